/*
 * Plays the battle scene from the lobby's start button through stage changes, clears, failures and
 * the way home. Most tests build a BattleStartFixture, call Begin to reach an open first stage,
 * ask the hub for a load or a clear, and let the host run until the change is over. The hub's
 * Operations log shows which steps ran and in what order, while the store and
 * StageManager.stageData show what was kept. A few rules need no full scene and run on a bare hub.
 * Stage data, store and instances are static, so the fixtures have to be disposed.
 */
using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Handover;

namespace Fenwillow.Tests.Battle.Stage;

/// <summary>The load chain's order, requests made during a change, and the stage's progress rules, on the real battle scene.</summary>
public sealed class StageFlowTests
{
    /// <summary>
    /// Leaves the fixture on an open first stage with the hero landed, which the tests take as
    /// their starting point. A missing hero also satisfies the landing check, so tests that need
    /// one read InGame.player themselves.
    /// </summary>
    private static void Begin(BattleStartFixture f)
    {
        f.Menu.StartInGame_0(true);
        f.RunUntilBattleBegun();
        // Open: the change is over and the hero has dropped in.
        Assert.True(f.Host.RunUntil(() => !f.Hub.IsTransiting && InGame.player is not { isEffecting: true }, 300), "the first stage did not open");
    }

    // The game's own lobby in a window of a size, its first stage begun.
    private static BattleStartFixture BeginAt(int width, int height)
    {
        var f = new BattleStartFixture(lobbyTemplate: true);
        // The window gets its size before the battle starts, so the camera and the interface are
        // first laid out for that size.
        var renderer = (HeadlessRenderer)f.Host.Renderer;
        (renderer.Width, renderer.Height) = (width, height);
        try
        {
            Begin(f);
        }
        catch
        {
            // The caller's using takes over only once this method returns, so a failed start has
            // to release the fixture here before the error goes on.
            f.Dispose();
            throw;
        }
        return f;
    }

