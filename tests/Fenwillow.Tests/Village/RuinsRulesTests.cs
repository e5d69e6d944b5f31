/*
 * Checks the ruins rules of Core, from prices and weighted draws to stat values and rebirth coins,
 * on a CityRig whose ruins data the constructor loads. Tests put coins, levels and passed-by
 * counts into the rig's store, call Core and read the store back. A slot's count grows with the
 * upgrades that went to other slots and raises its weight in the next draw. DrawRuinsUpgradeIndex
 * just picks a slot, while UpgradeRuins spends the coins, raises the level and updates the counts.
 * Draws share the random source in GameUtils, so tests whose result could vary with it seed it
 * first.
 */
namespace Fenwillow.Tests.Village;

public sealed class RuinsRulesTests : IDisposable
{
    private readonly CityRig _rig = new();
    private Core Core => _rig.Core;

    public RuinsRulesTests() => _rig.Ruins();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_price_is_base_plus_step_times_the_next_upgrades_number_and_the_first_goes_to_the_fixed_slot()
    {
        // No upgrade has been made, so the next one is number 1 and costs 15; 14 coins fall just
        // short and 15 are exactly enough.
        Assert.Equal(10 + 5 * 1, Core.GetRuinsUpgradeCost());
        _rig.Coins = 14;
        Assert.False(Core.RuinsCanUpgrade());
        _rig.Coins = 15;
        Assert.True(Core.RuinsCanUpgrade());
        // No seed is needed here: while no slot has a level, the draw gives slot 3.
        Assert.Equal(3, Core.DrawRuinsUpgradeIndex());

        Core.UpgradeRuins(_rig.Slot(3), Core.GetRuinsUpgradeCost());
        Assert.Equal(0, _rig.Coins);
        Assert.Equal(1, _rig.Store.GetUserRuinsLevel(3));
        Assert.Equal(10 + 5 * 2, Core.GetRuinsUpgradeCost());
    }

    [Fact]
    public void An_upgrade_grows_every_other_slots_count_and_zeroes_the_chosen_one_and_short_coins_change_nothing()
    {
        // Just two slots have a stored count, so the test also shows that missing slots are filled
        // in, starting from 0.
        _rig.Store.SetUserRuinsNotGetCount(new Dictionary<int, int> { [2] = 4, [5] = 1 });
        _rig.Coins = 100;
        Core.UpgradeRuins(_rig.Slot(5), 30);
        var counts = _rig.Store.GetUserRuinsNotGetCount();
        Assert.Equal(Core.RuinsSlotCount, counts.Count);
        Assert.Equal(5, counts[2]);
        Assert.Equal(0, counts[5]);
        // Slot 0 had no stored count: it starts at 0 and gains 1 for being passed by.
        Assert.Equal(1, counts[0]);
        Assert.Equal(70, _rig.Coins);

        // One coin more than the 70 left, so the call must leave both the level and the coins
        // alone.
        Core.UpgradeRuins(_rig.Slot(2), 71);
        Assert.Equal(0, _rig.Store.GetUserRuinsLevel(2));
        Assert.Equal(70, _rig.Coins);
    }

    [Fact]
    public void Weights_grow_by_the_step_per_upgrade_passed_by_and_the_draw_with_a_fixed_seed_follows_them()
    {
        // The base weight is 100 and a passed-by upgrade adds 10, so a count of 3 gives 130; slots
        // without a count stay at 100.
        Assert.Equal([100, 130, 100], Core.GetRuinsRandomWeight(new Dictionary<int, int> { [1] = 3 }).Take(3));
        // With one level stored, the draw follows the weights and no longer goes to the fixed
        // first slot.
        _rig.Store.SetUserRuinsLevel(0, 1);
        var counts = new Dictionary<int, int> { [7] = 500 };
        _rig.Store.SetUserRuinsNotGetCount(counts);
        var weights = Core.GetRuinsRandomWeight(counts);
        Assert.Equal(100 + 500 * 10, weights[7]);

        GameUtils.SeedSysRand(1234);
        var drawn = Enumerable.Range(0, 20).Select(_ => Core.DrawRuinsUpgradeIndex()).ToList();
        // Seeding again with the same number replays the same random sequence, so the two lists
        // match only if the draw uses these weights and takes its random numbers in the same way.
        GameUtils.SeedSysRand(1234);
        var expected = Enumerable.Range(0, 20).Select(_ => GameUtils.RandomWeightedList(weights)).ToList();
        Assert.Equal(expected, drawn);
        Assert.True(drawn.Count(i => i == 7) > 10);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(37)]
    public void A_re_initialisation_deals_the_levels_out_again_and_every_slot_counts_at_least_one_after_a_draw(int levels)
    {
        // An old level of 12 that the reset has to clear; if it stayed, the sum below would exceed
        // levels.
        _rig.Store.SetUserRuinsLevel(9, 12);
        GameUtils.SeedSysRand(77);
        Core.ResetRuins();
        Core.InitializeRuins(levels, Core.RuinsRows());
        Assert.Equal(levels, _rig.RuinsLevels().Sum());
        var counts = _rig.Store.GetUserRuinsNotGetCount();
        if (levels == 0)
        {
            Assert.Empty(counts);
            return;
        }
        // Every slot gains one per draw and the drawn slot's count becomes its level, so none is 0.
        Assert.All(counts, c => Assert.InRange(c.Value, 1, levels));
        Assert.Equal(Core.RuinsSlotCount, counts.Count);
    }

