using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>One row of the research grid: two research cells side by side, refilled whenever the grid reuses the row.</summary>
public sealed class UI_Village_Component_Research_Unit_VerticalRow : ListCellView
{
    public const string Identifier = "ResearchRow";
    public const float Height = 140f;

    public List<UI_Village_Component_Research_Unit> list { get; } = [];

    public int GetRowCount() => list.Count;

    /// <summary>Fills the row's cells from position row × cells: a grid entry, else a trailing key, else empty.</summary>
    public void SetData(int row, IReadOnlyList<string> entries)
    {
        var trailing = VillageResearchGrid.FromTables(ZFManager.Instance)?.Trailing ?? [];
        for (var i = 0; i < list.Count; i++)
        {
            var (key, isEntry) = VillageResearchGrid.CellAt(row * list.Count + i, entries, trailing);
            if (isEntry) list[i].Fill(key!);
            else list[i].SetData(key);
        }
    }

    public static UI_Village_Component_Research_Unit_VerticalRow Build()
    {
        var go = GameObject.CreateUI("UI_Village_Component_Research_Unit_VerticalRow");
        go.RectTransform!.SizeDelta = new Vector2(650, Height);
        var row = go.AddComponent<UI_Village_Component_Research_Unit_VerticalRow>();
        row.CellIdentifier = Identifier;
        for (var i = 0; i < VillageResearchGrid.CellsPerRow; i++)
            row.list.Add(UI_Village_Component_Research_Unit.Build(go.Transform, new Vector2(6 + i * (UI_Village_Component_Research_Unit.Width + 8), 5)));
        return row;
    }
}
