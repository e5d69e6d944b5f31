using Ostrel;

namespace Fenwillow.Tests.Data.DataSets;

/// <summary>Stage rewards built from a drop plan: the copies, and the repeated-clear roll with its draws counted.</summary>
public sealed class StageRewardTests : IDisposable
{
    public void Dispose() => GameStatics.Reset();

    private static Data_StageDrop Plan(List<string>? keys, List<float>? rates, List<string>? counts, string? battleIds = null, string? battleCounts = null) =>
        new(new ZF_DungeonStage
        {
            Key = "DungeonStage_Test",
            DungeonType = (int)GameDefine.StageType.Dungeon,
            ClearReward_Type = 1,
            ClearReward_ItemID = "Supporter_Job_0",
            ClearReward_ItemCount = 3,
            ClearReward_ItemType = ["Item_Armor_Body"],
            ClearReward_DropTier = [2],
            ClearReward_Grade = [0, 1],
            ClearReward_Prefix = [1],
            ClearReward_Reinforce = [0, 0, 1],
            RetryClearReward_ItemID = keys!,
            RetryClearReward_Rate = rates!,
            RetryClearReward_Count = counts!,
            BattleReward_ItemID = battleIds,
            BattleReward_ItemCount = battleCounts,
        });

    [Fact]
    public void The_clear_reward_copies_the_plans_equipment_lists_and_names_one_key_twice()
    {
        var plan = Plan(null, null, null);
        var r = new CommonStageClearReward(plan);
        Assert.Same(plan.clearRewardItemType, r.Item_Type);
        Assert.Same(plan.clearRewardItemTier, r.Item_DropTier);
        Assert.Same(plan.clearRewardGrade, r.Item_Grade);
        Assert.Same(plan.clearRewardPrefix, r.Item_Prefix);
        Assert.Same(plan.clearRewardReinforce, r.Item_Reinforce);
        Assert.Equal("Supporter_Job_0", r.Item_ID);
        Assert.Equal(r.Item_ID, r.Supporter_ID);
        Assert.Equal(3, r.Item_Count);
        Assert.Equal(0, r.DropCount);
    }

    [Fact]
    public void Battle_rewards_pair_each_rank_with_its_counts_and_are_empty_without_any()
    {
        var plan = Plan(null, null, null, """[["Item_ETC_Gold"],["Item_ETC_Gold","Item_ETC_Diamond"]]""", "[[100],[50,2]]");
        var r = new CommonStageBattleReward(plan);
        Assert.Equal(2, r.Item_IDs.Count);
        Assert.Same(plan.battleRewardItemIDs![1], r.Item_IDs[1]);
        Assert.Equal([50L, 2L], r.Item_Count[1]);

        var none = new CommonStageBattleReward(Plan(null, null, null));
        Assert.Empty(none.Item_IDs);
        Assert.Empty(none.Item_Count);
    }

    public static TheoryData<string[]?, float[], string[], double[], int[], int> Rolls => new()
    {
        // Both chances pass; one count is not 0, so no fallback: two chance tests and two count draws.
        { ["A", "B"], [1f, 1f], ["2,3", "0,1"], [0.5], [2, 0], 4 },
        // The first chance fails (0.9 > 0.5); the second passes and draws 4 + 0.5 × 4.
        { ["A", "B"], [0.5f, 1f], ["1,5", "4,8"], [0.9, 0.5, 0.5], [0, 6], 3 },
        // Every rate 0 with draws above 0: the fallback draws slot 1 (0.5 × 2) and its count 5 + 0.5 × 4.
        { ["A", "B"], [0f, 0f], ["2,3", "5,9"], [0.5], [0, 7], 4 },
        // The fallback's own count may be 0: every count stays 0.
        { ["A"], [0f], ["0,1"], [0.5], [0], 3 },
        // A rate is a fraction compared with at most: a draw equal to it passes.
        { ["A"], [0.25f], ["3,3"], [0.25], [3], 2 },
        // A rate and count past the last key make no slot: the one key's zero roll falls back to it.
        { ["A"], [0f, 1f], ["0,1", "5,6"], [0.5, 0.5, 0.5], [0], 3 },
        // A key without a rate never passes its chance; the fallback may still pick it.
        { ["A", "B"], [0f], ["0,1", "2,3"], [0.5, 0.9, 0.5], [0, 2], 3 },
        // No keys, no draw at all.
        { [], [1f], ["1,2"], [0.5], [], 0 },
        { null, null!, null!, [0.5], [], 0 },
    };

    [Theory]
    [MemberData(nameof(Rolls))]
    public void The_repeated_clear_reward_rolls_each_slot_then_falls_back_to_one(string[]? keys, float[]? rates, string[]? counts, double[] draws, int[] expected, int drawCount)
    {
        var plan = Plan(keys?.ToList(), rates?.ToList(), counts?.ToList());
        var random = new ScriptedRandom(draws);

        var r = new CommonStageRetryClearReward(plan);

        Assert.Equal(expected, r.Item_Count);
        Assert.Equal(drawCount, random.Draws);
        Assert.Equal(keys ?? [], r.Item_IDs);
        if (keys is { Length: > 0 }) Assert.NotSame(plan.retryClearRewardItemID, r.Item_IDs);
    }

    [Fact]
    public void The_sample_chapters_plans_give_defined_rewards_and_seeded_rolls_repeat()
    {
        using var c = new SampleContent();
        foreach (var (key, stage) in c.Zf.zf_NormalStageList.Items)
        {
            for (var d = 0; d < stage.DropID_List!.Count; d++)
            {
                var plan = new Data_StageDrop(stage, d);
                var drops = new CommonDropData(c.Zf.GetNormalStageDropData(plan.DropID_List[d]));
                Assert.True(drops.DropCount > 0, key);

                var clear = new CommonStageClearReward(plan);
                Assert.False(string.IsNullOrEmpty(clear.Item_ID), key);
                Assert.True(clear.Item_Count > 0, key);

                GameUtils.SeedSysRand(1000 + d);
                var first = new CommonStageRetryClearReward(plan);
                GameUtils.SeedSysRand(1000 + d);
                var again = new CommonStageRetryClearReward(plan);
                Assert.Equal(first.Item_Count, again.Item_Count);
                Assert.Equal(plan.retryClearRewardItemID, first.Item_IDs);
                for (var i = 0; i < first.Item_IDs.Count; i++)
                {
                    Assert.InRange(first.Item_Count[i], plan.retryClearRewardCount_Min![i], Math.Max(plan.retryClearRewardCount_Min[i], plan.retryClearRewardCount_Max![i] - 1));
                }
            }
        }

        var stage1 = new Data_StageDrop(c.Zf.GetNormalStage("NormalStage_1"), 2);
        GameUtils.SeedSysRand(5);
        var reward = new CommonStageRetryClearReward(stage1);
        Assert.Equal(["Item_ETC_Gold"], reward.Item_IDs);
        Assert.InRange(reward.Item_Count[0], 30, 59);
    }
}
