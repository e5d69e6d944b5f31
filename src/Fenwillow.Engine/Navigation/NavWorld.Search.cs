using System.Numerics;

namespace Fenwillow.Engine;

// The neighbour search: the strays first, then the grid's cells a row's run at a time, keeping the nearest up to the cap.
public sealed partial class NavWorld
{
    /// <summary>How far off another agent may stand and still be heeded by <paramref name="self"/> this step (after the build).</summary>
    private float ReachOf(NavAgent self) => self.Radius + _maxRadius + (_maxSpeed + self.Speed) * self.TimeHorizon;

    /// <summary>
    /// Fills the buffer with the nearest (at most <paramref name="cap"/>, at least 1) of the others
    /// <paramref name="self"/> heeds from <paramref name="position"/> within <paramref name="reach"/>,
    /// nearest first; returns how many.
    /// </summary>
    private int Nearest(NavAgent self, Vector3 position, float reach, int cap)
    {
        var reachSq = reach * reach;
        var selfIndex = self.SimIndex;
        var mask = self.CollidesWith;
        var nearDistance = _nearDistance;
        float x = position.X, z = position.Z;
        // Keep the nearest within reach (distance, then join order), sorted by insertion into a
        // buffer of the cap's size, from the cells within a radius of the agent: first a little
        // past where its last kept stood the search before, then out to its last kept now, or
        // wider while fewer than the cap are found, until the last kept lies within the radius
        // searched (no cell beyond can hold anyone as near) or the reach is searched.
        var query = new Query { X = x, Z = z, Self = selfIndex, Mask = mask, ReachSq = reachSq, Cap = cap };
        Strays(ref query);
        // No one is within a reach that is not a number, nor heeded with no layer.
        if (!(reachSq >= 0f) || mask == 0) return query.Count;
        var far = MathF.Sqrt(reachSq);
        // One rounding margin for all the passes (see Within): the widest disc's.
        var margin = 1e-5f * (MathF.Abs(x - _originX) + MathF.Abs(z - _originZ) + far + _cell);
        query.Margin = margin;
        var known = (uint)selfIndex < (uint)_searchedTo.Length;
        var radius = MathF.Min(known && _searchedTo[selfIndex] > 0f ? _searchedTo[selfIndex] : 2f * _cell, far);
        // The first look keeps only those within its radius: they are all the first look can
        // settle on, and the others it reads would only pass through the buffer. It nearly always
        // holds the cap; when it does not, the search starts over keeping all within reach.
        var firstSq = radius * radius;
        if (firstSq < reachSq)
        {
            query.LimitSq = query.Ceiling = MathF.Min(query.LimitSq, firstSq);
            Within(ref query, -1f, radius);
            if (CountingSearch) _passes++;
            if (query.Count == cap && nearDistance[cap - 1] <= firstSq) return Kept(selfIndex, known, cap, cap);
            query = new Query { X = x, Z = z, Self = selfIndex, Mask = mask, ReachSq = reachSq, Cap = cap, Margin = margin };
            Strays(ref query);
        }
        int count;
        var searched = -1f;
        while (true)
        {
            var whole = Within(ref query, searched, radius);
            if (CountingSearch) _passes++;
            count = query.Count;
            if ((count == cap && nearDistance[cap - 1] <= radius * radius) || whole || radius >= far) break;
            searched = radius;
            // Just past the last kept (a hair beyond, so its own cell is sure to be in): no one
            // farther can take its place.
            radius = count == cap ? MathF.Sqrt(nearDistance[cap - 1]) * 1.001f : MathF.Max(2f * radius, _cell);
            radius = MathF.Max(MathF.Min(radius, far), MathF.BitIncrement(searched));
        }
        if (known && count < cap) _searchedTo[selfIndex] = far;
        return Kept(selfIndex, known && count == cap, count, cap);
    }

    /// <summary>The strays' part of a search (read again from the agent while marked), into a query not begun.</summary>
    private void Strays(ref Query query)
    {
        query.LimitSq = query.Ceiling = query.ReachSq;
        query.Count = 0;
        if (_strayCount == 0) return;
        var stepKey = NavAgent.StepKey;
        for (var k = 0; k < _strayCount; k++)
        {
            var j = _straySeen[k].Agent;
            if (j != query.Self && _stale[j]) Copy(j, stepKey);
        }
        var agents = _straySeen.AsSpan(0, _strayCount);
        query.Count = Search(ref query, agents, query.Count, _nearDistance.AsSpan(0, query.Cap), _nearIndex.AsSpan(0, query.Cap));
    }

