using Fenwillow.Engine;
using Flow = Fenwillow.AppEventManager_Vesk.UserFlowBeginningType;

namespace Fenwillow;

public sealed partial class StartLoader
{
    public const string CoreTemplatePath = Core.TemplatePath;
    public const string AppEventManagerTemplatePath = "StartLoader/AppEventManager";
    public const string InAppManagerTemplatePath = "StartLoader/InAppManager";
    public const string InAppManagerObjectName = "InAppManager";

    /// <summary>Regions where the terms must be accepted before play: Korea and the member states of the European Union.</summary>
    public static readonly IReadOnlyList<string> TermsRegions =
    [
        "KR", "DE", "FR", "IT", "ES", "PL", "RO", "NL", "BE", "GR", "PT", "CZ", "HU", "SE", "AT", "BG", "DK", "FI",
        "SK", "IE", "LT", "HR", "LV", "SI", "LU", "EE", "CY", "MT",
    ];

    public const string ZeroFormatterStepText = "바이너리 직렬화 초기화";
    public const string MainMenuStepText = "메인메뉴 템플릿 로딩";
    public const string DeveloperStepText = "디버그 콘솔 / FPS 카운터";

    /// <summary>The start-up steps, in order; one more, first, with the log switch on.</summary>
    internal void AddSteps(List<DataAction> list)
    {
        if (AppSwitch.IsLog) list.Add(new DataAction(CreateDeveloperTools, DeveloperStepText, textKey: "StartStep_DeveloperTools"));

        list.Add(new DataAction(LoadStartObjects, "StartLoader 에셋들 로딩", textKey: "StartStep_StartScreen"));
        list.Add(new DataAction(CreateCore, "System Loading..", textKey: "StartStep_System"));
        list.Add(new DataAction(() => CoreOf().ManagedStart(0), "코어 ManagedStart 호출 0", textKey: "StartStep_Notifications"));
        list.Add(new DataAction(() => CoreOf().ManagedStart(2), "코어 ManagedStart 호출 2", textKey: "StartStep_SaveFolder"));
        list.Add(new DataAction(() => CoreOf().ManagedStart(3), "코어 ManagedStart 호출 3", textKey: "StartStep_Services"));
        list.Add(new DataAction(() => CoreOf().ManagedStart(4), "코어 ManagedStart 호출 4", autoNext: false, textKey: "StartStep_Fonts"));
        list.Add(new DataAction(() => CoreOf().ManagedStart(5), "코어 ManagedStart 호출 5", autoNext: false, textKey: "StartStep_Content"));
        list.Add(new DataAction(() =>
        {
            CreateDataLoader();
            UserFlow(Flow.StartLoader_Load_DataLoader);
        }, "데이터로더 로딩", textKey: "StartStep_DataLoader"));
        list.Add(new DataAction(() => Loader(Flow.StartLoader_ServerStateCheck).ServerStateCheck(), "데이터로더 / 서버상태 체크", autoNext: false, textKey: "StartStep_ServerState"));
        list.Add(new DataAction(() => Loader(Flow.StartLoader_GameVersionCheck).GameVersionCheck(), "데이터로더 / 게임버전 체크", autoNext: false, textKey: "StartStep_GameVersion"));
        list.Add(new DataAction(() => Loader(Flow.StartLoader_AssetDownloadComplete).AssetDownloadComplete(), "데이터로더 / AssetDownloadComplete()", autoNext: false, textKey: "StartStep_AssetDownload"));
        list.Add(new DataAction(TermsStep, "데이터로더 / 게임이용 약관", autoNext: false, textKey: "StartStep_Terms"));
        list.Add(new DataAction(() => Loader(Flow.StartLoader_CheckLogin).CheckLogin(), "데이터로더 / 로그인 체크", autoNext: false, textKey: "StartStep_CheckLogin"));
        list.Add(new DataAction(() => Loader(Flow.StartLoader_CallCreateOrLogin).CallCreateOrLogin(), "데이터로더 / 회원가입,로그인 프로토콜 호출", autoNext: false, textKey: "StartStep_SignIn"));
        list.Add(new DataAction(() =>
        {
            UserFlow(Flow.StartLoader_ZeroFormatter_Register_0);
            ZFManager.MSPInitialize();
            ZeroFormatterInitializer.Register_0();
        }, ZeroFormatterStepText, textKey: "StartStep_Readers_1"));
        list.Add(new DataAction(() => { UserFlow(Flow.StartLoader_ZeroFormatter_Register_1); ZeroFormatterInitializer.Register_1(); }, ZeroFormatterStepText + " / 1", textKey: "StartStep_Readers_2"));
        list.Add(new DataAction(() => { UserFlow(Flow.StartLoader_ZeroFormatter_Register_2); ZeroFormatterInitializer.Register_2(); }, ZeroFormatterStepText + " / 2", textKey: "StartStep_Readers_3"));
        list.Add(new DataAction(() => { UserFlow(Flow.StartLoader_ZeroFormatter_Register_3); ZeroFormatterInitializer.Register_3(); }, ZeroFormatterStepText + " / 3", textKey: "StartStep_Readers_4"));
        list.Add(new DataAction(() => { UserFlow(Flow.StartLoader_ZeroFormatter_Register_4); ZeroFormatterInitializer.Register_4(); }, ZeroFormatterStepText + " / 4", textKey: "StartStep_Readers_5"));
        list.Add(new DataAction(() =>
        {
            UserFlow(Flow.StartLoader_GetServerBalanceData);
            GameUtils.Log("#StartLoader# autobalanace Download");
            GetServerBalanceData();
        }, "서버밸런스 다운로드 및 적용 (오토밸런스)", textKey: "StartStep_Balance"));
        list.Add(new DataAction(() =>
        {
            UserFlow(Flow.StartLoader_GetABTestData);
            GameUtils.Log("#StartLoader# StartLoader_GetABTestData");
            GetABTestData();
        }, "AB테스트 데이터 적용중", textKey: "StartStep_TestGroups"));
        list.Add(new DataAction(() => { UserFlow(Flow.StartLoader_Core_InAppManager_Init); CoreOf().ManagedStart(1); }, "인앱매니저 초기화", textKey: "StartStep_Store"));
        list.Add(new DataAction(() => { UserFlow(Flow.StartLoader_Load_GamePlayerLoader); NetworkLoadingUI.Instance?.Hide(); }, "로딩 시작", textKey: "StartStep_Loading"));
        list.Add(new DataAction(() =>
        {
            UserFlow(Flow.StartLoader_CheckVersionMigration);
            CoreOf().userSecureDataManager.CheckVersionMigration();
        }, "패치 후 첫 실행 시 유저데이터 변경이 필요한 경우 체크", textKey: "StartStep_SaveUpdate"));
        list.Add(new DataAction(() => { UserFlow(Flow.StartLoader_GDEDataSubManager_Init); CoreOf().gDEDataSubManager.Init(CoreOf().zfManager); }, "Core / gDEDataSubManager.Init()", textKey: "StartStep_Tables"));
        list.Add(new DataAction(() => { UserFlow(Flow.StartLoader_FixedStatusManager_Init); Core.Instance?.InitFixedStatusManager(); }, "Core / fixedStatusManager.Init()", textKey: "StartStep_Stats"));
        list.Add(new DataAction(() => { UserFlow(Flow.StartLoader_Load_MainMenu); CreateMainMenu(); }, MainMenuStepText, textKey: "StartStep_Lobby"));
        list.Add(new DataAction(() => { UserFlow(Flow.StartLoader_Core_CityInit); Core.Instance?.CityInit(); }, "Core / CityInit 호출", textKey: "StartStep_City"));
        list.Add(new DataAction(() => { UserFlow(Flow.StartLoader_Core_TemporaryStorageManager_Init); Core.Instance?.temporaryStorageManager.Init(); }, "Core / temporaryStorageManager.Init 호출", textKey: "StartStep_Storage"));
        list.Add(new DataAction(() =>
        {
            UserFlow(Flow.StartLoader_Core_TicketManager_Init);
            Core.Instance?.ticketManager?.Init();
        }, "Core / ticketManager.Init 호출", textKey: "StartStep_Tickets"));
        list.Add(new DataAction(() => { UserFlow(Flow.StartLoader_Core_TutorialManager_Init); Core.Instance?.tutorialManager.Init(); }, "Core / tutorialManager.Init 호출", textKey: "StartStep_Guide"));
        list.Add(new DataAction(() => { UserFlow(Flow.StartLoader_Core_InitializeInventoryDataSet); Core.Instance?.InitializeInventoryDataSet(); }, "Core / InitializeInventoryDataSet() 호출", textKey: "StartStep_Inventory"));
        list.Add(new DataAction(() =>
        {
            UserFlow(Flow.StartLoader_Core_InventoryLoadEtcItems);
            Core.Instance?.InventoryLoadMaterialItems();
            Core.Instance?.InventoryLoadEtcItems();
        }, "Core / InventoryLoadEtcItems() 호출", textKey: "StartStep_Materials"));
        list.Add(new DataAction(() => { UserFlow(Flow.StartLoader_MainMenu_UiFooter_Init); MainMenu.Instance?.ui_Footer?.Init(); }, "MainMenu / ui_Footer.Init 호출", textKey: "StartStep_Menus"));
        list.Add(new DataAction(() => { UserFlow(Flow.StartLoader_MainMenu_UiTop_Init); MainMenu.Instance?.ui_Top?.Init(); }, "MainMenu / ui_Top.Init 호출", textKey: "StartStep_TopBar"));
        list.Add(new DataAction(() => { UserFlow(Flow.StartLoader_Core_InventoryGiveStartItems); Core.Instance?.InventoryGiveStartItems(); }, "Core InventoryGiveStartItems 호출", textKey: "StartStep_StartItems"));
        list.Add(new DataAction(() => { UserFlow(Flow.StartLoader_Core_UpdateGuildSkill); Core.Instance?.Update_GuildSkill(); }, "Core UpdateGuildSkill 호출", textKey: "StartStep_GuildSkills"));
        list.Add(new DataAction(() => { UserFlow(Flow.StartLoader_Core_CheckBackgroundProtocols); RunStartChecks(); }, "Core / CheckOfflinePlay, CheckGMMessage, CheckDailyBonus 호출", textKey: "StartStep_DailyChecks"));
        list.Add(new DataAction(() =>
        {
            UserFlow(Flow.StartLoader_Core_CheckGameProgress);
            if (StageDataUtils.CheckGameProgress()) UIPopUpManager.Instance?.Show("UI_Popup_ContinuePlaying", isView: true);
        }, "이어하기 체크", textKey: "StartStep_Continue"));
        list.Add(new DataAction(() => { UserFlow(Flow.StartLoader_Core_InitAutoPlay); Core.Instance?.InitAutoPlay(); }, "Core InitAutoPlay 호출", textKey: "StartStep_AutoPlay"));
        list.Add(new DataAction(() => { UserFlow(Flow.StartLoader_Core_InitMail); Core.Instance?.InitMail(); }, "Core / ui_MailBox.Init 호출", textKey: "StartStep_Mail"));
        list.Add(new DataAction(() => { UserFlow(Flow.StartLoader_Core_InitializeMissionDataSet); Core.Instance?.InitializeMissionDataSet(); }, "Core / InitializeMissionDataSet 호출", textKey: "StartStep_Missions"));
    }

