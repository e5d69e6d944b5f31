using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// A walkable grid on the ground plane (x–z) and A* over it. Node (x, z) covers the square of
/// side <see cref="NodeSize"/> whose centre is <see cref="NodePosition"/>; the grid is centred
/// on <see cref="Center"/>. A node can be walked when it is walkable and not locked; locks are
/// counted (two locks need two unlocks), for doors, bodies and other things that block a cell
/// for a while. Entering a node costs the step length (1 straight, √2 diagonal) times the
/// node's cost (1 or more); diagonal steps never cut a blocked corner.
/// <para>
/// A search from a point snaps both ends to the nearest walkable node (<see cref="GetNearest"/>)
/// and fails when no walkable node links them. Its waypoints are the start point, the corners
/// of the node path (straight runs dropped) and the snapped end point. Searches reuse the
/// grid's own buffers: once a grid has searched, a search into a caller's list allocates nothing.
/// Every change of walkability, cost or lock bumps <see cref="Version"/>, so followers know to
/// search again. One thread at a time.
/// </para>
/// </summary>
public sealed partial class NavGrid
{
    private const float Diagonal = 1.41421356f;

    private bool[] _walkable = [];
    private int[] _cost = [];
    private int[] _locks = [];

    // Search buffers, sized with the grid.
    private float[] _g = [];
    private int[] _parent = [];
    private int[] _seen = [];
    private int[] _closed = [];
    private int[] _heap = [];
    private float[] _heapF = [];
    private int _heapCount;
    private int _search;
    private readonly List<int> _nodes = [];

    public NavGrid(int width, int depth, float nodeSize = 1f, Vector3 center = default)
    {
        if (!(nodeSize > 0f) || !float.IsFinite(nodeSize)) throw new ArgumentOutOfRangeException(nameof(nodeSize), nodeSize, "The node size is a positive, finite length.");
        NodeSize = nodeSize;
        Center = center;
        Resize(width, depth);
    }

    /// <summary>
    /// A grid from plain arrays, row by row (index z × width + x, x across, z deep):
    /// <paramref name="walkable"/> per node and, when given, a cost of 1 or more per node.
    /// </summary>
    public static NavGrid FromCells(int width, int depth, float nodeSize, Vector3 center, ReadOnlySpan<bool> walkable, ReadOnlySpan<int> costs = default)
    {
        var grid = new NavGrid(width, depth, nodeSize, center);
        if (walkable.Length != width * depth) throw new ArgumentException($"Expected {width * depth} walkable flags, got {walkable.Length}.", nameof(walkable));
        if (!costs.IsEmpty && costs.Length != width * depth) throw new ArgumentException($"Expected {width * depth} costs, got {costs.Length}.", nameof(costs));
        walkable.CopyTo(grid._walkable);
        for (var i = 0; i < costs.Length; i++)
            grid._cost[i] = costs[i] >= 1 ? costs[i] : throw new ArgumentOutOfRangeException(nameof(costs), costs[i], $"Node {i}: a cost is 1 or more.");
        return grid;
    }

    public int Width { get; private set; }
    public int Depth { get; private set; }
    public float NodeSize { get; }
    public Vector3 Center { get; set; }
    public int NodeCount => Width * Depth;

    /// <summary>Changes with every change of walkability, cost, lock or size.</summary>
    public int Version { get; private set; }

    /// <summary>The world point of node (0, 0)'s lower corner.</summary>
    public Vector3 Origin => Center - new Vector3(Width * NodeSize * 0.5f, 0f, Depth * NodeSize * 0.5f);

    /// <summary>Sets the node counts (keeping the node size); every node becomes walkable, cost 1, unlocked.</summary>
    public void Resize(int width, int depth)
    {
        if (width < 1 || depth < 1) throw new ArgumentOutOfRangeException(nameof(width), $"A grid has at least one node each way, not {width} × {depth}.");
        Width = width;
        Depth = depth;
        var n = width * depth;
        _walkable = new bool[n];
        Array.Fill(_walkable, true);
        _cost = new int[n];
        Array.Fill(_cost, 1);
        _locks = new int[n];
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _heap = new int[n];
        _heapF = new float[n];
        _nearWall = new bool[n];
        _nearVersion = -1;
        // A way never holds a node twice: room for them all, so a longer way takes nothing new.
        _nodes.Clear();
        _nodes.Capacity = n;
        _search = 0;
        Version++;
    }

