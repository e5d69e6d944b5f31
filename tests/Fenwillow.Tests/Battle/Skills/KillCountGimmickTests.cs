using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Battle.Hero;

namespace Fenwillow.Tests.Battle.Skills;

/// <summary>
/// The kill-count gimmick on a battle's hero with the battle's pool: monsters the hero kills (their
/// own death crediting the hero) count towards a heal kit after four kills, a token joining the
/// ring around the hero every second kill; the ring sits 2 out and turns 90 degrees a second.
/// </summary>
public sealed class KillCountGimmickTests : IDisposable
{
    private const string Token = "Test_KillToken";
    private readonly HeroScene _s = new();
    private readonly Ostrel.Player _hero;
    private readonly KillCountConditionGimmick _gimmick;

    public KillCountGimmickTests()
    {
        _s.Scene.ShowHitTexts();
        if (!Resources.HasTemplate(InGamePools.InGamePath + Token))
            Resources.RegisterTemplate(InGamePools.InGamePath + Token, () => new GameObject(Token));
        _hero = _s.SpawnHero(Vector3.Zero);
        var skill = new Data_HeroSkill
        {
            key = "Test_KillCount",
            skillGimmick_Type = GameDefine.SkillGimmickType.KillCountCondition,
            skillGimmick_Var = ["4", "2", "3", "Hero_Skill_HealKit", Token, "2", "90"],
        };
        _gimmick = new KillCountConditionGimmick(_hero.skillController, skill);
        _hero.KillCountConditionEvent = _gimmick.checkToAction;
    }

    public void Dispose() => _s.Dispose();

    private void Kill(int count)
    {
        for (var i = 0; i < count; i++)
            _s.SpawnMonster("Mob" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(3f, 0f, i), hp: 1f).OnDead(_hero);
    }

    private RotateObjectComponent Ring => _gimmick._rotator!;

    [Theory]
    // kills → tokens on the ring, the heal kit used (kills held at 0 from then on)
    [InlineData(1, 0, false)]
    [InlineData(3, 1, false)]
    [InlineData(4, 0, true)]
    public void Four_kills_use_the_skill_and_three_do_not(int kills, int ringTokens, bool used)
    {
        Kill(kills);
        Assert.Equal(used, _gimmick._isUse);
        Assert.Equal(used ? 0 : kills, _hero.killCount);
        // At the use the ring keeps its two tokens until the cool time is out.
        Assert.Equal(used ? 2 : ringTokens, Ring._rotateItems.Count);
        Assert.Equal(used || ringTokens > 0, Ring.GameObject.ActiveSelf);
        Assert.Same(_hero.Transform, Ring.Transform.Parent);
    }

    [Fact]
    public void The_ring_turns_at_its_speed_and_its_tokens_go_back_to_the_pool_when_the_cool_time_is_out()
    {
        Kill(4);
        var tokens = Ring._rotateItems.ToList();
        Assert.All(tokens, t => Assert.Equal(2f, Vector3.Distance(t.Transform.Position, _hero.Transform.Position), 3));
        var yaw = Ring.Transform.EulerAnglesDegrees.Y;
        _s.Scene.Run(0.5f);
        Assert.Equal(45f, ((Ring.Transform.EulerAnglesDegrees.Y - yaw) % 360f + 360f) % 360f, 0);
        // Kills during the cool time count for nothing.
        Kill(2);
        Assert.Equal(0, _hero.killCount);
        Assert.Equal(2, Ring._rotateItems.Count);

        _s.Scene.Run(3f);
        Assert.False(_gimmick._isUse);
        Assert.Empty(Ring._rotateItems);
        Assert.All(tokens, t => Assert.False(_s.Scene.Pools!.IsSpawned(t)));
        // Counting starts again: the next second kill puts a token up.
        Kill(2);
        Assert.Single(Ring._rotateItems);
    }

    [Fact]
    public void A_cleared_gimmick_gives_its_ring_and_tokens_back_to_the_pool()
    {
        Kill(2);
        var ring = Ring.GameObject;
        var token = Ring._rotateItems.Single();
        _gimmick.clear();
        Assert.Null(_gimmick._rotator);
        Assert.False(_s.Scene.Pools!.IsSpawned(ring));
        Assert.False(_s.Scene.Pools.IsSpawned(token));
        Assert.Null(_gimmick._activeSkill);
    }

    [Fact]
    public void The_sample_skin_with_the_frost_tally_counts_the_heroes_kills_and_its_tenth_looses_ice_nova()
    {
        // The skin a player can buy in the shop carries the game's one kill-count skill.
        const string skin = "Costume_1_2";
        Assert.Equal(["Hero_Skill_Costume_FrostTally"], ZFManager.Current.zf_CostumeList.Items[skin].Skill_List);
        _hero.KillCountConditionEvent = null;
        _hero.CostumeKey = skin;
        _hero.RefreshSpecialGimmicType();
        var tally = Assert.IsType<KillCountConditionGimmick>(_hero.GetGimmick(GameDefine.SkillGimmickType.KillCountCondition));
        Assert.NotNull(_hero.KillCountConditionEvent);
        Assert.Equal("Hero_Skill_IceNova", tally._activeSkill?.key);
        Assert.Equal(EffectTemplates.KillCountToken, tally._effectKey);
        // Its description reads the row's numbers.
        Assert.Equal("After 10 kills, unleashes an Ice Nova, then rests 6 seconds.",
            Fenwillow.Core.GetSkillGimmickToLocalizeDes(Assert.Single(_hero.GetSpecialSkill(GameDefine.SkillGimmickType.KillCountCondition)!), GameDefine.SkillGimmickType.KillCountCondition));

        Kill(9);
        Assert.Equal(4, tally.Tokens);   // a token every second kill
        Assert.False(tally._isUse);
        Kill(1);
        Assert.True(tally._isUse);
        Assert.Equal(5, tally.Tokens);
        Assert.Equal(0, _hero.killCount);
        // Six seconds on it counts again.
        _s.Scene.Run(6.1f);
        Assert.False(tally._isUse);
        Assert.Equal(0, tally.Tokens);
    }
}
