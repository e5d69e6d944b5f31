namespace Fenwillow;

/// <summary>Too little gold: its button leads to the shop's currency tab, bringing an open shop to the front, then it closes.</summary>
public sealed class UI_PopUp_CurrencyRequest_NeedGold : UI_PopUp_Request
{
    public const string PopupName = CurrencyPopupManager.NeedGoldPopup;
    public const string TextKey = "UI_PopUp_CurrencyRequest_NeedGold_Text";

    public override void OnConfirmButtonClicked()
    {
        CurrencyPopupManager.ShowCurrencyTab(GameObject.Name, toFront: true);
        OnCloseButtonClicked();
    }
}
