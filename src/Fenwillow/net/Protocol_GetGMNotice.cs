namespace Fenwillow;

/// <summary>Asks for the game master's notices.</summary>
public static class Protocol_GetGMNotice
{
    public const string ProtocolName = "Protocol_GetGMNotice";

    /// <summary>The callback of the latest request; each reply is delivered to the callback of its own request.</summary>
    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback)
    {
        Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_GetGMNotice());
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.Ostrel_GetGMNotice, record);
        ProtocolRequest.Send(item, callback);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Callback?.Invoke(rCode, rDataStr);
}
