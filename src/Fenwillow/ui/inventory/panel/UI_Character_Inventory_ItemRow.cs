using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A grid row: six frames, one per owned slot, each with its item cell. A frame beyond the row's
/// entry count is hidden; an owned empty slot shows its frame with no cell.
/// </summary>
public sealed class UI_Character_Inventory_ItemRow : ListCellView
{
    public const string Identifier = "InventoryRow";

    public List<GameObject> Slots { get; } = [];
    public List<UI_Character_Inventory_Item_Base> Cells { get; } = [];

    public int DataIndexOfRow { get; private set; } = -1;
    public EnhancedScrollerCellRow<InventoryData?>? Row { get; private set; }
    public Action<InventoryData>? ClickOverride { get; private set; }

    public void SetData(int dataIndex, EnhancedScrollerCellRow<InventoryData?> row, Action<InventoryData>? clickOverride)
    {
        DataIndexOfRow = dataIndex;
        Row = row;
        ClickOverride = clickOverride;
        for (var i = 0; i < Slots.Count; i++) Slots[i].SetActive(i < row.Count);
        for (var i = 0; i < Cells.Count; i++)
        {
            var entry = i < row.Count ? row[i] : null;
            if (entry == null) Cells[i].GameObject.SetActive(false);
            else Cells[i].SetView(entry, clickEnabled: true, equipInfoEnabled: false, gradeEnabled: true, clickOverride);
        }
    }

    /// <summary>Draws the row again from its entries (after an equip, a lock or a reinforcement).</summary>
    public override void RefreshCellView()
    {
        if (Row != null) SetData(DataIndexOfRow, Row, ClickOverride);
    }
}