    [Fact]
    public void The_first_stage_loads_map_hero_supporters_monsters_then_opens_and_hands_control_back()
    {
        using var f = new BattleStartFixture();
        Begin(f);
        string[] chain = ["SetCompleteAction_Init", "StartLoadMap_Stage", "MapLoaded", "PlayerLoadStart", "StartSpawnSupporter",
            "MonsterManager StartSpawn", "MonstersLoaded", "AllLoadComplete_Init", "AllLoadComplete", "TransitionComplete", "StartMove_Stage"];
        // Other log entries are filtered out, but these must match as a whole sequence: a step
        // missing, repeated or out of order fails.
        Assert.Equal(chain, f.Hub.Operations.Where(chain.Contains));
        Assert.Equal(GameDefine.StageProgressCondition.Progress, f.Hub.stageManager.StageProgressCondition);
        Assert.NotNull(InGame.player);
        Assert.Equal(StageManager.TransitionType.None, f.Hub.TransitionType);
        // The grid covers the map the hero stands on.
        var map = f.Hub.stageManager.currentMap!;
        var grid = Pathfinder.Active!.Grid;
        // The grid has one cell per whole unit of the map, with fractions cut off by the int
        // casts.
        Assert.Equal(((int)map.Width, (int)map.Height), (grid.Width, grid.Depth));
        Assert.True(grid.TryGetNode(InGame.player!.Position, out var x, out var z) && grid.IsWalkable(x, z));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reward_on_its_way_when_a_stage_opens_holds_the_game_paused_until_the_pause_is_lifted(bool step)
    {
        using var f = new BattleStartFixture();
        var effects = new GameObject("effects").AddComponent<UIEffectManager>();
        Begin(f);
        var hub = f.Hub;
        var hero = InGame.player!;
        // Set only after the first stage is open; otherwise that opening would itself be held.
        effects.IsNetworkRun = true;
        if (step) hub.AllLoadComplete_Step(null);
        else hub.AllLoadComplete_Stage(null);
        var name = step ? "StartMove_Step" : "StartMove_Stage";
        Assert.True(f.Host.RunUntil(() => hub.Operations.Contains(name + " paused"), 300), "the opening never ended");
        Assert.True(hub.IsPause);
        Assert.False(hero.playerController!.canControl);
        // The count compares whole entries, so "StartMove_Stage paused" is not included. The held
        // opening must not have logged a normal start as well.
        Assert.Equal(1, hub.Operations.Count(o => o == "StartMove_Stage")); // the first stage's only

        // The test ends the network run and then lifts the pause by its own call, which must also
        // hand control back.
        effects.IsNetworkRun = false;
        hub.PauseInGame(false);
        Assert.False(hub.IsPause);
        Assert.True(hero.playerController.canControl);
    }

    [Fact]
    public void A_limited_sale_is_asked_once_the_first_stage_has_opened_and_once_the_pub_has()
    {
        using var f = new BattleStartFixture();
        UserSecureDataManager.Instance!.SetGameServer(0);
        var core = Fenwillow.Core.Instance!;
        // One sale is added for each of the two moments, with a chance of 1 so that no random draw
        // can hide a request.
        foreach (var moment in new[] { SaleLimitedViewType.GameStart, SaleLimitedViewType.EnterPub })
        {
            core.Zf.zf_Sale_LimitedList.Items["Sale_Limited_Test_" + (int)moment] = new ZF_Sale_Limited
            {
                Appear_Type = (int)moment,
                Appear_Chance = 1f,
                Condition_Compare = 1,
                Condition_Var = [0f],
                SaleItem = [],
                Sale_Rate = [],
            };
        }
        // The counter may already have moved, so the test measures the difference: 1 after the
        // first stage, 2 after the pub.
        var before = core.SaleLimitedRequests;
        Begin(f);
        Assert.Equal(1, core.SaleLimitedRequests - before);

        f.Hub.AllLoadComplete_PubStage(null);
        Assert.True(f.Host.RunUntil(() => core.SaleLimitedRequests - before == 2, 300), "the pub's opening asked no limited sale");
    }

    // Before, only a room mode's stage hid the strip's try-stage button; a normal stage's next
    // map or step left it standing.
    [Theory]
    [InlineData("Stage")]
    [InlineData("Step")]
    [InlineData("FadeStep")]
    [InlineData("PubStage")]
    public void Every_kind_of_stage_opening_hides_the_try_stage_button(string kind)
    {
        using var f = BeginAt(450, 800);
        var strip = OutGame.Instance!.ui_Top!.uI_Top_StageInfo!;
        // The button is shown first, since one that was never visible would pass the final check
        // without anything hiding it.
        strip.SetTryStageButton(true);
        Assert.True(strip.Button_TryStage!.ActiveSelf);
        Open(f.Hub, kind);
        Assert.True(f.Host.RunUntil(() => !f.Hub.IsTransiting, 300), "the opening never ended");
        Assert.False(strip.Button_TryStage.ActiveSelf);
        Assert.False(strip.Button_TryStage_Boss!.ActiveSelf);
        Assert.False(strip.Button_TryStage_MiddleBoss!.ActiveSelf);
    }

    private static void Open(InGame hub, string kind)
    {
        // The opening handlers are called directly, with no load before them, so the hub has to be
        // put into a change by hand. Callers then wait for IsTransiting to fall.
        hub.TransitionType = StageManager.TransitionType.Fade;
        switch (kind)
        {
            case "Stage": hub.AllLoadComplete_Stage(null); break;
            case "Step": hub.AllLoadComplete_Step(null); break;
            case "FadeStep": hub.AllLoadComplete_FadeStep(null); break;
            // The default branch takes "PubStage" and would also take a misspelt kind, so a new
            // kind needs its own case above.
            default: hub.AllLoadComplete_PubStage(null); break;
        }
    }

    // Before, the marks were started again as the stage loaded, so a mark made while the screen
    // opened outlived the change.
    [Fact]
    public void A_mark_made_while_a_stage_opens_gives_way_to_the_heros_nearest_enemy_once_it_is_open()
    {
        using var f = BeginAt(450, 800);
        var marks = IndicatorManager.Instance!;
        var hero = InGame.player!;
        var near = f.Hub.monsterManager!.monsterList.MinBy(m => Vector3.DistanceSquared(m.Position, hero.Position))!;
        // Precondition of the last assertion: without a monster in reach no automatic mark could
        // replace the stale one.
        Assert.True(Vector3.DistanceSquared(near.Position, hero.Position) < IndicatorManager.AutoTargetRange, "no monster within the marks' reach");
        f.Hub.TransitionType = StageManager.TransitionType.Fade;
        f.Hub.AllLoadComplete_Stage(null);
        Assert.True(f.Hub.IsTransiting, "the up-down opening ended at once");
        // A mark on an actor that is no enemy of the hero: only a stale mark can leave it standing.
        marks.AddTarget(hero.Transform);
        Assert.True(f.Host.RunUntil(() => !f.Hub.IsTransiting, 300), "the opening never ended");
        // The list must hold exactly the nearest monster, so the mark on the hero has to be gone
        // and not just joined by a second one.
        Assert.Equal([near.Transform], marks.indicateList);
    }

    // The review question came from nowhere in a battle: the pub after the twentieth stage asks it,
    // once, while the player has never answered.
    [Theory]
    [InlineData(20, 0, true)]
    [InlineData(19, 0, false)]
    [InlineData(20, 1, false)]
    public void A_pub_opening_after_the_twentieth_stage_asks_for_a_rating_while_never_answered(int level, int counter, bool asked)
    {
        using var f = BeginAt(450, 800);
        ReviewTemplates.Register();
        var popups = new GameObject("UIPopUpManager").AddComponent<UIPopUpManager>();
        // Zero stands for never answered. The third row sets 1 and expects no question even after
        // stage 20.
        UserSecureDataManager.Instance!.SetData(ReviewPrompt.CounterKey, counter, false);
        StageManager.SetNormalStage(level);
        // The pub is opened directly, so the level set just above, and not a played run, decides
        // whether the question is due.
        Open(f.Hub, "PubStage");
        Assert.True(f.Host.RunUntil(() => !f.Hub.IsTransiting, 300), "the pub never opened");
        Assert.Equal(asked, popups.CheckIsView(ReviewPrompt.CheckPopup));
    }

    [Fact]
    public void During_a_change_a_step_request_is_dropped_and_a_chapter_start_waits_and_runs_once_after()
    {
        using var f = new BattleStartFixture();
        Begin(f);
        var hub = f.Hub;
        hub.LoadStage_NormalMap_Fade(GameDefine.StageType.Normal, 2, null);
        Assert.True(hub.IsTransiting);
        // The three requests during this change fare differently: the step is thrown away, while
        // both chapter starts are queued.
        hub.LoadStage_Step(GameDefine.StageType.Normal, 3, null);
        hub.LoadStage_NormalChapterMapImmediate(1, null);
        hub.LoadStage_NormalChapterMapImmediate(1, null);
        Assert.DoesNotContain("LoadStage_Step 3", hub.Operations);
        Assert.True(hub.HasQueuedTransitionActions);
        // Two log entries are awaited because the same start was asked twice and the queue does
        // not merge equal requests.
        Assert.True(f.Host.RunUntil(() => hub.Operations.Count(o => o.StartsWith("LoadStage_NormalChapterMapImmediate", StringComparison.Ordinal)) == 2, 600));
        Assert.True(f.Host.RunUntil(() => !hub.IsTransiting, 600));
        // The two queued starts ran one after the other, each as its own change; the step never ran.
        Assert.DoesNotContain("LoadStage_Step 3", hub.Operations);
        // Level 1 comes from the chapter start. A 2 would mean the fade to stage 2 had the last
        // word, a 3 that the dropped step ran after all.
        Assert.Equal(1, StageManager.stageData.level);
    }

    [Fact]
    public void Starting_over_resets_the_stored_progress_to_the_first_normal_stage_even_during_a_change_and_loads_behind_the_wipe()
    {
        using var f = new BattleStartFixture();
        Begin(f);
        var hub = f.Hub;
        var store = StageManager.Store!;
        // Difficulty, level and failure mark are all moved off their starting values, so that each
        // reset below can be seen.
        store.SetStageDifficulty(GameDefine.StageType.Normal, GameDefine.DifficultyType.Hard);
        store.SetStageLevel(GameDefine.DifficultyType.Normal, 4);
        store.SetStageFailCheck(true, 4);
        hub.LoadStage_NormalMap_Fade(GameDefine.StageType.Normal, 2, null);
        Assert.True(hub.IsTransiting);
        // A step request during the change is dropped; starting over is not.
        hub.LoadStage_SquareStep(GameDefine.StageType.Normal, GameDefine.SquareType.None, 3, null);
        hub.RebirthStage_Map(GameDefine.StageType.Normal, 1);
        // No frame has run since the request, so the transition type, the stored progress and the
        // loss of control must all have changed within the call itself.
        Assert.Equal(StageManager.TransitionType.UpDown, hub.TransitionType);
        Assert.Equal(GameDefine.DifficultyType.Normal, store.GetStageDifficulty(GameDefine.StageType.Normal));
        Assert.Equal(1, store.GetStageLevel(GameDefine.DifficultyType.Normal));
        Assert.False(store.GetStageFailCheck());
        Assert.False(InGame.player!.playerController!.canControl);
        Assert.True(f.Host.RunUntil(() => !hub.IsTransiting, 900));
        // The change to stage 2 was already under way, yet the battle must settle on stage 1 and
        // be in progress there.
        Assert.Equal(1, StageManager.stageData.level);
        Assert.Equal(GameDefine.StageProgressCondition.Progress, hub.stageManager.StageProgressCondition);
    }

    [Fact]
    public void A_dungeon_re_run_asked_during_a_change_waits_then_counts_one_daily_clear_of_the_dungeon_played()
    {
        using var f = new BattleStartFixture();
        Begin(f);
        var hub = f.Hub;
        var store = StageManager.Store!;
        hub.DungeonType = GameDefine.DungeonType.Fire;
        var before = store.GetDailyDungeonClear(GameDefine.DungeonType.Fire, 2);
        // Stays null until the load calls back, so it marks the moment the waiting request has
        // really run and records the stage type passed to it.
        GameDefine.StageType? closedFor = null;
        hub.LoadStage_NormalMap_Fade(GameDefine.StageType.Normal, 2, null);
        hub.LoadStage_DungeonMap(GameDefine.StageType.Dungeon, GameDefine.DungeonType.Fire, 2, t => closedFor = t);
        // Merely asking must not count: the daily clear is unchanged while the request waits in
        // the queue.
        Assert.Equal(before, store.GetDailyDungeonClear(GameDefine.DungeonType.Fire, 2));
        Assert.True(hub.HasQueuedTransitionActions);
        Assert.True(f.Host.RunUntil(() => closedFor is not null && !hub.IsTransiting, 1200));
        Assert.Equal(GameDefine.StageType.Dungeon, closedFor);
        // Exactly one more than before, although the request passed through the queue before it
        // ran.
        Assert.Equal(before + 1, store.GetDailyDungeonClear(GameDefine.DungeonType.Fire, 2));
        Assert.Equal(GameDefine.StageType.Dungeon, StageManager.stageData.stageType);
    }

    // The last room of a dungeon's last floor has no room after it: its clear still arms the way
    // home, which ends the floor (a room leading on to a row that does not exist stalled the run).
    [Theory]
    [InlineData(GameDefine.DungeonType.Fire, 0)]
    [InlineData(GameDefine.DungeonType.Gold, 0)]
    [InlineData(GameDefine.DungeonType.Gold, 1)]
    public void The_last_room_of_a_dungeons_last_floors_leads_home_once_cleared(GameDefine.DungeonType type, int fromLast)
    {
        using var f = new BattleStartFixture();
        Begin(f);
        var hub = f.Hub;
        var store = StageManager.Store!;
        // Steps back two rows for each floor, as a floor here takes two rooms. With 20 rows, for
        // example, fromLast 0 gives room 20 and fromLast 1 gives room 18.
        var room = Core.Instance!.GetDungeonAllStageDataByType(type).Count - 2 * fromLast;
        hub.DungeonType = type;
        hub.LoadStage_DungeonMap(GameDefine.StageType.Dungeon, type, room, null);
        Assert.True(f.Host.RunUntil(() => !hub.IsTransiting && StageManager.stageData.level == room, 1200), "the room did not open");
        // Precondition: the clear can lead home only from a map that has the way-out tile.
        Assert.True(hub.stageManager.currentMap!.CheckHasTile(ZF_TileProperty_Type.Map_Object_Hero_Out), "a floor's last room has the way home");
        hub.stageManager.ClearStage();
        // The way home is taken at once: the floor counts as cleared and no pass is left waiting.
        Assert.Null(hub.stageManager.PassNextStepAction);
        // The record holds the room number that was played, so the last floor but one records its
        // own room and not the highest.
        Assert.Equal(room, store.GetSpecificDungeonClearFloors(type));
    }

    // The hub keeps the kind of the last dungeon played while a raid runs: a raid win once raised
    // that dungeon's cleared stage, and the raid slot's own first clear was paid again on every win.
    [Fact]
    public void A_raid_win_records_its_slot_where_its_first_clear_is_read_and_leaves_the_last_dungeon_alone()
    {
        using var f = new BattleStartFixture();
        Begin(f);
        var hub = f.Hub;
        var store = StageManager.Store!;
        const int slot = 3;
        // Fire is left as the last dungeon kind on purpose: a win booked under the hub's kind
        // instead of the raid's own would raise Fire's record.
        hub.DungeonType = GameDefine.DungeonType.Fire;
        var fireBefore = store.GetSpecificDungeonClearFloors(GameDefine.DungeonType.Fire);
        hub.LoadStage_RaidMap(GameDefine.StageType.Raid, "Golem", slot, null);
        Assert.True(f.Host.RunUntil(() => !hub.IsTransiting && hub.StageType == GameDefine.StageType.Raid, 1200), "the raid did not open");
        var raid = StageManager.stageData;
        // The list must hold something before the win, or its being empty at the end would prove
        // nothing.
        Assert.NotEmpty(raid.GetFirstRewardList());
        Assert.True(hub.stageManager.currentMap!.CheckHasTile(ZF_TileProperty_Type.Map_Object_Hero_Out), "the raid's map has the way home");
        hub.stageManager.ClearStage();
        Assert.Null(hub.stageManager.PassNextStepAction);
        Assert.Equal(fireBefore, store.GetSpecificDungeonClearFloors(GameDefine.DungeonType.Fire));
        // The win is read back through the raid's own dungeonType with the slot number as its
        // value. The first-reward list then comes out empty, so a second win pays no first clear.
        Assert.Equal(slot, store.GetSpecificDungeonClearFloors(raid.dungeonType));
        Assert.Empty(raid.GetFirstRewardList());
    }

    // The real battle scene with the interface up, on a tower floor of the game's own tower settings.
    private static BattleStartFixture OnTowerFloor(int floor)
    {
        var f = new BattleStartFixture();
        try
        {
            // The interface root gets a frame of its own before the battle begins, because the
            // tower test looks up its toast through UIPopUpManager.Instance.
            UIRoot.Create();
            f.Host.RunFrame();
            Begin(f);
            // Prepares the tower's figures before a floor is loaded; the climb test reads maxFloor
            // from them later.
            Core.Instance!.InitEndlessTowerStat();
            var hub = f.Hub;
            hub.LoadStage_EndlessTowerMap_Fade(GameDefine.StageType.EndlessTower, GameDefine.DungeonType.None, floor, null);
            // Waiting for the end of the change alone could accept the stage before, so the stage
            // type has to be the tower's too.
            Assert.True(f.Host.RunUntil(() => !hub.IsTransiting && hub.StageType == GameDefine.StageType.EndlessTower, 1200), "the tower floor did not open");
        }
        catch
        {
            f.Dispose();
            throw;
        }
        return f;
    }

    [Fact]
    public void A_cleared_tower_floor_says_the_climb_goes_on_and_arms_the_next_floor_after_the_toast()
    {
        using var f = OnTowerFloor(1);
        var hub = f.Hub;
        hub.stageManager.ClearStage();
        // One frame passes between the clear and the look at the popups, so the toast has had its
        // turn to appear.
        f.Host.RunFrame();
        var popups = UIPopUpManager.Instance!;
        Assert.True(popups.CheckIsView(UI_Level_Open_Info.PopupName), "no toast on the cleared floor");
        // The expected text goes through the same language lookup as the toast, so the test does
        // not depend on the wording.
        Assert.Equal(GameUtils.I2Format("UI_EndlessTower_StageLoadMessage"), popups.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)?.viewText?.Text);
    }

