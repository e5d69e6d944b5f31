/*
 * Checks several small inventory pieces separately: the selection notice of a grid entry, the
 * label sizes of an item cell, the one-time action of the buy popup and the selection in the
 * character list. The popup tests share the rig, and the character test also sets up ownership in
 * the store before the list opens.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Inventory;

/// <summary>The small pieces other screens place: the selectable grid record and the buy question.</summary>
public sealed class SmallCellTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _owners = new();

    public SmallCellTests() => InventoryTemplates.RegisterAll();

    public void Dispose()
    {
        _rig.Dispose();
        _owners.Dispose();
    }

    /// <summary>
    /// Four assignments, true, true, false, false, give two calls: setting the value it already has
    /// is silent.
    /// </summary>
    [Fact]
    public void A_grid_entry_tells_its_listener_only_when_the_selection_changes()
    {
        var heard = new List<bool>();
        var entry = new Item_Grid { selectedChanged = heard.Add };
        Assert.Equal(50f, entry.width);
        entry.Selected = true;
        entry.Selected = true;
        entry.Selected = false;
        entry.Selected = false;
        Assert.Equal([true, false], heard);
    }

    /// <summary>The scale a 450 x 800 window draws the interface at.</summary>
    private const float PhoneScale = 0.625f;

    /// <summary>
    /// A label's size on screen is its font size times 0.625, so 16 units come out as 10 pixels.
    /// Each label therefore needs at least 1.6 times ReadablePixels in units, at the smallest cell
    /// size as well.
    /// </summary>
    [Theory]
    [InlineData(72f)] // the bag's equipped slots, a profile's items
    [InlineData(InventoryTemplates.CellSize)] // the bag's grid
    [InlineData(92f)] // an item's description
    public void An_item_cell_s_level_count_and_reinforcement_stay_readable_in_a_phone_s_window(float size)
    {
        var holder = GameObject.CreateUI("Holder");
        var cell = InventoryTemplates.ItemCell<UI_Character_Inventory_Item>(holder.Transform, "Cell", new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(size, size));
        Assert.All(new[] { cell.Text_Level, cell.Text_Count, cell.Text_Reinforce }, label =>
            Assert.True(label!.FontSize * PhoneScale >= GrowthHubLayout.ReadablePixels, $"{label.Name} of a {size}-unit cell is {label.FontSize * PhoneScale} px"));
    }

    [Fact]
    public void Buying_runs_the_action_once_and_cancel_forgets_it()
    {
        var bought = 0;
        var popup = _rig.Popups.ShowAndGet<UI_Popup_ItemBuy>(UI_Popup_ItemBuy.PopupName)!;
        popup.buyCallback = () => bought++;
        // The first click runs the action, drops it and hides the popup; the second finds nothing
        // to run.
        popup.Click_Buy();
        popup.Click_Buy();
        Assert.Equal(1, bought);
        Assert.False(_rig.Popups.CheckIsView(UI_Popup_ItemBuy.PopupName));

        popup = _rig.Popups.ShowAndGet<UI_Popup_ItemBuy>(UI_Popup_ItemBuy.PopupName)!;
        // The action is set afresh, so the unchanged count below shows that cancelling dropped it,
        // not that it was missing from the start.
        popup.buyCallback = () => bought++;
        popup.Click_Cancel();
        popup.Click_Buy();
        Assert.Equal(1, bought);
    }

    [Fact]
    public void The_character_list_marks_the_selected_character_and_a_tap_selects_only_an_owned_one()
    {
        CostumeTemplates.Register();
        new GameObject("InGamePools").AddComponent<InGamePools>();
        // Ownership and selection are stored before the list is shown, because the cells take
        // their marks from the store.
        _owners.Store.SetPurchasedCharacterList(["character0", "character2"]);
        _owners.Store.SetSelectedCharacter("character0");
        _rig.Host.RunFrame();
        var list = _rig.Popups.ShowAndGet<UI_Costume>(UI_Costume.PopupName)!;
        _rig.Host.RunFrame();
        // Looks the cells up again on each call, so the checks after a tap see the current list,
        // and leaves out inactive ones.
        Item_Costume[] Cells() => [.. list.scrollViewContent!.Children.Select(c => c.GameObject.GetComponent<Item_Costume>()!).Where(c => c.GameObject.ActiveSelf)];
        Assert.Equal(["character0", "character2"], Cells().Select(c => c.characterKey));
        Assert.Equal([true, false], Cells().Select(c => c.normalSelect!.ActiveSelf));
        Assert.All(Cells(), c => Assert.False(c.normalLock!.ActiveSelf));
        Assert.All(Cells(), c => Assert.False(c.rareBackground!.ActiveSelf || c.epicTag!.ActiveSelf || c.legendTag!.ActiveSelf));

        Cells()[1].ClickItem();
        Assert.Equal("character2", _owners.Store.GetSelectedCharacter());
        Assert.Equal([false, true], Cells().Select(c => c.normalSelect!.ActiveSelf));
        // Selecting must refresh the list in place; leftover active cells would raise this count.
        Assert.Equal(2, Cells().Length);

        // A character not owned shows its lock and a tap on it keeps the selection.
        var stranger = Cells()[0];
        // Reuses a cell of the list for character5, which is not among the purchased keys, because
        // the list itself shows owned characters only here.
        stranger.SetView("character5");
        Assert.True(stranger.normalLock!.ActiveSelf);
        stranger.ClickItem();
        Assert.Equal("character2", _owners.Store.GetSelectedCharacter());
    }
}

