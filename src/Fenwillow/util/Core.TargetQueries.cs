using System.Numerics;
using System.Runtime.InteropServices;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Target and area queries of the central object. Every distance bound is compared with a
/// squared distance (a bound of 25 admits candidates closer than 5 units); overlaps take a plain
/// radius, and the nearest-of-an-overlap forms take that radius for both (squaring it for the
/// distance test). Candidates are components whose position is their object's.
/// </summary>
public partial class Core
{
    /// <summary>The side test of the tag filters: "Player" or "Supporter" for allies (0), "Monster" for enemies (1).</summary>
    private static bool PassesTag(Enum tag, GameObject go) => Convert.ToInt32(tag, System.Globalization.CultureInfo.InvariantCulture) switch
    {
        0 => go.CompareTag("Player") || go.CompareTag("Supporter"),
        1 => go.CompareTag("Monster"),
        _ => false,
    };

    private static float Sq3(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b);

    private static float SqXY(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dy = a.Y - b.Y;
        return dx * dx + dy * dy;
    }

    /// <summary>The first candidate strictly inside the running squared bound, in order.</summary>
    private static T? Nearest<T>(ReadOnlySpan<T?> candidates, Vector3 from, float bound, bool skipInactive, bool planeXY) where T : Component
    {
        T? best = null;
        foreach (var c in candidates)
        {
            if (c is null || (skipInactive && !c.GameObject.ActiveInHierarchy)) continue;
            var d = planeXY ? SqXY(from, c.Transform.Position) : Sq3(from, c.Transform.Position);
            if (bound > d)
            {
                best = c;
                bound = d;
            }
        }
        return best;
    }

    public static T? GetNearestEnemy<T>(T[] objects, Transform from) where T : Component =>
        Nearest<T>(objects, from.Position, 1000f, skipInactive: false, planeXY: false);

    public static T? GetNearestEnemy<T>(T?[] objects, Transform from, float range) where T : Component =>
        Nearest<T>(objects, from.Position, range, skipInactive: true, planeXY: false);

    public static T? GetNearestEnemy<T>(List<T?> objects, Transform from, float range) where T : Component =>
        Nearest<T>(CollectionsMarshal.AsSpan(objects), from.Position, range, skipInactive: true, planeXY: false);

    public static T? GetNearestEnemy2D<T>(T?[] objects, Transform from) where T : Component =>
        Nearest<T>(objects, from.Position, 10000f, skipInactive: false, planeXY: true);

    public static T? GetNearestEnemy2D<T>(T[] objects, Transform from, float range) where T : Component =>
        Nearest<T>(objects, from.Position, range, skipInactive: true, planeXY: true);

    /// <summary>The nearest of the overlap of radius <paramref name="range"/>: every candidate the overlap finds is in range.</summary>
    public static T? GetNearestEnemy2D<T>(Transform from, float range) where T : Component =>
        Nearest<T>(GetNearEnemyType<T>(from.Position, range), from.Position, OverlapBound(range), skipInactive: false, planeXY: true);

    public static T? GetNearestEnemyTag<T>(Enum tag, Transform from, float range) where T : Component =>
        Nearest<T>(GetNearEnemyTag<T>(tag, from.Position, range), from.Position, OverlapBound(range), skipInactive: false, planeXY: false);

    public static T? GetNearestEnemyTag2D<T>(Enum tag, Transform from, float range) where T : Component =>
        Nearest<T>(GetNearEnemyTag2D<T>(tag, from.Position, range), from.Position, OverlapBound(range), skipInactive: false, planeXY: true);

    private static float OverlapBound(float radius) => radius * radius;

    public static T? GetNearestEnemyTag2D<T>(T?[] enemies, Transform from, float range) where T : Component =>
        Nearest<T>(enemies, from.Position, range, skipInactive: false, planeXY: true);

    /// <summary>The nearest candidate strictly inside the forward cone, when it is within the squared range.</summary>
    public static T? GetForwardNearestEnemy<T>(T?[] objects, Transform from, float range, float ForwardCheckAngle) where T : Component
    {
        var origin = from.Position;
        var first = NearestInCone<T>(objects, Cone.Space, origin, from.Forward, ForwardCheckAngle);
        return first is null || Sq3(origin, first.Transform.Position) > range ? null : first;
    }

