using System.Globalization;
using Fenwillow.Engine;
using DataAction = Fenwillow.StartLoader.DataAction;

namespace Fenwillow;

/// <summary>
/// The hand-over from the lobby into a battle of any mode. The first battle after the app starts
/// builds the battle's objects through a list of 17 steps, one per frame, behind the loading
/// canvas and its progress bar; every later battle loads its stage straight into the hub that
/// already exists. The first battle begins when both the list and the hub's first load have ended,
/// in either order: the hub queues its finishing work until the list's end runs it, or, when it
/// ends last, finds the list done and turns the canvas off itself.
/// </summary>
public partial class MainMenu
{
    public const string StepTimerTitle = "MainMenu / InitializeInGame()";
    public const string FailedTextKey = "BattleStart_Failed";
    public const string BackTextKey = "BattleStart_Back";
    public const string LoadingTextKey = "BattleStart_Loading";

    /// <summary>The loading canvas that carries the progress bar (built on first use when the template has none).</summary>
    public Transform? canvasTr;
    public SequentialProgressBar? sequentialProgressBar;
    /// <summary>The steps of the battle-entry list still to run.</summary>
    public List<DataAction> sequenceList { get => Steps.sequenceList; set => Steps.sequenceList = value; }
    /// <summary>Steps started so far; building a list does not reset it.</summary>
    public int currentActionCount { get => Steps.currentActionCount; set => Steps.currentActionCount = value; }
    /// <summary>True once a battle-entry list has completed: every later battle loads directly.</summary>
    public bool isInitialized;

    /// <summary>The step timer of the list being built or run.</summary>
    public TimeLogger? stepTimer;

    /// <summary>The frame each step's work ran in, in order (the developer log and tests read it).</summary>
    public List<long> StepFrames => Steps.StepFrames;

    private StepRunner? _steps;
    // A failing step ends the list (the runner stops there and hands it over).
    private StepRunner Steps => _steps ??= new StepRunner(this, RunFirstSequence, () => sequentialProgressBar) { OnFailure = OnStepFailed };
    // A first battle-entry list is under way (from its first step to its end or failure).
    private bool _listRunning;
    private GameObject? _outGameObject;
    private GameObject? _startFailure;
    private bool _battleHiddenAfterFailure;

    private static UserSecureDataManager? Store => UserSecureDataManager.Current;

    /// <summary>The out-of-battle interface root (found by name, kept once found so it is reached while hidden).</summary>
    public GameObject? OutGameObject
    {
        get
        {
            if (_outGameObject is { IsDestroyed: false }) return _outGameObject;
            _outGameObject = GameObject.Find(BattleObjects.OutGameObjectName);
            return _outGameObject;
        }
    }

    // ---- entries ----

    /// <summary>
    /// The lobby's start button. With <paramref name="isPopUpOK"/> (the button itself) a run without
    /// a weapon asks first, and the chapter-enter confirmation shows when it is open; the continue
    /// popup passes false and starts at once. Starting clears the run state only when the stored
    /// restart flag asks for it, and sets the flag for the next run.
    /// </summary>
    public void OnStartButtonClicked(bool isPopUpOK)
    {
        var init = Store?.GetisGameInit() ?? false;
        var chapterEnterOpen = LevelGateRules.GetSystemOpenInfo(SystemOpenKey.SystemOpen_Chapter_Enter_PopUp, notUseClearCheck: false).isOpen;

        void Start()
        {
            StartInGame_0(init);
            Store?.SetisGameInit(true);
        }

        void ConfirmThenStart()
        {
            if (chapterEnterOpen) ShowNormalStageStart(Start);
            else Start();
        }

        if (!isPopUpOK) Start();
        else if (!HasEquippedWeapon()) ShowStartWarning(ConfirmThenStart);
        else ConfirmThenStart();
        AppEventManager.Instance?.appEventManager_Vesk?.LogEvent_UserFlow_Beginning(AppEventManager_Vesk.UserFlowBeginningType.Button_NormalStageStart);
    }

