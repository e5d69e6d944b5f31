namespace Fenwillow.Engine;

/// <summary>
/// Frame time as the loop sees it. Scaled values follow <see cref="TimeScale"/>; at 0 scaled
/// time stands still and no fixed steps run. Values change only at frame boundaries.
/// </summary>
public static class Time
{
    private static float _timeScale = 1f;

    /// <summary>Scaled seconds the last frame took (the fixed step inside fixed updates).</summary>
    public static float DeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be 0 or more.") : value;
    }

    /// <summary>Seconds between fixed steps, 0.02 unless changed.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled seconds since the host started.</summary>
    public static double ScaledTime { get; internal set; }
    public static double UnscaledTime { get; internal set; }
    public static double FixedTime { get; internal set; }

    /// <summary>Seconds since start from the host's clock, unaffected by time scale or frame pacing.</summary>
    public static double RealtimeSinceStartup => Clock.Seconds - StartSeconds;

    public static long FrameCount { get; internal set; }
    public static bool InFixedStep { get; internal set; }

    /// <summary>The clock the host runs on; tests use a <see cref="ManualClock"/>.</summary>
    public static IClock Clock { get; internal set; } = new SystemClock();
    internal static double StartSeconds;

    internal static void Reset(IClock clock, float fixedDelta)
    {
        Clock = clock;
        StartSeconds = clock.Seconds;
        _timeScale = 1f;
        FixedDeltaTime = fixedDelta;
        DeltaTime = UnscaledDeltaTime = 0f;
        ScaledTime = UnscaledTime = FixedTime = 0;
        FrameCount = 0;
        InFixedStep = false;
    }
}
