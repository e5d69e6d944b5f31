/*
 * Adds no work of its own on hiding; the close button hides the popup by the name UI_Shop defines,
 * so both stay in step.
 */
namespace Fenwillow;

/// <summary>Tells that no black-market reset is left today.</summary>
public sealed class UI_Popup_Shop_BlackMarket_CanNotReset : UI_PopUp_Request
{
    public const string PopupName = UI_Shop.BlackMarketCanNotResetPopup;
    public const string TextKey = "UI_Popup_Shop_BlackMarket_CanNotReset_Text";

    public override void HideCallback()
    {
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
