namespace Fenwillow.Engine;

/// <summary>
/// A <see cref="TimeProvider"/> whose timers fire on the game loop, measured in scaled or
/// unscaled loop time. Wall-clock dates come from the host's clock. Each run fires the due
/// timers in the order they were made (a <see cref="OneShotTimer"/> re-armed counts as made at
/// its arming); a timer made or re-armed during a run waits for the next run.
/// </summary>
public sealed class LoopTimeProvider(bool scaled) : TimeProvider
{
    private readonly List<LoopTimer> _timers = [];
    private readonly List<LoopTimer> _due = []; // reused each run, so waiting timers cost no allocation
    private readonly object _gate = new();
    private long _run;
    private bool _running;

    public bool Scaled { get; } = scaled;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override long GetTimestamp() => (long)(Now * TimeSpan.TicksPerSecond);
    public override DateTimeOffset GetUtcNow() => new(Time.Clock.UtcNow, TimeSpan.Zero);

    private double Now => Scaled ? Time.ScaledTime : Time.UnscaledTime;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var t = new LoopTimer(this, callback, state);
        t.Change(dueTime, period);
        lock (_gate) _timers.Add(t);
        return t;
    }

    /// <summary>A timer not yet in the list, armed later through <see cref="Rearm"/>.</summary>
    internal ITimer CreateIdleTimer(TimerCallback callback, object? state) => new LoopTimer(this, callback, state);

    /// <summary>
    /// Arms <paramref name="timer"/> (made by <see cref="CreateIdleTimer"/>) to fire once after
    /// <paramref name="dueTime"/>, as a fresh timer made now would: last in the order, and not
    /// within a run already under way.
    /// </summary>
    internal void Rearm(ITimer timer, TimeSpan dueTime)
    {
        var t = (LoopTimer)timer;
        lock (_gate)
        {
            var at = _timers.LastIndexOf(t);
            if (at >= 0) _timers.RemoveAt(at);
            _timers.Add(t);
            t.ArmedInRun = _running ? _run : -1;
        }
        t.Change(dueTime, Timeout.InfiniteTimeSpan);
    }

    internal void Run()
    {
        lock (_gate)
        {
            _timers.RemoveAll(static t => t.Disposed);
            _due.Clear();
            _due.AddRange(_timers);
            _run++;
            _running = true;
        }
        var now = Now;
        try
        {
            for (var i = 0; i < _due.Count; i++) _due[i].FireIfDue(now, _run);
        }
        finally
        {
            lock (_gate) _running = false;
            _due.Clear();
        }
    }

    private sealed class LoopTimer(LoopTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        private double _dueAt = double.PositiveInfinity;
        private double _period;
        public bool Disposed { get; private set; }
        internal long ArmedInRun = -1;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (Disposed) return false;
            _dueAt = dueTime == Timeout.InfiniteTimeSpan ? double.PositiveInfinity : owner.Now + Math.Max(0, dueTime.TotalSeconds);
            _period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? 0 : period.TotalSeconds;
            return true;
        }

        public void FireIfDue(double now, long run)
        {
            if (Disposed || ArmedInRun == run || now + Routine.TimeEpsilon < _dueAt) return;
            _dueAt = _period > 0 ? Math.Max(_dueAt + _period, now) : double.PositiveInfinity;
            try { callback(state); }
            catch (Exception ex) { EngineLog.Exception(ex); }
        }

        public void Dispose() => Disposed = true;

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