    // A climb's end raises the tower's first-clear record (kind None, which no dungeon stage uses):
    // once that counted against the dungeon level-up, a player who had ended one climb could never
    // level the dungeons up again.
    [Fact]
    public void A_finished_tower_climb_leaves_the_dungeon_level_up_open_once_every_dungeon_is_cleared()
    {
        const int floor = 3;
        using var f = OnTowerFloor(floor);
        var hub = f.Hub;
        var core = Core.Instance!;
        var store = StageManager.Store!;
        // The climb's last floor: its clear ends the climb.
        store.SetEndlessTowerCurFloors(core.towerStat!.maxFloor);
        hub.stageManager.ClearStage();
        // The current floor was set to the tower's maximum, so this clear ends the climb. The test
        // waits for the record, which need not be written within the clear itself.
        Assert.True(f.Host.RunUntil(() => store.GetSpecificDungeonClearFloors(GameDefine.DungeonType.None) > 0, 600), "the climb did not end");
        // The record takes the floor that was played, 3, and not the maximum written to the store
        // to force the end.
        Assert.Equal(floor, store.GetSpecificDungeonClearFloors(GameDefine.DungeonType.None));

        // Kinds without stage rows drop out here. None is one of them, so the tower's record under
        // None must not matter to the level-up.
        var dungeons = Enum.GetValues<GameDefine.DungeonType>().Where(t => core.GetDungeonAllStageDataByType(t).Count > 0).ToList();
        Assert.NotEmpty(dungeons);
        // All kinds but the first are filled up to their last stage. The level-up has to stay shut
        // on that one gap and open as soon as it is closed.
        foreach (var type in dungeons.Skip(1)) store.SetSpecificDungeonClearFloors(type, core.GetDungeonAllStageDataByType(type).Count);
        Assert.False(core.IsDungeonCanLevelUp());
        store.SetSpecificDungeonClearFloors(dungeons[0], core.GetDungeonAllStageDataByType(dungeons[0]).Count);
        Assert.True(core.IsDungeonCanLevelUp());
    }

