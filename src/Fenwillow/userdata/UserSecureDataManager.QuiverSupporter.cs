namespace Fenwillow;

// Quivers (records, purchased slots, sort) and supporters (records, bought parties and slots,
// selected party, sort).
public sealed partial class UserSecureDataManager
{
    /// <summary>The record of every quiver of the quiver table (each read through the store).</summary>
    public List<ArrowQuiverData> GetArrowQuiverAllData()
    {
        var list = new List<ArrowQuiverData>();
        var table = ZFManager.Instance?.zf_quiverList;
        if (table?.Items == null) return list;
        foreach (var (key, row) in table.Items)
        {
            if (row.IsDefault == -99) continue;
            var data = GetQuiverData(key);
            data.Key = key;
            list.Add(data);
        }
        return list;
    }

    /// <summary>
    /// The stored quiver; a damaged record reads as a new one (set aside with one log line). The key
    /// is always the asked one, the level never below 0 and the slot -1 or a slot index.
    /// </summary>
    public ArrowQuiverData GetQuiverData(string key)
    {
        var data = GetJsonData<ArrowQuiverData>("QuiverData_" + key) ?? new ArrowQuiverData(key);
        data.Key = key;
        data.Level = Math.Max(0, data.Level);
        if (data.Slot < -1) data.Slot = -1;
        return data;
    }

    public void SetQuiverData(ArrowQuiverData data) => SetData("QuiverData_" + data.Key, UserDataJson.Serialize(data), true);

    private void EditQuiver(string key, Action<ArrowQuiverData> edit)
    {
        var data = GetQuiverData(key);
        edit(data);
        SetQuiverData(data);
    }

    public void AddQuiverLevel(string key, int count) => EditQuiver(key, q => q.AddLevel(count));
    public void SetQuiverSlot(string key, int slot) => EditQuiver(key, q => q.SetSlot(slot));
    public void SetQuiverLock(string key, bool check) => EditQuiver(key, q => q.LockQuiver(check));

    /// <summary>Changes the number owned; ownership beginning or ending recomputes the quiver-collection stats.</summary>
    public void AddQuiverCount(string key, int count)
    {
        var data = GetQuiverData(key);
        var before = data.Count;
        data.AddCount(count);
        SetQuiverData(data);
        if (count > 0 && before == 0) Core.Instance?.ArrowQuiverEvent_OnQuiverGet();
        else if (count < 0 && before > 0 && data.Count < 1) Core.Instance?.ArrowQuiverEvent_OnQuiverConsume();
    }

    public void SetLatestQuiverSortType(GameDefine.QuiverDataSortType type) => SetData("LatestQuiverSortType", (int)type, true);
    public GameDefine.QuiverDataSortType GetLatestQuiverSortType() => (GameDefine.QuiverDataSortType)GetData_TryInt("LatestQuiverSortType", 0);

    public string GetCurrentQuiverData(int index) => GetData(Inv($"CurrentQuiverData{index}")) ?? "";

    public void SetQuiverSlotPurchased(int index, bool isOn) => SetData(Inv($"QuiverSlotPurchasedData{index}"), BoolText(isOn), true);
    public bool GetQuiverSlotPurchased(int index) => GetBool(Inv($"QuiverSlotPurchasedData{index}"), false);

    public void SetUserSupporterPartyBuyCount(int count) => SetData("UserSupporterPartyBuyCount", count, true);
    public int GetUserSupporterPartyBuyCount() => GetData_TryInt("UserSupporterPartyBuyCount", 0);

    public void SetUserSupporterPartySlotBuyCount(int partyIndex, int count) => SetData(Inv($"UserSupporterPartySlotBuyCount_{partyIndex}"), count, true);
    public int GetUserSupporterPartySlotBuyCount(int partyIndex) => GetData_TryInt(Inv($"UserSupporterPartySlotBuyCount_{partyIndex}"), 0);

    public void SetUserSupporterPartyIndex(int index) => SetData("UserSupporterPartyIndex", index, true);
    public int GetUserSupporterSelectedPartyIndex() => GetData_TryInt("UserSupporterPartyIndex", 0);

    public void SetLatestSupporterSortType(GameDefine.SupporterDataSortType type) => SetData("LatestSupporterSortType", (int)type, false);
    public GameDefine.SupporterDataSortType GetLatestSupporterSortType() => (GameDefine.SupporterDataSortType)GetData_TryInt("LatestSupporterSortType", 0);

    public void SetSupporterData(SupporterData data) =>
        SetData("SupporterData_" + data.Key, Convert.ToBase64String(ZeroFormatterSerializer.Serialize(data)), true);

    /// <summary>
    /// The stored supporter; "NoData" or no value reads as a new record (level 1). A damaged value
    /// (not Base64, or not a record) reads as new, and its text is kept aside under
    /// "SupporterData_&lt;key&gt;_Unreadable" with one log line, so the next card gained writes a fresh
    /// record without losing the old one. The key is always the asked one, and level, cards and
    /// transcendences are kept at 1 or more, 0 or more.
    /// </summary>
    public SupporterData GetSupporterData(string key)
    {
        var stored = "SupporterData_" + key;
        if (GetData(stored) == "NoData"
            || !TryReadStored(stored, ReadSupporterText, out var data))
            data = new SupporterData { Level = 1 };
        data.Key = key;
        data.Level = Math.Max(1, data.Level);
        data.Count = Math.Max(0, data.Count);
        data.TranscendCount = Math.Max(0, data.TranscendCount);
        data.PartySlotIndex = Math.Clamp(data.PartySlotIndex, 0, 4);
        data.PartyIndex = Math.Max(0, data.PartyIndex);
        return data;
    }

    /// <summary>The record of a stored supporter text; throws when the text holds no record.</summary>
    private static SupporterData ReadSupporterText(string text)
    {
        BalanceSerializers.Register();
        try
        {
            return ZeroFormatterSerializer.Deserialize<SupporterData>(Convert.FromBase64String(text))
                ?? throw new FormatException("the text holds no supporter record");
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("the supporter record is cut short", e);
        }
    }
}
