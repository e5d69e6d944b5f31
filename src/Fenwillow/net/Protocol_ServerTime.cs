namespace Fenwillow;

/// <summary>Asks only for the server time, which every reply root carries; sent to the time endpoint.</summary>
public static class Protocol_ServerTime
{
    public const string ProtocolName = "Protocol_ServerTime";

    /// <summary>The callback of the latest request; each reply is delivered to the callback of its own request.</summary>
    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback)
    {
        Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_ServerTime());
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.ServerTime_v5, record);
        ProtocolRequest.Send(item, callback);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Callback?.Invoke(rCode, rDataStr);
}