    [Fact]
    public void A_re_initialisation_leaves_the_drawn_slot_counting_its_own_level()
    {
        // Only slot 4 can be drawn.
        foreach (var row in Core.RuinsRows())
        {
            row.AppearChance = row.Index == 4 ? 100 : 0;
            // With no growth per passed-by upgrade, the other slots keep a weight of 0 however
            // often they are passed over.
            row.AppearChance_Up = 0;
        }
        Core.InitializeRuins(3, Core.RuinsRows());

        Assert.Equal(3, _rig.Store.GetUserRuinsLevel(4));
        var counts = _rig.Store.GetUserRuinsNotGetCount();
        // Slot 4 won all three draws and its count is set to its level, 3. Slot 0 also has 3, but
        // from being passed over three times.
        Assert.Equal(3, counts[4]);
        Assert.Equal(3, counts[0]);
        Assert.Equal(Core.RuinsSlotCount, counts.Count);
    }

    [Fact]
    public void An_upgrade_spends_its_coins_with_no_item_use_event_and_no_mission_count()
    {
        _rig.Coins = 40;
        Core.UpgradeRuins(_rig.Slot(3), 15);

        Assert.Equal(25, _rig.Coins);
        Assert.DoesNotContain(_rig.Keys.Rules.Heard, l => l.Contains("Item_ETC_RuinsCoin", StringComparison.Ordinal));
        Assert.DoesNotContain(_rig.Lines, l => l.Contains("LogEvent_UseItem", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, 1000f, 10f)] // below the start level: the base prices
    [InlineData(1, 1000f, 10f)]
    [InlineData(2, 1000f, 10f)] // at the start: trunc(0 / 3) steps
    [InlineData(8, 2000f, 20f)] // trunc(6 / 3) = 2 steps of 500 and 5
    [InlineData(20, 4000f, 40f)] // at the cap: trunc(18 / 3) = 6
    [InlineData(95, 4000f, 40f)] // beyond the cap: the price at the cap
    public void The_reset_price_steps_from_start_to_cap(int levels, float cost1, float cost2)
    {
        // The starting price covers levels up to 2; from there a step is added per three full
        // levels, so 8 levels give 1000 + 2 * 500 and 10 + 2 * 5.
        Assert.Equal((cost1, cost2), Core.GetRuinsResetCost(levels));
    }

    [Fact]
    public void Damaged_stored_counts_and_levels_load_what_can_be_read_clamped_to_the_table()
    {
        _rig.Store.SetData("UserRuinsNotGetCount", "{\"2\":4,\"40\":9,\"77\":1,\"3\":-6}", false);
        var counts = Core.GetRuinsNotGetCount();
        // Slots 40 and 77 are unknown and dropped with one log line, the negative count is raised
        // to 0, and slots that were not stored are not added.
        Assert.Equal(new Dictionary<int, int> { [2] = 4, [3] = 0 }, counts);
        Assert.Single(_rig.Lines, l => l.Contains("2 counts of unknown slots dropped", StringComparison.Ordinal));

        _rig.Store.SetData("UserRuinsNotGetCount", "{not json", false);
        // Text that cannot be parsed gives an empty set of counts and no exception.
        Assert.Empty(Core.GetRuinsNotGetCount());

        _rig.Store.SetUserRuinsLevel(4, 999);
        _rig.Store.SetUserRuinsLevel(5, -3);
        Assert.Equal(20, Core.GetRuinsLevel(_rig.Slot(4)));
        Assert.Equal(0, Core.GetRuinsLevel(_rig.Slot(5)));
        // The total adds up the clamped levels, 20 and 0, not the stored 999 and -3.
        Assert.Equal(1 + 20, Core.GetRuinsUpgradeCount());
    }

    [Fact]
    public void Stat_values_are_base_plus_step_times_level_for_the_values_the_type_uses_and_zero_at_level_0()
    {
        // At level 0 even the base value is left out.
        Assert.Equal([0f, 0f, 0f, 0f], Core.GetRuinsStatusValue(_rig.Slot(1), 0));
        Assert.Equal([10f + 5f * 3, 0f, 0f, 0f], Core.GetRuinsStatusValue(_rig.Slot(0), 3));
        // Slot 1 uses two values, each with its own base and step; slot 0 above uses one. The rest
        // of the four stay 0.
        Assert.Equal([10f + 5f * 2, 0.5f + 0.25f * 2, 0f, 0f], Core.GetRuinsStatusValue(_rig.Slot(1), 2));
    }

    [Fact]
    public void Past_rebirths_pay_their_coins_once_per_account()
    {
        _rig.Keys.Rules.HeroBase("Hero_Base_Rebirth_BonusRuinsCoin_Base", "100");
        _rig.Keys.Rules.HeroBase("Hero_Base_Rebirth_BonusRuinsCoin_AddLV", "10");
        _rig.Keys.Rules.HeroBase("Hero_Base_Rebirth_BonusRuinsCoin_AddPoint", "7");
        _rig.Store.SetData("HeroRebirthLevelList", "[25,40]", false);
        // A rebirth pays 100 plus 7 for each ten full levels: level 25 gives 114 and level 40
        // gives 128, together 242.
        var expected = 100 + 7 * 2 + 100 + 7 * 4;
        Assert.Equal(expected, Core.GetOldUser_ReceiveRuinsCoin());
        Core.CheckOldUser_ReceiveRuinsCoin();
        // The second call must pay nothing, which the unchanged total below shows.
        Core.CheckOldUser_ReceiveRuinsCoin();
        Assert.Equal(expected, _rig.Coins);

        _rig.Store.SetHeroLevel(33);
        Core.GiveRuinsCoin_ByRebirth();
        // Level 33 counts three full tens, so this rebirth adds 121 to the coins already paid.
        Assert.Equal(expected + 100 + 7 * 3, _rig.Coins);
    }
}
