namespace Fenwillow;

// Skins owned, worn and previewed, the skin list's sort and the skin-change screen's daily counters.
public sealed partial class UserSecureDataManager
{
    public const string BaseCostumeKey = "Costume_1_1";

    /// <summary>The stored skin; a damaged record reads as a new one (set aside with one log line), under the asked key.</summary>
    public CharacterSkinData GetCostumeData(string skinKey)
    {
        var data = GetJsonData<CharacterSkinData>("CostumeData_" + skinKey) ?? new CharacterSkinData(skinKey);
        data.Key = skinKey;
        data.Level = Math.Max(0, data.Level);
        return data;
    }

    public void SetCostumeData(CharacterSkinData data) => SetData("CostumeData_" + data.Key, UserDataJson.Serialize(data), true);

    /// <summary>Adds (or with a negative count takes) skins, raises the collection events when
    /// ownership begins or ends, and sends the change to the server.</summary>
    public void AddCostumeCount(string skinKey, int count)
    {
        var data = GetCostumeData(skinKey);
        var before = data.Count;
        data.AddCount(count);
        SetCostumeData(data);
        if (count > 0 && before == 0) Core.Instance?.CharacterSkinEvent_OnSkinGet();
        else if (count < 0 && before > 0 && data.Count < 1) Core.Instance?.CharacterSkinEvent_OnSkinConsume();
        CommitToServer(UserDataSync.LoadingType.None);
    }

    /// <summary>The worn skin; the base skin when none is stored or the stored one is no longer owned
    /// (a free default skin is owned with no copy, so it stays worn).</summary>
    public string GetCurrentCostumeData()
    {
        var key = GetData("CurrentCostumeData");
        if (key == null || (GetCostumeData(key).Count < 1 && !IsFreeDefaultSkin(key))) return BaseCostumeKey;
        return key;
    }

    private static bool IsFreeDefaultSkin(string key) => ZFManager.FindRow(z => z.zf_CostumeList.Items, key)?.IsDefault == 1;

    public void SetCurrentCostumeData(string skinKey) => SetData("CurrentCostumeData", skinKey, true);

    public string GetCurrentSelectedCostumeData() => GetData("CurrentSelectedCostumeData") ?? "";
    public void SetCurrentSelectedCostumeData(string skinKey) => SetData("CurrentSelectedCostumeData", skinKey, false);

    /// <summary>The costume in use: the one selected for this battle when there is one, else the worn one.</summary>
    public string GetCostumeInUse() => GetCurrentSelectedCostumeData() is { Length: > 0 } selected ? selected : GetCurrentCostumeData();

    public GameDefine.SkinDataSortType GetLatestSkinSortType() => (GameDefine.SkinDataSortType)GetData_TryInt("LatestSkinSortType", 0);
    public void SetLatestSkinSortType(GameDefine.SkinDataSortType type) => SetData("LatestSkinSortType", (int)type, true);

    // A multi-counter of the day: a missing key reads a new record (not stored); one of an earlier
    // day is restamped with today and emptied, and stored.
    private DailyInitData GetDailyInitRecord(string key)
    {
        if (!TryReadJson<DailyInitData?>(key, out var stored)) return new DailyInitData();
        var record = stored ?? new DailyInitData();
        if (IsSameGameDay(record.date)) return record;
        record.date = UserDataEnvironment.GameDayStart().Ticks;
        record.Clear();
        SetDailyRecord(key, record, true);
        return record;
    }

    public DailyInitData GetDailySkinChangeCountData() => GetDailyInitRecord("DailySkinChangeCount");
    public int GetDailySkinChangeCount() => unchecked((int)GetDailySkinChangeCountData()[0]);

    public void PlusDailySkinChangeCount()
    {
        var record = GetDailySkinChangeCountData();
        record[0] += 1;
        SetDailyRecord("DailySkinChangeCount", record, true);
    }

    /// <summary>Empties today's count; the day stamp stays as read.</summary>
    public void InitDailySkinChangeCount()
    {
        var record = GetDailySkinChangeCountData();
        record.Clear();
        SetDailyRecord("DailySkinChangeCount", record, true);
    }

    public DailyInitData GetDailySkinChangeInitCountData() => GetDailyInitRecord("DailySkinChangeInitCount");
    public int GetDailySkinChangeInitCount() => unchecked((int)GetDailySkinChangeInitCountData()[0]);

    public void PlusDailySkinChangeInitCount()
    {
        var record = GetDailySkinChangeInitCountData();
        record[0] += 1;
        SetDailyRecord("DailySkinChangeInitCount", record, true);
    }

    public void InitDailySkinChangeInitCount()
    {
        var record = GetDailySkinChangeInitCountData();
        record.Clear();
        SetDailyRecord("DailySkinChangeInitCount", record, true);
    }
}
