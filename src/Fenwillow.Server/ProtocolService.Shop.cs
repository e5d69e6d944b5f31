using System.Globalization;

namespace Fenwillow.Server;

// Shop, purchase and event calls.
internal sealed partial class ProtocolService
{
    public const int MaxShopRows = 500;
    public const int MaxMailIds = 100;
    public const int MaxEventItems = 20;
    public const int MaxPurchaseRecordLength = 16 * 1024;

    private CallResult ShopItemInfo(Account account, REQ_ShopItemInfo request)
    {
        var rows = ProtocolJson.TryFromJson<List<REQ_Data_ShopItemInfo>>(request.json)
            ?? throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, "shop rows are not a JSON array");
        if (rows.Count > MaxShopRows) throw new ProtocolRefusal(NetworkDefine.ResponseCode.OverAddCount, "too many shop rows");
        var result = new List<RES_Data_ShopItemInfo>();
        foreach (var row in rows)
        {
            if (row?.Key is not { Length: > 0 and <= 128 } key) continue;
            if (request.requestType == REQ_ShopItemInfo_RequestType.ResetBlackMarket) store.ClearPurchases(account.UserID, key);
            var (count, last) = store.PurchasesOf(account.UserID, key);
            result.Add(new RES_Data_ShopItemInfo
            {
                shopKey = key,
                useGoodsType = row.UseGoodsType,
                buyType = row.BuyType,
                maxBuyCount = row.BuyCount,
                remainCount = row.BuyCount > 0 ? (int)Math.Max(0, row.BuyCount - count) : 0,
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
        foreach (var e in outer is { Count: > 0 } ? outer[0] ?? [] : [])
            if (e is { grade: >= 0 and < 64, count: > 0 and <= 10_000 })
                store.AddCounter(string.Create(CultureInfo.InvariantCulture, $"RandomBoxOpened_{e.grade}"), e.count);
        return CallResult.Ok(new RES_RandomBox { requestType = request.requestType, json = "" });
    }

    private DataItemPurchase CheckPurchase(DataItemPurchase? purchase)
    {
        if (purchase?.itemPurchaseID is not { Length: > 0 and <= 128 } || purchase.itemData is null)
            throw new ProtocolRefusal(NetworkDefine.ResponseCode.Fail, "a purchase needs its id and item data");
        if (ProtocolJson.ToJson(purchase).Length > MaxPurchaseRecordLength) throw new ProtocolRefusal(NetworkDefine.ResponseCode.OverAddCount, "purchase record too long");
        return purchase;
    }

    /// <summary>A purchase is paid once per purchase id; a resend of it is AlreadyPaid; a row bought out is NeedCount.</summary>
    private (RES_BuyItem_Type Result, DataItemPurchase Purchase) Pay(Account account, DataItemPurchase purchase)
    {
        var item = purchase.itemData!;
        var key = item.Key ?? "";
        var now = Now.Ticks;
        RES_BuyItem_Type result;
        if (store.HasPurchase(account.UserID, purchase.itemPurchaseID!))
        {
            result = RES_BuyItem_Type.AlreadyPaid;
        }
        else if (item.BuyCount > 0 && store.PurchasesOf(account.UserID, key).Count >= item.BuyCount)
        {
            result = RES_BuyItem_Type.NeedCount;
        }
        else
        {
            store.AddPurchase(account.UserID, purchase.itemPurchaseID!, key, now);
            result = RES_BuyItem_Type.Paid;
        }
        var (count, last) = store.PurchasesOf(account.UserID, key);
        item.remainBuyCount = item.BuyCount > 0 ? (int)Math.Max(0, item.BuyCount - count) : 0;
        item.lastBuyTicks = last;
        item.token = null; // a store token is never echoed back
        purchase.purchaseStateType = result is RES_BuyItem_Type.Paid or RES_BuyItem_Type.AlreadyPaid ? PurchaseStateType.Complete : PurchaseStateType.Fail;
        return (result, purchase);
    }

    private CallResult BuyItem(Account account, DataItemPurchase? purchase)
    {
        var (result, paid) = Pay(account, CheckPurchase(purchase));
        return CallResult.Ok(new RES_BuyItem { resBuyItemType = result, buyItemData = paid });
    }

    private CallResult BuyInAppItem(Account account, DataItemPurchase? purchase)
    {
        var checkedPurchase = CheckPurchase(purchase);
        var vip = (int)Math.Clamp(checkedPurchase.itemData!.VIP_GetEXP, 0, 100_000);
        var (result, paid) = Pay(account, checkedPurchase);
        var add = result == RES_BuyItem_Type.Paid ? vip : 0;
        if (add > 0) store.AddVipScore(account.UserID, add);
        return CallResult.Ok(new RES_BuyInAppItem
        {
            buyItemData = paid,
            resBuyItemType = result,
            addVIPScore = add,
            totalVIPScore = store.AccountById(account.UserID)!.VipScore,
        });
    }

    private static CallResult EventShop(Account account, REQ_EventShop request)
    {
        _ = account;
        // A fresh server runs no numbered events.
        return request.reqType == REQ_EventShopType.EventOpenInfoAll
            ? CallResult.Ok(new RES_EventShop_OpenInfo())
            : CallResult.Ok(new RES_EventShop { response = ResponseType.NoAvailableEvent, eventTimeData = null });
    }

    private CallResult EventItemCount(Account account, REQ_EventItemServerCountControl request)
    {
        _ = account;
        var items = request.reqDataList ?? [];
        if (items.Count > MaxEventItems) throw new ProtocolRefusal(NetworkDefine.ResponseCode.OverAddCount, "too many event items");
        var reply = new RES_EventItemServerCountControl();
        foreach (var i in items)
        {
            if (i is null || (i.eventKey?.Length ?? 0) > 128 || (i.itemKey?.Length ?? 0) > 128) continue;
            var max = string.Create(CultureInfo.InvariantCulture, $"EventMax_{i.eventKey}_{i.itemKey}");
            var sold = string.Create(CultureInfo.InvariantCulture, $"EventSold_{i.eventKey}_{i.itemKey}");
            var limit = store.Counter(max);
            if (i.reqType == EventItemServerCountControl_ControlType.RequestBuy && store.Counter(sold) < limit) store.AddCounter(sold, 1);
            reply.resDataList.Add(new RES_EventItemServerCountControl_Item
            {
                resType = i.reqType,
                itemKey = i.itemKey,
                maxItemCount = (int)limit,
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
