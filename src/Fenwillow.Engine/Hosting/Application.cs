namespace Fenwillow.Engine;

/// <summary>
/// Facts and requests of the running game: quitting, headless mode, focus and pause events, the
/// frame rate asked. Each host keeps its own (<see cref="ApplicationState"/>): these read and
/// write the current host's. A quit asked outside any host (a signal handler's thread) ends every
/// host's loop, until a new host is made.
/// </summary>
public static class Application
{
    // Set from signal handlers on other threads too.
    private static volatile bool _quitOutsideHosts;

    private static ApplicationState Now => EngineWorld.Current.Application;

    public static bool IsHeadless
    {
        get => Now.IsHeadless;
        internal set => Now.IsHeadless = value;
    }

    public static bool QuitRequested => _quitOutsideHosts || Now.QuitRequested;

    /// <summary>Raised with true when the app is paused (sent to the background), false when it resumes.</summary>
    public static event Action<bool>? Paused
    {
        add => Now.Paused += value;
        remove => Now.Paused -= value;
    }

    public static event Action? Quitting
    {
        add => Now.Quitting += value;
        remove => Now.Quitting -= value;
    }

    /// <summary>Ends the loop after the current frame; safe to call from any thread.</summary>
    public static void Quit()
    {
        if (GameHost.Current is { } host) host.World.Application.Quit();
        else _quitOutsideHosts = true;
    }

    /// <summary>
    /// Frames a second the window aims for: null keeps the renderer's own pace (60 unless set
    /// otherwise), 0 draws as fast as it can (a loading screen whose work goes a step a frame).
    /// Headless runs never wait.
    /// </summary>
    public static int? TargetFrameRate
    {
        get => Now.TargetFrameRate;
        set => Now.TargetFrameRate = value;
    }

    /// <summary>
    /// True once the frame under way has said that work waits for the next frame (a loading
    /// screen's next step): above the screen's own pace the window then ends this frame without
    /// waiting out the pace asked, so the steps go as fast as their work while frames that only
    /// wait (for a reply, a download) keep the pace. Cleared as each frame begins.
    /// </summary>
    public static bool WorkDueNextFrame => Now.WorkDueNextFrame;

    /// <summary>Says that work waits for the next frame (see <see cref="WorkDueNextFrame"/>).</summary>
    public static void ExpectWorkNextFrame() => Now.WorkDueNextFrame = true;

    public static void RaisePaused(bool paused) => Now.RaisePaused(paused);

    internal static void BeginFrame() => Now.BeginFrame();

    /// <summary>True once a quit was asked outside any host (see <see cref="Quit"/>).</summary>
    internal static bool QuitAskedOutsideHosts => _quitOutsideHosts;

    /// <summary>A new host starts with no quit asked, its own or one asked outside hosts.</summary>
    internal static void ForgetQuitOutsideHosts() => _quitOutsideHosts = false;
}

/// <summary>The application's facts and requests as one host keeps them (see <see cref="Application"/> and <see cref="ApplicationEvents"/>).</summary>
internal sealed class ApplicationState(bool headless)
{
    // Set from other threads of the host's flow too.
    private volatile bool _quitRequested;

    public bool IsHeadless { get; set; } = headless;
    public bool QuitRequested => _quitRequested;
    public int? TargetFrameRate { get; set; }
    public bool WorkDueNextFrame { get; set; }

    /// <summary>The last focus raised for this host's window (true until a loss is reported).</summary>
    public bool HasFocus { get; private set; } = true;

    public event Action<bool>? Paused;
    public event Action<bool>? Focus;
    public event Action? Quitting;

    public void Quit() => _quitRequested = true;

    public void BeginFrame() => WorkDueNextFrame = false;

    public void RaisePaused(bool paused) => Paused?.Invoke(paused);

    public void RaiseFocus(bool hasFocus)
    {
        HasFocus = hasFocus;
        Focus?.Invoke(hasFocus);
    }

    public void RaiseQuitting() => Quitting?.Invoke();
}
