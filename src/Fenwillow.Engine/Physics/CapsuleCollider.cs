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

    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    public int Direction
    {
        get => _direction;
        set => _direction = value is >= 0 and <= 2 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Capsule direction is 0 (x), 1 (y) or 2 (z).");
    }

    internal override WorldShape WorldShape()
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        var along = scale[_direction];
        var across = MathF.Max(scale[(_direction + 1) % 3], scale[(_direction + 2) % 3]);
        var radius = MathF.Abs(Radius) * across;
        var halfSegment = MathF.Max(0f, MathF.Abs(Height) * along * 0.5f - radius);
        var axis = Vector3.Zero;
        axis[_direction] = 1f;
        var center = Transform.TransformPoint(Center);
        var offset = Transform.TransformDirection(axis) * halfSegment;
        return Engine.WorldShape.Capsule(center - offset, center + offset, radius);
    }
}
