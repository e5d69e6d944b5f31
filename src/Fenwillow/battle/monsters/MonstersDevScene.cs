using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;
using P = Fenwillow.ZF_TilerProperty_Parameter;

namespace Fenwillow;

/// <summary>
/// Developer scene "Dev_Monsters": the sample chapter's monsters on a small walled map: the
/// three normal kinds from map spawner tiles, the middle boss and the boss, a hero dummy they
/// chase around a wall, attack (warning marks before warned skills) and are hit back by.
/// </summary>
public static class MonstersDevScene
{
    public const string Name = "Dev_Monsters";
    public const int Width = 16, Depth = 20;

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    /// <summary>The map: walls around the edge and a wall across the middle with gaps at both ends.</summary>
    public static bool[] Walkable()
    {
        var w = new bool[Width * Depth];
        for (var z = 0; z < Depth; z++)
            for (var x = 0; x < Width; x++)
                w[z * Width + x] = x > 0 && z > 0 && x < Width - 1 && z < Depth - 1 && !(z == 9 && x >= 3 && x <= 12);
        return w;
    }

    private static void Build(Scene scene)
    {
        ZFManager.MSPInitialize();
        var zf = Core.Instance?.zfManager ?? new ZFManager();
        DataSetServices.Tables = zf;
        var walkable = Walkable();
        var grid = NavGrid.FromCells(Width, Depth, 1f, new Vector3(Width / 2f, 0f, Depth / 2f), walkable);
        new GameObject("AstarPath").AddComponent<Pathfinder>().Grid = grid;

        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Projection = TiltedGroundProjection.FromTilt(60f);
        camera.View = new Camera2D(camera.Projection.Project(new Vector3(Width / 2f, 0f, Depth / 2f - 0.5f)), 26f);
        camera.Background = new Color(30, 38, 34);
        var floor = new GameObject("Floor").AddComponent<DevMonsterFloor>();
        floor.Walkable = walkable;
        floor.SortOrder = -100;

        var stage = new MonsterStage
        {
            ClearType = GameDefine.StageClearCondition.Boss,
            BossSpawnPosition = new Vector3(8f, 0f, 16.5f),
            AreaMin = new Vector2(2f, 2f),
            AreaMax = new Vector2(14f, 17f),
        };
        var marks = new GameObject("ActorMarkManager").AddComponent<ActorMarkManager>();
        marks.GameObject.AddComponent<ActorOverlayGraphic>().Marks = marks;
        var manager = new GameObject("MonsterManager").AddComponent<MonsterManager>();
        manager.Tables = zf;
        manager.Stage = stage;
        manager.Marks = marks;
        manager.monsterPos = new GameObject("MonsterPos").Transform;

        var hero = new GameObject("Hero");
        hero.Transform.Position = new Vector3(8f, 0.01f, 4f);
        var target = new BattleTarget { Transform = hero.Transform };
        hero.AddComponent<DevHeroGraphic>().Target = target;
        manager.Enemies.Add(target);

        // Spawner tiles of the three normal kinds (behind the wall), then the two bosses.
        (string Key, float X, float Z)[] tiles =
        [
            ("Mon_Normal_Fire_0", 3.5f, 12.5f), ("Mon_Normal_Land_0", 7.5f, 12f), ("Mon_Normal_Wind_0", 12.5f, 12.5f),
            ("Mon_Normal_Fire_0", 5f, 14.5f), ("Mon_Normal_Wind_0", 10.5f, 14f),
        ];
        foreach (var (key, x, z) in tiles)
        {
            var node = new GameObject("Tile_MobSpawn");
            node.Transform.Position = new Vector3(x, 0f, z);
            node.AddComponent<MonsterSpawner>().Manager = manager;
            stage.TileList.Add(new MapSpawnTile
            {
                Type = ZF_TileProperty_Type.Map_Object_MobSpawn,
                Node = node,
                Parameters = new Dictionary<P, string> { [P.MobSpawn_ID] = key, [P.MobSpawn_LV] = "5", [P.MobSpawn_AtkType] = "1" },
            });
        }
        manager.Init(new Data_TotalMonsterSpawn(zf.GetNormalStage("NormalStage_5")));
        manager.StartSpawn();
        manager.SpawnBoss(GameDefine.MonsterGrade.MiddleBoss, "Mon_MiddleBoss_Land_0", 7f)!.Transform.Position = new Vector3(4f, 0.01f, 16.5f);
        foreach (var boss in manager.StartSpawnBoss()) manager.AddAllMonster(1);
        foreach (var m in manager.monsterList) m.sight = 400f;
        manager.StartMonsterAI();
        new GameObject("DevMonstersDirector").AddComponent<DevMonstersDirector>().Setup(manager, target);
    }
}

/// <summary>The hero dummy strikes the nearest monster now and then, so HP bars move; it never dies.</summary>
public sealed class DevMonstersDirector : Behaviour
{
    private MonsterManager _manager = null!;
    private BattleTarget _hero = null!;
    private float _next = 0.8f;

    public void Setup(MonsterManager manager, BattleTarget hero) => (_manager, _hero) = (manager, hero);

    protected override void FixedUpdate()
    {
        _next -= Time.FixedDeltaTime;
        if (_next > 0f) return;
        _next = 0.6f;
        Monster? nearest = null;
        var best = 36f;
        foreach (var m in _manager.monsterList)
        {
            var d = Vector3.DistanceSquared(m.Transform.Position, _hero.Position);
            if (m.isAlive && d < best) (nearest, best) = (m, d);
        }
        nearest?.BeHit(nearest.maxHp * 0.12f, _hero);
    }
}

/// <summary>The developer map's floor: a checkered ground and dark wall cells.</summary>
public sealed class DevMonsterFloor : Graphic
{
    public bool[] Walkable { get; set; } = [];

    public override void Draw(IRenderer renderer)
    {
        for (var z = 0; z < MonstersDevScene.Depth; z++)
            for (var x = 0; x < MonstersDevScene.Width; x++)
            {
                var a = Project(new Vector3(x, 0f, z));
                var b = Project(new Vector3(x + 1, 0f, z + 1));
                var open = z * MonstersDevScene.Width + x < Walkable.Length && Walkable[z * MonstersDevScene.Width + x];
                var color = !open ? new Color(70, 62, 58) : ((x + z) & 1) == 0 ? new Color(58, 84, 62) : new Color(64, 92, 68);
                renderer.DrawRect(new RectF(a, b - a), color);
            }
    }
}

/// <summary>The hero dummy: a blue disc with a white rim.</summary>
public sealed class DevHeroGraphic : Graphic
{
    public BattleTarget? Target { get; set; }

    protected override void Awake() => DepthFromCamera = true;

    public override void Draw(IRenderer renderer)
    {
        var p = Project(Transform.Position);
        renderer.DrawCircle(p, 0.5f, new Color(240, 240, 250));
        renderer.DrawCircle(p, 0.42f, new Color(70, 130, 240));
    }
}
