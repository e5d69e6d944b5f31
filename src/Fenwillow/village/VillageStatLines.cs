/*
 * Turns one village row and a stat type into display text, an amount and sometimes an icon. Line
 * resolves the row and the level before it, then branches: storage, production, time and cost
 * lines read the village and production rows directly, while other stats go through GetStatusKey,
 * which builds a monster from the row's battle row and asks Core for the number. The private
 * helpers turn missing rows and short lists into null, zero or an empty name, so the branches need
 * few checks of their own. Nothing is kept between calls; the tables are read afresh each time.
 */
using System.Globalization;

namespace Fenwillow;

/// <summary>
/// What one stat line of a village row says: a description and a count, and for material lines
/// the material's icon. Lines with a comparison show the level before the row and, in green,
/// what the row's level adds; numbers are rounded down before they are shown.
/// </summary>
public static class VillageStatLines
{
    public const string Green = "<color=green>";
    public const string RepositoryKey = "UI_Popup_Village_Information_Description_1";
    public const string ProductionKey = "UI_Popup_Village_Information_Description_0";
    public const string TrainTimeKey = "UI_Popup_Village_Manager_MonsterInfo_Description_TrainingTime";
    public const string WoodCostKey = "UI_Popup_Village_Monster_Cost_Wood";
    public const string StoneCostKey = "UI_Popup_Village_Trap_Cost_Stone";
    /// <summary>
    /// A prefix, completed with the element's number: an element value of 3 looks up
    /// "Name_Elemental_3".
    /// </summary>
    public const string ElementKey = "Name_Elemental_";
    public const string SightKey = "UI_Popup_Village_Monster_Status_0";
    public const string PopulationKey = "UI_Popup_Village_Monster_Status_1";
    public const string AttackKey = "UI_Popup_Village_Monster_Status_2";
    public const string DefenceKey = "UI_Popup_Village_Monster_Status_3";
    public const string ElementalKey = "UI_Popup_Village_Monster_Status_4";
    public const string MoveSpeedKey = "Simple_Text_Status_Type_MoveSpeed";
    public const string ArmyCapacityKey = "UI_Popup_Village_Upgrade_Stat_0";
    public const string BarrackCapacityKey = "UI_Popup_Village_Upgrade_Stat_1";
    public const string WoodMaterial = "Item_ETC_Village_Material_Wood";

    /// <summary>The first row, in table order, whose next level is the given row; none for a first level.</summary>
    public static string? PreviousLevel(ZFManager tables, string key) =>
        tables.zf_VillageList.Items.FirstOrDefault(p => p.Value.NextVillageID == key).Key;

