/*
 * Times a crowd of moving actors in the engine against a bare array version of the same work.
 * Setup builds one host and scene, warms it up, then copies positions, velocities and sides into
 * arrays, so both versions start from the same state. The engine benchmarks share that live scene,
 * and its actors keep moving from one call to the next. Floor touches only the arrays and needs no
 * host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fenwillow.Engine;

namespace Fenwillow.Bench;

/// <summary>
/// One battle frame of 200 actors (100 heroes, 100 monsters on a 40 × 40 open map, sight 8):
/// each actor picks its nearest live enemy in sight through the broad phase of the battle's
/// actors, then the frame steps the path agents once (walk and avoidance). Beside it, its floor:
/// the same picks by scanning every actor for every actor over plain arrays, and the same walk
/// as position += velocity × step.
/// </summary>
[MemoryDiagnoser]
public class ActorBenchmarks
{
    private const int Count = 200;
    private const float Sight = 8f;
    private GameHost _host = null!;
    private readonly List<AIActor> _actors = [];
    private Vector3[] _pos = [];
    private Vector3[] _vel = [];
    private bool[] _monster = [];
    private int[] _targets = [];

    private sealed class BenchActor : AIActor;

    [GlobalSetup]
    public void Setup()
    {
        // Frame and fixed step have the same length, which is also the 1/60 that Floor multiplies
        // velocities by; change them together.
        const float step = 1f / 60f;
        _host = new GameHost(new GameHostOptions { FixedFrameSeconds = step, FixedDeltaTime = step, RandomSeed = 5, Paint = false, ThrowOnException = true });
        var hub = BattleScene.BuildHub();
        var grid = new NavGrid(40, 40, 1f, new Vector3(20, 0, 20));
        new GameObject("AstarPath").AddComponent<Pathfinder>().Grid = grid;
        var random = new Random(9);
        for (var i = 0; i < Count; i++)
        {
            // Odd indices are monsters, so 200 actors split into 100 and 100, interleaved in the
            // list.
            var monster = i % 2 == 1;
            var go = new GameObject("actor" + i) { Layer = BattleActors.ActorLayer };
            go.Transform.Position = new Vector3(1 + (float)random.NextDouble() * 38, 0, 1 + (float)random.NextDouble() * 38);
            var body = go.AddComponent<SphereCollider>();
            body.Radius = 0.4f;
            var nav = go.AddComponent<NavAgent>();
            nav.Radius = 0.4f;
            var a = go.AddComponent<BenchActor>();
            a.actorType = monster ? GameDefine.AiActorType.Monster : GameDefine.AiActorType.Hero;
            a.collider = body;
            a.navigationController = nav;
            a.sight = Sight;
            hub.Actors.Add(a);
            // Each actor takes four draws from the seeded generator, two for its position and two
            // here. Adding or reordering draws changes the layout of the actors after it.
            nav.SetDestination(new Vector3(1 + (float)random.NextDouble() * 38, 0, 1 + (float)random.NextDouble() * 38));
            _actors.Add(a);
        }
        _host.RunFrames(30);
        // Copied only after the 30 frames, half a second of game time, so Floor gets velocities of
        // agents already under way.
        _pos = [.. _actors.Select(a => a.Position)];
        _vel = [.. _actors.Select(a => a.navigationController!.Velocity)];
        _monster = [.. _actors.Select(a => a.actorType == GameDefine.AiActorType.Monster)];
        _targets = new int[Count];
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int PickTargetsAndStep()
    {
        // Picks come before the frame, so they use the positions the previous frame left.
        var found = PickTargetsOnly();
        _host.RunFrame();
        return found;
    }

    [Benchmark]
    public int PickTargetsOnly()
    {
        var found = 0;
        foreach (var a in _actors)
        {
            // A pick that finds nobody stores null, clearing the earlier target.
            a.target = Core.GetNearByTargetInRange(a.Position, a, a.sight);
            if (a.target is not null) found++;
        }
        return found;
    }

    [Benchmark]
    public void StepOnly() => _host.RunFrame();

    [Benchmark(Baseline = true)]
    public int Floor()
    {
        var found = 0;
        for (var i = 0; i < Count; i++)
        {
            var best = -1;
            // Squared sight, 64, spares a square root per pair. An enemy at distance 5 gives 25
            // and is taken, then one at 3 gives 9 and replaces it; one at exactly 8 is not taken,
            // and a tie keeps the lower index.
            var bestD = Sight * Sight;
            for (var j = 0; j < Count; j++)
            {
                if (_monster[i] == _monster[j]) continue;
                var d = Vector3.DistanceSquared(_pos[i], _pos[j]);
                if (d < bestD)
                {
                    best = j;
                    bestD = d;
                }
            }
            _targets[i] = best;
            if (best >= 0) found++;
        }
        // Moves wait until every pick is done, so all picks see the same positions.
        for (var i = 0; i < Count; i++) _pos[i] += _vel[i] * (1f / 60f);
        return found;
    }
}
