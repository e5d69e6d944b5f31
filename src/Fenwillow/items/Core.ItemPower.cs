/*
 * Works out the weapon, defence, health and power figures of an item, and ranks an inventory entry
 * against its comparison target. The ItemGet methods go through the reinforced getters of the
 * item's TotalStatus, while the InventoryComparePower methods read the item's TotalPower members
 * and share ComparePower.
 */
namespace Fenwillow;

// Item stat values and power: the figures the game shows and compares, read from the item's sum.
public partial class Core
{
    public static float ItemGetWeaponATKMin(ItemData item) => item.TotalStatus.GetItemATKMin_Reinforced();
    public static float ItemGetWeaponATKMax(ItemData item) => item.TotalStatus.GetItemATKMax_Reinforced();

    /// <summary>The pistol row's AttackDelay (else the item's own) × the attack speed rate.</summary>
    public static float ItemGetWeaponAttackDelay(ItemData item)
    {
        // The table row wins whenever the key is in the pistol sheet; the item's own attackDelay
        // serves only a null or unlisted key.
        var baseDelay = item.itemKey != null && Tables.zf_Item_Weapon_PistolList.Items.TryGetValue(item.itemKey, out var row) ? row.AttackDelay : item.attackDelay;
        return baseDelay * item.TotalStatus.GetItemAttackSpeedRate_Reinforced();
    }

    /// <summary>
    /// The reciprocal of the delay: 0.5 gives 2. A zero delay gives infinity, not an exception,
    /// because this is float division.
    /// </summary>
    public static float ItemGetWeaponAttackSpeed(ItemData item) => 1f / ItemGetWeaponAttackDelay(item);
    public static float ItemGetDEF(ItemData item) => item.TotalStatus.GetItemDEF_Reinforced();
    public static float ItemGetHP(ItemData item) => item.TotalStatus.GetItemHP_Reinforced();
    public static float ItemGetPower_ATK(ItemData item) => item.TotalStatus.GetItemPower_ATK_Reinforced(item);
    public static float ItemGetPower_DEF(ItemData item) => item.TotalStatus.GetItemPower_DEF_Reinforced(item);
    public static float ItemGetPower_HP(ItemData item) => item.TotalStatus.GetItemPower_HP_Reinforced(item);
    public static float ItemGetPower(ItemData item) => ItemGetPower_ATK(item) + ItemGetPower_DEF(item) + ItemGetPower_HP(item);

    public int InventoryComparePower_ATK(InventoryData entry) => ComparePower(entry, static i => i.TotalPower_ATK);
    public int InventoryComparePower_DEF(InventoryData entry) => ComparePower(entry, static i => i.TotalPower_DEF);
    public int InventoryComparePower_HP(InventoryData entry) => ComparePower(entry, static i => i.TotalPower_HP);

    /// <summary>1 without a counterpart; else −1, 0 or 1 by the stored powers (not-a-number below every number).</summary>
    private int ComparePower(InventoryData entry, Func<ItemData, float> power)
    {
        // An entry without item data also ends here with 1, the same answer as a stronger item.
        if (InventoryGetCompareTarget(entry)?.itemData is not { } target || entry.itemData == null) return 1;
        float a = power(entry.itemData), b = power(target);
        if (float.IsNaN(a)) return float.IsNaN(b) ? 0 : -1;
        if (float.IsNaN(b)) return 1;
        // The entry is the left side, so 120 against a target of 100 gives 1.
        return a.CompareTo(b);
    }
}
