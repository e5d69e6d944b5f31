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

    // A gateway's ear on a lobby, recording every list the lobby pushes, in the order they come.
    private sealed class ListWatcher : IRoomMembers
    {
        private readonly List<RoomListEvent> _lists = [];
        private readonly SemaphoreSlim _pushed = new(0);
        private int _read;

        public Task Deliver(long connection, byte[][] events) => Task.CompletedTask;

        public Task<long[]> Held(long[] connections) => Task.FromResult(connections);

        public Task ListChanged(string lobby, byte[] list)
        {
            if (RoomEventWire.TryDecode(list) is RoomListEvent pushed)
            {
                lock (_lists) _lists.Add(pushed);
                _pushed.Release();
            }
            return Task.CompletedTask;
        }

        /// <summary>
        /// Waits for the first list pushed after the one an earlier wait took that meets the
        /// condition, and answers that list: each push is looked at once, as it comes, so a later
        /// push can neither hide the list waited for nor change the one answered.
        /// </summary>
        public async Task<RoomListEvent> Next(Func<RoomListEvent, bool> what, string step)
        {
            var end = DateTime.UtcNow + Peer.Patience;
            while (true)
            {
                lock (_lists)
                {
                    for (; _read < _lists.Count; _read++)
                    {
                        if (!what(_lists[_read])) continue;
                        return _lists[_read++];
                    }
                }
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !await _pushed.WaitAsync(left))
                    throw new TimeoutException("waited in vain for the list after " + step + "; pushed: " + Pushed());
            }
        }

        private string Pushed()
        {
            lock (_lists) return string.Join(" | ", _lists.Select(l => string.Join(", ", l.Rooms.Select(r => r.Name + " " + r.PlayerCount + (r.IsOpen ? " open" : " closed")))));
        }
    }

    [Fact]
    public async Task A_lobby_pushes_its_list_to_a_watching_gateway_when_a_room_is_made_filled_closed_and_gone()
    {
        var client = silo.Rooms.Cluster.Client;
        var watcher = new ListWatcher();
        var ear = client.CreateObjectReference<IRoomMembers>(watcher);
        var lobby = client.GetGrain<ILobbyGrain>("L3");
        await lobby.Watch(ear);
        var host = silo.Rooms.Connect(silo.Gateway, RoomCluster.Token(7714, "Maker", lobby: "L3"));
        static RoomListing? Pushed(RoomListEvent list) => list.Rooms.FirstOrDefault(r => r.Name == "Pushed");
        async Task<RoomListing?> Told(Func<RoomListing?, bool> what, string step)
        {
            // As a gateway does, the ear asks again to watch, so a slow run never outlasts its watch.
            await lobby.Watch(ear);
            return Pushed(await watcher.Next(l => what(Pushed(l)), step));
        }

        await host.Until(() => host.Client.Connected);
        host.Client.CreateRoom("Pushed", 2, Props, ["C4"]);
        await host.Wait<JoinedRoomEvent>();
        Assert.Equal(1, (await Told(r => r != null, "the room made"))!.PlayerCount);

        var friend = silo.Rooms.Connect(silo.Gateway, RoomCluster.Token(7715, "Joiner", lobby: "L3"));
        await friend.Until(() => friend.Client.Connected);
        friend.Client.JoinRoom("Pushed");
        await friend.Wait<JoinedRoomEvent>();
        Assert.Equal(2, (await Told(r => r?.PlayerCount == 2, "the room filled"))!.PlayerCount);

        host.Client.SetRoomFlags(false, true);
        Assert.False((await Told(r => r is { IsOpen: false }, "the room closed"))!.IsOpen);

        host.Client.LeaveRoom();
        friend.Client.LeaveRoom();
        Assert.Null(await Told(r => r == null, "the room gone"));
        client.DeleteObjectReference<IRoomMembers>(ear);
    }

    [Fact]
    public async Task Many_peers_in_one_lobby_cost_the_gateway_s_check_no_more_lobby_calls_than_one_peer_does()
    {
        var calls = RoomCluster.LobbyCallsOf(silo.Rooms.Cluster.Primary!);
        async Task<Peer> InLobby(int user, string lobby)
        {
            var peer = silo.Rooms.Connect(silo.Gateway, RoomCluster.Token(user, "Watcher" + user, lobby: lobby));
            await peer.Until(() => peer.Client.Connected);
            peer.Client.JoinLobby(lobby);
            await peer.Wait<JoinedLobbyEvent>();
            await peer.Wait<RoomListEvent>();
            return peer;
        }
        for (var i = 0; i < 6; i++) await InLobby(7800 + i, "L1");
        var alone = await InLobby(7810, "L2");
        int Asked(string lobby) => calls.Of(lobby, nameof(ILobbyGrain.Watch)) + calls.Of(lobby, nameof(ILobbyGrain.List));

        // Several checks run (every 200 ms here): each asks a lobby once, however many of its peers wait here.
        // The test waits for checks, not for a time a loaded machine may not run them in.
        var (many, one) = (Asked("L1"), Asked("L2"));
        await alone.Until(() => Asked("L2") - one >= 3, "three checks; " + calls);
        var (manyAsked, oneAsked) = (Asked("L1") - many, Asked("L2") - one);
        Assert.True(oneAsked >= 3, "checks ran: " + oneAsked + "; " + calls);
        Assert.InRange(manyAsked, oneAsked - 1, oneAsked + 1);
        Assert.True(alone.Client.Connected);
    }
}
