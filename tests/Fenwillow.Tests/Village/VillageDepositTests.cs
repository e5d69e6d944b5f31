/*
 * Checks how the village core stores an amount of material in a list of storage buildings and
 * reports what found no room. PushIntheBuilding gives back the lost amount alone, while
 * DepositInTheBuilding pairs it with a flag for the full-storage warning. Most tests then read two
 * separate records, the stock of each building and the currency in the store, since stock handed
 * to Building is not booked as currency. Buildings refer by key to the table rows the constructor
 * registers. xUnit creates the class anew for each test case, so stock and currency start fresh.
 */
using Fenwillow.Tests.Companions;
using Fenwillow.Tests.UserData;
using static Fenwillow.Tests.Village.VillageRig;

namespace Fenwillow.Tests.Village;

/// <summary>Storing materials in the village's storages, the currency kept in step, and the queue sizes.</summary>
public sealed class VillageDepositTests : IDisposable
{
    private readonly VillageRig _v = new();

    public VillageDepositTests()
    {
        // The first argument of Storage is the pick rate and the pair gives capacity by material,
        // so these hold 100, 1000 and 2 wood. The expected amounts below follow from those
        // capacities, and changing one breaks several tests.
        _v.Row("Village_Repository_Wood_1", "Repository_Wood", 1, Storage(10, (Wood, 100)), next: "Village_Repository_Wood_2");
        _v.Row("Village_Repository_Wood_2", "Repository_Wood", 2, Storage(10, (Wood, 1000)));
        _v.Row("Village_Repository_Small", "Repository_Wood", 1, Storage(10, (Wood, 2)));
        _v.Row("Village_Production_Wood_1", "Production_Wood", 1, Producer((Wood, 0.05f, 200)));
    }

    public void Dispose() => _v.Dispose();

    /// <summary>
    /// Calls Building once per storage so that each has its own stock; repeating one status object
    /// would make a deposit in one show up in all.
    /// </summary>
    private List<ZF_Village_Status> Storages(int count, string key = "Village_Repository_Wood_1") =>
        [.. Enumerable.Range(0, count).Select(_ => _v.Building(key))];

    [Theory]
    [InlineData(5f, 2, new[] { 3f, 2f })]                       // the odd unit goes to the first
    [InlineData(9f, 3, new[] { 1f + 8f / 3, 8f / 3, 8f / 3 })]
    [InlineData(2.5f, 2, new[] { 1.25f, 1.25f })]              // a fraction is shared evenly
    [InlineData(0f, 2, new[] { 0f, 0f })]
    public void An_amount_is_spread_over_the_storages_with_room(float amount, int storages, float[] expected)
    {
        var buildings = Storages(storages);
        // An odd whole amount puts 1 in the first storage before the rest is divided: 9 over 3
        // gives 1 + 8/3, 8/3 and 8/3, not 3 each. A return of 0 means nothing was lost.
        Assert.Equal(0f, _v.Core.PushIntheBuilding(Wood, amount, false, false, buildings));
        Assert.Equal(expected, buildings.Select(b => VillageStorage.Stored(b, Wood)), (a, b) => Math.Abs(a - b) < 1e-4);
        Assert.Equal(amount, _v.Store.GetCurrency(Wood), 4);
    }

    [Fact]
    public void What_a_full_storage_cannot_take_goes_round_to_those_with_room_and_the_rest_is_reported_lost()
    {
        // Each storage is offered 5; the small one holds 2, so its other 3 go to the second, which
        // ends at 5 + 3 = 8. Two small ones hold 4 together, so 6 of 10 come back and only the 4
        // stored are booked.
        var buildings = new List<ZF_Village_Status> { _v.Building("Village_Repository_Small"), _v.Building("Village_Repository_Wood_1") };
        Assert.Equal(0f, _v.Core.PushIntheBuilding(Wood, 10, false, false, buildings));
        Assert.Equal([2f, 8f], buildings.Select(b => VillageStorage.Stored(b, Wood)));

        var small = new List<ZF_Village_Status> { _v.Building("Village_Repository_Small"), _v.Building("Village_Repository_Small") };
        Assert.Equal(6f, _v.Core.PushIntheBuilding(Wood, 10, false, false, small));
        Assert.Equal(14, _v.Store.GetCurrency(Wood), 4); // 10 + the 4 stored
    }

