/*
 * Drives the hub's pause calls and checks what each one stops and what the matching resume gives
 * back. The tests run on one HeroScene with one spawned hero, whose skill cool-downs are timed by
 * a ManualClock. The usual path is to start a cool-down, advance the clock, freeze, advance again,
 * resume, and compare the elapsed seconds with those before the freeze. Stored potions and timed
 * buffs run on other clocks, so their tests move the store's game time or run the scene instead.
 * Dispose resets the statics that the pause checks read.
 */
using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Battle.Hero;
using Ostrel;

namespace Fenwillow.Tests.Battle.Stage;

using StageType = Fenwillow.GameDefine.StageType;

/// <summary>The game and battle pauses: who keeps control, fire and AI, and cool-downs frozen and re-based.</summary>
public sealed class PauseTests : IDisposable
{
    private readonly HeroScene _scene = new();
    private readonly ManualClock _clock = new();
    private readonly InGame _hub;
    private readonly Player _hero;

    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so every case starts with its
    /// own hub, hero and clock. The controller gets the manual clock before it is initialised for
    /// this hero.
    /// </summary>
    public PauseTests()
    {
        _hub = _scene.Hub;
        _hero = _scene.SpawnHero(new Vector3(5, 0, 5));
        Controller.Clock = _clock;
        Controller.Init(_hero, force: true);
    }

    public void Dispose()
    {
        // Checks such as InGame.CheckPause are static, so what stands behind them could outlast
        // this instance and reach the next test.
        GameStatics.Reset();
        _scene.Dispose();
    }

    private SkillController Controller => _hero.skillController;

    /// <summary>
    /// Single throws when the index is missing or listed twice, so a lost skill entry fails the
    /// test and cannot pass as zero seconds.
    /// </summary>
    private float Elapsed(int index) => Controller.GetAllSkillCoolTime().Single(e => e.Index == index).Elapsed;

    [Fact]
    public void A_skill_used_5s_before_a_60s_pause_shows_5s_elapsed_after_the_resume()
    {
        Controller.SetSkillOnCoolTime(3);
        _clock.Advance(5);
        _hub.PauseInGame(true);
        Assert.True(_hub.IsPause && _hub.IsPauseSkillCoomTime && InGame.CheckPause);
        Assert.False(_hero.playerController!.canControl);
        Assert.False(Controller.CanFireSkill);
        // Despite the method's name, the frozen figure is the time already elapsed: the clock
        // moved 5 s since the skill was used, and 5 is expected.
        Assert.Equal(5f, _hub.GetPlayerRemainCoolTimes()!.Single(e => e.Index == 3).Seconds, 3);
        _clock.Advance(60);
        _hub.PauseInGame(false);
        // The clock now stands 65 s after the use. Only a start time moved on by the 60 s of the
        // pause gives 5 here.
        Assert.Equal(5f, Elapsed(3), 3);
        Assert.True(_hero.playerController.canControl);
        Assert.True(Controller.CanFireSkill);
        Assert.False(InGame.CheckPause);
        Assert.Null(_hub.GetPlayerRemainCoolTimes());
    }

    [Fact]
    public void Freezing_the_cool_downs_again_still_keeps_each_pause_s_times()
    {
        // A monster's arrival pauses the battle mid-fight: the frozen lists of the pause before are filled again.
        Controller.SetSkillOnCoolTime(3);
        _clock.Advance(5);
        _hub.PauseSkillCoolTimer(true, false);
        _clock.Advance(60);
        _hub.PauseSkillCoolTimer(false, false);
        _clock.Advance(2);
        _hub.PauseSkillCoolTimer(true, false);
        // Read before the resume, because afterwards the getter returns null. The fight ran for 5
        // s and then 2 s around the first pause, so the second freeze must hold 7.
        var frozen = _hub.GetPlayerRemainCoolTimes()!.Single(e => e.Index == 3).Seconds;
        _clock.Advance(30);
        _hub.PauseSkillCoolTimer(false, false);
        Assert.Equal(7f, frozen, 3);
        Assert.Equal(7f, Elapsed(3), 3);
        Assert.Null(_hub.GetPlayerRemainCoolTimes());
    }

    // (stage type, paused after the toggle): a refused pause leaves the flag off, where it once stayed set
    [Theory]
    [InlineData(StageType.Normal, true)]
    [InlineData(StageType.Square, false)]
    public void The_pause_toggle_sets_the_flag_only_when_the_pause_is_taken(StageType type, bool paused)
    {
        // The second toggle shows the flag's real state. On Square the first pause is refused, so
        // the next toggle on Normal pauses; had the flag stayed set, it would resume instead.
        _hub.StageType = type;
        _hub.Pause();
        Assert.Equal(paused, _hub.IsPause);
        Assert.Equal(!paused, _hero.playerController!.canControl);
        _hub.StageType = StageType.Normal;
        _hub.Pause();
        Assert.Equal(!paused, _hub.IsPause);
    }

    [Fact]
    public void Resuming_the_game_under_a_battle_pause_gives_control_back_but_keeps_the_fight_stopped()
    {
        _hub.PauseInGame(true);
        _hub.PauseInGameBattle(true);
        // Control comes back with the game's resume, while firing and cool-downs stay stopped
        // until the battle pause is lifted as well.
        _hub.PauseInGame(false);
        Assert.True(_hero.playerController!.canControl);
        Assert.False(Controller.CanFireSkill);
        Assert.True(_hub.IsPauseSkillCoomTime);
        Assert.True(InGame.CheckPause);
        _hub.PauseInGameBattle(false);
        Assert.True(Controller.CanFireSkill);
        Assert.False(_hub.IsPauseSkillCoomTime);
        Assert.False(InGame.CheckPause);
    }

