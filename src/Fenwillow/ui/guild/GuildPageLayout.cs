using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A guild page's two groups (the creation form's texts and choices, the home's guild and its
/// actions): one above the other, or side by side, a little smaller, once the page's area is more
/// than twice as wide as it is high, where stacked groups would run off its bottom. Side by side,
/// the groups shrink further when the taller would still pass the area's bottom or the two its
/// sides (the area beside the guild lobby's tab column on a wide window). Checked each
/// frame, moved only when the area's size changes.
/// </summary>
public sealed class GuildPageLayout : Behaviour
{
    private const float Gap = 10f;
    public RectTransform? First { get; set; }
    public RectTransform? Second { get; set; }
    /// <summary>Where the first group's top sits below the area's top.</summary>
    public float Top { get; set; }
    public float WideScale { get; set; } = 0.92f;
    private Vector2? _size;

    protected override void LateUpdate()
    {
        if (GameObject.RectTransform is not { } area || First == null || Second == null) return;
        var size = area.LocalSize;
        if (size == _size) return;
        _size = size;
        var rect = area.GetWorldRect();
        var wide = rect.Width > 2 * rect.Height;
        var tallest = Math.Max(First.SizeDelta.Y, Second.SizeDelta.Y);
        var room = size.Y - Top - Gap;
        var scale = !wide ? 1f : tallest > 0 && room > 0 ? Math.Min(WideScale, room / tallest) : WideScale;
        var across = First.SizeDelta.X + Second.SizeDelta.X;
        if (wide && across > 0) scale = Math.Min(scale, (size.X - 3 * Gap) / across);
        First.LocalScale = Second.LocalScale = new Vector3(scale, scale, 1);
        // Side by side, each group's centre sits half its drawn width and half the gap from the middle.
        var half = (First.SizeDelta.X * scale + Gap) / 2f;
        First.AnchoredPosition = wide ? new Vector2(-half, -Top) : new Vector2(0, -Top);
        Second.AnchoredPosition = wide ? new Vector2(half, -Top) : new Vector2(0, -Top - First.SizeDelta.Y - Gap);
    }
}
