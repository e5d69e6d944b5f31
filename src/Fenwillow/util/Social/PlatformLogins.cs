using System.Collections;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// What a successful social login records: session kind, id and the provider's token for it, a
/// reset numeric user id, a resumed start-up. The token comes from <see cref="SocialLoginTokens.Source"/>
/// (the provider stand-in beside the stand-in server); without one the server refuses the login
/// and the start-up shows its retry popup.
/// </summary>
internal static class SocialLoginResult
{
    public const string LoginPopup = "UI_SocialLogin";
    public const string StartMenuScene = "04_StartMenu";

    public static void Succeeded(string sessionType, string sessionId)
    {
        UIPopUpManager.Instance?.Hide(LoginPopup);
        var token = SocialLoginTokens.Source.GetTokenAsync(sessionType, sessionId);
        if (token.IsCompleted) Record(sessionType, sessionId, token);
        else _ = RecordWhenDone(sessionType, sessionId, token);
    }

    // Resumes on the game loop (its synchronisation context) once the token has come.
    private static async Task RecordWhenDone(string sessionType, string sessionId, Task<string?> token)
    {
        try { await token; }
        catch (Exception ex) { GameUtils.LogException(ex); }
        Record(sessionType, sessionId, token);
    }

    private static void Record(string sessionType, string sessionId, Task<string?> token)
    {
        var session = SessionManager.Instance;
        session?.SetSessionType(sessionType);
        session?.SetSessionID(sessionId);
        session?.SetSessionToken(token.IsCompletedSuccessfully ? token.Result ?? "" : "");
        InstantDeviceID.Instance?.SetUniqueID(0);
        StartLoader.Instance?.RunFirstSequence();
    }
}

/// <summary>Login through the social network (both platforms).</summary>
public sealed class FacebookManager : Behaviour
{
    public const string SessionType = "Facebook";

    protected override void Start()
    {
        var sdk = PlatformServices.Facebook;
        if (sdk.IsInitialized) sdk.ActivateApp();
        else sdk.Init(InitCallback);
    }

    public void InitCallback()
    {
        var sdk = PlatformServices.Facebook;
        if (sdk.IsInitialized) sdk.ActivateApp();
        else GameLog.Write(GameLogLevel.Info, "Failed to Initialize the Facebook SDK");
    }

    public void LogIn() => PlatformServices.Facebook.LogInWithReadPermissions(["public_profile", "email"], AuthCallback);

    public void AuthCallback(bool loggedIn, string userId)
    {
        GameSceneManager.SetCoreLoadingView(false);
        if (!loggedIn)
        {
            GameLog.Write(GameLogLevel.Info, "User cancelled login");
            return;
        }
        SocialLoginResult.Succeeded(SessionType, userId);
    }

    public void LogOut() { }
}

/// <summary>Login through the Android game services.</summary>
public sealed class GooglePlayManager : Behaviour
{
    public const string SessionType = "Google";

    protected override void Start() => Init();

    public void Init() => PlatformServices.GooglePlay.Init();

    public void LogIn()
    {
        var services = PlatformServices.GooglePlay;
        services.Authenticate(success =>
        {
            GameUtils.Log("LogIn() / success = " + success);
            GameSceneManager.SetCoreLoadingView(false);
            if (!success) return;
            GameUtils.Log("Social.localUser = " + services.LocalUserId + " / " + services.LocalUserName);
            SocialLoginResult.Succeeded(SessionType, services.LocalUserId);
        });
    }

    public void LogOut() { }
}

/// <summary>The iOS game centre: its login completes nothing.</summary>
public sealed class GameCenterManager : Behaviour
{
    public IGameCenterService gameCenter = PlatformServices.GameCenter;

    public void Init() { }
    public void LogIn() { }
    public void LogOut() { }
}

public sealed class AchievementManager : Behaviour
{
    public GameCenterManager? gameCenterManager;

    public void Init()
    {
        if (PlatformServices.Platform != RuntimePlatform.IPhonePlayer) return;
        (gameCenterManager?.gameCenter ?? PlatformServices.GameCenter).Authenticate();
    }
}

/// <summary>Achievements and leaderboards of the iOS game centre.</summary>
public sealed class IOSGameCenterAchivement : Behaviour
{
    public static void Init() { }
    public static void UnlockAchievement(string id) => PlatformServices.GameCenter.SubmitAchievement(id, 100f, true);
    public static void IncrementAchievement(string id, int stepsToIncrement) { }
    public static void AddScoreToLeaderboard(string leaderboardId, long score) => PlatformServices.GameCenter.SubmitScore(leaderboardId, score);
    public void ShowAchievementsUI() => PlatformServices.GameCenter.ShowAchievementsUI();
    public void ShowLeaderboardUI() => PlatformServices.GameCenter.ShowLeaderboardUI();

