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

public sealed class REQ_FriendshipPoint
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
    public REQ_FriendshipPointType requestType;
    public string? json;
}

public enum REQ_FriendshipPointType
{
    GetPoint = 0,
    GetPointAndHistory = 1,
    Add = 2,
    Use = 3,
}

public enum RES_FriendshipPointType
{
    Success = 0,
    Fail_NotEnoughPoint = 1,
}

public enum RES_FriendshipPoint_History_Type
{
    Get = 0,
    Receive = 1,
}

public sealed class REQ_FriendshipPoint_Add
{
    public long date;
    public float getPoint;
    public float givePoint;
    public string? sender;
    public string? receiver;
    public int receiverID;
}

public sealed class REQ_FriendshipPoint_Use
{
    public float usePoint;
}

public sealed class RES_FriendshipPoint
{
    public float point;
    public List<RES_FriendshipPoint_History> history = [];
    public RES_FriendshipPointType responseType;
}

public sealed class RES_FriendshipPoint_History
{
    public RES_FriendshipPoint_History_Type type;
    public long date;
    public string? send;
    public string? recv;
    public float point;
}
