using System.Text.Json;

namespace Fenwillow;

/// <summary>
/// Addresses and secrets of the report services: the maker's log host, the external-address echo
/// page, the tracking host and the team-messenger webhook. All empty by default, which means
/// nothing is sent. They can be read from a JSON file of the same member names kept outside the
/// shipped content ("report-services.json" in the user's data folder, beside the stored settings).
/// The webhook token is a secret: it is never logged or shown.
/// </summary>
public sealed class ReportServiceSettings
{
    public const string FileName = "report-services.json";

    private static ReportServiceSettings? _current;

    /// <summary>The settings in force: read from <see cref="DefaultPath"/> on first use unless set.</summary>
    public static ReportServiceSettings Current
    {
        get => _current ??= Load(DefaultPath());
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static string DefaultPath() =>
        Path.Combine(Path.GetDirectoryName(Fenwillow.Engine.StoredSettings.DefaultPath()) ?? AppContext.BaseDirectory, FileName);

    /// <summary>The maker's log host; events go to its "/OstrelA/LogEvent".</summary>
    public string MakerLogHost { get; set; } = "";

    /// <summary>The public page that echoes the device's external address.</summary>
    public string ExternalAddressEchoUrl { get; set; } = "";

    /// <summary>Base address of the install and sale tracking service.</summary>
    public string TrackingBaseUrl { get; set; } = "";

    public string WebhookHost { get; set; } = "";
    public string WebhookTeam { get; set; } = "";
    public string WebhookToken { get; set; } = "";

    /// <summary>The messenger's vendor media type of its version 2 webhook interface.</summary>
    public string WebhookAcceptMediaType { get; set; } = "";

    public bool HasMakerLog => MakerLogHost.Length > 0;
    public bool HasWebhook => WebhookHost.Length > 0 && WebhookTeam.Length > 0 && WebhookToken.Length > 0;

    /// <summary>Reads the settings from a file; a missing file keeps the empty defaults.</summary>
    public static ReportServiceSettings Load(string path)
    {
        if (!File.Exists(path)) return new ReportServiceSettings();
        try
        {
            return JsonSerializer.Deserialize<ReportServiceSettings>(File.ReadAllText(path)) ?? new ReportServiceSettings();
        }
        catch (JsonException ex)
        {
            // The message names the position, never the values.
            GameLog.Write(GameLogLevel.Error, "ReportServiceSettings / Load / unreadable settings file: " + ex.Message);
            return new ReportServiceSettings();
        }
    }

    public override string ToString() =>
        $"MakerLogHost={MakerLogHost}, ExternalAddressEchoUrl={ExternalAddressEchoUrl}, TrackingBaseUrl={TrackingBaseUrl}, " +
        $"WebhookHost={WebhookHost}, WebhookTeam={WebhookTeam}, WebhookToken={(WebhookToken.Length > 0 ? "(set)" : "")}";
}
