namespace Fenwillow;

/// <summary>
/// The research grid: one entry per chain of the sub-tab (each at the level after its highest
/// completed one), then the trailing keys, two cells to a row.
/// </summary>
public sealed class UI_Popup_Village_Manager_Research_Queue : VillageCellList<UI_Village_Component_Research_Unit_VerticalRow>
{
    public List<string> ResearchList { get; } = [];

    public override float RowSize => UI_Village_Component_Research_Unit_VerticalRow.Height;

    public override int GetNumberOfCells(Engine.ListView list) =>
        VillageResearchGrid.Rows(ResearchList.Count, VillageResearchGrid.FromTables(ZFManager.Instance)?.Trailing.Count ?? 0);

    protected override void Fill(UI_Village_Component_Research_Unit_VerticalRow row, int dataIndex) => row.SetData(dataIndex, ResearchList);

    /// <summary>Rebuilds the entries for a sub-tab and shows the grid from its start.</summary>
    public void SetTab(int tab)
    {
        ResearchList.Clear();
        if (VillageResearchGrid.FromTables(ZFManager.Instance) is { } grid)
            ResearchList.AddRange(grid.Entries(tab, InGameVillage.Instance?.Battlestatus.Research));
        Reload();
    }

    /// <summary>The cells in sight that show something, first to last.</summary>
    public IEnumerable<UI_Village_Component_Research_Unit> Cells => Rows.SelectMany(r => r.list).Where(c => c.key is not null);
}
