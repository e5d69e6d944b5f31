/*
 * Runs support skills, HP gimmicks and charges through real skill controllers whose actors are
 * SkillDummy recorders. A skill goes in through one of the controller's Use methods or
 * GetBehaviourAction, and the test then reads what reached each actor: Bags for stat buffs, Heals
 * for healing over time, Completions for the callbacks that end them. Animated skills land only
 * once Run has stepped the animating actor's controller past its support moment, while the
 * WithoutAnim calls land at once. The charge tests follow CanMove, which is taken away during a
 * rush and must come back however the rush ends.
 */
using System.Numerics;

namespace Fenwillow.Tests.Battle.Skills;

public sealed class SkillFamilyTests : SkillTest
{
    /// <summary>
    /// Fills the two control slots in order and leaves a slot null when no control is given for it;
    /// controls past the second are ignored.
    /// </summary>
    private static Data_HeroSkill Support(GameDefine.SkillTargetType target, params Data_Skill_StatusControl[] controls) => new()
    {
        key = "Test_Support",
        index = 4,
        skillType = GameDefine.SkillType.Active,
        skillProperty = GameDefine.SkillProperty.Support,
        skillTarget = target,
        skillStatusControl0 = controls.Length > 0 ? controls[0] : null,
        skillStatusControl1 = controls.Length > 1 ? controls[1] : null,
    };

    /// <summary>
    /// Shared by the tests as one instance, so a test must not change it. It arrives in a dummy's
    /// Bags as its name, 0.2 and 5 seconds.
    /// </summary>
    private static readonly Data_Skill_StatusControl AtkBuff = new() { type = GameDefine.SkillStatusControlType.BuffStatus, name = "Status_Type_ATK", var0 = 0.2f, duration_Base = 5f };
    /// <summary>
    /// Arrives in Heals and not in Bags, which lets a test tell the two controls of one skill
    /// apart.
    /// </summary>
    private static readonly Data_Skill_StatusControl Regen = new() { type = GameDefine.SkillStatusControlType.HealPerSec, name = "CurrentHP", var0 = 30f, duration_Base = 3f };

    [Fact]
    public void An_animated_support_skill_applies_at_the_support_moment_to_every_ally_once_per_control()
    {
        var hero = Actor("Hero_0", GameDefine.AiActorType.Hero);
        var mate = Actor("Supporter_0", GameDefine.AiActorType.Supporter);
        var mob = Actor("Mon", GameDefine.AiActorType.Monster);
        var skill = Support(GameDefine.SkillTargetType.AllAllies, AtkBuff, Regen);
        hero.skillController.UseSkill(skill);
        // Run rounds up to whole steps of 0.02, so stopping 0.04 short still leaves the clock
        // before the support moment. The three steps that follow carry it past.
        Run(hero.skillController, ModelAnimationController.ActionMoment - 0.04f);
        Assert.Empty(hero.Bags);
        Run(hero.skillController, 0.06f);
        foreach (var a in new[] { hero, mate })
        {
            // Expecting exactly one bag also shows that the regeneration laid none. The value is
            // rounded to absorb float noise.
            Assert.Equal([("Status_Type_ATK", 0.2f, 5f)], a.Bags.Select(b => (b.Stat, b.Value, b.Duration)).Select(b => (b.Stat, MathF.Round(b.Value, 3), b.Duration)));
            Assert.Single(a.Heals);
        }
        Assert.Empty(mob.Bags);
    }

