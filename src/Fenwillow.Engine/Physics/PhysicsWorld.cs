using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fenwillow.Engine;

/// <summary>
/// The physics world: every collider that is enabled on an active object, queried by rays and
/// overlaps, and checked for trigger contacts after each fixed step (see PhysicsWorld.Triggers.cs).
/// <para>
/// Queries see each collider's world placement at the moment of the call: a collider's shape
/// is cached and recomputed only after its transform (or a parent) or its own size changed, and
/// a uniform grid over the ground plane (see PhysicsWorld.BroadPhase.cs) picks the candidates, so a
/// query costs what lies near it, not the whole world. The answers are those of a test of every
/// collider in turn. They filter by a layer mask (bit <c>1 &lt;&lt; layer</c> of the object's
/// layer; <see cref="AllLayers"/> takes every layer) and include trigger colliders unless
/// <c>queryTriggers</c> is false. Overlap results come in the order the colliders joined the
/// world; ray hits from <see cref="RaycastAll"/> are sorted by distance (equal distances in
/// world order); the nearest-hit forms pick the earliest collider in world order among equally
/// near ones.
/// </para>
/// <para>
/// Every query has a form that fills a caller's buffer and returns how many entries it wrote
/// (<c>*NonAlloc</c>); a buffer shorter than the answer gets its first entries in the order
/// above (the nearest hits, the earliest colliders). Those forms allocate nothing once the
/// world's own scratch lists have grown to the scene's size.
/// </para>
/// <para>
/// Rays: the direction need not be unit length (a zero direction hits nothing); distances are
/// world units along the ray, up to and including <c>maxDistance</c>. A ray does not hit a
/// collider that contains its origin (it never crosses that surface inward), so a cast from
/// inside an actor's own collider sees what lies beyond; an origin exactly on a surface, moving
/// inward, hits it at distance 0.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Layer mask accepting every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>The colliders in the world, in the order they joined it.</summary>
    private readonly WorldList Colliders = new();
    private readonly uint[] IgnoredLayerPairs = new uint[32];
    private readonly List<RaycastHit> HitScratch = [];
    private readonly List<Collider> FoundScratch = [];
    private long _nextJoinOrder;

    /// <summary>How many colliders are in the world (enabled, on active objects).</summary>
    public int ColliderCount => Colliders.Count;

    internal IReadOnlyList<Collider> WorldColliders => Colliders.InOrder().ToArray();

    /// <summary>How many broad-phase grid cells stand (laid or met), empty ones included.</summary>
    public int CellCount => Cells.Count;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool queryTriggers = true)
    {
        hit = default;
        if (!Geometry.TryNormalize(direction, out var dir) || !(maxDistance >= 0f)) return false;
        Sync();
        return CastNearest(origin, dir, maxDistance, layerMask, queryTriggers, out hit);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool queryTriggers = true) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggers);

    /// <summary>Every collider the ray enters, nearest first (equal distances keep world order).</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool queryTriggers = true)
    {
        CastAllSorted(origin, direction, maxDistance, layerMask, queryTriggers);
        return HitScratch.Count == 0 ? [] : [.. HitScratch];
    }

    /// <summary>
    /// <see cref="RaycastAll"/> into <paramref name="results"/>: writes the nearest hits that fit
    /// and returns how many it wrote.
    /// </summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool queryTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        CastAllSorted(origin, direction, maxDistance, layerMask, queryTriggers);
        var n = Math.Min(results.Length, HitScratch.Count);
        HitScratch.CopyTo(0, results, 0, n);
        HitScratch.Clear();
        return n;
    }

    /// <summary>The nearest hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = AllLayers, bool queryTriggers = true) =>
        Raycast(start, end - start, out hit, Vector3.Distance(start, end), layerMask, queryTriggers);

    /// <summary>Colliders touching or inside the sphere.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool queryTriggers = true) =>
        radius >= 0f ? OverlapToArray(WorldShape.Sphere(center, radius), layerMask, queryTriggers) : [];

    /// <summary><see cref="OverlapSphere"/> into <paramref name="results"/>: the earliest colliders that fit; returns how many.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, bool queryTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        return radius >= 0f ? OverlapInto(WorldShape.Sphere(center, radius), layerMask, queryTriggers, results) : 0;
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, bool queryTriggers = true) =>
        radius >= 0f && OverlapAny(WorldShape.Sphere(center, radius), layerMask, queryTriggers);

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    /// <summary>Colliders touching or inside the box of the given half size, turned by <paramref name="rotation"/>.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = AllLayers, bool queryTriggers = true) =>
        OverlapToArray(WorldShape.Box(center, QueryRotation(rotation), halfExtents), layerMask, queryTriggers);

    /// <summary><see cref="OverlapBox(Vector3, Vector3, Quaternion, int, bool)"/> into <paramref name="results"/>: the earliest colliders that fit; returns how many.</summary>
    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion rotation, int layerMask = AllLayers, bool queryTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        return OverlapInto(WorldShape.Box(center, QueryRotation(rotation), halfExtents), layerMask, queryTriggers, results);
    }

    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = AllLayers, bool queryTriggers = true) =>
        OverlapAny(WorldShape.Box(center, QueryRotation(rotation), halfExtents), layerMask, queryTriggers);

    /// <summary>Stops (or restarts) trigger contacts between colliders on the two layers. Queries are unaffected.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (ignore)
        {
            IgnoredLayerPairs[layerA] |= 1u << layerB;
            IgnoredLayerPairs[layerB] |= 1u << layerA;
        }
        else
        {
            IgnoredLayerPairs[layerA] &= ~(1u << layerB);
            IgnoredLayerPairs[layerB] &= ~(1u << layerA);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return (IgnoredLayerPairs[layerA] & (1u << layerB)) != 0;
    }

    internal bool CastOne(Collider c, in WorldShape shape, Vector3 origin, Vector3 unitDir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!(maxDistance >= 0f)) return false;
        if (!Geometry.Ray(shape, origin, unitDir, maxDistance, out var distance, out var normal)) return false;
        hit = new RaycastHit { Collider = c, Point = origin + unitDir * distance, Normal = normal, Distance = distance };
        return true;
    }

    internal void Register(Collider c)
    {
        if (c.InWorld) return;
        c.InWorld = true;
        c.JoinOrder = _nextJoinOrder++;
        var t = c.Transform;
        AddToBroadPhase(c, t);
        Colliders.Add(c);
        t.PhysicsWorld = this;
        if (t.WorldSlot < 0) t.WorldSlot = c.Slot;
        else (t.MoreWorldColliders ??= []).Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.InWorld) return;
        c.InWorld = false;
        Colliders.Remove(c);
        var t = c.Transform;
        if (t.WorldSlot != c.Slot) t.MoreWorldColliders?.Remove(c);
        else if (t.MoreWorldColliders is { Count: > 0 } more)
        {
            // The next in join order takes the first place.
            t.WorldSlot = more[0].Slot;
            more.RemoveAt(0);
        }
        else t.WorldSlot = -1;
        var slot = c.Slot;
        RemoveFromBroadPhase(c);
        EndContactsOf(slot);
    }

    /// <summary>
    /// The world's colliders in join order. A leaver only empties its place (kept per slot, so
    /// neither a search nor a read of another collider finds it), and the list closes up at the
    /// next walk of it (or when it runs out of room), from its first hole on, renumbering the
    /// places it moves: the shots ending in a crowd every step would otherwise each shift a
    /// thousand entries down. A collider joins after its slot is given and leaves before it goes.
    /// </summary>
    private sealed class WorldList
    {
        private Collider?[] _items = new Collider?[64];
        private int[] _slotOf = new int[64];
        // Per slot, the place of its collider in _items (read only while the slot's collider is in the list).
        private int[] _placeOfSlot = new int[64];
        private int _end, _holes, _firstHole = int.MaxValue;

        public int Count => _end - _holes;

        public void Add(Collider c)
        {
            if (_end == _items.Length)
            {
                if (_holes > _end / 4) Compact();
                else
                {
                    Array.Resize(ref _items, _end * 2);
                    Array.Resize(ref _slotOf, _end * 2);
                }
            }
            var slot = c.Slot;
            if (slot >= _placeOfSlot.Length) Array.Resize(ref _placeOfSlot, Math.Max(slot + 1, _placeOfSlot.Length * 2));
            _items[_end] = c;
            _slotOf[_end] = slot;
            _placeOfSlot[slot] = _end++;
        }

        public void Remove(Collider c)
        {
            var slot = c.Slot;
            var at = (uint)slot < (uint)_placeOfSlot.Length ? _placeOfSlot[slot] : -1;
            if ((uint)at >= (uint)_end || _items[at] != c) throw new InvalidOperationException("A collider in the world is missing from its list.");
            _items[at] = null;
            _firstHole = Math.Min(_firstHole, at);
            if (++_holes == _end) (_end, _holes, _firstHole) = (0, 0, int.MaxValue);
        }

        /// <summary>Every collider in join order; nothing may join or leave while the span is walked.</summary>
        public ReadOnlySpan<Collider> InOrder()
        {
            if (_holes > 0) Compact();
            return new ReadOnlySpan<Collider>(_items!, 0, _end);
        }

        public void Clear()
        {
            Array.Clear(_items, 0, _end);
            (_end, _holes, _firstHole) = (0, 0, int.MaxValue);
        }

        private void Compact()
        {
            var kept = Math.Min(_firstHole, _end);
            // Stored through the array's own reference: every item is a collider already, so the
            // store's type check (a call per item) is left out.
            ref var items = ref MemoryMarshal.GetArrayDataReference(_items);
            for (var i = kept + 1; i < _end; i++)
            {
                if (Unsafe.Add(ref items, i) is not { } c) continue;
                Unsafe.Add(ref items, kept) = c;
                var slot = _slotOf[i];
                _slotOf[kept] = slot;
                _placeOfSlot[slot] = kept++;
            }
            Array.Clear(_items, kept, _end - kept);
            (_end, _holes, _firstHole) = (kept, 0, int.MaxValue);
        }
    }

    internal void Reset()
    {
        foreach (var c in Colliders.InOrder())
        {
            c.InWorld = false;
            c.Slot = -1;
            c.Transform.WorldSlot = -1;
            c.Transform.MoreWorldColliders = null;
            c.Transform.PhysicsWorld = null;
        }
        Colliders.Clear();
        Array.Clear(IgnoredLayerPairs);
        HitScratch.Clear();
        FoundScratch.Clear();
        ResetBroadPhase();
        ResetContacts();
    }

    /// <summary>Every hit along the ray into <see cref="HitScratch"/>, sorted by (distance, world order).</summary>
    private void CastAllSorted(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool queryTriggers)
    {
        HitScratch.Clear();
        if (!Geometry.TryNormalize(direction, out var dir) || !(maxDistance >= 0f)) return;
        Sync();
        CastAll(origin, dir, maxDistance, layerMask, queryTriggers, HitScratch);
        HitScratch.Sort(NearestFirst);
    }

    private Collider[] OverlapToArray(in WorldShape query, int layerMask, bool queryTriggers)
    {
        FoundScratch.Clear();
        Sync();
        GatherOverlaps(query, layerMask, queryTriggers, FoundScratch, firstOnly: false);
        var result = FoundScratch.Count == 0 ? [] : FoundScratch.ToArray();
        FoundScratch.Clear();
        return result;
    }

    private int OverlapInto(in WorldShape query, int layerMask, bool queryTriggers, Collider[] results)
    {
        FoundScratch.Clear();
        Sync();
        GatherOverlaps(query, layerMask, queryTriggers, FoundScratch, firstOnly: false);
        var n = Math.Min(results.Length, FoundScratch.Count);
        FoundScratch.CopyTo(0, results, 0, n);
        FoundScratch.Clear();
        return n;
    }

    private bool OverlapAny(in WorldShape query, int layerMask, bool queryTriggers)
    {
        FoundScratch.Clear();
        Sync();
        GatherOverlaps(query, layerMask, queryTriggers, FoundScratch, firstOnly: true);
        var any = FoundScratch.Count > 0;
        FoundScratch.Clear();
        return any;
    }

    private bool Accepts(Collider c, int layerMask, bool queryTriggers) =>
        (queryTriggers || !c.IsTrigger) && InMask(c.GameObject.Layer, layerMask);

    /// <summary>Layers outside 0..31 have no bit; only <see cref="AllLayers"/> takes them.</summary>
    private bool InMask(int layer, int layerMask) =>
        layerMask == AllLayers || (layer is >= 0 and < 32 && (layerMask & (1 << layer)) != 0);

    private bool LayersInteract(int a, int b) =>
        a is < 0 or >= 32 || b is < 0 or >= 32 || (IgnoredLayerPairs[a] & (1u << b)) == 0;

    /// <summary>A default (all-zero) quaternion means no turn, as an unset rotation would.</summary>
    private Quaternion QueryRotation(Quaternion q) =>
        q.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(q);

    private void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or >= 32) throw new ArgumentOutOfRangeException(name, layer, "Layers are numbered 0 to 31.");
    }

    /// <summary>Nearest first; equal distances in the order the colliders joined the world.</summary>
    private static readonly Comparison<RaycastHit> NearestFirst = static (x, y) =>
    {
        var byDistance = x.Distance.CompareTo(y.Distance);
        return byDistance != 0 ? byDistance : x.Collider!.JoinOrder.CompareTo(y.Collider!.JoinOrder);
    };
}
