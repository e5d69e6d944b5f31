namespace Fenwillow.Rooms.Cluster.Tests;

/// <summary>
/// Two silos whose gateways send a peer on to its room's silo: whoever reached the other gateway
/// (by name or by a random join) ends up beside the room, and the room's stream is relayed there
/// by the gateway, under the room's owner rules, without the grain.
/// </summary>
public sealed class RoomRedirectTests
{
    private static readonly Dictionary<string, object?> Level = new() { ["C0"] = 5 };

    [Fact]
    public async Task A_peer_reaching_the_other_gateway_is_sent_once_to_the_room_s_silo_where_the_stream_is_relayed_beside_the_grain()
    {
        await using var rooms = await RoomCluster.Start(2);
        var a = rooms.Cluster.Primary!;
        var b = rooms.Cluster.SecondarySilos[0];
        var (gatewayA, gatewayB) = (RoomCluster.GatewayServiceOf(a), RoomCluster.GatewayServiceOf(b));

        var host = await rooms.Join(b);
        host.Client.CreateRoom("RoomB", 8, Level, ["C0"]);
        await host.Wait<JoinedRoomEvent>();
        Assert.False(host.Client.Redirected);

        // By name and at random through A: both land on B, A keeps neither.
        var guest = await rooms.Join(a);
        guest.Client.JoinRoom("RoomB");
        var joined = await guest.Wait<JoinedRoomEvent>();
        Assert.Equal(("RoomB", 2), (joined.Room, joined.ActorId));
        Assert.StartsWith("Nick", joined.Players.Single(p => p.ActorId == 2).NickName);
        var third = await rooms.Join(a);
        third.Client.JoinRandomRoom("C0 = 5", 0);
        var matched = await third.Wait<JoinedRoomEvent>();
        Assert.Equal(("RoomB", 3), (matched.Room, matched.ActorId));
        Assert.True(guest.Client.Redirected && third.Client.Redirected);
        await guest.Until(() => gatewayA.ConnectionCount == 0 && gatewayB.ConnectionCount == 3, "the peers to leave A's gateway");

        // The stream goes both ways on B, counted by B's gateway and not by A's.
        host.Client.CreateObject("Player", [7]);
        var hostView = (await guest.Wait<ObjectCreatedEvent>()).ViewId;
        guest.Client.CreateObject("Player", [8]);
        var guestView = (await host.Wait<ObjectCreatedEvent>(o => o.OwnerActorId == 2)).ViewId;
        host.Client.Stream(hostView, [1, 2, 3]);
        Assert.Equal([1, 2, 3], (await guest.Wait<StreamEvent>()).Payload);
        Assert.Equal(1, (await third.Wait<StreamEvent>()).SenderActorId);
        guest.Client.Stream(guestView, [4]);
        Assert.Equal(guestView, (await host.Wait<StreamEvent>()).ViewId);
        Assert.Equal((2L, 0L), (gatewayB.RelayedStreams, gatewayA.RelayedStreams));

        // Another's view is refused on the relay as in the room: nobody hears it, and the third strike cuts the forger off.
        for (var i = 0; i < 3; i++) third.Client.Stream(hostView, [9]);
        Assert.StartsWith("refused", (await third.Wait<DisconnectedEvent>()).Cause);
        Assert.Equal(3, (await host.Wait<PlayerLeftEvent>()).ActorId);
        Assert.True(await host.NeverGets<StreamEvent>(s => s.Payload.SequenceEqual(new byte[] { 9 })));
        Assert.Equal(2L, gatewayB.RelayedStreams);

        // An oversize snapshot ends its sender's link too.
        guest.Client.Stream(guestView, new byte[new RoomLimits().MaxStreamBytes + 1]);
        Assert.StartsWith("refused: stream size", (await guest.Wait<DisconnectedEvent>()).Cause);
        Assert.Equal(2, (await host.Wait<PlayerLeftEvent>()).ActorId);
    }
}
