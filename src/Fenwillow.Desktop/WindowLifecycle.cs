using Fenwillow.Engine;

namespace Fenwillow.Desktop;

/// <summary>
/// Turns the window's state into the application's life-cycle events once per frame: losing or
/// regaining the input focus raises the focus event, minimising or restoring the window raises
/// the pause event (the desktop's way of sending the game to the background). Only changes are raised.
/// </summary>
public sealed class WindowLifecycle(Func<bool> focused, Func<bool> minimized)
{
    private bool _focused = true;
    private bool _paused;

    public void Poll()
    {
        var nowFocused = focused();
        if (nowFocused != _focused)
        {
            _focused = nowFocused;
            ApplicationEvents.RaiseFocus(nowFocused);
        }
        var nowPaused = minimized();
        if (nowPaused != _paused)
        {
            _paused = nowPaused;
            ApplicationEvents.RaisePause(nowPaused);
        }
    }
}
