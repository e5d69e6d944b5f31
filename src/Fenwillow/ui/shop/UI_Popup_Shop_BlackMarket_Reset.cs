using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Asks whether to pay diamonds for a new black-market package: the resets used of the day's
/// maximum and the price of the next one. OK pays, draws and shows the black-market tab.
/// </summary>
public sealed class UI_Popup_Shop_BlackMarket_Reset : UI_PopUp_Request
{
    public const string PopupName = UI_Shop.BlackMarketResetPopup;
    public const string CountKey = "UI_Popup_Shop_BlackMarket_Reset_Count";

    public UIText? text_count { get; set; }
    public UIText? text_cost { get; set; }

    public override void ShowCallback() => SetView();

    public override void HideCallback()
    {
    }

    public void SetView()
    {
        if (Core.Instance is not { } c) return;
        if (text_count != null) GameUtils.I2Format(text_count, CountKey, c.userSecureDataManager.GetShopBlackMarketResetCount(), c.GetShopBlackMarketResetMaxCount());
        if (text_cost != null) text_cost.Text = c.GetShopBlackMarketResetCost().ToString(CultureInfo.InvariantCulture);
    }

    public void Click_OkButton()
    {
        UIPopUpManager.Instance?.Hide(PopupName);
        if (Core.Instance is not { } c || !c.IsShopCanResetBlackMarket_Count()) return;
        if (!c.IsShopCanResetBlackMarket_Diamond())
        {
            LobbyPages.Show(CurrencyPopupManager.NeedDiamondPopup);
            return;
        }
        c.ShopResetBlackMarket();
        c.GetShop()?.ShowBlackMarketTab();
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
