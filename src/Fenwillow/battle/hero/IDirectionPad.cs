using Ostrel;

namespace Fenwillow;

/// <summary>
/// The on-screen direction pad the battle hub holds (<see cref="InGame.dPadManager"/>): its stick,
/// which steers the hero, and its canvas, which the hero's controller and manager switch.
/// </summary>
public interface IDirectionPad
{
    VirtualJoystick? stick { get; }

    /// <summary>Drops any held direction, then shows or hides the pad's canvas.</summary>
    void SetUIControl_CanvasOnOff(bool OnOff);

    void OnPressed(bool OnOff);

    void CheckDPadView();
}
