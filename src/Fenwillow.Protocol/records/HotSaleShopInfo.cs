using System.Globalization;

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

/// <summary>The sale window of a hot-sale reply, read the same way by the game and the server.</summary>
public static class HotSaleWindow
{
    public const int MaxHours = 24 * 366;

    /// <summary>
    /// [year, month, day, hour (0 to 23), length in hours]; false when the values do not form a date
    /// or the length is out of range.
    /// </summary>
    public static bool TryRead(IReadOnlyList<int>? period, out DateTime start, out DateTime end)
    {
        start = end = default;
        if (period is not { Count: >= 5 } || period[4] < 0 || period[4] > MaxHours) return false;
        var text = string.Join("-", period.Take(4).Select(v => v.ToString(CultureInfo.InvariantCulture)));
        if (!DateTime.TryParseExact(text, "yyyy-M-d-H", CultureInfo.InvariantCulture, DateTimeStyles.None, out start)) return false;
        end = start.AddHours(period[4]);
        return true;
    }
}
