namespace Fenwillow;

/// <summary>A plain dungeon notice: its text and a close button.</summary>
public sealed class UI_Popup_DungeonNotice_LevelUPComplete : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_Popup_DungeonNotice_LevelUPComplete);
}
