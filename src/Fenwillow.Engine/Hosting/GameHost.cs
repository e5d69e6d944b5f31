using R3;

namespace Fenwillow.Engine;

public sealed class GameHostOptions
{
    /// <summary>Where frames go; the headless renderer when null.</summary>
    public IRenderer? Renderer { get; init; }
    public IInputSource? Input { get; init; }
    public IClock? Clock { get; init; }

    /// <summary>
    /// When set, every frame advances the clock by exactly this many seconds (deterministic runs).
    /// When null, frames take the time the clock measured, at most <see cref="MaxDeltaTime"/>.
    /// </summary>
    public float? FixedFrameSeconds { get; init; } = 1f / 60f;
    public float FixedDeltaTime { get; init; } = 0.02f;
    public float MaxDeltaTime { get; init; } = 1f / 3f;

    /// <summary>Fixed steps run in one frame at most (keeps a slow frame from spiralling).</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 8;

    /// <summary>Collect exceptions thrown by game code and rethrow them at the end of the frame (tests).</summary>
    public bool ThrowOnException { get; init; }
    public string? ContentRoot { get; init; }

    /// <summary>Draw each frame; false runs the logic only (measuring the logic frame, servers).</summary>
    public bool Paint { get; init; } = true;

    /// <summary>When set, the host reseeds <see cref="RandomRoot"/> with it, so the run replays draw for draw.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>
    /// When set, <see cref="GameHost.Run"/> sleeps between frames while the loop has nothing to do
    /// but wait for an unfinished task a routine yielded (a reply, a file landing): until one of
    /// them finishes, at most this long. A headless run then waits on the reply instead of spinning
    /// frames (and its fixed steps of game time) through it. Null: the frames follow each other at once.
    /// </summary>
    public TimeSpan? IdleWaitOnTasks { get; init; }
}

