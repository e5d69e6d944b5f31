using System.Globalization;
using System.Text;

namespace Fenwillow;

// The localised descriptions of skills: the skill list's text at a level (numbers from the row
// and the hero's skill-level bonus, increases marked green), the stat lines of a status effect,
// and the gimmick skills' tooltip texts. Templates come from the localisation tables.
public partial class Core
{
    private const string IncreaseOpen = " <color=#8EFF88>+", IncreaseClose = "</color>";

    /// <summary>Value <paramref name="n"/> of a hero-skill row at a level: the base column plus the per-level column × level; 0 for an unknown number.</summary>
    public static float GetHeroSkillStatus(ZF_Hero_Skill gde, int n, int skillLevel)
    {
        ArgumentNullException.ThrowIfNull(gde);
        float L = skillLevel;
        return n switch
        {
            0 => gde.CoolTime + gde.CoolTimeLVUp * L,
            1 => gde.SkillATK_Base + gde.SkillATK_LVUp * L,
            2 => gde.SkillATK_Rate_Base + gde.SkillATK_Rate_LVUp * L,
            3 => gde.ElementalATK_Base + gde.ElementalATK_LVUp * L,
            4 => gde.StatusControl0_Var0 + gde.StatusControl0_Var0_LVUp * L,
            5 => gde.StatusControl0_Var1 + gde.StatusControl0_Var1_LVUp * L,
            6 => gde.StatusControl0_Var2 + gde.StatusControl0_Var2_LVUp * L,
            7 => gde.StatusControl0_Var3 + gde.StatusControl0_Var3_LVUp * L,
            8 => gde.StatusControl0_Duration_Base + gde.StatusControl0_Duration_LVUp * L,
            9 => gde.StatusControl1_Var0 + gde.StatusControl1_Var0_LVUp * L,
            10 => gde.StatusControl1_Var1 + gde.StatusControl1_Var1_LVUp * L,
            11 => gde.StatusControl1_Var2 + gde.StatusControl1_Var2_LVUp * L,
            12 => gde.StatusControl1_Var3 + gde.StatusControl1_Var3_LVUp * L,
            13 => gde.StatusControl1_Duration_Base + gde.StatusControl1_Duration_LVUp * L,
            _ => 0f,
        };
    }

    // Placeholders in replacement order: (placeholder, value number, format, × 100).
    private static readonly (string Holder, int N, string Format, bool Percent)[] DescriptionHolders = Holders();

    private static (string, int, string, bool)[] Holders()
    {
        var list = new List<(string, int, string, bool)> { ("{[0]}", 0, "F0", false), ("{[1]}", 1, "F0", false), ("{[2]}", 2, "F1", true) };
        for (var n = 3; n <= 7; n++) list.Add(("{[" + n + "]}", n, "F0", false));
        for (var n = 4; n <= 7; n++) list.Add(("{[" + n + ":P0]}", n, "P0", false));
        for (var n = 8; n <= 12; n++) list.Add(("{[" + n + "]}", n, "F0", false));
        for (var n = 9; n <= 12; n++) list.Add(("{[" + n + ":P0]}", n, "P0", false));
        list.Add(("{[13]}", 13, "F0", false));
        return [.. list];
    }

    /// <summary>
    /// The skill's description at a level: each placeholder gets the value at that level and, when
    /// the hero's skill-level bonus raises it, the increase in green. <paramref name="heroStatus"/>
    /// is the hero's final stats (the game's when omitted; no bonus without them).
    /// </summary>
    public static string GetSkillLocalizedDescription(ZF_Hero_Skill gde, int skillLevel, Ostrel.Status? heroStatus = null)
    {
        ArgumentNullException.ThrowIfNull(gde);
        var text = GameUtils.I2Format(gde.DescriptionText_Key);
        heroStatus ??= Instance?.fixedStatusManager?.GetStatus(FixedStatusType.Hero_FinalStatus);
        var bonus = 0;
        if (heroStatus != null)
            bonus = (int)(heroStatus.GetStatusValue("Status_Type_SkillLVUp_All")
                          + Data_Skill.Stat(heroStatus, "Status_Type_SkillLVUp_One_{0}", gde.Index)
                          + Data_Skill.Stat(heroStatus, "Status_Type_SkillLVUp_Group_{0}", gde.SkillProperty));
        var c = CultureInfo.InvariantCulture;
        foreach (var (holder, n, format, percent) in DescriptionHolders)
        {
            if (!text.Contains(holder, StringComparison.Ordinal)) continue;
            var v = GetHeroSkillStatus(gde, n, skillLevel);
            var w = GetHeroSkillStatus(gde, n, skillLevel + bonus);
            if (percent)
            {
                v *= 100f;
                w *= 100f;
            }
            var shown = v.ToString(format, c);
            if (w - v > 0f) shown += IncreaseOpen + (w - v).ToString(format, c) + IncreaseClose;
            text = text.Replace(holder, shown, StringComparison.Ordinal);
        }
        return text;
    }

