using System.Numerics;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

// The drops' waits on the battle's clock (a kill's spawns a few hundredths of a second apart, each
// drop's rest before its flight): pooled one-shot timers carrying what their end does, so a kill
// schedules its drops without making anything once the pool holds as many as ever waited at once.
// A wait is armed where the reactive timer it replaces was made, so it fires in the same run and
// in the same place among that run's timers; it is tied to a behaviour's enabled span as that
// timer's binding was (a wait whose behaviour was disabled meanwhile does nothing).
public sealed partial class StageManager
{
    private sealed class DropWait
    {
        public readonly OneShotTimer Timer = new();
        public readonly Action Fire;
        public StageManager Owner = null!;
        public Action<StageManager, DropWait> Then = null!;
        public Behaviour Bound = null!;
        public int BoundEnds;
        // Taken anew at every use: a wait handed back and out again during its own end is not released twice.
        public int Use;
        public bool Waiting;
        public Vector3 Start, Landing;
        public DropPrefabType Type;
        public ItemData? Item;
        public Transform? Drop;
        public int Ticket;
        public ITopBarTargets? Interface;
        // A drop's rest: its end also needs the same hand-out of the object (see AfterWait).
        public bool Rest;

        public DropWait() => Fire = End;

        private void End()
        {
            var use = Use;
            if (Bound.BindingEnds == BoundEnds && (!Rest || SameHandOut())) Then(Owner, this);
            if (Use == use && Waiting) Owner.Release(this);
        }

        private bool SameHandOut()
        {
            var go = Drop!.GameObject;
            return go.ActiveInHierarchy && (Pools is not { } pools || pools.IsSpawned(go, Ticket));
        }
    }

    private readonly List<DropWait> _waiting = [];
    private readonly Stack<DropWait> _freeWaits = new();

    /// <summary>Scheduled spawns and rests before pick-up flights still waiting.</summary>
    public int WaitingDrops => _waiting.Count;

    /// <summary>A free wait, not yet armed, tied to <paramref name="bound"/>'s enabled span; null when the behaviour is not enabled now.</summary>
    private DropWait? TakeWait(Behaviour bound, Action<StageManager, DropWait> then)
    {
        if (!bound.IsActiveAndEnabled) return null;
        var w = _freeWaits.Count > 0 ? _freeWaits.Pop() : new DropWait();
        w.Owner = this;
        w.Then = then;
        w.Bound = bound;
        w.BoundEnds = bound.BindingEnds;
        w.Use++;
        w.Waiting = true;
        w.Rest = false;
        _waiting.Add(w);
        if (_waiting.Count > _peakWaits) _peakWaits = _waiting.Count;
        return w;
    }

    // The most waits out at once in this battle: a room's load readies half again as many.
    private int _peakWaits;

    /// <summary>
    /// Before a room's fight: free waits, their loop timers made, up to half again the most that
    /// ever waited at once (at least four more), and room for them in the lists.
    /// </summary>
    private void ReadyWaits()
    {
        if (_peakWaits == 0) return;
        var want = _peakWaits + Math.Max(4, _peakWaits / 2);
        _waiting.EnsureCapacity(want);
        _freeWaits.EnsureCapacity(want);
        for (var have = _waiting.Count + _freeWaits.Count; have < want; have++)
        {
            var w = new DropWait();
            w.Timer.Ready(ObservableSystem.DefaultTimeProvider);
            _freeWaits.Push(w);
        }
    }

    private static void Arm(DropWait w, float seconds) =>
        w.Timer.Start(ObservableSystem.DefaultTimeProvider, TimeSpan.FromSeconds(seconds), w.Fire);

    private void Release(DropWait w)
    {
        w.Waiting = false;
        w.Item = null;
        w.Drop = null;
        w.Interface = null;
        w.Bound = null!;
        _waiting.Remove(w);
        _freeWaits.Push(w);
    }

    /// <summary>Cancels every waiting spawn and rest.</summary>
    public void ResetTimers()
    {
        for (var i = _waiting.Count - 1; i >= 0; i--)
        {
            var w = _waiting[i];
            w.Timer.Dispose();
            Release(w);
        }
    }
}
