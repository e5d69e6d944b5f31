using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// The scene's local-avoidance simulation: every enabled <see cref="NavAgent"/>, in the order
/// they were enabled, and the steering that keeps them apart (see <see cref="NavAgent"/>).
/// Neighbours are found through a uniform grid of agent positions rebuilt once per step (at the
/// first steer of a step; its cells a third of how far the last kept neighbour stood on average
/// in the step before, see <see cref="Build"/>), so a step costs what lies near each agent: a
/// search walks the cells within a radius of the agent, a row's run of cells at a time, first a
/// little past where its own last kept stood the step before, then, only if that did not hold
/// the cap, out to where the last kept stands now (or twice as far while fewer are found); the
/// first look keeps only those within its radius (all it can settle on), and a first look that
/// falls short starts over. What a steer reads of each neighbour (seen position and velocity,
/// radius, layer, id) sits in one record per agent filled at the rebuild, what the search tests
/// (position, layer) a second time in the grid's own order, so a cell's walk reads one run of
/// memory; a pass gathers its rows' runs and reads them in one walk that calls nothing; an agent whose transform, velocity,
/// radius or layer changes since is taken out of its cell into a short list every search reads
/// first (read again from the agent while marked), wherever it stands now, so the arrays answer
/// exactly what the agent itself would (its
/// snapshot takes the placement and velocity the copy already holds unless marked, and a move
/// or a new velocity after the snapshot marks nothing: the others read the snapshot).
/// <para>
/// An agent heeds at most <see cref="MaxNeighbours"/> others a step (10 unless set, as crowd
/// simulators usually keep): the nearest within its reach, by distance as seen at the step's
/// start, ties going to the agent enabled first, so the choice never depends on the grid's
/// order. In a packed crowd this bounds a steer's arithmetic; the farther agents are met again
/// as the nearer ones move aside. The cap and its buffers allocate nothing per step.
/// </para>
/// </summary>
public sealed class NavWorld
{
    private const float Push = 0.5f;

    /// <summary>The neighbours an agent heeds unless <see cref="MaxNeighbours"/> is set.</summary>
    public const int DefaultMaxNeighbours = 10;

    private int _maxNeighbours = DefaultMaxNeighbours;

    // The nearest neighbours of the steer in progress: squared distance and index, nearest first.
    private float[] _nearDistance = [];
    private int[] _nearIndex = [];

    /// <summary>
    /// The most agents one agent heeds in a step, the nearest first (0: none; negative counts as
    /// 0). A new host starts at <see cref="DefaultMaxNeighbours"/>.
    /// </summary>
    public int MaxNeighbours
    {
        get => _maxNeighbours;
        set
        {
            _maxNeighbours = Math.Max(0, value);
            _builtFor = double.NaN;
        }
    }
    private readonly List<NavAgent> Agents = [];

    /// <summary>The app switch that turns the search's counts on, for a measuring tool to set before the first step.</summary>
    public const string SearchCountsSwitch = "Fenwillow.Engine.NavSimulator.CountSearch";

    // Counts since start, kept only in a process started with the switch set (a read-only static
    // set before the first step is a constant to the compiled search): searches, cells walked,
    // agents read there, those of them within the limit, and the squared distance of the last kept.
    private static readonly bool CountingSearch = AppContext.TryGetSwitch(SearchCountsSwitch, out var on) && on;
    private long _searches, _cellsWalked, _agentsRead, _agentsKept, _passes;
    private double _lastKeptSum;
    private double _builtFor = double.NaN;

