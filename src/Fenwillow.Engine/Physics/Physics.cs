using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// The physics world: every collider that is enabled on an active object, queried by rays and
/// overlaps, and checked for trigger contacts after each fixed step (see Physics.Triggers.cs).
/// <para>
/// Queries read each collider's world placement at the moment of the call. They filter by a
/// layer mask (bit <c>1 &lt;&lt; layer</c> of the object's layer; <see cref="AllLayers"/> takes
/// every layer) and include trigger colliders unless <c>queryTriggers</c> is false. Overlap
/// results come in the order the colliders joined the world; ray hits from
/// <see cref="RaycastAll"/> are sorted by distance.
/// </para>
/// <para>
/// Rays: the direction need not be unit length (a zero direction hits nothing); distances are
/// world units along the ray, up to and including <c>maxDistance</c>. A ray does not hit a
/// collider that contains its origin (it never crosses that surface inward), so a cast from
/// inside an actor's own collider sees what lies beyond; an origin exactly on a surface, moving
/// inward, hits it at distance 0.
/// </para>
/// </summary>
public static partial class Physics
{
    /// <summary>Layer mask accepting every layer.</summary>
    public const int AllLayers = -1;

    private static readonly List<Collider> Colliders = [];
    private static readonly uint[] IgnoredLayerPairs = new uint[32];

    /// <summary>How many colliders are in the world (enabled, on active objects).</summary>
    public static int ColliderCount => Colliders.Count;

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool queryTriggers = true)
    {
        hit = default;
        if (!Geometry.TryNormalize(direction, out var dir)) return false;
        var found = false;
        foreach (var c in Colliders)
        {
            if (!Accepts(c, layerMask, queryTriggers)) continue;
            if (CastOne(c, c.WorldShape(), origin, dir, maxDistance, out var h) && (!found || h.Distance < hit.Distance))
            {
                hit = h;
                found = true;
            }
        }
        return found;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool queryTriggers = true) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggers);

    /// <summary>Every collider the ray enters, nearest first (equal distances keep world order).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool queryTriggers = true)
    {
        if (!Geometry.TryNormalize(direction, out var dir)) return [];
        var hits = new List<RaycastHit>();
        foreach (var c in Colliders)
            if (Accepts(c, layerMask, queryTriggers) && CastOne(c, c.WorldShape(), origin, dir, maxDistance, out var h))
                hits.Add(h);
        return [.. hits.OrderBy(static h => h.Distance)];
    }

    /// <summary>The nearest hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = AllLayers, bool queryTriggers = true) =>
        Raycast(start, end - start, out hit, Vector3.Distance(start, end), layerMask, queryTriggers);

    /// <summary>Colliders touching or inside the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool queryTriggers = true) =>
        radius >= 0f ? Overlap(WorldShape.Sphere(center, radius), layerMask, queryTriggers, firstOnly: false) : [];

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, bool queryTriggers = true) =>
        radius >= 0f && Overlap(WorldShape.Sphere(center, radius), layerMask, queryTriggers, firstOnly: true).Length > 0;

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    /// <summary>Colliders touching or inside the box of the given half size, turned by <paramref name="rotation"/>.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = AllLayers, bool queryTriggers = true) =>
        Overlap(WorldShape.Box(center, QueryRotation(rotation), halfExtents), layerMask, queryTriggers, firstOnly: false);

    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = AllLayers, bool queryTriggers = true) =>
        Overlap(WorldShape.Box(center, QueryRotation(rotation), halfExtents), layerMask, queryTriggers, firstOnly: true).Length > 0;

    /// <summary>Stops (or restarts) trigger contacts between colliders on the two layers. Queries are unaffected.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (ignore)
        {
            IgnoredLayerPairs[layerA] |= 1u << layerB;
            IgnoredLayerPairs[layerB] |= 1u << layerA;
        }
        else
        {
            IgnoredLayerPairs[layerA] &= ~(1u << layerB);
            IgnoredLayerPairs[layerB] &= ~(1u << layerA);
        }
    }

    public static bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return (IgnoredLayerPairs[layerA] & (1u << layerB)) != 0;
    }

    internal static bool CastOne(Collider c, in WorldShape shape, Vector3 origin, Vector3 unitDir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!(maxDistance >= 0f)) return false;
        if (!Geometry.Ray(shape, origin, unitDir, maxDistance, out var distance, out var normal)) return false;
        hit = new RaycastHit { Collider = c, Point = origin + unitDir * distance, Normal = normal, Distance = distance };
        return true;
    }

    internal static void Register(Collider c)
    {
        if (c.InWorld) return;
        c.InWorld = true;
        Colliders.Add(c);
    }

    internal static void Unregister(Collider c)
    {
        if (!c.InWorld) return;
        c.InWorld = false;
        Colliders.Remove(c);
        EndContactsOf(c);
    }

    internal static void Reset()
    {
        foreach (var c in Colliders) c.InWorld = false;
        Colliders.Clear();
        Array.Clear(IgnoredLayerPairs);
        ResetContacts();
    }

    private static Collider[] Overlap(in WorldShape query, int layerMask, bool queryTriggers, bool firstOnly)
    {
        List<Collider>? found = null;
        var queryBounds = query.Bounds;
        foreach (var c in Colliders)
        {
            if (!Accepts(c, layerMask, queryTriggers)) continue;
            var shape = c.WorldShape();
            if (!queryBounds.Intersects(shape.Bounds) || !Geometry.Overlaps(query, shape)) continue;
            (found ??= []).Add(c);
            if (firstOnly) break;
        }
        return found is null ? [] : [.. found];
    }

    private static bool Accepts(Collider c, int layerMask, bool queryTriggers) =>
        (queryTriggers || !c.IsTrigger) && InMask(c.GameObject.Layer, layerMask);

    /// <summary>Layers outside 0..31 have no bit; only <see cref="AllLayers"/> takes them.</summary>
    private static bool InMask(int layer, int layerMask) =>
        layerMask == AllLayers || (layer is >= 0 and < 32 && (layerMask & (1 << layer)) != 0);

    private static bool LayersInteract(int a, int b) =>
        a is < 0 or >= 32 || b is < 0 or >= 32 || (IgnoredLayerPairs[a] & (1u << b)) == 0;

    /// <summary>A default (all-zero) quaternion means no turn, as an unset rotation would.</summary>
    private static Quaternion QueryRotation(Quaternion q) =>
        q.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(q);

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or >= 32) throw new ArgumentOutOfRangeException(name, layer, "Layers are numbered 0 to 31.");
    }
}
