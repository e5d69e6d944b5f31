namespace Fenwillow;

// Item stat values and power: the figures the game shows and compares, read from the item's sum.
public partial class Core
{
    public static float ItemGetWeaponATKMin(ItemData item) => ItemStatRules.GetItemATKMin_Reinforced(item.TotalStatus);
    public static float ItemGetWeaponATKMax(ItemData item) => ItemStatRules.GetItemATKMax_Reinforced(item.TotalStatus);

    /// <summary>The pistol row's AttackDelay (else the item's own) × the attack speed rate.</summary>
    public static float ItemGetWeaponAttackDelay(ItemData item)
    {
        var baseDelay = item.itemKey != null && Tables.zf_Item_Weapon_PistolList.Items.TryGetValue(item.itemKey, out var row) ? row.AttackDelay : item.attackDelay;
        return baseDelay * ItemStatRules.GetItemAttackSpeedRate_Reinforced(item.TotalStatus);
    }

    public static float ItemGetWeaponAttackSpeed(ItemData item) => 1f / ItemGetWeaponAttackDelay(item);
    public static float ItemGetDEF(ItemData item) => ItemStatRules.GetItemDEF_Reinforced(item.TotalStatus);
    public static float ItemGetHP(ItemData item) => ItemStatRules.GetItemHP_Reinforced(item.TotalStatus);
    public static float ItemGetPower_ATK(ItemData item) => ItemStatRules.GetItemPower(Tables, item.TotalStatus, ItemStatRules.PowerATK);
    public static float ItemGetPower_DEF(ItemData item) => ItemStatRules.GetItemPower(Tables, item.TotalStatus, ItemStatRules.PowerDEF);
    public static float ItemGetPower_HP(ItemData item) => ItemStatRules.GetItemPower(Tables, item.TotalStatus, ItemStatRules.PowerHP);
    public static float ItemGetPower(ItemData item) => ItemGetPower_ATK(item) + ItemGetPower_DEF(item) + ItemGetPower_HP(item);

    public int InventoryComparePower_ATK(InventoryData entry) => ComparePower(entry, static i => i.TotalPower_ATK);
    public int InventoryComparePower_DEF(InventoryData entry) => ComparePower(entry, static i => i.TotalPower_DEF);
    public int InventoryComparePower_HP(InventoryData entry) => ComparePower(entry, static i => i.TotalPower_HP);

    /// <summary>1 without a counterpart; else −1, 0 or 1 by the stored powers (not-a-number below every number).</summary>
    private int ComparePower(InventoryData entry, Func<ItemData, float> power)
    {
        if (InventoryGetCompareTarget(entry)?.itemData is not { } target || entry.itemData == null) return 1;
        float a = power(entry.itemData), b = power(target);
        if (float.IsNaN(a)) return float.IsNaN(b) ? 0 : -1;
        if (float.IsNaN(b)) return 1;
        return a.CompareTo(b);
    }
}