    /// <summary>Whether the current preset wears a weapon; true while the item rules cannot answer.</summary>
    private static bool HasEquippedWeapon() =>
        Core.Instance is not { HasItemRules: true } core || core.InventoryDataSet.EquippedWeapon != null;

    /// <summary>The no-weapon warning; its start button runs <paramref name="start"/>. Without a popup manager the start goes on at once.</summary>
    private static void ShowStartWarning(Action start)
    {
        if (UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_Start_Warning>(UI_Popup_Inventory_Start_Warning.PopupName) is { } popup) popup.SetView(start);
        else start();
    }

    /// <summary>The stage start popup; its start button runs <paramref name="start"/>. Without a popup manager the start goes on at once.</summary>
    private static void ShowNormalStageStart(Action start)
    {
        if (UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_NormalStageStart>(UI_PopUp_NormalStageStart.PopupName) is { } popup) popup.SetView(start);
        else start();
    }

    /// <summary>The normal run: a list on the first start, the stored chapter at once on later ones; then the interstitial check.</summary>
    public void StartInGame_0(bool Init)
    {
        if (RefuseWhileListRuns()) return;
        if (isInitialized)
        {
            StartInGame_1(Init);
        }
        else
        {
            if (Init) Core.Instance?.InitializeBeforeInGame(GameDefine.StageType.None);
            InitializeInGame();
            RunFirstSequence();
        }
        Core.Instance?.CheckInterstitialAd();
    }

    /// <summary>A later normal run: hides the lobby, shows the battle and loads the chapter of the stored stage.</summary>
    public void StartInGame_1(bool Init)
    {
        TutorialManager.SetNone();
        GameObject.SetActive(false);
        ShowBattleObjects();
        var store = Store;
        var level = store?.GetStageLevel(store.GetStageDifficulty(GameDefine.StageType.Normal)) ?? 1;
        var chapter = StageDataUtils.GetChapter(level);
        if (Init) Core.Instance?.InitializeBeforeInGame(GameDefine.StageType.None);
        InGame.Instance?.LoadStage_NormalChapterMapImmediate(chapter, null);
        OutGame.Instance?.ui_Top?.uI_Top_Profile?.Init();
        InGame.Instance?.PauseInGame(false);
        Core.Instance?.SetUIOptions();
        DragThresholdController.Instance?.SetDragThreshold_ForInGame();
    }

    /// <summary>The end of the first list: shows the battle and runs the hub's queued finishing work, if any.</summary>
    public void StartInGame_First()
    {
        TutorialManager.SetNone();
        Core.Instance?.SetUIOptions();
        ShowBattleObjects();
        InGame.Instance?.DoInGameLoadComplete();
        Store?.InitContiuneExtraSkillGimmickTypeValue(true);
        InGame.Instance?.PauseInGame(false);
        DragThresholdController.Instance?.SetDragThreshold_ForInGame();
    }

    /// <summary>A later start of another mode: hides the lobby, shows the battle and runs the mode's load.</summary>
    public void StartInGameLoad(Action InGameLoad)
    {
        TutorialManager.SetNone();
        GameObject.SetActive(false);
        ShowBattleObjects();
        InGameLoad();
        OutGame.Instance?.ui_Top?.uI_Top_Profile?.Init();
        InGame.Instance?.PauseInGame(false);
        Core.Instance?.SetUIOptions();
        DragThresholdController.Instance?.SetDragThreshold_ForInGame();
    }

    public void InGameDemoPlay(GameDefine.DemoType demoType, string newChar, string newMap, Action<GameDefine.StageType>? beforeInGameLoad)
    {
        GameUtils.Log("MainMenu 데모플레이 시작");
        if (isInitialized)
        {
            StartInGameLoad(() =>
            {
                beforeInGameLoad?.Invoke(GameDefine.StageType.DemoPlay);
                Core.Instance?.InitializeBeforeInGame(GameDefine.StageType.DemoPlay);
                InGame.Instance?.LoadStage_DemoMapImmediate(demoType, newChar, newMap, null);
            });
            return;
        }
        Core.Instance?.InitializeBeforeInGame(GameDefine.StageType.None);
        InitializeInGame_DemoPlay(demoType, newChar, newMap);
        RunFirstSequence();
    }