    /// <summary>The stat lines of a status effect joined with ", " (keys without a stat row are skipped).</summary>
    public static string GetStatusEffectStatToString(ZF_StatusEffect? inStatusEffect)
    {
        if (inStatusEffect?.StatusList_Key is not { } keys) return "";
        var types = ZFManager.Current.zf_Status_TypeList.Items;
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        for (var i = 0; i < keys.Count; i++)
        {
            if (!types.TryGetValue(keys[i], out var row))
            {
                GameUtils.Log("Key Not Found " + keys[i]);
                continue;
            }
            var v0 = StatAt(inStatusEffect.StatusList_Var_0, i);
            var v1 = StatAt(inStatusEffect.StatusList_Var_1, i);
            float r = row.UIMultiplicationRatio;
            var digits = "N" + row.RoundingDigit.ToString(c);
            var first = keys[i] == "Status_Type_Vampire" ? v0.ToString("N1", c) : (v0 * r).ToString(digits, c);
            sb.Append(GameUtils.I2Format(row.SimpleText_Key, first, (v1 * r).ToString(digits, c))).Append(", ");
        }
        if (sb.Length >= 2) sb.Length -= 2;
        return sb.ToString();
    }

    /// <summary>
    /// One line per stat the charge row's support skills grant, the values of every support skill
    /// granting the same stat summed, in the order the stats are first met: "+a" (and "+b" when the
    /// stat shows two values), scaled for display.
    /// </summary>
    public static List<string> TryGetChargeSkillksToLocalize(List<List<List<string>>>? allSkillDatas)
    {
        var result = new List<string>();
        if (allSkillDatas == null || ZFManager.Instance is not { } zf) return result;
        var sums = new List<(string Key, ZF_Status_Type Row, float A, float B)>();
        foreach (var key in allSkillDatas.SelectMany(l => l).SelectMany(g => g))
        {
            if (!zf.zf_Hero_SkillList.Items.TryGetValue(key, out var skill) || skill.SkillProperty != (int)GameDefine.SkillProperty.Support
                || skill.StatusEffect_ID is not { } effectKey || !zf.zf_StatusEffectList.Items.TryGetValue(effectKey, out var effect))
                continue;
            var stats = effect.StatusList_Key ?? [];
            for (var i = 0; i < stats.Count; i++)
            {
                if (!zf.zf_Status_TypeList.Items.TryGetValue(stats[i], out var type)) continue;
                var (a, b) = (StatAt(effect.StatusList_Var_0, i), StatAt(effect.StatusList_Var_1, i));
                var at = sums.FindIndex(p => p.Key == stats[i]);
                if (at < 0) sums.Add((stats[i], type, a, b));
                else sums[at] = (stats[i], type, sums[at].A + a, sums[at].B + b);
            }
        }
        foreach (var (_, row, a, b) in sums)
        {
            float r = row.UIMultiplicationRatio;
            var first = " +" + GeneralForm(MathF.Abs(a * r));
            result.Add(row.UseVar?.Contains(1) == true
                ? GameUtils.I2Format(row.SimpleText_Key, first, "+" + GeneralForm(MathF.Abs(b * r)))
                : GameUtils.I2Format(row.SimpleText_Key, first));
        }
        return result;
    }

    /// <summary>
    /// A single's general form to its own precision (seven significant digits): a ratio scaled for
    /// display reads 15 and 30, not the float's round-trip 15.000001 and 30.000002.
    /// </summary>
    public static string GeneralForm(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    private static float StatAt(List<float>? list, int i) => list != null && i < list.Count ? list[i] : 0f;

    /// <summary>A gimmick skill's description with its gimmick values and the stat lines of its status effect.</summary>
    public static string GetSkillGimmickToLocalizeDes(Data_Skill inSkill, GameDefine.SkillGimmickType inType)
    {
        ArgumentNullException.ThrowIfNull(inSkill);
        var text = GameUtils.I2Format(inSkill.Text_DescriptionKey);
        string Effect() => GetStatusEffectStatToString(inSkill.GetStatusEffect());
        var c = CultureInfo.InvariantCulture;
        var vars = inSkill.skillGimmick_Var;
        float F(int i) => i < vars.Count && float.TryParse(vars[i], NumberStyles.Float, c, out var f) ? f : 0f;
        var support = inSkill.skillProperty == GameDefine.SkillProperty.Support;
        switch (inType)
        {
            case GameDefine.SkillGimmickType.HealthConditionBuff:
                text = text.Replace("{[0]}", ((int)MathF.Floor(F(1) * 100f)).ToString(c) + "%", StringComparison.Ordinal)
                    .Replace("{[1]}", Effect(), StringComparison.Ordinal);
                break;
            case GameDefine.SkillGimmickType.KillCountCondition:
                var count = vars.Count > 0 && int.TryParse(vars[0], NumberStyles.Integer, c, out var k) ? k : 0;
                text = text.Replace("{[0]}", count.ToString(c), StringComparison.Ordinal)
                    .Replace("{[1]}", GeneralForm(F(2)), StringComparison.Ordinal);
                break;
            case GameDefine.SkillGimmickType.OtherSKillAction when support:
                text = text.Replace("{[0]}", Effect(), StringComparison.Ordinal);
                break;
            case GameDefine.SkillGimmickType.HPIncrease when support:
                text = text.Replace("{[0]}", GeneralForm(F(2) * 100f) + "%", StringComparison.Ordinal)
                    .Replace("{[1]}", Effect(), StringComparison.Ordinal);
                break;
        }
        return text;
    }
}
