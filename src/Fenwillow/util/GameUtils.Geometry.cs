using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

public partial class GameUtils
{
    private const float Rad2Deg = 57.29578f;
    private const float Deg2Rad = 0.017453292f;

    private static bool TryBounds(Collider? collider, out Bounds bounds)
    {
        bounds = default;
        if (collider is null) return false;
        // A disabled collider reports empty bounds.
        if (!collider.Enabled) collider.Enabled = true;
        bounds = collider.Bounds;
        return true;
    }

    /// <summary>A random point over a 2D collider's bounds, (x, y).</summary>
    public static Vector3 RandomPointInBox2D(Collider? collider)
    {
        if (!TryBounds(collider, out var b)) return Vector3.Zero;
        return new Vector3(EngineRandom.Range(b.Min.X, b.Max.X), EngineRandom.Range(b.Min.Y, b.Max.Y), 0f);
    }

    /// <summary>A random point over a 3D collider's bounds on the ground plane, (x, 0, z).</summary>
    public static Vector3 RandomPointInBox(Collider? collider)
    {
        if (!TryBounds(collider, out var b)) return Vector3.Zero;
        return new Vector3(EngineRandom.Range(b.Min.X, b.Max.X), 0f, EngineRandom.Range(b.Min.Z, b.Max.Z));
    }

    public static Vector3 RandomPointInBox2DFromCenter(Collider? collider)
    {
        if (!TryBounds(collider, out var b)) return Vector3.Zero;
        return new Vector3(EngineRandom.Range(b.Min.X, b.Max.X) - b.Center.X, EngineRandom.Range(b.Min.Y, b.Max.Y) - b.Center.Y, 0f);
    }

    public static Vector3 RandomPointInBoxFromCenter(Collider? collider)
    {
        if (!TryBounds(collider, out var b)) return Vector3.Zero;
        return new Vector3(
            EngineRandom.Range(b.Min.X, b.Max.X) - b.Center.X,
            EngineRandom.Range(b.Min.Y, b.Max.Y) - b.Center.Y,
            EngineRandom.Range(b.Min.Z, b.Max.Z) - b.Center.Z);
    }

    public static Vector3 RandomPositionInCircle(float rad)
    {
        var p = EngineRandom.insideUnitCircle * rad;
        return new Vector3(p.X, 0f, p.Y);
    }

    /// <summary>(a, 0, b) with a and b whole numbers from −offset to offset, both ends included.</summary>
    public static Vector3 RandomPositionInBox(int offset) =>
        new(EngineRandom.Range(-offset, offset + 1), 0f, EngineRandom.Range(-offset, offset + 1));

    /// <summary>A point in the rectangle spanned by the centre and a random point of the circle (not uniform in the disc).</summary>
    public static Vector3 RandomCircle(Vector3 center, float radius)
    {
        var angle = EngineRandom.value * 360f * Deg2Rad;
        var x = EngineRandom.Range(0f, MathF.Sin(angle) * radius);
        var z = EngineRandom.Range(0f, MathF.Cos(angle) * radius);
        return new Vector3(center.X + x, center.Y, center.Z + z);
    }

    public static Vector3 RandomCircle2D(Vector3 center, float radius)
    {
        var angle = EngineRandom.value * 360f * Deg2Rad;
        var x = EngineRandom.Range(center.X, center.X + MathF.Sin(angle) * radius);
        var y = EngineRandom.Range(center.Y, center.Y + MathF.Cos(angle) * radius);
        return new Vector3(x, y, center.Z);
    }

    public static Vector3 RandomCircleOutline2D(Vector3 center, float radius)
    {
        var angle = EngineRandom.value * 360f * Deg2Rad;
        return new Vector3(center.X + MathF.Sin(angle) * radius, center.Y + MathF.Cos(angle) * radius, center.Z);
    }

    private const int FreeSpotRedraws = 31;

    /// <summary>A point of the box whose sphere touches no other object carrying T; after 31 redraws the last point is taken.</summary>
    public static Vector3 RandomPositionInBoxExceptCollision<T>(Collider box, float collisionRad) where T : class
    {
        var p = RandomPointInBox(box);
        var redraws = 0;
        while (ComponentHitCheck<T>(PhysicsQueries.OverlapSphere(p, collisionRad), t => !ReferenceEquals(t, box)) && redraws < FreeSpotRedraws)
        {
            p = RandomPointInBox(box);
            redraws++;
        }
        return p;
    }

