using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The notice that the supporter has no transcendence left.</summary>
public sealed class UI_Popup_Supporter_Transcend_Limit : Behaviour
{
    public const string PopupName = "UI_Popup_Supporter_Transcend_Limit";
    public const string MessageKey = "UI_Popup_Supporter_Transcend_Limit_Text";

    public void OnConfirmButtonClicked() => UIPopUpManager.Instance?.Hide(PopupName);
}
