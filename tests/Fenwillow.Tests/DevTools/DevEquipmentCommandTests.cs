/*
 * Checks item-making and clipboard commands against two setups: a plain ItemsFixture for items
 * made from drop rows, and DetailRig where an item detail must be open on screen. The first group
 * passes count, stage and grade settings ahead of the command in one Run, then looks at the answer
 * line and the bag's tabs. The second group adds entries to the bag, opens one in the detail, and
 * copies or pastes through the static PlatformServices.Clipboard. That clipboard and the debug
 * switch are shared by the whole process, so the constructor and Dispose both set them.
 */
using Fenwillow.Tests.Items;
using Fenwillow.Tests.UI;
using Fenwillow.Tests.UI.Lobby;
using Ostrel;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The equipment developer commands: items made as drops of a normal stage with a forced grade,
/// and the open item detail's entry copied to the clipboard and pasted back over another item (the
/// entry keeps its id, the item is saved at its slot); text that is no entry, or no open detail,
/// changes nothing.
/// </summary>
public sealed class DevEquipmentCommandTests : IDisposable
{
    public DevEquipmentCommandTests()
    {
        AppSwitch.IsLog = true;
        // A new clipboard per test, so that text copied by one test cannot be pasted by the next.
        PlatformServices.Clipboard = new OfflineClipboard();
    }

    public void Dispose()
    {
        AppSwitch.IsLog = false;
        PlatformServices.Clipboard = new OfflineClipboard();
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(2, 1)]
    public void Equipment_is_made_from_the_stages_drop_row_at_the_forced_grade(int count, int grade)
    {
        using var f = new ItemsFixture();
        var answer = DevCommandRegistry.Run(f.Core, [$"Test_AddItem_Count={count}", "Test_AddItem_TargetStage=1", $"Test_AddItem_TargetGrade={grade}", "Test_AddItem_Items"]);

        Assert.Equal([$"Test_AddItem_Items / {count} of {count} items (stage 1)"], answer);
        // UserData holds one slot table per tab. The tabs are flattened because a dropped item's
        // kind decides where it lands, and the count is exact because the bag starts empty.
        var owned = f.Set.UserData.SelectMany(tab => tab.Values).Select(e => e.itemData!).ToList();
        Assert.Equal(count, owned.Count);
        Assert.All(owned, i => Assert.Equal(grade, i.grade));
        Assert.All(f.Set.UserData.SelectMany(tab => tab.Values), e => Assert.True(e.isAppraised));
    }

    [Fact]
    public void No_count_makes_no_item()
    {
        using var f = new ItemsFixture();
        // No stage is given, so the answer shows the default of 100. That stage has no drop row,
        // as the next test shows, yet a count of 0 answers "0 of 0" and not the missing row, so
        // the count decides first.
        Assert.Equal(["Test_AddItem_Items / 0 of 0 items (stage 100)"], DevCommandRegistry.Run(f.Core, ["Test_AddItem_Count=0", "Test_AddItem_Items"]));
    }

    // The game's tables hold drop rows for the first stages only, and the default stage of the
    // command is 100: the command threw out of the console and made nothing, saying nothing.
    [Fact]
    public void A_stage_without_a_drop_row_makes_nothing_and_says_so()
    {
        using var f = new ItemsFixture();
        // Pins the condition the test rests on: if the sample tables gain this row, the failure
        // shows here and not in the answer's text.
        Assert.False(f.Zf.HasNormalStageDropData("NormalStage_100_Drop_0"));
        Assert.Equal(["Test_AddItem_Items / normal stage 100 has no drop row (NormalStage_100_Drop_0): no item made"],
            DevCommandRegistry.Run(f.Core, ["Test_AddItem_Count=2", "Test_AddItem_Items"]));
        Assert.Empty(f.Set.UserData.SelectMany(tab => tab.Values));
    }

    // A full bag had answered "0 of 3 items" with the three waiting in the temporary storage.
    [Fact]
    public void Items_a_full_bag_cannot_take_are_counted_as_gone_to_the_temporary_storage()
    {
        using var f = new ItemsFixture();
        // Both the base and the bought slots are set to 0 for each inventory row, so no tab has
        // room for even the first of the three items.
        foreach (var row in f.Zf.zf_InventoryList.Items.Values) (row.BaseInventoryCount, row.BuyInventoryCount) = (0, 0);
        var answer = DevCommandRegistry.Run(f.Core, ["Test_AddItem_Count=3", "Test_AddItem_TargetStage=1", "Test_AddItem_Items"]);
        Assert.Equal(["Test_AddItem_Items / 0 of 3 items (stage 1), 3 to the temporary storage (the bag is full)"], answer);
        Assert.Equal(3, f.Core.temporaryStorageManager.Count);
    }

    [Theory]
    [InlineData("Test_AddItem_Count=-1", "'Test_AddItem_Count' needs a whole number from 0 to 1000")]
    [InlineData("Test_AddItem_TargetGrade=-2", "'Test_AddItem_TargetGrade' needs a whole number from -1")]
    [InlineData("Test_AddItem_TargetAppraiseForce=maybe", "'Test_AddItem_TargetAppraiseForce' needs on or off")]
    public void A_bad_item_input_is_refused_before_anything_runs(string bad, string message)
    {
        using var f = new ItemsFixture();
        // The item command stands before the bad setting, so an empty bag shows that the settings
        // are checked before it runs.
        var e = Assert.Throws<FormatException>(() => DevCommandRegistry.Run(f.Core, ["Test_AddItem_Items", bad]));
        Assert.Contains(message, e.Message);
        Assert.Empty(f.Set.UserData.SelectMany(tab => tab.Values));
    }

