/*
 * Checks where a skill's effect is placed for several appear types. Actors are put at known
 * points, the hero's controller spawns the particle, and Init_HitTo must run before its position
 * is read.
 */
using System.Numerics;

namespace Fenwillow.Tests.Battle.Skills;

public sealed class SkillAppearPlacementTests : SkillTest
{
    /// <summary>
    /// Owner (1, 1), target (4, 6) and grid centre (-3, 2) differ in x and z, so the result tells
    /// which point was used. The overhead types add 10 to the height.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.SkillAppearType.Center, 1f, 0f, 1f)]
    [InlineData(GameDefine.SkillAppearType.TargetCenterWorld, 4f, 0f, 6f)]
    [InlineData(GameDefine.SkillAppearType.TargetOverHead, 4f, 10f, 6f)]
    [InlineData(GameDefine.SkillAppearType.MapRandomOverHead, -3f, 10f, 2f)]
    public void A_skill_effect_stands_where_its_appear_type_says(GameDefine.SkillAppearType appear, float x, float y, float z)
    {
        // A battle on no map: the map's random points are the path grid's centre.
        InGame.Instance!.stageManager.GridGrapth_Center = new Vector3(-3f, 0f, 2f);
        var hero = Actor("hero", GameDefine.AiActorType.Hero, at: new Vector3(1f, 0f, 1f));
        hero.target = Actor("mob", GameDefine.AiActorType.Monster, at: new Vector3(4f, 0f, 6f));
        var skill = HeroSkill(7, GameDefine.SkillProperty.Attack);
        skill.skillAppearType = appear;
        var p = hero.skillController.SpawnSkillParticle(SkillEffectKind.Attack, null, skill);
        p.Init_HitTo(hero, skill);
        Assert.Equal(new Vector3(x, y, z), p.Position);
    }

    [Fact]
    public void Without_a_live_target_the_target_types_stand_on_the_owner()
    {
        var hero = Actor("hero", GameDefine.AiActorType.Hero, at: new Vector3(1f, 0f, 1f));
        var mob = Actor("mob", GameDefine.AiActorType.Monster, at: new Vector3(4f, 0f, 6f));
        // The target stays assigned but is inactive, so only the base point falls back to the
        // owner. The overhead height still applies: (1, 0, 1) becomes (1, 10, 1).
        mob.IsActive = false;
        hero.target = mob;
        var skill = HeroSkill(7, GameDefine.SkillProperty.Attack);
        skill.skillAppearType = GameDefine.SkillAppearType.TargetOverHead;
        var p = hero.skillController.SpawnSkillParticle(SkillEffectKind.Attack, null, skill);
        p.Init_HitTo(hero, skill);
        Assert.Equal(new Vector3(1f, 10f, 1f), p.Position);
    }
}
