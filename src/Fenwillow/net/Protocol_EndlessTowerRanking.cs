namespace Fenwillow;

/// <summary>Endless-tower rankings (no feature sends them yet). The call has no protocol number of its own; it is sent as 0.</summary>
public static class Protocol_EndlessTowerRanking
{
    public const string ProtocolName = "Protocol_EndlessTowerRanking";

    /// <summary>The callback of the latest request; each reply is delivered to the callback of its own request.</summary>
    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback, REQ_EndlessTowerRanking_RequestType requestType, string json)
    {
        Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_EndlessTowerRanking
        {
            requestType = requestType,
            json = json,
        });
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.VersionCheck_v1, record);
        ProtocolRequest.Send(item, callback);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Callback?.Invoke(rCode, rDataStr);

    public static void Request_GetEndlessTowerRankingList(Action<NetworkDefine.ResponseCode, string?>? callback, int floor, string dateTime) =>
        Request(callback, REQ_EndlessTowerRanking_RequestType.GetEndlessTowerRanking, ProtocolRankingJson.Strings(floor, dateTime));

    public static void Request_PutEndlessTowerRankingList(Action<NetworkDefine.ResponseCode, string?>? callback, int floor, string dateTime) =>
        Request(callback, REQ_EndlessTowerRanking_RequestType.PutEndlessTowerPlayInfo, ProtocolRankingJson.Strings(floor, dateTime));
}

/// <summary>Unlike every other request, its appVersion is the app's version text.</summary>
public sealed class REQ_EndlessTowerRanking
{
    public int userID;
    public int serverID;
    public string? instantID;
    public string? realDeviceID;
    public string? socialType;
    public string? socialID;
    public string? platform;
    public int appID;
    public string? appVersion;
    public string? localization;
    public REQ_EndlessTowerRanking_RequestType requestType;
    public string? json;
}

public enum REQ_EndlessTowerRanking_RequestType
{
    GetEndlessTowerRanking = 1,
    PutEndlessTowerPlayInfo = 2,
}

public enum RES_EndlessTowerRanking_ResponseType
{
    None = 0,
    Success = 1,
}

public sealed class RES_EndlessTowerRanking
{
    public RES_EndlessTowerRanking_ResponseType requestType;
    public string? json;
}

public sealed class RES_EndlessTowerRanking_RankData_Item
{
    public int userID;
    public int userFloor;
    public long userFloorTime;
    public string? userName;
    public int userLevel;
    public int userRanking;
    public string? userImage;
    public string? guildName;
    public int guildLevel;
    public float guildExp;
    public string? guildImage;
}
