/*
 * Turns a crafting recipe's possible result into display text and the numbers behind it. For
 * equipment, InventoryGetCraftLocalize joins the base status lines, the special part and the
 * grade's counts; for other results it hands over to InventoryGetCraftLocalize_BasicStat, which
 * shows a single range, a description or nothing. The attack and defence figures come from
 * SumRange, which walks the index-aligned base status lists and lets the caller's two functions
 * decide how a range is averaged. GradeFactor scales base statuses, while special statuses are
 * shown without it. The methods keep no state between calls: they read the recipe data and the Zf
 * tables.
 */
using System.Globalization;

namespace Fenwillow;

// The stat ranges a recipe's result can roll, for the crafting description.
public partial class Core
{
    /// <summary>
    /// Status keys that count towards attack, matched by exact string. A key in neither this set
    /// nor DefenceTypes adds to neither sum, though CraftBaseStatusLines can still give it a line.
    /// </summary>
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

    /// <summary>
    /// Falls back to 0.5 when the recipe names no result item or the ID is not in the weapon table,
    /// so callers can divide by it for results that are not weapons.
    /// </summary>
    public float CraftItemGetWeaponAttackDelay(InventoryCraftData data) =>
        data.recipe.ResultItem_ID is { } id && Zf.zf_Item_Weapon_PistolList.Items.TryGetValue(id, out var row) ? row.AttackDelay : 0.5f;

    /// <summary>
    /// The reciprocal of the delay: the fallback of 0.5 gives 2. A delay of 0 would give infinity
    /// rather than an exception, since this is float division.
    /// </summary>
    public float CraftItemGetWeaponAttackSpeed(InventoryCraftData data) => 1f / CraftItemGetWeaponAttackDelay(data);

    /// <summary>
    /// The grade is used directly as an index into the bonus list, so it must lie inside that list.
    /// A bonus of 0.2 at that index gives a factor of 1.2.
    /// </summary>
    private float GradeFactor(InventoryCraftData data) =>
        1f + Zf.zf_Item_Grade_BaseList.Items["Item_Grade_Base_BaseStatusBonus"].Var_0![data.recipe.ResultItem_Grade];

