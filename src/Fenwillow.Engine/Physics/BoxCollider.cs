using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// A box in the object's local space: <see cref="Center"/> and <see cref="Size"/> are local,
/// the box turns with the transform's world rotation and stretches by its world (lossy) scale.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }
    public Vector3 Size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override LocalShape Local => LocalShape.Box(_center, _size);
}
