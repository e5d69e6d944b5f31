/*
 * Checks what a hero's standing skill effect does to hostile projectiles and hostile skill effects
 * that enter its colliders. Each test builds the effect with Shield, brings arrivals in with
 * Incoming or EnemyEffect, and then advances the battle by hand. Shots move in _f.Steps and the
 * effect judges what is inside it in the hero's skillController.Step, so a projectile test needs
 * both calls, in that order. The results are read from reactionCount, IsSuspended and the
 * arrivals' own IsActive.
 */
using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Battle.Shots;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow.Tests.Battle.Skills;

/// <summary>An enemy-hitting skill effect against the projectiles flying into it.</summary>
public sealed class SkillBlockingTests : SkillTest
{
    /// <summary>
    /// Field initializers run before the base constructor, so this fixture exists by the time
    /// SkillTest looks for a running InGame.Instance and decides whether to build a hub.
    /// </summary>
    private readonly ShotFixture _f = new();

    public override void Dispose()
    {
        // Released before the base call, which resets the static battle state.
        _f.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The count is how many reactions the effect has before the next arrival switches it off. A
    /// crash of 1 ends the projectiles that enter, 0 lets them fly on.
    /// </summary>
    private (SkillDummy Hero, SkillParticle Shield) Shield(int count, int crash = 1)
    {
        var hero = Actor("hero", GameDefine.AiActorType.Hero);
        var skill = HeroSkill(9, GameDefine.SkillProperty.Attack);
        skill.skillOwnerType = [(int)GameDefine.SkillTargetType.AllEnemies];
        // These tests pair 3 with projectiles; the test of enemy skill effects replaces it with 1.
        skill.skillReactionTargetType = [3];
        skill.crashReactionType_Skill = [crash];
        skill.reactionSkillAttackType = [(int)HitType.SkillRange];
        skill.reactionCountSkill = [count];
        skill.ReactionTypeFX_Skill = ["FX_Block"];
        var p = hero.skillController.SpawnSkillParticle(SkillEffectKind.Buff, null, skill);
        // A reach of 2 takes in arrivals placed within 1 of the hero and leaves out those at 9.
        p.colliders = [2f];
        p.InitLoopSkill(hero, skill, GameDefine.SkillHitTiming.Always);
        return (hero, p);
    }

    private Projectile Incoming(float x)
    {
        // Almost no speed and a long duration keep the shot near x and alive through the test, so
        // when it goes inactive the shield has ended it.
        var p = _f.Spawn(null, ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet(speed: 0.001f, duration: 30f));
        p.Throw(new Vector3(x, 0.5f, 0f), Vector3.UnitZ, Vector3.Zero, null);
        return p;
    }

    [Fact]
    public void Projectiles_that_fly_in_are_counted_ended_and_marked_and_a_used_up_buff_effect_switches_off_then_comes_back()
    {
        var (hero, shield) = Shield(count: 2);
        shield.BuffObject = new SkillBuffObject { respawnTime = 0.5f };
        // The reaction effect comes out of the battle's pool as a hit effect.
        EffectTemplates.RegisterEffect("FX_Block", EffectShape.Ring, Color.White, Color.White, 5f, 0.5f, 4, loop: false);
        var effects = _f.Hub.gameEffectManager = new GameObject("effects").AddComponent<GameEffectManager>();
        var a = Incoming(0.5f);
        var b = Incoming(-0.5f);
        _f.Steps(1);
        hero.skillController.Step(0.02f);
        Assert.False(a.IsActive);
        Assert.False(b.IsActive);
        Assert.Equal(2, shield.reactionCount);
        Assert.Equal(2, effects.TrackedHitEffectCount);   // one reaction effect per blocked projectile
        // Two blocks against a count of 2 only fill the count. This third arrival goes over it,
        // which suspends the effect and sets the counter back to 0.
        var c = Incoming(0f);
        _f.Steps(1);
        hero.skillController.Step(0.02f);
        Assert.False(c.IsActive);          // the one over the count still ends
        Assert.True(shield.IsSuspended);   // and the effect goes off for its respawn time
        Assert.Equal(0, shield.reactionCount);
        // 0.6 seconds outlasts the respawn time of 0.5.
        Run(hero.skillController, 0.6f);
        Assert.False(shield.IsSuspended);
        Assert.True(shield.IsActive);
    }

    // A monster's magic effect standing at x (its hit type: a magic skill's).
    private SkillParticle EnemyEffect(SkillDummy mob, float x)
    {
        var skill = HeroSkill(11, GameDefine.SkillProperty.Attack);
        skill.skillAttackType = GameDefine.SkillAttackType.Magic;
        var p = mob.skillController.SpawnSkillParticle(SkillEffectKind.Attack, null, skill);
        p.PlacePoint = new Vector3(x, 0f, 0f);
        p.colliders = [0.5f];
        p.InitLoopSkill(mob, skill, GameDefine.SkillHitTiming.Always);
        return p;
    }

    [Fact]
    public void Enemy_skill_effects_that_come_in_are_counted_once_by_hit_type_and_use_the_count_up()
    {
        var (hero, shield) = Shield(count: 2);
        shield.DataSkill!.skillReactionTargetType = [1];
        // Built from the same property and attack type as EnemyEffect's skill, because an arrival
        // counts only if its hit type is listed here.
        shield.DataSkill.reactionSkillAttackType = [(int)SkillDataSet.GetHitType(GameDefine.SkillProperty.Attack, GameDefine.SkillAttackType.Magic)];
        shield.BuffObject = new SkillBuffObject { respawnTime = 0.5f };
        var mob = Actor("mob", GameDefine.AiActorType.Monster);
        // An effect of the hero's own side, which must not add to the count.
        var own = hero.skillController.SpawnSkillParticle(SkillEffectKind.Attack, null, HeroSkill(12, GameDefine.SkillProperty.Attack));
        own.colliders = [0.5f];
        own.InitLoopSkill(hero, HeroSkill(12, GameDefine.SkillProperty.Attack), GameDefine.SkillHitTiming.Always);
        EnemyEffect(mob, 1f);
        EnemyEffect(mob, 9f);     // too far to reach the shield
        hero.skillController.Step(0.02f);
        // Nothing new has arrived, so a second step shows that an effect staying inside is not
        // counted again.
        hero.skillController.Step(0.02f);
        Assert.Equal(1, shield.reactionCount);   // the near enemy effect, once; not the hero's own
        EnemyEffect(mob, -1f);
        hero.skillController.Step(0.02f);
        Assert.Equal(2, shield.reactionCount);
        var late = EnemyEffect(mob, 0f);
        hero.skillController.Step(0.02f);
        Assert.True(shield.IsSuspended);         // over the count: off for its respawn time
        Assert.True(late.IsActive);              // an effect is counted, never ended
    }

    [Fact]
    public void Without_the_crash_reaction_projectiles_fly_on_and_far_ones_are_never_judged()
    {
        var (hero, shield) = Shield(count: -1, crash: 0);
        var near = Incoming(0.5f);
        var far = Incoming(9f);
        _f.Steps(1);
        hero.skillController.Step(0.02f);
        // The count of 1 below covers both claims: near is not judged again on the second step,
        // and far is not judged on either.
        hero.skillController.Step(0.02f);   // judged once, on entry
        Assert.True(near.IsActive);
        Assert.True(far.IsActive);
        Assert.Equal(1, shield.reactionCount);
    }
}
