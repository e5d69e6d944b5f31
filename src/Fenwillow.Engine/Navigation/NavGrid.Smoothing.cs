using System.Numerics;

namespace Fenwillow.Engine;

// A searched way pulled straight and its turns drawn in, keeping the clearance.
public sealed partial class NavGrid
{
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
}
