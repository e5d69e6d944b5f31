using Fenwillow.Engine;
using S = Fenwillow.AIActor.State;

namespace Fenwillow;

/// <summary>
/// The behaviour agent of an actor: a component on a child of the actor's object that runs one
/// state graph (the engine's state machine) while it is enabled, one step per fixed step. Each
/// state's enter calls the actor's start hook; a transition to state B is taken when the
/// decision of the current state (its finish hook) names B. Decisions are cached per state for
/// <see cref="updateTime"/> seconds of the device clock (the conditions of one step share one
/// hook call), except Kiting's, which is asked anew each time; Kiting is entered only from
/// Attack (a start whose decision is Kiting goes to Attack). A freshly woken agent binds to the actor on its parent and disables itself: the actor
/// switches it on with <see cref="AIActor.EnableAIAgent"/>.
/// </summary>
public sealed class AIAgent : Behaviour
{
    public enum AIType { Player = 0, Supporter = 1, Monster = 2, AIObject = 3 }

    public AIActor? aiActor;
    public AIType aiTpye = AIType.Supporter;
    public float updateTime = 0.2f;

    // The kept decisions, one a state. Only the agent writes them: the hold below trusts that an
    // answer stays as it was kept until it expires or the agent asks afresh.
    private readonly Dictionary<S, (DateTime Expiry, S Next)> _updateCheck = [];

    public AIAgent() => updateCheck = new System.Collections.ObjectModel.ReadOnlyDictionary<S, (DateTime Expiry, S Next)>(_updateCheck);

    /// <summary>The kept decisions, one a state (read only: a decision is asked afresh with <see cref="UpdateState"/>).</summary>
    public IReadOnlyDictionary<S, (DateTime Expiry, S Next)> updateCheck { get; }

    private StateMachine<AIAgent>? _graph;
    private BehaviourState<AIAgent>? _init;
    private readonly Dictionary<S, BehaviourState<AIAgent>> _states = [];

    // A step whose conditions all read one kept answer and none held holds the graph: while the
    // graph stays in that state, the actor in its state and the answer unexpired, every condition
    // would read the same answer and fail again, so the steps until then test none of them.
    private BehaviourState<AIAgent>? _heldIn;
    private S _heldState;
    private long _heldUntil;

    /// <summary>The states this actor kind's graph holds (all six by default).</summary>
    public S[] States { get; set; } = [S.StandBy, S.Follow, S.Attack, S.FollowEnemy, S.Kiting, S.RunAway];

    /// <summary>The behaviour state the graph is in (null before it started).</summary>
    public S? CurrentState => _graph?.Current is { } c && c != _init ? Enum.Parse<S>(c.Name) : null;

    protected override void Awake()
    {
        var parent = Transform.Parent?.GameObject;
        if (parent?.GetComponent<AIActor>() is { } actor)
        {
            aiActor = actor;
            // The kind is the actor's class: its kind and side flags are written by its set-up,
            // which comes after the agent woke. Another kind of actor keeps the type it was given.
            aiTpye = actor switch
            {
                Ostrel.Player => AIType.Player,
                Monster => AIType.Monster,
                Supporter => AIType.Supporter,
                AIObject => AIType.AIObject,
                _ => aiTpye,
            };
        }
        if (aiActor is not null) aiActor.aiAgent = this;
        Enabled = false;
    }

    /// <summary>Builds the graph: an initial state that leaves at once, and between every two states a transition guarded by the target's test.</summary>
    private void BuildGraph()
    {
        _graph = new StateMachine<AIAgent>(this);
        _init = new BehaviourState<AIAgent>("Init");
        _states.Clear();
        foreach (var s in States) _states[s] = new BehaviourState<AIAgent>(s.ToString(), enter: EnterOf(s));
        foreach (var (fromState, from) in _states.Prepend(new KeyValuePair<S, BehaviourState<AIAgent>>((S)(-1), _init)))
            foreach (var (toState, to) in _states)
            {
                if (toState == fromState) continue;
                if (toState == S.Kiting && fromState != S.Attack) continue;
                _graph.AddTransition(from, to, from == _init && toState == S.Attack ? static a => a.CheckAttackOrKitingAtStart() : TestOf(toState));
            }
    }

