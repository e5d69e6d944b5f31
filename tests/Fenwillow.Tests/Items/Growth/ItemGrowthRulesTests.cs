/*
 * Checks the item rules directly on the core and the store, without opening a screen. Each test
 * places items in the bag, overwrites the table rows it depends on so that costs, chances and
 * penalties are known, calls the rule, and reads back the result together with gold, counts and
 * bag slots. Refusals and faults matter as much as successes: they must leave the store as it was.
 * The last tests write damaged text straight into the store and check what the readers make of it.
 */
using Ostrel;

namespace Fenwillow.Tests.Items.Growth;

/// <summary>The item rules behind the growth screens: compose all, extraction in one step, the reinforce view and checks, handwork prices and damaged records.</summary>
public sealed class ItemGrowthRulesTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each case, so table rows overwritten in one test do not
    /// reach the next.
    /// </summary>
    private readonly ItemsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Fenwillow.Core C => _f.Core;

    /// <summary>
    /// Returns the entries that Place gives back, in the order made, so the last element is the
    /// boot an odd batch leaves over.
    /// </summary>
    private List<InventoryData> Boots(int n, int grade = 1)
    {
        var list = new List<InventoryData>();
        for (var i = 0; i < n; i++)
        {
            var item = _f.Make("Item_Armor_Boot", "Item_Armor_Boot_0", ItemsFixture.Fixed(grade));
            list.Add(_f.Place(item));
        }
        return list;
    }

    /// <summary>
    /// The price per item is read from the fusion row, with the grade as index, so the tests follow
    /// the table. The cell is text, and the invariant culture keeps its parsing independent of the
    /// machine.
    /// </summary>
    private double Price(int grade) => double.Parse(_f.Zf.zf_Item_FusionList.Items["Item_Fusion_UseGold"].Var_0![grade]!, System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(2, 2, 1, 496f)]
    [InlineData(3, 2, 1, 496f)]     // the odd last item is left out of the cost and of the pairs
    [InlineData(7, 6, 3, 588f)]
    [InlineData(13, 12, 6, 680f)]
    [InlineData(24, 24, 12, 772f)]
    [InlineData(25, 24, 12, 726f)]
    public void Compose_all_charges_what_it_shows_and_pairs_half_the_items_drawn_with_the_seed(int count, int paid, int pairs, float height)
    {
        // An odd item is neither paid for nor paired: 7 boots pay for 6 and make 3 pairs. The
        // height starts at 496 and gains 92 per further row of six, so 24 items give 496 + 3 * 92
        // = 772; 25 items give the lower 726.
        var items = Boots(count);
        Assert.Equal(paid * Price(1), C.InventoryGetComposeAllCost(items));
        // The pairs are drawn at random, so the seed is set before this draw and again before the
        // one it is compared with.
        ItemsFixture.Seed(11);
        var drawn = Fenwillow.Core.InventoryGetComposeAllPairs(items);
        Assert.Equal(pairs, drawn.First.Count);
        Assert.Equal(pairs, drawn.Second.Count);
        Assert.Equal(count % 2 == 1 ? items[^1] : null, drawn.Left);
        // As many distinct items as were paid for means that no item was drawn into two pairs.
        Assert.Equal(paid, drawn.First.Concat(drawn.Second).Distinct().Count());
        Assert.DoesNotContain(items[^1], count % 2 == 1 ? drawn.First.Concat(drawn.Second) : []);
        ItemsFixture.Seed(11);
        Assert.Equal(drawn.First, Fenwillow.Core.InventoryGetComposeAllPairs(items).First);   // the same seed, the same pairs
        Assert.Equal(height, Fenwillow.Core.ComposeAllResultHeight(count));
    }

    [Fact]
    public void A_batch_charges_exactly_the_gold_shown_and_counts_only_the_pairs_that_made_an_item()
    {
        // Five boots pay for four, so the 7 gold added on top of the shown cost must be what
        // remains.
        var items = Boots(5);
        var shown = C.InventoryGetComposeAllCost(items);
        _f.Store.SetGold(shown + 7);
        var results = C.InventoryComposeAll(Fenwillow.Core.InventoryGetComposeAllPairs(items));
        Assert.Equal(7, _f.Store.GetGold());
        Assert.Equal(2, results.Count);
        Assert.Equal(4, Fenwillow.Core.ComposeAllMaterialsUsed(results));
        Assert.Contains(items[^1], _f.Set[InventoryTabType.Armor].Values);   // the one left over stays

        // A pair that can no longer be paid fails without an item and is not counted as used.
        var more = Boots(4);
        // Gold for two items pays for one pair only. The second pair still gets a result entry,
        // but without an item, so two materials count as used and not four.
        _f.Store.SetGold(Price(1) * 2);
        var partial = C.InventoryComposeAll(Fenwillow.Core.InventoryGetComposeAllPairs(more));
        Assert.Equal([true, false], partial.Select(r => r.resultInventoryData != null));
        Assert.Equal(2, Fenwillow.Core.ComposeAllMaterialsUsed(partial));
    }

    /// <summary>
    /// Same steps as the compose list but from a base of 675: 7 items give 675 + 92 = 767, 24 give
    /// 675 + 3 * 92 = 951, and 25 give the lower 905.
    /// </summary>
    [Theory]
    [InlineData(1, 675f)]
    [InlineData(7, 767f)]
    [InlineData(24, 951f)]
    [InlineData(25, 905f)]
    public void The_batch_grade_up_list_grows_a_row_per_six(int count, float height) =>
        Assert.Equal(height, Fenwillow.Core.ComposeAllUpgradeHeight(count));

    private ZF_Item_Grade_Base Row(string key) => _f.Zf.zf_Item_Grade_BaseList.Items[key];

    [Theory]
    [InlineData("Check")]
    [InlineData("Remove")]
    [InlineData("Gold")]
    [InlineData("Yield")]
    [InlineData("Commit")]
    public void A_fault_at_any_step_of_an_extraction_leaves_bag_gold_and_counts_as_they_were(string step)
    {
        // Each boot costs 50 gold and yields two books, so the clean run at the end takes 150 from
        // 1,000 and adds 6 to the 4 books held.
        Row("Item_Grade_Base_Grade1_Boot_Extract").Var_4 = 50;
        Row("Item_Grade_Base_Grade1_Boot_Extract").Var_5 = "[[\"Item_ETC_OblivionBook_0\",2,2]]";
        var boots = Boots(3);
        _f.Store.SetGold(1000);
        _f.Store.SetCurrency("Item_ETC_OblivionBook_0", 4);
        // The slots are noted before the fault, since the boots must be found in the same places
        // afterwards and not merely somewhere in the bag.
        var slots = boots.Select(b => C.InventoryGetIndex(b, (int)InventoryTabType.Armor)).ToList();
        // The core calls the probe with the name of the step it has reached; throwing there
        // simulates a failure at just that step.
        C.ExtractStepProbe = s =>
        {
            if (s == step) throw new IOException("disk gone at " + s);
        };
        // A fault during the check reaches the caller, while one at a later step is caught and
        // reported as null. Nothing may have changed in either case.
        if (step == "Check") Assert.Throws<IOException>(() => C.InventoryExtractItems(boots));
        else Assert.Null(C.InventoryExtractItems(boots));
        Assert.Equal(1000, _f.Store.GetGold());
        Assert.Equal(4, _f.Store.GetCurrency("Item_ETC_OblivionBook_0"));
        Assert.Equal(slots, boots.Select(b => C.InventoryGetIndex(b, (int)InventoryTabType.Armor)));
        Assert.All(slots, s => Assert.NotNull(_f.Store.GetInventoryItemData((int)InventoryTabType.Armor, s)));

        // With the probe gone the same boots must extract normally, which shows that the failed
        // attempt left nothing behind that blocks them.
        C.ExtractStepProbe = null;
        Assert.NotNull(C.InventoryExtractItems(boots));
        Assert.Equal(850, _f.Store.GetGold());
        Assert.Equal(10, _f.Store.GetCurrency("Item_ETC_OblivionBook_0"));
    }

    [Fact]
    public void Extraction_is_judged_before_anything_changes_and_refuses_equipped_or_locked_sources()
    {
        Row("Item_Grade_Base_Grade1_Boot_Extract").Var_4 = 50;
        var boots = Boots(2);
        // Two boots cost 100, so 99 is one gold short and the whole batch is refused, not just the
        // second boot.
        _f.Store.SetGold(99);
        Assert.Null(C.InventoryExtractItems(boots));
        Assert.Equal(2, boots.Count(b => C.InventoryGetIndex(b, (int)InventoryTabType.Armor) >= 0));
        _f.Store.SetGold(1000);
        // One locked boot refuses the batch although gold is now plentiful; the other boot is not
        // extracted on its own.
        boots[0].isLocked = true;
        Assert.Null(C.InventoryExtractItems(boots));
        Assert.Equal(1000, _f.Store.GetGold());
    }

    /// <summary>
    /// One row gives 535 and each further row of six adds 92, so 24 items give 535 + 3 * 92 = 811;
    /// 25 items give the lower 765.
    /// </summary>
    [Theory]
    [InlineData(1, 535f)]
    [InlineData(6, 535f)]
    [InlineData(7, 627f)]
    [InlineData(13, 719f)]
    [InlineData(24, 811f)]
    [InlineData(25, 765f)]
    public void The_extraction_list_grows_a_row_per_six_up_to_24(int count, float height) =>
        Assert.Equal(height, Fenwillow.Core.ExtractListHeight(count));

    private const string Stone0 = "Item_ETC_ReinforceStoneWeapon_0";

    /// <summary>
    /// The weapon is placed in the bag first and then raised through the core, so the stored entry
    /// carries the level.
    /// </summary>
    private InventoryData Weapon(int level)
    {
        var entry = _f.Place(_f.Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0"));
        C.InventoryUpdateItemReinforce(entry, level);
        return entry;
    }

    /// <summary>
    /// An attempt from level 2 to 3 uses two rows: row 2 lists the stones that may be used, row 3
    /// holds the chances, the penalty and the scroll count. A test has to overwrite the right one.
    /// </summary>
    private ZF_ItemReinforce_0 Rule(int level) => _f.Zf.zf_ItemReinforce_0List.Items["ItemReinforce_0_" + level];

    // chance and second roll as 0 or 1 make each outcome certain; the stone decides the column and the levels.
    [Theory]
    [InlineData("Item_ETC_ReinforceStoneWeapon_0", 1f, 0f, 0f, 0, false, "Success", 3)]
    [InlineData("Item_ETC_ReinforceStoneWeapon_1", 1f, 0f, 0f, 0, false, "Success", 4)]
    [InlineData("Item_ETC_ReinforceStoneWeapon_2", 0f, 1f, 0f, 0, false, "Success", 3)]      // the bonus column
    [InlineData("Item_ETC_ReinforceStoneWeapon_3", 0f, 0f, 1f, 0, false, "Success", 3)]      // the second roll gives one level
    [InlineData("Item_ETC_ReinforceStoneWeapon_3", 0f, 0f, 0f, -1, false, "Fail_Downgrade", 1)]
    [InlineData("Item_ETC_ReinforceStoneWeapon_0", 0f, 1f, 1f, 0, false, "Fail_NoPenalty", 2)]
    [InlineData("Item_ETC_ReinforceStoneWeapon_0", 0f, 0f, 0f, 0, true, "Fail_NoPenalty", 2)]
    [InlineData("Item_ETC_ReinforceStoneWeapon_0", 0f, 0f, 0f, -99, false, "Fail_Destroy", 2)]
    [InlineData("Item_ETC_ReinforceStoneWeapon_0", 0f, 0f, 0f, -99, true, "Fail_UseScroll", 2)]
    [InlineData("Item_ETC_ReinforceStoneWeapon_0", 0f, 0f, 0f, -2, false, "Fail_Downgrade", 0)]
    [InlineData("Item_ETC_ReinforceStoneWeapon_0", 0f, 0f, 0f, -2, true, "Fail_UseScroll", 2)]
    public void A_reinforce_attempt_ends_by_its_stone_column_and_penalty(string stone, float chance, float bonus, float recover, int penalty, bool scroll,
        string outcome, int level)
    {
        var w = Weapon(2);
        // Row 4 is set like row 3 because the second stone lifts the weapon two levels, from 2 to
        // 4.
        for (var l = 3; l <= 4; l++)
        {
            Rule(l).ReinforceChance_G1 = chance;
            Rule(l).ReinforceChanceBonus_G1 = bonus;
            Rule(l).PenaltyRecoverChance1_G1 = recover;
            Rule(l).Penalty_G1 = penalty;
            Rule(l).UseRestoreCount_G1 = 1;
        }
        Rule(2).UseReinforceStoneID_G1 = [stone];
        _f.Store.SetItemReinforceStone(stone);
        _f.Store.SetItemReinforceRestoreScrollEnabled(scroll);
        _f.Store.SetCurrency(stone, 10);
        _f.Store.SetCurrency(Fenwillow.Core.RestoreScrollKey, 3);
        _f.Store.SetGold(10_000);
        var r = C.InventoryReinforce(w, C.InventoryGetReinforceData(w.itemData!, 3)!);
        Assert.Equal(outcome, r.result.ToString());
        // A negative penalty is the number of levels lost, so -2 takes the weapon from 2 to 0, and
        // -99 destroys it. The destroyed entry still reads level 2, which is why the bag index is
        // checked as well.
        Assert.Equal(level, w.itemData!.reinforce);
        Assert.Equal(outcome == "Fail_Destroy", C.InventoryGetIndex(w, 0) < 0);
        // A scroll is spent only when it averts a penalty; with the option on and a penalty of 0
        // all three remain.
        Assert.Equal(outcome == "Fail_UseScroll" ? 2 : 3, _f.Store.GetCurrency(Fenwillow.Core.RestoreScrollKey));
        // The restore rule is the one of the attempted level.
        Assert.Equal("ItemReinforce_0_3", C.InventoryGetRestoreRule(r)!.Key);
        Assert.Equal(outcome is "Fail_Destroy" or "Fail_Downgrade", C.CanRestoreReinforce(r));
    }

    [Theory]
    [InlineData(0, 0, 0, true, 1, -1, "NeedStone")]
    [InlineData(0, 0, 0, true, 0, -1, "NoStone")]
    [InlineData(5, 0, 0, true, 0, -1, "NeedRestoreScroll")]
    [InlineData(5, 0, 0, true, 0, -99, "NeedRestoreScroll")]
    [InlineData(5, 0, 0, false, 0, -1, "NeedGold")]
    [InlineData(5, 3, 0, true, 0, -1, "NeedGold")]
    [InlineData(5, 3, 10_000, true, 0, -1, "WarnDowngrade")]
    // A level without a penalty spends no scroll, so none are asked for, with the option on or off.
    [InlineData(5, 0, 0, true, 0, 0, "NeedGold")]
    [InlineData(5, 0, 10_000, true, 0, 0, "None")]
    [InlineData(5, 3, 10_000, true, 0, 0, "None")]
    public void The_reinforce_button_refuses_in_order_stone_then_scroll_then_gold(double stones, double scrolls, double gold, bool scrollOn, int inShop, int penalty, string refusal)
    {
        // Several cases lack more than one thing, which is what proves the order: with stones but
        // neither scrolls nor gold, the scroll is named first while the option is on, and the gold
        // when it is off. The downgrade warning comes last, once everything needed is there, even
        // with scrolls in hand.
        var w = Weapon(2);
        Rule(3).Penalty_G1 = penalty;
        Rule(3).UseRestoreCount_G1 = 1;
        // With no stones held, this decides the refusal: 1 gives NeedStone, 0 gives NoStone.
        _f.Zf.zf_Item_ETCList.Items[Stone0].SaleInShop = inShop;
        _f.Store.SetItemReinforceStone(Stone0);
        _f.Store.SetItemReinforceRestoreScrollEnabled(scrollOn);
        _f.Store.SetCurrency(Stone0, stones);
        _f.Store.SetCurrency(Fenwillow.Core.RestoreScrollKey, scrolls);
        _f.Store.SetGold(gold);
        Assert.Equal(refusal, C.InventoryCheckReinforce(w, C.InventoryGetReinforceData(w.itemData!, 3)!).ToString());
    }

    [Fact]
    public void An_attempt_at_a_level_without_penalty_runs_with_the_restore_option_on_and_no_scrolls()
    {
        // The counterpart of the check above: the attempt itself must not demand scrolls either.
        // The chance is left as the table has it, so success and harmless failure both pass; only
        // a refused attempt fails the test.
        var w = Weapon(2);
        Rule(3).Penalty_G1 = 0;
        Rule(3).UseRestoreCount_G1 = 1;
        _f.Store.SetItemReinforceStone(Stone0);
        _f.Store.SetItemReinforceRestoreScrollEnabled(true);
        _f.Store.SetCurrency(Stone0, 5);
        _f.Store.SetCurrency(Fenwillow.Core.RestoreScrollKey, 0);
        _f.Store.SetGold(10_000);
        var r = C.InventoryReinforce(w, C.InventoryGetReinforceData(w.itemData!, 3)!);
        Assert.NotEqual(InventoryReinforceResultData.Result.CannotReinforce, r.result);
        Assert.Equal(0, _f.Store.GetCurrency(Fenwillow.Core.RestoreScrollKey));
    }

    [Theory]
    [InlineData(0, "None")]
    [InlineData(-99, "WarnDestroy")]
    [InlineData(-1, "WarnDowngrade")]
    public void A_risky_level_asks_before_the_attempt(int penalty, string refusal)
    {
        var w = Weapon(2);
        Rule(3).Penalty_G1 = penalty;
        _f.Store.SetItemReinforceStone(Stone0);
        // With the option off no scroll is asked for, and stones and gold suffice, so only the
        // penalty is left to decide the answer.
        _f.Store.SetItemReinforceRestoreScrollEnabled(false);
        _f.Store.SetCurrency(Stone0, 5);
        _f.Store.SetGold(10_000);
        Assert.Equal(refusal, C.InventoryCheckReinforce(w, C.InventoryGetReinforceData(w.itemData!, 3)!).ToString());
    }

    [Fact]
    public void A_two_level_stone_that_overshoots_falls_back_once_to_the_levels_first_stone()
    {
        // From level 9 a two-level stone would reach 11, past the maximum of 10, so the view takes
        // the first stone of row 9, which adds one. The replacement is also written to the store
        // as the chosen stone.
        var w = Weapon(9);
        Rule(9).UseReinforceStoneID_G1 = [Stone0, "Item_ETC_ReinforceStoneWeapon_1"];
        _f.Store.SetItemReinforceStone("Item_ETC_ReinforceStoneWeapon_1");
        Assert.Equal((Stone0, 1), C.InventoryGetReinforceViewStone(w));
        Assert.Equal(Stone0, _f.Store.GetItemReinforceStone());

        // A first stone that overshoots too ends at the maximum, without looping.
        Rule(9).UseReinforceStoneID_G1 = ["Item_ETC_ReinforceStoneWeapon_1", "Item_ETC_ReinforceStoneWeapon_3"];
        _f.Store.SetItemReinforceStone("Item_ETC_ReinforceStoneWeapon_3");
        Assert.Null(C.InventoryGetReinforceViewStone(w));
        // At level 10 there is no further level, so no stone is offered whatever is chosen.
        Assert.Null(C.InventoryGetReinforceViewStone(Weapon(10)));
    }

    [Fact]
    public void The_crash_key_of_an_unknown_stone_names_the_item_and_row_but_not_the_device()
    {
        var reporter = new RecordingReporter();
        PlatformServices.CrashReporter = reporter;
        AppSwitch.IsLog = false;
        var w = Weapon(2);
        // Row 2 lists the stones for a level 2 weapon, so the unknown one goes there, while the
        // reported key names row 3, the level attempted.
        Rule(2).UseReinforceStoneID_G1 = ["Item_ETC_NoSuchStone"];
        Assert.Equal(Fenwillow.Core.ReinforceRefusal.UnknownStone, C.InventoryCheckReinforce(w, C.InventoryGetReinforceData(w.itemData!, 3)!));
        var value = reporter.Keys["REINFORCE_[Click_StatButton]"];
        Assert.Equal("item : " + w.id + ", reinforceKey : ItemReinforce_0_3", value);
        Assert.DoesNotContain("realDevice", value);
    }

    /// <summary>
    /// Keeps the last value set under each key for the test to read and ignores exceptions.
    /// </summary>
    private sealed class RecordingReporter : ICrashReporter
    {
        public Dictionary<string, string> Keys { get; } = [];
        public void RecordException(Exception exception) { }
        public void SetCustomKey(string key, string value) => Keys[key] = value;
    }

    /// <summary>
    /// The price counts whole minutes left plus one: 30 seconds give 0 + 1, and 59:59 gives 59 + 1.
    /// For 26 hours and 3 minutes it is 1,560 + 3 + 1 = 1,564, so the days must not be dropped from
    /// the time span.
    /// </summary>
    [Theory]
    [InlineData(30, 1)]
    [InlineData(5 * 60, 6)]
    [InlineData(59 * 60 + 59, 60)]
    [InlineData(26 * 3600 + 3 * 60, 26 * 60 + 3 + 1)]   // whole days are priced too
    public void Finishing_now_is_priced_per_minute_left_days_included(int seconds, int minutes)
    {
        Assert.Equal(minutes, UI_Popup_Inventory_Jewel.FinishNowMinutes(TimeSpan.FromSeconds(seconds)));
        _f.Zf.zf_Game_BaseList.Items["Game_Base_Jewelry_ImmediatelyEnd_Diamonds"].Var_0 = 1;
        // The row of maximums is set far above 1,564, so that the longest case is not cut short.
        _f.Zf.zf_Jewelry_BaseList.Items["Jewelry_Base_Jewelry_ImmediatelyEnd_Diamonds_Max"].Var_2 = [100_000f, 100_000f, 100_000f];
        Assert.Equal(minutes, C.GetJewelHWImmediateNeedDiamond(_f.Now.AddSeconds(seconds), 2));
    }

    /// <summary>
    /// The hour part appears only from 3,600 seconds on, and it must use total hours: 90,061
    /// seconds are 25 hours, 1 minute and 1 second, where the Hours part of a TimeSpan would read
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0, "00 : 00")]
    [InlineData(59, "00 : 59")]
    [InlineData(3_599, "59 : 59")]
    [InlineData(3_600, "01 : 00 : 00")]
    [InlineData(86_400, "24 : 00 : 00")]
    [InlineData(90_061, "25 : 01 : 01")]
    public void The_time_left_counts_hours_past_a_day(int seconds, string text) =>
        Assert.Equal(text, UI_Popup_Inventory_Jewel.RemainText(TimeSpan.FromSeconds(seconds)));

    /// <summary>
    /// Slots by level and bought slots simply add up: level 3 gives 3, and two bought make 5. Level
    /// 0 already has one.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(2, 0, 2)]
    [InlineData(3, 2, 5)]
    public void The_open_slots_are_the_levels_and_the_bought_ones(int level, int bought, int open) =>
        Assert.Equal(open, C.GetJewelHWOpenedSlotUseLevel(level, bought));

    [Fact]
    public void Damaged_handwork_records_read_in_range_and_say_what_was_dropped()
    {
        var old = GameLog.Sink;
        var log = new MemoryLogSink();
        // The sink is static and shared, so it goes back in the finally block even when the read
        // throws.
        GameLog.Sink = log;
        var now = _f.Now.ToString("O", System.Globalization.CultureInfo.InvariantCulture);
        // Of the four records, the unknown jewel type 42 and the slot type 7 are dropped. The
        // first and last are kept, but their finish times in the years 9999 and 1 are replaced.
        _f.Store.SetData("JewelHWList",
            "[{\"jewelType\":0,\"jewelLevel\":2,\"index\":0,\"jewelInfoSlotType\":0,\"finishTime\":\"9999-01-01T00:00:00\"},"
            + "{\"jewelType\":42,\"jewelLevel\":2,\"index\":1,\"jewelInfoSlotType\":0,\"finishTime\":\"" + now + "\"},"
            + "{\"jewelType\":1,\"jewelLevel\":3,\"index\":2,\"jewelInfoSlotType\":7,\"finishTime\":\"" + now + "\"},"
            + "{\"jewelType\":1,\"jewelLevel\":3,\"index\":3,\"jewelInfoSlotType\":0,\"finishTime\":\"0001-01-01T00:00:00\"}]", false);
        _f.Store.SetData("JewelHWInfo", "{\"jewelHandworkLevel\":99,\"jewelHandworkExp\":-5,\"slotOpenedCountUseDiamond\":-3}", false);
        var info = C.JewelHandworkInfoChecked();
        // Level 99 is cut to the highest level in the tables, and the negative counts rise to 0.
        Assert.Equal((C.GetJewelHWMaxLevel(), 0, 0), (info.jewelHandworkLevel, info.jewelHandworkExp, info.slotOpenedCountUseDiamond));
        List<JewelInfo> work;
        try
        {
            work = C.JewelHandworkWorkChecked();
        }
        finally
        {
            GameLog.Sink = old;
        }
        var lines = log.Entries.Select(e => e.Message).ToList();
        Assert.Equal([0, 1], work.Select(j => j.jewelType));
        // Both moved to their recipe's time from now (level 2 work takes the level-1 time, level 3 the level-2 time).
        Assert.Equal(_f.Now.AddMinutes(C.GetJewelHWNeedTime(1)), work[0].finishTime);
        Assert.Equal(_f.Now.AddMinutes(C.GetJewelHWNeedTime(2)), work[1].finishTime);
        // One log line covers the whole list, however many of its records were touched.
        Assert.Single(lines, l => l.Contains("JewelHWList", StringComparison.Ordinal));
        Assert.NotEmpty(C.JewelHandworkSlots());
    }

    [Fact]
    public void Damaged_crafting_records_fall_back_to_their_defaults()
    {
        // Single values out of range fall back to their defaults, while the filter lists lose only
        // their bad entries: [1,99] keeps 1, [0,3] keeps 3 and [-1,2] keeps 2.
        _f.Store.SetData("InventoryCraftFilterData", "{\"tabIndex\":9,\"sort\":7,\"filter_grade\":[1,99],\"filter_type\":[0,3],\"filter_specialType\":[1],\"filter_elemental\":[-1,2]}", false);
        var filter = _f.Store.GetInventoryCraftFilterData();
        Assert.Equal((0, InventoryCraftFilterData.Sort.Default), (filter.tabIndex, filter.sort));
        Assert.Equal([1], filter.filter_grade);
        Assert.Equal([3], filter.filter_type);
        Assert.Equal([2], filter.filter_elemental);
        // Proficiency starts at level 1, not 0, so -4 reads as 1; text that cannot be parsed gives
        // the same start below.
        _f.Store.SetData("InventoryCraftProficiencyData_1", "{\"currentLevel\":-4,\"currentExp\":-1}", false);
        var p = _f.Store.GetInventoryCraftProficiencyData(1);
        Assert.Equal((1, 0f), (p.currentLevel, p.currentExp));
        _f.Store.SetData("InventoryCraftProficiencyData_2", "not json", false);
        Assert.Equal(1, _f.Store.GetInventoryCraftProficiencyData(2).currentLevel);
    }

    [Theory]
    [InlineData("ItemReinforceStone", "Item_ETC_Gold")]
    [InlineData("ItemReinforceStone", "")]
    [InlineData("ItemReinforceRestoreScrollEnabled", "yes please")]
    public void Damaged_reinforce_settings_read_as_their_defaults_and_the_reinforce_view_still_opens(string key, string damaged)
    {
        // Each case damages one of the two settings, yet both are checked, so a bad value in one
        // must not disturb the other.
        _f.Store.SetData(key, damaged, false);
        Assert.Equal(UserSecureDataManager.DefaultReinforceStone, _f.Store.GetItemReinforceStone());
        Assert.True(_f.Store.GetItemReinforceRestoreScrollEnabled());
        Assert.NotNull(C.InventoryGetReinforceViewStone(Weapon(2)));
    }
}
