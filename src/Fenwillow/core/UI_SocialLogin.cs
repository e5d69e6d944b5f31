using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The social login screen: guest play or a login provider of the platform. A provider's success
/// stores the session, clears the device's user id and resumes the start-up, so the following
/// login downloads that account's progress. The screen's own login completion serves an account
/// linked to a provider later: it keeps the reply's identity and lets the player choose the
/// progress on the device over the account's progress on the server.
/// </summary>
public sealed class UI_SocialLogin : Behaviour
{
    public const string PopupName = "UI_SocialLogin";
    public const string GuestLoginPopup = "UI_PopUp_GuestLogin";
    public const string AccountChangePopup = "UI_PopUp_AccountChange_0";
    public const string MainMenuScene = "05_MainMenu";
    public const string BanMemberReport = "LoginManager / Protocol_CreateOrLogin_Complete / NetworkDefine.ResponseCode.BanMember";

    public GameObject? Button_Google;
    public GameObject? Button_GameCenter;
    public GameObject? Button_Facebook;
    public GameObject? Button_Guest;
    public GameObject? Button_Apple;
    public GameObject? Button_Back;

    /// <summary>True after a provider button was pressed, false after the guest button.</summary>
    public bool isClick_SocialLogin;

    /// <summary>The account's progress on the server, kept while the player chooses.</summary>
    public List<RES_DownloadUserData_Data>? serverData;

    private static Core? CoreObject => Core.Instance;
    private static InstantDeviceID? Device => CoreObject?.instantDeviceID ?? InstantDeviceID.Instance;

    protected override void Awake()
    {
        // The pool builds the screen hidden; here only the platform's provider buttons are chosen.
        Button_Google?.SetActive(false);
        Button_GameCenter?.SetActive(false);
        Button_Apple?.SetActive(false);
        if (PlatformServices.Platform != RuntimePlatform.IPhonePlayer)
        {
            Button_Google?.SetActive(true);
        }
        else
        {
            Button_GameCenter?.SetActive(true);
            var apple = CoreObject?.appleLoginManager;
            var supported = apple != null ? apple.IsCurrentPlatformSupported : AppleLoginManager.Platform.IsCurrentPlatformSupported;
            if (supported) Button_Apple?.SetActive(true);
        }
    }

    protected override void OnDisable()
    {
        if (Device is { } device) device.temporaryUniqueID = -1;
    }

    public void Show() => GameUtils.Log("UI_SocialLogin / Show()");

    public void Hide()
    {
        GameUtils.Log("UI_SocialLogin / Hide()");
        if (UIPopUpManager.Instance is { } popups) popups.Hide(PopupName);
        else GameObject.SetActive(false);
    }

    private static void SetLoadingView(bool isView)
    {
        var scenes = CoreObject?.gameSceneManager;
        if (scenes != null) scenes.SetLoadingView(isView);
        else GameSceneManager.SetCoreLoadingView(isView);
    }

    public void Click_Login_Guest()
    {
        GameUtils.Log("Click_Login_Guest()");
        isClick_SocialLogin = false;
        // Showing the confirmation runs its check, which confirms at once on the first start of the install.
        UIPopUpManager.Instance?.Show(GuestLoginPopup);
    }

    public void Click_Login_Facebook()
    {
        GameUtils.Log("Click_Login_Facebook()");
        isClick_SocialLogin = true;
        var facebook = CoreObject?.facebookManager;
        if (facebook == null)
        {
            GameUtils.Error("UI_SocialLogin / no Facebook login in this build");
            return;
        }
        SetLoadingView(true);
        facebook.LogIn();
    }

    public void Click_Login_Google()
    {
        GameUtils.Log("Click_Login_Google()");
        isClick_SocialLogin = true;
        var google = CoreObject?.googlePlayManager;
        if (google == null)
        {
            GameUtils.Error("UI_SocialLogin / no Google login in this build");
            return;
        }
        SetLoadingView(true);
        google.LogIn();
    }

