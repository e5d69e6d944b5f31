/*
 * Gives the game platform services that need no outside SDK. Most classes derive from
 * OfflineService, pass it a service name and report each call through Note with the arguments as
 * text; logins, permission requests and dependency checks are answered on the spot. Properties
 * hold the answers and must be set before the call that reads them. Events are raised only by the
 * Deliver methods or by a changed reachability status. The classes can be derived from, but their
 * members are not virtual.
 */
using System.Globalization;

namespace Fenwillow;

public class OfflineAnalyticsService() : OfflineService("Analytics"), IAnalyticsService
{
    /// <summary>
    /// A null list notes the name alone; otherwise the pairs follow it in their given order, as in
    /// "shop_open tab=gems, source=menu".
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>>? parameters) =>
        Note("LogEvent", parameters is null ? name : name + " " + string.Join(", ", parameters.Select(p => p.Key + "=" + p.Value)));

    public void SetUserProperty(string name, string value) => Note("SetUserProperty", name + "=" + value);
    public void SetUserId(string id) => Note("SetUserId", id);
}

public class OfflineAttributionService() : OfflineService("Attribution"), IAttributionService
{
    public void SetCustomUserId(string id) => Note("SetCustomUserId", id);
    public void Init() => Note("Init");
}

public class OfflineSocialEventLogger() : OfflineService("SocialEvents"), ISocialEventLogger
{
    /// <summary>
    /// The sum and the parameters are accepted for the interface's sake and left out of the note.
    /// </summary>
    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object?>? parameters) =>
        Note("LogAppEvent", name);
}

public class OfflineCrashReporter() : OfflineService("CrashReporter"), ICrashReporter
{
    /// <summary>No crash service here: the exception goes to the run's log file with its stack.</summary>
    public void RecordException(Exception exception)
    {
        GameLog.WriteFile(GameLogLevel.Error, "CrashReporter / RecordException / " + GameUtils.FormatException(exception));
        Note("RecordException", exception.GetType().FullName + ": " + exception.Message);
    }
    public void SetCustomKey(string key, string value) => Note("SetCustomKey", key + "=" + value);
    public void Log(string message) => Note("Log", message);
}

/// <summary>
/// Each property starts from the machine's settings at construction. With US English these are
/// typically "US", "en-US", "en", "USD" and "$". They are independent afterwards, so a changed
/// LanguageId leaves Language as it was.
/// </summary>
public class OfflineDeviceLocale : IDeviceLocale
{
    public string Region { get; set; } = RegionInfo.CurrentRegion.TwoLetterISORegionName;
    public string LanguageId { get; set; } = CultureInfo.CurrentCulture.Name;
    public string Language { get; set; } = CultureInfo.CurrentCulture.TwoLetterISOLanguageName;
    public string CurrencyCode { get; set; } = RegionInfo.CurrentRegion.ISOCurrencySymbol;
    public string CurrencySymbol { get; set; } = RegionInfo.CurrentRegion.CurrencySymbol;
}

public class OfflinePushService() : OfflineService("Push"), IPushService
{
    public PushDependencyStatus Status { get; set; } = PushDependencyStatus.Available;
    /// <summary>
    /// Holds the setting only: switching it on brings no token, which arrives through DeliverToken
    /// alone.
    /// </summary>
    public bool TokenRegistrationOnInitEnabled { get; set; } = true;
    public event Action<string>? TokenReceived;
    public event Action<PushMessage>? MessageReceived;

    /// <summary>
    /// Calls back before returning, so the caller must have ready whatever its callback uses.
    /// </summary>
    public void CheckAndFixDependencies(Action<PushDependencyStatus> done)
    {
        Note("CheckAndFixDependencies", Status.ToString());
        done(Status);
    }

    public Task SubscribeAsync(string topic)
    {
        Note("Subscribe", topic);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Completes at once and carries no answer; NotificationsEnabled and Status are not touched by
    /// it.
    /// </summary>
    public Task RequestPermissionAsync()
    {
        Note("RequestPermission");
        return Task.CompletedTask;
    }

    /// <summary>Delivers a token as the service would.</summary>
    public void DeliverToken(string token) => TokenReceived?.Invoke(token);

    /// <summary>Delivers a message as the service would.</summary>
    public void DeliverMessage(PushMessage message) => MessageReceived?.Invoke(message);

    public bool HasHandlers => TokenReceived != null || MessageReceived != null;
}

public class OfflineNotificationService() : OfflineService("LocalNotifications"), ILocalNotificationService
{
    /// <summary>
    /// One scheduled notification as it was asked for. The delay is relative to the Schedule call,
    /// whose time is not kept, so the due moment cannot be worked out from the record.
    /// </summary>
    public sealed record Scheduled(int Id, int DelaySeconds, string Title, string Text, IReadOnlyDictionary<string, string>? Data);

    public List<Scheduled> Pending { get; } = [];
    public bool IsInitialized { get; private set; }
    public bool NotificationsEnabled { get; set; } = true;
    public int Badge { get; private set; }
    public event Action<IReadOnlyList<ReceivedNotification>>? Received;
    public event Action<ReceivedNotification>? Clicked;

    /// <summary>
    /// Always succeeds and may be repeated; a second call only adds another note and keeps the
    /// pending list.
    /// </summary>
    public bool Initialize()
    {
        IsInitialized = true;
        Note("Initialize");
        return true;
    }

