namespace Fenwillow;

/// <summary>The shop-entry notice of the pack "Shop_Package_RapidGrowth": its button opens the package tab on the pack.</summary>
public sealed class UI_Popup_Shop_Notice_FastGrowingPack : UI_Popup_Shop_Notice
{
    public const string PopupName = "UI_Popup_Shop_Notice_FastGrowingPack";
    public const string KoreanRow = "Shop_Package_RapidGrowth";
    public const string GlobalRow = "US_Shop_Package_RapidGrowth";

    public override string OwnName => PopupName;

    protected override void StoreCloseDate(UserSecureDataManager? store) => store?.SetShopAdPopupFastGrowingPackCloseDate();

    public override void ClickBuyItem()
    {
        if (ShowPackOffer(KoreanRow, GlobalRow, stayOpenWithoutShop: false)) Click_Hide();
    }
}
