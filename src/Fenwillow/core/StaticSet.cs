using System.Globalization;
using System.Text.Json;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The app's fixed settings: version name and code, the app id sent with every request, the chat
/// and room versions, store, policy and help links, the app name and the game clock's base pair.
/// The constructor gives placeholders; <see cref="SetDatas"/> (staged start, part 3) writes the
/// release values of the build's platform. Addresses and store ids come from the build's settings
/// file (<see cref="StaticSetLinks"/>).
/// </summary>
public sealed class StaticSet : Behaviour
{
    /// <summary>Build identities of <see cref="AppSwitch.AppID"/> that carry release values.</summary>
    public enum AppIDType
    {
        Ostrel_Android = 73,
        Ostrel_iOS = 74,
    }

    public const string ReleaseAppVersion = "2.6.0";
    public const int ReleaseAppVersionCode = 2600;
    public const string ReleaseAppName = "Fenwillow";

    /// <summary>Copy analytics events to the team messenger too (debug options).</summary>
    public static bool IsAppEventLog_JANDI = false;

    /// <summary>The app's version code: sent as appVersion with every request and compared with the stored update code.</summary>
    public static int AppVersionCode = ReleaseAppVersionCode;

    public string AppVersion = "0.0.1";
    public int AppID = 1;
    public int PhotonServerVersion = 1;
    public int PhotonChatWorldChannelVersion = 1;
    public int PhotonChatNoticeChannelVersion = 1;
    public string AppName = "AppName";
    public string OpenURLStore;
    public string PackageName;
    public string link_tos;
    public string link_tos_kr;
    public string link_pp;
    public string link_pp_kr;
    public string link_pod;
    public string link_pod_kr;
    public string link_translationSuggestions;
    public bool IsMiniMap = true;
    public bool IsYAxisInvert = false;
    public string assetBundleBaseURL_Dev_Android;
    public string assetBundleBaseURL_Dev_iOS;
    public string assetBundleBaseURL_Real_Android;
    public string assetBundleBaseURL_Real_iOS;

    /// <summary>Where the addresses come from; read once per process unless a test or tool sets it.</summary>
    public static StaticSetLinks Links
    {
        get => _links ??= StaticSetLinks.Load();
        set => _links = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static StaticSetLinks? _links;

    public StaticSet()
    {
        var links = Links;
        OpenURLStore = links.PlaceholderStoreUrl;
        PackageName = "com.placeholder.app";
        link_tos = links.link_tos;
        link_tos_kr = links.link_tos_kr;
        link_pp = links.link_pp;
        link_pp_kr = links.link_pp_kr;
        link_pod = links.link_pod;
        link_pod_kr = links.link_pod_kr;
        link_translationSuggestions = links.link_translationSuggestions;
        assetBundleBaseURL_Dev_Android = links.assetBundleBaseURL_Dev_Android;
        assetBundleBaseURL_Dev_iOS = links.assetBundleBaseURL_Dev_iOS;
        assetBundleBaseURL_Real_Android = links.assetBundleBaseURL_Real_Android;
        assetBundleBaseURL_Real_iOS = links.assetBundleBaseURL_Real_iOS;
    }

    /// <summary>
    /// Device UTC time at the last server reply. The pair lives in the game clock's base, which
    /// every server reply re-bases, so the clock and these fields never disagree.
    /// </summary>
    public DateTime ClientDateTime
    {
        get => ClockBase.ClientDateTime;
        set => ClockBase.ClientDateTime = value;
    }

    /// <summary>Server time of the last server reply.</summary>
    public DateTime ServerDateTime
    {
        get => ClockBase.ServerDateTime;
        set => ClockBase.ServerDateTime = value;
    }

    private static GameClockState ClockBase => GameUtils.ClockSettings;

    /// <summary>The game clock has been set by a server reply since the last pause or return to focus.</summary>
    public static bool IsReliableDateTime => ClockBase.IsConfirmed;

    /// <summary>Writes the release values of the build's platform (once per start, before any request).</summary>
    public void SetDatas()
    {
        GameUtils.Log("StaticSet / SetDatas ()");
        var now = Time.Clock.UtcNow;
        ClientDateTime = now;
        ServerDateTime = now;

        var appId = Core.Instance?.appSwitch?.AppID ?? GameObject.GetComponent<AppSwitch>()?.AppID ?? 0;
        var links = Links;
        string store;
        switch (appId)
        {
            case (int)AppIDType.Ostrel_Android:
                store = string.Format(CultureInfo.InvariantCulture, links.AndroidStoreUrlFormat, links.PackageName);
                break;
            case (int)AppIDType.Ostrel_iOS:
                store = string.Format(CultureInfo.InvariantCulture, links.IosStoreUrlFormat, links.AppStoreId);
                break;
            default:
                // Editor and test builds keep the placeholders (version 0.0.1, app id 1).
                return;
        }

        AppVersion = ReleaseAppVersion;
        AppVersionCode = ReleaseAppVersionCode;
        PhotonServerVersion = 1;
        PhotonChatNoticeChannelVersion = 2260;
        PhotonChatWorldChannelVersion = 2270;
        AppID = appId;
        AppName = ReleaseAppName;
        OpenURLStore = store;
        PackageName = links.PackageName;
    }
}

/// <summary>
/// The build's addresses and store ids, from "settings/static-set.json" under the content root
/// (development defaults); a missing or unreadable file keeps the built-in placeholders.
/// </summary>
public sealed class StaticSetLinks
{
    public const string ContentPath = "settings/static-set.json";

