using System.Text.Json;

namespace Fenwillow.Server;

/// <summary>
/// The manager notices a stand-in server tells when it is given none: a greeting, a maintenance
/// note, a call for opinions and the contact row, written once in each of the game's eight
/// languages (a notice's <see cref="AdminNoticeGM.Localization"/> is the language it is told in).
/// From "content/server/SampleNotices.json" beside the server; none when the file is missing.
/// </summary>
internal static class SampleNotices
{
    public const string SampleFile = "SampleNotices.json";
    public const int MaxNotices = 200;

    public static IReadOnlyList<AdminNoticeGM> LoadDefault()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "server", SampleFile);
        if (!File.Exists(path)) return [];
        try
        {
            var notices = JsonSerializer.Deserialize(File.ReadAllText(path), ServerSheetsJsonContext.Default.ListAdminNoticeGM) ?? [];
            if (notices.Count > MaxNotices) throw new InvalidDataException($"{path}: {notices.Count} notices; at most {MaxNotices}");
            return notices;
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{path}: the sample notices do not read ({ex.Message})", ex);
        }
    }
}
