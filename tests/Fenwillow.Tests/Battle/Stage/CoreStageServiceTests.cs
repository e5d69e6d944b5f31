/*
 * Tests the stage helpers, sweeps, automatic play and automatic potions of the central object.
 * Both classes build their world in the constructor: the content root is set, the table manager is
 * created, then a store and a core are made and the core is handed that same manager. Tests then
 * change table rows, files or hero health, call the core, and read the outcome from its return
 * value or from the store. Much of the state is static, such as the content root, the current
 * stage and the log sink, so the constructors set the root afresh and Dispose resets the game
 * statics.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.Battle.Stage;

using Dif = Fenwillow.GameDefine.DifficultyType;
using ElementalType = Fenwillow.GameDefine.ElementalType;

/// <summary>The central object's stage helpers and automatic play, on a store in a temporary folder and the sample tables.</summary>
public sealed class CoreStageServiceTests : IDisposable
{
    private readonly StoreFixture _fx;
    private readonly Core _core;
    private readonly ZFManager _tables;

    /// <summary>
    /// The content root is set before the tables are created, so that tables and later stage loads
    /// read the content copied beside the test binaries. The core gets the very manager held in
    /// _tables, which is why a row changed by a test is the row the core sees.
    /// </summary>
    public CoreStageServiceTests()
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        ZFManager.MSPInitialize();
        _tables = new GameObject("ZFManager").AddComponent<ZFManager>();
        _fx = new StoreFixture();
        _core = _fx.AddCore();
        _core.zfManager = _tables;
    }

    public void Dispose()
    {
        _fx.Dispose();
        GameStatics.Reset();
    }

    /// <summary>
    /// Changes the loaded row in place, so the core sees the new value on its next read. The key
    /// must already be in the table, because the row is looked up and not created.
    /// </summary>
    private void SetBase(string key, int value) => _tables.zf_Game_BaseList.Items[key].Var_0 = value;

    /// <summary>
    /// A difficulty has twelve chapters here. Stepping on from (Normal, 12) gives (Hard, 1), and
    /// stepping back from (Hard, 1) gives (Normal, 12). The first chapter of all has no real
    /// predecessor: (Normal, 1) steps back to (None, 12), so a caller has to check for None before
    /// using the result.
    /// </summary>
    [Theory]
    [InlineData(Dif.Normal, 12, Dif.Hard, 1, Dif.Normal, 11)]
    [InlineData(Dif.Normal, 5, Dif.Normal, 6, Dif.Normal, 4)]
    [InlineData(Dif.Hard, 1, Dif.Hard, 2, Dif.Normal, 12)]
    [InlineData(Dif.Normal, 1, Dif.Normal, 2, Dif.None, 12)]
    public void The_chapter_walk_crosses_difficulties_at_the_ends(Dif dif, int chapter, Dif nextDif, int next, Dif prevDif, int prev)
    {
        Assert.Equal((nextDif, next), Core.GetNextStageDifAndChapter(dif, chapter));
        Assert.Equal((prevDif, prev), Core.GetPrevStageDifAndChapter(dif, chapter));
    }

    /// <summary>
    /// The limit is (Penance6, 12), so the message would announce Penance7. It is shown when the
    /// current maximum difficulty is Penance7 and held back when the maximum is Penance6, although
    /// the finished stage is the same in both cases.
    /// </summary>
    [Theory]
    [InlineData(Dif.Penance7, true)]
    [InlineData(Dif.Penance6, false)]
    public void Finishing_the_last_chapter_below_the_limit_announces_the_next_difficulty_only_when_it_exists(Dif maxDifficulty, bool shown)
    {
        // A static that the core reads when it decides on the message, so it has to be set before
        // the call. The limit itself comes from a table row and stays the same in both cases.
        StageDataUtils.CurrentMaxDifficulty = (int)maxDifficulty;
        Assert.Equal((Dif.Penance6, 12), _core.GetLimitPenance());
        Assert.Equal(shown, _core.CanShowPenanceOpenMsg(Dif.Penance6, 12));
    }

    [Fact]
    public void A_missing_limit_row_is_answered_with_the_default_and_looked_up_again()
    {
        var rows = _tables.zf_Game_BaseList.Items;
        // The row object is kept so that it can be put back later under the same key.
        var row = rows["Game_Base_NormalStage_Lock"];
        rows.Remove("Game_Base_NormalStage_Lock");
        Assert.Equal((Dif.Penance6, 12), _core.GetLimitPenance());
        // Var_1 carries the difficulty as a float and Var_0 the chapter: 4 and 3 come back as
        // (Penance1, 3). Had the core remembered the default from the failed lookup, the last
        // check would still see (Penance6, 12).
        row.Var_1 = 4f;
        row.Var_0 = 3;
        rows["Game_Base_NormalStage_Lock"] = row;
        Assert.Equal((Dif.Penance1, 3), _core.GetLimitPenance());
    }

    [Fact]
    public void A_chapter_s_elements_come_in_table_order_and_an_unknown_chapter_has_none()
    {
        Assert.Equal([ElementalType.Fire, ElementalType.Land], _core.GetElementaltypesOfNormalChapter(1));
        Assert.Empty(_core.GetElementaltypesOfNormalChapter(40));
        // Chapter 1 was already answered above from the good text. An empty answer now shows that
        // the row is read again on the call, and that text which does not parse counts as no
        // elements and does not throw.
        _tables.zf_Game_BaseList.Items["Game_Base_NormalStage_Info_Elemental"].Var_3 = ["not json"];
        Assert.Empty(_core.GetElementaltypesOfNormalChapter(1));
    }

    /// <summary>
    /// Pub has no title key of its own and falls back to the world map title, the same one Normal
    /// uses. Both sides go through the localization service, so the test does not depend on the
    /// wording of a language.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.StageType.Normal, "Item_WorldMap_Title")]
    [InlineData(GameDefine.StageType.Dungeon, "UI_World_Dungeon")]
    [InlineData(GameDefine.StageType.Raid, "UI_Raid_Text_Title")]
    [InlineData(GameDefine.StageType.BattleRoyal, "UI_BattleRoyal_Title")]
    [InlineData(GameDefine.StageType.EndlessTower, "UI_EndlessTowerTitle")]
    [InlineData(GameDefine.StageType.Pub, "Item_WorldMap_Title")]
    public void Stage_types_are_named_from_their_text_keys(GameDefine.StageType type, string key) =>
        Assert.Equal(LocalizationService.GetTranslation(key), Core.GetStageTypeName(type));

    [Fact]
    public void Only_the_pub_s_bonus_characters_are_pub_characters()
    {
        Assert.True(Core.CheckPubNPC(ZF_TileProperty_Type.Map_Object_NPC_Pub_Bonus_Item));
        Assert.True(Core.CheckPubNPC(ZF_TileProperty_Type.Map_Object_NPC_Pub_Bonus_Ability));
        Assert.False(Core.CheckPubNPC(ZF_TileProperty_Type.None));
    }

    [Fact]
    public void A_skipped_range_is_paid_once_and_an_empty_range_is_still_recorded()
    {
        // The missions hear each mop-up; a kill mission counts its kills; the run result of the
        // battle under way takes the current stage's difficulty at every paid (or empty) range.
        var killGoal = new ZF_MissionData
        {
            Key = "KillAny",
            Mission = new ZF_Mission { Key = "KillAny", MissionType = 1, ConditionType = 2, ConditionVar_0 = "[0,\"\"]", ConditionCount = 100 },
        };
        // This goal lives in the core's mission set, while the next one lives in the store. A
        // sweep has to reach both. Their targets of 100 lie far above the two kills made here, so
        // neither completes and the raw counts can be read.
        _core._missionDataSet = new() { [0] = killGoal };
        _fx.Store.SetMissionDataList(new Data_MissionList
        {
            ProgressMissions = { ["Kills"] = new Data_Mission { Key = "Kills", MissionGoalType = GameDefine.MissionGoalType.MonsterKill, GoalProgress = 100 } },
        });
        var hub = BattleScene.BuildHub();
        // The run result takes its difficulty from this static stage. Hard differs from the None
        // that the probe below writes back, which is what makes an update visible.
        StageManager.stageData = new StageDataSet { stageType = GameDefine.StageType.Normal, level = 5, difficultyType = Dif.Hard };
        // A probe that uses up what it reads: it reports whether the stored result says Hard, then
        // sets it back to None and saves it. Call it once after each sweep, since a second call
        // without a sweep in between returns false.
        bool RunResultUpdated()
        {
            var updated = _fx.Store.GetGameResultData().difficultyType == Dif.Hard;
            var record = GameResultManager.DataInGameResult!;
            record.difficultyType = Dif.None; // ready to see the next update
            _fx.Store.SetGameResultData(record);
            return updated;
        }
        float Kills() => _fx.Store.GetMissionData("Kills").CurrentProgress;
        // Placement files for the maps of stages 1 and 2: one monster each.
        // A content root of links to the shipped content, with placement files added beside the maps.
        var root = Path.Combine(_fx.Dir, "content");
        // Taken before the root is redirected further down, because the links have to point at the
        // shipped content.
        var shipped = Resources.ContentRoot;
        // MapData and MonsterData are made as real folders, not links. Files written through a
        // linked folder would land in the shipped content and be seen by other tests.
        Directory.CreateDirectory(Path.Combine(root, "MapData", "MonsterData"));
        foreach (var entry in Directory.EnumerateFileSystemEntries(shipped))
            if (Path.GetFileName(entry) != "MapData") LinkTo(Path.Combine(root, Path.GetFileName(entry)), entry);
        foreach (var entry in Directory.EnumerateFileSystemEntries(Path.Combine(shipped, "MapData")))
            if (Path.GetFileName(entry) != "MonsterData") LinkTo(Path.Combine(root, "MapData", Path.GetFileName(entry)), entry);
        // Any monster will do, so the first key of the table is used. One monster per map makes
        // the kill count equal to the number of stages swept.
        var placement = new ZF_TileMonsterDataSet { TileMonsterData = [new ZF_TileMonster { ID = _tables.zf_MonsterList.Items.Keys.First(), Level = 1 }] };
        // Both maps of stages 1 and 2 get a file because a stage starts on one of its maps at
        // random. Whichever is drawn, the stage holds one monster, so the count of two stays
        // exact.
        foreach (var map in new[] { "MapData_Chapter1_1_0", "MapData_Chapter1_1_1", "MapData_Chapter1_2_0", "MapData_Chapter1_2_1" })
            File.WriteAllBytes(Path.Combine(root, "MapData", "MonsterData", map + ".bytes"), ZeroFormatterSerializer.Serialize(placement));
        // Switched only once the links and placement files are in place, so the sweeps below read
        // a complete tree.
        Resources.ContentRoot = root;
        // The end of a range is not swept, so (3, 3) holds no stage. It gives no kills, yet it
        // updates the run result and is recorded under its own key.
        _core.GetNormalStageMopupReward(3, 3);
        Assert.True(RunResultUpdated());
        Assert.Equal(0f, killGoal.ProgressCount);
        Assert.Equal(0f, Kills());
        Assert.True(_fx.Store.GetStageLoadData().mopupCheck["(3, 3)"]);

        // Sweeps stages 1 and 2 and leaves out 3: with one monster each, that makes two kills.
        _core.GetNormalStageMopupReward(1, 3);
        Assert.True(RunResultUpdated());
        // The same range again finds its record and stops. The run result keeps the None written
        // by the probe, and the counts below stay at 2 where a second payment would have made them
        // 4.
        _core.GetNormalStageMopupReward(1, 3);
        Assert.False(RunResultUpdated());
        Assert.Equal(2f, killGoal.ProgressCount);
        Assert.Equal(2f, Kills());
        Assert.True(_fx.Store.GetHeroCurrentEXP() > 0f);
        // The record's key is the start followed by the end, so no entry may appear with the two
        // swapped.
        Assert.False(_fx.Store.GetStageLoadData().mopupCheck.ContainsKey("(3, 1)"));
        GameObject.Destroy(hub.GameObject);
    }

    // ---- sweeps from the shipped placement files (the content build writes them beside the maps; without them every sweep paid nothing) ----

    private StageDataSet Load(string mode, int level) => mode == "dungeon"
        ? StageDataSet.LoadDungeonStage(GameDefine.DungeonType.Fire, level)
        : StageDataSet.LoadNormalStage(level, Dif.Normal);

    // Spawners of a spawn group take its monster at the middle of its level range (1 to 6 gives 3).
    public static TheoryData<string, int, string, string> Stages => new()
    {
        { "normal", 1, "MapData_Chapter1_1_0", "Mon_Normal_Fire_0:3 x4" },
        { "normal", 3, "MapData_Chapter1_3_0", "Mon_MiddleBoss_Land_0:6 x1" },
        { "normal", 5, "MapData_Chapter1_5_0", "Mon_Boss_Fire_0:10 x1" },
        { "dungeon", 1, "MapData_Dungeon1_1_0", "Mon_MiddleBoss_Land_0:8 x1, Mon_Normal_Fire_0:6 x1, Mon_Normal_Land_0:6 x1, Mon_Normal_Wind_0:6 x1" },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void A_swept_stage_pays_the_drops_and_experience_of_the_monsters_on_its_map(string mode, int level, string map, string placed)
    {
        // A stage starts on one of its maps at random; the sweep reads the one it is on.
        var stage = Load(mode, level);
        // First checks that the stage really lists the map, then pins it. Without the pin the
        // random starting map could hold other monsters than the expected text names.
        Assert.Contains(map, stage.MapData);
        stage.CurrentMapData = map;

        var monsters = Assert.IsType<ZF_TileMonsterDataSet>(_core.GetTileMonsterDataSet(stage));

        // Turns the placement into text that can be compared: four level 3 monsters of one kind
        // become "Mon_Normal_Fire_0:3 x4". Ordinal order keeps the list the same under any culture
        // and whatever the order in the file.
        var found = monsters.TileMonsterData!.GroupBy(m => $"{m.ID}:{m.Level}").OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => $"{g.Key} x{g.Count()}");
        Assert.Equal(placed, string.Join(", ", found));
        // Experience is looked up at the level the monster was placed at, so a kind or level that
        // yields nothing is caught here, with the monster's ID in the message.
        Assert.All(monsters.TileMonsterData!, m => Assert.True(new MonsterDataSet(_tables, m.ID!, m.Level).dropData.getEXP > 0, m.ID));
        var drops = ItemDropStage.From(stage)!;
        // Drops are rolled at random, so twenty rolls are pooled and only one of them has to yield
        // something.
        Assert.NotEmpty(Enumerable.Range(0, 20).SelectMany(_ => _core.MakeDungeonMopupDropData(drops)));
    }

    // A placement file that cannot be read: bytes that stop short of the size they announce, a
    // header whose field count its size cannot hold, and a file above the map size cap.
    public static TheoryData<string, string> UnreadablePlacements => new()
    {
        { "cut", "damaged" },
        { "header", "damaged" },
        { "oversized", "more than" },
    };

    [Theory]
    [MemberData(nameof(UnreadablePlacements))]
    public void An_unreadable_placement_file_is_named_in_the_error_log_and_sweeps_no_monsters(string damage, string why)
    {
        var root = Path.Combine(_fx.Dir, "placements");
        Directory.CreateDirectory(Path.Combine(root, "MapData", "MonsterData"));
        var file = Path.Combine(root, "MapData", "MonsterData", "MapData_Broken.bytes");
        // A valid file to start from. The damaged variants are cut or patched from these bytes, so
        // the one thing wrong with them is the damage named by the case.
        var whole = ZeroFormatterSerializer.Serialize(new ZF_TileMonsterDataSet { TileMonsterData = [new ZF_TileMonster { ID = "Mon_Normal_Fire_0", Level = 3 }] });
        switch (damage)
        {
            case "cut":
                // The size written at the front still announces the full length, while the last
                // three bytes are gone.
                File.WriteAllBytes(file, whole[..(whole.Length - 3)]);
                break;
            case "header":
                // Keeps the true size in the first four bytes, puts the largest int in the next
                // four, where the field count stands, and copies the rest from byte 8 on. The size
                // check alone therefore passes, and the count has to be checked against the size.
                File.WriteAllBytes(file, [.. BitConverter.GetBytes(whole.Length), .. BitConverter.GetBytes(int.MaxValue), .. whole[8..]]);
                break;
            default:
                // One byte above the cap is enough to be refused. SetLength gives the file its
                // size without the test having to build the content in memory.
                using (var big = File.Create(file)) big.SetLength(TileMapFile.MaxBytes + 1L);
                break;
        }
        Resources.ContentRoot = root;
        var log = new MemoryLogSink();
        // The sink has to be in place before the first load, or the errors would go elsewhere and
        // the list below would be empty.
        GameLog.Sink = log;
        var stage = new StageDataSet { CurrentMapData = "MapData_Broken" };

        // The same file is asked for by three routes: the static reader, the core's lookup for a
        // stage, and the experience sum. The first two answer null and the sum turns that into 0,
        // so a damaged file costs the player the reward but does not stop the sweep.
        Assert.Null(Core.DeserializeAndApply_Monster("MapData_Broken"));
        Assert.Null(_core.GetTileMonsterDataSet(stage));
        Assert.Equal(0, stage.GetTotalMonsterEXP_ForDungeonMopup());

        var errors = log.Entries.Where(e => e.Level == GameLogLevel.Error).Select(e => e.Message).ToList();
        Assert.NotEmpty(errors);
        // The name in the log is the resource path with forward slashes and without the extension,
        // not the path on disk. It must stand in all the errors logged, not just the first.
        Assert.All(errors, e => Assert.Contains("MapData/MonsterData/MapData_Broken", e, StringComparison.Ordinal));
        Assert.All(errors, e => Assert.Contains(why, e, StringComparison.Ordinal));
    }

    [Fact]
    public void The_skin_trial_opens_a_stage_whose_map_exists_and_holds_monsters()
    {
        // Without the demo row and map the trial played an empty stage (or none at all).
        var stage = StageDataSet.LoadDemoStage(GameDefine.DemoType.RecommendSkin, "Costume_5_5007", Core.SkinDemoMap);
        Assert.Equal(GameDefine.StageType.DemoPlay, stage.stageType);
        Assert.Contains(Core.SkinDemoMap, stage.MapData);
        Assert.Equal(Core.SkinDemoMap, stage.CurrentMapData);
        // The stage row and the map are separate pieces of content, so a row that names the map
        // does not prove that the map's bytes are there.
        Assert.NotNull(Resources.LoadBytes("MapData/" + Core.SkinDemoMap));

        var placed = Assert.IsType<ZF_TileMonsterDataSet>(_core.GetTileMonsterDataSet(stage)).TileMonsterData!;
        var found = placed.GroupBy(m => m.ID).OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => $"{g.Key} x{g.Count()}");
        Assert.Equal("Mon_MiddleBoss_Land_0 x1, Mon_Normal_Fire_0 x1, Mon_Normal_Land_0 x1, Mon_Normal_Wind_0 x1", string.Join(", ", found));
        // The trial's monsters are as sturdy as the hero times a factor for every skin grade in the sample.
        var factors = _tables.zf_Game_BaseList.Items[Monster.DemoHpRateKey].Var_2!;
        // The grade is used as an index into the factors, so the list needs one entry more than
        // the highest grade: a grade of 5 needs at least six entries. A factor of 0 would give
        // monsters no health, hence the second condition.
        Assert.All(_tables.zf_CostumeList.Items.Values, c => Assert.True(c.Grade < factors.Count && factors[c.Grade] > 0, c.Key));
    }

    [Theory]
    // the stage's experience rate at its difficulty
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void A_dungeon_sweeps_experience_is_every_placed_monsters_at_its_level_scaled_by_the_stages_rate(float rate)
    {
        var stage = Load("dungeon", 1);
        stage.CurrentMapData = "MapData_Dungeon1_1_0";
        // The rates are indexed by difficulty, so the entry for this stage's own difficulty has to
        // be the one replaced. At a rate of 1 the result is the plain sum.
        stage.autoBalanceMobEXPRate[(int)stage.difficultyType] = rate;
        var placed = _core.GetTileMonsterDataSet(stage)!.TileMonsterData!;
        // A middle boss and the pack of three kinds, each at its placed level.
        var each = placed.Sum(m => (float)(new MonsterDataSet(_tables, m.ID!, m.Level).dropData.getEXP * rate));
        Assert.True(each > 0);
        // The fraction is dropped once, from the total. Three monsters worth 1 at a rate of 2.5
        // give 7.5 and so 7, whereas cutting each to 2 first would give 6.
        Assert.Equal((int)each, stage.GetTotalMonsterEXP_ForDungeonMopup());
        // A map with no placement file pays nothing.
        stage.CurrentMapData = "MapData_NoSuchMap";
        Assert.Equal(0, stage.GetTotalMonsterEXP_ForDungeonMopup());
    }

    [Fact]
    public void Sweeping_the_first_stages_of_the_sample_chapter_gives_the_hero_experience()
    {
        var before = _fx.Store.GetHeroCurrentEXP();

        _core.GetNormalStageMopupReward(1, 3);

        // A gain large enough to raise the level can leave the current experience no higher than
        // before, so a higher level counts as proof too.
        Assert.True(_fx.Store.GetHeroCurrentEXP() > before || _fx.Store.GetHeroLevel() > 1);
    }

    // Before, the sweep summed the monsters' experience itself and left out the stage's
    // experience rate, so a stage whose rate pays nothing still paid in full.
    [Fact]
    public void A_normal_sweep_pays_each_stages_experience_at_its_rate()
    {
        // Exactly the stages that the range (1, 3) sweeps.
        foreach (var level in new[] { 1, 2 })
        {
            // The sweep loads its stages itself, so the change reaches it only through this shared
            // table row. Changing the loaded stage object would have no effect on it.
            var row = StageDataSet.LoadNormalStage(level, Dif.Normal).gdeNormalStageData!;
            // A zero for each existing entry keeps the list as long as it was, so the lookup by
            // difficulty still finds its index.
            row.AutoBalance_MobEXP_Rate = [.. row.AutoBalance_MobEXP_Rate!.Select(_ => 0f)];
        }
        var (exp, heroLevel) = (_fx.Store.GetHeroCurrentEXP(), _fx.Store.GetHeroLevel());

        _core.GetNormalStageMopupReward(1, 3);

        Assert.Equal((exp, heroLevel), (_fx.Store.GetHeroCurrentEXP(), _fx.Store.GetHeroLevel()));
        // Shows that the sweep did run. Without this check, a sweep that stopped early would also
        // leave experience and level unchanged.
        Assert.True(_fx.Store.GetStageLoadData().mopupCheck["(1, 3)"]);
    }

    /// <summary>
    /// Folders and files need different link calls, and the choice is made by looking at the
    /// target. The target must therefore exist already, as it does for entries just listed from the
    /// shipped content.
    /// </summary>
    private static void LinkTo(string link, string target)
    {
        if (Directory.Exists(target)) Directory.CreateSymbolicLink(link, target);
        else File.CreateSymbolicLink(link, target);
    }

    // ---- automatic play ----

    [Theory]
    [InlineData(40, 3, 5)]
    [InlineData(14, 1, 14)]
    [InlineData(1000, 5, 910)]
    public void The_automatic_play_level_walks_its_points(int points, int level, int exp)
    {
        // With these values, leaving level n costs 10 + 5n points: 15, 20, 25, 30. 40 points pay
        // 15 and 20 and leave 5 at level 3, and 14 do not pay the first step. 1000 points pay all
        // four steps, 90 in total, and the 910 left over stay at the maximum level 5.
        SetBase("Game_Base_AutoPlay_EXP_Base", 10);
        SetBase("Game_Base_AutoPlay_EXP_Up", 5);
        SetBase("Game_Base_AutoPlay_LvMax", 5);
        for (var i = 0; i < points; i++) _fx.Store.AddAutoPlayTotalExp();
        Assert.Equal((level, exp), _core.GetAutoPlayLevelAndExp());
    }

    [Fact]
    public void A_grant_replaces_the_time_left_and_gives_a_point_below_the_maximum_level_only()
    {
        // The time granted is 100 + 10 per level, and a level costs a single point since the
        // growth is 0. One grant is thus enough to go from level 1 to the maximum of 2.
        SetBase("Game_Base_AutoPlay_Time_Base", 100);
        SetBase("Game_Base_AutoPlay_Time_Up", 10);
        SetBase("Game_Base_AutoPlay_EXP_Base", 1);
        SetBase("Game_Base_AutoPlay_EXP_Up", 0);
        SetBase("Game_Base_AutoPlay_LvMax", 2);
        // Time left over from before, chosen so that adding and replacing differ: adding would
        // give 610, replacing gives 110.
        _fx.Store.SetAutoPlayRemainTime(500f);
        _core.StartAutoPlay();
        // 110 is the time for level 1, so the grant is measured by the level held before its own
        // point is added.
        Assert.Equal(110f, _fx.Store.GetAutoPlayRemainTime());
        Assert.Equal(1, _fx.Store.GetAutoPlayTotalExp());
        Assert.True(_core.NowAutoPlay);
        _core.StartAutoPlay();                           // now at level 2, the maximum
        // At level 2 the grant is 100 + 2 x 10 = 120, again in place of the old time. The maximum
        // is reached, so the total stays at 1 point.
        Assert.Equal(120f, _fx.Store.GetAutoPlayRemainTime());
        Assert.Equal(1, _fx.Store.GetAutoPlayTotalExp());
        _core.StopAutoPlay();
    }
}

/// <summary>Automatic potions on a hero of the battle hub, with the store of a temporary folder.</summary>
public sealed class AutoPotionTests : IDisposable
{
    private readonly StoreFixture _fx;
    private readonly Core _core;
    private readonly Ostrel.Player _hero;

    /// <summary>
    /// Builds a hero who is ready to drink, so that health and options alone decide in the tests.
    /// With a maximum health of 100, health reads as a percentage. The cooldown entries are put at
    /// the earliest time after the controller's Init, so no waiting time blocks the first drink.
    /// </summary>
    public AutoPotionTests()
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        ZFManager.MSPInitialize();
        var tables = new GameObject("ZFManager").AddComponent<ZFManager>();
        _fx = new StoreFixture();
        _core = _fx.AddCore();
        _core.zfManager = tables;
        var players = BattleScene.Build(new BattleSceneOptions { Managers = BattleManagers.Players }).playerManager!;
        _hero = Ostrel.Player.Create(System.Numerics.Vector3.Zero);
        players.player = _hero;
        _hero.IsInitialized = true;
        _hero.maxHp = 100f;
        var controller = _hero.skillController;
        controller.Init(_hero, force: true);
        foreach (var key in new[] { "Item_ETC_Portion_0", "Item_ETC_SteamPack_0" }) controller.PotionCoolTimer[key] = DateTime.MinValue;
        DevSaves.EquipPotions(_core, ("Item_ETC_Portion_0", 5), ("Item_ETC_SteamPack_0", 5));
    }

    public void Dispose()
    {
        _fx.Dispose();
        GameStatics.Reset();
    }

    /// <summary>The potions of a kind the player holds (the store keeps the stacks).</summary>
    private double Held(string key) => _fx.Store.GetCurrency(key);

    /// <summary>
    /// The comparison is strict: 50 of 100 equals the share of 0.5 and drinks nothing, while 49.9
    /// lies below it and takes one of the five potions.
    /// </summary>
    [Theory]
    [InlineData(50f, 0)]
    [InlineData(49.9f, 1)]
    public void A_healing_potion_is_drunk_only_below_the_chosen_share(float hp, int drunk)
    {
        _fx.Store.SetPotionAutoUseRatio(0.5f);
        _hero.hp = hp;
        _core.TryAutoPotion(0);
        Assert.Equal(5 - drunk, Held("Item_ETC_Portion_0"));
    }

    [Fact]
    public void A_tick_that_finds_the_hero_above_the_share_drinks_nothing_once_the_auto_use_has_started()
    {
        // Full health, so neither starting the automatic use nor the tick called by hand has a
        // reason to drink.
        _hero.hp = 100f;
        _core.StartPotionAutoUse(0);
        _core.TryAutoPotion(0);
        _core.StopPotionAutoUse();

        Assert.Equal(5, Held("Item_ETC_Portion_0"));
    }

    [Fact]
    public void A_drink_refreshes_the_potion_buttons_of_the_battle_bar()
    {
        var outGame = new GameObject("OutGame").AddComponent<OutGame>();
        var bar = outGame.GameObject.AddComponent<UI_SkillAndPotion>();
        var icon = bar.Image_PotionList[0] = new GameObject("Icon").AddComponent<Image>();
        // Hidden at first, so the icon can be active at the end only if the bar was refreshed.
        icon.GameObject.SetActive(false);
        outGame.ui_SkillAndPotion = bar;
        // The share is left at the store's default here, so the test needs that default to lie
        // above 0.01 and no higher than 0.6.
        _hero.hp = 60f; // above the share: no drink, no refresh
        _core.TryAutoPotion(0);
        Assert.False(icon.GameObject.ActiveSelf);
        _hero.hp = 1f;
        _core.TryAutoPotion(0);
        Assert.True(icon.GameObject.ActiveSelf); // the bar showed its potions again
    }

    [Fact]
    public void Another_kind_of_potion_or_a_switched_off_option_never_drinks()
    {
        // Health stays at 1 for both halves, so low health is never the missing condition. Kind 1
        // is refused for what it is, and kind 0, which would drink at this health, is stopped by
        // the switched off option.
        _hero.hp = 1f;
        _core.TryAutoPotion(1);
        Assert.Equal(5, Held("Item_ETC_SteamPack_0"));
        _fx.Store.SetPotionAutoUse(false);
        _core.TryAutoPotion(0);
        Assert.Equal(5, Held("Item_ETC_Portion_0"));
    }
}
