using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The character screens' templates, built in code: the character screen and its growth variant
/// (lobby pages between the top bar and the footer, their tab bar along the bottom), the hero tab
/// and the supporter tab (panels over the page's middle, so the tab bar stays in reach), the
/// improvement overlay, the status reset, the limit break screens, planet power and the short
/// notices around them.
/// </summary>
public static class CharacterTemplates
{
    public const float FooterHeight = GrowthTemplates.FooterHeight;
    public const float TopBarHeight = GrowthTemplates.TopBarHeight;
    public const float TabBarHeight = 96f;
    public const float CurrencyBarHeight = 64f;
    /// <summary>How far a tab's panel keeps above the window's bottom: over the footer and the page's tab bar.</summary>
    public const float TabPanelBottom = FooterHeight + 8 + 5 + TabBarHeight + 8;

    /// <summary>
    /// On a window wider than tall the page's tab bar and currency bar are lower, so the tabs' lists
    /// keep two whole rows between the lobby's top bar and footer (the status list showed one and a half).
    /// </summary>
    public const float WideTabBarHeight = 60f, WideCurrencyBarHeight = 52f;

    public const float WideTabPanelBottom = FooterHeight + 8 + 5 + WideTabBarHeight + 8;

    /// <summary>Where a tab's panel ends above the window's bottom on the character page's window shape.</summary>
    public static float TabPanelBottomFor(bool wide) => wide ? WideTabPanelBottom : TabPanelBottom;

    public const string TabPlayerKey = "UI_Character_Tab_Player";
    public const string TabInventoryKey = "UI_Character_Tab_Inventory";
    public const string TabSupporterKey = "UI_Character_Tab_Supporter";
    public const string TabItemKey = "UI_Character_Tab_Item";
    public const string HeroTitleKey = "UI_Character_Hero_Title";
    public const string TranscendTimesKey = "UI_Character_Hero_TranscendTimes";
    public const string RebirthCountKey = "UI_Character_Hero_RebirthCount";
    public const string AttackKey = "UI_Character_Hero_Attack";
    public const string DefenceKey = "UI_Character_Hero_Defence";
    public const string HealthKey = "UI_Character_Hero_Health";
    public const string LimitBreakKey = "UI_Character_Hero_Button_LimitBreak";
    public const string SkinKey = "UI_Character_Hero_Button_Skin";
    public const string TranscendKey = "UI_Character_Hero_Button_Transcend";
    public const string ResetKey = "UI_Character_Hero_Button_StatusReset";
    public const string RebirthKey = "UI_Character_Hero_Button_Rebirth";
    public const string PlanetKey = "UI_Character_Hero_Button_PlanetPower";
    public const string UpgradeKey = "UI_Character_Hero_Button_Upgrade";
    public const string SpecialKey = "UI_Character_Hero_SpecialAbilities";
    public const string Plus10Key = "UI_Character_Hero_Button_Plus10";
    public const string Plus100Key = "UI_Character_Hero_Button_Plus100";
    public const string MaxKey = "UI_Character_Hero_Button_Max";
    public const string ResetTitleKey = "UI_StatusInitialize_Buy_Title";
    public const string ResetReturnKey = "UI_StatusInitialize_Buy_ReturnGold";
    public const string ResetButtonKey = "UI_StatusInitialize_Buy_Button";
    public const string ResetPlayingKey = "UI_StatusInitialize_Buy_Playing";
    public const string ResetDoneKey = "UI_StatusInitialize_Buy_Done";
    public const string LimitBreakTitleKey = "UI_Popup_LimitBreak_Title";
    public const string LimitBreakStatusKey = "UI_Popup_LimitBreak_Button_Status";
    public const string LimitBreakRuinsKey = "UI_Popup_LimitBreak_Button_Ruins";
    public const string SoulGearKey = "UI_Popup_LimitBreak_SoulGear";
    public const string AnimaSoulKey = "UI_Popup_LimitBreak_AnimaSoul";
    public const string DiamondKey = "UI_Popup_LimitBreak_Diamond";
    public const string PayAnimaKey = "UI_Popup_LimitBreak_Pay_AnimaSoul";
    public const string PayDiamondKey = "UI_Popup_LimitBreak_Pay_Diamond";
    public const string WarningKey = "UI_Popup_LimitBreak_Warning_Text";
    public const string EffectKey = "UI_Popup_LimitBreak_Effect";
    public const string PlanetTitleKey = "UI_PopUp_PlanetPower_Main_Title";
    public const string PlanetUpgradeKey = "UI_PopUp_PlanetPower_Button_Upgrade";
    public const string PlanetApplyKey = "UI_PopUp_PlanetPower_Button_Apply";
    public const string PlanetAppliedKey = "UI_PopUp_PlanetPower_Applied";
    public const string SupporterTitleKey = "UI_Character_Supporter_Title";
    public const string SupporterPartyKey = "UI_Character_Supporter_Party";
    public const string SupporterEmptyKey = "UI_Character_Supporter_EmptySlot";
    public const string SupporterLockedKey = "UI_Character_Supporter_LockedSlot";
    public const string SupporterMaxLevelKey = "UI_Character_Supporter_Item_MaxLevel";
    public const string SupporterNoteKey = "UI_Character_Supporter_Note";
    /// <summary>The party note's size, and the share of the party panel's height its row takes under the slots.</summary>
    public const float NoteSize = UIBuild.ReadableSize;
    public const float NoteShare = 0.26f;
    public static readonly string[] SupporterSortKeys = ["UI_Character_Supporter_Sort_Level", "UI_Character_Supporter_Sort_RareAscending", "UI_Character_Supporter_Sort_RareDescending"];
    public const string SupporterBoundaryKey = "UI_Character_Supporter_Boundary";
    public const string SupporterJoiningKey = "UI_Character_Supporter_Joining";
    public const string SupporterInfoKey = "UI_Character_Supporter_Info";

    /// <summary>The notices of these screens (one text each) and their text keys.</summary>
    public static readonly IReadOnlyList<(string Popup, string Key)> Notices =
    [
        (Item_CharacterStats.LackPointPopup, "UI_PopUp_StatusNotice_LackPoint_Text"),
        (Item_CharacterStats.ReachMaxLevelPopup, "UI_PopUp_StatusNotice_ReachMaxLevel_Text"),
        ("UI_PopUp_HeroNotice_ReachMaxLevel", "UI_PopUp_HeroNotice_ReachMaxLevel_Text"),
        (Item_PlanetPower.LackCurrencyPopup, "UI_PopUp_PlanetPower_0_Text"),
        (Item_PlanetPower.MaxLevelPopup, "UI_PopUp_PlanetPower_1_Text"),
        (Item_PlanetPower.HeroLevelPopup, "UI_PopUp_PlanetPower_2_Text"),
    ];

    /// <summary>Every text key these templates show.</summary>
    public static IEnumerable<string> TextKeys =>
        typeof(CharacterTemplates).GetFields().Where(f => f.IsLiteral && f.FieldType == typeof(string) && f.Name.EndsWith("Key", StringComparison.Ordinal))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Concat(Notices.Select(n => n.Key))
            .Concat(
            [
                UI_Character_Hero.StatusPointKey, UI_Character_Hero.NotUseStatusPointKey, Item_CharacterStats.LockKey,
                UI_StatusInitialize_Buy.PointKey, UI_StatusInitialize_Buy.NotUseStatusPointKey,
                UI_Popup_LimitBreak_Detail.StatusInfo0Key, UI_Popup_LimitBreak_Detail.StatusInfo1Key,
                UI_Popup_LimitBreak_Detail.RuinsInfo0Key, UI_Popup_LimitBreak_Detail.NeedAnimaSoulKey,
                .. Enum.GetValues<GameDefine.LimitBreakType>().SelectMany(t => new[] { UI_Popup_LimitBreak_Detail.TitleKey(t), UI_Popup_LimitBreak_Detail.DailyLimitKey(t) }),
                .. Enumerable.Range(0, 4).Select(UI_Popup_LimitBreak_Fail.FailKey),
            ]);

    public static void Register()
    {
        Register(UI_Character.PopupName, () => CharacterPage(withHero: false));
        Register(UI_Character_HeroBase.PopupName, () => CharacterPage(withHero: true));
        Register(UI_Character_Hero.PopupName, HeroTab);
        Register(UI_Character.SupporterTab, SupporterTab);
        Register(UI_Character_Supporter_Item.PoolName, SupporterCard);
        Register(UI_Character_Supporter_ItemRow.PoolName, () => GameObject.CreateUI(UI_Character_Supporter_ItemRow.PoolName).AddComponent<UI_Character_Supporter_ItemRow>().GameObject);
        Register(UI_Character_Supporter.BoundaryPoolName, SupporterBoundary);
        Register(UI_StatusImproved.PopupName, Improved);
        Register(UI_StatusInitialize_Buy.PopupName, StatusReset);
        Register(UI_Popup_LimitBreak.PopupName, LimitBreak);
        Register(UI_Popup_LimitBreak_Detail.PopupName, LimitBreakDetail);
        Register(UI_Popup_LimitBreak_Warning.PopupName, LimitBreakWarning);
        Register(UI_Popup_LimitBreak_Fail.PopupName, LimitBreakFail);
        Register(UI_Popup_LimitBreak_Success.PopupName, LimitBreakSuccess);
        Register(UI_PopUp_PlanetPower_Main.PopupName, PlanetPower);
        SupporterPopupTemplates.Register();
        GrowthScreenTemplates.Register();
        StatusPopupTemplates.Register();
        foreach (var (popup, key) in Notices) Register(popup, () => Notice(popup, key));
    }