    public void Click_Login_GameCenter()
    {
        GameUtils.Log("Click_Login_GameCenter()");
        isClick_SocialLogin = true;
        CoreObject?.gameCenterManager?.LogIn();
    }

    public void Click_Login_Apple()
    {
        GameUtils.Log("Click_Login_Apple()");
        isClick_SocialLogin = true;
        CoreObject?.appleLoginManager?.LogIn();
    }

    public void Click_ButtonBack()
    {
        GameUtils.Log("Click_ButtonBack ()");
        if (Device is { } device) device.temporaryUniqueID = -1;
        if (!SceneManager.HasScene(MainMenuScene))
        {
            GameUtils.Error("UI_SocialLogin / Click_ButtonBack / no scene " + MainMenuScene + " in this build; the screen stays");
            return;
        }
        var scenes = CoreObject?.gameSceneManager;
        if (scenes != null) scenes.LoadScene(MainMenuScene);
        else GameSceneManager.LoadCoreScene(MainMenuScene);
    }

    /// <summary>Sends the sign-up-or-login request with this screen's own completion.</summary>
    public void CheckRegister()
    {
        GameUtils.Log("CheckRegister ()");
        Protocol_CreateOrLogin.Request(Protocol_CreateOrLogin_Complete);
    }

    public void Protocol_CreateOrLogin_Complete(NetworkDefine.ResponseCode rCode, string? rDataStr)
    {
        var res = ProtocolJson.TryFromJson<RES_CreateOrLogin>(rDataStr);
        if (rCode == NetworkDefine.ResponseCode.BanMember)
        {
            VeskErrorManager.Instance?.DetailLog(VeskErrorManager.ErrorTitle.LoginManager, BanMemberReport);
            return;
        }
        if (rCode != NetworkDefine.ResponseCode.Success || res?.userInfo == null) return;
        var device = Device;
        if (device == null) return;
        var u = device.GetUniqueID();
        var t = device.temporaryUniqueID;
        if (u == 0 && t == -1)
        {
            StoreIdentity(device, res.userInfo);
            NextStep();
        }
        else if (u >= 1 && t >= 0 && isClick_SocialLogin)
        {
            isClick_SocialLogin = false;
            StoreIdentity(device, res.userInfo);
            DownloadUserDataList_ForSelect();
        }
    }

    private static void StoreIdentity(InstantDeviceID device, RES_CreateOrLogin_UserInfo info)
    {
        device.SetUniqueID(info.UniqueID);
        device.SetNickName(NickNameRule.OrDefault(info.NickName, info.UniqueID));
    }

    private void DownloadUserDataList_ForSelect()
    {
        var userId = Device?.GetUniqueID() ?? 0;
        Protocol_DownloadUserData.Request((rCode, rDataStr) =>
        {
            if (rCode != NetworkDefine.ResponseCode.Success) return;
            var res = ProtocolJson.TryFromJson<RES_DownloadUserData>(rDataStr);
            if (res == null) return;
            serverData = res.userDataList ?? [];
            UIPopUpManager.Instance?.Show(AccountChangePopup);
        }, userId);
    }

    /// <summary>The account-selection popup's choice of the device's progress: nothing stored changes.</summary>
    public void Select_ClientData()
    {
        GameUtils.Log("Select_ClientData()");
        serverData = null;
        UIPopUpManager.Instance?.Hide(AccountChangePopup);
        NextStep();
    }

    public void NextStep()
    {
        // The older start menu's version check only logs; the start-up scene has no start menu.
        GameUtils.Log("Call_CheckVersion ()");
        Hide();
    }
}

/// <summary>The choice between the progress on this device and the account's progress on the server.</summary>
public sealed class UI_PopUp_AccountChange_0 : Behaviour
{
    public void Click_ClientData() =>
        UIPopUpManager.Instance?.Get<UI_SocialLogin>(UI_SocialLogin.PopupName)?.Select_ClientData();
}
