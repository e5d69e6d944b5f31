using System.Globalization;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// How item stat tables are filled and read: base, prefix, additional and unique stats rolled
/// from their balance rows, the reinforcement flags and bonus rate, the reinforced figures
/// (attack, defence, health, attack speed) and the three power kinds. This is the item side of
/// the stat model; the stat model's own tables take over these rules when they arrive. Float
/// range draws use the engine's random source (both bounds possible), weighted picks the shared
/// generator of the game rules.
/// </summary>
public static class ItemStatRules
{
    public const int PowerATK = 1, PowerDEF = 2, PowerHP = 3;

    private static readonly string[] AttackStats =
    [
        "ATK_Physical_Melee", "ATK_Physical_Range", "ATK_Magic", "ATK_Elemental_Fire", "ATK_Elemental_Water",
        "ATK_Elemental_Land", "ATK_Elemental_Wind", "ATK_Elemental_Light", "ATK_Elemental_Dark",
        "ATK_Elemental_Spirit", "ATK_Elemental_All",
    ];

    private static readonly string[] DefenceStats =
    [
        "DEF_Physical", "DEF_Physical_Melee", "DEF_Physical_Range", "DEF_Magic", "DEF_Elemental_Fire",
        "DEF_Elemental_Water", "DEF_Elemental_Land", "DEF_Elemental_Wind", "DEF_Elemental_Light",
        "DEF_Elemental_Dark", "DEF_Elemental_Spirit", "DEF_Elemental_All", "DEF_Critical",
    ];

    public static ItemStatTable NewItemTable() => new() { statusOwnerType = GameDefine.StatusOwnerType.Item };

    /// <summary>Stores up to four values of a known stat: one-valued stats under their own key, others under "{key}_{n}".</summary>
    public static void SetStatus(ZFManager zf, ItemStatTable table, string? key, float v0, float v1, float v2, float v3)
    {
        if (key == null || !zf.zf_Status_TypeList.Items.TryGetValue(key, out var row)) return;
        var use = row.UseVar ?? [];
        Span<float> values = [v0, v1, v2, v3];
        if (use.Count == 1) table.statusData[key] = values[0];
        else if (use.Count >= 2)
            foreach (var n in use)
                if (n is >= 0 and < 4) table.statusData[key + "_" + n.ToString(CultureInfo.InvariantCulture)] = values[n];
    }

    /// <summary>Each value k is (1 + bonus) × a float draw in [min k, max k], drawn in the order 0 to 3.</summary>
    public static void SetItemStatus(ZFManager zf, ItemStatTable table, string? key, ReadOnlySpan<float> mins, ReadOnlySpan<float> maxs, float bonus)
    {
        if (key == null || !zf.zf_Status_TypeList.Items.ContainsKey(key)) return;
        Span<float> v = stackalloc float[4];
        for (var k = 0; k < 4; k++) v[k] = (1f + bonus) * EngineRandom.Range(mins[k], maxs[k]);
        SetStatus(zf, table, key, v[0], v[1], v[2], v[3]);
    }