    private static void Register(string name, Func<GameObject> build)
    {
        if (!Resources.HasTemplate("PopUpPools/" + name)) PopUpPools.RegisterTemplate(name, build);
    }

    private const float JoinCancelWidth = 120f, JoinCancelHeight = 44f;

    // The held card's width in the placing band: "Оруженосец" whole on one line at the readable size.
    private const float JoinCardWidth = 180f;

    // The party row's arrows and plus.
    private const float PartyArrowWidth = 48f, PartyPlusWidth = 36f;

    // The row over the supporter cards: the collected counter on the left, the sort button on the right.
    private const float SortRowHeight = 50f, SortButtonWidth = 250f;

    private static UIText T(Transform parent, float size, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        UIBuild.Text(parent, size, color ?? UIBuild.TextLight, alignment);

    private static Image Picture(GameObject go, Color color, Sprite? shape = null, bool raycast = false)
    {
        var image = UIBuild.Fill(go, color, shape);
        image.RaycastTarget = raycast;
        return image;
    }

    private static UIText Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color? color = null,
        TextAnchor align = TextAnchor.MiddleCenter)
    {
        var go = UIBuild.Rect(name, parent, anchor, position, size);
        var text = UIBuild.Text(go.Transform, fontSize, color ?? UIBuild.TextLight, align);
        text.Wrap = false;
        return text;
    }

