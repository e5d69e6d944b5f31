using System.Numerics;

namespace Fenwillow.Engine.Tests.Navigation;

public sealed class NavigationTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true, FixedFrameSeconds = 0.02f });

    public void Dispose() => _host.Dispose();

    /// <summary>A grid from rows of text: '#' wall, '.' floor, a digit a floor of that cost. Row 0 is z = 0.</summary>
    private static NavGrid Grid(params string[] rows)
    {
        int width = rows[0].Length, depth = rows.Length;
        var walkable = new bool[width * depth];
        var costs = new int[width * depth];
        for (var z = 0; z < depth; z++)
            for (var x = 0; x < width; x++)
            {
                var ch = rows[z][x];
                walkable[z * width + x] = ch != '#';
                costs[z * width + x] = char.IsDigit(ch) ? ch - '0' : 1;
            }
        // Node (x, z) centred at (x + 0.5, 0, z + 0.5): the grid's lower corner at the origin.
        return NavGrid.FromCells(width, depth, 1f, new Vector3(width / 2f, 0, depth / 2f), walkable, costs);
    }

    private static Vector3 At(float x, float z) => new(x + 0.5f, 0, z + 0.5f);

    private static bool Crosses(NavGrid grid, IReadOnlyList<Vector3> path)
    {
        // Walk each segment in small steps: no sample may lie on a blocked node.
        for (var i = 1; i < path.Count; i++)
            for (var t = 0f; t <= 1f; t += 0.01f)
            {
                var p = Vector3.Lerp(path[i - 1], path[i], t);
                if (!grid.TryGetNode(p, out var x, out var z) || !grid.CanPass(x, z)) return true;
            }
        return false;
    }

    private static float Length(IReadOnlyList<Vector3> path)
    {
        var sum = 0f;
        for (var i = 1; i < path.Count; i++) sum += Vector3.Distance(path[i - 1], path[i]);
        return sum;
    }

    public static TheoryData<string[], int, int, int, int, bool> Mazes => new()
    {
        // rows, start x/z, end x/z, found
        { ["....", "....", "...."], 0, 0, 3, 2, true },
        { [".#..", ".#..", "...."], 0, 2, 3, 2, true },           // around the wall's open end
        { [".#..", ".#..", ".#.."], 0, 0, 3, 0, false },          // sealed off
        { ["..#.", ".#..", "...."], 0, 0, 3, 0, true },           // no squeezing between diagonal walls
        { ["....", "###.", "....", ".###", "...."], 0, 0, 0, 4, true },  // a winding corridor
    };

    [Theory]
    [MemberData(nameof(Mazes))]
    public void Paths_go_around_walls_and_fail_when_sealed(string[] rows, int sx, int sz, int ex, int ez, bool found)
    {
        var grid = Grid(rows);
        var path = new List<Vector3>();
        Assert.Equal(found, grid.FindPath(At(sx, sz), At(ex, ez), path));
        if (!found)
        {
            Assert.Empty(path);
            return;
        }
        Assert.Equal(At(sx, sz), path[0]);
        Assert.Equal(At(ex, ez), path[^1]);
        Assert.False(Crosses(grid, path), "the path crosses a blocked node or cuts a corner");
    }

    [Fact]
    public void Costly_nodes_are_walked_around_when_the_way_round_is_cheaper()
    {
        var path = new List<Vector3>();
        Assert.True(Grid(".....", "..9..", ".....").FindPath(At(0, 1), At(4, 1), path));
        Assert.DoesNotContain(path, p => p == At(2, 1));
        Assert.True(path.Count > 2);
        Assert.True(Grid(".....", ".....", ".....").FindPath(At(0, 1), At(4, 1), path));
        Assert.Equal([At(0, 1), At(4, 1)], path);
    }

    // The nearest a path's line comes to a blocked node's square, sampled every hundredth of a unit.
    private static float Nearest(NavGrid grid, IReadOnlyList<Vector3> path)
    {
        var best = float.MaxValue;
        for (var i = 1; i < path.Count; i++)
        {
            var steps = Math.Max(1, (int)(Vector3.Distance(path[i - 1], path[i]) * 100f));
            for (var k = 0; k <= steps; k++)
            {
                var p = Vector3.Lerp(path[i - 1], path[i], k / (float)steps);
                for (var z = 0; z < grid.Depth; z++)
                    for (var x = 0; x < grid.Width; x++)
                    {
                        if (grid.CanPass(x, z)) continue;
                        var ox = MathF.Max(0f, MathF.Max(x - p.X, p.X - (x + 1)));
                        var oz = MathF.Max(0f, MathF.Max(z - p.Z, p.Z - (z + 1)));
                        best = MathF.Min(best, MathF.Sqrt(ox * ox + oz * oz));
                    }
            }
        }
        return best;
    }

    // A slab of wall with the way round its end, and a wall with a door one node wide (row 0 is z = 0).
    private static readonly string[] SlabEnd =
        ["..........", "..........", "..........", "..........", "######....", "######....", "..........", "..........", "..........", ".........."];
    private static readonly string[] OneDoor =
        ["..........", "..........", "..........", "..........", "####.#####", "####.#####", "..........", "..........", "..........", ".........."];

    public static TheoryData<string, float, float, float, float, float, float> ClearWays => new()
    {
        // map, start x/z, end x/z (world), the nearest the kept path may come to a wall, the most it may add to the plain path's length
        { "slab end", 2.5f, 1.5f, 2.5f, 8.5f, 0.75f, 1f },   // room to spare: the whole clearance round the end (the plain path 0.5, its body against the end)
        { "slab end", 6.02f, 3.56f, 2.5f, 8.5f, 0.44f, 1f },  // starting 0.44 from the end's corner: never nearer (the plain line ran 0.09 from the face)
        { "slab end", 8.5f, 8.5f, 2.5f, 3.8f, 0.5f, 2f },    // a goal 0.2 under the slab: the body kept off it up to the goal's own reach, the gap along the slab
        { "door", 2.5f, 1.5f, 7.5f, 8.5f, 0.5f, 1f },        // a door one node wide: the body on the door's middle line
        // Searched again from just inside the node at a corner's tip, the walker keeping its clearance:
        // the way starts off the tip, not across it by the node centres (the old way passed it at 0.5).
        { "slab end", 6.1f, 3.2f, 2.5f, 8.5f, 0.75f, 1f },
        { "slab end", 6.0f, 3.25f, 2.5f, 8.5f, 0.75f, 1.5f },
        { "slab end", 6.1f, 6.8f, 2.5f, 1.5f, 0.75f, 1f },
    };

    [Theory]
    [MemberData(nameof(ClearWays))]
    public void A_path_kept_clear_keeps_its_body_and_gap_off_the_walls_and_stays_about_as_short(string map, float sx, float sz, float ex, float ez, float nearest, float longer)
    {
        var grid = Grid(map == "door" ? OneDoor : SlabEnd);
        var (start, end) = (new Vector3(sx, 0, sz), new Vector3(ex, 0, ez));
        var plain = new List<Vector3>();
        var kept = new List<Vector3>();
        Assert.True(grid.FindPath(start, end, plain));
        Assert.True(grid.FindPath(start, end, kept, clearance: 0.75f));
        Assert.Equal(start, kept[0]);
        Assert.Equal(end, kept[^1]);
        Assert.False(Crosses(grid, kept), "the kept path crosses a blocked node");
        // The goal's own distance bounds the last stretch: check the line up to 0.3 short of it.
        var body = kept.ToList();
        var last = body[^1] - body[^2];
        if (last.Length() > 0.3f) body[^1] = body[^2] + last * ((last.Length() - 0.3f) / last.Length());
        else body.RemoveAt(body.Count - 1);
        Assert.True(Nearest(grid, body) >= nearest - 1e-3f, $"{map}: the kept path came {Nearest(grid, body):F3} from a wall");
        Assert.True(Length(kept) <= Length(plain) + longer, $"{map}: {Length(kept):F2} against the plain {Length(plain):F2}");
    }

    // A walker that reached a one-node door's mouth a hair off its middle line (the follower cuts
    // each corner of its way a little) and searches again: its way goes on into the door by the
    // middle line beside it, never back to its node's centre (it stepped to and fro there, a
    // search each time). Door in x 4 to 5 across z 4 to 6.
    [Theory]
    [InlineData(4.48f, 3.62f, 7.5f, 8.5f)]
    [InlineData(4.52f, 3.7f, 2.5f, 8.5f)]
    [InlineData(4.49f, 3.9f, 7.5f, 8.5f)]
    [InlineData(4.47f, 6.38f, 2.5f, 1.5f)]
    public void A_search_from_a_hair_off_a_door_s_middle_line_goes_on_into_the_door(float sx, float sz, float ex, float ez)
    {
        var grid = Grid(OneDoor);
        var (start, end) = (new Vector3(sx, 0, sz), new Vector3(ex, 0, ez));
        var way = new List<Vector3>();
        Assert.True(grid.FindPath(start, end, way, clearance: 0.75f));
        Assert.False(Crosses(grid, way));
        var inward = MathF.Sign(5f - sz);
        Assert.True((way[1].Z - sz) * inward >= 0f, $"the way went back to ({way[1].X:F2}, {way[1].Z:F2})");
        Assert.True(Nearest(grid, way) >= MathF.Min(0.5f, grid.PointClearance(start, 1f)) - 1e-3f, $"it came {Nearest(grid, way):F3} from a jamb");
    }

    [Theory]
    [InlineData("slab end", 2.5f, 1.5f, 2.5f, 8.5f)]   // round the slab's end
    [InlineData("slab end", 6.02f, 3.56f, 2.5f, 8.5f)] // starting nearer than the clearance
    [InlineData("door", 2.5f, 1.5f, 7.5f, 8.5f)]       // through a door one node wide
    public void A_search_kept_clear_after_its_near_wall_marks_were_made_again_goes_as_on_a_fresh_grid(string map, float sx, float sz, float ex, float ez)
    {
        // A grid that has searched with two clearances in turn, then a new version (a body locking
        // a node beside the way): its near-wall marks are made again in place, and the way is the
        // one a fresh grid of that version finds (marks kept from before the lock send it by the body).
        var (start, end) = (new Vector3(sx, 0, sz), new Vector3(ex, 0, ez));
        var rows = map == "door" ? OneDoor : SlabEnd;
        var way = new List<Vector3>(64);
        var grid = Grid(rows);
        Assert.True(grid.FindPath(start, end, way));
        for (var i = 0; i < 20; i++) Assert.True(grid.FindPath(start, end, way, clearance: 0.5f + i % 2 * 0.25f));
        grid.Lock(6, 6);
        Assert.True(grid.FindPath(start, end, way, clearance: 0.75f));
        var fresh = Grid(rows);
        fresh.Lock(6, 6);
        var freshWay = new List<Vector3>();
        Assert.True(fresh.FindPath(start, end, freshWay, clearance: 0.75f));
        Assert.Equal(freshWay, way);
        Assert.False(Crosses(grid, way));
    }

    [Fact]
    public void Locked_cells_block_until_every_lock_is_taken_off()
    {
        var grid = Grid("...", "...", "...");
        var path = new List<Vector3>();
        var v0 = grid.Version;
        grid.Lock(1, 0); grid.Lock(1, 1); grid.Lock(1, 2); grid.Lock(1, 2);
        Assert.NotEqual(v0, grid.Version);
        Assert.False(grid.FindPath(At(0, 1), At(2, 1), path));
        Assert.True(grid.IsWalkable(1, 2) && grid.IsLocked(1, 2) && !grid.CanPass(1, 2));
        Assert.True(grid.Unlock(1, 2));
        Assert.False(grid.FindPath(At(0, 1), At(2, 1), path));
        Assert.True(grid.Unlock(1, 2));
        Assert.False(grid.Unlock(1, 2));
        Assert.True(grid.FindPath(At(0, 1), At(2, 1), path));
        Assert.False(Crosses(grid, path));
    }

    [Theory]
    // A 4 × 4 grid covers x and z from 0 to 4; the distance is to the nearest point of the graph.
    [InlineData(7f, 2.5f, 4f, true)]     // 3 beside the graph: 9 > 4
    [InlineData(7f, 2.5f, 10f, false)]
    [InlineData(2.2f, 2.7f, 0f, false)]  // on the graph
    [InlineData(-1f, -1f, 1.9f, true)]   // off a corner: 1² + 1²
    [InlineData(-1f, -1f, 2.1f, false)]
    public void Out_of_graph_compares_the_squared_distance_to_the_nearest_graph_point(float x, float z, float limit, bool outOfGraph) =>
        Assert.Equal(outOfGraph, Grid("....", "....", "....", "....").IsOutOfGraph(new Vector3(x, 0, z), limit));

    [Fact]
    public void Blocked_or_outside_ends_snap_to_the_nearest_open_node()
    {
        var grid = Grid("...", ".#.", "...");
        Assert.True(grid.GetNearest(At(1, 1) + new Vector3(0.4f, 0, 0), out var nearest));
        Assert.True(grid.TryGetNode(nearest, out var nx, out var nz) && (nx, nz) == (2, 1));
        Assert.True(nearest.X - 2f is >= 0f and < 0.01f);
        var path = new List<Vector3>();
        Assert.True(grid.FindPath(new Vector3(-5, 0, 0.5f), At(1, 1), path));
        Assert.True(grid.TryGetNode(path[0], out nx, out nz) && (nx, nz) == (0, 0));
        Assert.True(grid.TryGetNode(path[^1], out nx, out nz) && grid.CanPass(nx, nz));
        Assert.False(Crosses(grid, path));
        Assert.False(grid.IsOutOfGraph(At(2, 2), 0f));
        grid.SetWalkable(0, 0, false);
        for (var z = 0; z < 3; z++) for (var x = 0; x < 3; x++) grid.Lock(x, z);
        Assert.True(grid.IsOutOfGraph(At(2, 2), 1000f));
        Assert.False(grid.FindPath(At(0, 0), At(2, 2), path));
    }

    [Fact]
    public void Seeker_searches_are_served_in_order_with_pooled_paths()
    {
        var pathfinder = new GameObject("AstarPath").AddComponent<Pathfinder>();
        pathfinder.Grid = Grid(".....", ".###.", ".....");
        var seeker = new GameObject("actor").AddComponent<NavSeeker>();
        var served = new List<string>();
        NavPath? kept = null;
        Assert.True(seeker.StartPath(At(0, 0), At(4, 2), p => { served.Add($"a {p.Error} {p.EndPoint}"); kept = p; p.Claim(seeker); }));
        Assert.True(seeker.StartPath(At(0, 0), new Vector3(2.5f, 0, 1.5f), p => served.Add($"b {p.Error} {p.EndPoint}")));
        Assert.Empty(served);
        _host.RunFrame();
        // The blocked end snaps to the nearest open square, the lower one of two equally near.
        Assert.Equal([$"a False {At(4, 2)}", $"b False {new Vector3(2.5f, 0, 0.999f)}"], served);
        // The claimed path is kept; the unclaimed one went back to the pool and serves the next search.
        NavPath? third = null;
        seeker.StartPath(At(0, 0), At(1, 0), p => third = p);
        pathfinder.ServePending();
        Assert.NotSame(kept, third);
        Assert.Equal(At(4, 2), kept!.EndPoint);
        kept.Release(seeker);
        NavPath? fourth = null;
        seeker.StartPath(At(0, 0), At(1, 0), p => fourth = p);
        pathfinder.ServePending();
        Assert.True(ReferenceEquals(kept, fourth) || ReferenceEquals(third, fourth));
    }

    [Fact]
    public void A_pooled_path_takes_a_winding_route_of_many_corners_without_growing()
    {
        // A path's waypoint list has room for a winding route from the start: a route with more
        // corners than any before used to grow it in the middle of a fight.
        var pathfinder = new GameObject("AstarPath").AddComponent<Pathfinder>();
        pathfinder.Grid = Grid(".........", "########.", ".........", ".########", ".........", "########.", ".........");
        var seeker = new GameObject("actor").AddComponent<NavSeeker>();
        var corners = 0;
        var rooms = new List<int>();
        Action<NavPath> count = p =>
        {
            corners = p.Error ? -1 : p.VectorPath.Count;
            rooms.Add(p.Points.Capacity);
        };
        seeker.StartPath(At(0, 0), At(1, 0), count);
        pathfinder.ServePending();
        Assert.Equal(2, corners);
        seeker.StartPath(At(0, 0), At(0, 6), count);
        pathfinder.ServePending();
        Assert.InRange(corners, 5, 32);
        // The winding route fits the room the short one had: the list did not grow.
        Assert.Equal(rooms[0], rooms[1]);
    }

    [Fact]
    public void A_scan_blocks_the_nodes_whose_box_meets_an_obstacle_and_not_triggers()
    {
        var pathfinder = new GameObject("AstarPath").AddComponent<Pathfinder>();
        pathfinder.Grid = Grid(".....", ".....", ".....");
        var wall = new GameObject("wall") { Layer = 8 };
        wall.Transform.Position = new Vector3(2.5f, 0.5f, 1.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1f, 2.8f);
        var zone = new GameObject("zone") { Layer = 8 };
        zone.Transform.Position = At(4, 0);
        var trigger = zone.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        var elsewhere = new GameObject("other layer") { Layer = 3 };
        elsewhere.Transform.Position = At(0, 2);
        elsewhere.AddComponent<SphereCollider>();
        pathfinder.Scan(1 << 8);
        var blocked = new List<(int, int)>();
        for (var z = 0; z < 3; z++) for (var x = 0; x < 5; x++) if (!pathfinder.Grid.IsWalkable(x, z)) blocked.Add((x, z));
        Assert.Equal([(2, 0), (2, 1), (2, 2)], blocked);
    }

    [Fact]
    public void A_hand_driven_agent_moves_only_when_its_caller_moves_it()
    {
        var agent = Agent("driven", At(0, 0), speed: 2f);
        agent.AutoMove = false;
        agent.SetTarget(At(10, 0), 2f, 2f);
        _host.RunFrames(5);
        Assert.Equal(At(0, 0), agent.Transform.Position);
        var delta = agent.CalculateMovementDelta(0.5f);
        Assert.Equal(new Vector3(1f, 0, 0), delta);
        agent.Locked = true;
        Assert.Equal(Vector3.Zero, agent.CalculateMovementDelta(0.5f));
    }

    private NavAgent Agent(string name, Vector3 at, float radius = 0.3f, float speed = 3f)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var agent = go.AddComponent<NavAgent>();
        agent.Radius = radius;
        agent.Speed = speed;
        return agent;
    }

    [Fact]
    public void An_agent_walks_around_a_wall_to_its_destination_and_arrives_once()
    {
        var pathfinder = new GameObject("AstarPath").AddComponent<Pathfinder>();
        pathfinder.Grid = Grid("........", "######..", "........");
        var agent = Agent("walker", At(0, 0));
        var arrivals = 0;
        agent.OnArrived = () => arrivals++;
        _host.RunFrame();
        Assert.True(agent.SetDestination(At(0, 2)));
        var grid = pathfinder.Grid;
        for (var i = 0; i < 400 && !agent.Arrived; i++)
        {
            _host.RunFrame();
            Assert.True(grid.TryGetNode(agent.Transform.Position, out var x, out var z) && grid.CanPass(x, z), $"frame {i}: the agent stands on a blocked node");
        }
        Assert.True(agent.Arrived);
        Assert.Equal(1, arrivals);
        Assert.True(Vector3.Distance(agent.Transform.Position, At(0, 2)) <= agent.StoppingDistance + 1e-4f);
        _host.RunFrames(10);
        Assert.Equal(1, arrivals);
    }

    [Fact]
    public void Locking_the_way_makes_a_walking_agent_search_again()
    {
        var pathfinder = new GameObject("AstarPath").AddComponent<Pathfinder>();
        pathfinder.Grid = Grid(".....", ".....", ".....");
        var agent = Agent("walker", At(0, 1));
        _host.RunFrame();
        agent.SetDestination(At(4, 1));
        Assert.Equal(2, agent.Waypoints.Count);
        pathfinder.Grid.Lock(2, 1);
        _host.RunFrame();
        Assert.True(agent.Waypoints.Count > 2);
        Assert.False(Crosses(pathfinder.Grid, agent.Waypoints));
        // A destination with no way to it: the agent stands and counts as arrived, with the failure shown.
        pathfinder.Grid.Lock(2, 0);
        pathfinder.Grid.Lock(2, 2);
        Assert.False(agent.SetDestination(At(4, 1)));
        Assert.True(agent.Arrived && agent.PathFailed);
    }

    [Theory]
    [InlineData(NavSimulator.DefaultMaxNeighbours)]
    [InlineData(2)]
    [InlineData(1)]
    public void Crowding_agents_keep_apart_and_all_reach_their_goals(int maxNeighbours)
    {
        NavSimulator.MaxNeighbours = maxNeighbours;
        var pathfinder = new GameObject("AstarPath").AddComponent<Pathfinder>();
        pathfinder.Grid = Grid("............", "............", "............", "............", "............");
        var agents = new List<NavAgent>();
        // Two files walking head-on through each other along the same row.
        for (var i = 0; i < 4; i++)
        {
            agents.Add(Agent("east" + i, At(0, i + 0.5f)));
            agents.Add(Agent("west" + i, At(11, i + 0.5f)));
        }
        _host.RunFrame();
        for (var i = 0; i < 4; i++)
        {
            agents[2 * i].SetDestination(At(11, i + 0.5f));
            agents[2 * i + 1].SetDestination(At(0, i + 0.5f));
        }
        var closest = float.PositiveInfinity;
        for (var frame = 0; frame < 1500 && agents.Any(a => !a.Arrived); frame++)
        {
            _host.RunFrame();
            for (var a = 0; a < agents.Count; a++)
                for (var b = a + 1; b < agents.Count; b++)
                    closest = MathF.Min(closest, Vector3.Distance(agents[a].Transform.Position, agents[b].Transform.Position));
        }
        Assert.All(agents, a => Assert.True(a.Arrived, $"{a.Name} did not arrive"));
        // Never deeper than a fraction of their radii into each other (0.6 apart when touching).
        Assert.True(closest > 0.35f, $"agents came {closest} apart");
    }

    [Fact]
    public void Agents_steer_the_same_whatever_order_they_were_made_in()
    {
        Vector3[] Run(bool reversed)
        {
            using var host = new GameHost(new GameHostOptions { ThrowOnException = true, FixedFrameSeconds = 0.02f });
            var pathfinder = new GameObject("AstarPath").AddComponent<Pathfinder>();
            pathfinder.Grid = Grid("........", "........", "........", "........");
            var order = Enumerable.Range(0, 6).ToArray();
            if (reversed) Array.Reverse(order);
            var agents = new NavAgent?[6];
            foreach (var i in order) agents[i] = Agent("a" + i, At(i % 2 == 0 ? 0 : 7, i / 2 + 0.3f * (i % 2)));
            host.RunFrame();
            for (var i = 0; i < 6; i++) agents[i]!.SetDestination(At(i % 2 == 0 ? 7 : 0, i / 2));
            host.RunFrames(120);
            return [.. agents.Select(a => a!.Transform.Position)];
        }
        Assert.Equal(Run(false), Run(true));
    }

    // Two neighbours overlapping the agent at the origin, one east, one north: each pushes it
    // straight away, so the move's sign per axis says which it heeded.
    public static TheoryData<int, float, float, bool, bool, bool> Heeded => new()
    {
        // cap, east at, north at, north made first, heeds east, heeds north
        { 1, 0.4f, 0.5f, false, true, false },
        { 1, 0.4f, 0.5f, true, true, false },
        { 1, 0.5f, 0.4f, false, false, true },
        // The same distance: the agent enabled first.
        { 1, 0.45f, 0.45f, false, true, false },
        { 1, 0.45f, 0.45f, true, false, true },
        { 2, 0.4f, 0.5f, false, true, true },
        { 0, 0.4f, 0.5f, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Heeded))]
    public void An_agent_heeds_only_its_nearest_neighbours_up_to_the_cap(int cap, float east, float north, bool northFirst, bool heedsEast, bool heedsNorth)
    {
        NavSimulator.MaxNeighbours = cap;
        var self = Agent("self", At(0, 0));
        self.AutoMove = false;
        NavAgent Neighbour(string name, Vector3 at)
        {
            var n = Agent(name, at);
            n.Locked = true;
            return n;
        }
        // Farther ones, made first and overlapping too, all west: heeding any would push the agent east.
        for (var i = 0; i < 12; i++) Neighbour("far" + i, At(-0.51f - 0.006f * i, 0));
        if (northFirst) Neighbour("north", At(0, north));
        Neighbour("east", At(east, 0));
        if (!northFirst) Neighbour("north", At(0, north));
        _host.RunFrame();
        self.SetTarget(self.Transform.Position, 0f, 0f);
        var delta = self.CalculateMovementDelta(0.02f);
        Assert.Equal(heedsEast, delta.X < -1e-4f);
        if (!heedsEast) Assert.Equal(0f, delta.X, 4);
        Assert.Equal(heedsNorth, delta.Z < -1e-4f);
        if (!heedsNorth) Assert.Equal(0f, delta.Z, 4);
    }

    // A neighbour moved by hand after the step's grid filed it (in the agent's own cell, or
    // three cells off): the next steer in the same step reads it where it stands now.
    [Theory]
    [InlineData(0.4f)]
    [InlineData(5f)]
    public void A_neighbour_moved_after_the_grid_was_built_is_heeded_where_it_now_stands(float eastAtFirst)
    {
        NavSimulator.MaxNeighbours = 1;
        var self = Agent("self", At(0, 0));
        self.AutoMove = false;
        var other = Agent("other", At(eastAtFirst, 0));
        other.AutoMove = false;
        Agent("far", At(12, 0)).Locked = true;
        _host.RunFrame();
        self.SetTarget(self.Transform.Position, 0f, 0f);
        var first = self.CalculateMovementDelta(0.02f);
        if (eastAtFirst < 0.6f) Assert.True(first.X < -1e-4f, "pushed west by the overlapping neighbour east of it");
        other.Transform.Position = At(-0.4f, 0);
        var second = self.CalculateMovementDelta(0.02f);
        Assert.True(second.X > 1e-4f, $"moved {second}: the neighbour now overlaps it from the west");
    }

    // A neighbour that took its snapshot of the step (by steering itself) and was then moved is
    // heeded where the step found it; in the next step where it stands, and wherever it is
    // moved before its own snapshot there.
    [Fact]
    public void A_neighbour_moved_after_its_own_snapshot_is_heeded_where_the_step_found_it_until_the_next_step()
    {
        NavSimulator.MaxNeighbours = 1;
        var self = Agent("self", At(0, 0));
        self.AutoMove = false;
        var other = Agent("other", At(0.4f, 0));
        other.AutoMove = false;
        Agent("far", At(12, 0)).Locked = true;
        float PushX()
        {
            self.SetTarget(self.Transform.Position, 0f, 0f);
            return self.CalculateMovementDelta(0.02f).X;
        }
        _host.RunFrame();
        Assert.True(PushX() < -1e-4f, "pushed west by the neighbour east of it");
        other.SetTarget(other.Transform.Position, 0f, 0f);
        other.CalculateMovementDelta(0.02f);
        other.Transform.Position = At(-0.4f, 0);
        Assert.True(PushX() < -1e-4f, "the neighbour's snapshot of this step still stands east");
        _host.RunFrame();
        Assert.True(PushX() > 1e-4f, "the next step sees the neighbour west, where it stands");
        other.Transform.Position = At(0.4f, 0);
        Assert.True(PushX() < -1e-4f, "moved back east before its own snapshot: heeded there");
    }

    // A free agent among 600 locked ones packed into five units square (so the simulator's grid
    // is refined for the pack), inside, at an edge, past a corner and outside it: all of them
    // overlap it, so its move is the sum of the pushes of the nearest, each straight away.
    [Theory]
    [InlineData(1, 2.5f, 2.5f)]
    [InlineData(1, 0.05f, 2.5f)]
    [InlineData(1, 4.95f, 4.95f)]
    [InlineData(1, 6.1f, 2.5f)]
    [InlineData(3, 2.5f, 2.5f)]
    [InlineData(3, 6.1f, 2.5f)]
    [InlineData(10, 1.3f, 3.7f)]
    public void In_a_packed_crowd_an_agent_heeds_the_nearest_a_search_over_every_agent_finds(int cap, float x, float z)
    {
        const float radius = 0.8f;
        NavSimulator.MaxNeighbours = cap;
        var random = new Random(11);
        var packed = new List<Vector3>();
        for (var i = 0; i < 600; i++)
        {
            var at = new Vector3((float)random.NextDouble() * 5f, 0f, (float)random.NextDouble() * 5f);
            packed.Add(at);
            Agent("packed" + i, at, radius).Locked = true;
        }
        var here = new Vector3(x, 0f, z);
        var self = Agent("self", here, radius);
        self.AutoMove = false;
        _host.RunFrame();
        self.SetTarget(here, 0f, 0f);
        var move = self.CalculateMovementDelta(0.02f);

        var expected = Vector3.Zero;
        foreach (var other in packed.OrderBy(p => Vector3.DistanceSquared(p, here)).Take(cap))
        {
            var distance = Vector3.Distance(other, here);
            Assert.True(distance < 2f * radius, "the fixture's neighbours all overlap the agent");
            expected += (here - other) / distance * (2f * radius - distance);
        }
        var seen = Vector3.Normalize(move);
        var wanted = Vector3.Normalize(expected);
        Assert.True(Vector3.Distance(seen, wanted) < 1e-4f, $"moved toward {seen}, the {cap} nearest push toward {wanted}");
    }

    [Fact]
    public void A_packed_crowd_pressing_on_one_another_keeps_moving()
    {
        var pathfinder = new GameObject("AstarPath").AddComponent<Pathfinder>();
        pathfinder.Grid = Grid("............", "............", "............", "............", "............", "............");
        // Forty agents packed round the middle, each bound for the far side, so all press on one another.
        var agents = new List<NavAgent>();
        for (var i = 0; i < 40; i++) agents.Add(Agent("a" + i, At(4 + i % 5 * 0.5f, 1 + i / 5 * 0.5f)));
        _host.RunFrame();
        void Send(int round)
        {
            for (var i = 0; i < agents.Count; i++)
                agents[i].SetDestination(round % 2 == i % 2 ? At(0, i % 6) : At(11, 5 - i % 6));
        }
        for (var round = 0; round < 3; round++)
        {
            Send(round);
            _host.RunFrames(20);
        }
        _host.RunFrames(40);
        Assert.Contains(agents, a => !a.Arrived && a.Velocity != Vector3.Zero);
    }
}
