using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;
using P = Fenwillow.ZF_TilerProperty_Parameter;

namespace Fenwillow;

/// <summary>
/// Developer scene "Dev_Monsters": the sample chapter's boss room (stage 5's first map) read from
/// its map file, its boss spawned from the map's boss tile and the stage row's normal monsters,
/// with the chapter's other kinds and its middle boss beside them, all chasing a hero dummy
/// (warning marks before warned skills) that strikes back so the HP bars move.
/// </summary>
public static class MonstersDevScene
{
    public const string Name = "Dev_Monsters";
    public const string MapName = "MapData_Chapter1_5_0";

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    private static void Build(Scene scene)
    {
        ZFManager.MSPInitialize();
        var zf = ZFManager.Instance ?? new GameObject("ZFManager").AddComponent<ZFManager>();

        AggroSystem.ClearAggroData();
        // The behaviour runs on the battle's fixed steps (decisions every 0.2 s of battle time).
        var hub = BattleScene.Build(new BattleSceneOptions
        {
            Map = MapName,
            Camera = BattleCameraMode.WholeMap,
            CameraBackground = new Color(30, 28, 36),
            Managers = BattleManagers.Monsters,
            Tables = zf,
        });
        var map = hub.stageManager.currentMap!;
        var manager = hub.monsterManager!;
        hub.stageManager.ReadMonsterMap(map, MapName, manager);
        (hub.stageManager.CurrentStageData.stageType, hub.stageManager.CurrentStageData.stageClearType) = (GameDefine.StageType.Normal, GameDefine.StageClearCondition.Boss);
        var target = DevMonstersHero.Create(hub, map.PlayerInitPositon + new Vector3(0f, 0f, 3f));

        // The boss from the map's boss tile, the stage row's normal monsters, then the chapter's other kinds.
        manager.Init(new Data_TotalMonsterSpawn(zf.GetNormalStage("NormalStage_5")));
        manager.StartSpawn();
        foreach (var e in manager.spawnDataSet!.NormalMonster)
            for (var i = 0; i < e.monsterCount; i++) manager.SpawnMonster(GameDefine.MonsterGrade.Normal, e.monsterID!, e.GetRandomLV());
        var start = map.PlayerInitPositon;
        (string Key, float X, float Z)[] others =
        [
            ("Mon_Normal_Land_0", -4f, 5f), ("Mon_Normal_Wind_0", 4f, 5.5f), ("Mon_Normal_Wind_0", 5.5f, 3f), ("Mon_MiddleBoss_Land_0", -5f, 8f),
        ];
        foreach (var (key, x, z) in others) manager.SpawnMonster_Additional(start + new Vector3(x, 0f, z), key, 5f, GameDefine.MonsterAttackType.AttackFirst);
        foreach (var m in manager.monsterList)
        {
            m.monsterAttackType = GameDefine.MonsterAttackType.AttackFirst;
            m.sight = 400f;
        }
        manager.StartMonsterAI();
        new GameObject("DevMonstersDirector").AddComponent<DevMonstersDirector>().Setup(manager, target);
    }
}

/// <summary>The hero dummy: a hero-side actor the monsters chase and strike; it heals back to full, so it never dies.</summary>
public sealed class DevMonstersHero : AIActor
{
    public static DevMonstersHero Create(InGame hub, Vector3 at)
    {
        var go = new GameObject("Hero") { Layer = BattleActors.ActorLayer, Tag = "Player" };
        go.Transform.Position = at;
        var body = go.AddComponent<SphereCollider>();
        body.Radius = 0.4f;
        var hero = go.AddComponent<DevMonstersHero>();
        hero.actorType = GameDefine.AiActorType.Hero;
        hero.collider = body;
        hero.maxHp = hero.hp = 1000f;
        go.AddComponent<DevHeroGraphic>();
        hub.Actors.Add(hero);
        return hero;
    }

    public override void OnReduceHP(GameDefine.HitType hitType, AIActor? from, float damage)
    {
        base.OnReduceHP(hitType, from, damage);
        if (hp < maxHp * 0.5f) hp = maxHp;
    }
}

/// <summary>The hero dummy strikes the nearest monster now and then, so HP bars move.</summary>
public sealed class DevMonstersDirector : Behaviour
{
    private MonsterManager _manager = null!;
    private AIActor _hero = null!;
    private float _next = 0.8f;
    private Monster? _aimed;

    public void Setup(MonsterManager manager, AIActor hero) => (_manager, _hero) = (manager, hero);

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
        // The struck monster carries the targeted mark.
        if (_aimed != nearest)
        {
            _aimed?.SetAimed(false, null);
            nearest?.SetAimed(true, null);
            _aimed = nearest;
        }
        nearest?.BeHit(GameDefine.HitType.Range, nearest.maxHp * 0.12f, _hero);
    }
}

/// <summary>The hero dummy: a blue disc with a white rim.</summary>
public sealed class DevHeroGraphic : Graphic
{
    // With the monsters in the actors' band, over the map's object tiles, sorted by depth among them.
    protected override void Awake()
    {
        SortOrder = BattleDrawOrder.Actors;
        DepthFromCamera = true;
    }

    public override void Draw(IRenderer renderer)
    {
        var p = Project(Transform.Position);
        renderer.DrawCircle(p, 0.5f, new Color(240, 240, 250));
        renderer.DrawCircle(p, 0.42f, new Color(70, 130, 240));
    }
}