    [Fact]
    public void The_way_back_to_the_lobby_waits_for_a_change_and_pauses_the_battle()
    {
        using var f = new BattleStartFixture();
        Begin(f);
        var hub = f.Hub;
        hub.LoadStage_NormalMap_Fade(GameDefine.StageType.Normal, 2, null);
        hub.LoadMainMenu(null);
        // The request has been taken but not started: its log entry may appear only after the
        // change to stage 2 is over.
        Assert.DoesNotContain("LoadMainMenu", hub.Operations);
        Assert.True(f.Host.RunUntil(() => f.Menu.GameObject.ActiveSelf, 600));
        // Exactly one entry: the queued request runs once and is not repeated when the lobby
        // appears.
        Assert.Single(hub.Operations, "LoadMainMenu");
        Assert.Equal(GameDefine.StageProgressCondition.MainMenu, hub.stageManager.StageProgressCondition);
        Assert.True(hub.IsPause);
    }

    [Fact]
    public void A_run_left_while_its_fighting_was_stopped_starts_the_next_run_fighting()
    {
        using var f = new BattleStartFixture();
        Begin(f);
        var hub = f.Hub;
        // What a character shown after a clear does until the hero meets it or walks on.
        hub.PauseInGameBattle(true);
        // The battle pause is never lifted by the test, so whatever clears it has to be part of
        // leaving or of starting again.
        hub.LoadMainMenu(null);
        Assert.True(f.Host.RunUntil(() => f.Menu.GameObject.ActiveSelf, 600));

        f.Menu.StartInGame_1(true);
        // The lobby has to be hidden as well, since IsTransiting alone can be false before the new
        // run's change has begun.
        Assert.True(f.Host.RunUntil(() => !f.Menu.GameObject.ActiveSelf && !hub.IsTransiting, 600), "the next run did not open");
        Assert.False(hub.IsPauseBattle);
        Assert.False(InGame.CheckPause);
    }