    // A support skill on one actor plays on that actor's animator and lands at its support moment;
    // one over a list plays on the user's. (user, target type, the one who animates, who receives)
    [Theory]
    [InlineData("Hero_0", GameDefine.SkillTargetType.TargetAlly, "Supporter_0", "Supporter_0")]
    [InlineData("Hero_0", GameDefine.SkillTargetType.SpecificAlly, "Supporter_0", "Supporter_0")]
    [InlineData("Mon", GameDefine.SkillTargetType.HeroSelf, "Hero_0", "Hero_0")]
    [InlineData("Hero_0", GameDefine.SkillTargetType.AllAllies, "Hero_0", "Hero_0 Supporter_0")]
    public void An_animated_support_skill_on_one_actor_plays_on_that_actors_animator(string user, GameDefine.SkillTargetType target, string animates, string receivers)
    {
        var actors = new[]
        {
            Actor("Hero_0", GameDefine.AiActorType.Hero),
            Actor("Supporter_0", GameDefine.AiActorType.Supporter, new SupporterSkillController()),
            Actor("Mon", GameDefine.AiActorType.Monster),
        };
        // A monster's skill is built from its table row, so the target type goes in as the enum's
        // number.
        Data_Skill skill = user == "Mon"
            ? new Data_MonsterSkill(new ZF_Monster_Skill { Key = "Mon_Skill", Index = 2, SkillType = 1, SkillProperty = 2, TargetType = (int)target })
            : Support(target);
        skill.targetName = "Supporter_0";
        skill.skillStatusControl0 = AtkBuff;
        // A blank control must lay nothing, which the sum at the end checks by allowing one bag
        // per receiver.
        skill.skillStatusControl1 = new Data_Skill_StatusControl();
        actors.Single(a => a.Key == user).skillController.UseSupportSkill(skill);

        // Every other animator runs past the support moment first: nothing lands.
        foreach (var a in actors.Where(a => a.Key != animates)) Run(a.skillController, 1.5f);
        Assert.All(actors, a => Assert.Empty(a.Bags));
        Run(actors.Single(a => a.Key == animates).skillController, 1.5f);
        // The names are joined in the order of the actors array, so the expected string has to
        // list them in that order.
        Assert.Equal(receivers, string.Join(' ', actors.Where(a => a.Bags.Count == 1).Select(a => a.Key)));
        // Catches an actor buffed twice, which the filter above would simply leave out: two names
        // allow two bags in total.
        Assert.Equal(receivers.Split(' ').Length, actors.Sum(a => a.Bags.Count));
    }

    [Fact]
    public void The_status_particle_ends_with_the_first_effect_to_end()
    {
        var hero = Actor("Hero_0", GameDefine.AiActorType.Hero);
        hero.skillController.UseSupportSkill_WithoutAnim(Support(GameDefine.SkillTargetType.HeroSelf, AtkBuff, Regen));
        var particle = Assert.Single(hero.skillController.Particles);
        Assert.Equal(SkillEffectKind.Support, particle.Kind);
        // Completions follow the order of the controls, so index 1 ends the regeneration while the
        // attack buff is still running.
        hero.Completions[1]!();
        Assert.False(particle.IsActive);
        // The remaining effect ends after its particle is already gone, and that must not throw.
        hero.Completions[0]!();
    }

    [Fact]
    public void Two_uses_of_one_stat_buff_stack_as_two_bags_with_their_own_ends()
    {
        var hero = Actor("Hero_0", GameDefine.AiActorType.Hero);
        var skill = Support(GameDefine.SkillTargetType.HeroSelf, AtkBuff);
        hero.skillController.UseSkill_ForceWithoutAnim(skill, -1);
        // After the first use the dummy reports that buff's key as active, and the second bag must
        // land all the same.
        hero.skillController.UseSkill_ForceWithoutAnim(skill, -1);
        Assert.Equal(2, hero.Bags.Count);
        // Each bag needs its own callback, so that one can end without the other.
        Assert.Equal(2, hero.Completions.Count(c => c is not null));
    }

