using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// A thin bar beside a vertical scroll list that shows the list scrolls and where its view is:
/// this object's rectangle is the track, <see cref="Thumb"/> (a child stretched across the
/// track's width) its share of the content in view, placed by the scroll offset. While the
/// content fits its view the track's graphic and the thumb are hidden. It reads the list after
/// every frame's updates (LateUpdate), so a drag, the wheel or a resized window move it in the
/// same frame; it takes no touches of its own (make its graphics non-raycast targets).
/// </summary>
public sealed class ScrollIndicator : Behaviour
{
    public ScrollRect? Scroll { get; set; }
    public RectTransform? Thumb { get; set; }
    /// <summary>The track's own picture, hidden with the thumb; null for a bare track.</summary>
    public Graphic? Track { get; set; }

    /// <summary>Whether the list scrolls now (the thumb shown).</summary>
    public bool Shown => Thumb is { GameObject.ActiveSelf: true };

    protected internal override void OnEnable() => Refresh();

    protected internal override void LateUpdate() => Refresh();

    public void Refresh()
    {
        if (Scroll?.Content is not { } content || Thumb == null) return;
        var total = content.LocalSize.Y;
        var view = Scroll.ViewRect.LocalSize.Y;
        var scrolls = total > 0 && Scroll.ScrollRange.Y > 0.5f;
        if (Track != null && Track.Enabled != scrolls) Track.Enabled = scrolls;
        if (Thumb.GameObject.ActiveSelf != scrolls) Thumb.GameObject.SetActive(scrolls);
        if (!scrolls) return;
        var top = Math.Clamp(Scroll.Offset.Y / total, 0f, 1f);
        var bottom = Math.Clamp((Scroll.Offset.Y + view) / total, top, 1f);
        var min = new Vector2(0, 1 - bottom);
        var max = new Vector2(1, 1 - top);
        if (Thumb.AnchorMin == min && Thumb.AnchorMax == max) return;
        Thumb.AnchorMin = min;
        Thumb.AnchorMax = max;
        Thumb.OffsetMin = Thumb.OffsetMax = Vector2.Zero;
    }
}
