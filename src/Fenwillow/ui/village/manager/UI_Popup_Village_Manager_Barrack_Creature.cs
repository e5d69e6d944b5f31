namespace Fenwillow;

/// <summary>The barrack tab's creatures that research has unlocked, four to a row; a trainable one's tap runs <see cref="Train"/>.</summary>
public sealed class UI_Popup_Village_Manager_Barrack_Creature : VillageCellList<UI_Village_Component_Unit_VerticalRow>
{
    public List<string> Creatures { get; } = [];
    public Action<ZF_Village>? Train { get; set; }

    public int CreatureRowCount => (Creatures.Count + UI_Village_Component_Unit_VerticalRow.CellsPerRow - 1) / UI_Village_Component_Unit_VerticalRow.CellsPerRow;

    public override float RowSize => UI_Village_Component_Unit_VerticalRow.Height;

    public override int GetNumberOfCells(Engine.ListView list) => CreatureRowCount;

    protected override void Fill(UI_Village_Component_Unit_VerticalRow row, int dataIndex) =>
        row.SetData(dataIndex * row.GetRowCount(), Creatures, r => Train?.Invoke(r));

    /// <summary>Reads the unlocked creatures again and shows the list from its start.</summary>
    public void SetView()
    {
        Creatures.Clear();
        if (InGameVillage.Instance is { } village && ZFManager.Instance is { } tables && VillageBarrackQueue.FromTables(tables) is { } rules)
            Creatures.AddRange(rules.Unlocked(village.Battlestatus, tables.zf_Village_ResearchList.Items));
        Reload();
    }

    /// <summary>The creature cells in sight, first to last.</summary>
    public IEnumerable<UI_Village_Component_Unit> Cells => Rows.SelectMany(r => r.list).Where(c => c.GameObject.ActiveSelf);
}
