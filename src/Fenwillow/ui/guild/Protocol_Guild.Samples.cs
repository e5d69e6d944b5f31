#if DEV_TOOLS
namespace Fenwillow;

/// <summary>
/// Developer samples, one per guild request type: each sends placeholder arguments (zeros, empty
/// records, a sample name, notice and search text) and, on success, reads the reply's elements
/// without using them. Each keeps the callback it made on its first call.
/// </summary>
public static partial class Protocol_Guild
{
    private const string SampleName = "길드이름";
    private const string SampleNotice = "공지사항 메세지";
    private const string SampleSearch = "검색 키워드";

    // What a sample reads after the result code, by position.
    private enum SampleElement { Int, Guild, Guilds, Members, Member, Buff, Text }

    private static readonly Dictionary<REQ_Guild_RequestType, Action<NetworkDefine.ResponseCode, string?>> SampleCallbacks = [];

    private static string EmptyGuild => ProtocolJson.ToJson(new Data_Guild_Info());

    private static string EmptyBuff => ProtocolJson.ToJson(new Data_GuildBuff_Info());

    public static void Sample_CreateGuild() => Sample(REQ_Guild_RequestType.CreateGuild, [SampleName, EmptyGuild], SampleElement.Int, SampleElement.Guild);
    public static void Sample_DeleteGuild() => Sample(REQ_Guild_RequestType.DeleteGuild, [0, 0]);
    public static void Sample_UpdateGuildInfo() => Sample(REQ_Guild_RequestType.UpdateGuildInfo, [0, EmptyGuild]);
    public static void Sample_BanishMember() => Sample(REQ_Guild_RequestType.BanishMember, [0, 0]);
    public static void Sample_Appoint() => Sample(REQ_Guild_RequestType.Appoint, [0, 0, (int)GuildClassType.SubMaster]);
    public static void Sample_ApproveMembership() => Sample(REQ_Guild_RequestType.ApproveMembership, [0, 0]);
    public static void Sample_RejectMembership() => Sample(REQ_Guild_RequestType.RejectMembership, [0, 0]);
    public static void Sample_GetRequestList() => Sample(REQ_Guild_RequestType.GetRequestList, [0], SampleElement.Members);
    public static void Sample_RegisterNotice() => Sample(REQ_Guild_RequestType.RegisterNotice, [0, SampleNotice], SampleElement.Text);
    public static void Sample_UpdateGuildBuffInfo() => Sample(REQ_Guild_RequestType.UpdateGuildBuffInfo, [0, EmptyBuff]);
    public static void Sample_SearchGuild() => Sample(REQ_Guild_RequestType.SearchGuild, [SampleSearch], SampleElement.Guilds);
    public static void Sample_WithdrawGuild() => Sample(REQ_Guild_RequestType.WithdrawGuild, [0, 0]);
    public static void Sample_RequestToJoin() => Sample(REQ_Guild_RequestType.RequestToJoin, [0, 0]);
    public static void Sample_GetRecommendedGuildList() => Sample(REQ_Guild_RequestType.GetRecommendedGuildList, [], SampleElement.Guilds);
    public static void Sample_GetWeeklyGuildRanking() => Sample(REQ_Guild_RequestType.GetWeeklyGuildRanking, [], SampleElement.Guilds);
    public static void Sample_GetCumulativeGuildRanking() => Sample(REQ_Guild_RequestType.GetCumulativeGuildRanking, [], SampleElement.Guilds);
    public static void Sample_GetGuildInfo() => Sample(REQ_Guild_RequestType.GetGuildInfo, [0], SampleElement.Guild);
    public static void Sample_GetGuildMembers() => Sample(REQ_Guild_RequestType.GetGuildMembers, [0], SampleElement.Members);
    public static void Sample_GetNotice() => Sample(REQ_Guild_RequestType.GetNotice, [0], SampleElement.Text);
    public static void Sample_DonateToGuild() => Sample(REQ_Guild_RequestType.DonateToGuild, [0, 0, 0.0], SampleElement.Guild, SampleElement.Member);
    public static void Sample_GetGuildBuffInfo() => Sample(REQ_Guild_RequestType.GetGuildBuffInfo, [0], SampleElement.Buff);

    // The join state leads this reply in place of a result code; the guild id follows only for a member.
    public static void Sample_GetGuildJoinStatus() => Sample(REQ_Guild_RequestType.GetGuildJoinStatus, [], SampleElement.Int);

    private static void Sample(REQ_Guild_RequestType type, object?[] args, params SampleElement[] reply)
    {
        if (!SampleCallbacks.TryGetValue(type, out var callback))
        {
            callback = (code, text) => ReadSample(type, code, text, reply);
            SampleCallbacks[type] = callback;
        }
        Request(callback, type, ProtocolJson.ToJson(args));
    }

    private static void ReadSample(REQ_Guild_RequestType type, NetworkDefine.ResponseCode code, string? text, SampleElement[] reply)
    {
        if (GuildReply.Read(code, text, type) is not { } list) return;
        if (type != REQ_Guild_RequestType.GetGuildJoinStatus && GuildReply.Code(list) != RES_Guild_ResponseType.Success) return;
        if (type == REQ_Guild_RequestType.GetGuildJoinStatus && GuildReply.Code(list) != RES_Guild_ResponseType.State_Join) return;
        if (list.Count < reply.Length + 1) return;
        for (var i = 0; i < reply.Length; i++)
        {
            object? read = reply[i] switch
            {
                SampleElement.Int => GuildReply.Int(list, i + 1),
                SampleElement.Guild => GuildReply.Payload<Data_Guild_Info>(list, i + 1),
                SampleElement.Guilds => GuildReply.Payload<List<Data_Guild_Info>>(list, i + 1),
                SampleElement.Members => GuildReply.Payload<List<Data_GuildMemeber_Info>>(list, i + 1),
                SampleElement.Member => GuildReply.Payload<Data_GuildMemeber_Info>(list, i + 1),
                SampleElement.Buff => GuildReply.Payload<Data_GuildBuff_Info>(list, i + 1),
                _ => GuildReply.Text(list, i + 1),
            };
            GameUtils.Log("Protocol_Guild / " + type + " / " + i + " / " + (read is null ? "none" : "read"));
        }
    }
}
#endif
