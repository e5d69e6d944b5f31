namespace Fenwillow.Engine;

/// <summary>Process-wide facts and requests: quitting, headless mode, focus and pause events.</summary>
public static class Application
{
    public static bool IsHeadless { get; internal set; } = true;
    // Set from signal handlers on other threads too.
    private static volatile bool _quitRequested;
    public static bool QuitRequested => _quitRequested;

    /// <summary>Raised with true when the app is paused (sent to the background), false when it resumes.</summary>
    public static event Action<bool>? Paused;
    public static event Action? Quitting;

    /// <summary>Ends the loop after the current frame; safe to call from any thread.</summary>
    public static void Quit() => _quitRequested = true;

    /// <summary>
    /// Frames a second the window aims for: null keeps the renderer's own pace (60 unless set
    /// otherwise), 0 draws as fast as it can (a loading screen whose work goes a step a frame).
    /// Headless runs never wait.
    /// </summary>
    public static int? TargetFrameRate { get; set; }

    /// <summary>
    /// True once the frame under way has said that work waits for the next frame (a loading
    /// screen's next step): above the screen's own pace the window then ends this frame without
    /// waiting out the pace asked, so the steps go as fast as their work while frames that only
    /// wait (for a reply, a download) keep the pace. Cleared as each frame begins.
    /// </summary>
    public static bool WorkDueNextFrame { get; private set; }

    /// <summary>Says that work waits for the next frame (see <see cref="WorkDueNextFrame"/>).</summary>
    public static void ExpectWorkNextFrame() => WorkDueNextFrame = true;

    internal static void BeginFrame() => WorkDueNextFrame = false;

    public static void RaisePaused(bool paused) => Paused?.Invoke(paused);

    internal static void RaiseQuitting() => Quitting?.Invoke();

    internal static void Reset(bool headless)
    {
        IsHeadless = headless;
        _quitRequested = false;
        TargetFrameRate = null;
        WorkDueNextFrame = false;
        Paused = null;
        Quitting = null;
    }
}
