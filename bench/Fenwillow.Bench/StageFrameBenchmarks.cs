using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fenwillow.Engine;

namespace Fenwillow.Bench;

/// <summary>
/// One logic frame of a real stage of the sample chapter, crowded: the chapter's first stage
/// loaded headless through the lobby's start (fixed seed, fixed step), monsters of the stage's
/// own rows spawned up to 200 through the monster manager, about 1,000 projectiles of the base
/// shot rows kept flying (half the hero's, half the monsters'), everyone's HP topped up so the
/// crowd stays. Beside it the floor: the same counts of moves and contact tests in plain loops.
/// Two crowds: 200 monsters with 1,000 projectiles, and five times that, to show the frame
/// grows with the crowd no faster than the floor does.
/// </summary>
[MemoryDiagnoser]
public class StageFrameBenchmarks
{
    public const int Seed = 4242, ProjectilesPerMonster = 5;

    /// <summary>Monsters in the crowd; five projectiles fly for each.</summary>
    [Params(200, 1000)]
    public int Monsters { get; set; } = 200;

    public int Projectiles => Monsters * ProjectilesPerMonster;
    private const float Dt = 1f / 60f;
    private GameHost? _host;
    private string? _oldContentRoot;
    private StageFloor _floor = null!;

    [GlobalSetup(Target = nameof(StageLogicFrame))]
    public void Setup()
    {
        _host = new GameHost(new GameHostOptions { FixedFrameSeconds = Dt, FixedDeltaTime = Dt, RandomSeed = Seed, Paint = false, ThrowOnException = true });
        _oldContentRoot = Resources.ContentRoot;
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        LocalizationService.Reload();
        ZFManager.MSPInitialize();
        new GameObject("ZFManager").AddComponent<ZFManager>();
        BattleTemplates.RegisterAll();
        // The pools live on the central object in the game; headless they stand alone, as in the developer scenes.
        new GameObject("InGamePools").AddComponent<InGamePools>();
        BattleScene.RegisterProjectiles();
        var root = GameObject.CreateUI(MainMenu.ObjectName);
        root.RectTransform!.Stretch();
        root.AddComponent<Canvas>();
        var menu = root.AddComponent<MainMenu>();
        _host.RunFrame();
        InGame.BattleSeed = () => Seed;
        menu.StartInGame_0(true);
        if (!_host.RunUntil(() => InGame.Instance is { isInitialized: true } hub && !hub.IsTransiting && InGame.player != null, 1200))
            throw new InvalidOperationException("the first stage did not open");

        var hub = InGame.Instance!;
        var monsters = hub.monsterManager!;
        var keys = monsters.monsterList.Select(m => m.Key).Where(k => !string.IsNullOrEmpty(k)).Distinct().ToArray();
        if (keys.Length == 0) throw new InvalidOperationException("the stage spawned no monster to copy");
        for (var i = 0; monsters.monsterList.Count < Monsters; i++)
            if (monsters.SpawnMonster_Additional(monsters.stageManager.RandomMonsterPosition(), keys[i % keys.Length]!, 1f, GameDefine.MonsterAttackType.AttackFirst) == null)
                throw new InvalidOperationException("a monster did not spawn");

        var rows = ShotRows.Current ?? throw new InvalidOperationException("no shot rows");
        var keeper = new GameObject("StageCrowd").AddComponent<StageCrowd>();
        keeper.Setup(hub, rows, Projectiles);
        keeper.FixedUpdateNow();
        _host.RunFrames(600);   // past the start: pools and lists grown, contacts pooled, damage records cached
        if (monsters.monsterList.Count < Monsters) throw new InvalidOperationException($"the crowd shrank to {monsters.monsterList.Count}");
        // As a room's load does before its fight: the pools get free shots for the busiest moment
        // seen and half again, so the measured steps hand out kept ones and make none (the crowd's
        // shots outnumber the room's own, and at 1,000 the set-up's peak was outdone later on).
        hub.stageManager.ReadyForRoom();
        var flying = InGamePools.Instance!.GetSpawnedItems(keeper.Prefab).Count;
        Console.WriteLine($"// stage {StageManager.stageData.level}: {monsters.monsterList.Count} monsters, {flying} projectiles of {keeper.Prefab} flying");
    }

    [GlobalSetup(Target = nameof(StageLogicFrameFloor))]
    public void SetupFloor() => _floor = new StageFloor(Seed, Monsters, Projectiles);

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        if (_oldContentRoot != null) Resources.ContentRoot = _oldContentRoot;
    }

    [Benchmark(Baseline = true)]
    public int StageLogicFrameFloor() => _floor.Step();

    [Benchmark]
    public void StageLogicFrame() => _host!.RunFrame();
}

