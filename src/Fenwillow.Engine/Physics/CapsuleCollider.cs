using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// A capsule around a local <see cref="Center"/>: a segment along the local axis chosen by
/// <see cref="Direction"/> (0 x, 1 y, 2 z) with a round end at each side. <see cref="Height"/>
/// is the full length, ends included; one shorter than twice the radius gives a sphere.
/// World scale stretches the height by the scale along that axis and the radius by the larger
/// of the other two axes, so the capsule stays round across.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private int _direction = 1;
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }
    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public float Height { get => _height; set { _height = value; ShapeChanged(); } }

    public int Direction
    {
        get => _direction;
        set
        {
            _direction = value is >= 0 and <= 2 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Capsule direction is 0 (x), 1 (y) or 2 (z).");
            ShapeChanged();
        }
    }

    internal override WorldShape WorldShape()
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        // Named components, not the vector's indexer with a variable index: the optimised code
        // of that indexer gave another axis now and then, so a capsule's cached shape could
        // differ from the same shape worked out a moment later.
        var (along, across, axis) = _direction switch
        {
            0 => (scale.X, MathF.Max(scale.Y, scale.Z), Vector3.UnitX),
            1 => (scale.Y, MathF.Max(scale.Z, scale.X), Vector3.UnitY),
            _ => (scale.Z, MathF.Max(scale.X, scale.Y), Vector3.UnitZ),
        };
        var radius = MathF.Abs(_radius) * across;
        var halfSegment = MathF.Max(0f, MathF.Abs(_height) * along * 0.5f - radius);
        var center = Transform.TransformPoint(_center);
        var offset = Transform.TransformDirection(axis) * halfSegment;
        return Engine.WorldShape.Capsule(center - offset, center + offset, radius);
    }
}
