namespace Fenwillow;

/// <summary>The battle result's star coins: every hundred stars the result screen shows the coins, and OK takes its next star step.</summary>
public sealed class UI_Popup_GoldGet_Result : UI_Popup_GoldGet
{
    public new const string PopupName = "UI_Popup_GoldGet_Result";
    public new const string TitleKey = "UI_Popup_GoldGet_Result_Title";

    /// <summary>Shows the popup with the coins; <paramref name="ok"/> runs once, when it is closed.</summary>
    public static UI_Popup_GoldGet_Result? Show(double coins, Action? ok)
    {
        var popup = UIPopUpManager.Instance?.ShowAndGet<UI_Popup_GoldGet_Result>(PopupName, isView: true);
        if (popup is null)
        {
            // Without the popup the result screen must not stall on its star step.
            ok?.Invoke();
            return null;
        }
        popup.SetCoin(coins);
        popup.okCallback = ok;
        return popup;
    }
}
