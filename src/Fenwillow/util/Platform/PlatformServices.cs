using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The platform the game runs as; the phone builds are Android and iPhone.</summary>
public enum RuntimePlatform
{
    Android,
    IPhonePlayer,
    Editor,
}

/// <summary>
/// The outside services of the phone platforms, each behind a small interface. The defaults are
/// local: they record every call (to the game log and to their <c>Calls</c> list) and send nothing
/// off the machine.
/// </summary>
public static class PlatformServices
{
    /// <summary>The build behaves as its Android build unless told otherwise.</summary>
    public static RuntimePlatform Platform { get; set; } = RuntimePlatform.Android;

    public static bool IsMobile => Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>The engine's name of the running platform ("Android", "IPhonePlayer").</summary>
    public static string PlatformName => Platform.ToString();

    /// <summary>The system's device unique identifier.</summary>
    public static string DeviceUniqueIdentifier { get; set; } = "local-device";

    /// <summary>The device's system language as the engine names it ("Korean", "English" …).</summary>
    public static string SystemLanguage { get; set; } = "English";

    /// <summary>Offset of the device's local time from UTC.</summary>
    public static TimeSpan LocalUtcOffset { get; set; } = TimeZoneInfo.Local.GetUtcOffset(Time.Clock.UtcNow);

    /// <summary>The device's local time now, read from the engine clock.</summary>
    public static DateTime LocalNow => DateTime.SpecifyKind(Time.Clock.UtcNow + LocalUtcOffset, DateTimeKind.Local);

    public static IAnalyticsService Analytics { get; set; } = new LocalAnalyticsService();
    public static IAttributionService Attribution { get; set; } = new LocalAttributionService();
    public static ISocialEventLogger SocialEvents { get; set; } = new LocalSocialEventLogger();
    public static ICrashReporter CrashReporter { get; set; } = new LocalCrashReporter();
    public static IDeviceLocale Locale { get; set; } = new LocalDeviceLocale();
    public static IPushService Push { get; set; } = new LocalPushService();
    public static ILocalNotificationService LocalNotifications { get; set; } = new LocalNotificationService();
    public static IFacebookSdk Facebook { get; set; } = new LocalFacebookSdk();
    public static IGamePlayServices GooglePlay { get; set; } = new LocalGamePlayServices();
    public static IGameCenterService GameCenter { get; set; } = new LocalGameCenterService();
    public static IReachabilityService Reachability { get; set; } = new LocalReachabilityService();
    public static IUrlOpener UrlOpener { get; set; } = new LocalUrlOpener();
    public static IWebView WebView { get; set; } = new LocalWebView();
    public static IHttpService Http { get; set; } = new SystemHttpService();
    public static IAdService Ads { get; set; } = new OfflineAdService();

    /// <summary>Every service back to its local recorder (the HTTP client to the real one).</summary>
    public static void ResetToLocal()
    {
        Platform = RuntimePlatform.Android;
        Analytics = new LocalAnalyticsService();
        Attribution = new LocalAttributionService();
        SocialEvents = new LocalSocialEventLogger();
        CrashReporter = new LocalCrashReporter();
        Locale = new LocalDeviceLocale();
        Push = new LocalPushService();
        LocalNotifications = new LocalNotificationService();
        Facebook = new LocalFacebookSdk();
        GooglePlay = new LocalGamePlayServices();
        GameCenter = new LocalGameCenterService();
        Reachability = new LocalReachabilityService();
        UrlOpener = new LocalUrlOpener();
        WebView = new LocalWebView();
        Http = new SystemHttpService();
        Ads = new OfflineAdService();
    }
}

/// <summary>One call a local service received.</summary>
public readonly record struct PlatformCall(string Operation, string Detail);

/// <summary>Base of the local recorders.</summary>
public abstract class RecordingService(string serviceName)
{
    private readonly List<PlatformCall> _calls = [];

    public IReadOnlyList<PlatformCall> Calls
    {
        get { lock (_calls) return _calls.ToArray(); }
    }

    protected void Record(string operation, string detail = "")
    {
        lock (_calls) _calls.Add(new PlatformCall(operation, detail));
        GameUtils.Log(serviceName + " / " + operation + (detail.Length > 0 ? " / " + detail : ""));
    }
}
