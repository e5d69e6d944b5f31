namespace Fenwillow;

/// <summary>
/// Asked before the bag takes off everything the hero wears: start closes the question and runs
/// the stored action (the bag then unequips and redraws), close leaves everything on.
/// </summary>
public sealed class UI_Popup_Inventory_ReleaseItem_Warning : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_ReleaseItem_Warning);
    public const string TitleKey = "UI_Popup_Inventory_ReleaseItem_Warning_Title";

    public Action? _onComplete { get; private set; }

    public void SetView(Action onComplete) => _onComplete = onComplete;

    public void OnStartButtonClicked()
    {
        HideSelf();
        _onComplete?.Invoke();
    }
}
