using System.Collections;

namespace Fenwillow.Engine;

/// <summary>
/// A component with a life cycle. The order, for each behaviour:
/// <list type="number">
/// <item><see cref="Awake"/> once, when it is added to an active object (or the object first becomes active).</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled and active in the hierarchy.</item>
/// <item><see cref="Start"/> once, at the start of the first frame in which it is enabled, before its first <see cref="Update"/>.</item>
/// <item>Each frame: <see cref="FixedUpdate"/> for every fixed step due (none while time scale is 0), then
/// <see cref="Update"/>, then routines, then <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDisable"/> when it is disabled, its object deactivated or destroyed; its routines and the
/// subscriptions bound to it end here.</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame in which it was destroyed (only if it woke).</item>
/// </list>
/// Behaviours added during a frame join the loop at the next frame boundary (those of an object
/// made ahead and held with <see cref="GameObject.JoinLoopWhenActive"/> at the boundary after it is
/// next activated). Each pass of the loop calls behaviours in (<see cref="ExecutionOrder"/>, join
/// order): lower orders first, and behaviours of one order in the order they joined, whatever
/// order they were made in.
/// </summary>
public abstract class Behaviour : Component
{
    private static readonly Dictionary<Type, int> DeclaredOrders = [];
    internal int StepOrder;
    // Its place among the behaviours of its order: they run in the order they joined the loop.
    internal long JoinSerial;

    /// <summary>The life-cycle states of a behaviour, one bit each.</summary>
    [Flags]
    internal enum States : byte
    {
        None = 0,
        Enabled = 1,
        Started = 2,
        Awoken = 4,
        EnabledCalled = 8,
        InLoop = 16,
        /// <summary>Waiting among the behaviours the frame's start walk reads (see Lifecycle.StartPass).</summary>
        StartQueued = 32,
        /// <summary>Kept out of the joins until its object is next active (GameObject.JoinLoopWhenActive).</summary>
        HeldBack = 64,
    }

    // All in one byte beside the step order, so a pass reads what decides a call from one place
    // of the behaviour's first line.
    internal States State = States.Enabled;

    internal bool InLoop { get => Has(States.InLoop); set => Set(States.InLoop, value); }
    internal bool StartQueued { get => Has(States.StartQueued); set => Set(States.StartQueued, value); }
    internal bool HeldBack { get => Has(States.HeldBack); set => Set(States.HeldBack, value); }
    internal bool Awoken { get => Has(States.Awoken); set => Set(States.Awoken, value); }
    internal bool Started { get => Has(States.Started); set => Set(States.Started, value); }
    internal bool EnabledCalled { get => Has(States.EnabledCalled); set => Set(States.EnabledCalled, value); }

    private bool Has(States s) => (State & s) != 0;

    private void Set(States s, bool on) => State = on ? State | s : State & ~s;

    internal readonly List<Routine> Routines = [];
    internal List<IDisposable>? DisableBound;