    [Fact]
    public void Storages_with_no_room_on_the_first_pass_store_nothing_and_warn_but_an_amount_of_0_does_not()
    {
        // The preset stock of 100 fills the building without touching the currency, which is why
        // the currency is still 0 after the refused deposit. An empty storage list behaves like a
        // full one, but a deposit of 0 raises no warning.
        var full = new List<ZF_Village_Status> { _v.Building("Village_Repository_Wood_1", stored: 100) };
        var deposit = _v.Core.DepositInTheBuilding(Wood, 7, false, false, full);
        Assert.Equal(new VillageDeposit(7, true), deposit);
        Assert.Equal(0, _v.Store.GetCurrency(Wood));
        Assert.Equal(new VillageDeposit(0, false), _v.Core.DepositInTheBuilding(Wood, 0, false, false, full));
        Assert.Equal(new VillageDeposit(3, true), _v.Core.DepositInTheBuilding(Wood, 3, false, false, []));
    }

    [Fact]
    public void The_full_storage_warning_is_put_in_front_of_the_player()
    {
        // Uses a rig of its own with popups instead of the shared one, and runs its frames before
        // looking for the warning.
        using var r = new CompanionRig();
        VillageTemplates.Register();
        foreach (var table in new[] { nameof(ZFManager.zf_VillageList), nameof(ZFManager.zf_Village_ProductionList) })
            StoreOwners.StartEmpty(r.Tables, table);
        r.Keys.Rules.EtcRow(Wood);
        Assert.Equal(5f, r.Core.PushIntheBuilding(Wood, 5, false, false, []));
        r.Frames();
        Assert.True(r.Showing(Core.VillageWarningPopup));
        Assert.Equal(Core.RepositoryFullText, r.Popups.Get<UI_PopUp_Village_Warning>(Core.VillageWarningPopup)!.TextKey);
    }

    [Fact]
    public void Gold_and_diamonds_go_straight_to_the_currency_and_an_unknown_key_is_handed_back()
    {
        var buildings = Storages(1);
        // Gold is credited even with both flags set, and neither currency touches the wood
        // storage. For an unknown key the whole amount comes back as the loss.
        Assert.Equal(0f, _v.Core.PushIntheBuilding(UserSecureDataManager.GoldItemKey, 40, true, true, buildings));
        Assert.Equal(0f, _v.Core.PushIntheBuilding(UserSecureDataManager.DiamondItemKey, 5, false, false, buildings));
        Assert.Equal(12f, _v.Core.PushIntheBuilding("Item_ETC_Nothing", 12, false, false, buildings));
        Assert.Equal(40, _v.Store.GetGold());
        Assert.Equal(5, _v.Store.GetDiamond());
        Assert.Equal(0f, VillageStorage.Stored(buildings[0], Wood));
    }

    [Theory]
    [InlineData(60f, 60f, true)]    // fits: stored, the bought amount is not booked as currency
    [InlineData(61f, 0f, false)]    // would not fit whole: refused, nothing stored
    public void A_diamond_top_up_is_stored_whole_or_refused(float amount, float stored, bool accepted)
    {
        // With 40 of 100 stored there is room for 60. At 61 the deposit is not cut down to fit:
        // all 61 come back with the warning flag and the stock stays at 40.
        var buildings = new List<ZF_Village_Status> { _v.Building("Village_Repository_Wood_1", stored: 40) };
        _v.Store.SetCurrency(Wood, 40);
        var deposit = _v.Core.DepositInTheBuilding(Wood, amount, true, false, buildings);
        Assert.Equal(accepted ? new VillageDeposit(0, false) : new VillageDeposit(amount, true), deposit);
        Assert.Equal(40 + stored, VillageStorage.Stored(buildings[0], Wood), 4);
        Assert.Equal(40, _v.Store.GetCurrency(Wood));
    }

