namespace Fenwillow;

/// <summary>The currency checks the screens make before a diamond price is paid.</summary>
public static class CurrencyPopupManager
{
    public const string NeedDiamondPopup = "UI_PopUp_CurrencyRequest_NeedDiamond";

    /// <summary>Enough diamonds for the price; otherwise the need-diamond popup opens and the answer is false.</summary>
    public static bool CheckCanBuy_Diamond(double cost)
    {
        var store = UserSecureDataManager.Current;
        if ((store?.GetDiamond() ?? 0) >= cost) return true;
        LobbyPages.Show(NeedDiamondPopup);
        return false;
    }
}
