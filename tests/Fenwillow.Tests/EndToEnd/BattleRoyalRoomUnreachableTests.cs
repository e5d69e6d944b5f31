using System.Net.Sockets;
using Fenwillow.Engine;
using Fenwillow.Server;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// A battle royal started from the lobby whose room service cannot be reached, played as a player
/// meets it: the arena's button is tapped, the stand-in server issues a join token and names the
/// gateway, and the link never comes up (nobody listens there, or the silo refuses the token it was
/// not signed for). The waiting stage opens, the player is told the connection to the room was
/// lost, and the game goes back to the main menu with no room joined anywhere, its entry ticket
/// handed back.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class BattleRoyalRoomUnreachableTests : IDisposable
{
    private readonly string _roomService = ProtocolSettings.Current.RoomService;
    private RoomSiloProcess? _silo;
    private StartUpFixture? _game;

    public void Dispose()
    {
        _game?.Dispose();
        _silo?.Dispose();
        ProtocolSettings.Current.RoomService = _roomService;
    }

    private static UIPopUpManager Popups => UIPopUpManager.Instance!;

    [Theory]
    [InlineData("a gateway nobody listens on")]
    [InlineData("a silo that refuses the token")]
    public void The_player_is_told_the_room_was_lost_and_comes_back_to_the_main_menu(string what)
    {
        // The silo checks tokens with a key of its own; the server signs with another.
        _silo = what.Contains("silo", StringComparison.Ordinal) ? RoomSiloProcess.Start() : null;
        var gateway = _silo?.Gateway ?? "127.0.0.1:" + RoomSiloProcess.FreePort(SocketType.Dgram, ProtocolType.Udp).ToString(System.Globalization.CultureInfo.InvariantCulture);
        _game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true, serverSettings: new ServerSettings { RoomGateway = gateway });
        var player = new ChapterPlayer(_game);
        ProtocolSettings.Current.RoomService = ProtocolSettings.GatewayRooms;
        var lobby = BattleRoyalMatchTests.OpenTheLobbyOnSundayNoon(_game, player);
        var fire = lobby.ui_BattleRoyal_Buttons.Single(b => b.CurrentStageIndex == GameDefine.BattleRoyalType.Fire);
        var tickets = TicketManager.GetTicketCount(TicketManager.TicketType.Item_ETC_BattleTicket);
        Assert.Equal(1, fire.GetUseTicket());
        player.Tap(fire.GameObject.Transform.FindDeep("Btn_Enter")!.GameObject);
        Assert.Equal(tickets - 1, TicketManager.GetTicketCount(TicketManager.TicketType.Item_ETC_BattleTicket));
        var menu = MainMenu.Instance!;
        var rooms = Fenwillow.Core.Instance!.photonManager!;

        var told = "";
        var sawTheStage = false;
        for (var frame = 0; !(told.Length > 0 && menu.GameObject.ActiveSelf && InGame.Instance is null or { IsActiveAndEnabled: false }); frame++)
        {
            Assert.True(frame < 60 * 40, what + ": still waiting; popups open: " + string.Join(", ", Popups.popUpBufferList.Keys.Where(Popups.CheckIsView)) + "; told: " + told);
            _game.Host.RunFrame();
            // The link gives up on the wall clock.
            Thread.Sleep(5);
            sawTheStage |= InGame.Instance is { isInitialized: true, StageType: GameDefine.StageType.BattleRoyal };
            if (Popups.CheckIsView(UI_Level_Open_Info.PopupName)) told = Popups.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)!.viewText!.Text;
        }
        Assert.True(sawTheStage, what);
        Assert.Equal(GameUtils.I2Format(PhotonManagerOst.RoomLostKey), told);
        Assert.False(rooms.IsConnected);
        Assert.False(rooms.InRoom);
        Assert.Equal(0, rooms.RoomService.RoomCount);
        Assert.Equal(tickets, TicketManager.GetTicketCount(TicketManager.TicketType.Item_ETC_BattleTicket));
    }
}
