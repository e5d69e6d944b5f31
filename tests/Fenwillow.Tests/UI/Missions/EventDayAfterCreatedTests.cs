/*
 * Tests the event popup for young accounts and its lobby button: which row and day apply, the
 * order in which a day's slots are bought, and when the sale ends. The account's age is the
 * distance from a fixed creation date to a clock that SetNow moves, and it chooses the event row
 * and the day's list of goods. The constructor writes small event and shop rows into the tables;
 * tests replace rows or move the clock and then call Open. Params and Controls turn the popup's
 * texts and buttons into short strings to compare.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Hub;

namespace Fenwillow.Tests.UI.Missions;

/// <summary>
/// The young account's event on a small row set: an event for days 0 to 6 (three slots a day:
/// free gold, a video and diamonds; day 3 closed), a later event from day 10, a throw-away save
/// and a fixed clock at 10:00.
/// </summary>
public sealed class EventDayAfterCreatedTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _owners = new();
    /// <summary>
    /// The date part is the base for the test times; 10:00 on that day lies an hour after the
    /// creation itself.
    /// </summary>
    private static readonly DateTime Created = new(2026, 3, 1, 9, 0, 0);
    /// <summary>
    /// One day's goods as a JSON list of shop keys, in the order in which they have to be bought.
    /// </summary>
    private const string Chain = "[\"Shop_EventDay_Free_0\",\"Shop_EventDay_Ad_0\",\"Shop_EventDay_Diamond_0\"]";

    /// <summary>
    /// The clock is set before the store is pointed at it and before the rows go in, since the
    /// popup reads its rows against the account's age.
    /// </summary>
    public EventDayAfterCreatedTests()
    {
        SetNow(Created.Date.AddHours(10));
        UserDataEnvironment.GameTime = GameUtils.GetGameTime;
        _ = new GameObject("InGamePools").AddComponent<InGamePools>();
        LocalizationService.Reload();
        MissionTemplates.RegisterAll();
        _owners.Store.SetCreateDate(Created.Ticks);
        var rows = _owners.Tables.zf_Game_BaseList.Items;
        // Var_0 is the version, Var_2 the first and last day, Var_3 the title and Var_4 the sale
        // hours, which give day 0 its 12. Var_5 is a JSON list of day lists by day index: index 3
        // holds just "0", which closes that day.
        rows[Row(0)] = new ZF_Game_Base
        {
            Var_0 = 1,
            Var_2 = [0, 6],
            Var_3 = ["UI_PopUp_EventDayAfterCreated_Title_0"],
            Var_4 = [12f, 12f, 12f, 12f, 20f],
            Var_5 = "[" + string.Join(",", Chain, Chain, Chain, "[\"0\"]", Chain, Chain, Chain) + "]",
        };
        // Starts on day 10, too far ahead to be loaded on day 0. Days 7 to 9 belong to neither
        // row.
        rows[Row(1)] = new ZF_Game_Base { Var_0 = 2, Var_2 = [10, 12], Var_3 = ["Later"], Var_4 = [5f], Var_5 = "[" + Chain + "]" };
        rows["Game_Base_AD_Movie_0"] = new ZF_Game_Base { Var_2 = [1, 10, 60] };
        var shop = _owners.Tables.zf_ShopList.Items;
        shop["Shop_EventDay_Free_0"] = Good("Shop_EventDay_Free_0", 0, [UserSecureDataManager.GoldItemKey], [2000f]);
        shop["Shop_EventDay_Ad_0"] = Good("Shop_EventDay_Ad_0", 1, ["Item_ETC_Diamond"], [30f], "Game_Base_AD_Movie_0");
        // The second argument is the way of paying: 0 is free, 1 a video and 3 diamonds.
        shop["Shop_EventDay_Diamond_0"] = Good("Shop_EventDay_Diamond_0", 3, [UserSecureDataManager.GoldItemKey, "Item_ETC_Diamond"], [5000f, 1200f]);
        // The shop's server state counts as fresh: the event draws at once.
        UI_Shop.lastestShopDataUpdateTime = Time.Clock.UtcNow.ToLocalTime();
    }

    public void Dispose()
    {
        _rig.Dispose();
        _owners.Dispose();
    }

    private static string Row(int i) => UI_PopUp_EventDayAfterCreated.RowKey + i;

    /// <summary>
    /// A good may be bought once, so one recorded purchase sells it out. A price is set just for
    /// payment 3; the other two ways cost 0.
    /// </summary>
    private static ZF_Shop Good(string key, int payment, List<string> items, List<float> counts, string ad = "0") => new()
    {
        Key = key,
        UseGoodsType = payment,
        UseGoodsCount = payment == 3 ? 50 : 0,
        BuyType = 3,
        BuyCount = 1,
        TabType = 13,
        Get_Item_List = items,
        Get_ItemCount_List = counts,
        AD_MovieID = ad,
        NameText_Key = "n",
        InAppKey = "0",
    };

    /// <summary>
    /// The test clock is static and stands still until the next call, so time passes in a test
    /// through this method and not by waiting.
    /// </summary>
    private static void SetNow(DateTime now)
    {
        GameUtils.ClockSettings.test_dateTime_enabled = true;
        GameUtils.ClockSettings.test_dateTime = now;
    }

    private UserSecureDataManager Store => _owners.Store;

    /// <summary>
    /// Shows the popup, fills it for the current clock and runs a frame. The clock and the tables
    /// therefore have to be ready before the call.
    /// </summary>
    private UI_PopUp_EventDayAfterCreated Open()
    {
        var popup = UIPopUpManager.Instance!.ShowAndGet<UI_PopUp_EventDayAfterCreated>(UI_PopUp_EventDayAfterCreated.PopupName)!;
        popup.SetView();
        _rig.Host.RunFrame();
        return popup;
    }

    /// <summary>
    /// Joins a text's parameter values in the order of their names, so the result does not hang on
    /// the order they were set in: twelve hours left reads "12,0,0". A text without parameters
    /// gives an empty string.
    /// </summary>
    private static string Params(UIText text) =>
        string.Join(",", (text.GameObject.GetComponent<LocalizationParamsManager>()?.Parameters ?? new Dictionary<string, string>()).OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Value));

    /// <summary>
    /// One letter for each control that is shown, in a fixed order. Comparing the whole string
    /// checks that the expected control is there and that the others are hidden; an empty string
    /// means no control at all.
    /// </summary>
    private static string Controls(UI_PopUp_EventDayAfterCreated p) =>
        string.Concat(new[] { ("I", p._obj_buyInApp), ("A", p._obj_canShowAD), ("N", p._obj_canNotShowAD), ("P", p._obj_NeedButPrev), ("B", p._obj_buyOther) }
            .Where(c => c.Item2!.ActiveSelf).Select(c => c.Item1));

    /// <summary>
    /// Days 0 and 6 are the first and last day of the event.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void The_sample_event_fills_every_slot_of_its_days_and_logs_no_error(int day)
    {
        // The sample days listed three goods for the popup's four slots: each opening logged two errors.
        var sample = new ZFManager();
        var rows = _owners.Tables.zf_Game_BaseList.Items;
        // The small rows are cleared so that the sample's event rows stand alone. The shop's rows
        // are merged in instead, replacing those with the same key.
        rows.Clear();
        foreach (var (key, row) in sample.zf_Game_BaseList.Items) rows[key] = row;
        var shop = _owners.Tables.zf_ShopList.Items;
        foreach (var (key, row) in sample.zf_ShopList.Items) shop[key] = row;
        SetNow(Created.Date.AddDays(day).AddHours(10));
        // Capture starts after the tables are filled, so the lines it holds come from opening the
        // popup.
        using var log = new LogCapture();

        var popup = Open();
        Assert.Equal(EventTemplates.DaySlots, popup._slotsDatas.Count);
        Assert.All(popup._slotsDatas.Values, goods => Assert.NotEmpty(goods));
        Assert.All(popup._eventDaySlots, s => Assert.True(s.GameObject.ActiveSelf));
        Assert.DoesNotContain(log.Lines, l => l.Contains("out or range", StringComparison.Ordinal) || l.Contains("Search DB", StringComparison.Ordinal));
    }

    /// <summary>
    /// The button is asked without the popup being opened first, so it cannot lean on rows that the
    /// popup has already loaded.
    /// </summary>
    [Theory]
    // Day 1 is in the first row: the button shows, with nothing in the log about a search.
    [InlineData(1, true)]
    // Day 40 is past every row: no event, which is the data as it stands and no error.
    [InlineData(40, false)]
    public void The_lobby_buttons_question_to_a_popup_not_yet_woken_reads_the_rows_without_an_error(int day, bool shown)
    {
        SetNow(Created.Date.AddDays(day).AddHours(10));
        using var log = new LogCapture();
        var button = new GameObject("DayEvent").AddComponent<UI_PopUp_EventDayAfterCreated_Button>();
        button.CheckEnable();
        Assert.Equal(shown, button.GameObject.ActiveSelf);
        Assert.Empty(log.Errors);
        if (shown) Assert.DoesNotContain(log.Lines, l => l.Contains("Search DB", StringComparison.Ordinal));
    }

    /// <summary>
    /// On day 0 the row from day 10 is not yet loaded, so one row is held. On day 11 the held row,
    /// days 0 to 6, does not fit, and the search brings in the second one. Day 40 then gives null,
    /// with the search already marked as done.
    /// </summary>
    [Fact]
    public void Rows_load_up_to_three_days_ahead_and_a_later_row_is_found_by_the_one_search()
    {
        var popup = Open();
        Assert.Single(popup._itemDataList);
        Assert.Equal("1", Params(popup._text_DayToPackage!)); // the day of creation is day 1
        Assert.Equal(0, popup._currentDay);
        // Eleven days on, the one search loads the later row (rows are read against the age of now).
        SetNow(Created.Date.AddDays(11).AddHours(10));
        var later = popup.GetCurrentData(11);
        Assert.Equal(2, later!.version);
        Assert.Equal(2, popup._itemDataList.Count);
        Assert.True(popup._isSearchDB);
        Assert.Null(popup.GetCurrentData(40));
        // A row with a start day and no last day has no end.
        Assert.Equal(int.MaxValue, new UI_PopUp_EventDayAfterCreated.EventDayAfterCreatedData(new ZF_Game_Base { Var_2 = [4] }).createDay_Max);
    }

    /// <summary>
    /// CheckBuyButtonType gives the payment type for a slot that can be bought, -1 while the slot
    /// before it is unsold and -2 once it is sold out itself. A purchase on a waiting slot changes
    /// nothing, and a completed one moves the selection on to the next slot.
    /// </summary>
    [Fact]
    public void A_slot_waits_for_the_one_before_and_the_chain_is_bought_in_order()
    {
        var popup = Open();
        Assert.Equal(0, popup._curslot);
        Assert.Equal(0, popup.CheckBuyButtonType());
        Assert.Equal("B", Controls(popup));
        popup.ClickToSlot(1);
        Assert.Equal(-1, popup.CheckBuyButtonType());
        Assert.Equal("P", Controls(popup));
        var gold = Store.GetGold();
        popup.ClickToPurchase();
        Assert.Equal(gold, Store.GetGold());

        popup.ClickToSlot(0);
        popup.ClickToPurchase();
        Assert.Equal(gold + 2000, Store.GetGold());
        Assert.True(_rig.Popups.CheckIsView(UI_PopUp_Common_Items_Get.PopupName));
        Assert.Equal(1, popup._curslot);
        Assert.True(popup._eventDaySlots[0]._obj_Check!.ActiveSelf);
        Assert.True(popup._eventDaySlots[1]._obj_Accent!.ActiveSelf);
        popup.ClickToSlot(0);
        Assert.Equal(-2, popup.CheckBuyButtonType());
        Assert.Equal("", Controls(popup));
        popup.ClickToSlot(1);
        Assert.Equal(1, popup.CheckBuyButtonType());
        Assert.Equal("N", Controls(popup)); // no video here
        // There is no slot 7; the tap is ignored and the selection stays on slot 1.
        popup.ClickToSlot(7);
        Assert.Equal(1, popup._curslot);
    }

    /// <summary>
    /// The three goods are bought before the popup opens, so no slot is left to move to and the
    /// last, index 2, is current. The fourth slot is hidden because the day lists three goods.
    /// </summary>
    [Fact]
    public void Every_slot_sold_out_leaves_the_last_one_current_with_every_check_shown()
    {
        foreach (var key in new[] { "Shop_EventDay_Free_0", "Shop_EventDay_Ad_0", "Shop_EventDay_Diamond_0" }) Store.SetShopItemPurchase(key);
        var popup = Open();
        Assert.Equal(2, popup._curslot);
        Assert.All(popup._eventDaySlots.Take(3), s => Assert.True(s._obj_Check!.ActiveSelf));
        Assert.False(popup._eventDaySlots[3].GameObject.ActiveSelf);
        Assert.Equal(-2, popup.CheckBuyButtonType());
    }

    [Fact]
    public void A_closed_day_hides_the_lobby_button_and_the_popup_says_nothing_is_on_sale()
    {
        var button = new GameObject("DayEvent").AddComponent<UI_PopUp_EventDayAfterCreated_Button>();
        button.CheckEnable();
        Assert.True(button.GameObject.ActiveSelf);
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_EventDayAfterCreated.PopupName));

        SetNow(Created.Date.AddDays(3).AddHours(10));
        button.CheckEnable();
        Assert.False(button.GameObject.ActiveSelf);
        // The handler is called directly although the button is hidden, to show that the popup
        // copes with a closed day. Its text counts from 1, so day index 3 reads "4".
        button.OnClicked_Button();
        var popup = _rig.Popups.Get<UI_PopUp_EventDayAfterCreated>(UI_PopUp_EventDayAfterCreated.PopupName)!;
        _rig.Host.RunFrame();
        Assert.True(popup._panel_NotSaleItem!.ActiveSelf);
        Assert.Equal("4", Params(popup._text_DayToPackage!));
    }

    /// <summary>
    /// The end is the start plus the hours or the next midnight, whichever is earlier: 20:00 plus
    /// 12 hours would be 08:00, so it is cut to 00:00.
    /// </summary>
    [Theory]
    [InlineData("2026-03-01 10:00", 12f, "2026-03-01 22:00")]   // ends the same day: runs to its end
    [InlineData("2026-03-01 20:00", 12f, "2026-03-02 00:00")]   // a later day: cut at its midnight
    [InlineData("2026-03-31 20:00", 12f, "2026-04-01 00:00")]   // across a month's end: cut too
    [InlineData("2026-03-01 10:00", 0f, "2026-03-01 10:00")]    // no sale time
    public void The_sale_ends_after_its_hours_and_at_midnight_at_the_latest(string start, float hours, string end)
    {
        var at = DateTime.Parse(start, System.Globalization.CultureInfo.InvariantCulture);
        SetNow(at);
        // The account is created at midnight of the tested day, which keeps its age at day 0 and
        // inside the row's days.
        Store.SetCreateDate(at.Date.Ticks);
        var rows = _owners.Tables.zf_Game_BaseList.Items;
        rows[Row(0)] = new ZF_Game_Base { Var_2 = [0, 6], Var_3 = ["t"], Var_4 = [hours], Var_5 = "[" + Chain + "]" };
        var popup = Open();
        // Opening the popup records the start of the sale in the save, and the remaining time is
        // worked out from that.
        Assert.Equal(at.Ticks, Store.TryGetEventDayAfterCreateData().startTick);
        Assert.Equal(DateTime.Parse(end, System.Globalization.CultureInfo.InvariantCulture), popup.GetRemainTime());
    }

    [Fact]
    public void The_countdown_runs_out_and_takes_the_buy_controls_away()
    {
        var popup = Open();
        Assert.Equal("12,0,0", Params(popup._text_RemainTime!));
        Assert.Equal("B", Controls(popup));
        // The sale began at 10:00 and runs 12 hours, so this is one second past its end. The popup
        // is not filled again: running frames has to be enough for it to notice, and a purchase
        // after that takes and gives nothing.
        SetNow(Created.Date.AddHours(22).AddSeconds(1));
        for (var i = 0; i < 70; i++) _rig.Host.RunFrame();
        Assert.Equal("0,0,0", Params(popup._text_RemainTime!));
        Assert.Equal("", Controls(popup));
        var gold = Store.GetGold();
        popup.ClickToPurchase();
        Assert.Equal(gold, Store.GetGold());
    }

    /// <summary>
    /// The JSON breaks off before its brackets close. The day counts as closed and the popup shows
    /// its panel for nothing on sale, without an exception.
    /// </summary>
    [Fact]
    public void A_day_list_that_does_not_read_sells_nothing()
    {
        _owners.Tables.zf_Game_BaseList.Items[Row(0)] = new ZF_Game_Base { Var_2 = [0, 6], Var_3 = ["t"], Var_4 = [12f], Var_5 = "[[\"Shop_EventDay_Free_0\"" };
        var popup = Open();
        Assert.False(popup.IsOpenDay());
        Assert.True(popup._panel_NotSaleItem!.ActiveSelf);
    }
}
