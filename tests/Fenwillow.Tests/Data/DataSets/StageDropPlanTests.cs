/*
 * Checks how Data_StageDrop turns a stage row into a plan of drops and rewards. Normal-stage rows
 * keep their reward columns as texts with an entry for each difficulty, from which the difficulty
 * argument selects; dungeon rows already hold typed lists. A plan shares lists with its table row,
 * except that the endless tower gets level lists of its own. The player's tower progress and total
 * dungeon level also affect drop levels, so tests set them before building the plan.
 */
namespace Fenwillow.Tests.Data.DataSets;

public sealed class StageDropPlanTests : SampleTablesTest
{
    /// <summary>
    /// Each case gives the difficulty, the level range, the clear count and the repeated-clear
    /// count range. Difficulty 2, for example, expects levels 11 to 13, a count of 120 and 30 to 60
    /// on a repeat.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 3f, 50, 10, 20)]
    [InlineData(2, 11f, 13f, 120, 30, 60)]
    [InlineData(3, 16f, 18f, 200, 50, 90)]
    public void Sample_normal_stage_takes_the_entry_of_its_difficulty(int difficulty, float lvMin, float lvMax, int count, int retryMin, int retryMax)
    {
        var row = Tables.GetNormalStage("NormalStage_1");
        var plan = new Data_StageDrop(row, difficulty);

        Assert.Equal("NormalStage_1_Drop_0", plan.dropID);
        // The lists are the row's own objects, so writing to them through a plan would change the
        // table for later plans.
        Assert.Same(row.DropID_List, plan.DropID_List);
        Assert.Same(row.DropItemLVMin_List, plan.DropItemLVMin_List);
        Assert.Equal(Data_StageDrop.ClearRewardType.Material, plan.clearRewardType);
        Assert.Equal((lvMin, lvMax), (plan.clearRewardLVMin, plan.clearRewardLVMax));
        Assert.Equal(count, plan.clearRewardCount);
        Assert.Equal("Item_ETC_Gold", plan.clearRewardItemID);
        Assert.Equal(["Item_ETC"], plan.clearRewardItemType);
        Assert.Equal([difficulty >= 2 ? 1 : 0], plan.clearRewardGrade);
        Assert.Equal(["Item_ETC_Gold"], plan.retryClearRewardItemID!);
        Assert.Equal([1f], plan.retryClearRewardRate!);
        Assert.Equal([retryMin], plan.retryClearRewardCount_Min!);
        Assert.Equal([retryMax], plan.retryClearRewardCount_Max!);
    }

    [Fact]
    public void Every_sample_stage_has_a_plan_at_every_difficulty()
    {
        foreach (var (key, row) in Tables.zf_NormalStageList.Items)
            for (var d = 0; d < row.DropID_List!.Count; d++)
            {
                // A column with no entry for a difficulty throws in the constructor, so building
                // each plan also checks that the sample columns are long enough.
                var plan = new Data_StageDrop(row, d);
                Assert.True(plan.DropID_List[d].StartsWith(key + "_Drop_", StringComparison.Ordinal), key);
                // Keys and counts are paired by position and therefore need equal lengths.
                Assert.Equal(plan.retryClearRewardItemID!.Count, plan.retryClearRewardCount_Min!.Count);
                Assert.NotEqual(Data_StageDrop.ClearRewardType.None, plan.clearRewardType);
            }
    }

    [Fact]
    public void Normal_stage_without_difficulty_leaves_repeated_rewards_absent()
    {
        // Without a difficulty the clear reward matches that of difficulty 0, but the
        // repeated-clear columns stay null, which differs from the empty lists of an unset column.
        var plan = new Data_StageDrop(Tables.GetNormalStage("NormalStage_1"));
        Assert.Equal(50, plan.clearRewardCount);
        Assert.Null(plan.retryClearRewardItemID);
        Assert.Null(plan.retryClearRewardRate);
        Assert.Null(plan.retryClearRewardCount_Min);
    }

