namespace Fenwillow;

// Purchase limits of shop rows: the local counters and dates (user data), the five rows the VIP
// row raises, the remaining count and time, and the reset of counters whose period has passed.
// The server's counters replace these when a purchase is confirmed.
public partial class Core
{
    /// <summary>The rows the current VIP row gives more purchases, with the VIP column of each.</summary>
    public static readonly IReadOnlyDictionary<string, Func<ZF_VIP, float>> VipBonusRows = new Dictionary<string, Func<ZF_VIP, float>>(StringComparer.Ordinal)
    {
        ["Shop_ReinforceStoneWeapon_0_2"] = v => v.Shop_ReinforceStoneWeapon_0_2_BuyCount_UP,
        ["Shop_ReinforceStoneArmor_0_2"] = v => v.Shop_ReinforceStoneArmor_0_2_BuyCount_UP,
        ["Shop_DungeonTicket_0"] = v => v.Shop_DungeonTicket_0_BuyCount_UP,
        ["Shop_DungeonTicketSweep_0"] = v => v.Shop_DungeonTicketSweep_0_BuyCount_UP,
        ["Shop_TranscendStone_0"] = v => v.Shop_TranscendStone_0_BuyCount_UP,
    };

    private static bool CountedKind(int buyType) => buyType is 1 or 2 or 3 or 4 or 5 or 6 or 8;

    /// <summary>The row's count per period, raised for the five bonus rows by the player's VIP row (truncated).</summary>
    public int GetShopMaxBuyCount(ZF_Shop row) => MaxBuyCount(row.Key, row.BuyCount);

    public int GetShopMaxBuyCount(DataItemPurchase record) => MaxBuyCount(record.itemData?.Key, record.itemData?.BuyCount ?? 0);

    private int MaxBuyCount(string? key, int count)
    {
        if (key is null || !VipBonusRows.TryGetValue(key, out var column) || GetVIPCurrentLvGDE() is not { } vip) return count;
        var bonus = column(vip);
        return float.IsFinite(bonus) ? count + (int)Math.Truncate(bonus) : count;
    }

    /// <summary>Purchases left in the row's period (it can fall below 0); 0 for the kinds without a count.</summary>
    public int GetShopRemainingPurchaseCount(ZF_Shop row) =>
        CountedKind(row.BuyType) ? GetShopMaxBuyCount(row) - Store.GetShopItemPurchaseCount(row.Key ?? "") : 0;

    /// <summary>The server's remaining count of a record, for the counted kinds; else 0.</summary>
    public int GetShopRemainingPurchaseCount(DataItemPurchase record) =>
        record.itemData is { } copy && CountedKind(copy.BuyType) ? copy.remainBuyCount : 0;

    /// <summary>Time until the row can be bought again (kind 2, flat rate) or its period resets; zero or below means now.</summary>
    public TimeSpan GetShopRemainingPurchaseTime(ZF_Shop row)
    {
        var now = GameUtils.GetGameTime();
        var last = Store.GetShopItemPurchaseDate(row.Key ?? "");
        return RemainingTime(row.BuyType, row.FlatRate, row.BuyType2_WaitingTime, last, now, null);
    }

    public TimeSpan GetShopRemainingPurchaseTime(DataItemPurchase record)
    {
        if (record.itemData is not { } copy) return TimeSpan.FromDays(1);
        var now = GameUtils.GetGameTime();
        return RemainingTime(copy.BuyType, copy.FlatRate, copy.BuyType2_WaitingTime, new DateTime(Math.Clamp(copy.lastBuyTicks, 0, DateTime.MaxValue.Ticks)), now, copy.Key);
    }

    private TimeSpan RemainingTime(int buyType, int flatRate, int waitingMinutes, DateTime last, DateTime now, string? recordKey)
    {
        if (buyType == 2) return last.AddMinutes(waitingMinutes) - now;
        if (flatRate == 1) return GameUtils.GetFlooredTime_Day(last).AddMinutes(waitingMinutes) - now;
        if (buyType is 3 or 6)
        {
            if (recordKey is not null) return last.AddDays(1) - now;
            return Store.GetShopItemResetDate_Day().AddDays(1) - now;
        }
        if (buyType == 4) return Store.GetShopItemResetDate_Week().AddDays(7) - now;
        if (buyType == 5) return Store.GetShopItemResetDate_Month().AddMonths(1) - now;
        return TimeSpan.FromDays(1);
    }

    /// <summary>The day of the last purchase plus the flat-rate days, minus now.</summary>
    public TimeSpan GetShopRemainingFlatRateTime(ZF_Shop row) =>
        GameUtils.GetFlooredTime_Day(Store.GetShopItemPurchaseDate(row.Key ?? "")).AddDays(row.FlatRate_DayCount) - GameUtils.GetGameTime();

    /// <summary>
    /// Clears the counts whose period has passed: kind 2 once its wait is over, the daily kinds (3,
    /// 6) at the first call of a new day, kind 4 of a new week (from Sunday), kind 5 of a new month.
    /// The shop views call it before they read counts; nothing is sent here.
    /// </summary>
    public void ShopResetBuyCount()
    {
        var now = GameUtils.GetGameTime();
        var rows = Zf.zf_ShopList.Items.Values.ToList();
        var reset = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in rows)
            if (row.BuyType == 2 && row.Key is { } key && GetShopRemainingPurchaseTime(row).Ticks <= 0) reset.Add(key);
        void Period(DateTime due, Action store, Func<int, bool> kinds)
        {
            if (now < due) return;
            store();
            foreach (var row in rows)
                if (kinds(row.BuyType) && row.Key is { } key) reset.Add(key);
        }
        Period(Store.GetShopItemResetDate_Day().AddDays(1), Store.SetShopItemResetDate_Day, k => k is 3 or 6);
        Period(Store.GetShopItemResetDate_Week().AddDays(7), Store.SetShopItemResetDate_Week, k => k == 4);
        Period(Store.GetShopItemResetDate_Month().AddMonths(1), Store.SetShopItemResetDate_Month, k => k == 5);
        foreach (var key in reset) Store.SetShopItemPurchaseCount(key, 0);
    }
}
