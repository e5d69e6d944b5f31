using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The stage life cycle of the battle scene: the data of the stage being played, its map steps,
/// its clear and failure and what comes next. The hub holds one for the battle scene's whole
/// life (it survives returns to the lobby), so fields keep their values from run to run unless an
/// operation resets them. Set-up by mode is in StageManager.Setup.cs, map steps and positions in
/// StageManager.Steps.cs, the path grid in StageManager.Grid.cs, clear and failure in
/// StageManager.Progress.cs, the next stage per mode in StageManager.Next.cs.
/// </summary>
public sealed partial class StageManager : Behaviour
{
    public enum TransitionType { None = 0, IsTransiting = 1, UpDown = 2, Fade = 3 }

    public GameDefine.StageProgressCondition StageProgressCondition = GameDefine.StageProgressCondition.Progress;
    /// <summary>Built and run by the clear of a normal, dungeon, raid or tower stage.</summary>
    public Action? clearAction;
    /// <summary>Run after the retreat bubble on a normal stage's failure.</summary>
    public Action? failAction;

    /// <summary>Run once when the current map is built, scanned and has its background; set by the hub's load chain.</summary>
    public Action? MapLoadComplete;
    /// <summary>The armed move to the next stage or step (run at most once).</summary>
    public Action? PassNextStepAction;

    private StageDataSet _stageData = new();

    /// <summary>Height of the stage's ground: heroes, monsters, drops and random positions stand on it, and arcs measure their height from it.</summary>
    public const float GroundY = 0.01f;

    /// <summary>
    /// The stage's box: the actors' forces, dashes and bounces stop at its x and z edges. It is the
    /// current map step's area collider (so it moves on with each step); a battle with no map has
    /// none (no edge) unless one is given, as a bare fixture's walled rows do.
    /// </summary>
    public Bounds? StageBounds
    {
        get => _givenBounds ?? (currentMap is { IsDestroyed: false, BoxCollider: { IsActiveAndEnabled: true } box } ? box.Bounds : null);
        set => _givenBounds = value;
    }

    private Bounds? _givenBounds;

    /// <summary>Seconds and per-axis strength of the camera shake when the hero lands on a stage.</summary>
    public float CameraShakeDuration = 1f, CameraShakeForce = 0.5f;

    /// <summary>The map reader; the battle scene supplies it.</summary>
    public TileMapSerializer? TileMapSerializer;
    public StageMap? previousMap, currentMap, nextMap;
    /// <summary>Maps spawned since the last fresh stage, in spawn order.</summary>
    public readonly List<StageMap> StageMapList = [];
    public bool CheckLoadBGOfLeftAndRight;

    // Path-finding grid placement (StageManager.Grid.cs).
    public int GridGrapth_Width = 40;
    public int GridGrapth_Depth = 40;
    public float GridGrapth_NodeSize = 0.25f;
    public Vector3 GridGrapth_Center;
    public int width = 80;

#if DEV_TOOLS
    /// <summary>Developer switch: every cleared map counts as having a pub exit (while the debug switch is on).</summary>
    public bool Test_NextPubMab;

    private bool PubExitForTest => AppSwitch.IsLog && Test_NextPubMab;
#else
    private static bool PubExitForTest => false;
#endif

    /// <summary>Index of the running monster wave (0 for the first), written by the monster manager and the wave panel.</summary>
    public int CurrentWave;

    /// <summary>The hub this stage manager serves (the one above it, else the scene's).</summary>
    public InGame? Hub => InGame.Of(this);

    private static InGame? HubInstance => InGame.Instance;

    internal static UserSecureDataManager? Store => UserSecureDataManager.Current;

    // ---- static accessors through the hub ----

