using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// A sphere around a local <see cref="Center"/>. It stays round under non-uniform scale: the
/// radius grows by the largest axis of the transform's world scale.
/// </summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }
    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override LocalShape Local => LocalShape.Sphere(_center, _radius);
}