    public bool Enabled
    {
        get => Has(States.Enabled);
        set
        {
            if (Has(States.Enabled) == value) return;
            Set(States.Enabled, value);
            if (IsAttached) AttachedTo!.Loop.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => Has(States.Enabled) && !IsDestroyed && IsAttached && GameObject.ActiveInHierarchy;

    /// <summary>
    /// Where this behaviour runs among the others in each pass (lower first), read when it joins the
    /// loop. The class's <see cref="ExecutionOrderAttribute"/> by default, 0 without one.
    /// </summary>
    public virtual int ExecutionOrder => DeclaredOrder(GetType());

    /// <summary>The order a class declares with <see cref="ExecutionOrderAttribute"/> (inherited), or 0.</summary>
    public static int DeclaredOrder(Type type)
    {
        lock (DeclaredOrders)
        {
            if (DeclaredOrders.TryGetValue(type, out var order)) return order;
            order = type.GetCustomAttributes(typeof(ExecutionOrderAttribute), inherit: true) is [ExecutionOrderAttribute a, ..] ? a.Order : 0;
            DeclaredOrders[type] = order;
            return order;
        }
    }

    /// <summary>The engine's calls a behaviour class can override and the engine skips when it does not.</summary>
    [Flags]
    internal enum Callbacks : byte
    {
        None = 0,
        FixedUpdate = 1,
        Update = 2,
        LateUpdate = 4,
        /// <summary>OnTriggerEnter or OnTriggerExit.</summary>
        Trigger = 8,
        OnEnable = 16,
        OnDisable = 32,
        /// <summary>A graphic, canvas, camera or path-finding object: in its host's pass or list while enabled.</summary>
        InPass = 64,
        /// <summary>Set in every answer, so a behaviour's kept answer is never None once read.</summary>
        Read = 128,
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Callbacks> CallbacksByType = new();
    private static readonly Type[] ColliderArgument = [typeof(Collider)];

    /// <summary>The calls a behaviour class overrides (read once per class): the loop's passes, the trigger callbacks, the enable and disable calls, and whether it joins a render pass or its host's list.</summary>
    internal static Callbacks CallbacksOf(Type type) => CallbacksByType.GetOrAdd(type, static t =>
    {
        var calls = Callbacks.Read;
        if (Overrides(t, nameof(OnEnable), Type.EmptyTypes)) calls |= Callbacks.OnEnable;
        if (Overrides(t, nameof(OnDisable), Type.EmptyTypes)) calls |= Callbacks.OnDisable;
        if (typeof(Graphic).IsAssignableFrom(t) || typeof(Canvas).IsAssignableFrom(t) || typeof(Camera).IsAssignableFrom(t)
            || typeof(Pathfinder).IsAssignableFrom(t)) calls |= Callbacks.InPass;
        if (Overrides(t, nameof(FixedUpdate), Type.EmptyTypes)) calls |= Callbacks.FixedUpdate;
        if (Overrides(t, nameof(Update), Type.EmptyTypes)) calls |= Callbacks.Update;
        if (Overrides(t, nameof(LateUpdate), Type.EmptyTypes)) calls |= Callbacks.LateUpdate;
        if (Overrides(t, nameof(OnTriggerEnter), ColliderArgument) || Overrides(t, nameof(OnTriggerExit), ColliderArgument)) calls |= Callbacks.Trigger;
        return calls;
    });

    private Callbacks _calls;

    /// <summary>What <see cref="CallbacksOf"/> answers for this behaviour's class, kept here once read: an activation asks it of every behaviour of the object.</summary>
    internal Callbacks Overridden => _calls != Callbacks.None ? _calls : _calls = CallbacksOf(GetType());

    /// <summary>True when <paramref name="type"/> (or a base below Behaviour) overrides Behaviour's call <paramref name="name"/>.</summary>
    internal static bool Overrides(Type type, string name, Type[] parameters)
    {
        const System.Reflection.BindingFlags Declared = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
            | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, Declared, parameters);
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }

    /// <summary>Reads (once per class) what the loop keeps of a behaviour class: its declared order and the calls it overrides.</summary>
    internal static void ReadClass(Type type)
    {
        try
        {
            DeclaredOrder(type);
            CallbacksOf(type);
        }
        catch (Exception ex) { EngineLog.Exception(ex); }
    }

    internal static int ReadExecutionOrder(Behaviour b)
    {
        try { return b.ExecutionOrder; }
        catch (Exception ex) { EngineLog.Exception(ex); return 0; }
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// The layers of the colliders whose trigger contacts this behaviour is told of (bit
    /// <c>1 &lt;&lt; layer</c>; <see cref="Physics.AllLayers"/>, the default, takes every layer, those
    /// outside 0..31 too). The layer is the other collider's object's as the contact's enter went
    /// out, so a behaviour told of an enter is told of its exit. The world reads the wish with the
    /// object's listeners (at its first contact, or ahead with <see cref="Physics.ReadListeners"/>,
    /// and again after its components change), so it stays the same over the behaviour's life. A
    /// contact none of an object's behaviours asks for is passed over on that object's side
    /// without reaching the object.
    /// </summary>
    protected internal virtual int TriggerLayers => Physics.AllLayers;

    /// <summary>Called when another collider enters a trigger on this object (or this object's trigger enters another).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Starts a routine; it ends with this behaviour's disable or destroy.</summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsActiveAndEnabled)
            throw new InvalidOperationException($"Routine cannot start on {this}: it is not active and enabled.");
        var r = new Routine(this, routine);
        Routines.Add(r);
        EngineWorld.Current.Routines.Start(r);
        return r;
    }

    public void StopCoroutine(Routine? routine)
    {
        if (routine == null || routine.Owner != this) return;
        routine.Stop();
        Routines.Remove(routine);
    }

    public void StopAllCoroutines()
    {
        foreach (var r in Routines) r.Stop();
        Routines.Clear();
    }

    /// <summary>Disposes <paramref name="disposable"/> when this behaviour is next disabled or destroyed.</summary>
    public void BindUntilDisable(IDisposable disposable)
    {
        if (!IsActiveAndEnabled) { disposable.Dispose(); return; }
        (DisableBound ??= []).Add(disposable);
    }

    /// <summary>
    /// How many times the behaviour's bindings ended (each disable or destroy). A wait that keeps
    /// the count from its start tells at its end whether the behaviour stayed enabled all along, as
    /// a <see cref="BindUntilDisable"/> binding would, without binding anything.
    /// </summary>
    public int BindingEnds { get; private set; }

    internal void EndBindings()
    {
        BindingEnds++;
        StopAllCoroutines();
        if (DisableBound is null) return;
        var bound = DisableBound;
        DisableBound = null;
        foreach (var d in bound) d.Dispose();
    }
}

/// <summary>Declares where a behaviour class runs in each pass of the loop (lower first); see <see cref="Behaviour.ExecutionOrder"/>.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
