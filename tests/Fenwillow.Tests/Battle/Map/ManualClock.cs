/*
 * Gives tests a TimeProvider whose time stands still until Advance moves it. CreateTimer keeps
 * each timer in _timers with an absolute due tick; Advance repeatedly picks the earliest one due,
 * sets the clock to that tick and runs its callback. Callbacks therefore run on the thread that
 * calls Advance.
 */
namespace Fenwillow.Tests.Battle.Map;

/// <summary>A clock the tests move by hand; timers fire in due order, those made while firing included.</summary>
internal sealed class ManualClock : TimeProvider
{
    private readonly List<Timer> _timers = [];
    private long _ticks;

    public double Seconds => _ticks / (double)TimeSpan.TicksPerSecond;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override long GetTimestamp() => _ticks;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var t = new Timer(this, callback, state);
        t.Change(dueTime, period);
        _timers.Add(t);
        return t;
    }

    public void Advance(double seconds)
    {
        var end = _ticks + (long)Math.Round(seconds * TimeSpan.TicksPerSecond);
        while (true)
        {
            // The search restarts after each callback, so timers it created or changed are
            // considered; on equal due ticks the strict comparison lets the earlier created one go
            // first.
            Timer? next = null;
            foreach (var t in _timers)
                if (!t.Disposed && t.Due <= end && (next == null || t.Due < next.Due)) next = t;
            if (next == null) break;
            _ticks = Math.Max(_ticks, next.Due);
            next.Fire();
        }
        _ticks = end;
        _timers.RemoveAll(t => t.Disposed);
    }

    private sealed class Timer(ManualClock owner, TimerCallback callback, object? state) : ITimer
    {
        public long Due = long.MaxValue;
        private long _period;
        public bool Disposed;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            Due = dueTime == Timeout.InfiniteTimeSpan ? long.MaxValue : owner._ticks + Math.Max(0, dueTime.Ticks);
            _period = period == Timeout.InfiniteTimeSpan ? 0 : period.Ticks;
            return true;
        }

        public void Fire()
        {
            // Rearmed before the callback, so a Change made inside it stands; stepping from Due
            // makes a 1 s period fire at 1, 2 and 3 within Advance(3.5).
            Due = _period > 0 ? Due + _period : long.MaxValue;
            callback(state);
        }

        public void Dispose() => Disposed = true;
        public ValueTask DisposeAsync()
        {
            Disposed = true;
            return ValueTask.CompletedTask;
        }
    }
}