    public static Vector3 RandomPosition2DInBoxExceptCollision<T>(Collider box, float collisionRad) where T : class
    {
        var p = RandomPointInBox2D(box);
        var redraws = 0;
        while (ComponentHitCheck<T>(PhysicsQueries.OverlapCircle(new Vector2(p.X, p.Y), collisionRad)) && redraws < FreeSpotRedraws)
        {
            p = RandomPointInBox2D(box);
            redraws++;
        }
        return p;
    }

    /// <summary>True when some collider's object (or an ancestor) carries T that the checker accepts.</summary>
    public static bool ComponentHitCheck<T>(ReadOnlySpan<Collider> colliders, Func<T, bool>? checker = null) where T : class
    {
        foreach (var c in colliders)
        {
            if (c is null) continue;
            var found = c.GameObject.GetComponentInParent<T>();
            if (found != null && (checker is null || checker(found))) return true;
        }
        return false;
    }

    public static bool ComponentHitCheck<T>(ReadOnlySpan<RaycastHit> hits) where T : class
    {
        foreach (var h in hits)
            if (h.Collider is { } c && c.GameObject.GetComponentInParent<T>() != null) return true;
        return false;
    }

    public static bool SphereOverlapedOther<T>(Vector3 pos, float radius) where T : class =>
        ComponentHitCheck<T>(PhysicsQueries.OverlapSphere(pos, radius));

    public static bool AheadOther<T>(Vector3 pos, Vector3 dir, float distance) where T : class =>
        ComponentHitCheck<T>(PhysicsQueries.RaycastAll(pos, dir, distance));

    public static bool AheadOther2D<T>(Vector3 pos, Vector3 dir, float distance) where T : class =>
        ComponentHitCheck<T>(PhysicsQueries.RaycastAll2D(new Vector2(pos.X, pos.Y), new Vector2(dir.X, dir.Y), distance));

    /// <summary>Heading from vStart to vEnd in the x–z plane, −180 to 180 degrees.</summary>
    public static float GetAngle180(Vector3 vStart, Vector3 vEnd)
    {
        var d = vEnd - vStart;
        return MathF.Atan2(d.Z, d.X) * Rad2Deg;
    }

    /// <summary>The heading folded into −90 to 90.</summary>
    public static float GetAngle90(Vector3 vStart, Vector3 vEnd)
    {
        var a = GetAngle180(vStart, vEnd);
        if (a > 90f) return 180f - a;
        if (a < -90f) return -180f - a;
        return a;
    }

