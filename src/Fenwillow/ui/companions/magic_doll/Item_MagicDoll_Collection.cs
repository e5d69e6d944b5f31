/*
 * Draws one collection from the doll table and the player's store, read afresh on each SetView
 * call; without a store the cell keeps what it last showed.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>One doll collection: its name with owned/required, a cell per required doll (pooled), its bonuses and the complete mark. Drawing it stores nothing.</summary>
public sealed class Item_MagicDoll_Collection : ListCellView
{
    public UIText? text_name { get; set; }
    public Transform? panel_items { get; set; }
    public UIText? text_status { get; set; }
    public GameObject? obj_collectionComplete { get; set; }

    public void SetView(ZF_Collection row)
    {
        if (UserSecureDataManager.Current is not { } store) return;
        var dolls = ZFManager.Instance?.zf_magicDollList?.Items;
        var required = row.Type_0_Requirements_0 ?? [];
        // Counts required dolls, not copies: five copies of one add 1. A key missing from the doll
        // table adds nothing but stays in the total, so three keys with one unknown reach at most
        // 2/3.
        var owned = required.Count(k => dolls?.ContainsKey(k) == true && store.GetMagicDollData(k).Count >= 1);
        GameUtils.I2Format(text_name, row.Key ?? "", owned, required.Count);
        obj_collectionComplete?.SetActive(UI_PopUp_MagicDoll_Collection.IsComplete(row, store));
        CollectionItemCell.Refill<Item_MagicDoll_CollectionItem, ZF_MagicDoll>(panel_items, Item_MagicDoll_CollectionItem.PoolName, required, dolls, (cell, doll) => cell.SetView(doll));
        var keys = row.StatusList_Key ?? [];
        text_status?.Text = string.Join("   ", keys.Select((k, i) => CollectionRowCell.BonusLine(k, At(row.StatusList_Var_0, i), At(row.StatusList_Var_1, i))));
    }

    /// <summary>
    /// Value lists pair with the bonus keys by index; a null or shorter list gives 0 instead of
    /// throwing.
    /// </summary>
    private static float At(List<float>? list, int i) => list != null && i < list.Count ? list[i] : 0f;
}
