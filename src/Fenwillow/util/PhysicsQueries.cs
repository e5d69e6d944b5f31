using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A 2D ray hit: the collider, the point and surface normal in the x–y plane, the distance.</summary>
public readonly record struct RayHit2(Collider Collider, Vector2 Point, Vector2 Normal, float Distance);

/// <summary>
/// The shared helpers' overlaps and ray casts, through the engine's buffer-filling forms into one
/// scratch buffer each (the game steps on one thread): an answer is read before the next query,
/// and a buffer a query fills is doubled and the query asked again, so the answer is always the
/// whole one. The 2D scenes lie in the x–y plane at z = 0, so their circle overlaps and ray casts
/// are the 3D queries in that plane.
/// </summary>
internal static class PhysicsQueries
{
    private static Collider[] _colliders = new Collider[64];
    private static RaycastHit[] _hits = new RaycastHit[16];

    public static ReadOnlySpan<Collider> OverlapSphere(Vector3 center, float radius)
    {
        int n;
        while ((n = Physics.OverlapSphereNonAlloc(center, radius, _colliders)) == _colliders.Length)
            _colliders = new Collider[_colliders.Length * 2];
        return _colliders.AsSpan(0, n);
    }

    public static ReadOnlySpan<Collider> OverlapCircle(Vector2 center, float radius) => OverlapSphere(new Vector3(center, 0f), radius);

    /// <summary>Every collider the ray enters, nearest first.</summary>
    public static ReadOnlySpan<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float distance)
    {
        int n;
        while ((n = Physics.RaycastNonAlloc(origin, direction, _hits, distance)) == _hits.Length)
            _hits = new RaycastHit[_hits.Length * 2];
        return _hits.AsSpan(0, n);
    }

    public static ReadOnlySpan<RaycastHit> RaycastAll2D(Vector2 origin, Vector2 direction, float distance) =>
        RaycastAll(new Vector3(origin, 0f), new Vector3(direction, 0f), distance);
}
