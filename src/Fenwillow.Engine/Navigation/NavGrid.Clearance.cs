using System.Numerics;

namespace Fenwillow.Engine;

// Clearance: the nodes near a wall, how far a point or a line keeps off blocked nodes, and the distances they are measured by.
public sealed partial class NavGrid
{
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
}
