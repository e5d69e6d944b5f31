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

public sealed class REQ_MailBox
{
    public int userID;
    public int serverID;
    public string? instantID;
    public string? realDeviceID;
    public string? socialType;
    public string? socialID;
    public string? platform;
    public int appID;
    public int appVersion;
    public string? localization;
    public MailBoxRequestType mailBoxRequestType;
    public string? reqJSON;
}

public enum MailBoxRequestType
{
    GetList = 0,
    OpenMailBox = 1,
    AllOpenMailBox = 2,
    InsertList = 3,
}

public sealed class RES_MailBox
{
    public List<MailBoxDataItem> mailItems = [];
}
