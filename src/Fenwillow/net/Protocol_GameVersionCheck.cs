namespace Fenwillow;

/// <summary>Asks whether an update of the app exists.</summary>
public static class Protocol_GameVersionCheck
{
    public const string ProtocolName = "Protocol_GameVersionCheck";

    /// <summary>The callback of the latest request; each reply is delivered to the callback of its own request.</summary>
    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback)
    {
        Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_GameVersionCheck());
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.Ostrel_GameVersionCheck, record);
        item.LoadingType = NetworkDefine.LoadingType.None;
        ProtocolRequest.Send(item, callback);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Callback?.Invoke(rCode, rDataStr);
}
