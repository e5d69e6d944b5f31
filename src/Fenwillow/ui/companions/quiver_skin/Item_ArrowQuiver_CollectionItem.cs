/*
 * Draws a quiver's table row with its owned state, then on a tap uses the cell's item key to open
 * the description.
 */
namespace Fenwillow;

/// <summary>A quiver a collection requires: collected while owned; a tap shows the quiver's description.</summary>
public sealed class Item_ArrowQuiver_CollectionItem : CollectionItemCell
{
    public const string PoolName = nameof(Item_ArrowQuiver_CollectionItem);

    public string QuiverKey => ItemKey;

    public void SetView(ZF_Quiver row)
    {
        ArgumentNullException.ThrowIfNull(row);
        // Without a core or a row key the quiver counts as not owned.
        var owned = Core.Instance is { } core && row.Key != null && core.IsQuiverOwned(core.GetQuiverData(row.Key));
        Draw(Core.GetItemData(row, 1), owned);
    }

    public override void OnClickCollectionItem()
    {
        // A missing manager or list yields null, not true, so the tap ends here too.
        if (ZFManager.Instance?.zf_quiverList?.Items.ContainsKey(QuiverKey) != true) return;
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_ArrowQuiver_Description_Equipped>(UI_PopUp_ArrowQuiver_Description_Equipped.PopupName)?.SetView(QuiverKey);
    }
}
