using System.Collections.Frozen;
using System.Globalization;
using Fenwillow;

namespace Ostrel;

// The item tables: base stats rolled from the drop data with the grade bonus, reinforcement marks
// and rate, prefixes, jewels, magic stones, and the additional statuses drawn per slot and grade.
// A range stat's two ends are drawn each in its own band; where the bands overlap the low end can
// come out above the high end, so every roll puts the ends in order (and a load mends an item
// stored before that): an item never shows or fights with a minimum above its maximum.
public partial class Status
{
    // ---- rolled stats ----

    // The keys of the generated range table, in a class of their own: it is made on first use,
    // after the table, whichever of the partial files' fields the compiler sets first.
    private static class RangeStatKeys
    {
        internal static readonly FrozenSet<string> All = RangeStats.Select(r => r.Key).ToFrozenSet(StringComparer.Ordinal);
    }

    /// <summary>True for a stat whose "_0" and "_1" values are the low and high ends of one range.</summary>
    public static bool IsRangeStat(string key) => RangeStatKeys.All.Contains(key);

    /// <summary>The two values of a range stat low end first; any other stat's as they are.</summary>
    public static (float Low, float High) OrderedEnds(string key, float low, float high) =>
        low > high && IsRangeStat(key) ? (high, low) : (low, high);

    /// <summary>
    /// Swaps the stored ends of every range stat whose low end is above its high end, and the
    /// weapon's least and greatest attack when both are stored the wrong way round; true when one
    /// was swapped.
    /// </summary>
    public bool OrderRangeEnds()
    {
        var swapped = false;
        foreach (var (_, low, high) in RangeStats) swapped |= OrderPair(low, high, bothStored: false);
        swapped |= OrderPair("Status_Type_Weapon_MinATK", "Status_Type_Weapon_MaxATK", bothStored: true);
        return swapped;
    }

    private bool OrderPair(string low, string high, bool bothStored)
    {
        if (!TryConvertStringKeyToIndex(low, out var i) || !TryConvertStringKeyToIndex(high, out var j)) return false;
        var data = statusData;
        if (!data.TryGetValue(i, out var a)) return false;
        var hasHigh = data.TryGetValue(j, out var b);
        if ((bothStored && !hasHigh) || a <= b) return false;
        data[i] = b;
        data[j] = a;
        return true;
    }

    /// <summary>Rolls the four values between their bounds (× (1 + gradeBonus)) and writes those the type uses.</summary>
    public void SetItemStatus(string? key, float var0_min, float var0_max, float var1_min, float var1_max,
        float var2_min, float var2_max, float var3_min, float var3_max, float gradeBonus)
    {
        if (key is null || StatusTypeRow(key) is not { } row) return;
        var f = 1f + gradeBonus;
        var random = Fenwillow.EngineRandom.Source;
        Span<float> v =
        [
            f * random.Range(var0_min, var0_max), f * random.Range(var1_min, var1_max),
            f * random.Range(var2_min, var2_max), f * random.Range(var3_min, var3_max),
        ];
        (v[0], v[1]) = OrderedEnds(key, v[0], v[1]);
        if (row.UseVar is not { Count: > 0 } use) return;
        if (use.Count == 1)
        {
            SetValue(key, v[0]);
            return;
        }
        foreach (var u in use) SetValue(ComponentKey(key, u), u is >= 0 and <= 3 ? v[u] : 0f);
    }

    /// <summary>The same from texts; a text that does not parse is reported and writes nothing, so the table keeps the stat it had.</summary>
    public void SetItemStatus(string? key, string? var0_min, string? var0_max, string? var1_min, string? var1_max,
        string? var2_min, string? var2_max, string? var3_min, string? var3_max, float gradeBonus)
    {
        if (key is null || StatusTypeRow(key) is not { StatusFildType: "float" }) return;
        string?[] texts = [var0_min, var1_min, var2_min, var3_min, var0_max, var1_max, var2_max, var3_max];
        var n = new float[8];
        for (var i = 0; i < 8; i++)
        {
            if (float.TryParse(texts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)) n[i] = x;
            else
            {
                var line = "Key : " + key + ", var0Min : " + var0_min + ", var1Min : " + var1_min + ", var2Min : " + var2_min + ", var3Min : " + var3_min
                    + ", var0Max : " + var0_max + ", var1Max : " + var1_max + ", var2Max : " + var2_max + ", var3Max : " + var3_max + "\n";
                GameUtils.Error(line);
                return;
            }
        }
        SetItemStatus(key, n[0], n[4], n[1], n[5], n[2], n[6], n[3], n[7], gradeBonus);
    }

