/*
 * Checks which buildings the village may still raise, what the build shop lists and why a row is
 * locked, and which materials the player lacks. The constructor writes small tables into the rig,
 * reads the limits from them and starts with a village that has no buildings. Tests add buildings
 * straight to that village's list, without paying or choosing a place, and then question the
 * limits. The last two tests go through Core and the player's store instead.
 */
using static Fenwillow.Tests.Village.VillageRig;

namespace Fenwillow.Tests.Village;

/// <summary>The village's build limits, the highest level of a kind, the build shop's rows and locks, and what the player cannot pay.</summary>
public sealed class VillageLimitTests : IDisposable
{
    private readonly VillageRig _v = new();
    private readonly VillageLimits _limits;
    private readonly VillageBuildings _village;

    public VillageLimitTests()
    {
        _v.Row("Village_Town_Hall_1", "Town_Hall", 1, next: "Village_Town_Hall_2", type: 0);
        _v.Row("Village_Town_Hall_2", "Town_Hall", 2, type: 0);
        _v.Row("Village_Barrack_1", "Barrack", 1, next: "Village_Barrack_2");
        _v.Row("Village_Barrack_2", "Barrack", 2, next: "Village_Barrack_3");
        _v.Row("Village_Barrack_3", "Barrack", 3, next: "Village_Barrack_4");
        _v.Row("Village_Barrack_4", "Barrack", 4);
        _v.Row("Village_Academy_1", "Academy", 1);
        // A limits row is found by the town hall's key and pairs the kinds in Var_5 with the
        // counts in Var_3 by index. Level 1 allows two barracks and one academy, while level 2
        // names two kinds but gives only one count.
        _v.Bases["Village_Base_Village_Town_Hall_1"] = new ZF_Village_Base { Var_5 = ["Barrack", "Academy"], Var_3 = [2, 1] };
        _v.Bases["Village_Base_Village_Town_Hall_2"] = new ZF_Village_Base { Var_5 = ["Barrack", "Academy"], Var_3 = [2] };   // inconsistent
        // The order holds a "0" and a key without a table row on purpose; both have to be skipped.
        _v.Bases["Village_Base_Shop_Order_Battle"] = new ZF_Village_Base { Var_5 = ["Village_Barrack_1", "0", "Village_Town_Hall_1", "Village_Nothing", "Village_Academy_1"] };
        // The limits are read only after the base rows above are filled in.
        _limits = VillageLimits.FromTables(_v.Tables)!;
        _village = new VillageBuildings(_v.Rows);
    }

    public void Dispose() => _v.Dispose();

    /// <summary>
    /// The order of calls matters to the tests, because the list keeps it and the last finished
    /// town hall decides the limits.
    /// </summary>
    private void Place(string key, VillageBuildState state = VillageBuildState.COMPLTE_BUILT) =>
        _village.BuildedDataList.Add(new ZF_Village_Status { KEY = key, State = (int)state });

    [Fact]
    public void Without_a_town_hall_only_the_town_hall_may_be_built()
    {
        Assert.True(_limits.CheckCanBuildMaximun(_village, "Town_Hall"));
        Assert.False(_limits.CheckCanBuildMaximun(_village, "Barrack"));
        Assert.Equal(0, _limits.GetMaxVillageCount(_village, "Barrack"));
        // A town hall still being raised already uses up the single one allowed.
        Place("Village_Town_Hall_1", VillageBuildState.CREATE_BUILT);
        Assert.False(_limits.CheckCanBuildMaximun(_village, "Town_Hall"));
        Assert.Equal(1, _limits.GetMaxVillageCount(_village, "Town_Hall"));
    }

