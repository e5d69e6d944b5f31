using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A row of up to four doll tiles; an empty row is the list's separator (the not-owned header, shown only with rows under it).</summary>
public sealed class Item_MagicDollRow : ListCellView
{
    public enum Use { List, Fusion, TryFusion }

    public List<Item_MagicDoll> Items { get; } = [];
    public GameObject? Boundary { get; set; }

    public void SetData(IReadOnlyList<MagicDollData> data, Use use = Use.List, bool rowsFollow = true)
    {
        Boundary?.SetActive(data.Count == 0 && use == Use.List && rowsFollow);
        for (var i = 0; i < Items.Count; i++)
        {
            Items[i].Use = use;
            Items[i].GameObject.SetActive(i < data.Count);
            if (i < data.Count) Items[i].SetView(data[i]);
        }
    }
}
