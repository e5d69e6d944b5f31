namespace Fenwillow;

/// <summary>Records the moment the app goes offline, or reads how long it was.</summary>
public static class Protocol_CheckOffline
{
    public const string ProtocolName = "Protocol_CheckOffline";

    /// <summary>The callback of the latest request; each reply is delivered to the callback of its own request.</summary>
    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback, CheckOfflineRequestType checkOfflineRequestType)
    {
        Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_CheckOffline
        {
            requestType = checkOfflineRequestType,
        });
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.Ostrel_CheckOffline, record);
        item.LoadingType = NetworkDefine.LoadingType.None;
        ProtocolRequest.Send(item, callback);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Callback?.Invoke(rCode, rDataStr);
}
