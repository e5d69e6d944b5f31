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
        OtherPlayerData.MakeReqData(ServerPartition(serverID), PlayerStoreKeys.NickNameSortKey(userID));

    public static REQ_GetDynamoDBData_Control UserDataEntry(int userID, int serverID, string key) =>
        OtherPlayerData.MakeReqData(UserDataPartition(userID, serverID), key);
}

/// <summary>Another player's stored data as read from the server's per-user store.</summary>
public partial class OtherPlayerData
{
    /// <summary>The player's user id.</summary>
    public int UniqueID;
    /// <summary>The player's game server.</summary>
    public int ServerID;
    public string? Nickname;
    /// <summary>Every answered value by its user-data key.</summary>
    public Dictionary<string, string?> Values = new(StringComparer.Ordinal);

    private Ostrel.Status? _heroStatus;

    /// <summary>The player's stored hero stats ("HeroFinalStatus_DisplayOnly"), read once: an empty table when absent or damaged (logged).</summary>
    public Ostrel.Status HeroStatus => _heroStatus ??=
        Ostrel.StatusStoredForm.FromBase64(Values.GetValueOrDefault("HeroFinalStatus_DisplayOnly"), "OtherPlayerData") ?? new Ostrel.Status();

    // The decoration entry is not asked for while the player has switched extra effects off.
    private static bool ExtraEffectsOff => GameEffectManager.CantShowETCEffect;

    /// <summary>A store row naming its two keys, without data (what a read asks for).</summary>
    public static REQ_GetDynamoDBData_Control MakeReqData(string keyID, string sortID) => new() { keyID = keyID, sortID = sortID };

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
        // The hero that stands for the player fights as its own job.
        keys.Add("HeroJob");
        return Entries(userID, serverID, keys);
    }

#if DEV_TOOLS
    /// <summary>The final stats of several accounts, one entry per (id, server) pair in list order (the developers' rating fetch).</summary>
    public static List<REQ_GetDynamoDBData_Control> MakeDummyStatusRequestData(IReadOnlyList<int> userIDs, IReadOnlyList<int> serverIDs)
    {
        var list = new List<REQ_GetDynamoDBData_Control>();
        for (var i = 0; i < userIDs.Count && i < serverIDs.Count; i++) list.Add(PlayerDataKeys.UserDataEntry(userIDs[i], serverIDs[i], "HeroFinalStatus_DisplayOnly"));
        return list;
    }
#endif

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
                data.Nickname = e.data;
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

/// <summary>
/// Another player's tower progress, read from the server's per-user store: six entries per player
/// (nickname, hero level, costume, arrival time, floor reached, week stamp). A reply is read by key:
/// each entry goes to the player its partition or nickname key names, so a player whose entry is
/// missing keeps defaults for it and never merges with the next. At most <see cref="MaxPlayers"/>
/// players and <see cref="MaxEntries"/> entries are read; values that do not parse keep the defaults.
/// </summary>
public partial class EndlessTowerData
{
    public const int TowerDungeon = 20;
    public const int MaxPlayers = 50;
    public const int MaxEntries = MaxPlayers * 6;
    public const int MaxNicknameLength = 32;

    public static readonly string ArrivalTimeKey = string.Create(CultureInfo.InvariantCulture, $"SpecificDungeonClearFloors_{TowerDungeon}_ArrivalTime");
    public static readonly string FloorKey = string.Create(CultureInfo.InvariantCulture, $"SpecificDungeonClearFloors_{TowerDungeon}");
    public const string DateKey = "EndlessTowerCurrentDate";
    public const string BaseCostume = "Costume_1_1";

    public int endlessTowerFloor = 1;
    public int uniqueID;
    public string? nickname;
    public string skinKey = BaseCostume;
    public int level = 1;
    public long tick;
    /// <summary>The week of the record; none until its date entry was read.</summary>
    public EndlessTowerDateStat? dateStat;

    /// <summary>Every answered value by its user-data key.</summary>
    public Dictionary<string, string?> Values = new(StringComparer.Ordinal);

