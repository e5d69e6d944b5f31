/*
 * Turns one stat table into what the screens print: text lines, final figures, and the attack,
 * defence and power of an item. Grouped collects the stored keys under their stat-type rows, and
 * the localised lines and item power work from that grouping. The final values go another way:
 * they read single keys through P or averages and build on each other, from physical or magic
 * attack to normal or skill attack to the FinalATK total. Item figures use reinforced reads by
 * key, with the key names held in a locked static cache.
 */
using System.Globalization;
using Fenwillow;

namespace Ostrel;

// A table for the screens: its stats grouped by stat type, localised lines, comparison lines,
// the final values computed from this one table (no opponent, averages in place of draws), and
// the figures and power of an item.
public partial class Status
{
    /// <summary>Each stat type present, with its keys' values (through the getter table, reinforced) in stored order.</summary>
    public Dictionary<ZF_Status_Type, List<float>> GetAllAvailableStatusDictionary() => Grouped(reinforced: true);

    /// <summary>The same with the stored values.</summary>
    public Dictionary<ZF_Status_Type, List<float>> GetAllStatus_WithoutReinforce() => Grouped(reinforced: false);

    /// <summary>
    /// Values of keys that share a row go into one list, in the order statusData yields them.
    /// Readers pick values by position in that list, so its order carries meaning. A reinforced
    /// value comes from the key's getter, called with null and 0.
    /// </summary>
    private Dictionary<ZF_Status_Type, List<float>> Grouped(bool reinforced)
    {
        // Rows are matched by instance, so a later lookup needs the very row object GetGDEByIndex
        // gave, not an equal copy. GetAllLocalizedStatus_Compare depends on this when it looks
        // rows up in an earlier grouping.
        var result = new Dictionary<ZF_Status_Type, List<float>>(ReferenceEqualityComparer.Instance);
        foreach (var (k, stored) in statusData)
        {
            if (GetGDEByIndex(k) is not { } row) continue;
            if (!result.TryGetValue(row, out var list)) result[row] = list = [];
            // A stat-type key without a getter is listed with its stored value.
            list.Add(!reinforced ? stored : statusFuncList.TryGetValue(k, out var getter) ? getter(this, null, 0f) : stored);
        }
        return result;
    }

    /// <summary>
    /// A position outside the list counts as 0, so a row whose UseVar names more values than are
    /// present still prints.
    /// </summary>
    private static float At(List<float> values, int p) => p >= 0 && p < values.Count ? values[p] : 0f;

    /// <summary>
    /// A negative digit count becomes 0, since F-1 is no valid format. The current culture chooses
    /// the decimal separator.
    /// </summary>
    private static string Number(float v, int digits) => v.ToString("F" + Math.Max(0, digits).ToString(CultureInfo.InvariantCulture), CultureInfo.CurrentCulture);

    private List<KeyValuePair<ZF_Status_Type, List<float>>> SortedPairs() =>
        [.. GetAllAvailableStatusDictionary().OrderBy(p => p.Key.Index_UI)];

    public List<string> GetAllLocalizedStatus()
    {
        var lines = new List<string>();
        foreach (var (row, values) in SortedPairs())
        {
            // UseVar names the list positions that fill the text's placeholders, in that order. A
            // value of 0.125 with ratio 100 and one digit prints as 12.5. A null UseVar still
            // gives a line, with no arguments.
            var args = (row.UseVar ?? []).Select(p => (object?)Number(At(values, p) * row.UIMultiplicationRatio, row.RoundingDigit)).ToArray();
            lines.Add(GameUtils.I2Format(row.SimpleText_Key ?? "", args));
        }
        return lines;
    }

    public List<string> GetAllLocalizedStatus_ArrowQuiver()
    {
        var lines = new List<string>();
        foreach (var (row, values) in SortedPairs().OrderByDescending(p => p.Key.Index_UI))
        {
            var shown = (row.UseVar ?? []).Select(p => At(values, p) * row.UIMultiplicationRatio).ToList();
            // All is also true for an empty list, so a row without UseVar is dropped here, unlike
            // in GetAllLocalizedStatus.
            if (shown.All(v => v == 0f)) continue;
            var args = shown.Select(v =>
            {
                var text = (v > 0f ? "+ " : "") + Number(v, 0);
                // With IsProfit 1 a higher value is good: 5 is green, -5 red, and a 0 beside a
                // non-zero value red too. Otherwise it is turned round: -5 and 0 are green, 5 is
                // red.
                var good = row.IsProfit == 1 ? v > 0f : v <= 0f;
                return (object?)((good ? "<color=#54FF00> " : "<color=red> ") + text + "</color>");
            }).ToArray();
            lines.Add(GameUtils.I2Format(row.SimpleText_Key ?? "", args));
        }
        return lines;
    }

