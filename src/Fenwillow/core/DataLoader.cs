using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The title screen's logic during start-up: server state, game version, the end of the content
/// download, the terms of service, the login check and the sign-up-or-login request. Each check
/// either resumes the start-up step list or holds it behind a popup that says why. The login reply
/// decides whether the progress on the device stays or the copy on the server replaces it, and
/// applies the values the server forces into the progress.
/// </summary>
public sealed class DataLoader : Behaviour
{
    public const string ObjectName = "DataLoader";
    public const string TemplatePath = "StartLoader/DataLoader";

    public const string IsShowLoginMenuKey = AccountPopups.IsShowLoginMenuKey;
    public const string UserIDKey = "UserID";
    public const string GoldKey = "Item_ETC_Gold";
    public const string DiamondKey = "Item_ETC_Diamond";
    public const string BanNickNameLabel = "\n\n닉네임 : ";

    public const string ServerStatePopup = "UI_PopUp_ServerState";
    public const string VersionForcePopup = "UI_VersionCheck_Force";
    public const string VersionRecommendPopup = "UI_VersionCheck_Recommend";
    public const string BanUserPopup = "UI_PopUp_BanUser";
    public const string RequestLogOutPopup = "UI_PopUp_RequestLogOut";
    public const string AndroidPermissionPopup = "UI_PopUp_AndroidPermission";
    public const string StartLoaderScene = "00_StartLoader";

    /// <summary>Android's permission to write external storage.</summary>
    public static readonly string WRITE_EXTERNAL_STORAGE = "android.permission.WRITE_EXTERNAL_STORAGE";

    /// <summary>Korea and the 27 member states of the European Union: the regions that must accept the terms first.</summary>
    public static readonly IReadOnlyList<string> TermsRegions = UI_Agreement.Regions;

    private static DataLoader? _instance;

    public DataLoaderLoginMenu? dataLoaderLoginMenu;
    public GameObject? gameTitleLogo_Korean;
    public GameObject? gameTitleLogo_English;

    /// <summary>The last login reply with result Success; the user-data decision reads it.</summary>
    public RES_CreateOrLogin? resCreateOrLogin;

    public static DataLoader? Instance
    {
        get
        {
            SetInstance();
            return _instance;
        }
    }

    public static void SetInstance()
    {
        SceneSingleton.Find(ref _instance, ObjectName);
    }

