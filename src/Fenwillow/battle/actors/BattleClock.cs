using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The battle's timers: one-shot waits, repeating intervals and counted tick runs, fired as the
/// battle's fixed steps advance the clock. Timers that fall due in the same advance fire in the
/// order of their due time, equal times in the order they were started, so a seeded battle
/// replays exactly. Every timer answers a handle whose disposal stops it at once (disposing
/// twice is harmless); a timer may also end when a given object is no longer active (the "ends
/// on disable" timers of the actors). Callbacks may start or stop timers.
/// </summary>
public sealed class BattleClock
{
    private static readonly DateTime Epoch = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The date every battle clock starts at.</summary>
    public static DateTime StartDate => Epoch;
    private readonly List<Entry> _entries = [];
    private readonly List<Entry> _perStep = [];
    private long _order;

    /// <summary>Seconds since the clock started.</summary>
    public double Now { get; private set; }

    /// <summary>The clock as a date (aggro stamps, timed icons).</summary>
    public DateTime Date => Epoch.AddTicks((long)(Now * TimeSpan.TicksPerSecond));

    /// <summary>Timers still running.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var e in _entries) if (!e.Done) n++;
            foreach (var e in _perStep) if (!e.Done) n++;
            return n;
        }
    }

    /// <summary>A one-shot timer: <paramref name="action"/> runs once, <paramref name="seconds"/> from now.</summary>
    public IDisposable After(float seconds, Action action, GameObject? endsWhenInactive = null) =>
        Add(Math.Max(0f, seconds), 0f, 1, _ => action(), null, endsWhenInactive);

    /// <summary>Runs <paramref name="action"/> once at the end of every advance (after the timers of that advance), until disposed.</summary>
    public IDisposable EachStep(Action action, GameObject? endsWhenInactive = null)
    {
        var e = new Entry { Action = _ => action(), Remaining = -1, Watch = endsWhenInactive, Order = _order++ };
        _perStep.Add(e);
        return e;
    }

    /// <summary>
    /// Starts <paramref name="timer"/> (stopping its earlier run): its action runs at the end of
    /// every advance, as a new <see cref="EachStep"/> timer started at this call would, until the
    /// timer is disposed or started again. Once the clock has had as many kept timers running at
    /// once, starting one makes nothing.
    /// </summary>
    public StepTimer Start(StepTimer timer, GameObject? endsWhenInactive = null)
    {
        timer.Dispose();
        var e = _spareSteps.Count > 0 ? _spareSteps.Pop() : new Entry();
        e.Action = timer.Run;
        e.Remaining = -1;
        e.Watch = endsWhenInactive;
        e.Order = _order++;
        e.Kept = timer;
        _perStep.Add(e);
        timer.Current = e;
        return timer;
    }

    /// <summary>A per-step action its owner keeps and starts again and again (see <see cref="Start"/>).</summary>
    public sealed class StepTimer : IDisposable
    {
        internal readonly Action<int> Run;
        internal Entry? Current;

        public StepTimer(Action action) => Run = _ => action();

        /// <summary>Started and not yet stopped.</summary>
        public bool Running => Current is { Done: false };

        public void Dispose()
        {
            Current?.Dispose();
            Current = null;
        }
    }

    // Finished entries of kept step timers, handed out again by Start: the owner holds its timer,
    // never the entry, so an entry reused for another timer is out of every earlier owner's reach.
    private readonly Stack<Entry> _spareSteps = new();

    /// <summary>A repeating timer: the first run one period from now, then every period, until disposed.</summary>
    public IDisposable Every(float period, Action action, GameObject? endsWhenInactive = null)
    {
        if (!(period > 0f)) throw new ArgumentOutOfRangeException(nameof(period), period, "A period is a positive number of seconds.");
        return Add(period, period, -1, _ => action(), null, endsWhenInactive);
    }

    /// <summary>
    /// <paramref name="count"/> ticks <paramref name="interval"/> apart, the first at once (within
    /// the current advance), then <paramref name="onComplete"/> right after the last one. The
    /// tick gets its index (0 … count − 1). A count of 0 or less completes at once.
    /// </summary>
    public IDisposable Ticks(int count, float interval, Action<int> onTick, Action? onComplete = null, GameObject? endsWhenInactive = null)
    {
        if (count <= 0)
        {
            onComplete?.Invoke();
            return Entry.Finished;
        }
        return Add(0f, Math.Max(0f, interval), count, onTick, onComplete, endsWhenInactive);
    }

    private Entry Add(float due, float period, int count, Action<int> action, Action? complete, GameObject? watch)
    {
        var e = new Entry
        {
            Due = Now + due,
            Period = period,
            Remaining = count,
            Action = action,
            Complete = complete,
            Watch = watch,
            Order = _order++,
        };
        _entries.Add(e);
        return e;
    }

    /// <summary>Moves the clock on by <paramref name="seconds"/>, firing every timer that falls due.</summary>
    public void Advance(float seconds)
    {
        var target = Now + Math.Max(0f, seconds);
        while (true)
        {
            Entry? next = null;
            foreach (var e in _entries)
            {
                if (e.Done) continue;
                if (e.Watch is { } w && (w.IsDestroyed || !w.ActiveInHierarchy))
                {
                    e.Done = true;
                    continue;
                }
                if (e.Due > target) continue;
                if (next is null || e.Due < next.Due || (e.Due == next.Due && e.Order < next.Order)) next = e;
            }
            if (next is null) break;
            if (next.Due > Now) Now = next.Due;
            Fire(next);
        }
        Now = target;
        _entries.RemoveAll(static e => e.Done);
        for (var i = 0; i < _perStep.Count; i++)
        {
            var e = _perStep[i];
            if (e.Watch is { } w && (w.IsDestroyed || !w.ActiveInHierarchy)) e.Done = true;
            if (!e.Done) e.Action(0);
        }
        SweepSteps();
    }

    // Drops finished per-step entries, keeping the order of the rest; a kept timer's entry is freed for reuse.
    private void SweepSteps()
    {
        var kept = 0;
        for (var i = 0; i < _perStep.Count; i++)
        {
            var e = _perStep[i];
            if (!e.Done) _perStep[kept++] = e;
            else if (e.Kept is { } owner)
            {
                if (owner.Current == e) owner.Current = null;
                e.Kept = null;
                e.Watch = null;
                e.Done = e.Disposed = false;
                _spareSteps.Push(e);
            }
        }
        _perStep.RemoveRange(kept, _perStep.Count - kept);
    }

    private void Fire(Entry e)
    {
        var index = e.Fired++;
        if (e.Remaining > 0 && --e.Remaining == 0) e.Done = true;
        else
        {
            e.Due += e.Period;
            e.Order = _order++;
        }
        e.Action(index);
        if (e.Done && !e.Disposed) e.Complete?.Invoke();
    }

    /// <summary>Stops every timer (a new battle).</summary>
    public void Clear()
    {
        foreach (var e in _entries) e.Done = true;
        foreach (var e in _perStep) e.Done = true;
        _entries.Clear();
        SweepSteps();
    }

    internal sealed class Entry : IDisposable
    {
        // The kept step timer this entry runs for, while it does.
        public StepTimer? Kept;
        public static readonly Entry Finished = new() { Done = true, Disposed = true };
        public double Due;
        public float Period;
        public int Remaining;
        public int Fired;
        public long Order;
        public Action<int> Action = null!;
        public Action? Complete;
        public GameObject? Watch;
        public bool Done;
        public bool Disposed;

        public void Dispose()
        {
            Disposed = true;
            Done = true;
        }
    }
}

