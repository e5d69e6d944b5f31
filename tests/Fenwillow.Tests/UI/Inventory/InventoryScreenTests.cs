/*
 * Drives the bag, the item descriptions and the popups around them without a real display, and
 * checks both their static helpers and what a player would see after a press. In
 * InventoryScreenTests each case starts from its own rig and core, prepares tables, store and
 * items first, opens the screen, calls a button's handler and then reads back the shown popups,
 * the store and the inventory data. That order matters, because several tests count on the screen
 * reading the prepared state as it opens. InventoryBesideCharacterTests instead starts the lobby
 * through HubFixture at given window sizes and compares world rectangles after tab changes,
 * sharing FrameHoldsItsTab for the frame's width.
 */
using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Character;
using Fenwillow.Tests.UI.Lobby;
using Fenwillow.Tests.UI.Lobby.Hub;
using Ostrel;

namespace Fenwillow.Tests.UI.Inventory;

/// <summary>The bag, its cells and the descriptions, opened through the popup framework on a throw-away save.</summary>
public sealed class InventoryScreenTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the rig stands before the core is created, and
    /// both stand before the constructor body registers templates and hands out items.
    /// </summary>
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _owners = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, each InlineData row included, so changes to
    /// tables, presets or currency start over. The start items are a precondition for many tests
    /// here: they read EquippedWeapon as non-null without equipping anything first.
    /// </summary>
    public InventoryScreenTests()
    {
        InventoryTemplates.RegisterAll();
        ItemGrowthTemplates.RegisterAll();
        _owners.Core.InventoryGiveStartItems();
    }

    /// <summary>
    /// xUnit calls this after each case, a failed one included. The rig with its open popups goes
    /// first, while the core those popups read from still exists.
    /// </summary>
    public void Dispose()
    {
        _rig.Dispose();
        _owners.Dispose();
    }

    private Fenwillow.Core C => _owners.Core;

    /// <summary>
    /// Shows the bag and runs three frames before returning it, so layout and the list's active
    /// cells have had time to settle when a test reads them or clicks by position. Whatever the bag
    /// should show from the start, such as slot counts or a damaged flag, must be written before
    /// this call.
    /// </summary>
    private UI_Character_Inventory OpenBag()
    {
        var bag = _rig.Popups.ShowAndGet<UI_Character_Inventory>(UI_Character_Inventory.PopupName)!;
        _rig.Host.RunFrames(3);
        return bag;
    }

    /// <summary>
    /// Finds the table row, builds an item from it and then applies the fixture's fixed grade 1
    /// specification, so a test's figures do not hang on the item's own generation. The item
    /// belongs to nobody yet: callers wrap it with GetInventoryDataFromItemData and pass that to
    /// InventoryAddItem when the bag should hold it.
    /// </summary>
    private ItemData Make(string sheet, string key)
    {
        var definition = CommonItemDropData.FromSheet(_owners.Tables, sheet, key)!;
        var item = Fenwillow.Core.GetItemData(definition);
        C.SetItemSpecification(item, Fenwillow.Tests.Items.ItemsFixture.Fixed(grade: 1), definition, null, null);
        return item;
    }

    // The card's item screens open with the stage reached: the tests of what comes after the gate play past it.
    private void OpenItemScreens() => _owners.Store.SetStageMaxReachedLevel(GameDefine.DifficultyType.Normal, 99);

    /// <summary>
    /// With 13 slots and 4 items the entries fall into rows of 6, 6 and 1; the first 4 hold items
    /// and the other 9 are null, standing for free slots. With 3 slots and 5 items two items are
    /// left out, and with no slots there is no row at all, not one empty row.
    /// </summary>
    [Theory]
    // slots, items → row sizes
    [InlineData(13, 4, new[] { 6, 6, 1 })]
    [InlineData(12, 0, new[] { 6, 6 })]
    [InlineData(3, 5, new[] { 3 })]   // more items than slots: only as many as there are slots
    [InlineData(0, 2, new int[0])]
    public void Rows_pack_six_owned_slots_with_the_items_first(int slots, int items, int[] rowSizes)
    {
        var set = new UI_Character_Inventory.ScrollCellDataSet();
        var list = Enumerable.Range(0, items).Select(_ => new InventoryData()).ToList();
        UI_Character_Inventory.Pack(set, list, slots);
        Assert.Equal(rowSizes, Enumerable.Range(0, set.Count).Select(i => set[i].Count));
        // The rows are flattened in order so that two checks together prove the packing: the
        // number of non-null entries is right, and the leading entries are the non-null ones. A
        // gap between items would pass the first check but fail the second.
        var flat = Enumerable.Range(0, set.Count).SelectMany(r => Enumerable.Range(0, set[r].Count).Select(i => set[r][i])).ToList();
        Assert.Equal(Math.Min(items, slots), flat.Count(e => e != null));
        Assert.All(flat.Take(Math.Min(items, slots)), Assert.NotNull);
    }

    [Fact]
    public void The_grid_has_one_row_per_six_slots_and_a_70_high_expand_row_while_slots_can_be_bought()
    {
        // The table row is changed before the bag opens. 13 base slots need three rows, and since
        // purchases are still possible a fourth cell follows them, so index 3 is the expand row
        // and index 0 an ordinary one.
        var row = _owners.Tables.zf_InventoryList.Items["Inventory_0"];
        (row.BaseInventoryCount, row.BuyInventoryCount, row.BuyMaxCount) = (13, 5, 2);
        var bag = OpenBag();
        Assert.Equal(4, bag.GetNumberOfCells(bag.listView!));
        Assert.Equal(86.83333f, bag.GetCellViewSize(bag.listView!, 0));
        Assert.Equal(70f, bag.GetCellViewSize(bag.listView!, 3));
        _owners.Store.SetInventorySlotUpgradeCount(0, 2);
        // Relists tab 0 after the store was written directly. Two purchases of 5 give 13 + 2 × 5 =
        // 23 slots and use up BuyMaxCount, so a slot row takes the place of the expand row. The
        // cell count is 4 both times, which is why isInventoryUpgradeAvailable is checked as well.
        bag.SetInventoryItems(0);
        Assert.False(bag.isInventoryUpgradeAvailable);
        Assert.Equal(4, bag.GetNumberOfCells(bag.listView!)); // 23 slots: rows of 6, 6, 6 and 5
        // Active cells are sorted by DataIndex because their order in the list is not relied on.
        // Row 0 is a full row, so its six slots must be active whether or not an item lies in
        // them.
        var cells = bag.listView!.ActiveCells.OfType<UI_Character_Inventory_ItemRow>().OrderBy(r => r.DataIndex).First();
        Assert.Equal(6, cells.Slots.Count(s => s.ActiveSelf));
    }

    [Fact]
    public void The_sort_button_cycles_grade_power_level_and_a_damaged_stored_sort_reads_as_grade()
    {
        var bag = OpenBag();
        var seen = new List<InventorySortType>();
        // Three presses go once round the cycle and the fourth proves that it wraps: a fresh save
        // starts at Grade, so the first press already gives Power, and Power comes again after
        // Grade.
        for (var i = 0; i < 4; i++)
        {
            bag.OnSortButtonClicked();
            seen.Add(_owners.Store.GetLatestInventorySortType());
        }
        Assert.Equal([InventorySortType.Power, InventorySortType.Level, InventorySortType.Grade, InventorySortType.Power], seen);
        Assert.True(bag.Btn_Sort_Power!.ActiveSelf);
        // The two damaged values fail in different ways: "7" is a number but none of the sort
        // types, while "x" is no number at all. Both have to fall back to Grade.
        _owners.Store.SetData("LatestInventorySortType", "7", false);
        Assert.Equal(InventorySortType.Grade, _owners.Store.GetLatestInventorySortType());
        _owners.Store.SetData("LatestInventorySortType", "x", false);
        Assert.Equal(InventorySortType.Grade, _owners.Store.GetLatestInventorySortType());
    }

    /// <summary>
    /// The accepted range depends on the purchase flag: with the third preset bought, index 2 is
    /// valid, and without it index 1 still is. Negative, too large and unparsable values fall back
    /// to 0, so a damaged save cannot select a preset that does not exist.
    /// </summary>
    [Theory]
    [InlineData("2", true, 2)]
    [InlineData("1", false, 1)]
    [InlineData("-1", true, 0)]
    [InlineData("9", true, 0)]
    [InlineData("junk", true, 0)]
    public void A_stored_preset_index_outside_the_presets_owned_reads_as_the_first(string stored, bool third, int expected)
    {
        _owners.Store.SetData("InventoryPresetIndex", stored, false);
        _owners.Store.SetData("IsThirdInventoryPurchased", third ? "True" : "False", false);
        Assert.Equal(expected, _owners.Store.GetInventoryPresetIndex());
    }

    [Fact]
    public void A_damaged_third_preset_flag_reads_as_not_bought_and_the_bag_still_opens()
    {
        _owners.Store.SetData("IsThirdInventoryPurchased", "maybe", false);
        var bag = OpenBag();
        // The two buttons stand in for each other: while the third preset counts as not bought its
        // own button is hidden and the add button is offered instead. Both are checked, since
        // hiding both would leave no way to buy it.
        Assert.False(bag.btn_preset2!.ActiveSelf);
        Assert.True(bag.btn_presetadd!.ActiveSelf);
    }

    [Fact]
    public void Switching_presets_rebuilds_the_worn_slots_and_pressing_the_current_one_does_nothing()
    {
        // The second preset is behind a level gate. Without this the press on preset 1 below would
        // be refused and the index would stay at 0.
        _owners.Store.SetHeroMaxReachedLevel(99);
        var bag = OpenBag();
        // The cell is fetched once and kept, so the later check sees the same object being
        // switched off. includeInactive lets the lookup find the cell whether it is showing or
        // not, and the active state is then asserted separately.
        var weaponSlot = bag.EquipSlots[0].slot.GetComponentInChildren<UI_Character_Inventory_Item>(includeInactive: true)!;
        Assert.True(weaponSlot.GameObject.ActiveSelf);
        bag.OnPresetButtonClicked(0);
        Assert.Equal(0, _owners.Store.GetInventoryPresetIndex());
        bag.OnPresetButtonClicked(1);
        Assert.Equal(1, _owners.Store.GetInventoryPresetIndex());
        Assert.False(weaponSlot.GameObject.ActiveSelf); // nothing is worn in the second preset yet
        Assert.True(bag.Image_Preset_Selected[1].ActiveSelf);
        // Preset 2 passes the level gate at 99 but has not been bought, so the press must leave
        // the index at 1.
        bag.OnPresetButtonClicked(2); // not bought
        Assert.Equal(1, _owners.Store.GetInventoryPresetIndex());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)] // the main quiver's third slot
    [InlineData(4)]
    public void The_bag_shows_one_worn_bullet_slot_per_bullet_slot_the_hero_has(int slots)
    {
        // The level and slot count go into the store before InitializeInventoryPreset, so that the
        // presets are built for this many bullet slots; only then are the bullets added and
        // equipped one by one.
        _owners.Store.SetHeroLevel(99);
        _owners.Store.SetInventoryBulletSlotCount(slots);
        C.InitializeInventoryPreset();
        var bullets = Enumerable.Range(0, slots).Select(_ => C.GetInventoryDataFromItemData(Make("Item_Bullet", "Item_Bullet_0"), true)).ToList();
        foreach (var bullet in bullets)
        {
            Assert.True(C.InventoryAddItem(bullet, AppEventManager.HowGetType.Drop));
            C.InventoryEquipItem(bullet);
        }
        var bag = OpenBag();
        Assert.Equal(slots, bag.Slot_Bullet.Count);
        Assert.All(bag.Slot_Bullet, s => Assert.True(s.slot.GameObject.ActiveInHierarchy));
        var shown = bag.Slot_Bullet.Select(s => s.slot.GetComponentInChildren<UI_Character_Inventory_Item>(includeInactive: true)!.Item).ToList();
        // Compares position by position with the first entries of EquippedBullets, so a bullet
        // drawn in the wrong slot fails. The null-conditional would let two empty slots count as
        // equal, which is why the next check also demands that every shown slot holds an item.
        Assert.Equal(C.InventoryDataSet.EquippedBullets.Take(slots).Select(e => e?.itemData), shown);
        Assert.All(shown, Assert.NotNull);
    }

    [Theory]
    [InlineData(false)] // the second preset's button
    [InlineData(true)]  // the add-preset button
    public void A_preset_pressed_before_its_level_flashes_its_lock_and_shows_the_preset_toast(bool add)
    {
        OptionTemplates.RegisterAll();
        _owners.Store.SetHeroMaxReachedLevel(1);
        var bag = OpenBag();
        if (add) bag.OnAddPresetButtonClicked();
        else bag.OnPresetButtonClicked(1);
        _rig.Host.RunFrames(3);
        Assert.Equal(0, _owners.Store.GetInventoryPresetIndex());
        Assert.True(_rig.Popups.CheckIsView(UI_Preset_Level_Open_Info.PopupName));
        Assert.False(_rig.Popups.CheckIsView(UI_Popup_Inventory_BuyPreset.PopupName));
        // The lock's number is one less than the preset's: the second preset's button uses
        // lock_preset0 with row key 1, and the add button uses lock_preset1 with row key 2.
        var gate = add ? bag.lock_preset1! : bag.lock_preset0!;
        // The flash must still be running three frames after the press, so an active sequence is
        // the sign that the right lock was the one to flash.
        Assert.True(gate.seq is { IsActive: true });
        Assert.Equal(UI_Character_Inventory.PresetRowKey(add ? 2 : 1), gate.key);
    }

    /// <summary>
    /// The price is base + step × (purchases made + 1): 100 + 50 × 3 = 250 after two purchases, and
    /// 100 + 50 × 5 = 350 after four. The text adds the buy count to the 30 slots held and says
    /// "(Max)" when the purchase on offer is the last one, as with 4 made out of 5, or 0 out of 1.
    /// </summary>
    [Theory]
    // base, level-up, purchases made, buy count, max → cost, upgrade text (30 slots)
    [InlineData(100, 50, 2, 5, 5, 250, "30 -> 35")]
    [InlineData(100, 50, 4, 5, 5, 350, "30 -> 35 (Max)")]
    [InlineData(0, 10, 0, 5, 1, 10, "30 -> 35 (Max)")]
    public void A_slot_costs_base_plus_the_next_purchase_times_the_step_and_the_last_one_says_max(int b, int up, int made, int per, int max, int cost, string text)
    {
        var row = new ZF_Inventory { BuyInventoryCountCost_Base = b, BuyInventoryCountCost_LVUp = up, BuyInventoryCount = per, BuyMaxCount = max };
        Assert.Equal(cost, UI_Popup_Inventory_BuySlot.Cost(row, made));
        Assert.Equal(text, UI_Popup_Inventory_BuySlot.UpgradeText(row, made, 30));
    }

    /// <summary>
    /// Full is tested before the warning, and being over the limit (51 / 50) counts as full. At a
    /// ratio of 0.9 the warning starts at 50 × 0.9 = 45, that number included; 40 stays plain with
    /// no colour tag.
    /// </summary>
    [Theory]
    [InlineData(50, 50, 0.9, "<color=red>50 / 50</color>")]
    [InlineData(51, 50, 0.9, "<color=red>51 / 50</color>")]
    [InlineData(48, 50, 0.9, "<color=#FFBF14>48 / 50</color>")]
    [InlineData(45, 50, 0.9, "<color=#FFBF14>45 / 50</color>")]
    [InlineData(40, 50, 0.9, "40 / 50")]
    public void The_fill_summary_is_red_when_full_and_warns_from_the_ratio(int n, int s, double w, string expected) =>
        Assert.Equal(expected, UI_Popup_InventoryClear.FillText(n, s, w));

    // While the fill summary shows, a sale makes room: the stored item moves in and the summary counts again.
    [Fact]
    public void A_sale_while_the_fill_summary_shows_takes_the_stored_items_in_and_the_summary_counts_them()
    {
        var storage = C.temporaryStorageManager;
        storage.Init();
        // The helmet is the item to be sold and sits in tab 1, while the pistol waits in the
        // storage and belongs in tab 0. Using two tabs shows that the sale itself triggers the
        // intake, whichever tab got the free slot.
        var helmet = C.GetInventoryDataFromItemData(Make("Item_Armor_Helmet", "Item_Armor_Helmet_0"), true);
        Assert.True(C.InventoryAddItem(helmet, AppEventManager.HowGetType.Drop));
        Assert.True(storage.TryAdd(Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0"), AppEventManager.HowGetType.Drop, false));
        // The counts are taken after the preparation and before the sale, so the checks below are
        // differences and do not depend on how many start items there are.
        var (weapons, armours) = (C.InventoryDataSet[0].Count, C.InventoryDataSet[1].Count);
        var summary = _rig.Popups.ShowAndGet<UI_Popup_InventoryClear>(UI_Popup_InventoryClear.PopupName)!;
        var before = summary.Text_InventorySlot!.Text;
        C.InventorySellAllItems([helmet]);
        Assert.Equal(0, storage.Count);
        Assert.Equal((weapons + 1, armours - 1), (C.InventoryDataSet[0].Count, C.InventoryDataSet[1].Count));
        Assert.NotEqual(before, summary.Text_InventorySlot.Text);
        // Only part of the summary's text is compared, because the fill figure of tab 0 stands
        // among other text. The expected count includes the pistol that has just moved in from the
        // storage.
        Assert.Contains(UI_Popup_InventoryClear.FillText(weapons + 1, C.InventoryGetSlotCount(0), 0.9), summary.Text_InventorySlot.Text);
        // Closed, the summary no longer takes the storage's items in.
        _rig.Popups.Hide(UI_Popup_InventoryClear.PopupName);
        Assert.False(storage.getTempItemAutomatically);
        storage.Dispose();
    }

    [Fact]
    public void Buying_a_slot_takes_the_diamonds_once_and_relists_the_bag_and_too_few_diamonds_buy_nothing()
    {
        // The first purchase costs 100 + 50 × 1 = 150. With 120 diamonds nothing may change; with
        // 200 exactly one purchase is made and 50 remain.
        var row = _owners.Tables.zf_InventoryList.Items["Inventory_0"];
        (row.BaseInventoryCount, row.BuyInventoryCount, row.BuyMaxCount, row.BuyInventoryCountCost_Base, row.BuyInventoryCountCost_LVUp) = (12, 6, 3, 100, 50);
        var bag = OpenBag();
        var buy = _rig.Popups.ShowAndGet<UI_Popup_Inventory_BuySlot>(UI_Popup_Inventory_BuySlot.PopupName)!;
        buy.SetView(0);
        _owners.Store.SetDiamond(120);
        buy.OnConfirmButtonClicked();
        Assert.Equal(0, _owners.Store.GetInventorySlotUpgradeCount(0));
        Assert.Equal(120, _owners.Store.GetDiamond());
        _owners.Store.SetDiamond(200);
        buy.OnConfirmButtonClicked();
        Assert.Equal((1, 50), (_owners.Store.GetInventorySlotUpgradeCount(0), _owners.Store.GetDiamond()));
        // 12 + 6 = 18 slots make three rows. CellDataSet holds the slot rows only, so the expand
        // row that is still offered, with 1 purchase of 3 made, does not count here. The bag was
        // open all along and is not relisted by the test, so the purchase must have done it.
        Assert.Equal(3, bag.CellDataSet.Count);
    }

    [Fact]
    public void A_grid_cell_opens_the_comparison_with_the_worn_item_beside_the_chosen_one()
    {
        var spare = C.GetInventoryDataFromItemData(Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0"), true);
        Assert.True(C.InventoryAddItem(spare, AppEventManager.HowGetType.Drop));
        var bag = OpenBag();
        // The cell is found by its entry, not by position, so neither the sort order nor the worn
        // start weapon in the list affects which one is pressed.
        var cell = bag.listView!.GameObject.GetComponentsInChildren<UI_Character_Inventory_Item_Base>().First(c => c.Entry == spare);
        cell.OnItemClicked();
        var compare = _rig.Popups.Get<UI_Character_Inventory_Description_Equippable>(UI_Character_Inventory_Description_Equippable.PopupName)!;
        Assert.True(_rig.Popups.CheckIsView(UI_Character_Inventory_Description_Equippable.PopupName));
        // Both halves are compared by reference: the player must see the very entries the
        // inventory holds, because the buttons of each half act on that half's entry.
        Assert.Same(spare, compare.selectedItemDescription!._data);
        Assert.Same(C.InventoryDataSet.EquippedWeapon, compare.equippedItemDescription!._data);
        Assert.True(compare.equippedItemDescription.GameObject.ActiveSelf);
        // The worn one's own cell shows only its own description.
        C.InventoryDataSet.EquippedWeapon!.isEquipped = true;
        compare.SetView(C.InventoryDataSet.EquippedWeapon);
        Assert.False(compare.selectedItemDescription.GameObject.ActiveSelf);
        // Its status list was laid out in two passes: every row got a height.
        Assert.NotEmpty(compare.equippedItemDescription.CellDataSet._datas);
        // The first row of a status list is a section heading, so its height must be the
        // heading's.
        Assert.Equal(UI_Popup_Item_Description.TypeRowHeight, compare.equippedItemDescription.GetCellViewSize(compare.equippedItemDescription.Scroll_Status!, 0));
    }

    /// <summary>
    /// Special types 3 and 4 are the set pieces. Type 2 is included because it carries a tag of its
    /// own in the grade line and still must not show the set mark.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void The_description_draws_the_bound_mark_the_item_level_and_the_set_mark_for_set_pieces_only(int specialType, bool setShown)
    {
        var item = Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0");
        item.ItemSpecialType = specialType;
        var spare = C.GetInventoryDataFromItemData(item, true);
        Assert.True(C.InventoryAddItem(spare, AppEventManager.HowGetType.Drop));
        OpenBag();
        // Opens the description straight from the entry, the same step a press on a cell leads to,
        // so the test need not find the cell in the grid first.
        UI_Character_Inventory_Item.Open(spare);
        _rig.Host.RunFrames(2);
        var view = _rig.Popups.Get<UI_Character_Inventory_Description_Equippable>(UI_Character_Inventory_Description_Equippable.PopupName)!.selectedItemDescription!;
        // The item level comes from the item's table data, not from the item itself, so the
        // expected text is built from the same drop data.
        var drop = Fenwillow.Core.ItemGetDropData(item)!;
        Assert.Equal(GameUtils.I2Format(InventoryTexts.Bound), view.Text_Bound!.Text);
        Assert.True(view.Text_Bound.GameObject.ActiveInHierarchy);
        Assert.Equal(GameUtils.I2Format(InventoryTexts.ItemLevel, drop.useHeroLV_ItemUI), view.Text_UseHeroLV_ItemUI!.Text);
        Assert.True(view.Text_UseHeroLV_ItemUI.GameObject.ActiveInHierarchy);
        Assert.Equal(setShown, view.Text_Set!.GameObject.ActiveInHierarchy);
        if (setShown) Assert.Equal(GameUtils.I2Format(InventoryTexts.SetLabel), view.Text_Set.Text);
        // Each mark shares the strip of the line it stands beside, so no line below it moves.
        foreach (var (mark, line) in new[] { (view.Text_Bound, view.Text_Heading!), (view.Text_Set, view.Text_Type!), (view.Text_UseHeroLV_ItemUI, view.Text_UseHeroLV!) })
        {
            // Equal vertical position and equal height, within one unit, mean that the mark takes
            // up no strip of its own. A mark placed on a line of its own would push the rows below
            // it down.
            var (a, b) = (mark.GameObject.RectTransform!.GetWorldRect(), line.GameObject.RectTransform!.GetWorldRect());
            Assert.Equal(b.Y, a.Y, 1f);
            Assert.Equal(b.Height, a.Height, 1f);
        }
    }

    [Fact]
    public void A_preview_draws_its_rows_in_the_preview_list_and_a_plain_fill_in_the_status_list()
    {
        var spare = C.GetInventoryDataFromItemData(Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0"), true);
        Assert.True(C.InventoryAddItem(spare, AppEventManager.HowGetType.Drop));
        OpenBag();
        UI_Character_Inventory_Item.Open(spare);
        var view = _rig.Popups.Get<UI_Character_Inventory_Description_Equippable>(UI_Character_Inventory_Description_Equippable.PopupName)!.selectedItemDescription!;
        // The order preview, plain, preview matters: the same view is filled again each time, so
        // the second switch back shows that each fill also hides the list the other one used.
        foreach (var preview in new[] { true, false, true })
        {
            if (preview) view.SetView_RandomBox(spare);
            else view.SetView(spare, false);
            _rig.Host.RunFrames(2);
            var (shown, hidden) = preview ? (view.Scroll_Status_Preview!, view.Scroll_Status!) : (view.Scroll_Status!, view.Scroll_Status_Preview!);
            Assert.True(shown.GameObject.ActiveInHierarchy);
            Assert.False(hidden.GameObject.ActiveInHierarchy);
            // Each data row needs its own active cell in the list now shown. The check for a
            // non-empty list follows because zero rows and zero cells would also be equal.
            Assert.Equal(view.CellDataSet.Count, shown.ActiveCells.Count());
            Assert.NotEmpty(shown.ActiveCells);
            Assert.Equal(!preview, view.Set_Buttons!.ActiveSelf);
        }
    }

    [Fact]
    public void Equipping_from_the_description_wears_the_item_closes_it_and_redraws_the_bag()
    {
        var spare = C.GetInventoryDataFromItemData(Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0"), true);
        C.InventoryAddItem(spare, AppEventManager.HowGetType.Drop);
        var bag = OpenBag();
        UI_Character_Inventory_Item.Open(spare);
        var compare = _rig.Popups.Get<UI_Character_Inventory_Description_Equippable>(UI_Character_Inventory_Description_Equippable.PopupName)!;
        compare.selectedItemDescription!.Click_Equip();
        Assert.Same(spare, C.InventoryDataSet.EquippedWeapon);
        Assert.False(_rig.Popups.CheckIsView(UI_Character_Inventory_Description_Equippable.PopupName));
        // The bag was opened before the equip and is not reopened, so finding the spare in its
        // weapon slot proves that the description had the open bag redraw itself.
        var worn = bag.EquipSlots[0].slot.GetComponentInChildren<UI_Character_Inventory_Item>(includeInactive: true)!;
        Assert.Same(spare, worn.Entry);
    }

    /// <summary>
    /// Each row drops one reason from the row before it, which fixes the order: with all three
    /// present the gate answers, then the lock, then the equipped mark. The fourth row is an action
    /// that accepts worn items, so the mark is ignored. Note that Check takes checksEquipped as its
    /// second argument, while the rows here list it fourth.
    /// </summary>
    [Theory]
    // gate allows, locked, equipped, checks equipped → refusal
    [InlineData(false, true, true, true, UI_Popup_Item_Description.Refusal.Gate)]
    [InlineData(true, true, true, true, UI_Popup_Item_Description.Refusal.Locked)]
    [InlineData(true, false, true, true, UI_Popup_Item_Description.Refusal.Equipped)]
    [InlineData(true, false, true, false, UI_Popup_Item_Description.Refusal.None)]
    [InlineData(true, false, false, true, UI_Popup_Item_Description.Refusal.None)]
    public void Actions_check_the_gate_then_the_lock_then_the_equipped_mark(bool gate, bool locked, bool equipped, bool checksEquipped, UI_Popup_Item_Description.Refusal expected) =>
        Assert.Equal(expected, UI_Popup_Item_Description.Check(gate, checksEquipped, new InventoryData { isLocked = locked, isEquipped = equipped }));

    [Fact]
    public void A_locked_item_is_refused_by_reinforce_with_the_protected_notice_and_an_open_action_names_its_screen()
    {
        // The gate is asked before the lock, so without the reached stage the refusal below would
        // be the gate's and would say nothing about the lock.
        OpenItemScreens();
        var spare = C.GetInventoryDataFromItemData(Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0"), true);
        C.InventoryAddItem(spare, AppEventManager.HowGetType.Drop);
        OpenBag();
        UI_Character_Inventory_Item.Open(spare);
        var view = _rig.Popups.Get<UI_Character_Inventory_Description_Equippable>(UI_Character_Inventory_Description_Equippable.PopupName)!.selectedItemDescription!;
        view.Click_Lock(true);
        Assert.True(spare.isLocked);
        view.Click_ReinforceButton();
        Assert.True(_rig.Popups.CheckIsView(InventoryRoutes.ProtectedItem) || _rig.Popups.CheckIsView("UI_PopUp_Notice"), "a locked item is refused as protected");
        Assert.False(LobbyPages.IsShown(InventoryRoutes.Reinforce));
        // Both possible notices are closed before the second press, so that the last check cannot
        // be misled by the one left over from the first.
        _rig.Popups.Hide("UI_PopUp_Notice");
        _rig.Popups.Hide(InventoryRoutes.ProtectedItem);
        view.Click_Lock(false);
        view.Click_ReinforceButton();
        // Unlocked, the click passes the lock and goes on to the reinforce screen's own checks.
        Assert.False(_rig.Popups.CheckIsView("UI_PopUp_Notice") || _rig.Popups.CheckIsView(InventoryRoutes.ProtectedItem), "an unlocked item is not refused as protected");
    }

    // After composing the worn weapon with a spare the bag still drew both materials (its content
    // refresh redraws the rows it holds, it does not list the tab anew).
    [Fact]
    public void The_bag_lists_the_one_new_piece_after_a_compose()
    {
        var worn = C.InventoryDataSet.EquippedWeapon!;
        var spare = C.GetInventoryDataFromItemData(Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0"), true);
        C.InventoryAddItem(spare, AppEventManager.HowGetType.Drop);
        // Enough gold that the price cannot be what stops the compose; Compose would then have no
        // result to compare.
        _owners.Store.SetGold(1_000_000);
        var bag = OpenBag();
        var compose = UI_Popup_Inventory_Compose.Open(worn)!;
        compose.SetMaterial2(spare);
        var made = compose.Compose()!.resultInventoryData!;
        _rig.Host.RunFrames(2);
        // Cells without an entry are free slots and inactive ones are not drawn, so both are
        // filtered out. What is left is what the player sees as items.
        var drawn = bag.listView!.ActiveCells.OfType<UI_Character_Inventory_ItemRow>().SelectMany(r => r.Cells)
            .Where(c => c.GameObject.ActiveSelf && c.Entry != null).Select(c => c.Entry).ToList();
        // An exact list of one: both materials must be gone and the new piece must appear, and
        // that one time only. A mere check that the piece is contained would miss materials still
        // drawn.
        Assert.Equal([made], drawn);
    }

    // The card's item-screen buttons opened their screens before the feature was open (the bag's
    // own buttons were locked): extraction opens at stage 5, sale from the start.
    [Theory]
    [InlineData(1, false)]
    [InlineData(5, true)]
    public void The_cards_extract_button_waits_for_its_feature_while_sale_is_open_from_the_start(int stage, bool extractOpens)
    {
        _owners.Store.SetStageMaxReachedLevel(GameDefine.DifficultyType.Normal, stage);
        var entry = C.GetInventoryDataFromItemData(Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0"), true);
        C.InventoryAddItem(entry, AppEventManager.HowGetType.Craft);
        var card = _rig.Popups.ShowAndGet<UI_Popup_Item_Description>(UI_Popup_Item_Description.PopupName)!;
        card.SetView(entry, false);
        card.Click_Extract();
        // Exactly one of the two popups may answer the press: the extraction warning once the
        // stage is reached, or otherwise the notice that names when the feature opens. Checking
        // both rules out a press that shows nothing, or shows both.
        Assert.Equal(extractOpens, _rig.Popups.CheckIsView(UI_Popup_Inventory_Extract_Warning.PopupName));
        Assert.Equal(!extractOpens, _rig.Popups.CheckIsView(UI_Level_Open_Info.PopupName));
        // The sale is pressed in both cases, with the stage at 1 as well, so its warning must come
        // up without any gate.
        card.Click_Sell();
        Assert.True(_rig.Popups.CheckIsView(UI_Popup_Inventory_Sell_Warning2.PopupName));
    }

    // The crafted piece's card came up over "Crafted!" and its OK; closing the card left the banner,
    // and a tap meant for it could land on the craft button below.
    [Fact]
    public void The_crafted_piece_shows_under_the_result_whose_one_ok_closes_both()
    {
        var made = C.GetInventoryDataFromItemData(Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0"), true);
        C.InventoryAddItem(made, AppEventManager.HowGetType.Craft);
        var result = _rig.Popups.ShowAndGet<UI_Popup_Inventory_EquipmentCrafting_Result>(UI_Popup_Inventory_EquipmentCrafting_Result.PopupName)!;
        // Setting the result's view also brings up the item card, which the test never opens
        // itself; the card is then fetched only to compare its place with the result's.
        result.SetView(made);
        var card = _rig.Popups.Get<UI_Popup_Item_Description>(UI_Popup_Item_Description.PopupName)!;
        Assert.True(_rig.Popups.CheckIsView(UI_Popup_Item_Description.PopupName));
        // Among siblings the later one is drawn on top, so the higher index puts the result, and
        // its OK button, over the card.
        Assert.True(result.Transform.GetSiblingIndex() > card.Transform.GetSiblingIndex(), "the result stands over the card");
        result.Click_CloseButton();
        Assert.False(_rig.Popups.CheckIsView(UI_Popup_Item_Description.PopupName));
        Assert.False(_rig.Popups.CheckIsView(UI_Popup_Inventory_EquipmentCrafting_Result.PopupName));
    }

    // Extracting from an item's card left that card open, offering to equip and reinforce an item
    // that was gone, and the materials came as bare icons with no name.
    [Fact]
    public void Extracting_from_a_card_closes_it_and_names_what_was_received()
    {
        // The stage is raised so that the extract press gets past its feature gate and reaches the
        // warning.
        OpenItemScreens();
        MissionTemplates.RegisterAll();
        var spare = C.GetInventoryDataFromItemData(Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0"), true);
        C.InventoryAddItem(spare, AppEventManager.HowGetType.Drop);
        _owners.Store.SetGold(1_000_000);
        OpenBag();
        UI_Character_Inventory_Item.Open(spare);
        var view = _rig.Popups.Get<UI_Character_Inventory_Description_Equippable>(UI_Character_Inventory_Description_Equippable.PopupName)!.selectedItemDescription!;
        view.Click_Extract();
        // The card asks about its own item alone, without the bulk screen.
        Assert.False(_rig.Popups.CheckIsView(UI_Popup_Inventory_Extract.PopupName));
        var warning = _rig.Popups.Get<UI_Popup_Inventory_Extract_Warning>(UI_Popup_Inventory_Extract_Warning.PopupName)!;
        Assert.True(_rig.Popups.CheckIsView(UI_Popup_Inventory_Extract_Warning.PopupName));
        // The warning has to carry exactly this entry and the cost for it alone, because the items
        // and price it holds are what the confirmation acts on.
        Assert.Equal([spare], warning._items);
        Assert.Equal(C.InventoryGetExtractCost([spare]), warning._cost);
        // Confirms by calling Extract with the warning's own items and keeps what it returns, so
        // the received list can be compared with the actual yields and not with fixed numbers.
        var yields = warning.Extract(warning._items)!;
        Assert.NotEmpty(yields);
        Assert.False(_rig.Popups.CheckIsView(UI_Character_Inventory_Description_Equippable.PopupName));
        Assert.False(_rig.Popups.CheckIsView(UI_Popup_Inventory_Extract_Warning.PopupName));
        Assert.True(_rig.Popups.CheckIsView(UI_PopUp_MailBox_Get.PopupName));
        var received = _rig.Popups.Get<UI_PopUp_MailBox_Get>(UI_PopUp_MailBox_Get.PopupName)!.itemList;
        // Keys and amounts must match in the same order. The counts are cast to float because the
        // received list stores its amounts in that type.
        Assert.Equal(yields.Select(y => (y.itemData!.itemKey, (float)y.itemData.count)), received.Select(m => (m.itemKey, m.amount)));
    }

    // A new player holds one weapon: reinforce and compose on it had answered "nothing else to wear
    // in this slot", the answer to taking it off, and left the player without a word of why.
    [Theory]
    [InlineData("reinforce", InventoryTexts.EquippedNotAvailableReinforce)]
    [InlineData("compose", InventoryTexts.EquippedNotAvailableCompose)]
    [InlineData("unequip", InventoryTexts.EquippedNotAvailable)]
    public void The_lone_worn_weapon_refuses_each_action_with_the_reason_of_its_own(string action, string key)
    {
        OpenItemScreens();
        var worn = C.InventoryDataSet.EquippedWeapon!;
        // States the precondition: nothing else wearable exists for this slot. If the start items
        // ever included a second weapon, the refusals below would no longer be the expected ones,
        // and this line would say so first.
        Assert.False(C.IsInventoryHasEquipableItem_ExceptEquipped(worn));
        OpenBag();
        UI_Character_Inventory_Item.Open(worn);
        // A worn entry is shown in the equipped half of the comparison, so its buttons are the
        // ones to press; the selected half has no item here.
        var view = _rig.Popups.Get<UI_Character_Inventory_Description_Equippable>(UI_Character_Inventory_Description_Equippable.PopupName)!.equippedItemDescription!;
        Action press = action switch { "reinforce" => view.Click_ReinforceButton, "compose" => view.Click_ComposeButton, _ => view.Click_Unequip };
        press();
        var notice = _rig.Popups.Get<UI_PopUp_Notice>("UI_PopUp_Notice")!;
        Assert.True(_rig.Popups.CheckIsView("UI_PopUp_Notice"));
        Assert.Equal(GameUtils.I2Format(key), notice.Text_Description!.Text);
        // A refusal must also stop the action: no screen opens behind the notice, and the weapon
        // is still worn afterwards, which matters most for the unequip case.
        Assert.False(LobbyPages.IsShown(InventoryRoutes.Reinforce) || LobbyPages.IsShown(InventoryRoutes.Compose));
        Assert.True(worn.isEquipped);
    }

    /// <summary>
    /// Each tag ends with a blank so that the next tag or the grade can follow directly. Type 4
    /// carries both tags, the unique one first, and types 0 and 1 give an empty string, not a lone
    /// blank.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "")]
    [InlineData(2, "<color=#FF9500>[Unique]</color> ")]
    [InlineData(3, "<color=#07F109>[Set]</color> ")]
    [InlineData(4, "<color=#FF9500>[Unique]</color> <color=#07F109>[Set]</color> ")]
    public void The_grade_line_carries_the_unique_and_set_tags(int specialType, string expected) =>
        Assert.Equal(expected, UI_Popup_Item_Description.GradeTags(specialType));

    [Fact]
    public void Prefix_names_run_from_the_highest_slot_down_each_followed_by_a_blank()
    {
        // The dictionary key is the prefix slot. Going down from prefixCount - 1 = 1, slot 1 gives
        // "B " and slot 0 gives "A ". The translation function returns the key unchanged, so the
        // order can be read without any language data.
        var item = new ItemData { prefixCount = 2, prefix = new() { [0] = new ItemPrefix { prefixKey = "A" }, [1] = new ItemPrefix { prefixKey = "B" } } };
        Assert.Equal("B A ", UI_Popup_Item_Description.PrefixText(item, k => k!));
    }

    /// <summary>
    /// The expected numbers are pairs of array index and value. "[[10000,3],[],[],[0,5]]" gives (0,
    /// 3) and (3, 5): 10000 is dropped from array 0 and 0 from array 3. Text that is empty, not an
    /// array of arrays, or not JSON gives no rows and does not throw.
    /// </summary>
    [Theory]
    [InlineData("[[10000,3],[],[],[0,5]]", new[] { 0, 3, 3, 5 })]
    [InlineData("[[1],[10000,2],[4],[7]]", new[] { 0, 1, 1, 2, 2, 4, 3, 7 })]
    [InlineData("[[10000],[10000],[10000],[0]]", new int[0])]
    [InlineData("0", new int[0])]
    [InlineData("", new int[0])]
    [InlineData("not json", new int[0])]
    [InlineData("[[1],[2],[3],[4],[5]]", new[] { 0, 1, 1, 2, 2, 3, 3, 4 })] // only the four arrays are read
    public void Base_shot_rows_skip_10000_in_the_shot_arrays_and_0_in_the_buff_array(string list, int[] flat)
    {
        var rows = UI_Popup_Item_Description.BaseShotRows(list);
        Assert.Equal(flat, rows.SelectMany(r => new[] { r.array, r.value }));
    }

    /// <summary>
    /// Both conditions must hold: special type 0 or 1, and a grade of at most 7. The second and
    /// third rows stand either side of the grade limit on their own; types 2 to 4 are refused even
    /// at a low grade.
    /// </summary>
    [Theory]
    [InlineData(1, 7, true)]
    [InlineData(0, 1, true)]
    [InlineData(1, 8, false)]
    [InlineData(2, 3, false)]
    [InlineData(3, 3, false)]
    [InlineData(4, 3, false)]
    public void Compose_is_offered_to_ordinary_items_below_grade_8(int specialType, int grade, bool shown) =>
        Assert.Equal(shown, UI_Popup_Item_Description.CanShowCompose(new ItemData { ItemSpecialType = specialType, grade = grade }));

    [Fact]
    public void The_status_list_keeps_its_section_order_with_one_line_between_sections()
    {
        var item = Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0");
        item.prefixCount = 1;
        item.prefix = new() { [0] = new ItemPrefix { prefixKey = "P", status = item.baseStatus } };
        item.additionalStatus = null;
        // Two stone slots with a stone only at key 1 leave slot 0 empty, so the magic section must
        // start with the empty-slot text and go on with the stone's own rows.
        item.magicStoneSlotCount = 2;
        item.magicStone = new() { [1] = new ItemMagicStone { itemKey = "Item_ETC_MagicStone_0", status = item.baseStatus } };
        var rows = new ScrollCellDataSet();
        UI_Popup_Item_Description.BuildRows(rows, item, null, _owners.Tables);
        var types = rows._datas.Select(r => r.type).ToList();
        var titles = rows._datas.Where(r => r.type == ScrollCellData.Type.Type).Select(r => r.text).ToList();
        Assert.Equal([GameUtils.I2Format(InventoryTexts.SectionPrefix), GameUtils.I2Format(InventoryTexts.SectionAbility), GameUtils.I2Format(InventoryTexts.SectionMagic)], titles);
        // Three sections need two separators. A line before the first, after the last, or for the
        // missing additional status would change the count.
        Assert.Equal(2, types.Count(t => t == ScrollCellData.Type.Line));
        // The empty stone slot comes first, then the stone's lines with its icon.
        var stones = rows._datas.SkipWhile(r => r.text != GameUtils.I2Format(InventoryTexts.SectionMagic)).Skip(1).ToList();
        Assert.Equal(GameUtils.I2Format(InventoryTexts.SlotEmpty), stones[0].text);
        Assert.All(stones.Skip(1), r => Assert.Equal(ScrollCellData.Type.Icon, r.type));
    }

    /// <summary>
    /// For button type 7 the item's index decides: 618 to 622 offer "use all", and the neighbours
    /// 617 and 623 offer "use many", so both ends of the range are pinned. Type 5 offers "use all"
    /// without asking the index, and an unknown type such as 99 shows no button.
    /// </summary>
    [Theory]
    // button type, etc type, index → buttons
    [InlineData(0, 9, 1, new string[0])]
    [InlineData(2, 9, 1, new[] { "Button_Compose" })]
    [InlineData(4, 8, 1, new[] { "Button_Use" })]
    [InlineData(5, 8, 1, new[] { "Button_UseOnce", "Button_UseAll" })]
    [InlineData(6, 9, 1, new[] { "Button_Sell" })]
    [InlineData(7, 8, 617, new[] { "Button_UseOnce", "Button_UseMany" })]
    [InlineData(7, 8, 618, new[] { "Button_UseOnce", "Button_UseAll" })]
    [InlineData(7, 8, 622, new[] { "Button_UseOnce", "Button_UseAll" })]
    [InlineData(7, 8, 623, new[] { "Button_UseOnce", "Button_UseMany" })]
    [InlineData(99, 8, 1, new string[0])]
    public void The_stackable_description_shows_the_buttons_of_its_button_type(int buttonType, int etcType, int index, string[] expected) =>
        Assert.Equal(expected, UI_Character_Inventory_Description_Etc.ButtonsOf(buttonType, etcType, index, false, true, true));

    /// <summary>
    /// The result is the count with its fraction cut off, at most 12: 30 gives 12 and 5.9 gives 5.
    /// NaN must give 0, since a plain cast to int would not be a dependable count.
    /// </summary>
    [Theory]
    [InlineData(30, 12)]
    [InlineData(12, 12)]
    [InlineData(5, 5)]
    [InlineData(5.9, 5)]
    [InlineData(0, 0)]
    [InlineData(double.NaN, 0)]
    public void Use_many_opens_at_most_twelve(double count, int expected) =>
        Assert.Equal(expected, UI_Character_Inventory_Description_Etc.UseManyCount(count));

    // Using a whole stack showed its rewards one reveal after another, as a single box does; a
    // stack's worth is listed once, one line per item with the summed amount, in the order first met.
    [Theory]
    [InlineData(false, 7, 1)]
    [InlineData(true, 7, 7)]
    public void A_whole_stack_of_boxes_lists_its_rewards_merged_by_item(bool all, int held, int opened)
    {
        ItemPopupTemplates.RegisterAll();
        const string boxKey = "Item_ETC_RandomBox_50001";
        _owners.Store.SetCurrency(boxKey, held);
        // The box count is written as a currency first and the Etc tab is then loaded from it; in
        // the other order the entry looked up in the next line would not be there.
        C.InventoryLoadEtcItems();
        var box = C.InventoryDataSet[InventoryTabType.Etc].Values.Single(e => e.itemData?.itemKey == boxKey);
        var gold = _owners.Tables.zf_Item_ETCList.Items[UserSecureDataManager.GoldItemKey];
        var stone = _owners.Tables.zf_Item_ETCList.Items.Values.First(r => r.ETCType == (int)EtcType.ReinforceStone);
        // Gold appears twice with the stone in between. Merged by item that is gold 10 + 5 = 15
        // and stone 2, with gold first because it was met first.
        var items = new List<ItemData> { Fenwillow.Core.GetItemData(gold, 10), Fenwillow.Core.GetItemData(stone, 2), Fenwillow.Core.GetItemData(gold, 5) };

        // Called with ready-made rewards, as if the boxes had already been opened, so the test
        // covers only what follows: taking the boxes off the stack and choosing how to show the
        // rewards.
        UI_Character_Inventory_Description_Etc.BoxesOpened(C, box, opened, all, items, [0, 0, 0]);

        Assert.Equal(held - opened, _owners.Store.GetCurrency(boxKey));
        // The two ways of showing exclude each other: a whole stack goes to the merged list, a
        // single box to the reveal. The test ends early for the single box because there is no
        // list to read.
        Assert.Equal(all, _rig.Popups.CheckIsView(UI_PopUp_MailBox_Get.PopupName));
        Assert.Equal(!all, UI_Popup_RandomBox_01.GetShowing() != null);
        if (!all) return;
        var listed = _rig.Popups.Get<UI_PopUp_MailBox_Get>(UI_PopUp_MailBox_Get.PopupName)!.itemList;
        Assert.Equal([(gold.Key, 15f), (stone.Key, 2f)], listed.Select(m => (m.itemKey, m.amount)));
    }

    [Fact]
    public void A_box_whose_rewards_cannot_all_be_held_is_refused_before_the_server_is_asked()
    {
        var box = new ZF_Item_ETC { Key = "Box_T", ETCType = (int)EtcType.RandomBox, RandomBox_ID = "RB_T", RandomBox_Count = 1 };
        // Two fixed rewards per box, so opening one box brings 2 pieces of equipment and opening
        // two brings 4.
        _owners.Tables.zf_RandomBoxList.Items["RB_T"] = new ZF_RandomBox { Key = "RB_T", Item_Fix_ID = ["Item_Weapon_Pistol_0", "Item_Weapon_Pistol_0"] };
        _owners.Tables.zf_Inventory_BaseList.Items["Inventory_Base_MaxStorage"].Var_0 = 0;
        // The storage is started again after each change to its limit, 0 here and 5 further down,
        // so that the limit in force is the one just written.
        C.temporaryStorageManager.Init();
        C.temporaryStorageManager.Dispose();
        foreach (var t in Enumerable.Range(0, 4))
        {
            // Each of the four tabs gets its present count plus 3 slots, with nothing added by
            // purchases. Exactly 3 are therefore free however many start items there are.
            var row = _owners.Tables.zf_InventoryList.Items["Inventory_" + t];
            (row.BaseInventoryCount, row.BuyInventoryCount) = (C.InventoryDataSet[t].Count + 3, 0);
        }
        Assert.True(UI_Character_Inventory_Description_Etc.CanHoldBoxRewards(C, box, 1));   // 2 pieces, 3 free
        Assert.False(UI_Character_Inventory_Description_Etc.CanHoldBoxRewards(C, box, 2));  // 4 pieces
        // Only the storage limit changes. The same 4 pieces now fit, 3 in the bag and 1 in the
        // storage, so the refusal before was due to the total room and not to the number of boxes.
        _owners.Tables.zf_Inventory_BaseList.Items["Inventory_Base_MaxStorage"].Var_0 = 5;
        C.temporaryStorageManager.Init();
        C.temporaryStorageManager.Dispose();
        Assert.True(UI_Character_Inventory_Description_Etc.CanHoldBoxRewards(C, box, 2));   // the storage takes the rest
    }

    [Fact]
    public void Making_from_a_stack_shows_what_it_made_and_how_many()
    {
        var stone = _owners.Tables.zf_Item_ETCList.Items["Item_ETC_ReinforceStoneWeapon_0"];
        // Three pieces make one stone. Of the 7 held, one press uses 6 for 2 stones and leaves 1,
        // which is too few for another.
        var pieces = new ZF_Item_ETC { Key = "Item_ETC_Piece_T", ETCType = (int)EtcType.Piece, MakingUseCount = 3, MakingResultType = 1, MakingResult = stone.Key, NameText_Key = stone.NameText_Key };
        _owners.Tables.zf_Item_ETCList.Items[pieces.Key] = pieces;
        _owners.Store.SetCurrency(pieces.Key, 7);
        // Taken before the craft so that the check is a gain of 2, whatever amount of the stone
        // the save starts with.
        var before = _owners.Store.GetCurrency(stone.Key!);
        var entry = new InventoryData { itemData = Fenwillow.Core.GetItemData(pieces, 7), EtcData = pieces };
        var description = _rig.Popups.ShowAndGet<UI_Character_Inventory_Description_Etc>(UI_Character_Inventory_Description_Etc.PopupName)!;
        description.SetView(entry, false);

        description.Click_Craft();

        Assert.Equal((1.0, before + 2), (_owners.Store.GetCurrency(pieces.Key), _owners.Store.GetCurrency(stone.Key!)));
        Assert.False(_rig.Popups.CheckIsView(UI_Character_Inventory_Description_Etc.PopupName));
        Assert.True(_rig.Popups.CheckIsView(UI_PopUp_Inventory_MakeEtcItemResult.PopupName));
        var result = _rig.Popups.Get<UI_PopUp_Inventory_MakeEtcItemResult>(UI_PopUp_Inventory_MakeEtcItemResult.PopupName)!;
        Assert.Equal(GameUtils.I2Format(stone.NameText_Key!), result.text_Name!.Text);
        Assert.Equal(GameUtils.I2Format("UI_PopUp_Inventory_MakeEtcItemResult_Count", 2), result.text_Count!.Text);
    }

    [Fact]
    public void Developer_item_replacement_needs_the_development_switch()
    {
        var compare = _rig.Popups.ShowAndGet<UI_Character_Inventory_Description_Equippable>(UI_Character_Inventory_Description_Equippable.PopupName)!;
        var entry = C.InventoryDataSet.EquippedWeapon!;
        compare.SetView(entry);
        var before = entry.itemData;
        AppSwitch.IsLog = false;
        // The replacement text is well-formed, so only the switch can refuse it. A false result
        // and the same item object afterwards together show that nothing was applied before the
        // refusal.
        Assert.False(compare.Test_SetInventoryData("{\"itemKey\":\"X\"}"));
        Assert.Same(before, entry.itemData);
    }

    [Fact]
    public void The_popup_lists_an_items_record_and_an_item_without_one_lists_nothing_and_says_nothing()
    {
        var popup = _rig.Popups.ShowAndGet<UI_Popup_ItemAcquisition>(UI_Popup_ItemAcquisition.PopupName)!;
        popup.SetView("Item_ETC_Portion_0");
        Assert.Contains(popup.dataList, r => r.getType == 7);
        Assert.Equal(popup.dataList.Count, popup.GetNumberOfCells(popup.listView!));
        Assert.Equal(70f, popup.GetCellViewSize(popup.listView!, 0));
        // The unknown item is shown in the same popup after one that had rows, so rows left over
        // from the first call would be noticed.
        popup.SetView("Item_Nothing");
        Assert.Empty(popup.dataList);
        // An empty list is just that: no line of text stands in it.
        Assert.DoesNotContain(popup.listView!.GameObject.GetComponentsInChildren<UIText>(), t => t.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_bag_previews_the_heros_final_attack_defence_and_health_and_opens_the_full_status_on_them()
    {
        CompanionTemplates.Register();
        var bag = OpenBag();
        var final = C.FixedStatus.GetStatus(FixedStatusType.Hero_FinalStatus);
        var preview = bag.UI_Panel_CharacterStatusPreview!;
        Assert.Equal(UI_Panel_CharacterStatusPreview.Whole(final.GetUIStatus_FinalATK()), preview.Text_Power_Attack!.Text);
        Assert.Equal(UI_Panel_CharacterStatusPreview.Whole(final.GetUIStatus_FinalDEF()), preview.Text_Power_Defence!.Text);
        Assert.Equal(UI_Panel_CharacterStatusPreview.Whole(final.GetUIStatus_FinalHP()), preview.Text_Power_Health!.Text);
        // Clicks the panel's centre on the screen and does not call a handler, so the test also
        // covers that the panel receives the press at that place.
        _rig.Click(preview.GameObject.RectTransform!.GetWorldRect().Center);
        Assert.True(_rig.Popups.CheckIsView(UI_Popup_CharacterStatus.PopupName));
        var info = _rig.Popups.Get<UI_Popup_CharacterStatus>(UI_Popup_CharacterStatus.PopupName)!.UI_Character_HeroStatsInfo!;
        // Checked before the comparison, because two empty lists would be equal and prove nothing.
        Assert.NotEmpty(StatsInfoRows.Shown(info));
        Assert.Equal(StatsInfoRows.Expected(info, C.GetHeroStatusView(final)), StatsInfoRows.Shown(info));
    }

    /// <summary>
    /// Joins the rows into one sequence in slot order, with null for a free slot. It reads the
    /// bag's data and not its active cells, so an item scrolled out of view still counts as listed.
    /// </summary>
    private static IEnumerable<InventoryData?> Listed(UI_Character_Inventory bag) =>
        Enumerable.Range(0, bag.CellDataSet.Count).SelectMany(r => bag.CellDataSet[r]._data);

    [Fact]
    public void Closing_the_reward_opening_popup_redraws_the_open_bag_and_sends_the_user_data()
    {
        var bag = OpenBag();
        var popup = UI_Popup_RandomBox_01.OpenEffect()!;
        var won = C.GetInventoryDataFromItemData(Make("Item_Weapon_Pistol", "Item_Weapon_Pistol_0"), true);
        // The item enters the inventory while the reward popup is open. The bag must not list it
        // before the popup closes; without the check for that below, its presence at the end could
        // not be credited to the closing.
        Assert.True(C.InventoryAddItem(won, AppEventManager.HowGetType.RandomBox));
        popup.SetView_QuiverFusion([won.itemData!]);
        popup.Click_Button_Skip();
        Assert.DoesNotContain(won, Listed(bag));

        // The callback is cleared just before the close, so a value found afterwards can only come
        // from a request sent since then.
        Protocol_UserData.Callback = null;
        popup.Click_CloseButton();
        _rig.Host.RunFrames(2);
        Assert.Null(UI_Popup_RandomBox_01.GetShowing());
        Assert.Contains(won, Listed(bag));
        Assert.NotNull(Protocol_UserData.Callback);
    }
}

/// <summary>The bag as the character screen's first tab, over that screen's frame, at the three window shapes.</summary>
public sealed class InventoryBesideCharacterTests
{
    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void The_frame_behind_the_bag_is_as_wide_as_the_bag_and_narrows_again_on_another_tab(int width, int height)
    {
        using var f = new HubFixture(width, height);
        // Opens the character screen by a click at the menu button's centre, as a player would.
        // The bag comes up with it as the first tab, without any further press.
        f.Rig.Click(f.Menu.GameObject.Transform.FindDeep("Btn_Character")!.GameObject.RectTransform!.GetWorldRect().Center);
        f.Rig.Host.RunFrames(3);
        Assert.True(f.Rig.Popups.CheckIsView(UI_Character_Inventory.PopupName));
        var page = f.Rig.Popups.Get<UI_Character>(UI_Character.PopupName)!;
        // Page and bag each have a child named "Panel". This one is the frame behind, and the next
        // line finds the bag's own panel, so each search starts from its own screen.
        var behind = page.Transform.FindDeep("Panel")!.GameObject.RectTransform!;
        var bag = f.Rig.Popups.Get<UI_Character_Inventory>(UI_Character_Inventory.PopupName)!.Transform.FindDeep("Panel")!.GameObject.RectTransform!;
        // An integer third argument means decimal places, so the edges must agree when rounded to
        // a tenth; it is not a tolerance of one unit.
        Assert.Equal(behind.GetWorldRect().Min.X, bag.GetWorldRect().Min.X, 1);
        Assert.Equal(behind.GetWorldRect().Max.X, bag.GetWorldRect().Max.X, 1);

        page.OnItemButtonClicked();
        f.Rig.Host.RunFrames(3);
        Assert.False(f.Rig.Popups.CheckIsView(UI_Character_Inventory.PopupName));
        // MaxWidth is the limit the frame falls back to, in its own units. The width it really has
        // over the items tab depends on the window, which the shared check below covers.
        Assert.Equal(692f, behind.GetComponent<PhoneWidth>()!.MaxWidth);      // a phone's width again, unless the items let it out
        FrameHoldsItsTab(behind, f.Rig.Popups.Get<UI_Character_Item>(UI_Character_Item.PopupName)!, width, height);
    }

    /// <summary>
    /// The frame behind the items tab stands just outside that tab's panel: let out with it over a
    /// wide window, a phone's width on a tall one, and given back once the character screen goes.
    /// </summary>
    internal static void FrameHoldsItsTab(RectTransform behind, UI_Character_Item items, int width, int height)
    {
        // World rectangles are used because frame and panel belong to different screens, whose
        // local coordinates cannot be compared directly.
        var (frame, panel) = (behind.GetWorldRect(), items.Transform.FindDeep("Panel")!.GameObject.RectTransform!.GetWorldRect());
        // The allowed inset is 6 interface units, turned into screen pixels by the frame's scale
        // so that it holds at each window size. Both sides must lie between 0 and this value:
        // below 0 the panel sticks out of the frame, and above it the frame is too wide.
        var edge = 6f * MathF.Abs(behind.Transform.LossyScale.X);
        Assert.InRange(panel.Min.X - frame.Min.X, 0f, edge);
        Assert.InRange(frame.Max.X - panel.Max.X, 0f, edge);
        // On a window with wide room the panel must take at least nine tenths of it, so 1080 of
        // 1200 px. Otherwise the frame's local width is held to the phone limit of 692 units,
        // which does not depend on the scale.
        if (ItemDescriptionLayout.IsWideRoom(new System.Numerics.Vector2(width, height))) Assert.True(panel.Width >= 0.9f * width, $"the items' panel {panel.Width:0} px of a {width} px window");
        else Assert.True(behind.LocalSize.X <= 692f);
    }

    // At 1200 x 700 the frame and its tab bar kept a phone's width behind the supporters spread over
    // the window; they follow the supporters' panel out and come back with the bag's, then the items'.
    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void The_frame_behind_the_supporters_is_as_wide_as_their_panel_and_narrows_again_on_another_tab(int width, int height)
    {
        using var f = new HubFixture(width, height);
        f.Rig.Click(f.Menu.GameObject.Transform.FindDeep("Btn_Character")!.GameObject.RectTransform!.GetWorldRect().Center);
        f.Rig.Host.RunFrames(3);
        var page = f.Rig.Popups.Get<UI_Character>(UI_Character.PopupName)!;
        var behind = page.Transform.FindDeep("Panel")!.GameObject.RectTransform!;
        page.OnSupporterButtonClicked();
        f.Rig.Host.RunFrames(3);
        Assert.True(f.Rig.Popups.CheckIsView(UI_Character_Supporter.PopupName));
        var supporters = f.Rig.Popups.Get<UI_Character_Supporter>(UI_Character_Supporter.PopupName)!.Transform.FindDeep("Panel")!.GameObject.RectTransform!;
        // The tab's panel stands inside the frame's edge, a few units in from it on either side.
        var (frame, panel) = (behind.GetWorldRect(), supporters.GetWorldRect());
        var edge = 6f * MathF.Abs(behind.Transform.LossyScale.X);
        Assert.InRange(panel.Min.X - frame.Min.X, 0f, edge);
        Assert.InRange(frame.Max.X - panel.Max.X, 0f, edge);

        // Goes back by way of the bag before the items tab, so the frame has to follow two further
        // panels after the supporters' one and cannot pass by simply keeping its last width.
        page.OnInventoryButtonClicked(true);
        f.Rig.Host.RunFrames(3);
        page.OnItemButtonClicked();
        f.Rig.Host.RunFrames(3);
        Assert.False(f.Rig.Popups.CheckIsView(UI_Character_Supporter.PopupName));
        FrameHoldsItsTab(behind, f.Rig.Popups.Get<UI_Character_Item>(UI_Character_Item.PopupName)!, width, height);

        // The character screen closed: its frame has its phone's width back, ready for the next opening.
        f.Rig.Popups.HideAll();
        f.Rig.Host.RunFrames(3);
        // The reference to the frame is kept from before the closing, so this reads the same frame
        // and shows that hiding the screens undid the widening.
        Assert.False(behind.GetComponent<PhoneWidth>()!.IsLetOut);
    }

    // The tiles' descriptions were drawn at 17 units: "Make equipment from recipes" an 8 px line on a
    // phone. Every name and description of the items tab reads at the readable size inside its box.
    [Theory]
    [MemberData(nameof(WindowShapeTests.LanguageShapes), MemberType = typeof(WindowShapeTests))]
    public void Every_tile_of_the_items_tab_reads_at_the_readable_size_inside_its_box(GameLanguage language, int width, int height)
    {
        // The language is set before the fixture is created, so the screens are built with its
        // texts. The fixture is disposed at the end of the inner block, before the language is
        // given back.
        using (TestLanguage.Use(language, reload: true))
        {
            using var f = new HubFixture(width, height);
            f.Rig.Click(f.Menu.GameObject.Transform.FindDeep("Btn_Character")!.GameObject.RectTransform!.GetWorldRect().Center);
            f.Rig.Host.RunFrames(3);
            f.Rig.Popups.Get<UI_Character>(UI_Character.PopupName)!.OnItemButtonClicked();
            f.Rig.Host.RunFrames(3);
            var items = f.Rig.Popups.Get<UI_Character_Item>(UI_Character_Item.PopupName)!;
            var draws = ((HeadlessRenderer)f.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
            var faults = new List<string>();
            var shown = 0;
            // Hidden, fully transparent and blank labels are passed over because they draw nothing
            // a player could read, and measuring them would report false faults.
            foreach (var label in items.Transform.FindDeep("Scroll_Entries")!.GameObject.GetComponentsInChildren<Label>())
            {
                // (the help marks' "?" aside)
                if (!label.IsActiveAndEnabled || label.Color.A == 0 || string.IsNullOrWhiteSpace(label.Text) || label.Text.Trim() == "?") continue;
                shown++;
                var where = ScreenChecks.PathOf(label.GameObject);
                faults.AddRange(ScreenChecks.BelowReadable(label).Select(x => $"{where}: {x}"));
                faults.AddRange(ScreenChecks.TextOutsideRoom(label, draws, "its box").Select(x => $"{where}: {x}"));
            }
            // Guards against an empty pass: if the tiles were missing or the labels were renamed,
            // the loop would find no fault simply because it checked nothing.
            Assert.True(shown >= 10, $"{shown} names and descriptions shown");
            Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
        }
    }

    // At 1200 x 700 the items tab was a phone's column in the middle of the window, two tiles to a
    // row and the rest under the fold, and the help mark stood over the "J" of "Jewel handwork":
    // it spreads over the window with the frame behind it, its tiles as many to a row as fit, every
    // tile whole in its list on a wide window, and the names clear of the help marks.
    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 700)]
    [InlineData(450, 1000)]
    public void The_items_tab_spreads_with_its_frame_and_its_tiles_fill_the_rows(int width, int height)
    {
        using var f = new HubFixture(width, height);
        f.Rig.Click(f.Menu.GameObject.Transform.FindDeep("Btn_Character")!.GameObject.RectTransform!.GetWorldRect().Center);
        f.Rig.Host.RunFrames(3);
        var page = f.Rig.Popups.Get<UI_Character>(UI_Character.PopupName)!;
        page.OnItemButtonClicked();
        f.Rig.Host.RunFrames(3);
        var items = f.Rig.Popups.Get<UI_Character_Item>(UI_Character_Item.PopupName)!;
        Assert.True(f.Rig.Popups.CheckIsView(UI_Character_Item.PopupName));
        var behind = page.Transform.FindDeep("Panel")!.GameObject.RectTransform!;
        FrameHoldsItsTab(behind, items, width, height);

        var view = items.Transform.FindDeep("Scroll_Entries")!.GameObject.RectTransform!.GetWorldRect();
        // Only the tiles that are switched on count, since a feature may hide its tile. The checks
        // on rows therefore work from the number shown and not from five.
        var tiles = new[] { items._obj_craft, items._obj_handwork, items._obj_quiver, items._obj_decoration, items._obj_collectionLibrary }
            .Where(t => t!.ActiveSelf).Select(t => t!.RectTransform!.GetWorldRect()).ToList();
        Assert.True(tiles.Count >= 2, $"{tiles.Count} tiles shown");
        // Tiles whose centres lie within half a pixel of the first tile's height form its row; the
        // small margin absorbs rounding in the layout.
        var firstRow = tiles.Where(t => MathF.Abs(t.Center.Y - tiles[0].Center.Y) < 0.5f).ToList();
        var faults = new List<string>();
        if (firstRow.Count < Math.Min(tiles.Count, 2)) faults.Add($"{firstRow.Count} tiles to a row");
        // The row reaches across the list, its spare width no wider than a gap at each side.
        var spare = view.Width - (firstRow.Max(t => t.Max.X) - firstRow.Min(t => t.Min.X));
        if (spare > 2 * 20f * MathF.Abs(behind.Transform.LossyScale.X) + 1f) faults.Add($"the first row leaves {spare:0} px of the {view.Width:0} px list empty");
        // Only a wide window must show each tile whole. On a phone the list may scroll, so tiles
        // beyond its edge are expected there.
        if (ItemDescriptionLayout.IsWideRoom(new System.Numerics.Vector2(width, height)))
            foreach (var t in tiles.Where(t => t.Min.Y < view.Min.Y - 0.5f || t.Max.Y > view.Max.Y + 0.5f))
                faults.Add($"a tile {t} stands out of the list {view}");
        var draws = ((HeadlessRenderer)f.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        foreach (var tile in new[] { items._obj_handwork, items._obj_quiver }.Where(t => t!.ActiveInHierarchy))
        {
            var mark = tile!.Transform.FindDeep("Btn_Help")!.GameObject.RectTransform!.GetWorldRect();
            // A tile holds several labels, its description among them. The name is the first
            // non-blank one called "Text" that sits directly under "Face".
            var name = tile.GetComponentsInChildren<Label>().First(l => l.GameObject.Name == "Text" && l.Transform.Parent!.GameObject.Name == "Face" && !string.IsNullOrWhiteSpace(l.Text));
            // The overlap must exceed half a pixel in both directions, so a line that merely
            // touches the mark's edge is no fault. The drawn lines are compared and not the
            // label's box, because the box may reach under the mark while its letters stay clear
            // of it.
            foreach (var line in ScreenChecks.DrawnLines(name, draws).Where(d => ScreenChecks.Intersect(d.Bounds, mark) is { Width: > 0.5f, Height: > 0.5f }))
                faults.Add($"\"{line.Text}\" is drawn under the help mark of {tile.Name}");
        }
        Assert.True(faults.Count == 0, $"{width}x{height}:\n" + string.Join("\n", faults));
    }
}
