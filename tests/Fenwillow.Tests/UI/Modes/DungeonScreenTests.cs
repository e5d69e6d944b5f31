/*
 * Tests the lobby's dungeon screens through a rig that holds the game's core, store, tables, clock
 * and frame loop. A test first sets the day, the cleared stages and the tickets, then shows a
 * screen through Open, runs frames so that cells and texts catch up, and acts by pressing buttons
 * or calling the cells' and popups' own methods. It then checks both what is shown and what the
 * store holds. xUnit builds a new instance for each test case, so the constructor and Dispose
 * bracket one case. State is mostly written before the screen opens; where a test writes it later,
 * the order matters.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;
// The back-key tests have a stand-in of their own under the screen's name.
using DungeonScreen = Fenwillow.UI_Dungeon;

namespace Fenwillow.Tests.UI.Modes;

/// <summary>
/// The dungeon screens on the lobby with the shipped sample dungeons (fire: three floors of two
/// stages, three plays a day; water): the type buttons by today's openings, the floor cells'
/// states, the faces and the back button, the ticket texts, and the sweep and purchase popups.
/// </summary>
public sealed class DungeonScreenTests : IDisposable
{

    /// <summary>
    /// Reached by the helpers below for the store, tables, core and clock. Time moves through its
    /// Now, not through frames, so a test can run many frames and still expect an exact countdown.
    /// </summary>
    private readonly LobbyButtonsRig _rig = new();
    /// <summary>
    /// The two days differ in the shipped opening row: on Tuesday both fire and water are open, on
    /// Monday water is closed.
    /// </summary>
    private static readonly DateTime Monday = new(2021, 2, 8, 12, 0, 0);
    private static readonly DateTime Tuesday = new(2021, 2, 9, 12, 0, 0);

    /// <summary>
    /// The clock is set before the ticket manager starts, so its first charge times are taken
    /// against the test day. Tuesday is the default because fire and water can then both be
    /// entered; tests of closed or special days change Now before they open a screen.
    /// </summary>
    public DungeonScreenTests()
    {
        DungeonTemplates.RegisterIfMissing();
        _rig.Gates.OpenAll();
        _rig.Now = Tuesday;
        _rig.Core.ticketManager.Init();
    }

    /// <summary>
    /// The ticket timers go first, because the manager that owns them is reached through the rig's
    /// core.
    /// </summary>
    public void Dispose()
    {
        _rig.Core.ticketManager.DisposeTimers();
        _rig.Dispose();
    }

    private UIPopUpManager Popups => UIPopUpManager.Instance!;
    private UserSecureDataManager Store => _rig.Store;
    /// <summary>
    /// The argument is a stage number within fire, not a floor number: with two stages a floor,
    /// stage 3 is the first of floor two.
    /// </summary>
    private ZF_DungeonStage FireRow(int stage) => _rig.Tables.zf_DungeonStageList.Items["DungeonStage_T1_" + stage];

    /// <summary>
    /// The constraint lets the material screen, which derives from the element one, open by the
    /// same path. The one frame run here counts in tests that measure frames. Choosing a type
    /// afterwards needs a further frame before its floor cells are read.
    /// </summary>
    private T Open<T>(string name) where T : DungeonScreen
    {
        var screen = Popups.ShowAndGet<T>(name)!;
        _rig.Host.RunFrame();
        return screen;
    }

    /// <summary>
    /// Searches the whole subtree by object name and invokes the click handlers directly, with no
    /// pointer involved. A missing object or button ends the test with a null reference, not a
    /// failed assertion.
    /// </summary>
    private static void Press(GameObject under, string name) => under.Transform.FindDeep(name)!.GameObject.GetComponent<Button>()!.OnClick.Invoke();

    /// <summary>
    /// Null when the notice popup is not in view, so comparing this with a text also proves that a
    /// notice is showing.
    /// </summary>
    private string? Toast => Popups.CheckIsView(UI_Level_Open_Info.PopupName) ? Popups.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)!.viewText!.Text : null;

    /// <summary>
    /// Reads the cells the scroll view has active, so a type must be chosen and a frame run first.
    /// Sorting by floor number makes index 0 the first floor whatever order the view holds its
    /// cells in.
    /// </summary>
    private List<UI_DungeonItem_Floor> Cells(DungeonScreen screen) =>
        [.. screen.ui_Dungeon_Floors!.ScrollView_DungeonFloors!.ActiveCells.Cast<UI_DungeonItem_Floor>().OrderBy(c => c.floorNumber)];

    // (day, open-days row or the shipped one) -> the type-button column from the top
    public static TheoryData<DateTime, string?, string[]> Orders => new()
    {
        { Tuesday, null, ["Btn_Fire", "Btn_Water", "Obj_ButtonsSeparator"] },
        { Monday, null, ["Btn_Fire", "Obj_ButtonsSeparator", "Btn_Water"] },
        { Monday, "[[],[2,1],[],[],[],[],[]]", ["Btn_Water", "Btn_Fire", "Obj_ButtonsSeparator"] },
        { Monday, "[[],[],[],[],[],[],[]]", ["Obj_ButtonsSeparator", "Btn_Fire", "Btn_Water"] },
    };

    /// <summary>
    /// The open-days text is a list for each weekday, with Sunday at index 0, holding type numbers
    /// in display order. In the third case Monday's list is [2,1], so water (2) stands above fire
    /// (1). In the fourth it is empty, so the separator leads and the closed types follow it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Orders))]
    public void Todays_open_dungeons_come_first_in_todays_order_then_the_separator(DateTime day, string? openDays, string[] order)
    {
        _rig.Now = day;
        // A null case keeps the shipped row. The change is made before the screen opens, so the
        // column is built from it.
        if (openDays != null) _rig.Tables.zf_DungeonStage_BaseList.Items[DungeonScreen.DailyOpenDungeonKey].Var_4 = openDays;
        var screen = Open<DungeonScreen>(DungeonScreen.PopupName);
        Assert.True(screen.IsButtonFace);
        var column = screen.Obj_ButtonsSeparator!.Transform.Parent!;
        // The children's sibling order is the column's order. Comparing the full list of names
        // also fails on a stray or missing child.
        Assert.Equal(order, column.Children.Select(c => c.GameObject.Name));
        var water = screen.ui_Dungeon_Buttons.Single(b => b.CurrentDungeonType == GameDefine.DungeonType.Water);
        // Compared with the button's own answer instead of a fixed value, so the one line serves
        // both the days water is open and the days it is closed.
        Assert.Equal(!water.CheckCanEnter(), water.Obj_Off!.ActiveSelf);
    }

    [Theory]
    [InlineData(DungeonScreen.PopupName)]
    [InlineData(UI_MaterialDungeon.PopupName)]
    // The type buttons showed a coloured plate with the type's initial letter.
    public void Every_type_button_and_its_floor_rows_draw_the_types_own_picture(string screenName)
    {
        var screen = Open<DungeonScreen>(screenName);
        Assert.NotEmpty(screen.ui_Dungeon_Buttons);
        var pictures = new List<Sprite>();
        foreach (var button in screen.ui_Dungeon_Buttons)
        {
            Assert.True(button.Img_Dungeon!.Sprite is not null, button.CurrentDungeonType + " has no picture");
            Assert.Equal(Color.White, button.Img_Dungeon.Color);
            // An active text of a single character is how a letter plate would show. Inactive
            // texts are passed over.
            Assert.DoesNotContain(button.GameObject.GetComponentsInChildren<UIText>(), t => t.IsActiveAndEnabled && t.Text.Length == 1);
            pictures.Add(button.Img_Dungeon.Sprite!);
        }
        // Two types sharing a picture would make the distinct count smaller than the number of
        // buttons.
        Assert.Equal(pictures.Count, pictures.Distinct().Count());
        var first = screen.ui_Dungeon_Buttons[0];
        // Pressed by the first button's own object name, so the step works on both screens
        // whatever type stands first.
        Press(screen.GameObject, first.GameObject.Name);
        _rig.Host.RunFrames(2);
        // The rows must hold the very sprite object of the button, not merely a similar picture.
        Assert.All(Cells(screen), c => Assert.Same(first.Img_Dungeon!.Sprite, c.image_Icon!.Sprite));
    }

    [Fact]
    public void A_type_button_shows_its_floors_and_back_returns_to_the_buttons_then_closes()
    {
        var screen = Open<DungeonScreen>(DungeonScreen.PopupName);
        Press(screen.GameObject, "Btn_Water");
        Assert.False(screen.IsButtonFace);
        Assert.True(screen.Obj_Scroll!.ActiveSelf);
        Assert.Equal(GameDefine.DungeonType.Water, screen.ui_Dungeon_Floors!.dungeonType);
        Assert.Equal(2, screen.ui_Dungeon_Floors.floorList.Count);
        // Back is a step, not a close: from the floors it restores the buttons and the popup stays
        // in view. The second press, on the button face, closes it.
        Press(screen.GameObject, "Btn_Back");
        Assert.True(screen.IsButtonFace);
        Assert.True(Popups.CheckIsView(DungeonScreen.PopupName));
        Press(screen.GameObject, "Btn_Back");
        Assert.False(Popups.CheckIsView(DungeonScreen.PopupName));
    }

    [Fact]
    public void After_the_first_floor_the_second_opens_the_third_stays_locked_and_sweeps_need_a_clear()
    {
        // Fire's floors have two stages each, so a clear up to stage 2 finishes floor one and
        // opens floor two at stage 3. Floor three starts at stage 5 and still waits for stage 4.
        Store.SetSpecificDungeonClearFloors(GameDefine.DungeonType.Fire, 2);
        var screen = Open<DungeonScreen>(DungeonScreen.PopupName);
        screen.OnFireDungeonButtonClicked();
        _rig.Host.RunFrame();
        var cells = Cells(screen);
        Assert.Equal(["UI_DungeonItem_Floor_1", "UI_DungeonItem_Floor_2", "UI_DungeonItem_Floor_3"], cells.Select(c => c.GameObject.Name));
        // The _floor field holds a floor's first stage number, hence 1, 3, 5, while floorNumber is
        // its place in the list.
        Assert.Equal([1, 3, 5], cells.Select(c => c._floor));
        // The states read entrance, single sweep, repeated sweep. Floor two can be entered but not
        // swept because it has not been cleared itself.
        Assert.Equal([(true, true, true), (true, false, false), (false, false, false)], cells.Select(c => c.ButtonStates()));
        var (first, third) = (cells[0], cells[2]);
        // Despite their prefix, the sprite_ fields are compared with the button's colour: the
        // state is shown as a tint.
        Assert.Equal(first.sprite_btnEnabled_Mopup, first.button_MopupRepeat!.Color);
        // The repeat count is the plays left today: three allowed and none used, in step with the
        // 0 / 3 below.
        Assert.Equal("Sweep x3", first.text_MopupRepeat!.Text);
        Assert.Equal(third.sprite_btnDisabled, third.button_Entrance!.Color);
        Assert.Equal("0 / 3", first.Text_ClearCount!.Text);
        Assert.Equal("X 1", first.Text_UseTicketCount!.Text);
        Assert.Equal("Fire Dungeon F1", first.Text_FloorName!.Text);

        // The refusal comes back as a result and is also told to the player, so both are checked.
        // Floor two is open here, which leaves the missing clear as the reason.
        Assert.Equal(UI_DungeonItem_Floor.Mopup.FloorNotCleared, cells[1].MopupOnce());
        Assert.Equal("Clear this floor to sweep it", Toast);
        Assert.Equal(UI_DungeonItem_Floor.Entrance.PreviousFloorNotCleared, third.Enter());
    }

    // The two ticket counters at the top were one green ticket twice, "0" and "15 / 10" with no word
    // of which was which: each names its ticket over its count and draws a picture of its own.
    [Fact]
    public void The_sweep_and_entry_ticket_counters_each_name_their_ticket_over_a_picture_of_its_own()
    {
        var screen = Open<DungeonScreen>(DungeonScreen.PopupName);
        var counters = new[] { (screen.Text_DungeonMopupTicketAmount!, DungeonTemplates.SweepTicketKey), (screen.Text_DungeonTicketAmount!, DungeonTemplates.EntryTicketKey) };
        var pictures = new List<Sprite?>();
        foreach (var (count, key) in counters)
        {
            var pill = count.Transform.Parent!;
            // Single also proves that the counter holds exactly one text besides the count.
            var caption = pill.GameObject.GetComponentsInChildren<UIText>().Single(t => t != count);
            Assert.Equal(GameUtils.I2Format(key), caption.Text);
            // Y grows upwards, so the name's lower edge must be no lower than the count's upper
            // edge, give or take half a unit. With the count's top at 40, a name starting at 39.6
            // passes and one at 39 fails.
            Assert.True(caption.GameObject.RectTransform!.GetWorldRect().Min.Y >= count.GameObject.RectTransform!.GetWorldRect().Max.Y - 0.5f, "the name stands over the count");
            pictures.Add(pill.GameObject.GetComponentInChildren<ItemIcon>()!.Picture);
        }
        Assert.DoesNotContain(null, pictures);
        Assert.NotSame(pictures[0], pictures[1]);
        // Two different objects could still be drawn alike, so one pixel of each picture is
        // compared as well.
        Assert.NotEqual(GameUtils.PictureWithoutLetters("Icon_DungeonTicket")!.GetPixel(32, 32), GameUtils.PictureWithoutLetters("Icon_DungeonTicketSweep")!.GetPixel(32, 32));
    }

    [Fact]
    public void Tickets_show_against_their_cap_with_the_countdown_once_one_is_spent_and_the_diamonds_after_five_frames()
    {
        Store.SetCurrency(TicketManager.TicketType.Item_ETC_DungeonTicket.ToString(), 10);
        var screen = Open<DungeonScreen>(DungeonScreen.PopupName);
        Assert.Equal("10 / 10", screen.Text_DungeonTicketAmount!.Text);
        Assert.Equal("", screen.Text_DungeonTicketGainTime!.Text);
        Store.SetDiamond(480);
        // Hidden and shown again so that the wait for the diamond text starts afresh with 480
        // already in the store.
        Popups.Hide(DungeonScreen.PopupName);
        screen = Open<DungeonScreen>(DungeonScreen.PopupName);
        Assert.Equal(3, screen.observeTexts.Count);
        // Open has already run one frame, so five have passed after these four and the text must
        // not be there yet. Two more make seven, by which time it must be.
        _rig.Host.RunFrames(4);
        Assert.NotEqual("480", screen.Text_Diamond!.Text);
        _rig.Host.RunFrames(2);
        Assert.Equal("480", screen.Text_Diamond.Text);

        // Going from 10 to 9 drops below the cap, which is what lets a charge period, and so a
        // countdown, begin.
        Assert.True(TicketManager.MinusTicket(TicketManager.TicketType.Item_ETC_DungeonTicket, 1));
        TicketManager.Init_Ticket();
        _rig.Host.RunFrames(60);
        // A full period to go shows no countdown; ten minutes on, the 30-minute period has 20 left.
        Assert.Equal("", screen.Text_DungeonTicketGainTime!.Text);
        _rig.Now = _rig.Now.AddMinutes(10);
        _rig.Host.RunFrames(60);
        Assert.Equal("9 / 10", screen.Text_DungeonTicketAmount!.Text);
        Assert.Equal("20 : 00", screen.Text_DungeonTicketGainTime.Text);
        Popups.Hide(DungeonScreen.PopupName);
        // Hiding must release the observed texts, or showing the screen again would add to the
        // three counted above.
        Assert.Empty(screen.observeTexts);
    }

    // (tickets held, tickets granted by a reward or a purchase) -> the top text
    [Theory]
    [InlineData(9, 1, "10 / 10")]
    [InlineData(10, 1, "11 / 10")]
    [InlineData(10, 5, "15 / 10")]
    // Rewards and purchases have no cap: a gift on a full count shows above it, and the hourly
    // charge neither adds to such a count nor cuts it back.
    public void A_gift_on_a_full_count_shows_above_the_cap_and_the_charge_leaves_it(int held, int granted, string shown)
    {
        var ticket = TicketManager.TicketType.Item_ETC_DungeonTicket;
        Store.SetCurrency(ticket.ToString(), held);
        // Stamps the last charge as now, so time gone by before the test cannot add a ticket when
        // the screen opens.
        TicketManager.SetLatestChargeTicketTime(ticket);
        var screen = Open<DungeonScreen>(DungeonScreen.PopupName);
        TicketManager.AddTicketcount(ticket, granted);
        _rig.Host.RunFrames(10);
        Assert.Equal(shown, screen.Text_DungeonTicketAmount!.Text);
        // Three hours span six 30-minute periods, so a charge that ignored the cap would alter the
        // text checked below. The case 9 + 1 lands exactly on the cap and must stay there too.
        _rig.Now = _rig.Now.AddHours(3);
        TicketManager.Init_Ticket();
        _rig.Host.RunFrames(10);
        Assert.Equal(shown, screen.Text_DungeonTicketAmount.Text);
        Assert.Equal("", screen.Text_DungeonTicketGainTime!.Text);
    }

    [Fact]
    public void A_floor_closed_today_returns_the_screen_to_its_buttons_with_the_day_notice()
    {
        _rig.Now = Monday;
        // Water's first stages are marked as cleared, so the refusals below come from the day and
        // not from a missing clear.
        Store.SetSpecificDungeonClearFloors(GameDefine.DungeonType.Water, 2);
        var screen = Open<DungeonScreen>(DungeonScreen.PopupName);
        Press(screen.GameObject, "Btn_Water");
        _rig.Host.RunFrame();
        var cell = Cells(screen)[0];
        Assert.Equal(UI_DungeonItem_Floor.Mopup.ClosedToday, cell.MopupOnce());
        Assert.True(screen.IsButtonFace);
        // The cell is kept from before the screen went back to its buttons; it still answers, and
        // the entrance gives the same refusal as the sweep.
        Assert.Equal(UI_DungeonItem_Floor.Entrance.ClosedToday, cell.Enter());
        Assert.Equal("This dungeon is closed today", Toast);
    }

    [Fact]
    public void Sweeping_every_play_left_pays_in_full_counts_the_plays_and_lists_each_sweep()
    {
        Store.SetSpecificDungeonClearFloors(GameDefine.DungeonType.Fire, 2);
        Store.SetCurrency("Item_ETC_DungeonTicketSweep", 5);
        var screen = Open<DungeonScreen>(DungeonScreen.PopupName);
        screen.OnFireDungeonButtonClicked();
        _rig.Host.RunFrame();
        var cell = Cells(screen)[0];
        // Asking for the sweep opens the request popup and spends nothing yet; payment and rewards
        // follow the confirmation.
        Assert.Equal(UI_DungeonItem_Floor.Mopup.Opened, cell.MopupRepeat());
        var sweep = Popups.Get<UI_Popup_DungeonRequest_ConsumeMopupTicket>(UI_Popup_DungeonRequest_ConsumeMopupTicket.PopupName)!;
        // Three plays are left and a play costs one entry ticket, so three sweeps ask for three
        // tickets of either kind.
        Assert.Equal((3, "3", "3"), (sweep._mopupCount, sweep.Text_MopupTicketCost!.Text, sweep.Text_DungeonTicketCost!.Text));
        // Read before the confirmation, as the baseline for the wallet check at the end.
        var gold = Store.GetGold();

        sweep.OnConfirmButtonClicked();
        _rig.Host.RunFrames(3);

        var results = Popups.Get<UI_Popup_DungeonNotice_MopupResult>(UI_Popup_DungeonNotice_MopupResult.PopupName)!;
        // A sweep ticket may come back among the floor's own drops.
        var ticketsDropped = (int)results.itemData_Monster.SelectMany(d => d).Where(d => d.itemKey == "Item_ETC_DungeonTicketSweep").Sum(d => d.count);
        Assert.Equal(3, Store.GetDailyDungeonClear(GameDefine.DungeonType.Fire, 1));
        // Five held less three spent leaves 2, plus whatever sweep tickets the monsters dropped.
        Assert.Equal(2 + ticketsDropped, Store.GetDungeonMopupTicket());
        // The entry tickets start at their cap of 10, and three sweeps at one each leave 7.
        Assert.Equal(7, TicketManager.GetTicketCount(TicketManager.TicketType.Item_ETC_DungeonTicket));
        // The cell and the ticket counter already on screen must follow the spend without being
        // opened again.
        Assert.Equal("3 / 3", cell.Text_ClearCount!.Text);
        Assert.Equal((2 + ticketsDropped).ToString(System.Globalization.CultureInfo.InvariantCulture), screen.Text_DungeonMopupTicketAmount!.Text);
        Assert.True(Popups.CheckIsView(UI_Popup_DungeonNotice_MopupResult.PopupName));
        Assert.Equal(3, results.itemData_Clear.Count);
        // Each sweep clears the floor again: the last stage's gold, granted.
        Assert.All(results.itemData_Clear, clear => Assert.Equal(UserSecureDataManager.GoldItemKey, Assert.Single(clear).itemKey));
        // The floor's monsters drop as they would in play (their placement files), gold among them.
        Assert.Equal(3, results.itemData_Monster.Count);
        Assert.Contains(results.itemData_Monster, drops => drops.Count > 0);
        var monsterGold = results.itemData_Monster.SelectMany(d => d).Where(d => d.itemKey == UserSecureDataManager.GoldItemKey).ToList();
        Assert.NotEmpty(monsterGold);
        // The wallet holds whole gold: each grant of a drop's fractional amount is rounded to whole gold.
        var expected = gold + results.itemData_Clear.Sum(c => c[0].count) + monsterGold.Sum(d => d.count);
        // Rounding a grant can take away less than one gold or add at most a half, so the range
        // widens with the number of gold drops. With 100 gold held, 30 from the clears and drops
        // of 2.4 and 3.6, the expected sum is 136 and the range is 134 to 137.
        Assert.InRange(Store.GetGold(), expected - monsterGold.Count, expected + 0.5 * monsterGold.Count);
        Assert.Equal(3, results.scrollView!.NumberOfCells);
    }

    /// <summary>Every floor the sample ships, element and material: its type and its place in the type's floor list.</summary>
    public static TheoryData<GameDefine.DungeonType, int> ShippedFloors()
    {
        var floors = new TheoryData<GameDefine.DungeonType, int>();
        // The cases are collected by a static member, which has no test instance and so no rig;
        // the tables are loaded separately here.
        var tables = new ZFManager();
        foreach (var type in Enum.GetValues<GameDefine.DungeonType>())
        {
            var row = tables.zf_DungeonStage_BaseList.Items.GetValueOrDefault($"DungeonStage_Base_T{(int)type}StagePerFloor");
            // Skips None and any type whose row is missing or whose list is null or empty. The
            // list has one entry for each floor, so three entries for fire give the cases (Fire,
            // 0), (Fire, 1) and (Fire, 2).
            if (type is GameDefine.DungeonType.None || row?.Var_3 is not { Count: > 0 } perFloor) continue;
            for (var f = 0; f < perFloor.Count; f++) floors.Add(type, f);
        }
        return floors;
    }

    /// <summary>
    /// A sweep of any shipped floor pays what playing it pays: its last stage's repeat-clear
    /// materials and the drops of every monster its rooms place, into the bag (the wallet holds
    /// the materials), and counts its rooms' kills. A floor whose rows named a room without a
    /// placement file, or a reward no item row knows, swept nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedFloors))]
    public void Every_shipped_floor_sweeps_its_repeat_rewards_and_its_rooms_drops_into_the_bag(GameDefine.DungeonType type, int index)
    {
        _rig.Now = new DateTime(2021, 2, 13, 12, 0, 0);   // a Saturday: every shipped dungeon opens
        var core = _rig.Core;
        // Clearing up to the type's last stage makes any floor of it open to sweeps, whichever
        // index the case names.
        var lastStage = core.GetDungeonAllStageDataByType(type).Count;
        Store.SetSpecificDungeonClearFloors(type, lastStage);
        Store.SetCurrency("Item_ETC_DungeonTicketSweep", 5);
        // Special types live on the material screen and the others on the element screen, so the
        // type decides which popup is opened.
        var special = !StageDataUtils.CheckIsNotSpecialDungeon(type);
        var screen = Open<DungeonScreen>(special ? UI_MaterialDungeon.PopupName : DungeonScreen.PopupName);
        screen.ShowFloors(type);
        _rig.Host.RunFrame();
        var cell = Cells(screen)[index];
        // Turns the floor's place in the list into its first stage. For fire, index 1 gives stage
        // 3; the floor is then stages 3 and 4, and the repeat reward is read from stage 4, the
        // last.
        var first = Fenwillow.Core.GetDungeonFloorFirstStages(type)[index];
        var floorStages = StageDataSet.LoadDungeonFloors(type, first);
        var retry = floorStages[^1].gdeZF_DungeonStage!.RetryClearReward_ItemID!;
        Assert.All(retry, key => Assert.True(_rig.Tables.zf_Item_ETCList.Items.ContainsKey(key), key));
        // Gold is read through its own getter, while other items are read as currencies by key.
        double Held(string key) => key == UserSecureDataManager.GoldItemKey ? Store.GetGold() : Store.GetCurrency(key);
        // The reward list may name an item twice, and a dictionary cannot take a key twice, hence
        // Distinct. The amounts must be read before the sweep pays out.
        var held = retry.Distinct().ToDictionary(k => k, Held);

        Assert.Equal(UI_DungeonItem_Floor.Mopup.Opened, cell.MopupOnce());
        Popups.Get<UI_Popup_DungeonRequest_ConsumeMopupTicket>(UI_Popup_DungeonRequest_ConsumeMopupTicket.PopupName)!.OnConfirmButtonClicked();
        _rig.Host.RunFrames(3);

        var results = Popups.Get<UI_Popup_DungeonNotice_MopupResult>(UI_Popup_DungeonNotice_MopupResult.PopupName)!;
        Assert.True(Popups.CheckIsView(UI_Popup_DungeonNotice_MopupResult.PopupName));
        var clear = Assert.Single(results.itemData_Clear);
        Assert.NotEmpty(clear);
        // What was paid must come from the reward list, though not everything on that list has to
        // be paid.
        Assert.All(clear, item => Assert.Contains(item.itemKey, retry));
        Assert.NotEmpty(Assert.Single(results.itemData_Monster));
        // Every room of the floor places its pack and middle boss: the sweep counts them all.
        var placed = floorStages.Sum(s => core.GetTileMonsterDataSet(s)!.Count);
        // At least three monsters a stage, so a floor of two stages must place six or more. The
        // message names the floor from 1, while the index starts at 0.
        Assert.True(placed >= 3 * floorStages.Count, $"{type} floor {index + 1} places {placed}");
        Assert.Equal(placed, Assert.Single(results.killCountData));
        // The materials reach the wallet; gold may come from the monsters too.
        var drops = results.itemData_Monster[0];
        // An item can come both from the clear and from monsters, and more than once, so both
        // sources are summed by key. With 100 held, 5 paid, none dropped and four drops in all,
        // the accepted range is 101 to 107.
        foreach (var (key, before) in held)
        {
            var paid = clear.Where(i => i.itemKey == key).Sum(i => i.count);
            var dropped = drops.Where(i => i.itemKey == key).Sum(i => i.count);
            // The wallet rounds each drop to whole gold as it lands: up to half a unit more a drop.
            Assert.InRange(Held(key), before + paid + dropped - drops.Count, before + paid + dropped + 0.5 * drops.Count);
        }
    }

    // A material floor checked the tickets its type spends, not the player's dungeon tickets; a
    // spend that fails is still refused. (dungeon tickets, tickets of the type's own kind) -> entrance
    [Theory]
    [InlineData(0, 10, UI_DungeonItem_Floor.Entrance.NoTickets)]
    [InlineData(10, 0, UI_DungeonItem_Floor.Entrance.NoTickets)]
    [InlineData(10, 10, UI_DungeonItem_Floor.Entrance.Started)]
    public void A_material_floor_checks_the_players_dungeon_tickets_and_spends_its_own_kind(int dungeonTickets, int ownTickets, UI_DungeonItem_Floor.Entrance expected)
    {
        _rig.Now = new DateTime(2021, 2, 13, 12, 0, 0);   // a Saturday: every shipped dungeon opens
        // Points the gold dungeon at raid tickets, so the kind that is checked and the kind that
        // is spent are different and can be told apart.
        _rig.Core.ticketManager._ticketStat[GameDefine.StageType.Dungeon][(int)GameDefine.DungeonType.Gold] = TicketManager.TicketType.Item_ETC_RaidTicket;
        var screen = Open<DungeonScreen>(UI_MaterialDungeon.PopupName);
        screen.ShowFloors(GameDefine.DungeonType.Gold);
        _rig.Host.RunFrame();
        // Set after the screen's show, whose ticket catch-up fills the dungeon tickets.
        Store.SetCurrency(TicketManager.TicketType.Item_ETC_DungeonTicket.ToString(), dungeonTickets);
        Store.SetCurrency(TicketManager.TicketType.Item_ETC_RaidTicket.ToString(), ownTickets);
        var cell = Cells(screen)[0];
        Assert.IsType<UI_MaterialDungeonItem_Floor>(cell);
        // A cost of two shows that the row's price is what gets spent: 10 raid tickets become 8
        // after a start.
        cell._data!.UseTicket = 2;
        Assert.Equal(expected, cell.Enter());
        // The two refusals, no dungeon tickets and a failed spend, look alike from outside: same
        // result, same shop popup, and the type's own tickets untouched.
        Assert.Equal(expected == UI_DungeonItem_Floor.Entrance.NoTickets, Popups.CheckIsView(UI_DungeonItem_Floor.BuyTicketPopup));
        Assert.Equal(expected == UI_DungeonItem_Floor.Entrance.Started ? ownTickets - cell._data!.UseTicket : ownTickets,
            TicketManager.GetCurrentTicket(TicketManager.TicketType.Item_ETC_RaidTicket));
    }

    // (dungeon tickets, sweep tickets, sweeps, armour tab filled to) -> the popup opened instead, or none
    [Theory]
    [InlineData(1, 5, 3, 0f, UI_DungeonItem_Floor.BuyTicketPopup)]
    [InlineData(10, 2, 3, 0f, UI_Popup_DungeonRequest_ConsumeMopupTicket.BuyMopupTicketPopup)]
    [InlineData(10, 5, 1, 1f, UI_Popup_DungeonRequest_ConsumeMopupTicket.CleanInventoryPopup)]
    [InlineData(10, 5, 2, 0.9f, UI_Popup_DungeonRequest_ConsumeMopupTicket.CleanInventoryPopup)]
    [InlineData(10, 5, 1, 0.9f, null)]
    [InlineData(3, 3, 3, 0f, null)]
    public void A_sweep_short_of_tickets_or_room_goes_to_the_shop_or_the_bag_before_anything_is_spent(
        double tickets, int sweepTickets, int count, float armourFull, string? instead)
    {
        Store.SetCurrency(TicketManager.TicketType.Item_ETC_DungeonTicket.ToString(), tickets);
        Store.SetCurrency("Item_ETC_DungeonTicketSweep", sweepTickets);
        // Sets the warning share to 0.8. At 0.9 full a single sweep may still go ahead but two are
        // refused; a full tab refuses even one.
        _rig.Tables.zf_Inventory_BaseList.Items["Inventory_Base_FullWarning"].Var_0 = 0.8f;
        FillArmour(armourFull);
        var sweep = Popups.ShowAndGet<UI_Popup_DungeonRequest_ConsumeMopupTicket>(UI_Popup_DungeonRequest_ConsumeMopupTicket.PopupName)!;
        sweep.SetMopupCount(GameDefine.DungeonType.Fire, 1, FireRow(1), count);
        // Asked before the confirmation, so the popup name alone is checked first. In the last
        // case three tickets of each kind exactly cover three sweeps, which is enough.
        Assert.Equal(instead, sweep.Refusal());
        // With nothing in the way, confirming would carry out the sweep, so those cases end here.
        if (instead == null) return;
        sweep.OnConfirmButtonClicked();
        Assert.Equal(tickets, TicketManager.GetTicketCount(TicketManager.TicketType.Item_ETC_DungeonTicket));
        Assert.Equal(sweepTickets, Store.GetDungeonMopupTicket());
        Assert.Equal(0, Store.GetDailyDungeonClear(GameDefine.DungeonType.Fire, 1));
    }

    /// <summary>
    /// Fills the armour tab to a share of its slots, rounded to a whole number of helmets: with 50
    /// slots, 0.9 adds 45 and 0 adds none. Inventory data is built anew for each helmet.
    /// </summary>
    private void FillArmour(float share)
    {
        var core = _rig.Core;
        var slots = core.InventoryGetSlotCount((int)InventoryTabType.Armor);
        var helmet = Ostrel.CommonItemDropData.FromSheet(_rig.Tables, "Item_Armor_Helmet", "Item_Armor_Helmet_0")!;
        for (var i = 0; i < (int)MathF.Round(slots * share); i++)
            core.InventoryAddItem(core.GetInventoryDataFromItemData(Core.GetItemData(helmet), true), AppEventManager.HowGetType.Test);
    }

    [Fact]
    public void With_no_plays_left_the_entrance_offers_plays_for_diamonds_and_the_purchase_resets_the_floors_plays()
    {
        Store.SetSpecificDungeonClearFloors(GameDefine.DungeonType.Fire, 2);
        // All three daily plays are used, and the next line records one purchase already made
        // today, which raises the price of the next.
        Store.PlusDailyDungeonClear(GameDefine.DungeonType.Fire, 1, 3);
        Store.PlusDailyDungeonClearCharge(GameDefine.DungeonType.Fire, 1);
        Store.SetDiamond(200);
        var screen = Open<DungeonScreen>(DungeonScreen.PopupName);
        screen.OnFireDungeonButtonClicked();
        _rig.Host.RunFrame();
        var cell = Cells(screen)[0];
        // The entrance stays enabled with no plays left, because pressing it is what leads to the
        // purchase offer.
        Assert.Equal((true, false, false), cell.ButtonStates());
        Assert.Equal(UI_DungeonItem_Floor.Entrance.NoPlaysLeft, cell.Enter());
        var buy = Popups.Get<UI_Popup_DungeonRequest_BuyDailyPlays>(UI_Popup_DungeonRequest_BuyDailyPlays.PopupName)!;
        // One bought today: 50 + (1 + 1) × 25.
        Assert.Equal("100", buy.Text_Price!.Text);

        buy.OnConfirmButtonClicked();
        // 200 held less the price of 100. The purchase sets the day's plays back to 0 and, as the
        // floor is already cleared, brings its sweeps back too.
        Assert.Equal(100, Store.GetDiamond());
        Assert.Equal(0, Store.GetDailyDungeonClear(GameDefine.DungeonType.Fire, 1));
        Assert.Equal("0 / 3", cell.Text_ClearCount!.Text);
        Assert.Equal((true, true, true), cell.ButtonStates());

        // The row allows two purchases a day: the third is refused before the price.
        Popups.ShowAndGet<UI_Popup_DungeonRequest_BuyDailyPlays>(UI_Popup_DungeonRequest_BuyDailyPlays.PopupName)!.SetView(GameDefine.DungeonType.Fire, 1, null);
        // With 100 diamonds left, a third purchase at 50 + (2 + 1) × 25 = 125 could not be paid
        // either, so the notice shown here proves that the daily limit is looked at first. The
        // earlier reference is used again, so the test relies on the popup being the same instance
        // when shown anew.
        buy.OnConfirmButtonClicked();
        Assert.True(Popups.CheckIsView(UI_Popup_DungeonNotice_CantBuyDailyPlays.PopupName));
        Assert.Equal(100, Store.GetDiamond());
    }

    [Fact]
    public void The_level_up_needs_every_dungeon_at_its_last_stage_and_starts_them_all_again()
    {
        var screen = Open<DungeonScreen>(DungeonScreen.PopupName);
        // The request popup opens even when the level-up is not yet possible; the condition is
        // judged on confirming, which then shows the notice and leaves the level at 1.
        Press(screen.GameObject, "Btn_LevelUp");
        Assert.True(Popups.CheckIsView(UI_Popup_DungeonRequest_LevelUP.PopupName));
        var popup = Popups.Get<UI_Popup_DungeonRequest_LevelUP>(UI_Popup_DungeonRequest_LevelUP.PopupName)!;
        popup.OnConfirmButtonClicked();
        Assert.True(Popups.CheckIsView(UI_Popup_DungeonNotice_InfoLVUp.PopupName));
        Assert.Equal(1, Store.GetTotalDungeonLevel());

        // Stages are numbered from 1, so a type's stage count is also the number of its last
        // stage.
        foreach (var type in Enum.GetValues<GameDefine.DungeonType>())
            Store.SetSpecificDungeonClearFloors(type, _rig.Core.GetDungeonAllStageDataByType(type).Count);
        popup = Popups.ShowAndGet<UI_Popup_DungeonRequest_LevelUP>(UI_Popup_DungeonRequest_LevelUP.PopupName)!;
        popup.OnConfirmButtonClicked();
        Assert.Equal(2, Store.GetTotalDungeonLevel());
        Assert.All(Enum.GetValues<GameDefine.DungeonType>(), t => Assert.Equal(0, Store.GetSpecificDungeonClearFloors(t)));
        // The clears were just set back to 0, so a second level-up cannot follow straight on.
        Assert.False(_rig.Core.IsDungeonCanLevelUp());
        Assert.True(Popups.CheckIsView(UI_Popup_DungeonNotice_LevelUPComplete.PopupName));
        Assert.False(Popups.CheckIsView(UI_Popup_DungeonRequest_LevelUP.PopupName));
    }

    [Fact]
    public void The_developer_ticket_action_works_only_with_the_developer_switch()
    {
        var screen = Open<DungeonScreen>(DungeonScreen.PopupName);
        AppSwitch.IsLog = false;
        // The switch is read when the action is called, so the same open screen gives nothing now
        // and 1000 sweep tickets once it is on.
        screen.AddTickets();
        Assert.Equal(0, Store.GetDungeonMopupTicket());
        AppSwitch.IsLog = true;
        screen.AddTickets();
        Assert.Equal(1000, Store.GetDungeonMopupTicket());
    }

    [Fact]
    public void A_material_floor_without_play_purchases_hides_its_sweeps_and_says_the_days_plays_are_done()
    {
        var stages = _rig.Tables.zf_DungeonStageList.Items;
        // Makes the gold dungeon, type 10, one floor of one stage with a single play a day. The
        // stage row gives the play count and the base row below lists the floor, so the two go
        // together.
        stages["DungeonStage_T10_1"] = new ZF_DungeonStage { Key = "DungeonStage_T10_1", DungeonKind = 10, DungeonType = 10, UseTicket = 1, DailyPlayCount = 1, RetryClearReward_ItemID = ["0"] };
        _rig.Tables.zf_DungeonStage_BaseList.Items["DungeonStage_Base_T10StagePerFloor"] = new ZF_DungeonStage_Base { Var_3 = [1], Var_1 = [], Var_5 = [], Var_4 = "" };
        _rig.Now = new DateTime(2021, 2, 7, 12, 0, 0);   // a Sunday: the gold dungeon opens
        // The floor is cleared and its one play used, so the hidden sweeps are not owed to a
        // missing clear, and the entrance must refuse for want of plays.
        Store.SetSpecificDungeonClearFloors(GameDefine.DungeonType.Gold, 1);
        Store.PlusDailyDungeonClear(GameDefine.DungeonType.Gold, 1, 1);
        var screen = Open<UI_MaterialDungeon>(UI_MaterialDungeon.PopupName);
        Assert.Null(screen.Text_DungeonMopupTicketAmount);
        screen.ShowFloors(GameDefine.DungeonType.Gold);
        _rig.Host.RunFrame();
        var cell = Assert.Single(Cells(screen));
        Assert.IsType<UI_MaterialDungeonItem_Floor>(cell);
        Assert.Equal("UI_MaterialDungeonItem_Floor_1", cell.GameObject.Name);
        // The sweep button's parent is what gets hidden, so the parent's state is checked and not
        // the button's own.
        Assert.False(cell.button_MopupOnce!.Transform.Parent!.GameObject.ActiveSelf);
        // The result is the same as on an element floor with no plays left, but here a notice
        // takes the place of the purchase popup.
        Assert.Equal(UI_DungeonItem_Floor.Entrance.NoPlaysLeft, cell.Enter());
        Assert.Equal("Today's plays of this floor are used up", Toast);
        Assert.False(Popups.CheckIsView(UI_Popup_DungeonRequest_BuyDailyPlays.PopupName));
    }

    [Fact]
    public void Every_dungeon_text_has_all_eight_languages()
    {
        var keys = new List<string>
        {
            DungeonTemplates.DungeonTitleKey, DungeonTemplates.MaterialTitleKey, DungeonTemplates.BackKey, DungeonTemplates.LevelUpKey, "UI_Dungeon_ClosedToday", "UI_Dungeon_Closed",
            "UI_DungeonItem_Floor_Entrance", "UI_DungeonItem_Floor_MopupOnce", "UI_DungeonItem_Floor_MopupRepeat", "UI_DungeonItem_MopupReward_Title",
            "UI_Tooltip_Dungeon_UpdateDayOfWeek", "UI_Tooltip_Dungeon_ClearPreviousFloor", "UI_Tooltip_Dungeon_MopupClearFloor", "UI_Tooltip_Dungeon_FinishDailyClearCount",
            "UI_Popup_DungeonRequest_ConsumeMopupTicket_Title", "UI_Popup_DungeonNotice_MopupResult_Title", "UI_Popup_DungeonRequest_BuyDailyPlays_Title",
        };
        keys.AddRange(DungeonTemplates.Notices.Select(n => n.Key));
        foreach (var type in DungeonTemplates.ElementTypes().Concat([GameDefine.DungeonType.Gold, GameDefine.DungeonType.Reinforce, GameDefine.DungeonType.Material, GameDefine.DungeonType.Unique]))
        {
            keys.Add("UI_DungeonItem_Floor_FloorInfo_FloorName_" + type);
            keys.Add("UI_Dungeon_Element_" + type);
            // The button text's prefix depends on which screen the type belongs to, by the same
            // test that picks the screen for a sweep.
            keys.Add((StageDataUtils.CheckIsNotSpecialDungeon(type) ? "UI_World_Dungeon_Btn_" : "UI_World_MaterialDungeon_Btn_") + type);
        }
        // The language is passed in, so the check does not hang on the one currently chosen, and a
        // failure names both the key and the language.
        foreach (var language in LocalizationService.Languages)
            foreach (var key in keys)
                Assert.False(string.IsNullOrEmpty(LocalizationService.GetTranslation(key, language)), $"{key} / {language}");
    }
}
