namespace Fenwillow;

/// <summary>
/// Asks for server balance overrides. Besides the general callback (which serves one reply and is
/// then cleared) a caller may wait for one override key: its callback serves the first reply that
/// carries a value for that key.
/// </summary>
public static class Protocol_GetServerBalanceDBData
{
    public const string ProtocolName = "Protocol_GetServerBalanceDBData";

    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static Dictionary<string, Action<NetworkDefine.ResponseCode, string?>> Callback_Key { get; } = new(StringComparer.Ordinal);

    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback, List<REQ_GetServerBalanceDBData_Control> controlDataList)
    {
        Callback = callback;
        ProtocolRequest.Send(Build(controlDataList), callback);
    }

    /// <summary>Waits for <paramref name="key"/> without touching the general callback.</summary>
    public static void Request_Key(string key, Action<NetworkDefine.ResponseCode, string?> callback, List<REQ_GetServerBalanceDBData_Control> controlDataList)
    {
        Callback_Key[key] = callback;
        ProtocolRequest.Send(Build(controlDataList), null);
    }

    private static NetworkData Build(List<REQ_GetServerBalanceDBData_Control> controlDataList)
    {
        var record = ProtocolRequest.FillIdentity(new REQ_GetServerBalanceDBData { controlDataList = controlDataList ?? [] });
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.Ostrel_GetServerBalanceDBData, record);
        item.LoadingType = NetworkDefine.LoadingType.None;
        return item;
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr)
    {
        if (rDataStr is not null && rCode == NetworkDefine.ResponseCode.Success
            && ProtocolJson.TryFromJson<RES_GetServerBalanceDBData>(rDataStr) is { } reply)
        {
            foreach (var entry in reply.serverDataList ?? [])
            {
                if (entry is null || string.IsNullOrEmpty(entry.keyID) || string.IsNullOrEmpty(entry.data)) continue;
                if (!Callback_Key.Remove(entry.keyID, out var keyed)) continue;
                keyed(NetworkDefine.ResponseCode.Success, rDataStr);
                return;
            }
        }
        var general = Callback;
        if (general is null) return;
        Callback = null;
        general(rCode, rDataStr);
    }
}
