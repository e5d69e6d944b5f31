/*
 * Exercises how a skill's hits reach their targets, with dummy actors that count what they
 * receive. Most tests give a skill to the hero's `skillController`, advance it with `Run`, and
 * then read the dummies' counters and the controller's `Particles`. Two tests build a
 * `SkillParticle` directly and pass the target list to each `Step`, which lets them work the
 * trigger and the hit timing by hand. The remaining ones check the hit type chosen for a skill,
 * where its effect appears, and the damage rate that depends on the stage type held by the shared
 * `InGame.Instance`.
 */
using System.Numerics;

namespace Fenwillow.Tests.Battle.Skills;

public sealed class SkillParticleTests : SkillTest
{
    /// <summary>
    /// Builds a magic attack; with `tick` it also gets the periodic gimmick, whose variables are
    /// read by position. Entry 0 tells whether hitting is on from the start ("1") or waits for the
    /// trigger ("0"), and entry 4 is the interval, so "0.25" gives four hits a second.
    /// </summary>
    private Data_HeroSkill Attack(bool tick = false, string tickOn = "0")
    {
        var s = HeroSkill(3, GameDefine.SkillProperty.Attack);
        s.skillAttackType = GameDefine.SkillAttackType.Magic;
        if (tick)
        {
            s.skillGimmick_Type = GameDefine.SkillGimmickType.WithTick;
            s.skillGimmick_Var = [tickOn, "", "", "", "0.25"];
        }
        return s;
    }

    [Fact]
    public void An_animated_attack_hits_the_enemies_inside_at_the_attack_moment_only()
    {
        var hero = Actor("Hero_0", GameDefine.AiActorType.Hero);
        var near = Actor("Mon_0", GameDefine.AiActorType.Monster, at: new Vector3(1f, 0f, 0f));
        var far = Actor("Mon_1", GameDefine.AiActorType.Monster, at: new Vector3(5f, 0f, 0f));
        var mate = Actor("Supporter_0", GameDefine.AiActorType.Supporter, at: new Vector3(0.5f, 0f, 0f));
        hero.skillController.UseSkill(Attack());
        // Stops 0.02 s short of the action moment; the next run of 0.04 s ends 0.02 s past it, so
        // the hit is pinned to that narrow window.
        Run(hero.skillController, ModelAnimationController.ActionMoment - 0.02f);
        Assert.Equal(0, near.Hits);
        Run(hero.skillController, 0.04f);
        // The supporter stands at 0.5, closer than the monster that is hit at 1, so its side
        // spares it and not its distance; the monster at 5 is spared by distance.
        Assert.Equal((1, 0, 0), (near.Hits, far.Hits, mate.Hits));
        Run(hero.skillController, 2f);
        // Two more seconds outlast the effect: it adds no second hit, and the controller has
        // dropped it from its list.
        Assert.Equal(1, near.Hits);
        Assert.Empty(hero.skillController.Particles);
    }

    [Fact]
    public void Each_hit_plays_the_skill_s_hit_sound_and_lays_its_forces_on_the_target_from_the_owner()
    {
        // The audio output is static and shared, so the current one is kept here and put back in
        // the `finally`, even when an assertion fails; otherwise later tests would play into this
        // recorder.
        var audio = GameSoundManager.Audio;
        var sounds = new Fenwillow.Tests.Heroes.RecordingGameAudio();
        GameSoundManager.Audio = sounds;
        try
        {
            new Fenwillow.Engine.GameObject("Sound").AddComponent<GameSoundManager>();
            var hero = Actor("Hero_0", GameDefine.AiActorType.Hero, at: new Vector3(0f, 0f, 0.5f));
            var mob = Actor("Mon_0", GameDefine.AiActorType.Monster, at: new Vector3(1f, 0f, 0f));
            var skill = Attack();
            skill.soundHitFX = "SoundFX_Skill_Hit_Test";
            (skill.Power_Push, skill.Power_Horizontal, skill.Power_Vertical) = (2f, 0.5f, 0.25f);
            hero.skillController.UseSkill_ForceWithoutAnim(skill, -1);
            Run(hero.skillController, 1f);

            Assert.Equal(1, mob.Hits);
            Assert.Equal(["SoundFX_Skill_Hit_Test"], sounds.Played);
            // The last value is the owner's position. The hero stands off the origin at z 0.5, so
            // a force laid from the world's origin or from the monster's own place would not
            // match.
            Assert.Equal([(2f, 0.5f, 0.25f, new Vector3(0f, 0f, 0.5f))], mob.Forces);
            Assert.Empty(hero.Forces);
        }
        finally
        {
            GameSoundManager.Audio = audio;
        }
    }

