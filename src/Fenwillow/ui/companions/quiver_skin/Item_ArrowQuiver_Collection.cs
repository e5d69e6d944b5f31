namespace Fenwillow;

/// <summary>One quiver collection: owned counts the required quivers held (a default one always is).</summary>
public sealed class Item_ArrowQuiver_Collection : CollectionRowCell
{
    public void SetView(ZF_Collection row)
    {
        ArgumentNullException.ThrowIfNull(row);
        Fill(row, Core.Instance?.QuiverGetCollectionCount(row) ?? 0);
        CollectionItemCell.Refill<Item_ArrowQuiver_CollectionItem, ZF_Quiver>(panel_items, Item_ArrowQuiver_CollectionItem.PoolName,
            row.Type_0_Requirements_0 ?? [], ZFManager.Instance?.zf_quiverList?.Items, (cell, quiver) => cell.SetView(quiver));
    }
}