/// <summary>
/// The clocks of the actors' behaviour: the battle clock for timed icons and aggro stamps, and
/// the device clock for the behaviour cool times and decision caching (settable, so a headless
/// battle can run its behaviour on the battle clock).
/// </summary>
public static class ActorClock
{
    /// <summary>
    /// The device's local time as the engine's clock tells it: the platform's clock in the game,
    /// the frames' clock in a scripted play, so a play's fights never hang on how fast the machine
    /// runs its frames.
    /// </summary>
    public static DateTime DeviceNow() => Time.Clock.UtcNow.ToLocalTime();

    public static Func<DateTime> Device { get; set; } = DeviceNow;

    /// <summary>The running battle's clock as a date (the start date while no battle runs).</summary>
    public static DateTime Game => InGame.Instance?.Clock.Date ?? BattleClock.StartDate;

    /// <summary>Runs the device clock on the battle clock (headless, seeded battles).</summary>
    public static void UseBattleClock() => Device = static () => Game;
}

/// <summary>Advances its hub's battle clock by each fixed step, before the battle's other behaviours step.</summary>
[ExecutionOrder(BattleExecutionOrder.Clock)]
public sealed class BattleClockDriver : Behaviour
{
    private InGame? _hub;

    protected override void FixedUpdate()
    {
        if (_hub is null || _hub.IsDestroyed) _hub = InGame.Of(this);
        _hub?.Clock.Advance(Time.FixedDeltaTime);
    }
}
