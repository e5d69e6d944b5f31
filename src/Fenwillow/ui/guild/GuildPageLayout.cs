using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A guild page's two groups (the creation form's texts and choices, the home's guild and its
/// actions): one above the other, or side by side, a little smaller, once the page's area is more
/// than twice as wide as it is high, where stacked groups would run off its bottom. Checked each
/// frame, moved only when the shape flips.
/// </summary>
public sealed class GuildPageLayout : Behaviour
{
    public RectTransform? First { get; set; }
    public RectTransform? Second { get; set; }
    /// <summary>Where the first group's top sits below the area's top.</summary>
    public float Top { get; set; }
    public float WideScale { get; set; } = 0.92f;
    private bool? _wide;

    protected override void LateUpdate()
    {
        if (GameObject.RectTransform is not { } area || First == null || Second == null) return;
        var rect = area.GetWorldRect();
        var wide = rect.Width > 2 * rect.Height;
        if (wide == _wide) return;
        _wide = wide;
        var scale = wide ? WideScale : 1f;
        First.LocalScale = Second.LocalScale = new Vector3(scale, scale, 1);
        var half = First.SizeDelta.X * scale / 2f - 10f;
        First.AnchoredPosition = wide ? new Vector2(-half, -Top) : new Vector2(0, -Top);
        Second.AnchoredPosition = wide ? new Vector2(half, -Top) : new Vector2(0, -Top - First.SizeDelta.Y - 10f);
    }
}
