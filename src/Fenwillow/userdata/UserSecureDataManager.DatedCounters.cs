using System.Text.Json.Serialization;

namespace Fenwillow;

/// <summary>
/// A count kept with the start of the game day it belongs to (<see cref="date"/>, a tick count).
/// The reader restarts it once that day has passed.
/// </summary>
public abstract class DatedCounter
{
    // The stamp leads the record's members, as in every stored counter.
    [JsonPropertyOrder(-1)]
    public long date;

    /// <summary>Empties the count (a new game day began).</summary>
    public abstract void RestartCount();

    protected static long TodayStamp() => UserDataEnvironment.GameDayStart().Ticks;
}

// Dated counters: the records, and the readers and writers the key groups build on.
public sealed partial class UserSecureDataManager
{
    public sealed class DailyRuinsInitData : DatedCounter
    {
        public int count;
        public DailyRuinsInitData() { }
        public DailyRuinsInitData(long date, int count) { this.date = date; this.count = count; }
        public override void RestartCount() => count = 0;
    }

    public sealed class DailyRuinsInitChargeData : DatedCounter
    {
        public int count;
        public DailyRuinsInitChargeData() { }
        public DailyRuinsInitChargeData(long date, int count) { this.date = date; this.count = count; }
        public override void RestartCount() => count = 0;
    }

    public sealed class DailyHeroRebirthData : DatedCounter
    {
        public int count;
        public DailyHeroRebirthData() { }
        public DailyHeroRebirthData(long date, int count) { this.date = date; this.count = count; }
        public override void RestartCount() => count = 0;
    }

    public sealed class DailyAccompanyMemberData : DatedCounter
    {
        public int count;
        public DailyAccompanyMemberData() { }
        public DailyAccompanyMemberData(long date, int count) { this.date = date; this.count = count; }
        public override void RestartCount() => count = 0;
    }

    public sealed class DailyAccompanyMemberChargeData : DatedCounter
    {
        public int count;
        public DailyAccompanyMemberChargeData() { }
        public DailyAccompanyMemberChargeData(long date, int count) { this.date = date; this.count = count; }
        public override void RestartCount() => count = 0;
    }

    public sealed class DailyGuildDonateData : DatedCounter
    {
        public int count;
        public DailyGuildDonateData() { }
        public DailyGuildDonateData(long date, int count) { this.date = date; this.count = count; }
        public override void RestartCount() => count = 0;
    }

    public sealed class DailyAccompanyMemberListsData : DatedCounter
    {
        public List<int> member = [];
        public DailyAccompanyMemberListsData() { }
        public DailyAccompanyMemberListsData(long date, List<int> member) { this.date = date; this.member = member ?? []; }
        public override void RestartCount() => member = [];
    }

    /// <summary>A count per floor; a floor never written reads <see cref="Missing"/>.</summary>
    public abstract class DailyFloorMap<T> : DatedCounter where T : struct
    {
        public Dictionary<int, T> count = [];

        protected DailyFloorMap() => date = TodayStamp();

        protected virtual T Missing => default;

        public T this[int floor]
        {
            get => count != null && count.TryGetValue(floor, out var v) ? v : Missing;
            set => (count ??= [])[floor] = value;
        }

        public void Clear() => (count ??= []).Clear();

        /// <summary>Whether the floor was written this day (a written 0 is an answer, not a gap).</summary>
        public bool Holds(int floor) => count != null && count.ContainsKey(floor);

        public override void RestartCount() => count = [];
    }

    public sealed class DailyDungeonClearData : DailyFloorMap<int> { }

    public sealed class DailyDungeonClearChargeData : DailyFloorMap<int> { }

    public sealed class DailyHPRatioData : DailyFloorMap<float>
    {
        protected override float Missing => 1f;
    }

    public sealed class DailyInitData : DailyFloorMap<long>
    {
        [JsonPropertyOrder(1)]
        public bool MaxLong;

        protected override long Missing => MaxLong ? long.MaxValue : 0;

        /// <summary>Sets one floor back to 0 when it is present.</summary>
        public void Clear(int floor)
        {
            if (count != null && count.ContainsKey(floor)) count[floor] = 0;
        }
    }

