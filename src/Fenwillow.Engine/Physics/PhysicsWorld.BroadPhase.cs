using System.Numerics;
using System.Runtime.InteropServices;

namespace Fenwillow.Engine;

// The broad phase: a uniform grid of square cells over the ground plane (x and z; height is
// ignored, since a battle lies flat). Each collider has a slot, and beside the slot the world
// keeps what the grid and its refresh need of it (its transform and own shape, the world shape
// and bounds cached from them, its cells, its place in each, its refresh marks) and what the
// trigger check needs (its filter and trigger flag, its object, layer and join order, its live
// contacts), so a crowd's refresh and trigger check read dense arrays and the moved transforms,
// not the colliders. A
// collider sits in every cell its bounds touch (widened by a hair, so a shape touching a cell
// edge is in both cells and rounding at an edge never hides it). A collider whose bounds cover more than
// MaxCellsPerCollider cells, or are not finite, is kept aside and tested by every query.
//
// Moving a transform (or changing a collider's size or contact filter) queues the collider
// (Transform marks its subtree dirty and calls MarkMoved); every query and every fixed step
// first refreshes the queued colliders, so a query never sees a stale shape and an unmoved
// collider costs nothing. A refreshed collider whose bounds stay within the same cells changes
// nothing in the grid; one whose cells changed leaves only the cells it no longer touches and
// joins only the new ones, keeping its place in the rest. A collider joining the world is queued
// the same way, placed and filed by that refresh wherever it stands by then.
//
// Candidates are gathered once each (a stamp per query) and the exact tests then run with the
// same arguments as a test of every collider would use; ties and the order of results are
// settled by the order colliders joined the world, so the answers match that plain scan.
// Rays walk the cells they cross in order (a 2D digital differential analyser, clipped to the
// cells ever occupied) and stop once the next cell starts beyond the nearest hit found.
//
// A cell is made the first time a collider meets it and kept until the world is reset. An owner
// that knows where its colliders will go (a level's floor) lays those cells ahead with LayCells,
// so a collider crossing into a cell it never met makes nothing in the middle of play, and gives
// them back with UnlayCells when it goes: a cell no lay holds any more goes once it is empty
// (kept aside for the next cell made), so a long run of rooms leaves behind no field of empty
// cells for the trigger check to walk each step. An empty cell changes no answer: the trigger
// pairs are sorted into world order whatever cell found them.
public sealed partial class PhysicsWorld
{
    private const int MaxCellsPerCollider = 256;
    /// <summary>The most cells one <see cref="LayCells(in Bounds)"/> makes (a 512 × 512 unit floor at the default size).</summary>
    public const int MaxLaidCells = 65536;
    /// <summary>The most room a <see cref="LayCells(in Bounds, out Physics.CellLay, int)"/> makes in each cell.</summary>
    public const int MaxLaidRoom = 256;
    private const float EdgeSlack = 1e-4f;

    /// <summary>
    /// The slots in one grid cell, kept in runs of equal contact filters (groups and mask; runs in
    /// ascending order of <see cref="RunKey"/>), so the colliders of the same filter lie side by
    /// side: the trigger check skips a whole run that a collider's filter keeps apart from it (its
    /// own run when its mask leaves its own groups out, as in a crowd of shots that never touch
    /// each other; a run whose groups its mask leaves out, or whose mask leaves its groups out, as
    /// the monsters' shots for a monster) without walking it. The order within a run is free: no
    /// answer depends on it, so a collider leaves by swapping with the last of its run and each
    /// later run hands its last item to the gap (and joins the other way round): a move costs the
    /// number of runs in the cell (a handful of filters), whatever the cell holds.
    /// </summary>
    private sealed class Cell(PhysicsWorld world)
    {
        public int[] Items = new int[4];
        // Where the cell lies, how many lays hold it (see LayCells), and whether the last gave it
        // back while colliders stood in it (it goes when the last of them leaves).
        public long Key;
        public int Laid;
        public bool GivenBack;
        // The next of the cells kept for reuse, while this one is kept.
        public Cell? NextSpare;
        // Per item: the entry of its collider's cell list that points back here (see _slotCells).
        private int[] _entries = new int[4];
        public int Count;
        // Room for eight runs: a cell where the hero, monsters and shots of two sides and two kinds
        // cross the scenery opens its fifth or sixth run in the middle of a fight, and growing
        // then would allocate in a steady frame.
        private ulong[] _runKeys = new ulong[8];
        private int[] _runEnds = new int[8];   // exclusive: run r is [end of run r - 1, _runEnds[r])
        private int _runs;

        /// <summary>How many runs of equal filters the cell holds.</summary>
        public int Runs => _runs;
        /// <summary>Run r's filter (for r below <see cref="Runs"/>; see <see cref="RunKey"/>).</summary>
        public ulong[] RunKeys => _runKeys;
        /// <summary>Run r's exclusive end in <see cref="Items"/> (it starts where run r - 1 ends).</summary>
        public int[] RunEnds => _runEnds;

        /// <summary>Makes room for at least <paramref name="room"/> items, so the cell grows no more below that.</summary>
        public void Reserve(int room)
        {
            if (Items.Length >= room) return;
            Array.Resize(ref Items, room);
            Array.Resize(ref _entries, room);
        }

