/*
 * Holds one pending question: SetData stores the action with its two numbers and writes the text,
 * and either button drops the action and hides the popup.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A question about taking a jewel for diamonds: yes hands the slot index and the diamonds to the opener's action once.</summary>
public sealed class UI_PopUp_Inventory_Confirm_Jewelry_GetwithDia : Behaviour
{
    public const string PopupName = nameof(UI_PopUp_Inventory_Confirm_Jewelry_GetwithDia);

    public int index { get; private set; }
    public int diamond { get; private set; }
    public Action<int, int>? yesCallbackFunction { get; private set; }
    public UIText? text_Description { get; set; }

    public void SetData(Action<int, int> yes, int index, int diamond)
    {
        (yesCallbackFunction, this.index, this.diamond) = (yes, index, diamond);
        GameUtils.I2Format(text_Description, "UI_PopUp_Inventory_Request_Jewelry_Immediate_Diamond", diamond);
    }

    public void Click_Yes()
    {
        var yes = yesCallbackFunction;
        // Cleared before the call, so a second click finds null and only hides the popup; index
        // and diamond keep their values and are read as the action is called.
        yesCallbackFunction = null;
        yes?.Invoke(index, diamond);
        UIPopUpManager.Instance?.Hide(PopupName);
    }

    public void Click_No()
    {
        yesCallbackFunction = null;
        UIPopUpManager.Instance?.Hide(PopupName);
    }
}
