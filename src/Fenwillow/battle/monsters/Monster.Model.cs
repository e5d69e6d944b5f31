using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

// The monster's drawn model: a child object holding the model component, the height box its head
// point is read from (switched off: it is the drawing's measure, not a body shots or queries
// meet), and the switchable parts of its kind (see MonsterPartDrawing), which the monster row's
// part changes show and hide. The HP bar sits above the head point by the manager's offsets.
public sealed partial class Monster
{
    /// <summary>Height of the drawn body's box at scale 1 (the head point is its top).</summary>
    public const float DrawnHeight = 0.4f;

    private string _partsOf = "";

    private static ModelActor MakeModel(GameObject body)
    {
        var model = new GameObject("Model");
        model.Transform.SetParent(body.Transform, worldPositionStays: false);
        var shell = model.AddComponent<ModelActor>();
        var height = model.AddComponent<BoxCollider>();
        height.Center = new Vector3(0f, DrawnHeight / 2f, 0f);
        height.Size = new Vector3(0.8f, DrawnHeight, 0.8f);
        height.IsTrigger = true;
        height.Enabled = false;
        shell.heightCollider = height;
        return shell;
    }

    // The model-ready steps of the drawn model: bound to this monster, its kind's parts in place
    // and changed as the row says, the height box as the supplementary collider.
    private void BindModel()
    {
        if (ModelActor is not { } shell) return;
        // A turn of the last life must not run on into this one.
        KillMoveTweeners();
        shell.Init(this);
        suppleCollider = shell.heightCollider;
        if (_partsOf != prefabName) BuildParts(shell);
        shell.Init_ModelParts(MonsterData!.ModelPartsList);
        if (!Is3D) return;
        shell.TryModelRotate((rotationPos ?? Transform).Forward);
        // A 3D monster starts turned toward the camera's side of the map.
        Rotate(new Vector3(0f, 0f, -1f));
    }

    private void BuildParts(ModelActor shell)
    {
        foreach (var old in shell.ModelParts)
            if (!old.IsDestroyed) GameObject.Destroy(old.GameObject);
        shell.ModelParts.Clear();
        foreach (var kind in MonsterPartDrawing.KindsOf(prefabName))
        {
            var part = new GameObject(kind);
            part.Transform.SetParent(shell.Transform, worldPositionStays: false);
            var drawing = part.AddComponent<MonsterPartDrawing>();
            (drawing.Monster, drawing.Kind) = (this, kind);
            shell.ModelParts.Add(part.Transform);
        }
        _partsOf = prefabName;
    }

    /// <summary>
    /// The HP bar's place under the monster: above the head point by the manager's offsets (the
    /// middle boss's, the boss's and the raid boss's own), divided by the monster's scale so the bar stands where a
    /// scale-1 monster's would; and the offset without the height, divided the same way.
    /// </summary>
    public (Vector3 Local, Vector3 WithoutHeight) HPSliderPlace()
    {
        var sx = Transform.LocalScale.X is var x and not 0f ? x : 1f;
        var off = grade switch
        {
            GameDefine.MonsterGrade.MiddleBoss => MonsterManager.offset_HPSliderMiddleBoss,
            GameDefine.MonsterGrade.Boss => MonsterManager.offset_HPSliderBoss,
            GameDefine.MonsterGrade.RaidBoss => MonsterManager.offset_HPSliderRaidBoss,
            _ => MonsterManager.offset_HPSlider,
        };
        var head = GetHead();
        return (new Vector3(0f, head.Y + off.Y, head.Z + off.Z) / sx, off / sx);
    }
}

/// <summary>
/// A switchable part of a monster's drawn model, drawn over the body while its object is on: the
/// golem's stone plates and the glowing core they hide, the drake's horns and its flame crest.
/// </summary>
public sealed class MonsterPartDrawing : Graphic
{
    public const string Plates = "Plates", Core = "Core", Horns = "Horns", Crest = "Crest";

    public Monster? Monster;
    public string Kind = "";

    // Over the monster's body, in the actors' band.
    protected override void Awake()
    {
        SortOrder = BattleDrawOrder.Actors;
        DepthFromCamera = true;
    }

    /// <summary>The parts of a kind of monster, by index (none for a kind without parts).</summary>
    public static IReadOnlyList<string> KindsOf(string prefab) => prefab switch
    {
        "Mon_StoneGolem" => [Plates, Core],
        "Mon_FlameDrake" => [Horns, Crest],
        _ => [],
    };

    public override void Draw(IRenderer r)
    {
        if (Monster is not { isAlive: true } m || m.BodyAlpha <= 0f) return;
        var p = Project(m.Transform.Position);
        var s = MonsterBodyGraphic.Radius(m);
        var a = (byte)(255 * Math.Clamp(m.BodyAlpha, 0f, 1f));
        switch (Kind)
        {
            case Plates:
                var stone = new Color(110, 112, 122, a);
                r.DrawRect(new RectF(p + new Vector2(-s * 1.15f, s * 0.35f), new Vector2(s * 0.8f, s * 0.55f)), stone);
                r.DrawRect(new RectF(p + new Vector2(s * 0.35f, s * 0.35f), new Vector2(s * 0.8f, s * 0.55f)), stone);
                r.DrawRect(new RectF(p + new Vector2(-s * 0.45f, -s * 0.45f), new Vector2(s * 0.9f, s * 0.9f)), new Color(128, 130, 140, a));
                break;
            case Core:
                r.DrawCircle(p, s * 0.42f, new Color(255, 120, 40, (byte)(a * 0.6f)));
                r.DrawCircle(p, s * 0.26f, new Color(255, 220, 120, a));
                break;
            case Horns:
                var bone = new Color(240, 226, 196, a);
                r.DrawLine(p + new Vector2(-s * 0.35f, s * 0.7f), p + new Vector2(-s * 0.6f, s * 1.25f), s * 0.14f, bone);
                r.DrawLine(p + new Vector2(s * 0.35f, s * 0.7f), p + new Vector2(s * 0.6f, s * 1.25f), s * 0.14f, bone);
                break;
            case Crest:
                for (var i = -2; i <= 2; i++)
                    r.DrawCircle(p + new Vector2(i * s * 0.28f, s * (0.95f - 0.08f * Math.Abs(i))), s * 0.2f, new Color(255, (byte)(150 + 20 * Math.Abs(i)), 40, a));
                break;
        }
    }
}
