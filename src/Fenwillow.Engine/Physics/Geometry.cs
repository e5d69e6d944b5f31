using System.Numerics;

namespace Fenwillow.Engine;

internal enum ShapeKind { Box, Sphere, Capsule }

/// <summary>
/// A collider's shape placed in world space: an oriented box, a sphere, or a capsule (the
/// points within <see cref="Radius"/> of the segment from <see cref="Start"/> to <see cref="End"/>).
/// </summary>
internal readonly struct WorldShape
{
    private WorldShape(ShapeKind kind, Vector3 center, Quaternion rotation, Vector3 halfExtents, float radius, Vector3 start = default, Vector3 end = default)
    {
        Kind = kind;
        Center = center;
        Rotation = rotation;
        HalfExtents = halfExtents;
        Radius = radius;
        Start = start;
        End = end;
    }

    public ShapeKind Kind { get; }
    public Vector3 Center { get; }

    /// <summary>Box orientation (identity for spheres).</summary>
    public Quaternion Rotation { get; }

    /// <summary>Box half size along its own axes (zero for spheres).</summary>
    public Vector3 HalfExtents { get; }
    public float Radius { get; }

    /// <summary>Capsule segment ends (both the centre for other shapes).</summary>
    public Vector3 Start { get; }
    public Vector3 End { get; }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) =>
        new(ShapeKind.Box, center, rotation, Vector3.Abs(halfExtents), 0f);

    public static WorldShape Sphere(Vector3 center, float radius) =>
        new(ShapeKind.Sphere, center, Quaternion.Identity, Vector3.Zero, MathF.Abs(radius), center, center);

    public static WorldShape Capsule(Vector3 start, Vector3 end, float radius) =>
        new(ShapeKind.Capsule, (start + end) * 0.5f, Quaternion.Identity, Vector3.Zero, MathF.Abs(radius), start, end);

    public Bounds Bounds
    {
        get
        {
            if (Kind == ShapeKind.Sphere) return new Bounds(Center, new Vector3(Radius));
            if (Kind == ShapeKind.Capsule)
                return Bounds.FromMinMax(Vector3.Min(Start, End) - new Vector3(Radius), Vector3.Max(Start, End) + new Vector3(Radius));
            var h = HalfExtents;
            var extents = Vector3.Abs(Vector3.Transform(Vector3.UnitX, Rotation)) * h.X
                + Vector3.Abs(Vector3.Transform(Vector3.UnitY, Rotation)) * h.Y
                + Vector3.Abs(Vector3.Transform(Vector3.UnitZ, Rotation)) * h.Z;
            return new Bounds(Center, extents);
        }
    }
}

/// <summary>
/// Exact shape tests: rays against boxes (slab test in the box's frame), spheres and capsules;
/// closest points; overlaps (round shapes by segment distances, round shapes against boxes by
/// the box's closest point, box pairs by the separating-axis test). Touching counts as overlapping.
/// </summary>
internal static class Geometry
{
    // Added to the rotation terms of the box test so near-parallel edges (whose cross
    // product is almost zero) cannot report a false separation through rounding.
    private const float ParallelEpsilon = 1e-6f;

