using System.Globalization;

namespace Fenwillow;

/// <summary>One raid run, or the sum of a day's runs.</summary>
public sealed class RaidSaveData
{
    public string? CurrentSkin = "";
    /// <summary>The game day of the run, "yyMMdd"; "000000" for none.</summary>
    public string? TryDateTime = "000000";
    public int RaidTryCount;
    public long RaidPlayedTime;
    public double InflictedDamage;
    public double ReceivedDamage;

    /// <summary>A new record dated today.</summary>
    public static RaidSaveData New() => new()
    {
        TryDateTime = UserDataEnvironment.GameDayStart().ToString("yyMMdd", CultureInfo.InvariantCulture),
    };

    public RaidSaveData Clone() => new()
    {
        CurrentSkin = CurrentSkin,
        TryDateTime = TryDateTime,
        RaidTryCount = RaidTryCount,
        RaidPlayedTime = RaidPlayedTime,
        InflictedDamage = InflictedDamage,
        ReceivedDamage = ReceivedDamage,
    };
}

// Raid tickets and, per raid boss, the daily resurrection and free-entry counters, the boss's
// remaining health, the day's runs, the best results for the ranking and the last seen ranks.
public sealed partial class UserSecureDataManager
{
    public sealed class DailyRaidData : DatedCounter
    {
        public RaidSaveData data = RaidSaveData.New();

        public DailyRaidData() => date = TodayStamp();

        public override void RestartCount() => data = RaidSaveData.New();
    }

    public sealed class RaidBestSaveData
    {
        public long date = TodayTicks();
        public Dictionary<int, RaidSaveData> BestResultData = new()
        {
            [(int)GameDefine.RaidRankingType.Yesterday] = new RaidSaveData(),
            [(int)GameDefine.RaidRankingType.Today] = new RaidSaveData(),
        };

        public void Clear() => BestResultData.Clear();

        /// <summary>The stored entry, or a new record dated today (not added).</summary>
        public RaidSaveData this[GameDefine.RaidRankingType type] =>
            BestResultData != null && BestResultData.TryGetValue((int)type, out var v) && v != null ? v : RaidSaveData.New();

        public bool TryUpdateData(GameDefine.RaidRankingType type, RaidSaveData run)
        {
            BestResultData ??= [];
            if (!BestResultData.ContainsKey((int)type))
            {
                BestResultData[(int)type] = run;
                return true;
            }
            return UpdateBestData(type, run);
        }

        private static DateTime DayOf(string? tryDateTime) =>
            UserDataEnvironment.FloorDay(DateTime.ParseExact(tryDateTime ?? "", "yyMMdd", CultureInfo.InvariantCulture));

        private static int DaysBefore(DateTime day) => (int)(UserDataEnvironment.GameDayStart() - day).TotalDays;

        /// <summary>Fewer attempts win; with as many attempts, a played time not longer than the
        /// stored one wins; more attempts never do. A best of an earlier day moves to yesterday's place.</summary>
        public bool UpdateBestData(GameDefine.RaidRankingType type, RaidSaveData run)
        {
            var key = (int)type;
            if (this[type].RaidTryCount == 0 || this[type].TryDateTime == "000000")
            {
                BestResultData[key] = run;
                return true;
            }
            var curDay = DayOf(this[type].TryDateTime);
            var answer = false;
            if (!string.Equals(this[type].TryDateTime, run.TryDateTime, StringComparison.Ordinal))
            {
                if (type == GameDefine.RaidRankingType.Yesterday) return false;
                if (DaysBefore(curDay) == 1) BestResultData[(int)GameDefine.RaidRankingType.Yesterday] = this[type].Clone();
                var d = DaysBefore(DayOf(run.TryDateTime));
                if (d == 0)
                {
                    BestResultData[key] = run.Clone();
                    answer = true;
                }
                else if (d == 1) return UpdateBestData(GameDefine.RaidRankingType.Yesterday, run);
            }
            if (this[type].RaidTryCount >= 1 && this[type].RaidTryCount > run.RaidTryCount)
            {
                BestResultData[key] = run.Clone();
                return true;
            }
            if (this[type].RaidTryCount >= 1 && this[type].RaidTryCount < run.RaidTryCount) return answer;
            if (this[type].RaidPlayedTime < 1 || this[type].RaidPlayedTime < run.RaidPlayedTime) return answer;
            BestResultData[key] = run.Clone();
            return true;
        }
    }

    public void AddRaidTicket(int n) => AddCurrency("Item_ETC_RaidTicket", n);

    public void MinusRaidTicket(int n) => AddCurrency("Item_ETC_RaidTicket", -n);

    public int GetRaidTicket() => (int)GetCurrency("Item_ETC_RaidTicket");

    private static string RaidKey(string baseKey, int index) => string.Create(CultureInfo.InvariantCulture, $"{baseKey}_{index}");

    public DailyInitData GetDailyRaidInitChargeData(int index) => GetDailyRecord(RaidKey("DailyRaidInitCharge", index), true, static () => new DailyInitData());

    public int GetDailyRaidInitCharge(int index) => (int)GetDailyRaidInitChargeData(index)[index];

    public void PlusDailyRaidInitCharge(int index)
    {
        var record = GetDailyRaidInitChargeData(index);
        record[index] += 1;
        SetDailyRecord(RaidKey("DailyRaidInitCharge", index), record, true);
    }

