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
/// The outside services of the phone platforms, each behind a small interface (a port). The
/// defaults are the offline stand-ins of this machine: they write each call to the game log and
/// send nothing off the machine.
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

    public static IAnalyticsService Analytics { get; set; } = new OfflineAnalyticsService();
    public static IAttributionService Attribution { get; set; } = new OfflineAttributionService();
    public static ISocialEventLogger SocialEvents { get; set; } = new OfflineSocialEventLogger();
    public static ICrashReporter CrashReporter { get; set; } = new OfflineCrashReporter();
    public static IDeviceLocale Locale { get; set; } = new OfflineDeviceLocale();
    public static IPushService Push { get; set; } = new OfflinePushService();
    public static ILocalNotificationService LocalNotifications { get; set; } = new OfflineNotificationService();
    public static IFacebookSdk Facebook { get; set; } = new OfflineFacebookSdk();
    public static IGamePlayServices GooglePlay { get; set; } = new OfflineGamePlayServices();
    public static IGameCenterService GameCenter { get; set; } = new OfflineGameCenterService();
    public static IReachabilityService Reachability { get; set; } = new OfflineReachabilityService();
    public static IUrlOpener UrlOpener { get; set; } = new OfflineUrlOpener();
    public static IWebView WebView { get; set; } = new OfflineWebView();
    public static IHttpService Http { get; set; } = new SystemHttpService();
    public static IAdService Ads { get; set; } = new OfflineAdService();
    public static IStoreService Store { get; set; } = new OfflineStore();
    public static IClipboard Clipboard { get; set; } = new OfflineClipboard();

    /// <summary>Every service back to its offline stand-in (the HTTP client to the real one).</summary>
    public static void ResetToOffline()
    {
        Platform = RuntimePlatform.Android;
        Analytics = new OfflineAnalyticsService();
        Attribution = new OfflineAttributionService();
        SocialEvents = new OfflineSocialEventLogger();
        CrashReporter = new OfflineCrashReporter();
        Locale = new OfflineDeviceLocale();
        Push = new OfflinePushService();
        LocalNotifications = new OfflineNotificationService();
        Facebook = new OfflineFacebookSdk();
        GooglePlay = new OfflineGamePlayServices();
        GameCenter = new OfflineGameCenterService();
        Reachability = new OfflineReachabilityService();
        UrlOpener = new OfflineUrlOpener();
        WebView = new OfflineWebView();
        Http = new SystemHttpService();
        Ads = new OfflineAdService();
        Store = new OfflineStore();
        Clipboard = new OfflineClipboard();
    }
}

/// <summary>Base of the offline stand-ins: each call goes to the game log, nothing else.</summary>
public abstract class OfflineService(string serviceName)
{
    protected virtual void Note(string operation, string detail = "") =>
        GameUtils.Log(serviceName + " / " + operation + (detail.Length > 0 ? " / " + detail : ""));
}
