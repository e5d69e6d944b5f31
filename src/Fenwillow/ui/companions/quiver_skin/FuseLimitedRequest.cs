namespace Fenwillow;

/// <summary>Asks before limited items are fused; confirming runs <see cref="OnComplete"/> and then hides, closing runs nothing.</summary>
public abstract class FuseLimitedRequest : UI_PopUp_Request
{
    public Action? OnComplete { get; set; }

    public void SetView(Action action) => OnComplete = action;

    public override void OnConfirmButtonClicked()
    {
        OnComplete?.Invoke();
        HideSelf();
    }
}