    /// <summary>The data of the stage being played; reading or setting it with no battle up, or setting none, is a data error.</summary>
    public static StageDataSet stageData
    {
        get => RunningStageManager()._stageData;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            RunningStageManager()._stageData = value;
        }
    }

    /// <summary>The raid boss's attacks of this run, counted on the stage (a raid stage starts at 0).</summary>
    internal void CountRaidBossAttack() => _stageData.stageCustomValue_Int++;

    /// <summary>The share of HP today's raid boss of the slot being played has left (stored by the runs before); 1 with no store.</summary>
    private static float StoredRaidBossShare() => Store?.GetDailyRaidBossHP(dungeonFloorLevel) ?? 1f;

    // A stage set read with no battle up used to be an empty set made on the spot, so a result,
    // an experience gain or a reward list silently went to nowhere; that is a fault in the caller.
    private static StageManager RunningStageManager() =>
        HubInstance?.stageManager ?? throw new InvalidOperationException("StageManager.stageData / no battle is up (no hub with a stage manager)");

    /// <summary>The hub's current map step.</summary>
    public static StageMap? CurrentMapStatic => HubInstance?.stageManager?.currentMap;

    /// <summary>The map step the hero is on (the stage map's triggers only count on it).</summary>
    public StageMap? CurrentMap { get => currentMap; set => currentMap = value; }

    /// <summary>The stored current normal-stage level at the stored normal difficulty.</summary>
    public static int normalStageLevel
    {
        get
        {
            var store = Store;
            return store?.GetStageLevel(store.GetStageDifficulty(GameDefine.StageType.Normal)) ?? 1;
        }
        set
        {
            try
            {
                var store = Core.Instance?.userSecureDataManager ?? throw new InvalidOperationException("no user data store");
                store.SetStageLevel(store.GetStageDifficulty(GameDefine.StageType.Normal), value);
            }
            catch (Exception ex)
            {
                var noCore = Core.Instance == null;
                var noStore = !noCore && Core.Instance!.userSecureDataManager == null;
                PlatformServices.CrashReporter.SetCustomKey("StageManager normalStageLevel", noCore.ToString() + noStore.ToString());
                GameUtils.LogException(ex);
            }
        }
    }

    /// <summary>The floor of the dungeon, raid, square, battle-royal and tower stages (the hub's).</summary>
    public static int dungeonFloorLevel
    {
        get => HubInstance?.dungeonFloorLevel ?? -1;
        set
        {
            if (HubInstance is { } hub) hub.dungeonFloorLevel = value;
        }
    }

    public static void SetNormalStage(int level) => normalStageLevel = level;
    public static void SetDungeonStage(int level) => dungeonFloorLevel = level;
    public static void SetEndlessTowerStage(int floor) => dungeonFloorLevel = floor;
    public static void SetRaidStage(int level) { }

    /// <summary>The level (stage, floor or channel) of the stage being played.</summary>
    public int level { get => _stageData.level; set => _stageData.level = value; }

    /// <summary>The running stage is the first of its chapter (the hero starts it with full HP); true with no battle loaded.</summary>
    public static bool IsChapterFirstStage =>
        InGame.Instance?.stageManager is not { } s || StageDataUtils.GetStageStartLevel(s.level) == s.level;

    /// <summary>A wipe or a fade of a stage change is under way.</summary>
    public bool IsTransitionRunning => Hub?.Transitioning ?? false;
    internal StageDataSet CurrentStageData => _stageData;
    public GameDefine.StageType stageType => _stageData.stageType;
    public GameDefine.DifficultyType difficultyType => _stageData.difficultyType;
    public GameDefine.StageClearCondition stageClearType => _stageData.stageClearType;
    public GameDefine.BattleRoyalType BattleRoyalType => _stageData.BattleRoyalType;

    /// <summary>The mode's own argument as text: the dungeon kind of dungeons and the tower, the raid key of raids.</summary>
    public string modeDetail => _stageData.stageType switch
    {
        GameDefine.StageType.Dungeon or GameDefine.StageType.EndlessTower => _stageData.dungeonType.ToString(),
        GameDefine.StageType.Raid => Hub?.RaidBossKey ?? "",
        _ => "",
    };

    /// <summary>The local hero of the battle, when one is spawned.</summary>
    internal static Player? Hero => InGame.player;

    private int _listedMonsters = -1;

    protected override void FixedUpdate()
    {
        if (Hub is not { } hub) return;
        // Armed after a clear, the stage passes on once the hero reaches an exit door.
        if (PassNextStepAction != null && StageProgressCondition == GameDefine.StageProgressCondition.Clear && HeroAtDoor()) TryNextStep();
        // Monsters join and leave through their manager: the actors' views of each other follow.
        var listed = hub.monsterManager?.monsterList.Count ?? 0;
        if (listed == _listedMonsters) return;
        _listedMonsters = listed;
        hub.UpdateAllActorList();
    }
}
