using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Rooms;
using Fenwillow.Server;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// Two players in one square room of the in-process room service, on one stand-in server: A enters
/// the square from the lobby by the pointer, B (an account of its own on the same server) joins
/// A's room as a bare room peer and makes its hero there. Each sees the other's hero, and each
/// hero moves where its owner moves it.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class SquareTwoPlayersTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fenwillow-square-e2e-").FullName;
    private readonly StandInServer _server;
    private StartUpFixture? _game;
    private SquareWalk? _walk;

    public SquareTwoPlayersTests()
    {
        _server = StandInServer.Start(new StandInServerOptions
        {
            DatabasePath = Path.Combine(_dir, "server.db"),
            Time = new FrameClockTime(new ManualClock(StartUpFixture.StartUtc)),
        });
    }

    public void Dispose()
    {
        _game?.Dispose();
        _server.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private void Start(string device, int deviceSecond)
    {
        _game?.Dispose();
        var folder = Path.Combine(_dir, device);
        Directory.CreateDirectory(folder);
        _game = new StartUpFixture(withServer: true, folder: folder, repliesInTheSameFrame: true, server: _server, keepFolder: true);
        _walk = new SquareWalk(_game, new ChapterPlayer(_game));
        _game.Clock.Advance(deviceSecond);
        _game.RunStart();
    }

    [Fact]
    public void A_player_in_the_square_and_one_joining_its_room_see_each_others_hero_moving_where_its_owner_moves()
    {
        // B has an account on the server; A plays on this device.
        Start("b", 1);
        var b = Fenwillow.Core.Instance!.instantDeviceID.GetUniqueID();
        Start("a", 0);
        var a = Fenwillow.Core.Instance!.instantDeviceID.GetUniqueID();
        Assert.NotEqual(a, b);
        _walk!.EnterTheFirstSquare();
        var room = Fenwillow.Core.Instance!.photonManager!;
        _walk!.Until(() => room.InRoom && InGame.player is { ViewId: > 0 }, "A's hero in the square's room");
        var hub = InGame.Instance!;
        var own = InGame.player!;

        // B joins the same room: it hears of A's hero, A's own view, and its whole state.
        var host = room.RoomService;
        var peer = host.Connect(b, "B");
        host.JoinRoom(peer, room.RoomName!);
        _walk!.Until(() => room.CurrentPlayerCount == 2, "B in A's room", 120);
        _game!.Host.RunFrames(12);
        var heard = peer.Drain();
        var created = Assert.Single(heard.OfType<ObjectCreatedEvent>(), e => e.Template == PlayerManager.PlayerResource);
        Assert.Equal((own.ViewId, room.LocalActorId), (created.ViewId, created.OwnerActorId));
        Assert.Equal(a, PlayerManager.IntAt(created.Data, 0, 0));
        Assert.Contains(heard.OfType<StreamEvent>(), s => s.ViewId == own.ViewId);

        // A moves: B hears the hero's new place in the stream.
        own.Transform.Position += new Vector3(2f, 0f, 1f);
        _game.Host.RunFrames(12);
        var moves = peer.Drain().OfType<StreamEvent>().Where(s => s.ViewId == own.ViewId).ToList();
        Assert.NotEmpty(moves);

        // B makes its hero in the room: A sees it, set up as B's, drawn and in the battle's lists.
        var start = own.Position + new Vector3(-3f, 0f, 2f);
        var bView = host.CreateObject(peer, PlayerManager.PlayerResource, [b, 0, "", 0], position: start);
        _walk!.Until(() => hub.Rooms.Find(bView) is Ostrel.Player { IsInitialized: true }, "B's hero on A's device", 600);
        var other = (Ostrel.Player)hub.Rooms.Find(bView)!;
        Assert.False(other.IsPlayer);
        Assert.Equal(b, other.UniqueID);
        Assert.True(other.GameObject.ActiveInHierarchy, "B's hero is shown");
        Assert.Contains(other, hub.Actors.All);
        var bar = ActorHpBars.Of(other);
        Assert.NotNull(bar);
        // B never chose a name: the bar shows none rather than ours.
        Assert.False(bar.nickname is { GameObject.ActiveSelf: true } label && label.Text != other.NickName, "B's bar names " + bar.nickname?.Text);
        Assert.Same(own, InGame.player);
        Assert.True(Vector3.Distance(start with { Y = 0f }, other.Position with { Y = 0f }) < 0.5f, "B's hero stands where B made it: " + other.Position);

        // B's hero moves where B streams it (A's recorded moves stand in for B's).
        foreach (var m in moves) Assert.True(host.Stream(peer, bView, m.Payload));
        _walk!.Until(() => Vector3.Distance(other.Position with { Y = 0f }, own.Position with { Y = 0f }) < 0.5f, "B's hero at the streamed place", 240);
        Assert.Equal(0, room.RefusedStreams);
        Assert.Equal(0, room.RefusedRoomObjects);
    }
}
