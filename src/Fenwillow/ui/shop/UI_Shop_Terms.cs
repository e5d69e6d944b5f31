using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The terms link of the shop screens: opens the terms of service of the player's game server.</summary>
public sealed class UI_Shop_Terms : Behaviour
{
    public UIText? Text_Term { get; set; }
    public UIText? Text_TermButton { get; set; }

    public void Click_TermsButton() => OpenTermsOfService();

    /// <summary>
    /// The Korean server's terms there, the global terms on every other server. The page goes to the
    /// system and a toast says so (as the sign-up's "View" does), so the touch answers wherever the
    /// page opens.
    /// </summary>
    public static void OpenTermsOfService()
    {
        var statics = Core.Instance?.staticSet;
        var link = Core.Instance?.IsKoreanServer == true ? statics?.link_tos_kr : statics?.link_tos;
        if (string.IsNullOrEmpty(link)) return;
        PlatformServices.UrlOpener.OpenURL(link);
        LevelGates.ShowToast(UI_Agreement.TermsOpenedKey, 0.8f);
    }
}
