/*
 * Drives the event popup and its two term shops by playing the server by hand under a pinned
 * clock. A test sets the time, touches a tab, feeds in the event reply, runs frames and, when the
 * goods matter, feeds in the count reply that fills the list. The clock, the server data, the
 * protocol callbacks and the log settings are static, so set-up resets them and the data and
 * callbacks are cleared again at the end. The second class walks the same path in many languages
 * and window sizes, borrowing the static helpers of the first.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Missions;

/// <summary>
/// The numbered event's term shops inside the event popup, on the shipped event goods: the state
/// the game clock chooses, the countdown and its hand-overs, the count request of the sale, the
/// goods placed and priced, the icon-name check, and the child views the popup places per tab.
/// The sale runs 08:00 to 20:00 of 2026-06-03, the next opening is the next day at 08:00.
/// </summary>
public sealed class EventTermShopTests : IDisposable
{
    private static readonly DateTime Open = new(2026, 6, 3, 8, 0, 0);
    private static readonly DateTime End = Open.AddHours(12);
    private static readonly DateTime Next = Open.AddDays(1);

    private readonly UITestRig _rig = new();
    private readonly LobbyCore _owners = new();
    private readonly MemoryLogSink _log = new();

    public EventTermShopTests()
    {
        // One hour into the sale, so a test that does not set its own time starts in the Sell
        // state with 11 hours left.
        SetNow(Open.AddHours(1));
        if (InGamePools.Instance == null) _ = new GameObject("InGamePools").AddComponent<InGamePools>();
        LocalizationService.Reload();
        LocalizationService.CurrentLanguage = GameLanguage.English;
        MissionTemplates.RegisterAll();
        // The shipped shop rows are copied in because a good whose key is not in this table stops
        // the shop from asking for counts.
        foreach (var (key, row) in new ZFManager().zf_ShopList.Items) _owners.Tables.zf_ShopList.Items[key] = row;
        // Test mode must be off here: it asks for the counts outside the sale too and lists goods
        // from the table instead of those in the event.
        _owners.Store.SetNthEventIsTest(false);
        Core.serverData.Clear();
        Protocol_ShopItemInfo.Callback = null;
        Protocol_EventShop.Callback = null;
        // Tests look for messages in this sink, such as the key of an unknown good or a refused
        // picture name.
        GameLog.Sink = _log;
        AppSwitch.IsLog = true;
    }

    public void Dispose()
    {
        Core.serverData.Clear();
        Protocol_ShopItemInfo.Callback = null;
        Protocol_EventShop.Callback = null;
        _rig.Dispose();
        _owners.Dispose();
    }

    /// <summary>
    /// Replaces the whole clock state, so nothing set by an earlier test survives. To move time
    /// inside a test, assigning test_dateTime is enough. The clock does not advance by itself while
    /// frames run.
    /// </summary>
    internal static void SetNow(DateTime now)
    {
        GameUtils.ClockSettings = new GameClockState { ClientDateTime = new DateTime(0), ServerDateTime = new DateTime(0), test_dateTime_enabled = true, test_dateTime = now };
    }

    /// <summary>
    /// Builds the reply for one day's sale with the given goods, or with none. The event dates span
    /// a week, yet the shop already counts as over once nextOpenTime is reached.
    /// </summary>
    internal static RES_EventShop Event(params (string Key, float Ratio)[] goods) => new()
    {
        eventTimeData = new RES_EventShop_EventTimeData
        {
            eventStartTime = Open.Date,
            eventEndTime = Open.Date.AddDays(7),
            openTime = Open,
            endTime = End,
            nextOpenTime = Next,
            NameTapText_Key = "UI_PopUp_NthEvent_Main_Tab_0",
            NameText_Key = "Event_TermShop_Name_1",
            DescriptionText_Key = "Event_TermShop_Description_1",
            Icon_Bg = "EventBg_Willow",
            Icon = "EventIcon_Willow",
        },
        itemList = [.. goods.Select(g => new RES_EventShop_Item { ShopKey = g.Key, SaleRatio = g.Ratio })],
    };

    /// <summary>
    /// The three ratios differ on purpose: if goods were given each other's ratio, a check by key
    /// would catch it.
    /// </summary>
    internal static readonly (string, float)[] Goods = [("Shop_Event_Gold_0", 0.2f), ("Shop_Event_Ticket_0", 0.5f), ("Shop_Event_Box_0", 0.3f)];

    private UI_PopUp_NthEvent_Main Popup() => _rig.Popups.ShowAndGet<UI_PopUp_NthEvent_Main>(UI_PopUp_NthEvent_Main.PopupName)!;

    // Opens the popup on a tab and answers its event request with the event.
    private T ShowTab<T>(int tab, RES_EventShop res) where T : EventTermShop
    {
        // The order matters: touching the tab asks for the event, and the reply then places that
        // tab's view in popup.item. The reply goes through JSON as a server's would, so a field
        // that does not survive serialising shows up here. T has to match the tab: 0 is the term
        // shop, 1 the sale shop.
        var popup = Popup();
        popup.TouchTab(tab);
        popup.OnEventInfo(NetworkDefine.ResponseCode.Success, ProtocolJson.ToJson(res));
        _rig.Host.RunFrame();
        return popup.item!.GetComponent<T>()!;
    }

    /// <summary>
    /// The list of counts is serialised twice: first into the reply's json string, then as part of
    /// the reply itself. Each named good has 3 of 3 purchases left; with no keys the reply holds an
    /// empty list. Callers show a shop first, as the reply answers its request.
    /// </summary>
    internal static void AnswerCounts(params string[] keys) => Protocol_ShopItemInfo.Response(NetworkDefine.ResponseCode.Success,
        ProtocolJson.ToJson(new RES_ShopItemInfo { json = ProtocolJson.ToJson(keys.Select(k => new RES_Data_ShopItemInfo { shopKey = k, buyType = 3, maxBuyCount = 3, remainCount = 3 }).ToList()) }));

    /// <summary>
    /// The lower limit belongs to the state that begins there: exactly at opening it is Sell, at 12
    /// hours AfterSell, and from 24 hours NotSell. This is the choice made when the event is shown;
    /// a countdown already running changes state by other rules.
    /// </summary>
    [Theory]
    [InlineData(-1.0, EventTermShop.TermState.BeforeSell)]
    [InlineData(0.0, EventTermShop.TermState.Sell)]
    [InlineData(12.0, EventTermShop.TermState.AfterSell)]
    [InlineData(24.0, EventTermShop.TermState.NotSell)]
    [InlineData(30.0, EventTermShop.TermState.NotSell)]
    public void The_game_clock_chooses_the_state_and_only_the_sale_asks_for_the_goods_counts(double hoursFromOpen, EventTermShop.TermState state)
    {
        SetNow(Open.AddHours(hoursFromOpen));
        var shop = ShowTab<UI_PopUp_NthEvent_TermShop_Main>(0, Event(Goods));
        Assert.Equal(state, shop.State);
        Assert.Equal(state == EventTermShop.TermState.Sell ? 1 : 0, shop.CountRequests);
        Assert.Equal(state != EventTermShop.TermState.Sell, shop.panel_TimeText!.ActiveSelf);
        Assert.Equal("Willow Festival Shop", shop.text_NameText_Key!.Text);
        // The countdown aims at the next change: one hour before opening it shows 1h, at opening
        // the 12h to the end, and at the end the 12h to the next opening. NotSell has nothing to
        // count to.
        var expected = state switch
        {
            EventTermShop.TermState.BeforeSell => "Opens in 1h 0m 0s",
            EventTermShop.TermState.Sell => "12h 0m 0s left",
            EventTermShop.TermState.AfterSell => "Opens in 12h 0m 0s",
            _ => "This event is over.",
        };
        Assert.Equal(expected, shop.text_EventTimer!.Text);
        // Outside the sale the list is one empty line of no height.
        if (state is EventTermShop.TermState.BeforeSell or EventTermShop.TermState.AfterSell)
            Assert.Equal(0f, shop.GetCellViewSize(shop.scrollView!, 0));
    }

    /// <summary>
    /// Calls HandOver directly, with no popup. The result depends on the state being left, not on
    /// the time alone: 12 hours after opening, BeforeSell goes to NotSell, while an event first
    /// shown at that hour is AfterSell. A time that does not fit the state being left, such as Sell
    /// at 1 hour, also ends in NotSell, but AfterSell before the opening goes back to BeforeSell.
    /// </summary>
    [Theory]
    [InlineData(EventTermShop.TermState.BeforeSell, 1.0, EventTermShop.TermState.Sell)]
    [InlineData(EventTermShop.TermState.BeforeSell, 12.0, EventTermShop.TermState.NotSell)]
    [InlineData(EventTermShop.TermState.BeforeSell, -1.0, EventTermShop.TermState.NotSell)]
    [InlineData(EventTermShop.TermState.Sell, 13.0, EventTermShop.TermState.AfterSell)]
    [InlineData(EventTermShop.TermState.Sell, 25.0, EventTermShop.TermState.NotSell)]
    [InlineData(EventTermShop.TermState.Sell, 1.0, EventTermShop.TermState.NotSell)]
    [InlineData(EventTermShop.TermState.AfterSell, -1.0, EventTermShop.TermState.BeforeSell)]
    [InlineData(EventTermShop.TermState.AfterSell, 25.0, EventTermShop.TermState.NotSell)]
    public void A_countdown_that_ran_out_hands_over_by_the_clock(EventTermShop.TermState from, double hoursFromOpen, EventTermShop.TermState to) =>
        Assert.Equal(to, EventTermShop.HandOver(from, Event().eventTimeData!, Open.AddHours(hoursFromOpen)));

    /// <summary>
    /// The day in a span of 1 day, 2:03:04 is dropped, not turned into 24 more hours, so the parts
    /// are 2, 3 and 4.
    /// </summary>
    [Fact]
    public void The_countdown_counts_the_hours_within_the_day() =>
        Assert.Equal((2, 3, 4), EventTermShop.CountdownParts(new TimeSpan(1, 2, 3, 4)));

    [Fact]
    public void The_sale_countdown_shows_zero_then_hands_over_to_after_sale_and_past_the_next_opening_straight_to_the_lock()
    {
        SetNow(End.AddSeconds(-10));
        var shop = ShowTab<UI_PopUp_NthEvent_TermShop_Main>(0, Event(Goods));
        Assert.Equal("0h 0m 10s left", shop.text_EventTimer!.Text);

        // Exactly at the end a running countdown still shows zero and stays in Sell, although an
        // event first shown at this moment would start in AfterSell. The 70 frames give the
        // countdown time to read the moved clock.
        GameUtils.ClockSettings.test_dateTime = End;
        _rig.Host.RunFrames(70);
        Assert.Equal(("0h 0m 0s left", EventTermShop.TermState.Sell), (shop.text_EventTimer.Text, shop.State));
        // One second past the end the hand-over happens, and the new countdown to the next opening
        // reads 12h less that second: 11h 59m 59s.
        GameUtils.ClockSettings.test_dateTime = End.AddSeconds(1);
        _rig.Host.RunFrames(70);
        Assert.Equal((EventTermShop.TermState.AfterSell, "Opens in 11h 59m 59s"), (shop.State, shop.text_EventTimer.Text));

        // A sale whose end comes when the next opening has passed too goes to the lock, which stays.
        SetNow(End.AddSeconds(-1));
        shop = ShowTab<UI_PopUp_NthEvent_TermShop_Main>(0, Event(Goods));
        // 25 hours after opening, so both the end and the next opening have passed while Sell was
        // showing. The longer run of frames shows that NotSell is not replaced by another state.
        GameUtils.ClockSettings.test_dateTime = Next.AddHours(1);
        _rig.Host.RunFrames(130);
        Assert.Equal((EventTermShop.TermState.NotSell, "This event is over."), (shop.State, shop.text_EventTimer!.Text));
    }

    [Fact]
    public void Hiding_the_popup_stops_the_countdown_until_the_event_is_shown_again()
    {
        var shop = ShowTab<UI_PopUp_NthEvent_TermShop_Main>(0, Event(Goods));
        _rig.Popups.Hide(UI_PopUp_NthEvent_Main.PopupName);
        var shown = shop.text_EventTimer!.Text;
        // The clock moves on an hour while the popup is hidden. A countdown still running would
        // change the text from 11h to 10h left, so unchanged text proves it stopped.
        GameUtils.ClockSettings.test_dateTime = Open.AddHours(2);
        _rig.Host.RunFrames(70);
        Assert.Equal(shown, shop.text_EventTimer.Text);
    }

    [Fact]
    public void The_sale_lists_the_goods_after_the_count_reply_and_each_good_of_the_sale_shop_keeps_its_own_ratio()
    {
        var sale = ShowTab<UI_PopUp_NthEvent_TermSaleShop_Main>(1, Event(Goods));
        // The event reply alone lists nothing; the goods appear only once their counts have
        // arrived.
        Assert.Equal(0, sale.GetNumberOfCells(sale.scrollView!));
        AnswerCounts("Shop_Event_Gold_0", "Shop_Event_Ticket_0", "Shop_Event_Box_0");
        _rig.Host.RunFrames(2);
        // The three goods make one scroller cell, whose height still grows with the number of
        // goods: three times the height per item.
        Assert.Equal((1, 3 * EventTermShop.CellHeightPerItem), (sale.GetNumberOfCells(sale.scrollView!), sale.GetCellViewSize(sale.scrollView!, 0)));
        Assert.False(sale.panel_TimeText!.ActiveSelf);
        Assert.Equal(3, Core.serverData.Count);
        // The three goods share a line, and each is sold at the ratio the event gives it.
        var cells = sale.GameObject.GetComponentsInChildren<UI_Shop_Item>().Where(c => c.GameObject.ActiveInHierarchy).ToDictionary(c => c._data!.Key!, c => c.SaleRate);
        // Only active cells are collected, and building the dictionary throws on a repeated key,
        // so this also proves that each good is drawn once.
        Assert.Equal(new Dictionary<string, float> { ["Shop_Event_Gold_0"] = 0.2f, ["Shop_Event_Ticket_0"] = 0.5f, ["Shop_Event_Box_0"] = 0.3f }, cells);
    }

    [Fact]
    public void A_failed_count_reply_leaves_the_list_empty_and_the_countdown_running()
    {
        var shop = ShowTab<UI_PopUp_NthEvent_TermShop_Main>(0, Event(Goods));
        // The failed reply has no body. The list stays empty, but the countdown does not depend on
        // the counts and must go on: two hours after opening it reads 10h.
        Protocol_ShopItemInfo.Response(NetworkDefine.ResponseCode.Fail, null);
        Assert.Equal(0, shop.GetNumberOfCells(shop.scrollView!));
        GameUtils.ClockSettings.test_dateTime = Open.AddHours(2);
        _rig.Host.RunFrames(70);
        Assert.Equal("10h 0m 0s left", shop.text_EventTimer!.Text);
    }

    [Fact]
    public void A_good_missing_from_the_shop_table_stops_the_count_request_and_takes_the_loading_view_down()
    {
        var sale = ShowTab<UI_PopUp_NthEvent_TermSaleShop_Main>(1, Event(("Shop_Event_Gold_0", 0.2f), ("Shop_Nowhere", 0.5f)));
        // One unknown key holds back the request for the whole list, even though the other good is
        // in the table. No callback may stay registered and the loading view must be gone, or the
        // player would wait for a reply that was never asked for.
        Assert.Equal(0, sale.CountRequests);
        Assert.Null(Protocol_ShopItemInfo.Callback);
        Assert.False(NetworkLoadingUI.Instance?.NowFullLoading ?? false);
        Assert.Contains(_log.Entries, e => e.Message.Contains("Shop_Nowhere", StringComparison.Ordinal));
    }

    /// <summary>
    /// Sizes 1 and 3 take one place and a full line. Lines do not always hold three entries: a lone
    /// full-width good gives [a], and 1 then 3 gives [a,b] with no padding. In 1, 3, 1 the line is
    /// filled up to [a,b,-] so that c cannot slip in beside the full-width b.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3f }, "[a]")]
    [InlineData(new[] { 3f, 3f }, "[a,-,-] [b,-,-]")]
    [InlineData(new[] { 1f, 1f, 1f, 1f }, "[a,b,c] [d]")]
    [InlineData(new[] { 1f, 3f }, "[a,b]")]
    // A full-width good landing second closes its line at three places; the next good starts a line.
    [InlineData(new[] { 1f, 3f, 1f }, "[a,b,-] [c]")]
    public void Goods_are_placed_three_a_line_and_a_full_width_good_pads_its_line(float[] sizes, string lines)
    {
        var rows = sizes.Select((s, i) => new ZF_Shop { Key = ((char)('a' + i)).ToString(), ShopItemSize_float = s }).ToList();
        // Three is the number of places in a line. Padding is stored as null entries, printed
        // below as dashes, so code reading a line has to expect nulls.
        var set = new EnhancedScrollerCellDataSet<ZF_Shop?>(3);
        EventTermShop.PlaceEventRows(rows, set, rows.Count);
        var drawn = string.Join(" ", Enumerable.Range(0, set.Count).Select(i => "[" + string.Join(",", set[i]._data.Select(r => r?.Key ?? "-")) + "]"));
        Assert.Equal(lines, drawn);
    }

    [Theory]
    [InlineData("EventIcon_Willow", "EventIcon_Willow")]
    [InlineData("Event-Bg_2", "Event-Bg_2")]
    [InlineData("../../save", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("Icons/Event/x", null)]
    [InlineData("C:\\x", null)]
    [InlineData("a..b", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void An_event_picture_is_only_a_plain_catalogue_name(string? name, string? accepted)
    {
        // An accepted name comes back unchanged and a refused one as null. Letters, digits, hyphen
        // and underscore pass in these cases; slashes, a drive path, double dots and an empty name
        // do not.
        Assert.Equal(accepted, EventIcons.CatalogueName(name));
        // Length is a separate limit: a name of plain letters is refused when it is one character
        // over the maximum.
        Assert.Null(EventIcons.CatalogueName(new string('a', EventIcons.MaxNameLength + 1)));
    }

    [Fact]
    public void A_reply_naming_a_path_as_its_icon_shows_no_picture_and_says_so_once()
    {
        var res = Event(Goods);
        res.eventTimeData!.Icon = "../../../etc/passwd";
        var shop = ShowTab<UI_PopUp_NthEvent_TermShop_Main>(0, res);
        // The two names are judged separately, so the refused icon does not take the valid
        // background with it.
        Assert.Equal(("EventBg_Willow", (string?)null), (shop.IconBgName, shop.IconName));
        Assert.Null(shop.img_Icon!.Sprite);
        // The message must appear exactly once, though the view goes on running frames after the
        // reply.
        Assert.Single(_log.Entries, e => e.Message.Contains("outside the catalogue", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_tab_places_its_own_view_and_hands_the_earlier_one_back()
    {
        var popup = Popup();
        var shop = ShowTab<UI_PopUp_NthEvent_TermShop_Main>(0, Event(Goods));
        // ShowTab shows the popup again and gets the same instance, so the variable above can be
        // used to check the views placed by the later calls.
        Assert.Same(popup._parentsPrefab, shop.Transform.Parent);
        var sale = ShowTab<UI_PopUp_NthEvent_TermSaleShop_Main>(1, Event(Goods));
        // The earlier view is switched off, not destroyed, so it can still be inspected here.
        Assert.False(shop.GameObject.ActiveSelf);
        Assert.True(sale.GameObject.ActiveSelf);
        Assert.Equal([false, true], popup.btn_On.Select(m => m.ActiveSelf));
        // The same tab again: the view is handed back and placed anew, one child showing.
        var again = ShowTab<UI_PopUp_NthEvent_TermSaleShop_Main>(1, Event(Goods));
        // Views that were handed back may remain under the parent, so only the active children are
        // counted.
        Assert.Single(popup._parentsPrefab!.Children, c => c.GameObject.ActiveSelf);
        Assert.True(again.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_developer_entry_shows_a_fetched_event_on_its_tab_without_asking_for_it_and_test_mode_lists_every_event_good()
    {
        _owners.Store.SetNthEventIsTest(true);
        var res = Event(("Shop_Event_Gold_0", 0f));
        res.eventTimeData!.NameTapText_Key = "UI_PopUp_NthEvent_Main_Tab_1";
        // Outside the sale the test mode still asks for the counts.
        SetNow(Open.AddHours(-2));
        var popup = Popup();
        // SetData brings the events along, so no event request is made and no callback is
        // registered. Both tabs get the same reply, which is why both carry the same caption, and
        // the second tab is the one switched on.
        popup.SetData([res, res], [0, 1], [1]);
        Assert.Null(Protocol_EventShop.Callback);
        Assert.Equal(["Festival Sale", "Festival Sale"], popup.text_Tab.Select(t => t.Text));
        Assert.Equal([false, true], popup.btn_On.Select(m => m.ActiveSelf));
        Assert.Equal([false, true], popup.obj_Highlight.Select(m => m.ActiveSelf));
        var sale = popup.item!.GetComponent<UI_PopUp_NthEvent_TermSaleShop_Main>()!;
        // Two hours before the opening the state is still BeforeSell: test mode changes what is
        // asked for, not the state the clock gives.
        Assert.Equal((EventTermShop.TermState.BeforeSell, 1), (sale.State, sale.CountRequests));
        AnswerCounts();
        // Every event good the table holds, each at a whole tenth off.
        Assert.Equal(3, sale.countItem);
        // The event names one good and the count reply none, yet three are listed, because the
        // goods come from the shop table. Rounding a ratio to one decimal must not change it;
        // comparing to five places allows for float error.
        Assert.All(sale.saleRatio, r => Assert.Equal(Math.Round(r, 1), r, 5));
    }

    [Fact]
    public void A_failed_reply_never_shows_the_not_open_notice_and_a_reply_without_times_does()
    {
        var popup = Popup();
        popup.TouchTab(0);
        // The body has no event times either, just like the successful reply below. Only the
        // response code differs, so the failure has to be checked before the missing times.
        popup.OnEventInfo(NetworkDefine.ResponseCode.Fail, ProtocolJson.ToJson(new RES_EventShop()));
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_NthEvent_NotOpen.PopupName));
        popup.OnEventInfo(NetworkDefine.ResponseCode.Success, ProtocolJson.ToJson(new RES_EventShop { response = ResponseType.NoAvailableEvent }));
        Assert.True(_rig.Popups.CheckIsView(UI_PopUp_NthEvent_NotOpen.PopupName));
        // A reply without times places no view, so code using popup.item has to allow for null
        // after it.
        Assert.Null(popup.item);
        _rig.Popups.Get<UI_PopUp_NthEvent_NotOpen>(UI_PopUp_NthEvent_NotOpen.PopupName)!.Click_Close();
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_NthEvent_NotOpen.PopupName));
    }
}

/// <summary>
/// The goods of both term shops in the window shapes players use: each good's name, day limit and
/// price readable, and the three goods of a line side by side inside the list. Drawn at the shop's
/// own cells shrunk to three quarters, they were 7–9 px on a 450 × 800 window.
/// </summary>
public sealed class EventTermShopShapeTests
{
    /// <summary>
    /// Pairs each language and window shape with both shops: the term shop for false, the sale shop
    /// for true.
    /// </summary>
    public static TheoryData<bool, GameLanguage, int, int> Cases()
    {
        var data = new TheoryData<bool, GameLanguage, int, int>();
        foreach (var sale in new[] { false, true })
            foreach (var (language, w, h) in WindowShapeTests.LanguageShapeRows())
                data.Add(sale, language, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_goods_texts_are_readable_and_the_goods_stand_inside_the_list(bool sale, GameLanguage language, int width, int height)
    {
        // The window size is fixed when the rig is built, so it comes before the popup whose
        // layout is measured.
        using var rig = new UITestRig(width, height);
        using var owners = new LobbyCore();
        EventTermShopTests.SetNow(new DateTime(2026, 6, 3, 9, 0, 0));
        if (InGamePools.Instance == null) _ = new GameObject("InGamePools").AddComponent<InGamePools>();
        // The language is set for this case only and is given up when the using scope ends, so it
        // does not carry over to the next case.
        using var inLanguage = TestLanguage.Use(language, reload: true);
        MissionTemplates.RegisterAll();
        foreach (var (key, row) in new ZFManager().zf_ShopList.Items) owners.Tables.zf_ShopList.Items[key] = row;
        owners.Store.SetNthEventIsTest(false);
        Core.serverData.Clear();
        (Protocol_ShopItemInfo.Callback, Protocol_EventShop.Callback) = (null, null);
        // The server data and callbacks are static and outlive the case, so they are cleared even
        // when a check below fails.
        try
        {
            var popup = rig.Popups.ShowAndGet<UI_PopUp_NthEvent_Main>(UI_PopUp_NthEvent_Main.PopupName)!;
            popup.TouchTab(sale ? 1 : 0);
            popup.OnEventInfo(NetworkDefine.ResponseCode.Success, ProtocolJson.ToJson(EventTermShopTests.Event(EventTermShopTests.Goods)));
            rig.Host.RunFrame();
            EventTermShopTests.AnswerCounts("Shop_Event_Gold_0", "Shop_Event_Ticket_0", "Shop_Event_Box_0");
            rig.Host.RunFrames(3);
            // Asking for the base type finds the view of either shop, so the rest of the test need
            // not know which tab is open.
            var shop = popup.item!.GetComponent<EventTermShop>()!;
            var cells = shop.GameObject.GetComponentsInChildren<UI_Shop_Item>().Where(c => c.GameObject.ActiveInHierarchy).ToList();
            // Without this count an empty list would pass, as the loop below would have nothing to
            // find fault with.
            Assert.Equal(3, cells.Count);
            var list = shop.scrollView!.GameObject.RectTransform!.GetWorldRect();
            // Faults are gathered instead of failing on the first, so one run names all the small
            // texts and misplaced goods of a window shape.
            var faults = new List<string>();
            foreach (var cell in cells)
            {
                faults.AddRange(ScreenChecks.TooSmall(cell.GameObject));
                var box = cell.GameObject.RectTransform!.GetWorldRect();
                // Only the sides are checked, not top and bottom, with half a pixel allowed for
                // rounding: in a list starting at 20 px, a good at 19.6 passes and one at 19.4 is
                // a fault.
                if (box.Min.X < list.Min.X - 0.5f || box.Max.X > list.Max.X + 0.5f) faults.Add($"{cell._data!.Key} at {box.Min.X:0}–{box.Max.X:0} px leaves the list at {list.Min.X:0}–{list.Max.X:0} px");
            }
            Assert.True(faults.Count == 0, $"{(sale ? "sale" : "shop")}, {language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
        finally
        {
            Core.serverData.Clear();
            (Protocol_ShopItemInfo.Callback, Protocol_EventShop.Callback) = (null, null);
        }
    }
}
