namespace Fenwillow.Engine;

/// <summary>
/// Full-screen transitions drawn over the world (an interface graphic: put it under a canvas
/// whose sort order places it above the world and below the interface it must not hide).
/// <para>
/// Contract: a transition has two runs. <see cref="InRun"/> covers the screen (progress 0 → 1),
/// <see cref="OutRun"/> uncovers it (covered → clear). <see cref="StartIn"/> and
/// <see cref="StartOut"/> start a run from its beginning, replacing a run under way; a run's
/// <see cref="TransitionRun.Completed"/> event fires exactly once when that run reaches its end,
/// and never for a run that was replaced or stopped (<see cref="Stop"/>, disabling the component).
/// A run plays in unscaled time, only while the component is active and enabled; a duration
/// of zero or less ends the run at the next frame. After an in run the screen stays covered
/// until an out run clears it.
/// </para>
/// </summary>
public abstract class ScreenTransition : Graphic
{
    private float _elapsed;
    private bool _running;

    /// <summary>The covering run.</summary>
    public TransitionRun InRun { get; } = new();

    /// <summary>The uncovering run.</summary>
    public TransitionRun OutRun { get; } = new();

    /// <summary>The colour the screen is covered with.</summary>
    public Color Color { get; set; } = new(0, 0, 0);

    /// <summary>The run playing or last played; null before the first.</summary>
    public TransitionRun? CurrentRun { get; private set; }

    public bool IsRunning => _running;

    /// <summary>Seconds of the current run played.</summary>
    public float Elapsed => _elapsed;

    /// <summary>The current run's progress, 0..1 (0 before any run).</summary>
    public float RunProgress => CurrentRun == null ? 0f : CurrentRun.Duration <= 0f ? (_running ? 0f : 1f) : Math.Clamp(_elapsed / CurrentRun.Duration, 0f, 1f);

    /// <summary>How much of the screen is covered: 0 clear, 1 covered.</summary>
    public float Coverage => CurrentRun == null ? 0f : CurrentRun == InRun ? RunProgress : 1f - RunProgress;

    public void StartIn() => Begin(InRun);
    public void StartOut() => Begin(OutRun);

    /// <summary>Stops the run under way where it stands; its completion does not fire.</summary>
    public void Stop() => _running = false;

    private void Begin(TransitionRun run)
    {
        CurrentRun = run;
        _elapsed = 0f;
        _running = true;
    }

    protected internal override void Update()
    {
        if (!_running || CurrentRun is not { } run) return;
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed < run.Duration) return;
        _elapsed = Math.Max(run.Duration, 0f);
        _running = false;
        run.Completed.Invoke();
    }

    protected internal override void OnDisable() => _running = false;

    public override void Draw(IRenderer renderer)
    {
        if (CurrentRun == null) return;
        DrawCover(renderer, renderer.Width, renderer.Height);
    }

    /// <summary>Draws the cover of the current state over a screen of the given size (interface pixels).</summary>
    protected abstract void DrawCover(IRenderer renderer, int width, int height);
}

/// <summary>One run of a transition: its length and its completion event.</summary>
public sealed class TransitionRun
{
    public float Duration { get; set; } = 0.5f;
    public TransitionEvent Completed { get; } = new();
}

/// <summary>An event with listeners that can all be replaced at once.</summary>
public sealed class TransitionEvent
{
    private readonly List<Action> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener, in the order they were added (a copy, so a listener may change the list).</summary>
    public void Invoke()
    {
        foreach (var listener in _listeners.ToArray()) listener();
    }
}

/// <summary>Fades the whole screen to <see cref="ScreenTransition.Color"/> and back.</summary>
public sealed class CameraFade : ScreenTransition
{
    protected override void DrawCover(IRenderer renderer, int width, int height)
    {
        var a = Coverage;
        if (a <= 0f) return;
        renderer.DrawRect(new RectF(0, 0, width, height), Color.WithAlpha(a * Color.A / 255f));
    }
}

/// <summary>
/// Wipes the screen shut and open along a gradient mask: a cell of the mask is covered once the
/// run has passed its value (low values first), with <see cref="TransitionRunWipe.Softness"/>
/// blurring the edge. The out run uncovers in the same order, so a top-to-bottom mask wipes
/// shut from the top and opens from the top.
/// </summary>
public sealed class CameraWipe : ScreenTransition
{
    /// <summary>The mask and softness of the in run.</summary>
    public TransitionRunWipe InWipe { get; } = new();

    /// <summary>The mask and softness of the out run.</summary>
    public TransitionRunWipe OutWipe { get; } = new();

    /// <summary>How much of a cell of value <paramref name="value"/> is covered at run progress <paramref name="t"/> (both 0..1) in the covering direction.</summary>
    public static float CellCoverage(float value, float t, float softness)
    {
        if (softness <= 0f) return value < t || t >= 1f ? 1f : 0f;
        return Math.Clamp((t * (1f + softness) - value) / softness, 0f, 1f);
    }

    protected override void DrawCover(IRenderer renderer, int width, int height)
    {
        var wipe = CurrentRun == InRun ? InWipe : OutWipe;
        var mask = wipe.Mask ?? GradientMask.TopToBottom;
        var t = RunProgress;
        var inRun = CurrentRun == InRun;
        float cw = width / (float)mask.Width, ch = height / (float)mask.Height;
        for (var row = 0; row < mask.Height; row++)
            for (var col = 0; col < mask.Width; col++)
            {
                var c = CellCoverage(mask[col, row], t, wipe.Softness);
                var a = inRun ? c : 1f - c;
                if (a <= 0f) continue;
                // Mask rows run from the top of the screen; interface space counts from the bottom.
                renderer.DrawRect(new RectF(col * cw, height - (row + 1) * ch, cw + 0.5f, ch + 0.5f), Color.WithAlpha(a * Color.A / 255f));
            }
    }
}

/// <summary>The shape of one wipe run.</summary>
public sealed class TransitionRunWipe
{
    /// <summary>The gradient that orders the wipe; null for top to bottom.</summary>
    public GradientMask? Mask { get; set; }

    /// <summary>Width of the soft edge as a share of the whole wipe (0 a hard edge).</summary>
    public float Softness { get; set; } = 0.1f;
}

/// <summary>A small grid of values 0..1 laid over the screen (row 0 at the top) that orders a wipe.</summary>
public sealed class GradientMask
{
    private readonly float[] _values;

    public GradientMask(int width, int height, Func<int, int, float> value)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        _values = new float[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                _values[y * width + x] = Math.Clamp(value(x, y), 0f, 1f);
    }

    public int Width { get; }
    public int Height { get; }

    public float this[int x, int y] => _values[y * Width + x];

    /// <summary>48 bands from 0 at the top to 1 at the bottom.</summary>
    public static GradientMask TopToBottom { get; } = new(1, 48, static (_, y) => y / 47f);
}