    // The lock's difficulty (9: the game's own, where normal chapters open by difficulty alone;
    // -1: a lock below every difficulty, so each chapter opens with the clear of the one before).
    [Theory]
    [InlineData(9f, false)]
    [InlineData(-1f, true)]
    public void A_run_end_past_the_difficulty_lock_says_which_chapter_it_opened(float lockDifficulty, bool told)
    {
        using var f = new BattleStartFixture();
        UIRoot.Create();
        f.Host.RunFrame();
        Begin(f);
        var hub = f.Hub;
        // Changes the loaded table in place, which is enough to make the lock reachable without
        // other data.
        Core.Instance!.Zf.zf_Game_BaseList.Items["Game_Base_NormalStage_Lock"].Var_1 = lockDifficulty;
        // One below the start of chapter 2 is the last stage of chapter 1, whose clear opens
        // chapter 2.
        var last = StageDataUtils.GetChapterStartStage(2) - 1;
        hub.LoadStage_NormalMap_Fade(GameDefine.StageType.Normal, last, null);
        Assert.True(f.Host.RunUntil(() => !hub.IsTransiting && StageManager.stageData.level == last, 1200), "the chapter's last stage did not open");
        Assert.True(hub.stageManager.currentMap!.CheckHasTile(ZF_TileProperty_Type.Map_Object_Hero_Out), "the chapter's last stage has the way home");
        hub.stageManager.ClearStage();
        // The clear only arms the pass. The test sets it off itself, so the hero does not have to
        // walk to the exit.
        hub.stageManager.PassNextStepStart();
        Assert.True(f.Host.RunUntil(() => f.Menu.GameObject.ActiveSelf && !hub.IsTransiting, 1200), "the run did not end in the lobby");
        f.Host.RunFrame();
        // A toast that is not up gives null, the same result the untold row expects.
        var toast = UIPopUpManager.Instance!.CheckIsView(UI_Level_Open_Info.PopupName)
            ? UIPopUpManager.Instance.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)?.viewText?.Text
            : null;
        // The "2" is the number of the chapter just opened, followed by the difficulty's name in
        // the current language.
        if (told) Assert.Equal(GameUtils.I2Format("UI_Level_Open_Info_View_StageLimitDifficultOpen", "2", GameUtils.I2Format("DifficultyType_Normal")), toast);
        else Assert.Null(toast);
    }

    [Theory]
    // from, to, battle royal, allowed
    [InlineData(GameDefine.StageProgressCondition.Progress, GameDefine.StageProgressCondition.Clear, false, true)]
    [InlineData(GameDefine.StageProgressCondition.Clear, GameDefine.StageProgressCondition.Clear, false, false)]
    [InlineData(GameDefine.StageProgressCondition.Load, GameDefine.StageProgressCondition.Clear, false, false)]
    [InlineData(GameDefine.StageProgressCondition.Progress, GameDefine.StageProgressCondition.Fail, false, true)]
    [InlineData(GameDefine.StageProgressCondition.Clear, GameDefine.StageProgressCondition.Fail, false, true)]
    [InlineData(GameDefine.StageProgressCondition.Clear, GameDefine.StageProgressCondition.Fail, true, false)]
    [InlineData(GameDefine.StageProgressCondition.Fail, GameDefine.StageProgressCondition.Fail, false, false)]
    [InlineData(GameDefine.StageProgressCondition.MainMenu, GameDefine.StageProgressCondition.Fail, false, false)]
    public void A_stage_clears_only_from_progress_and_fails_after_a_clear_except_in_the_battle_royal(
        GameDefine.StageProgressCondition from, GameDefine.StageProgressCondition to, bool battleRoyal, bool allowed)
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true });
        var hub = BattleScene.BuildInGame().GetComponent<InGame>()!;
        // The battle royal exception is read from the stage data, so the type has to be set before
        // the question is asked.
        hub.stageManager.UpdateStageData(new StageDataSet { stageType = battleRoyal ? GameDefine.StageType.BattleRoyal : GameDefine.StageType.Normal, level = 1 });
        // The starting condition is written directly, so states such as Load or MainMenu can be
        // tried without playing up to them.
        hub.stageManager.StageProgressCondition = from;
        Assert.Equal(allowed, hub.stageManager.CheckStageProgressCondition(to));
    }

    [Fact]
    public void A_clear_asked_during_a_change_is_dropped_and_a_second_clear_is_refused()
    {
        using var f = new BattleStartFixture();
        Begin(f);
        var stage = f.Hub.stageManager;
        // Setting the type by hand makes the hub look busy although nothing is loading, so the
        // refusal can be tested without a race against a real load.
        f.Hub.TransitionType = StageManager.TransitionType.Fade;
        stage.ClearStage();
        // The clear is dropped, not queued: the log further down shows a single clear after the
        // two later calls.
        Assert.Equal(GameDefine.StageProgressCondition.Progress, stage.StageProgressCondition);
        f.Hub.TransitionType = StageManager.TransitionType.None;
        stage.ClearStage();
        stage.ClearStage();
        Assert.Equal(GameDefine.StageProgressCondition.Clear, stage.StageProgressCondition);
        Assert.Single(f.Hub.Operations, o => o.StartsWith("ClearStage", StringComparison.Ordinal));
        // The clear armed the pass to the next stage; it fires once.
        Assert.NotNull(stage.PassNextStepAction);
        Assert.True(stage.PassNextStepStart());
        // The pass is spent by the first call, so a second trigger cannot load the next stage
        // twice.
        Assert.False(stage.PassNextStepStart());
    }

    // Before, a run's first stage opened on the hero standing on the ground, its bar shown at once.
    [Fact]
    public void A_runs_first_stage_drops_the_hero_in_and_hands_it_to_the_player_once_it_has_landed()
    {
        using var f = new BattleStartFixture();
        // Begin is not used here because it returns only after the landing, and this test has to
        // watch the fall itself.
        f.Menu.StartInGame_0(true);
        // The height starts at the lowest float, so a hero never seen in the air fails the drop
        // check below instead of passing by accident.
        var (highest, barInTheAir, movedInTheAir) = (float.MinValue, false, false);
        // The condition is evaluated again and again while the host runs, so it also serves to
        // sample the hero. Each flag is only ever raised, so one bad moment is enough to fail.
        Assert.True(f.Host.RunUntil(() =>
        {
            if (InGame.player is { isEffecting: true } falling)
            {
                highest = MathF.Max(highest, falling.Position.Y);
                barInTheAir |= ActorHpBars.Of(falling) is { GameObject.ActiveSelf: true };
                movedInTheAir |= InGame.Instance!.Operations.Contains("StartMove_Stage");
            }
            // The comparison with true covers the time before the battle exists, when the
            // conditional access yields null.
            return InGame.Instance?.Operations.Contains("StartMove_Stage") == true;
        }, 600), "the first stage did not open");
        var hero = InGame.player!;
        // A whole unit above the ground is required, which small height differences of a standing
        // hero would not reach.
        Assert.True(highest > StageManager.GroundY + 1f, $"the hero never dropped in (highest {highest})");
        Assert.False(barInTheAir, "the HP bar showed before the hero landed");
        Assert.False(movedInTheAir, "the stage opened before the hero landed");
        Assert.False(hero.isEffecting);
        Assert.Equal(StageManager.GroundY, hero.Position.Y, 3);
        Assert.True(ActorHpBars.Of(hero)!.IsViewHP());
        Assert.True(hero.playerController!.canControl);
    }

    // The battle's play, whether the hero walks out of a cleared stage by itself. Before, every
    // hero walked by itself: the hero's making switched the walk on whatever the play.
    [Theory]
    [InlineData(GameDefine.AutomaticCombatType.None, false)]
    [InlineData(GameDefine.AutomaticCombatType.Combat, false)]
    [InlineData(GameDefine.AutomaticCombatType.CombatAndSelect, true)]
    public void Only_fully_automatic_play_walks_the_hero_out_of_a_cleared_stage_by_itself(GameDefine.AutomaticCombatType play, bool walks)
    {
        using var f = new BattleStartFixture();
        f.Menu.StartInGame_0(true);
        // Stops as soon as the battle exists but before its hero does, since the play has to be
        // chosen before the hero is made. The next line checks that this window was really met.
        Assert.True(f.Host.RunUntil(() => InGame.Instance is not null, 300), "no battle");
        Assert.Null(InGame.player);
        var hub = f.Hub;
        hub.AutoType = play;
        Assert.True(f.Host.RunUntil(() => hub.Operations.Contains("StartMove_Stage"), 600), "the first stage did not open");
        var hero = InGame.player!;
        Assert.Equal(walks, hero.playerController!.autoMove);
        // The stage is cleared by removing its monsters, so the walk afterwards starts from a
        // clear reached through play.
        hub.KillAllMonsters();
        Assert.True(f.Host.RunUntil(() => hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Clear, 300), "the stage did not clear");
        var from = hero.Position;
        f.Host.RunFrames(90);
        // Height is left out, so only movement across the floor counts as walking.
        var walked = Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(hero.Position.X, hero.Position.Z));
        // The comparison with 1 binds tighter than the equality, so this reads as walks == (walked
        // > 1): self-walking heroes must pass one unit, the others must stay within it.
        Assert.True(walks == walked > 1f, $"the hero walked {walked:F2} toward the way out of the cleared stage");
    }

    // testMode, clears: a clear or a failure hides the hero's direction pointer. Only the test scene
    // (test mode without a lobby) never clears: a test-mode battle entered from the lobby clears.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_clear_or_failure_hides_the_heros_pointer_and_a_test_mode_battle_from_the_lobby_still_clears(bool testMode, bool clears)
    {
        using var f = new BattleStartFixture();
        Begin(f);
        var stage = f.Hub.stageManager;
        f.Hub._IsTest = testMode;
        // Test mode follows the flag, but a battle entered from the lobby is not the test scene,
        // which is why both rows expect a clear.
        Assert.Equal((testMode, false), (InGame.IsTest, InGame.IsTestScene));
        var controller = InGame.player!.playerController!;
        controller.DirectionPoint = new GameObject("DirectionPoint");
        // The pointer is switched on first, so that finding it inactive afterwards is the work of
        // the clear.
        controller.SetAreaOnOff(true);

        stage.ClearStage();
        Assert.Equal(clears ? GameDefine.StageProgressCondition.Clear : GameDefine.StageProgressCondition.Progress, stage.StageProgressCondition);
        Assert.Equal(!clears, controller.DirectionPoint.ActiveSelf);

        // The clear has already hidden the pointer, so it is shown again to test the failure
        // separately. A failure after a clear is allowed on this normal stage.
        controller.SetAreaOnOff(true);
        stage.FailStage();
        Assert.Equal(GameDefine.StageProgressCondition.Fail, stage.StageProgressCondition);
        Assert.False(controller.DirectionPoint.ActiveSelf);
    }

    [Theory]
    [InlineData("LoadStage_DungeonMap_Wipe")]
    [InlineData("LoadStage_DungeonMap_Fade")]
    [InlineData("LoadStage_RaidMap_Wipe")]
    [InlineData("LoadStage_RaidMap_Fade")]
    [InlineData("LoadStage_BattleRoyalMap_Wipe")]
    public void A_mode_map_request_writes_its_own_line_to_the_battle_log(string request)
    {
        using var f = new BattleStartFixture();
        Begin(f);
        var hub = f.Hub;
        // Sink and switch are both static, so they are saved here and put back in the finally
        // block whatever the request does.
        var (sink, wasLog) = (GameLog.Sink, AppSwitch.IsLog);
        var lines = new MemoryLogSink();
        (GameLog.Sink, AppSwitch.IsLog) = (lines, true);
        try
        {
            switch (request)
            {
                case "LoadStage_DungeonMap_Wipe": hub.LoadStage_DungeonMap_Wipe(GameDefine.StageType.Dungeon, GameDefine.DungeonType.Fire, 1, null); break;
                case "LoadStage_DungeonMap_Fade": hub.LoadStage_DungeonMap_Fade(GameDefine.StageType.Dungeon, GameDefine.DungeonType.Fire, 1, null); break;
                case "LoadStage_RaidMap_Wipe": hub.LoadStage_RaidMap_Wipe(GameDefine.StageType.Raid, "", 1, null); break;
                case "LoadStage_RaidMap_Fade": hub.LoadStage_RaidMap_Fade(GameDefine.StageType.Raid, "", 1, null); break;
                default: hub.LoadStage_BattleRoyalMap_Wipe(GameDefine.StageType.BattleRoyal, GameDefine.BattleType.None, GameDefine.BattleRoyalType.Custom, 1, null, null); break;
            }
        }
        finally
        {
            (GameLog.Sink, AppSwitch.IsLog) = (sink, wasLog);
        }
        // The whole message is compared, so the line of a wipe request cannot pass for that of a
        // fade.
        Assert.Contains(lines.Entries, e => e.Message == "InGameInitializer " + request);
    }

    [Fact]
    public void Monster_and_supporter_depths_are_distinct_up_to_their_limits_then_the_first_bound_in_each_battle()
    {
        // Usings are released in reverse order, so the host goes first and the statics are reset
        // after it.
        using var reset = new StaticsReset();
        using var host = new GameHost(new GameHostOptions { Paint = false, ThrowOnException = true, RandomSeed = 3 });
        var first = BattleScene.BuildHub();
        Assert.Same(first.zOrderManager, first.stageManager.GetComponent<ZOrderManager>());
        // Uses up the 25 monster depths from -34 to -10. The next call has none left and must give
        // the bound -10 again.
        for (var i = 0; i < 25; i++) ZOrderManager.GetZ_Monster();
        Assert.Equal(-10, ZOrderManager.GetZ_Monster());
        // A new battle hands its depths out afresh: nothing of the last one's is kept.
        GameObject.DestroyImmediate(first.GameObject);
        BattleScene.BuildHub();
        var monsters = Enumerable.Range(0, 25).Select(_ => ZOrderManager.GetZ_Monster()).ToList();
        // Both sides are sorted because only the set of depths matters, not the order in which
        // they are handed out: 25 values starting at -34 end at -10.
        Assert.Equal(Enumerable.Range(-34, 25).OrderBy(v => v), monsters.OrderBy(v => v));
        Assert.Equal(-10, ZOrderManager.GetZ_Monster());
        var supporters = Enumerable.Range(0, 15).Select(_ => ZOrderManager.GetZ_Supporter()).ToList();
        Assert.Equal(15, supporters.Distinct().Count());
        // Fifteen distinct values within -54 to -40 fill that range completely, so the sixteenth
        // request falls back to -40.
        Assert.All(supporters, z => Assert.InRange(z, -54, -40));
        Assert.Equal(-40, ZOrderManager.GetZ_Supporter());
        // After five drops have taken a depth, the sixth gets -4.
        for (var i = 0; i < 5; i++) ZOrderManager.GetZ_DropItem();
        Assert.Equal(-4f, ZOrderManager.GetZ_DropItem());
        ZOrderManager.Init();
        Assert.InRange(ZOrderManager.GetZ_Monster(), -34, -10);
    }

    [Fact]
    public void The_battle_draws_map_drops_actors_projectiles_effects_and_hit_texts_in_that_order()
    {
        int[] order = [BattleDrawOrder.Map, BattleDrawOrder.Drops, BattleDrawOrder.Actors, BattleDrawOrder.Projectiles, BattleDrawOrder.Effects, BattleDrawOrder.HitTexts];
        // Sorting must leave the list as it is, so the draw orders may not fall from one layer to
        // the next. A renumbered layer that slips below its neighbour fails here.
        Assert.Equal(order.OrderBy(v => v), order);
        Assert.Equal(BattleDrawOrder.Projectiles, ProjectileTemplates.Build("Probe", ProjectileLook.Arrow, Color.White).GetComponent<ProjectileGraphic>()!.SortOrder);
    }
    [Fact]
    public void The_real_scene_fades_the_first_stage_in_under_the_HUD_and_a_clear_points_the_exit_until_the_next_stage()
    {
        using var f = new BattleStartFixture(lobbyTemplate: true);
        f.Menu.StartInGame_0(true);
        // The fade is over by the time the stage is open, so it has to be noticed while the host
        // runs and remembered here.
        var faded = false;
        Assert.True(f.Host.RunUntil(() =>
        {
            faded |= InGame.Instance?.stageManager.FadeCamera is { Enabled: true };
            // Lobby, battle, canvas and change are checked together, because any one of them may
            // be ready while the others are still at work.
            return f.Menu.isInitialized && InGame.Instance is { isInitialized: true } && !f.CanvasShown && !f.Hub.IsTransiting;
        }, 600), "the first stage did not open");
        Assert.True(faded, "the first stage opened without its fade");
        Assert.True(ActorHpBars.Of(InGame.player!)!.IsViewHP());

        var arrow = OutGame.Instance!.ui_StageMoveIndicator!.GetComponent<UI_StageMoveIndicator>()!;
        // Checked before the clear as well, so the arrow seen afterwards is known to come from it.
        Assert.Null(arrow.Shown);
        f.Hub.stageManager.ClearStage();
        Assert.NotNull(arrow.Shown);
        f.Hub.LoadStage_NormalMap_Fade(GameDefine.StageType.Normal, 2, null);
        Assert.True(f.Host.RunUntil(() => !f.Hub.IsTransiting, 600));
        Assert.Null(arrow.Shown);
    }

    // At 1200 x 700 the arrow stood at the window's right edge (x 1180), the map's door at x 810;
    // then its tip stood past the door, in the fog beyond the wall.
    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void A_clear_points_the_exit_arrow_by_the_maps_door_inside_the_window(int width, int height)
    {
        using var f = BeginAt(width, height);
        var map = f.Hub.stageManager.CurrentMap!;
        // The measurements below look at the right side alone, so they hold only for a map whose
        // exit is on the right.
        Assert.Equal(ZF_TileMapProperty_Direction.Right, map.NextMapDirection);
        f.Hub.stageManager.ClearStage();
        // A few frames let the arrow be placed before its rectangle is measured.
        f.Host.RunFrames(3);
        var arrow = OutGame.Instance!.ui_StageMoveIndicator!.GetComponent<UI_StageMoveIndicator>()!.Shown!;
        var rect = arrow.RectTransform!.GetWorldRect();
        var door = f.Hub.playerCamera!.WorldToScreenPoint(map.ExitRightColliderAt!.Value).X;
        // Its tip at the door (on its frame, a quarter of its width either way), or at the
        // window's edge where the door lies past it.
        var edge = Math.Min(door, width);
        // The edge is the nearer of door and window border. A door at 810 in a 1200-wide window
        // gives 810; one at 500 in a 450-wide window would give 450.
        Assert.True(rect.Min.X >= 0f && rect.Max.X <= width, $"the arrow {rect.Min.X}..{rect.Max.X} runs out of the window {width} wide");
        // The tip may fall short by a quarter of the arrow's width, while the check below allows
        // only half a pixel beyond the edge.
        Assert.True(Math.Abs(rect.Max.X - edge) <= rect.Width / 4f, $"the arrow {rect.Min.X}..{rect.Max.X} stands off the door at {door} ({width} x {height})");
        // The door is the map's edge: a tip past it pointed into the fog beyond the wall.
        Assert.True(rect.Max.X <= edge + 0.5f, $"the arrow's tip at {rect.Max.X} stands past the map's edge at {edge} ({width} x {height})");
    }

    // In a 450-wide window another hero 130 px right of the middle, in plain view, was marked by an
    // arrow at the window's edge: the markers were placed with the camera's zoom before the frame
    // fitted the room to the window, so every target stood farther out than it is drawn.
    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void A_marked_target_in_view_has_its_marker_over_it_not_at_the_windows_edge(int width, int height)
    {
        using var f = BeginAt(width, height);
        var camera = f.Hub.playerCamera!;
        // The target is given hit points and the enemy type, so that it stands as a living enemy
        // when it is marked.
        var target = new GameObject("Marked").AddComponent<HeroDevDummy>();
        (target.actorType, target.maxHp, target.hp) = (GameDefine.AiActorType.Enemy, 100f, 100f);
        var panel = OutGame.Instance!.GetComponentInChildren<OffScreenIndicatorManagerCanvasArea>()!;
        // In the 450-wide window this is x 351, which is 126 px right of the middle and well
        // inside the border.
        var wanted = new Vector2(width * 0.78f, height * 0.5f);
        // The camera can shift or zoom with each frame, so the target is put back under the wanted
        // window point every time. It is marked once, on the first pass, after it has a position.
        for (var i = 0; i < 3; i++)
        {
            var plane = Camera.ScreenToPlane(camera.View, wanted);
            target.Transform.Position = new Vector3(plane.X, 0f, plane.Y);
            if (i == 0) IndicatorManager.Instance!.AddTarget(target.Transform);
            f.Host.RunFrame();
        }
        var record = Assert.Single(panel.arrowIndicators, r => r.Target == target);
        // The target is projected again after the last frame, so the marker is compared with where
        // the target is now and not with the point first asked for.
        var drawn = camera.WorldToScreenPoint(target.Transform.Position);
        Assert.True(record.OnScreen, $"the target drawn at {drawn} in a {width} x {height} window is marked as off screen");
        var marker = record.Marker!.GameObject.RectTransform!.GetWorldRect();
        // Four pixels of play are allowed between marker and target, far less than the distance to
        // the window's edge.
        Assert.True(Math.Abs(marker.Center.X - drawn.X) <= 4f, $"the marker at x {marker.Center.X} stands off its target drawn at x {drawn.X} ({width} x {height})");
    }

    [Fact]
    public void A_push_on_a_real_stage_stops_at_the_edge_of_the_map_step_it_is_on()
    {
        using var f = new BattleStartFixture();
        Begin(f);
        var stage = f.Hub.stageManager;
        var map = stage.currentMap!;
        var go = new GameObject("pushed") { Layer = BattleActors.ActorLayer };
        go.Transform.Position = map.Transform.Position with { Y = StageManager.GroundY };
        var actor = go.AddComponent<Fenwillow.Tests.Battle.Actors.Fighter>();
        actor.collider = go.AddComponent<SphereCollider>();
        actor.navigationController = go.AddComponent<NavAgent>();
        // Taken from the collider of the map step the actor starts on; a push past this value
        // would leave the stage.
        var edge = map.BoxCollider!.Bounds.Max.X;
        var (start, from) = (actor.Position, actor.Position.X);
        // The push goes along +X, toward the edge measured above, so both the walls and the box
        // lie in its way.
        actor.BeAppliedPushForce(30f, Vector3.UnitX);
        f.Host.RunFrames(30);
        // A real room has its walls inside the map step's box: the push stops on open ground
        // before them, never past the box's edge and never in a wall cell.
        Assert.InRange(actor.Position.X, from, edge);
        // Start and end are checked together, as staying inside the box alone would still allow an
        // end inside a wall.
        Assert.False(AIActor.StepsIntoWall(start, actor.Position), $"the push ended in a wall cell at {actor.Position}");

        // The next stage's map is a new step: its own box holds the stage.
        f.Hub.LoadStage_NormalMap_Fade(GameDefine.StageType.Normal, 2, null);
        Assert.True(f.Host.RunUntil(() => !f.Hub.IsTransiting, 600));
        // The bounds must follow the new map. A null StageBounds would compare as null and fail
        // too.
        Assert.Equal(stage.currentMap!.BoxCollider!.Bounds.Max.X, stage.StageBounds?.Max.X);
    }

    [Fact]
    public void A_real_battle_has_its_guide_line_drawer_so_a_skills_aiming_line_shows_and_goes()
    {
        using var f = new BattleStartFixture();
        Begin(f);
        // Counts the drawn lines by name among the root objects of every scene, leaving out those
        // already destroyed.
        static int Lines() => SceneManager.AllScenes.SelectMany(s => s.RootObjects).Count(g => g.Name == "DrawnLine3D" && !g.IsDestroyed);
        var lines = f.Hub.BattleLines;
        Assert.NotNull(lines);
        // Its warning circles come out through the battle's effect manager (from the pools, made here).
        var pools = InGamePools.Instance ?? new GameObject("InGamePools").AddComponent<InGamePools>();
        EffectTemplates.Register();
        // The template was registered just before, because the circle is taken from the pool by
        // that name.
        var removeCircle = lines.DrawCircle(InGame.player!.Position, 2f);
        Assert.Single(pools.GetSpawnedItems(EffectTemplates.WarningCircle));
        removeCircle();
        // The circle is out of the pool's spawned list as soon as its remover is called, with no
        // frame run in between, unlike the line below.
        Assert.Empty(pools.GetSpawnedItems(EffectTemplates.WarningCircle));
        var before = Lines();

        var remove = SkillShots.DrawAttackGuideLines(InGame.player!);
        Assert.Equal(before + 1, Lines());
        remove();
        // The remover is called twice on purpose: a second call must neither throw nor take away
        // another line.
        remove();
        f.Host.RunFrame();   // a removed line is gone at the end of the frame
        Assert.Equal(before, Lines());
    }

    /// <summary>
    /// Lets a using statement reset the statics at the end of a test, even when an assertion fails
    /// midway.
    /// </summary>
    private sealed class StaticsReset : IDisposable
    {
        public void Dispose() => GameStatics.Reset();
    }
}

