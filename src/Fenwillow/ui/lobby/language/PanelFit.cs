using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Shrinks a popup's panel evenly when the screen is too short or too narrow for it (a wide,
/// short window), so the whole panel stays on screen; at the phone's own size it keeps scale 1.
/// A panel that gives itself a size for the room (<see cref="SizeFor"/>) takes that size first.
/// </summary>
public sealed class PanelFit : Behaviour
{
    public float Margin { get; set; } = 16f;

    /// <summary>The panel's size for the room it stands in, asked before the fit (null: the panel keeps its own).</summary>
    public Func<Vector2, Vector2>? SizeFor { get; set; }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        if (GameObject.RectTransform is not { Parent: RectTransform parent } rt) return;
        if (SizeFor?.Invoke(parent.LocalSize) is { } wanted && rt.SizeDelta != wanted) rt.SizeDelta = wanted;
        var scale = ScaleFor(rt.LocalSize, parent.LocalSize, Margin);
        if (WideShare is { } share) scale = Math.Min(scale, WideScale(rt.LocalSize.X, parent.LocalSize, share));
        if (Transform.LocalScale.X != scale) Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>
    /// In a room wider than tall, the most of the room's width the panel may take (null: all it
    /// fits in). A side panel that fills a phone's width would cover half of a wide window.
    /// </summary>
    public float? WideShare { get; set; }

    /// <summary>The even scale (at most 1) that keeps a panel <paramref name="width"/> wide within
    /// <paramref name="share"/> of a wide room's width; 1 in a room taller than wide.</summary>
    public static float WideScale(float width, Vector2 room, float share)
    {
        if (width <= 0 || room.X <= room.Y) return 1f;
        return Math.Clamp(room.X * share / width, 0.1f, 1f);
    }

    /// <summary>The even scale (at most 1) that fits a panel of <paramref name="size"/> into <paramref name="room"/> with a margin on every side.</summary>
    public static float ScaleFor(Vector2 size, Vector2 room, float margin)
    {
        if (size.X <= 0 || size.Y <= 0) return 1f;
        var fit = Math.Min((room.X - margin * 2) / size.X, (room.Y - margin * 2) / size.Y);
        return Math.Clamp(fit, 0.1f, 1f);
    }
}
