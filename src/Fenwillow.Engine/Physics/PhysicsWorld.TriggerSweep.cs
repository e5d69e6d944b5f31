namespace Fenwillow.Engine;

// The trigger check inside a crowded cell. Testing every item of a run against every item of
// the runs it may touch costs the product of their sizes, which grows with the square of the
// crowd where two large runs pack into one cell (the hero's shots among a swarm of monsters). A
// cell holding at least SweepFrom items is checked run pair by run pair: a pair in which one
// run is small (a hero, a few walls) is still tested item by item, each item of the small run
// walking a copy of the large run's boxes (read once per cell, however many small runs walk
// it) and reading a slot only where the boxes meet along x and z; two large runs (and a large run that pairs within itself) are copied out sorted
// by the low x edge of their items' boxes and swept along x together: whichever item starts
// first walks the other run's items from there until their low edges pass its own high edge,
// each walked item whose copied box misses the walker's along z passed over without reading
// its slot. A run copied out also keeps the height its boxes span, and a run pair, or an item of
// a small run against a large one, whose heights miss is passed over whole (a floor spanning the
// crowd's cells under a swarm of flying shots). Each pair is met once (by the one of the two
// that starts first), the spans are widened by a hair, so the sweep holds every pair the exact box test accepts, and each
// candidate then meets the very tests the item-by-item walk makes: the pairs found are the
// same. Their order differs, which changes nothing: a touching pair either marks its contact
// seen or joins the met pairs, which are sorted into world order before any event goes out.
public sealed partial class PhysicsWorld
{
    /// <summary>The fewest items in a cell that the trigger check sweeps along x.</summary>
    private const int SweepFrom = 24;

    /// <summary>The largest run that a run pair in a swept cell still tests item by item.</summary>
    private const int SmallRun = 8;

    /// <summary>An item of a run copied out for the sweep: its slot, the high x edge and the z edges of its box.</summary>
    private struct SweepItem
    {
        public int Slot;
        public float High, LowZ, HighZ;
    }

    // The copies of a cell's runs (sorted where swept), at the runs' own places in the cell (see
    // SweepCell), and per run how far it is copied in this cell's check.
    private float[] _sweepLow = new float[512];
    private SweepItem[] _sweepItems = new SweepItem[512];
    private byte[] _sweepState = new byte[16];
    // Per run copied in this cell's check, the lowest and highest y of its items' boxes: a small
    // run's item, or a large run, whose boxes all lie above or below a run's is not walked against
    // it at all (a floor spanning the crowd's cells under a swarm of flying shots).
    private float[] _sweepRunLowY = new float[16], _sweepRunHighY = new float[16];
    private const byte Copied = 1, Sorted = 2;

    /// <summary>How far a span around <paramref name="low"/>..<paramref name="high"/> is widened against rounding.</summary>
    private float SweepSlack(float low, float high) => EdgeSlack * (1f + MathF.Abs(low) + MathF.Abs(high));

    /// <summary>The trigger pairs of one crowded cell (see the top of this file): the same pairs the item-by-item walk tests.</summary>
    private void SweepCell(Cell cell, int cellX, int cellZ, int step)
    {
        var count = cell.Count;
        var runs = cell.Runs;
        if (_sweepLow.Length < count)
        {
            var size = Math.Max(count, _sweepLow.Length * 2);
            _sweepLow = new float[size];
            _sweepItems = new SweepItem[size];
        }
        if (_sweepState.Length < runs)
        {
            _sweepState = new byte[runs * 2];
            _sweepRunLowY = new float[runs * 2];
            _sweepRunHighY = new float[runs * 2];
        }
        Array.Clear(_sweepState, 0, runs);
        var items = cell.Items;
        var (runKeys, runEnds) = (cell.RunKeys, cell.RunEnds);
        var info = _slotInfo;
        for (var r = 0; r < runs; r++)
        {
            var start = r > 0 ? runEnds[r - 1] : 0;
            var end = runEnds[r];
            var key = runKeys[r];
            int groups = (int)(key >> 32), mask = (int)key;
            // A run whose mask holds its own groups pairs within itself.
            if ((groups & mask) != 0 && end - start > 1)
            {
                if (end - start <= SmallRun)
                {
                    for (var i = start; i < end; i++) TestAgainst(items, i + 1, end, items[i], info[items[i]], cellX, cellZ, step);
                }
                else
                {
                    SortRun(cell, r, start, end);
                    for (var i = start; i < end; i++) Walk(i, i + 1, end, cellX, cellZ, step);
                }
            }
            for (var later = r + 1; later < runs; later++)
            {
                var filter = runKeys[later];
                if ((mask & (int)(filter >> 32)) == 0 || (groups & (int)filter) == 0) continue;
                var laterStart = runEnds[later - 1];
                var laterEnd = runEnds[later];
                var (small, smallLater) = (end - start <= SmallRun, laterEnd - laterStart <= SmallRun);
                if (small && smallLater)
                {
                    for (var i = start; i < end; i++) TestAgainst(items, laterStart, laterEnd, items[i], info[items[i]], cellX, cellZ, step);
                }
                else if (small || smallLater)
                {
                    var (from, to, large, largeStart, largeEnd) = small ? (start, end, later, laterStart, laterEnd) : (laterStart, laterEnd, r, start, end);
                    CopyRun(cell, large, largeStart, largeEnd);
                    for (var i = from; i < to; i++) Scan(items[i], large, largeStart, largeEnd, cellX, cellZ, step);
                }
                else
                {
                    CopyRun(cell, r, start, end);
                    CopyRun(cell, later, laterStart, laterEnd);
                    if (RunMissesInHeight(later, _sweepRunLowY[r], _sweepRunHighY[r])) continue;
                    SortRun(cell, r, start, end);
                    SortRun(cell, later, laterStart, laterEnd);
                    Sweep(start, end, laterStart, laterEnd, cellX, cellZ, step);
                }
            }
        }
    }

