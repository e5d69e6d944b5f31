/*
 * Checks VillageProduction, which works out from stored start times what happened while the player
 * was away, and Core's restocking of a material. UpdateProductCreature moves each finished
 * training from the Barrack queue into Creature while the army camps have room, or into Temp when
 * they do not, and advances CreateStartTime. The constructor fills the rig's tables and then
 * builds the production from them; some tests alter single rows afterwards. Times are counted from
 * a fixed Now, so each span is exact.
 */
using static Fenwillow.Tests.Village.VillageRig;

namespace Fenwillow.Tests.Village;

/// <summary>Barrack training from stored times, the army camps filling in order, and collecting by tap.</summary>
public sealed class VillageProductionTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 12, 1, 12, 0, 0);
    private readonly VillageRig _v = new();
    private readonly VillageProduction _production;

    public VillageProductionTests()
    {
        // The id 3 used in the queues is the wolf's UiIndex; its battle row leads to Mon_Wolf, the
        // material of the level 1 barrack. A wolf takes 2 places in a camp and has a build time of
        // 60 s. The next keys link a level to the one above it.
        _v.Row("Village_Barrack_1", "Barrack", 1, new ZF_Village_Production { Material = ["Mon_Wolf"], Output = [0], MaxReserve = [20] }, next: "Village_Barrack_2");
        _v.Row("Village_Barrack_2", "Barrack", 2, new ZF_Village_Production { Material = ["Mon_Bear"], Output = [0], MaxReserve = [20] });
        _v.Row("Village_Army_Camp_1", "Army_Camp", 1, new ZF_Village_Production { Material = [], Output = [], MaxReserve = [5] }, next: "Village_Army_Camp_2");
        _v.Row("Village_Army_Camp_2", "Army_Camp", 2, new ZF_Village_Production { Material = [], Output = [], MaxReserve = [50] });
        _v.Rows["Village_Creature_Wolf_1"] = new ZF_Village { VillageType = 7, UiIndex = 3, Population = 2, BuildTime = 60, BattleID = "Village_Battle_Wolf_1" };
        _v.Tables.zf_Village_BattleList.Items["Village_Battle_Wolf_1"] = new ZF_Village_Battle { ReferKey = "Mon_Wolf" };
        _v.Bases[VillageProduction.CollectRateKey] = new ZF_Village_Base { Var_1 = 0.5f };
        _production = VillageProduction.FromTables(_v.Tables)!;
    }

    public void Dispose() => _v.Dispose();

    /// <summary>
    /// The result is buildTime / 3 in whole seconds, times 4 minus the barracks (a count above 3
    /// reads as 3), over the factor. 60 with two barracks gives 20 × 2 = 40; with one barrack at
    /// factor 7 it gives 60 / 7 = 8.57, so 9.
    /// </summary>
    [Theory]
    [InlineData(60, 1, 1f, 60)]
    [InlineData(60, 2, 1f, 40)]
    [InlineData(60, 3, 1f, 20)]
    [InlineData(61, 1, 1f, 60)]   // a third of the build time in whole seconds
    [InlineData(60, 4, 1f, 20)]   // a fourth barrack speeds it no more (was 0 s)
    [InlineData(60, 6, 1f, 20)]   // nor a sixth (was negative)
    [InlineData(60, 1, 0f, 60)]   // a factor of 0 reads as 1 (was a division by 0)
    [InlineData(60, 1, 2f, 30)]
    [InlineData(60, 1, 7f, 9)]    // rounded up
    [InlineData(2, 1, 1f, 1)]     // never below the minimum
    public void A_training_lasts_a_third_of_the_build_time_per_missing_barrack_over_the_speed(int buildTime, int barracks, float factor, int seconds) =>
        Assert.Equal(seconds, VillageProduction.TrainingSeconds(buildTime, barracks, factor));

    /// <summary>
    /// The work runs at factor 2 until the acceleration ends and at 1 after it: 10 s do 20 of the
    /// 60, the other 40 take 40 s, 50 in all. With 0.2 s the sum is 59.8, rounded up to 60.
    /// </summary>
    [Theory]
    [InlineData(10.0, 50)]    // 10 s at double speed do 20 of the 60 s of work
    [InlineData(100.0, 30)]   // all of it inside the acceleration
    [InlineData(-5.0, 60)]    // an acceleration already over: no negative part
    [InlineData(0.2, 60)]
    public void A_training_across_the_end_of_the_acceleration_combines_both_speeds_and_never_goes_negative(double accelerated, int seconds) =>
        Assert.Equal(seconds, VillageProduction.TrainingSecondsAcross(60, 1, 2f, accelerated));

    private List<ZF_Village_Status> Village(params (string Key, VillageBuildState State)[] buildings) =>
        [.. buildings.Select(b => _v.Building(b.Key, b.State))];

    /// <summary>
    /// The first id is the one in training, begun secondsAgo before Now; the camp and the list
    /// waiting for room start empty.
    /// </summary>
    private static ZF_Village_Battle_Status Queue(int secondsAgo, params int[] ids) =>
        new() { Barrack = [.. ids], Temp = [], Creature = [], CreateStartTime = Now.AddSeconds(-secondsAgo).Ticks };

    [Theory]
    [InlineData(5, new[] { 3 }, new[] { 3, 3 }, new int[0])]        // both trained fit the camp (4 of 5)
    [InlineData(3, new[] { 3 }, new[] { 3 }, new[] { 3 })]          // the second waits for room
    public void Time_away_finishes_every_training_ended_since_and_fills_the_camp_in_order(int campRoom, int[] queued, int[] inCamp, int[] waiting)
    {
        _v.Productions["Village_Army_Camp_1"].MaxReserve = [campRoom];
        var buildings = Village(("Village_Barrack_1", VillageBuildState.COMPLTE_BUILT), ("Village_Army_Camp_1", VillageBuildState.COMPLTE_BUILT));
        var status = Queue(130, 3, 3, 3);   // ends at −70 s, −10 s and +50 s

        Assert.True(_production.UpdateProductCreature(buildings, status, Now));
        Assert.Equal(queued, status.Barrack);
        Assert.Equal(inCamp, status.Creature);
        Assert.Equal(waiting, status.Temp);
        // The start moves to the end of the last finished training, not to Now, so the 10 s
        // already spent on the third wolf count.
        Assert.Equal(Now.AddSeconds(-10).Ticks, status.CreateStartTime);
        // A second call at the same time reports no change, even with a wolf still waiting for
        // room.
        Assert.False(_production.UpdateProductCreature(buildings, status, Now));
    }

    [Fact]
    public void A_barrack_under_upgrade_trains_with_its_old_level_but_alone_trains_nothing()
    {
        var status = Queue(45, 3);
        Assert.False(_production.UpdateProductCreature(Village(("Village_Barrack_2", VillageBuildState.CREATE_BUILT)), status, Now));
        Assert.Equal([3], status.Barrack);

        // With a finished barrack beside it, two barracks train the wolf: 40 s.
        var two = Village(("Village_Barrack_1", VillageBuildState.COMPLTE_BUILT), ("Village_Barrack_2", VillageBuildState.CREATE_BUILT),
            ("Village_Army_Camp_1", VillageBuildState.COMPLTE_BUILT));
        Assert.True(_production.UpdateProductCreature(two, status, Now));
        Assert.Equal([3], status.Creature);
        // The wolf ended 40 s after a start 45 s ago, and the start moves there although the queue
        // is now empty.
        Assert.Equal(Now.AddSeconds(-5).Ticks, status.CreateStartTime);
    }

    [Fact]
    public void An_acceleration_speeds_the_barrack_while_it_lasts()
    {
        _v.Rows["Village_Barrack_1"].Acceleration = "Village_Base_Accel_Barrack";
        _v.Bases["Village_Base_Accel_Barrack"] = new ZF_Village_Base { Var_0 = 1, Var_1 = 2f };
        var buildings = Village(("Village_Barrack_1", VillageBuildState.COMPLTE_BUILT), ("Village_Army_Camp_2", VillageBuildState.COMPLTE_BUILT));
        var status = Queue(35, 3, 3);
        // An acceleration begun 30 minutes ago still runs, while the one set to two hours ago
        // further down is over.
        status.BarrackAccelTime = Now.AddMinutes(-30).Ticks;
        Assert.True(_production.UpdateProductCreature(buildings, status, Now));
        Assert.Equal([3], status.Creature);   // 30 s each: the first ended 5 s ago
        Assert.Equal([3], status.Barrack);

        status.BarrackAccelTime = Now.AddHours(-2).Ticks;   // over: back to 60 s
        status.CreateStartTime = Now.AddSeconds(-35).Ticks;
        Assert.False(_production.UpdateProductCreature(buildings, status, Now));
    }

    [Fact]
    public void The_army_camp_is_full_when_its_creatures_take_all_its_room_an_upgrading_camp_at_its_old_level()
    {
        // Two wolves fill 4 of 5 places. Full is judged by the places taken, not by whether
        // another wolf of 2 would fit.
        var status = new ZF_Village_Battle_Status { Creature = [3, 3] };
        Assert.False(_production.ArmyCampFull(Village(("Village_Army_Camp_1", VillageBuildState.COMPLTE_BUILT)), status));
        status.Creature.Add(3);
        // Three wolves take 6 places: over the 5 of level 1, which an upgrading camp still has,
        // but under the 50 of a finished level 2.
        Assert.True(_production.ArmyCampFull(Village(("Village_Army_Camp_2", VillageBuildState.CREATE_BUILT)), status));
        Assert.False(_production.ArmyCampFull(Village(("Village_Army_Camp_2", VillageBuildState.COMPLTE_BUILT)), status));
    }

    [Theory]
    [InlineData(60, VillageBuildState.COMPLTE_BUILT, true)]
    [InlineData(50, VillageBuildState.COMPLTE_BUILT, false)]   // strictly above half
    [InlineData(60, VillageBuildState.CREATE_BUILT, false)]
    public void A_tapped_producer_collects_by_itself_above_the_collect_rate(int made, VillageBuildState state, bool collects)
    {
        var producer = new ZF_Village_Status { State = (int)state };
        // Stone stands at 90 of 100 in each case, so the row with 50 wood shows that one material
        // above the rate is not enough.
        Assert.Equal(collects, _production.CollectsOnTap(producer, new Dictionary<string, (int, int)> { [Wood] = (made, 100), [Stone] = (90, 100) }));
        Assert.False(_production.CollectsOnTap(producer, new Dictionary<string, (int, int)>()));
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(150, 150f)]
    public void A_restock_makes_the_stored_total_exactly_the_amount(int amount, float stored)
    {
        _v.Row("Village_Repository_Wood_1", "Repository_Wood", 1, Storage(10, (Wood, 1000)));
        var buildings = new List<ZF_Village_Status> { _v.Building("Village_Repository_Wood_1", stored: 400) };
        _v.Store.SetCurrency(Wood, 77);
        // The amount replaces what was there: neither the building's 400 nor the currency's 77 is
        // added to it, and both end equal, even at 0.
        _v.Core.VillageRestockMaterial(Wood, amount, buildings);
        Assert.Equal(stored, VillageStorage.Stored(buildings[0], Wood));
        Assert.Equal(stored, _v.Store.GetCurrency(Wood), 4);
    }
}
