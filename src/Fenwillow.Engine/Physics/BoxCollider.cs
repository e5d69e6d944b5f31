using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// A box in the object's local space: <see cref="Center"/> and <see cref="Size"/> are local,
/// the box turns with the transform's world rotation and stretches by its world (lossy) scale.
/// </summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    internal override WorldShape WorldShape() => Engine.WorldShape.Box(
        Transform.TransformPoint(Center),
        Transform.Rotation,
        Vector3.Abs(Size * Transform.LossyScale) * 0.5f);
}
