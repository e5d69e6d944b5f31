using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// How a dropped object looks: a gold coin, an experience orb or an item bag in the colour of
/// the item's grade. Its size follows the object's scale against <see cref="FinalScale"/>, so it
/// grows in as the spawn's scale tween plays. While it flies to the top bar it is drawn at a
/// screen point (<see cref="ScreenPoint"/>) instead of its world position.
/// </summary>
public sealed class DropObject : Graphic
{
    public enum Kind
    {
        Item,
        Gold,
        Exp,
    }

    /// <summary>Radius in world units at full size.</summary>
    public const float WorldRadius = 0.3f;
    /// <summary>Radius in screen pixels while flying to the top bar.</summary>
    public const float ScreenRadius = 9f;

    public Kind Look { get; private set; }
    public Color Colour { get; private set; } = new(240, 240, 240);
    public float FinalScale { get; set; } = 1f;

    /// <summary>Its spawn's and flights' tweens, made at its first hand-out as a drop.</summary>
    internal StageManager.DropMoves? Moves { get; set; }

    /// <summary>Where it is drawn on screen while flying to the top bar; null on the map.</summary>
    public Vector2? ScreenPoint { get; set; }

    protected override void Awake()
    {
        SortOrder = DropObjectTemplates.DropSortOrder;
        DepthFromCamera = true;
    }

    /// <summary>Sets the look for a new hand-out (back on the map, out of any flight).</summary>
    public void Show(Kind kind, ItemData? item)
    {
        Look = kind;
        ScreenPoint = null;
        Colour = kind switch
        {
            Kind.Gold => new Color(250, 200, 60),
            Kind.Exp => new Color(110, 230, 200),
            _ => item == null ? new Color(220, 220, 220) : GradeColour(item.grade),
        };
    }

    public static Color GradeColour(int grade)
    {
        try
        {
            var c = Core.GetInGameTextColorFromGrade(grade);
            return new Color((byte)Math.Clamp(c.r, 0f, 255f), (byte)Math.Clamp(c.g, 0f, 255f), (byte)Math.Clamp(c.b, 0f, 255f));
        }
        catch (Exception ex) when (ex is KeyNotFoundException or ArgumentOutOfRangeException or FormatException or InvalidOperationException or NullReferenceException)
        {
            return new Color(220, 220, 220);
        }
    }

    public override void Draw(IRenderer r)
    {
        Vector2 c;
        float radius;
        if (ScreenPoint is { } screen && Camera.Main is { } camera)
        {
            var view = camera.View;
            var zoom = view.Zoom > 0f ? view.Zoom : 1f;
            c = view.Target + (screen - new Vector2(Screen.Width / 2f, Screen.Height / 2f)) / zoom;
            radius = ScreenRadius / zoom;
        }
        else
        {
            var grow = FinalScale > 0f ? MathF.Abs(Transform.LocalScale.X) / FinalScale : 1f;
            if (grow <= 0.01f) return;
            c = Project(Transform.Position);
            radius = WorldRadius * Math.Min(grow, 1.5f);
        }
        switch (Look)
        {
            case Kind.Gold: DrawCoin(r, c, radius); break;
            case Kind.Exp: DrawOrb(r, c, radius); break;
            default: DrawBag(r, c, radius); break;
        }
    }

    private void DrawCoin(IRenderer r, Vector2 c, float radius)
    {
        r.DrawCircle(c, radius, new Color(150, 100, 20));
        r.DrawCircle(c, radius * 0.86f, Colour);
        r.DrawCircle(c, radius * 0.58f, new Color(255, 225, 110));
        r.DrawLine(c + new Vector2(0f, -radius * 0.35f), c + new Vector2(0f, radius * 0.35f), radius * 0.18f, new Color(180, 120, 30));
        r.DrawCircle(c + new Vector2(-radius * 0.35f, radius * 0.35f), radius * 0.16f, new Color(255, 250, 220));
    }

    private void DrawOrb(IRenderer r, Vector2 c, float radius)
    {
        r.DrawCircle(c, radius * 1.45f, Colour.WithAlpha(0.25f));
        r.DrawCircle(c, radius * 0.9f, Colour);
        r.DrawCircle(c, radius * 0.5f, new Color(230, 255, 245));
        r.DrawCircle(c + new Vector2(-radius * 0.3f, radius * 0.3f), radius * 0.18f, Color.White);
    }

    private void DrawBag(IRenderer r, Vector2 c, float radius)
    {
        var dark = new Color((byte)(Colour.R * 0.45f), (byte)(Colour.G * 0.45f), (byte)(Colour.B * 0.45f));
        var body = c - new Vector2(0f, radius * 0.15f);
        r.DrawCircle(body, radius * 1.02f, dark);
        r.DrawCircle(body, radius * 0.9f, Colour);
        var neck = c + new Vector2(0f, radius * 0.85f);
        r.DrawCircle(neck, radius * 0.42f, dark);
        r.DrawCircle(neck, radius * 0.32f, Colour);
        r.DrawLine(neck - new Vector2(radius * 0.45f, radius * 0.38f), neck + new Vector2(radius * 0.45f, -radius * 0.38f), radius * 0.16f, new Color(120, 80, 40));
        r.DrawCircle(body + new Vector2(-radius * 0.35f, radius * 0.25f), radius * 0.2f, new Color(255, 255, 255, 150));
    }
}

