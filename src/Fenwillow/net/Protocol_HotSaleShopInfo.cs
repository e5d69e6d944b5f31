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

public sealed class REQ_HotSaleShopInfo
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
}

/// <summary>BuyType6_LimitedPeriod: year, month, day and hour of the sale start, then its length in hours.</summary>
public sealed class RES_HotSaleShopInfo
{
    public bool isOpen;
    public List<int> BuyType6_LimitedPeriod = [];
    public List<int> OS_ID = [];
    public List<int> Server_ID_List = [];
    public List<RES_HotSaleShopInfo_Item> items = [];
}

public sealed class RES_HotSaleShopInfo_Item
{
    public DataItemPurchase? buyItemData;
    public float InApp_Sale;
    public string? PrefabBG;
    public string? PrefabBG_Pattern;
}
