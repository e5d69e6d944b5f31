using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// A sphere around a local <see cref="Center"/>. It stays round under non-uniform scale: the
/// radius grows by the largest axis of the transform's world scale.
/// </summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    internal override WorldShape WorldShape() => Engine.WorldShape.Sphere(
        Transform.TransformPoint(Center),
        MathF.Abs(Radius) * MaxLossyScale());
}
