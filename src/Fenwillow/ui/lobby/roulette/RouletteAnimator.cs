using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The small state machine that plays the roulette's portal and monster: named states with a
/// length and a loop flag, an integer parameter and one-shot triggers, and a transition rule
/// the owner gives. It keeps the current state of its single layer and that state's normalised
/// time (0 at entry, 1 at the end of one play; looping states go on past 1), which is all the
/// roulette waits on. The owner draws its look from <see cref="State"/> and
/// <see cref="NormalizedTime"/> each frame.
/// </summary>
public sealed class RouletteAnimator : Behaviour
{
    public readonly record struct Clip(string Name, float Length, bool Loop);

    private readonly Dictionary<string, Clip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private float _time;

    /// <summary>The state entered when the object is enabled.</summary>
    public string EntryState { get; set; } = "";

    /// <summary>Given the animator, the state to go to now, or null to stay.</summary>
    public Func<RouletteAnimator, string?>? Transition { get; set; }

    public string State { get; private set; } = "";
    public float NormalizedTime { get; private set; }

    public void AddClip(string name, float length, bool loop) => _clips[name] = new Clip(name, Math.Max(0.01f, length), loop);

    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.GetValueOrDefault(name);

    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>True when the trigger was set; the trigger is used up.</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);

    /// <summary>Whether layer 0 plays the state with at least the normalised time.</summary>
    public bool IsAt(string state, float normalizedTime) =>
        string.Equals(State, state, StringComparison.Ordinal) && NormalizedTime >= normalizedTime;

    public void Play(string state)
    {
        State = state;
        _time = 0f;
        NormalizedTime = 0f;
    }

    protected override void OnEnable()
    {
        _triggers.Clear();
        if (EntryState.Length > 0) Play(EntryState);
        Step(0f);
    }

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>Advances the current state and follows transitions (tests may call it directly).</summary>
    public void Step(float seconds)
    {
        _time += seconds;
        var length = _clips.TryGetValue(State, out var clip) ? clip.Length : 1f;
        NormalizedTime = _time / length;
        // A few transitions per frame at most, so a rule that flips between two states cannot loop.
        for (var i = 0; i < 4 && Transition?.Invoke(this) is { } next; i++)
        {
            if (string.Equals(next, State, StringComparison.Ordinal)) break;
            Play(next);
        }
    }
}
