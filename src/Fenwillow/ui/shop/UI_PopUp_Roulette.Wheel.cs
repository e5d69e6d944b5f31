using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The wheel, the pin and the effects: the wheel laid out from its angle, the pin struck by the borders, the spin's start and end effects.
public sealed partial class UI_PopUp_Roulette
{
    private void SetWheelAngle(float angle)
    {
        WheelAngle = angle;
        if (Obj_Roulette != null) Obj_Roulette.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        var step = 360f / CellCount;
        var border = (int)MathF.Floor((angle + step / 2f) / step);
        if (border != _lastBorder)
        {
            // A fast frame may carry several borders past the pin: each strikes it.
            if (nowAnimating) PinHits += Math.Abs(border - _lastBorder) - 1;
            _lastBorder = border;
            if (nowAnimating) TouchPin(enter: true);
            _borderAtPin = true;
        }
        else if (_borderAtPin && MathF.Min(angle + step / 2f - border * step, (border + 1) * step - angle - step / 2f) >= PinReach)
        {
            // The border has gone on past the pin's reach: the pin is released.
            _borderAtPin = false;
            if (nowAnimating) TouchPin(enter: false);
        }
        for (var c = 0; c < itemList.Count; c++)
        {
            // Cell c sits c × 60° clockwise of the pin on the ring, which turns counter-clockwise by the angle.
            var a = (angle - c * step) * MathF.PI / 180f;
            if (itemList[c].GameObject.RectTransform is { } rt) rt.AnchoredPosition = new Vector2(-MathF.Sin(a) * WheelRadius, MathF.Cos(a) * WheelRadius);
        }
    }

    // A border reaches (or leaves) the pin: through its trigger area when the layout has one.
    private void TouchPin(bool enter)
    {
        if (ui_PinCollider == null) TriggerPin(enter);
        else if (enter) ui_PinCollider.OnTriggerEnter2D(Roulette_PinColliderType.RotationPin);
        else ui_PinCollider.OnTriggerExit2D(Roulette_PinColliderType.RotationPin);
    }

    /// <summary>The pin is struck (or released) by a border.</summary>
    public void TriggerPin(bool enter)
    {
        if (enter) PinHits++;
        if (Animator_RoulettePin is not { } pin) return;
        pin.speed = 1f;
        // Only the latest touch counts: a release left from the last spin must not undo this strike.
        pin.ResetTrigger(enter ? RoulettePinAnimator.ExitTrigger : RoulettePinAnimator.EnterTrigger);
        pin.SetTrigger(enter ? RoulettePinAnimator.EnterTrigger : RoulettePinAnimator.ExitTrigger);
    }

    /// <summary>Lets the pin sway at rest (or holds it still).</summary>
    public void TriggerPinIdle(bool idle)
    {
        if (Animator_RoulettePin is not { } pin) return;
        pin.speed = 1f;
        pin.SetBool(RoulettePinAnimator.IdleFlag, idle);
    }

    public void StartEffect()
    {
        Effect_StartRoulette?.SetActive(true);
        Effect_EndOfRoulette?.SetActive(false);
    }

    public void EndEffect()
    {
        Effect_StartRoulette?.SetActive(false);
        Effect_EndOfRoulette?.SetActive(true);
    }

    public void ResetEffects()
    {
        Effect_StartRoulette?.SetActive(false);
        Effect_EndOfRoulette?.SetActive(false);
        foreach (var e in Effect_GetGradeItem) e?.SetActive(false);
    }
}
