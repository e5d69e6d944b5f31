namespace Fenwillow;

/// <summary>
/// The crafting tab's queue, left to right: the finished crafts first (to collect), then the
/// queued ones with the head counting down.
/// </summary>
public sealed class UI_Popup_Village_Manager_Production_Queue : VillageCellList<UI_Village_Component_Production_Unit>
{
    /// <summary>Run by the cells to refresh the tab.</summary>
    public Action? PopupUpdate { get; private set; }

    /// <summary>The tab's tap on a queue place.</summary>
    public Action<int>? Tap { get; set; }

    public override float RowSize => UI_Village_Component_Production_Unit.Width;

    public override int GetNumberOfCells(Engine.ListView list) =>
        InGameVillage.Instance?.Battlestatus is { } status ? (status.CompleteProductItem?.Count ?? 0) + (status.ProductItem?.Count ?? 0) : 0;

    public void SetPopupUpdate(Action _action) => PopupUpdate = _action;

    protected override void Fill(UI_Village_Component_Production_Unit cell, int dataIndex)
    {
        cell.Tap = Tap;
        cell.setPopup_Update(PopupUpdate ?? (() => { }));
        cell.setReloadQueue(Reload);
        cell.SetData(dataIndex);
    }

    /// <summary>The queue cells in sight, first to last.</summary>
    public IEnumerable<UI_Village_Component_Production_Unit> Cells => Rows;
}