    // The grid of the step's build over the agents' bounding box: the agents of cell c are
    // _seen[_cellStart[c] .. _cellStart[c + 1]), in join order, each with the copy of it a
    // search reads, so a cell's walk reads one run of memory. _placeOf[i] is agent i's place
    // there.
    private float _cell = 2f, _perCell = 0.5f, _originX, _originZ;
    private int _columns, _rows;
    private int[] _cellStart = [], _agentCell = [], _placeOf = [];
    // The agents marked stale since the build (they may stand anywhere now): their copies in
    // the cells take layer 0, so no walk heeds them there, and every search reads them from
    // _straySeen first. _strayAt[i] is agent i's place there, -1 while it is filed in its cell.
    private int[] _strayAt = [];
    private Seen[] _straySeen = [];
    private int _strayCount;
    private Seen[] _seen = [];
    // Whether _placeOf holds the places of the current build (not yet while it counts).
    private bool _placed;

    /// <summary>What a steer reads of a neighbour (and the build of each agent): seen position and velocity, radius, layer, id.</summary>
    private struct Neighbour
    {
        public float X, Z, VX, VZ, Radius;
        public int Layer, Id;
    }

    /// <summary>What a search reads of an agent: its seen position, layer and index.</summary>
    private struct Seen
    {
        public float X, Z;
        public int Layer, Agent;
    }
    private const int CellsBeyondAgents = 256;
    private const float MinCell = 0.25f;
    // The most agents an agent's cell holds on average before the cells are halved, and the most
    // cells an agent the halved grid may take.
    private const int PackedCell = 16, PackedCellsPerAgent = 16;
    // How many cells span the last kept's mean distance in a grid sized by the step before, and
    // how far past its own last kept an agent's next search first looks (neighbours move between
    // steps; a bit beyond spares most searches a second look, which starts over: the first keeps
    // only those within its radius).
    private const float CellsAcrossKept = 3f, GuessAhead = 1.1f;

    public int AgentCount => Agents.Count;
    public IReadOnlyList<NavAgent> AllAgents => Agents;

    // The neighbours' copies, by index in Agents, valid for the build of _builtFor: what a steer
    // reads of a neighbour on one line.
    private Neighbour[] _copies = [];
    private bool[] _stale = [];
    // Where each agent's next search first looks (0: not searched yet), by index in Agents: a
    // little past its last kept, or its reach when fewer were found; and the last kept's
    // distances over the step's searches that filled the cap, which size the next build's cells.
    private float[] _searchedTo = [];
    private double _keptSum;
    private int _keptCount;

    internal void Add(NavAgent agent)
    {
        Agents.Add(agent);
        _builtFor = double.NaN;
    }

    internal void Remove(NavAgent agent)
    {
        Agents.Remove(agent);
        agent.SimIndex = -1;
        _builtFor = double.NaN;
    }

    /// <summary>Something the others read of <paramref name="agent"/> may have changed: read it again when next needed.</summary>
    internal void Changed(NavAgent agent)
    {
        var i = agent.SimIndex;
        if ((uint)i < (uint)Agents.Count && (uint)i < (uint)_stale.Length && ReferenceEquals(Agents[i], agent))
        {
            _stale[i] = true;
            if (_placed && _strayAt[i] < 0)
            {
                _strayAt[i] = _strayCount;
                _straySeen[_strayCount++] = _seen[_placeOf[i]];
                _seen[_placeOf[i]].Layer = 0;
            }
        }
    }

    /// <summary>A watched transform's placement may have changed (<paramref name="many"/>: every agent on it).</summary>
    internal void Moved(NavAgent agent, Transform? many)
    {
        if (many == null)
        {
            Stirred(agent);
            return;
        }
        foreach (var a in Agents)
            if (a.Transform == many) Stirred(a);
    }

    /// <summary>
    /// The agent's placement or velocity changed. Once it has taken its snapshot of the step the
    /// copies were made for, the others read that snapshot, which neither changes, so its copy
    /// stands and nothing is read again (the next step's build copies every agent afresh).
    /// </summary>
    internal void Stirred(NavAgent agent)
    {
        if (!agent.HasSnapshotAt(_builtFor)) Changed(agent);
    }

    internal void Reset()
    {
        foreach (var a in Agents) a.SimIndex = -1;
        Agents.Clear();
        Array.Clear(_searchedTo);
        (_keptSum, _keptCount) = (0, 0);
        _maxNeighbours = DefaultMaxNeighbours;
        _builtFor = double.NaN;
    }