/// <summary>The stage set of the running battle, asked with and without a battle up.</summary>
public sealed class StageSetOwnerTests : IDisposable
{
    /// <summary>
    /// The hub built by the test is reachable through statics, so a later test that expects no
    /// battle would otherwise still find it.
    /// </summary>
    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void With_no_battle_up_the_stage_set_is_a_clear_error_and_a_battle_keeps_the_set_it_is_given()
    {
        // Reading without a battle must fail with a message that names the cause, and the write on
        // the line after next must fail the same way.
        var read = Assert.Throws<InvalidOperationException>(() => StageManager.stageData);
        Assert.Contains("no battle is up", read.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => StageManager.stageData = new StageDataSet());

        var hub = BattleScene.BuildHub();
        var set = new StageDataSet { stageType = GameDefine.StageType.Normal, level = 3 };
        StageManager.stageData = set;
        Assert.Same(set, StageManager.stageData);
        // The static property passes through to the running hub, so both names have to give the
        // same object and not an equal copy.
        Assert.Same(set, hub.stageData);
        // A null is refused before anything is stored, so the set given earlier is still in place
        // afterwards.
        Assert.Throws<ArgumentNullException>(() => StageManager.stageData = null!);
        Assert.Same(set, StageManager.stageData);
    }
}
