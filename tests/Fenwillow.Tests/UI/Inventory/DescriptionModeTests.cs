using Fenwillow.Tests.UI.Lobby.Growth;
using Ostrel;

namespace Fenwillow.Tests.UI.Inventory;

/// <summary>The item description's modes: which buttons each draws, and what its close takes down with it.</summary>
public sealed class DescriptionModeTests : IDisposable
{
    private readonly GrowthFixture _f = new();

    public DescriptionModeTests()
    {
        ItemGrowthTemplates.RegisterAll();
        ItemPopupTemplates.RegisterAll();
        InventoryTemplates.RegisterAll();
    }

    public void Dispose() => _f.Dispose();

    private Fenwillow.Core C => _f.Owners.Core;
    private UIPopUpManager Popups => _f.Rig.Popups;

    private InventoryData Pistol()
    {
        var definition = CommonItemDropData.FromSheet(_f.Owners.Tables, "Item_Weapon_Pistol", "Item_Weapon_Pistol_0")!;
        var item = Fenwillow.Core.GetItemData(definition);
        C.SetItemSpecification(item, Fenwillow.Tests.Items.ItemsFixture.Fixed(grade: 1), definition, null, null);
        var entry = C.GetInventoryDataFromItemData(item, true);
        Assert.True(C.InventoryAddItem(entry, AppEventManager.HowGetType.Test));
        return entry;
    }

    // The box reward, the compose candidate and the crafting piece were drawn with the full set of
    // action buttons (or by another popup): a reward could be sold from the box, a candidate equipped.
    [Theory]
    [InlineData("plain", true, false, false)]
    [InlineData("box", false, false, false)]
    [InlineData("box worn", false, false, false)]
    [InlineData("compose", false, true, false)]
    [InlineData("craft", false, false, true)]
    public void Each_mode_draws_only_its_own_buttons(string mode, bool actions, bool selectCompose, bool selectCraft)
    {
        var entry = Pistol();
        var tab = (int)entry.itemData!.inventoryTabType;
        var d = Popups.ShowAndGet<UI_Popup_Item_Description>(UI_Popup_Item_Description.PopupName)!;
        d.SetView_SelectComposeMaterial(entry);   // a mode left over from the last showing
        switch (mode)
        {
            case "plain": d.SetView(entry, false); break;
            case "box": d.SetView_RandomBox(entry); break;
            case "box worn": d.SetView_RandomBoxEquipped(entry); break;
            case "compose": d.SetView_SelectComposeMaterial(entry); break;
            case "craft": d.SetView_SelectCraftMaterial(entry, 1, tab); break;
        }
        Assert.Equal(actions, d.Set_Buttons!.ActiveSelf);
        Assert.Equal(selectCompose, d.Btn_SelectComposeMaterial!.ActiveSelf);
        Assert.Equal(selectCraft, d.Btn_SelectCraftMaterial!.ActiveSelf);
        Assert.False(d.Btn_Common_SelectMaterial!.ActiveSelf);
        Assert.False(d.Btn_Equip_RandomBox!.ActiveSelf);
        Assert.True(d.Set_Appraised!.ActiveSelf);

        d.SetView_GetItem();
        Assert.False(d.Set_Buttons.ActiveSelf);
        Assert.False(d.Btn_SelectComposeMaterial.ActiveSelf || d.Btn_SelectCraftMaterial.ActiveSelf);
    }

    // A piece its tab does not hold offered no way to tell: its choice would have taken the tab's first slot.
    [Fact]
    public void A_crafting_piece_its_tab_does_not_hold_has_no_select_button()
    {
        var entry = Pistol();
        var other = ((int)entry.itemData!.inventoryTabType + 1) % 6;
        var d = Popups.ShowAndGet<UI_Popup_Item_Description>(UI_Popup_Item_Description.PopupName)!;
        d.SetView_SelectCraftMaterial(entry, 0, other);
        Assert.False(d.Btn_SelectCraftMaterial!.ActiveSelf);
    }

    [Fact]
    public void Closing_the_description_closes_the_crafted_result_under_it()
    {
        var entry = Pistol();
        Popups.Show(UI_Popup_Inventory_EquipmentCrafting_Result.PopupName);
        Popups.ShowAndGet<UI_Popup_Item_Description>(UI_Popup_Item_Description.PopupName)!.SetView(entry, true);
        UI_Popup_Item_Description.Hide();
        Assert.False(Popups.CheckIsView(UI_Popup_Item_Description.PopupName));
        Assert.False(Popups.CheckIsView(UI_Popup_Inventory_EquipmentCrafting_Result.PopupName));
    }
}