    /// <summary>The improvement lines against an earlier grouping of the same table.</summary>
    public List<string> GetAllLocalizedStatus_Compare(Dictionary<ZF_Status_Type, List<float>> beforeStatus)
    {
        var lines = new List<string>();
        foreach (var (row, values) in SortedPairs())
        {
            var use = row.UseVar ?? [];
            var d = row.RoundingDigit;
            var r = row.UIMultiplicationRatio;
            // The smallest gain that earns a line, measured before the ratio is applied. With one
            // digit it is 0.1: going from 5 to 5.05 gives no line, from 5 to 5.2 gives 0.2 times
            // the ratio.
            var t = MathF.Pow(0.1f, d);
            // Chooses what is compared: -2 leaves the type out, -1 takes the mean over UseVar, any
            // other number is one list position.
            var k = row.CheckImprovedVar;
            if (k == -2) continue;
            // Divides by the number of UseVar positions, so a missing value pulls the mean down:
            // positions 0 and 1 with only a 10 present give 5.
            float Mean(List<float> v) => use.Count == 0 ? 0f : use.Sum(p => At(v, p)) / use.Count;
            float? shown;
            // A type absent before is shown with its whole value and no threshold. A type that has
            // since vanished is never visited, so it gives no line.
            if (beforeStatus.TryGetValue(row, out var before))
            {
                var now = k == -1 ? Mean(values) : At(values, k);
                var was = k == -1 ? Mean(before) : At(before, k);
                shown = now >= was + t ? (now - was) * r : null;
            }
            else shown = (k == -1 ? Mean(values) : At(values, k)) * r;
            if (shown is { } s) lines.Add(GameUtils.I2Format(row.CheckImprovedText_Key ?? "", Number(s, d)));
        }
        return lines;
    }

    // ---- final values for display ----

    private float P(string key) => Plain(key, 0f);

    /// <summary>
    /// An unknown or null name gives 0 instead of failing, so a misspelt key appears as a zero on
    /// screen. FinalHit and FinalCriticalChance have their formulas here and their GetUIStatus
    /// methods call back into this switch; renaming either key here alone would turn those methods
    /// to 0.
    /// </summary>
    public float GetFinalStatus_ForUI(string key) => key switch
    {
        "FinalHP" => GetUIStatus_FinalHP(),
        "FinalPhysicalMeleeDEF" => GetUIStatus_FinalPhysicalMeleeDEF(),
        "FinalPhysicalRangeDEF" => GetUIStatus_FinalPhysicalRangeDEF(),
        "FinalMagicDEF" => GetUIStatus_FinalMagicDEF(),
        "FinalFireDEF" => GetUIStatus_FinalFireDEF(),
        "FinalWaterDEF" => GetUIStatus_FinalWaterDEF(),
        "FinalLandDEF" => GetUIStatus_FinalLandDEF(),
        "FinalWindDEF" => GetUIStatus_FinalWindDEF(),
        "FinalLightDEF" => GetUIStatus_FinalLightDEF(),
        "FinalDarkDEF" => GetUIStatus_FinalDarkDEF(),
        "FinalSpiritDEF" => GetUIStatus_FinalSpiritDEF(),
        "FinalEvade" => GetUIStatus_FinalEvade(),
        "FinalRangeEvade" => GetUIStatus_FinalRangeEvade(),
        "FinalCriticalEvade" => GetUIStatus_FinalCriticalEvade(),
        "FinalCriticalDEF" => GetUIStatus_FinalCriticalDEF(),
        "FinalPhysicalMeleeATK" => GetUIStatus_FinalPhysicalMeleeATK(),
        "FinalPhysicalRangeATK" => GetUIStatus_FinalPhysicalRangeATK(),
        "FinalMagicATK" => GetUIStatus_FinalMagicATK(),
        "FinalNormalMeleeATK" => GetUIStatus_FinalNormalMeleeATK(),
        "FinalNormalRangeATK" => GetUIStatus_FinalNormalRangeATK(),
        "FinalNormalMagicATK" => GetUIStatus_FinalNormalMagicATK(),
        "FinalSkillMeleeATK" => GetUIStatus_FinalSkillMeleeATK(),
        "FinalSkillRangeATK" => GetUIStatus_FinalSkillRangeATK(),
        "FinalSkillMagicATK" => GetUIStatus_FinalSkillMagicATK(),
        "FinalFireATK" => GetUIStatus_FinalFireATK(),
        "FinalWaterATK" => GetUIStatus_FinalWaterATK(),
        "FinalLandATK" => GetUIStatus_FinalLandATK(),
        "FinalWindATK" => GetUIStatus_FinalWindATK(),
        "FinalLightATK" => GetUIStatus_FinalLightATK(),
        "FinalDarkATK" => GetUIStatus_FinalDarkATK(),
        "FinalSpiritATK" => GetUIStatus_FinalSpiritATK(),
        "FinalHit" => P("Status_Type_Concentrate") * 0.3f + P("Status_Type_Hit"),
        "FinalCriticalChance" => P("Status_Type_Luck") * 0.05f + P("Status_Type_CriticalChance"),
        "FinalCriticalATK" => GetUIStatus_FinalCriticalATK(),
        "FinalATKIgnoreDEF" => GetUIStatus_FinalATKIgnoreDEF(),
        _ => 0f,
    };

