namespace Fenwillow;

/// <summary>The question before a stone goes in: OK runs the attachment, closing attaches nothing.</summary>
public sealed class UI_Popup_Inventory_MagicalAuth_Start : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_MagicalAuth_Start);

    public Action? _onComplete { get; private set; }

    public void SetView(Action onComplete) => _onComplete = onComplete;

    public void Click_OkButton()
    {
        UIPopUpManager.Instance?.Hide(PopupName);
        var complete = _onComplete;
        _onComplete = null;
        complete?.Invoke();
    }

    public void Click_CloseButton()
    {
        _onComplete = null;
        UIPopUpManager.Instance?.Hide(PopupName);
    }
}
