using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Opens the lobby's pages by popup name. A page whose screen is part of the game opens through
/// the popup manager; one that comes with a later feature opens the placeholder that names it,
/// and counts as shown while that placeholder names it, so a second touch of its tab goes home.
/// </summary>
public static class LobbyPages
{
    public static bool HasTemplate(string popupName) => Resources.HasTemplate(string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, popupName));

    /// <summary>Shows the page; the popup object, or null for a placeholder.</summary>
    public static GameObject? Show(string popupName, bool isView = true)
    {
        if (HasTemplate(popupName)) return UIPopUpManager.Instance?.Show(popupName, isView);
        LobbyPlaceholders.Show(popupName);
        return null;
    }

    /// <summary>Shows the page and returns its controller; null for a placeholder.</summary>
    public static T? ShowAndGet<T>(string popupName) where T : class
    {
        if (HasTemplate(popupName)) return UIPopUpManager.Instance?.ShowAndGet<T>(popupName, isView: true);
        LobbyPlaceholders.Show(popupName);
        return null;
    }

    public static bool IsShown(string popupName)
    {
        var popups = UIPopUpManager.Instance;
        if (popups == null) return false;
        if (popups.CheckIsView(popupName)) return true;
        return popups.CheckIsView(LobbyPlaceholders.PopupName)
               && popups.Get<UI_PopUp_ComingSoon>(LobbyPlaceholders.PopupName)?.ScreenName == popupName;
    }

    public static void Hide(string popupName)
    {
        var popups = UIPopUpManager.Instance;
        if (popups == null) return;
        if (popups.CheckIsView(popupName) || !IsShown(popupName)) popups.Hide(popupName);
        else popups.Hide(LobbyPlaceholders.PopupName);
    }
}
