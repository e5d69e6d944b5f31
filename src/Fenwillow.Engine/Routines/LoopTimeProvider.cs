namespace Fenwillow.Engine;

/// <summary>
/// A <see cref="TimeProvider"/> whose timers fire on the game loop, measured in scaled or
/// unscaled loop time. Wall-clock dates come from the host's clock.
/// </summary>
public sealed class LoopTimeProvider(bool scaled) : TimeProvider
{
    private readonly List<LoopTimer> _timers = [];
    private readonly List<LoopTimer> _due = []; // reused each run, so waiting timers cost no allocation
    private readonly object _gate = new();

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

    internal void Run()
    {
        lock (_gate)
        {
            _timers.RemoveAll(static t => t.Disposed);
            _due.Clear();
            _due.AddRange(_timers);
        }
        var now = Now;
        for (var i = 0; i < _due.Count; i++) _due[i].FireIfDue(now);
        _due.Clear();
    }

    private sealed class LoopTimer(LoopTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        private double _dueAt = double.PositiveInfinity;
        private double _period;
        public bool Disposed { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (Disposed) return false;
            _dueAt = dueTime == Timeout.InfiniteTimeSpan ? double.PositiveInfinity : owner.Now + Math.Max(0, dueTime.TotalSeconds);
            _period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? 0 : period.TotalSeconds;
            return true;
        }

        public void FireIfDue(double now)
        {
            if (Disposed || now + Routine.TimeEpsilon < _dueAt) return;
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
