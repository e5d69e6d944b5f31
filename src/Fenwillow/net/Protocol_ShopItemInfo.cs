using System.Text.Json.Serialization;

namespace Fenwillow;

/// <summary>Asks for the server's state of shop rows (remaining counts, waits, flat-rate windows).</summary>
public static class Protocol_ShopItemInfo
{
    public const string ProtocolName = "Protocol_ShopItemInfo";

    /// <summary>The callback of the latest request; each reply is delivered to the callback of its own request.</summary>
    public static Action<NetworkDefine.ResponseCode, string?>? Callback;

    public static void Request(Action<NetworkDefine.ResponseCode, string?>? callback, REQ_ShopItemInfo_RequestType requestType, string json, bool loadingEnabled)
    {
        Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_ShopItemInfo
        {
            requestType = requestType,
            json = json,
        });
        var item = ProtocolRequest.Build(ProtocolName, NetworkDefine.Protocol.Ostrel_ShopItemInfo, record);
        item.LoadingType = loadingEnabled ? NetworkDefine.LoadingType.Full : NetworkDefine.LoadingType.None;
        ProtocolRequest.Send(item, callback);
    }

    public static void Response(NetworkDefine.ResponseCode rCode, string? rDataStr) => Callback?.Invoke(rCode, rDataStr);
}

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

/// <summary>One shop row as the client's balance table has it; members travel in this order.</summary>
public sealed class REQ_Data_ShopItemInfo
{
    [JsonPropertyOrder(0)] public string? Key { get; set; }
    [JsonPropertyOrder(1)] public int UseGoodsType { get; set; }
    [JsonPropertyOrder(2)] public int BuyType { get; set; }
    [JsonPropertyOrder(3)] public int BuyCount { get; set; }
    [JsonPropertyOrder(4)] public int BuyType2_WaitingTime { get; set; }
    [JsonPropertyOrder(5)] public int LastBuySeason;
    [JsonPropertyOrder(6)] public int FlatRate { get; set; }
    [JsonPropertyOrder(7)] public int FlatRate_DayCount { get; set; }

    /// <summary>The row as the shop's balance table has it; the season column becomes LastBuySeason.</summary>
    public static REQ_Data_ShopItemInfo Convert(ZF_Shop zfShop)
    {
        ArgumentNullException.ThrowIfNull(zfShop);
        return new REQ_Data_ShopItemInfo
        {
            Key = zfShop.Key,
            UseGoodsType = zfShop.UseGoodsType,
            BuyType = zfShop.BuyType,
            BuyCount = zfShop.BuyCount,
            BuyType2_WaitingTime = zfShop.BuyType2_WaitingTime,
            FlatRate = zfShop.FlatRate,
            FlatRate_DayCount = zfShop.FlatRate_DayCount,
            LastBuySeason = zfShop.LimitedPeriodSeason,
        };
    }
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