    public float GetUIStatus_FinalHP()
    {
        // The 500 and the Vitality share belong to the base, so the rate raises them too: HP 200
        // and Vitality 10 make 1000, and a rate of 0.2 makes that 1200.
        var a = P("Status_Type_HP") + (P("Status_Type_Vitality") * 30f + 500f);
        return a + a * GetStatus_Type_HP_Rate(this, null, 0f);
    }

    /// <summary>
    /// Both rates add up before they multiply, and the Vitality share stays outside them: Vitality
    /// 100, flat values 50 and 30, rates 0.1 and 0.2 give 10 + 80 * 1.3 = 114.
    /// </summary>
    public float GetUIStatus_FinalPhysicalMeleeDEF() =>
        P("Status_Type_Vitality") * 0.1f + (P("Status_Type_DEF_Physical") + P("Status_Type_DEF_Physical_Melee")) * (P("Status_Type_DEF_Physical_Rate") + 1f + P("Status_Type_DEF_Physical_Melee_Rate"));
    public float GetUIStatus_FinalPhysicalRangeDEF() =>
        P("Status_Type_Vitality") * 0.1f + (P("Status_Type_DEF_Physical") + P("Status_Type_DEF_Physical_Range")) * (P("Status_Type_DEF_Physical_Rate") + 1f + P("Status_Type_DEF_Physical_Range_Rate"));
    /// <summary>
    /// The Concentrate share is inside the bracket and grows with the rate; the Vitality share is
    /// not.
    /// </summary>
    public float GetUIStatus_FinalMagicDEF() =>
        P("Status_Type_Vitality") * 0.05f + (P("Status_Type_Concentrate") * 0.05f + P("Status_Type_DEF_Magic")) * (P("Status_Type_DEF_Magic_Rate") + 1f);

    /// <summary>
    /// The flat value for all elements is added unscaled, while the rate for all elements raises
    /// the single element's value: 10 for all, 40 for Fire and two rates of 0.25 give 10 + 40 * 1.5
    /// = 70. The name e becomes part of the key, so it must match the key's spelling exactly.
    /// </summary>
    private float ElementDEF_UI(string e) =>
        P("Status_Type_DEF_Elemental_All") + P("Status_Type_DEF_Elemental_" + e) * (P("Status_Type_DEF_Elemental_" + e + "_Rate") + 1f + P("Status_Type_DEF_Elemental_All_Rate"));

    public float GetUIStatus_FinalFireDEF() => ElementDEF_UI("Fire");
    public float GetUIStatus_FinalWaterDEF() => ElementDEF_UI("Water");
    public float GetUIStatus_FinalLandDEF() => ElementDEF_UI("Land");
    public float GetUIStatus_FinalWindDEF() => ElementDEF_UI("Wind");
    public float GetUIStatus_FinalLightDEF() => ElementDEF_UI("Light");
    public float GetUIStatus_FinalDarkDEF() => ElementDEF_UI("Dark");
    public float GetUIStatus_FinalSpiritDEF() => ElementDEF_UI("Spirit");

