using System.Reflection;

namespace Fenwillow;

/// <summary>
/// The request pattern shared by every request class: fill the identity block, wrap the record in
/// the request root and the network item, and hand the item to the network manager with the
/// caller's own callback.
/// </summary>
public static class ProtocolRequest
{
    private static readonly Dictionary<Type, FieldInfo?[]> IdentityFields = [];
    private static readonly string[] IdentityNames =
        ["userID", "serverID", "instantID", "realDeviceID", "socialType", "socialID", "platform", "appID", "appVersion", "localization"];

    /// <summary>Writes the identity block (read anew each time) into the record's leading fields that it declares.</summary>
    public static T FillIdentity<T>(T record) where T : class
    {
        FieldInfo?[] fields;
        lock (IdentityFields)
        {
            if (!IdentityFields.TryGetValue(typeof(T), out fields!))
            {
                fields = IdentityNames.Select(n => typeof(T).GetField(n, BindingFlags.Public | BindingFlags.Instance)).ToArray();
                IdentityFields[typeof(T)] = fields;
            }
        }
        fields[0]?.SetValue(record, ProtocolIdentity.UserID);
        fields[1]?.SetValue(record, ProtocolIdentity.ServerID);
        fields[2]?.SetValue(record, ProtocolIdentity.InstantID ?? "");
        fields[3]?.SetValue(record, ProtocolIdentity.RealDeviceID);
        fields[4]?.SetValue(record, string.IsNullOrEmpty(ProtocolIdentity.SocialType) ? "Guest" : ProtocolIdentity.SocialType);
        fields[5]?.SetValue(record, ProtocolIdentity.SocialID ?? "");
        fields[6]?.SetValue(record, ProtocolIdentity.Platform);
        fields[7]?.SetValue(record, ProtocolIdentity.AppID);
        if (fields[8] is { } appVersion)
            appVersion.SetValue(record, appVersion.FieldType == typeof(string) ? ProtocolIdentity.AppVersion : ProtocolIdentity.AppVersionCode);
        fields[9]?.SetValue(record, ProtocolIdentity.Localization);
        return record;
    }

    /// <summary>The network item of a record, both texts by the general writer (or both field-only).</summary>
    public static NetworkData Build<T>(string protocolName, NetworkDefine.Protocol protocol, T record, bool fieldOnly = false)
    {
        var root = new Protocol_Request_Root
        {
            ProtocolType = protocol,
            JSONProtocol = fieldOnly ? ProtocolJson.ToJsonFieldOnly(record) : ProtocolJson.ToJson(record),
        };
        return new NetworkData
        {
            ProtocolName = protocolName,
            JSONString = fieldOnly ? ProtocolJson.ToJsonFieldOnly(root) : ProtocolJson.ToJson(root),
        };
    }

    /// <summary>
    /// The request root's text with the request's id added ("RequestID"): the server answers a
    /// request it has seen under that id with its first answer instead of applying it again. A
    /// text that is not a JSON object (or names a top-level member twice) is left as it is.
    /// </summary>
    public static string WithRequestId(string json, string? requestId)
    {
        if (string.IsNullOrEmpty(requestId)) return json;
        try
        {
            if (System.Text.Json.Nodes.JsonNode.Parse(json) is not System.Text.Json.Nodes.JsonObject root) return json;
            root["RequestID"] = requestId;
            return root.ToJsonString(ProtocolJson.General);
        }
        // A member named twice at the top is refused by the tree when the id goes in: left as it is too.
        catch (Exception ex) when (ex is System.Text.Json.JsonException or ArgumentException)
        {
            return json;
        }
    }

    /// <summary>Queues the item; with no network manager the caller hears Fail at once rather than never.</summary>
    public static void Send(NetworkData item, Action<NetworkDefine.ResponseCode, string?>? callback)
    {
        var manager = NetworkManager.Instance;
        if (manager is null)
        {
            GameUtils.Error("ProtocolRequest / Send / no network manager for " + item.ProtocolName);
            callback?.Invoke(NetworkDefine.ResponseCode.Fail, null);
            return;
        }
        manager.Request(item, callback);
    }
}

/// <summary>
/// One entry of the reply routing: the class's stored callback, its response operation and the
/// reader of its reply record. A reply is delivered with the callback of the request it answers put
/// in place for the call, so each class's own response rules run unchanged and a reply never
/// reaches another request's callback.
/// </summary>
public sealed class ProtocolRoute(
    Func<Action<NetworkDefine.ResponseCode, string?>?> getCallback,
    Action<Action<NetworkDefine.ResponseCode, string?>?> setCallback,
    Action<NetworkDefine.ResponseCode, string?> response,
    Func<string, bool> readsAsReply)
{
    /// <summary>
    /// The reply's text reads as this call's record (an absent text does: the callers take it as
    /// an empty answer); a cut text or a member of another kind does not.
    /// </summary>
    public bool Reads(string? text) => string.IsNullOrEmpty(text) || readsAsReply(text);

    public void Deliver(Action<NetworkDefine.ResponseCode, string?>? callback, NetworkDefine.ResponseCode rCode, string? rDataStr)
    {
        var latest = getCallback();
        setCallback(callback);
        try
        {
            response(rCode, rDataStr);
        }
        finally
        {
            // Keep what the response or a request made from inside the callback stored; otherwise restore the latest.
            var now = getCallback();
            if (ReferenceEquals(now, callback)) setCallback(latest);
        }
    }
}
