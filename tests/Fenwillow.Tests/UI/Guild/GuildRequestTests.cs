/*
 * Checks what the guild calls post and which arguments they carry. A test creates a NetFixture,
 * makes a static protocol call, and then Sent starts the queued request and decodes the newest
 * post into a REQ_Guild, whose type and argument text are compared with the expected ones. Two
 * tables feed the theories: the operation names in Cases are turned into calls by Send, while
 * Samples names static methods that are run by reflection. The other tests cover the loading view,
 * spending points, creating a guild and converting a buff, the last without any network fixture.
 */
using Fenwillow.Tests.Net;

namespace Fenwillow.Tests.UI.Guild;

/// <summary>Each screen request sends its request type and argument array, records as JSON strings inside.</summary>
public sealed class GuildRequestTests
{
    /// <summary>
    /// Shared by the cases that need a guild, so its values must stay as they are here: the
    /// expected arrays rely on id 7. The test that spends points builds its own record, because
    /// that call changes the record passed to it.
    /// </summary>
    private static readonly Data_GuildItem Guild = new() { id = 7, name = "Owls", point = 120 };
    private static readonly Data_GuildMember Member = new() { userID = 12 };

    /// <summary>
    /// Each row holds an operation name, the expected request type and the exact argument text. The
    /// text is compared as a string, so spacing, order and quoting count: ids are bare numbers, as
    /// in [7,12], while a search word keeps its quotes. A deletion without a successor sends 0 in
    /// the member's place, and the three appointed jobs send 1, 2 and 3. A new row also needs a
    /// branch of the same name in Send.
    /// </summary>
    public static TheoryData<string, REQ_Guild_RequestType, string> Cases() => new()
    {
        { "status", REQ_Guild_RequestType.GetGuildJoinStatus, "[]" },
        { "delete-alone", REQ_Guild_RequestType.DeleteGuild, "[7,0]" },
        { "delete-handover", REQ_Guild_RequestType.DeleteGuild, "[7,12]" },
        { "members", REQ_Guild_RequestType.GetGuildMembers, "[7]" },
        { "requestors", REQ_Guild_RequestType.GetRequestList, "[7]" },
        { "recommended", REQ_Guild_RequestType.GetRecommendedGuildList, "[]" },
        { "search", REQ_Guild_RequestType.SearchGuild, "[\"Ow\"]" },
        { "ranking-weekly", REQ_Guild_RequestType.GetWeeklyGuildRanking, "[]" },
        { "ranking-total", REQ_Guild_RequestType.GetCumulativeGuildRanking, "[]" },
        { "page-total-3", REQ_Guild_RequestType.GetCumulativeGuildRankingToPage, "[3]" },
        { "page-weekly-2", REQ_Guild_RequestType.GetWeeklyGuildRankingRankingToPage, "[2]" },
        { "my-guild-unstored", REQ_Guild_RequestType.GetGuildInfo, "[0]" },
        { "guild", REQ_Guild_RequestType.GetGuildInfo, "[7]" },
        { "try-join", REQ_Guild_RequestType.RequestToJoin, "[7,12]" },
        { "join", REQ_Guild_RequestType.RequestToJoin, "[7,12]" },
        { "approve", REQ_Guild_RequestType.ApproveMembership, "[7,12]" },
        { "reject", REQ_Guild_RequestType.RejectMembership, "[7,12]" },
        { "leave", REQ_Guild_RequestType.WithdrawGuild, "[7,12]" },
        { "banish", REQ_Guild_RequestType.BanishMember, "[7,12]" },
        { "appoint-master", REQ_Guild_RequestType.Appoint, "[7,12,1]" },
        { "appoint-sub", REQ_Guild_RequestType.Appoint, "[7,12,2]" },
        { "appoint-normal", REQ_Guild_RequestType.Appoint, "[7,12,3]" },
        { "buffs", REQ_Guild_RequestType.GetGuildBuffInfo, "[7]" },
        { "notice", REQ_Guild_RequestType.GetNotice, "[7]" },
        { "register-notice", REQ_Guild_RequestType.RegisterNotice, "[7,\"Raid at nine\"]" },
        { "donate", REQ_Guild_RequestType.DonateToGuild, "[7,12,500]" },
    };

