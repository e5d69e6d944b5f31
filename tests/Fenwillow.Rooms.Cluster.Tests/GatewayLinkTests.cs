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
}
