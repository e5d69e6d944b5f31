namespace Fenwillow;

/// <summary>An equipment tab is full before a sweep: confirm opens the inventory to make room.</summary>
public sealed class UI_Popup_Inventory_RequestCleanInventory : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_RequestCleanInventory);

    public override void OnCloseButtonClicked() => UIPopUpManager.Instance?.Hide(PopupName);

    public override void OnConfirmButtonClicked()
    {
        UIPopUpManager.Instance?.Hide(PopupName);
        MainMenu.Instance?.ui_Footer?.OnInventoryButtonClicked();
    }
}
