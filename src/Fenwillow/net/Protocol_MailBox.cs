namespace Fenwillow;

/// <summary>Lists, opens or (developer test) inserts mail.</summary>
public static class Protocol_MailBox
{
    public const string ProtocolName = "Protocol_MailBox";

    /// <summary>The callback of the latest request; each reply is delivered to the callback of its own request.</summary>
    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback, MailBoxRequestType mailBoxRequestType, string reqJSON, NetworkDefine.LoadingType loadingType)
    {
        Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_MailBox
        {
            mailBoxRequestType = mailBoxRequestType,
            reqJSON = reqJSON,
        });
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.Ostrel_MailBox, record);
        item.LoadingType = loadingType;
        ProtocolRequest.Send(item, callback);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Callback?.Invoke(rCode, rDataStr);
}
