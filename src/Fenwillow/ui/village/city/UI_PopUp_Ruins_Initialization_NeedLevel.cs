using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The reset has nothing to deal out yet: the ruins were never upgraded.</summary>
public sealed class UI_PopUp_Ruins_Initialization_NeedLevel : Behaviour
{
    public const string PopupName = nameof(UI_PopUp_Ruins_Initialization_NeedLevel);

    public void OnCloseButtonClicked() => UIPopUpManager.Instance?.Hide(PopupName);
}
