using Fenwillow;

namespace Ostrel;

/// <summary>
/// The battle's access to the on-screen movement stick, registered under <see cref="JoyStick_Move"/>:
/// it is the running battle's hero's, none outside a battle. Resetting it drops any held
/// direction, except while the player only spectates (the stick is put away then and comes back
/// with the normal camera).
/// </summary>
public static class PlayerActions
{
    public const string JoyStick_Move = "Movement";

    /// <summary>The stick named <see cref="JoyStick_Move"/>: the current battle hero's.</summary>
    public static VirtualJoystick? GetJoyStick() => InGame.player?.playerController?.Joystick;

    /// <summary>The stick is off centre.</summary>
    public static bool IsPressed() => GetJoyStick() is { } stick && Core.IsPressed(stick.Direction);

    public static void Hide() => SetVisualsDisabled(true);

    public static void Show() => SetVisualsDisabled(false);

    private static void SetVisualsDisabled(bool disabled)
    {
        if (GetJoyStick() is { } stick && stick.VisualsDisabled != disabled) stick.VisualsDisabled = disabled;
    }

    /// <summary>Lets the stick go (as switching it off and on would), unless no battle runs or the camera spectates.</summary>
    public static void ResetJoyStick()
    {
        if (InGame.Instance is not { } hub || hub.playerManager is { playerCameraMode: PlayerManager.CameraMode.Spectate }) return;
        GetJoyStick()?.Release();
    }
}
