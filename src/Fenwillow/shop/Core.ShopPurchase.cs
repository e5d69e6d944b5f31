using System.Globalization;

namespace Fenwillow;

// The shop's purchase flow: one entry per row (full price or a sale rate), the guards in their
// order (subscription keys, an owed pending record, the price, the limit), then one branch per
// payment kind. Free and advertisement rows are granted on the device at once; game-currency rows
// take the price, keep a pending record and ask the server; store rows go to the store and come
// back through ShopItemPurchase_Success_TypeInApp. A record stays pending until the server's
// answer: paid completes it once, a refusal fails it and gives the price taken back, silence
// leaves it for RestoreBuyItems. Prices are never negative and a sale rate is read within [0, 1].
public partial class Core
{
    public const string CancelSubscriptionNotice = "UI_Popup_Notice_CancelSubscription";
    public const string SubscriptionAdAllFree = "Shop_Subscription_Ad_All_Free";
    public const string SubscriptionAdAllFreeSale = "Shop_Subscription_Ad_All_Free_Sale";
    public const string RouletteShopRow = "Shop_Roulette_10000";
    public const int MailDeadlineDays = 30;

#if DEV_TOOLS
    private bool _testForceFailPurchase;

    /// <summary>Developer switch: currency and store purchases fail after their own bookkeeping. Only while the developer log switch is on.</summary>
    public bool Test_ForceFailPurchase
    {
        get => _testForceFailPurchase && AppSwitch.IsLog;
        set => _testForceFailPurchase = value;
    }

    private bool PurchaseFailsForTest => Test_ForceFailPurchase;
#else
    private static bool PurchaseFailsForTest => false;
#endif

    // --- prices

    /// <summary>A sale rate as the flow reads it: within [0, 1] (an unreadable rate is no sale).</summary>
    public static float SaleRate(float rate) => float.IsFinite(rate) ? Math.Clamp(rate, 0f, 1f) : 0f;

    /// <summary>The reduced price, (1 − rate) × price in 32-bit floats, never below 0.</summary>
    public static float SalePrice(float price, float rate) => Math.Max(0f, (1f - SaleRate(rate)) * Math.Max(0f, price));

    /// <summary>Diamonds and mileage points a price takes: truncated toward zero at full price, rounded half to even at a sale.</summary>
    public static int WholePriceTaken(float price, bool sale) =>
        (int)Math.Clamp(sale ? Math.Round((double)price, MidpointRounding.ToEven) : Math.Truncate((double)price), 0, int.MaxValue);

    private static bool Covers(int kind, float price, UserSecureDataManager store, int paymentKind) =>
        paymentKind != kind || IsBalanceEnough(kind, price, kind switch
        {
            3 => store.GetDiamond(),
            4 => store.GetGold(),
            6 => store.GetMileagePoint(),
            _ => 0,
        });

    /// <summary>A balance pays a price: diamonds and mileage points as whole numbers (10.7 needs 11), gold as it stands.</summary>
    public static bool IsBalanceEnough(int kind, float price, double balance) => kind switch
    {
        3 or 6 => price <= Math.Truncate(balance),
        4 => balance >= price,
        _ => true,
    };

    public bool IsShopCanPurchase_Diamond(ZF_Shop row) => Covers(3, Math.Max(0f, row.UseGoodsCount), Store, row.UseGoodsType);
    public bool IsShopCanPurchase_Gold(ZF_Shop row) => Covers(4, Math.Max(0f, row.UseGoodsCount), Store, row.UseGoodsType);
    public bool IsShopCanPurchase_MileagePoint(ZF_Shop row) => Covers(6, Math.Max(0f, row.UseGoodsCount), Store, row.UseGoodsType);
    public bool IsShopCanPurchase_Sale_Diamond(ZF_Shop row, float rate) => Covers(3, SalePrice(row.UseGoodsCount, rate), Store, row.UseGoodsType);
    public bool IsShopCanPurchase_Sale_Gold(ZF_Shop row, float rate) => Covers(4, SalePrice(row.UseGoodsCount, rate), Store, row.UseGoodsType);
    public bool IsShopCanPurchase_Sale_MileagePoint(ZF_Shop row, float rate) => Covers(6, SalePrice(row.UseGoodsCount, rate), Store, row.UseGoodsType);

    // --- guards

    /// <summary>
    /// A stored record whose request is still owed to the server (a pending currency or store
    /// purchase): while one exists no other purchase starts. A failed record, or a pending one of a
    /// kind that is never sent, holds nothing back.
    /// </summary>
    public bool HasOwedPurchase() =>
        Store.GetDataItemPurchaseList().Values.Any(p => p is { purchaseStateType: PurchaseStateType.Pending, purchaseItemType: PurchaseItemType.BuyItem or PurchaseItemType.BuyInAppItem });

