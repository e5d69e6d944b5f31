#if DEV_TOOLS
using System.Globalization;
using System.Text;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The stat dumps of the developer tools: a bag as a stat list (key, separator, value with four
/// decimals), a bag's layer tree, and the final-stat report of a bag against a target. Numbers are
/// written and read in the invariant culture, so a dump reads back the same on every device.
/// </summary>
public static class StatDumps
{
    public const string PanelSeparator = ", ";
    public const string BenchSeparator = ",";
    public const string PlayerHitsHeading = "================= BT (플레이어가 몬스터를 때리는 경우) =================";
    public const string MonsterHitsHeading = "================= BT (몬스터가 플레이어를 때리는 경우) =================";

    /// <summary>Below this size a value is left out of the panel's list.</summary>
    public const float PanelThreshold = 0.001f;

    // The final values by name, from the stat accessors' own table.
    private static readonly Dictionary<string, StatGetter> Finals = Status.GetterTableRows.ToDictionary(r => r.Key, r => r.Getter, StringComparer.Ordinal);

    private static readonly string[] Defences =
    [
        "FinalHP", "FinalPhysicalMeleeDEF", "FinalPhysicalRangeDEF", "FinalMagicDEF", "FinalFireDEF",
        "FinalWaterDEF", "FinalLandDEF", "FinalWindDEF", "FinalLightDEF", "FinalDarkDEF",
        "FinalSpiritDEF", "FinalEvade", "FinalRangeEvade", "FinalCriticalEvade", "FinalCriticalDEF",
    ];

    private static readonly string[] Attacks =
    [
        "FinalPhysicalMeleeATK", "FinalPhysicalRangeATK", "FinalMagicATK", "FinalNormalMeleeATK", "FinalNormalRangeATK",
        "FinalNormalMagicATK", "FinalSkillMeleeATK", "FinalSkillRangeATK", "FinalSkillMagicATK", "FinalFireATK",
        "FinalWaterATK", "FinalLandATK", "FinalWindATK", "FinalLightATK", "FinalDarkATK",
        "FinalSpiritATK", "FinalHit", "FinalCriticalChance", "FinalCriticalATK",
    ];

    private static readonly (string Name, Func<Status, Status, float, float> Get)[] Battle =
    [
        ("BT_HitMelee", Core.GetBT_HitMelee),
        ("BT_HitRange", Core.GetBT_HitRange),
        ("BT_HitMagic", Core.GetBT_HitMagic),
        ("BT_HitCritical", Core.GetBT_HitCritical),
        ("BT_DEFRateNormalMelee", Core.GetBT_DEFRateNormalMelee),
        ("BT_DEFRateNormalRange", Core.GetBT_DEFRateNormalRange),
        ("BT_DEFRateNormalMagic", Core.GetBT_DEFRateNormalMagic),
        ("BT_DEFRateCritical", Core.GetBT_DEFRateCritical),
        ("BT_DEFRateFire", Core.GetBT_DEFRateFire),
        ("BT_DEFRateWater", Core.GetBT_DEFRateWater),
        ("BT_DEFRateLand", Core.GetBT_DEFRateLand),
        ("BT_DEFRateWind", Core.GetBT_DEFRateWind),
        ("BT_DEFRateLight", Core.GetBT_DEFRateLight),
        ("BT_DEFRateDark", Core.GetBT_DEFRateDark),
        ("BT_DEFRateSpirit", Core.GetBT_DEFRateSpirit),
        ("BT_DamageNormalMelee", Core.GetBT_DamageNormalMelee),
        ("BT_DamageNormalRange", Core.GetBT_DamageNormalRange),
        ("BT_DamageNormalMagic", Core.GetBT_DamageNormalMagic),
        ("BT_DamageSkillMelee", Core.GetBT_DamageSkillMelee),
        ("BT_DamageSkillRange", Core.GetBT_DamageSkillRange),
        ("BT_DamageSkillMagic", Core.GetBT_DamageSkillMagic),
        ("BT_DamageCritical", Core.GetBT_DamageCritical),
        ("BT_DamageFire", Core.GetBT_DamageFire),
        ("BT_DamageWater", Core.GetBT_DamageWater),
        ("BT_DamageLand", Core.GetBT_DamageLand),
        ("BT_DamageWind", Core.GetBT_DamageWind),
        ("BT_DamageLight", Core.GetBT_DamageLight),
        ("BT_DamageDark", Core.GetBT_DamageDark),
        ("BT_DamageSpirit", Core.GetBT_DamageSpirit),
    ];

    public static string F4(float value) => value.ToString("F4", CultureInfo.InvariantCulture);

    /// <summary>One line per stored entry of the bag, in its order; <paramref name="skipBelow"/> leaves out the smaller values.</summary>
    public static string StatList(Status status, string separator, float? skipBelow = null)
    {
        var sb = new StringBuilder();
        foreach (var (index, value) in status.statusData)
        {
            if (skipBelow is { } min && MathF.Abs(value) < min) continue;
            sb.Append(Status.ConvertIndexToStringKey(index)).Append(separator).Append(F4(value)).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>The final-stat report of <paramref name="subject"/> against <paramref name="target"/>: 97 lines.</summary>
    public static string FinalReport(Status subject, Status target)
    {
        var sb = new StringBuilder();
        foreach (var name in Defences) sb.Append(F4(Finals[name](subject, target, 0f))).Append(", ").Append(name).Append(" , \n");
        foreach (var name in (ReadOnlySpan<string>)["WeaponMinATK", "WeaponMaxATK", "WeaponATK"]) sb.Append(" -, ").Append(name).Append('\n');
        foreach (var name in Attacks) sb.Append(F4(Finals[name](subject, target, 0f))).Append(", ").Append(name).Append(" , \n");
        sb.Append(PlayerHitsHeading).Append('\n');
        foreach (var (name, get) in Battle) sb.Append(F4(get(subject, target, 0f))).Append(", ").Append(name).Append('\n');
        sb.Append(MonsterHitsHeading).Append('\n');
        foreach (var (name, get) in Battle) sb.Append(F4(get(target, subject, 0f))).Append(", ").Append(name).Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// Writes the stat lines of an edit text (key, comma, number; lines split at line breaks and at
    /// the two characters backslash and n) into the bag and returns what was set. Numbers are read
    /// in the invariant culture; a key that is no stat key, a line without a value or a value that is
    /// no number is skipped.
    /// </summary>
    public static string ApplyEditText(Status status, string? text)
    {
        var report = new StringBuilder();
        if (string.IsNullOrEmpty(text)) return "";
        foreach (var line in text.Split(["\r\n", "\n", "\\n", Environment.NewLine], StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split(',');
            if (parts.Length < 2 || !float.TryParse(parts[1].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) continue;
            var key = parts[0];
            if (!Status.TryConvertStringKeyToIndex(key, out var index)) continue;
            status.statusData[index] = value;
            report.Append(key).Append(',').Append(F4(value)).Append('\n');
        }
        return report.ToString();
    }

    /// <summary>The layer tree below one bag: for a sum, its member count at the depth, then each member one deeper.</summary>
    public static void Connection(StringBuilder sb, Status status, int depth)
    {
        if (status is not CalculatedStatus sum) return;
        sb.Append(' ', depth * 4).Append(sum.Pools.Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var member in sum.Pools) Connection(sb, member, depth + 1);
    }
}
#endif
