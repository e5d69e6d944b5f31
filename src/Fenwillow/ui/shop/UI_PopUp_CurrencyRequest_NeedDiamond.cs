namespace Fenwillow;

/// <summary>Too few diamonds: its button leads to the shop's currency tab, then it closes.</summary>
public sealed class UI_PopUp_CurrencyRequest_NeedDiamond : UI_PopUp_Request
{
    public const string PopupName = CurrencyPopupManager.NeedDiamondPopup;
    public const string TextKey = "UI_PopUp_CurrencyRequest_NeedDiamond_Text";

    public override void OnConfirmButtonClicked()
    {
        CurrencyPopupManager.ShowCurrencyTab(GameObject.Name, toFront: false);
        OnCloseButtonClicked();
    }
}
