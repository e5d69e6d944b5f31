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
    private readonly LobbyButtonsRig _rig = new();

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
        _rig.Core.ticketManager.DisposeTimers();
        _rig.Dispose();
    }

    private UIPopUpManager Popups => UIPopUpManager.Instance!;
    private UserSecureDataManager Store => _rig.Store;

    private UI_EndlessTower Open(int reached)
    {
        Store.SetEndlessTowerCurFloors(reached);
        var screen = Popups.ShowAndGet<UI_EndlessTower>(UI_EndlessTower.PopupName)!;
        _rig.Host.RunFrame();
        return screen;
    }

    private string? Toast => Popups.CheckIsView(UI_Level_Open_Info.PopupName) ? Popups.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)!.viewText!.Text : null;

    // The rows from the top of the list down: a floor's title, or the edge row's kind.
    private static List<string> Drawn(UI_EndlessTower screen) =>
        [.. Enumerable.Range(0, screen._floorStat.Count).Select(i => screen._floorStat[screen.ListIndexOf(i)]).Select(r =>
            r.floorState.HasFlag(EndlessTowerFloorStat.FloorState.IsHead) ? "UI_EndlessTower_CastleHead"
            : r.floorState.HasFlag(EndlessTowerFloorStat.FloorState.IsDoor) ? "UI_EndlessTower_CastleDoor" : "Floor " + r.floor)];

    // A floor's row as drawn, the list scrolled to it.
    private UI_EndlessTower_Floor Row(UI_EndlessTower screen, int floor)
    {
        var index = screen._floorStat.FindIndex(r => !r.IsEdgeRow && r.floor == floor);
        screen._floorListView!.JumpToDataIndex(screen.ListIndexOf(index));
        _rig.Host.RunFrame();
        return screen._floorListView.ActiveCells.OfType<UI_EndlessTower_Floor>().Single(c => c.floorStat!.floor == floor);
    }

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
        Assert.Equal(reached, screen._floorStat[screen._currentIndex].floor);
        // The list opens on the floor reached, drawn with its title.
        var current = screen._floorListView!.ActiveCells.OfType<UI_EndlessTower_Floor>().Single(c => c.floorStat!.floor == reached);
        Assert.Equal("Floor " + reached, current._floorTitle!.Text);
    }

    [Fact]
    public void A_later_opening_lays_the_rows_out_again_on_the_new_floor()
    {
        var screen = Open(2);
        Assert.Equal("UI_EndlessTower_CastleDoor", Drawn(screen)[^1]);
        Popups.Hide(UI_EndlessTower.PopupName);
        screen = Open(3);
        Assert.Equal("Floor 1", Drawn(screen)[^1]);
        Assert.Equal(2, screen._currentIndex);
    }

    [Fact]
    public void Cleared_rows_are_marked_the_floor_reached_has_the_enter_button_and_rows_past_the_view_are_locked()
    {
        var screen = Open(3);
        Assert.Equal((true, false, false), Parts(Row(screen, 2)));
        Assert.Equal((false, true, false), Parts(Row(screen, 3)));
        Assert.Equal((false, false, false), Parts(Row(screen, 5)));
        Assert.Equal((false, false, true), Parts(Row(screen, 6)));
        // Floor 5 is a special floor: its special preview shows in place of the clear rewards.
        var special = Row(screen, 5);
        Assert.True(special._panel_Bonuse!.ActiveSelf);
        Assert.True(special._specialRewardPreview!.GameObject.ActiveSelf);
        Assert.False(special._rewardPreview!.GameObject.ActiveSelf);
        Assert.True(Row(screen, 4)._rewardPreview!.GameObject.ActiveSelf);

        static (bool Clear, bool Enter, bool Locked) Parts(UI_EndlessTower_Floor row) =>
            (row._clearObject!.ActiveSelf, row._enterButton!.ActiveSelf, row._lock!.ActiveSelf);
    }

    [Fact]
    public void Entering_the_floor_reached_counts_a_climb_and_another_floor_only_says_where_to_climb()
    {
        var screen = Open(3);
        Assert.Equal(UI_EndlessTower_Floor.Entrance.NotTheFloorReached, Row(screen, 4).Enter());
        Assert.Equal("Climb from floor 3.", Toast);
        Assert.Equal(0, Store.GetEndlessTowerDailyPlayCount());

        Assert.Equal(UI_EndlessTower_Floor.Entrance.Started, Row(screen, 3).Enter());
        Assert.Equal(1, Store.GetEndlessTowerDailyPlayCount());
        Assert.Equal((3, 3), Store.GetEndlessTowerStartEndFloor());
    }

    [Fact]
    public void With_todays_climbs_used_up_the_enter_button_offers_more()
    {
        Store.SetEndlessTowerDailyPlayCount(3);
        var screen = Open(1);
        Assert.Equal(UI_EndlessTower_Floor.Entrance.NoPlaysLeft, Row(screen, 1).Enter());
        var offer = Popups.Get<UI_Popup_EndlessTowerRequest_BuyDailyPlays>(UI_Popup_EndlessTowerRequest_BuyDailyPlays.PopupName)!;
        Assert.True(Popups.CheckIsView(UI_Popup_EndlessTowerRequest_BuyDailyPlays.PopupName));
        Assert.Equal(("Bought today 0 / 2", "100"), (offer._text_DailyPlay!.Text, offer._text_ConsumeAmount!.Text));
        Assert.Equal((3, 3), (Store.GetEndlessTowerDailyPlayCount(), Store.GetEndlessTowerDailyPlayMaxCount()));
    }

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
        for (var i = 0; i < bought; i++) Store.PlusEndlessTwerDailyPlayChargeCount();
        Store.SetDiamond(diamonds);
        var offer = Popups.ShowAndGet<UI_Popup_EndlessTowerRequest_BuyDailyPlays>(UI_Popup_EndlessTowerRequest_BuyDailyPlays.PopupName)!;
        offer.SetView();
        Assert.Equal(result, offer.Buy());
        Assert.Equal((diamondsAfter, boughtAfter, playsAfter), (Store.GetDiamond(), Store.GetEndlessTowerDailyPlayChargeCount(), Store.GetEndlessTowerDailyPlayCount()));
        Assert.Equal(result == UI_Popup_EndlessTowerRequest_BuyDailyPlays.Purchase.NoPurchasesLeft, Popups.CheckIsView(UI_Popup_EndlessTowerNotice.PopupName));
        Assert.Equal(result == UI_Popup_EndlessTowerRequest_BuyDailyPlays.Purchase.TooFewDiamonds, Popups.CheckIsView(UI_Popup_DungeonRequest_BuyDailyPlays.NeedDiamondPopup));
    }

    [Fact]
    public void A_missing_price_row_sells_no_climbs_and_grants_no_diamonds()
    {
        _rig.Tables.zf_DungeonStage_BaseList.Items.Remove("DungeonStage_Base_T20DailyPlayChargeDiamond");
        Store.SetDiamond(10);
        var offer = Popups.ShowAndGet<UI_Popup_EndlessTowerRequest_BuyDailyPlays>(UI_Popup_EndlessTowerRequest_BuyDailyPlays.PopupName)!;
        Assert.Equal(UI_Popup_EndlessTowerRequest_BuyDailyPlays.Purchase.NoPurchasesLeft, offer.Buy());
        Assert.Equal(10, Store.GetDiamond());
    }

    [Fact]
    public void The_first_opening_after_a_cut_short_climb_grants_its_floors_rewards_once()
    {
        Store.SetEndlessTowerStartEndFloor(3, 6);
        var gold = Store.GetGold();
        var diamonds = Store.GetDiamond();
        Open(6);
        Assert.True(Popups.CheckIsView(UI_Popup_EndlessTowerOutGameRequest.PopupName));
        var popup = Popups.Get<UI_Popup_EndlessTowerOutGameRequest>(UI_Popup_EndlessTowerOutGameRequest.PopupName)!;
        Assert.Equal("3 F ~ 5 F", popup._floorinfo!.Text);
        // Floors 3 and 4 pay their gold (250–350 and 300–400 on maps 3 and 4); floor 5, special, 20 to 30 diamonds instead.
        var won = Assert.Single(popup.rewardList);
        Assert.InRange(won.count, 250 + 300, 350 + 400);
        Assert.InRange(Store.GetGold() - gold, 250 + 300, 350 + 400);
        Assert.InRange(Store.GetDiamond() - diamonds, 20, 30);
        Assert.Equal((0, 0), Store.GetEndlessTowerStartEndFloor());

        popup.onBackButtonClicked();
        Popups.Hide(UI_EndlessTower.PopupName);
        Open(6);
        Assert.False(Popups.CheckIsView(UI_Popup_EndlessTowerOutGameRequest.PopupName));
    }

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
        Store.PlusEndlessTowerDailyPlayCount();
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
        var screen = Open(3);
        Assert.All(screen._floorListView!.ActiveCells.OfType<UI_EndlessTower_Floor>(), r => Assert.False(r._messageBox!.ActiveSelf));
        Assert.False(screen._isStartGuildMemeberProtocol);

        Store.SetJoinedGuildID(7);
        Store.SetEndlessTowerCurrentDate(new EndlessTowerDateStat(2021, 6));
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
        Assert.Equal(RichText.Escape("<b>Ana</b>"), badge._userName!.Text);
        Assert.False(Row(screen, 3)._messageBox!.ActiveSelf);
    }
}
