using System.Globalization;
using System.Text.Json;

namespace Fenwillow;

/// <summary>
/// Values the server forces into the player's progress at login: a JSON object of user-data keys
/// to texts. Gold is read as a double, diamonds as a 32-bit integer, every other key is stored as it
/// stands without being sent back to the server; each must be a valid value of its key
/// (<see cref="UserSecureDataManager.IsValidStoredValue"/>). A pair whose value does not convert is skipped and
/// logged with its key; the others still apply, and the start goes on.
/// </summary>
public static class ForcedUserData
{
    /// <summary>What one application did: the keys applied and the pairs skipped with the reason.</summary>
    public sealed record Result(IReadOnlyList<string> Applied, IReadOnlyList<(string Key, string Reason)> Skipped);

    public static Result Apply(string json, UserSecureDataManager? store)
    {
        var applied = new List<string>();
        var skipped = new List<(string, string)>();
        if (!TryReadPairs(json, skipped, out var pairs))
        {
            Report(skipped);
            return new Result(applied, skipped);
        }
        foreach (var (key, value) in pairs)
        {
            var reason = ApplyOne(key, value, store);
            if (reason == null) applied.Add(key);
            else skipped.Add((key, reason));
        }
        Report(skipped);
        return new Result(applied, skipped);
    }

    private static string? ApplyOne(string key, string? value, UserSecureDataManager? store)
    {
        if (key.Length == 0) return "empty key";
        if (value == null) return "value is not a text or number";
        switch (key)
        {
            case DataLoader.GoldKey:
                if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var gold) || !UserSecureDataManager.IsValidStoredValue("UserGold", value))
                    return "'" + value + "' is not a number of gold the game holds";
                store?.SetGold(gold);
                return null;
            case DataLoader.DiamondKey:
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var diamonds) || diamonds < 0)
                    return "'" + value + "' is not a count of diamonds (a 32-bit integer, not negative)";
                store?.SetDiamond(diamonds);
                return null;
            default:
                if (!UserSecureDataManager.IsValidStoredValue(key, value)) return "'" + value + "' is not a valid value of " + key;
                store?.SetData(key, value, false);
                return null;
        }
    }

    /// <summary>The pairs in their order; texts as they stand, numbers by their JSON text, anything else as null.</summary>
    private static bool TryReadPairs(string json, List<(string, string)> skipped, out List<(string Key, string? Value)> pairs)
    {
        pairs = [];
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                skipped.Add(("", "forced values are not a JSON object"));
                return false;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var value = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString(),
                    JsonValueKind.Number => p.Value.GetRawText(),
                    _ => null,
                };
                pairs.Add((p.Name, value));
            }
            return true;
        }
        catch (JsonException ex)
        {
            skipped.Add(("", "forced values are not readable JSON: " + ex.Message));
            return false;
        }
    }

    private static void Report(List<(string Key, string Reason)> skipped)
    {
        foreach (var (key, reason) in skipped)
            GameUtils.Error("DataLoader / forced user data / " + (key.Length == 0 ? "" : key + " skipped: ") + reason);
    }
}

/// <summary>Readers of the start-up replies that never throw.</summary>
internal static class LoginReplies
{
    /// <summary>The server-state reply; an empty text reads as state 0, malformed text as null.</summary>
    public static ServerCheckReply? ReadServerCheck(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return new ServerCheckReply();
        return ProtocolJson.TryFromJson<ServerCheckReply>(text, GameProtocolJson.General);
    }

    /// <summary>Integer text, 0 when absent or not a number.</summary>
    public static int ReadInt(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>The server-state record read with an absent state as 0 (unknown), not as "running".</summary>
    internal sealed class ServerCheckReply
    {
        public int state;
        public string? comments;
    }
}

/// <summary>Start-up requests that need more than the shared request pattern gives.</summary>
internal static class LoginRequests
{
    /// <summary>
    /// Downloads an account's progress right after its login reply. The device does not hold the
    /// account's id yet (it takes it only once the copy has arrived), so the identity block names
    /// the account itself; otherwise the server could not tell whose session asks.
    /// </summary>
    public static void DownloadUserData(int userID, Action<NetworkDefine.ResponseCode, string?> callback)
    {
        Protocol_DownloadUserData.Callback = callback;
        var record = ProtocolRequest.FillIdentity(new REQ_DownloadUserData { requestUserID = userID });
        record.userID = userID;
        var item = ProtocolRequest.Build(Protocol_DownloadUserData.ProtocolName, NetworkDefine.Protocol.Ostrel_DownloadUserData, record);
        item.LoadingType = NetworkDefine.LoadingType.Full;
        ProtocolRequest.Send(item, callback);
    }
}
