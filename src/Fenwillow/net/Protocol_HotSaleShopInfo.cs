namespace Fenwillow;

/// <summary>Asks for the hot-sale shop and its remaining counts.</summary>
public static class Protocol_HotSaleShopInfo
{
    public const string ProtocolName = "Protocol_HotSaleShopInfo";

    /// <summary>The callback of the latest request; each reply is delivered to the callback of its own request.</summary>
    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback)
    {
        Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_HotSaleShopInfo());
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.Ostrel_HotSaleShopInfo, record);
        item.LoadingType = NetworkDefine.LoadingType.None;
        ProtocolRequest.Send(item, callback);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Callback?.Invoke(rCode, rDataStr);
}