    /// <summary>
    /// A list shorter than the type list, a null entry or unreadable text counts as 0, so one gap
    /// in the data does not stop the description. The invariant culture keeps the decimal point
    /// readable on every system language.
    /// </summary>
    private static float Num(List<string?> list, int i) =>
        i < list.Count && float.TryParse(list[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    /// <summary>Sums a range over the base statuses of the listed types: one-value and two-value forms.</summary>
    private float SumRange(InventoryCraftData data, HashSet<string> types, Func<float, float, float, float, float> one, Func<float, float, float, float, float> two)
    {
        // A result without equipment data sums to 0. InventoryGetCraftLocalize_BasicStat relies on
        // such plain numbers and does no check of its own for the range cases.
        if (data.equipmentData is not { } d) return 0f;
        var g = GradeFactor(data);
        var sum = 0f;
        for (var i = 0; i < d.baseStatus_type.Count; i++)
        {
            // Empty types, types outside the wanted set and types missing from the status table
            // are skipped. The index still advances, which keeps the value lists aligned with the
            // types.
            if (d.baseStatus_type[i] is not { } key || !types.Contains(key) || !Zf.zf_Status_TypeList.Items.TryGetValue(key, out var row)) continue;
            float v0min = g * Num(d.baseStatus_var0_min, i), v0max = g * Num(d.baseStatus_var0_max, i);
            float v1min = g * Num(d.baseStatus_var1_min, i), v1max = g * Num(d.baseStatus_var1_max, i);
            // The status row says how many values the status uses, and that picks the function;
            // any other count adds nothing. Take a two-value attack status with minimums 10 and
            // 20, maximums 14 and 26 and a factor of 1: it adds (10 + 20) / 2 = 15 to the lower
            // end and (14 + 26) / 2 = 20 to the upper end.
            sum += (row.UseVar?.Count ?? 0) switch
            {
                1 => one(v0min, v0max, v1min, v1max),
                2 => two(v0min, v0max, v1min, v1max),
                _ => 0f,
            };
        }
        return sum;
    }

    /// <summary>
    /// The four lambda arguments arrive in the order first minimum, first maximum, second minimum,
    /// second maximum, already multiplied by the grade factor.
    /// </summary>
    public float CraftItemGetWeaponATKAvgMin(InventoryCraftData data) => SumRange(data, AttackTypes, (a, b, _, _) => (a + b) * 0.5f, (a, _, c, _) => (a + c) * 0.5f);
    public float CraftItemGetWeaponATKAvgMax(InventoryCraftData data) => SumRange(data, AttackTypes, (a, b, _, _) => (a + b) * 0.5f, (_, b, _, d) => (b + d) * 0.5f);
    /// <summary>
    /// Average attack divided by the seconds between attacks: an average of 15 at a delay of 0.5
    /// gives 30.
    /// </summary>
    public float CraftItemGetWeaponATKPerSecMin(InventoryCraftData data) => CraftItemGetWeaponATKAvgMin(data) / CraftItemGetWeaponAttackDelay(data);
    public float CraftItemGetWeaponATKPerSecMax(InventoryCraftData data) => CraftItemGetWeaponATKAvgMax(data) / CraftItemGetWeaponAttackDelay(data);
    /// <summary>
    /// A one-value defence status gives its own minimum here and its own maximum in
    /// CraftItemGetDEFMax; a two-value status gives the mean of its two minimums or two maximums.
    /// </summary>
    public float CraftItemGetDEFMin(InventoryCraftData data) => SumRange(data, DefenceTypes, (a, _, _, _) => a, (a, _, c, _) => (a + c) * 0.5f);
    public float CraftItemGetDEFMax(InventoryCraftData data) => SumRange(data, DefenceTypes, (_, b, _, _) => b, (_, b, _, d) => (b + d) * 0.5f);

    /// <summary>The basic-stat line of a recipe's result ("12.5 ~ 20.0"), an ETC description, or nothing.</summary>
    public string InventoryGetCraftLocalize_BasicStat(InventoryCraftData data)
    {
        static string Range(float min, float max) => min.ToString("F1", CultureInfo.CurrentCulture) + " ~ " + max.ToString("F1", CultureInfo.CurrentCulture);
        // The first matching arm wins, so the guarded arm for 11 and 12 has to stand before the
        // general range from 3 to 12, which would otherwise take those types. Type 1 shows attack
        // per second, type 2 the plain average.
        return data.recipe.ResultItem_Type switch
        {
            1 => Range(CraftItemGetWeaponATKPerSecMin(data), CraftItemGetWeaponATKPerSecMax(data)),
            2 => Range(CraftItemGetWeaponATKAvgMin(data), CraftItemGetWeaponATKAvgMax(data)),
            // Necklaces and rings carry no defence: their own base statuses stand in its place.
            11 or 12 when data.equipmentData is { } d && CraftItemGetDEFMax(data) <= 0 => string.Join(", ", CraftBaseStatusLines(data, d)),
            >= 3 and <= 12 => Range(CraftItemGetDEFMin(data), CraftItemGetDEFMax(data)),
            13 => GameUtils.I2Format(data.etcData?.DescriptionText_Key),
            14 or 15 => "",
            _ => "ERROR",
        };
    }

    /// <summary>Each base status of the result with the range its grade rolls it in, one localised line apiece.</summary>
    public List<string> CraftBaseStatusLines(InventoryCraftData data, Ostrel.CommonItemDropData d)
    {
        var g = GradeFactor(data);
        var lines = new List<string>();
        for (var i = 0; i < d.baseStatus_type.Count; i++)
        {
            if (d.baseStatus_type[i] is not { } key || !Zf.zf_Status_TypeList.Items.TryGetValue(key, out var row)) continue;
            var r = row.UIMultiplicationRatio;
            // One value is shown as a plain span, two values as two bracketed ranges. Other counts
            // pass no arguments, so the line is the localised text alone.
            object[] args = (row.UseVar?.Count ?? 0) switch
            {
                1 => [Span(g * Num(d.baseStatus_var0_min, i), g * Num(d.baseStatus_var0_max, i), r)],
                2 => [Bracket(g * Num(d.baseStatus_var0_min, i), g * Num(d.baseStatus_var0_max, i), r),
                      Bracket(g * Num(d.baseStatus_var1_min, i), g * Num(d.baseStatus_var1_max, i), r)],
                _ => [],
            };
            lines.Add(GameUtils.I2Format(row.SimpleText_Key, args));
        }
        return lines;
    }

    /// <summary>
    /// Rich-text colours: this one marks a lower bound, High marks an upper bound and also the
    /// single value of a range with equal ends.
    /// </summary>
    private const string Low = "<color=#CBFFB9>";
    private const string High = "<color=#8EFF88>";

    /// <summary>
    /// Scales a stored value to its display unit and rounds down, so the text does not promise more
    /// than the value holds: 0.127 with a ratio of 100 shows 12. Rounding goes towards negative
    /// infinity, so -1.5 becomes -2.
    /// </summary>
    private static string Floor(float x, int r) => ((long)Math.Floor(x * r)).ToString(CultureInfo.InvariantCulture);

    private static string Span(float min, float max, int r) => Low + Floor(min, r) + "</color>" + " ~ " + High + Floor(max, r) + "</color>";

    private static string Bracket(float min, float max, int r) => "[" + Low + Floor(min, r) + "</color>~" + High + Floor(max, r) + "</color>]";

    /// <summary>
    /// The base shots of a special item, from its JSON of four arrays (shot type, flight, bullet,
    /// buff choice): (slot type, index) in slot order, without the base shot 10000 of the first three
    /// and the empty 0 of the last. Fewer than four arrays is a balance data error.
    /// </summary>
    public static List<(int type, int index)> CraftBaseShots(string json)
    {
        // The JSON literal null deserialises to null and is reported as a format error; malformed
        // JSON throws from the deserialiser itself.
        var arrays = System.Text.Json.JsonSerializer.Deserialize<List<List<int>>>(json)
            ?? throw new FormatException("the base shot list is empty: " + json);
        if (arrays.Count < 4) throw new FormatException("the base shot list needs four arrays: " + json);
        var shots = new List<(int, int)>();
        // For [[10000,5],[10000],[7],[0,3]] this yields (0,5), (2,7) and (3,3). Arrays after the
        // fourth are ignored.
        for (var t = 0; t < 4; t++)
            foreach (var v in arrays[t])
                if (v != (t < 3 ? 10000 : 0)) shots.Add((t, v));
        return shots;
    }

    /// <summary>
    /// Each special status of a unique result with its range (no grade factor), one localised line
    /// apiece; none when the result lists no special status (its first entry "0").
    /// </summary>
    public List<string> CraftSpecialStatusLines(Ostrel.CommonItemDropData d)
    {
        var lines = new List<string>();
        if (d.SpecialType_StatusTypes is not { Count: > 0 } types || types[0] == "0") return lines;
        for (var i = 0; i < types.Count; i++)
        {
            // An unknown status is skipped without shifting the index, because the minimum and
            // maximum lists are read at the same position as the type.
            if (types[i] is not { } key || !Zf.zf_Status_TypeList.Items.TryGetValue(key, out var row)) continue;
            var r = row.UIMultiplicationRatio;
            string Pair(List<float>? lo, List<float>? hi, bool two) => CraftSpecialArgument(At(lo, i), At(hi, i), r, two);
            object[] args = (row.UseVar?.Count ?? 0) switch
            {
                1 => [Pair(d.SpecialType_Status_VarList0_Min, d.SpecialType_Status_VarList0_Max, false)],
                2 => [Pair(d.SpecialType_Status_VarList0_Min, d.SpecialType_Status_VarList0_Max, true),
                      Pair(d.SpecialType_Status_VarList1_Min, d.SpecialType_Status_VarList1_Max, true)],
                _ => [],
            };
            lines.Add(GameUtils.I2Format(row.SimpleText_Key, args));
        }
        return lines;
    }

    /// <summary>A special status's range as its text argument: one green value when the bounds are equal.</summary>
    public static string CraftSpecialArgument(float min, float max, int ratio, bool twoValues) =>
        min == max ? High + Floor(min, ratio) + "</color>" : twoValues ? Bracket(min, max, ratio) : Span(min, max, ratio);

    /// <summary>
    /// Prints whole counts without a decimal part and keeps up to ten decimals otherwise: 3 gives
    /// "3" and 2.5 gives "2.5".
    /// </summary>
    private static string GradeNumber(float v) => v.ToString("0.##########", CultureInfo.InvariantCulture);

    /// <summary>
    /// The full description of a recipe's result: its base statuses with their ranges, what a
    /// special item adds (its own statuses, skills and base shots), and the additional-status and
    /// magic-slot counts of its grade.
    /// </summary>
    public string InventoryGetCraftLocalize(InventoryCraftData data)
    {
        // Types outside 1 to 12, or a result without equipment data, have no status lists to
        // describe, so they get the short form.
        if (data.recipe.ResultItem_Type is not (>= 1 and <= 12) || data.equipmentData is not { } d) return InventoryGetCraftLocalize_BasicStat(data);
        var basePart = new System.Text.StringBuilder();
        foreach (var line in CraftBaseStatusLines(data, d)) basePart.Append(" - ").Append(line).Append('\n');

        var special = new System.Text.StringBuilder();
        foreach (var line in CraftSpecialStatusLines(d)) special.Append(" - ").Append(line).Append('\n');
        if (d.SpecialType_SpecialSkills is { Count: > 0 } skills && skills[0] != "0")
            foreach (var skill in skills)
                if (skill != null && Zf.zf_Hero_SkillList.Items.TryGetValue(skill, out var row))
                    special.Append(" - ").Append(GameUtils.I2Format(row.NameText_Key)).Append('\n');
        // An empty string or "0" means no base shots and must be caught before parsing, since
        // CraftBaseShots expects four arrays.
        if (d.SpecialType_BaseShot_Index_List is { Length: > 0 } shots && shots != "0")
        {
            var tables = ShotCardTables.FromManager(Zf);
            foreach (var (t, v) in CraftBaseShots(shots))
                special.Append(" - ").Append(new SlotData(tables, t, v).description).Append('\n');
        }

        var text = new System.Text.StringBuilder();
        text.Append(GameUtils.I2Format("UI_Popup_Inventory_EquipmentCrafting_Description_Text_0", basePart.ToString())).Append('\n');
        // The special section and its heading appear only when at least one status, skill or shot
        // was written.
        if (special.Length > 0)
            text.Append(GameUtils.I2Format("UI_Popup_Inventory_EquipmentCrafting_Description_Text_1", special.ToString())).Append('\n').Append('\n');
        (float, float) Bounds(string format)
        {
            var row = Zf.zf_Item_Grade_BaseList.Items[string.Format(CultureInfo.InvariantCulture, format, data.recipe.ResultItem_Grade)];
            // The stored upper bound is exclusive, so one is taken off for display: a row holding
            // 1 and 4 reads as 1 to 3.
            return (row.Var_0![0], row.Var_0[1] - 1);
        }
        var (a0, a1) = Bounds("Item_Grade_Base_Grade{0}_StatusCountMinMax");
        var (m0, m1) = Bounds("Item_Grade_Base_Grade{0}_MagicSlotCountMinMax");
        text.Append(GameUtils.I2Format("UI_Popup_Inventory_EquipmentCrafting_Description_Text_2", GradeNumber(a0), GradeNumber(a1))).Append('\n').Append('\n');
        text.Append(GameUtils.I2Format("UI_Popup_Inventory_EquipmentCrafting_Description_Text_3", GradeNumber(m0), GradeNumber(m1))).Append('\n');
        return text.ToString();
    }
}
