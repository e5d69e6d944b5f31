using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlCamera2D = Raylib_cs.Camera2D;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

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

    public void BeginFrame(Color clear)
    {
        if (_into != null) throw new InvalidOperationException("A frame cannot begin while drawing into a texture; end the texture mode first.");
        var fps = Math.Max(0, Application.TargetFrameRate ?? _ownFps);
        _appliedFps = fps; // 0: no wait between frames
        var w = Math.Max(1, Width);
        var h = Math.Max(1, Height);
        if (_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            _hasFrame = false;
        }
        _frame.Reset();
        _frame.Clear = new RlColor(clear.R, clear.G, clear.B, (byte)255);
        _inFrame = true;
        BeginInterface();
    }

    public float Opacity { get => _opacity; set => _opacity = Math.Clamp(value, 0f, 1f); }

    public void SetClip(RectF? rect)
    {
        if (_inWorldPass || rect == _clip) return;
        _batchTexture = uint.MaxValue - 1;
        if (_clip != null) Send(new DrawCommand { Kind = DrawOp.EndClip });
        _clip = rect;
        if (rect is not { } r) return;
        // Whole pixels that cover the rectangle; raylib takes the top-left corner.
        var x0 = (int)MathF.Floor(r.X);
        var x1 = (int)MathF.Ceiling(r.Max.X);
        var top = (int)MathF.Floor(_flipBase - r.Max.Y);
        var bottom = (int)MathF.Ceiling(_flipBase - r.Y);
        Send(new DrawCommand { Kind = DrawOp.Clip, Area = new Rectangle(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top)) });
    }

    public void BeginWorld(Camera2D camera)
    {
        SetClip(null);
        _inWorldPass = true;
        _opacity = 1f;
        _flipBase = 0f;
        _pixelsPerUnit = camera.Zoom > 0 ? camera.Zoom : 1f;
        Send(new DrawCommand
        {
            Kind = DrawOp.BeginWorld,
            Camera = new RlCamera2D
            {
                Offset = new Vector2(Width / 2f, Height / 2f),
                Target = new Vector2(camera.Target.X, -camera.Target.Y),
                // Raylib turns clockwise on a y-down screen; ours is counter-clockwise with +Y up.
                Rotation = -camera.RotationDegrees,
                Zoom = _pixelsPerUnit,
            },
        });
    }

    public void EndWorld()
    {
        Send(new DrawCommand { Kind = DrawOp.EndWorld });
        _inWorldPass = false;
        BeginInterface();
    }

    public void BeginInterface()
    {
        SetClip(null);
        _opacity = 1f;
        _flipBase = Height;
        _pixelsPerUnit = 1f;
    }

    public void EndInterface() => SetClip(null);

    public void EndFrame()
    {
        if (!_inFrame) return;
        SetClip(null);
        _inFrame = false;
        // Above the screen's own pace, a frame with work due on the next one ends without waiting
        // out the pace: a loading screen's steps go as fast as their work, and the frames that
        // only wait keep the pace (a frame count still stands for time there).
        var hurried = Application.WorkDueNextFrame && _appliedFps > _ownFps && _ownFps > 0;
        if (HoldsBack())
        {
            // The frame's draws are dropped (the target keeps the frame on screen); only its input is
            // read, and the pace asked is kept as a shown frame keeps it (a frame count still stands for time).
            ShownLastFrame = RedrewLastFrame = false;
            HiddenLastFrame = TrimmedLastFrame = 0;
            RedrawnShareLastFrame = CopiedShareLastFrame = 0f;
            Raylib.PollInputEvents();
            if (!hurried) _pace.SleepUntil(_frameEndedAt + _pace.TicksPerSecond / _appliedFps);
            _frameEndedAt = _pace.Now;
            EndCounts();
            return;
        }
        ShownLastFrame = true;
        // The target still holds the frame before: drawn again only when something differs, a
        // glyph atlas included (its texture may have been replaced since), and then only where.
        // Parts drawn straight into the window leave the target behind it: a window that no longer
        // holds that frame (shown, resized) gets the frame drawn whole.
        var whole = !_hasFrame || _shownAtlasChanges != _text.AtlasChanges || (_targetBehind && !WindowHoldsShownFrame());
        RedrewLastFrame = whole || !_frame.SameAs(_shown);
        var regions = 0;
        HiddenLastFrame = 0;
        TrimmedLastFrame = 0;
        RedrawnShareLastFrame = 0f;
        var inWindow = false;
        if (RedrewLastFrame)
        {
            var (w, h) = (_target.Texture.Width, _target.Texture.Height);
            HiddenLastFrame = _frame.MarkHidden(w, h);
            TrimmedLastFrame = TrimsUnderCovers ? _frame.TrimmedCount : 0;
            regions = whole || !RedrawsOnlyChanges ? -1 : _frame.ChangedRegions(_shown, w, h);
            // Parts go straight into a window buffer that holds the frame before; anything else
            // into the target, from which the window is copied.
            inWindow = regions >= 0 && DrawsPartsInWindow && WindowHoldsShownFrame();
            if (regions >= 0 && !inWindow && _targetBehind) regions = -1;
            if (inWindow) Raylib.BeginDrawing();
            else Raylib.BeginTextureMode(_target);
            // An atlas that changed while the frame was being drawn leaves the draws before it
            // stale: the frame is drawn once more, whole, over a settled atlas.
            for (var pass = 0; pass < 2; pass++)
            {
                var atlasChanges = _text.AtlasChanges;
                if (regions < 0) DrawWhole();
                else
                    for (var k = 0; k < regions; k++) DrawRegion(_frame.Region(k));
                if (_text.AtlasChanges == atlasChanges) break;
                regions = -1;
            }
            if (inWindow) _targetBehind = true;
            else
            {
                Raylib.EndTextureMode();
                if (regions < 0) _targetBehind = false;
            }
            _shownAtlasChanges = _text.AtlasChanges;
            if (regions < 0) RedrawnShareLastFrame = 1f;
            else
                for (var k = 0; k < regions; k++) RedrawnShareLastFrame += _frame.Region(k).Width * _frame.Region(k).Height / ((float)w * h);
        }
        (_frame, _shown) = (_shown, _frame);

        if (inWindow) CopiedShareLastFrame = RedrawnShareLastFrame;
        else
        {
            Raylib.BeginDrawing();
            Present(regions);
        }
        BeforeSwap?.Invoke();
        // What the window library's end of a frame does, with the pace's wait between the swap and
        // the input's reading (so the next frame's update reads what came during the wait).
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        // Frames of one colour tell nothing (a fresh buffer may hold that colour too): the check
        // waits for a frame with some picture in it, and gives up after a few that have none.
        if (_backKept == BackBuffer.Unchecked && CopiedShareLastFrame == 1f && _shown.Count > 0)
            _backKept = BackBufferHoldsTarget() switch
            {
                true => BackBuffer.Kept,
                null when ++_backChecks < MaxBackChecks => BackBuffer.Unchecked,
                _ => BackBuffer.NotKept,
            };
        if (hurried) _paceMark = _pace.Now;
        else WaitOutPace();
        Raylib.PollInputEvents();
        _shownAt = _frameEndedAt = _pace.Now;
        _hasFrame = true;
        EndCounts();
    }

    // A shown frame ends an interval after the one before was due to: sleeping to a due time, not
    // for an interval from whenever the last wait ended, keeps a sleep's lateness from adding up
    // over the frames (the window library's own wait lost a frame a second that way under load).
    // A frame late by less than an interval keeps the count, so the next has the rest of its own;
    // one later than that starts the count again from its own end (no burst to catch up).
    private void WaitOutPace()
    {
        var now = _pace.Now;
        if (_appliedFps <= 0) { _paceMark = now; return; }
        var interval = _pace.TicksPerSecond / _appliedFps;
        var due = _paceMark + interval;
        if (due <= now) { _paceMark = now - due < interval ? due : now; return; }
        _pace.SleepUntil(due);
        _paceMark = due;
    }

    private void EndCounts()
    {
        DrawCallsLastFrame = _calls;
        BatchesLastFrame = _batches;
        _calls = _batches = 0;
        _batchTexture = uint.MaxValue - 1;
    }

    // Above the screen's own pace (a loading screen's steps go one a frame, and the loader asks for
    // frames faster than the screen's), a frame is shown only once the screen's own interval has
    // passed since the last one shown. The player still sees the screen's rate; the frames between
    // are neither drawn nor copied and swapped, so the steps no longer wait for that each (under a
    // software renderer the copy and the swap cost more than a loading frame's own work).
    private bool HoldsBack() =>
        _hasFrame && _ownFps > 0 && _appliedFps > _ownFps
        && (_pace.Now - _shownAt) * _ownFps < _pace.TicksPerSecond;

    public void DrawRect(RectF rect, Color color)
    {
        Counted(ShapesTexture);
        var c = ToRl(color);
        Send(new DrawCommand { Kind = DrawOp.Rect, Area = ToRl(rect), Color = c, Opaque = c.A == 255 });
    }

    public void DrawRectLines(RectF rect, float thickness, Color color)
    {
        Counted(ShapesTexture);
        Send(new DrawCommand { Kind = DrawOp.RectLines, Area = ToRl(rect), Thickness = thickness, Color = ToRl(color) });
    }

    public void DrawCircle(Vector2 center, float radius, Color color)
    {
        Counted(ShapesTexture);
        var at = Flip(center);
        Send(new DrawCommand { Kind = DrawOp.Circle, Area = new Rectangle(at.X, at.Y, radius, 0), Color = ToRl(color) });
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        Counted(ShapesTexture);
        var (a, b) = (Flip(from), Flip(to));
        Send(new DrawCommand { Kind = DrawOp.Line, Area = new Rectangle(a.X, a.Y, b.X, b.Y), Thickness = thickness, Color = ToRl(color) });
    }

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        Counted(TextTexture);
        var block = _text.Measure(text, size, _pixelsPerUnit);
        // position is the block's lower-left; raylib wants its top-left.
        Send(new DrawCommand
        {
            Kind = DrawOp.Text,
            Text = text,
            Area = new Rectangle(position.X, _flipBase - position.Y - block.Y, size, _pixelsPerUnit),
            Source = new Rectangle(0, 0, block.X, block.Y),
            Color = ToRl(color),
        });
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        if (text.IsEmpty) return;
        // Filling a render texture draws at once: the characters need not be kept.
        if (!Recording) { DrawText(new string(text), position, size, color); return; }
        Counted(TextTexture);
        var block = _text.Measure(text, size, _pixelsPerUnit);
        var (chars, start) = _frame.Keep(text);
        Send(new DrawCommand
        {
            Kind = DrawOp.Text,
            Chars = chars,
            CharStart = start,
            CharLength = text.Length,
            Area = new Rectangle(position.X, _flipBase - position.Y - block.Y, size, _pixelsPerUnit),
            Source = new Rectangle(0, 0, block.X, block.Y),
            Color = ToRl(color),
        });
    }

    /// <summary>
    /// Copies the target to the window by a framebuffer blit. (A textured quad over a cleared window
    /// runs every pixel through the fragment shader and the clear besides: under a software
    /// rasteriser that cost more than twice the blit, as much as the rest of a still frame.) The
    /// target and the window's buffer both keep their rows bottom-up, so the blit leaves the frame
    /// upright; it covers the window whole, so nothing is cleared first.
    ///
    /// The blit still runs every pixel through the rasteriser (the window's buffer is not in the
    /// target's pixel layout), nearly 2 ms a frame at 450 × 800. So where the window's swap keeps
    /// its back buffer (<see cref="KeptBackBuffer"/>), that buffer still holds the frame shown
    /// before, and a frame is copied only where it was drawn again: nothing for a frame shown again
    /// unchanged, its changed parts for one drawn in parts (<paramref name="regions"/>, the parts
    /// of the frame just drawn; -1 drawn whole). It is copied whole the first time, whenever the
    /// window's size or the target's changed since, and after the window was shown. (A frame drawn
    /// in parts into such a window's buffer itself is not copied at all: see <see cref="DrawsPartsInWindow"/>.)
    /// </summary>
    private void Present(int regions)
    {
        Rlgl.DrawRenderBatchActive();
        var (tw, th) = (_target.Texture.Width, _target.Texture.Height);
        var (rw, rh) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var whole = _backKept != BackBuffer.Kept || regions < 0 || (tw, th) != (rw, rh) || _windowFilled != (rw, rh);
        if (!whole && regions == 0) { CopiedShareLastFrame = 0f; return; }
        Rlgl.BindFramebuffer(GlReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        if (whole)
        {
            BlitFramebuffer(0, 0, tw, th, 0, 0, rw, rh, GlColorBufferBit);
            _windowFilled = (rw, rh);
            CopiedShareLastFrame = 1f;
        }
        else
        {
            CopiedShareLastFrame = 0f;
            for (var k = 0; k < regions; k++)
            {
                // A part's rows counted from the top; both buffers count theirs from the bottom.
                var part = _shown.Region(k);
                var (x, w, h) = ((int)part.X, (int)part.Width, (int)part.Height);
                var y = th - (int)part.Y - h;
                BlitFramebuffer(x, y, x + w, y + h, x, y, x + w, y + h, GlColorBufferBit);
                CopiedShareLastFrame += w * h / ((float)tw * th);
            }
        }
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
    }

    // Whether the window's swap leaves its back buffer as it was: asked as the window opens, then
    // seen once, after the first swap of a frame copied whole.
    private BackBuffer _backKept;
    private enum BackBuffer : byte { NotKept, Unchecked, Kept }
    private int _backChecks;
    private const int MaxBackChecks = 8;
    // The window's size when its back buffer was last filled whole; none until then, or once the window was shown.
    private (int W, int H) _windowFilled;

    // The window's buffer holds the frame shown last, at the target's size: the swap keeps it and
    // it was last filled whole at this size.
    private bool WindowHoldsShownFrame()
    {
        var (rw, rh) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        return _backKept == BackBuffer.Kept && (_target.Texture.Width, _target.Texture.Height) == (rw, rh) && _windowFilled == (rw, rh);
    }

    // True while the window's buffer holds a frame drawn in parts straight into it, which the target lacks.
    private bool _targetBehind;

    /// <summary>
    /// False draws a frame's changed parts into the target and copies them to the window, as a
    /// window that does not keep its buffer always has it (tests: the picture is the same either way).
    /// </summary>
    internal bool DrawsPartsInWindow { get; set; } = true;

    // Brings the target up to the frame the window holds (before the target's frame is read: a
    // copy of the last frame, a screenshot). The window's back buffer still holds the frame
    // after the swap; both buffers keep their rows bottom-up.
    private void CatchUpTarget()
    {
        if (!_targetBehind) return;
        Rlgl.DrawRenderBatchActive();
        var (w, h) = (_target.Texture.Width, _target.Texture.Height);
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, _target.Id);
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
        _targetBehind = false;
    }

    /// <summary>Whether the window's swap keeps its back buffer, so a frame is copied to it only where it changed.</summary>
    internal bool WindowBufferKept => _backKept == BackBuffer.Kept;

    // Just after a swap: the window's back buffer holds the target's frame still (its colours; the
    // window's reading gives every pixel full alpha); null when the frame is all one colour, which
    // a buffer never drawn may match by chance. Asked until it answers, so its readings' cost is
    // paid about once a window.
    private unsafe bool? BackBufferHoldsTarget()
    {
        var window = Raylib.LoadImageFromScreen();
        var frame = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            if (window.Width != frame.Width || window.Height != frame.Height || window.Data == null || frame.Data == null) return false;
            var (w, h) = (frame.Width, frame.Height);
            var seen = (byte*)window.Data;
            var drawn = (byte*)frame.Data;
            // The window's reading runs top to bottom, the target's bottom to top.
            var oneColour = true;
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    var a = seen + (((y * w) + x) * 4);
                    var b = drawn + ((((h - 1 - y) * w) + x) * 4);
                    if (a[0] != b[0] || a[1] != b[1] || a[2] != b[2]) return false;
                    oneColour &= a[0] == seen[0] && a[1] == seen[1] && a[2] == seen[2];
                }
            return oneColour ? null : true;
        }
        finally
        {
            Raylib.UnloadImage(window);
            Raylib.UnloadImage(frame);
        }
    }

    /// <summary>Share of the window the last shown frame was copied or drawn to: 1 whole, less in parts, 0 shown again unchanged.</summary>
    public float CopiedShareLastFrame { get; private set; }

    /// <summary>Called with the frame in the window's buffer, just before it is shown (tests read the window there).</summary>
    internal Action? BeforeSwap { get; set; }

    private const uint GlFramebuffer = 0x8D40, GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;

    // Raylib's own blit (nearest sampling between framebuffers), which the binding offers without its rectangles.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    /// <summary>False draws every changed frame whole (tests: the picture is the same either way).</summary>
    internal bool RedrawsOnlyChanges { get; set; } = true;

    private void DrawWhole()
    {
        Raylib.ClearBackground(_frame.Clear);
        DrawShown(null);
    }

    /// <summary>False draws a rectangle under covers whole (tests: the picture is the same either way).</summary>
    internal bool TrimsUnderCovers { get; set; } = true;

    // A recorded draw as it shows: a rectangle cut back to what its covers leave of it.
    private void ExecuteShown(int index)
    {
        if (TrimsUnderCovers && _frame.IsTrimmed(index)) Execute(_frame.Trimmed(index));
        else Execute(_frame[index]);
    }

    // The frame's draws that reach the region, cut to it (their own clips too) over the clear colour:
    // the region's pixels come out as a whole frame would leave them.
    private void DrawRegion(Rectangle region)
    {
        var (x, y, rw, rh) = ((int)region.X, (int)region.Y, (int)region.Width, (int)region.Height);
        Raylib.BeginScissorMode(x, y, rw, rh);
        Raylib.ClearBackground(_frame.Clear);
        DrawShown(region);
        Raylib.EndScissorMode();
    }

    // The frame's shown draws (those reaching the region, when one is given) with the clip and
    // camera each was recorded under. A clip or a camera is sent only when a draw comes that needs
    // it: each change of either makes the window library send what it has gathered so far, and a
    // frame's interface sets many clips whose draws lie elsewhere or were left out, so every part
    // drawn again used to pay for all of them. Each draw still meets the same clip and camera.
    private void DrawShown(Rectangle? region)
    {
        (int X, int Y, int W, int H)? wanted = null, applied = null;
        if (region is { } r) wanted = applied = ((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        var (world, appliedWorld) = (-1, -1);
        for (var i = 0; i < _frame.Count; i++)
        {
            ref readonly var c = ref _frame[i];
            switch (c.Kind)
            {
                case DrawOp.Clip:
                    wanted = region is { } part ? Cut(part, c.Area) : ((int)c.Area.X, (int)c.Area.Y, (int)c.Area.Width, (int)c.Area.Height);
                    break;
                case DrawOp.EndClip:
                    wanted = region is { } whole ? ((int)whole.X, (int)whole.Y, (int)whole.Width, (int)whole.Height) : null;
                    break;
                case DrawOp.BeginWorld: world = i; break;
                case DrawOp.EndWorld: world = -1; break;
                default:
                    if (_frame.IsHidden(i) || (region is { } reach && !_frame.Touches(i, reach))) break;
                    if (wanted != applied)
                    {
                        if (wanted is { } s) Raylib.BeginScissorMode(s.X, s.Y, s.W, s.H);
                        else Raylib.EndScissorMode();
                        applied = wanted;
                    }
                    if (world != appliedWorld)
                    {
                        if (appliedWorld >= 0) Raylib.EndMode2D();
                        if (world >= 0) Raylib.BeginMode2D(_frame[world].Camera);
                        appliedWorld = world;
                    }
                    ExecuteShown(i);
                    break;
            }
        }
        if (appliedWorld >= 0) Raylib.EndMode2D();
        if (region is null && applied is not null) Raylib.EndScissorMode();
    }

    // A clip's whole pixels inside a part of the screen (none when they miss it).
    private static (int X, int Y, int W, int H) Cut(Rectangle part, Rectangle clip)
    {
        var x0 = Math.Max((int)part.X, (int)clip.X);
        var y0 = Math.Max((int)part.Y, (int)clip.Y);
        var x1 = Math.Min((int)part.X + (int)part.Width, (int)clip.X + (int)clip.Width);
        var y1 = Math.Min((int)part.Y + (int)part.Height, (int)clip.Y + (int)clip.Height);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Recorded inside a frame, sent at once while filling a render texture.</summary>
    private void Send(in DrawCommand command)
    {
        if (Recording) _frame.Add(command);
        else Execute(command);
    }

    private void Execute(in DrawCommand c)
    {
        switch (c.Kind)
        {
            case DrawOp.Rect: Raylib.DrawRectangleRec(c.Area, c.Color); break;
            case DrawOp.RectLines: Raylib.DrawRectangleLinesEx(c.Area, c.Thickness, c.Color); break;
            case DrawOp.Circle: Raylib.DrawCircleV(new Vector2(c.Area.X, c.Area.Y), c.Area.Width, c.Color); break;
            case DrawOp.Line: Raylib.DrawLineEx(new Vector2(c.Area.X, c.Area.Y), new Vector2(c.Area.Width, c.Area.Height), c.Thickness, c.Color); break;
            case DrawOp.Text: _text.Draw(c.Shown, new Vector2(c.Area.X, c.Area.Y), c.Area.Width, c.Area.Height, c.Color); break;
            case DrawOp.Texture: ExecuteTexture(c); break;
            case DrawOp.RenderTexture: ExecuteRenderTexture(c); break;
            case DrawOp.BeginWorld: Raylib.BeginMode2D(c.Camera); break;
            case DrawOp.EndWorld: Raylib.EndMode2D(); break;
            case DrawOp.Clip: Raylib.BeginScissorMode((int)c.Area.X, (int)c.Area.Y, (int)c.Area.Width, (int)c.Area.Height); break;
            case DrawOp.EndClip: Raylib.EndScissorMode(); break;
        }
    }

    /// <summary>False draws a texture's clear middle too (tests: the picture is the same either way).</summary>
    internal bool LeavesOutClearMiddles { get; set; } = true;

    private void ExecuteTexture(in DrawCommand c)
    {
        // Only a texture with a clear middle pays for the pieces' buffer.
        if (c.Middle is not null && LeavesOutClearMiddles)
        {
            Span<(Rectangle Source, Rectangle Area)> pieces = stackalloc (Rectangle, Rectangle)[ClearMiddle.MaxPieces];
            var count = c.Middle.Split(c.Source, c.Area, pieces);
            if (count > 0)
            {
                foreach (var (source, area) in pieces[..count])
                    if (area.Width > 0 && area.Height > 0) Raylib.DrawTexturePro(c.Texture, source, area, Vector2.Zero, 0f, c.Color);
                return;
            }
        }
        Raylib.DrawTexturePro(c.Texture, c.Source, c.Area, Vector2.Zero, 0f, c.Color);
    }

    public Vector2 MeasureText(string text, float size) => _text.Measure(text, size, _pixelsPerUnit);

    public float MeasureWidth(ReadOnlySpan<char> text, float size) => _text.Measure(text, size, _pixelsPerUnit).X;

    public void PrepareWorldText(string characters, float fromPixels, float toPixels) => _text.PrepareWorldSizes(characters, fromPixels, toPixels);

    public unsafe ITexture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} must be positive.");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Texture {width}x{height} needs {width * height * 4} RGBA bytes, got {rgba.Length}.", nameof(rgba));
        Texture2D tex;
        fixed (byte* p = rgba)
        {
            var image = new RlImage { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        // Sprites are drawn whole or by part, never tiled: clamping keeps the far edge from bleeding in.
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        // Wholly opaque pixels let the frame leave out what such a texture covers.
        var opaque = true;
        for (var i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) { opaque = false; break; }
        return new RaylibTexture(tex, ++_serials, opaque, opaque ? null : ClearMiddle.Find(rgba, width, height));
    }

    public void DrawTexture(ITexture texture, RectF source, RectF destination, Color tint)
    {
        if (texture is RaylibRenderTexture target)
        {
            DrawRenderTexture(target, source, destination, tint);
            return;
        }
        if (texture is not RaylibTexture t || t.IsDisposed) return;
        Counted(t.Handle.Id);
        var c = ToRl(tint);
        Send(new DrawCommand
        {
            Kind = DrawOp.Texture,
            Texture = t.Handle,
            Serial = t.Serial,
            Source = new Rectangle(source.X, source.Y, source.Width, source.Height),
            Area = ToRl(destination),
            Color = c,
            Opaque = t.IsOpaque && c.A == 255,
            Middle = t.Middle,
        });
    }

    public bool CopyLastFrame(IRenderTexture target)
    {
        if (!_hasFrame || _target.Id == 0) return false;
        CatchUpTarget();
        // The frame's alpha is no coverage (translucent draws over the opaque clear leave it below
        // one): the copy takes the colours as they are and stays opaque, as the frame shows.
        BeginTextureMode(target, Color.Black);
        try
        {
            Rlgl.SetBlendFactorsSeparate(GlOne, GlZero, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            // A render texture's rows run bottom to top: a negative source height turns the frame upright.
            var frame = _target.Texture;
            Raylib.DrawTexturePro(frame, new Rectangle(0, 0, frame.Width, -frame.Height), new Rectangle(0, 0, target.Width, target.Height),
                Vector2.Zero, 0f, new RlColor(255, 255, 255, 255));
        }
        finally { EndTextureMode(); }
        return true;
    }

    public void SaveScreenshot(string path)
    {
        if (!_hasFrame) throw new InvalidOperationException("No frame has been drawn yet; run at least one frame before taking a screenshot.");
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"Screenshots are PNG files; '{path}' does not end in .png.", nameof(path));
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        CatchUpTarget();
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (!Raylib.ExportImage(image, full)) throw new IOException($"Could not write the screenshot to {full}.");
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _text.Dispose();
        ReleaseRenderTextures();
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        RaylibTexture.WindowClosing();
        Raylib.CloseWindow();
        // A late GL call (another thread, a texture freed after the close) now does nothing.
        NoContextGl.Load();
    }

    private Vector2 Flip(Vector2 p) => new(p.X, _flipBase - p.Y);

    // A +Y-up rectangle's top edge is Min.Y + Height.
    private Rectangle ToRl(RectF r) => new(r.X, _flipBase - (r.Y + r.Height), r.Width, r.Height);

    private RlColor ToRl(Color c) => new(c.R, c.G, c.B, _opacity >= 1f ? c.A : (byte)MathF.Round(c.A * _opacity));

    private sealed class RaylibTexture(Texture2D handle, long serial, bool opaque, ClearMiddle? middle) : ITexture
    {
        private static bool _windowClosed;

        public Texture2D Handle { get; } = handle;
        public long Serial { get; } = serial;
        public bool IsOpaque { get; } = opaque;
        public ClearMiddle? Middle { get; } = middle;
        public int Width => Handle.Width;
        public int Height => Handle.Height;
        public bool IsDisposed { get; private set; }

        public void Dispose()
        {
            if (IsDisposed) return;
            IsDisposed = true;
            // After the window closes the GL context is gone and its textures with it.
            if (!_windowClosed) Raylib.UnloadTexture(Handle);
        }

        public static void WindowOpening() => _windowClosed = false;
        public static void WindowClosing() => _windowClosed = true;
    }
}
