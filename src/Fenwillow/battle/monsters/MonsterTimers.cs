using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One-shot and repeating timers of the monster side, on scaled game time, stepped by the
/// monster manager's frame. A timer ends without firing when it is disposed or when its owner
/// object is no longer active. Timers marked as spawns are the monsters still to come: the clear test waits
/// for them.
/// </summary>
public sealed class MonsterTimers
{
    public sealed class Handle : IDisposable
    {
        internal float Remaining;
        internal Action? Action;
        internal GameObject? Owner;
        internal bool IsSpawn;
        internal float Period;
        public bool Done => Action == null;
        public void Dispose() => Action = null;
    }

    private readonly List<Handle> _timers = [];
    private int _settled;

    /// <summary>Runs after a step in which spawns ended (fired, cancelled or their owner gone).</summary>
    public Action? SpawnsSettled { get; set; }
    private readonly List<Handle> _firing = [];

    /// <summary>Spawns scheduled and not yet fired or cancelled.</summary>
    public int PendingSpawns
    {
        get
        {
            var n = 0;
            foreach (var t in _timers)
                if (t.IsSpawn && !t.Done && (t.Owner == null || t.Owner.ActiveInHierarchy)) n++;
            return n;
        }
    }

    public Handle After(float seconds, Action action, GameObject? owner = null, bool isSpawn = false)
    {
        var h = new Handle { Remaining = seconds, Action = action, Owner = owner, IsSpawn = isSpawn };
        _timers.Add(h);
        return h;
    }

    /// <summary>Every <paramref name="period"/> seconds (the first one period from now) until disposed or its owner is off.</summary>
    public Handle Every(float period, Action action, GameObject? owner = null)
    {
        if (!(period > 0f)) throw new ArgumentOutOfRangeException(nameof(period), period, "A period is a positive number of seconds.");
        var h = new Handle { Remaining = period, Action = action, Owner = owner, Period = period };
        _timers.Add(h);
        return h;
    }

    public void Advance(float dt)
    {
        _firing.Clear();
        for (var i = _timers.Count - 1; i >= 0; i--)
        {
            var t = _timers[i];
            if (t.Done || (t.Owner != null && !t.Owner.ActiveInHierarchy))
            {
                if (t.IsSpawn) _settled++;
                t.Action = null;
                _timers.RemoveAt(i);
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
            if (t.Period > 0f && a != null)
            {
                // A repeating timer comes round again unless its action disposes it.
                t.Remaining += t.Period;
                _timers.Insert(0, t);
                a();
                continue;
            }
            t.Action = null;
            a?.Invoke();
        }
        if (_settled == 0) return;
        _settled = 0;
        SpawnsSettled?.Invoke();
    }

    public void Clear()
    {
        _settled = 0;
        foreach (var t in _timers) t.Action = null;
        _timers.Clear();
    }
}
