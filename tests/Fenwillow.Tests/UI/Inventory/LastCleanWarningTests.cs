/*
 * Shows the stage-clear result with two pistols while the weapon bag is cut to a chosen size, and
 * checks the warning that appears for those that did not fit. Clear sets the bag size before it
 * shows the rewards, because that size decides how many overflow. The tests then read the popups'
 * visibility and the temporary storage count.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;
using Ostrel;

namespace Fenwillow.Tests.UI.Inventory;

/// <summary>The warning over the stage-clear rewards when the bag could not take them all.</summary>
public sealed class LastCleanWarningTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _owners = new();

    public LastCleanWarningTests()
    {
        InventoryTemplates.RegisterAll();
        UITestRig.Template<UI_Popup_StageNotice_ClearResult>(UI_Popup_StageNotice_ClearResult.PopupName);
    }

    public void Dispose()
    {
        _rig.Dispose();
        _owners.Dispose();
    }

    private ItemData Pistol()
    {
        var definition = CommonItemDropData.FromSheet(_owners.Tables, "Item_Weapon_Pistol", "Item_Weapon_Pistol_0")!;
        var item = Fenwillow.Core.GetItemData(definition);
        _owners.Core.SetItemSpecification(item, Fenwillow.Tests.Items.ItemsFixture.Fixed(grade: 1), definition, null, null);
        return item;
    }

    private UI_Popup_StageNotice_ClearResult Clear(int weaponSlots)
    {
        // Capacity is the base count plus the bought count, so the bought part is set to 0 to
        // leave exactly weaponSlots places. The change must come before SetView.
        var row = _owners.Tables.zf_InventoryList.Items["Inventory_0"];
        (row.BaseInventoryCount, row.BuyInventoryCount) = (weaponSlots, 0);
        var list = _rig.Popups.ShowAndGet<UI_Popup_StageNotice_ClearResult>(UI_Popup_StageNotice_ClearResult.PopupName)!;
        list.SetView([Pistol(), Pistol()], null);
        return list;
    }

    // Nothing showed the warning: a full bag sent the stage's rewards to the temporary storage,
    // where they expire, and the player was not told.
    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    [InlineData(0, true)]
    public void The_warning_stands_over_the_rewards_only_when_some_went_to_the_temporary_storage(int weaponSlots, bool warned)
    {
        Clear(weaponSlots);
        Assert.Equal(warned, _rig.Popups.CheckIsView(UI_Popup_Inventory_LastCleanWarning.PopupName));
        // Two pistols are handed out, so 2, 1 or 0 slots leave 0, 1 or 2 in storage. A case with
        // more than 2 slots would make this expectation negative.
        Assert.Equal(2 - weaponSlots, _owners.Core.temporaryStorageManager.Count);
    }

    [Fact]
    public void Close_hides_the_warning_and_the_rewards_and_confirm_hides_only_the_warning()
    {
        Clear(0);
        var warning = _rig.Popups.Get<UI_Popup_Inventory_LastCleanWarning>(UI_Popup_Inventory_LastCleanWarning.PopupName)!;
        warning.OnCloseButtonClicked();
        Assert.False(_rig.Popups.CheckIsView(UI_Popup_Inventory_LastCleanWarning.PopupName));
        Assert.False(_rig.Popups.CheckIsView(UI_Popup_StageNotice_ClearResult.PopupName));

        // Close hid both popups, so both are brought back before the other button is tried. The
        // warning fetched earlier is used again, which relies on the popup keeping one instance.
        Clear(0);
        warning.OnConfirmButtonClicked();
        Assert.False(_rig.Popups.CheckIsView(UI_Popup_Inventory_LastCleanWarning.PopupName));
        Assert.True(_rig.Popups.CheckIsView(UI_Popup_StageNotice_ClearResult.PopupName));
    }
}