    public void InGameDungeonLoad(GameDefine.StageType stageType, GameDefine.DungeonType dungeonType, int floor, Action<GameDefine.StageType>? beforeInGameLoad) =>
        ModeEntry(stageType, beforeInGameLoad,
            hub => hub.LoadStage_DungeonMapImmediate(stageType, dungeonType, floor, null),
            () => InitializeInGame_Dungeon(stageType, dungeonType, floor));

    public void InGameRaidLoad(GameDefine.StageType stageType, string key, int index, Action<GameDefine.StageType>? beforeInGameLoad) =>
        ModeEntry(stageType, beforeInGameLoad,
            hub => hub.LoadStage_RaidMapImmediate(stageType, key, index, null),
            () => InitializeInGame_Raid(stageType, key, index));

    public void InGameSquareLoad(GameDefine.StageType stageType, GameDefine.SquareType squareType, int channel, Action<GameDefine.StageType>? beforeInGameLoad) =>
        ModeEntry(stageType, beforeInGameLoad,
            hub => hub.LoadStage_SquareMapImmediate(squareType, channel, null),
            () => InitializeInGame_Square(stageType, squareType, channel));

    public void InGameBattleRoyalLoad(GameDefine.StageType stageType, GameDefine.BattleType type, GameDefine.BattleRoyalType battleRoyalType, int channel, Action<GameDefine.StageType>? beforeInGameLoad) =>
        ModeEntry(stageType, beforeInGameLoad,
            hub => hub.LoadStage_BattleRoyalMapImmediate(type, battleRoyalType, channel, null),
            () => InitializeInGame_BattleRoyal(stageType, type, battleRoyalType, channel));

    public void InGameEndlessToweroad(GameDefine.StageType stageType, GameDefine.DungeonType dungeonType, int floor, Action<GameDefine.StageType>? beforeInGameLoad) =>
        ModeEntry(stageType, beforeInGameLoad,
            hub => hub.LoadStage_EndlessTowerMapImmediate(stageType, dungeonType, floor, null),
            () => InitializeInGame_EndlessTower(stageType, dungeonType, floor));

    // A later start runs the caller's reset and loads at once; a first start resets with None itself and builds the list.
    private void ModeEntry(GameDefine.StageType stageType, Action<GameDefine.StageType>? beforeInGameLoad, Action<InGame> load, Action build)
    {
        if (RefuseWhileListRuns()) return;
        if (isInitialized)
        {
            StartInGameLoad(() =>
            {
                beforeInGameLoad?.Invoke(stageType);
                if (InGame.Instance is { } hub) load(hub);
            });
            return;
        }
        Core.Instance?.InitializeBeforeInGame(GameDefine.StageType.None);
        build();
        RunFirstSequence();
    }

    /// <summary>A battle start's list is under way (the lobby still shows until it hides itself).</summary>
    public bool IsStartingBattle => _listRunning;

    // A second entry while the first list runs would replace it half-way; it is ignored instead.
    private bool RefuseWhileListRuns()
    {
        if (!_listRunning) return false;
        GameUtils.Warning("MainMenu / a battle start is already under way; this entry is ignored");
        return true;
    }

    // ---- the list builders ----

    /// <summary>The normal-run list: the same 17 steps as the blocks with the normal stage's base set-up.</summary>
    public void InitializeInGame()
    {
        var logger = Sequence0(null);
        AddStep(logger, "InGame ManagedStart / InitBase 호출", "StartStep_StageBase", () => Stage().InitBase());
        InitializeInGame_Sequence1(logger);
    }

    public void InitializeInGame_DemoPlay(GameDefine.DemoType demoType, string newSkin, string newMap) =>
        ModeList(InitializeInGame_Sequence0(), () => Stage().InitBase_DemoPlay(demoType, newSkin, newMap));

