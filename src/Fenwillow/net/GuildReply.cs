using System.Text.Json;

namespace Fenwillow;

/// <summary>
/// Reading a guild reply: a <see cref="RES_Guild"/> whose json is an array led by a
/// <see cref="RES_Guild_ResponseType"/> code; records inside it come either as themselves or as
/// their JSON text. Anything unreadable reads as none.
/// </summary>
public static class GuildReply
{
    /// <summary>The reply's array for a successful exchange (of the given request type when one is named); none otherwise.</summary>
    public static List<JsonElement>? Elements(NetworkDefine.ResponseCode code, string? text, REQ_Guild_RequestType? type = null)
    {
        if (code != NetworkDefine.ResponseCode.Success || ProtocolJson.TryFromJson<RES_Guild>(text) is not { } res) return null;
        if (type is { } expected && res.requestType != expected) return null;
        return ProtocolJson.TryFromJson<List<JsonElement>>(res.json);
    }

    /// <summary>An element as a whole number; none when it is another kind or out of range.</summary>
    public static int? Int(JsonElement e) => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) ? v : null;

    /// <summary>A record element, given as itself or as its JSON text.</summary>
    public static T? Payload<T>(JsonElement e) where T : class =>
        e.ValueKind == JsonValueKind.String ? ProtocolJson.TryFromJson<T>(e.GetString()) : ProtocolJson.TryFromJson<T>(e.GetRawText());
}
