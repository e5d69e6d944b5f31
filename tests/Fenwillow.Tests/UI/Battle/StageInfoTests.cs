/*
 * Checks the strip at the top of the battle screen: its hint lines, countdowns, gauges, stage
 * headers and damage meter, with the monster advent banners and the wave panel beside it. Each
 * test builds its own HudFixture, puts a stage or a state into the hub or the strip, moves game
 * time on with Seconds or RunFrame, and then reads the widgets. Tests that need a player's store
 * also create a LobbyCore and add it to the fixture's Owned list. Some of the state is static,
 * such as StageManager.stageData and the log sink, so it has to be set before the call that
 * depends on it.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Battle;

public sealed class StageInfoTests
{
    /// <summary>
    /// A null start checks the keys alone; the other rows also check how the English text begins.
    /// </summary>
    [Theory]
    [InlineData(WayInfo.Fight, "Defeat every monster")]
    [InlineData(WayInfo.MeetCharacter, null)]
    [InlineData(WayInfo.WayOpen, "The way is open")]
    public void Each_step_of_the_way_sets_the_strips_lines_and_logs_no_missing_text(WayInfo way, string? start)
    {
        using var f = new HudFixture();
        var errors = new List<string>();
        // The sink and the log switch are static, so the old pair is kept and put back in the
        // finally block. Otherwise a failure in SetWayInfo would leave later tests logging into
        // this test's list.
        var (sink, log) = (GameLog.Sink, AppSwitch.IsLog);
        (GameLog.Sink, AppSwitch.IsLog) = (new ErrorSink(errors), true);
        try
        {
            f.Strip.SetWayInfo(way);
        }
        finally
        {
            (GameLog.Sink, AppSwitch.IsLog) = (sink, log);
        }
        // The layout has one line for every language: the Korean variants the strip may name are absent.
        Assert.Empty(errors);
        var key = UI_Top_StageInfo.WayInfoKey(way, floor: false);
        // The lines of frames not in use may be inactive, so the lookup includes inactive objects.
        // These three share the stage key, while the dungeon line below takes the floor variant.
        foreach (var line in new[] { f.Strip.Obj_StageInfoText_Eng, f.Strip.Obj_MiddleBossInfoText, f.Strip.Obj_BossInfoText })
            Assert.Equal(key, line!.GetComponentInChildren<Localize>(includeInactive: true)!.Term);
        Assert.Equal(UI_Top_StageInfo.WayInfoKey(way, floor: true), f.Strip.Obj_DungeonInfoText_Eng!.GetComponentInChildren<Localize>(includeInactive: true)!.Term);
        if (start != null) Assert.StartsWith(start, GameUtils.I2Format(key), StringComparison.Ordinal);
    }

    /// <summary>
    /// Keeps errors only, so lower log levels do not fail the test.
    /// </summary>
    private sealed class ErrorSink(List<string> errors) : IGameLogSink
    {
        public void Write(GameLogLevel level, string message)
        {
            if (level == GameLogLevel.Error) errors.Add(message);
        }
    }

    [Fact]
    public void A_raid_countdown_truncates_counts_once_a_second_and_ends_in_the_lose_popup_after_zero()
    {
        using var f = new HudFixture();
        var shown = new List<float>();
        var popups = new List<int>();
        // The fraction is cut, not rounded: 10.9 starts at 10.
        f.Strip.StartRaidTimer(10.9f);
        f.Host.RunFrame();
        for (var i = 0; i < 11; i++)
        {
            shown.Add(f.Strip.remainSecond);
            popups.Add(f.LosePopups);
            // Each pass records first and steps after, so eleven samples need ten steps. Skipping
            // the last step leaves the clock at the moment the strip reaches 0.
            if (i < 10) f.Seconds(1f);
        }
        Assert.Equal([10, 9, 8, 7, 6, 5, 4, 3, 2, 1, 0], shown);
        // The end comes with the last number, never before it.
        Assert.All(popups.Take(10), n => Assert.Equal(0, n));
        // Zero stays up for about a second before the end comes, so this step goes just past that
        // second and exactly one popup must have opened.
        f.Seconds(1.1f);
        Assert.Equal(1, f.LosePopups);
        Assert.True(f.Strip.HasRaidTimer);
    }

    [Fact]
    public void A_raid_time_out_leaves_the_normal_stage_level_where_the_player_left_it()
    {
        using var f = new HudFixture();
        var core = new LobbyCore();
        f.Owned.Add(core);
        // The stored start level (11) and the level being played (15) differ on purpose: if the
        // time-out reset the level from the store, the last assert would see 11.
        core.Store.SetData("StageStartLevel", 11, false);
        f.Hub.StageType = GameDefine.StageType.Raid;
        StageManager.normalStageLevel = 15;
        f.Strip.StartRaidTimer(1f);
        f.Seconds(2.5f);
        Assert.Equal(15, StageManager.normalStageLevel);
    }

    [Fact]
    public void The_arena_loss_names_the_winner_as_typed_without_reading_their_markup()
    {
        using var f = new HudFixture();
        var result = new GameObject("result").AddComponent<UI_InGame_Result>();
        result.resultText = new GameObject("text").AddComponent<UIText>();
        result.SetLoseText("<color=red>Ash<size=90>");
        // The name holds a red colour tag. If it were read as markup, one of the parsed runs would
        // be red; instead the tag must survive stripping as plain letters.
        Assert.All(RichText.Parse(result.resultText.Text), r => Assert.NotEqual(new Color(255, 0, 0), r.Color));
        Assert.Contains("<color=red>Ash<size=90>", RichText.Strip(result.resultText.Text), StringComparison.Ordinal);
    }

    [Fact]
    public void A_map_load_that_fails_to_start_puts_the_hub_back_out_of_its_change()
    {
        using var f = new HudFixture();
        // The hub is put into its change by hand, so only the failed start can bring it out again.
        f.Hub.TransitionType = StageManager.TransitionType.IsTransiting;
        f.Hub.StartLoadMap_Stage(); // no stage data to build a map from: the start fails
        Assert.False(f.Hub.IsTransiting);
    }

    [Fact]
    public void A_stopped_raid_countdown_opens_no_lose_popup_and_resumes_from_the_last_seconds_shown()
    {
        using var f = new HudFixture();
        f.Strip.StartRaidTimer(5f);
        f.Seconds(2f);
        // Two of five seconds are gone, so 3 is showing. Ten paused seconds, twice the whole
        // countdown, must neither lower it nor open the popup.
        f.Strip.TryPauseTimer(true);
        f.Seconds(10f);
        Assert.Equal(0, f.LosePopups);
        Assert.Equal(3f, f.Strip.remainSecond);
        f.Strip.TryPauseTimer(false);
        // Three seconds bring the resumed countdown to zero and one more passes before the end, so
        // 4.2 is just enough for the popup.
        f.Seconds(4.2f);
        Assert.Equal(1, f.LosePopups);
    }

    // The room's load computed the square's seconds left and started no countdown: no reconnect
    // warning came and the square never expired.
    [Fact]
    public void A_loaded_square_counts_down_the_rooms_time_left_and_expires_at_its_end()
    {
        using var f = new HudFixture();
        f.Hub.StageType = GameDefine.StageType.Square;
        var rooms = new GameObject("Rooms").AddComponent<PhotonManagerOst>();
        rooms.RoomTimeoutFilter = 1; // a room made this minute: at most a minute left
        rooms.StartInGameTimer(GameDefine.StageType.Square);
        f.Host.RunFrame();
        // The time left depends on the real clock, so it is measured here and the later values are
        // worked out from it.
        var left = f.Strip.remainSecond;
        Assert.InRange(left, 1f, 60f);
        f.Seconds(2f);
        Assert.Equal(left - 2f, f.Strip.remainSecond);
        Assert.Equal(0, f.LosePopups);
        // Two seconds have already run, so waiting the full amount again passes zero by two. With
        // 40 left at the start, 38 remain here and 40 more go by, which covers the second that
        // zero stays up.
        f.Seconds(left);
        Assert.Equal(0f, f.Strip.remainSecond);
        Assert.Equal(1, f.LosePopups);
    }

    // A clear or a fail left the raid's and the tower's countdowns running through the death
    // animation, so a revive resumed from fewer seconds than the fail had shown.
    [Theory]
    [InlineData(GameDefine.StageType.Raid, true)]
    [InlineData(GameDefine.StageType.Raid, false)]
    [InlineData(GameDefine.StageType.EndlessTower, false)] // a tower's clear loads its next floor at once
    public void A_clear_or_a_fail_stops_the_modes_countdown_where_it_stands_and_a_revive_resumes_from_there(GameDefine.StageType type, bool clear)
    {
        using var f = new HudFixture();
        var core = new LobbyCore();
        f.Owned.Add(core);
        f.Hub.StageType = type;
        f.Hub.stageManager.UpdateStageData(HudFixture.Stage(type, 1));
        // The stage has to be in progress for a countdown's end to count; outside that state it
        // does nothing, as a later test shows.
        f.Hub.stageManager.StageProgressCondition = GameDefine.StageProgressCondition.Progress;
        if (type == GameDefine.StageType.Raid) f.Strip.StartRaidTimer(10f);
        else f.Strip.StartEndlessTowerTimer(10f);
        f.Seconds(2f);
        Assert.Equal(8f, f.Strip.remainSecond);
        if (clear) f.Hub.stageManager.ClearStage();
        else f.Hub.stageManager.FailStage();
        // The stopped countdown must hold at 10 - 2 = 8 however long the death or clear scene
        // takes.
        f.Seconds(5f);
        Assert.Equal(8f, f.Strip.remainSecond);
        // Lifting the pause stands for the revive. One second later 7 shows, so the countdown went
        // on from 8 and neither restarted nor caught up on the five seconds it was stopped.
        f.Strip.TryPauseTimer(false);
        f.Seconds(1f);
        Assert.Equal(7f, f.Strip.remainSecond);
    }

    [Theory]
    [InlineData(GameDefine.StageType.Normal, GameDefine.StageClearCondition.Normal)]
    [InlineData(GameDefine.StageType.Raid, GameDefine.StageClearCondition.RaidBoss)]
    public void A_cleared_stage_shows_its_gauge_full(GameDefine.StageType type, GameDefine.StageClearCondition clear)
    {
        using var f = new HudFixture();
        var core = new LobbyCore();
        f.Owned.Add(core);
        f.Hub.StageType = type;
        var stage = HudFixture.Stage(type, 1, clear);
        f.Hub.stageManager.UpdateStageData(stage);
        f.Strip.SetStageInfo(stage);
        // The gauge is handed the share still left, so 0.6 left shows as 0.4 done. No further
        // update follows, and ClearStage alone must fill it.
        f.Strip.UpdateGauge!(0.6f);
        var gauge = type == GameDefine.StageType.Raid ? f.Strip.Gauge_Raid! : f.Strip.Gauge_Stage!;
        Assert.Equal(0.4f, gauge.fillAmount, 3);
        f.Hub.stageManager.StageProgressCondition = GameDefine.StageProgressCondition.Progress;
        f.Hub.stageManager.ClearStage();
        Assert.Equal(1f, gauge.fillAmount, 3);
    }

    // The monsters hand over what is left of the stage; the strip over a loaded stage fills with
    // what is done, so it starts empty, grows with each kill or hit and ends full on the clear.
    [Theory]
    [InlineData(GameDefine.StageClearCondition.Normal)]
    [InlineData(GameDefine.StageClearCondition.Boss)]
    public void The_gauge_over_a_loaded_stage_fills_as_the_stage_is_done(GameDefine.StageClearCondition clear)
    {
        using var f = new HudFixture();
        var core = new LobbyCore();
        f.Owned.Add(core);
        var stage = HudFixture.Stage(GameDefine.StageType.Normal, 2, clear);
        f.Hub.stageManager.UpdateStageData(stage);
        // Keeps a manager the hub already has and makes one only when there is none.
        var monsters = f.Hub.monsterManager ??= new GameObject("MonsterManager").AddComponent<MonsterManager>();
        // The test neither calls SetStageInfo nor touches the strip's own UpdateGauge. This event
        // is the only step between the stage data and the gauge calls below, so the hub must have
        // its stage and its monster manager before it is raised.
        InGame.BattleHudShown.Raise(f.Hub);
        var gauge = clear == GameDefine.StageClearCondition.Boss ? f.Strip.Gauge_Boss! : f.Strip.Gauge_Stage!;
        var shown = new List<float>();
        // Shares left of 1, 0.75 and 0.25 must show as 0, 0.25 and 0.75 done; the clear then adds
        // the final 1.
        foreach (var left in new[] { 1f, 0.75f, 0.25f })
        {
            monsters.UpdateGauge!(left);
            shown.Add(gauge.fillAmount);
        }
        f.Hub.stageManager.ClearStage();
        shown.Add(gauge.fillAmount);
        Assert.Equal([0f, 0.25f, 0.75f, 1f], shown.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void The_raid_countdown_does_nothing_at_its_end_outside_the_progress_state()
    {
        using var f = new HudFixture();
        // The countdown still runs out, with 2.5 seconds passing for a length of 1, but the stage
        // is already cleared, so losing would be wrong.
        f.Hub.stageManager.StageProgressCondition = GameDefine.StageProgressCondition.Clear;
        f.Strip.StartRaidTimer(1f);
        f.Seconds(2.5f);
        Assert.Equal(0, f.LosePopups);
    }

    /// <summary>
    /// The colour is decided on the exact seconds and the text on the rounded ones. So 5.2 against
    /// a threshold of 6 shows a red 6, while exactly 6 shows a plain one.
    /// </summary>
    [Theory]
    [InlineData(5f, 6f, "<color=#FF0E0E>5</color>")]
    [InlineData(6f, 6f, "6")]
    [InlineData(5.2f, 6f, "<color=#FF0E0E>6</color>")]
    [InlineData(3f, 4f, "<color=#FF0E0E>3</color>")]
    [InlineData(4f, 4f, "4")]
    public void Countdown_numbers_are_rounded_up_and_red_below_their_threshold(float seconds, float red, string text) =>
        Assert.Equal(text, UI_Top_StageInfo.Seconds(seconds, red));

    /// <summary>
    /// The third number is the share left and the fourth the fill expected. A share of -1 would
    /// give 2, so that row checks that the fill stops at 1.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.StageType.Normal, GameDefine.StageClearCondition.Normal, 0.25f, 0.75f)]
    [InlineData(GameDefine.StageType.Normal, GameDefine.StageClearCondition.Boss, 0.9f, 0.1f)]
    [InlineData(GameDefine.StageType.Normal, GameDefine.StageClearCondition.Normal, -1f, 1f)]
    [InlineData(GameDefine.StageType.Raid, GameDefine.StageClearCondition.RaidBoss, 0.5f, 0.5f)]
    public void The_chosen_frame_shows_its_gauge_at_one_minus_the_share(GameDefine.StageType type, GameDefine.StageClearCondition clear, float per, float fill)
    {
        using var f = new HudFixture();
        f.Strip.SetStageInfo(HudFixture.Stage(type, 3, clear));
        f.Strip.UpdateGauge!(per);
        var gauge = type == GameDefine.StageType.Raid ? f.Strip.Gauge_Raid! : clear == GameDefine.StageClearCondition.Boss ? f.Strip.Gauge_Boss! : f.Strip.Gauge_Stage!;
        Assert.Equal(fill, gauge.fillAmount, 3);
        // Checked through the whole hierarchy, so a gauge that fills inside a hidden frame fails
        // too.
        Assert.True(gauge.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(GameDefine.StageType.Pub)]
    [InlineData(GameDefine.StageType.Square)]
    [InlineData(GameDefine.StageType.BattleRoyal)]
    public void Pub_square_and_battle_royal_stages_ignore_gauge_updates(GameDefine.StageType type)
    {
        using var f = new HudFixture();
        // A normal stage comes first so that its frame and gauge are in use. If the next stage
        // left them connected, the update of 0.2 would fill the gauge to 0.8.
        f.Strip.SetStageInfo(HudFixture.Stage(GameDefine.StageType.Normal));
        f.Strip.SetStageInfo(HudFixture.Stage(type));
        f.Strip.UpdateGauge!(0.2f);
        Assert.Equal(0f, f.Strip.Gauge_Stage!.fillAmount);
        Assert.False(f.Strip.normalStage!.ActiveSelf);
    }

    [Fact]
    public void A_normal_stage_names_the_stage_within_its_chapter_and_the_difficulty()
    {
        using var f = new HudFixture();
        // The first stage of the chapter counts as 1, so two stages further on is number 3.
        f.Strip.SetStageInfo(HudFixture.Stage(GameDefine.StageType.Normal, StageDataUtils.GetChapterStartStage(2) + 2));
        Assert.True(f.Strip.normalStage!.ActiveSelf);
        Assert.Equal("3", f.Strip.Text_StageLevel_Stage!.Text);
        Assert.Equal(GameUtils.I2Format("UI_Top_Stage"), f.Strip.Text_StageType_Stage!.Text);
        Assert.Equal(GameUtils.I2Format("DifficultyType_Hard"), f.Strip.Text_Difficulty!.Text);
        Assert.True(f.Strip.Obj_Difficulty!.ActiveSelf);
    }

    [Theory]
    [InlineData(GameDefine.StageClearCondition.EndlessTower)] // the tower's own rule: its rooms once had no header at all
    [InlineData(GameDefine.StageClearCondition.Boss)]
    public void A_tower_floor_names_the_tower_and_the_floor_reached_over_its_room(GameDefine.StageClearCondition clear)
    {
        using var f = new HudFixture();
        var core = new LobbyCore();
        f.Owned.Add(core);
        // Moves the player's floor on before the header is drawn. The number expected comes from
        // the store, not from the stage data handed to the strip.
        core.Store.PlusEndlessTowerCurFloors();
        f.Strip.SetStageInfo(HudFixture.Stage(GameDefine.StageType.EndlessTower, 1, clear));
        Assert.True(f.Strip.endLessTowerStage!.ActiveSelf);
        Assert.Equal(GameUtils.I2Format("UI_EndlessTowerTitle"), f.Strip.Text_StageType_EndlessTower!.Text);
        Assert.Equal(core.Store.GetEndlessTowerCurFloors().ToString(System.Globalization.CultureInfo.InvariantCulture), f.Strip.Text_StageLevel_EndlessTower!.Text);
    }

    [Fact]
    public void Demo_play_shows_the_exit_button_and_a_damage_meter_at_zero()
    {
        using var f = new HudFixture();
        f.Strip.SetStageInfo(HudFixture.Stage(GameDefine.StageType.DemoPlay));
        Assert.True(f.Strip.Button_DemoExit!.ActiveSelf);
        Assert.True(f.Strip.Obj_LeftNotice!.ActiveSelf);
        Assert.Equal(GameUtils.I2Format("UI_BattleTooltip_DamagePerSec", 0), f.Strip.Text_LeftNotice!.Text);
        Assert.Equal(0f, f.Strip.Slider_LeftDPS!.fillAmount);
    }

    [Fact]
    public void The_damage_meter_sums_the_last_second_against_the_highest_total()
    {
        using var f = new HudFixture();
        f.Strip.SetStageInfo(HudFixture.Stage(GameDefine.StageType.DemoPlay));
        // Traced through: 100 at the start and 50 half a second later make 150, a new highest
        // total and a full bar. At 1.1 seconds the 100 is older than a second, leaving 50 of 150,
        // or a third. At 1.7 the 50 has gone too and the bar is empty, while the highest total
        // stays at 150.
        f.Strip.AddDPSCheck(100);
        f.Seconds(0.5f);
        f.Strip.AddDPSCheck(50);
        Assert.Equal(GameUtils.I2Format("UI_BattleTooltip_DamagePerSec", "150"), f.Strip.Text_LeftNotice!.Text);
        Assert.Equal(1f, f.Strip.Slider_LeftDPS!.fillAmount);
        f.Seconds(0.6f);
        Assert.Equal(GameUtils.I2Format("UI_BattleTooltip_DamagePerSec", "50"), f.Strip.Text_LeftNotice.Text);
        Assert.Equal(1f / 3f, f.Strip.Slider_LeftDPS.fillAmount, 3);
        Assert.Equal(150, f.Strip.MaxDPS);
        f.Seconds(0.6f);
        Assert.Equal(GameUtils.I2Format("UI_BattleTooltip_DamagePerSec", "0"), f.Strip.Text_LeftNotice.Text);
        Assert.Equal(0f, f.Strip.Slider_LeftDPS.fillAmount);
    }

    [Fact]
    public void The_lose_hint_hides_itself_after_three_seconds()
    {
        using var f = new HudFixture();
        f.Strip.OnOffLoseInfo(true);
        // 2.9 and then 0.2 more put the two checks on either side of three seconds.
        f.Seconds(2.9f);
        Assert.True(f.Strip.Obj_LoseInfo!.ActiveSelf);
        f.Seconds(0.2f);
        Assert.False(f.Strip.Obj_LoseInfo.ActiveSelf);
    }

    // The waiting room's notice once ran under the player-count plate on a narrow window, hiding
    // "Players 4/8" behind "Waiting for the other players…".
    [Theory]
    [InlineData(450, 800)]
    [InlineData(450, 1000)]
    [InlineData(1200, 700)]
    public void The_waiting_rooms_notice_hides_neither_the_player_count_nor_the_masters_start_button(int width, int height)
    {
        using var f = new HudFixture(width, height);
        var notice = f.Strip.Obj_MainTopNotice!;
        // Switches on each object and its parents up to the OutGame root, so that all three are
        // laid out together. The walk ends only at that root, so each of them must be somewhere
        // beneath it.
        foreach (var shown in new[] { notice, f.Strip.Obj_StageTimer!, f.Strip.Button_TryStage_BattleRoyal! })
            for (var t = shown.Transform; t != f.OutGame.Transform; t = t.Parent!) t.GameObject.SetActive(true);
        f.Host.RunFrame();
        var n = notice.RectTransform!.GetWorldRect();
        Assert.True(n.Min.X >= 0 && n.Max.X <= width, $"the notice {n.Min}..{n.Max} runs off a {width} wide window");
        foreach (var other in new[] { f.Strip.Obj_StageTimer!, f.Strip.Button_TryStage_BattleRoyal! })
        {
            var o = other.RectTransform!.GetWorldRect();
            // Two rectangles overlap only when they do so on both axes. The comparisons are
            // strict, so plates that merely touch along an edge pass.
            var overlaps = n.Min.X < o.Max.X && o.Min.X < n.Max.X && n.Min.Y < o.Max.Y && o.Min.Y < n.Max.Y;
            Assert.False(overlaps, $"the notice {n.Min}..{n.Max} covers {other.Name} {o.Min}..{o.Max}");
        }
    }
}

/// <summary>
/// Covers the banners that announce a monster. The strip picks one by grade and shares two things
/// between them, the current grade and the hold on the battle, so several tests check that one
/// banner leaves another's state alone.
/// </summary>
public sealed class AdventBannerTests
{
    /// <summary>
    /// Seven window shapes times three kinds of stage give 21 cases. Each clear condition is paired
    /// with a grade, so the banner is tried against the normal, middle boss and boss frames.
    /// </summary>
    public static TheoryData<int, int, GameDefine.StageClearCondition, GameDefine.MonsterGrade> BannerOverHintCases()
    {
        var data = new TheoryData<int, int, GameDefine.StageClearCondition, GameDefine.MonsterGrade>();
        foreach (var (w, h) in new[] { (450, 800), (1200, 700), (450, 1000), (1280, 720), (1920, 1080), (800, 600), (720, 1280) })
        {
            data.Add(w, h, GameDefine.StageClearCondition.Normal, GameDefine.MonsterGrade.Champion);
            data.Add(w, h, GameDefine.StageClearCondition.MiddleBoss, GameDefine.MonsterGrade.MiddleBoss);
            data.Add(w, h, GameDefine.StageClearCondition.Boss, GameDefine.MonsterGrade.Boss);
        }
        return data;
    }

    // At 1200 x 700 "Boss appears!" stood over "Defeat every monster to open the way": the banner,
    // placed from the middle of a short window, reached up over the hint under the top frame.
    [Theory]
    [MemberData(nameof(BannerOverHintCases))]
    public void An_advent_banner_stands_clear_of_the_top_frame_and_its_hint(int width, int height, GameDefine.StageClearCondition clear, GameDefine.MonsterGrade grade)
    {
        using var f = new HudFixture(width, height);
        // The banner call below gets only a grade and a monster, so the stage is put into the
        // static as well as the strip.
        StageManager.stageData = HudFixture.Stage(GameDefine.StageType.Normal, StageDataUtils.GetChapterStartStage(1) + 1, clear);
        f.Strip.SetStageInfo(StageManager.stageData);
        f.Strip.SetWayInfo(WayInfo.Fight);
        f.Host.RunFrames(2);
        f.Strip.OnOffAdventInfo(grade, HudFixture.Monster(grade));
        f.Host.RunFrame();
        var banner = f.Strip.Banner(grade)!;
        Assert.True(banner.GameObject.ActiveInHierarchy);
        var b = banner.GameObject.RectTransform!.GetWorldRect();
        var s = f.Strip;
        // Which frame and hint are showing depends on the clear condition, so missing and inactive
        // ones are dropped.
        var above = new[] { s.normalStage, s.middleBossStage, s.bossStage, s.Obj_StageInfoText_Eng, s.Obj_MiddleBossInfoText, s.Obj_BossInfoText }
            .OfType<GameObject>().Where(o => o.ActiveInHierarchy).ToList();
        // Without these two checks an empty list, or frames without a drawn hint, would let the
        // loop below pass with nothing compared.
        Assert.NotEmpty(above);
        Assert.Contains(above, o => o.GetComponentInChildren<Label>() is { IsActiveAndEnabled: true });
        foreach (var o in above)
        {
            var r = o.RectTransform!.GetWorldRect();
            // The two are clear of each other when one ends where the other begins, or before, on
            // either axis. A banner whose top is at 500 passes under a hint whose foot is at 500.
            Assert.True(b.Max.Y <= r.Min.Y || b.Min.Y >= r.Max.Y || b.Max.X <= r.Min.X || b.Min.X >= r.Max.X,
                $"the {grade} banner {b.Min}..{b.Max} covers {o.Name} {r.Min}..{r.Max}");
        }
        // Moving the banner down to clear the hint must not push it out at the bottom of a short
        // window.
        Assert.True(b.Min.Y >= 0f, $"the banner {b.Min}..{b.Max} runs off the window's foot");
    }

    [Fact]
    public void A_boss_banner_shows_for_one_and_a_half_seconds_holding_the_battle_and_names_chapter_and_stage()
    {
        using var f = new HudFixture();
        StageManager.stageData = HudFixture.Stage(GameDefine.StageType.Normal, StageDataUtils.GetChapterStartStage(2) + 1, GameDefine.StageClearCondition.Boss);
        f.Strip.OnOffAdventInfo(GameDefine.MonsterGrade.Boss, HudFixture.Monster(GameDefine.MonsterGrade.Boss));
        var banner = f.Strip.UI_BossMonsterAdvent!;
        Assert.True(banner.GameObject.ActiveSelf);
        Assert.Equal(GameDefine.MonsterGrade.Boss, f.Strip.CurrentAdventInfo);
        Assert.True(f.Hub.IsPauseBattle);
        // One past the first stage of chapter 2 is its second stage, hence 2 and 2.
        Assert.Equal(GameUtils.I2Format("UI_Top_StageInfo", 2, 2), banner.Text_StageInfo_Level!.Text);
        Assert.Equal(GameUtils.I2Format("UI_Top_StageInfo_MonsterAppear", GameUtils.I2Format("MonsterGrade_5"), ""), banner.Text_StageInfo_Monster!.Text);
        // 1.4 and then 0.2 more fall on either side of the second and a half. When the banner
        // goes, the grade and the hold on the battle must go with it.
        f.Seconds(1.4f);
        Assert.True(banner.GameObject.ActiveSelf);
        f.Seconds(0.2f);
        Assert.False(banner.GameObject.ActiveSelf);
        Assert.Equal(GameDefine.MonsterGrade.None, f.Strip.CurrentAdventInfo);
        Assert.False(f.Hub.IsPauseBattle);
    }

    [Fact]
    public void A_raid_boss_banner_stays_three_seconds_with_the_name_and_no_position_line()
    {
        using var f = new HudFixture();
        StageManager.stageData = HudFixture.Stage(GameDefine.StageType.Raid, 0, GameDefine.StageClearCondition.RaidBoss);
        f.Hub.RaidBossKey = "Drake";
        f.Hub.dungeonFloorLevel = 2;
        f.Strip.OnOffAdventInfo(GameDefine.MonsterGrade.RaidBoss, HudFixture.Monster(GameDefine.MonsterGrade.RaidBoss));
        var banner = f.Strip.UI_RaidBossMonsterAdvent!;
        Assert.False(banner.Text_StageInfo_Level!.GameObject.ActiveSelf);
        // The name's key is built from the boss key and the dungeon floor set above: Drake on
        // floor 2 gives Name_RaidBoss_Drake_2.
        Assert.EndsWith(", " + GameUtils.I2Format("Name_RaidBoss_Drake_2") + " appears!", banner.Text_StageInfo_Monster!.Text);
        // 2.8 and then 0.3 more fall on either side of three seconds, twice the time an ordinary
        // boss gets.
        f.Seconds(2.8f);
        Assert.True(banner.GameObject.ActiveSelf);
        f.Seconds(0.3f);
        Assert.False(banner.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_champion_banner_neither_holds_the_battle_nor_names_the_position()
    {
        using var f = new HudFixture();
        f.Strip.OnOffAdventInfo(GameDefine.MonsterGrade.Champion, HudFixture.Monster(GameDefine.MonsterGrade.Champion));
        Assert.True(f.Strip.UI_ChampionMonsterAdvent!.GameObject.ActiveSelf);
        Assert.False(f.Strip.UI_ChampionMonsterAdvent.Text_StageInfo_Level!.GameObject.ActiveSelf);
        Assert.False(f.Hub.IsPauseBattle);
    }

    [Fact]
    public void A_lower_grade_never_cuts_a_higher_banner_short_and_an_equal_grade_replaces_it()
    {
        using var f = new HudFixture();
        f.Strip.OnOffAdventInfo(GameDefine.MonsterGrade.Boss, HudFixture.Monster(GameDefine.MonsterGrade.Boss));
        // Both lower grades arrive while the boss banner is up. They must be dropped, leaving the
        // boss its banner, the current grade and the hold.
        f.Strip.OnOffAdventInfo(GameDefine.MonsterGrade.Rare, HudFixture.Monster(GameDefine.MonsterGrade.Rare));
        f.Strip.OnOffAdventInfo(GameDefine.MonsterGrade.Normal, HudFixture.Monster(GameDefine.MonsterGrade.Normal));
        Assert.False(f.Strip.UI_RareMonsterAdvent!.GameObject.ActiveSelf);
        Assert.True(f.Strip.UI_BossMonsterAdvent!.GameObject.ActiveSelf);
        Assert.Equal(GameDefine.MonsterGrade.Boss, f.Strip.CurrentAdventInfo);
        Assert.True(f.Hub.IsPauseBattle);
        // The second boss restarts the banner's time.
        f.Seconds(1f);
        f.Strip.OnOffAdventInfo(GameDefine.MonsterGrade.Boss, HudFixture.Monster(GameDefine.MonsterGrade.Boss));
        // Two seconds after the first boss its own time would be over, but only one has passed
        // since the second. The 0.6 that follows makes 1.6 since the second, and the banner goes.
        f.Seconds(1f);
        Assert.True(f.Strip.UI_BossMonsterAdvent.GameObject.ActiveSelf);
        f.Seconds(0.6f);
        Assert.False(f.Strip.UI_BossMonsterAdvent.GameObject.ActiveSelf);
    }

    [Fact]
    public void Turning_off_a_banner_that_is_not_showing_leaves_the_boss_banner_its_grade_and_the_hold()
    {
        using var f = new HudFixture();
        f.Strip.OnOffAdventInfo(GameDefine.MonsterGrade.Boss, HudFixture.Monster(GameDefine.MonsterGrade.Boss));
        // Called on the champion's banner itself, not through the strip, so the grade check there
        // does not stand in the way. A banner that is not showing must not clear what the boss
        // banner set.
        f.Strip.UI_ChampionMonsterAdvent!.OnOffAdventInfo(false, null);
        Assert.True(f.Strip.UI_BossMonsterAdvent!.GameObject.ActiveSelf);
        Assert.Equal(GameDefine.MonsterGrade.Boss, f.Strip.CurrentAdventInfo);
        Assert.True(f.Hub.IsPauseBattle);
    }

    [Theory]
    [InlineData(GameDefine.MonsterGrade.Champion, GameSoundManager.FX.SoundFX_Mon_Champion_Advent)]
    [InlineData(GameDefine.MonsterGrade.Boss, GameSoundManager.FX.SoundFX_Mon_Boss_Advent)]
    [InlineData(GameDefine.MonsterGrade.RaidBoss, GameSoundManager.FX.SoundFX_Mon_RaidBoss_Advent)]
    public void Each_grade_above_normal_has_its_advent_sound(GameDefine.MonsterGrade grade, GameSoundManager.FX fx) =>
        Assert.Equal(fx, UI_Top_StageMonsterAdvent.AdventSound(grade));

    /// <summary>
    /// Null means no sound is to be played, which keeps common monsters silent.
    /// </summary>
    [Fact]
    public void Normal_monsters_have_no_advent_sound() => Assert.Null(UI_Top_StageMonsterAdvent.AdventSound(GameDefine.MonsterGrade.Normal));
}

/// <summary>
/// Covers the wave panel: the count of waves, the text after a clear and the seconds to the next
/// wave.
/// </summary>
public sealed class WaveInfoTests
{
    /// <summary>
    /// Builds a manager and an area holding the given number of empty waves. Two tests drop the
    /// result and still see the right total, so the panel does not need the manager to be set on
    /// the hub by the test.
    /// </summary>
    private static MonsterManager Waves(int count)
    {
        var manager = new GameObject("MonsterManager").AddComponent<MonsterManager>();
        var area = new GameObject("Waves").AddComponent<MobSpawnWaveManagerObject>();
        for (var i = 0; i < count; i++) area.waveList.Add(new MobSpawnWave());
        manager.CurrentWaveManager = area;
        return manager;
    }

    [Fact]
    public void A_map_without_a_wave_area_hides_the_panel()
    {
        using var f = new HudFixture();
        f.Wave.SetView();
        Assert.False(f.Wave.GameObject.ActiveSelf);
    }

    [Fact]
    public void Three_waves_show_one_of_three_and_the_clear_shows_three_of_three()
    {
        using var f = new HudFixture();
        Waves(3);
        f.Host.RunFrame();
        f.Wave.SetView();
        Assert.True(f.Wave.GameObject.ActiveSelf);
        Assert.Equal(GameUtils.I2Format("UI_Top_StageWaveInfo_CurrentWave", 1, 3), f.Wave.Text_WaveCount!.Text);
        // No second or third wave was ever spawned, so the clear must take the total rather than
        // the wave reached.
        f.Wave.SetClearView();
        Assert.Equal(GameUtils.I2Format("UI_Top_StageWaveInfo_CurrentWave", 3, 3), f.Wave.Text_WaveCount.Text);
        Assert.False(f.Wave.Text_WaveTooltip!.GameObject.ActiveSelf);
    }

    // A wave cleared early brings the next one before its countdown ends: the seconds to it go
    // (they stood counting toward a wave already there), and the last wave starts none again.
    [Fact]
    public void A_wave_brought_early_drops_the_countdown_to_it()
    {
        using var f = new HudFixture();
        var monsters = Waves(2);
        // This test goes through the hub, so the manager must be on it before the event that shows
        // the battle screen.
        f.Hub.monsterManager = monsters;
        f.Host.RunFrame();
        InGame.BattleHudShown.Raise(f.Hub);
        monsters.StartNextWaveTimer();
        var seconds = f.Wave.Text_WaveSpawnSec!;
        f.Seconds(3f);
        Assert.True(seconds.GameObject.ActiveSelf);
        // Only three seconds of the countdown have gone and its text was still showing, so it is
        // the early spawn that hides it.
        monsters.StartSpawn_NextWave();
        Assert.False(seconds.GameObject.ActiveSelf);
        Assert.Equal(GameUtils.I2Format("UI_Top_StageWaveInfo_CurrentWave", 2, 2), f.Wave.Text_WaveCount!.Text);
        // Waits long enough for a wrongly started countdown to show itself: wave 2 of 2 has
        // nothing after it.
        f.Seconds(20f);
        Assert.False(seconds.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_countdown_to_the_next_wave_counts_down_on_game_time_then_hides_its_seconds()
    {
        using var f = new HudFixture();
        Waves(2);
        f.Host.RunFrame();
        f.Wave.SetView();
        f.Wave.StartCountDown(5);
        var text = f.Wave.Text_WaveSpawnSec!;
        var seen = new List<string>();
        // Records before each step, so six samples run from 5 at the start to 0 after five
        // seconds. The sixth step lets zero stay for its own second, and the short step after the
        // loop must find the text hidden.
        for (var i = 0; i <= 5; i++)
        {
            seen.Add(text.Text);
            f.Seconds(1f);
        }
        Assert.Equal(new[] { "5", "4", "3", "2", "1", "0" }.Select(n => GameUtils.I2Format("UI_Top_StageWaveInfo_NextWaveCountDown", n)), seen);
        f.Seconds(0.1f);
        Assert.False(text.GameObject.ActiveSelf);
        Assert.False(f.Wave.Text_WaveTooltip!.GameObject.ActiveSelf);
    }
}