    public void InitializeInGame_Dungeon(GameDefine.StageType stageType, GameDefine.DungeonType dungeonType, int floor) =>
        ModeList(InitializeInGame_Sequence0(), () => Stage().InitBase_Dungeon(stageType, dungeonType, floor));

    public void InitializeInGame_Raid(GameDefine.StageType stageType, string key, int index) =>
        ModeList(InitializeInGame_Sequence0(), () => Stage().InitBase_Raid(stageType, key, index));

    public void InitializeInGame_Square(GameDefine.StageType stageType, GameDefine.SquareType squareType, int index) =>
        ModeList(InitializeInGame_Sequence0_Square(), () => Stage().InitBase_Square(stageType, squareType, index));

    public void InitializeInGame_BattleRoyal(GameDefine.StageType stageType, GameDefine.BattleType type, GameDefine.BattleRoyalType battleRoyalType, int index) =>
        ModeList(InitializeInGame_Sequence0_BattleRoyal(), () => Stage().InitBase_BattleRoyal(stageType, type, battleRoyalType, index));

    public void InitializeInGame_EndlessTower(GameDefine.StageType stageType, GameDefine.DungeonType dungeonType, int floor) =>
        ModeList(InitializeInGame_Sequence0(), () => Stage().InitBase_EndlessTower(stageType, dungeonType, floor));

    private void ModeList(TimeLogger logger, Action initBase)
    {
        AddStep(logger, "InGame ManagedStart / InitBase 호출", "StartStep_StageBase", initBase);
        InitializeInGame_Sequence1(logger);
    }

    /// <summary>Steps 1 to 7: the battle's objects, path finding, mission parameters, the stage caches and the closed transition.</summary>
    public TimeLogger InitializeInGame_Sequence0() => Sequence0(null);

    /// <summary>Steps 1 to 7 with the hub's stage type set to the square in step 6.</summary>
    public TimeLogger InitializeInGame_Sequence0_Square() => Sequence0(GameDefine.StageType.Square);

    /// <summary>Steps 1 to 7 with the hub's stage type set to the battle royal in step 6.</summary>
    public TimeLogger InitializeInGame_Sequence0_BattleRoyal() => Sequence0(GameDefine.StageType.BattleRoyal);

    private TimeLogger Sequence0(GameDefine.StageType? roomMode)
    {
        // After a failed start the battle objects were hidden; the new list works on them shown,
        // as on a first start (the loading canvas covers them until the battle begins).
        if (_battleHiddenAfterFailure)
        {
            _battleHiddenAfterFailure = false;
            ShowBattleObjects();
        }
        var logger = new TimeLogger(StepTimerTitle);
        stepTimer = logger;
        sequenceList = [];
        _listStopped = false;
        AddStep(logger, "OutGame 프리팹 로딩", "StartStep_BattleScreen", CreateOutGame);
        AddStep(logger, "InGame 프리팹 로딩", "StartStep_Battlefield", CreateInGame);
        AddStep(logger, "InGame / AstarPath 로딩", "StartStep_Paths", () => Hub().InitializeAstarPath());
        AddStep(logger, "InGame / RVOSimulator 로딩", "StartStep_Movement", () => Hub().InitializeRVOSimulator());
        AddStep(logger, "Core / LoadAllMissionEventParameters 호출", "StartStep_MissionGoals", () => Core.Instance?.LoadAllMissionEventParameters());
        AddStep(logger, "InGame ManagedStart / Init_Stage 호출", "StartStep_Stage", () =>
        {
            var hub = Hub();
            hub.Init_Stage(false);
            if (roomMode is { } mode) hub.StageType = mode;
        });
        AddStep(logger, "InGame ManagedStart / SetCutoff 호출", "StartStep_Waves", () =>
        {
            var stage = Stage();
            stage.SetCutoff(stage.maxCutOff);
        });
        return logger;
    }

