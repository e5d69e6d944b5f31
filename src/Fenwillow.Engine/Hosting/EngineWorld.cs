using R3;

namespace Fenwillow.Engine;

/// <summary>
/// The world one host steps: its objects' life cycle and scenes, its physics, its avoidance
/// agents and walking grid, its frame time, its routines, its tweens, its cameras, its render passes, its interface's event system, its screen, its input and its application flags (with the window's focus). A <see cref="GameHost"/> makes one and owns it for its life; nothing in it is
/// shared with another host, so two hosts in one process (tests side by side) never see each
/// other's bodies, agents, grids, clocks, routines, tweens, cameras, graphics, event systems, screen sizes, input, focus or quit requests,
/// and may paint their frames at the same moment. The static surfaces (<see cref="Physics"/>,
/// <see cref="Time"/>, <see cref="NavSimulator"/>, starting a routine, making a tween) reach the
/// world of <see cref="GameHost.Current"/>; code outside any host reaches its thread's own, which
/// no loop steps (queries answer, time stands at zero, tweens never play).
/// </summary>
public sealed class EngineWorld
{
    [ThreadStatic] private static EngineWorld? _outsideHosts;

    internal EngineWorld(IClock clock, float fixedDeltaTime, FrameProvider? frames, IInputSource? input = null, bool headless = true)
    {
        Time = new FrameTime(clock, fixedDeltaTime);
        Physics = new PhysicsWorld();
        Navigation = new NavWorld();
        Routines = new RoutineScheduler(Time);
        Tweens = new TweenRunner(Time, frames);
        Cameras = new EnabledList<Camera>();
        Screen = new ScreenState();
        Input = new HostInput(input ?? new ScriptedInput());
        Application = new ApplicationState(headless);
        Painter = new HostPainter(Cameras);
        Pathfinders = new EnabledList<Pathfinder>();
        Lifecycle = new Lifecycle(Time, Cameras, Painter, Pathfinders);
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

    /// <summary>The enabled path-finding objects of the scenes; the first holds the walking grid (<see cref="Pathfinder.Active"/>).</summary>
    internal EnabledList<Pathfinder> Pathfinders { get; }

    /// <summary>The graphics and canvases drawn, in their passes, and the drawing under way.</summary>
    internal HostPainter Painter { get; }

    /// <summary>The enabled cameras; the first is <see cref="Camera.Main"/>.</summary>
    internal EnabledList<Camera> Cameras { get; }

    /// <summary>Quitting, headless mode, pause events, the frame rate asked.</summary>
    internal ApplicationState Application { get; }

    /// <summary>The interface's event system (<see cref="Fenwillow.Engine.EventSystem.Current"/>), or null.</summary>
    internal EventSystem? EventSystem { get; set; }

    /// <summary>The input this host samples each frame.</summary>
    internal HostInput Input { get; }

    /// <summary>The size and density of the surface this host draws on.</summary>
    internal ScreenState Screen { get; }
}