    public float GetUIStatus_FinalEvade() => P("Status_Type_Evade") + (P("Status_Type_Agility") * 0.03f + P("Status_Type_Concentrate") * 0.01f);
    public float GetUIStatus_FinalRangeEvade() => P("Status_Type_Evade_Range") + (P("Status_Type_Agility") * 0.01f + P("Status_Type_Concentrate") * 0.005f);
    public float GetUIStatus_FinalCriticalEvade() => P("Status_Type_Evade_Critical") + (P("Status_Type_Agility") * 0.08f + P("Status_Type_Luck") * 0.08f);
    /// <summary>
    /// Unlike the evade values above, this one has a rate, and it scales the attribute shares as
    /// well.
    /// </summary>
    public float GetUIStatus_FinalCriticalDEF() =>
        (P("Status_Type_DEF_Critical") + (P("Status_Type_Vitality") * 0.1f + P("Status_Type_Luck") * 0.05f)) * (P("Status_Type_DEF_Critical_Rate") + 1f);

    /// <summary>
    /// The rate multiplies the whole sum. Average 20, Strength 100, Agility 50, weapon average 100
    /// and rate 0.1 give (20 + 70 + 15 + 70) * 1.1 = 192.5. The range version swaps the two
    /// attribute weights.
    /// </summary>
    public float GetUIStatus_FinalPhysicalMeleeATK() =>
        (GetAverageStatus_Status_Type_ATK_Physical_Melee() + (P("Status_Type_Strength") * 0.7f + P("Status_Type_Agility") * 0.3f + GetAverageStatus_WeaponATK() * 0.7f))
        * (P("Status_Type_ATK_Physical_Melee_Rate") + 1f);
    public float GetUIStatus_FinalPhysicalRangeATK() =>
        (GetAverageStatus_Status_Type_ATK_Physical_Range() + (P("Status_Type_Strength") * 0.3f + P("Status_Type_Agility") * 0.7f + GetAverageStatus_WeaponATK() * 0.7f))
        * (P("Status_Type_ATK_Physical_Range_Rate") + 1f);
    public float GetUIStatus_FinalMagicATK() =>
        (GetAverageStatus_Status_Type_ATK_Magic() + (P("Status_Type_Intelligence") * 0.7f + P("Status_Type_Concentrate") * 0.3f + GetAverageStatus_WeaponATK() * 0.7f))
        * (P("Status_Type_ATK_Magic_Rate") + 1f);

    /// <summary>
    /// A normal attack starts from 1.1 times the attack, not 1, and the flat bonus is added
    /// unscaled: attack 100, rate 0.2 and bonus 5 give 135.
    /// </summary>
    private float NormalUI(float f) => P("Status_Type_NormalAttack_Bonus") + f * (P("Status_Type_NormalAttack_Bonus_Rate") + 1.1f);
    /// <summary>
    /// The skill's own rate and flat part apply first, then the bonus rate covers both: attack 100,
    /// skillATK_Rate 0.5, skillATK 20, bonus rate 0.1 and bonus 5 give 170 * 1.1 + 5 = 192.
    /// </summary>
    private float SkillUI(float f) => P("Status_Type_SkillAttack_Bonus") + (f * (skillATK_Rate + 1f) + skillATK) * (P("Status_Type_SkillAttack_Bonus_Rate") + 1f);

    public float GetUIStatus_FinalNormalMeleeATK() => NormalUI(GetUIStatus_FinalPhysicalMeleeATK());
    public float GetUIStatus_FinalNormalRangeATK() => NormalUI(GetUIStatus_FinalPhysicalRangeATK());
    public float GetUIStatus_FinalNormalMagicATK() => NormalUI(GetUIStatus_FinalMagicATK());
    public float GetUIStatus_FinalSkillMeleeATK() => SkillUI(GetUIStatus_FinalPhysicalMeleeATK());
    public float GetUIStatus_FinalSkillRangeATK() => SkillUI(GetUIStatus_FinalPhysicalRangeATK());
    public float GetUIStatus_FinalSkillMagicATK() => SkillUI(GetUIStatus_FinalMagicATK());

    private float ElementATK_UI(float average, string e) =>
        GetAverageStatus_Status_Type_ATK_Elemental_All() + average * (P("Status_Type_ATK_Elemental_" + e + "_Rate") + 1f + P("Status_Type_ATK_Elemental_All_Rate"));