    /// <summary>
    /// The old entry is removed before the new one is added, which keeps ids unique and puts the
    /// latest scheduled last. Id 3 with a delay of 60 is noted as "3 in 60s: " and the title.
    /// </summary>
    public void Schedule(int id, int delaySeconds, string title, string text, IReadOnlyDictionary<string, string>? data)
    {
        // A notification scheduled again under the same id replaces the earlier one.
        Pending.RemoveAll(p => p.Id == id);
        Pending.Add(new Scheduled(id, delaySeconds, title, text, data));
        Note("Schedule", string.Create(CultureInfo.InvariantCulture, $"{id} in {delaySeconds}s: {title}"));
    }

    public void CancelAll()
    {
        Pending.Clear();
        Note("CancelAll");
    }

    public void SetBadge(int number)
    {
        Badge = number;
        Note("SetBadge", number.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Hands the list to the subscribers without looking at Pending, so any notification can be
    /// delivered, scheduled or not, and nothing is taken off the list.
    /// </summary>
    public void DeliverReceived(IReadOnlyList<ReceivedNotification> list) => Received?.Invoke(list);
    public void DeliverClicked(ReceivedNotification n) => Clicked?.Invoke(n);
}

public class OfflineFacebookSdk() : OfflineService("Facebook"), IFacebookSdk
{
    public bool IsInitialized { get; private set; }

    /// <summary>What the next login answers: logged in or cancelled, and the user id.</summary>
    public (bool LoggedIn, string UserId) NextLogin { get; set; } = (false, "");

    /// <summary>
    /// Marks the SDK as initialised before calling back, because the callback may go straight on to
    /// code that checks the flag.
    /// </summary>
    public void Init(Action onInitComplete)
    {
        IsInitialized = true;
        Note("Init");
        onInitComplete();
    }

    public void ActivateApp() => Note("ActivateApp");

    /// <summary>
    /// Both values come from NextLogin, by default a cancelled login with an empty user id. It
    /// stays set after the answer, so repeated logins end alike.
    /// </summary>
    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<bool, string> done)
    {
        Note("LogIn", string.Join(",", permissions));
        done(NextLogin.LoggedIn, NextLogin.UserId);
    }

    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object?>? parameters) => Note("LogAppEvent", name);
}

public class OfflineGamePlayServices() : OfflineService("GooglePlay"), IGamePlayServices
{
    public bool NextAuthentication { get; set; }
    public string LocalUserId { get; set; } = "";
    public string LocalUserName { get; set; } = "";

    public void Init() => Note("Init");

    /// <summary>
    /// The default answer is false. Set NextAuthentication, and the user id and name if they are
    /// needed, before calling.
    /// </summary>
    public void Authenticate(Action<bool> done)
    {
        Note("Authenticate");
        done(NextAuthentication);
    }

    public void ReportProgress(string achievementId, double progress) =>
        Note("ReportProgress", achievementId + " " + progress.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Notes the step count of this call alone; no running total is kept per achievement.
    /// </summary>
    public void IncrementAchievement(string achievementId, int steps) =>
        Note("IncrementAchievement", achievementId + " " + steps.ToString(CultureInfo.InvariantCulture));

    public void ShowAchievementsUI() => Note("ShowAchievementsUI");
    public void ReportScore(string leaderboardId, long score) => Note("ReportScore", leaderboardId + " " + score.ToString(CultureInfo.InvariantCulture));
    public void ShowLeaderboardUI() => Note("ShowLeaderboardUI");
}

public class OfflineGameCenterService() : OfflineService("GameCenter"), IGameCenterService
{
    public void Authenticate() => Note("Authenticate");

    /// <summary>
    /// The percent is written with the invariant culture, so 12.5 gives "12.5" under any regional
    /// setting.
    /// </summary>
    public void SubmitAchievement(string achievementId, float percent, bool showBanner) =>
        Note("SubmitAchievement", achievementId + " " + percent.ToString(CultureInfo.InvariantCulture) + (showBanner ? " banner" : ""));

    public void SubmitScore(string leaderboardId, long score) => Note("SubmitScore", leaderboardId + " " + score.ToString(CultureInfo.InvariantCulture));
    public void ShowAchievementsUI() => Note("ShowAchievementsUI");
    public void ShowLeaderboardUI() => Note("ShowLeaderboardUI");
}

public class OfflineReachabilityService : IReachabilityService
{
    private ReachabilityStatus _status = ReachabilityStatus.Verified;

    public ReachabilityStatus Status
    {
        get => _status;
        // Equal values return early, so subscribers hear of changes only. They are called inside
        // the setter, after the new value is stored.
        set
        {
            if (_status == value) return;
            _status = value;
            StatusChanged?.Invoke(value);
        }
    }

    public event Action<ReachabilityStatus>? StatusChanged;
}

/// <summary>
/// Notes the address and starts no browser itself.
/// </summary>
public class OfflineUrlOpener() : OfflineService("OpenURL"), IUrlOpener
{
    public void OpenURL(string url) => Note("OpenURL", url);
}

/// <summary>
/// Keeps no current page: each Open is noted with its address, and Close does not depend on an
/// earlier Open.
/// </summary>
public class OfflineWebView() : OfflineService("WebView"), IWebView
{
    public void Open(string url) => Note("Open", url);
    public void Close() => Note("Close");
}
