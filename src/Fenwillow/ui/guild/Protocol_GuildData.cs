/*
 * Turns each guild action into a typed request whose arguments are read by position. The public
 * methods choose a request type and an argument order, then go through Send, which asks for the
 * full loading view; the quiet buff read calls SendLoading directly to go without one. SendLoading
 * records the callback in the shared Protocol_Guild.Callback, logs, serializes the arguments and
 * calls Protocol_Guild.Request. Response reads that same field, so it reaches the callback of the
 * latest request sent from here, not of an earlier one.
 */
using System.Globalization;

namespace Fenwillow;

/// <summary>
/// The guild requests the screens send, one per action: each builds its argument array (records
/// as JSON strings) and hands it to <see cref="Protocol_Guild.Request"/>. None reads the reply:
/// the caller's callback does (<see cref="GuildReply"/>).
/// </summary>
public static class Protocol_GuildData
{
    /// <summary>
    /// Does nothing when no callback is stored. The field is not cleared afterwards, so a second
    /// call invokes the same callback again.
    /// </summary>
    public static void Response(NetworkDefine.ResponseCode code, string? text) => Protocol_Guild.Callback?.Invoke(code, text);

    /// <summary>
    /// The arguments arrive as a ready array and are passed on as that array, not wrapped in
    /// another one, so their positions stay unchanged.
    /// </summary>
    private static void Send(Action<NetworkDefine.ResponseCode, string?>? callback, string log, REQ_Guild_RequestType type, params object?[] args) =>
        SendLoading(callback, log, type, NetworkDefine.LoadingType.Full, args);

    /// <summary>
    /// The callback travels two ways: stored for Response and passed to Request. It is stored
    /// before the request starts, so a reply arriving during that call would already find it. The
    /// log text has no effect on what is sent.
    /// </summary>
    private static void SendLoading(Action<NetworkDefine.ResponseCode, string?>? callback, string log, REQ_Guild_RequestType type, NetworkDefine.LoadingType loading, params object?[] args)
    {
        Protocol_Guild.Callback = callback;
        GameUtils.Log("Protocol_GuildData / " + log);
        Protocol_Guild.Request(callback, type, ProtocolJson.ToJson(args), loading);
    }

    /// <summary>
    /// For log lines only; the requests send guild.id itself as a number. The invariant culture
    /// keeps the logged digits the same on every device.
    /// </summary>
    private static string Id(Data_GuildItem guild) => guild.id.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The record becomes a string inside the argument array, which is then serialized again: guild
    /// 7 goes out in the form [7, "{...}"], not with a nested object.
    /// </summary>
    private static string Text(Data_GuildItem guild) => ProtocolJson.ToJson(GuildDataConvertor.ToProtocolData(guild));

    public static void Request_GetGuildJoinStatus(Action<NetworkDefine.ResponseCode, string?>? callback) =>
        Send(callback, "Request_GetGuildJoinStatus", REQ_Guild_RequestType.GetGuildJoinStatus);

    /// <summary>
    /// The name leads here, where the other requests about a given guild put its id first.
    /// </summary>
    public static void Request_Create(Action<NetworkDefine.ResponseCode, string?>? callback, Data_GuildItem guild) =>
        Send(callback, "Request_Create " + guild.name, REQ_Guild_RequestType.CreateGuild, guild.name, Text(guild));

    public static void Request_Insert(Action<NetworkDefine.ResponseCode, string?>? callback, Data_GuildItem guild) =>
        Send(callback, "Request_Insert " + Id(guild), REQ_Guild_RequestType.UpdateGuildInfo, guild.id, Text(guild));

    /// <summary>Lowers the caller's record by the points (whatever the reply) and sends the guild.</summary>
    public static void Request_ConsumePoint(Action<NetworkDefine.ResponseCode, string?>? callback, Data_GuildItem guild, float points)
    {
        // This must come before Text(guild), which converts the record as it stands: with 100
        // points and 30 spent, the conversion sees 70. Calling again for the same purchase
        // subtracts again.
        guild.point -= points;
        Send(callback, "Request_ConsumePoint " + Id(guild), REQ_Guild_RequestType.UpdateGuildInfo, guild.id, Text(guild));
    }

