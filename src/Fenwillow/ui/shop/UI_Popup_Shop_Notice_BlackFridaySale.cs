namespace Fenwillow;

/// <summary>The Black Friday notice: its button opens the sale (which asks the server for the stock first).</summary>
public sealed class UI_Popup_Shop_Notice_BlackFridaySale : UI_Popup_Shop_Notice
{
    public const string PopupName = "UI_Popup_Shop_Notice_BlackFridaySale";

    public override string OwnName => PopupName;

    protected override void StoreCloseDate(UserSecureDataManager? store) => store?.SetShopAdPopupBlackFridaySaleCloseDate();

    public override void ClickBuyItem()
    {
        core?.Show_UI_Popup_BlackFridaySale();
        Click_Hide();
    }
}
