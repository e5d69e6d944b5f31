using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Opens the lobby's pages by popup name, through the popup manager. A name no template answers
/// is a fault of the caller: it is logged and nothing opens.
/// </summary>
public static class LobbyPages
{
    public static bool HasTemplate(string popupName) => Resources.HasTemplate(string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, popupName));

    /// <summary>Shows the page; the popup object, or null when it cannot be shown.</summary>
    public static GameObject? Show(string popupName, bool isView = true) =>
        Known(popupName) ? UIPopUpManager.Instance?.Show(popupName, isView) : null;

    /// <summary>Shows the page and returns its controller; null when it cannot be shown.</summary>
    public static T? ShowAndGet<T>(string popupName) where T : class =>
        Known(popupName) ? UIPopUpManager.Instance?.ShowAndGet<T>(popupName, isView: true) : null;

    public static bool IsShown(string popupName) => UIPopUpManager.Instance?.CheckIsView(popupName) ?? false;

    public static void Hide(string popupName) => UIPopUpManager.Instance?.Hide(popupName);

    private static bool Known(string popupName)
    {
        if (HasTemplate(popupName)) return true;
        GameUtils.Error("LobbyPages / no screen is named " + popupName);
        return false;
    }
}
