namespace Fenwillow;

/// <summary>
/// A supporter's skill. Its level is the level of the supporter that owns it, read afresh from
/// the player's supporter record every time.
/// </summary>
public class Data_SupporterSkill : Data_Skill
{
    public GameDefine.SupporterSkillTriggerCondition triggerCondition;

    /// <summary>From a supporter skill row; both status controls always exist, even of type None.</summary>
    public Data_SupporterSkill(ZF_Supporter_Skill row)
    {
        ArgumentNullException.ThrowIfNull(row);
        key = row.Key;
        index = row.Index;
        uiArray = row.UIArray;
        skillTarget = (GameDefine.SkillTargetType)row.TargetType;
        targetName = row.Target_Var;
        skillType = (GameDefine.SkillType)row.SkillType;
        skillProperty = (GameDefine.SkillProperty)row.SkillProperty;
        skillAttackType = (GameDefine.SkillAttackType)row.SkillAttackType;
        triggerCondition = (GameDefine.SupporterSkillTriggerCondition)row.TriggerCondition;
        skillLaunchType = (GameDefine.SkillLaunchType)row.LaunchType;
        skillAppearType = (GameDefine.SkillAppearType)row.SkillAppearType;
        Power_Push = row.PushPower;
        Power_Horizontal = row.HorizontalPower;
        Power_Vertical = row.VerticalPower;
        Text_NameKey = row.NameText_Key;
        Text_DescriptionKey = row.DescriptionText_Key;
        Icon = row.Icon;
        startFX = row.StartFX;
        actionFX = row.ActionFX;
        hitFX = row.HitFX;
        explosionFX = row.ExplosionFX;
        soundFX = row.SoundFX;
        soundHitFX = row.SoundHitFX;
        ShotCollection = Data_Skill.ShotCollectionOf(row.New_Bullet);
        HasGuideLines = row.GuideLinesType != 0;
        coolTime = row.CoolTime;
        coolTimeLVUp = row.CoolTimeLVUp;
        skillATK_Base = row.SkillATK_Base;
        skillATK_LVUp = row.SkillATK_LVUp;
        skillATK_Rate_Base = row.SkillATK_Rate_Base;
        skillATK_Rate_LVUp = row.SkillATK_Rate_LVUp;
        elementalATK_Base = row.ElementalATK_Base;
        elementalATK_LVUp = row.ElementalATK_LVUp;
        statusEffect_ID = row.StatusEffect_ID;
        skillStatusControl0 = new Data_Skill_StatusControl
        {
            name = row.StatusControl0_Status,
            type = (GameDefine.SkillStatusControlType)row.StatusControl0_Type,
            var0 = row.StatusControl0_Var0,
            var1 = row.StatusControl0_Var1,
            var2 = row.StatusControl0_Var2,
            var3 = row.StatusControl0_Var3,
            var0_LVUp = row.StatusControl0_Var0_LVUp,
            var1_LVUp = row.StatusControl0_Var1_LVUp,
            var2_LVUp = row.StatusControl0_Var2_LVUp,
            var3_LVUp = row.StatusControl0_Var3_LVUp,
            duration_Base = row.StatusControl0_Duration_Base,
            duration_LVUp = row.StatusControl0_Duration_LVUp,
        };
        skillStatusControl1 = new Data_Skill_StatusControl
        {
            name = row.StatusControl1_Status,
            type = (GameDefine.SkillStatusControlType)row.StatusControl1_Type,
            var0 = row.StatusControl1_Var0,
            var1 = row.StatusControl1_Var1,
            var2 = row.StatusControl1_Var2,
            var3 = row.StatusControl1_Var3,
            var0_LVUp = row.StatusControl1_Var0_LVUp,
            var1_LVUp = row.StatusControl1_Var1_LVUp,
            var2_LVUp = row.StatusControl1_Var2_LVUp,
            var3_LVUp = row.StatusControl1_Var3_LVUp,
            duration_Base = row.StatusControl1_Duration_Base,
            duration_LVUp = row.StatusControl1_Duration_LVUp,
        };
    }

