namespace Fenwillow.Engine;

public enum LoopType
{
    /// <summary>Each loop plays from the start again.</summary>
    Restart,
    /// <summary>Odd loops play backwards.</summary>
    Yoyo,
}

/// <summary>What happens to a tween when the object it is linked to is disabled or destroyed.</summary>
public enum LinkBehaviour
{
    KillOnDestroy,
    KillOnDisable,
    PauseOnDisable,
}

/// <summary>
/// Something that changes over time: a value tween (<see cref="Tweener{T}"/>) or a
/// <see cref="Sequence"/> of them. A tween plays from the frame after it is made (or the
/// same frame when made before the loop's frame callbacks run): its delay, then its loops
/// of <see cref="Duration"/> seconds each. Scaled time by default; <see cref="TweenSettings.SetUnscaled{T}(T, bool)"/>
/// makes it ignore the time scale. When it completes it is killed (unless it sits in a
/// sequence, which owns it). Killing stops it where it stands, or jumps to the end first
/// when asked to complete. A tween is a disposable: <c>tween.AddTo(behaviour)</c> kills it
/// when the behaviour is disabled or destroyed, and <see cref="TweenSettings.SetLink{T}(T, GameObject, LinkBehaviour)"/> ties it to an object.
/// </summary>
public abstract class Tween : IDisposable
{
    internal const double Epsilon = 1e-6;

    private double _position = -1;
    private int _lastLoop = -1;
    private Action? _onStart, _onUpdate, _onStepComplete, _onComplete, _onKill;

    // The runner of the host the tween was made in: it plays there, whichever host runs when it is killed.
    private readonly TweenRunner _runner;

    protected Tween()
    {
        _runner = TweenRunner.Current;
        _runner.Add(this);
    }

    /// <summary>The runner that plays this tween.</summary>
    internal TweenRunner Runner => _runner;

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    /// <summary>Number of loops; -1 repeats for ever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public Ease Ease { get; private set; } = Ease.Linear;
    public bool IsUnscaled { get; private set; }
    public object? Target { get; private set; }
    public string? Id { get; private set; }

    /// <summary>False once killed.</summary>
    public bool IsActive { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public bool IsComplete { get; private set; }
    public bool HasStarted { get; private set; }
    public bool IsPlaying => IsActive && !IsPaused && !IsComplete;

    /// <summary>Seconds played, the delay included.</summary>
    public double Elapsed => Math.Max(_position, 0);

    /// <summary>Delay plus all loops; infinity for endless loops.</summary>
    public double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    internal Sequence? Parent { get; set; }
    internal GameObject? LinkedObject { get; private set; }
    internal LinkBehaviour Link { get; private set; }

    internal void ApplyEase(Ease ease) => Ease = ease;
    internal void ApplyDelay(float seconds) => Delay = Math.Max(0f, seconds);
    internal void ApplyLoops(int loops, LoopType type)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
    }
    internal void ApplyUnscaled(bool unscaled) => IsUnscaled = unscaled;
    internal void ApplyTarget(object? target) => Target = target;
    internal void ApplyId(string? id) => Id = id;
    internal void ApplyLink(GameObject go, LinkBehaviour behaviour)
    {
        LinkedObject = go;
        Link = behaviour;
    }
    internal void AddOnStart(Action a) => _onStart += a;
    internal void AddOnUpdate(Action a) => _onUpdate += a;
    internal void AddOnStepComplete(Action a) => _onStepComplete += a;
    internal void AddOnComplete(Action a) => _onComplete += a;
    internal void AddOnKill(Action a) => _onKill += a;

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end (endless loops: the end of the current loop) and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !IsComplete)
        {
            if (Loops < 0) { IsComplete = true; RenderAt(Math.Max(_lastLoop, 0), 1.0); _onComplete?.Invoke(); }
            else Goto(FullDuration);
            if (!IsActive) return; // completing killed it already
        }
        IsActive = false;
        _runner.Remove(this);
        OnKilled();
        _onKill?.Invoke();
    }

    /// <summary>Jumps to the end and completes.</summary>
    public void Complete() => Kill(complete: true);

    public void Dispose() => Kill();

    // Bumped at every restart, so a completion that restarted its own tween does not kill the new play.
    private int _plays;
    internal int RestartedInStep = -1;

    /// <summary>
    /// Plays a kept top-level tween again from its start over <paramref name="seconds"/>, with its
    /// settings and callbacks as they are: owners that hand the same object out again and again
    /// replay its tweens instead of making new ones. A live play is dropped (its kill callbacks do
    /// not run) and the tween goes to the end of the running order, as a new one would.
    /// </summary>
    public void Restart(float seconds)
    {
        if (Parent != null) throw new InvalidOperationException("A tween inside a sequence is played by its sequence.");
        _runner.Remove(this);
        _plays++;
        _position = -1;
        _lastLoop = -1;
        IsActive = true;
        IsPaused = false;
        IsComplete = false;
        HasStarted = false;
        Duration = Math.Max(0f, seconds);
        OnRestart();
        _runner.Add(this);
        RestartedInStep = _runner.CurrentStep;
    }

    /// <summary>Called by <see cref="Restart"/> before the new play: value tweens take their given end again.</summary>
    protected virtual void OnRestart() { }

    /// <summary>Moves to a position in seconds (the delay included), firing what lies on the way.</summary>
    public void Goto(double position)
    {
        if (!IsActive) return;
        position = Math.Clamp(position, 0, FullDuration);
        _position = position;

        if (position + Epsilon < Delay)
        {
            // Rewound into the delay (a looping sequence going round): show the start again.
            if (HasStarted) RenderAt(0, 0);
            return;
        }
        if (!HasStarted)
        {
            HasStarted = true;
            OnFirstStart();
            _onStart?.Invoke();
        }

        var t = position - Delay;
        int loop;
        double fraction;
        if (Duration <= 0f)
        {
            loop = Math.Max(Loops, 1) - 1;
            fraction = 1;
        }
        else
        {
            loop = (int)Math.Floor((t + Epsilon) / Duration);
            var atEnd = Loops >= 0 && loop >= Loops;
            if (atEnd) loop = Loops - 1;
            fraction = atEnd ? 1 : Math.Clamp((t - (double)loop * Duration) / Duration, 0, 1);
            // A loop boundary shows the end of the loop just finished, not the start of the next.
            if (!atEnd && fraction < Epsilon && loop > 0 && loop > _lastLoop) { loop--; fraction = 1; }
        }

        RenderAt(loop, fraction);
        var finishedLoops = fraction >= 1 - Epsilon ? loop + 1 : loop;
        while (_lastLoop + 1 < finishedLoops)
        {
            _lastLoop++;
            _onStepComplete?.Invoke();
        }
        _onUpdate?.Invoke();

        if (Loops >= 0 && position + Epsilon >= FullDuration && !IsComplete)
        {
            IsComplete = true;
            var plays = _plays;
            _onComplete?.Invoke();
            if (Parent == null && plays == _plays) Kill();
        }
    }

    private void RenderAt(int loop, double fraction)
    {
        var forward = LoopType != LoopType.Yoyo || loop % 2 == 0;
        var f = forward ? fraction : 1 - fraction;
        Render(loop, f, Eases.Evaluate(Ease, (float)f));
    }

    /// <summary>Advances by one frame's time.</summary>
    internal void Advance(double seconds)
    {
        if (IsPaused || !IsActive || IsComplete) return;
        Goto(Math.Max(_position, 0) + seconds);
    }

    protected virtual void OnKilled() { }

    /// <summary>Called once, when the delay has passed: value tweens read their start value here.</summary>
    protected virtual void OnFirstStart() { }

    /// <summary>Shows the tween at a fraction of its loop (0..1, direction applied) and its eased value.</summary>
    protected abstract void Render(int loop, double fraction, float eased);
}

