namespace Fenwillow.Engine;

/// <summary>
/// An animation controller of our own. Contract: it holds named bool, float and trigger
/// parameters and a set of states, each playing one clip; a clip has a length, loops or holds
/// its last frame, and a timeline of named events at times within it. <see cref="Advance"/>
/// moves the clip's time and fires each event exactly once per pass over its time (a looping
/// clip fires it again on each loop; an event at time 0 fires when the clip starts). After the
/// time moves, the first transition of the current state (or of any state) whose condition
/// holds switches the state; a trigger is consumed by the transition that read it. Nothing is
/// drawn here: the owner reads <see cref="State"/> and <see cref="NormalizedTime"/>.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _anyState = [];

    /// <summary>Raised with the event's name each time a clip's timeline passes it.</summary>
    public event Action<string>? EventFired;

    public AnimatorState? State { get; private set; }
    public float Time { get; private set; }
    public float Speed { get; set; } = 1f;

    public float NormalizedTime => State is { Clip.Length: > 0f } s ? Time / s.Clip.Length : 0f;

    public AnimatorState AddState(string name, AnimationClip clip)
    {
        var s = new AnimatorState(name, clip);
        _states[name] = s;
        State ??= s;
        return s;
    }

    /// <summary>A transition taken from whatever state is playing (not into the same state).</summary>
    public void AddAnyStateTransition(string to, Func<AnimatorController, bool> when) => _anyState.Add(new AnimatorTransition(to, when));

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);
    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>Reads and consumes a trigger (for use in transition conditions).</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);
    public bool HasTrigger(string name) => _triggers.Contains(name);

    /// <summary>Starts a state from its beginning (its time-0 events fire).</summary>
    public void Play(string name)
    {
        if (!_states.TryGetValue(name, out var s)) throw new KeyNotFoundException("No animator state " + name);
        State = s;
        Time = 0f;
        Fire(s.Clip, -1f, 0f);
    }

    /// <summary>Moves the current clip by <paramref name="dt"/> seconds, fires the events passed, then takes a transition.</summary>
    public void Advance(float dt)
    {
        if (State is not { } s) return;
        var clip = s.Clip;
        var before = Time;
        var after = before + Math.Max(0f, dt) * Speed;
        if (clip.Length <= 0f) after = 0f;
        else if (clip.Loop)
        {
            while (after >= clip.Length)
            {
                Fire(clip, before, clip.Length);
                after -= clip.Length;
                before = -1f;
            }
            after %= clip.Length;
        }
        else after = Math.Min(after, clip.Length);
        Fire(clip, before, after);
        Time = after;
        Transition();
    }

    private void Transition()
    {
        if (State is not { } s) return;
        foreach (var t in _anyState)
            if (t.To != s.Name && t.When(this))
            {
                Play(t.To);
                return;
            }
        foreach (var t in s.Transitions)
            if (t.When(this))
            {
                Play(t.To);
                return;
            }
    }

    // Fires the events with before < time <= after (an event at 0 fires from before = -1).
    // An index walk: a foreach over the read-only list would box its enumerator on every step.
    private void Fire(AnimationClip clip, float before, float after)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > before && e.Time <= after) EventFired?.Invoke(e.Name);
        }
    }
}

public sealed class AnimatorState(string name, AnimationClip clip)
{
    public string Name { get; } = name;
    public AnimationClip Clip { get; } = clip;
    public List<AnimatorTransition> Transitions { get; } = [];

    public AnimatorState To(string state, Func<AnimatorController, bool> when)
    {
        Transitions.Add(new AnimatorTransition(state, when));
        return this;
    }

    /// <summary>Leaves for <paramref name="state"/> once a clip that does not loop has ended.</summary>
    public AnimatorState OnEnd(string state) => To(state, a => !Clip.Loop && a.Time >= Clip.Length);
}

public sealed record AnimatorTransition(string To, Func<AnimatorController, bool> When);

/// <summary>A clip: its length in seconds, whether it loops, and its named events sorted by time.</summary>
public sealed class AnimationClip(string name, float length, bool loop, params AnimationEvent[] events)
{
    public string Name { get; } = name;
    public float Length { get; } = length;
    public bool Loop { get; } = loop;
    public IReadOnlyList<AnimationEvent> Events { get; } = [.. events.OrderBy(e => e.Time)];
}

public readonly record struct AnimationEvent(float Time, string Name);
