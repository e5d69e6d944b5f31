using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>What a roulette trigger area belongs to: the pin, or a border between two cells of the wheel.</summary>
public enum Roulette_PinColliderType
{
    None = 0,
    Pin = 1,
    RotationPin = 2,
}

/// <summary>
/// The roulette pin's trigger area: while it is on, a border of the wheel entering or leaving it
/// strikes or releases the pin. The wheel's borders are given by the popup as it turns.
/// </summary>
public sealed class UI_PopUp_Roulette_PinCollider : Behaviour
{
    public UI_PopUp_Roulette? ui_PopUp_Roulette { get; set; }
    public Roulette_PinColliderType PinColliderType { get; set; } = Roulette_PinColliderType.Pin;

    /// <summary>Whether the trigger area takes touches (on only while the wheel spins).</summary>
    public bool IsColliderOn { get; private set; }

    public void ColliderOnOff(bool on) => IsColliderOn = on;

    public void OnTriggerEnter2D(Roulette_PinColliderType other) => Touch(other, enter: true);

    public void OnTriggerExit2D(Roulette_PinColliderType other) => Touch(other, enter: false);

    private void Touch(Roulette_PinColliderType other, bool enter)
    {
        if (IsColliderOn && PinColliderType == Roulette_PinColliderType.Pin && other == Roulette_PinColliderType.RotationPin)
            ui_PopUp_Roulette?.TriggerPin(enter);
    }
}
