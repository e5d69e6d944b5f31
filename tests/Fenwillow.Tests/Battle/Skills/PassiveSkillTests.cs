namespace Fenwillow.Tests.Battle.Skills;

public sealed class PassiveSkillTests : SkillTest
{
    private static Data_SupporterSkill Passive(GameDefine.SkillTargetType target, GameDefine.SkillProperty property, string stat = "Status_Type_ATK") =>
        new(new ZF_Supporter_Skill
        {
            Key = "Supporter_Skill_P",
            Index = 1,
            SkillType = 2,
            SkillProperty = (int)property,
            TargetType = (int)target,
            StatusControl0_Status = stat,
            StatusControl0_Type = 2,
            StatusControl0_Var0 = 0.1f,
            StatusControl0_Var1 = 0.2f,
        });

    public override void Dispose()
    {
        SkillManager.Init_SupporterPassive();
        base.Dispose();
    }

    [Theory]
    [InlineData(GameDefine.SkillTargetType.AllSupporter, GameDefine.SkillProperty.Support, 5)]
    [InlineData(GameDefine.SkillTargetType.AllHero, GameDefine.SkillProperty.Support, 1)]
    [InlineData(GameDefine.SkillTargetType.AllAllies, GameDefine.SkillProperty.Support, 6)]
    [InlineData(GameDefine.SkillTargetType.AllEnemies, GameDefine.SkillProperty.Support, 0)]
    [InlineData(GameDefine.SkillTargetType.TargetAlly, GameDefine.SkillProperty.Support, 0)]
    [InlineData(GameDefine.SkillTargetType.AllSupporter, GameDefine.SkillProperty.Attack, 0)]
    public void Supporter_passives_are_recorded_per_layer_they_reach(GameDefine.SkillTargetType target, GameDefine.SkillProperty property, int entries)
    {
        SkillManager.Init_SupporterPassive();
        SkillManager.TryPassiveSkill(Passive(target, property), "Supporter_A");
        Assert.Equal(entries, SkillManager.SupporterPassiveList.Count);
        if (target == GameDefine.SkillTargetType.AllSupporter && entries == 5)
            Assert.Single(SkillManager.SupporterPassiveList.Values.Select(v => v.Status).Distinct());
        SkillManager.Init_SupporterPassive();
        Assert.Empty(SkillManager.SupporterPassiveList);
    }

    [Fact]
    public void A_two_value_stat_goes_under_its_two_component_keys()
    {
        var skill = Passive(GameDefine.SkillTargetType.AllHero, GameDefine.SkillProperty.Support, "Status_Type_ATK_Critical");
        var bag = SkillManager.SetPassiveStatus(new Ostrel.Status(), skill, skill.skillStatusControl0!);
        Assert.Equal(0.1f, bag.GetStatusValue("Status_Type_ATK_Critical_0"), 3);
        Assert.Equal(0.2f, bag.GetStatusValue("Status_Type_ATK_Critical_1"), 3);
    }

    [Fact]
    public void A_passive_naming_a_stat_with_no_row_adds_nothing_and_the_next_supporters_passive_still_applies()
    {
        SkillManager.Init_SupporterPassive();
        SkillManager.TryPassiveSkill(Passive(GameDefine.SkillTargetType.AllHero, GameDefine.SkillProperty.Support, "Status_Type_NoSuchStat"), "Supporter_A");
        SkillManager.TryPassiveSkill(Passive(GameDefine.SkillTargetType.AllHero, GameDefine.SkillProperty.Support), "Supporter_B");
        var bags = SkillManager.SupporterPassiveList.Values.Select(v => v.Status).ToList();
        Assert.All(bags, b => Assert.Equal(0f, b.GetStatusValue("Status_Type_NoSuchStat")));
        Assert.Equal(0.1f, bags.Sum(b => b.GetStatusValue("Status_Type_ATK")), 3);
    }

    [Fact]
    public void Start_buffs_are_used_at_once_without_a_cool_timer()
    {
        var hero = Actor("Hero_0", GameDefine.AiActorType.Hero);
        new SkillManager().Update_BuffSkill(hero.skillController, ["Hero_Skill_HealKit", "Nothing"]);
        Assert.True(hero.Heals.Count + hero.Bags.Count > 0);
        Assert.Empty(hero.skillController.SkillCoolTimer);
    }
}
