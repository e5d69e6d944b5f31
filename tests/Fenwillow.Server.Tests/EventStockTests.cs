/*
 * Covers the stock counter that event sale rows share on the server. The constructor starts a
 * server on a new store and logs a client in; `Ask` sends one request holding a row per item key
 * and returns the counts. The control type decides whether the asking changes anything:
 * `RequestBuy` takes a unit, `GetCount` just reads. Tests either use the sample stock or first
 * store their own under the event's key.
 */
namespace Fenwillow.Server.Tests;

/// <summary>The server-wide stock of event sale rows: the stored or sample stock, what is left, a purchase report taking one unit.</summary>
public sealed class EventStockTests : IDisposable
{
    /// <summary>
    /// Goes into each request as the event key and, behind `EventStockPrefix`, into the key of the
    /// stored stock; the two have to match for a stored stock to be found.
    /// </summary>
    private const string Event = "BlackFridayEvent_1911";
    private readonly string _folder = Directory.CreateTempSubdirectory("fenwillow-server-eventstock-").FullName;
    private readonly StandInServer _server;
    private readonly GameClient _client;

    public EventStockTests()
    {
        _server = StandInServer.Start(TestStores.Options(StoreKind.Sqlite, TestStores.NewStore(StoreKind.Sqlite, _folder)));
        _client = new GameClient(_server.ProtocolUrl);
        _client.Login();
    }

    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// The rows of one call share a control type, so a purchase and a count need separate calls.
    /// </summary>
    private List<RES_EventItemServerCountControl_Item> Ask(EventItemServerCountControl_ControlType type, params string[] rows) =>
        _client.Reply<RES_EventItemServerCountControl>(cb => Protocol_EventItemServerCountControl.Request(cb,
            [.. rows.Select(r => new REQ_EventItemServerCountControl_Item { eventKey = Event, itemKey = r, reqType = type })])).resDataList;

    [Fact]
    public void The_sample_stock_answers_in_request_order_and_a_row_it_does_not_name_has_none()
    {
        // The unknown row stands in the middle on purpose: it has to come back in its place with 0
        // of 0, since leaving it out would shift the answers after it.
        var counts = Ask(EventItemServerCountControl_ControlType.GetCount, "US_Shop_BlackFriday_1", "Shop_Nothing", "US_Shop_BlackFriday_0");
        Assert.Equal(["US_Shop_BlackFriday_1", "Shop_Nothing", "US_Shop_BlackFriday_0"], counts.Select(c => c.itemKey));
        Assert.Equal([100, 0, 300], counts.Select(c => c.maxItemCount));
        Assert.Equal([100, 0, 300], counts.Select(c => c.remainItemCount));
    }

    [Fact]
    public void A_purchase_report_takes_one_unit_until_none_is_left_and_a_count_takes_none()
    {
        // Starts with 2 units of the first row, and a negative stock for the second.
        _server.SetServerBalance(ProtocolService.EventStockPrefix + Event, "{\"Shop_BlackFriday_0\":2,\"Shop_BlackFriday_1\":-5}", 1);
        Assert.Equal(1, Ask(EventItemServerCountControl_ControlType.RequestBuy, "Shop_BlackFriday_0").Single().remainItemCount);
        // Still 1 after the purchase took 2 down to 1, so counting took nothing; the next purchase
        // brings it to 0.
        Assert.Equal(1, Ask(EventItemServerCountControl_ControlType.GetCount, "Shop_BlackFriday_0").Single().remainItemCount);
        Assert.Equal(0, Ask(EventItemServerCountControl_ControlType.RequestBuy, "Shop_BlackFriday_0").Single().remainItemCount);
        var spent = Ask(EventItemServerCountControl_ControlType.RequestBuy, "Shop_BlackFriday_0", "Shop_BlackFriday_1");
        // Buying from an empty row leaves the rest at 0 instead of -1, while the maximum stays at
        // the stored 2. The stored -5 is read as a stock of 0.
        Assert.Equal([(2, 0), (0, 0)], spent.Select(c => (c.maxItemCount, c.remainItemCount)));
    }

    [Fact]
    public void A_stored_stock_that_does_not_read_is_no_stock()
    {
        // The text is valid JSON but a list, where a stock is an object of row names and counts.
        // It counts as no stock, without an error reaching the client.
        _server.SetServerBalance(ProtocolService.EventStockPrefix + Event, "[1, 2]", 1);
        Assert.Equal(0, Ask(EventItemServerCountControl_ControlType.GetCount, "Shop_BlackFriday_0").Single().maxItemCount);
    }
}