    /// <summary>
    /// A copy made when a supporter uses or refreshes a skill of its pattern. Push forces, moving
    /// cool time, element, reactions, corrections and the trigger condition are not carried over.
    /// </summary>
    public Data_SupporterSkill(Data_Skill source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.skillStatusControl0 is null || source.skillStatusControl1 is null)
            throw new ArgumentException($"Data_SupporterSkill / copy of \"{source.key}\": the source needs both status controls", nameof(source));
        CopySharedFields(source);
        index = source.index;
        IsPattern = source.IsPattern;
    }

    /// <summary>The level of the owning supporter ("Supporter_Skill_" and the tier suffixes removed from the key).</summary>
    public override int level => DataSetServices.Store?.GetSupporterData(SupporterKeyOf(key ?? "")) is { Level: > 0 } owned ? owned.Level : 1;

    /// <summary>((level + one) + group) + all, in float, truncated toward zero.</summary>
    public override int finalLevel(Ostrel.Status status)
    {
        ArgumentNullException.ThrowIfNull(status);
        var l = (float)level;
        var one = Stat(status, "Status_Type_SkillLVUp_One_{0}", index);
        var group = Stat(status, "Status_Type_SkillLVUp_Group_{0}", (int)skillProperty);
        var all = status.GetStatusValue("Status_Type_SkillLVUp_All");
        return (int)(l + one + group + all);
    }

    public static string SupporterKeyOf(string skillKey) =>
        skillKey.Replace("Supporter_Skill_", "", StringComparison.Ordinal)
            .Replace("_T1_0", "", StringComparison.Ordinal)
            .Replace("_T2_0", "", StringComparison.Ordinal);
}

/// <summary>A buff the player picks during a run: one stat-buff status control and no level.</summary>
public class Data_SelectionBuffSkill : Data_Skill
{
    public Data_SelectionBuffSkill(ZF_Buff_Choice row)
    {
        ArgumentNullException.ThrowIfNull(row);
        index = row.Index;
        Icon = row.Icon;
        Text_NameKey = row.NameText_Key;
        Text_DescriptionKey = row.DescriptionText_Key;
        // A duration of −1 is kept as written; the selection rules decide what it means.
        skillStatusControl0 = new Data_Skill_StatusControl
        {
            name = row.StatusControl0_Status,
            duration_Base = row.Duration,
            type = (GameDefine.SkillStatusControlType)row.StatusControl0_Type,
            var0 = row.StatusControl0_Var0,
            var1 = row.StatusControl0_Var1,
            var2 = row.StatusControl0_Var2,
            var3 = row.StatusControl0_Var3,
        };
    }
}

/// <summary>A monster's skill, built from a monster skill row; its level is always 1.</summary>
public class Data_MonsterSkill : Data_Skill
{
    /// <summary>A copy of another skill (a monster's next skill): the same fields without the three push forces.</summary>
    public Data_MonsterSkill(Data_Skill source) => CopyFrom(source);

    private Data_MonsterSkill() { }

    /// <summary>
    /// A copy not filled yet, with its two status controls: <see cref="CopyFrom"/> then makes it the
    /// copy <see cref="Data_MonsterSkill(Data_Skill)"/> makes, without making anything itself.
    /// </summary>
    public static Data_MonsterSkill Blank() => new() { skillStatusControl0 = new(), skillStatusControl1 = new() };

    /// <summary>Fills a blank (<see cref="Blank"/>) as the copy of <paramref name="source"/>; a status control the source lacks is dropped.</summary>
    public void CopyFrom(Data_Skill source)
    {
        ArgumentNullException.ThrowIfNull(source);
        CopySharedFields(source);
        index = source.index;
        IsPattern = source.IsPattern;
        SkillBuffKey = source.SkillBuffKey;
        skillATK_Critical_Rate_Base = source.skillATK_Critical_Rate_Base;
        Power_Push = Power_Horizontal = Power_Vertical = 0f;
    }

