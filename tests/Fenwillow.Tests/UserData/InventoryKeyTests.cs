/*
 * Exercises the store's inventory keys through its typed getters and setters, then checks the raw
 * text behind them with GetData. xUnit builds a new instance of the class for each test, so every
 * test starts from its own KeysFixture and no stored key carries over. Besides the values, several
 * tests check _f.Listed, the list of changed keys: slot writes must appear there, while plain
 * reads, the temporary storage and the crafting filter must not.
 */
namespace Fenwillow.Tests.UserData;

public sealed class InventoryKeyTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Heroes);
    public void Dispose() => _f.Dispose();

    private UserSecureDataManager S => _f.Store;

    /// <summary>
    /// Pins what each getter answers before its key has been written. The closing check on the
    /// changed-key list matters as much as the values: a getter that listed its default would make
    /// a mere read look like a change.
    /// </summary>
    [Fact]
    public void Defaults_when_absent()
    {
        Assert.Null(S.GetInventoryItemData(0, 3));
        Assert.Equal(0, S.GetInventorySlotUpgradeCount(1));
        // Reads true on an empty store because the flag means that the first set-up is still to
        // come.
        Assert.True(S.IsInventoryFirstInitialized());
        Assert.False(S.GetIsThirdInventoryPurchased());
        Assert.Equal(0, S.GetInventoryPresetIndex());
        Assert.Null(S.GetInventoryEquippedPotionKey(0));
        Assert.Equal(InventorySortType.Grade, S.GetLatestInventorySortType());
        Assert.Equal(DateTime.MinValue, S.GetTempInventoryExpirationTime());
        Assert.Empty(S.GetTempInventoryItems());
        Assert.Equal("Item_ETC_ReinforceStoneWeapon_0", S.GetItemReinforceStone());
        Assert.True(S.GetItemReinforceRestoreScrollEnabled());
        Assert.Equal(0, S.GetLatestSelectedCraftingTabIndex());
        Assert.Equal((1, 0f), (S.GetInventoryCraftProficiencyData(2).currentLevel, S.GetInventoryCraftProficiencyData(2).currentExp));
        Assert.Equal(0, S.GetRandomBoxItemCount_A("RandomBox_1"));
        Assert.Empty(_f.Listed);
    }

    /// <summary>
    /// Covers the three inputs a slot write can meet in tab 2: slot 0 has an item, slot 1 has an
    /// entry without one, and slot 5 is missing from the dictionary.
    /// </summary>
    [Fact]
    public void Slots_store_the_item_or_no_data()
    {
        var slots = new Dictionary<int, InventoryData>
        {
            [0] = new FakeEntry { Item = new FakeItem { itemKey = "Sword", grade = 3 }, equippedPresetIndex = [1] },
            [1] = new FakeEntry(),
        };
        S.SetInventoryItemData(slots, 2, 0);
        S.SetInventoryItemData(slots, 2, 1);
        S.SetInventoryItemData(slots, 2, 5);
        Assert.Equal("NoData", S.GetData("InventoryItemData_2_1"));
        Assert.Equal("NoData", S.GetData("InventoryItemData_2_5"));
        // Writing also changes the caller's dictionary: the entry without an item is removed from
        // it, so code that loops over the slots while saving must allow for that.
        Assert.False(slots.ContainsKey(1));
        var back = S.GetInventoryItemData(2, 0)!;
        Assert.Equal(("Sword", 3), (back.itemData!.itemKey, back.itemData.grade));
        Assert.Equal([1], back.equippedPresetIndex);
        Assert.Null(S.GetInventoryItemData(2, 1));
        // All three writes are listed, including the two that stored only NoData, so an emptied
        // slot counts as a change too.
        Assert.Equal(3, _f.Listed.Count);
    }

    /// <summary>
    /// An entry whose preset list is null takes its presets from isEquipped when read: equipped
    /// gives [0], not equipped gives an empty list, never null.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 0 })]
    [InlineData(false, new int[0])]
    public void Entries_saved_before_presets_read_with_preset_zero_when_equipped(bool equipped, int[] presets)
    {
        var old = new FakeEntry { Item = new FakeItem { itemKey = "Ring" }, isEquipped = equipped };
        // Writes the stored form directly, base64 over the serialized bytes, so that the entry
        // reaches the getter with its preset list still null.
        S.SetData("InventoryItemData_0_0", Convert.ToBase64String(ZeroFormatterSerializer.Serialize<InventoryData>(old)), true);
        Assert.Equal(presets, S.GetInventoryItemData(0, 0)!.equippedPresetIndex);
    }

    [Fact]
    public void Temporary_storage_round_trips_as_json_triples()
    {
        var item = new FakeItem { itemKey = "Bow", grade = 2 };
        S.SetTempInventoryItems([(item, AppEventManager.HowGetType.Drop, true)]);
        var text = S.GetData("TempInventoryItems")!;
        // Tuple element names exist only at compile time, so the JSON says Item1, Item2 and Item3.
        // Item1 is the item's own string form, serialized once more to get its quotes and escapes;
        // Drop is stored as the number 2. Reordering the tuple or renumbering the enum would
        // change how existing text is read.
        Assert.Equal($"[{{\"Item1\":{System.Text.Json.JsonSerializer.Serialize(UserSecureDataManager.ItemDataToZFString(item))},\"Item2\":2,\"Item3\":true}}]", text);
        var back = S.GetTempInventoryItems().Single();
        Assert.Equal(("Bow", AppEventManager.HowGetType.Drop, true), (back.item.itemKey, back.howGet, back.forceAppraised));
        S.SetTempInventoryExpirationTime(new DateTime(2026, 5, 1));
        Assert.Equal(new DateTime(2026, 5, 1), S.GetTempInventoryExpirationTime());
        Assert.Empty(_f.Listed);
    }

    [Fact]
    public void A_partial_crafting_filter_is_completed_and_stored_a_complete_one_is_not_written()
    {
        // Only filter_type is given; the other three lists are absent, and the read has to fill
        // them without touching the [3] chosen here.
        S.SetData("InventoryCraftFilterData", "{\"tabIndex\":2,\"showOnlyCanCraft\":true,\"sort\":1,\"filter_type\":[3]}", false);
        var filter = S.GetInventoryCraftFilterData();
        Assert.Equal([3], filter.filter_type);
        Assert.Equal([1, 2], filter.filter_specialType);
        Assert.Equal([1, 2, 3, 4, 5, 6], filter.filter_grade);
        Assert.Equal(Enumerable.Range(0, 8), filter.filter_elemental);
        Assert.Equal(InventoryCraftFilterData.Sort.Grade_Ascending, filter.sort);
        // The read itself has replaced the short text: the stored JSON now holds all four lists in
        // this exact property order, although no setter was called.
        var stored = S.GetData("InventoryCraftFilterData");
        Assert.Equal("{\"tabIndex\":2,\"showOnlyCanCraft\":true,\"sort\":1,\"filter_specialType\":[1,2],\"filter_type\":[3],\"filter_grade\":[1,2,3,4,5,6],\"filter_elemental\":[0,1,2,3,4,5,6,7]}", stored);
        S.SetData("InventoryCraftFilterData", "", false);
        Assert.Equal(Enumerable.Range(1, 15), S.GetInventoryCraftFilterData().filter_type);
        Assert.Empty(_f.Listed);
    }

    [Fact]
    public void Counters_and_flags()
    {
        S.AddInventorySlotCount(1, 2);
        S.AddInventorySlotCount(1, 3);
        // Each call adds to the stored count instead of replacing it: 2 + 3 = 5.
        Assert.Equal(5, S.GetInventorySlotUpgradeCount(1));
        S.SetInventoryFirstInitialized();
        // The flag is stored inverted: finishing the first set-up writes False, and an absent key
        // reads as true.
        Assert.Equal("False", S.GetData("InventoryFirstInitialized"));
        Assert.False(S.IsInventoryFirstInitialized());
        S.SetIsThirdInventoryPurchased();
        Assert.True(S.GetIsThirdInventoryPurchased());
        S.SetRandomBoxItemCount_B("RandomBox_1", 4);
        Assert.Equal(4, S.GetRandomBoxItemCount_B("RandomBox_1"));
        S.SetInventoryCraftProficiencyData(1, new InventoryCraftProficiencyData { currentLevel = 3, currentExp = 2.5f });
        Assert.Equal("{\"currentLevel\":3,\"currentExp\":2.5}", S.GetData("InventoryCraftProficiencyData_1"));
        S.SetData("InventoryPresetIndex", "x", true);
        Assert.Equal(0, S.GetInventoryPresetIndex());
        // A value that does not parse reads as 0, yet its text is not lost: it is kept under the
        // same key with UnreadableSuffix appended.
        Assert.Equal("x", S.GetData("InventoryPresetIndex" + UserSecureDataManager.UnreadableSuffix));
    }
}
