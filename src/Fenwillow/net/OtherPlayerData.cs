using System.Globalization;

namespace Fenwillow;

/// <summary>
/// Keys of a player's entries in the server's per-user store (layout: <see cref="PlayerStoreKeys"/>);
/// server -1 names the player's own game server.
/// </summary>
public static class PlayerDataKeys
{
    public const int AppPartition = PlayerStoreKeys.AppPartition;

    /// <summary>-1 names the player's own game server.</summary>
    public static int ResolveServer(int serverID) => serverID == -1 ? ProtocolIdentity.ServerID : serverID;

    public static string ServerPartition(int serverID) => PlayerStoreKeys.ServerPartition(ResolveServer(serverID));

    public static string UserDataPartition(int userID, int serverID) => PlayerStoreKeys.UserDataPartition(userID, ResolveServer(serverID));

    public static REQ_GetDynamoDBData_Control NickNameEntry(int userID, int serverID) =>
        new() { keyID = ServerPartition(serverID), sortID = PlayerStoreKeys.NickNameSortKey(userID) };

    public static REQ_GetDynamoDBData_Control UserDataEntry(int userID, int serverID, string key) =>
        new() { keyID = UserDataPartition(userID, serverID), sortID = key };
}

/// <summary>Another player's stored data as read from the server's per-user store.</summary>
public partial class OtherPlayerData
{
    /// <summary>The player's user id.</summary>
    public int UniqueID;
    /// <summary>The player's game server.</summary>
    public int ServerID;
    public string? NickName;
    /// <summary>Every answered value by its user-data key.</summary>
    public Dictionary<string, string?> Values = new(StringComparer.Ordinal);

    private Ostrel.Status? _heroStatus;

    /// <summary>The player's stored hero stats ("HeroFinalStatus_DisplayOnly"), read once: an empty table when absent or damaged (logged).</summary>
    public Ostrel.Status HeroStatus => _heroStatus ??=
        Ostrel.StatusStoredForm.FromBase64(Values.GetValueOrDefault("HeroFinalStatus_DisplayOnly"), "OtherPlayerData") ?? new Ostrel.Status();

    // The decoration entry is not asked for while the player has switched extra effects off.
    private static bool ExtraEffectsOff => GameEffectManager.CantShowETCEffect;

    public static List<REQ_GetDynamoDBData_Control> MakeRequestData(int userID, int serverID)
    {
        var keys = new List<string> { "HeroFinalStatus_DisplayOnly", "CurrentCostumeData", "JoinedGuildData_Temp" };
        if (!ExtraEffectsOff) keys.Add("CurrentDecorationData");
        return Entries(userID, serverID, keys);
    }

    public static List<REQ_GetDynamoDBData_Control> MakePhotonRequestData(int userID, int serverID)
    {
        var keys = new List<string> { "HeroLevel", "HeroFinalStatus_DisplayOnly", "CurrentCostumeData", "JoinedGuildData_Temp", "BattlePvPMMR_11" };
        if (!ExtraEffectsOff) keys.Add("CurrentDecorationData");
        return Entries(userID, serverID, keys);
    }

    public static List<REQ_GetDynamoDBData_Control> MakeReportRequestData(int userID, int serverID) =>
        Entries(userID, serverID, ["HeroLevel", "HeroFinalStatus_DisplayOnly", "CurrentCostumeData", "BattlePvPMMR_11"]);

    private static List<REQ_GetDynamoDBData_Control> Entries(int userID, int serverID, IEnumerable<string> keys)
    {
        var list = new List<REQ_GetDynamoDBData_Control> { PlayerDataKeys.NickNameEntry(userID, serverID) };
        list.AddRange(keys.Select(k => PlayerDataKeys.UserDataEntry(userID, serverID, k)));
        return list;
    }

    /// <summary>
    /// Builds the record from answered entries: the user id from the nickname entry's sort key, the
    /// server from its partition. Throws <see cref="FormatException"/> when there is no readable nickname entry.
    /// </summary>
    public static OtherPlayerData ParseResponseData(List<REQ_GetDynamoDBData_Control> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var data = new OtherPlayerData();
        var found = false;
        foreach (var e in entries)
        {
            if (e?.sortID is null) continue;
            if (e.sortID.StartsWith("FindNickName_", StringComparison.Ordinal))
            {
                var parts = (e.keyID ?? "").Split('_');
                if (!int.TryParse(e.sortID.AsSpan("FindNickName_".Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out data.UniqueID)
                    || parts.Length < 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out data.ServerID))
                    throw new FormatException($"OtherPlayerData / ParseResponseData / unreadable nickname entry {e.keyID} / {e.sortID}");
                data.NickName = e.data;
                found = true;
            }
            else
            {
                data.Values[e.sortID] = e.data;
            }
        }
        if (!found) throw new FormatException("OtherPlayerData / ParseResponseData / no nickname entry");
        return data;
    }
}

/// <summary>A player's endless-tower data as read from the server's per-user store.</summary>
public partial class EndlessTowerData
{
    public const int TowerDungeon = 20;

    public int uniqueID;
    public string? nickName;
    public Dictionary<string, string?> Values = new(StringComparer.Ordinal);

    public static List<REQ_GetDynamoDBData_Control> makeRequestData(int userID, int serverID)
    {
        var list = new List<REQ_GetDynamoDBData_Control> { PlayerDataKeys.NickNameEntry(userID, serverID) };
        foreach (var key in new[]
        {
            "HeroLevel", "CurrentCostumeData",
            string.Create(CultureInfo.InvariantCulture, $"SpecificDungeonClearFloors_{TowerDungeon}_ArrivalTime"),
            string.Create(CultureInfo.InvariantCulture, $"SpecificDungeonClearFloors_{TowerDungeon}"),
            "EndlessTowerCurrentDate",
        })
            list.Add(PlayerDataKeys.UserDataEntry(userID, serverID, key));
        return list;
    }

    public static EndlessTowerData ParseResponseData(List<REQ_GetDynamoDBData_Control> entries)
    {
        var data = new EndlessTowerData();
        foreach (var e in entries ?? [])
        {
            if (e?.sortID is null) continue;
            if (e.sortID.StartsWith("FindNickName_", StringComparison.Ordinal))
            {
                data.nickName = e.data;
                _ = int.TryParse(e.sortID.AsSpan("FindNickName_".Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out data.uniqueID);
            }
            else data.Values[e.sortID] = e.data;
        }
        return data;
    }

    /// <summary>One record per player found, grouped by the user id in each entry's key.</summary>
    public static List<EndlessTowerData> ParseResponseDataList(List<REQ_GetDynamoDBData_Control> entries)
    {
        var byUser = new Dictionary<int, List<REQ_GetDynamoDBData_Control>>();
        var order = new List<int>();
        foreach (var e in entries ?? [])
        {
            if (e is null || !TryUserOf(e, out var user)) continue;
            if (!byUser.TryGetValue(user, out var list)) { byUser[user] = list = []; order.Add(user); }
            list.Add(e);
        }
        return order.Select(u =>
        {
            var d = ParseResponseData(byUser[u]);
            d.uniqueID = u;
            return d;
        }).ToList();
    }

    private static bool TryUserOf(REQ_GetDynamoDBData_Control e, out int user)
    {
        user = 0;
        if (e.sortID?.StartsWith("FindNickName_", StringComparison.Ordinal) == true)
            return int.TryParse(e.sortID.AsSpan("FindNickName_".Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out user);
        var parts = (e.keyID ?? "").Split('_');
        return parts.Length == 4 && parts[3] == "UserData" && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out user);
    }
}
