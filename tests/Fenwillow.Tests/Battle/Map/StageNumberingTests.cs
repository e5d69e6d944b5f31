/*
 * Checks how StageDataUtils turns one running stage number into a chapter, its first and last
 * stage and the place within it, and how dungeon floors follow the same scheme. The constructor
 * puts two table rows into a ZFManager component. The calls under test mostly take no table, so
 * they depend on those rows being in place first. xUnit builds a new instance for each case, which
 * gives each case fresh rows, and Dispose ends the host and resets the static state.
 */
namespace Fenwillow.Tests.Battle.Map;

/// <summary>Stage numbers across chapters and dungeon floors, and the clear checks built on them.</summary>
public sealed class StageNumberingTests : IDisposable
{
    /// <summary>
    /// The running totals are 10, 25 and 45, so chapter 2 spans stages 11 to 25 and chapter 3 spans
    /// 26 to 45. The numbers expected below follow from these.
    /// </summary>
    private static readonly int[] Chapters = [10, 15, 20];
    private readonly Fenwillow.Engine.GameHost _host = new(new Fenwillow.Engine.GameHostOptions { ThrowOnException = true });
    private readonly ZFManager _tables;

    // Three chapters of 10, 15 and 20 stages; the fire dungeon's floors of 5, 5 and 10 stages.
    public StageNumberingTests()
    {
        _tables = new Fenwillow.Engine.GameObject("Tables").AddComponent<ZFManager>();
        // The spread makes a new collection, so the row does not share the static array.
        _tables.zf_Game_BaseList.Items["Game_Base_StagePerChapter"] = new ZF_Game_Base { Var_2 = [.. Chapters] };
        // The key holds the enum's number, not its name. The floor totals run 5, 10 and 20.
        _tables.zf_DungeonStage_BaseList.Items["DungeonStage_Base_T" + (int)GameDefine.DungeonType.Fire + "StagePerFloor"] = new ZF_DungeonStage_Base { Var_3 = [5, 5, 10] };
    }

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.Reset();
    }

    /// <summary>
    /// Stage 25 equals the total 10 + 15 and stays in chapter 2, while 26 opens chapter 3. Stage 46
    /// is held at the last chapter, and zero or less gives chapter 0.
    /// </summary>
    [Theory]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(25, 2)]
    [InlineData(26, 3)]
    [InlineData(45, 3)]
    [InlineData(46, 3)]
    [InlineData(0, 0)]
    [InlineData(-4, 0)]
    public void A_stage_belongs_to_the_first_chapter_whose_running_total_reaches_it(int stage, int chapter) =>
        Assert.Equal(chapter, StageDataUtils.GetChapter(stage));

    /// <summary>
    /// The place is counted from one: stage 20 in a chapter starting at 11 gives 20 - 11 + 1 = 10.
    /// Stage 46 does not follow that sum, as its place is 1.
    /// </summary>
    [Theory]
    [InlineData(20, 11, 25, 10)]
    [InlineData(46, 1, 45, 1)]    // past the last chapter: the tables' last stage
    [InlineData(15, 11, 25, 5)]
    [InlineData(0, 1, 10, 0)]
    public void Chapter_start_last_and_place_of_a_stage(int stage, int start, int last, int place)
    {
        Assert.Equal(start, StageDataUtils.GetStageStartLevel(stage));
        Assert.Equal(last, StageDataUtils.GetStageLastLevel(stage));
        Assert.Equal(place, StageDataUtils.GetChapterStage(stage));
    }

    /// <summary>
    /// Chapter 3 starts at 10 + 15 + 1 = 26. Chapters 4 and 0 have no count, and both give 46 and
    /// 45, a first stage above the last.
    /// </summary>
    [Theory]
    [InlineData(3, 26, 45)]
    [InlineData(4, 46, 45)]
    [InlineData(0, 46, 45)]
    [InlineData(1, 1, 10)]
    public void The_first_and_last_stage_of_a_chapter(int chapter, int first, int last)
    {
        Assert.Equal(first, StageDataUtils.GetChapterStartStage(chapter));
        Assert.Equal(last, StageDataUtils.GetChapterLastStage(chapter));
    }

    /// <summary>
    /// Stage 12 lies in chapter 2, so the reach has to be 26. Stage 11 also opens a chapter, but
    /// that is chapter 2 itself.
    /// </summary>
    [Theory]
    [InlineData(26, true)]
    [InlineData(25, false)]
    [InlineData(11, false)]
    [InlineData(46, false)]   // the stage after the last chapter never counts
    public void A_chapter_counts_as_cleared_from_a_stage_when_the_reach_is_the_next_chapters_first_stage(int reached, bool cleared) =>
        Assert.Equal(cleared, StageDataUtils.CheckChapterClear_Stage(reached, 12, Chapters));

    [Fact]
    public void The_next_boss_stage_is_the_chapters_last_once_past_every_boss()
    {
        GameDefine.StageClearCondition Kind(int s) => s == 13 ? GameDefine.StageClearCondition.MiddleBoss : GameDefine.StageClearCondition.Normal;
        // From 11 the search meets the boss at 13. From 14 it meets none up to 25, so it returns
        // 25 although Kind calls that stage Normal.
        Assert.Equal(13, StageDataUtils.GetNextBossNormalStage(11, Kind));
        Assert.Equal(25, StageDataUtils.GetNextBossNormalStage(14, Kind));
    }

    [Fact]
    public void Dungeon_floors_run_on_like_chapters()
    {
        var k = GameDefine.DungeonType.Fire;
        Assert.Equal(2, StageDataUtils.GetDungeonFloor(k, 6));
        Assert.Equal(6, StageDataUtils.GetDungeonStartStage(k, 9));
        // Stage 21 lies past the 5 + 5 + 10 = 20 stages and falls back to start 1, as stage 46
        // does for chapters.
        Assert.Equal(1, StageDataUtils.GetDungeonStartStage(k, 21));
        Assert.Equal(10, StageDataUtils.GetStageCountOfFloor(k, 3));
        // A floor past the last one takes the last floor's count.
        Assert.Equal(10, StageDataUtils.GetStageCountOfFloor(k, 7));
        Assert.Equal(21, StageDataUtils.GetFloorStartStage(k, 4));
        Assert.Equal(20, StageDataUtils.GetFloorLastStage(k, 9));
        // This overload is handed its counts, and an empty list gives 0 instead of failing.
        Assert.Equal(0, StageDataUtils.GetStageCountOfFloor(1, []));
    }

    // Counting a dungeon stage's floor for the item sources told a crash report nothing of which
    // floor row it read, so a kind without one was a bare missing-key fault.
    [Fact]
    public void Counting_a_stages_floor_names_the_floor_row_to_crash_reports()
    {
        var reporter = new RecordingCrashReporter();
        var before = PlatformServices.CrashReporter;
        // The reporter is static, so it is put back in the finally block even when an assertion
        // throws.
        PlatformServices.CrashReporter = reporter;
        try
        {
            Assert.Equal(3, StageDataUtils.GetDungeonFloorFromStage(GameDefine.DungeonType.Fire, 11));
            Assert.Contains(reporter.Calls, c => c.Operation == "SetCustomKey" && c.Detail == "GetDungeonFloorFromStage=DungeonStage_Base_T" + (int)GameDefine.DungeonType.Fire + "StagePerFloor");
        }
        finally { PlatformServices.CrashReporter = before; }
    }

    [Fact]
    public void The_highest_cleared_chapter_counts_the_last_one_and_special_dungeons_are_told_apart()
    {
        // The top is 12 although the chapter row lists three chapters. The next call clears
        // chapter 12 alone and still gets 12, so earlier chapters need not be cleared.
        Assert.Equal(12, StageDataUtils.GetMaxClearChapter(_ => 1));
        Assert.Equal(12, StageDataUtils.GetMaxClearChapter(c => c == 12 ? 1 : 0));
        Assert.Equal(11, StageDataUtils.GetMaxClearChapter(c => c == 11 ? 1 : 0));
        Assert.False(StageDataUtils.CheckIsNotSpecialDungeon(GameDefine.DungeonType.Gold));
        Assert.True(StageDataUtils.CheckIsNotSpecialDungeon(GameDefine.DungeonType.Fire));
        Assert.Equal(GameDefine.MonsterGrade.Boss, StageDataUtils.GetMonsterGradeFromClearCondition(GameDefine.StageClearCondition.Boss));
    }

    [Fact]
    public void Without_a_chapter_row_the_lobby_reads_the_default_counts_from_the_stage_rules()
    {
        // The row goes before the first read, so both properties have to fall back to the default
        // counts.
        _tables.zf_Game_BaseList.Items.Remove("Game_Base_StagePerChapter");
        Assert.Equal(StageDataUtils.DefaultStagesPerChapter, StageDataUtils.StagesPerChapter);
        Assert.Equal(565, StageDataUtils.CurrentMaxStage);
    }
}