    /// <summary>The nearest candidate inside the cone around dir, angles measured on the x–y plane; no distance limit.</summary>
    public static T? GetDirectionNearestEnemy<T>(T[] objects, Vector3 from, Vector3 dir, float ForwardCheckAngle) where T : Component =>
        NearestInCone<T>(objects, Cone.PlaneXY, from, dir with { Z = 0f }, ForwardCheckAngle);

    /// <summary>The nearest candidate inside the cone around dir, measured on the x–z plane, within the squared range on x–y.</summary>
    public static T? GetDirectionNearestEnemy<T>(T?[] objects, Vector3 from, Vector3 dir, float range, float ForwardCheckAngle) where T : Component =>
        DirectionNearest<T>(objects, from, dir, range, ForwardCheckAngle);

    /// <summary>The same search over a span (a battle's actor list, walked in place).</summary>
    public static T? GetDirectionNearestEnemy<T>(ReadOnlySpan<T?> objects, Vector3 from, Vector3 dir, float range, float ForwardCheckAngle) where T : Component =>
        DirectionNearest<T>(objects, from, dir, range, ForwardCheckAngle);

    private static T? DirectionNearest<T>(ReadOnlySpan<T?> objects, Vector3 from, Vector3 dir, float range, float ForwardCheckAngle) where T : Component
    {
        var first = NearestInCone<T>(objects, Cone.GroundUnit, from, dir, ForwardCheckAngle);
        return first is null || SqXY(from, first.Transform.Position) > range ? null : first;
    }

    // How a cone search measures a candidate's angle: the straight line in space; the line with its
    // third coordinate dropped; the unit line across the ground (both ends at y 0).
    private enum Cone { Space, PlaneXY, GroundUnit }

    private static bool InCone(Cone kind, Vector3 at, Vector3 from, Vector3 dir, float angle)
    {
        var v = kind switch
        {
            Cone.PlaneXY => (at - @from) with { Z = 0f },
            Cone.GroundUnit => (at with { Y = 0f }) - (@from with { Y = 0f }),
            _ => at - @from,
        };
        if (kind == Cone.GroundUnit) v = v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.Zero;
        return angle > GameUtils.UnsignedAngle(v, dir);
    }

    // The candidate nearest in space among those inside the cone; the first of equal distances, as
    // a stable sort by distance would give.
    private static T? NearestInCone<T>(ReadOnlySpan<T?> candidates, Cone kind, Vector3 from, Vector3 dir, float angle) where T : Component
    {
        T? best = null;
        var bestD = float.PositiveInfinity;
        foreach (var c in candidates)
        {
            if (c is null) continue;
            var at = c.Transform.Position;
            if (!InCone(kind, at, from, dir, angle)) continue;
            var d = Sq3(from, at);
            if (best is null || d < bestD)
            {
                best = c;
                bestD = d;
            }
        }
        return best;
    }

    /// <summary>Active candidates within the squared range, in the list's order.</summary>
    public static List<T> GetNearestEnemyList<T>(ref List<T> objects, Transform from, float range) where T : Component
    {
        var origin = from.Position;
        var result = new List<T>();
        foreach (var c in objects)
            if (c.GameObject.ActiveInHierarchy && Sq3(origin, c.Transform.Position) < range) result.Add(c);
        return result;
    }

    private static ReadOnlySpan<Collider> Sphere(Vector3 from, float radius) => PhysicsQueries.OverlapSphere(from, radius);
    private static ReadOnlySpan<Collider> Circle(Vector3 from, float radius) => PhysicsQueries.OverlapCircle(new Vector2(from.X, from.Y), radius);

    /// <summary>Actor colliders sit on a direct child of the actor's object, so the parent is the holder.</summary>
    public static Transform?[] GetNearEnemy<T>(Vector3 from, float checkRad) where T : class
    {
        var result = new List<Transform?>();
        foreach (var c in Sphere(from, checkRad))
            if (c.GameObject.GetComponentInParent<T>() != null) result.Add(c.Transform.Parent);
        return result.ToArray();
    }