    /// <summary>
    /// Without a sub-master the second argument is 0, so the array keeps its two positions.
    /// </summary>
    public static void Request_Delete(Action<NetworkDefine.ResponseCode, string?>? callback, Data_GuildItem guild, Data_GuildMember? subMaster) =>
        Send(callback, "Request_Delete " + Id(guild), REQ_Guild_RequestType.DeleteGuild, guild.id, subMaster?.userID ?? 0);

    public static void Request_GetMemberList(Action<NetworkDefine.ResponseCode, string?>? callback, Data_GuildItem guild) =>
        Send(callback, "Request_GetMemberList " + Id(guild), REQ_Guild_RequestType.GetGuildMembers, guild.id);

    public static void Request_GetRequestorList(Action<NetworkDefine.ResponseCode, string?>? callback, Data_GuildItem guild) =>
        Send(callback, "Request_GetRequestorList " + Id(guild), REQ_Guild_RequestType.GetRequestList, guild.id);

    public static void Request_GetRecommendList(Action<NetworkDefine.ResponseCode, string?>? callback) =>
        Send(callback, "Request_GetRecommendList", REQ_Guild_RequestType.GetRecommendedGuildList);

    public static void Request_Search(Action<NetworkDefine.ResponseCode, string?>? callback, string text) =>
        Send(callback, "Request_Search", REQ_Guild_RequestType.SearchGuild, text);

    /// <summary>
    /// Weekly is the only view tested for; every other value of the view asks for the cumulative
    /// ranking.
    /// </summary>
    public static void Request_Ranking(Action<NetworkDefine.ResponseCode, string?>? callback, GameDefine.GuildViewType view) =>
        Send(callback, "Request_Ranking", view == GameDefine.GuildViewType.Weekly ? REQ_Guild_RequestType.GetWeeklyGuildRanking : REQ_Guild_RequestType.GetCumulativeGuildRanking);

    /// <summary>
    /// Chooses the ranking as Request_Ranking does, but with the paged request types. The page
    /// number is sent as given, with no range check here.
    /// </summary>
    public static void Request_Ranking_Page(Action<NetworkDefine.ResponseCode, string?>? callback, GameDefine.GuildViewType view, int page) =>
        Send(callback, "Request_Ranking_Page " + page.ToString(CultureInfo.InvariantCulture),
            view == GameDefine.GuildViewType.Weekly ? REQ_Guild_RequestType.GetWeeklyGuildRankingRankingToPage : REQ_Guild_RequestType.GetCumulativeGuildRankingToPage, page);

    /// <summary>
    /// Takes the id from the local store, so the store must be up to date first: UI_GuildJoined
    /// saves the id from the join-state reply just before calling this. With no Core instance the
    /// id is 0, and the request is still sent.
    /// </summary>
    public static void Request_GetMyGuild(Action<NetworkDefine.ResponseCode, string?>? callback)
    {
        var id = Core.Instance?.userSecureDataManager.GetJoinedGuildID() ?? 0;
        Send(callback, "Request_GetMyGuild " + id.ToString(CultureInfo.InvariantCulture), REQ_Guild_RequestType.GetGuildInfo, id);
    }

    public static void Request_GetGuild(Action<NetworkDefine.ResponseCode, string?>? callback, Data_GuildItem guild) =>
        Send(callback, "Request_GetGuild " + Id(guild), REQ_Guild_RequestType.GetGuildInfo, guild.id);

    public static void Request_TryJoin(Action<NetworkDefine.ResponseCode, string?>? callback, Data_GuildItem guild, Data_GuildMember member) =>
        Send(callback, "Request_TryJoin " + Id(guild), REQ_Guild_RequestType.RequestToJoin, guild.id, member.userID);

    /// <summary>
    /// Sends the same type and arguments as Request_TryJoin; only the log line differs.
    /// </summary>
    public static void Request_Join(Action<NetworkDefine.ResponseCode, string?>? callback, Data_GuildItem guild, Data_GuildMember member) =>
        Send(callback, "Request_Join " + Id(guild), REQ_Guild_RequestType.RequestToJoin, guild.id, member.userID);

