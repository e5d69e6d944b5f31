namespace Fenwillow;

/// <summary>No more resets can be bought today.</summary>
public sealed class UI_Popup_Ruins_Initialization_CantBuyDailyPlays : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_Popup_Ruins_Initialization_CantBuyDailyPlays);
}
