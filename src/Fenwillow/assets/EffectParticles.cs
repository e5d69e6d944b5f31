using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>The looks an effect template can have.</summary>
public enum EffectShape
{
    /// <summary>Sparks flying out from the centre and fading.</summary>
    Burst,
    /// <summary>A ring growing outwards and thinning.</summary>
    Ring,
    /// <summary>A filled disc that flares and fades fast.</summary>
    Flash,
    /// <summary>A ground warning: a filled disc with a pulsing rim, looping until removed.</summary>
    WarningCircle,
    /// <summary>A swirl of rings, looping (the pub's exit portal).</summary>
    Portal,
    /// <summary>A soft ring of rising motes (heals, level-ups).</summary>
    Rise,
    /// <summary>A glowing ball in a softly breathing halo, looping (the kill-count tokens circling the hero).</summary>
    Orb,
}

/// <summary>
/// The particle system of an effect template: one short animated shape, drawn in battle space
/// at the object's position with its scale as the radius (an interface object's in its rectangle). It plays from the moment the object
/// is enabled; <see cref="IsAlive"/> turns false when a non-looping run has ended, which is what
/// <see cref="DespawnEffect"/> waits for. On a model stage (a decoration worn by the preview's hero)
/// it draws into the stage camera's picture instead, at the same size in world units.
/// </summary>
public sealed class EffectParticles : Graphic, IModelDrawing
{
    public EffectShape Shape { get; set; } = EffectShape.Burst;
    public Color Color { get; set; } = new(255, 220, 120);
    public Color SecondColor { get; set; } = new(255, 120, 40);
    public float Duration { get; set; } = 0.5f;
    public bool Loop { get; set; }
    public int Count { get; set; } = 10;

    /// <summary>Radius in local units (multiplied by the object's world scale); on an interface object, a share of its rectangle's smaller side.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>The side, in interface units, an interface effect on an anchor without size plays in.</summary>
    public const float PointAnchorSide = 160f;

    private double _startedAt;
    private bool _emitting;
    private float _spin;

    public bool IsEmitting => _emitting && IsActiveAndEnabled;

    /// <summary>Seconds since the run began, in scaled time.</summary>
    public float Elapsed => (float)(Time.ScaledTime - _startedAt);

    public bool IsAlive() => IsActiveAndEnabled && _emitting && (Loop || Elapsed < Duration);

    public void Play()
    {
        _startedAt = Time.ScaledTime;
        _emitting = true;
        _spin = (GameObject.InstanceId * 37 % 360) * MathF.PI / 180f;
    }

    /// <summary>Stops emitting; a looping run ends when its current cycle does.</summary>
    public void Stop() => _emitting = false;

    protected override void OnEnable() => Play();

    public override void Draw(IRenderer r)
    {
        if (Phase() is not { } t) return;
        Vector2 c;
        float radius;
        if (GameObject.RectTransform is { } rect)
        {
            // An interface effect plays in the middle of its rectangle, its radius a share of the
            // rectangle's smaller side (a point anchor counts as one of PointAnchorSide units).
            var box = rect.GetWorldRect();
            var side = MathF.Min(box.Width, box.Height);
            c = box.Center;
            radius = Radius * (side > 0f ? side : PointAnchorSide * MathF.Abs(Transform.LossyScale.Y));
        }
        else
        {
            c = Project(Transform.Position);
            radius = WorldRadius;
        }
        DrawShape(r, c, radius, t);
    }

    /// <summary>
    /// On a model stage: the shape at the object's point as the stage camera sees it, its radius in
    /// the picture's pixels. A ring lies on the ground around the point (an aura round the hero's
    /// feet), so a camera looking across the stage sees it flattened as the ground is.
    /// </summary>
    public void DrawModel(IRenderer renderer, ModelView view)
    {
        if (Phase() is not { } t || !view.Project(Transform.Position, out var c, out var depth)) return;
        if (Shape == EffectShape.Ring)
        {
            var radius = WorldRadius * (0.3f + 0.9f * EaseOut(t));
            var width = (WorldRadius * 0.12f * (1f - t) + 0.02f) * view.PixelsPerUnit(depth);
            DrawGroundRing(renderer, view, Transform.Position, radius, width, Color.WithAlpha(1f - t));
            return;
        }
        DrawShape(renderer, c, WorldRadius * view.PixelsPerUnit(depth), t);
    }

