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
public sealed partial class NavWorld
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

    private Vector3 Limit(Vector3 v, NavAgent self)
    {
        var max = MathF.Max(self.Speed, 0f);
        var lengthSq = v.LengthSquared();
        return lengthSq > max * max && lengthSq > 0f ? v * (max / MathF.Sqrt(lengthSq)) : v;
    }
}
