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
    /// </summary>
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
        if (offer is null) return null;
        var row = ShopRowCopy.ToRow(offer);
        row.Key = key;
        return row;
    }

    /// <summary>
    /// The store sells <paramref name="productID"/> now: a row of the table sold through the store,
    /// or a store offer of the hot sale the server is serving at this moment (a closed sale, one
    /// outside its window or one that no longer lists the offer sells nothing).
    /// </summary>
    public bool SellsInStoreNow(string productID) =>
        ShopTable.SellsInStore(productID)
        || store.Run(() => HotSaleRow(productID) is { UseGoodsType: 2 or 5 } row && string.Equals(row.InAppKey, productID, StringComparison.Ordinal));
}
