using Fenwillow.Engine;

namespace Fenwillow.Desktop;

/// <summary>
/// What the command line's play option does before it presses the lobby's start button, as a
/// player would: the day's greetings are closed, the recommended skin offer is closed through its
/// own close and "yes", and the press waits while any other popup stands over the lobby (a guide's
/// talk aside: the guide leads to the start button itself). Each frame's step closes one thing at
/// most, so a close that opens a question is answered the next frame.
/// </summary>
public static class LobbyStartPress
{
    // Closed by hiding them, as before the press and during the run: left open, one that came
    // after the press holds the battle at its first room's way out.
    private static readonly string[] Greetings = [UI_PopUp_DailyBonus.PopupName, UI_PopUp_EventReward.PopupName];

    /// <summary>Closes what a player closes before starting; true when nothing but a guide's talk stands over the lobby.</summary>
    public static bool ClearTheLobby(UIPopUpManager popups)
    {
        CloseTheGreetings(popups);
        if (IsShown(popups, UI_PopUp_CharacterSkin_Recommend_Close.PopupName))
        {
            popups.Get<UI_PopUp_CharacterSkin_Recommend_Close>(UI_PopUp_CharacterSkin_Recommend_Close.PopupName)?.Click_Close(true);
            return false;
        }
        if (IsShown(popups, UI_PopUp_CharacterSkin_Recommend.PopupName))
        {
            popups.Get<UI_PopUp_CharacterSkin_Recommend>(UI_PopUp_CharacterSkin_Recommend.PopupName)?.Click_Close();
            return false;
        }
        return UIPopUpManager.IsShowTutorial || !UIPopUpManager.IsPopUpOver();
    }

    /// <summary>Closes the day's greetings only (while the run plays).</summary>
    public static void CloseTheGreetings(UIPopUpManager popups)
    {
        foreach (var greeting in Greetings)
            if (IsShown(popups, greeting)) popups.Hide(greeting);
    }

    /// <summary>The first popup standing over the screen (not a toast), for the log of a press that waits.</summary>
    public static string? Standing()
    {
        if (UIPopUpManager.Instance?.safeArea is not { } area) return null;
        foreach (var child in area.Children)
            if (child.GameObject.ActiveSelf && !UIPopUpManager.ToastNames.Contains(child.GameObject.Name)) return child.GameObject.Name;
        return null;
    }

    /// <summary>Whether the named popup is open, asked without the manager's log line (a text each call, and these ask every frame).</summary>
    public static bool IsShown(UIPopUpManager popups, string name) =>
        popups.popUpBufferList.TryGetValue(name, out var popup) && popup is { ActiveSelf: true } && popups.Pool.IsSpawned(popup.Transform);
}
