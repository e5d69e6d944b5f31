namespace Fenwillow;

/// <summary>The confirmation that opens the page publishing the drop rates (the Korean server's page or the global one).</summary>
public sealed class UI_PopUp_Shop_ProbabilityOfDisclosure : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_PopUp_Shop_ProbabilityOfDisclosure);
    public const string TextKey = "UI_PopUp_Shop_ProbabilityOfDisclosure_Text";

    /// <summary>The page of the chosen game server.</summary>
    public static string PageAddress(bool koreanServer) => koreanServer ? StaticSet.Links.link_pod_kr : StaticSet.Links.link_pod;

    public override void OnConfirmButtonClicked()
    {
        PlatformServices.UrlOpener.OpenURL(PageAddress(Core.Instance?.IsKoreanServer ?? false));
        OnCloseButtonClicked();
    }
}