    [Fact]
    public void A_supporter_status_control_applies_each_effect_once()
    {
        var supporter = Actor("Supporter_0", GameDefine.AiActorType.Supporter, new SupporterSkillController());
        var row = new Data_SupporterSkill(new ZF_Supporter_Skill { Key = "Supporter_Skill_Test", Index = 3, SkillType = 1, SkillProperty = 2, TargetType = 8 });
        row.skillStatusControl0 = AtkBuff;
        row.skillStatusControl1 = Regen;
        supporter.skillController.UseSupportSkill_WithoutAnim(row);
        Assert.Single(supporter.Bags);
        Assert.Single(supporter.Heals);
        // Both controls share one status particle.
        Assert.Single(supporter.skillController.Particles);
    }

    [Theory]
    [InlineData(GameDefine.SkillTargetType.HeroSelf, "hero")]
    [InlineData(GameDefine.SkillTargetType.SupporterSelf, "self")]
    [InlineData(GameDefine.SkillTargetType.TargetEnemy, "none")]
    [InlineData(GameDefine.SkillTargetType.AllEnemies, "hero")]
    [InlineData(GameDefine.SkillTargetType.None, "none")]
    public void A_monster_support_skill_reaches_the_receivers_of_its_target_type(GameDefine.SkillTargetType target, string who)
    {
        // Target types are read from the user's side: for a monster, HeroSelf and AllEnemies both
        // land on the hero and SupporterSelf on the monster itself. TargetEnemy finds nobody here,
        // as the monster is given no target.
        var hero = Actor("Hero_0", GameDefine.AiActorType.Hero);
        var mob = Actor("Mon", GameDefine.AiActorType.Monster);
        // The target name matches neither actor, so no receiver can be found by name.
        var skill = new Data_MonsterSkill(new ZF_Monster_Skill { Key = "Mon_Skill", Index = 2, SkillType = 1, SkillProperty = 2, TargetType = (int)target, Target_Var = "Nobody" })
        {
            skillStatusControl0 = AtkBuff,
            skillStatusControl1 = new Data_Skill_StatusControl(),
        };
        mob.skillController.UseSupportSkill_WithoutAnim(skill);
        Assert.Equal(who == "hero" ? 1 : 0, hero.Bags.Count);
        Assert.Equal(who == "self" ? 1 : 0, mob.Bags.Count);
    }

    // user → who takes an all-supporters buff (Hero_1 shares Hero_0's team, Hero_2 is of another)
    [Theory]
    [InlineData("Supporter_0", "Hero_0 Hero_1 Supporter_0 Supporter_1")]
    [InlineData("Hero_0", "Hero_1 Supporter_0 Supporter_1")]
    [InlineData("Mon", "Supporter_0 Supporter_1")]
    public void An_all_supporters_skill_of_a_hero_or_supporter_also_reaches_the_heroes_of_its_team(string user, string receivers)
    {
        var actors = new[]
        {
            Actor("Hero_0", GameDefine.AiActorType.Hero),
            Actor("Hero_1", GameDefine.AiActorType.Hero),
            Actor("Hero_2", GameDefine.AiActorType.Hero),
            Actor("Supporter_0", GameDefine.AiActorType.Supporter, new SupporterSkillController()),
            Actor("Supporter_1", GameDefine.AiActorType.Supporter, new SupporterSkillController()),
            Actor("Mon", GameDefine.AiActorType.Monster),
        };
        actors[2].teamIndex = 1;
        const int allSupporter = (int)GameDefine.SkillTargetType.AllSupporter;
        // The skill class follows the kind of user. In the expected lists a supporter receives its
        // own buff, while a hero using the skill is left out.
        Data_Skill skill = user switch
        {
            "Hero_0" => Support(GameDefine.SkillTargetType.AllSupporter, AtkBuff),
            "Mon" => new Data_MonsterSkill(new ZF_Monster_Skill { Key = "Mon_Skill", Index = 2, SkillType = 1, SkillProperty = 2, TargetType = allSupporter }),
            _ => new Data_SupporterSkill(new ZF_Supporter_Skill { Key = "Supporter_Skill_Test", Index = 3, SkillType = 1, SkillProperty = 2, TargetType = allSupporter }),
        };
        // Set for all three users alike, so that the receivers are the only difference between the
        // cases.
        skill.skillStatusControl0 = AtkBuff;
        skill.skillStatusControl1 = new Data_Skill_StatusControl();
        actors.Single(a => a.Key == user).skillController.UseSupportSkill_WithoutAnim(skill);
        Assert.Equal(receivers, string.Join(' ', actors.Where(a => a.Bags.Count == 1).Select(a => a.Key)));
    }

