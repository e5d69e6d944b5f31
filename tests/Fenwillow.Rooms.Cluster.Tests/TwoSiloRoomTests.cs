using Fenwillow.Rooms.Cluster;

namespace Fenwillow.Rooms.Cluster.Tests;

public sealed class TwoSiloRoomTests
{
    private static readonly Dictionary<string, object?> Level = new() { ["C0"] = 5 };

    [Fact]
    public async Task A_room_on_one_silo_plays_through_the_other_gateway_and_is_lost_with_its_silo_while_the_other_silo_plays_on()
    {
        await using var rooms = await RoomCluster.Start(2, redirect: false);
        var a = rooms.Cluster.Primary!;
        var b = rooms.Cluster.SecondarySilos[0];
        var gatewayA = RoomCluster.GatewayOf(a);
        var gatewayB = RoomCluster.GatewayOf(b);
        Assert.NotEqual(gatewayA, gatewayB);

        // A room created through B's gateway lives on B; a peer on A's gateway joins and plays.
        var host = await rooms.Join(b);
        host.Client.CreateRoom("RoomB", 8, Level, ["C0"]);
        var created = await host.Wait<JoinedRoomEvent>();
        Assert.Equal((1, 1), (created.ActorId, created.MasterId));
        Assert.Equal(gatewayB, await rooms.Grains.GetGrain<IRoomGrain>("RoomB").Gateway());
        Assert.Equal(gatewayB, await rooms.Grains.GetGrain<ILobbyGrain>("L0").GatewayOf("RoomB"));

        var guest = await rooms.Join(a);
        guest.Client.JoinRoom("RoomB");
        var joined = await guest.Wait<JoinedRoomEvent>();
        Assert.Equal(2, joined.ActorId);
        Assert.Equal(5, joined.Properties["C0"]);
        var entered = await host.Wait<PlayerEnteredEvent>();
        Assert.Equal(joined.Players.Single(p => p.ActorId == 2), entered.Player);
        Assert.StartsWith("Nick", entered.Player.NickName);

        host.Client.CreateObject("Player", [7]);
        var view = (await guest.Wait<ObjectCreatedEvent>()).ViewId;
        Assert.Equal(1001, view);
        host.Client.Stream(view, [1, 2, 3]);
        Assert.Equal([1, 2, 3], (await guest.Wait<StreamEvent>()).Payload);
        // The room's silo relays the stream beside the grain, on to the guest's gateway.
        Assert.Equal(1, RoomCluster.GatewayServiceOf(b).RelayedStreams);
        Assert.False(guest.Client.Redirected);
        guest.Client.Call(view, "SayHello", ["hi"], RoomTarget.All);
        Assert.Equal(2, (await host.Wait<CallEvent>()).SenderActorId);

        // A room created through A's gateway lives on A; one of its members came through B.
        var other = await rooms.Join(a);
        other.Client.CreateRoom("RoomA", 8, Level, ["C0"]);
        await other.Wait<JoinedRoomEvent>();
        Assert.Equal(gatewayA, await rooms.Grains.GetGrain<IRoomGrain>("RoomA").Gateway());
        var fromB = await rooms.Join(b);
        fromB.Client.JoinRoom("RoomA");
        await fromB.Wait<JoinedRoomEvent>();
        var watcher = await rooms.Join(a);
        await watcher.Wait<RoomListEvent>(l => l.Rooms.Select(r => r.Name).Order().SequenceEqual(["RoomA", "RoomB"]));

        await rooms.Cluster.StopSiloAsync(b);

        // B's room answers "room lost" to its members on either gateway, and leaves the lobby.
        Assert.Equal("room lost", (await guest.Wait<DisconnectedEvent>()).Cause);
        await host.Until(() => host.Client.Ended, "the host's link to the stopped gateway to end");
        await watcher.Wait<RoomListEvent>(l => l.Rooms.Select(r => r.Name).SequenceEqual(["RoomA"]));
        Assert.Equal("", await rooms.Grains.GetGrain<ILobbyGrain>("L0").GatewayOf("RoomB"));

        // A's room plays on, without the member whose gateway went.
        Assert.Equal(2, (await other.Wait<PlayerLeftEvent>()).ActorId);
        watcher.Client.JoinRoom("RoomA");
        Assert.Equal(3, (await watcher.Wait<JoinedRoomEvent>()).ActorId);
        watcher.Client.Call(RoomRules.ManagerViewId, "ReceiveRPC", ["Ready", 1], RoomTarget.Others);
        Assert.Equal(3, (await other.Wait<CallEvent>()).SenderActorId);

        // A silo started again joins the cluster and hosts rooms of its own.
        var again = await rooms.Cluster.StartAdditionalSiloAsync();
        var late = await rooms.Join(again);
        late.Client.CreateRoom("RoomC", 4, Level, ["C0"]);
        await late.Wait<JoinedRoomEvent>();
        Assert.Equal(RoomCluster.GatewayOf(again), await rooms.Grains.GetGrain<IRoomGrain>("RoomC").Gateway());
    }
}

public sealed class KilledSiloTests
{
    [Fact]
    public async Task A_killed_silo_s_room_is_lost_to_its_member_on_the_other_gateway_and_leaves_the_lobby_while_the_other_silo_plays_on()
    {
        await using var rooms = await RoomCluster.Start(2, redirect: false);
        var a = rooms.Cluster.Primary!;
        var b = rooms.Cluster.SecondarySilos[0];
        var level = new Dictionary<string, object?> { ["C0"] = 5 };

        var host = await rooms.Join(b);
        host.Client.CreateRoom("Doomed", 8, level, ["C0"]);
        await host.Wait<JoinedRoomEvent>();
        var guest = await rooms.Join(a);
        guest.Client.JoinRoom("Doomed");
        await guest.Wait<JoinedRoomEvent>();
        var other = await rooms.Join(a);
        other.Client.CreateRoom("Lives", 8, level, ["C0"]);
        await other.Wait<JoinedRoomEvent>();
        var watcher = await rooms.Join(a);
        await watcher.Wait<RoomListEvent>(l => l.Rooms.Select(r => r.Name).Order().SequenceEqual(["Doomed", "Lives"]));

        // No goodbye from the silo: its room is gone, and the gateway that served the guest finds out.
        await rooms.Cluster.KillSiloAsync(b);
        Assert.Equal("room lost", (await guest.Wait<DisconnectedEvent>()).Cause);
        await watcher.Wait<RoomListEvent>(l => l.Rooms.Select(r => r.Name).SequenceEqual(["Lives"]));

        // The room on the living silo plays on.
        other.Client.SetRoomProperty("C0", 6, true, 5);
        Assert.Equal(6, (await other.Wait<RoomPropertiesEvent>(p => p.Key == "C0")).Value);
    }
}
