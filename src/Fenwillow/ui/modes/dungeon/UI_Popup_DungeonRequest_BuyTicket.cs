namespace Fenwillow;

/// <summary>Too few dungeon tickets: confirming opens the shop on its magic tab.</summary>
public sealed class UI_Popup_DungeonRequest_BuyTicket : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_DungeonRequest_BuyTicket);

    public override void OnConfirmButtonClicked() => DungeonTicketShop.Open(this);
}

/// <summary>The way from a ticket request to the shop's tickets.</summary>
public static class DungeonTicketShop
{
    /// <summary>Behind the loading view (the shop hides it once filled), the shop on its magic tab; the request closes.</summary>
    public static void Open(UI_PopUp_Request request)
    {
        NetworkLoadingUI.Instance?.Show_FullLoading();
        AppEventManager.Instance?.LogEvent_MoveShop(request.GameObject.Name);
        LobbyButtons.ShowShop()?.ShowMagicTab();
        request.HideSelf();
    }
}
