namespace Fenwillow.Engine;

/// <summary>
/// The window's focus, beside <see cref="Application.Paused"/>: the program raises
/// <see cref="Focus"/> with false when its window loses the input focus and with true when it gets
/// it back. A platform that reports both a pause and a focus loss for one trip to the background
/// raises both; listeners must tolerate the repeat. Each host keeps its own focus and listeners
/// (<see cref="ApplicationState"/>): these reach the current host's, so a focus raised for one
/// host is neither seen nor heard by another.
/// </summary>
public static class ApplicationEvents
{
    private static ApplicationState Now => EngineWorld.Current.Application;

    /// <summary>True when the window gained the focus, false when it lost it.</summary>
    public static event Action<bool>? Focus
    {
        add => Now.Focus += value;
        remove => Now.Focus -= value;
    }

    /// <summary>The last focus state raised (true until a loss is reported).</summary>
    public static bool HasFocus => Now.HasFocus;

    public static void RaiseFocus(bool hasFocus) => Now.RaiseFocus(hasFocus);

    /// <summary>Raised on pause and on resume; the same as <see cref="Application.RaisePaused"/>.</summary>
    public static void RaisePause(bool paused) => Application.RaisePaused(paused);
}
