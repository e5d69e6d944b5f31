using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Too few jewels of a kind for handwork: confirm goes to the shop's currency tab (the open shop, else one opened now), close stays.</summary>
public sealed class UI_Popup_Inventory_Request_Jewelry_NotEnough : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_Request_Jewelry_NotEnough);
    /// <summary>The confirm button's label: where it leads.</summary>
    public const string ShopKey = "UI_Shop_Title";

    public override void OnConfirmButtonClicked()
    {
        var open = GameObject.Find(LobbyButtons.GetLocalizedShopName())?.GetComponent<UI_Shop>();
        if (open != null) open.Transform.SetAsLastSibling();
        else AppEventManager.Instance?.LogEvent_MoveShop(PopupName);
        (open ?? LobbyButtons.ShowShop())?.ShowCurrencyTab();
        OnCloseButtonClicked();
    }
}