    /// <summary>The limit of <paramref name="row"/> allows one purchase now (a flat-rate row by the server's word).</summary>
    public bool IsShopPurchaseAllowed(ZF_Shop row, RES_Data_ShopItemInfo? serverData)
    {
        if (row.FlatRate == 1) return serverData is { isFlatRateAvailable: false };
        return row.BuyType switch
        {
            1 or 3 or 4 or 5 or 6 => GetShopRemainingPurchaseCount(row) > 0,
            2 => GetShopRemainingPurchaseTime(row).Ticks <= 0,
            _ => true,
        };
    }

    /// <summary>
    /// Buys one row at full price. Guards in order: the subscription rows (their cancellation notice),
    /// an owed record, the price, the limit; then the branch of the row's payment. At most one of the
    /// actions runs.
    /// </summary>
    public void ShopItemPurchase(ZF_Shop row, RES_Data_ShopItemInfo? serverData, Action? onSuccess, Action? onFail,
        AppEventManager.ItemBuyWhereType where = AppEventManager.ItemBuyWhereType.Shop)
    {
        if (row.Key is SubscriptionAdAllFree or SubscriptionAdAllFreeSale)
        {
            LobbyPages.Show(CancelSubscriptionNotice);
            onFail?.Invoke();
            return;
        }
        if (HasOwedPurchase() || !(IsShopCanPurchase_Diamond(row) && IsShopCanPurchase_Gold(row) && IsShopCanPurchase_MileagePoint(row))
            || !IsShopPurchaseAllowed(row, serverData))
        {
            onFail?.Invoke();
            return;
        }
        switch (row.UseGoodsType)
        {
            case 0: ShopItemPurchase_TypeFree(row, onSuccess); break;
            case 1: ShopItemPurchase_TypeAd(row, onSuccess, onFail); break;
            case 2 or 5: ShopItemPurchase_TypeInApp(row, onSuccess, onFail); break;
            case 3 or 4 or 6: ShopItemPurchase_TypeCurrency(row, 0f, false, onSuccess, onFail, where); break;
            case 7: ShopItemPurchase_TypeAd_CanReplaceInterstitial(row, onSuccess, onFail); break;
            default: onFail?.Invoke(); break;
        }
    }

    /// <summary>
    /// Buys one row at a sale rate: as the full-price flow without the subscription notice; game
    /// currencies pay the reduced price, the store its own price.
    /// </summary>
    public void ShopItemPurchase_Sale(ZF_Shop row, float rate, RES_Data_ShopItemInfo? serverData, Action? onSuccess, Action? onFail)
    {
        if (HasOwedPurchase() || !(IsShopCanPurchase_Sale_Diamond(row, rate) && IsShopCanPurchase_Sale_Gold(row, rate) && IsShopCanPurchase_Sale_MileagePoint(row, rate))
            || !IsShopPurchaseAllowed(row, serverData))
        {
            onFail?.Invoke();
            return;
        }
        switch (row.UseGoodsType)
        {
            case 0: ShopItemPurchase_TypeFree(row, onSuccess); break;
            case 1: ShopItemPurchase_TypeAd(row, onSuccess, onFail); break;
            case 2 or 5: ShopItemPurchase_TypeInApp(row, onSuccess, onFail); break;
            case 3 or 4 or 6: ShopItemPurchase_TypeCurrency(row, rate, true, onSuccess, onFail, AppEventManager.ItemBuyWhereType.LimitedSalePopUp); break;
            default: onFail?.Invoke(); break;
        }
    }

    // --- branches

    private void GrantOnDevice(ZF_Shop row, Action? onSuccess)
    {
        Store.SetShopItemPurchase(row.Key!);
        // The shop's cached server counts are what a cell's redraw writes back into the local count:
        // without this a watched video's "Daily 0/5" stayed until the next refresh and the count fell back.
        if (serverData.TryGetValue(row.Key!, out var info))
        {
            info.remainCount = Math.Max(0, info.remainCount - 1);
            info.lastBuyTicks = Store.GetShopItemPurchaseDate(row.Key!).Ticks;
        }
        PaymentOfItems(row);
        PaymentOfItems_Mail(row);
        Store.CommitToServer(NetworkDefine.LoadingType.None);
        onSuccess?.Invoke();
        LogBuy(row.Key!, row.UseGoodsType, row.UseGoodsCount, AppEventManager.ItemBuyWhereType.Shop);
    }

    private static void LogBuy(string key, int kind, float cost, AppEventManager.ItemBuyWhereType where) =>
        AppEventManager.Instance?.LogEvent_BuyItem(key, 1, (AppEventManager.UseGoodsType)kind, cost.ToString(CultureInfo.InvariantCulture), where);

