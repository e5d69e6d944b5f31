using System.Globalization;

namespace Fenwillow;

/// <summary>
/// Guild requests from screens: each operation builds the argument array of its request type and
/// sends it through <see cref="Protocol_Guild"/>; the caller's callback reads the reply.
/// </summary>
public static class Protocol_GuildData
{
    public static void Request_GetGuildJoinStatus(Action<NetworkDefine.ResponseCode, string?>? callback)
    {
        GameUtils.Log("Protocol_GuildData / Request_GetGuildJoinStatus");
        Send(callback, REQ_Guild_RequestType.GetGuildJoinStatus, []);
    }

    /// <summary>The guild the player's data names as joined.</summary>
    public static void Request_GetMyGuild(Action<NetworkDefine.ResponseCode, string?>? callback)
    {
        var id = UserSecureDataManager.Current?.GetJoinedGuildID() ?? 0;
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "Protocol_GuildData / Request_GetMyGuild / {0}", id));
        Send(callback, REQ_Guild_RequestType.GetGuildInfo, [id]);
    }

    public static void Request_GetMemberList(Action<NetworkDefine.ResponseCode, string?>? callback, Data_GuildItem guild)
    {
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "Protocol_GuildData / Request_GetMemberList / {0}", guild.id));
        Send(callback, REQ_Guild_RequestType.GetGuildMembers, [guild.id]);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Protocol_Guild.Callback?.Invoke(rCode, rDataStr);

    private static void Send(Action<NetworkDefine.ResponseCode, string?>? callback, REQ_Guild_RequestType type, object[] args)
    {
        Protocol_Guild.Callback = callback;
        Protocol_Guild.Request(callback, type, ProtocolJson.ToJson(args));
    }
}
