using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

public static class AccountPopups
{
    public const string IsShowLoginMenuKey = "IsShowLoginMenu";
    public const string LogOutKey = "ServerData_IsLogOut";
    public const string StartLoaderScene = "00_StartLoader";


    /// <summary>
    /// Log-out: resume the battle's timers and the time scale, forget the unique id, ask the next
    /// start-up for the log-in menu, close the popup and the options, restart at the start-up scene.
    /// </summary>
    public static void LogoutProcess(string popupName)
    {
        GameUtils.Log("LogoutProcess() / 로그아웃 프로세스 실행");
        ResumeGame();
        InstantDeviceID.Instance?.SetUniqueID(0);
        StoredSettings.SetInt(IsShowLoginMenuKey, 1);
        UIPopUpManager.Instance?.Hide(popupName);
        UIPopUpManager.Instance?.Hide(UI_GameOption.PopupName);
        GameSceneManager.LoadCoreScene(StartLoaderScene);
    }

    public static void ResumeGame()
    {
        if (InGame.Instance is { HasPlayer: true } hub) hub.PauseSkillCoolTimer(false, false);
        Time.TimeScale = 1f;
    }

    /// <summary>Sends the changed user data to the server behind the full loading view.</summary>
    public static void CommitToServerFull() =>
        Core.Instance?.userSecureDataManager?.CommitToServer(NetworkDefine.LoadingType.Full);

    /// <summary>Ends the app (the desktop window closes after this frame).</summary>
    public static void QuitApp()
    {
        GameUtils.Log("QuitApp");
        Application.Quit();
    }

    /// <summary>Asks again for the permission to write external storage (the start-up's data loader asks and answers).</summary>
    public static void GrantStoragePermission() =>
        LoginPlatform.Permissions.Request(DataLoader.WRITE_EXTERNAL_STORAGE, static (permission, granted) => DataLoader.Instance?.OnPermissionAnswer(permission, granted));

    /// <summary>Megabytes with up to two decimals ("1.5", "1").</summary>
    public static string MegabytesText(ulong bytes) => (bytes / 1024d / 1024d).ToString("0.##", CultureInfo.InvariantCulture);
}

/// <summary>Confirms a log-out: stores the account's log-out flag (sent to the server), commits, restarts.</summary>
public sealed class UI_PopUp_GameOption_Logout : Behaviour
{
    protected override void OnEnable() => AccountPopups.CommitToServerFull();
    public void Click_Cancel() => UIPopUpManager.Instance?.Hide(nameof(UI_PopUp_GameOption_Logout));

    public void Click_OK()
    {
        UserSecureDataManager.Instance?.SetData(AccountPopups.LogOutKey, "true", true);
        AccountPopups.CommitToServerFull();
        LogoutProcess();
    }

    public void LogoutProcess() => AccountPopups.LogoutProcess(nameof(UI_PopUp_GameOption_Logout));
    public void ResumeGame() => AccountPopups.ResumeGame();
}

/// <summary>Leaves a guest account so a real one can be connected: the same restart, without the log-out flag.</summary>
public sealed class UI_PopUp_InfoDisconnectAccount : Behaviour
{
    protected override void OnEnable() => AccountPopups.CommitToServerFull();
    public void Click_Cancel() => UIPopUpManager.Instance?.Hide(nameof(UI_PopUp_InfoDisconnectAccount));
    public void Click_OK() => AccountPopups.LogoutProcess(nameof(UI_PopUp_InfoDisconnectAccount));
}

/// <summary>The daily request to connect a guest account: confirm opens the options at their account section.</summary>
public sealed class UI_PopUp_RequestConnectAccount : UI_PopUp_Request
{
    public override void OnConfirmButtonClicked()
    {
        HideSelf();
        var options = UIPopUpManager.Instance?.ShowAndGet<UI_GameOption>(UI_GameOption.PopupName);
        if (options?.Rect_Contents is { } content)
            content.AnchoredPosition = new System.Numerics.Vector2(content.AnchoredPosition.X, -content.OffsetMin.Y);
    }
}

/// <summary>The account signed in elsewhere with a new session: shows who, and quits.</summary>
public sealed class UI_PopUp_RequestLogOut : Behaviour
{
    public UIText? textComments { get; set; }
    public UIText? textInfo { get; set; }

