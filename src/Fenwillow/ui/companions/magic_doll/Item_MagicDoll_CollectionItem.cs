namespace Fenwillow;

/// <summary>A doll a collection requires: collected while a copy is held; a tap previews the doll's information.</summary>
public sealed class Item_MagicDoll_CollectionItem : CollectionItemCell
{
    public const string PoolName = nameof(Item_MagicDoll_CollectionItem);

    public string DollKey => ItemKey;

    public void SetView(ZF_MagicDoll row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var held = row.Key != null && UserSecureDataManager.Current?.GetMagicDollData(row.Key).Count > 0;
        Draw(Core.GetItemData(row, 1), held);
    }

    public override void OnClickCollectionItem()
    {
        if (ZFManager.Instance?.zf_magicDollList?.Items.ContainsKey(DollKey) != true) return;
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_MagicDollInformation>(UI_PopUp_MagicDollInformation.PopupName)?.SetRandomBoxInformation(DollKey);
    }
}
