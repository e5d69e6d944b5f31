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
    // What a step reads and writes (the clip's time and speed, what it keeps of the state playing,
    // the triggers set) lies in a record of its own: the animator's, or a slot of a shared store
    // once bound (Bind), where a crowd's records stand side by side and a step that only moves a
    // looping clip's time is taken on the record alone (AnimatorRecord.TryStepIdle).
    private AnimatorRecord _own = AnimatorRecord.Fresh;
    private AnimatorRecord[]? _block;
    private int _at;
    private SlotStore<AnimatorRecord>? _store;
    private int _slot;
    // The clip playing, kept beside the record: a state's clip replaced mid-pass leaves the step's.
    private AnimationClip? _clip;

    private ref AnimatorRecord R
    {
        get
        {
            var block = _block;
            if (block is null) return ref _own;
            return ref block[_at];
        }
    }

    /// <summary>Raised with the event's name each time a clip's timeline passes it.</summary>
    public event Action<string>? EventFired;

    /// <summary>Raised with the whole mark (its name and its integer) each time a clip's timeline passes it, before <see cref="EventFired"/>.</summary>
    public event Action<AnimationEvent>? MarkFired;

    public AnimatorState? State { get; private set; }
    public float Time { get => R.Time; private set => R.Time = value; }
    public float Speed { get => R.Speed; set => R.Speed = value; }

    /// <summary>Bits the animator's owner keeps on the step's record beside the animator's own fields; never read here.</summary>
    public byte OwnerFlags { get => R.OwnerFlags; set => R.OwnerFlags = value; }

    /// <summary>The store slot the step's record lies in, or <see cref="SlotStore{T}.Spare"/> while the animator keeps its own.</summary>
    public int Slot => _slot;

    /// <summary>
    /// Moves the step's record into <paramref name="slot"/> of <paramref name="store"/> (from its own
    /// or from another slot): from now on the animator reads and writes it there, and so may whoever
    /// steps the slot's record alone. The slot's record is overwritten with the animator's.
    /// </summary>
    public void Bind(SlotStore<AnimatorRecord> store, int slot)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (slot == SlotStore<AnimatorRecord>.Spare) throw new ArgumentOutOfRangeException(nameof(slot), "the spare slot is nobody's");
        if (ReferenceEquals(store, _store) && slot == _slot) return;
        var record = R;
        store.At(slot) = record;
        _store = store;
        _slot = slot;
        _block = store.BlockOf(slot);
        _at = SlotStore<AnimatorRecord>.PlaceInBlock(slot);
    }

    /// <summary>Whether the step's record is <paramref name="slot"/> of <paramref name="store"/>.</summary>
    public bool IsBoundTo(SlotStore<AnimatorRecord> store, int slot) => ReferenceEquals(store, _store) && slot == _slot && slot != SlotStore<AnimatorRecord>.Spare;

    /// <summary>Takes the step's record back into the animator; the slot's record is left as it was, for its holder to give back.</summary>
    public void Unbind()
    {
        if (_block is null) return;
        _own = R;
        _block = null;
        _store = null;
        _slot = SlotStore<AnimatorRecord>.Spare;
    }

    /// <summary>
    /// This animator stands in for <paramref name="previous"/> from now on: when that one was bound,
    /// its slot passes to this one (with this one's record) and it keeps a record of its own again.
    /// The owner's bits are the owner's to carry over.
    /// </summary>
    public void TakeOverSlot(AnimatorController previous)
    {
        ArgumentNullException.ThrowIfNull(previous);
        if (ReferenceEquals(previous, this) || previous._store is not { } store) return;
        var slot = previous._slot;
        previous.Unbind();
        Bind(store, slot);
    }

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
        R.Kind |= AnimatorRecord.Playing;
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
        ref var r = ref R;
        r.Length = clip.Length;
        var kind = (byte)(r.Kind & AnimatorRecord.Playing);
        if (clip.Loop) kind |= AnimatorRecord.Loop;
        if (clip.HasMarks) kind |= AnimatorRecord.Marks;
        if (s.OwnTransitions.Count != 0) kind |= AnimatorRecord.OwnTransitions;
        r.Kind = kind;
    }

    /// <summary>
    /// A transition taken from whatever state is playing; into the state already playing (which
    /// restarts it) only when <paramref name="canTransitionToSelf"/> is set.
    /// </summary>
    public void AddAnyStateTransition(string to, Func<AnimatorController, bool> when, bool canTransitionToSelf = false)
    {
        _anyState.Add(new AnimatorTransition(to, when, canTransitionToSelf));
        R.AnyStateConditions++;
    }

    /// <summary>
    /// A transition taken from whatever state is playing when <paramref name="trigger"/> is set,
    /// consuming it (<see cref="AddAnyStateTransition"/> with <see cref="ConsumeTrigger"/> as its
    /// condition, kept in the same order among the others).
    /// </summary>
    public void AddAnyStateTrigger(string to, string trigger, bool canTransitionToSelf = false) =>
        _anyState.Add(new AnimatorTransition(to, a => a.ConsumeTrigger(trigger), canTransitionToSelf) { Trigger = trigger });

    public AnimatorState? FindState(string name) => _states.GetValueOrDefault(name);

    /// <summary>
    /// A controller of the same definition standing at its start: the same states in the same
    /// order with their clips, replacements and transitions, and the same any-state transitions,
    /// the first state playing from time 0 at speed 1, no parameter or trigger set, bound to no
    /// store and heard by no one. Models given one definition each take a copy and play on their
    /// own; changing a copy's states or parameters changes nothing of this one.
    /// </summary>
    public AnimatorController Copy()
    {
        var copy = new AnimatorController();
        foreach (var s in _states.Values)
        {
            var made = copy.AddState(s.Name, s.BaseClip);
            made.OwnTransitions.AddRange(s.OwnTransitions);
            made.Override = s.Override;
        }
        foreach (var t in _anyState)
        {
            copy._anyState.Add(t);
            if (t.Trigger is null) copy.R.AnyStateConditions++;
        }
        return copy;
    }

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
        R.TriggersSet = _triggers.Count;
    }

    public void ResetTrigger(string name)
    {
        _triggers.Remove(name);
        R.TriggersSet = _triggers.Count;
    }

    /// <summary>Reads and consumes a trigger (for use in transition conditions).</summary>
    public bool ConsumeTrigger(string name)
    {
        ref var r = ref R;
        if (r.TriggersSet == 0 || !_triggers.Remove(name)) return false;
        r.TriggersSet = _triggers.Count;
        return true;
    }

    public bool HasTrigger(string name) => R.TriggersSet != 0 && _triggers.Contains(name);

    /// <summary>Starts a state from its beginning (its time-0 events fire).</summary>
    public void Play(string name)
    {
        if (!_states.TryGetValue(name, out var s)) throw new KeyNotFoundException("No animator state " + name);
        Enter(s);
        Time = 0f;
        if ((R.Kind & AnimatorRecord.Marks) != 0) Fire(_clip!, -1f, 0f);
    }

    /// <summary>Moves the current clip by <paramref name="dt"/> seconds, fires the events passed, then takes a transition.</summary>
    public void Advance(float dt)
    {
        if (State is null) return;
        // The clip as the step began: a mark's call may start another state, and the step still
        // ends the pass over this one.
        var clip = _clip!;
        ref var r = ref R;
        var length = r.Length;
        var marks = (r.Kind & AnimatorRecord.Marks) != 0;
        var before = r.Time;
        var after = before + Math.Max(0f, dt) * r.Speed;
        if (length <= 0f) after = 0f;
        else if ((r.Kind & AnimatorRecord.Loop) != 0)
        {
            if (!marks) after = AnimatorRecord.Looped(after, length);
            else
            {
                while (after >= length)
                {
                    if (after - length == after)
                    {
                        after = float.IsFinite(after) ? after % length : 0f;
                        break;
                    }
                    Fire(clip, before, length);
                    after -= length;
                    before = -1f;
                }
                if (after < 0f) after %= length;
            }
        }
        else after = Math.Min(after, length);
        if (marks) Fire(clip, before, after);
        // A mark's call may have bound the animator elsewhere: the time goes where the record is now.
        Time = after;
        Transition();
    }

    private void Transition()
    {
        if (State is not { } s) return;
        // A transition on a trigger alone cannot be taken while no trigger is set, and its
        // condition reads and changes nothing then: a crowd's animators, mostly with no trigger
        // pending, pass over them without reaching the transitions, their conditions or the set.
        ref var r = ref R;
        if (r.TriggersSet != 0 || r.AnyStateConditions != 0)
        {
            foreach (var t in _anyState)
                if ((t.Trigger == null || R.TriggersSet != 0) && (t.CanTransitionToSelf || t.To != s.Name) && t.When(this))
                {
                    Play(t.To);
                    return;
                }
        }
        if ((R.Kind & AnimatorRecord.OwnTransitions) == 0) return;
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
    /// <remarks>The condition reads the state playing in the controller it is asked about, so a copy of the controller keeps it.</remarks>
    public AnimatorState OnEnd(string state) => To(state, static a => a.State is { Clip: { Loop: false } clip } && a.Time >= clip.Length);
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
