using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A failed reinforcement that lowered the item, with the levels it lost. The reinforce popup tells its
/// outcomes through the reinforce effect, so nothing there opens this; a screen that wants it shows it by name.
/// </summary>
public sealed class UI_Popup_Inventory_Reinforce_FailWithDowngrade : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_Reinforce_FailWithDowngrade);

    public UIText? text_result { get; set; }

    public void SetView(Ostrel.InventoryReinforceResultData result) =>
        GameUtils.I2Format(text_result, PopupName + "_Description", result.reinforceCount);

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
