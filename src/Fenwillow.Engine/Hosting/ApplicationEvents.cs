namespace Fenwillow.Engine;

/// <summary>
/// The window's focus, beside <see cref="Application.Paused"/>: the program raises
/// <see cref="Focus"/> with false when its window loses the input focus and with true when it gets
/// it back. A platform that reports both a pause and a focus loss for one trip to the background
/// raises both; listeners must tolerate the repeat.
/// </summary>
public static class ApplicationEvents
{
    /// <summary>True when the window gained the focus, false when it lost it.</summary>
    public static event Action<bool>? Focus;

    /// <summary>The last focus state raised (true until a loss is reported).</summary>
    public static bool HasFocus { get; private set; } = true;

    public static void RaiseFocus(bool hasFocus)
    {
        HasFocus = hasFocus;
        Focus?.Invoke(hasFocus);
    }

    /// <summary>Raised on pause and on resume; the same as <see cref="Application.RaisePaused"/>.</summary>
    public static void RaisePause(bool paused) => Application.RaisePaused(paused);
}
