namespace Fenwillow.Engine;

/// <summary>
/// The avoidance simulation of the host running on this thread or async flow (see
/// <see cref="GameHost.Current"/>): each member forwards to that host's <see cref="NavWorld"/>,
/// whose comments give the rules.
/// </summary>
public static class NavSimulator
{
    /// <inheritdoc cref="NavWorld.DefaultMaxNeighbours"/>
    public const int DefaultMaxNeighbours = NavWorld.DefaultMaxNeighbours;

    /// <inheritdoc cref="NavWorld.SearchCountsSwitch"/>
    public const string SearchCountsSwitch = NavWorld.SearchCountsSwitch;

    /// <summary>The current host's avoidance world (outside any host, this thread's own).</summary>
    public static NavWorld World => EngineWorld.Current.Navigation;

    /// <inheritdoc cref="NavWorld.MaxNeighbours"/>
    public static int MaxNeighbours
    {
        get => World.MaxNeighbours;
        set => World.MaxNeighbours = value;
    }

    public static int AgentCount => World.AgentCount;
    public static IReadOnlyList<NavAgent> AllAgents => World.AllAgents;
}
