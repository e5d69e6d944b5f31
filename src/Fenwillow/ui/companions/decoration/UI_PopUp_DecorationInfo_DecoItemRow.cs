using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A row of up to four decoration cells (fixed children, filled in order, the rest hidden).</summary>
public sealed class UI_PopUp_DecorationInfo_DecoItemRow : ListCellView
{
    public List<UI_PopUp_DecorationInfo_DecoItem> Items { get; } = [];

    public void SetData(UI_PopUp_DecorationInfo_ItemList.ScrollCellData row)
    {
        for (var i = 0; i < Items.Count; i++)
        {
            Items[i].GameObject.SetActive(i < row.Count);
            if (i < row.Count) Items[i].SetView(row[i]);
        }
    }

    public override void RefreshCellView()
    {
        foreach (var item in Items) item.Refresh();
    }
}
