using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The battle hub (object "InGame", made from "GamePlayLoader/InGame" by the first battle start).
/// It prepares a stage in its <see cref="stageManager"/> and runs the first-load chain
/// map → hero → supporters → monsters → all loaded, then opens the screen transition; later
/// battles load their stage straight into the same hub. Leaving a battle closes the transition and
/// hands back to the lobby.
///
/// The battle itself (hero, monsters, skills, the stage flow) comes with the battle's own part of
/// the game; until then the hub keeps the order of these calls and shows a plain battle view.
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

    public GameDefine.StageType StageType = GameDefine.StageType.None;
    /// <summary>True once the first load of a battle has completed.</summary>
    public bool isInitialized;
    public StageManager stageManager = null!;
    /// <summary>The object the path-finding and avoidance objects are put under.</summary>
    public Transform? scriptsTr;
    /// <summary>The floor of the dungeon and tower modes, the channel of the square.</summary>
    public int dungeonFloorLevel;

    /// <summary>The hero of the running battle exists (the stand-in has one once its load step ran).</summary>
    public bool HasPlayer { get; private set; }

    /// <summary>The battle's operations in order, for the battle view and the developer log.</summary>
    public List<string> Operations { get; } = [];

    // The finishing work of the first load, queued while the battle start's list still runs.
    private Action? _loadCompleteAction;
    // Where the load chain ends: the first load's finishing (with the join) or an immediate load's.
    private Action? _chainCompleted;
    // Requests that arrived while a transition ran, in order.
    private readonly Queue<Action> _afterTransition = new();
    private IDisposable _chainStep = Disposable.Empty;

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

    /// <summary>Writes a battle log line while <see cref="IsLogInGame"/> is on.</summary>
    public static void InGameLog(string message)
    {
        if (IsLogInGame) GameUtils.Log(message);
    }

    /// <summary>The current mode is played in a room of the multiplayer service.</summary>
    public bool CheckNeedPhoton => StageType is GameDefine.StageType.Square or GameDefine.StageType.BattleRoyal;

    protected override void Awake()
    {
        // Set on wake so a hidden hub is still found.
        if (_instance == null || _instance.IsDestroyed) _instance = this;
        stageManager ??= GameObject.GetComponentInChildren<StageManager>(includeInactive: true) ?? GameObject.AddComponent<StageManager>();
        OutGame.Battle = new OutGameBattleView(this);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
        if (OutGame.Battle is OutGameBattleView view && view.Hub == this) OutGame.Battle = null;
    }

    /// <summary>The battle as the interface root reads it.</summary>
    private sealed class OutGameBattleView(InGame hub) : IOutGameBattle
    {
        public InGame Hub => hub;
        public GameDefine.StageType StageType => hub.StageType;
        public int dungeonFloorLevel => hub.dungeonFloorLevel;
        public bool CheckBattleRoyalSafeZone() => hub.StageType == GameDefine.StageType.BattleRoyal && hub.stageManager.level == 0;
        public bool HasHero => hub.HasPlayer;
        public bool IsHeroCharging => false;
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

    // ---- start parts ----

    /// <summary>Clears effects, aggro, target marks and the interaction cache; with <paramref name="clearData"/> also the stored stage load data.</summary>
    public void Init_Stage(bool clearData) => Record("Init_Stage " + clearData);

    /// <summary>Despawns all monsters and prepares the monster manager for the current stage.</summary>
    public void Init_Monster() => Record("Init_Monster");

    /// <summary>Resets all supporters.</summary>
    public void Init_Supporter() => Record("Init_Supporter");

    public void Init_Items() => Record("Init_Items");
    public void InitTransitionCompleteAction() => _afterTransition.Clear();

    public void CheckDPadView() => BattleFlow.Features.CheckDPadView();

    // ---- the first load ----

    /// <summary>Wires the first-load chain: map → hero → supporters → monsters → <see cref="AllLoadComplete_Init"/>.</summary>
    public void SetCompleteAction_Init()
    {
        Record("SetCompleteAction_Init");
        _chainCompleted = AllLoadComplete_Init;
    }

    /// <summary>Starts the asynchronous load of the stage's first map; its failures are logged and reported, never thrown.</summary>
    public void StartLoadMap_Stage()
    {
        try
        {
            Record("StartLoadMap_Stage");
            var completed = _chainCompleted ?? AllLoadComplete;
            _chainCompleted = null;
            stageManager.LoadMapStageStart(() => RunChain(completed));
        }
        catch (Exception ex)
        {
            GameUtils.Error("InGame / StartLoadMap_Stage / " + ex.Message);
            GameUtils.LogException(ex);
            PlatformServices.CrashReporter.RecordException(ex);
        }
    }

    // Hero, supporters and monsters load one frame each after the map.
    private void RunChain(Action completed)
    {
        Record("MapLoaded");
        _chainStep.Dispose();
        _chainStep = Observable.IntervalFrame(1).Take(3).Select((_, i) => i).Subscribe(
            i =>
            {
                switch (i)
                {
                    case 0: HasPlayer = true; Record("HeroLoaded"); break;
                    case 1: Record("SupportersLoaded"); break;
                    default: Record("MonstersLoaded"); break;
                }
            },
            _ => completed()).AddTo(this);
    }

    /// <summary>
    /// End of the first-load chain. When the battle start has already finished its list (the
    /// lobby's, or the game-play loader's) the battle begins at once; otherwise the finishing work
    /// waits for <see cref="DoInGameLoadComplete"/>, which the list's end calls.
    /// </summary>
    public void AllLoadComplete_Init()
    {
        Record("AllLoadComplete_Init");
        var menu = MainMenu.Instance;
        if (menu is { isInitialized: true })
        {
            menu.TurnOffCanvas();
            AllLoadComplete();
        }
        else if (GamePlayLoader.Instance is { loadCompleted: true })
        {
            AllLoadComplete();
        }
        else
        {
            _loadCompleteAction = AllLoadComplete;
        }
    }

    /// <summary>Runs the queued finishing work of the first load once; nothing when none is queued.</summary>
    public void DoInGameLoadComplete()
    {
        var action = _loadCompleteAction;
        _loadCompleteAction = null;
        action?.Invoke();
    }

    /// <summary>The finishing work is queued, waiting for the battle start's list to end.</summary>
    public bool HasQueuedLoadComplete => _loadCompleteAction != null;

    private void AllLoadComplete()
    {
        Record("AllLoadComplete");
        isInitialized = true;
        stageManager.StageProgressCondition = GameDefine.StageProgressCondition.Progress;
        if (CheckNeedPhoton) BattleFlow.Features.ConnectRoom(StageType);
        SetBGM();
        stageManager.OpenTransition();
    }

    /// <summary>Plays the battle music of the stage: the pub's own track, else the normal battle track (the stand-in knows no boss stages).</summary>
    public void SetBGM() => Core.Instance?.gameSoundManager?.Play_BGM(
        StageType == GameDefine.StageType.Pub ? GameSoundManager.BGM.PubBGM : GameSoundManager.BGM.NomalBattleBGM);

    // ---- later battles: immediate loads into the existing hub ----

    /// <summary>Loads the first stage of a normal chapter at once (queued behind a running transition).</summary>
    public void LoadStage_NormalChapterMapImmediate(int chapter, Action? closeTransition) => Immediate(closeTransition, () =>
    {
        Record(string.Format(CultureInfo.InvariantCulture, "LoadStage_NormalChapterMapImmediate {0}", chapter));
        stageManager.InitBase_NormalChapter(chapter);
    });

    public void LoadStage_DemoMapImmediate(GameDefine.DemoType demoType, string skin, string map, Action? closeTransition) =>
        Immediate(closeTransition, () => stageManager.InitBase_DemoPlay(demoType, skin, map));

    public void LoadStage_DungeonMapImmediate(GameDefine.StageType stageType, GameDefine.DungeonType dungeonType, int floor, Action? closeTransition) =>
        Immediate(closeTransition, () => { dungeonFloorLevel = floor; stageManager.InitBase_Dungeon(stageType, dungeonType, floor); });

    public void LoadStage_RaidMapImmediate(GameDefine.StageType stageType, string key, int index, Action? closeTransition) =>
        Immediate(closeTransition, () => stageManager.InitBase_Raid(stageType, key, index));

    public void LoadStage_SquareMapImmediate(GameDefine.SquareType squareType, int channel, Action? closeTransition) =>
        Immediate(closeTransition, () => { dungeonFloorLevel = channel; stageManager.InitBase_Square(GameDefine.StageType.Square, squareType, channel); });

    public void LoadStage_BattleRoyalMapImmediate(GameDefine.BattleType type, GameDefine.BattleRoyalType battleRoyalType, int channel, Action? closeTransition) =>
        Immediate(closeTransition, () => stageManager.InitBase_BattleRoyal(GameDefine.StageType.BattleRoyal, type, battleRoyalType, channel));

    public void LoadStage_EndlessTowerMapImmediate(GameDefine.StageType stageType, GameDefine.DungeonType dungeonType, int floor, Action? closeTransition) =>
        Immediate(closeTransition, () => { dungeonFloorLevel = floor; stageManager.InitBase_EndlessTower(stageType, dungeonType, floor); });

    private void Immediate(Action? closeTransition, Action prepare)
    {
        if (QueueBehindTransition(() => Immediate(closeTransition, prepare))) return;
        closeTransition?.Invoke();
        prepare();
        stageManager.SetCutoff(stageManager.maxCutOff);
        _chainCompleted = AllLoadComplete;
        StartLoadMap_Stage();
    }

    // ---- leaving the battle ----

    /// <summary>
    /// Leaves the battle for the lobby: closes the transition, then runs <paramref name="closeTransition"/>,
    /// clears the transition and shows the lobby. Queued behind a running transition.
    /// </summary>
    public void LoadMainMenu(Action? closeTransition)
    {
        if (QueueBehindTransition(() => LoadMainMenu(closeTransition))) return;
        Record("LoadMainMenu");
        stageManager.StageProgressCondition = GameDefine.StageProgressCondition.MainMenu;
        PauseInGame(true);
        stageManager.CloseTransition(() =>
        {
            closeTransition?.Invoke();
            stageManager.ClearTransition();
            stageManager.transitionOn = false;
            ReturnToLobby();
        });
    }

    /// <summary>Brings the lobby back once the battle has closed; the lobby's own return replaces it.</summary>
    public static Action ReturnToLobby { get; set; } = () => MainMenu.Instance?.ShowMainMenu();

    private bool QueueBehindTransition(Action request)
    {
        if (!stageManager.IsTransitionRunning) return false;
        _afterTransition.Enqueue(request);
        return true;
    }

    /// <summary>Runs the requests that waited for the transition, stopping when one starts another.</summary>
    internal void RunQueuedAfterTransition()
    {
        while (_afterTransition.Count > 0 && !stageManager.IsTransitionRunning) _afterTransition.Dequeue()();
    }

    private void Record(string operation)
    {
        Operations.Add(operation);
        InGameLog("InGame / " + operation);
    }
}