    /// <summary>Steps 9 to 17: monsters, supporters, the first-load chain and its start, guild skills, shot selection and the battle interface; then the bar's maximum.</summary>
    public void InitializeInGame_Sequence1(TimeLogger logger)
    {
        AddStep(logger, "InGame ManagedStart / Init_Monster 호출", "StartStep_Monsters", () => Hub().Init_Monster());
        AddStep(logger, "InGame ManagedStart / Init_Supporter 호출", "StartStep_Supporters", () => Hub().Init_Supporter());
        AddStep(logger, "InGame ManagedStart / SetCompleteAction_Init 호출", "StartStep_BattleReady", () => Hub().SetCompleteAction_Init());
        AddStep(logger, "InGame ManagedStart / StartLoadMap_Stage 호출", "StartStep_Map", () => Hub().StartLoadMap_Stage());
        AddStep(logger, "", "StartStep_GuildSkills", () => Hub().Update_GuildSkill(), "InGame ManagedStart / Update_GuildSkill 호출");
        AddStep(logger, "", "StartStep_Shots", () => Core.WithShotSelect(static m => m.Init()), "Core shotSelectManager.Init() 호출");
        AddStep(logger, "OutGame / ui_Top.Init 호출", "StartStep_TopBar", () => OutGame.Instance?.ui_Top?.Init());
        AddStep(logger, "OutGame / ui_SkillAndPotion.Init 호출", "StartStep_SkillBar", () => OutGame.Instance?.ui_SkillAndPotion?.Init());
        AddStep(logger, "OutGame / ui_LeftArea.Init 호출", "StartStep_SidePanel", () => OutGame.Instance?.ui_LeftArea?.GetComponent<UI_LeftArea>()?.Init());
        EnsureLoadingCanvas();
        if (sequentialProgressBar != null) sequentialProgressBar.maxNum = sequenceList.Count;
    }

    private void AddStep(TimeLogger logger, string whatText, string textKey, Action work, string? logText = null) =>
        sequenceList.Add(new DataAction(() =>
        {
            work();
            logger.Check(logText ?? whatText);
        }, whatText, textKey: textKey));

    private void CreateOutGame() => _outGameObject = BattleObjects.CreateOutGame("MainMenu", OutGameObject);

    private static void CreateInGame() => BattleObjects.CreateInGame("MainMenu");

    private static InGame Hub() =>
        InGame.Instance ?? throw new InvalidOperationException("MainMenu / no battle hub \"" + InGame.ObjectName + "\" exists");

    private static StageManager Stage() => Hub().stageManager;

    private void ShowBattleObjects()
    {
        InGame.Instance?.GameObject.SetActive(true);
        OutGameObject?.SetActive(true);
    }

    // ---- the runner ----

