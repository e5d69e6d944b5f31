using System.Numerics;

namespace Ostrel;

/// <summary>
/// The controller of another player's hero and of the computer-driven stand-ins: room messages
/// and their own behaviour drive them, so they never read this device's input, and a missing
/// turning pivot is not reported for them. Nobody steers them by hand on this device, so their
/// firing never waits for a hand on the pad.
/// </summary>
public sealed class OtherPlayerController : PlayerController
{
    protected override void Awake()
    {
        base.Awake();
        IsNavMove = true;
    }

    public override void FixedUpdate_Player() { }

    public override void OnNavMove(bool OnOff, Vector2 input) { }

    /// <summary>Refused while the hero is inactive and free to move; otherwise the walk of any hero.</summary>
    public override void SetDestination(Vector3 pos)
    {
        if (player is { } p && !p.CheckActive() && p.CanMove) return;
        base.SetDestination(pos);
    }

    public override void Rotate(Vector3 lookAtPoint) => Rotate(lookAtPoint, reportMissingPivot: false);
}
