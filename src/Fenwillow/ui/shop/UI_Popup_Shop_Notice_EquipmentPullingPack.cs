namespace Fenwillow;

/// <summary>The shop-entry notice of the pack "Shop_Package_Gacha_11_11": its button opens the package tab on the pack.</summary>
public sealed class UI_Popup_Shop_Notice_EquipmentPullingPack : UI_Popup_Shop_Notice
{
    public const string PopupName = "UI_Popup_Shop_Notice_EquipmentPullingPack";
    public const string KoreanRow = "Shop_Package_Gacha_11_11";
    public const string GlobalRow = "US_Shop_Package_Gacha_11_11";

    public override string OwnName => PopupName;

    protected override void StoreCloseDate(UserSecureDataManager? store) => store?.SetShopAdPopupEquipmentPullingPackCloseDate();

    public override void ClickBuyItem()
    {
        if (ShowPackOffer(KoreanRow, GlobalRow, stayOpenWithoutShop: false)) Click_Hide();
    }
}
