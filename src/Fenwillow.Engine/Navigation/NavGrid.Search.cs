using System.Numerics;

namespace Fenwillow.Engine;

// The search: an end snapped to the nearest open node, A* between nodes, and its heap.
public sealed partial class NavGrid
{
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
