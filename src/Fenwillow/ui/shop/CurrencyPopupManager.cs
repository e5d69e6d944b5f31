namespace Fenwillow;

/// <summary>
/// The currency checks the screens make before they spend gold or diamonds, and the way the
/// shortfall popups lead to the shop's currency tab.
/// </summary>
public static class CurrencyPopupManager
{
    public const string NeedDiamondPopup = "UI_PopUp_CurrencyRequest_NeedDiamond";
    public const string NeedGoldPopup = "UI_PopUp_CurrencyRequest_NeedGold";

    /// <summary>Enough gold for the cost; otherwise the need-gold popup opens and the answer is false.</summary>
    public static bool CheckCanBuy_Gold(float cost)
    {
        var store = UserSecureDataManager.Current;
        if ((store?.GetGold() ?? 0) >= cost) return true;
        LobbyPages.Show(NeedGoldPopup);
        return false;
    }

    /// <summary>Enough diamonds for the price; otherwise the need-diamond popup opens and the answer is false.</summary>
    public static bool CheckCanBuy_Diamond(double cost)
    {
        var store = UserSecureDataManager.Current;
        if ((store?.GetDiamond() ?? 0) >= cost) return true;
        LobbyPages.Show(NeedDiamondPopup);
        return false;
    }

    /// <summary>Enough mileage points for the price; otherwise the need-mileage popup opens and the answer is false.</summary>
    public static bool CheckCanBuy_MileagePoint(double cost)
    {
        if ((UserSecureDataManager.Current?.GetMileagePoint() ?? 0) >= cost) return true;
        LobbyPages.Show(UI_PopUp_CurrencyRequest_NeedMileagePoint.PopupName);
        return false;
    }

    /// <summary>The goods' descriptions a shop opens over itself.</summary>
    public static readonly string[] ShopDescriptions =
        [UI_Popup_Shop_Description.PopupName, UI_Popup_Shop_Description_US.PopupName, UI_Popup_Shop_Description_ForSale_Limited.PopupName, UI_Popup_Shop_Description_ForGMNotice.PopupName];

    /// <summary>
    /// Shows the shop's currency tab: the showing shop window or shop popup (first brought to the
    /// front when <paramref name="toFront"/>), or, with neither showing, the shop popup opened
    /// behind the loading view with the move logged under <paramref name="from"/>. A goods'
    /// description left open over a showing shop closes: its purchase fell short, and brought
    /// forward the shop would hide it while it still dimmed the screen and took the back key.
    /// </summary>
    public static UI_Shop? ShowCurrencyTab(string from, bool toFront)
    {
        var core = Core.Instance;
        var shop = core?.GetShowingShop();
        if (shop == null)
        {
            NetworkLoadingUI.Instance?.Show_FullLoading();
            AppEventManager.Instance?.LogEvent_MoveShop(from);
            shop = core?.ShowShopPopUp();
        }
        else
        {
            if (UIPopUpManager.Instance is { } popups)
                foreach (var name in ShopDescriptions.Where(popups.CheckIsView))
                    popups.Hide(name);
            if (toFront) shop.Transform.SetAsLastSibling();
        }
        shop?.ShowCurrencyTab();
        return shop;
    }
}
