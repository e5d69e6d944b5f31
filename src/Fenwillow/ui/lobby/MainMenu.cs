using System.Collections;
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The lobby hub (object "MainMenu", made by the start-up from "GamePlayLoader/MainMenu"). It
/// holds the footer, the top bar, the chapter panel and the lobby's buttons; after the start-up it
/// checks its widgets a frame at a time, it re-checks them whenever the lobby shows again, and it
/// hands the game over into battles.
/// </summary>
public partial class MainMenu : Behaviour
{
    public const string ObjectName = "MainMenu";
    public const string TemplatePath = "GamePlayLoader/MainMenu";
    public const string SkinPopup = "UI_PopUp_CharacterSkin";
    public const string SpecialEventPopup = "UI_PopUp_SpecialEvent_Main";
    public const string SpecialEventFirstLogicKey = "SpecialEvent_FirstLogic";
    public const string MapContentKey = "map_bg";

    private static MainMenu? _instance;

    public MainMenu_UI_Footer? ui_Footer;
    public MainMenu_UI_Top? ui_Top;

    // The chapter panel.
    public Image? image_chapterIcon;
    public UIText? text_difficulty;
    public UIText? text_chapterName;
    public UIText? text_chapterReachedStage;
    public GameObject? Obj_LightRay;
    public GameObject? Obj_Lightening;
    public Image? image_MainBG;

    public GameObject? obj_skinButton;
    public UI_NewLevelLock? ui_levelLock_skinButton;
    /// <summary>Shown by the hot-sale shop rules when that shop opens.</summary>
    public GameObject? btn_HotSaleShop;

    /// <summary>The chapter the panel shows (1 = the first), and the icon path it asked for.</summary>
    public int SelectedChapter { get; private set; } = 1;
    public string SelectedChapterIconPath { get; private set; } = "";


    /// <summary>The lobby hub, or null outside the lobby.</summary>
    public static MainMenu? Instance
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

    // The hub spends most of the start-up inactive, where a search by name cannot see it.
    protected override void Awake()
    {
        if (_instance == null || _instance.IsDestroyed) _instance = this;
        ScreenNotices.TemporaryStorageShown.Hook(ShowTemporaryStorageButton);
        ScreenNotices.MailCountChanged.Hook(ShowMailCounts);
        ScreenNotices.HotSaleShopOpened.Hook(ShowHotSaleShopButton);
        Core.SkinDemoPlayRequested.Hook(PlaySkinDemo);
        Core.MainMenuShowRequested.Hook(ShowOrHide);
    }

    // The village hides the lobby while its world shows, and shows it again on the way back.
    private static bool ShowOrHide(bool shown)
    {
        if (Instance is not { } menu) return false;
        menu.GameObject.SetActive(shown);
        return true;
    }

    private static void PlaySkinDemo((GameDefine.DemoType Type, string Costume, string Map) demo) => Instance?.InGameDemoPlay(demo.Type, demo.Costume, demo.Map, null);

    private static void ShowTemporaryStorageButton(bool shown) => Instance?.ui_Button_TemporaryStorage?.GameObject.SetActive(shown);

    /// <summary>Refreshes the unread-mail badges of the mail buttons that exist: the lobby's top bar, then the lobby menu's.</summary>
    public static void ShowMailCounts()
    {
        Instance?.ui_Top?.ui_MailBox?.ShowMailCount();
        UIPopUpManager.Instance?.Get<UI_Popup_Menu>(UI_Popup_Menu.PopupName)?._mailBox?.ShowMailCount();
    }

    private static void ShowHotSaleShopButton()
    {
        if (Instance is { } menu && menu.btn_HotSaleShop is { ActiveSelf: false } button) button.SetActive(true);
        Instance?.ui_Top?.UI_Button_HotSaleShop?.CheckEnable();
    }

    // The loading canvas of the battle start shows only while a battle is being built.
    // The chapter panel is filled as the hub shows, so its first drawn frame already reads right.
    protected override void OnEnable()
    {
        canvasTr?.GameObject.SetActive(false);
        if (Core.Instance != null) SetSelectedChapterInfo();
    }

    protected override void Start() => SetSelectedChapterInfo();

