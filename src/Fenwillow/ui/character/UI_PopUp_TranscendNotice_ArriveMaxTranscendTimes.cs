namespace Fenwillow;

/// <summary>The notice that no transcendence is left.</summary>
public sealed class UI_PopUp_TranscendNotice_ArriveMaxTranscendTimes : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_TranscendNotice_ArriveMaxTranscendTimes);
    public const string MessageKey = "UI_PopUp_TranscendNotice_ArriveMax_Text";
}