    public Data_MonsterSkill(ZF_Monster_Skill row)
    {
        ArgumentNullException.ThrowIfNull(row);
        key = row.Key;
        index = row.Index;
        uiArray = row.UIArray;
        skillTarget = (GameDefine.SkillTargetType)row.TargetType;
        targetName = row.Target_Var;
        skillType = (GameDefine.SkillType)row.SkillType;
        skillProperty = (GameDefine.SkillProperty)row.SkillProperty;
        skillAttackType = (GameDefine.SkillAttackType)row.SkillAttackType;
        skillLaunchType = (GameDefine.SkillLaunchType)row.LaunchType;
        skillAppearType = (GameDefine.SkillAppearType)row.SkillAppearType;
        Power_Push = row.PushPower;
        Power_Horizontal = row.HorizontalPower;
        Power_Vertical = row.VerticalPower;
        Text_NameKey = row.NameText_Key;
        Text_DescriptionKey = row.DescriptionText_Key;
        Icon = row.Icon;
        warnFX = row.WarnFX;
        startFX = row.StartFX;
        actionFX = row.ActionFX;
        hitFX = row.HitFX;
        explosionFX = row.ExplosionFX;
        soundFX = row.SoundFX;
        soundHitFX = row.SoundHitFX;
        ShotCollection = Data_Skill.ShotCollectionOf(row.New_Bullet);
        HasGuideLines = row.GuideLinesType != 0;
        coolTime = row.CoolTime;
        coolTimeLVUp = row.CoolTimeLVUp;
        skillATK_Base = row.SkillATK_Base;
        skillATK_LVUp = row.SkillATK_LVUp;
        skillATK_Rate_Base = row.SkillATK_Rate_Base;
        skillATK_Rate_LVUp = row.SkillATK_Rate_LVUp;
        skillATK_Critical_Rate_Base = row.SkillATK_Critical_Rate_Base;
        elementalATK_Base = row.ElementalATK_Base;
        elementalATK_LVUp = row.ElementalATK_LVUp;
        skillGimmick_Type = (GameDefine.SkillGimmickType)row.SkillGimmick_Type;
        skillGimmick_Var = row.SkillGimmick_Var ?? [];
        statusEffect_ID = row.StatusEffect_ID;
        SkillBuffKey = row.SkillBuff_ID;
        summonSkill_ID = row.SummonSkill_ID;
        skillStatusControl0 = new Data_Skill_StatusControl
        {
            name = row.StatusControl0_Status,
            type = (GameDefine.SkillStatusControlType)row.StatusControl0_Type,
            var0 = row.StatusControl0_Var0,
            var1 = row.StatusControl0_Var1,
            var2 = row.StatusControl0_Var2,
            var3 = row.StatusControl0_Var3,
            var0_LVUp = row.StatusControl0_Var0_LVUp,
            var1_LVUp = row.StatusControl0_Var1_LVUp,
            var2_LVUp = row.StatusControl0_Var2_LVUp,
            var3_LVUp = row.StatusControl0_Var3_LVUp,
            duration_Base = row.StatusControl0_Duration_Base,
            duration_LVUp = row.StatusControl0_Duration_LVUp,
        };
        skillStatusControl1 = new Data_Skill_StatusControl
        {
            name = row.StatusControl1_Status,
            type = (GameDefine.SkillStatusControlType)row.StatusControl1_Type,
            var0 = row.StatusControl1_Var0,
            var1 = row.StatusControl1_Var1,
            var2 = row.StatusControl1_Var2,
            var3 = row.StatusControl1_Var3,
            var0_LVUp = row.StatusControl1_Var0_LVUp,
            var1_LVUp = row.StatusControl1_Var1_LVUp,
            var2_LVUp = row.StatusControl1_Var2_LVUp,
            var3_LVUp = row.StatusControl1_Var3_LVUp,
            duration_Base = row.StatusControl1_Duration_Base,
            duration_LVUp = row.StatusControl1_Duration_LVUp,
        };
    }
}

