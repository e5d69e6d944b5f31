/*
 * Sends install and sale reports as form posts to a base address taken from the scene or, failing
 * that, from the settings. LogEvent_Track and LogEvent_InApp gather the fields and hand them to
 * LogEvent, which logs and posts them. Nothing is retried or stored, and the post's outcome is
 * ignored.
 */
using System.Text.Json;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Install and sale reports to the maker's tracking service as form posts (no feature sends them yet).</summary>
public sealed class AppEventManager_Pw : Behaviour
{
    public string pwLogServerURL = "";

    protected override void Awake()
    {
        // An address already set on the object wins; the settings only fill an empty one.
        if (pwLogServerURL.Length == 0) pwLogServerURL = ReportServiceSettings.Current.TrackingBaseUrl;
    }

    public void LogEvent(string apiURL, Dictionary<string, string>? dataList)
    {
        try
        {
            // Logged ahead of the two checks below, so a report that is then held back by the
            // development switch or an empty address still shows up in the log.
            GameUtils.Log("LogEvent / " + apiURL + " / " + JsonSerializer.Serialize(dataList));
            if (AppSwitch.IsLog) return;
            if (pwLogServerURL.Length == 0) return;
            var form = dataList?.ToList() ?? [];
            PlatformServices.Http.Send(new HttpRequestSpec("POST", pwLogServerURL.TrimEnd('/') + "/" + apiURL) { Form = form }, _ => { });
        }
        catch (Exception ex)
        {
            PlatformServices.CrashReporter.RecordException(ex);
        }
    }

    /// <summary>
    /// Null means the platform has no name in these reports; both callers then return without
    /// logging or posting.
    /// </summary>
    private static string? PlatformField() => PlatformServices.Platform switch
    {
        RuntimePlatform.IPhonePlayer => "ios",
        RuntimePlatform.Android => "android",
        _ => null,
    };

    public void LogEvent_Track()
    {
        if (PlatformField() is not { } platform) return;
        LogEvent("track/init/fenwillow", new Dictionary<string, string>
        {
            ["platform"] = platform,
            ["device_id"] = PlatformServices.DeviceUniqueIdentifier,
        });
    }

    public void LogEvent_InApp(string currency_price, string currency_code, string order_id, string receipt, string product_name)
    {
        if (PlatformField() is not { } platform) return;
        LogEvent("track/sale/fenwillow", new Dictionary<string, string>
        {
            ["device_id"] = PlatformServices.DeviceUniqueIdentifier,
            ["currency_price"] = currency_price,
            ["currency_code"] = currency_code,
            ["order_id"] = order_id,
            ["receipt"] = receipt,
            ["product_name"] = product_name,
            ["platform"] = platform,
        });
    }
}
