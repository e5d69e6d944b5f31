using System.Numerics;
using Fenwillow.Rooms;
using Fenwillow.Tests.Battle.Stage;
using Fenwillow.Tests.UI.Lobby.Handover;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.Net.Room;

/// <summary>
/// The observed stream in a room battle: the owner's synchroniser ticks ten times a second through
/// the room, and a peer's snapshots reach the synchroniser of the view they name only from its owner.
/// </summary>
public sealed class RoomStreamTests : IDisposable
{
    // A square battle on this device's hero, as the room battles start.
    private readonly UserDataFixture _data;
    private readonly BattleStartFixture _f;

    public RoomStreamTests()
    {
        (_data, _f) = SupporterRunTests.Begin([]);
        _f.Hub.StageType = GameDefine.StageType.Square;
    }

    public void Dispose()
    {
        _f.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void The_hero_streams_its_moves_to_the_peer_and_a_peer_s_hero_is_moved_by_its_own_snapshots_only()
    {
        var hero = InGame.player!;
        var room = RoomTestSupport.JoinRoomWith(3, out var others);
        room.Pump();
        Assert.NotEqual(0, hero.ViewId);
        var peer = others[0];
        peer.Drain();

        // A first tick sends the hero's whole snapshot; the stream goes out at its rate while frames run.
        room.StreamTick();
        var first = Assert.Single(peer.Drain().OfType<StreamEvent>());
        Assert.Equal((hero.ViewId, room.LocalActorId), (first.ViewId, first.SenderActorId));
        hero.Transform.Position += new Vector3(3f, 0f, 0f);
        _f.Host.RunFrames(60);
        var streamed = peer.Drain().OfType<StreamEvent>().ToList();
        Assert.InRange(streamed.Count, 1, 11);

        // A peer's hero buffers what its owner streams.
        var at = hero.Position + new Vector3(2f, 0f, 1f);
        var viewId = room.RoomService.CreateObject(peer, PlayerManager.SupporterResource, [777, 0, PlayerManager.SupporterMark, "", "", 2], position: at);
        room.Pump();
        var other = Assert.IsAssignableFrom<Ostrel.Player>(_f.Hub.Rooms.Find(viewId));
        var sync = other.smoothSync!;
        Assert.Equal(0, sync.stateCount);
        Assert.True(room.RoomService.Stream(peer, viewId, first.Payload));
        room.Pump();
        Assert.Equal(1, sync.stateCount);
        Assert.Equal(0, room.RefusedStreams);

        // Another peer may not stream on it (the service refuses), and bytes the synchroniser cannot read are dropped here.
        Assert.False(room.RoomService.Stream(others[1], viewId, first.Payload));
        Assert.True(room.RoomService.Stream(peer, viewId, [199, 1, 2]));
        room.Pump();
        Assert.Equal(1, sync.stateCount);
        Assert.Equal(1, room.RefusedStreams);
    }

    /// <summary>
    /// The battle royal's match map sets the hero up again (its reset switches its synchroniser off):
    /// its moves there still reach the room, so the others do not see it stand where it chose its
    /// abilities for the rest of the match.
    /// </summary>
    [Fact]
    public void The_hero_set_up_again_on_a_new_map_goes_on_streaming_where_it_walks()
    {
        var hero = InGame.player!;
        var room = RoomTestSupport.JoinRoomWith(2, out var others);
        room.Pump();
        var peer = others[0];
        room.StreamTick();
        peer.Drain();

        _f.Hub.playerManager!.ResetPlayer();
        _f.Host.RunFrames(3);
        var walked = hero.Position + new Vector3(4f, 0f, -3f);
        hero.Transform.Position = walked;
        room.StreamTick();
        var snapshot = peer.Drain().OfType<StreamEvent>().Last(e => e.ViewId == hero.ViewId);

        // Read back as a peer's copy would: the place the hero walked to.
        var copyView = room.RoomService.CreateObject(peer, PlayerManager.SupporterResource, [777, 0, PlayerManager.SupporterMark, "", "", 2], position: Vector3.Zero);
        room.Pump();
        var copy = _f.Hub.Rooms.Find(copyView)!.smoothSync!;
        Assert.True(room.RoomService.Stream(peer, copyView, snapshot.Payload));
        room.Pump();
        Assert.Equal(walked, copy.NewestState!.position);
    }

    [Fact]
    public void A_player_entering_the_room_gets_the_whole_state_of_a_hero_already_at_rest()
    {
        var hero = InGame.player!;
        var room = RoomTestSupport.JoinRoomWith(2, out var others, maxPlayers: 4);
        room.Pump();
        for (var i = 0; i < 5; i++) room.StreamTick();
        others[0].Drain();
        room.StreamTick();
        Assert.Empty(others[0].Drain().OfType<StreamEvent>());

        var late = room.RoomService.Connect(9, "Late");
        room.RoomService.JoinRoom(late, room.RoomName!);
        room.Pump();
        late.Drain();
        room.StreamTick();
        var whole = Assert.Single(late.Drain().OfType<StreamEvent>());
        Assert.Equal(hero.ViewId, whole.ViewId);
        Assert.Equal(1 | 2 | 4, whole.Payload[0] & (1 | 2 | 4));
    }

    private static List<CallEvent> Teleports(RoomPeer peer) =>
        [.. peer.Drain().OfType<CallEvent>().Where(c => c.Name == Vellum.VellumSyncAIActor.RpcTeleportName)];

    [Fact]
    public void An_owned_hero_announces_where_it_starts_to_the_room_and_again_to_a_newcomer_alone()
    {
        // Nothing was announced: the others blended the hero in from wherever their copy stood.
        var hero = InGame.player!;
        var room = RoomTestSupport.JoinRoomWith(2, out var others, maxPlayers: 4);
        room.Pump();
        // Its arrival in the room, and (the peer having come first) the peer's own entry.
        var heard = Teleports(others[0]);
        Assert.NotEmpty(heard);
        var first = heard[0];
        Assert.Equal((hero.ViewId, room.LocalActorId), (first.ViewId, first.SenderActorId));
        Assert.Equal(hero.Position, Assert.IsType<Vector3>(first.Args[0]));
        Assert.IsType<float>(first.Args[3]);

        hero.Transform.Position += new Vector3(1f, 0f, 2f);
        var late = room.RoomService.Connect(9, "Late");
        room.RoomService.JoinRoom(late, room.RoomName!);
        room.Pump();
        var toLate = Assert.Single(Teleports(late));
        Assert.Equal(hero.Position, Assert.IsType<Vector3>(toLate.Args[0]));
        Assert.Empty(Teleports(others[0]));
    }

    [Fact]
    public void A_teleport_or_buffer_clear_reaches_a_peers_copy_only_from_its_owner_and_only_with_finite_values()
    {
        var hero = InGame.player!;
        var room = RoomTestSupport.JoinRoomWith(3, out var others);
        room.Pump();
        var (peer, stranger) = (others[0], others[1]);
        var viewId = room.RoomService.CreateObject(peer, PlayerManager.SupporterResource, [777, 0, PlayerManager.SupporterMark, "", "", 2], position: hero.Position);
        room.Pump();
        var sync = _f.Hub.Rooms.Find(viewId)!.smoothSync!;
        Assert.Equal(0, sync.stateCount);
        object?[] Jump(float x) => [new Vector3(x, 0f, 1f), new Vector3(0f, 90f, 0f), Vector3.One, 12.5f];

        Assert.True(room.RoomService.Call(peer, viewId, Vellum.VellumSyncAIActor.RpcTeleportName, Jump(4f), RoomTarget.Others));
        room.Pump();
        Assert.Equal(1, sync.stateCount);
        Assert.True(sync.NewestState!.teleport);
        Assert.Equal(new Vector3(4f, 0f, 1f), sync.NewestState.position);

        // Another member's teleport of the copy is refused by the service; one of the wrong shape is dropped here.
        Assert.False(room.RoomService.Call(stranger, viewId, Vellum.VellumSyncAIActor.RpcTeleportName, Jump(9f), RoomTarget.Others));
        Assert.True(room.RoomService.Call(peer, viewId, Vellum.VellumSyncAIActor.RpcTeleportName, [1, 2], RoomTarget.Others));
        room.Pump();
        Assert.Equal(1, sync.stateCount);
        Assert.Equal(1, room.RefusedCalls);

        Assert.True(room.RoomService.Call(peer, viewId, Vellum.VellumSyncAIActor.RpcClearBufferName, [], RoomTarget.AllViaServer));
        room.Pump();
        Assert.Equal(0, sync.stateCount);
        // A NaN never leaves the service (its sender is past a bound).
        Assert.False(room.RoomService.Call(peer, viewId, Vellum.VellumSyncAIActor.RpcTeleportName, Jump(float.NaN), RoomTarget.Others));
        room.Pump();
        Assert.Equal(0, sync.stateCount);
    }
}