    public sealed class DailyRouletteListTurnCount
    {
        public Dictionary<string, DailyRouletteTurnCount> DailyRouletteList = [];

        public void AddDailyRoulette(DailyRouletteTurnCount entry) => (DailyRouletteList ??= [])[entry.key] = entry;

        /// <summary>The stored entry, or a new empty one for the key (not stored).</summary>
        public DailyRouletteTurnCount GetDailyRoulette(string key) =>
            DailyRouletteList != null && DailyRouletteList.TryGetValue(key, out var e) ? e : new DailyRouletteTurnCount(key, 0, 0);

        public sealed class DailyRouletteTurnCount
        {
            public string key = "";
            public long date;
            public int count;
            public DailyRouletteTurnCount() { }
            public DailyRouletteTurnCount(string key, long date, int count) { this.key = key; this.date = date; this.count = count; }
        }
    }

    public sealed class DailyRewardData
    {
        public DateTime startDate = DateTime.MinValue;
        public DateTime lastReceivedDate = DateTime.MinValue;
        public int receivedCount;
    }

    /// <summary>True while the game time is before the end of the game day stamped <paramref name="date"/>.</summary>
    public static bool IsSameGameDay(long date)
    {
        var now = UserDataEnvironment.GameTime().Ticks;
        return date <= DateTime.MaxValue.Ticks - TimeSpan.TicksPerDay && now < date + TimeSpan.TicksPerDay;
    }

    /// <summary>
    /// The daily reader: the stored record, or <paramref name="whenMissing"/> (not stored) when the
    /// key is missing. A record of an earlier game day is restarted with today's stamp and stored
    /// back with the key's sync word.
    /// </summary>
    public T GetDailyRecord<T>(string key, bool allowAddUpdateKeyList, Func<T> whenMissing) where T : DatedCounter
    {
        if (!TryReadJson<T?>(key, out var stored)) return whenMissing();
        var record = stored ?? whenMissing();
        if (IsSameGameDay(record.date)) return record;
        record.date = UserDataEnvironment.GameDayStart().Ticks;
        record.RestartCount();
        SetDailyRecord(key, record, allowAddUpdateKeyList);
        return record;
    }

    public void SetDailyRecord<T>(string key, T record, bool allowAddUpdateKeyList) =>
        SetData(key, UserDataJson.Serialize(record), allowAddUpdateKeyList);

    /// <summary>A roulette entry of the day: an entry of an earlier game day restarts at 0 and is put back.</summary>
    public DailyRouletteListTurnCount.DailyRouletteTurnCount GetDailyRouletteTurn(string key, string rouletteKey, bool allowAddUpdateKeyList)
    {
        var stored = TryReadJson<DailyRouletteListTurnCount?>(key, out var read);
        var list = read ?? new DailyRouletteListTurnCount();
        var entry = list.GetDailyRoulette(rouletteKey);
        if (!stored || IsSameGameDay(entry.date)) return entry;
        entry.date = UserDataEnvironment.GameDayStart().Ticks;
        entry.count = 0;
        list.AddDailyRoulette(entry);
        SetData(key, UserDataJson.Serialize(list), allowAddUpdateKeyList);
        return entry;
    }

    /// <summary>
    /// The weekly or monthly reward record: when its period (7 days, or one calendar month, from
    /// <c>startDate</c>) ended strictly before the game time, a new period starts at the floor of
    /// the week or month and is stored.
    /// </summary>
    public DailyRewardData GetPeriodRewardRecord(string key, bool monthly, bool allowAddUpdateKeyList)
    {
        var record = TryReadJson<DailyRewardData?>(key, out var stored) && stored != null ? stored : new DailyRewardData();
        var end = monthly ? record.startDate.AddMonths(1) : record.startDate.AddDays(7);
        if (!(end < UserDataEnvironment.GameTime())) return record;
        record.startDate = monthly ? UserDataEnvironment.GameMonthStart() : UserDataEnvironment.GameWeekStart();
        record.receivedCount = 0;
        record.lastReceivedDate = DateTime.MinValue;
        SetData(key, UserDataJson.Serialize(record), allowAddUpdateKeyList);
        return record;
    }
}
