/*
 * Pins down how the user data store restarts records that carry their own date: daily counts,
 * per-floor maps, roulette turns and weekly or monthly rewards. A typical test writes a record
 * stamped with one day, moves the fixture's clock and reads again, so a restart shows as a cleared
 * count with a new stamp. Time comes from _f.Now, which has to be set before the write or read
 * under test. Tests that leave it alone expect stamps of 14 March 2026, the day the fixture starts
 * on.
 */
using static Fenwillow.UserSecureDataManager;

namespace Fenwillow.Tests.UserData;

public sealed class DatedCounterTests : IDisposable
{
    private readonly UserDataFixture _f = new();

    public void Dispose() => _f.Dispose();

    private UserSecureDataManager Store => _f.Store;

    private static DateTime Day(int day, int hour = 0, int minute = 0, int second = 0) => new(2026, 3, day, hour, minute, second);

    /// <summary>
    /// The fallback is dated tick 0, but a missing key is not handled as a stale record: the caller
    /// gets the fallback and nothing is stored.
    /// </summary>
    private DailyHeroRebirthData ReadRebirth() =>
        Store.GetDailyRecord("DailyHeroRebirth", true, () => new DailyHeroRebirthData(0, 0));

    /// <summary>
    /// The stamp is the start of the game day at the current _f.Now, so set the clock to the day
    /// the count belongs to before calling this.
    /// </summary>
    private void WriteRebirth(int count) =>
        Store.SetDailyRecord("DailyHeroRebirth", new DailyHeroRebirthData(UserDataEnvironment.GameDayStart().Ticks, count), true);

    /// <summary>
    /// The count of 4 is written on the 14th at 23:59. It still stands at 23:59:59, is gone at
    /// 00:00:00 on the 15th, and is equally gone after a gap of several days.
    /// </summary>
    public static TheoryData<DateTime, int> ReadTimes => new()
    {
        { Day(14, 23, 59, 59), 4 },
        { Day(15, 0, 0, 0), 0 },
        { Day(17, 8), 0 },
    };

    [Theory]
    [MemberData(nameof(ReadTimes))]
    public void A_daily_count_restarts_from_the_first_instant_of_the_next_game_day(DateTime readAt, int expected)
    {
        _f.Now = Day(14, 23, 59);
        WriteRebirth(4);
        // Empties the list of changed keys, so that the check further down sees what the read
        // listed and not what the write did.
        Store.ClearUpdateKeyList();

        _f.Now = readAt;
        var record = ReadRebirth();
        Assert.Equal(expected, record.count);
        // A restart is stored at that first read, stamped with the reading day (not the day after the stamp).
        Assert.Equal(expected == 0 ? UserDataEnvironment.FloorDay(readAt).Ticks : Day(14).Ticks, record.date);
        // A read that keeps the count lists no key, while one that restarts it lists the key,
        // because the stored record has changed.
        Assert.Equal(expected == 0 ? ["DailyHeroRebirth"] : [], Store.updateKeyList);
        if (expected == 0) Assert.Equal(UserDataEnvironment.FloorDay(readAt).Ticks, UserDataJson.Deserialize<DailyHeroRebirthData>(Store.GetData("DailyHeroRebirth")!)!.date);
    }

    [Fact]
    public void A_missing_counter_reads_its_default_and_stores_nothing()
    {
        var record = ReadRebirth();
        Assert.Equal(0, record.count);
        Assert.Null(Store.GetData("DailyHeroRebirth"));
        Assert.Empty(Store.updateKeyList);
    }

    [Fact]
    public void Floor_maps_read_their_missing_value_and_keep_the_json_shape()
    {
        var clears = new DailyDungeonClearData();
        clears[3] = 2;
        // What an absent floor reads as depends on the map: 0 for clears, 1 for the HP ratio, and
        // long.MaxValue when MaxLong is set.
        Assert.Equal(0, clears[5]);
        Assert.Equal(1f, new DailyHPRatioData()[5]);
        Assert.Equal(long.MaxValue, new DailyInitData { MaxLong = true }[5]);
        // Floor 5 was read above but is not in the text: reading an absent floor adds no entry.
        // The date is the start of the day on which the map was made.
        Assert.Equal($"{{\"date\":{Day(14).Ticks},\"count\":{{\"3\":2}}}}", UserDataJson.Serialize(clears));

        var init = new DailyInitData();
        init[1] = 9;
        // Clearing floor 1 keeps its entry at 0, while clearing floor 2, which has none, adds
        // nothing. The expected text therefore holds only "1":0.
        init.Clear(1);
        init.Clear(2);
        Assert.Equal($"{{\"date\":{Day(14).Ticks},\"count\":{{\"1\":0}},\"MaxLong\":false}}", UserDataJson.Serialize(init));
    }