    [Fact]
    public void A_redistribution_sets_the_currency_to_what_was_stored()
    {
        // The 999 is a deliberately wrong starting balance. Two storages take 200 of the 250, and
        // the currency is overwritten with 200 rather than raised to 1199.
        _v.Store.SetCurrency(Wood, 999);
        var buildings = Storages(2);
        Assert.Equal(50f, _v.Core.PushIntheBuilding(Wood, 250, false, true, buildings));
        Assert.Equal(200, _v.Store.GetCurrency(Wood), 4);
    }

    [Fact]
    public void A_storage_under_upgrade_holds_and_counts_at_the_level_it_had()
    {
        // The level 2 row allows 1000, but while the state is CREATE_BUILT the limit is level 1's
        // 100. With 90 stored only 10 fit and 40 come back. The second building is not under
        // upgrade and counts in full, giving 100 + 1000.
        var upgrading = _v.Building("Village_Repository_Wood_2", VillageBuildState.CREATE_BUILT, 90);
        var buildings = new List<ZF_Village_Status> { upgrading };
        Assert.Equal(40f, _v.Core.PushIntheBuilding(Wood, 50, false, false, buildings));
        Assert.Equal(100f, VillageStorage.Stored(upgrading, Wood));
        Assert.Equal(100, _v.Repositories.GetBuildingStorageCount(buildings, "Repository_Wood"));
        buildings.Add(_v.Building("Village_Repository_Wood_2"));
        Assert.Equal(1100, _v.Repositories.GetBuildingStorageCount(buildings, "Repository_Wood"));
        // A producer's own stock never counts as storage.
        Assert.Empty(_v.Repositories.GetRepositoryBuilding([_v.Building("Village_Production_Wood_1")], Wood, false));
    }

    [Theory]
    [InlineData(0f, true, 1)]    // full: listed only when full ones are asked for
    [InlineData(100f, false, 0)]
    [InlineData(100f, true, 1)]
    public void Full_storages_are_listed_only_when_asked_for(float before, bool all, int listed)
    {
        // The flag is passed on inverted: all = false becomes checkFull = true, which drops a
        // storage holding its full 100. An empty storage is listed.
        var s = _v.Building("Village_Repository_Wood_1", stored: before);
        Assert.Equal(listed, _v.Repositories.GetRepositoryBuilding([s], Wood, checkFull: !all).Count);
    }

    [Theory]
    [InlineData(new[] { 0, 10 }, new[] { 1 })]       // a storage weighing 0 is never drawn beside a weighted one
    [InlineData(new[] { 10, 0, 10 }, new[] { 0, 2 })]
    [InlineData(new[] { 0, 0 }, new[] { 1 })]        // no weight at all: the last one
    [InlineData(new[] { 3, 3 }, new[] { 0, 1 })]
    public void A_storage_is_drawn_by_its_pick_rate_as_it_stands(int[] rates, int[] drawn)
    {
        // ToList creates each building once, so IndexOf can find the drawn object in the same
        // list.
        var storages = rates.Select((rate, i) =>
        {
            _v.Row("Village_Repository_Rate_" + i, "Repository_Wood", 1, Storage(rate, (Wood, 100)));
            return _v.Building("Village_Repository_Rate_" + i);
        }).ToList();
        // One draw for each of 64 fixed seeds keeps the test repeatable while giving equally
        // weighted storages the chance to turn up. Order is needed because a set has no promised
        // order, so the expected indices must be ascending.
        var seen = Enumerable.Range(0, 64).Select(seed => storages.IndexOf(_v.Repositories.GetRepositoryBuildingWithRate(storages, new Random(seed))!)).ToHashSet();
        Assert.Equal(drawn, seen.Order());
        Assert.Null(_v.Repositories.GetRepositoryBuildingWithRate([], new Random(0)));
    }

