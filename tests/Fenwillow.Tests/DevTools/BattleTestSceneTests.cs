/*
 * Drives the cheats and developer commands of a battle that is already running, then checks what
 * they left in the game. xUnit builds a new instance for each test case, so the base constructor
 * loads the scene anew and disposal clears the statics that the tests write. A test reaches the
 * battle through the hub, and acts by calling it directly, by invoking a cheat by its name, or by
 * sending text through the command registry. Results are read back from the hero, the managers and
 * the stores; frames are run only where a change needs time to land.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The battle test scene started headless on its own: the hub's own start and loads, and the
/// cheats on the running battle.
/// </summary>
public sealed class BattleTestSceneTests : BattleTestSceneRun
{
    /// <summary>
    /// Non-null only because the base constructor has already loaded the scene and run its frames.
    /// </summary>
    private static InGame Hub => InGame.Instance!;

    [Fact]
    public void The_scene_starts_the_central_object_and_its_first_stage_itself()
    {
        Assert.True(InGame.IsTestScene);
        Assert.Equal([0, 1, 2, 3], Core.Instance!.ManagedStartParts);
        // The steps are compared as an exact ordered list, so a load callback that ran twice or in
        // the other order would fail here.
        Assert.Equal([nameof(InGame.SetCompleteAction_Test), nameof(InGame.AllLoadComplete_Test)], Hub.TestSteps);
        Assert.NotNull(InGame.player);
        Assert.NotEmpty(Hub.monsterManager!.monsterList);
        Assert.Equal(StageManager.TransitionType.None, Hub.TransitionType);
        Assert.True(InGame.player!.playerController!.canControl);
        Assert.StartsWith("HeroStat: \n", Hub.Text_TestStatusHero!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_test_scene_never_clears_its_stage()
    {
        // Killing the monsters and then calling the clear directly tries both ways to a finished
        // stage; the condition must still be Progress two frames later.
        Hub.TestAllDead();
        Hub.stageManager.ClearStage();
        _host.RunFrames(2);
        Assert.Equal(GameDefine.StageProgressCondition.Progress, Hub.stageManager.StageProgressCondition);
    }

    [Fact]
    public void A_second_test_load_during_the_first_is_dropped_and_the_next_load_rearms_the_chain()
    {
        Hub.LoadStage_Test(GameDefine.StageType.Normal, 2);
        // No frame runs between the two requests, so this one arrives while level 2 is still
        // loading. Level 2 at the end shows that level 3 was neither loaded nor queued.
        Hub.LoadStage_Test(GameDefine.StageType.Normal, 3);
        // Control is taken away inside the load call itself, before a frame has run; it must be
        // back once the 300 frames are over.
        Assert.False(InGame.player!.playerController!.canControl);
        _host.RunFrames(300);
        Assert.Equal(
            [nameof(InGame.SetCompleteAction_Test), nameof(InGame.AllLoadComplete_Test), nameof(InGame.SetCompleteAction_TestNext), nameof(InGame.AllLoadComplete_Test)],
            Hub.TestSteps);
        Assert.Equal(2, StageManager.stageData.level);
        Assert.True(InGame.player!.playerController!.canControl);
    }

    [Fact]
    public void Invincibility_switches_on_off_and_on_again_and_off_ends_one_a_skill_started()
    {
        var hero = InGame.player!;
        Hub.TestOnInvincibleHero();
        Assert.True(Hub.TestInvincible && hero.isInvincible);
        // An ordinary request to end invincibility must not end the cheat's own, so the hero stays
        // invincible until the cheat is pressed again.
        hero.TryInvincibleQuit();
        Assert.True(hero.isInvincible);
        Hub.TestOnInvincibleHero();
        Assert.False(Hub.TestInvincible || hero.isInvincible);
        var hp = hero.hp;
        // With the cheat off a hit must cost health again, which shows that the hero's real
        // protection went and not just the flags.
        Hub.Test_OnHit();
        Assert.True(hero.hp < hp);
        Hub.TestOnInvincibleHero();
        Assert.True(hero.isInvincible);

        Hub.TestOnInvincibleHero();
        // The cheat is off here and only a timed invincibility runs. The next press must therefore
        // go by the hero's state: it ends the five-second effect instead of switching the cheat
        // on.
        hero.StartInvincible(5f);
        Hub.TestOnInvincibleHero();
        Assert.False(hero.isInvincible);
    }

    public static TheoryData<string> Switches => [nameof(InGame.Test_AutoMoveOnOff), nameof(InGame.Test_AutoMoveOnOff_AI)];

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_movement_switch_flips_its_values_together_and_twice_returns_them(string cheat)
    {
        var hero = InGame.player!;
        // The cheat is looked up by name at each flip. GetMethod finds public methods only and
        // gives null for an unknown name, so a cheat that was renamed or made private fails the
        // test at once.
        var flip = () => typeof(InGame).GetMethod(cheat)!.Invoke(Hub, null);
        (GameDefine.AutomaticCombatType, bool, bool) State() => (Hub.AutoType, hero.playerController!.autoMove, hero.CheckObstaclesToFire);
        flip();
        // The state is a value tuple, so it is a snapshot that later flips leave alone. If the
        // first flip turns autoMove on, the tuple must read CombatAndSelect, true, false.
        var once = State();
        // Automatic combat goes with the movement; obstacles stop the fire only while it is off.
        Assert.Equal(once.Item2, once.Item1 == GameDefine.AutomaticCombatType.CombatAndSelect);
        Assert.Equal(!once.Item2, once.Item3);
        // The second flip must change something and the third must restore the first snapshot,
        // which makes the switch a cycle of two whatever state the scene started in.
        flip();
        Assert.NotEqual(once, State());
        flip();
        Assert.Equal(once, State());
        if (cheat == nameof(InGame.Test_AutoMoveOnOff_AI)) Assert.Equal(once.Item2, hero.aiAgent!.Enabled);
    }

    /// <summary>
    /// Each row pairs a cheat with the grades it must kill. The first two rows split the grades
    /// into bosses and the rest, while the last takes whatever the enum holds.
    /// </summary>
    public static TheoryData<string, GameDefine.MonsterGrade[]> Kills => new()
    {
        { nameof(InGame.TestBossDead), [GameDefine.MonsterGrade.MiddleBoss, GameDefine.MonsterGrade.Boss, GameDefine.MonsterGrade.RaidBoss] },
        { nameof(InGame.TestAllDeadExceptBoss), [GameDefine.MonsterGrade.None, GameDefine.MonsterGrade.Normal, GameDefine.MonsterGrade.Champion, GameDefine.MonsterGrade.Rare] },
        { nameof(InGame.TestAllDead), Enum.GetValues<GameDefine.MonsterGrade>() },
    };

    [Theory]
    [MemberData(nameof(Kills))]
    public void A_kill_cheat_kills_the_monsters_of_its_grades_only(string cheat, GameDefine.MonsterGrade[] killed)
    {
        var monsters = Hub.monsterManager!;
        var at = InGame.player!.Transform.Position + new Vector3(0f, 0f, 4f);
        // One monster is spawned for each grade, so that no row depends on what the stage happened
        // to place. They share one key and get their grade written afterwards; a spawn that
        // returns null is skipped.
        foreach (var grade in Enum.GetValues<GameDefine.MonsterGrade>())
            if (monsters.SpawnMonster_Additional(at, "Mon_Normal_Land_0", 1f, GameDefine.MonsterAttackType.AttackFirst) is { } m) m.grade = grade;
        // A copy is taken before the cheat runs, so a monster that leaves the live list on death
        // is still checked.
        var listed = monsters.monsterList.ToList();
        typeof(InGame).GetMethod(cheat)!.Invoke(Hub, null);
        // The equality works both ways: a listed grade left alive fails, and so does a monster of
        // another grade that died.
        foreach (var m in listed)
            Assert.Equal(killed.Contains(m.grade), !m.isAlive);
    }

    [Fact]
    public void Random_companions_are_five_different_kinds_and_the_earlier_ones_leave_the_battle()
    {
        Hub.SpawnRandomSupporters();
        // The first group is copied because the second call may refill the same list.
        var first = Hub.supporterManager!.supporterList.ToList();
        Hub.SpawnRandomSupporters();
        var second = Hub.supporterManager.supporterList;
        // Five kinds when the tables have that many (the sample tables have fewer: each of them once).
        var kinds = Math.Min(InGame.RandomSupporterCount, ZFManager.Current.zf_Supporter_JobList.Items.Count);
        Assert.Equal(kinds, second.Count);
        // Together with the count above, this rules out a kind drawn twice: three companions of
        // two kinds would pass the first check and fail this one.
        Assert.Equal(kinds, second.Select(s => s.Key).Distinct().Count());
        Assert.All(second, s => Assert.StartsWith("Supporter_Job_", s.Key, StringComparison.Ordinal));
        // Companions found in both groups are left out, since they rightly stay. The rest must be
        // gone from the actors, and the count below rules out leftovers of another sort.
        Assert.All(first.Except(second), s => Assert.DoesNotContain(s, Hub.Actors.Supporters));
        Assert.Equal(second.Count, Hub.Actors.Supporters.Count);
    }

    // The cheat's companions are the player's supporters at their own levels (they joined at level 1),
    // each on a copy of its record: the records stay the player's.
    [Fact]
    public void Random_companions_come_at_the_players_own_levels_on_copies_of_their_records()
    {
        var records = Core.Instance!.GetAllSupporters();
        // The levels run 6, 7, 8 and so on, so each record has its own and a companion built from
        // the wrong record shows up as a wrong level.
        for (var i = 0; i < records.Count; i++) records[i].Level = 6 + i;
        Hub.SpawnRandomSupporters();
        var spawned = Hub.supporterManager!.supporterList;
        Assert.NotEmpty(spawned);
        foreach (var s in spawned)
        {
            // Single also demands that exactly one record holds the companion's key; none or two
            // would throw.
            var record = records.Single(r => r.Key == s.supporterData!.Key);
            Assert.NotSame(record, s.supporterData);
            Assert.Equal(record.Level, s.supporterData!.Level);
        }
        Assert.Equal(Enumerable.Range(6, records.Count), records.Select(r => r.Level));
    }

    // The reply handling is the start-up's: an entry of a key that was not asked for is stored all the same.
    [Fact]
    public void The_test_balance_reply_stores_every_entry_with_its_version_asked_for_or_not()
    {
        var store = UserSecureDataManager.Instance!;
        // The static callback is emptied first, so whatever is found after the call was put there
        // by this request. The test then plays the server by invoking it with a reply of its own.
        Protocol_GetServerBalanceDBData.Callback = null;
        Hub.GetServerBalanceData();
        var answer = Protocol_GetServerBalanceDBData.Callback ?? throw new InvalidOperationException("no request was sent");
        Protocol_GetServerBalanceDBData.Callback = null;
        answer(NetworkDefine.ResponseCode.Success, ProtocolJson.ToJson(new RES_GetServerBalanceDBData
        {
            serverDataList =
            [
                new() { keyID = "Game_Base_AD_Movie_0", data = "1.25", version = 4 },
                new() { keyID = "Game_Base_AD_Movie_NotAsked", data = "9", version = 2 },
            ],
        }));
        Assert.Equal(("1.25", "9"), (store.GetData("Game_Base_AD_Movie_0"), store.GetData("Game_Base_AD_Movie_NotAsked")));
        var versions = store.GetServerBalanceDataVersions();
        Assert.Equal((4, 2), (versions["Game_Base_AD_Movie_0"], versions["Game_Base_AD_Movie_NotAsked"]));
    }

    // The stat panel's own fields and buttons, the bench and the layer printer were on no object the console reached.
    [Fact]
    public void The_stat_panel_the_bench_and_the_layer_printer_are_driven_from_the_console()
    {
        AppSwitch.IsLog = true;
        var core = Core.Instance!;
        var hero = InGame.player!;
        var passive = core.fixedStatusManager!.GetStatus(FixedStatusType.Hero_Passive);
        var strength = Ostrel.Status.ConvertStringKeyToIndex("Status_Type_Strength");
        // The status may have no entry yet, in which case the default of 0 is the starting value.
        var before = passive.statusData.GetValueOrDefault(strength);
        // Entries run in order: those with an equals sign fill the fields and the bare name
        // presses the button, so the fields must come first. The spaces around the key are part of
        // the test, as it must still resolve to strength.
        DevCommandRegistry.Run(core, ["Status_StatusType= Status_Type_Strength ", "Status_StatusValue=7", "Status_AddStatus_Hero"]);
        passive.ForceUpdate();
        Assert.Equal(before + 7f, passive.statusData[strength]);
        Assert.StartsWith("HeroStat: \n", Hub.Text_TestStatusHero!.Text, StringComparison.Ordinal);
        // A speed is planted here so that the update has something to overwrite with the panel's
        // own value.
        hero.currentSpeed = 0.5f;
        DevCommandRegistry.Run(core, ["Status_UpdateHeroStatus"]);
        Assert.Equal(Hub.InGameTestButton_Status!.TestHeroSpeed, hero.currentSpeed);
        DevCommandRegistry.Run(core, ["Status_ResetStatus_Hero"]);
        passive.ForceUpdate();
        // The reset brings the status to 0, not back to the value it held before the test.
        Assert.Equal(0f, passive.statusData.GetValueOrDefault(strength));

        // The doubled backslash puts a backslash and the letter n into the command, not a line
        // break. The answer holds real line breaks, so the escape is turned into one on the way.
        var set = DevCommandRegistry.Run(core, ["StatusTest_statusIndex=2", "StatusTest_PropertyString=Status_Type_Strength,3\\nStatus_Type_Luck,2", "StatusTest_SetStatus"]);
        Assert.Equal(["Set StatusValues: \nStatus_Type_Strength,3.0000\nStatus_Type_Luck,2.0000\n"], set);
        var shown = Assert.Single(DevCommandRegistry.Run(core, ["StatusTest_ShowSelectedStatus"]));
        Assert.StartsWith("Status_Type_Strength,3.0000\nStatus_Type_Luck,2.0000\n", shown, StringComparison.Ordinal);
        Assert.Contains(StatDumps.PlayerHitsHeading, shown, StringComparison.Ordinal);

        var tree = Assert.Single(DevCommandRegistry.Run(core, ["FixedStatusTest_ShowAllConnection"]));
        Assert.Contains(FixedStatusType.Hero_FinalStatus + ": ", tree, StringComparison.Ordinal);
        var layer = Assert.Single(DevCommandRegistry.Run(core, ["FixedStatusTest_selectedStatusType=Hero_Passive", "FixedStatusTest_ShowCalculatedStatus"]));
        Assert.Equal("AllStat: \n" + FixedStatusTest.GetAllStatusString(passive), layer);
    }

    [Fact]
    public void The_consoles_hero_buttons_run_the_battle_cheats()
    {
        AppSwitch.IsLog = true;
        var hero = InGame.player!;
        // The agent's state is noted beforehand because the button flips it, and its value at
        // scene start is not assumed.
        var agent = hero.aiAgent!.Enabled;
        Assert.Equal(["HeroInvincible / on"], DevCommandRegistry.Run(Core.Instance!, ["HeroInvincible"]));
        Assert.True(hero.isInvincible);
        DevCommandRegistry.Run(Core.Instance!, ["플레이어AI_OnOff"]);
        Assert.NotEqual(agent, hero.aiAgent.Enabled);
        Assert.Equal(["HeroInvincible / off"], DevCommandRegistry.Run(Core.Instance!, ["HeroInvincible"]));
        Assert.False(hero.isInvincible);
    }

    [Theory]
    [InlineData(GameDefine.DifficultyType.Normal)]
    [InlineData(GameDefine.DifficultyType.Hard)]
    public void A_chapter_clear_counts_at_normal_whatever_difficulty_is_chosen(GameDefine.DifficultyType chosen)
    {
        var store = UserSecureDataManager.Instance!;
        Hub.TestStageDifficulty = chosen;
        Hub.SetDifficulty();
        Assert.Equal(chosen, store.GetStageDifficulty(GameDefine.StageType.Normal));
        var chapter = StageDataUtils.GetChapter(StageManager.stageData.level);
        var before = store.GetChapterClearCount(GameDefine.DifficultyType.Normal, chapter);
        // The count is read before and after under Normal in both cases, so with Hard chosen the
        // extra clear must still land on Normal.
        Hub.AddCurrentChapterClearCount();
        Assert.Equal(before + 1, store.GetChapterClearCount(GameDefine.DifficultyType.Normal, chapter));
    }
}
