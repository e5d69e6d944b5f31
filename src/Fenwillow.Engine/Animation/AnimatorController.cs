namespace Fenwillow.Engine;

/// <summary>
/// An animation controller of our own. Contract: it holds named bool, float and trigger
/// parameters and a set of states, each playing one clip; a clip has a length, loops or holds
/// its last frame, and a timeline of named events at times within it. <see cref="Advance"/>
/// moves the clip's time and fires each event exactly once per pass over its time (a looping
/// clip fires it again on each loop; an event at time 0 fires when the clip starts). After the
/// time moves, the first transition of the current state (or of any state) whose condition
/// holds switches the state; a trigger is consumed by the transition that read it. A state's
/// clip can be replaced by another (an override, looked up by the base clip) without touching
/// its transitions. Nothing is drawn here: the owner reads <see cref="State"/> and
/// <see cref="NormalizedTime"/>.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _anyState = [];
    // Of the any-state transitions, those with a condition of their own (not a trigger alone):
    // while none is and no trigger is set, a step reads none of them (see Transition).
    private int _anyStateConditions;

    // What a step reads of the state playing, kept beside its time on the controller's own line:
    // the clip (its length, whether it loops and has marks) and whether the state has transitions
    // of its own, and how many triggers are set. A crowd of animators standing in a plain looping
    // clip moves its time without reaching the state, the clip, the trigger set or the state's
    // transitions. The state tells its controller when its clip or transitions change.
    private AnimationClip? _clip;
    private float _length;
    private bool _loop, _marks, _ownTransitions;
    private int _triggersSet;

    /// <summary>Raised with the event's name each time a clip's timeline passes it.</summary>
    public event Action<string>? EventFired;

    /// <summary>Raised with the whole mark (its name and its integer) each time a clip's timeline passes it, before <see cref="EventFired"/>.</summary>
    public event Action<AnimationEvent>? MarkFired;

    public AnimatorState? State { get; private set; }
    public float Time { get; private set; }
    public float Speed { get; set; } = 1f;

    public float NormalizedTime => State is { Clip.Length: > 0f } s ? Time / s.Clip.Length : 0f;

    public AnimatorState AddState(string name, AnimationClip clip)
    {
        var s = new AnimatorState(name, clip) { Owner = this };
        _states[name] = s;
        if (State is null) Enter(s);
        return s;
    }

    // The state playing from now on, and what a step reads of it.
    private void Enter(AnimatorState s)
    {
        State = s;
        Taken(s);
    }

    /// <summary>Called by a state of this controller whose clip or transitions changed.</summary>
    internal void Changed(AnimatorState s)
    {
        if (ReferenceEquals(s, State)) Taken(s);
    }

    private void Taken(AnimatorState s)
    {
        var clip = s.Clip;
        _clip = clip;
        _length = clip.Length;
        _loop = clip.Loop;
        _marks = clip.HasMarks;
        _ownTransitions = s.OwnTransitions.Count != 0;
    }

    /// <summary>
    /// A transition taken from whatever state is playing; into the state already playing (which
    /// restarts it) only when <paramref name="canTransitionToSelf"/> is set.
    /// </summary>
    public void AddAnyStateTransition(string to, Func<AnimatorController, bool> when, bool canTransitionToSelf = false)
    {
        _anyState.Add(new AnimatorTransition(to, when, canTransitionToSelf));
        _anyStateConditions++;
    }

    /// <summary>
    /// A transition taken from whatever state is playing when <paramref name="trigger"/> is set,
    /// consuming it (<see cref="AddAnyStateTransition"/> with <see cref="ConsumeTrigger"/> as its
    /// condition, kept in the same order among the others).
    /// </summary>
    public void AddAnyStateTrigger(string to, string trigger, bool canTransitionToSelf = false) =>
        _anyState.Add(new AnimatorTransition(to, a => a.ConsumeTrigger(trigger), canTransitionToSelf) { Trigger = trigger });

    public AnimatorState? FindState(string name) => _states.GetValueOrDefault(name);

    /// <summary>The base clips of the states, in the order the states were added.</summary>
    public IEnumerable<AnimationClip> Clips => _states.Values.Select(s => s.BaseClip);

    /// <summary>The (base clip, replacement) pairs of every state; no replacement is null.</summary>
    public void GetOverrides(List<KeyValuePair<AnimationClip, AnimationClip?>> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        foreach (var s in _states.Values) into.Add(new(s.BaseClip, s.Override));
    }

    /// <summary>Puts each pair's replacement (null: the base clip again) on every state playing its base clip.</summary>
    public void ApplyOverrides(IEnumerable<KeyValuePair<AnimationClip, AnimationClip?>> overrides)
    {
        ArgumentNullException.ThrowIfNull(overrides);
        foreach (var (baseClip, replacement) in overrides)
            foreach (var s in _states.Values)
                if (ReferenceEquals(s.BaseClip, baseClip)) s.Override = replacement;
    }

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);
    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
    public void SetTrigger(string name)
    {
        _triggers.Add(name);
        _triggersSet = _triggers.Count;
    }

    public void ResetTrigger(string name)
    {
        _triggers.Remove(name);
        _triggersSet = _triggers.Count;
    }

    /// <summary>Reads and consumes a trigger (for use in transition conditions).</summary>
    public bool ConsumeTrigger(string name)
    {
        if (_triggersSet == 0 || !_triggers.Remove(name)) return false;
        _triggersSet = _triggers.Count;
        return true;
    }

    public bool HasTrigger(string name) => _triggersSet != 0 && _triggers.Contains(name);

    /// <summary>Starts a state from its beginning (its time-0 events fire).</summary>
    public void Play(string name)
    {
        if (!_states.TryGetValue(name, out var s)) throw new KeyNotFoundException("No animator state " + name);
        Enter(s);
        Time = 0f;
        if (_marks) Fire(_clip!, -1f, 0f);
    }

    /// <summary>Moves the current clip by <paramref name="dt"/> seconds, fires the events passed, then takes a transition.</summary>
    public void Advance(float dt)
    {
        if (State is null) return;
        // The clip as the step began: a mark's call may start another state, and the step still
        // ends the pass over this one.
        var (clip, length, marks) = (_clip!, _length, _marks);
        var before = Time;
        var after = before + Math.Max(0f, dt) * Speed;
        if (length <= 0f) after = 0f;
        else if (_loop)
        {
            while (after >= length)
            {
                // A time so far past the length that taking one off leaves it as it is (a huge
                // or endless speed) would loop here for ever: its whole lengths go at once.
                if (after - length == after)
                {
                    after = float.IsFinite(after) ? after % length : 0f;
                    break;
                }
                if (marks) Fire(clip, before, length);
                after -= length;
                before = -1f;
            }
            // Past the loop the time is below the length: only a time run backwards far enough
            // (a negative speed) still has whole lengths to drop.
            if (after < 0f) after %= length;
        }
        else after = Math.Min(after, length);
        if (marks) Fire(clip, before, after);
        Time = after;
        Transition();
    }

    private void Transition()
    {
        if (State is not { } s) return;
        // A transition on a trigger alone cannot be taken while no trigger is set, and its
        // condition reads and changes nothing then: a crowd's animators, mostly with no trigger
        // pending, pass over them without reaching the transitions, their conditions or the set.
        if (_triggersSet != 0 || _anyStateConditions != 0)
        {
            foreach (var t in _anyState)
                if ((t.Trigger == null || _triggersSet != 0) && (t.CanTransitionToSelf || t.To != s.Name) && t.When(this))
                {
                    Play(t.To);
                    return;
                }
        }
        if (!_ownTransitions) return;
        foreach (var t in s.OwnTransitions)
            if (t.When(this))
            {
                Play(t.To);
                return;
            }
    }

    // Fires the events with before < time <= after (an event at 0 fires from before = -1); the
    // callers pass over clips without marks, most of them, on what the controller keeps of them.
    // An index walk: a foreach over the read-only list would box its enumerator on every step.
    private void Fire(AnimationClip clip, float before, float after)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time <= before || e.Time > after) continue;
            MarkFired?.Invoke(e);
            EventFired?.Invoke(e.Name);
        }
    }
}

