using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// One game plays a friend's custom room as its guest (the room's second player, so its hero's
/// view is numbered from actor 2), leaves it or plays its match to the result, goes back to the
/// battle-royal lobby and enters a ranked arena, where it is alone with fill-ins (actor 1): nothing
/// of the earlier room may be spoken in the new one, or the room service strikes the game out.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class BattleRoyalGuestThenRankedTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: true, repliesInTheSameFrame: true);
    private readonly ChapterPlayer _player;

    public BattleRoyalGuestThenRankedTests() => _player = new ChapterPlayer(_game);

    public void Dispose() => _game.Dispose();

    private static UIPopUpManager Popups => UIPopUpManager.Instance!;

    private void Play(Func<bool> done, string what, int maxFrames)
    {
        var rooms = Fenwillow.Core.Instance!.photonManager!;
        for (var frame = 0; !done(); frame++)
        {
            if (frame > maxFrames)
                throw new TimeoutException("gave up playing until " + what + "; popups open: " + string.Join(", ", Popups.popUpBufferList.Keys.Where(Popups.CheckIsView))
                    + "; refusals: " + string.Join(" | ", rooms.RoomService.Refusals) + "; battle: " + string.Join(", ", InGame.Instance?.Operations.TakeLast(12) ?? []));
            _game.Host.RunFrame();
            if (StartUpFixture.NetworkBusy()) Thread.Sleep(1);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ranked_room_after_a_custom_room_played_as_its_guest_keeps_the_game_in_it(bool playedToItsResult)
    {
        var lobby = BattleRoyalMatchTests.OpenTheLobbyOnSundayNoon(_game, _player);
        var rooms = Fenwillow.Core.Instance!.photonManager!;
        var service = rooms.RoomService;
        // A friend's custom room, made on the room service with the code it issues.
        var friend = service.Connect(424242, "Friend");
        service.JoinLobby(friend, rooms.Lobby);
        var properties = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["C0"] = GameUtils.GetServerTimeMin(),
            ["C4"] = (int)GameDefine.StageType.BattleRoyal,
            ["C5"] = (int)GameDefine.BattleRoyalType.Custom,
            ["C6"] = 0,
            ["C8"] = "Friend's Arena",
        };
        var name = service.CreateRoom(friend, rooms.Lobby, null, 8, properties, properties.Keys, codeKey: CustomRooms.CodeKey)!;
        var code = int.Parse(name, System.Globalization.CultureInfo.InvariantCulture);

        BattleRoyalSecondGame.EnterTheRoomOfTheCode(_game, _player, lobby, code);
        var menu = MainMenu.Instance!;
        Play(() => InGame.Instance is { isInitialized: true } hub && !menu.GameObject.ActiveSelf && hub.StageType == GameDefine.StageType.BattleRoyal, "the custom room's waiting area", 60 * 30);
        Play(() => rooms.InRoom && InGame.player is { ViewId: not 0 }, "the custom room and the hero's view", 60 * 20);
        Assert.Equal(name, rooms.RoomName);
        Assert.Equal(2, rooms.LocalActorId);
        var guestView = InGame.player!.ViewId;
        _game.Host.RunFrames(60);

        if (playedToItsResult) PlayTheFriendsMatchToItsResult(service, friend);
        else InGame.Instance!.ShowDefeatAndReturnToLobby();
        // Closing the result (when one shows): back in the battle-royal lobby.
        Play(() =>
        {
            foreach (var shown in new[] { UI_PopUp_BattleRoyalRequest_Lose.PopupName, UI_PopUp_BattleRoyalRequest_Win.PopupName })
                if (Popups.CheckIsView(shown) && Popups.Get<UI_PopUp_BattleRoyalRequest_GameResult>(shown)!.GameObject.Transform.FindDeep("Btn_Close") is { } close && close.GameObject.ActiveInHierarchy)
                    _player.Tap(close.GameObject);
            return menu.GameObject.ActiveSelf && Popups.CheckIsView(UI_BattleRoyal.PopupName);
        }, "the battle-royal lobby", 60 * 60);
        _player.Settle();
        Assert.False(rooms.InRoom);
        var refusedBefore = service.Refusals.Count;

        // The fire arena, alone with fill-ins: the game is the room's first player this time.
        lobby = Popups.Get<UI_BattleRoyal>(UI_BattleRoyal.PopupName)!;
        var fire = lobby.ui_BattleRoyal_Buttons.Single(b => b.CurrentStageIndex == GameDefine.BattleRoyalType.Fire);
        var enter = fire.GameObject.Transform.FindDeep("Btn_Enter")!.GameObject;
        // The arenas' list still stands where the custom arena was dragged into view: back to its top.
        lobby.Obj_Buttons!.GetComponent<ScrollRect>()!.VerticalNormalizedPosition = 1f;
        _game.Host.RunFrames(3);
        _player.Tap(enter);
        Play(() => rooms.InRoom && rooms.RoomName != name && InGame.player is { ViewId: not 0 }, "the ranked room and the hero's view", 60 * 40);
        Assert.Equal(1, rooms.LocalActorId);
        // The hero's view is one the new room made for it, not the one it had as the guest.
        var view = InGame.player!.ViewId;
        Assert.NotEqual(guestView, view);
        Assert.Equal(1, service.StreamOwners(rooms.RoomName!).GetValueOrDefault(view));
        var taken = new Dictionary<string, HashSet<int>>();
        Play(() =>
        {
            BattleRoyalSecondGame.TakeFirstCards(taken);
            return rooms.IsPlaying || !rooms.InRoom;
        }, "the ranked match", 60 * 180);
        for (var frame = 0; frame < 60 * 5 && rooms.InRoom; frame++) _game.Host.RunFrame();
        Assert.True(rooms.InRoom, "the ranked room was lost; refused: " + string.Join(" | ", service.Refusals.Skip(refusedBefore)));
        Assert.Empty(service.Refusals.Skip(refusedBefore));
    }

    // The friend, the room's master, starts its room with the guest in it as the custom room's start
    // button does, chooses, and says it stands ready on the arena; it brings no hero, so the guest's
    // hero stands alone when the last countdown ends and wins the match: a result shows.
    private void PlayTheFriendsMatchToItsResult(Fenwillow.Rooms.RoomHost service, Fenwillow.Rooms.RoomPeer friend)
    {
        var rooms = Fenwillow.Core.Instance!.photonManager!;
        void Rpc(string name) => service.Call(friend, PhotonManager.ManagerViewId, "ReceiveRPC", [name, null], Fenwillow.Rooms.RoomTarget.AllViaServer);
        Rpc("GameStartForce");
        service.SetRoomProperty(friend, "FullRoom", true);
        service.SetRoomProperty(friend, "C6", 1);
        service.SetRoomProperty(friend, "MapType", 1);
        service.SetPlayerProperty(friend, "SelectAbilityFinished", true);
        var taken = new Dictionary<string, HashSet<int>>();
        Play(() =>
        {
            BattleRoyalSecondGame.TakeFirstCards(taken);
            return rooms.GetPlayerProperty("SelectAbilityFinished") is true;
        }, "the guest's choice", 60 * 60);
        Rpc("StartBattleRoyal");
        Play(() => InGame.Instance!.Transitioning, "the move to the arena", 60 * 20);
        service.SetRoomProperty(friend, "GameStartTime", PhotonManagerOst.ServerSecond());
        service.SetPlayerProperty(friend, "ReadyToGameStart", true);
        Play(() => Popups.CheckIsView(UI_PopUp_BattleRoyalRequest_Win.PopupName), "the custom match's result", 60 * 60);
        Assert.Equal(1, StageManager.stageData.level);
    }
}
