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
public sealed class NavGrid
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

    // The nodes whose centre lies nearer than the clearance to a blocked node, for the grid's
    // version and the clearance they were marked for (sized with the grid, so the first search
    // that keeps clear in a fight takes nothing new).
    private bool[] _nearWall = [];
    private int _nearVersion = -1;
    private float _nearClearance = float.NaN;

    // What entering a node nearer than the clearance to a wall adds to its cost: enough that the
    // way round a corner one node wider (about 1.4 more) beats cutting past its tip.
    private const int NearWallCost = 2;

    private void MarkNearWalls(float clearance)
    {
        if (_nearVersion == Version && _nearClearance == clearance) return;
        var reach = (int)MathF.Ceiling(clearance / NodeSize);
        for (var z = 0; z < Depth; z++)
            for (var x = 0; x < Width; x++)
            {
                var c = NodePosition(x, z);
                var near = false;
                for (var bz = Math.Max(0, z - reach); bz <= Math.Min(Depth - 1, z + reach) && !near; bz++)
                    for (var bx = Math.Max(0, x - reach); bx <= Math.Min(Width - 1, x + reach); bx++)
                        if (!Open(bz * Width + bx) && SquareDistanceSq(bx, bz, c.X, c.Z) < clearance * clearance)
                        {
                            near = true;
                            break;
                        }
                _nearWall[z * Width + x] = near;
            }
        _nearVersion = Version;
        _nearClearance = clearance;
    }

    // Squared ground distance from a point to node (x, z)'s square.
    private float SquareDistanceSq(int x, int z, float px, float pz)
    {
        var o = Origin;
        float x0 = o.X + x * NodeSize, z0 = o.Z + z * NodeSize;
        var dx = MathF.Max(0f, MathF.Max(x0 - px, px - (x0 + NodeSize)));
        var dz = MathF.Max(0f, MathF.Max(z0 - pz, pz - (z0 + NodeSize)));
        return dx * dx + dz * dz;
    }

    /// <summary>
    /// The waypoints of the searched node path pulled straight: from each waypoint, the farthest
    /// point of the way a line reaches keeping the whole clearance off every blocked node; where
    /// none does, the farthest one a line reaches keeping the body (half a node: what a walk along
    /// the node centres keeps), or from the start point no less than where it stands; where not
    /// even the next point is reached so, the start point goes by its own node's centre, and a
    /// node on to the next point of the way.
    /// </summary>
    private void PullStraight(Vector3 from, Vector3 to, float clearance, List<Vector3> waypoints)
    {
        var n = _nodes.Count;
        waypoints.Add(from);
        if (n == 1)
        {
            if (Vector3.DistanceSquared(from, to) > 0f) waypoints.Add(to);
            return;
        }
        var body = MathF.Min(clearance, NodeSize * 0.5f);
        var a = 0;
        while (a < n - 1)
        {
            var pa = WayPoint(a, from, to);
            var j = Farthest(pa, a, clearance);
            // From the start, standing nearer than the clearance: no nearer than it stands.
            if (j == a && a == 0) j = Farthest(pa, a, PointClearance(from, clearance));
            if (j == a) j = Farthest(pa, a, a == 0 ? MathF.Min(body, PointClearance(from, body)) : body);
            if (j == a && a == 0)
            {
                // Not even the next node without coming nearer: onto the line from the start
                // node's centre to the next point, where the walker stands beside it (a hair off a
                // door's middle line), else by the centre itself. Back to the centre, a walker a
                // little past it turned back at every search on the way into a door.
                var centre = NodePosition(_nodes[0] % Width, _nodes[0] / Width);
                var own = MathF.Min(body, PointClearance(from, body));
                var next = WayPoint(1, from, to);
                var on = NearestOnSegment(from, centre, next);
                if (Vector3.DistanceSquared(from, on) > 1e-8f && LineKeepsClear(from, on, own - ClearSlack) && LineKeepsClear(on, next, body - ClearSlack))
                {
                    waypoints.Add(on);
                    pa = on;
                    j = Farthest(pa, a, body);
                }
                else if (Vector3.DistanceSquared(from, centre) > 1e-8f && LineKeepsClear(from, centre, own - ClearSlack))
                {
                    waypoints.Add(centre);
                    pa = centre;
                    j = Farthest(pa, a, body);
                }
            }
            if (j == a) j = a + 1;
            waypoints.Add(WayPoint(j, from, to));
            a = j;
        }
        Tighten(waypoints, clearance - ClearSlack, MathF.Min(clearance, PointClearance(from, clearance)) - ClearSlack);

        int Farthest(Vector3 p, int at, float keep)
        {
            var j = at;
            while (j + 1 < n && LineKeepsClear(p, WayPoint(j + 1, from, to), keep - ClearSlack)) j++;
            return j;
        }
    }

    /// <summary>
    /// The turns of the way drawn in toward the straight line past each, as far as the lines
    /// either side still keep <paramref name="keep"/> (the first, from the start point, no less than
    /// <paramref name="startKeep"/>): a way pulled through node centres turns wide of a corner (from
    /// just inside a corner's node, out to the next column and back). Each round first gives every
    /// stretch longer than a node a turn at its middle, free to be drawn in, and then drops each turn
    /// that the straight line past it makes needless. Turns whose lines keep less are left as they are.
    /// </summary>
    private void Tighten(List<Vector3> waypoints, float keep, float startKeep)
    {
        for (var round = 0; round < TightenRounds; round++)
        {
            for (var i = waypoints.Count - 2; i >= 0; i--)
                if (Vector3.DistanceSquared(waypoints[i], waypoints[i + 1]) > NodeSize * NodeSize)
                    waypoints.Insert(i + 1, (waypoints[i] + waypoints[i + 1]) * 0.5f);
            for (var i = 1; i < waypoints.Count - 1; i++) DrawIn(waypoints, i, i == 1 ? startKeep : keep, keep);
            for (var i = waypoints.Count - 2; i >= 1; i--)
                if (InLine(waypoints[i - 1], waypoints[i], waypoints[i + 1]) || LineKeepsClear(waypoints[i - 1], waypoints[i + 1], i == 1 ? startKeep : keep))
                    waypoints.RemoveAt(i);
        }
    }

    // b lies on the line from a to c (a middle left where nothing drew it in).
    private static bool InLine(Vector3 a, Vector3 b, Vector3 c)
    {
        float ux = b.X - a.X, uz = b.Z - a.Z, vx = c.X - b.X, vz = c.Z - b.Z;
        return MathF.Abs(ux * vz - uz * vx) <= 1e-6f * MathF.Sqrt((ux * ux + uz * uz) * (vx * vx + vz * vz)) && ux * vx + uz * vz >= 0f;
    }

    // Rounds of drawing in: each halves the long stretches again.
    private const int TightenRounds = 3;

    // Turn i moved toward the line from turn i - 1 to turn i + 1, as far as both lines keep clear
    // (the one before it keeping <paramref name="before"/>, the one after <paramref name="after"/>).
    private void DrawIn(List<Vector3> waypoints, int i, float before, float after)
    {
        Vector3 a = waypoints[i - 1], b = waypoints[i], c = waypoints[i + 1];
        if (!LineKeepsClear(a, b, before) || !LineKeepsClear(b, c, after)) return;
        var chord = NearestOnSegment(b, a, c);
        float lo = 0f, hi = 1f;
        if (Keeps(1f)) lo = 1f;
        else
            for (var k = 0; k < 6; k++)
            {
                var mid = (lo + hi) * 0.5f;
                if (Keeps(mid)) lo = mid;
                else hi = mid;
            }
        if (lo > 0f) waypoints[i] = Vector3.Lerp(b, chord, lo);

        bool Keeps(float t)
        {
            var p = Vector3.Lerp(b, chord, t);
            return LineKeepsClear(a, p, before) && LineKeepsClear(p, c, after);
        }
    }

    // The ground point of the segment from a to b nearest to p.
    private static Vector3 NearestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len = ab.X * ab.X + ab.Z * ab.Z;
        var t = len > 0f ? Math.Clamp(((p.X - a.X) * ab.X + (p.Z - a.Z) * ab.Z) / len, 0f, 1f) : 0f;
        return a + ab * t;
    }

    // Rounding room in the clearance tests, so a line between two points that keep the same
    // clearance (two node centres along a wall) is not refused for the last bits of a float.
    private const float ClearSlack = 1e-4f;

    /// <summary>The ground distance from a point to the nearest blocked node's square, up to <paramref name="cap"/> (nothing nearer within it gives the cap).</summary>
    public float PointClearance(Vector3 p, float cap)
    {
        var o = Origin;
        var reach = (int)MathF.Ceiling(cap / NodeSize) + 1;
        var cx = (int)MathF.Floor((p.X - o.X) / NodeSize);
        var cz = (int)MathF.Floor((p.Z - o.Z) / NodeSize);
        var best = cap * cap;
        for (var z = Math.Max(0, cz - reach); z <= Math.Min(Depth - 1, cz + reach); z++)
            for (var x = Math.Max(0, cx - reach); x <= Math.Min(Width - 1, cx + reach); x++)
                if (!Open(z * Width + x)) best = MathF.Min(best, SquareDistanceSq(x, z, p.X, p.Z));
        return MathF.Sqrt(best);
    }

    /// <summary>The ground point of the blocked nodes' squares nearest to <paramref name="p"/> within <paramref name="cap"/>; false when none lies within it.</summary>
    public bool NearestBlockedPoint(Vector3 p, float cap, out Vector3 point)
    {
        var o = Origin;
        var reach = (int)MathF.Ceiling(cap / NodeSize) + 1;
        var cx = (int)MathF.Floor((p.X - o.X) / NodeSize);
        var cz = (int)MathF.Floor((p.Z - o.Z) / NodeSize);
        var best = cap * cap;
        point = default;
        var found = false;
        for (var z = Math.Max(0, cz - reach); z <= Math.Min(Depth - 1, cz + reach); z++)
            for (var x = Math.Max(0, cx - reach); x <= Math.Min(Width - 1, cx + reach); x++)
            {
                if (Open(z * Width + x)) continue;
                var d = SquareDistanceSq(x, z, p.X, p.Z);
                if (d > best || (found && d == best)) continue;
                best = d;
                found = true;
                float x0 = o.X + x * NodeSize, z0 = o.Z + z * NodeSize;
                point = new Vector3(Math.Clamp(p.X, x0, x0 + NodeSize), p.Y, Math.Clamp(p.Z, z0, z0 + NodeSize));
            }
        return found;
    }

    // The i-th point of the searched way: the start point, the node centres between, the end point.
    private Vector3 WayPoint(int i, Vector3 from, Vector3 to) =>
        i == 0 ? from : i == _nodes.Count - 1 ? to : NodePosition(_nodes[i] % Width, _nodes[i] / Width);

    /// <summary>True when the ground segment from <paramref name="a"/> to <paramref name="b"/> keeps at least <paramref name="clearance"/> from every blocked node's square.</summary>
    public bool LineKeepsClear(Vector3 a, Vector3 b, float clearance)
    {
        // At the least off the blocked squares themselves: a line through one never keeps clear.
        clearance = MathF.Max(clearance, 1e-5f);
        var o = Origin;
        var size = NodeSize;
        var zLow = MathF.Min(a.Z, b.Z) - clearance;
        var zHigh = MathF.Max(a.Z, b.Z) + clearance;
        var z0 = Math.Max(0, (int)MathF.Floor((zLow - o.Z) / size));
        var z1 = Math.Min(Depth - 1, (int)MathF.Floor((zHigh - o.Z) / size));
        var dz = b.Z - a.Z;
        for (var z = z0; z <= z1; z++)
        {
            // The part of the segment within the clearance of this row, and the columns it reaches.
            float rowLow = o.Z + z * size - clearance, rowHigh = o.Z + (z + 1) * size + clearance;
            float t0 = 0f, t1 = 1f;
            if (MathF.Abs(dz) > 1e-9f)
            {
                float ta = (rowLow - a.Z) / dz, tb = (rowHigh - a.Z) / dz;
                t0 = MathF.Max(0f, MathF.Min(ta, tb));
                t1 = MathF.Min(1f, MathF.Max(ta, tb));
                if (t0 > t1) continue;
            }
            else if (a.Z < rowLow || a.Z > rowHigh) continue;
            float xa = a.X + (b.X - a.X) * t0, xb = a.X + (b.X - a.X) * t1;
            var x0 = Math.Max(0, (int)MathF.Floor((MathF.Min(xa, xb) - clearance - o.X) / size));
            var x1 = Math.Min(Width - 1, (int)MathF.Floor((MathF.Max(xa, xb) + clearance - o.X) / size));
            for (var x = x0; x <= x1; x++)
                if (!Open(z * Width + x) && SegmentSquareDistanceSq(a, b, x, z) < clearance * clearance) return false;
        }
        return true;
    }

    // Squared ground distance from a segment to node (x, z)'s square: 0 when it crosses the
    // square, else the least of its ends to the square and the square's corners to it.
    private float SegmentSquareDistanceSq(Vector3 a, Vector3 b, int x, int z)
    {
        var o = Origin;
        float x0 = o.X + x * NodeSize, z0 = o.Z + z * NodeSize, x1 = x0 + NodeSize, z1 = z0 + NodeSize;
        if (SegmentMeetsBox(a.X, a.Z, b.X, b.Z, x0, z0, x1, z1)) return 0f;
        var best = MathF.Min(SquareDistanceSq(x, z, a.X, a.Z), SquareDistanceSq(x, z, b.X, b.Z));
        best = MathF.Min(best, PointSegmentSq(x0, z0, a, b));
        best = MathF.Min(best, PointSegmentSq(x1, z0, a, b));
        best = MathF.Min(best, PointSegmentSq(x0, z1, a, b));
        return MathF.Min(best, PointSegmentSq(x1, z1, a, b));
    }

    private static float PointSegmentSq(float px, float pz, Vector3 a, Vector3 b)
    {
        float ux = b.X - a.X, uz = b.Z - a.Z;
        var len = ux * ux + uz * uz;
        var t = len > 0f ? Math.Clamp(((px - a.X) * ux + (pz - a.Z) * uz) / len, 0f, 1f) : 0f;
        float dx = a.X + ux * t - px, dz = a.Z + uz * t - pz;
        return dx * dx + dz * dz;
    }

    // Slab test of a segment against an axis-aligned box.
    private static bool SegmentMeetsBox(float ax, float az, float bx, float bz, float x0, float z0, float x1, float z1)
    {
        float t0 = 0f, t1 = 1f;
        return Clip(bx - ax, ax, x0, x1, ref t0, ref t1) && Clip(bz - az, az, z0, z1, ref t0, ref t1);

        static bool Clip(float d, float p, float lo, float hi, ref float t0, ref float t1)
        {
            if (MathF.Abs(d) < 1e-12f) return p >= lo && p <= hi;
            float ta = (lo - p) / d, tb = (hi - p) / d;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            return t0 <= t1;
        }
    }

    private int Index(int x, int z)
    {
        if (!InGrid(x, z)) throw new ArgumentOutOfRangeException(nameof(x), $"Node ({x}, {z}) is outside the {Width} × {Depth} grid.");
        return z * Width + x;
    }

    /// <summary>Rings of growing size around the point's node (clamped into the grid); the nearest square wins.</summary>
    private bool NearestOpenNode(Vector3 point, out int bestX, out int bestZ)
    {
        var local = point - Origin;
        var cx = Math.Clamp((int)MathF.Floor(Math.Clamp(local.X / NodeSize, -1e6f, 1e6f)), 0, Width - 1);
        var cz = Math.Clamp((int)MathF.Floor(Math.Clamp(local.Z / NodeSize, -1e6f, 1e6f)), 0, Depth - 1);
        bestX = bestZ = -1;
        var best = float.PositiveInfinity;
        var maxRing = Math.Max(Width, Depth);
        for (var ring = 0; ring <= maxRing; ring++)
        {
            // A node in ring k lies at least (k - 1) nodes from the point's clamped node.
            var ringFloor = (ring - 1) * NodeSize;
            if (ring > 1 && ringFloor * ringFloor > best) break;
            for (var z = cz - ring; z <= cz + ring; z++)
            {
                if (z < 0 || z >= Depth) continue;
                var edge = z == cz - ring || z == cz + ring;
                for (var x = cx - ring; x <= cx + ring; x += edge ? 1 : 2 * ring)
                {
                    if (x >= 0 && x < Width && Open(z * Width + x))
                    {
                        // Distance to the node's square.
                        var p = NodePosition(x, z);
                        var ox = MathF.Max(0f, MathF.Abs(p.X - point.X) - NodeSize * 0.5f);
                        var oz = MathF.Max(0f, MathF.Abs(p.Z - point.Z) - NodeSize * 0.5f);
                        var d = ox * ox + oz * oz;
                        if (d < best || (d == best && (z < bestZ || (z == bestZ && x < bestX))))
                        {
                            best = d;
                            bestX = x;
                            bestZ = z;
                        }
                    }
                    if (ring == 0) break;
                }
            }
        }
        return bestX >= 0;
    }

    /// <summary>A* from node to node (near-wall nodes one cost dearer when keeping clear); on success <see cref="_nodes"/> holds the nodes from start to goal.</summary>
    private bool Search(int start, int goal, bool keepClear = false, Vector3 from = default, float clearance = 0f)
    {
        _nodes.Clear();
        if (++_search == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _search = 1;
        }
        var search = _search;
        _heapCount = 0;
        int gx = goal % Width, gz = goal / Width;
        _g[start] = 0f;
        _parent[start] = -1;
        _seen[start] = search;
        Push(start, Heuristic(start % Width, start / Width, gx, gz));

        while (_heapCount > 0)
        {
            var current = Pop();
            if (_closed[current] == search) continue;
            _closed[current] = search;
            if (current == goal)
            {
                for (var i = goal; i >= 0; i = _parent[i]) _nodes.Add(i);
                _nodes.Reverse();
                return true;
            }
            int x = current % Width, z = current / Width;
            for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = x + dx, nz = z + dz;
                    if (!InGrid(nx, nz)) continue;
                    var next = nz * Width + nx;
                    if (!Open(next) || _closed[next] == search) continue;
                    // No corner cutting: a diagonal step needs both side nodes open.
                    if (dx != 0 && dz != 0 && (!Open(z * Width + nx) || !Open(nz * Width + x))) continue;
                    var cost = keepClear && _nearWall[next] ? _cost[next] + NearWallCost : _cost[next];
                    // The first step runs from where the walker stands, not from its node's centre:
                    // one that cannot keep clear on its way to the next centre (round a corner's tip
                    // from just inside the corner's node) passes a wall once more.
                    if (keepClear && current == start && !LineKeepsClear(from, NodePosition(nx, nz), clearance - ClearSlack)) cost += NearWallCost;
                    var g = _g[current] + (dx != 0 && dz != 0 ? Diagonal : 1f) * cost;
                    if (_seen[next] == search && g >= _g[next]) continue;
                    _seen[next] = search;
                    _g[next] = g;
                    _parent[next] = current;
                    Push(next, g + Heuristic(nx, nz, gx, gz));
                }
        }
        return false;
    }

    /// <summary>Octile distance: never more than the cheapest route, since every cost is at least 1.</summary>
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }

    // Binary min-heap on f; a node may sit in it more than once (stale entries are skipped when popped).
    private void Push(int node, float f)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
            Array.Resize(ref _heapF, _heapF.Length * 2);
        }
        var i = _heapCount++;
        while (i > 0)
        {
            var up = (i - 1) / 2;
            if (_heapF[up] <= f) break;
            _heap[i] = _heap[up];
            _heapF[i] = _heapF[up];
            i = up;
        }
        _heap[i] = node;
        _heapF[i] = f;
    }

    private int Pop()
    {
        var top = _heap[0];
        var last = _heap[--_heapCount];
        var lastF = _heapF[_heapCount];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heapF[child + 1] < _heapF[child]) child++;
            if (_heapF[child] >= lastF) break;
            _heap[i] = _heap[child];
            _heapF[i] = _heapF[child];
            i = child;
        }
        _heap[i] = last;
        _heapF[i] = lastF;
        return top;
    }
}
