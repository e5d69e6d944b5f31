using System.Globalization;
using System.Text.Json;

namespace Fenwillow;

// The shop catalogue: the rows a tab shows for the player's game server, in display order, without
// the rows that must not be shown now (another platform's, a base row sold out or its stand-in
// while the base sells, outside the sale period, outside the hero-level or VIP range), and the
// view check a cell asks before it offers a row.
public partial class Core
{
    /// <summary>Experience needed to leave each VIP level (entry 0 is never summed).</summary>
    public static readonly IReadOnlyList<long> VipExpTable =
    [
        0, 120, 360, 600, 720, 1200, 3600, 12000, 36000, 60000, 120000, 600000, 1200000,
        1800000, 2400000, 3000000, 3600000, 4200000, 4800000, 5400000, 6000000,
    ];

    public const int MaxChangeLinks = 100;

    /// <summary>The row is sold on the chosen game server: 0 the Korean one, 1 every other.</summary>
    public bool IsShopRowOnThisServer(ZF_Shop row) =>
        row.Server_ID_List is { } servers && servers.Contains(IsKoreanServer ? 0 : 1);

    /// <summary>The rows of a tab (0 to 10) and one shop type for this server, in display order, exposed rows only; empty outside that range.</summary>
    public IReadOnlyList<ZF_Shop> GetShopAllDataByTabIndex(int tab, GameDefine.ShopType type)
    {
        if (!IsShopCatalogueTab(tab))
        {
            GameUtils.Error("CoreShopFunction GetShopAllDataByTabIndex " + tab.ToString(CultureInfo.InvariantCulture) + " Fail to loadItem");
            return [];
        }
        return ExposedTabRows(tab).Where(r => r.ShopType == (int)type).ToList();
    }

    // The exposed rows of a tab for this server in display order (the black market's: the package on sale).
    private List<ZF_Shop> ExposedTabRows(int tab)
    {
        var package = tab == 1 ? Store.GetBlackMarketPackageIndex() : 0;
        var rows = Zf.zf_ShopList.Items.Values
            .Where(r => r.TabType == tab && IsShopRowOnThisServer(r) && (tab != 1 || r.BlackMarket_ID == package))
            .OrderBy(r => r.TabTypeItemIndex) // stable: equal indexes keep the table's order
            .ToList();
        return GetShopExposeTabData(rows);
    }

    // The tabs' own lists, every shop type: sale 0, equipment 2, magic 3, currency 4, advertisement 5, battle pass 7, any other by number.
    public List<ZF_Shop> GetShopAllSaleData() => ExposedTabRows(0);
    public List<ZF_Shop> GetShopAllEquipmentData() => ExposedTabRows(ShopEquipmentTab);
    public List<ZF_Shop> GetShopAllMagicData() => ExposedTabRows(3);
    public List<ZF_Shop> GetShopAllCurrencyData() => ExposedTabRows(ShopCurrencyTab);
    public List<ZF_Shop> GetShopAllAdData() => ExposedTabRows(5);
    public List<ZF_Shop> GetShopAllBattlePassData() => ExposedTabRows(7);
    public List<ZF_Shop> GetShopAllTabData(int tabIndex) => ExposedTabRows(tabIndex);

    /// <summary>The display row of a key in the sale tab.</summary>
    public int GetShopRowInSaleTab(string key) => GetShopRowFromTab(0, key);

    /// <summary>The row belongs to a bonus shop (mileage points 1, bonus diamonds 2), which the shop windows never draw.</summary>
    public static bool CheckBonusShop(ZF_Shop row) => row.ShopType is (int)GameDefine.ShopType.MileagePoint or (int)GameDefine.ShopType.BonusDiamond;

    /// <summary>The tabs the catalogue lists (0 to 10).</summary>
    public static bool IsShopCatalogueTab(int tab) => tab is >= 0 and <= 10;

    /// <summary>
    /// The rows a section of the server's tab list shows. The global servers' list also names tab 11,
    /// whose rows are the event shops' own (listed by key through <see cref="GetEventShopItemData"/>):
    /// its section is empty, which is no failed load to log.
    /// </summary>
    public IReadOnlyList<ZF_Shop> GetShopSectionRows(int tab, GameDefine.ShopType type) =>
        IsShopCatalogueTab(tab) ? GetShopAllDataByTabIndex(tab, type) : [];

    /// <summary>Every row of one shop type for this server in display order, whatever its tab; no exposure filter.</summary>
    public IReadOnlyList<ZF_Shop> GetShopAllData(GameDefine.ShopType type) =>
        Zf.zf_ShopList.Items.Values.Where(r => r.ShopType == (int)type && IsShopRowOnThisServer(r)).OrderBy(r => r.TabTypeItemIndex).ToList();

    /// <summary>A sale period [yyMMdd start, yyMMdd end] as 00:00 of each day; null when it does not read.</summary>
    public static (DateTime Start, DateTime End)? SalePeriod(List<int>? period)
    {
        if (period is not { Count: >= 2 }) return null;
        return ParseSaleDate(period[0]) is { } start && ParseSaleDate(period[1]) is { } end ? (start, end) : null;
    }

