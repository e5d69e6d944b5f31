using System.Globalization;
using System.Text.Json.Nodes;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The analytics hub. Features call its typed event operations; each builds the event's
/// parameters, refreshes the player's user properties and hands the event to <see cref="LogEvent"/>,
/// which copies it to the team-messenger webhook (when switched on) and, outside development runs,
/// to the analytics service. The maker's logger and the tracking reporter sit beside it and are
/// called directly.
/// </summary>
public sealed partial class AppEventManager : Behaviour
{
    public const string ObjectName = "AppEventManager";
    public const string TemplatePath = "StartLoader/AppEventManager";

    private static AppEventManager? _instance;

    public AppEventManager_Facebook? appEventManagerFacebook;
    public AppEventManager_Firebase? appEventManagerFirebase;
    public AppEventManager_Vesk? appEventManager_Vesk;
    public AppEventManager_Jandi? appEventManagerJandi;

    public string af_status = "";
    public string af_message = "";
    public string is_first_launch = "";

    /// <summary>The manager on the scene object named "AppEventManager"; null when there is none.</summary>
    public static AppEventManager? Instance
    {
        get
        {
            if (_instance != null) return _instance;
            var go = GameObject.Find(ObjectName);
            if (go is null) return null;
            _instance = go.GetComponent<AppEventManager>();
            if (_instance is null) GameUtils.Log("AppEventManager Instance Null");
            return _instance;
        }
    }

    /// <summary>Registers the start-up resource: the manager with its four sinks on one object.</summary>
    public static void RegisterTemplate() => Resources.RegisterTemplate(TemplatePath, () =>
    {
        var go = new GameObject(ObjectName);
        go.AddComponent<AppEventManager_Firebase>();
        go.AddComponent<AppEventManager_Facebook>();
        go.AddComponent<AppEventManager_Vesk>();
        go.AddComponent<AppEventManager_Jandi>();
        go.AddComponent<AppEventManager_Pw>();
        go.AddComponent<AppEventManager>();
        return go;
    });