    public static void GCAuthentication(string status) => GameLog.Write(GameLogLevel.Info, "delegate call back status= " + status);

    public static void ScoreSubmitted(string leaderboardId, string error) =>
        GameLog.Write(GameLogLevel.Info, "score submitted with id " + leaderboardId + " and error= " + error);

    public static void AchivementsReset(string error) => GameLog.Write(GameLogLevel.Info, "Achievment reset with error= " + error);

    public static void AchievementSubmitted() { }
}

/// <summary>Achievements and leaderboards of the Android game services.</summary>
public sealed class GoogleAchievement : Behaviour
{
    public static void UnlockAchievement(string id) => PlatformServices.GooglePlay.ReportProgress(id, 100.0);
    public static void IncrementAchievement(string id, int stepsToIncrement) => PlatformServices.GooglePlay.IncrementAchievement(id, stepsToIncrement);
    public static void AddScoreToLeaderboard(string leaderboardId, long score) => PlatformServices.GooglePlay.ReportScore(leaderboardId, score);
    public void ShowAchievementsUI() => PlatformServices.GooglePlay.ShowAchievementsUI();
    public void ShowLeaderboardUI() => PlatformServices.GooglePlay.ShowLeaderboardUI();
}

/// <summary>Base of the three account panels: nickname display and the account switch.</summary>
public abstract class AccountPanelBase : Behaviour
{
    public GameObject? LogInButton;
    public GameObject? LogoOutButton;
    public ILocalizableText? textLevel;
    public ILocalizableText? textNickName;

    /// <summary>The Facebook and Google panels show the nickname a frame later, the game-centre one at once.</summary>
    protected abstract bool DelayNickName { get; }

    /// <summary>Only the Facebook and Google panels close every popup before switching.</summary>
    protected abstract bool HideAllOnLogIn { get; }

    protected override void OnEnable()
    {
        if (DelayNickName) StartCoroutine(ShowNickNameNextFrame());
        else ShowNickName();
    }

    private IEnumerator ShowNickNameNextFrame()
    {
        yield return null;
        ShowNickName();
    }

    private void ShowNickName()
    {
        if (textNickName != null) textNickName.Text = InstantDeviceID.CurrentNickName;
    }

    public void Click_LogIn()
    {
        GameUtils.Log("Click_LogIn()");
        if (InstantDeviceID.Instance is { } device) device.temporaryUniqueID = device.GetUniqueID();
        if (HideAllOnLogIn) UIPopUpManager.Instance?.HideAll();
        GameSceneManager.LoadCoreScene(SocialLoginResult.StartMenuScene);
    }

    public void Click_LogOut()
    {
        GameUtils.Log("Click_LogOut()");
        InstantDeviceID.Instance?.SetUniqueID(0);
        GameSceneManager.LoadCoreScene(SocialLoginResult.StartMenuScene);
    }
}

public sealed class FacebookUIController : AccountPanelBase
{
    protected override bool DelayNickName => true;
    protected override bool HideAllOnLogIn => true;
}

public sealed class GoogleUIController : AccountPanelBase
{
    protected override bool DelayNickName => true;
    protected override bool HideAllOnLogIn => true;
}

public sealed class GameCenterUIController : AccountPanelBase
{
    protected override bool DelayNickName => false;
    protected override bool HideAllOnLogIn => false;
}

/// <summary>Raises the network-error panel when the device goes offline.</summary>
public sealed class IRVManager : Behaviour
{
    public IReachabilityService irv = PlatformServices.Reachability;

    public static IRVManager? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void Start() => irv.StatusChanged += netStatusChanged;

    protected override void OnDestroy()
    {
        irv.StatusChanged -= netStatusChanged;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void netStatusChanged(ReachabilityStatus newStatus)
    {
        if (newStatus == ReachabilityStatus.Offline) GameExitOnOffline();
    }

    /// <summary>True only once the network answered the verification; otherwise the error panel opens.</summary>
    public bool IsConnected()
    {
        if (irv.Status == ReachabilityStatus.Verified) return true;
        GameExitOnOffline();
        return false;
    }

    /// <summary>Shows the network-error panel; the game does not exit.</summary>
    public void GameExitOnOffline() => NetworkError.Instance?.Show();
}
