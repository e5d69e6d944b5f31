using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Battle.Hero;

namespace Fenwillow.Tests.Battle.Skills;

/// <summary>
/// A kill-count skill naming the game's token look: its tokens come from the pool with that look
/// (a glowing orb, looping while it circles) without anyone registering it first. The pool had no
/// template of the name, so every token was refused and the ring stayed empty.
/// </summary>
public sealed class KillCountTokenLookTests : IDisposable
{
    private readonly HeroScene _s = new();

    public KillCountTokenLookTests() => _s.Scene.ShowHitTexts();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void Each_second_kill_puts_an_orb_token_of_the_game_s_look_on_the_ring()
    {
        var hero = _s.SpawnHero(Vector3.Zero);
        var skill = new Data_HeroSkill
        {
            key = "Test_KillCountToken",
            skillGimmick_Type = GameDefine.SkillGimmickType.KillCountCondition,
            skillGimmick_Var = ["6", "3", "3", "Hero_Skill_HealKit", EffectTemplates.KillCountToken, "2", "90"],
        };
        var gimmick = new KillCountConditionGimmick(hero.skillController, skill);
        hero.KillCountConditionEvent = gimmick.checkToAction;
        for (var i = 0; i < 4; i++)
            _s.SpawnMonster("Mob" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(3f, 0f, i), hp: 1f).OnDead(hero);
        _s.Scene.Run(0.1f);

        var tokens = gimmick._rotator!._rotateItems;
        Assert.Equal(2, tokens.Count);
        Assert.All(tokens, token =>
        {
            Assert.Equal(EffectTemplates.KillCountToken, token.Name);
            var look = token.GetComponent<EffectParticles>()!;
            Assert.Equal((EffectShape.Orb, true), (look.Shape, look.Loop));
            Assert.True(look.IsAlive(), "a token keeps glowing while it circles");
        });
    }
}