    /// <summary>
    /// "0" marks a text column as unset, and an empty text does the same. The parameters take JSON
    /// text whose outer list is indexed by difficulty.
    /// </summary>
    private static ZF_NormalStage Row(string clearType = "0", string retryIds = "0", string retryRate = "0", string retryCount = "0") => new()
    {
        DropID = "D",
        ClearReward_Type = clearType,
        ClearReward_ItemCount = "0",
        ClearReward_LVMin = "",
        ClearReward_LVMax = "0",
        ClearReward_ItemID = "0",
        ClearReward_Prefix = "0",
        ClearReward_Grade = "0",
        ClearReward_Reinforce = "0",
        ClearReward_DropTier = "0",
        ClearReward_ItemType = "0",
        RetryClearReward_ItemID = retryIds,
        RetryClearReward_Rate = retryRate,
        RetryClearReward_Count = retryCount,
        DropID_List = [],
        DropItemLVMin_List = [],
        DropItemLVMax_List = [],
    };

    [Fact]
    public void Unset_clear_reward_columns_keep_their_defaults()
    {
        var plan = new Data_StageDrop(Row(), 0);
        Assert.Equal(Data_StageDrop.ClearRewardType.None, plan.clearRewardType);
        Assert.Empty(plan.clearRewardPrefix);
        Assert.Empty(plan.clearRewardItemType);
        Assert.Empty(plan.retryClearRewardItemID!);
        // An unset rate column stays null, while unset keys and counts become empty lists.
        Assert.Null(plan.retryClearRewardRate);
        Assert.Empty(plan.retryClearRewardCount_Min!);
    }

    [Fact]
    public void Only_the_repeated_reward_keys_are_filtered()
    {
        // Difficulty 1 selects the second inner lists. "0" and the empty key are dropped, leaving
        // one key, while rates and counts keep all three entries. "3,5" splits into 3 and 5; "x"
        // and "7" are not pairs and become 0 and 2.
        var plan = new Data_StageDrop(Row(retryIds: """[["0"],["A","0",""]]""", retryRate: "[[0.5],[0.1,0.2,0.3]]", retryCount: """[["1,2"],["3,5","x","7"]]"""), 1);
        Assert.Equal(["A"], plan.retryClearRewardItemID!);
        Assert.Equal([0.1f, 0.2f, 0.3f], plan.retryClearRewardRate!);
        Assert.Equal([3, 0, 0], plan.retryClearRewardCount_Min!);
        Assert.Equal([5, 2, 2], plan.retryClearRewardCount_Max!);
        // The only key is filtered out, yet its rate remains, so the key list decides whether
        // there is a reward.
        var none = new Data_StageDrop(Row(retryIds: """[["0"]]""", retryRate: "[[0.5]]", retryCount: """[["1,2"]]"""), 0);
        Assert.Empty(none.retryClearRewardItemID!);
        Assert.Equal([0.5f], none.retryClearRewardRate!);
    }

    [Fact]
    public void Missing_difficulty_entry_names_the_column()
    {
        // The column has an entry for difficulty 0 only, so asking for 3 fails with the column's
        // name in the message.
        var ex = Assert.Throws<FormatException>(() => new Data_StageDrop(Row(clearType: "[1]"), 3));
        Assert.Contains("ClearReward_Type", ex.Message);
    }

    /// <summary>
    /// The second level entries are fixed at 10 and 20 to show that a rise reaches the whole list.
    /// The second battle count is larger than an int can hold.
    /// </summary>
    private static ZF_DungeonStage Dungeon(int type, float min, float max) => new()
    {
        Key = "DungeonStage_T20_1",
        DungeonType = type,
        DropID = "D",
        DropItemLVMin = min,
        DropItemLVMax = max,
        DungeonLVDropItemLVUp = 1f,
        DropID_List = ["D"],
        DropItemLVMin_List = [min, 10f],
        DropItemLVMax_List = [max, 20f],
        RetryClearReward_ItemID = ["0", "B"],
        RetryClearReward_Rate = [1f, 0.5f],
        RetryClearReward_Count = ["3,5", "4"],
        BattleReward_ItemID = """[["A","B"],["C"]]""",
        BattleReward_ItemCount = "[[1,20000000000],[3]]",
    };

