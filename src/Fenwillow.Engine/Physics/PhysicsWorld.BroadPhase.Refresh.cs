namespace Fenwillow.Engine;

// Colliders joining and leaving the broad phase, queued when they change, and refreshed before each query and step.
public sealed partial class PhysicsWorld
{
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
}
