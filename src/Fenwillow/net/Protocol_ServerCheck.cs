namespace Fenwillow;

/// <summary>Asks whether the game server is up or under maintenance; both texts by the field-only writer.</summary>
public static class Protocol_ServerCheck
{
    public const string ProtocolName = "Protocol_ServerCheck";

    /// <summary>The callback of the latest request; each reply is delivered to the callback of its own request.</summary>
    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback)
    {
        Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_ServerCheck());
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.Ostrel_ServerCheck, record, fieldOnly: true);
        item.LoadingType = NetworkDefine.LoadingType.None;
        ProtocolRequest.Send(item, callback);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Callback?.Invoke(rCode, rDataStr);
}