/// <summary>
/// Keeps the crowd: every fixed step tops up the hero's and the monsters' HP and throws new
/// projectiles until about 1,000 fly, each from a random actor (the hero or a monster) toward a
/// random enemy, on the base shot rows (the hero's normal attack).
/// </summary>
[ExecutionOrder(200)]
internal sealed class StageCrowd : Behaviour
{
    private InGame _hub = null!;
    private ZF_Shot_Type _type = null!;
    private ZF_Shot_Flight _flight = null!;
    private ZF_Shot_Bullet _bullet = null!;
    private string _prefab = "";
    private int _projectiles;
    public string Prefab => _prefab;
    private readonly Random _random = new(StageFrameBenchmarks.Seed);

    public void Setup(InGame hub, ShotRows rows, int projectiles)
    {
        _hub = hub;
        _projectiles = projectiles;
        (_type, _flight, _bullet) = (rows.BaseType, rows.BaseFlight, rows.BaseBullet);
        _prefab = _bullet.BulletPrefab ?? throw new InvalidOperationException("the base bullet row names no projectile");
    }

    /// <summary>Shots handed out since the process began (the crowd's replacements for those that ended).</summary>
    public static long Thrown { get; private set; }

    protected internal override void FixedUpdate() => FixedUpdateNow();

    public void FixedUpdateNow()
    {
        var hero = InGame.player!;
        hero.hp = hero.maxHp;
        var monsters = _hub.monsterManager!.monsterList;
        for (var i = 0; i < monsters.Count; i++) monsters[i].hp = monsters[i].maxHp;
        var pools = InGamePools.Instance!;
        var heroShot = hero.GetComponent<ShotTarget>()!;
        while (pools.GetSpawnedItems(_prefab).Count < _projectiles)
        {
            var fromHero = (pools.GetSpawnedItems(_prefab).Count & 1) == 0;
            var monster = monsters[_random.Next(monsters.Count)];
            var (from, to) = fromHero ? (heroShot, monster.GetComponent<ShotTarget>()!) : (monster.GetComponent<ShotTarget>()!, heroShot);
            var p = pools.Spawn<Projectile>(_prefab)!;
            Thrown++;
            p.Init(from, _type, _flight, _bullet);
            var start = from.Transform.Position + new Vector3(0f, 0.5f, 0f);
            var towards = to.Transform.Position - from.Transform.Position;
            towards.Y = 0f;
            if (towards.LengthSquared() < 1e-6f) towards = Vector3.UnitX;
            p.Throw(start, Vector3.Normalize(towards), to.Transform.Position, to);
        }
    }
}

/// <summary>The crowd's moves and contact tests over plain arrays: the least the frame's work can cost.</summary>
internal sealed class StageFloor
{
    private const float Dt = 1f / 60f, Reach = 0.4f + 0.15f;
    private const int Size = 32;
    private readonly Vector2[] _monster, _shot, _velocity;
    private readonly int[] _head = new int[Size * Size];
    private readonly int[] _next;

    public StageFloor(int seed, int monsters, int projectiles)
    {
        (_monster, _next) = (new Vector2[monsters + 1], new int[monsters + 1]);
        (_shot, _velocity) = (new Vector2[projectiles], new Vector2[projectiles]);
        var random = new Random(seed);
        for (var i = 0; i < _monster.Length; i++) _monster[i] = new Vector2((float)random.NextDouble(), (float)random.NextDouble()) * Size;
        for (var i = 0; i < _shot.Length; i++)
        {
            _shot[i] = new Vector2((float)random.NextDouble(), (float)random.NextDouble()) * Size;
            var a = (float)(random.NextDouble() * Math.PI * 2);
            _velocity[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 8f;
        }
    }

    private static int Cell(Vector2 p) => Math.Clamp((int)p.Y, 0, Size - 1) * Size + Math.Clamp((int)p.X, 0, Size - 1);

    public int Step()
    {
        // Actors walk toward the first one (the hero) and are binned in a tile grid.
        Array.Fill(_head, -1);
        for (var i = 0; i < _monster.Length; i++)
        {
            if (i > 0)
            {
                var to = _monster[0] - _monster[i];
                var d = to.Length();
                if (d > 0.5f) _monster[i] += to / d * (2f * Dt);
            }
            var c = Cell(_monster[i]);
            _next[i] = _head[c];
            _head[c] = i;
        }
        // Shots fly, bounce off the field's edge and test the actors of their tile and the ones around.
        var hits = 0;
        for (var i = 0; i < _shot.Length; i++)
        {
            var p = _shot[i] + _velocity[i] * Dt;
            if (p.X < 0f || p.X > Size) _velocity[i].X = -_velocity[i].X;
            if (p.Y < 0f || p.Y > Size) _velocity[i].Y = -_velocity[i].Y;
            _shot[i] = p;
            int cx = (int)p.X, cz = (int)p.Y;
            for (var z = cz - 1; z <= cz + 1; z++)
                for (var x = cx - 1; x <= cx + 1; x++)
                {
                    if (x < 0 || z < 0 || x >= Size || z >= Size) continue;
                    for (var a = _head[z * Size + x]; a >= 0; a = _next[a])
                        if (Vector2.DistanceSquared(_monster[a], p) < Reach * Reach) hits++;
                }
        }
        return hits;
    }
}
