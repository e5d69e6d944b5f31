using System.Globalization;
using Fenwillow.Engine;
using DataAction = Fenwillow.StartLoader.DataAction;

namespace Fenwillow;

/// <summary>
/// Goes from a scene of its own straight into the battle of the current normal stage: one list of
/// 35 steps, one per frame behind a progress bar, prepares the out-of-battle managers and the
/// battle's objects together, and its completion hands over to the battle. The battle begins after
/// the later of the list's completion and the hub's first load: the hub queues its finishing work
/// until the completion runs it, or, ending last, finds <see cref="loadCompleted"/> and begins at once.
/// </summary>
public sealed class GamePlayLoader : Behaviour
{
    public const string ObjectName = "GamePlayLoader";
    public const string UpdateRewardPopup = "UI_PopUp_UpdateReward";

    private static GamePlayLoader? _instance;

    public Transform? canvasTr;
    public SequentialProgressBar? sequentialProgressBar;
    /// <summary>The steps still to run (the runner's list).</summary>
    public List<DataAction> sequenceList { get => Steps.sequenceList; set => Steps.sequenceList = value; }
    /// <summary>Steps started so far.</summary>
    public int currentActionCount { get => Steps.currentActionCount; set => Steps.currentActionCount = value; }
    public bool loadCompleted;

    /// <summary>The texts of the steps taken so far and the frames their work ran in (the developer log and tests read them).</summary>
    public List<string> TakenSteps => Steps.TakenSteps;
    public List<long> StepFrames => Steps.StepFrames;

    /// <summary>The list stopped on a failing step.</summary>
    public bool Failed { get; private set; }

    private StepRunner? _steps;

    // A step that throws stops the list with its bar on the failing step; the log names it.
    private StepRunner Steps => _steps ??= new StepRunner(this, RunFirstSequence, () => sequentialProgressBar)
    {
        OnFailure = (number, text, ex) =>
        {
            Failed = true;
            GameUtils.Error(string.Format(CultureInfo.InvariantCulture, "GamePlayLoader / step {0} \"{1}\" failed: {2}", number, text, ex.Message));
            GameUtils.ReportException(ex);
        },
    };

    public static GamePlayLoader? Instance
    {
        get
        {
            SceneSingleton.Find(ref _instance, ObjectName);
            return _instance;
        }
    }