    public void ShopItemPurchase_TypeFree(ZF_Shop row, Action? onSuccess) => GrantOnDevice(row, onSuccess);

    public void ShopItemPurchase_TypeAd(ZF_Shop row, Action? onSuccess, Action? onFail)
    {
        var adKey = row.AD_MovieID ?? "";
        if (!CheckShowAds_Video(adKey))
        {
            onFail?.Invoke();
            return;
        }
        if (Store.IsUserADFree(GameDefine.ADFreeType.Reward))
        {
            CountAdView(adKey);
            GrantOnDevice(row, onSuccess);
            return;
        }
        appLovinMaxManager.ShowRewardedAd(() => GrantOnDevice(row, onSuccess), adKey, "Shop_Ad_" + row.Key);
    }

    public void ShopItemPurchase_TypeAd_CanReplaceInterstitial(ZF_Shop row, Action? onSuccess, Action? onFail)
    {
        var adKey = row.AD_MovieID ?? "";
        // Such a video waits out the pause after the last reward, as one standing in for an interstitial does.
        var video = CheckShowAds_Video_ExceptReplaceInterstitial(adKey) == AdsMediationType.RewardedVideo;
        if (!CheckShowAds_Video_Exhausted_AllTicks(adKey) || !CheckShowAds_Video_Exhausted_CurrentTick(adKey))
        {
            onFail?.Invoke();
            return;
        }
        if (Store.IsUserADFree(GameDefine.ADFreeType.Reward))
        {
            CountAdView(adKey);
            GrantOnDevice(row, onSuccess);
        }
        else if (video) appLovinMaxManager.ShowRewardedAd(() => GrantOnDevice(row, onSuccess), adKey, "Shop_Ad_" + row.Key);
        else onFail?.Invoke();
    }

    public void ShopItemPurchase_TypeInApp(ZF_Shop row, Action? onSuccess, Action? onFail)
    {
        Store.CommitToServer(NetworkDefine.LoadingType.None);
        PlatformServices.CrashReporter.SetCustomKey("InApp_TypeInApp_Step", "0");
        inAppManager.BuyProductID(row.InAppKey ?? "", onSuccess, onFail);
    }

    /// <summary>The currency a row pays with, its price as taken, and the taking (negative to give back).</summary>
    private void TakeCurrency(int kind, double amount)
    {
        switch (kind)
        {
            case 3: Store.AddDiamond(-(int)amount); break;
            case 4: Store.AddGold(-amount); break;
            case 6: Store.AddMileagePoint(-(int)amount); break;
        }
    }

    private void ShopItemPurchase_TypeCurrency(ZF_Shop row, float rate, bool sale, Action? onSuccess, Action? onFail, AppEventManager.ItemBuyWhereType where) =>
        PayWithCurrency(row.UseGoodsType, row.UseGoodsCount, row.Key!, rate, sale, taken => SetDataItemPurchase(row, null, null, null, null, taken), onSuccess, onFail, where);

    /// <summary>
    /// A game-currency purchase: the price is taken and the purchase counted under
    /// <paramref name="key"/>, the pending record made (<paramref name="makeRecord"/>, given the
    /// price taken) and committed, then the server asked.
    /// </summary>
    private void PayWithCurrency(int kind, float fullPrice, string key, float rate, bool sale, Func<double, DataItemPurchase> makeRecord,
        Action? onSuccess, Action? onFail, AppEventManager.ItemBuyWhereType where)
    {
        Store.CommitToServer(NetworkDefine.LoadingType.None);
        var price = sale ? SalePrice(fullPrice, rate) : Math.Max(0f, fullPrice);
        double taken = kind == 4 ? price : WholePriceTaken(price, sale);
        TakeCurrency(kind, taken);
        Store.SetShopItemPurchase(key);
        var record = makeRecord(taken);
        Store.CommitToServer(NetworkDefine.LoadingType.None);
        if (PurchaseFailsForTest)
        {
            LobbyPages.Hide(UI_Pause.PopupName);
            onFail?.Invoke();
            return;
        }
        Protocol_BuyItem.Request((code, text) => OnBuyItemReply(code, text, onSuccess, onFail, where), record);
    }

    // --- server replies

    /// <summary>The record of <paramref name="purchaseID"/> while it is still pending, else null (a late or second answer).</summary>
    private DataItemPurchase? PendingRecord(string? purchaseID) =>
        purchaseID is { Length: > 0 } && Store.GetDataItemPurchaseList().TryGetValue(purchaseID, out var r) && r.purchaseStateType == PurchaseStateType.Pending ? r : null;

