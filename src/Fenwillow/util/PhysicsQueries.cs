using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A 2D ray hit: the collider, the point and surface normal in the x–y plane, the distance.</summary>
public readonly record struct RayHit2(Collider Collider, Vector2 Point, Vector2 Normal, float Distance);

/// <summary>
/// The collider queries the shared helpers combine: bounds, overlaps and ray casts in 3D and 2D.
/// <see cref="EnginePhysicsQueries"/> answers them from the engine's physics world.
/// </summary>
public interface IPhysicsQueries
{
    /// <summary>The collider's world bounds (empty while it is disabled).</summary>
    Bounds GetBounds(Collider collider);
    IReadOnlyList<Collider> OverlapSphere(Vector3 center, float radius);
    IReadOnlyList<Collider> OverlapCircle(Vector2 center, float radius);
    IReadOnlyList<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float distance);
    IReadOnlyList<RayHit2> RaycastAll2D(Vector2 origin, Vector2 direction, float distance);
}

/// <summary>
/// Queries on the engine's physics world. The 2D scenes lie in the x–y plane at z = 0, so their
/// circle overlaps and ray casts are the 3D queries in that plane.
/// </summary>
public sealed class EnginePhysicsQueries : IPhysicsQueries
{
    public Bounds GetBounds(Collider collider) => collider.Bounds;

    public IReadOnlyList<Collider> OverlapSphere(Vector3 center, float radius) => Physics.OverlapSphere(center, radius);

    public IReadOnlyList<Collider> OverlapCircle(Vector2 center, float radius) => Physics.OverlapSphere(new Vector3(center, 0f), radius);

    public IReadOnlyList<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float distance) =>
        Physics.RaycastAll(origin, direction, distance);

    public IReadOnlyList<RayHit2> RaycastAll2D(Vector2 origin, Vector2 direction, float distance)
    {
        var hits = Physics.RaycastAll(new Vector3(origin, 0f), new Vector3(direction, 0f), distance);
        var result = new List<RayHit2>(hits.Length);
        foreach (var h in hits)
            if (h.Collider != null)
                result.Add(new RayHit2(h.Collider, new Vector2(h.Point.X, h.Point.Y), new Vector2(h.Normal.X, h.Normal.Y), h.Distance));
        return result;
    }
}

public static class PhysicsQueries
{
    public static IPhysicsQueries Current { get; set; } = new EnginePhysicsQueries();
}
