using System.Globalization;

namespace Fenwillow;

/// <summary>
/// The runtime form of one skill (hero, supporter, monster, guild, buff choice or skill pattern).
/// Values that grow with the skill's level are linear in the level; the owner's bonuses are read
/// from its stat table under keys that carry the skill's index, property or attack type.
/// All arithmetic is 32-bit float.
/// </summary>
public class Data_Skill
{
    /// <summary>A flat damage of its own; no skill row carries one, so every skill keeps 0 and damage comes from the attack values.</summary>
    public float baseDamage;
    public string? key;
    public int index;
    public int uiArray;
    public GameDefine.SkillTargetType skillTarget;
    public string? targetName;
    public GameDefine.SkillType skillType;
    public GameDefine.SkillProperty skillProperty;
    public GameDefine.SkillAttackType skillAttackType;
    public GameDefine.SkillLaunchType skillLaunchType;
    public GameDefine.SkillAppearType skillAppearType;
    public bool AutoMovingRotate;
    public float Power_Push;
    public float Power_Horizontal;
    public float Power_Vertical;
    public string? Text_NameKey;
    public string? Text_DescriptionKey;
    public string? Icon;
    public string? warnFX;

    /// <summary>What lands the hit (animation, trigger or collider); no row sets it, so every skill keeps <c>None</c>.</summary>
    public GameDefine.SkillHitEventType skillHitEventType;
    public string? startFX;
    public string? actionFX;
    public string? hitFX;
    public string? explosionFX;
    public string? soundFX;
    public string? soundHitFX;
    public List<int> ShotCollection = [];

    /// <summary>A skill row's bullet columns as a shot collection: none when absent or all zero (the rows' way of saying "no pattern").</summary>
    public static List<int> ShotCollectionOf(List<int>? bullet) => bullet is { Count: > 0 } b && b.Exists(v => v != 0) ? b : [];
    public bool HasGuideLines;
    public float coolTime;
    public float coolTimeLVUp;
    public float movingCoolTime;
    public float skillATK_Base;
    public float skillATK_LVUp;
    public float skillATK_Rate_Base;
    public float skillATK_Critical_Rate_Base;
    public float skillATK_Rate_LVUp;
    public GameDefine.ElementalType ElementalType;
    public float elementalATK_Base;
    public float elementalATK_LVUp;
    public GameDefine.SkillGimmickType skillGimmick_Type;
    public List<string> skillGimmick_Var = [];
    public string? statusEffect_ID;
    public string? summonSkill_ID;
    public Data_Skill_StatusControl? skillStatusControl0;
    public Data_Skill_StatusControl? skillStatusControl1;
    public string? SkillBuffKey;
    public float skillAttackRange_Base;
    public float skillRepeaetDelay;
    public int skillRepeaet = 1;
    public List<int>? skillOwnerType;
    public List<int>? skillReactionTargetType;
    public List<int>? crashReactionType_Skill;
    public List<string>? ReactionTypeFX_Skill;
    public List<int>? reactionCountSkill;
    public List<int>? reactionSkillAttackType;
    public float pvp_damage_correction;
    public float pvp_duration_correction;
    public bool isAbility;
    public bool IsPattern;

    /// <summary>The skill's own level; 1 unless a kind of skill follows its owner's level.</summary>
    public virtual int level => 1;

    /// <summary>The level after the owner's level bonuses; 1 unless overridden.</summary>
    public virtual int finalLevel(Ostrel.Status status) => 1;

    public float skillATK(int level) => skillATK_Base + skillATK_LVUp * level;

    public float elementalATK(int level) => elementalATK_Base + elementalATK_LVUp * level;

    /// <summary>The cool time at a level; never below 0 (a shortening step cannot make it negative).</summary>
    public float totalCoolTime(int level) => MathF.Max(0f, coolTime + coolTimeLVUp * level);

    public float skillATK_Rate(int level) => skillATK_Rate_Base + skillATK_Rate_LVUp * level;

