/*
 * Drives the account side of Core against a store fixture and a clock the tests set by hand. The
 * constructor points the game time at that clock, adds Core and a session manager to the fixture's
 * object and hands Core its managers. A test then writes saved values, sets Now, calls Core and
 * reads the result from its return value, the recorded popup calls or the store's list of keys to
 * update. The clock and other game state are static, so Dispose resets them before the store goes.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.CoreTests;

/// <summary>The days since joining, the account-link reminder, the update check and the server and language flags.</summary>
public sealed class CoreAccountTests : IDisposable
{
    private readonly StoreFixture _f = new();
    private readonly GameClockState _clock = new() { test_dateTime_enabled = true };
    private readonly Fenwillow.Tests.UI.PopupWatch _popups;
    private readonly Core _core;
    private readonly SessionManager _session;

    public CoreAccountTests()
    {
        // GameUtils keeps a reference to this same object, so a later change through Now moves the
        // game time without assigning it again.
        GameUtils.ClockSettings = _clock;
        UserDataEnvironment.GameTime = GameUtils.GetGameTime;
        _core = _f.AddCore();
        _popups = new Fenwillow.Tests.UI.PopupWatch(Core.RequestConnectAccountPopup);
        _session = _f.Object.AddComponent<SessionManager>();
        _core.userSecureDataManager = _f.Store;
        _core.sessionManager = _session;
    }

    public void Dispose()
    {
        GameStatics.Reset();
        _f.Dispose();
    }

    private DateTime Now
    {
        // Takes effect only because test_dateTime_enabled was switched on when the clock was made.
        set => _clock.test_dateTime = value;
    }

    /// <summary>
    /// The rows separate calendar days from elapsed time. One second past 23:59:59 already counts
    /// as 1, while nearly 48 hours within two dates is still 1. The last row spans about nine and a
    /// half days but crosses ten midnights, so it gives 10.
    /// </summary>
    [Theory]
    [InlineData("2026-12-27T23:59:00", "2026-12-27T23:59:59", 0)]
    [InlineData("2026-12-27T23:59:00", "2026-12-28T00:00:00", 1)]
    [InlineData("2026-12-27T00:00:00", "2026-12-28T23:59:59", 1)]
    [InlineData("2026-12-27T12:00:00", "2027-01-06T00:01:00", 10)]
    public void Days_after_joining_count_calendar_days_whatever_the_hour(string created, string now, int days)
    {
        _f.Store.SetCreateDate(DateTime.Parse(created, System.Globalization.CultureInfo.InvariantCulture).Ticks);
        Now = DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(days, _core.GetDayAfterJoined());
    }

    [Fact]
    public void Without_a_creation_date_the_days_count_from_the_first_day_of_year_one()
    {
        Now = new DateTime(2026, 12, 27, 10, 0, 0);
        // A missing date behaves like tick zero, DateTime.MinValue, so the result is a very large
        // count and not 0 or an exception.
        Assert.Equal((int)(new DateTime(2026, 12, 27) - DateTime.MinValue).TotalDays, _core.GetDayAfterJoined());
    }

    /// <summary>
    /// Levels 19 and 20 sit on either side of the threshold, and the linked sessions show that a
    /// high enough level alone is not sufficient.
    /// </summary>
    [Theory]
    [InlineData(19, "Guest", false)]
    [InlineData(20, "Guest", true)]
    [InlineData(45, "Guest", true)]
    [InlineData(45, "Google", false)]
    [InlineData(20, "Facebook", false)]
    public void The_account_link_reminder_asks_guests_from_level_20(int level, string session, bool shown)
    {
        Now = new DateTime(2026, 12, 27, 10, 0, 0);
        _f.Store.SetData("HeroMaxReachedLevel", level, false);
        _session.SetSessionType(session);
        _core.CheckConnectAccount();
        Assert.Equal(shown, _popups.Calls.Contains("Show " + Core.RequestConnectAccountPopup));
        // The date is stored only when the popup was shown; a check that shows nothing must not
        // use up the day.
        Assert.Equal(shown, _f.Store.GetData("RequestConnectAccountDate") != null);
    }

    [Fact]
    public void The_reminder_is_shown_at_most_once_a_day_and_its_day_is_synchronised()
    {
        _f.Store.SetData("HeroMaxReachedLevel", 30, false);
        Now = new DateTime(2026, 12, 27, 8, 0, 0);
        _core.CheckConnectAccount();
        Now = new DateTime(2026, 12, 27, 23, 59, 0);
        _core.CheckConnectAccount();
        // The second check, almost sixteen hours later on the same date, adds no call.
        Assert.Single(_popups.Calls);
        Assert.Contains("RequestConnectAccountDate", _f.Store.updateKeyList);

        // Just over a minute after the previous check but on a new date, so the limit follows the
        // calendar day and not a 24-hour span.
        Now = new DateTime(2026, 12, 28, 0, 0, 1);
        _core.CheckConnectAccount();
        Assert.Equal(2, _popups.Calls.Count);
    }

    [Fact]
    public void The_update_check_is_false_on_a_fresh_install_and_true_after_an_older_version()
    {
        Assert.False(_core.GameVersionCheck());
        // The first check also writes the current code, which reads back as a string, so the next
        // check has something to compare with.
        Assert.Equal("2600", _f.Store.GetData("UpdateVersionCode"));
        _f.Store.SetData("UpdateVersionCode", 2500, true);
        Assert.True(_core.GameVersionCheck());
        _f.Store.SetData("UpdateVersionCode", 2600, true);
        Assert.False(_core.GameVersionCheck());
    }

    [Theory]
    [InlineData(23, Core.GameServer.Korean)]
    [InlineData(22, Core.GameServer.Japanese)]
    [InlineData(6, Core.GameServer.Chinese)]
    [InlineData(40, Core.GameServer.Chinese)]
    [InlineData(41, Core.GameServer.Chinese)]
    [InlineData(10, Core.GameServer.English)]
    [InlineData(15, Core.GameServer.English)]
    public void Without_a_stored_server_the_language_decides(int language, Core.GameServer server)
    {
        _f.SetLanguage(_core, language);
        Assert.Equal(server, _core.CurrentServer);
        // An explicit choice overrides the language, and its key is listed for the next update to
        // the server.
        _core.SelectGameServer(2);
        Assert.Equal(Core.GameServer.Japanese, _core.CurrentServer);
        Assert.Contains("GameServerIndex", _f.Store.updateKeyList);
    }

    /// <summary>
    /// At most one flag is true per language. Three codes share the Chinese flag, and 14 sets none,
    /// so callers cannot assume that some flag is on.
    /// </summary>
    [Theory]
    [InlineData(23, true, false, false, false)]
    [InlineData(10, false, true, false, false)]
    [InlineData(22, false, false, true, false)]
    [InlineData(6, false, false, false, true)]
    [InlineData(40, false, false, false, true)]
    [InlineData(41, false, false, false, true)]
    [InlineData(14, false, false, false, false)]
    public void The_language_flags(int language, bool korean, bool english, bool japanese, bool chinese)
    {
        _f.SetLanguage(_core, language);
        Assert.Equal(language, _core.CurrentLanguage);
        Assert.Equal((korean, english, japanese, chinese),
            (_core.IsKoreanLanugage, _core.IsEnglishLanguage, _core.IsJapaneseLanguage, _core.IsChineseLanguage));
    }
}