    /// <summary>A refused purchase: its record fails and the currency taken on this device comes back.</summary>
    private void FailRecord(DataItemPurchase record, string why)
    {
        GameUtils.Warning("Shop / purchase " + record.itemPurchaseID + " of " + record.itemData?.Key + " refused: " + why);
        record.purchaseStateType = PurchaseStateType.Fail;
        if (record.itemData is { } copy && record.takenPrice > 0 && double.IsFinite(record.takenPrice))
            TakeCurrency(copy.UseGoodsType, -record.takenPrice);
        record.takenPrice = 0;
        Store.SetDataItemPurchase(record);
        Store.CommitToServer(NetworkDefine.LoadingType.None);
    }

    /// <summary>
    /// Checks the server's copy of a paid record against the shop table: its row (or the hot-sale
    /// offer of that key this device holds) exists, and its
    /// counters are within the row's count. An answer out of range grants nothing.
    /// </summary>
    private bool ReadablePaidCopy(Data_BuyItem? copy, out string why)
    {
        why = "";
        if (copy?.Key is not { Length: > 0 and <= 128 } key || (GetShopRow(key) is null && GetHotsalePurChaseItem(key) is null && !IsVaildHotSaleData(copy.InAppKey)))
            why = "the answer names no shop row";
        else if (copy.remainBuyCount < 0 || (copy.BuyCount >= 0 && copy.remainBuyCount > Math.Max(copy.BuyCount, 0))) why = "the remaining count is out of range";
        else if ((copy.Get_Item_List?.Count ?? 0) > MaxGoodsPerRow) why = "too many goods";
        return why.Length == 0;
    }

    public const int MaxGoodsPerRow = 64;

    /// <summary>
    /// The answer to a currency purchase (fresh or restored): Paid or AlreadyPaid completes the
    /// record if it is still pending, adopts the server's counters and grants the server's copy;
    /// Reject or NeedCount fails it and gives the price back; no answer leaves it for the restore.
    /// </summary>
    internal void OnBuyItemReply(NetworkDefine.ResponseCode code, string? text, Action? onSuccess, Action? onFail, AppEventManager.ItemBuyWhereType where)
    {
        if (code != NetworkDefine.ResponseCode.Success || text is null)
        {
            onFail?.Invoke();
            return;
        }
        var reply = ProtocolJson.TryFromJson<RES_BuyItem>(text);
        OnPurchaseAnswer(reply?.resBuyItemType ?? RES_BuyItem_Type.None, reply?.buyItemData, 0, onSuccess, onFail, where, null);
    }

    internal void OnBuyInAppItemReply(NetworkDefine.ResponseCode code, string? text, Action? onSuccess, Action? onFail, Action? answered)
    {
        InAppStep("4");
        if (code != NetworkDefine.ResponseCode.Success)
        {
            InAppStep("36");
            onFail?.Invoke();
            InAppStep("37");
            return;
        }
        if (text is null)
        {
            InAppStep("34");
            onFail?.Invoke();
            InAppStep("35");
            return;
        }
        InAppStep("5");
        var reply = ProtocolJson.TryFromJson<RES_BuyInAppItem>(text);
        InAppStep("6");
        var result = reply?.resBuyItemType ?? RES_BuyItem_Type.None;
        InAppStep("7");
        OnPurchaseAnswer(result, reply?.buyItemData, reply?.addVIPScore ?? 0, onSuccess, onFail, AppEventManager.ItemBuyWhereType.Shop, answered, InAppStep);
    }

    /// <summary>
    /// The crash report's mark of how far a store purchase's completion got, so a report taken
    /// mid-way says which step it died in.
    /// </summary>
    private static void InAppStep(string step) => PlatformServices.CrashReporter.SetCustomKey(InAppStepKey, step);

    public const string InAppStepKey = "ShopItemPurchaseSuccess_TypeInApp_Step";
    public const string InAppItemKey = "ShopItemPurchaseSuccess_TypeInApp_Item";
    public const string HotSaleInAppStepKey = "HotsaleShopItemPurchaseSuccess_TypeInApp_Step";

