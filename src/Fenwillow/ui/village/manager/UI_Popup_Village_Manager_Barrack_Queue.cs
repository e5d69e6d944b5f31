namespace Fenwillow;

/// <summary>
/// The barrack tab's queue, left to right: the creatures waiting for a camp first (checked), then
/// the training runs with the head counting down. A tap on a cell runs <see cref="Cancel"/> with
/// its place; the cells' outlines show while <see cref="Full"/> holds.
/// </summary>
public sealed class UI_Popup_Village_Manager_Barrack_Queue : VillageCellList<UI_Village_Component_Unit>
{
    public const string Identifier = "BarrackQueueCell";

    public List<VillageQueueCell> Queue { get; } = [];
    public Action? ReloadAction { get; private set; }
    public Action<int>? Cancel { get; set; }
    public Func<bool>? Full { get; set; }

    public override float RowSize => UI_Village_Component_Unit.Width;

    public override int GetNumberOfCells(Engine.ListView list) => Queue.Count;

    public void SetReloadAction(Action action) => ReloadAction = action;

    /// <summary>Reads the queue from the battle status again, runs <see cref="ReloadAction"/>, and shows the list from its start.</summary>
    public void SetView()
    {
        Queue.Clear();
        if (InGameVillage.Instance is { } village && VillageBarrackQueue.FromTables(ZFManager.Instance) is { } rules)
            Queue.AddRange(rules.Cells(village.Battlestatus));
        ReloadAction?.Invoke();
        Reload();
    }

    protected override void Fill(UI_Village_Component_Unit cell, int dataIndex)
    {
        var data = Queue[dataIndex];
        cell.SetData(data.Key, data.Count, data.Index);
        cell.SetCheck(data.Waiting);
        cell.SetCancel(true);
        cell.SetClickAction(() => Cancel?.Invoke(dataIndex));
        cell.OutlineBGOnOff(Full?.Invoke() ?? false);
        cell.SetReloadAction(SetView);
    }

    /// <summary>The queue cells in sight, first to last.</summary>
    public IEnumerable<UI_Village_Component_Unit> Cells => Rows;

    /// <summary>A queue cell as the list makes it.</summary>
    public static UI_Village_Component_Unit MakeCell(Engine.Transform parent)
    {
        var cell = UI_Village_Component_Unit.Build(parent, System.Numerics.Vector2.Zero);
        cell.CellIdentifier = Identifier;
        return cell;
    }
}
