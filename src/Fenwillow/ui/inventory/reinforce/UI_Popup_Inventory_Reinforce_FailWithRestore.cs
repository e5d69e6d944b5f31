using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A failed reinforcement undone by restore scrolls: the level stays. The reinforce popup tells its outcomes
/// through the reinforce effect, so nothing there opens this; a screen that wants it shows it by name.
/// </summary>
public sealed class UI_Popup_Inventory_Reinforce_FailWithRestore : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_Reinforce_FailWithRestore);

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