    // A skin offer held back by a screen the return reopened, and a tutorial check refused while
    // something covered the lobby, ask again once it stands bare (the offer first, as on a return).
    protected override void LateUpdate()
    {
        OfferTheSkinOnceBare();
        Core.Instance?.tutorialManager.AskAgainOnceLobbyBare();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    // --- the start routine and the re-check

    /// <summary>Starts the hub's first checks once the start-up has shown it.</summary>
    public void InitializeAsync() => StartCoroutine(StartRoutine());

    /// <summary>
    /// At the end of the frame: the roulette, the world button, the footer and the top bar; then
    /// each present package button, one a frame (empty entries cost no frame); then the hot-sale shop.
    /// </summary>
    private IEnumerator StartRoutine()
    {
        yield return WaitForEndOfFrame.Instance;
        CheckRouletteAndWorldButton();
        ui_Footer?.CheckEanble();
        ui_Top?.CheckEnable();
        var packageChecks = new List<Action?>();
        CollectPackageButtonChecks(packageChecks);
        foreach (var check in packageChecks)
        {
            if (check == null) continue;
            check();
            yield return WaitForEndOfFrame.Instance;
        }
        Core.Instance?.InitHotSaleShop();
        yield return WaitForEndOfFrame.Instance;
    }

    /// <summary>Re-checks the lobby's buttons and bars, all in this frame (the return to the lobby calls it).</summary>
    public void RefreshCheckEnable()
    {
        RefreshPackageAndEventButtons();
        if (ui_levelLock_skinButton != null && obj_skinButton != null) ui_levelLock_skinButton.CheckToAllow(true, obj_skinButton);
        else GameUtils.Warning("Ui LevelLock Is Null");
        RefreshWorldButton();
        ui_Footer?.CheckEanble();
        ui_Top?.CheckEnable();
        ui_Top?.UI_PopUp_EventDayAfterCreated_Button?.CheckEnable();
    }

    // The widgets of the lobby's buttons and roulette plug in here (MainMenu.Widgets.cs).
    partial void CheckRouletteAndWorldButton();
    partial void CollectPackageButtonChecks(List<Action?> checks);
    partial void RefreshPackageAndEventButtons();
    partial void RefreshWorldButton();

    // --- the special-event popup

    /// <summary>Opens the special-event popup once per app start, after a fresh normal run, while no starter package waits.</summary>
    public void CheckSpecialEventPopUp()
    {
        if (!LevelGateRules.GetSystemOpenInfo(SystemOpenKey.SystemOpen_MaineMenu_RightMenu_SpecialEvent, notUseClearCheck: false).isOpen) return;
        var init = UserSecureDataManager.Instance?.GetisGameInit() ?? false;
        var firstLogic = StoredSettings.GetInt(SpecialEventFirstLogicKey, 0);
        var open = Core.Instance?.CheckSpecialEventOpen() ?? [];
        var firstEarly = Core.Instance?.CheckSpecialEventOpenEarly().Index ?? 0;
        var now = GameUtils.GetGameTime();
        var starterWaiting = false;
        for (var i = 0; i < 3; i++)
            if ((UserSecureDataManager.Instance?.GetStarterPackageAppearDate(i) ?? DateTime.MinValue) > now) starterWaiting = true;
        if (!init || firstLogic != 0 || open.Count == 0 || starterWaiting) return;
        LobbyButtons.ShowFullLoading();
        ShowSpecialEventPopup(firstEarly);
        StoredSettings.SetInt(SpecialEventFirstLogicKey, 1);
    }

    private static void ShowSpecialEventPopup(int tab)
    {
        var go = LobbyPages.Show(SpecialEventPopup);
        go?.GetComponent<UI_PopUp_SpecialEvent_Main>()?.TouchTab(tab);
    }

    // --- buttons

    public void OnSkinButtonClicked()
    {
        var go = LobbyPages.Show(SkinPopup);
        go?.GetComponent<UI_PopUp_CharacterSkin>()?.SetInfoView(0);
    }

    public void Init() => Core.Instance?.InitHotSaleShop();

    public void SetFooterEnable() =>
        ui_Footer?.GameObject.SetActive(LevelGateRules.GetSystemOpenInfo(SystemOpenKey.SystemOpen_UIFooter, notUseClearCheck: false).isOpen);

    public void Initialize_1() { }

    public void OnVilliageButtonClicked() { }

    // --- the chapter panel

    /// <summary>Redraws the chapter panel: the stored chapter's picture, name, difficulty and progress, and the backdrop's colour.</summary>
    public void SetSelectedChapterInfo()
    {
        var store = Store;
        var d = store?.GetStageDifficulty(GameDefine.StageType.Normal) ?? GameDefine.DifficultyType.Normal;
        var color = LobbyChapters.GetDifficultyColor(d);
        var perChapter = StageDataUtils.StagesPerChapter;
        var chapter = StageDataUtils.GetChapter(store?.GetStageLevel(d) ?? 1, perChapter);
        var cleared = (store?.GetChapterClearCount(d, chapter) ?? 0) > 0;
        var reached = StageDataUtils.GetReachedStage(store?.GetStageMaxReachedLevel(d) ?? 1, chapter, cleared, perChapter);
        var total = StageDataUtils.GetStageCountOfChapter(chapter, perChapter);

        SelectedChapter = chapter;
        SelectedChapterIconPath = LobbyChapters.ChapterIconPath(chapter);
        GameUtils.GetIcon(SelectedChapterIconPath);
        // No picture files ship with the game: the chapter's picture is painted.
        if (image_chapterIcon != null) image_chapterIcon.Sprite = ChapterArt.ForChapter(chapter);

        if (text_difficulty != null)
        {
            GameUtils.I2SetLocalizeParam(text_difficulty, GameUtils.I2Format(LobbyChapters.DifficultyKey(d)));
            text_difficulty.Color = color;
        }
        if (text_chapterName != null)
        {
            GameUtils.I2Format(text_chapterName, LobbyChapters.ChapterNameKey(chapter));
            text_chapterName.Color = color;
        }
        if (text_chapterReachedStage != null)
            GameUtils.I2SetLocalizeParam(text_chapterReachedStage,
                reached.ToString(CultureInfo.InvariantCulture), total.ToString(CultureInfo.InvariantCulture));
        if (image_MainBG != null) image_MainBG.Color = LobbyChapters.GetDifficultyBGColor(d);

        var penance = LobbyChapters.IsPenance(d);
        Obj_LightRay?.SetActive(!penance);
        Obj_Lightening?.SetActive(penance);
    }

    /// <summary>The chapter panel's control: the normal-mode world map, once its pictures are downloaded.</summary>
    public void OnChapterButtonClicked() =>
        LobbyButtons.DownloadDependencies(MapContentKey, () =>
        {
            var go = LobbyPages.Show(Item_WorldMap_NormalMode_Chapter_X.WorldMapPopup);
            go?.GetComponent<UI_PopUp_World_NormalMode>()?.SetView(Store?.GetStageDifficulty(GameDefine.StageType.Normal) ?? GameDefine.DifficultyType.Normal);
        });
}
