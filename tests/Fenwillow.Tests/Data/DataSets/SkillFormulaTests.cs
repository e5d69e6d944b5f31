/*
 * Pins the arithmetic of skills and their status controls, the level each kind of skill answers
 * with, and what constructors, copies and clones keep. The pure formula tests build their input by
 * hand with Skill(), Control() and SkillStats, so the expected numbers can be worked out from the
 * literals. Tests of supporter and monster skills take rows from Tables, which the base class sets
 * up before the test. Where a level depends on progress, the test sets it through Player, which
 * opens a save on first use; the base class closes it and resets the static state afterwards.
 */
namespace Fenwillow.Tests.Data.DataSets;

/// <summary>A skill owner's stat table built with stored values (keys must be in the key map).</summary>
internal static class SkillStats
{
    public static Ostrel.Status New() => new();

    /// <summary>
    /// Changes the given table and returns the same one, so calls can be chained; it does not make
    /// a copy.
    /// </summary>
    public static Ostrel.Status Set(this Ostrel.Status status, string key, float value)
    {
        status.SetValue(key, value);
        return status;
    }
}

public sealed class SkillFormulaTests : SampleTablesTest
{
    /// <summary>
    /// Index 7 ties the skill to the stat keys ending in _One_7. The cool time loses 0.5 a level
    /// and so reaches 0 at level 20.
    /// </summary>
    private static Data_Skill Skill() => new()
    {
        index = 7,
        skillProperty = GameDefine.SkillProperty.Support,
        skillAttackType = GameDefine.SkillAttackType.Melee,
        skillATK_Base = 10f,
        skillATK_LVUp = 2.5f,
        skillATK_Rate_Base = 0.5f,
        skillATK_Rate_LVUp = 0.1f,
        elementalATK_Base = 4f,
        elementalATK_LVUp = -1f,
        coolTime = 10f,
        coolTimeLVUp = -0.5f,
    };

    /// <summary>
    /// Each value is base + step × level, so level 0 gives the base. At level 30 the attack is 10 +
    /// 2.5 × 30 = 85, the elemental attack 4 − 30 = −26, and the cool time would be 10 − 15 = −5.
    /// </summary>
    [Theory]
    [InlineData(0, 10f, 0.5f, 4f, 10f)]
    [InlineData(1, 12.5f, 0.6f, 3f, 9.5f)]
    [InlineData(4, 20f, 0.9f, 0f, 8f)]
    [InlineData(30, 85f, 3.5f, -26f, 0f)] // negative steps are not clamped, but a cool time stops at 0
    public void Plain_level_formulas_are_linear_in_the_level(int level, float atk, float rate, float elemental, float cool)
    {
        var s = Skill();
        Assert.Equal(atk, s.skillATK(level), 4);
        Assert.Equal(rate, s.skillATK_Rate(level), 4);
        Assert.Equal(elemental, s.elementalATK(level), 4);
        Assert.Equal(cool, s.totalCoolTime(level), 4);
    }

    /// <summary>
    /// The 0.98 row is 1.2 × 1.5 × 1.1 − 1. A stat of −1 makes its factor 0, so the result is −1
    /// whatever the others hold.
    /// </summary>
    public static TheoryData<float, float, float, float> AttackBonuses => new()
    {
        // one, group, type → ((1 + G) × (1 + O)) × (1 + T) − 1
        { 0f, 0f, 0f, 0f },
        { 0.5f, 0f, 0f, 0.5f },
        { 0.5f, 0.2f, 0f, 0.8f },
        { 0.5f, 0.2f, 0.1f, 0.98f },
        { -1f, 0.2f, 0.1f, -1f },
    };

    /// <summary>
    /// Two overloads are checked: with a stat table alone the answer is the bonus, and with a level
    /// too it combines the bonus and the level's rate. For 0.5, 0.2 and 0 the bonus is 0.8, and at
    /// level 3 the result is 1.8 × 1.8 − 1 = 2.24.
    /// </summary>
    [Theory]
    [MemberData(nameof(AttackBonuses))]
    public void Attack_bonus_multiplies_the_one_group_and_type_stats(float one, float group, float type, float expected)
    {
        var s = Skill();
        // Group and type stats are keyed by the numeric value of the enum, hence the casts to int
        // in the keys.
        var status = SkillStats.New()
            .Set("Status_Type_SkillATKUp_One_7", one)
            .Set($"Status_Type_SkillATKUp_Group_{(int)s.skillProperty}", group)
            .Set($"Status_Type_SkillATKUp_Type_{(int)s.skillAttackType}", type)
            .Set("Status_Type_SkillATKUp_One_8", 100f); // another skill's bonus is not read
        Assert.Equal(expected, s.skillATK_Rate(status), 5);
        // (bonus + 1) × (rate at L + 1) − 1
        Assert.Equal((expected + 1f) * (0.5f + 0.1f * 3 + 1f) - 1f, s.skillATK_Rate(status, 3), 5);
    }

