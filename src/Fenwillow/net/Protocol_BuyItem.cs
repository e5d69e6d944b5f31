namespace Fenwillow;

/// <summary>Sends a purchase with game currency.</summary>
public static class Protocol_BuyItem
{
    public const string ProtocolName = "Protocol_BuyItem";

    /// <summary>The callback of the latest request; each reply is delivered to the callback of its own request.</summary>
    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback, DataItemPurchase buyItemData)
    {
        Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_BuyItem
        {
            buyItemData = buyItemData,
        });
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.Ostrel_BuyItem, record);
        item.LoadingType = NetworkDefine.LoadingType.Full;
        ProtocolRequest.Send(item, callback);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Callback?.Invoke(rCode, rDataStr);
}