/// <summary>Settings of a tween, chained: <c>Tweens.To(...).SetEase(Ease.OutBack).SetDelay(0.2f).OnComplete(...)</c>.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween { t.ApplyEase(ease); return t; }

    /// <summary>An ease by name ("OutBack"); an unknown name is linear.</summary>
    public static T SetEase<T>(this T t, string easeName) where T : Tween { t.ApplyEase(Eases.Parse(easeName)); return t; }
    public static T SetDelay<T>(this T t, float seconds) where T : Tween { t.ApplyDelay(seconds); return t; }

    /// <summary>Number of loops, -1 for endless.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween { t.ApplyLoops(loops, type); return t; }

    /// <summary>Plays in real time, unaffected by the time scale (a sequence's children follow the sequence).</summary>
    public static T SetUnscaled<T>(this T t, bool unscaled = true) where T : Tween { t.ApplyUnscaled(unscaled); return t; }
    public static T SetTarget<T>(this T t, object? target) where T : Tween { t.ApplyTarget(target); return t; }
    public static T SetId<T>(this T t, string? id) where T : Tween { t.ApplyId(id); return t; }

    /// <summary>Ties the tween to an object: killed (or paused) when the object is destroyed or disabled.</summary>
    public static T SetLink<T>(this T t, GameObject go, LinkBehaviour behaviour = LinkBehaviour.KillOnDestroy) where T : Tween
    {
        t.ApplyLink(go, behaviour);
        return t;
    }

    public static T OnStart<T>(this T t, Action callback) where T : Tween { t.AddOnStart(callback); return t; }
    public static T OnUpdate<T>(this T t, Action callback) where T : Tween { t.AddOnUpdate(callback); return t; }

    /// <summary>Called at the end of each loop.</summary>
    public static T OnStepComplete<T>(this T t, Action callback) where T : Tween { t.AddOnStepComplete(callback); return t; }
    public static T OnComplete<T>(this T t, Action callback) where T : Tween { t.AddOnComplete(callback); return t; }
    public static T OnKill<T>(this T t, Action callback) where T : Tween { t.AddOnKill(callback); return t; }
}
