/*
 * Builds the object trees of the city page, its town and ruins tabs and the ruins popups, and
 * hands their parts to the components that drive them. Register gives PopUpPools a builder for
 * each popup name; a builder creates the root with its behaviour, fills the behaviour's fields and
 * returns the root. Both tabs start from Tab, which repeats the shell's insets, so Shell, Header
 * and Tab have to change together. Cell makes an empty town row, while Piece and RuinsSlot are
 * entry points for adding row pieces and grid slots afterwards. The class keeps no mutable state
 * of its own.
 */
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// The city window built in code. The shell is a lobby page between the top bar and the footer,
/// at a phone's width; its two tabs are popups laid over the shell's body below its title and
/// counters, each with the tab buttons at its top. A town item is a 100-unit row whose pieces
/// each span the row; the ruins slots sit in a grid of four columns.
/// </summary>
public static class CityTemplates
{
    private const float Footer = GrowthTemplates.FooterHeight;
    private const float Top = GrowthTemplates.TopBarHeight;
    /// <summary>
    /// The height the tabs leave free at the top of the shell's body: 84 for the title bar, then a
    /// 62 band for the counters. Shell repeats both numbers (TitleBar at 84, counters centred at 84
    /// + 31 = 115), so a change here needs the same change there.
    /// </summary>
    private const float Header = 84f + 62f;
    /// <summary>
    /// Anchors are fractions of the parent with y running upwards, so a negative y moves down from
    /// a top anchor. The position passed along with an anchor is that of the element's centre: a
    /// 60-high button at y = -100 under a top anchor covers 70 to 130 below the edge.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Plate = new(44, 52, 80);
    private static readonly Color Glow = new(255, 214, 80);

    /// <summary>
    /// Keys that GameUtils.I2Format turns into label text. A key added here also belongs in
    /// TextKeys, which enumerates them separately.
    /// </summary>
    public const string TitleKey = "UI_City_Title";
    public const string TownTabKey = "UI_City_Tab_Town";
    public const string RuinsTabKey = "UI_City_Tab_Ruins";
    public const string UpgradeAllKey = "UI_City_Town_UpgradeAll";
    public const string PurchaseKey = "UI_City_Item_Purchase";
    public const string UpgradeKey = "UI_City_Item_Upgrade";
    public const string MaxLevelKey = "UI_City_Item_MaxLevel";
    public const string CollectKey = "UI_City_Item_Collect";
    public const string LevelUpKey = "UI_City_Ruins_LevelUp";
    public const string ResetKey = "UI_City_Ruins_Reset";
    public const string DailyResetsKey = "UI_City_Ruins_DailyResets";
    public const string InfoTitleKey = "UI_PopUp_CityRuinsUpgradeInfo_Title";
    public const string ResetTitleKey = "UI_PopUp_Ruins_Initialization_Title";
    public const string ResetDescriptionKey = "UI_PopUp_Ruins_Initialization_Description";
    /// <summary>
    /// The two buy keys spell Popup where the keys above spell PopUp. The spelling is part of the
    /// key, so making them uniform would change what is looked up.
    /// </summary>
    public const string BuyTitleKey = "UI_Popup_Ruins_Initialization_BuyDailyPlays_Title";
    public const string BuyDescriptionKey = "UI_Popup_Ruins_Initialization_BuyDailyPlays_Description";
    public const string OkKey = "UI_City_OK";
    public const string CancelKey = "UI_City_Cancel";

    /// <summary>Every text key the city window and its popups show.</summary>
    public static IEnumerable<string> TextKeys =>
    [
        TitleKey, TownTabKey, RuinsTabKey, UpgradeAllKey, PurchaseKey, UpgradeKey, MaxLevelKey, CollectKey, LevelUpKey, ResetKey, DailyResetsKey,
        InfoTitleKey, ResetTitleKey, ResetDescriptionKey, BuyTitleKey, BuyDescriptionKey, OkKey, CancelKey,
        UI_City_Town.VipKey, UI_City_Town.RewardAdKey, UI_City_Town.CannotWatchKey, UI_City_Ruins.UpgradeCountKey,
        UI_City_Item.AutoKey, UI_City_Item.BonusKey, UI_City_Item.AutoCollectMessageKey, UI_City_Item.BonusMessageKey,
        "UI_City_Item_Upgrade_10", "UI_City_Item_Upgrade_100", "UI_City_Item_Upgrade_Max", UI_PopUp_Ruins_Initialization.CostLineKey,
        UI_PopUp_Ruins_Initialization_NeedCost.PopupName, UI_PopUp_Ruins_Initialization_NeedLevel.PopupName,
        UI_Popup_Ruins_Initialization_CantBuyDailyPlays.PopupName, UI_PopUp_RuinsNotice_LackRuinsCoin.PopupName,
    ];

    /// <summary>
    /// Passes the builders as method groups, so nothing is built at this point. A popup has to be
    /// registered before its name can be resolved to a template, and each name comes from the popup
    /// class itself to keep both sides in step.
    /// </summary>
    public static void Register()
    {
        Register(UI_City.PopupName, Shell);
        Register(UI_City_Town.PopupName, Town);
        Register(UI_City_Ruins.PopupName, Ruins);
        Register(UI_PopUp_CityRuinsUpgradeInfo.PopupName, UpgradeInfo);
        Register(UI_PopUp_Ruins_Initialization.PopupName, ResetConfirm);
        Register(UI_PopUp_Ruins_Initialization_NeedCost.PopupName, NeedCost);
        Register(UI_PopUp_Ruins_Initialization_NeedLevel.PopupName, NeedLevel);
        Register(UI_Popup_Ruins_Initialization_BuyDailyPlays.PopupName, BuyDailyPlays);
        // Plain notices share one generic builder; the type argument has to be the class whose
        // PopupName is registered on the same line, since the builder takes the object's name and
        // its text from the type.
        Register(UI_Popup_Ruins_Initialization_CantBuyDailyPlays.PopupName, Notice<UI_Popup_Ruins_Initialization_CantBuyDailyPlays>);
        Register(UI_PopUp_RuinsNotice_LackRuinsCoin.PopupName, Notice<UI_PopUp_RuinsNotice_LackRuinsCoin>);
    }

    private static void Register(string name, Func<GameObject> build) => PopUpPools.RegisterTemplate(name, build);

