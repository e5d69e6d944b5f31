/*
 * Checks the account-level values of the user data store: the game server, version code, patch
 * marks, creation and reminder dates, and first-start flags. xUnit builds a new instance of the
 * class for each test, so every test works on its own fixture and Dispose releases it afterwards.
 * Tests set the clock through the fixture's Now and the language through a static hook, then
 * compare the typed getters with the raw text from GetData. Some getters only work out a default
 * while others store it at the first read, and the null checks on the raw text tell the two apart.
 */
namespace Fenwillow.Tests.UserData;

public sealed class AccountKeyTests : IDisposable
{
    private readonly UserDataFixture _f = new();

    public void Dispose() => _f.Dispose();

    private UserSecureDataManager Store => _f.Store;

    [Theory]
    [InlineData("Korean", 0)]
    [InlineData("Japanese", 2)]
    [InlineData("Chinese", 3)]
    [InlineData("ChineseSimplified", 3)]
    [InlineData("ChineseTraditional", 3)]
    [InlineData("German", 1)]
    public void The_default_game_server_follows_the_interface_language_and_is_not_stored(string language, int server)
    {
        UserDataEnvironment.InterfaceLanguage = () => language;
        Assert.Equal(server, Store.GetGameServer());
        // The read stored nothing, so the default keeps following the language until SetGameServer
        // stores a choice. From then on the stored 1 wins, even for Korean, whose default is 0.
        Assert.Null(Store.GetData("GameServerIndex"));
        Store.SetGameServer(1);
        Assert.Equal(1, Store.GetGameServer());
        Assert.Equal(["GameServerIndex"], Store.updateKeyList);
    }

    [Fact]
    public void The_default_language_source_is_the_game_language()
    {
        // The current language is static and outlives this test, so the finally block puts it back
        // even when the assertion fails.
        var old = LocalizationService.CurrentLanguage;
        try
        {
            // The lambda reads the language when it is called, so the change to Japanese on the
            // next line is seen and gives server 2.
            UserDataEnvironment.InterfaceLanguage = () => LocalizationService.CurrentLanguage.ToString();
            LocalizationService.CurrentLanguage = GameLanguage.Japanese;
            Assert.Equal(2, Store.GetGameServer());
        }
        finally { LocalizationService.CurrentLanguage = old; }
    }

    [Fact]
    public void A_fresh_save_stores_the_current_version_code_at_its_first_read()
    {
        // This read must come first: it is what stores the "2600" checked next.
        Assert.Equal(2600, Store.GetUpdateVersionCode());
        Assert.Equal("2600", Store.GetData("UpdateVersionCode"));
    }

    [Fact]
    public void A_patch_is_first_run_once()
    {
        // The first query answers true and stores "False" under a key ending in the patch name, so
        // P1 stays used up while P2 still counts as new.
        Assert.True(Store.GetFirstRun_Patch("P1"));
        Assert.False(Store.GetFirstRun_Patch("P1"));
        Assert.False(Store.GetFirstRun_Patch("P1"));
        Assert.True(Store.GetFirstRun_Patch("P2"));
        Assert.Equal("False", Store.GetData("FirstRun_Patch_P1"));
    }

    [Fact]
    public void Creation_date_spans_count_from_the_start_of_the_game_day()
    {
        _f.Now = new DateTime(2026, 3, 14, 15, 30, 0);
        var today = new DateTime(2026, 3, 14).Ticks;
        // With no creation date stored, zero ticks are subtracted, which leaves the full tick
        // count of today's midnight; the 15:30 of the clock is dropped.
        Assert.Equal(today, Store.GetCreateDateSubToNow_Tick());
        Store.SetCreateDate(new DateTime(2026, 3, 10, 22, 0, 0).Ticks);
        // From 10 March 22:00 to 14 March 00:00 is 3 days and 2 hours, yet the day count is the 4
        // days between the calendar dates. The tick span below keeps the exact creation time.
        Assert.Equal(4.0, Store.GetCreateDateSubToNow_TotalDays());
        Assert.Equal(today - new DateTime(2026, 3, 10, 22, 0, 0).Ticks, Store.GetCreateDateSubToNow_Tick());
    }

    [Fact]
    public void The_account_link_reminder_shows_at_most_once_a_game_day()
    {
        _f.Now = new DateTime(2026, 3, 14, 9, 0, 0);
        Assert.True(Store.CheckRequestConnectAccountDate(1));
        Store.SetRequestConnectAccountDate(_f.Now);
        // The 09:00 is dropped when the date is stored or read, so 23:59:59 is still day zero and
        // the very next midnight completes one day.
        Assert.Equal(new DateTime(2026, 3, 14), Store.GetRequestConnectAccountDate());
        _f.Now = new DateTime(2026, 3, 14, 23, 59, 59);
        Assert.False(Store.CheckRequestConnectAccountDate(1));
        _f.Now = new DateTime(2026, 3, 15, 0, 0, 0);
        Assert.True(Store.CheckRequestConnectAccountDate(1));
    }

    [Fact]
    public void Flags_and_dates_read_back_with_their_defaults()
    {
        Assert.True(Store.GetIsFirstRun_0());
        Assert.False(Store.GetisGameInit());
        Assert.Equal(new DateTime(0), Store.GetFirstAppStartDate());
        Assert.Equal(0, Store.GetAfterUppdateAppStartVersion());
        Store.SetIsFirstRun_0();
        Store.SetisGameInit(true);
        var start = new DateTime(2026, 1, 2, 3, 4, 5);
        Store.SetFirstAppStartDate(start);
        Store.SetAfterUpdateAppStartDate(start.AddDays(1));
        Store.SetAfterUppdateAppStartVersion(2601);
        Store.SetFCMToken("token");
        Store.SetSystemLanguage();
        Store.SetTimeZoneOffsetSeconds();
        Assert.False(Store.GetIsFirstRun_0());
        Assert.Equal("False", Store.GetData("IsFirstRun_0"));
        Assert.True(Store.GetisGameInit());
        Assert.Equal(start, Store.GetFirstAppStartDate());
        Assert.Equal(start.AddDays(1), Store.GetAfterUpdateAppStartDate());
        Assert.Equal(2601, Store.GetAfterUppdateAppStartVersion());
        // NaN is the fallback so that a missing key can't pass for a real offset, not even for an
        // offset of zero.
        Assert.Equal(PlatformServices.LocalUtcOffset.TotalSeconds, Store.GetData_Double("TimeZoneOffsetSeconds", double.NaN));
        // One key for each of the eight setters called above; the reads of the defaults added
        // none.
        Assert.Equal(8, Store.updateKeyList.Count);
    }
}