    [Fact]
    public void Without_bonuses_the_rate_with_bonus_is_the_plain_rate()
    {
        var s = Skill();
        var none = SkillStats.New();
        Assert.Equal(0f, s.skillATK_Rate(none));
        // With bonus 0 the formula is 1 × (1 + 1) − 1 = 1, the plain rate at level 5. Adding and
        // taking away 1 can cost float digits, so the comparison is made to six decimals.
        Assert.Equal(s.skillATK_Rate(5), s.skillATK_Rate(none, 5), 6);
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(0.3f, 7f)]
    [InlineData(1.5f, 0f)] // a reduction above 1 leaves no cool time, not a negative one
    public void Cool_time_reduction_scales_the_cool_time(float down, float expected)
    {
        var s = Skill();
        var status = SkillStats.New().Set("Status_Type_SkillCoolTimeDown", down);
        Assert.Equal(expected, s.totalCoolTime(status, 0), 4);
    }

    /// <summary>
    /// var2 has no step, so it must stay 3 at both tested levels, while var3 starts negative and
    /// goes further down.
    /// </summary>
    private static Data_Skill_StatusControl Control() => new()
    {
        var0 = 10f,
        var0_LVUp = 2f,
        var1 = 1f,
        var1_LVUp = 0.5f,
        var2 = 3f,
        var3 = -1f,
        var3_LVUp = -1f,
        duration_Base = 5f,
        duration_LVUp = 1f,
    };

    [Theory]
    [InlineData(0, 10f, 1f, 3f, -1f, 5f)]
    [InlineData(3, 16f, 2.5f, 3f, -4f, 8f)]
    public void Status_control_values_are_linear_in_the_level(int level, float v0, float v1, float v2, float v3, float duration)
    {
        var c = Control();
        Assert.Equal(v0, c.Var0(level));
        Assert.Equal(v1, c.Var1(level));
        Assert.Equal(v2, c.Var2(level));
        Assert.Equal(v3, c.Var3(level));
        Assert.Equal(duration, c.duration(level));
    }

    /// <summary>
    /// The stored level is 4 and the all-skills stat adds 1, so finalLevel is 5 while level stays
    /// 4. The cast to Data_Skill changes the static type, on which C# chooses overloads, so the
    /// paired checks guard against a base reference giving a different level from the hero one.
    /// </summary>
    [Fact]
    public void Hero_skill_answers_the_player_s_level_whether_held_as_a_hero_skill_or_a_plain_skill()
    {
        Player.SetHeroSkillLevel(7, 4);
        var hero = new Data_HeroSkill { index = 7 };
        var status = SkillStats.New()
            .Set("Status_Type_SkillAffectUp_One_7", 0.5f)
            .Set("Status_Type_SkillLVUp_All", 1f);
        var c = Control();

        Assert.Equal(5, hero.finalLevel(status));
        Assert.Equal(5, ((Data_Skill)hero).finalLevel(status));
        Assert.Equal(4, ((Data_Skill)hero).level);
        // (10 + 2 × 5) × 1.5 through either reference
        Assert.Equal(30f, c.totalVar0(status, hero), 4);
        Assert.Equal(30f, c.totalVar0(status, (Data_Skill)hero), 4);
    }

    [Fact]
    public void Supporter_skill_answers_its_final_level_through_every_overload()
    {
        var row = Tables.zf_Supporter_SkillList.Items["Supporter_Skill_Supporter_Job_0_T1_0"];
        // The level belongs to the supporter, not to the skill, so it is stored under the
        // supporter's key. No level stat is set, so level and final level agree.
        Player.SetSupporterLevel("Supporter_Job_0", 3);
        var skill = new Data_SupporterSkill(row);
        var status = SkillStats.New()
            .Set($"Status_Type_SkillDurationUp_Group_{(int)skill.skillProperty}", 1f)
            .Set($"Status_Type_SkillAffectUp_One_{skill.index}", 1f);
        var c = Control();

        Assert.Equal(3, skill.level);
        Assert.Equal(3, skill.finalLevel(status));
        Assert.Equal(32f, c.totalVar0(status, skill), 4); // (10 + 2 × 3) × 2
        Assert.Equal(32f, c.totalVar0(status, (Data_Skill)skill), 4);
        Assert.Equal(16f, c.totalDuration(status, skill), 4); // (5 + 1 × 3) × 2
        // This overload gives only the duration bonus from the stats, 1 here, not a length;
        // totalDuration above has applied it as a factor of 1 + 1.
        Assert.Equal(1f, c.duration(status, skill), 5);
    }

