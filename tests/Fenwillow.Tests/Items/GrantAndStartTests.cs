/*
 * Checks what the inventory core puts into the store and the tabs when it hands things to the
 * player. The first tests run InventoryGiveStartItems on a new save, on one already marked, and on
 * one whose marker cannot be read. The others build an item with GetItemData, Make or
 * MakeSupporterCard, pass it to TryGetItem and then read the tab, currency or counter it should
 * have reached. Results are read back through the fixture's store as well as through the core,
 * because worn items live in tabs while gold, potions and cards are plain counts.
 */
using Ostrel;

namespace Fenwillow.Tests.Items;

public sealed class GrantAndStartTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so a case works on its own fixture, and
    /// Dispose releases it afterwards.
    /// </summary>
    private readonly ItemsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Fenwillow.Core C => _f.Core;

    [Fact]
    public void A_new_save_gets_the_thirteen_starting_items_worn_in_preset_zero_once()
    {
        C.InventoryGiveStartItems();
        var set = C.InventoryDataSet;
        // Counts by tab index: 1 + 8 + 2 + 2 makes the thirteen.
        Assert.Equal([1, 8, 2, 2], Enumerable.Range(0, 4).Select(t => set[t].Count));
        var all = Enumerable.Range(0, 4).SelectMany(t => set[t].Values).ToList();
        // The acquisition date is compared to the exact tick, which holds only while items are
        // stamped from the fixture's clock.
        Assert.All(all, e => Assert.Equal((1, 0, (int)AppEventManager.HowGetType.None, _f.Now.Ticks), (e.itemData!.grade, e.itemData.reinforce, e.itemData.howGetType, e.itemData.getDate)));
        Assert.All(all, e => Assert.Equal([0], e.equippedPresetIndex));
        Assert.NotNull(set.EquippedWeapon);
        Assert.All(set.EquippedArmors, Assert.NotNull);
        Assert.NotNull(set.EquippedNecklace);
        // The slot arrays keep null for an empty slot, so worn pieces are counted by skipping
        // nulls: one ring, and below it two bullets.
        Assert.Equal(1, set.EquippedRings.Count(r => r != null));
        Assert.Equal(2, set.EquippedBullets.Count(b => b != null));
        // The marker answers "is this still the first time", so it reads false once the set has
        // been given.
        Assert.Equal(UserSecureDataManager.BoolText(false), _f.Store.GetData("InventoryFirstInitialized"));

        // The hero's item total holds the worn items' stats.
        var total = C.FixedStatus.GetStatus(FixedStatusType.Item_TotalStatus);
        var expected = set.EquippedArmors.Sum(a => a!.itemData!.TotalStatus.GetStatusValue("Status_Type_DEF_Physical"));
        // Guards the next comparison, which would also pass if both sides were zero.
        Assert.True(expected > 0);
        Assert.Equal(expected, total.GetStatusValue("Status_Type_DEF_Physical"), 3);
        // Bullets add to the same attack figure as the weapon, and an empty bullet slot counts as
        // 0. The last argument compares to three decimals, since float sums may differ in their
        // last digits.
        Assert.Equal(set.EquippedWeapon!.itemData!.TotalStatus.GetStatusValue("Status_Type_Weapon_ATK_0")
            + set.EquippedBullets.Sum(b => b?.itemData?.TotalStatus.GetStatusValue("Status_Type_Weapon_ATK_0") ?? 0f),
            total.GetStatusValue("Status_Type_Weapon_ATK_0"), 3);

        // A stack of healing potions waits in the first potion slot.
        Assert.Equal((Fenwillow.Core.StartPotionKey, Fenwillow.Core.StartPotionCount), (C.InventoryGetEquippedPotion(0)?.itemData?.itemKey, C.InventoryGetEquippedPotion(0)?.itemData?.count));
        Assert.Equal(["CurrentHP"], C.InventoryGetEquippedPotion(0)!.EtcData!.PotionStatus);
        Assert.Null(C.InventoryGetEquippedPotion(1));
        Assert.Equal(Fenwillow.Core.StartPotionKey, _f.Store.GetInventoryEquippedPotionKey(0));
        // The first skill set holds an attack and a heal in the slots that open first, the rest empty.
        var skills = _f.Zf.zf_Hero_SkillList.Items;
        // A skill slot holds the skill row's Index, and -1 stands for an empty slot.
        Assert.Equal([skills["Hero_Skill_EarthSpear"].Index, skills["Hero_Skill_HealKit"].Index, -1, -1], _f.Store.GetSkillSetSkillList(0));

        // A second call must change nothing: neither the tabs nor the potion stack, which the
        // store counts as a currency, may double.
        C.InventoryGiveStartItems();
        Assert.Equal(13, Enumerable.Range(0, 4).Sum(t => set[t].Count));
        Assert.Equal(Fenwillow.Core.StartPotionCount, _f.Store.GetCurrency(Fenwillow.Core.StartPotionKey));
    }

    /// <summary>A grade-1 roll gives no stone slot; the stone guide then opened a screen that shut at once, with nothing left to point at.</summary>
    [Fact]
    public void The_starting_weapon_has_the_stone_slot_the_magic_stone_guide_fills()
    {
        C.InventoryGiveStartItems();
        var weapon = C.InventoryDataSet.EquippedWeapon!.itemData!;
        // Strictly greater because the constant is a slot index: slot 0 exists only once the count
        // is at least 1.
        Assert.True(weapon.magicStoneSlotCount > TutorialManager.TutorialStoneSlot, "stone slots: " + weapon.magicStoneSlotCount);
    }

    [Fact]
    public void A_save_already_initialised_gets_nothing()
    {
        // Sets the marker without giving anything, so whatever turned up in the six tabs could
        // only come from the call below.
        _f.Store.SetInventoryFirstInitialized();
        C.InventoryGiveStartItems();
        Assert.All(Enumerable.Range(0, 6), t => Assert.Empty(C.InventoryDataSet[t]));
    }

    /// <summary>The marker is only written once the set was given: a damaged one gave the set again, over the player's skills and potion.</summary>
    [Theory]
    [InlineData("Fals")]
    [InlineData("0")]
    [InlineData("")]
    public void A_save_whose_set_up_marker_is_damaged_keeps_its_own_skills_and_gets_nothing(string damaged)
    {
        // Picks a skill outside the starting rows; with one of those, an overwrite by the starting
        // set could go unnoticed.
        var own = _f.Zf.zf_Hero_SkillList.Items.Values.First(r => !Fenwillow.Core.StartSkillRows.Contains(r.Key)).Index;
        _f.Store.AddSkillSetSkillList(0, 0, own);
        _f.Store.SetData("InventoryFirstInitialized", damaged, true);

        C.InventoryGiveStartItems();
        // The second call meets the marker the first one rewrote, and has to give nothing in that
        // state too.
        C.InventoryGiveStartItems();

        Assert.All(Enumerable.Range(0, 6), t => Assert.Empty(C.InventoryDataSet[t]));
        Assert.Equal(own, _f.Store.GetSkillSetSkillList(0)[0]);
        Assert.Null(_f.Store.GetInventoryEquippedPotionKey(0));
        Assert.Equal(UserSecureDataManager.BoolText(false), _f.Store.GetData("InventoryFirstInitialized"));
        // The unreadable text is kept under a suffixed key, and the second call has not replaced
        // it.
        Assert.Equal(damaged, _f.Store.GetData("InventoryFirstInitialized" + UserSecureDataManager.UnreadableSuffix));
    }

    [Fact]
    public void A_costume_granted_with_a_fractional_count_adds_whole_copies()
    {
        // The fraction is cut, not rounded: 2.9 gives 2 copies, where rounding would give 3.
        var item = Fenwillow.Core.GetItemData(_f.Zf.zf_CostumeList.Items["Costume_1_2"], 2.9);
        Assert.True(C.TryGetItem(item, AppEventManager.HowGetType.RandomBox, false));
        Assert.Equal(2, _f.Store.GetCostumeData("Costume_1_2").Count);
    }

    [Fact]
    public void A_weapon_granted_into_a_full_tab_waits_in_the_overflow_storage_and_the_grant_says_so()
    {
        var row = _f.Zf.zf_InventoryList.Items["Inventory_0"];
        // Base plus bought places make the tab's size, so 1 + 0 leaves room for a single weapon.
        row.BaseInventoryCount = 1;
        row.BuyInventoryCount = 0;
        Assert.True(C.TryGetItem(_f.Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0"), AppEventManager.HowGetType.Drop, false));
        // False here means "not in the tab", not "lost": the pistol is counted in the temporary
        // storage on the next line.
        Assert.False(C.TryGetItem(_f.Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0"), AppEventManager.HowGetType.Drop, false));
        Assert.Equal(1, C.temporaryStorageManager.Count);
        row.BaseInventoryCount = 2;
        // With a second place open, the stored pistol moves into the tab, leaving 0 waiting and 2
        // held.
        C.temporaryStorageManager.GetItemSequentially();
        Assert.Equal((0, 2), (C.temporaryStorageManager.Count, C.InventoryDataSet[0].Count));
    }

    /// <summary>
    /// NaN needs its own case because each ordered comparison with it is false, so a plain "count
    /// &lt;= 0" check would let it through.
    /// </summary>
    [Theory]
    [InlineData(-5.0)]
    [InlineData(double.NaN)]
    [InlineData(0.0)]
    public void A_grant_of_no_or_a_negative_count_is_refused_and_takes_nothing(double count)
    {
        // Starts from 10 so that a negative grant would show as a loss; the gold below starts from
        // 100 for the same reason.
        _f.Store.SetCurrency("Item_ETC_Portion_0", 10);
        var potion = Fenwillow.Core.GetItemData(_f.Zf.zf_Item_ETCList.Items["Item_ETC_Portion_0"], count);
        Assert.False(C.TryGetItem(potion, AppEventManager.HowGetType.Drop, false));
        Assert.Equal(10, _f.Store.GetCurrency("Item_ETC_Portion_0"));
        var gold = Fenwillow.Core.GetItemData(_f.Zf.zf_Item_ETCList.Items["Item_ETC_Gold"], count);
        _f.Store.SetGold(100);
        Assert.False(C.TryGetItem(gold, AppEventManager.HowGetType.Drop, false));
        Assert.Equal(100, _f.Store.GetGold());
    }

    [Fact]
    public void Gold_and_materials_are_counts_and_the_first_supporter_card_refreshes_the_supporters()
    {
        _f.Store.SetGold(5);
        Assert.True(C.TryGetItem(Fenwillow.Core.GetItemData(_f.Zf.zf_Item_ETCList.Items["Item_ETC_Gold"], 120), AppEventManager.HowGetType.Drop, false));
        Assert.Equal(125, _f.Store.GetGold());
        var refreshed = 0;
        void OnCards() => refreshed++;
        // The event is static and outlives the test, so the handler is removed in the finally
        // block even when an assertion fails.
        Fenwillow.Core.SupporterCardsChanged += OnCards;
        try
        {
            Assert.True(C.TryGetItem(Fenwillow.Core.MakeSupporterCard("Supporter_Job_0", 1), AppEventManager.HowGetType.Drop, false));
            Assert.True(C.TryGetItem(Fenwillow.Core.MakeSupporterCard("Supporter_Job_0", 1), AppEventManager.HowGetType.Drop, false));
        }
        finally
        {
            Fenwillow.Core.SupporterCardsChanged -= OnCards;
        }
        // Both cards are counted, but only the first of its kind raises the event: count 2,
        // refreshed 1.
        Assert.Equal((2, 1), (_f.Store.GetSupporterData("Supporter_Job_0").Count, refreshed));
    }

    [Fact]
    public void Battle_drops_fill_the_run_list_only_for_their_own_dungeon_or_raid_and_never_with_gold()
    {
        var potion = Fenwillow.Core.GetItemData(_f.Zf.zf_Item_ETCList.Items["Item_ETC_Portion_0"], 1);
        var gold = Fenwillow.Core.GetItemData(_f.Zf.zf_Item_ETCList.Items["Item_ETC_Gold"], 50);
        // An ordinary drop is granted but stays off the run list. The next call shows that gold
        // stays off it even when it drops in a dungeon.
        C.TryGetItem_Drop(potion, AppEventManager.HowGetType.Drop);
        C.TryGetItem_Drop(gold, AppEventManager.HowGetType.DungeonDrop);
        Assert.Empty(C.GetTempItems());
        // This call only records the item for the run's list; the store's potion count stays at 1.
        C.TryGetItem_DropToTemp(potion);
        Assert.Equal([potion], C.GetTempItems());
        C.InitTempInventory();
        Assert.Empty(C.GetTempItems());
        // The drop granted one potion and the gold; recording a later grant gives nothing.
        Assert.Equal((1.0, 50.0), (_f.Store.GetCurrency("Item_ETC_Portion_0"), _f.Store.GetGold()));
    }
}
