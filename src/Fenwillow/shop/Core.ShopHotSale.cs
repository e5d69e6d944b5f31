namespace Fenwillow;

// Hot-sale offers: the server hands each as a ready purchase record (the row's columns and the
// server's counters). Whether a slot may be offered, and whether it may be bought, is read from
// that copy alone; a purchase runs on the offer's own record (a free offer on the device, a store
// offer through the store, a game-currency offer as a new pending record sharing the copy).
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
    /// Buys a hot-sale offer at its rate, on the offer's own record: the owed-purchase guard, the
    /// price at the rate on the copy, the copy's own limit (the server's counts, never this
    /// device's), then the branch of the copy's payment. An advertisement offer is never sold.
    /// </summary>
    public void ShopItemPurchase_Sale(DataItemPurchase record, float rate, Action? onSuccess, Action? onFail) =>
        ShopItemPurchase_Sale(record, rate, onSuccess, onFail, AppEventManager.ItemBuyWhereType.LimitedSalePopUp);

    /// <summary>
    /// As the sale form, told where it was bought; a rate below 0 buys at the copy's full price
    /// (the hot-sale description's own purchase).
    /// </summary>
    public void ShopItemPurchase_Sale(DataItemPurchase record, float rate, Action? onSuccess, Action? onFail, AppEventManager.ItemBuyWhereType where)
    {
        var sale = rate >= 0f;
        var priced = sale ? rate : 0f;
        if (record.itemData is not { Key: { Length: > 0 } } copy || HasOwedPurchase()
            || !(IsShopCanPurchase_Sale_Diamond(record, priced) && IsShopCanPurchase_Sale_Gold(record, priced) && IsShopCanPurchase_Sale_MileagePoint(record, priced))
            || !IsHotSalePurchaseAllowed(record))
        {
            onFail?.Invoke();
            return;
        }
        switch (copy.UseGoodsType)
        {
            case 0: ShopItemPurchase_TypeFree(record, onSuccess); break;
            case 2 or 5: ShopItemPurchase_TypeInApp(record, onSuccess, onFail); break;
            case 3 or 4 or 6: ShopItemPurchase_TypeCurrency_Sale(record, priced, sale, onSuccess, onFail, where); break;
            default: onFail?.Invoke(); break;
        }
    }

    /// <summary>An offer's limit, from its copy alone: a flat rate while none runs, a count while one is left, a wait once it is over.</summary>
    public bool IsHotSalePurchaseAllowed(DataItemPurchase record)
    {
        if (record.itemData is not { } copy) return false;
        if (copy.FlatRate == 1) return !copy.isFlatRateAvailable;
        return copy.BuyType switch
        {
            1 or 3 or 4 or 5 or 6 => copy.remainBuyCount > 0,
            2 => GetShopRemainingPurchaseTime(record).Ticks <= 0,
            _ => true,
        };
    }

    /// <summary>
    /// A free offer, granted on the device: counted under the copy's key, the record's goods and
    /// extra effects of its row. The copy's own count drops at once, so the offer cannot be taken again
    /// before the server's counts come back.
    /// </summary>
    public void ShopItemPurchase_TypeFree(DataItemPurchase record, Action? onSuccess)
    {
        var copy = record.itemData!;
        Store.SetShopItemPurchase(copy.Key!);
        copy.remainBuyCount = Math.Max(0, copy.remainBuyCount - 1);
        copy.lastBuyTicks = Store.GetShopItemPurchaseDate(copy.Key!).Ticks;
        PaymentOfItems(record);
        Store.CommitToServer(NetworkDefine.LoadingType.None);
        onSuccess?.Invoke();
        LogBuy(copy.Key!, copy.UseGoodsType, copy.UseGoodsCount, AppEventManager.ItemBuyWhereType.Shop);
    }

    /// <summary>A store offer: the store's own price; its report comes back as a hot-sale store purchase.</summary>
    public void ShopItemPurchase_TypeInApp(DataItemPurchase record, Action? onSuccess, Action? onFail)
    {
        Store.CommitToServer(NetworkDefine.LoadingType.None);
        PlatformServices.CrashReporter.SetCustomKey("InApp_TypeInApp_Step", "0");
        inAppManager.BuyProductID(record.itemData?.InAppKey ?? "", onSuccess, onFail);
    }

    /// <summary>
    /// A game-currency offer: the price at the rate (or full) taken, counted under the copy's key,
    /// and a new pending record sharing the offer's copy sent to the server.
    /// </summary>
    public void ShopItemPurchase_TypeCurrency_Sale(DataItemPurchase record, float rate, Action? onSuccess, Action? onFail) =>
        ShopItemPurchase_TypeCurrency_Sale(record, rate, true, onSuccess, onFail, AppEventManager.ItemBuyWhereType.LimitedSalePopUp);

    private void ShopItemPurchase_TypeCurrency_Sale(DataItemPurchase record, float rate, bool sale, Action? onSuccess, Action? onFail, AppEventManager.ItemBuyWhereType where)
    {
        var copy = record.itemData!;
        PayWithCurrency(copy.UseGoodsType, copy.UseGoodsCount, copy.Key!, rate, sale, taken => SetDataItemPurchase(record, null, null, null, null, taken), onSuccess, onFail, where);
    }
}
