using System.Globalization;
using System.Text.Json;

namespace Fenwillow;

/// <summary>
/// Reading ranking replies, whose bodies come from the network: the reply text and every nested
/// array are size-bounded, at most <see cref="MaxRows"/> rows are read, and a row that is not an
/// object, lacks a required key or fails to parse is skipped, not the whole list.
/// </summary>
public static class RankingReplies
{
    public const int MaxReplyChars = 1 << 20;
    public const int MaxElements = 16;
    public const int MaxRows = 200;

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 8 };

    /// <summary>The reply record, or none when the text is absent, too long or no record.</summary>
    public static RES_RaidRanking? Parse(string? text) => Parse<RES_RaidRanking>(text);

    public static T? Parse<T>(string? text) where T : class
    {
        if (text is null || text.Length > MaxReplyChars) return null;
        return ProtocolJson.TryFromJson<T>(text);
    }

    /// <summary>The top-level elements of a JSON array (at most <see cref="MaxElements"/>), each kept as its raw text; none when unreadable.</summary>
    public static List<JsonElement> Elements(string? json)
    {
        if (string.IsNullOrEmpty(json) || json.Length > MaxReplyChars) return [];
        try
        {
            using var doc = JsonDocument.Parse(json, Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return [];
            return [.. doc.RootElement.EnumerateArray().Take(MaxElements).Select(e => e.Clone())];
        }
        catch (JsonException)
        {
            return [];
        }
    }

    /// <summary>An element read as an integer, whether written as a number or as text; 0 when neither.</summary>
    public static long Long(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number when e.TryGetInt64(out var n) => n,
        JsonValueKind.String when long.TryParse(e.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) => n,
        _ => 0,
    };

    public static int Int(JsonElement e) => (int)Math.Clamp(Long(e), int.MinValue, int.MaxValue);

    /// <summary>
    /// The rows of an array element (an array, or text holding one): at most <see cref="MaxRows"/>,
    /// each an object holding every key of <paramref name="required"/> (case-insensitive) and
    /// passing <paramref name="keep"/>; null when the element holds no array at all.
    /// </summary>
    public static List<T>? Rows<T>(JsonElement e, Func<T, bool>? keep = null, params string[] required) where T : class
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var inner = e.GetString();
            if (string.IsNullOrEmpty(inner) || inner.Length > MaxReplyChars) return null;
            try
            {
                using var doc = JsonDocument.Parse(inner, Options);
                return doc.RootElement.ValueKind == JsonValueKind.Array ? RowsOf(doc.RootElement, keep, required) : null;
            }
            catch (JsonException)
            {
                return null;
            }
        }
        return e.ValueKind == JsonValueKind.Array ? RowsOf(e, keep, required) : null;
    }

    private static List<T> RowsOf<T>(JsonElement array, Func<T, bool>? keep, string[] required) where T : class
    {
        var result = new List<T>();
        foreach (var item in array.EnumerateArray().Take(MaxRows))
        {
            if (item.ValueKind != JsonValueKind.Object || !required.All(k => HasKey(item, k))) continue;
            T? row;
            try
            {
                row = item.Deserialize<T>(ProtocolJson.General);
            }
            catch (JsonException)
            {
                continue;
            }
            if (row != null && (keep?.Invoke(row) ?? true)) result.Add(row);
        }
        return result;
    }

    private static bool HasKey(JsonElement item, string key)
    {
        foreach (var p in item.EnumerateObject())
            if (string.Equals(p.Name, key, StringComparison.OrdinalIgnoreCase) && p.Value.ValueKind != JsonValueKind.Null) return true;
        return false;
    }
}
