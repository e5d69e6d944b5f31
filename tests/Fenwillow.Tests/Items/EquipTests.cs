/*
 * Checks how Fenwillow.Core wears, replaces and removes items across inventory presets, and that
 * three views stay in step: the entry's own flags, the worn set in InventoryDataSet and the status
 * layers in FixedStatus. Tests place items through ItemsFixture, equip them through Core and
 * compare those views, sometimes with the stored data too. A preset change takes two steps,
 * storing the index and then rebuilding the worn set, unless InventoryChangePreset does both.
 * Potions differ: they come from currency counts and are shared by the presets. Several tests
 * write flags by hand to create states that ordinary equipping would not produce.
 */
using Ostrel;

namespace Fenwillow.Tests.Items;

public sealed class EquipTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Fenwillow.Core C => _f.Core;
    /// <summary>
    /// Read through Core on each use, so a test that reinitializes the inventory sees the current
    /// set and not one held from before.
    /// </summary>
    private InventoryDataSet Set => C.InventoryDataSet;

    /// <summary>
    /// Goes through the fixture's fixed roll for the given grade, so two items placed from one key
    /// are alike and a test can set the one figure it wants to differ.
    /// </summary>
    private InventoryData Place(string sheet, string key, int grade = 1) => _f.Place(_f.Make(sheet, key, ItemsFixture.Fixed(grade)));
    private InventoryData Ring() => Place("Item_Accessory_Ring", "Item_Accessory_Ring_0");
    private InventoryData Weapon() => Place("Item_Weapon_Pistol", "Item_Weapon_Pistol_0");

    /// <summary>
    /// Stores the index only. Callers follow it with InitializeInventoryPreset, which rebuilds the
    /// worn set for the new preset.
    /// </summary>
    private void Preset(int p) => _f.Store.SetInventoryPresetIndex(p);

    /// <summary>
    /// Potions are not placed like equipment: the count is stored as a currency and the Etc tab is
    /// reloaded from it. Single fails the test unless exactly one entry carries the key.
    /// </summary>
    private InventoryData Potion(string key, double count = 5)
    {
        _f.Store.SetCurrency(key, count);
        C.InventoryLoadEtcItems();
        return Set[InventoryTabType.Etc].Values.Single(e => e.itemData!.itemKey == key);
    }

    [Fact]
    public void Display_copies_hold_the_worn_groups_that_changed_and_clear_their_flags()
    {
        var weapon = Weapon();
        var ring = Ring();
        C.InventoryEquipItem(weapon);
        C.InventoryEquipItem(ring);
        // The flags are set by hand so that precisely two groups count as changed, and the key
        // list is cleared afterwards so that it shows only what the display call writes.
        Set.ChangeFlag_EquippedWeapon = true;
        Set.ChangeFlag_EquippedRings = true;
        Set.ChangeFlag_EquippedNecklace = false;
        _f.Store.updateKeyList.Clear();

        _f.Store.SetEquippedItems_DisplayOnly();
        Assert.Equal(["EquippedWeapon_DisplayOnly", "EquippedRings_DisplayOnly"], _f.Store.updateKeyList.Where(k => k.EndsWith("_DisplayOnly", StringComparison.Ordinal)));
        var storedWeapon = ZeroFormatterSerializer.Deserialize<InventoryData>(Convert.FromBase64String(_f.Store.GetData("EquippedWeapon_DisplayOnly")!));
        Assert.Equal(weapon.id, storedWeapon!.id);
        var storedRings = ZeroFormatterSerializer.Deserialize<List<InventoryData>>(Convert.FromBase64String(_f.Store.GetData("EquippedRings_DisplayOnly")!));
        // Ids are compared with a null check because only one ring is worn, and the empty position
        // must survive serialization at its place in the list.
        Assert.Equal(Set.EquippedRings.Select(r => r?.id), storedRings!.Select(r => r?.id));
        Assert.False(Set.ChangeFlag_EquippedWeapon || Set.ChangeFlag_EquippedRings);

        _f.Store.updateKeyList.Clear();
        _f.Store.SetEquippedItems_DisplayOnly();   // nothing changed since: nothing written
        Assert.DoesNotContain(_f.Store.updateKeyList, k => k.EndsWith("_DisplayOnly", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first ring takes position 0 and the second position 1. Powers 50 and 40 make position 1
    /// give way; on a tie of 50 and 50 it is position 0.
    /// </summary>
    [Theory]
    [InlineData(50f, 40f, 1)]
    [InlineData(50f, 50f, 0)]
    public void A_ring_with_both_positions_worn_displaces_the_weaker(float power0, float power1, int position)
    {
        var a = Ring();
        var b = Ring();
        C.InventoryEquipItem(a);
        C.InventoryEquipItem(b);
        // Powers are set only after both rings are worn, so they decide the third ring's place and
        // nothing earlier.
        a.itemData!.TotalPower = power0;
        b.itemData!.TotalPower = power1;
        var c = Ring();
        C.InventoryEquipItem(c);
        Assert.Same(c, Set.EquippedRings[position]);
        var displaced = position == 0 ? a : b;
        Assert.False(displaced.isEquipped);
        Assert.Empty(displaced.equippedPresetIndex!);
        // The stored entry is read back as well, since clearing only the object in memory would
        // bring the displaced ring back as worn after a reload.
        Assert.False(_f.Store.GetInventoryItemData(2, C.InventoryGetIndex(displaced, 2))!.isEquipped);
    }

    [Fact]
    public void A_free_ring_position_is_taken_first_and_the_ring_layer_follows_the_position()
    {
        var a = Ring();
        C.InventoryEquipItem(a);
        // Moves the ring to position 1 by hand, leaving a gap at 0 that a simple append would
        // miss. The set and the entry's own slot index have to be changed together to stay
        // consistent.
        Set.EquippedRings[1] = a;
        Set.EquippedRings[0] = null;
        a.equippedSlotIndex = 1;
        var b = Ring();
        // With a position free there is nothing to displace, so no compare target exists; once
        // both are filled, a further ring gets one.
        Assert.Null(C.InventoryGetCompareTarget(b));
        C.InventoryEquipItem(b);
        Assert.Same(b, Set.EquippedRings[0]);
        Assert.True(a.isEquipped);
        Assert.Equal(b.itemData!.TotalStatus.GetStatusValue("Status_Type_HP"), C.FixedStatus.GetStatus(FixedStatusType.Item_Accessory_Ring_0).GetStatusValue("Status_Type_HP"));
        Assert.NotNull(C.InventoryGetCompareTarget(Ring()));
        Assert.Same(b, C.InventoryGetEquippedItem(Ring()));
    }

    /// <summary>
    /// The potion keys are stored by position alone, so the same two appear after a switch to
    /// preset 1, and a potion's equippedPresetIndex stays empty. The third potion replaces position
    /// 0 and leaves position 1 untouched.
    /// </summary>
    [Fact]
    public void Potions_are_shared_by_presets_and_a_third_replaces_position_zero()
    {
        var p1 = Potion("Item_ETC_Portion_0");
        C.InventoryEquipItem(p1);
        var p2 = Potion("Item_ETC_Mode_Temple_Potion");
        C.InventoryEquipItem(Set[InventoryTabType.Etc].Values.Single(e => e.itemData!.itemKey == "Item_ETC_Mode_Temple_Potion"));
        Assert.Equal(["Item_ETC_Portion_0", "Item_ETC_Mode_Temple_Potion"], new[] { 0, 1 }.Select(_f.Store.GetInventoryEquippedPotionKey));
        var p3 = Potion("Item_ETC_SteamPack_0");
        C.InventoryEquipItem(p3);
        Assert.Equal("Item_ETC_SteamPack_0", _f.Store.GetInventoryEquippedPotionKey(0));
        Assert.Equal("Item_ETC_Mode_Temple_Potion", _f.Store.GetInventoryEquippedPotionKey(1));
        Assert.Empty(p3.equippedPresetIndex ?? []);
        Preset(1);
        C.InitializeInventoryPreset();
        C.InventoryLoadEtcItems();
        Assert.Equal(["Item_ETC_SteamPack_0", "Item_ETC_Mode_Temple_Potion"], Set.EquippedPotions.Select(p => p!.itemData!.itemKey));
        C.InventoryUnequipAllItems();
        // Unequipping everything spares potions, as they do not belong to the preset being
        // cleared.
        Assert.All(Set.EquippedPotions, Assert.NotNull);
        _ = p1;
        _ = p2;
    }

    /// <summary>
    /// The potion is worn with a count of 5 before the stored count changes. A plain 4 is shown as
    /// 4, while negative, NaN and infinite counts are shown as 0.
    /// </summary>
    [Theory]
    [InlineData(4d, 4d)]
    [InlineData(0d, 0d)]
    [InlineData(-3d, 0d)]
    [InlineData(double.NaN, 0d)]
    [InlineData(double.PositiveInfinity, 0d)]
    public void A_reload_of_the_etc_tab_gives_each_potion_slot_its_stored_count(double stored, double shown)
    {
        C.InventoryEquipItem(Potion("Item_ETC_Portion_0", 5));
        _f.Store.SetCurrency("Item_ETC_Portion_0", stored);
        C.InventoryLoadEtcItems();
        var slot = C.InventoryGetEquippedPotion(0)!;
        Assert.Equal(shown, slot.itemData!.count);
        // A stack still held is the tab's own entry again; a spent one is in the slot only, until it is unequipped.
        Assert.Equal(shown > 0, Set[InventoryTabType.Etc].ContainsValue(slot));
        // Even at a count of 0 the position keeps its key, so running out does not unequip the
        // potion.
        Assert.Equal("Item_ETC_Portion_0", _f.Store.GetInventoryEquippedPotionKey(0));
    }

    /// <summary>
    /// The weapon is worn in presets 0 and 2 and taken off in 0. isEquipped covers all presets and
    /// so stays true with [2] left, while the current preset's weapon slot and attack layer must
    /// both be empty.
    /// </summary>
    [Fact]
    public void Unequipping_in_one_preset_keeps_the_others()
    {
        var w = Weapon();
        C.InventoryEquipItem(w);
        Preset(2);
        C.InitializeInventoryPreset();
        C.InventoryEquipItem(w);
        Preset(0);
        C.InitializeInventoryPreset();
        C.InventoryUnequipItem(w);
        Assert.True(w.isEquipped);
        Assert.Equal([2], w.equippedPresetIndex);
        Assert.Null(Set.EquippedWeapon);
        Assert.Equal(0f, C.FixedStatus.GetStatus(FixedStatusType.Item_Weapon).GetStatusValue("Status_Type_Weapon_ATK_0"));
    }

    /// <summary>
    /// Removal has to go by the item itself and not by its kind: both items are weapons, but only
    /// the one from preset 0 goes, and preset 1 keeps its weapon and its attack value.
    /// </summary>
    [Fact]
    public void Removing_an_item_worn_only_in_another_preset_leaves_the_current_preset_alone()
    {
        var inOne = Weapon();
        C.InventoryEquipItem(inOne);          // preset 0
        Preset(1);
        C.InitializeInventoryPreset();
        var current = Weapon();
        C.InventoryEquipItem(current);        // preset 1 wears another weapon
        var before = C.FixedStatus.GetStatus(FixedStatusType.Item_Weapon).GetStatusValue("Status_Type_Weapon_ATK_0");
        // Guards the later comparison, which would also hold if both values were 0.
        Assert.True(before > 0);
        C.InventoryRemoveItem(inOne, true);
        Assert.Same(current, Set.EquippedWeapon);
        Assert.Equal(before, C.FixedStatus.GetStatus(FixedStatusType.Item_Weapon).GetStatusValue("Status_Type_Weapon_ATK_0"));
        Assert.Equal([1], current.equippedPresetIndex);
        // An index of -1 shows that the removed weapon is no longer in the tab.
        Assert.Equal(-1, C.InventoryGetIndex(inOne, 0));
    }

    [Fact]
    public void A_hero_below_the_equip_level_equips_nothing()
    {
        var row = _f.Zf.zf_Item_Weapon_PistolList.Items["Item_Weapon_Pistol_0"];
        row.UseHeroLV_Equip = 5;
        var w = Weapon();
        // Cleared after the weapon is placed, so the empty list at the end proves that the refused
        // equip itself wrote nothing to the store.
        _f.Store.updateKeyList.Clear();
        C.InventoryEquipItem(w);
        Assert.False(w.isEquipped);
        Assert.Null(Set.EquippedWeapon);
        Assert.Empty(_f.Store.updateKeyList);
    }

    [Fact]
    public void A_preset_switch_rebuilds_the_worn_set_and_the_hero_s_item_total()
    {
        var a = Weapon();
        var b = Weapon();
        C.InventoryEquipItem(a);
        Preset(1);
        C.InitializeInventoryPreset();
        Assert.Null(Set.EquippedWeapon);
        // Preset 1 has no weapon yet, so the total must drop to 0 and not carry over the attack of
        // preset 0.
        Assert.Equal(0f, C.FixedStatus.GetStatus(FixedStatusType.Item_TotalStatus).GetStatusValue("Status_Type_Weapon_ATK_0"));
        C.InventoryEquipItem(b);
        // This single call both selects the preset and rebuilds the set and totals, with no
        // separate InitializeInventoryPreset.
        C.InventoryChangePreset(0);
        Assert.Same(a, Set.EquippedWeapon);
        Assert.Equal(a.itemData!.TotalStatus.GetStatusValue("Status_Type_Weapon_ATK_0"),
            C.FixedStatus.GetStatus(FixedStatusType.Item_TotalStatus).GetStatusValue("Status_Type_Weapon_ATK_0"), 3);
        C.InventoryChangePreset(1);
        Assert.Same(b, Set.EquippedWeapon);
    }

    [Fact]
    public void A_bullet_whose_position_is_beyond_the_slot_count_leaves_every_preset_when_the_preset_is_rebuilt()
    {
        // ToList matters: the query is lazy, and each enumeration without it would place new
        // bullets.
        var bullets = Enumerable.Range(0, 3).Select(_ => Place("Item_Bullet", "Item_Bullet_0")).ToList();
        C.InventoryEquipItem(bullets[0]);
        C.InventoryEquipItem(bullets[1]);
        bullets[2].isEquipped = true;
        // A slot index equal to the slot count is one past the last position. Its preset list
        // names 0 and 1, and the rebuild must clear both, not just the current preset.
        bullets[2].equippedSlotIndex = Set.EquippedBullets.Count;
        bullets[2].equippedPresetIndex = [0, 1];
        C.InitializeInventoryPreset();
        Assert.False(bullets[2].isEquipped);
        Assert.Empty(bullets[2].equippedPresetIndex!);
        // The bullet layer must be the sum of the two bullets with real positions, so the rejected
        // one adds nothing.
        var sum = bullets[0].itemData!.TotalStatus.GetStatusValue("Status_Type_Weapon_ATK_0") + bullets[1].itemData!.TotalStatus.GetStatusValue("Status_Type_Weapon_ATK_0");
        Assert.Equal(sum, C.FixedStatus.GetStatus(FixedStatusType.Item_Bullet).GetStatusValue("Status_Type_Weapon_ATK_0"), 3);
    }

    [Fact]
    public void An_entry_stored_before_presets_loads_into_preset_zero_only()
    {
        var w = Weapon();
        w.isEquipped = true;
        // Worn with a null preset list is the shape of such an old entry. It is saved and the
        // whole data set reloaded, because the change to [0] happens on loading.
        w.equippedPresetIndex = null;
        C.InventoryItemSave(w);
        C.InitializeInventoryDataSet();
        Assert.Equal([0], Set.EquippedWeapon!.equippedPresetIndex);
        Preset(1);
        C.InitializeInventoryPreset();
        Assert.Null(Set.EquippedWeapon);
    }

    /// <summary>
    /// DEF 10 alone loses to DEF 5 with HP 20, so HP counts in the choice, and the helmet with DEF
    /// 99 is passed over for not being appraised. Of the potions, the two that heal are taken, the
    /// weaker at position 0, and the buff potion is left out.
    /// </summary>
    [Fact]
    public void Auto_equip_takes_the_best_appraised_item_the_hero_may_wear_and_the_weaker_potion_first()
    {
        var weak = Place("Item_Armor_Helmet", "Item_Armor_Helmet_0", grade: 0);
        var strong = Place("Item_Armor_Helmet", "Item_Armor_Helmet_0", grade: 0);
        var locked = Place("Item_Armor_Helmet", "Item_Armor_Helmet_0", grade: 0);
        weak.itemData!.RealDEF = 10;
        weak.itemData.RealHP = 0;
        strong.itemData!.RealDEF = 5;
        strong.itemData.RealHP = 20;
        locked.itemData!.RealDEF = 99;
        locked.isAppraised = false;
        _f.Store.SetCurrency("Item_ETC_Portion_0", 3);          // heals 0.3
        _f.Store.SetCurrency("Item_ETC_Mode_Temple_Potion", 3); // heals 50
        _f.Store.SetCurrency("Item_ETC_SteamPack_0", 3);        // a buff potion
        Assert.True(C.CheckCanEquipBetterItem());
        C.InventoryAutoEquipItems();
        Assert.Same(strong, Set.EquippedArmors[0]);
        Assert.Equal(["Item_ETC_Portion_0", "Item_ETC_Mode_Temple_Potion"], Set.EquippedPotions.Select(p => p!.itemData!.itemKey));
        Assert.False(C.CheckCanEquipBetterItem());
        // The weak helmet still qualifies, so there is something to swap to besides the worn one.
        Assert.True(C.IsInventoryHasEquipableItem_ExceptEquipped(strong));
    }

    /// <summary>
    /// Both weapons score 3, so the earlier one in the tab wins. In preset 1 the check reports
    /// nothing better although nothing is worn there, yet auto-equip still adds the same weapon to
    /// that preset.
    /// </summary>
    [Fact]
    public void Equal_scores_keep_the_tab_order_and_an_item_worn_elsewhere_still_counts_as_equipped()
    {
        var first = Weapon();
        var second = Weapon();
        first.itemData!.RealATKPerSec = second.itemData!.RealATKPerSec = 3;
        C.InventoryAutoEquipItems();
        Assert.Same(first, Set.EquippedWeapon);
        Preset(1);
        C.InitializeInventoryPreset();
        Assert.False(C.CheckCanEquipBetterItem());
        C.InventoryAutoEquipItems();
        Assert.Equal([0, 1], first.equippedPresetIndex!.Order());
    }

    /// <summary>
    /// Excluding the worn helmet leaves no candidate, while the check without exclusion counts it.
    /// A boot compares as 1 because no boot is worn, and a helmet of equal defence compares as 0.
    /// </summary>
    [Fact]
    public void The_only_helmet_cannot_be_swapped_out()
    {
        var only = Place("Item_Armor_Helmet", "Item_Armor_Helmet_0");
        C.InventoryEquipItem(only);
        Assert.False(C.IsInventoryHasEquipableItem_ExceptEquipped(only));
        Assert.True(C.IsInventoryHasEquipableItem(only));
        Assert.Equal(1, C.InventoryComparePower_DEF(Place("Item_Armor_Boot", "Item_Armor_Boot_0")));
        var twin = Place("Item_Armor_Helmet", "Item_Armor_Helmet_0");
        twin.itemData!.TotalPower_DEF = only.itemData!.TotalPower_DEF;
        Assert.Equal(0, C.InventoryComparePower_DEF(twin));
    }

    [Fact]
    public void The_equip_hook_and_the_crash_keys_see_each_change()
    {
        var seen = new List<(string?, int)>();
        C.doInventoryEquipItem = (e, i) => seen.Add((e.itemData!.itemKey, i));
        C.InventoryEquipItem(Place("Item_Armor_Boot", "Item_Armor_Boot_0"));
        Assert.Equal([("Item_Armor_Boot_0", 0)], seen);
        Assert.Equal("Item_Armor_Boot", C.ItemCrashKeys["InventoryUpdateEquippedItemStatus StatusType"]);
        Assert.True(Set.ChangeFlag_EquippedArmors);
        // A potion has no status layer of its own, so the recorded type is "null" and the call
        // must still complete.
        C.InventoryUpdateEquippedItemStatus(Potion("Item_ETC_Portion_0"));
        Assert.Equal("null", C.ItemCrashKeys["InventoryUpdateEquippedItemStatus StatusType"]);
    }

    /// <summary>
    /// Two rings naming 0 end up at 0 and 1. Position 5 does not exist, so that ring takes the free
    /// 0 while the other keeps 1. Of three naming 1, the first keeps it, the second gets 0 and the
    /// third is no longer worn.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0 }, new[] { 0, 1 }, 2)]
    [InlineData(new[] { 5, 1 }, new[] { 0, 1 }, 2)]          // a ring naming no position takes a free one
    [InlineData(new[] { 1, 1, 1 }, new[] { 1, 0, -1 }, 2)]    // no position left: the third leaves the preset
    public void Rings_of_one_preset_naming_one_position_each_get_one_or_leave_the_preset(int[] stored, int[] placed, int worn)
    {
        var rings = stored.Select(at =>
        {
            // The worn state is written by hand because equipping normally would give each ring a
            // free position and no clash could arise.
            var r = Ring();
            (r.isEquipped, r.equippedPresetIndex, r.equippedSlotIndex) = (true, [0], at);
            return r;
        }).ToList();
        C.InitializeInventoryPreset();
        for (var i = 0; i < rings.Count; i++)
        {
            // A negative expectation marks a ring that must be neither flagged as worn nor present
            // in the set.
            if (placed[i] < 0)
            {
                Assert.False(rings[i].isEquipped);
                Assert.DoesNotContain(rings[i], Set.EquippedRings);
                continue;
            }
            Assert.Same(rings[i], Set.EquippedRings[placed[i]]);
            Assert.Equal(placed[i], rings[i].equippedSlotIndex);
        }
        Assert.Equal(worn, rings.Count(r => r.isEquipped));
    }
}