    /// <summary>The avoiding velocity for an agent that wishes <paramref name="preferred"/>.</summary>
    internal Vector3 Steer(NavAgent self, Vector3 position, Vector3 preferred, float deltaTime)
    {
        if (self.TimeHorizon <= 0f) return Limit(preferred, self);
        Build();
        var velocity = preferred;
        var here = new Vector2(position.X, position.Z);
        var mine = new Vector2(preferred.X, preferred.Z);
        var steer = Vector2.Zero;
        var selfRadius = self.Radius;
        var selfId = self.InstanceId;
        var horizon = self.TimeHorizon;
        var copies = _copies;
        var (nearDistance, nearIndex) = (_nearDistance, _nearIndex);
        var cap = Math.Min(_maxNeighbours, nearIndex.Length);
        if (cap == 0) return Limit(velocity, self);
        var count = Nearest(self, position, ReachOf(self), cap);
        for (var k = 0; k < count; k++)
        {
            ref readonly var other = ref copies[nearIndex[k]];
            var rel = new Vector2(other.X, other.Z) - here;
            var sum = selfRadius + other.Radius;
            // A square's root is taken only where its test may go either way: a float's square is
            // exact in double, and a distance squared at least the sum's square has a rounded root
            // at least the sum.
            var distanceSq = nearDistance[k];
            if (!((double)distanceSq >= (double)sum * sum))
            {
                var distance = MathF.Sqrt(distanceSq);
                if (distance < sum)
                {
                    // Overlapping: push apart (half each when both move), straight away from the other.
                    var away = distance > 1e-6f ? -rel / distance : new Vector2(selfId < other.Id ? -1f : 1f, 0f);
                    steer += away * ((sum - distance) * Push / deltaTime);
                    continue;
                }
            }
            // Closest approach within the horizon, moving as wished against the other's last velocity.
            var relVel = mine - new Vector2(other.VX, other.VZ);
            var speedSq = relVel.LengthSquared();
            if (speedSq < 1e-8f) continue;
            // Drawing apart (a time of closest approach at or before now) passes the clamp as no
            // time at all; a dot that is not a number goes on as before.
            var closing = Vector2.Dot(rel, relVel);
            if (closing <= 0f) continue;
            var t = Math.Clamp(closing / speedSq, 0f, horizon);
            if (t <= 0f) continue;
            var miss = rel - relVel * t;
            var missSq = miss.LengthSquared();
            if ((double)missSq >= (double)sum * sum) continue;
            var missDistance = MathF.Sqrt(missSq);
            if (missDistance >= sum) continue;
            // Turn aside from the closest-approach point, harder the sooner and the deeper.
            var side = missDistance > 1e-6f ? -miss / missDistance : new Vector2(-relVel.Y, relVel.X) / MathF.Sqrt(speedSq);
            steer += side * ((sum - missDistance) / t);
        }
        velocity += new Vector3(steer.X, 0f, steer.Y);
        return Limit(velocity, self);
    }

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

    private Vector3 Limit(Vector3 v, NavAgent self)
    {
        var max = MathF.Max(self.Speed, 0f);
        var lengthSq = v.LengthSquared();
        return lengthSq > max * max && lengthSq > 0f ? v * (max / MathF.Sqrt(lengthSq)) : v;
    }

    // The lines of an agent that the build reads (its fields and the behaviour's before them).
    private const int AgentLines = 3;

    private float _maxRadius;
    private float _maxSpeed;

