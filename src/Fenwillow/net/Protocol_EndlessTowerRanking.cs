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
