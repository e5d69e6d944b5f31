/*
 * Tests the game clock in GameUtils and what is built on it: whole-unit views, day, week and month
 * floors, comparisons, date periods and count-down streams. Clock tests either give
 * GameUtils.ClockSettings a state beside a hand-moved device clock, or pin the time with
 * TestClock.Pin. Stream tests run a GameHost until its time has passed the expected end. The clock
 * settings are static, so a test must set them before reading the time, and Dispose resets the
 * statics afterwards.
 */
using Fenwillow.Engine;
using R3;

namespace Fenwillow.Tests.Util;

public class GameClockTests : IDisposable
{
    /// <summary>
    /// xUnit creates and disposes an instance for each test case, so a pinned time does not leak
    /// into the next one.
    /// </summary>
    public void Dispose() => GameStatics.Reset();

    private static DateTime D(string text) => DateTime.Parse(text, System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void The_clock_follows_the_device_from_the_last_reply_and_equals_it_before_any_reply()
    {
        var device = new ManualClock(new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc));
        using var host = new GameHost(new GameHostOptions { Clock = device, ThrowOnException = true });
        var state = new GameClockState();
        GameUtils.ClockSettings = state;
        // With a fresh state there is no server reply to count from, so the device time is used as
        // it is.
        Assert.Equal(device.UtcNow.Ticks, GameUtils.GetGameTime().Ticks);
        Assert.Equal(DateTimeKind.Unspecified, GameUtils.GetGameTime().Kind);

        // The reply puts the game five minutes behind the device. After 90 seconds the device
        // shows 10:01:30 and the game 09:56:30, so the gap is kept while time runs on.
        state.Rebase(device.UtcNow.AddMinutes(-5).Ticks);
        device.Advance(90);
        Assert.Equal(device.UtcNow.AddMinutes(-5).Ticks, GameUtils.GetGameTime().Ticks);
    }

