using System.Text.Json;

namespace Fenwillow;

/// <summary>
/// The abilities of one room player (its own, its chosen ones, or a fill-in's): the user id and
/// (ability kind, row index) pairs, kinds 0 shot type, 1 shot flight, 2 shot bullet, 3 buff
/// choice. Travels as compact JSON text in room and player properties.
/// </summary>
public sealed class PhotonPlayerShotData
{
    public const int MaxTextLength = 4096;
    public const int MaxEntries = 64;
    public const int KindCount = 4;

    public int UniqueID;
    public List<(int, int)> selectedList = [];

    public PhotonPlayerShotData() { }

    public PhotonPlayerShotData(int uniqueId) => UniqueID = uniqueId;

    /// <summary>{"UniqueID":n,"selectedList":[{"Item1":kind,"Item2":index},...]}, without white space.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("UniqueID", UniqueID);
            w.WriteStartArray("selectedList");
            foreach (var (kind, index) in selectedList)
            {
                w.WriteStartObject();
                w.WriteNumber("Item1", kind);
                w.WriteNumber("Item2", index);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Reads a record a peer sent: bounded in length and entries, integer members only, kinds 0 to 3
    /// and row indexes from 0. Anything else is refused (false), never thrown. Whose record it is
    /// comes from the property that carried it, not from the id inside.
    /// </summary>
    public static bool TryParse(string? text, out PhotonPlayerShotData record)
    {
        record = new PhotonPlayerShotData();
        if (string.IsNullOrEmpty(text) || text.Length > MaxTextLength) return false;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 4 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (root.TryGetProperty("UniqueID", out var id))
            {
                if (id.ValueKind != JsonValueKind.Number || !id.TryGetInt32(out record.UniqueID)) return false;
            }
            if (!root.TryGetProperty("selectedList", out var list)) return true;
            if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() > MaxEntries) return false;
            foreach (var e in list.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object
                    || !e.TryGetProperty("Item1", out var k) || k.ValueKind != JsonValueKind.Number || !k.TryGetInt32(out var kind)
                    || !e.TryGetProperty("Item2", out var i) || i.ValueKind != JsonValueKind.Number || !i.TryGetInt32(out var index)
                    || kind is < 0 or >= KindCount || index < 0)
                    return false;
                record.selectedList.Add((kind, index));
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
