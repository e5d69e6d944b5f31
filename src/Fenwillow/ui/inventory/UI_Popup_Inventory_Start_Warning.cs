using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The warning before a stage start with no weapon equipped: start anyway (the stage start goes on) or close and stay.</summary>
public sealed class UI_Popup_Inventory_Start_Warning : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_Start_Warning);

    public Action? _onComplete { get; private set; }

    public void SetView(Action onComplete) => _onComplete = onComplete;

    public void OnStartButtonClicked()
    {
        var start = _onComplete;
        _onComplete = null;
        UIPopUpManager.Instance?.Hide(PopupName);
        start?.Invoke();
    }

    public override void OnCloseButtonClicked()
    {
        _onComplete = null;
        UIPopUpManager.Instance?.Hide(PopupName);
    }
}
