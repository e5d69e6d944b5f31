namespace Fenwillow;

// Hot-sale offers: the server hands each as a ready purchase record (the row's columns and the
// server's counters). Whether a slot may be offered is read from that copy; a purchase at the
// offer's rate goes through the sale flow on the shop's own row of the same key (the server
// prices and limits it from its table, whatever the copy says).
public partial class Core
{
    public const int MaxHotSaleLoop = 100;

    /// <summary>
    /// The hot-sale slot may be offered: by the copy's limit kind, counted kinds need one left,
    /// the waiting kind needs its wait over; false past <see cref="MaxHotSaleLoop"/> nested checks.
    /// </summary>
    public bool IsShopCanPurchaseItem(RES_HotSaleShopInfo_Item? item, int loopCount)
    {
        if (loopCount > MaxHotSaleLoop || item?.buyItemData is not { itemData: { } copy } record) return false;
        return copy.BuyType switch
        {
            1 or 3 or 4 or 5 or 6 or 8 => copy.remainBuyCount >= 1,
            2 => GetShopRemainingPurchaseTime(record).Ticks <= 0,
            _ => true,
        };
    }

    public bool IsShopCanPurchase_Diamond(DataItemPurchase record) => CoversRecord(record, 3, 0f);
    public bool IsShopCanPurchase_Gold(DataItemPurchase record) => CoversRecord(record, 4, 0f);
    public bool IsShopCanPurchase_MileagePoint(DataItemPurchase record) => CoversRecord(record, 6, 0f);
    public bool IsShopCanPurchase_Sale_Diamond(DataItemPurchase record, float rate) => CoversRecord(record, 3, rate);
    public bool IsShopCanPurchase_Sale_Gold(DataItemPurchase record, float rate) => CoversRecord(record, 4, rate);
    public bool IsShopCanPurchase_Sale_MileagePoint(DataItemPurchase record, float rate) => CoversRecord(record, 6, rate);

    private bool CoversRecord(DataItemPurchase record, int kind, float rate)
    {
        if (record.itemData is not { } copy) return false;
        var row = new ZF_Shop { UseGoodsType = copy.UseGoodsType, UseGoodsCount = copy.UseGoodsCount };
        return kind switch
        {
            3 => IsShopCanPurchase_Sale_Diamond(row, rate),
            4 => IsShopCanPurchase_Sale_Gold(row, rate),
            _ => IsShopCanPurchase_Sale_MileagePoint(row, rate),
        };
    }

    /// <summary>
    /// Buys a hot-sale offer at its rate: the offer must still be open and its price covered; the
    /// purchase runs on the shop's row of the offer's key (an offer naming no row fails, logged).
    /// </summary>
    public void ShopItemPurchase_Sale(DataItemPurchase record, float rate, Action? onSuccess, Action? onFail)
    {
        if (record.itemData?.Key is not { Length: > 0 } key || GetShopRow(key) is not { } row)
        {
            GameUtils.Warning("Core / ShopItemPurchase_Sale / the offer names no shop row: " + record.itemData?.Key);
            onFail?.Invoke();
            return;
        }
        if (!IsShopCanPurchaseItem(new RES_HotSaleShopInfo_Item { buyItemData = record }, 0)
            || !(IsShopCanPurchase_Sale_Diamond(record, rate) && IsShopCanPurchase_Sale_Gold(record, rate) && IsShopCanPurchase_Sale_MileagePoint(record, rate)))
        {
            onFail?.Invoke();
            return;
        }
        ShopItemPurchase_Sale(row, rate, null, onSuccess, onFail);
    }
}