    private void OnPurchaseAnswer(RES_BuyItem_Type result, DataItemPurchase? paid, int addVip, Action? onSuccess, Action? onFail,
        AppEventManager.ItemBuyWhereType where, Action? answered, Action<string>? step = null)
    {
        var paidBranch = result is RES_BuyItem_Type.Paid or RES_BuyItem_Type.AlreadyPaid;
        if (paidBranch) step?.Invoke("8");
        var record = PendingRecord(paid?.itemPurchaseID);
        if (paidBranch)
        {
            step?.Invoke("9");
            step?.Invoke("10");
            step?.Invoke("11");
        }
        switch (result)
        {
            case RES_BuyItem_Type.Paid or RES_BuyItem_Type.AlreadyPaid:
                {
                    if (record is not null && step is not null)
                    {
                        step("12");
                        PlatformServices.CrashReporter.SetCustomKey(InAppItemKey, record.itemPurchaseID ?? "");
                        step("13");
                    }
                    if (record is null)
                    {
                        // Already completed (by the restore or an earlier answer): the store may close it.
                        answered?.Invoke();
                        return;
                    }
                    var copy = paid!.itemData;
                    if (!ReadablePaidCopy(copy, out var why) || !string.Equals(copy!.Key, record.itemData?.Key, StringComparison.Ordinal))
                    {
                        GameUtils.Error("Shop / purchase " + record.itemPurchaseID + ": " + (why.Length > 0 ? why : "the answer names another row") + "; nothing granted, the record stays for the restore");
                        return;
                    }
                    var key = copy!.Key!;
                    var inApp = record.purchaseItemType == PurchaseItemType.BuyInAppItem;
                    // The device names a hot-sale offer by its store key, also in the copy's key.
                    if (inApp && GetHotsalePurChaseItem(copy.InAppKey is { Length: > 0 } and not "0" ? copy.InAppKey : key) is { } hotSale)
                    {
                        if (step is not null) PlatformServices.CrashReporter.SetCustomKey(HotSaleInAppStepKey, "14");
                        CompleteHotSaleInApp(record, paid, hotSale, onSuccess, answered);
                        return;
                    }
                    if (serverData.TryGetValue(key, out var info))
                    {
                        step?.Invoke("14");
                        step?.Invoke("15");
                        info.remainCount = copy.remainBuyCount;
                        step?.Invoke("16");
                        info.lastBuyTicks = copy.lastBuyTicks;
                        step?.Invoke("17");
                        info.isFlatRateAvailable = copy.isFlatRateAvailable;
                        step?.Invoke("18");
                        info.startFlatRateAvailableTime = copy.startFlatRateAvailableTime;
                        step?.Invoke("19");
                        info.endtFlatRateAvailableTime = copy.endtFlatRateAvailableTime;
                    }
                    if (GetHotsalePurChaseItem(key)?.itemData is { } offer)
                    {
                        // The hot-sale list reads its counts from the offer's record.
                        offer.remainBuyCount = copy.remainBuyCount;
                        offer.lastBuyTicks = copy.lastBuyTicks;
                    }
                    step?.Invoke("20");
                    Store.SetShopItemPurchaseCount(key, copy.BuyCount - copy.remainBuyCount);
                    step?.Invoke("21");
                    Store.SetShopItemPurchaseDate(key, Math.Max(0, copy.lastBuyTicks));
                    if (inApp)
                    {
                        step?.Invoke("22");
                        if (addVip > 0) Store.AddVIPCurrentExp(Math.Min(addVip, 100_000));
                        step?.Invoke("23");
                        Store.SetIsInAppPurchased(key);
                    }
                    GrantAndComplete(record, paid, onSuccess, answered, step);
                    if (inApp) LogInAppBuy(key, copy.UseGoodsType, GetShopRow(key)?.InAppKey ?? copy.InAppKey, copy.token, step);
                    else LogBuy(key, copy.UseGoodsType, copy.UseGoodsCount, where);
                    return;
                }
            case RES_BuyItem_Type.Reject or RES_BuyItem_Type.NeedCount:
                if (result == RES_BuyItem_Type.Reject) step?.Invoke("32");
                if (record is not null) FailRecord(record, result.ToString());
                answered?.Invoke();
                onFail?.Invoke();
                if (result == RES_BuyItem_Type.Reject) step?.Invoke("33");
                return;
            default:
                return;
        }
    }

    /// <summary>
    /// A confirmed store purchase of a hot-sale offer: the offer's slot takes the server's counts;
    /// no VIP experience and no purchase counters of a shop row (the offer's counters are the
    /// store key's, written when the store reported the purchase).
    /// </summary>
    private void CompleteHotSaleInApp(DataItemPurchase record, DataItemPurchase paid, DataItemPurchase hotSale, Action? onSuccess, Action? answered)
    {
        var copy = paid.itemData!;
        if (hotSale.itemData is { } offer)
        {
            offer.remainBuyCount = copy.remainBuyCount;
            offer.lastBuyTicks = copy.lastBuyTicks;
        }
        Store.SetIsInAppPurchased(copy.InAppKey!);
        GrantAndComplete(record, paid, onSuccess, answered);
        LogInAppBuy(hotSale.itemPurchaseID ?? "", hotSale.itemData?.UseGoodsType ?? copy.UseGoodsType, hotSale.itemData?.InAppKey ?? copy.InAppKey, hotSale.itemData?.token);
    }

