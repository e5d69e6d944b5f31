/*
 * Sends a purchase record to the server and returns a record with the verdict on it.
 */
namespace Fenwillow;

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

/// <summary>
/// RES_BuyInAppItem holds this enum too, so renumbering a member changes both answers.
/// </summary>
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
