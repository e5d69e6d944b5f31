namespace Fenwillow;

/// <summary>The currency checks the screens make before a diamond price is paid.</summary>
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
}
