using System.Numerics;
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
    private static T? Nearest<T>(IEnumerable<T?> candidates, Vector3 from, float bound, Func<T, bool> skip, Func<Vector3, Vector3, float> distance)
        where T : Component
    {
        T? best = null;
        foreach (var c in candidates)
        {
            if (c is null || skip(c)) continue;
            var d = distance(from, c.Transform.Position);
            if (bound > d)
            {
                best = c;
                bound = d;
            }
        }
        return best;
    }

    private static bool Inactive(Component c) => !c.GameObject.ActiveInHierarchy;
    private static bool Never(Component c) => false;

    public T? GetNearestEnemy<T>(T[] objects, Transform from) where T : Component =>
        Nearest(objects, from.Position, 1000f, Never, Sq3);

    public T? GetNearestEnemy<T>(T?[] objects, Transform from, float range) where T : Component =>
        Nearest(objects, from.Position, range, Inactive, Sq3);

    public T? GetNearestEnemy<T>(List<T?> objects, Transform from, float range) where T : Component =>
        Nearest(objects, from.Position, range, Inactive, Sq3);

    public T? GetNearestEnemy2D<T>(T?[] objects, Transform from) where T : Component =>
        Nearest(objects, from.Position, 10000f, Never, SqXY);

    public T? GetNearestEnemy2D<T>(T[] objects, Transform from, float range) where T : Component =>
        Nearest(objects, from.Position, range, Inactive, SqXY);

    /// <summary>The nearest of the overlap of radius <paramref name="range"/>: every candidate the overlap finds is in range.</summary>
    public T? GetNearestEnemy2D<T>(Transform from, float range) where T : Component =>
        Nearest(GetNearEnemyType<T>(from.Position, range), from.Position, OverlapBound(range), Never, SqXY);

    public T? GetNearestEnemyTag<T>(Enum tag, Transform from, float range) where T : Component =>
        Nearest(GetNearEnemyTag<T>(tag, from.Position, range), from.Position, OverlapBound(range), Never, Sq3);

    public T? GetNearestEnemyTag2D<T>(Enum tag, Transform from, float range) where T : Component =>
        Nearest(GetNearEnemyTag2D<T>(tag, from.Position, range), from.Position, OverlapBound(range), Never, SqXY);

    private static float OverlapBound(float radius) => radius * radius;

    public T? GetNearestEnemyTag2D<T>(T?[] enemies, Transform from, float range) where T : Component =>
        Nearest(enemies, from.Position, range, Never, SqXY);

    /// <summary>The nearest candidate strictly inside the forward cone, when it is within the squared range.</summary>
    public T? GetForwardNearestEnemy<T>(T[] objects, Transform from, float range, float ForwardCheckAngle) where T : Component
    {
        var origin = from.Position;
        var forward = from.Forward;
        var inCone = objects.Where(c => ForwardCheckAngle > GameUtils.UnsignedAngle(c.Transform.Position - origin, forward));
        var first = inCone.OrderBy(c => Sq3(origin, c.Transform.Position)).FirstOrDefault();
        if (first is null || Sq3(origin, first.Transform.Position) > range) return null;
        return first;
    }

    /// <summary>The nearest candidate inside the cone around dir, angles measured on the x–y plane; no distance limit.</summary>
    public T? GetDirectionNearestEnemy<T>(T[] objects, Vector3 from, Vector3 dir, float ForwardCheckAngle) where T : Component
    {
        var flatDir = dir with { Z = 0f };
        return objects
            .Where(c => ForwardCheckAngle > GameUtils.UnsignedAngle((c.Transform.Position - @from) with { Z = 0f }, flatDir))
            .OrderBy(c => Sq3(from, c.Transform.Position))
            .FirstOrDefault();
    }

    /// <summary>The nearest candidate inside the cone around dir, measured on the x–z plane, within the squared range on x–y.</summary>
    public T? GetDirectionNearestEnemy<T>(T?[] objects, Vector3 from, Vector3 dir, float range, float ForwardCheckAngle) where T : Component
    {
        var flatFrom = @from with { Y = 0f };
        var first = objects
            .Where(c => c is not null)
            .Select(c => c!)
            .Where(c =>
            {
                var to = c.Transform.Position with { Y = 0f };
                var v = to - flatFrom;
                var unit = v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.Zero;
                return ForwardCheckAngle > GameUtils.UnsignedAngle(unit, dir);
            })
            .OrderBy(c => Sq3(from, c.Transform.Position))
            .FirstOrDefault();
        if (first is null || SqXY(from, first.Transform.Position) > range) return null;
        return first;
    }

    /// <summary>Active candidates within the squared range, in the list's order.</summary>
    public List<T> GetNearestEnemyList<T>(ref List<T> objects, Transform from, float range) where T : Component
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
    public Transform?[] GetNearEnemy<T>(Vector3 from, float checkRad) where T : class
    {
        var result = new List<Transform?>();
        foreach (var c in Sphere(from, checkRad))
            if (c.GameObject.GetComponentInParent<T>() != null) result.Add(c.Transform.Parent);
        return result.ToArray();
    }

    public T?[] GetNearEnemyType<T>(Vector3 from, float checkRad) where T : class => HoldersOf<T>(Sphere(from, checkRad));

    public T?[] GetNearEnemyType2D<T>(Vector3 from, float checkRad) where T : class => HoldersOf<T>(Circle(from, checkRad));

    private static T?[] HoldersOf<T>(ReadOnlySpan<Collider> hits) where T : class
    {
        var result = new List<T?>();
        foreach (var c in hits)
            if (c.GameObject.GetComponentInParent<T>() != null) result.Add(c.Transform.Parent?.GameObject.GetComponent<T>());
        return result.ToArray();
    }

    public T[] GetNearEnemyTag<T>(Enum tag, Vector3 from, float checkRad) where T : class => TaggedOf<T>(tag, Sphere(from, checkRad));

    public T[] GetNearEnemyTag2D<T>(Enum tag, Vector3 from, float checkRad) where T : class => TaggedOf<T>(tag, Circle(from, checkRad));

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

    public bool IsThereTargetInArea<T>(Vector3 from, float radius) where T : class => GameUtils.ComponentHitCheck<T>(Sphere(from, radius));

    public bool IsThereTargetInArea2D<T>(Vector2 from, float radius) where T : class =>
        GameUtils.ComponentHitCheck<T>(PhysicsQueries.OverlapCircle(from, radius));

    public bool IsThereTargetInArea<T>(T[] Enemies, Vector3 from, float distance) where T : Component =>
        Enemies.Any(e => Sq3(from, e.Transform.Position) < distance);

    public bool IsThereTargetInArea2D<T>(T[] Enemies, Vector2 from, float distance) where T : Component =>
        Enemies.Any(e => Vector2.DistanceSquared(from, new Vector2(e.Transform.Position.X, e.Transform.Position.Y)) < distance);

    /// <summary>True when an overlap at the object holds a collider whose own object carries T.</summary>
    public bool IsGround<T>(Transform fallObject, float fallingRadius) where T : class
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
