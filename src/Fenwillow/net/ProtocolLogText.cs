/*
 * Turns a request or reply text into a form fit for logs. Redact parses the text and hands the
 * tree to Walk, which goes down through objects, arrays and strings that themselves hold JSON,
 * masking members by name on the way. Text that does not parse is never echoed; only its length is
 * given.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Fenwillow;

/// <summary>
/// Log form of a request or reply: the JSON with social ids, device ids and tokens replaced by
/// "&lt;hidden&gt;", also inside JSON texts nested as strings. Logs and crash reports only ever
/// receive this form.
/// </summary>
public static class ProtocolLogText
{
    private const string Hidden = "<hidden>";
    /// <summary>
    /// Names match without regard to case, so "SocialID" is masked like "socialID".
    /// </summary>
    private static readonly HashSet<string> SecretMembers = new(StringComparer.OrdinalIgnoreCase)
    {
        "socialID", "socialToken", "instantID", "realDeviceID", "token", "fcmToken", "transactionID", "receipt", "password",
    };

    public static string Redact(string? json)
    {
        if (string.IsNullOrEmpty(json)) return json ?? "";
        try
        {
            var node = JsonNode.Parse(json);
            return node is null ? json : Walk(node, 0)?.ToJsonString(ProtocolJson.General) ?? "";
        }
        catch (JsonException)
        {
            return $"<{json.Length} characters, not JSON>";
        }
    }

    private static JsonNode? Walk(JsonNode? node, int depth)
    {
        if (node is null || depth > 8) return node;
        switch (node)
        {
            case JsonObject obj:
                // A user-data record names its content in a sibling member: with userDataCategory
                // "PushToken", the userData beside it is masked too.
                var secretValue = obj.Any(p => string.Equals(p.Key, "userDataCategory", StringComparison.OrdinalIgnoreCase)
                    && p.Value is JsonValue v && v.TryGetValue(out string? cat) && cat.Contains("Token", StringComparison.OrdinalIgnoreCase));
                // The keys are copied first because the loop assigns to the object it would
                // otherwise be enumerating.
                foreach (var key in obj.Select(p => p.Key).ToList())
                {
                    if (SecretMembers.Contains(key) || (secretValue && string.Equals(key, "userData", StringComparison.OrdinalIgnoreCase)))
                        obj[key] = obj[key] is null ? null : Hidden;
                    else
                        obj[key] = Walk(obj[key]?.DeepClone(), depth + 1);
                }
                return obj;
            case JsonArray arr:
                // A node that still has a parent cannot be placed again, so a parentless clone is
                // walked and stored.
                for (var i = 0; i < arr.Count; i++) arr[i] = Walk(arr[i]?.DeepClone(), depth + 1);
                return arr;
            case JsonValue value when value.TryGetValue(out string? text) && LooksLikeJson(text):
                try
                {
                    var inner = JsonNode.Parse(text);
                    // The masked inner tree goes back as a string, keeping the outer shape.
                    return inner is null ? node : JsonValue.Create(Walk(inner, depth + 1)?.ToJsonString(ProtocolJson.General));
                }
                catch (JsonException) { return node; }
            default:
                return node;
        }
    }

    /// <summary>
    /// A cheap test before parsing: "[hi" passes, fails to parse and is kept unchanged by Walk.
    /// </summary>
    private static bool LooksLikeJson(string text)
    {
        var t = text.AsSpan().TrimStart();
        return t.Length > 1 && (t[0] == '{' || t[0] == '[');
    }
}