    public static bool TryNormalize(Vector3 v, out Vector3 unit)
    {
        var len = v.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) { unit = default; return false; }
        unit = v / len;
        return true;
    }

    /// <summary>
    /// Where a ray from <paramref name="origin"/> along the unit <paramref name="dir"/> enters
    /// the shape within <paramref name="maxDistance"/>. A ray whose origin lies inside the shape
    /// does not hit it (it never crosses the surface inward); an origin on the surface, moving
    /// inward, hits at distance 0.
    /// </summary>
    public static bool Ray(in WorldShape shape, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal) =>
        shape.Kind switch
        {
            ShapeKind.Sphere => RaySphere(shape.Center, shape.Radius, origin, dir, maxDistance, out distance, out normal),
            ShapeKind.Capsule => RayCapsule(shape.Start, shape.End, shape.Radius, origin, dir, maxDistance, out distance, out normal),
            _ => RayBox(shape.Center, shape.Rotation, shape.HalfExtents, origin, dir, maxDistance, out distance, out normal),
        };

    private static bool RayBox(Vector3 center, Quaternion rotation, Vector3 half, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var inverse = Quaternion.Conjugate(rotation);
        var o = Vector3.Transform(origin - center, inverse);
        var d = Vector3.Transform(dir, inverse);

        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var oi = o[axis];
            var di = d[axis];
            var hi = half[axis];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (MathF.Abs(oi) > hi) return false;
                continue;
            }
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            var near = MathF.Min(t1, t2);
            var far = MathF.Max(t1, t2);
            if (near > tEnter)
            {
                tEnter = near;
                enterAxis = axis;
                enterSign = di > 0f ? -1f : 1f;
            }
            if (far < tExit) tExit = far;
            if (tEnter > tExit) return false;
        }
        if (enterAxis < 0 || tEnter < 0f || tEnter > maxDistance) return false;

        var localNormal = Vector3.Zero;
        localNormal[enterAxis] = enterSign;
        normal = Vector3.Transform(localNormal, rotation);
        distance = tEnter;
        return true;
    }

    private static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - center;
        var b = Vector3.Dot(m, dir);
        var c = Vector3.Dot(m, m) - radius * radius;
        if (c < 0f) return false;   // origin inside
        if (b > 0f) return false;   // outside and moving away
        var disc = b * b - c;
        if (disc < 0f) return false;
        var t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        if (t > maxDistance) return false;
        distance = t;
        var point = origin + dir * t;
        normal = radius > 0f && TryNormalize(point - center, out var n) ? n : -dir;
        return true;
    }

    /// <summary>
    /// Ray against a capsule: the first entry into the union of its side (a cylinder around the
    /// segment) and its two end spheres, the origin being outside all three.
    /// </summary>
    private static bool RayCapsule(Vector3 start, Vector3 end, float radius, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (Vector3.DistanceSquared(origin, ClosestOnSegment(start, end, origin)) < radius * radius) return false;

        var found = false;
        if (RaySphere(start, radius, origin, dir, maxDistance, out var t, out var n)) (found, distance, normal) = (true, t, n);
        if (RaySphere(end, radius, origin, dir, maxDistance, out t, out n) && (!found || t < distance)) (found, distance, normal) = (true, t, n);

        var axis = end - start;
        var length = axis.Length();
        if (length > 1e-12f)
        {
            var u = axis / length;
            var o = origin - start;
            var oPerp = o - Vector3.Dot(o, u) * u;
            var dPerp = dir - Vector3.Dot(dir, u) * u;
            var a = Vector3.Dot(dPerp, dPerp);
            var b = Vector3.Dot(oPerp, dPerp);
            var c = Vector3.Dot(oPerp, oPerp) - radius * radius;
            // Parallel to the axis, or already within the side's radius: only an end can be entered.
            if (a > 1e-12f && c >= 0f && b <= 0f)
            {
                var disc = b * b - a * c;
                if (disc >= 0f)
                {
                    var ts = (-b - MathF.Sqrt(disc)) / a;
                    var along = Vector3.Dot(o + dir * ts, u);
                    if (ts >= 0f && ts <= maxDistance && along >= 0f && along <= length && (!found || ts < distance)
                        && TryNormalize(oPerp + dPerp * ts, out var sideNormal))
                        (found, distance, normal) = (true, ts, sideNormal);
                }
            }
        }
        return found;
    }

    public static Vector3 ClosestPoint(in WorldShape shape, Vector3 point)
    {
        if (shape.Kind == ShapeKind.Box) return ClosestPointOnBox(shape.Center, shape.Rotation, shape.HalfExtents, point);
        var core = ClosestOnSegment(shape.Start, shape.End, point);
        var offset = point - core;
        var len = offset.Length();
        return len <= shape.Radius ? point : core + offset * (shape.Radius / len);
    }

    private static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var lengthSq = ab.LengthSquared();
        if (lengthSq < 1e-24f) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSq, 0f, 1f);
        return a + ab * t;
    }

    private static Vector3 ClosestPointOnBox(Vector3 center, Quaternion rotation, Vector3 half, Vector3 point)
    {
        var local = Vector3.Transform(point - center, Quaternion.Conjugate(rotation));
        local = Vector3.Clamp(local, -half, half);
        return center + Vector3.Transform(local, rotation);
    }

    // Spheres and capsules are both "round": the points within a radius of a segment (a sphere's
    // segment is a single point), so their tests reduce to distances between segments and boxes.
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
            return BoxBox(a.Center, a.Rotation, a.HalfExtents, b.Center, b.Rotation, b.HalfExtents);
        if (a.Kind == ShapeKind.Box) return RoundBox(b, a);
        if (b.Kind == ShapeKind.Box) return RoundBox(a, b);
        var r = a.Radius + b.Radius;
        return SegmentSegmentDistanceSquared(a.Start, a.End, b.Start, b.End) <= r * r;
    }

    private static bool RoundBox(in WorldShape round, in WorldShape box)
    {
        var rr = round.Radius * round.Radius;
        if (round.Start == round.End)
            return Vector3.DistanceSquared(ClosestPointOnBox(box.Center, box.Rotation, box.HalfExtents, round.Start), round.Start) <= rr;
        return SegmentBoxDistanceSquared(round.Start, round.End, box) <= rr;
    }

    private static float PointBoxDistanceSquared(Vector3 p, in WorldShape box) =>
        Vector3.DistanceSquared(ClosestPointOnBox(box.Center, box.Rotation, box.HalfExtents, p), p);

    /// <summary>
    /// Distance from a segment to a box. The distance from a point moving along a line to a
    /// convex shape is a convex function of its position, so a golden-section search over the
    /// segment finds its minimum (to float precision after 60 rounds).
    /// </summary>
    private static float SegmentBoxDistanceSquared(Vector3 a, Vector3 b, in WorldShape box)
    {
        const float Ratio = 0.618034f;
        float lo = 0f, hi = 1f;
        var m1 = hi - Ratio * (hi - lo);
        var m2 = lo + Ratio * (hi - lo);
        var f1 = PointBoxDistanceSquared(Vector3.Lerp(a, b, m1), box);
        var f2 = PointBoxDistanceSquared(Vector3.Lerp(a, b, m2), box);
        for (var i = 0; i < 60 && f1 > 0f && f2 > 0f; i++)
        {
            if (f1 <= f2)
            {
                hi = m2; m2 = m1; f2 = f1;
                m1 = hi - Ratio * (hi - lo);
                f1 = PointBoxDistanceSquared(Vector3.Lerp(a, b, m1), box);
            }
            else
            {
                lo = m1; m1 = m2; f1 = f2;
                m2 = lo + Ratio * (hi - lo);
                f2 = PointBoxDistanceSquared(Vector3.Lerp(a, b, m2), box);
            }
        }
        var ends = MathF.Min(PointBoxDistanceSquared(a, box), PointBoxDistanceSquared(b, box));
        return MathF.Min(ends, MathF.Min(f1, f2));
    }

    /// <summary>Squared distance between the closest points of two segments (either may be a single point).</summary>
    private static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        const float Tiny = 1e-12f;
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Tiny && e <= Tiny) return r.LengthSquared();
        if (a <= Tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                s = denom > Tiny ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>Separating-axis test over the 15 candidate axes of two oriented boxes.</summary>
    private static bool BoxBox(Vector3 ca, Quaternion qa, Vector3 ea, Vector3 cb, Quaternion qb, Vector3 eb)
    {
        Span<Vector3> a = [Vector3.Transform(Vector3.UnitX, qa), Vector3.Transform(Vector3.UnitY, qa), Vector3.Transform(Vector3.UnitZ, qa)];
        Span<Vector3> b = [Vector3.Transform(Vector3.UnitX, qb), Vector3.Transform(Vector3.UnitY, qb), Vector3.Transform(Vector3.UnitZ, qb)];
        // r[i, j] expresses b's axis j in a's frame.
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(a[i], b[j]);
                ar[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + ParallelEpsilon;
            }
        var d = cb - ca;
        Span<float> t = [Vector3.Dot(d, a[0]), Vector3.Dot(d, a[1]), Vector3.Dot(d, a[2])];
        Span<float> e = [ea.X, ea.Y, ea.Z];
        Span<float> f = [eb.X, eb.Y, eb.Z];

        for (var i = 0; i < 3; i++)
            if (MathF.Abs(t[i]) > e[i] + f[0] * ar[i * 3 + 0] + f[1] * ar[i * 3 + 1] + f[2] * ar[i * 3 + 2]) return false;
        for (var j = 0; j < 3; j++)
            if (MathF.Abs(t[0] * r[0 * 3 + j] + t[1] * r[1 * 3 + j] + t[2] * r[2 * 3 + j]) > e[0] * ar[0 * 3 + j] + e[1] * ar[1 * 3 + j] + e[2] * ar[2 * 3 + j] + f[j]) return false;

        // Cross products a[i] x b[j].
        for (var i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                var ra = e[i1] * ar[i2 * 3 + j] + e[i2] * ar[i1 * 3 + j];
                var rb = f[j1] * ar[i * 3 + j2] + f[j2] * ar[i * 3 + j1];
                var dist = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(dist) > ra + rb) return false;
            }
        }
        return true;
    }
}