    public float GetUIStatus_FinalFireATK() => ElementATK_UI(GetAverageStatus_Status_Type_ATK_Elemental_Fire(), "Fire");
    public float GetUIStatus_FinalWaterATK() => ElementATK_UI(GetAverageStatus_Status_Type_ATK_Elemental_Water(), "Water");
    public float GetUIStatus_FinalLandATK() => ElementATK_UI(GetAverageStatus_Status_Type_ATK_Elemental_Land(), "Land");
    public float GetUIStatus_FinalWindATK() => ElementATK_UI(GetAverageStatus_Status_Type_ATK_Elemental_Wind(), "Wind");
    public float GetUIStatus_FinalLightATK() => ElementATK_UI(GetAverageStatus_Status_Type_ATK_Elemental_Light(), "Light");
    public float GetUIStatus_FinalDarkATK() => ElementATK_UI(GetAverageStatus_Status_Type_ATK_Elemental_Dark(), "Dark");
    public float GetUIStatus_FinalSpiritATK() => ElementATK_UI(GetAverageStatus_Status_Type_ATK_Elemental_Spirit(), "Spirit");

    public float GetUIStatus_FinalHit() => GetFinalStatus_ForUI("FinalHit");
    public float GetUIStatus_FinalCriticalChance() => GetFinalStatus_ForUI("FinalCriticalChance");
    public float GetUIStatus_FinalCriticalATK() => (P("Status_Type_Strength") * 0.35f + GetAverageStatus_Status_Type_ATK_Critical()) * (P("Status_Type_ATK_Critical_Rate") + 1f);
    public float GetUIStatus_FinalATKIgnoreDEF() => GetAverageStatus_Status_Type_ATK_IgnoreDEF();

    /// <summary>
    /// A summary score, not the damage of one hit: the weapon average enters through all three
    /// normal attacks, and the average for all elements is counted once per element, seven times.
    /// Skill attacks are left out.
    /// </summary>
    public float GetUIStatus_FinalATK() =>
        GetUIStatus_FinalNormalMeleeATK() + GetUIStatus_FinalNormalRangeATK() + GetUIStatus_FinalNormalMagicATK() + GetAverageStatus_Status_Type_ATK_IgnoreDEF()
        + GetUIStatus_FinalFireATK() + GetUIStatus_FinalWaterATK() + GetUIStatus_FinalLandATK() + GetUIStatus_FinalWindATK()
        + GetUIStatus_FinalLightATK() + GetUIStatus_FinalDarkATK() + GetUIStatus_FinalSpiritATK() + GetUIStatus_FinalCriticalATK();

    /// <summary>
    /// Shared values repeat here too: Status_Type_DEF_Physical counts in both melee and range, the
    /// value for all elements seven times.
    /// </summary>
    public float GetUIStatus_FinalDEF() =>
        GetUIStatus_FinalPhysicalMeleeDEF() + GetUIStatus_FinalPhysicalRangeDEF() + GetUIStatus_FinalMagicDEF()
        + GetUIStatus_FinalFireDEF() + GetUIStatus_FinalWaterDEF() + GetUIStatus_FinalLandDEF() + GetUIStatus_FinalWindDEF()
        + GetUIStatus_FinalLightDEF() + GetUIStatus_FinalDarkDEF() + GetUIStatus_FinalSpiritDEF() + GetUIStatus_FinalCriticalDEF();

    // ---- item figures and power ----

    private float R(string key) => ReinforcedValue(this, key, 0f);
    private float RI(string key, int i)
    {
        var (low, high, _) = KeysOf(key);
        return ReinforcedIndex(this, key, low, high, i, 0f);
    }

    // A figure's low, high and rate keys, made once per figure: an item's attack is summed over
    // some fourteen figures each time a dropped item is placed in the bag.
    private static readonly Dictionary<string, (string Low, string High, string Rate)> FigureKeys = new(StringComparer.Ordinal);

    private static (string Low, string High, string Rate) KeysOf(string key)
    {
        // The cache is static and a Dictionary does not support reads during another thread's
        // write, so the lookup is inside the lock as well.
        lock (FigureKeys)
        {
            if (!FigureKeys.TryGetValue(key, out var keys)) FigureKeys[key] = keys = (key + "_0", key + "_1", key + "_Rate");
            return keys;
        }
    }

