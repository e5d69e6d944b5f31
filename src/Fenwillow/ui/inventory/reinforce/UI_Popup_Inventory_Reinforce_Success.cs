using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>A reinforcement's success and the level reached; its confirm button closes it.</summary>
public sealed class UI_Popup_Inventory_Reinforce_Success : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_Reinforce_Success);

    public UIText? text_success { get; set; }

    public void SetView(int count) => GameUtils.I2Format(text_success, PopupName, count);

    /// <summary>
    /// Opens over the reinforce screen after a successful attempt, with the level it reached;
    /// nothing (null) after any other outcome. The reinforce effect tells every player the same;
    /// only the reinforce tutorial asks for this popup, to end on a plain confirm.
    /// </summary>
    public static UI_Popup_Inventory_Reinforce_Success? ShowFor(InventoryReinforceResultData? result)
    {
        if (result?.result != InventoryReinforceResultData.Result.Success) return null;
        var popup = UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_Reinforce_Success>(PopupName);
        popup?.SetView(result.reinforceCount);
        return popup;
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
