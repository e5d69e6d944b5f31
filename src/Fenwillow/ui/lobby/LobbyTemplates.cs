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
}