public sealed class AnimatorState(string name, AnimationClip clip)
{
    private AnimationClip? _override;
    internal readonly List<AnimatorTransition> OwnTransitions = [];

    /// <summary>The controller the state was added to (told when the clip or the transitions change).</summary>
    internal AnimatorController? Owner;

    public string Name { get; } = name;
    /// <summary>The clip the state was made with.</summary>
    public AnimationClip BaseClip { get; } = clip;

    /// <summary>The clip that replaces the base clip, or null.</summary>
    public AnimationClip? Override
    {
        get => _override;
        set
        {
            _override = value;
            Owner?.Changed(this);
        }
    }

    /// <summary>The clip playing in this state: the override, else the base clip.</summary>
    public AnimationClip Clip => _override ?? BaseClip;

    /// <summary>The state's own transitions, in the order they are tried (added with <see cref="To"/>).</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => OwnTransitions;

    public AnimatorState To(string state, Func<AnimatorController, bool> when)
    {
        OwnTransitions.Add(new AnimatorTransition(state, when));
        Owner?.Changed(this);
        return this;
    }

    /// <summary>Leaves for <paramref name="state"/> once a clip that does not loop has ended.</summary>
    public AnimatorState OnEnd(string state) => To(state, a => !Clip.Loop && a.Time >= Clip.Length);
}

public sealed record AnimatorTransition(string To, Func<AnimatorController, bool> When, bool CanTransitionToSelf = false)
{
    /// <summary>The trigger that alone decides the transition (its condition consumes it), or null for a condition of its own.</summary>
    public string? Trigger { get; init; }
}

/// <summary>
/// A clip: its length in seconds, whether it loops, and its marks (named events) sorted by time;
/// marks at the same time keep the order they were given in.
/// </summary>
public sealed class AnimationClip(string name, float length, bool loop, params AnimationEvent[] events)
{
    public string Name { get; } = name;
    public float Length { get; } = length;
    public bool Loop { get; } = loop;
    public IReadOnlyList<AnimationEvent> Events { get; } = [.. events.OrderBy(e => e.Time)];
    /// <summary>Whether the clip has any mark.</summary>
    public bool HasMarks { get; } = events.Length > 0;
}

/// <summary>A clip's mark: its time in seconds, the name it calls and the integer it passes (0 when none).</summary>
public readonly record struct AnimationEvent(float Time, string Name, int Int = 0);