    /// <summary>
    /// Turns an operation name from Cases into the call under test. The names keep the theory's
    /// data to plain strings and enum values, and tell apart cases that share a request type, such
    /// as the two deletions or the three appointments.
    /// </summary>
    private static void Send(string op)
    {
        switch (op)
        {
            case "status": Protocol_GuildData.Request_GetGuildJoinStatus(null); break;
            case "delete-alone": Protocol_GuildData.Request_Delete(null, Guild, null); break;
            case "delete-handover": Protocol_GuildData.Request_Delete(null, Guild, Member); break;
            case "members": Protocol_GuildData.Request_GetMemberList(null, Guild); break;
            case "requestors": Protocol_GuildData.Request_GetRequestorList(null, Guild); break;
            case "recommended": Protocol_GuildData.Request_GetRecommendList(null); break;
            case "search": Protocol_GuildData.Request_Search(null, "Ow"); break;
            case "ranking-weekly": Protocol_GuildData.Request_Ranking(null, GameDefine.GuildViewType.Weekly); break;
            case "ranking-total": Protocol_GuildData.Request_Ranking(null, GameDefine.GuildViewType.Total); break;
            case "page-total-3": Protocol_GuildData.Request_Ranking_Page(null, GameDefine.GuildViewType.Total, 3); break;
            case "page-weekly-2": Protocol_GuildData.Request_Ranking_Page(null, GameDefine.GuildViewType.Weekly, 2); break;
            case "my-guild-unstored": Protocol_GuildData.Request_GetMyGuild(null); break;
            case "guild": Protocol_GuildData.Request_GetGuild(null, Guild); break;
            case "try-join": Protocol_GuildData.Request_TryJoin(null, Guild, Member); break;
            case "join": Protocol_GuildData.Request_Join(null, Guild, Member); break;
            case "approve": Protocol_GuildData.Request_ApproveJoin(null, Guild, Member); break;
            case "reject": Protocol_GuildData.Request_RejectJoin(null, Guild, Member); break;
            case "leave": Protocol_GuildData.Request_Leave(null, Guild, Member); break;
            case "banish": Protocol_GuildData.Request_Banish(null, Guild, Member); break;
            case "appoint-master": Protocol_GuildData.Request_Appoint(null, Guild, Member, GameDefine.GuildMemberJob.Master); break;
            case "appoint-sub": Protocol_GuildData.Request_Appoint(null, Guild, Member, GameDefine.GuildMemberJob.SubMaster); break;
            case "appoint-normal": Protocol_GuildData.Request_Appoint(null, Guild, Member, GameDefine.GuildMemberJob.Normal); break;
            case "buffs": Protocol_GuildData.Request_GetBuffList(null, Guild); break;
            case "notice": Protocol_GuildData.Request_GetNotice(null, Guild); break;
            case "register-notice": Protocol_GuildData.Request_RegisterNotice(null, Guild, "Raid at nine"); break;
            case "donate": Protocol_GuildData.Request_Donate(null, Guild, 12, 500); break;
            // A row in Cases without a branch here fails at once with its name, rather than going
            // on to read a post that was never made.
            default: throw new ArgumentOutOfRangeException(nameof(op));
        }
    }

