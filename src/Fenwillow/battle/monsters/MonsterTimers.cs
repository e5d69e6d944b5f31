using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One-shot and repeating timers of the monster side, on scaled game time, stepped by the
/// monster manager's frame. A timer ends without firing when it is disposed or when its owner
/// object is no longer active. Timers marked as spawns are the monsters still to come: the clear test waits
/// for them.
/// <para>
/// The running timers are pooled entries, so steady scheduling allocates nothing. A
/// <see cref="Handle"/> names one scheduling of an entry (the entry and its generation): once the
/// timer has fired or ended, the entry may serve another timer, and the old handle's
/// <see cref="Handle.Dispose"/> does nothing to it. A caller that schedules again and again hands
/// its own handle back in (the overloads taking <c>reuse</c>): the handle then names the new
/// timer, and the one it named before runs on untouched, as if the handle had been dropped.
/// Actions with a state argument (<see cref="After(Handle?, float, Action{object}, object, GameObject?)"/>)
/// let callers pass a cached or static delegate instead of a new closure.
/// </para>
/// </summary>
public sealed class MonsterTimers
{
    /// <summary>The caller's hold on one timer: disposing it stops that timer, and only that one.</summary>
    public sealed class Handle : IDisposable
    {
        internal Entry? Entry;
        internal int Generation;

        private bool Current => Entry != null && Entry.Generation == Generation;

        /// <summary>The timer fired, ended or was disposed.</summary>
        public bool Done => !Current || !Entry!.Live;

        public void Dispose()
        {
            if (Current) Entry!.Cancel();
        }
    }

    internal sealed class Entry
    {
        public int Generation;
        public float Remaining;
        public Action? Action;
        public Action<object>? StateAction;
        public object? State;
        public GameObject? Owner;
        public bool IsSpawn;
        public float Period;

        public bool Live => Action != null || StateAction != null;

        public void Cancel()
        {
            Action = null;
            StateAction = null;
            State = null;
        }
    }

    private readonly List<Entry> _timers = [];
    private readonly List<Entry> _firing = [];
    private readonly Stack<Entry> _free = new();
    private int _settled;

    /// <summary>Runs after a step in which spawns ended (fired, cancelled or their owner gone).</summary>
    public Action? SpawnsSettled { get; set; }

    /// <summary>Spawns scheduled and not yet fired or cancelled.</summary>
    public int PendingSpawns
    {
        get
        {
            var n = 0;
            foreach (var t in _timers)
                if (t.IsSpawn && t.Live && (t.Owner == null || t.Owner.ActiveInHierarchy)) n++;
            return n;
        }
    }

    public Handle After(float seconds, Action action, GameObject? owner = null, bool isSpawn = false) =>
        After(null, seconds, action, owner, isSpawn);

    /// <summary>A one-shot timer named by <paramref name="reuse"/> (a new handle when null).</summary>
    public Handle After(Handle? reuse, float seconds, Action action, GameObject? owner = null, bool isSpawn = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        var e = Take(seconds, owner, isSpawn, 0f);
        e.Action = action;
        return Name(reuse, e);
    }

    /// <summary>A one-shot timer that calls <paramref name="action"/> with <paramref name="state"/>.</summary>
    public Handle After(Handle? reuse, float seconds, Action<object> action, object state, GameObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(state);
        var e = Take(seconds, owner, false, 0f);
        e.StateAction = action;
        e.State = state;
        return Name(reuse, e);
    }

    /// <summary>Every <paramref name="period"/> seconds (the first one period from now) until disposed or its owner is off.</summary>
    public Handle Every(float period, Action action, GameObject? owner = null) => Every(null, period, action, owner);

    public Handle Every(Handle? reuse, float period, Action action, GameObject? owner = null)
    {
        CheckPeriod(period);
        ArgumentNullException.ThrowIfNull(action);
        var e = Take(period, owner, false, period);
        e.Action = action;
        return Name(reuse, e);
    }

    /// <summary>Every <paramref name="period"/> seconds, calling <paramref name="action"/> with <paramref name="state"/>.</summary>
    public Handle Every(Handle? reuse, float period, Action<object> action, object state, GameObject? owner = null)
    {
        CheckPeriod(period);
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(state);
        var e = Take(period, owner, false, period);
        e.StateAction = action;
        e.State = state;
        return Name(reuse, e);
    }

    private static void CheckPeriod(float period)
    {
        if (!(period > 0f)) throw new ArgumentOutOfRangeException(nameof(period), period, "A period is a positive number of seconds.");
    }

    private Entry Take(float seconds, GameObject? owner, bool isSpawn, float period)
    {
        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        if (++_taken > _peak) _peak = _taken;
        e.Remaining = seconds;
        e.Owner = owner;
        e.IsSpawn = isSpawn;
        e.Period = period;
        _timers.Add(e);
        return e;
    }

    private static Handle Name(Handle? reuse, Entry e)
    {
        var h = reuse ?? new Handle();
        h.Entry = e;
        h.Generation = e.Generation;
        return h;
    }

    /// <summary>The entry is out of the lists: handles naming it go stale and it serves the next timer.</summary>
    private void Recycle(Entry e)
    {
        e.Cancel();
        e.Owner = null;
        e.Generation++;
        _taken--;
        _free.Push(e);
    }

    // Entries out of the free stack now, and the most ever out at once.
    private int _taken, _peak;

    /// <summary>
    /// Free entries up to half again the most ever out at once (at least four more), and at least
    /// <paramref name="spare"/> free beside those out now, with room for them in the lists: a
    /// room's load calls it, so a fight busier than the ones before makes no timer entries unless
    /// it outdoes them by more than that. Changes no running timer.
    /// </summary>
    public void Reserve(int spare = 0)
    {
        if (_peak == 0 && spare <= 0) return;
        var want = Math.Max(_taken + spare, _peak == 0 ? 0 : _peak + Math.Max(4, _peak / 2));
        _timers.EnsureCapacity(want);
        _firing.EnsureCapacity(want);
        _free.EnsureCapacity(want);
        for (var have = _taken + _free.Count; have < want; have++) _free.Push(new Entry());
    }

    public void Advance(float dt)
    {
        _firing.Clear();
        for (var i = _timers.Count - 1; i >= 0; i--)
        {
            var t = _timers[i];
            if (!t.Live || (t.Owner != null && !t.Owner.ActiveInHierarchy))
            {
                if (t.IsSpawn) _settled++;
                _timers.RemoveAt(i);
                Recycle(t);
                continue;
            }
            t.Remaining -= dt;
            if (t.Remaining > 0f) continue;
            _firing.Add(t);
            _timers.RemoveAt(i);
            if (t.IsSpawn) _settled++;
        }
        // Fire in the order they were scheduled.
        for (var i = _firing.Count - 1; i >= 0; i--)
        {
            var t = _firing[i];
            var a = t.Action;
            var sa = t.StateAction;
            var state = t.State;
            if (t.Period > 0f && t.Live)
            {
                // A repeating timer comes round again unless its action disposes it.
                t.Remaining += t.Period;
                _timers.Insert(0, t);
                if (a != null) a();
                else sa!(state!);
                continue;
            }
            // A one-shot is spent before its action runs (its handle reads done), so the action
            // may schedule again, even into this very entry.
            Recycle(t);
            if (a != null) a();
            else sa?.Invoke(state!);
        }
        _firing.Clear();
        if (_settled == 0) return;
        _settled = 0;
        SpawnsSettled?.Invoke();
    }

    public void Clear()
    {
        _settled = 0;
        foreach (var t in _timers) Recycle(t);
        _timers.Clear();
    }
}
