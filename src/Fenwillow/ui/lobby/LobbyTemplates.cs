using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Builds the lobby's objects in code, in reference units (720 × 1280 portrait; wide screens get
/// the wider canvas of the scaler): the difficulty-tinted backdrop, the top bar with the profile,
/// the currencies and the settings, the columns of lobby buttons, the chapter panel with its
/// painted picture, the start button and the footer tabs.
/// </summary>
public static partial class LobbyTemplates
{
    // Text keys the template binds.
    public const string StartKey = "MainMenu_Start";
    public const string DifficultyKey = "MainMenu_Difficulty";
    public const string ProgressKey = "MainMenu_ChapterProgress";
    /// <summary>
    /// The chapter panel's stage line ("Stage 1 / 30"), in the panel's units: the side columns of
    /// a wide window (and of a tall narrow one) leave the panel about 0.54 of its size (the round
    /// buttons stand a little further in, beside the wide squares), where kana and ideographs, whose
    /// letters fill less of the line than Latin ones, need this to read at 14 px (at 32 they were 13.8 px).
    /// </summary>
    public const float ProgressSize = 34f;
    public const string WorldMapKey = "MainMenu_WorldMap";

    /// <summary>The difficulty's pill under the chapter's picture ("Normal"), in the panel's units.</summary>
    public const float DifficultyTagSize = 30f;

    /// <summary>The world map's chip over the chapter's picture, and its word's size and least size (as the stage line's).</summary>
    public static readonly Vector2 WorldMapChipSize = new(212, 56);
    public const float WorldMapWordSize = ProgressSize, WorldMapWordMinSize = 28f;
    public const string TabWorldKey = "MainMenu_Tab_World";
    public const string TabGrowthKey = "MainMenu_Tab_Growth";
    public const string TabInventoryKey = "MainMenu_Tab_Inventory";
    public const string TabCommunityKey = "MainMenu_Tab_Community";
    public const string TabShopKey = "MainMenu_Tab_Shop";
    public const string FullKey = "MainMenu_Inventory_Full";

    /// <summary>The buttons of the lobby's side columns: object name, icon and text key.</summary>
    public static readonly IReadOnlyList<(string Name, string Icon, string Key)> RightColumn =
    [
        ("Button_Menu", "menu", "MainMenu_Button_Menu"),
        ("Button_Notice", "bell", "MainMenu_Button_Notice"),
        ("UI_MailBox", "mail", "MainMenu_Button_Mail"),
        ("UI_Button_DailyBonus", "gift", "MainMenu_Button_DailyBonus"),
        ("UI_Button_BattlePass", "pass", "MainMenu_Button_BattlePass"),
        ("UI_PopUp_EventReward_Button", "event", "MainMenu_Button_EventReward"),
    ];

    public static readonly IReadOnlyList<(string Name, string Icon, string Key)> LeftColumn =
    [
        ("Button_Skin", "shirt", "MainMenu_Button_Skin"),
        ("UI_FreeBox_MainMenu_Btn", "chest", "MainMenu_Button_FreeBox"),
        ("Button_AdShop", "ad", "MainMenu_Button_AdShop"),
        ("UI_PopUp_EventDayAfterCreated_Button", "pass", "MainMenu_Button_DayEvent"),
        ("Button_Discord", "people", "MainMenu_Button_Community"),
    ];

    private static readonly Color BarFill = new(12, 16, 30, 200);
    private static readonly Color Gold = UIBuild.FrameEdge;
    private static readonly Color PillFill = new(10, 14, 26, 190);
    private static readonly Color RoundFill = new(30, 40, 70, 230);
    private static readonly Color BadgeRed = new(232, 62, 62);
    private static readonly Color TabIdle = new(176, 186, 210);
    private static readonly Sprite Round = Sprite.RoundedRect(48);
    private static readonly Sprite Pill = Sprite.RoundedRect(26);
    private static readonly Sprite Soft = Sprite.RoundedRect(16);