    private static readonly string[] AttackPairs =
    [
        "Status_Type_ATK_Physical_Melee", "Status_Type_ATK_Physical_Range", "Status_Type_ATK_Magic",
        "Status_Type_ATK_Elemental_Fire", "Status_Type_ATK_Elemental_Water", "Status_Type_ATK_Elemental_Land", "Status_Type_ATK_Elemental_Wind",
        "Status_Type_ATK_Elemental_Light", "Status_Type_ATK_Elemental_Dark", "Status_Type_ATK_Elemental_Spirit", "Status_Type_ATK_Elemental_All",
    ];

    /// <summary>
    /// Sums one end of the item's attack range: end 0 reads the low keys, end 1 the high ones. Each
    /// figure is scaled only by its own rate, so the rate for all elements does not raise Fire as
    /// it does in ElementATK_UI.
    /// </summary>
    private float ItemATK(int end)
    {
        var sum = 0f;
        sum += RI("Status_Type_Weapon_ATK", end) * (1f + R("Status_Type_Weapon_ATK_Rate"));
        // The weapon's minimum and maximum bounds have no _0 and _1 keys; WeaponBoundEnd gets both
        // with their rates, and the flag asks for the low end.
        sum += Core.WeaponBoundEnd(R("Status_Type_Weapon_MinATK"), R("Status_Type_Weapon_MinATK_Rate"), R("Status_Type_Weapon_MaxATK"), R("Status_Type_Weapon_MaxATK_Rate"), end == 0);
        foreach (var k in AttackPairs) sum += RI(k, end) * (1f + R(KeysOf(k).Rate));
        sum += RI("Status_Type_ATK_IgnoreDEF", end);
        sum += RI("Status_Type_ATK_Critical", end) * (1f + R("Status_Type_ATK_Critical_Rate"));
        return sum;
    }

    public float GetItemATKMin_Reinforced() => ItemATK(0);
    public float GetItemATKMax_Reinforced() => ItemATK(1);
    /// <summary>
    /// A higher rate lowers the figure: 0.2 gives 0.8.
    /// </summary>
    public float GetItemAttackSpeedRate_Reinforced() => 1f - R("Status_Type_AttackSpeed_Rate");
    public float GetItemHP_Reinforced() => R("Status_Type_HP");

    /// <summary>
    /// These figures have one value under the bare key, so they are read with R and need only the
    /// _Rate name from KeysOf.
    /// </summary>
    private static readonly string[] DefencePairs =
    [
        "Status_Type_DEF_Physical", "Status_Type_DEF_Physical_Melee", "Status_Type_DEF_Physical_Range", "Status_Type_DEF_Magic",
        "Status_Type_DEF_Elemental_Fire", "Status_Type_DEF_Elemental_Water", "Status_Type_DEF_Elemental_Land", "Status_Type_DEF_Elemental_Wind",
        "Status_Type_DEF_Elemental_Light", "Status_Type_DEF_Elemental_Dark", "Status_Type_DEF_Elemental_Spirit", "Status_Type_DEF_Elemental_All",
        "Status_Type_DEF_Critical",
    ];

    public float GetItemDEF_Reinforced()
    {
        var sum = 0f;
        // Each value takes its own rate only: physical defence 40 with rate 0.25 adds 50, and that
        // rate leaves the melee and range values alone.
        foreach (var k in DefencePairs) sum += R(k) * (1f + R(KeysOf(k).Rate));
        return sum;
    }

    /// <summary>The power of a kind (1 attack, 2 defence, 3 health): each weighted type's mean value times its weight.</summary>
    public float GetItemPower_Reinforced(int powerType, object? item)
    {
        var total = 0f;
        foreach (var (row, values) in GetAllAvailableStatusDictionary())
        {
            // PowerType and PowerTransform are parallel lists: the position of the kind in the
            // first picks the weight in the second. A row without the kind, or with too few
            // weights, adds nothing.
            var at = row.PowerType?.IndexOf(powerType) ?? -1;
            if (at < 0 || row.PowerTransform is not { } weights || at >= weights.Count || values.Count == 0) continue;
            // Values 10 and 20 with weight 2 add 30.
            total += values.Sum() / values.Count * weights[at];
        }
        return total;
    }

    public float GetItemPower_ATK_Reinforced(object? item) => GetItemPower_Reinforced(1, item);
    public float GetItemPower_DEF_Reinforced(object? item) => GetItemPower_Reinforced(2, item);
    public float GetItemPower_HP_Reinforced(object? item) => GetItemPower_Reinforced(3, item);
}
