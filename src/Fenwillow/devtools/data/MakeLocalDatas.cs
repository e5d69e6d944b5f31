#if DEV_TOOLS
using System.Collections;
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The developer's download of the current balance and localisation data from the data service:
/// one GET each, sent side by side when the object starts, polled every 0.1 s, and each reply read
/// (within a size bound) and reported, success or failure. The service's host, the game's id on it
/// and its password are settings (empty by default: nothing is sent until a developer sets them);
/// the password travels in the query because the service reads it there, and is never logged.
/// </summary>
public sealed class MakeLocalDatas : Behaviour
{
    public const string HostSetting = "DataServiceHost";
    public const string AppIdSetting = "DataServiceAppId";
    public const string PasswordSetting = "DataServicePassword";
    public const string Path = "/utils/GetJSONData.aspx";
    public const string BalanceType = "balance_v2";
    public const string LocalizationType = "localization_v2";

    /// <summary>Largest reply read; a larger one is reported as failed.</summary>
    public const int MaxReplyBytes = 64 * 1024 * 1024;

    /// <summary>How each download ended, by type: the line that was logged.</summary>
    public Dictionary<string, string> Results { get; } = new(StringComparer.Ordinal);

    /// <summary>Both downloads are over.</summary>
    public bool Done => Results.Count == 2;

    protected override void Start()
    {
        GameUtils.Log("DownloadAndMakeFile()");
        StartCoroutine(HttpGet_Balance_v2());
        StartCoroutine(HttpGet_Localization_v2());
    }

    public IEnumerator HttpGet_Balance_v2() => HttpGet(BalanceType);

    public IEnumerator HttpGet_Localization_v2() => HttpGet(LocalizationType);

    /// <summary>The request address: the query in the order type, appid, password, encrypt.</summary>
    public static string RequestUrl(string host, string type, string appId, string password) =>
        string.Format(CultureInfo.InvariantCulture, "https://{0}{1}?type={2}&appid={3}&password={4}&encrypt=1",
            host, Path, Uri.EscapeDataString(type), Uri.EscapeDataString(appId), Uri.EscapeDataString(password));

    private IEnumerator HttpGet(string type)
    {
        var host = StoredSettings.GetString(HostSetting);
        if (host.Length == 0 || Uri.CheckHostName(host.Split(':')[0]) == UriHostNameType.Unknown)
        {
            Report(type, "not sent: no data service host is set (setting " + HostSetting + ")", failed: true);
            yield break;
        }
        var url = RequestUrl(host, type, StoredSettings.GetString(AppIdSetting), StoredSettings.GetString(PasswordSetting));
        HttpOutcome? outcome = null;
        PlatformServices.Http.Send(new HttpRequestSpec("GET", url) { LogUrl = RequestUrl(host, type, StoredSettings.GetString(AppIdSetting), "***") }, o => outcome = o);
        while (outcome == null) yield return new WaitForSeconds(0.1f);
        Report(type, Describe(outcome), failed: !Succeeded(outcome));
    }

    private static bool Succeeded(HttpOutcome outcome) => outcome.Succeeded && outcome.Body.Length is > 0 and <= MaxReplyBytes;

    /// <summary>What a reply says: its size when it arrived whole, else how it failed.</summary>
    public static string Describe(HttpOutcome outcome) => outcome switch
    {
        { Succeeded: true, Body.Length: 0 } => "failed: the reply is empty",
        { Succeeded: true, Body.Length: > MaxReplyBytes } => "failed: the reply is larger than " + MaxReplyBytes.ToString(CultureInfo.InvariantCulture) + " bytes",
        { Succeeded: true } => "downloaded " + outcome.Body.Length.ToString(CultureInfo.InvariantCulture) + " bytes",
        _ => "failed: " + outcome.Kind,
    };

    private void Report(string type, string line, bool failed)
    {
        var text = "MakeLocalDatas / " + type + " / " + line;
        Results[type] = text;
        if (failed) GameUtils.Warning(text);
        else GameUtils.Log(text);
    }
}
#endif
