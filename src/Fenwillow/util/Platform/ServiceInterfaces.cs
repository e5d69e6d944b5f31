namespace Fenwillow;

public interface IAnalyticsService
{
    /// <summary>Logs an event; null parameters log the bare event.</summary>
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>>? parameters);
    void SetUserProperty(string name, string value);
    void SetUserId(string id);
}

public interface IAttributionService
{
    void SetCustomUserId(string id);
    void Init();
}

public interface ISocialEventLogger
{
    void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object?>? parameters);
}

public interface ICrashReporter
{
    void RecordException(Exception exception);
    void SetCustomKey(string key, string value);

    /// <summary>A line kept with the next report; a reporter without such lines drops it.</summary>
    void Log(string message) { }
}

public interface IDeviceLocale
{
    string Region { get; }
    string LanguageId { get; }
    string Language { get; }
    string CurrencyCode { get; }
    string CurrencySymbol { get; }
}

public enum PushDependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdateRequired,
    UnavailableUpdating,
    UnavailableOther,
}

public sealed record PushMessage(string? Title, string? Body, string? From, string? Link, IReadOnlyDictionary<string, string> Data);

public interface IPushService
{
    /// <summary>Checks (and where it can, fixes) the service's dependencies; answers later.</summary>
    void CheckAndFixDependencies(Action<PushDependencyStatus> done);
    event Action<string>? TokenReceived;
    event Action<PushMessage>? MessageReceived;
    Task SubscribeAsync(string topic);
    Task RequestPermissionAsync();
    bool TokenRegistrationOnInitEnabled { get; set; }
}

public sealed record ReceivedNotification(int Id, string Title, string Text, IReadOnlyDictionary<string, string>? Data);

public interface ILocalNotificationService
{
    /// <summary>Initialises the service; received notifications are handed to the game, ids start at 0.</summary>
    bool Initialize();
    bool IsInitialized { get; }
    bool NotificationsEnabled { get; }
    void Schedule(int id, int delaySeconds, string title, string text, IReadOnlyDictionary<string, string>? data);
    void CancelAll();
    void SetBadge(int number);
    event Action<IReadOnlyList<ReceivedNotification>>? Received;
    event Action<ReceivedNotification>? Clicked;
}

public interface IFacebookSdk
{
    bool IsInitialized { get; }
    void Init(Action onInitComplete);
    void ActivateApp();

    /// <summary>Logs in with read permissions; answers whether a user is logged in and the access token's user id.</summary>
    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<bool, string> done);
    void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object?>? parameters);
}

/// <summary>The Android game services: sign-in, achievements, leaderboards.</summary>
public interface IGamePlayServices
{
    void Init();
    void Authenticate(Action<bool> done);
    string LocalUserId { get; }
    string LocalUserName { get; }
    void ReportProgress(string achievementId, double progress);
    void IncrementAchievement(string achievementId, int steps);
    void ShowAchievementsUI();
    void ReportScore(string leaderboardId, long score);
    void ShowLeaderboardUI();
}

/// <summary>The iOS game centre.</summary>
public interface IGameCenterService
{
    void Authenticate();
    void SubmitAchievement(string achievementId, float percent, bool showBanner);
    void SubmitScore(string leaderboardId, long score);
    void ShowAchievementsUI();
    void ShowLeaderboardUI();
}

public enum ReachabilityStatus
{
    Offline,
    PendingVerification,
    Verified,
    Error,
    Mismatch,
}

public interface IReachabilityService
{
    ReachabilityStatus Status { get; }
    event Action<ReachabilityStatus>? StatusChanged;
}

public interface IUrlOpener
{
    void OpenURL(string url);
}

public interface IWebView
{
    void Open(string url);
    void Close();
}
