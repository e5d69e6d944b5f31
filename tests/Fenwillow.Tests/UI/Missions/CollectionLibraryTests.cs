/*
 * Drives the collection library popup from its entry list to a completed entry, against a
 * throw-away save. The constructor registers the popup templates and computes the hero's library
 * bonus, then a test fills the bag or alters a table or the save before it opens the popup. A slot
 * tap leads to the material selection, the item description and a yes/no question; ChooseFor walks
 * that path and Answer settles the question it leaves open. Results are read back from the row's
 * fields, the bag, the store and the hero's status layer.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Ostrel;

namespace Fenwillow.Tests.UI.Missions;

/// <summary>
/// The collection library and its material selection on the sample entries ("Collection_Library_1":
/// ordinary grade 1 pistol and boots, 15 physical defence; "Collection_Library_2": three grade 2
/// slots, the boots at +1, and a unique pistol), opened through the popup framework on a throw-away save.
/// </summary>
public sealed class CollectionLibraryTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _owners = new();
    private const string First = "Collection_Library_1";

    /// <summary>
    /// The pools, texts and templates are set up here, before a test opens a popup by name.
    /// InventoryDataSet is read and its value discarded, so the read is there for what the getter
    /// does. The status layer comes last, worked out from the save as the test finds it.
    /// </summary>
    public CollectionLibraryTests()
    {
        _ = new GameObject("InGamePools").AddComponent<InGamePools>();
        LocalizationService.Reload();
        MissionTemplates.RegisterAll();
        InventoryTemplates.RegisterAll();
        _ = C.InventoryDataSet;
        C.fixedStatusManager?.GetStatus(FixedStatusType.Hero_CollectionLibarary).SetHeroStatus_CollectionLibrary();
    }

    public void Dispose()
    {
        _rig.Dispose();
        _owners.Dispose();
    }

    private Fenwillow.Core C => _owners.Core;
    private UserSecureDataManager Store => _owners.Store;

    /// <summary>
    /// Shows the library and runs three frames, so that the scroller has built the cells that Row
    /// looks through. A test that opens it a second time on changed data hides and disposes the
    /// first popup before calling this again.
    /// </summary>
    private UI_PopUp_CollectionLibrary Open()
    {
        var library = _rig.Popups.ShowAndGet<UI_PopUp_CollectionLibrary>(UI_PopUp_CollectionLibrary.PopupName)!;
        _rig.Host.RunFrames(3);
        return library;
    }

    /// <summary>An appraised item of an equipment sheet put in the bag.</summary>
    private InventoryData Give(string sheet, string key, int grade, int reinforce = 0, bool locked = false)
    {
        // The definition is found by sheet and key, and the grade and reinforcement are then fixed
        // by the caller, so that whether an item fits a slot does not hang on a random roll.
        var definition = CommonItemDropData.FromSheet(_owners.Tables, sheet, key)!;
        var item = Fenwillow.Core.GetItemData(definition);
        C.SetItemSpecification(item, Fenwillow.Tests.Items.ItemsFixture.Fixed(grade, reinforce: reinforce), definition, null, null);
        var entry = C.GetInventoryDataFromItemData(item, true);
        // Checked here so that a bag that refuses the item fails the set-up itself, not a later
        // assertion about slots.
        Assert.True(C.InventoryAddItem(entry, AppEventManager.HowGetType.Test));
        // The lock is set on the entry after it has gone into the bag, and that same entry is
        // returned, so a test can ask the bag for it with ContainsValue.
        entry.isLocked = locked;
        return entry;
    }

    /// <summary>
    /// Looks among the scroller's active cells, so the entry has to be in view. Single throws when
    /// no row or more than one row has the key, and a cell without data matches nothing.
    /// </summary>
    private static Item_CollectionLibrary Row(UI_PopUp_CollectionLibrary library, string key) =>
        library._scroller!.ActiveCells.OfType<Item_CollectionLibrary>().Single(r => r._collectionLibraryData?.zfCollection.Key == key);

    /// <summary>
    /// Null while the toast is not shown, so comparing it with a message also fails when no toast
    /// came up.
    /// </summary>
    private string? Toast => _rig.Popups.CheckIsView(UI_Level_Open_Info.PopupName) ? _rig.Popups.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)!.viewText!.Text : null;

    /// <summary>
    /// Settles the question that ChooseFor leaves on screen, so it is called after ChooseFor and
    /// not by itself.
    /// </summary>
    private void Answer(bool yes)
    {
        var question = _rig.Popups.Get<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.PlainName)!;
        if (yes) question.Click_Yes();
        else question.Click_No();
    }

    /// <summary>Taps a slot, the one offered item and the description's select button.</summary>
    private UI_Popup_Item_Description ChooseFor(Item_CollectionLibrary row, int slot)
    {
        row._collectionItems[slot].OnClickedToSelf();
        var select = _rig.Popups.Get<UI_PopUp_CollectionLibrary_SelectMaterial>(UI_PopUp_CollectionLibrary_SelectMaterial.PopupName)!;
        // A slot that nothing fits shows a toast in place of the selection, so a missing or unfit
        // item is caught here.
        Assert.True(_rig.Popups.CheckIsView(UI_PopUp_CollectionLibrary_SelectMaterial.PopupName));
        _rig.Host.RunFrames(2);
        // Single demands one grid row. Six items fill a row, so this helper serves tests with one
        // to six fitting items; a seventh would make a second row and throw.
        var grid = select.ScrollView!.ActiveCells.OfType<UI_Character_Inventory_ItemRow>().Single();
        // Picks the first item of the row, so when several fit, the order in which they are
        // offered decides which is given up.
        grid.ClickOverride!(grid.Row![0]!);
        // The description opened by name is the filled one (its controller was once out of the manager's reach).
        var description = _rig.Popups.Get<UI_Popup_Item_Description>(UI_Popup_Item_Description.PopupName)!;
        Assert.Equal(UI_Popup_Item_Description.NameText(grid.Row![0]!.itemData!), description.Text_Name!.Text);
        Assert.True(description.Btn_Common_SelectMaterial!.ActiveSelf);
        // This raises the yes/no question and nothing has been collected yet; the caller goes on
        // with Answer.
        description.Click_Common_SelectMaterial();
        return description;
    }

    /// <summary>
    /// The counter reads complete entries over entries, "0 / 2", and a row's title reads filled
    /// slots over slots, "(0/2)". The filter steps from 0 to 1 to 2 and back to 0, one button for
    /// each step.
    /// </summary>
    [Fact]
    public void The_library_lists_the_equipment_entries_with_their_slots_and_the_filter_cycles_back_to_all()
    {
        var library = Open();
        Assert.Equal(["Collection_Library_1", "Collection_Library_2"], library._collectionLibraryDatas.Select(e => e.zfCollection.Key));
        Assert.Equal("0 / 2", library._text_CollectionCount!.Text);
        var first = Row(library, First);
        Assert.EndsWith(" (0/2)", first._text_CollectionTitle!.Text);
        Assert.StartsWith(GameUtils.I2Format("Collection_Name_Collection_Library_1"), first._text_CollectionTitle.Text);
        Assert.Equal(2, first._collectionItems.Count);
        Assert.False(first._obj_CollectALL!.ActiveSelf);
        Assert.Equal(145f, library.GetCellViewSize(library._scroller!, 0));
        // A unique target shows its own icon and label while its slot is still empty.
        var unique = Row(library, "Collection_Library_2")._collectionItems[3];
        Assert.Equal((unique._itemData!.iconKey, true, false), (unique.IconName, unique._obj_UniqueLabel!.ActiveSelf, unique._obj_Silhouette!.ActiveSelf));

        // Filter 1 keeps complete entries and there are none yet, so the list is empty. Filters 2
        // and 0 both give two cells here, because with nothing complete they cannot be told apart
        // by count.
        library.OnClicked_CollectionDefaultButton();
        Assert.Equal((1, 0), (library._currentFilter, library.GetNumberOfCells(library._scroller!)));
        Assert.True(library._obj_filter_complete!.ActiveSelf);
        library.OnClicked_CollectionCompleteButton();
        Assert.Equal((2, 2), (library._currentFilter, library.GetNumberOfCells(library._scroller!)));
        library.OnClicked_CollectionNotCompleteButton();
        Assert.Equal((0, 2), (library._currentFilter, library.GetNumberOfCells(library._scroller!)));
        Assert.True(library._obj_filter_defult!.ActiveSelf);
    }

    /// <summary>
    /// The added entry names a requirement that has no row in the table. The row must still be
    /// built, with an empty slot list and a title of "(0/0)", without throwing.
    /// </summary>
    [Fact]
    public void An_entry_without_a_requirement_row_shows_no_slots_and_zero_of_zero()
    {
        _owners.Tables.zf_CollectionList.Items["Collection_Library_Gone"] = new ZF_Collection
        {
            Key = "Collection_Library_Gone",
            Type = 2,
            CollectType = 1,
            Type_0_Requirements_0 = ["No_Such_Requirement"],
            NameText_Key = "Collection_Name_Collection_Library_1",
            StatusList_Key = [],
            StatusList_Var_0 = [],
            StatusList_Var_1 = [],
        };
        var row = Row(Open(), "Collection_Library_Gone");
        Assert.EndsWith(" (0/0)", row._text_CollectionTitle!.Text);
        Assert.Empty(row._collectionItems);
    }

    [Fact]
    public void A_requirement_row_with_fewer_grades_than_items_lists_only_the_slots_it_describes()
    {
        // Two items and two reinforcements stand against one grade. The second item has no grade
        // to go with it, so one slot is listed and the title counts "(0/1)".
        _owners.Tables.msp_Collection_Equipment_Require.Items["Collection_Equipment_Require_1"] =
            new MSP_Collection_Equipment_Require { Key = "Collection_Equipment_Require_1", Type_0_Requirements_0 = ["Item_Weapon_Pistol_0", "Item_Armor_Boot_0"], Grade = [1], Reinforce = [0, 0] };
        var row = Row(Open(), First);
        Assert.Single(row._collectionItems);
        Assert.EndsWith(" (0/1)", row._text_CollectionTitle!.Text);
    }

    /// <summary>
    /// Covers two depths of damage: first the whole library text, then one slot inside a library
    /// that reads. The first opens as an empty library and keeps the unread text under the key with
    /// the unreadable suffix, so the data is not lost.
    /// </summary>
    [Fact]
    public void A_damaged_library_is_kept_aside_and_a_damaged_slot_fulfils_nothing_instead_of_stopping_the_screen()
    {
        Store.SetData("CollectionLibraryData", "not a library", false);
        Assert.Equal("0 / 2", Open()._text_CollectionCount!.Text);
        Assert.Equal("not a library", Store.GetData("CollectionLibraryData" + UserSecureDataManager.UnreadableSuffix));
        // The popup is hidden and disposed so that the next Open builds a new one from the save
        // written below.
        _rig.Popups.Hide(UI_PopUp_CollectionLibrary.PopupName);
        _rig.Popups.Dispose(UI_PopUp_CollectionLibrary.PopupName);

        Store.SetCollectionLibraryData(new CollectionLibraryData { datas = new() { [First] = new CollectionLibraryDataItem { saveItemDatas = new() { [0] = "\"AAE=\"" } } } });
        // The bonus is worked out again from the damaged save, so the status calculation has to
        // get past the bad slot as well as the screen.
        C.fixedStatusManager!.GetStatus(FixedStatusType.Hero_CollectionLibarary).SetHeroStatus_CollectionLibrary();
        var row = Row(Open(), First);
        Assert.Equal(2, row._collectionItems.Count);
        // The slot shows its target again; the entry is not complete.
        Assert.Equal(("Item_Weapon_Pistol_0", false), (row._collectionItems[0]._itemData!.itemKey, row._obj_CollectALL!.ActiveSelf));
    }

    /// <summary>
    /// A value is multiplied by the ratio and shown without its sign after a plus: 0.05 and -0.05
    /// at ratio 100 both give "+5", and 2.5 at ratio 1 gives "+2.5". With two values, 3 and -7
    /// become "+3" and "+7".
    /// </summary>
    [Theory]
    // ratio, first value, second value, two values → the values shown
    [InlineData(100, 0.05f, 0f, false, "+5")]
    [InlineData(100, -0.05f, 0f, false, "+5")]
    [InlineData(1, 2.5f, 0f, false, "+2.5")]
    [InlineData(1, 3f, -7f, true, "+3|+7")]
    public void A_bonus_line_shows_each_value_as_its_magnitude_after_a_plus(int ratio, float a, float b, bool two, string shown)
    {
        // UseVar lists which values the line takes, and the text key has to match it: one key's
        // text takes two values, the other's takes one.
        var type = new ZF_Status_Type { SimpleText_Key = two ? "Status_ATK_Magic" : "Status_Hit", UIMultiplicationRatio = ratio, UseVar = two ? [0, 1] : [0] };
        var line = UI_PopUp_CollectionLibrary.StatusLine(type, a, b);
        var values = shown.Split('|').Select(v => "<color=#54FF00>" + v + "</color>").ToArray();
        // The leading space goes with the first value alone; the second is passed bare. The
        // expected line is built through the same formatter, so the test holds whatever the text
        // says in the current language.
        var expected = two ? GameUtils.I2Format(type.SimpleText_Key, " " + values[0], values[1]) : GameUtils.I2Format(type.SimpleText_Key, " " + values[0]);
        Assert.Equal(expected, line);
        // A left-over "{[" would mean a placeholder in the text that got no value.
        Assert.DoesNotContain("{[", line);
    }

    /// <summary>
    /// A weapon gets the bow silhouette, while armour and accessories take theirs from the part or
    /// the accessory type: Boot gives "Icon_Item_Armor_Boot_Recipe". Armour without a part and
    /// costumes have no silhouette, which is an empty name and not an error.
    /// </summary>
    [Theory]
    [InlineData(ItemType.Weapon, ArmorParts.None, AccessoryType.None, "Icon_Item_Weapon_Bow_Recipe")]
    [InlineData(ItemType.Armor, ArmorParts.Boot, AccessoryType.None, "Icon_Item_Armor_Boot_Recipe")]
    [InlineData(ItemType.Armor, ArmorParts.Belt, AccessoryType.None, "Icon_Item_Armor_Belt_Recipe")]
    [InlineData(ItemType.Armor, ArmorParts.None, AccessoryType.None, "")]
    [InlineData(ItemType.Accessory, ArmorParts.None, AccessoryType.Ring, "Icon_Item_Accessory_Ring_Recipe")]
    [InlineData(ItemType.Bullet, ArmorParts.None, AccessoryType.None, "Icon_Item_Arrow_Recipe")]
    [InlineData(ItemType.Costume, ArmorParts.None, AccessoryType.None, "")]
    public void An_empty_slot_shows_the_silhouette_of_its_kind(ItemType type, ArmorParts part, AccessoryType accessory, string name) =>
        Assert.Equal(name, Item_CollectionLibrary_CollectionItem.SilhouetteName(new ItemData { itemType = type, armorParts = part, accessoryType = accessory }));

    /// <summary>
    /// Follows one entry through "(0/2)", "(1/2)" and "(2/2)". An item leaves the bag when the
    /// question is answered with yes, and the entry's bonus of 15 physical defence counts once the
    /// last slot is filled.
    /// </summary>
    [Fact]
    public void Filling_both_slots_gives_the_items_up_completes_the_entry_and_adds_its_bonus_to_the_hero()
    {
        var pistol = Give("Item_Weapon_Pistol", "Item_Weapon_Pistol_0", 1);
        var boots = Give("Item_Armor_Boot", "Item_Armor_Boot_0", 1);
        var library = Open();
        var row = Row(library, First);
        Assert.Equal("Icons/Items/Icon_Item_Armor_Boot_Recipe", row._collectionItems[1].IconName);
        Assert.True(row._collectionItems[1]._obj_Silhouette!.ActiveSelf);

        var description = ChooseFor(row, 0);
        Answer(yes: true);
        // The bag is split by tab: the pistol is looked for under 0 and the boots under 1.
        Assert.False(C.InventoryDataSet[0].ContainsValue(pistol));
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_CollectionLibrary_SelectMaterial.PopupName));
        Assert.False(_rig.Popups.CheckIsView(UI_Popup_Item_Description.PopupName));
        Assert.EndsWith(" (1/2)", row._text_CollectionTitle!.Text);
        Assert.True(row._collectionItems[0]._obj_Collected!.ActiveSelf);
        Assert.False(row._obj_CollectALL!.ActiveSelf);

        ChooseFor(row, 1);
        Answer(yes: true);
        Assert.False(C.InventoryDataSet[1].ContainsValue(boots));
        Assert.EndsWith(" (2/2)", row._text_CollectionTitle.Text);
        Assert.True(row._obj_CollectALL.ActiveSelf);
        Assert.Equal("1 / 2", library._text_CollectionCount!.Text);
        // A filled slot swaps the silhouette for the icon of the item that was given up.
        Assert.Equal(boots.itemData!.iconKey, row._collectionItems[1].IconName);
        Assert.False(row._collectionItems[1]._obj_Silhouette!.ActiveSelf);
        _rig.Host.RunFrames(2);
        // The status row is both the source of the expected line and the key into the hero's
        // layer, so it is taken from the ZFManager instance. The bonus is checked in both places:
        // as the popup's text and as the first value in the layer.
        var defence = ZFManager.Instance!.zf_Status_TypeList.Items["Status_Type_DEF_Physical"];
        Assert.Equal([UI_PopUp_CollectionLibrary.StatusLine(defence, 15f, 0f)], library.BonusLines());
        var layer = C.fixedStatusManager!.GetStatus(FixedStatusType.Hero_CollectionLibarary).GetAllAvailableStatusDictionary();
        Assert.Equal(15f, layer[defence][0]);
        // The filter is not re-applied at once: the entry stays in view until the filter changes.
        library.OnClicked_CollectionDefaultButton();
        Assert.Equal(1, library.GetNumberOfCells(library._scroller!));
    }

    /// <summary>
    /// The slot asks for an ordinary grade 1 pistol. One candidate has the right grade but is
    /// locked, the other is free but grade 2, so a higher grade does not stand in for a lower one
    /// and the selection does not open.
    /// </summary>
    [Fact]
    public void An_empty_slot_with_nothing_that_fits_says_so_and_locked_items_never_fit()
    {
        Give("Item_Weapon_Pistol", "Item_Weapon_Pistol_0", 1, locked: true);
        Give("Item_Weapon_Pistol", "Item_Weapon_Pistol_0", 2);
        var row = Row(Open(), First);
        row._collectionItems[0].OnClickedToSelf();
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_CollectionLibrary_SelectMaterial.PopupName));
        Assert.Equal(GameUtils.I2Format(Item_CollectionLibrary_CollectionItem.NoItemKey), Toast);
    }

    /// <summary>
    /// Declining uses up the description's select button: the popup stays to be read, but a second
    /// press raises no new question and the pistol remains in the bag.
    /// </summary>
    [Fact]
    public void Answering_no_keeps_the_description_whose_select_button_then_does_nothing()
    {
        var pistol = Give("Item_Weapon_Pistol", "Item_Weapon_Pistol_0", 1);
        var description = ChooseFor(Row(Open(), First), 0);
        Answer(yes: false);
        Assert.True(_rig.Popups.CheckIsView(UI_Popup_Item_Description.PopupName));
        description.Click_Common_SelectMaterial();
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_Common_YesNo.PlainName));
        Assert.True(C.InventoryDataSet[0].ContainsValue(pistol));
    }

    /// <summary>
    /// The first pistol fills the slot; the second is then offered to the same slot through a
    /// selection set up by hand, since a tap on a filled slot is not the path under test. The check
    /// on the second pistol relies on the first having been picked.
    /// </summary>
    [Fact]
    public void A_refused_collect_closes_both_popups_says_why_and_changes_nothing()
    {
        Give("Item_Weapon_Pistol", "Item_Weapon_Pistol_0", 1);
        var second = Give("Item_Weapon_Pistol", "Item_Weapon_Pistol_0", 1);
        var row = Row(Open(), First);
        ChooseFor(row, 0);
        Answer(yes: true);
        // A second pick for the same slot (two selections open at once) finds the slot filled.
        var select = _rig.Popups.ShowAndGet<UI_PopUp_CollectionLibrary_SelectMaterial>(UI_PopUp_CollectionLibrary_SelectMaterial.PopupName)!;
        select.SetView(row._collectionItems[0]._itemData!, First, 0);
        // Collect returns the store's refusal code. The toast's text key is the refusal prefix
        // followed by "2" for this case, so the code and the localised texts have to stay in step.
        Assert.Equal(UserSecureDataManager.CollectionSlotFilled, select.Collect(second));
        Assert.True(C.InventoryDataSet[0].ContainsValue(second));
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_CollectionLibrary_SelectMaterial.PopupName));
        Assert.Equal(GameUtils.I2Format(UI_PopUp_CollectionLibrary_SelectMaterial.RefusedKey + "2"), Toast);
        Assert.EndsWith(" (1/2)", row._text_CollectionTitle!.Text);
    }

    [Fact]
    public void The_selection_packs_six_a_row_and_its_material_and_etc_tabs_do_nothing()
    {
        for (var i = 0; i < 7; i++) Give("Item_Weapon_Pistol", "Item_Weapon_Pistol_0", 1);
        // An eighth pistol, worn by the hero. It is not offered, so seven items remain and pack
        // into rows of six and one.
        var worn = Give("Item_Weapon_Pistol", "Item_Weapon_Pistol_0", 1);
        C.InventoryEquipItem(worn);
        var row = Row(Open(), First);
        row._collectionItems[0].OnClickedToSelf();
        var select = _rig.Popups.Get<UI_PopUp_CollectionLibrary_SelectMaterial>(UI_PopUp_CollectionLibrary_SelectMaterial.PopupName)!;
        Assert.Equal([6, 1], Enumerable.Range(0, select.CellDataSet.Count).Select(r => select.CellDataSet[r].Count));
        Assert.True(select.TabButtons_Selected[0].ActiveSelf);
        // Tabs 4 and 5 leave tab 0 selected. Tab 1 does switch, and its list is empty because the
        // bag holds nothing but pistols.
        select.Click_TabButton(4);
        select.Click_TabButton(5);
        Assert.True(select.TabButtons_Selected[0].ActiveSelf);
        select.Click_TabButton(1);
        Assert.True(select.TabButtons_Selected[1].ActiveSelf);
        Assert.Equal(0, select.CellDataSet.Count);
    }

    /// <summary>
    /// Guards the state the developer screen starts from: the first entry complete, and a slot of
    /// the second still open with something to put in it.
    /// </summary>
    [Fact]
    public void The_developer_tour_fills_one_entry_and_a_slot_of_the_next_and_leaves_a_ring_to_choose()
    {
        UIDevScene.SampleCollection(C);
        Assert.True(Store.IsCompleteToCollectionLibraryCollection(First));
        var library = Open();
        Assert.Equal("1 / 2", library._text_CollectionCount!.Text);
        var ring = Row(library, "Collection_Library_2")._collectionItems[1];
        ring.OnClickedToSelf();
        var select = _rig.Popups.Get<UI_PopUp_CollectionLibrary_SelectMaterial>(UI_PopUp_CollectionLibrary_SelectMaterial.PopupName)!;
        // The count is of grid rows, not items. The selection's target also has to belong to the
        // accessory tab, which shows that the slot left open is the ring's.
        Assert.Equal((1, (int)InventoryTabType.Accessory), (select.CellDataSet.Count, (int)select._itemData!.inventoryTabType));
    }
}
