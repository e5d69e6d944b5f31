/*
 * Answers the game's platform interfaces inside the process. Most classes derive from
 * RecordingService, give it the service's name and turn each call into a Record entry of the
 * method name plus its arguments as text; the locale and reachability classes only hold values.
 * Questions are answered from settable properties, and callbacks run before the call returns.
 * Events come from the Deliver methods or from a change of reachability status, so whoever drives
 * the game sets the properties first and raises the events by hand.
 */
using System.Globalization;

namespace Fenwillow;

public sealed class LocalAnalyticsService() : RecordingService("Analytics"), IAnalyticsService
{
    /// <summary>
    /// Parameters are joined in list order, repeated keys included: "level_up" with level=3 and
    /// mode=hard is recorded as "level_up level=3, mode=hard". A null list records the bare name.
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>>? parameters) =>
        Record("LogEvent", parameters is null ? name : name + " " + string.Join(", ", parameters.Select(p => p.Key + "=" + p.Value)));

    public void SetUserProperty(string name, string value) => Record("SetUserProperty", name + "=" + value);
    public void SetUserId(string id) => Record("SetUserId", id);
}

public sealed class LocalAttributionService() : RecordingService("Attribution"), IAttributionService
{
    public void SetCustomUserId(string id) => Record("SetCustomUserId", id);
    public void Init() => Record("Init");
}

public sealed class LocalSocialEventLogger() : RecordingService("SocialEvents"), ISocialEventLogger
{
    /// <summary>
    /// Only the name reaches the record; the sum and the parameters are dropped.
    /// </summary>
    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object?>? parameters) =>
        Record("LogAppEvent", name);
}

public sealed class LocalCrashReporter() : RecordingService("CrashReporter"), ICrashReporter
{
    /// <summary>
    /// Keeps the type and message as text, without the stack or any inner exception.
    /// </summary>
    public void RecordException(Exception exception) => Record("RecordException", exception.GetType().FullName + ": " + exception.Message);
    public void SetCustomKey(string key, string value) => Record("SetCustomKey", key + "=" + value);
}

/// <summary>
/// The values are read once, when the instance is built, so a later culture change does not reach
/// them. Each can be set alone, and setting Region does not adjust the currency.
/// </summary>
public sealed class LocalDeviceLocale : IDeviceLocale
{
    public string Region { get; set; } = RegionInfo.CurrentRegion.TwoLetterISORegionName;
    public string LanguageId { get; set; } = CultureInfo.CurrentCulture.Name;
    public string Language { get; set; } = CultureInfo.CurrentCulture.TwoLetterISOLanguageName;
    public string CurrencyCode { get; set; } = RegionInfo.CurrentRegion.ISOCurrencySymbol;
    public string CurrencySymbol { get; set; } = RegionInfo.CurrentRegion.CurrencySymbol;
}

public sealed class LocalPushService() : RecordingService("Push"), IPushService
{
    public PushDependencyStatus Status { get; set; } = PushDependencyStatus.Available;
    public bool TokenRegistrationOnInitEnabled { get; set; } = true;
    public event Action<string>? TokenReceived;
    public event Action<PushMessage>? MessageReceived;

    /// <summary>
    /// The callback runs inside this call with the current Status, so set Status beforehand to try
    /// another outcome.
    /// </summary>
    public void CheckAndFixDependencies(Action<PushDependencyStatus> done)
    {
        Record("CheckAndFixDependencies", Status.ToString());
        done(Status);
    }

    /// <summary>
    /// The task is already complete, so an await on it carries on without yielding.
    /// </summary>
    public Task SubscribeAsync(string topic)
    {
        Record("Subscribe", topic);
        return Task.CompletedTask;
    }

    public Task RequestPermissionAsync()
    {
        Record("RequestPermission");
        return Task.CompletedTask;
    }

    /// <summary>Delivers a token as the service would.</summary>
    public void DeliverToken(string token) => TokenReceived?.Invoke(token);

    /// <summary>Delivers a message as the service would.</summary>
    public void DeliverMessage(PushMessage message) => MessageReceived?.Invoke(message);

    /// <summary>
    /// True as soon as either event has a subscriber; it does not tell which one.
    /// </summary>
    public bool HasHandlers => TokenReceived != null || MessageReceived != null;
}

public sealed class LocalNotificationService() : RecordingService("LocalNotifications"), ILocalNotificationService
{
    public sealed record Scheduled(int Id, int DelaySeconds, string Title, string Text, IReadOnlyDictionary<string, string>? Data);

    /// <summary>
    /// Entries stand in scheduling order, with at most one per id when added through Schedule. No
    /// timer runs on them: an entry stays until it is replaced or cancelled, even after
    /// DeliverReceived.
    /// </summary>
    public List<Scheduled> Pending { get; } = [];
    public bool IsInitialized { get; private set; }
    public bool NotificationsEnabled { get; set; } = true;
    public int Badge { get; private set; }
    public event Action<IReadOnlyList<ReceivedNotification>>? Received;
    public event Action<ReceivedNotification>? Clicked;

    public bool Initialize()
    {
        IsInitialized = true;
        Record("Initialize");
        return true;
    }

