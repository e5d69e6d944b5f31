namespace Fenwillow;

// Paying for the village: diamonds and gold from the currencies, every other material out of the
// storage buildings and the currency of the same key, which are kept in step.
public partial class Core
{
    public void VillageSubtractDiamond(float count) => UserData?.AddDiamond(-ChargedDiamonds(count));

    public void VillageSubtractGold(float count) => UserData?.AddGold(-count);

    public void VillageAddDiamond(float count) => UserData?.AddDiamond(ChargedDiamonds(count));

    public void VillageAddGold(float count) => UserData?.AddGold(count);

    /// <summary>Diamonds come in whole units: a price of 10.7 is charged (and must be shown) as 10.</summary>
    public static int ChargedDiamonds(float count) => (int)Math.Truncate(count);

    /// <summary>The currency drops by the count, at most to 0; the change goes to the server without a loading view.</summary>
    public void VillageSubtractQuantity(string key, float count, bool forDia = false)
    {
        if (UserData is not { } store) return;
        var current = store.GetCurrency(key);
        store.AddCurrency(key, count < (float)current ? -count : -current);
        store.CommitToServer(UserDataSync.LoadingType.None);
    }

    public void VillageAddQuantity(string key, float count) => UserData?.AddCurrency(key, count);

    /// <summary>Whether the player holds every amount of a row's price (diamonds as charged).</summary>
    public bool VillageCanPay(ZF_Village item) => IsVillageCanPurchase(item);

    /// <summary>
    /// Pays a row's price; refused (nothing taken, false) when any currency is short or the given
    /// storage buildings hold less of a material than it costs. Without storage buildings only the
    /// currencies are charged. With <paramref name="forDia"/> the shortfall was just bought into the
    /// storages and not booked as currency, so the storages alone answer for the materials.
    /// </summary>
    public bool VillageSubtractMaterial(ZF_Village item, bool forDia = false, IReadOnlyList<ZF_Village_Status>? repositories = null, Random? random = null)
    {
        var canPay = forDia && repositories is not null
            ? IsVillageCanPurchaseMaterial(item).All(IsStoredMaterial)
            : VillageCanPay(item);
        if (!canPay) return false;
        var price = Price(item).ToList();
        if (repositories is not null && price.Any(p => IsStoredMaterial(p.Key) && VillageStorage.Total(repositories, p.Key) < Math.Ceiling(p.Count)))
            return false;
        foreach (var (key, count) in price)
        {
            if (key == UserSecureDataManager.DiamondItemKey) VillageSubtractDiamond(count);
            else if (key == UserSecureDataManager.GoldItemKey) VillageSubtractGold(count);
            else
            {
                if (repositories is not null) VillageStorage.Withdraw(repositories, key, count, RepositoryPickRate, random ?? Random.Shared);
                VillageSubtractQuantity(key, count, forDia);
            }
        }
        return true;
    }

    /// <summary>
    /// Refunds a row's price: diamonds and gold in full, other materials times the rate. Given the
    /// village's buildings, materials go into their storages and the currency books what was stored
    /// (the two stay in step); without them, into the currency alone.
    /// </summary>
    public void VillageAddMaterial(ZF_Village item, float rate, IReadOnlyList<ZF_Village_Status>? buildings = null)
    {
        foreach (var (key, count) in Price(item))
        {
            if (key == UserSecureDataManager.DiamondItemKey) VillageAddDiamond(count);
            else if (key == UserSecureDataManager.GoldItemKey) VillageAddGold(count);
            else if (buildings is not null) PushIntheBuilding(key, count * rate, false, false, buildings);
            else VillageAddQuantity(key, count * rate);
        }
    }

    /// <summary>Buys a row: false, with nothing taken, when the player cannot pay.</summary>
    public bool VillageItemPurchase(ZF_Village item, bool forDia = false, IReadOnlyList<ZF_Village_Status>? repositories = null) =>
        VillageSubtractMaterial(item, forDia, repositories);

    public bool VillageItemDestroy(ZF_Village item, IReadOnlyList<ZF_Village_Status>? buildings = null)
    {
        VillageAddMaterial(item, 1f, buildings);
        return true;
    }

    /// <summary>The weight of a storage building in withdrawals: its production row's pick rate.</summary>
    public static int RepositoryPickRate(ZF_Village_Status building) =>
        VillageRepositories.FromTables(ZFManager.Instance)?.PickRate(building) ?? 1;

    /// <summary>The VIP level from which every city item can be upgraded at once; 20 when none allows it.</summary>
    public int GetVIPLevelCanCityUpgradeAll() => VipLevelCanCityUpgradeAll(ZFManager.Instance?.zf_VIPList.Items.Values ?? Enumerable.Empty<ZF_VIP>());

    public static int VipLevelCanCityUpgradeAll(IEnumerable<ZF_VIP> rows)
    {
        var level = 1;
        foreach (var row in rows)
        {
            if (row.CityAllUpgrade == 1.0f) return level;
            level++;
        }
        return 20;
    }

    private static bool IsStoredMaterial(string key) => key is not (UserSecureDataManager.DiamondItemKey or UserSecureDataManager.GoldItemKey);

    private static IEnumerable<(string Key, float Count)> Price(ZF_Village item)
    {
        var keys = item.ConditionMaterial ?? [];
        var counts = item.ConditionQuantity ?? [];
        for (var i = 0; i < Math.Min(keys.Count, counts.Count); i++)
            yield return (keys[i], counts[i]);
    }
}
