namespace Fenwillow;

/// <summary>No more resurrections of the boss today.</summary>
public sealed class UI_Popup_RaidNotice_CantResurrectBoss : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_Popup_RaidNotice_CantResurrectBoss);
}
