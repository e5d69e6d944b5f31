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
/// Creating a host resets the engine's shared state, so there is one host at a time.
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
        Current = this;

        Lifecycle.Reset();
        SceneManager.Reset();
        RoutineScheduler.Reset();
        Camera.Reset();
        FramePainter.Reset();
        Physics.Reset();
        Pathfinder.Reset();
        NavSimulator.Reset();
        Time.Reset(clock, _options.FixedDeltaTime);
        Input.Reset(_options.Input ?? new ScriptedInput());
        Application.Reset(Renderer.IsHeadless);
        // The screen is this host's renderer's from the start, not the last host's until a frame runs.
        Screen.Width = Renderer.Width;
        Screen.Height = Renderer.Height;
        if (_options.ContentRoot != null) Resources.ContentRoot = _options.ContentRoot;
        if (_options.RandomSeed is { } seed) RandomRoot.Reseed(seed);
        _lastClock = clock.Seconds;

        FrameProvider = new LoopFrameProvider();
        ScaledTimeProvider = new LoopTimeProvider(scaled: true);
        UnscaledTimeProvider = new LoopTimeProvider(scaled: false);
        SyncContext = new LoopSynchronizationContext();
        ObservableSystem.DefaultFrameProvider = FrameProvider;
        ObservableSystem.DefaultTimeProvider = ScaledTimeProvider;
        ObservableSystem.RegisterUnhandledExceptionHandler(EngineLog.Exception);

        EngineLog.OnException = ex =>
        {
            if (Reported(ex)) return;
            if (_options.ThrowOnException) _caught.Add(ex);
            else Console.Error.WriteLine("[engine] " + ex);
        };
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

    public static GameHost? Current { get; private set; }

    public IRenderer Renderer { get; }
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
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        try { Frame(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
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
        while (!Renderer.ShouldClose && !Application.QuitRequested && (maxFrames is null || frames < maxFrames))
        {
            RunFrame();
            frames++;
            if (_options.IdleWaitOnTasks is { } cap) WaitWhileIdle(cap);
        }
        Application.RaiseQuitting();
        StoredSettings.Save();
    }

    private readonly List<Task> _pending = [];

    /// <summary>
    /// Sleeps while the next frame would only find routines still waiting on their tasks: no work
    /// said due, nothing posted to the loop, and at least one routine waiting on an unfinished task.
    /// Wakes when any of them finishes or after <paramref name="cap"/> (something else, a timer,
    /// may still want its frames). Answers whether it slept.
    /// </summary>
    internal bool WaitWhileIdle(TimeSpan cap)
    {
        if (Application.WorkDueNextFrame || !SyncContext.IsEmpty || Application.QuitRequested) return false;
        _pending.Clear();
        RoutineScheduler.CollectPendingTasks(_pending);
        if (_pending.Count == 0) return false;
        Task.WaitAny([.. _pending], cap);
        _pending.Clear();
        return true;
    }

    private void Frame()
    {
        Application.BeginFrame();
        SceneManager.ProcessPending();
        AdvanceTime();
        Screen.Width = Renderer.Width;
        Screen.Height = Renderer.Height;
        Input.Update();

        Lifecycle.ApplyJoins();
        Lifecycle.StartPass();

        RunFixedSteps();

        Lifecycle.UpdatePass();

        RoutineScheduler.RunFrame();
        FrameProvider.Run();
        ScaledTimeProvider.Run();
        UnscaledTimeProvider.Run();
        SyncContext.Drain();

        Lifecycle.LatePass();

        if (_options.Paint) FramePainter.Paint(Renderer);
        RoutineScheduler.RunEndOfFrame();
        Lifecycle.ProcessDestroys();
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
            var now = Time.Clock.Seconds;
            delta = Math.Min(now - _lastClock, _options.MaxDeltaTime);
            _lastClock = now;
        }
        Time.FrameCount++;
        Time.UnscaledDeltaTime = (float)delta;
        Time.DeltaTime = (float)(delta * Time.TimeScale);
        Time.UnscaledTime += delta;
        Time.ScaledTime += Time.DeltaTime;
    }

    private void RunFixedSteps()
    {
        var fixedDt = Time.FixedDeltaTime;
        if (Time.TimeScale <= 0f || fixedDt <= 0f) return;
        _fixedAccumulator += Time.DeltaTime;
        var frameDelta = Time.DeltaTime;
        var steps = 0;
        // A small tolerance keeps 1/60 s frames from drifting a step late through rounding.
        while (_fixedAccumulator + 1e-7 >= fixedDt && steps < _options.MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= fixedDt;
            steps++;
            Time.InFixedStep = true;
            Time.DeltaTime = fixedDt;
            Time.FixedTime += fixedDt;
            Lifecycle.FixedPass();
            Physics.Step();
            RoutineScheduler.RunFixed();
            Time.InFixedStep = false;
        }
        if (steps == _options.MaxFixedStepsPerFrame) _fixedAccumulator = Math.Min(_fixedAccumulator, fixedDt);
        Time.DeltaTime = frameDelta;
    }

    public void Dispose()
    {
        if (Current != this) return;
        foreach (var scene in SceneManager.AllScenes.ToArray())
            foreach (var root in scene.RootObjects.ToArray())
                Lifecycle.DestroyNow(root);
        Renderer.Dispose();
        Current = null;
    }
}
