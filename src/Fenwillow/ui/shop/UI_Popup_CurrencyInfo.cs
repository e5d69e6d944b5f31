using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The top bar's gold: the balance, short and in full, and the way to the shop's currency tab.</summary>
public sealed class UI_Popup_CurrencyInfo : UI_PopUp_Request
{
    public const string PopupName = "UI_Popup_CurrencyInfo";
    public const string TextKey = "UI_Popup_CurrencyInfo_Text";

    public UIText? text_currentGold { get; set; }

    public override void ShowCallback()
    {
        var gold = UserSecureDataManager.Current?.GetGold() ?? 0;
        if (text_currentGold != null) GameUtils.I2SetLocalizeParam(text_currentGold, CurrencyUtils.ToCostString(gold), gold.ToString("N0", CultureInfo.CurrentCulture));
    }

    // Showing and hiding go through the popup's own actions: hiding needs nothing more.
    public override void HideCallback() { }

    public override void OnConfirmButtonClicked()
    {
        CurrencyPopupManager.ShowCurrencyTab(GameObject.Name, toFront: false);
        OnCloseButtonClicked();
    }
}