    /// <summary>The server's copy granted, the record completed (which drops it) and committed, then the store and the caller told.</summary>
    private void GrantAndComplete(DataItemPurchase record, DataItemPurchase paid, Action? onSuccess, Action? answered, Action<string>? step = null)
    {
        step?.Invoke("24");
        PaymentOfItems(paid);
        step?.Invoke("25");
        record.purchaseStateType = PurchaseStateType.Complete;
        step?.Invoke("26");
        Store.SetDataItemPurchase(record);
        step?.Invoke("27");
        Store.CommitToServer(NetworkDefine.LoadingType.None);
        step?.Invoke("28");
        answered?.Invoke();
        onSuccess?.Invoke();
    }

    /// <summary>A store purchase's event, its cost the store's own price text; a failing log never undoes the purchase.</summary>
    private void LogInAppBuy(string key, int kind, string? inAppKey, string? token, Action<string>? step = null)
    {
        try
        {
            step?.Invoke("29");
            var price = inAppManager.GetPrice(inAppKey ?? "");
            step?.Invoke("30");
            AppEventManager.Instance?.LogEvent_BuyItem(key, 1, (AppEventManager.UseGoodsType)kind, price, AppEventManager.ItemBuyWhereType.Shop, token);
            step?.Invoke("31");
        }
        catch (Exception e)
        {
            GameUtils.LogException(e);
            PlatformServices.CrashReporter.RecordException(e);
        }
    }

    // --- store purchases

    /// <summary>
    /// A purchase the store reports: its pending record (the open one of the same store transaction
    /// when the store delivers it again, so it is asked for once), sent to the server with its
    /// receipt; the answer grants it once. <paramref name="answered"/> runs when the server has
    /// answered for good, so the store may close the transaction; it does not run for a product
    /// the shop does not know, which stays open at the store.
    /// </summary>
    public void ShopItemPurchase_Success_TypeInApp(string inAppKey, string? token, string? localizedPrice, string? isoCurrencyCode, string? transactionID,
        Action? onSuccess, Action? onFail, Action? answered = null)
    {
        GameUtils.Log("CoreShopAction / ShopItemPurchase_Success_TypeInApp() / inAppKey: " + inAppKey);
        var crash = PlatformServices.CrashReporter;
        crash.SetCustomKey(InAppStepKey, "0");
        var row = GetShopDataFromInAppKey(inAppKey);
        if (row is null && !IsVaildHotSaleData(inAppKey))
        {
            GameUtils.Error("InApp Error. " + inAppKey);
            crash.Log("InApp Error. " + inAppKey);
            onFail?.Invoke();
            return;
        }
        var record = transactionID is { Length: > 0 }
            ? Store.GetDataItemPurchaseList().Values.FirstOrDefault(p => p is { purchaseStateType: PurchaseStateType.Pending, purchaseItemType: PurchaseItemType.BuyInAppItem }
                && string.Equals(p.itemData?.transactionID, transactionID, StringComparison.Ordinal))
            : null;
        if (record is null && row is not null)
        {
            crash.SetCustomKey(InAppStepKey, "1");
            Store.SetShopItemPurchase(row.Key!);
            crash.SetCustomKey(InAppStepKey, "2");
            record = SetDataItemPurchase(row, token, localizedPrice, isoCurrencyCode, transactionID, 0);
            crash.SetCustomKey(InAppStepKey, "3");
        }
        else if (record is null)
        {
            // A hot-sale offer's counters live under its store key.
            Store.SetShopItemPurchase(inAppKey);
            record = SetDataItemPurchase(inAppKey, token, localizedPrice, isoCurrencyCode, transactionID)!;
        }
        if (PurchaseFailsForTest)
        {
            LobbyPages.Hide(UI_Pause.PopupName);
            onFail?.Invoke();
            return;
        }
        Protocol_BuyInAppItem.Request((code, text) => OnBuyInAppItemReply(code, text, onSuccess, onFail, answered), record);
        LobbyPages.Hide(UI_Pause.PopupName);
    }

    // --- records and goods

    /// <summary>The first shop row, in table order, sold under a store product id; null when none is (a hot-sale offer is no row).</summary>
    public ZF_Shop? GetShopDataFromInAppKey(string inAppKey) =>
        Zf.zf_ShopList.Items.Values.FirstOrDefault(r => string.Equals(r.InAppKey, inAppKey, StringComparison.Ordinal));