    /// <summary>
    /// The level 1 hall allows two barracks. The first one placed is unfinished yet counts, so one
    /// leaves room (1 of 2) and two do not (2 of 2).
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]   // two of two, one still under construction: full
    public void A_kind_is_full_at_its_limit_counting_buildings_in_every_state(int placed, bool more)
    {
        Place("Village_Town_Hall_1");
        for (var i = 0; i < placed; i++) Place("Village_Barrack_1", i == 0 ? VillageBuildState.CREATE_BUILT : VillageBuildState.COMPLTE_BUILT);
        Assert.Equal(more, _limits.CheckCanBuildMaximun(_village, "Barrack"));
        Assert.Equal(2, _limits.GetMaxVillageCount(_village, "Barrack"));
    }

    [Fact]
    public void An_inconsistent_limits_row_allows_nothing_and_answers_minus_one()
    {
        Place("Village_Town_Hall_2");
        // The damaged row answers -1 even for the barrack, whose own count is present, so the
        // whole row is rejected and not just the kind without a count.
        Assert.Equal(-1, _limits.GetMaxVillageCount(_village, "Barrack"));
        Assert.False(_limits.CheckCanBuildMaximun(_village, "Barrack"));
        Place("Village_Town_Hall_1");   // the last finished town hall counts
        // A kind that the town hall's row does not list answers -1 as well, not 0; 0 is the answer
        // when there is no town hall.
        Assert.Equal(-1, _limits.GetMaxVillageCount(_village, "Unknown_Kind"));
    }

    [Theory]
    [InlineData(false, "Village_Barrack_3")]
    [InlineData(true, "Village_Barrack_3")]   // level 4 under upgrade counts as level 3, not above it
    public void The_highest_level_of_a_kind_counts_an_unfinished_one_only_at_the_level_below(bool previous, string expected)
    {
        Place("Village_Barrack_2");
        Place("Village_Barrack_3");
        Place("Village_Barrack_4", VillageBuildState.CREATE_BUILT);
        // The level 4 barrack in CREATE_BUILT must not win with either flag: the finished level 3
        // one is the answer both times.
        Assert.Equal(_v.Rows[expected], _limits.GetMaxLevelbuilding(_village.BuildedDataList, "Barrack", previous));
        // With no building of the kind placed, the result is null.
        Assert.Null(_limits.GetMaxLevelbuilding(_village.BuildedDataList, "Academy", true));
    }

    [Fact]
    public void The_shop_lists_its_order_without_gaps_and_hides_the_town_hall_once_built()
    {
        // Five entries in the order become three rows, in the same sequence. The town hall then
        // drops out as soon as one is under construction.
        Assert.Equal(["Village_Barrack_1", "Village_Town_Hall_1", "Village_Academy_1"], _limits.GetVillageShop(GameDefine.VillageBuildingType.Battle, _village).Select(r => r.VillageKey));
        Place("Village_Town_Hall_1", VillageBuildState.CREATE_BUILT);
        Assert.Equal(["Village_Barrack_1", "Village_Academy_1"], _limits.GetVillageShop(GameDefine.VillageBuildingType.Battle, _village).Select(r => r.VillageKey));
        // No order row exists for Production, which gives an empty list and not an error.
        Assert.Empty(_limits.GetVillageShop(GameDefine.VillageBuildingType.Production, _village));
    }

    /// <summary>
    /// The academy is full in all these cases, so the reason for a full kind (6) appears only when
    /// nothing earlier applies: first the required building, then the research, then the limit. A
    /// "0" stands for no required building.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Village_Academy_1" }, new string[0], "UI_PopUp_Village_Warning_Description_9", "Village_Academy_1")]      // a missing level-1 building
    [InlineData(new[] { "Village_Barrack_2" }, new string[0], "UI_PopUp_Village_Warning_Description_1", "Village_Barrack_2")]       // a missing higher level
    [InlineData(new[] { "0" }, new string[0], "UI_PopUp_Village_Warning_Description_15", "Village_Academy_1")]                        // the research not done
    [InlineData(new[] { "0" }, new[] { "Village_Research_Wolf_2" }, "UI_PopUp_Village_Warning_Description_6", null)]                  // research done, kind full
    public void A_locked_shop_row_tells_why_in_order(string[] conditions, string[] research, string textKey, string? names)
    {
        // Both researches share one detail type, which is why having Wolf_2 meets the academy's
        // demand for Wolf_1 in the last case.
        _v.Tables.zf_Village_ResearchList.Items["Village_Research_Wolf_1"] = new ZF_Village_Research { ResearchDetailType = "Research_Wolf" };
        _v.Tables.zf_Village_ResearchList.Items["Village_Research_Wolf_2"] = new ZF_Village_Research { ResearchDetailType = "Research_Wolf" };
        var academy = _v.Rows["Village_Academy_1"];
        academy.ConditionBuilding = [.. conditions];
        academy.ConditionBuildingCnt = [1];
        academy.ResearchID = ["Village_Research_Wolf_1"];
        Place("Village_Town_Hall_1");
        Place("Village_Academy_1", VillageBuildState.CREATE);   // one of one: full, and never meets a condition
        // The limits are read again here because the research rows were added after the
        // constructor had read its own.
        var limits = VillageLimits.FromTables(_v.Tables)!;
        var reason = limits.ShopLockReason(_village, academy, research);
        Assert.Equal(textKey, reason!.Value.TextKey);
        // A reason may carry a building row to name in its text; the one for a full kind carries
        // none.
        Assert.Equal(names is null ? null : _v.Rows[names], reason.Value.Names);

        // Clearing the list removes the academy too, so there is room for one. With no required
        // building and the exact research done, no reason is left and the result is null.
        _village.BuildedDataList.Clear();
        Place("Village_Town_Hall_1");
        academy.ConditionBuilding = ["0"];
        Assert.Null(limits.ShopLockReason(_village, academy, ["Village_Research_Wolf_1"]));
    }

    /// <summary>
    /// Hours are not carried into days: 360000 / 3600 = 100, shown with three digits. 3661 is 3600
    /// + 60 + 1, one of each unit.
    /// </summary>
    [Theory]
    [InlineData(3661, "01:01:01")]
    [InlineData(360000, "100:00:00")]
    [InlineData(59, "00:00:59")]
    public void The_shop_shows_a_build_time_as_hours_minutes_seconds(int seconds, string text) =>
        Assert.Equal(text, VillageLimits.ShopBuildTimeText(seconds));

    [Fact]
    public void The_materials_the_player_cannot_pay_are_listed_in_price_order_and_diamonds_as_charged()
    {
        // The player holds 10 diamonds, 50 gold and 30 wood. A price of 10.5 diamonds is charged
        // as 10 and can be paid, 50 gold is matched exactly, 31 wood is one too many, and 0 stone
        // needs nothing.
        _v.Store.AddDiamond(10);
        _v.Store.AddGold(50);
        _v.Store.SetCurrency(Wood, 30);
        var row = new ZF_Village
        {
            ConditionMaterial = [UserSecureDataManager.DiamondItemKey, UserSecureDataManager.GoldItemKey, Wood, Stone, Wood],
            ConditionQuantity = [10.5f, 50, 31, 0],
        };
        Assert.Equal([Wood], _v.Core.IsVillageCanPurchaseMaterial(row));   // the last wood has no amount
        Assert.False(_v.Core.IsVillageCanPurchase(row));
        // Holding exactly the price is enough, so 30 wood clears the only shortage.
        row.ConditionQuantity[2] = 30;
        Assert.True(_v.Core.IsVillageCanPurchase(row));
        Assert.False(_v.Core.IsVillageCanPurchaseDiamond(11));
    }

    /// <summary>
    /// The outer list is indexed by level and the inner one by material, in the order of Var_5.
    /// With 30 of each, level 0 (10 and 5) lacks nothing, while level 1 (40 and 20) lacks only
    /// wood.
    /// </summary>
    [Theory]
    [InlineData("[[10,5],[40,20]]", 0, new string[0])]
    [InlineData("[[10,5],[40,20]]", 1, new[] { Wood })]
    [InlineData("[[10,5],[40,20]]", 2, new[] { Wood, Stone })]   // no such level: nothing trains free
    [InlineData("not json", 0, new[] { Wood, Stone })]
    public void A_training_price_is_read_per_level_and_a_damaged_one_lacks_everything(string json, int level, string[] lacking)
    {
        _v.Store.SetCurrency(Wood, 30);
        _v.Store.SetCurrency(Stone, 30);
        // The price row's key is "Village_Base_" followed by the creature key passed to
        // IsVillageCanTraining. Text that cannot be read as JSON has to end as a full list of
        // shortages, not as an exception.
        _v.Bases["Village_Base_Village_Creature_Wolf_1"] = new ZF_Village_Base { Var_2 = json, Var_5 = [Wood, Stone] };
        Assert.Equal(lacking, _v.Core.IsVillageCanTraining("Village_Creature_Wolf_1", level));
    }
}
