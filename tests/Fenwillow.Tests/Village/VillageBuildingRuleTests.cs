/*
 * Checks what VillageBuildings works out from its list of placed buildings and the row table it is
 * given: unmet prerequisites, the town hall key, busy builders, stored amounts and the next timer
 * to end. With builds a village whose buildings all started 30 seconds before Now, and the tests
 * then query it. Row times are 60 seconds, so a running timer has 30 seconds left at Now. The
 * tests pass Now in themselves, so no result hangs on the real clock.
 */
namespace Fenwillow.Tests.Village;

/// <summary>The village rules read off the placed buildings: prerequisites, the town hall, builders.</summary>
[RunsInParallel]
public sealed class VillageBuildingRuleTests
{
    private static readonly DateTime Now = new(2026, 12, 1, 12, 0, 0);

    private static ZF_Village Row(string detail, int level, int type = 1, int buildTime = 60) =>
        new() { VillageDetailType = detail, VillageLevel = level, VillageType = type, BuildTime = buildTime };

    /// <summary>
    /// There is deliberately no row below town hall 4 here; the town hall test depends on that gap.
    /// </summary>
    private static readonly Dictionary<string, ZF_Village> Rows = new()
    {
        ["Village_Town_Hall_4"] = Row("Town_Hall", 4, type: 0),
        ["Village_Town_Hall_5"] = Row("Town_Hall", 5, type: 0),
        ["Village_Storage_1"] = Row("Storage", 1),
        ["Village_Storage_2"] = Row("Storage", 2),
        ["Village_Storage_3"] = Row("Storage", 3),
        ["Village_Architect_1"] = Row("Architect", 1, type: 5),
    };

    private static VillageBuildings With(params (string Key, VillageBuildState State)[] buildings)
    {
        var village = new VillageBuildings(Rows);
        // State is stored as an int and the start as ticks, so both are converted here. The list
        // keeps the order of the arguments, which lets a test reach a building by index.
        foreach (var (key, state) in buildings)
            village.BuildedDataList.Add(new ZF_Village_Status { KEY = key, State = (int)state, buildedTime = Now.AddSeconds(-30).Ticks });
        return village;
    }

    [Theory]
    [InlineData("Village_Storage_2", VillageBuildState.COMPLTE_BUILT, true)]   // by its key
    [InlineData("Village_Storage_3", VillageBuildState.COMPLTE_BUILT, true)]   // by a higher level
    [InlineData("Village_Storage_1", VillageBuildState.COMPLTE_BUILT, false)]
    [InlineData("Village_Storage_2", VillageBuildState.CREATE_BUILT, false)]   // under upgrade to level 2 never counts by key
    [InlineData("Village_Storage_3", VillageBuildState.CREATE_BUILT, true)]
    [InlineData("Village_Storage_3", VillageBuildState.CREATE, false)]
    [InlineData("Village_Storage_3", VillageBuildState.DELETE, false)]
    public void A_prerequisite_counts_by_the_state_of_the_building(string key, VillageBuildState state, bool met)
    {
        var village = With((key, state));
        // Keys and counts pair up by index. The "0" key with count 0 asks for nothing, so it must
        // never come back as unmet.
        var unmet = village.CheckConditionBuilding(["0", "Village_Storage_2"], [0, 1]);
        Assert.Equal(met ? [] : ["Village_Storage_2"], unmet);
    }

    [Fact]
    public void Two_needed_buildings_of_a_kind_are_unmet_with_one()
    {
        Assert.Equal(["Village_Storage_1"], With(("Village_Storage_1", VillageBuildState.COMPLTE_BUILT)).CheckConditionBuilding(["Village_Storage_1"], [2]));
        // The level 2 storage counts towards the level 1 requirement, which brings the count to
        // the two needed.
        Assert.Empty(With(("Village_Storage_1", VillageBuildState.COMPLTE_BUILT), ("Village_Storage_2", VillageBuildState.COMPLTE_BUILT))
            .CheckConditionBuilding(["Village_Storage_1"], [2]));
    }

