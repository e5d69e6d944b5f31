using System.Runtime.InteropServices;

namespace Fenwillow.Engine;

// A collider's cells: moving it between them, its entries in each, and the cell arithmetic and keys.
public sealed partial class PhysicsWorld
{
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
}