    // gimmick values → HP after a forced use at 100 / 100
    [Theory]
    [InlineData("2", "1", "30", 70f)]
    [InlineData("1", "0", "0.1", 100f)]
    [InlineData("0", "1", "0.5", 50f)]
    [InlineData("5", "1", "30", 100f)]
    public void The_hp_gimmick_heals_or_hurts_the_owner_by_its_base(string basis, string mode, string amount, float hpAfter)
    {
        var hero = Actor("Hero_0", GameDefine.AiActorType.Hero);
        // Healing starts from 90 to have room to show. Mode 0 heals and 1 hurts; the basis picks
        // what the amount is measured by. Basis 2 is flat: 100 - 30 = 70. Basis 1 takes a share of
        // maximum HP: 90 + 0.1 × 100 = 100, where a share of current HP would give 99. Basis 0
        // takes half of 100 and leaves 50. Basis 5 changes nothing.
        if (mode == "0") hero.hp = 90f;
        var skill = HeroSkill(5, GameDefine.SkillProperty.Support);
        // With no target type, the gimmick is the only part of the skill that can change HP.
        skill.skillTarget = GameDefine.SkillTargetType.None;
        skill.skillGimmick_Type = GameDefine.SkillGimmickType.HPIncrease;
        skill.skillGimmick_Var = [basis, mode, amount];
        hero.skillController.UseSkill_ForceWithoutAnim(skill, -1);
        Assert.Equal(hpAfter, hero.hp, 3);
    }

    [Fact]
    public void A_supporter_charge_attack_does_nothing_but_stamp_its_timer()
    {
        var supporter = Actor("Supporter_0", GameDefine.AiActorType.Supporter, new SupporterSkillController());
        var skill = HeroSkill(6, GameDefine.SkillProperty.Attack);
        skill.skillGimmick_Type = GameDefine.SkillGimmickType.Charge;
        // The number passed here is the key the cooldown is stamped under.
        supporter.skillController.UseSkill_Force(skill, 6);
        Assert.True(supporter.skillController.SkillCoolTimer.ContainsKey(6));
        Assert.Empty(supporter.skillController.Particles);
        Assert.Equal("Idle", supporter.skillController.AnimationController.Current);
    }

    /// <summary>
    /// Only the direction, the first gimmick value, can be varied; the hero's charge further down
    /// uses the same list.
    /// </summary>
    private static Data_MonsterSkill Charge(string direction = "1") => new(new ZF_Monster_Skill
    {
        Key = "Mon_Charge",
        Index = 3,
        SkillType = 1,
        SkillProperty = 1,
        SkillGimmick_Type = 1,
        SkillGimmick_Var = [direction, "0", "4", "8", "0.2", "1", "0"],
    });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_charge_gives_movement_back_whether_the_push_completes_or_is_declined(bool declined)
    {
        var mob = Actor("Mon", GameDefine.AiActorType.Monster, at: Vector3.Zero);
        // Has to be set before the action starts, because the dummy answers TrySkillCharge during
        // that call. When it declines it keeps no callback, so the controller must finish the
        // charge itself.
        mob.DeclineCharge = declined;
        var done = 0;
        mob.skillController.GetBehaviourAction(Charge(), () => done++);
        if (!declined)
        {
            Assert.False(mob.CanMove);
            mob.ChargeDone!();
        }
        Assert.True(mob.CanMove);
        // The caller's callback must run exactly once on either path, since a behaviour may be
        // waiting on it.
        Assert.Equal(1, done);
        // Logged by UpdateAvoid: the actor's avoidance is restored along with its movement.
        Assert.Contains("avoid back", mob.Log);
    }

