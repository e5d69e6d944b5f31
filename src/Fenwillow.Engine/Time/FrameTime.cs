namespace Fenwillow.Engine;

/// <summary>
/// One host's frame time as its loop sees it. Scaled values follow <see cref="TimeScale"/>; at 0
/// scaled time stands still and no fixed steps run. Values change only at frame boundaries, by
/// the host that owns this clock; <see cref="Time"/> reads the current host's.
/// </summary>
public sealed class FrameTime
{
    private float _timeScale = 1f;

    public FrameTime(IClock clock, float fixedDeltaTime = 0.02f)
    {
        Clock = clock;
        StartSeconds = clock.Seconds;
        FixedDeltaTime = fixedDeltaTime;
    }

    /// <summary>Scaled seconds the last frame took (the fixed step inside fixed updates).</summary>
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be 0 or more.") : value;
    }

    /// <summary>Seconds between fixed steps, 0.02 unless changed.</summary>
    public float FixedDeltaTime { get; set; }

    /// <summary>Scaled seconds since the host started.</summary>
    public double ScaledTime { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public double FixedTime { get; internal set; }

    /// <summary>Seconds since start from the host's clock, unaffected by time scale or frame pacing.</summary>
    public double RealtimeSinceStartup => Clock.Seconds - StartSeconds;

    public long FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>The clock the host runs on; tests use a <see cref="ManualClock"/>.</summary>
    public IClock Clock { get; }
    internal double StartSeconds { get; }
}
