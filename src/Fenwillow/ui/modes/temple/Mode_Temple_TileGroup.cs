using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>One row of the temple board: up to three tiles side by side.</summary>
public sealed class Mode_Temple_TileGroup : Behaviour
{
    public List<Mode_Temple_TileItem> tiles = [];
    public HorizontalLayoutGroup? layout;

    public int Count => tiles.Count;

    public Mode_Temple_TileItem this[int index] => tiles[index];

    /// <summary>The i-th tile shows the i-th record; tiles past the records get an invisible placeholder.</summary>
    public void SetView(IReadOnlyList<Mode_Temple_TileItem.Temple_TileItemData> records)
    {
        for (var i = 0; i < tiles.Count; i++)
            tiles[i].SetView(i < records.Count ? records[i]
                : new Mode_Temple_TileItem.Temple_TileItemData(GameDefine.Temple_TileType.None, GameDefine.Temple_TileState.Invisible));
        // The row's layout stays on: the engine lays a row out only while its group is enabled.
        if (layout != null) layout.Enabled = true;
    }

    public void Refresh()
    {
        foreach (var tile in tiles) tile.Refresh();
    }
}
