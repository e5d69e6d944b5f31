namespace Fenwillow;

/// <summary>The crafting tab's recipes, one row per row of the craft table in its own order.</summary>
public sealed class UI_Popup_Village_Manager_Production_Recipe : VillageCellList<UI_Village_Production_Recipe_Unit>
{
    /// <summary>Run after a craft was started (the tab reloads its queue).</summary>
    public Action? ReloadQueue { get; private set; }

    /// <summary>The tab's start of a craft, handed to every row.</summary>
    public Action<string>? Craft { get; set; }

    public override float RowSize => UI_Village_Production_Recipe_Unit.Height;

    public override int GetNumberOfCells(Engine.ListView list) => ZFManager.Instance?.zf_Village_Craft.Items.Count ?? 0;

    protected override void Fill(UI_Village_Production_Recipe_Unit row, int dataIndex)
    {
        row.GameObject.SetActive(true);
        row.Craft = Craft;
        row.SetData(dataIndex);
        row.SetClickAction(() =>
        {
            ReloadQueue?.Invoke();
            Refresh();
        });
    }

    public void setReloadQueue(Action _action) => ReloadQueue = _action;

    /// <summary>Every row in sight filled again at its own place (prices turn red or white as the store changed).</summary>
    public void Refresh()
    {
        foreach (var row in Rows) row.SetData(row.index);
    }

    public IEnumerable<UI_Village_Production_Recipe_Unit> Cells => Rows;
}