    // Off a room the hit lays the skill's status effect itself; in a room the caster's device asks
    // the room by the skill's key (the room hands it back to every device, this one too, which
    // lays the row its table gives the skill), and another device's copy of the hit asks nothing.
    [Theory]
    [InlineData(GameDefine.StageType.Normal, 1, true, false)]
    [InlineData(GameDefine.StageType.BattleRoyal, 1, true, true)]
    [InlineData(GameDefine.StageType.BattleRoyal, 2, false, false)]
    public void A_hit_s_status_effect_goes_through_the_room_from_the_caster_s_device_in_a_shared_room(GameDefine.StageType stage, int device, bool laidHere, bool asked)
    {
        var (hero, mob, room) = RoomPair(stage, device, mobX: 1f);
        Tables.zf_Hero_SkillList.Items["Hero_Skill_Burning"] = new ZF_Hero_Skill { Key = "Hero_Skill_Burning", StatusEffect_ID = "StatusEffect_Burn_1" };
        var skill = Attack();
        skill.key = "Hero_Skill_Burning";
        skill.statusEffect_ID = "StatusEffect_Burn_1";
        hero.skillController.UseSkill_ForceWithoutAnim(skill, -1);
        Run(hero.skillController, 1f);

        Assert.Equal(1, mob.Hits);
        Assert.Equal(laidHere, mob.Effects.Any(e => e.Key == "StatusEffect_Burn_1"));
        // Other messages the room recorded are filtered out, and the whole remaining list is
        // compared, so a request sent twice would fail as well as a missing one.
        Assert.Equal(asked ? ["UseAppendBuffRpc 1001 2001 Hero_Skill_Burning"] : [], room.Sent.Where(m => m.StartsWith("UseAppendBuffRpc", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_animation_the_hit_lands_at_the_drawing_s_impact_moment()
    {
        var hero = Actor("Hero_0", GameDefine.AiActorType.Hero);
        var mob = Actor("Mon_0", GameDefine.AiActorType.Monster, at: new Vector3(1f, 0f, 0f));
        hero.skillController.UseSkill_ForceWithoutAnim(Attack(), -1);
        var p = Assert.Single(hero.skillController.Particles);
        Assert.Equal(SkillEffectLooks.DurationOf(SkillEffectKind.Attack), p.Lifetime);
        Run(hero.skillController, p.ImpactAt - 0.02f);
        Assert.Equal(0, mob.Hits);
        Run(hero.skillController, 0.04f);
        Assert.Equal(1, mob.Hits);
        // The controller steps by 0.02 s, so the hit can come up to one step after `ImpactAt`; the
        // extra 1e-4 allows for rounding in the summed step times.
        var age = Assert.Single(p.HitAges);
        Assert.InRange(age, p.ImpactAt, p.ImpactAt + 0.02f + 1e-4f);
    }

    [Fact]
    public void A_tick_skill_switched_on_at_spawn_hits_on_entry_and_every_tick()
    {
        var hero = Actor("Hero_0", GameDefine.AiActorType.Hero);
        var mob = Actor("Mon_0", GameDefine.AiActorType.Monster, at: new Vector3(1f, 0f, 0f));
        hero.skillController.UseSkill_ForceWithoutAnim(Attack(tick: true, tickOn: "1"), -1);
        var p = Assert.Single(hero.skillController.Particles);
        p.Loop = true;
        hero.skillController.Step(0.02f);
        // The first step already hits because the monster is inside when the effect begins; this
        // entry hit comes before any interval has passed.
        Assert.Equal(1, mob.Hits);
        Run(hero.skillController, 1.0f);
        // One entry hit plus 1.0 / 0.25 = 4 ticks makes 5.
        Assert.Equal(5, mob.Hits);
        // At x 9 the monster is outside the area, so the next second, long enough for four more
        // ticks, must leave the count at 5.
        mob.Transform.Position = new Vector3(9f, 0f, 0f);
        Run(hero.skillController, 1.0f);
        Assert.Equal(5, mob.Hits);
    }

    [Fact]
    public void The_attack_trigger_switch_stops_and_restarts_periodic_hits()
    {
        var owner = SkillDummy.Make("Hero_0", GameDefine.AiActorType.Hero);
        var mob = SkillDummy.Make("Mon_0", GameDefine.AiActorType.Monster, at: new Vector3(1f, 0f, 0f));
        var p = new SkillParticle { Loop = true };
        var trigger = p.Init_AttackTrigger(owner, Attack(tick: true));
        // With the switch off this step hits nothing, but it is what makes the monster known to
        // the particle: the trigger takes no target list, and its hit below lands without another
        // step.
        p.Step(0.02f, [mob]);
        Assert.Equal(0, mob.Hits);
        trigger(1);
        Assert.Equal(1, mob.Hits);
        trigger(0);
        // Fifty steps of 0.02 s cover a full second, four tick intervals, in which a switched-off
        // effect must stay silent.
        for (var i = 0; i < 50; i++) p.Step(0.02f, [mob]);
        Assert.Equal(1, mob.Hits);
    }

    [Fact]
    public void Always_timing_hits_once_per_entry_without_duplicates()
    {
        var owner = SkillDummy.Make("Hero_0", GameDefine.AiActorType.Hero);
        var mob = SkillDummy.Make("Mon_0", GameDefine.AiActorType.Monster, at: new Vector3(1f, 0f, 0f));
        var p = new SkillParticle { Loop = true };
        p.InitLoopSkill(owner, Attack(), GameDefine.SkillHitTiming.Always);
        // With `duplicateHit` off, a target that was hit once stays excluded: the monster is in,
        // out and in again over three steps, and its second entry adds nothing.
        p.duplicateHit = false;
        p.Step(0.02f, [mob]);
        mob.Transform.Position = new Vector3(9f, 0f, 0f);
        p.Step(0.02f, [mob]);
        mob.Transform.Position = new Vector3(1f, 0f, 0f);
        p.Step(0.02f, [mob]);
        Assert.Equal(1, mob.Hits);
    }

    /// <summary>
    /// Attack and buff skills give the skill variants of a hit type, while a normal attack gives
    /// the plain one, such as `Range`. An attack type of `None`, or a property that does not
    /// strike, such as `Support`, falls to `Miss`.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.SkillProperty.Attack, GameDefine.SkillAttackType.Magic, HitType.SkillMagic)]
    [InlineData(GameDefine.SkillProperty.SkillBuff, GameDefine.SkillAttackType.Melee, HitType.SkillMelee)]
    [InlineData(GameDefine.SkillProperty.NormalAttack, GameDefine.SkillAttackType.Range, HitType.Range)]
    [InlineData(GameDefine.SkillProperty.NormalAttack, GameDefine.SkillAttackType.None, HitType.Miss)]
    [InlineData(GameDefine.SkillProperty.Support, GameDefine.SkillAttackType.Melee, HitType.Miss)]
    public void Hit_type_follows_property_and_attack_type(GameDefine.SkillProperty property, GameDefine.SkillAttackType attack, HitType expected) =>
        Assert.Equal(expected, SkillDataSet.GetHitType(property, attack));
}

public sealed class SkillPlacementTests : SkillTest
{
    [Theory]
    [InlineData(GameDefine.SkillAppearType.FirePos, 0f)]
    [InlineData(GameDefine.SkillAppearType.TargetCenterWorld, 6f)]
    [InlineData(GameDefine.SkillAppearType.TargetOverHead, 6f)]
    public void An_effect_appears_on_the_owner_or_on_its_target(GameDefine.SkillAppearType appear, float x)
    {
        var hero = Actor("Hero_0", GameDefine.AiActorType.Hero);
        hero.target = Actor("Mon_0", GameDefine.AiActorType.Monster, at: new Vector3(6f, 0f, 0f));
        var s = HeroSkill(3, GameDefine.SkillProperty.Attack);
        s.skillAppearType = appear;
        hero.skillController.UseSkill_ForceWithoutAnim(s, -1);
        // The hero is at x 0 and its target at x 6, so X alone tells whose place was used; the
        // height of the overhead case is not compared.
        Assert.Equal(x, Assert.Single(hero.skillController.Particles).Position.X);
    }
}

public sealed class PvPDamageRateTests : SkillTest
{
    [Theory]
    [InlineData(GameDefine.SkillProperty.NormalAttack, GameDefine.StageType.BattleRoyal, 0.6f)]
    [InlineData(GameDefine.SkillProperty.NormalAttack, GameDefine.StageType.Normal, 1f)]
    [InlineData(GameDefine.SkillProperty.Attack, GameDefine.StageType.BattleRoyal, 1f)]
    public void A_normal_attack_skill_takes_its_pvp_correction_only_in_a_battle_between_players(GameDefine.SkillProperty property, GameDefine.StageType stage, float rate)
    {
        // `DamageRate` receives only the skill and takes the stage from the shared `InGame`
        // instance, so the stage type must be set before the call. The 0.6 applies only when a
        // normal attack meets `BattleRoyal`; either condition alone leaves 1.
        InGame.Instance!.StageType = stage;
        var skill = HeroSkill(3, property);
        skill.pvp_damage_correction = 0.6f;
        Assert.Equal(rate, SkillParticle.DamageRate(skill));
    }
}
