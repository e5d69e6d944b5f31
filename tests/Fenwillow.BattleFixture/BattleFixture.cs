using System.Numerics;

namespace Fenwillow.Engine.Fixtures;

/// <summary>
/// A headless battle of the size the game must carry, built from the engine's public parts
/// only (the benchmarks share this file): a 40 × 40 tile map with walls, 200 monsters that walk
/// the grid to random targets (a collider, a path-finding agent, a two-state brain, a body
/// graphic and an HP-bar graphic each), 1,000 trigger shots flying straight and bouncing off the
/// walls and the map's edge, and one camera. One frame is one fixed step of 1/60 s. Everything
/// random comes from the seeded <see cref="RandomRoot"/>, so one seed gives one battle.
/// </summary>
public sealed class BattleFixture : IDisposable
{
    public const int MapSize = 40;
    public const int MonsterCount = 200;
    public const int ShotCount = 1000;
    public const int ObstacleLayer = 8;
    public const int MonsterLayer = 9;
    public const int ShotLayer = 10;
    public const float Step = 1f / 60f;

    private readonly bool[] _walkable = new bool[MapSize * MapSize];

    public BattleFixture(int seed, bool paint = true)
    {
        Host = new GameHost(new GameHostOptions { FixedFrameSeconds = Step, FixedDeltaTime = Step, RandomSeed = seed, Paint = paint, ThrowOnException = true });
        var random = RandomRoot.Shared;
        Physics.IgnoreLayerCollision(ShotLayer, ShotLayer);

        BuildMap(random);
        Grid = NavGrid.FromCells(MapSize, MapSize, 1f, new Vector3(MapSize / 2f, 0f, MapSize / 2f), _walkable);
        new GameObject("AstarPath").AddComponent<Pathfinder>().Grid = Grid;

        // The battle camera looks at the tilted ground; the graphics draw through its projection.
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Projection = TiltedGroundProjection.FromTilt(60f);
        camera.View = new Camera2D(camera.Projection.Project(new Vector3(MapSize / 2f, 0f, MapSize / 2f)), 18f);

        for (var i = 0; i < MonsterCount; i++) Monsters.Add(FixtureMonster.Create(this, i, RandomFloor(random)));
        for (var i = 0; i < ShotCount; i++)
        {
            var angle = (float)(random.NextDouble() * Math.PI * 2);
            var speed = 6f + (float)random.NextDouble() * 4f;
            Shots.Add(FixtureShot.Create(i, RandomFloor(random), new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * speed));
        }
        Host.RunFrame();
    }

    public GameHost Host { get; }
    public NavGrid Grid { get; }
    public List<FixtureMonster> Monsters { get; } = [];
    public List<FixtureShot> Shots { get; } = [];

    public bool IsFloor(int x, int z) => x >= 0 && z >= 0 && x < MapSize && z < MapSize && _walkable[z * MapSize + x];

    /// <summary>The centre of a random floor tile.</summary>
    public Vector3 RandomFloor(Random random)
    {
        while (true)
        {
            int x = random.Next(MapSize), z = random.Next(MapSize);
            if (IsFloor(x, z)) return new Vector3(x + 0.5f, 0f, z + 0.5f);
        }
    }

    public void RunSteps(int steps) => Host.RunFrames(steps);

    /// <summary>Everything that moves or counts, to compare two runs exactly.</summary>
    public string Fingerprint()
    {
        var hash = new HashCode();
        foreach (var m in Monsters)
        {
            hash.Add(m.Transform.Position);
            hash.Add(m.Hp);
            hash.Add(m.Deaths);
        }
        foreach (var s in Shots) hash.Add(s.Transform.Position);
        return $"{hash.ToHashCode():x8} hits {Monsters.Sum(m => m.Hits)} deaths {Monsters.Sum(m => m.Deaths)} arrivals {Monsters.Sum(m => m.Arrivals)}";
    }

    public void Dispose() => Host.Dispose();

    /// <summary>Walls around the edge and 14 straight runs inside, each run one box collider.</summary>
    private void BuildMap(Random random)
    {
        Array.Fill(_walkable, true);
        for (var i = 0; i < MapSize; i++)
        {
            _walkable[i] = _walkable[(MapSize - 1) * MapSize + i] = false;
            _walkable[i * MapSize] = _walkable[i * MapSize + MapSize - 1] = false;
        }
        for (var run = 0; run < 14; run++)
        {
            var across = random.Next(2) == 0;
            int length = 4 + random.Next(8), x = 3 + random.Next(MapSize - 6), z = 3 + random.Next(MapSize - 6);
            for (var k = 0; k < length; k++)
            {
                int wx = across ? x + k : x, wz = across ? z : z + k;
                if (wx < MapSize - 1 && wz < MapSize - 1) _walkable[wz * MapSize + wx] = false;
            }
        }
        // One box per horizontal run of wall tiles.
        for (var z = 0; z < MapSize; z++)
            for (var x = 0; x < MapSize;)
            {
                if (_walkable[z * MapSize + x]) { x++; continue; }
                var start = x;
                while (x < MapSize && !_walkable[z * MapSize + x]) x++;
                var wall = new GameObject("wall") { Layer = ObstacleLayer };
                wall.Transform.Position = new Vector3((start + x) / 2f, 0.5f, z + 0.5f);
                wall.AddComponent<BoxCollider>().Size = new Vector3(x - start, 1f, 1f);
            }
    }
}

