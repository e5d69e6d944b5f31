using System.Globalization;
using System.Text.Json;

namespace Fenwillow;

/// <summary>
/// The daily raid's rules. Each day of the week lists its raid slots (row
/// "RaidStage_Base_DailyOpenRaid", seven arrays, Sunday first); a slot's position is also the boss's
/// difficulty and the index of every per-slot daily record. A slot left empty or "0" takes a key
/// every player of one game server shares for the day (<see cref="GetRandomRaidKey"/>).
/// </summary>
public partial class Core
{
    public const string RaidDailyOpenRow = "RaidStage_Base_DailyOpenRaid";

    /// <summary>The raid ranking of a boss at a slot is asked for; the ranking popup's side answers.</summary>
    public static readonly ScreenNotice<(string BossKey, int Level)> RaidRankingRequested = new();
    public const string RaidStageKeyFormat = "RaidStage_{0}_{1}";

    /// <summary>The seven-day slot table, parsed afresh; a missing row is a data error for the caller.</summary>
    internal static List<List<string>> RaidWeekTable()
    {
        var row = ZFManager.DungeonBaseRow(RaidDailyOpenRow) ?? throw new KeyNotFoundException($"DungeonStage_Base / {RaidDailyOpenRow}");
        return JsonSerializer.Deserialize<List<List<string>>>(string.IsNullOrEmpty(row.Var_4) ? "[]" : row.Var_4) ?? [];
    }

    private static bool IsRandomRaidSlot(string? key) => string.IsNullOrEmpty(key) || key == "0";

    private static int TodayOfWeek() => (int)GameUtils.GetFlooredGameTime_Day().DayOfWeek;

    /// <summary>Today's boss keys, one per slot, the open slots filled.</summary>
    public List<string> GetDailyRaidList()
    {
        var table = RaidWeekTable();
        var today = new List<string>(table[TodayOfWeek()]);
        for (var i = 0; i < today.Count; i++)
            if (IsRandomRaidSlot(today[i])) today[i] = GetRandomRaidKey(table, i);
        return today;
    }

    public string GetDailyRaidList_Key(int dayofweek, int index)
    {
        var table = RaidWeekTable();
        var key = table[dayofweek][index];
        return IsRandomRaidSlot(key) ? GetRandomRaidKey(table, index) : key;
    }

    public string GetRaidKeyFromIndex(int day, int index) => GetDailyRaidList_Key(day, index);

    /// <summary>Today's raw element of the slot, "0" or empty for a filled slot.</summary>
    public string GetDailyRaidList_Key(int index) => RaidWeekTable()[TodayOfWeek()][index];

    /// <summary>Every distinct real key of the table, in first-seen order (Sunday first, slots in order).</summary>
    public static List<string> GetAllRaidKeys(List<List<string>> items)
    {
        var result = new List<string>();
        foreach (var day in items)
            foreach (var key in day ?? [])
                if (!IsRandomRaidSlot(key) && !result.Contains(key)) result.Add(key);
        return result;
    }

    /// <summary>The key of an open slot: the same for one game server, slot and day; a table without keys is a data error.</summary>
    public static string GetRandomRaidKey(List<List<string>> items, int index)
    {
        var keys = GetAllRaidKeys(items);
        if (keys.Count == 0) throw new InvalidDataException($"DungeonStage_Base / {RaidDailyOpenRow} lists no raid key");
        return keys[GameUtils.RandomRange_PerServer(0, keys.Count, index)];
    }

    // The item sources ask these of every stage; content without a raid table has no raid.
    public bool CheckRaidExist(string key) =>
        ZFManager.DungeonBaseRow(RaidDailyOpenRow) != null && GetAllRaidKeys(RaidWeekTable()).Contains(key);

    /// <summary>Whether today's list holds the key at exactly that slot (another slot, or past the list, is false).</summary>
    public bool CheckRaidDailyOpen(string key, int index)
    {
        if (ZFManager.DungeonBaseRow(RaidDailyOpenRow) == null || index < 0) return false;
        var today = GetDailyRaidList();
        return index < today.Count && today[index] == key;
    }

    public static string GetRaidStage(string key, int difficulty) =>
        string.Format(CultureInfo.InvariantCulture, RaidStageKeyFormat, key, difficulty);

    /// <summary>The boss's row at the difficulty, else its difficulty-0 row (missing too: an error).</summary>
    public ZF_DungeonStage GetZF_RaidStage(string key, int difficulty)
    {
        var rows = DungeonTables.zf_DungeonStageList.Items;
        if (rows.TryGetValue(GetRaidStage(key, difficulty), out var row)) return row;
        var fallback = GetRaidStage(key, 0);
        return rows.TryGetValue(fallback, out row) ? row : throw new KeyNotFoundException($"DungeonStage / {fallback}");
    }

    /// <summary>Today's row of the slot (the slot is the difficulty).</summary>
    public ZF_DungeonStage GetZF_RaidStage(int index) => GetZF_RaidStage(GetDailyRaidList_Key(TodayOfWeek(), index), index);

    /// <summary>Only a boss at exactly 0 health is cleared.</summary>
    public bool CheckDailyRaidClear(int index) => (userSecureDataManager?.GetDailyRaidBossHP(index) ?? 1f) == 0f;

    public int GetRaidDailyResurrectMaxCount(int index)
    {
        var bonus = GetVIPCurrentLvGDE() is { } vip ? (int)MathF.Truncate(vip.DungeonStage_DailyPlayChargeCount_UP) : 0;
        return GetZF_RaidStage(index).DailyPlayChargeCount + bonus;
    }

    public bool IsRaidCanResurrectDailyBoss_Count(int index) =>
        (userSecureDataManager?.GetDailyRaidInitCharge(index) ?? 0) < GetRaidDailyResurrectMaxCount(index);

    /// <summary>The diamond price of the next resurrection today: base + (bought today + 1) × step.</summary>
    public int GetRaidDailyResurrectCost(int index) =>
        DailyResetCost(GetZF_RaidStage(index), userSecureDataManager?.GetDailyRaidInitCharge(index) ?? 0);

    public bool IsRaidCanResurrectDailyBoss_Cost(int index) =>
        (userSecureDataManager?.GetDiamond() ?? 0) >= GetRaidDailyResurrectCost(index);

    public bool CheckCanFreeRaid(GameDefine.RaidType raidType) =>
        (userSecureDataManager?.GetDailyFreeRaidCount((int)raidType) ?? 0) < StageDataUtils.GetDailyFreeRaidCount();

    /// <summary>Opens the raid ranking of the boss at the slot.</summary>
    public void OnDailyRaidRankingButtonClicked(string BossKey, int level) =>
        RaidRankingRequested.Raise((BossKey, level));

    /// <summary>Sends nothing: the ranking comes with the ranking popup; answers rank 1.</summary>
    public void GetDailyRaidUserRanking(string key, int level, int tryCount, long playtime, Action<int>? OnComplete) => OnComplete?.Invoke(1);
}
