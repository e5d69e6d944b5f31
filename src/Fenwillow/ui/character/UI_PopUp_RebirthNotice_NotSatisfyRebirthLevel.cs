using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The rebirth notice: the hero's level is below the rebirth level (given as its parameter).</summary>
public sealed class UI_PopUp_RebirthNotice_NotSatisfyRebirthLevel : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_RebirthNotice_NotSatisfyRebirthLevel);
    public const string MessageKey = "UI_PopUp_RebirthNotice_NotSatisfyRebirthLevel_Text";

    public UIText? Text_LevelCheck { get; set; }

    public override void ShowCallback()
    {
        if (Text_LevelCheck == null) return;
        Data_Rebirth.LoadFromTable();
        GameUtils.I2Format(Text_LevelCheck, MessageKey, Data_Rebirth.minRebirthLevel);
    }
}
