using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// Placement of an object: local position, rotation and scale relative to the parent, and
/// the children in sibling order. World values are derived from the parent chain.
/// Axes follow the usual game convention: +Y up, +Z forward, +X right.
/// <para>
/// World values are cached. Changing a local value or the parent marks this transform and its
/// whole subtree dirty (a dirty transform's descendants are always dirty too, so marking stops
/// at one already marked); the next read of a world value recomputes the chain from the
/// nearest clean ancestor, with the same arithmetic as an uncached walk. Each mark also tells
/// the physics world that the colliders on the subtree moved; every recomputation bumps
/// <see cref="WorldVersion"/>, so other caches can tell a stale copy at a glance.
/// </para>
/// <para>
/// The placement itself (local and world values, the version, the stale mark, the parent's slot)
/// lies in a record of the store the transforms share (<see cref="Placements"/>), in the slot the
/// transform takes when it is made and holds for as long as anything can reach it: the loops over
/// a crowd's moved bodies read the records, side by side, not the transforms.
/// </para>
/// </summary>
public partial class Transform : Component
{
    // The direct children in sibling order: the first _childCount of _childItems. Kept in the
    // transform itself rather than in a list object of its own, so marking a moved leaf (a shot,
    // every step) reads no second object to learn it has no children.
    private Transform[] _childItems = [];
    private int _childCount;
    // Counts changes to the children, so a walk over them can tell it was changed under it.
    private int _childVersion;
    // Where this transform last stood among its parent's children. A removal only moves the later
    // children one place toward the front, so a child is looked for from there back to the first,
    // then on past it: a pool's effect leaving from behind thousands of parked shots is found in
    // a few reads, not after all of them.
    private int _siblingHint;

    /// <summary>Every transform's placement, each in the slot its transform holds.</summary>
    internal static readonly SlotStore<Placement> Placements = new();

    /// <summary>
    /// Room for <paramref name="more"/> transforms beyond those alive now: the placement store makes
    /// its blocks here, so objects made later (a crowd's overlays mid-fight) take ready records.
    /// </summary>
    public static void ReservePlacements(int more) => Placements.Reserve(more);

    /// <summary>This transform's slot in <see cref="Placements"/>.</summary>
    internal readonly int PlacementSlot;
    // The block holding the record and its place there: a read of its own record takes one step.
    private readonly Placement[] _placementBlock;
    private readonly int _placementAt;

    public Transform()
    {
        PlacementSlot = Placements.Take(Placement.Initial);
        _placementBlock = Placements.BlockOf(PlacementSlot);
        _placementAt = SlotStore<Placement>.PlaceInBlock(PlacementSlot);
    }

    // Given back only once nothing can reach the transform: a destroyed one still answers where
    // it last stood, and a late write to it never lands in a record taken since.
    ~Transform() => Placements.Return(PlacementSlot);

    private ref Placement Own => ref _placementBlock[_placementAt];

    /// <summary>Asks for this transform's placement record ahead of a walk that will move or read it (a crowd stepped one after another).</summary>
    public void FetchPlacement() => CacheHint.Fetch(ref Own, PlacementLines);

    /// <summary>The own record brought up to date, for the shapes placed from it.</summary>
    internal ref Placement FreshPlacement => ref Fresh;

    // The own record, brought up to date.
    private ref Placement Fresh
    {
        get
        {
            ref var p = ref _placementBlock[_placementAt];
            if (p.Stale) Refresh(ref p);
            return ref p;
        }
    }

    /// <summary>
    /// Colliders in the physics world on this object, in the order they joined: the first one's
    /// slot here (-1 while none), any more after it. A moved shot's mark reaches its one collider's
    /// slot without reading the collider, a list or its array.
    /// </summary>
    internal int WorldSlot = -1;

    /// <summary>The cache lines a placement record spans at most, for a walk asking for them ahead.</summary>
    internal const int PlacementLines = 4;

    /// <summary>The cache lines of a transform's own fields (its parent, children and the way to its placement), for a walk asking for them ahead.</summary>
    public const int StepLines = 2;
    internal List<Collider>? MoreWorldColliders;

    /// <summary>The world this object's colliders stand in (set once one joined).</summary>
    internal PhysicsWorld? PhysicsWorld;

    public Transform? Parent { get; private set; }
    /// <summary>The direct children in order; a foreach over them makes nothing.</summary>
    public ChildList Children => new(this);
    public int ChildCount => _childCount;

    /// <summary>Room for <paramref name="count"/> children, so objects parented here later (an overlay's holder readied before a fight) grow nothing.</summary>
    public void EnsureChildCapacity(int count)
    {
        if (_childItems.Length < count) Array.Resize(ref _childItems, count);
    }
    internal int ChildVersion => _childVersion;

    public Transform GetChild(int index) =>
        (uint)index < (uint)_childCount ? _childItems[index] : throw new ArgumentOutOfRangeException(nameof(index), index, "No child at that index.");

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    // A local value set to what it holds to the bit (a standing monster placed where it stands,
    // every step) changes no world value: nothing is marked, so its colliders are not refreshed
    // and its avoidance copy is not read again for it.
    public Vector3 LocalPosition
    {
        get => Own.LocalPosition;
        set
        {
            ref var p = ref Own;
            if (SameBits(value, p.LocalPosition)) return;
            p.LocalPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => Own.LocalRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            ref var p = ref Own;
            if (SameBits(q, p.LocalRotation)) return;
            p.LocalRotation = q;
            p.TurnStale = true;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => Own.LocalScale;
        set
        {
            ref var p = ref Own;
            if (SameBits(value, p.LocalScale)) return;
            p.LocalScale = value;
            p.TurnStale = true;
            MarkDirty();
        }
    }

    // Bits, not values: -0 and 0 are told apart, and a NaN equals itself.
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    /// <summary>Changes whenever the world placement may have changed (a local value or a parent changed) since it was last read.</summary>
    public int WorldVersion => Fresh.Version;

    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(Own.LocalRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>Matrix taking local points to world points (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorldMatrix => Fresh.LocalToWorld;

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // Inverted once per change of placement: a parent whose children are placed in world
            // space every step (the pool's, under which the shots fly) is not inverted for each.
            ref var p = ref Fresh;
            if (_worldToLocalVersion != p.Version)
            {
                _worldToLocal = Matrix4x4.Invert(p.LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;
                _worldToLocalVersion = p.Version;
            }
            return _worldToLocal;
        }
    }

    private Matrix4x4 _worldToLocal;
    private int _worldToLocalVersion = -1;

    public Vector3 Position
    {
        get => PositionOf(ref Own);
        set => LocalPosition = Parent == null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get => Fresh.WorldRotation;
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAnglesDegrees
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>World scale, ignoring skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale => Fresh.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Own.LocalRotation * EulerAngles.ToQuaternion(eulerDegrees);

    /// <summary>Turns the forward axis toward a world point.</summary>
    public void LookAt(Vector3 worldTarget)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = EulerAngles.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }
}