    // A circle of the world's ground plane around a point, as the stage camera sees it.
    private static void DrawGroundRing(IRenderer r, ModelView view, Vector3 centre, float radius, float width, Color colour, int segments = 40)
    {
        if (radius <= 0f || !view.Project(centre + new Vector3(radius, 0f, 0f), out var prev, out _)) return;
        for (var i = 1; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            if (!view.Project(centre + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius), out var next, out _)) return;
            r.DrawLine(prev, next, width, colour);
            prev = next;
        }
    }

    private float WorldRadius
    {
        get
        {
            var scale = MathF.Abs(Transform.LossyScale.X);
            return Radius * (scale <= 0f ? 1f : scale);
        }
    }

    /// <summary>Where the run is, 0 to 1 through a cycle; null when there is nothing to draw.</summary>
    private float? Phase()
    {
        if (!_emitting && !Loop) return null;
        if (!Loop && Elapsed >= Duration) return null;
        return Loop ? Elapsed % Duration / Duration : Math.Clamp(Elapsed / Duration, 0f, 1f);
    }

    private void DrawShape(IRenderer r, Vector2 c, float radius, float t)
    {
        switch (Shape)
        {
            case EffectShape.Burst: DrawBurst(r, c, radius, t); break;
            case EffectShape.Ring: DrawRing(r, c, radius * (0.3f + 0.9f * EaseOut(t)), radius * 0.12f * (1f - t) + 0.02f, Color.WithAlpha(1f - t)); break;
            case EffectShape.Flash:
                r.DrawCircle(c, radius * (0.6f + 0.6f * EaseOut(t)), SecondColor.WithAlpha(0.5f * (1f - t)));
                r.DrawCircle(c, radius * (0.3f + 0.3f * EaseOut(t)), Color.WithAlpha(1f - t * t));
                break;
            case EffectShape.WarningCircle:
                r.DrawCircle(c, radius, SecondColor.WithAlpha(0.22f + 0.12f * MathF.Sin(t * MathF.Tau)));
                DrawRing(r, c, radius, radius * 0.05f + 0.03f, Color.WithAlpha(0.9f));
                DrawRing(r, c, radius * t, radius * 0.04f + 0.02f, Color.WithAlpha(0.7f * (1f - t)));
                break;
            case EffectShape.Portal:
                for (var i = 0; i < 3; i++)
                {
                    var k = (t + i / 3f) % 1f;
                    DrawRing(r, c, radius * (1f - k), radius * 0.08f, Color.Lerp(Color, SecondColor, k).WithAlpha(1f - k * 0.7f));
                }
                break;
            case EffectShape.Rise: DrawRise(r, c, radius, t); break;
            case EffectShape.Orb: DrawOrb(r, c, radius, t); break;
        }
    }

    private void DrawOrb(IRenderer r, Vector2 c, float radius, float t)
    {
        var breath = 0.5f + 0.5f * MathF.Sin(t * MathF.Tau);
        r.DrawCircle(c, radius * (1.05f + 0.2f * breath), SecondColor.WithAlpha(0.25f + 0.15f * breath));
        r.DrawCircle(c, radius * 0.62f, Color);
        DrawRing(r, c, radius * 0.62f, radius * 0.08f, SecondColor.WithAlpha(0.9f), 24);
        // The glint, up and to the left of the middle, as if lit from above.
        r.DrawCircle(c + new Vector2(-radius * 0.2f, radius * 0.22f), radius * 0.16f, Color.White.WithAlpha(0.85f));
    }

    private void DrawBurst(IRenderer r, Vector2 c, float radius, float t)
    {
        var reach = radius * EaseOut(t);
        var tail = radius * 0.35f * (1f - t);
        var width = radius * 0.1f * (1f - t) + 0.02f;
        var colour = Color.Lerp(Color, SecondColor, t).WithAlpha(1f - t);
        for (var i = 0; i < Count; i++)
        {
            var a = _spin + i * MathF.Tau / Count;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var len = 0.7f + 0.3f * ((i * 7919) % 5) / 4f; // uneven sparks read as an impact
            r.DrawLine(c + d * (reach * len - tail), c + d * reach * len, width, colour);
        }
        if (t < 0.3f) r.DrawCircle(c, radius * 0.35f * (1f - t / 0.3f), Color.White.WithAlpha(0.9f * (1f - t / 0.3f)));
    }

    private void DrawRise(IRenderer r, Vector2 c, float radius, float t)
    {
        DrawRing(r, c, radius, radius * 0.06f, SecondColor.WithAlpha(0.6f * (1f - t)));
        for (var i = 0; i < Count; i++)
        {
            var a = _spin + i * MathF.Tau / Count;
            var p = c + new Vector2(MathF.Cos(a) * radius * 0.8f, MathF.Sin(a) * radius * 0.4f + radius * 1.6f * ((t + i * 0.13f) % 1f));
            r.DrawCircle(p, radius * 0.09f, Color.WithAlpha(1f - t));
        }
    }

    /// <summary>A circle outline drawn as a closed polyline.</summary>
    internal static void DrawRing(IRenderer r, Vector2 c, float radius, float width, Color colour, int segments = 40)
    {
        if (radius <= 0f) return;
        var prev = c + new Vector2(radius, 0f);
        for (var i = 1; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var next = c + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
            r.DrawLine(prev, next, width, colour);
            prev = next;
        }
    }

    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);
}
