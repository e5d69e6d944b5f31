using System.Text.Json;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A list of texts kept as a JSON array in one of the engine's stored settings (device-local
/// bookkeeping: records still to send, ids already taken). A value that does not read counts as
/// an empty list; writing keeps only the newest entries when a limit is given.
/// </summary>
public static class StoredTextList
{
    public static List<string> Read(string key)
    {
        var text = StoredSettings.GetString(key, "");
        if (text.Length == 0) return [];
        try
        {
            return JsonSerializer.Deserialize<List<string?>>(text)?.Where(t => t != null).Select(t => t!).ToList() ?? [];
        }
        catch (JsonException)
        {
            return [];
        }
    }

    /// <summary>Stores the list (its newest <paramref name="keep"/> entries) and saves the settings.</summary>
    public static void Write(string key, List<string> list, int keep = int.MaxValue)
    {
        if (list.Count > keep) list.RemoveRange(0, list.Count - keep);
        StoredSettings.SetString(key, JsonSerializer.Serialize(list));
        StoredSettings.Save();
    }
}
