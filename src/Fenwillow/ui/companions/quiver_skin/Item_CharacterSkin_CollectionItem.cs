namespace Fenwillow;

/// <summary>A skin a collection requires: collected while owned (a default skin always is); a tap shows the skin's description.</summary>
public sealed class Item_CharacterSkin_CollectionItem : CollectionItemCell
{
    public const string PoolName = nameof(Item_CharacterSkin_CollectionItem);

    public string CostumeKey => ItemKey;

    public void SetView(ZF_Costume row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var owned = Core.Instance is { } core && row.Key != null && core.IsSkinOwned(core.GetSkinData(row.Key));
        Draw(Core.GetItemData(row, 1), owned);
    }

    public override void OnClickCollectionItem()
    {
        if (ZFManager.Instance?.zf_CostumeList?.Items.ContainsKey(CostumeKey) != true) return;
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_CharacterSkin_Description>(UI_PopUp_CharacterSkin_Description.PopupName)?.SetSkinInfoView(CostumeKey);
    }
}
