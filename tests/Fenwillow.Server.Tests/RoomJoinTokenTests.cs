/*
 * Asks a running server for room join tokens over its wire protocol and checks both the answer and
 * what the token is good for. The tests start a server on a new SQLite store, log a device in and
 * call the token request. One reads the signed content back, one uses the token at a live room
 * gateway, and one sends lobbies and room names that must be refused. The signing key is shared by
 * the server's settings and the test, which is what lets the test open the token itself.
 */
using System.Text.Json.Nodes;
using Fenwillow.Server.Testing;

namespace Fenwillow.Server.Tests;

/// <summary>The room service's join token: issued to the signed-in account only, bound to its user id and nickname, a lobby and a room.</summary>
public sealed class RoomJoinTokenTests : IDisposable
{
    private const string Key = "room-token-tests-key-0c3a9f";
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each theory row gets its own
    /// folder and no store is carried from one row to the next.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("fenwillow-server-roomtoken-").FullName;
    private readonly WireClient _wire = new(Http);

    public void Dispose()
    {
        // A file still held open makes the delete throw. Leaving the folder behind is preferred to
        // failing a test that has already passed.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// No silo is asked for here, so the gateway address is only a configured text that the answer
    /// must repeat; nothing connects to it.
    /// </summary>
    private StandInServer Start() => StandInServer.Start(TestStores.Options(StoreKind.Sqlite, TestStores.NewStore(StoreKind.Sqlite, _folder),
        new ServerSettings { RoomTokenKey = Key, RoomGateway = "127.0.0.1:9555" }));

    [Fact]
    public async Task A_signed_in_account_gets_a_token_naming_itself_and_another_device_gets_none()
    {
        using var server = Start();
        var device = new WireClient.Device();
        await _wire.LoginAsync(server.ProtocolUrl, device);
        await _wire.CallAsync(server.ProtocolUrl, device, NetworkDefine.Protocol.Ostrel_RegistNickName, new REQ_RegistNickName { nickName = "Ayla" });

        // The request carries a nickname other than the registered one. The token must still say
        // Ayla, which shows that the name comes from the account and not from the caller.
        var reply = await _wire.CallAsync(server.ProtocolUrl, device, NetworkDefine.Protocol.Ostrel_RoomJoinToken,
            new JsonObject { ["lobby"] = "L1", ["roomName"] = "Room9", ["nickName"] = "Impostor" });

        Assert.Equal(NetworkDefine.ResponseCode.Success, reply.Code);
        var answer = reply.Record<RES_RoomJoinToken>()!;
        Assert.Equal("127.0.0.1:9555", answer.gateway);
        var token = RoomJoinToken.Check(answer.token, Key, DateTimeOffset.UtcNow);
        Assert.Equal((device.UserID, "Ayla", "L1", "Room9"), (token!.UserId, token.NickName, token.Lobby, token.Room));
        // The time left is measured after the reply has travelled, so it falls a little short of
        // the full life: a token made for 60,000 ms and looked at 200 ms later has 59,800 left.
        // The lower bound leaves room for a slow machine.
        Assert.InRange(answer.expiresUnixMs - DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), 50_000, 60_000);

        // A device naming someone else's user id is not that account.
        var stranger = new WireClient.Device { UserID = device.UserID };
        var refused = await _wire.CallAsync(server.ProtocolUrl, stranger, NetworkDefine.Protocol.Ostrel_RoomJoinToken, new JsonObject { ["lobby"] = "L0" });
        Assert.NotEqual(NetworkDefine.ResponseCode.Success, refused.Code);
        // The null-conditional accepts both forms of refusal: a reply without a record, and a
        // record without a token.
        Assert.Null(refused.Record<RES_RoomJoinToken>()?.token);
    }

    /// <summary>A server's clock set some days from the machine's, as a test's or a staging server's may be.</summary>
    private sealed class ShiftedTime(TimeSpan shift) : TimeProvider
    {
        /// <summary>
        /// Inside this class System is the inherited TimeProvider.System property, not the
        /// namespace. Only the wall clock is moved; timers and timestamps come from the base class
        /// and run unshifted.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => System.GetUtcNow() + shift;
    }

