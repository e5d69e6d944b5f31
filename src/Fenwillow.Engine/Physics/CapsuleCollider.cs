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

    internal override LocalShape Local => LocalShape.Capsule(_center, _radius, _height, _direction);
}
