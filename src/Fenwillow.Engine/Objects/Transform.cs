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
public class Transform : Component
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

    /// <summary>
    /// Re-parents this transform (null for a scene root). With <paramref name="worldPositionStays"/>
    /// the world placement is kept and the local values recomputed; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");

        var wasActive = GameObject.ActiveInHierarchy;
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        // Marked while still among the old parent's children, whose count of up-to-date children it leaves.
        MarkDirty();
        if (Parent != null) Parent.RemoveChild(this);
        else GameObject.Scene.RemoveRoot(GameObject);

        Parent = parent;
        // The old parent's placement no longer counts.
        ref var own = ref Own;
        own.Parent = parent?.PlacementSlot ?? SlotStore<Placement>.Spare;
        own.TurnParent = SlotStore<Placement>.Spare;
        GameObject.RefreshActiveInHierarchy();
        if (parent != null)
        {
            parent.InsertChild(parent._childCount, this);
            SceneWorld.SetSceneRecursive(GameObject, parent.GameObject.Scene);
        }
        else
        {
            GameObject.Scene.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }

        OnParentChanged();
        var isActive = GameObject.ActiveInHierarchy;
        if (wasActive != isActive) GameObject.Loop.OnHierarchyActiveChanged(GameObject, isActive);
    }

    protected virtual void OnParentChanged() { }

    public int GetSiblingIndex() => Parent != null ? Parent.IndexOfChild(this) : GameObject.Scene.RootIndexOf(GameObject);

    /// <summary>The child's place among the children (-1 when it is not one), looked for from where it last stood.</summary>
    private int IndexOfChild(Transform child)
    {
        var items = _childItems;
        var count = _childCount;
        var hint = Math.Min(child._siblingHint, count - 1);
        for (var i = hint; i >= 0; i--)
            if (items[i] == child) return child._siblingHint = i;
        for (var i = hint + 1; i < count; i++)
            if (items[i] == child) return child._siblingHint = i;
        return -1;
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) { GameObject.Scene.MoveRoot(GameObject, index); return; }
        var parent = Parent;
        parent.RemoveChild(this);
        parent.InsertChild(Math.Clamp(index, 0, parent._childCount), this);
    }

    /// <summary>Puts <paramref name="child"/> among the children at <paramref name="index"/> (0 to the count).</summary>
    private void InsertChild(int index, Transform child)
    {
        if (_childCount == _childItems.Length) Array.Resize(ref _childItems, Math.Max(4, _childCount * 2));
        Array.Copy(_childItems, index, _childItems, index + 1, _childCount - index);
        _childItems[index] = child;
        child._siblingHint = index;
        _childCount++;
        if (CountsClean(in child.Own)) Own.CleanChildren++;
        _childVersion++;
    }

    /// <summary>Takes <paramref name="child"/> out of the children, the later ones closing up.</summary>
    private void RemoveChild(Transform child)
    {
        var index = IndexOfChild(child);
        if (index < 0) return;
        _childCount--;
        Array.Copy(_childItems, index + 1, _childItems, index, _childCount - index);
        _childItems[_childCount] = null!;
        if (CountsClean(in child.Own)) Own.CleanChildren--;
        _childVersion++;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Direct child by exact name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            for (var i = 0; i < t._childCount; i++)
                if (t._childItems[i].Name == part) { next = t._childItems[i]; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Descendant with this exact name, depth first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in Children)
        {
            if (c.Name == name) return c;
            var found = c.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// The first descendant, depth first, whose name contains <paramref name="part"/> (ordinal);
    /// inactive children are searched too. Null when none does or <paramref name="part"/> is empty.
    /// </summary>
    public Transform? FindDeepContaining(string part)
    {
        if (string.IsNullOrEmpty(part)) return null;
        foreach (var c in Children)
        {
            if (c.Name.Contains(part, StringComparison.Ordinal)) return c;
            var found = c.FindDeepContaining(part);
            if (found != null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?.RemoveChild(this);
        Parent = null;
        ref var own = ref Own;
        own.Parent = SlotStore<Placement>.Spare;
        own.TurnParent = SlotStore<Placement>.Spare;
        GameObject.RefreshActiveInHierarchy();
        MarkDirty();
    }

    // The avoidance agent on this object (the simulator keeps copies of where agents stand): told
    // when the world placement may change. Several on one object tell the simulator to look them up.
    private NavAgent? _agent;
    private bool _manyAgents;

    internal void WatchAgent(NavAgent agent)
    {
        if (_agent == null || _agent == agent) _agent = agent;
        else _manyAgents = true;
    }

    internal void UnwatchAgent(NavAgent agent)
    {
        if (_agent == agent && !_manyAgents) _agent = null;
    }

    /// <summary>Brings the world values up to date, so the next change of placement is reported to a watching agent.</summary>
    internal void Clean()
    {
        ref var p = ref Own;
        if (p.Stale) Refresh(ref p);
    }

    /// <summary>Brings the world values of a transform's slot up to date (see <see cref="Clean()"/>).</summary>
    internal static void CleanAt(int slot)
    {
        ref var p = ref Placements.At(slot);
        if (p.Stale) Refresh(ref p);
    }

    /// <summary>The world position of a transform's slot (see <see cref="Position"/>).</summary>
    internal static Vector3 PositionAt(int slot) => PositionOf(ref Placements.At(slot));

    /// <summary>The record of a transform's slot, brought up to date (refreshing its parents first where stale).</summary>
    internal static ref Placement FreshAt(int slot)
    {
        ref var p = ref Placements.At(slot);
        if (p.Stale) Refresh(ref p);
        return ref p;
    }

    /// <summary>
    /// The world position of a record, as the position has always been worked out: the local
    /// position through the parent's world matrix. A record up to date holds it already (its
    /// parent cannot have moved since without marking it); a stale one is not refreshed for it.
    /// </summary>
    internal static Vector3 PositionOf(ref Placement p)
    {
        if (!p.Stale) return p.Position;
        return p.Parent == SlotStore<Placement>.Spare ? p.LocalPosition : Vector3.Transform(p.LocalPosition, FreshAt(p.Parent).LocalToWorld);
    }

    /// <summary>Marks this subtree's world values stale and its colliders (and avoidance agents) moved.</summary>
    private void MarkDirty()
    {
        ref var p = ref Own;
        if (p.Stale)
        {
            // Left stale by a collider placed from the local values: told as a first move is (its
            // children are stale already: none can be refreshed without refreshing it first).
            if (!p.PlacedStale) return;
            ForgetPlaced(ref p);
            TellMoved();
            return;
        }
        p.Stale = true;
        if (p.Parent != SlotStore<Placement>.Spare) Placements.At(p.Parent).CleanChildren--;
        TellMoved();
        // Each child marked leaves this count, so it reads 0 again after the walk.
        if (p.CleanChildren == 0) return;
        for (var i = 0; i < _childCount; i++) _childItems[i].MarkDirty();
    }

    /// <summary>
    /// A stale record the physics world placed a collider from without refreshing it (see
    /// <c>LocalShape.TryPlaceFromLocal</c>): it counts as up to date to its parent, so a move of
    /// the parent walks down to it, and its own next move tells the colliders again, as after a
    /// refresh.
    /// </summary>
    internal static void PlacedWithoutRefresh(ref Placement p)
    {
        if (p.PlacedStale) return;
        p.PlacedStale = true;
        if (p.Parent != SlotStore<Placement>.Spare) Placements.At(p.Parent).CleanChildren++;
    }

    /// <summary>Whether a child's record counts among its parent's up-to-date children (see <see cref="PlacedWithoutRefresh"/>).</summary>
    private static bool CountsClean(in Placement p) => !p.Stale || p.PlacedStale;

    private static void ForgetPlaced(ref Placement p)
    {
        p.PlacedStale = false;
        if (p.Parent != SlotStore<Placement>.Spare) Placements.At(p.Parent).CleanChildren--;
    }

    /// <summary>Tells this object's avoidance agent and colliders that it moved.</summary>
    private void TellMoved()
    {
        if (_agent?.World is { } nav) nav.Moved(_agent, _manyAgents ? this : null);
        if (WorldSlot >= 0)
        {
            var world = PhysicsWorld!;
            world.MarkMoved(WorldSlot);
            if (MoreWorldColliders != null)
                foreach (var c in MoreWorldColliders) world.MarkMoved(c);
        }
    }

    /// <summary>Recomputes a record's world values from its parent's (refreshing the parent first when stale).</summary>
    private static void Refresh(ref Placement p)
    {
        // The same products in the same order as scale × rotation × translation worked out whole,
        // so a kept part gives the very same matrix.
        if (p.PlacedStale) ForgetPlaced(ref p);
        var turnStale = p.TurnStale;
        if (turnStale) p.LocalTurn = Matrix4x4.CreateScale(p.LocalScale) * Matrix4x4.CreateFromQuaternion(p.LocalRotation);
        var local = p.LocalTurn * Matrix4x4.CreateTranslation(p.LocalPosition);
        if (p.Parent == SlotStore<Placement>.Spare)
        {
            p.LocalToWorld = local;
            p.WorldRotation = p.LocalRotation;
            p.LossyScale = p.LocalScale;
            p.Position = p.LocalPosition;
            p.TurnParent = SlotStore<Placement>.Spare;
        }
        else
        {
            ref var parent = ref FreshAt(p.Parent);
            var parentWorld = parent.LocalToWorld;
            p.LocalToWorld = local * parentWorld;
            p.Position = Vector3.Transform(p.LocalPosition, parentWorld);
            // The world rotation and scale, kept while the parent's placement they came from
            // stands (the parent and its world version then).
            if (turnStale || p.TurnParent != p.Parent || p.TurnParentVersion != parent.Version)
            {
                p.WorldRotation = Quaternion.Normalize(parent.WorldRotation * p.LocalRotation);
                p.LossyScale = p.LocalScale * parent.LossyScale;
                p.TurnParent = p.Parent;
                p.TurnParentVersion = parent.Version;
            }
            parent.CleanChildren++;
        }
        p.TurnStale = false;
        p.Stale = false;
        p.Version++;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}

/// <summary>
/// A transform's children, read-only: walked with a foreach it uses its own enumerator, where one
/// over the interface boxed an enumerator at every walk (layers, scenes, activation). A walk
/// whose transform gains or loses a child meanwhile stops with an error, as a list's would.
/// </summary>
public readonly struct ChildList(Transform owner) : IReadOnlyList<Transform>
{
    public int Count => owner.ChildCount;
    public Transform this[int index] => owner.GetChild(index);
    public Enumerator GetEnumerator() => new(owner);
    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the children in sibling order.</summary>
    public struct Enumerator : IEnumerator<Transform>
    {
        private readonly Transform _owner;
        private readonly int _version;
        private int _index;

        internal Enumerator(Transform owner)
        {
            _owner = owner;
            _version = owner.ChildVersion;
            _index = -1;
            Current = null!;
        }

        public Transform Current { get; private set; }
        readonly object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_owner.ChildVersion != _version) throw new InvalidOperationException("The children changed during the walk.");
            if (++_index >= _owner.ChildCount) return false;
            Current = _owner.GetChild(_index);
            return true;
        }

        public void Reset()
        {
            if (_owner.ChildVersion != _version) throw new InvalidOperationException("The children changed during the walk.");
            _index = -1;
            Current = null!;
        }

        public readonly void Dispose() { }
    }
}
