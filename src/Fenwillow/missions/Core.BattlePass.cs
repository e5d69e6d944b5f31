using System.Globalization;
using System.Text.Json;

namespace Fenwillow;

// The battle pass: a seasonal track of levels whose season sets come from the server's balance
// values. The player's pass experience is the stored pass mission, whose goal rises with the
// levels each season day opens, so experience beyond what is open is not kept.
public partial class Core
{
    public const string BattlePassStartDateKey = "BattlePass_StartDate";
    public const string BattlePassSetKey = "BattlePass_1";

    // Used for the season number only before any set says how long a season is.
    private const int DefaultBattlePassSeasonDay = 14;

    // A balance value larger than this is not a season list: it is refused unread.
    private const int MaxBattlePassValueLength = 512 * 1024;

    private static readonly JsonSerializerOptions BattlePassJson = new() { MaxDepth = 8, TypeInfoResolver = GameRecordsJson.Resolver };

    /// <summary>The chosen season set; null until a check has chosen one.</summary>
    public BattlePassDataSet? battlePassDataSet_1;

    /// <summary>The game time after which the next check is due.</summary>
    public DateTime battlePassUpdateTime = DateTime.MinValue;

    public BattlePassDataSet? GetBattlePassData() => battlePassDataSet_1;

    /// <summary>No set is held or today's check has not been made yet.</summary>
    public bool IsBattlePassUpdate => battlePassDataSet_1 == null || battlePassUpdateTime < GameUtils.GetGameTime();

    public string GetBattlePassShopID => IsKoreanServer ? "Shop_BattlePass" : "US_Shop_BattlePass";

    public string GetRoyalPassShopID => IsKoreanServer ? "Shop_RoyalPass" : "US_Shop_RoyalPass";

    /// <summary>Fetches the season values; a good reply is applied and then <paramref name="OnComplete"/>
    /// runs. The loading view the caller put up comes down on every outcome.</summary>
    public void CheckBattlePass(Action? OnComplete)
    {
        battlePassUpdateTime = GameUtils.GetFlooredGameTime_Day().AddDays(1);
        var list = new List<REQ_GetServerBalanceDBData_Control>
        {
            new() { keyID = BattlePassStartDateKey },
            new() { keyID = BattlePassSetKey },
        };
        // The request's own callback hears failures too, so a failed check never leaves the
        // caller's loading view up.
        Protocol_GetServerBalanceDBData.Request((code, text) => OnBattlePassReply(code, text, OnComplete), list);
    }

    public void OnBattlePassReply(NetworkDefine.ResponseCode code, string? text, Action? OnComplete)
    {
        try
        {
            if (text == null || code != NetworkDefine.ResponseCode.Success || text.Length > 4 * MaxBattlePassValueLength) return;
            if (ProtocolJson.TryFromJson<RES_GetServerBalanceDBData>(text) is not { } reply) return;
            BattlePassCheckSuccess(reply);
            OnComplete?.Invoke();
        }
        finally
        {
            NetworkLoadingUI.Instance?.Hide();
        }
    }

