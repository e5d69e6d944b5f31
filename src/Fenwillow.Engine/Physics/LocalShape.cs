using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// A collider's own shape, before its transform places it: the kind, the local centre and the
/// sizes its setters hold (a box's size, a sphere's radius, a capsule's radius, height and axis).
/// The physics world keeps one beside each collider's slot, so refreshing a moved collider reads
/// its transform's placement record and the slot, not the collider; <see cref="Place(in Placement)"/> is the one rule that turns it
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
    public WorldShape Place(Transform t) => Place(in t.FreshPlacement);

    /// <summary>The shape in world space as an up-to-date placement record places it.</summary>
    public WorldShape Place(in Placement t) => _kind switch
    {
        ShapeKind.Box => PlaceBox(t),
        ShapeKind.Sphere => PlaceSphere(t),
        _ => PlaceCapsule(t),
    };

    /// <summary>
    /// The shape as a stale record's local values place it, without refreshing the record: for a
    /// sphere about its object's own point, unturned since the record's kept turn, with a finite
    /// local position and kept turn, on a root or under a parent <paramref name="parent"/> up to
    /// date and placed at the world's origin unturned and unscaled (a pool's or a battle's
    /// holder); false for any other (place it from the refreshed record). The centre is the local
    /// position with a zero's sign made positive, to the bit what the world matrix's products
    /// give (each of their sums adds signed zeros, one of them positive, to that one term), and
    /// the radius the one <see cref="Place(in Placement)"/> works out from the same scale.
    /// </summary>
    public bool TryPlaceFromLocal(in Placement t, in Placement parent, out WorldShape world)
    {
        world = default;
        if (_kind != ShapeKind.Sphere || _center != Vector3.Zero || t.TurnStale) return false;
        if (t.Parent != SlotStore<Placement>.Spare && !IsOriginUnturned(in parent)) return false;
        // Zero times a sum not finite (one of them not, or their sum overflowing) is not a number.
        if ((t.TurnRow1 + t.TurnRow2 + t.TurnRow3 + t.LocalPosition) * 0f != Vector3.Zero) return false;
        var s = Vector3.Abs(t.LocalScale);
        world = WorldShape.Sphere(t.LocalPosition + Vector3.Zero, MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        return true;
    }

    private static bool IsOriginUnturned(in Placement p) =>
        !p.Stale && p.WorldRow1 == Vector3.UnitX && p.WorldRow2 == Vector3.UnitY && p.WorldRow3 == Vector3.UnitZ && p.WorldRow4 == Vector3.Zero && p.LossyScale == Vector3.One;

    // Turns with the world rotation, stretches by the world (lossy) scale.
    private WorldShape PlaceBox(in Placement t) =>
        WorldShape.Box(Vector3.Transform(_center, t.LocalToWorld), t.WorldRotation, Vector3.Abs(_size * t.LossyScale) * 0.5f);

    // Stays round: the radius grows by the largest axis of the world scale.
    private WorldShape PlaceSphere(in Placement t)
    {
        var s = Vector3.Abs(t.LossyScale);
        return WorldShape.Sphere(Vector3.Transform(_center, t.LocalToWorld), MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }

    private WorldShape PlaceCapsule(in Placement t)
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
        var center = Vector3.Transform(_center, t.LocalToWorld);
        var offset = Vector3.Transform(axis, t.WorldRotation) * halfSegment;
        return WorldShape.Capsule(center - offset, center + offset, radius);
    }
}
