namespace Fenwillow.Server.Tests;

/// <summary>The numbered events the stand-in serves: the sample's two tabs, a stored list replacing it (or switching every event off), its bounds, and the daily sale window.</summary>
public sealed class EventShopTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fenwillow-server-eventshop-").FullName;
    private readonly StandInServer _server;
    private readonly GameClient _client;
    /// <summary>
    /// Passed with each stored balance and raised afterwards, so a second `Store` in the same test
    /// would carry a higher version than the first.
    /// </summary>
    private int _version = 1;

    public EventShopTests()
    {
        _server = StandInServer.Start(TestStores.Options(StoreKind.Sqlite, TestStores.NewStore(StoreKind.Sqlite, _folder)));
        _client = new GameClient(_server.ProtocolUrl);
        // The login comes first because the requests of the tests are sent through this same
        // client.
        _client.Login();
    }

    public void Dispose()
    {
        // The client goes before the server it talks to, and the server before the folder holding
        // its database.
        _client.Dispose();
        _server.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// The type `EventOpenInfoAll` asks for the list of open tabs, so the 1 sent as the event
    /// number does not narrow the answer: the sample test gets tabs 1 and 2 back.
    /// </summary>
    private List<RES_EventShop_OpenInfoData> OpenTabs() =>
        _client.Reply<RES_EventShop_OpenInfo>(cb => Protocol_EventShop.Request(cb, 1, REQ_EventShopType.EventOpenInfoAll, false)).openInfoList;

    private RES_EventShop Tab(int number) => _client.Reply<RES_EventShop>(cb => Protocol_EventShop.Request(cb, number, REQ_EventShopType.EventInfo, false));

    private void Store(string json) => _server.SetServerBalance(ProtocolService.EventShopEventsKey, json, _version++);

    [Fact]
    public void The_sample_runs_a_term_shop_all_day_and_a_sale_shop_in_the_afternoon()
    {
        var tabs = OpenTabs();
        Assert.Equal([1, 2], tabs.Select(t => t.ui_Tap_Index));
        // The term shop is open for a whole day, while the sale tab's window starts at 12, so the
        // two tabs exercise different windows.
        Assert.Equal(TimeSpan.FromHours(24), tabs[0].endTime - tabs[0].openTime);
        Assert.Equal(12, tabs[1].openTime.Hour);

        var shop = Tab(1);
        Assert.Equal(ResponseType.Success, shop.response);
        Assert.Equal(["Shop_Event_Gold_0", "Shop_Event_Ticket_0", "Shop_Event_Box_0"], shop.itemList.Select(i => i.ShopKey));
        Assert.Equal("Event_TermShop_Name_1", shop.eventTimeData!.NameText_Key);
        Assert.Equal([0.2f, 0.5f, 0.3f], Tab(2).itemList.Select(i => i.SaleRatio));

        // A number without an event is answered with `NoAvailableEvent` and no times, not with an
        // error. The cast gives the null a type so that both values can be compared as one tuple.
        var none = Tab(3);
        Assert.Equal((ResponseType.NoAvailableEvent, (RES_EventShop_EventTimeData?)null), (none.response, none.eventTimeData));
    }

    /// <summary>
    /// Three ways to end up without events: an empty list, text that is not JSON, and a list whose
    /// entries are all dropped, with tabs 0 and 11 out of range and a null entry. None of them
    /// falls back to the sample, whose tab 1 would otherwise answer.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("not json")]
    [InlineData("[{\"Tab\":0},{\"Tab\":11},null]")]
    public void A_stored_list_that_is_empty_or_does_not_read_runs_no_event(string json)
    {
        Store(json);
        Assert.Empty(OpenTabs());
        Assert.Equal(ResponseType.NoAvailableEvent, Tab(1).response);
    }

    [Fact]
    public void A_stored_event_is_read_within_bounds()
    {
        // One stored event breaks several bounds at once: 30 sale hours from 20:00, a
        // 200-character icon, ratios of 7 and -1, and a shop key that is not known. A second entry
        // claims tab 3 again with other hours.
        Store("[{\"Tab\":3,\"SaleStartHour\":20,\"SaleHours\":30,\"Icon\":\"" + new string('x', 200) + "\",\"Items\":["
            + "{\"ShopKey\":\"Shop_Event_Gold_0\",\"SaleRatio\":7},{\"ShopKey\":\"Shop_Nowhere\",\"SaleRatio\":0.5},{\"ShopKey\":\"Shop_Event_Box_0\",\"SaleRatio\":-1}]},"
            + "{\"Tab\":3,\"SaleStartHour\":1,\"SaleHours\":1}]");
        Assert.Single(OpenTabs());
        var shop = Tab(3);
        // The unknown key is dropped and the others keep their order; ratio 7 is cut to 1 and -1
        // raised to 0.
        Assert.Equal([("Shop_Event_Gold_0", 1f), ("Shop_Event_Box_0", 0f)], shop.itemList.Select(i => (i.ShopKey!, i.SaleRatio)));
        var time = shop.eventTimeData!;
        // Hour 20 shows that the first entry for the tab wins over the later one starting at 1.
        // The window stops at midnight, so 30 hours become 24 - 20 = 4.
        Assert.Equal((20, TimeSpan.FromHours(4)), (time.openTime.Hour, time.endTime - time.openTime));
        // An overlong icon is left out as a whole, not shortened.
        Assert.Null(time.Icon);
    }

    [Theory]
    // A Wednesday: the week runs from Monday; today's window, the next a day later.
    [InlineData("2026-06-03T10:00:00", 12, 6, "2026-06-01", "2026-06-03T12:00:00", "2026-06-03T18:00:00", "2026-06-04T12:00:00")]
    // A Sunday still belongs to the week of the Monday before it.
    [InlineData("2026-06-07T23:00:00", 0, 24, "2026-06-01", "2026-06-07T00:00:00", "2026-06-08T00:00:00", "2026-06-08T00:00:00")]
    public void The_sale_window_is_todays_within_the_week_from_monday(string now, int start, int hours, string monday, string open, string end, string next)
    {
        // In the Sunday case a 24-hour sale from hour 0 ends at the next midnight, which is also
        // when the next window opens, so `end` and `next` are equal.
        var t = ProtocolService.EventTimes(new ProtocolService.EventShopEvent { Tab = 1, SaleStartHour = start, SaleHours = hours }, DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(DateTime.Parse(monday, System.Globalization.CultureInfo.InvariantCulture), t.eventStartTime);
        Assert.Equal(t.eventStartTime.AddDays(7), t.eventEndTime);
        Assert.Equal([open, end, next], new[] { t.openTime, t.endTime, t.nextOpenTime }.Select(d => d.ToString("s", System.Globalization.CultureInfo.InvariantCulture)));
    }
}
