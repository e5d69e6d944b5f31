namespace Fenwillow;

/// <summary>Too few mop-up tickets: confirming opens the shop on its magic tab.</summary>
public sealed class UI_Popup_DungeonRequest_BuyMopupTicket : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_DungeonRequest_BuyMopupTicket);

    public override void OnConfirmButtonClicked() => DungeonTicketShop.Open(this);
}