    /// <summary>
    /// With a rise of 30, 60 becomes 90, while 80 would become 110 and is held at 101. In the last
    /// case the minimum, also at 110, is held at the cap of 100 itself.
    /// </summary>
    [Theory]
    [InlineData(60f, 80f, 90f, 101f)] // the maximum caps at M + 1
    [InlineData(60f, 65f, 90f, 95f)]
    [InlineData(80f, 90f, 100f, 101f)]
    public void Endless_tower_raises_levels_by_its_progress_up_to_the_cap(float min, float max, float newMin, float newMax)
    {
        // a rise of 1 a round, round 30; the tower caps drops at 100
        Player.Store.SetEndlessTowerRound(30);
        Player.Core.towerStat = new EndElessTowerStat(100f, 0, 0f, 0, 4, 1, 0, 0);
        var row = Dungeon(20, min, max);
        var plan = new Data_StageDrop(row);
        Assert.Equal((newMin, newMax), (plan.dropItemLVMin, plan.dropItemLVMax));
        Assert.Equal((newMin, newMax), (plan.DropItemLVMin_List[0], plan.DropItemLVMax_List[0]));
        // The second entries rise by the same 30, from 10 to 40 and from 20 to 50, and stay below
        // the cap.
        Assert.Equal((40f, 50f), (plan.DropItemLVMin_List[1], plan.DropItemLVMax_List[1]));
        // The row's increase of 1 is raised by 30 as well.
        Assert.Equal(31f, plan.dungeonLVDropItemLVUp);
        Assert.Equal([min, 10f], row.DropItemLVMin_List); // the table row is untouched
        Assert.NotSame(row.DropItemLVMin_List, plan.DropItemLVMin_List);
    }

    [Fact]
    public void Other_dungeons_share_their_level_lists_and_keep_them()
    {
        var row = Dungeon(1, 60f, 80f);
        var plan = new Data_StageDrop(row);
        Assert.Same(row.DropItemLVMin_List, plan.DropItemLVMin_List);
        Assert.Equal((60f, 80f), (plan.dropItemLVMin, plan.dropItemLVMax));
        Assert.Same(row.RetryClearReward_ItemID, plan.retryClearRewardItemID); // not filtered here
        // "3,5" gives 3 and 5; "4" is not a pair and gives the same 0 and 2 as in a normal stage.
        Assert.Equal([3, 0], plan.retryClearRewardCount_Min!);
        Assert.Equal([5, 2], plan.retryClearRewardCount_Max!);
        Assert.Equal([["A", "B"], ["C"]], plan.battleRewardItemIDs!);
        Assert.Equal(20000000000L, plan.battleRewardItemCounts![0][1]);
    }

    [Fact]
    public void Floor_form_reads_no_battle_rewards()
    {
        // The floor argument selects the form that leaves battle rewards null, even though this
        // row has text for them.
        var plan = new Data_StageDrop(Dungeon(20, 1f, 2f), 7);
        Assert.Null(plan.battleRewardItemIDs);
        Assert.Null(plan.battleRewardItemCounts);
    }

    /// <summary>
    /// The base level is 5 and each dungeon level after the first adds perLevel: level 11 gives 5 +
    /// 10 × 1 = 15. Level 100 would give 104 and is cut to 50.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 5f)]
    [InlineData(11, 1f, 15f)]
    [InlineData(100, 1f, 50f)] // capped by DungeonStage_Base_DropItemLVMin_UpMax
    [InlineData(100, 0f, 5f)]  // no increase: no cap either
    public void Drop_level_rises_with_the_total_dungeon_level(int totalLevel, float perLevel, float expected)
    {
        Player.TotalDungeonLevel = totalLevel;
        var row = Tables.zf_DungeonStageList.Items["DungeonStage_T1_1"];
        // The initializer runs after the constructor, so DropLevelMin has to be worked out from
        // the current field when it is read.
        var plan = new Data_StageDrop(row) { dungeonLVDropItemLVUp = perLevel };
        Assert.Equal(expected, plan.DropLevelMin);
    }

    [Fact]
    public void Drop_level_without_increase_ignores_a_cap_below_it()
    {
        // With an increase of 0 the set maximum of 500 comes back unchanged.
        var plan = new Data_StageDrop(Tables.zf_DungeonStageList.Items["DungeonStage_T1_1"]) { dungeonLVDropItemLVUp = 0f, dropItemLVMax = 500f };
        Assert.Equal(500f, plan.DropLevelMax);
    }
}
