using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

public partial class GameUtils
{
    private static GameClockState? _clockSettings;

    /// <summary>The base of the game clock; the static settings object takes this over at start.</summary>
    public static GameClockState ClockSettings
    {
        get => _clockSettings ??= new GameClockState();
        set => _clockSettings = value ?? throw new ArgumentNullException(nameof(value));
    }

    private const long TicksPerSecond = TimeSpan.TicksPerSecond;
    private const long TicksPerMinute = TimeSpan.TicksPerMinute;
    private const long TicksPerHour = TimeSpan.TicksPerHour;
    private const long TicksPerDay = TimeSpan.TicksPerDay;

    // Six-digit table dates read two-digit years as 1930-2029.
    private static readonly CultureInfo PeriodCulture = CreatePeriodCulture();

    private static CultureInfo CreatePeriodCulture()
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.DateTimeFormat.Calendar = new GregorianCalendar { TwoDigitYearMax = 2029 };
        return culture;
    }

    /// <summary>Server time of the last reply plus the device time elapsed since it; unspecified kind.</summary>
    public static DateTime GetGameTime()
    {
        var s = ClockSettings;
        DateTime now;
        if (s.test_dateTime_enabled) now = s.test_dateTime;
        else if (s.test_dateTimeUpdate_enabled)
            now = AddMilliseconds(AddMilliseconds(AddMilliseconds(Time.Clock.UtcNow, s.test_deltaTimeUpdateSec * 1000.0),
                s.test_deltaTimeUpdateHour * 3_600_000.0), s.test_deltaTimeUpdateDay * 86_400_000.0);
        else now = Time.Clock.UtcNow;
        return new DateTime(s.ServerDateTime.Ticks + now.Ticks - s.ClientDateTime.Ticks, DateTimeKind.Unspecified);
    }

    /// <summary>Adds an amount in whole milliseconds, rounded half away from zero, as all clock arithmetic does.</summary>
    internal static DateTime AddMilliseconds(DateTime time, double milliseconds)
    {
        var ms = Math.Round(milliseconds, MidpointRounding.AwayFromZero);
        return time.AddTicks(checked((long)ms * TimeSpan.TicksPerMillisecond));
    }

    internal static TimeSpan SpanFromSeconds(double seconds) =>
        new(checked((long)Math.Round(seconds * 1000.0, MidpointRounding.AwayFromZero) * TimeSpan.TicksPerMillisecond));

    public static int GetServerTimeMin() => (int)(GetGameTime().Ticks / TicksPerMinute);

    /// <summary>Whole seconds since year 1, cut to 32 bits: peers compare these with wrap-around.</summary>
    public static int GetServerTimeSec() => unchecked((int)(GetGameTime().Ticks / TicksPerSecond));

    public static long GetServerTimeMs() => GetGameTime().Ticks / TimeSpan.TicksPerMillisecond;

    public static int SecToMin(int sec) => sec / 60;

    public static bool IsBiggerThanGameTime(DateTime timeValue) => timeValue.Ticks > GetGameTime().Ticks;

    public static DateTime GetGameTimeAddedSecond(float secValue) => AddMilliseconds(GetGameTime(), secValue * 1000.0);

    public static DateTime GetGameTimeAddedHourMinute((int, int) timeValue) =>
        AddMilliseconds(AddMilliseconds(GetGameTime(), timeValue.Item1 * 3_600_000.0), timeValue.Item2 * 60_000.0);

    public static DateTime GetGameTimeAddedDayHour((int, int) timeValue) =>
        AddMilliseconds(AddMilliseconds(GetGameTime(), timeValue.Item1 * 86_400_000.0), timeValue.Item2 * 3_600_000.0);

    public static DateTime GetFlooredTime_Day(DateTime time) => new(time.Ticks - time.Ticks % TicksPerDay, time.Kind);

    public static DateTime GetFlooredTime_Week(DateTime time) =>
        DateTime.SpecifyKind(time.Date, DateTimeKind.Unspecified).AddDays(-(int)time.DayOfWeek);

    public static DateTime GetFlooredTime_Month(DateTime time)
    {
        var t = time.AddDays(-(time.Day - 1));
        return new DateTime(t.Ticks - t.Ticks % TicksPerDay, t.Kind);
    }

    public static DateTime GetFlooredGameTime_Day() => GetFlooredTime_Day(GetGameTime());
    public static DateTime GetFlooredGameTime_Week() => GetFlooredTime_Week(GetGameTime());
    public static DateTime GetFlooredGameTime_Month() => GetFlooredTime_Month(GetGameTime());

    /// <summary>Week of the year of the game clock, weeks starting on Sunday, 1 January always in week 1.</summary>
    public static int GetGameTimeOfWeek() =>
        CultureInfo.InvariantCulture.Calendar.GetWeekOfYear(GetGameTime(), CalendarWeekRule.FirstDay, DayOfWeek.Sunday);

    private static long Clamp(long ticks) => Math.Clamp(ticks, 0, DateTime.MaxValue.Ticks);
    private static int HourComponent(long ticks) => (int)(Clamp(ticks) / TicksPerHour % 24);
    private static int MinuteComponent(long ticks) => (int)(Clamp(ticks) / TicksPerMinute % 60);
    private static long SecondComponent(long ticks) => Clamp(ticks) / TicksPerSecond % 60;

    private static long Ahead(DateTime t) => t.Ticks - GetGameTime().Ticks;
    private static long Behind(DateTime t) => GetGameTime().Ticks - t.Ticks;

    public static (int, int) GetCompareTime(DateTime t) => ((int)(Ahead(t) / TicksPerDay), HourComponent(Ahead(t)));
    public static (int, int) GetCompareTimeMinutes(DateTime t) => ((int)(Ahead(t) / TicksPerHour), MinuteComponent(Ahead(t)));
    public static long GetCompareTimeSeconds(DateTime t) => SecondComponent(Ahead(t));
    public static double GetCompareTimeTotalSeconds(DateTime t) => Clamp(Ahead(t)) / (double)TicksPerSecond;
    public static (int, int) GetCompareBeforeTime(DateTime t) => ((int)(Behind(t) / TicksPerDay), HourComponent(Behind(t)));
    public static (int, int) GetCompareBeforeTimeMinutes(DateTime t) => ((int)(Behind(t) / TicksPerHour), MinuteComponent(Behind(t)));
    public static long GetCompareBeforeTimeSeconds(DateTime t) => SecondComponent(Behind(t));

    public static bool CheckIsOnPeriod(IReadOnlyList<int>? dates) =>
        dates is { Count: >= 2 } && CheckIsOnPeriod(GetGameTime(), dates[0], dates[1]);

    public static bool CheckIsOnPeriod(int date0, int date1) => CheckIsOnPeriod(GetGameTime(), date0, date1);

    /// <summary>From 00:00 of date0 to 00:00 of date1 ("yyMMdd"), both instants included.</summary>
    public static bool CheckIsOnPeriod(DateTime date, int date0, int date1)
    {
        var start = ParsePeriodDate(date0);
        var end = ParsePeriodDate(date1);
        return start.Ticks <= date.Ticks && date.Ticks <= end.Ticks;
    }

    private static DateTime ParsePeriodDate(int value) =>
        DateTime.ParseExact(value.ToString(CultureInfo.InvariantCulture), "yyMMdd", PeriodCulture, DateTimeStyles.None);

    /// <summary>Emits time, time − 1, … 0: the first at once, then one per scaled second.</summary>
    public static Observable<float> createCountDownObservable(int time) =>
        CountDown(time, ObservableSystem.DefaultTimeProvider);

    /// <summary>The same count-down on unscaled time: it goes on while the game is paused or slowed.</summary>
    public static Observable<float> createCountDownObservable_Unscaled(int time) =>
        CountDown(time, (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? ObservableSystem.DefaultTimeProvider);

    private static Observable<float> CountDown(int time, TimeProvider provider) =>
        Observable.Timer(TimeSpan.Zero, TimeSpan.FromSeconds(1), provider)
            .Select(static (_, i) => i)
            .Take(Math.Max(0, time) + 1)
            .Select(i => (float)(time - i));

    /// <summary>
    /// Emits the tick numbers 0 … n − 1 with n = duration ÷ time: the first after duration − n seconds
    /// (at once when that is not positive), then one every time seconds of scaled time.
    /// </summary>
    public static Observable<long> createCountDownObservable(float time, float duration)
    {
        // A tick length of zero or less has no ticks (and would divide by zero).
        if (!(time > 0f)) return Observable.Empty<long>();
        var n = (int)(duration / time);
        if (n <= 0) return Observable.Empty<long>();
        var delay = duration - n;
        var due = delay > 0 ? SpanFromSeconds(delay) : TimeSpan.Zero;
        return Observable.Timer(due, SpanFromSeconds(time), ObservableSystem.DefaultTimeProvider)
            .Select(static (_, i) => (long)i)
            .Take(n);
    }

    /// <summary>A one-second (or longer) repeating timer on the game's scaled or real-time clock.</summary>
    public static IDisposable Every(TimeSpan period, bool unscaled, Action tick, bool fireAtOnce = false)
    {
        TimeProvider clock = unscaled
            ? (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System
            : ObservableSystem.DefaultTimeProvider;
        return Observable.Timer(fireAtOnce ? TimeSpan.Zero : period, period, clock).Subscribe(_ => tick());
    }
}
