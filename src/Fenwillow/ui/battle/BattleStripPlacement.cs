using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Where the stage strip stands: under the top bar in a narrow window; inside the top bar's own
/// row, between the profile and the currencies, once the window is wide enough to hold it there.
/// A wide, short window has little height to spare, and the strip under the bar would take a
/// good part of it from the room. Checked each late frame, so a resized window moves it.
/// </summary>
public sealed class BattleStripPlacement : Behaviour
{
    /// <summary>Half the width the strip draws (its frame and the difficulty tab), in interface units.</summary>
    public const float HalfWidth = 250f;

    /// <summary>Interface units kept free between the strip and the top bar's widgets.</summary>
    public const float Gap = 12f;

    /// <summary>The strip's place under the bar and in the bar's row (anchored y, interface units).</summary>
    public float BelowY, InBarY;

    /// <summary>The top bar's widgets the strip must stay clear of, left and right of it.</summary>
    public readonly List<Transform> LeftOf = [], RightOf = [];

    /// <summary>The top bar (full width, anchored to the window's top): in its row the strip is drawn as its child, over its backing.</summary>
    public Transform? Bar;

    private Transform? _home;
    private int _homeIndex;

    /// <summary>The strip stands in the bar's row now.</summary>
    public bool InBar { get; private set; }

    protected override void LateUpdate()
    {
        if (Transform is not RectTransform strip) return;
        var rect = strip.GetWorldRect();
        // Interface units to pixels: the strip's drawn width against its authored width.
        var scale = strip.SizeDelta.X > 0f ? rect.Width / strip.SizeDelta.X : 1f;
        var half = (HalfWidth + Gap) * scale;
        var centre = rect.Center.X;
        var left = float.MinValue;
        foreach (var t in LeftOf)
            if (t is RectTransform r && t.GameObject.ActiveInHierarchy) left = Math.Max(left, r.GetWorldRect().Max.X);
        var right = float.MaxValue;
        foreach (var t in RightOf)
            if (t is RectTransform r && t.GameObject.ActiveInHierarchy) right = Math.Min(right, r.GetWorldRect().Min.X);
        var fits = centre - half >= left && centre + half <= right;
        if (fits == InBar && MathF.Abs(strip.AnchoredPosition.Y - (fits ? InBarY : BelowY)) < 0.01f) return;
        InBar = fits;
        // The bar's translucent backing is drawn over whatever lies under it: in its row the strip
        // becomes the bar's last child, under it the strip goes back to its own place.
        if (Bar != null)
        {
            if (fits && strip.Parent != Bar)
            {
                (_home, _homeIndex) = (strip.Parent, strip.GetSiblingIndex());
                strip.SetParent(Bar, worldPositionStays: false);
            }
            else if (!fits && _home != null && strip.Parent == Bar)
            {
                strip.SetParent(_home, worldPositionStays: false);
                strip.SetSiblingIndex(_homeIndex);
            }
        }
        strip.AnchoredPosition = new Vector2(strip.AnchoredPosition.X, fits ? InBarY : BelowY);
    }
}
