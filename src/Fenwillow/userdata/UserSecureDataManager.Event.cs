using System.Text.Json;

namespace Fenwillow;

// Days-since-creation events, the main-menu ad roulette, operator notices and their purchases,
// open purchases, package flags, the first in-app purchase and daily counts of event trade items.
public sealed partial class UserSecureDataManager
{
    public sealed class GMNoticeData
    {
        public int noticeID;
        public string? JsonUser;

        public GMNoticeData() { }

        public GMNoticeData(int noticeID, string? jsonUser)
        {
            this.noticeID = noticeID;
            JsonUser = jsonUser;
        }
    }

    public sealed class EventBuyData
    {
        public long lastResetTime;
        public int buyCount;
    }

    /// <summary>The record's bytes under its key; null when missing, and null with the text set aside when it does not read.</summary>
    private T? GetMessagePackData<T>(string key) where T : class =>
        TryReadStored(key, text =>
        {
            var bytes = JsonSerializer.Deserialize<byte[]>(text) ?? [];
            ZFManager.MSPInitialize();
            return MessagePack.MessagePackSerializer.Deserialize<T>(bytes, BalanceSerializers.UntrustedOptions);
        }, out var record) ? record : null;

    private void SetMessagePackData<T>(string key, T record, bool allowAddUpdateKeyList)
    {
        ZFManager.MSPInitialize();
        SetData(key, JsonSerializer.Serialize(MessagePack.MessagePackSerializer.Serialize(record, BalanceSerializers.Options)), allowAddUpdateKeyList);
    }

    /// <summary>The record with today's day count; a new count restarts its day's tick. Stored every time.</summary>
    public EventDayAfterCreatedData TryGetEventDayAfterCreateData()
    {
        var record = GetMessagePackData<EventDayAfterCreatedData>("EventDayAfterCreateData");
        if (record == null) record = new EventDayAfterCreatedData();
        else
        {
            var days = GetCreateDateSubToNow_TotalDays();
            if (record.day != days)
            {
                record.day = days;
                record.startTick = 0;
            }
        }
        SetEventDayAfterCreateData(record);
        return record;
    }

    public void SetEventDayAfterCreateData(EventDayAfterCreatedData record) => SetMessagePackData("EventDayAfterCreateData", record, true);

    public MainMeun_ADRouletteData GetMainMainMeunADRouletteData()
    {
        var record = GetMessagePackData<MainMeun_ADRouletteData>("MainMenuADRouletteData");
        if (record == null)
        {
            record = new MainMeun_ADRouletteData();
            SetMainMenuADRouletteData(record);
            return record;
        }
        if (IsSameGameDay(record.lastResetTick)) return record;
        record.lastResetTick = TodayTicks();
        record.showCount = 0;
        SetMainMenuADRouletteData(record);
        return record;
    }

    public void SetMainMenuADRouletteData(MainMeun_ADRouletteData record) => SetMessagePackData("MainMenuADRouletteData", record, true);

    public List<GMNoticeData> GetGMNoticeDats() => GetJsonData<List<GMNoticeData>>("GMNoticeDatas") ?? [];

    public GMNoticeData GetGMNoticeData(int noticeId) => GetGMNoticeDats().FirstOrDefault(n => n.noticeID == noticeId) ?? new GMNoticeData(noticeId, null);

    public void SetGMNoticeData(int noticeId, GMNoticeData data)
    {
        var list = GetGMNoticeDats();
        var index = list.FindIndex(n => n.noticeID == noticeId);
        if (index >= 0) list[index] = data;
        else list.Add(data);
        SetJsonData("GMNoticeDatas", list, true);
    }

    public List<string> GetGMNoticeItemBuyHistory() => GetJsonData<List<string>>("GMNoticeItemBuyHistory") ?? [];

    public void SetGMNoticeItemBuyHistory(string itemKey)
    {
        var list = GetGMNoticeItemBuyHistory();
        if (!list.Contains(itemKey, StringComparer.Ordinal)) list.Add(itemKey);
        SetJsonData("GMNoticeItemBuyHistory", list, true);
    }

    public Dictionary<string, DataItemPurchase> GetDataItemPurchaseList() =>
        GetJsonData<Dictionary<string, DataItemPurchase>>("ItemPurchaseListDatas") ?? new Dictionary<string, DataItemPurchase>(StringComparer.Ordinal);

    /// <summary>Keeps the purchase under its id, then drops every purchase that is finished or stateless:
    /// only pending and failed purchases stay, for the shop to finish or retry. The save file is
    /// written at once, so a purchase paid for but not yet delivered survives a crash.</summary>
    public void SetDataItemPurchase(DataItemPurchase purchase)
    {
        var map = GetDataItemPurchaseList();
        map[purchase.itemPurchaseID ?? ""] = purchase;
        foreach (var key in map.Where(p => p.Value == null || p.Value.purchaseStateType is PurchaseStateType.None or PurchaseStateType.Complete).Select(p => p.Key).ToList())
            map.Remove(key);
        SetJsonData("ItemPurchaseListDatas", map, true);
        Commit();
    }

