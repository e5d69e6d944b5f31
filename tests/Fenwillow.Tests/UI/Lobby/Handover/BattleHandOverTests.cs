using Fenwillow.Engine;
using Fenwillow.Tests.UserData;
using StageType = Fenwillow.GameDefine.StageType;

namespace Fenwillow.Tests.UI.Lobby.Handover;

public sealed class BattleHandOverTests
{
    private static readonly string[] StepTexts =
    [
        "OutGame 프리팹 로딩",
        "InGame 프리팹 로딩",
        "InGame / AstarPath 로딩",
        "InGame / RVOSimulator 로딩",
        "Core / LoadAllMissionEventParameters 호출",
        "InGame ManagedStart / Init_Stage 호출",
        "InGame ManagedStart / SetCutoff 호출",
        "InGame ManagedStart / InitBase 호출",
        "InGame ManagedStart / Init_Monster 호출",
        "InGame ManagedStart / Init_Supporter 호출",
        "InGame ManagedStart / SetCompleteAction_Init 호출",
        "InGame ManagedStart / StartLoadMap_Stage 호출",
        "",
        "",
        "OutGame / ui_Top.Init 호출",
        "OutGame / ui_SkillAndPotion.Init 호출",
        "OutGame / ui_LeftArea.Init 호출",
    ];