/// <summary>The ground shadow of a dropped object: a dark oval under it (child object "Obj_Shadow").</summary>
public sealed class DropShadow : Graphic
{
    protected override void Awake() => SortOrder = DropObjectTemplates.DropSortOrder - 1;

    public override void Draw(IRenderer r)
    {
        var owner = Transform.Parent?.GameObject.GetComponent<DropObject>();
        if (owner is { ScreenPoint: not null }) return;
        var grow = owner is { FinalScale: > 0f } o ? MathF.Abs(Transform.Parent!.LocalScale.X) / o.FinalScale : 1f;
        if (grow <= 0.01f) return;
        var p = Transform.Position;
        var c = Project(new Vector3(p.X, StageManager.GroundY, p.Z));
        var radius = DropObject.WorldRadius * 0.8f * Math.Min(grow, 1.5f);
        var shade = new Color(0, 0, 0, 70);
        r.DrawCircle(c + new Vector2(-radius * 0.45f, 0f), radius * 0.55f, shade);
        r.DrawCircle(c + new Vector2(radius * 0.45f, 0f), radius * 0.55f, shade);
        r.DrawCircle(c, radius * 0.6f, shade);
    }
}

/// <summary>
/// The pool templates of dropped objects and their ground effects. Item drops are named by the
/// item's drop key; any name is registered on first use as an item bag, so an unknown key still
/// shows. Grade and special effects are looping shapes under the item.
/// </summary>
public static class DropObjectTemplates
{
    /// <summary>Above the map and its objects, below the actors.</summary>
    public const int DropSortOrder = 8;
    public const string FallbackItemName = "Drop_ETC";

    private static readonly Dictionary<string, (EffectShape Shape, Color Main, Color Second)> EffectLooks = new(StringComparer.Ordinal)
    {
        ["FX_Drop_Base_ItemGrade_2"] = (EffectShape.Ring, new Color(70, 150, 255), new Color(40, 90, 200)),
        ["FX_Drop_Base_ItemGrade_3"] = (EffectShape.Ring, new Color(200, 110, 255), new Color(120, 60, 200)),
        ["FX_Drop_Base_ItemGrade_4"] = (EffectShape.Rise, new Color(255, 180, 40), new Color(255, 120, 20)),
        ["FX_Drop_Base_ItemGrade_5"] = (EffectShape.Rise, new Color(255, 70, 70), new Color(220, 30, 30)),
        ["FX_Drop_Base_Item_Unique_01"] = (EffectShape.Portal, new Color(255, 210, 80), new Color(255, 140, 30)),
        ["FX_Drop_Base_Item_Set_01"] = (EffectShape.Portal, new Color(90, 230, 120), new Color(40, 160, 80)),
        ["FX_Drop_Base_Item_UniqueSet_01"] = (EffectShape.Portal, new Color(255, 120, 220), new Color(180, 60, 200)),
    };

    /// <summary>Registers the drop object template of this pool name once.</summary>
    public static void Ensure(string name, DropObject.Kind kind)
    {
        var path = PathOf(name);
        if (!Resources.HasTemplate(path)) Register(path, name, kind);
    }

    // Apart from the check, so a drop whose template is known makes no closure.
    private static void Register(string path, string name, DropObject.Kind kind) => Resources.RegisterTemplate(path, () => Build(name, kind));

    private static string PathOf(string name) => InGamePools.Instance is { } pools ? pools.InGamePathOf(name) : InGamePools.InGamePath + name;

    /// <summary>Registers a ground effect's template once (a soft ring for a name with no look of its own).</summary>
    public static void EnsureEffect(string name)
    {
        if (Resources.HasTemplate(PathOf(name))) return;
        var look = EffectLooks.TryGetValue(name, out var l) ? l : (Shape: EffectShape.Ring, Main: new Color(240, 240, 240), Second: new Color(180, 180, 180));
        EffectTemplates.RegisterEffect(name, look.Shape, look.Main, look.Second, 1.2f, 0.35f, 8, loop: true,
            go => go.GetComponent<EffectParticles>()!.SortOrder = DropSortOrder - 2);
    }

    /// <summary>A drop object's template is made: the interface puts the label naming the item on it, with the shadow it shows on the ground.</summary>
    public static readonly ScreenNotice<(GameObject Drop, GameObject Shadow)> LabelRequested = new();

    private static GameObject Build(string name, DropObject.Kind kind)
    {
        var go = new GameObject(name);
        go.AddComponent<DropObject>().Show(kind, null);
        var shadow = new GameObject("Obj_Shadow");
        shadow.Transform.SetParent(go.Transform, worldPositionStays: false);
        shadow.AddComponent<DropShadow>();
        LabelRequested.Raise((go, shadow));
        return go;
    }
}
