/*
 * Drives the hero's test hooks on a running battle and checks what they change, from hit points
 * and skill timers to stored potions, the aiming sector and timed skills. Most tests send command
 * names through Run, which hands them to the console's registry, then read the outcome from the
 * hero, its controllers or the data store. The potion test calls the hero's hooks directly.
 * Effects that take time or are drawn can be checked only after _host has run frames. One test
 * turns to a monster's dash, with the hero as its target.
 */
using Ostrel;

namespace Fenwillow.Tests.DevTools;

/// <summary>The hero's own test hooks, run through the console's commands on the running test battle.</summary>
public sealed class HeroTestHookTests : BattleTestSceneRun
{
    private static Player Hero => InGame.player!;
    private static UserSecureDataManager Store => Core.Instance!.userSecureDataManager!;

    private static IReadOnlyList<string> Run(params string[] calls)
    {
        // The commands need this debug switch on, so it is set before every run.
        AppSwitch.IsLog = true;
        return DevCommandRegistry.Run(Core.Instance!, calls);
    }

    [Fact]
    public void The_heavy_hit_takes_hp_the_short_invincibility_holds_and_the_cool_down_reset_readies_every_skill()
    {
        Assert.False(Hero.isInvincible);
        var hp = Hero.hp;
        Run("Player_TestBeHit");
        Assert.True(Hero.hp < hp);
        Run("Player_Test_StartInvincible");
        Assert.True(Hero.isInvincible);
        // Read again after the first hit, so the equality below measures the second hit alone.
        hp = Hero.hp;
        Run("Player_TestBeHit");
        Assert.Equal(hp, Hero.hp);

        var skills = Hero.playerSkillController;
        var stamp = new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // Every timer gets one recognisable time, so a timer the reset missed shows up. ToList
        // copies the keys, so the loop does not walk the collection it writes to.
        foreach (var k in skills.SkillCoolTimer.Keys.ToList()) skills.SkillCoolTimer[k] = stamp;
        Run("Player_Test_RestPotionCoolTimes");
        // Without this, the next check would pass on an empty set of timers.
        Assert.NotEmpty(skills.SkillCoolTimer);
        Assert.DoesNotContain(stamp, skills.SkillCoolTimer.Values);
    }

    [Fact]
    public void The_stored_potions_clock_turns_by_hand_and_the_expired_ones_go()
    {
        var now = GameUtils.GetGameTime();
        var running = new Data_Potion { key = "Item_ETC_Portion_0" };
        var spent = new Data_Potion { key = "Item_ETC_Portion_1" };
        // One potion ends 60 seconds from now and the other ended 5 seconds ago, so only the first
        // may survive the freeze.
        Store.AddAppliedPotionData(running, now.AddSeconds(60));
        Store.AddAppliedPotionData(spent, now.AddSeconds(-5));

        var frozen = Hero.Test_AppliedPotionData_ResetToSec();
        Assert.StartsWith("Test_AppliedPotionData_ResetToSec Key:Item_ETC_Portion_0 Sec:", frozen, StringComparison.Ordinal);
        Assert.DoesNotContain("Item_ETC_Portion_1", frozen, StringComparison.Ordinal);
        var seconds = Assert.Single(Store.GetAppliedPotionData().appliedPotionDatas_RemainSec).Value;
        // The upper bound is the full 60 seconds; the lower one allows up to five seconds to pass
        // between reading the clock and freezing.
        Assert.InRange(seconds, 55f, 60f);

        // The freeze kept only the running potion, so a spent one is put back to give the reset
        // something to remove.
        Store.AddAppliedPotionData(spent, now.AddSeconds(-5));
        Assert.Equal("Test_AppliedPotionData_ResetTime", Hero.Test_AppliedPotionData_ResetTime());
        Assert.Single(Store.GetAppliedPotionData().appliedPotionDatas);

        var thawed = Hero.Test_AppliedPotionData_ResetToDatetime();
        Assert.Contains("Key:Item_ETC_Portion_0 DateTime:", thawed, StringComparison.Ordinal);
    }

