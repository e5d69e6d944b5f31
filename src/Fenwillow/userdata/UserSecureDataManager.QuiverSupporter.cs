namespace Fenwillow;

/// <summary>An arrow quiver the player has: level, number owned, equip slot (-1 none) and lock.</summary>
public class ArrowQuiverData
{
    public string Key = "";
    public int Level;
    public int Count;
    public int Slot = -1;
    public bool Lock;

    public ArrowQuiverData() { }
    public ArrowQuiverData(string key) => Key = key;

    public void AddLevel(int n) => Level += n;
    public void AddCount(int n) => Count += n;
    public void SetSlot(int n) => Slot = n;
    public void LockQuiver(bool locked) => Lock = locked;
}

/// <summary>
/// A supporter the player has, kept as the Base64 of its ZeroFormatter object (fields 0 Key,
/// 1 IsInParty, 2 PartyIndex, 3 PartySlotIndex, 4 Count, 5 Level, 6 TranscendCount).
/// </summary>
[ZeroFormatterFormatter(typeof(SupporterDataZeroFormatter))]
public class SupporterData
{
    public virtual string? Key { get; set; }
    public virtual bool IsInParty { get; set; }
    public virtual int PartyIndex { get; set; }
    public virtual int PartySlotIndex { get; set; }
    public virtual int Count { get; set; }
    public virtual int Level { get; set; }
    public virtual int TranscendCount { get; set; }
}

public sealed class SupporterDataZeroFormatter : IZeroFormatter<SupporterData>
{
    public void Serialize(ZeroFormatterWriter writer, SupporterData? value)
    {
        if (value is null)
        {
            writer.WriteNullObject();
            return;
        }
        var obj = writer.BeginObject(6);
        obj.Field(0); writer.WriteString(value.Key);
        obj.Field(1); writer.WriteBoolean(value.IsInParty);
        obj.Field(2); writer.WriteInt32(value.PartyIndex);
        obj.Field(3); writer.WriteInt32(value.PartySlotIndex);
        obj.Field(4); writer.WriteInt32(value.Count);
        obj.Field(5); writer.WriteInt32(value.Level);
        obj.Field(6); writer.WriteInt32(value.TranscendCount);
        writer.EndObject(obj);
    }

    public SupporterData? Deserialize(ZeroFormatterReader reader)
    {
        if (!reader.TryBeginObject(out var obj)) return null;
        var data = new SupporterData();
        if (obj.Seek(0)) data.Key = reader.ReadString();
        if (obj.Seek(1)) data.IsInParty = reader.ReadBoolean();
        if (obj.Seek(2)) data.PartyIndex = reader.ReadInt32();
        if (obj.Seek(3)) data.PartySlotIndex = reader.ReadInt32();
        if (obj.Seek(4)) data.Count = reader.ReadInt32();
        if (obj.Seek(5)) data.Level = reader.ReadInt32();
        if (obj.Seek(6)) data.TranscendCount = reader.ReadInt32();
        reader.EndObject(obj);
        return data;
    }
}

// Quivers (records, purchased slots, sort) and supporters (records, bought parties and slots,
// selected party, sort).
public sealed partial class UserSecureDataManager
{
    public List<ArrowQuiverData> GetArrowQuiverAllData() => UserDataGameRules.Current.BuildQuiverDataSet(this);

    public ArrowQuiverData GetQuiverData(string key)
    {
        var text = GetData("QuiverData_" + key);
        return (text == null ? null : UserDataJson.Deserialize<ArrowQuiverData>(text)) ?? new ArrowQuiverData(key);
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
        if (count > 0 && before == 0) UserDataGameRules.Current.OnQuiverGet();
        else if (count < 0 && before > 0 && data.Count < 1) UserDataGameRules.Current.OnQuiverConsume();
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

    /// <summary>The stored supporter; "NoData" or no value reads as a new record with only the key set.</summary>
    public SupporterData GetSupporterData(string key)
    {
        var text = GetData("SupporterData_" + key);
        if (text == null || text == "NoData") return new SupporterData { Key = key };
        return ZeroFormatterSerializer.Deserialize<SupporterData>(Convert.FromBase64String(text)) ?? new SupporterData { Key = key };
    }
}
