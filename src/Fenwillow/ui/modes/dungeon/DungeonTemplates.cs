/*
 * Builds the object trees of the dungeon screens and their popups in code and registers each under
 * its popup's resource path. RegisterIfMissing is the way in: it gives Register a name and a
 * builder, and a path that already has a template is left alone. The builders create the
 * rectangles, texts and buttons, store them in the members of the popup's component and bind the
 * buttons to that component's methods. Screen serves both dungeon screens, its type arguments
 * choosing the component classes, and its list makes rows through FloorCell. The smaller popups
 * share CostLine, YesNo, Request and Notice.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The templates of the two dungeon screens (type buttons and floor list), their floor cells and
/// the popups around the floors: mop-up, mop-up results, play and ticket purchases, level-up and
/// the plain dungeon notices.
/// </summary>
public static class DungeonTemplates
{
    public const string DungeonTitleKey = "UI_Dungeon_Title";
    public const string MaterialTitleKey = "UI_MaterialDungeon_Title";
    public const string BackKey = "UI_Dungeon_Back";
    public const string LevelUpKey = "UI_Dungeon_LevelUp";

    private static readonly Vector2 PanelSize = new(680, 1160);
    private static readonly Vector2 TypeButtonSize = new(600, 170);
    private const float SeparatorHeight = 52f;

    // The screen is drawn at about 0.6 of its size in a short, wide window: its small words stay
    // at a readable 15 px there.
    private const float SmallWordSize = 26f;
    /// <summary>
    /// The plate is inset by 4 at each side, which leaves 602 to share out: the picture column up
    /// to 124, the name and rewards from 124 to 396, and the right column from 404 to 594. Changing
    /// one width means checking the other two.
    /// </summary>
    private const float CellWidth = 610f;
    private const float RightColumn = 190f;
    // A floor row (UI_Dungeon_Floors.CellSize high): the picture and the plays at its left, the
    // name over the rewards in the middle, the entrance over the two sweeps at its right.
    private const float IconX = 60f, IconTop = 6f, IconSize = 92f, MiddleLeft = 124f, RewardTop = 72f;
    /// <summary>
    /// Measured on the plate, the entrance takes 5 to 67 from the top, and the sweeps take 3 to 39
    /// and 43 to 79 from the foot. A row lower than 146 would make them overlap.
    /// </summary>
    private const float EntranceHeight = 62f, SweepHeight = 36f;
    private static readonly Color CellFill = new(44, 52, 80);
    private static readonly Color PillFill = new(14, 18, 32);

    /// <summary>The notices' names and their one text each.</summary>
    public static readonly IReadOnlyList<(string Name, string Key)> Notices =
    [
        (UI_Popup_DungeonNotice_CantBuyDailyPlays.PopupName, "UI_Popup_DungeonNotice_CantBuyDailyPlays_Description"),
        (UI_Popup_DungeonNotice_InfoLVUp.PopupName, "UI_Popup_DungeonNotice_InfoLVUp_Description"),
        (UI_Popup_DungeonNotice_LevelUPComplete.PopupName, "UI_Popup_DungeonNotice_LevelUPComplete_Description"),
        (UI_Popup_DungeonNotice_CantUse.PopupName, "UI_Popup_DungeonNotice_CantUse_Description"),
    ];

    /// <summary>
    /// Can be called repeatedly, since Register skips a path that is already filled. A popup added
    /// to this group needs a line here, or nothing in this class builds its template.
    /// </summary>
    public static void RegisterIfMissing()
    {
        // The list of types is worked out inside the builder, so the dungeon tables are read when
        // the template is built and not at registration.
        Register(UI_Dungeon.PopupName, () => Screen<UI_Dungeon, UI_DungeonItem_TypeButton, UI_Dungeon_Floors, UI_DungeonItem_Floor, UI_DungeonItem_FloorReward, UI_DungeonItem_Preview>(
            UI_Dungeon.PopupName, DungeonTitleKey, ElementTypes()));
        // The type arguments must all come from the material family: Screen and FloorCell test for
        // the material classes at run time to leave out the sweep ticket and level-up and to add
        // the extra reward slot.
        Register(UI_MaterialDungeon.PopupName, () => Screen<UI_MaterialDungeon, UI_MaterialDungeonItem_TypeButton, UI_MaterialDungeon_Floors, UI_MaterialDungeonItem_Floor, UI_MaterialDungeonItem_FloorReward, UI_MaterialDungeonItem_Preview>(
            UI_MaterialDungeon.PopupName, MaterialTitleKey, MaterialTypes()));
        Register(UI_Popup_DungeonRequest_ConsumeMopupTicket.PopupName, ConsumeMopupTicket);
        Register(UI_Popup_DungeonNotice_MopupResult.PopupName, MopupResult);
        Register(UI_Popup_DungeonRequest_BuyDailyPlays.PopupName, BuyDailyPlays);
        Register(UI_Popup_DungeonRequest_BuyTicket.PopupName, () => Request<UI_Popup_DungeonRequest_BuyTicket>(UI_Popup_DungeonRequest_BuyTicket.PopupName, "UI_Popup_DungeonRequest_BuyTicket_Description"));
        Register(UI_Popup_DungeonRequest_BuyMopupTicket.PopupName, () => Request<UI_Popup_DungeonRequest_BuyMopupTicket>(UI_Popup_DungeonRequest_BuyMopupTicket.PopupName, "UI_Popup_DungeonRequest_BuyMopupTicket_Description"));
        Register(UI_Popup_DungeonRequest_LevelUP.PopupName, () => Request<UI_Popup_DungeonRequest_LevelUP>(UI_Popup_DungeonRequest_LevelUP.PopupName, "UI_Popup_DungeonRequest_LevelUP_Description"));
        // The number is a position in Notices, while the registered name comes from the class
        // itself. Reordering that list without changing these four calls would put another
        // notice's name and text on the template.
        Register(UI_Popup_DungeonNotice_CantBuyDailyPlays.PopupName, () => Notice<UI_Popup_DungeonNotice_CantBuyDailyPlays>(0));
        Register(UI_Popup_DungeonNotice_InfoLVUp.PopupName, () => Notice<UI_Popup_DungeonNotice_InfoLVUp>(1));
        Register(UI_Popup_DungeonNotice_LevelUPComplete.PopupName, () => Notice<UI_Popup_DungeonNotice_LevelUPComplete>(2));
        Register(UI_Popup_DungeonNotice_CantUse.PopupName, () => Notice<UI_Popup_DungeonNotice_CantUse>(3));
        Register(UI_Popup_DungeonNotice_Lose.PopupName, LoseNotice);
    }

    // One text object per face: the Korean one and the one every other language reads.
    private static GameObject LoseNotice()
    {
        // Starts from the common notice and turns its description into the English face; the
        // Korean face is then added as a sibling, so both sit under the same parent and the popup
        // gets a reference to each.
        var root = PopUpTemplates.Notice<UI_Popup_DungeonNotice_Lose>(UI_Popup_DungeonNotice_Lose.PopupName, 200f);
        var popup = root.GetComponent<UI_Popup_DungeonNotice_Lose>()!;
        var english = popup.Text_Description!.GameObject;
        english.Name = "Text_English";
        var korean = UIBuild.Text("Text_Korean", english.Transform.Parent!, 36, 140, 36, 96, 30f);
        // Both faces are given the same key; they differ as objects, not in what they look up.
        GameUtils.I2Format(popup.Text_Description, "UI_Popup_DungeonNotice_Lose_Description");
        GameUtils.I2Format(korean, "UI_Popup_DungeonNotice_Lose_Description");
        (popup.Obj_English, popup.Obj_Korean) = (english, korean.GameObject);
        // Only the Korean face is switched off here, so the template starts on the other one.
        korean.GameObject.SetActive(false);
        return root;
    }

    /// <summary>
    /// The popup name is put into the shared resource path pattern, the same path the check and the
    /// registration use. The first template registered for a path stays; a later builder for it is
    /// dropped without an error.
    /// </summary>
    internal static void Register(string name, Func<GameObject> build)
    {
        var path = string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, name);
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, build);
    }

    /// <summary>The element dungeons the tables have floors for (the fire dungeon when none has).</summary>
    public static List<GameDefine.DungeonType> ElementTypes() => TypesWithFloors(t => StageDataUtils.CheckIsNotSpecialDungeon(t), GameDefine.DungeonType.Fire);

    /// <summary>The material dungeons the tables have floors for (the gold dungeon when none has).</summary>
    public static List<GameDefine.DungeonType> MaterialTypes() => TypesWithFloors(t => !StageDataUtils.CheckIsNotSpecialDungeon(t), GameDefine.DungeonType.Gold);

    /// <summary>
    /// Keeps the types of one family that have a floor row in the tables. Both callers use the same
    /// test, one of them negated, so a type other than None belongs to exactly one of the two
    /// screens.
    /// </summary>
    private static List<GameDefine.DungeonType> TypesWithFloors(Func<GameDefine.DungeonType, bool> family, GameDefine.DungeonType fallback)
    {
        // Enum values come in ascending order of their numbers, and the buttons are created in
        // that order. The number also forms the table key: a type numbered 3 is looked up as
        // DungeonStage_Base_T3StagePerFloor, so renumbering the enum would break the match with
        // the tables.
        var types = Enum.GetValues<GameDefine.DungeonType>()
            .Where(t => t != GameDefine.DungeonType.None && family(t))
            .Where(t => ZFManager.DungeonBaseRow(string.Create(CultureInfo.InvariantCulture, $"DungeonStage_Base_T{(int)t}StagePerFloor")) != null)
            .ToList();
        // The fallback is returned without checking that it has a row itself; it keeps the screen
        // from being built with no button at all.
        return types.Count > 0 ? types : [fallback];
    }

    // ---- the screens ----

    private static GameObject Screen<TScreen, TButton, TFloors, TCell, TReward, TSlot>(string name, string titleKey, List<GameDefine.DungeonType> types)
        where TScreen : UI_Dungeon, new()
        where TButton : UI_DungeonItem_TypeButton, new()
        where TFloors : UI_Dungeon_Floors, new()
        where TCell : UI_DungeonItem_Floor, new()
        where TReward : UI_DungeonItem_FloorReward, new()
        where TSlot : UI_RewardPreview, new()
    {
        // The two faces, buttons and floors, fill the same area: 120 is kept free at the foot for
        // the buttons, which reach from 18 to 98, and 168 at the top for the ticket bar, which
        // ends 154 below the edge.
        var (root, screen, body, _) = UIBuild.Popup<TScreen>(name, PanelSize, titleKey, fitted: true);
        TopTexts(screen, body);

        // The type-button face: a scrolling column of buttons, today's open dungeons above the separator.
        var buttons = UIBuild.ScrollList("Obj_Buttons", body, 20, 120, 20, 168, "Content", new Vector2(TypeButtonSize.X + 10, 10), out var column);
        // The column is 610 wide: a 600 button plus 5 of padding at either side. FitContent lets
        // it grow with the number of buttons, which is what gives the scroll view something to
        // scroll.
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12;
        layout.Padding = new Padding(5, 10, 5, 10);
        layout.FitContent = true;
        screen.Obj_Buttons = buttons;
        foreach (var type in types) screen.ui_Dungeon_Buttons.Add(TypeButton<TButton>(column.Transform, screen, type));
        // The line closes the open dungeons and "Closed today" heads the ones under it: written
        // over the line, the words read as the open card's caption.
        var separator = UIBuild.Rect("Obj_ButtonsSeparator", column.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(TypeButtonSize.X, SeparatorHeight));
        // The line covers about 0.5 to 3.5 below the separator's top edge, and the heading starts
        // 8 below it, so the two don't touch.
        var line = UIBuild.Rect("Line", separator.Transform, new Vector2(0.5f, 1f), new Vector2(0, -2), new Vector2(TypeButtonSize.X, 3));
        UIBuild.Fill(line, UIBuild.FrameEdge);
        var heading = UIBuild.Text("Text_Separator", separator.Transform, 0, 0, 0, 8, SmallWordSize, new Color(176, 186, 210));
        heading.MinFontSize = SmallWordSize;
        GameUtils.I2Format(heading, "UI_Dungeon_ClosedToday");
        // The separator is created after the buttons and so begins as the last child of the
        // column. The screen holds both it and the button list, which is what it takes to reorder
        // them by day.
        screen.Obj_ButtonsSeparator = separator;

        // The floor face.
        var list = UIBuild.RowList("Obj_Scroll", body, 20, 120, 20, 168, spacing: 8);
        screen.Obj_Scroll = list.GameObject;
        // The floors component sits on the list's own object and is also its delegate, so hiding
        // the list hides the whole floor face with it.
        var floors = list.GameObject.AddComponent<TFloors>();
        floors.ScrollView_DungeonFloors = list;
        list.Delegate = floors;
        // Each call builds a complete new row and ignores the row passed in, so the buttons of a
        // row are bound to that row's own component and not to the parked one's.
        list.Clone = _ => FloorCell<TCell, TReward, TSlot>();
        floors.floorItem = UIBuild.ParkedTemplate(root.Transform, FloorCell<TCell, TReward, TSlot>());
        screen.ui_Dungeon_Floors = floors;
        // The floor face starts hidden, which makes the type buttons the first thing a fresh
        // screen shows.
        list.GameObject.SetActive(false);

        // The material screen has a single centred button. Otherwise Back and LevelUp stand side
        // by side: 260 wide and centred at -140 and 140, they leave a gap of 20 between them.
        if (screen is UI_MaterialDungeon)
            UIBuild.KeyButton("Btn_Back", body, new Vector2(0.5f, 0f), new Vector2(0, 58), new Vector2(260, 80), UIBuild.NeutralFill, BackKey, screen.OnBackButtonClicked);
        else
        {
            UIBuild.KeyButton("Btn_Back", body, new Vector2(0.5f, 0f), new Vector2(-140, 58), new Vector2(260, 80), UIBuild.NeutralFill, BackKey, screen.OnBackButtonClicked);
            UIBuild.KeyButton("Btn_LevelUp", body, new Vector2(0.5f, 0f), new Vector2(140, 58), new Vector2(260, 80), UIBuild.YesFill, LevelUpKey, screen.OnLevelUpButtonClicked);
        }
        // Called once the tree is complete. Rows made later through Clone are not part of this
        // tree, which is why FloorCell makes the same call on each row.
        UIBuild.HoldInkLetters(root);
        return root;
    }

    private static void TopTexts(UI_Dungeon screen, Transform body)
    {
        // The element screen fills the bar exactly: 160 + 150 + 170 + 120 is 600, and three gaps
        // of 10 make 630. Widening a pill there means widening the bar or narrowing another pill.
        // The material screen has one pill less and needs only 470.
        var bar = UIBuild.Rect("Obj_Top", body, new Vector2(0.5f, 1f), new Vector2(0, -122), new Vector2(630, 64));
        var layout = bar.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10;
        screen.Text_Diamond = Pill(bar.Transform, "Diamond", UserSecureDataManager.DiamondItemKey, 160);
        // The two tickets each say which they are: the sweep's and the entry's.
        if (screen is not UI_MaterialDungeon) screen.Text_DungeonMopupTicketAmount = Pill(bar.Transform, "DungeonMopupTicket", "Item_ETC_DungeonTicketSweep", 150, SweepTicketKey);
        screen.Text_DungeonTicketAmount = Pill(bar.Transform, "DungeonTicket", TicketManager.TicketType.Item_ETC_DungeonTicket.ToString(), 170, EntryTicketKey);
        var time = UIBuild.Rect("Obj_DungeonTicketGainTime", bar.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(120, 56));
        // The layout group places its children by their layout elements, so the width is given
        // here as well as in the rectangle; Pill does the same.
        time.AddComponent<LayoutElement>().PreferredWidth = 120;
        screen.Text_DungeonTicketGainTime = UIBuild.Text("Text_DungeonTicketGainTime", time.Transform, 0, 0, 0, 0, 24f, UIBuild.TextGold);
    }

    public const string SweepTicketKey = "UI_Dungeon_Label_SweepTicket";
    public const string EntryTicketKey = "UI_Dungeon_Label_EntryTicket";

    /// <summary>
    /// A currency pill: the item's drawn icon and its count, with the name of what it counts above
    /// the count when <paramref name="captionKey"/> gives one.
    /// </summary>
    internal static UIText Pill(Transform parent, string name, string itemKey, float width, string? captionKey = null)
    {
        // The icon takes 6 to 50 from the left and the texts start at 54. With a caption the
        // height of 56 is split at 30, the caption above and a slightly smaller count below;
        // without one the count has the full height less 4 at each edge.
        var pill = UIBuild.Rect("Obj_" + name, parent, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(width, 56));
        pill.AddComponent<LayoutElement>().PreferredWidth = width;
        UIBuild.Fill(pill, PillFill, UIBuild.PlateShape);
        var icon = UIBuild.Rect("Image_Icon", pill.Transform, new Vector2(0f, 0.5f), new Vector2(28, 0), new Vector2(44, 44));
        // An item key without a table row still gets a bare item of the Etc type, so the pill is
        // built and its icon has something to look up.
        var item = ZFManager.ItemEtcRow(itemKey) is { } row ? Core.GetItemData(row, 1) : new ItemData { itemKey = itemKey, itemType = ItemType.Etc };
        icon.AddComponent<ItemIcon>().Show(item);
        if (captionKey != null)
        {
            var caption = UIBuild.Text("Text_" + name + "Label", pill.Transform, 54, 30, 6, 2, 18f, new Color(170, 176, 200), TextAnchor.MiddleLeft);
            (caption.Wrap, caption.BestFit, caption.MinFontSize) = (false, true, 15f);
            GameUtils.I2Format(caption, captionKey);
        }
        // The count is returned without text; the caller stores it in the screen, which writes the
        // amount.
        var text = UIBuild.Text("Text_" + name, pill.Transform, 54, 4, 10, captionKey == null ? 4 : 26, captionKey == null ? 24f : 22f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        text.Wrap = false;
        return text;
    }

    private static TButton TypeButton<TButton>(Transform parent, UI_Dungeon screen, GameDefine.DungeonType type) where TButton : UI_DungeonItem_TypeButton, new()
    {
        // Builds one type card and binds it to its type and screen. Both are set before the press
        // listener is added, and the listener is a method of this card's own component, so each
        // card opens its own type.
        var go = UIBuild.Rect("Btn_" + type, parent, new Vector2(0.5f, 1f), Vector2.Zero, TypeButtonSize);
        var plate = UIBuild.Fill(go, CellFill, UIBuild.PlateShape);
        var button = go.AddComponent<TButton>();
        (button.CurrentDungeonType, button.screen) = (type, screen);
        var press = go.AddComponent<Button>();
        press.TargetGraphic = plate;
        // The button's normal colour repeats the plate's fill, so the card keeps its look at rest
        // and only darkens while pressed.
        press.NormalColor = CellFill;
        press.PressedColor = UIBuild.Darker(CellFill);
        press.OnClick.AddPersistentListener(button.OnDungeonEnterButtonClicked);
        // The type's picture on a frame in its own colour.
        var frame = UIBuild.Rect("Img_DungeonFrame", go.Transform, new Vector2(0f, 0.5f), new Vector2(85, 0), new Vector2(140, 140));
        // The frame uses the type's colour darkened twice so that the picture stands out on it.
        // Frame and picture take no presses, which leaves them to the card's button.
        UIBuild.Fill(frame, UIBuild.Darker(UIBuild.Darker(UI_DungeonItem_TypeButton.ElementColor(type))), UIBuild.PanelShape).RaycastTarget = false;
        var picture = UIBuild.Inset("Img_Dungeon", frame.Transform, 10, 10, 10, 10);
        button.Img_Dungeon = UIBuild.Fill(picture, UI_DungeonItem_TypeButton.ElementColor(type));
        button.Img_Dungeon.RaycastTarget = false;
        UI_DungeonItem_TypeButton.ShowPicture(button.Img_Dungeon, type);
        // The frame spans 15 to 155 from the left, so the title starts 17 to the right of it. The
        // weekday strip below is placed from the same 172.
        button.Text_DungeonTitle = UIBuild.Text("Text_DungeonTitle", go.Transform, 172, 96, 16, 14, 32f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        button.ui_DayOfWeek = SmallLobbyTemplates.BuildDayOfWeek(go.Transform, new Vector2(0f, 0f), new Vector2(172 + 210, 44));
        button.ui_DayOfWeek.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);

        // Closed today: a dim cover whose tap says so (the floors still open from the type's own press).
        var off = UIBuild.Inset("Obj_Off", go.Transform, 0, 0, 0, 0);
        // The dim layer takes no presses, so a tap on a closed card still reaches the card's own
        // button; only the badge, which has a button of its own, answers with the toast.
        UIBuild.Fill(off, new Color(10, 12, 20, 150), UIBuild.PlateShape).RaycastTarget = false;
        button.Text_OffTitle = UIBuild.Text("Text_OffTitle", off.Transform, 0, 0, 0, 0, 26f);
        button.Obj_Off = off;
        // The badge lies across the foot of the picture, clear of the name beside it (at the
        // card's top right it hid the end of the longer names).
        var cover = UIBuild.Rect("Btn_Off", go.Transform, new Vector2(0f, 0.5f), new Vector2(85, -46), new Vector2(168, 48));
        UIBuild.Fill(cover, new Color(120, 40, 40), UIBuild.ButtonShape);
        var closed = UIBuild.Text("Text_Closed", cover.Transform, 4, 2, 4, 2, SmallWordSize);
        closed.MinFontSize = SmallWordSize;
        GameUtils.I2Format(closed, "UI_Dungeon_Closed");
        cover.AddComponent<Button>().OnClick.AddPersistentListener(() => LevelGates.ShowToast("UI_Tooltip_Dungeon_UpdateDayOfWeek", 0.8f));
        // Obj_Off and Btn_Off are separate objects that mark the same state, so they have to be
        // switched together. Nothing here turns them off.
        button.Btn_Off = cover;
        return button;
    }

    private static TCell FloorCell<TCell, TReward, TSlot>()
        where TCell : UI_DungeonItem_Floor, new()
        where TReward : UI_DungeonItem_FloorReward, new()
        where TSlot : UI_RewardPreview, new()
    {
        // Both screens pass the same pool name; the type name given last is what differs between
        // their rows.
        var cell = UIBuild.ListCell<TCell>(UI_DungeonItem_Floor.PoolName, new Vector2(CellWidth, UI_Dungeon_Floors.CellSize), typeof(TCell).Name);
        var go = cell.GameObject;
        var t = UIBuild.Inset("Plate", go.Transform, 4, 0, 4, 0);
        UIBuild.Fill(t, CellFill, UIBuild.PlateShape);

        // The floor's picture at the top left with the day's plays under it; the name (on two
        // lines where it must, "Подземелье: Огонь, этаж 1") over the rewards beside it.
        var topLeft = new Vector2(0f, 1f);
        // The shadow is created before the frame so that it lies behind it, moved 4 to the right
        // and 4 down.
        var shadow = UIBuild.Rect("Image_IconShadow", t.Transform, topLeft, new Vector2(IconX + 4, -IconTop - IconSize / 2 - 4), new Vector2(IconSize, IconSize));
        cell.image_IconShadow = UIBuild.Fill(shadow, Color.Black, UIBuild.PanelShape);
        var bg = UIBuild.Rect("Image_IconBG", t.Transform, topLeft, new Vector2(IconX, -IconTop - IconSize / 2), new Vector2(IconSize, IconSize));
        cell.image_IconBG = UIBuild.Fill(bg, Color.White, UIBuild.PanelShape);
        var icon = UIBuild.Inset("Image_Icon", bg.Transform, 12, 12, 12, 12);
        cell.image_Icon = UIBuild.Fill(icon, Color.White);
        cell.Text_ClearCount = UIBuild.Text("Text_ClearCount", t.Transform, 4, 4, 0, IconTop + IconSize + 6, SmallWordSize, UIBuild.TextLight);
        // The text is built stretched over the plate. Moving its right anchor to the plate's left
        // edge lets the offset below count from there: it ends at x 116, under the picture, and
        // its top lies 104 below the plate's top.
        cell.Text_ClearCount.GameObject.RectTransform!.AnchorMax = new Vector2(0f, 1f);
        cell.Text_ClearCount.GameObject.RectTransform!.OffsetMax = new Vector2(IconX * 2 - 4, -(IconTop + IconSize + 6));
        Readable(cell.Text_ClearCount, SmallWordSize);
        // The right inset of 206 ends the name at 396, 8 short of the right column. Its lower edge
        // at 78 keeps it 6 above the rewards, whose top is at 72.
        cell.Text_FloorName = UIBuild.Text("Text_FloorName", t.Transform, MiddleLeft, RewardTop + 6, RightColumn + 16, 4, SmallWordSize, UIBuild.TextGold, TextAnchor.MiddleLeft);
        Readable(cell.Text_FloorName, SmallWordSize);

        // Placed by its centre: 124 + 136 with a width of 272 gives 124 to 396, the same span as
        // the name above, and the height of 56 reaches from 16 to 72.
        var reward = UIBuild.Rect("floorReward", t.Transform, new Vector2(0f, 0f), new Vector2(MiddleLeft + 136, RewardTop - 28), new Vector2(272, 56));
        var row = reward.AddComponent<TReward>();
        var slots = new List<UI_RewardPreview>();
        for (var i = 0; i < 5; i++) slots.Add(Slot<TSlot>(reward.Transform, i));
        row.slots = [.. slots];
        cell.floorReward = row;
        // Only the material row has this sixth slot. It is kept out of the slots array and starts
        // hidden, so code that walks the array doesn't reach it.
        if (row is UI_MaterialDungeonItem_FloorReward material)
        {
            var other = Slot<TSlot>(reward.Transform, 5);
            other.GameObject.Name = "otherTypeSlot";
            other.GameObject.SetActive(false);
            material.otherTypeSlot = other;
        }

        // The right column: the entrance on top, the two sweeps under it, each as wide as the
        // column so their names keep a readable size on a phone and in a short, wide window.
        var entrance = UIBuild.Button("Btn_Entrance", t.Transform, new Vector2(1f, 1f), new Vector2(-RightColumn / 2f - 8, -5 - EntranceHeight / 2), new Vector2(RightColumn, EntranceHeight), UIBuild.YesFill, out var enter);
        entrance.OnClick.AddPersistentListener(cell.OnEntranceButtonClicked);
        // The cell keeps the image of the child named Face, so it can recolour the button. The
        // lookup goes by name and its result is not checked: a button built without that child
        // would throw here, while the template is being built.
        cell.button_Entrance = entrance.TargetGraphic!.GameObject.Transform.Find("Face")!.GameObject.GetComponent<Image>();
        // Lifts the label's lower edge to 22, which gives the foot of the 62 high button to the
        // ticket count, set between 3 and 28.
        enter.GameObject.RectTransform!.OffsetMin = new Vector2(8, 22);
        Readable(enter, 24f);
        GameUtils.I2Format(enter, UI_DungeonItem_Floor.EntranceKey);
        cell.Text_Entrance = enter;
        cell.Text_UseTicketCount = UIBuild.Text("Text_UseTicketCount", entrance.Transform, 8, 3, 8, 34, SmallWordSize);
        Readable(cell.Text_UseTicketCount, SmallWordSize);

        var once = UIBuild.Button("Btn_MopupOnce", t.Transform, new Vector2(1f, 0f), new Vector2(-RightColumn / 2f - 8, 3 + SweepHeight * 1.5f + 4), new Vector2(RightColumn, SweepHeight), UIBuild.NeutralFill, out var onceText);
        once.OnClick.AddPersistentListener(cell.OnMopupOnceButtonClicked);
        cell.button_MopupOnce = once.GameObject.Transform.Find("Face")!.GameObject.GetComponent<Image>();
        Readable(onceText, SmallWordSize);
        GameUtils.I2Format(onceText, "UI_DungeonItem_Floor_MopupOnce");
        cell.text_MopupOnce = onceText;
        var repeat = UIBuild.Button("Btn_MopupRepeat", t.Transform, new Vector2(1f, 0f), new Vector2(-RightColumn / 2f - 8, 3 + SweepHeight / 2), new Vector2(RightColumn, SweepHeight), UIBuild.NeutralFill, out var repeatText);
        repeat.OnClick.AddPersistentListener(cell.OnMopupRepeatButtonClicked);
        cell.button_MopupRepeat = repeat.GameObject.Transform.Find("Face")!.GameObject.GetComponent<Image>();
        Readable(repeatText, SmallWordSize);
        // No key is set for this label, unlike the one for a single sweep; the cell gets the text
        // object and its wording has to be written through that.
        cell.text_MopupRepeat = repeatText;
        UIBuild.HoldInkLetters(go);
        return cell;
    }

    // A floor row is drawn at about half its size in the smallest windows: its texts never shrink below this.
    private static void Readable(UIText label, float size) => (label.FontSize, label.MinFontSize) = (size, size);

    internal static TSlot Slot<TSlot>(Transform parent, int index) where TSlot : UI_RewardPreview, new()
    {
        // Slots are 50 wide and 54 apart: slot 0 spans 2 to 52 and slot 4 spans 218 to 268, so
        // five fit the 272 of a floor's reward row.
        var go = UIBuild.Rect("Slot_" + index.ToString(CultureInfo.InvariantCulture), parent, new Vector2(0f, 0.5f), new Vector2(27 + index * 54, 0), new Vector2(50, 50));
        var slot = go.AddComponent<TSlot>();
        var gradeBg = UIBuild.Inset("Image_GradeBg", go.Transform, 0, 0, 0, 0);
        slot.Image_GradeBg = UIBuild.Fill(gradeBg, new Color(70, 80, 110), UIBuild.ButtonShape);
        // The grade plate, the count strip and the piece mark all start switched off, so an
        // unfilled slot shows just its background and icon area. Whoever fills a slot must also
        // switch them off again when it is reused.
        gradeBg.SetActive(false);
        var iconBg = UIBuild.Inset("Image_IconBG", go.Transform, 0, 0, 0, 0);
        slot.Image_IconBG = UIBuild.Fill(iconBg, new Color(30, 36, 56), UIBuild.ButtonShape);
        slot.Image_Icon = UIBuild.Inset("Image_Icon", go.Transform, 3, 3, 3, 3).AddComponent<ItemIcon>();
        // The strip is far wider than the slot because the count neither wraps nor shrinks below
        // its size. It is centred 8 below the slot's lower edge, so it hangs 24 under it.
        var countBg = UIBuild.Rect("Image_CountBG", go.Transform, new Vector2(0.5f, 0f), new Vector2(0, -8), new Vector2(132, 32));
        slot.Image_CountBG = UIBuild.Fill(countBg, new Color(0, 0, 0, 170), UIBuild.ButtonShape);
        slot.Text_Count = UIBuild.Text("Text_Count", countBg.Transform, 0, 0, 0, 0, SmallWordSize, UIBuild.TextLight);
        Readable(slot.Text_Count, SmallWordSize);
        slot.Text_Count.Wrap = false;
        countBg.SetActive(false);
        var piece = UIBuild.Rect("Obj_Piece", go.Transform, new Vector2(1f, 1f), new Vector2(-8, -8), new Vector2(14, 14));
        UIBuild.Fill(piece, new Color(240, 172, 64), UIBuild.ButtonShape);
        piece.SetActive(false);
        slot.Obj_Piece = piece;
        go.AddComponent<Button>().OnClick.AddPersistentListener(slot.OnClickButton);
        return slot;
    }

    // ---- the popups around the floors ----

    private static GameObject ConsumeMopupTicket()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_DungeonRequest_ConsumeMopupTicket>(UI_Popup_DungeonRequest_ConsumeMopupTicket.PopupName, new Vector2(600, 560), "UI_Popup_DungeonRequest_ConsumeMopupTicket_Title");
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 36, 330, 36, 96, 28f), "UI_Popup_DungeonRequest_ConsumeMopupTicket_Description");
        // The two lines take 268 to 332 and 188 to 252 from the foot, above the answer buttons,
        // which end at 104.
        popup.Text_MopupTicketCost = CostLine(body, "MopupTicket", "Item_ETC_DungeonTicketSweep", 270);
        popup.Text_DungeonTicketCost = CostLine(body, "DungeonTicket", TicketManager.TicketType.Item_ETC_DungeonTicket.ToString(), 190);
        YesNo(body, popup);
        return root;
    }

    // A cost line: the item's drawn icon, its name and the amount.
    internal static UIText CostLine(Transform body, string name, string itemKey, float bottom)
    {
        // The line is placed by its centre and is 64 high, so its real foot is 2 below the given
        // value: 130 gives 128 to 192.
        var line = UIBuild.Rect("Obj_" + name, body, new Vector2(0.5f, 0f), new Vector2(0, bottom + 30), new Vector2(420, 64));
        UIBuild.Fill(line, PillFill, UIBuild.PlateShape);
        var icon = UIBuild.Rect("Image_Icon", line.Transform, new Vector2(0f, 0.5f), new Vector2(36, 0), new Vector2(52, 52));
        var row = ZFManager.ItemEtcRow(itemKey);
        icon.AddComponent<ItemIcon>().Show(row != null ? Core.GetItemData(row, 1) : new ItemData { itemKey = itemKey, itemType = ItemType.Etc });
        var label = UIBuild.Text("Text_Name", line.Transform, 72, 4, 120, 4, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        // Without a row, or without a name key in it, the item key itself is used as the text key,
        // so the label is not left without one.
        GameUtils.I2Format(label, row?.NameText_Key ?? itemKey);
        // The name ends 120 from the right of the 420 wide line, at 300, exactly where the amount
        // begins. The amount is returned empty for the popup to fill.
        return UIBuild.Text("Text_" + name + "Cost", line.Transform, 300, 4, 16, 4, 28f, UIBuild.TextGold, TextAnchor.MiddleRight);
    }

    internal static void YesNo(Transform body, UI_PopUp_Request popup)
    {
        // No runs the popup's close handler and Yes its confirm handler. Both are bound through
        // the base type, so a popup that overrides them gets its own version called.
        UIBuild.KeyButton("Btn_No", body, new Vector2(0.5f, 0f), new Vector2(-130, 62), new Vector2(220, 84), UIBuild.NoFill, PopUpTemplates.NoKey, popup.OnCloseButtonClicked);
        UIBuild.KeyButton("Btn_Yes", body, new Vector2(0.5f, 0f), new Vector2(130, 62), new Vector2(220, 84), UIBuild.YesFill, PopUpTemplates.YesKey, popup.OnConfirmButtonClicked);
    }

    private static GameObject Request<T>(string name, string descriptionKey) where T : UI_PopUp_Request, new()
    {
        // For questions that need nothing but a text and two answers: the component class, through
        // its confirm handler, and the description key make the difference.
        var (root, popup, body, _) = UIBuild.Popup<T>(name, new Vector2(600, 440), PopUpTemplates.TitleConfirmKey);
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 36, 140, 36, 96, 28f), descriptionKey);
        YesNo(body, popup);
        return root;
    }

    private static GameObject Notice<T>(int index) where T : UI_PopUp_Notice, new()
    {
        // Name and text come from one entry, so the two can't drift apart; an index past the list
        // throws when the template is built.
        var (name, key) = Notices[index];
        var root = PopUpTemplates.Notice<T>(name, 200f);
        GameUtils.I2Format(root.GetComponent<T>()!.Text_Description, key);
        return root;
    }

    private static GameObject BuyDailyPlays()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_DungeonRequest_BuyDailyPlays>(UI_Popup_DungeonRequest_BuyDailyPlays.PopupName, new Vector2(600, 520), "UI_Popup_DungeonRequest_BuyDailyPlays_Title");
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 36, 290, 36, 96, 26f), "UI_Popup_DungeonRequest_BuyDailyPlays_Description");
        // Counted from the foot, the answer buttons reach 104, the price line takes 128 to 192,
        // this line starts at 236 and the description at 290. A taller price line would run into
        // this one.
        popup.Text_DailyPlays = UIBuild.Text("Text_DailyPlays", body, 30, 236, 30, 228, 24f, UIBuild.TextGold);
        popup.Text_Price = CostLine(body, "Price", UserSecureDataManager.DiamondItemKey, 130);
        YesNo(body, popup);
        return root;
    }

    private static GameObject MopupResult()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_DungeonNotice_MopupResult>(UI_Popup_DungeonNotice_MopupResult.PopupName, new Vector2(660, 1100), "UI_Popup_DungeonNotice_MopupResult_Title", fitted: true);
        var list = UIBuild.RowList("ScrollView", body, 20, 130, 20, 96);
        // The popup is the list's delegate itself, with no separate component between them as on
        // the floor face.
        list.Delegate = popup;
        popup.scrollView = list;
        list.Clone = _ => MopupRewardCell();
        popup.mopUpRewards = UIBuild.ParkedTemplate(root.Transform, MopupRewardCell());
        // There is nothing to decide here, so the one button carries the OK text and runs the
        // close handler.
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.NeutralFill, PopUpTemplates.OkKey, popup.OnCloseButtonClicked);
        return root;
    }

    private static UI_DungeonItem_MopupReward MopupRewardCell()
    {
        // The widths depend on each other: 600 less 4 at each side leaves a plate of 592, and 12
        // of padding at each side leaves the 568 used for the heading and both reward blocks.
        var cell = UIBuild.ListCell<UI_DungeonItem_MopupReward>(UI_DungeonItem_MopupReward.PoolName, new Vector2(600, 440), UI_DungeonItem_MopupReward.PoolName);
        var go = cell.GameObject;
        var plate = UIBuild.Inset("Obj_Parent", go.Transform, 4, 4, 4, 4);
        UIBuild.Fill(plate, CellFill, UIBuild.PlateShape);
        var layout = plate.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        layout.Padding = new Padding(12, 10, 12, 10);
        cell.Obj_Parent = plate;
        var head = UIBuild.Rect("Obj_Head", plate.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(568, 44));
        head.AddComponent<LayoutElement>().PreferredHeight = 44;
        // Name and experience share the heading: the name ends 200 from the right, at 368, where
        // the experience text begins.
        cell.Text_RewardName = UIBuild.Text("Text_RewardName", head.Transform, 0, 0, 200, 0, 26f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        cell.Text_RewardEXP = UIBuild.Text("Text_RewardEXP", head.Transform, 368, 0, 0, 0, 24f, UIBuild.TextLight, TextAnchor.MiddleRight);
        (cell.Obj_Clear, cell.scrollContent_Clear) = RewardBlock(plate.Transform, "Obj_Clear", "UI_DungeonItem_MopupReward_Clear");
        (cell.Obj_Monster, cell.scrollContent_Monster) = RewardBlock(plate.Transform, "Obj_Monster", "UI_DungeonItem_MopupReward_Monster");
        return cell;
    }

    // A captioned block of reward icons, five to a row, growing with its icons.
    private static (GameObject Block, GameObject Content) RewardBlock(Transform parent, string name, string captionKey)
    {
        var block = UIBuild.Rect(name, parent, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(568, 40));
        var layout = block.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6;
        // The block takes its height from its children, so the 40 given above is only a starting
        // value. The caption keeps 30 through its layout element while the icon grid below decides
        // the rest.
        layout.FitContent = true;
        var caption = UIBuild.Rect("Caption", block.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(568, 30));
        caption.AddComponent<LayoutElement>().PreferredHeight = 30;
        GameUtils.I2Format(UIBuild.Text(caption.Transform, 22f, new Color(176, 186, 210), TextAnchor.MiddleLeft), captionKey);
        var content = UIBuild.Rect("scrollContent", block.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(568, 84));
        var grid = content.AddComponent<GridLayoutGroup>();
        // Icon size and icons per row are read from the classes that own them, but the width of
        // 568 is fixed here. With five to a row, four gaps of 12 leave 520, so an icon can be at
        // most 104 wide.
        grid.CellSize = UI_DungeonItem_MopupReward.IconSize;
        grid.GridSpacing = new Vector2(12, 6);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = UI_Popup_DungeonNotice_MopupResult.IconsPerRow;
        return (block, content);
    }
}
