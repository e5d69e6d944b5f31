using System.Text.Json;

namespace Fenwillow.Server;

/// <summary>
/// A few guilds the stand-in server starts with, so a new player's guild list is not empty: each
/// with member accounts of its own (guests of no device), on each of the four game servers (the
/// game picks one by language). Made once per game server, while it has no guild at all; from
/// "content/server/SampleGuilds.json" beside the server.
/// </summary>
internal static class SampleGuilds
{
    public const string SampleFile = "SampleGuilds.json";
    public const int MaxGuilds = 20;

    internal sealed record Member(string name, int level, GuildClassType job);

    internal sealed record Sample(string name, string? icon, string? introduction, GuildJoinType joinType, int minJoinLevel, double exp, double point, List<Member> members);

    public static IReadOnlyList<Sample> LoadDefault()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "server", SampleFile);
        if (!File.Exists(path)) return [];
        try
        {
            var samples = JsonSerializer.Deserialize(File.ReadAllText(path), ServerSheetsJsonContext.Default.ListSample) ?? [];
            return [.. samples.Where(s => ProtocolService.IsGuildName(s.name) && s.members is { Count: > 0 } && s.members[0].job == GuildClassType.Master).Take(MaxGuilds)];
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{path}: the sample guilds do not read ({ex.Message})", ex);
        }
    }

    public const int GameServers = 4;

    /// <summary>Makes the samples on every game server that has no guild yet.</summary>
    public static void Seed(GameStore store, IReadOnlyList<Sample> samples, long nowTicks)
    {
        for (var server = 0; server < GameServers && samples.Count > 0; server++) Seed(store, server, samples, nowTicks);
    }

    private static void Seed(GameStore store, int server, IReadOnlyList<Sample> samples, long nowTicks) => store.Run(() =>
    {
        if (store.GuildIds(server, "", 1).Count > 0) return;
        foreach (var sample in samples)
        {
            int NewMember(Member m)
            {
                var account = store.CreateAccount(server, "sample-guild-" + Guid.NewGuid().ToString("N"), "Guest", "", nowTicks);
                store.SetNickName(account.UserID, m.name);
                var level = m.level.ToString(System.Globalization.CultureInfo.InvariantCulture);
                store.WriteUserData(account.UserID, [("HeroLevel", level, false), ("HeroMaxReachedLevel", level, false)]);
                return account.UserID;
            }
            var record = ProtocolJson.ToJson(new Data_Guild_Info
            {
                name = sample.name,
                icon = sample.icon,
                introduction = sample.introduction,
                guildJoinType = sample.joinType,
                minJoinLevel = Math.Max(1, sample.minJoinLevel),
            });
            if (store.CreateGuild(server, sample.name, record, NewMember(sample.members[0])) is not { } id) continue;
            store.AddGuildExpAndPoint(id, sample.exp, sample.point);
            foreach (var m in sample.members.Skip(1).Take(ProtocolService.GuildMemberMax - 1))
                store.SetGuildJob(id, NewMember(m), m.job is GuildClassType.SubMaster ? GuildClassType.SubMaster : GuildClassType.Normal);
        }
    });
}
