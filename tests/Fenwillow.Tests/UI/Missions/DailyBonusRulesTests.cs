/*
 * Checks how the daily bonus picks a reward list from the server's balance values, and what a
 * reply does to the lists, the completion callback and the next fetch. Sets writes the lists as
 * JSON and Reply wraps a week and a month list into one response, which goes straight to the
 * core's handlers without a network. The core and the store must read the same game clock, so the
 * constructor swaps the store's static clock and Dispose puts it back.
 */
using System.Text.Json;
using Fenwillow.Tests.Items;

namespace Fenwillow.Tests.UI.Missions;

/// <summary>The daily bonus's choice of reward lists from the server's balance values and the
/// outcome of a fetch's reply.</summary>
public sealed class DailyBonusRulesTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    /// <summary>
    /// Taken in a field initialiser, which runs before the constructor body replaces the clock. It
    /// comes after the fixture, so it holds whatever clock was in place once the fixture existed.
    /// </summary>
    private readonly Func<DateTime> _storeClock = UserDataEnvironment.GameTime;

    public DailyBonusRulesTests()
    {
        _f.Now = new DateTime(2021, 3, 10, 15, 0, 0); // a Wednesday
        UserDataEnvironment.GameTime = GameUtils.GetGameTime; // the store reads the same game clock
    }

    public void Dispose()
    {
        // The clock is static and outlives this instance, so it is put back before the fixture
        // goes.
        UserDataEnvironment.GameTime = _storeClock;
        _f.Dispose();
    }

    private Fenwillow.Core C => _f.Core;

    /// <summary>
    /// Builds a list in the order given, one set for each period. The base set carries a count of 1
    /// and a dated one a count of 2.
    /// </summary>
    private static string Sets(params string[] periods) => JsonSerializer.Serialize(periods.Select(p => new DailyBonusDataset
    {
        EventPeriodType = p,
        ItemIds = ["Item_ETC_Gold"],
        ItemCounts = [p == "Base" ? 1f : 2f],
    }).ToList());

    /// <summary>
    /// The two lists travel as strings inside the response, JSON within JSON, told apart by their
    /// key IDs.
    /// </summary>
    private static string Reply(string week, string month) => ProtocolJson.ToJson(new RES_GetServerBalanceDBData
    {
        serverDataList =
        [
            new() { keyID = Fenwillow.Core.DailyBonusWeekKey, data = week },
            new() { keyID = Fenwillow.Core.DailyBonusMonthKey, data = month },
        ],
    });

    /// <summary>
    /// A dated set is named after the first day of its period as yyMMdd. On 10 March 2021 the week
    /// began on Sunday the 7th, "210307", and the month on "210301". The week's list has the base
    /// set first and the month's has it last, so the order does not decide.
    /// </summary>
    [Fact]
    public void The_dated_set_of_this_week_and_month_wins_and_the_base_set_covers_other_periods()
    {
        C.DailyBonusCheckSuccess(ProtocolJson.TryFromJson<RES_GetServerBalanceDBData>(Reply(Sets("Base", "210307"), Sets("210301", "Base")))!);
        Assert.Equal("210307", C.GetDailyBonusDataset_Week()?.EventPeriodType);
        Assert.Equal("210301", C.GetDailyBonusDataset_Month()?.EventPeriodType);

        // The 15th falls in the week that starts on the 14th, for which the list has no set, so
        // the base set is chosen.
        _f.Now = new DateTime(2021, 3, 15);
        Assert.Equal("Base", Fenwillow.Core.ChooseDailyBonusSet(Sets("Base", "210307"), GameUtils.GetFlooredGameTime_Week())?.EventPeriodType);
    }

    /// <summary>
    /// The date asked for is "210314". A list holding just "210307" has neither a match nor a base
    /// set and gives null, text that is not JSON gives null instead of throwing, and a null element
    /// is passed over.
    /// </summary>
    [Theory]
    [InlineData("[{\"EventPeriodType\":\"210307\"}]", null)]
    [InlineData("not json", null)]
    [InlineData("[null,{\"EventPeriodType\":\"Base\"}]", "Base")]
    [InlineData("", null)]
    public void A_list_without_a_match_or_that_does_not_parse_chooses_the_fallback_or_nothing(string data, string? chosen) =>
        Assert.Equal(chosen, Fenwillow.Core.ChooseDailyBonusSet(data, new DateTime(2021, 3, 14))?.EventPeriodType);

    [Fact]
    public void A_fetch_that_cannot_start_is_reported_to_the_crash_reporter_and_sends_nothing()
    {
        var crash = new RecordingCrashReporter();
        PlatformServices.CrashReporter = crash;
        // The last day of the calendar: the next day's fetch time cannot be written.
        _f.Now = DateTime.MaxValue.Date.AddHours(12);
        var ran = 0;
        C.CheckDailyBonus(() => ran++);
        Assert.Contains(crash.Calls, c => c.Operation == "RecordException" && c.Detail.StartsWith(typeof(ArgumentOutOfRangeException).FullName!, StringComparison.Ordinal));
        // With no callback registered, no request was begun.
        Assert.Null(Protocol_GetServerBalanceDBData.Callback);
        Assert.Equal(0, ran);
    }

    /// <summary>
    /// Three ways to fail: a failure code with a readable body, a success code with broken JSON,
    /// and a success code with no body. The fetch stays due afterwards, so it can be tried again.
    /// </summary>
    [Fact]
    public void A_failed_reply_changes_no_list_and_runs_nothing()
    {
        var ran = 0;
        C.OnDailyBonusReply(NetworkDefine.ResponseCode.Fail, Reply(Sets("Base"), Sets("Base")), () => ran++);
        C.OnDailyBonusReply(NetworkDefine.ResponseCode.Success, "{ broken", () => ran++);
        C.OnDailyBonusReply(NetworkDefine.ResponseCode.Success, null, () => ran++);
        Assert.Equal(0, ran);
        Assert.Null(C.GetDailyBonusDataset_Week());
        Assert.True(C.IsDailyBonusUpdate);
    }

    [Fact]
    public void With_both_check_ins_taken_today_the_reply_runs_the_completion_and_the_fetch_is_not_due_until_tomorrow()
    {
        var today = GameUtils.GetFlooredGameTime_Day();
        _f.Store.SetDailyReward_Week(new UserSecureDataManager.DailyRewardData { startDate = GameUtils.GetFlooredGameTime_Week(), lastReceivedDate = today, receivedCount = 3 });
        _f.Store.SetDailyReward_Month(new UserSecureDataManager.DailyRewardData { startDate = GameUtils.GetFlooredGameTime_Month(), lastReceivedDate = today, receivedCount = 3 });
        // Set by hand, because the reply is handed over here without the fetch that would go
        // before it.
        C.dailyBonusNextUpdateTime = today.AddDays(1);
        var ran = 0;
        C.OnDailyBonusReply(NetworkDefine.ResponseCode.Success, Reply(Sets("Base"), Sets("Base")), () => ran++);
        Assert.Equal(1, ran);
        Assert.False(C.IsDailyBonusCheckInOpen());
        Assert.False(C.IsDailyBonusUpdate);
        // One minute into the next day the fetch is due again and a check-in is open again.
        _f.Now = today.AddDays(1).AddMinutes(1);
        Assert.True(C.IsDailyBonusUpdate);
        Assert.True(C.IsDailyBonusCheckInOpen());
    }

    /// <summary>
    /// Seven rewards finish the week, so the open check-in can come from the month alone, where
    /// nine are taken and the last was yesterday.
    /// </summary>
    [Fact]
    public void A_finished_week_with_an_open_month_still_has_a_check_in_open()
    {
        var today = GameUtils.GetFlooredGameTime_Day();
        _f.Store.SetDailyReward_Week(new UserSecureDataManager.DailyRewardData { startDate = GameUtils.GetFlooredGameTime_Week(), lastReceivedDate = today.AddDays(-1), receivedCount = 7 });
        _f.Store.SetDailyReward_Month(new UserSecureDataManager.DailyRewardData { startDate = GameUtils.GetFlooredGameTime_Month(), lastReceivedDate = today.AddDays(-1), receivedCount = 9 });
        var ran = 0;
        C.OnDailyBonusReply(NetworkDefine.ResponseCode.Success, Reply(Sets("Base"), Sets("Base")), () => ran++);
        Assert.True(C.IsDailyBonusCheckInOpen());
        Assert.Equal(1, ran); // no popup screen to greet with: the completion runs
    }
}
