using System.Globalization;

namespace Fenwillow;

// The stat ranges a recipe's result can roll, for the crafting description.
public partial class Core
{
    private static readonly HashSet<string> AttackTypes =
    [
        "Status_Type_Weapon_ATK", "Status_Type_Weapon_MinATK", "Status_Type_Weapon_MaxATK", "Status_Type_ATK_Physical_Melee",
        "Status_Type_ATK_Physical_Range", "Status_Type_ATK_Magic", "Status_Type_ATK_Elemental_Fire", "Status_Type_ATK_Elemental_Water",
        "Status_Type_ATK_Elemental_Land", "Status_Type_ATK_Elemental_Wind", "Status_Type_ATK_Elemental_Light", "Status_Type_ATK_Elemental_Dark",
        "Status_Type_ATK_Elemental_Spirit", "Status_Type_ATK_Elemental_All", "Status_Type_ATK_IgnoreDEF", "Status_Type_ATK_Critical",
    ];

    private static readonly HashSet<string> DefenceTypes =
    [
        "Status_Type_DEF_Physical", "Status_Type_DEF_Physical_Melee", "Status_Type_DEF_Physical_Range", "Status_Type_DEF_Magic",
        "Status_Type_DEF_Elemental_Fire", "Status_Type_DEF_Elemental_Water", "Status_Type_DEF_Elemental_Land", "Status_Type_DEF_Elemental_Wind",
        "Status_Type_DEF_Elemental_Light", "Status_Type_DEF_Elemental_Dark", "Status_Type_DEF_Elemental_Spirit", "Status_Type_DEF_Elemental_All",
        "Status_Type_DEF_Critical",
    ];

    public float CraftItemGetWeaponAttackDelay(InventoryCraftData data) =>
        data.recipe.ResultItem_ID is { } id && Zf.zf_Item_Weapon_PistolList.Items.TryGetValue(id, out var row) ? row.AttackDelay : 0.5f;

    public float CraftItemGetWeaponAttackSpeed(InventoryCraftData data) => 1f / CraftItemGetWeaponAttackDelay(data);

    private float GradeFactor(InventoryCraftData data) =>
        1f + Zf.zf_Item_Grade_BaseList.Items["Item_Grade_Base_BaseStatusBonus"].Var_0![data.recipe.ResultItem_Grade];

    private static float Num(List<string?> list, int i) =>
        i < list.Count && float.TryParse(list[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    /// <summary>Sums a range over the base statuses of the listed types: one-value and two-value forms.</summary>
    private float SumRange(InventoryCraftData data, HashSet<string> types, Func<float, float, float, float, float> one, Func<float, float, float, float, float> two)
    {
        if (data.equipmentData is not { } d) return 0f;
        var g = GradeFactor(data);
        var sum = 0f;
        for (var i = 0; i < d.baseStatus_type.Count; i++)
        {
            if (d.baseStatus_type[i] is not { } key || !types.Contains(key) || !Zf.zf_Status_TypeList.Items.TryGetValue(key, out var row)) continue;
            float v0min = g * Num(d.baseStatus_var0_min, i), v0max = g * Num(d.baseStatus_var0_max, i);
            float v1min = g * Num(d.baseStatus_var1_min, i), v1max = g * Num(d.baseStatus_var1_max, i);
            sum += (row.UseVar?.Count ?? 0) switch
            {
                1 => one(v0min, v0max, v1min, v1max),
                2 => two(v0min, v0max, v1min, v1max),
                _ => 0f,
            };
        }
        return sum;
    }

    public float CraftItemGetWeaponATKAvgMin(InventoryCraftData data) => SumRange(data, AttackTypes, (a, b, _, _) => (a + b) * 0.5f, (a, _, c, _) => (a + c) * 0.5f);
    public float CraftItemGetWeaponATKAvgMax(InventoryCraftData data) => SumRange(data, AttackTypes, (a, b, _, _) => (a + b) * 0.5f, (_, b, _, d) => (b + d) * 0.5f);
    public float CraftItemGetWeaponATKPerSecMin(InventoryCraftData data) => CraftItemGetWeaponATKAvgMin(data) / CraftItemGetWeaponAttackDelay(data);
    public float CraftItemGetWeaponATKPerSecMax(InventoryCraftData data) => CraftItemGetWeaponATKAvgMax(data) / CraftItemGetWeaponAttackDelay(data);
    public float CraftItemGetDEFMin(InventoryCraftData data) => SumRange(data, DefenceTypes, (a, _, _, _) => a, (a, _, c, _) => (a + c) * 0.5f);
    public float CraftItemGetDEFMax(InventoryCraftData data) => SumRange(data, DefenceTypes, (_, b, _, _) => b, (_, b, _, d) => (b + d) * 0.5f);

    /// <summary>The basic-stat line of a recipe's result ("12.5 ~ 20.0"), an ETC description, or nothing.</summary>
    public string InventoryGetCraftLocalize_BasicStat(InventoryCraftData data)
    {
        static string Range(float min, float max) => min.ToString("F1", CultureInfo.CurrentCulture) + " ~ " + max.ToString("F1", CultureInfo.CurrentCulture);
        return data.recipe.ResultItem_Type switch
        {
            1 => Range(CraftItemGetWeaponATKPerSecMin(data), CraftItemGetWeaponATKPerSecMax(data)),
            2 => Range(CraftItemGetWeaponATKAvgMin(data), CraftItemGetWeaponATKAvgMax(data)),
            >= 3 and <= 12 => Range(CraftItemGetDEFMin(data), CraftItemGetDEFMax(data)),
            13 => GameUtils.I2Format(data.etcData?.DescriptionText_Key),
            14 or 15 => "",
            _ => "ERROR",
        };
    }
}
