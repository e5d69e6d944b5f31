/*
 * Drives the endless tower screen through a lobby rig: a test writes the player's state into the
 * store, opens the popup, runs a frame, then reads the row model, the drawn cells, the store or
 * the log. Open stores the floor before showing the screen, because the rows are laid out on
 * opening, and Row scrolls the list until the wanted floor has a cell. The guild tests either let
 * the opening send its request, which fails without a server, or hand replies and records straight
 * to the screen's handlers. Whether the guild is stored before or after Open decides which of the
 * two happens.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Modes;

/// <summary>
/// The endless tower screen on the lobby with the shipped tower (100 floors on four maps, two rows
/// below and three above the floor reached, three floors of rewards in view, special floors 5 and
/// 10, three climbs a day, two purchases at 100 and 200 diamonds): the rows around the floor
/// reached, their states, the enter button, the play purchase, a cut-short climb's rewards, the
/// plays label and the guild members' floors.
/// </summary>
public sealed class TowerScreenTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the store, tables and log
    /// behind this rig start afresh for each row of a theory too.
    /// </summary>
    private readonly LobbyButtonsRig _rig = new();

    /// <summary>
    /// The order matters: templates, gates and tickets are ready before a popup is shown, and the
    /// resets run before a test writes its own counts.
    /// </summary>
    public TowerScreenTests()
    {
        TowerTemplates.RegisterIfMissing();
        _rig.Gates.OpenAll();
        _rig.Core.ticketManager.Init();
        // Today's and this week's resets are done: the counts a test stores are not wiped on opening.
        Store.CheckResetToEndlessTower();
        Store.CheckResetEndlessTowerClearDay();
    }

    public void Dispose()
    {
        // The timers are reached through the rig's core, so they are stopped while the rig is
        // still alive.
        _rig.Core.ticketManager.DisposeTimers();
        _rig.Dispose();
    }

    private UIPopUpManager Popups => UIPopUpManager.Instance!;
    private UserSecureDataManager Store => _rig.Store;

    /// <summary>
    /// The floor goes into the store first, since the screen reads it while opening; set
    /// afterwards, the rows would still stand around the old floor. The frame that follows lets the
    /// list draw its cells. A later call returns the same screen object laid out again, so a test
    /// must hide the popup between two openings.
    /// </summary>
    private UI_EndlessTower Open(int reached)
    {
        Store.SetEndlessTowerCurFloors(reached);
        var screen = Popups.ShowAndGet<UI_EndlessTower>(UI_EndlessTower.PopupName)!;
        _rig.Host.RunFrame();
        return screen;
    }

    /// <summary>
    /// Null while the notice is out of view, so comparing this with a text also fails when no
    /// notice was shown at all.
    /// </summary>
    private string? Toast => Popups.CheckIsView(UI_Level_Open_Info.PopupName) ? Popups.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)!.viewText!.Text : null;

    // The rows from the top of the list down: a floor's title, or the edge row's kind.
    private static List<string> Drawn(UI_EndlessTower screen) =>
        [.. Enumerable.Range(0, screen._floorStat.Count).Select(i => screen._floorStat[screen.ListIndexOf(i)]).Select(r =>
            r.floorState.HasFlag(EndlessTowerFloorStat.FloorState.IsHead) ? "UI_EndlessTower_CastleHead"
            : r.floorState.HasFlag(EndlessTowerFloorStat.FloorState.IsDoor) ? "UI_EndlessTower_CastleDoor" : "Floor " + r.floor)];

    // A floor's row as drawn, the list scrolled to it.
    private UI_EndlessTower_Floor Row(UI_EndlessTower screen, int floor)
    {
        // The model runs from the lowest row up and the list from the top down, and ListIndexOf
        // turns one index into the other. With floor 3 reached there are six rows: floor 3 has
        // model index 2 and list index 3. The door and the roof are skipped, and the floor must be
        // among the rows laid out, or FindIndex gives -1.
        var index = screen._floorStat.FindIndex(r => !r.IsEdgeRow && r.floor == floor);
        screen._floorListView!.JumpToDataIndex(screen.ListIndexOf(index));
        // The jump needs a frame before the cells are drawn for the rows now in view.
        _rig.Host.RunFrame();
        // Cells are reused while scrolling, so the returned one may stand for another floor after
        // the next call: read it before asking for another row. Single also fails if two cells
        // claim the same floor.
        return screen._floorListView.ActiveCells.OfType<UI_EndlessTower_Floor>().Single(c => c.floorStat!.floor == floor);
    }

    /// <summary>
    /// Six floors are expected whatever the floor reached: from two below to three above, moved
    /// back inside 1 to 100 where they overrun. Floor 3 gives exactly 1 to 6, without a door. Floor
    /// 1 would give -1 to 4, so it becomes 1 to 6 with the door beneath. Floor 99 would give 97 to
    /// 102, so it becomes 95 to 100 under the roof.
    /// </summary>
    public static TheoryData<int, string[]> Layouts => new()
    {
        { 1, ["Floor 6", "Floor 5", "Floor 4", "Floor 3", "Floor 2", "Floor 1", "UI_EndlessTower_CastleDoor"] },
        { 3, ["Floor 6", "Floor 5", "Floor 4", "Floor 3", "Floor 2", "Floor 1"] },
        { 10, ["Floor 13", "Floor 12", "Floor 11", "Floor 10", "Floor 9", "Floor 8"] },
        { 99, ["UI_EndlessTower_CastleHead", "Floor 100", "Floor 99", "Floor 98", "Floor 97", "Floor 96", "Floor 95"] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_rows_climb_around_the_floor_reached_with_the_door_and_the_roof_near_the_ends(int reached, string[] rows)
    {
        var screen = Open(reached);
        Assert.Equal(rows, Drawn(screen));
        // The current index counts in the model's order, from the bottom, so it is used on the
        // model directly and not passed through ListIndexOf.
        Assert.Equal(reached, screen._floorStat[screen._currentIndex].floor);
        // The list opens on the floor reached, drawn with its title.
        var current = screen._floorListView!.ActiveCells.OfType<UI_EndlessTower_Floor>().Single(c => c.floorStat!.floor == reached);
        Assert.Equal("Floor " + reached, current._floorTitle!.Text);
    }

    /// <summary>
    /// The elements repeat after four floors, which is why floor 5 is listed: it must come round to
    /// Fire again, as on floor 1.
    /// </summary>
    [Theory]
    // floor -> its element (four maps: a map a quarter of the cycle, rounded down to one)
    [InlineData(1, GameDefine.ElementalType.Fire)]
    [InlineData(2, GameDefine.ElementalType.Water)]
    [InlineData(3, GameDefine.ElementalType.Land)]
    [InlineData(4, GameDefine.ElementalType.Wind)]
    [InlineData(5, GameDefine.ElementalType.Fire)]
    // The floors' element marks were the element's initial letter on its colour, then the element
    // dungeon's picture in place of the element's own icon.
    public void A_floor_row_draws_its_elements_icon(int floor, GameDefine.ElementalType element)
    {
        // Floor 1 is reached, which puts floors 1 to 6 in the list and so covers the five floors
        // asked for.
        var screen = Open(1);
        var row = Row(screen, floor);
        Assert.NotNull(row._elementalIcon!.Sprite);
        // The expected picture is looked up by the element's number in its path. The comparison is
        // by reference, so it relies on the same path giving the same texture object each time.
        var icon = GameUtils.IconTexture(GameUtils.GetIcon("Icons/Items/Icon_Elemental_" + (int)element));
        Assert.Same(icon, row._elementalIcon.Sprite);
        // The same number read as a dungeon type leads to another picture, so a row that took the
        // dungeon's would be caught here even though a sprite is set.
        Assert.NotSame(GameUtils.IconTexture(GameUtils.GetIcon(UI_DungeonItem_TypeButton.PicturePath((GameDefine.DungeonType)element))), row._elementalIcon.Sprite);
        // An inactive text of that name would pass; what must not exist is one that is drawn.
        Assert.DoesNotContain(row.GameObject.GetComponentsInChildren<UIText>(), t => t.IsActiveAndEnabled && t.GameObject.Name == "Text_Element");
    }

    [Fact]
    public void Each_elements_icon_is_loaded_once_and_an_image_showing_it_is_left_as_it_is()
    {
        Open(1);
        var core = _rig.Core;
        // Drawing the rows may already have filled the cache. Emptied here, it ends up holding
        // just what the three calls below load.
        core.elementalSpritesCaching.Clear();
        var image = new GameObject("Icon").AddComponent<Image>();
        core.SetElementalSprtie(1, image);
        var fire = image.Sprite;
        Assert.NotNull(fire);
        var cached = core.elementalSpritesCaching[GameDefine.ElementalType.Fire];
        // Floor 5 has the element of floor 1, so neither the image's sprite nor the cached entry
        // may be replaced by a new object.
        core.SetElementalSprtie(5, image);
        Assert.Same(fire, image.Sprite);
        Assert.Same(cached, core.elementalSpritesCaching[GameDefine.ElementalType.Fire]);
        // A floor of another element must change the same image, which shows that leaving it alone
        // depends on the element and not on a sprite being set.
        core.SetElementalSprtie(2, image);
        Assert.NotSame(fire, image.Sprite);
        // The keys are sorted because a dictionary promises no order. Two entries after three
        // calls show that floors 1 and 5 shared one.
        Assert.Equal([GameDefine.ElementalType.Fire, GameDefine.ElementalType.Water], core.elementalSpritesCaching.Keys.Order());
        // The image was made outside the rig's screens, so the test removes it itself.
        GameObject.Destroy(image.GameObject);
    }

    // The price "x 1" stands beside the ticket a climb is priced in: the tower's own ticket, drawn as a ticket.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_floor_row_shows_the_towers_ticket_beside_its_price(int floor)
    {
        // With floor 1 reached, the two cases cover the row that can be entered and one further
        // up: the price is drawn on both.
        var screen = Open(1);
        var icon = Row(screen, floor)._ticketImage!;
        Assert.True(icon.IsActiveAndEnabled);
        // The key is taken from the enum member's name, so renaming the ticket there without its
        // item key shows up here.
        Assert.Equal((nameof(TicketManager.TicketType.Item_ETC_EndlessTowerTicket), ItemIcon.Kind.Ticket), (icon.ShownKey, icon.Look));
    }

    [Fact]
    public void A_later_opening_lays_the_rows_out_again_on_the_new_floor()
    {
        // Two floors below floor 2 would be floor 0, so the rows touch the bottom and the door is
        // drawn.
        var screen = Open(2);
        Assert.Equal("UI_EndlessTower_CastleDoor", Drawn(screen)[^1]);
        Popups.Hide(UI_EndlessTower.PopupName);
        screen = Open(3);
        Assert.Equal("Floor 1", Drawn(screen)[^1]);
        // With the door gone, floor 1 is at index 0 and floor 3 at index 2. An index kept from the
        // first opening, or counted with the door, could point at a different row.
        Assert.Equal(2, screen._currentIndex);
    }

    [Fact]
    public void Cleared_rows_are_marked_the_floor_reached_has_the_enter_button_and_rows_past_the_view_are_locked()
    {
        // With floor 3 reached and three floors of rewards in view, floors 3, 4 and 5 are open to
        // look at and floor 6 is the first locked one.
        var screen = Open(3);
        Assert.Equal((true, false, false), Parts(Row(screen, 2)));
        Assert.Equal((false, true, false), Parts(Row(screen, 3)));
        // Floor 5 has none of the three marks: it is not cleared, cannot be entered yet and is
        // still within the view.
        Assert.Equal((false, false, false), Parts(Row(screen, 5)));
        Assert.Equal((false, false, true), Parts(Row(screen, 6)));
        // Floor 5 is a special floor: its special preview shows in place of the clear rewards.
        var special = Row(screen, 5);
        Assert.True(special._panel_Bonuse!.ActiveSelf);
        Assert.True(special._specialRewardPreview!.GameObject.ActiveSelf);
        Assert.False(special._rewardPreview!.GameObject.ActiveSelf);
        // Floor 4 is an ordinary floor in the same view, so it shows the preview that floor 5
        // hides.
        Assert.True(Row(screen, 4)._rewardPreview!.GameObject.ActiveSelf);

        // Read at once from the cell, in the order cleared, enter button, lock, so no cell is kept
        // across the next scroll.
        static (bool Clear, bool Enter, bool Locked) Parts(UI_EndlessTower_Floor row) =>
            (row._clearObject!.ActiveSelf, row._enterButton!.ActiveSelf, row._lock!.ActiveSelf);
    }

    [Fact]
    public void Entering_the_floor_reached_counts_a_climb_and_another_floor_only_says_where_to_climb()
    {
        var screen = Open(3);
        // Enter is called on the row directly, without its button, so the refusal must come from
        // the row's own check of the floor and not from the button being hidden.
        Assert.Equal(UI_EndlessTower_Floor.Entrance.NotTheFloorReached, Row(screen, 4).Enter());
        Assert.Equal("Climb from floor 3.", Toast);
        // The refused floor must not use up one of the day's climbs.
        Assert.Equal(0, Store.GetEndlessTowerDailyPlayCount());

        Assert.Equal(UI_EndlessTower_Floor.Entrance.Started, Row(screen, 3).Enter());
        Assert.Equal(1, Store.GetEndlessTowerDailyPlayCount());
        // The end is the floor still to be cleared, not the last one cleared. A climb that has
        // just started on floor 3 therefore stands at 3 and 3.
        Assert.Equal((3, 3), Store.GetEndlessTowerStartEndFloor());
    }

    [Fact]
    public void With_todays_climbs_used_up_the_enter_button_offers_more()
    {
        // Three is the day's limit, stored before the screen opens so that it already opens
        // without climbs left.
        Store.SetEndlessTowerDailyPlayCount(3);
        var screen = Open(1);
        Assert.Equal(UI_EndlessTower_Floor.Entrance.NoPlaysLeft, Row(screen, 1).Enter());
        var offer = Popups.Get<UI_Popup_EndlessTowerRequest_BuyDailyPlays>(UI_Popup_EndlessTowerRequest_BuyDailyPlays.PopupName)!;
        Assert.True(Popups.CheckIsView(UI_Popup_EndlessTowerRequest_BuyDailyPlays.PopupName));
        // Nothing is bought yet, so the offer carries the price of the first purchase, 100.
        Assert.Equal(("Bought today 0 / 2", "100"), (offer._text_DailyPlay!.Text, offer._text_ConsumeAmount!.Text));
        // Being offered more climbs neither starts one nor raises the limit: the count stays at 3
        // of 3.
        Assert.Equal((3, 3), (Store.GetEndlessTowerDailyPlayCount(), Store.GetEndlessTowerDailyPlayMaxCount()));
    }

    /// <summary>
    /// The price depends on the purchases already made: 150 - 100 leaves 50 for the first and 250 -
    /// 200 leaves 50 for the second. With 99 diamonds the first is one short, and after two
    /// purchases even 1000 buy nothing. A purchase sets the climbs made today from 3 back to 0; a
    /// refusal leaves them at 3.
    /// </summary>
    [Theory]
    // purchases made today, diamonds held → what the purchase led to, diamonds after, purchases after, climbs today after
    [InlineData(0, 150, UI_Popup_EndlessTowerRequest_BuyDailyPlays.Purchase.Bought, 50, 1, 0)]
    [InlineData(1, 250, UI_Popup_EndlessTowerRequest_BuyDailyPlays.Purchase.Bought, 50, 2, 0)]
    [InlineData(0, 99, UI_Popup_EndlessTowerRequest_BuyDailyPlays.Purchase.TooFewDiamonds, 99, 0, 3)]
    [InlineData(2, 1000, UI_Popup_EndlessTowerRequest_BuyDailyPlays.Purchase.NoPurchasesLeft, 1000, 2, 3)]
    public void A_purchase_restores_the_days_climbs_and_a_refused_one_spends_nothing(int bought, int diamonds,
        UI_Popup_EndlessTowerRequest_BuyDailyPlays.Purchase result, int diamondsAfter, int boughtAfter, int playsAfter)
    {
        Store.SetEndlessTowerDailyPlayCount(3);
        // The purchases made are counted before the offer is shown, so that it is priced for the
        // next one.
        for (var i = 0; i < bought; i++) Store.PlusEndlessTwerDailyPlayChargeCount();
        Store.SetDiamond(diamonds);
        var offer = Popups.ShowAndGet<UI_Popup_EndlessTowerRequest_BuyDailyPlays>(UI_Popup_EndlessTowerRequest_BuyDailyPlays.PopupName)!;
        offer.SetView();
        Assert.Equal(result, offer.Buy());
        Assert.Equal((diamondsAfter, boughtAfter, playsAfter), (Store.GetDiamond(), Store.GetEndlessTowerDailyPlayChargeCount(), Store.GetEndlessTowerDailyPlayCount()));
        // Comparing with the expected result checks both directions in each case: a refusal opens
        // its own popup, and neither a purchase nor the other refusal opens it. The popup for
        // missing diamonds is the one the dungeon purchase names.
        Assert.Equal(result == UI_Popup_EndlessTowerRequest_BuyDailyPlays.Purchase.NoPurchasesLeft, Popups.CheckIsView(UI_Popup_EndlessTowerNotice.PopupName));
        Assert.Equal(result == UI_Popup_EndlessTowerRequest_BuyDailyPlays.Purchase.TooFewDiamonds, Popups.CheckIsView(UI_Popup_DungeonRequest_BuyDailyPlays.NeedDiamondPopup));
    }

    [Fact]
    public void A_missing_price_row_sells_no_climbs_and_grants_no_diamonds()
    {
        // Takes the price row out of this rig's tables, leaving the offer nothing to read a price
        // from.
        _rig.Tables.zf_DungeonStage_BaseList.Items.Remove("DungeonStage_Base_T20DailyPlayChargeDiamond");
        Store.SetDiamond(10);
        var offer = Popups.ShowAndGet<UI_Popup_EndlessTowerRequest_BuyDailyPlays>(UI_Popup_EndlessTowerRequest_BuyDailyPlays.PopupName)!;
        // A missing price counts as no purchase left, not as a price of zero: ten diamonds would
        // have been enough for that.
        Assert.Equal(UI_Popup_EndlessTowerRequest_BuyDailyPlays.Purchase.NoPurchasesLeft, offer.Buy());
        Assert.Equal(10, Store.GetDiamond());
    }

    [Fact]
    public void The_first_opening_after_a_cut_short_climb_grants_its_floors_rewards_once()
    {
        // Start 3 and end 6 mean that floors 3, 4 and 5 were cleared and the climb stopped on 6.
        // The pair is stored before opening, because the opening is what pays it out.
        Store.SetEndlessTowerStartEndFloor(3, 6);
        // The balances are noted before the opening, so the differences below are what it paid.
        var gold = Store.GetGold();
        var diamonds = Store.GetDiamond();
        Open(6);
        Assert.True(Popups.CheckIsView(UI_Popup_EndlessTowerOutGameRequest.PopupName));
        var popup = Popups.Get<UI_Popup_EndlessTowerOutGameRequest>(UI_Popup_EndlessTowerOutGameRequest.PopupName)!;
        Assert.Equal("3 F ~ 5 F", popup._floorinfo!.Text);
        // Floors 3 and 4 pay their gold (250–350 and 300–400 on maps 3 and 4); floor 5, special, 20 to 30 diamonds instead.
        var won = Assert.Single(popup.rewardList);
        // Each amount is drawn from a range, so the sum is checked against the sums of the limits:
        // 550 to 750 gold for the two ordinary floors. The diamonds are not in this list and are
        // checked by the balance.
        Assert.InRange(won.count, 250 + 300, 350 + 400);
        Assert.InRange(Store.GetGold() - gold, 250 + 300, 350 + 400);
        Assert.InRange(Store.GetDiamond() - diamonds, 20, 30);
        // Clearing the pair is what keeps a second opening from paying the same floors again.
        Assert.Equal((0, 0), Store.GetEndlessTowerStartEndFloor());

        // The reward popup is closed first; left open, it would still be in view at the last check
        // whether or not the second opening showed it.
        popup.onBackButtonClicked();
        Popups.Hide(UI_EndlessTower.PopupName);
        Open(6);
        Assert.False(Popups.CheckIsView(UI_Popup_EndlessTowerOutGameRequest.PopupName));
    }

    /// <summary>
    /// The end is exclusive, so a climb from 7 to 9 reads 7 to 8. With start and end equal no floor
    /// was cleared, and the text names the starting floor alone instead of running backwards from 3
    /// to 2.
    /// </summary>
    [Theory]
    [InlineData(3, 3, "3 F")]
    [InlineData(7, 9, "7 F ~ 8 F")]
    public void The_floors_of_a_climb_are_its_first_and_last_cleared(int start, int end, string text) =>
        Assert.Equal(text, UI_Popup_EndlessTowerOutGameRequest.FloorText(start, end, "F"));

    [Fact]
    public void The_plays_label_follows_the_count_five_frames_after_it_settles()
    {
        var screen = Open(1);
        Assert.Equal("Climbs left today 3 / 3", screen._ticektCount!.Text);
        // The count changes in the store alone and the screen is not told, so the label can follow
        // only through what the screen does in its frames.
        Store.PlusEndlessTowerDailyPlayCount();
        // The label is checked before each frame, so an update that comes too early fails at the
        // frame where it happens. After the loop SettleFrames frames have run and the old text may
        // still stand; the one frame more below must change it to 3 - 1 = 2.
        for (var i = 0; i < SettledWatch<int>.SettleFrames; i++)
        {
            Assert.Equal("Climbs left today 3 / 3", screen._ticektCount.Text);
            _rig.Host.RunFrame();
        }
        _rig.Host.RunFrame();
        Assert.Equal("Climbs left today 2 / 3", screen._ticektCount.Text);
    }

    [Fact]
    public void Without_a_guild_no_bubble_shows_and_a_member_of_another_week_stands_on_floor_1()
    {
        // Opened without a guild, so the opening sends no request and the start flag stays down.
        var screen = Open(3);
        Assert.All(screen._floorListView!.ActiveCells.OfType<UI_EndlessTower_Floor>(), r => Assert.False(r._messageBox!.ActiveSelf));
        Assert.False(screen._isStartGuildMemeberProtocol);
        Assert.Empty(GuildAsks());

        // The guild is joined after the opening, so no request runs and the records below go
        // straight to the handler.
        Store.SetJoinedGuildID(7);
        Store.SetEndlessTowerCurrentDate(new EndlessTowerDateStat(2021, 6));
        // Ana's week matches the store's, so she keeps floor 2. Bo's is a week earlier, so he is
        // put on floor 1 although his record says 4. Cy has no week at all and appears on neither
        // floor 1 nor his own floor 3.
        screen.OnGuildMemberRecords(
        [
            new EndlessTowerData { nickname = "<b>Ana</b>", endlessTowerFloor = 2, tick = 5, dateStat = new EndlessTowerDateStat(2021, 6) },
            new EndlessTowerData { nickname = "Bo", endlessTowerFloor = 4, tick = 1, dateStat = new EndlessTowerDateStat(2021, 5) },
            new EndlessTowerData { nickname = "Cy", endlessTowerFloor = 3, tick = 2 },
        ]);
        Assert.Equal(["Bo"], _rig.Core.endlessTowerData[1].Select(d => d.nickname));
        Assert.Equal(["<b>Ana</b>"], _rig.Core.endlessTowerData[2].Select(d => d.nickname));
        Assert.False(_rig.Core.endlessTowerData.ContainsKey(3));
        var second = Row(screen, 2);
        Assert.True(second._messageBox!.ActiveSelf);
        var badge = Assert.Single(second._userInfoContent!.Children).GameObject.GetComponent<UI_EndlessTower_FloorItem>()!;
        // The data keeps the name as sent, while the badge shows it escaped, so tags in a member's
        // name are drawn as plain characters and do not style the text.
        Assert.Equal(RichText.Escape("<b>Ana</b>"), badge._userName!.Text);
        Assert.False(Row(screen, 3)._messageBox!.ActiveSelf);
    }

    // The guild requests sent so far, by the developer log line each writes.
    private List<string> GuildAsks() =>
        [.. _rig.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("Protocol_GuildData / ", StringComparison.Ordinal))];

    /// <summary>
    /// The whole line is returned, so a test can compare the step and the response code that follow
    /// this prefix.
    /// </summary>
    private List<string> NotLoaded() =>
        [.. _rig.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("UI_EndlessTower / the guild members did not load / ", StringComparison.Ordinal))];

    /// <summary>
    /// A reply is JSON within JSON: the elements are written as an array into a string, which is
    /// one field of the outer reply. A test can therefore spoil the outer text, the array's length
    /// or types, or a document nested in one of its elements.
    /// </summary>
    private static string GuildText(REQ_Guild_RequestType type, params object?[] elements) =>
        ProtocolJson.ToJson(new RES_Guild { requestType = type, json = ProtocolJson.ToJson(elements) });

    [Fact]
    public void In_a_guild_the_members_are_asked_once_per_screen_object_and_a_request_that_fails_leaves_the_rows_plain()
    {
        // The guild is stored before the opening here, since opening in a guild is what sends the
        // first request.
        Store.SetJoinedGuildID(7);
        var screen = Open(3);
        // No server here: the join state's request fails at once, and the chain ends there.
        Assert.Equal(["Protocol_GuildData / Request_GetGuildJoinStatus"], GuildAsks());
        Assert.Equal(["UI_EndlessTower / the guild members did not load / join status / Fail"], NotLoaded());
        // The flag stays up after the failure, and the same screen object keeps it, so reopening
        // does not ask again.
        Assert.True(screen._isStartGuildMemeberProtocol);
        Assert.Empty(_rig.Core.endlessTowerData);
        Assert.All(screen._floorListView!.ActiveCells.OfType<UI_EndlessTower_Floor>(), r => Assert.False(r._messageBox!.ActiveSelf));

        // Opening the same screen again asks nothing more.
        Popups.Hide(UI_EndlessTower.PopupName);
        Assert.Same(screen, Open(4));
        Assert.Single(GuildAsks());
    }

    /// <summary>
    /// Guild 7 is the one joined in the test that uses these. The rows cover text that is no JSON,
    /// a player in no guild, a guild number of 0, a reply to another request, a refusal, a broken
    /// inner document, another guild, a member number that is no number, a result code sent as text
    /// and a missing member list.
    /// </summary>
    public static TheoryData<string, string, string> BadReplies => new()
    {
        // reply handler, reply text → the step the log names
        { "join", "not json", "join status" },
        { "join", GuildText(REQ_Guild_RequestType.GetGuildJoinStatus, (int)RES_Guild_ResponseType.State_NotJoin), "join status" },
        { "join", GuildText(REQ_Guild_RequestType.GetGuildJoinStatus, (int)RES_Guild_ResponseType.State_Join, 0), "join status" },
        { "join", GuildText(REQ_Guild_RequestType.GetGuildInfo, (int)RES_Guild_ResponseType.State_Join, 7), "join status" },
        { "guild", GuildText(REQ_Guild_RequestType.GetGuildInfo, (int)RES_Guild_ResponseType.NotAvailableGuild), "guild" },
        { "guild", GuildText(REQ_Guild_RequestType.GetGuildInfo, (int)RES_Guild_ResponseType.Success, "{"), "guild" },
        // Another guild than the one joined.
        { "guild", GuildText(REQ_Guild_RequestType.GetGuildInfo, (int)RES_Guild_ResponseType.Success, ProtocolJson.ToJson(new Data_Guild_Info { guildID = 8 })), "guild" },
        { "members", GuildText(REQ_Guild_RequestType.GetGuildMembers, (int)RES_Guild_ResponseType.Success, "[{\"userID\": \"x\"}]"), "member list" },
        { "members", GuildText(REQ_Guild_RequestType.GetGuildMembers, "ok", "[]"), "member list" },
        { "members", GuildText(REQ_Guild_RequestType.GetGuildMembers, (int)RES_Guild_ResponseType.Success), "member list" },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public void A_refused_or_unreadable_guild_reply_ends_the_chain_with_a_log_line_and_no_bubbles(string handler, string reply, string step)
    {
        // Opened before the guild is stored, so the opening asks nothing and the log holds what
        // the handler writes and no more.
        var screen = Open(3);
        Store.SetJoinedGuildID(7);
        Action<NetworkDefine.ResponseCode, string?> complete = handler switch
        {
            "join" => screen.Protocol_GetGuildJoinStatus_Complete,
            "guild" => screen.Protocol_GetMyGuild_Complete,
            _ => screen.Protocol_GetGuildMember_Complete,
        };
        // The response code is Success in each case, so the chain must stop because of the text.
        // That is also why the expected log line ends in Success.
        complete(NetworkDefine.ResponseCode.Success, reply);
        Assert.Equal(["UI_EndlessTower / the guild members did not load / " + step + " / Success"], NotLoaded());
        // No next request follows, and the guild number stays 7 even where the reply carried 0.
        Assert.Empty(GuildAsks());
        Assert.Equal(7, Store.GetJoinedGuildID());
        Assert.Empty(_rig.Core.endlessTowerData);
        Assert.All(screen._floorListView!.ActiveCells.OfType<UI_EndlessTower_Floor>(), r => Assert.False(r._messageBox!.ActiveSelf));
    }

    [Fact]
    public void Each_reply_of_the_chain_asks_the_next_step_of_the_guild_it_names()
    {
        var screen = Open(3);
        Store.SetJoinedGuildID(7);
        // The reply names guild 9 while the store holds 7, which tells the two apart: the number
        // in the reply must be stored and used for the next request.
        screen.Protocol_GetGuildJoinStatus_Complete(NetworkDefine.ResponseCode.Success,
            GuildText(REQ_Guild_RequestType.GetGuildJoinStatus, (int)RES_Guild_ResponseType.State_Join, 9));
        Assert.Equal(9, Store.GetJoinedGuildID());
        // Accepted because its guild 9 matches the number the join reply has just stored; the
        // handlers have to be called in this order.
        screen.Protocol_GetMyGuild_Complete(NetworkDefine.ResponseCode.Success,
            GuildText(REQ_Guild_RequestType.GetGuildInfo, (int)RES_Guild_ResponseType.Success, ProtocolJson.ToJson(new Data_Guild_Info { guildID = 9 })));
        Assert.Equal(["Protocol_GuildData / Request_GetMyGuild 9", "Protocol_GuildData / Request_GetMemberList 9"], GuildAsks());

        // The member list empties the floors known before and asks for the members' records; with
        // no server here that read fails, which leaves the floors empty and says so in the log.
        _rig.Core.endlessTowerData[2] = [new EndlessTowerData { nickname = "Old", endlessTowerFloor = 2 }];
        // The requests above have no server either and may have written such lines, so the count
        // is taken now and compared, not expected to be zero.
        var stops = NotLoaded().Count;
        screen.Protocol_GetGuildMember_Complete(NetworkDefine.ResponseCode.Success, GuildText(REQ_Guild_RequestType.GetGuildMembers, (int)RES_Guild_ResponseType.Success,
            ProtocolJson.ToJson(new List<Data_GuildMemeber_Info> { new() { userID = 11 }, new() { userID = 12 } })));
        // The member list itself was readable, so no line is added for it; the failure comes one
        // step later and is logged under another prefix.
        Assert.Equal(stops, NotLoaded().Count);
        Assert.Contains("Protocol_EndlessTower / the tower records did not load / Fail", _rig.Log.Entries.Select(e => e.Message));
        // Floor 2 keeps its key with an empty list: the old member is removed, the entry is not.
        Assert.Empty(Assert.Single(_rig.Core.endlessTowerData).Value);
        // Badges may stay under the row as inactive children, so it is the active ones that must
        // be gone.
        Assert.DoesNotContain(Row(screen, 2)._userInfoContent!.Children, c => c.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_member_badges_are_copies_of_the_rules_badge_template_which_is_loaded_once()
    {
        Store.SetJoinedGuildID(7);
        var screen = Open(3);
        var template = _rig.Core.GetEndlessTowerFloorItems()!;
        Assert.Same(template, _rig.Core.GetEndlessTowerFloorItems());
        // The template stays inactive, so it is not drawn itself; its copies are.
        Assert.False(template.ActiveSelf);
        Assert.NotNull(template.GetComponent<UI_EndlessTower_FloorItem>());
        // The record takes the store's current week, or the member would be put on floor 1 instead
        // of 3.
        var week = Store.GetEndlessTowerCurrentDateStat();
        screen.OnGuildMemberRecords([new EndlessTowerData { nickname = "Ana", level = 12, endlessTowerFloor = 3, tick = 2, dateStat = week }]);
        var badge = Assert.Single(screen._userInfoPrefab);
        Assert.NotSame(template, badge.GameObject);
        Assert.Equal(("Ana", "Lv.12"), (badge._userName!.Text, badge._userLevel!.Text));
        // The member's name is written to the copy. Written to the template, it would carry over
        // into later copies.
        Assert.Equal("", template.GetComponent<UI_EndlessTower_FloorItem>()!._userName!.Text);
        // A template that went away is loaded again.
        GameObject.DestroyImmediate(template);
        // The destroyed object must not be handed out again from where it was kept.
        Assert.NotSame(template, _rig.Core.GetEndlessTowerFloorItems());
    }

    [Fact]
    public void Members_on_two_floors_each_take_their_own_badge_and_a_reused_row_gives_back_the_ones_it_held()
    {
        Store.SetJoinedGuildID(7);
        // The opening in a guild sends a request that fails at once, so the records handed over
        // below are the members shown.
        var screen = Open(3);
        var week = Store.GetEndlessTowerCurrentDateStat();
        screen.OnGuildMemberRecords(
        [
            new EndlessTowerData { nickname = "Ana", level = 12, endlessTowerFloor = 3, tick = 2, dateStat = week },
            new EndlessTowerData { nickname = "Bo", level = 30, endlessTowerFloor = 5, tick = 1, dateStat = week },
        ]);
        // One badge for each of the two members. They are held by the screen and lent to rows, so
        // drawing a row again need not make more.
        Assert.Equal(2, screen._userInfoPrefab.Count);
        Assert.Equal(("Ana", "Lv.12"), Badges(Row(screen, 3)).Single());
        Assert.Equal(("Bo", "Lv.30"), Badges(Row(screen, 5)).Single());
        Assert.Empty(Badges(Row(screen, 4)));
        Assert.False(Row(screen, 4)._messageBox!.ActiveSelf);

        // Far up the tower the cells are drawn for other floors: none keeps a member it showed.
        Popups.Hide(UI_EndlessTower.PopupName);
        // Around floor 40 the rows are 38 to 43, so neither floor 3 nor floor 5 is among them and
        // a badge still active here would be a leftover.
        screen = Open(40);
        Assert.All(screen._floorListView!.ActiveCells.OfType<UI_EndlessTower_Floor>(), r => Assert.Empty(Badges(r)));
        Popups.Hide(UI_EndlessTower.PopupName);
        screen = Open(3);
        // The records outlast the closing, so floor 5 takes Bo's badge again although no new
        // records were handed over.
        Assert.Equal(("Bo", "Lv.30"), Badges(Row(screen, 5)).Single());

        // A badge given back may remain as an inactive child, so the active ones are what the row
        // shows.
        static List<(string?, string?)> Badges(UI_EndlessTower_Floor row) =>
            [.. row._userInfoContent!.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.GetComponent<UI_EndlessTower_FloorItem>()!)
                .Select(b => (b._userName!.Text, b._userLevel!.Text))];
    }
}
