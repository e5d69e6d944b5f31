/*
 * Checks how stage and dungeon rows turn into monster spawn plans, and how a field boss is drawn
 * from JSON text. Data_TotalMonsterSpawn sorts a row's slots into normal, boss, champion and rare
 * lists and raises dungeon levels. Data_TotalFieldBossMonsterSpawn picks the candidate group for a
 * difficulty and already draws one boss in its constructor; Init draws again from the same plan.
 * Chapter clears and the total dungeon level are read from Player, so tests set them before
 * building a plan.
 */
namespace Fenwillow.Tests.Data.DataSets;

public sealed class MonsterSpawnPlanTests : SampleTablesTest
{
    /// <summary>
    /// The four arrays are the expected normal, boss, champion and rare monster ids, in slot order.
    /// An empty array means that the stage must produce none of that kind.
    /// </summary>
    public static TheoryData<string, string[], string[], string[], string[]> SampleChapter => new()
    {
        { "NormalStage_1", ["Mon_Normal_Fire_0"], [], [], [] },
        { "NormalStage_2", ["Mon_Normal_Fire_0", "Mon_Normal_Land_0"], [], [], [] },
        { "NormalStage_3", ["Mon_Normal_Land_0"], ["Mon_MiddleBoss_Land_0"], [], [] },
        { "NormalStage_4", ["Mon_Normal_Fire_0", "Mon_Normal_Land_0", "Mon_Normal_Wind_0"], [], ["Mon_Normal_Land_0"], ["Mon_Normal_Fire_0"] },
        { "NormalStage_5", ["Mon_Normal_Fire_0"], ["Mon_Boss_Fire_0"], [], [] },
    };

    [Theory]
    [MemberData(nameof(SampleChapter))]
    public void Sample_chapter_spawn_plans_come_from_the_stage_rows(string stage, string[] normal, string[] boss, string[] champion, string[] rare)
    {
        var row = Tables.GetNormalStage(stage);
        var plan = new Data_TotalMonsterSpawn(row);

        Assert.Equal(normal, plan.NormalMonster.Select(m => m.monsterID));
        Assert.Equal(boss, plan.BossMonster.Select(m => m.monsterID));
        Assert.Equal(champion, plan.ChampionMonster.Select(m => m.monsterID));
        Assert.Equal(rare, plan.RareMonster.Select(m => m.monsterID));
        var first = plan.NormalMonster[0];
        Assert.Equal(row.Mon0_LVMin, first.monsterLVMin);
        Assert.Equal(row.Mon0_LVMax, first.monsterLVMax);
        // The upper count is exclusive, so the highest draw is CountMax - 1. Math.Max covers rows
        // where both ends are equal, which give the lower count.
        Assert.InRange(first.monsterCount, row.Mon0_CountMin, Math.Max(row.Mon0_CountMin, row.Mon0_CountMax - 1));
    }

    [Fact]
    public void Champion_and_rare_entries_carry_chance_and_levels()
    {
        var plan = new Data_TotalMonsterSpawn(Tables.GetNormalStage("NormalStage_4"));
        var champion = Assert.Single(plan.ChampionMonster);
        Assert.Equal(0.25f, champion.monsterChance);
        Assert.Equal((4f, 6f), (champion.monsterLVMin, champion.monsterLVMax));
        Assert.Equal(1, champion.monsterCount); // count range 1 to 2: always 1
        Assert.Equal(0.1f, Assert.Single(plan.RareMonster).monsterChance);
    }

    [Fact]
    public void Dungeon_rows_raise_levels_by_the_total_dungeon_level()
    {
        var row = EmptyDungeonRow();
        (row.Mon0_ID, row.Mon0_LVMin, row.Mon0_LVMax, row.Mon0_CountMin, row.Mon0_CountMax) = ("Mon_Normal_Fire_0", 10f, 12f, 3, 3);
        // Empty slots in each of their spellings.
        (row.Mon2_ID, row.Mon3_ID) = ("", null!);
        // The first dungeon level adds nothing, so level 4 raises both ends by 2 × (4 - 1) = 6: 10
        // to 12 becomes 16 to 18.
        row.DungeonLVMobLVUp = 2f;
        Player.TotalDungeonLevel = 4;
        var plan = new Data_TotalMonsterSpawn(row);
        var m = Assert.Single(plan.NormalMonster);
        Assert.Equal((16f, 18f, 3), (m.monsterLVMin, m.monsterLVMax, m.monsterCount));
        Assert.Empty(plan.BossMonster);
    }