    /// <summary>The lobby hub with its footer, top bar and panels.</summary>
    public static GameObject BuildMainMenu()
    {
        WorldMapTemplate.RegisterIfMissing();
        WorldModesTemplate.RegisterIfMissing();
        DungeonTemplates.RegisterIfMissing();
        TowerTemplates.RegisterIfMissing();
        RaidTemplates.RegisterIfMissing();
        BattleRoyalTemplates.RegisterIfMissing();
        TempleTemplates.RegisterIfMissing();
        var root = GameObject.CreateUI(MainMenu.ObjectName);
        root.RectTransform!.Stretch();
        root.AddComponent<Canvas>().SortOrder = 1;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = InterfaceScale.ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        scaler.Apply();
        var menu = root.AddComponent<MainMenu>();

        // Backdrop: a gradient tinted by the difficulty, darkened at the edges.
        var bg = GameObject.CreateUI("Image_MainBG", root.Transform);
        bg.RectTransform!.Stretch();
        menu.image_MainBG = bg.AddComponent<Image>();
        menu.image_MainBG.Sprite = ChapterArt.Backdrop;
        menu.image_MainBG.Color = LobbyChapters.GetDifficultyBGColor(GameDefine.DifficultyType.Normal);
        menu.image_MainBG.RaycastTarget = false;
        var vignette = GameObject.CreateUI("Vignette", root.Transform);
        vignette.RectTransform!.Stretch();
        var vignetteImage = vignette.AddComponent<Image>();
        vignetteImage.Sprite = ChapterArt.Vignette;
        vignetteImage.RaycastTarget = false;

        var middle = GameObject.CreateUI("Middle", root.Transform);
        middle.RectTransform!.Stretch();
        var layout = middle.AddComponent<LobbyLayout>();
        layout.chapterPanel = BuildChapterPanel(middle.Transform, menu);
        layout.startButton = BuildStartButton(middle.Transform, menu);
        BuildRoulette(root.Transform, menu, layout);

        menu.ui_Top = BuildTopBar(root.Transform, menu);
        menu.ui_Footer = BuildFooter(root.Transform);
        layout.footer = menu.ui_Footer.GameObject.RectTransform;
        BuildSideColumns(root.Transform, menu, layout);
        BuildEntryButtons(root.Transform, menu, layout);
        layout.Apply();
        return root;
    }

    // --- pieces

