using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A row of the supporter detail's stat list: up to two stat views, the first ones shown with the row's entries.</summary>
public sealed class UI_Popup_Supporter_Status_ItemRow : ListCellView
{
    public List<UI_Popup_Supporter_Status_Item> items { get; } = [];

    public void SetView(IReadOnlyList<(string Name, string Value, string Increase)> row)
    {
        ArgumentNullException.ThrowIfNull(row);
        for (var i = 0; i < items.Count; i++)
        {
            items[i].GameObject.SetActive(i < row.Count);
            if (i < row.Count) items[i].SetView(row[i]);
        }
    }
}
