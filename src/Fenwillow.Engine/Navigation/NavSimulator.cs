using System.Numerics;

namespace Fenwillow.Engine;

/// <summary>
/// The scene's local-avoidance simulation: every enabled <see cref="NavAgent"/>, in the order
/// they were enabled, and the steering that keeps them apart (see <see cref="NavAgent"/>).
/// Neighbours are found through a uniform grid of agent positions rebuilt once per step (at the
/// first steer of a step), so a step costs what lies near each agent.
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

    internal static void Add(NavAgent agent)
    {
        Agents.Add(agent);
        _builtFor = double.NaN;
    }

    internal static void Remove(NavAgent agent)
    {
        Agents.Remove(agent);
        _builtFor = double.NaN;
    }

    internal static void Reset()
    {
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
        for (var cx = x0; cx <= x1; cx++)
            for (var cz = z0; cz <= z1; cz++)
            {
                if (!Cells.TryGetValue(Key(cx, cz), out var cell)) continue;
                for (var n = 0; n < cell.Count; n++)
                {
                    var other = Agents[cell[n]];
                    if (other == self || (self.CollidesWith & other.Layer) == 0) continue;
                    var op = other.SeenPositionAt(stepKey);
                    var rel = new Vector2(op.X, op.Z) - here;
                    if (rel.LengthSquared() > reachSq) continue;
                    var sum = self.Radius + other.Radius;
                    var distance = rel.Length();
                    if (distance < sum)
                    {
                        // Overlapping: push apart (half each when both move), straight away from the other.
                        var away = distance > 1e-6f ? -rel / distance : new Vector2(self.InstanceId < other.InstanceId ? -1f : 1f, 0f);
                        steer += away * ((sum - distance) * Push / deltaTime);
                        continue;
                    }
                    // Closest approach within the horizon, moving as wished against the other's last velocity.
                    var ov = other.SeenVelocityAt(stepKey);
                    var relVel = mine - new Vector2(ov.X, ov.Z);
                    var speedSq = relVel.LengthSquared();
                    if (speedSq < 1e-8f) continue;
                    var t = Math.Clamp(Vector2.Dot(rel, relVel) / speedSq, 0f, self.TimeHorizon);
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
        for (var i = 0; i < Agents.Count; i++)
        {
            var p = Agents[i].SeenPosition;
            var k = Key(CellOf(p.X), CellOf(p.Z));
            if (!Cells.TryGetValue(k, out var cell))
            {
                cell = FreeCells.Count > 0 ? Pop() : [];
                Cells.Add(k, cell);
                UsedKeys.Add(k);
            }
            cell.Add(i);
        }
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