    /// <summary>
    /// A level stat of 5 is set and must be ignored: the values are those of level 1, 10 + 2 = 12
    /// and 5 + 1 = 6.
    /// </summary>
    [Fact]
    public void Monster_skill_overload_uses_final_level_one()
    {
        var row = Tables.zf_Monster_SkillList.Items["Monster_Skill_Mon_Boss_Fire_0_Breath"];
        var skill = new Data_MonsterSkill(row);
        var status = SkillStats.New().Set("Status_Type_SkillLVUp_All", 5f);
        var c = Control();
        Assert.Equal(12f, c.totalVar0(status, skill), 4);
        Assert.Equal(6f, c.totalDuration(status, skill), 4);
        Assert.Equal(row.CoolTime, skill.coolTime);
        Assert.NotNull(skill.skillStatusControl0);
        Assert.NotNull(skill.skillStatusControl1);
    }

    /// <summary>
    /// The bonuses are summed with the level before the cut: 2 + 0.4 + 0.4 + 0.4 = 3.2 gives 3,
    /// where cutting each bonus first would give 2. Rounding down instead of toward zero would turn
    /// −0.5 into −1.
    /// </summary>
    [Theory]
    [InlineData(5, 1.5f, 0f, 0f, 6)]   // 6.5 truncated
    [InlineData(1, 0f, 0f, -1.5f, 0)]  // −0.5 truncates toward zero
    [InlineData(2, 0.4f, 0.4f, 0.4f, 3)]
    public void Supporter_final_level_adds_the_bonuses_and_truncates(int level, float one, float group, float all, int expected)
    {
        var row = Tables.zf_Supporter_SkillList.Items["Supporter_Skill_Supporter_Job_0_T2_0"];
        Player.SetSupporterLevel("Supporter_Job_0", level);
        var skill = new Data_SupporterSkill(row);
        var status = SkillStats.New()
            .Set($"Status_Type_SkillLVUp_One_{row.Index}", one)
            .Set($"Status_Type_SkillLVUp_Group_{row.SkillProperty}", group)
            .Set("Status_Type_SkillLVUp_All", all);
        Assert.Equal(expected, skill.finalLevel(status));
    }

    /// <summary>
    /// Nothing here touches Player, so the test opens no save, and the level falls back to 1.
    /// </summary>
    [Fact]
    public void Supporter_without_a_record_has_level_one()
    {
        var skill = new Data_SupporterSkill(Tables.zf_Supporter_SkillList.Items["Supporter_Skill_Supporter_Job_0_Attack"]);
        Assert.Equal(1, skill.level);
    }

    [Fact]
    public void Supporter_skill_from_a_row_takes_its_columns_and_always_has_both_controls()
    {
        var row = Tables.zf_Supporter_SkillList.Items["Supporter_Skill_Supporter_Job_0_T1_0"];
        var s = new Data_SupporterSkill(row);
        Assert.Equal(row.Key, s.key);
        Assert.Equal(row.Index, s.index);
        Assert.Equal((GameDefine.SupporterSkillTriggerCondition)row.TriggerCondition, s.triggerCondition);
        Assert.Equal(row.CoolTime, s.coolTime);
        // The shot collection is the table row's own object, so changing its contents through the
        // skill would change the row too.
        Assert.Same(row.New_Bullet, s.ShotCollection);
        Assert.Equal(row.GuideLinesType != 0, s.HasGuideLines);
        Assert.Equal(row.StatusControl0_Status, s.skillStatusControl0!.name);
        Assert.Equal(row.StatusControl1_Duration_LVUp, s.skillStatusControl1!.duration_LVUp);
    }

