using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>One row of the temple board: up to three tiles, laid out once when the row is filled.</summary>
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
        if (layout == null) return;
        // The tiles are placed once: the layout runs for this frame and is switched off after it.
        layout.Enabled = true;
        Observable.TimerFrame(1).Subscribe(_ =>
        {
            if (!IsDestroyed && layout != null) layout.Enabled = false;
        });
    }

    public void Refresh()
    {
        foreach (var tile in tiles) tile.Refresh();
    }
}
