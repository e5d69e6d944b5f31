/*
 * Carries an in-app purchase record to the server and back, with a verdict from the enum that
 * plain purchases also use and the VIP score added and in total.
 */
namespace Fenwillow;

public sealed class REQ_BuyInAppItem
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

public sealed class RES_BuyInAppItem
{
    public DataItemPurchase? buyItemData;
    public RES_BuyItem_Type resBuyItemType;
    public int addVIPScore;
    public int totalVIPScore;
}