    /// <summary>
    /// The copy shares the shot collection but gets its own control objects with the same values.
    /// Power_Push, movingCoolTime and isAbility fall back to their defaults, while IsPattern is
    /// carried over, unlike in the hero copy below.
    /// </summary>
    [Fact]
    public void Supporter_copy_keeps_values_makes_new_controls_and_drops_the_rest()
    {
        var source = new Data_MonsterSkill(Tables.zf_Monster_SkillList.Items["Monster_Skill_Mon_Boss_Fire_0_Breath"])
        {
            Power_Push = 3f,
            movingCoolTime = 2f,
            isAbility = true,
            IsPattern = true,
        };
        var copy = new Data_SupporterSkill(source);
        Assert.Equal(source.index, copy.index);
        Assert.Equal(source.coolTime, copy.coolTime);
        Assert.Equal(source.coolTimeLVUp, copy.coolTimeLVUp);
        Assert.Same(source.ShotCollection, copy.ShotCollection);
        Assert.NotSame(source.skillStatusControl0, copy.skillStatusControl0);
        Assert.Equal(source.skillStatusControl1!.duration_Base, copy.skillStatusControl1!.duration_Base);
        Assert.Equal(GameDefine.SupporterSkillTriggerCondition.None, copy.triggerCondition);
        Assert.Equal(0f, copy.Power_Push);
        Assert.Equal(0f, copy.movingCoolTime);
        Assert.False(copy.isAbility);
        Assert.True(copy.IsPattern);
    }

    [Fact]
    public void Hero_copy_of_a_skill_keeps_the_row_values_makes_new_controls_and_drops_the_rest()
    {
        // A row with a non-zero Index is chosen so that a copy that left the index out could not
        // pass by default. The initialiser then sets non-default values for both the kept and the
        // dropped fields.
        var source = new Data_HeroSkill(Tables.zf_Hero_SkillList.Items.Values.First(r => r.Index != 0))
        {
            AutoMovingRotate = true,
            Power_Push = 3f,
            Power_Vertical = 1.5f,
            movingCoolTime = 2f,
            skillATK_Critical_Rate_Base = 0.25f,
            ElementalType = GameDefine.ElementalType.Fire,
            SkillBuffKey = "Buff_Test",
            warnFX = "FX_Warn",
            skillAttackRange_Base = 9f,
            skillOwnerType = [1],
            pvp_damage_correction = 0.5f,
            isAbility = true,
            IsPattern = true,
            maxLv = 30,
            useHeroLV = 4,
            LVUpUseGold_Var0 = 100f,
        };
        // The cast picks the constructor that takes a plain skill, so fields such as maxLv are
        // lost even though the object is a hero skill.
        var copy = new Data_HeroSkill((Data_Skill)source);
        Assert.Equal(
            (source.key, source.index, source.skillType, source.skillLaunchType, source.Text_NameKey, source.Icon, source.hitFX, source.coolTime, source.skillATK_Rate_LVUp, source.summonSkill_ID),
            (copy.key, copy.index, copy.skillType, copy.skillLaunchType, copy.Text_NameKey, copy.Icon, copy.hitFX, copy.coolTime, copy.skillATK_Rate_LVUp, copy.summonSkill_ID));
        Assert.Equal((true, 3f, 1.5f, 2f, 0.25f, GameDefine.ElementalType.Fire, "Buff_Test"),
            (copy.AutoMovingRotate, copy.Power_Push, copy.Power_Vertical, copy.movingCoolTime, copy.skillATK_Critical_Rate_Base, copy.ElementalType, copy.SkillBuffKey));
        Assert.Same(source.ShotCollection, copy.ShotCollection);
        Assert.Same(source.skillGimmick_Var, copy.skillGimmick_Var);
        Assert.NotSame(source.skillStatusControl0, copy.skillStatusControl0);
        Assert.Equal(source.skillStatusControl0!.name, copy.skillStatusControl0!.name);
        Assert.Equal(source.skillStatusControl1!.duration_LVUp, copy.skillStatusControl1!.duration_LVUp);
        // What is not a row value of the list above stays at its default.
        Assert.Null(copy.warnFX);
        Assert.Equal(0f, copy.skillAttackRange_Base);
        Assert.Null(copy.skillOwnerType);
        Assert.Equal(0f, copy.pvp_damage_correction);
        Assert.False(copy.isAbility);
        Assert.False(copy.IsPattern);
        Assert.Equal((0, 0, 0f), (copy.maxLv, copy.useHeroLV, copy.LVUpUseGold_Var0));
    }

    [Fact]
    public void Hero_copy_of_a_skill_without_controls_still_has_both()
    {
        var copy = new Data_HeroSkill(new Data_Skill { key = "k", index = 3 });
        Assert.NotNull(copy.skillStatusControl0);
        Assert.NotNull(copy.skillStatusControl1);
        Assert.Equal(("k", 3), (copy.key, copy.index));
    }

    /// <summary>
    /// The hero copy makes new controls when the source has none; this one throws instead, and the
    /// message quotes the skill's key so the source can be found.
    /// </summary>
    [Fact]
    public void Supporter_copy_needs_both_controls()
    {
        var ex = Assert.Throws<ArgumentException>(() => new Data_SupporterSkill(new Data_Skill { key = "k" }));
        Assert.Contains("\"k\"", ex.Message);
    }