    /// <summary>Buckets the agents by the positions they had when the step began.</summary>
    private void Build()
    {
        var key = Time.InFixedStep ? Time.FixedTime : -Time.FrameCount - 1;
        if (_builtFor == key) return;
        _builtFor = key;
        _placed = false;
        if (_stale.Length < Agents.Count) Grow(Agents.Count);
        var cap = Math.Min(_maxNeighbours, Agents.Count);
        if (_nearIndex.Length < cap)
        {
            // The whole cap at once while it is small, so a crowd that grows does not reallocate.
            var size = Math.Min(_maxNeighbours, Math.Max(cap, Math.Max(_nearIndex.Length * 2, 64)));
            _nearIndex = new int[size];
            _nearDistance = new float[size];
        }
        // One walk over the agents: the farthest reach's parts and each agent's copy.
        float maxRadius = 0f, maxSpeed = 0f, horizon = 0f;
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        for (var i = 0; i < Agents.Count; i++)
        {
            // The agents eight ahead (a crowd's agents lie scattered over the heap), and the
            // placement record four ahead, which the copy reads and brings up to date.
            if (i + 8 < Agents.Count) CacheHint.Fetch(Agents[i + 8], AgentLines);
            if (i + 4 < Agents.Count) CacheHint.Fetch(ref Transform.Placements.At(Agents[i + 4].PlacementSlot), Transform.PlacementLines);
            var a = Agents[i];
            maxRadius = MathF.Max(maxRadius, a.Radius);
            maxSpeed = MathF.Max(maxSpeed, a.Speed);
            horizon = MathF.Max(horizon, a.TimeHorizon);
            a.SimIndex = i;
            Copy(i, key);
            ref readonly var copy = ref _copies[i];
            if (float.IsFinite(copy.X)) { minX = MathF.Min(minX, copy.X); maxX = MathF.Max(maxX, copy.X); }
            if (float.IsFinite(copy.Z)) { minZ = MathF.Min(minZ, copy.Z); maxZ = MathF.Max(maxZ, copy.Z); }
        }
        (_maxRadius, _maxSpeed) = (maxRadius, maxSpeed);
        if (minX > maxX) minX = maxX = 0f;
        if (minZ > maxZ) minZ = maxZ = 0f;
        if (_keptCount > 0)
        {
            // Cells a third of how far the last kept stood on average the step before, so a
            // search's disc spans a few rows whose runs hold few agents beyond it; wider when the
            // box would need too many cells.
            _cell = Math.Clamp((float)(_keptSum / _keptCount) / CellsAcrossKept, MinCell, 1e6f);
            while (!Fit(minX, minZ, maxX, maxZ, PackedCellsPerAgent * (long)Agents.Count + CellsBeyondAgents)) _cell *= 2f;
            Count();
        }
        else
        {
            // The first build: cells a quarter of the farthest reach, so the nearest few are found in the first rings;
            // wider when the box would need many more cells than there are agents.
            _cell = Math.Clamp((2f * _maxRadius + 2f * _maxSpeed * horizon) / 4f, MinCell, 1e6f);
            while (!Fit(minX, minZ, maxX, maxZ, 4L * Agents.Count + CellsBeyondAgents)) _cell *= 2f;
            // A packed crowd: halve the cells while the agents' own cells hold many on average (each
            // agent counting its cell, so the pack weighs as much as it costs), or every steer there
            // walks them all. The finer grid may take more cells an agent.
            var crowding = Count();
            while (crowding > PackedCell * (long)Agents.Count && _cell * 0.5f >= MinCell)
            {
                var wider = _cell;
                _cell *= 0.5f;
                if (!Fit(minX, minZ, maxX, maxZ, PackedCellsPerAgent * (long)Agents.Count + CellsBeyondAgents))
                {
                    // The wider grid and its counts stand.
                    _cell = wider;
                    break;
                }
                crowding = Count();
            }
        }
        var cells = _columns * _rows;
        for (var c = 0; c < cells; c++) _cellStart[c + 1] += _cellStart[c];
        // Place each agent at its cell's next free slot (counted down from the cell's end, so
        // walking back keeps join order), leaving _cellStart as the cells' starts.
        for (var i = Agents.Count - 1; i >= 0; i--)
        {
            var c = _agentCell[i];
            var n = --_cellStart[c + 1];
            _placeOf[i] = n;
            ref readonly var copy = ref _copies[i];
            _seen[n] = new Seen { X = copy.X, Z = copy.Z, Layer = copy.Layer, Agent = i };
        }
        // _cellStart[c + 1] is now cell c's start: shift down by one, the last entry the end.
        for (var c = 0; c < cells; c++) _cellStart[c] = _cellStart[c + 1];
        _cellStart[cells] = Agents.Count;
        for (var k = 0; k < _strayCount; k++) _strayAt[_straySeen[k].Agent] = -1;
        _strayCount = 0;
        _placed = true;
        _keptSum = 0;
        _keptCount = 0;
    }

