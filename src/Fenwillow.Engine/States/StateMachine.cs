namespace Fenwillow.Engine;

/// <summary>
/// One state of a <see cref="StateMachine{TOwner}"/>: what happens on entering it, on each
/// step while in it and on leaving it. Subclass it, or build one from delegates.
/// </summary>
public class BehaviourState<TOwner>
{
    private readonly Action<TOwner>? _enter;
    private readonly Action<TOwner, float>? _step;
    private readonly Action<TOwner>? _exit;

    public BehaviourState(string name, Action<TOwner>? enter = null, Action<TOwner, float>? step = null, Action<TOwner>? exit = null)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        _enter = enter;
        _step = step;
        _exit = exit;
    }

    public string Name { get; }

    public virtual void Enter(TOwner owner) => _enter?.Invoke(owner);
    public virtual void Step(TOwner owner, float deltaTime) => _step?.Invoke(owner, deltaTime);
    public virtual void Exit(TOwner owner) => _exit?.Invoke(owner);

    public override string ToString() => Name;
}

/// <summary>
/// A small state machine for actor AI. The contract, per <see cref="Step"/>:
/// <list type="number">
/// <item>The transitions are checked: first those from any state, then those from the current
/// state, each list in the order added; the first whose condition holds (and that leads to
/// another state, or to the same one when it allows re-entry) is taken: the current state's
/// exit, then the next state's enter.</item>
/// <item>The (possibly new) current state steps with the time since the last step.</item>
/// </list>
/// At most one transition per step, so conditions that keep holding cannot loop.
/// <see cref="ChangeState"/> forces a change; asked from inside an enter, step or exit it takes
/// effect once that call returns (exit and enter never nest). <see cref="TimeInState"/>
/// counts the stepped time since the current state was entered. Conditions and states are
/// delegates and objects made once, so a steady step allocates nothing. One thread at a time.
/// </summary>
public sealed class StateMachine<TOwner>
{
    private readonly record struct Transition(BehaviourState<TOwner>? From, BehaviourState<TOwner> To, Func<TOwner, bool> Condition, bool AllowReentry);

    private readonly List<Transition> _fromAny = [];
    // The other transitions by the state they leave, each list in the order added: a step tests
    // the current state's own (a graph of many states would walk every state's at each step).
    private readonly Dictionary<BehaviourState<TOwner>, List<Transition>> _leaving = new(ReferenceEqualityComparer.Instance);
    private List<Transition>? _currentLeaving;
    private const int MaxChain = 32;
    private BehaviourState<TOwner>? _queued;
    private bool _busy;
    private int _chain;

    public StateMachine(TOwner owner) => Owner = owner;

    public TOwner Owner { get; }
    public BehaviourState<TOwner>? Current { get; private set; }
    public BehaviourState<TOwner>? Previous { get; private set; }
    public float TimeInState { get; private set; }

    /// <summary>Called with (from, to) after each change (from is null for the first state).</summary>
    public Action<BehaviourState<TOwner>?, BehaviourState<TOwner>>? Changed { get; set; }

    public bool IsIn(BehaviourState<TOwner> state) => Current == state;

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> when <paramref name="condition"/> holds.</summary>
    public StateMachine<TOwner> AddTransition(BehaviourState<TOwner> from, BehaviourState<TOwner> to, Func<TOwner, bool> condition)
    {
        ArgumentNullException.ThrowIfNull(from);
        var transition = new Transition(from, Check(to), Check(condition), AllowReentry: false);
        if (!_leaving.TryGetValue(from, out var list))
        {
            _leaving.Add(from, list = []);
            if (from == Current) _currentLeaving = list;
        }
        list.Add(transition);
        return this;
    }

    /// <summary>From whatever state to <paramref name="to"/> when <paramref name="condition"/> holds (not from <paramref name="to"/> itself unless <paramref name="allowReentry"/>).</summary>
    public StateMachine<TOwner> AddAnyTransition(BehaviourState<TOwner> to, Func<TOwner, bool> condition, bool allowReentry = false)
    {
        _fromAny.Add(new Transition(null, Check(to), Check(condition), allowReentry));
        return this;
    }

    /// <summary>Enters the first state (the machine's start); a later call acts as <see cref="ChangeState"/>.</summary>
    public void Start(BehaviourState<TOwner> initial) => ChangeState(initial);

    /// <summary>Leaves the current state and enters <paramref name="next"/> (re-entering when it is the current one).</summary>
    public void ChangeState(BehaviourState<TOwner> next)
    {
        ArgumentNullException.ThrowIfNull(next);
        if (_busy)
        {
            _queued = next;
            return;
        }
        Switch(next);
    }

    public void Step(float deltaTime)
    {
        if (Current == null) return;
        var next = FirstDue(_fromAny) ?? (_currentLeaving is { } leaving ? FirstDue(leaving) : null);
        if (next != null) Switch(next);
        StepWithoutTransitions(deltaTime);
    }

    /// <summary>
    /// A step in which no transition is tested: the current state steps, as in <see cref="Step"/>
    /// when none is due. For an owner that knows none of its conditions can hold this step (their
    /// inputs unchanged since a step where none held, and their time not yet come).
    /// </summary>
    public void StepWithoutTransitions(float deltaTime)
    {
        if (Current == null) return;
        TimeInState += deltaTime;
        _busy = true;
        try { Current.Step(Owner, deltaTime); }
        finally { _busy = false; }
        ApplyQueued();
    }

    private BehaviourState<TOwner>? FirstDue(List<Transition> list)
    {
        foreach (var t in list)
        {
            if (t.From != null && t.From != Current) continue;
            if (t.To == Current && !t.AllowReentry) continue;
            if (t.Condition(Owner)) return t.To;
        }
        return null;
    }

    private void Switch(BehaviourState<TOwner> next)
    {
        _busy = true;
        try
        {
            var from = Current;
            from?.Exit(Owner);
            Previous = from;
            Current = next;
            _currentLeaving = _leaving.GetValueOrDefault(next);
            TimeInState = 0f;
            next.Enter(Owner);
            Changed?.Invoke(from, next);
        }
        finally { _busy = false; }
        ApplyQueued();
    }

    private void ApplyQueued()
    {
        if (_queued is not { } queued) return;
        _queued = null;
        // States that keep changing from their own enter would never settle.
        if (++_chain > MaxChain)
        {
            _chain = 0;
            throw new InvalidOperationException($"States changed more than {MaxChain} times in a row, last into '{queued.Name}'.");
        }
        try { Switch(queued); }
        finally { if (_chain > 0) _chain--; }
    }

    private static T Check<T>(T value) where T : class => value ?? throw new ArgumentNullException(nameof(value));
}