    /// <summary>Empties the counts and clears the stamp, so the next read starts a new day at once.</summary>
    public void InitDailyRaidInitCharge(int index)
    {
        var record = GetDailyRaidInitChargeData(index);
        record.Clear();
        record.date = 0;
        SetDailyRecord(RaidKey("DailyRaidInitCharge", index), record, true);
    }

    public DailyHPRatioData GetDailyRaidBossHPData(int index) => GetDailyRecord(RaidKey("DailyRaidBossHP", index), true, static () => new DailyHPRatioData());

    public float GetDailyRaidBossHP(int index) => Math.Clamp(GetDailyRaidBossHPData(index)[index], 0f, 1f);

    public void SetDailyRaidBossHP(int index, float ratio)
    {
        var record = GetDailyRaidBossHPData(index);
        record[index] = Math.Clamp(ratio, 0f, 1f);
        SetDailyRecord(RaidKey("DailyRaidBossHP", index), record, true);
    }

    public void InitDailyRaidBossHP(int index)
    {
        var record = GetDailyRaidBossHPData(index);
        record.Clear();
        record.date = 0;
        InitDailyRaidTryCount(index);
        SetDailyRecord(RaidKey("DailyRaidBossHP", index), record, true);
    }

    public DailyRaidData GetDailyRaidData(int index) => GetDailyRecord(RaidKey("DailyRaidTryCount", index), true, static () => new DailyRaidData());

    public int GetDailyRaidTryCount(int index) => GetDailyRaidData(index).data.RaidTryCount;

    public void PlusDailyRaidTryCount(int index)
    {
        var record = GetDailyRaidData(index);
        record.data.RaidTryCount++;
        SetDailyRecord(RaidKey("DailyRaidTryCount", index), record, true);
    }

    public void PlusDailyRaidData(int index, long playedTime, double inflicted, double received)
    {
        var record = GetDailyRaidData(index);
        record.data.RaidPlayedTime += playedTime;
        record.data.InflictedDamage += inflicted;
        record.data.ReceivedDamage += received;
        record.data.CurrentSkin = GetCurrentCostumeData();
        SetDailyRecord(RaidKey("DailyRaidTryCount", index), record, true);
    }

    public void InitDailyRaidTryCount(int index)
    {
        var record = GetDailyRaidData(index);
        record.data = RaidSaveData.New();
        SetDailyRecord(RaidKey("DailyRaidTryCount", index), record, true);
    }

    public DailyInitData GetDailyFreeRaidCountData() => GetDailyRecord("DailyFreeRaidCount", true, static () => new DailyInitData());

    public int GetDailyFreeRaidCount(int index) => (int)GetDailyFreeRaidCountData()[index];

    public void PlusDailyFreeRaidCount(int index)
    {
        var record = GetDailyFreeRaidCountData();
        record[index] += 1;
        SetDailyRecord("DailyFreeRaidCount", record, true);
    }

    /// <summary>Sets this raid's free entries to 0; the other raids' counts of the day stay (the
    /// stamp is kept, since clearing it would empty every raid's count at the next read).</summary>
    public void InitDailyFreeRaidCount(int index)
    {
        var record = GetDailyFreeRaidCountData();
        record.Clear(index);
        SetDailyRecord("DailyFreeRaidCount", record, true);
    }

    public RaidBestSaveData GetDailyRaidBestResultData(int index) =>
        GetJsonData<RaidBestSaveData>(RaidKey("DailyRaidBestResult", index)) ?? new RaidBestSaveData();

    /// <summary>Offers a run as the best of its ranking; the record is stored whatever the answer.</summary>
    public bool TrySetDailyRaidBestResult(int index, RaidSaveData run, GameDefine.RaidRankingType type)
    {
        var record = GetDailyRaidBestResultData(index);
        var improved = record.TryUpdateData(type, run);
        if (improved) record.date = TodayTicks();
        SetJsonData(RaidKey("DailyRaidBestResult", index), record, true);
        return improved;
    }

    public void ResetDailyRaidBestResult(int index) => SetJsonData(RaidKey("DailyRaidBestResult", index), new RaidBestSaveData(), true);

    public DailyInitData GetDailyRaidRankingTempData(int index) => GetDailyRecord(RaidKey("RaidRankingTemp", index), false, static () => new DailyInitData());

    public long GetDailyRaidRankingTemp(int index, int rankingType) => GetDailyRaidRankingTempData(index)[rankingType];

    /// <summary>
    /// Whether the ranking answered for the slot this game day: a stored 0 is the server saying the
    /// player holds no place yet, where nothing stored means it was not asked.
    /// </summary>
    public bool HasDailyRaidRankingTemp(int index, int rankingType) => GetDailyRaidRankingTempData(index).Holds(rankingType);

    public void SetDailyRaidRankingTemp(int index, int rankingType, long rank)
    {
        var record = GetDailyRaidRankingTempData(index);
        record[rankingType] = rank;
        SetDailyRecord(RaidKey("RaidRankingTemp", index), record, false);
    }

    public void ResetDailyRaidRankingTemp(int index)
    {
        var record = GetDailyRaidRankingTempData(index);
        record.Clear();
        SetDailyRecord(RaidKey("RaidRankingTemp", index), record, true);
    }
}
