using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// What the battle tells the off-screen markers: an actor aimed at or steered to is marked, a lost
/// one unmarked, every mark dropped (the spectator's view), and a stage shown (the marks start
/// again from the hero's nearest enemy). With no marker panel in the battle, nothing happens.
/// </summary>
public static class OffScreenMarks
{
    public static readonly ScreenNotice<Transform> TargetAdded = new();

    public static readonly ScreenNotice<Transform> TargetRemoved = new();

    public static readonly ScreenNotice AllTargetsRemoved = new();

    public static readonly ScreenNotice StageShown = new();
}
