/*
 * Checks how the inventory core keeps entries in numbered slots per tab and mirrors armour entries
 * in the store as text under keys of the form InventoryItemData_tab_slot. A test sets up state by
 * placing items through the fixture or by writing stored text directly, then compares the
 * in-memory data set with what the store holds. Text written directly becomes entries when
 * InitializeInventoryDataSet runs, so the load tests write first and build afterwards. Tests about
 * full tabs change the inventory table row first, because the slot count is worked out from that
 * row and the stored upgrade count.
 */
using Ostrel;

namespace Fenwillow.Tests.Items;

public sealed class InventoryStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case starts with its
    /// own fixture and Dispose ends it when the case is done.
    /// </summary>
    private readonly ItemsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Fenwillow.Core C => _f.Core;

    /// <summary>
    /// Each call makes an item from the same definition, which is why the tests tell entries apart
    /// by id or slot and not by item key.
    /// </summary>
    private ItemData Armor() => _f.Make("Item_Armor_Boot", "Item_Armor_Boot_0");

    /// <summary>
    /// Fixes a tab's size: with zero slots per purchase the stored upgrade count adds nothing, so
    /// the tab has exactly count slots. A test that needs purchases has to set BuyInventoryCount
    /// again after calling this.
    /// </summary>
    private void SetSlots(int tab, int count)
    {
        var row = _f.Zf.zf_InventoryList.Items["Inventory_" + tab];
        row.BaseInventoryCount = count;
        row.BuyInventoryCount = 0;
    }

    [Fact]
    public void Placing_takes_the_lowest_free_slot_that_is_not_kept_and_the_kept_entry_returns_to_its_slot()
    {
        // The four entries take slots 0 to 3, so removing e[2] leaves a hole at slot 2 with a
        // taken slot above it. A placement that appended at the end would give 4 here instead of
        // 2.
        var e = Enumerable.Range(0, 4).Select(_ => _f.Place(Armor())).ToList();
        C.InventoryRemoveItem(e[2], false);
        // An emptied slot is stored as the text NoData, which later loads treat as holding
        // nothing.
        Assert.Equal("NoData", _f.Store.GetData("InventoryItemData_1_2"));
        var next = _f.Place(Armor());
        Assert.Equal(2, C.InventoryGetIndex(next, 1));

        // Marking the entry as kept before removing it reserves slot 2 while it is empty. Slots 0,
        // 1 and 3 are taken and 2 is held back, so the next item goes to 4.
        C.InventorySetKeepItem(next);
        C.InventoryRemoveItem(next, false);
        var other = _f.Place(Armor());
        Assert.Equal(4, C.InventoryGetIndex(other, 1));
        Assert.True(C.InventoryAddItem(next, AppEventManager.HowGetType.Reinforce));
        Assert.Equal(2, C.InventoryGetIndex(next, 1));
        // Adding the kept entry back must also end the reservation. The values -1, -1 and null
        // stand for no reservation.
        Assert.Equal((-1, -1, null), (C.keepType, C.keepSlot, C.keepItem));
        var stored = _f.Store.GetInventoryItemData(1, 2)!;
        Assert.Equal(next.id, stored.id);
    }

    /// <summary>
    /// With ten slots and a warning ratio of 0.8, seven entries give 0.7 and no notice, eight give
    /// exactly 0.8 and already warn, and ten give 1.0, which is reported as full and not as a
    /// warning.
    /// </summary>
    [Theory]
    [InlineData(7, InventoryFullType.None)]
    [InlineData(8, InventoryFullType.Warning)]
    [InlineData(10, InventoryFullType.Full)]
    public void The_lobby_is_told_how_full_a_tab_is(int entries, InventoryFullType expected)
    {
        SetSlots(1, 10);
        _f.Zf.zf_Inventory_BaseList.Items["Inventory_Base_FullWarning"].Var_0 = 0.8f;
        var told = new List<(InventoryTabType, InventoryFullType)>();
        C.doInventoryFull = (t, s) => told.Add((t, s));
        for (var i = 0; i < entries; i++) _f.Place(Armor());
        // Reports gather while the tab fills up, so the last one is the one that describes the
        // final count.
        Assert.Equal((InventoryTabType.Armor, expected), told[^1]);
    }

    /// <summary>
    /// The stack holds 990 of at most 999. A gain of 9 ends at exactly 999 and fits; a gain of 10
    /// would reach 1000 and needs a second slot, which the tab does not have.
    /// </summary>
    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void A_gain_fits_onto_a_stack_or_needs_a_slot(double gain, bool fits)
    {
        var key = "Item_ETC_ReinforceStoneWeapon_0";
        _f.Zf.zf_Item_ETCList.Items[key].StackCount = 999;
        _f.Store.SetCurrency(key, 990);
        // The load must come before SetSlots: the tab is then cut to the number of entries just
        // loaded, which leaves no free slot for an overflow to use.
        C.InventoryLoadMaterialItems();
        var tab = (int)InventoryTabType.Material;
        SetSlots(tab, C.InventoryDataSet[tab].Count);
        var item = Fenwillow.Core.GetItemData(_f.Zf.zf_Item_ETCList.Items[key], gain);
        // Type and tab are set by hand so that the check looks at the Material tab prepared above.
        item.itemType = ItemType.Material;
        item.inventoryTabType = InventoryTabType.Material;
        Assert.Equal(fits, C.IsInventoryCanAddItem(item));
    }

    /// <summary>
    /// The potion passes on its own although the armour tab's single slot is taken. The second list
    /// can fail just because of its later armour entry, so a check that stopped at the first
    /// fitting entry would be caught.
    /// </summary>
    [Fact]
    public void A_list_check_fails_when_a_later_entry_needs_a_slot_in_a_full_tab()
    {
        SetSlots(1, 1);
        _f.Place(Armor());
        var potion = _f.Zf.zf_Item_ETCList.Items["Item_ETC_Portion_0"];
        var first = C.GetInventoryDataFromItemData(Fenwillow.Core.GetItemData(potion, 1), false);
        var second = C.GetInventoryDataFromItemData(Armor(), false);
        Assert.True(C.IsInventoryCanAddItems([first]));
        Assert.False(C.IsInventoryCanAddItems([first, second]));
    }

    [Fact]
    public void Material_and_etc_tabs_are_rebuilt_from_the_stored_counts_with_gaps()
    {
        _f.Store.SetCurrency("Item_ETC_Portion_0", 3);
        // A stored count of zero gives no entry, so the map holds the potion alone.
        _f.Store.SetCurrency("Item_ETC_Mode_Temple_Potion", 0);
        _f.Store.SetInventoryEquippedPotionKey(1, "Item_ETC_Portion_0");
        C.InventoryLoadEtcItems();
        var map = C.InventoryDataSet[InventoryTabType.Etc];
        var entry = Assert.Single(map.Values);
        // The equipped flag and slot 1 come from the potion key stored for that slot, since the
        // entry itself is rebuilt from a plain count.
        Assert.Equal((3.0, true, 1, true), (entry.itemData!.count, entry.isEquipped, entry.equippedSlotIndex, entry.isAppraised));
        Assert.Same(entry, C.InventoryDataSet.EquippedPotions[1]);
        // The slot of a rebuilt entry is its row's position among the table rows of type 6 or 8,
        // not the lowest free slot. Rows without a count therefore leave gaps, and the order of
        // the rows decides the slot numbers.
        var rows = _f.Zf.zf_Item_ETCList.Items.Values.Where(r => r.ETCType is 6 or 8).ToList();
        Assert.Equal(rows.FindIndex(r => r.Key == "Item_ETC_Portion_0"), map.Keys.Single());
    }

    [Fact]
    public void Locking_with_the_same_value_writes_nothing()
    {
        var e = _f.Place(Armor());
        // Clearing the list here keeps keys recorded while placing the item out of the check on
        // the lock call.
        _f.Store.updateKeyList.Clear();
        C.InventoryLockItem(e, false);
        Assert.Empty(_f.Store.updateKeyList);
        C.InventoryLockItem(e, true);
        Assert.Contains("InventoryItemData_1_0", _f.Store.updateKeyList);
        Assert.True(_f.Store.GetInventoryItemData(1, 0)!.isLocked);
    }

    [Fact]
    public void Slot_purchases_cost_diamonds_and_stop_at_the_maximum()
    {
        var row = _f.Zf.zf_InventoryList.Items["Inventory_0"];
        _f.Store.SetDiamond(1000);
        C.InventorySlotUpgrade(0);
        // The first purchase costs the base price plus one level step, and the slot count grows by
        // one BuyInventoryCount.
        Assert.Equal(1000 - (row.BuyInventoryCountCost_Base + row.BuyInventoryCountCost_LVUp), _f.Store.GetDiamond());
        Assert.Equal(row.BaseInventoryCount + row.BuyInventoryCount, C.InventoryGetSlotCount(0));
        // With the count already at its maximum, the purchase must change neither the diamonds nor
        // the count. The balance is read just before the call so the earlier purchase does not
        // matter.
        _f.Store.SetInventorySlotUpgradeCount(0, row.BuyMaxCount);
        var before = _f.Store.GetDiamond();
        C.InventorySlotUpgrade(0);
        Assert.Equal((before, row.BuyMaxCount), (_f.Store.GetDiamond(), _f.Store.GetInventorySlotUpgradeCount(0)));
        _f.Store.SetInventorySlotUpgradeCount(0, 0);
        // Ten diamonds do not cover the price, so the purchase is refused with the balance and the
        // count left as they were.
        _f.Store.SetDiamond(10);
        C.InventorySlotUpgrade(0);
        Assert.Equal((10, 0), (_f.Store.GetDiamond(), _f.Store.GetInventorySlotUpgradeCount(0)));
    }

    /// <summary>
    /// Grade 2 starts appraised and grade 3 does not. The force flag turns the grade 3 result
    /// round.
    /// </summary>
    [Theory]
    [InlineData(2, false, true)]
    [InlineData(3, false, false)]
    [InlineData(3, true, true)]
    public void A_grade_that_needs_appraisal_starts_unappraised_unless_forced(int grade, bool force, bool appraised)
    {
        var item = _f.Make("Item_Armor_Boot", "Item_Armor_Boot_0", ItemsFixture.Fixed(grade));
        var entry = C.GetInventoryDataFromItemData(item, force);
        Assert.Equal(appraised, entry.isAppraised);
        // The id is 32 lowercase hex digits without hyphens, the shape that Guid gives with the N
        // format.
        Assert.Matches("^[0-9a-f]{32}$", entry.id);
        Assert.Empty(entry.equippedPresetIndex!);
    }

    [Fact]
    public void The_inventory_loads_back_from_its_slots_with_stats_and_the_current_preset_equipped()
    {
        var weapon = _f.Place(_f.Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0"));
        C.InventoryEquipItem(weapon);
        // The power is read before the rebuild so it can be compared with the total of the entry
        // that comes back from stored text.
        var power = weapon.itemData!.TotalPower;
        C.InitializeInventoryDataSet();
        var back = C.InventoryDataSet.EquippedWeapon!;
        Assert.Equal(weapon.id, back.id);
        Assert.Equal(power, back.itemData!.TotalPower);
        // The rebuild must also feed the equipped item into the shared status. With the weapon as
        // the one equipped item, the item total there equals the weapon's own attack.
        Assert.Equal(back.itemData.TotalStatus.GetStatusValue("Status_Type_ATK"), C.FixedStatus.GetStatus(FixedStatusType.Item_TotalStatus).GetStatusValue("Status_Type_ATK"));
        Assert.Empty(C.InventoryLoadDropped);
    }

    [Fact]
    public void The_load_s_check_of_a_stored_key_knows_exactly_the_items_whose_definition_the_sheets_give()
    {
        foreach (var sheet in CommonItemDropData.SheetNames)
        {
            // The count guards against an empty pass: if both lookups missed each key of a sheet,
            // they would agree while proving nothing.
            var found = 0;
            foreach (var key in new[] { sheet + "_0", sheet + "_1", sheet + "_999", "", "Item_Weapon_Pistol_0" })
            {
                var holds = CommonItemDropData.SheetHolds(_f.Zf, sheet, key);
                Assert.Equal(CommonItemDropData.FromSheet(_f.Zf, sheet, key) != null, holds);
                if (holds) found++;
            }
            Assert.True(found > 0, sheet);
        }
        // An unknown sheet name gives false, even for a key that exists on another sheet.
        Assert.False(CommonItemDropData.SheetHolds(_f.Zf, "Item_Armor_None", "Item_Armor_Boot_0"));
        var boot = Armor();
        Assert.True(Fenwillow.Core.ItemIsKnown(boot));
        boot.armorParts = ArmorParts.Helmet;   // the key on a sheet that does not hold it
        Assert.Equal(Fenwillow.Core.ItemGetDropData(boot) != null, Fenwillow.Core.ItemIsKnown(boot));
        boot.itemKey = null;
        Assert.False(Fenwillow.Core.ItemIsKnown(boot));
    }

    [Fact]
    public void A_damaged_stored_inventory_loads_what_it_can_and_lists_what_it_left_out_once()
    {
        var good = _f.Place(Armor());
        var other = _f.Place(Armor());
        // Each of the next slots fails at a different stage: slot 2 is not Base64, slot 3 decodes
        // to five bytes, which is shorter than the eight-byte record header, slot 4 reads but has
        // no definition, and slots 5 and 6 read with counts of NaN and -3.
        _f.Store.SetData("InventoryItemData_1_2", "not base64 at all", true);
        _f.Store.SetData("InventoryItemData_1_3", Convert.ToBase64String([1, 2, 3, 4, 5]), true);
        var unknown = C.GetInventoryDataFromItemData(Armor(), true);
        unknown.itemData!.itemKey = "Item_Armor_Boot_999";
        _f.Store.SetData("InventoryItemData_1_4", Convert.ToBase64String(ZeroFormatterSerializer.Serialize(unknown)), true);
        var impossible = C.GetInventoryDataFromItemData(Armor(), true);
        impossible.itemData!.count = double.NaN;
        _f.Store.SetData("InventoryItemData_1_5", Convert.ToBase64String(ZeroFormatterSerializer.Serialize(impossible)), true);
        var negative = C.GetInventoryDataFromItemData(Armor(), true);
        negative.itemData!.count = -3;
        _f.Store.SetData("InventoryItemData_1_6", Convert.ToBase64String(ZeroFormatterSerializer.Serialize(negative)), true);
        // The log sink is static and so shared beyond this test. It is put back in the finally
        // block, since a load that throws would otherwise leave later log lines going to this
        // list.
        var old = GameLog.Sink;
        var log = new MemoryLogSink();
        GameLog.Sink = log;
        try
        {
            C.InitializeInventoryDataSet();
        }
        finally
        {
            GameLog.Sink = old;
        }
        var lines = log.Entries.Where(e => e.Level == GameLogLevel.Error).Select(e => e.Message).ToList();
        Assert.Equal([good.id, other.id], C.InventoryDataSet[InventoryTabType.Armor].Values.Select(e => e.id));
        Assert.Equal(5, C.InventoryLoadDropped.Count);
        // All five losses are reported in a single line, which must name the unknown key and the
        // bad count.
        var line = Assert.Single(lines, l => l.Contains("InitializeInventoryDataSet"));
        Assert.Contains("Item_Armor_Boot_999", line);
        Assert.Contains("NaN", line);
        // What could not be read stays stored.
        Assert.Equal("not base64 at all", _f.Store.GetData("InventoryItemData_1_2"));
    }

    /// <summary>
    /// A slot the load left out (an item of a newer table, a damaged entry) still holds the player's
    /// item: the next items go past it, a tab it fills is full, and it is reused only once the
    /// player's data holds nothing there.
    /// </summary>
    [Fact]
    public void A_slot_the_load_left_out_is_never_given_to_another_item_until_the_players_data_frees_it()
    {
        // Of the five slots, 0 is held, 1 has an unknown item and 3 has unreadable text. That
        // leaves 2 and 4 for the two new items.
        SetSlots(1, 5);
        _f.Place(Armor());
        var newer = C.GetInventoryDataFromItemData(Armor(), true);
        newer.itemData!.itemKey = "Item_Armor_Boot_999";
        var newerText = Convert.ToBase64String(ZeroFormatterSerializer.Serialize(newer));
        _f.Store.SetData("InventoryItemData_1_1", newerText, true);
        _f.Store.SetData("InventoryItemData_1_3", "not base64 at all", true);
        C.InitializeInventoryDataSet();
        // The list is emptied after the build so that the later checks on slots 1 and 3 see writes
        // made by the placements.
        _f.Store.ClearUpdateKeyList();

        var placed = Enumerable.Range(0, 2).Select(_ => _f.Place(Armor())).ToList();
        Assert.Equal([2, 4], placed.Select(e => C.InventoryGetIndex(e, 1)));
        Assert.True(C.IsInventorySlotLeftOut(1, 1) && C.IsInventorySlotLeftOut(1, 3));
        // The tab is full: one held, two placed, two kept for the items the load left out.
        Assert.Equal(1f, C.RatioInventoryTabType(InventoryTabType.Armor));
        Assert.False(C.IsInventoryCanAddItem(Armor()));
        // The add itself must refuse as well as the check before it, because a caller may add
        // without asking first.
        Assert.False(C.InventoryAddItem(C.GetInventoryDataFromItemData(Armor(), true), AppEventManager.HowGetType.None));
        Assert.Equal(newerText, _f.Store.GetData("InventoryItemData_1_1"));
        Assert.Equal("not base64 at all", _f.Store.GetData("InventoryItemData_1_3"));
        Assert.DoesNotContain("InventoryItemData_1_1", _f.Store.updateKeyList);
        Assert.DoesNotContain("InventoryItemData_1_3", _f.Store.updateKeyList);

        // The player's data frees slot 3 (the account's copy holds nothing there): the next build reuses it.
        _f.Store.SetData("InventoryItemData_1_3", UserSecureDataManager.NoDataText, false);
        C.InitializeInventoryDataSet();
        Assert.False(C.IsInventorySlotLeftOut(1, 3));
        Assert.Equal(3, C.InventoryGetIndex(_f.Place(Armor()), 1));
        Assert.Equal(newerText, _f.Store.GetData("InventoryItemData_1_1"));
    }

    /// <summary>
    /// Items stored beyond the slot count (a smaller table, an upgrade count set aside as damaged) are
    /// not read; buying the slots back opened them as empty, and the next item was written over the stored one.
    /// </summary>
    [Fact]
    public void A_bought_slot_that_still_holds_a_stored_item_gives_it_back_and_is_not_written_over()
    {
        SetSlots(1, 2);
        var row = _f.Zf.zf_InventoryList.Items["Inventory_1"];
        // SetSlots left the purchase size at zero, so it is set again: two slots at the start, two
        // more per upgrade and three upgrades at most.
        row.BuyInventoryCount = 2;
        row.BuyMaxCount = 3;
        var held = Enumerable.Range(0, 2).Select(_ => _f.Place(Armor())).ToList();
        var hidden = C.GetInventoryDataFromItemData(Armor(), true);
        var hiddenText = Convert.ToBase64String(ZeroFormatterSerializer.Serialize(hidden));
        // Slots 2 and 3 lie just past the two open ones, so the first build passes over them and
        // the tab shows two entries.
        _f.Store.SetData("InventoryItemData_1_2", hiddenText, true);
        _f.Store.SetData("InventoryItemData_1_3", "not base64 at all", true);
        C.InitializeInventoryDataSet();
        Assert.Equal(2, C.InventoryDataSet[1].Count);

        _f.Store.SetDiamond(100000);
        C.InventorySlotUpgrade(1);
        Assert.Equal(4, C.InventoryGetSlotCount(1));
        // The first upgrade opens slots 2 and 3. The readable text in 2 becomes an entry and the
        // unreadable one in 3 is marked as left out, so the tab is still full although it has
        // grown.
        Assert.Equal(hidden.id, C.InventoryDataSet[1][2].id);
        Assert.True(C.IsInventorySlotLeftOut(1, 3));
        Assert.False(C.IsInventoryCanAddItem(Armor()));

        // The second upgrade opens slots 4 and 5, which hold nothing, so the next item lands in 4.
        C.InventorySlotUpgrade(1);
        var next = _f.Place(Armor());
        Assert.Equal(4, C.InventoryGetIndex(next, 1));
        Assert.Equal(hiddenText, _f.Store.GetData("InventoryItemData_1_2"));
        Assert.Equal("not base64 at all", _f.Store.GetData("InventoryItemData_1_3"));
        Assert.Equal(held.Select(e => e.id), [C.InventoryDataSet[1][0].id, C.InventoryDataSet[1][1].id]);
    }

    /// <summary>
    /// Builds the form the store keeps, ZeroFormatter bytes as Base64, so a test can write a slot
    /// without placing the item.
    /// </summary>
    private string StoredText(InventoryData entry) => Convert.ToBase64String(ZeroFormatterSerializer.Serialize(entry));

    /// <summary>
    /// A slot-upgrade count that does not read comes back from the items stored in bought slots
    /// (base 2, two slots an upgrade, three at most): the fewest upgrades that open the highest
    /// stored item, never more; with no such item, or a count that reads, nothing changes.
    /// </summary>
    [Theory]
    [InlineData("abc", 4, true, 2)]
    [InlineData("abc", 5, true, 2)]
    [InlineData("abc", 2, true, 1)]
    [InlineData("abc", 7, true, 3)]
    [InlineData("abc", 9, true, 0)]
    [InlineData("abc", 4, false, 0)]
    [InlineData("1e99", -1, true, 0)]
    [InlineData("1", 4, true, 1)]
    public void A_damaged_slot_upgrade_count_comes_back_from_the_items_stored_in_bought_slots(string storedCount, int storedSlot, bool holdsItem, int upgrades)
    {
        var row = _f.Zf.zf_InventoryList.Items["Inventory_1"];
        (row.BaseInventoryCount, row.BuyInventoryCount, row.BuyMaxCount) = (2, 2, 3);
        var stored = C.GetInventoryDataFromItemData(Armor(), true);
        // A slot of -1 stores nothing, and the NoData text stands for a slot that was emptied.
        // Neither may count as proof of a purchase.
        if (storedSlot >= 0) _f.Store.SetData($"InventoryItemData_1_{storedSlot}", holdsItem ? StoredText(stored) : "NoData", true);
        _f.Store.SetData("InventorySlotUpgradeCount_1", storedCount, true);

        C.InitializeInventoryDataSet();

        // An item in slot 4 needs at least five slots; one upgrade gives 2 + 2 = 4 and two give 6,
        // so the answer is 2. Slot 7 needs all three upgrades, which open 8 slots. Slot 9 lies
        // beyond even those, so it proves nothing and the count is 0.
        Assert.Equal(upgrades, _f.Store.GetInventorySlotUpgradeCount(1));
        Assert.Equal(2 + (upgrades * 2), C.InventoryGetSlotCount(1));
        // The item is in the data set when its slot is open. With a readable count of 1 there are
        // four slots, so an item in slot 4 stays hidden.
        Assert.Equal(holdsItem && storedSlot >= 0 && storedSlot < C.InventoryGetSlotCount(1), C.InventoryDataSet[1].TryGetValue(storedSlot, out var back) && back.id == stored.id);
    }

    /// <summary>
    /// The third preset's flag that does not read comes back when the save shows the preset in use
    /// (chosen, or an item worn in it), and only then; a flag never written stays not bought.
    /// </summary>
    [Theory]
    [InlineData("yes", 2, false, true)]
    [InlineData("yes", 0, true, true)]
    [InlineData("yes", 1, false, false)]
    [InlineData(null, 2, true, false)]
    public void A_damaged_third_preset_flag_comes_back_only_when_the_save_uses_that_preset(string? storedFlag, int presetIndex, bool wornInThird, bool bought)
    {
        var entry = C.GetInventoryDataFromItemData(Armor(), true);
        // The third preset has index 2. Setting both the flag and the index makes the entry count
        // as worn in that preset.
        if (wornInThird) (entry.isEquipped, entry.equippedPresetIndex) = (true, [2]);
        _f.Store.SetData("InventoryItemData_1_0", StoredText(entry), true);
        _f.Store.SetData("IsThirdInventoryPurchased", storedFlag, true);
        _f.Store.SetInventoryPresetIndex(presetIndex);

        C.InitializeInventoryDataSet();

        Assert.Equal(bought, _f.Store.GetIsThirdInventoryPurchased());
        // The unreadable text is kept under a suffixed key whether or not the flag is restored.
        // For the null case nothing was stored, so the lookup gives null too.
        Assert.Equal(storedFlag, _f.Store.GetData("IsThirdInventoryPurchased" + UserSecureDataManager.UnreadableSuffix));
    }

    [Fact]
    public void On_the_first_build_after_the_patch_marker_no_stored_boots_are_deleted()
    {
        // The boots are one health point apart, so a rule that deleted on one side of a limit
        // between them would remove one. Both ids must come back, in slot order.
        var boots = new[] { 20001f, 20000f }.Select(hp =>
        {
            var item = Armor();
            item.useHeroLV = 530;
            item.baseStatus!.SetValue("Status_Type_HP", hp);
            return _f.Place(item);
        }).ToList();
        _f.Store.SetData("FirstRun_Patch_" + Fenwillow.Core.InventoryPatchMarker, UserSecureDataManager.BoolText(true), true);
        C.InitializeInventoryDataSet();
        Assert.Equal(boots.Select(b => b.id), C.InventoryDataSet[InventoryTabType.Armor].Values.Select(e => e.id));
    }
}
