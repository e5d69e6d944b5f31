using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The village entry (the lobby menu's): its gate shows, hides or locks it; a press opens the
/// village. Not built yet: the village does not exist, so the press opens its placeholder.
/// </summary>
public sealed class UI_PopUp_Button_Village : Behaviour
{
    public const string PopupName = "UI_PopUp_Village";

    public UI_NewLevelLock? uiLevelLock { get; set; }

    public void CheckEnable() => LobbyButtons.GateStep(uiLevelLock, GameObject, missingWarning: null);

    public void OnButtonClicked() => LobbyButtons.Open(PopupName);
}
