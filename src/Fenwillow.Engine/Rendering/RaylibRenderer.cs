using Raylib_cs;

namespace Fenwillow.Engine;

public sealed class RaylibRendererOptions
{
    /// <summary>Window size at start, in pixels. Portrait and phone-shaped by default.</summary>
    public int Width { get; init; } = 450;
    public int Height { get; init; } = 800;
    public string Title { get; init; } = "Fenwillow";
    public bool Resizable { get; init; } = true;
    public int TargetFps { get; init; } = 60;

    /// <summary>Font files to try, in order (see <see cref="FontSearch"/>); none usable → raylib's built-in font.</summary>
    public IReadOnlyList<string>? FontFiles { get; init; }

    /// <summary>
    /// Asked for the font files in place of <see cref="FontFiles"/>, on the worker that reads them
    /// while the window opens: for a list that comes from something still being read then (the
    /// stored settings). It may wait; the constructor waits for it.
    /// </summary>
    public Func<IReadOnlyList<string>>? FindFontFiles { get; init; }

    /// <summary>
    /// Opens the window unshown: nothing is mapped on the screen until <see cref="RaylibRenderer.Show"/>.
    /// For a caller that may still decide not to run (its own checks beside the window's opening).
    /// </summary>
    public bool Hidden { get; init; }

    /// <summary>Where font and other warnings go; the engine log when null.</summary>
    public Action<string>? Warn { get; init; }

    /// <summary>The clock the frame pace is kept on (<see cref="SystemFramePaceClock"/> when null).</summary>
    public IFramePaceClock? PaceClock { get; init; }
}

/// <summary>
/// Draws frames into a real window through raylib.
///
/// Each frame is drawn into an off-screen target the size of the window and then copied to
/// the window. The target keeps the last finished frame, so <see cref="SaveScreenshot"/> reads
/// exactly what the player saw, whenever it is called, even under a virtual X server where the
/// window's own buffer is undefined after the swap.
///
/// A frame's draws are recorded (<see cref="DrawList"/>) and sent at <see cref="EndFrame"/>: a
/// frame like the one before is not drawn again, a frame that changed in a few places is drawn
/// again only there (each place cut out, cleared and drawn with every draw that reaches it), and
/// draws that would not show are left out. Asked for frames faster than the screen's own pace (a
/// loading screen's), a frame comes to the screen at most at that pace: the ones between are held
/// back, neither drawn nor presented (<see cref="ShownLastFrame"/>). The pace is read and waited
/// out on <see cref="RaylibRendererOptions.PaceClock"/> alone.
/// Draws into a render texture (between frames) go straight to the graphics library.
///
/// Coordinates: both passes use +Y up (see <see cref="IRenderer"/>); this class flips them to
/// raylib's y-down space. The interface pass flips about the window height; the world pass
/// negates Y and lets a raylib camera centre the view on the camera's target.
/// </summary>
public sealed partial class RaylibRenderer : IRenderer
{
    private readonly TextDrawer _text;
    private readonly Action<string> _warn;
    private RenderTexture2D _target;
    private float _flipBase;          // y' = _flipBase - y: window height in the interface pass, 0 in the world pass
    private float _pixelsPerUnit = 1f; // camera zoom in the world pass, 1 in the interface pass
    private float _opacity = 1f;
    private RectF? _clip;
    private bool _inWorldPass;
    private bool _inFrame;
    private bool _hasFrame;
    private bool _disposed;
    private DrawList _frame = new(), _shown = new();
    private long _shownAtlasChanges;
    private long _serials;