    protected override void Awake()
    {
        LoginTemplates.RegisterAll();
        // A loader made without its template's parts still has a login menu to show and hide.
        dataLoaderLoginMenu ??= GetComponentInChildren<DataLoaderLoginMenu>(includeInactive: true);
        if (dataLoaderLoginMenu == null) LoginTemplates.AddLoaderParts(this);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Resumes the start-up step list, once per call.</summary>
    internal static void ContinueStart() => StartLoader.Instance?.RunFirstSequence();

    private static UserSecureDataManager? Store => UserSecureDataManager.Current;
    private static InstantDeviceID? Device => Core.Instance?.instantDeviceID ?? InstantDeviceID.Instance;
    private static SessionManager? Session => Core.Instance?.sessionManager ?? SessionManager.Instance;

    private static T? ShowPopup<T>(string name) where T : class => UIPopUpManager.Instance?.ShowAndGet<T>(name);

    // ---- Title screen ----

    public void Init()
    {
        SetInstance();
        dataLoaderLoginMenu?.GameObject.SetActive(false);
        var korean = Core.Instance?.localizationDataManager?.language == (int)Core.GameLanguage.Korean;
        gameTitleLogo_Korean?.SetActive(korean);
        gameTitleLogo_English?.SetActive(!korean);
    }

    // ---- Server state ----

    public void ServerStateCheck()
    {
        GameUtils.Log("ServerStateCheck()");
        Protocol_ServerCheck.Request(Protocol_ServerCheck_Complete);
    }

    internal void Protocol_ServerCheck_Complete(NetworkDefine.ResponseCode rCode, string? rDataStr)
    {
        if (rCode != NetworkDefine.ResponseCode.Success)
        {
            StartUpRetry.Show(StartUpRetry.ServerCheck, StartUpRetry.CodeText(rCode), ServerStateCheck);
            return;
        }
        var res = LoginReplies.ReadServerCheck(rDataStr);
        switch (res?.state)
        {
            case 2:
                GameUtils.Log("서버점검 : " + res.comments);
                ShowPopup<UI_PopUp_ServerState>(ServerStatePopup)?.SetComments(res.comments ?? "");
                break;
            case 1:
                GameUtils.Log("서버정상");
                ContinueStart();
                break;
            default:
                // A state this build does not know must not leave the title screen waiting with nothing on it.
                var state = res == null ? "unreadable" : res.state.ToString(CultureInfo.InvariantCulture);
                GameUtils.Error("ServerStateCheck / unknown server state " + state);
                StartUpRetry.Show(StartUpRetry.ServerCheck, "state " + state, ServerStateCheck);
                break;
        }
    }

    // ---- Game version ----

    public void GameVersionCheck()
    {
        GameUtils.Log("GameVersionCheck()");
        Protocol_GameVersionCheck.Request(Protocol_GameVersionCheck_Complete);
    }

    internal void Protocol_GameVersionCheck_Complete(NetworkDefine.ResponseCode rCode, string? rDataStr)
    {
        if (rCode != NetworkDefine.ResponseCode.Success)
        {
            StartUpRetry.Show(StartUpRetry.VersionCheck, StartUpRetry.CodeText(rCode), GameVersionCheck);
            return;
        }
        var res = ProtocolJson.TryFromJson<RES_GameVersionCheck>(rDataStr) ?? (string.IsNullOrEmpty(rDataStr) ? new RES_GameVersionCheck() : null);
        if (res == null)
        {
            GameUtils.Error("GameVersionCheck / unreadable reply");
            StartUpRetry.Show(StartUpRetry.VersionCheck, "unreadable", GameVersionCheck);
            return;
        }
        if (!res.isUpdate || res.updateType == 0)
        {
            GameUtils.Log("업데이트 없음");
            ContinueStart();
            return;
        }
        switch (res.updateType)
        {
            case 2:
                GameUtils.Log("강제 업데이트");
                ShowPopup<UI_VersionCheck>(VersionForcePopup)?.Show();
                break;
            case 1:
                GameUtils.Log("권장 업데이트");
                ShowPopup<UI_VersionCheck>(VersionRecommendPopup)?.Show();
                break;
            default:
                GameUtils.Error("GameVersionCheck / unknown update type " + res.updateType.ToString(CultureInfo.InvariantCulture));
                StartUpRetry.Show(StartUpRetry.VersionCheck, "updateType " + res.updateType.ToString(CultureInfo.InvariantCulture), GameVersionCheck);
                break;
        }
    }

    // ---- Content download ----

    public void AssetDownloadComplete()
    {
        GameUtils.Log("AssetDownloadComplete()");
        MemoryPool.Register();
        ContinueStart();
    }

    public void CallAssetDownloader() => GameUtils.Log("CallAssetDownloader()");

    public void StartAssetDownload() => GameUtils.Log("StartAssetDownload()");

    public void CheckDownloadFileSize(RES_AssetDownloader? res) { }

    // ---- Terms of service ----

    /// <summary>Exact, case-sensitive match of a device region code against the listed regions.</summary>
    public static bool IsTermsRegion(string? region) => region != null && TermsRegions.Contains(region, StringComparer.Ordinal);

    public bool IsShowGameTermsAndConditions() =>
        IsTermsRegion(PlatformServices.Locale.Region) && StoredSettings.GetInt(UI_Agreement.IsAgreementKey, 0) == 0;

    public void ShowGameTermsAndConditions()
    {
        GameUtils.Log("ShowGameTermsAndConditions()");
        if (IsShowGameTermsAndConditions())
        {
            GameUtils.Log("게임이용약관 팝업출력");
            ShowPopup<UI_Agreement>(UI_Agreement.PopupName)?.Show();
        }
        else
        {
            GameUtils.Log("게임이용약관 동의 완료함");
            ContinueStart();
        }
    }

    // ---- Login check ----

    public bool IsLogin() => (Device?.GetUniqueID() ?? 0) != 0;

    public void CheckLogin()
    {
        GameUtils.Log("CheckLogin()");
        if (StopOnUnreadableIdentity(CheckLogin)) return;
        if (IsLogin())
        {
            ContinueStart();
            return;
        }
        if (GameUtils.GetGameStartUpCount() == 1)
        {
            var session = Session;
            session?.SetSessionID("");
            session?.SetSessionType(SessionManager.GuestType);
            ContinueStart();
            return;
        }
        UIPopUpManager.Instance?.Show(UI_SocialLogin.PopupName);
    }

    // ---- Sign-up or login ----

    /// <summary>
    /// True, with the retry popup shown, when who this device is (its identity file or its login
    /// session) cannot be read: logging in then would sign up a new guest and leave the account
    /// out of reach. The retry reads both again.
    /// </summary>
    internal static bool StopOnUnreadableIdentity(Action retry)
    {
        var device = Device;
        var session = Session;
        if (device is not { IsUnreadable: true } && session is not { IsUnreadable: true }) return false;
        StartUpRetry.Show(StartUpRetry.Login, "identity unreadable", () =>
        {
            session?.Reload();
            device?.Init();
            retry();
        });
        return true;
    }

    public void CallCreateOrLogin()
    {
        GameUtils.Log("CallCreateOrLogin()");
        if (StopOnUnreadableIdentity(CallCreateOrLogin)) return;
        Protocol_CreateOrLogin.Request(Protocol_CreateOrLogin_Complete);
    }

    internal void Protocol_CreateOrLogin_Complete(NetworkDefine.ResponseCode rCode, string? rDataStr)
    {
        if (rCode != NetworkDefine.ResponseCode.Success)
        {
            StartUpRetry.Show(StartUpRetry.Login, StartUpRetry.CodeText(rCode), CallCreateOrLogin);
            return;
        }
        var res = ProtocolJson.TryFromJson<RES_CreateOrLogin>(rDataStr);
        if (res?.userInfo == null)
        {
            // Without the account's identity nothing below can be stored: ask again rather than stall.
            GameUtils.Error("CallCreateOrLogin / the reply names no account");
            StartUpRetry.Show(StartUpRetry.Login, "no account", CallCreateOrLogin);
            return;
        }
        resCreateOrLogin = res;
        SetUserInfo(res);
        ProcessingLoginUserInformation(res);
    }

    private static void SetUserInfo(RES_CreateOrLogin res)
    {
        var info = res.userInfo!;
        PlatformServices.CrashReporter.SetCustomKey("UserID", info.UniqueID.ToString(CultureInfo.InvariantCulture));
        Device?.SetNickName(NickNameRule.OrDefault(info.NickName, info.UniqueID));
        Store?.SetCreateDate(info.CreateDateTime.Ticks);
    }

    private void ProcessingLoginUserInformation(RES_CreateOrLogin res)
    {
        GameUtils.Log("ProcessingLoginUserInformation()");
        if (CheckBlockUser(res)) return;
        var store = Store;
        if (res.guildBuffInfo != null) store?.SetData_GuildBuff_Info(res.guildBuffInfo);
        else store?.SetData_GuildBuff_InfoToNull();
        CheckUserDataDownload(() =>
        {
            if (res.forceUpdateUserData != null)
            {
                ForcedUserData.Apply(res.forceUpdateUserData, store);
                res.forceUpdateUserData = null;
            }
            ContinueStart();
        });
    }

    /// <summary>True, with the ban popup shown, when the account is banned.</summary>
    public bool CheckBlockUser(RES_CreateOrLogin res)
    {
        if (!res.isBanUser) return false;
        // The server's comment and the name are shown as they are written; only our label is read as markup.
        var text = RichText.Escape(res.banComments) + BanNickNameLabel + RichText.Escape(Device?.GetNickName());
        ShowPopup<UI_PopUp_BanUser>(BanUserPopup)?.SetComments(text);
        return true;
    }

    // ---- Keep or download the progress ----

    /// <summary>What the user-data decision does with a login reply.</summary>
    public enum UserDataDecision
    {
        KeepDevice,
        DownloadServer,
        RequestLogOut,
    }

    /// <summary>
    /// The decision itself. The device keeps its progress only when it has an account, the player did
    /// not switch game servers, the session did not change elsewhere and the save file was readable;
    /// otherwise the server's copy wins unless the account is still in use on a device that has not logged out.
    /// </summary>
    public static UserDataDecision Decide(int deviceUserID, bool serverChanged, bool isChangedSession, bool isLogOut, bool saveFileReadable = true)
    {
        if (deviceUserID != 0 && !serverChanged && !isChangedSession && saveFileReadable) return UserDataDecision.KeepDevice;
        if (!isChangedSession || isLogOut) return UserDataDecision.DownloadServer;
        return UserDataDecision.RequestLogOut;
    }

    public void CheckUserDataDownload(Action completion)
    {
        GameUtils.Log("CheckUserDataDownload()");
        var res = resCreateOrLogin;
        if (res?.userInfo == null)
        {
            GameUtils.Error("CheckUserDataDownload / no accepted login reply yet");
            return;
        }
        var store = Store;
        var deviceId = Device?.GetUniqueID() ?? 0;
        var serverChanged = dataLoaderLoginMenu?.button_ServerChange?.isChange ?? false;
        var readable = store == null || store.saveFileState != SaveFileState.Unreadable;
        switch (Decide(deviceId, serverChanged, res.isChangedSession, res.isLogOut, readable))
        {
            case UserDataDecision.KeepDevice:
                EnsureUserIDKey(store, res.userInfo.UniqueID);
                completion();
                break;
            case UserDataDecision.DownloadServer:
                DownloadUserData(res, completion);
                break;
            default:
                GameUtils.Log("다른 단말에서 로그아웃을 먼저 하세요!");
                ShowPopup<UI_PopUp_RequestLogOut>(RequestLogOutPopup)?
                    .SetComments(res.userInfo.UniqueID.ToString(CultureInfo.InvariantCulture), res.userInfo.NickName ?? "");
                break;
        }
    }

    private static void EnsureUserIDKey(UserSecureDataManager? store, int uniqueID)
    {
        if (store == null) return;
        if (LoginReplies.ReadInt(store.GetData(UserIDKey)) == 0)
            store.SetData(UserIDKey, uniqueID, true);
    }

    private void DownloadUserData(RES_CreateOrLogin res, Action completion)
    {
        var uniqueID = res.userInfo!.UniqueID;
        LoginRequests.DownloadUserData(uniqueID, (rCode, rDataStr) => DownloadUserData_Complete(res, completion, rCode, rDataStr));
    }

    private void DownloadUserData_Complete(RES_CreateOrLogin res, Action completion, NetworkDefine.ResponseCode rCode, string? rDataStr)
    {
        if (rCode != NetworkDefine.ResponseCode.Success)
        {
            StartUpRetry.Show(StartUpRetry.Download, StartUpRetry.CodeText(rCode), () => DownloadUserData(res, completion));
            return;
        }
        var download = ProtocolJson.TryFromJson<RES_DownloadUserData>(rDataStr);
        if (download == null)
        {
            GameUtils.Error("DownloadUserData / unreadable reply");
            StartUpRetry.Show(StartUpRetry.Download, "unreadable", () => DownloadUserData(res, completion));
            return;
        }
        var uniqueID = res.userInfo!.UniqueID;
        Device?.SetUniqueID(uniqueID);
        var store = Store;
        if (store != null)
        {
            var gameServer = store.GetGameServer();
            store.ResetAllData();
            SetUserInfo(res);
            var entries = download.userDataList ?? [];
            GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "다운로드 유저데이터 {0}개", entries.Count));
            foreach (var entry in entries)
            {
                if (string.IsNullOrEmpty(entry?.key))
                {
                    GameUtils.Error("DownloadUserData / an entry without a key is skipped");
                    continue;
                }
                store.SetDownloadedData(entry.key, entry.data);
            }
            store.SetGameServer(gameServer);
            EnsureUserIDKey(store, uniqueID);
            // The downloaded copy reaches storage now, so an end of the app cannot bring back the old file.
            store.Commit();
        }
        completion();
    }

    // ---- Login menu ----

    public void LoginMenuCheck()
    {
        if (StoredSettings.GetInt(IsShowLoginMenuKey, 0) != 0)
        {
            dataLoaderLoginMenu?.Show();
            return;
        }
        dataLoaderLoginMenu?.GameObject.SetActive(false);
        ContinueStart();
    }

    // ---- Storage permission ----

    public bool IsPermissionGranted_WRITE_EXTERNAL_STORAGE() =>
        PlatformServices.Platform != RuntimePlatform.Android || LoginPlatform.Permissions.IsGranted(WRITE_EXTERNAL_STORAGE);

    public void CheckPermission()
    {
        if (IsPermissionGranted_WRITE_EXTERNAL_STORAGE())
        {
            GameUtils.Log("외부저장장치 권한있음");
            ContinueStart();
            return;
        }
        GameUtils.Log("외부저장장치 권한없음");
        UIPopUpManager.Instance?.Show(AndroidPermissionPopup);
    }

    public void GrantPermission_WRITE_EXTERNAL_STORAGE() =>
        LoginPlatform.Permissions.Request(WRITE_EXTERNAL_STORAGE, OnPermissionAnswer);

    internal void OnPermissionAnswer(string permission, bool granted)
    {
        GameUtils.Log("Permission granted: " + permission + ": " + (granted ? "Yes" : "No"));
        if (string.Equals(permission, WRITE_EXTERNAL_STORAGE, StringComparison.Ordinal) && granted)
        {
            ContinueStart();
            return;
        }
        GameUtils.Log("권한이 없음");
        UIPopUpManager.Instance?.Show(AndroidPermissionPopup);
    }

    // ---- Hand-over ----

    public void MoveToGameScene()
    {
        GameUtils.Log("MoveToGameScene()");
        UIPopUpManager.Instance?.Hide(UI_PopUp_MainNotice.PopupName);
        GameSceneManager.LoadCoreScene(StartLoaderScene);
    }
}
