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

    // Sorts take cached delegates: a comparer object would be wrapped in a new delegate per sort.
    private static readonly Comparison<Collider> ByJoinOrder = static (x, y) => x.JoinOrder.CompareTo(y.JoinOrder);
}
