/*
 * Asks the server which shop events are open and when. reqType chooses between one event, found by
 * main_Popup and ui_Tap_Index, and the opening times of all of them. RES_EventShop holds the times
 * and sale items of a single event, while RES_EventShop_OpenInfo lists times per popup and tab
 * pair.
 */
namespace Fenwillow;

public sealed class REQ_EventShop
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
    public REQ_EventShopType reqType;
    public int main_Popup;
    public int ui_Tap_Index;
}

public enum REQ_EventShopType
{
    EventInfo = 0,
    EventOpenInfoAll = 1,
}

/// <summary>
/// Success is 0, so a new RES_EventShop already reads as a success with null eventTimeData;
/// NoAvailableEvent has to be set explicitly.
/// </summary>
public enum ResponseType
{
    Success = 0,
    NoAvailableEvent = 1,
}

public sealed class RES_EventShop
{
    public ResponseType response;
    public RES_EventShop_EventTimeData? eventTimeData;
    public List<RES_EventShop_Item> itemList = [];
}

public sealed class RES_EventShop_EventTimeData
{
    public DateTime eventStartTime;
    public DateTime eventEndTime;
    public DateTime openTime;
    public DateTime endTime;
    /// <summary>
    /// MinValue is also what an unassigned DateTime holds, so compare with it before treating this
    /// as a real date.
    /// </summary>
    public DateTime nextOpenTime = DateTime.MinValue;
    public int StartTime_UTC;
    public int Duration;
    public string? NameTapText_Key;
    public string? NameText_Key;
    public string? DescriptionText_Key;
    public string? Icon_Bg;
    public string? Icon;
}

public sealed class RES_EventShop_Item
{
    public string? ShopKey;
    public float SaleRatio;
}

public sealed class RES_EventShop_OpenInfo
{
    public List<RES_EventShop_OpenInfoData> openInfoList = [];
}

public sealed class RES_EventShop_OpenInfoData
{
    public int main_Popup;
    public int ui_Tap_Index;
    public DateTime openTime;
    public DateTime endTime;
    public DateTime nextOpenTime = DateTime.MinValue;
}
