using System.Diagnostics;
using System.Globalization;

namespace Fenwillow.Bench;

/// <summary>
/// The crowded stage of <see cref="StageFrameBenchmarks"/> stepped in a plain loop: the thread's
/// CPU time, the mean, median, quickest and slowest frame, the bytes allocated per frame and a
/// fingerprint of the final state (`stage-loop STEPS [WARM] [MONSTERS]`: WARM more steps before
/// measuring, MONSTERS the crowd (200 by default, five projectiles each); two runs of the same code give the same one; a change that
/// keeps the battle the same keeps it too). Quicker to run than the benchmark and a steady
/// process to attach a profiler to.
/// </summary>
public static class StageFrameLoop
{
    /// <summary>Where everyone stands and how the fight went: equal for equal runs from the same seed.</summary>
    private static string Fingerprint()
    {
        var hash = new Fnv();
        var monsters = InGame.Instance!.monsterManager!.monsterList;
        foreach (var m in monsters)
        {
            hash.Add(m.Transform.Position);
            hash.Add((int)m.state);
        }
        var hero = InGame.player!;
        hash.Add(hero.Transform.Position);
        hash.Add(hero.killCount);
        foreach (var p in InGamePools.Instance!.GetSpawnedItems("Bullet_Default")) hash.Add(p.Transform.Position);
        return $"{hash.Value:X16} monsters {monsters.Count} kills {hero.killCount} hero at {hero.Transform.Position}";
    }

    private sealed class Fnv
    {
        public ulong Value = 14695981039346656037UL;
        public void Add(int v) { Value = (Value ^ (uint)v) * 1099511628211UL; }
        public void Add(System.Numerics.Vector3 v) { Add(BitConverter.SingleToInt32Bits(v.X)); Add(BitConverter.SingleToInt32Bits(v.Y)); Add(BitConverter.SingleToInt32Bits(v.Z)); }
    }

