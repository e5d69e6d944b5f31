using R3;

namespace Fenwillow.Engine;

/// <summary>
/// Plays the live tweens once per frame, from the loop's frame callbacks (after Update,
/// before LateUpdate). It attaches itself to the running host's frame source the first
/// time a tween is made; a new host starts with no tweens.
/// </summary>
internal static class TweenRunner
{
    private static readonly List<Tween> Live = [];
    private static readonly List<Tween> Stepping = []; // the tweens as a step began, reused each frame
    private static FrameProvider? _provider;

    public static int Count => Live.Count;

    // The step under way (-1 outside one): a tween restarted during a step waits for the next, as a new one would.
    private static int _steps;
    internal static int CurrentStep { get; private set; } = -1;

    public static void Add(Tween tween)
    {
        Attach();
        Live.Add(tween);
    }

    public static void Remove(Tween tween) => Live.Remove(tween);

    public static IEnumerable<Tween> All => Live;

    /// <summary>The live tweens, for walks that must not allocate an enumerator.</summary>
    internal static List<Tween> LiveList => Live;

    private static void Attach()
    {
        var provider = GameHost.Current?.FrameProvider;
        if (provider == null || ReferenceEquals(provider, _provider)) return;
        Live.Clear();
        _provider = provider;
        provider.Register(new Runner(provider));
    }

    /// <summary>Advances every top-level tween by one frame of scaled or real time.</summary>
    internal static void Step(double scaledDelta, double unscaledDelta)
    {
        Stepping.Clear();
        Stepping.AddRange(Live);
        CurrentStep = ++_steps;
        try
        {
            StepEach(scaledDelta, unscaledDelta);
        }
        finally { CurrentStep = -1; }
        Stepping.Clear();
    }

    private static void StepEach(double scaledDelta, double unscaledDelta)
    {
        foreach (var tween in Stepping)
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

    private sealed class Runner(FrameProvider owner) : IFrameRunnerWorkItem
    {
        public bool MoveNext(long frameCount)
        {
            if (!ReferenceEquals(_provider, owner)) return false;
            Step(Time.DeltaTime, Time.UnscaledDeltaTime);
            return true;
        }
    }
}
