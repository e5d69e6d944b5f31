namespace Fenwillow.Engine;

/// <summary>
/// Bookkeeping for the life cycle: which behaviours the loop calls, and the queued destroys.
/// New behaviours join the loop list at a frame boundary, so no pass ever sees a list that
/// changes under it. The loop list runs in (execution order, join order): a behaviour takes its
/// <see cref="Behaviour.ExecutionOrder"/> when it joins and is placed after every behaviour of the
/// same or a lower order. Enabling and disabling also put graphics, canvases and cameras into and
/// out of their host's render passes and camera list, and path-finding objects into and out of
/// its path-finders, here rather than in an overridable call. Each pass walks only the
/// behaviours whose class overrides its call (kept in loop order beside the loop list), so the
/// thousands of pooled objects with nothing to do in a pass cost it nothing.
/// </summary>
internal sealed class Lifecycle(FrameTime time, EnabledList<Camera> cameras, HostPainter painter, EnabledList<Pathfinder> pathfinders)
{
    private readonly List<Behaviour> Live = [];
    private readonly List<Behaviour> FixedLive = [];
    private readonly List<Behaviour> UpdateLive = [];
    private readonly List<Behaviour> LateLive = [];
    private readonly List<Behaviour> Joining = [];
    private readonly List<object> DestroyQueue = [];
    private readonly List<(GameObject Go, double At)> Delayed = [];
    // Behaviours of the loop lists destroyed since the lists were last swept: a frame that destroyed
    // none leaves the lists (thousands of pooled behaviours) unwalked.
    private int DestroyedInLoop;
    // The behaviours of the loop list that may still take their Start, in loop order: those that
    // joined unstarted and those enabled since. The start walk of each frame reads these, not the
    // thousands of started (or idle pooled) behaviours of the loop list.
    private readonly List<Behaviour> StartPending = [];
    // The start walk's place while it runs (-1 outside it), and the count of joins so far.
    private int _startAt = -1;
    private long _joinSerial;
    // Behaviours held out of the joins on objects not yet activated.
    private int _heldCount;

    public IReadOnlyList<Behaviour> Behaviours => Live;

    public void Reset()
    {
        foreach (var b in Live) b.InLoop = false;
        Live.Clear();
        FixedLive.Clear();
        UpdateLive.Clear();
        LateLive.Clear();
        Joining.Clear();
        DestroyQueue.Clear();
        Delayed.Clear();
        DestroyedInLoop = 0;
        foreach (var b in StartPending) b.StartQueued = false;
        StartPending.Clear();
        _startAt = -1;
        _heldCount = 0;
        ComponentScratch.Clear();
        ChildScratch.Clear();
    }

