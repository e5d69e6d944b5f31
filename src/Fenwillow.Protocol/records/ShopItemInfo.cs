/*
 * Carries shop state calls as an envelope, with requestType naming the action and json holding its
 * payload as text. REQ_Data_ShopItemInfo describes a shop row as the client has it, and
 * RES_Data_ShopItemInfo the server's state of one, including purchases left and the flat-rate
 * period.
 */
using System.Text.Json.Serialization;

namespace Fenwillow;

public sealed class REQ_ShopItemInfo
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
    public REQ_ShopItemInfo_RequestType requestType;
    public string? json;
}

public enum REQ_ShopItemInfo_RequestType
{
    CurrentShopItemInfo = 0,
    ResetBlackMarket = 1,
}

/// <summary>One shop row as the client's balance table has it (<c>Protocol_ShopItemInfo.Convert</c>); members travel in this order.</summary>
public sealed class REQ_Data_ShopItemInfo
{
    /// <summary>
    /// System.Text.Json writes lower order numbers first, so a new member needs its own number to
    /// keep a fixed place; without one it counts as 0 and lands beside Key.
    /// </summary>
    [JsonPropertyOrder(0)] public string? Key { get; set; }
    [JsonPropertyOrder(1)] public int UseGoodsType { get; set; }
    [JsonPropertyOrder(2)] public int BuyType { get; set; }
    [JsonPropertyOrder(3)] public int BuyCount { get; set; }
    [JsonPropertyOrder(4)] public int BuyType2_WaitingTime { get; set; }
    /// <summary>
    /// A field, not a property, so System.Text.Json skips it unless its options include fields.
    /// </summary>
    [JsonPropertyOrder(5)] public int LastBuySeason;
    [JsonPropertyOrder(6)] public int FlatRate { get; set; }
    [JsonPropertyOrder(7)] public int FlatRate_DayCount { get; set; }
}

public sealed class RES_ShopItemInfo
{
    public REQ_ShopItemInfo_RequestType requestType;
    public string? json;
}

/// <summary>The server's state of one shop row.</summary>
public sealed class RES_Data_ShopItemInfo
{
    public string? shopKey;
    public int useGoodsType;
    public int buyType;
    public int maxBuyCount;
    public int remainCount;
    public long lastBuyTicks;
    public int buyType2_WaitingTime;
    public int flatRate;
    public bool isFlatRateAvailable;
    public long startFlatRateAvailableTime;
    public long endtFlatRateAvailableTime;
}
