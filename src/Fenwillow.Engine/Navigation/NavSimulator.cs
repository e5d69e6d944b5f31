using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// The scene's local-avoidance simulation: every enabled <see cref="NavAgent"/>, in the order
/// they were enabled, and the steering that keeps them apart (see <see cref="NavAgent"/>).
/// Neighbours are found through a uniform grid of agent positions rebuilt once per step (at the
/// first steer of a step), so a step costs what lies near each agent. What a steer reads of each
/// neighbour (seen position and velocity, radius, layer) sits in flat arrays filled at the
/// rebuild; an agent whose transform, velocity, radius, layer or snapshot changes since is marked
/// and read again from the agent when next needed, so the arrays answer exactly what the agent
/// itself would.
/// </summary>
public static class NavSimulator
{
    private const float Push = 0.5f;
    private static readonly List<NavAgent> Agents = [];
    private static readonly Dictionary<long, List<int>> Cells = [];
    private static readonly List<List<int>> FreeCells = [];
    private static readonly List<long> UsedKeys = [];
    private static double _builtFor = double.NaN;
    private static float _cell = 2f;

    public static int AgentCount => Agents.Count;
    public static IReadOnlyList<NavAgent> AllAgents => Agents;

    // The neighbours' copies, by index in Agents, valid for the build of _builtFor.
    private static float[] _x = [], _z = [], _vx = [], _vz = [], _radius = [];
    private static int[] _layer = [], _id = [];
    private static bool[] _stale = [];

    internal static void Add(NavAgent agent)
    {
        Agents.Add(agent);
        _builtFor = double.NaN;
    }

    internal static void Remove(NavAgent agent)
    {
        Agents.Remove(agent);
        agent.SimIndex = -1;
        _builtFor = double.NaN;
    }

    /// <summary>Something the others read of <paramref name="agent"/> may have changed: read it again when next needed.</summary>
    internal static void Changed(NavAgent agent)
    {
        var i = agent.SimIndex;
        if ((uint)i < (uint)Agents.Count && (uint)i < (uint)_stale.Length && ReferenceEquals(Agents[i], agent)) _stale[i] = true;
    }

    /// <summary>A watched transform's placement may have changed (<paramref name="many"/>: every agent on it).</summary>
    internal static void Moved(NavAgent agent, Transform? many)
    {
        if (many == null)
        {
            Changed(agent);
            return;
        }
        foreach (var a in Agents)
            if (a.Transform == many) Changed(a);
    }

    internal static void Reset()
    {
        foreach (var a in Agents) a.SimIndex = -1;
        Agents.Clear();
        ClearCells();
        _builtFor = double.NaN;
    }

    /// <summary>The avoiding velocity for an agent that wishes <paramref name="preferred"/>.</summary>
    internal static Vector3 Steer(NavAgent self, Vector3 position, Vector3 preferred, float deltaTime)
    {
        if (self.TimeHorizon <= 0f) return Limit(preferred, self);
        Build();
        var velocity = preferred;
        var reach = self.Radius + _maxRadius + (_maxSpeed + self.Speed) * self.TimeHorizon;
        int x0 = CellOf(position.X - reach), x1 = CellOf(position.X + reach);
        int z0 = CellOf(position.Z - reach), z1 = CellOf(position.Z + reach);
        var here = new Vector2(position.X, position.Z);
        var mine = new Vector2(preferred.X, preferred.Z);
        var steer = Vector2.Zero;
        var stepKey = NavAgent.StepKey;
        var reachSq = reach * reach;
        var selfIndex = self.SimIndex;
        var mask = self.CollidesWith;
        var selfRadius = self.Radius;
        var selfId = self.InstanceId;
        var horizon = self.TimeHorizon;
        var (xs, zs, vxs, vzs, radii, layers, ids, stale) = (_x, _z, _vx, _vz, _radius, _layer, _id, _stale);
        for (var cx = x0; cx <= x1; cx++)
            for (var cz = z0; cz <= z1; cz++)
            {
                if (!Cells.TryGetValue(Key(cx, cz), out var cell)) continue;
                for (var n = 0; n < cell.Count; n++)
                {
                    var j = cell[n];
                    if (j == selfIndex) continue;
                    if (stale[j]) Copy(j, stepKey);
                    if ((mask & layers[j]) == 0) continue;
                    var rel = new Vector2(xs[j], zs[j]) - here;
                    if (rel.LengthSquared() > reachSq) continue;
                    var sum = selfRadius + radii[j];
                    var distance = rel.Length();
                    if (distance < sum)
                    {
                        // Overlapping: push apart (half each when both move), straight away from the other.
                        var away = distance > 1e-6f ? -rel / distance : new Vector2(selfId < ids[j] ? -1f : 1f, 0f);
                        steer += away * ((sum - distance) * Push / deltaTime);
                        continue;
                    }
                    // Closest approach within the horizon, moving as wished against the other's last velocity.
                    var relVel = mine - new Vector2(vxs[j], vzs[j]);
                    var speedSq = relVel.LengthSquared();
                    if (speedSq < 1e-8f) continue;
                    var t = Math.Clamp(Vector2.Dot(rel, relVel) / speedSq, 0f, horizon);
                    if (t <= 0f) continue;
                    var miss = rel - relVel * t;
                    var missDistance = miss.Length();
                    if (missDistance >= sum) continue;
                    // Turn aside from the closest-approach point, harder the sooner and the deeper.
                    var side = missDistance > 1e-6f ? -miss / missDistance : new Vector2(-relVel.Y, relVel.X) / MathF.Sqrt(speedSq);
                    steer += side * ((sum - missDistance) / t);
                }
            }
        velocity += new Vector3(steer.X, 0f, steer.Y);
        return Limit(velocity, self);
    }

