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

    /// <summary>The shop's balance-table row as the request sends it; the season column becomes LastBuySeason.</summary>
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
