using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>An alert of the handwork screen: its text with its arguments, and an OK that closes it.</summary>
public sealed class UI_PopUp_Inventory_Alert_Jewelry : Behaviour
{
    public const string PopupName = nameof(UI_PopUp_Inventory_Alert_Jewelry);

    public UIText? text_Description { get; set; }

    public void SetData(string key, params object?[] args) => GameUtils.I2Format(text_Description, key, args);

    public void Click_Yes() => UIPopUpManager.Instance?.Hide(PopupName);
}
