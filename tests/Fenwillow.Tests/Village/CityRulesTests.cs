/*
 * Exercises the city rules of Core on a rig whose table rows, store, clock, gold and frames the
 * test controls. A test adds its rows first and then calls CityInit, which builds the levels and
 * cycle times; only then does it set gold, move the clock or run frames. Core shows the running
 * state and the rig's store what a restart would find; a second CityInit plays that restart. Level
 * -1 means not bought, level 0 is already owned.
 */
namespace Fenwillow.Tests.Village;

public sealed class CityRulesTests : IDisposable
{
    private readonly CityRig _rig = new();
    private Core Core => _rig.Core;

    public void Dispose() => _rig.Dispose();

    // x = StartLV + level. Yield (C0 + (x/C1)^C2 / (x/C1)^C3) × cycle; with C = (1, 1, 2, 1) that is (1 + x) × cycle.
    // The step to level + 1 costs V0 + (x/V1)^V2 / (x/V1)^V3 at the same x; with V = (10, 1, 2, 1), 10 + x.
    // At x = 0 both curves once read 0 / 0: such an item yields and costs its base.
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(0f, 0)]
    [InlineData(0f, 4)]
    [InlineData(2.5f, 7)]
    public void Yield_and_step_cost_follow_their_curves_and_an_effective_level_of_0_gives_the_base(float startLv, int level)
    {
        // The exponents 2 and 1 reduce each fraction to x itself. For StartLV 2.5 and level 7, x
        // is 9.5: the yield is 10.5 × 10 = 105 and the next step costs 19.5.
        _rig.Item(0, cycle: 10f, startLv: startLv, yield: (1f, 1f, 2f, 1f), cost: (10f, 1f, 2f, 1f));
        Core.CityInit();
        var x = startLv + level;
        Assert.Equal((1 + x) * 10.0, Core.CityGetGold(0, level), 3);
        Assert.Equal(10.0 + x, Core.CityGetUpgradeCostTarget(0, level + 1), 3);
    }

    [Fact]
    public void A_fresh_player_owns_the_always_open_items_at_level_0_and_nothing_is_stored_for_them()
    {
        _rig.Item(0);
        _rig.Item(1, open: 1, openVar: "City_0", price: 500f);
        Core.CityInit();
        // Item 0 is at level 0 in the running state only; the store still answers -1 for it. Item
        // 1 is open because City_0 is owned, yet stays at -1: open only means it may be bought.
        Assert.Equal([0, -1], Core.CityLevel);
        Assert.Equal(-1, _rig.Store.GetCityLevel(0));
        Assert.All(Core.CityCollectStartTimes, t => Assert.Equal(CityRig.T0, t));
        Assert.Equal(CityRig.T0.AddSeconds(10), Core.CityCollectFinishTimes[0]);
        Assert.True(Core.CityIsOpened(1));
    }

    [Fact]
    public void A_second_purchase_of_a_bought_item_is_refused_without_charging_or_resetting_its_level()
    {
        _rig.Item(0);
        _rig.Item(1, open: 1, openVar: "City_0", price: 500f);
        Core.CityInit();
        _rig.GoldHeld = 400;
        Assert.False(Core.CityPurchase(1));
        _rig.GoldHeld = 2000;
        Assert.True(Core.CityPurchase(1));
        Assert.Equal(1500, _rig.GoldHeld);
        Assert.Equal(0, _rig.Store.GetCityLevel(1));
        Core.CityLevelUp(1, 3);
        // Noted after the three paid levels, so a second charge of 500 would show here, as a reset
        // to 0 would against level 3.
        var gold = _rig.GoldHeld;

        Assert.False(Core.CityPurchase(1));
        Assert.Equal(gold, _rig.GoldHeld);
        Assert.Equal(3, Core.CityGetLevel(1));
        Assert.Equal(3, _rig.Store.GetCityLevel(1));
    }

    [Theory]
    [InlineData(1, "City_0", 0, true)]
    [InlineData(1, "City_9", 0, false)]
    [InlineData(2, "5", 5, true)]
    [InlineData(2, "5", 4, false)]
    [InlineData(7, "", 99, false)]
    public void Items_open_by_another_bought_item_or_the_hero_level(int type, string var, int heroLevel, bool open)
    {
        // Item 0 is owned from CityInit on, which satisfies City_0, while no row City_9 exists.
        // Type 2 wants a hero level of at least the number in var. Type 7 is unknown and stays
        // closed even at hero level 99.
        _rig.Item(0);
        _rig.Item(1, open: type, openVar: var);
        _rig.Store.SetHeroLevel(heroLevel);
        Core.CityInit();
        Assert.Equal(open, Core.CityIsOpened(1));
    }

    [Fact]
    public void Collecting_by_hand_before_the_cycle_ends_pays_nothing_and_after_it_pays_one_cycle_and_starts_anew()
    {
        _rig.Item(0, cycle: 10f, perCycle: 10f);
        Core.CityInit();
        _rig.Advance(9);
        Core.CityCollectReward(0);
        Assert.Equal(0, _rig.GoldHeld);
        Assert.Equal(CityRig.T0, Core.CityCollectStartTimes[0]);

        // At exactly ten seconds the cycle counts as finished. The payment moves the start to now
        // and the stored progress to 0, so the second call at the same instant adds nothing.
        _rig.Advance(1);
        Core.CityCollectReward(0);
        Assert.Equal(Core.CityGetGold(0), _rig.GoldHeld, 3);
        Assert.Equal(_rig.Now, Core.CityCollectStartTimes[0]);
        Assert.Equal(0f, _rig.Store.GetCityProgressTime(0));
        Core.CityCollectReward(0);
        Assert.Equal(Core.CityGetGold(0), _rig.GoldHeld, 3);
    }

    [Fact]
    public void An_item_of_neither_yield_kind_starts_a_new_cycle_and_pays_nothing_and_a_fixed_kind_pays_its_count()
    {
        // The fixed kind pays 3, its first yield number alone, without the factor of ten for the
        // cycle. The unknown kind still gets a new start, so it does not stay finished.
        _rig.Item(0, getType: 5);
        _rig.Item(1, getType: 1, yield: (3f, 1f, 1f, 1f), getItem: CityRig.Diamond);
        _rig.Store.SetCityLevel(1, 0);
        Core.CityInit();
        _rig.Advance(10);
        Core.CityCollectReward(0);
        Core.CityCollectReward(1);
        Assert.Equal(0, _rig.GoldHeld);
        Assert.Equal(3, _rig.Store.GetDiamond());
        Assert.Equal(_rig.Now, Core.CityCollectStartTimes[0]);
    }

    [Fact]
    public void Levelling_reaches_exactly_the_room_and_no_further_and_the_maximum_counts_what_the_gold_pays()
    {
        // Step cost 10 + x with x = 1 + level: 11, 12, 13, ...
        _rig.Item(0, maxLv: 6f, startLv: 1f, cost: (10f, 1f, 2f, 1f));
        Core.CityInit();
        _rig.GoldHeld = 10;
        Assert.Equal((0.0, 0), Core.CityGetMaxUpgrade(0));
        _rig.GoldHeld = 11 + 12 + 13 + 5;
        Assert.Equal((36.0, 3), Core.CityGetMaxUpgrade(0));
        Assert.Equal(36.0, Core.CityGetUpgradeCost(0, 3), 3);

        Core.CityLevelUp(0, 3);
        Assert.Equal(3, Core.CityGetLevel(0));
        Assert.Equal(5, _rig.GoldHeld, 3);

        // The room is MaxLV less StartLV, 6 - 1 = 5 levels, and three are used. A request for
        // three more is refused whole, not cut to two, and the maximum stops at two although the
        // gold would pay for more.
        _rig.GoldHeld = 1000;
        Assert.True(Core.CityCanUpgrade(0, 2));
        Assert.False(Core.CityCanUpgrade(0, 3));
        Core.CityLevelUp(0, 3);
        Assert.Equal(3, Core.CityGetLevel(0));
        Assert.Equal((14.0 + 15.0, 2), Core.CityGetMaxUpgrade(0));
    }

    [Fact]
    public void The_upgrade_all_needs_the_vip_right_spreads_gold_in_display_order_and_stops_after_500_passes()
    {
        // A step costs 1 + x/x = 2, and both the gold and the levels reach far past 500 passes, so
        // the pass limit ends the run. Item 1 has an unknown open type and stays unbought, so a
        // pass gives one level to item 0.
        _rig.Item(0, maxLv: 2000f, cost: (1f, 1f, 1f, 1f));
        _rig.Item(1, open: 9, maxLv: 2000f);
        _rig.Keys.Rules.VipRows["VIP_0"] = new ZF_VIP();
        _rig.Keys.Rules.VipRows["VIP_1"] = new ZF_VIP { CityAllUpgrade = 1f };
        Core.CityInit();
        _rig.GoldHeld = 1_000_000;
        Core.CityLevelUpAll();
        Assert.Equal(0, Core.CityGetLevel(0));

        _rig.Store.SetData("VIPLevel", 1, false);
        Core.CityLevelUpAll();
        Assert.Equal(Core.CityLevelUpAllPasses, Core.CityGetLevel(0));
        Assert.Equal(-1, Core.CityGetLevel(1));
        Assert.Equal(1_000_000 - 2.0 * Core.CityLevelUpAllPasses, _rig.GoldHeld, 3);
        Assert.Equal(2, Core.GetVIPLevelCanCityUpgradeAll());
    }

    [Fact]
    public void Bonus_progress_runs_from_milestone_to_milestone_and_the_claims_unlock_collection_then_pay_rates()
    {
        // Bonus every 10 levels up to 30; automatic collection from level 5.
        _rig.Item(0, maxLv: 31f, startLv: 1f, bonusLv: 10f, autoLv: 5f, cost: (1f, 1f, 1f, 1f));
        // Bonus step 1 pays a rate of 3. Milestones are compared with level + 1, the number that
        // starts at 1 for a new item: level 4 reaches the unlock at 5, level 9 the first bonus at
        // 10.
        _rig.Bonus((1, 3f));
        Core.CityInit();
        _rig.GoldHeld = 10_000;
        Core.CityLevelUp(0, 1); // level + 1 = 2 of the first milestone, the unlock at 5
        Assert.Equal(2f / 5f, Core.CityGetBonusProgress(0), 3);
        // The result tells what the claim did: -1 paid nothing, 0 unlocked automatic collection,
        // and a positive value is the rate just paid.
        Assert.Equal(-1f, Core.CityCollectBonusReward(0));

        Core.CityLevelUp(0, 3); // 5
        Assert.True(Core.CityCanGetBonus_Auto(0));
        Assert.True(Core.CityCanGetBonus(0));
        Assert.Equal(0f, Core.CityCollectBonusReward(0));
        Assert.True(_rig.Store.GetCityIsAutoReceive(0));
        Assert.Equal((5f - 5f) / (10f - 5f), Core.CityGetBonusProgress(0), 3);

        Core.CityLevelUp(0, 5); // 10: the first bonus step
        var gold = _rig.GoldHeld;
        Assert.Equal(3f, Core.CityCollectBonusReward(0));
        Assert.Equal(gold + Core.CityGetGold(0, 10) * 3, _rig.GoldHeld, 3);
        Assert.True(_rig.Store.GetCityBonusReceived(0, 1));
        Assert.Equal(-1f, Core.CityCollectBonusReward(0));
    }

    [Fact]
    public void A_bonus_of_an_item_paying_another_currency_is_taken_without_pay_and_no_milestone_beyond_the_room_means_no_progress()
    {
        // Level 3 counts as 4 and passes the bonus at 2. The claim returns -1, as it does when
        // nothing is due, so the received flag in the store is what shows that the step was taken.
        _rig.Item(0, getItem: CityRig.Diamond, bonusLv: 2f, autoLv: 50f);
        _rig.Item(1, maxLv: 5f, bonusLv: 10f, autoLv: 50f);
        _rig.Store.SetCityLevel(0, 3);
        Core.CityInit();
        Assert.Equal(-1f, Core.CityCollectBonusReward(0));
        Assert.True(_rig.Store.GetCityBonusReceived(0, 1));
        Assert.Equal(0, _rig.GoldHeld);
        Assert.Equal(0f, Core.CityGetBonusProgress(1));
        Assert.Equal(-1f, Core.CityCollectBonusReward(1));
    }

    [Fact]
    public void The_frame_timer_collects_finished_cycles_of_automatic_items_once_and_only_while_the_clock_is_confirmed()
    {
        _rig.Item(0, cycle: 10f, perCycle: 10f);
        _rig.Item(1, cycle: 10f, perCycle: 10f);
        _rig.Store.SetCityIsAutoReceive(0, true);
        Core.CityInit();
        var once = Core.CityGetGold(0);
        _rig.Advance(35);
        // While the clock is unconfirmed the 35 seconds pay nothing and the progress reads 0, but
        // they are not lost: they count once it is confirmed.
        _rig.Clock.Unconfirm();
        _rig.Host.RunFrames(3);
        Assert.Equal(0, _rig.GoldHeld);
        Assert.Equal(0f, Core.CityGetProgress(0));

        _rig.Confirm();
        _rig.Host.RunFrames(3);
        Assert.Equal(once, _rig.GoldHeld, 3); // one cycle however long ago it ended; the item without the flag waits
        Assert.Equal(_rig.Now, Core.CityCollectStartTimes[0]);
        // Progress is in seconds and runs past the cycle, 35 against 10. The per-second figure
        // covers only item 0, which collects by itself; the figure for one collection covers both
        // items.
        Assert.Equal(35f, Core.CityGetProgress(1), 3);
        Assert.Equal(once, Core.CityGetGoldPerSec() * 10, 3);
        Assert.Equal(2 * once, Core.CityGetGoldOnce(), 3);
    }

    [Fact]
    public void The_minute_timer_stores_the_progress_and_a_restart_resumes_the_cycle_from_it()
    {
        _rig.Item(0, cycle: 600f);
        Core.CityInit();
        _rig.Advance(125);
        // These are a minute of frames at 60 a second and five to spare. They do not move the
        // rig's clock, so the stored progress is 125 and not 185.
        _rig.Host.RunFrames(60 * 60 + 5);
        Assert.Equal(125f, _rig.Store.GetCityProgressTime(0));

        _rig.Advance(1000); // time not running does not count
        Core.CityInit();
        Assert.Equal(_rig.Now.AddSeconds(-125), Core.CityCollectStartTimes[0]);
        Assert.Equal(_rig.Now.AddSeconds(600 - 125), Core.CityCollectFinishTimes[0]);
    }

    [Fact]
    public void After_a_collection_a_restart_does_not_pay_the_same_cycle_again()
    {
        _rig.Item(0, cycle: 10f);
        _rig.Store.SetCityIsAutoReceive(0, true);
        Core.CityInit();
        _rig.Advance(60);
        _rig.Host.RunFrames(2);
        var paid = _rig.GoldHeld;
        Assert.True(paid > 0);

        Core.CityInit(); // the restart reads the progress the payment stored with it
        _rig.Host.RunFrames(2);
        Assert.Equal(paid, _rig.GoldHeld);
    }

    // A negative progress is read as none, as the rule says; the damaged ones are told once each.
    [Theory]
    [InlineData("999", "5", 99, 5f, 1)]
    [InlineData("-7", "abc", -1, 0f, 1)]
    [InlineData("3", "-40", 3, 0f, 0)]
    [InlineData("3", "1e30", 3, 10f, 1)]
    public void Damaged_stored_levels_and_progress_load_clamped_to_the_table(string level, string progress, int expectedLevel, float expectedProgress, int lines)
    {
        // The room is 100 - 1 = 99, so a level of 999 loads as 99. The condition names a missing
        // row and keeps the item closed; an always open one would be owned at 0 and hide the -1.
        // Progress is cut to the cycle of 10, and the pair -7 and abc expects a single line.
        _rig.Item(0, open: 1, openVar: "City_9", maxLv: 100f, startLv: 1f, cycle: 10f);
        _rig.Store.SetData("City_level_0", level, false);
        _rig.Store.SetData("City_progress_0", progress, false);
        Core.CityInit();
        Assert.Equal(expectedLevel, Core.CityGetLevel(0));
        Assert.Equal(CityRig.T0.AddSeconds(-expectedProgress), Core.CityCollectStartTimes[0]);
        Assert.Equal(lines, _rig.Lines.Count(l => l.Contains("Core / City / CityInit / item 0", StringComparison.Ordinal)));
        Core.CityInit();
        Assert.Equal(expectedLevel, Core.CityGetLevel(0));
    }

    [Fact]
    public void Rows_with_a_repeated_or_out_of_range_index_are_left_out_with_a_line()
    {
        // Levels are held in a list by index, and index 7 has no position among three rows, so
        // that row is dropped and two remain.
        _rig.Item(0);
        _rig.Item(1);
        _rig.Tables.zf_CityList.Items["City_7"] = new ZF_City { Index = 7, GetWaitingTime = 5f };
        Core.CityInit();
        Assert.Equal(2, Core.CityLevel.Count);
        Assert.Single(_rig.Lines, l => l.Contains("row with Index 7 left out", StringComparison.Ordinal));
    }

    [Fact]
    public void The_growth_check_asks_whether_some_item_can_take_a_level()
    {
        // Item 0 is open through City_1 but not bought, so item 1 decides. Its step costs 50 + x/x
        // = 51: 49 is too little, 51 just enough.
        _rig.Item(0, open: 1, openVar: "City_1");
        _rig.Item(1, cost: (50f, 1f, 1f, 1f));
        Core.CityInit();
        _rig.GoldHeld = 49;
        Assert.False(Core.CheckCanUpgradeCity());
        _rig.GoldHeld = 51;
        Assert.True(Core.CheckCanUpgradeCity());
    }
}
