using System.Globalization;
using System.Net.Http;
using System.Numerics;
using System.Text.Json.Nodes;
using Fenwillow.Engine;
using Fenwillow.Rooms;
using Fenwillow.Server;
using Fenwillow.Server.Testing;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// A battle-royal match through the room service on its own silo: the game asks the stand-in
/// server for a join token and plays through the silo's gateway. A second player (a peer of
/// another account, with its own token) joins the room: each sees the other's hero made where its
/// creator placed it, each one's stream reaches the other, and when the peer leaves its hero leaves
/// the battle; the game's match fills with fill-ins and plays on to its result.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class BattleRoyalClusterMatchTests : IDisposable
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };
    private readonly RoomSiloProcess _silo = RoomSiloProcess.Start();
    private readonly StartUpFixture _game;
    private readonly ChapterPlayer _player;
    private RoomGatewayClient? _peer;

    public BattleRoyalClusterMatchTests()
    {
        // The game's clock stands days away from the silo's: the token lives long enough to bridge them.
        var apart = (DateTime.UtcNow - StartUpFixture.StartUtc).Duration();
        _game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true, serverSettings: new ServerSettings
        {
            RoomTokenKey = RoomSiloProcess.TokenKey,
            RoomGateway = _silo.Gateway,
            RoomTokenLifetime = apart + TimeSpan.FromDays(2),
        });
        _player = new ChapterPlayer(_game);
    }

    // The settings object outlives the statics' reset: the room service it names is put back by hand.
    private readonly string _roomService = ProtocolSettings.Current.RoomService;

    public void Dispose()
    {
        _peer?.Dispose();
        _game.Dispose();
        _silo.Dispose();
        ProtocolSettings.Current.RoomService = _roomService;
    }

    private static UserSecureDataManager Store => Fenwillow.Core.Instance!.userSecureDataManager;
    private static UIPopUpManager Popups => UIPopUpManager.Instance!;

    private void Play(Func<bool> done, string what, int maxFrames, bool realTime = false)
    {
        for (var frame = 0; !done(); frame++)
        {
            if (frame > maxFrames)
                throw new TimeoutException("gave up playing until " + what + "; popups open: " + string.Join(", ", Popups.popUpBufferList.Keys.Where(Popups.CheckIsView))
                    + "; battle: " + string.Join(", ", InGame.Instance?.Operations.TakeLast(12) ?? []) + "; silo: " + _silo.Output);
            _game.Host.RunFrame();
            // While the peer talks to the gateway the game's time runs as fast as the machine's.
            if (realTime) Thread.Sleep(16);
            else if (StartUpFixture.NetworkBusy()) Thread.Sleep(1);
        }
    }

    private readonly List<RoomEvent> _seen = [];

    private T Heard<T>(Func<T, bool>? match = null) where T : RoomEvent
    {
        T? found = null;
        Play(() =>
        {
            _seen.AddRange(_peer!.Drain());
            found = _seen.OfType<T>().FirstOrDefault(e => match?.Invoke(e) ?? true);
            return found != null;
        }, "the peer to hear " + typeof(T).Name + " (heard " + string.Join(", ", _seen.Select(e => e.GetType().Name)) + ")", 60 * 20, realTime: true);
        _seen.Remove(found!);
        return found!;
    }

    [Fact]
    public async Task Two_players_meet_in_a_battle_royal_room_on_the_silo_and_the_match_plays_on_to_its_result()
    {
        ProtocolSettings.Current.RoomService = ProtocolSettings.GatewayRooms;
        var lobby = BattleRoyalMatchTests.OpenTheLobbyOnSundayNoon(_game, _player);
        var fire = lobby.ui_BattleRoyal_Buttons.Single(b => b.CurrentStageIndex == GameDefine.BattleRoyalType.Fire);
        _player.Tap(fire.GameObject.Transform.FindDeep("Btn_Enter")!.GameObject);
        var menu = MainMenu.Instance!;
        Play(() => InGame.Instance is { isInitialized: true } hub && !menu.GameObject.ActiveSelf && hub.StageType == GameDefine.StageType.BattleRoyal,
            "the waiting room", 60 * 30);
        var rooms = Fenwillow.Core.Instance!.photonManager!;
        Play(() => rooms.InRoom, "the room on the silo", 60 * 20, realTime: true);
        Assert.Equal(0, rooms.RoomService.RoomCount);
        var hub = InGame.Instance!;
        var hero = InGame.player!;
        Play(() => hero.ViewId != 0, "the hero's view", 60 * 5, realTime: true);

        // The second player: another account, its token from the same server, the room by name.
        var wire = new WireClient(Http);
        var device = new WireClient.Device();
        await wire.LoginAsync(_game.Server!.ProtocolUrl, device);
        var reply = (await wire.CallAsync(_game.Server.ProtocolUrl, device, NetworkDefine.Protocol.Ostrel_RoomJoinToken, new JsonObject { ["lobby"] = rooms.Lobby }))
            .Record<RES_RoomJoinToken>()!;
        Assert.Equal(_silo.Gateway, reply.gateway);
        _peer = new RoomGatewayClient();
        _peer.Connect(reply.gateway!, reply.token!);
        Play(() => _peer.Connected, "the peer's link", 60 * 20, realTime: true);
        _peer.JoinRoom(rooms.RoomName!);
        var joined = Heard<JoinedRoomEvent>();
        Assert.Equal(device.UserID, joined.Players.Single(p => p.ActorId == joined.ActorId).UserId);

        // The peer sees the game's hero where the game placed it, and its stream.
        var theirs = Heard<ObjectCreatedEvent>(o => o.ViewId == hero.ViewId);
        Assert.Equal(PlayerManager.PlayerResource, theirs.Template);
        Assert.NotEqual(Vector3.Zero, theirs.Position);
        Assert.True(Vector3.Distance(hero.Position, theirs.Position) < 1f, "the hero stands at " + hero.Position + ", the peer saw " + theirs.Position);
        var streamed = Heard<StreamEvent>(s => s.ViewId == hero.ViewId);
        Assert.Equal(rooms.LocalActorId, streamed.SenderActorId);

        // The game sees the peer's hero where the peer placed it, and the peer's stream moves its copy.
        var place = hero.Position + new Vector3(3f, 0f, 2f);
        _peer.SetPlayerProperty(rooms.SelectAbilityFinished, true);
        _peer.CreateObject(PlayerManager.PlayerResource, [device.UserID, device.UserID, "", 0], position: place);
        var made = Heard<ObjectCreatedEvent>(o => o.OwnerActorId == joined.ActorId);
        Play(() => hub.Rooms.Find(made.ViewId) is not null, "the peer's hero in the battle", 60 * 10, realTime: true);
        var other = Assert.IsAssignableFrom<Ostrel.Player>(hub.Rooms.Find(made.ViewId));
        Assert.False(other.IsPlayer);
        Assert.Equal(joined.ActorId, hub.Rooms.OwnerOf(made.ViewId));
        Assert.True(Vector3.Distance(place with { Y = 0f }, other.Position with { Y = 0f }) < 0.01f, "the peer's hero stands at " + other.Position);
        _peer.Stream(made.ViewId, streamed.Payload);
        Play(() => other.smoothSync!.stateCount > 0, "the peer's stream", 60 * 10, realTime: true);
        Assert.Equal(0, rooms.RefusedStreams);

        // The peer leaves: its hero leaves the battle, and the match goes on with fill-ins.
        _peer.Disconnect("client");
        Play(() => hub.Rooms.Find(made.ViewId) is null, "the peer's hero to leave", 60 * 10, realTime: true);
        Assert.True(other.IsDestroyed);
        Play(() => rooms.GetRoomProperty("FullRoom") is true, "a full room", 60 * 120);
        Play(() => rooms.IsPlaying, "the match", 60 * 60);
        Play(() => Popups.CheckIsView(UI_PopUp_BattleRoyalRequest_Lose.PopupName), "the match's result", 60 * 60 * 35);
        var result = Popups.Get<UI_PopUp_BattleRoyalRequest_Lose>(UI_PopUp_BattleRoyalRequest_Lose.PopupName)!;
        _game.Host.RunFrames(3);
        Assert.InRange(result.ranking, 1, 8);
        Assert.Equal(1, Store.GetCurrentPvPSeasonData(GameDefine.StageType.BattleRoyal).totalBattleCount);
        Assert.Equal(0, rooms.RoomService.RoomCount);
    }
}