    public void SetItemBaseStatus(ItemData item, CommonItemDropData itemDropData)
    {
        var affected = new List<string>();
        item.affectedStatByReinforce = affected;
        var bonus = Tables.zf_Item_Grade_BaseList.Items["Item_Grade_Base_BaseStatusBonus"].Var_0!;
        var gradeBonus = item.grade >= 0 && item.grade < bonus.Count ? bonus[item.grade] : 0f;
        var d = itemDropData;
        for (var i = 0; i < d.baseStatus_type.Count; i++)
        {
            var t = d.baseStatus_type[i];
            if (t is null || StatusTypeRow(t) is null) continue;
            SetItemStatus(t, At(d.baseStatus_var0_min, i), At(d.baseStatus_var0_max, i), At(d.baseStatus_var1_min, i), At(d.baseStatus_var1_max, i),
                At(d.baseStatus_var2_min, i), At(d.baseStatus_var2_max, i), At(d.baseStatus_var3_min, i), At(d.baseStatus_var3_max, i), gradeBonus);
            if (item.baseStatus_reinforce is { } marks && i < marks.Count && marks[i] == 1) affected.Add(t);
        }
        // The least and greatest weapon attack are two slots, each drawn in its own band.
        OrderPair("Status_Type_Weapon_MinATK", "Status_Type_Weapon_MaxATK", bothStored: true);
        (item.baseStatus ?? this).SetItemReinforceAffected(affected);
    }

    private static string? At(List<string?> list, int i) => i < list.Count ? list[i] : null;

    /// <summary>Replaces the reinforcement marks: each key and every component key of it the key map holds.</summary>
    public void SetItemReinforceAffected(List<string> affectedKeys)
    {
        var marks = statusReinforceAffected;
        marks.Clear();
        foreach (var k in affectedKeys)
        {
            marks[ConvertStringKeyToIndex(k)] = true;
            for (var i = 0; i < 4; i++)
                if (_stringKeyList!.TryGetValue(ComponentKey(k, i), out var c)) marks[c] = true;
        }
    }

    /// <summary>The reinforcement bonus of the schema at a level; 0 for another schema or a level without a row.</summary>
    public void SetItemReinforce_Bonus_Rate(string? reinforceSchema, int grade)
    {
        var key = reinforceSchema + "_" + grade.ToString(CultureInfo.InvariantCulture);
        var t = Tables;
        reinforceBonusRate = reinforceSchema switch
        {
            "ItemReinforce_0" when t.zf_ItemReinforce_0List.Items.TryGetValue(key, out var r) => r.ReinforceRate,
            "ItemReinforce_1" when t.zf_ItemReinforce_1List.Items.TryGetValue(key, out var r) => r.ReinforceRate,
            "ItemReinforce_2" when t.zf_ItemReinforce_2List.Items.TryGetValue(key, out var r) => r.ReinforceRate,
            _ => 0f,
        };
    }

    public void SetItemPrefixStatus(string? prefixKey)
    {
        if (prefixKey is null || !Tables.zf_Item_PrefixList.Items.TryGetValue(prefixKey, out var r)) return;
        SetItemStatus(r.Status0_Type, r.Status0_Var0_Min, r.Status0_Var0_Max, r.Status0_Var1_Min, r.Status0_Var1_Max,
            r.Status0_Var2_Min, r.Status0_Var2_Max, r.Status0_Var3_Min, r.Status0_Var3_Max, 0f);
    }

    /// <summary>Adds the jewel's fixed stats for the item's slot (weapons, armour, necklaces, bullets, rings).</summary>
    public void SetItemJewelStatus(ItemData item, ItemJewel Jewel)
    {
        if (Jewel.itemKey is null || !Tables.zf_Jewelry_StatusList.Items.TryGetValue(Jewel.itemKey, out var r)) return;
        var (types, v0, v1) = (item.inventoryTabType, item.accessoryType) switch
        {
            (InventoryTabType.Weapon, _) => (r.Status_0_Type, r.Status_0_VarList0, r.Status_0_VarList1),
            (InventoryTabType.Armor, _) => (r.Status_1_Type, r.Status_1_VarList0, r.Status_1_VarList1),
            (InventoryTabType.Accessory, AccessoryType.Necklace) => (r.Status_2_Type, r.Status_2_VarList0, r.Status_2_VarList1),
            (InventoryTabType.Bullet, _) => (r.Status_3_Type, r.Status_3_VarList0, r.Status_3_VarList1),
            (InventoryTabType.Accessory, AccessoryType.Ring) => (r.Status_4_Type, r.Status_4_VarList0, r.Status_4_VarList1),
            _ => (null, null, null),
        };
        AddPairs(types, v0, v1);
    }

    private static string? MagicStoneFragment(ItemData item) => item.inventoryTabType switch
    {
        InventoryTabType.Weapon when item.weaponType == WeaponType.Pistol => "Item_MagicStone_Status_Pistol_",
        InventoryTabType.Armor when item.armorParts is >= ArmorParts.Helmet and <= ArmorParts.Belt => "Item_MagicStone_Status_" + item.armorParts + "_",
        InventoryTabType.Bullet => "Item_MagicStone_Status_Bullet_",
        InventoryTabType.Accessory when item.accessoryType == AccessoryType.Necklace => "Item_MagicStone_Status_Necklace_",
        InventoryTabType.Accessory when item.accessoryType == AccessoryType.Ring => "Item_MagicStone_Status_Ring_",
        _ => null,
    };