    /// <summary>The owner's attack bonus for this skill: ((1 + group) × (1 + one)) × (1 + type) − 1.</summary>
    public float skillATK_Rate(Ostrel.Status status)
    {
        ArgumentNullException.ThrowIfNull(status);
        var one = Stat(status, "Status_Type_SkillATKUp_One_{0}", index);
        var group = Stat(status, "Status_Type_SkillATKUp_Group_{0}", (int)skillProperty);
        var type = Stat(status, "Status_Type_SkillATKUp_Type_{0}", (int)skillAttackType);
        return (1f + group) * (1f + one) * (1f + type) - 1f;
    }

    /// <summary>The attack rate at a level combined with the owner's attack bonus.</summary>
    public float skillATK_Rate(Ostrel.Status status, int level) =>
        (skillATK_Rate(status) + 1f) * (skillATK_Rate_Base + skillATK_Rate_LVUp * level + 1f) - 1f;

    /// <summary>The cool time at a level less the owner's cool-time reduction; never below 0.</summary>
    public float totalCoolTime(Ostrel.Status status, int level)
    {
        ArgumentNullException.ThrowIfNull(status);
        var down = status.GetStatusValue("Status_Type_SkillCoolTimeDown");
        return MathF.Max(0f, (coolTime + coolTimeLVUp * level) * (1f - down));
    }

    /// <summary>A member-wise copy: lists and status controls are shared.</summary>
    public Data_Skill Clone() => (Data_Skill)MemberwiseClone();

    public void SetPattern(bool isPattern) => IsPattern = isPattern;

    /// <summary>The status-effect row named by <see cref="statusEffect_ID"/>; null for none, "0" or an unknown key.</summary>
    public ZF_StatusEffect? GetStatusEffect()
    {
        if (string.IsNullOrEmpty(statusEffect_ID) || statusEffect_ID == "0") return null;
        return ZFManager.Current.zf_StatusEffectList.Items.TryGetValue(statusEffect_ID, out var row) ? row : null;
    }

    /// <summary>A temporary buff skill (map objects, test tools): one stat buff per entry, at most two.</summary>
    public static Data_Skill GetTempSkillData(string icon, IReadOnlyList<string> statusKeys, IReadOnlyList<float> values)
    {
        ArgumentNullException.ThrowIfNull(statusKeys);
        ArgumentNullException.ThrowIfNull(values);
        var skill = new Data_Skill { Icon = icon };
        var count = Math.Min(statusKeys.Count, values.Count);
        if (count >= 1) skill.skillStatusControl0 = TempBuff(statusKeys[0], values[0]);
        if (count >= 2) skill.skillStatusControl1 = TempBuff(statusKeys[1], values[1]);
        return skill;
    }

    private static Data_Skill_StatusControl TempBuff(string statusKey, float value) =>
        new() { name = statusKey, type = GameDefine.SkillStatusControlType.BuffStatus, var0 = value };

    /// <summary>Copies the fields a skill passes on when another skill is made from it (copies and patterns).</summary>
    protected void CopySharedFields(Data_Skill source)
    {
        key = source.key;
        uiArray = source.uiArray;
        skillTarget = source.skillTarget;
        targetName = source.targetName;
        skillType = source.skillType;
        skillProperty = source.skillProperty;
        skillLaunchType = source.skillLaunchType;
        skillAttackType = source.skillAttackType;
        skillAppearType = source.skillAppearType;
        Text_NameKey = source.Text_NameKey;
        Text_DescriptionKey = source.Text_DescriptionKey;
        Icon = source.Icon;
        startFX = source.startFX;
        warnFX = source.warnFX;
        actionFX = source.actionFX;
        hitFX = source.hitFX;
        explosionFX = source.explosionFX;
        soundFX = source.soundFX;
        soundHitFX = source.soundHitFX;
        HasGuideLines = source.HasGuideLines;
        coolTime = source.coolTime;
        coolTimeLVUp = source.coolTimeLVUp;
        skillATK_Base = source.skillATK_Base;
        skillATK_LVUp = source.skillATK_LVUp;
        skillATK_Rate_Base = source.skillATK_Rate_Base;
        skillATK_Rate_LVUp = source.skillATK_Rate_LVUp;
        elementalATK_Base = source.elementalATK_Base;
        elementalATK_LVUp = source.elementalATK_LVUp;
        skillGimmick_Type = source.skillGimmick_Type;
        statusEffect_ID = source.statusEffect_ID;
        summonSkill_ID = source.summonSkill_ID;
        ShotCollection = source.ShotCollection;
        skillGimmick_Var = source.skillGimmick_Var;
        skillStatusControl0 = Data_Skill_StatusControl.CopyInto(skillStatusControl0, source.skillStatusControl0);
        skillStatusControl1 = Data_Skill_StatusControl.CopyInto(skillStatusControl1, source.skillStatusControl1);
    }

