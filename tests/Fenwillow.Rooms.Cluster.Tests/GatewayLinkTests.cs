using System.Net;
using System.Net.Sockets;
using System.Numerics;

namespace Fenwillow.Rooms.Cluster.Tests;

/// <summary>
/// The gateway client as the game's room link: it follows its room, actor id and master from what
/// it drains, carries creation places, has room codes issued for a code key, and looks codes up
/// with misses bounded.
/// </summary>
public sealed class GatewayLinkTests(OneSilo silo) : IClassFixture<OneSilo>
{
    private static readonly Dictionary<string, object?> Props = new() { ["C4"] = 11, ["C7"] = 5 };

    private static async Task<T> Drained<T>(Peer peer, IRoomLink link, List<RoomEvent> seen) where T : RoomEvent
    {
        T? found = null;
        await peer.Until(() =>
        {
            seen.AddRange(link.Drain());
            found = seen.OfType<T>().FirstOrDefault();
            return found != null;
        }, typeof(T).Name);
        seen.Remove(found!);
        return found!;
    }

    [Fact]
    public async Task The_link_follows_its_room_and_master_and_a_room_made_for_a_code_key_carries_the_code_it_is_named_by()
    {
        var host = await silo.Rooms.Join(silo.Rooms.Cluster.Primary!);
        IRoomLink link = host.Client;
        var seen = new List<RoomEvent>();
        Assert.True(link.IsConnected);
        Assert.Null(link.RoomName);

        // The peer asks for a name of its own and a code under "C7": the service names the room by a code it issues.
        link.CreateRoom("L0", "Mine", 8, Props, ["C4", "C7"], false, "C7");
        var joined = await Drained<JoinedRoomEvent>(host, link, seen);
        Assert.Matches("^[1-9][0-9]{7}$", joined.Room);
        Assert.Equal(int.Parse(joined.Room, System.Globalization.CultureInfo.InvariantCulture), joined.Properties["C7"]);
        Assert.Equal((joined.Room, 1, true), (link.RoomName, link.ActorId, link.IsMaster));

        // A friend finds it by its code and joins; the places of networked objects cross the wire.
        var friend = silo.Rooms.Connect(silo.Gateway, RoomCluster.Token(7712, "Friend"));
        await friend.Until(() => friend.Client.Connected);
        IRoomLink friendLink = friend.Client;
        var friendSeen = new List<RoomEvent>();
        friendLink.LookUpRoom("L0", joined.Room);
        var found = await Drained<RoomListEvent>(friend, friendLink, friendSeen);
        Assert.Equal(joined.Room, Assert.Single(found.Rooms).Name);
        friendLink.JoinRoom(joined.Room);
        await Drained<JoinedRoomEvent>(friend, friendLink, friendSeen);
        Assert.Equal((2, false), (friendLink.ActorId, friendLink.IsMaster));
        var place = new Vector3(4.5f, 0f, -2.25f);
        Assert.Equal(0, link.CreateObject("Player", [7], false, place));
        var created = await Drained<ObjectCreatedEvent>(friend, friendLink, friendSeen);
        Assert.Equal((1001, place), (created.ViewId, created.Position));

        // The master leaves: the friend's link becomes the master, and a link ended here says so once.
        link.Disconnect("client");
        await Drained<MasterSwitchedEvent>(friend, friendLink, friendSeen);
        Assert.True(friendLink.IsMaster);
        Assert.True(link.Ended);
        Assert.Single(link.Drain().Concat(seen).OfType<DisconnectedEvent>());
    }

    [Fact]
    public async Task Codes_that_find_no_room_are_answered_with_none_until_the_bound_cuts_the_peer_off()
    {
        // Not in the lobby: a watcher's refreshed room lists would mix with the answers.
        var peer = silo.Rooms.Connect(silo.Gateway, RoomCluster.Token(7711, "Seeker"));
        await peer.Until(() => peer.Client.Connected);
        IRoomLink link = peer.Client;
        var seen = new List<RoomEvent>();
        for (var i = 0; i < new RoomLimits().CodeMisses; i++)
        {
            link.LookUpRoom("L0", (10_000_000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.Empty((await Drained<RoomListEvent>(peer, link, seen)).Rooms);
        }
        link.LookUpRoom("L0", "99999999");
        Assert.Equal("refused: room codes", (await Drained<DisconnectedEvent>(peer, link, seen)).Cause);
        Assert.True(link.Ended);
    }

    [Fact]
    public void A_gateway_address_that_is_not_an_ip_and_port_ends_the_link_with_the_reason()
    {
        using var client = new RoomGatewayClient();
        client.Connect("gateway.example:notaport", "token");
        Assert.True(client.Ended);
        Assert.StartsWith("not a gateway address", Assert.IsType<DisconnectedEvent>(Assert.Single(client.Drain())).Cause);
    }

    [Fact]
    public async Task A_gateway_named_by_host_name_is_looked_up_and_what_was_sent_before_the_answer_still_arrives()
    {
        var port = silo.Gateway[(silo.Gateway.LastIndexOf(':') + 1)..];
        var peer = new Peer(new RoomGatewayClient());
        try
        {
            peer.Client.Connect("localhost:" + port, RoomCluster.Token(7713, "Named"));
            // Sent while the name is still being looked up: it waits for the connection.
            peer.Client.JoinLobby("L0");
            await peer.Wait<JoinedLobbyEvent>();
            Assert.False(peer.Client.Ended);
        }
        finally
        {
            peer.Client.Dispose();
        }
    }

    public static TheoryData<string, Func<string, CancellationToken, Task<IPAddress[]>>> NamesThatDoNotResolve => new()
    {
        { "the resolver knows no such host", static (_, _) => Task.FromException<IPAddress[]>(new SocketException((int)SocketError.HostNotFound)) },
        { "the resolver finds no address", static (_, _) => Task.FromResult(Array.Empty<IPAddress>()) },
        { "the resolver never answers", static (_, _) => new TaskCompletionSource<IPAddress[]>().Task },
    };

    [Theory]
    [MemberData(nameof(NamesThatDoNotResolve))]
    public async Task A_gateway_name_that_does_not_resolve_ends_the_link_with_the_reason_instead_of_waiting_forever(string why,
        Func<string, CancellationToken, Task<IPAddress[]>> resolve)
    {
        var peer = new Peer(new RoomGatewayClient(resolve) { ResolveTimeout = TimeSpan.FromMilliseconds(200) });
        try
        {
            peer.Client.Connect("rooms.nowhere.invalid:5055", "token");
            peer.Client.JoinLobby("L0");
            var end = await peer.Wait<DisconnectedEvent>();
            Assert.True(peer.Client.Ended, why);
            Assert.Equal("gateway name does not resolve: rooms.nowhere.invalid", end.Cause);
        }
        finally
        {
            peer.Client.Dispose();
        }
    }
}
