using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A list row of up to four quiver tiles; the tiles are fixed children, filled in order and the rest hidden (a try-fusion row's rest shown as empty slots).</summary>
public sealed class Item_ArrowQuiverRow : ListCellView
{
    public List<Item_ArrowQuiver> Items { get; } = [];

    public void SetData(IReadOnlyList<ArrowQuiverData> data)
    {
        for (var i = 0; i < Items.Count; i++)
        {
            // A try-fusion slot past the picks stays, as an empty slot; a list tile past them is hidden.
            if (Items[i] is Item_ArrowQuiver_TryFusion slot && i >= data.Count)
            {
                slot.GameObject.SetActive(true);
                slot.SetEmpty();
                continue;
            }
            Items[i].GameObject.SetActive(i < data.Count);
            if (i < data.Count) Items[i].SetView(data[i], false);
        }
    }

    public override void RefreshCellView()
    {
        foreach (var item in Items) item.Refresh();
    }
}