    internal static float Stat(Ostrel.Status status, string format, int value) =>
        status.GetStatusValue(string.Format(CultureInfo.InvariantCulture, format, value));

}

/// <summary>
/// One timed effect of a skill: a heal per second, a heal of a ratio per second or a buff of one
/// stat, with four values and a duration that each grow per level.
/// </summary>
public class Data_Skill_StatusControl
{
    public string? name;
    public GameDefine.SkillStatusControlType type;
    public float var0;
    public float var1;
    public float var2;
    public float var3;
    public float var0_LVUp;
    public float var1_LVUp;
    public float var2_LVUp;
    public float var3_LVUp;
    public float duration_Base;
    public float duration_LVUp;

    public float duration(int level) => duration_Base + duration_LVUp * level;
    public float Var0(int level) => var0 + var0_LVUp * level;
    public float Var1(int level) => var1 + var1_LVUp * level;
    public float Var2(int level) => var2 + var2_LVUp * level;
    public float Var3(int level) => var3 + var3_LVUp * level;

    // The overload is picked by the declared type of the skill: a hero skill hides its level pair,
    // so only a reference typed as a hero skill reaches its real final level.

    public float duration(Ostrel.Status status, Data_HeroSkill skill) => DurationBonus(status, skill);
    public float duration(Ostrel.Status status, Data_SupporterSkill skill) => DurationBonus(status, skill);
    public float duration(Ostrel.Status status, Data_MonsterSkill skill) => DurationBonus(status, skill);

    public float totalDuration(Ostrel.Status status, Data_HeroSkill skill) =>
        TotalDuration(skill.finalLevel(status), DurationBonus(status, skill));
    public float totalDuration(Ostrel.Status status, Data_SupporterSkill skill) =>
        TotalDuration(skill.finalLevel(status), DurationBonus(status, skill));
    public float totalDuration(Ostrel.Status status, Data_MonsterSkill skill) =>
        TotalDuration(((Data_Skill)skill).finalLevel(status), DurationBonus(status, skill));

    public float Var_Affect(Ostrel.Status status, Data_Skill skill) => AffectBonus(status, skill);
    public float Var_Affect(Ostrel.Status status, Data_HeroSkill skill) => AffectBonus(status, skill);
    public float Var_Affect(Ostrel.Status status, Data_SupporterSkill skill) => AffectBonus(status, skill);
    public float Var_Affect(Ostrel.Status status, Data_MonsterSkill skill) => AffectBonus(status, skill);

    public float totalVar0(Ostrel.Status status, Data_Skill skill) => Total(var0, var0_LVUp, skill.finalLevel(status), AffectBonus(status, skill));
    public float totalVar0(Ostrel.Status status, Data_HeroSkill skill) => Total(var0, var0_LVUp, skill.finalLevel(status), AffectBonus(status, skill));
    public float totalVar0(Ostrel.Status status, Data_SupporterSkill skill) => Total(var0, var0_LVUp, skill.finalLevel(status), AffectBonus(status, skill));
    public float totalVar0(Ostrel.Status status, Data_MonsterSkill skill) => Total(var0, var0_LVUp, BaseFinalLevel(status, skill), AffectBonus(status, skill));

    public float totalVar1(Ostrel.Status status, Data_Skill skill) => Total(var1, var1_LVUp, skill.finalLevel(status), AffectBonus(status, skill));
    public float totalVar1(Ostrel.Status status, Data_HeroSkill skill) => Total(var1, var1_LVUp, skill.finalLevel(status), AffectBonus(status, skill));
    public float totalVar1(Ostrel.Status status, Data_SupporterSkill skill) => Total(var1, var1_LVUp, skill.finalLevel(status), AffectBonus(status, skill));
    public float totalVar1(Ostrel.Status status, Data_MonsterSkill skill) => Total(var1, var1_LVUp, BaseFinalLevel(status, skill), AffectBonus(status, skill));