/// <summary>
/// A hero skill. Its level pair overrides the base pair, so code holding it as a plain skill sees
/// the player's level of the skill too.
/// </summary>
public class Data_HeroSkill : Data_Skill
{
    public int maxLv;
    public int useHeroLV;
    public float LVUpUseGold_Var0;
    public float LVUpUseGold_Var1;
    public float LVUpUseGold_Var2;
    public float LVUpUseGold_Var3;

    /// <summary>An empty hero skill (tools and tests fill the fields).</summary>
    public Data_HeroSkill() { }

    /// <summary>
    /// A hero skill made from another skill record (another player's skill in a room): the row's
    /// values from the key to the summon travel, with the buff key and fresh copies of both status
    /// controls; the reactions, attack range, duel corrections, ability and pattern flags, warning
    /// effect and the hero skill's own cost numbers stay at their defaults.
    /// </summary>
    public Data_HeroSkill(Data_Skill source)
    {
        ArgumentNullException.ThrowIfNull(source);
        CopySharedFields(source);
        warnFX = null;
        index = source.index;
        AutoMovingRotate = source.AutoMovingRotate;
        Power_Push = source.Power_Push;
        Power_Horizontal = source.Power_Horizontal;
        Power_Vertical = source.Power_Vertical;
        movingCoolTime = source.movingCoolTime;
        skillATK_Critical_Rate_Base = source.skillATK_Critical_Rate_Base;
        ElementalType = source.ElementalType;
        SkillBuffKey = source.SkillBuffKey;
        skillStatusControl0 ??= new Data_Skill_StatusControl();
        skillStatusControl1 ??= new Data_Skill_StatusControl();
    }

