using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Fenwillow.Server;

// Shop, purchase and event calls.
internal sealed partial class ProtocolService
{
    public const int MaxShopRows = 500;
    public const int MaxMailIds = 100;
    public const int MaxEventItems = 20;
    public const int MaxPurchaseRecordLength = 16 * 1024;

    /// <summary>The server's copy of the shop table: prices, limits and VIP experience come from here.</summary>
    public ServerShopTable ShopTable { get; init; } = new(new Dictionary<string, ZF_Shop>());

    /// <summary>The battle-royal rating rules reported ratings are held to.</summary>
    public ServerRatingRules RatingRules { get; init; } = new();

    /// <summary>How an in-app purchase's receipt is checked (the store stand-in's signature by default).</summary>
    public IStoreReceiptVerifier ReceiptVerifier { get; init; } = new OfflineStoreReceipts(new ServerSettings().StoreReceiptKey);

    public const int MaxVipExpPerPurchase = 100_000;
    public const int HotSaleOffers = 2;
    public const int HotSaleHours = 24;
    public const float HotSaleRate = 0.3f;

    // Sample hot-sale offers for the shop screens while no hot sale is stored: the first counted
    // game-currency rows of the table at 30 % off, a day from the current hour, on every platform
    // and server. Bought, they are charged and limited from the table as any row (the offer is only a copy).
    private CallResult SampleHotSaleShopInfo()
    {
        var rows = ShopTable.HotSaleRows(HotSaleOffers);
        if (rows.Count == 0) return CallResult.Ok(new RES_HotSaleShopInfo { isOpen = false });
        var now = Now;
        var start = new DateTime(now.Year, now.Month, now.Day, now.Hour, 0, 0, DateTimeKind.Utc);
        var items = new List<RES_HotSaleShopInfo_Item>();
        foreach (var row in rows)
        {
            var copy = ServerShopTable.Copy(row);
            copy.remainBuyCount = row.BuyCount;
            items.Add(new RES_HotSaleShopInfo_Item { buyItemData = new DataItemPurchase { itemData = copy }, InApp_Sale = HotSaleRate });
        }
        return CallResult.Ok(new RES_HotSaleShopInfo
        {
            isOpen = true,
            BuyType6_LimitedPeriod = [start.Year, start.Month, start.Day, start.Hour, HotSaleHours],
            OS_ID = [0, 1, 2],
            Server_ID_List = [0, 1, 2, 3],
            items = items,
        });
    }