    /// <summary>The end of a search that found <paramref name="count"/>: where the agent's next one first looks (when <paramref name="full"/>), the counts; returns the count.</summary>
    private int Kept(int selfIndex, bool full, int count, int cap)
    {
        var nearDistance = _nearDistance;
        if (full) _searchedTo[selfIndex] = MathF.Sqrt(nearDistance[cap - 1]) * GuessAhead;
        if (count == cap)
        {
            _keptSum += MathF.Sqrt(nearDistance[cap - 1]);
            _keptCount++;
        }
        if (CountingSearch)
        {
            _searches++;
            if (count > 0) _lastKeptSum += MathF.Sqrt(nearDistance[count - 1]);
        }
        return count;
    }

    /// <summary>A search in progress: where from, for whom, how many it holds and the runs of cells waiting to be read.</summary>
    private struct Query
    {
        // LimitSq: how far the buffer still takes someone; Ceiling: the most it ever takes; Margin:
        // how far each disc walked is widened for rounding.
        public float X, Z, ReachSq, LimitSq, Ceiling, Margin;
        public int Self, Mask, Count, Cap, Runs;
    }

    // The runs of the grid's copies a search has gathered and not read yet, as (start, end) pairs,
    // read all in one walk so what it keeps stays in registers.
    private const int RunRoom = 64;
    private readonly int[] Runs = new int[2 * RunRoom];

    /// <summary>
    /// Walks the cells the disc of <paramref name="outer"/> about the query meets and the disc of
    /// <paramref name="inner"/> does not (negative: none walked yet), a row's run of cells at a
    /// time (one run of memory, as the cells of a row lie side by side), the query's own row
    /// first, then outward; returns whether the outer disc took in every cell. Each disc is
    /// widened by the search's rounding margin (one for all its passes), so an agent filed in a
    /// cell just outside its edge is still taken, and a pass's inner disc takes exactly the cells
    /// the pass before walked.
    /// </summary>
    private bool Within(ref Query query, float inner, float outer)
    {
        float px = query.X - _originX, pz = query.Z - _originZ;
        var wider = outer + query.Margin;
        var narrower = inner < 0f ? -1f : inner + query.Margin;
        int za = Math.Max(CellOf(pz - wider), 0), zb = Math.Min(CellOf(pz + wider), _rows - 1);
        // The inner disc's rows (none while nothing is walked yet).
        int na = inner < 0f ? int.MaxValue : CellOf(pz - narrower), nb = inner < 0f ? int.MinValue : CellOf(pz + narrower);
        var whole = za == 0 && zb == _rows - 1;
        if (za > zb) return false;
        var cz = Math.Clamp(CellOf(pz), za, zb);
        for (var step = 0; cz + step <= zb || cz - step >= za; step++)
        {
            if (cz + step <= zb) whole &= WithinRow(ref query, cz + step, px, pz, cz + step >= na && cz + step <= nb ? narrower : -1f, wider);
            if (step > 0 && cz - step >= za) whole &= WithinRow(ref query, cz - step, px, pz, cz - step >= na && cz - step <= nb ? narrower : -1f, wider);
        }
        ReadRuns(ref query);
        return whole;
    }

    /// <summary>One row's part of <see cref="Within"/>: the run of its cells in the outer disc, less the inner's (negative: none); returns whether that run is the whole row.</summary>
    private bool WithinRow(ref Query query, int gz, float px, float pz, float inner, float outer)
    {
        var low = gz * _cell;
        var dz = pz < low ? low - pz : MathF.Max(pz - (low + _cell), 0f);
        if (!Span(dz, px, outer, _perCell, _columns, out var xa, out var xb)) return false;
        var row = gz * _columns;
        if (inner >= 0f && Span(dz, px, inner, _perCell, _columns, out var ia, out var ib))
        {
            if (xa < ia) Walk(ref query, row + xa, row + ia);
            if (ib < xb) Walk(ref query, row + ib + 1, row + xb + 1);
        }
        else Walk(ref query, row + xa, row + xb + 1);
        return xa == 0 && xb == _columns - 1;
    }

    /// <summary>
    /// The columns (of <paramref name="columns"/>, 1 / cell: <paramref name="perCell"/>) of a row
    /// <paramref name="dz"/> off the query that the disc of <paramref name="radius"/> about it
    /// meets, px from the grid's origin; false when none.
    /// </summary>
    internal static bool Span(float dz, float px, float radius, float perCell, int columns, out int xa, out int xb)
    {
        xa = xb = 0;
        if (!(dz <= radius)) return false;
        var half = MathF.Sqrt(radius * radius - dz * dz);
        xa = Math.Max(CellAt(px - half, perCell), 0);
        xb = Math.Min(CellAt(px + half, perCell), columns - 1);
        return xa <= xb;
    }

