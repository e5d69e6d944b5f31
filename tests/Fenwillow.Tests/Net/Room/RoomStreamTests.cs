using System.Numerics;
using Fenwillow.Rooms;
using Fenwillow.Tests.Battle.Stage;

namespace Fenwillow.Tests.Net.Room;

/// <summary>
/// The observed stream in a room battle: the owner's synchroniser ticks ten times a second through
/// the room, and a peer's snapshots reach the synchroniser of the view they name only from its owner.
/// </summary>
public sealed class RoomStreamTests
{
    [Fact]
    public void The_hero_streams_its_moves_to_the_peer_and_a_peer_s_hero_is_moved_by_its_own_snapshots_only()
    {
        var (data, f) = SupporterRunTests.Begin([]);
        using (data)
        using (f)
        {
            f.Hub.StageType = GameDefine.StageType.Square;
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
            f.Host.RunFrames(60);
            var streamed = peer.Drain().OfType<StreamEvent>().ToList();
            Assert.InRange(streamed.Count, 1, 11);

            // A peer's hero buffers what its owner streams.
            var at = hero.Position + new Vector3(2f, 0f, 1f);
            var viewId = room.RoomService.CreateObject(peer, PlayerManager.SupporterResource, [777, 0, PlayerManager.SupporterMark, "", "", 2], position: at);
            room.Pump();
            var other = Assert.IsAssignableFrom<Ostrel.Player>(f.Hub.Rooms.Find(viewId));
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
    }

    [Fact]
    public void A_player_entering_the_room_gets_the_whole_state_of_a_hero_already_at_rest()
    {
        var (data, f) = SupporterRunTests.Begin([]);
        using (data)
        using (f)
        {
            f.Hub.StageType = GameDefine.StageType.Square;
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
    }
}
