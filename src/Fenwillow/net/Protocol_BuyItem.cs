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

public sealed class REQ_BuyItem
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
    public DataItemPurchase? buyItemData;
}

public enum RES_BuyItem_Type
{
    None = 0,
    Reject = 1,
    Paid = 2,
    AlreadyPaid = 3,
    NeedCount = 4,
}

public sealed class RES_BuyItem
{
    public RES_BuyItem_Type resBuyItemType;
    public DataItemPurchase? buyItemData;
}