    /// <summary>Sweeps two sorted runs together: whichever item starts first walks the other run from the first of its items not yet met.</summary>
    private void Sweep(int i, int aEnd, int j, int bEnd, int cellX, int cellZ, int step)
    {
        var lows = _sweepLow;
        while (i < aEnd && j < bEnd)
        {
            if (lows[i] <= lows[j]) Walk(i++, j, bEnd, cellX, cellZ, step);
            else Walk(j++, i, aEnd, cellX, cellZ, step);
        }
    }

    /// <summary>Tests sorted item <paramref name="at"/> against the sorted items from <paramref name="from"/> on (none starting before it) until their low edges pass its high edge.</summary>
    private void Walk(int at, int from, int to, int cellX, int cellZ, int step)
    {
        var lows = _sweepLow;
        var sorted = _sweepItems;
        ref readonly var item = ref sorted[at];
        var slack = SweepSlack(lows[at], item.High) + SweepSlack(item.LowZ, item.HighZ);
        var limit = item.High + slack;
        var (lowZ, highZ) = (item.LowZ - slack, item.HighZ + slack);
        for (var k = from; k < to && lows[k] <= limit; k++)
        {
            ref readonly var other = ref sorted[k];
            if (other.LowZ <= highZ && other.HighZ >= lowZ)
                TestSlots(item.Slot, _slotInfo[item.Slot], other.Slot, cellX, cellZ, step);
        }
    }

    /// <summary>Whether every box of copied run <paramref name="r"/> lies above or below <paramref name="lowY"/>..<paramref name="highY"/> (the spans widened by a hair).</summary>
    private bool RunMissesInHeight(int r, float lowY, float highY)
    {
        var (runLow, runHigh) = (_sweepRunLowY[r], _sweepRunHighY[r]);
        var slack = SweepSlack(lowY, highY) + SweepSlack(runLow, runHigh);
        return highY + slack < runLow || lowY - slack > runHigh;
    }

    /// <summary>Tests the slot against every item of copied run <paramref name="run"/> (from <paramref name="from"/> up to <paramref name="to"/>) whose box meets its own along x and z; none when the run lies wholly above or below it.</summary>
    private void Scan(int slot, int run, int from, int to, int cellX, int cellZ, int step)
    {
        ref readonly var a = ref _slotInfo[slot];
        ref readonly var b = ref a.Bounds;
        var ey = MathF.Abs(b.Extents.Y);
        if (RunMissesInHeight(run, b.Center.Y - ey, b.Center.Y + ey)) return;
        var (ex, ez) = (MathF.Abs(b.Extents.X), MathF.Abs(b.Extents.Z));
        var (lowX, highX, lowZ, highZ) = (b.Center.X - ex, b.Center.X + ex, b.Center.Z - ez, b.Center.Z + ez);
        var slack = SweepSlack(lowX, highX) + SweepSlack(lowZ, highZ);
        (lowX, highX, lowZ, highZ) = (lowX - slack, highX + slack, lowZ - slack, highZ + slack);
        var lows = _sweepLow;
        var copied = _sweepItems;
        for (var k = from; k < to; k++)
        {
            ref readonly var other = ref copied[k];
            if (lows[k] <= highX && other.High >= lowX && other.LowZ <= highZ && other.HighZ >= lowZ)
                TestSlots(slot, a, other.Slot, cellX, cellZ, step);
        }
    }

    /// <summary>Copies run <paramref name="r"/> out sorted by the low x edge, once per cell check.</summary>
    private void SortRun(Cell cell, int r, int start, int end)
    {
        CopyRun(cell, r, start, end);
        if (_sweepState[r] == Sorted) return;
        _sweepState[r] = Sorted;
        _sweepLow.AsSpan(start, end - start).Sort(_sweepItems.AsSpan(start, end - start));
    }

    /// <summary>Copies run <paramref name="r"/>'s boxes out, once per cell check (extents taken as positive: the spans only ever widen).</summary>
    private void CopyRun(Cell cell, int r, int start, int end)
    {
        if (_sweepState[r] != 0) return;
        _sweepState[r] = Copied;
        var items = cell.Items;
        var info = _slotInfo;
        var (lowY, highY) = (float.PositiveInfinity, float.NegativeInfinity);
        for (var i = start; i < end; i++)
        {
            var slot = items[i];
            ref readonly var b = ref info[slot].Bounds;
            var (ex, ey, ez) = (MathF.Abs(b.Extents.X), MathF.Abs(b.Extents.Y), MathF.Abs(b.Extents.Z));
            _sweepLow[i] = b.Center.X - ex;
            _sweepItems[i] = new SweepItem { Slot = slot, High = b.Center.X + ex, LowZ = b.Center.Z - ez, HighZ = b.Center.Z + ez };
            lowY = MathF.Min(lowY, b.Center.Y - ey);
            highY = MathF.Max(highY, b.Center.Y + ey);
        }
        (_sweepRunLowY[r], _sweepRunHighY[r]) = (lowY, highY);
    }
}
