using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The hall's creature list: one unit cell per held run, three to a row, each tap marking one creature.</summary>
public sealed class UI_PopUp_Village_CreatureHall_Information_Queue : Behaviour
{
    public const float CellSize = 120f;
    private const int PerRow = 3;

    public UI_PopUp_Village_CreatureHall_Information? info { get; set; }
    public List<UI_Village_Component_Unit> Cells { get; } = [];

    public int GetNumberOfCells() => info?.GetCreature().Count ?? 0;

    public float GetCellViewSize() => CellSize;

    /// <summary>Rebuilds every cell from the hall's runs.</summary>
    public void Reload()
    {
        if (GameObject.RectTransform is not { } content) return;
        VillageManagerLook.Clear(content.Transform);
        Cells.Clear();
        for (var i = 0; i < GetNumberOfCells(); i++) Cells.Add(GetCellView(i));
        var rows = (Cells.Count + PerRow - 1) / PerRow;
        ScrollRect.AnchorContentTopLeft(content, new Vector2(588, 16 + rows * (UI_Village_Component_Unit.Height + 10)));
    }

    /// <summary>One cell: the run's creature and count (coloured against the camps' runs), unfiltered, with its cancel mark and its tap.</summary>
    public UI_Village_Component_Unit GetCellView(int dataIndex)
    {
        var (key, count) = info!.GetCreature()[dataIndex];
        var cell = UI_Village_Component_Unit.Build(Transform,
            new Vector2(24 + dataIndex % PerRow * (UI_Village_Component_Unit.Width + 40), 8 + dataIndex / PerRow * (UI_Village_Component_Unit.Height + 10)));
        cell.GameObject.SetActive(true);
        cell.Transform.LocalScale = Vector3.One;
        cell.SetData(key, count, dataIndex);
        cell.SetUnitIcon(key);
        cell.SetUnitCount(count, true);
        cell.SetFilter(false);
        cell.SetCancel(true);
        var hall = info;
        cell.SetClickAction(() => hall.Mark(dataIndex));
        return cell;
    }

    /// <summary>A marked run's new count on its cell.</summary>
    public void ShowCount(int dataIndex, int count)
    {
        if (dataIndex < Cells.Count) Cells[dataIndex].SetUnitCount(count, true);
    }
}
