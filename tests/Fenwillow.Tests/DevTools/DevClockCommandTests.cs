/*
 * Sets the test clock through developer commands and compares GameUtils.GetGameTime with exact
 * moments, which works because the fixture's clock is moved by the tests through Advance. The
 * setting commands fill GameUtils.ClockSettings, which GetGameTime takes into account, and
 * Test_DateTime_AddSec moves the frozen time by the stored step. Settings therefore have to come
 * before the step that uses them.
 */
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The test clock's developer commands on the game clock: frozen (stands still, moves only by its
/// step) and shifted (seconds, then hours, then days, and keeps running); bad values refused.
/// </summary>
public sealed class DevClockCommandTests : IDisposable
{
    private readonly CoreFixture _f = new();

    /// <summary>
    /// Run refuses to work while this switch is off, so every test needs it on.
    /// </summary>
    public DevClockCommandTests() => AppSwitch.IsLog = true;

    public void Dispose()
    {
        AppSwitch.IsLog = false;
        _f.Dispose();
    }

    private IReadOnlyList<string> Run(params string[] calls) => DevCommandRegistry.Run(_f.Core, calls);

    [Fact]
    public void TheFrozenClockStandsStillAndOneStepMovesItExactly()
    {
        // A step of 86400 seconds is one day, which is why the clock lands on 2 May at the same
        // hour.
        var lines = Run("test_dateTime=2026-05-01T10:00:00Z", "test_dateTime_enabled=on", "test_deltaTimeSec=86400");
        Assert.Empty(lines);
        var before = GameUtils.GetGameTime();
        // The underlying clock gains an hour that the frozen time must not show.
        _f.Clock.Advance(3600);
        Assert.Equal(before, GameUtils.GetGameTime());
        lines = Run("Test_DateTime_AddSec");
        Assert.Equal(before.AddDays(1), GameUtils.GetGameTime());
        Assert.Equal(["시간 테스트 / 게임타임 적용: True / 게임타임: 05/02/2026 10:00:00"], lines);
        Run("test_dateTime_enabled=off");
        // Turning the freeze off brings back the underlying clock with the hour it gained
        // meanwhile; the frozen date is not carried over.
        Assert.Equal(CoreFixture.StartUtc.AddHours(1), GameUtils.GetGameTime());
    }

    // A step moved the clock and nothing else: a seasonal notice or the tower's weekly restart due at the new time waited for the next start.
    [Fact]
    public void AStepAsksAgainForTheNoticesAndTheTowersWeeklyRestartAtTheNewTime()
    {
        // 604800 seconds are seven days, so a single step always brings the tower's next week.
        Run("test_dateTime=2026-05-01T10:00:00Z", "test_dateTime_enabled=on", "test_deltaTimeSec=604800");
        var store = _f.Core.userSecureDataManager;
        // Called once at the frozen time so that there is a current week to compare with.
        store.CheckResetToEndlessTower();
        var before = store.GetEndlessTowerCurrentDateStat()!.week;
        var checks = _f.Core.StartLoaderNoticeChecks;
        Run("Test_DateTime_AddSec");
        Assert.Equal(checks + 1, _f.Core.StartLoaderNoticeChecks);
        // The test does not ask for the restart again, so the new week must come from the step
        // itself.
        Assert.Equal(before + 1, store.GetEndlessTowerCurrentDateStat()!.week);
    }

    [Fact]
    public void TheConsolesGameTimeTestNamesAreViewsOfTheSameClockSettings()
    {
        Run("test_dateTime=2026-05-01T10:00:00Z", "IsTestTimeEnabled=on", "TestDeltaTime=60");
        Assert.True(GameUtils.ClockSettings.test_dateTime_enabled);
        Assert.Equal(60d, GameUtils.ClockSettings.test_deltaTimeSec);
        Run("Test_DateTime_AddSec");
        Assert.Equal(new DateTime(2026, 5, 1, 10, 1, 0, DateTimeKind.Utc), GameUtils.GetGameTime());
        // Distinct leaves one group only if both names sit in the time test group.
        Assert.Equal([DevCommandRegistry.GroupTimeTest], new[] { "IsTestTimeEnabled", "TestDeltaTime" }.Select(n => DevCommandRegistry.Find(n)!.Group).Distinct());
        Run("IsTestTimeEnabled=off");
        Assert.False(GameUtils.ClockSettings.test_dateTime_enabled);
    }

    [Fact]
    public void AStepPastTheCalendarLeavesTheClockAsItWas()
    {
        // The clock stands at the earliest date a DateTime can hold, so one second back does not
        // exist. The command answers with a line instead of throwing.
        Run("test_dateTime=0001-01-01T00:00:00Z", "test_deltaTimeSec=-1");
        Assert.Equal(["시간 테스트 / 달력 밖: 바뀌지 않음"], Run("Test_DateTime_AddSec"));
        Assert.Equal(DateTime.MinValue, GameUtils.ClockSettings.test_dateTime);
    }

    [Fact]
    public void TheShiftedClockAddsSecondsHoursAndDaysAndKeepsRunning()
    {
        Run("test_dateTimeUpdate_enabled=on", "test_deltaTimeUpdateSec=30", "test_deltaTimeUpdateHour=2", "test_deltaTimeUpdateDay=-1");
        // Thirty seconds and two hours forward and one day back come to 21:59:30 before the start.
        var expected = CoreFixture.StartUtc.AddSeconds(30).AddHours(2).AddDays(-1);
        Assert.Equal(expected, GameUtils.GetGameTime());
        _f.Clock.Advance(10);
        Assert.Equal(expected.AddSeconds(10), GameUtils.GetGameTime());
    }

    [Theory]
    [InlineData("test_dateTime=yesterday", "UTC time")]
    [InlineData("test_dateTime_enabled=maybe", "on or off")]
    [InlineData("test_deltaTimeSec=1e12", "'1e12'")]
    [InlineData("test_deltaTimeUpdateDay=40000", "'40000'")]
    public void ABadClockValueIsRefusedAndTheClockKept(string bad, string message)
    {
        var e = Assert.Throws<FormatException>(() => Run("test_dateTime_enabled=on", bad));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        // The valid first call would have turned the freeze on; it stays off because the list is
        // checked whole before any call takes effect.
        Assert.False(GameUtils.ClockSettings.test_dateTime_enabled);
    }
}
