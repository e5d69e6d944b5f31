namespace Fenwillow.Server.Tests;

/// <summary>The hot-sale shop the stand-in serves: the value stored under its key, its window filled when it names none.</summary>
public sealed class HotSaleShopTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fenwillow-server-hotsale-").FullName;
    private readonly StandInServer _server;
    private readonly GameClient _client;

    public HotSaleShopTests()
    {
        _server = StandInServer.Start(TestStores.Options(StoreKind.Sqlite, TestStores.NewStore(StoreKind.Sqlite, _folder)));
        _client = new GameClient(_server.ProtocolUrl);
    }

    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private RES_HotSaleShopInfo Ask() => _client.Reply<RES_HotSaleShopInfo>(cb => Protocol_HotSaleShopInfo.Request(cb));

    [Fact]
    public void A_stored_sale_without_a_window_runs_from_today_and_a_closed_or_broken_one_is_closed()
    {
        _client.Login();
        _server.SetServerBalance(ProtocolService.HotSaleShopKey, ProtocolJson.ToJson(new RES_HotSaleShopInfo
        {
            isOpen = true,
            Server_ID_List = [0, 1],
            items = [new RES_HotSaleShopInfo_Item { buyItemData = new DataItemPurchase { itemData = new Data_BuyItem { InAppKey = "hotsaleshop_3300" } }, InApp_Sale = 0.5f }],
        }), 1);
        var open = Ask();
        Assert.True(open.isOpen);
        Assert.Equal(5, open.BuyType6_LimitedPeriod.Count);
        Assert.Equal([0, ProtocolService.SampleHotSaleHours], open.BuyType6_LimitedPeriod.Skip(3));
        Assert.True(HotSaleWindow.TryRead(open.BuyType6_LimitedPeriod, out _, out _));
        Assert.Equal("hotsaleshop_3300", Assert.Single(open.items).buyItemData!.itemData!.InAppKey);

        _server.SetServerBalance(ProtocolService.HotSaleShopKey, "{\"isOpen\":false}", 2);
        Assert.False(Ask().isOpen);
        _server.SetServerBalance(ProtocolService.HotSaleShopKey, "not json", 3);
        Assert.False(Ask().isOpen);
    }
}