    /// <summary>The player's VIP experience over all levels: the table's entries 1 to level − 1 and the experience within the level (half to even).</summary>
    public long GetTotalVIPExp()
    {
        var level = Store.GetVIPLevel();
        if (level > VipExpTable.Count) throw new InvalidDataException("VIP level " + level + " lies beyond the experience table");
        long total = 0;
        for (var i = 1; i < level; i++) total += VipExpTable[i];
        return total + (long)Math.Round((double)Store.GetVIPCurrentExp(), MidpointRounding.ToEven);
    }

    /// <summary>Removes from <paramref name="list"/> the rows that must not be shown now, and returns it.</summary>
    public List<ZF_Shop> GetShopExposeTabData(List<ZF_Shop> list)
    {
        var hide = new HashSet<ZF_Shop>(ReferenceEqualityComparer.Instance);
        var platform = appSwitch?.AppID ?? 73;
        foreach (var row in list)
        {
            var os = row.OS_ID ?? [];
            if ((platform == 73 && !os.Contains(0) && !os.Contains(1)) || (platform == 74 && !os.Contains(0) && !os.Contains(2))) hide.Add(row);
        }
        foreach (var change in new[] { 1, 2 })
            foreach (var row in list)
                if (row.ShopItem_ChangeType == change && !hide.Contains(row) && !IsShopCanPurchaseItem(row, 0)) hide.Add(row);
        var now = GameUtils.GetGameTime();
        foreach (var row in list)
            if (row.BuyType is 6 or 7 && !hide.Contains(row) && SalePeriod(row.BuyType6_LimitedPeriod) is { } p && (now < p.Start || p.End < now)) hide.Add(row);
        foreach (var row in list)
        {
            if (row.OpenCondition is null or "" or "0" || row.OpenType is not (1 or 2)) continue;
            try
            {
                using var doc = JsonDocument.Parse(row.OpenCondition, new JsonDocumentOptions { MaxDepth = 2 });
                var values = doc.RootElement.EnumerateArray().Select(e => long.Parse(e.ValueKind == JsonValueKind.String ? e.GetString()! : e.GetRawText(), CultureInfo.InvariantCulture)).ToList();
                var min = values[0];
                var max = values.Count >= 2 ? values[1] : int.MaxValue;
                long have = row.OpenType == 1 ? Store.GetHeroLevel() : GetTotalVIPExp();
                if (have < min || have > max) hide.Add(row);
            }
            catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or OverflowException or ArgumentOutOfRangeException or InvalidDataException)
            {
                // Under the log switch the developer reads it; in a player's game the crash report gets it.
                if (AppSwitch.IsLog) GameUtils.Error("Parse Error. Check OpenCondition : " + ex.Message);
                else PlatformServices.CrashReporter.RecordException(ex);
            }
        }
        list.RemoveAll(hide.Contains);
        return list;
    }

    /// <summary>Whether a row can be bought now, as a cell offers it (a stand-in row: while its base row cannot).</summary>
    public bool IsShopCanPurchaseItem(ZF_Shop row, int loopCount)
    {
        if (loopCount > MaxChangeLinks) return false;
        if (row.ShopItem_ChangeType == 2)
            return GetShopRow(row.ShopItem_ChangeItem ?? "") is { } baseRow && !IsShopCanPurchaseItem(baseRow, loopCount + 1);
        if (row.FlatRate == 1) return !serverData.TryGetValue(row.Key ?? "", out var info) || !info.isFlatRateAvailable;
        if (row.UseGoodsType == 1)
        {
            var ad = row.AD_MovieID ?? "";
            return CheckShowAds_Video_Exhausted_AllTicks(ad) && CheckShowAds_Video_Mediation() && CheckShowAds_Video_Exhausted_CurrentTick(ad);
        }
        if (row.UseGoodsType == 5) return false;
        switch (row.BuyType)
        {
            case 1 or 8 when GetShopRemainingPurchaseCount(row) <= 0: return false;
            case 2 when GetShopRemainingPurchaseTime(row).Ticks >= 1: return false;
            case 3 or 4 or 5 or 6 when GetShopRemainingPurchaseCount(row) < 1: return false;
        }
        if (row.BuyType is 6 or 7 or 8)
        {
            var now = GameUtils.GetGameTime();
            return SalePeriod(row.BuyType6_LimitedPeriod) is { } p && p.Start <= now && now <= p.End;
        }
        return true;
    }

    /// <summary>The table rows an event's term shop names, in its order (one row per named item, on every platform alike).</summary>
    public List<ZF_Shop> GetEventShopItemData(IEnumerable<RES_EventShop_Item> items)
    {
        var list = new List<ZF_Shop>();
        foreach (var item in items)
            if (item?.ShopKey is { } key && GetShopRow(key) is { } row) list.Add(row);
        return list;
    }
}
