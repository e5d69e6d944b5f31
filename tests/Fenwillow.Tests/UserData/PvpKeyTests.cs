/*
 * Checks the player battle keys and the guild keys, one class for each, both on a fixture whose
 * clock stands at noon on a fixed day. Rating and daily tier writes reach the recording server
 * within the call, so the battle tests first tell that server to succeed. Other writes merely list
 * their key, or store it without listing. The guild tests move the clock by hand to cross the
 * one-day limits on join requests and donations.
 */
using static Fenwillow.GameDefine;
using static Fenwillow.UserSecureDataManager;

namespace Fenwillow.Tests.UserData;

public sealed class PvpKeyTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Stages);

    public PvpKeyTests()
    {
        _f.Now = new DateTime(2026, 3, 18, 12, 0, 0);
        _f.Data.Server.Mode = RecordingUserDataTransport.Behaviour.Succeed;
    }

    public void Dispose() => _f.Dispose();

    private UserSecureDataManager Store => _f.Store;

    [Fact]
    public void Fresh_store_defaults()
    {
        Assert.Equal(1000f, Store.GetBattlePvPMMR(StageType.BattleRoyal));
        Assert.Equal("Beta", Store.GetCurrentPvPSeason(StageType.BattleRoyal));
        var season = Store.GetCurrentPvPSeasonData(StageType.BattleRoyal);
        Assert.Equal(("Beta", 0, 0), (season.season, season.winCount, season.totalBattleCount));
        // With no battles played the rate is 0, not the result of dividing by zero.
        Assert.Equal(0f, Store.GetBattlePvPWinRate(StageType.BattleRoyal));
        Assert.Equal((0, 0), Store.GetRateOfDailyTierData(StageType.BattleRoyal, "Beta"));
        // The tier record carries midnight of the fixture's day, although the clock stands at
        // noon.
        Assert.Equal(new DateTime(2026, 3, 18).Ticks, Store.GetDailyTierData(StageType.BattleRoyal, "Beta").date);
        Assert.False(Store.GetBattlePvPRoomPrivate(StageType.Square));
        // The start date is a pair of ticks and a number. Zero ticks reads as DateTime.MinValue
        // through the getter below.
        Assert.Equal((0L, 1), Store.GetPvPSeasonStartDate_Data(StageType.BattleRoyal));
        Assert.Equal(DateTime.MinValue, Store.GetPvPSeasonStartDate(StageType.BattleRoyal));
        // None of the defaults read above was listed as a change.
        Assert.Empty(_f.Listed);
    }

    // (wins, battles, win, wins after, battles after, rate)
    [Theory]
    [InlineData(3, 4, false, 3, 5, 0.6f)]
    [InlineData(3, 4, true, 4, 5, 0.8f)]
    [InlineData(0, 0, false, 0, 1, 0f)]
    public void A_battle_adds_to_the_current_season(int wins, int battles, bool win, int winsAfter, int battlesAfter, float rate)
    {
        // The season is chosen first because the win rate calls take no season and write to the
        // current one, here "S2".
        Store.SetCurrentPvPSeason(StageType.BattleRoyal, "S2");
        Store.SetBattlePvPWinRate(StageType.BattleRoyal, wins, battles, 1200);
        // A battle raises the count by one, and the wins as well if it was won: 3 of 4 becomes 3
        // of 5 (0.6) after a loss and 4 of 5 (0.8) after a win. The rating is replaced, not added
        // to.
        Store.AddBattlePvPWinRate(StageType.BattleRoyal, 1234.5f, win);
        var data = Store.GetPvPSeasonData(StageType.BattleRoyal, "S2");
        Assert.Equal((winsAfter, battlesAfter, 1234.5f), (data.winCount, data.totalBattleCount, data.mmrRating));
        Assert.Equal(rate, Store.GetBattlePvPWinRate(StageType.BattleRoyal), 5);
        Assert.Contains("\"WinRate\":", Store.GetData("PvPSeasonData_BattleRoyal_S2"));
    }

    [Fact]
    public void Rating_season_and_tier_writes_commit_at_once_the_others_do_not()
    {
        Store.SetBattlePvPMMR(StageType.BattleRoyal, 1100.5f);
        // This key ends in the number of the stage type, while the season, tier and room keys use
        // its name. Changing that number would lose the stored rating.
        Assert.Equal("1100.5", _f.Data.Server.Data["BattlePvPMMR_11"]);
        Store.SetDailyTierData(StageType.BattleRoyal, "Beta", 5000, new BattleRankingData { UserRanking = 42, UserRating = 1500 });
        Assert.True(_f.Data.Server.Data.ContainsKey("DailyTierData_BattleRoyal_Beta"));
        // The pair is the player's rank and the total passed to SetDailyTierData.
        Assert.Equal((42, 5000), Store.GetRateOfDailyTierData(StageType.BattleRoyal, "Beta"));
        Assert.Equal(1500f, Store.GetDailyBattleRankingData(StageType.BattleRoyal, "Beta").UserRating);
        Store.SetDailyTierDataFinish(StageType.BattleRoyal, "Beta");
        Assert.True(Store.GetDailyTierData(StageType.BattleRoyal, "Beta").CheckFinishSeason);

        // The number of batches sent so far is kept to show that the room flag sends nothing and
        // just waits in the list.
        var sent = _f.Data.Server.Sent.Count;
        Store.SetBattlePvPRoomPrivate(StageType.BattleRoyal, true);
        Assert.Equal(sent, _f.Data.Server.Sent.Count);
        Assert.Equal(["BattlePvPRoomPrivate_BattleRoyal"], _f.Listed);
        Store.SetPvPSeasonStartDate(StageType.BattleRoyal, new DateTime(2026, 3, 1), 2);
        // The start date is stored without being listed, and the room flag is still waiting, so
        // this call sent nothing either.
        Assert.Equal(["BattlePvPRoomPrivate_BattleRoyal"], _f.Listed);
        Assert.Equal($"{{\"Item1\":{new DateTime(2026, 3, 1).Ticks},\"Item2\":2}}", Store.GetData("PvPSeasonStartDate_BattleRoyal"));
        Assert.Equal(new DateTime(2026, 3, 1), Store.GetPvPSeasonStartDate(StageType.BattleRoyal));
    }
}