    /// <summary>The line of one stat of a row; <paramref name="index"/> counts the earlier lines of the same type (the n-th material).</summary>
    public static (string Description, string Count, string? Icon) Line(ZFManager tables, string key, GameDefine.VillageBuildingStatus type, bool isPrev, int index)
    {
        var rows = tables.zf_VillageList.Items;
        if (!rows.TryGetValue(key, out var row)) return ("", "", null);
        // Levels link only forwards through NextVillageID, so the level before is found by
        // scanning the table; null here means a first level, and the comparisons below then start
        // from nothing.
        var prevKey = PreviousLevel(tables, key);
        var prev = prevKey is null ? null : rows[prevKey];
        switch (type)
        {
            case GameDefine.VillageBuildingStatus.Repository:
            case GameDefine.VillageBuildingStatus.Production:
                {
                    var production = Production(tables, row);
                    // The same index reads material, reserve and output, so the production row's
                    // lists must run parallel, and the previous level must list its materials in
                    // the same order for the comparison to match. Past the end, the material is
                    // null and the amounts are 0.
                    var material = At(production?.Material, index);
                    var prevProduction = Production(tables, prev);
                    var storage = type == GameDefine.VillageBuildingStatus.Repository;
                    // Output is shown times 60, reserves as stored: outputs of 1.5 before and 2
                    // now give 90 and a gain of 30. This branch compares whatever isPrev says, and
                    // a first level counts from 0, so its whole amount appears as the gain.
                    float before = storage ? At(prevProduction?.MaxReserve, index) : At(prevProduction?.Output, index) * 60f;
                    float after = storage ? At(production?.MaxReserve, index) : At(production?.Output, index) * 60f;
                    var label = GameUtils.I2Format(storage ? RepositoryKey : ProductionKey)
                        + " (" + MaterialName(material) + ")";
                    return (label, Compared(before, after), ZFManager.ItemEtcRow(material ?? "")?.ItemIcon);
                }
            case GameDefine.VillageBuildingStatus.TrainTime:
                return (GameUtils.I2Format(TrainTimeKey, ""), Core.TimeSpantoString(TimeSpan.FromSeconds(row.BuildTime)), null);
            case GameDefine.VillageBuildingStatus.TrainCost:
                {
                    var material = At(row.ConditionMaterial, index);
                    // Only wood is tested for; any other material, or none at that index, gets the
                    // stone label.
                    var label = GameUtils.I2Format(material == WoodMaterial ? WoodCostKey : StoneCostKey);
                    var count = isPrev && prev is not null
                        ? " " + Compared(At(prev.ConditionQuantity, index), At(row.ConditionQuantity, index))
                        : " " + CurrencyUtils.ToCostString(At(row.ConditionQuantity, index));
                    return (label, count, ZFManager.ItemEtcRow(material ?? "")?.ItemIcon);
                }
        }
        // The remaining types are read from the battle row. An element also comes back as a float,
        // so it is turned back into its whole number below to form a text key instead of being
        // shown as an amount.
        var value = GetStatusKey(tables, type, row.BattleID, out var description);
        if (type == GameDefine.VillageBuildingStatus.Status_Type_Elemental)
            return (description, GameUtils.I2Format(ElementKey + ((int)value).ToString(CultureInfo.InvariantCulture)), null);
        if (!isPrev || prev is null) return (description, RoundedDown(value), null);
        var before2 = GetStatusKey(tables, type, prev.BattleID, out _);
        var text = RoundedDown(before2);
        // The gain is taken before rounding: 10.5 rising to 13.25 shows 10 and +(2), from 2.75. An
        // equal or lower value adds no second line.
        if (value - before2 > 0f) text += "\n" + Green + " +(" + RoundedDown(value - before2) + ")";
        return (description, text, null);
    }