    /// <summary>Gathers the agents filed in cells <paramref name="from"/> up to <paramref name="to"/> (one run in the grid's order) for the query's next read.</summary>
    private void Walk(ref Query query, int from, int to)
    {
        var starts = _cellStart;
        int first = starts[from], end = starts[to];
        if (end == first) return;
        if (CountingSearch) { _cellsWalked++; _agentsRead += end - first; }
        if (query.Runs == RunRoom) ReadRuns(ref query);
        Runs[2 * query.Runs] = first;
        Runs[2 * query.Runs + 1] = end;
        query.Runs++;
    }

    /// <summary>Reads the runs gathered so far into the buffer, in the order they were gathered.</summary>
    private void ReadRuns(ref Query query)
    {
        if (query.Runs == 0) return;
        query.Count = SearchRuns(ref query, Runs.AsSpan(0, 2 * query.Runs), _seen, query.Count, _nearDistance.AsSpan(0, query.Cap), _nearIndex.AsSpan(0, query.Cap));
        query.Runs = 0;
    }

    /// <summary>
    /// The agents <paramref name="self"/> would heed from <paramref name="position"/> now, by index in
    /// <see cref="AllAgents"/>, nearest first, into <paramref name="into"/> (as many as fit, up to the
    /// cap); returns how many, with the reach the search used. For checking the search itself.
    /// </summary>
    internal int NeighboursOf(NavAgent self, Vector3 position, Span<int> into, out float reach)
    {
        Build();
        reach = ReachOf(self);
        var cap = Math.Min(Math.Min(_maxNeighbours, _nearIndex.Length), into.Length);
        if (cap == 0 || self.SimIndex < 0) return 0;
        var count = Nearest(self, position, reach, cap);
        _nearIndex.AsSpan(0, count).CopyTo(into);
        return count;
    }

    /// <summary>The current grid's cell size and origin (after the build of this step or frame). For checking the search itself.</summary>
    internal (float Cell, float OriginX, float OriginZ) GridOf()
    {
        Build();
        return (_cell, _originX, _originZ);
    }

    /// <summary>
    /// Walks runs of the grid's copies for the search in progress: <see cref="Search"/> over each.
    /// A method of its own and calling nothing, so what the walk reads stays in registers.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private int SearchRuns(ref Query query, ReadOnlySpan<int> runs, Seen[] seen, int count, Span<float> near, Span<int> nearAt)
    {
        for (var r = 0; r < runs.Length; r += 2)
            count = Search(ref query, seen.AsSpan(runs[r], runs[r + 1] - runs[r]), count, near, nearAt);
        return count;
    }

    /// <summary>
    /// Keeps each agent of a run within the limit (the query's ceiling or, once the buffer is
    /// full, its last kept) in the buffer, nearest first; returns how many the buffer holds.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private int Search(ref Query query, ReadOnlySpan<Seen> agents, int count, Span<float> near, Span<int> nearAt)
    {
        var limit = query.LimitSq;
        var (hereX, hereZ, self, mask, ceiling) = (query.X, query.Z, query.Self, query.Mask, query.Ceiling);
        var cap = near.Length;
        foreach (ref readonly var a in agents)
        {
            var j = a.Agent;
            if (j == self || (mask & a.Layer) == 0) continue;
            float dx = a.X - hereX, dz = a.Z - hereZ;
            var distanceSq = dx * dx + dz * dz;
            if (!(distanceSq <= limit)) continue;
            if (CountingSearch) _agentsKept++;
            int at;
            if (count < cap) at = count++;
            else if (Nearer(distanceSq, j, near[cap - 1], nearAt[cap - 1])) at = cap - 1;
            else continue;
            while (at > 0 && Nearer(distanceSq, j, near[at - 1], nearAt[at - 1]))
            {
                near[at] = near[at - 1];
                nearAt[at] = nearAt[at - 1];
                at--;
            }
            near[at] = distanceSq;
            nearAt[at] = j;
            if (count == cap) limit = MathF.Min(ceiling, near[cap - 1]);
        }
        query.LimitSq = limit;
        return count;
    }

    /// <summary>Whether a neighbour at <paramref name="distanceSq"/> with index <paramref name="index"/> comes before the other.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private bool Nearer(float distanceSq, int index, float otherSq, int otherIndex) =>
        distanceSq < otherSq || (distanceSq == otherSq && index < otherIndex);
}
