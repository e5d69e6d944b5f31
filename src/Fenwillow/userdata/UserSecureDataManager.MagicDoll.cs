using System.Globalization;

namespace Fenwillow;

// Magic dolls: one record per doll (cached), the four equip slots, completed doll collections,
// the fusion grade, the sort of each doll list, the selection and the equipped dolls' stat lines.
public sealed partial class UserSecureDataManager
{
    public const int MagicDollSlotCount = 4;

    /// <summary>The doll records last read or written, by doll key; emptied when the save file is replaced.</summary>
    public readonly Dictionary<string, MagicDollData> magicDollDataBuffers = new(StringComparer.Ordinal);

    partial void OnResetAllData()
    {
        magicDollDataBuffers.Clear();
        _keysWrittenInBattle = null;
    }

    /// <summary>The doll's record; the same object on every read while it is cached.</summary>
    public MagicDollData GetMagicDollData(string key)
    {
        if (magicDollDataBuffers.TryGetValue(key, out var cached)) return cached;
        var data = ReadJson<MagicDollData>("MagicDollData_" + key) ?? new MagicDollData(key);
        // A damaged record keeps what can be read: its own key, a slot of the four or none, no negative picks.
        data.Key = key;
        if (data.Slot is < -1 or >= MagicDollSlotCount) data.Slot = -1;
        if (data.selectCount < 0) data.selectCount = 0;
        magicDollDataBuffers[key] = data;
        return data;
    }

    public void SetMagicDollData(MagicDollData data)
    {
        magicDollDataBuffers[data.Key] = data;
        WriteJson("MagicDollData_" + data.Key, data, true);
    }

    private void EditDoll(string key, Action<MagicDollData> edit)
    {
        var data = GetMagicDollData(key);
        edit(data);
        SetMagicDollData(data);
    }

    public void SetMagicDollSlot(string key, int index) => EditDoll(key, d => d.SetSlot(index));
    public void SetDollSelectCount(string key) => EditDoll(key, d => d.SetSelectCount());
    public void AddDollSelectCount(string key, int count) => EditDoll(key, d => d.AddSelectCount(count));

    /// <summary>Changes the number owned and sends it to the server at once.</summary>
    public void AddDollCount(string key, int count)
    {
        EditDoll(key, d => d.AddCount(count));
        CommitToServer(UserDataSync.LoadingType.None);
    }

    /// <summary>Toggles the lock and stores the doll through the game's store.</summary>
    public void LocKDollItem(MagicDollData data)
    {
        data.LockDoll(!data.Lock);
        (Instance ?? this).SetMagicDollData(data);
    }

    /// <summary>The record of every doll of the doll table that is on offer (each read through the store).</summary>
    public List<MagicDollData> GetMagicDollAllData()
    {
        var list = new List<MagicDollData>();
        var table = ZFManager.Instance?.zf_magicDollList;
        if (table?.Items == null) return list;
        foreach (var (key, row) in table.Items)
        {
            if (row.IsDefault == -99) continue;
            var data = GetMagicDollData(key);
            data.Key = key;
            if (data.Count < 1 && !IsOnOffer(row.LimitedPeriod, UserDataEnvironment.GameTime())) continue;
            list.Add(data);
        }
        return list;
    }

    /// <summary>Whether the doll list offers a doll that is not owned: a doll without a period (its
    /// first date below 1) always, a seasonal one only within its season (<see cref="IsInSeason"/>).</summary>
    public static bool IsOnOffer(IList<int>? limitedPeriod, DateTime now) =>
        limitedPeriod is not { Count: > 0 } || limitedPeriod[0] < 1 || IsInSeason(limitedPeriod, now);

    /// <summary>A seasonal doll's season, the one rule of the doll list, the change and the fusion: exactly
    /// two "yyMMdd" dates, from 00:00 of the first to 00:00 of the second, both instants included, so
    /// the last day itself is outside. Dates that do not read make no season.</summary>
    public static bool IsInSeason(IList<int>? limitedPeriod, DateTime now)
    {
        if (limitedPeriod is not { Count: 2 }) return false;
        try
        {
            return GameUtils.CheckIsOnPeriod(now, limitedPeriod[0], limitedPeriod[1]);
        }
        catch (FormatException)
        {
            GameUtils.Log($"UserSecureDataManager / a doll's period does not read / {limitedPeriod[0]} ~ {limitedPeriod[1]}");
            return false;
        }
    }

    public void SetMagicDollSlotData(int index, string key) => SetData(Inv($"MagicDollCollectionIsOn{index}"), key, true);
    public string GetMagicDollSlotData(int index) => GetData(Inv($"MagicDollCollectionIsOn{index}")) ?? "";

    public void SetMagicDollCollectionData(string key, bool isOn) => SetData("MagicDollCollectionIsOn" + key, BoolText(isOn), true);
    public bool GetMagicDollCollectionData(string key) => GetBool("MagicDollCollectionIsOn" + key, false);

    public void SetMagicDollFusionGrade(int data) => SetData("MagicDollFusionGrade", data, true);
    public int GetMagicDollFusionGrade() => GetData_Int("MagicDollFusionGrade", 0);

    public void SetMagicDollSortData(int index, int key) => SetData(Inv($"MagicDollSortData{index}"), key, true);
    public int GetMagicDollSortData(int index) => GetData_Int(Inv($"MagicDollSortData{index}"), 0);

    public void SetSelectedDolls(string index) => SetData("SelectedMagicDoll", index, true);
    public string GetSelectedDolls() => GetData("SelectedMagicDoll") ?? "";

    /// <summary>One line per status type of the equipped dolls, with both totals scaled for display.</summary>
    public List<string> GetMagicDollSlotToStatusData()
    {
        var dolls = ZFManager.Instance?.zf_magicDollList.Items;
        var totals = new List<(string type, float first, float second)>();
        for (var slot = 0; slot < MagicDollSlotCount; slot++)
        {
            var key = GetMagicDollSlotData(slot);
            if (key.Length == 0 || dolls == null || !dolls.TryGetValue(key, out var row) || row.StatusTypes == null) continue;
            for (var i = 0; i < row.StatusTypes.Count; i++)
            {
                var type = row.StatusTypes[i];
                var first = row.Status_VarList0 != null && i < row.Status_VarList0.Count ? row.Status_VarList0[i] : 0f;
                var second = row.Status_VarList1 != null && i < row.Status_VarList1.Count ? row.Status_VarList1[i] : 0f;
                var at = totals.FindIndex(t => t.type == type);
                if (at < 0) totals.Add((type, first, second));
                else totals[at] = (type, totals[at].first + first, totals[at].second + second);
            }
        }
        var statusTypes = ZFManager.Instance?.zf_Status_TypeList.Items;
        var lines = new List<string>();
        foreach (var (type, first, second) in totals)
        {
            if (statusTypes == null || !statusTypes.TryGetValue(type, out var status)) continue;
            var ratio = status.UIMultiplicationRatio;
            var a = "<color=#54FF00>+" + (first * ratio).ToString(CultureInfo.InvariantCulture) + "</color>";
            var b = "<color=#54FF00>+" + (second * ratio).ToString(CultureInfo.InvariantCulture);
            lines.Add(GameUtils.I2Format("Simple_Text_" + type, a, b) + "</color>\n");
        }
        return lines;
    }

    public string GetMagicDollSlotToStatusDataToString() => string.Concat(GetMagicDollSlotToStatusData());
}
