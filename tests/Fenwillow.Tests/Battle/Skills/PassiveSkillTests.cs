/*
 * Checks how passive skills become stat bonuses, along two routes. On the first,
 * SkillManager.TryPassiveSkill takes a supporter's skill and records entries in the static
 * SupporterPassiveList. On the second, an actor's own skillController takes the skill and adds
 * statuses to the layers of the core's FixedStatusManager. Tests that count the list clear it
 * first with Init_SupporterPassive, and tests that read layers call Layers() before trying a
 * passive, because the pools they read belong to the manager it installs.
 */
namespace Fenwillow.Tests.Battle.Skills;

public sealed class PassiveSkillTests : SkillTest
{
    /// <summary>
    /// Fills only the first status control, with two different values (0.1 and 0.2), so a test can
    /// tell which of them ended up under which key.
    /// </summary>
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

    /// <summary>
    /// The recorded list is static and would outlive this instance, so it is emptied before the
    /// base class tears down.
    /// </summary>
    public override void Dispose()
    {
        SkillManager.Init_SupporterPassive();
        base.Dispose();
    }

    /// <summary>
    /// The count follows from the target: five supporter slots, one hero entry, and 5 + 1 = 6 for
    /// all allies. Enemies and a single ally get no entry, and an Attack property gives none even
    /// for a target that would otherwise fill five.
    /// </summary>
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
        // Distinct must reduce the five values to one, so the slots share a status. The check on
        // entries keeps out the Attack case, which has the same target but an empty list, where
        // Assert.Single would fail.
        if (target == GameDefine.SkillTargetType.AllSupporter && entries == 5)
            Assert.Single(SkillManager.SupporterPassiveList.Values.Select(v => v.Status).Distinct());
        SkillManager.Init_SupporterPassive();
        Assert.Empty(SkillManager.SupporterPassiveList);
    }

    [Fact]
    public void A_two_value_stat_goes_under_its_two_component_keys()
    {
        var skill = Passive(GameDefine.SkillTargetType.AllHero, GameDefine.SkillProperty.Support, "Status_Type_ATK_Critical");
        // Called directly on a fresh status, so neither the list nor a layer takes part. The first
        // value, 0.1, must land under the key ending in _0 and the second, 0.2, under _1.
        var bag = SkillManager.SetPassiveStatus(new Ostrel.Status(), skill, skill.skillStatusControl0!);
        Assert.Equal(0.1f, bag.GetStatusValue("Status_Type_ATK_Critical_0"), 3);
        Assert.Equal(0.2f, bag.GetStatusValue("Status_Type_ATK_Critical_1"), 3);
    }

    [Fact]
    public void A_passive_naming_a_stat_with_no_row_adds_nothing_and_the_next_supporters_passive_still_applies()
    {
        SkillManager.Init_SupporterPassive();
        // The unknown stat goes first, so an exception or a half-finished record would spoil the
        // call for Supporter_B that follows.
        SkillManager.TryPassiveSkill(Passive(GameDefine.SkillTargetType.AllHero, GameDefine.SkillProperty.Support, "Status_Type_NoSuchStat"), "Supporter_A");
        SkillManager.TryPassiveSkill(Passive(GameDefine.SkillTargetType.AllHero, GameDefine.SkillProperty.Support), "Supporter_B");
        var bags = SkillManager.SupporterPassiveList.Values.Select(v => v.Status).ToList();
        Assert.All(bags, b => Assert.Equal(0f, b.GetStatusValue("Status_Type_NoSuchStat")));
        // Summing over the bags avoids depending on how many entries there are or which one holds
        // the bonus: nothing from Supporter_A plus 0.1 from Supporter_B gives 0.1.
        Assert.Equal(0.1f, bags.Sum(b => b.GetStatusValue("Status_Type_ATK")), 3);
    }

    [Fact]
    public void Start_buffs_are_used_at_once_without_a_cool_timer()
    {
        var hero = Actor("Hero_0", GameDefine.AiActorType.Hero);
        new SkillManager().Update_BuffSkill(hero.skillController, ["Hero_Skill_HealKit", "Nothing"]);
        // Heals and bags are added together because it is enough that some effect reached the
        // hero, whichever kind the row gives.
        Assert.True(hero.Heals.Count + hero.Bags.Count > 0);
        Assert.Empty(hero.skillController.SkillCoolTimer);
    }

    // The controller's own passives were missing: an actor's passive skill had no way to its stat layers.
    private FixedStatusManager Layers()
    {
        // Reuses a live Core or attaches one to a new object. The status manager is replaced in
        // both cases, so the pool counts start from new layers and not from what an earlier test
        // left behind.
        var core = Fenwillow.Core.Instance ?? new Fenwillow.Engine.GameObject(Fenwillow.Core.ObjectName).AddComponent<Fenwillow.Core>();
        var layers = core.fixedStatusManager = new FixedStatusManager();
        layers.CreateLayers();
        return layers;
    }

    /// <summary>
    /// Without a second stat name skillStatusControl1 stays null, so one call yields a single
    /// status and the other two. The values 0.1 and 0.3 keep the controls apart.
    /// </summary>
    private static Data_HeroSkill HeroPassive(GameDefine.SkillTargetType target, GameDefine.SkillProperty property, string? second = null) => new()
    {
        key = "Hero_Skill_P",
        index = 7,
        skillType = GameDefine.SkillType.Passive,
        skillProperty = property,
        skillTarget = target,
        skillStatusControl0 = new() { name = "Status_Type_ATK", type = GameDefine.SkillStatusControlType.BuffStatus, var0 = 0.1f },
        skillStatusControl1 = second is null ? null : new() { name = second, type = GameDefine.SkillStatusControlType.BuffStatus, var0 = 0.3f },
    };

    /// <summary>
    /// The last two numbers are the pools expected in the hero layer and how many of the five
    /// supporter layers hold exactly one pool.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.AiActorType.Hero, GameDefine.SkillTargetType.HeroSelf, 1, 0)]            // by the actor's own key
    [InlineData(GameDefine.AiActorType.Hero, GameDefine.SkillTargetType.AllHero, 0, 0)]             // by kind: only a supporter's reaches a layer
    [InlineData(GameDefine.AiActorType.Supporter, GameDefine.SkillTargetType.AllHero, 1, 0)]
    [InlineData(GameDefine.AiActorType.Supporter, GameDefine.SkillTargetType.AllSupporter, 0, 5)]   // one status in every slot
    [InlineData(GameDefine.AiActorType.Supporter, GameDefine.SkillTargetType.AllAllies, 1, 5)]
    [InlineData(GameDefine.AiActorType.Supporter, GameDefine.SkillTargetType.AllEnemies, 0, 0)]
    [InlineData(GameDefine.AiActorType.Supporter, GameDefine.SkillTargetType.TargetAlly, 0, 0)]
    [InlineData(GameDefine.AiActorType.Supporter, GameDefine.SkillTargetType.TargetEnemy, 0, 0)]
    public void An_actors_support_passive_reaches_the_layers_of_its_targets(GameDefine.AiActorType kind, GameDefine.SkillTargetType target, int hero, int supporterSlots)
    {
        var layers = Layers();
        var actor = Actor(kind == GameDefine.AiActorType.Hero ? "Hero_Job_0" : "Supporter_0", kind);
        actor.skillController.TryPassiveSkill(HeroPassive(target, GameDefine.SkillProperty.Support));
        Assert.Equal(hero, layers.GetStatus(FixedStatusType.Hero_Passive).Pools.Count);
        // Adding i to Supporter_Passive_0 relies on the five supporter layers having consecutive
        // enum values. A layer that received the status twice would hold two pools and drop out of
        // this count.
        Assert.Equal(supporterSlots, Enumerable.Range(0, 5).Count(i => layers.GetStatus(FixedStatusType.Supporter_Passive_0 + i).Pools.Count == 1));
        if (supporterSlots == 5)
            Assert.Single(Enumerable.Range(0, 5).SelectMany(i => layers.GetStatus(FixedStatusType.Supporter_Passive_0 + i).Pools).Distinct());
        Assert.Empty(SkillManager.SupporterPassiveList); // nothing recorded: a supporter rebuild leaves these alone
    }

    [Fact]
    public void Both_controls_apply_and_an_attack_passive_adds_no_status()
    {
        var layers = Layers();
        var hero = Actor("Hero_Job_0", GameDefine.AiActorType.Hero);
        hero.skillController.TryPassiveSkill(HeroPassive(GameDefine.SkillTargetType.HeroSelf, GameDefine.SkillProperty.Support, "Status_Type_ATK_Critical"));
        Assert.Equal(2, layers.GetStatus(FixedStatusType.Hero_Passive).Pools.Count);
        // Tried on the same controller and layers as the first passive, so a status added by
        // mistake would raise the count from 2 to 3.
        hero.skillController.TryPassiveSkill(HeroPassive(GameDefine.SkillTargetType.HeroSelf, GameDefine.SkillProperty.Attack));
        Assert.Equal(2, layers.GetStatus(FixedStatusType.Hero_Passive).Pools.Count);
        Assert.Equal("Hero_Job_0", hero.skillController.Key);
    }

    [Fact]
    public void A_supporters_passive_needs_its_supporter_in_the_current_party()
    {
        var layers = Layers();
        var supporter = Actor("Supporter_0", GameDefine.AiActorType.Supporter);
        var skill = Passive(GameDefine.SkillTargetType.AllHero, GameDefine.SkillProperty.Support);
        skill.triggerCondition = GameDefine.SupporterSkillTriggerCondition.InParty;
        // The skill asks for InParty while the data says the supporter is not in it. The skill is
        // otherwise a supporter's Support passive for all heroes, the kind that reaches the hero
        // layer in the table above, so the party condition is what must stop it.
        supporter.skillController.TryPassiveSkill(skill, new SupporterData { Key = "Supporter_0", IsInParty = false });
        Assert.Empty(layers.GetStatus(FixedStatusType.Hero_Passive).Pools);
    }
}
