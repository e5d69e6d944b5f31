namespace Fenwillow;

/// <summary>Friendship points: read, add to a companion, spend.</summary>
public static class Protocol_FriendshipPoint
{
    public const string ProtocolName = "Protocol_FriendshipPoint";

    /// <summary>The callback of the latest request; each reply is delivered to the callback of its own request.</summary>
    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback, REQ_FriendshipPointType requestType, string? requestJson, bool loadingEnabled)
    {
        Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_FriendshipPoint
        {
            requestType = requestType,
            json = requestJson,
        });
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.Ostrel_FriendshipPoint, record);
        item.LoadingType = loadingEnabled ? NetworkDefine.LoadingType.Full : NetworkDefine.LoadingType.None;
        ProtocolRequest.Send(item, callback);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Callback?.Invoke(rCode, rDataStr);
}
