namespace Fenwillow;

/// <summary>Raid rankings; json is a JSON array of strings.</summary>
public static class Protocol_RaidRanking
{
    public const string ProtocolName = "Protocol_RaidRanking";

    /// <summary>The callback of the latest request; each reply is delivered to the callback of its own request.</summary>
    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    /// <summary>Sends a request; <paramref name="loading"/> is the view shown while it is in flight.</summary>
    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback, REQ_RaidRanking_RequestType requestType, string json,
        NetworkDefine.LoadingType loading = NetworkDefine.LoadingType.Full)
    {
        Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_RaidRanking
        {
            requestType = requestType,
            json = json,
        });
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.Ostrel_RaidRanking, record);
        item.LoadingType = loading;
        ProtocolRequest.Send(item, callback);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Callback?.Invoke(rCode, rDataStr);
}
