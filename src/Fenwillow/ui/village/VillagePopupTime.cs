using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Time for a village popup that lets the village run while it shows (the speed-up, removal, fog,
/// finish-now and notice popups): enabled, the time scale goes to 1; disabled, back to 0 when the
/// popup manager had paused for it, so the manager's resume check decides whether time runs again.
/// A popup shown while time ran (a notice over the open village, or any of them outside the lobby
/// scene, where the manager pauses nothing) leaves the time scale as it finds it, so closing it
/// never stops a game that nobody would resume.
/// </summary>
internal sealed class VillagePopupTime
{
    private bool _pausedBefore;

    public void Enable()
    {
        _pausedBefore = Time.TimeScale == 0f;
        Time.TimeScale = 1f;
    }

    public void Disable()
    {
        if (_pausedBefore) Time.TimeScale = 0f;
        _pausedBefore = false;
    }
}