    public void SetComments(string userID, string userNickName)
    {
        if (textInfo == null) return;
        textInfo.Text = textInfo.Text.Replace("{0}", RichText.Escape(userID), StringComparison.Ordinal).Replace("{1}", RichText.Escape(userNickName), StringComparison.Ordinal);
    }

    public void Click_OK() => AccountPopups.QuitApp();
}

/// <summary>The guest log-in warning; on the app's very first start it logs in as a guest at once.</summary>
public sealed class UI_PopUp_GuestLogin : Behaviour
{
    public void Show()
    {
        if (GameUtils.GetGameStartUpCount() == 1) Click_GuestLogin();
    }

    public void Click_GuestLogin()
    {
        UIPopUpManager.Instance?.Hide(nameof(UI_PopUp_GuestLogin));
        UIPopUpManager.Instance?.Hide("UI_SocialLogin");
        if (SessionManager.Instance is { } session)
        {
            session.SetSessionID("");
            session.SetSessionType(SessionManager.GuestType);
        }
        StartLoader.Instance?.RunFirstSequence();
    }

    public void Hide() => UIPopUpManager.Instance?.Hide(nameof(UI_PopUp_GuestLogin));
}

public sealed class UI_PopUp_DuplicateLogin : Behaviour
{
    public void Click_OK() => AccountPopups.QuitApp();
}

public sealed class UI_PopUp_BanUser : Behaviour
{
    public UIText? textComments { get; set; }
    public void SetComments(string text) { if (textComments != null) textComments.Text = text; }
    public void Click_OK() => AccountPopups.QuitApp();
}

public sealed class UI_PopUp_ServerState : Behaviour
{
    public UIText? textComments { get; set; }

    /// <summary>The server's maintenance comment, shown as the server wrote it (its markup is not read).</summary>
    public void SetComments(string text) { if (textComments != null) textComments.Text = RichText.Escape(text); }
    public void Click_OK() => AccountPopups.QuitApp();
}

/// <summary>The forced and the recommended update notice (two templates, one controller).</summary>
public sealed class UI_VersionCheck : Behaviour
{
    protected override void Awake() => GameObject.SetActive(false);
    public void Show() => GameObject.SetActive(true);

    public void Click_Close()
    {
        UIPopUpManager.Instance?.Hide();
        StartLoader.Instance?.RunFirstSequence();
    }

    public void Click_MoveStore() => PlatformServices.UrlOpener.OpenURL(Core.Instance?.staticSet?.OpenURLStore ?? "");
    public void Click_Exit() => AccountPopups.QuitApp();
}

public sealed class UI_PopUp_DownloadSize : Behaviour
{
    public UIText? textMB { get; set; }

    public void SetSizeText(ulong size)
    {
        if (textMB != null) GameUtils.I2SetLocalizeParam(textMB, AccountPopups.MegabytesText(size));
    }

    public void Click_Cancle() => AccountPopups.QuitApp();

    public void Click_OK()
    {
        UIPopUpManager.Instance?.Hide(nameof(UI_PopUp_DownloadSize));
        StartLoader.Instance?.RunFirstSequence();
    }
}

public sealed class UI_PopUp_AndroidPermission : Behaviour
{
    public void Click_OK()
    {
        UIPopUpManager.Instance?.Hide(nameof(UI_PopUp_AndroidPermission));
        AccountPopups.GrantStoragePermission();
    }
}

/// <summary>The log-in menu's account button: the icon of the session's log-in type.</summary>
public sealed class Button_AccountChange : Behaviour
{
    public GameObject? iconFacebook { get; set; }
    public GameObject? iconGoogle { get; set; }
    public GameObject? iconGameCenter { get; set; }
    public GameObject? iconGuest { get; set; }

    public void SetType(string sessionType)
    {
        iconFacebook?.SetActive(sessionType == "Facebook");
        iconGoogle?.SetActive(sessionType == "Google");
        iconGameCenter?.SetActive(sessionType == "GameCenter");
        iconGuest?.SetActive(sessionType == SessionManager.GuestType);
    }
}

public sealed class Button_Coupon : Behaviour
{
    public void ShowPopUp() => UIPopUpManager.Instance?.Show("UI_Popup_Coupon", isView: true);
}
