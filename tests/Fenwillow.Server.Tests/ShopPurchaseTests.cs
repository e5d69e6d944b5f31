/*
 * Drives shop purchases through a game client against a running server, with one set of tests run
 * on SQLite and again on PostgreSQL through two subclasses that differ only in their fixture. A
 * test logs in, sends a purchase record from Forged whose price, limit and rewards are false, and
 * checks that the reply carries the shop table's figures instead. For a store purchase it first
 * calls Settle, which gets a receipt over HTTP for the logged-in user's id, and passes that
 * receipt on as the record's token. The server is shared by the tests of a class, so the exact VIP
 * totals hold only while each login yields an account with no score yet.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace Fenwillow.Server.Tests;

/// <summary>
/// The base class is abstract, so xUnit runs its inherited tests only through these subclasses; a
/// test added to the base runs on both engines.
/// </summary>
public sealed class SqliteShopPurchaseTests(SqliteServerFixture fixture) : ShopPurchaseTests(fixture), IClassFixture<SqliteServerFixture>;

public sealed class PostgresShopPurchaseTests(PostgresServerFixture fixture) : ShopPurchaseTests(fixture), IClassFixture<PostgresServerFixture>;

/// <summary>
/// Purchases are priced and limited from the server's shop table and store purchases granted only
/// for the store's receipt: what a client claims of a row, a replayed receipt or a receipt of
/// another product or account grants nothing.
/// </summary>
public abstract class ShopPurchaseTests(ServerFixture fixture) : IDisposable
{
    /// <summary>
    /// The tests expect this row to cost 50 of goods type 3 and to allow 5 purchases; a change to
    /// it in the shop table changes those figures too.
    /// </summary>
    private const string DiamondRow = "Shop_DungeonTicket_0";
    /// <summary>
    /// This row and StoreProduct go together: the server grants the row only for a receipt of that
    /// product.
    /// </summary>
    private const string StoreRow = "Shop_Diamond_Pack_0";
    private const string StoreProduct = "fenwillow_diamond_pack_0";
    private const string SubscriptionProduct = "fenwillow_subscription_ad_free_0";

    /// <summary>
    /// xUnit builds a new instance for each test and disposes it afterwards, so no login carries
    /// over from one test to the next, while the server behind the fixture stays up.
    /// </summary>
    private readonly GameClient _client = new(fixture.Server.ProtocolUrl);

    public void Dispose() => _client.Dispose();

    private static readonly HttpClient Http = new();

    /// <summary>What the store stand-in answers a purchase of <paramref name="product"/> for <paramref name="user"/>.</summary>
    private (HttpStatusCode Status, string Transaction, string Receipt) Settle(string product, int user)
    {
        // Posts straight to the store's path, beside the game protocol, and waits for the answer.
        // A refusal gives its status with empty texts, so a caller that expects success should
        // check the status, or an empty receipt goes on as the token.
        var url = fixture.Server.BaseAddress + ProtocolSettings.Current.StoreStandInPath;
        var body = JsonSerializer.Serialize(new Dictionary<string, object> { ["productId"] = product, ["userId"] = user });
        using var reply = Http.PostAsync(url, new StringContent(body, Encoding.UTF8, "application/json")).GetAwaiter().GetResult();
        if (!reply.IsSuccessStatusCode) return (reply.StatusCode, "", "");
        using var doc = JsonDocument.Parse(reply.Content.ReadAsStringAsync().GetAwaiter().GetResult());
        return (reply.StatusCode, doc.RootElement.GetProperty("transactionId").GetString()!, doc.RootElement.GetProperty("receipt").GetString()!);
    }

    /// <summary>
    /// Only the id, key and token are meant to count. The other figures are chosen to differ from
    /// the table's (price 0, limit 999, a million VIP experience and a million diamonds), so any
    /// that leaked into a reply would fail an assertion.
    /// </summary>
    private static DataItemPurchase Forged(string id, string key, string? token = null) => new()
    {
        itemPurchaseID = id,
        purchaseItemType = PurchaseItemType.BuyInAppItem,
        purchaseStateType = PurchaseStateType.Pending,
        itemData = new Data_BuyItem { Key = key, UseGoodsCount = 0, BuyCount = 999, VIP_GetEXP = 1_000_000, UseGoodsType = 0, token = token, Get_Item_List = ["Item_ETC_Diamond"], Get_ItemCount_List = [1_000_000] },
    };

    private RES_BuyInAppItem BuyInApp(DataItemPurchase purchase) => _client.Reply<RES_BuyInAppItem>(cb => Protocol_BuyInAppItem.Request(cb, purchase));

    [Fact]
    public void The_sample_hot_sale_offers_are_copies_of_counted_currency_rows_at_a_rate_for_a_day()
    {
        _client.Login();
        var info = _client.Reply<RES_HotSaleShopInfo>(cb => Protocol_HotSaleShopInfo.Request(cb));
        Assert.True(info.isOpen);
        // The list has a fixed length of five, and its last entry, index 4, holds the offer's
        // length in hours.
        Assert.Equal(5, info.BuyType6_LimitedPeriod.Count);
        Assert.Equal(ProtocolService.HotSaleHours, info.BuyType6_LimitedPeriod[4]);
        Assert.InRange(info.items.Count, 1, ProtocolService.HotSaleOffers);
        Assert.All(info.items, item =>
        {
            var copy = item.buyItemData!.itemData!;
            Assert.Contains(copy.UseGoodsType, new[] { 3, 4 });
            // Nothing has been bought on this account yet, so the whole limit is still left.
            Assert.Equal(copy.BuyCount, copy.remainBuyCount);
            Assert.Equal(ProtocolService.HotSaleRate, item.InApp_Sale);
        });
    }

    [Fact]
    public void A_forged_row_copy_is_charged_and_limited_by_the_servers_table()
    {
        _client.Login();
        var paid = _client.Reply<RES_BuyItem>(cb => Protocol_BuyItem.Request(cb, Forged("f-1", DiamondRow)));
        Assert.Equal(RES_BuyItem_Type.Paid, paid.resBuyItemType);
        var copy = paid.buyItemData!.itemData!;
        // The claimed price 0 and limit 999 come back as 50 and 5, and the claimed VIP experience
        // as 0, since this row is paid in currency. One purchase of the five is used, which leaves
        // 4.
        Assert.Equal((50f, 5, 3, 0f, 4), (copy.UseGoodsCount, copy.BuyCount, copy.UseGoodsType, copy.VIP_GetEXP, copy.remainBuyCount));
        Assert.Equal(["Item_ETC_DungeonTicket"], copy.Get_Item_List);
        Assert.Equal([1f], copy.Get_ItemCount_List);
    }

    public static TheoryData<string, string> RefusedCurrencyPurchases => new()
    {
        { "Shop_No_Such_Row", "a row the table lacks" },
        { StoreRow, "a store row bought as if for diamonds" },
        { "Shop_Free_Gold_0", "a free row, granted on the device" },
    };

    [Theory]
    [MemberData(nameof(RefusedCurrencyPurchases))]
    public void A_currency_purchase_of_a_row_the_table_does_not_sell_for_currency_is_rejected(string key, string why)
    {
        _client.Login();
        var reply = _client.Reply<RES_BuyItem>(cb => Protocol_BuyItem.Request(cb, Forged("r-" + key, key)));
        Assert.True(reply.resBuyItemType == RES_BuyItem_Type.Reject, why);
        Assert.Equal(PurchaseStateType.Fail, reply.buyItemData!.purchaseStateType);
    }

    [Fact]
    public void A_paid_purchase_id_sent_again_under_another_row_is_rejected()
    {
        _client.Login();
        // The order matters: the id is first paid with the gold row, then refused with another
        // row. The last call repeats the first and gets AlreadyPaid, which shows that the refusal
        // did not overwrite the paid record.
        Assert.Equal(RES_BuyItem_Type.Paid, _client.Reply<RES_BuyItem>(cb => Protocol_BuyItem.Request(cb, Forged("same", "Shop_Gold_DungeonTicket_0"))).resBuyItemType);
        Assert.Equal(RES_BuyItem_Type.Reject, _client.Reply<RES_BuyItem>(cb => Protocol_BuyItem.Request(cb, Forged("same", DiamondRow))).resBuyItemType);
        Assert.Equal(RES_BuyItem_Type.AlreadyPaid, _client.Reply<RES_BuyItem>(cb => Protocol_BuyItem.Request(cb, Forged("same", "Shop_Gold_DungeonTicket_0"))).resBuyItemType);
    }

    [Fact]
    public void A_store_purchase_is_granted_once_with_the_tables_vip_experience()
    {
        var me = _client.Login();
        var (status, transaction, receipt) = Settle(StoreProduct, me);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.StartsWith("standin-", transaction, StringComparison.Ordinal);

        var first = BuyInApp(Forged("iap-1", StoreRow, receipt));
        Assert.Equal(RES_BuyItem_Type.Paid, first.resBuyItemType);
        // The table's 10 is added, not the claimed 1,000,000, and the total equals it because the
        // account started at 0.
        Assert.Equal((10, 10), (first.addVIPScore, first.totalVIPScore));
        Assert.Equal([100f], first.buyItemData!.itemData!.Get_ItemCount_List);
        Assert.Null(first.buyItemData.itemData.token);
        Assert.Equal(transaction, first.buyItemData.itemData.transactionID);

        // The game's own resend of the same record: AlreadyPaid, told what the purchase gave, nothing added again.
        var again = BuyInApp(Forged("iap-1", StoreRow, receipt));
        Assert.Equal((RES_BuyItem_Type.AlreadyPaid, 10, 10), (again.resBuyItemType, again.addVIPScore, again.totalVIPScore));
        // The same receipt under a new purchase id: refused.
        var replay = BuyInApp(Forged("iap-2", StoreRow, receipt));
        // Nothing is added this time, and the total of 10 is the one left by the first purchase.
        Assert.Equal((RES_BuyItem_Type.Reject, 0, 10), (replay.resBuyItemType, replay.addVIPScore, replay.totalVIPScore));
    }

    public static TheoryData<string> BadReceipts => new() { "no receipt", "garbage", "altered", "another product", "another account", "unsigned" };

    [Theory]
    [MemberData(nameof(BadReceipts))]
    public void A_store_purchase_without_the_stores_receipt_for_this_account_and_product_is_rejected(string kind)
    {
        var me = _client.Login();
        var (_, transaction, receipt) = Settle(StoreProduct, me);
        // Each kind breaks one thing. The altered receipt keeps its length and changes the last
        // character but one: an ending "Qw" becomes "Aw", and "Aw" becomes "Bw", so it always
        // differs. The unsigned one names the right product, transaction and account, so only its
        // made-up ending can get it refused.
        var token = kind switch
        {
            "no receipt" => null,
            "garbage" => "this is not a receipt",
            "altered" => receipt[..^2] + (receipt[^2] == 'A' ? "B" : "A") + receipt[^1],
            "another product" => Settle(SubscriptionProduct, me).Receipt,
            "another account" => Settle(StoreProduct, me + 1000).Receipt,
            _ => Convert.ToBase64String(JsonSerializer.SerializeToUtf8Bytes(new { p = StoreProduct, t = transaction, u = me })).TrimEnd('=') + ".AAAA",
        };
        var reply = BuyInApp(Forged("bad-" + kind, StoreRow, token));
        Assert.Equal((RES_BuyItem_Type.Reject, 0, 0), (reply.resBuyItemType, reply.addVIPScore, reply.totalVIPScore));
        Assert.Null(reply.buyItemData!.itemData!.token);
        // The true receipt still buys it afterwards: a refusal uses nothing up.
        Assert.Equal(RES_BuyItem_Type.Paid, BuyInApp(Forged("good-" + kind, StoreRow, receipt)).resBuyItemType);
    }

    [Fact]
    public void The_store_stand_in_refuses_a_product_the_shop_does_not_sell_through_the_store()
    {
        var me = _client.Login();
        Assert.Equal(HttpStatusCode.NotFound, Settle("no_such_product", me).Status);
        Assert.Equal(HttpStatusCode.NotFound, Settle("0", me).Status);
        // The product is one the store does sell, so the different status comes from the user id
        // 0.
        Assert.Equal(HttpStatusCode.BadRequest, Settle(StoreProduct, 0).Status);
    }

    [Fact]
    public void A_subscription_receipt_buys_the_subscription_row_with_product_type_2()
    {
        var me = _client.Login();
        var reply = BuyInApp(Forged("sub-1", "Shop_Subscription_Ad_Free_0", Settle(SubscriptionProduct, me).Receipt));
        Assert.Equal(RES_BuyItem_Type.Paid, reply.resBuyItemType);
        // Forged sets no product type, so the 2 comes from the server, as do the 30 points in
        // place of the claimed million.
        Assert.Equal((2, 30), (reply.buyItemData!.itemData!.productType, reply.addVIPScore));
    }
}
