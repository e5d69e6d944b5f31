/*
 * Turns pointer presses and drags, or values assigned from code, into one stored number and lays
 * out the fill and handle to match. Pointer input becomes a fraction of the rectangle's width,
 * then a value through NormalizedValue, and ends in Set like the other writes. Set limits, rounds
 * and stores it, moves the visuals, then may notify listeners.
 */
using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or
/// dragging along the slider's rectangle (left to right). The fill rectangle's right anchor
/// and the handle follow the value.
/// </summary>
public class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public UIEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // Equal bounds give 0 rather than a division by zero; with bounds 2 and 10, a value of 4
        // gives 0.25.
        get => MaxValue == MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable) FromPointer(e.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable) FromPointer(e.Position);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void FromPointer(Vector2 p)
    {
        if (GameObject.RectTransform is not { } rt) return;
        var r = rt.GetWorldRect();
        // A rectangle without width would make the division below meaningless, so the value stays.
        if (r.Width <= 0) return;
        NormalizedValue = (p.X - r.Min.X) / r.Width;
    }

    private void Set(float value, bool notify)
    {
        // Math.Clamp throws when its minimum exceeds its maximum, so reversed bounds are put in
        // order first.
        var lo = Math.Min(MinValue, MaxValue);
        var hi = Math.Max(MinValue, MaxValue);
        value = Math.Clamp(value, lo, hi);
        // Halves round to the even neighbour: 2.5 becomes 2, 3.5 becomes 4.
        if (WholeNumbers) value = MathF.Round(value);
        // An unchanged result redraws but does not notify, so dragging within one whole step stays
        // silent.
        if (value == _value) { UpdateVisuals(); return; }
        _value = value;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = Vector2.Zero;
            FillRect.AnchorMax = new Vector2(n, 1f);
            FillRect.OffsetMin = Vector2.Zero;
            FillRect.OffsetMax = Vector2.Zero;
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(n, 0f);
            HandleRect.AnchorMax = new Vector2(n, 1f);
            var width = HandleRect.SizeDelta.X;
            // Half the width on either side centres the handle on its anchor: 20 gives -10 and 10.
            HandleRect.OffsetMin = new Vector2(-width / 2f, 0f);
            HandleRect.OffsetMax = new Vector2(width / 2f, 0f);
        }
    }
}
