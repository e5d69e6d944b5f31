using System.Numerics;
using Ostrel;

namespace Fenwillow.Tests.Battle.Hero;

public sealed class HeroGimmickTests : IDisposable
{
    private readonly HeroScene _s = new();
    private readonly InGamePools _pools;
    private readonly ShotCardTables _tables = new();

    public HeroGimmickTests()
    {
        Fenwillow.Engine.Resources.RegisterTemplate(InGamePools.InGamePath + "Bullet_Fire", () => new Fenwillow.Engine.GameObject("Bullet_Fire"));
        _pools = new Fenwillow.Engine.GameObject("InGamePools").AddComponent<InGamePools>();
        Player.AbilityTables = () => _tables;
    }

    public void Dispose()
    {
        GameStatics.Reset();
        _s.Dispose();
    }

    private static Data_HeroSkill Skill(int index, GameDefine.SkillGimmickType type, params string[] vars) => new()
    {
        index = index,
        key = "Skill_" + index,
        skillGimmick_Type = type,
        skillGimmick_Var = [.. vars],
    };

    private static Data_HeroSkill Launch(int index, params int[] collection) => new()
    {
        index = index,
        key = "Launch_" + index,
        skillLaunchType = GameDefine.SkillLaunchType.Launch,
        ShotCollection = [.. collection],
    };

    [Fact]
    public void Each_gimmick_type_keeps_the_last_skill_of_its_type_and_hooks_are_cleared_without_one()
    {
        var hero = _s.SpawnHero(new Vector3(5f, 0f, 5f));
        Player.CurrentSkills = _ =>
        [
            Skill(1, GameDefine.SkillGimmickType.Resurrection, "0", "1", "0.3", "1"),
            Skill(2, GameDefine.SkillGimmickType.Resurrection, "0", "1", "0.5", "1"),
            Skill(3, GameDefine.SkillGimmickType.KillCountCondition, "3", "1", "5", "1"),
        ];
        hero.RefreshSpecialGimmicType();
        Assert.Equal([2], hero.GetSpecialSkill(GameDefine.SkillGimmickType.Resurrection)!.Select(s => s.index));
        Assert.NotNull(hero.KillCountConditionEvent);
        Assert.Null(hero.HpConditionStatusBuffEvent);
        Assert.False(hero.CheckSpecialSkill(GameDefine.SkillGimmickType.HealthConditionBuff));

        Player.CurrentSkills = _ => [];
        hero.RefreshSpecialGimmicType();
        Assert.Null(hero.GetSpecialSkill(GameDefine.SkillGimmickType.Resurrection));
        Assert.Null(hero.KillCountConditionEvent);
    }

    [Fact]
    public void Launch_skills_pool_their_bullets_and_rows_that_cannot_pool_are_skipped()
    {
        _tables.ShotTypes["Shot_Type_1"] = new ZF_Shot_Type { Shot_Count = 2, Bullet_Count = 4 };
        _tables.ShotTypes["Shot_Type_2"] = new ZF_Shot_Type { Shot_Count = 0, Bullet_Count = 0 };
        _tables.ShotBullets["Shot_Bullet_7"] = new ZF_Shot_Bullet { BulletPrefab = "Bullet_Fire" };
        _tables.ShotBullets["Shot_Bullet_8"] = new ZF_Shot_Bullet { BulletPrefab = "0" };
        var hero = _s.SpawnHero(new Vector3(5f, 0f, 5f));
        Player.CurrentSkills = _ => [Launch(1, 1, 0, 7), Launch(2, 1, 0, 8), Launch(3, 2, 0, 7), Launch(4, 1, 0), Launch(5, 9, 0, 7)];
        hero.RefreshSpecialGimmicType();
        Assert.Equal([("Bullet_Fire", 4)], _pools.despawnPoolList.Select(kv => (kv.Key, kv.Value.Count)));
    }

    [Fact]
    public void Abilities_apply_in_order_and_a_skin_with_none_leaves_none()
    {
        _tables.ShotTypes["Shot_Type_5"] = new ZF_Shot_Type { Index = 5 };
        _tables.ShotFlights["Shot_Flight_6"] = new ZF_Shot_Flight { Index = 6 };
        var hero = _s.SpawnHero(new Vector3(5f, 0f, 5f));
        var target = new ShotSelectHero();
        hero.abilityTarget = target;
        hero.AddAbilities([]);
        Assert.Empty(target.ShotTypes);
        hero.AddAbilities([0, 1, 0, 7], [5, 6, 404, 1]);
        Assert.Equal([5], target.ShotTypes.Select(t => t.Index));
        Assert.Equal([6], target.ShotFlights.Select(t => t.Index));

        hero.SetAbilities("No_Such_Costume");
        Assert.Empty(target.ShotTypes);
        Assert.Empty(target.ShotFlights);
    }

    [Theory]
    [InlineData(-1f, PlayerSkillController.EndlessAbilitySeconds)]
    [InlineData(12f, 12f)]
    public void An_ability_card_lasts_its_seconds_and_minus_one_lasts_the_run(float duration, float expected) =>
        Assert.Equal(expected, PlayerSkillController.AbilitySeconds(new ZF_Buff_Choice { Duration = duration }));

    [Fact]
    public void A_cool_time_reset_makes_every_skill_ready_and_special_skills_keep_running_cool_times()
    {
        var c = new PlayerSkillController();
        c.SkillCoolTimer[1] = DateTime.UtcNow;
        c.SkillCoolTimer[2] = DateTime.UtcNow;
        c.SkillCoolTimeReset();
        Assert.All(c.SkillCoolTimer.Values, v => Assert.Equal(DateTime.MinValue, v));
        c.SkillCoolTimer_Test = new Dictionary<int, DateTime> { [3] = DateTime.UnixEpoch };
        Assert.Equal([3], c.SkillCoolTimer.Keys);
    }
}

[RunsInParallel]
public sealed class PlayerShotControllerTests
{
    [Theory]
    [InlineData(2, 2, 0)]
    [InlineData(1, 2, 1)]
    [InlineData(0, 0, 0)]
    [InlineData(-1, 3, 0)]
    public void A_bullet_look_index_past_the_equipped_bullets_goes_back_to_the_first(int index, int equipped, int expected) =>
        Assert.Equal(expected, Ostrel.PlayerShotController.LookIndex(index, equipped));
}
