/*
 * Answers box and ray queries from the cell grid, with exact tests on the few colliders it yields.
 * Box queries run through GatherCandidates into CandidateScratch, which GatherOverlaps then
 * filters and sorts; ray queries pull cells from a RayWalk, or scan every collider when the walk
 * would cost more. Both kinds finish with the Oversize list. They read the cells and occupied
 * rectangle that Sync maintains, so queued colliders must be refreshed first. The stamps and
 * CandidateScratch are shared by the whole world, so one query has to finish before the next
 * begins.
 */
using System.Numerics;

namespace Fenwillow.Engine;

// Broad-phase queries: candidates gathered once each, overlaps, and rays walked cell by cell.
public sealed partial class PhysicsWorld
{
    /// <summary>Slots of the colliders whose cells meet the box, each once (the oversize ones included), unordered.</summary>
    private void GatherCandidates(in Bounds area, List<int> into)
    {
        var stamp = NextStamp();
        if (CellRange(area, out var x0, out var z0, out var x1, out var z1))
        {
            // Cells outside the occupied rectangle hold nothing, so a wide query skips them: with
            // cells 0 to 3 occupied, a range of -5 to 1 becomes 0 to 1. In an empty world the
            // minimum exceeds the maximum and neither loop runs.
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

    /// <summary>
    /// A collider is listed in each cell it touches, so one straddling cells 0 and 1 turns up
    /// twice; the first meeting stamps its slot and the second skips it.
    /// </summary>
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
            // The cheap box test comes first, because sharing a cell only means being near.
            if (!queryBounds.Intersects(_slotInfo[slot].Bounds) || !Geometry.Overlaps(query, _slotShapes[slot].World)) continue;
            found.Add(c);
            // Candidates come unordered, so with firstOnly the result is some overlapping
            // collider, not necessarily the earliest to join.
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
        // The estimate is in cells and the scan's cost in colliders. A ray along x clipped to 100
        // units with cells of 2 gives 100 / 2 + 1 = 51, so 50 colliders are scanned directly while
        // 51 are reached by the walk.
        if (walk.CellEstimate > Colliders.Count)
        {
            // A long ray over a sparse world: testing every collider is cheaper than the walk.
            foreach (var c in Colliders.InOrder()) TryNearer(c, origin, dir, maxDistance, layerMask, queryTriggers, ref found, ref hit);
            return found;
        }
        while (walk.Next(out var cell, out var entry))
        {
            // A collider may be hit well beyond the cell it was found in, so a hit alone can't end
            // the walk; a later cell may hold a nearer one. The slack keeps rounding from dropping
            // a tie at the boundary: for a hit at 10, cells entered up to about 10.0011 are still
            // visited.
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
        // Breaking ties by join order makes the answer independent of visiting order: of two hits
        // at distance 5, join order 3 beats 7 whichever is tested first.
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
        // There is no early stop here, since hits behind the nearest one are wanted too.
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
        /// <summary>
        /// Distances along the ray, not world coordinates: where it crosses the next cell edge on
        /// each axis, and below, the gap between such crossings. With cells of 2 and a direction x
        /// of 0.5, that gap is 4.
        /// </summary>
        private float _nextX, _nextZ;
        private readonly float _deltaX, _deltaZ;
        private float _entry;
        private bool _done;
        private readonly PhysicsWorld _world;

        /// <summary>About how many cells the walk may visit (0 when it visits none).</summary>
        public readonly float CellEstimate;

        public RayWalk(PhysicsWorld world, Vector3 origin, Vector3 dir, float maxDistance)
        {
            // Sets each field, so the early returns below leave a valid walk with a CellEstimate
            // of 0.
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
            // Clip only narrows the interval; a rectangle behind the origin or past maxDistance
            // shows up as start > end.
            if (!Clip(origin.X, _dx, lo.X, hi.X, ref start, ref end) || !Clip(origin.Z, _dz, lo.Y, hi.Y, ref start, ref end) || start > end)
            {
                _done = true;
                return;
            }
            _end = end;
            _entry = start;
            var px = origin.X + _dx * start;
            var pz = origin.Z + _dz * start;
            // The widened clip can put the start point just outside the rectangle, so its cell is
            // clamped back in.
            _x = Math.Clamp((int)MathF.Floor(world.InCells(px)), world._minCellX, world._maxCellX);
            _z = Math.Clamp((int)MathF.Floor(world.InCells(pz)), world._minCellZ, world._maxCellZ);
            _stepX = _dx > 0f ? 1 : _dx < 0f ? -1 : 0;
            _stepZ = _dz > 0f ? 1 : _dz < 0f ? -1 : 0;
            _deltaX = _stepX != 0 ? cs / MathF.Abs(_dx) : float.PositiveInfinity;
            _deltaZ = _stepZ != 0 ? cs / MathF.Abs(_dz) : float.PositiveInfinity;
            // Going up, the next edge is the cell's far side; going down, its near side. From x =
            // 3 with cells of 2 (cell 1), direction 1 gives (4 - 3) / 1 = 1 and direction -1 gives
            // (2 - 3) / -1 = 1. An axis without movement gets infinity, so it is never stepped
            // before a finite one.
            _nextX = _stepX > 0 ? ((_x + 1) * cs - origin.X) / _dx : _stepX < 0 ? (_x * cs - origin.X) / _dx : float.PositiveInfinity;
            _nextZ = _stepZ > 0 ? ((_z + 1) * cs - origin.Z) / _dz : _stepZ < 0 ? (_z * cs - origin.Z) / _dz : float.PositiveInfinity;
            // The clipped length is finite here (the rectangle bounds it unless the ray is vertical).
            var length = float.IsFinite(end - start) ? end - start : 0f;
            CellEstimate = (MathF.Abs(_dx) + MathF.Abs(_dz)) * length / cs + 1f;
        }

        /// <summary>Narrows [start, end] to where the coordinate lies within [lo, hi].</summary>
        private static bool Clip(float o, float d, float lo, float hi, ref float start, ref float end)
        {
            // The slack grows with the coordinates, as float rounding does: an edge at 1000 is
            // widened by about 0.1.
            var slack = EdgeSlack * (1f + MathF.Max(MathF.Abs(lo), MathF.Abs(hi)));
            lo -= slack;
            hi += slack;
            // A ray parallel to these edges never crosses them, so it is inside for its whole
            // length or not at all, and the division is avoided.
            if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            // A negative direction meets hi before lo, hence the min and max: from 12 going down
            // through 0 to 10, t1 is 12 and t2 is 2, slack aside.
            start = MathF.Max(start, MathF.Min(t1, t2));
            end = MathF.Min(end, MathF.Max(t1, t2));
            return true;
        }

        /// <summary>
        /// Advances before looking up the cell it is leaving, so the fields already describe the
        /// following cell when this returns. Missing and empty cells are passed over.
        /// </summary>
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
                // Ends the walk after the current cell, which is still looked up below. Steps on
                // an axis go one way only, so a ray that leaves the rectangle can't come back.
                // Infinity is tested separately because a vertical ray with an infinite
                // maxDistance would pass the comparison with _end.
                if (!(_entry <= _end) || _entry == float.PositiveInfinity || _x < _world._minCellX || _x > _world._maxCellX || _z < _world._minCellZ || _z > _world._maxCellZ) _done = true;
                if (_world.Cells.TryGetValue(Key(x, z), out cell!) && cell.Count > 0) return true;
            }
            cell = null!;
            entry = 0f;
            return false;
        }
    }
}