    /// <summary>
    /// Starts the queued request, then reads the last post, so it must run after the call under
    /// test and while the fixture is alive. Decoding happens in two steps: the post's root holds
    /// the protocol record as JSON text, and that record's own json field is again text, which the
    /// caller compares or decodes. With nothing posted the index would be -1.
    /// </summary>
    private static REQ_Guild Sent(NetFixture f)
    {
        f.Manager.Start_HTTPRequest();
        return ProtocolJson.FromJson<REQ_Guild>(f.Transport.Root(f.Transport.Posts.Count - 1).JSONProtocol)!;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_request_sends_its_type_and_arguments(string op, REQ_Guild_RequestType type, string args)
    {
        // The fixture comes before the call because the static protocol methods take no manager:
        // what they queue is read back through this fixture's manager and transport.
        using var f = new NetFixture();
        Send(op);
        var sent = Sent(f);
        Assert.Equal(type, sent.requestType);
        Assert.Equal(args, sent.json);
    }

    [Fact]
    public void A_guild_request_shows_the_full_loading_view_as_it_is_queued_even_behind_a_quiet_request()
    {
        using var f = new NetFixture();
        // The quiet request goes first and is never started here, so it is still waiting when the
        // guild request joins it. The check that nothing is loading yet shows that the full view
        // comes from the guild request alone.
        Protocol_MailBox.Request((_, _) => { }, MailBoxRequestType.GetList, "[]", NetworkDefine.LoadingType.None);
        Assert.False(f.Loading.NowLoading);
        Protocol_GuildData.Request_GetNotice(null, Guild);
        // Checked without calling Sent, since the view has to appear on queueing, before the
        // request is started.
        Assert.True(f.Loading.NowFullLoading);
    }

    [Fact]
    public void Spending_points_lowers_the_callers_record_and_sends_the_lowered_points_as_a_json_string()
    {
        using var f = new NetFixture();
        // A record of its own, because the call lowers its points in place: 120 - 50 = 70. Using
        // the shared Guild would leave it changed for the tests that run later.
        var guild = new Data_GuildItem { id = 7, name = "Owls", point = 120 };
        Protocol_GuildData.Request_ConsumePoint(null, guild, 50);
        var sent = Sent(f);
        Assert.Equal(70, guild.point);
        Assert.Equal(REQ_Guild_RequestType.UpdateGuildInfo, sent.requestType);
        // The array mixes a number and a string, so it is read as raw elements. The second element
        // is a string that itself contains JSON, hence GetString first and a second FromJson to
        // reach the 70 points.
        var args = ProtocolJson.FromJson<List<System.Text.Json.JsonElement>>(sent.json)!;
        Assert.Equal(7, args[0].GetInt32());
        Assert.Equal(70, ProtocolJson.FromJson<Data_Guild_Info>(args[1].GetString())!.point);
    }

    [Fact]
    public void A_creation_sends_the_name_and_the_guild_record_as_text()
    {
        using var f = new NetFixture();
        Protocol_GuildData.Request_Create(null, Data_GuildItem.CreateNewGuild("Owls", "Night flyers", "Guild_Icon_2", GameDefine.GuildJoinCondition.Immediate, 10));
        var sent = Sent(f);
        var args = ProtocolJson.FromJson<List<System.Text.Json.JsonElement>>(sent.json)!;
        Assert.Equal(REQ_Guild_RequestType.CreateGuild, sent.requestType);
        Assert.Equal("Owls", args[0].GetString());
        var record = ProtocolJson.FromJson<Data_Guild_Info>(args[1].GetString())!;
        // The record carries the protocol's own join type, so Immediate is expected to arrive as
        // RightOff. The current member count of 1 is not among the arguments: a new guild starts
        // with one member.
        Assert.Equal(("Night flyers", "Guild_Icon_2", GuildJoinType.RightOff, 10, 1, 10),
            (record.introduction, record.icon, record.guildJoinType, record.minJoinLevel, record.currentMemberCount, record.maxMemberCount));
    }

    [Fact]
    public void A_bought_buff_list_travels_as_stored_entries_that_read_back_the_same()
    {
        var end = new DateTime(2026, 12, 30, 8, 0, 0);
        var buff = new Data_GuildBuff { type = Data_GuildBuff.GuildBuff.Passive, buffID = 4, level = 2, isActive = true, buffEndTime = end, buyDay = end.Date };
        // The buff goes through the whole trip: local to protocol data, to text, back to protocol
        // data and to a local buff. Single also fails the test if the list comes back empty or
        // with more than one entry.
        var text = ProtocolJson.ToJson(GuildDataConvertor.ToProtocolData([buff]));
        var back = GuildDataConvertor.ToLocalData(ProtocolJson.FromJson<Data_GuildBuff_Info>(text)!.buffItems.Single());
        // The fields are compared one by one as tuples, so a mismatch shows the values. DateTime
        // equality looks at the ticks and not at the Kind, so a change of Kind alone would pass.
        Assert.Equal((buff.type, buff.buffID, buff.level, buff.isActive, buff.buffEndTime, buff.buyDay), (back.type, back.buffID, back.level, back.isActive, back.buffEndTime, back.buyDay));
    }

    public static TheoryData<string, REQ_Guild_RequestType, string> Samples() => new()
    {
        { nameof(Protocol_Guild.Sample_CreateGuild), REQ_Guild_RequestType.CreateGuild, "[\"길드이름\"," + ProtocolJson.ToJson(ProtocolJson.ToJson(new Data_Guild_Info())) + "]" },
        { nameof(Protocol_Guild.Sample_DeleteGuild), REQ_Guild_RequestType.DeleteGuild, "[0,0]" },
        { nameof(Protocol_Guild.Sample_UpdateGuildInfo), REQ_Guild_RequestType.UpdateGuildInfo, "[0," + ProtocolJson.ToJson(ProtocolJson.ToJson(new Data_Guild_Info())) + "]" },
        { nameof(Protocol_Guild.Sample_BanishMember), REQ_Guild_RequestType.BanishMember, "[0,0]" },
        { nameof(Protocol_Guild.Sample_Appoint), REQ_Guild_RequestType.Appoint, "[0,0,2]" },
        { nameof(Protocol_Guild.Sample_ApproveMembership), REQ_Guild_RequestType.ApproveMembership, "[0,0]" },
        { nameof(Protocol_Guild.Sample_RejectMembership), REQ_Guild_RequestType.RejectMembership, "[0,0]" },
        { nameof(Protocol_Guild.Sample_GetRequestList), REQ_Guild_RequestType.GetRequestList, "[0]" },
        { nameof(Protocol_Guild.Sample_RegisterNotice), REQ_Guild_RequestType.RegisterNotice, "[0,\"공지사항 메세지\"]" },
        { nameof(Protocol_Guild.Sample_UpdateGuildBuffInfo), REQ_Guild_RequestType.UpdateGuildBuffInfo, "[0," + ProtocolJson.ToJson(ProtocolJson.ToJson(new Data_GuildBuff_Info())) + "]" },
        { nameof(Protocol_Guild.Sample_SearchGuild), REQ_Guild_RequestType.SearchGuild, "[\"검색 키워드\"]" },
        { nameof(Protocol_Guild.Sample_WithdrawGuild), REQ_Guild_RequestType.WithdrawGuild, "[0,0]" },
        { nameof(Protocol_Guild.Sample_RequestToJoin), REQ_Guild_RequestType.RequestToJoin, "[0,0]" },
        { nameof(Protocol_Guild.Sample_GetRecommendedGuildList), REQ_Guild_RequestType.GetRecommendedGuildList, "[]" },
        { nameof(Protocol_Guild.Sample_GetWeeklyGuildRanking), REQ_Guild_RequestType.GetWeeklyGuildRanking, "[]" },
        { nameof(Protocol_Guild.Sample_GetCumulativeGuildRanking), REQ_Guild_RequestType.GetCumulativeGuildRanking, "[]" },
        { nameof(Protocol_Guild.Sample_GetGuildInfo), REQ_Guild_RequestType.GetGuildInfo, "[0]" },
        { nameof(Protocol_Guild.Sample_GetGuildMembers), REQ_Guild_RequestType.GetGuildMembers, "[0]" },
        { nameof(Protocol_Guild.Sample_GetNotice), REQ_Guild_RequestType.GetNotice, "[0]" },
        { nameof(Protocol_Guild.Sample_DonateToGuild), REQ_Guild_RequestType.DonateToGuild, "[0,0,0]" },
        { nameof(Protocol_Guild.Sample_GetGuildBuffInfo), REQ_Guild_RequestType.GetGuildBuffInfo, "[0]" },
        { nameof(Protocol_Guild.Sample_GetGuildJoinStatus), REQ_Guild_RequestType.GetGuildJoinStatus, "[]" },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Each_developer_sample_sends_its_type_with_placeholder_arguments(string sample, REQ_Guild_RequestType type, string args)
    {
        using var f = new NetFixture();
        // GetMethod finds public methods by name and Invoke passes neither an instance nor
        // arguments, so a sample has to stay public, static, without parameters and without
        // overloads. The nameof in Samples makes a renamed sample a compile error.
        typeof(Protocol_Guild).GetMethod(sample)!.Invoke(null, null);
        var sent = Sent(f);
        Assert.Equal(type, sent.requestType);
        Assert.Equal(args, sent.json);
        Assert.NotNull(Protocol_Guild.Callback);
    }
}
