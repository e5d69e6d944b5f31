using Ostrel;

namespace Fenwillow;

/// <summary>
/// The stats a socketed jewel or magic stone gives an item. A jewel's row holds five status
/// groups (0 weapon, 1 armour, 2 necklace, 3 bullet, 4 ring); the group of the item's kind fills
/// the jewel's table. Magic-stone stat rows come with the socket rules; until then a stone adds
/// an empty table.
/// </summary>
public static class ItemJewelStats
{
    /// <summary>The jewel group of an item's kind, or -1.</summary>
    public static int JewelGroupOf(ItemData item) => item.itemType switch
    {
        ItemType.Weapon => 0,
        ItemType.Armor => 1,
        ItemType.Accessory when item.accessoryType == AccessoryType.Necklace => 2,
        ItemType.Bullet => 3,
        ItemType.Accessory when item.accessoryType == AccessoryType.Ring => 4,
        _ => -1,
    };

    public static (List<string>? Types, List<float>? Var0, List<float>? Var1, List<int>? Slots) Group(ZF_Jewelry_Status row, int group) => group switch
    {
        0 => (row.Status_0_Type, row.Status_0_VarList0, row.Status_0_VarList1, row.Status_0_Eqip_Slot),
        1 => (row.Status_1_Type, row.Status_1_VarList0, row.Status_1_VarList1, row.Status_1_Eqip_Slot),
        2 => (row.Status_2_Type, row.Status_2_VarList0, row.Status_2_VarList1, row.Status_2_Eqip_Slot),
        3 => (row.Status_3_Type, row.Status_3_VarList0, row.Status_3_VarList1, row.Status_3_Eqip_Slot),
        4 => (row.Status_4_Type, row.Status_4_VarList0, row.Status_4_VarList1, row.Status_4_Eqip_Slot),
        _ => (null, null, null, null),
    };

    public static void SetItemJewelStatus(ZFManager zf, Status table, ItemData item, ItemJewel jewel)
    {
        if (jewel.itemKey == null || !zf.zf_Jewelry_StatusList.Items.TryGetValue(jewel.itemKey, out var row)) return;
        var (types, var0, var1, _) = Group(row, JewelGroupOf(item));
        if (types == null) return;
        for (var i = 0; i < types.Count; i++)
        {
            var v0 = var0 != null && i < var0.Count ? var0[i] : 0f;
            var v1 = var1 != null && i < var1.Count ? var1[i] : 0f;
            ItemStatRules.SetStatus(zf, table, types[i], v0, v1, 0f, 0f);
        }
    }

    public static void SetItemMagicStoneStatus(ZFManager zf, Status table, ItemData item, ItemMagicStone stone)
    {
        // Stone stats arrive with the socket rules; the stone's table stays empty until then.
    }
}