        /// <summary>Adds the slot at the end of its groups' run; returns its place.</summary>
        public int Add(int slot, int entry)
        {
            if (Count == Items.Length)
            {
                Array.Resize(ref Items, Count * 2);
                Array.Resize(ref _entries, Count * 2);
            }
            var key = RunKey(world._slotInfo[slot]);
            // The gap starts past the end and walks down: each run of higher groups moves its first item to its end.
            var gap = Count;
            var r = _runs - 1;
            for (; r >= 0 && _runKeys[r] > key; r--)
            {
                var first = r > 0 ? _runEnds[r - 1] : 0;
                Put(gap, Items[first], _entries[first]);
                gap = first;
                _runEnds[r]++;
            }
            if (r >= 0 && _runKeys[r] == key) _runEnds[r]++;
            else OpenRun(r + 1, key, gap + 1);
            Put(gap, slot, entry);
            Count++;
            return gap;
        }

        /// <summary>Takes out the item at <paramref name="at"/>: the last of its run fills its place, then each later run closes up by one.</summary>
        public void RemoveAt(int at)
        {
            var r = 0;
            while (_runEnds[r] <= at) r++;
            var gap = _runEnds[r] - 1;
            if (at != gap) Put(at, Items[gap], _entries[gap]);
            _runEnds[r]--;
            var emptied = _runEnds[r] == (r > 0 ? _runEnds[r - 1] : 0);
            for (var k = r + 1; k < _runs; k++)
            {
                var last = _runEnds[k] - 1;
                if (last != gap) Put(gap, Items[last], _entries[last]);
                gap = last;
                _runEnds[k]--;
            }
            Count--;
            if (emptied) CloseRun(r);
        }

        /// <summary>Gives the item at <paramref name="at"/> a new entry number in its collider's cell list.</summary>
        public void Renumber(int at, int entry) => _entries[at] = entry;

        private void Put(int at, int slot, int entry)
        {
            Items[at] = slot;
            _entries[at] = entry;
            world.AtEntry(slot, entry) = at;
        }

        private void OpenRun(int r, ulong key, int end)
        {
            if (_runs == _runKeys.Length)
            {
                Array.Resize(ref _runKeys, _runs * 2);
                Array.Resize(ref _runEnds, _runs * 2);
            }
            Array.Copy(_runKeys, r, _runKeys, r + 1, _runs - r);
            Array.Copy(_runEnds, r, _runEnds, r + 1, _runs - r);
            _runKeys[r] = key;
            _runEnds[r] = end;
            _runs++;
        }

        private void CloseRun(int r)
        {
            _runs--;
            Array.Copy(_runKeys, r + 1, _runKeys, r, _runs - r);
            Array.Copy(_runEnds, r + 1, _runEnds, r, _runs - r);
        }
    }

    private float _cellSize = 2f;
    // The cell size's reciprocal when multiplying by it gives exactly what dividing gives (a power
    // of two: both round the same exact quotient once), else 0 and positions are divided.
    private float _cellScale = 0.5f;
    private readonly Dictionary<long, Cell> Cells = [];
    // Cells given back empty, reused before any new one is made: a chain through the cells
    // themselves, so keeping a room's worth of them allocates nothing.
    private Cell? _spareCells;
    // Counts the grids made since start (a reset or a new cell size makes a new one), so a lay of
    // an old grid is told apart.
    internal int _cellWorld = 1;
    private Collider?[] _slots = new Collider?[64];
    private int[] _stamps = new int[64];
    /// <summary>
    /// What the trigger check's inner loop reads of a slot, in one place: the cached bounds, the
    /// first cell, the contact filter (groups, mask) and whether it is a trigger, so a pair is
    /// ruled out with one read of each side and without touching either collider.
    /// </summary>
    private struct SlotInfo
    {
        public Bounds Bounds;
        public int CellX0, CellZ0;
        public int Groups, Mask;
        public bool Trigger;
    }

    private SlotInfo[] _slotInfo = new SlotInfo[64];

    /// <summary>
    /// What the trigger check reads of a slot once two boxes meet, before the exact test: the
    /// collider's object (compared, never read), the object's layer (copied when it joins and
    /// whenever the layer changes) and the order it joined the world, so a pair on one object or
    /// on ignored layers is ruled out, and a pair ordered, without reading either collider.
    /// </summary>
    private struct SlotOwner
    {
        public GameObject? Object;
        public long JoinOrder;
        public int Layer;
        // The layers the object's trigger listeners hear, all together (0: none listens).
        public int Hearing;
    }

    private SlotOwner[] _slotOwners = new SlotOwner[64];

    /// <summary>
    /// What refreshing a moved collider reads and writes, by slot, side by side: its transform's
    /// placement slot (<see cref="SlotStore{T}.Spare"/> while the slot is free), its own shape (copied from the collider when it joins and when a size setter changes it), the
    /// world shape cached from the two, and the far corner of the cells it sits in (the near one
    /// is in <see cref="SlotInfo"/>). A crowd's refresh reads each moved collider's placement record
    /// and these, never the collider, its object or its transform.
    /// </summary>
    private struct SlotShape
    {
        public int Placement;
        public LocalShape Local;
        public WorldShape World;
        public int CellX1, CellZ1;
    }

    private SlotShape[] _slotShapes = new SlotShape[64];
    // Per slot: queued for the refresh (set exactly while the slot is in MovedQueue, whatever
    // collider holds it), to be filed again under a changed contact filter, kept aside from the grid.
    private byte[] _slotMarks = new byte[64];
    private const byte Queued = 1, Refile = 2, Aside = 4;
    // Per slot, the cells the collider sits in (in the order Insert visits them) and its place in
    // each, so leaving a cell takes no search: the first InlineCells entries of every slot side by
    // side in two flat arrays (most colliders sit in one to four cells, and a cell closing a gap
    // rewrites the place kept for another collider's entry, which a flat array keeps near at
    // hand), any more in arrays of the slot's own, each with room for the most cells a collider
    // in the grid takes, given up when the collider leaves the world for the next wide one to join.
    private const int InlineCells = 4;
    private Cell?[] _slotCells = new Cell?[64 * InlineCells];
    private int[] _slotAt = new int[64 * InlineCells];
    private Cell?[]?[] _slotMoreCells = new Cell?[]?[64];
    private int[]?[] _slotMoreAt = new int[]?[64];
    private readonly Stack<(Cell?[] Cells, int[] At)> SpareMoreEntries = new(16);
    private readonly Stack<int> FreeSlots = new();
    private int _slotCount;
    private int _stamp;
    private readonly List<int> MovedQueue = [];
    private readonly List<int> Oversize = [];
    private readonly List<int> CandidateScratch = [];

