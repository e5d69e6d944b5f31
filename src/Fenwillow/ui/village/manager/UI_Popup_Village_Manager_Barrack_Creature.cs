namespace Fenwillow;

/// <summary>
/// The barrack tab's creatures that research has unlocked, four to a row; a trainable one's tap
/// runs <see cref="Train"/>. The list has a row for every four creatures of the village's creature
/// list (so its height does not change as research goes on), or more when research has unlocked more.
/// </summary>
public sealed class UI_Popup_Village_Manager_Barrack_Creature : VillageCellList<UI_Village_Component_Unit_VerticalRow>
{
    public List<string> Creatures { get; } = [];
    public Action<ZF_Village>? Train { get; set; }

    public int CreatureRowCount
    {
        get
        {
            var listed = VillageBarrackQueue.MonsterList(ZFManager.Instance).Count;
            var perRow = Template?.GetRowCount() is > 0 and var n ? n : UI_Village_Component_Unit_VerticalRow.CellsPerRow;
            return (int)MathF.Ceiling(Math.Max(listed, Creatures.Count) / (float)perRow);
        }
    }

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
