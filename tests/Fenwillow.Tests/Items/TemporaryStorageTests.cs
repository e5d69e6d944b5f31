/*
 * Drives the core's temporary storage, which takes items for a limited time, using a clock that
 * the tests move by hand. The constructor installs the clock and writes the lifetime and capacity
 * into the tables before it calls Init, and a test that changes the capacity calls Init again.
 * Items come in through TryAdd and leave by a hand-out, by room made in the inventory, or by
 * expiry in Tick or Init. The list also lives in the store as text under TempInventoryItems, which
 * Init loads, so several tests edit that text and start the storage again.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Items;

/// <summary>The overflow storage: its clock, its capacity, its hand-outs and its stored form.</summary>
public sealed class TemporaryStorageTests : IDisposable
{
    private readonly ItemsFixture _f = new();
    /// <summary>
    /// The storage's Clock reads this field on each call, so assigning it is all that is needed to
    /// let time pass.
    /// </summary>
    private DateTime _now = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    public TemporaryStorageTests()
    {
        Storage.Clock = () => _now;
        var rows = _f.Zf.zf_Inventory_BaseList.Items;
        // The lifetime in minutes. Tests add 61 to be just past it.
        rows["Inventory_Base_TemporaryStorage"].Var_0 = 60;
        // Two places, so the third item is the first to be refused.
        rows["Inventory_Base_MaxStorage"].Var_0 = 2;
        Storage.Init();
    }

    /// <summary>
    /// The storage goes first because it is reached through the fixture's core.
    /// </summary>
    public void Dispose()
    {
        Storage.Dispose();
        _f.Dispose();
    }

    private TemporaryStorageManager Storage => _f.Core.temporaryStorageManager;

    private ItemData Pistol() => _f.Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0");
    private ItemData Helmet() => _f.Make("Item_Armor_Helmet", "Item_Armor_Helmet_0");

    /// <summary>
    /// Sets how many slots the tab has and adds no items: 0 leaves no room at all, and 1 is full
    /// once a single item is placed. Tab 0 takes the pistols and tab 1 the armour.
    /// </summary>
    private void FillTab(int tab, int slots)
    {
        var row = _f.Zf.zf_InventoryList.Items["Inventory_" + tab];
        row.BaseInventoryCount = slots;
        row.BuyInventoryCount = 0;
    }

    // The lobby's storage button belongs to the lobby: the storage only says whether it holds items.
    [Fact]
    public void The_lobbys_storage_button_shows_while_the_storage_holds_items_and_hides_when_they_expire()
    {
        var menu = new GameObject(MainMenu.ObjectName).AddComponent<MainMenu>();
        var button = new GameObject("TemporaryStorage").AddComponent<UI_Button_TemporaryStorage>();
        menu.ui_Button_TemporaryStorage = button;
        // Switched off beforehand, so that finding it active proves TryAdd turned it on.
        button.GameObject.SetActive(false);
        Storage.TryAdd(Pistol(), AppEventManager.HowGetType.Drop, false);
        Assert.True(button.GameObject.ActiveSelf);
        _now = _now.AddMinutes(61);
        Storage.Tick();
        Assert.False(button.GameObject.ActiveSelf);
        // The test made these two objects itself, outside the fixture, so it also removes them.
        GameObject.Destroy(menu.GameObject);
        GameObject.Destroy(button.GameObject);
    }

    [Theory]
    // stored, then adds at +0, +10, +20 minutes: the results and the expiry (minutes after the start)
    [InlineData(0, 1, new[] { true }, 60)]
    [InlineData(0, 2, new[] { true, true }, 60)]           // a second item leaves the clock
    [InlineData(0, 3, new[] { true, true, false }, 80)]    // a full storage refuses and starts its clock again (at +20)
    public void The_first_item_starts_the_clock_and_a_full_storage_refuses_and_starts_it_again(int before, int adds, bool[] results, int expiryMinutes)
    {
        Assert.Equal(before, Storage.Count);
        var start = _now;
        for (var i = 0; i < adds; i++)
        {
            Assert.Equal(results[i], Storage.TryAdd(Pistol(), AppEventManager.HowGetType.Drop, false));
            // Moved after each add, so the adds happen at 0, 10 and 20 minutes. The refused third
            // one restarts the clock at 20, and 20 + 60 gives the expected 80.
            _now = _now.AddMinutes(10);
        }
        Assert.Equal(results.Count(r => r), Storage.Count);
        // The expiry is kept both in the store and in the manager, and the two must agree.
        Assert.Equal(start.AddMinutes(expiryMinutes).Ticks, _f.Store.GetTempInventoryExpirationTime().Ticks);
        Assert.Equal(start.AddMinutes(expiryMinutes), Storage.expirationTime);
    }

    [Fact]
    public void A_hand_out_moves_what_fits_in_order_and_skips_what_does_not_keeping_the_clock()
    {
        // Three items are stored below, more than the capacity of 2 set by the constructor. Init
        // makes the new value count.
        _f.Zf.zf_Inventory_BaseList.Items["Inventory_Base_MaxStorage"].Var_0 = 10;
        Storage.Init();
        // Both tabs start without room, so the items have to wait in the storage until the
        // helmet's tab is opened.
        FillTab(0, 0);
        FillTab(1, 0);
        Storage.TryAdd(Pistol(), AppEventManager.HowGetType.Drop, false);
        Storage.TryAdd(Helmet(), AppEventManager.HowGetType.RandomBox, true);
        Storage.TryAdd(Pistol(), AppEventManager.HowGetType.StageClearReward, false);
        var expiry = Storage.expirationTime;
        FillTab(1, 5); // only the helmet's tab has room
        // Time moves on before the hand-out, so a restarted clock would give a different expiry
        // and be noticed.
        _now = _now.AddMinutes(5);
        Storage.GetItemSequentially();
        // The two pistols are alike, so the way each was obtained serves as its label. The pistol
        // at the front does not hold back the helmet behind it.
        Assert.Equal([AppEventManager.HowGetType.Drop, AppEventManager.HowGetType.StageClearReward], Storage.itemList.Select(e => e.howGet));
        Assert.Single(_f.Core.InventoryDataSet[1]);
        Assert.Equal(expiry, Storage.expirationTime);
        // The stored form reads back the same two, oldest first.
        Assert.Equal([AppEventManager.HowGetType.Drop, AppEventManager.HowGetType.StageClearReward], _f.Store.GetTempInventoryItems().Select(e => e.howGet));
    }

    [Fact]
    public void The_stored_triples_read_back_with_their_kind_and_flag()
    {
        Storage.TryAdd(Helmet(), AppEventManager.HowGetType.RandomBox, true);
        // Looks at the raw text, because saved games depend on it: the three field names and the
        // number 6 for RandomBox must stay as they are for stored lists to be read back.
        var text = _f.Store.GetData("TempInventoryItems")!;
        Assert.Contains("\"Item1\"", text);
        Assert.Contains("\"Item2\":6", text);
        Assert.Contains("\"Item3\":true", text);
        var back = Assert.Single(_f.Store.GetTempInventoryItems());
        Assert.Equal(("Item_Armor_Helmet_0", AppEventManager.HowGetType.RandomBox, true), (back.item.itemKey, back.howGet, back.forceAppraised));
    }

    [Fact]
    public void An_expired_storage_is_emptied_by_the_tick_and_by_the_next_start()
    {
        Storage.TryAdd(Pistol(), AppEventManager.HowGetType.Drop, false);
        _now = _now.AddMinutes(61);
        // Passing the expiry only makes the remaining time negative; the item is still counted
        // until Tick runs.
        Assert.True(Storage.GetRemainTime() < TimeSpan.Zero);
        Assert.Equal(1, Storage.Count);
        Storage.Tick();
        Assert.Equal(0, Storage.Count);
        Assert.NotEmpty(_f.Store.GetTempInventoryItems()); // the stored copy goes at the next start
        Storage.Init();
        Assert.Empty(_f.Store.GetTempInventoryItems());
    }

    /// <summary>
    /// Three kinds of damage: text that is no JSON, an object where a list belongs, and a list
    /// whose entries are an unreadable item, a bare number and an entry without Item1.
    /// </summary>
    public static TheoryData<string> DamagedLists => new()
    {
        "not json",
        "{\"Item1\":\"x\"}",
        "[{\"Item1\":\"@@@\",\"Item2\":2,\"Item3\":false}, 7, {\"Item2\":2}]",
    };

    [Theory]
    [MemberData(nameof(DamagedLists))]
    public void A_damaged_stored_list_loads_what_reads_and_drops_the_rest(string damaged)
    {
        Storage.TryAdd(Helmet(), AppEventManager.HowGetType.Drop, false);
        var good = _f.Store.GetData("TempInventoryItems")!;
        // A damaged list is joined to the good one by dropping the closing and opening brackets
        // between them, giving one list whose first entry is sound. Text that is no list replaces
        // the good text whole, so nothing can be loaded.
        var mixed = damaged.StartsWith('[') ? good.TrimEnd(']') + "," + damaged.TrimStart('[') : damaged;
        _f.Store.SetData("TempInventoryItems", mixed, false);
        Storage.Init();
        Assert.Equal(damaged.StartsWith('[') ? 1 : 0, Storage.Count);
    }

    /// <summary>The list is written again without what the start left out: its stored text is kept aside first.</summary>
    [Theory]
    [MemberData(nameof(DamagedLists))]
    public void What_a_damaged_stored_list_left_out_stays_on_the_device_after_the_next_write(string damaged)
    {
        Storage.TryAdd(Pistol(), AppEventManager.HowGetType.Drop, false);
        _f.Store.SetData("TempInventoryItems", damaged, false);
        Storage.Init();
        // This add writes the list again over the damaged text, so the text can only survive under
        // the key with the suffix.
        Storage.TryAdd(Helmet(), AppEventManager.HowGetType.Drop, false);
        Assert.Equal(damaged, _f.Store.GetData("TempInventoryItems" + UserSecureDataManager.UnreadableSuffix));
        // The kept copy must not be queued among the keys to update; it stays on the device.
        Assert.DoesNotContain("TempInventoryItems" + UserSecureDataManager.UnreadableSuffix, _f.Store.updateKeyList);
    }

    [Fact]
    public void A_stored_item_of_an_unknown_key_or_an_impossible_count_is_dropped_at_start()
    {
        // Room for all three items, so that a full storage cannot be the reason why two are
        // missing after Init.
        _f.Zf.zf_Inventory_BaseList.Items["Inventory_Base_MaxStorage"].Var_0 = 10;
        Storage.Init();
        var unknown = Helmet();
        unknown.itemKey = "Item_Armor_Helmet_Gone";
        var negative = Helmet();
        negative.count = -3;
        Storage.TryAdd(Pistol(), AppEventManager.HowGetType.Drop, false);
        Storage.TryAdd(unknown, AppEventManager.HowGetType.Drop, false);
        Storage.TryAdd(negative, AppEventManager.HowGetType.Drop, false);
        Storage.Init();
        Assert.Equal(["Item_Weapon_Pistol_0"], Storage.itemList.Select(e => e.item.itemKey));
    }

    // While the inventory-clear screen is up, a sale filled the room it made from the storage, but
    // an extraction left the room empty and the stored items waiting for their clock.
    [Theory]
    [InlineData("sell", true, 0)]
    [InlineData("extract", true, 0)]
    [InlineData("sell", false, 1)]
    [InlineData("extract", false, 1)]
    public void Room_made_while_the_clear_screen_is_up_is_filled_from_the_storage(string action, bool clearing, int left)
    {
        // One slot, taken by the boot, so the helmet can enter the inventory only after the boot
        // is gone.
        FillTab(1, 1);
        var boot = _f.Place(_f.Make("Item_Armor_Boot", "Item_Armor_Boot_0"));
        Storage.TryAdd(Helmet(), AppEventManager.HowGetType.Drop, false);
        // Stands for the clear screen being up. With it off, the freed slot stays empty and the
        // helmet remains stored.
        Storage.getTempItemAutomatically = clearing;
        // Plenty of gold, so that a price cannot stop either action.
        _f.Store.SetGold(1_000_000_000);

        if (action == "sell") _f.Core.InventorySellAllItems([boot]);
        else Assert.NotNull(_f.Core.InventoryExtractItems([boot]));

        Assert.Equal(left, Storage.Count);
        Assert.Equal(1 - left, _f.Set[InventoryTabType.Armor].Values.Count(e => e.itemData?.armorParts == Ostrel.ArmorParts.Helmet));
    }
}
