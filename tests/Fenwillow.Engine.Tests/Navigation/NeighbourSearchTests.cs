using System.Numerics;

namespace Fenwillow.Engine.Tests.Navigation;

/// <summary>
/// The avoidance's neighbour search against a plain one over every agent: for each agent of a
/// small crowd, the same neighbours in the same order (distance as the search reckons it, then
/// the order the agents were enabled), whatever cells the grid files them under.
/// </summary>
public sealed class NeighbourSearchTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true, FixedFrameSeconds = 0.02f });

    public void Dispose() => _host.Dispose();

    private static NavAgent Agent(Vector3 at, float radius = 0.5f, int layer = 1, int mask = 1)
    {
        var go = new GameObject("agent");
        go.Transform.Position = at;
        var agent = go.AddComponent<NavAgent>();
        agent.Radius = radius;
        agent.Layer = layer;
        agent.CollidesWith = mask;
        agent.AutoMove = false;
        return agent;
    }

    /// <summary>The nearest others, by a walk over every agent: the squared distance as the search computes it, ties to the lower index.</summary>
    private static int[] Plain(NavAgent self, Vector3 position, float reach, int cap)
    {
        var all = NavSimulator.AllAgents;
        var key = NavAgent.StepKey;
        var found = new List<(float Distance, int Index)>();
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] == self || (self.CollidesWith & all[i].Layer) == 0) continue;
            var p = all[i].SeenPositionAt(key);
            float dx = p.X - position.X, dz = p.Z - position.Z;
            var distanceSq = dx * dx + dz * dz;
            if (distanceSq <= reach * reach) found.Add((distanceSq, i));
        }
        return [.. found.OrderBy(f => f.Distance).ThenBy(f => f.Index).Take(cap).Select(f => f.Index)];
    }

    private static void EveryAgentFindsWhatThePlainSearchFinds(string crowd)
    {
        var into = new int[NavSimulator.MaxNeighbours];
        foreach (var self in NavSimulator.AllAgents.ToArray())
        {
            var position = self.Transform.Position;
            var count = NavSimulator.World.NeighboursOf(self, position, into, out var reach);
            Assert.True(reach > 0f, crowd);
            Assert.Equal(Plain(self, position, reach, into.Length), into[..count]);
        }
    }

    // Positions in the order the agents are made (so the order of making differs from the order in space).
    private static IEnumerable<Vector3> Shuffled(IEnumerable<Vector3> points, int seed)
    {
        var random = new Random(seed);
        return points.OrderBy(_ => random.Next());
    }

    /// <summary>Eight points at one distance from the origin, mirror images of (a, b), so their squared distances are equal to the bit.</summary>
    private static IEnumerable<Vector3> Mirrored(float a, float b)
    {
        foreach (var (x, z) in new[] { (a, b), (-a, b), (a, -b), (-a, -b), (b, a), (-b, a), (b, -a), (-b, -a) })
            yield return new Vector3(x, 0f, z);
    }

    public static TheoryData<string, int> Crowds => new()
    {
        // crowd, cap
        { "ties", 10 },
        { "ties", 3 },
        { "borders", 10 },
        { "many in reach", 10 },
        { "layers", 10 },
        { "packed", 10 },
        { "packed", 3 },
        { "far apart", 10 },
        { "one row", 10 },
        { "rings", 10 },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void Each_agent_of_a_crowd_heeds_the_nearest_a_plain_search_finds_in_the_same_order(string crowd, int cap)
    {
        NavSimulator.MaxNeighbours = cap;
        Lay(crowd, new Random(crowd.Length * 31 + cap));
        _host.RunFrame();
        EveryAgentFindsWhatThePlainSearchFinds(crowd);
    }

    public static TheoryData<string, int> LaterCrowds => new()
    {
        // crowd, cap
        { "ties", 3 },
        { "borders", 10 },
        { "many in reach", 10 },
        { "layers", 10 },
        { "packed", 10 },
        { "packed", 3 },
        { "far apart", 10 },
        { "fine lattice", 10 },
        { "fine lattice", 3 },
        { "one row", 10 },
        { "long column", 10 },
        { "rings", 10 },
        { "rings", 3 },
    };

    // The steps after the first: the grid sized by the step before (its cells far finer than the
    // first build's) and each search starting where the agent's last one ended; then a third of
    // the agents moved between steps (a first look that falls short of the nearest or goes past
    // them), and some moved by hand after the grid filed them, one to beyond the grid's edge.
    [Theory]
    [MemberData(nameof(LaterCrowds))]
    public void In_later_steps_each_agent_still_heeds_the_nearest_a_plain_search_finds(string crowd, int cap)
    {
        NavSimulator.MaxNeighbours = cap;
        var random = new Random(crowd.Length * 17 + cap);
        var agents = Lay(crowd, random);
        _host.RunFrame();
        EveryAgentFindsWhatThePlainSearchFinds($"{crowd}, first step");
        _host.RunFrame();
        if (crowd == "fine lattice")
        {
            // The fixture's point: every agent on a cell's edge of the grid sized by the step before.
            var (cell, originX, originZ) = NavSimulator.World.GridOf();
            Assert.All(agents, a => Assert.Equal(0f, ((a.Transform.Position.X - originX) / cell) % 1f));
            Assert.All(agents, a => Assert.Equal(0f, ((a.Transform.Position.Z - originZ) / cell) % 1f));
        }
        EveryAgentFindsWhatThePlainSearchFinds($"{crowd}, grid sized by the step before");
        foreach (var a in agents.Where((_, i) => i % 3 == 0))
            a.Transform.Position += new Vector3((float)random.NextDouble() * 2f - 1f, 0f, (float)random.NextDouble() * 2f - 1f);
        _host.RunFrame();
        EveryAgentFindsWhatThePlainSearchFinds($"{crowd}, a third moved since the step before");
        var maxX = agents.Max(a => a.Transform.Position.X);
        foreach (var a in agents.Where((_, i) => i % 4 == 1))
            a.Transform.Position += new Vector3((float)random.NextDouble() * 1.5f - 0.75f, 0f, (float)random.NextDouble() * 1.5f - 0.75f);
        agents[^1].Transform.Position = new Vector3(maxX + 2f, 0f, agents[^1].Transform.Position.Z);
        EveryAgentFindsWhatThePlainSearchFinds($"{crowd}, some moved in the same step");
    }

    private static List<NavAgent> Lay(string crowd, Random random)
    {
        var agents = new List<NavAgent>();
        void Add(Vector3 at, float radius = 0.5f, int layer = 1, int mask = 1) => agents.Add(Agent(at, radius, layer, mask));
        switch (crowd)
        {
            case "ties":
                // Twenty around the origin at three distances, each group tied to the bit, one
                // more than the cap at the nearest two, and one at the origin itself.
                foreach (var p in Shuffled([.. Mirrored(0.6f, 0.8f), .. Mirrored(1.2f, 0.5f), new(1f, 0f, 0f), new(-1f, 0f, 0f), new(0f, 0f, 1f), new(0f, 0f, -1f), Vector3.Zero], 5))
                    Add(p);
                break;
            case "borders":
                // A lattice at half the grid's cells (radius 0.5, speed 3 and a horizon of 1 make
                // cells 1.75 wide): every other row and column of agents on the cells' edges.
                for (var i = 0; i < 10; i++)
                    for (var j = 0; j < 10; j++)
                        Add(new Vector3(i * 0.875f, 0f, j * 0.875f));
                break;
            case "many in reach":
                for (var i = 0; i < 60; i++)
                    Add(new Vector3((float)random.NextDouble() * 4f, 0f, (float)random.NextDouble() * 4f), 0.2f + (float)random.NextDouble() * 0.4f);
                break;
            case "layers":
                for (var i = 0; i < 60; i++)
                    Add(new Vector3((float)random.NextDouble() * 6f, 0f, (float)random.NextDouble() * 6f), layer: 1 + random.Next(2), mask: 1 + random.Next(3));
                // Amid them one that heeds no layer (as the hero does) and one that no mask meets.
                Add(new Vector3(3f, 0f, 3f), mask: 0);
                Add(new Vector3(3.2f, 0f, 3f), layer: 4);
                break;
            case "packed":
                // So many in a small square that the grid halves its cells.
                for (var i = 0; i < 300; i++)
                    Add(new Vector3((float)random.NextDouble() * 3f, 0f, (float)random.NextDouble() * 3f));
                break;
            case "far apart":
                // Two clusters farther apart than any reach, and a lone agent with no one near.
                for (var i = 0; i < 15; i++)
                {
                    Add(new Vector3((float)random.NextDouble() * 2f, 0f, (float)random.NextDouble() * 2f));
                    Add(new Vector3(40f + (float)random.NextDouble() * 2f, 0f, (float)random.NextDouble() * 2f));
                }
                Add(new Vector3(20f, 0f, 30f));
                break;
            case "one row":
                // A sparse line: a grid one row deep, each agent with fewer than the cap in reach.
                for (var i = 0; i < 12; i++)
                    Add(new Vector3(i * 1.5f, 0f, 0f));
                break;
            case "long column":
                // Three files a quarter unit apart and eighty rows long, so the grid sized by the
                // step before gives each row of agents a row of cells; amid them one that heeds
                // only a layer three others hold (one near, two far), looking three times as far
                // ahead: its search reads more rows' runs of cells than it gathers at once.
                for (var i = 0; i < 80; i++)
                    for (var j = 0; j < 3; j++)
                        Add(new Vector3(j * 0.25f, 0f, i * 0.25f));
                Add(new Vector3(0.125f, 0f, 10f), mask: 2);
                agents[^1].TimeHorizon = 3f;
                Add(new Vector3(0.375f, 0f, 10.5f), layer: 2);
                Add(new Vector3(0.375f, 0f, 1f), layer: 2);
                Add(new Vector3(0.125f, 0f, 19.5f), layer: 2);
                break;
            case "rings":
                // Rings about one agent, a hair apart, of more than the cap each, at angles that
                // put their agents just inside and just outside the ends of many rows of cells:
                // a row's run cut a cell short at either end drops a ring's nearest.
                Add(new Vector3(5f, 0f, 5f));
                foreach (var (r, n) in new[] { (1.3f, 14), (1.3001f, 14), (2.05f, 22), (2.6f, 26) })
                    for (var k = 0; k < n; k++)
                    {
                        var angle = (k + 0.5f * (r > 2f ? 1 : 0)) * 2f * MathF.PI / n;
                        Add(new Vector3(5f + r * MathF.Cos(angle), 0f, 5f + r * MathF.Sin(angle)));
                    }
                break;
            case "fine lattice":
                // Spaced a quarter unit, so close that the grid sized by the step before takes its
                // finest cells (a quarter unit too): every agent on cells' edges.
                for (var i = 0; i < 12; i++)
                    for (var j = 0; j < 12; j++)
                        Add(new Vector3(i * 0.25f, 0f, j * 0.25f));
                break;
        }
        return agents;
    }

    // Agents moved by hand after the step's grid filed them, each by up to a cell in some
    // direction (so some now stand nearer than anyone their old cell's neighbours hold): each
    // is heeded where it stands now.
    [Fact]
    public void Agents_moved_after_the_grid_was_built_are_found_where_they_now_stand()
    {
        var random = new Random(3);
        var agents = new List<NavAgent>();
        for (var i = 0; i < 8; i++)
            for (var j = 0; j < 8; j++)
                agents.Add(Agent(new Vector3(i * 2f, 0f, j * 2f)));
        _host.RunFrame();
        EveryAgentFindsWhatThePlainSearchFinds("before the moves");
        foreach (var a in agents.Where((_, i) => i % 3 == 0))
            a.Transform.Position += new Vector3((float)random.NextDouble() * 3.5f - 1.75f, 0f, (float)random.NextDouble() * 3.5f - 1.75f);
        EveryAgentFindsWhatThePlainSearchFinds("after the moves, in the same frame");
    }

    // A crowd pressing apart for some steps, three of its agents gone in the middle of it (one
    // of them while the others still read it in the same frame): the rest search among the
    // remaining ones only, at the places the steps took them.
    [Fact]
    public void A_crowd_searches_among_the_remaining_agents_after_some_leave_mid_fight()
    {
        var random = new Random(9);
        var agents = new List<NavAgent>();
        for (var i = 0; i < 40; i++)
        {
            var a = Agent(new Vector3((float)random.NextDouble() * 3f, 0f, (float)random.NextDouble() * 3f));
            a.AutoMove = true;
            agents.Add(a);
        }
        var starts = agents.Select(a => a.Transform.Position).ToArray();
        _host.RunFrames(5);
        Assert.Contains(agents, a => a.Transform.Position != starts[agents.IndexOf(a)]);
        agents[0].Enabled = false;
        agents[17].GameObject.SetActive(false);
        _host.RunFrames(3);
        EveryAgentFindsWhatThePlainSearchFinds("two gone");
        agents[25].Enabled = false;
        Assert.Equal(37, NavSimulator.AgentCount);
        EveryAgentFindsWhatThePlainSearchFinds("one more gone in the same frame");
    }
}
