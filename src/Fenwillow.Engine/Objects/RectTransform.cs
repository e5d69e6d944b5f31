using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// Placement of an interface object inside its parent's rectangle. Interface space has
/// its origin at the lower-left of the screen and +Y up. The corners are:
/// lower-left  = parent min + parent size * <see cref="AnchorMin"/> + <see cref="OffsetMin"/>,
/// upper-right = parent min + parent size * <see cref="AnchorMax"/> + <see cref="OffsetMax"/>.
/// <see cref="AnchoredPosition"/> and <see cref="SizeDelta"/> are another view of the same two offsets.
/// Local scale shrinks or grows the rectangle around its <see cref="Pivot"/>.
/// </summary>
public sealed class RectTransform : Transform
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 OffsetMin { get; set; } = new(-50f, -50f);
    public Vector2 OffsetMax { get; set; } = new(50f, 50f);

    /// <summary>Pivot position relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => OffsetMin + SizeDelta * Pivot;
        set
        {
            var size = SizeDelta;
            OffsetMin = value - size * Pivot;
            OffsetMax = value + size * (Vector2.One - Pivot);
        }
    }

    /// <summary>Size beyond the distance between the anchors (the plain size when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => OffsetMax - OffsetMin;
        set
        {
            var pos = AnchoredPosition;
            OffsetMin = pos - value * Pivot;
            OffsetMax = pos + value * (Vector2.One - Pivot);
        }
    }

    /// <summary>Anchors at the parent's corners and no offsets: fills the parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = Vector2.Zero;
        OffsetMax = Vector2.Zero;
    }

    /// <summary>Both anchors at one point, with a fixed size and position.</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        OffsetMin = anchoredPosition - size * Pivot;
        OffsetMax = anchoredPosition + size * (Vector2.One - Pivot);
    }

    /// <summary>
    /// This rectangle in interface space before its own scale is applied: the anchors and
    /// offsets are in the parent's local units, so a scaled parent (a canvas scaled to the
    /// screen) scales its children's offsets too.
    /// </summary>
    public RectF GetUnscaledRect()
    {
        var (parentMin, parentLocalSize, parentScale) = ParentSpace();
        var min = parentLocalSize * AnchorMin + OffsetMin;
        var max = parentLocalSize * AnchorMax + OffsetMax;
        return RectF.FromMinMax(parentMin + min * parentScale, parentMin + max * parentScale);
    }

    /// <summary>This rectangle in interface space, scaled around the pivot by the scales of it and its parents.</summary>
    public RectF GetWorldRect()
    {
        var r = GetUnscaledRect();
        var own = new Vector2(LocalScale.X, LocalScale.Y);
        if (own == Vector2.One) return r;
        var pivot = r.Min + r.Size * Pivot;
        var size = r.Size * own;
        return new RectF(pivot - size * Pivot, size);
    }

    /// <summary>The rectangle's size in its own local units (what children anchor to).</summary>
    public Vector2 LocalSize
    {
        get
        {
            var (_, parentLocalSize, _) = ParentSpace();
            return parentLocalSize * (AnchorMax - AnchorMin) + SizeDelta;
        }
    }

    /// <summary>True when the interface-space point lies inside the scaled rectangle.</summary>
    public bool Contains(Vector2 point) => GetWorldRect().Contains(point);

    /// <summary>The parent's lower-left in interface space, its size in its own units and its overall scale.</summary>
    private (Vector2 Min, Vector2 LocalSize, Vector2 Scale) ParentSpace()
    {
        if (Parent is not RectTransform p) return (Vector2.Zero, new Vector2(Screen.Width, Screen.Height), Vector2.One);
        var world = p.GetWorldRect();
        var scale = new Vector2(p.LossyScale.X, p.LossyScale.Y);
        return (world.Min, p.LocalSize, scale);
    }
}
