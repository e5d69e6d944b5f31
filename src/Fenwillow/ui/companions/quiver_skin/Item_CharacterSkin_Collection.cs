namespace Fenwillow;

/// <summary>One skin collection: owned counts the required skins held (a default one always is).</summary>
public sealed class Item_CharacterSkin_Collection : CollectionRowCell
{
    public void SetView(ZF_Collection row)
    {
        ArgumentNullException.ThrowIfNull(row);
        Fill(row, Core.Instance?.SkinGetCollectionCount(row) ?? 0);
        CollectionItemCell.Refill<Item_CharacterSkin_CollectionItem, ZF_Costume>(panel_items, Item_CharacterSkin_CollectionItem.PoolName,
            row.Type_0_Requirements_0 ?? [], ZFManager.Instance?.zf_CostumeList?.Items, (cell, skin) => cell.SetView(skin));
    }
}
