namespace Fenwillow;

/// <summary>
/// The starter-pack notice: its button opens the package tab on the starter pack. On a global
/// server a pack that cannot be bought now leaves the notice open. The crash reporter's "Step"
/// tells how far the way to the shop came; a failure on it is reported and the notice closes.
/// </summary>
public sealed class UI_Popup_Shop_Notice_StarterPack_0 : UI_Popup_Shop_Notice
{
    public const string PopupName = "UI_Popup_Shop_Notice_StarterPack_0";
    public const string KoreanRow = "Shop_Package_Hero_Start_0";
    public const string GlobalRow = "US_Shop_Package_Hero_Start_0";

    public override string OwnName => PopupName;

    protected override void StoreCloseDate(UserSecureDataManager? store) => store?.SetShopAdPopupStarterPack0CloseDate();

    public override void ClickBuyItem()
    {
        if (ShowPackOffer(KoreanRow, GlobalRow, stayOpenWithoutShop: false)) Click_Hide();
    }
}
