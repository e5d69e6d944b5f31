/*
 * Drives the battle pass rules on Core through an items fixture, with the clock set by each test.
 * Balance replies built here go through BattlePassCheckSuccess, which picks the season's data set;
 * other tests assign battlePassDataSet_1 directly to reach one rule without a reply. Experience
 * lives in the store as the progress of the pass mission, while purchases and claimed flags live
 * in the store's battle pass data, so many tests set both sides before asking Core.
 */
using System.Text.Json;
using Fenwillow.Tests.Items;

namespace Fenwillow.Tests.UI.Missions;

/// <summary>The battle pass's season choice from the server's balance values, the season reset,
/// the pass mission's goal and the level and claim queries.</summary>
public sealed class BattlePassRulesTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    /// <summary>
    /// Read while fields are initialized, after the fixture is built and before the constructor
    /// body replaces the clock, so Dispose can hand back exactly what was there.
    /// </summary>
    private readonly Func<DateTime> _storeClock = UserDataEnvironment.GameTime;

    public BattlePassRulesTests() => UserDataEnvironment.GameTime = GameUtils.GetGameTime;

    public void Dispose()
    {
        UserDataEnvironment.GameTime = _storeClock;
        _f.Dispose();
    }

    private Fenwillow.Core C => _f.Core;

    private static string PassMissionKey => MissionDataUtils.GetBattlePassMissionKey(GameDefine.BattlePassType.Normal);

    /// <summary>
    /// With the defaults, 15 levels of 100 experience open in steps: 5 on the first day, 10 on the
    /// second and 15 from the third. The goal, level and claim tests take their numbers from these
    /// values.
    /// </summary>
    private static BattlePassDataSet Set(string period, int seasonDay = 14, int level = 15, int exp = 100, List<int>? open = null) => new()
    {
        EventPeriodType = period,
        SeasonDay = seasonDay,
        Level = level,
        LevelExp = exp,
        LevelOpen = open ?? [5, 10, 15],
        LevelType = GameDefine.MissionGoalType.MonsterKill,
    };

    /// <summary>
    /// A null start or an empty list of sets leaves its entry out of the reply altogether, which is
    /// how a missing key is tested. The sets travel as a JSON string inside the entry, so they pass
    /// through the same parsing as a server value.
    /// </summary>
    private static RES_GetServerBalanceDBData Reply(string? start, params BattlePassDataSet[] sets)
    {
        var reply = new RES_GetServerBalanceDBData();
        if (start != null) reply.serverDataList.Add(new() { keyID = Fenwillow.Core.BattlePassStartDateKey, data = start });
        if (sets.Length > 0) reply.serverDataList.Add(new() { keyID = Fenwillow.Core.BattlePassSetKey, data = JsonSerializer.Serialize(sets.ToList()) });
        return reply;
    }

    /// <summary>
    /// Season number is whole elapsed days divided by the season's days, plus one. From 4 January,
    /// 20 January 10:00 is 16 days on, so 16 / 14 + 1 gives season 2, opening 14 days after the
    /// start on the 18th. 17 January 23:00 is still 13 whole days, so season 1 holds until the full
    /// fourteenth day has passed.
    /// </summary>
    [Theory]
    [InlineData("2021-01-10 00:00", "2021-01-05 12:00", "1", "2021-01-03")] // a future start moves back a week
    [InlineData("2021-01-04 00:00", "2021-01-20 10:00", "2", "2021-01-18")] // 16 days of 14
    [InlineData("2021-01-04 00:00", "2021-01-17 23:00", "1", "2021-01-04")]
    public void The_season_number_and_open_day_count_whole_seasons_from_the_start(string start, string now, string season, string openDay)
    {
        _f.Now = DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        C.BattlePassCheckSuccess(Reply(start, Set("Base"), Set("1"), Set("2")));
        Assert.Equal(season, C.GetBattlePassData()!.CurrentSeason);
        // A matching period shows that the numbered set was chosen, not the Base set that is also
        // in the reply.
        Assert.Equal(season, C.GetBattlePassData()!.EventPeriodType);
        Assert.Equal(DateTime.Parse(openDay, System.Globalization.CultureInfo.InvariantCulture), C.GetBattlePassData()!.OpenDay);
    }

    // The stand-in server's sample pass began in 2021, so a new player's pass read "Season 157".
    // The sample's seasons begin with the game's first week.
    [Theory]
    [InlineData("2026-12-27 12:05", "1")]
    [InlineData("2026-12-31 10:00", "1")]
    [InlineData("2027-01-09 23:00", "1")]
    [InlineData("2027-01-10 00:30", "2")]
    public void The_stand_in_servers_sample_pass_is_in_its_first_season_at_the_games_start(string now, string season)
    {
        // Reads the sample balance file from the content folder, so editing its start date or
        // season length can break these cases. The last two sit on either side of midnight on 10
        // January, 14 days after the first case's date.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Fenwillow.Engine.Resources.ContentRoot, "server", "ServerBalance.json")));
        var reply = new RES_GetServerBalanceDBData();
        reply.serverDataList.Add(new() { keyID = Fenwillow.Core.BattlePassStartDateKey, data = doc.RootElement.GetProperty(Fenwillow.Core.BattlePassStartDateKey).GetString() });
        // Taken as raw text because the entry's data must itself be JSON to parse, while the start
        // date above is a plain string.
        reply.serverDataList.Add(new() { keyID = Fenwillow.Core.BattlePassSetKey, data = doc.RootElement.GetProperty(Fenwillow.Core.BattlePassSetKey).GetRawText() });
        _f.Now = DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        C.BattlePassCheckSuccess(reply);
        Assert.Equal(season, C.GetBattlePassData()!.CurrentSeason);
    }

    [Fact]
    public void Without_a_start_date_the_season_is_one_from_this_week_and_without_a_match_the_base_set_is_held()
    {
        _f.Now = new DateTime(2021, 1, 20, 10, 0, 0);
        // Season 1 has no set of its own here, only Base and 3, so the fallback is exercised. The
        // season number stays "1" even though the set held is Base.
        C.BattlePassCheckSuccess(Reply(null, Set("Base"), Set("3")));
        Assert.Equal("Base", C.GetBattlePassData()!.EventPeriodType);
        Assert.Equal("1", C.GetBattlePassData()!.CurrentSeason);
        Assert.Equal(GameUtils.GetFlooredGameTime_Week(), C.GetBattlePassData()!.OpenDay);
    }

    [Fact]
    public void A_season_set_of_seven_days_never_flips_between_two_checks_of_one_day()
    {
        // 10 whole days from the start: season 2 of 7 days, season 1 counted in 14.
        _f.Now = new DateTime(2021, 1, 14, 9, 0, 0);
        var store = _f.Store;
        C.BattlePassCheckSuccess(Reply("2021-01-04 00:00", Set("Base", 7), Set("2", 7)));
        Assert.Equal("2", C.GetBattlePassData()!.CurrentSeason);
        // The purchase and the 250 experience act as markers: if the second check took the season
        // for a different one, the reset would wipe both.
        var record = store.GetBattlePassData(GameDefine.BattlePassType.Normal);
        record.purchaseBattlePass = true;
        store.SetBattlePassData(GameDefine.BattlePassType.Normal, record);
        store.AddMissionProggress(PassMissionKey, 250);

        _f.Now = new DateTime(2021, 1, 14, 18, 0, 0);
        C.BattlePassCheckSuccess(Reply("2021-01-04 00:00", Set("Base", 7), Set("2", 7)));
        Assert.Equal("2", C.GetBattlePassData()!.CurrentSeason);
        Assert.True(store.GetBattlePassData(GameDefine.BattlePassType.Normal).purchaseBattlePass);
        Assert.Equal(250, store.GetBattlePassMission(GameDefine.BattlePassType.Normal).CurrentProgress);
    }

    /// <summary>
    /// The stored season is compared with the held one. A save marked "Base" survives season 2 but
    /// is cleared at season 3, an equal season is kept, and an empty stored season is cleared even
    /// for season 1.
    /// </summary>
    [Theory]
    [InlineData("Base", "2", false)]
    [InlineData("Base", "3", true)]
    [InlineData("3", "3", false)]
    [InlineData("", "1", true)]
    public void A_new_season_clears_purchases_claims_and_experience(string storedSeason, string heldSeason, bool reset)
    {
        _f.Now = new DateTime(2021, 1, 20);
        var store = _f.Store;
        store.SetBattlePassData(GameDefine.BattlePassType.Normal, new UserSecureDataManager.BattlePassData
        {
            currentSeason = storedSeason,
            purchaseRoyalPass = true,
            receivedFreeReward = [true, true, false],
            receivedRoyalPassReward = [true],
        });
        // Three levels, so each reward track is expected to hold three flags after the call. The
        // stored royal track has one, which makes it the wrong length even in the cases without a
        // reset.
        C.battlePassDataSet_1 = Set(heldSeason, level: 3);
        C.battlePassDataSet_1.CurrentSeason = heldSeason;
        store.SetSpecificMission(PassMissionKey, new Data_Mission(PassMissionKey) { CurrentProgress = 40, GoalProgress = 500 });

        C.TryInitializeBattlePass();

        var data = store.GetBattlePassData(GameDefine.BattlePassType.Normal);
        Assert.Equal(!reset, data.purchaseRoyalPass);
        Assert.Equal(reset ? [false, false, false] : [true, true, false], data.receivedFreeReward);
        // The royal track always has the pass's length: a short one is replaced.
        Assert.Equal([false, false, false], data.receivedRoyalPassReward);
        Assert.Equal(reset ? 0 : 40, store.GetBattlePassMission(GameDefine.BattlePassType.Normal).CurrentProgress);
    }

    /// <summary>
    /// The goal is the levels open that day times 100 experience: 5, 10 and 15 levels give 500,
    /// 1000 and 1500. Day 9 lies past the end of the opening list and keeps its last entry.
    /// </summary>
    [Theory]
    [InlineData(0, 500)]
    [InlineData(1, 1000)]
    [InlineData(2, 1500)]
    [InlineData(9, 1500)]
    public void The_pass_goal_is_the_experience_of_the_levels_open_today(int day, int goal)
    {
        _f.Now = new DateTime(2021, 1, 4, 8, 0, 0).AddDays(day);
        C.battlePassDataSet_1 = Set("1");
        C.battlePassDataSet_1.OpenDay = new DateTime(2021, 1, 4);
        C.TrySetBattlePassMission();
        Assert.Equal(goal, _f.Store.GetBattlePassMission(GameDefine.BattlePassType.Normal).GoalProgress);
    }

    [Fact]
    public void A_goal_that_cannot_be_worked_out_is_logged_and_leaves_the_mission_as_it_was()
    {
        _f.Now = new DateTime(2021, 1, 4);
        C.battlePassDataSet_1 = Set("1", open: []);
        C.TrySetBattlePassMission();
        // Passes both when there is no mission dictionary and when it lacks the pass key; either
        // way no mission was written.
        Assert.Null(_f.Store.GetMissionDataList().ProgressMissions?.GetValueOrDefault(PassMissionKey));
    }

    /// <summary>
    /// 500 / 100 + 1 gives level 6 and 1499 gives 14 + 1 = 15. At 1500 the sum would be 16, so the
    /// cap of 15 applies.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(500f, 6)]
    [InlineData(1499f, 15)]
    [InlineData(1500f, 15)]
    public void The_level_is_experience_per_level_plus_one_within_the_highest(float progress, int level)
    {
        C.battlePassDataSet_1 = Set("1");
        _f.Store.SetSpecificMission(PassMissionKey, new Data_Mission { CurrentProgress = progress, GoalProgress = 1500 });
        Assert.Equal(level, C.GetBattlePassLevel());
        // The 0 to 1500 experience is still stored, yet an empty opening list brings the level
        // down to 1 in each case.
        C.battlePassDataSet_1 = Set("1", open: []);
        Assert.Equal(1, C.GetBattlePassLevel());
    }

    [Fact]
    public void A_reward_is_claimable_only_on_an_open_reached_level_not_yet_taken()
    {
        _f.Now = new DateTime(2021, 1, 4, 12, 0, 0);
        C.battlePassDataSet_1 = Set("1", level: 15);
        C.battlePassDataSet_1.OpenDay = new DateTime(2021, 1, 4);
        Assert.True(C.CheckCanGetItems()); // level 1 is reached with no experience
        _f.Store.SetBattlePassData(GameDefine.BattlePassType.Normal, new UserSecureDataManager.BattlePassData
        {
            receivedFreeReward = [true, true, true, true, true, true],
            purchaseBattlePass = true,
            receivedPassReward = [true, true, true, true, true, true],
        });
        // Level 7 by experience, but only five levels open today, all taken.
        _f.Store.SetSpecificMission(PassMissionKey, new Data_Mission { CurrentProgress = 650, GoalProgress = 1500 });
        Assert.False(C.CheckCanGetItems());
        // The second day opens ten levels. Experience of 650 reaches level 7, and six are marked
        // as taken, so the seventh becomes claimable with no new experience.
        _f.Now = new DateTime(2021, 1, 5, 1, 0, 0);
        Assert.True(C.CheckCanGetItems());
    }

    /// <summary>
    /// The server number stored in the save selects the ids: 0 gives the plain ones, 1 those
    /// prefixed with US_.
    /// </summary>
    [Theory]
    [InlineData(0, "Shop_BattlePass", "Shop_RoyalPass")]
    [InlineData(1, "US_Shop_BattlePass", "US_Shop_RoyalPass")]
    public void The_pass_shop_ids_follow_the_server(int server, string pass, string royal)
    {
        _f.Store.SetGameServer(server);
        Assert.Equal(pass, C.GetBattlePassShopID);
        Assert.Equal(royal, C.GetRoyalPassShopID);
    }

    [Fact]
    public void A_failed_or_broken_reply_changes_nothing_and_runs_nothing()
    {
        var ran = 0;
        // This body would be usable on success, so the response code alone has to stop it. The
        // next call has a good code with unreadable JSON, and the third a readable reply whose set
        // data does not parse. That one enters below the reply handler, so the callback counter
        // covers just the first two.
        C.OnBattlePassReply(NetworkDefine.ResponseCode.Fail, ProtocolJson.ToJson(Reply("2021-01-04", Set("Base"))), () => ran++);
        C.OnBattlePassReply(NetworkDefine.ResponseCode.Success, "{ broken", () => ran++);
        C.BattlePassCheckSuccess(new RES_GetServerBalanceDBData { serverDataList = [new() { keyID = Fenwillow.Core.BattlePassSetKey, data = "not json" }] });
        Assert.Equal(0, ran);
        Assert.Null(C.GetBattlePassData());
        Assert.True(C.IsBattlePassUpdate);
    }
}