    private static UIText Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter) => HudBuild.Label(name, parent, anchor, position, size, fontSize, color, alignment);

    /// <summary>
    /// Wraps UIBuild.Button with a font size, a text key and a click handler. A null key leaves the
    /// label's text to the caller or the owning component, as with prices and amounts; a null click
    /// adds no listener, so the component that receives the button has to attach its own or leave
    /// it inert.
    /// </summary>
    private static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fill, string? key, Action? click, out UIText label, float font = 24f)
    {
        var button = UIBuild.Button(name, parent, anchor, position, size, fill, out label);
        label.FontSize = font;
        if (key != null) GameUtils.I2Format(label, key);
        if (click != null) button.OnClick.AddPersistentListener(click);
        return button;
    }

    /// <summary>
    /// Finds the button's background by the child name "Face", which UIBuild.Button is relied on to
    /// create. If that child or its Image were missing, this would throw while the template is
    /// being built.
    /// </summary>
    private static Image Face(Button button) => button.Transform.Find("Face")!.GameObject.GetComponent<Image>()!;

    /// <summary>
    /// A small highlight dot in the top right corner of a tab button. It starts hidden for the
    /// tab's behaviour to switch on, and ignores taps so that the corner of the button under it
    /// still works.
    /// </summary>
    private static GameObject Mark(string name, Transform parent)
    {
        var mark = UIBuild.Rect(name, parent, TopRight, new Vector2(-10, -10), new Vector2(18, 18));
        UIBuild.Fill(mark, Glow, UIBuild.ButtonShape).RaycastTarget = false;
        mark.SetActive(false);
        return mark;
    }

    /// <summary>
    /// A display-only progress bar: the slider sits on the track and drives the fill, which is
    /// inset by 2 so the track shows as a rim. Interactable is off and both images ignore taps, so
    /// a player can't drag it and taps pass to whatever lies beneath.
    /// </summary>
    private static Slider Bar(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        var track = UIBuild.Rect(name, parent, anchor, position, size);
        UIBuild.Fill(track, UIBuild.FieldFill, UIBuild.ButtonShape).RaycastTarget = false;
        var bar = UIBuild.Inset("Fill", track.Transform, 2, 2, 2, 2);
        UIBuild.Fill(bar, fill, UIBuild.ButtonShape).RaycastTarget = false;
        var slider = track.AddComponent<Slider>();
        slider.FillRect = bar.RectTransform;
        slider.Interactable = false;
        return slider;
    }

    // ---- the shell

    private static GameObject Shell()
    {
        // Wires the shell's fields as the parts are made. The order of creation matters where
        // parts overlap: the dim layer first, then the frame, then the body inside it.
        var root = UIBuild.PopupRoot(UI_City.PopupName);
        var city = root.AddComponent<UI_City>();
        // Inset takes its margins as left, bottom, right, top. The dim layer therefore stops at
        // the footer and at the top bar, leaving both uncovered on a tall window; Fit then lets
        // its top edge move on a wide one.
        var dim = UIBuild.Inset("Dim", root.Transform, 0, Footer, 0, Top);
        UIBuild.Fill(dim, UIBuild.Backdrop);
        Fit(dim, 0f);
        var frame = UIBuild.Inset("Panel", root.Transform, 14, Footer + 12, 14, Top + 8);
        frame.AddComponent<PhoneWidth>();
        // The 8 has to equal what the inset above adds to Top, because CityFit overwrites the top
        // edge: a tall window gets Top + 8, a wide one just 8.
        Fit(frame, 8f);
        UIBuild.Fill(frame, UIBuild.FrameEdge, UIBuild.PanelShape);
        var body = UIBuild.Inset("Body", frame.Transform, 5, 5, 5, 5);
        UIBuild.Fill(body, UIBuild.FrameFill, UIBuild.PanelShape);
        city.Text_Title = UIBuild.TitleBar(body.Transform, 84f);
        GameUtils.I2Format(city.Text_Title, TitleKey);
        var close = UIBuild.Button("Btn_Close", body.Transform, TopRight, new Vector2(-50, -42), new Vector2(60, 60), UIBuild.NoFill, out var x);
        x.Text = "✕";
        // Closing goes through the footer's main button instead of hiding the city directly, so
        // the lobby does the page change itself. The menu is looked up at the moment of the click,
        // and nothing happens if it or its footer is missing.
        close.OnClick.AddPersistentListener(() => MainMenu.Instance?.ui_Footer?.OnMainButtonClicked());

        var counters = UIBuild.Rect("Counters", body.Transform, TopCentre, new Vector2(0, -84 - 31), new Vector2(580, 50));
        // Gold and ruins coins use the same place, x = -148, so they are alternatives: the coin
        // counter is hidden below and the gold one starts visible. Showing both would stack them.
        // The two columns, 270 wide at -148 and 148, run from -283 to 283 inside the 580-wide
        // strip.
        city.group_gold = Counter(counters.Transform, "Group_Gold", new Vector2(-148, 0), new Color(255, 200, 60), UserSecureDataManager.GoldItemKey, out var gold, out var goldPos);
        city.Text_Gold = gold;
        city.GoldPos = goldPos;
        // The same object under two fields, so hiding it through one also hides it for code that
        // reads the other.
        city._obj_Gold = city.group_gold;
        city.group_ruinsCoin = Counter(counters.Transform, "Group_RuinsCoin", new Vector2(-148, 0), new Color(170, 150, 120), Core.RuinsCoinKey, out var coins, out _);
        city.Text_RuinsCoin = coins;
        city.group_ruinsCoin.SetActive(false);
        city._obj_Diamond = Counter(counters.Transform, "Group_Diamond", new Vector2(148, 0), new Color(120, 200, 255), UserSecureDataManager.DiamondItemKey, out var diamonds, out _);
        city.Text_Diamond = diamonds;
        // Gold and diamonds each carry a lock tied to their own system-opening key. The locks are
        // children of the counters, so they appear and vanish along with them.
        city._uiLevelLock_Gold = LobbyTemplates.Gate(city.group_gold.Transform, SystemOpenKey.SystemOpen_MaineMenu_Gold, 28f);
        city._uiLevelLock_Diamond = LobbyTemplates.Gate(city._obj_Diamond.Transform, SystemOpenKey.SystemOpen_MaineMenu_Diamond, 28f);
        return root;
    }

    // The currency item's picture; its colour stays as the dot where no picture loads.
    private static GameObject Counter(Transform parent, string name, Vector2 position, Color coin, string item, out UIText text, out RectTransform icon)
    {
        var group = UIBuild.Rect(name, parent, Centre, position, new Vector2(270, 48));
        UIBuild.Fill(group, UIBuild.FieldFill, UIBuild.PlateShape).RaycastTarget = false;
        var dot = UIBuild.Rect("Icon", group.Transform, Left, new Vector2(26, 0), new Vector2(34, 34));
        var face = UIBuild.Fill(dot, coin, Sprite.RoundedRect(17));
        face.RaycastTarget = false;
        // An item without a row passes a null icon instead of throwing. The colour given to the
        // dot above is set before this call so that it is there to fall back on.
        GameUtils.SetIconImage(face, ZFManager.ItemEtcRow(item)?.ItemIcon);
        icon = dot.RectTransform!;
        text = Label("Text", group.Transform, Left, new Vector2(150, 0), new Vector2(200, 44), 26f, UIBuild.TextGold, TextAnchor.MiddleRight);
        return group;
    }

    // A layer whose top sits under the top bar on a tall window and over it on a wide one.
    private static void Fit(GameObject layer, float belowTop)
    {
        // CityFit compares the width and height of the layer's parent, so the layer must be a
        // direct child of a root that fills the window; under a narrower parent the wide case
        // might not be chosen. It replaces the top offset and leaves the sides and bottom as the
        // inset set them.
        var fit = layer.AddComponent<CityFit>();
        fit.TallTop = Top + belowTop;
        fit.WideTop = belowTop;
    }

    // ---- the tabs

    /// <summary>A tab's area over the shell's body below its header, with the two tab buttons on top.</summary>
    private static (GameObject Root, Transform Area) Tab<T>(string name, out T tab, bool townShown, out GameObject townMark, out GameObject ruinsMark)
        where T : Behaviour, new()
    {
        // Builds what the two tabs have in common and returns the root together with the area
        // below the shell's header, where the caller adds its own content. townShown colours the
        // current tab's button. T is expected to be UI_City_Town or UI_City_Ruins; another type
        // would get tab buttons that do nothing and no lock.
        var root = UIBuild.PopupRoot(name);
        tab = root.AddComponent<T>();
        // Its sides on the shell's body's (the frame's 14 and its edge's 5), on a narrow window too,
        // where a margin of 14 ran the rows past the body at 450 x 1000.
        var area = UIBuild.Inset("Area", root.Transform, 19, Footer + 17, 19, Top + 13 + Header);
        var width = area.AddComponent<PhoneWidth>();
        (width.MaxWidth, width.Margin) = (682f, 19f);
        // 13 is the frame's 8 below the top bar plus its edge of 5, and Header adds 146, so the
        // area starts 159 below the top on a wide window and Top + 159 on a tall one. The inset
        // above has to give the same sum.
        Fit(area, 13f + Header);
        // A lambda can't capture an out parameter, so the handlers below close over this local
        // copy of the reference.
        var t = tab;
        // Both tabs show both buttons, and a click goes to whichever behaviour this root carries.
        // The two classes are told apart by pattern matching at the time of the click. The buttons
        // are 280 wide at -150 and 150, which leaves a gap of 20 between them.
        var town = Button("Button_Town", area.Transform, TopCentre, new Vector2(-150, -30), new Vector2(280, 56), townShown ? UIBuild.YesFill : UIBuild.NeutralFill, TownTabKey,
            () => { if (t is UI_City_Town tw) tw.OnTownButtonClicked(); else if (t is UI_City_Ruins tr) tr.OnTownButtonClicked(); }, out _, 26f);
        var ruins = Button("Button_Ruins", area.Transform, TopCentre, new Vector2(150, -30), new Vector2(280, 56), townShown ? UIBuild.NeutralFill : UIBuild.YesFill, RuinsTabKey,
            () => { if (t is UI_City_Town tw) tw.OnRuinsButtonClicked(); else if (t is UI_City_Ruins tr) tr.OnRuinsButtonClicked(); }, out _, 26f);
        // Both marks are returned, but a caller keeps the one on the button that leads away from
        // it: Town takes the ruins mark and Ruins the town mark. The mark on the tab's own button
        // is discarded and stays hidden.
        townMark = Mark("GrowthHighlight", town.Transform);
        ruinsMark = Mark("GrowthHighlight", ruins.Transform);
        // Each tab's button to the other tab is gated by that tab's opening.
        if (t is UI_City_Town townTab) townTab._uiLevelLock = TabLock(ruins.GameObject, SystemOpenKey.SystemOpen_City_Ruins);
        else if (t is UI_City_Ruins ruinsTab) ruinsTab._uiLevelLock = TabLock(town.GameObject, SystemOpenKey.SystemOpen_City_Town);
        return (root, area.Transform);
    }

    /// <summary>A lock over a tab button: a veil and the level that opens it, shown when a tap finds the tab closed.</summary>
    private static UI_Level_Lock TabLock(GameObject button, SystemOpenKey key)
    {
        // The veil and its text are built fully transparent and inactive, and the veil ignores
        // taps, so until UI_Level_Lock shows them the button looks and reacts as usual.
        var veil = UIBuild.Inset("LevelLock", button.Transform, 0, 0, 0, 0);
        var gate = veil.AddComponent<UI_Level_Lock>();
        gate.key = key;
        gate.image_bg = UIBuild.Fill(veil, new Color(0, 0, 0, 0), UIBuild.ButtonShape);
        gate.image_bg.RaycastTarget = false;
        gate.levelText = UIBuild.Text("Text_Level", veil.Transform, 2, 2, 2, 2, 18f, new Color(255, 255, 255, 0));
        // The badge is attached to the button and not to the veil, so it doesn't disappear when
        // the veil is switched off on the next line.
        gate.badge = LevelGates.LockBadge(button.Transform);
        veil.SetActive(false);
        return gate;
    }

    // The upgrade-all button at the town's top right; the advertisement's button takes the row's rest.
    private const float UpgradeAllWidth = 200f;

    private static GameObject Town()
    {
        // The offer, the upgrade-all button and the VIP line form a fixed block below the tab
        // buttons, and the list starts 160 below the area's top. Moving one of them means checking
        // that inset as well.
        var (root, area) = Tab<UI_City_Town>(UI_City_Town.PopupName, out var town, true, out _, out var ruinsMark);
        town.growthHighlight_ruins = ruinsMark;
        town._getItemEffect = root.AddComponent<UI_PopUp_GetItemEffect>();

        // The offer reads on one line at the readable size: it reaches from the left edge to the
        // upgrade-all button, however wide the town ("Regarder : ×2 d'or de la ville" shrank to 13 px in 270 units).
        var ad = UIBuild.Rect("Button_AD", area, TopLeft, new Vector2(0, -100), new Vector2(0, 60));
        (ad.RectTransform!.AnchorMax, ad.RectTransform.OffsetMin, ad.RectTransform.OffsetMax) = (new Vector2(1, 1), new Vector2(10, -130), new Vector2(-(UpgradeAllWidth + 20), -70));
        // The can-watch and can't-watch versions fill the same rectangle, and the second starts
        // hidden; the town swaps them. This button is made with a width of 0 because Stretch then
        // ties it to the rectangle above, whose width follows the window.
        var can = Button("AD_Can", ad.Transform, Centre, Vector2.Zero, new Vector2(0, 60), new Color(200, 120, 60), null, town.OnClickedADToCityRewardButton, out var reward, UIBuild.InkReadableSize);
        can.GameObject.RectTransform!.Stretch();
        town._obj_canAD = can.GameObject;
        town._text_RewardAD = reward;
        var cant = UIBuild.Inset("AD_Cant", ad.Transform, 0, 0, 0, 0);
        UIBuild.Fill(cant, new Color(70, 74, 92), UIBuild.ButtonShape);
        town._text_ReaminADTime = UIBuild.Text("Text", cant.Transform, 8, 4, 8, 4, UIBuild.InkReadableSize, UIBuild.HintText);
        town._obj_cantAD = cant;
        cant.SetActive(false);

        // The centre is half a width plus 10 from the right edge, so the button covers 10 to 210
        // from that edge. The offer ends at UpgradeAllWidth + 20 = 220, which leaves a gap of 10.
        // Changing the constant moves both together.
        var all = Button("Btn_UpgradeAll", area, TopRight, new Vector2(-(UpgradeAllWidth / 2 + 10), -100), new Vector2(UpgradeAllWidth, 60), UIBuild.YesFill, UpgradeAllKey, town.UpgradeAll, out _, UIBuild.InkReadableSize);
        town.btn_UpgradeAll = all.GameObject;
        // A grey twin in the same rectangle, with the same caption and no click handler. Neither
        // twin is hidden here, so which one shows is left to the town, through the two object
        // fields.
        var allOff = Button("Btn_UpgradeAllDisabled", area, TopRight, new Vector2(-(UpgradeAllWidth / 2 + 10), -100), new Vector2(UpgradeAllWidth, 60), new Color(70, 74, 92), UpgradeAllKey, null, out var offLabel, UIBuild.InkReadableSize);
        offLabel.Color = UIBuild.HintText;
        town.btn_UpgradeAllDisabled = allOff.GameObject;
        // Under the button, ending at its right edge (centred under it, the line ran past a 450-wide
        // window), reaching left under the advertisement's button for a long line at the readable size.
        town.text_vip = Label("Text_VIP", area, TopRight, new Vector2(-230, -148), new Vector2(440, 30), UIBuild.InkReadableSize, UIBuild.HintText, TextAnchor.MiddleRight);

        var list = UIBuild.RowList("ScrollView", area, 0, 0, 0, 160, 6f);
        // The clone callback ignores its argument: a new row is the same bare cell whatever it is
        // asked for, and what sets rows apart comes from the pieces added to it.
        list.Clone = _ => Cell();
        town.ScrollView = list;
        town.scrollItem = UIBuild.ParkedTemplate(root.Transform, Cell());
        // Kana and ideographs stand as tall as Latin letters ("一括強化" drew 11 px letters on a phone).
        UIBuild.HoldInkLetters(root);
        return root;
    }

    /// <summary>A town item row: its picture with the automatic-collection mark and the bonus progress; the pieces come and go.</summary>
    public static UI_City_Item Cell()
    {
        var go = GameObject.CreateUI("UI_City_Item");
        go.RectTransform!.SizeDelta = new Vector2(640, UI_City_Town.CellSize);
        // Builds the parts a row has before any piece is added: background, picture,
        // automatic-collection mark and bonus progress. Pieces are laid over the full row later,
        // so their coordinates have to avoid the picture, which covers x from 22 to 78.
        UIBuild.Fill(go, Plate, UIBuild.PlateShape);
        var cell = go.AddComponent<UI_City_Item>();
        cell.CellIdentifier = "UI_City_Item";
        // The picture stands high in the row so the bonus chip under it covers only its foot.
        var icon = UIBuild.Rect("Icon", go.Transform, Left, new Vector2(50, 16), new Vector2(56, 56));
        cell.img_Icon = UIBuild.Fill(icon, new Color(96, 176, 104), UIBuild.PlateShape);
        cell.img_Icon.RaycastTarget = false;
        var auto = UIBuild.Rect("Img_AutoCollect", icon.Transform, TopLeft, new Vector2(12, -12), new Vector2(26, 26));
        UIBuild.Fill(auto, new Color(92, 150, 236), Sprite.RoundedRect(13)).RaycastTarget = false;
        Label("A", auto.Transform, Centre, Vector2.Zero, new Vector2(26, 26), 16f).Text = "A";
        auto.SetActive(false);
        cell.img_autoCollect = auto;
        // Runs from x = 12 to 88 and y = 5 to 15 from the bottom. The picture's foot is at 50 + 16
        // - 28 = 38 in a row of 100, so the bar stays clear of it.
        cell.slider_bonusProgress = Bar("Slider_BonusProgress", go.Transform, new Vector2(0f, 0f), new Vector2(50, 10), new Vector2(76, 10), Glow);
        return cell;
    }

    /// <summary>A fresh piece of a town item row, spanning the row.</summary>
    public static T Piece<T>(string name, Transform cell) where T : Component, new()
    {
        // Creates a full-row child, adds the component and then fills its fields according to its
        // runtime type. A type without a case below gets an empty piece with its fields unset, so
        // a new kind of piece needs a case here. The coordinates in the cases are those of the
        // whole row, which is why pieces used together must not claim the same space.
        var go = UIBuild.Inset(name, cell, 0, 0, 0, 0);
        var piece = go.AddComponent<T>();
        switch (piece)
        {
            // A building's name has the row's room up to its button ("Самоцветный рудник" shrank in 180 units).
            case UI_City_Item_Piece_PurchaseButton p:
                // Level, name and yield sit to the right of the picture. The name covers x from
                // 160 to 410; in a row 640 wide the price button starts at 640 - 210 = 430, so 20
                // remain between them.
                p.text_level = Label("Text_Level", go.Transform, TopLeft, new Vector2(130, -22), new Vector2(70, 30), UIBuild.InkReadableSize, UIBuild.HintText, TextAnchor.MiddleLeft);
                p.text_name = Label("Text_Name", go.Transform, TopLeft, new Vector2(285, -22), new Vector2(250, 30), 24f, UIBuild.TextGold, TextAnchor.MiddleLeft);
                p.image_getItemIcon = ItemIcon(go.Transform, TopLeft, new Vector2(114, -62));
                p.text_collect = Label("Text_Collect", go.Transform, TopLeft, new Vector2(252, -62), new Vector2(240, 30), UIBuild.InkReadableSize, UIBuild.TextLight, TextAnchor.MiddleLeft);
                (p.btn_purchase, p.image_purchaseBtn, p.text_purchaseCost) = PriceButton("Btn_Purchase", go.Transform, PurchaseKey);
                p.image_useItemIcon = ItemIcon(p.btn_purchase.Transform, BottomLeft, new Vector2(30, 21));
                // One label serves both fields: text written through either replaces what the
                // other wrote. The word for the action is a separate caption that PriceButton
                // adds. The upgrade piece below does the same.
                p.text_purchase = p.text_purchaseCost;
                break;
            case UI_City_Item_Piece_UpgradeButton u:
                (u.btn_upgrade, u.image_upgradeBtn, u.text_upgradeCost) = PriceButton("Btn_Upgrade", go.Transform, UpgradeKey);
                u.text_upgrade = u.text_upgradeCost;
                u.image_useItemIcon = ItemIcon(u.btn_upgrade.Transform, BottomLeft, new Vector2(30, 21));
                UIBuild.BoundName("Button_Upgrade", u.btn_upgrade.Transform);   // the town tutorial's step finds it
                // Takes exactly the rectangle of the price button, so the two are alternatives. It
                // starts hidden, and the piece is expected to hide the price button when it shows
                // this one.
                var max = UIBuild.Rect("Btn_MaxLevel", go.Transform, Right, new Vector2(-110, 0), new Vector2(200, 76));
                UIBuild.Fill(max, new Color(70, 74, 92), UIBuild.ButtonShape);
                GameUtils.I2Format(UIBuild.Text("Text", max.Transform, 4, 4, 4, 4, 24f, UIBuild.TextGold), MaxLevelKey);
                max.SetActive(false);
                u.btn_maxLevel = max;
                break;
            case UI_City_Item_Piece_CoinSlider s:
                s.text_level = Label("Text_Level", go.Transform, TopLeft, new Vector2(140, -20), new Vector2(80, 28), UIBuild.InkReadableSize, UIBuild.HintText, TextAnchor.MiddleLeft);
                s.text_name = Label("Text_Name", go.Transform, TopLeft, new Vector2(295, -20), new Vector2(230, 28), 24f, UIBuild.TextGold, TextAnchor.MiddleLeft);
                s.image_getItemIcon = ItemIcon(go.Transform, TopLeft, new Vector2(114, -50));
                s.text_collect = Label("Text_Collect", go.Transform, TopLeft, new Vector2(252, -50), new Vector2(240, 26), UIBuild.InkReadableSize, UIBuild.TextLight, TextAnchor.MiddleLeft);
                // The time left to collect is read on the bar: the bar is as tall as a readable line.
                s.slider_collectTime = Bar("Slider_CollectTime", go.Transform, new Vector2(0f, 0f), new Vector2(220, 22), new Vector2(240, 28), new Color(255, 200, 60));
                // Same anchor, position and size as the bar above, and created after it, so the
                // time reads on top of the bar. Move or resize the two together.
                s.text_collectTime = Label("Text_CollectTime", go.Transform, new Vector2(0f, 0f), new Vector2(220, 22), new Vector2(240, 28), UIBuild.ReadableSize, UIBuild.TextLight);
                break;
            case UI_City_Item_Piece_CollectButton c:
                c.text_level = Label("Text_Level", go.Transform, TopLeft, new Vector2(140, -20), new Vector2(80, 28), UIBuild.InkReadableSize, UIBuild.HintText, TextAnchor.MiddleLeft);
                c.text_name = Label("Text_Name", go.Transform, TopLeft, new Vector2(295, -20), new Vector2(230, 28), 24f, UIBuild.TextGold, TextAnchor.MiddleLeft);
                // Covers x from 100 to 340 and y from 8 to 64 in a row of 100, leaving the top for
                // level and name. No handler is attached here; the button is handed over in
                // btn_collect.
                var collect = Button("Btn_Collect", go.Transform, Left, new Vector2(220, -14), new Vector2(240, 56), new Color(230, 160, 40), null, null, out var amount, 24f);
                SideCaption(collect, amount, CollectKey);
                // Dark letters on the orange face: gold and white on it read at a contrast of 1.6–1.9.
                amount.Color = UIBuild.BodyFill;
                // Has to come after SideCaption, which creates the child under this name and
                // colours it gold. Renaming the caption there would make this lookup throw.
                collect.Transform.Find("Text_Caption")!.GameObject.GetComponent<UIText>()!.Color = UIBuild.BodyFill;
                c.image_getItemIcon = ItemIcon(collect.Transform, Left, new Vector2(134, 0));
                // Completes the split that SideCaption began. The button is 240 wide: caption from
                // 8 to 120, icon from 121 to 147, amount from 148 to 232. The right end was set in
                // SideCaption, so just the left one changes here.
                amount.GameObject.RectTransform!.OffsetMin = amount.GameObject.RectTransform.OffsetMin with { X = 148 };
                c.btn_collect = collect;
                UIBuild.BoundName("Button_CollectCoin", collect.Transform);
                c.text_collect = amount;
                break;
            case UI_City_Item_Piece_BonusButton b:
                // The chip under the picture, over its foot only ("Auto" hid the building's lower
                // half), at the readable size ("自動" was 10 px tall on a 450 × 800
                // window), its corners clear of the row's rounded ones and its right edge short of
                // the collect button.
                var bonus = Button("Btn_Bonus", go.Transform, new Vector2(0f, 0f), new Vector2(53, 26), new Vector2(90, 44), UIBuild.FrameEdge, null, null, out var bonusText, UIBuild.InkReadableSize);
                b.btn_bonus = bonus;
                b.image_bonus = Face(bonus);
                b.text_bonus = bonusText;
                break;
            case UI_City_Item_Piece_GetBonus g:
                // Spans x from 95 to 345, enough to cover the place of the collect button or the
                // time bar (100 to 340) while the bonus text is up.
                var panel = UIBuild.Rect("Panel_Bonus", go.Transform, Left, new Vector2(220, 0), new Vector2(250, 84));
                UIBuild.Fill(panel, new Color(24, 28, 46, 235), UIBuild.PlateShape);
                g.panel_bonus = panel;
                g.text_bonus = UIBuild.Text("Text_Bonus", panel.Transform, 6, 4, 6, 4, UIBuild.InkReadableSize, UIBuild.TextGold);
                break;
            case UI_City_Item_Piece_UpgradeExtendedButton e:
                // From the picture to the upgrade button, over the name for its few seconds: each
                // button holds a cost such as "25.75a" at the readable size (in 78 units it was 9 px).
                var strip = UIBuild.Rect("Strip", go.Transform, Left, new Vector2(96 + StripWidth / 2, 0), new Vector2(StripWidth, 84));
                UIBuild.Fill(strip, new Color(24, 28, 46, 235), UIBuild.PlateShape);
                // The distance between button centres: a width of about 115.3 plus a gap of 6. The
                // outer two are placed at minus and plus this step around the strip's centre.
                const float step = StripButtonWidth + 6;
                (e.btn_upgrade_10, e.image_upgradeBtn_10, e.text_upgrade_10, e.text_upgradeCost_10) = StripButton(strip.Transform, "10", -step, "UI_City_Item_Upgrade_10");
                (e.btn_upgrade_100, e.image_upgradeBtn_100, e.text_upgrade_100, e.text_upgradeCost_100) = StripButton(strip.Transform, "100", 0, "UI_City_Item_Upgrade_100");
                (e.btn_upgrade_max, e.image_upgradeBtn_max, e.text_upgrade_max, e.text_upgradeCost_max) = StripButton(strip.Transform, "Max", step, "UI_City_Item_Upgrade_Max");
                break;
        }
        // The row's pieces come after the town's own labels are held ("レベルアップ" drew 11 px letters on a phone).
        UIBuild.HoldInkLetters(go);
        return piece;
    }

    // The row's right-hand button: what it does over its price.
    private static (Button, Image, UIText) PriceButton(string name, Transform piece, string key)
    {
        // Anchored to the row's right edge, so it keeps its 10 margin however wide the row
        // becomes. The click handler is left to the piece, and the returned image is the face,
        // which lets the piece recolour the button.
        var button = Button(name, piece, Right, new Vector2(-110, 0), new Vector2(200, 76), UIBuild.YesFill, null, null, out var cost, UIBuild.InkReadableSize);
        Caption(button, cost, key);
        return (button, Face(button), cost);
    }

    // A button's key over its amount, which takes the lower half.
    private static void Caption(Button button, UIText amount, string key)
    {
        // Lowers just the top edge of the amount by 34, which clears room for the 28-high caption
        // centred 22 below the button's top. The caption's width comes from SizeDelta, which is
        // the real width only for a button anchored to a single point, not for a stretched one.
        var rt = amount.GameObject.RectTransform!;
        rt.OffsetMax = rt.OffsetMax with { Y = -34 };
        GameUtils.I2Format(Label("Text_Caption", button.Transform, TopCentre, new Vector2(0, -22), new Vector2(button.GameObject.RectTransform!.SizeDelta.X - 12, 28), UIBuild.InkReadableSize, UIBuild.TextGold), key);
    }

    // The picture of the item a town item costs or yields; clear until the row's item names one.
    private static Image ItemIcon(Transform parent, Vector2 anchor, Vector2 position)
    {
        // Built with alpha 0, so an item without a picture shows nothing rather than a coloured
        // square. Taps go through it, which matters where it lies on a price or collect button.
        var image = UIBuild.Fill(UIBuild.Rect("Icon_Item", parent, anchor, position, new Vector2(26, 26)), new Color(0, 0, 0, 0));
        image.RaycastTarget = false;
        return image;
    }

    // The collect button sits under the item's name, too low for two lines: its key on the left half,
    // the amount on the right (where it starts is the caller's, beside the item's icon).
    private static void SideCaption(Button button, UIText amount, string key)
    {
        // For the 240 by 56 collect button this gives a caption centred at 240 / 4 + 4 = 64 and
        // 112 wide, from 8 to 120. As in Caption, SizeDelta has to be the button's real size.
        var size = button.GameObject.RectTransform!.SizeDelta;
        var rt = amount.GameObject.RectTransform!;
        rt.OffsetMax = rt.OffsetMax with { X = -8 };
        var caption = Label("Text_Caption", button.Transform, Left, new Vector2(size.X / 4 + 4, 0), new Vector2(size.X / 2 - 8, size.Y - 8), UIBuild.InkReadableSize, UIBuild.TextGold);
        // The half width is fixed while the length of the word depends on the language, so the
        // text is allowed to shrink to fit.
        caption.BestFit = true;
        GameUtils.I2Format(caption, key);
    }

    // The quick-upgrade strip: three buttons from the row's picture (96) to its upgrade button (472).
    private const float StripWidth = 370f;
    /// <summary>
    /// Three buttons and four gaps of 6 fill the strip: (370 - 24) / 3 is about 115.3. The strip
    /// runs from 96 to 466; in a row 682 wide, the tab's maximum, the upgrade button starts at 682
    /// - 210 = 472, which leaves 6 free.
    /// </summary>
    private const float StripButtonWidth = (StripWidth - 4 * 6) / 3;

    private static (Button, Image, UIText, UIText) StripButton(Transform strip, string suffix, float x, string key)
    {
        // One of the three quick-upgrade buttons: the cost goes in the button's own label, pushed
        // 32 down from the top, and the amount of levels in a separate label above it. They are
        // returned in the order button, face, label, cost; label and cost have the same type, so
        // swapping them would compile unnoticed.
        var button = Button("Btn_Upgrade_" + suffix, strip, Centre, new Vector2(x, 0), new Vector2(StripButtonWidth, 76), UIBuild.YesFill, null, null, out var cost, UIBuild.ReadableSize);
        cost.GameObject.RectTransform!.OffsetMax = new Vector2(-8, -32);
        var label = Label("Text_Upgrade", button.Transform, TopCentre, new Vector2(0, -20), new Vector2(StripButtonWidth - 4, 28), UIBuild.ReadableSize, UIBuild.TextGold);
        GameUtils.I2Format(label, key);
        return (button, Face(button), label, cost);
    }

    // ---- the ruins

    // Four slots of 137 with their gaps and padding.
    private const float GridWidth = 584;

    private static GameObject Ruins()
    {
        // The area is divided from the top: tab buttons, a line of counts centred at 86, the grid
        // from 104 down, and the bottom 100 for the level-up and reset buttons. The glows and the
        // touch block come last so that they lie over these.
        var (root, area) = Tab<UI_City_Ruins>(UI_City_Ruins.PopupName, out var ruins, false, out var townMark, out _);
        ruins.growthHighlight_town = townMark;
        // The counts line up with the grid's edges under them, whatever the window's width.
        const float half = GridWidth / 2 - 6;
        // Half the grid less its padding is 292 - 6 = 286, the outer edge of the cells. This
        // label's left edge is -286 + 160 - 160 = -286, and the daily count's right edge is 286 -
        // 35 + 35 = 286.
        ruins.text_upgradeCount = Label("Text_UpgradeCount", area, TopCentre, new Vector2(-half + 160, -86), new Vector2(320, 30), 22f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        var daily = Label("Text_DailyTitle", area, TopCentre, new Vector2(half - 74 - 110, -86), new Vector2(220, 30), 20f, UIBuild.HintText, TextAnchor.MiddleRight);
        GameUtils.I2Format(daily, DailyResetsKey);
        ruins.text_dailyCount1 = Label("Text_DailyCount1", area, TopCentre, new Vector2(half - 35, -86), new Vector2(70, 30), 22f, UIBuild.TextLight, TextAnchor.MiddleRight);

        // The grid scrolls where the window is too short for its four rows.
        UIBuild.ScrollList("Grid_Area", area, 0, 100, 0, 104, "GridPos", new Vector2(GridWidth, 4 * 104 + 10), out var grid, filled: false);
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.Padding = new Padding(6, 6, 6, 6);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 4;
        // Four cells of 137, three gaps of 8 and two paddings of 6 add up to GridWidth: 548 + 24 +
        // 12 = 584. RuinsSlot repeats the cell size for the slot it creates.
        layout.CellSize = new Vector2(137, 96);
        layout.GridSpacing = new Vector2(8, 8);
        // Centred in the area whatever its width, so the grid never hangs to the left.
        var gridRect = grid.RectTransform!;
        gridRect.AnchorMin = gridRect.AnchorMax = gridRect.Pivot = new Vector2(0.5f, 1f);
        gridRect.AnchoredPosition = Vector2.Zero;
        ruins.gridPos = grid.Transform;

        var bottom = UIBuild.Rect("Buttons", area, new Vector2(0.5f, 0f), new Vector2(0, 48), new Vector2(590, 90));
        // The enabled and disabled versions share one rectangle, and both react to a click, each
        // with its own handler, so a press while levelling up isn't possible can still be
        // answered. Which one shows is left to the ruins tab.
        var enable = Button("Button_LevelUp_Enable", bottom.Transform, Centre, new Vector2(-148, 0), new Vector2(286, 84), UIBuild.YesFill, null, ruins.Click_Upgrade, out var cost, 24f);
        var disable = Button("Button_LevelUp_Disable", bottom.Transform, Centre, new Vector2(-148, 0), new Vector2(286, 84), new Color(70, 74, 92), null, ruins.Click_CantUpgrade, out var cost2, 24f);
        // Both versions get the same layout and caption, and both cost labels go into
        // text_upgradeCost, enabled first, so the tab can write the cost to the two of them and it
        // is right whichever is visible.
        foreach (var (b, label) in new[] { (enable, cost), (disable, cost2) })
        {
            label.GameObject.RectTransform!.OffsetMin = new Vector2(8, 4);
            label.GameObject.RectTransform.OffsetMax = new Vector2(-8, -40);
            GameUtils.I2Format(Label("Text_LevelUp", b.Transform, TopCentre, new Vector2(0, -22), new Vector2(280, 30), 24f, UIBuild.TextGold), LevelUpKey);
            ruins.text_upgradeCost.Add(label);
        }
        ruins.button_LevelUp_Enable = enable.GameObject;
        ruins.button_LevelUp_Disable = disable.GameObject;
        var reset = Button("Button_Init", bottom.Transform, Centre, new Vector2(148, 0), new Vector2(286, 84), UIBuild.NeutralFill, null, ruins.OnRuinsInitializeButtonClicked, out var resetCount, 22f);
        resetCount.GameObject.RectTransform!.OffsetMin = new Vector2(8, 4);
        resetCount.GameObject.RectTransform.OffsetMax = new Vector2(-8, -40);
        ruins.text_dailyCount2 = resetCount;
        GameUtils.I2Format(Label("Text_Reset", reset.Transform, TopCentre, new Vector2(0, -22), new Vector2(280, 30), 24f, UIBuild.TextGold), ResetKey);
        // A dark cover over the reset button that is a button in its own right: while it is active
        // it takes the tap and calls the disabled handler instead. It is created after the count
        // and caption so that it dims them, and its fill keeps receiving taps, unlike the
        // decorative fills.
        var cover = UIBuild.Inset("Button_Init_Disable", reset.Transform, 0, 0, 0, 0);
        UIBuild.Fill(cover, new Color(8, 10, 18, 150), UIBuild.ButtonShape);
        cover.AddComponent<Button>().OnClick.AddPersistentListener(ruins.OnRuinsInitializeDisableButtonClicked);
        ruins.button_Init_Disable = cover;

        // Both glows cover the grid's part of the area, ignore taps and start hidden; the tab
        // switches them on through its fields.
        var back = UIBuild.Inset("Fx_Back_Glow", area, 0, 100, 0, 100);
        UIBuild.Fill(back, new Color(255, 214, 80, 40), UIBuild.PanelShape).RaycastTarget = false;
        back.SetActive(false);
        ruins.fx_Back_Glow = back;
        var finish = UIBuild.Inset("Fx_Finish_Glow", area, 0, 100, 0, 100);
        UIBuild.Fill(finish, new Color(255, 240, 200, 70), UIBuild.PanelShape).RaycastTarget = false;
        finish.SetActive(false);
        ruins.fx_Finish_Glow = finish;
        var block = UIBuild.Inset("TouchBlock", root.Transform, 0, 0, 0, 0);
        // An alpha of 1 out of 255 is practically invisible, yet the image fills the whole root.
        // As the last child it lies over everything in the tab, so it catches taps while it is
        // active. It has to stay last: content added after it would remain tappable.
        block.AddComponent<Image>().Color = new Color(0, 0, 0, 1);
        block.SetActive(false);
        ruins.touchBlock = block;
        return root;
    }

    /// <summary>A ruins slot of the grid (laid out by the grid): hidden face, level, name, roll and reset highlights, tooltip.</summary>
    public static Item_City_Ruins_X RuinsSlot(Transform grid, UI_City_Ruins tab)
    {
        // Creates the slot as a child of the grid, in the order its layers stack: picture, level
        // and name, then the hidden face that covers them, then the two frames and the tooltip. A
        // part that should vanish with an undiscovered slot has to be created before the hidden
        // face.
        var go = GameObject.CreateUI("Item_City_Ruins_X", grid);
        go.RectTransform!.SizeDelta = new Vector2(137, 96);
        UIBuild.Fill(go, Plate, UIBuild.PlateShape);
        var slot = go.AddComponent<Item_City_Ruins_X>();
        go.AddComponent<Button>().OnClick.AddPersistentListener(slot.Click_Item);
        var icon = UIBuild.Rect("Image_Icon", go.Transform, TopCentre, new Vector2(0, -28), new Vector2(44, 44));
        slot.image_icon = UIBuild.Fill(icon, new Color(150, 128, 104), Sprite.RoundedRect(22));
        slot.image_icon.RaycastTarget = false;
        slot.text_level = Label("Text_Level", go.Transform, TopRight, new Vector2(-28, -14), new Vector2(56, 22), 16f, UIBuild.TextGold);
        slot.text_name = Label("Text_Name", go.Transform, new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(132, 26), 16f, UIBuild.TextLight);
        var hidden = UIBuild.Inset("Hidden", go.Transform, 0, 0, 0, 0);
        UIBuild.Fill(hidden, new Color(20, 22, 34), UIBuild.PlateShape).RaycastTarget = false;
        Label("Glyph", hidden.Transform, Centre, Vector2.Zero, new Vector2(60, 60), 34f, UIBuild.HintText).Text = "?";
        slot.hidden = hidden;
        slot.selected = Frame(go.Transform, "Selected", Glow);
        slot.initSelected = Frame(go.Transform, "InitSelected", new Color(120, 220, 255));
        // Hangs below the slot: its centre is 52 under the bottom edge and it is 96 high, so it
        // runs from 4 to 100 below. At 220 wide against the slot's 137 it also reaches over the
        // neighbours, and it lets taps through to them.
        var tip = UIBuild.Rect("Tooltip", go.Transform, new Vector2(0.5f, 0f), new Vector2(0, -52), new Vector2(220, 96));
        UIBuild.Fill(tip, new Color(10, 12, 22, 240), UIBuild.PlateShape).RaycastTarget = false;
        slot.text_tooltip_name = Label("Text_Name", tip.Transform, TopCentre, new Vector2(0, -20), new Vector2(210, 28), 18f, UIBuild.TextGold);
        slot.text_tooltip_description = UIBuild.Text("Text_Description", tip.Transform, 6, 6, 6, 36, 16f);
        tip.SetActive(false);
        slot.tooltip = tip;
        _ = tab;
        return slot;
    }

    private static GameObject Frame(Transform parent, string name, Color color)
    {
        // Negative margins push the frame 4 beyond the slot on each side. The grid's gaps are 8,
        // so the frames of two neighbouring slots just meet. The given colour's own alpha is
        // replaced by 150.
        var frame = UIBuild.Inset(name, parent, -4, -4, -4, -4);
        var image = UIBuild.Fill(frame, new Color(color.R, color.G, color.B, 150), UIBuild.PlateShape);
        image.RaycastTarget = false;
        frame.SetActive(false);
        return frame;
    }

    private static GameObject UpgradeInfo()
    {
        // Lays out the result of a level-up from the top down: picture, level, name, description,
        // then the stat before and after.
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_CityRuinsUpgradeInfo>(UI_PopUp_CityRuinsUpgradeInfo.PopupName, new Vector2(600, 520), InfoTitleKey);
        var icon = UIBuild.Rect("Image_Icon", body, TopCentre, new Vector2(0, -140), new Vector2(90, 90));
        popup.image_icon = UIBuild.Fill(icon, new Color(150, 128, 104), Sprite.RoundedRect(45));
        popup.text_level = Label("Text_Level", body, TopCentre, new Vector2(0, -206), new Vector2(300, 32), 26f, UIBuild.TextGold);
        popup.text_name = Label("Text_Name", body, TopCentre, new Vector2(0, -240), new Vector2(500, 34), 30f);
        popup.text_description = Label("Text_Description", body, TopCentre, new Vector2(0, -278), new Vector2(520, 30), 22f, UIBuild.HintText);
        // The three boxes of this line meet edge to edge: before from -260 to -20, the arrow from
        // -20 to 20, after from 20 to 260. Widening one means moving the others.
        popup.text_stat_before = Label("Text_Stat_Before", body, TopCentre, new Vector2(-140, -330), new Vector2(240, 36), 26f);
        Label("Arrow", body, TopCentre, new Vector2(0, -330), new Vector2(40, 36), 26f, UIBuild.TextGold).Text = "→";
        popup.text_stat_after = Label("Text_Stat_After", body, TopCentre, new Vector2(140, -330), new Vector2(240, 36), 26f, new Color(120, 230, 120));
        Button("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.NeutralFill, OkKey, popup.Hide, out _);
        return root;
    }

    // ---- the reset popups

    private static GameObject ResetConfirm()
    {
        // The description is bounded by its margins, 96 from the top for the title and 250 from
        // the bottom for what lies below it: the cost lines, whose upper edge is at 217, and the
        // buttons, which reach up to 104.
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_Ruins_Initialization>(UI_PopUp_Ruins_Initialization.PopupName, new Vector2(600, 480), ResetTitleKey);
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 36, 250, 36, 96, 26f), ResetDescriptionKey);
        (popup.text_cost1, popup.text_cost2) = CostLines(body);
        Button("Btn_Cancel", body, new Vector2(0.5f, 0f), new Vector2(-130, 62), new Vector2(220, 84), UIBuild.NoFill, CancelKey, popup.OnCloseButtonClicked, out _);
        Button("Btn_Ok", body, new Vector2(0.5f, 0f), new Vector2(130, 62), new Vector2(220, 84), UIBuild.YesFill, OkKey, popup.OnOkButtonClicked, out _);
        return root;
    }

    /// <summary>
    /// Two cost lines measured from the popup's bottom, 40 apart, with the first on top.
    /// ResetConfirm and NeedCost both use them, so a move here has to suit the description margins
    /// of both.
    /// </summary>
    private static (UIText, UIText) CostLines(Transform body) =>
        (Label("Text_Cost1", body, new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(500, 34), 26f),
         Label("Text_Cost2", body, new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(500, 34), 26f));

    private static GameObject NeedCost()
    {
        var name = UI_PopUp_Ruins_Initialization_NeedCost.PopupName;
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_Ruins_Initialization_NeedCost>(name, new Vector2(600, 440), ResetTitleKey);
        // The popup's name doubles as the text key of its description, which is why TextKeys lists
        // PopupName for it. Renaming the popup therefore also changes the text that is looked up.
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 36, 240, 36, 96, 26f), name);
        (popup.text_cost1, popup.text_cost2) = CostLines(body);
        Button("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.NeutralFill, OkKey, popup.OnCloseButtonClicked, out _);
        return root;
    }

    private static GameObject NeedLevel()
    {
        var name = UI_PopUp_Ruins_Initialization_NeedLevel.PopupName;
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_Ruins_Initialization_NeedLevel>(name, new Vector2(600, 380), ResetTitleKey);
        // There are no cost lines here, so the text may reach down to 140 from the bottom, just
        // above the button's upper edge at 62 + 42 = 104. The popup's name is again the text key.
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 36, 140, 36, 96, 26f), name);
        Button("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.NeutralFill, OkKey, popup.OnCloseButtonClicked, out _);
        return root;
    }

    private static GameObject BuyDailyPlays()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_Ruins_Initialization_BuyDailyPlays>(UI_Popup_Ruins_Initialization_BuyDailyPlays.PopupName, new Vector2(600, 480), BuyTitleKey);
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 36, 250, 36, 96, 26f), BuyDescriptionKey);
        // The number of plays and the price are left empty here for the popup to fill. They take
        // the place that the cost lines have in ResetConfirm, under a description with the same
        // margins.
        popup.text_dailyPlays = Label("Text_DailyPlays", body, new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(500, 34), 24f);
        popup.text_chargeCost = Label("Text_ChargeCost", body, new Vector2(0.5f, 0f), new Vector2(0, 158), new Vector2(500, 36), 28f, new Color(120, 200, 255));
        Button("Btn_Cancel", body, new Vector2(0.5f, 0f), new Vector2(-130, 62), new Vector2(220, 84), UIBuild.NoFill, CancelKey, popup.OnCloseButtonClicked, out _);
        Button("Btn_Ok", body, new Vector2(0.5f, 0f), new Vector2(130, 62), new Vector2(220, 84), UIBuild.YesFill, OkKey, popup.OnConfirmButtonClicked, out _);
        return root;
    }

    private static GameObject Notice<T>() where T : UI_PopUp_Notice, new()
    {
        // The type's name is used both as the object's name and as the text key, so renaming the
        // class changes the key. The lookup below expects PopUpTemplates.Notice to have put T on
        // the root itself, not on a child.
        var name = typeof(T).Name;
        var root = PopUpTemplates.Notice<T>(name, 160f);
        GameUtils.I2Format(root.GetComponent<T>()!.Text_Description, name);
        return root;
    }
}
