using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Asked before reinforcing or composing a worn item that another piece could replace: yes goes on
/// to that screen with the item, close leaves it as it is.
/// </summary>
public sealed class UI_Popup_EquippedItem_Warning : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_EquippedItem_Warning);

    public enum ViewType { Reinforce = 0, Compose = 1, Extract = 2 }

    public InventoryData? _data { get; private set; }
    public ViewType _viewType { get; private set; }

    /// <summary>Shows the warning for <paramref name="data"/> in the given view.</summary>
    public static void Open(InventoryData data, ViewType viewType) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_EquippedItem_Warning>(PopupName)?.SetView(data, viewType);

    public void SetView(InventoryData data, ViewType viewType)
    {
        _data = data;
        _viewType = viewType;
    }

    public void Click_Ok()
    {
        UIPopUpManager.Instance?.Hide(PopupName);
        if (_data is not { } data) return;
        switch (_viewType)
        {
            case ViewType.Reinforce: InventoryRoutes.Open(InventoryRoutes.Reinforce, data); break;
            case ViewType.Compose: InventoryRoutes.Open(InventoryRoutes.Compose, data); break;
        }
    }

    public override void OnCloseButtonClicked() => UIPopUpManager.Instance?.Hide(PopupName);
}