    [Fact]
    public void A_charge_whose_push_never_reports_ends_itself_after_its_length()
    {
        var mob = Actor("Mon", GameDefine.AiActorType.Monster);
        // The dummy accepts the push but the test never calls ChargeDone, so only the controller's
        // own time limit can end the charge. A null callback must be accepted too.
        mob.skillController.GetBehaviourAction(Charge(), null);
        Run(mob.skillController, 0.5f);
        Assert.False(mob.CanMove);
        // The extra 0.04 is two steps of slack beyond the grace time.
        Run(mob.skillController, SkillController.ChargeGraceSeconds + 0.04f);
        Assert.True(mob.CanMove);
    }

    [Fact]
    public void A_charge_toward_the_target_aims_at_it_or_where_it_faces_without_one_and_a_hero_never_moves()
    {
        var mob = Actor("Mon", GameDefine.AiActorType.Monster);
        // Made without Actor, so it joins no roster; only its position matters. (3, 0, 4) has
        // length 5, which gives the unit direction (0.6, 0, 0.8).
        mob.target = SkillDummy.Make("T", GameDefine.AiActorType.Hero, at: new Vector3(3f, 0f, 4f));
        Assert.Equal(new Vector3(0.6f, 0f, 0.8f), mob.skillController.GetBehaviourDirection(1, 0f));
        // Without a target it rushes the way it faces.
        mob.target = null;
        // A quarter turn about Y carries the forward axis from +Z to +X, hence the expected (1, 0,
        // 0) after rounding.
        mob.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var ahead = mob.skillController.GetBehaviourDirection(1, 0f);
        Assert.Equal((1f, 0f, 0f), (MathF.Round(ahead.X, 4), MathF.Round(ahead.Y, 4), MathF.Round(ahead.Z, 4)));
        var hero = Actor("Hero_0", GameDefine.AiActorType.Hero);
        var skill = HeroSkill(3, GameDefine.SkillProperty.Attack);
        skill.skillGimmick_Type = GameDefine.SkillGimmickType.Charge;
        skill.skillGimmick_Var = ["1", "0", "4", "8", "0.2", "1", "0"];
        hero.skillController.GetBehaviourAction(skill, null);
        // The same gimmick leaves a hero's CanMove untouched, so no rush has taken hold of it.
        Assert.True(hero.CanMove);
    }

    [Theory]
    [InlineData(10f, 9.89f)]
    [InlineData(30f, 27.64f)]
    [InlineData(1000f, 86.72f)]
    public void A_charge_spreads_by_its_accuracy_in_degrees(float accuracy, float widest)
    {
        var mob = Actor("Mon", GameDefine.AiActorType.Monster);
        // The target lies straight along +Z, so the angle of X against Z is exactly the deviation
        // from the aim.
        mob.target = SkillDummy.Make("T", GameDefine.AiActorType.Hero, at: new Vector3(0f, 0f, 5f));
        // A fixed seed makes the 200 draws repeatable; otherwise the lower bound on the widest
        // angle could fail by chance.
        DataSetServices.Random = new SeededRandomSource(7);
        var angles = Enumerable.Range(0, 200).Select(_ =>
        {
            var d = mob.skillController.GetBehaviourDirection(1, accuracy);
            return MathF.Abs(MathF.Atan2(d.X, d.Z)) * 57.29578f;
        }).ToList();
        // The limits match the arctangent of the accuracy taken in radians: 30 degrees is 0.5236,
        // whose arctangent is 27.64 degrees, and even 1000 stays below 90 at 86.72. The widest
        // draw must come within a tenth of the limit, so for 30 it lies between about 24.88 and
        // 27.65.
        Assert.InRange(angles.Max(), widest * 0.9f, widest + 0.01f);
    }
}