    /// <summary>The purchase kind of a payment: store (2, 5), game currency (3, 4, 6), else none.</summary>
    public static PurchaseItemType PurchaseKindOf(int useGoodsType) => useGoodsType switch
    {
        2 or 5 => PurchaseItemType.BuyInAppItem,
        3 or 4 or 6 => PurchaseItemType.BuyItem,
        _ => PurchaseItemType.None,
    };

    /// <summary>The copy of a row a purchase record carries (product type 2 only for a subscription row).</summary>
    public static Data_BuyItem ConvertRow(ZF_Shop row, string? token, string? localizedPrice, string? isoCurrencyCode, string? transactionID)
    {
        var copy = ShopRowCopy.From(row);
        copy.productID = row.InAppKey;
        // The store's token as given; a purchase without one is marked by its creation time's ticks.
        StampStoreDetails(copy, token ?? GameUtils.GetGameTime().Ticks.ToString(CultureInfo.InvariantCulture), localizedPrice, isoCurrencyCode, transactionID,
            row.UseGoodsType == 5 ? 2 : 1);
        return copy;
    }

    // What the store and this device tell of a purchase, written into the copy its record carries.
    private static void StampStoreDetails(Data_BuyItem copy, string? token, string? localizedPrice, string? isoCurrencyCode, string? transactionID, int productType)
    {
        copy.token = token;
        copy.localizedPrice = localizedPrice;
        copy.isoCurrencyCode = isoCurrencyCode;
        copy.transactionID = transactionID;
        copy.engineSystemLanguage = PlatformServices.SystemLanguage;
        copy.package = Instance?.staticSet?.PackageName;
        copy.productType = productType;
    }

    /// <summary>Makes, stores and returns a new pending record of a row (with the game currency taken for it on this device).</summary>
    public DataItemPurchase SetDataItemPurchase(ZF_Shop row, string? token, string? localizedPrice, string? isoCurrencyCode, string? transactionID, double takenPrice = 0)
    {
        var record = new DataItemPurchase
        {
            itemPurchaseID = GameUtils.GenerateUniqueID(),
            purchaseItemType = PurchaseKindOf(row.UseGoodsType),
            purchaseStateType = PurchaseStateType.Pending,
            itemData = ConvertRow(row, token, localizedPrice, isoCurrencyCode, transactionID),
            createTicks = GameUtils.GetGameTime().Ticks,
            takenPrice = takenPrice,
        };
        Store.SetDataItemPurchase(record);
        return record;
    }

    /// <summary>
    /// Turns the hot-sale offer of a store product into this purchase's pending record: the offer's
    /// own record (the hot-sale list shows the change), under a new id, with the store's details in
    /// its copy; an offer without a copy gets only the id, the state and the time. Null when the
    /// product has no offer.
    /// </summary>
    public DataItemPurchase? SetDataItemPurchase(string inAppKey, string? token, string? localizedPrice, string? isoCurrencyCode, string? transactionID)
    {
        if (GetHotsalePurChaseItem(inAppKey) is not { } record) return null;
        record.itemPurchaseID = GameUtils.GenerateUniqueID();
        if (record.itemData is { } copy)
        {
            record.purchaseItemType = PurchaseKindOf(copy.UseGoodsType);
            StampStoreDetails(copy, token, localizedPrice, isoCurrencyCode, transactionID, 1);
        }
        record.purchaseStateType = PurchaseStateType.Pending;
        record.createTicks = GameUtils.GetGameTime().Ticks;
        record.takenPrice = 0;
        Store.SetDataItemPurchase(record);
        return record;
    }

    /// <summary>
    /// Makes, stores and returns a new pending record that shares <paramref name="record"/>'s copy
    /// (a game-currency purchase of a hot-sale offer, so the offer's list sees what the answer
    /// writes into it). The store strings are not used: no store takes part.
    /// </summary>
    public DataItemPurchase SetDataItemPurchase(DataItemPurchase record, string? token, string? localizedPrice, string? isoCurrencyCode, string? transactionID, double takenPrice = 0)
    {
        _ = (token, localizedPrice, isoCurrencyCode, transactionID);
        var made = new DataItemPurchase
        {
            itemPurchaseID = GameUtils.GenerateUniqueID(),
            purchaseItemType = PurchaseKindOf(record.itemData?.UseGoodsType ?? -1),
            purchaseStateType = PurchaseStateType.Pending,
            itemData = record.itemData,
            createTicks = GameUtils.GetGameTime().Ticks,
            takenPrice = takenPrice,
        };
        Store.SetDataItemPurchase(made);
        return made;
    }

    /// <summary>The event shop's tab: its confirmed goods open by that shop's rule.</summary>
    public const int EventShopTabType = 11;