    // The silo beside a server reads its tokens on the server's clock, whichever way that clock stands
    // from the machine's: a token a server dated four days back is fresh, not four days expired.
    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    [InlineData(30)]
    public async Task A_server_with_its_room_silo_names_that_gateway_and_its_token_takes_the_account_into_a_room(int clockDays)
    {
        using var server = StandInServer.Start(new StandInServerOptions
        {
            DatabasePath = TestStores.NewStore(StoreKind.Sqlite, _folder),
            ServerSettings = new ServerSettings { RoomTokenKey = Key, RoomGateway = "127.0.0.1:9555" },
            RoomSilo = true,
            Time = clockDays == 0 ? TimeProvider.System : new ShiftedTime(TimeSpan.FromDays(clockDays)),
        });
        Assert.StartsWith("127.0.0.1:", server.RoomGateway, StringComparison.Ordinal);
        // The settings name port 9555, but with a silo running the server must hand out the silo's
        // real address instead.
        Assert.NotEqual("127.0.0.1:9555", server.RoomGateway);
        var device = new WireClient.Device();
        await _wire.LoginAsync(server.ProtocolUrl, device);
        var answer = (await _wire.CallAsync(server.ProtocolUrl, device, NetworkDefine.Protocol.Ostrel_RoomJoinToken, new JsonObject { ["lobby"] = "L0" }))
            .Record<RES_RoomJoinToken>()!;
        Assert.Equal(server.RoomGateway, answer.gateway);

        using var peer = new Fenwillow.Rooms.RoomGatewayClient();
        peer.Connect(answer.gateway!, answer.token!);
        Fenwillow.Rooms.IRoomLink link = peer;
        // One deadline covers both waits below, connecting and joining. It is taken from the
        // machine's clock, so the server's shifted clock does not stretch or shorten it.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!peer.Connected && !peer.Ended && DateTime.UtcNow < until) await Task.Delay(20);
        link.CreateRoom("L0", "Beside", 4, new Dictionary<string, object?>(), [], false, null);
        var heard = new List<Fenwillow.Rooms.RoomEvent>();
        // Events are gathered over all the passes, so a failure can list everything that was
        // heard. A peer that has ended leaves the loop without waiting out the deadline.
        while (!heard.OfType<Fenwillow.Rooms.JoinedRoomEvent>().Any() && !peer.Ended && DateTime.UtcNow < until)
        {
            heard.AddRange(link.Drain());
            await Task.Delay(20);
        }
        Assert.True(heard.OfType<Fenwillow.Rooms.JoinedRoomEvent>().Any(), "heard " + string.Join(", ", heard));
        var joined = heard.OfType<Fenwillow.Rooms.JoinedRoomEvent>().Single();
        // CreateRoom was given no user id, so the id seen in the room can only have come through
        // the token.
        Assert.Equal(device.UserID, joined.Players.Single().UserId);
    }

    /// <summary>
    /// The first two rows vary the lobby. The other three keep L0, for which the silo test does get
    /// a token, and spoil the room name: with a separator bar, with the control character U+0007,
    /// and with a length of 76 characters.
    /// </summary>
    [Theory]
    [InlineData("L4", "")]
    [InlineData("", "")]
    [InlineData("L0", "a|b")]
    [InlineData("L0", "bell\u0007")]
    [InlineData("L0", "a-room-name-far-longer-than-any-room-name-the-service-would-ever-take-at-all")]
    public async Task A_token_for_an_unknown_lobby_or_a_bad_room_name_is_refused(string lobby, string room)
    {
        using var server = Start();
        var device = new WireClient.Device();
        // Logging in first makes the refusal below one of the arguments and not of a missing
        // session.
        await _wire.LoginAsync(server.ProtocolUrl, device);
        var reply = await _wire.CallAsync(server.ProtocolUrl, device, NetworkDefine.Protocol.Ostrel_RoomJoinToken, new JsonObject { ["lobby"] = lobby, ["roomName"] = room });
        Assert.Equal(NetworkDefine.ResponseCode.Fail, reply.Code);
    }
}