    public bool GetBuyStarterPack30() => GetBool("IsBuyStarterPack30", false);
    public void SetBuyStarterPack30(bool bought) => SetData("IsBuyStarterPack30", BoolText(bought), true);
    public bool GetBuyStarterPack0() => GetBool("IsBuyStarterPack0", false);
    public void SetBuyStarterPack0(bool bought) => SetData("IsBuyStarterPack0", BoolText(bought), true);
    public bool GetBuyFastGrowingPack() => GetBool("IsBuyFastGrowingPack", false);
    public void SetBuyFastGrowingPack(bool bought) => SetData("IsBuyFastGrowingPack", BoolText(bought), true);
    public bool GetBuyEquipmentPullingPack() => GetBool("IsBuyEquipmentPullingPack", false);
    public void SetBuyEquipmentPullingPack(bool bought) => SetData("IsBuyEquipmentPullingPack", BoolText(bought), true);
    public bool GetBuyAdvancedEnhancementPack() => GetBool("IsBuyAdvancedEnhancementPack", false);
    public void SetBuyAdvancedEnhancementPack(bool bought) => SetData("IsBuyAdvancedEnhancementPack", BoolText(bought), true);
    public bool GetBuyCharacterSkin_Recommend(string skinKey) => GetBool("IsBuy" + skinKey, false);
    public void SetBuyCharacterSkin_Recommend(string skinKey, bool bought) => SetData("IsBuy" + skinKey, BoolText(bought), true);

    public bool GetIsInAppPurchased() => GetBool("IsInAppPurchased", false);

    private static readonly string[] TutorialsDoneByFirstPurchase =
        ["Tutorial_013", "Tutorial_014", "Tutorial_015", "Tutorial_016", "Tutorial_017", "Tutorial_018"];

    /// <summary>Records an in-app purchase: the first one marks the shop tutorials done; a known
    /// package product sets its package flag.</summary>
    public void SetIsInAppPurchased(string productKey)
    {
        if (!GetIsInAppPurchased())
        {
            var done = GetTutorialProgress();
            foreach (var tutorial in TutorialsDoneByFirstPurchase)
            {
                if (!done.Contains(tutorial, StringComparer.Ordinal)) done.Add(tutorial);
                Core.Instance?.tutorialManager.tutorialCheckList.Remove(tutorial);
            }
            SetTutorialProgress(done);
        }
        SetData("IsInAppPurchased", BoolText(true), true);
        switch (productKey)
        {
            case "Shop_Package_Hero_Start_0" or "US_Shop_Package_Hero_Start_0": SetBuyStarterPack0(true); break;
            // The global pack's own key counts too: without it a bought global pack was still advertised at every shop entry.
            case "Shop_Package_RapidGrowth" or "US_Shop_Package_RapidGrowth" or "UI_Popup_Shop_Notice_FastGrowingPack": SetBuyFastGrowingPack(true); break;
            case "Shop_Package_Gacha_11_11" or "US_Shop_Package_Gacha_11_11": SetBuyEquipmentPullingPack(true); break;
            case "Shop_Package_AdvancedUpgrade" or "US_Shop_Package_AdvancedUpgrade": SetBuyAdvancedEnhancementPack(true); break;
        }
    }

    /// <summary>The trade item's count of today (restarted on a new game day); null when never
    /// created or when the stored text cannot be read (reported).</summary>
    public EventBuyData? GetBuyEventItemData(string itemKey)
    {
        var key = "BuyEventItemData_" + itemKey;
        EventBuyData? record;
        try
        {
            record = GetJsonData<EventBuyData>(key);
        }
        catch (JsonException ex)
        {
            if (UserDataLog.IsLog) UserDataLog.Error(ex.Message);
            else UserDataLog.CrashReport(ex);
            return null;
        }
        if (record == null) return null;
        if (IsSameGameDay(record.lastResetTime)) return record;
        record.buyCount = 0;
        record.lastResetTime = TodayTicks();
        SetBuyEventItemData(itemKey, record);
        return record;
    }

    public void SetBuyEventItemData(string itemKey, EventBuyData record) => SetJsonData("BuyEventItemData_" + itemKey, record, true);

    public void TryAddCountToBuyEventItemData(string itemKey)
    {
        var record = GetBuyEventItemData(itemKey);
        if (record == null) return;
        record.buyCount++;
        SetBuyEventItemData(itemKey, record);
    }

    public EventBuyData TryGetOrCreateBuyEventItemData(string itemKey)
    {
        var record = GetBuyEventItemData(itemKey);
        if (record != null) return record;
        record = new EventBuyData { buyCount = 0, lastResetTime = TodayTicks() };
        SetBuyEventItemData(itemKey, record);
        return record;
    }
}
