using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The question before two materials are composed into one: yes closes it and composes them (the
/// compose popup checks again and shows what came of it), close leaves both as they are.
/// </summary>
public sealed class UI_Popup_Inventory_Compose_Warning : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_Compose_Warning);

    public InventoryData? _item1 { get; private set; }
    public InventoryData? _item2 { get; private set; }

    public void SetView(InventoryData item1, InventoryData item2) => (_item1, _item2) = (item1, item2);

    public InventoryComposeResultData? Click_ComposeButton()
    {
        var popups = UIPopUpManager.Instance;
        popups?.Hide(PopupName);
        return popups?.Get<UI_Popup_Inventory_Compose>(UI_Popup_Inventory_Compose.PopupName)?.Compose(_item1, _item2);
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