    public float totalVar2(Ostrel.Status status, Data_Skill skill) => Total(var2, var2_LVUp, skill.finalLevel(status), AffectBonus(status, skill));
    public float totalVar2(Ostrel.Status status, Data_HeroSkill skill) => Total(var2, var2_LVUp, skill.finalLevel(status), AffectBonus(status, skill));
    public float totalVar2(Ostrel.Status status, Data_SupporterSkill skill) => Total(var2, var2_LVUp, skill.finalLevel(status), AffectBonus(status, skill));
    public float totalVar2(Ostrel.Status status, Data_MonsterSkill skill) => Total(var2, var2_LVUp, BaseFinalLevel(status, skill), AffectBonus(status, skill));

    public float totalVar3(Ostrel.Status status, Data_Skill skill) => Total(var3, var3_LVUp, skill.finalLevel(status), AffectBonus(status, skill));
    public float totalVar3(Ostrel.Status status, Data_HeroSkill skill) => Total(var3, var3_LVUp, skill.finalLevel(status), AffectBonus(status, skill));
    public float totalVar3(Ostrel.Status status, Data_SupporterSkill skill) => Total(var3, var3_LVUp, skill.finalLevel(status), AffectBonus(status, skill));
    public float totalVar3(Ostrel.Status status, Data_MonsterSkill skill) => Total(var3, var3_LVUp, BaseFinalLevel(status, skill), AffectBonus(status, skill));

    /// <summary>A copy of all twelve fields.</summary>
    public Data_Skill_StatusControl Copy() => (Data_Skill_StatusControl)MemberwiseClone();

    /// <summary>
    /// A copy of <paramref name="source"/> (null for none) written into <paramref name="into"/> when
    /// there is one, so a copy made ahead is filled without making another; a new copy otherwise.
    /// </summary>
    public static Data_Skill_StatusControl? CopyInto(Data_Skill_StatusControl? into, Data_Skill_StatusControl? source)
    {
        if (source is null) return null;
        if (into is null) return source.Copy();
        into.name = source.name;
        into.type = source.type;
        into.var0 = source.var0;
        into.var1 = source.var1;
        into.var2 = source.var2;
        into.var3 = source.var3;
        into.var0_LVUp = source.var0_LVUp;
        into.var1_LVUp = source.var1_LVUp;
        into.var2_LVUp = source.var2_LVUp;
        into.var3_LVUp = source.var3_LVUp;
        into.duration_Base = source.duration_Base;
        into.duration_LVUp = source.duration_LVUp;
        return into;
    }

    private static int BaseFinalLevel(Ostrel.Status status, Data_Skill skill) => skill.finalLevel(status);

    private float TotalDuration(int finalLevel, float bonus) => (duration_Base + duration_LVUp * finalLevel) * (bonus + 1f);

    private static float Total(float value, float perLevel, int finalLevel, float bonus) => (value + perLevel * finalLevel) * (bonus + 1f);

    private static float DurationBonus(Ostrel.Status status, Data_Skill skill)
    {
        ArgumentNullException.ThrowIfNull(status);
        var one = Data_Skill.Stat(status, "Status_Type_SkillDurationUp_One_{0}", skill.index);
        var group = Data_Skill.Stat(status, "Status_Type_SkillDurationUp_Group_{0}", (int)skill.skillProperty);
        return (1f + one) * (1f + group) - 1f;
    }

    private static float AffectBonus(Ostrel.Status status, Data_Skill skill)
    {
        ArgumentNullException.ThrowIfNull(status);
        var one = Data_Skill.Stat(status, "Status_Type_SkillAffectUp_One_{0}", skill.index);
        var group = Data_Skill.Stat(status, "Status_Type_SkillAffectUp_Group_{0}", (int)skill.skillProperty);
        return (1f + one) * (1f + group) - 1f;
    }
}
