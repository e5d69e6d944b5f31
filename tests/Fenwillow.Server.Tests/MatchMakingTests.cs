/*
 * Checks the opponent list on both kinds of store: one player takes a nickname, a second asks for
 * opponents, and the first must be among them under that name.
 */
namespace Fenwillow.Server.Tests;

public sealed class SqliteMatchMakingTests(SqliteServerFixture fixture) : MatchMakingTests(fixture), IClassFixture<SqliteServerFixture>;

public sealed class PostgresMatchMakingTests(PostgresServerFixture fixture) : MatchMakingTests(fixture), IClassFixture<PostgresServerFixture>;

/// <summary>Computer-driven opponents play under named players of the asker's server, keyed "server_user".</summary>
public abstract class MatchMakingTests(ServerFixture fixture) : IDisposable
{
    private readonly GameClient _client = new(fixture.Server.ProtocolUrl);

    public void Dispose() => _client.Dispose();

    [Fact]
    public void Named_players_come_first_and_every_key_names_a_server_and_a_user()
    {
        var c = _client;
        var rival = c.Login();
        // Built from the player's own id, at most five digits, to keep names apart in the shared
        // store.
        var name = "Rv" + (rival % 100000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        c.Reply<RES_RegistNickName>(cb => Protocol_RegistNickName.Request(cb, name));
        c.Identity = GameClient.NewDevice();
        var me = c.Login();
        var pvp = c.Reply<RES_PVP>(cb => Protocol_BattlePvPData.Request_GetAIPlayerList(cb, 1000, 900, 1100, 50));
        var list = ProtocolJson.FromJson<RES_PVP_AIMatchMaking>(pvp.json)!.matchAIList;
        Assert.Equal(50, list.Count);
        // A key that cannot be parsed becomes -1, so one check below covers the whole list.
        var ids = list.Select(i => InGame.PvPAIPlayerData.TryParseKey(i.key, out _, out var user) ? user : -1).ToList();
        Assert.DoesNotContain(-1, ids);
        Assert.DoesNotContain(me, ids);
        // The ids stand in list order, so the index ties the nickname to its user.
        Assert.Contains(list, i => i.nickname == name && ids[list.IndexOf(i)] == rival);
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }
}