    // U 0.5, total dungeon level 3, tower round 4 (its bonus: 0.5 × 4 = 2), every slot at levels 10 to 12:
    // each slot takes U × 2; on the tower a regular slot adds the bonus, the boss takes it as dungeon
    // levels (U × (2 + 3 − 1)), champions and rares take none.
    [Theory]
    [InlineData((int)GameDefine.StageType.Dungeon, 11f, 11f, 11f, 11f)]
    [InlineData((int)GameDefine.StageType.EndlessTower, 13f, 12f, 11f, 11f)]
    public void Dungeon_slots_take_the_dungeon_levels_and_each_its_share_of_the_tower_bonus(int dungeonType, float normal, float boss, float champion, float rare)
    {
        var row = EmptyDungeonRow();
        row.DungeonType = dungeonType;
        row.DungeonLVMobLVUp = 0.5f;
        (row.Mon0_ID, row.Mon0_LVMin, row.Mon0_LVMax, row.Mon0_CountMin, row.Mon0_CountMax) = ("Mon_Normal_Fire_0", 10f, 12f, 1, 1);
        (row.Boss_ID, row.Boss_LVMin, row.Boss_LVMax) = ("Mon_Boss_Fire_0", 10f, 12f);
        (row.ChampionMon0_ID, row.ChampionMon0_LVMin, row.ChampionMon0_LVMax) = ("Mon_Normal_Land_0", 10f, 12f);
        (row.RareMon0_ID, row.RareMon0_LVMin, row.RareMon0_LVMax) = ("Mon_Normal_Wind_0", 10f, 12f);
        Player.TotalDungeonLevel = 3;
        // The tower round is set for both cases, so the plain dungeon case also shows that its
        // levels ignore the round.
        DataSetServices.RequireStore.SetEndlessTowerRound(4);

        var plan = new Data_TotalMonsterSpawn(row);

        // On the tower a regular slot starts at 10 + 1 + 2 = 13 and the boss at 10 + 0.5 × 4 = 12,
        // while champions and rares stay at 10 + 1 = 11. The spread of 2 between lowest and
        // highest level is kept.
        Assert.Equal((normal, normal + 2f), (Assert.Single(plan.NormalMonster).monsterLVMin, plan.NormalMonster[0].monsterLVMax));
        Assert.Equal((boss, boss + 2f), (Assert.Single(plan.BossMonster).monsterLVMin, plan.BossMonster[0].monsterLVMax));
        Assert.Equal(champion, Assert.Single(plan.ChampionMonster).monsterLVMin);
        Assert.Equal(rare, Assert.Single(plan.RareMonster).monsterLVMin);
    }

    // A dungeon row whose every slot is empty ("0").
    private static ZF_DungeonStage EmptyDungeonRow() => new()
    {
        Mon0_ID = "0",
        Mon1_ID = "0",
        Mon2_ID = "0",
        Mon3_ID = "0",
        Mon4_ID = "0",
        Boss_ID = "0",
        ChampionMon0_ID = "0",
        ChampionMon1_ID = "0",
        ChampionMon2_ID = "0",
        RareMon0_ID = "0",
        RareMon1_ID = "0",
        RareMon2_ID = "0",
    };

    /// <summary>
    /// Stage 4's text has a group of three candidates for difficulty 0 and a group of one for
    /// difficulty 1.
    /// </summary>
    private string FieldBossJson => Tables.GetNormalStage("NormalStage_4").FieldBoss!;

    [Fact]
    public void Field_boss_draw_weights_only_the_unlocked_candidates()
    {
        // Three clears unlock the first two candidates and leave the third locked, though it stays
        // in the spawn list.
        Player.SetChapterClears(1, 0, 3);
        var counts = new int[3];
        var plan = new Data_TotalFieldBossMonsterSpawn(FieldBossJson, GameDefine.StageType.Normal, 0, 1);
        Assert.Equal(3, plan.GetSpawnList().Count);
        const int draws = 7000;
        for (var n = 0; n < draws; n++)
        {
            plan.Init(GameDefine.StageType.Normal, 0, 1);
            // The appearance chance serves as a mark to tell the candidates apart, since each has
            // its own. Any other value becomes -1 and fails the test at the array access.
            var index = plan.currentFieldBossMonsterSpawn.appearChance switch { 0.3f => 0, 0.5f => 1, 0.8f => 2, _ => -1 };
            counts[index]++;
        }
        Assert.Equal(0, counts[2]);
        // The weights are shared out among unlocked candidates only: 40 / (40 + 30) is about
        // 0.571. With 7000 draws the tolerance of 0.03 is about five standard deviations, so a
        // chance failure is very unlikely.
        Assert.InRange(counts[0] / (double)draws, 40.0 / 70 - 0.03, 40.0 / 70 + 0.03);
        Assert.InRange(counts[1] / (double)draws, 30.0 / 70 - 0.03, 30.0 / 70 + 0.03);
    }

