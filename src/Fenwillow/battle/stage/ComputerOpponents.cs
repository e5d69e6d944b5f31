using System.Globalization;

namespace Fenwillow;

/// <summary>
/// The identities computer-driven entrants of a player-versus-player room play under: real users
/// the server picked near the player's rating, in the order of its answer. The room manager fills
/// the list from the match-making answer and draws one identity per entrance.
/// </summary>
public sealed partial class InGame
{
    /// <summary>One identity: the user's server and id (from the answer's "server_user" key), name and rating.</summary>
    public sealed class PvPAIPlayerData
    {
        public int serverID;
        public int userID;
        public string nickname = "";
        public float mmr;

        /// <summary>The key held a server id and a user id in decimal (an identity without them is never used).</summary>
        public bool IsValid { get; }

        public PvPAIPlayerData(RES_PVP_AIMatchMaking_Item item) : this(item.key)
        {
            nickname = item.nickname ?? "";
            mmr = item.mmr;
        }

        public PvPAIPlayerData(string? key) => IsValid = TryParseKey(key, out serverID, out userID);

        /// <summary>"3_120045" → (3, 120045); parts after a second "_" are ignored; anything else is no identity.</summary>
        public static bool TryParseKey(string? key, out int serverID, out int userID)
        {
            serverID = userID = 0;
            if (key is null) return false;
            var parts = key.Split('_');
            return parts.Length >= 2
                && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out serverID)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out userID);
        }
    }

    /// <summary>The identities of the current battle, in the order of the server's answer.</summary>
    public List<PvPAIPlayerData> PvPAIDatas { get; } = [];

    /// <summary>Replaces the list with the answer's identities (keys that name no user are left out).</summary>
    public void SetPvPAIDatas(RES_PVP_AIMatchMaking answer)
    {
        PvPAIDatas.Clear();
        PvPAIDatas.AddRange(GetPvPAIDatas(answer));
    }

    /// <summary>A new list built from the answer, leaving the battle's list alone.</summary>
    public static List<PvPAIPlayerData> GetPvPAIDatas(RES_PVP_AIMatchMaking answer)
    {
        var list = new List<PvPAIPlayerData>();
        foreach (var item in answer.matchAIList ?? [])
        {
            if (item is null) continue;
            var data = new PvPAIPlayerData(item);
            if (data.IsValid) list.Add(data);
            else InGameLog("InGame / GetPvPAIDatas / key names no user: " + item.key);
        }
        return list;
    }

    /// <summary>The user id of every identity, in order.</summary>
    public List<int> GetUserIDList() => PvPAIDatas.ConvertAll(static d => d.userID);
}
