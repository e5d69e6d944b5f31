namespace Fenwillow.Server;

// Guilds: their records, buffs, experience and donations, members and applicants, and banishments.
internal partial class GameStore
{
    /// <summary>Makes a guild with its master; null when the name is taken on that server.</summary>
    public int? CreateGuild(int serverID, string name, string record, int masterID)
    {
        if (Scalar<long>("SELECT COUNT(*) FROM guilds WHERE server_id = @a AND name = @b", serverID, name) > 0) return null;
        var id = Scalar<int>("INSERT INTO guilds(server_id, name, record) VALUES(@a, @b, @c) RETURNING guild_id", serverID, name, record);
        Exec("DELETE FROM guild_members WHERE user_id = @a", masterID); // open applications lapse
        Exec("INSERT INTO guild_members(guild_id, user_id, job) VALUES(@a, @b, @c)", id, masterID, (int)GuildClassType.Master);
        return id;
    }

    public (string Record, double Exp, double Point)? Guild(int guildID)
    {
        using var cmd = Command("SELECT record, exp, point FROM guilds WHERE guild_id = @a", guildID);
        using var r = cmd.ExecuteReader();
        return r.Read() ? (r.GetString(0), r.GetDouble(1), r.GetDouble(2)) : null;
    }

    public void SetGuildRecord(int guildID, string record) => Exec("UPDATE guilds SET record = @b WHERE guild_id = @a", guildID, record);

    /// <summary>The guild's bought buffs as the server keeps them (a JSON list); "[]" for none.</summary>
    public string GuildBuffs(int guildID) => Scalar<string?>("SELECT buffs FROM guild_buffs WHERE guild_id = @a", guildID) ?? "[]";

    public void SetGuildBuffs(int guildID, string buffs)
    {
        Exec("DELETE FROM guild_buffs WHERE guild_id = @a", guildID);
        Exec("INSERT INTO guild_buffs(guild_id, buffs) VALUES(@a, @b)", guildID, buffs);
    }

    /// <summary>Adds to the guild's experience and points (a negative point change spends them).</summary>
    public void AddGuildExpAndPoint(int guildID, double exp, double point) =>
        Exec("UPDATE guilds SET exp = exp + @b, point = point + @c WHERE guild_id = @a", guildID, exp, point);

    public void AddGuildContribution(int guildID, int userID, double amount) =>
        Exec("UPDATE guild_members SET weekly = weekly + @c, total = total + @c WHERE guild_id = @a AND user_id = @b", guildID, userID, amount);

    /// <summary>The player's donations on a day (days counted from the clock's start).</summary>
    public int GuildDonations(int userID, long day) => (int)(Scalar<long?>("SELECT count FROM guild_donations WHERE user_id = @a AND day = @b", userID, day) ?? 0);

    public void CountGuildDonation(int userID, long day)
    {
        var count = GuildDonations(userID, day);
        Exec("DELETE FROM guild_donations WHERE user_id = @a", userID); // only today's count matters
        Exec("INSERT INTO guild_donations(user_id, day, count) VALUES(@a, @b, @c)", userID, day, count + 1);
    }

    public void DeleteGuild(int guildID)
    {
        Exec("DELETE FROM guild_members WHERE guild_id = @a", guildID);
        Exec("DELETE FROM guild_buffs WHERE guild_id = @a", guildID);
        Exec("DELETE FROM guilds WHERE guild_id = @a", guildID);
    }

    /// <summary>Guild ids of a server whose name contains the text (all when empty), best first.</summary>
    public List<int> GuildIds(int serverID, string contains, int count)
    {
        var list = new List<int>();
        using var cmd = Command("SELECT guild_id FROM guilds WHERE server_id = @a AND name LIKE @b ESCAPE '!' ORDER BY exp DESC, guild_id LIMIT @c",
            serverID, "%" + contains.Replace("!", "!!").Replace("%", "!%").Replace("_", "!_") + "%", count);
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add((int)Long(r, 0));
        return list;
    }

    /// <summary>The guild the player belongs to (applications aside) and his job there.</summary>
    public (int GuildID, GuildClassType Job)? MembershipOf(int userID)
    {
        using var cmd = Command("SELECT guild_id, job FROM guild_members WHERE user_id = @a AND job > 0 LIMIT 1", userID);
        using var r = cmd.ExecuteReader();
        return r.Read() ? ((int)Long(r, 0), (GuildClassType)Long(r, 1)) : null;
    }

    /// <summary>The rows of a guild: members (job above 0) or applicants (job 0), by join order.</summary>
    public List<(int UserID, GuildClassType Job, double Weekly, double Total)> GuildMembers(int guildID, bool applicants)
    {
        var list = new List<(int, GuildClassType, double, double)>();
        using var cmd = Command($"SELECT user_id, job, weekly, total FROM guild_members WHERE guild_id = @a AND job {(applicants ? "= 0" : "> 0")} ORDER BY job, user_id", guildID);
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(((int)Long(r, 0), (GuildClassType)Long(r, 1), r.GetDouble(2), r.GetDouble(3)));
        return list;
    }

    public long GuildMemberCount(int guildID) => Scalar<long>("SELECT COUNT(*) FROM guild_members WHERE guild_id = @a AND job > 0", guildID);

    /// <summary>Puts the player in the guild with the job (0 applies), replacing any row he had there.</summary>
    public void SetGuildJob(int guildID, int userID, GuildClassType job)
    {
        Exec("DELETE FROM guild_members WHERE guild_id = @a AND user_id = @b", guildID, userID);
        Exec("INSERT INTO guild_members(guild_id, user_id, job) VALUES(@a, @b, @c)", guildID, userID, (int)job);
    }

    public bool RemoveGuildRow(int guildID, int userID) => Exec("DELETE FROM guild_members WHERE guild_id = @a AND user_id = @b", guildID, userID) == 1;

    /// <summary>Joining clears every other application of the player.</summary>
    public void DropApplications(int userID) => Exec("DELETE FROM guild_members WHERE user_id = @a AND job = 0", userID);

    public void MarkBanished(int userID, int guildID)
    {
        Exec("DELETE FROM guild_banished WHERE user_id = @a", userID);
        Exec("INSERT INTO guild_banished(user_id, guild_id) VALUES(@a, @b)", userID, guildID);
    }

    /// <summary>True once when a banishment waited for the player.</summary>
    public bool TakeBanished(int userID) => Exec("DELETE FROM guild_banished WHERE user_id = @a", userID) == 1;
}
