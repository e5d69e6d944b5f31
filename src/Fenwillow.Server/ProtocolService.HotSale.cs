using Microsoft.Extensions.Logging;

namespace Fenwillow.Server;

internal sealed partial class ProtocolService
{
    public const string HotSaleShopKey = "HotSaleShop";
    public const int SampleHotSaleHours = 72;

    /// <summary>
    /// The hot-sale shop: the value stored under "HotSaleShop" (a developer command sets it), else the
    /// sample made from the table's rows. A stored value with no sale window runs from today's 00:00
    /// for <see cref="SampleHotSaleHours"/> hours; a value that does not read is a closed shop.
    /// A caller whose identity matches its account is told that account's remaining count and last
    /// purchase of every offer, so a device never sends a purchase the limit would refuse; anyone
    /// else gets the offers as stored.
    /// </summary>
    private CallResult HotSaleShopInfoFor(Account? account)
    {
        var result = HotSaleShopInfo();
        if (account is null || result.Record is not RES_HotSaleShopInfo reply) return result;
        foreach (var offer in reply.items)
        {
            if (offer?.buyItemData?.itemData is not { } data || OfferRow(data) is not { } row) continue;
            var (used, last) = Used(account, row);
            data.remainBuyCount = Remaining(row, used);
            data.lastBuyTicks = last;
        }
        return result;
    }

    private CallResult HotSaleShopInfo()
    {
        if (store.ServerBalanceValue(HotSaleShopKey) is not { } text) return SampleHotSaleShopInfo();
        var reply = ProtocolJson.TryFromJson<RES_HotSaleShopInfo>(text);
        if (reply == null) logger?.LogWarning("The hot-sale value does not read; the shop is closed");
        reply ??= new RES_HotSaleShopInfo { isOpen = false };
        if (reply.isOpen && reply.BuyType6_LimitedPeriod is not { Count: >= 5 })
        {
            var day = Now.Date;
            reply.BuyType6_LimitedPeriod = [day.Year, day.Month, day.Day, 0, SampleHotSaleHours];
        }
        return CallResult.Ok(reply);
    }
    /// <summary>
    /// The row of a hot-sale offer the server itself serves now (named by its store key, as the game
    /// names it): only while the sale is open and its window holds the server's clock; null otherwise.
    /// </summary>
    private ZF_Shop? HotSaleRow(string? key)
    {
        if (key is null || HotSaleShopInfo().Record is not RES_HotSaleShopInfo { isOpen: true } sale) return null;
        if (!HotSaleWindow.TryRead(sale.BuyType6_LimitedPeriod, out var start, out var end)) return null;
        var now = Now;
        if (now < start || now >= end) return null;
        var offer = sale.items.Select(i => i?.buyItemData?.itemData).FirstOrDefault(d => d != null && string.Equals(d.InAppKey, key, StringComparison.Ordinal));
        return offer is null ? null : StoreOfferRow(offer, key);
    }

    /// <summary>An offer's copy as a row bought under its store key (the name the game buys it by).</summary>
    private static ZF_Shop StoreOfferRow(Data_BuyItem offer, string key)
    {
        var row = ShopRowCopy.ToRow(offer);
        row.Key = key;
        return row;
    }

    /// <summary>
    /// The row an offer's purchases are counted under: a store offer under its store key with the
    /// offer's own limit, a game-currency offer under its table row (the table charges and limits it).
    /// </summary>
    private ZF_Shop? OfferRow(Data_BuyItem offer) =>
        offer is { UseGoodsType: 2 or 5, InAppKey: { Length: > 0 } key } && key != "0" ? StoreOfferRow(offer, key) : ShopTable.Row(offer.Key);

    /// <summary>
    /// The store sells <paramref name="productID"/> now: a row of the table sold through the store,
    /// or a store offer of the hot sale the server is serving at this moment (a closed sale, one
    /// outside its window or one that no longer lists the offer sells nothing).
    /// </summary>
    public bool SellsInStoreNow(string productID) =>
        ShopTable.SellsInStore(productID)
        || store.Run(() => HotSaleRow(productID) is { UseGoodsType: 2 or 5 } row && string.Equals(row.InAppKey, productID, StringComparison.Ordinal));
}