    public static void Request_ApproveJoin(Action<NetworkDefine.ResponseCode, string?>? callback, Data_GuildItem guild, Data_GuildMember member) =>
        Send(callback, "Request_ApproveJoin " + Id(guild), REQ_Guild_RequestType.ApproveMembership, guild.id, member.userID);

    public static void Request_RejectJoin(Action<NetworkDefine.ResponseCode, string?>? callback, Data_GuildItem guild, Data_GuildMember member) =>
        Send(callback, "Request_RejectJoin " + Id(guild), REQ_Guild_RequestType.RejectMembership, guild.id, member.userID);

    /// <summary>
    /// Has the same argument shape as Request_Banish, so the request type alone tells leaving from
    /// being removed.
    /// </summary>
    public static void Request_Leave(Action<NetworkDefine.ResponseCode, string?>? callback, Data_GuildItem guild, Data_GuildMember member) =>
        Send(callback, "Request_Leave " + Id(guild), REQ_Guild_RequestType.WithdrawGuild, guild.id, member.userID);

    public static void Request_Banish(Action<NetworkDefine.ResponseCode, string?>? callback, Data_GuildItem guild, Data_GuildMember member) =>
        Send(callback, "Request_Banish " + Id(guild), REQ_Guild_RequestType.BanishMember, guild.id, member.userID);

    /// <summary>
    /// The job is translated to the server's code here, so callers pass the game's own value and
    /// must not convert it first.
    /// </summary>
    public static void Request_Appoint(Action<NetworkDefine.ResponseCode, string?>? callback, Data_GuildItem guild, Data_GuildMember member, GameDefine.GuildMemberJob job) =>
        Send(callback, "Request_Appoint " + Id(guild), REQ_Guild_RequestType.Appoint, guild.id, member.userID, GameDefine.ToServerCode(job));

    /// <summary>
    /// The whole list is converted and sent as one JSON string after the id, so a caller passes the
    /// full set of buffs it wants sent.
    /// </summary>
    public static void Request_UpdateBuffList(Action<NetworkDefine.ResponseCode, string?>? callback, Data_GuildItem guild, List<Data_GuildBuff> buffs) =>
        Send(callback, "Request_UpdateBuffList " + Id(guild), REQ_Guild_RequestType.UpdateGuildBuffInfo, guild.id, ProtocolJson.ToJson(GuildDataConvertor.ToProtocolData(buffs)));

    public static void Request_GetBuffList(Action<NetworkDefine.ResponseCode, string?>? callback, Data_GuildItem guild) =>
        Send(callback, "Request_GetBuffList " + Id(guild), REQ_Guild_RequestType.GetGuildBuffInfo, guild.id);

    /// <summary>The guild's buffs read in the background, with no loading view (a member changed them, perhaps mid-battle).</summary>
    public static void Request_GetBuffListQuietly(Action<NetworkDefine.ResponseCode, string?>? callback, int guildId) =>
        SendLoading(callback, "Request_GetBuffList " + guildId.ToString(CultureInfo.InvariantCulture), REQ_Guild_RequestType.GetGuildBuffInfo, NetworkDefine.LoadingType.None, guildId);

    /// <summary>
    /// The message goes out as typed, even when empty; UI_GuildJoined escapes it for display and
    /// shows a placeholder text for an empty one.
    /// </summary>
    public static void Request_RegisterNotice(Action<NetworkDefine.ResponseCode, string?>? callback, Data_GuildItem guild, string message) =>
        Send(callback, "Request_RegisterNotice " + Id(guild), REQ_Guild_RequestType.RegisterNotice, guild.id, message);

    public static void Request_GetNotice(Action<NetworkDefine.ResponseCode, string?>? callback, Data_GuildItem guild) =>
        Send(callback, "Request_GetNotice " + Id(guild), REQ_Guild_RequestType.GetNotice, guild.id);

    /// <summary>
    /// The donor is given by user id rather than by a member record. In the reply the updated guild
    /// follows the result code, which is where UI_GuildJoined reads it.
    /// </summary>
    public static void Request_Donate(Action<NetworkDefine.ResponseCode, string?>? callback, Data_GuildItem guild, int userID, double amount) =>
        Send(callback, "Request_Donate " + Id(guild), REQ_Guild_RequestType.DonateToGuild, guild.id, userID, amount);
}
