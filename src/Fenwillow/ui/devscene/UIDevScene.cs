using System.Numerics;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// A developer scene for looking at the popup framework: a plain lobby backdrop with buttons
/// that open the common popups, and a yes/no question open from the start so a screenshot
/// shows one. The back key works as in the lobby (closes the newest popup, then offers to quit).
/// </summary>
public static partial class UIDevScene
{
    public const string SceneName = "UI_DevScene";

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    /// <summary>
    /// Environment variable naming the language the scene starts in, by table code ("de", "ru",
    /// "zh-Hans"...), so a run can check how the popups fit in each language. English when unset.
    /// </summary>
    public const string LanguageVariable = "FENWILLOW_UI_DEV_LANG";

    private static void Build(Scene scene)
    {
        // Every text comes from the shipped tables, as in the game; the scene's own labels and
        // sample texts ("UI_Dev_*") are there too, so each language can be looked at here.
        if (LanguageFromCode(Environment.GetEnvironmentVariable(LanguageVariable)) is { } language)
            LocalizationService.CurrentLanguage = language;

        var cameraObject = new GameObject("Main Camera");
        cameraObject.AddComponent<Camera>().Background = new Color(18, 24, 38);

        var lobby = GameObject.CreateUI(MainMenu.ObjectName);
        lobby.AddComponent<MainMenu>();
        lobby.AddComponent<Canvas>();
        var scaler = lobby.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = InterfaceScale.ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        var back = UIBuild.Inset("Backdrop", lobby.Transform, 0, 0, 0, 0);
        UIBuild.Fill(back, new Color(30, 52, 64));
        var band = GameObject.CreateUI("Band", lobby.Transform);
        band.RectTransform!.AnchorMin = new Vector2(0, 0.55f);
        band.RectTransform.AnchorMax = new Vector2(1, 0.8f);
        band.RectTransform.OffsetMin = band.RectTransform.OffsetMax = Vector2.Zero;
        UIBuild.Fill(band, new Color(44, 78, 72));
        var title = UIBuild.Text("Title", lobby.Transform, 20, 0, 20, 0, 52f, UIBuild.TextGold);
        title.GameObject.RectTransform!.AnchorMin = new Vector2(0, 0.73f);
        title.GameObject.RectTransform.AnchorMax = new Vector2(1, 0.81f);
        GameUtils.I2Format(title, "UI_Dev_Title");

        // A central object on a throw-away save holding the popups; the battle's top bar over the
        // backdrop shows a hero at level 12, almost half way to 13, with two buffs and a debuff.
        var core = new GameObject(Core.ObjectName).AddComponent<Core>();
        var store = DevSaves.ThrowAwayStore(core, "fenwillow-ui-dev-");
        ZFManager.MSPInitialize();
        DevSaves.SampleHero(store, core.zfManager = core.GameObject.AddComponent<ZFManager>(), 12, 0.475f, 12_345, 1_280);
        // The content manager hands the costume viewer its downloadable costumes' models.
        core.addressableAssetManager = core.GameObject.AddComponent<AddressableAssetManager>();
        var topBar = TopBarTemplates.BattleTopBar(lobby.Transform);
        topBar.Init();
        topBar.uI_Top_DurationItems?.SetView([new SampleEffect("Atk", true), new SampleEffect("Spd", true), new SampleEffect("Psn", false)]);
        topBar.uI_Top_WorldNotice!.Txt!.Text = "Briarwood found a Legendary Bow!";
        topBar.uI_Top_WorldNotice.Show();

        var root = UIRoot.Create();
        var popups = UIPopUpManager.Instance!;
        core.uiPopUpManager = popups;
        var costumes = HeroModels.CostumeKeys;

        var actions = new (string Key, Action Open)[]
        {
            ("UI_Dev_YesNo", () => ShowQuestion(popups)),
            ("UI_Dev_Options", () => popups.Show(UI_GameOption.PopupName)),
            ("UI_Dev_Model", () => popups.ShowAndGet<UI_PopUp_ModelViewer>(UI_PopUp_ModelViewer.PopupName)!.SetView(costumes)),
            ("UI_Dev_Diamond", () => popups.ShowAndGet<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.DiamondName)!
                .Init().SetTextKey("UI_Dev_DiamondQuestion").SetCost(120).SetToggle().SetYesCallback(() => { })),
            ("UI_Dev_Alert", () => popups.ShowAndGet<UI_PopUp_Common_Alert>(UI_PopUp_Common_Alert.PopupName)!.SetTextKey("UI_Dev_AlertText")),
            ("UI_Dev_Toast", () => popups.ShowAndGet<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)!.Show("UI_Dev_ToastText", 0.8f, 15)),
            ("UI_Dev_Help", () => popups.ShowAndGet<UI_PopUp_HelpInform>(nameof(UI_PopUp_HelpInform))!.SetView("UI_Dev_HelpText")),
            ("UI_Dev_Report", () => popups.ShowAndGet<UI_PopUp_ReportRequest>(nameof(UI_PopUp_ReportRequest))!
                .SetView(new PlayerRankingData(1042, "Briarwood", 1000f, false) { ServerID = 1 }, null)),
            ("UI_Dev_Resurrect", () => ShowResurrection(popups)),
        };
        for (var i = 0; i < actions.Length; i++)
        {
            var (key, open) = actions[i];
            var button = UIBuild.Button("Btn_" + key, lobby.Transform, new Vector2(0.5f, 0f), new Vector2(0, 700 - i * 80), new Vector2(420, 70),
                UIBuild.NeutralFill, out var label);
            GameUtils.I2Format(label, key);
            button.OnClick.AddListener(open);
        }
        // The tour shows the options, then the costume viewer once per costume, then the rest.
        var costumeSteps = Enumerable.Range(0, costumes.Count).Select(i => (Action)(() =>
            popups.ShowAndGet<UI_PopUp_ModelViewer>(UI_PopUp_ModelViewer.PopupName)!.SetView(costumes, i)));
        root.AddComponent<DevTour>().Steps = GrowthSteps(popups).Concat(ChoiceSteps(popups, root)).Concat(actions.Take(2).Select(a => a.Open).Skip(1)).Concat(ItemSteps(popups)).Concat(costumeSteps)
            .Concat(actions.Skip(3).Select(a => a.Open))
            .Concat(AccountSteps(popups))
            .Append(() => popups.Show(UI_Popup_Growth.PopupName))
            .Append(() => popups.ShowAndGet<UI_PopUp_Roulette>(UI_PopUp_Roulette.PopupName)!.InitView("Roulette_10000", null, null, true))
            .Concat(LanguageSteps(popups))
            .Append(() => popups.Show(nameof(UI_PopUp_GameQuit)))
            .Concat(ShopSteps(popups, core)).ToArray();
        if (ShopTourOnly) root.GetComponent<DevTour>()!.Steps = [.. ShopSteps(popups, core)];
        if (ItemTourOnly) root.GetComponent<DevTour>()!.Steps = [.. ItemTourSteps(popups)];
        if (CompanionTourOnly) root.GetComponent<DevTour>()!.Steps = [.. CompanionSteps(popups, core)];
        if (CollectionTourOnly) root.GetComponent<DevTour>()!.Steps = [.. CollectionSteps(popups, core)];
        if (GuildTourOnly) root.GetComponent<DevTour>()!.Steps = [.. GuildSteps(popups, core)];
        ShowQuestion(popups);
    }

    /// <summary>The language whose table code is <paramref name="code"/> (case-insensitive), or null.</summary>
    public static GameLanguage? LanguageFromCode(string? code) =>
        string.IsNullOrWhiteSpace(code) ? null
            : LocalizationService.Languages.Cast<GameLanguage?>()
                .FirstOrDefault(l => string.Equals(LocalizationService.Code(l!.Value), code.Trim(), StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Until the first touch, opens the scene's popups one after another (every 90 frames from
    /// frame 60), so a run with <c>--screenshot-every 90</c> pictures each of them.
    /// </summary>
    internal sealed class DevTour : Behaviour
    {
        public Action[] Steps { get; set; } = [];
        private bool _touched;

        protected override void Update()
        {
            if (Input.GetMouseButton(0)) _touched = true;
            if (_touched) return;
            var f = Time.FrameCount - 60;
            if (f < 0 || f % 90 != 0) return;
            var step = (int)(f / 90);
            if (step >= Steps.Length) return;
            UIPopUpManager.Instance?.HideAll();
            UIEffectManager.Instance?.Hide();
            Steps[step]();
        }
    }

    /// <summary>
    /// The in-run choice popups on sample cards of the shipped tables, with their reels already
    /// stopped (the three-card choice, then the twice choice with one pick made).
    /// </summary>
    private static IEnumerable<Action> ChoiceSteps(UIPopUpManager popups, GameObject root)
    {
        ShotSelectManager? manager = null;
        ShotSelectManager Manager()
        {
            if (manager != null) return manager;
            manager = root.AddComponent<ShotSelectManager>();
            manager.Tables = ShotCardTables.FromManager(ZFManager.Instance ?? root.AddComponent<ZFManager>());
            manager.Stage = () => new ShotSelectStage(GameDefine.StageType.Normal, 1, 1);
            return manager;
        }
        return
        [
            () =>
            {
                var m = Manager();
                var popup = popups.ShowAndGet<UI_Popup_SelectShot>(UI_Popup_SelectShot.PopupName)!;
                popup.Manager = m;
                popup.SetView([3, 3, 3], [0, 10, 20], null);
                popup.Advance(10f);
            },
            () =>
            {
                var m = Manager();
                var popup = popups.ShowAndGet<UI_Popup_SelectShot_Twice>(UI_Popup_SelectShot_Twice.PopupName)!;
                popup.Manager = m;
                popup.SetView([3, 3, 3, 3, 3, 3], [0, 10, 20, 1, 11, 21], null);
                popup.Advance(10f);
                popup.selectList.Add(1);
                popup.SetSelectView();
            },
            () =>
            {
                // Copies of a few cards, so picks show their levels stacking; the first row picked shows its line.
                var m = Manager();
                var popup = popups.ShowAndGet<UI_Popup_SelectShot_BinGo>(UI_Popup_SelectShot_BinGo.PopupName)!;
                popup.Manager = m;
                int[] sample = [0, 10, 20, 1, 11, 21];
                popup.SetView([.. Enumerable.Repeat(3, 25)], [.. Enumerable.Range(0, 25).Select(p => sample[(p * 7) % sample.Length])], 12, null);
                popup.Advance(10f);
                foreach (var p in new[] { 0, 5, 10, 15, 20, 7 }) popup.Select(p);
            },
            () => ChapterHelp(popups, Manager),
            () =>
            {
                // One entry of the catalogue described at its second level.
                ChapterHelp(popups, Manager).showAbilityData(6);
                var description = popups.Get<UI_AbilityDataDescription>(UI_AbilityDataList.DescriptionPopup);
                if (description?.slider is { } slider) slider.Value = 1f;
            },
        ];
    }

    /// <summary>The difficulty help of chapter 1, its ability catalogue scrolled into view.</summary>
    private static UI_AbilityDataList ChapterHelp(UIPopUpManager popups, Func<ShotSelectManager> cards)
    {
        cards();
        var help = popups.ShowAndGet<UI_PopUp_HelpInform_DetailDifficulty>(UI_PopUp_HelpInform_DetailDifficulty.PopupName)!;
        help.SetView_Normal(GameDefine.DifficultyType.Normal, 1, scrollChapterList: false);
        // After the help has laid its sections out (the frame after it opens).
        if (help.ScrollRect_Content is { } scroll) Observable.TimerFrame(3).Subscribe(_ => scroll.VerticalNormalizedPosition = 0f);
        return help.GetComponentInChildren<UI_AbilityDataList>(true)!;
    }

    /// <summary>The account and start-up popups, as the start-up would show them, and the two smaller settings screens.</summary>
    private static IEnumerable<Action> AccountSteps(UIPopUpManager popups) =>
    [
        // Shown as it would be to a player in Korea, whatever this machine's region.
        () => popups.ShowAndGet<UI_Agreement>(UI_Agreement.PopupName)!.GameObject.SetActive(true),
        () => popups.Show(AccountTemplates.VersionRecommendName),
        () => popups.ShowAndGet<UI_PopUp_DownloadSize>(nameof(UI_PopUp_DownloadSize))!.SetSizeText(48_234_496),
        () => popups.ShowAndGet<UI_PopUp_RequestLogOut>(nameof(UI_PopUp_RequestLogOut))!.SetComments("1042", "Briarwood"),
        () => popups.Show(UI_Popup_Setting.PopupName),
        () => popups.ShowAndGet<UI_SettingMenu>(OptionTemplates.SettingMenuName)!.CheckView(),
    ];

    /// <summary>The language, region, server and nickname popups and the temporary storage list.</summary>
    private static IEnumerable<Action> LanguageSteps(UIPopUpManager popups) =>
    [
        () => popups.Show(UI_GameOption_Language.PopupName),
        () => popups.Show(UI_Popup_CountrySelect.PopupName),
        () => popups.Show(UI_PopUp_ServerList.PopupName),
        () => popups.Show(UI_PopUp_SetNickName.PopupName),
        () => popups.ShowAndGet<UI_PopUp_SetNickName_Notice>(UI_PopUp_SetNickName_Notice.PopupName)!
            .SetType(UI_PopUp_SetNickName_Notice.PopUpType.AlreadyName),
        () => popups.ShowAndGet<UI_PopUp_TemporaryStorage>(UI_PopUp_TemporaryStorage.PopupName)!.SetItemList(
            [new MailBoxDataItem { itemKey = "Gold", title = "Gold", amount = 1200 }, new MailBoxDataItem { itemKey = "Diamond", title = "Diamond", amount = 30 }]),
    ];

    private static void ShowQuestion(UIPopUpManager popups) =>
        popups.ShowAndGet<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.PlainName)!
            .Init().SetTextKey("UI_Dev_Question").SetYesCallback(() => { }).SetNoCallback(() => { });

    /// <summary>
    /// A normal stage's run that offers three paid revives of 30 diamonds plus 10 per revive,
    /// within 10 seconds: its Game_Base rows in the tables in use, and a battle hub on a normal
    /// stage, switched off behind the popups.
    /// </summary>
    private static void ShowResurrection(UIPopUpManager popups)
    {
        var rows = ZFManager.Current.zf_Game_BaseList.Items;
        foreach (var (key, value) in new[] { ("ChapterCountMax", 3), ("ChapterCountMax_AD", 1), ("WaitingTime", 10), ("InvincibleTime", 3), ("Diamond_Base", 30), ("Diamond_Up", 10) })
            rows["Game_Base_Hero_Resurrection_" + key] = new ZF_Game_Base { Var_2 = [0, value] };
        if (InGame.Instance == null)
        {
            var hub = BattleScene.BuildHub();
            hub.StageType = GameDefine.StageType.Normal;
            hub.GameObject.SetActive(false);
        }
        popups.ShowAndGet<UI_PopUp_ResurrectionRequest>(UI_PopUp_ResurrectionRequest.PopupName)!.SetView(null, canShowAd: false);
    }

    /// <summary>A timed effect of the sample hero, as the top bar's row shows it.</summary>
    private sealed record SampleEffect(string IconKey, bool IsBuff) : IDurationItem;
}