    private CallResult ShopItemInfo(Account account, REQ_ShopItemInfo request)
    {
        var rows = ProtocolJson.TryFromJson<List<REQ_Data_ShopItemInfo>>(request.json)
            ?? throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, "shop rows are not a JSON array");
        if (rows.Count > MaxShopRows) throw new ProtocolRefusal(NetworkDefine.ResponseCode.OverAddCount, "too many shop rows");
        var result = new List<RES_Data_ShopItemInfo>();
        foreach (var asked in rows)
        {
            // The client names the rows it shows; what it says of them (kind, count) is not read.
            if (ShopTable.Row(asked?.Key) is not { } row) continue;
            var key = row.Key!;
            if (request.requestType == REQ_ShopItemInfo_RequestType.ResetBlackMarket) store.ClearPurchases(account.UserID, key);
            var (used, last) = Used(account, row);
            result.Add(new RES_Data_ShopItemInfo
            {
                shopKey = key,
                useGoodsType = row.UseGoodsType,
                buyType = row.BuyType,
                maxBuyCount = row.BuyCount,
                remainCount = Remaining(row, used),
                lastBuyTicks = last,
                buyType2_WaitingTime = row.BuyType2_WaitingTime,
                flatRate = row.FlatRate,
            });
        }
        return CallResult.Ok(new RES_ShopItemInfo { requestType = request.requestType, json = ProtocolJson.ToJson(result) });
    }

    private CallResult RandomBox(Account account, REQ_RandomBox request)
    {
        if (request.requestType == REQ_RandomBox_RequestType.Open) return OpenRandomBox(account, request);
        if (request.requestType == REQ_RandomBox_RequestType.GetServerCount)
        {
            // A fresh server holds no random-box limits: both arrays are empty.
            var limits = new List<List<int>> { new(), new() };
            return CallResult.Ok(new RES_RandomBox { requestType = request.requestType, json = ProtocolJson.ToJson(limits) });
        }
        var outer = ProtocolJson.TryFromJson<List<List<RES_RandomBox_PutServerCount>>>(request.json);
        var notable = false;
        foreach (var e in outer is { Count: > 0 } ? outer[0] ?? [] : [])
            if (e is { grade: >= 0 and < 64, count: > 0 and <= 10_000 })
            {
                store.AddCounter(string.Create(CultureInfo.InvariantCulture, $"RandomBoxOpened_{e.grade}"), e.count);
                notable |= e.grade >= Limits.DropNoticeMinGrade && e.grade < RandomBoxGrades;
            }
        if (notable) AnnounceDrop(account, RandomBoxDrop);
        return CallResult.Ok(new RES_RandomBox { requestType = request.requestType, json = "" });
    }

    private DataItemPurchase CheckPurchase(DataItemPurchase? purchase)
    {
        if (purchase?.itemPurchaseID is not { Length: > 0 and <= 128 } || purchase.itemData is null)
            throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, "a purchase needs its id and item data");
        if (ProtocolJson.ToJson(purchase).Length > MaxPurchaseRecordLength) throw new ProtocolRefusal(NetworkDefine.ResponseCode.OverAddCount, "purchase record too long");
        return purchase;
    }

    /// <summary>Limit kinds whose purchases are counted against the row's count.</summary>
    private static bool Counted(int buyType) => buyType is 1 or 2 or 3 or 4 or 5 or 6 or 8;

    /// <summary>
    /// Purchases of a row in its current period (the day, the week from Sunday, the month, the
    /// waiting time of kind 2, or for ever) and the ticks of the last one.
    /// </summary>
    private (long Used, long Last) Used(Account account, ZF_Shop row)
    {
        var key = row.Key!;
        var (all, last) = store.PurchasesOf(account.UserID, key);
        var today = Now.Date;
        long? since = row.BuyType switch
        {
            2 => Now.Ticks - Math.Max(0, (long)row.BuyType2_WaitingTime) * TimeSpan.TicksPerMinute,
            3 or 6 => today.Ticks,
            4 => today.AddDays(-(int)today.DayOfWeek).Ticks,
            5 => new DateTime(today.Year, today.Month, 1).Ticks,
            _ => null,
        };
        return (since is { } from ? store.PurchasesSince(account.UserID, key, from) : all, last);
    }

    private static int Remaining(ZF_Shop row, long used) =>
        Counted(row.BuyType) ? (int)Math.Clamp(row.BuyCount - used, 0, int.MaxValue) : 0;

    /// <summary>The row's limit allows one more purchase now.</summary>
    private bool Allows(ZF_Shop row, long used, long last) => row.BuyType switch
    {
        2 => last == 0 || last + Math.Max(0, (long)row.BuyType2_WaitingTime) * TimeSpan.TicksPerMinute <= Now.Ticks,
        _ => !Counted(row.BuyType) || used < row.BuyCount,
    };

    private CallResult Refuse(Account account, DataItemPurchase purchase, string reason, bool inApp)
    {
        logger?.LogWarning("Purchase {PurchaseId} of account {Account} (row {Row}) refused: {Reason}",
            purchase.itemPurchaseID, account.UserID, purchase.itemData?.Key, reason);
        purchase.purchaseStateType = PurchaseStateType.Fail;
        if (purchase.itemData is { } item) item.token = null;
        return inApp
            ? CallResult.Ok(new RES_BuyInAppItem { buyItemData = purchase, resBuyItemType = RES_BuyItem_Type.Reject, totalVIPScore = store.AccountById(account.UserID)!.VipScore })
            : CallResult.Ok(new RES_BuyItem { buyItemData = purchase, resBuyItemType = RES_BuyItem_Type.Reject });
    }

    /// <summary>
    /// A purchase of a table row, paid once per purchase id: a resend of a paid id is AlreadyPaid
    /// (for the same row only), a row bought out is NeedCount. The reply's copy of the row is the
    /// server's, with the server's counters; the client's copy is never read beyond its key.
    /// </summary>
    private (RES_BuyItem_Type Result, DataItemPurchase Purchase) Pay(Account account, DataItemPurchase purchase, ZF_Shop row, string? transactionID)
    {
        var key = row.Key!;
        var now = Now.Ticks;
        RES_BuyItem_Type result;
        var (used, last) = Used(account, row);
        if (store.PurchaseKey(account.UserID, purchase.itemPurchaseID!) is not null)
        {
            result = RES_BuyItem_Type.AlreadyPaid;
        }
        else if (!Allows(row, used, last))
        {
            result = RES_BuyItem_Type.NeedCount;
        }
        else
        {
            store.AddPurchase(account.UserID, purchase.itemPurchaseID!, key, now);
            if (transactionID is not null) store.AddStoreTransaction(transactionID, account.UserID, purchase.itemPurchaseID!, key, now);
            result = RES_BuyItem_Type.Paid;
            (used, last) = Used(account, row);
        }
        var copy = ServerShopTable.Copy(row);
        copy.remainBuyCount = Remaining(row, used);
        copy.lastBuyTicks = last;
        copy.productType = row.UseGoodsType == 5 ? 2 : 1;
        copy.transactionID = transactionID;
        purchase.itemData = copy; // no store token is ever echoed back
        purchase.purchaseStateType = result is RES_BuyItem_Type.Paid or RES_BuyItem_Type.AlreadyPaid ? PurchaseStateType.Complete : PurchaseStateType.Fail;
        return (result, purchase);
    }

    /// <summary>An earlier purchase id sent again under another row: a resend never changes what was bought.</summary>
    private bool OtherRowUnder(Account account, DataItemPurchase purchase, string key) =>
        store.PurchaseKey(account.UserID, purchase.itemPurchaseID!) is { } paid && !string.Equals(paid, key, StringComparison.Ordinal);

    private CallResult BuyItem(Account account, DataItemPurchase? purchase)
    {
        var checkedPurchase = CheckPurchase(purchase);
        if (ShopTable.Row(checkedPurchase.itemData!.Key) is not { } row) return Refuse(account, checkedPurchase, "no such shop row", false);
        if (row.UseGoodsType is not (3 or 4 or 6)) return Refuse(account, checkedPurchase, "the row is not bought with a game currency", false);
        if (OtherRowUnder(account, checkedPurchase, row.Key!)) return Refuse(account, checkedPurchase, "the purchase id was paid for another row", false);
        var (result, paid) = Pay(account, checkedPurchase, row, null);
        return CallResult.Ok(new RES_BuyItem { resBuyItemType = result, buyItemData = paid });
    }

    /// <summary>
    /// A store purchase: granted only for a receipt the store issued, for this account and for the
    /// row's own product; once per store transaction and once per purchase id. The VIP experience
    /// is the table's.
    /// </summary>
    private CallResult BuyInAppItem(Account account, DataItemPurchase? purchase)
    {
        var checkedPurchase = CheckPurchase(purchase);
        var item = checkedPurchase.itemData!;
        if ((ShopTable.Row(item.Key) ?? HotSaleRow(item.Key)) is not { } row) return Refuse(account, checkedPurchase, "no such shop row", true);
        if (row.UseGoodsType is not (2 or 5)) return Refuse(account, checkedPurchase, "the row is not sold by the store", true);
        if (ReceiptVerifier.Verify(item.token ?? "") is not { } receipt) return Refuse(account, checkedPurchase, "the receipt does not verify", true);
        if (receipt.UserID != account.UserID) return Refuse(account, checkedPurchase, "the receipt is another account's", true);
        if (!string.Equals(receipt.ProductID, row.InAppKey, StringComparison.Ordinal)) return Refuse(account, checkedPurchase, "the receipt is of another product", true);
        if (store.StoreTransaction(receipt.TransactionID) is { } granted
            && (granted.UserID != account.UserID || !string.Equals(granted.PurchaseID, checkedPurchase.itemPurchaseID, StringComparison.Ordinal)))
            return Refuse(account, checkedPurchase, "the store transaction was granted before", true);
        if (OtherRowUnder(account, checkedPurchase, row.Key!)) return Refuse(account, checkedPurchase, "the purchase id was paid for another row", true);
        if (store.StoreTransaction(receipt.TransactionID) is null && store.PurchaseKey(account.UserID, checkedPurchase.itemPurchaseID!) is not null)
            return Refuse(account, checkedPurchase, "the purchase id was paid under another transaction", true);
        var (result, paid) = Pay(account, checkedPurchase, row, receipt.TransactionID);
        // A resend of a paid purchase is told the experience the purchase gave, so a device whose
        // first answer was lost credits it once; the server adds it only the first time.
        var add = result is RES_BuyItem_Type.Paid or RES_BuyItem_Type.AlreadyPaid ? (int)Math.Clamp(row.VIP_GetEXP, 0, MaxVipExpPerPurchase) : 0;
        if (result == RES_BuyItem_Type.Paid && add > 0) store.AddVipScore(account.UserID, add);
        return CallResult.Ok(new RES_BuyInAppItem
        {
            buyItemData = paid,
            resBuyItemType = result,
            addVIPScore = add,
            totalVIPScore = store.AccountById(account.UserID)!.VipScore,
        });
    }

    public const string EventStockPrefix = "EventItemStock_";
    public const int MaxEventStock = 1_000_000;

    /// <summary>
    /// An event sale's stock per row key: the server balance value "EventItemStock_" + event key
    /// (a JSON object of row key → units), else its sample; rows it does not name have none.
    /// </summary>
    private Dictionary<string, int> EventStock(string eventKey)
    {
        var key = EventStockPrefix + eventKey;
        var text = store.ServerBalanceValue(key) ?? BalanceSamples.Value(key);
        var stock = text is null ? null : ProtocolJson.TryFromJson<Dictionary<string, int>>(text);
        if (text is not null && stock is null) logger?.LogWarning("The stock of event {Event} does not read; it has none", eventKey);
        return (stock ?? []).Where(kv => kv.Key.Length <= 128).ToDictionary(kv => kv.Key, kv => Math.Clamp(kv.Value, 0, MaxEventStock), StringComparer.Ordinal);
    }

    /// <summary>
    /// Server-wide counters of event sale rows: the stock at the start and what is left. A purchase
    /// report takes one unit while any is left; the reply lists the items in the request's order.
    /// </summary>
    private CallResult EventItemCount(Account account, REQ_EventItemServerCountControl request)
    {
        _ = account;
        var items = request.reqDataList ?? [];
        if (items.Count > MaxEventItems) throw new ProtocolRefusal(NetworkDefine.ResponseCode.OverAddCount, "too many event items");
        var reply = new RES_EventItemServerCountControl();
        var stocks = new Dictionary<string, Dictionary<string, int>>(StringComparer.Ordinal);
        foreach (var i in items)
        {
            if (i is null || i.eventKey is not { Length: > 0 and <= 128 } eventKey || (i.itemKey?.Length ?? 0) > 128) continue;
            if (!stocks.TryGetValue(eventKey, out var stock)) stocks[eventKey] = stock = EventStock(eventKey);
            var sold = string.Create(CultureInfo.InvariantCulture, $"EventSold_{eventKey}_{i.itemKey}");
            var limit = stock.GetValueOrDefault(i.itemKey ?? "");
            if (i.reqType == EventItemServerCountControl_ControlType.RequestBuy && store.Counter(sold) < limit) store.AddCounter(sold, 1);
            reply.resDataList.Add(new RES_EventItemServerCountControl_Item
            {
                resType = i.reqType,
                itemKey = i.itemKey,
                maxItemCount = limit,
                remainItemCount = (int)Math.Max(0, limit - store.Counter(sold)),
            });
        }
        return CallResult.Ok(reply);
    }

    private CallResult MailBox(Account account, REQ_MailBox request)
    {
        switch (request.mailBoxRequestType)
        {
            case MailBoxRequestType.GetList:
                return CallResult.Ok(new RES_MailBox { mailItems = MailOf(account, paidNow: null) });
            case MailBoxRequestType.OpenMailBox:
                {
                    var ids = ProtocolJson.TryFromJson<List<string>>(request.reqJSON) ?? [];
                    return CallResult.Ok(new RES_MailBox { mailItems = MailOf(account, OpenMail(account, ids)) });
                }
            case MailBoxRequestType.AllOpenMailBox:
                {
                    var outer = ProtocolJson.TryFromJson<List<List<string>>>(request.reqJSON);
                    return CallResult.Ok(new RES_MailBox { mailItems = MailOf(account, OpenMail(account, outer is { Count: > 0 } ? outer[0] ?? [] : [])) });
                }
            case MailBoxRequestType.InsertList:
                // Inserting mail grants items: only a server started for development accepts it.
                if (!AllowDeveloperCalls) throw new ProtocolRefusal(NetworkDefine.ResponseCode.Pass, "mail insertion is a developer call");
                var texts = ProtocolJson.TryFromJson<List<string>>(request.reqJSON) ?? [];
                foreach (var text in texts.Take(MaxMailIds))
                {
                    var mail = ProtocolJson.TryFromJson<MailBoxDataItem>(text);
                    if (mail is null) continue;
                    mail.mailBoxID = Guid.NewGuid().ToString("N");
                    mail.serverProcessType = RES_MailBox_Type.None;
                    store.AddMail(account.UserID, mail.mailBoxID, ProtocolJson.ToJson(mail));
                }
                return CallResult.Ok(new RES_MailBox { mailItems = MailOf(account, null) });
            default:
                throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, "unknown mailbox request");
        }
    }

    /// <summary>The mail every account the server creates finds in its mailbox.</summary>
    public IReadOnlyList<SampleMail.Mail> WelcomeMail { get; init; } = [];

    private void SendWelcomeMail(Account account)
    {
        foreach (var row in WelcomeMail)
        {
            var id = Guid.NewGuid().ToString("N");
            var mail = SampleMail.ToMail(row, Now);
            mail.mailBoxID = id;
            store.AddMail(account.UserID, id, ProtocolJson.ToJson(mail));
        }
    }

    /// <summary>When set, developer-only calls (mail insertion) are answered.</summary>
    public bool AllowDeveloperCalls { get; init; }

    private HashSet<string> OpenMail(Account account, List<string> ids)
    {
        if (ids.Count > MaxMailIds) throw new ProtocolRefusal(NetworkDefine.ResponseCode.OverAddCount, "too many mail ids");
        var paid = new HashSet<string>(StringComparer.Ordinal);
        foreach (var id in ids)
            if (id is { Length: > 0 and <= 64 } && store.PayMail(account.UserID, id)) paid.Add(id);
        return paid;
    }

    private List<MailBoxDataItem> MailOf(Account account, HashSet<string>? paidNow)
    {
        var list = new List<MailBoxDataItem>();
        foreach (var (id, isPaid, record) in store.Mail(account.UserID))
        {
            var mail = ProtocolJson.TryFromJson<MailBoxDataItem>(record);
            if (mail is null) continue;
            mail.mailBoxID = id;
            var grantedNow = paidNow?.Contains(id) ?? false;
            if (isPaid && !grantedNow) continue;
            mail.serverProcessType = grantedNow ? RES_MailBox_Type.Paid : RES_MailBox_Type.None;
            list.Add(mail);
        }
        return list;
    }
}
