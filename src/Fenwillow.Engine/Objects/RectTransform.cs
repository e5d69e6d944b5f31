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
        Refresh();
        return _unscaled;
    }

    /// <summary>This rectangle in interface space, scaled around the pivot by the scales of it and its parents.</summary>
    public RectF GetWorldRect()
    {
        Refresh();
        return _world;
    }

    /// <summary>The rectangle's size in its own local units (what children anchor to).</summary>
    public Vector2 LocalSize
    {
        get
        {
            Refresh();
            return _localSize;
        }
    }

    // The rectangles are worked out once and kept until something they come from changes: this
    // rectangle's own anchors, pivot, offsets or scale, its parent (or the parent's rectangle,
    // told by its stamp), or the screen. Checking walks up the parents once, so a deep tree costs
    // its depth per query instead of working every parent out again at every level.
    private readonly record struct Inputs(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 OffsetMin, Vector2 OffsetMax,
        Vector3 Scale, Transform? Parent, int ParentStamp, Vector3 OuterScale, int ScreenWidth, int ScreenHeight);

    private Inputs _inputs;
    private bool _known;
    private int _stamp;
    private RectF _unscaled, _world;
    private Vector2 _localSize, _lossy;

    private void Refresh()
    {
        var p = Parent as RectTransform;
        p?.Refresh();
        var outer = p == null && Parent != null ? Parent.LossyScale : Vector3.One;
        var inputs = new Inputs(AnchorMin, AnchorMax, Pivot, OffsetMin, OffsetMax, LocalScale, Parent, p?._stamp ?? 0, outer,
            Screen.Width, Screen.Height);
        if (_known && inputs == _inputs) return;

        // The parent's lower-left in interface space, its size in its own units and its overall scale.
        var (parentMin, parentLocalSize, parentScale) = p == null
            ? (Vector2.Zero, new Vector2(Screen.Width, Screen.Height), Vector2.One)
            : (p._world.Min, p._localSize, p._lossy);
        var min = parentLocalSize * AnchorMin + OffsetMin;
        var max = parentLocalSize * AnchorMax + OffsetMax;
        _unscaled = RectF.FromMinMax(parentMin + min * parentScale, parentMin + max * parentScale);
        var own = new Vector2(LocalScale.X, LocalScale.Y);
        if (own == Vector2.One) _world = _unscaled;
        else
        {
            var pivot = _unscaled.Min + _unscaled.Size * Pivot;
            var size = _unscaled.Size * own;
            _world = new RectF(pivot - size * Pivot, size);
        }
        _localSize = parentLocalSize * (AnchorMax - AnchorMin) + SizeDelta;
        // Overall scale as Transform.LossyScale works it out: own scale times the parents'.
        var lossy = p != null ? new Vector3(p._lossy, p._lossyZ) * LocalScale : LocalScale * outer;
        _lossy = new Vector2(lossy.X, lossy.Y);
        _lossyZ = lossy.Z;
        _inputs = inputs;
        _known = true;
        _stamp++;
    }

    private float _lossyZ;

    /// <summary>True when the interface-space point lies inside the scaled rectangle.</summary>
    public bool Contains(Vector2 point) => GetWorldRect().Contains(point);
}