    public bool InGrid(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    public bool IsWalkable(int x, int z) => InGrid(x, z) && _walkable[z * Width + x];
    public bool IsLocked(int x, int z) => InGrid(x, z) && _locks[z * Width + x] > 0;

    /// <summary>Walkable and not locked: a path may pass.</summary>
    public bool CanPass(int x, int z) => InGrid(x, z) && Open(z * Width + x);

    public int GetCost(int x, int z) => _cost[Index(x, z)];

    public void SetWalkable(int x, int z, bool walkable)
    {
        var i = Index(x, z);
        if (_walkable[i] == walkable) return;
        _walkable[i] = walkable;
        Version++;
    }

    public void SetCost(int x, int z, int cost)
    {
        if (cost < 1) throw new ArgumentOutOfRangeException(nameof(cost), cost, "A cost is 1 or more.");
        var i = Index(x, z);
        if (_cost[i] == cost) return;
        _cost[i] = cost;
        Version++;
    }

    /// <summary>Blocks a node until as many <see cref="Unlock"/> calls as locks.</summary>
    public void Lock(int x, int z)
    {
        _locks[Index(x, z)]++;
        Version++;
    }

    /// <summary>Takes one lock off a node; false when it had none.</summary>
    public bool Unlock(int x, int z)
    {
        var i = Index(x, z);
        if (_locks[i] == 0) return false;
        _locks[i]--;
        Version++;
        return true;
    }

    /// <summary>Locks (or unlocks) the node under a world point; false when the point is off the grid.</summary>
    public bool LockAt(Vector3 point, bool locked = true)
    {
        if (!TryGetNode(point, out var x, out var z)) return false;
        if (locked) Lock(x, z);
        else return Unlock(x, z);
        return true;
    }

    /// <summary>The node under a world point; false when the point lies outside the grid.</summary>
    public bool TryGetNode(Vector3 point, out int x, out int z)
    {
        var local = point - Origin;
        var fx = MathF.Floor(local.X / NodeSize);
        var fz = MathF.Floor(local.Z / NodeSize);
        x = z = -1;
        if (!(fx >= 0 && fz >= 0 && fx < Width && fz < Depth)) return false;
        x = (int)fx;
        z = (int)fz;
        return true;
    }

    /// <summary>Centre of a node, at the grid centre's height.</summary>
    public Vector3 NodePosition(int x, int z) => Origin + new Vector3((x + 0.5f) * NodeSize, 0f, (z + 0.5f) * NodeSize);

    /// <summary>
    /// The point of the walkable graph nearest to <paramref name="point"/>, at the grid's
    /// height: the point itself over a passable node, otherwise the nearest point of the
    /// nearest passable node's square (kept a hair inside it; ties: lower z, then lower x);
    /// false when no node can be passed.
    /// </summary>
    public bool GetNearest(Vector3 point, out Vector3 nearest)
    {
        if (TryGetNode(point, out var x, out var z) && Open(z * Width + x))
        {
            nearest = new Vector3(point.X, Center.Y, point.Z);
            return true;
        }
        if (!NearestOpenNode(point, out x, out z))
        {
            nearest = default;
            return false;
        }
        var c = NodePosition(x, z);
        var h = NodeSize * 0.499f;
        nearest = new Vector3(Math.Clamp(point.X, c.X - h, c.X + h), Center.Y, Math.Clamp(point.Z, c.Z - h, c.Z + h));
        return true;
    }

    /// <summary>True when the point lies farther than √<paramref name="squaredDistance"/> (on the ground plane) from the walkable graph, or the graph has no passable node.</summary>
    public bool IsOutOfGraph(Vector3 point, float squaredDistance)
    {
        if (!GetNearest(point, out var nearest)) return true;
        var d = new Vector2(point.X - nearest.X, point.Z - nearest.Z);
        return d.LengthSquared() > squaredDistance;
    }

    /// <summary>
    /// Searches a path from <paramref name="start"/> to <paramref name="end"/> and writes its
    /// waypoints into <paramref name="waypoints"/> (cleared first). False, with the list empty,
    /// when either end has no passable node or no passable route links them.
    /// <para>
    /// With a <paramref name="clearance"/> (a walker's body and the gap it keeps), the search
    /// counts each node whose centre lies nearer than that to a blocked node as one cost dearer
    /// (so a way with room is taken over one along a wall or round a corner's tip), and the node
    /// path is pulled straight: from each waypoint the path runs to the farthest node of the way
    /// that a straight line reaches keeping the clearance from every blocked node. Where no line
    /// keeps it (a narrow pass, or a walker already standing nearer to a wall), the way goes on
    /// along the node path itself, as without a clearance. Beyond the grid is no wall.
    /// </para>
    /// </summary>
    public bool FindPath(Vector3 start, Vector3 end, List<Vector3> waypoints, float clearance = 0f)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        waypoints.Clear();
        if (!GetNearest(start, out var from) || !GetNearest(end, out var to)) return false;
        TryGetNode(from, out var sx, out var sz);
        TryGetNode(to, out var ex, out var ez);
        var keep = clearance > 0f && float.IsFinite(clearance);
        if (keep) MarkNearWalls(clearance);
        // The first step keeps the clearance, or no less than the walker has where it stands.
        if (!Search(sz * Width + sx, ez * Width + ex, keep, from, keep ? PointClearance(from, clearance) : 0f)) return false;
        if (keep)
        {
            PullStraight(from, to, clearance, waypoints);
            return true;
        }

        // Node path from start to end, then the corners only.
        waypoints.Add(from);
        var n = _nodes.Count;
        for (var i = 1; i < n - 1; i++)
        {
            int a = _nodes[i - 1], b = _nodes[i], c = _nodes[i + 1];
            int bx = b % Width, bz = b / Width;
            if (bx - a % Width != c % Width - bx || bz - a / Width != c / Width - bz) waypoints.Add(NodePosition(bx, bz));
        }
        if (n > 1 || Vector3.DistanceSquared(from, to) > 0f) waypoints.Add(to);
        return true;
    }

    private bool Open(int i) => _walkable[i] && _locks[i] == 0;

    private int Index(int x, int z)
    {
        if (!InGrid(x, z)) throw new ArgumentOutOfRangeException(nameof(x), $"Node ({x}, {z}) is outside the {Width} × {Depth} grid.");
        return z * Width + x;
    }
}
