using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// One fog image along a side of the map (pooled object "StageFog"): a long soft band on the
/// ground with a box collider that walls the side while the fog is shown. Its local frame: the
/// band's length along local x, its width along local z, and local +z points toward the map.
/// </summary>
public sealed class StageFog : Behaviour
{
    public const string PoolName = "StageFog";

    /// <summary>Divisor from world size to sprite size (x for the width, z for the height).</summary>
    public Vector3 SizeOffset = Vector3.One;
    public FogSprite FogSprite = null!;
    public BoxCollider FogBox = null!;
    public Tween? fadeTweener;
    public float colliderMinusOffset = 0.7f;

    /// <summary>Fades the fog to <paramref name="alpha"/> over <paramref name="duration"/> seconds; the collider follows at the start.</summary>
    public void StartFade(float duration, float alpha, Action? action = null)
    {
        fadeTweener?.Kill();
        fadeTweener = null;
        if (duration < 0.1f) SetAlpha(alpha);
        if (MathF.Abs(alpha - 1f) < 0.1f) FogBox.Enabled = true;
        else if (MathF.Abs(alpha) < 0.1f) FogBox.Enabled = false;
        fadeTweener = Tweens.To(() => FogSprite.Alpha, SetAlpha, alpha, Math.Max(0f, duration)).SetEase(Ease.Linear)
            .SetLink(GameObject, LinkBehaviour.KillOnDisable)
            .OnComplete(() =>
            {
                fadeTweener = null;
                action?.Invoke();
            });
    }

    public void SetAlpha(float alpha) => FogSprite.Alpha = Math.Clamp(alpha, 0f, 1f);

    /// <summary>Sprite size (width / SizeOffset.x, height / SizeOffset.z) and a box a little smaller on both sprite axes.</summary>
    public void SetSize(float width, float height)
    {
        var w = SizeOffset.X != 0f ? width / SizeOffset.X : width;
        var h = SizeOffset.Z != 0f ? height / SizeOffset.Z : height;
        FogSprite.Size = new Vector2(w, h);
        FogBox.Size = new Vector3(Math.Max(0f, h - colliderMinusOffset), 1.5f, Math.Max(0f, w - colliderMinusOffset));
    }
}

/// <summary>The fog's image: a band of dark, densest on its outer side, thinning toward the map, a mist of puffs along its inner edge.</summary>
public sealed class FogSprite : Graphic
{
    /// <summary>Sprite size: x the width (across the band), y the height (along it).</summary>
    public Vector2 Size { get; set; } = new(6f, 20f);
    public float Alpha { get; set; } = 1f;
    public Color Colour { get; set; } = new(196, 204, 222);

    /// <summary>
    /// How far (world units) the fog's dark carries on past the band's outer edge and its ends: a
    /// wide window, zoomed out to fit the room, sees the dark there, as a narrow one sees the dark
    /// beyond the map, and not a flat grey plain.
    /// </summary>
    public float Reach { get; set; } = 60f;

    protected override void Awake() => SortOrder = StageFogLook.SortOrder;

    public override void Draw(IRenderer r)
    {
        if (Alpha <= 0.01f) return;
        var scale = Transform.LossyScale;
        float len = Size.Y * MathF.Abs(scale.X), wid = Size.X * MathF.Abs(scale.Z);
        var centre = Transform.Position;
        var along = Vector3.Normalize(Transform.TransformDirection(Vector3.UnitX));
        var inward = Vector3.Normalize(Transform.TransformDirection(Vector3.UnitZ));
        // Past the outer edge the dark the camera clears with, opaque: where two sides' darks
        // meet past a corner they show one tone.
        var shade = (Fenwillow.Engine.Camera.Main?.Background ?? new Color(24, 28, 36)).WithAlpha(Alpha);
        DrawGroundRect(r, centre + inward * (-wid / 2f - Reach) - along * (len / 2f + Reach), centre + inward * (-wid / 2f) + along * (len / 2f + Reach), shade);
        // Bands from the outer edge in: the same dark thinning step by step toward the map, so the
        // side reads as one fog fading out and not as stripes of lighter mist. A band runs on by
        // half its width past its ends to the neighbours' outer edge, so no step shows where two
        // fogs meet.
        const int bands = 6;
        for (var i = 0; i < bands; i++)
        {
            var k0 = i / (float)bands - 0.5f;
            var k1 = (i + 1) / (float)bands - 0.5f;
            var a = Alpha * BandAlpha[i];
            DrawGroundRect(r, centre + inward * (wid * k0) - along * (len / 2f + wid / 2f), centre + inward * (wid * k1) + along * (len / 2f + wid / 2f), shade.WithAlpha(a));
        }
        // Puffs along the inner edge break its straight line.
        var puffs = Math.Max(2, (int)(len / 0.8f));
        var puff = Colour.WithAlpha(Alpha * 0.2f);
        for (var i = 0; i <= puffs; i++)
        {
            var p = Project(centre + inward * (wid * (0.38f + 0.08f * ((i * 7) % 3))) + along * (len * (i / (float)puffs - 0.5f)));
            var radius = 0.4f + 0.12f * ((i * 37) % 3);
            // Most of a side's puffs lie off the view.
            if (InView(r, p, radius)) r.DrawCircle(p, radius, puff);
        }
    }

    // The dark's share in each band from the outer edge in: never rising toward the map.
    private static readonly float[] BandAlpha = [1f, 0.94f, 0.84f, 0.68f, 0.48f, 0.26f];

    // An axis-aligned ground rectangle between two corners (the fog is laid at right angles).
    private static void DrawGroundRect(IRenderer r, Vector3 a, Vector3 b, Color colour)
    {
        var pa = Project(a);
        var pb = Project(b);
        r.DrawRect(RectF.FromMinMax(Vector2.Min(pa, pb), Vector2.Max(pa, pb)), colour);
    }
}

/// <summary>The "StageFog" pool template.</summary>
public static class StageFogLook
{
    /// <summary>Over the map, under drops and actors.</summary>
    public const int SortOrder = 6;

    public static void Register()
    {
        var path = InGamePools.InGamePath + StageFog.PoolName;
        if (Resources.HasTemplate(path)) return;
        Resources.RegisterTemplate(path, () =>
        {
            var go = new GameObject(StageFog.PoolName);
            var fog = go.AddComponent<StageFog>();
            fog.FogSprite = go.AddComponent<FogSprite>();
            // A new fog starts unseen, so the first fade-in shows it coming.
            fog.FogSprite.Alpha = 0f;
            fog.FogBox = go.AddComponent<BoxCollider>();
            return go;
        });
    }
}