    private static UserSecureDataManager? Store => UserSecureDataManager.Current;
    private static ZFManager? Tables => Core.Instance?.zfManager ?? ZFManager.Instance;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Start()
    {
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "GamePlayLoader / Start / {0}", (float)Time.RealtimeSinceStartup));
        Init();
        RunFirstSequence();
    }

    /// <summary>Builds the 35-step list and measures the bar against it.</summary>
    public void Init()
    {
        loadCompleted = false;
        sequenceList = [];
        var add = (string text, string key, Action work) => sequenceList.Add(new DataAction(work, text, textKey: key));

        add("로딩 시작", "StartStep_Loading", () => NetworkLoadingUI.Instance?.Hide());
        add("패치 후 첫 실행 시 유저데이터 변경이 필요한 경우 체크", "StartStep_SaveUpdate", () => Store?.CheckVersionMigration());
        add("Core / gDEDataSubManager.Init()", "StartStep_Tables", () => Core.Instance?.gDEDataSubManager?.Init());
        add("Core / fixedStatusManager.Init()", "StartStep_Stats", () => Core.Instance?.InitFixedStatusManager());
        add("InGame 프리팹 로딩", "StartStep_Battlefield", CreateInGame);
        add("InGame / AstarPath 로딩", "StartStep_Paths", () => InGame.Instance?.InitializeAstarPath());
        add("InGame / RVOSimulator 로딩", "StartStep_Movement", () => InGame.Instance?.InitializeRVOSimulator());
        add("OutGame 프리팹 로딩", "StartStep_BattleScreen", CreateOutGame);
        add("OutGame ManagedStart / CityInit 호출", "StartStep_City", () => Core.Instance?.CityInit());
        add("OutGame ManagedStart / temporaryStorageManager.Init 호출", "StartStep_Storage", () => Core.Instance?.temporaryStorageManager.Init());
        add("OutGame ManagedStart / ticketManager.Init 호출", "StartStep_Tickets", () => Core.Instance?.ticketManager?.Init());
        add("OutGame ManagedStart / ui_Footer.Init 호출", "StartStep_Menus", () => MainMenu.Instance?.ui_Footer?.Init());
        add("OutGame ManagedStart / ui_Top.Init 호출", "StartStep_TopBar", () => OutGame.Instance?.ui_Top?.Init());
        add("zf_Item_Grade_StatusList 로드", "StartStep_GradeTable", () => _ = Tables?.zf_Item_Grade_StatusList.Items);
        add("zf_Item_MagicStone_StatusList 로드", "StartStep_MagicStoneTable", () => _ = Tables?.zf_Item_MagicStone_StatusList.Items);
        add("zf_Monster_SkillList 로드", "StartStep_MonsterSkills", () => _ = Tables?.zf_Monster_SkillList.Items);
        add("NormalStage 로드", "StartStep_StageTable", () => _ = StoredNormalStage());
        add("zf_MonsterList 로드", "StartStep_MonsterTable", () =>
        {
            var row = StoredNormalStage();
            if (row != null && Tables is { } zf && row.Mon0_ID is { } monster) zf.zf_MonsterList.Items.TryGetValue(monster, out _);
        });
        add("InGame ManagedStart / Init_Stage 호출", "StartStep_Stage", () => InGame.Instance?.Init_Stage(false));
        add("InGame ManagedStart / SetCutoff 호출", "StartStep_Waves", () =>
        {
            if (InGame.Instance?.stageManager is { } stage) stage.SetCutoff(stage.maxCutOff);
        });
        add("InGame ManagedStart / InitBase 호출", "StartStep_StageBase", () => InGame.Instance?.stageManager.InitBase());
        add("InGame ManagedStart / Init_Monster 호출", "StartStep_Monsters", () => InGame.Instance?.Init_Monster());
        add("InGame ManagedStart / Init_Supporter 호출", "StartStep_Supporters", () => InGame.Instance?.Init_Supporter());
        add("InGame ManagedStart / SetCompleteAction_Init 호출", "StartStep_BattleReady", () => InGame.Instance?.SetCompleteAction_Init());
        add("InGame ManagedStart / StartLoad 호출", "StartStep_Map", () => InGame.Instance?.StartLoadMap_Stage());
        add("Core / InitializeInventoryDataSet() 호출", "StartStep_Inventory", () =>
        {
            var core = Core.Instance;
            core?.InitializeInventoryDataSet();
            core?.InventoryLoadMaterialItems();
            core?.InventoryLoadEtcItems();
        });
        add("OutGame ManagedStart / ui_SkillAndPotion.Init 호출", "StartStep_SkillBar", () => OutGame.Instance?.ui_SkillAndPotion?.Init());
        add("OutGame ManagedStart / ui_LeftArea.Init 호출", "StartStep_SidePanel", () => OutGame.Instance?.ui_LeftArea?.GetComponent<UI_LeftArea>()?.Init());
        add("InGame ManagedStart / Update_GuildSkill 호출", "StartStep_GuildSkills", () => InGame.Instance?.Update_GuildSkill());
        add("OutGame ui_Top / ui_MailBox.Init 호출", "StartStep_Mail", () => Core.Instance?.InitMail());
        add("OutGame InventoryGiveStartItems 호출", "StartStep_StartItems", () => Core.Instance?.InventoryGiveStartItems());
        add("Core shotSelectManager.Init() 호출", "StartStep_Shots", () => Core.WithShotSelect(static m => m.Init()));
        add("Core / CheckOfflinePlay, CheckGMMessage, CheckDailyBonus 호출", "StartStep_DailyChecks", FirstRunAndDailyChecks);
        add("Core InitAutoPlay 호출", "StartStep_AutoPlay", () => Core.Instance?.InitAutoPlay());
        add("Core SetUIOptions 호출", "StartStep_Options", () => Core.Instance?.SetUIOptions());

        if (sequentialProgressBar != null) sequentialProgressBar.maxNum = sequenceList.Count;
    }

    /// <summary>Takes the head step, or completes the list when none is left.</summary>
    public void RunFirstSequence()
    {
        if (Steps.TakeNext()) return;
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "GamePlayLoader / End / {0}", (float)Time.RealtimeSinceStartup));
        OnCompleteLoader();
        var bar = sequentialProgressBar;
        bar?.SetProgressText(bar.maxNum, "");
        FrameDelay.NextFrame(this, () =>
        {
            bar?.GameObject.SetActive(false);
            canvasTr?.GameObject.SetActive(false);
        });
    }

    /// <summary>Runs one step's work a frame later, then the next step when it hands over by itself.</summary>
    public void RunSequenceDelayFrame(Action method, bool autoNext) =>
        Steps.RunSequenceDelayFrame(method, autoNext, Steps.RunningStepText);

    /// <summary>The list has ended: the remaining managers start, user data is sent, and the battle begins when its first load has ended.</summary>
    public void OnCompleteLoader()
    {
        Core.Instance?.tutorialManager.Init();
        InGame.Instance?.CheckDPadView();
        MainMenu.Instance?.ui_Footer?.OnWorldButtonClicked();
        Core.Instance?.photonChatManager.Connect();
        CheckUpdateReward();
        Store?.CommitToServer(NetworkDefine.LoadingType.None);
        AppEventManager.Instance?.LogEvent_HeroLevel();
        InGame.Instance?.DoInGameLoadComplete();
        loadCompleted = true;
    }

    /// <summary>Opens the update reward once after the app's version code has grown.</summary>
    public void CheckUpdateReward()
    {
        var store = Store;
        if (store == null || store.GetUpdateVersionCode() >= StaticSet.AppVersionCode) return;
        UIPopUpManager.Instance?.Show(UpdateRewardPopup);
        store.SetUpdateVersionCode();
    }

    // The first run only records itself; later runs let the skin recommendation take the turn, or
    // else ask for the game-master notice, the daily bonus and the offline reward.
    private static void FirstRunAndDailyChecks()
    {
        var store = Store;
        if (store == null) return;
        if (store.GetIsFirstRun_0())
        {
            store.SetIsFirstRun_0();
            return;
        }
        var core = Core.Instance;
        if (core == null || core.CheckCostumeRecommend()) return;
        core.CheckGMMessage();
        core.CheckDailyBonus();
        core.CheckOfflinePlay();
    }

    private static ZF_NormalStage? StoredNormalStage()
    {
        var store = Store;
        var zf = Tables;
        if (store == null || zf == null) return null;
        var level = store.GetStageLevel(store.GetStageDifficulty(GameDefine.StageType.Normal));
        return zf.GetNormalStage(string.Format(CultureInfo.InvariantCulture, "NormalStage_{0}", level));
    }

    private static void CreateInGame() => BattleObjects.CreateInGame("GamePlayLoader");

    private static void CreateOutGame() => BattleObjects.CreateOutGame("GamePlayLoader");
}
