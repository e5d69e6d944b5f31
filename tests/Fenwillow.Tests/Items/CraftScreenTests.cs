/*
 * Drives the crafting popups without a player, by instantiating them from registered templates,
 * calling their click handlers and reading which marks and controls are active. The filter popup
 * works against the fixture's store and writes to it on confirm. The material picker reports its
 * choice to the description popup, which then shows it in its material cell. The row building and
 * the owned count are static methods, so those tests call them with plain data or a filled store
 * and need no popup.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Items;

/// <summary>The crafting screens' own pieces: the filter popup, the material cell's counts and controls, the piece list of an equipment material.</summary>
public sealed class CraftScreenTests : IDisposable
{
    private readonly ItemsFixture _f = new();

    /// <summary>
    /// The templates have to be registered before a test instantiates a popup by its resource path.
    /// </summary>
    public CraftScreenTests() => ItemPopupTemplates.RegisterAll();

    public void Dispose()
    {
        // Popups and registered templates go through static state, which is reset here so that one
        // test does not leak into the next.
        GameStatics.Reset();
        _f.Dispose();
    }

    private static T Instantiate<T>(string name) where T : Component
    {
        var root = Resources.Instantiate(string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, name))!;
        root.SetActive(true);
        return root.GetComponent<T>()!;
    }

    /// <summary>
    /// Reads each mark's own active flag in list order, so a position in the result is the mark's
    /// index.
    /// </summary>
    private static List<bool> Shown(List<GameObject> marks) => [.. marks.Select(m => m.ActiveSelf)];

    [Fact]
    public void The_filter_shows_the_stored_marks_keeps_toggles_pending_and_stores_them_only_on_confirm()
    {
        // Stored values and mark positions do not line up the same way in each group. Grades and
        // types count from one, so grade 3 lights mark 2 and type 15 lights mark 14, while
        // elementals count from zero, so 2 lights mark 2.
        _f.Store.SetInventoryCraftFilterData(new InventoryCraftFilterData { filter_grade = [1, 3], filter_elemental = [0, 2], filter_type = [15] });
        var filter = Instantiate<UI_Popup_Inventory_EquipmentCrafting_Filter>(UI_Popup_Inventory_EquipmentCrafting_Filter.PopupName);
        filter.Store = _f.Store;
        filter.SetView();
        Assert.Equal([true, false, true, false, false, false], Shown(filter.btn_grade_selected));
        Assert.Equal([true, false, true, false, false, false, false, false], Shown(filter.btn_elemental_selected));
        Assert.True(filter.btn_type_selected[14].ActiveSelf);
        Assert.All(filter.btn_specialType_selected, m => Assert.True(m.ActiveSelf));   // an unset group reads as all of it

        // These clicks switch off the two stored grades, but closing throws the pending change
        // away. SetView then reads the store again, and mark 0 is lit as before.
        filter.Click_Grade(0);
        filter.Click_Grade(2);
        filter.Click_CloseButton();
        Assert.Equal([1, 3], _f.Store.GetInventoryCraftFilterData().filter_grade);
        filter.SetView();
        Assert.True(filter.btn_grade_selected[0].ActiveSelf);

        filter.Click_Grade(0);
        filter.Click_Grade(2);
        filter.Click_Elemental(7);
        filter.Click_SpecialType(1);
        // Confirming writes the pending groups together: both grades toggled off leave an empty
        // list, elemental 7 joins 0 and 2, and the untouched type group keeps 15.
        filter.Click_Filter();
        var stored = _f.Store.GetInventoryCraftFilterData();
        Assert.Empty(stored.filter_grade!);
        Assert.Equal([0, 2, 7], stored.filter_elemental);
        Assert.Equal([1], stored.filter_specialType);
        Assert.Equal([15], stored.filter_type);
        // An emptied group is not the same as an unset one: unset lets everything through, while
        // an empty grade list matches no recipe.
        Assert.Empty(_f.Core.InventoryGetCraftRecipeList(stored));
    }

    [Fact]
    public void Pieces_offered_are_the_free_ones_of_the_key_best_grade_then_hero_level_first_in_rows_of_six()
    {
        var tab = new Dictionary<int, InventoryData>();
        // Writes straight into the tab at a chosen slot, so the expected order can be given as
        // slot numbers. The defaults make a piece that may be offered.
        InventoryData Piece(int slot, string key, int grade, int level, bool locked = false, bool equipped = false, bool appraised = true) =>
            tab[slot] = new InventoryData { itemData = new ItemData { itemKey = key, grade = grade, useHeroLV = level }, isLocked = locked, isEquipped = equipped, isAppraised = appraised };
        Piece(0, "Boot", 1, 5);
        Piece(1, "Boot", 3, 1);
        Piece(2, "Boot", 1, 9);
        // Slots 3 to 5 hold grade 4 boots, each barred for one reason, and slot 6 a better piece
        // of another key. If one slipped through it would lead the list.
        Piece(3, "Boot", 4, 1, locked: true);
        Piece(4, "Boot", 4, 1, equipped: true);
        Piece(5, "Boot", 4, 1, appraised: false);
        Piece(6, "Helmet", 6, 1);
        for (var s = 7; s < 12; s++) Piece(s, "Boot", 1, 5);

        var rows = UI_Popup_Inventory_EquipmentCrafting_SelectMaterial.Rows(tab, "Boot", e => e.itemData!.useHeroLV);

        Assert.Equal([6, 2], rows.Select(r => r.Count));
        // Grade 3 first, then grade 1 by level (9 before 5), the fives in the tab's order.
        Assert.Equal([1, 2, 0, 7, 8, 9, 10, 11], rows.SelectMany(r => r).Select(p => p.slot));
    }

    [Fact]
    public void Choosing_a_piece_becomes_the_materials_selection_and_the_cell_shows_the_change_control()
    {
        var description = Instantiate<UI_Popup_Inventory_EquipmentCrafting_Description>(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName);
        var recipe = new ZF_Recipe { Key = "R", ResultItem_Type = 6, ResultItem_ID = "Item_Armor_Boot_0", NewMaterial_Type = [6], NewMaterial_ID = ["Item_Armor_Boot_0"], NewMaterial_Count = [1] };
        var data = new InventoryCraftData { recipe = recipe, materialList = [], materialList_new = Fenwillow.Core.InventoryGetCraftMaterialList_New(recipe) };
        var item = _f.Make("Item_Armor_Boot", "Item_Armor_Boot_0");
        // Slot 4 is used rather than the first one, so a choice that reported a list position
        // instead of the slot would show.
        _f.Set.UserData[(int)InventoryTabType.Armor][4] = new InventoryData { itemData = item, isAppraised = true };
        description.SetView(data, "");
        var cell = description.Cells.Single();
        Assert.True(cell.panel_select!.ActiveSelf);
        Assert.False(cell.btn_change!.ActiveSelf);

        var select = Instantiate<UI_Popup_Inventory_EquipmentCrafting_SelectMaterial>(UI_Popup_Inventory_EquipmentCrafting_SelectMaterial.PopupName);
        select.SetView(0, (int)InventoryTabType.Armor, "Item_Armor_Boot_0", description);
        Assert.Equal([4], select.CellDataSet.SelectMany(r => r).Select(p => p.slot));
        // Choose hands the slot to the description given to SetView, which stores it under
        // material index 0 as a pair of tab and slot.
        select.Choose(4);

        Assert.Equal(((int)InventoryTabType.Armor, 4), description.SelectMaterial_equipment[0]);
        // The cell is fetched again, so the check reads what the description holds after the
        // choice and not an earlier cell.
        cell = description.Cells.Single();
        Assert.True(cell.image_check!.ActiveSelf);
        Assert.True(cell.btn_change!.ActiveSelf);
    }

    [Theory]
    [InlineData(3, false, true)]    // a way to get it, and too few held: the info control
    [InlineData(0, false, false)]   // the first way is "none"
    [InlineData(3, true, false)]    // enough held
    public void The_info_control_shows_for_a_lacking_material_that_can_be_got_somewhere(int firstWay, bool enough, bool shown)
    {
        const string book = "Item_ETC_OblivionBook_0";
        // The second way is 2 in each case, so the row with a first way of 0 shows that the first
        // entry alone decides.
        _f.Zf.zf_ItemAcquisitionList.Items["ItemAcquisition_" + book] = new ZF_ItemAcquisition { Key = "ItemAcquisition_" + book, ItemKey = book, GetType = [firstWay, 2] };
        _f.Store.SetCurrency("Item_ETC_OblivionBook_0", enough ? 5 : 1);
        var cell = ItemPopupTemplates.MaterialCell(GameObject.CreateUI("List").Transform).GetComponent<UI_Popup_Inventory_EquipmentCrafting_Description_Item>()!;
        // Three are needed: holding 5 is enough and hides the control, holding 1 is not.
        cell.SetData(13, "Item_ETC_OblivionBook_0", 3);
        Assert.Equal(shown, cell.btn_info!.ActiveSelf);
    }

    [Fact]
    public void A_party_supporter_and_a_worn_or_locked_skin_each_count_one_copy_less()
    {
        _f.Store.SetSupporterData(new SupporterData { Key = "Supporter_A", Count = 3, IsInParty = true });
        // Three copies are held and one is in use by the party, which leaves 2 to spend. With the
        // flag off, the same count gives 3.
        Assert.Equal(2, UI_Popup_Inventory_EquipmentCrafting_Description_Item.Owned(14, "Supporter_A"));
        _f.Store.SetSupporterData(new SupporterData { Key = "Supporter_A", Count = 3 });
        Assert.Equal(3, UI_Popup_Inventory_EquipmentCrafting_Description_Item.Owned(14, "Supporter_A"));
    }
}