    [Fact]
    public void A_locked_field_boss_listed_first_is_never_drawn()
    {
        // One clear opens the second candidate but not the first, which needs five. Their weights
        // are equal, so a draw that let the locked one in would almost surely hit it within 50
        // tries.
        Player.SetChapterClears(1, 0, 1);
        const string json = """[{"ChapterClass":0,"FieldBoss":[{"ChapterClearCount":5,"ClearCountRate":50,"MonID":["Mon_Locked"]},{"ChapterClearCount":1,"ClearCountRate":50,"MonID":["Mon_Open"]}]}]""";
        var plan = new Data_TotalFieldBossMonsterSpawn(json, GameDefine.StageType.Normal, 0, 1);
        for (var n = 0; n < 50; n++)
        {
            plan.Init(GameDefine.StageType.Normal, 0, 1);
            Assert.Equal("Mon_Open", plan.currentFieldBossMonsterSpawn.monsterID);
        }
    }

    [Fact]
    public void Drawn_field_boss_takes_count_level_and_monster_from_its_ranges()
    {
        // A single clear unlocks just the first candidate, so its chance, count and monster are
        // fixed and the level alone varies.
        Player.SetChapterClears(1, 0, 1);
        var plan = new Data_TotalFieldBossMonsterSpawn(FieldBossJson, GameDefine.StageType.Normal, 0, 1);
        var boss = plan.currentFieldBossMonsterSpawn;
        Assert.Equal(0.3f, boss.appearChance);
        Assert.Equal(1, boss.count);
        Assert.InRange(boss.level, 5, 7);
        Assert.Equal("Mon_MiddleBoss_Land_0", boss.monsterID);
    }

    /// <summary>
    /// Nine clears would be enough on a normal stage, so in the second case the stage type alone
    /// prevents the draw.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.StageType.Normal, 0)]     // no clear yet
    [InlineData(GameDefine.StageType.EndlessTower, 9)] // not a normal stage
    public void No_unlocked_candidate_gives_the_default_entry(GameDefine.StageType stageType, int clears)
    {
        Player.SetChapterClears(1, 0, clears);
        var boss = new Data_TotalFieldBossMonsterSpawn(FieldBossJson, stageType, 0, 1).currentFieldBossMonsterSpawn;
        // The default entry is an object and not null: chance 0, count 0, level 1 and no monster
        // id.
        Assert.Equal((0f, 0, 1, (string?)null), (boss.appearChance, boss.count, boss.level, boss.monsterID));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 1)]
    [InlineData(2, 1)] // no group of difficulty 2: the last group
    public void Difficulty_selects_its_group_or_the_last(int difficulty, int candidates)
    {
        var plan = new Data_TotalFieldBossMonsterSpawn(FieldBossJson, GameDefine.StageType.Normal, difficulty, 1);
        Assert.Equal(candidates, plan.GetSpawnList().Count);
    }

    /// <summary>
    /// The cases are the marker for an empty cell, empty text, text that breaks off, and valid JSON
    /// without groups. Each must give an empty list and the default entry instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("")]
    [InlineData("[")]
    [InlineData("[]")]
    public void No_or_broken_field_boss_text_gives_no_field_boss(string json)
    {
        var plan = new Data_TotalFieldBossMonsterSpawn(json, GameDefine.StageType.Normal, 0, 1);
        Assert.Empty(plan.GetSpawnList());
        Assert.Equal(0f, plan.currentFieldBossMonsterSpawn.appearChance);
    }

    [Fact]
    public void Missing_members_keep_their_defaults()
    {
        // One clear exactly meets the default requirement of 1, so the candidate is unlocked
        // although its JSON names no clear count.
        Player.SetChapterClears(1, 0, 1);
        var plan = new Data_TotalFieldBossMonsterSpawn("""[{"ChapterClass":0,"FieldBoss":[{"MonID":["Mon_Boss_Fire_0"]}]}]""", GameDefine.StageType.Normal, 0, 1);
        var candidate = Assert.Single(plan.GetSpawnList());
        Assert.Equal((1, 40, 0.3f), (candidate.ChapterClearCount, candidate.ClearCountRate, candidate.AppearChance));
        // The candidate gives no ranges for count and level, and these come out as 0 and 1.
        Assert.Equal((0, 1), (plan.currentFieldBossMonsterSpawn.count, plan.currentFieldBossMonsterSpawn.level));
    }

    [Fact]
    public void Same_seed_gives_the_same_plan()
    {
        // With five clears more than one candidate is open, so the draw has a real choice and
        // equal results depend on the seed.
        Player.SetChapterClears(1, 0, 5);
        string Draw()
        {
            // The source is created anew in each call, because a shared one would carry on its
            // sequence and the second draw could differ.
            DataSetServices.Random = new SeededRandomSource(77);
            var b = new Data_TotalFieldBossMonsterSpawn(FieldBossJson, GameDefine.StageType.Normal, 0, 1).currentFieldBossMonsterSpawn;
            return $"{b.monsterID} {b.count} {b.level}";
        }
        Assert.Equal(Draw(), Draw());
    }
}
