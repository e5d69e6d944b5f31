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
/// the battle; the game's match fills with fill-ins and starts on the silo. Two whole games
/// (the second in a process of its own) meet in one room, the later finding every hero made before
/// it came; and two whole games play one match to its result, each showing and storing the ranks
/// the room decided.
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

    // The player taps the fire arena in the battle-royal lobby with the silo's gateway as the room service; the waiting room is up.
    private PhotonManagerOst EnterTheFireArenaThroughTheSilo(int matchMinutes = 0)
    {
        var lobby = BattleRoyalSecondGame.OpenTheLobbyThroughTheSilo(_game, _player);
        if (matchMinutes > 0) BattleRoyalSecondGame.ShortenTheMatch(matchMinutes);
        var fire = lobby.ui_BattleRoyal_Buttons.Single(b => b.CurrentStageIndex == GameDefine.BattleRoyalType.Fire);
        _player.Tap(fire.GameObject.Transform.FindDeep("Btn_Enter")!.GameObject);
        var menu = MainMenu.Instance!;
        Play(() => InGame.Instance is { isInitialized: true } hub && !menu.GameObject.ActiveSelf && hub.StageType == GameDefine.StageType.BattleRoyal,
            "the waiting room", 60 * 30);
        return Fenwillow.Core.Instance!.photonManager!;
    }

    [Fact]
    public async Task Two_players_meet_in_a_battle_royal_room_on_the_silo_and_the_match_fills_and_starts_after_one_leaves()
    {
        var rooms = EnterTheFireArenaThroughTheSilo();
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
        _peer = new RoomGatewayClient { LinkTimeout = RoomSiloProcess.LinkTimeout };
        _peer.Connect(reply.gateway!, reply.token!);
        Play(() => _peer.Connected, "the peer's link", 60 * 20, realTime: true);
        _peer.JoinRoom(rooms.RoomName!);
        var joined = Heard<JoinedRoomEvent>();
        Assert.Equal(device.UserID, joined.Players.Single(p => p.ActorId == joined.ActorId).UserId);

        // The peer sees the game's hero where the game placed it, and its stream.
        var theirs = Heard<ObjectCreatedEvent>(o => o.ViewId == hero.ViewId);
        Assert.Equal(PlayerManager.PlayerResource, theirs.Template);
        Assert.NotEqual(Vector3.Zero, theirs.Position);
        // On the ground plane: the hero drops in from above, so its height when the room made its
        // object depends on how far the drop had come by then; the stream brings the copy down.
        Assert.True(Vector2.Distance(new Vector2(hero.Position.X, hero.Position.Z), new Vector2(theirs.Position.X, theirs.Position.Z)) < 1f,
            "the hero stands at " + hero.Position + ", the peer saw " + theirs.Position);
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
        // The match is released on the silo; playing it on to its result is the in-process match's
        // test (one player and fill-ins) and the two games' match below (over the silo).
        Play(() => rooms.GetRoomProperty("FullRoom") is true, "a full room", 60 * 120);
        Play(() => rooms.IsPlaying, "the match", 60 * 60);
        Assert.Equal(0, rooms.RoomService.RoomCount);
    }

    [Fact]
    public void Two_games_meet_in_one_room_on_the_silo_and_the_later_one_finds_every_hero_made_before_it_came()
    {
        var rooms = EnterTheFireArenaThroughTheSilo();
        var hub = InGame.Instance!;
        var hero = InGame.player!;
        Play(() => rooms.InRoom && hero.ViewId != 0, "the room on the silo and the hero's view", 60 * 20, realTime: true);

        // Two fill-ins enter on the master's schedule before the second game comes.
        List<Ostrel.OtherPlayer> FillIns() => [.. hub.playerManager!.playerList.OfType<Ostrel.OtherPlayer>().Where(p => p.ViewId != 0 && p.UniqueID != 0 && hub.Rooms.Find(p.ViewId) == p)];
        Play(() => FillIns().Count >= 2, "two fill-ins", 60 * 60, realTime: true);
        var made = FillIns();
        int[] views = [hero.ViewId, .. made.Select(p => p.ViewId)];

        // The second game: a process of its own, another account of the same server. This game
        // stands still while it joins, so nothing is made after the views it is told of.
        var folder = Directory.CreateTempSubdirectory("fenwillow-second-game-").FullName;
        try
        {
            using var second = BattleRoyalSecondGame.Start(folder, _game.Server!.ProtocolUrl, views);
            var joined = second.WaitUntilJoined();
            Assert.Equal(rooms.RoomName, joined.Room);
            Assert.NotEqual(InstantDeviceID.CurrentUniqueID, joined.UserId);
            Assert.NotEqual(rooms.LocalActorId, joined.ActorId);

            // From the creation data the gateway kept: this game's hero as a human's, each fill-in as computer-driven, under the same accounts and owners.
            var seen = second.WaitUntilSeen();
            Assert.Equal(new BattleRoyalSecondGame.Seen(hero.ViewId, rooms.LocalActorId, InstantDeviceID.CurrentUniqueID, false), seen[0]);
            Assert.Equal(made.Select(p => new BattleRoyalSecondGame.Seen(p.ViewId, hub.Rooms.OwnerOf(p.ViewId), p.UniqueID, true)), seen.Skip(1));

            // And this game finds the second game's hero, steered by its player.
            Play(() => hub.Rooms.Find(joined.HeroView) is Ostrel.Player, "the second game's hero", 60 * 60, realTime: true);
            var theirs = (Ostrel.Player)hub.Rooms.Find(joined.HeroView)!;
            Assert.IsNotType<Ostrel.OtherPlayer>(theirs);
            Assert.False(theirs.IsPlayer);
            Assert.Equal(joined.ActorId, hub.Rooms.OwnerOf(joined.HeroView));
            Play(() => theirs.UniqueID == joined.UserId, "the second game's hero set up as its account", 60 * 30, realTime: true);
            Assert.Equal(0, rooms.RefusedStreams);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Falls: the fill-ins fall to this game's hero, then this hero to the second game's, which stands
    /// alone. Time up: the fill-ins fall to this game's hero and both heroes stand until the (one
    /// minute) match is over; each game used to rank its own hero below every other hero standing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_games_play_one_match_to_its_result_and_both_show_and_store_the_ranks_the_room_decided_not_each_its_own_clock_s(bool timeRunsOut)
    {
        var rooms = EnterTheFireArenaThroughTheSilo(timeRunsOut ? 1 : 0);
        var hub = InGame.Instance!;
        var hero = InGame.player!;
        Play(() => rooms.InRoom && hero.ViewId != 0, "the room on the silo and the hero's view", 60 * 20, realTime: true);
        var folder = Directory.CreateTempSubdirectory("fenwillow-second-game-").FullName;
        try
        {
            using var second = BattleRoyalSecondGame.StartMatch(folder, _game.Server!.ProtocolUrl, timeRunsOut ? 1 : 0);
            var joined = second.WaitUntilJoined();
            Assert.Equal(rooms.RoomName, joined.Room);

            // Both choose at once; the room fills with fill-ins, every device moves to the arena and the fight is released.
            var taken = new Dictionary<string, HashSet<int>>();
            Play(() =>
            {
                BattleRoyalSecondGame.TakeFirstCards(taken);
                return rooms.IsPlaying && hero is { cantQuitInvincible: false, isInvincible: false } && !InGame.CheckSafeZone;
            }, "the match's fight", 60 * 60 * 4, realTime: true);
            Assert.True(rooms.IsMasterClient);

            // The fill-ins (run here, by the master) fall one after another to this game's hero; then
            // this game's hero falls to the second game's, which is left standing alone.
            List<Ostrel.Player> Standing() => [.. hub.playerManager!.playerList.Where(p => p is { isAlive: true, IsDestroyed: false })];
            // A blow, then up to 3 s for its word to come back through the room; again while the hero stands (a revival).
            void Fell(Ostrel.Player victim, Ostrel.Player by)
            {
                for (var blow = 0; victim.isAlive && blow < 10; blow++)
                {
                    victim.ReduceHP(GameDefine.HitType.Melee, by, victim.maxHp);
                    for (var frame = 0; victim.isAlive && frame < 180; frame++)
                    {
                        if (timeRunsOut) BattleRoyalSecondGame.KeepTheHeroStanding();
                        _game.Host.RunFrame();
                        Thread.Sleep(16);
                    }
                }
                Assert.False(victim.isAlive, string.Create(CultureInfo.InvariantCulture, $"{victim.GameObject.Name} stands at {victim.hp}/{victim.maxHp}, invincible {victim.isInvincible}; calls refused {rooms.RefusedCalls}, rejected {ActorRoomReceiver.Rejected}"));
            }
            foreach (var fillIn in Standing().OfType<Ostrel.OtherPlayer>().OrderBy(p => p.UniqueID).ToList())
                if (fillIn.isAlive) Fell(fillIn, hero);
            if (!timeRunsOut && hub.Rooms.Find(joined.HeroView) is Ostrel.Player { isAlive: true } theirs) Fell(hero, theirs);
            BattleRoyalSecondGame.MatchResult? mine = null;
            Play(() =>
            {
                if (timeRunsOut) BattleRoyalSecondGame.KeepTheHeroStanding();
                return (mine = BattleRoyalSecondGame.MatchResult.Read()) != null;
            }, "this game's result", 60 * 150, realTime: true);
            if (timeRunsOut) Assert.True(hero.isAlive && hub.Rooms.Find(joined.HeroView) is Ostrel.Player { isAlive: true }, "both heroes stand to the end");
            _game.Host.RunFrames(3);
            mine = BattleRoyalSecondGame.MatchResult.Read()!;
            var theirsResult = second.WaitForResult(TimeSpan.FromMinutes(9));

            // One ranking in both games: every hero of the room once, ranks 1 to 8, the same hero on the same rank.
            Assert.Equal(8, mine.Ranks.Count);
            Assert.Equal(Enumerable.Range(1, 8), mine.Ranks.Select(r => r[1]).Order());
            Assert.Equal(mine.Ranks.Select(r => (r[0], r[1])), theirsResult.Ranks.Select(r => (r[0], r[1])));
            // Each popup shows the rank the other game gives its player, rated from the same average.
            int RankOf(BattleRoyalSecondGame.MatchResult result, int user) => result.Ranks.Single(r => r[0] == user)[1];
            Assert.Equal(RankOf(theirsResult, InstantDeviceID.CurrentUniqueID), mine.Rank);
            Assert.Equal(RankOf(mine, joined.UserId), theirsResult.Rank);
            Assert.Equal(mine.Average, theirsResult.Average, 3);
            Assert.NotEqual(mine.Rank, theirsResult.Rank);
            // What each stores is what its popup showed: the rating moved from 1000 by its rank, one battle, a win only for the first.
            foreach (var r in new[] { mine, theirsResult })
            {
                var after = BattlePvPManager.GetResultRating(r.Rank, 1000f, r.Average);
                Assert.Equal(after, r.StoredRating, 3);
                Assert.Equal(UI_PopUp_BattleRoyalRequest_GameResult.RatingText(1000f, r.StoredRating), r.RatingText);
                Assert.Equal((1, r.Rank == 1 ? 1 : 0), (r.Battles, r.Wins));
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// The silo is killed (no goodbye of its own) while two games fight their match: both hear the
    /// room is lost and end the battle, and both keep the same outcome of it.
    /// </summary>
    [Fact]
    public void A_silo_killed_in_the_middle_of_two_games_match_ends_it_for_both_alike()
    {
        var rooms = EnterTheFireArenaThroughTheSilo();
        var hero = InGame.player!;
        Play(() => rooms.InRoom && hero.ViewId != 0, "the room on the silo and the hero's view", 60 * 20, realTime: true);
        var store = Fenwillow.Core.Instance!.userSecureDataManager;
        var rating = store.GetBattlePvPMMR(GameDefine.StageType.BattleRoyal);
        var folder = Directory.CreateTempSubdirectory("fenwillow-second-game-").FullName;
        try
        {
            using var second = BattleRoyalSecondGame.StartMatch(folder, _game.Server!.ProtocolUrl);
            Assert.Equal(rooms.RoomName, second.WaitUntilJoined().Room);
            var taken = new Dictionary<string, HashSet<int>>();
            Play(() =>
            {
                BattleRoyalSecondGame.TakeFirstCards(taken);
                return rooms.IsPlaying && hero is { cantQuitInvincible: false, isInvincible: false } && !InGame.CheckSafeZone;
            }, "the match's fight", 60 * 60 * 4, realTime: true);

            _silo.Dispose();
            BattleRoyalSecondGame.MatchResult? mine = null;
            Play(() => (mine = BattleRoyalSecondGame.MatchResult.Read()) != null, "this game's end of the match", 60 * 60, realTime: true);
            _game.Host.RunFrames(3);
            mine = BattleRoyalSecondGame.MatchResult.Read()!;
            var theirs = second.WaitForResult(TimeSpan.FromMinutes(3));


            // Both heard the room was lost and show the lose result; neither was ranked above the
            // heroes still standing by a room that was gone: each lost last, and stored it so.
            Assert.False(rooms.InRoom);
            Assert.True(Popups.CheckIsView(UI_PopUp_BattleRoyalRequest_Lose.PopupName) && !Popups.CheckIsView(UI_PopUp_BattleRoyalRequest_Win.PopupName));
            var heroes = mine.Ranks.Count;
            Assert.Equal((heroes, heroes), (mine.Rank, theirs.Rank));
            foreach (var r in new[] { mine, theirs })
            {
                Assert.Equal((1, 0), (r.Battles, r.Wins));
                Assert.Equal(BattlePvPManager.GetResultRating(r.Rank, rating, r.Average), r.StoredRating, 3);
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// A custom room between two games, as friends play it: this game creates the room from the
    /// custom arena ("Create room"), the battle's top bar shows the code the room service issued,
    /// the second game joins by typing that code, this game's start button shows once the friend is
    /// in and starts the match; no fill-in joins, and the (one-minute) match plays to its result in
    /// both games with no rating at stake.
    /// </summary>
    [Fact]
    public void A_custom_room_created_in_one_game_is_joined_by_its_code_from_another_and_its_creator_starts_the_match()
    {
        var lobby = BattleRoyalSecondGame.OpenTheLobbyThroughTheSilo(_game, _player);
        BattleRoyalSecondGame.ShortenTheMatch(1);
        var store = Fenwillow.Core.Instance!.userSecureDataManager;
        var (rating, battles) = (store.GetBattlePvPMMR(GameDefine.StageType.BattleRoyal), store.GetCurrentPvPSeasonData(GameDefine.StageType.BattleRoyal).totalBattleCount);
        var custom = lobby.ui_BattleRoyal_Buttons.Single(b => b.CurrentStageIndex == GameDefine.BattleRoyalType.Custom);
        var create = custom.GameObject.Transform.FindDeep("Btn_CreateRoom")!.GameObject;
        // The custom arena stands last in the arenas' list: the player drags it into view.
        BattleRoyalSecondGame.DragIntoView(_game, create);
        _player.Tap(create);
        var menu = MainMenu.Instance!;
        Play(() => InGame.Instance is { isInitialized: true } hub && !menu.GameObject.ActiveSelf && hub.StageType == GameDefine.StageType.BattleRoyal, "the custom room's waiting area", 60 * 30);
        var rooms = Fenwillow.Core.Instance!.photonManager!;
        var hero = InGame.player!;
        Play(() => rooms.InRoom && hero.ViewId != 0, "the room on the silo and the hero's view", 60 * 20, realTime: true);
        Assert.True(InGame.CheckCustomBattle);
        Assert.True(Fenwillow.Rooms.RoomHost.IsRoomCode(StageManager.stageData.stageCustomValue_Int), "the room's code: " + StageManager.stageData.stageCustomValue_Int);
        var code = StageManager.stageData.stageCustomValue_Int;
        Assert.Equal(code.ToString(CultureInfo.InvariantCulture), rooms.RoomName);
        // The top bar shows the code to tell friends; the start button waits for one.
        var strip = OutGame.Instance!.ui_Top!.uI_Top_StageInfo!;
        Play(() => strip.Text_BattleRoyal!.Text == code.ToString(CultureInfo.InvariantCulture), "the code on the top bar", 60 * 5, realTime: true);
        Assert.True(strip.Text_BattleRoyal!.GameObject.ActiveInHierarchy);
        var start = strip.Button_TryStage_BattleRoyal!;
        Assert.False(start.ActiveInHierarchy, "the start button shows with no friend in the room");

        var folder = Directory.CreateTempSubdirectory("fenwillow-second-game-").FullName;
        try
        {
            using var second = BattleRoyalSecondGame.JoinTheCustomRoom(folder, _game.Server!.ProtocolUrl, code);
            var joined = second.WaitUntilJoined();
            Assert.Equal(rooms.RoomName, joined.Room);
            Play(() => rooms.CurrentPlayerCount == 2 && start.ActiveInHierarchy, "the friend in the room and the start button", 60 * 30, realTime: true);
            Play(() => InGame.Instance!.Rooms.Find(joined.HeroView) is Ostrel.Player, "the friend's hero", 60 * 30, realTime: true);

            // The creator's start button: the room is full for both, each chooses, the match is on with no fill-in.
            _player.Tap(start);
            Assert.False(start.ActiveInHierarchy);
            var taken = new Dictionary<string, HashSet<int>>();
            Play(() =>
            {
                BattleRoyalSecondGame.TakeFirstCards(taken);
                BattleRoyalSecondGame.KeepTheHeroStanding();
                return rooms.IsPlaying;
            }, "the custom match", 60 * 60 * 2, realTime: true);
            Assert.Equal(2, InGame.Instance!.playerManager!.playerList.Count(p => !p.IsDestroyed));
            Assert.Empty(InGame.Instance.playerManager.playerList.OfType<Ostrel.OtherPlayer>());

            // Both heroes stand until the minute is up: both games show their results, and no rating moved.
            BattleRoyalSecondGame.MatchResult? mine = null;
            Play(() =>
            {
                BattleRoyalSecondGame.KeepTheHeroStanding();
                return (mine = BattleRoyalSecondGame.MatchResult.Read()) != null;
            }, "this game's result", 60 * 150, realTime: true);
            var theirs = second.WaitForResult(TimeSpan.FromMinutes(4));
            Assert.Equal(2, mine!.Ranks.Count);
            Assert.Equal([1, 2], mine.Ranks.Select(r => r[1]).Order());
            Assert.Equal(2, theirs.Ranks.Count);
            Assert.Equal((rating, battles), (store.GetBattlePvPMMR(GameDefine.StageType.BattleRoyal), store.GetCurrentPvPSeasonData(GameDefine.StageType.BattleRoyal).totalBattleCount));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
