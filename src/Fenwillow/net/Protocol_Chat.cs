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

public sealed class REQ_Chat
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
    public REQ_Chat_RequestType requestType;
    public string? json;
}

public enum REQ_Chat_RequestType
{
    None = 0,
    GetChat = 1,
    PutChat = 2,
}

public sealed class RES_Chat
{
    public REQ_Chat_RequestType requestType;
    public string? json;
}
