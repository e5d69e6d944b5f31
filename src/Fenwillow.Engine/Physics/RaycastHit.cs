using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// Where a ray met a collider. The empty hit (default) has no collider, zero point and
/// normal, and distance 0.
/// </summary>
public readonly record struct RaycastHit
{
    public Collider? Collider { get; init; }
    public Vector3 Point { get; init; }

    /// <summary>Unit normal of the surface at <see cref="Point"/>, facing the ray.</summary>
    public Vector3 Normal { get; init; }

    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; init; }

    public Transform? Transform => Collider?.Transform;
    public GameObject? GameObject => Collider?.GameObject;
}