    public static REQ_GetDynamoDBData_Control MakeReqData(string keyID, string sortID) => OtherPlayerData.MakeReqData(keyID, sortID);

    /// <summary>The six entries of one player, the date entry last.</summary>
    public static List<REQ_GetDynamoDBData_Control> makeRequestData(int userID, int serverID)
    {
        var list = new List<REQ_GetDynamoDBData_Control> { PlayerDataKeys.NickNameEntry(userID, serverID) };
        foreach (var key in new[] { "HeroLevel", "CurrentCostumeData", ArrivalTimeKey, FloorKey, DateKey })
            list.Add(PlayerDataKeys.UserDataEntry(userID, serverID, key));
        return list;
    }

    public static List<REQ_GetDynamoDBData_Control> makeRequestData(List<int> userIDList, int serverID) =>
        (userIDList ?? []).Take(MaxPlayers).SelectMany(u => makeRequestData(u, serverID)).ToList();

    /// <summary>One record from entries of one player (no grouping).</summary>
    public static EndlessTowerData ParseResponseData(List<REQ_GetDynamoDBData_Control> entries)
    {
        var data = new EndlessTowerData();
        foreach (var e in (entries ?? []).Take(MaxEntries))
            if (e?.sortID is not null) data.Apply(e);
        return data;
    }

    /// <summary>One record per player, in the order their first entry came, each from its own entries only.</summary>
    public static List<EndlessTowerData> ParseResponseDataList(List<REQ_GetDynamoDBData_Control> entries)
    {
        var byUser = new Dictionary<int, EndlessTowerData>();
        var order = new List<EndlessTowerData>();
        foreach (var e in (entries ?? []).Take(MaxEntries))
        {
            if (e?.sortID is null || !TryUserOf(e, out var user)) continue;
            if (!byUser.TryGetValue(user, out var data))
            {
                if (byUser.Count >= MaxPlayers) continue;
                byUser[user] = data = new EndlessTowerData { uniqueID = user };
                order.Add(data);
            }
            data.Apply(e);
        }
        return order;
    }

    private void Apply(REQ_GetDynamoDBData_Control e)
    {
        var key = e.sortID!;
        var text = e.data;
        if (key.StartsWith("FindNickName_", StringComparison.Ordinal))
        {
            if (int.TryParse(key.AsSpan("FindNickName_".Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) uniqueID = id;
            else GameUtils.LogException(new FormatException("EndlessTowerData / nickname entry without a user id: " + key));
            nickname = text is { Length: > MaxNicknameLength } ? text[..MaxNicknameLength] : text;
            return;
        }
        Values[key] = text;
        if (key == "HeroLevel") level = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) && l > 0 ? l : 1;
        else if (key == "CurrentCostumeData") skinKey = string.IsNullOrEmpty(text) ? BaseCostume : text;
        else if (key == ArrivalTimeKey) tick = long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) && t > 0 ? t : 0;
        else if (key == FloorKey) endlessTowerFloor = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) && f > 0 ? f : 1;
        else if (key == DateKey) dateStat = ReadDate(text);
    }

    private static EndlessTowerDateStat ReadDate(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > 128) return new EndlessTowerDateStat();
        try
        {
            return System.Text.Json.JsonSerializer.Deserialize<EndlessTowerDateStat>(text, UserDataJson.Options) ?? new EndlessTowerDateStat();
        }
        catch (System.Text.Json.JsonException)
        {
            return new EndlessTowerDateStat();
        }
    }

    /// <summary>The record counts for the viewer's tower week: a stamp with a year and a week equal to the viewer's.</summary>
    public bool CountsFor(EndlessTowerDateStat? current) =>
        dateStat is { year: not 0, week: not 0 } d && d.contains(current);

    private static bool TryUserOf(REQ_GetDynamoDBData_Control e, out int user)
    {
        user = 0;
        if (e.sortID?.StartsWith("FindNickName_", StringComparison.Ordinal) == true)
            return int.TryParse(e.sortID.AsSpan("FindNickName_".Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out user);
        var parts = (e.keyID ?? "").Split('_');
        return parts.Length == 4 && parts[3] == "UserData" && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out user);
    }
}
