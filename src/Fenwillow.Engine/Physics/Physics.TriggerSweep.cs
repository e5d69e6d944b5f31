namespace Fenwillow.Engine;

// The trigger check inside a crowded cell. Testing every item of a run against every item of
// the runs it may touch costs the product of their sizes, which grows with the square of the
// crowd where it packs (a swarm of shots around the hero). A cell holding at least SweepFrom
// items is checked as a sweep along x instead: for each pair of runs that may touch, the
// smaller run is copied out sorted by the low x edge of its items' boxes (with the widest box
// of the run), and each item of the other run walks only the sorted items whose low edge lies
// within its own x span widened by that width; pairs inside one run walk the sorted run until
// the low edges pass their own high edge. The window is widened by a hair, so it holds every
// pair the exact box test accepts: each candidate then meets the very tests the plain walk
// makes, and the pairs found are the same, each once. Their order differs, which changes
// nothing: a touching pair either marks its contact seen or joins the met pairs, which are
// sorted into world order before any event goes out.
public static partial class Physics
{
    /// <summary>The fewest items in a cell that the trigger check sweeps along x.</summary>
    private const int SweepFrom = 24;

    /// <summary>An item of a run copied out for the sweep: its slot and the high x edge of its box.</summary>
    private struct SweepItem
    {
        public int Slot;
        public float High;
    }

    // The sorted copies of a cell's runs, at the runs' own places in the cell (see SweepCell),
    // and per run whether it is sorted yet in this cell's check and its widest box along x.
    private static float[] _sweepLow = new float[512];
    private static SweepItem[] _sweepItems = new SweepItem[512];
    private static bool[] _sweepSorted = new bool[16];
    private static float[] _sweepWidth = new float[16];

    /// <summary>The low and high x edges of a box, taking its extent as positive (the window only ever widens).</summary>
    private static void EdgesX(in Bounds b, out float low, out float high)
    {
        var e = MathF.Abs(b.Extents.X);
        low = b.Center.X - e;
        high = b.Center.X + e;
    }

    /// <summary>How far a window around <paramref name="low"/>..<paramref name="high"/> is widened against rounding.</summary>
    private static float SweepSlack(float low, float high, float width) =>
        EdgeSlack * (1f + MathF.Abs(low) + MathF.Abs(high) + width);

    /// <summary>The trigger pairs of one crowded cell (see the top of this file): the same pairs the plain walk tests.</summary>
    private static void SweepCell(Cell cell, int cellX, int cellZ, int step)
    {
        var count = cell.Count;
        var runs = cell.Runs;
        if (_sweepLow.Length < count)
        {
            var size = Math.Max(count, _sweepLow.Length * 2);
            _sweepLow = new float[size];
            _sweepItems = new SweepItem[size];
        }
        if (_sweepSorted.Length < runs)
        {
            _sweepSorted = new bool[runs * 2];
            _sweepWidth = new float[runs * 2];
        }
        Array.Clear(_sweepSorted, 0, runs);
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
                SortRun(cell, r, start, end);
                for (var i = start; i < end; i++)
                {
                    var slotA = _sweepItems[i].Slot;
                    var high = _sweepItems[i].High;
                    var limit = high + SweepSlack(_sweepLow[i], high, 0f);
                    for (var j = i + 1; j < end && _sweepLow[j] <= limit; j++)
                        TestSlots(slotA, info[slotA], _sweepItems[j].Slot, cellX, cellZ, step);
                }
            }
            for (var later = r + 1; later < runs; later++)
            {
                var filter = runKeys[later];
                if ((mask & (int)(filter >> 32)) == 0 || (groups & (int)filter) == 0) continue;
                var laterStart = runEnds[later - 1];
                var laterEnd = runEnds[later];
                // The smaller run is the sorted one; the other's items each look into it.
                if (laterEnd - laterStart <= end - start) SweepAgainst(cell, later, laterStart, laterEnd, start, end, cellX, cellZ, step);
                else SweepAgainst(cell, r, start, end, laterStart, laterEnd, cellX, cellZ, step);
            }
        }
    }

    /// <summary>Tests each item of the cell from <paramref name="from"/> up to <paramref name="to"/> against the sorted items of run <paramref name="sorted"/> in its x window.</summary>
    private static void SweepAgainst(Cell cell, int sorted, int start, int end, int from, int to, int cellX, int cellZ, int step)
    {
        SortRun(cell, sorted, start, end);
        var width = _sweepWidth[sorted];
        var items = cell.Items;
        var info = _slotInfo;
        var lows = _sweepLow;
        for (var i = from; i < to; i++)
        {
            var slotA = items[i];
            ref readonly var a = ref info[slotA];
            EdgesX(a.Bounds, out var low, out var high);
            var slack = SweepSlack(low, high, width);
            var first = low - width - slack;
            var last = high + slack;
            // The first sorted item whose low edge reaches the window.
            int lo = start, hi = end;
            while (lo < hi)
            {
                var mid = (lo + hi) >>> 1;
                if (lows[mid] < first) lo = mid + 1;
                else hi = mid;
            }
            for (var j = lo; j < end && lows[j] <= last; j++)
                TestSlots(slotA, a, _sweepItems[j].Slot, cellX, cellZ, step);
        }
    }

    /// <summary>Copies run <paramref name="r"/> out sorted by low x edge, once per cell check, noting its widest box.</summary>
    private static void SortRun(Cell cell, int r, int start, int end)
    {
        if (_sweepSorted[r]) return;
        _sweepSorted[r] = true;
        var items = cell.Items;
        var info = _slotInfo;
        var width = 0f;
        for (var i = start; i < end; i++)
        {
            var slot = items[i];
            EdgesX(info[slot].Bounds, out var low, out var high);
            _sweepLow[i] = low;
            _sweepItems[i] = new SweepItem { Slot = slot, High = high };
            width = MathF.Max(width, high - low);
        }
        _sweepWidth[r] = width;
        _sweepLow.AsSpan(start, end - start).Sort(_sweepItems.AsSpan(start, end - start));
    }
}