    private static ZF_Buff_Choice BuffRow(int duration) => new()
    {
        Index = 3,
        Duration = duration,
        StatusControl0_Type = 2,
        NameText_Key = "Buff_Name",
        DescriptionText_Key = "Buff_Desc",
        Icon = "Icon_Buff",
        StatusControl0_Status = "Status_Type_ATK",
        StatusControl0_Var0 = 0.1f,
    };

    /// <summary>
    /// The duration has no step per level, so levels 0 and 9 give the same number, and −1 passes
    /// through unchanged instead of being clamped to 0.
    /// </summary>
    [Theory]
    [InlineData(15)]
    [InlineData(-1)]
    public void Buff_choice_is_one_stat_buff_with_a_fixed_duration(int duration)
    {
        var s = new Data_SelectionBuffSkill(BuffRow(duration));
        Assert.Null(s.key);
        Assert.Null(s.skillStatusControl1);
        Assert.Equal(GameDefine.SkillStatusControlType.BuffStatus, s.skillStatusControl0!.type);
        Assert.Equal("Status_Type_ATK", s.skillStatusControl0.name);
        Assert.Equal(duration, s.skillStatusControl0.duration(0));
        Assert.Equal(duration, s.skillStatusControl0.duration(9));
        Assert.Equal(1, s.finalLevel(SkillStats.New()));
    }

    /// <summary>
    /// The collections start empty, not null, so they can be looped over without a check, but the
    /// first control of a plain skill is null until it is set.
    /// </summary>
    [Fact]
    public void New_skill_defaults()
    {
        var s = new Data_Skill();
        Assert.Empty(s.ShotCollection);
        Assert.Empty(s.skillGimmick_Var);
        Assert.Equal(1, s.skillRepeaet);
        Assert.Null(s.skillStatusControl0);
        Assert.Equal(1, s.level);
    }

    /// <summary>
    /// The clone keeps the runtime type but shares the objects its fields refer to. A change to a
    /// control through the clone therefore shows in the source, which the copy constructors avoid
    /// by making new controls.
    /// </summary>
    [Fact]
    public void Clone_is_member_wise()
    {
        var s = new Data_SupporterSkill(Tables.zf_Supporter_SkillList.Items["Supporter_Skill_Supporter_Job_0_T1_0"]);
        var c = s.Clone();
        Assert.IsType<Data_SupporterSkill>(c);
        Assert.Same(s.ShotCollection, c.ShotCollection);
        Assert.Same(s.skillStatusControl0, c.skillStatusControl0);
    }

    /// <summary>
    /// Null, empty text and "0" give no effect; an id that the table lacks also gives null and does
    /// not throw.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("0", false)]
    [InlineData("StatusEffect_Nowhere", false)]
    [InlineData("StatusEffect_Burn_1", true)]
    public void Status_effect_lookup(string? id, bool found)
    {
        var s = new Data_Skill { statusEffect_ID = id };
        var effect = s.GetStatusEffect();
        Assert.Equal(found, effect is not null);
        if (found) Assert.Equal(id, effect!.Key);
    }

    [Fact]
    public void Status_effect_none_does_not_touch_the_table()
    {
        DataSetServices.Reset(); // no manager at all: reading the table would throw
        Assert.Null(new Data_Skill { statusEffect_ID = "0" }.GetStatusEffect());
    }

    /// <summary>
    /// Two control slots are filled in list order, so the third of three entries is dropped without
    /// an error.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(3, true, true)]
    public void Temporary_skill_makes_one_buff_per_entry_up_to_two(int entries, bool first, bool second)
    {
        var keys = new[] { "Status_Type_ATK", "Status_Type_HP", "Status_Type_DEF" }.Take(entries).ToList();
        var values = new[] { 1.5f, 2.5f, 3.5f }.Take(entries).ToList();
        var s = Data_Skill.GetTempSkillData("Icon_T", keys, values);
        Assert.Equal("Icon_T", s.Icon);
        Assert.Equal(first, s.skillStatusControl0 is not null);
        Assert.Equal(second, s.skillStatusControl1 is not null);
        if (second)
        {
            Assert.Equal("Status_Type_HP", s.skillStatusControl1!.name);
            Assert.Equal(2.5f, s.skillStatusControl1.var0);
            Assert.Equal(GameDefine.SkillStatusControlType.BuffStatus, s.skillStatusControl1.type);
            Assert.Equal(0f, s.skillStatusControl1.duration_Base);
        }
    }
}
