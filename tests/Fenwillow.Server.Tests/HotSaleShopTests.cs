using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Fenwillow.Server.Tests;

/// <summary>The hot-sale shop the stand-in serves: the value stored under its key, its window filled when it names none.</summary>
public sealed class HotSaleShopTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fenwillow-server-hotsale-").FullName;
    private readonly string _database;
    private readonly StandInServer _server;
    private readonly GameClient _client;

    /// <summary>
    /// The order is fixed: the server opens the store made first, and the client needs the address
    /// of the running server.
    /// </summary>
    public HotSaleShopTests()
    {
        _database = TestStores.NewStore(StoreKind.Sqlite, _folder);
        _server = StandInServer.Start(TestStores.Options(StoreKind.Sqlite, _database));
        _client = new GameClient(_server.ProtocolUrl);
    }

    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
        // Pooled connections can keep the database file open after the server has stopped, which
        // would block the delete on some systems. A folder that still cannot be deleted is left
        // behind without failing the test.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private RES_HotSaleShopInfo Ask() => _client.Reply<RES_HotSaleShopInfo>(cb => Protocol_HotSaleShopInfo.Request(cb));

    [Fact]
    public void A_stored_sale_without_a_window_runs_from_today_and_a_closed_or_broken_one_is_closed()
    {
        _client.Login();
        // Stores a sale that names no BuyType6_LimitedPeriod, so the window checked below must
        // come from the server.
        _server.SetServerBalance(ProtocolService.HotSaleShopKey, ProtocolJson.ToJson(new RES_HotSaleShopInfo
        {
            isOpen = true,
            Server_ID_List = [0, 1],
            items = [new RES_HotSaleShopInfo_Item { buyItemData = new DataItemPurchase { itemData = new Data_BuyItem { InAppKey = "hotsaleshop_3300" } }, InApp_Sale = 0.5f }],
        }), 1);
        var open = Ask();
        Assert.True(open.isOpen);
        Assert.Equal(5, open.BuyType6_LimitedPeriod.Count);
        // The first three of the five numbers depend on the day and are not compared; the window
        // as a whole only has to be readable.
        Assert.Equal([0, ProtocolService.SampleHotSaleHours], open.BuyType6_LimitedPeriod.Skip(3));
        Assert.True(HotSaleWindow.TryRead(open.BuyType6_LimitedPeriod, out _, out _));
        Assert.Equal("hotsaleshop_3300", Assert.Single(open.items).buyItemData!.itemData!.InAppKey);

        _server.SetServerBalance(ProtocolService.HotSaleShopKey, "{\"isOpen\":false}", 2);
        Assert.False(Ask().isOpen);
        // Text that is not JSON gives a closed shop and not a failed request.
        _server.SetServerBalance(ProtocolService.HotSaleShopKey, "not json", 3);
        Assert.False(Ask().isOpen);
    }

    private static readonly HttpClient Http = new();
    /// <summary>
    /// Raised before each use in Serve, so the first sale stored has version 101 and each later one
    /// a higher version.
    /// </summary>
    private int _version = 100;

    /// <summary>What the store stand-in answers a purchase of <paramref name="product"/> for <paramref name="user"/>.</summary>
    private (HttpStatusCode Status, string Receipt) Settle(string product, int user)
    {
        // The receipt is asked for a given user, so the caller must pass the id that Login
        // returned.
        var body = JsonSerializer.Serialize(new Dictionary<string, object> { ["productId"] = product, ["userId"] = user });
        using var reply = Http.PostAsync(_server.BaseAddress + ProtocolSettings.Current.StoreStandInPath, new StringContent(body, Encoding.UTF8, "application/json")).GetAwaiter().GetResult();
        // A refusal gives its status and an empty receipt, which lets a test check the status
        // without an exception.
        if (!reply.IsSuccessStatusCode) return (reply.StatusCode, "");
        using var doc = JsonDocument.Parse(reply.Content.ReadAsStringAsync().GetAwaiter().GetResult());
        return (reply.StatusCode, doc.RootElement.GetProperty("receipt").GetString()!);
    }

    /// <summary>
    /// Presents a receipt as the purchase token under the given purchase id. The claimed 1,000,000
    /// pieces differ from the 330 that Serve stores, so the reply shows whose numbers were used.
    /// </summary>
    private RES_BuyInAppItem BuyInApp(string id, string key, string receipt) => _client.Reply<RES_BuyInAppItem>(cb => Protocol_BuyInAppItem.Request(cb, new DataItemPurchase
    {
        itemPurchaseID = id,
        purchaseItemType = PurchaseItemType.BuyInAppItem,
        purchaseStateType = PurchaseStateType.Pending,
        // What the device claims of the offer is never read beyond its key.
        itemData = new Data_BuyItem { Key = key, InAppKey = key, UseGoodsType = 2, token = receipt, Get_Item_List = ["Item_ETC_Diamond"], Get_ItemCount_List = [1_000_000] },
    }));

    /// <summary>
    /// Each offer may be bought once, grants 330 pieces and gives 5 VIP points; the tests count on
    /// these numbers. The offers are stored even when the sale is closed, so a refusal then comes
    /// from the closing and not from a missing offer.
    /// </summary>
    private void Serve(bool open, params string[] products) => _server.SetServerBalance(ProtocolService.HotSaleShopKey, ProtocolJson.ToJson(new RES_HotSaleShopInfo
    {
        isOpen = open,
        Server_ID_List = [0, 1],
        items = [.. products.Select(p => new RES_HotSaleShopInfo_Item
        {
            InApp_Sale = 0.5f,
            buyItemData = new DataItemPurchase
            {
                itemData = new Data_BuyItem { Key = p, InAppKey = p, UseGoodsType = 2, BuyType = 3, BuyCount = 1, VIP_GetEXP = 5, Get_Item_List = ["Item_ETC_Diamond"], Get_ItemCount_List = [330] },
            },
        })],
    }), ++_version);

    [Fact]
    public void A_served_store_offer_settles_at_the_store_and_is_granted_once_from_the_servers_copy_and_one_not_served_is_refused()
    {
        var me = _client.Login();
        Serve(true, "hotsaleshop_3300");

        var (status, receipt) = Settle("hotsaleshop_3300", me);
        Assert.Equal(HttpStatusCode.OK, status);
        var paid = BuyInApp("hot-1", "hotsaleshop_3300", receipt);
        Assert.Equal(RES_BuyItem_Type.Paid, paid.resBuyItemType);
        // A new account starts at 0, so the 5 points added are also the total.
        Assert.Equal((5, 5), (paid.addVIPScore, paid.totalVIPScore));
        Assert.Equal([330f], paid.buyItemData!.itemData!.Get_ItemCount_List);
        Assert.Equal(0, paid.buyItemData.itemData.remainBuyCount);
        // The offer's limit holds: a second store purchase today is not granted.
        var second = BuyInApp("hot-2", "hotsaleshop_3300", Settle("hotsaleshop_3300", me).Receipt);
        Assert.Equal(RES_BuyItem_Type.NeedCount, second.resBuyItemType);

        // An offer the sale does not list is no product of the store; the receipt of a listed one
        // does not buy another offer.
        Assert.Equal(HttpStatusCode.NotFound, Settle("hotsaleshop_5500", me).Status);
        Assert.Equal(RES_BuyItem_Type.Reject, BuyInApp("hot-3", "hotsaleshop_5500", receipt).resBuyItemType);

        // Once the sale closes its offers are sold no more, and a receipt settled while it ran grants nothing.
        var early = Settle("hotsaleshop_3300", me).Receipt;
        Serve(false, "hotsaleshop_3300");
        Assert.Equal(HttpStatusCode.NotFound, Settle("hotsaleshop_3300", me).Status);
        var late = BuyInApp("hot-4", "hotsaleshop_3300", early);
        Assert.Equal((RES_BuyItem_Type.Reject, 0), (late.resBuyItemType, late.addVIPScore));
    }

    /// <summary>
    /// Asks the server anew at each call, so the counts are current. Single throws when no offer or
    /// more than one matches; currency offers are found by Key, store offers by either.
    /// </summary>
    private Data_BuyItem Offer(string key) =>
        Ask().items.Select(i => i.buyItemData!.itemData!).Single(d => d.InAppKey == key || d.Key == key);

    [Fact]
    public void The_answer_tells_each_account_its_own_remaining_count_and_last_purchase_of_every_offer()
    {
        var me = _client.Login();
        Serve(true, "hotsaleshop_3300");
        // One of one is left, and zero ticks mean never bought.
        Assert.Equal((1, 0L), (Offer("hotsaleshop_3300").remainBuyCount, Offer("hotsaleshop_3300").lastBuyTicks));

        Assert.Equal(RES_BuyItem_Type.Paid, BuyInApp("hot-1", "hotsaleshop_3300", Settle("hotsaleshop_3300", me).Receipt).resBuyItemType);
        var bought = Offer("hotsaleshop_3300");
        Assert.Equal(0, bought.remainBuyCount);
        Assert.True(bought.lastBuyTicks > 0);

        // Another player still has the whole count.
        var mine = _client.Identity;
        _client.Identity = GameClient.NewDevice();
        _client.Login();
        Assert.Equal((1, 0L), (Offer("hotsaleshop_3300").remainBuyCount, Offer("hotsaleshop_3300").lastBuyTicks));
        // A device the server knows no account of is told the offers as they are stored (no count).
        _client.Identity = GameClient.NewDevice();
        Assert.Equal(0, Offer("hotsaleshop_3300").remainBuyCount);
        _client.Identity = mine;
        // This zero is a count used up, 1 - 1, while the zero for the unknown device above is only
        // the stored value without a count.
        Assert.Equal(0, Offer("hotsaleshop_3300").remainBuyCount);
    }

    [Fact]
    public void A_sample_currency_offer_is_counted_under_its_table_row()
    {
        _client.Login();
        // No sale was stored, so this is the first offer of the server's own sample sale.
        var offer = Assert.IsType<Data_BuyItem>(Ask().items[0].buyItemData!.itemData);
        Assert.Equal(offer.BuyCount, offer.remainBuyCount);
        // Only the offer's key is sent, so the server must look up the price and the limit itself.
        var paid = _client.Reply<RES_BuyItem>(cb => Protocol_BuyItem.Request(cb, new DataItemPurchase
        {
            itemPurchaseID = "sample-1",
            purchaseItemType = PurchaseItemType.BuyItem,
            purchaseStateType = PurchaseStateType.Pending,
            itemData = new Data_BuyItem { Key = offer.Key },
        }));
        Assert.Equal(RES_BuyItem_Type.Paid, paid.resBuyItemType);
        Assert.Equal(offer.BuyCount - 1, Offer(offer.Key!).remainBuyCount);
    }

    [Fact]
    public void A_hot_sale_value_stored_as_bytes_is_read_as_its_text_and_bytes_that_are_no_sale_close_the_shop()
    {
        _client.Login();
        // Writes straight into the database file while the server runs, so the value is held as
        // bytes and not as text. The first call inserts the row; the second finds the key and
        // replaces only the data, leaving the version at 9.
        void StoreBytes(byte[] bytes)
        {
            using var db = new SqliteConnection("Data Source=" + _database);
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "INSERT INTO server_balance(key_id, data, version) VALUES(@k, @d, 9) ON CONFLICT(key_id) DO UPDATE SET data = excluded.data";
            cmd.Parameters.AddWithValue("@k", ProtocolService.HotSaleShopKey);
            cmd.Parameters.AddWithValue("@d", bytes);
            cmd.ExecuteNonQuery();
        }
        StoreBytes(Encoding.UTF8.GetBytes("{\"isOpen\":true,\"Server_ID_List\":[0,1]}"));
        Assert.True(Ask().isOpen);
        // 0xFF cannot occur in UTF-8, so these bytes cannot be read as text.
        StoreBytes([0xFF, 0x00, 0x13, 0x37]);
        Assert.False(Ask().isOpen);
        // The balance list the start-up reads still answers.
        Assert.NotNull(_client.Reply<RES_GetServerBalanceDBData>(cb => Protocol_GetServerBalanceDBData.Request(cb, [])));
    }
}