    [Fact]
    public void The_battle_pause_leaves_the_hero_its_control()
    {
        _hub.PauseInGameBattle(true);
        Assert.True(_hero.playerController!.canControl);
        Assert.False(Controller.CanFireSkill);
        _hub.PauseInGameBattle_Force(false);
        Assert.True(Controller.CanFireSkill);
        Assert.False(_hub.IsPauseBattle);
    }

    [Fact]
    public void Freezing_twice_and_re_basing_once_restores_the_first_snapshot()
    {
        Controller.SetSkillOnCoolTime(2);
        _clock.Advance(5);
        _hub.PauseSkillCoolTimer(true, false);
        _clock.Advance(10);
        // This second freeze comes without a resume between and must not replace the first
        // snapshot. The clock reads 5, 15 and 35 s at the three calls: a replaced snapshot would
        // give 15, the kept one gives 5.
        _hub.PauseSkillCoolTimer(true, true);
        _clock.Advance(20);
        _hub.PauseSkillCoolTimer(false, false);
        Assert.Equal(5f, Elapsed(2), 3);
        // A re-base with nothing frozen changes nothing.
        _clock.Advance(1);
        _hub.PauseSkillCoolTimer(false, false);
        Assert.Equal(6f, Elapsed(2), 3);
    }

    // (the battle has laid the stored potions on the hero, seconds left after 60 s paused): the
    // stored end time once ran on through the pause
    [Theory]
    [InlineData(true, 80.0)]
    [InlineData(false, 20.0)]
    public void A_stored_potion_s_time_stops_while_the_battle_is_paused(bool laidOn, double left)
    {
        var store = UserSecureDataManager.Instance!;
        var now = new DateTime(2026, 3, 14, 12, 0, 0);
        var gameTime = UserDataEnvironment.GameTime;
        // The lambda captures the variable and not its value, so each later assignment to now
        // moves the store's game time.
        UserDataEnvironment.GameTime = () => now;
        try
        {
            _hub.skillManager.AppliedPotionUpdated = laidOn;
            store.AddAppliedPotionData("Item_ETC_Potion_1", now.AddSeconds(90));
            now = now.AddSeconds(10);
            _hub.PauseSkillCoolTimer(true, false);
            now = now.AddSeconds(60);
            _hub.PauseSkillCoolTimer(false, false);
            var end = store.GetAppliedPotionData().GetPotionDatas<string>()["Item_ETC_Potion_1"];
            // Counted from the start, the potion ends at 90 s, the freeze is at 10 and the resume
            // at 70. Laid on the hero, its end moves by 60 to 150, leaving 80; otherwise it stays
            // at 90, leaving 20.
            Assert.Equal(left, (end - now).TotalSeconds, 3);
        }
        finally
        {
            UserDataEnvironment.GameTime = gameTime;
        }
    }

    [Fact]
    public void A_timed_buff_with_3s_left_keeps_3s_after_any_pause()
    {
        // The full duration of 10 differs from the 3 s left, so a resume that restarted the whole
        // duration would show. Without any re-base, the 4 s run below would carry the buff past
        // its end.
        _hero.durationDatas.Add(new Data_DurationItem("Buff", null, Data_DurationItem.BuffProfitType.Buff, 3f) { duration = 10f });
        _hub.PauseInGame(true);
        _scene.Scene.Run(4f);
        _hub.PauseInGame(false);
        Assert.Equal(3.0, (_hero.durationDatas[0].endTime - ActorClock.Game).TotalSeconds, 2);
    }

    [Fact]
    public void A_battle_royal_room_with_players_refuses_the_pause_but_not_the_resume()
    {
        _hub.StageType = StageType.BattleRoyal;
        _hub.stageManager.level = 1;
        Net.Room.RoomTestSupport.JoinRoomWith(4);
        Assert.Equal(4, InGame.RoomPlayerCount);
        Assert.True(InGame.CheckCantPause);
        // Control is taken away by hand, so its return shows that the resume ran although no pause
        // had been taken.
        _hero.playerController!.canControl = false;
        _hub.PauseInGame(true);
        Assert.False(_hub.IsPause);
        _hub.PauseInGame(false);
        Assert.True(_hero.playerController.canControl);
        _hub.PauseInGameBattle(true);
        Assert.False(_hub.IsPauseBattle);
    }

    [Fact]
    public void Nothing_is_paused_without_a_hero()
    {
        // With no hero to hold, the pause must be refused as a whole: neither the game flag nor
        // the cool-down flag may be set.
        _scene.Manager.player = null;
        _hub.PauseInGame(true);
        Assert.False(_hub.IsPause);
        Assert.False(_hub.IsPauseSkillCoomTime);
    }

    [Fact]
    public void The_finish_mark_is_set_once()
    {
        _hub.OnPause();
        _hub.OnPause();
        Assert.True(_hub.GameFinished);
    }

    /// <summary>
    /// The four flags are expected for PvP mode, skills, special skills and potions, in that order.
    /// The battle royal refuses ordinary skills but allows special ones and potions.
    /// </summary>
    [Theory]
    [InlineData(StageType.Normal, false, true, true, true)]
    [InlineData(StageType.Square, false, false, false, false)]
    [InlineData(StageType.BattleRoyal, true, false, true, true)]
    public void Mode_checks_follow_the_stage_type(StageType type, bool pvp, bool skill, bool special, bool potion)
    {
        _hub.StageType = type;
        Assert.Equal(pvp, InGame.CheckPvPMode);
        Assert.Equal(skill, InGame.CheckCanUseSkill);
        Assert.Equal(special, InGame.CheckCanUseSpecialSkill);
        Assert.Equal(potion, InGame.CheckCanUsePotion);
    }
}