    public void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        // What the join will read of the class (its declared order, the calls it overrides) is
        // read now, with the object being made, not at the next frame's join.
        Behaviour.ReadClass(b.GetType());
        Joining.Add(b);
        if (!b.GameObject.ActiveInHierarchy) return;
        Wake(b);
        if (b.IsActiveAndEnabled) Enable(b);
    }

    /// <summary>
    /// Takes the behaviours of <paramref name="go"/> and its children still waiting to join out
    /// of the joins, kept in their order on the object until it is next active in the hierarchy.
    /// </summary>
    public void HoldJoins(GameObject go)
    {
        if (go.ActiveInHierarchy || go.IsDestroyed) return;
        var held = go.HeldJoins;
        for (var i = 0; i < Joining.Count; i++)
        {
            var b = Joining[i];
            if (b.HeldBack || !Within(b.GameObject, go)) continue;
            b.HeldBack = true;
            (held ??= []).Add(b);
        }
        if (held == null) return;
        go.HeldJoins = held;
        var before = Joining.Count;
        Joining.RemoveAll(static b => b.HeldBack);
        _heldCount += before - Joining.Count;
        // Room for every held behaviour in the lists it will join, made now: their joins come
        // one by one in the middle of later frames.
        var room = Live.Count + Joining.Count + _heldCount;
        Live.EnsureCapacity(room);
        FixedLive.EnsureCapacity(room);
        UpdateLive.EnsureCapacity(room);
        LateLive.EnsureCapacity(room);
        StartPending.EnsureCapacity(StartPending.Count + _heldCount);
        Joining.EnsureCapacity(Joining.Count + _heldCount);
    }

    private bool Within(GameObject go, GameObject root)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, root)) return true;
        return false;
    }

    // The held behaviours of an object becoming active join as if they were made now.
    private void ReleaseHeld(GameObject go, List<Behaviour> held)
    {
        go.HeldJoins = null;
        for (var i = 0; i < held.Count; i++)
        {
            var b = held[i];
            b.HeldBack = false;
            if (_heldCount > 0) _heldCount--;
            if (!b.IsDestroyed) Joining.Add(b);
        }
    }

    /// <summary>Behaviours added since the last boundary join the loop list.</summary>
    public void ApplyJoins()
    {
        if (Joining.Count == 0) return;
        for (var i = 0; i < Joining.Count; i++)
        {
            var b = Joining[i];
            if (b.IsDestroyed) continue;
            b.StepOrder = Behaviour.ReadExecutionOrder(b);
            b.JoinSerial = ++_joinSerial;
            b.InLoop = true;
            Live.Insert(UpperBound(Live, b.StepOrder), b);
            QueueStart(b);
            var passes = Behaviour.CallbacksOf(b.GetType());
            if ((passes & Behaviour.Callbacks.FixedUpdate) != 0) FixedLive.Insert(UpperBound(FixedLive, b.StepOrder), b);
            if ((passes & Behaviour.Callbacks.Update) != 0) UpdateLive.Insert(UpperBound(UpdateLive, b.StepOrder), b);
            if ((passes & Behaviour.Callbacks.LateUpdate) != 0) LateLive.Insert(UpperBound(LateLive, b.StepOrder), b);
        }
        Joining.Clear();
    }

    /// <summary>The index after the last behaviour of <paramref name="list"/> whose order is at most <paramref name="order"/>.</summary>
    private int UpperBound(List<Behaviour> list, int order)
    {
        if (list.Count == 0 || list[^1].StepOrder <= order) return list.Count;
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (list[mid].StepOrder <= order) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>
    /// Start of every behaviour of the loop list not yet started that is active and enabled, in
    /// loop order; one a Start enables further on in the order starts in the same walk, one before
    /// it at the next frame's.
    /// </summary>
    public void StartPass()
    {
        if (StartPending.Count == 0) return;
        try
        {
            for (_startAt = 0; _startAt < StartPending.Count; _startAt++) CallStart(StartPending[_startAt]);
        }
        finally { _startAt = -1; }
        // Kept: those not started yet that are enabled (or active) still. One dropped here comes
        // back when it is next enabled.
        StartPending.RemoveAll(static b =>
        {
            if (!b.Started && !b.IsDestroyed && (b.EnabledCalled || b.IsActiveAndEnabled)) return false;
            b.StartQueued = false;
            return true;
        });
    }

    /// <summary>Puts a behaviour of the loop list that may take its Start among those the start walk reads, in loop order.</summary>
    private void QueueStart(Behaviour b)
    {
        if (b.StartQueued || b.Started || !b.InLoop) return;
        b.StartQueued = true;
        var at = StartPending.Count;
        if (at > 0 && LoopsBefore(b, StartPending[at - 1]))
        {
            int lo = 0, hi = at;
            while (lo < hi)
            {
                var mid = (lo + hi) >>> 1;
                if (LoopsBefore(b, StartPending[mid])) hi = mid;
                else lo = mid + 1;
            }
            at = lo;
        }
        StartPending.Insert(at, b);
        // Before the walk's place: its turn is the next frame's walk.
        if (_startAt >= 0 && at <= _startAt) _startAt++;
    }

    private bool LoopsBefore(Behaviour a, Behaviour b) =>
        a.StepOrder < b.StepOrder || (a.StepOrder == b.StepOrder && a.JoinSerial < b.JoinSerial);

    /// <summary>FixedUpdate of every started behaviour that is active and enabled, in loop order.</summary>
    public void FixedPass() => RunPass<FixedCall>(FixedLive);

    /// <summary>Update of every started behaviour that is active and enabled, in loop order.</summary>
    public void UpdatePass() => RunPass<UpdateCall>(UpdateLive);

    /// <summary>LateUpdate of every started behaviour that is active and enabled, in loop order.</summary>
    public void LatePass() => RunPass<LateCall>(LateLive);

    // One walk for the three passes; each call is its own struct, so the walk is compiled per pass with a direct call.
    private interface IPassCall
    {
        static abstract void Call(Behaviour b);
    }

    private struct FixedCall : IPassCall
    {
        public static void Call(Behaviour b) => b.FixedUpdate();
    }

    private struct UpdateCall : IPassCall
    {
        public static void Call(Behaviour b) => b.Update();
    }

    private struct LateCall : IPassCall
    {
        public static void Call(Behaviour b) => b.LateUpdate();
    }

    private const Behaviour.States Runs = Behaviour.States.Started | Behaviour.States.EnabledCalled;

    private void RunPass<TCall>(List<Behaviour> list) where TCall : struct, IPassCall
    {
        for (var i = 0; i < list.Count; i++)
        {
            // The behaviours eight ahead and their objects four ahead: a crowd's lie scattered.
            if (i + 8 < list.Count) CacheHint.Fetch(list[i + 8], 2);
            if (i + 4 < list.Count && list[i + 4].AttachedTo is { } ahead) CacheHint.Fetch(ahead, 1);
            var b = list[i];
            // Started and told it is enabled (on an active object, not destroyed: the enable and
            // disable calls follow every change of these at once), read as one byte of the
            // behaviour, so the pass never reaches the object to ask.
            if ((b.State & Runs) != Runs) continue;
            try { TCall.Call(b); }
            catch (Exception ex) { EngineLog.Exception(ex); }
        }
    }

    // Reused copies of the lists an activation walks (callbacks may add or remove components and
    // children): each call takes a range at the end and gives it back, so nested calls from
    // OnEnable/OnDisable stack their ranges and a pooled object switching on or off allocates nothing.
    // Kept in struct slots: a list of a base type checks the type of every derived object stored
    // into it (a shot's projectile, collider and trail, at each hand-out and return).
    private readonly ScratchStack<Behaviour> ComponentScratch = new();
    private readonly ScratchStack<Transform> ChildScratch = new();

    /// <summary>A stack of references in struct slots, cut back to a mark when a walk ends; storing one checks no type.</summary>
    private sealed class ScratchStack<T> where T : class
    {
        private struct Slot
        {
            public T Item;
        }

        private Slot[] _slots = new Slot[64];

        public int Count { get; private set; }

        public T this[int index] => _slots[index].Item;

        public void Push(T item)
        {
            if (Count == _slots.Length) Array.Resize(ref _slots, Count * 2);
            _slots[Count++].Item = item;
        }

        /// <summary>Drops everything pushed since <paramref name="count"/> were held.</summary>
        public void CutTo(int count)
        {
            Array.Clear(_slots, count, Count - count);
            Count = count;
        }

        public void Clear() => CutTo(0);
    }

    public void OnHierarchyActiveChanged(GameObject go, bool active)
    {
        if (active && go.HeldJoins is { } held) ReleaseHeld(go, held);
        // Only descendants whose own flag is set change state with their ancestor.
        var components = go.ComponentList;
        var start = ComponentScratch.Count;
        for (var i = 0; i < components.Count; i++)
            if (components[i].IsBehaviour) ComponentScratch.Push(System.Runtime.CompilerServices.Unsafe.As<Behaviour>(components[i]));
        var end = ComponentScratch.Count;
        try
        {
            for (var i = start; i < end; i++)
            {
                var b = ComponentScratch[i];
                if (b.IsDestroyed) continue;
                if (active)
                {
                    Wake(b);
                    // A child made (or moved here) by an earlier OnEnable of this walk was enabled as it came.
                    if (b.IsActiveAndEnabled && !b.EnabledCalled) Enable(b);
                }
                else if (b.EnabledCalled) Disable(b);
            }
        }
        finally { ComponentScratch.CutTo(start); }
        var children = go.Transform.Children;
        if (children.Count == 0) return;
        var cStart = ChildScratch.Count;
        for (var i = 0; i < children.Count; i++) ChildScratch.Push(children[i]);
        var cEnd = ChildScratch.Count;
        try
        {
            for (var i = cStart; i < cEnd; i++)
            {
                var child = ChildScratch[i];
                if (child.GameObject.ActiveSelf) OnHierarchyActiveChanged(child.GameObject, active);
            }
        }
        finally { ChildScratch.CutTo(cStart); }
    }

    public void RefreshEnabled(Behaviour b)
    {
        if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        Wake(b);
        if (b.IsActiveAndEnabled && !b.EnabledCalled) Enable(b);
        else if (!b.IsActiveAndEnabled && b.EnabledCalled) Disable(b);
    }

    private void CallStart(Behaviour b)
    {
        if (b.Started || !b.IsActiveAndEnabled) return;
        b.Started = true;
        Invoke(b, static x => x.Start());
    }

    public void Invoke(Behaviour b, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception ex) { EngineLog.Exception(ex); }
    }

    private void Wake(Behaviour b)
    {
        if (b.Awoken) return;
        b.Awoken = true;
        Invoke(b, static x => x.Awake());
    }

    // A class that keeps Behaviour's empty OnEnable or OnDisable is not called for it, and only
    // graphics, canvases, cameras and path-finders are asked their kind: a shot's hand-out and return switch a
    // few behaviours of each of hundreds of objects a step.
    private void Enable(Behaviour b)
    {
        b.EnabledCalled = true;
        QueueStart(b);
        var calls = b.Overridden;
        if ((calls & Behaviour.Callbacks.InPass) != 0)
        {
            switch (b)
            {
                case Graphic g: painter.World.Join(g); break;
                case Canvas c: painter.Interface.Join(c); break;
                case Camera cam: cameras.Join(cam); break;
                case Pathfinder p: pathfinders.Join(p); break;
            }
        }
        if ((calls & Behaviour.Callbacks.OnEnable) == 0) return;
        try { b.OnEnable(); }
        catch (Exception ex) { EngineLog.Exception(ex); }
    }

    private void Disable(Behaviour b)
    {
        b.EnabledCalled = false;
        var calls = b.Overridden;
        if ((calls & Behaviour.Callbacks.InPass) != 0)
        {
            switch (b)
            {
                case Graphic g: painter.World.Leave(g); break;
                case Canvas c: painter.Interface.Leave(c); break;
                case Camera cam: cameras.Leave(cam); break;
                case Pathfinder p: pathfinders.Leave(p); break;
            }
        }
        if ((calls & Behaviour.Callbacks.OnDisable) != 0)
        {
            try { b.OnDisable(); }
            catch (Exception ex) { EngineLog.Exception(ex); }
        }
        b.EndBindings();
    }

    public void QueueDestroy(object target) => DestroyQueue.Add(target);

    public void DestroyLater(GameObject go, float delay) => Delayed.Add((go, time.ScaledTime + delay));

    /// <summary>Carries out the destroys asked for this frame (and those they cause).</summary>
    public void ProcessDestroys()
    {
        for (var i = Delayed.Count - 1; i >= 0; i--)
        {
            if (Delayed[i].At > time.ScaledTime) continue;
            var go = Delayed[i].Go;
            Delayed.RemoveAt(i);
            GameObject.Destroy(go);
        }
        var guard = 0;
        while (DestroyQueue.Count > 0 && guard++ < 64)
        {
            var batch = DestroyQueue.ToArray();
            DestroyQueue.Clear();
            foreach (var target in batch)
            {
                if (target is GameObject go) DestroyNow(go);
                else if (target is Component c) DestroyNow(c);
            }
        }
        if (DestroyedInLoop == 0) return;
        DestroyedInLoop = 0;
        if (Live.RemoveAll(static b =>
            {
                if (!b.IsDestroyed) return false;
                b.InLoop = false;
                return true;
            }) == 0) return;
        FixedLive.RemoveAll(static b => b.IsDestroyed);
        UpdateLive.RemoveAll(static b => b.IsDestroyed);
        LateLive.RemoveAll(static b => b.IsDestroyed);
    }

    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Children first, so a parent's OnDestroy can still see nothing half-torn of itself.
        foreach (var child in go.Transform.Children.ToArray()) DestroyNow(child.GameObject);
        foreach (var c in go.ComponentList.ToArray())
            if (c is not Transform) DestroyComponentCore(c);
        go.IsDestroyed = true;
        go.ForgetName();
        if (go.Transform.Parent != null) go.Transform.DetachFromParentForDestroy();
        else go.Scene.RemoveRoot(go);
        go.Transform.IsDestroyed = true;
    }

    public void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        DestroyComponentCore(c);
        c.GameObject.RemoveComponent(c);
    }

    private void DestroyComponentCore(Component c)
    {
        c.GameObject.ComponentsChanged();
        if (c is Behaviour b)
        {
            if (b.EnabledCalled) Disable(b);
            c.IsDestroyed = true;
            if (b.InLoop) DestroyedInLoop++;
            if (b.Awoken) Invoke(b, static x => x.OnDestroy());
            b.EndBindings();
        }
        else c.IsDestroyed = true;
        if (c is Behaviour joining) Joining.Remove(joining);
    }
}
