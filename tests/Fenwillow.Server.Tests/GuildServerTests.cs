/*
 * Drives the server's guild requests through a game client and checks the reply codes, then the
 * guild as the server reports it afterwards. The abstract class holds the tests, and two sealed
 * classes run them against one server each, shared by that class's tests through a fixture. Tests
 * that need a guild therefore create their own under a random name. The client's current identity
 * decides who acts: a test sets it and logs in, and later requests go out as that player. Payloads
 * come back as JSON text inside a JSON list, so most checks parse twice.
 */
using System.Text.Json;

namespace Fenwillow.Server.Tests;

/// <summary>
/// xUnit does not run the abstract base itself; this class inherits its tests and supplies the
/// fixture. The server lives as long as the class, so guilds and players made by one test are still
/// there for the next.
/// </summary>
public sealed class SqliteGuildServerTests(SqliteServerFixture fixture) : GuildServerTests(fixture), IClassFixture<SqliteServerFixture>;

public sealed class PostgresGuildServerTests(PostgresServerFixture fixture) : GuildServerTests(fixture), IClassFixture<PostgresServerFixture>;

/// <summary>The server keeps guilds: who belongs, who runs them and what a member's record may change.</summary>
public abstract class GuildServerTests(ServerFixture fixture) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the client and its identity start fresh while
    /// the server behind the fixture does not.
    /// </summary>
    private readonly GameClient _client = new(fixture.Server.ProtocolUrl);

    public void Dispose() => _client.Dispose();

    /// <summary>
    /// Packs the arguments, in order, into one JSON array and unpacks the reply the same way:
    /// element 0 is the result code and the payload follows from element 1. The reply must name the
    /// request type it answers, or the test fails here.
    /// </summary>
    private List<JsonElement> Ask(REQ_Guild_RequestType type, params object[] args)
    {
        var reply = _client.Reply<RES_Guild>(cb => Protocol_Guild.Request(cb, type, ProtocolJson.ToJson(args)));
        Assert.Equal(type, reply.requestType);
        return ProtocolJson.FromJson<List<JsonElement>>(reply.json)!;
    }

    /// <summary>
    /// Zero is the plain success code in these tests; other outcomes are compared with
    /// RES_Guild_ResponseType.
    /// </summary>
    private static int Code(List<JsonElement> reply) => reply[0].GetInt32();

    /// <summary>
    /// Gives "G" and ten hex digits, eleven characters without spaces or signs, random so that
    /// guilds in the shared store do not meet under one name.
    /// </summary>
    private static string UniqueName() => "G" + Guid.NewGuid().ToString("N")[..10];

    /// <summary>
    /// Leaves the client logged in as the new master. A caller that switches player and needs the
    /// master again must keep the client's Identity first, as the id returned here cannot log in.
    /// </summary>
    private (int Master, int Guild) NewGuild(GuildJoinType join)
    {
        _client.Identity = GameClient.NewDevice();
        var master = _client.Login();
        var record = ProtocolJson.ToJson(new Data_Guild_Info { guildJoinType = join, minJoinLevel = 1, introduction = "hi" });
        var created = Ask(REQ_Guild_RequestType.CreateGuild, UniqueName(), record);
        Assert.Equal(0, Code(created));
        return (master, created[1].GetInt32());
    }

    /// <summary>
    /// Replaces the client's identity with a new device, so every request after this call is made
    /// by the new player, who belongs to no guild yet.
    /// </summary>
    private int Joiner()
    {
        _client.Identity = GameClient.NewDevice();
        return _client.Login();
    }

    [Fact]
    public void A_created_guild_is_joined_at_once_and_both_see_it_in_their_join_state()
    {
        var (master, guild) = NewGuild(GuildJoinType.RightOff);
        var status = Ask(REQ_Guild_RequestType.GetGuildJoinStatus);
        Assert.Equal((int)RES_Guild_ResponseType.State_Join, Code(status));
        Assert.Equal(guild, status[1].GetInt32());
        var member = Joiner();
        // ApproveJoin, not 0, is the answer when the guild takes members at once; the client acts
        // as the joiner here.
        Assert.Equal((int)RES_Guild_ResponseType.ApproveJoin, Code(Ask(REQ_Guild_RequestType.RequestToJoin, guild, member)));
        var info = ProtocolJson.FromJson<Data_Guild_Info>(Ask(REQ_Guild_RequestType.GetGuildInfo, guild)[1].GetString())!;
        Assert.Equal(2, info.currentMemberCount);
        Assert.Equal(master, info.masterUserID);
        var members = ProtocolJson.FromJson<List<Data_GuildMemeber_Info>>(Ask(REQ_Guild_RequestType.GetGuildMembers, guild)[1].GetString())!;
        // The order counts: the master is listed first, then the joiner.
        Assert.Equal([master, member], members.Select(m => m.userID));
        Assert.Equal(GuildClassType.Normal, members[1].classType);
    }

    [Fact]
    public void A_forged_update_changes_only_the_fields_a_runner_may_edit()
    {
        var (master, guild) = NewGuild(GuildJoinType.RightOff);
        // Mixes fields that must be ignored (id, experience, points, master, name) with two that a
        // runner may change, the introduction and the minimum level.
        var forged = new Data_Guild_Info { guildID = guild + 1, exp = 99999, point = 5000, masterUserID = 7, name = "Other", introduction = "new intro", minJoinLevel = 20 };
        // The update answers 0 although it carries forbidden values: they are dropped silently, so
        // only reading the guild back shows what was kept.
        Assert.Equal(0, Code(Ask(REQ_Guild_RequestType.UpdateGuildInfo, guild, ProtocolJson.ToJson(forged))));
        var info = ProtocolJson.FromJson<Data_Guild_Info>(Ask(REQ_Guild_RequestType.GetGuildInfo, guild)[1].GetString())!;
        Assert.Equal((guild, 0f, 0f, master), (info.guildID, info.exp, info.point, info.masterUserID));
        Assert.NotEqual("Other", info.name);
        Assert.Equal(("new intro", 20), (info.introduction, info.minJoinLevel));

        // A plain member may not edit at all.
        var member = Joiner();
        // Joins first, so that the refusal below is about rank and not about being outside the
        // guild.
        Ask(REQ_Guild_RequestType.RequestToJoin, guild, member);
        Assert.Equal((int)RES_Guild_ResponseType.ErrorMasterID, Code(Ask(REQ_Guild_RequestType.UpdateGuildInfo, guild, ProtocolJson.ToJson(forged))));
    }

    [Fact]
    public void A_plain_member_cannot_banish_and_a_banished_member_learns_it_once()
    {
        var (_, guild) = NewGuild(GuildJoinType.RightOff);
        // Kept because Joiner replaces the identity, and only the master may banish later on.
        var masterDevice = _client.Identity;
        var first = Joiner();
        Ask(REQ_Guild_RequestType.RequestToJoin, guild, first);
        var firstDevice = _client.Identity;
        var second = Joiner();
        Ask(REQ_Guild_RequestType.RequestToJoin, guild, second);
        // The client still acts as the second joiner, a plain member.
        Assert.Equal((int)RES_Guild_ResponseType.ErrorMasterID, Code(Ask(REQ_Guild_RequestType.BanishMember, guild, first)));

        _client.Identity = masterDevice;
        _client.Login();
        Assert.Equal(0, Code(Ask(REQ_Guild_RequestType.BanishMember, guild, first)));
        _client.Identity = firstDevice;
        _client.Login();
        // The first question reports the banishment and uses it up; the second finds an ordinary
        // player without a guild. Asking once more before this line would break the test.
        Assert.Equal((int)RES_Guild_ResponseType.State_Banished, Code(Ask(REQ_Guild_RequestType.GetGuildJoinStatus)));
        Assert.Equal((int)RES_Guild_ResponseType.State_NotJoin, Code(Ask(REQ_Guild_RequestType.GetGuildJoinStatus)));
    }

    [Fact]
    public void Approval_waits_for_a_runner_and_the_sub_master_limit_holds_on_the_server()
    {
        var (_, guild) = NewGuild(GuildJoinType.Approve);
        var masterDevice = _client.Identity;
        var applicants = new List<int>();
        // One applicant more than the limit: with a limit of N the indexes run from 0 to N, and
        // the last one is left over to overflow it.
        for (var i = 0; i < ProtocolService.GuildSubMasterMax + 1; i++)
        {
            var a = Joiner();
            // Here 0 means the request was lodged. The applicant stays outside the guild until a
            // runner approves, which the join state confirms.
            Assert.Equal(0, Code(Ask(REQ_Guild_RequestType.RequestToJoin, guild, a)));
            Assert.Equal((int)RES_Guild_ResponseType.State_NotJoin, Code(Ask(REQ_Guild_RequestType.GetGuildJoinStatus)));
            applicants.Add(a);
        }
        _client.Identity = masterDevice;
        _client.Login();
        var waiting = ProtocolJson.FromJson<List<Data_GuildMemeber_Info>>(Ask(REQ_Guild_RequestType.GetRequestList, guild)[1].GetString())!;
        // The waiting list keeps the order in which the requests came in.
        Assert.Equal(applicants, waiting.Select(w => w.userID));
        foreach (var a in applicants) Assert.Equal(0, Code(Ask(REQ_Guild_RequestType.ApproveMembership, guild, a)));
        for (var i = 0; i < ProtocolService.GuildSubMasterMax; i++)
            Assert.Equal(0, Code(Ask(REQ_Guild_RequestType.Appoint, guild, applicants[i], (int)GuildClassType.SubMaster)));
        // The places are full by now, yet a player who already holds one is told so; the limit
        // answer is only for somebody new, as the next line shows.
        Assert.Equal((int)RES_Guild_ResponseType.AlreadySubMaster, Code(Ask(REQ_Guild_RequestType.Appoint, guild, applicants[0], (int)GuildClassType.SubMaster)));
        Assert.Equal((int)RES_Guild_ResponseType.ErrorSubMasterID, Code(Ask(REQ_Guild_RequestType.Appoint, guild, applicants[^1], (int)GuildClassType.SubMaster)));
        var info = ProtocolJson.FromJson<Data_Guild_Info>(Ask(REQ_Guild_RequestType.GetGuildInfo, guild)[1].GetString())!;
        Assert.Equal(applicants.Take(ProtocolService.GuildSubMasterMax), info.subMasterUserIDs);
    }

    /// <summary>
    /// Two characters pass and one does not; eight pass and thirteen do not. Underscore and digits
    /// are allowed, spaces and angle brackets are refused.
    /// </summary>
    [Theory]
    [InlineData("ab", true)]
    [InlineData("Guild_09", true)]
    [InlineData("a", false)]
    [InlineData("abcdefghijklm", false)]
    [InlineData("bad name", false)]
    [InlineData("<b>x</b>", false)]
    public void Guild_names_follow_one_rule(string name, bool ok) => Assert.Equal(ok, ProtocolService.IsGuildName(name));

    /// <summary>
    /// The refused hosts begin with an allowed name or end with one without a dot before it, so
    /// neither a prefix test nor a bare suffix test would do. An allowed host under another scheme
    /// is refused too.
    /// </summary>
    [Theory]
    [InlineData("https://open.kakao.com/o/abc", true)]
    [InlineData("https://discord.gg/xyz", true)]
    [InlineData("https://kakao.com.evil.example/", false)]
    [InlineData("https://evilkakao.com/", false)]
    [InlineData("ftp://discord.gg/x", false)]
    public void Guild_links_name_allowed_hosts_only(string link, bool ok) => Assert.Equal(ok, ProtocolService.IsGuildLink(link));

    /// <summary>
    /// Asks the server anew at each call, so a check after a request sees the stored state and not
    /// an earlier copy.
    /// </summary>
    private Data_Guild_Info Info(int guild) => ProtocolJson.FromJson<Data_Guild_Info>(Ask(REQ_Guild_RequestType.GetGuildInfo, guild)[1].GetString())!;

    /// <summary>
    /// Builds the record a client sends to ask for a single buff. The active flag is false unless
    /// given, yet a bought passive buff comes back active, so that state is the server's decision.
    /// </summary>
    private static string BuffAsk(int buffID, bool active = false) =>
        ProtocolJson.ToJson(new Data_GuildBuff_Info { buffItems = [ProtocolService.AskItem(buffID, active, 0, 1)] });

    [Fact]
    public void A_donation_earns_the_guild_points_that_buy_a_buff_in_the_same_step_as_the_spend()
    {
        var (master, guild) = NewGuild(GuildJoinType.RightOff);
        // A donation gives one point and one experience per 100 donated: 50000 / 100 = 500.
        var donated = Ask(REQ_Guild_RequestType.DonateToGuild, guild, master, 50000);
        Assert.Equal(0, Code(donated));
        var after = ProtocolJson.FromJson<Data_Guild_Info>(donated[1].GetString())!;
        Assert.Equal((500f, 500f), (after.point, after.exp));
        Assert.Equal((500f, 500f), (after.weeklyRankingScore, after.totalRankingScore)); // the step's ranking score, week and total
        var members = ProtocolJson.FromJson<List<Data_GuildMemeber_Info>>(Ask(REQ_Guild_RequestType.GetGuildMembers, guild)[1].GetString())!;
        // The donor's own contribution is counted at one per 1000: 50000 / 1000 = 50.
        Assert.Equal(50f, members.Single(m => m.userID == master).totalContributiveness);

        // The points request alone spends nothing; the buff request spends and grants together.
        var lowered = Info(guild);
        // Sends the guild's own record back with its points changed from 500 to 0; the update is
        // accepted, but the points stay at 500.
        lowered.point = 0;
        Assert.Equal(0, Code(Ask(REQ_Guild_RequestType.UpdateGuildInfo, guild, ProtocolJson.ToJson(lowered))));
        Assert.Equal(500f, Info(guild).point);
        var bought = Ask(REQ_Guild_RequestType.UpdateGuildBuffInfo, guild, BuffAsk(0));
        Assert.Equal(0, Code(bought));
        // The buff costs exactly what the donation earned: 500 - 500 = 0. The repeated request
        // below can therefore succeed only if nothing is charged.
        Assert.Equal(0f, Info(guild).point);
        var stored = ProtocolJson.FromJson<Data_GuildBuff_Info>(Ask(REQ_Guild_RequestType.GetGuildBuffInfo, guild)[1].GetString())!;
        var item = Assert.Single(stored.buffItems).Members!;
        Assert.True(item["isActive"].GetBoolean()); // a passive buff is on once bought
        Assert.Equal(1, item["level"].GetInt32());

        // Owned already: asking again costs nothing; a guild without the points is refused and keeps both.
        Assert.Equal(0, Code(Ask(REQ_Guild_RequestType.UpdateGuildBuffInfo, guild, BuffAsk(0))));
        // NewGuild also makes the client the poor guild's master, so the refusal comes from the
        // missing points and not from rank.
        var (_, poor) = NewGuild(GuildJoinType.RightOff);
        Assert.Equal((int)RES_Guild_ResponseType.NotAvailableGuild, Code(Ask(REQ_Guild_RequestType.UpdateGuildBuffInfo, poor, BuffAsk(0))));
        Assert.Empty(ProtocolJson.FromJson<Data_GuildBuff_Info>(Ask(REQ_Guild_RequestType.GetGuildBuffInfo, poor)[1].GetString())!.buffItems);
    }

    [Fact]
    public void Donations_are_for_oneself_in_the_servers_steps_and_stop_at_the_daily_limit()
    {
        var (master, guild) = NewGuild(GuildJoinType.RightOff);
        var member = Joiner();
        Ask(REQ_Guild_RequestType.RequestToJoin, guild, member);
        // The acting player is the member but the donor named is the master, so the request is
        // refused; the next line names a guild the member is not in.
        Assert.Equal((int)RES_Guild_ResponseType.NotFindMember, Code(Ask(REQ_Guild_RequestType.DonateToGuild, guild, master, 10000)));
        Assert.Equal((int)RES_Guild_ResponseType.NotFindMember, Code(Ask(REQ_Guild_RequestType.DonateToGuild, guild + 1, member, 10000)));
        // 12345 is not one of the accepted amounts, and a negative one is refused, so a donation
        // cannot take points away.
        Assert.Equal((int)RES_Guild_ResponseType.NotAvailableGuild, Code(Ask(REQ_Guild_RequestType.DonateToGuild, guild, member, 12345)));
        Assert.Equal((int)RES_Guild_ResponseType.NotAvailableGuild, Code(Ask(REQ_Guild_RequestType.DonateToGuild, guild, member, -10000)));
        // The four refusals above use up none of the daily limit: three donations still pass and
        // the fourth is refused. 3 x 100 gives the 300 points checked below.
        for (var i = 0; i < 3; i++) Assert.Equal(0, Code(Ask(REQ_Guild_RequestType.DonateToGuild, guild, member, 10000)));
        Assert.Equal((int)RES_Guild_ResponseType.NotAvailableGuild, Code(Ask(REQ_Guild_RequestType.DonateToGuild, guild, member, 10000)));
        Assert.Equal(300f, Info(guild).point);
        // A plain member buys nothing.
        Assert.Equal((int)RES_Guild_ResponseType.ErrorMasterID, Code(Ask(REQ_Guild_RequestType.UpdateGuildBuffInfo, guild, BuffAsk(0))));
    }

    [Theory]
    [InlineData(REQ_Guild_RequestType.GetWeeklyGuildRanking)]
    [InlineData(REQ_Guild_RequestType.GetCumulativeGuildRankingToPage)]
    public void Rankings_order_guilds_by_their_score_not_their_experience_and_number_them(REQ_Guild_RequestType type)
    {
        var (master, guild) = NewGuild(GuildJoinType.RightOff);
        Assert.Equal(0, Code(Ask(REQ_Guild_RequestType.DonateToGuild, guild, master, 10000))); // score 100, experience 100
        var reply = Ask(type, 0); // page 0 reads as the first
        var listed = ProtocolJson.FromJson<List<Data_Guild_Info>>(reply[1].GetString())!;
        var weekly = type == REQ_Guild_RequestType.GetWeeklyGuildRanking;
        var scores = listed.Select(g => weekly ? g.weeklyRankingScore : g.totalRankingScore).ToList();
        // Compares the scores alone, so guilds with equal scores may stand in either order.
        Assert.Equal(scores.OrderByDescending(x => x), scores);
        // Ranks run 1, 2, 3 without gaps, and guilds with equal scores still get different
        // numbers.
        Assert.Equal(Enumerable.Range(1, listed.Count), listed.Select(g => weekly ? g.weeklyRanking : g.totalRanking));
        // The sample guild with far more experience but no score ranks below the new guild.
        var mine = listed.FindIndex(g => g.guildID == guild);
        var sample = listed.FindIndex(g => g.name == "WillowWard");
        // FindIndex gives -1 for a guild that is not listed, so this also fails when either guild
        // is missing.
        Assert.True(mine >= 0 && sample > mine, $"new guild at {mine}, WillowWard at {sample}");
        if (!weekly) Assert.True(reply[2].GetInt32() >= 1);
    }

    [Fact]
    public void A_new_player_finds_the_sample_guilds_with_their_members()
    {
        // Only the login matters here: the player joins no guild and still finds the sample ones.
        Joiner();
        var found = ProtocolJson.FromJson<List<Data_Guild_Info>>(Ask(REQ_Guild_RequestType.SearchGuild, "WillowWard")[1].GetString())!;
        // Exactly one match is expected even in the shared store, since names from UniqueName hold
        // only "G" and hex digits.
        var guild = Assert.Single(found);
        Assert.Equal((3, "Warden_Rowan", 4200f), (guild.currentMemberCount, guild.masterName, guild.exp));
        Assert.Equal(["Warden_Hazel"], guild.subMasterNames);
        var listed = ProtocolJson.FromJson<List<Data_Guild_Info>>(Ask(REQ_Guild_RequestType.GetRecommendedGuildList)[1].GetString())!;
        Assert.Contains(listed, g => g.name == "Mossbrook");
    }
}
