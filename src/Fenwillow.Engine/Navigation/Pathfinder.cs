using System.Numerics;
using System.Runtime.InteropServices;

namespace Fenwillow.Engine;

/// <summary>
/// The scene's path-finding object: it holds the <see cref="NavGrid"/> and serves path
/// searches asked through <see cref="NavSeeker"/> (or <see cref="StartPath"/>). The first
/// enabled one of its host is <see cref="Active"/> there. Searches asked during a frame are served in the order
/// asked, in this behaviour's <see cref="Update"/> (so after that frame's fixed steps and never
/// inside the caller's own step); each completion gets a pooled <see cref="NavPath"/> that is
/// recycled when its last claim is released (or, unclaimed, when the completion returns).
/// <see cref="ServePending"/> serves them at once (tests, loaders).
/// </summary>
public sealed class Pathfinder : Behaviour, IEnabledListMember
{
    private readonly Queue<(Vector3 Start, Vector3 End, float Clearance, Action<NavPath> Done)> _pending = new();
    private readonly Stack<NavPath> _pool = new();

    /// <summary>The first enabled path-finding object of the current host, or null.</summary>
    public static Pathfinder? Active => EngineWorld.Current.Pathfinders.First;

    public NavGrid Grid { get; set; } = new(1, 1);

    /// <summary>Searches asked and not yet served.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Height of the box each node's scan checks, from the grid's height up.</summary>
    public float ScanHeight { get; set; } = 2f;

    /// <summary>
    /// Asks for a search; <paramref name="onComplete"/> runs when it is served. A
    /// <paramref name="clearance"/> keeps the path that far off the walls where there is room
    /// (<see cref="NavGrid.FindPath"/>).
    /// </summary>
    public void StartPath(Vector3 start, Vector3 end, Action<NavPath> onComplete, float clearance = 0f)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        _pending.Enqueue((start, end, clearance, onComplete));
    }

    /// <summary>Serves every search asked so far (and those asked by their completions).</summary>
    public void ServePending()
    {
        var guard = 0;
        while (_pending.TryDequeue(out var request) && guard++ < 100_000)
        {
            var path = _pool.Count > 0 ? _pool.Pop() : new NavPath(this);
            path.Begin(request.Start, request.End);
            path.Error = !Grid.FindPath(request.Start, request.End, path.Points, request.Clearance);
            path.Claims++;  // held while the completion runs
            try { request.Done(path); }
            catch (Exception ex) { EngineLog.Exception(ex); }
            path.Release(this);
        }
    }

    /// <summary>
    /// Marks every node blocked whose box (node size across, <see cref="ScanHeight"/> high)
    /// meets a collider on <paramref name="obstacleMask"/>, the others walkable; triggers do not block.
    /// </summary>
    public void Scan(int obstacleMask)
    {
        var grid = Grid;
        var half = new Vector3(grid.NodeSize * 0.5f, ScanHeight * 0.5f, grid.NodeSize * 0.5f);
        for (var z = 0; z < grid.Depth; z++)
            for (var x = 0; x < grid.Width; x++)
            {
                var center = grid.NodePosition(x, z) + new Vector3(0f, ScanHeight * 0.5f, 0f);
                grid.SetWalkable(x, z, !Physics.CheckBox(center, half, Quaternion.Identity, obstacleMask, queryTriggers: false));
            }
    }

    internal void Recycle(NavPath path) => _pool.Push(path);

    protected internal override void Update() => ServePending();

    bool IEnabledListMember.Listed { get; set; }
}

/// <summary>
/// A served search: <see cref="Error"/> when it failed, else its waypoints from the start
/// point to the graph point nearest the requested end. Paths are pooled: a holder that keeps
/// one past its completion <see cref="Claim"/>s it and <see cref="Release"/>s it when done;
/// after the last release the path may be handed to another search.
/// </summary>
public sealed class NavPath
{
    // Room for a path of this many corners from the start: a longer one than any before grows the list mid-fight.
    private const int CornerRoom = 32;
    private readonly Pathfinder _owner;
    internal readonly List<Vector3> Points = new(CornerRoom);
    internal int Claims;

    internal NavPath(Pathfinder owner) => _owner = owner;

    public bool Error { get; internal set; }
    public IReadOnlyList<Vector3> VectorPath => Points;

    /// <summary>The waypoints in place, for a holder that walks them every step (no call per
    /// point); good while the holder's claim lasts, as the points change only once the path is free.</summary>
    public ReadOnlySpan<Vector3> Corners => CollectionsMarshal.AsSpan(Points);
    public Vector3 RequestedStart { get; private set; }
    public Vector3 RequestedEnd { get; private set; }

    /// <summary>The first waypoint (the requested start snapped to the graph); the requested start when the search failed.</summary>
    public Vector3 StartPoint => Points.Count > 0 ? Points[0] : RequestedStart;

    /// <summary>The last waypoint (the graph point nearest the requested end); the requested end when the search failed.</summary>
    public Vector3 EndPoint => Points.Count > 0 ? Points[^1] : RequestedEnd;

    public void Claim(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        Claims++;
    }

    public void Release(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (Claims == 0) return;
        if (--Claims == 0) _owner.Recycle(this);
    }

    internal void Begin(Vector3 start, Vector3 end)
    {
        RequestedStart = start;
        RequestedEnd = end;
        Claims = 0;
        Error = false;
        Points.Clear();
    }
}

/// <summary>An actor's way to ask the scene's <see cref="Pathfinder"/> for paths.</summary>
public sealed class NavSeeker : Behaviour
{
    /// <summary>Asks for a path (kept <paramref name="clearance"/> off the walls where there is room); false (and nothing runs) when the scene has no path-finding object.</summary>
    public bool StartPath(Vector3 start, Vector3 end, Action<NavPath> onComplete, float clearance = 0f)
    {
        var pathfinder = Pathfinder.Active;
        if (pathfinder == null) return false;
        pathfinder.StartPath(start, end, onComplete, clearance);
        return true;
    }
}
