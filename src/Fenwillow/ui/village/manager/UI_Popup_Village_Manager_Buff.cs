using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The buff tab: one reused row per buff, in list order; a raise refreshes every row in sight.</summary>
public sealed class UI_Popup_Village_Manager_Buff : VillageCellList<UI_Village_Buff_Unit>
{
    public override float RowSize => UI_Village_Buff_Unit.Height;

    public override int GetNumberOfCells(ListView list) => ZFManager.Instance?.zf_Village_BuffList.Items.Count ?? 0;

    protected override void Fill(UI_Village_Buff_Unit row, int dataIndex)
    {
        row.SetData(dataIndex, 0);
        row.SetReload(refreashCurrentFloor);
    }

    /// <summary>Reads the buffs again, scrolled to the start.</summary>
    public void SetView() => Reload();

    public void refreashCurrentFloor()
    {
        foreach (var cell in Rows) cell.SetData(cell.index, 2);
    }

    public IEnumerable<UI_Village_Buff_Unit> Cells => Rows;

    public static UI_Popup_Village_Manager_Buff Build(Transform parent)
    {
        var tab = Make<UI_Popup_Village_Manager_Buff>("Buff", parent, parent, 0, 0, 0, 0, UI_Village_Buff_Unit.Build);
        tab.Template!.Transform.SetParent(tab.Transform, worldPositionStays: false);
        tab.GameObject.SetActive(false);
        return tab;
    }
}