    public static T?[] GetNearEnemyType<T>(Vector3 from, float checkRad) where T : class => HoldersOf<T>(Sphere(from, checkRad));

    public static T?[] GetNearEnemyType2D<T>(Vector3 from, float checkRad) where T : class => HoldersOf<T>(Circle(from, checkRad));

    private static T?[] HoldersOf<T>(ReadOnlySpan<Collider> hits) where T : class
    {
        var result = new List<T?>();
        foreach (var c in hits)
            if (c.GameObject.GetComponentInParent<T>() != null) result.Add(c.Transform.Parent?.GameObject.GetComponent<T>());
        return result.ToArray();
    }

    public static T[] GetNearEnemyTag<T>(Enum tag, Vector3 from, float checkRad) where T : class => TaggedOf<T>(tag, Sphere(from, checkRad));

    public static T[] GetNearEnemyTag2D<T>(Enum tag, Vector3 from, float checkRad) where T : class => TaggedOf<T>(tag, Circle(from, checkRad));

    private static T[] TaggedOf<T>(Enum tag, ReadOnlySpan<Collider> hits) where T : class
    {
        var result = new List<T>();
        foreach (var c in hits)
        {
            var go = c.GameObject;
            if (PassesTag(tag, go) && go.GetComponent<T>() is { } own)
            {
                result.Add(own);
                continue;
            }
            if (c.Transform.Parent is { } parent && PassesTag(tag, parent.GameObject) && go.GetComponentInParent<T>() is { } up)
                result.Add(up);
        }
        return result.ToArray();
    }

    public static bool IsThereTargetInArea<T>(Vector3 from, float radius) where T : class => GameUtils.ComponentHitCheck<T>(Sphere(from, radius));

    public static bool IsThereTargetInArea2D<T>(Vector2 from, float radius) where T : class =>
        GameUtils.ComponentHitCheck<T>(PhysicsQueries.OverlapCircle(from, radius));

    public static bool IsThereTargetInArea<T>(T[] Enemies, Vector3 from, float distance) where T : Component =>
        Enemies.Any(e => Sq3(from, e.Transform.Position) < distance);

    public static bool IsThereTargetInArea2D<T>(T[] Enemies, Vector2 from, float distance) where T : Component =>
        Enemies.Any(e => Vector2.DistanceSquared(from, new Vector2(e.Transform.Position.X, e.Transform.Position.Y)) < distance);

    /// <summary>True when an overlap at the object holds a collider whose own object carries T.</summary>
    public static bool IsGround<T>(Transform fallObject, float fallingRadius) where T : class
    {
        foreach (var c in Sphere(fallObject.Position, fallingRadius))
            if (c.GameObject.GetComponent<T>() != null) return true;
        return false;
    }

    /// <summary>Opens a popup by name and returns its view.</summary>
    public T? ShowPopUpCommon<T>(string popupKey) where T : class => UIPopUpManager.Instance?.ShowAndGet<T>(popupKey, true);

    /// <summary>Parses an enumeration name in any letter case (or its number); the default for empty or unknown text.</summary>
    public T ToEnum<T>(string? value, T defaultValue) where T : struct, Enum =>
        !string.IsNullOrEmpty(value) && Enum.TryParse<T>(value, ignoreCase: true, out var parsed) ? parsed : defaultValue;
}

/// <summary>The hero controller's slide test for 2D movement against obstacles.</summary>
public static class SlideTest
{
    /// <summary>
    /// When the hit collider carries T, sets rVector to the part of dir along the obstacle's surface,
    /// or to zero when a cast along that slide meets anything within checkDist.
    /// </summary>
    public static bool CheckRaycast<T>(ref Vector2 rVector, RayHit2 hit, Vector2 src, Vector2 dir, float checkDist) where T : class
    {
        if (hit.Collider.GameObject.GetComponentInParent<T>() is null) return false;
        var n = hit.Normal;
        rVector = dir - n * Vector2.Dot(dir, n);
        if (PhysicsQueries.RaycastAll2D(src, rVector, checkDist).Length > 0) rVector = Vector2.Zero;
        return true;
    }
}
