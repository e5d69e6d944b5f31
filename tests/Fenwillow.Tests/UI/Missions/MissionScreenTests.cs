/*
 * Opens the daily bonus, daily mission, battle pass and received-items popups on a test rig and
 * checks what their controls show and what a click changes in the store. A test first puts reward
 * lists, records or pass data into the core and store, then shows the popup, because the screens
 * read that state as they are drawn. Clicks are called directly and frames run by hand, after
 * which the store, the controls and the received-items popup are compared. The clock can be moved
 * while a popup is open, and a new SetView then redraws it for the new time. Some tests call the
 * popups' static calculations without opening anything.
 */
using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using View = Fenwillow.Item_DailyBonus.ViewType;

namespace Fenwillow.Tests.UI.Missions;

/// <summary>The daily bonus, daily mission and battle pass screens and the received-items popup,
/// opened through the popup framework on a throw-away save with a fixed game clock.</summary>
public sealed class MissionScreenTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _owners = new();
    private readonly GameClockState _clock = new() { ClientDateTime = new DateTime(0), ServerDateTime = new DateTime(0), test_dateTime_enabled = true };

    /// <summary>
    /// The clock goes in first so that the store and the screens read the same test time. The cost
    /// row sets the price of one missed day to 50 diamonds, the number behind the totals of 100 and
    /// 150 expected below.
    /// </summary>
    public MissionScreenTests()
    {
        GameUtils.ClockSettings = _clock;
        UserDataEnvironment.GameTime = GameUtils.GetGameTime;
        LocalizationService.Reload();
        MissionTemplates.RegisterAll();
        _owners.Tables.zf_Game_BaseList.Items[UI_PopUp_DailyBonus.ReattendCostRow] = new ZF_Game_Base { Var_0 = 50 };
        Now = new DateTime(2021, 3, 10, 10, 0, 0); // a Wednesday
    }

    /// <summary>
    /// The screens are taken down before the core and store that they read.
    /// </summary>
    public void Dispose()
    {
        _rig.Dispose();
        _owners.Dispose();
    }

    /// <summary>
    /// GameUtils holds this same state object, so a new value counts from the next clock read, even
    /// with a popup already open.
    /// </summary>
    private DateTime Now
    {
        set => _clock.test_dateTime = value;
    }

    private Fenwillow.Core C => _owners.Core;
    private UserSecureDataManager Store => _owners.Store;

    /// <summary>
    /// Paired by position with the weekly counts in BonusLists: the second day is 5 diamonds, the
    /// third 2 battle tickets, the fourth 400 gold.
    /// </summary>
    private static readonly string[] WeekKeys = ["Item_ETC_Gold", "Item_ETC_Diamond", "Item_ETC_BattleTicket", "Item_ETC_Gold", "Item_ETC_Gold", "Item_ETC_Gold", "Item_ETC_Diamond"];

    /// <summary>
    /// Has to run before the popup is shown, since without lists it closes itself. The monthly
    /// amounts rise by 10 a day, from 10 to 280.
    /// </summary>
    private void BonusLists()
    {
        C.dailyBonusDataset_week = new DailyBonusDataset { EventPeriodType = "Base", ItemIds = [.. WeekKeys], ItemCounts = [100, 5, 2, 400, 500, 600, 70] };
        C.dailyBonusDataset_month = new DailyBonusDataset
        {
            EventPeriodType = "Base",
            ItemIds = [.. Enumerable.Repeat("Item_ETC_Gold", 28)],
            ItemCounts = [.. Enumerable.Range(1, 28).Select(i => i * 10f)],
        };
    }

    /// <summary>
    /// The week starts on Sunday 7 March, so four days are open on Wednesday and five on Thursday.
    /// The received count is set apart from the last date: the count says which cell is next, the
    /// date whether today's check-in is used.
    /// </summary>
    private void Week(int received, DateTime last) => Store.SetDailyReward_Week(new UserSecureDataManager.DailyRewardData
    {
        startDate = new DateTime(2021, 3, 7),
        lastReceivedDate = last,
        receivedCount = received,
    });

    /// <summary>
    /// Set the weekly record with Week before calling this, as the cells are filled from it on
    /// opening.
    /// </summary>
    private UI_PopUp_DailyBonus OpenBonus()
    {
        BonusLists();
        var popup = _rig.Popups.ShowAndGet<UI_PopUp_DailyBonus>(UI_PopUp_DailyBonus.PopupName)!;
        _rig.Host.RunFrames(2);
        return popup;
    }

    /// <summary>
    /// Gives an empty list when the received-items popup was not opened, so a test can assert that
    /// nothing was granted.
    /// </summary>
    private List<MailBoxDataItem> Received() =>
        _rig.Popups.Get<UI_PopUp_MailBox_Get>(UI_PopUp_MailBox_Get.PopupName)?.itemList ?? [];

    /// <summary>
    /// Four days are open and one is received. The next cell is today's check-in, which leaves 4 -
    /// 1 - 1 = 2 missed days and three cells still closed. The buy-back buttons stay hidden until
    /// today's check-in is done, although the missed cells are already marked.
    /// </summary>
    [Fact]
    public void A_wednesday_with_one_check_in_opens_today_and_offers_the_missed_days_after_it()
    {
        Week(1, new DateTime(2021, 3, 7));
        var popup = OpenBonus();
        Assert.Equal([View.Received, View.CanReceive, View.CanReattendance, View.CanReattendance, View.CannotReceive, View.CannotReceive, View.CannotReceive],
            popup.items_tab_week.Select(c => c.State));
        Assert.True(popup.btn_checkin!.ActiveSelf);
        Assert.False(popup.btn_reattend!.ActiveSelf);
        Assert.False(popup.btn_reattendAll!.ActiveSelf);
        Assert.True(popup.obj_highlight[0].ActiveSelf);
        // Only today's cell plays.
        Assert.Equal([1], popup.items_tab_week.Index().Where(c => c.Item.animator!.Enabled).Select(c => c.Index));

        var gold = Store.GetGold();
        popup.Click_Btn_Checkin();
        // Rewards follow the received count and not the weekday: with one received, the next is
        // the second entry, 5 diamonds, and gold does not move.
        _rig.Host.RunFrame();
        // The second reward of the list, whatever the day.
        Assert.Equal(5, Store.GetDiamond());
        Assert.Equal(gold, Store.GetGold());
        Assert.Equal([("Item_ETC_Diamond", 5f)], Received().Select(m => (m.itemKey!, m.amount)));
        var record = Store.GetDailyReward_Week();
        // The date is stored as the start of the day, not as the 10:00 of the click.
        Assert.Equal((2, new DateTime(2021, 3, 10)), (record.receivedCount, record.lastReceivedDate));

        // Closed for today: two missed days can be bought back, the cannot-check-in button at its place.
        Assert.False(popup.btn_checkin.ActiveSelf);
        Assert.True(popup.btn_cannotCheckin!.ActiveSelf);
        Assert.True(popup.btn_reattend.ActiveSelf);
        Assert.True(popup.btn_reattendAll.ActiveSelf);
        // 4 open days less 2 received leaves 2, at 50 diamonds each.
        Assert.Equal("100", popup.text_reattendAllCost!.Text);
        Assert.Equal(new Vector2(0f, 1f), popup.btn_cannotCheckin.RectTransform!.AnchorMin);
        Assert.False(popup.obj_highlight[0].ActiveSelf);
        Assert.DoesNotContain(popup.items_tab_week, c => c.animator!.Enabled);
    }

    /// <summary>
    /// Two days are missed, so the total is 2 x 1,200. Prices keep every digit with a thousands
    /// separator, unlike amounts elsewhere that are shortened to forms such as "2.5a".
    /// </summary>
    [Fact]
    public void The_buy_back_prices_are_diamonds_written_in_full()
    {
        _owners.Tables.zf_Game_BaseList.Items[UI_PopUp_DailyBonus.ReattendCostRow] = new ZF_Game_Base { Var_0 = 1200 };
        Week(2, new DateTime(2021, 3, 10));
        var popup = OpenBonus();
        Assert.Equal(("1,200", "2,400"), (popup.text_reattendCost!.Text, popup.text_reattendAllCost!.Text));
    }

    /// <summary>
    /// All four open days are received, so nothing is missed. With no buy-back buttons beside it,
    /// the button is anchored at half the width instead of the left edge.
    /// </summary>
    [Fact]
    public void With_no_missed_day_the_cannot_check_in_button_is_centred_and_nothing_can_be_bought_back()
    {
        Week(4, new DateTime(2021, 3, 10));
        var popup = OpenBonus();
        Assert.False(popup.btn_reattend!.ActiveSelf);
        Assert.False(popup.btn_reattendAll!.ActiveSelf);
        Assert.Equal(new Vector2(0.5f, 1f), popup.btn_cannotCheckin!.RectTransform!.AnchorMin);
        Assert.Equal(popup.btnPosition_center, popup.btn_cannotCheckin.RectTransform.AnchoredPosition);
    }

    // The week began on Sunday the 7th; today is Wednesday the 10th and the weekly record is made
    // today. Four days are open: today's reward by check-in, then Sunday to Tuesday can be bought
    // back, however recently the account was made.
    [Theory]
    [InlineData("2021-03-10 09:00")] // joined this morning
    [InlineData("2021-03-09 20:00")] // joined yesterday
    [InlineData("2021-03-07 08:00")] // joined on Sunday
    public void A_first_record_made_on_a_wednesday_can_buy_back_the_week_since_sunday(string joined)
    {
        // The creation date is the one thing that differs between the cases, and the expected
        // result is the same for all three: the open days count from the record's start date.
        Store.SetCreateDate(DateTime.Parse(joined, System.Globalization.CultureInfo.InvariantCulture).Ticks);
        // No reward received and the earliest possible date, so today's check-in is free and
        // yields the first entry of the list.
        Week(0, DateTime.MinValue);
        var popup = OpenBonus();
        Assert.Equal(View.CanReceive, popup.items_tab_week[0].State);
        popup.Click_Btn_Checkin();
        _rig.Host.RunFrame();
        Assert.False(popup.btn_checkin!.ActiveSelf);
        Assert.True(popup.btn_reattend!.ActiveSelf);
        Assert.True(popup.btn_reattendAll!.ActiveSelf);
        // 4 open days less the 1 just received leaves 3, at 50 diamonds each.
        Assert.Equal("150", popup.text_reattendAllCost!.Text);
        Assert.Equal([View.Received, View.CanReattendance, View.CanReattendance, View.CanReattendance, View.CannotReceive, View.CannotReceive, View.CannotReceive],
            popup.items_tab_week.Select(c => c.State));

        // The first reward was gold, so the price has to be added here. The buy-back then raises
        // the count from 1 to 4.
        Store.AddDiamond(150);
        popup.Click_Btn_ReattendAll();
        _rig.Host.RunFrame();
        Assert.Equal(4, Store.GetDailyReward_Week().receivedCount);
        Assert.False(popup.btn_reattend.ActiveSelf);

        // The day after, the next day's reward opens.
        Now = new DateTime(2021, 3, 11, 10, 0, 0);
        // Redraws the weekly tab for Thursday. Five days are open and four received, so the
        // check-in is offered again.
        popup.SetView(0);
        Assert.True(popup.btn_checkin.ActiveSelf);
    }

    /// <summary>
    /// Five open days less two received makes three missed, at 50 each: 150 diamonds. With 149 the
    /// purchase is refused whole, leaving count, balance and rewards as they were, rather than
    /// buying the two days that could be paid for. With 150 the third to fifth entries are granted
    /// together.
    /// </summary>
    [Theory]
    [InlineData(149, false)]
    [InlineData(150, true)]
    public void Re_attend_all_costs_the_missed_days_times_the_cost_or_takes_nothing(int diamonds, bool bought)
    {
        Now = new DateTime(2021, 3, 11, 10, 0, 0); // Thursday: 5 days open
        Week(2, new DateTime(2021, 3, 11));
        Store.AddDiamond(diamonds);
        var popup = OpenBonus();
        popup.Click_Btn_ReattendAll();
        _rig.Host.RunFrame();
        var record = Store.GetDailyReward_Week();
        Assert.Equal(bought ? 5 : 2, record.receivedCount);
        Assert.Equal(new DateTime(2021, 3, 11), record.lastReceivedDate);
        Assert.Equal(bought ? 0 : diamonds, Store.GetDiamond());
        Assert.Equal(bought ? [("Item_ETC_BattleTicket", 2f), ("Item_ETC_Gold", 400f), ("Item_ETC_Gold", 500f)] : [],
            Received().Select(m => (m.itemKey!, m.amount)));
    }

    /// <summary>
    /// The start day itself counts, so half an hour into 1 March one day is open and on the 10th
    /// ten are. The 31st would give 31 and is capped at the 28 rewards.
    /// </summary>
    [Theory]
    [InlineData("2021-03-31 12:00", 28)]
    [InlineData("2021-03-10 12:00", 10)]
    [InlineData("2021-03-01 00:30", 1)]
    public void The_month_opens_one_day_a_day_up_to_its_28(string now, int open) =>
        Assert.Equal(open, UI_PopUp_DailyBonus.DaysOpen(new UserSecureDataManager.DailyRewardData { startDate = new DateTime(2021, 3, 1) },
            UI_PopUp_DailyBonus.MonthDays, DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// The popup is first opened with whole cells, so the fault comes from the redraw alone. A null
    /// second cell makes the filling of the tab throw. The tab's own method keeps that exception in
    /// and leaves a mark under its name in the crash report.
    /// </summary>
    [Fact]
    public void A_fault_while_the_weekly_tab_fills_stays_in_the_tab_and_the_report_notes_the_list()
    {
        Week(0, DateTime.MinValue);
        BonusLists();
        var popup = _rig.Popups.ShowAndGet<UI_PopUp_DailyBonus>(UI_PopUp_DailyBonus.PopupName)!;
        _rig.Host.RunFrames(2);
        var cells = popup.items_tab_week;
        popup.items_tab_week = [cells[0], null!, .. cells.Skip(2)];
        popup.SetView(0);
        Assert.Equal("True", UICrashReport.CustomKeys[nameof(UI_PopUp_DailyBonus.SetView_Tab_0)]);
        // The redraw went on past the tab: the highlight of the open weekly check-in is lit.
        Assert.True(popup.obj_highlight[0].ActiveSelf);
        // The whole list goes back so that nothing that runs afterwards meets the null cell.
        popup.items_tab_week = cells;
    }

    /// <summary>
    /// BonusLists is not called here. The next update time, set to the coming midnight, is the
    /// trace that shows the fetch was started.
    /// </summary>
    [Fact]
    public void Without_reward_lists_the_popup_closes_itself_and_fetches_them()
    {
        var popup = _rig.Popups.ShowAndGet<UI_PopUp_DailyBonus>(UI_PopUp_DailyBonus.PopupName)!;
        _rig.Host.RunFrames(2);
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_DailyBonus.PopupName));
        Assert.False(popup.GameObject.ActiveInHierarchy);
        Assert.Equal(GameUtils.GetFlooredGameTime_Day().AddDays(1), C.dailyBonusNextUpdateTime);
    }

    /// <summary>
    /// The day ends at midnight, so 21:35:20 leaves 2 hours and 24 minutes, with the odd seconds
    /// dropped. The week from the 7th ends on the 14th, 4 days and 6 hours after the 9th at 18:00.
    /// The month ends on 1 April, 1 day, 0 hours and 50 minutes after the 30th at 23:10. The daily
    /// tab has two arguments, the others add the days in front.
    /// </summary>
    [Theory]
    [InlineData(0, "2021-03-10 00:00", "2021-03-10 21:35:20", new[] { 2, 24 })]
    [InlineData(1, "2021-03-07 00:00", "2021-03-09 18:00", new[] { 4, 6, 0 })]
    [InlineData(2, "2021-03-01 00:00", "2021-03-30 23:10", new[] { 1, 0, 50 })]
    public void The_reset_text_counts_down_to_the_end_of_the_period(int tab, string start, string now, int[] args)
    {
        var at = DateTime.Parse(start, System.Globalization.CultureInfo.InvariantCulture);
        // Written by key, so that the period can start at a chosen moment other than the test
        // clock's time.
        Store.SetData(tab switch { 0 => "MissionResetDate_Day", 1 => "MissionResetDate_Week", _ => "MissionResetDate_Month" }, at.Ticks, false);
        var text = UI_PopUp_DailyMission.ResetText(tab, Store, DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture))!.Value;
        Assert.Equal(args, text.Args.Cast<int>());
        // A tab without a period has no reset text.
        Assert.Null(UI_PopUp_DailyMission.ResetText(3, Store, at));
    }

    /// <summary>
    /// Made by hand, without tables or a build. The goal is 10, so a progress of 10 that is not
    /// taken is ready to claim. The index serves as key suffix and display index at once, which
    /// lets a test name its slots by number.
    /// </summary>
    private static ZF_MissionData Slot(int index, float progress, bool taken = false, int type = 1) => new()
    {
        Key = "M" + index,
        ProgressCount = progress,
        AlreadyGetReward = taken,
        Mission = new ZF_Mission { Key = "M" + index, MissionType = type, Index_UI = index, ConditionCount = 10, ConditionType = 2, RewardItem = ["Item_ETC_Gold"], RewardCount = [300] },
    };

    /// <summary>
    /// Of the daily slots, 2 and 5 are full and unclaimed, 1 and 3 are below the goal, and 4 is
    /// taken, so it comes last in spite of its index. Slot 6 is weekly and appears under tab 1,
    /// which stands for mission type 2. Tab 5 maps to a type that matches no slot.
    /// </summary>
    [Fact]
    public void Missions_list_claimable_then_in_progress_then_taken_each_by_display_index()
    {
        List<ZF_MissionData> slots = [Slot(1, 3), Slot(5, 10), Slot(2, 10), Slot(4, 10, taken: true), Slot(3, 0), Slot(6, 10, type: 2)];
        Assert.Equal([2, 5, 1, 3, 4], UI_PopUp_DailyMission.Order(slots, 1).Select(s => s.Mission!.Index_UI));
        Assert.Equal([6], UI_PopUp_DailyMission.Order(slots, UI_PopUp_DailyMission.MissionTypeOf(1)).Select(s => s.Mission!.Index_UI));
        Assert.Empty(UI_PopUp_DailyMission.Order(slots, UI_PopUp_DailyMission.MissionTypeOf(5)));
    }

    [Fact]
    public void A_ready_mission_row_claims_once_and_lists_its_reward()
    {
        var slot = Slot(1, 10);
        var row = _rig.Popups.ShowAndGet<UI_PopUp_DailyMission>(UI_PopUp_DailyMission.PopupName)!.scrollItem!;
        _rig.Host.RunFrame();
        // A claim is refused for a slot that is not in the core's set, so the hand-made slot has
        // to be put there before the clicks.
        C._missionDataSet = new() { [0] = slot };
        row.SetView(slot);
        Assert.True(row.btn_getReward!.ActiveSelf);
        Assert.Equal("10/10", row.text_counter!.Text);
        Assert.Equal(1f, row.slider_progress!.Value);
        var gold = Store.GetGold();
        row.Click_GetReward();
        // The second click finds the reward taken: the gold rises by 300, not 600.
        row.Click_GetReward();
        _rig.Host.RunFrame();
        Assert.Equal(gold + 300, Store.GetGold());
        Assert.Equal([("Item_ETC_Gold", 300f)], Received().Select(m => (m.itemKey!, m.amount)));
        // Without an argument the row draws the slot it already holds again, now in its taken
        // state.
        row.SetView();
        Assert.True(row.panel_alreadyGetReward!.ActiveSelf);
        Assert.False(row.btn_getReward.ActiveSelf);
    }

    /// <summary>
    /// The reward is gold, so a row that drew its reward in the mission's place would give the main
    /// icon the gold look. That look belongs in the first reward cell.
    /// </summary>
    [Fact]
    public void A_mission_row_shows_the_missions_own_picture_not_its_rewards()
    {
        var slot = Slot(1, 3);
        slot.Mission!.MissionIcon = "Icon_Mission_Kill";
        var row = _rig.Popups.ShowAndGet<UI_PopUp_DailyMission>(UI_PopUp_DailyMission.PopupName)!.scrollItem!;
        _rig.Host.RunFrame();
        row.SetView(slot);
        Assert.NotEqual(ItemIcon.Kind.Gold, row.image_icon!.Look);
        Assert.NotNull(row.image_icon.Picture);
        Assert.True(row.rewardList[0].GameObject.ActiveSelf && row.rewardList[0].Image_Icon!.Look == ItemIcon.Kind.Gold);
    }

    [Fact]
    public void A_mission_rows_reward_shows_its_amount_and_a_tap_on_it_opens_the_items_description()
    {
        var slot = Slot(1, 3);
        var row = _rig.Popups.ShowAndGet<UI_PopUp_DailyMission>(UI_PopUp_DailyMission.PopupName)!.scrollItem!;
        _rig.Host.RunFrame();
        row.SetView(slot);
        var reward = row.rewardList[0];
        Assert.Equal("300", reward.Text_Count!.Text);
        // The mission has one reward, so the second reward cell stays hidden.
        Assert.False(row.rewardList[1].GameObject.ActiveSelf);
        // Checked before the tap, so that the later check proves that the tap opened it.
        Assert.False(_rig.Popups.CheckIsView(UI_RewardPreview.EtcDescriptionPopup));
        reward.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        _rig.Host.RunFrame();
        Assert.True(_rig.Popups.CheckIsView(UI_RewardPreview.EtcDescriptionPopup));
    }

    /// <summary>
    /// Shows one pass row for a season that opened dayIndex days ago, where 0 means today, so the
    /// season is on day dayIndex + 1. A level takes 100 experience: 650 reaches level 6. The row is
    /// the popup's template, which has to be switched on before it is drawn.
    /// </summary>
    private Item_BattlePass PassRow(int level, float experience, int dayIndex)
    {
        C.battlePassDataSet_1 = new BattlePassDataSet
        {
            EventPeriodType = "1",
            CurrentSeason = "1",
            Level = 30,
            LevelExp = 100,
            LevelOpen = [5, 10, 15, 20, 25],
            OpenDay = new DateTime(2021, 3, 10).AddDays(-dayIndex),
        };
        // An update time that never comes due keeps the core from replacing this hand-made season.
        C.battlePassUpdateTime = DateTime.MaxValue;
        Store.InitializeBattlePassData(GameDefine.BattlePassType.Normal, "1", 30);
        Store.SetSpecificMission(MissionDataUtils.GetBattlePassMissionKey(GameDefine.BattlePassType.Normal), new Data_Mission { CurrentProgress = experience, GoalProgress = 3000 });
        var row = _rig.Popups.ShowAndGet<UI_PopUp_BattlePass>(UI_PopUp_BattlePass.PopupName)!.rowTemplate!;
        row.GameObject.SetActive(true);
        row.SetView(level, "Item_ETC_Gold", 1500, "Item_ETC_Diamond", 20, "Hero_EXP", 2500, true);
        return row;
    }

    /// <summary>
    /// Level 5 needs 500 experience, which 650 covers, and it belongs to the first day's levels, so
    /// its free reward is ready on day 2. Neither paid track was bought, so that side stays locked
    /// although the level is reached.
    /// </summary>
    [Fact]
    public void A_reached_open_level_offers_its_free_reward_and_keeps_the_unbought_pass_locked()
    {
        var row = PassRow(5, 650, 1);
        Assert.False(row.Obj_LockFree!.ActiveSelf);
        Assert.True(row.Obj_GetItemFree!.ActiveSelf);
        Assert.True(row.FX_GetItemFree!.ActiveSelf);
        Assert.True(row.Obj_LockPass!.ActiveSelf);
        Assert.False(row.Obj_GetItemPass!.ActiveSelf);
        // 2500 is shortened to thousands with the letter "a".
        Assert.Equal(GameUtils.I2Format("Hero_EXP") + " x2.5a", row.Text_RewardRoyalPass!.Text);

        var gold = Store.GetGold();
        row.OnClickGetRewardButton_Free();
        row.OnClickGetRewardButton_Free();
        Assert.Equal(gold + 1500, Store.GetGold());
        Assert.True(row.Obj_GetRewardFree!.ActiveSelf);
        Assert.False(row.Obj_GetItemFree.ActiveSelf);
        // The flags count from zero, so level 5 is at index 4.
        Assert.True(Store.GetBattlePassData(GameDefine.BattlePassType.Normal).receivedFreeReward[4]);
    }

    /// <summary>
    /// The opening day is the position of the first LevelOpen entry that is not below the level: 22
    /// falls under 25, the fifth entry, and 12 under 15, the third. Level 30 lies beyond the last
    /// entry and takes the last day, 5. On day 4 level 22 has 5 - 4 = 1 day to wait. The experience
    /// of 2900 covers level 22 and level 12, so their lock comes from the day.
    /// </summary>
    [Theory]
    [InlineData(22, 3, true, 5)]
    [InlineData(30, 9, false, 5)]
    [InlineData(12, 1, true, 3)]
    public void A_level_not_open_yet_shows_the_days_to_wait(int level, int dayIndex, bool locked, int openDay)
    {
        var row = PassRow(level, 2900, dayIndex);
        _rig.Host.RunFrame();
        Assert.Equal(locked, row.Obj_LockOpenLevel!.ActiveSelf);
        Assert.Equal(openDay, row.GetOpenDay());
        if (locked) Assert.Equal(GameUtils.I2Format(Item_BattlePass.OpenDayKey, openDay - (dayIndex + 1)), row.Text_GetRewardDay!.Text);
    }

    /// <summary>
    /// Opens the whole popup on a shorter season: 15 levels of 1000 experience, released in three
    /// daily steps. Experience and goal are separate, because progress standing at its goal is what
    /// can bring up the wait for new levels.
    /// </summary>
    private UI_PopUp_BattlePass OpenPass(float experience, int dayIndex, bool pass, bool royal, float goal)
    {
        C.battlePassDataSet_1 = new BattlePassDataSet
        {
            EventPeriodType = "1",
            CurrentSeason = "1",
            Level = 15,
            LevelExp = 1000,
            LevelOpen = [5, 10, 15],
            SeasonDay = 28,
            OpenDay = new DateTime(2021, 3, 10).AddDays(-dayIndex),
        };
        C.battlePassUpdateTime = DateTime.MaxValue;
        Store.InitializeBattlePassData(GameDefine.BattlePassType.Normal, "1", 15);
        // The record has to exist before it is read, so it is initialised first; the purchase
        // flags are then set and the record written back.
        var bought = Store.GetBattlePassData(GameDefine.BattlePassType.Normal);
        bought.purchaseBattlePass = pass;
        bought.purchaseRoyalPass = royal;
        Store.SetBattlePassData(GameDefine.BattlePassType.Normal, bought);
        Store.SetSpecificMission(MissionDataUtils.GetBattlePassMissionKey(GameDefine.BattlePassType.Normal), new Data_Mission { CurrentProgress = experience, GoalProgress = goal });
        return _rig.Popups.ShowAndGet<UI_PopUp_BattlePass>(UI_PopUp_BattlePass.PopupName)!;
    }

    // Levels open by day: 5 on day 1, 10 on day 2, 15 from day 3; 1000 experience a level.
    [Theory]
    [InlineData(2500f, 3, false, false, 10000f, "50.0%", "500", 0, true, false, 120f)]
    [InlineData(9000f, 0, true, false, 9000f, "0.0%", "1000", 1, false, true, 120f)]
    [InlineData(6500f, 3, true, false, 6500f, "50.0%", "500", 0, false, true, 120f)]
    [InlineData(14500f, 1, true, true, 20000f, "100.0%", "500", 0, false, false, 20f)]
    public void The_pass_shows_its_progress_the_wait_for_new_levels_and_the_purchase_of_the_track_not_bought(
        float experience, int dayIndex, bool pass, bool royal, float goal, string percent, string missing, int wait, bool passButton, bool royalButton, float bottom)
    {
        // 2500 is 500 into a level: 50.0% with 500 missing. 9000 falls on a level boundary: 0.0%
        // with a full 1000 missing. Only that second case shows a wait, as it is at its goal with
        // levels still to open; the third is at its goal with all levels open, and the fourth is
        // below its goal. The royal pass is offered once the first pass is bought. With both
        // bought no button is left, and the contents' bottom offset drops from 120 to 20.
        var popup = OpenPass(experience, dayIndex, pass, royal, goal);
        Assert.Equal(percent, popup.Text_BattlePassRemainPercent!.Text);
        Assert.Equal(GameUtils.I2Format(UI_PopUp_BattlePass.GoalKey, missing), popup.Text_PassGoal!.Text);
        Assert.Equal(wait > 0, popup.Obj_BattlePassWatingBG!.ActiveSelf);
        if (wait > 0) Assert.Equal(GameUtils.I2Format(Item_BattlePass.OpenDayKey, wait), popup.Text_BattlePassWatingTime!.Text);
        Assert.Equal(passButton, popup.Obj_PurchaseBattlePassButton!.ActiveSelf);
        Assert.Equal(royalButton, popup.Obj_PurchaseRoyalPassButton!.ActiveSelf);
        Assert.Equal(bottom, popup.Rect_Contents!.OffsetMin.Y);
    }

    [Fact]
    public void The_pass_tells_the_seasons_time_left_and_its_button_opens_the_pass_purchase()
    {
        ShopOfferTemplates.Register();
        // Opened three days ago for 28 days: 24 days and 14 hours are left at 10:00.
        var popup = OpenPass(2500f, 3, false, false, 10000f);
        // The season runs from midnight on the 7th to midnight on 4 April. The duration is passed
        // in minutes, 1440 to a day.
        Assert.Equal(GameUtils.I2Format(UI_PopUp_BattlePass.RemainKey, GameUtils.GetDurationLocalization_Min(24 * 1440 + 14 * 60)), popup.Text_BattlePassRemain!.Text);
        popup.Obj_PurchaseBattlePassButton!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(_rig.Popups.CheckIsView(UI_PopUp_BattlePassPurchase.PopupName));
    }

    /// <summary>
    /// The items are handed over with the later one first, and the rows come out with the earlier
    /// sendUTC on top. City gold shows the amount fixed on arrival, 10,000 written as "10a", and
    /// not its own amount of 10.
    /// </summary>
    [Fact]
    public void The_received_items_run_their_closing_action_once_and_show_the_city_gold_fixed_on_arrival()
    {
        var popup = UI_PopUp_MailBox_Get.Show([
            new MailBoxDataItem { itemKey = Item_MaillBox_Get.CityGoldKey, amount = 10, tempGetGoldAmount = 10_000, sendUTC = new DateTime(2021, 3, 2) },
            new MailBoxDataItem { itemKey = "Item_ETC_Diamond", amount = 12_345, sendUTC = new DateTime(2021, 3, 1) },
        ])!;
        _rig.Host.RunFrame();
        var rows = Enumerable.Range(0, popup.scrollContents!.ChildCount).Select(i => popup.scrollContents.GetChild(i).GameObject.GetComponent<Item_MaillBox_Get>()!).ToList();
        Assert.Equal(["Item_ETC_Diamond", Item_MaillBox_Get.CityGoldKey], rows.Select(r => r.mailData!.itemKey));
        Assert.Equal(["12,345", "10a"], rows.Select(r => r.text_Count!.Text));

        var closed = 0;
        popup.onClosed = () => closed++;
        popup.CheckTutorial();
        // Both the tutorial check and the close button are called, and together they may run the
        // closing action just once.
        popup.Click_Close();
        Assert.Equal(1, closed);
    }
}
