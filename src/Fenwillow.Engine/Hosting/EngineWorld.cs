using R3;

namespace Fenwillow.Engine;

/// <summary>
/// The world one host steps: its objects' life cycle and scenes, its physics, its avoidance
/// agents, its frame time, its routines and its tweens. A <see cref="GameHost"/> makes one and owns it for its life; nothing in it is
/// shared with another host, so two hosts in one process (tests side by side) never see each
/// other's bodies, agents, clocks, routines or tweens. The static surfaces (<see cref="Physics"/>,
/// <see cref="Time"/>, <see cref="NavSimulator"/>, starting a routine, making a tween) reach the
/// world of <see cref="GameHost.Current"/>; code outside any host reaches its thread's own, which
/// no loop steps (queries answer, time stands at zero, tweens never play).
/// </summary>
public sealed class EngineWorld
{
    [ThreadStatic] private static EngineWorld? _outsideHosts;

    internal EngineWorld(IClock clock, float fixedDeltaTime, FrameProvider? frames)
    {
        Time = new FrameTime(clock, fixedDeltaTime);
        Physics = new PhysicsWorld();
        Navigation = new NavWorld();
        Routines = new RoutineScheduler(Time);
        Tweens = new TweenRunner(Time, frames);
        Lifecycle = new Lifecycle(Time);
        Scenes = new SceneWorld();
    }

    /// <summary>The world of the current host, or this thread's own outside any host.</summary>
    public static EngineWorld Current => GameHost.Current?.World ?? (_outsideHosts ??= new EngineWorld(new SystemClock(), 0.02f, null));

    /// <summary>Drops this thread's world outside hosts, so the next use outside a host starts from a fresh one (tests, between cases).</summary>
    public static void ForgetOutsideHosts() => _outsideHosts = null;

    public FrameTime Time { get; }
    public PhysicsWorld Physics { get; }
    public NavWorld Navigation { get; }
    internal RoutineScheduler Routines { get; }
    internal TweenRunner Tweens { get; }

    /// <summary>The behaviours the loop calls and the destroys it owes.</summary>
    internal Lifecycle Lifecycle { get; }
    public SceneWorld Scenes { get; }
}
