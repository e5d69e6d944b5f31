using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>An axis-aligned box: centre and full size.</summary>
public readonly record struct Bounds3(Vector3 Center, Vector3 Size)
{
    public Vector3 Min => Center - Size / 2f;
    public Vector3 Max => Center + Size / 2f;
}

public readonly record struct RayHit3(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);

public readonly record struct RayHit2(Collider Collider, Vector2 Point, Vector2 Normal, float Distance);

/// <summary>
/// The collider queries the shared helpers combine: bounds, overlaps and ray casts in 3D and 2D.
/// The engine's physics implements this; until it does, <see cref="NoPhysicsQueries"/> finds nothing.
/// </summary>
public interface IPhysicsQueries
{
    /// <summary>The collider's world bounds; false (and empty bounds) while it is disabled.</summary>
    bool TryGetBounds(Collider collider, out Bounds3 bounds);
    IReadOnlyList<Collider> OverlapSphere(Vector3 center, float radius);
    IReadOnlyList<Collider> OverlapCircle(Vector2 center, float radius);
    IReadOnlyList<RayHit3> RaycastAll(Vector3 origin, Vector3 direction, float distance);
    IReadOnlyList<RayHit2> RaycastAll2D(Vector2 origin, Vector2 direction, float distance);
}

public sealed class NoPhysicsQueries : IPhysicsQueries
{
    public bool TryGetBounds(Collider collider, out Bounds3 bounds)
    {
        bounds = default;
        return false;
    }

    public IReadOnlyList<Collider> OverlapSphere(Vector3 center, float radius) => [];
    public IReadOnlyList<Collider> OverlapCircle(Vector2 center, float radius) => [];
    public IReadOnlyList<RayHit3> RaycastAll(Vector3 origin, Vector3 direction, float distance) => [];
    public IReadOnlyList<RayHit2> RaycastAll2D(Vector2 origin, Vector2 direction, float distance) => [];
}

public static class PhysicsQueries
{
    public static IPhysicsQueries Current { get; set; } = new NoPhysicsQueries();
}

/// <summary>The tile objects of a 2D tile map by grid cell.</summary>
public interface ITileObjectMap
{
    GameObject? GetInstantiatedObject(int x, int y);
}

/// <summary>The grid cells of a map's tile data, by tile index.</summary>
public interface ITileCellSource
{
    /// <summary>The cell of the tile at an index; an index outside the data is an out-of-range error.</summary>
    (int X, int Y) GetCell(int index);
}
