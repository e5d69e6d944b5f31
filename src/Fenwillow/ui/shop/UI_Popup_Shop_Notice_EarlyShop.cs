namespace Fenwillow;

/// <summary>The early-shop notice: its button opens the early shop. Its stored day is kept but no due check reads it.</summary>
public sealed class UI_Popup_Shop_Notice_EarlyShop : UI_Popup_Shop_Notice
{
    public const string PopupName = "UI_Popup_Shop_Notice_EarlyShop";

    public override string OwnName => PopupName;

    protected override void StoreCloseDate(UserSecureDataManager? store) => store?.SetShopAdPopupEarlyShopCloseDate();

    public override void ClickBuyItem()
    {
        LobbyButtons.Open(UI_Button_EarlyShop.PopupName);
        Click_Hide();
    }
}
