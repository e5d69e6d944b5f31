using System.Text;

namespace Fenwillow;

/// <summary>
/// Reads values of any player's user data from the server's per-user store. The plain route
/// passes the reply to its caller unparsed; the per-user route parses the player's record and
/// hands it to the callback waiting for that user id (matched by the id found in the reply).
/// </summary>
public static class Protocol_GetDynamoDBData
{
    public const string ProtocolName = "Protocol_GetDynamoDBData";

    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static Dictionary<int, Action<OtherPlayerData>> Callback_UserID { get; } = [];

    /// <summary>The plain route. Per-user requests still waiting keep their callbacks.</summary>
    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback, List<REQ_GetDynamoDBData_Control> controlDataList)
    {
        Callback = callback;
        ProtocolRequest.Send(Build(controlDataList), callback);
    }

    /// <summary>The per-user route: replaces an earlier callback waiting for the same user id.</summary>
    public static void Request_UserIDSync(int _userID, Action<OtherPlayerData> callback, List<REQ_GetDynamoDBData_Control> controlDataList)
    {
        Callback = null;
        Callback_UserID[_userID] = callback;
        ProtocolRequest.Send(Build(controlDataList), null);
    }

    private static NetworkData Build(List<REQ_GetDynamoDBData_Control> controlDataList)
    {
        var record = ProtocolRequest.FillIdentity(new REQ_GetDynamoDBData { controlDataList = controlDataList ?? [] });
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.Ostrel_GetDynamoDBData, record);
        item.LoadingType = NetworkDefine.LoadingType.None;
        return item;
    }

    /// <summary>
    /// The player's record in a reply, or null when the reply does not read as one: the error is
    /// reported with the reply (its identifiers hidden), and nothing is thrown to the caller.
    /// </summary>
    public static OtherPlayerData? ReadRecord(string text)
    {
        try
        {
            var reply = ProtocolJson.TryFromJson<RES_GetDynamoDBData>(text) ?? new RES_GetDynamoDBData();
            return OtherPlayerData.ParseResponseData(reply.serverDataList ?? []);
        }
        catch (Exception ex) when (ex is FormatException or System.Text.Json.JsonException or InvalidOperationException)
        {
            PlatformServices.CrashReporter.SetCustomKey("OtherPlayerData ParseResponseData Error", ProtocolLogText.Redact(text));
            GameUtils.ReportException(ex);
            return null;
        }
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr)
    {
        if (Callback is { } plain)
        {
            plain(rCode, rDataStr);
            return;
        }
        if (rCode != NetworkDefine.ResponseCode.Success || rDataStr is null) return;

        if (ReadRecord(rDataStr) is not { } record) return;

        if (Callback_UserID.Remove(record.UniqueID, out var waiting))
        {
            waiting(record);
            return;
        }
        var ids = new StringBuilder();
        foreach (var id in Callback_UserID.Keys) ids.Append(id).Append(", ");
        GameUtils.Error($"Protocol_GetDynamoDBData Response {record.UniqueID}키가 없습니다! {ids}");
    }
}