    [Fact]
    public void A_test_date_shifts_the_clock_by_its_distance_from_the_last_reply_and_stands_still()
    {
        var device = new ManualClock(new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc));
        using var host = new GameHost(new GameHostOptions { Clock = device, ThrowOnException = true });
        var server = new DateTime(2026, 3, 1, 9, 0, 0);
        // The shift is test_dateTime minus ClientDateTime, here one day, added to the server's
        // 09:00. Moving the device later changes none of these three stored values, so the result
        // stands still.
        GameUtils.ClockSettings = new GameClockState
        {
            ClientDateTime = device.UtcNow,
            ServerDateTime = server,
            test_dateTime_enabled = true,
            test_dateTime = device.UtcNow.AddDays(1),
        };
        Assert.Equal(server.AddDays(1), GameUtils.GetGameTime());
        device.Advance(3600);
        Assert.Equal(server.AddDays(1), GameUtils.GetGameTime());
    }

    [Fact]
    public void The_running_developer_shift_adds_seconds_hours_and_days()
    {
        var device = new ManualClock(new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc));
        using var host = new GameHost(new GameHostOptions { Clock = device, ThrowOnException = true });
        GameUtils.ClockSettings = new GameClockState
        {
            test_dateTimeUpdate_enabled = true,
            test_deltaTimeUpdateSec = 30,
            test_deltaTimeUpdateHour = 2,
            test_deltaTimeUpdateDay = 1,
        };
        // From 10:00:00 on 1 March, one day, two hours and 30 seconds lead to 12:00:30 on 2 March.
        Assert.Equal(new DateTime(2026, 3, 2, 12, 0, 30), GameUtils.GetGameTime());
    }

    [Theory]
    [InlineData("2026-12-18 00:00:00", -491_360_640)]
    [InlineData("0001-01-01 00:03:20", 200)]
    public void Whole_seconds_are_cut_to_32_bits(string at, int expected)
    {
        // Seconds are counted from year 1. The first case is 63,933,148,800 seconds; keeping the
        // low 32 bits takes off 15 × 4,294,967,296 and leaves -491,360,640.
        TestClock.Pin(D(at));
        Assert.Equal(expected, GameUtils.GetServerTimeSec());
    }

    [Fact]
    public void Whole_unit_views_truncate_ticks()
    {
        // One tick short of three minutes, so rounding in any of the views would show up as 3, 180
        // or 180,000.
        TestClock.Pin(new DateTime(1, 1, 1, 0, 2, 59, 999).AddTicks(9999));
        Assert.Equal(2, GameUtils.GetServerTimeMin());
        Assert.Equal(179, GameUtils.GetServerTimeSec());
        Assert.Equal(179_999, GameUtils.GetServerTimeMs());
        // Truncation goes toward zero: -119 seconds is -1 minute, where a floor would give -2.
        Assert.Equal(-1, GameUtils.SecToMin(-119));
    }

    [Fact]
    public void Added_times_move_from_the_game_clock()
    {
        var now = TestClock.Pin(new DateTime(2026, 5, 1, 12, 0, 0)).ServerDateTime;
        Assert.Equal(now.AddHours(2).AddMinutes(30), GameUtils.GetGameTimeAddedHourMinute((2, 30)));
        // The parts are added with their signs: one day and minus one hour make 23 hours.
        Assert.Equal(now.AddHours(23), GameUtils.GetGameTimeAddedDayHour((1, -1)));
        Assert.Equal(now.AddMilliseconds(1500), GameUtils.GetGameTimeAddedSecond(1.5f));
        Assert.True(GameUtils.IsBiggerThanGameTime(now.AddTicks(1)));
        // The comparison is strict, so a time equal to the clock is not bigger.
        Assert.False(GameUtils.IsBiggerThanGameTime(now));
    }

    [Theory]
    [InlineData("day", "2026-12-16 00:00:00", "2026-12-16 00:00:00")]
    [InlineData("day", "2026-12-16 23:59:59.9999999", "2026-12-16 00:00:00")]
    [InlineData("week", "2026-12-13 15:00:00", "2026-12-13 00:00:00")] // Sunday
    [InlineData("week", "2026-12-19 23:00:00", "2026-12-13 00:00:00")] // Saturday
    [InlineData("week", "2027-01-02 01:00:00", "2026-12-27 00:00:00")] // across the year
    [InlineData("month", "2026-12-31 23:59:59", "2026-12-01 00:00:00")]
    [InlineData("month", "2024-03-01 00:00:00", "2024-03-01 00:00:00")]
    public void Floors_roll_over_at_midnight_sunday_and_the_first(string unit, string at, string expected)
    {
        var time = D(at);
        var floored = unit switch
        {
            "day" => GameUtils.GetFlooredTime_Day(time),
            "week" => GameUtils.GetFlooredTime_Week(time),
            _ => GameUtils.GetFlooredTime_Month(time),
        };
        Assert.Equal(D(expected), floored);
        // Pinning the same moment checks that the versions reading the clock agree with those
        // given a time.
        TestClock.Pin(time);
        var gameFloor = unit switch
        {
            "day" => GameUtils.GetFlooredGameTime_Day(),
            "week" => GameUtils.GetFlooredGameTime_Week(),
            _ => GameUtils.GetFlooredGameTime_Month(),
        };
        Assert.Equal(D(expected), gameFloor);
    }

    [Theory]
    [InlineData("2022-01-01", 1)]  // a Saturday: week 1 is one day long
    [InlineData("2022-01-02", 2)]
    [InlineData("2022-12-31", 53)]
    [InlineData("2000-12-31", 54)] // leap year starting on Saturday
    [InlineData("2001-01-01", 1)]
    public void Week_numbers_start_on_sunday_with_the_first_of_january_in_week_one(string at, int week)
    {
        // The year 2000 shows how 54 is reached: 1 January, a Saturday, is week 1 alone, the next
        // 364 days fill weeks 2 to 53, and 31 December opens week 54.
        TestClock.Pin(D(at + " 12:00:00"));
        Assert.Equal(week, GameUtils.GetGameTimeOfWeek());
    }

    /// <summary>
    /// Each row holds the form, the offset from now and the two expected numbers. The first is the
    /// total in whole hours or days and may be negative; the second is the remaining minutes or
    /// hours, with a negative rest raised to 0. So -26 hours is (-1, 0) looking ahead, but (1, 2)
    /// in the forms that measure backwards.
    /// </summary>
    public static TheoryData<string, TimeSpan, int, int> Comparisons => new()
    {
        { "ahead-minutes", new TimeSpan(2, 5, 59), 2, 5 },
        { "ahead-minutes", TimeSpan.FromSeconds(-30), 0, 0 },
        { "ahead-minutes", TimeSpan.FromHours(-3), -3, 0 },
        { "ahead-days", new TimeSpan(1, 5, 30, 0), 1, 5 },
        { "ahead-days", TimeSpan.FromHours(-26), -1, 0 },
        { "before-days", TimeSpan.FromHours(-26), 1, 2 },
        { "before-days", TimeSpan.FromMinutes(10), 0, 0 },
        { "before-minutes", new TimeSpan(-1, -2, -3), 1, 2 },
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void Comparisons_give_whole_units_and_clamped_components(string form, TimeSpan offset, int first, int second)
    {
        var now = TestClock.Pin(new DateTime(2026, 6, 10, 12, 0, 0)).ServerDateTime;
        var t = now + offset;
        var result = form switch
        {
            "ahead-minutes" => GameUtils.GetCompareTimeMinutes(t),
            "ahead-days" => GameUtils.GetCompareTime(t),
            "before-days" => GameUtils.GetCompareBeforeTime(t),
            _ => GameUtils.GetCompareBeforeTimeMinutes(t),
        };
        Assert.Equal((first, second), result);
    }

    [Fact]
    public void Seconds_comparisons_clamp_the_past_to_zero()
    {
        var now = TestClock.Pin(new DateTime(2026, 6, 10, 12, 0, 0)).ServerDateTime;
        Assert.Equal(0, GameUtils.GetCompareTimeTotalSeconds(now.AddHours(-1)));
        Assert.Equal(125.5, GameUtils.GetCompareTimeTotalSeconds(now.AddSeconds(125.5)));
        // This is the seconds part and not the total: 125.5 s is 2 minutes and 5.5 seconds, which
        // gives 5.
        Assert.Equal(5, GameUtils.GetCompareTimeSeconds(now.AddSeconds(125.5)));
        Assert.Equal(0, GameUtils.GetCompareTimeSeconds(now.AddSeconds(-5)));
        // Measured backwards, 65 seconds ago is 1 minute and 5 seconds, so again 5.
        Assert.Equal(5, GameUtils.GetCompareBeforeTimeSeconds(now.AddSeconds(-65)));
    }

    [Theory]
    [InlineData("2026-01-01 00:00:00", 260101, 260131, true)]
    [InlineData("2025-12-31 23:59:59", 260101, 260131, false)]
    [InlineData("2026-01-31 00:00:00", 260101, 260131, true)]
    [InlineData("2026-01-31 00:00:01", 260101, 260131, false)]
    [InlineData("2026-02-14 00:00:00", 260214, 260214, true)]
    [InlineData("2026-02-14 00:00:01", 260214, 260214, false)]
    [InlineData("2029-12-31 00:00:00", 291231, 291231, true)] // 29 is 2029
    [InlineData("1930-01-01 00:00:00", 300101, 300101, true)] // 30 is 1930
    public void The_period_runs_from_midnight_of_the_first_date_to_midnight_of_the_second(string at, int date0, int date1, bool inside)
    {
        // Dates are written as yymmdd. Both ends are included, but the end is midnight at the
        // start of the second date, so a period from 260214 to 260214 holds for that single
        // instant.
        Assert.Equal(inside, GameUtils.CheckIsOnPeriod(D(at), date0, date1));
        TestClock.Pin(D(at));
        Assert.Equal(inside, GameUtils.CheckIsOnPeriod(date0, date1));
        // The list form reads the first two entries; the trailing 0 must not affect the result.
        Assert.Equal(inside, GameUtils.CheckIsOnPeriod([date0, date1, 0]));
    }

    [Fact]
    public void A_period_list_needs_two_dates_and_a_short_date_is_a_format_error()
    {
        TestClock.Pin(new DateTime(2026, 1, 1));
        Assert.False(GameUtils.CheckIsOnPeriod([260101]));
        // The cast selects the list overload, for which null counts as not being on a period.
        Assert.False(GameUtils.CheckIsOnPeriod((IReadOnlyList<int>?)null));
        // 26011 has five digits and 261301 names month 13; both must fail loudly instead of
        // counting as outside the period.
        Assert.Throws<FormatException>(() => GameUtils.CheckIsOnPeriod(26011, 260131));
        Assert.Throws<FormatException>(() => GameUtils.CheckIsOnPeriod(261301, 261302));
    }

    /// <summary>
    /// Collects what a stream emits, with the scaled time of each value, while the host runs for
    /// the given seconds. It subscribes before the host runs, so a value due at time 0 is caught
    /// too.
    /// </summary>
    private static List<(double At, T Value)> Record<T>(Observable<T> stream, GameHost host, double seconds, out bool completed)
    {
        var seen = new List<(double, T)>();
        var done = false;
        using var sub = stream.Subscribe(v => seen.Add((Time.ScaledTime, v)), _ => done = true);
        host.RunUntil(() => Time.ScaledTime >= seconds);
        // A lambda cannot capture an out parameter, so the flag is kept in a local and copied
        // here.
        completed = done;
        return seen;
    }

    [Theory]
    [InlineData(3, new float[] { 3, 2, 1, 0 })]
    [InlineData(0, new float[] { 0 })]
    public void The_count_down_emits_each_second_down_to_zero_then_completes(int time, float[] expected)
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true });
        var seen = Record(GameUtils.createCountDownObservable(time), host, time + 1.5, out var completed);
        Assert.Equal(expected, seen.Select(s => s.Value));
        // The value at index i is due i seconds after the start; the 0.05 leaves room for the
        // length of a frame.
        for (var i = 0; i < seen.Count; i++) Assert.InRange(seen[i].At, i - 0.001, i + 0.05);
        Assert.True(completed);
    }

    [Fact]
    public void The_unscaled_count_down_goes_on_while_time_is_stopped()
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true });
        Time.TimeScale = 0f;
        var seen = new List<float>();
        using var sub = GameUtils.createCountDownObservable_Unscaled(2).Subscribe(seen.Add);
        // Scaled time stands still at a scale of 0, so waiting on it, as Record does, would not
        // end; the unscaled time is used instead.
        host.RunUntil(() => Time.UnscaledTime >= 2.5);
        Assert.Equal([2f, 1f, 0f], seen);
    }

    [Theory]
    [InlineData(0f, 3f, new double[0])]
    [InlineData(2f, 1f, new double[0])]
    [InlineData(0.5f, 3f, new double[] { 0, 0.5, 1, 1.5, 2, 2.5 })]
    [InlineData(1f, 5.5f, new double[] { 0.5, 1.5, 2.5, 3.5, 4.5 })]
    public void The_tick_stream_waits_duration_minus_count_then_ticks_every_time(float time, float duration, double[] at)
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true });
        // The extra second lets the stream complete after its last tick. With a zero interval, or
        // one longer than the duration, there are no ticks but completion is still expected.
        var seen = Record(GameUtils.createCountDownObservable(time, duration), host, duration + 1, out var completed);
        Assert.Equal(Enumerable.Range(0, at.Length).Select(i => (long)i), seen.Select(s => s.Value));
        // For an interval of 1 and a duration of 5.5, five ticks fit and the wait before the first
        // is 5.5 - 5 = 0.5, so they fall at 0.5 to 4.5.
        for (var i = 0; i < at.Length; i++) Assert.InRange(seen[i].At, at[i] - 0.001, at[i] + 0.05);
        Assert.True(completed);
    }
}
