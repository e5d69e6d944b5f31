/*
 * Shows the two level limits its caller hands over and closes on confirm. It reads no game state
 * itself, so the caller must work out both numbers for the finished transcendence.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The transcend result: the level limit before and after.</summary>
public sealed class UI_Popup_Supporter_Transcend_Complete : Behaviour
{
    public const string PopupName = "UI_Popup_Supporter_Transcend_Complete";
    public const string MessageKey = "UI_Popup_Supporter_Transcend_Complete_Text";

    public UIText? Text_Msg { get; set; }

    public void SetView(int before, int after)
    {
        if (Text_Msg != null) GameUtils.I2Format(Text_Msg, MessageKey, before, after);
    }

    public void OnConfirmButtonClicked() => UIPopUpManager.Instance?.Hide(PopupName);
}
