using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// A collider's own shape, before its transform places it: the kind, the local centre and the
/// sizes its setters hold (a box's size, a sphere's radius, a capsule's radius, height and axis).
/// The physics world keeps one beside each collider's slot, so refreshing a moved collider reads
/// its transform and the slot, not the collider; <see cref="Place"/> is the one rule that turns it
/// into a world shape, for the world's cache and for a collider asked directly alike.
/// </summary>
internal readonly struct LocalShape
{
    private readonly ShapeKind _kind;
    private readonly int _direction;
    private readonly Vector3 _center;
    private readonly Vector3 _size;
    private readonly float _radius, _height;

    private LocalShape(ShapeKind kind, Vector3 center, Vector3 size, float radius, float height, int direction)
    {
        _kind = kind;
        _center = center;
        _size = size;
        _radius = radius;
        _height = height;
        _direction = direction;
    }

    public static LocalShape Box(Vector3 center, Vector3 size) => new(ShapeKind.Box, center, size, 0f, 0f, 0);

    public static LocalShape Sphere(Vector3 center, float radius) => new(ShapeKind.Sphere, center, default, radius, 0f, 0);

    public static LocalShape Capsule(Vector3 center, float radius, float height, int direction) => new(ShapeKind.Capsule, center, default, radius, height, direction);

    /// <summary>The shape in world space as <paramref name="t"/> places it now.</summary>
    public WorldShape Place(Transform t) => _kind switch
    {
        ShapeKind.Box => PlaceBox(t),
        ShapeKind.Sphere => PlaceSphere(t),
        _ => PlaceCapsule(t),
    };

    // Turns with the world rotation, stretches by the world (lossy) scale.
    private WorldShape PlaceBox(Transform t) =>
        WorldShape.Box(t.TransformPoint(_center), t.Rotation, Vector3.Abs(_size * t.LossyScale) * 0.5f);

    // Stays round: the radius grows by the largest axis of the world scale.
    private WorldShape PlaceSphere(Transform t)
    {
        var s = Vector3.Abs(t.LossyScale);
        return WorldShape.Sphere(t.TransformPoint(_center), MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }

    private WorldShape PlaceCapsule(Transform t)
    {
        var scale = Vector3.Abs(t.LossyScale);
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
        var center = t.TransformPoint(_center);
        var offset = t.TransformDirection(axis) * halfSegment;
        return WorldShape.Capsule(center - offset, center + offset, radius);
    }
}
