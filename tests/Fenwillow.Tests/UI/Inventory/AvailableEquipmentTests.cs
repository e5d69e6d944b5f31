/*
 * Tests the smaller equipment description popup through its SetView for a bag item and its
 * SetView_SelectCraftMaterial for choosing a crafting material. Pistol makes an item with a known
 * roll and usually puts it in the bag; a test then changes the entry's grade, special type or
 * lock, opens the popup and presses its buttons. Results are read from the buttons, from the other
 * popups that open, and from the crafting popup that receives the chosen slot. The inventory lives
 * in the lobby core and the popups in the rig.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Ostrel;

namespace Fenwillow.Tests.UI.Inventory;

/// <summary>The reduced equipment description a caller places itself: its compose rule, its checks, its rows and the crafting-material choice.</summary>
public sealed class AvailableEquipmentTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _owners = new();

    public AvailableEquipmentTests()
    {
        InventoryTemplates.RegisterAll();
        ItemGrowthTemplates.RegisterAll();
        ItemPopupTemplates.RegisterAll();
        _owners.Core.InventoryGiveStartItems();
    }

    public void Dispose()
    {
        _rig.Dispose();
        _owners.Dispose();
    }

    private Fenwillow.Core C => _owners.Core;

    /// <summary>
    /// Builds the entry from its sheet definition with a fixed grade 1 roll, so the outcome does
    /// not depend on chance. With place false the entry is complete but in no bag tab, which the
    /// crafting test needs.
    /// </summary>
    private InventoryData Pistol(bool place = true)
    {
        var definition = CommonItemDropData.FromSheet(_owners.Tables, "Item_Weapon_Pistol", "Item_Weapon_Pistol_0")!;
        var item = Fenwillow.Core.GetItemData(definition);
        C.SetItemSpecification(item, Fenwillow.Tests.Items.ItemsFixture.Fixed(grade: 1), definition, null, null);
        var entry = C.GetInventoryDataFromItemData(item, true);
        // A pistol that did not fit the bag would make later checks fail for the wrong reason, so
        // adding it is asserted here.
        if (place) Assert.True(C.InventoryAddItem(entry, AppEventManager.HowGetType.Drop));
        return entry;
    }

    private UI_Popup_Inventory_AvailableEquipment Open()
    {
        var popup = _rig.Popups.ShowAndGet<UI_Popup_Inventory_AvailableEquipment>(UI_Popup_Inventory_AvailableEquipment.PopupName)!;
        _rig.Host.RunFrames(1);
        return popup;
    }

    /// <summary>
    /// Either popup counts as a refusal, so both must be hidden before a second click can be
    /// judged.
    /// </summary>
    private bool Refused() => _rig.Popups.CheckIsView(InventoryRoutes.ProtectedItem) || _rig.Popups.CheckIsView("UI_PopUp_Notice");

    [Theory]
    [InlineData(8, 0, true)]    // the item description hides compose from grade 8; this popup does not
    [InlineData(8, 1, true)]
    [InlineData(3, 2, false)]   // unique
    [InlineData(3, 4, false)]   // unique set
    public void Compose_is_offered_to_ordinary_items_of_any_grade(int grade, int special, bool shown)
    {
        var entry = Pistol();
        // Grade and special type are overwritten before SetView, which decides the button from the
        // item as it is then.
        entry.itemData!.grade = grade;
        entry.itemData.ItemSpecialType = special;
        var popup = Open();
        popup.SetView(entry, false);
        Assert.Equal(shown, popup.Btn_Compose!.ActiveSelf);
        // The static rule must agree with the button.
        Assert.Equal(shown, UI_Popup_Inventory_AvailableEquipment.CanShowCompose(entry.itemData));
    }

    [Theory]
    [InlineData("sell")]
    [InlineData("extract")]
    [InlineData("jewel")]
    public void Sale_extraction_and_jewels_refuse_a_locked_item_as_protected_with_no_level_gate(string action)
    {
        var entry = Pistol();
        // Locked before the popup is filled, so the popup starts out with the item's locked state.
        C.InventoryLockItem(entry, true);
        var popup = Open();
        popup.SetView(entry, false);
        Action click = action switch
        {
            "sell" => popup.Click_SellButton,
            "extract" => popup.Click_ExtractButton,
            _ => popup.Click_AttachJewelButton,
        };
        click();
        Assert.True(Refused(), "a locked item is refused as protected");
        Assert.False(LobbyPages.IsShown(InventoryRoutes.SellWarning) || LobbyPages.IsShown(InventoryRoutes.ManageJewel));

        // Unlocking through the popup's own button lets the same click through.
        _rig.Popups.Hide("UI_PopUp_Notice");
        // A refusal left open from the first click would make the last check report the unlocked
        // item as refused.
        _rig.Popups.Hide(InventoryRoutes.ProtectedItem);
        // The same button toggles the lock: the item was locked, so this press unlocks it and
        // shows the unlocked button.
        popup.Click_LockedButton();
        Assert.False(entry.isLocked);
        Assert.True(popup.Btn_Unlocked!.ActiveSelf);
        click();
        Assert.False(Refused(), "an unlocked item goes on to its screen");
    }

    [Fact]
    public void Every_row_is_sized_and_gets_an_empty_cell_never_none()
    {
        var entry = Pistol();
        var popup = Open();
        popup.SetView(entry, false);
        Assert.True(popup.CellDataSet.Count > 0);
        var list = popup.Scroll_Status!;
        for (var i = 0; i < popup.CellDataSet.Count; i++)
        {
            var expected = popup.CellDataSet[i].type switch
            {
                UI_Popup_Inventory_AvailableEquipment.ScrollCellData.Type.Type or UI_Popup_Inventory_AvailableEquipment.ScrollCellData.Type.Icon_Clickable => 23f,
                UI_Popup_Inventory_AvailableEquipment.ScrollCellData.Type.Line => 15f,
                _ => popup.CellDataSet[i].cellSize,
            };
            Assert.Equal(expected, popup.GetCellViewSize(list, i));
            Assert.NotNull(popup.GetCellView(list, i, i));
        }
        // The rows are those of the item description, kind by kind.
        var shared = new ScrollCellDataSet();
        UI_Popup_Item_Description.BuildRows(shared, entry.itemData!, Fenwillow.Core.ItemGetDropData(entry.itemData!), ZFManager.Instance);
        // The two popups have separate enum types for the row kind, so the kinds are compared as
        // numbers, along with each row's text and order.
        Assert.Equal(Enumerable.Range(0, shared.Count).Select(i => ((int)shared[i].type, shared[i].text)),
            Enumerable.Range(0, popup.CellDataSet.Count).Select(i => ((int)popup.CellDataSet[i].type, popup.CellDataSet[i].text)));
    }

    [Fact]
    public void Choosing_a_crafting_material_passes_its_slot_and_a_piece_its_tab_does_not_hold_selects_nothing()
    {
        var held = Pistol();
        var tab = (int)held.itemData!.inventoryTabType;
        // Finds the slot by reference, since the bag may hold another entry with equal values;
        // Single throws if the entry is missing.
        var slot = C.InventoryDataSet.UserData[tab].Single(p => ReferenceEquals(p.Value, held)).Key;
        // Opened before the choice is made, because the chosen slot is written into this popup's
        // SelectMaterial_equipment.
        var crafting = _rig.Popups.ShowAndGet<UI_Popup_Inventory_EquipmentCrafting_Description>(UI_Popup_Inventory_EquipmentCrafting_Description.PopupName)!;
        var popup = Open();

        // The 2 is the material position being filled: afterwards key 2 holds the pair of tab and
        // slot.
        popup.SetView_SelectCraftMaterial(held, 2, tab);
        Assert.True(popup.Btn_SelectCraftMaterial!.ActiveSelf);
        Assert.False(popup.Set_Buttons!.ActiveSelf);
        popup.Click_SelectCraftMaterial();
        Assert.Equal((tab, slot), crafting.SelectMaterial_equipment[2]);

        // Not in the bag at all, and in the bag under another tab: nothing is chosen, so slot 0 is never taken by mistake.
        crafting.SelectMaterial_equipment.Clear();
        // The second case passes a held item with the wrong tab. The remainder by 6 keeps the tab
        // within 0 to 5, so tab 5 wraps round to 0.
        foreach (var (entry, inTab) in new[] { (Pistol(place: false), tab), (held, (tab + 1) % 6) })
        {
            popup.SetView_SelectCraftMaterial(entry, 1, inTab);
            Assert.False(popup.Btn_SelectCraftMaterial.ActiveSelf);
            // Pressed although the button is hidden, to prove that the click itself stores nothing
            // and does not rely on the button being out of reach.
            popup.Click_SelectCraftMaterial();
            Assert.Empty(crafting.SelectMaterial_equipment);
        }
    }
}