    /// <summary>Shows the loading canvas and starts the head step, or completes the list when none is left.</summary>
    public void RunFirstSequence()
    {
        if (_listStopped)
        {
            _listStopped = false;
            return;
        }
        EnsureLoadingCanvas();
        canvasTr?.GameObject.SetActive(true);
        sequentialProgressBar?.GameObject.SetActive(true);
        if (sequenceList.Count > 0)
        {
            if (!_listRunning) TakeLoadingPace();
            _listRunning = true;
            if (!IsActiveAndEnabled) WarnHidden();
            Steps.TakeNext();
            return;
        }
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "MainMenu / End / {0}", (float)Time.RealtimeSinceStartup));
        OnCompleteLoader();
        var bar = sequentialProgressBar;
        bar?.SetProgressText(bar.maxNum, "");
        FrameDelay.NextFrame(this, () =>
        {
            // When the hub's first load has not ended yet, the hub turns the canvas off itself.
            if (InGame.Instance is { isInitialized: true }) TurnOffCanvas();
        });
    }

    /// <summary>Runs one step's work a frame later, then the next step when it hands over by itself.</summary>
    public void RunSequenceDelayFrame(Action method, bool autoNext)
    {
        if (!IsActiveAndEnabled) WarnHidden();
        Steps.RunSequenceDelayFrame(method, autoNext, Steps.RunningStepText);
    }

    private static void WarnHidden() => GameUtils.Warning("MainMenu / RunSequenceDelayFrame / the hub is hidden; the battle start cannot run");

    /// <summary>The list has ended: the battle is shown and the hub's queued finishing work runs; later starts load directly.</summary>
    public void OnCompleteLoader()
    {
        _listRunning = false;
        StartInGame_First();
        AppEventManager.Instance?.LogEvent_HeroLevel();
        isInitialized = true;
    }

    /// <summary>Hides the lobby hub, the progress bar and the loading canvas.</summary>
    public void TurnOffCanvas()
    {
        GameObject.SetActive(false);
        sequentialProgressBar?.GameObject.SetActive(false);
        canvasTr?.GameObject.SetActive(false);
        GiveBackLoadingPace();
    }

    // The list's steps go one a frame, as the start-up's do: behind the canvas the window runs at
    // the start-up's loading pace (17 frames at the screen's 60 a second would be over a quarter of
    // a second by themselves), and the screen's pace comes back with the battle or the lobby.
    private static void TakeLoadingPace()
    {
        if (Application.TargetFrameRate is null) Application.TargetFrameRate = StartLoader.LoadingFrameRate;
    }

    private static void GiveBackLoadingPace()
    {
        if (Application.TargetFrameRate == StartLoader.LoadingFrameRate) Application.TargetFrameRate = null;
    }

    // A failing step ends the list: the failure is logged and reported, and the canvas offers the
    // way back to the lobby. The next start builds the list again and reuses what was made.
    private void OnStepFailed(int number, string text, Exception ex)
    {
        GameUtils.Error(string.Format(CultureInfo.InvariantCulture, "MainMenu / battle start step {0} \"{1}\" failed: {2}", number, text, ex.Message));
        GameUtils.LogException(ex);
        PlatformServices.CrashReporter.RecordException(ex);
        sequenceList.Clear();
        _listRunning = false;
        GiveBackLoadingPace();
        StartFailed = true;
        // A damaged table has its own popup up already: straight back to the lobby, one popup.
        if (ex is BalanceTableException) AbandonBattleStart();
        else ShowStartFailure();
    }

    /// <summary>The last battle-entry list stopped on a failing step (until the player goes back).</summary>
    public bool StartFailed { get; private set; }

    /// <summary>Leaves a battle start that failed: the battle objects hide and the lobby shows again.</summary>
    public void AbandonBattleStart()
    {
        StartFailed = false;
        _startFailure?.SetActive(false);
        canvasTr?.GameObject.SetActive(false);
        GiveBackLoadingPace();
        InGame.Instance?.GameObject.SetActive(false);
        OutGameObject?.SetActive(false);
        _battleHiddenAfterFailure = true;
        GameObject.SetActive(true);
    }

    /// <summary>Stops the battle-entry list where it is and leaves for the lobby (its first stage cannot load).</summary>
    public void AbandonBattleStartList()
    {
        // The step under way still hands over when it ends; that hand-over must not show the battle.
        _listStopped = _listRunning;
        sequenceList.Clear();
        _listRunning = false;
        AbandonBattleStart();
    }

    private bool _listStopped;

    // ---- the return ----

    public const string CostumeRecommendFirstLogicKey = "CheckCostumeRecommend_FirstLogic";

    /// <summary>
    /// Whether coming back from <paramref name="battle"/> follows a run's result, where the skin
    /// offer is due: leaving the Square, a trial play or the battle royal's waiting room ends no
    /// run, and the offer waits for the first one that does.
    /// </summary>
    public static bool ReturnFollowsRunResult(InGame? battle) => battle?.StageType switch
    {
        GameDefine.StageType.Square or GameDefine.StageType.DemoPlay => false,
        GameDefine.StageType.BattleRoyal => !battle.IsBattleRoyalSafeZone,
        _ => true,
    };

    /// <summary>
    /// Back from a battle (the battle hub calls it once its closing transition is done): the battle
    /// objects hide, the lobby shows, the run state is reset and the lobby re-checks itself.
    /// </summary>
    public void ShowMainMenu()
    {
        InGame.Instance?.GameObject.SetActive(false);
        if (OutGame.Instance is { } outGame)
        {
            outGame.Clear();
            outGame.GameObject.SetActive(false);
        }
        else OutGameObject?.SetActive(false);
        GameObject.SetActive(true);
        Core.Instance?.InitializeToMainMenu();
        Store?.SetFirstShotSelectIndex(-1);
        ui_Footer?.CheckGrowthHighlight();
        CheckRouletteAndWorldButton();
        Core.Instance?.gameSoundManager?.Play_BGM(GameSoundManager.BGM.UIBGM);
        DragThresholdController.Instance?.SetDragThreshold_ForUI();
        // One box a return, in the order the return brings them: a box opened as the battle closed (the
        // chapter-opened popup, the skin offer a trial of its skin goes back to), the skin offer, a guide.
        // The first one there has the return; the others come with later returns (the offer is asked
        // again at each return until it has shown).
        var tutorials = Core.Instance?.tutorialManager;
        tutorials?.OnLobbyReturn();
        if (ReturnBoxes.Any(name => UIPopUpManager.Instance?.CheckIsView(name) == true)) tutorials?.TakeLobbyTurn();
        if (StoredSettings.GetInt(CostumeRecommendFirstLogicKey, 0) == 1 && ReturnFollowsRunResult(InGame.Instance))
        {
            // A mode's result reopens its screen on the way back: the offer waits for the bare lobby.
            if (UI_PopUp_World.ModeScreens.Any(LobbyPages.IsShown)) _skinOfferWhenBare = true;
            else OfferTheSkin();
        }
        CheckSpecialEventPopUp();
        tutorials?.CheckAndPlayTutorial(false);
        Store?.CommitToServer(NetworkDefine.LoadingType.None);
        AppEventManager.Instance?.LogEvent_BIEngine_Session();
        Core.Instance?.CheckShowShopNotice_EndOfIngame();
    }

    // The boxes a way back from a battle may open as the battle closes, before the lobby shows.
    private static readonly string[] ReturnBoxes = [UI_PopUp_ChapterOpened.PopupName, UI_PopUp_CharacterSkin_Recommend.PopupName];

    // The skin offer was due on a return that reopened a screen.
    private bool _skinOfferWhenBare;

    // Run each frame the lobby shows: the offer held back comes once nothing covers the lobby and no
    // battle is under way (a battle entered meanwhile leaves it to the next return's check).
    private void OfferTheSkinOnceBare()
    {
        if (!_skinOfferWhenBare) return;
        if (InGame.IsBattleActive || IsStartingBattle)
        {
            _skinOfferWhenBare = false;
            return;
        }
        if (UIPopUpManager.IsViewPopUps() || NetworkLoadingUI.Instance is { NowLoading: true }) return;
        _skinOfferWhenBare = false;
        if (StoredSettings.GetInt(CostumeRecommendFirstLogicKey, 0) == 1) OfferTheSkin();
    }

    // The skin offer, unless this return has had its box already (it is asked again at the next
    // return then); shown, it has the return.
    private static void OfferTheSkin()
    {
        if (Core.Instance is not { } core || core.tutorialManager.LobbyGuideTaken) return;
        if (core.CheckCostumeRecommend() && UIPopUpManager.Instance?.CheckIsView(UI_PopUp_CharacterSkin_Recommend.PopupName) == true)
            core.tutorialManager.TakeLobbyTurn();
    }

    // ---- the loading canvas ----

    private void EnsureLoadingCanvas()
    {
        if (canvasTr != null && !canvasTr.GameObject.IsDestroyed) return;
        var canvas = BattleStartCanvas.Build(this);
        canvasTr = canvas.Root.Transform;
        sequentialProgressBar ??= canvas.Bar;
        canvas.Root.SetActive(false);
    }

    private void ShowStartFailure()
    {
        EnsureLoadingCanvas();
        if (canvasTr == null) return;
        _startFailure ??= BattleStartCanvas.BuildFailure(canvasTr, AbandonBattleStart);
        canvasTr.GameObject.SetActive(true);
        _startFailure.SetActive(true);
    }
}