    public static Vector3 GetAppliedDirection(float angle, Vector3 from, Vector3 axis) =>
        Vector3.Transform(from, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * Deg2Rad));

    /// <summary>Turns a sprite whose front is +y to face the direction.</summary>
    public static Quaternion LookAt2D(Vector3 rot) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (MathF.Atan2(rot.Y, rot.X) * Rad2Deg - 90f) * Deg2Rad);

    public static Quaternion LookAt3D(Vector3 rot, float offsetX)
    {
        if (rot == Vector3.Zero) return Quaternion.Identity;
        var look = EulerAngles.LookRotation(Vector3.Normalize(rot), Vector3.UnitY);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (offsetX - 90f) * Deg2Rad);
        return tilt * look;
    }

    public static Vector3 LookAt3DVector3(Vector3 rot, float offsetX) =>
        new(offsetX, 0f, MathF.Atan2(rot.Z, rot.X) * Rad2Deg - 90f);

    /// <summary>The rotation of objects that face the screen: the camera's forward with its up.</summary>
    public static Quaternion GetRotationStaringCamera(Transform camera) => EulerAngles.LookRotation(camera.Forward, camera.Up);

    /// <summary>Roll angle in degrees of a transform.</summary>
    public static float GetRoll(Transform transform)
    {
        var f = new Vector3(transform.Forward.X, 0f, transform.Forward.Z) * Sign(transform.Up.Y);
        var r = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f));
        return UnsignedAngle(r, transform.Right) * Sign(transform.Right.Y);
    }

    private static float Sign(float v) => v >= 0f ? 1f : -1f;

    internal static float UnsignedAngle(Vector3 a, Vector3 b)
    {
        var denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        var dot = Math.Clamp(Vector3.Dot(a, b) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>The object other than target closest to it and strictly closer than range, or null.</summary>
    public static Transform? FindNearestObject(IEnumerable<Transform?> objects, Transform target, float range)
    {
        Transform? best = null;
        var bestDistance = range;
        foreach (var o in objects)
        {
            if (o is null || ReferenceEquals(o, target)) continue;
            var d = Vector3.Distance(o.Position, target.Position);
            if (d < bestDistance)
            {
                best = o;
                bestDistance = d;
            }
        }
        return best;
    }

    public static Transform? FindNearestObject<T>(IEnumerable<T?> objects, Transform target, float range) where T : Component =>
        FindNearestObject(objects.Select(o => o?.Transform), target, range);

    /// <summary>Depth-first, pre-order search of p's descendants for the first name containing name.</summary>
    public static void FindObjectNameIndex(Transform p, string name, ref Transform? target) =>
        FindByName(p, n => n.Contains(name, StringComparison.Ordinal), ref target);

    public static void FindObjectNameEquals(Transform p, string name, ref Transform? target) =>
        FindByName(p, n => n == name, ref target);

    private static void FindByName(Transform p, Func<string, bool> match, ref Transform? target)
    {
        foreach (var child in p.Children)
        {
            if (target != null) return;
            if (match(child.GameObject.Name))
            {
                target = child;
                return;
            }
            if (child.ChildCount > 0) FindByName(child, match, ref target);
        }
    }

    public static void SetLayerRecursively(GameObject obj, int layerNumber) => obj.SetLayerRecursively(layerNumber);

    public static void SetTagRecursively(GameObject obj, string tag) => obj.SetTagRecursively(tag);

    /// <summary>Sets the sort order of every world graphic on and below root, inactive ones included.</summary>
    public static void SetSpriteOrderinLayer(GameObject root, int index)
    {
        foreach (var g in root.GetComponentsInChildren<Graphic>(includeInactive: true))
            if (!g.IsInterface) g.SortOrder = index;
    }

    public static void SetRectSize(RectTransform rect, float width, float height) => rect.SizeDelta = new Vector2(width, height);
    public static void SetRectLeft(RectTransform rect, float left) => rect.OffsetMin = rect.OffsetMin with { X = left };
    public static void SetRectRight(RectTransform rect, float right) => rect.OffsetMax = rect.OffsetMax with { X = -right };
    public static void SetRectTop(RectTransform rect, float top) => rect.OffsetMax = rect.OffsetMax with { Y = -top };
    public static void SetRectBottom(RectTransform rect, float bottom) => rect.OffsetMin = rect.OffsetMin with { Y = bottom };

    /// <summary>The component of the tile object at a cell; null when the cell has no object or the object lacks it.</summary>
    public static T? GetTileComponent<T>(TileMap map, int x, int y) where T : class =>
        map.GetInstantiatedObject(x, y)?.GetComponent<T>();

    /// <summary>The component of the tile object at the cell of the data set's tile of an index (an index outside the data is an out-of-range error).</summary>
    public static T? GetTileComponent<T>(TileMap map, ZF_TileDataSet tiles, int index) where T : class
    {
        var tile = tiles[index];
        return GetTileComponent<T>(map, tile.X, tile.Y);
    }

    /// <summary>Intersection points of two circles in the x–z plane (y is 0): two, one when they touch, or none.</summary>
    public static List<Vector3> GetIntersectionPointsCirvles(Vector3 firstCenter, float firstRadius, Vector3 secondCenter, float secondRadius)
    {
        double dx = secondCenter.X - firstCenter.X, dz = secondCenter.Z - firstCenter.Z;
        double r1 = firstRadius, r2 = secondRadius;
        var d = Math.Sqrt(dx * dx + dz * dz);
        var alpha = Math.Acos((d * d + r1 * r1 - r2 * r2) / (2 * d * r1));
        // The heading from the first centre to the second, in all four quadrants.
        var theta = Math.Atan2(dz, dx);
        var result = new List<Vector3>(2);
        if (double.IsNaN(alpha) || double.IsNaN(theta)) return result;
        var p1 = new Vector3((float)(firstCenter.X + r1 * Math.Cos(theta + alpha)), 0f, (float)(firstCenter.Z + r1 * Math.Sin(theta + alpha)));
        var p2 = new Vector3((float)(firstCenter.X + r1 * Math.Cos(theta - alpha)), 0f, (float)(firstCenter.Z + r1 * Math.Sin(theta - alpha)));
        if (d < r1 + r2)
        {
            result.Add(p1);
            result.Add(p2);
        }
        else if (d == r1 + r2) result.Add(p1);
        return result;
    }
}