    protected override void Awake()
    {
        appEventManagerFirebase ??= GetComponent<AppEventManager_Firebase>();
        appEventManagerFacebook ??= GetComponent<AppEventManager_Facebook>();
        appEventManager_Vesk ??= GetComponent<AppEventManager_Vesk>();
        appEventManagerJandi ??= GetComponent<AppEventManager_Jandi>();
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>The dispatcher: webhook first, then the analytics service unless this is a development run.</summary>
    public void LogEvent(string eventName, Dictionary<string, object?>? parameters = null)
    {
        appEventManagerJandi?.SendAppEventToJandi(eventName, parameters);
        if (AppSwitch.IsLog) return;
        appEventManagerFirebase?.LogEvent(eventName, parameters);
    }

    /// <summary>Writes the player's user properties on the analytics service; the parameters are left alone.</summary>
    public void SetCommonParameters(Dictionary<string, object?>? parameters = null)
    {
        var analytics = PlatformServices.Analytics;
        var user = UserSecureDataManager.Instance;
        analytics.SetUserProperty("af_status", af_status);
        analytics.SetUserProperty("af_message", af_message);
        analytics.SetUserProperty("is_first_launch", is_first_launch);
        analytics.SetUserProperty("LANGUAGE", PlatformServices.SystemLanguage);
        analytics.SetUserProperty("APP_VERSION_CODE", Dec(StaticSet.AppVersionCode));
        analytics.SetUserProperty("USER_ID", Dec(InstantDeviceID.CurrentUniqueID));
        analytics.SetUserProperty("NICKNAME", InstantDeviceID.CurrentNickName);
        analytics.SetUserProperty("PLATFORM", PlatformServices.PlatformName);
        analytics.SetUserProperty("HERO_LEVEL", user?.GetData("HeroLevel") ?? "");
        analytics.SetUserProperty("HERO_REBIRTH_TIMES", Dec(user?.GetHeroRebirthTimes() ?? 0));
        analytics.SetUserProperty("SECOND_AFTER_JOIN", Dec((GameUtils.GetGameTime().Ticks - (user?.GetCreateDate() ?? 0)) / TimeSpan.TicksPerSecond));
    }

    private static string Dec(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Android and iOS: sets the attribution user id and starts the attribution service.</summary>
    public void SingularInit()
    {
        if (!PlatformServices.IsMobile) return;
        PlatformServices.Attribution.SetCustomUserId(DeviceId());
        PlatformServices.Attribution.Init();
    }

    public void SetUserID() => PlatformServices.Analytics.SetUserId(DeviceId());

    /// <summary>The iOS bridge's device id on iOS, the real device id elsewhere.</summary>
    internal static string DeviceId() => PlatformServices.Platform == RuntimePlatform.IPhonePlayer
        ? PellworthIOSManager.Current?.IOS_GetUUID() ?? ""
        : (InstantDeviceID.Instance?.GetRealDeviceID() ?? "local-device");

    /// <summary>The session event, straight to the analytics service.</summary>
    public void LogEvent_BIEngine_Session()
    {
        if (!PlatformServices.IsMobile) return;
        try
        {
            PlatformServices.Analytics.LogEvent("BIEngine_Session",
            [
                new("User_ID", Dec(InstantDeviceID.CurrentUniqueID)),
                new("Device_ID", (InstantDeviceID.Instance?.GetRealDeviceID() ?? "local-device")),
            ]);
        }
        catch (Exception ex)
        {
            GameUtils.ReportException(ex);
        }
    }

    /// <summary>The attribution values of the install; copies the known ones and reports them.</summary>
    public void LogEvent_AppsFlyerConversionData(string data)
    {
        try
        {
            if (JsonNode.Parse(data) is not JsonObject json) throw new FormatException("conversion data is not a JSON object");
            if (json["af_status"] is JsonNode s) af_status = s.GetValue<string>();
            if (json["af_message"] is JsonNode m) af_message = m.GetValue<string>();
            if (json["is_first_launch"] is JsonNode f) is_first_launch = f.GetValue<string>();
            PlatformServices.Analytics.SetUserProperty("af_status", af_status);
            PlatformServices.Analytics.SetUserProperty("af_message", af_message);
            LogEvent("AppsFlyerConversionData", new Dictionary<string, object?>
            {
                ["af_status"] = af_status,
                ["af_message"] = af_message,
                ["is_first_launch"] = is_first_launch,
            });
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or FormatException or InvalidOperationException)
        {
            GameUtils.LogException(ex);
            PlatformServices.CrashReporter.SetCustomKey("Message", "마이너한 오류");
            PlatformServices.CrashReporter.RecordException(ex);
        }
    }

    public void Init() => appEventManager_Vesk?.Init();
}

/// <summary>Adapter of the analytics service.</summary>
public sealed class AppEventManager_Firebase : Behaviour
{
    public bool isLoaded;

    protected override void Start()
    {
        LogEvent("login", null);
        if (PlatformServices.IsMobile) PlatformServices.Analytics.SetUserProperty("SystemLanguage", PlatformServices.SystemLanguage);
    }

    public void LogEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        if (!PlatformServices.IsMobile) return;
        try
        {
            if (parameters is null)
            {
                PlatformServices.Analytics.LogEvent(eventName, null);
                return;
            }
            var list = new List<KeyValuePair<string, string>>(parameters.Count);
            foreach (var (name, value) in parameters) list.Add(new(name, AppEventManager.TextOf(value)));
            PlatformServices.Analytics.LogEvent(eventName, list);
        }
        catch (Exception ex)
        {
            GameUtils.ReportException(ex);
        }
    }

    /// <summary>A/B values come from the game server; the analytics hook stays empty.</summary>
    public void ForABTesting() { }
}

/// <summary>Adapter of the social network's app-event logger.</summary>
public sealed class AppEventManager_Facebook : Behaviour
{
    public void LogEvent(string logEvent, Dictionary<string, object?>? parameters, float? valueToSum = null)
    {
        if (!PlatformServices.IsMobile) return;
        try { PlatformServices.SocialEvents.LogAppEvent(logEvent, valueToSum, parameters); }
        catch (Exception)
        {
            // The social logger's failures are not the game's concern.
        }
    }
}
