using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

public enum ShapeKind
{
    /// <summary>A sphere around <see cref="ShapePart.A"/>.</summary>
    Ball,
    /// <summary>A capsule from <see cref="ShapePart.A"/> to <see cref="ShapePart.B"/>.</summary>
    Limb,
}

/// <summary>One piece of a drawn model, in the model's own space (y up, z toward its front), moved with its bone.</summary>
public sealed record ShapePart(string Bone, ShapeKind Kind, Vector3 A, Vector3 B, float Radius, Color Color);

/// <summary>
/// A model made of drawn shapes: spheres and capsules placed in the model's own space, seen
/// through the stage camera, drawn back to front with a dark outline round the whole figure and
/// shaded by the stage light. Bones (legs, arms, body) follow the model's animation controller.
/// </summary>
public sealed class ModelShape : Behaviour, IModelDrawing
{
    private readonly List<(float Depth, int Part, Vector2 A, Vector2 B, float Radius, Color Fill)> _drawList = [];

    public List<ShapePart> Parts { get; } = [];

    /// <summary>Where each bone turns (shoulders, hips), in the model's own space.</summary>
    public Dictionary<string, Vector3> Pivots { get; } = new(StringComparer.Ordinal);

    /// <summary>The stage camera's local position that frames this model.</summary>
    public Vector3 CaptureCamPos { get; set; } = new(0f, 1f, 7.5f);
    public Color Outline { get; set; } = new(22, 18, 30);
    public float OutlinePixels { get; set; } = 2f;

    /// <summary>A flat cut-out: pieces are drawn in the order listed, not by depth (they all lie in one plane).</summary>
    public bool Flat { get; set; }

    /// <summary>The model's animation controller (on the same object), if it has one.</summary>
    public ModelShapeAnimator? animator => GetComponent<ModelShapeAnimator>();

    public void DrawModel(IRenderer renderer, ModelView view)
    {
        var pose = GetComponent<ModelShapeAnimator>();
        var world = Transform.LocalToWorldMatrix;
        var scale = MathF.Abs(Transform.LossyScale.X);
        var root = Transform.Position;
        var up = Vector3.Normalize(Transform.Up);
        _drawList.Clear();
        for (var i = 0; i < Parts.Count; i++)
        {
            var p = Parts[i];
            var (turn, lift) = pose?.Pose(p.Bone) ?? (Quaternion.Identity, Vector3.Zero);
            var pivot = Pivots.GetValueOrDefault(p.Bone);
            var a = Vector3.Transform(pivot + Vector3.Transform(p.A - pivot, turn) + lift, world);
            var b = p.Kind == ShapeKind.Limb ? Vector3.Transform(pivot + Vector3.Transform(p.B - pivot, turn) + lift, world) : a;
            if (!view.Project(a, out var pa, out var da) || !view.Project(b, out var pb, out var db)) continue;
            var depth = (da + db) / 2f;
            var centre = (a + b) / 2f;
            // Lit by which way the piece faces from the model's upright axis; pieces on the axis face the camera.
            var normal = centre - (root + up * Vector3.Dot(centre - root, up));
            if (normal.LengthSquared() < 0.0025f) normal = -view.Forward;
            var shade = 0.42f + 0.58f * MathF.Min(1f, view.Light(normal));
            var fill = new Color((byte)(p.Color.R * shade), (byte)(p.Color.G * shade), (byte)(p.Color.B * shade), p.Color.A);
            _drawList.Add((depth, i, pa, pb, p.Radius * scale * view.PixelsPerUnit(depth), fill));
        }
        // Farthest first, so nearer pieces cover them; ties keep the order the parts were listed in.
        if (!Flat) _drawList.Sort((x, y) => y.Depth != x.Depth ? y.Depth.CompareTo(x.Depth) : x.Part.CompareTo(y.Part));

        foreach (var d in _drawList) Piece(renderer, d.A, d.B, d.Radius + OutlinePixels, Outline);
        var light = view.ScreenLight;
        var toLight = light.LengthSquared() > 0.0001f ? -Vector2.Normalize(light) : new Vector2(-0.6f, 0.6f);
        foreach (var d in _drawList)
        {
            Piece(renderer, d.A, d.B, d.Radius, d.Fill);
            if (Parts[d.Part].Kind == ShapeKind.Ball && d.Radius >= 3f)
                renderer.DrawCircle(d.A + toLight * d.Radius * 0.38f, d.Radius * 0.42f, Color.Lerp(d.Fill, Color.White, 0.28f));
        }
    }

    private static void Piece(IRenderer r, Vector2 a, Vector2 b, float radius, Color color)
    {
        r.DrawCircle(a, radius, color);
        if (a == b) return;
        r.DrawLine(a, b, radius * 2f, color);
        r.DrawCircle(b, radius, color);
    }

    /// <summary>Adds a sphere.</summary>
    public ModelShape Ball(string bone, Vector3 at, float radius, Color color)
    {
        Parts.Add(new ShapePart(bone, ShapeKind.Ball, at, at, radius, color));
        return this;
    }

    /// <summary>Adds a capsule.</summary>
    public ModelShape Limb(string bone, Vector3 from, Vector3 to, float radius, Color color)
    {
        Parts.Add(new ShapePart(bone, ShapeKind.Limb, from, to, radius, color));
        return this;
    }
}

/// <summary>
/// The animation controller of a drawn model. "Move" true walks (legs and arms swing, the body
/// bobs); the trigger "Skill_0" raises both arms once, over 0.8 s.
/// </summary>
public sealed class ModelShapeAnimator : Behaviour
{
    public const string Move = "Move";
    public const string Skill = "Skill_0";
    public const float SkillSeconds = 0.8f;

    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private double _skillStart = double.NegativeInfinity;

    /// <summary>Runs on real time (true) or on the game's scaled time.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Seconds this controller has run, on its own time.</summary>
    public double Clock { get; private set; }

    public bool GetBool(string name) => _bools.GetValueOrDefault(name);
    public void SetBool(string name, bool value) => _bools[name] = value;
    public void SetTrigger(string name) => _triggers.Add(name);

    /// <summary>True while the skill motion plays.</summary>
    public bool InSkill => Clock - _skillStart < SkillSeconds;

    protected override void Update()
    {
        Clock += UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (_triggers.Remove(Skill)) _skillStart = Clock;
        _triggers.Clear();
    }

    /// <summary>How a bone is turned about its pivot and lifted at this moment.</summary>
    public (Quaternion Turn, Vector3 Lift) Pose(string bone)
    {
        var swing = 0f;
        var lift = Vector3.Zero;
        if (GetBool(Move))
        {
            var phase = (float)(Clock * Math.PI * 2 * 1.6);
            var s = MathF.Sin(phase);
            swing = bone switch
            {
                "LegL" => 28f * s,
                "LegR" => -28f * s,
                "ArmL" => -20f * s,
                "ArmR" => 20f * s,
                _ => 0f,
            };
            lift = new Vector3(0f, MathF.Abs(s) * 0.05f, 0f);
        }
        if (InSkill && bone is "ArmL" or "ArmR")
        {
            var t = (float)((Clock - _skillStart) / SkillSeconds);
            swing -= 95f * MathF.Sin(MathF.PI * t);
        }
        return (Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing * MathF.PI / 180f), lift);
    }
}