/// <summary>
/// The game loop. Each pass over the behaviours runs in (execution order, join order). One frame:
/// scene loads → time → input → new behaviours join → Start → fixed steps (FixedUpdate, physics,
/// fixed-step routines) → Update → routines, R3 frames and timers, posted work → LateUpdate →
/// render (world, then interface) → end-of-frame routines → destroys.
/// <para>
/// Each host owns its <see cref="EngineWorld"/> (objects' life cycle and scenes, physics,
/// avoidance and walking grid, frame time, routines, tweens, cameras, render passes, screen, input, application flags). The host the static surfaces reach
/// (<see cref="Current"/>) is the one stepping a frame on this thread, else the one made in this
/// async flow (a test's constructor and its methods, the game's main thread and the tasks it
/// starts), so hosts made in flows side by side each see their own. The engine state still kept
/// in statics (the placement store: the engine README lists it) is shared by hosts side by side.
/// </para>
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly GameHostOptions _options;
    private readonly ManualClock? _manualClock;
    private readonly List<Exception> _caught = [];
    private double _lastClock;
    private double _fixedAccumulator;

    public GameHost(GameHostOptions? options = null)
    {
        _options = options ?? new GameHostOptions();
        Renderer = _options.Renderer ?? new HeadlessRenderer();
        var clock = _options.Clock ?? (_options.FixedFrameSeconds.HasValue ? new ManualClock() : new SystemClock());
        _manualClock = clock as ManualClock;
        if (_options.FixedFrameSeconds.HasValue && _manualClock == null)
            throw new ArgumentException("Fixed frame times need a ManualClock (or none).");

        Current?.Dispose();
        Flow.Value = this;

        FrameProvider = new LoopFrameProvider();
        World = new EngineWorld(clock, _options.FixedDeltaTime, FrameProvider, _options.Input, Renderer.IsHeadless);
        _time = World.Time;

        Application.ForgetQuitOutsideHosts();
        // The screen is this host's renderer's from the start, not the last host's until a frame runs.
        World.Screen.Width = Renderer.Width;
        World.Screen.Height = Renderer.Height;
        World.Screen.Dpi = Renderer.Dpi;
        if (_options.ContentRoot != null) Resources.ContentRoot = _options.ContentRoot;
        if (_options.RandomSeed is { } seed) RandomRoot.Reseed(seed);
        _lastClock = clock.Seconds;

        ScaledTimeProvider = new LoopTimeProvider(scaled: true);
        UnscaledTimeProvider = new LoopTimeProvider(scaled: false);
        SyncContext = new LoopSynchronizationContext();
        ObservableSystem.DefaultFrameProvider = FrameProvider;
        ObservableSystem.DefaultTimeProvider = ScaledTimeProvider;
        ObservableSystem.RegisterUnhandledExceptionHandler(EngineLog.Exception);
    }

    /// <summary>
    /// An exception the engine caught while this host was current: collected for the end of the
    /// frame (<see cref="GameHostOptions.ThrowOnException"/>) or written to the error stream.
    /// </summary>
    internal void Report(Exception ex)
    {
        if (Reported(ex)) return;
        if (_options.ThrowOnException) _caught.Add(ex);
        else Console.Error.WriteLine("[engine] " + ex);
    }

    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    // An exception the player has been told of is logged once (by its message) and not counted as a fault of the frame.
    private bool Reported(Exception ex)
    {
        var x = ex;
        while (x is not IReportedToPlayer && x.InnerException is { } inner) x = inner;
        if (x is not IReportedToPlayer { ReportedToPlayer: true }) return false;
        if (_reported.Add(ex.Message)) Console.Error.WriteLine("[engine] shown to the player: " + ex.Message);
        return true;
    }

    // The host stepping a frame on this thread (null between frames), read first: the frame's
    // code reaches it without looking up the async flow.
    [ThreadStatic] private static GameHost? _stepping;
    private static readonly AsyncLocal<GameHost?> Flow = new();
    private bool _disposed;
    private readonly FrameTime _time;

    /// <summary>
    /// The host stepping a frame on this thread, else the live host made in this async flow (or
    /// a flow it started); null when there is none.
    /// </summary>
    public static GameHost? Current => _stepping ?? (Flow.Value is { _disposed: false } made ? made : null);

    /// <summary>What this host steps: its physics, avoidance, frame time, routines and tweens.</summary>
    public EngineWorld World { get; }

    public IRenderer Renderer { get; }

    /// <summary>
    /// Paints the world and the interface as they stand now (what this update has already shown
    /// or hidden included) into <paramref name="target"/>, which must be the renderer's size, as the
    /// next frame would draw them, but leaving out the graphics and canvases under
    /// <paramref name="leaveOut"/> (the object taking the picture, so it is not in its own picture).
    /// Between frames only, as any drawing into a texture. False, with the target left as it was,
    /// for a host that draws no frames.
    /// </summary>
    public bool PaintInto(IRenderTexture target, Transform? leaveOut = null)
    {
        if (!_options.Paint) return false;
        // The graphics drawn read this host's pass, wherever the call comes from.
        var outer = _stepping;
        _stepping = this;
        try { World.Painter.PaintInto(Renderer, target, leaveOut); }
        finally { _stepping = outer; }
        return true;
    }

    public LoopFrameProvider FrameProvider { get; }
    public LoopTimeProvider ScaledTimeProvider { get; }
    public LoopTimeProvider UnscaledTimeProvider { get; }
    public LoopSynchronizationContext SyncContext { get; }
    public ManualClock? ManualClock => _manualClock;

    /// <summary>Called after each frame (automation: screenshots, frame limits).</summary>
    public event Action<GameHost>? FrameEnded;

    public void RunFrame()
    {
        var previous = SynchronizationContext.Current;
        var outer = _stepping;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        _stepping = this;
        try { Frame(); }
        finally
        {
            _stepping = outer;
            SynchronizationContext.SetSynchronizationContext(previous);
        }
        FrameEnded?.Invoke(this);
        if (_caught.Count > 0)
        {
            var all = _caught.ToArray();
            _caught.Clear();
            throw new AggregateException("Game code threw during the frame.", all);
        }
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++) RunFrame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it still fails after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    /// <summary>Runs until the window closes, <see cref="Application.Quit"/> is called or <paramref name="maxFrames"/> pass.</summary>
    public void Run(long? maxFrames = null)
    {
        long frames = 0;
        while (!Renderer.ShouldClose && !QuitAsked && (maxFrames is null || frames < maxFrames))
        {
            RunFrame();
            frames++;
            if (_options.IdleWaitOnTasks is { } cap) WaitWhileIdle(cap);
        }
        World.Application.RaiseQuitting();
        StoredSettings.Save();
    }

    // This host's own quit, or one asked outside any host (a signal), whichever flow runs the loop.
    private bool QuitAsked => World.Application.QuitRequested || Application.QuitAskedOutsideHosts;

    private readonly List<Task> _pending = [];

    /// <summary>
    /// Sleeps while the next frame would only find routines still waiting on their tasks: no work
    /// said due, nothing posted to the loop, and at least one routine waiting on an unfinished task.
    /// Wakes when any of them finishes or after <paramref name="cap"/> (something else, a timer,
    /// may still want its frames). Answers whether it slept.
    /// </summary>
    internal bool WaitWhileIdle(TimeSpan cap)
    {
        if (World.Application.WorkDueNextFrame || !SyncContext.IsEmpty || QuitAsked) return false;
        _pending.Clear();
        World.Routines.CollectPendingTasks(_pending);
        if (_pending.Count == 0) return false;
        Task.WaitAny([.. _pending], cap);
        _pending.Clear();
        return true;
    }

    private void Frame()
    {
        World.Application.BeginFrame();
        World.Scenes.ProcessPending();
        AdvanceTime();
        World.Screen.Width = Renderer.Width;
        World.Screen.Height = Renderer.Height;
        World.Input.Update();

        World.Lifecycle.ApplyJoins();
        World.Lifecycle.StartPass();

        RunFixedSteps();

        World.Lifecycle.UpdatePass();

        var routines = World.Routines;
        routines.RunFrame();
        FrameProvider.Run();
        ScaledTimeProvider.Run();
        UnscaledTimeProvider.Run();
        SyncContext.Drain();

        World.Lifecycle.LatePass();

        if (_options.Paint) World.Painter.Paint(Renderer);
        routines.RunEndOfFrame();
        World.Lifecycle.ProcessDestroys();
    }

    private void AdvanceTime()
    {
        double delta;
        if (_options.FixedFrameSeconds is { } step)
        {
            _manualClock!.Advance(step);
            delta = step;
        }
        else
        {
            var now = _time.Clock.Seconds;
            delta = Math.Min(now - _lastClock, _options.MaxDeltaTime);
            _lastClock = now;
        }
        var time = _time;
        time.FrameCount++;
        time.UnscaledDeltaTime = (float)delta;
        time.DeltaTime = (float)(delta * time.TimeScale);
        time.UnscaledTime += delta;
        time.ScaledTime += time.DeltaTime;
    }

    private void RunFixedSteps()
    {
        var time = _time;
        var fixedDt = time.FixedDeltaTime;
        if (time.TimeScale <= 0f || fixedDt <= 0f) return;
        _fixedAccumulator += time.DeltaTime;
        var frameDelta = time.DeltaTime;
        var steps = 0;
        // A small tolerance keeps 1/60 s frames from drifting a step late through rounding.
        while (_fixedAccumulator + 1e-7 >= fixedDt && steps < _options.MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= fixedDt;
            steps++;
            time.InFixedStep = true;
            time.DeltaTime = fixedDt;
            time.FixedTime += fixedDt;
            World.Lifecycle.FixedPass();
            World.Physics.Step();
            World.Routines.RunFixed();
            time.InFixedStep = false;
        }
        if (steps == _options.MaxFixedStepsPerFrame) _fixedAccumulator = Math.Min(_fixedAccumulator, fixedDt);
        time.DeltaTime = frameDelta;
    }

    public void Dispose()
    {
        if (_disposed) return;
        // The objects' destroys reach this host's world, wherever the dispose runs.
        var outer = _stepping;
        _stepping = this;
        try
        {
            foreach (var scene in World.Scenes.AllScenes.ToArray())
                foreach (var root in scene.RootObjects.ToArray())
                    World.Lifecycle.DestroyNow(root);
        }
        finally { _stepping = outer; }
        Renderer.Dispose();
        _disposed = true;
        if (Flow.Value == this) Flow.Value = null;
    }
}