    private static GameObject Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = GameObject.CreateUI(name, parent);
        go.RectTransform!.Place(anchor, position, size, pivot);
        return go;
    }

    private static Image Picture(GameObject go, Sprite sprite, Color? color = null, bool sliced = false)
    {
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.RaycastTarget = false;
        return image;
    }

    private static Image Icon(string name, Transform parent, string icon, Vector2 position, float size, Color? color = null, Vector2? anchor = null) =>
        Picture(Node(name, parent, anchor ?? new Vector2(0.5f, 0.5f), position, new Vector2(size)), LobbyIcons.Get(icon), color);

    private static UIText Text(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, string? key = null)
    {
        var go = Node(name, parent, anchor, position, size);
        var text = UIBuild.Text(go.Transform, fontSize, color, align);
        if (key != null) GameUtils.I2Format(text, key);
        return text;
    }

    private static Button MakeButton(GameObject go, Image target)
    {
        target.RaycastTarget = true;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = target;
        button.NormalColor = target.Color;
        button.PressedColor = UIBuild.Darker(target.Color);
        return button;
    }

    /// <summary>A small red dot that marks something waiting (hidden until its owner shows it).</summary>
    internal static GameObject Badge(string name, Transform parent, Vector2 position, float size = 24f)
    {
        var go = Node(name, parent, new Vector2(1, 1), position, new Vector2(size));
        Picture(go, Round, BadgeRed);
        Picture(Node("Shine", go.Transform, new Vector2(0.5f, 0.5f), new Vector2(-size * 0.12f, size * 0.14f), new Vector2(size * 0.36f)), Round,
            new Color(255, 200, 200, 200));
        go.SetActive(false);
        return go;
    }

    /// <summary>A level gate over a control: a dark veil, a padlock and the requirement text, shown while the feature is locked.</summary>
    internal static UI_NewLevelLock Gate(Transform parent, SystemOpenKey key, float padlock = 40f, bool badge = true)
    {
        var go = GameObject.CreateUI("LevelLock_" + key, parent);
        go.RectTransform!.Stretch();
        var gate = go.AddComponent<UI_NewLevelLock>();
        gate.key = key;
        gate.image_bg = Picture(go, Soft, new Color(0, 0, 0, 0), sliced: true);
        gate.image_bg.RaycastTarget = false;
        gate.image_lock = Icon("Image_Lock", go.Transform, "lock", new Vector2(0, 8), padlock, new Color(255, 255, 255, 0));
        gate.levelText = Text("Text_Level", go.Transform, new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(160, 28), 18, new Color(255, 255, 255, 0));
        if (badge) gate.badge = LevelGates.LockBadge(parent);
        go.SetActive(false);
        return gate;
    }

    // --- top bar

    private static MainMenu_UI_Top BuildTopBar(Transform parent, MainMenu menu)
    {
        var bar = GameObject.CreateUI("UI_Top", parent);
        var rt = bar.RectTransform!;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.OffsetMin = new Vector2(0, -132);
        rt.OffsetMax = Vector2.Zero;
        Picture(bar, Soft, BarFill, sliced: true);
        var line = GameObject.CreateUI("Line", bar.Transform);
        line.RectTransform!.AnchorMin = Vector2.Zero;
        line.RectTransform.AnchorMax = new Vector2(1, 0);
        line.RectTransform.OffsetMin = new Vector2(0, 0);
        line.RectTransform.OffsetMax = new Vector2(0, 3);
        var lineImage = line.AddComponent<Image>();
        lineImage.Color = Gold.WithAlpha(0.8f);
        lineImage.RaycastTarget = false;

        var top = bar.AddComponent<MainMenu_UI_Top>();
        top.uI_Top_Profile = BuildProfile(bar.Transform, top);
        top.uI_Top_Currency = BuildCurrencies(bar.Transform, top);
        top.uI_Top_WorldNotice = BuildWorldNotice(parent);

        var gear = RoundButton("Button_Setting", bar.Transform, new Vector2(1, 0.5f), new Vector2(-48, 0), 76, "gear", null, out _);
        gear.OnClick.AddPersistentListener(top.OnSettingButtonClicked);
        return top;
    }

    private static UI_Top_Profile BuildProfile(Transform bar, MainMenu_UI_Top top)
    {
        var group = Node("UI_Top_Profile", bar, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(250, 110), new Vector2(0, 0.5f));
        var profile = group.AddComponent<UI_Top_Profile>();

        var frame = Node("Portrait", group.Transform, new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(100, 100));
        Picture(frame, Round, Gold);
        Picture(Node("Inner", frame.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90)), Round, new Color(40, 70, 96));
        profile.Img_Profile = Icon("Img_Profile", frame.Transform, "hero", new Vector2(0, -2), 80);
        profile.CharacterPos = frame.RectTransform;
        var pulse = frame.AddComponent<LobbyPulse>();
        top.uiProfileAnimator = pulse.Trigger;
        var touch = MakeButton(frame, frame.GetComponent<Image>()!);
        touch.OnClick.AddPersistentListener(top.OnProfileButtonClicked);

        var level = Node("Level", group.Transform, new Vector2(0, 0.5f), new Vector2(52, -46), new Vector2(76, 30));
        Picture(level, Pill, new Color(200, 60, 60), sliced: true);
        profile.Text_Level = Text("Text_Level", level.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 26), 20, UIBuild.TextLight);

        top.text_NickName = Text("Text_Name", group.Transform, new Vector2(0, 0.5f), new Vector2(176, 26), new Vector2(140, 34), 26, UIBuild.TextLight, TextAnchor.MiddleLeft);
        top.text_NickName.Wrap = false;
        var expBar = Node("Slider_EXP", group.Transform, new Vector2(0, 0.5f), new Vector2(176, -4), new Vector2(136, 16));
        Picture(expBar, Pill, new Color(0, 0, 0, 160), sliced: true);
        var fillArea = UIBuild.Inset("Fill Area", expBar.Transform, 3, 3, 3, 3);
        var fill = GameObject.CreateUI("Fill", fillArea.Transform);
        fill.RectTransform!.Stretch();
        Picture(fill, Pill, new Color(110, 210, 255), sliced: true);
        var slider = expBar.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Interactable = false;
        profile.Slider_EXP = slider;
        // The share under the bar at the lobby's readable size (at 18 units it stood 7 px tall on a phone).
        profile.Text_EXP = Text("Text_EXP", group.Transform, new Vector2(0, 0.5f), new Vector2(176, -32), new Vector2(136, 30), UIBuild.ReadableSize,
            new Color(190, 220, 240), TextAnchor.MiddleLeft);
        profile.Text_EXP.Wrap = false;
        profile.Text_EXP.MinFontSize = UIBuild.ReadableSize;
        var room = bar.GameObject.AddComponent<TopBarRoom>();
        room.shrinking.Add(expBar.RectTransform!);
        room.shrinking.Add(top.text_NickName.GameObject.RectTransform!);
        room.shrinking.Add(profile.Text_EXP.GameObject.RectTransform!);
        return profile;
    }

    private static UI_Top_Currency BuildCurrencies(Transform bar, MainMenu_UI_Top top)
    {
        var currency = bar.GameObject.AddComponent<UI_Top_Currency>();
        var gold = CurrencyPill("Gold", bar, new Vector2(-354, 0), "coin", out var goldText, out var goldIcon);
        var diamond = CurrencyPill("Diamond", bar, new Vector2(-180, 0), "diamond", out var diamondText, out _);
        currency.Text_Gold = goldText;
        currency.Text_Diamond = diamondText;
        currency.GoldPos = goldIcon.RectTransform;
        if (bar.GameObject.GetComponent<TopBarRoom>() is { } room) room.firstCurrency = goldIcon.RectTransform;
        currency._obj_gold = gold;
        currency._obj_diamond = diamond;
        var pulse = goldIcon.AddComponent<LobbyPulse>();
        top.uiGoldAnimator = pulse.Trigger;
        var goldButton = MakeButton(gold, gold.GetComponent<Image>()!);
        goldButton.OnClick.AddPersistentListener(currency.OnGoldButtonClicked);
        var diamondButton = MakeButton(diamond, diamond.GetComponent<Image>()!);
        diamondButton.OnClick.AddPersistentListener(currency.OnDiamondButtonClicked);
        var plus = Node("Plus", diamond.Transform, new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(28, 28));
        Picture(plus, Round, new Color(90, 200, 110));
        Text("Text", plus.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 1), new Vector2(28, 28), 26, Color.White).Text = "+";
        return currency;
    }

    private static GameObject CurrencyPill(string name, Transform bar, Vector2 position, string icon, out UIText amount, out GameObject iconObject)
    {
        var pill = Node("Obj_" + name, bar, new Vector2(1, 0.5f), position, new Vector2(160, 48));
        Picture(pill, Pill, PillFill, sliced: true);
        var img = Icon("Icon_" + name, pill.Transform, icon, new Vector2(-58, 0), 56);
        iconObject = img.GameObject;
        amount = Text("Text_" + name, pill.Transform, new Vector2(0.5f, 0.5f), new Vector2(10, 0), new Vector2(96, 40), 26, UIBuild.TextLight, TextAnchor.MiddleCenter);
        amount.Text = "0";
        return pill;
    }

    private static UI_Top_WorldNotice BuildWorldNotice(Transform parent)
    {
        var go = GameObject.CreateUI("UI_Top_WorldNotice", parent);
        var rt = go.RectTransform!;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.OffsetMin = new Vector2(0, -186);
        rt.OffsetMax = new Vector2(0, -140);
        var notice = go.AddComponent<UI_Top_WorldNotice>();
        notice.BG = go.AddComponent<Image>();
        notice.BG.Color = new Color(0, 0, 0, 0);
        notice.BG.RaycastTarget = false;
        notice.Txt = Text("Txt", go.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(680, 40), 24, new Color(255, 236, 190, 0));
        return notice;
    }

    /// <summary>The width of a side button's label: the column's width, so it stays inside the window at the edge.</summary>
    private const float SideLabelWidth = 106f;

    private static Button RoundButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, string icon, string? key, out GameObject go)
    {
        go = Node(name, parent, anchor, position, new Vector2(size));
        var face = RoundFace(go, size, icon);
        if (key != null)
        {
            var label = RoundLabel(go.Transform, key, new Vector2(0, -12), SideLabelWidth, 1f);
            var fit = go.AddComponent<SideButtonName>();
            (fit.label, fit.size, fit.width, fit.height) = (label, label.FontSize, SideLabelWidth, 24f);
        }
        return MakeButton(go, face);
    }

    // The dark disc, gold ring and icon of a round button filling go.
    private static Image RoundFace(GameObject go, float size, string icon)
    {
        var face = Picture(go, Round, RoundFill);
        var edge = Node("Edge", go.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size));
        Picture(edge, LobbyIcons.Ring, Gold.WithAlpha(0.9f));
        Icon("Icon", go.Transform, icon, Vector2.Zero, size * 0.56f);
        return face;
    }

    // Under the ring, never over it, and no smaller than a phone screen can show clearly.
    private static UIText RoundLabel(Transform parent, string key, Vector2 position, float width, float unit)
    {
        var label = Text("Text", parent, new Vector2(0.5f, 0f), position, new Vector2(width, 24 * unit), 20 * unit, UIBuild.TextLight, key: key);
        label.MinFontSize = 17 * unit;
        label.Wrap = false;
        return label;
    }

    /// <summary>
    /// An entry of the side columns in the round buttons' look: the same ring and label as seen on
    /// screen, drawn larger by the entries' scale, in a cell of <see cref="LobbyButtonTemplates.RoundSize"/>.
    /// <paramref name="ring"/> is the disc, where a gate's lock or a countdown goes.
    /// </summary>
    internal static Button RoundEntry(string name, Transform parent, Vector2 anchor, Vector2 position, string icon, string key,
        out GameObject go, out GameObject ring)
    {
        const float unit = 1f / EntryScale;
        var cell = LobbyButtonTemplates.RoundSize;
        go = Node(name, parent, anchor, position, cell);
        var size = 80 * unit;
        // The gap above the ring keeps the column's step to the round buttons' own.
        ring = Node("Ring", go.Transform, new Vector2(0.5f, 1f), new Vector2(0, -12 - size / 2f), new Vector2(size));
        var face = RoundFace(ring, size, icon);
        // Two lines under the ring, as wide as the column's clip: a name wider than the column
        // ("Мини-магазин", "Mini-boutique") breaks at its own hyphen or a space instead of running
        // past both sides; a one-line name stands just under the ring, below the foot of the
        // countdown plate the Mini Shop wears over the ring's lower edge.
        // The name is drawn at the lobby's least size for labels (it was 12.5 px at 450 x 800), two
        // lines of it fit the cell there; a name taking more lines than that makes its cell taller.
        var room = TextLayout.BlockHeight(2, LobbyButtonTemplates.RoundNameRoomSize) + 2f;
        var nameTop = cell.Y - 12 - size - LobbyButtonTemplates.CaptionBelow;
        var label = RoundLabel(go.Transform, key, new Vector2(0, nameTop - room / 2f), cell.X, unit);
        label.GameObject.RectTransform!.SizeDelta = new Vector2(cell.X, room);
        label.Alignment = TextAnchor.UpperCenter;
        label.Wrap = true;
        label.BreakLongWords = true;
        var fit = go.AddComponent<SideButtonName>();
        (fit.label, fit.size, fit.width, fit.height) = (label, label.FontSize, cell.X, room);
        (fit.anchor, fit.top) = (new Vector2(0.5f, 1f), nameTop - cell.Y);
        (fit.cell, fit.cellHeight) = (go.RectTransform, cell.Y);
        return MakeButton(go, face);
    }

    /// <summary>A gate's lock over a round entry's disc, as the round buttons carry theirs.</summary>
    internal static UI_NewLevelLock RoundGate(GameObject ring, SystemOpenKey key) => Gate(ring.Transform, key, 34 / EntryScale);

    // --- side columns

    private static void BuildSideColumns(Transform parent, MainMenu menu, LobbyLayout layout)
    {
        var top = menu.ui_Top!;
        for (var i = 0; i < RightColumn.Count; i++)
        {
            var (name, icon, key) = RightColumn[i];
            var button = RoundButton(name, parent, new Vector2(1, 1), new Vector2(-54, -200 - i * 106), 80, icon, key, out var go);
            Badge("Highlight", go.Transform, new Vector2(-10, -10));
            WireSideButton(name, button, go, top, menu);
            layout.rightButtons.Add(go.RectTransform!);
        }
        for (var i = 0; i < LeftColumn.Count; i++)
        {
            var (name, icon, key) = LeftColumn[i];
            var button = RoundButton(name, parent, new Vector2(0, 1), new Vector2(54, -200 - i * 106), 80, icon, key, out var go);
            Badge("Highlight", go.Transform, new Vector2(-10, -10));
            WireSideButton(name, button, go, top, menu);
            layout.leftButtons.Add(go.RectTransform!);
        }
    }

    private static void WireSideButton(string name, Button button, GameObject go, MainMenu_UI_Top top, MainMenu menu)
    {
        switch (name)
        {
            case "Button_Notice":
                top.Button_Notice = go;
                top._uiLevelLock_NoticeButton = Gate(go.Transform, SystemOpenKey.SystemOpen_MaineMenu_RightTop_Notice, 34);
                button.OnClick.AddPersistentListener(top.OnNoticeButtonClicked);
                break;
            case "Button_AdShop":
                top.Button_AdShop = go;
                top._uiLevelLock_ADButton = Gate(go.Transform, SystemOpenKey.SystemOpen_MaineMenu_RightMenu_AdShop, 34);
                button.OnClick.AddPersistentListener(top.OnAdShopButtonClicked);
                break;
            case "Button_Discord":
                top._discordIcon = go;
                button.OnClick.AddPersistentListener(top.Click_DiscordButton);
                break;
            case "Button_Skin":
                menu.obj_skinButton = go;
                menu.ui_levelLock_skinButton = Gate(go.Transform, SystemOpenKey.SystemOpen_MaineMenu_Skin, 34);
                button.OnClick.AddPersistentListener(menu.OnSkinButtonClicked);
                break;
            case "UI_MailBox":
                top.ui_MailBox = Feature<UI_MailBox>(go, button, SystemOpenKey.SystemOpen_MaineMenu_RightTop_MailBox);
                if (top.ui_MailBox.obj_countBg is { } badge)
                {
                    badge.RectTransform!.SizeDelta = new Vector2(30, 30);
                    top.ui_MailBox.text_count = UIBuild.Text(badge.Transform, 18f, UIBuild.TextLight);
                }
                break;
            case "UI_PopUp_EventReward_Button":
                top.UI_PopUp_EventReward_Button = Feature<UI_PopUp_EventReward_Button>(go, button, SystemOpenKey.None);
                break;
            case "UI_FreeBox_MainMenu_Btn":
                top._uiFreeBoxMainMenuBtn = Feature<UI_FreeBox_MainMenu_Btn>(go, button, SystemOpenKey.SystemOpen_FreeBox);
                break;
            case "UI_PopUp_EventDayAfterCreated_Button":
                top.UI_PopUp_EventDayAfterCreated_Button = Feature<UI_PopUp_EventDayAfterCreated_Button>(go, button, SystemOpenKey.None);
                break;
            default:
                WireLobbyButton(name, button, go, top, menu);
                break;
        }
    }

    private static T Feature<T>(GameObject go, Button button, SystemOpenKey key) where T : LobbyFeatureButton, new()
    {
        var feature = go.AddComponent<T>();
        if (key != SystemOpenKey.None) feature._uiLevelLock = Gate(go.Transform, key, 34);
        feature.obj_highlight = go.Transform.Find("Highlight")?.GameObject;
        button.OnClick.AddPersistentListener(feature.OnClick);
        return feature;
    }

    // The buttons whose classes come with the lobby buttons, and the roulette, are wired in LobbyTemplates.Widgets.cs.
    static partial void WireLobbyButton(string name, Button button, GameObject go, MainMenu_UI_Top top, MainMenu menu);
    static partial void BuildEntryButtons(Transform root, MainMenu menu, LobbyLayout layout);
    static partial void BuildRoulette(Transform root, MainMenu menu, LobbyLayout layout);

    // --- chapter panel

    private static RectTransform BuildChapterPanel(Transform parent, MainMenu menu)
    {
        var panel = Node("ChapterPanel", parent, Vector2.Zero, Vector2.Zero, new Vector2(520, 480));

        var rays = Node("Obj_LightRay", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(760, 760));
        Picture(rays, ChapterArt.LightRays, new Color(255, 236, 180, 150));
        menu.Obj_LightRay = rays;
        var bolts = Node("Obj_Lightening", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(700, 520));
        Picture(bolts, ChapterArt.Lightning);
        bolts.SetActive(false);
        menu.Obj_Lightening = bolts;

        var card = Node("Card", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 480));
        var cardImage = Picture(card, UIBuild.PanelShape, Gold, sliced: true);
        var body = UIBuild.Inset("Body", card.Transform, 5, 5, 5, 5);
        Picture(body, UIBuild.PanelShape, new Color(20, 26, 44, 235), sliced: true);
        var button = MakeButton(card, cardImage);
        button.OnClick.AddPersistentListener(menu.OnChapterButtonClicked);

        var frame = Node("PictureFrame", body.Transform, new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(486, 272), new Vector2(0.5f, 1f));
        Picture(frame, UIBuild.PlateShape, new Color(120, 92, 50), sliced: true);
        var picture = UIBuild.Inset("Image_ChapterIcon", frame.Transform, 4, 4, 4, 4);
        menu.image_chapterIcon = Picture(picture, ChapterArt.ForChapter(1));

        // The world map's chip in the picture's corner, its word as large as the stage line on the
        // lobby shrunk into a wide window ("Карта" was about 10 px at 1200 × 700, then 13 px).
        var map = Node("WorldMap", frame.Transform, new Vector2(1, 1), new Vector2(-WorldMapChipSize.X / 2f - 8, -WorldMapChipSize.Y / 2f - 6), WorldMapChipSize);
        Picture(map, Pill, new Color(0, 0, 0, 150), sliced: true);
        Icon("Icon", map.Transform, "globe", new Vector2(-WorldMapChipSize.X / 2f + 24, 0), 32);
        var mapText = Text("Text", map.Transform, new Vector2(0.5f, 0.5f), new Vector2(18, 0), new Vector2(WorldMapChipSize.X - 56, WorldMapChipSize.Y - 6), WorldMapWordSize, UIBuild.TextLight, key: WorldMapKey);
        mapText.MinFontSize = WorldMapWordMinSize;

        var difficulty = Node("Difficulty", body.Transform, new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(200, 40));
        Picture(difficulty, Pill, new Color(0, 0, 0, 130), sliced: true);
        // At 26 units the card's shrink left kana and hangul letters of about 11.6 px.
        menu.text_difficulty = Text("Text_Difficulty", difficulty.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(184, 38), DifficultyTagSize,
            UIBuild.TextLight, key: DifficultyKey);

        menu.text_chapterName = Text("Text_ChapterName", body.Transform, new Vector2(0.5f, 1f), new Vector2(0, -352), new Vector2(470, 54), 40, UIBuild.TextGold);
        menu.text_chapterName.Wrap = false;

        // The panel shrinks with the room the lobby leaves it (to about 0.59 with every side button
        // shown): at 22 units "Stage 1 / 30" was drawn at 12.9 px, at 26 its kana at 11.5 px.
        var progress = Node("Progress", body.Transform, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(420, 44));
        menu.text_chapterReachedStage = Text("Text_ChapterReachedStage", progress.Transform, new Vector2(0.5f, 1f), new Vector2(0, -4), new Vector2(420, 40), ProgressSize,
            new Color(210, 220, 236), key: ProgressKey);
        return panel.RectTransform!;
    }

    // --- start button

    private static RectTransform BuildStartButton(Transform parent, MainMenu menu)
    {
        var go = Node("Button_Start", parent, Vector2.Zero, Vector2.Zero, new Vector2(440, 120));
        var glow = Node("Glow", go.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 240));
        Picture(glow, LobbyIcons.SoftGlow, new Color(255, 200, 90, 110));
        var edge = Node("Edge", go.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, 120));
        var edgeImage = Picture(edge, Sprite.RoundedRect(30), new Color(150, 84, 20), sliced: true);
        var face = UIBuild.Inset("Face", edge.Transform, 4, 9, 4, 3);
        Picture(face, Sprite.RoundedRect(28), new Color(255, 170, 50), sliced: true);
        var shine = Node("Shine", face.Transform, new Vector2(0.5f, 1f), new Vector2(0, -22), new Vector2(400, 36));
        Picture(shine, Sprite.RoundedRect(18), new Color(255, 230, 150, 150), sliced: true);
        Icon("Icon", face.Transform, "swords", new Vector2(-130, 0), 64, new Color(120, 50, 10));
        var label = Text("Text_Start", face.Transform, new Vector2(0.5f, 0.5f), new Vector2(36, 2), new Vector2(280, 80), 52, Color.White, key: StartKey);
        label.Wrap = false;
        var button = MakeButton(edge, edgeImage);
        // The start button hands over to the battle through the hub's start chain.
        button.OnClick.AddPersistentListener(() => menu.OnStartButtonClicked(true));
        return go.RectTransform!;
    }

    // --- footer

    /// <summary>What a guided click finds a footer tab by ("Btn_World", "Btn_Growth", "Btn_Inventory", …).</summary>
    public const string GuidedTargetPrefix = "Btn_";

    private static MainMenu_UI_Footer BuildFooter(Transform parent)
    {
        var bar = GameObject.CreateUI("UI_Footer", parent);
        var rt = bar.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = new Vector2(0, 132);
        Picture(bar, Soft, BarFill, sliced: true).RaycastTarget = true;
        var line = GameObject.CreateUI("Line", bar.Transform);
        line.RectTransform!.AnchorMin = new Vector2(0, 1);
        line.RectTransform.AnchorMax = new Vector2(1, 1);
        line.RectTransform.OffsetMin = new Vector2(0, -3);
        line.RectTransform.OffsetMax = Vector2.Zero;
        var lineImage = line.AddComponent<Image>();
        lineImage.Color = Gold.WithAlpha(0.8f);
        lineImage.RaycastTarget = false;

        var footer = bar.AddComponent<MainMenu_UI_Footer>();
        // Nearly as wide as an unselected tab (the row keeps 712 units, so such a tab is 128 wide):
        // the longest names ("Gemeinschaft", "Communauté") were drawn at 11 px at 450 x 800 in a
        // box 20 units narrower than their tab. A tab made wider for its name widens its box with it.
        // The selected name takes most of its wider tab (171 units at 450 x 1000).
        footer.text_size_normal = new Vector2(124, 26);
        footer.text_size_selected = new Vector2(166, 32);
        // The tabs keep a phone's width on a wide screen.
        var row = Node("Tabs", bar.Transform, new Vector2(0.5f, 0f), new Vector2(0, 66), new Vector2(712, 124));
        var tabLayout = row.AddComponent<FooterTabLayout>();
        tabLayout.spacing = 2;
        tabLayout.maxWidth = 712;

        var world = Tab(row.Transform, "World", "globe", TabWorldKey, footer.OnWorldButtonClicked);
        footer.worldOn = world.On; footer.worldOff = world.Off; footer.layout_world = world.Layout; footer.text_world = world.Text;
        var growth = Tab(row.Transform, "Growth", "growth", TabGrowthKey, footer.OnGrowthButtonClicked);
        footer.growthOn = growth.On; footer.growthOff = growth.Off; footer.layout_growth = growth.Layout; footer.text_growth = growth.Text;
        footer.growthHighlight_growth = Badge("GrowthHighlight", growth.Root.Transform, new Vector2(-26, -16));
        footer.btn_Growth_LevelLock = Gate(growth.Root.Transform, SystemOpenKey.SystemOpen_Character_Hero);
        var inventory = Tab(row.Transform, "Inventory", "bag", TabInventoryKey, footer.OnInventoryButtonClicked);
        // The character screen opens on its inventory tab from here.
        UIBuild.BoundName(GuidedTargetPrefix + "Character", inventory.Root.Transform);
        footer.inventoryOn = inventory.On; footer.inventoryOff = inventory.Off; footer.layout_inventory = inventory.Layout; footer.text_inventory = inventory.Text;
        footer.growthHighlight_inventory = Badge("GrowthHighlight", inventory.Root.Transform, new Vector2(-26, -16));
        footer.inventoryWarning = FillMark(inventory.Root.Transform, "InventoryWarning", new Color(240, 160, 40));
        footer.inventoryFull = FillMark(inventory.Root.Transform, "InventoryFull", BadgeRed);
        footer.btn_Inventory_LevelLock = Gate(inventory.Root.Transform, SystemOpenKey.SystemOpen_Character_Inventory);
        var community = Tab(row.Transform, "Community", "people", TabCommunityKey, footer.OnCommunityButtonClicked);
        footer.communityOn = community.On; footer.communityOff = community.Off; footer.layout_guild = community.Layout; footer.text_community = community.Text;
        // The guild's gate rides on the community tab, which opens whatever the guild's state (the
        // community page shows the guild's own lock): no padlock on the tab.
        footer.btn_Guild_LevelLock = Gate(community.Root.Transform, SystemOpenKey.SystemOpen_Guild, badge: false);
        var shop = Tab(row.Transform, "Shop", "cart", TabShopKey, footer.OnShopButtonClicked);
        footer.shopOn = shop.On; footer.shopOff = shop.Off; footer.layout_shop = shop.Layout; footer.text_shop = shop.Text;
        footer.btn_Shop_LevelLock = Gate(shop.Root.Transform, SystemOpenKey.SystemOpen_Shop);

        footer.SetAllButtonOn();
        footer.worldOn!.SetActive(false);
        footer.worldOff!.SetActive(true);
        footer.layout_world!.flexibleWidth = footer.btnFlexibleWidth;
        return footer;
    }

    private readonly record struct TabParts(GameObject Root, GameObject On, GameObject Off, FooterTabElement Layout, RectTransform Text);

    /// <summary>
    /// A footer tab: the normal look (a dim icon over its label) and the selected look (a raised gold
    /// plate, the icon brighter and higher); the label is shared and takes the selected size.
    /// </summary>
    private static TabParts Tab(Transform row, string name, string icon, string key, Action onClick)
    {
        var root = GameObject.CreateUI("Tab_" + name, row);
        var hit = root.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.Tint = false;
        button.OnClick.AddPersistentListener(onClick);
        var layout = root.AddComponent<FooterTabElement>();
        UIBuild.BoundName(GuidedTargetPrefix + name, root.Transform);

        var on = UIBuild.Inset(name + "On", root.Transform, 0, 0, 0, 0);
        Icon("Icon", on.Transform, icon, new Vector2(0, 20), 54, TabIdle);

        var off = UIBuild.Inset(name + "Off", root.Transform, 0, 0, 0, 0);
        var plate = UIBuild.Inset("Plate", off.Transform, 2, 4, 2, -10);
        Picture(plate, UIBuild.PanelShape, Gold, sliced: true);
        Picture(UIBuild.Inset("Inner", plate.Transform, 3, 3, 3, 3), UIBuild.PanelShape, new Color(62, 74, 118), sliced: true);
        Icon("Icon", off.Transform, icon, new Vector2(0, 28), 66, UIBuild.TextGold);
        off.SetActive(false);

        var labelNode = Node("Text_" + name, root.Transform, new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(124, 26));
        var label = UIBuild.Text(labelNode.Transform, MainMenu_UI_Footer.LabelSize, UIBuild.TextLight);
        label.Wrap = false;
        // Never below the readable minimum of a 450-wide window (0.625 of a unit a pixel).
        label.MinFontSize = MainMenu_UI_Footer.LabelMinSize;
        GameUtils.I2Format(label, key);
        return new TabParts(root, on, off, layout, labelNode.RectTransform!);
    }

    private static GameObject FillMark(Transform parent, string name, Color color)
    {
        var go = Node(name, parent, new Vector2(0, 1), new Vector2(30, -18), new Vector2(30, 30));
        Picture(go, Round, color);
        Text("Text", go.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 1), new Vector2(30, 30), 24, Color.White).Text = "!";
        go.SetActive(false);
        return go;
    }
}
