/*
 * Times a host frame carrying 1,000 engine projectiles against a bare loop over arrays. Setup
 * builds walls, still actors and a ShotRefill behaviour inside a GameHost, then runs frames until
 * the pools have settled; each measured RunFrame goes on from the state the last one left.
 * ShotRefill runs within those frames and replaces shots that have ended, so its spawning is part
 * of the measured cost. ShotFloor needs no host: it takes its counts and field size from the
 * benchmark class, and its Step repeats move, bounce and contact counting.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fenwillow.Engine;

namespace Fenwillow.Bench;

/// <summary>
/// One fixed step of 1,000 pooled projectiles (straight flights, passing through 200 actors and
/// bouncing off the walls of a 40 × 40 field) with every trigger contact found and reacted to,
/// beside its floor: the same moves and sphere tests in plain loops over arrays with a grid.
/// </summary>
[MemoryDiagnoser]
public class ShotStepBenchmarks
{
    /// <summary>
    /// ShotRefill and ShotFloor read these too, so a change here resizes the engine scene and the
    /// floor together.
    /// </summary>
    public const int Projectiles = 1000, Actors = 200, Size = 40;
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Stays null when only the floor is set up, which is why Cleanup disposes it with a null
    /// check.
    /// </summary>
    private GameHost? _host;
    private ShotFloor _floor = null!;

    [GlobalSetup(Target = nameof(ProjectileStep))]
    public void Setup()
    {
        // Frame time and fixed step are the same length, so that one RunFrame stands for one fixed
        // step.
        _host = new GameHost(new GameHostOptions { FixedFrameSeconds = Dt, FixedDeltaTime = Dt, RandomSeed = 29, Paint = false, ThrowOnException = true });
        // Layer 10 is the one the bullets are registered on below; without this the shots would
        // also be paired with each other.
        Physics.IgnoreLayerCollision(10, 10);
        var random = new Random(29);
        new GameObject("InGamePools").AddComponent<InGamePools>();
        ProjectileTemplates.Register("Bench_Bullet", ProjectileLook.Bullet, Color.White, layer: 10);
        // Each wall is 1 thick with its centre half a unit outside the field, so its inner face
        // lies exactly on 0 or 40. The length of 42 runs from -1 to 41 and closes the corners.
        Wall(new Vector3(Size / 2f, 0.5f, -0.5f), new Vector3(Size + 2, 1f, 1f));
        Wall(new Vector3(Size / 2f, 0.5f, Size + 0.5f), new Vector3(Size + 2, 1f, 1f));
        Wall(new Vector3(-0.5f, 0.5f, Size / 2f), new Vector3(1f, 1f, Size + 2));
        Wall(new Vector3(Size + 0.5f, 0.5f, Size / 2f), new Vector3(1f, 1f, Size + 2));
        // The shots' owner stands far outside the field on side 0, while the targets are on side
        // 1.
        var hero = Actor(new Vector3(-100f, 0f, -100f), 0);
        for (var i = 0; i < Actors; i++) Actor(new Vector3((float)random.NextDouble() * Size, 0f, (float)random.NextDouble() * Size), 1);
        var type = new ZF_Shot_Type { Shot_Count = 1, Bullet_Count = 1 };
        var flight = new ZF_Shot_Flight { FlightType = 0, EaseType = "Linear", BulletSpeed_Rate = 1f };
        // At speed 8 for 2.5 seconds a shot lives about 150 steps, so the 600 warm-up frames span
        // four lifetimes. The huge reaction counts keep hits and bounces from ending a shot before
        // its time does.
        var bullet = new ZF_Shot_Bullet
        {
            BulletSpeed = 8f,
            BulletDuration = 2.5f,
            CrashReactionType_Mob = (int)GameDefine.ShotBulletCrashActorReaction.Penetration,
            ReactionCountMob = int.MaxValue,
            BulletHitTiming = (int)GameDefine.SkillHitTiming.Always,
            ObjectType = [(int)ZF_TileProperty_Type.Map_Object_Block_0],
            CrashReactionType_Obj = [(int)GameDefine.ShotBulletCrashOBJReaction.Ricochet],
            ReactionCountObj = int.MaxValue,
        };
        // It shares the generator that placed the actors, so adding or moving a draw above changes
        // every later throw.
        var refill = new GameObject("refill").AddComponent<ShotRefill>();
        (refill.Owner, refill.Type, refill.Flight, refill.Bullet, refill.Random) = (hero, type, flight, bullet, random);
        // Called by hand once the fields are filled, so the field is already full of shots when
        // the first frame runs.
        refill.FixedUpdateNow();
        _host.RunFrames(600);   // past the start: every projectile back in the pool and out again, lists grown, contacts pooled
    }

    [GlobalSetup(Target = nameof(ProjectileStepFloor))]
    public void SetupFloor() => _floor = new ShotFloor(29);

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(Baseline = true)]
    public int ProjectileStepFloor() => _floor.Step();

    [Benchmark]
    public void ProjectileStep() => _host!.RunFrame();

    private static ShotTarget Actor(Vector3 at, int side)
    {
        var go = new GameObject("actor");
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.4f;
        var t = go.AddComponent<ShotTarget>();
        t.Side = side;
        return t;
    }

    private static void Wall(Vector3 at, Vector3 size)
    {
        var go = new GameObject("wall");
        go.Transform.Position = at;
        // Must stay the type listed in the bullet's ObjectType, which is what pairs walls with the
        // Ricochet reaction.
        go.AddComponent<TileProperty_Component>().Type = ZF_TileProperty_Type.Map_Object_Block_0;
        FenwillowTileset.AddObstacle(go, size);
    }
}

/// <summary>Keeps 1,000 projectiles in flight: each fixed step, those that ended come back out of the pool, thrown from a random point.</summary>
[ExecutionOrder(200)]
internal sealed class ShotRefill : Behaviour
{
    public ShotTarget Owner = null!;
    public ZF_Shot_Type Type = null!;
    public ZF_Shot_Flight Flight = null!;
    public ZF_Shot_Bullet Bullet = null!;
    public Random Random = null!;

    protected internal override void FixedUpdate() => FixedUpdateNow();

    public void FixedUpdateNow()
    {
        var pools = InGamePools.Instance!;
        var s = ShotStepBenchmarks.Size;
        // The count is read again after each spawn, so a step throws just as many shots as have
        // ended, and none when the pool is still at 1,000.
        while (pools.GetSpawnedItems("Bench_Bullet").Count < ShotStepBenchmarks.Projectiles)
        {
            var p = pools.Spawn<Projectile>("Bench_Bullet")!;
            p.Init(Owner, Type, Flight, Bullet);
            var a = (float)(Random.NextDouble() * Math.PI * 2);
            // Starts fall between 1 and 39 on both axes, a unit clear of the walls, and the
            // direction is a unit vector in the ground plane.
            p.Throw(new Vector3(1f + (float)Random.NextDouble() * (s - 2), 0.5f, 1f + (float)Random.NextDouble() * (s - 2)), new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)), Vector3.Zero, null);
        }
    }
}

/// <summary>The shots' moves, wall bounces and contact tests over plain arrays: the least the step can cost.</summary>
internal sealed class ShotFloor
{
    /// <summary>
    /// The 0.4 is the collider radius that Actor gives its targets; change both together.
    /// </summary>
    private const float Dt = 1f / 60f, Reach = 0.4f + 0.15f;
    private readonly Vector2[] _shot = new Vector2[ShotStepBenchmarks.Projectiles];
    private readonly Vector2[] _velocity = new Vector2[ShotStepBenchmarks.Projectiles];
    private readonly Vector2[] _actor = new Vector2[ShotStepBenchmarks.Actors];
    /// <summary>
    /// Grid of one-unit cells: _head holds the last actor filed in a cell, _next the one filed
    /// before it, and -1 ends the chain.
    /// </summary>
    private readonly int[] _head = new int[ShotStepBenchmarks.Size * ShotStepBenchmarks.Size];
    private readonly int[] _next = new int[ShotStepBenchmarks.Actors];

    public ShotFloor(int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < _actor.Length; i++) _actor[i] = new Vector2((float)random.NextDouble(), (float)random.NextDouble()) * ShotStepBenchmarks.Size;
        for (var i = 0; i < _shot.Length; i++)
        {
            _shot[i] = new Vector2((float)random.NextDouble(), (float)random.NextDouble()) * ShotStepBenchmarks.Size;
            var a = (float)(random.NextDouble() * Math.PI * 2);
            _velocity[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 8f;
        }
        // Needed before filing, because a zero would read as actor 0. If actors 3 and 7 share a
        // cell, the loop below leaves head 7, then 3, then -1. Actors never move, so this is done
        // once.
        Array.Fill(_head, -1);
        for (var i = 0; i < _actor.Length; i++)
        {
            var c = Cell(_actor[i]);
            _next[i] = _head[c];
            _head[c] = i;
        }
    }

    private static int Cell(Vector2 p)
    {
        var s = ShotStepBenchmarks.Size;
        // Row by row: (12.7, 3.2) gives 3 * 40 + 12 = 132. The clamp catches a coordinate of
        // exactly 40, which rounding to float can produce.
        return Math.Clamp((int)p.Y, 0, s - 1) * s + Math.Clamp((int)p.X, 0, s - 1);
    }

    /// <summary>
    /// Counts a pair again on each step it stays in reach, not just on entry.
    /// </summary>
    public int Step()
    {
        var hits = 0;
        var s = ShotStepBenchmarks.Size;
        for (var i = 0; i < _shot.Length; i++)
        {
            var p = _shot[i] + _velocity[i] * Dt;
            // Only the velocity turns; the shot stays outside for this step. From 39.95 it moves
            // to about 40.08 and comes back on the next step.
            if (p.X < 0f || p.X > s) _velocity[i].X = -_velocity[i].X;
            if (p.Y < 0f || p.Y > s) _velocity[i].Y = -_velocity[i].Y;
            _shot[i] = p;
            int cx = (int)p.X, cz = (int)p.Y;
            // Reach is 0.55, less than a cell, so the cell and its eight neighbours cover every
            // possible contact.
            for (var z = cz - 1; z <= cz + 1; z++)
                for (var x = cx - 1; x <= cx + 1; x++)
                {
                    if (x < 0 || z < 0 || x >= s || z >= s) continue;
                    for (var a = _head[z * s + x]; a >= 0; a = _next[a])
                        if (Vector2.DistanceSquared(_actor[a], p) < Reach * Reach) hits++;
                }
        }
        return hits;
    }
}