    private static Core CoreOf() =>
        Core.Instance ?? throw new InvalidOperationException("StartLoader / the central object \"Core\" is missing; the step that makes it did not run.");

    private static DataLoader Loader(Flow flow)
    {
        UserFlow(flow);
        return DataLoader.Instance ?? throw new InvalidOperationException("StartLoader / the data loader object \"DataLoader\" is missing.");
    }

    private static void UserFlow(Flow flow) => AppEventManager.Instance?.appEventManager_Vesk?.LogEvent_UserFlow_Beginning(flow);

    private static void CreateDeveloperTools()
    {
        GameUtils.Log("StartLoader / debug console and frame-rate counter");
#if DEV_TOOLS
        DevConsole.Ensure();
#endif
    }

    /// <summary>A fresh input-event object; the analytics and store objects only when missing.</summary>
    private static void LoadStartObjects()
    {
        GameObject.DestroyImmediate(EventSystem.Current?.GameObject);
        EventSystem.Ensure();
        CreateOnce(AppEventManager.ObjectName, AppEventManagerTemplatePath);
        CreateOnce(InAppManagerObjectName, InAppManagerTemplatePath);
    }

    private static void CreateOnce(string name, string template)
    {
        if (GameObject.Find(name) != null) return;
        var go = Resources.Instantiate(template) ?? new GameObject(name);
        go.Name = name;
    }

