using System.Numerics;

namespace Fenwillow.Engine;

internal enum ShapeKind { Box, Sphere }

/// <summary>A collider's shape placed in world space: an oriented box or a sphere.</summary>
internal readonly struct WorldShape
{
    private WorldShape(ShapeKind kind, Vector3 center, Quaternion rotation, Vector3 halfExtents, float radius)
    {
        Kind = kind;
        Center = center;
        Rotation = rotation;
        HalfExtents = halfExtents;
        Radius = radius;
    }

    public ShapeKind Kind { get; }
    public Vector3 Center { get; }

    /// <summary>Box orientation (identity for spheres).</summary>
    public Quaternion Rotation { get; }

    /// <summary>Box half size along its own axes (zero for spheres).</summary>
    public Vector3 HalfExtents { get; }
    public float Radius { get; }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) =>
        new(ShapeKind.Box, center, rotation, Vector3.Abs(halfExtents), 0f);

    public static WorldShape Sphere(Vector3 center, float radius) =>
        new(ShapeKind.Sphere, center, Quaternion.Identity, Vector3.Zero, MathF.Abs(radius));

    public Bounds Bounds
    {
        get
        {
            if (Kind == ShapeKind.Sphere) return new Bounds(Center, new Vector3(Radius));
            var h = HalfExtents;
            var extents = Vector3.Abs(Vector3.Transform(Vector3.UnitX, Rotation)) * h.X
                + Vector3.Abs(Vector3.Transform(Vector3.UnitY, Rotation)) * h.Y
                + Vector3.Abs(Vector3.Transform(Vector3.UnitZ, Rotation)) * h.Z;
            return new Bounds(Center, extents);
        }
    }
}

/// <summary>
/// Exact shape tests: ray against box (slab test in the box's frame) and sphere, closest
/// points, and overlaps (sphere pairs by distance, sphere against box by the box's closest
/// point, box pairs by the separating-axis test). Touching counts as overlapping.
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
        shape.Kind == ShapeKind.Sphere
            ? RaySphere(shape.Center, shape.Radius, origin, dir, maxDistance, out distance, out normal)
            : RayBox(shape.Center, shape.Rotation, shape.HalfExtents, origin, dir, maxDistance, out distance, out normal);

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

    public static Vector3 ClosestPoint(in WorldShape shape, Vector3 point)
    {
        if (shape.Kind == ShapeKind.Sphere)
        {
            var offset = point - shape.Center;
            var len = offset.Length();
            return len <= shape.Radius ? point : shape.Center + offset * (shape.Radius / len);
        }
        return ClosestPointOnBox(shape.Center, shape.Rotation, shape.HalfExtents, point);
    }

    private static Vector3 ClosestPointOnBox(Vector3 center, Quaternion rotation, Vector3 half, Vector3 point)
    {
        var local = Vector3.Transform(point - center, Quaternion.Conjugate(rotation));
        local = Vector3.Clamp(local, -half, half);
        return center + Vector3.Transform(local, rotation);
    }

    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Sphere && b.Kind == ShapeKind.Sphere)
        {
            var r = a.Radius + b.Radius;
            return Vector3.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (a.Kind == ShapeKind.Sphere) return SphereBox(a.Center, a.Radius, b);
        if (b.Kind == ShapeKind.Sphere) return SphereBox(b.Center, b.Radius, a);
        return BoxBox(a.Center, a.Rotation, a.HalfExtents, b.Center, b.Rotation, b.HalfExtents);
    }

    private static bool SphereBox(Vector3 center, float radius, in WorldShape box)
    {
        var closest = ClosestPointOnBox(box.Center, box.Rotation, box.HalfExtents, center);
        return Vector3.DistanceSquared(closest, center) <= radius * radius;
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