    /// <summary>Applies a reply: the season's start date and number, the set of that season (else
    /// the "Base" set), then the season reset and the pass mission's goal.</summary>
    public void BattlePassCheckSuccess(RES_GetServerBalanceDBData reply)
    {
        var entries = (reply.serverDataList ?? []).Where(e => e != null && !string.IsNullOrEmpty(e.keyID) && !string.IsNullOrEmpty(e.data)).ToList();
        var sets = entries.Where(e => e.keyID == BattlePassSetKey).Select(e => ReadBattlePassSets(e.data)).ToList();

        // The season's length comes from the sets themselves: counting the first check of a run
        // with another length could flip the season between two checks and reset the pass.
        var seasonDay = SeasonDayOf(sets.SelectMany(s => s)) ?? battlePassDataSet_1?.SeasonDay ?? DefaultBattlePassSeasonDay;

        var startDate = GameUtils.GetFlooredGameTime_Week();
        var season = "1";
        if (entries.FirstOrDefault(e => e.keyID == BattlePassStartDateKey) is { } start)
        {
            if (DateTime.TryParse(start.data, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
            {
                startDate = GameUtils.GetGameTime() < date ? date.AddDays(-7) : date;
                season = GetBattlePassSeason(startDate, seasonDay);
            }
            else GameUtils.Error("Core / BattlePassCheckSuccess / the start date does not parse: " + start.data);
        }

        foreach (var list in sets)
        {
            BattlePassDataSet? fallback = null, chosen = null;
            foreach (var set in list)
            {
                if (set.EventPeriodType == "Base") fallback = set;
                if (set.EventPeriodType == season) chosen = set;
            }
            battlePassDataSet_1 = chosen ?? fallback;
            if (battlePassDataSet_1 is { } held)
            {
                held.OpenDay = GetBattlePassSeasonOpenDay(startDate, held.SeasonDay > 0 ? held.SeasonDay : seasonDay);
                held.CurrentSeason = season;
            }
        }
        if (battlePassDataSet_1 == null) return;
        TryInitializeBattlePass();
        TrySetBattlePassMission();
    }

    private static int? SeasonDayOf(IEnumerable<BattlePassDataSet> sets)
    {
        var all = sets.Where(s => s.SeasonDay > 0).ToList();
        return (all.LastOrDefault(s => s.EventPeriodType == "Base") ?? all.FirstOrDefault())?.SeasonDay;
    }

    private static List<BattlePassDataSet> ReadBattlePassSets(string? data)
    {
        if (string.IsNullOrEmpty(data) || data.Length > MaxBattlePassValueLength)
        {
            GameUtils.Error("Core / BattlePassCheckSuccess / a season list is missing or too large");
            return [];
        }
        try
        {
            return [.. (JsonSerializer.Deserialize<List<BattlePassDataSet?>>(data, BattlePassJson) ?? []).OfType<BattlePassDataSet>()];
        }
        catch (JsonException ex)
        {
            GameUtils.Error("Core / BattlePassCheckSuccess / a season list does not parse: " + ex.Message);
            return [];
        }
    }

    private int HeldSeasonDay => battlePassDataSet_1 is { SeasonDay: > 0 } held ? held.SeasonDay : DefaultBattlePassSeasonDay;

    /// <summary>The season number as text: 1 + whole days since the start / season length.</summary>
    public string GetBattlePassSeason(DateTime startDate) => GetBattlePassSeason(startDate, HeldSeasonDay);

    public static string GetBattlePassSeason(DateTime startDate, int seasonDay)
    {
        var now = GameUtils.GetGameTime();
        var n = 1;
        if (now >= startDate) n = 1 + (int)(now - startDate).TotalDays / Math.Max(1, seasonDay);
        return n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The day the current season opened.</summary>
    public DateTime GetBattlePassSeasonOpenDay(DateTime startDate) => GetBattlePassSeasonOpenDay(startDate, HeldSeasonDay);

    public static DateTime GetBattlePassSeasonOpenDay(DateTime startDate, int seasonDay)
    {
        var now = GameUtils.GetGameTime();
        var s = Math.Max(1, seasonDay);
        var k = now < startDate ? 0 : (int)(now - startDate).TotalDays / s;
        return startDate.AddDays((double)k * s);
    }

    /// <summary>A new season clears the stored record (purchases and claims) and the pass
    /// experience; a record whose royal track has the wrong length gets a fresh one.</summary>
    public void TryInitializeBattlePass()
    {
        if (battlePassDataSet_1 is not { } held || userSecureDataManager is not { } store) return;
        var type = GameDefine.BattlePassType.Normal;
        var stored = store.GetBattlePassData(type).currentSeason;
        if (stored == "Base") stored = "2";
        var level = Math.Max(0, held.Level);
        if (!string.Equals(held.CurrentSeason, stored, StringComparison.Ordinal))
        {
            store.InitializeBattlePassData(type, held.CurrentSeason ?? "", level);
            store.SetSpecificMission(MissionDataUtils.GetBattlePassMissionKey(type), new Data_Mission(MissionDataUtils.GetBattlePassMissionKey(type)));
        }
        var data = store.GetBattlePassData(type);
        if (data.receivedRoyalPassReward == null || data.receivedRoyalPassReward.Count != level)
            data.receivedRoyalPassReward = [.. Enumerable.Repeat(false, level)];
        store.SetBattlePassData(type, data);
    }

    /// <summary>Whole days from the season's open day to today (negative before it opens).</summary>
    public int GetBattlePassDayIndex() =>
        battlePassDataSet_1 is { } held ? (int)(GameUtils.GetFlooredGameTime_Day() - held.OpenDay).TotalDays : 0;

    /// <summary>Raises the pass mission's goal to the experience of the levels open today.</summary>
    public void TrySetBattlePassMission()
    {
        try
        {
            UserDataLog.CrashCustomKey("TrySetBattlePassMission", "Step 1");
            if (battlePassDataSet_1 is not { } held || userSecureDataManager is not { } store) return;
            UserDataLog.CrashCustomKey("TrySetBattlePassMission", "Step 2");
            var day = GetBattlePassDayIndex();
            UserDataLog.CrashCustomKey("TrySetBattlePassMission", "Step 3");
            var key = MissionDataUtils.GetBattlePassMissionKey(GameDefine.BattlePassType.Normal);
            var mission = store.GetMissionData(key);
            UserDataLog.CrashCustomKey("TrySetBattlePassMission", "Step 4");
            var open = held.LevelOpen ?? [];
            var index = Math.Min(day, open.Count - 1);
            UserDataLog.CrashCustomKey("TrySetBattlePassMission", "Step 5");
            var goal = held.LevelExp * open[index];
            if ((int)mission.GoalProgress == goal) return;
            UserDataLog.CrashCustomKey("TrySetBattlePassMission", "Step 6");
            mission.GoalProgress = goal;
            store.SetSpecificMission(key, mission);
            UserDataLog.CrashCustomKey("TrySetBattlePassMission", "Step 7");
        }
        catch (ArgumentOutOfRangeException ex)
        {
            GameUtils.LogException(ex);
            PlatformServices.CrashReporter.RecordException(ex);
        }
    }

    /// <summary>The pass level: experience / experience per level + 1, within 1 and the highest level; 1 without a set.</summary>
    public int GetBattlePassLevel()
    {
        if (battlePassDataSet_1 is not { } held || held.LevelExp <= 0) return 1;
        var level = (int)(GetBattlePassNormalProgress() / held.LevelExp) + 1;
        return Math.Clamp(level, 1, Math.Max(1, held.GetMaxLevel()));
    }

    /// <summary>The experience of the normal pass this season.</summary>
    public float GetBattlePassNormalProgress() =>
        userSecureDataManager?.GetBattlePassMission(GameDefine.BattlePassType.Normal)?.CurrentProgress ?? 0f;

    /// <summary>Whether <paramref name="level"/> is open on season day <paramref name="dayIndex"/>.</summary>
    public static bool IsBattlePassLevelOpen(BattlePassDataSet set, int dayIndex, int level)
    {
        var open = set.LevelOpen ?? [];
        if (dayIndex > open.Count - 1) return true;
        return dayIndex >= 0 && open[dayIndex] >= level;
    }

    /// <summary>Whether any reward can be taken now (the lobby button's badge).</summary>
    public bool CheckCanGetItems()
    {
        if (battlePassDataSet_1 is not { } held || userSecureDataManager is not { } store) return false;
        var day = GetBattlePassDayIndex();
        var passLevel = GetBattlePassLevel();
        var data = store.GetBattlePassData(GameDefine.BattlePassType.Normal);
        for (var level = 1; level <= held.Level && level <= passLevel; level++)
        {
            if (!IsBattlePassLevelOpen(held, day, level)) continue;
            var i = level - 1;
            if (!Taken(data.receivedFreeReward, i)) return true;
            if (data.purchaseBattlePass && !Taken(data.receivedPassReward, i)) return true;
            if (data.purchaseRoyalPass && !Taken(data.receivedRoyalPassReward, i)) return true;
        }
        return false;
    }

    /// <summary>Whether reward <paramref name="index"/> of a claim list was taken; entries the list does not reach were not.</summary>
    public static bool Taken(List<bool>? list, int index) => list != null && index >= 0 && index < list.Count && list[index];
}
