namespace Fenwillow;

// The game server and language flags, the days since the account was made, the account-link
// reminder and the update check.
public partial class Core
{
    public const string RequestConnectAccountPopup = "UI_PopUp_RequestConnectAccount";

    /// <summary>The hero level from which a guest is reminded to link the account.</summary>
    public int RequestConnectAccountLevel = 20;

    private UserSecureDataManager? UserData => userSecureDataManager ?? UserSecureDataManager.Instance;

    /// <summary>Stores the game server (synchronised to the server).</summary>
    public void SelectGameServer(int index)
    {
        if (UserData is { } store) store.SetGameServer(index);
        else GameUtils.Error("Core / SelectGameServer / no user data store; server " + index + " not stored");
    }

    /// <summary>The stored game server; when none is stored, the one of the current language.</summary>
    public GameServer CurrentServer
    {
        get
        {
            if (UserData is { } store && store.GetData("GameServerIndex") != null) return (GameServer)store.GetGameServer();
            if (IsChineseLanguage) return GameServer.Chinese;
            if (IsJapaneseLanguage) return GameServer.Japanese;
            if (IsKoreanLanugage) return GameServer.Korean;
            return GameServer.English;
        }
    }

    /// <summary>The current device-language number (English until the localisation data exists).</summary>
    public int CurrentLanguage => localizationDataManager?.language ?? SystemLanguage.English;

    /// <summary>The engine's name of the language played in ("Korean", "English", ...); empty until the localisation data exists.</summary>
    public string CurrentLanguageName => localizationDataManager?.LanguageName ?? "";

    public bool IsKoreanLanugage => CurrentLanguage == SystemLanguage.Korean;
    public bool IsEnglishLanguage => CurrentLanguage == SystemLanguage.English;
    public bool IsJapaneseLanguage => CurrentLanguage == SystemLanguage.Japanese;

    public bool IsChineseLanguage => CurrentLanguage is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional;

    /// <summary>Whole days from the account's creation day to the game clock's day (0 on the creation day).</summary>
    public int GetDayAfterJoined()
    {
        var created = new DateTime(UserData?.GetCreateDate() ?? 0).Date;
        var today = GameUtils.GetGameTime().Date;
        return (int)(today - created).TotalDays;
    }

    /// <summary>True when the account is linked to a login provider (the session is not a guest's).</summary>
    public bool CheckAccountConnect()
    {
        var session = sessionManager ?? SessionManager.Instance;
        var type = session?.GetSessionType() ?? SessionManager.GuestType;
        return type != SessionManager.GuestType;
    }

    /// <summary>Once a day, reminds a guest from hero level 20 on to link the account.</summary>
    public void CheckConnectAccount()
    {
        if (UserData is not { } store) return;
        if (store.GetHeroMaxReachedLevel() < RequestConnectAccountLevel) return;
        if (CheckAccountConnect()) return;
        if (!store.CheckRequestConnectAccountDate(1)) return;
        store.SetRequestConnectAccountDate(GameUtils.GetGameTime());
        var popups = uiPopUpManager ?? UIPopUpManager.Instance;
        if (popups != null) popups.Show(RequestConnectAccountPopup, true);
        else UIPopUpManager.Instance?.Show(RequestConnectAccountPopup, true);
    }

    /// <summary>True when the stored update version code is lower than the app's (a fresh install stores the app's and answers false).</summary>
    public bool GameVersionCheck() => UserData is { } store && store.GetUpdateVersionCode() < StaticSet.AppVersionCode;
}