    public string PackageName { get; set; } = "com.fenwillow.game";
    public string AppStoreId { get; set; } = "0000000000";
    public string AndroidStoreUrlFormat { get; set; } = "market://details?id={0}";
    public string IosStoreUrlFormat { get; set; } = "itms-apps://itunes.apple.com/app/id{0}";
    public string PlaceholderStoreUrl { get; set; } = "https://fenwillow.invalid/store";
    public string link_tos { get; set; } = "https://fenwillow.invalid/terms";
    public string link_tos_kr { get; set; } = "https://fenwillow.invalid/kr/terms";
    public string link_pp { get; set; } = "https://fenwillow.invalid/privacy";
    public string link_pp_kr { get; set; } = "https://fenwillow.invalid/kr/privacy";
    public string link_pod { get; set; } = "https://fenwillow.invalid/probability";
    public string link_pod_kr { get; set; } = "https://fenwillow.invalid/kr/probability";
    public string link_translationSuggestions { get; set; } = "https://fenwillow.invalid/translations";
    /// <summary>The game's web host, which serves the shop's generic notice picture.</summary>
    public string webHost { get; set; } = "https://fenwillow.invalid";
    public string assetBundleBaseURL_Dev_Android { get; set; } = "bundles/server/Android";
    public string assetBundleBaseURL_Dev_iOS { get; set; } = "bundles/server/iOS";
    public string assetBundleBaseURL_Real_Android { get; set; } = "bundles/server/Android";
    public string assetBundleBaseURL_Real_iOS { get; set; } = "bundles/server/iOS";

    public static StaticSetLinks Load()
    {
        var text = Resources.LoadText(ContentPath);
        if (text == null) return new StaticSetLinks();
        try
        {
            // Through the tables the compiler made: the start-up's first read compiles no setters.
            return JsonSerializer.Deserialize(text, StaticSetLinksJson.Default.StaticSetLinks) ?? new StaticSetLinks();
        }
        catch (JsonException ex)
        {
            GameUtils.Error("StaticSetLinks / Load / " + ContentPath + " is unreadable, placeholders kept: " + ex.Message);
            return new StaticSetLinks();
        }
    }
}

/// <summary>The settings file's JSON tables, made at compile time (the serialiser's defaults, as a plain read).</summary>
[System.Text.Json.Serialization.JsonSerializable(typeof(StaticSetLinks))]
internal sealed partial class StaticSetLinksJson : System.Text.Json.Serialization.JsonSerializerContext;
