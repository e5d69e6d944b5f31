namespace Fenwillow.Engine;

/// <summary>
/// Frame time of the host running on this thread or async flow (see <see cref="GameHost.Current"/>):
/// each member forwards to that host's <see cref="FrameTime"/>, whose comments give the rules.
/// Outside any host the values are those of a clock that has not started.
/// </summary>
public static class Time
{
    /// <summary>The current host's frame time (outside any host, this thread's own).</summary>
    public static FrameTime Frame => EngineWorld.Current.Time;

    /// <inheritdoc cref="FrameTime.DeltaTime"/>
    public static float DeltaTime => Frame.DeltaTime;
    public static float UnscaledDeltaTime => Frame.UnscaledDeltaTime;

    /// <inheritdoc cref="FrameTime.TimeScale"/>
    public static float TimeScale
    {
        get => Frame.TimeScale;
        set => Frame.TimeScale = value;
    }

    /// <inheritdoc cref="FrameTime.FixedDeltaTime"/>
    public static float FixedDeltaTime
    {
        get => Frame.FixedDeltaTime;
        set => Frame.FixedDeltaTime = value;
    }

    /// <inheritdoc cref="FrameTime.ScaledTime"/>
    public static double ScaledTime => Frame.ScaledTime;
    public static double UnscaledTime => Frame.UnscaledTime;
    public static double FixedTime => Frame.FixedTime;

    /// <inheritdoc cref="FrameTime.RealtimeSinceStartup"/>
    public static double RealtimeSinceStartup => Frame.RealtimeSinceStartup;

    public static long FrameCount => Frame.FrameCount;
    public static bool InFixedStep => Frame.InFixedStep;

    /// <inheritdoc cref="FrameTime.Clock"/>
    public static IClock Clock => Frame.Clock;
}
