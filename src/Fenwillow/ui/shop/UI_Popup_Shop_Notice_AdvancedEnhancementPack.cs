namespace Fenwillow;

/// <summary>The shop-entry notice of the pack "Shop_Package_AdvancedUpgrade": its button opens the package tab on the pack.</summary>
public sealed class UI_Popup_Shop_Notice_AdvancedEnhancementPack : UI_Popup_Shop_Notice
{
    public const string PopupName = "UI_Popup_Shop_Notice_AdvancedEnhancementPack";
    public const string KoreanRow = "Shop_Package_AdvancedUpgrade";
    public const string GlobalRow = "US_Shop_Package_AdvancedUpgrade";

    public override string OwnName => PopupName;

    protected override void StoreCloseDate(UserSecureDataManager? store) => store?.SetShopAdPopupAdvancedEnhancementPackCloseDate();

    public override void ClickBuyItem()
    {
        if (ShowPackOffer(KoreanRow, GlobalRow, stayOpenWithoutShop: true)) Click_Hide();
    }
}
