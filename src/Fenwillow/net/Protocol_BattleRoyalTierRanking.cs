namespace Fenwillow;

/// <summary>Battle-royal rankings; json is a JSON array of strings.</summary>
public static class Protocol_BattleRoyalTierRanking
{
    public const string ProtocolName = "Protocol_BattleRoyalTierRanking";

    /// <summary>The callback of the latest request; each reply is delivered to the callback of its own request.</summary>
    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback, REQ_BattleRoyalTierRanking_RequestType requestType, string json,
        NetworkDefine.LoadingType loading = NetworkDefine.LoadingType.Full)
    {
        Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_BattleRoyalTierRanking
        {
            requestType = requestType,
            json = json,
        });
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.Ostrel_BattleRoyalTierRanking, record);
        item.LoadingType = loading;
        ProtocolRequest.Send(item, callback);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Callback?.Invoke(rCode, rDataStr);
}