public sealed class GuildKeyTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Stages);
    private static readonly DateTime Noon = new(2026, 3, 18, 12, 0, 0);

    public GuildKeyTests() => _f.Now = Noon;

    public void Dispose() => _f.Dispose();

    private UserSecureDataManager Store => _f.Store;

    /// <summary>
    /// An ID of -1 leaves the pending requests alone, while a real guild ID removes the whole
    /// stored list and not just its entries.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(12, false)]
    public void Joining_a_guild_clears_pending_requests(int id, bool requestsKept)
    {
        Store.AddRequestJoinGuildID(7, Noon);
        Store.SetJoinedGuildID(id);
        Assert.Equal(id, Store.GetJoinedGuildID());
        Assert.Equal(requestsKept, Store.IsRequestJoinGuildID(7));
        Assert.Equal(requestsKept, Store.GetData("RequestJoinGuildIDList") != null);
    }

    [Fact]
    public void Join_requests_repeat_only_after_a_day_and_expire_after_one()
    {
        Assert.Empty(Store.GetRequestJoinGuildID());
        Store.AddRequestJoinGuildID(7, Noon);
        Assert.Equal($"[{{\"Item1\":7,\"Item2\":\"2026-03-18T12:00:00\"}}]", Store.GetData("RequestJoinGuildIDList"));
        _f.ClearListed();
        // After 23 hours the earlier request still holds, so nothing is written or listed.
        Store.AddRequestJoinGuildID(7, Noon.AddHours(23));
        Assert.Empty(_f.Listed);
        Store.AddRequestJoinGuildID(8, Noon.AddHours(1));
        // At 24 hours and one minute the request for guild 7 gets its new time in place, so it
        // stays ahead of guild 8 in the list.
        Store.AddRequestJoinGuildID(7, Noon.AddDays(1).AddMinutes(1));
        Assert.Equal([(7, Noon.AddDays(1).AddMinutes(1)), (8, Noon.AddHours(1))], Store.GetRequestJoinGuildID());

        Assert.True(Store.IsRequestJoinGuildID(8));
        // Guild 8 was asked at 13:00. The request still holds one tick before 13:00 the next day
        // and has expired at exactly 24 hours.
        _f.Now = Noon.AddHours(1).AddDays(1).AddTicks(-1);
        Assert.True(Store.IsRequestJoinGuildID(8));
        _f.Now = Noon.AddHours(1).AddDays(1);
        Assert.False(Store.IsRequestJoinGuildID(8));
        Assert.False(Store.IsRequestJoinGuildID(99));
    }

    [Fact]
    public void Joined_guild_copy_member_list_and_buffs_round_trip_and_clear()
    {
        Store.SetJoinedGuildData(new UserSecureDataManager.Data_GuildItem_Temp("Emblem_3", 5, "Owls"));
        Assert.Equal("{\"image\":\"Emblem_3\",\"level\":5,\"name\":\"Owls\",\"exp\":0,\"maxHeadCount\":0}", Store.GetData("JoinedGuildData_Temp"));
        Assert.Equal("Owls", Store.GetJoinedGuildData()!.name);
        // A copy stored before the experience and the limit were kept still reads, both 0.
        Store.SetData("JoinedGuildData_Temp", "{\"image\":\"Emblem_3\",\"level\":5,\"name\":\"Owls\"}", true);
        var old = Store.GetJoinedGuildData()!;
        Assert.Equal((5, "Owls", 0f, 0), (old.level, old.name, old.exp, old.maxHeadCount));
        Store.SetJoinedGuildData(null);
        Assert.Null(Store.GetJoinedGuildData());
        // Clearing the copy lists the key as well, so the removal counts as a change like any
        // other.
        Assert.Contains("JoinedGuildData_Temp", _f.Listed);

        var member = new Data_GuildMember { userID = 9, job = GuildMemberJob.SubMaster, level = 30, name = "Ana", recentConnectTime = Noon, weeklyContributiveness = 1.5f };
        Store.SetMyGuildMemberInfos([member]);
        // Comparing as JSON covers the serialised fields without relying on equality of the member
        // type.
        Assert.Equal(UserDataJson.Serialize(new List<Data_GuildMember> { member }), UserDataJson.Serialize(Store.GetMyGuildMemberInfos()));
        // The job is stored as a number, so renumbering GuildMemberJob would change the meaning of
        // saved lists.
        Assert.Contains("\"job\":1", Store.GetData("MyGuildMemberInfos"));

        Assert.Empty(Store.GetData_GuildBuff_Info().buffItems);
        Store.SetData_GuildBuff_Info(new Data_GuildBuff_Info());
        // This removes the key, while the getter above answered an object with no buffs when the
        // key was missing.
        Store.SetData_GuildBuff_InfoToNull();
        Assert.Null(Store.GetData("Data_GuildBuff_Info"));
        Store.SetGuildLeftTimeTicks(123);
        Assert.Equal(123, Store.GetGuildLeftTimeTicks());
    }

    [Fact]
    public void Donations_count_per_game_day_and_donate_slots_keep_duplicates()
    {
        Assert.Equal(0, Store.GetDailyGuildDonateCount());
        // Reading the count before any donation stores nothing, unlike the read on a later day
        // below.
        Assert.Null(Store.GetData("DailyGuildDonateCount"));
        Store.AddDailyGuildDonateCount();
        Store.AddDailyGuildDonateCount();
        Assert.Equal(2, Store.GetDailyGuildDonateCount());
        _f.Now = Noon.AddDays(1);
        _f.ClearListed();
        // On a new day the read itself resets the old count and lists the key, with no donation
        // needed.
        Assert.Equal(0, Store.GetDailyGuildDonateCount());
        Assert.Equal(["DailyGuildDonateCount"], _f.Listed);

        Store.AddGuildDonateIndexList(3);
        Store.AddGuildDonateIndexList(3);
        Assert.Equal([3, 3], Store.GetGuildDonateIndexList());
        Store.ResetGuildDonateIndexList();
        // Resetting stores an empty list and keeps the key, unlike the guild copy and the buffs,
        // which are removed.
        Assert.Equal("[]", Store.GetData("GuildDonateIndexList"));
    }
}
