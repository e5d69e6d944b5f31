using System.Numerics;
using Fenwillow.Tests.Battle.Actors;
using Fenwillow.Tests.Battle.Stats;
using A = Fenwillow.GameDefine.AiActorType;

namespace Fenwillow.Tests.Battle.Skills;

/// <summary>
/// The sample's hero skill rows used by a hero in a headless battle, as the skill buttons use
/// them: an attack lands on the monster in front of it, a heal or a buff on whom it names.
/// </summary>
public sealed class SampleSkillRowTests : StatTablesTest
{
    private readonly ActorScene _scene = new();

    public override void Dispose()
    {
        _scene.Dispose();
        base.Dispose();
    }

    public enum Lands { MonsterHurt, HeroHealed, HeroBuffed, SupporterHealedOrBuffed }

    // Rows drawn through other paths: the normal attack's shots, the skill buff ring, the costume gimmicks.
    private static readonly string[] OtherPaths =
        ["Hero_Skill_NormalAttack_000", "Hero_Skill_SkillBuff_10001", "Hero_Skill_Costume_Resurrection", "Hero_Skill_Costume_FrostTally"];

    public static TheoryData<string, Lands> Rows() => new()
    {
        { "Hero_Skill_EarthSpear", Lands.MonsterHurt },
        { "Hero_Skill_EnergyBlaster", Lands.MonsterHurt },
        { "Hero_Skill_FireBreath", Lands.MonsterHurt },
        { "Hero_Skill_IceNova", Lands.MonsterHurt },
        { "Hero_Skill_WindCutter", Lands.MonsterHurt },
        { "Hero_Skill_HealKit", Lands.HeroHealed },
        { "Hero_Skill_Ability_Regen", Lands.HeroHealed },
        { "Hero_Skill_PainKiller", Lands.HeroBuffed },
        { "Hero_Skill_SteamPack", Lands.HeroBuffed },
        { "Hero_Skill_HealKit_Supporter", Lands.SupporterHealedOrBuffed },
        { "Hero_Skill_PainKiller_Supporter", Lands.SupporterHealedOrBuffed },
        { "Hero_Skill_SteamPack_Supporter", Lands.SupporterHealedOrBuffed },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_sample_skill_used_by_the_hero_lands_on_its_target(string key, Lands lands)
    {
        var hero = _scene.Spawn("hero", new Vector3(10, 0, 10), A.Hero, hp: 1000f, agent: false, plainRoll: false);
        var supporter = _scene.Spawn("supporter", new Vector3(9, 0, 10), A.Supporter, hp: 1000f, agent: false, plainRoll: false);
        var monster = _scene.Spawn("monster", new Vector3(11.5f, 0, 10), A.Monster, hp: 1000f, agent: false);
        var far = _scene.Spawn("far", new Vector3(10, 0, 19), A.Monster, hp: 1000f, agent: false);
        hero.hp = supporter.hp = 500f;
        hero.target = monster;
        hero.skillController.Init(hero, force: true);
        hero.skillController.UseSkill_ForceWithoutAnim(new Data_HeroSkill(Tables.zf_Hero_SkillList.Items[key]), -1);
        for (var i = 0; i < 4 * 60; i++)
        {
            hero.skillController.Step(ActorScene.Step);
            _scene.Host.RunFrame();
        }

        Assert.Equal(1000f, far.hp);
        switch (lands)
        {
            case Lands.MonsterHurt:
                Assert.True(monster.hp < 1000f, $"{key} left the monster unhurt");
                Assert.Equal(500f, hero.hp);
                Assert.Equal(500f, supporter.hp);
                break;
            case Lands.HeroHealed:
                Assert.True(hero.hp > 500f, $"{key} healed no one");
                Assert.Equal(1000f, monster.hp);
                Assert.Equal(500f, supporter.hp);
                break;
            case Lands.HeroBuffed:
                Assert.True(hero.HasBuff, $"{key} left the hero without its buff");
                Assert.False(monster.HasBuff || supporter.HasBuff);
                break;
            case Lands.SupporterHealedOrBuffed:
                Assert.True(supporter.HasBuff || supporter.hp > 500f, $"{key} left the supporter without it");
                Assert.False(monster.HasBuff || hero.HasBuff);
                Assert.Equal(500f, hero.hp);
                break;
        }
    }

    // Nothing started the hero's turning toward its target while it walks: a skill row marked to
    // turn while moving (the sample's wind cutter) now starts it with its effect, for as long as
    // the effect plays; the other attack rows leave it off.
    [Theory]
    [InlineData("Hero_Skill_WindCutter", true)]
    [InlineData("Hero_Skill_EarthSpear", false)]
    public void An_attack_skill_marked_to_turn_while_moving_keeps_the_hero_facing_its_target_while_its_effect_plays(string key, bool turns)
    {
        var hero = _scene.Spawn("hero", new Vector3(10, 0, 10), A.Hero, hp: 1000f, agent: false, plainRoll: false);
        var monster = _scene.Spawn("monster", new Vector3(11.5f, 0, 10), A.Monster, hp: 1000f, agent: false);
        hero.target = monster;
        hero.skillController.Init(hero, force: true);
        hero.skillController.UseSkill_ForceWithoutAnim(new Data_HeroSkill(Tables.zf_Hero_SkillList.Items[key]), -1);
        var particle = Assert.Single(hero.skillController.Particles);
        Assert.Equal(turns, hero.IsMovingAutoRotate);
        InGame.Instance!.Clock.Advance(particle.Lifetime - 0.05f);
        Assert.Equal(turns, hero.IsMovingAutoRotate);
        InGame.Instance!.Clock.Advance(0.1f);
        Assert.False(hero.IsMovingAutoRotate);
    }

    [Fact]
    public void Every_sample_hero_skill_row_is_in_the_table_above()
    {
        var covered = Rows().Select(r => (string)r[0]).Concat(OtherPaths).ToHashSet();
        Assert.Equal([], Tables.zf_Hero_SkillList.Items.Keys.Where(k => !covered.Contains(k)).ToList());
    }
}