    /// <summary>Replaces any central object left from an earlier start: it is never reused.</summary>
    private static void CreateCore()
    {
        GameObject.DestroyImmediate(GameObject.Find(Core.ObjectName));
        var go = Resources.Instantiate(CoreTemplatePath)
            ?? throw new InvalidOperationException("StartLoader / the template \"" + CoreTemplatePath + "\" is not registered.");
        go.Name = Core.ObjectName;
        go.GetComponent<Core>()!.Init();
    }

    private void CreateDataLoader()
    {
        GameObject.DestroyImmediate(GameObject.Find(DataLoader.ObjectName));
        var go = Resources.Instantiate(DataLoader.TemplatePath, canvasTr)
            ?? throw new InvalidOperationException("StartLoader / the template \"" + DataLoader.TemplatePath + "\" is not registered.");
        go.Name = DataLoader.ObjectName;
        go.Transform.LocalScale = System.Numerics.Vector3.One;
        if (go.RectTransform is { } rect)
        {
            rect.OffsetMin = System.Numerics.Vector2.Zero;
            rect.OffsetMax = System.Numerics.Vector2.Zero;
        }
        var events = AppEventManager.Instance;
        events?.SingularInit();
        events?.appEventManager_Vesk?.Init();
        go.GetComponent<DataLoader>()!.Init();
        events?.SetUserID();
        events?.LogEvent_BIEngine_Session();
    }