    /// <summary>The form with the eight bounds as texts (minima 0..3, then maxima 0..3); only float stats; a bound that does not parse and every one after it count as 0.</summary>
    public static void SetItemStatus(ZFManager zf, ItemStatTable table, string? key, IReadOnlyList<string?> bounds, float bonus)
    {
        if (key == null || !zf.zf_Status_TypeList.Items.TryGetValue(key, out var row) || row.StatusFildType != "float") return;
        Span<float> parsed = stackalloc float[8];
        var ok = true;
        for (var i = 0; i < 8; i++)
        {
            if (ok && i < bounds.Count && float.TryParse(bounds[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) parsed[i] = f;
            else
            {
                if (ok) GameUtils.Error("ItemStatRules / SetItemStatus / " + key + " has a bound that is no number: " + (i < bounds.Count ? bounds[i] : "(missing)"));
                ok = false;
                parsed[i] = 0f;
            }
        }
        SetItemStatus(zf, table, key, parsed[..4], parsed[4..], bonus);
    }

    /// <summary>Base stats of a definition with the bonus of the item's grade; the reinforce-affected keys are collected and marked.</summary>
    public static void SetItemBaseStatus(ZFManager zf, ItemStatTable table, ItemData item, CommonItemDropData definition)
    {
        item.affectedStatByReinforce = [];
        var bonus = GradeListValue(zf, "Item_Grade_Base_BaseStatusBonus", item.grade);
        for (var i = 0; i < definition.baseStatus_type.Count; i++)
        {
            var key = definition.baseStatus_type[i];
            if (string.IsNullOrEmpty(key) || !zf.zf_Status_TypeList.Items.ContainsKey(key)) continue;
            SetItemStatus(zf, table, key, BaseBounds(definition, i), bonus);
            if (item.baseStatus_reinforce != null && i < item.baseStatus_reinforce.Count && item.baseStatus_reinforce[i] == 1)
                item.affectedStatByReinforce.Add(key);
        }
        SetItemReinforceAffected(zf, table, item.affectedStatByReinforce);
    }

    internal static string?[] BaseBounds(CommonItemDropData d, int i)
    {
        static string? At(List<string?> l, int i) => i < l.Count ? l[i] : null;
        return
        [
            At(d.baseStatus_var0_min, i), At(d.baseStatus_var1_min, i), At(d.baseStatus_var2_min, i), At(d.baseStatus_var3_min, i),
            At(d.baseStatus_var0_max, i), At(d.baseStatus_var1_max, i), At(d.baseStatus_var2_max, i), At(d.baseStatus_var3_max, i),
        ];
    }

    /// <summary>The reinforce-affected flags: cleared, then each key and its variants "{key}_0".."{key}_3" that are stat keys.</summary>
    public static void SetItemReinforceAffected(ZFManager zf, ItemStatTable table, IEnumerable<string> keys)
    {
        table.statusReinforceAffected.Clear();
        foreach (var key in keys)
        {
            table.statusReinforceAffected.Add(key);
            for (var n = 0; n < 4; n++) table.statusReinforceAffected.Add(key + "_" + n.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The bonus rate of a reinforcement level: the ReinforceRate of row "{schema}_{level}", 0 without one.</summary>
    public static void SetItemReinforce_Bonus_Rate(ZFManager zf, ItemStatTable table, string? schema, int level)
    {
        var key = schema + "_" + level.ToString(CultureInfo.InvariantCulture);
        table.reinforceBonusRate = schema switch
        {
            "ItemReinforce_0" => zf.zf_ItemReinforce_0List.Items.TryGetValue(key, out var r0) ? r0.ReinforceRate : 0f,
            "ItemReinforce_1" => zf.zf_ItemReinforce_1List.Items.TryGetValue(key, out var r1) ? r1.ReinforceRate : 0f,
            "ItemReinforce_2" => zf.zf_ItemReinforce_2List.Items.TryGetValue(key, out var r2) ? r2.ReinforceRate : 0f,
            _ => 0f,
        };
    }

    /// <summary>The single status of a prefix row, without grade bonus.</summary>
    public static void SetItemPrefixStatus(ZFManager zf, ItemStatTable table, string prefixKey)
    {
        if (!zf.zf_Item_PrefixList.Items.TryGetValue(prefixKey, out var r)) return;
        SetItemStatus(zf, table, r.Status0_Type,
            [r.Status0_Var0_Min, r.Status0_Var1_Min, r.Status0_Var2_Min, r.Status0_Var3_Min],
            [r.Status0_Var0_Max, r.Status0_Var1_Max, r.Status0_Var2_Max, r.Status0_Var3_Max], 0f);
    }

    /// <summary>The grade-status slot table of an item kind ("Pistol", "Bullet", the armour parts, "Necklace", "Ring"), or null.</summary>
    public static string? GradeStatusSlot(ItemData item) => item.itemType switch
    {
        ItemType.Weapon when item.weaponType == WeaponType.Pistol => "Pistol",
        ItemType.Bullet => "Bullet",
        ItemType.Armor when item.armorParts is >= ArmorParts.Helmet and <= ArmorParts.Belt => item.armorParts.ToString(),
        ItemType.Accessory when item.accessoryType is AccessoryType.Necklace or AccessoryType.Ring => item.accessoryType.ToString(),
        _ => null,
    };

    /// <summary>
    /// One additional status: for grades 1 to 11, a weighted pick over the slot table's rows by the
    /// appear chance of column grade − 1, then that row's stat of the same column, without bonus.
    /// A failure leaves the table as it was and is reported.
    /// </summary>
    public static void InventorySetItemAdditionalStatus(ZFManager zf, ItemStatTable table, ItemData item)
    {
        var slot = GradeStatusSlot(item);
        if (slot == null || item.grade is < 1 or > 11) return;
        try
        {
            var prefix = "Item_Grade_Status_" + slot + "_";
            var rows = zf.zf_Item_Grade_StatusList.Items.Where(p => p.Key.StartsWith(prefix, StringComparison.Ordinal)).Select(p => p.Value).ToList();
            if (rows.Count == 0) return;
            var g = item.grade - 1;
            var col = "Status" + g.ToString(CultureInfo.InvariantCulture) + "_";
            var weights = rows.Select(r => Column<int>(r, col + "AppearChance")).ToList();
            var row = rows[Math.Max(0, GameUtils.RandomWeightedList(weights))];
            Span<float> mins = stackalloc float[4], maxs = stackalloc float[4];
            for (var k = 0; k < 4; k++)
            {
                mins[k] = Column<float>(row, col + "Var" + k.ToString(CultureInfo.InvariantCulture) + "_Min");
                maxs[k] = Column<float>(row, col + "Var" + k.ToString(CultureInfo.InvariantCulture) + "_Max");
            }
            SetItemStatus(zf, table, Column<string>(row, col + "StatusType"), mins, maxs, 0f);
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidCastException or BalanceTableException)
        {
            GameUtils.LogException(e);
        }
    }

    private static T? Column<T>(ZF_Item_Grade_Status row, string name) =>
        row.GetColumn(name, out var v) && v is T t ? t : default;

    internal static float GradeListValue(ZFManager zf, string rowKey, int grade) =>
        zf.zf_Item_Grade_BaseList.Items.TryGetValue(rowKey, out var row) && row.Var_0 is { } l && grade >= 0 && grade < l.Count ? l[grade] : 0f;

    // ---- reinforced figures of an item's total table ----

    private static float Rated(ItemStatTable t, string stat, string? valueKey = null)
    {
        var v = t.GetReinforced(valueKey ?? "Status_Type_" + stat);
        return v * (1f + t.GetReinforced("Status_Type_" + stat + "_Rate"));
    }

    private static float AttackSum(ItemStatTable t, int valueIndex, string weaponEnd)
    {
        var n = valueIndex.ToString(CultureInfo.InvariantCulture);
        var sum = Rated(t, "Weapon_ATK", "Status_Type_Weapon_ATK_" + n) + Rated(t, weaponEnd);
        foreach (var s in AttackStats) sum += Rated(t, s, "Status_Type_" + s + "_" + n);
        sum += t.GetReinforced("Status_Type_ATK_IgnoreDEF_" + n);
        sum += Rated(t, "ATK_Critical", "Status_Type_ATK_Critical_" + n);
        return sum;
    }

    public static float GetItemATKMin_Reinforced(ItemStatTable t) => AttackSum(t, 0, "Weapon_MinATK");
    public static float GetItemATKMax_Reinforced(ItemStatTable t) => AttackSum(t, 1, "Weapon_MaxATK");
    public static float GetItemAttackSpeedRate_Reinforced(ItemStatTable t) => 1f - t.GetReinforced("Status_Type_AttackSpeed_Rate");

    public static float GetItemDEF_Reinforced(ItemStatTable t)
    {
        var sum = 0f;
        foreach (var s in DefenceStats) sum += Rated(t, s);
        return sum;
    }

    public static float GetItemHP_Reinforced(ItemStatTable t) => t.GetReinforced("Status_Type_HP");

    /// <summary>Power of a kind: over every stat type in the table whose PowerType lists the kind at p, the mean of its values × PowerTransform[p].</summary>
    public static float GetItemPower(ZFManager zf, ItemStatTable t, int kind)
    {
        var power = 0f;
        foreach (var (statKey, values) in AvailableStats(zf, t))
        {
            var row = zf.zf_Status_TypeList.Items[statKey];
            var p = row.PowerType?.IndexOf(kind) ?? -1;
            if (p < 0 || row.PowerTransform == null || p >= row.PowerTransform.Count) continue;
            power += values.Average() * row.PowerTransform[p];
        }
        return power;
    }

    /// <summary>Each stat type present in the table with its reinforced values (one-valued stats: one value).</summary>
    public static Dictionary<string, List<float>> AvailableStats(ZFManager zf, ItemStatTable t)
    {
        var result = new Dictionary<string, List<float>>(StringComparer.Ordinal);
        foreach (var key in t.statusData.Keys)
        {
            var statKey = key;
            if (!zf.zf_Status_TypeList.Items.ContainsKey(statKey))
            {
                var cut = key.LastIndexOf('_');
                if (cut <= 0 || !int.TryParse(key.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out _)) continue;
                statKey = key[..cut];
                if (!zf.zf_Status_TypeList.Items.ContainsKey(statKey)) continue;
            }
            if (!result.TryGetValue(statKey, out var list)) result[statKey] = list = [];
            list.Add(t.GetReinforced(key));
        }
        return result;
    }
}
