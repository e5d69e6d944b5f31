using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// Base of the colliders. A collider takes part in queries and trigger contacts while it is
/// enabled on an object active in the hierarchy: it joins the physics world in
/// <see cref="Behaviour.OnEnable"/> and leaves it in <see cref="Behaviour.OnDisable"/> (which a
/// destroy also calls). Its shape follows the transform's world placement at the moment of
/// each query or fixed step, so moving an object needs no notification: the world keeps the
/// shape cached and recomputes it once the transform (or a parent) or the collider's own size
/// has changed; subclasses call <see cref="ShapeChanged"/> from their size setters.
/// Triggers report enter and exit to the behaviours on both objects (see <see cref="Physics"/>).
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            _world?.TriggerChanged(this);
        }
    }

    private int _contactGroups = 1, _contactMask = -1;

    /// <summary>
    /// The contact groups this collider belongs to, one bit each (default: group 1). Two
    /// colliders can be in trigger contact only when each one's <see cref="ContactMask"/> holds at
    /// least one of the other's groups, so the rule is the same from both sides; a pair it keeps
    /// apart is never tested nor reported. Queries do not read it. Changing it (or the mask) while
    /// in contact ends the contacts it now forbids at the next step, with exits on both sides.
    /// </summary>
    public int ContactGroups
    {
        get => _contactGroups;
        set
        {
            _contactGroups = value;
            _world?.FilterChanged(this);
        }
    }

    /// <summary>The contact groups this collider may touch (default: every group); see <see cref="ContactGroups"/>.</summary>
    public int ContactMask
    {
        get => _contactMask;
        set
        {
            _contactMask = value;
            _world?.FilterChanged(this);
        }
    }

    /// <summary>Set while the collider is in the physics world.</summary>
    internal bool InWorld;

    // Broad-phase bookkeeping (see PhysicsWorld.BroadPhase.cs): the cached shape, its cells and the
    // refresh marks are kept by slot, beside the other colliders'.
    internal long JoinOrder;
    internal int Slot = -1;

    /// <summary>World-space box around the collider; empty (all zero) while the collider is disabled.</summary>
    public Bounds Bounds => IsActiveAndEnabled ? WorldShape().Bounds : default;

    /// <summary>The point of the collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => Geometry.ClosestPoint(WorldShape(), point);

    /// <summary>Casts a ray against this collider alone, with the same rules as <see cref="PhysicsWorld.Raycast(Vector3, Vector3, out RaycastHit, float, int, bool)"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!IsActiveAndEnabled || !Geometry.TryNormalize(direction, out var dir)) return false;
        return (_world ?? Physics.World).CastOne(this, WorldShape(), origin, dir, maxDistance, out hit);
    }

    /// <summary>The collider's own shape, as its size setters hold it.</summary>
    internal abstract LocalShape Local { get; }

    /// <summary>The collider's shape in world space now.</summary>
    internal WorldShape WorldShape() => Local.Place(Transform);

    /// <summary>Tells the world that this collider's shape changed (a size, radius or centre).</summary>
    private protected void ShapeChanged() => _world?.ShapeChanged(this);

    // The world the collider last joined: it leaves that one, whichever host runs when it goes.
    private PhysicsWorld? _world;

    protected internal sealed override void OnEnable() => (_world = Physics.World).Register(this);
    protected internal sealed override void OnDisable() => _world?.Unregister(this);
}
