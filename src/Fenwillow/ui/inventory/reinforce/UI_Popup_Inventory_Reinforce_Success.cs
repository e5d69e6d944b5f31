using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A reinforcement's success and the level reached; its confirm button closes it. No screen opens it:
/// the reinforce effect tells the outcome, and the reinforce tutorial's last step takes it only when open.
/// </summary>
public sealed class UI_Popup_Inventory_Reinforce_Success : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_Reinforce_Success);

    public UIText? text_success { get; set; }

    public void SetView(int count) => GameUtils.I2Format(text_success, PopupName, count);

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
