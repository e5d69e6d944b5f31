using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A tooltip panel that stands for a number of real-time seconds (the game's time scale does not
/// touch it), then puts itself away. Asking again while it stands starts the seconds over; a panel
/// put away by anything else ends the countdown. Its owner ticks it once a frame.
/// </summary>
public sealed class TimedTooltip(float seconds)
{
    private float _left;

    public GameObject? Panel { get; set; }

    public void Show()
    {
        if (Panel == null) return;
        Panel.SetActive(true);
        _left = seconds;
    }

    public void Hide()
    {
        _left = 0f;
        Panel?.SetActive(false);
    }

    public void Tick()
    {
        if (_left <= 0f) return;
        if (Panel?.ActiveSelf != true)
        {
            _left = 0f;
            return;
        }
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f) Hide();
    }
}
