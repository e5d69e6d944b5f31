namespace Fenwillow;

/// <summary>The popup manager behind the narrow popup service the shared utilities and the network layer call.</summary>
public sealed class UIPopUpService : IPopupService
{
    public void Show(string popUpName, bool isView = true) => UIPopUpManager.Instance?.Show(popUpName, isView);
    public void Hide(string popUpName) => UIPopUpManager.Instance?.Hide(popUpName);
    public void HideAll() => UIPopUpManager.Instance?.HideAll();
    public bool IsShown(string popUpName) => UIPopUpManager.Instance?.CheckIsView(popUpName) ?? false;
    public T? ShowAndGet<T>(string popUpName, bool isView = true) where T : class => UIPopUpManager.Instance?.ShowAndGet<T>(popUpName, isView);
}
