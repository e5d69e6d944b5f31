using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A list row of up to four skin tiles (fixed children, filled in order, the rest hidden).</summary>
public sealed class Item_CharacterSkinRow : ListCellView
{
    public List<Item_CharacterSkin> Items { get; } = [];

    public void SetData(IReadOnlyList<CharacterSkinData> data)
    {
        for (var i = 0; i < Items.Count; i++)
        {
            Items[i].GameObject.SetActive(i < data.Count);
            if (i < data.Count) Items[i].SetView(data[i]);
        }
    }

    public override void RefreshCellView()
    {
        foreach (var item in Items) item.Refresh();
    }
}