    /// <summary>Lays the grid of the current cell size over the box from (minX, minZ); false (nothing changed) when it needs more than <paramref name="most"/> cells.</summary>
    private bool Fit(float minX, float minZ, float maxX, float maxZ, long most)
    {
        var columns = (long)MathF.Min(MathF.Min(maxX - minX, 1e30f) / _cell, 1e6f) + 1;
        var rows = (long)MathF.Min(MathF.Min(maxZ - minZ, 1e30f) / _cell, 1e6f) + 1;
        if (columns * rows > most) return false;
        (_columns, _rows, _originX, _originZ, _perCell) = ((int)columns, (int)rows, minX, minZ, 1f / _cell);
        return true;
    }

    /// <summary>Files each agent under its cell and counts the cells (in _cellStart[c + 1]); returns the sum over the agents of the count of their cell.</summary>
    private long Count()
    {
        var cells = _columns * _rows;
        Array.Clear(_cellStart, 0, cells + 1);
        long crowding = 0;
        for (var i = 0; i < Agents.Count; i++)
        {
            ref readonly var copy = ref _copies[i];
            var c = Math.Clamp(CellOf(copy.Z - _originZ), 0, _rows - 1) * _columns + Math.Clamp(CellOf(copy.X - _originX), 0, _columns - 1);
            _agentCell[i] = c;
            _cellStart[c + 1]++;
        }
        for (var c = 1; c <= cells; c++) crowding += (long)_cellStart[c] * _cellStart[c];
        return crowding;
    }

    /// <summary>Takes agent <paramref name="i"/>'s seen position and velocity, radius and layer as it answers them now.</summary>
    private void Copy(int i, double stepKey)
    {
        var a = Agents[i];
        var p = a.SeenPositionAt(stepKey);
        var v = a.SeenVelocityAt(stepKey);
        _copies[i] = new Neighbour { X = p.X, Z = p.Z, VX = v.X, VZ = v.Z, Radius = a.Radius, Layer = a.Layer, Id = a.InstanceId };
        if (_placed)
        {
            ref var seen = ref _strayAt[i] >= 0 ? ref _straySeen[_strayAt[i]] : ref _seen[_placeOf[i]];
            (seen.X, seen.Z, seen.Layer) = (p.X, p.Z, a.Layer);
        }
        // Up to date now, so the next change of the agent's placement is reported.
        Transform.CleanAt(a.PlacementSlot);
        _stale[i] = false;
    }

    private void Grow(int count)
    {
        var size = Math.Max(count, _stale.Length * 2);
        Array.Resize(ref _copies, size);
        Array.Resize(ref _stale, size);
        Array.Resize(ref _searchedTo, size);
        Array.Resize(ref _seen, size);
        Array.Resize(ref _placeOf, size);
        Array.Resize(ref _agentCell, size);
        Array.Resize(ref _straySeen, size);
        var strayAt = _strayAt;
        _strayAt = new int[size];
        Array.Fill(_strayAt, -1);
        strayAt.CopyTo(_strayAt, 0);
        // As many cells as a box over this many agents may take (see Build).
        _cellStart = new int[PackedCellsPerAgent * size + CellsBeyondAgents + 1];
    }

    private int CellOf(float v) => CellAt(v, _perCell);

    private static int CellAt(float v, float perCell) => (int)MathF.Floor(Math.Clamp(v * perCell, -1e8f, 1e8f));
}
