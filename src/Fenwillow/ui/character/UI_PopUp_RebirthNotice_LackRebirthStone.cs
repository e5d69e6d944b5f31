namespace Fenwillow;

/// <summary>The rebirth notice: not enough rebirth stones.</summary>
public sealed class UI_PopUp_RebirthNotice_LackRebirthStone : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_RebirthNotice_LackRebirthStone);
    public const string MessageKey = "UI_PopUp_RebirthNotice_LackRebirthStone_Text";
}
