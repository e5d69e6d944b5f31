namespace Fenwillow;

/// <summary>Signs the device up or logs it in by its identity block.</summary>
public static class Protocol_CreateOrLogin
{
    public const string ProtocolName = "Protocol_CreateOrLogin";

    /// <summary>The callback of the latest request; each reply is delivered to the callback of its own request.</summary>
    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback)
    {
        Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_CreateOrLogin());
        record.socialToken = record.socialType == SessionManager.GuestType ? "" : ProtocolIdentity.SocialToken;
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.Ostrel_CreateOrLogin, record);
        item.LoadingType = NetworkDefine.LoadingType.None;
        ProtocolRequest.Send(item, callback);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Callback?.Invoke(rCode, rDataStr);
}
