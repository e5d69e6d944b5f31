/*
 * Measures how many managed bytes the engine's warm operations allocate, and fails the run when a
 * site misses its goal. RunEngine calls the site groups one after another; they append rows to one
 * shared list, which is printed as a Markdown table at the end. Sites with a goal of 0 B go
 * through Zero, which calls Measure for the work and again for a plain loop as the floor; the
 * remaining sites call Measure themselves and write their own verdict. Measure takes a factory:
 * what the factory does is set-up, and only the action it returns is counted, on the current
 * thread alone. The static Each and _site steer the optional line per operation, so the sites must
 * run in sequence.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Engine.Tests.Physics;
using Fenwillow.Engine.Tests.Rendering;
using Fenwillow.Engine.Tests.UI;
using Fenwillow.Engine.Tests.Window;
using RlRectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;

namespace Fenwillow.Bench;

/// <summary>
/// `alloc-engine [OPS]`: the bytes the engine's warm work makes on the managed heap, site by site,
/// beside its floor. Each site is the warm work of a test that once counted these bytes itself
/// (a search on a warm grid, a label given a new text, contacts starting and ending, a frame drawn
/// in parts): its set-up runs outside the count, then the work runs OPS times (200 unless told) and
/// its bytes are summed. The floor is the same number of steps over a plain array in a loop (0 B).
/// The window's sites run only where there is a screen (DISPLAY). Prints one table row per site:
/// the bytes per operation, the worst single operation, the floor, the goal and whether it is reached.
/// With `--each`, every operation that made anything is printed first (its site, its number, its bytes).
/// </summary>
public static partial class SteadyAllocations
{
    /// <summary>
    /// Returns 0 when the verdict of each row is reached and 1 otherwise, so a script can fail on
    /// the exit code.
    /// </summary>
    public static int RunEngine(string[] args)
    {
        // Set before the first site runs, because Measure reads it after each operation.
        EngineSites.Each = args.Contains("--each");
        // The flag is taken out wherever it stands, so the number of operations is the first
        // argument left: `--each 50` and `50 --each` both give 50.
        args = [.. args.Where(a => a != "--each")];
        var ops = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        var rows = new List<EngineSites.Row>();
        EngineSites.Core(rows, ops);
        EngineSites.Navigation(rows, ops);
        // A tenth of the operations, but at least 10: 200 gives 20, and 50 still gives 10. These
        // sites play whole scenes of many frames per operation.
        EngineSites.BroadPhase(rows, Math.Max(10, ops / 10));
        EngineSites.Triggers(rows, Math.Max(10, ops / 10));
        EngineSites.Drawing(rows, ops);
        EngineSites.Layouts(rows, ops);
        EngineSites.Window(rows, Math.Max(10, ops / 10));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"alloc-engine: {ops} operations a site (a tenth for the physics and window sites), runtime {Environment.Version}"));
        Console.WriteLine();
        Console.WriteLine("| Site | Former test | B/op | Worst op | Floor | Goal | Reached? |");
        Console.WriteLine("|---|---|---:|---:|---:|---|---|");
        foreach (var row in rows) Console.WriteLine(row.Line());
        // Contrast rows count here too: a contrast that allocates nothing turns the exit code to 1
        // just as a leaking 0 B site does.
        return rows.TrueForAll(r => r.Reached) ? 0 : 1;
    }

    private static class EngineSites
    {
        /// <summary>
        /// PerOp and Worst come from the same counted runs. Goal is only text for the table;
        /// Reached carries the verdict and is worked out by whoever makes the row.
        /// </summary>
        public sealed record Row(string Site, string Former, double PerOp, long Worst, double Floor, string Goal, bool Reached)
        {
            /// <summary>
            /// Formatted with the invariant culture, so 0.12 prints as 0.1 and never with a decimal
            /// comma, whatever the machine's locale.
            /// </summary>
            public string Line() => string.Create(CultureInfo.InvariantCulture,
                $"| `{Site}` | {Former} | {PerOp:F1} | {Worst} | {Floor:F1} | {Goal} | {(Reached ? "yes" : "**no**")} |");
        }

        public static bool Each;
        /// <summary>
        /// The label for the lines printed under Each. While it is empty Measure prints nothing,
        /// which is how sites that are expected to allocate keep out of the listing.
        /// </summary>
        private static string _site = "";
        /// <summary>
        /// The length must stay a power of two that matches the mask 4095 in PlainLoop, or the loop
        /// would skip cells or run past the end.
        /// </summary>
        private static readonly int[] FloorCells = new int[4096];
        /// <summary>
        /// Takes the loop's sum, so the loop has a visible result and cannot be optimised away as
        /// dead code.
        /// </summary>
        private static int _sink;

        // The floor: as many steps over a plain array, in a loop.
        private static void PlainLoop(int steps)
        {
            var sum = 0;
            // The mask wraps the index instead of checking it: step 4095 reads the last cell and
            // step 4096 reads cell 0 again, so any number of steps fits the array.
            for (var i = 0; i < steps; i++) sum += FloorCells[i & 4095];
            _sink += sum;
        }

        /// <summary>Runs the work <paramref name="ops"/> times after one run aside, each from a set-up made outside the count: the mean and the worst.</summary>
        private static (double Mean, long Worst) Measure(int ops, Func<Action> prepare)
        {
            // One full run, set-up and work, is left out of the totals, so first-call costs such
            // as compiling the methods do not land on operation 0. The factory therefore runs ops
            // + 1 times, which matters to factories that advance a counter.
            prepare()();
            long total = 0, worst = 0;
            for (var i = 0; i < ops; i++)
            {
                // The factory runs before the counter is read, so the objects it makes, the
                // returned delegate and its closure included, are not charged to the work.
                var work = prepare();
                // This counter only grows and a collection does not lower it, so the difference is
                // the bytes allocated rather than the bytes still alive. Allocations on other
                // threads do not show in it.
                var before = GC.GetAllocatedBytesForCurrentThread();
                work();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                total += bytes;
                worst = Math.Max(worst, bytes);
                // Printing allocates as well, but it comes after the second reading and before the
                // next operation's first one, so it never enters a count.
                if (Each && bytes != 0 && _site.Length > 0) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {_site} op {i}: {bytes} B"));
            }
            // Dividing as a double keeps rare allocations visible: 24 bytes in a single one of 200
            // operations is a mean of 0.12 with a worst of 24.
            return (total / (double)ops, worst);
        }

        /// <summary>
        /// The verdict rests on the worst operation and not on the mean, so one allocation in one
        /// operation fails the site even where the mean rounds to 0.0. The steps only size the
        /// floor loop and have no part in the verdict.
        /// </summary>
        private static void Zero(List<Row> rows, string site, string former, int ops, int steps, Func<Action> prepare)
        {
            _site = site;
            var (mean, worst) = Measure(ops, prepare);
            // Renamed before the floor runs, so a line printed for the floor cannot be mistaken
            // for one of the site's own.
            _site = site + " floor";
            var (floor, _) = Measure(ops, () => () => PlainLoop(steps));
            rows.Add(new Row(site, former, mean, worst, floor, "0 B", worst == 0));
        }

        /// <summary>
        /// Frames have a fixed length of 0.02 s, so a scene run for a given number of frames covers
        /// the same game time on a fast or a slow machine.
        /// </summary>
        private static GameHost Host(IRenderer? renderer = null) =>
            new(new GameHostOptions { ThrowOnException = true, FixedFrameSeconds = 0.02f, Renderer = renderer });

        /// <summary>
        /// A and B differ only in type: the lookup site gives its object an A and asks for both, so
        /// one question misses and the other hits.
        /// </summary>
        private sealed class A : Behaviour;
        private sealed class B : Behaviour;
        private sealed class Bare : Behaviour;
        private sealed class Plain : Component;
        private sealed class Stepping : Behaviour;

        /// <summary>
        /// Its initialiser makes an array, so creating one allocates two objects. The collection
        /// check thus also covers a type that brings storage of its own.
        /// </summary>
        private sealed class WithFields : Behaviour
        {
            public readonly int[] Slots = new int[8];
            public float Speed = 2f;
        }

        /// <summary>
        /// A value type, so handing one to a slot store makes no heap object and the slot sites
        /// count only what the store itself allocates.
        /// </summary>
        private struct Flight
        {
            public int Owner;
            public float Clock;
        }

        public static void Core(List<Row> rows, int ops)
        {
            using (var host = Host())
            {
                // Both questions are first asked of another object, one that has an A and lacks a
                // B, so work done once per type falls outside the count.
                var warm = new GameObject("warm");
                warm.AddComponent<A>();
                _ = warm.GetComponent<A>();
                _ = warm.GetComponent<B>();
                // A new object is needed per operation, since a second round of questions to the
                // same one would no longer be its first.
                Zero(rows, "component-first-question", "ComponentLookupTests: the first questions to an object made earlier", ops, 2, () =>
                {
                    var go = new GameObject("wall");
                    go.AddComponent<A>();
                    return () =>
                    {
                        _ = go.GetComponent<B>();
                        _ = go.GetComponent<A>();
                    };
                });

                // Made by type, warm and again after a collection: the same bytes (the object and its lists).
                foreach (var (kind, make) in new (string, Func<GameObject, Component>)[]
                {
                    ("plain", go => go.AddComponent<Plain>()),
                    ("stepping", go => go.AddComponent<Stepping>()),
                    ("fields", go => go.AddComponent<WithFields>()),
                })
                {
                    // The one made before goes first, so the host's lists keep the length of one.
                    GameObject? last = null;
                    // Only the call to make is counted; the game object is created in the set-up.
                    // Both Measure calls share this factory, and with it the captured last, so the
                    // second series begins by destroying the object the first one left.
                    Func<Action> prepare = () =>
                    {
                        GameObject.DestroyImmediate(last);
                        host.RunFrame();
                        var go = last = new GameObject("go");
                        return () => make(go);
                    };
                    // These makes are meant to allocate, so the empty label keeps them out of the
                    // listing.
                    _site = "";
                    var (warmBytes, warmWorst) = Measure(ops, prepare);
                    // Collect, wait for finalizers, collect again: the second pass also takes what
                    // the finalizers let go. Anything the engine keeps per type but loses to a
                    // collection would then be built again, and show as a difference between the
                    // two series.
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                    GC.Collect();
                    var (afterBytes, afterWorst) = Measure(ops, prepare);
                    // Comparing the means with == is exact here: both are whole byte totals
                    // divided by the same ops, so equal totals give equal doubles. The worst must
                    // match too, so a cost that merely moved between operations is still noticed.
                    rows.Add(new Row($"component-make-{kind}", "ComponentMakingTests: a type made again after a collection costs what it cost before",
                        afterBytes, afterWorst, warmBytes, "= the same make before the collection (the floor column)", afterBytes == warmBytes && afterWorst == warmWorst));
                }

                _ = new Bare();
                _site = "";
                var (bare, bareWorst) = Measure(ops, () => () => _ = new Bare());
                var (bareFloor, _) = Measure(ops, () => () => _ = new object());
                // Judged on the worst operation against a fixed limit: 104 bytes pass and 105 do
                // not. The floor column is shown for comparison only.
                rows.Add(new Row("bare-behaviour", "LifecycleTests: a behaviour with no fields of its own", bare, bareWorst, bareFloor,
                    "≤ 104 B (the object 72, its routines' list 32; floor: a bare object)", bareWorst <= 104));
            }

            // Frames here last 0.01 s, half the 0.02 s delay the timers are given, so a delay
            // spans more than one frame.
            using (var host = new GameHost(new GameHostOptions { ThrowOnException = true, FixedFrameSeconds = 0.01f }))
            {
                var timer = new OneShotTimer();
                var fired = 0;
                // Made once and reused, so the counted Start is not charged for a new delegate.
                Action fifth = () => fired++;
                Zero(rows, "timer-arm-after-cancel", "OneShotTimerTests: a cancelled timer armed again", ops, 1, () =>
                {
                    timer.Start(host.ScaledTimeProvider, TimeSpan.FromSeconds(0.02), fifth);
                    timer.Cancel();
                    // Ten frames are 0.1 s, five times the delay, so the moment the cancelled
                    // start was due is well past when the counted Start runs.
                    host.RunFrames(10);
                    return () => timer.Start(host.ScaledTimeProvider, TimeSpan.FromSeconds(0.02), fifth);
                });
                // The last counted Start is still pending. Without this cancel its callback could
                // fire within the frames that the next site counts on the same host.
                timer.Cancel();

                var chain = new OneShotTimer();
                // Declared before it is assigned because the lambda names itself; it reads the
                // variable when it fires, by which time it is set.
                Action link = null!;
                link = () =>
                {
                    fired++;
                    chain.Start(host.ScaledTimeProvider, TimeSpan.FromSeconds(0.02), link);
                };
                chain.Start(host.ScaledTimeProvider, TimeSpan.FromSeconds(0.02), link);
                // 20 frames are 0.2 s, room for up to ten delays, so the chain has armed itself
                // again several times before counting starts.
                host.RunFrames(20);
                // The host is not made afresh here: each operation is the next frame of the same
                // run. As the delay is longer than a frame, some counted frames hold a re-arm and
                // others none, and it takes several operations to cover both.
                Zero(rows, "timer-chain-frame", "OneShotTimerTests: re-arming from its own callback on the loop (a frame)", ops, 1, () => () => host.RunFrame());
                // The callback arms the timer again whenever it fires, so the chain has no end of
                // its own and has to be stopped.
                chain.Dispose();
            }

            // The work takes exactly the 300 slots reserved, on top of the 40 the store already
            // holds. A new store per operation is needed because the takes use the reserve up.
            Zero(rows, "slot-take-reserved", "SlotStoreTests: slots reserved ahead taken later (300)", ops, 300, () =>
            {
                var store = new SlotStore<Flight>();
                for (var i = 0; i < 40; i++) store.Take(new Flight { Owner = i + 1 });
                store.Reserve(300);
                return () =>
                {
                    for (var i = 0; i < 300; i++) store.Take(new Flight { Owner = 1000 + i, Clock = i });
                };
            });
            Zero(rows, "slot-reserve-covered", "SlotStoreTests: a reserve already covered by the room or the given-back slots", ops, 4, () =>
            {
                var store = new SlotStore<Flight>();
                var slots = new List<int>();
                for (var i = 0; i < 100; i++) slots.Add(store.Take(new Flight { Owner = i }));
                for (var i = 0; i < 50; i++) store.Return(slots[i]);
                var room = store.Capacity;
                return () =>
                {
                    // None of the four calls should need to grow the store: the 50 returned slots
                    // cover the first, the second asks for just the room left, and 0 and -3 ask
                    // for nothing.
                    store.Reserve(50);
                    store.Reserve(room - store.Count);
                    store.Reserve(0);
                    store.Reserve(-3);
                };
            });

            var dir = Directory.CreateTempSubdirectory("fenwillow-bench-atomicfile-").FullName;
            try
            {
                var file = Path.Combine(dir, "a");
                // The first text is longer than the six bytes written over it. The uncounted run
                // does that shrinking rewrite, so the counted ones replace content of equal
                // length.
                File.WriteAllText(file, "a much longer first version");
                // On other systems the row is simply missing and cannot affect the exit code. The
                // u8 literal is constant data, so passing it allocates nothing.
                if (OperatingSystem.IsLinux())
                    Zero(rows, "atomic-rewrite", "AtomicFileTests: a warm rewrite in place", Math.Max(10, ops / 10), 6, () => () => AtomicFile.TryOverwriteDurably(file, "again!"u8));
            }
            finally
            {
                // In a finally block, so the temporary directory goes even when the site throws.
                Directory.Delete(dir, recursive: true);
            }
        }

        /// <summary>
        /// Each string is a row of z and each character a step in x, with # blocked. The slab fills
        /// x 0 to 5 in rows 4 and 5, so the only way past it is round its end at x 6 to 9.
        /// </summary>
        private static readonly string[] SlabEnd =
            ["..........", "..........", "..........", "..........", "######....", "######....", "..........", "..........", "..........", ".........."];
        /// <summary>
        /// The same wall over the full width, open only at x 4: any route between the halves must
        /// pass a gap one cell wide.
        /// </summary>
        private static readonly string[] OneDoor =
            ["..........", "..........", "..........", "..........", "####.#####", "####.#####", "..........", "..........", "..........", ".........."];

        /// <summary>
        /// The first row sets the width, so a shorter row further down would throw. Cells are
        /// stored row by row: on a map 10 wide, x 4 in row 5 is index 54.
        /// </summary>
        private static NavGrid Grid(params string[] rows)
        {
            int width = rows[0].Length, depth = rows.Length;
            var walkable = new bool[width * depth];
            for (var z = 0; z < depth; z++)
                for (var x = 0; x < width; x++) walkable[z * width + x] = rows[z][x] != '#';
            // The point passed is the middle of the map, (5, 0, 5) for 10 by 10, so cell (0, 0)
            // has its middle at (0.5, 0, 0.5), which At and the start points rely on. Dividing by
            // 2f keeps the half for odd sizes: 7 rows give 3.5.
            return NavGrid.FromCells(width, depth, 1f, new Vector3(width / 2f, 0, depth / 2f), walkable);
        }

        /// <summary>
        /// Turns cell coordinates into the middle of that cell: At(0, 6) is (0.5, 0, 6.5).
        /// Fractions are allowed, and the packed crowd uses them to stand closer than one cell
        /// apart.
        /// </summary>
        private static Vector3 At(float x, float z) => new(x + 0.5f, 0, z + 0.5f);

        public static void Navigation(List<Row> rows, int ops)
        {
            // Each start and end lie on opposite sides of the wall. The start at (6.02, 3.56) is
            // about 0.44 from the slab's corner at (6, 4), less than the smallest clearance asked
            // for, so that search begins inside the strip it should keep clear of.
            foreach (var (name, map, start, end) in new[]
            {
                ("round-the-slab", SlabEnd, new Vector3(2.5f, 0, 1.5f), new Vector3(2.5f, 0, 8.5f)),
                ("from-near-the-slab", SlabEnd, new Vector3(6.02f, 0, 3.56f), new Vector3(2.5f, 0, 8.5f)),
                ("door", OneDoor, new Vector3(2.5f, 0, 1.5f), new Vector3(7.5f, 0, 8.5f)),
            })
            {
                // Made once with room for 64 points and filled again by each search, so the result
                // list is not part of the cost.
                var way = new List<Vector3>(64);
                var grid = Grid(map);
                grid.FindPath(start, end, way);
                // 21 searches keeping clear, two clearances in turn, the last after a new version (the near-wall marks made again).
                Zero(rows, $"nav-kept-clear-{name}", "NavigationTests: a search kept clear on a warm grid (21 searches, a lock between)", ops, 21 * 100, () => () =>
                {
                    // The clearance alternates between 0.5 for even i and 0.75 for odd i, so marks
                    // kept for one value only would have to be remade at each search.
                    for (var i = 0; i < 20; i++) grid.FindPath(start, end, way, clearance: 0.5f + i % 2 * 0.25f);
                    grid.Lock(9, 0);
                    grid.FindPath(start, end, way, clearance: 0.75f);
                    // Cell (9, 0) is open in both maps, and unlocking it gives the next operation
                    // the same map to start from.
                    grid.Unlock(9, 0);
                });
            }

            using (Host())
            {
                var pathfinder = new GameObject("AstarPath").AddComponent<Pathfinder>();
                // The gaps lie in turn at x 8, 0 and 8, so the route from (0, 0) to (0, 6) crosses
                // the whole width four times. The 7 rows of 9 cells are also the 63 steps of the
                // floor.
                pathfinder.Grid = Grid(".........", "########.", ".........", ".########", ".........", "########.", ".........");
                var seeker = new GameObject("actor").AddComponent<NavSeeker>();
                var corners = 0;
                // One delegate for all operations, so the request is not charged for a new
                // callback.
                Action<NavPath> count = p => corners = p.Error ? -1 : p.VectorPath.Count;
                Zero(rows, "nav-pooled-winding-route", "NavigationTests: a pooled path takes a winding route of many corners", ops, 63, () => () =>
                {
                    seeker.StartPath(At(0, 0), At(0, 6), count);
                    // Serves the request inside the counted work, so searching and calling back
                    // are both measured without running a frame.
                    pathfinder.ServePending();
                });
            }

            using (var host = Host())
            {
                var pathfinder = new GameObject("AstarPath").AddComponent<Pathfinder>();
                pathfinder.Grid = Grid("............", "............", "............", "............", "............", "............");
                var agents = new List<NavAgent>();
                for (var i = 0; i < 40; i++)
                {
                    var go = new GameObject("a" + i);
                    // Five columns by eight rows, half a unit apart: agent 7 stands at (5.5, 0,
                    // 2). With a radius of 0.3, neighbours overlap from the start, which makes the
                    // avoidance work at once.
                    go.Transform.Position = At(4 + i % 5 * 0.5f, 1 + i / 5 * 0.5f);
                    var agent = go.AddComponent<NavAgent>();
                    (agent.Radius, agent.Speed) = (0.3f, 3f);
                    agents.Add(agent);
                }
                host.RunFrame();
                var round = 0;
                void Send()
                {
                    // Agents whose number has the same parity as the round go to the left edge and
                    // the others to the right, so two streams push through each other. In round 0
                    // agent 0 heads for (0.5, 0, 0.5) and agent 1 for (11.5, 0, 4.5); the next
                    // round swaps the sides.
                    for (var i = 0; i < agents.Count; i++)
                        agents[i].SetDestination(round % 2 == i % 2 ? At(0, i % 6) : At(11, 5 - i % 6));
                    round++;
                }
                // Twenty frames are 0.4 s, at most 1.2 units of way at speed 3, so the crowd is
                // turned round while still packed. The third round's destinations stay in force
                // during the counted frames.
                for (var r = 0; r < 3; r++)
                {
                    Send();
                    host.RunFrames(20);
                }
                Zero(rows, "nav-packed-crowd-frame", "NavigationTests: a packed crowd of 40 steering (a frame)", ops, 40 * 40, () => () => host.RunFrame());
            }
        }

        // A fresh host for each run of a scene that must start from an empty world; the one before goes first.
        private static Func<Action> Fresh(Func<GameHost, Action> scene)
        {
            GameHost? host = null;
            // Disposing the old host and building the new one both happen in the set-up, outside
            // the count. Scenes reach the engine through static entry points such as
            // Physics.LayCells, so two worlds must not overlap.
            return () =>
            {
                host?.Dispose();
                host = Host();
                return scene(host);
            };
        }

        public static void BroadPhase(List<Row> rows, int ops)
        {
            // Both rows play this same walk and differ only in whether the cells are laid, so a
            // difference between them comes from the laying.
            Func<Action> Walk(bool layFirst) => Fresh(host =>
            {
                if (layFirst) Physics.LayCells(BroadPhaseScenes.WalkFloor);
                var walkers = BroadPhaseScenes.Walkers(host);
                return () => BroadPhaseScenes.WalkAcross(host, walkers);
            });
            Zero(rows, "cells-laid-walk", "BroadPhaseTests: three groups walking into cells laid ahead (36 frames)", ops, 36 * 3, Walk(layFirst: true));
            _site = "";
            var (unlaid, unlaidWorst) = Measure(ops, Walk(layFirst: false));
            // The verdict is turned round: this row must allocate. If it did not, the 0 B of the
            // laid walk would say nothing about laying cells ahead.
            rows.Add(new Row("cells-unlaid-walk", "BroadPhaseTests: the same walk with no cell laid (the contrast)", unlaid, unlaidWorst, 0, "> 0 B (cells made mid-play)", unlaid > 0));

            Zero(rows, "wide-collider-stretch", "BroadPhaseTests: a wide collider stretching where a small one stood (4 frames)", ops, 4 * 120, Fresh(host =>
            {
                Physics.LayCells(BroadPhaseScenes.WideStretch.Floor);
                var scene = new BroadPhaseScenes.WideStretch(host);
                return () => scene.ChangeRoom(host);
            }));

            Zero(rows, "rooms-laid-in-turn", "BroadPhaseTests: rooms laid and given back one after another (6 rooms)", ops, 6 * 240, Fresh(host =>
            {
                var rooms = new BroadPhaseScenes.RoomsInTurn();
                // Two rooms go by in the set-up, so the six counted ones can draw on what earlier
                // rooms gave back.
                rooms.Next();
                rooms.Next();
                return () =>
                {
                    for (var k = 0; k < 6; k++) rooms.Next();
                };
            }));
        }

        public static void Triggers(List<Row> rows, int ops)
        {
            Zero(rows, "crowds-in-turn", "TriggerChurnTests: crowds gathering on one zone after another (16 frames)", ops, 16 * 64, Fresh(host =>
            {
                var scene = new TriggerChurnScenes.CrowdsInTurn(host);
                // The method becomes a delegate here, in the set-up, so only its body is counted.
                return scene.Rest;
            }));

            Zero(rows, "crowd-larger-than-any", "TriggerChurnTests: a crowd larger than any before, the roomy list under smaller ones (2 frames)", ops, 2 * 40, Fresh(host =>
            {
                var scene = new TriggerChurnScenes.CrowdLargerThanAny(host);
                return scene.Biggest;
            }));

            // Again one scene for a pair of rows: the counted work is the same single frame, and
            // only the reading ahead differs.
            Func<Action> FirstContact(bool readAhead) => Fresh(host =>
            {
                TriggerChurnScenes.FirstContact(host, readAhead);
                return () => host.RunFrame();
            });
            Zero(rows, "first-contact-read-ahead", "TriggerChurnTests: a first contact of an object whose listeners were read as it was made (a frame)", ops, 4, FirstContact(readAhead: true));
            _site = "";
            var (notRead, notReadWorst) = Measure(ops, FirstContact(readAhead: false));
            // Reached only when something was allocated, which shows that the row before it has a
            // cost to avoid.
            rows.Add(new Row("first-contact-not-read", "TriggerChurnTests: the same first contact, listeners not read ahead (the contrast)", notRead, notReadWorst, 0, "> 0 B (the listeners built then)", notRead > 0));

            using (var host = Host())
            {
                const int Period = TriggerChurnScenes.Churn.Period;
                var churn = new TriggerChurnScenes.Churn(host);
                // Warmed and counted in whole periods, so each operation starts at the same point
                // of the cycle. The world lives on between operations, and anything that piled up
                // over the turns would show.
                churn.Turn(Period * 3);
                Zero(rows, "contacts-churn-turn", "TriggerChurnTests: contacts starting and ending every step (a turn of 60 frames)", ops, Period * 150, () => () => churn.Turn(Period));
            }
        }

        /// <summary>
        /// Marks the rectangle opaque without looking at the colour, so callers must pass one with
        /// full alpha, as both colours here do.
        /// </summary>
        private static DrawCommand Rect(float x, float y, float w, float h, RlColor color) =>
            new() { Kind = DrawOp.Rect, Area = new RlRectangle(x, y, w, h), Color = color, Opaque = true };

        public static void Drawing(List<Row> rows, int ops)
        {
            const int W = 400, H = 300;
            var ground = Rect(0, 0, W, H, new RlColor((byte)60, (byte)70, (byte)50, (byte)255));
            var spot = Rect(0, 0, 1, 1, new RlColor((byte)250, (byte)250, (byte)250, (byte)255));
            // Lays the spots row by row: in Spots(8, 5, 48, 56) the last one, k = 39, is column 7
            // of row 4 at (346.5, 234.5), inside the 400 by 300 area. The half pixel makes a spot
            // of size 1 straddle two pixels each way.
            static Vector2[] Spots(int across, int down, float dx, float dy) =>
                [.. Enumerable.Range(0, across * down).Select(k => new Vector2(10.5f + k % across * dx, 10.5f + k / across * dy))];
            // The cases hold 4, 40, 70 and 75 spots. The last runs down the diagonal, 4 apart both
            // ways, ending at (297.5, 297.5).
            foreach (var (name, spots) in new[]
            {
                ("a-few", Spots(4, 1, 90, 60)),
                ("more-than-parts", Spots(8, 5, 48, 56)),
                ("more-than-weighed", Spots(10, 7, 38, 40)),
                ("one-a-row", Enumerable.Range(0, H / 4).Select(k => new Vector2(4 * k + 1.5f, 4 * k + 1.5f)).ToArray()),
            })
            {
                // Stands for the frame already on screen. It keeps only the ground, so each spot
                // in the other list is a change against it in each operation.
                var shown = new DrawList();
                shown.Add(ground);
                var now = new DrawList();
                now.Add(ground);
                now.Add(spot with { Area = new RlRectangle(200.5f, 150.5f, 1, 1) });
                shown.MarkHidden(W, H);
                now.MarkHidden(W, H);
                now.ChangedRegions(shown, W, H);
                Zero(rows, $"scattered-changes-{name}", "DrawListTests: scattered changes gathered into parts", ops, spots.Length * 8, () =>
                {
                    // The list is emptied and filled again in the set-up, so only marking and
                    // comparing are counted, in the same order as in the warm-up above.
                    now.Reset();
                    now.Add(ground);
                    foreach (var at in spots) now.Add(spot with { Area = new RlRectangle(at.X, at.Y, 1, 1) });
                    return () =>
                    {
                        now.MarkHidden(W, H);
                        now.ChangedRegions(shown, W, H);
                    };
                });
            }

            // Kept outside the hosts, so what the renderer holds survives from one scene to the
            // next.
            var renderer = new HeadlessRenderer(400, 300);
            using (var host = Host(renderer))
            {
                var scene = new RenderPassScenes.SlidingRow(host, RenderPassScenes.Canvas().Transform);
                var step = 0;
                Zero(rows, "shrunk-label-sliding-frame", "RenderPassTests: a shrunk label sliding through fractional places of a scaled canvas (a frame)", ops, 30, () => () =>
                {
                    // The counter runs on across operations and wraps at Steps, so successive
                    // frames show successive places. Moving the row is part of the counted work.
                    scene.PlaceAt(step++ % RenderPassScenes.SlidingRow.Steps);
                    host.RunFrame();
                });
            }

            // The row and its host are new for each operation while the renderer stays, so the
            // counted frame is the first for the row but not for the renderer.
            Zero(rows, "readied-row-first-frame", "RenderPassTests: a row readied to draw shows its first frame with a readied name", ops, 40, Fresh2(renderer, host =>
            {
                var scene = new RenderPassScenes.ReadiedRow(host, RenderPassScenes.Canvas().Transform);
                return () => scene.Show(host);
            }));
        }

        // Fresh, on a host drawing into the given renderer.
        private static Func<Action> Fresh2(IRenderer renderer, Func<GameHost, Action> scene)
        {
            GameHost? host = null;
            return () =>
            {
                host?.Dispose();
                host = Host(renderer);
                return scene(host);
            };
        }

        private static string Times(string part, int count) => string.Concat(Enumerable.Repeat(part, count));

        public static void Layouts(List<Row> rows, int ops)
        {
            var renderer = new HeadlessRenderer(400, 300);
            using (Host(renderer))
            {
                var root = GameObject.CreateUI("Counter");
                root.RectTransform!.SizeDelta = new Vector2(120, 30);
                var label = root.AddComponent<Label>();
                label.BestFit = true;
                // 16 characters hold any int in N0 form, the longest being -2,147,483,648 with 14,
                // so the formatting cannot run out of room.
                var written = new char[16];
                void Show(int amount)
                {
                    amount.TryFormat(written, out var n, "N0", CultureInfo.InvariantCulture);
                    // Hands over a span of the reused buffer, so no string is made for the new
                    // text.
                    label.SetText(written.AsSpan(0, n));
                    renderer.BeginFrame(Fenwillow.Engine.Color.Black);
                    label.Draw(renderer);
                    renderer.EndFrame();
                }
                Show(1);
                Show(22);
                var amount = 1_000;
                // The amount grows inside the work, so no two operations show the same text: the
                // uncounted run shows 1,003 and the first counted one 1,006.
                Zero(rows, "label-new-characters", "KeptLayoutTests: a label given new characters each frame", ops, 5, () => () => Show(amount += 3));
            }

            foreach (var (name, text, width, height, bestFit) in new[]
            {
                ("words", Times("the quick brown fox jumps over the lazy dog ", 8), 120f, 2000f, false),
                ("cut-word", Times("Pneumonoultramicroscopicsilicovolcanoconiosis", 3), 60f, 2000f, false),
                ("coloured", Times("<color=#FF0000>red</color> <color=#00FF0080>green</color> plain ", 12), 150f, 2000f, false),
                ("nested", Times("<color=#112233>a<color=#445566>b<color=#778899>c</color></color></color> ", 16), 90f, 2000f, false),
                ("soft-hyphens", Times("Donau\u00ADdampf\u00ADschiff\u200Bfahrts\u00ADgesell\u00ADschaft ", 6), 80f, 2000f, false),
                ("kana-kanji", Times("ドロップアイテム獲得新年ルーレット", 8), 70f, 2000f, false),
                ("newlines", Times("row\n", 60), 300f, 2000f, false),
                ("shrunk", Times("Gold-Rush Drop-Event ", 10), 100f, 90f, true),
            })
            {
                var rect = new RectF(0, 0, width, height);
                var size = 20f;
                // A throw-away layout goes first, so what the renderer needs for this text exists
                // already. The counted layout is a new object that has only been reserved.
                new KeptLayout().Layout(renderer, rect, text, ref size, wrap: true, bestFit, 8f, breakWords: true);
                Zero(rows, $"long-text-readied-{name}", "KeptLayoutTests: a layout readied for a long text", ops, text.Length, () =>
                {
                    var readied = new KeptLayout();
                    readied.Reserve(4, text.Length);
                    return () =>
                    {
                        // The size is passed by reference and may be changed by the layout, so
                        // each operation starts from 20 again.
                        var laid = 20f;
                        readied.Layout(renderer, rect, text, ref laid, wrap: true, bestFit, 8f, breakWords: true);
                    };
                });
            }

            {
                var scene = new KeptLayoutScenes.SameSizeTexts(renderer);
                Zero(rows, "plain-text-same-size", "KeptLayoutTests: a label laid out with a new plain text of the same size (4 texts)", ops, 44, () =>
                {
                    scene.WarmUp();
                    return scene.LayNewTexts;
                });
            }

            var k = 0;
            foreach (var (text, readied) in new[]
            {
                ("<color=#C04BFF>+2 Storm Boots<color=\"white\"> 3", true),
                ("<color=#C04BFF>+2 Storm Boots<color=\"white\"> 3", false),
                ("<color=#FFAA00>Gold</color>\n<color=#FFFFFF>1.25a</color>", true),
                ("plain <color=red>and red</color>", false),
            })
            {
                var rect = new RectF(0, 0, 300, 60);
                // The runs are made ahead in one of two ways, directly from the text or by another
                // block preparing it. The counted block is new, so it gains only if the runs are
                // kept per text and not per label.
                if (readied) TextBlock.ReadyRuns(text);
                else new TextBlock().Prepare(renderer, rect, text, 20f, wrap: true, bestFit: true, 10f);
                // ReadyRuns is given no renderer, so the visible text, without its tags, is
                // measured here to keep that work out of the count.
                renderer.MeasureText(RichText.Strip(text), 20f);
                Zero(rows, $"runs-made-before-{++k}", "KeptLayoutTests: a text whose runs were made before, on a reserved label", ops, text.Length, () =>
                {
                    var block = new TextBlock();
                    block.Reserve(4);
                    return () => block.Prepare(renderer, rect, text, 20f, wrap: true, bestFit: true, 10f);
                });
            }

            k = 0;
            foreach (var (text, width) in new[]
            {
                ("an Unbreakablyoverlongwordthatfitsnoline here", 80f),
                ("Neujahrsroulette", 60f),
                ("Flèches rebondissantes", 100f),
                ("<color=#FFAA00>Ausrüstungsverstärkung</color> ×3", 120f),
                ("x <color=red>Über</color>länge", 50f),
                ("Neujahrs\u00ADroulette im Drop-Event", 76f),
                ("Mega\u200BBonus\u200BRiesenpaket", 60f),
                ("ドロップアイテムを獲得しました。報酬は郵便で届きます", 50f),
                ("<color=#FFAA00>限定</color>ログインボーナス", 40f),
                ("장비강화하기 HP회복물약", 40f),
                ("1234567890123 -5% HP", 50f),
                ("short words fit\nSuperlongsecondline", 90f),
            })
            {
                var rect = new RectF(0, 0, width, 400);
                var label = new TextBlock();
                label.Prepare(renderer, rect, text, 20f, wrap: true, bestFit: false, 10f, breakWords: true);
                Zero(rows, $"cut-words-shown-again-{++k}", "OneLayoutTests: a label cutting words lays out a text it has shown", ops, text.Length, () =>
                {
                    // Another text goes in between, uncounted. Otherwise the label would be given
                    // the text it already shows, and the site would not measure coming back to an
                    // earlier one.
                    label.Prepare(renderer, rect, "something else between", 20f, wrap: true, bestFit: false, 10f, breakWords: true);
                    return () => label.Prepare(renderer, rect, text, 20f, wrap: true, bestFit: false, 10f, breakWords: true);
                });
            }

            k = 0;
            foreach (var text in new[]
            {
                "Super\u00ADcali\u00ADfragi\u00ADlistic expi\u00ADali\u00ADdocious",
                "<color=#FFAA00>Schatz\u200Bkammer\u200Bschlüssel</color> ×3",
                "Ereig\u00ADnis\u00AD \u200Bende",
                "Gold\r\n<color=#FFAA00>1,200</color>",
                "first\r\nsecond\r\n\r\nfourth",
                "<größe=3>Ähre</größe> <color=red>x</color>",
                "<ß>tag</ß>\r\n<COLOR=YELLOW>loud</COLOR>",
            })
            {
                var rect = new RectF(0, 0, 150, 120);
                // A different block lays the text out first, so the counted label, new and merely
                // reserved, should find what is kept outside labels already made.
                new TextBlock().Prepare(renderer, rect, text, 20f, wrap: true, bestFit: true, 10f);
                Zero(rows, $"crlf-tag-marks-kept-{++k}", "OneLayoutTests: a text with a CRLF, a non-ASCII tag or break marks, on a reserved label", ops, text.Length, () =>
                {
                    var label = new TextBlock();
                    label.Reserve(4);
                    return () => label.Prepare(renderer, rect, text, 20f, wrap: true, bestFit: true, 10f);
                });
            }
        }

        public static void Window(List<Row> rows, int ops)
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                // Without a screen a single row stands in for both sites and counts as reached, so
                // a machine with no display does not fail the run. NaN marks the figures as not
                // measured.
                rows.Add(new Row("window-*", "RaylibRendererTests (no screen: DISPLAY unset)", double.NaN, 0, double.NaN, "0 B", true));
                return;
            }
            const int Size = 400;
            // Each renderer has its own using block, so the first window is closed before the
            // second opens.
            using (var r = new RaylibRenderer(new RaylibRendererOptions { Width = Size, Height = Size, Resizable = false, TargetFps = 0 }))
            {
                var frames = new RaylibRendererScenes.CounterFrames(r);
                frames.WarmUp();
                // Each run two syllables the atlases of these sizes never held, the sizes in turn.
                var next = 0;
                var glyphs = r.GlyphCount;
                Zero(rows, "window-new-glyphs", "RaylibRendererTests: new glyphs in an atlas and a text from characters (a frame)", ops, 12, () =>
                {
                    // Each run takes the next two characters: U+B000 and U+B001 when next is 0,
                    // U+B002 and U+B003 when it is 1. The range stays within Hangul syllables for
                    // about 5,000 runs.
                    var text = string.Create(2, 0xB000 + 2 * next, static (chars, first) => (chars[0], chars[1]) = ((char)first, (char)(first + 1)));
                    // The counter moves on only after the text has used it, so even runs draw at
                    // 17 and odd ones at 21.
                    var size = next++ % 2 == 0 ? 17f : 21f;
                    // Measured at 30, a size not used for drawing here, so the drawn size first
                    // meets these characters in the counted frame.
                    r.MeasureWidth(text, 30f);
                    return () => frames.Draw(text, size);
                });
                // Must directly follow Zero, as it replaces the last row. Only the goal's text
                // changes and not the verdict; the glyph count, which includes the uncounted run,
                // shows that new glyphs really were added.
                rows[^1] = rows[^1] with { Goal = string.Create(CultureInfo.InvariantCulture, $"0 B ({r.GlyphCount - glyphs} glyphs went into the atlases)") };
            }

            using (var r = new RaylibRenderer(new RaylibRendererOptions { Width = Size, Height = Size, Resizable = false, TargetFps = 60 }))
            {
                for (var i = 0; i < 30; i++) RaylibRendererScenes.FrameInParts(r, i, Size);
                // Goes on from the 30 warm-up frames, which drew 0 to 29, so the sequence has no
                // break.
                var frame = 30;
                Zero(rows, "window-frame-in-parts", "RaylibRendererTests: a frame drawn in parts or shown again (a frame)", ops, 12, () =>
                {
                    var i = frame++;
                    // Every third frame repeats the place before it: 31 gives 31, 32 gives 32 and
                    // 33 gives 32 again. That mixes frames drawn in parts with frames merely shown
                    // again, and the remainder keeps x between 0 and 199.
                    var x = (i % 3 != 0 ? i : i - 1) % 200;
                    return () => RaylibRendererScenes.FrameInParts(r, x, Size);
                });
            }
        }
    }
}
