namespace Fenwillow;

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
