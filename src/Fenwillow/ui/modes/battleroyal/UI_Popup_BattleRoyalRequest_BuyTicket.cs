namespace Fenwillow;

/// <summary>Too few battle tickets for an entry: confirming opens the shop on its magic tab.</summary>
public sealed class UI_Popup_BattleRoyalRequest_BuyTicket : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_BattleRoyalRequest_BuyTicket);

    public override void OnConfirmButtonClicked() => DungeonTicketShop.Open(this);
}
