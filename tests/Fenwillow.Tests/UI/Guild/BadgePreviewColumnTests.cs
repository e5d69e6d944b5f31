/*
 * Checks how the badge picker binds list entries to reused slots. The column hands each of its
 * slots an entry by index, and a slot then listens to that entry's selection to colour its panel.
 * Because slots are rebound as the grid scrolls, the tests cover both the index arithmetic and the
 * listener that must move from the old entry to the new one.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Guild;

/// <summary>
/// The badge picker's column over the selectable grid's cells: each slot takes its entry from the
/// column's start, a slot past the list is hidden, and a slot follows only the entry it now holds.
/// </summary>
public sealed class BadgePreviewColumnTests : IDisposable
{
    private static readonly Color Red = new(255, 0, 0), Blue = new(0, 0, 255);
    private readonly UITestRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Builds a slot by hand with only the parts the tests read: a container that is shown or
    /// hidden, and a panel whose red or blue tells selected from unselected.
    /// </summary>
    private static UI_ItemPreview_RowCell Slot()
    {
        var go = GameObject.CreateUI("Slot");
        var slot = go.AddComponent<UI_ItemPreview_RowCell>();
        slot.container = GameObject.CreateUI("Container", go.Transform);
        slot.selectionPanel = GameObject.CreateUI("Selection", go.Transform).AddComponent<Image>();
        (slot.selectedColor, slot.unSelectedColor) = (Red, Blue);
        return slot;
    }

    [Theory]
    [InlineData(0, new[] { 0, 1, 2 }, new[] { true, true, true })]
    [InlineData(3, new[] { 3, 4, 5 }, new[] { true, false, false })]
    [InlineData(6, new[] { 6, 7, 8 }, new[] { false, false, false })]
    public void Each_slot_takes_the_entry_at_the_columns_start_plus_its_place_and_none_past_the_end(int start, int[] indices, bool[] shown)
    {
        // The list holds 4 entries at indices 0 to 3. With start 3 the slots get 3, 4 and 5, so
        // only the first has an entry; the others keep their index but hold null data and hide.
        var column = GameObject.CreateUI("Column").AddComponent<UI_BadgePreview_ColumnCell>();
        column.rowCellViews = [Slot(), Slot(), Slot()];
        var items = Enumerable.Range(0, 4).Select(_ => new Item_Grid()).ToList();
        UI_ItemPreview_RowCell? picked = null;
        column.SetData(items, start, cell => picked = cell);
        Assert.Equal(indices, column.rowCellViews.Select(r => r.DataIndex));
        Assert.Equal(shown, column.rowCellViews.Select(r => r.container!.ActiveSelf));
        Assert.Equal(shown, column.rowCellViews.Select(r => r._data != null));
        // The first slot reports itself to the callback in every case, even with start 6, where it
        // holds no entry.
        column.rowCellViews[0].OnSelected();
        Assert.Same(column.rowCellViews[0], picked);
    }

    [Fact]
    public void A_slot_colours_its_panel_by_its_entrys_selection_and_lets_go_of_an_entry_it_no_longer_holds()
    {
        var slot = Slot();
        var (first, second) = (new Item_Grid { Selected = true }, new Item_Grid());
        slot.SetData(0, first, null);
        Assert.Equal(Red, slot.selectionPanel!.Color);
        slot.SetData(0, first, null); // held again: still one listener
        first.Selected = false;
        Assert.Equal(Blue, slot.selectionPanel.Color);
        slot.SetData(1, second, null);
        first.Selected = true;
        // The old entry was just selected again, yet the panel stays blue, because the slot now
        // follows the second entry.
        Assert.Equal(Blue, slot.selectionPanel.Color);
        second.Selected = true;
        Assert.Equal(Red, slot.selectionPanel.Color);
        // Binding the first entry twice and releasing it once must leave no listener; a doubled
        // one would survive here.
        Assert.Null(first.selectedChanged);
    }
}
