using System.Text.Json;

namespace Fenwillow;

/// <summary>
/// Reads a guild reply one way for every screen: nothing unless the exchange succeeded and the
/// reply answers the request type expected; then the JSON array whose element 0 is the guild
/// result code. Records inside travel as JSON strings (or, from older servers, as objects).
/// </summary>
public static class GuildReply
{
    /// <summary>The reply's array; null when the exchange failed, the type differs (when given) or the text is unreadable.</summary>
    public static List<JsonElement>? Read(NetworkDefine.ResponseCode code, string? text, REQ_Guild_RequestType? type = null)
    {
        if (code != NetworkDefine.ResponseCode.Success || ProtocolJson.TryFromJson<RES_Guild>(text) is not { } res) return null;
        if (type is { } expected && res.requestType != expected) return null;
        return ProtocolJson.TryFromJson<List<JsonElement>>(res.json);
    }

    /// <summary>Element 0 as a guild result code; an array without a number there reads as an unknown code.</summary>
    public static RES_Guild_ResponseType Code(List<JsonElement> list) =>
        list.Count > 0 && list[0].ValueKind == JsonValueKind.Number && list[0].TryGetInt32(out var n) ? (RES_Guild_ResponseType)n : (RES_Guild_ResponseType)(-1);

    /// <summary>A record element, read from its JSON text; none when unreadable.</summary>
    public static T? Payload<T>(List<JsonElement> list, int index) where T : class
    {
        if (index >= list.Count) return null;
        var e = list[index];
        return e.ValueKind switch
        {
            JsonValueKind.String => ProtocolJson.TryFromJson<T>(e.GetString()),
            JsonValueKind.Object or JsonValueKind.Array => ProtocolJson.TryFromJson<T>(e.GetRawText()),
            _ => null,
        };
    }

    /// <summary>A whole-number element; none when missing or of another kind.</summary>
    public static int? Int(List<JsonElement> list, int index) =>
        index < list.Count && list[index].ValueKind == JsonValueKind.Number && list[index].TryGetInt32(out var n) ? n
        : index < list.Count && list[index].ValueKind == JsonValueKind.String && int.TryParse(list[index].GetString(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var s) ? s
        : null;

    /// <summary>A text element; a null element reads as the empty string, a missing one as none.</summary>
    public static string? Text(List<JsonElement> list, int index) =>
        index >= list.Count ? null : list[index].ValueKind == JsonValueKind.String ? list[index].GetString() : list[index].ValueKind == JsonValueKind.Null ? "" : null;
}
