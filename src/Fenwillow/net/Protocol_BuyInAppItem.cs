namespace Fenwillow;

/// <summary>Sends a store purchase. Nothing is queued for a device without an account.</summary>
public static class Protocol_BuyInAppItem
{
    public const string ProtocolName = "Protocol_BuyInAppItem";

    /// <summary>The callback of the latest request; each reply is delivered to the callback of its own request.</summary>
    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback, DataItemPurchase buyItemData)
    {
        Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_BuyInAppItem
        {
            buyItemData = buyItemData,
        });
        if (record.userID == 0)
        {
            GameUtils.Error("Error => Protocol_BuyInAppItem / Request / UserID = 0");
            return;
        }
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.Ostrel_BuyInAppItem, record);
        ProtocolRequest.Send(item, callback);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Callback?.Invoke(rCode, rDataStr);
}