    /// <summary>
    /// Joins a UI rig, which shows the popups, with a lobby core, which owns the bag and store the
    /// commands act on. Templates are registered in the constructor because Open needs them to
    /// build the inventory screen and the item detail.
    /// </summary>
    private sealed class DetailRig : IDisposable
    {
        public UITestRig Rig { get; } = new();
        public LobbyCore Owners { get; } = new();

        public DetailRig()
        {
            InventoryTemplates.RegisterAll();
            ItemGrowthTemplates.RegisterAll();
            AppSwitch.IsLog = true;
        }

        public Core C => Owners.Core;

        /// <summary>
        /// Makes a pistol of the given grade from its drop definition and puts it in the bag. The
        /// grade is fixed, so the source and target of a paste are known to differ. The returned
        /// entry is the very object the bag holds, which the tests rely on when they look it up by
        /// reference.
        /// </summary>
        public InventoryData Add(string key, int grade)
        {
            var definition = CommonItemDropData.FromSheet(Owners.Tables, "Item_Weapon_Pistol", key)!;
            var item = Core.GetItemData(definition);
            C.SetItemSpecification(item, ItemsFixture.Fixed(grade: grade), definition, null, null);
            var entry = C.GetInventoryDataFromItemData(item, true);
            Assert.True(C.InventoryAddItem(entry, AppEventManager.HowGetType.Drop));
            return entry;
        }

        public void Open(InventoryData entry)
        {
            // The inventory screen is shown and given a few frames before the detail opens over
            // it. Opening another entry later makes that one the target of the copy and paste
            // commands.
            Rig.Popups.ShowAndGet<UI_Character_Inventory>(UI_Character_Inventory.PopupName);
            Rig.Host.RunFrames(3);
            UI_Character_Inventory_Item.Open(entry);
        }

        public void Dispose()
        {
            Rig.Dispose();
            Owners.Dispose();
        }
    }

    [Fact]
    public void A_copied_entry_pasted_over_another_item_gives_it_that_item_and_keeps_its_own_id_and_slot()
    {
        using var r = new DetailRig();
        var source = r.Add("Item_Weapon_Pistol_1", 3);
        var target = r.Add("Item_Weapon_Pistol_0", 1);
        // Read before the paste, because the paste changes the target entry in place.
        var (targetId, targetPresets) = (target.id, target.equippedPresetIndex);

        r.Open(source);
        Assert.StartsWith("Test_CopyCurrentSelectedItemData / ", Assert.Single(DevCommandRegistry.Run(r.C, ["Test_CopyCurrentSelectedItemData"])));
        // Copy and paste both act on the detail that is open, so the target must be opened between
        // them; without this the source would be pasted over itself.
        r.Open(target);
        DevCommandRegistry.Run(r.C, ["Test_PasteCurrentSelectedItemData"]);

        // The items are compared by their stored text, which covers the fields that are saved
        // without needing both entries to share one object.
        Assert.Equal(UserSecureDataManager.ItemDataToZFString(source.itemData!), UserSecureDataManager.ItemDataToZFString(target.itemData!));
        Assert.Equal(targetId, target.id);
        Assert.Same(targetPresets, target.equippedPresetIndex);
        // Saved at its slot: the stored inventory holds the pasted item under the entry's id.
        var tab = (int)target.itemData!.inventoryTabType;
        // The slot is found by reference, not by id or key, and Single fails if the entry has left
        // its tab or sits there twice. The tab is read after the paste, from the item the entry
        // now holds.
        var slot = r.C.InventoryDataSet.UserData[tab].Single(e => ReferenceEquals(e.Value, target)).Key;
        var stored = r.Owners.Store.GetInventoryItemData(tab, slot)!;
        Assert.Equal((targetId, "Item_Weapon_Pistol_1"), (stored.id, stored.itemData!.itemKey));
    }

    /// <summary>
    /// Four ways to miss: no text, text that is not JSON, an entry whose item is null, and a bare
    /// item without the entry around it. The last two are valid JSON, so parsing alone is not
    /// enough to accept a paste.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"itemData\":null}")]
    [InlineData("{\"itemKey\":\"Item_Weapon_Pistol_1\"}")]
    public void Text_that_is_no_inventory_entry_changes_nothing(string clipboard)
    {
        using var r = new DetailRig();
        var target = r.Add("Item_Weapon_Pistol_0", 1);
        var before = UserSecureDataManager.ItemDataToZFString(target.itemData!);
        r.Open(target);
        PlatformServices.Clipboard.SetText(clipboard);

        Assert.Equal(["Test_PasteCurrentSelectedItemData / the clipboard holds no inventory entry"], DevCommandRegistry.Run(r.C, ["Test_PasteCurrentSelectedItemData"]));
        Assert.Equal(before, UserSecureDataManager.ItemDataToZFString(target.itemData!));
    }

    [Fact]
    public void Without_an_open_item_detail_copy_and_paste_do_nothing()
    {
        using var r = new DetailRig();
        PlatformServices.Clipboard.SetText("kept");
        // Copy runs first, so a copy that wrote anything would replace "kept". Both commands also
        // give no answer line.
        Assert.Empty(DevCommandRegistry.Run(r.C, ["Test_CopyCurrentSelectedItemData", "Test_PasteCurrentSelectedItemData"]));
        Assert.Equal("kept", PlatformServices.Clipboard.GetText());
    }
}
