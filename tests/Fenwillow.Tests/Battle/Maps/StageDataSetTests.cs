/*
 * Loads StageDataSet objects by level and checks what each takes from its table row. The rows come
 * from the SampleTablesTest base class, so the expected values hold for that sample chapter.
 */
using Fenwillow.Tests.Data.DataSets2;

namespace Fenwillow.Tests.Battle.Maps;

/// <summary>Stage data of a run, read from the sample chapter's rows.</summary>
public sealed class StageDataSetTests : SampleTablesTest
{
    /// <summary>
    /// A middle boss and a boss both make CheckBossStage true, and a normal stage does not.
    /// </summary>
    [Theory]
    [InlineData(1, GameDefine.StageClearCondition.Normal, false)]
    [InlineData(3, GameDefine.StageClearCondition.MiddleBoss, true)]
    [InlineData(5, GameDefine.StageClearCondition.Boss, true)]
    public void A_normal_stage_takes_its_row_and_picks_one_of_its_maps(int level, GameDefine.StageClearCondition clear, bool boss)
    {
        var set = StageDataSet.LoadNormalStage(level);
        Assert.Equal("NormalStage_" + level, set.stageLevel);
        Assert.Equal(clear, set.stageClearType);
        Assert.Equal(boss, set.CheckBossStage());
        Assert.Equal("Map_Chapter1", set.StageMap);
        // The map is picked from the row's list, so the test asks for membership, not for one
        // fixed name.
        Assert.Contains(set.CurrentMapData, set.MapData);
        Assert.Equal(2, set.MapData.Count);
        Assert.Equal(3, set.StageBlockCount); // Min 3, Max 4 or 3: never the exclusive top
        // Every map a sample stage can pick is built and loads.
        foreach (var map in set.MapData) Assert.NotNull(Fenwillow.Engine.Resources.LoadBytes("MapData/" + map));
    }

    [Fact]
    public void A_stage_gathers_exp_and_a_raid_set_keeps_only_its_key()
    {
        var set = StageDataSet.LoadNormalStage(2);
        set.AddEXP(10.5f);
        set.AddEXP(2f);
        Assert.Equal(12.5f, set.GetEXP());
        // A raid set builds the same key form from its level but reads no row, so its map list is
        // empty rather than null. A normal stage without a row throws instead.
        var raid = StageDataSet.LoadStage(GameDefine.StageType.Raid, 3);
        Assert.Equal("NormalStage_3", raid.stageLevel);
        Assert.Null(raid.gdeNormalStageData);
        Assert.Empty(raid.MapData);
        Assert.Throws<KeyNotFoundException>(() => StageDataSet.LoadNormalStage(99));
    }
}