    /// <summary>Outside the listed regions the start goes on at once; inside, the data loader decides whether to show the terms.</summary>
    private static void TermsStep()
    {
        UserFlow(Flow.StartLoader_ShowGameTermsAndConditions);
        if (TermsRegions.Contains(PlatformServices.Locale.Region)) Loader(Flow.None).ShowGameTermsAndConditions();
        else Instance?.RunFirstSequence();
    }

    /// <summary>The lobby object is made once per process and kept hidden until the start completes.</summary>
    private static void CreateMainMenu()
    {
        var go = MainMenu.Instance?.GameObject;
        if (go == null)
        {
            go = Resources.Instantiate(MainMenu.TemplatePath)
                ?? throw new InvalidOperationException("StartLoader / the template \"" + MainMenu.TemplatePath + "\" is not registered.");
            go.Name = MainMenu.ObjectName;
        }
        go.SetActive(false);
    }

    /// <summary>The checks that may open popups at start, last before the lobby shows.</summary>
    private static void RunStartChecks()
    {
        var core = CoreOf();
        var store = core.userSecureDataManager;
        // A start that offers to continue a run holds the skin offer: the continue question comes
        // alone, and the offer follows its "give up" (a run taken up leaves it to the later checks).
        // The daily bonus those checks find waits for that question's answer too.
        var continuing = StageDataUtils.CheckGameProgress();
        var offered = !continuing && core.CheckCostumeRecommend();

        // The day's greeting opens by itself at the start only. A start a guide takes (a new
        // player's, or one a return left due) or the skin offer takes leaves the day's greeting to
        // the next start, unspent: carried on to a later return, it came over the lobby the player
        // had just come back to and took the first tap meant for it.
        var offerShown = UIPopUpManager.Instance?.CheckIsView(Core.CostumeRecommendPopupName) == true;
        if (!offerShown && !core.tutorialManager.IsTutorialDue() && store.CanOpenMainMenuEventRewardPopup()) ShowTheDaysGreeting(core);
        if (!offered)
        {
            core.CheckShowShopNotice_StartLoader();
            if (continuing) core.HoldDailyBonus();
            core.CheckDailyBonus();
            core.CheckOfflinePlay();
            core.CheckConnectAccount();
            core.CheckAdFreeState_Init();
            core.CheckBattlePvPGetMyRanking(GameDefine.StageType.BattleRoyal);
        }
        store.SetCurrentSelectedCostumeData("");
    }

    /// <summary>The day's greeting, the chapter rewards, once their backdrop is loaded.</summary>
    private static void ShowTheDaysGreeting(Core core) =>
        core.addressableAssetManager.LoadAsync<object>("img_eventreward", _ => core.ShowMainMenuEventReward(), null);
}
