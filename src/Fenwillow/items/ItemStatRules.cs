using System.Globalization;
using System.Runtime.CompilerServices;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// How an item's stat tables (<see cref="Status"/>) are filled and read: base, prefix,
/// additional and unique stats rolled from their balance rows, the reinforcement flags and bonus
/// rate, the reinforced figures (attack, defence, health, attack speed) and the three power
/// kinds. Float range draws use the engine's random source (both bounds possible), weighted
/// picks the shared generator of the game rules.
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

    // Dictionaries of 16-bit keys (the reinforce counts of an item) need the 16-bit number form.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterForms() => ZeroFormatterSerializer.Register(new UInt16Formatter());

    public static Status NewItemTable() => new(GameDefine.StatusOwnerType.Item);

    /// <summary>The stored value of a key; 0 when absent or not a stat key.</summary>
    public static float Get(Status t, string key) => t.GetStatusValue(key);

    /// <summary>The value raised by the table's bonus rate when reinforcement affects the stat; 0 for keys outside the key map.</summary>
    public static float Reinforced(Status t, string key)
    {
        if (!Status.IsStringKeyContain(key)) return 0f;
        var i = Status.ConvertStringKeyToIndex(key);
        var v = t.statusData.TryGetValue(i, out var s) ? s : 0f;
        return t.statusReinforceAffected.TryGetValue(i, out var on) && on ? v * (1f + t.reinforceBonusRate) : v;
    }

    public static void SetStatus(ZFManager zf, Status table, string? key, float v0, float v1, float v2, float v3)
    {
        if (key == null || !zf.zf_Status_TypeList.Items.ContainsKey(key)) return;
        table.SetStatus(key, v0, v1, v2, v3);
    }

    /// <summary>Each value k is (1 + bonus) × a float draw in [min k, max k], drawn in the order 0 to 3.</summary>
    public static void SetItemStatus(ZFManager zf, Status table, string? key, ReadOnlySpan<float> mins, ReadOnlySpan<float> maxs, float bonus)
    {
        if (key == null || !zf.zf_Status_TypeList.Items.ContainsKey(key)) return;
        Span<float> v = stackalloc float[4];
        for (var k = 0; k < 4; k++) v[k] = (1f + bonus) * EngineRandom.Range(mins[k], maxs[k]);
        SetStatus(zf, table, key, v[0], v[1], v[2], v[3]);
    }

    /// <summary>The form with the eight bounds as texts (minima 0..3, then maxima 0..3); only float stats; a bound that does not parse and every one after it count as 0.</summary>
    public static void SetItemStatus(ZFManager zf, Status table, string? key, IReadOnlyList<string?> bounds, float bonus)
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
    public static void SetItemBaseStatus(ZFManager zf, Status table, ItemData item, CommonItemDropData definition)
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
        SetItemReinforceAffected(table, item.affectedStatByReinforce);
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
    public static void SetItemReinforceAffected(Status table, IEnumerable<string> keys)
    {
        table.statusReinforceAffected.Clear();
        foreach (var key in keys)
        {
            Flag(table, key);
            for (var n = 0; n < 4; n++) Flag(table, key + "_" + n.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static void Flag(Status table, string key)
    {
        if (Status.IsStringKeyContain(key)) table.statusReinforceAffected[Status.ConvertStringKeyToIndex(key)] = true;
    }

    /// <summary>The bonus rate of a reinforcement level: the ReinforceRate of row "{schema}_{level}", 0 without one.</summary>
    public static void SetItemReinforce_Bonus_Rate(ZFManager zf, Status table, string? schema, int level)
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
    public static void SetItemPrefixStatus(ZFManager zf, Status table, string prefixKey)
    {
        if (!zf.zf_Item_PrefixList.Items.TryGetValue(prefixKey, out var r)) return;
        SetItemStatus(zf, table, r.Status0_Type,
            [r.Status0_Var0_Min, r.Status0_Var1_Min, r.Status0_Var2_Min, r.Status0_Var3_Min],
            [r.Status0_Var0_Max, r.Status0_Var1_Max, r.Status0_Var2_Max, r.Status0_Var3_Max], 0f);
    }

    /// <summary>The grade-status slot table of an item kind ("Item_Grade_Status_Pistol" …), or null.</summary>
    public static string? GradeStatusSlot(ItemData item) => item.itemType switch
    {
        ItemType.Weapon when item.weaponType == WeaponType.Pistol => "Item_Grade_Status_Pistol",
        ItemType.Bullet => "Item_Grade_Status_Bullet",
        ItemType.Armor when item.armorParts is >= ArmorParts.Helmet and <= ArmorParts.Belt => "Item_Grade_Status_" + item.armorParts,
        ItemType.Accessory when item.accessoryType is AccessoryType.Necklace or AccessoryType.Ring => "Item_Grade_Status_" + item.accessoryType,
        _ => null,
    };

    /// <summary>
    /// One additional status: for grades 1 to 11, a weighted pick over the slot table's rows by the
    /// appear chance of column grade − 1, then that row's stat of the same column, without bonus.
    /// A failure leaves the table as it was and is reported.
    /// </summary>
    public static void InventorySetItemAdditionalStatus(ZFManager zf, Status table, ItemData item)
    {
        var slot = GradeStatusSlot(item);
        if (slot == null || item.grade is < 1 or > 11) return;
        try
        {
            if (!Status.itemGradeStatusList.TryGetValue(slot, out var rows) || rows.Count == 0) return;
            var col = "Status" + (item.grade - 1).ToString(CultureInfo.InvariantCulture) + "_";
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
            PlatformServices.CrashReporter.SetCustomKey("InventorySetItemAdditionalStatus", slot + " / " + item.grade.ToString(CultureInfo.InvariantCulture));
            GameUtils.LogException(e);
        }
    }

    private static T? Column<T>(ZF_Item_Grade_Status row, string name) =>
        row.GetColumn(name, out var v) && v is T t ? t : default;

    internal static float GradeListValue(ZFManager zf, string rowKey, int grade) =>
        zf.zf_Item_Grade_BaseList.Items.TryGetValue(rowKey, out var row) && row.Var_0 is { } l && grade >= 0 && grade < l.Count ? l[grade] : 0f;

    // ---- reinforced figures of an item's total table ----

    private static float Rated(Status t, string stat, string? valueKey = null) =>
        Reinforced(t, valueKey ?? "Status_Type_" + stat) * (1f + Reinforced(t, "Status_Type_" + stat + "_Rate"));

    private static float AttackSum(Status t, int valueIndex, string weaponEnd)
    {
        var n = valueIndex.ToString(CultureInfo.InvariantCulture);
        var sum = Rated(t, "Weapon_ATK", "Status_Type_Weapon_ATK_" + n) + Rated(t, weaponEnd);
        foreach (var s in AttackStats) sum += Rated(t, s, Status.IsStringKeyContain("Status_Type_" + s + "_" + n) ? "Status_Type_" + s + "_" + n : "Status_Type_" + s);
        sum += Reinforced(t, "Status_Type_ATK_IgnoreDEF_" + n);
        sum += Rated(t, "ATK_Critical", "Status_Type_ATK_Critical_" + n);
        return sum;
    }

    public static float GetItemATKMin_Reinforced(Status t) => AttackSum(t, 0, "Weapon_MinATK");
    public static float GetItemATKMax_Reinforced(Status t) => AttackSum(t, 1, "Weapon_MaxATK");
    public static float GetItemAttackSpeedRate_Reinforced(Status t) => 1f - Reinforced(t, "Status_Type_AttackSpeed_Rate");

    public static float GetItemDEF_Reinforced(Status t)
    {
        var sum = 0f;
        foreach (var s in DefenceStats) sum += Rated(t, s);
        return sum;
    }

    public static float GetItemHP_Reinforced(Status t) => Reinforced(t, "Status_Type_HP");

    /// <summary>Power of a kind: over every stat type in the table whose PowerType lists the kind at p, the mean of its values × PowerTransform[p].</summary>
    public static float GetItemPower(ZFManager zf, Status t, int kind)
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

    /// <summary>Each stat type present in the table with its reinforced values (several-valued stats: one per stored variant).</summary>
    public static Dictionary<string, List<float>> AvailableStats(ZFManager zf, Status t)
    {
        var result = new Dictionary<string, List<float>>(StringComparer.Ordinal);
        foreach (var index in t.statusData.Keys)
        {
            if (!Status.IsIndexKeyContain(index)) continue;
            var key = Status.ConvertIndexToStringKey(index);
            var statKey = key;
            if (!zf.zf_Status_TypeList.Items.TryGetValue(statKey, out var row) || row.UseVar is { Count: >= 2 })
            {
                var cut = key.LastIndexOf('_');
                if (cut <= 0 || !int.TryParse(key.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out _)) continue;
                statKey = key[..cut];
                if (!zf.zf_Status_TypeList.Items.ContainsKey(statKey)) continue;
            }
            if (!result.TryGetValue(statKey, out var list)) result[statKey] = list = [];
            list.Add(Reinforced(t, key));
        }
        return result;
    }
}

/// <summary>A 16-bit unsigned number, two bytes little-endian.</summary>
public sealed class UInt16Formatter : IZeroFormatter<ushort>
{
    public void Serialize(ZeroFormatterWriter writer, ushort value) => writer.WriteInt16(unchecked((short)value));
    public ushort Deserialize(ZeroFormatterReader reader) => unchecked((ushort)reader.ReadInt16());
}
