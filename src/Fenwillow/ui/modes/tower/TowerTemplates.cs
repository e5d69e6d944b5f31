/*
 * Builds the object trees for the endless tower's screen, its popups and the badge that names a
 * guild member. RegisterIfMissing hands the builders over by name, and each one fills its
 * component's fields and binds the buttons to that component's handlers. Screen joins a top bar, a
 * row list and three buttons, and gives the list both parked templates and a Clone function, so
 * floor, roof and door rows come from the same builders either way. FloorRow creates the parts for
 * every state of a floor at once, leaving the choice of what is shown to the row component.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The templates of the endless tower: the screen with its floor rows, door and roof rows and the
/// member badge, the reward popup of a cut-short climb, the play purchase and the tower notice.
/// </summary>
public static class TowerTemplates
{
    public const string TitleKey = "UI_EndlessTowerTitle";

    private static readonly Vector2 PanelSize = new(680, 1160);
    private const float CellWidth = 610f;
    private static readonly Color NormalOpen = new(44, 60, 100), NormalClosed = new(40, 42, 54);
    private static readonly Color BonusOpen = new(120, 86, 32), BonusClosed = new(62, 52, 36);
    private static readonly Color StoneFill = new(92, 86, 80), StoneEdge = new(60, 56, 52);

    public static void RegisterIfMissing()
    {
        DungeonTemplates.Register(UI_EndlessTower.PopupName, Screen);
        DungeonTemplates.Register(UI_Popup_EndlessTowerOutGameRequest.PopupName, OutGameRequest);
        DungeonTemplates.Register(UI_Popup_EndlessTowerRequest_BuyDailyPlays.PopupName, BuyDailyPlays);
        // The shared notice builder needs a type, a name and a size, so it is wrapped in a lambda
        // to fit the argumentless builder that Register takes.
        DungeonTemplates.Register(UI_Popup_EndlessTowerNotice.PopupName, () => PopUpTemplates.Notice<UI_Popup_EndlessTowerNotice>(UI_Popup_EndlessTowerNotice.PopupName, 200f));
        // This one goes straight to Resources, so the check is made here and a template already
        // under that path is kept. The badge is built without a parent, as it belongs to no screen
        // yet.
        if (!Resources.HasTemplate(Core.EndlessTowerFloorItemsPath)) Resources.RegisterTemplate(Core.EndlessTowerFloorItemsPath, () => MemberBadge(null).GameObject);
    }

    private static GameObject Screen()
    {
        var (root, screen, body, _) = UIBuild.Popup<UI_EndlessTower>(UI_EndlessTower.PopupName, PanelSize, TitleKey, fitted: true);

        // The bar's three parts fill 180 + 300 + 120 plus 2 × 10 of spacing, 620 of its 630 units,
        // so a wider part would run past the end.
        var bar = UIBuild.Rect("Obj_Top", body, new Vector2(0.5f, 1f), new Vector2(0, -122), new Vector2(630, 64));
        var layout = bar.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10;
        screen._diamondText = DungeonTemplates.Pill(bar.Transform, "Diamond", UserSecureDataManager.DiamondItemKey, 180);
        var plays = UIBuild.Rect("Obj_Plays", bar.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(300, 56));
        plays.AddComponent<LayoutElement>().PreferredWidth = 300;
        screen._ticektCount = UIBuild.Text("Text_TicketCount", plays.Transform, 0, 0, 0, 0, 24f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        var ranking = UIBuild.Button("Btn_Ranking", bar.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(120, 56), UIBuild.NeutralFill, out var rankingText);
        ranking.GameObject.AddComponent<LayoutElement>().PreferredWidth = 120;
        rankingText.FontSize = 22f;
        GameUtils.I2Format(rankingText, "UI_EndlessTower_Ranking");
        ranking.OnClick.AddPersistentListener(screen.onEndlessTowerRankingButtonClicked);

        // With no spacing the rows touch, so the stone walls of neighbouring floors join into one
        // tower.
        var list = UIBuild.RowList("Obj_Floors", body, 20, 120, 20, 168, spacing: 0);
        screen._floorListView = list;
        list.Delegate = screen;
        // Rows are built anew instead of copied, so each new floor's buttons are bound to that
        // floor's own component. The type is tested first; the roof and door are both plain
        // ListCellView, so only the identifier tells them apart, and whatever is neither floor nor
        // roof becomes a door.
        list.Clone = template => template switch
        {
            UI_EndlessTower_Floor => FloorRow(),
            { CellIdentifier: "UI_EndlessTower_CastleHead" } => EdgeRow("UI_EndlessTower_CastleHead", "UI_EndlessTower_Roof", head: true),
            _ => EdgeRow("UI_EndlessTower_CastleDoor", "UI_EndlessTower_Door", head: false),
        };
        // The three templates are parked under the root, and their identifiers must match the ones
        // the Clone function tests. A renamed roof, for example, would come back as a door.
        screen._floorPrefab = UIBuild.ParkedTemplate(root.Transform, FloorRow());
        screen._castleHead = UIBuild.ParkedTemplate(root.Transform, EdgeRow("UI_EndlessTower_CastleHead", "UI_EndlessTower_Roof", head: true));
        screen._castleBottom_Door = UIBuild.ParkedTemplate(root.Transform, EdgeRow("UI_EndlessTower_CastleDoor", "UI_EndlessTower_Door", head: false));

        // The three buttons are placed by hand: each is 190 wide and the centres stand 206 apart,
        // which leaves gaps of 16 and a total width of 602.
        var back = UIBuild.KeyButton("Btn_Back", body, new Vector2(0.5f, 0f), new Vector2(-206, 58), new Vector2(190, 80), UIBuild.NeutralFill, DungeonTemplates.BackKey, screen.onBackButtonClicked);
        screen._backButton = back.GameObject;
        UIBuild.KeyButton("Btn_CurrentFloor", body, new Vector2(0.5f, 0f), new Vector2(0, 58), new Vector2(190, 80), UIBuild.YesFill, "UI_EndlessTower_JumpCurrent", screen.onClickJumpToCurrentFloor, 24f);
        UIBuild.KeyButton("Btn_MaxFloor", body, new Vector2(0.5f, 0f), new Vector2(206, 58), new Vector2(190, 80), UIBuild.NeutralFill, "UI_EndlessTower_JumpTop", screen.OnClickJumpToMaxFloor, 24f);
        return root;
    }

    // The door below floor 1 and the roof above the highest floor: stone plates with their names.
    private static ListCellView EdgeRow(string id, string key, bool head)
    {
        var cell = UIBuild.ListCell<ListCellView>(id, new Vector2(CellWidth, UI_EndlessTower.CellSize), id);
        var go = cell.GameObject;
        // The roof is inset 60 at the sides and the top, so it is narrower than the tower and
        // leaves air above it; the wall keeps the 20 unit side inset of the floor rows, so that
        // its edges line up with theirs.
        var stone = head ? UIBuild.Inset("Roof", go.Transform, 60, 0, 60, 60) : UIBuild.Inset("Wall", go.Transform, 20, 0, 20, 0);
        UIBuild.Fill(stone, StoneFill, UIBuild.PanelShape).RaycastTarget = false;
        if (!head)
        {
            var door = UIBuild.Rect("Door", go.Transform, new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(150, 180));
            UIBuild.Fill(door, StoneEdge, Sprite.RoundedRect(60)).RaycastTarget = false;
        }
        // Over the door the name starts at 190, because the door is 180 high and stands on the
        // foot of the row. The roof has no door, so its name takes an even 60 above and below.
        GameUtils.I2Format(UIBuild.Text("Text_Name", stone.Transform, 10, head ? 60 : 190, 10, head ? 60 : 10, 30f, UIBuild.TextGold), key);
        return cell;
    }

    private static UI_EndlessTower_Floor FloorRow()
    {
        var cell = UIBuild.ListCell<UI_EndlessTower_Floor>(UI_EndlessTower_Floor.PoolName, new Vector2(CellWidth, UI_EndlessTower.CellSize), UI_EndlessTower_Floor.PoolName);
        var go = cell.GameObject;
        // The wall is inset 20 and the panels on it 24 at the sides and 6 at top and bottom, so a
        // stone edge of 4 and 6 units stays visible around each floor.
        var wall = UIBuild.Inset("Wall", go.Transform, 20, 0, 20, 0);
        UIBuild.Fill(wall, StoneEdge).RaycastTarget = false;

        (cell._panel_Normal, cell._panel_Normal_Open, cell._panel_Normal_Close) = Panels(go.Transform, "Normal", NormalOpen, NormalClosed);
        (cell._panel_Bonuse, cell._panel_Bonuse_Open, cell._panel_Bonuse_Close) = Panels(go.Transform, "Bonuse", BonusOpen, BonusClosed);

        // The floor's element: its dungeon picture on a frame in the element's colour.
        var element = UIBuild.Rect("Image_Element", go.Transform, new Vector2(0f, 1f), new Vector2(86, -66), new Vector2(84, 84));
        // Filled white here, since the template serves floors of every element and the colour
        // depends on the floor shown.
        cell._elementalFrame = UIBuild.Fill(element, Color.White, UIBuild.PanelShape);
        cell._elementalIcon = UIBuild.Fill(UIBuild.Inset("Image_ElementPicture", element.Transform, 6, 6, 6, 6), Color.White);
        cell._floorTitle = UIBuild.Text("Text_FloorTitle", go.Transform, 140, 190, 240, 22, 32f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        cell._floorTitle.Wrap = false;

        var info = UIBuild.Inset("Panel_FloorInfo", go.Transform, 40, 20, 40, 118);
        cell._panel_FloorInfo = info;
        GameUtils.I2Format(UIBuild.Text("Text_Reward", info.Transform, 6, 64, 300, 4, 20f, UIBuild.TextLight, TextAnchor.MiddleLeft), "UI_EndlessTower_Reward");
        // Both previews get the same rectangle inside the info panel, so showing them together
        // would draw one over the other.
        cell._rewardPreview = Preview(info.Transform, "RewardPreview");
        cell._specialRewardPreview = Preview(info.Transform, "SpecialRewardPreview");
        // A floor's price ("Climb" over "x 1") stands over the enter button, as wide as it: between the
        // reward slots and the button a long word ("Восхождение") had shrunk below a readable size. The
        // line is never broken inside a word (a CJK word would stand one character a line).
        var price = UIBuild.Text("Text_FloorTicketPrice", info.Transform, 365, 72, 0, 0, 20f, UIBuild.TextLight);
        (price.Wrap, price.BestFit, price.MinFontSize) = (false, true, 18f);
        // The info panel is 610 - 2 × 40 = 530 wide and the price starts at 365 in it, so it spans
        // 405 to 570 of the row; the enter button spans 405 to 575. Moving the button means moving
        // this inset with it.
        cell._floorTicketPrice = price;
        // The ticket a climb costs, in front of its count.
        var ticket = UIBuild.Rect("Image_Ticket", price.Transform, new Vector2(0.5f, 0.5f), new Vector2(-34, -13), new Vector2(26, 26));
        // The picture hangs under the price text, so it moves and hides with it, and its offset is
        // counted from the text's centre.
        cell._ticketImage = ticket.AddComponent<ItemIcon>();

        // The button is bound to this row's own handler, and its object is kept so that the row
        // can switch it. It hangs from the row itself and not from the info panel, so hiding that
        // panel leaves it in place.
        var enter = UIBuild.KeyButton("Btn_Enter", go.Transform, new Vector2(1f, 0f), new Vector2(-120, 58), new Vector2(170, 64), UIBuild.YesFill, "UI_EndlessTower_Enter", cell.onClickButtonEnter);
        cell._enterButton = enter.GameObject;
        var clear = UIBuild.Rect("Obj_Clear", go.Transform, new Vector2(1f, 1f), new Vector2(-120, -60), new Vector2(170, 56));
        UIBuild.Fill(clear, new Color(60, 130, 80), UIBuild.ButtonShape).RaycastTarget = false;
        GameUtils.I2Format(UIBuild.Text("Text_Clear", clear.Transform, 4, 2, 4, 2, 24f), "UI_EndlessTower_Cleared");
        cell._clearObject = clear;
        var locked = UIBuild.Rect("Obj_Lock", go.Transform, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(260, 60));
        GameUtils.I2Format(UIBuild.Text("Text_Lock", locked.Transform, 0, 0, 0, 0, 24f, new Color(170, 170, 190)), "UI_EndlessTower_Locked");
        cell._lock = locked;

        // The guild members' bubble: hidden until a guild is joined and members are known.
        var bubble = UIBuild.Rect("Obj_MessageBox", go.Transform, new Vector2(1f, 1f), new Vector2(-150, -60), new Vector2(260, UI_EndlessTower_Floor.BubbleHeight));
        // Unlike the plates around it, this fill stays open to presses, since the bubble is itself
        // a button.
        UIBuild.Fill(bubble, new Color(240, 240, 250, 230), UIBuild.PanelShape);
        bubble.AddComponent<Button>().OnClick.AddPersistentListener(cell.onClickMessageBoxButton);
        var arrow = UIBuild.Rect("Arrow", bubble.Transform, new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(24, 16));
        UIBuild.Fill(arrow, new Color(120, 120, 140)).RaycastTarget = false;
        cell._messageBoxArrow = arrow.Transform;
        // The 28 units kept free at the foot hold the arrow, which is 16 high and centred at 12,
        // so it covers 4 to 20 and stays clear of the badges.
        var members = UIBuild.Inset("Content", bubble.Transform, 8, 28, 8, 8);
        var column = members.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 4;
        cell._userInfoContent = members.Transform;
        cell._messageBox = bubble;
        bubble.SetActive(false);
        return cell;
    }

    /// <summary>
    /// Makes one parent panel with an open and a closed plate of the same size on top of each
    /// other. The parent switches the whole kind of floor, normal or bonus, and the two plates
    /// switch its state. All are created active, and the later closed plate covers the open one
    /// until the row hides one of them.
    /// </summary>
    private static (GameObject Panel, GameObject Open, GameObject Closed) Panels(Transform parent, string name, Color open, Color closed)
    {
        var panel = UIBuild.Inset("Panel_" + name, parent, 24, 6, 24, 6);
        var o = UIBuild.Inset("Panel_" + name + "_Open", panel.Transform, 0, 0, 0, 0);
        UIBuild.Fill(o, open, UIBuild.PlateShape).RaycastTarget = false;
        var c = UIBuild.Inset("Panel_" + name + "_Close", panel.Transform, 0, 0, 0, 0);
        UIBuild.Fill(c, closed, UIBuild.PlateShape).RaycastTarget = false;
        return (panel, o, c);
    }

    private static UI_RewardPreviewList Preview(Transform parent, string name)
    {
        // The position gives the centre, so half the width is added to the margin: 6 + 136 = 142
        // puts the left edge of the 272 wide row at 6 and its right edge at 278, short of the
        // price at 365.
        var go = UIBuild.Rect(name, parent, new Vector2(0f, 0f), new Vector2(6 + 136, 36), new Vector2(272, 56));
        var row = go.AddComponent<UI_RewardPreviewList>();
        var slots = new List<UI_RewardPreview>();
        // The number of slots is fixed at five, and the index passed to each gives its place in
        // the row.
        for (var i = 0; i < 5; i++) slots.Add(DungeonTemplates.Slot<UI_RewardPreview>(go.Transform, i));
        row.slots = [.. slots];
        return row;
    }

    /// <summary>A hidden member badge, the template the screen's badges are copied from.</summary>
    public static UI_EndlessTower_FloorItem MemberBadge(Transform? parent)
    {
        var go = GameObject.CreateUI("UI_EndlessTower_FloorItem", parent);
        go.RectTransform!.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(240, 40));
        // The bubble's column is a vertical layout group, and this tells it how high a badge is to
        // stand.
        go.AddComponent<LayoutElement>().PreferredHeight = 40;
        var badge = go.AddComponent<UI_EndlessTower_FloorItem>();
        // The name runs from 44 to 240 - 70 = 170, exactly where the level's box begins, so the
        // two never share space.
        badge._userName = UIBuild.Text("Text_UserName", go.Transform, 44, 0, 70, 0, 18f, new Color(40, 40, 60), TextAnchor.MiddleLeft);
        badge._userLevel = UIBuild.Text("Text_UserLevel", go.Transform, 170, 0, 0, 0, 16f, new Color(80, 80, 110), TextAnchor.MiddleRight);
        go.SetActive(false);
        return badge;
    }

    private static GameObject OutGameRequest()
    {
        // As wide as the other results, so its reward chips stand two to a row (at 640 units one).
        var (root, popup, body, title) = UIBuild.Popup<UI_Popup_EndlessTowerOutGameRequest>(UI_Popup_EndlessTowerOutGameRequest.PopupName, new Vector2(660, 760), "UI_Popup_EndlessTowerOutGameRequest_Title");
        // The title is kept, where the other builders here drop it, so that the popup can write
        // its own heading.
        popup._endlessTowerTitle = title;
        popup._floorinfo = UIBuild.Text("Text_FloorInfo", body, 30, 560, 30, 100, 28f, UIBuild.TextGold);
        // Both reward sections go into one column, cleared floors first and special rewards below.
        var items = BattleResultTemplates.SectionColumn(body, 170, 420);
        popup.scrollContent_Clear = ModeResultTemplates.Section(items, "Section_Clear", "UI_PopUp_GameResult_RetryClear");
        popup.scrollContent_SpecialReward = ModeResultTemplates.Section(items, "Section_Special", "UI_ModeResult_Special");
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(260, 84), UIBuild.YesFill, PopUpTemplates.OkKey, popup.onBackButtonClicked);
        // Run last, once every text under the root exists.
        UIBuild.HoldInkLetters(root);
        return root;
    }

    private static GameObject BuyDailyPlays()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_Popup_EndlessTowerRequest_BuyDailyPlays>(UI_Popup_EndlessTowerRequest_BuyDailyPlays.PopupName, new Vector2(600, 520), "UI_Popup_EndlessTowerRequest_BuyDailyPlays_Title");
        GameUtils.I2Format(UIBuild.Text("Text_Description", body, 36, 290, 36, 96, 26f), "UI_Popup_EndlessTowerRequest_BuyDailyPlays_Description");
        // Only the description has its wording set here; the plays line and the price below it are
        // handed to the popup to fill in.
        popup._text_DailyPlay = UIBuild.Text("Text_DailyPlays", body, 30, 236, 30, 228, 24f, UIBuild.TextGold);
        popup._text_ConsumeAmount = DungeonTemplates.CostLine(body, "Price", UserSecureDataManager.DiamondItemKey, 130);
        DungeonTemplates.YesNo(body, popup);
        return root;
    }
}