    // Cells ever occupied since the world last emptied: rays are clipped to this rectangle.
    private int _minCellX = int.MaxValue, _minCellZ = int.MaxValue, _maxCellX = int.MinValue, _maxCellZ = int.MinValue;

    /// <summary>Side of a broad-phase cell in world units (default 2). Setting it rebuilds the grid.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The cell size is a positive, finite length.");
            if (value == _cellSize) return;
            _cellSize = value;
            _cellScale = ExactReciprocal(value);
            Sync();
            NewCellWorld();
            Oversize.Clear();
            ResetOccupied();
            foreach (var c in Colliders.InOrder()) Insert(c.Slot);
        }
    }

    /// <summary>
    /// Makes ahead every grid cell the box touches (on the ground plane) that does not exist yet,
    /// so colliders moving into them later allocate nothing. Cells outside are still made when
    /// first met. Returns false, laying nothing, when the box is not finite or would take more
    /// than <see cref="MaxLaidCells"/> cells. Laid cells last until the world is reset or
    /// <see cref="CellSize"/> changes, or until the lay is given back (see <see cref="UnlayCells"/>).
    /// </summary>
    public bool LayCells(in Bounds area) => LayCells(area, out _);

    /// <summary>
    /// <see cref="LayCells(in Bounds)"/>, handing back the lay to give back with
    /// <see cref="UnlayCells"/> when its owner goes (default when nothing was laid), each cell with
    /// room for at least <paramref name="room"/> colliders (at most <see cref="MaxLaidRoom"/>), so
    /// a crowd packing into it does not grow it in the middle of play.
    /// </summary>
    public bool LayCells(in Bounds area, out Physics.CellLay lay, int room = 0)
    {
        room = Math.Clamp(room, 0, MaxLaidRoom);
        lay = default;
        if (!CellRange(area, out var x0, out var z0, out var x1, out var z1, MaxLaidCells) || x1 < x0 || z1 < z0) return false;
        Cells.EnsureCapacity(Cells.Count + (x1 - x0 + 1) * (z1 - z0 + 1));
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
            {
                var key = Key(x, z);
                ref var cell = ref CollectionsMarshal.GetValueRefOrAddDefault(Cells, key, out var existed);
                if (!existed) cell = NewCell(key);
                cell!.Laid++;
                cell.GivenBack = false;
                cell.Reserve(room);
            }
        lay = new Physics.CellLay(x0, z0, x1, z1, this);
        return true;
    }

    /// <summary>
    /// Gives back a lay: each of its cells that no other lay holds goes now if it is empty, or
    /// once the last collider standing in it leaves (the owner's own colliders may leave the world
    /// after it gives its cells back). A lay made before the world was last reset or the cell
    /// size changed, or given back already, changes nothing.
    /// </summary>
    public void UnlayCells(ref Physics.CellLay lay)
    {
        if (!lay.Holds || lay.World != this) return;
        for (var x = lay.X0; x <= lay.X1; x++)
            for (var z = lay.Z0; z <= lay.Z1; z++)
            {
                if (!Cells.TryGetValue(Key(x, z), out var cell) || cell.Laid == 0 || --cell.Laid > 0) continue;
                if (cell.Count > 0) cell.GivenBack = true;
                else DropCell(cell);
            }
        lay = default;
    }

    /// <summary>Takes an empty cell out of the grid, keeping it for the next cell made.</summary>
    private void DropCell(Cell cell)
    {
        Cells.Remove(cell.Key);
        cell.GivenBack = false;
        cell.NextSpare = _spareCells;
        _spareCells = cell;
    }

    /// <summary>A cell for <paramref name="key"/> from those given back, or a new one.</summary>
    private Cell NewCell(long key)
    {
        var cell = _spareCells ?? new Cell(this);
        _spareCells = cell.NextSpare;
        cell.NextSpare = null;
        cell.Key = key;
        return cell;
    }

    /// <summary>Starts a new grid: lays of the old one no longer count.</summary>
    private void NewCellWorld()
    {
        Cells.Clear();
        _spareCells = null;
        _cellWorld++;
    }

    /// <summary>Queues a collider whose shape may have changed; the next query or step refreshes it.</summary>
    internal void MarkMoved(Collider c)
    {
        if (c.Slot >= 0) MarkMoved(c.Slot);
    }

    /// <summary>Queues the collider in the slot (one in the world) for the next refresh.</summary>
    internal void MarkMoved(int slot)
    {
        ref var marks = ref _slotMarks[slot];
        if ((marks & Queued) != 0) return;
        marks |= Queued;
        MovedQueue.Add(slot);
    }

    /// <summary>Takes a collider's new size beside its slot and queues it (nothing while it is out of the world).</summary>
    internal void ShapeChanged(Collider c)
    {
        if (c.Slot < 0) return;
        _slotShapes[c.Slot].Local = c.Local;
        MarkMoved(c.Slot);
    }

    private void AddToBroadPhase(Collider c, Transform t)
    {
        int slot;
        if (FreeSlots.Count > 0) slot = FreeSlots.Pop();
        else
        {
            slot = _slotCount++;
            if (slot == _slots.Length)
            {
                Array.Resize(ref _slots, slot * 2);
                Array.Resize(ref _stamps, slot * 2);
                Array.Resize(ref _slotInfo, slot * 2);
                Array.Resize(ref _slotOwners, slot * 2);
                Array.Resize(ref _slotTouchMore, slot * 2);
                Array.Resize(ref _slotTouchCount, slot * 2);
                Array.Resize(ref _slotTouchNear, slot * 2 * TouchRoom);
                Array.Resize(ref _slotShapes, slot * 2);
                Array.Resize(ref _slotMarks, slot * 2);
                Array.Resize(ref _slotCells, slot * 2 * InlineCells);
                Array.Resize(ref _slotAt, slot * 2 * InlineCells);
                Array.Resize(ref _slotMoreCells, slot * 2);
                Array.Resize(ref _slotMoreAt, slot * 2);
            }
        }
        _slots[slot] = c;
        _stamps[slot] = 0;
        c.Slot = slot;
        // A slot given up while queued stays queued: the refresh takes its new collider.
        _slotMarks[slot] &= Queued;
        ref var shape = ref _slotShapes[slot];
        shape.Placement = t.PlacementSlot;
        shape.Local = c.Local;
        ref var info = ref _slotInfo[slot];
        info.Groups = c.ContactGroups;
        info.Mask = c.ContactMask;
        info.Trigger = c.IsTrigger;
        var go = c.GameObject;
        _slotOwners[slot] = new SlotOwner { Object = go, JoinOrder = c.JoinOrder, Layer = go.Layer, Hearing = HearingOf(go) };
        // Placed and filed by the next refresh, which every query and step makes first: a pooled
        // shot switched on where the pool keeps it and thrown at once is filed once, where it is
        // thrown, not in the pool's cells and then moved (its transform placed twice on the way).
        (info.CellX0, info.CellZ0, shape.CellX1, shape.CellZ1) = (0, 0, -1, -1);
        MarkMoved(slot);
    }

    /// <summary>Copies an object's new layer beside the slots of its colliders in the world.</summary>
    internal void LayerChanged(Transform t)
    {
        if (t.WorldSlot < 0) return;
        var layer = t.GameObject.Layer;
        _slotOwners[t.WorldSlot].Layer = layer;
        if (t.MoreWorldColliders is { } more)
            foreach (var c in more) _slotOwners[c.Slot].Layer = layer;
    }

    /// <summary>Copies whether a collider is a trigger beside its slot (nothing while it is out of the world).</summary>
    internal void TriggerChanged(Collider c)
    {
        if (c.Slot >= 0) _slotInfo[c.Slot].Trigger = c.IsTrigger;
    }

    /// <summary>Copies a collider's contact filter beside its slot, queuing it to be filed again in its cells when it changed (nothing while it is out of the world).</summary>
    internal void FilterChanged(Collider c)
    {
        var slot = c.Slot;
        if (slot < 0) return;
        ref var info = ref _slotInfo[slot];
        if (info.Groups == c.ContactGroups && info.Mask == c.ContactMask) return;
        info.Groups = c.ContactGroups;
        info.Mask = c.ContactMask;
        // Filed again under the new filter's run by the next refresh, with any move made before it
        // (a shot thrown sets its filter, then its place): a cell finds a leaving item by its place,
        // whatever its record says, and nothing reads the runs before the refresh.
        if ((_slotMarks[slot] & Aside) != 0) return;
        _slotMarks[slot] |= Refile;
        MarkMoved(slot);
    }

    /// <summary>The order of a cell's runs: by groups, then by mask, each read as unsigned.</summary>
    private static ulong RunKey(in SlotInfo info) => ((ulong)(uint)info.Groups << 32) | (uint)info.Mask;

    private void RemoveFromBroadPhase(Collider c)
    {
        var slot = c.Slot;
        RemoveFromCells(slot);
        GiveUpMoreEntries(slot);
        _slots[slot] = null;
        _slotShapes[slot].Placement = SlotStore<Placement>.Spare;
        _slotOwners[slot].Object = null;
        _slotMarks[slot] &= Queued;
        FreeSlots.Push(slot);
        c.Slot = -1;
        if (Colliders.Count == 0)
        {
            // Nothing left: start the occupied rectangle afresh (queued entries are all stale).
            foreach (var m in MovedQueue) _slotMarks[m] = 0;
            MovedQueue.Clear();
            ResetOccupied();
        }
    }

    private void ResetBroadPhase()
    {
        MovedQueue.Clear();
        Array.Clear(_slotMarks);
        Array.Clear(_slotShapes);
        Array.Clear(_slotOwners);
        Array.Clear(_slotCells);
        NewCellWorld();
        Oversize.Clear();
        FreeSlots.Clear();
        Array.Clear(_slots);
        _slotCount = 0;
        _stamp = 0;
        Array.Clear(_stamps);
        CandidateScratch.Clear();
        ResetOccupied();
    }

    private void ResetOccupied()
    {
        _minCellX = _minCellZ = int.MaxValue;
        _maxCellX = _maxCellZ = int.MinValue;
    }

    /// <summary>Refreshes the shapes of the colliders that moved and their place in the grid.</summary>
    private void Sync()
    {
        // Index loop: a shape computed here cannot queue more, but stay safe if it ever does.
        for (var i = 0; i < MovedQueue.Count; i++)
        {
            FetchAhead(i);
            var slot = MovedQueue[i];
            var marks = _slotMarks[slot];
            _slotMarks[slot] = (byte)(marks & Aside);
            // A slot given up since it was queued, and not taken again (its transform's placement
            // goes with its collider: read here, beside the shape, rather than from the colliders).
            ref var shape = ref _slotShapes[slot];
            if (shape.Placement == SlotStore<Placement>.Spare) continue;
            // Worked out in locals and only then stored: read back at once, the stored shape and
            // box made the processor wait for its own writes. A shot's sphere moved since its last
            // refresh, on a holder at the origin, is placed from its local values, its record left
            // stale for whoever reads it next (see Transform.PlacedWithoutRefresh).
            ref var placement = ref Transform.Placements.At(shape.Placement);
            WorldShape world;
            if (!placement.Stale || !shape.Local.TryPlaceFromLocal(in placement, in Transform.Placements.At(placement.Parent), out world)) world = shape.Local.Place(in Transform.FreshAt(shape.Placement));
            else Transform.PlacedWithoutRefresh(ref placement);
            var bounds = world.Bounds;
            shape.World = world;
            ref var info = ref _slotInfo[slot];
            info.Bounds = bounds;
            var inGrid = CellRange(bounds, out var x0, out var z0, out var x1, out var z1);
            if (inGrid && (marks & (Aside | Refile)) == 0)
            {
                // Within the same cells (most steps of most colliders) nothing in the grid changes.
                if (x0 != info.CellX0 || z0 != info.CellZ0 || x1 != shape.CellX1 || z1 != shape.CellZ1) MoveCells(slot, x0, z0, x1, z1);
                continue;
            }
            RemoveFromCells(slot);
            Insert(slot);
        }
        MovedQueue.Clear();
    }

    // The kept cells' entries of a collider moving to an overlapping range, at their new places.
    private readonly Cell[] MoveCellScratch = new Cell[MaxCellsPerCollider];
    private readonly int[] MoveAtScratch = new int[MaxCellsPerCollider];

    /// <summary>
    /// Moves a collider to a range of cells that overlaps the one it sits in: it leaves only the
    /// cells it no longer touches and joins only those it did not touch, keeping its place in the
    /// others (their entries renumbered to the new range's order, as <see cref="Insert"/> visits it).
    /// </summary>
    private void MoveCells(int slot, int x0, int z0, int x1, int z1)
    {
        ref var info = ref _slotInfo[slot];
        ref var shape = ref _slotShapes[slot];
        var (ox0, oz0, ox1, oz1) = (info.CellX0, info.CellZ0, shape.CellX1, shape.CellZ1);
        var depth = z1 - z0 + 1;
        var count = (x1 - x0 + 1) * depth;
        var kept = MoveCellScratch;
        var keptAt = MoveAtScratch;
        Array.Clear(kept, 0, count);
        // Entries go x by x, z by z within each (as Insert visits them): walked in that order, no
        // entry's cell is worked out by a division.
        var e = 0;
        for (var x = ox0; x <= ox1; x++)
            for (var z = oz0; z <= oz1; z++, e++)
            {
                ref var entryCell = ref CellEntry(slot, e);
                var cell = entryCell!;
                entryCell = null;
                var at = AtEntry(slot, e);
                if (x >= x0 && x <= x1 && z >= z0 && z <= z1)
                {
                    var entry = (x - x0) * depth + (z - z0);
                    kept[entry] = cell;
                    keptAt[entry] = at;
                    cell.Renumber(at, entry);
                    continue;
                }
                cell.RemoveAt(at);
                if (cell.Count == 0 && cell.GivenBack) DropCell(cell);
            }
        RoomForEntries(slot, count);
        (info.CellX0, info.CellZ0, shape.CellX1, shape.CellZ1) = (x0, z0, x1, z1);
        e = 0;
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++, e++)
            {
                if (kept[e] is { } cell)
                {
                    CellEntry(slot, e) = cell;
                    AtEntry(slot, e) = keptAt[e];
                    continue;
                }
                var key = Key(x, z);
                if (!Cells.TryGetValue(key, out cell)) Cells.Add(key, cell = NewCell(key));
                CellEntry(slot, e) = cell;
                cell.Add(slot, e);
            }
        Array.Clear(kept, 0, count);
        _minCellX = Math.Min(_minCellX, x0);
        _minCellZ = Math.Min(_minCellZ, z0);
        _maxCellX = Math.Max(_maxCellX, x1);
        _maxCellZ = Math.Max(_maxCellZ, z1);
    }

    /// <summary>
    /// Asks for what the refresh of the queued colliders a few places ahead reads (see
    /// <see cref="CacheHint"/>): the slot's shape eight ahead, its transform's placement record
    /// (all of which a stale one's refresh reads or writes), the slot's record and its first cell
    /// entries four ahead. A crowd's shots cross into a next cell every few steps, and a move
    /// between cells starts by reading where the slot sits: unasked, that read waited on memory
    /// for nearly half of a move's time in the thousand crowd.
    /// </summary>
    private void FetchAhead(int i)
    {
        var queue = CollectionsMarshal.AsSpan(MovedQueue);
        if (i + 8 < queue.Length) CacheHint.Fetch(ref _slotShapes[queue[i + 8]], 3);
        if (i + 4 < queue.Length)
        {
            var slot = queue[i + 4];
            CacheHint.Fetch(ref Transform.Placements.At(_slotShapes[slot].Placement), Transform.PlacementLines);
            CacheHint.Fetch(ref _slotInfo[slot], 1);
            CacheHint.Fetch(ref _slotCells[slot * InlineCells], 1);
            CacheHint.Fetch(ref _slotAt[slot * InlineCells], 1);
        }
    }

    /// <summary>Files the slot's collider in the cells its cached bounds touch, or aside from the grid.</summary>
    private void Insert(int slot)
    {
        ref var info = ref _slotInfo[slot];
        if (!CellRange(info.Bounds, out var x0, out var z0, out var x1, out var z1))
        {
            _slotMarks[slot] |= Aside;
            Oversize.Add(slot);
            return;
        }
        _slotMarks[slot] &= unchecked((byte)~Aside);
        ref var shape = ref _slotShapes[slot];
        (info.CellX0, info.CellZ0, shape.CellX1, shape.CellZ1) = (x0, z0, x1, z1);
        RoomForEntries(slot, (x1 - x0 + 1) * (z1 - z0 + 1));
        var e = 0;
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
            {
                var key = Key(x, z);
                if (!Cells.TryGetValue(key, out var cell)) Cells.Add(key, cell = NewCell(key));
                CellEntry(slot, e) = cell;
                cell.Add(slot, e);
                e++;
            }
        _minCellX = Math.Min(_minCellX, x0);
        _minCellZ = Math.Min(_minCellZ, z0);
        _maxCellX = Math.Max(_maxCellX, x1);
        _maxCellZ = Math.Max(_maxCellZ, z1);
    }

    /// <summary>Takes the slot's collider out of its cells (or from aside).</summary>
    private void RemoveFromCells(int slot)
    {
        if ((_slotMarks[slot] & Aside) != 0)
        {
            Oversize.Remove(slot);
            _slotMarks[slot] &= unchecked((byte)~Aside);
            return;
        }
        ref var info = ref _slotInfo[slot];
        ref var shape = ref _slotShapes[slot];
        var count = (shape.CellX1 - info.CellX0 + 1) * (shape.CellZ1 - info.CellZ0 + 1);
        for (var e = 0; e < count; e++)
        {
            ref var entryCell = ref CellEntry(slot, e);
            var cell = entryCell!;
            cell.RemoveAt(AtEntry(slot, e));
            if (cell.Count == 0 && cell.GivenBack) DropCell(cell);
            entryCell = null;
        }
        (info.CellX0, info.CellZ0, shape.CellX1, shape.CellZ1) = (0, 0, -1, -1);
    }

    /// <summary>The slot's entry <paramref name="entry"/> of its cells (see _slotCells).</summary>
    private ref Cell? CellEntry(int slot, int entry) =>
        ref entry < InlineCells ? ref _slotCells[slot * InlineCells + entry] : ref _slotMoreCells[slot]![entry - InlineCells];

    /// <summary>The slot's place in the cell of its entry <paramref name="entry"/>.</summary>
    private ref int AtEntry(int slot, int entry) =>
        ref entry < InlineCells ? ref _slotAt[slot * InlineCells + entry] : ref _slotMoreAt[slot]![entry - InlineCells];

    /// <summary>Makes room for <paramref name="count"/> cell entries of the slot (past the flat ones, in arrays it holds until its collider leaves).</summary>
    private void RoomForEntries(int slot, int count)
    {
        if (count <= InlineCells || _slotMoreCells[slot] != null) return;
        // Room for the widest collider the grid files at once, so a wide collider growing (a fog
        // band stretched over the next room) never grows its lists in the middle of play; taken
        // from a collider that left the world where one gave them up.
        if (SpareMoreEntries.TryPop(out var spare)) (_slotMoreCells[slot], _slotMoreAt[slot]) = spare;
        else (_slotMoreCells[slot], _slotMoreAt[slot]) = (new Cell?[MaxCellsPerCollider - InlineCells], new int[MaxCellsPerCollider - InlineCells]);
    }

    /// <summary>Hands a leaving collider's lists of cells past the inline ones to the next wide collider to join, whatever slot it takes.</summary>
    private void GiveUpMoreEntries(int slot)
    {
        if (_slotMoreCells[slot] is not { } cells) return;
        SpareMoreEntries.Push((cells, _slotMoreAt[slot]!));
        _slotMoreCells[slot] = null;
        _slotMoreAt[slot] = null;
    }

    /// <summary>Whether the slot's collider is kept aside from the grid (too large, or not finite).</summary>
    private bool IsAside(int slot) => (_slotMarks[slot] & Aside) != 0;

    /// <summary>The collider's cached world shape (it is in the world).</summary>
    private ref readonly WorldShape ShapeOf(Collider c) => ref _slotShapes[c.Slot].World;

    /// <summary>The shape the world holds for a collider in it after the refresh of what moved. For checking the refresh itself.</summary>
    internal WorldShape RefreshedShapeOf(Collider c)
    {
        Sync();
        return ShapeOf(c);
    }

    /// <summary>The collider's cached world bounds (it is in the world).</summary>
    private ref readonly Bounds BoundsOf(Collider c) => ref _slotInfo[c.Slot].Bounds;

    /// <summary>The cells a box touches (widened by a hair); false when it is not finite or too large for the grid.</summary>
    private bool CellRange(in Bounds b, out int x0, out int z0, out int x1, out int z1, int most = MaxCellsPerCollider)
    {
        x0 = z0 = 0;
        x1 = z1 = -1;
        var min = b.Min;
        var max = b.Max;
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Z) || !float.IsFinite(max.X) || !float.IsFinite(max.Z)) return false;
        if (!CellOf(min.X - Slack(min.X), out x0) || !CellOf(min.Z - Slack(min.Z), out z0)
            || !CellOf(max.X + Slack(max.X), out x1) || !CellOf(max.Z + Slack(max.Z), out z1)) return false;
        return (long)(x1 - x0 + 1) * (z1 - z0 + 1) <= most;
    }

    private float Slack(float v) => EdgeSlack * (1f + MathF.Abs(v));

    private bool CellOf(float v, out int cell)
    {
        var f = MathF.Floor(InCells(v));
        cell = 0;
        if (!(f > -1e9f && f < 1e9f)) return false;
        cell = (int)f;
        return true;
    }

    /// <summary>A length in cells, the same to the last bit as dividing it by the cell size.</summary>
    internal float InCells(float v) => _cellScale != 0f ? v * _cellScale : v / _cellSize;

    /// <summary>1 / <paramref name="size"/> when that is a power of two whose reciprocal is a normal float, else 0.</summary>
    internal float ExactReciprocal(float size)
    {
        const int MantissaBits = 0x7FFFFF;
        if ((BitConverter.SingleToInt32Bits(size) & MantissaBits) != 0 || !float.IsNormal(size)) return 0f;
        var r = 1f / size;
        return float.IsNormal(r) ? r : 0f;
    }

    // A cell's key: x in the high half, z mixed with x in the low half. A long's hash is its halves'
    // exclusive or, so keys holding x and z plainly gave every cell of a diagonal the same hash
    // code: the battle's few hundred cells shared a few dozen, and each lookup walked a long chain.
    private const int KeySpread = unchecked((int)0x9E3779B1);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)(z ^ unchecked(x * KeySpread));

    /// <summary>The cell a key names (see <see cref="Key"/>).</summary>
    internal (int X, int Z) CellAt(long key)
    {
        var x = (int)(key >> 32);
        return (x, (int)(uint)key ^ unchecked(x * KeySpread));
    }

    private int NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
        return _stamp;
    }

    /// <summary>Slots of the colliders whose cells meet the box, each once (the oversize ones included), unordered.</summary>
    private void GatherCandidates(in Bounds area, List<int> into)
    {
        var stamp = NextStamp();
        if (CellRange(area, out var x0, out var z0, out var x1, out var z1))
        {
            x0 = Math.Max(x0, _minCellX); z0 = Math.Max(z0, _minCellZ);
            x1 = Math.Min(x1, _maxCellX); z1 = Math.Min(z1, _maxCellZ);
            for (var x = x0; x <= x1; x++)
                for (var z = z0; z <= z1; z++)
                    if (Cells.TryGetValue(Key(x, z), out var cell)) Collect(cell, stamp, into);
            foreach (var slot in Oversize)
                if (_stamps[slot] != stamp) { _stamps[slot] = stamp; into.Add(slot); }
            return;
        }
        // A query too large for the grid: every collider is a candidate.
        foreach (var c in Colliders.InOrder()) into.Add(c.Slot);
    }

    private void Collect(Cell cell, int stamp, List<int> into)
    {
        var items = cell.Items;
        for (var i = 0; i < cell.Count; i++)
        {
            var slot = items[i];
            if (_stamps[slot] == stamp) continue;
            _stamps[slot] = stamp;
            into.Add(slot);
        }
    }

    /// <summary>The colliders overlapping <paramref name="query"/>, in world order.</summary>
    private void GatherOverlaps(in WorldShape query, int layerMask, bool queryTriggers, List<Collider> found, bool firstOnly)
    {
        var queryBounds = query.Bounds;
        CandidateScratch.Clear();
        GatherCandidates(queryBounds, CandidateScratch);
        foreach (var slot in CandidateScratch)
        {
            var c = _slots[slot]!;
            if (!Accepts(c, layerMask, queryTriggers)) continue;
            if (!queryBounds.Intersects(_slotInfo[slot].Bounds) || !Geometry.Overlaps(query, _slotShapes[slot].World)) continue;
            found.Add(c);
            if (firstOnly) break;
        }
        CandidateScratch.Clear();
        if (found.Count > 1) found.Sort(ByJoinOrder);
    }

    /// <summary>The nearest hit along the unit ray; among equal distances the collider that joined first.</summary>
    private bool CastNearest(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, bool queryTriggers, out RaycastHit hit)
    {
        hit = default;
        var found = false;
        var stamp = NextStamp();
        var walk = new RayWalk(this, origin, dir, maxDistance);
        if (walk.CellEstimate > Colliders.Count)
        {
            // A long ray over a sparse world: testing every collider is cheaper than the walk.
            foreach (var c in Colliders.InOrder()) TryNearer(c, origin, dir, maxDistance, layerMask, queryTriggers, ref found, ref hit);
            return found;
        }
        while (walk.Next(out var cell, out var entry))
        {
            if (found && entry > hit.Distance + EdgeSlack * (1f + hit.Distance)) break;
            for (var i = 0; i < cell.Count; i++)
            {
                var slot = cell.Items[i];
                if (_stamps[slot] == stamp) continue;
                _stamps[slot] = stamp;
                TryNearer(_slots[slot]!, origin, dir, maxDistance, layerMask, queryTriggers, ref found, ref hit);
            }
        }
        foreach (var slot in Oversize)
            TryNearer(_slots[slot]!, origin, dir, maxDistance, layerMask, queryTriggers, ref found, ref hit);
        return found;
    }

    private void TryNearer(Collider c, Vector3 origin, Vector3 dir, float maxDistance, int layerMask, bool queryTriggers, ref bool found, ref RaycastHit hit)
    {
        if (!Accepts(c, layerMask, queryTriggers) || !CastOne(c, ShapeOf(c), origin, dir, maxDistance, out var h)) return;
        if (!found || h.Distance < hit.Distance || (h.Distance == hit.Distance && c.JoinOrder < hit.Collider!.JoinOrder))
        {
            hit = h;
            found = true;
        }
    }

    /// <summary>Every hit along the unit ray, unordered.</summary>
    private void CastAll(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, bool queryTriggers, List<RaycastHit> into)
    {
        var stamp = NextStamp();
        var walk = new RayWalk(this, origin, dir, maxDistance);
        if (walk.CellEstimate > Colliders.Count)
        {
            foreach (var c in Colliders.InOrder())
                if (Accepts(c, layerMask, queryTriggers) && CastOne(c, ShapeOf(c), origin, dir, maxDistance, out var h)) into.Add(h);
            return;
        }
        while (walk.Next(out var cell, out _))
            for (var i = 0; i < cell.Count; i++)
            {
                var slot = cell.Items[i];
                if (_stamps[slot] == stamp) continue;
                _stamps[slot] = stamp;
                var c = _slots[slot]!;
                if (Accepts(c, layerMask, queryTriggers) && CastOne(c, ShapeOf(c), origin, dir, maxDistance, out var h)) into.Add(h);
            }
        foreach (var slot in Oversize)
        {
            var c = _slots[slot]!;
            if (Accepts(c, layerMask, queryTriggers) && CastOne(c, ShapeOf(c), origin, dir, maxDistance, out var h)) into.Add(h);
        }
    }

    /// <summary>The occupied cells a ray crosses, in order, each with the distance at which the ray enters it.</summary>
    private struct RayWalk
    {
        private readonly float _dx, _dz, _end;
        private int _x, _z;
        private readonly int _stepX, _stepZ;
        private float _nextX, _nextZ;
        private readonly float _deltaX, _deltaZ;
        private float _entry;
        private bool _done;
        private readonly PhysicsWorld _world;

        /// <summary>About how many cells the walk may visit (0 when it visits none).</summary>
        public readonly float CellEstimate;

        public RayWalk(PhysicsWorld world, Vector3 origin, Vector3 dir, float maxDistance)
        {
            this = default;
            _world = world;
            _dx = dir.X;
            _dz = dir.Z;
            if (world._minCellX > world._maxCellX) { _done = true; return; }
            // Clip to the occupied rectangle (widened a little so edge cells are walked).
            var cs = world._cellSize;
            var lo = new Vector2(world._minCellX * cs, world._minCellZ * cs);
            var hi = new Vector2((world._maxCellX + 1) * cs, (world._maxCellZ + 1) * cs);
            var start = 0f;
            var end = maxDistance;
            if (!Clip(origin.X, _dx, lo.X, hi.X, ref start, ref end) || !Clip(origin.Z, _dz, lo.Y, hi.Y, ref start, ref end) || start > end)
            {
                _done = true;
                return;
            }
            _end = end;
            _entry = start;
            var px = origin.X + _dx * start;
            var pz = origin.Z + _dz * start;
            _x = Math.Clamp((int)MathF.Floor(world.InCells(px)), world._minCellX, world._maxCellX);
            _z = Math.Clamp((int)MathF.Floor(world.InCells(pz)), world._minCellZ, world._maxCellZ);
            _stepX = _dx > 0f ? 1 : _dx < 0f ? -1 : 0;
            _stepZ = _dz > 0f ? 1 : _dz < 0f ? -1 : 0;
            _deltaX = _stepX != 0 ? cs / MathF.Abs(_dx) : float.PositiveInfinity;
            _deltaZ = _stepZ != 0 ? cs / MathF.Abs(_dz) : float.PositiveInfinity;
            _nextX = _stepX > 0 ? ((_x + 1) * cs - origin.X) / _dx : _stepX < 0 ? (_x * cs - origin.X) / _dx : float.PositiveInfinity;
            _nextZ = _stepZ > 0 ? ((_z + 1) * cs - origin.Z) / _dz : _stepZ < 0 ? (_z * cs - origin.Z) / _dz : float.PositiveInfinity;
            // The clipped length is finite here (the rectangle bounds it unless the ray is vertical).
            var length = float.IsFinite(end - start) ? end - start : 0f;
            CellEstimate = (MathF.Abs(_dx) + MathF.Abs(_dz)) * length / cs + 1f;
        }

        /// <summary>Narrows [start, end] to where the coordinate lies within [lo, hi].</summary>
        private static bool Clip(float o, float d, float lo, float hi, ref float start, ref float end)
        {
            var slack = EdgeSlack * (1f + MathF.Max(MathF.Abs(lo), MathF.Abs(hi)));
            lo -= slack;
            hi += slack;
            if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            start = MathF.Max(start, MathF.Min(t1, t2));
            end = MathF.Min(end, MathF.Max(t1, t2));
            return true;
        }

        public bool Next(out Cell cell, out float entry)
        {
            while (!_done)
            {
                var x = _x;
                var z = _z;
                entry = _entry;
                // Step to the neighbour the ray enters next.
                if (_nextX < _nextZ) { _entry = _nextX; _x += _stepX; _nextX += _deltaX; }
                else { _entry = _nextZ; _z += _stepZ; _nextZ += _deltaZ; }
                if (!(_entry <= _end) || _entry == float.PositiveInfinity || _x < _world._minCellX || _x > _world._maxCellX || _z < _world._minCellZ || _z > _world._maxCellZ) _done = true;
                if (_world.Cells.TryGetValue(Key(x, z), out cell!) && cell.Count > 0) return true;
            }
            cell = null!;
            entry = 0f;
            return false;
        }
    }

    // Sorts take cached delegates: a comparer object would be wrapped in a new delegate per sort.
    private static readonly Comparison<Collider> ByJoinOrder = static (x, y) => x.JoinOrder.CompareTo(y.JoinOrder);
}