    /// <summary>
    /// A stat of a village battle row's monster (with the village's rates) and its translated
    /// description; 0 with an empty description for a stat the monster has no value for.
    /// </summary>
    public static float GetStatusKey(ZFManager tables, GameDefine.VillageBuildingStatus type, string? battleKey, out string description)
    {
        description = "";
        if (battleKey is null || !tables.zf_Village_BattleList.Items.TryGetValue(battleKey, out var battle)) return 0f;
        // A battle row without a known monster still goes on with null data, because population
        // and capacity come from the village row and need no monster.
        var data = battle.ReferKey is { } monster && tables.zf_MonsterList.Items.ContainsKey(monster) ? new MonsterDataSet(tables, monster, battle.Level) : null;
        data?.SetVillageMonsterStatusData(battle);
        // The enum member's own name serves as the stat's lookup key, and for some types as the
        // text key, so renaming a member changes what is found.
        var statKey = type.ToString();
        switch (type)
        {
            case GameDefine.VillageBuildingStatus.FinalHP: description = GameUtils.I2Format("FinalHP"); break;
            case GameDefine.VillageBuildingStatus.FinalNormalMeleeATK or GameDefine.VillageBuildingStatus.FinalNormalRangeATK or GameDefine.VillageBuildingStatus.FinalNormalMagicATK:
                // The label must be read before the next line replaces the key: the three normal
                // attack types have separate labels but share one stat, WeaponATK.
                description = GameUtils.I2Format(statKey);
                statKey = "WeaponATK";
                break;
            case GameDefine.VillageBuildingStatus.FinalATK: description = GameUtils.I2Format(AttackKey); break;
            case GameDefine.VillageBuildingStatus.FinalDEF: description = GameUtils.I2Format(DefenceKey); break;
            case GameDefine.VillageBuildingStatus.Status_Type_MoveSpeed: description = GameUtils.I2Format(MoveSpeedKey, ""); break;
            case GameDefine.VillageBuildingStatus.Status_Type_Sight:
                description = GameUtils.I2Format(SightKey);
                if (data is null) return 0f;
                // The monster's normal attack decides which range counts as sight; without a
                // matching skill row it is treated as not melee and gets the long range.
                var melee = data.ZF_Monster?.NormalAttack is { } attack && tables.zf_Monster_SkillList.Items.TryGetValue(attack, out var skill)
                    && skill.SkillAttackType == (int)GameDefine.SkillAttackType.Melee;
                return melee ? data.AttackRange : data.LongAttackRange;
            // The >= takes in each member numbered from FinalFireATK up that no earlier case
            // caught, so the enum's numbering matters when members are added.
            case >= GameDefine.VillageBuildingStatus.FinalFireATK or GameDefine.VillageBuildingStatus.FinalPhysicalMeleeDEF
                or GameDefine.VillageBuildingStatus.FinalPhysicalRangeDEF or GameDefine.VillageBuildingStatus.FinalMagicDEF or GameDefine.VillageBuildingStatus.FinalCriticalATK:
                description = GameUtils.I2Format(statKey);
                break;
        }
        // Stats known by name are read first; defence and attack have their own calculations as a
        // fallback. Types that match none of these reach the second switch.
        if (data is not null && Ostrel.Status.IsStringKeyContain(statKey)) return Core.GetMonsterCalculationData(data.statusData, statKey);
        if (data is not null && statKey == "FinalDEF") return Core.GetMonsterCalculationUIDataDEF(data.statusData);
        if (data is not null && statKey == "FinalATK") return Core.GetMonsterCalculationUIDataATK(data.statusData);
        // When several village rows share a battle row, the last in table order supplies the
        // population and capacity.
        var owner = tables.zf_VillageList.Items.Values.LastOrDefault(r => r.BattleID == battleKey);
        switch (type)
        {
            case GameDefine.VillageBuildingStatus.Status_Type_Elemental:
                description = GameUtils.I2Format(ElementalKey);
                return data is null ? 0f : (float)data.elemental;
            case GameDefine.VillageBuildingStatus.Population:
                description = GameUtils.I2Format(PopulationKey);
                return owner?.Population ?? 0;
            case GameDefine.VillageBuildingStatus.ArmyCapacity or GameDefine.VillageBuildingStatus.BarrackCapacity:
                description = GameUtils.I2Format(type == GameDefine.VillageBuildingStatus.ArmyCapacity ? ArmyCapacityKey : BarrackCapacityKey);
                // Capacity is the first reserve entry of the owner's production row, or 0 without
                // one.
                return At(Production(tables, owner)?.MaxReserve, 0);
        }
        // A type labelled in the first switch keeps its description here, so FinalHP without a
        // monster gives its label and 0.
        return 0f;
    }

    /// <summary>
    /// Floor goes towards the lower number, so -0.5 becomes -1.
    /// </summary>
    private static string RoundedDown(float v) => Math.Floor(v).ToString(CultureInfo.InvariantCulture);

    // "1,000 \n<color=green>+(500)</color>": the level before and what this one adds, in cost format.
    private static string Compared(float before, float after) =>
        CurrencyUtils.ToCostString(before) + " \n" + Green + "+(" + CurrencyUtils.ToCostString(after - before) + ")</color>";

    /// <summary>
    /// Accepts a null row so that a first level's missing predecessor needs no check by the caller.
    /// </summary>
    private static ZF_Village_Production? Production(ZFManager tables, ZF_Village? row) =>
        row?.ProductionID is { } id ? tables.zf_Village_ProductionList.Items.GetValueOrDefault(id) : null;

    /// <summary>
    /// Falls back to the raw key when the item has no row or no name key, and to empty text for
    /// null.
    /// </summary>
    private static string MaterialName(string? material) =>
        material is not null && ZFManager.ItemEtcRow(material)?.NameText_Key is { } k ? GameUtils.I2Format(k) : material ?? "";

    /// <summary>
    /// An absent list or an index outside it counts as 0, which lets rows with fewer materials be
    /// compared.
    /// </summary>
    private static float At(IReadOnlyList<float>? list, int i) => list is not null && i >= 0 && i < list.Count ? list[i] : 0f;

    private static float At(IReadOnlyList<int>? list, int i) => list is not null && i >= 0 && i < list.Count ? list[i] : 0;

    /// <summary>
    /// Gives null rather than empty text, so callers choose their own fallback.
    /// </summary>
    private static string? At(IReadOnlyList<string>? list, int i) => list is not null && i >= 0 && i < list.Count ? list[i] : null;
}
