using Fenwillow.Rooms;
using Fenwillow.Rooms.Cluster;
using Fenwillow.Server.Testing;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Fenwillow.Server.Tests;

/// <summary>
/// Silos that name the same PostgreSQL database form one cluster through its membership tables:
/// the first makes the tables, the second finds the first, and a room made through one silo's
/// gateway is joined through the other's.
/// </summary>
public sealed class RoomSiloPostgresTests
{
    private const string Key = "room-silo-postgres-tests-key-5d0b";

    /// <summary>
    /// Returns the first event of the type that match accepts; a null match accepts any. What is
    /// drained here is not kept for a later call, so an event that arrives together with the
    /// awaited one is gone for the next Heard on that peer. Await events in the order in which they
    /// are caused.
    /// </summary>
    private static async Task<T> Heard<T>(RoomGatewayClient peer, Func<T, bool>? match = null) where T : RoomEvent
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        var heard = new List<RoomEvent>();
        while (DateTime.UtcNow < until && !peer.Ended)
        {
            heard.AddRange(((IRoomLink)peer).Drain());
            if (heard.OfType<T>().FirstOrDefault(e => match?.Invoke(e) ?? true) is { } found) return found;
            await Task.Delay(20);
        }
        // Reached by the deadline and also at once when the peer has ended, so the list of heard
        // events tells more than the word timeout does.
        throw new TimeoutException("never heard " + typeof(T).Name + "; heard " + string.Join(", ", heard));
    }

    /// <summary>
    /// The silos are started with port 0, so the address has to be read from the running host.
    /// </summary>
    private static Task<RoomGatewayClient> Peer(IHost silo, int userId) => Peer(RoomService.GatewayAddress(silo.Services), userId);

    private static async Task<RoomGatewayClient> Peer(string gateway, int userId)
    {
        var peer = new RoomGatewayClient();
        // The key must be the one the silos were given. The token names lobby L0 and an empty
        // room, and the tests use such a token both to create a named room and to join one.
        var token = RoomJoinToken.Issue(userId, "Peer " + userId, "L0", "", DateTimeOffset.UtcNow, TimeSpan.FromMinutes(1)).Sign(Key);
        peer.Connect(gateway, token);
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!peer.Connected && !peer.Ended && DateTime.UtcNow < until) await Task.Delay(20);
        Assert.True(peer.Connected, "the gateway took no connection");
        return peer;
    }

    private static async Task<long> ActiveSilos(string db)
    {
        await using var conn = new NpgsqlConnection(db);
        await conn.OpenAsync();
        // In Orleans' silo status 3 is Active, so silos that are still joining or already dead are
        // not counted. PostgreSQL's count is a bigint, which arrives boxed as a long and must be
        // unboxed as one.
        await using var count = new NpgsqlCommand("SELECT count(*) FROM OrleansMembershipTable WHERE Status = 3", conn);
        return (long)(await count.ExecuteScalarAsync())!;
    }

    [Fact]
    public async Task Two_servers_on_one_database_start_their_silos_in_one_cluster_where_a_room_beside_one_is_joined_through_the_other()
    {
        var db = ThrowAwayPostgres.Shared.NewDatabase();
        StandInServer Server() => StandInServer.Start(new StandInServerOptions
        {
            ServerSettings = new ServerSettings { RoomTokenKey = Key, PostgresConnection = db },
            RoomSilo = true,
        });
        using var first = Server();
        using var second = Server();
        // Two different gateways are a precondition of the scene: on a shared one the guest's
        // redirect would prove nothing.
        Assert.NotEqual(first.RoomGateway, second.RoomGateway);
        Assert.Equal(2L, await ActiveSilos(db));

        using var host = await Peer(first.RoomGateway!, 1);
        ((IRoomLink)host).CreateRoom("L0", "Beside", 4, new Dictionary<string, object?>(), [], false, null);
        await Heard<JoinedRoomEvent>(host);
        // The guest reached the other server's gateway: it is sent on to the room's silo.
        using var guest = await Peer(second.RoomGateway!, 2);
        ((IRoomLink)guest).JoinRoom("Beside");
        // Sorting the ids keeps the check independent of the order in which the room lists its
        // players.
        Assert.Equal([1, 2], (await Heard<JoinedRoomEvent>(guest)).Players.Select(p => p.UserId).Order());
        Assert.True(guest.Redirected);
        Assert.Equal(2, (await Heard<PlayerEnteredEvent>(host)).Player.UserId);
    }

    [Fact]
    public async Task Two_silos_on_one_database_form_one_cluster_and_a_room_made_through_one_is_joined_through_the_other()
    {
        var db = ThrowAwayPostgres.Shared.NewDatabase();
        Task<IHost> Silo() => new RoomSiloCommand { TokenKey = Key, GatewayPort = 0, PostgresConnection = db }.StartOnFreePorts(l => l.ClearProviders());
        // The starts are awaited one after the other, so the first silo is up before the second
        // looks for a cluster to join.
        using var first = await Silo();
        using var second = await Silo();
        try
        {
            Assert.Equal(2L, await ActiveSilos(db));
            // The schema runs again at every start and changes nothing.
            PostgresClustering.ApplySchema(db);

            // Both peers are declared inside the try block, so they are disposed before the
            // finally block stops the silos they are connected to.
            using var host = await Peer(first, 1);
            using var guest = await Peer(second, 2);
            ((IRoomLink)host).CreateRoom("L0", "Shared", 4, new Dictionary<string, object?>(), [], false, null);
            await Heard<JoinedRoomEvent>(host);
            ((IRoomLink)guest).JoinRoom("Shared");
            var joined = await Heard<JoinedRoomEvent>(guest);
            Assert.Equal([1, 2], joined.Players.Select(p => p.UserId).Order());
            Assert.Equal(2, (await Heard<PlayerEnteredEvent>(host)).Player.UserId);
        }
        finally
        {
            // The five seconds are shared by both stops, not given to each; once they run out, the
            // token asks the hosts to cut their graceful stop short.
            using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            await second.StopAsync(bound.Token);
            await first.StopAsync(bound.Token);
        }
    }
}
