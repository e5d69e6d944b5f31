using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A list row of up to four quiver tiles; the tiles are fixed children, filled in order and the rest hidden.</summary>
public sealed class Item_ArrowQuiverRow : ListCellView
{
    public List<Item_ArrowQuiver> Items { get; } = [];

    public void SetData(IReadOnlyList<ArrowQuiverData> data)
    {
        for (var i = 0; i < Items.Count; i++)
        {
            Items[i].GameObject.SetActive(i < data.Count);
            if (i < data.Count) Items[i].SetView(data[i], false);
        }
    }

    public override void RefreshCellView()
    {
        foreach (var item in Items) item.Refresh();
    }
}