    /// <summary>Rolls one stat of the stone's grade from the rows of the item's slot, picked by weight.</summary>
    public void SetItemMagicStoneStatus(ItemData item, ItemMagicStone magicStone)
    {
        if (MagicStoneFragment(item) is not { } fragment) return;
        var g = magicStone.grade;
        if (g is < 0 or > 6) return;
        var rows = Tables.zf_Item_MagicStone_StatusList.Items.Where(p => p.Key.Contains(fragment, StringComparison.Ordinal)).Select(p => p.Value).ToList();
        if (rows.Count == 0) return;
        var pick = rows[GameUtils.RandomWeightedList(rows.Select(r => (int)(GradeColumn(r, $"Status{g}_AppearChance") ?? 0)).ToList())];
        SetItemStatus((string?)GradeColumn(pick, $"Status{g}_StatusType"),
            Col(pick, g, 0, "Min"), Col(pick, g, 0, "Max"), Col(pick, g, 1, "Min"), Col(pick, g, 1, "Max"),
            Col(pick, g, 2, "Min"), Col(pick, g, 2, "Max"), Col(pick, g, 3, "Min"), Col(pick, g, 3, "Max"), 0f);
    }

    /// <summary>A grade column of an item-grade or magic-stone status row, by name.</summary>
    private static object? GradeColumn(object row, string name) => row switch
    {
        ZF_Item_Grade_Status r => ZF_Item_Grade_Status.FindColumn(name)?.Get(r),
        ZF_Item_MagicStone_Status r => ZF_Item_MagicStone_Status.FindColumn(name)?.Get(r),
        _ => null,
    };

    private static float Col(object row, int g, int i, string end) =>
        GradeColumn(row, string.Create(CultureInfo.InvariantCulture, $"Status{g}_Var{i}_{end}")) is float f ? f : 0f;

    // ---- additional statuses ----

    /// <summary>The slot key of the item-grade status rows of an item, chosen by its item type.</summary>
    public static string? ItemGradeSlotKey(ItemData item) => item.itemType switch
    {
        ItemType.Weapon when item.weaponType == WeaponType.Pistol => "Item_Grade_Status_Pistol",
        ItemType.Bullet => "Item_Grade_Status_Bullet",
        ItemType.Armor when item.armorParts is >= ArmorParts.Helmet and <= ArmorParts.Belt => "Item_Grade_Status_" + item.armorParts,
        ItemType.Accessory when item.accessoryType == AccessoryType.Necklace => "Item_Grade_Status_Necklace",
        ItemType.Accessory when item.accessoryType == AccessoryType.Ring => "Item_Grade_Status_Ring",
        _ => null,
    };

    /// <summary>Rolls one additional status of the item into this table (the status's own table).</summary>
    public void InventorySetItemAdditionalStatus(ItemData item)
    {
        var slot = ItemGradeSlotKey(item);
        if (slot is null || !itemGradeStatusList.TryGetValue(slot, out var rows) || rows.Count == 0) return;
        if (item.grade is < 1 or > 11) return;
        var g = item.grade - 1;
        try
        {
            var weights = rows.Select(r => (int)(GradeColumn(r, $"Status{g}_AppearChance") ?? 0)).ToList();
            var pick = rows[GameUtils.RandomWeightedList(weights)];
            SetItemStatus((string?)GradeColumn(pick, $"Status{g}_StatusType"),
                Col(pick, g, 0, "Min"), Col(pick, g, 0, "Max"), Col(pick, g, 1, "Min"), Col(pick, g, 1, "Max"),
                Col(pick, g, 2, "Min"), Col(pick, g, 2, "Max"), Col(pick, g, 3, "Min"), Col(pick, g, 3, "Max"), 0f);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or KeyNotFoundException or InvalidCastException)
        {
            PlatformServices.CrashReporter.SetCustomKey("InventorySetItemAdditionalStatus itemType", slot);
            PlatformServices.CrashReporter.SetCustomKey("InventorySetItemAdditionalStatus item.grade", item.grade.ToString(CultureInfo.InvariantCulture));
            PlatformServices.CrashReporter.SetCustomKey("InventorySetItemAdditionalStatus itemGradeStatusList.ContainsKey", "True");
            GameUtils.LogException(e);
        }
    }

    /// <summary>The four (min, max) value ranges of a stat key at a grade for the item's slot; empty when there are none.</summary>
    public static List<(float min, float max)> InventoryGetItemAdditionalStatus_Preview(ItemData item, int grade, string statusKey)
    {
        var list = new List<(float, float)>();
        var slot = ItemGradeSlotKey(item);
        if (slot is null || !itemGradeStatusList.TryGetValue(slot, out var rows)) return list;
        var row = rows.FirstOrDefault(r => string.Equals(r.Status0_StatusType, statusKey, StringComparison.Ordinal));
        if (row is null || grade is < 1 or > 11) return list;
        var g = grade - 1;
        for (var i = 0; i < 4; i++) list.Add((Col(row, g, i, "Min"), Col(row, g, i, "Max")));
        return list;
    }
}