    /// <summary>A region given by fractions of its parent (left, bottom, right, top) with insets in units.</summary>
    private static GameObject Frac(string name, Transform parent, float x0, float y0, float x1, float y1, float inset = 0)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = go.RectTransform!;
        rt.AnchorMin = new Vector2(x0, y0);
        rt.AnchorMax = new Vector2(x1, y1);
        rt.OffsetMin = new Vector2(inset, inset);
        rt.OffsetMax = new Vector2(-inset, -inset);
        return go;
    }

    // ---- the character pages ----

    private static GameObject CharacterPage(bool withHero)
    {
        var name = withHero ? UI_Character_HeroBase.PopupName : UI_Character.PopupName;
        var root = UIBuild.PopupRoot(name);
        UI_Character page = withHero ? root.AddComponent<UI_Character_HeroBase>() : root.AddComponent<UI_Character>();
        var dim = UIBuild.Inset("Dim", root.Transform, 0, FooterHeight, 0, TopBarHeight);
        Picture(dim, UIBuild.Backdrop, raycast: true);
        var frame = UIBuild.Inset("Panel", root.Transform, 14, FooterHeight + 8, 14, TopBarHeight + 8);
        page.Frame = frame.AddComponent<PhoneWidth>();
        Picture(frame, UIBuild.FrameEdge, UIBuild.PanelShape);
        var body = UIBuild.Inset("Body", frame.Transform, 5, 5, 5, 5);
        Picture(body, UIBuild.FrameFill, UIBuild.PanelShape);

        // The tab bar along the bottom.
        var bar = UIBuild.Inset("TabBar", body.Transform, 8, 8, 8, 0);
        var barRect = bar.RectTransform!;
        barRect.AnchorMax = new Vector2(1, 0);
        barRect.OffsetMax = new Vector2(-8, TabBarHeight);
        var shape = root.AddComponent<ShapeLayout>();
        shape.Wide(bar, rt => rt.OffsetMax = new Vector2(-8, WideTabBarHeight));
        var tabs = new List<(string Name, string Key, Action<UI_Character> Click)>();
        if (withHero) tabs.Add(("Btn_Player", TabPlayerKey, p => ((UI_Character_HeroBase)p).OnPlayerButtonClicked()));
        tabs.Add(("Btn_Inventory", TabInventoryKey, p => p.OnInventoryButtonClicked(false)));
        tabs.Add(("Btn_Supporter", TabSupporterKey, p => p.OnSupporterButtonClicked()));
        tabs.Add(("Btn_Item", TabItemKey, p => p.OnItemButtonClicked()));
        for (var i = 0; i < tabs.Count; i++)
        {
            var (tabName, key, click) = tabs[i];
            var cell = Frac(tabName, bar.Transform, (float)i / tabs.Count, 0, (float)(i + 1) / tabs.Count, 1, 4);
            var on = UIBuild.Inset("On", cell.Transform, 0, 0, 0, 0);
            Picture(on, UIBuild.NeutralFill, UIBuild.ButtonShape, raycast: true);
            var off = UIBuild.Inset("Off", cell.Transform, 0, 0, 0, 0);
            Picture(off, UIBuild.FrameEdge, UIBuild.ButtonShape, raycast: true);
            UIBuild.Fill(UIBuild.Inset("Face", off.Transform, 3, 3, 3, 3), UIBuild.TitleFill, UIBuild.ButtonShape).RaycastTarget = false;
            off.SetActive(false);
            var label = UIBuild.Text("Text", cell.Transform, 4, 4, 4, 4, 26f);
            GameUtils.I2Format(label, key);
            var button = cell.AddComponent<Button>();
            button.TargetGraphic = on.GetComponent<Image>();
            button.NormalColor = UIBuild.NeutralFill;
            button.PressedColor = UIBuild.Darker(UIBuild.NeutralFill);
            var captured = click;
            button.OnClick.AddPersistentListener(() => captured(page));
            var badge = UIBuild.Rect("GrowthHighlight", cell.Transform, new Vector2(1, 1), new Vector2(-12, -12), new Vector2(22, 22));
            Picture(badge, new Color(236, 70, 60), Sprite.RoundedRect(11));
            badge.SetActive(false);
            switch (tabName)
            {
                case "Btn_Player":
                    var hero = (UI_Character_HeroBase)page;
                    (hero.playerOn, hero.playerOff, hero.growthHighlight_hero) = (on, off, badge);
                    hero.btn_Player_LevelLock = FeatureLock(cell, SystemOpenKey.SystemOpen_Character_Hero);
                    break;
                case "Btn_Inventory":
                    (page.inventoryOn, page.inventoryOff, page.growthHighlight_inventory, page._obj_InventroyTab) = (on, off, badge, cell);
                    page.btn_Inventory_LevelLock = LobbyButtonTemplates.Lock(cell.Transform, SystemOpenKey.SystemOpen_Character_Inventory);
                    break;
                case "Btn_Supporter":
                    (page.supporterOn, page.supporterOff, page.growthHighlight_supporter) = (on, off, badge);
                    page.btn_Supporter_LevelLock = FeatureLock(cell, SystemOpenKey.SystemOpen_Character_Supporter);
                    break;
                default:
                    (page.itemOn, page.itemOff, page.growthHighlight_item, page._obj_itemTab) = (on, off, badge, cell);
                    page.btn_Item_LevelLock = LobbyButtonTemplates.Lock(cell.Transform, SystemOpenKey.SystemOpen_Inventory_Tab_Item);
                    break;
            }
        }

        if (page is UI_Character_HeroBase heroBase)
        {
            var currency = UIBuild.Inset("CurrencyBar", body.Transform, 12, 0, 12, 10);
            var rt = currency.RectTransform!;
            rt.AnchorMin = new Vector2(0, 1);
            rt.OffsetMin = new Vector2(12, -10 - CurrencyBarHeight + 10);
            shape.Wide(currency, r => r.OffsetMin = new Vector2(12, -10 - WideCurrencyBarHeight + 10));
            heroBase.Text_Gold = Coin(currency.Transform, "Gold", 0f, 0.5f, new Color(250, 200, 70));
            heroBase.Text_Diamond = Coin(currency.Transform, "Diamond", 0.5f, 1f, new Color(110, 200, 255));
            heroBase._obj_Gold = heroBase.Text_Gold.GameObject.Transform.Parent!.GameObject;
            heroBase._obj_Diamond = heroBase.Text_Diamond.GameObject.Transform.Parent!.GameObject;
            heroBase._uiLevelLock_Gold = LobbyButtonTemplates.Lock(heroBase._obj_Gold.Transform, SystemOpenKey.SystemOpen_MaineMenu_Gold);
            heroBase._uiLevelLock_Diamond = LobbyButtonTemplates.Lock(heroBase._obj_Diamond.Transform, SystemOpenKey.SystemOpen_MaineMenu_Diamond);
        }
        return root;
    }

    private static UIText Coin(Transform parent, string name, float x0, float x1, Color tint)
    {
        var plate = Frac("Obj_" + name, parent, x0, 0, x1, 1, 4);
        Picture(plate, UIBuild.BodyFill, UIBuild.PlateShape);
        var icon = UIBuild.Rect("Icon", plate.Transform, new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(30, 30));
        Picture(icon, tint, Sprite.RoundedRect(15));
        return UIBuild.Text("Text_" + name, plate.Transform, 52, 2, 12, 2, 28f, UIBuild.TextGold, TextAnchor.MiddleRight);
    }

    /// <summary>A tab's panel: over the page's middle, between the currency bar and the tab bar.</summary>
    internal static (GameObject Root, Transform Body) TabPanel(string name, bool currencyBar)
    {
        var root = UIBuild.PopupRoot(name);
        var frame = UIBuild.Inset("Panel", root.Transform, 14, TabPanelBottom, 14, TopBarHeight + 8 + 5 + (currencyBar ? CurrencyBarHeight : 8));
        frame.AddComponent<PhoneWidth>().Margin = 19;
        root.AddComponent<ShapeLayout>().Wide(frame, rt =>
        {
            rt.OffsetMin = rt.OffsetMin with { Y = WideTabPanelBottom };
            rt.OffsetMax = rt.OffsetMax with { Y = -(TopBarHeight + 8 + 5 + (currencyBar ? WideCurrencyBarHeight : 8)) };
        });
        Picture(frame, UIBuild.FrameEdge, UIBuild.PanelShape, raycast: true);
        var body = UIBuild.Inset("Body", frame.Transform, 4, 4, 4, 4);
        Picture(body, UIBuild.BodyFill, UIBuild.PanelShape);
        return (root, body.Transform);
    }

    // ---- the hero tab ----

    private static GameObject HeroTab()
    {
        var (root, body) = TabPanel(UI_Character_Hero.PopupName, currencyBar: true);
        var tab = root.AddComponent<UI_Character_Hero>();
        var layout = body.GameObject.AddComponent<HeroTabLayout>();
        var info = UIBuild.Inset("Panel_Info", body, 0, 0, 0, 0);
        var list = UIBuild.Inset("Panel_List", body, 0, 0, 0, 0);
        layout.info = info.RectTransform;
        layout.list = list.RectTransform;

        // The turning hero on its stage plate, beside the hero's numbers.
        var stage = Frac("ModelPos", info.Transform, 0f, 0.42f, 0.36f, 1f, 8);
        Picture(stage, new Color(40, 52, 86), Sprite.RoundedRect(40));
        var picture = UIBuild.Inset("Img_Model", stage.Transform, 4, 4, 4, 4);
        var image = picture.AddComponent<Image>();
        var viewer = picture.AddComponent<UIObject3DSetter>();
        viewer.img = image;
        viewer.TextureSize = new Vector2(256, 256);
        var rotater = picture.AddComponent<UIObject3DDragRotater>();
        rotater.UIObject3D = viewer;
        rotater.RotateY = false;
        rotater.UseInertia = true;
        rotater.SlowSpeed = 3f;
        picture.AddComponent<AutoTurn>().Viewer = viewer;
        tab.model = viewer;

        var numbers = Frac("Numbers", info.Transform, 0.36f, 0.42f, 1f, 1f, 8);
        var names = Frac("Row0", numbers.Transform, 0, 0.8f, 1, 1);
        tab.Text_NickName = T(Frac("NickName", names.Transform, 0, 0, 0.5f, 1).Transform, 30f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        // The title line beside the name: left blank, and its tap opens nothing (titles are worn from the title missions).
        var titleCell = Frac("TitleNickName", names.Transform, 0.5f, 0, 1, 1, 2);
        var titleArea = Frac("Btn_TitleNickName", titleCell.Transform, 0, 0, 1, 1);
        Picture(titleArea, new Color(0, 0, 0, 0), null, raycast: true);
        titleArea.AddComponent<Button>().OnClick.AddPersistentListener(tab.OnTitleNickNameButtonClicked);
        tab.Text_TitleNickName = T(titleArea.Transform, 22f, UIBuild.TextLight, TextAnchor.MiddleRight);
        tab.Text_Level = T(Frac("Row1", numbers.Transform, 0, 0.6f, 1, 0.8f).Transform, 28f, alignment: TextAnchor.MiddleLeft);
        var points = Frac("Row2", numbers.Transform, 0, 0.4f, 1, 0.6f);
        tab.Text_StatusPoint = T(Frac("Text_StatusPoint", points.Transform, 0, 0, 0.8f, 1).Transform, 26f, new Color(140, 230, 140), TextAnchor.MiddleLeft);
        // The note on how points and the level cap grow.
        var infoCell = Frac("Btn_Info_Cell", points.Transform, 0.84f, 0.08f, 1f, 0.92f);
        var infoButton = UIBuild.Button("Btn_Info", infoCell.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10), new Color(60, 64, 96), out var infoLabel);
        infoButton.GameObject.RectTransform!.Stretch();
        infoLabel.Text = "?";
        infoLabel.FontSize = 22f;
        infoButton.OnClick.AddPersistentListener(tab.OnInfoButtonClicked);
        var counts = Frac("Row3", numbers.Transform, 0, 0.2f, 1, 0.4f);
        GameUtils.I2Format(T(Frac("L", counts.Transform, 0, 0, 0.38f, 1).Transform, 22f, new Color(190, 196, 220), TextAnchor.MiddleLeft), TranscendTimesKey);
        tab.Text_TranscendTimes = T(Frac("V", counts.Transform, 0.38f, 0, 0.5f, 1).Transform, 24f, alignment: TextAnchor.MiddleLeft);
        GameUtils.I2Format(T(Frac("L2", counts.Transform, 0.5f, 0, 0.88f, 1).Transform, 22f, new Color(190, 196, 220), TextAnchor.MiddleLeft), RebirthCountKey);
        tab.Text_RebirthCount = T(Frac("V2", counts.Transform, 0.88f, 0, 1f, 1).Transform, 24f, alignment: TextAnchor.MiddleLeft);
        var preview = Frac("Preview", numbers.Transform, 0, 0f, 1, 0.2f);
        var status = preview.AddComponent<UI_Panel_CharacterStatusPreview>();
        status.Text_Power_Attack = PreviewValue(preview.Transform, 0, AttackKey);
        status.Text_Power_Defence = PreviewValue(preview.Transform, 1, DefenceKey);
        status.Text_Power_Health = PreviewValue(preview.Transform, 2, HealthKey);
        CompanionTemplates.Press(preview, status.OnCharacterStatusButtonClicked);
        tab.UI_Panel_CharacterStatusPreview = status;

        // The growth buttons, two rows of three.
        var buttons = Frac("GrowthButtons", info.Transform, 0f, 0f, 1f, 0.42f, 4);
        var growth = new (string Name, string Key, Action Click, Color Fill)[]
        {
            ("Btn_LimitBreak", LimitBreakKey, tab.OnLimitBreakButtonClicked, new Color(206, 130, 50)),
            ("Btn_Skin", SkinKey, tab.OnSkinButtonClicked, new Color(90, 150, 190)),
            ("Btn_Transcendence", TranscendKey, tab.OnTranscendenceButtonClicked, new Color(150, 100, 200)),
            ("Btn_StatusReset", ResetKey, tab.OnStatusResetButtonClicked, new Color(170, 80, 80)),
            ("Btn_Rebirth", RebirthKey, tab.OnRebirthButtonClicked, new Color(60, 150, 150)),
            ("Btn_PlanetPower", PlanetKey, tab.OnPlanetPowerButtonClicked, new Color(70, 100, 180)),
        };
        for (var i = 0; i < growth.Length; i++)
        {
            var (bName, key, click, fill) = growth[i];
            var col = i % 3;
            var row = i / 3;
            var cell = Frac(bName + "_Cell", buttons.Transform, col / 3f, 1 - (row + 1) / 2f, (col + 1) / 3f, 1 - row / 2f, 4);
            var button = UIBuild.Button(bName, cell.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10), fill, out var label);
            button.GameObject.RectTransform!.Stretch();
            label.FontSize = 24f;
            GameUtils.I2Format(label, key);
            button.OnClick.AddPersistentListener(click);
            if (GrowthLocks.TryGetValue(bName, out var lockKey))
            {
                var gate = FeatureLock(button.GameObject, lockKey);
                switch (bName)
                {
                    case "Btn_LimitBreak": tab.btn_LimitBreak_LevelLock = gate; break;
                    case "Btn_Skin": tab.btn_Skin_LevelLock = gate; break;
                    case "Btn_Transcendence": tab.btn_Transcendence_LevelLock = gate; break;
                    case "Btn_Rebirth": tab.btn_ReBirth_LevelLock = gate; break;
                    case "Btn_PlanetPower": tab.btn_PlanetPower_LevelLock = gate; break;
                    default: tab.btn_StatusReset_LevelLock = gate; break;
                }
            }
            if (bName == "Btn_StatusReset")
            {
                var can = UIBuild.Rect("Can", button.Transform, new Vector2(1, 1), new Vector2(-10, -10), new Vector2(16, 16));
                Picture(can, new Color(120, 240, 120), Sprite.RoundedRect(8));
                var cannot = UIBuild.Inset("CanNot", button.Transform, 0, 0, 0, 0);
                Picture(cannot, new Color(30, 30, 40, 110), UIBuild.ButtonShape);
                tab._canStatusInitailize = can;
                tab._canNotStatusInitailize = cannot;
            }
        }

        // The status note over the hero's numbers and buttons, hidden until its button is pressed.
        var note = UIBuild.Inset("UI_PopUp_StatusNotice_StatusInfo", info.Transform, 12, 12, 12, 12);
        var notice = note.AddComponent<UI_PopUp_StatusNotice_StatusInfo>();
        notice.Img = Picture(note, new Color(14, 16, 28, 240), UIBuild.PanelShape);
        notice.Txt = T(UIBuild.Inset("Txt", note.Transform, 16, 8, 16, 8).Transform, 22f, UIBuild.TextLight);
        notice.Txt.Wrap = true;
        note.SetActive(false);
        tab.uI_PopUp_StatusNotice_StatusInfo = notice;

        // The status list.
        var view = UIBuild.Inset("Scroll_Status", list.Transform, 6, 6, 6, 6);
        Picture(view, UIBuild.FrameFill, UIBuild.PlateShape, raycast: true);
        view.AddComponent<RectMask>();
        var scroller = view.AddComponent<ListView>();
        scroller.Vertical = true;
        scroller.Horizontal = false;
        scroller.Spacing = 6;
        scroller.PaddingStart = 6;
        scroller.PaddingEnd = 6;
        scroller.Content = GameObject.CreateUI("Content", view.Transform).RectTransform;
        scroller.Clone = _ => StatusCell();
        var statusList = list.AddComponent<UI_Character_HeroStatus>();
        statusList.scroller = scroller;
        var template = StatusCell();
        template.Transform.SetParent(root.Transform, worldPositionStays: false);
        template.GameObject.SetActive(false);
        statusList.cellTemplate = template;
        tab.heroStatus = statusList;
        return root;
    }

    private static UIText PreviewValue(Transform parent, int i, string key)
    {
        var cell = Frac("Preview_" + i.ToString(CultureInfo.InvariantCulture), parent, i / 3f, 0, (i + 1) / 3f, 1, 2);
        Picture(cell, UIBuild.FrameFill, UIBuild.PlateShape);
        GameUtils.I2Format(T(Frac("L", cell.Transform, 0, 0.5f, 1, 1).Transform, 18f, new Color(170, 176, 200)), key);
        return T(Frac("V", cell.Transform, 0, 0, 1, 0.55f).Transform, 24f, UIBuild.TextGold);
    }

    /// <summary>A status row: name with power, level, description, the cost and the upgrade button; the extra row over its right side.</summary>
    private static Item_CharacterStats StatusCell()
    {
        var cell = UIBuild.ListCell<Item_CharacterStats>("Item_CharacterStats", new Vector2(640, 135), "HeroStatus");
        var go = cell.GameObject;
        var item = UIBuild.Inset("object_Item", go.Transform, 6, 0, 6, 0);
        cell.image_bg = Picture(item, cell.color_normalBG, UIBuild.PlateShape);
        cell.object_Item = item;
        cell.Text_StatusName = T(Frac("Name", item.Transform, 0.02f, 0.62f, 0.7f, 0.98f).Transform, 26f, alignment: TextAnchor.MiddleLeft);
        cell.Text_StatusLv = T(Frac("Lv", item.Transform, 0.02f, 0.34f, 0.7f, 0.64f).Transform, 22f, new Color(200, 204, 226), TextAnchor.MiddleLeft);
        var description = T(Frac("Desc", item.Transform, 0.02f, 0.04f, 0.7f, 0.36f).Transform, 18f, new Color(160, 166, 190), TextAnchor.MiddleLeft);
        description.Wrap = false;
        cell.Text_StatusDescription = description;
        var right = Frac("Buy", item.Transform, 0.7f, 0.08f, 0.98f, 0.92f);
        var button = UIBuild.Button("Button_Upgrade", right.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10), UIBuild.YesFill, out var label);
        button.GameObject.RectTransform!.Stretch();
        label.GameObject.RectTransform!.AnchorMin = new Vector2(0, 0.45f);
        label.FontSize = 24f;
        GameUtils.I2Format(label, UpgradeKey);
        cell.image_upgradeBtn = button.Transform.Find("Face")?.GameObject.GetComponent<Image>();
        cell.text_upgrade = label;
        cell.image_currencyIcons.Add(CostIcon(button.Transform, 0.04f, 0.08f, 0.26f, 0.46f));
        cell.text_upgradeCost = T(Frac("Cost", button.Transform, 0.24f, 0.06f, 1, 0.48f).Transform, 22f, UIBuild.TextGold);
        button.OnClick.AddPersistentListener(cell.UpgradeOnce);

        var hide = UIBuild.Inset("object_HidePanel", item.Transform, 0, 0, 0, 0);
        Picture(hide, new Color(10, 12, 20, 200), UIBuild.PlateShape, raycast: true);
        cell.text_HideLevelLimit = UIBuild.Text("text_HideLevelLimit", hide.Transform, 10, 10, 10, 10, 28f, UIBuild.TextGold);
        hide.SetActive(false);

        var extra = Frac("Item_CharacterStats_Piece_UpgradeExtendedButton", item.Transform, 0.3f, 0.06f, 0.69f, 0.94f);
        Picture(extra, new Color(20, 24, 40, 235), UIBuild.PlateShape, raycast: true);
        (cell.image_upgradeBtn_10, cell.text_upgradeCost_10) = ExtraButton(extra.Transform, 0, Plus10Key, cell.UpgradePlus10, cell.image_currencyIcons);
        (cell.image_upgradeBtn_100, cell.text_upgradeCost_100) = ExtraButton(extra.Transform, 1, Plus100Key, cell.UpgradePlus100, cell.image_currencyIcons);
        (cell.image_upgradeBtn_max, cell.text_upgradeCost_max) = ExtraButton(extra.Transform, 2, MaxKey, cell.UpgradeMaximum, cell.image_currencyIcons);
        extra.SetActive(false);
        cell.extendedButton = extra;

        var separator = UIBuild.Inset("object_Separater", go.Transform, 6, 0, 6, 0);
        GameUtils.I2Format(UIBuild.Text("Text", separator.Transform, 8, 0, 8, 0, 24f, UIBuild.TextGold), SpecialKey);
        separator.SetActive(false);
        cell.object_Separater = separator;
        return cell;
    }

    /// <summary>A button of the supporter card's set: its label above, its price below, where the info button sits.</summary>
    private static (Image Face, UIText Price) PricedButton(string name, Transform parent, Color fill, string key, Action click)
    {
        var go = UIBuild.Rect(name, parent, new Vector2(0.5f, 1f), new Vector2(0, -(SetTopHeight / 2 + SetGap)), new Vector2(SetButtonWidth, SetTopHeight));
        var face = Picture(go, fill, UIBuild.ButtonShape, raycast: true);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = face;
        button.NormalColor = face.Color;
        button.PressedColor = UIBuild.Darker(face.Color);
        button.OnClick.AddPersistentListener(click);
        GameUtils.I2Format(Readable(T(Frac("L", go.Transform, 0, 0.5f, 1, 1, 2).Transform, UIBuild.ReadableSize)), key);
        return (face, Readable(T(Frac("C", go.Transform, 0, 0, 1, 0.5f, 2).Transform, UIBuild.ReadableSize, UIBuild.TextGold)));
    }

    // A card's floating buttons: what it does (info, or level-up / transcend over its price) on top,
    // join or rest under it, each line at the readable size ("Повысить" over "100" were 11 px lines
    // on a phone in a set of 150 units).
    private const float SetButtonWidth = 176f, SetTopHeight = 86f, SetFootHeight = 56f, SetGap = 7f;
    private static readonly Vector2 SetSize = new(SetButtonWidth + 2 * SetGap, SetTopHeight + SetFootHeight + 4 * SetGap);

    // The picture of the currency a cost is paid in, beside its figure; touch passes through it.
    private static Image CostIcon(Transform parent, float x0, float y0, float x1, float y1)
    {
        var image = Picture(Frac("Icon_Cost", parent, x0, y0, x1, y1), Color.White);
        return image;
    }

    private static (Image Face, UIText Cost) ExtraButton(Transform parent, int i, string key, Action click, List<Image>? icons = null)
    {
        var cell = Frac("Btn_" + i.ToString(CultureInfo.InvariantCulture), parent, i / 3f, 0, (i + 1) / 3f, 1, 4);
        var go = UIBuild.Inset("Button", cell.Transform, 0, 0, 0, 0);
        var face = Picture(go, UIBuild.YesFill, UIBuild.ButtonShape, raycast: true);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = face;
        button.NormalColor = face.Color;
        button.PressedColor = UIBuild.Darker(face.Color);
        button.OnClick.AddPersistentListener(click);
        GameUtils.I2Format(T(Frac("L", go.Transform, 0, 0.5f, 1, 1).Transform, 20f), key);
        icons?.Add(CostIcon(go.Transform, 0.02f, 0.06f, 0.24f, 0.46f));
        return (face, T(Frac("C", go.Transform, icons is null ? 0f : 0.2f, 0, 1, 0.5f).Transform, 17f, UIBuild.TextGold));
    }

    // The hero tab's growth buttons that wait for their feature to open.
    private static readonly Dictionary<string, SystemOpenKey> GrowthLocks = new(StringComparer.Ordinal)
    {
        ["Btn_LimitBreak"] = SystemOpenKey.SystemOpen_Character_Hero_LimitBreak,
        ["Btn_Skin"] = SystemOpenKey.SystemOpen_MaineMenu_Skin,
        ["Btn_Transcendence"] = SystemOpenKey.SystemOpen_Character_Hero_Transcend,
        ["Btn_StatusReset"] = SystemOpenKey.SystemOpen_Status_Initialize,
        ["Btn_Rebirth"] = SystemOpenKey.SystemOpen_Character_Hero_Rebirth,
        ["Btn_PlanetPower"] = SystemOpenKey.SystemOpen_Character_Hero_Spirit,
    };

    /// <summary>A feature lock over a button: hidden until a tap finds the feature closed, then it shows itself and its message.</summary>
    private static UI_Level_Lock FeatureLock(GameObject button, SystemOpenKey key)
    {
        var gate = UIBuild.Inset("LevelLock", button.Transform, 0, 0, 0, 0).AddComponent<UI_Level_Lock>();
        gate.key = key;
        gate.GameObject.SetActive(false);
        return gate;
    }

    // ---- the supporter tab ----

    private static GameObject SupporterTab()
    {
        var (root, body) = TabPanel(UI_Character.SupporterTab, currencyBar: false);
        var tab = root.AddComponent<UI_Character_Supporter>();
        var layout = body.GameObject.AddComponent<HeroTabLayout>();
        layout.infoHeight = 300f;
        // On a wide window the cards take the larger share: four in a row hold "Waldläufer" whole.
        (layout.infoShare, layout.width) = (0.4f, body.Parent!.GameObject.GetComponent<PhoneWidth>());
        var top = UIBuild.Inset("Panel_Party", body, 0, 0, 0, 0);
        var bottom = UIBuild.Inset("Panel_Cards", body, 0, 0, 0, 0);
        layout.info = top.RectTransform;
        layout.list = bottom.RectTransform;
        GameUtils.I2Format(UIBuild.TitleBar(top.Transform, 70f), SupporterTitleKey);
        var partyRow = Frac("PartyRow", top.Transform, 0, 0.62f, 1, 0.78f);
        // The arrows and the plus keep to the row's ends, so the party's name and its count share what
        // is left: between the arrows "パーティー 1 / 1" wrapped in the party's column of a wide window.
        var prev = UIBuild.Button("Btn_PartyPrev", partyRow.Transform, new Vector2(0, 0.5f), new Vector2(PartyArrowWidth / 2 + 6, 0), new Vector2(PartyArrowWidth, 44), UIBuild.NeutralFill, out var prevText);
        prevText.Text = "<";
        prev.OnClick.AddPersistentListener(tab.OnPrevPartyClicked);
        var plus = UIBuild.Button("Btn_PartyPlus", partyRow.Transform, new Vector2(1, 0.5f), new Vector2(-(PartyPlusWidth / 2 + 6), 0), new Vector2(PartyPlusWidth, 40), UIBuild.YesFill, out var plusText);
        plusText.Text = "+";
        plus.OnClick.AddPersistentListener(tab.OnPartyPlusButtonClicked);
        tab.Obj_PartyPlusButton = plus.GameObject;
        var next = UIBuild.Button("Btn_PartyNext", partyRow.Transform, new Vector2(1, 0.5f), new Vector2(-(PartyPlusWidth + 12 + PartyArrowWidth / 2), 0), new Vector2(PartyArrowWidth, 44), UIBuild.NeutralFill, out var nextText);
        nextText.Text = ">";
        next.OnClick.AddPersistentListener(tab.OnNextPartyClicked);
        var between = UIBuild.Inset("PartyName", partyRow.Transform, PartyArrowWidth + 12, 0, PartyPlusWidth + PartyArrowWidth + 18, 0);
        tab.Text_Party = T(Frac("Text_Party", between.Transform, 0, 0, 0.66f, 1).Transform, 26f, UIBuild.TextGold);
        (tab.Text_Party.Wrap, tab.Text_Party.BestFit, tab.Text_Party.MinFontSize) = (false, true, UIBuild.ReadableSize);
        var slots = Frac("Slots", top.Transform, 0, NoteShare, 1, 0.62f, 6);
        // Their whole height: two rows on a wide window hold a name of two lines each.
        (slots.RectTransform!.OffsetMin, slots.RectTransform.OffsetMax) = (new Vector2(6, 0), new Vector2(-6, 0));
        for (var i = 0; i < UI_Character_Supporter.MaxSlots; i++)
        {
            // In one row, or two on a wide window (the layout's): the thin edges leave a name two lines in either.
            var cell = Frac("Slot_" + i.ToString(CultureInfo.InvariantCulture), slots.Transform, i / (float)UI_Character_Supporter.MaxSlots, 0, (i + 1) / (float)UI_Character_Supporter.MaxSlots, 1, 2);
            layout.slots.Add(cell.RectTransform!);
            var button = UIBuild.Button("Btn", cell.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10), new Color(52, 62, 96), out var label);
            button.GameObject.RectTransform!.Stretch();
            // "Free slot" and "Open for 100" were 12.5 px lines on a 450 × 800 window.
            (label.FontSize, label.MinFontSize) = (UIBuild.ReadableSize, UIBuild.ReadableSize);
            label.Wrap = true;
            label.BreakLongWords = true;
            label.GameObject.RectTransform!.OffsetMin = new Vector2(2, 0);
            label.GameObject.RectTransform!.OffsetMax = new Vector2(-2, 0);
            var slot = i;
            button.OnClick.AddPersistentListener(() => tab.OnSlotClicked(slot));
            tab.SlotTexts.Add(label);
            // The name the supporter tutorial's party step finds.
            UIBuild.BoundName("Slot" + i.ToString(CultureInfo.InvariantCulture), cell.Transform);
            // A member's card goes here: over the slot's button, under the join mark.
            tab.Obj_PartySlotList.Add(Frac("Obj_Card", cell.Transform, 0, 0, 1, 1));
            var mark = UIBuild.Rect("Obj_JoinIcon", cell.Transform, new Vector2(1, 1), new Vector2(-14, -14), new Vector2(24, 24));
            UIBuild.Fill(mark, new Color(255, 191, 20), UIBuild.ButtonShape).RaycastTarget = false;
            UIBuild.Text("Text", mark.Transform, 0, 0, 0, 0, 16f, new Color(30, 30, 30)).Text = "+";
            mark.SetActive(false);
            tab.Obj_PartyJoinIcon.Add(mark);
        }
        tab.Text_SlotCount = Readable(T(Frac("Text_SlotCount", between.Transform, 0.66f, 0, 1, 1).Transform, UIBuild.ReadableSize, UIBuild.TextLight));
        tab.Text_SlotCount.Wrap = false;
        // The note takes up to three lines under the slots, at the readable size (at 18 units it was a
        // 10 px line on a 450 × 1000 window).
        tab.Text_Note = Readable(T(Frac("Text_Note", top.Transform, 0.02f, 0, 0.98f, NoteShare).Transform, NoteSize, new Color(170, 176, 200)));
        GameUtils.I2Format(tab.Text_Note, SupporterNoteKey);

        // The supporter being placed, over the title and the party's row (the slots stay in reach): its
        // card at the left, the line beside it and the cancel button under the line's right end, each in
        // a place of its own (the card lay over the line's start and "Нет" over its end).
        var join = Frac("Panel_JoinParty", top.Transform, 0, 0.62f, 1, 1);
        UIBuild.Fill(join, new Color(40, 70, 50), UIBuild.PlateShape).RaycastTarget = true;
        var held = UIBuild.Inset("Obj_JoinCard", join.Transform, 6, 6, 0, 6);
        (held.RectTransform!.AnchorMax, held.RectTransform.OffsetMax) = (new Vector2(0, 1), new Vector2(6 + JoinCardWidth, -6));
        tab.JoinCardHolder = held.Transform;
        var joinLine = UIBuild.Inset("Text_JoinParty", join.Transform, JoinCardWidth + 16, JoinCancelHeight + 10, 10, 4);
        tab.Text_JoinParty = Readable(T(joinLine.Transform, UIBuild.ReadableSize, UIBuild.TextGold));
        (tab.Text_JoinParty.Wrap, tab.Text_JoinParty.BestFit) = (true, true);
        UIBuild.KeyButton("Btn_CancelJoin", join.Transform, new Vector2(1, 0), new Vector2(-(JoinCancelWidth / 2 + 8), JoinCancelHeight / 2 + 6), new Vector2(JoinCancelWidth, JoinCancelHeight),
            UIBuild.NoFill, PopUpTemplates.NoKey, tab.OnCancelJoinPartyButtonClicked, UIBuild.ReadableSize);
        join.SetActive(false);
        tab.Panel_JoinParty = join;

        // Over the cards: how many supporters are collected, and the sort order, each in its own box.
        var sortRow = UIBuild.Inset("SortRow", bottom.Transform, 10, 0, 10, 6);
        sortRow.RectTransform!.AnchorMin = new Vector2(0, 1);
        sortRow.RectTransform.OffsetMin = new Vector2(10, -(6 + SortRowHeight));
        tab.Text_SupporterCount = Readable(T(UIBuild.Inset("Text_SupporterCount", sortRow.Transform, 8, 0, SortButtonWidth + 12, 0).Transform, UIBuild.ReadableSize, UIBuild.TextLight, TextAnchor.MiddleLeft));
        tab.Text_SupporterCount.Wrap = false;
        var sort = UIBuild.Button("Btn_Sort", sortRow.Transform, new Vector2(1, 0.5f), new Vector2(-SortButtonWidth / 2, 0),
            new Vector2(SortButtonWidth, SortRowHeight - 6), UIBuild.NeutralFill, out var sortText);
        sortText.FontSize = UIBuild.ReadableSize;
        (sortText.Wrap, sortText.BestFit, sortText.MinFontSize) = (false, true, UIBuild.ReadableSize);
        tab.Text_Sort = sortText;
        sort.OnClick.AddPersistentListener(tab.OnSortButtonClicked);

        var view = UIBuild.ScrollList("Scroll_Supporters", bottom.Transform, 10, 10, 10, 6 + SortRowHeight + 4, "Content", new Vector2(640, 100), out var content);
        // The cards fill the list's width: three in a row on a tall window, fewer beside the party on a wide one.
        var contentRect = content.RectTransform!;
        contentRect.AnchorMin = new Vector2(0, 1);
        contentRect.AnchorMax = new Vector2(1, 1);
        contentRect.OffsetMin = new Vector2(0, contentRect.OffsetMin.Y);
        contentRect.OffsetMax = new Vector2(0, contentRect.OffsetMax.Y);
        var rows = content.AddComponent<VerticalLayoutGroup>();
        rows.ChildForceExpand = true;
        rows.Spacing = 8;
        rows.Padding = new Padding(4, 4, 10, 10);
        tab.cardContent = content.Transform;
        tab.cardScroll = view.GetComponent<ScrollRect>();

        // A card's floating buttons: info, or level-up / transcend with its price (each does what the
        // detail's does), and join or rest. Taps on them do not close the set.
        var set = UIBuild.Rect("ItemButtonSet", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, SetSize);
        UIBuild.Fill(set, new Color(20, 24, 40, 230), UIBuild.PlateShape).RaycastTarget = true;
        tab.Btn_Info = SetButton(UIBuild.KeyButton("Btn_Info", set.Transform, new Vector2(0.5f, 1f), new Vector2(0, -(SetTopHeight / 2 + SetGap)), new Vector2(SetButtonWidth, SetTopHeight), UIBuild.NeutralFill, SupporterInfoKey, tab.OnInfoButtonClicked));
        tab.Btn_Info.AddComponent<FlagScript>();
        var grow = new (UI_Popup_Supporter.GrowthButton Kind, string Key, Color Fill)[]
        {
            (UI_Popup_Supporter.GrowthButton.LevelUpOn, SupporterPopupTemplates.LevelUpKey, UIBuild.YesFill),
            (UI_Popup_Supporter.GrowthButton.LevelUpNeedMoney, SupporterPopupTemplates.LevelUpKey, UIBuild.NoFill),
            (UI_Popup_Supporter.GrowthButton.TranscendOn, SupporterPopupTemplates.TranscendKey, UIBuild.YesFill),
            (UI_Popup_Supporter.GrowthButton.TranscendNeedMoney, SupporterPopupTemplates.TranscendKey, UIBuild.NoFill),
        };
        foreach (var (kind, key, fill) in grow)
        {
            var (face, price) = PricedButton("Btn_" + kind, set.Transform, fill, key, () => tab.OnGrowthButtonClicked(kind));
            face.GameObject.AddComponent<FlagScript>();
            face.GameObject.SetActive(false);
            tab.ItemGrowthButtons[kind] = (face.GameObject, price);
        }
        var foot = new Vector2(0, SetFootHeight / 2 + SetGap);
        tab.Btn_Join = SetButton(UIBuild.KeyButton("Btn_Join", set.Transform, new Vector2(0.5f, 0f), foot, new Vector2(SetButtonWidth, SetFootHeight), UIBuild.YesFill, SupporterPopupTemplates.JoinKey, tab.OnJoinButtonClicked));
        tab.Btn_Rest = SetButton(UIBuild.KeyButton("Btn_Rest", set.Transform, new Vector2(0.5f, 0f), foot, new Vector2(SetButtonWidth, SetFootHeight), UIBuild.NoFill, SupporterPopupTemplates.RestKey, tab.OnRestButtonClicked));
        tab.Btn_Join.AddComponent<FlagScript>();
        tab.Btn_Rest.AddComponent<FlagScript>();
        set.SetActive(false);
        tab.ItemButtonSet = set;
        // Every text of the tab in Hangul, kana or ideographs as tall as its Latin letters ("정렬: 레벨" stood 9.6 px).
        UIBuild.HoldInkLetters(root);
        return root;
    }

    // A supporter card: the grade plate with the supporter's portrait over its name, stars top left,
    // level top right, and the card gauge (or the full bar, or the maximum mark) along the bottom.
    private static GameObject SupporterCard()
    {
        var go = GameObject.CreateUI(UI_Character_Supporter_Item.PoolName);
        var card = go.AddComponent<UI_Character_Supporter_Item>();
        var plate = UIBuild.Fill(go, UI_Character_Supporter_Item.GradeBackground(1), UIBuild.PlateShape);
        plate.RaycastTarget = true;
        card.Image_GradeBg = plate;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = plate;
        // The plate wears the grade's colour: a press tint would leave it white behind the name.
        button.Tint = false;
        button.OnClick.AddPersistentListener(card.OnItemClicked);
        // Every word on a card at the readable size: at 14–18 units "Lv.1", the stars' count and the
        // cards' "1/1" were 9 px lines on a 450 × 800 window.
        // The name takes the card's whole width: at 450 × 1000 four cards in a row are some 130 units wide.
        card.Image_Portrait = CardPart("Image_Portrait", go.Transform).AddComponent<SquarePicture>();
        card.Text_Name = Readable(T(CardPart("Text_Name", go.Transform).Transform, UIBuild.ReadableSize));
        card.Text_Name.Wrap = true;
        // A name too long for a narrow card's line ("Оруженосец") is cut rather than run past its sides.
        card.Text_Name.BreakLongWords = true;
        card.Obj_Star = CardPart("Obj_Star", go.Transform);
        Picture(card.Obj_Star, new Color(120, 90, 20), UIBuild.ButtonShape);
        card.Text_StarCount = Readable(T(card.Obj_Star.Transform, UIBuild.ReadableSize, UIBuild.TextGold));
        card.Obj_Level = CardPart("Obj_Level", go.Transform);
        card.Text_Level = Readable(T(card.Obj_Level.Transform, UIBuild.ReadableSize, UIBuild.TextLight, TextAnchor.MiddleRight));
        card.Obj_CardGauge = CardPart("Obj_CardGauge", go.Transform);
        Picture(card.Obj_CardGauge, new Color(16, 18, 30), UIBuild.ButtonShape);
        var fill = Frac("Slider_CardGauge", card.Obj_CardGauge.Transform, 0, 0, 0, 1);
        Picture(fill, new Color(90, 150, 230), UIBuild.ButtonShape);
        card.Slider_CardGauge = fill.RectTransform;
        card.Text_CardCount = Readable(T(card.Obj_CardGauge.Transform, UIBuild.ReadableSize));
        card.Obj_FullGaugeImage = Frac("Obj_FullGaugeImage", card.Obj_CardGauge.Transform, 0, 0, 1, 1);
        Picture(card.Obj_FullGaugeImage, UIBuild.YesFill, UIBuild.ButtonShape);
        card.Text_CardCount_Full = Readable(T(card.Obj_FullGaugeImage.Transform, UIBuild.ReadableSize));
        card.Obj_MaximumLevel = CardPart("Obj_MaximumLevel", go.Transform);
        Picture(card.Obj_MaximumLevel, new Color(150, 110, 30), UIBuild.ButtonShape);
        GameUtils.I2Format(Readable(T(card.Obj_MaximumLevel.Transform, UIBuild.ReadableSize, UIBuild.TextGold)), SupporterMaxLevelKey);
        UIBuild.HoldInkLetters(go);
        return go;
    }

    // A part of the supporter card where the tall card puts it (the card moves it on a wide one).
    private static GameObject CardPart(string name, Transform parent)
    {
        var at = UI_Character_Supporter_Item.Parts[name].Tall;
        return Frac(name, parent, at.X, at.Y, at.Z, at.W);
    }

    // A card's word that shrinks no smaller than the readable size.
    private static UIText Readable(UIText text)
    {
        text.MinFontSize = UIBuild.ReadableSize;
        return text;
    }

    // A floating button's label shrinks to fit no further than the readable size.
    private static GameObject SetButton(Button button)
    {
        foreach (var label in button.GameObject.GetComponentsInChildren<UIText>(includeInactive: true)) Readable(label);
        return button.GameObject;
    }

    private static GameObject SupporterBoundary()
    {
        var go = GameObject.CreateUI(UI_Character_Supporter.BoundaryPoolName);
        GameUtils.I2Format(Readable(UIBuild.Text("Text_Boundary", go.Transform, 10, 0, 10, 0, UIBuild.ReadableSize, new Color(170, 176, 200))), SupporterBoundaryKey);
        UIBuild.HoldInkLetters(go);
        return go;
    }

    // ---- the improvement overlay ----

    private static GameObject Improved()
    {
        var root = UIBuild.PopupRoot(UI_StatusImproved.PopupName);
        root.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var popup = root.AddComponent<UI_StatusImproved>();
        var container = UIBuild.Rect("container", root.Transform, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(520, 300));
        var layout = container.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6;
        layout.ChildForceExpand = true;
        for (var i = 0; i < 6; i++)
        {
            var go = UIBuild.Rect("UI_StatusImproved_Item", container.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(520, 44));
            var item = go.AddComponent<UI_StatusImproved_Item>();
            item.image_bg = Picture(go, new Color(20, 60, 30, 220), UIBuild.PlateShape);
            item.text = UIBuild.Text("Text", go.Transform, 10, 2, 10, 2, 26f, new Color(140, 255, 120));
            go.SetActive(false);
        }
        popup.container = container.Transform;
        return root;
    }

    // ---- the status reset ----

    private static GameObject StatusReset()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_StatusInitialize_Buy>(UI_StatusInitialize_Buy.PopupName, new Vector2(600, 730), ResetTitleKey, fitted: true);
        // The hero on a stage plate under the title, shown through the offer, the reset and its end.
        var stage = UIBuild.Rect("_modelPos", body, new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(560, 200));
        Picture(stage, new Color(40, 52, 86), Sprite.RoundedRect(40));
        var model = root.AddComponent<UI_Popup_CharacterModel>();
        model._modelPos = stage.Transform;
        model.modelPosition = Vector3.Zero;
        model.modelScale = new Vector3(192, 192, 192);
        popup._characterModel = model;
        var info = UIBuild.Inset("_InfoPanel", body, 20, 20, 20, 290);
        popup._InfoPanel = info;
        popup._initializationPointText = UIBuild.Text("_initializationPointText", info.Transform, 10, 300, 10, 10, 28f);
        GameUtils.I2Format(UIBuild.Text("Label_Return", info.Transform, 10, 250, 10, 90, 24f, new Color(190, 196, 220)), ResetReturnKey);
        popup._returnGoldText = UIBuild.Text("_returnGoldText", info.Transform, 10, 190, 10, 150, 32f);
        var costRow = UIBuild.Rect("CostRow", info.Transform, new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(260, 54));
        Picture(costRow, UIBuild.BodyFill, UIBuild.PlateShape);
        ShopArt.CurrencyImage("Icon_Diamond", costRow.Transform, new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(32, 32), AppEventManager.UseGoodsType.Diamond);
        popup._consumeAmount = UIBuild.Text("_consumeAmount", costRow.Transform, 56, 2, 10, 2, 28f, UIBuild.TextGold);
        UIBuild.KeyButton("Btn_No", info.Transform, new Vector2(0.5f, 0f), new Vector2(-130, 50), new Vector2(220, 80), UIBuild.NoFill, PopUpTemplates.NoKey, popup.Hide);
        UIBuild.KeyButton("Btn_Reset", info.Transform, new Vector2(0.5f, 0f), new Vector2(130, 50), new Vector2(220, 80), UIBuild.YesFill, ResetButtonKey, popup.OnClickedStatusRestButton);
        var playing = UIBuild.Inset("_initializePanel", body, 20, 20, 20, 290);
        GameUtils.I2Format(UIBuild.Text("Text", playing.Transform, 10, 200, 10, 40, 32f, UIBuild.TextGold), ResetPlayingKey);
        var done = UIBuild.Inset("_initializeCompletePanel", playing.Transform, 0, 0, 0, 0);
        GameUtils.I2Format(UIBuild.Text("Text", done.Transform, 10, 120, 10, 200, 30f, new Color(140, 255, 120)), ResetDoneKey);
        UIBuild.KeyButton("Btn_Close", done.Transform, new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(240, 80), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.Hide);
        done.SetActive(false);
        playing.SetActive(false);
        popup._initializePanel = playing;
        popup._initializeCompletePanel = done;
        return root;
    }

    // ---- the limit break ----

    private static (UIText Soul, UIText Anima, UIText Diamond) Holdings(Transform body, float top)
    {
        var row = UIBuild.Rect("Holdings", body, new Vector2(0.5f, 1f), new Vector2(0, top), new Vector2(560, 70));
        UIText One(int i, string key, Color tint)
        {
            var cell = Frac("Held_" + i.ToString(CultureInfo.InvariantCulture), row.Transform, i / 3f, 0, (i + 1) / 3f, 1, 4);
            Picture(cell, UIBuild.BodyFill, UIBuild.PlateShape);
            Picture(UIBuild.Rect("Icon", cell.Transform, new Vector2(0, 0.5f), new Vector2(24, 8), new Vector2(24, 24)), tint, Sprite.RoundedRect(12));
            GameUtils.I2Format(T(Frac("L", cell.Transform, 0, 0.5f, 1, 1).Transform, 17f, new Color(170, 176, 200)), key);
            return T(Frac("V", cell.Transform, 0.25f, 0, 1, 0.55f).Transform, 24f, UIBuild.TextGold);
        }
        return (One(0, SoulGearKey, new Color(230, 120, 80)), One(1, AnimaSoulKey, new Color(180, 120, 240)), One(2, DiamondKey, new Color(110, 200, 255)));
    }

    private static GameObject LimitBreak()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_LimitBreak>(UI_Popup_LimitBreak.PopupName, new Vector2(620, 560), LimitBreakTitleKey, fitted: true);
        (popup.Text_SoulGear, popup.Text_AnimaSoul, popup.Text_Diamond) = Holdings(body, -130);
        UIBuild.KeyButton("Btn_Status", body, new Vector2(0.5f, 1f), new Vector2(0, -240), new Vector2(520, 88), new Color(206, 130, 50), LimitBreakStatusKey, popup.Click_Button_LimitBreak_Status);
        UIBuild.KeyButton("Btn_Ruins", body, new Vector2(0.5f, 1f), new Vector2(0, -340), new Vector2(520, 88), new Color(150, 128, 104), LimitBreakRuinsKey, popup.Click_Button_LimitBreak_Ruins);
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.Click_Button_Close);
        return root;
    }

    private static GameObject LimitBreakDetail()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_LimitBreak_Detail>(UI_Popup_LimitBreak_Detail.PopupName, new Vector2(640, 860), fitted: true);
        popup.Text_Title = UIBuild.TitleBar(body);
        (popup.Text_SoulGear, popup.Text_AnimaSoul, popup.Text_Diamond) = Holdings(body, -130);
        popup.Text_DailyLimit = Label("Text_DailyLimit", body, new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(560, 40), 26f);
        var status = UIBuild.Rect("Obj_Type_Status", body, new Vector2(0.5f, 1f), new Vector2(0, -290), new Vector2(560, 120));
        Picture(status, UIBuild.BodyFill, UIBuild.PlateShape);
        popup.Text_Status_Info_0 = T(Frac("A", status.Transform, 0, 0.5f, 1, 1).Transform, 26f, new Color(140, 255, 120));
        popup.Text_Status_Info_1 = T(Frac("B", status.Transform, 0, 0, 1, 0.5f).Transform, 24f);
        popup.Obj_Type_Status = status;
        var ruins = UIBuild.Rect("Obj_Type_Ruins", body, new Vector2(0.5f, 1f), new Vector2(0, -290), new Vector2(560, 120));
        Picture(ruins, UIBuild.BodyFill, UIBuild.PlateShape);
        popup.Text_Ruins_Info_0 = T(Frac("A", ruins.Transform, 0, 0.5f, 1, 1).Transform, 26f, new Color(140, 255, 120));
        UIBuild.KeyButton("Btn_Ruins", ruins.Transform, new Vector2(0.5f, 0f), new Vector2(0, 32), new Vector2(300, 50), UIBuild.NeutralFill, MainMenuRuinsKey, popup.Click_Button_Ruins, 22f);
        popup.Obj_Type_Ruins = ruins;
        var skill = UIBuild.Rect("Obj_Type_Skill", body, new Vector2(0.5f, 1f), new Vector2(0, -290), new Vector2(560, 120));
        popup.Obj_Type_Skill = skill;
        popup.Text_NeedAnimaSoul = Label("Text_NeedAnimaSoul", body, new Vector2(0.5f, 1f), new Vector2(0, -380), new Vector2(560, 36), 20f, new Color(170, 176, 200));

        // The two ways to pay: soul gear with anima soul, or soul gear with diamonds.
        (popup.Text_Cost_SoulGear1, popup.Text_Cost_AnimaSoul) = PayColumn(body, -1, AnimaSoulKey, PayAnimaKey, new Color(150, 100, 200), popup.Click_Button_LimitBreak_AnimaSoul);
        (popup.Text_Cost_SoulGear2, popup.Text_Cost_Diamond) = PayColumn(body, 1, DiamondKey, PayDiamondKey, new Color(60, 140, 200), popup.Click_Button_LimitBreak_Diamond);

        var effect = UIBuild.Rect("Effect", body, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(560, 140));
        Picture(effect, new Color(255, 214, 130, 90), Sprite.RoundedRect(60));
        GameUtils.I2Format(UIBuild.Text("Text", effect.Transform, 0, 0, 0, 0, 40f, UIBuild.TextGold), EffectKey);
        effect.SetActive(false);
        popup.effect = effect;
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.Click_Button_Close);
        return root;
    }

    public const string MainMenuRuinsKey = "UI_Popup_LimitBreak_GoRuins";

    private static (UIText Soul, UIText Other) PayColumn(Transform body, int side, string otherKey, string payKey, Color fill, Action pay)
    {
        var column = UIBuild.Rect("Pay_" + payKey, body, new Vector2(0.5f, 0f), new Vector2(side * 150, 300), new Vector2(280, 250));
        Picture(column, UIBuild.BodyFill, UIBuild.PlateShape);
        GameUtils.I2Format(T(Frac("LS", column.Transform, 0, 0.8f, 0.55f, 1).Transform, 20f, new Color(170, 176, 200)), SoulGearKey);
        var soul = T(Frac("CS", column.Transform, 0.55f, 0.8f, 1, 1).Transform, 24f, UIBuild.TextGold);
        GameUtils.I2Format(T(Frac("LO", column.Transform, 0, 0.6f, 0.55f, 0.8f).Transform, 20f, new Color(170, 176, 200)), otherKey);
        var other = T(Frac("CO", column.Transform, 0.55f, 0.6f, 1, 0.8f).Transform, 24f, UIBuild.TextGold);
        UIBuild.KeyButton("Btn_Pay", column.Transform, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(240, 84), fill, payKey, pay, 24f);
        return (soul, other);
    }

    private static GameObject LimitBreakWarning()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_LimitBreak_Warning>(UI_Popup_LimitBreak_Warning.PopupName, new Vector2(600, 420), PopUpTemplates.TitleConfirmKey, fitted: true);
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 36, 140, 36, 96, 28f), WarningKey);
        UIBuild.KeyButton("Btn_No", body, new Vector2(0.5f, 0f), new Vector2(-130, 62), new Vector2(220, 84), UIBuild.NoFill, PopUpTemplates.NoKey, popup.Click_Button_Close);
        UIBuild.KeyButton("Btn_Yes", body, new Vector2(0.5f, 0f), new Vector2(130, 62), new Vector2(220, 84), UIBuild.YesFill, PopUpTemplates.YesKey, popup.Click_Button_Ok);
        return root;
    }

    private static GameObject LimitBreakSuccess()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_LimitBreak_Success>(UI_Popup_LimitBreak_Success.PopupName, new Vector2(600, 420), "UI_Popup_LimitBreak_Title", fitted: true);
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 36, 140, 36, 96, 28f), UI_Popup_LimitBreak_Success.TextKey);
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.Click_Button_Close);
        return root;
    }

    private static GameObject LimitBreakFail()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_LimitBreak_Fail>(UI_Popup_LimitBreak_Fail.PopupName, new Vector2(600, 420), PopUpTemplates.TitleNoticeKey, fitted: true);
        popup.text = UIBuild.Text("Text_Description", body, 36, 140, 36, 96, 28f);
        popup.btn_confirm = UIBuild.KeyButton("Btn_Confirm", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.Click_Button_Close).GameObject;
        // Without a reason the popup still closes: the dim behind it takes the tap.
        body.Parent!.Parent!.GameObject.AddComponent<Button>().OnClick.AddPersistentListener(popup.Click_Button_Close);
        return root;
    }

    // ---- planet power ----

    private static GameObject PlanetPower()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_PlanetPower_Main>(UI_PopUp_PlanetPower_Main.PopupName, new Vector2(660, 1000), PlanetTitleKey, fitted: true);
        var view = UIBuild.Inset("Scroll_Planets", body, 16, 130, 16, 90);
        Picture(view, UIBuild.BodyFill, UIBuild.PlateShape, raycast: true);
        view.AddComponent<RectMask>();
        var scroller = view.AddComponent<ListView>();
        scroller.Vertical = true;
        scroller.Horizontal = false;
        scroller.Spacing = 8;
        scroller.PaddingStart = 8;
        scroller.PaddingEnd = 8;
        scroller.Content = GameObject.CreateUI("Content", view.Transform).RectTransform;
        scroller.Clone = _ => PlanetCell();
        popup.scroller = scroller;
        var template = PlanetCell();
        template.Transform.SetParent(root.Transform, worldPositionStays: false);
        template.GameObject.SetActive(false);
        popup.cellTemplate = template;
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.Click_Close);
        return root;
    }

    private static Item_PlanetPower PlanetCell()
    {
        var cell = UIBuild.ListCell<Item_PlanetPower>("Item_PlanetPower", new Vector2(600, UI_PopUp_PlanetPower_Main.CellHeight), "Planet");
        var go = cell.GameObject;
        var plate = UIBuild.Inset("Plate", go.Transform, 8, 0, 8, 0);
        Picture(plate, new Color(44, 52, 80), UIBuild.PlateShape);
        var orb = UIBuild.Rect("SpiritImage", plate.Transform, new Vector2(0, 0.5f), new Vector2(70, 10), new Vector2(100, 100));
        Picture(orb, new Color(90, 130, 220), Sprite.RoundedRect(50));
        cell.nameText = T(Frac("Name", plate.Transform, 0.22f, 0.74f, 0.66f, 0.98f).Transform, 26f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        cell.levelText = T(Frac("Lv", plate.Transform, 0.02f, 0.02f, 0.22f, 0.22f).Transform, 22f);
        cell.attackText = T(Frac("A", plate.Transform, 0.22f, 0.52f, 0.66f, 0.74f).Transform, 20f, alignment: TextAnchor.MiddleLeft);
        cell.deffenseText = T(Frac("D", plate.Transform, 0.22f, 0.30f, 0.66f, 0.52f).Transform, 20f, alignment: TextAnchor.MiddleLeft);
        cell.stoneText = T(Frac("S", plate.Transform, 0.22f, 0.04f, 0.44f, 0.28f).Transform, 18f, alignment: TextAnchor.MiddleLeft);
        cell.costText = T(Frac("G", plate.Transform, 0.44f, 0.04f, 0.70f, 0.28f).Transform, 18f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        var upgrade = UIBuild.Button("Btn_Upgrade", Frac("U", plate.Transform, 0.7f, 0.40f, 0.98f, 0.94f).Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10), UIBuild.YesFill, out var up);
        upgrade.GameObject.RectTransform!.Stretch();
        up.FontSize = 24f;
        GameUtils.I2Format(up, PlanetUpgradeKey);
        upgrade.OnClick.AddPersistentListener(cell.ClickBtnUpgrade);
        var apply = UIBuild.Button("Btn_Apply", Frac("Ap", plate.Transform, 0.7f, 0.06f, 0.98f, 0.38f).Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10), UIBuild.NeutralFill, out var ap);
        apply.GameObject.RectTransform!.Stretch();
        ap.FontSize = 20f;
        GameUtils.I2Format(ap, PlanetApplyKey);
        apply.OnClick.AddPersistentListener(cell.PlanetApply);
        var applied = UIBuild.Button("btnapplied", apply.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10), UIBuild.FrameEdge, out var ad);
        applied.GameObject.RectTransform!.Stretch();
        ad.FontSize = 20f;
        ad.Color = new Color(30, 24, 10);
        GameUtils.I2Format(ad, PlanetAppliedKey);
        applied.OnClick.AddPersistentListener(cell.PlanetApplied);
        cell.btnapplied = applied.GameObject;
        var fx = UIBuild.Inset("fx_Upgrade", plate.Transform, 0, 0, 0, 0);
        Picture(fx, new Color(255, 230, 140, 60), UIBuild.PlateShape);
        fx.SetActive(false);
        cell.fx_Upgrade = fx;
        var locked = UIBuild.Inset("Panel_Locked", plate.Transform, 0, 0, 0, 0);
        Picture(locked, new Color(10, 12, 20, 210), UIBuild.PlateShape, raycast: true);
        cell.Text_SkillLockLevel = UIBuild.Text("Text_SkillLockLevel", locked.Transform, 0, 0, 0, 0, 26f, UIBuild.TextGold);
        locked.SetActive(false);
        cell.Panel_Locked = locked;
        var extra = Frac("UpgradeExtendedButton", plate.Transform, 0.22f, 0.04f, 0.69f, 0.72f);
        Picture(extra, new Color(20, 24, 40, 235), UIBuild.PlateShape, raycast: true);
        (cell.image_upgradeBtn_10, cell.text_upgradeCost_10) = ExtraButton(extra.Transform, 0, Plus10Key, cell.ClickBtnUpgrade10);
        (cell.image_upgradeBtn_100, cell.text_upgradeCost_100) = ExtraButton(extra.Transform, 1, Plus100Key, cell.ClickBtnUpgrade100);
        (cell.image_upgradeBtn_max, cell.text_upgradeCost_max) = ExtraButton(extra.Transform, 2, MaxKey, cell.ClickBtnUpgradeMax);
        extra.SetActive(false);
        cell.extendedButton = extra;
        return cell;
    }

    private static GameObject Notice(string popupName, string key)
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_Notice>(popupName, new Vector2(600, 380), PopUpTemplates.TitleNoticeKey, fitted: true);
        popup.Text_Description = UIBuild.Text("Text_Description", body, 36, 130, 36, 96, 28f);
        GameUtils.I2Format(popup.Text_Description, key);
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.NeutralFill, PopUpTemplates.OkKey, () => popup.OnCloseButtonClicked());
        return root;
    }
}
