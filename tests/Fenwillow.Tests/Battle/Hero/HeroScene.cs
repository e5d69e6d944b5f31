using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Battle.Actors;
using Fenwillow.Tests.UserData;
using Ostrel;

namespace Fenwillow.Tests.Battle.Hero;

/// <summary>
/// The actor scene with a hero in it and the battle the hero asks: the hub with its stage
/// manager (a chapter's first stage unless told otherwise; failures are the hub's recorded
/// steps), the central object with a real store on a temporary folder (the carried HP, the job,
/// the level), a player manager with a follow camera, and a hero spawner. A map exit, when set,
/// is a loaded map's exit door at that point on a cleared stage. Everything is put back on dispose.
/// </summary>
public sealed class HeroScene : IDisposable
{
    private readonly CentralStore _central;
    private Vector3? _mapExit;

    public HeroScene(int seed = 7, Func<int, int, bool>? walkable = null)
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        ZFManager.MSPInitialize();
        GameUtils.SeedSysRand(777);
        Ostrel.Status.ResetKeyMaps();
        Scene = new ActorScene(seed, 20, walkable, new BattleSceneOptions { Camera = BattleCameraMode.FollowHero, Managers = BattleManagers.Players });
        new GameObject("ZFManager").AddComponent<ZFManager>();
        // No job row loaded: the hero walks at 3 and reaches 6 and 8 (another test may have loaded the row).
        (Data_HeroJob.moveSpeed, Data_HeroJob.AttackRange, Data_HeroJob.LongAttackRange) = (0f, 0f, 0f);

        _central = new CentralStore("fenwillow-hero-");
        Store = _central.Store;
        Core = _central.Core;
        // The hero's stat layers are made but never filled from the store's progress: the hero
        // keeps the bare tables' stats (500 HP).
        Core.fixedStatusManager = Core.GameObject.AddComponent<FixedStatusManager>();
        Core.fixedStatusManager.CreateLayers();

        Hub = Scene.Hub;
        Hub.StageType = GameDefine.StageType.Normal;
        Hub.stageManager.UpdateStageData(new StageDataSet { stageType = GameDefine.StageType.Normal, level = 1 });
        Manager = Hub.playerManager!;
        Follow = Manager.playerCamera!;
    }

    public ActorScene Scene { get; }
    public InGame Hub { get; }
    public StageManager Stage => Hub.stageManager;
    public Fenwillow.Core Core { get; }
    public UserSecureDataManager Store { get; }
    public PlayerManager Manager { get; }
    public CameraFollow Follow { get; }

    /// <summary>The running stage opens its chapter (level 1) or follows another (level 2).</summary>
    public bool FirstStage
    {
        get => StageManager.IsChapterFirstStage;
        set => Stage.level = value ? 1 : 2;
    }

    /// <summary>The HP the store carries between stages.</summary>
    public float SavedHP
    {
        get => Store.GetStageHeroCurrentHP();
        set => Store.SetStageHeroCurrentHP(value);
    }

    /// <summary>The stage failures the stage manager ran.</summary>
    public int Failures => Hub.Operations.Count(o => o.StartsWith("FailStage", StringComparison.Ordinal));

    /// <summary>The exit door of the current map: a cleared stage on a map whose door stands at the point.</summary>
    public Vector3? MapExit
    {
        get => _mapExit;
        set
        {
            _mapExit = value;
            if (value is not { } at) return;
            var map = Fenwillow.Tests.Battle.Map.OneTileMap.Load("ExitMap", TileKinds.Door, ZF_TileProperty_Type.Map_Object_Stage_Load);
            map.GetTransformFromType(ZF_TileProperty_Type.Map_Object_Stage_Load)!.Position = at;
            Stage.CurrentMap = map;
            Stage.StageProgressCondition = GameDefine.StageProgressCondition.Clear;
        }
    }

    /// <summary>
    /// A hero set up for the battle at <paramref name="at"/>. Its set-up drops it in from above (the
    /// enter effect); with <paramref name="landed"/> the battle runs on until it stands on the ground.
    /// </summary>
    public Player SpawnHero(Vector3 at, bool agent = false, bool local = true, bool landed = true)
    {
        var hero = Player.Create(at);
        var go = hero.GameObject;
        if (agent)
        {
            var child = new GameObject("AIAgent");
            child.Transform.SetParent(go.Transform, worldPositionStays: false);
            child.AddComponent<AIAgent>().States = BattleScene.HeroStates;
        }
        Scene.Actors.Add(hero);
        if (local) Manager.player ??= hero;
        Manager.AddPlayerToList(hero);
        hero.Init("");
        if (landed) Land(hero);
        return hero;
    }

    /// <summary>Runs the battle until the hero's enter (or leave) effect has ended.</summary>
    public void Land(Player hero)
    {
        for (var frame = 0; hero.isEffecting; frame++)
        {
            if (frame > 600) throw new TimeoutException("the hero's enter effect did not end");
            Scene.Host.RunFrame();
        }
    }

    /// <summary>A monster with a model and a trigger body, as the battle's monsters have (the hero's line of fire looks for both).</summary>
    public Fighter SpawnMonster(string name, Vector3 at, float hp = 100f)
    {
        var m = Scene.Spawn(name, at, GameDefine.AiActorType.Monster, team: 1, hp: hp, agent: false);
        m.collider!.IsTrigger = true;
        var model = new GameObject("Model");
        model.Transform.SetParent(m.Transform, worldPositionStays: false);
        m.ModelActor = model.AddComponent<ModelActor>();
        m.ModelActor.Init(m);
        return m;
    }

    public void Dispose()
    {
        Scene.Dispose();
        GameStatics.Reset();
        _central.Dispose();
    }
}
