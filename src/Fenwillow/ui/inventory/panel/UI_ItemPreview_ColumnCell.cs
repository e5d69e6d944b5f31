namespace Fenwillow;

/// <summary>A column of the selectable item grid: its slots take the entries from a starting index on.</summary>
public class UI_ItemPreview_ColumnCell : UI_ItemPreview
{
    public UI_ItemPreview_RowCell[] rowCellViews { get; set; } = [];

    /// <summary>Slot i gets entry <paramref name="start"/> + i, or none past the end of the list.</summary>
    public virtual void SetData(IReadOnlyList<Item_Grid> items, int start, UI_ItemPreview_RowCell.SelectedDelegate? selected)
    {
        for (var i = 0; i < rowCellViews.Length; i++)
        {
            var index = start + i;
            rowCellViews[i].SetData(index, index >= 0 && index < items.Count ? items[index] : null, selected);
        }
    }
}
