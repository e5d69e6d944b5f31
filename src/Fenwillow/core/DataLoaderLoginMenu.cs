using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The title screen's login menu: change the game server, change the account, start the game.
/// Hidden at start; shown when the previous run asked for it (after a log-out).
/// </summary>
public sealed class DataLoaderLoginMenu : Behaviour
{
    public Button_AccountChange? button_AccountChange;
    public Button_ServerChange? button_ServerChange;

    /// <summary>Shows the menu and refreshes its two buttons.</summary>
    public void Show()
    {
        GameObject.SetActive(true);
        var session = Core.Instance?.sessionManager ?? SessionManager.Instance;
        button_AccountChange?.SetType(session?.GetSessionType() ?? SessionManager.GuestType);
        button_ServerChange?.SetType();
    }

    public void Click_ServerChange()
    {
        GameUtils.Log("Click_ServerChange()");
        UIPopUpManager.Instance?.Show(UI_PopUp_ServerList.PopupName);
    }

    public void Click_AccountChange()
    {
        GameUtils.Log("Click_AccountChange()");
        UIPopUpManager.Instance?.Show(UI_SocialLogin.PopupName);
    }

    public void Click_GameStart()
    {
        GameUtils.Log("Click_GameStart()");
        GameObject.SetActive(false);
        StoredSettings.SetInt(DataLoader.IsShowLoginMenuKey, 0);
        DataLoader.ContinueStart();
    }
}
