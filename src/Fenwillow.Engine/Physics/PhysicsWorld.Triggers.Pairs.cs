namespace Fenwillow.Engine;

// Trigger pairs: the touching pairs found from the grid's cells, each ruled out from the slots' records before the exact test.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Marks the contact of every touching pair with a trigger in it as seen in this step and
    /// lists the pairs that have none yet in <see cref="Met"/>, each pair (earlier, later) in
    /// world order. Pairs come from the grid: the colliders sharing a cell, each pair tested in
    /// the first cell the two share only, and a cell's run of equal filters passed over whole by a
    /// collider whose filter keeps that run apart from it (see <see cref="Cell"/>); a crowded cell
    /// is swept along x (see <see cref="SweepCell"/>); a collider kept aside from the grid is
    /// tested against every other.
    /// </summary>
    private void FindTouchingPairs(int step)
    {
        Met.Clear();
        var info = _slotInfo;
        foreach (var (key, cell) in Cells)
        {
            if (cell.Count < 2) continue;
            var (cellX, cellZ) = CellAt(key);
            if (cell.Count >= SweepFrom)
            {
                SweepCell(cell, cellX, cellZ, step);
                continue;
            }
            var items = cell.Items;
            var (runs, runKeys, runEnds) = (cell.Runs, cell.RunKeys, cell.RunEnds);
            var runStart = 0;
            for (var r = 0; r < runs; r++)
            {
                var runEnd = runEnds[r];
                for (var i = runStart; i < runEnd; i++)
                {
                    var slotA = items[i];
                    ref readonly var a = ref info[slotA];
                    // A mask that leaves out the collider's own groups pairs with none of its run,
                    // nor with a later run whose groups it leaves out or whose mask leaves its own out.
                    if ((a.Groups & a.Mask) != 0) TestAgainst(items, i + 1, runEnd, slotA, a, cellX, cellZ, step);
                    for (var later = r + 1; later < runs; later++)
                    {
                        var filter = runKeys[later];
                        if ((a.Mask & (int)(filter >> 32)) != 0 && (a.Groups & (int)filter) != 0)
                            TestAgainst(items, runEnds[later - 1], runEnds[later], slotA, a, cellX, cellZ, step);
                    }
                }
                runStart = runEnd;
            }
        }
        foreach (var slot in Oversize)
        {
            var a = _slots[slot]!;
            foreach (var b in Colliders.InOrder())
            {
                if (b == a || (IsAside(b.Slot) && b.JoinOrder < a.JoinOrder) || (!a.IsTrigger && !b.IsTrigger)) continue;
                TestPair(a, b, step);
            }
        }
    }

    /// <summary>Tests the slot's pairs with the cell's items from <paramref name="from"/> up to <paramref name="end"/>, those first sharing this cell.</summary>
    private void TestAgainst(int[] items, int from, int end, int slotA, in SlotInfo a, int cellX, int cellZ, int step)
    {
        for (var j = from; j < end; j++) TestSlots(slotA, a, items[j], cellX, cellZ, step);
    }

    /// <summary>Tests one pair of slots sharing the cell, if it is the first cell the two share.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void TestSlots(int slotA, in SlotInfo a, int slotB, int cellX, int cellZ, int step)
    {
        // The slots' own data only: most pairs fail here without touching the colliders.
        if (CountingPairs) _pairsTested++;
        ref readonly var b = ref _slotInfo[slotB];
        if ((a.Groups & b.Mask) == 0 || (b.Groups & a.Mask) == 0
            || Math.Max(a.CellX0, b.CellX0) != cellX || Math.Max(a.CellZ0, b.CellZ0) != cellZ
            || (!a.Trigger && !b.Trigger) || !a.Bounds.Intersects(b.Bounds)) return;
        TestShapes(slotA, slotB, step);
    }

    private void TestPair(Collider a, Collider b, int step)
    {
        // The slots' own data first, as a pair sharing a cell is tested: most pairs only share a cell.
        if (CountingPairs) _pairsTested++;
        ref readonly var infoA = ref _slotInfo[a.Slot];
        ref readonly var infoB = ref _slotInfo[b.Slot];
        if ((infoA.Groups & infoB.Mask) == 0 || (infoB.Groups & infoA.Mask) == 0
            || (!infoA.Trigger && !infoB.Trigger) || !infoA.Bounds.Intersects(infoB.Bounds)) return;
        TestShapes(a.Slot, b.Slot, step);
    }

    /// <summary>
    /// A pair of slots whose filters allow a contact (one a trigger) and whose boxes meet: ruled
    /// out when both are on one object or on layers kept apart (from the slots' owner records),
    /// else tested exactly.
    /// </summary>
    private void TestShapes(int slotA, int slotB, int step)
    {
        if (CountingPairs) _boxesMet++;
        ref readonly var ownerA = ref _slotOwners[slotA];
        ref readonly var ownerB = ref _slotOwners[slotB];
        if (ownerA.Object == ownerB.Object || !LayersInteract(ownerA.Layer, ownerB.Layer)) return;
        // Tests as a sweep along x takes the pair: the one with the lower bound first (then world order).
        var aJoinedFirst = ownerA.JoinOrder < ownerB.JoinOrder;
        ref readonly var boundsA = ref _slotInfo[slotA].Bounds;
        ref readonly var boundsB = ref _slotInfo[slotB].Bounds;
        var aFirst = boundsA.Min.X < boundsB.Min.X || (boundsA.Min.X == boundsB.Min.X && aJoinedFirst);
        var (p, q) = aFirst ? (slotA, slotB) : (slotB, slotA);
        if (!(_slotInfo[q].Bounds.Min.X <= _slotInfo[p].Bounds.Max.X) || !Geometry.Overlaps(_slotShapes[p].World, _slotShapes[q].World)) return;
        if (CountingPairs) _pairsTouching++;
        var known = ContactOf(slotA, slotB);
        if (known >= 0) _contactSeen[known] = step;
        else Met.Add(aJoinedFirst ? new MetPair(ownerA.JoinOrder, ownerB.JoinOrder, slotA, slotB) : new MetPair(ownerB.JoinOrder, ownerA.JoinOrder, slotB, slotA));
    }
}