    public RaylibRenderer(RaylibRendererOptions? options = null)
    {
        options ??= new RaylibRendererOptions();
        _warn = options.Warn ?? EngineLog.Warning;
        _pace = options.PaceClock ?? SystemFramePaceClock.Instance;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibLog.Install(_warn);
        RaylibTexture.WindowOpening();
        // The font files are read and parsed on a worker while the window opens (the graphics
        // driver's start keeps this thread waiting for a third of a second); their warnings are
        // told here once the window is up, in the order they came.
        var findFontFiles = options.FindFontFiles;
        var givenFontFiles = options.FontFiles ?? FontSearch.DefaultFiles;
        var fontsLoading = Task.Run(() =>
        {
            var warnings = new List<string>();
            var files = findFontFiles?.Invoke() ?? givenFontFiles;
            var loaded = FontSearch.LoadAll(files, warnings.Add);
            return (Text: new TextDrawer(loaded), Warnings: warnings, Files: files);
        });
        // A busy X server now and then refuses a connection made right after another client
        // left; a few tries a moment apart get through. A failed try is harmless only because the
        // stand-in GL entry points are loaded first (raylib's start-up goes on after a failure).
        string? failure = null;
        for (var attempt = 1; ; attempt++)
        {
            NoContextGl.Load();
            RaylibLog.BeginKeeping();
            if (options.Resizable) Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            if (options.Hidden) Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(options.Width, options.Height, options.Title);
            var kept = RaylibLog.EndKeeping();
            if (Raylib.IsWindowReady())
            {
                foreach (var m in kept) _warn("raylib / " + m);
                break;
            }
            failure = RaylibLog.WindowFailure(kept) ?? failure;
            if (attempt >= OpenAttempts) throw new InvalidOperationException(NoWindow(failure));
            Thread.Sleep(50 * attempt);
        }
        // The window library keeps its flags from one window to the next: a window asked shown is
        // shown even after one that was closed unshown.
        if (!options.Hidden && Raylib.IsWindowHidden()) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        // A later window (the tests open several) must find the GL libraries where this one loaded them.
        GraphicsLibraryPin.HoldLoaded();
        Raylib.SetWindowMinSize(Math.Min(options.Width, 180), Math.Min(options.Height, 320));
        // Escape is the game's back key, not a request to quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The monitor's density, when it reports its width in millimetres (a virtual screen may not).
        var monitor = Raylib.GetCurrentMonitor();
        var millimetres = Raylib.GetMonitorPhysicalWidth(monitor);
        if (millimetres > 0 && Raylib.GetMonitorWidth(monitor) is > 0 and var pixels) Dpi = pixels * 25.4f / millimetres;
        _ownFps = Math.Max(0, options.TargetFps);
        _backKept = KeptBackBuffer.MayKeepForCurrentContext() ? BackBuffer.Unchecked : BackBuffer.NotKept;
        _appliedFps = _ownFps;
        // The window library never waits: the pace is kept here (see WaitOutPace).
        Raylib.SetTargetFPS(0);

        var (text, fontWarnings, fontFiles) = fontsLoading.GetAwaiter().GetResult();
        foreach (var m in fontWarnings) _warn(m);
        if (text.UsesBuiltInFont)
            _warn("RaylibRenderer / fonts / no font file found (tried: " + string.Join(", ", fontFiles) +
                  "); using the built-in font, which shows Latin letters only. Run scripts/setup.sh to install the fonts.");
        _text = text;
    }

    private const int OpenAttempts = 5;

    /// <summary>The one line a window that cannot open says: the window library's reason, then what to do.</summary>
    internal static string NoWindow(string? reason) =>
        "window could not be opened: " + (reason ?? "no display, or no OpenGL 3.3")
        + " (DISPLAY=" + (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : "unset")
        + "; run under a desktop session or Xvfb)";
    private readonly IFramePaceClock _pace;
    private readonly int _ownFps;
    private int _appliedFps;
    private long _shownAt, _frameEndedAt;
    // When the last shown frame was due to end: the next is due an interval later.
    private long _paceMark;

    // Frame statistics: draw calls made through this renderer, and the runs of calls that raylib
    // can batch together (a change of texture or of the clip ends a batch).
    private const uint ShapesTexture = 0, TextTexture = uint.MaxValue;
    private int _calls, _batches;
    private uint _batchTexture = uint.MaxValue - 1;

    /// <summary>Draw calls of the last finished frame (a text counts once, whatever its length).</summary>
    public int DrawCallsLastFrame { get; private set; }

    /// <summary>Batches of the last finished frame: runs of consecutive calls on one texture and clip, as raylib sends them to the GPU.</summary>
    public int BatchesLastFrame { get; private set; }

    /// <summary>False when the last frame was held back: asked above the screen's own pace within the
    /// screen's interval of the frame shown before, it was neither drawn nor presented (the screen keeps that frame).</summary>
    public bool ShownLastFrame { get; private set; }

    /// <summary>False when the last frame's draws were those of the frame before, so it was shown again without drawing.</summary>
    public bool RedrewLastFrame { get; private set; }

    /// <summary>Share of the screen the last frame drew again: 1 drawn whole, less when only its changed parts were, 0 shown again.</summary>
    public float RedrawnShareLastFrame { get; private set; }

    /// <summary>Draws of the last frame left out because nothing of them would have shown (0 when the frame was not drawn again).</summary>
    public int HiddenLastFrame { get; private set; }

    /// <summary>Rectangles of the last frame drawn cut back to what their covers leave of them.</summary>
    public int TrimmedLastFrame { get; private set; }

    private bool Recording => _inFrame && _into == null;

    private void Counted(uint texture)
    {
        _calls++;
        if (texture == _batchTexture) return;
        _batches++;
        _batchTexture = texture;
    }

    public bool IsHeadless => false;
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>The window's monitor's density, measured as the window opened; 96 when the monitor reports no size.</summary>
    public float Dpi { get; } = Screen.DefaultDpi;
    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>Glyphs rasterised so far over all fonts and sizes.</summary>
    internal int GlyphCount => _text.GlyphCount;

    /// <summary>The font files in use, first preferred; empty when the built-in font is used.</summary>
    public IReadOnlyList<string> FontNames => _text.Fonts.Select(f => f.Name).ToList();
}