    /// <summary>Each mode's list builder, the hub's stage type from step 6 on (before the mode step), and after the mode step.</summary>
    public static TheoryData<string, Action<MainMenu>, StageType, StageType, int> Modes => new()
    {
        { "normal", m => m.InitializeInGame(), StageType.Normal, StageType.Normal, 1 },
        // A demo plays at level 0 (its row read; the level of 1 was the fallback of a missing demo row).
        { "demo", m => m.InitializeInGame_DemoPlay(GameDefine.DemoType.SkinCheck, "Costume_2", "MapData_DemoStage_T0_0_0"), StageType.Normal, StageType.DemoPlay, 0 },
        { "dungeon", m => m.InitializeInGame_Dungeon(StageType.Dungeon, GameDefine.DungeonType.Fire, 3), StageType.Normal, StageType.Dungeon, 3 },
        { "raid", m => m.InitializeInGame_Raid(StageType.Raid, "RaidBoss_1", 2), StageType.Normal, StageType.Raid, 2 },
        { "square", m => m.InitializeInGame_Square(StageType.Square, GameDefine.SquareType.ServerSquare, 5), StageType.Square, StageType.Square, 5 },
        { "battle royal", m => m.InitializeInGame_BattleRoyal(StageType.BattleRoyal, GameDefine.BattleType.WaitForFull, GameDefine.BattleRoyalType.Fire, 4), StageType.BattleRoyal, StageType.BattleRoyal, 4 },
        { "endless tower", m => m.InitializeInGame_EndlessTower(StageType.EndlessTower, GameDefine.DungeonType.None, 7), StageType.Normal, StageType.EndlessTower, 7 },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Every_mode_builds_seventeen_steps_that_run_one_per_frame_behind_the_bar(
        string mode, Action<MainMenu> build, StageType afterStep6, StageType afterStep8, int level)
    {
        using var f = new BattleStartFixture();
        var menu = f.Menu;
        build(menu);
        Assert.Equal(StepTexts, menu.sequenceList.Select(s => s.whatText));
        Assert.All(menu.sequenceList, s => Assert.True(s.autoNext));
        Assert.Equal(17, f.Bar.maxNum);

        var core = Fenwillow.Core.Instance!;
        core._missionDataSet = new() { [0] = KillGoal(new ZF_Mission()) };
        var start = Time.FrameCount;
        menu.RunFirstSequence();
        Assert.True(f.CanvasShown, mode);
        Assert.Equal(1, menu.currentActionCount);
        Assert.Equal(1f / 17f, f.Bar.slider!.Value, 5);

        for (var k = 1; k <= 17; k++)
        {
            f.Host.RunFrame();
            Assert.Equal(k, menu.StepFrames.Count);
            Assert.Equal(start + k, menu.StepFrames[k - 1]);
            // Each step's text is on the bar in the frame before its work runs; the end shows 17 of 17.
            Assert.Equal(Math.Min(k + 1, 17), menu.currentActionCount);
            Assert.Equal(Math.Min(k + 1, 17) / 17f, f.Bar.slider.Value, 5);
            // The mission goals are parsed in the fifth step's frame.
            Assert.Equal(k >= 5, core.missionEvent_OnKillMonster_Parameters.ContainsKey("KillAny"));
            if (k is 6 or 7) Assert.Equal(afterStep6, f.Hub.StageType);
            if (k == 8)
            {
                Assert.Equal(afterStep8, f.Hub.StageType);
                Assert.Equal(level, f.Hub.stageManager.level);
            }
        }
        Assert.True(menu.isInitialized);
        Assert.Empty(menu.sequenceList);
        Assert.Equal(17, menu.stepTimer!.checkCount);
        // The chain ran in its order.
        Assert.Equal(["Create AstarPath", "Create RVOSimulator", "Init_Stage False", "Init_Monster", "Init_Supporter", "SetCompleteAction_Init", "StartLoadMap_Stage"],
            f.Hub.Operations.Take(7));
        Assert.Single(f.Hub.Operations, "Update_GuildSkill");
    }

    [Fact]
    public void The_first_battle_begins_when_both_the_list_and_the_first_load_have_ended()
    {
        using var f = new BattleStartFixture();
        var menu = f.Menu;
        var start = Time.FrameCount;
        menu.StartInGame_0(true);
        // The map builds at once and its background shows a frame later: the chain ends before the list.
        var chainEnd = start + 14;
        var listEnd = start + 17;

        f.Host.RunFrames((int)(Math.Min(chainEnd, listEnd) - start));
        if (chainEnd < listEnd)
        {
            Assert.True(f.Hub.HasQueuedLoadComplete);
            Assert.False(f.Hub.isInitialized);
            f.Host.RunFrames((int)(listEnd - Time.FrameCount));
            // The list's end runs the queued finishing: the battle begins in the frame the list ends ...
            Assert.True(f.Hub.isInitialized);
            Assert.True(menu.isInitialized);
            Assert.True(f.CanvasShown);
            // ... and the canvas goes off one frame later.
            f.Host.RunFrame();
            Assert.False(f.CanvasShown);
            Assert.False(menu.GameObject.ActiveSelf);
        }
        else
        {
            Assert.True(menu.isInitialized);
            Assert.False(f.Hub.isInitialized);
            Assert.False(f.Hub.HasQueuedLoadComplete);
            f.Host.RunFrame();
            Assert.True(f.CanvasShown);
            while (!f.Hub.isInitialized)
            {
                Assert.True(f.CanvasShown);
                f.Host.RunFrame();
            }
            // The chain's end finds the list done: the canvas goes off as the battle begins.
            Assert.Equal(chainEnd, Time.FrameCount);
            Assert.False(f.CanvasShown);
            Assert.False(menu.GameObject.ActiveSelf);
        }
        Assert.Equal(GameDefine.StageProgressCondition.Progress, f.Hub.stageManager.StageProgressCondition);
        Assert.Single(f.Hub.Operations, "AllLoadComplete");
    }

    [Fact]
    public void A_later_start_builds_no_list_and_reuses_the_battle_objects()
    {
        using var data = new UserDataFixture();
        using var f = new BattleStartFixture(host: data.Host);
        var menu = f.Menu;
        f.MarkRunPlayed();
        StoredSettings.SetInt(Fenwillow.Core.InterstitialFirstSetting, 0);
        menu.StartInGame_0(true);
        Assert.True(f.RunPrepared);
        f.RunUntilBattleBegun();
        f.Hub.LoadMainMenu(null);
        Assert.True(f.Host.RunUntil(() => menu.GameObject.ActiveSelf, 300));
        Assert.False(f.Hub.GameObject.ActiveSelf);

        f.MarkRunPlayed();
        menu.StartInGame_0(true);
        Assert.True(f.RunPrepared);
        Assert.Empty(menu.sequenceList);
        Assert.Equal(17, menu.currentActionCount);
        Assert.False(menu.GameObject.ActiveSelf);
        Assert.True(f.Hub.GameObject.ActiveSelf);
        Assert.False(f.CanvasShown);
        Assert.True(f.Host.RunUntil(() => f.Hub.Operations.Count(o => o == "AllLoadComplete") == 2, 300));

        Assert.Equal(17, menu.StepFrames.Count);
        Assert.Equal(1, BattleStartFixture.CountObjects(InGame.ObjectName));
        Assert.Equal(1, BattleStartFixture.CountObjects(InGame.AstarPathName));
        Assert.Equal(1, BattleStartFixture.CountObjects(InGame.RVOSimulatorName));
        Assert.Equal(2, f.Hub.Operations.Count(o => o == "StartLoadMap_Stage"));
        Assert.Contains("LoadStage_NormalChapterMapImmediate 1", f.Hub.Operations);
        // Both starts were counted toward the next interstitial (its target, 3 to 5, is not reached).
        Assert.Equal(2, Core.Instance!.userSecureDataManager.GetInterstitialAdCheckCount());
    }

    [Fact]
    public void A_first_normal_start_without_the_restart_flag_keeps_the_run_state()
    {
        using var data = new UserDataFixture();
        using var f = new BattleStartFixture(host: data.Host);
        f.MarkRunPlayed();
        StoredSettings.SetInt(Fenwillow.Core.InterstitialFirstSetting, 0);
        f.Menu.StartInGame_0(false);
        Assert.False(f.RunPrepared);
        f.RunUntilBattleBegun();
        Assert.Equal(1, Core.Instance!.userSecureDataManager.GetInterstitialAdCheckCount());
    }

    [Fact]
    public void Mode_entries_reset_with_none_on_the_first_start_and_with_the_callers_reset_later()
    {
        using var data = new UserDataFixture();
        using var f = new BattleStartFixture(host: data.Host);
        var menu = f.Menu;
        var resets = new List<StageType>();
        f.MarkRunPlayed();
        menu.InGameDungeonLoad(StageType.Dungeon, GameDefine.DungeonType.Water, 4, resets.Add);
        Assert.True(f.RunPrepared);
        Assert.Equal(16, menu.sequenceList.Count);
        f.RunUntilBattleBegun();
        Assert.Empty(resets);
        // A dungeon start is not counted towards an interstitial (the first start's mark stays unset).
        Assert.Equal(1, StoredSettings.GetInt(Fenwillow.Core.InterstitialFirstSetting, 1));
        Assert.Equal((StageType.Dungeon, 4), (f.Hub.StageType, f.Hub.stageManager.level));

        f.Hub.LoadMainMenu(null);
        Assert.True(f.Host.RunUntil(() => menu.GameObject.ActiveSelf, 300));
        menu.InGameEndlessToweroad(StageType.EndlessTower, GameDefine.DungeonType.None, 9, resets.Add);
        Assert.Equal([StageType.EndlessTower], resets);
        Assert.Empty(menu.sequenceList);
        Assert.Equal((StageType.EndlessTower, 9), (f.Hub.StageType, f.Hub.stageManager.level));

        // The demo play has no reset of its own to pass, and is reset for the demo all the same: the
        // hero's charge shot takes the skin chosen for the demo, not the one worn.
        Assert.True(f.Host.RunUntil(() => !f.Hub.stageManager.IsTransitionRunning && f.Hub.HasPlayer, 300));
        var shots = InGame.player!.GameObject.GetComponentInChildren<PlayerShotControllerManager>(includeInactive: true)!;
        Assert.False(shots.IsCharging);
        // The worn skin does not charge, the one chosen for the demo does.
        data.Store.SetCurrentCostumeData("Costume_1_1");
        data.Store.SetCurrentSelectedCostumeData("Costume_1_2");
        f.MarkRunPlayed();
        menu.InGameDemoPlay(GameDefine.DemoType.SkinCheck, "Costume_1_2", "MapData_DemoStage_T0_0_0", null);
        Assert.True(f.RunPrepared);
        Assert.True(shots.IsCharging);
        Assert.Equal("Hero_ChargeShot_0", shots.ChargeShotRow?.Key);
        Assert.True(f.Host.RunUntil(() => !f.Hub.stageManager.IsTransitionRunning, 300));
        Assert.True(f.Host.RunUntil(() => f.Hub.StageType == StageType.DemoPlay, 60));
        // Leaving the demo goes back by its kind, which the demo stage itself carries.
        Assert.Equal(GameDefine.DemoType.SkinCheck, f.Hub.stageData?.DemoType);
    }

    private static ZF_MissionData KillGoal(ZF_Mission row)
    {
        row.Key = "KillAny";
        row.MissionType = 1;
        row.ConditionType = 2;
        row.ConditionCount = 10;
        row.ConditionVar_0 = "[0,\"\"]";
        return new ZF_MissionData { Key = "KillAny", Mission = row };
    }

    // A mission row whose goal cannot be read while the switch is on: the mission step throws.
    private sealed class FailingMission(Func<bool> failing) : ZF_Mission
    {
        public override string? ConditionVar_0
        {
            get => failing() ? throw new InvalidOperationException("mission table missing") : "[0,\"\"]";
            set { }
        }
    }

    [Fact]
    public void A_failing_step_stops_the_list_and_offers_the_way_back_to_the_lobby()
    {
        using var f = new BattleStartFixture();
        var menu = f.Menu;
        var fail = true;
        menu.StartInGame_0(true);
        // After the run's own rebuild of the mission set, before the mission step.
        Fenwillow.Core.Instance!._missionDataSet = new() { [0] = KillGoal(new FailingMission(() => fail)) };
        f.Host.RunFrames(10);
        Assert.True(menu.StartFailed);
        Assert.Equal(5, menu.StepFrames.Count);
        Assert.Empty(menu.sequenceList);
        Assert.False(menu.isInitialized);
        Assert.True(f.CanvasShown);
        var failure = menu.canvasTr!.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Button_Back");
        failure.Press();
        Assert.False(f.CanvasShown);
        Assert.True(menu.GameObject.ActiveSelf);
        Assert.False(f.Hub.GameObject.ActiveSelf);

        // The next start builds the list again and reuses what the failed one made.
        fail = false;
        menu.StartInGame_0(true);
        f.RunUntilBattleBegun();
        Assert.Equal(1, BattleStartFixture.CountObjects(InGame.ObjectName));
        Assert.Equal(1, BattleStartFixture.CountObjects(InGame.AstarPathName));
        Assert.False(menu.StartFailed);
    }

    private sealed class StartButton : Behaviour
    {
        public MainMenu? menu;
        public long pressedIn = -1;

        protected override void Update()
        {
            if (pressedIn >= 0 || menu == null) return;
            pressedIn = Time.FrameCount;
            menu.StartInGame_0(true);
        }
    }

    [Fact]
    public void A_start_pressed_during_a_frame_runs_its_first_step_in_the_next_frame()
    {
        using var f = new BattleStartFixture();
        var button = new GameObject("Start").AddComponent<StartButton>();
        button.menu = f.Menu;
        f.Host.RunFrame();
        Assert.True(button.pressedIn > 0);
        Assert.Empty(f.Menu.StepFrames);
        f.Host.RunFrames(3);
        Assert.Equal([button.pressedIn + 1, button.pressedIn + 2, button.pressedIn + 3], f.Menu.StepFrames);
    }
}