    public Data_HeroSkill(ZF_Hero_Skill row)
    {
        ArgumentNullException.ThrowIfNull(row);
        key = row.Key;
        index = row.Index;
        uiArray = row.UIArray;
        skillTarget = (GameDefine.SkillTargetType)row.TargetType;
        skillType = (GameDefine.SkillType)row.SkillType;
        skillProperty = (GameDefine.SkillProperty)row.SkillProperty;
        skillAttackType = (GameDefine.SkillAttackType)row.SkillAttackType;
        skillAppearType = (GameDefine.SkillAppearType)row.SkillAppearType;
        maxLv = row.MaxLV;
        useHeroLV = row.UseHeroLV;
        skillLaunchType = (GameDefine.SkillLaunchType)row.LaunchType;
        ElementalType = (GameDefine.ElementalType)row.ElementalType;
        LVUpUseGold_Var0 = row.LVUpUseGold_Var_0;
        LVUpUseGold_Var1 = row.LVUpUseGold_Var_1;
        LVUpUseGold_Var2 = row.LVUpUseGold_Var_2;
        LVUpUseGold_Var3 = row.LVUpUseGold_Var_3;
        coolTime = row.CoolTime;
        coolTimeLVUp = row.CoolTimeLVUp;
        skillATK_Base = row.SkillATK_Base;
        skillATK_LVUp = row.SkillATK_LVUp;
        skillATK_Rate_Base = row.SkillATK_Rate_Base;
        skillATK_Rate_LVUp = row.SkillATK_Rate_LVUp;
        elementalATK_Base = row.ElementalATK_Base;
        elementalATK_LVUp = row.ElementalATK_LVUp;
        skillStatusControl0 = new Data_Skill_StatusControl
        {
            name = row.StatusControl0_Status,
            type = (GameDefine.SkillStatusControlType)row.StatusControl0_Type,
            var0 = row.StatusControl0_Var0,
            var1 = row.StatusControl0_Var1,
            var2 = row.StatusControl0_Var2,
            var3 = row.StatusControl0_Var3,
            var0_LVUp = row.StatusControl0_Var0_LVUp,
            var1_LVUp = row.StatusControl0_Var1_LVUp,
            var2_LVUp = row.StatusControl0_Var2_LVUp,
            var3_LVUp = row.StatusControl0_Var3_LVUp,
            duration_Base = row.StatusControl0_Duration_Base,
            duration_LVUp = row.StatusControl0_Duration_LVUp,
        };
        skillStatusControl1 = new Data_Skill_StatusControl
        {
            name = row.StatusControl1_Status,
            type = (GameDefine.SkillStatusControlType)row.StatusControl1_Type,
            var0 = row.StatusControl1_Var0,
            var1 = row.StatusControl1_Var1,
            var2 = row.StatusControl1_Var2,
            var3 = row.StatusControl1_Var3,
            var0_LVUp = row.StatusControl1_Var0_LVUp,
            var1_LVUp = row.StatusControl1_Var1_LVUp,
            var2_LVUp = row.StatusControl1_Var2_LVUp,
            var3_LVUp = row.StatusControl1_Var3_LVUp,
            duration_Base = row.StatusControl1_Duration_Base,
            duration_LVUp = row.StatusControl1_Duration_LVUp,
        };
        targetName = row.Target_Var;
        Text_NameKey = row.NameText_Key;
        Text_DescriptionKey = row.DescriptionText_Key;
        Icon = row.Icon;
        startFX = row.StartFX;
        actionFX = row.ActionFX;
        hitFX = row.HitFX;
        explosionFX = row.ExplosionFX;
        soundFX = row.SoundFX;
        soundHitFX = row.SoundHitFX;
        ShotCollection = Data_Skill.ShotCollectionOf(row.New_Bullet);
        HasGuideLines = row.GuideLinesType != 0;
        Power_Push = row.PushPower;
        Power_Horizontal = row.HorizontalPower;
        Power_Vertical = row.VerticalPower;
        movingCoolTime = row.MovingCoolTime;
        AutoMovingRotate = row.AutoRotate != 0;
        SkillBuffKey = row.SkillBuff_ID;
        statusEffect_ID = row.StatusEffect_ID;
        summonSkill_ID = row.SummonSkill_ID;
        isAbility = row.IsAbility != 0;
        skillGimmick_Type = (GameDefine.SkillGimmickType)row.SkillGimmick_Type;
        skillGimmick_Var = row.SkillGimmick_Var ?? [];
        skillAttackRange_Base = row.SkillAttackRange_Base;
        reactionSkillAttackType = row.ReactionSkillAttackType;
        skillOwnerType = row.SkillOwnerType;
        skillReactionTargetType = row.SkillReactionTargetType;
        crashReactionType_Skill = row.CrashReactionType_Skill;
        ReactionTypeFX_Skill = row.ReactionTypeFX_Skill;
        reactionCountSkill = row.ReactionCountSkill;
        pvp_damage_correction = row.PvP_Damage_Correction;
        pvp_duration_correction = row.PvP_Duration_Correction;
        skillATK_Critical_Rate_Base = row.SkillATK_Critical_Rate_Base;
    }

    /// <summary>The player's level of this skill (by its index).</summary>
    public override int level => DataSetServices.Store?.GetHeroSkillLevel(index) ?? 1;

    /// <summary>Level plus the owner's one, group and all-skill level bonuses, in float, truncated.</summary>
    public override int finalLevel(Ostrel.Status status)
    {
        ArgumentNullException.ThrowIfNull(status);
        var l = (float)level;
        var one = Stat(status, "Status_Type_SkillLVUp_One_{0}", index);
        var group = Stat(status, "Status_Type_SkillLVUp_Group_{0}", (int)skillProperty);
        var all = status.GetStatusValue("Status_Type_SkillLVUp_All");
        return (int)(l + one + group + all);
    }
}
