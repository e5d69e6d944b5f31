using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A list row of up to four skin tiles (fixed children, filled in order, the rest hidden; a try-fusion row's rest shown as empty slots).</summary>
public sealed class Item_CharacterSkinRow : ListCellView
{
    public List<Item_CharacterSkin> Items { get; } = [];

    public void SetData(IReadOnlyList<CharacterSkinData> data)
    {
        for (var i = 0; i < Items.Count; i++)
        {
            // A try-fusion slot shows a pick or stands empty; a list tile past the records is hidden.
            if (Items[i] is Item_CharacterSkin_TryFusion slot)
            {
                slot.GameObject.SetActive(true);
                if (i < data.Count) slot.SetPicked(data[i]);
                else slot.SetEmpty();
                continue;
            }
            Items[i].GameObject.SetActive(i < data.Count);
            if (i < data.Count) Items[i].SetView(data[i]);
        }
    }

    public override void RefreshCellView()
    {
        foreach (var item in Items) item.Refresh();
    }
}
