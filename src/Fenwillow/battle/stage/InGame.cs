using System.Globalization;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The battle hub (object "InGame", made from "GamePlayLoader/InGame" by the first battle start;
/// the same object serves every run). Every battle-side part reaches the battle managers, the
/// parents of spawned things, the mode of the run and the state of the stage load through it.
/// It has no per-frame work of its own. Stage load requests are in InGame.Load.cs, the load chain
/// in InGame.LoadChain.cs, the actor registry in InGame.Actors.cs; the scene is built in
/// BattleScene.cs.
/// </summary>
public sealed partial class InGame : Behaviour
{
    public const string ObjectName = "InGame";
    public const string TemplatePath = "GamePlayLoader/InGame";
    public const string AstarPathName = "AstarPath";
    public const string AstarPathTemplate = "GamePlayLoader/AstarPath";
    public const string RVOSimulatorName = "RVOSimulator";
    public const string RVOSimulatorTemplate = "GamePlayLoader/RVOSimulator";

    private static InGame? _instance;

    /// <summary>The battle log switch: <see cref="InGameLog"/> writes only while it is on.</summary>
    public static bool IsLogInGame { get; set; } = true;

    /// <summary>The developer switch that keeps the actors' invincibility on (they never quit it).</summary>
    public bool TestInvincible;

    /// <summary>Tilt of the battle camera in degrees.</summary>
    public static float AngleOf2D { get; set; } = 60f;

    // ---- the mode of the run ----
    public GameDefine.AutomaticCombatType AutoType = GameDefine.AutomaticCombatType.None;
    public GameDefine.StageType StageType = GameDefine.StageType.Normal;
    public GameDefine.DungeonType DungeonType = GameDefine.DungeonType.Fire;
    public GameDefine.SquareType SquareType = GameDefine.SquareType.ServerSquare;
    public string RaidBossKey = "";
    /// <summary>The floor of the dungeon and tower modes, the channel of the square.</summary>
    public int dungeonFloorLevel = -1;

    // ---- scene references (the battle scene's template sets them) ----
    public Transform? staticObjectsTransform, dynamicObjectsTransform, gameEffectsTransform, projectileTransform, cameraTransform;
    public Transform? hitTexts, hitFX, speechBubbles, priorityEffects;
    /// <summary>The object the path-finding and avoidance objects are put under.</summary>
    public Transform? scriptsTr;
    public Fenwillow.Engine.Camera? playerCamera;

    public StageManager stageManager = null!;
    public PlayerManager? playerManager;
    public MonsterManager? monsterManager;
    public SupporterManager? supporterManager;
    public ActorMarkManager? actorMarkManager;
    public SelfShotManager? selfShotManager;
    /// <summary>The depths handed out to this battle's monsters, supporters and drop items.</summary>
    public ZOrderManager? zOrderManager;

    /// <summary>The battle's effect manager: effects by name and the on-screen caps of hit effects and hit texts.</summary>
    public GameEffectManager? gameEffectManager;
    public GameResultManager? gameResultManager;
    /// <summary>The on-screen direction pad's holder (its stick steers the hero); none until the battle scene sets one.</summary>
    public IDirectionPad? dPadManager;

    /// <summary>The hub's result manager (made on the hub on first use); none without a hub.</summary>
    public static GameResultManager? GameResultManager
    {
        get
        {
            if (Instance is not { } hub) return null;
            return hub.gameResultManager ??= hub.GetComponent<GameResultManager>() ?? hub.GameObject.AddComponent<GameResultManager>();
        }
        set
        {
            if (Instance is { } hub) hub.gameResultManager = value;
        }
    }

    /// <summary>The seed a run's battle starts from (a seeded game keeps its seed, so a run replays).</summary>
    public static Func<int> BattleSeed { get; set; } = static () => RandomRoot.IsSeeded ? RandomRoot.Seed : unchecked((int)Time.Clock.UtcNow.Ticks);

    /// <summary>Every draw of the battle starts again from the run's seed.</summary>
    public static void ReseedBattle()
    {
        var seed = BattleSeed();
        RandomRoot.Reseed(seed);
        InGameLog("InGame ReseedBattle " + seed.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The hero's firing (the hero's shots fire from it each fixed step).</summary>
    public PlayerShotControllerManager? HeroFiring { get; internal set; }

    /// <summary>The data of the stage being played (the stage manager's).</summary>
    public StageDataSet? stageData
    {
        get => stageManager?.CurrentStageData;
        set
        {
            if (stageManager != null && value != null) StageManager.stageData = value;
        }
    }

    // ---- load state ----
    public StageManager.TransitionType TransitionType = StageManager.TransitionType.None;
    /// <summary>True once a stage has finished loading for the first time; never cleared.</summary>
    public bool isInitialized;
    public TimeLogger? inGameTimeLogger;

    // ---- tuning read by the shots ----
    // The scene object may set its own; a shot flying in a scene without a hub (a developer scene,
    // a test of the shots alone) reads the defaults.
    public const float DefaultAccelGravity = 7f;
    public const float DefaultShadowMinScale = 0.4f;
    public const float DefaultHeight_ShadowMinScale = 13f;
    public const float DefaultProjectileMaxScale = 1.5f;
    public const float DefaultHeight_ProjectileMaxScale = 13f;

    /// <summary>Downward acceleration of arcs.</summary>
    public float AccelGravity = DefaultAccelGravity;
    /// <summary>Smallest shadow factor of an arc, reached <see cref="Height_ShadowMinScale"/> above the ground.</summary>
    public float ShadowMinScale = DefaultShadowMinScale;
    public float Height_ShadowMinScale = DefaultHeight_ShadowMinScale;
    /// <summary>Largest scale factor of an arc, reached <see cref="Height_ProjectileMaxScale"/> above the ground.</summary>
    public float ProjectileMaxScale = DefaultProjectileMaxScale;
    public float Height_ProjectileMaxScale = DefaultHeight_ProjectileMaxScale;
    public const float DefaultHeight_OverHeadProjectile = 10f;
    /// <summary>Height objects falling onto a point start from.</summary>
    public float Height_OverHeadProjectile = DefaultHeight_OverHeadProjectile;

    /// <summary>The hero of the running battle exists.</summary>
    public bool HasPlayer => playerManager?.player != null;

    /// <summary>The hero is filling its charge-shot gauge (the gauge widget shows then).</summary>
    public bool IsHeroCharging => HasPlayer && (HeroFiring?.IsCharging ?? false);

    /// <summary>The battle's steps in order (load chain, clears, failures), for the developer log and tests.</summary>
    public List<string> Operations { get; } = [];

    public static InGame? Instance
    {
        get
        {
            SetInstance();
            return _instance;
        }
    }

    public static void SetInstance()
    {
        SceneSingleton.Find(ref _instance, ObjectName);
    }

    /// <summary>A battle is on the screen: the hub exists and its object is active.</summary>
    public static bool IsBattleActive => Instance is { } hub && hub.GameObject.ActiveInHierarchy;

    /// <summary>Writes a battle log line while <see cref="IsLogInGame"/> is on.</summary>
    public static void InGameLog(string message)
    {
        if (IsLogInGame) GameUtils.Log(message);
    }

    public void ManagedStart() => GameUtils.Log("GamePlay / ManagedStart ()");

    /// <summary>
    /// A battle scene started on its own (without the start-up scene) brings up the central object:
    /// when no object named "Core" exists, one is made from the central object's template.
    /// </summary>
    public static void CheckCores()
    {
        if (GameObject.Find(Core.ObjectName) != null) return;
        if (Resources.Instantiate(Core.TemplatePath) is { } core) core.Name = Core.ObjectName;
    }

    protected override void Awake()
    {
        // Set on wake so a hidden hub is still found.
        if (_instance == null || _instance.IsDestroyed) _instance = this;
        stageManager ??= GameObject.GetComponentInChildren<StageManager>(includeInactive: true) ?? GameObject.AddComponent<StageManager>();
        playerManager ??= GameObject.GetComponentInChildren<PlayerManager>(includeInactive: true);
        monsterManager ??= GameObject.GetComponentInChildren<MonsterManager>(includeInactive: true);
        supporterManager ??= GameObject.GetComponentInChildren<SupporterManager>(includeInactive: true);
    }

    // The battle draws over the title scene it runs in: the title's camera and canvas step aside
    // while the battle is shown, and come back with the lobby.
    protected override void OnEnable() => ShowTitle(false);

    protected override void OnDisable() => ShowTitle(true);

    private static void ShowTitle(bool shown)
    {
        foreach (var scene in SceneManager.AllScenes)
        {
            if (scene.Name != UIPopUpManager.StartSceneName) continue;
            foreach (var root in scene.RootObjects)
                if (root.Name is "Canvas" or "Main Camera" && !root.IsDestroyed) root.SetActive(shown);
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    // ---- lookups ----

    /// <summary>The local hero, or none without a hub or hero.</summary>
    public static Player? player => _instance?.playerManager?.player;

    public static bool CheckCurrentPlayer(Player p) => _instance?.playerManager is { } m && ReferenceEquals(m.player, p);

    public static bool CheckPlayer(AIActor actor) => player is { } p && ReferenceEquals(p, actor);

    /// <summary>The current mode is played in a room of the multiplayer service.</summary>
    public bool CheckNeedPhoton => StageType is GameDefine.StageType.Square or GameDefine.StageType.BattleRoyal;

    public bool CheckGuildViewOnHP => StageManager.stageData.stageType == GameDefine.StageType.Square;

    /// <summary>The battle royal's waiting area before a match.</summary>
    public static bool CheckSafeZone => _instance is { StageType: GameDefine.StageType.BattleRoyal } && StageManager.stageData.level == 0;

    /// <summary>A battle-royal stage runs (status effects take their player-versus-player corrections).</summary>
    public static bool IsBattleRoyalStage => _instance is { StageType: GameDefine.StageType.BattleRoyal };

    /// <summary>A stage change is under way.</summary>
    public bool IsTransiting => TransitionType != StageManager.TransitionType.None;

    /// <summary>A wipe or a fade is under way.</summary>
    public bool Transitioning => TransitionType is StageManager.TransitionType.UpDown or StageManager.TransitionType.Fade;

    /// <summary>
    /// This battle runs in developer test mode: a killing hit heals to full, the timed modes'
    /// countdowns end without their lose or next-stage actions. The console's test-mode switch flips it.
    /// </summary>
    public bool _IsTest;

    /// <summary>The running battle is in developer test mode (no battle: false).</summary>
    public static bool IsTest => _instance is { IsDestroyed: false, _IsTest: true };

    /// <summary>Test mode in a battle started on its own, without the lobby (never in the game).</summary>
    public static bool IsTestScene => IsTest && ScreenAnswers.Lobby() is null;

    /// <summary>Records a load step in the load-time logger, when one runs.</summary>
    public void TimeCheck(string label) => inGameTimeLogger?.Check(label);

    /// <summary>Squares a range: battle ranges are compared as squared distances.</summary>
    public static float GetInGameRange(float value) => value * value;

    // ---- music ----

    /// <summary>The pub's track, the boss track on an uncleared boss stage, else the normal battle track (the tower keeps what plays).</summary>
    public static void SetBGM()
    {
        var data = StageManager.stageData;
        var sound = Core.Instance?.gameSoundManager;
        if (data.stageType == GameDefine.StageType.Pub)
        {
            sound?.Play_BGM(GameSoundManager.BGM.PubBGM);
            return;
        }
        switch (data.stageClearType)
        {
            case GameDefine.StageClearCondition.MiddleBoss or GameDefine.StageClearCondition.Boss or GameDefine.StageClearCondition.RaidBoss:
                if (!(StageManager.Store?.GetStageLoadData().IsStageCleared ?? false)) sound?.Play_BGM(GameSoundManager.BGM.BossBattleBGM);
                break;
            case GameDefine.StageClearCondition.None or GameDefine.StageClearCondition.Normal or GameDefine.StageClearCondition.BattleRoyal:
                SetNormalBattleBGM();
                break;
        }
    }

    public static void SetNormalBattleBGM() => Core.Instance?.gameSoundManager?.Play_BGM(GameSoundManager.BGM.NomalBattleBGM);

    // ---- delayed spawns (room modes) ----

    public Dictionary<GameDefine.AiActorType, Action> DelayedSpawnActorList { get; } = [];
    private int _delayedSpawnCount;
    private int _delayedSpawnFinishedCount;

    public void AddDelayedSpawnFunc(GameDefine.AiActorType type, Action action)
    {
        DelayedSpawnActorList[type] = DelayedSpawnActorList.TryGetValue(type, out var before) ? before + action : action;
        _delayedSpawnCount++;
        InGameLog(string.Format(CultureInfo.InvariantCulture, "InGameDelayedSpawn {0} AddDelayedSpawnFunc {1}", type, _delayedSpawnCount));
    }

    public void StartDelayedSpawn()
    {
        foreach (var action in DelayedSpawnActorList.Values.ToList()) action();
    }

    public void StartDelayedSpawn(GameDefine.AiActorType type)
    {
        if (DelayedSpawnActorList.TryGetValue(type, out var action)) action();
        InGameLog("InGameDelayedSpawn StartDelayedSpawn " + type);
    }

    public void AddDelayedSpawnFinished()
    {
        _delayedSpawnFinishedCount++;
        InGameLog(string.Format(CultureInfo.InvariantCulture, "InGameDelayedSpawn AddDelayedSpawnFinished {0}", _delayedSpawnFinishedCount));
    }

    public bool CheckAllDelayedSpawn()
    {
        if (_delayedSpawnFinishedCount < _delayedSpawnCount) return false;
        InGameLog(string.Format(CultureInfo.InvariantCulture, "InGameDelayedSpawn CheckAllDelayedSpawn {0} {1}", _delayedSpawnCount, _delayedSpawnFinishedCount));
        return true;
    }

    public void ClearDelayedSpawnFunc()
    {
        DelayedSpawnActorList.Clear();
        _delayedSpawnCount = _delayedSpawnFinishedCount = 0;
    }

    // ---- layers ----

    /// <summary>Puts an object and all below it on the battle object layer (with <paramref name="prechecking"/>, nothing when it is already there).</summary>
    public static void SetLayerRecursively(GameObject go, bool prechecking = false)
    {
        if (prechecking && go.Layer == InGameLayerManager.ObjectLayer) return;
        SetLayer(go, InGameLayerManager.ObjectLayer);
    }

    public static int ObjectLayer => InGameLayerManager.ObjectLayer;
    public static int ObstaclesLayer => InGameLayerManager.ObstaclesLayer;

    public static void SetLayerTransparentRecursively(GameObject go) => SetLayer(go, InGameLayerManager.TransparentLayer);
    public static void SetModelLayerRecursively(GameObject go) => SetLayer(go, InGameLayerManager.ModelLayer);
    public static void SetObstacleLayerRecursively(GameObject go) => SetLayer(go, InGameLayerManager.ObstaclesLayer);

    private static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i).GameObject, layer);
    }

    // ---- objects of the battle scene ----

    /// <summary>Creates the grid path-finding object once.</summary>
    public void InitializeAstarPath() => CreateOnce(AstarPathName, AstarPathTemplate);

    /// <summary>Creates the local-avoidance simulator object once.</summary>
    public void InitializeRVOSimulator() => CreateOnce(RVOSimulatorName, RVOSimulatorTemplate);

    private void CreateOnce(string name, string template)
    {
        if (GameObject.Find(name) != null) return;
        var go = Resources.Instantiate(template, scriptsTr ?? Transform);
        if (go == null)
        {
            GameUtils.Error("InGame / " + name + " / the template \"" + template + "\" is not registered");
            return;
        }
        go.Name = name;
        Record("Create " + name);
    }

    // ---- stage reset ----

    /// <summary>Effects, projectiles in flight and hit texts go; the aggro table and the interaction times (but the hero's) are cleared; with <paramref name="clearData"/> the stored stage progress too.</summary>
    public void Init_Stage(bool clearData)
    {
        Record("Init_Stage " + clearData);
        // The automatic play tester's runs fight and choose by themselves.
        if (Core.Instance?.autoTestManager is { IsDestroyed: false } tester && tester.CheckInGameAutoProgress())
            AutoType = GameDefine.AutomaticCombatType.CombatAndSelect;
        ResetEffects();
        Aggro.ClearAggroData();
        if (clearData) StageManager.Store?.InitStageLoadData();
    }

    private void ResetEffects()
    {
        foreach (var parent in (ReadOnlySpan<Transform?>)[hitTexts, gameEffectsTransform, hitFX, projectileTransform])
        {
            if (parent == null) continue;
            foreach (var child in parent.Children.ToList()) Despawn(child);
        }
    }

    private static void Despawn(Transform t)
    {
        if (t.GameObject.GetComponent<Projectile>() is { } p) p.DespawnSelf();
        else t.GameObject.SetActive(false);
    }

    /// <summary>Summoned objects, monsters, supporters and projectiles of the stage before go, with the match's opponents' identities.</summary>
    public void Init_Items()
    {
        Record("Init_Items");
        AIObjectManager.DespawnAll();
        Init_AIObjects();
        Init_Monster();
        Init_Supporter();
        Init_Projectiles();
        // A room mode's next match asks the server for its computer-driven opponents again.
        PvPAIDatas.Clear();
    }

    // The map's own objects (turrets) that the summoned list does not hold.
    public void Init_AIObjects()
    {
        foreach (var s in Actors.Summons.ToList()) if (s is AIObject o) o.Despawn();
    }

    /// <summary>The monster manager despawns every monster and takes the spawn totals of the current stage.</summary>
    public void Init_Monster()
    {
        Record("Init_Monster");
        if (monsterManager is not { } m) return;
        m.DespawnAll();
        if (StageManager.stageData.monsterSpawnTotalData is { } spawns) m.Init(spawns);
    }

    /// <summary>Every spawned supporter is reset.</summary>
    public void Init_Supporter()
    {
        Record("Init_Supporter");
        supporterManager?.ResetAll();
    }

    public void Init_Projectiles()
    {
        if (projectileTransform == null) return;
        foreach (var child in projectileTransform.Children.ToList())
            if (child.GameObject.GetComponent<Projectile>() is { } p && p.GameObject.ActiveSelf) p.DespawnSelf();
    }

    /// <summary>Lets the direction pad decide whether it shows (the battle interface's d-pad, when one is built).</summary>
    public void CheckDPadView() => DPadViewChecked.Raise();

    public static readonly ScreenNotice DPadViewChecked = new();

    /// <summary>The battle interface's control canvas is asked to show (true) or hide.</summary>
    public static readonly ScreenNotice<bool> DPadCanvasShown = new();

    /// <summary>The battle's on-screen control canvas (the direction pad) on or off.</summary>
    public void SetUIControl_CanvasOnOff(bool OnOff) => DPadCanvasShown.Raise(OnOff);

    /// <summary>The battle's skill manager (guild and supporter passives on the stat layers).</summary>
    public SkillManager skillManager { get; } = new();

    /// <summary>Lays the saved guild buffs on the hero again (none without a guild or a hero).</summary>
    public void Update_GuildSkill()
    {
        Record("Update_GuildSkill");
        skillManager.Update_GuildSkill(player);
    }

    /// <summary>Uses the normal stage's bought start buffs on the hero (none in other stage types).</summary>
    public void Update_BuffSkill()
    {
        Record("Update_BuffSkill");
        skillManager.Update_BuffSkill(playerManager?.player);
    }

    internal void Record(string operation)
    {
        Operations.Add(operation);
        // The log line is only made when it is written: a pause mid-fight records a step too.
        if (IsLogInGame && GameUtils.LogsInfo) InGameLog("InGame / " + operation);
    }
}
