/*
 * Names the notice CheckCanRebirth shows when CheckLowerThanMaxRebirth fails, before today's limit
 * is tested.
 */
namespace Fenwillow;

/// <summary>The rebirth notice: no rebirth left.</summary>
public sealed class UI_PopUp_RebirthNotice_ArriveMaxRebirthTimes : UI_PopUp_Notice
{
    /// <summary>
    /// Renaming the class changes this value but not MessageKey.
    /// </summary>
    public const string PopupName = nameof(UI_PopUp_RebirthNotice_ArriveMaxRebirthTimes);
    public const string MessageKey = "UI_PopUp_RebirthNotice_ArriveMaxRebirthTimes_Text";
}
