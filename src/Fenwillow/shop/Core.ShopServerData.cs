namespace Fenwillow;

public partial class Core
{
    /// <summary>The shop's tabs by their index in the shop table.</summary>
    public const int ShopBlackMarketTab = 1;
    public const int ShopEquipmentTab = 2;
    public const int ShopCurrencyTab = 4;
    public const int ShopPackageTab = 10;

    /// <summary>The most rows one shop information reply may name.</summary>
    public const int MaxShopReplyEntries = 4096;

    /// <summary>The server's word on every shop row by key, shared by all shop views; replies merge into it.</summary>
    public static readonly Dictionary<string, RES_Data_ShopItemInfo> serverData = new(StringComparer.Ordinal);

    /// <summary>
    /// Merges a shop information reply into <see cref="serverData"/>: entries of rows the table
    /// lacks and of monthly rows (<c>BuyType</c> 5) are dropped, a key named twice keeps its later
    /// entry, counts out of range are clamped (logged). False when the reply does not read.
    /// </summary>
    public static bool MergeShopInfo(string? text)
    {
        if (ProtocolJson.TryFromJson<RES_ShopItemInfo>(text) is not { } reply
            || ProtocolJson.TryFromJson<List<RES_Data_ShopItemInfo>>(reply.json) is not { } entries)
        {
            GameUtils.Error("UI_Shop / the shop information reply does not read");
            return false;
        }
        if (entries.Count > MaxShopReplyEntries)
        {
            GameUtils.Error("UI_Shop / the shop information reply names too many rows: " + entries.Count);
            return false;
        }
        var rows = Core.Instance?.Zf.zf_ShopList.Items;
        foreach (var entry in entries)
        {
            if (entry?.shopKey is not { } key || rows?.GetValueOrDefault(key) is not { } row || row.BuyType == 5) continue;
            if (entry.remainCount < 0 || (entry.maxBuyCount > 0 && entry.remainCount > entry.maxBuyCount))
            {
                GameUtils.Warning("UI_Shop / " + key + " remaining " + entry.remainCount + " of " + entry.maxBuyCount + " is out of range");
                entry.remainCount = Math.Clamp(entry.remainCount, 0, Math.Max(0, entry.maxBuyCount));
            }
            serverData[key] = entry;
        }
        return true;
    }
}
