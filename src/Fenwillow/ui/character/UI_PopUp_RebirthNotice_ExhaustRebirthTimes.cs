namespace Fenwillow;

/// <summary>The rebirth notice: today's rebirths used up.</summary>
public sealed class UI_PopUp_RebirthNotice_ExhaustRebirthTimes : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_RebirthNotice_ExhaustRebirthTimes);
    public const string MessageKey = "UI_PopUp_RebirthNotice_ExhaustRebirthTimes_Text";
}
