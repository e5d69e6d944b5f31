/*
 * Exercises weapon reinforcement through InventoryReinforce: success, refusal, the failure
 * penalties, restoring, and the special stones. The constructor subscribes to mission events,
 * selects the plain weapon stone and turns the restore scroll option off, so a test starts from
 * that state. Tests place an entry with Weapon; many then call Attempt, which rewrites the balance
 * row of the next level and sets the wallet before rolling, so earlier changes to those columns
 * and currencies are lost. Chances of 1 and -1 force the roll to succeed or fail.
 */
using Ostrel;

namespace Fenwillow.Tests.Items;

public sealed class ReinforceTests : IDisposable
{
    private const string Stone = "Item_ETC_ReinforceStoneWeapon_0";
    private readonly ItemsFixture _f = new();
    /// <summary>
    /// Codes are kept in the order raised. Tests compare the whole list, so they also show that
    /// setting up a weapon with Weapon raises none.
    /// </summary>
    private readonly List<int> _events = [];

    public ReinforceTests()
    {
        C.ItemMissionEventRaised += (code, _) => _events.Add(code);
        _f.Store.SetItemReinforceStone(Stone);
        _f.Store.SetItemReinforceRestoreScrollEnabled(false);
    }

    public void Dispose() => _f.Dispose();

    private Fenwillow.Core C => _f.Core;

    /// <summary>
    /// Row N holds the chance, penalty and costs of the step that arrives at level N, while the
    /// stones a weapon standing at N may use are set in row N itself.
    /// </summary>
    private ZF_ItemReinforce_0 Rule(int level) => _f.Zf.zf_ItemReinforce_0List.Items["ItemReinforce_0_" + level];