/// <summary>A monster's brain (it thinks before the agents move and the shots fly): walks to a random floor tile, rests half a second on arrival, loses HP to shots and comes back elsewhere when it runs out.</summary>
[ExecutionOrder(-100)]
public sealed class FixtureMonster : Behaviour
{
    public const float MaxHp = 100f;
    private BattleFixture _battle = null!;
    private StateMachine<FixtureMonster> _brain = null!;
    private BehaviourState<FixtureMonster> _walk = null!;
    private BehaviourState<FixtureMonster> _rest = null!;

    public NavAgent Agent { get; private set; } = null!;
    public float Hp { get; private set; } = MaxHp;
    public int Hits { get; private set; }
    public int Deaths { get; private set; }
    public int Arrivals { get; private set; }

    public static FixtureMonster Create(BattleFixture battle, int index, Vector3 at)
    {
        var go = new GameObject("monster" + index) { Layer = BattleFixture.MonsterLayer };
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.35f;
        var agent = go.AddComponent<NavAgent>();
        agent.Radius = 0.35f;
        agent.Speed = 2f + index % 3 * 0.5f;
        go.AddComponent<BodyGraphic>();
        var bar = new GameObject("hp");
        bar.Transform.SetParent(go.Transform, worldPositionStays: false);
        bar.Transform.LocalPosition = new Vector3(0f, 0f, 0.6f);
        var monster = go.AddComponent<FixtureMonster>();
        monster._battle = battle;
        monster.Agent = agent;
        bar.AddComponent<HpBarGraphic>().Monster = monster;
        return monster;
    }

    public void TakeHit()
    {
        Hits++;
        Hp -= 2f;
        if (Hp > 0f) return;
        // Back at full health on another tile (pooled, as the game's monsters are).
        Deaths++;
        Hp = MaxHp;
        Transform.Position = _battle.RandomFloor(RandomRoot.Shared);
        _brain.ChangeState(_walk);
    }

    protected override void Start()
    {
        Agent.OnArrived = () => Arrivals++;
        _walk = new BehaviourState<FixtureMonster>("walk", enter: static m => m.Agent.SetDestination(m._battle.RandomFloor(RandomRoot.Shared)));
        _rest = new BehaviourState<FixtureMonster>("rest", enter: static m => m.Agent.Stop());
        _brain = new StateMachine<FixtureMonster>(this)
            .AddTransition(_walk, _rest, static m => m.Agent.Arrived)
            .AddTransition(_rest, _walk, static m => m._brain.TimeInState >= 0.5f);
        _brain.Start(_walk);
    }

    protected override void FixedUpdate() => _brain.Step(Time.FixedDeltaTime);
}

/// <summary>A shot (after the walkers have moved): flies straight, bounces off walls (turning back) and the map's edge, and hits monsters it touches.</summary>
[ExecutionOrder(100)]
public sealed class FixtureShot : Behaviour
{
    public Vector3 Velocity { get; set; }

    public static FixtureShot Create(int index, Vector3 at, Vector3 velocity)
    {
        var go = new GameObject("shot" + index) { Layer = BattleFixture.ShotLayer };
        go.Transform.Position = at;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = 0.1f;
        sphere.IsTrigger = true;
        var shot = go.AddComponent<FixtureShot>();
        shot.Velocity = velocity;
        return shot;
    }

    protected override void FixedUpdate()
    {
        var p = Transform.Position + Velocity * Time.FixedDeltaTime;
        var v = Velocity;
        if (p.X < 1f || p.X > BattleFixture.MapSize - 1f) v.X = -v.X;
        if (p.Z < 1f || p.Z > BattleFixture.MapSize - 1f) v.Z = -v.Z;
        Velocity = v;
        Transform.Position = Vector3.Clamp(p, new Vector3(1f, 0f, 1f), new Vector3(BattleFixture.MapSize - 1f, 0f, BattleFixture.MapSize - 1f));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        switch (other.GameObject.Layer)
        {
            case BattleFixture.MonsterLayer:
                other.GameObject.GetComponent<FixtureMonster>()?.TakeHit();
                break;
            case BattleFixture.ObstacleLayer:
                Velocity = -Velocity;
                break;
        }
    }
}

/// <summary>A monster's body: a disc on the ground, farther ones behind.</summary>
public sealed class BodyGraphic : Graphic
{
    protected override void Awake() => DepthFromCamera = true;

    public override void Draw(IRenderer renderer) => renderer.DrawCircle(Project(Transform.Position), 0.35f, new Color(200, 90, 80));
}

/// <summary>A monster's HP bar: a dark back and a fill as long as the HP left.</summary>
public sealed class HpBarGraphic : Graphic
{
    public FixtureMonster? Monster { get; set; }

    protected override void Awake()
    {
        SortOrder = 1;   // over every body
    }

    public override void Draw(IRenderer renderer)
    {
        if (Monster == null) return;
        var p = Project(Transform.Position);
        var back = new RectF(new Vector2(p.X - 0.4f, p.Y), new Vector2(0.8f, 0.1f));
        renderer.DrawRect(back, new Color(30, 30, 30));
        renderer.DrawRect(new RectF(back.Min, new Vector2(0.8f * Monster.Hp / FixtureMonster.MaxHp, 0.1f)), new Color(90, 200, 90));
    }
}