    private static Vector3 Limit(Vector3 v, NavAgent self)
    {
        var max = MathF.Max(self.Speed, 0f);
        var lengthSq = v.LengthSquared();
        return lengthSq > max * max && lengthSq > 0f ? v * (max / MathF.Sqrt(lengthSq)) : v;
    }

    private static float _maxRadius;
    private static float _maxSpeed;

    /// <summary>Buckets the agents by the positions they had when the step began.</summary>
    private static void Build()
    {
        var key = Time.InFixedStep ? Time.FixedTime : -Time.FrameCount - 1;
        if (_builtFor == key) return;
        _builtFor = key;
        ClearCells();
        _maxRadius = 0f;
        _maxSpeed = 0f;
        var horizon = 0f;
        foreach (var a in Agents)
        {
            _maxRadius = MathF.Max(_maxRadius, a.Radius);
            _maxSpeed = MathF.Max(_maxSpeed, a.Speed);
            horizon = MathF.Max(horizon, a.TimeHorizon);
        }
        // Cells as wide as the farthest reach, so an agent looks at most one cell each way.
        _cell = Math.Clamp(2f * _maxRadius + 2f * _maxSpeed * horizon, 0.5f, 1e6f);
        if (_stale.Length < Agents.Count) Grow(Agents.Count);
        for (var i = 0; i < Agents.Count; i++)
        {
            Agents[i].SimIndex = i;
            Copy(i, key);
            var k = Key(CellOf(_x[i]), CellOf(_z[i]));
            if (!Cells.TryGetValue(k, out var cell))
            {
                cell = FreeCells.Count > 0 ? Pop() : [];
                Cells.Add(k, cell);
                UsedKeys.Add(k);
            }
            cell.Add(i);
        }
    }

    /// <summary>Takes agent <paramref name="i"/>'s seen position and velocity, radius and layer as it answers them now.</summary>
    private static void Copy(int i, double stepKey)
    {
        var a = Agents[i];
        var p = a.SeenPositionAt(stepKey);
        var v = a.SeenVelocityAt(stepKey);
        _x[i] = p.X;
        _z[i] = p.Z;
        _vx[i] = v.X;
        _vz[i] = v.Z;
        _radius[i] = a.Radius;
        _layer[i] = a.Layer;
        _id[i] = a.InstanceId;
        // Up to date now, so the next change of the agent's placement is reported.
        a.Transform.Clean();
        _stale[i] = false;
    }

    private static void Grow(int count)
    {
        var size = Math.Max(count, _stale.Length * 2);
        Array.Resize(ref _x, size);
        Array.Resize(ref _z, size);
        Array.Resize(ref _vx, size);
        Array.Resize(ref _vz, size);
        Array.Resize(ref _radius, size);
        Array.Resize(ref _layer, size);
        Array.Resize(ref _id, size);
        Array.Resize(ref _stale, size);
    }

    private static List<int> Pop()
    {
        var cell = FreeCells[^1];
        FreeCells.RemoveAt(FreeCells.Count - 1);
        return cell;
    }

    private static void ClearCells()
    {
        foreach (var k in UsedKeys)
        {
            var cell = Cells[k];
            cell.Clear();
            FreeCells.Add(cell);
        }
        UsedKeys.Clear();
        Cells.Clear();
    }

    private static int CellOf(float v) => (int)MathF.Floor(Math.Clamp(v / _cell, -1e8f, 1e8f));
    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
