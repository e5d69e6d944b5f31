using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// Scrolls a content rectangle inside a viewport (a <see cref="RectMask"/> clips it) by
/// dragging or the mouse wheel, horizontally, vertically or both, clamped to the content's
/// edges, with a little inertia after a drag. The content is anchored at the viewport's
/// upper-left; its anchored position is the scroll offset (+Y shows lower content).
/// Normalised positions run 0..1: vertical 1 is the top, horizontal 0 the left edge.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _velocity;
    private bool _dragging;

    public RectTransform? Content { get; set; }
    /// <summary>The visible area; this object's rectangle when unset.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the speed kept each second after a drag.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    public float ScrollSensitivity { get; set; } = 40f;
    /// <summary>Called with the normalised position whenever the content moves.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public bool IsDragging => _dragging;
    public Vector2 Velocity => _velocity;

    public RectTransform ViewRect => Viewport ?? GameObject.RectTransform!;

    /// <summary>How far the content can move: content size minus viewport size, never negative.</summary>
    public Vector2 ScrollRange
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var view = ViewRect.LocalSize;
            var content = Content.LocalSize;
            return Vector2.Max(Vector2.Zero, content - view);
        }
    }

    public float VerticalNormalizedPosition
    {
        get
        {
            var range = ScrollRange.Y;
            return range <= 0 || Content == null ? 1f : 1f - Math.Clamp(Content.AnchoredPosition.Y / range, 0f, 1f);
        }
        set => SetOffset(new Vector2(Offset.X, (1f - Math.Clamp(value, 0f, 1f)) * ScrollRange.Y));
    }

    public float HorizontalNormalizedPosition
    {
        get
        {
            var range = ScrollRange.X;
            return range <= 0 || Content == null ? 0f : Math.Clamp(-Content.AnchoredPosition.X / range, 0f, 1f);
        }
        set => SetOffset(new Vector2(Math.Clamp(value, 0f, 1f) * ScrollRange.X, Offset.Y));
    }

    /// <summary>Scroll offset from the top-left: x to the right, y downwards, both 0..range.</summary>
    public Vector2 Offset => Content == null ? Vector2.Zero : new Vector2(-Content.AnchoredPosition.X, Content.AnchoredPosition.Y);

    public void SetOffset(Vector2 offset)
    {
        if (Content == null) return;
        var range = ScrollRange;
        var clamped = Vector2.Clamp(offset, Vector2.Zero, range);
        var before = Offset;
        Content.AnchoredPosition = new Vector2(-clamped.X, clamped.Y);
        if (clamped != before) OnValueChanged.Invoke(new Vector2(HorizontalNormalizedPosition, VerticalNormalizedPosition));
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public virtual void OnInitializePotentialDrag(PointerEventData e) => _velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData e) => _dragging = true;

    public virtual void OnDrag(PointerEventData e)
    {
        if (!_dragging) return;
        var step = Filter(e.Delta);
        SetOffset(Offset + new Vector2(-step.X, step.Y));
        var dt = Math.Max(Time.UnscaledDeltaTime, 1e-4f);
        _velocity = step / dt;
    }

    public virtual void OnEndDrag(PointerEventData e) => _dragging = false;

    public virtual void OnScroll(PointerEventData e)
    {
        var delta = Vertical ? new Vector2(0, -e.ScrollDelta) : new Vector2(e.ScrollDelta, 0);
        var step = Filter(delta * ScrollSensitivity);
        SetOffset(Offset + new Vector2(-step.X, step.Y));
    }

    protected internal override void LateUpdate()
    {
        if (_dragging || !Inertia || _velocity == Vector2.Zero) return;
        var dt = Time.UnscaledDeltaTime;
        _velocity *= MathF.Pow(DecelerationRate, dt);
        if (_velocity.Length() < 1f) { _velocity = Vector2.Zero; return; }
        var step = _velocity * dt;
        SetOffset(Offset + new Vector2(-step.X, step.Y));
    }

    private Vector2 Filter(Vector2 d) => new(Horizontal ? d.X : 0f, Vertical ? d.Y : 0f);

    /// <summary>Puts the content at the top-left of the viewport with the given size.</summary>
    public static void AnchorContentTopLeft(RectTransform content, Vector2 size)
    {
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 1);
        content.OffsetMin = new Vector2(0, -size.Y);
        content.OffsetMax = new Vector2(size.X, 0);
    }
}
