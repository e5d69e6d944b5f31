using R3;

namespace Fenwillow.Engine;

/// <summary>
/// Plays one host's live tweens once per frame, from its loop's frame callbacks (after Update,
/// before LateUpdate). It joins the host's frame source the first time a tween is made, so a
/// host that makes none runs no callback for it; a runner outside any host never plays.
/// </summary>
internal sealed class TweenRunner(FrameTime time, FrameProvider? frames)
{
    private readonly FrameTime _time = time;
    private readonly FrameProvider? _frames = frames;
    private readonly List<Tween> _live = [];
    private readonly List<Tween> _stepping = []; // the tweens as a step began, reused each frame
    private bool _attached;

    /// <summary>The runner of the current host (outside any host, this thread's own).</summary>
    public static TweenRunner Current => EngineWorld.Current.Tweens;

    public int Count => _live.Count;

    // The step under way (-1 outside one): a tween restarted during a step waits for the next, as a new one would.
    private int _steps;
    internal int CurrentStep { get; private set; } = -1;

    /// <summary>Scratch for kills by target, nested kills stacking their ranges at its end.</summary>
    internal List<Tween> KillScratch { get; } = [];

    public void Add(Tween tween)
    {
        if (!_attached && _frames != null)
        {
            _attached = true;
            _frames.Register(new Runner(this));
        }
        _live.Add(tween);
    }

    public void Remove(Tween tween) => _live.Remove(tween);

    public IEnumerable<Tween> All => _live;

    /// <summary>The live tweens, for walks that must not allocate an enumerator.</summary>
    internal List<Tween> LiveList => _live;

    /// <summary>Advances every top-level tween by one frame of scaled or real time.</summary>
    internal void Step(double scaledDelta, double unscaledDelta)
    {
        _stepping.Clear();
        _stepping.AddRange(_live);
        CurrentStep = ++_steps;
        try
        {
            StepEach(scaledDelta, unscaledDelta);
        }
        finally { CurrentStep = -1; }
        _stepping.Clear();
    }

    private void StepEach(double scaledDelta, double unscaledDelta)
    {
        foreach (var tween in _stepping)
        {
            if (!tween.IsActive || tween.Parent != null || tween.RestartedInStep == CurrentStep) continue;
            if (tween.LinkedObject is { } go)
            {
                if (go.IsDestroyed) { tween.Kill(); continue; }
                if (!go.ActiveInHierarchy)
                {
                    if (tween.Link == LinkBehaviour.KillOnDisable) { tween.Kill(); continue; }
                    if (tween.Link == LinkBehaviour.PauseOnDisable) continue;
                }
            }
            tween.Advance(tween.IsUnscaled ? unscaledDelta : scaledDelta);
        }
    }

    private sealed class Runner(TweenRunner owner) : IFrameRunnerWorkItem
    {
        public bool MoveNext(long frameCount)
        {
            owner.Step(owner._time.DeltaTime, owner._time.UnscaledDeltaTime);
            return true;
        }
    }
}