    [Fact]
    public void The_town_hall_under_upgrade_answers_for_the_level_below_and_none_without_one()
    {
        Assert.Equal("Village_Town_Hall_4", With(("Village_Town_Hall_5", VillageBuildState.CREATE_BUILT)).GetTownHallKey());
        Assert.Equal("Village_Town_Hall_5", With(("Village_Town_Hall_5", VillageBuildState.COMPLTE_BUILT)).GetTownHallKey());
        // Level 4 under upgrade would answer for level 3, but Rows has no such row, so its own key
        // comes back.
        Assert.Equal("Village_Town_Hall_4", With(("Village_Town_Hall_4", VillageBuildState.CREATE_BUILT)).GetTownHallKey());
        Assert.Null(With(("Village_Storage_1", VillageBuildState.COMPLTE_BUILT)).GetTownHallKey());
    }

    [Theory]
    [InlineData("0", true)]
    [InlineData("Storage", true)]
    [InlineData("Village_Storage_3", true)]  // a row key stands for its kind
    [InlineData("Town_Hall", false)]
    [InlineData("Village_Town_Hall_4", false)]
    public void A_kind_prerequisite_accepts_a_kind_or_a_row_key(string condition, bool can)
    {
        // The only storage is still under construction, yet it satisfies a prerequisite that names
        // a kind.
        var village = With(("Village_Storage_1", VillageBuildState.CREATE_BUILT));
        Assert.Equal(can, village.IsVillageCanBuild(new ZF_Village { ConditionBuilding = [condition] }));
    }

    [Fact]
    public void Builders_count_the_huts_and_only_timers_still_running_keep_one_busy()
    {
        var village = With(("Village_Architect_1", VillageBuildState.COMPLTE_BUILT), ("Village_Storage_1", VillageBuildState.CREATE_BUILT),
            ("Village_Storage_2", VillageBuildState.DELETE), ("Village_Storage_3", VillageBuildState.COMPLTE_BUILT));
        Assert.Equal(1, village.getMaker());
        // Busy are the storage being built and the one being removed. The two finished buildings
        // have the same start time but do not count.
        Assert.Equal(2, village.getMakingBuildingCount(Now));
        // 31 seconds later each timer is 61 seconds old, past its 60.
        Assert.Equal(0, village.getMakingBuildingCount(Now.AddSeconds(31)));
        // The kind count ignores state, so the storage being removed is included.
        Assert.Equal(3, village.GetBuildedCount("Storage"));
    }

    [Fact]
    public void A_storage_keeps_each_amount_with_its_material_through_an_upgrade()
    {
        // Amounts follow the material name, not the position: Wood 5 and Stone 7 swap places. Iron
        // has no amount and is dropped, and Crystal is new and starts at 0.
        var amounts = VillageBuildings.RekeyStoredAmounts(["Wood", "Stone", "Iron"], [5, 7], ["Stone", "Wood", "Crystal"]);
        Assert.Equal([7f, 5f, 0f], amounts);
        Assert.Equal([0f], VillageBuildings.RekeyStoredAmounts(null, null, ["Wood"]));
    }

    [Fact]
    public void The_stored_first_end_is_minus_one_with_nothing_running_else_the_start_plus_the_build_time()
    {
        Assert.Equal(-1, With(("Village_Storage_1", VillageBuildState.COMPLTE_BUILT)).MinTime(Now));

        var village = With(("Village_Storage_1", VillageBuildState.CREATE_BUILT));
        var t = village.BuildedDataList[0].buildedTime;
        // 60 seconds at 10,000,000 ticks each make 600,000,000.
        Assert.Equal(t + 600_000_000, village.MinTime(Now));

        // A later removal ending sooner takes its place; one already over does not.
        village.BuildedDataList.Add(new ZF_Village_Status { KEY = "Village_Storage_2", State = (int)VillageBuildState.DELETE, buildedTime = Now.AddSeconds(-50).Ticks });
        // Started 90 seconds ago, this one ended 30 seconds before Now. The removal added above it
        // ends in 10 seconds, ahead of the first building's 30.
        village.BuildedDataList.Add(new ZF_Village_Status { KEY = "Village_Storage_3", State = (int)VillageBuildState.DELETE, buildedTime = Now.AddSeconds(-90).Ticks });
        Assert.Same(village.BuildedDataList[1], village.getMinTimeBuilding(Now));
    }
}