    private void GrantGoods(List<string>? keys, List<float>? counts, Data_BuyItem? eventCopy = null)
    {
        if (keys is null || counts is null) return;
        for (var i = 0; i < Math.Min(Math.Min(keys.Count, counts.Count), MaxGoodsPerRow); i++)
        {
            if (eventCopy is not null) EventShopGetItemImmediately_OpenBox(eventCopy, keys[i], counts[i]);
            else ShopGetItemImmediately_OpenBox(keys[i], counts[i]);
        }
    }

    /// <summary>The row's goods at once (delivery 0 and 2).</summary>
    public void PaymentOfItems(ZF_Shop row)
    {
        if (row.PostType is 0 or 2) GrantGoods(row.Get_Item_List, row.Get_ItemCount_List);
    }

    /// <summary>A confirmed record's goods at once (delivery 0 and 2; an event-shop row's by that shop's rule), then the special rows' effects.</summary>
    public void PaymentOfItems(DataItemPurchase record)
    {
        if (record.itemData is not { } copy) return;
        if (copy.PostType is 0 or 2) GrantGoods(copy.Get_Item_List, copy.Get_ItemCount_List, copy.TabType == EventShopTabType ? copy : null);
        PaymentOfItems_Mail(copy);
        switch (copy.Key)
        {
            case null: return;
            case "Shop_BattlePass" or "US_Shop_BattlePass":
                {
                    // The battle pass still goes on to the early-payment check below.
                    var pass = Store.GetBattlePassData(GameDefine.BattlePassType.Normal);
                    pass.purchaseBattlePass = true;
                    Store.SetBattlePassData(GameDefine.BattlePassType.Normal, pass);
                    break;
                }
            case "Shop_RoyalPass" or "US_Shop_RoyalPass":
                {
                    var pass = Store.GetBattlePassData(GameDefine.BattlePassType.Normal);
                    pass.purchaseRoyalPass = true;
                    Store.SetBattlePassData(GameDefine.BattlePassType.Normal, pass);
                    return;
                }
            case "Shop_Ad_All_Free_Diamond" or "US_Shop_Ad_All_Free_Diamond":
                Store.SetUserADFree(GameDefine.ADFreeType.All);
                return;
            case "Shop_Ad_Interstitial_Free_Diamond":
                Store.SetUserADFree(GameDefine.ADFreeType.Front);
                return;
            case RouletteShopRow:
                return;
        }
        PayEarlyPaymentReward(copy.Key);
    }

    /// <summary>
    /// The early-payment package's extras, when <paramref name="key"/> is its shop row: the offered
    /// skin (as many as the offer names), the offer's currencies, and the skin worn.
    /// </summary>
    private void PayEarlyPaymentReward(string key)
    {
        if (Zf.zf_Game_BaseList.Items.GetValueOrDefault(CostumeRecommendRow) is not { } offer
            || ReadCostumeOffer(offer.Var_5) is not { } package || !string.Equals(package.Product, key, StringComparison.Ordinal))
            return;
        Store.AddCostumeCount(package.Skin, package.Count);
        var currencies = offer.Var_3 ?? [];
        var amounts = offer.Var_4 ?? [];
        for (var i = 0; i < Math.Min(currencies.Count, amounts.Count); i++)
            if (currencies[i] is { Length: > 0 } currency) Store.AddCurrency(currency, amounts[i]);
        EquipSelectSkin(package.Skin);
    }

    /// <summary>The row's goods by mail (delivery 1 and 3), each due within 30 days.</summary>
    public void PaymentOfItems_Mail(ZF_Shop row) => Mail(row.PostType, row.Get_Item_List, row.Get_ItemCount_List, row.MailBoxTitleKey, row.MailBoxMessageKey);

    public void PaymentOfItems_Mail(Data_BuyItem copy) => Mail(copy.PostType, copy.Get_Item_List, copy.Get_ItemCount_List, copy.MailBoxTitleKey, copy.MailBoxMessageKey);

    private void Mail(int postType, List<string>? keys, List<float>? counts, string? title, string? message)
    {
        if (postType is not (1 or 3) || keys is null || counts is null) return;
        var now = GameUtils.GetGameTime();
        for (var i = 0; i < Math.Min(Math.Min(keys.Count, counts.Count), MaxGoodsPerRow); i++)
        {
            Store.SetPushGiftData(new MailBoxDataItem
            {
                mailBoxType = MailBoxType.ShopMailBox,
                sendUserNickName = "",
                mailBoxID = GameUtils.GenerateUniqueID(),
                title = title,
                message = message,
                sendUTC = now,
                deadlineUTC = now.AddDays(MailDeadlineDays),
                itemType = "Item_ETC",
                itemKey = keys[i],
                amount = counts[i],
            });
        }
    }
}
