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

    public static IReadOnlyList<AdminNoticeGM> LoadDefault() =>
        Load(SampleFile, ServerSheetsJsonContext.Default.ListAdminNoticeGM, MaxNotices, "notices");

    /// <summary>
    /// A list file of "content/server" beside the server: none when the file is missing; a file
    /// that does not read, or holds more than <paramref name="max"/> rows, stops the start.
    /// </summary>
    public static List<T> Load<T>(string file, System.Text.Json.Serialization.Metadata.JsonTypeInfo<List<T>> info, int max, string what)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "server", file);
        if (!File.Exists(path)) return [];
        try
        {
            var rows = JsonSerializer.Deserialize(File.ReadAllText(path), info) ?? [];
            if (rows.Count > max) throw new InvalidDataException($"{path}: {rows.Count} {what}; at most {max}");
            return rows;
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{path}: the sample {what} do not read ({ex.Message})", ex);
        }
    }
}