    [Fact]
    public void The_area_button_shows_the_sector_at_the_test_angle_and_a_second_press_hides_it()
    {
        var controller = Hero.playerController!;
        Hero.Test_AttackAngle = 90f;
        Run("Player_Test_SetAngleButton");
        Assert.True(controller.Area!.ActiveSelf);
        // 90 of 360 degrees fills a quarter of the circle.
        Assert.Equal(0.25f, controller.AreaFill, 4);
        // The count reads the last frame's draws, so a frame must run after each press.
        _host.RunFrame();
        Assert.Equal(1, SectorsDrawn());
        Run("Player_Test_SetAngleButton");
        Assert.False(controller.Area.ActiveSelf);
        _host.RunFrame();
        Assert.Equal(0, SectorsDrawn());
    }

    // The ground sectors the battle drew in the last frame.
    private int SectorsDrawn() =>
        ((Fenwillow.Engine.HeadlessRenderer)_host.Renderer).DrawsLastFrame.Count(d => d is { Kind: Fenwillow.Engine.DrawKind.Sector, World: true });

    [Fact]
    public void The_hero_hooks_sit_in_the_hero_tests_group_and_the_status_line_is_logged()
    {
        var hooks = DevCommandRegistry.All.Where(c => c.Name.StartsWith("Player_", StringComparison.Ordinal)).ToList();
        // A command added or removed under the Player_ prefix changes this count.
        Assert.Equal(12, hooks.Count);
        Assert.All(hooks, c => Assert.Equal(DevCommandRegistry.GroupHeroTests, c.Group));
        var line = Assert.Single(Run("Player_Test_GetStatus"));
        Assert.Equal("Player_Test_GetStatus", line);
        Assert.Contains(" status : ", Hero.Test_GetStatus(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_interval_buff_by_hand_uses_the_wind_cutter_every_two_seconds_for_twenty_seconds()
    {
        var skills = Hero.skillController;
        // The battle may already hold such buffs, so the test looks for one more than before.
        var before = skills.RotationBuffObjects.Count;
        Run("Player_Test_UseIntervalSkillBuff");
        var interval = Assert.Single(skills.RotationBuffObjects.Keys.OfType<IntervalSkillBuffObject>());
        Assert.Equal(("Hero_Skill_WindCutter", 2f), (interval.SkillKey, interval.SkillIntervalTime));
        Assert.Equal(before + 1, skills.RotationBuffObjects.Count);
        // Dividing by Step turns 21 seconds into frames, one second beyond the buff's twenty.
        _host.RunFrames((int)(21f / Step));
        Assert.DoesNotContain(interval, skills.RotationBuffObjects.Keys);
    }

    [Fact]
    public void A_monsters_test_dash_runs_toward_its_target_and_lets_it_move_again()
    {
        var panel = InGame.Instance!.TestGetMonsterButton!;
        panel.KillAll();
        panel.SpawnMonster();
        var monster = InGame.Instance!.monsterManager!.monsterList.First(m => m.CheckActive());
        // With its behaviour off, the monster does not walk by itself, so the approach measured
        // below comes from the dash.
        monster.EnableAIAgent(false);
        monster.target = Hero;
        var start = monster.Position;
        var toHero = System.Numerics.Vector3.Distance(start, Hero.Position);
        (monster.Test_ChargeSec, monster.Test_ChargeSpeed) = (0.5f, 2);
        Run("Monster_Test_UseBehaviourSkill_Tween");
        _host.RunFrames(60);
        Assert.True(System.Numerics.Vector3.Distance(monster.Position, Hero.Position) < toHero - 0.5f);
        Assert.True(monster.CanMove);
        Assert.False(monster.Test_UseBehaviourSkill()); // the sample tables have no spirit charge row
    }

    [Fact]
    public void The_fire_test_plays_the_fire_breath_whose_effect_lists_who_it_holds()
    {
        var skills = Hero.skillController;
        var panel = InGame.Instance!.TestGetMonsterButton!;
        panel.KillAll();
        Run("Player_FireTest");
        SkillParticle? breath = null;
        // The effect does not have to exist in the first frame; the loop stops when it appears, or
        // gives up after 120 frames and lets the null check fail.
        for (var i = 0; i < 120 && breath is null; i++)
        {
            _host.RunFrame();
            breath = skills.Particles.FirstOrDefault(p => p.DataSkill?.key == SkillController.FireTestSkillKey);
        }
        Assert.NotNull(breath);
        // KillAll emptied the room, so no names follow the prefix.
        Assert.Equal(SkillController.FireTestSkillKey + " HitActors ", breath.Test_HitActors());
    }
}
