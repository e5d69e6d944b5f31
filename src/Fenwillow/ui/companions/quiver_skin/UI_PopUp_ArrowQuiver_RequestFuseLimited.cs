namespace Fenwillow;

/// <summary>Asks before limited quivers are fused; confirming runs <see cref="OnComplete"/> and then hides, closing runs nothing.</summary>
public sealed class UI_PopUp_ArrowQuiver_RequestFuseLimited : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_PopUp_ArrowQuiver_RequestFuseLimited);

    public Action? OnComplete { get; set; }

    public void SetView(Action action) => OnComplete = action;

    public override void OnConfirmButtonClicked()
    {
        OnComplete?.Invoke();
        HideSelf();
    }
}
