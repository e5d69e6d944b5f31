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

    [Fact]
    public void Buying_runs_the_action_once_and_cancel_forgets_it()
    {
        var bought = 0;
        var popup = _rig.Popups.ShowAndGet<UI_Popup_ItemBuy>(UI_Popup_ItemBuy.PopupName)!;
        popup.buyCallback = () => bought++;
        popup.Click_Buy();
        popup.Click_Buy();
        Assert.Equal(1, bought);
        Assert.False(_rig.Popups.CheckIsView(UI_Popup_ItemBuy.PopupName));

        popup = _rig.Popups.ShowAndGet<UI_Popup_ItemBuy>(UI_Popup_ItemBuy.PopupName)!;
        popup.buyCallback = () => bought++;
        popup.Click_Cancel();
        popup.Click_Buy();
        Assert.Equal(1, bought);
    }
}
