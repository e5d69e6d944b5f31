/*
 * Checks the dungeon rules on Core against a small stage table built by hand, so the expected
 * numbers can be worked out from the rows in the constructor. The shipped stage rows are cleared
 * first, and each test then changes only what its rule reads: the store, the clock or a base row.
 * The limits are tried on both sides, such as one diamond short and the exact price.
 */
namespace Fenwillow.Tests.UI.Modes;

/// <summary>The dungeon rules: rows and floors of a type, purchases of extra plays, the level-up condition.</summary>
public sealed class DungeonRulesTests : IDisposable
{
    private readonly ModesFixture _f = new();
    private Core Core => _f.Core;

    // The fire dungeon alone: twelve stages in floors of 5, 5 and 2; stage 11 listed before stage 1.
    public DungeonRulesTests()
    {
        var stages = _f.Tables.zf_DungeonStageList.Items;
        stages.Clear();
        foreach (var n in new[] { 11, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 12 })
            stages["DungeonStage_T1_" + n] = new ZF_DungeonStage
            {
                DungeonKind = 1,
                DungeonType = 1,
                DailyPlayChargeCount = 2,
                DailyPlayChargeDiamond = 50,
                DailyPlayChargeDiamondUp = 10,
                ClearReward_LVMin = 5.7f,
                ClearReward_LVMax = 8.2f,
                DungeonLVDropItemLVUp = 1.5f,
            };
        // A second type whose key also ends in _1, so a lookup must go by type as well as stage.
        // No test records a clear of it, yet the level-up cases with Fire at 12 expect true.
        stages["DungeonStage_T20_1"] = new ZF_DungeonStage { DungeonKind = 20, DungeonType = 20 };
        // The first stages follow by adding up the floor sizes: 1, 1 + 5 = 6, 6 + 5 = 11.
        _f.Base("DungeonStage_Base_T1StagePerFloor", var3: [5, 5, 2]);
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Stage_one_does_not_match_a_key_ending_in_eleven_and_floors_start_at_their_first_stage()
    {
        Assert.Same(_f.Tables.zf_DungeonStageList.Items["DungeonStage_T1_1"], Core.GetZF_DungeonStage(GameDefine.DungeonType.Fire, 1));
        Assert.Same(_f.Tables.zf_DungeonStageList.Items["DungeonStage_T1_11"], Core.GetZF_DungeonStage(GameDefine.DungeonType.Fire, 11));
        // A stage past the last one gives null and does not throw.
        Assert.Null(Core.GetZF_DungeonStage(GameDefine.DungeonType.Fire, 13));
        Assert.Equal([1, 6, 11], Core.GetDungeonFloorFirstStages(GameDefine.DungeonType.Fire));
        Assert.Equal(12, Core.GetDungeonAllStageDataByType(GameDefine.DungeonType.Fire).Count);
        Assert.True(Core.IsMaxDungeonFloor(GameDefine.DungeonType.Fire, 12));
        // Stage 11 opens the last floor but is not its last stage, so it does not count as the
        // maximum.
        Assert.False(Core.IsMaxDungeonFloor(GameDefine.DungeonType.Fire, 11));
    }

    [Theory]
    [InlineData(0, 60)]
    [InlineData(1, 70)]
    [InlineData(2, 80)]
    public void The_next_purchase_costs_the_base_plus_one_step_per_purchase_made_today(int bought, int price)
    {
        for (var i = 0; i < bought; i++) _f.Store.PlusDailyDungeonClearCharge(GameDefine.DungeonType.Fire, 1);
        // The price is 50 + 10 × (purchases + 1), so the first purchase already carries one step:
        // 60, then 70, then 80.
        Assert.Equal(price, Core.GetDungeonDailyResetCost(GameDefine.DungeonType.Fire, 1));
        _f.Store.SetDiamond(price - 1);
        Assert.False(Core.IsDungeonCanResetDailyPlay_Cost(GameDefine.DungeonType.Fire, 1));
        _f.Store.SetDiamond(price);
        Assert.True(Core.IsDungeonCanResetDailyPlay_Cost(GameDefine.DungeonType.Fire, 1));
    }

    [Theory]
    [InlineData(null, 2)]
    [InlineData(1.9f, 3)]
    [InlineData(0.99f, 2)]
    public void A_vip_bonus_adds_its_whole_part_to_the_daily_purchases(float? bonus, int max)
    {
        // The null case adds no VIP row and sets no level, leaving the stage row's own 2
        // purchases.
        if (bonus is float b)
        {
            _f.Tables.zf_VIPList.Items["VIP_3"] = new ZF_VIP { DungeonStage_DailyPlayChargeCount_UP = b };
            _f.Store.SetVIPLevel(3);
        }
        // The bonus is cut down and not rounded: 1.9 adds 1 to make 3, and 0.99 adds nothing.
        Assert.Equal(max, Core.GetDungeonDailyResetMaxCount(GameDefine.DungeonType.Fire, 1));
        // Stops one purchase short of the limit, where buying is still allowed; the next one
        // reaches the limit and closes it.
        for (var i = 0; i < max - 1; i++) _f.Store.PlusDailyDungeonClearCharge(GameDefine.DungeonType.Fire, 1);
        Assert.True(Core.IsDungeonCanResetDailyPlay_Count(GameDefine.DungeonType.Fire, 1));
        _f.Store.PlusDailyDungeonClearCharge(GameDefine.DungeonType.Fire, 1);
        Assert.False(Core.IsDungeonCanResetDailyPlay_Count(GameDefine.DungeonType.Fire, 1));
    }

    [Theory]
    [InlineData(12, 0, true)]
    [InlineData(12, 6, true)]   // the tower's and the raid's record (kind None) belongs to no dungeon
    [InlineData(11, 0, false)]
    [InlineData(13, 0, false)]   // beyond the last stage is no clear of it
    public void The_level_rises_only_when_every_dungeon_type_is_cleared_exactly_to_its_last_stage(int fireCleared, int towerCleared, bool canLevelUp)
    {
        _f.Store.SetSpecificDungeonClearFloors(GameDefine.DungeonType.None, towerCleared);
        _f.Store.SetSpecificDungeonClearFloors(GameDefine.DungeonType.Fire, fireCleared);
        Assert.Equal(canLevelUp, Core.IsDungeonCanLevelUp());
    }

    /// <summary>
    /// Level 1 adds no step, so 5.7 and 8.2 are cut to 5 and 8. Level 3 adds two steps of 1.5, and
    /// 8.7 and 11.2 become 8 and 11.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 8)]
    [InlineData(3, 8, 11)]
    public void Clear_reward_levels_rise_by_the_rows_step_per_dungeon_level(int level, int min, int max)
    {
        _f.Store.SetData("TotalDungeonLevel", level, true);
        Assert.Equal((min, max), Core.GetDungeonClearReward_LvMinMax(_f.Tables.zf_DungeonStageList.Items["DungeonStage_T1_1"]));
    }

    /// <summary>
    /// The grade is the weight's index. In the first row index 3 holds the last weight of at least
    /// 1, and the zero before it does not end the search. A row of zeros gives 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 3, 0, 1, 0 }, 3)]
    [InlineData(new[] { 0, 0 }, 0)]
    public void The_highest_grade_of_a_drop_row_is_its_last_weight_of_at_least_one(int[] weights, int grade) =>
        Assert.Equal(grade, Core.GetDungeonDrop_MaxGrade(new ZF_DungeonStage_Drop { Item_Grade = [.. weights] }));

    [Theory]
    [InlineData(0, false)]
    [InlineData(6, true)]
    public void A_dungeon_opens_on_the_weekdays_its_row_lists(int saturdayShift, bool open)
    {
        // Listed on Saturday only; 2026-03-14 is a Saturday.
        _f.Base("DungeonStage_Base_DailyOpenDungeon", var4: "[[],[],[],[],[],[],[1]]");
        // A shift of 0 lands on the Sunday before, whose list at index 0 is empty. A shift of 6
        // lands on the Saturday, index 6, whose list holds Fire's 1.
        _f.Now = new DateTime(2026, 3, 14 - 6 + saturdayShift, 12, 0, 0);
        Assert.Equal(open, Core.CheckDungeonDailyOpen(GameDefine.DungeonType.Fire));
    }
}
