namespace Fenwillow;

/// <summary>The chat log: put one record, get the latest records of a channel.</summary>
public static class Protocol_Chat
{
    public const string ProtocolName = "Protocol_Chat";

    /// <summary>The callback of the latest request; each reply is delivered to the callback of its own request.</summary>
    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback, REQ_Chat_RequestType reqType, string json)
    {
        Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_Chat
        {
            requestType = reqType,
            json = json,
        });
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.Ostrel_Chat, record);
        item.LoadingType = NetworkDefine.LoadingType.None;
        ProtocolRequest.Send(item, callback);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Callback?.Invoke(rCode, rDataStr);
}