    private static Action<AIAgent> EnterOf(S s) => s switch
    {
        S.StandBy => static a => a.aiActor!.StandByStart(),
        S.Follow => static a => a.aiActor!.FollowStart(),
        S.Attack => static a => a.aiActor!.AttackStart(),
        S.FollowEnemy => static a => a.aiActor!.FollowEnemyStart(),
        S.Kiting => static a => a.aiActor!.KitingStart(),
        _ => static a => a.aiActor!.RunAwayStart(),
    };

    private static Func<AIAgent, bool> TestOf(S s) => s switch
    {
        S.StandBy => static a => a.CheckRandomMove(),
        S.Follow => static a => a.CheckFollow(),
        S.Attack => static a => a.CheckAttack(),
        S.FollowEnemy => static a => a.CheckFollowEnemy(),
        S.Kiting => static a => a.CheckKiting(),
        _ => static a => a.CheckRunAway(),
    };

    protected override void OnEnable()
    {
        if (aiActor is null) return;
        // A new run of the graph asks afresh (a pooled actor's last life left its answers here).
        _updateCheck.Clear();
        _heldIn = null;
        BuildGraph();
        _graph!.Start(_init!);
    }

    protected override void OnDisable() => _graph = null;

    protected override void FixedUpdate() => Step(Time.FixedDeltaTime);

    /// <summary>One step of the graph (the fixed step runs it; tests may call it).</summary>
    public void Step(float deltaTime)
    {
        if (aiActor is not { isAlive: true } actor || _graph is not { } graph) return;
        var state = actor.state;
        var from = graph.Current;
        if (_heldIn != null && from == _heldIn && state == _heldState && ActorClock.Device().Ticks <= _heldUntil)
        {
            graph.StepWithoutTransitions(deltaTime);
            return;
        }
        _heldIn = null;
        graph.Step(deltaTime);
        // Kiting's answer is asked anew by every condition, so nothing of it can be kept.
        if (graph.Current != from || actor.state != state || state == S.Kiting) return;
        if (!_updateCheck.TryGetValue(state, out var kept)) return;
        (_heldIn, _heldState, _heldUntil) = (from, state, kept.Expiry.Ticks);
    }

    public S GetStateFinish(S state) => state switch
    {
        S.StandBy => aiActor!.StandByFinish(),
        S.Follow => aiActor!.FollowFinish(),
        S.Attack => aiActor!.AttackFinish(),
        S.FollowEnemy => aiActor!.FollowEnemyFinish(),
        S.Kiting => aiActor!.KitingFinish(),
        S.RunAway => aiActor!.RunAwayFinish(),
        _ => S.StandBy,
    };

    public bool CheckUpdateState(S state) => !_updateCheck.TryGetValue(state, out var e) || e.Expiry.Ticks < ActorClock.Device().Ticks;

    public void UpdateState(S state)
    {
        _heldIn = null;
        var expiry = ActorClock.Device().AddSeconds(updateTime);
        _updateCheck[state] = (expiry, GetStateFinish(state));
    }

    public S GetFinalFinishState(S state)
    {
        if (state == S.Kiting) return aiActor!.KitingFinish();
        // CheckUpdateState's test with the entry it finds kept for the answer (one look-up a test, where there were two).
        if (_updateCheck.TryGetValue(state, out var e) && e.Expiry.Ticks >= ActorClock.Device().Ticks) return e.Next;
        UpdateState(state);
        return _updateCheck[state].Next;
    }

    private S Decision => GetFinalFinishState(aiActor!.state);
    public bool CheckRandomMove() => Decision == S.StandBy;
    public bool CheckFollow() => Decision == S.Follow;
    public bool CheckFollowEnemy() => Decision == S.FollowEnemy;
    public bool CheckAttack() => Decision == S.Attack;
    public bool CheckKiting() => aiActor!.state == S.Attack && Decision == S.Kiting;

    // The start state has no way into Kiting, which is entered only from Attack: a graph started
    // while the state its actor was left in decides to kite (an actor stopped mid-fight) attacks
    // first, instead of waiting at the start for a decision it can never take.
    private bool CheckAttackOrKitingAtStart() => Decision is S.Attack or S.Kiting;
    public bool CheckRunAway() => Decision == S.RunAway;
}