    // The thread's own CPU time: on a shared machine the wall clock also counts the waits for a core.
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec value);

    private struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    private static double ThreadCpuMs() =>
        OperatingSystem.IsLinux() && ClockGetTime(3, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : 0;

    /// <summary>How many contacts the physics world has begun since it started.</summary>
    private static long ContactsBegun() =>
        (long)typeof(Fenwillow.Engine.PhysicsWorld).GetField("_nextContact", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(Fenwillow.Engine.Physics.World)!;

    /// <summary>The trigger check's counts since the world started: pairs compared, pairs on to the exact test, pairs touching.</summary>
    private static (long Tested, long Met, long Touching) PairCounts()
    {
        static long F(string n) => (long)typeof(Fenwillow.Engine.PhysicsWorld).GetField(n, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(Fenwillow.Engine.Physics.World)!;
        return (F("_pairsTested"), F("_boxesMet"), F("_pairsTouching"));
    }

    /// <summary>The avoidance search's counts since the world started: searches, cells walked, agents read there, those within the limit, and the sum of the last kept's distances.</summary>
    private static (long Searches, long Passes, long Cells, long Read, long Kept, double LastKept) SearchCounts()
    {
        static object F(string n) => typeof(Fenwillow.Engine.NavWorld).GetField(n, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(Fenwillow.Engine.NavSimulator.World)!;
        return ((long)F("_searches"), (long)F("_passes"), (long)F("_cellsWalked"), (long)F("_agentsRead"), (long)F("_agentsKept"), (double)F("_lastKeptSum"));
    }

    /// <summary>The world's colliders by kind and its live contacts (STAGE_STATS=1).</summary>
    private static void PrintStats()
    {
        var t = typeof(Fenwillow.Engine.PhysicsWorld);
        var world = Fenwillow.Engine.Physics.World;
        object F(string n) => t.GetField(n, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(world)!;
        // The world's own list closes up lazily and is no plain list: read it through its join-order copy.
        var colliders = Fenwillow.Engine.Physics.World.WorldColliders;
        var contacts = (System.Collections.ICollection)F("Contacts");
        var triggers = 0;
        var byKind = new Dictionary<string, int>();
        foreach (Fenwillow.Engine.Collider c in colliders)
        {
            if (c.IsTrigger) triggers++;
            var k = $"{c.GetType().Name} trig={c.IsTrigger} layer={c.GameObject.Layer} {c.GameObject.Name}";
            byKind[k] = byKind.GetValueOrDefault(k) + 1;
        }
        Console.WriteLine($"colliders {colliders.Count}, triggers {triggers}, contacts {contacts.Count}, cell {Fenwillow.Engine.Physics.CellSize}");
        // The broad phase's cells: how many the trigger check walks, how many hold a pair, how full the fullest is.
        var cells = (System.Collections.IDictionary)F("Cells");
        int walked = 0, paired = 0, fullest = 0;
        foreach (var cell in cells.Values)
        {
            var n = (int)cell!.GetType().GetField("Count")!.GetValue(cell)!;
            walked++;
            if (n > 1) paired++;
            fullest = Math.Max(fullest, n);
        }
        Console.WriteLine($"cells {walked}, holding a pair {paired}, the fullest {fullest}");
        // The fullest cells' runs of equal filters (groups, mask), each with its size and the spans of its boxes:
        // what the trigger check walks where the crowd packs.
        var infos = (Array)F("_slotInfo");
        var listed = new List<(long Key, object Cell, int Count)>();
        foreach (System.Collections.DictionaryEntry entry in cells) listed.Add(((long)entry.Key, entry.Value!, (int)entry.Value!.GetType().GetField("Count")!.GetValue(entry.Value)!));
        foreach (var (key, cell, count) in listed.OrderByDescending(x => x.Count).Take(3))
        {
            var type = cell.GetType();
            var items = (int[])type.GetField("Items")!.GetValue(cell)!;
            var runs = (int)type.GetProperty("Runs")!.GetValue(cell)!;
            var keys = (ulong[])type.GetProperty("RunKeys")!.GetValue(cell)!;
            var ends = (int[])type.GetProperty("RunEnds")!.GetValue(cell)!;
            var line = new System.Text.StringBuilder(string.Create(CultureInfo.InvariantCulture, $"  cell {Fenwillow.Engine.Physics.World.CellAt(key)}, {count}:"));
            for (int r = 0, start = 0; r < runs; start = ends[r++])
            {
                var boxes = new List<Fenwillow.Engine.Bounds>();
                for (var i = start; i < ends[r]; i++)
                {
                    var info = infos.GetValue(items[i])!;
                    boxes.Add((Fenwillow.Engine.Bounds)info.GetType().GetField("Bounds")!.GetValue(info)!);
                }
                var (ex, y0, y1) = (boxes.Max(b => b.Extents.X), boxes.Min(b => b.Min.Y), boxes.Max(b => b.Max.Y));
                line.Append(CultureInfo.InvariantCulture, $" [{keys[r] >> 32:X8}/{(uint)keys[r]:X8} ×{ends[r] - start}, half width ≤ {ex:F2}, y {y0:F2}..{y1:F2}]");
            }
            Console.WriteLine(line);
        }
        // One entry per attacker and victim that met, one record per pair of actors that traded blows: they grow until every pair has met.
        var hub = InGame.Instance!;
        // The fixed pass walks every behaviour that has joined the loop, those switched off too (a pool's parked shots).
        var fixedLive = (System.Collections.Generic.List<Fenwillow.Engine.Behaviour>)typeof(Fenwillow.Engine.Lifecycle)
            .GetField("FixedLive", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(Fenwillow.Engine.EngineWorld.Current.Lifecycle)!;
        Console.WriteLine($"fixed pass {fixedLive.Count} behaviours, {fixedLive.Count(b => !b.IsActiveAndEnabled)} of them switched off");
        Console.WriteLine($"aggro entries {hub.Aggro.AggroDatas.Count}, interaction records {hub.Interactions.Records.Count}");
        foreach (var (k, n) in byKind.OrderByDescending(x => x.Value).Take(15)) Console.WriteLine($"  {n} {k}");
    }

    private static void TimeSearches(int rounds)
    {
        var agents = Fenwillow.Engine.NavSimulator.AllAgents.ToArray();
        var at = agents.Select(a => a.Transform.Position).ToArray();
        var into = new int[Math.Max(1, Fenwillow.Engine.NavSimulator.MaxNeighbours)];
        long found = 0;
        for (var i = 0; i < agents.Length; i++) found += Fenwillow.Engine.NavSimulator.World.NeighboursOf(agents[i], at[i], into, out _);
        var cpu0 = ThreadCpuMs();
        for (var r = 0; r < rounds; r++)
            for (var i = 0; i < agents.Length; i++) found += Fenwillow.Engine.NavSimulator.World.NeighboursOf(agents[i], at[i], into, out _);
        var ns = (ThreadCpuMs() - cpu0) * 1e6 / ((double)rounds * agents.Length);
        Console.WriteLine($"neighbour searches alone: {ns:F1} ns of thread CPU a search ({rounds} × {agents.Length}, {found / ((rounds + 1.0) * agents.Length):F1} found a search)");
    }

    private static void TimeSteers(int rounds)
    {
        var agents = Fenwillow.Engine.NavSimulator.AllAgents.ToArray();
        var sum = 0f;
        foreach (var a in agents) sum += a.CalculateMovementDelta(1f / 60f).X;
        var cpu0 = ThreadCpuMs();
        for (var r = 0; r < rounds; r++)
            foreach (var a in agents) sum += a.CalculateMovementDelta(1f / 60f).X;
        var ns = (ThreadCpuMs() - cpu0) * 1e6 / ((double)rounds * agents.Length);
        Console.WriteLine($"steers alone (search and steer): {ns:F1} ns of thread CPU a steer ({rounds} × {agents.Length}, sum {sum:F3})");
    }

    /// <summary>
    /// The move and refresh of every collider alone: each round nudges every collider's transform
    /// by 1/1024 of a unit in x (back again the next round, so hardly any changes cells) and runs a
    /// query off the field, which refreshes the moved ones first: the setter's marks, the placement
    /// records' refresh, the world shapes placed and their cells checked, nothing else.
    /// </summary>
    private static void TimeRefreshes(int rounds)
    {
        var moved = Fenwillow.Engine.Physics.World.WorldColliders.Select(c => c.Transform).Distinct().ToArray();
        var far = new System.Numerics.Vector3(1e6f, 0, 1e6f);
        const float Nudge = 1f / 1024;
        void Round(int r)
        {
            var dx = (r & 1) == 0 ? Nudge : -Nudge;
            foreach (var t in moved) t.LocalPosition += new System.Numerics.Vector3(dx, 0, 0);
            Fenwillow.Engine.Physics.CheckSphere(far, 0.1f);
        }
        Round(0);
        Round(1);
        var cpu0 = ThreadCpuMs();
        for (var r = 0; r < rounds; r++) Round(r);
        var ns = (ThreadCpuMs() - cpu0) * 1e6 / ((double)rounds * moved.Length);
        Console.WriteLine($"moves and refreshes alone: {ns:F1} ns of thread CPU a transform ({rounds} × {moved.Length})");
    }

    // Its own frame in a trace, so `alloc-sites TRACE StageFrameLoop.MeasuredStep` counts only the measured steps.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void MeasuredStep(StageFrameBenchmarks bench) => bench.StageLogicFrame();

    public static int Run(string[] args)
    {
        // The trigger check counts its pairs only when asked, before the world first steps.
        var stats = Environment.GetEnvironmentVariable("STAGE_STATS") == "1";
        if (stats)
        {
            AppContext.SetSwitch(Fenwillow.Engine.Physics.PairCountsSwitch, true);
            AppContext.SetSwitch(Fenwillow.Engine.NavSimulator.SearchCountsSwitch, true);
        }
        var steps = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 300;
        // Extra steps before measuring: each monster's first chatter line and first contacts make
        // their objects once, which the benchmark's 600 set-up steps do not all reach.
        var warm = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 0;
        var monsters = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 200;
        // STAGE_CELL=SIZE: the physics grid's cells at another size (the same fight, other cell lists).
        if (Environment.GetEnvironmentVariable("STAGE_CELL") is { Length: > 0 } cellSize)
            Fenwillow.Engine.Physics.CellSize = float.Parse(cellSize, CultureInfo.InvariantCulture);
        var bench = new StageFrameBenchmarks { Monsters = monsters };
        bench.Setup();
        for (var i = 0; i < warm; i++) bench.StageLogicFrame();
        var times = new double[steps];
        // The fight's own work in the measured steps: contacts begun and shots handed out (read before the
        // allocation count starts, as the reflection allocates).
        var (contacts0, thrown0) = (ContactsBegun(), StageCrowd.Thrown);
        var pairs0 = PairCounts();
        var search0 = SearchCounts();
        var (held0, room0) = (Fenwillow.Engine.Transform.Placements.Count, Fenwillow.Engine.Transform.Placements.Capacity);
        var cpu0 = ThreadCpuMs();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var (gcs, all) = (GC.CollectionCount(0), GC.GetTotalAllocatedBytes(true));
        var clock = new Stopwatch();
        for (var i = 0; i < steps; i++)
        {
            clock.Restart();
            MeasuredStep(bench);
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var cpu = (ThreadCpuMs() - cpu0) / steps;
        if (stats)
        {
            Console.WriteLine($"a measured step: {(ContactsBegun() - contacts0) / (double)steps:F1} contacts begun, {(StageCrowd.Thrown - thrown0) / (double)steps:F1} shots thrown");
            var pairs = PairCounts();
            Console.WriteLine($"a measured step: {(pairs.Tested - pairs0.Tested) / (double)steps:F1} pairs tested, {(pairs.Met - pairs0.Met) / (double)steps:F1} on to the exact test, {(pairs.Touching - pairs0.Touching) / (double)steps:F1} touching");
            var search = SearchCounts();
            var searches = Math.Max(1, search.Searches - search0.Searches);
            Console.WriteLine($"a measured step: {searches / (double)steps:F1} neighbour searches, each {(search.Cells - search0.Cells) / (double)searches:F1} runs of cells walked, {(search.Read - search0.Read) / (double)searches:F1} agents read, {(search.Kept - search0.Kept) / (double)searches:F1} within the limit, the last kept {(search.LastKept - search0.LastKept) / searches:F2} away, in {(search.Passes - search0.Passes) / (double)searches:F2} passes");
            Console.WriteLine($"placements held {held0} → {Fenwillow.Engine.Transform.Placements.Count}, room for {room0} → {Fenwillow.Engine.Transform.Placements.Capacity}");
            PrintStats();
        }
        Console.WriteLine($"fingerprint {Fingerprint()}");
        // STAGE_SEARCHES=ROUNDS: the avoidance's neighbour search alone, every agent from where it
        // stands, ROUNDS times over the crowd as the last step left it.
        if (Environment.GetEnvironmentVariable("STAGE_SEARCHES") is { Length: > 0 } rounds)
            TimeSearches(int.Parse(rounds, CultureInfo.InvariantCulture));
        // STAGE_STEERS=ROUNDS: every agent's avoiding move (its search and its steer) toward where it was heading, ROUNDS times.
        if (Environment.GetEnvironmentVariable("STAGE_STEERS") is { Length: > 0 } steers)
            TimeSteers(int.Parse(steers, CultureInfo.InvariantCulture));
        // STAGE_REFRESHES=ROUNDS: every collider's move and refresh alone, ROUNDS times (the fight is over by then).
        if (Environment.GetEnvironmentVariable("STAGE_REFRESHES") is { Length: > 0 } refreshes)
            TimeRefreshes(int.Parse(refreshes, CultureInfo.InvariantCulture));
        Array.Sort(times);
        // The floor, timed in the same process right after: the same crowd's moves and contact tests over plain arrays.
        bench.SetupFloor();
        // STAGE_FLOOR_WARM=STEPS: a throw-away floor stepped STEPS times first, so the timed floor runs
        // in fully optimised code; the timed one starts afresh, as its crowd bunches up step by step.
        if (Environment.GetEnvironmentVariable("STAGE_FLOOR_WARM") is { Length: > 0 } floorWarm)
        {
            for (var i = int.Parse(floorWarm, CultureInfo.InvariantCulture); i > 0; i--) bench.StageLogicFrameFloor();
            bench.SetupFloor();
        }
        for (var i = 0; i < 60; i++) bench.StageLogicFrameFloor();
        var floorCpu0 = ThreadCpuMs();
        for (var i = 0; i < steps; i++) bench.StageLogicFrameFloor();
        var floorCpu = (ThreadCpuMs() - floorCpu0) / steps;
        Console.WriteLine($"{steps} steps: {cpu:F3} ms of thread CPU a step (floor {floorCpu * 1e3:F1} µs, ×{cpu / floorCpu:F0}); wall mean {times.Average():F3} ms, median {times[steps / 2]:F3} ms, min {times[0]:F3} ms, max {times[^1]:F3} ms, {bytes / (double)steps:F1} B a step; {GC.CollectionCount(0) - gcs} collections, {(GC.GetTotalAllocatedBytes(true) - all) / (double)steps:F1} B a step on all threads, {GC.GetTotalPauseDuration().TotalMilliseconds:F0} ms paused in all");
        bench.Cleanup();
        return 0;
    }
}