    /// <summary>
    /// Scheduling id 7 twice leaves one entry, moved to the end with the new delay and text. The
    /// entry is added whatever NotificationsEnabled holds.
    /// </summary>
    public void Schedule(int id, int delaySeconds, string title, string text, IReadOnlyDictionary<string, string>? data)
    {
        // A notification scheduled again under the same id replaces the earlier one.
        Pending.RemoveAll(p => p.Id == id);
        Pending.Add(new Scheduled(id, delaySeconds, title, text, data));
        Record("Schedule", string.Create(CultureInfo.InvariantCulture, $"{id} in {delaySeconds}s: {title}"));
    }

    /// <summary>
    /// Empties the pending list but leaves Badge as it is.
    /// </summary>
    public void CancelAll()
    {
        Pending.Clear();
        Record("CancelAll");
    }

    public void SetBadge(int number)
    {
        Badge = number;
        Record("SetBadge", number.ToString(CultureInfo.InvariantCulture));
    }

    public void DeliverReceived(IReadOnlyList<ReceivedNotification> list) => Received?.Invoke(list);
    public void DeliverClicked(ReceivedNotification n) => Clicked?.Invoke(n);
}

public sealed class LocalFacebookSdk() : RecordingService("Facebook"), IFacebookSdk
{
    public bool IsInitialized { get; private set; }

    /// <summary>What the next login answers: logged in or cancelled, and the user id.</summary>
    public (bool LoggedIn, string UserId) NextLogin { get; set; } = (false, "");

    /// <summary>
    /// The flag is set before the callback runs, so a callback that checks IsInitialized already
    /// sees true.
    /// </summary>
    public void Init(Action onInitComplete)
    {
        IsInitialized = true;
        Record("Init");
        onInitComplete();
    }

    public void ActivateApp() => Record("ActivateApp");

    /// <summary>
    /// Answers at once from NextLogin, which is not used up: later logins get the same answer until
    /// it is changed. The permissions are recorded joined by commas and do not affect the result.
    /// </summary>
    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<bool, string> done)
    {
        Record("LogIn", string.Join(",", permissions));
        done(NextLogin.LoggedIn, NextLogin.UserId);
    }

    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object?>? parameters) => Record("LogAppEvent", name);
}

public sealed class LocalGamePlayServices() : RecordingService("GooglePlay"), IGamePlayServices
{
    public bool NextAuthentication { get; set; }
    public string LocalUserId { get; set; } = "";
    public string LocalUserName { get; set; } = "";

    public void Init() => Record("Init");

    /// <summary>
    /// Reports NextAuthentication, false until set. Success does not fill in LocalUserId or
    /// LocalUserName; the caller sets those separately.
    /// </summary>
    public void Authenticate(Action<bool> done)
    {
        Record("Authenticate");
        done(NextAuthentication);
    }

    /// <summary>
    /// The invariant culture keeps the text the same on every machine: 0.5 is written "0.5", also
    /// where the decimal sign is a comma.
    /// </summary>
    public void ReportProgress(string achievementId, double progress) =>
        Record("ReportProgress", achievementId + " " + progress.ToString(CultureInfo.InvariantCulture));

    public void IncrementAchievement(string achievementId, int steps) =>
        Record("IncrementAchievement", achievementId + " " + steps.ToString(CultureInfo.InvariantCulture));

    public void ShowAchievementsUI() => Record("ShowAchievementsUI");
    public void ReportScore(string leaderboardId, long score) => Record("ReportScore", leaderboardId + " " + score.ToString(CultureInfo.InvariantCulture));
    public void ShowLeaderboardUI() => Record("ShowLeaderboardUI");
}

public sealed class LocalGameCenterService() : RecordingService("GameCenter"), IGameCenterService
{
    public void Authenticate() => Record("Authenticate");

    /// <summary>
    /// With percent 50 and a banner the entry reads as the id followed by "50 banner"; without one
    /// the last word is left out.
    /// </summary>
    public void SubmitAchievement(string achievementId, float percent, bool showBanner) =>
        Record("SubmitAchievement", achievementId + " " + percent.ToString(CultureInfo.InvariantCulture) + (showBanner ? " banner" : ""));

    public void SubmitScore(string leaderboardId, long score) => Record("SubmitScore", leaderboardId + " " + score.ToString(CultureInfo.InvariantCulture));
    public void ShowAchievementsUI() => Record("ShowAchievementsUI");
    public void ShowLeaderboardUI() => Record("ShowLeaderboardUI");
}

public sealed class LocalReachabilityService : IReachabilityService
{
    private ReachabilityStatus _status = ReachabilityStatus.Verified;

    public ReachabilityStatus Status
    {
        get => _status;
        // Only a real change raises the event, so setting Verified on a new instance is silent.
        // The field is written first, so a handler reading Status gets the new value.
        set
        {
            if (_status == value) return;
            _status = value;
            StatusChanged?.Invoke(value);
        }
    }

    public event Action<ReachabilityStatus>? StatusChanged;
}

public sealed class LocalUrlOpener() : RecordingService("OpenURL"), IUrlOpener
{
    public void OpenURL(string url) => Record("OpenURL", url);
}

/// <summary>
/// Open and Close are recorded independently; no open state is kept, so a Close without an Open is
/// simply recorded too.
/// </summary>
public sealed class LocalWebView() : RecordingService("WebView"), IWebView
{
    public void Open(string url) => Record("Open", url);
    public void Close() => Record("Close");
}