    [Fact]
    public void A_refund_goes_into_the_storages_and_the_currency_in_step_and_a_cancel_can_tell_what_would_be_lost()
    {
        var buildings = new List<ZF_Village_Status> { _v.Building("Village_Repository_Wood_1", stored: 70) };
        var row = new ZF_Village { ConditionMaterial = [UserSecureDataManager.GoldItemKey, Wood], ConditionQuantity = [10, 100] };

        // Room is 100 - 70 = 30, so 50 wood would lose 20, while gold needs no storage and is not
        // listed. This only forecasts: the stock is still 70 when the refund below is made.
        Assert.Equal([(Wood, 20f)], Core.VillageDepositLoss(_v.Repositories, buildings, [(UserSecureDataManager.GoldItemKey, 5f), (Wood, 50f)]));
        Assert.Empty(Core.VillageDepositLoss(_v.Repositories, buildings, [(Wood, 30f)]));

        // A share of 0.3 returns 100 * 0.3 = 30 wood, just filling the storage. The currency shows
        // 30, not 100, because the preset 70 was not booked. The gold comes back as the full 10,
        // not 3.
        _v.Core.VillageAddMaterial(row, 0.3f, buildings);
        Assert.Equal(100f, VillageStorage.Stored(buildings[0], Wood), 4);
        Assert.Equal(30, _v.Store.GetCurrency(Wood), 4);
        Assert.Equal(10, _v.Store.GetGold());
    }

    [Fact]
    public void Storing_and_paying_keep_the_currency_equal_to_what_the_storages_hold()
    {
        var buildings = new List<ZF_Village_Status> { _v.Building("Village_Repository_Wood_1"), _v.Building("Village_Repository_Small"), _v.Building("Village_Repository_Wood_1") };
        // The three storages hold 100 + 2 + 100 = 202, so 151 leaves room for 51 and the next 101
        // loses 50. Paying 120 then has to lower both records alike, to 82.
        Assert.Equal(0f, _v.Core.PushIntheBuilding(Wood, 151, false, false, buildings));
        Assert.Equal(50f, _v.Core.PushIntheBuilding(Wood, 101, false, false, buildings));   // 51 of room left
        Assert.Equal(_v.Store.GetCurrency(Wood), VillageStorage.Total(buildings, Wood), 3);

        Assert.True(_v.Core.VillageItemPurchase(new ZF_Village { ConditionMaterial = [Wood], ConditionQuantity = [120] }, repositories: buildings));
        Assert.Equal(82, _v.Store.GetCurrency(Wood), 3);
        Assert.Equal(_v.Store.GetCurrency(Wood), VillageStorage.Total(buildings, Wood), 3);
    }

    [Fact]
    public void A_creature_queue_merges_only_adjacent_runs_and_takes_room_by_population()
    {
        // Queues list creatures by UiIndex, here 3 and 5, and the conversions map that number to
        // the row key and back. Population gives the room taken: 2 + 2 + 5 + 2 = 11, and index 9,
        // which has no row, adds 0.
        _v.Rows["Village_Creature_Wolf_1"] = new ZF_Village { VillageType = 7, UiIndex = 3, Population = 2 };
        _v.Rows["Village_Creature_Bear_1"] = new ZF_Village { VillageType = 7, UiIndex = 5, Population = 5 };
        Assert.Equal([new("Village_Creature_Wolf_1", 2), new("Village_Creature_Bear_1", 1), new("Village_Creature_Wolf_1", 1)],
            _v.Core.ConvertListToListKeyvaluePair([3, 3, 5, 3]));
        Assert.Equal([new KeyValuePair<string, int>("Village_Creature_Wolf_1", 3)], _v.Core.ConvertListToListKeyvaluePair([3, 3, 3]));
        Assert.Empty(_v.Core.ConvertListToListKeyvaluePair([]));
        Assert.Equal(11, _v.Core.GetAmountSizeCreature([3, 3, 5, 3]));
        Assert.Equal(0, _v.Core.GetAmountSizeCreature([9]));
        Assert.Equal((5, 4), _v.Core.KeyValuepairtoKeyTuple(new("Village_Creature_Bear_1", 4)));
    }
}