    private InventoryData Weapon(int level)
    {
        var entry = _f.Place(_f.Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0"));
        C.InventoryUpdateItemReinforce(entry, level);
        return entry;
    }

    /// <summary>
    /// One step costs 100 gold, 2 stones and, when restoring, 3 scrolls. The default wallet
    /// therefore ends at 900 gold and 3 stones, and at 2 scrolls if a restore is paid for.
    /// </summary>
    private InventoryReinforceResultData Attempt(InventoryData entry, float chance, int penalty, double gold = 1000, double stones = 5, double scrolls = 5)
    {
        var row = Rule(entry.itemData!.reinforce + 1);
        row.ReinforceChance_G1 = chance;
        row.Penalty_G1 = penalty;
        row.UseGoldCount_G1 = "100";
        row.UseReinforceStoneCount_G1 = 2;
        row.UseRestoreCount_G1 = 3;
        _f.Store.SetGold(gold);
        _f.Store.SetCurrency(Stone, stones);
        _f.Store.SetCurrency(Fenwillow.Core.RestoreScrollKey, scrolls);
        return C.InventoryReinforce(entry, C.InventoryGetReinforceData(entry.itemData, entry.itemData.reinforce + 1)!);
    }

    [Fact]
    public void A_sure_success_spends_stones_and_gold_raises_the_level_and_counts_try_and_arrival()
    {
        var w = Weapon(2);
        var r = Attempt(w, 1f, 0);
        Assert.Equal((InventoryReinforceResultData.Result.Success, 1, 2), (r.result, r.reinforceCount, r.originReinforce));
        Assert.Equal(3, w.itemData!.reinforce);
        Assert.Equal((900.0, 3.0), (_f.Store.GetGold(), _f.Store.GetCurrency(Stone)));
        // Tries are counted under the level the attempt starts from (2), arrivals under the level
        // reached (3).
        Assert.Equal(1u, w.itemData.reinforceTryCount![2]);
        Assert.Equal((ushort)1, w.itemData.reinforceReachedCount![3]);
        Assert.Equal([4, 6], _events);
        Assert.Equal(new ReinforceReport("Success", 1, 2, 1, "ItemType_Pistol", w.itemData.useHeroLV), Fenwillow.Core.ReinforceReportOf(r));
        // The entry is read back from the store by its slot, which shows that the new level was
        // saved and not just set on the object in hand.
        Assert.Equal(3, _f.Store.GetInventoryItemData(0, C.InventoryGetIndex(w, 0))!.itemData!.reinforce);
    }

    /// <summary>
    /// The chance is 1, so a refusal can come only from the costs: 99 gold against 100, or 1 stone
    /// against 2.
    /// </summary>
    [Theory]
    [InlineData(99, 5, 5)]   // gold short
    [InlineData(1000, 1, 5)] // stones short
    public void A_failed_check_spends_nothing(double gold, double stones, double scrolls)
    {
        var w = Weapon(2);
        var r = Attempt(w, 1f, 0, gold, stones, scrolls);
        Assert.Equal(InventoryReinforceResultData.Result.CannotReinforce, r.result);
        Assert.Null(r.item);
        Assert.Equal((gold, stones, 2), (_f.Store.GetGold(), _f.Store.GetCurrency(Stone), w.itemData!.reinforce));
        Assert.Empty(_events);
    }

    [Fact]
    public void A_two_level_stone_without_the_row_two_levels_up_cannot_reinforce()
    {
        var w = Weapon(9);
        // The stone is allowed at level 9, and row 10 exists because it is passed in below. A gain
        // of two would arrive at 11, so row 10 alone is not enough.
        Rule(9).UseReinforceStoneID_G1 = ["Item_ETC_ReinforceStoneWeapon_1"];
        _f.Store.SetItemReinforceStone("Item_ETC_ReinforceStoneWeapon_1");
        _f.Store.SetCurrency("Item_ETC_ReinforceStoneWeapon_1", 10);
        _f.Store.SetGold(10_000);
        Assert.Equal(InventoryReinforceResultData.Result.CannotReinforce, C.InventoryReinforce(w, C.InventoryGetReinforceData(w.itemData!, 10)!).result);
    }

    [Fact]
    public void A_stored_stone_the_level_does_not_allow_is_replaced_and_stored()
    {
        // Reading the stone also writes: an armour stone does not fit this weapon, so the getter
        // picks an allowed one and saves it in the store.
        var w = Weapon(4);
        _f.Store.SetItemReinforceStone("Item_ETC_ReinforceStoneArmor_0");
        Assert.Equal("Item_ETC_ReinforceStoneWeapon_1", C.InventoryGetReinforceStone(w));
        Assert.Equal("Item_ETC_ReinforceStoneWeapon_1", _f.Store.GetItemReinforceStone());
    }

    /// <summary>
    /// Penalty 0 keeps the level and spends no scroll, even with the option on. With the option on,
    /// -1 and -99 both cost 3 scrolls (5 to 2) and keep level 2; with it off, -1 drops the weapon
    /// to 1. Gold and stones are spent in all five cases.
    /// </summary>
    [Theory]
    [InlineData(0, false, InventoryReinforceResultData.Result.Fail_NoPenalty, 2, 5)]
    [InlineData(0, true, InventoryReinforceResultData.Result.Fail_NoPenalty, 2, 5)]
    [InlineData(-1, true, InventoryReinforceResultData.Result.Fail_UseScroll, 2, 2)]
    [InlineData(-99, true, InventoryReinforceResultData.Result.Fail_UseScroll, 2, 2)]
    [InlineData(-1, false, InventoryReinforceResultData.Result.Fail_Downgrade, 1, 5)]
    public void A_failure_follows_its_penalty_and_the_restore_scroll_option(int penalty, bool useScroll, InventoryReinforceResultData.Result expected, int level, double scrollsLeft)
    {
        _f.Store.SetItemReinforceRestoreScrollEnabled(useScroll);
        var w = Weapon(2);
        var r = Attempt(w, -1f, penalty);
        Assert.Equal(expected, r.result);
        Assert.Equal(level, w.itemData!.reinforce);
        Assert.Equal(scrollsLeft, _f.Store.GetCurrency(Fenwillow.Core.RestoreScrollKey));
        Assert.Equal((900.0, 3.0), (_f.Store.GetGold(), _f.Store.GetCurrency(Stone)));
        Assert.Equal(1u, w.itemData.reinforceTryCount![2]);
        // Falling to level 1 counts as arriving there, so the key 1 appears for a downgrade and
        // for no other result.
        Assert.Equal(expected == InventoryReinforceResultData.Result.Fail_Downgrade, w.itemData.reinforceReachedCount?.ContainsKey(1) == true);
        Assert.Equal([4, 5], _events);
    }

    [Fact]
    public void A_destroyed_item_is_restored_into_its_old_slot_with_its_level_and_worn_again()
    {
        var w = Weapon(2);
        C.InventoryEquipItem(w);
        // The slot must be read before the attempt, because a destroyed weapon is no longer in the
        // bag to be looked up.
        var slot = C.InventoryGetIndex(w, 0);
        var r = Attempt(w, -1f, Fenwillow.Core.DestroyPenalty);
        Assert.Equal((InventoryReinforceResultData.Result.Fail_Destroy, -99), (r.result, r.reinforceCount));
        Assert.DoesNotContain(w, _f.Set[InventoryTabType.Weapon].Values);
        // The destroyed entry is held in keepItem as the same object, and restoring puts that
        // object back and clears the field.
        Assert.Same(w, C.keepItem);

        C.InventoryRestoreReinforce(w, r);
        Assert.Same(w, _f.Set[InventoryTabType.Weapon][slot]);
        Assert.Equal(2, w.itemData!.reinforce);
        Assert.Equal((int)AppEventManager.HowGetType.None, w.itemData.howGetType);
        Assert.Same(w, _f.Set.EquippedWeapon);
        Assert.Null(C.keepItem);
        // With the scroll option off, the 3 scrolls are charged by the restore (5 to 2), which
        // also changes the result inside the object passed to it.
        Assert.Equal(2, _f.Store.GetCurrency(Fenwillow.Core.RestoreScrollKey));
        Assert.Equal(InventoryReinforceResultData.Result.Fail_UseScroll, r.result);
    }

    [Fact]
    public void A_downgrade_is_restored_without_counting_an_arrival()
    {
        var w = Weapon(2);
        var r = Attempt(w, -1f, -1);
        C.InventoryRestoreReinforce(w, r);
        Assert.Equal(2, w.itemData!.reinforce);
        // The downgrade has already created the dictionary by counting level 1, so the lookup is
        // valid; going back to 2 adds no entry.
        Assert.False(w.itemData.reinforceReachedCount!.ContainsKey(2));
    }

    [Fact]
    public void A_recovery_stone_whose_roll_fails_can_still_gain_one_level()
    {
        const string recovery = "Item_ETC_ReinforceStoneWeapon_3";
        var w = Weapon(2);
        Rule(2).UseReinforceStoneID_G1 = [recovery];
        var row = Rule(3);
        // The bonus chance of -1 makes the main roll fail, then the recovery chance of 1 grants
        // one level, 2 to 3, and the result is reported as a plain success.
        row.ReinforceChanceBonus_G1 = -1f;
        row.PenaltyRecoverChance1_G1 = 1f;
        row.UseGoldCount_G1 = "0";
        _f.Store.SetItemReinforceStone(recovery);
        _f.Store.SetCurrency(recovery, 5);
        var r = C.InventoryReinforce(w, C.InventoryGetReinforceData(w.itemData!, 3)!);
        Assert.Equal((InventoryReinforceResultData.Result.Success, 1), (r.result, r.reinforceCount));
        Assert.Equal(3, w.itemData!.reinforce);
    }

    [Fact]
    public void The_super_stone_uses_the_super_chance_and_count()
    {
        var w = Weapon(2);
        var row = Rule(3);
        // The ordinary chance would fail for certain, so success proves that the super column was
        // read; 4 stones falling to exactly 0 proves the same of the super count.
        row.ReinforceChance_G1 = -1f;
        row.ReinforceChanceSuper_G1 = 1f;
        row.UseReinforceStoneCountSuper_G1 = 4;
        row.UseGoldCount_G1 = "0";
        _f.Store.SetItemReinforceStone(Fenwillow.Core.SuperStoneKey);
        _f.Store.SetCurrency(Fenwillow.Core.SuperStoneKey, 4);
        var r = C.InventoryReinforce(w, C.InventoryGetReinforceData(w.itemData!, 3)!);
        Assert.Equal(InventoryReinforceResultData.Result.Success, r.result);
        Assert.Equal(0, _f.Store.GetCurrency(Fenwillow.Core.SuperStoneKey));
    }
}