    [Fact]
    public void A_stale_floor_map_comes_back_empty_and_stamped_today()
    {
        // The map takes its date from the clock when it is constructed, so the clock must be on
        // the 10th before the next line.
        _f.Now = Day(10, 9);
        var clears = new DailyDungeonClearData();
        clears[1] = 5;
        Store.SetDailyRecord("DailyDungeonClear", clears, true);
        _f.Now = Day(14, 9);
        var read = Store.GetDailyRecord("DailyDungeonClear", true, () => new DailyDungeonClearData());
        Assert.Equal(0, read[1]);
        Assert.Equal(Day(14).Ticks, read.date);
    }

    [Fact]
    public void A_roulette_turn_of_an_earlier_day_restarts_and_is_put_back()
    {
        var list = new DailyRouletteListTurnCount();
        list.AddDailyRoulette(new DailyRouletteListTurnCount.DailyRouletteTurnCount("R1", Day(13).Ticks, 3));
        Store.SetData("DailyRoulette", UserDataJson.Serialize(list), true);
        var turn = Store.GetDailyRouletteTurn("DailyRoulette", "R1", true);
        Assert.Equal(0, turn.count);
        Assert.Equal(Day(14).Ticks, turn.date);
        // Parses the stored text instead of using the returned turn, which proves that the restart
        // was written back into the list.
        var stored = UserDataJson.Deserialize<DailyRouletteListTurnCount>(Store.GetData("DailyRoulette")!)!;
        Assert.Equal(0, stored.GetDailyRoulette("R1").count);
        // Asking the list for an unknown key returns a turn carrying that key without adding it to
        // the dictionary.
        Assert.Equal("R2", stored.GetDailyRoulette("R2").key);
        Assert.False(stored.DailyRouletteList.ContainsKey("R2"));
    }

    public static TheoryData<DateTime, DateTime, bool> WeekTimes => new()
    {
        // start of the period, game time, restarted
        { Day(8), Day(15), false },
        { Day(8), Day(15).AddTicks(1), true },
        { DateTime.MinValue, Day(14), true },
    };

    [Theory]
    [MemberData(nameof(WeekTimes))]
    public void A_weekly_reward_restarts_only_once_its_seven_days_ended_strictly_before_now(DateTime start, DateTime now, bool restarted)
    {
        Store.SetData("DailyReward_Week", UserDataJson.Serialize(new DailyRewardData { startDate = start, receivedCount = 3, lastReceivedDate = start }), true);
        _f.Now = now;
        var record = Store.GetPeriodRewardRecord("DailyReward_Week", monthly: false, true);
        // On 14 March, a Saturday, the restarted period begins on the 8th. One tick into the 15th
        // it begins on the 15th.
        Assert.Equal(restarted ? 0 : 3, record.receivedCount);
        // 2026-03-08 is a Sunday: weeks start there.
        if (restarted) Assert.Equal(now < Day(15) ? Day(8) : Day(15), record.startDate);
    }

    [Fact]
    public void A_monthly_reward_starts_its_period_at_the_first_of_the_month()
    {
        _f.Now = Day(14, 10);
        var record = Store.GetPeriodRewardRecord("DailyReward_Month", monthly: true, true);
        Assert.Equal(new DateTime(2026, 3, 1), record.startDate);
        // One second into April the period has moved to 1 April. The first read, on 14 March,
        // likewise gave the first of the month and not the day of reading.
        _f.Now = new DateTime(2026, 4, 1, 0, 0, 1);
        Assert.Equal(new DateTime(2026, 4, 1), Store.GetPeriodRewardRecord("DailyReward_Month", monthly: true, true).startDate);
    }
}
