using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// A battle-royal match from the lobby, by the pointer, against the stand-in server and the
/// in-process room service: the arena's button spends its ticket, the room fills with fill-ins on
/// their schedule, the match starts on the arena's map, and its result brings the player back to
/// the battle-royal lobby.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class BattleRoyalMatchTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: true, repliesInTheSameFrame: true);
    private readonly ChapterPlayer _player;

    public BattleRoyalMatchTests() => _player = new ChapterPlayer(_game);

    public void Dispose() => _game.Dispose();

    private static UserSecureDataManager Store => Fenwillow.Core.Instance!.userSecureDataManager;
    private static UIPopUpManager Popups => UIPopUpManager.Instance!;

    private static void Play(StartUpFixture game, Func<bool> done, string what, int maxFrames)
    {
        for (var frame = 0; !done(); frame++)
        {
            if (frame > maxFrames)
                throw new TimeoutException("gave up playing until " + what + "; popups open: " + string.Join(", ", Popups.popUpBufferList.Keys.Where(Popups.CheckIsView))
                    + "; battle: " + string.Join(", ", InGame.Instance?.Operations.TakeLast(12) ?? []) + "; heroes: " + string.Join(", ", InGame.Instance?.playerManager?.playerList.Select(p => p.GameObject.Name + " " + p.hp) ?? []));
            game.Host.RunFrame();
            if (StartUpFixture.NetworkBusy()) Thread.Sleep(1);
        }
    }

    // The widest distance across the ground between two heroes.
    /// <summary>How far off a rival is left to come by itself: about the hero's weapon's reach.</summary>
    private const float RivalNearEnough = 5f;

    // The player walks the hero toward the nearest rival standing out of its reach, as a player
    // does (the hero shoots only what is in reach and walks only as it is steered): every four
    // seconds a drag of a second and a half on the stick, pressed over the hero. Left alone, the
    // hero waited for the fill-ins to come to it, and a match where the last of them wandered
    // elsewhere ran out of time with the two of them standing, or ended with the player's hero
    // never in the fight, as the room's messages happened to arrive.
    private static void SeekTheNearestRival(InGame hub, int frame, Stick stick)
    {
        var input = (ScriptedInput)Input.Source;
        var phase = frame % 240;
        var hero = InGame.player;
        var rival = hero is { isAlive: true } ? hub.playerManager!.playerList.Where(p => p != hero && p.isAlive && !p.IsDestroyed).MinBy(p => Vector3.Distance(p.Position, hero.Position)) : null;
        var popupUp = ChapterPlayer.ChoicePopups.Any(Popups.CheckIsView) || Popups.CheckIsView(UI_PopUp_BattleRoyalRequest_Lose.PopupName) || Popups.CheckIsView(UI_PopUp_BattleRoyalRequest_Win.PopupName);
        if (phase >= 90 || popupUp || hero is null || rival is null || (hub.playerCamera ?? Camera.Main) is not { } camera || Vector3.Distance(rival.Position, hero.Position) < RivalNearEnough)
        {
            if (stick.Pressed) input.SetButton(0, false);
            stick.Let();
            return;
        }
        if (!stick.Pressed)
        {
            stick.Origin = camera.WorldToScreenPoint(hero.Position);
            input.MousePosition = stick.Origin;
            input.SetButton(0, true);
            stick.Press(hero.Position);
            return;
        }
        stick.Held(hero.Position);
        var toward = camera.WorldToScreenPoint(rival.Position) - camera.WorldToScreenPoint(hero.Position);
        if (toward.LengthSquared() > 1f) input.MousePosition = stick.Origin + Vector2.Normalize(toward) * 60f;
    }

    // The drags the player makes, each with the frames it was held and how far it walked the hero.
    // A drag is let go as soon as a rival comes within reach, which may be a few frames after it
    // began, as the room's messages bring the fill-ins on: only a drag held for a while must walk.
    private sealed class Stick
    {
        public bool Pressed;
        public Vector2 Origin;
        private Vector3 _heroFrom;
        private (int Frames, float Walked) _drag;
        public readonly List<(int Frames, float Walked)> Drags = [];

        public void Press(Vector3 hero)
        {
            Pressed = true;
            _heroFrom = hero;
            _drag = (0, 0f);
        }

        public void Held(Vector3 hero) => _drag = (_drag.Frames + 1, MathF.Max(_drag.Walked, Vector3.Distance(hero, _heroFrom)));

        public void Let()
        {
            if (Pressed) Drags.Add(_drag);
            Pressed = false;
        }

        public override string ToString() => string.Join(", ", Drags.Select(d => d.Frames + " frames " + d.Walked.ToString("0.00", CultureInfo.InvariantCulture)));
    }

    private static float Spread(IReadOnlyList<Ostrel.Player> heroes) =>
        heroes.SelectMany(a => heroes.Select(b => MathF.Sqrt(((a.Position.X - b.Position.X) * (a.Position.X - b.Position.X)) + ((a.Position.Z - b.Position.Z) * (a.Position.Z - b.Position.Z))))).Max();

    /// <summary>A hero of level 30 in the battle-royal lobby at noon on the Sunday the game starts: the first hour of the window, every arena open.</summary>
    // The fire arena entered from the lobby on Sunday noon, up to its waiting room.
    private (PhotonManagerOst Rooms, InGame Hub) EnterTheFireArenasWaitingRoom()
    {
        var lobby = OpenTheLobbyOnSundayNoon(_game, _player);
        var fire = lobby.ui_BattleRoyal_Buttons.Single(b => b.CurrentStageIndex == GameDefine.BattleRoyalType.Fire);
        _player.Tap(fire.GameObject.Transform.FindDeep("Btn_Enter")!.GameObject);
        var menu = MainMenu.Instance!;
        Play(_game, () => InGame.Instance is { isInitialized: true } hub && !menu.GameObject.ActiveSelf && hub.StageType == GameDefine.StageType.BattleRoyal, "the waiting room", 60 * 30);
        return (Fenwillow.Core.Instance!.photonManager!, InGame.Instance!);
    }

    internal static UI_BattleRoyal OpenTheLobbyOnSundayNoon(StartUpFixture game, ChapterPlayer player)
    {
        InGame.BattleSeed = () => 7;
        game.RunStart();
        Store.SetData("HeroLevel", 30, true);
        Store.Commit();
        game.RunStart();
        player.CloseTheDailyBonus();
        game.Clock.SetUtcNow(new DateTime(2026, 12, 27, 12, 5, 0, DateTimeKind.Utc));
        var lobby = LobbyPages.Show(UI_BattleRoyal.PopupName)!.GetComponent<UI_BattleRoyal>()!;
        player.Settle();
        return lobby;
    }

    [Fact]
    public void A_match_started_from_the_lobby_fills_its_room_plays_on_the_arena_and_ends_back_in_the_lobby()
    {
        PlayAMatchFromTheLobby(_game, _player, OpenTheLobbyOnSundayNoon(_game, _player));
        Assert.True(_game.ReportedErrors.Count == 0, string.Join("\n", _game.ReportedErrors));
    }

    public enum OnTheWay { StartCountdown, WipeClosing, ArenaBehindTheWipe, LastCountdown }

    /// <summary>
    /// The room is lost on the way to the arena (while the start counts down, as the wipe closes,
    /// with the arena loaded behind the wipe, or while the last countdown runs): the player never
    /// stands on a dead arena with its clock running, nor is moved to the arena or let fight behind
    /// the result; the match ends lost (at once, or as the wipe opens) and its result leads back to
    /// the battle-royal lobby.
    /// </summary>
    [Theory]
    [InlineData(OnTheWay.StartCountdown)]
    [InlineData(OnTheWay.WipeClosing)]
    [InlineData(OnTheWay.ArenaBehindTheWipe)]
    [InlineData(OnTheWay.LastCountdown)]
    public void A_room_lost_on_the_way_to_the_arena_ends_the_match_lost_where_the_player_stands(OnTheWay moment)
    {
        var (rooms, hub) = EnterTheFireArenasWaitingRoom();
        var countdown = OutGame.Instance!.ui_Top!.uI_Top_StageInfo!.Obj_SceenTimer!;
        var taken = new Dictionary<string, HashSet<int>>();
        Play(_game, () =>
        {
            BattleRoyalSecondGame.TakeFirstCards(taken);
            var (started, level) = (rooms.GetRoomProperty("GameStartTime") != null, StageManager.stageData.level);
            return moment switch
            {
                OnTheWay.StartCountdown => countdown.ActiveSelf && !started,
                OnTheWay.WipeClosing => hub.Transitioning && started && level == 0,
                OnTheWay.ArenaBehindTheWipe => hub.Transitioning && level == 1,
                _ => !hub.Transitioning && rooms.IsPlaying && countdown.ActiveSelf,
            };
        }, "the moment on the way", 60 * 180);
        var service = rooms.RoomService;
        service.Disconnect(service.Peers.Single(p => p.UserId == InstantDeviceID.CurrentUniqueID), "link lost");

        // Lost in the waiting room, nothing was played: straight back to the battle-royal lobby.
        // Lost later, the result comes once the player stands somewhere live, long before the
        // match's clock would end it.
        bool InTheLobby() => MainMenu.Instance!.GameObject.ActiveSelf && Popups.CheckIsView(UI_BattleRoyal.PopupName);
        Play(_game, () => Popups.CheckIsView(UI_PopUp_BattleRoyalRequest_Lose.PopupName) || InTheLobby(), "the lost match's result", 60 * 20);
        Assert.False(rooms.InRoom);
        if (moment == OnTheWay.StartCountdown)
        {
            // Past the end of the countdown, the player still stands in the lobby.
            _game.Host.RunFrames(60 * 8);
            Assert.True(InTheLobby());
            Assert.False(rooms.InRoom);
            return;
        }
        Assert.True(Popups.CheckIsView(UI_PopUp_BattleRoyalRequest_Lose.PopupName));
        Assert.False(hub.Transitioning);
        var (level, paused) = (StageManager.stageData.level, hub.IsPauseBattle);
        Assert.Equal(1, level);
        // Past the end of either countdown: the result stays, no wipe moves the player, no fight is released.
        _game.Host.RunFrames(60 * 8);
        Assert.True(Popups.CheckIsView(UI_PopUp_BattleRoyalRequest_Lose.PopupName));
        Assert.False(Popups.CheckIsView(UI_PopUp_BattleRoyalRequest_Win.PopupName));
        Assert.False(hub.Transitioning);
        Assert.Equal((level, paused), (StageManager.stageData.level, hub.IsPauseBattle));

        _player.Settle();
        if (Popups.CheckIsView(UI_PopUp_TierEffect.PopupName))
            _player.Tap(Popups.Get<UI_PopUp_TierEffect>(UI_PopUp_TierEffect.PopupName)!.GameObject.Transform.FindDeep("Btn_Close")!.GameObject);
        var result = Popups.Get<UI_PopUp_BattleRoyalRequest_Lose>(UI_PopUp_BattleRoyalRequest_Lose.PopupName)!;
        _player.Tap(result.GameObject.Transform.FindDeep("Btn_Close")!.GameObject);
        Play(_game, InTheLobby, "the battle-royal lobby", 60 * 60);
        Assert.False(rooms.InRoom);
    }

    /// <summary>
    /// A buff the hero takes while the wipe closes over the waiting room (after the start's own
    /// clean-up) does not come along to the arena: the covered wipe removes buffs once more.
    /// </summary>
    [Fact]
    public void A_buff_taken_while_the_wipe_closes_stays_behind_in_the_waiting_room()
    {
        var (rooms, hub) = EnterTheFireArenasWaitingRoom();
        var taken = new Dictionary<string, HashSet<int>>();
        Play(_game, () =>
        {
            BattleRoyalSecondGame.TakeFirstCards(taken);
            return hub.Transitioning && rooms.GetRoomProperty("GameStartTime") != null && StageManager.stageData.level == 0;
        }, "the wipe closing", 60 * 180);
        var hero = InGame.player!;
        hero.AddBuff(new ZF_StatusEffect { Key = "StatusEffect_Test", Group = 9_999, Level = 1, Duration = 600f, PvP_Duration_Correction = 1f, PvP_Damage_Correction = 1f }, null);
        Assert.True(hero.currentBuffList.ContainsKey(9_999));
        Play(_game, () => StageManager.stageData.level == 1, "the arena", 60 * 60);
        Assert.False(hero.currentBuffList.ContainsKey(9_999), "the waiting room's buff came along to the arena");
    }

    /// <summary>
    /// From the battle-royal lobby: the fire arena's button spends its ticket, the room fills with
    /// fill-ins, the match plays on the arena to its result (the player's rank, the rating moved, the
    /// standings), and its close brings the player back to the battle-royal lobby, out of the room.
    /// </summary>
    internal static void PlayAMatchFromTheLobby(StartUpFixture game, ChapterPlayer player, UI_BattleRoyal lobby)
    {
        var season = Store.GetCurrentPvPSeason(GameDefine.StageType.BattleRoyal);
        Assert.Equal("12", season);
        Assert.Equal("12", lobby.Text_SeasonName!.Text);
        var fire = lobby.ui_BattleRoyal_Buttons.Single(b => b.CurrentStageIndex == GameDefine.BattleRoyalType.Fire);
        Assert.True(fire.Obj_OnDesc!.ActiveSelf, "the fire arena is inside its window: " + fire.Text_OffTitle!.Text);
        var tickets = TicketManager.GetTicketCount(TicketManager.TicketType.Item_ETC_BattleTicket);
        player.Tap(fire.GameObject.Transform.FindDeep("Btn_Enter")!.GameObject);
        Assert.Equal(tickets - 1, TicketManager.GetTicketCount(TicketManager.TicketType.Item_ETC_BattleTicket));

        var menu = MainMenu.Instance!;
        Play(game, () => InGame.Instance is { isInitialized: true } hub && !menu.GameObject.ActiveSelf && hub.StageType == GameDefine.StageType.BattleRoyal,
            "the waiting room", 60 * 30);
        var rooms = Fenwillow.Core.Instance!.photonManager!;
        Play(game, () => rooms.InRoom, "the room", 60 * 10);
        Play(game, () => rooms.GetRoomProperty("FullRoom") is true, "a full room", 60 * 120);
        // Seven fill-ins under the server's proposed accounts, each id once, beside the player.
        var hub = InGame.Instance!;
        var others = hub.playerManager!.playerList.Where(p => p != InGame.player).ToList();
        Assert.Equal(7, others.Count);
        Assert.Equal(7, others.Select(p => p.UniqueID).Distinct().Count());
        Assert.Equal(7, rooms.GetRoomProperty("CurrentAICountKey"));
        // The top banner names the stage beside "Battle Royale": the waiting room is stage 0.
        var strip = OutGame.Instance!.ui_Top!.uI_Top_StageInfo!;
        Assert.True(strip.etcStage_BattleRoyal!.ActiveInHierarchy && strip.Text_BattleRoyal!.GameObject.ActiveInHierarchy);
        Assert.Equal("0", strip.Text_BattleRoyal.Text);

        // Every client counts down, moves to the arena's map and the fight is released.
        Play(game, () => rooms.IsPlaying, "the match", 60 * 60);
        Assert.Equal(1, StageManager.stageData.level);
        Assert.Equal("MapData_BattleRoyal_1_0", StageManager.stageData.CurrentMapData);
        Assert.NotNull(rooms.GetRoomProperty("GameStartTime"));
        // The fill-ins stand spread over the arena's free places (not in one clump from the waiting room's map).
        var arena = hub.stageManager.currentMap!;
        var free = arena.zfTileDataSet!.GetPlaceableNodes(arena.MapStartPos, PhotonManagerOst.AppearEdge);
        var fillIns = hub.playerManager.playerList.OfType<Ostrel.OtherPlayer>().ToList();
        Assert.Equal(7, fillIns.Count);
        Assert.All(fillIns, h => Assert.Contains(free, n => MathF.Abs(n.X - h.Position.X) < 0.01f && MathF.Abs(n.Z - h.Position.Z) < 0.01f));
        Assert.True(Spread(fillIns) > 0.4f * MathF.Max(arena.Width, arena.Height), "the fill-ins stand in one clump: " + string.Join(" ", fillIns.Select(h => h.Position)));
        var ratingBefore = Store.GetBattlePvPMMR(GameDefine.StageType.BattleRoyal);
        var average = hub.playerManager.GetAverageRating;
        // The match is fought out: heroes' shots take other heroes' HP, the fallen are counted (never
        // fewer than none), and it ends with the player's fall or the player last standing.
        var roster = hub.playerManager;
        var (hurt, mostDead, fewestDead, frame) = (false, 0, 0, 0);
        // The fill-ins fight one another too, and walk off their landing places (to a rival out of reach, or aside).
        var (landed, walked, amongThemselves) = (fillIns.ToDictionary(h => h, h => h.Position with { Y = 0f }), new HashSet<Ostrel.OtherPlayer>(), false);
        // The top bar tells the heroes still standing, fill-ins among them, out of the room's eight.
        // (the countdown's ready count may still be up for a moment after the fight is released)
        string Standing(int alive, string key = "UI_BattleRoyal_RemainPlayerAmount") => GameUtils.I2Format(key, string.Create(CultureInfo.InvariantCulture, $"{alive}/8"));
        var (fallsShown, shownWrong, bannerWrong) = (0, (string?)null, (string?)null);
        var stick = new Stick();
        Play(game, () =>
        {
            SeekTheNearestRival(hub, frame, stick);
            if (frame++ % 30 == 0)
            {
                if (InGame.player is { isAlive: true } && strip.Text_RightNotice is { } notice)
                {
                    var standing = 1 + fillIns.Count(h => h.isAlive);
                    if (notice.Text != Standing(standing) && (standing < 8 || notice.Text != Standing(8, PhotonManagerOst.ReadyCountNoticeKey))) shownWrong ??= $"\"{notice.Text}\" with {standing} standing";
                    else if (standing < 8) fallsShown++;
                }
                // The banner holds the arena's stage number the whole match: it is no countdown.
                if (strip.Text_BattleRoyal.Text != "1" || !strip.Text_BattleRoyal.GameObject.ActiveInHierarchy)
                    bannerWrong ??= $"\"{strip.Text_BattleRoyal.Text}\" at frame {frame}";
                mostDead = Math.Max(mostDead, roster.DeadEnemyAmount);
                fewestDead = Math.Min(fewestDead, roster.DeadEnemyAmount);
                hurt |= roster.playerList.Any(h => h.hp < h.maxHp && roster.playerList.Any(by => by != h && AggroSystem.GetDamageFromAggroData(by, h) > 0f));
                amongThemselves |= fillIns.Any(h => fillIns.Any(by => by != h && AggroSystem.GetDamageFromAggroData(by, h) > 0f));
                foreach (var h in fillIns)
                    if (!h.IsDestroyed && Vector3.Distance(h.Position with { Y = 0f }, landed[h]) > 1f) walked.Add(h);
            }
            return Popups.CheckIsView(UI_PopUp_BattleRoyalRequest_Lose.PopupName) || Popups.CheckIsView(UI_PopUp_BattleRoyalRequest_Win.PopupName);
        }, "the match's result", 60 * 60 * 35);
        stick.Let();
        // Ten frames on the stick walk the hero a few tenths of a unit; a stick that did nothing
        // leaves it where it stood.
        var held = stick.Drags.Where(d => d.Frames >= 10).ToList();
        Assert.True(held.Count(d => d.Walked > 0.1f) * 2 >= held.Count, "the stick's drags did not walk the hero (frames held, units walked): " + stick);
        Assert.True(hurt, "no hero lost HP to another hero's shot");
        Assert.True(amongThemselves, "no fill-in's shot hurt another fill-in");
        // (one that lands in reach of a rival may fight it out where it stands)
        Assert.True(walked.Count * 2 >= fillIns.Count, "fill-ins stood where they landed: " + string.Join(" ", fillIns.Where(h => !walked.Contains(h)).Select(h => h.UniqueID + " at " + landed[h])));
        // Ended by a fight, before the match's time: the player's hero fell to another hero, or it stands last.
        Assert.True(InGame.player is not { isAlive: true } || roster.AliveEnemyAmount == 0, "the match ended with the player's hero and " + roster.AliveEnemyAmount + " others standing" + (rooms.InRoom ? "" : ", out of the room")
            + "; result " + (Popups.CheckIsView(UI_PopUp_BattleRoyalRequest_Win.PopupName) ? "win" : "lose") + " at frame " + frame + ", " + rooms.MatchSecondsLeft() + " s left"
            + "; heroes: " + string.Join(", ", roster.playerList.Select(p => p.UniqueID + (p == InGame.player ? " (player)" : "") + " hp " + p.hp.ToString("F0", CultureInfo.InvariantCulture) + (p.isAlive ? " alive" : " fallen") + (p.IsDestroyed ? " destroyed" : "")))
            + "; battle: " + string.Join(", ", hub.Operations.TakeLast(16)));
        Assert.True(rooms.MatchSecondsLeft() > 0, "the match ran out of time");
        Assert.Equal(0, fewestDead);
        var fought = roster.GetRankings;
        Assert.True(fought.Sum(r => r.killCount) >= 1, "no hero was credited a kill");
        // A fallen fill-in leaves the roster (and the dead count) as it falls unless its retreat
        // bubble holds it there: a player who outlived them all saw each fall in the count of the standing.
        var outlivedAll = InGame.player is { isAlive: true } && roster.AliveEnemyAmount == 0 && fillIns.All(h => !h.isAlive);
        Assert.True(mostDead >= 1 || InGame.player is { isAlive: false } || outlivedAll, "no fallen hero was counted");
        Assert.True(fought.Sum(r => r.damage) > 0, "no damage between heroes was recorded");
        Assert.True(shownWrong == null, "the top bar's standing heroes were off: " + shownWrong);
        Assert.True(fallsShown > 0 || !outlivedAll, "the top bar never showed a fill-in's fall");
        Assert.True(bannerWrong == null, "the banner left the fire arena's stage number: " + bannerWrong);
        // Behind a fallen player's result the plate counts the heroes still standing, the player's no longer among them.
        if (InGame.player is { isAlive: false }) Assert.Equal(Standing(fillIns.Count(h => h.isAlive)), strip.Text_RightNotice!.Text);
        // A full room's own traffic, calls and writes of room state alike, stays well inside the
        // room's messages-a-second bound: nothing refused, the busiest second under half of it. (The
        // master sends every fill-in's attack to the room, so its busiest second runs at about a
        // quarter of the bound, 21 to 33 messages in our runs; 14 to 17 while fill-ins fired only on
        // each device.)
        var service = rooms.RoomService;
        Assert.DoesNotContain(service.Refusals, r => r.StartsWith("bound", StringComparison.Ordinal));
        Assert.NotEmpty(service.Peers);
        Assert.All(service.Peers, p => Assert.True(p.MostMessagesInASecond * 2 <= service.Limits.MessagesPerSecond,
            p.MostMessagesInASecond + " messages in one second, " + p.WritesSent + " writes of room state in all"));

        // The result names the player's rank among the room's heroes, the rating it moved and the fight's numbers.
        UI_PopUp_BattleRoyalRequest_GameResult result = Popups.CheckIsView(UI_PopUp_BattleRoyalRequest_Lose.PopupName)
            ? Popups.Get<UI_PopUp_BattleRoyalRequest_Lose>(UI_PopUp_BattleRoyalRequest_Lose.PopupName)!
            : Popups.Get<UI_PopUp_BattleRoyalRequest_Win>(UI_PopUp_BattleRoyalRequest_Win.PopupName)!;
        game.Host.RunFrames(3);
        var run = GameResultManager.DataInGameResult!;
        Assert.True(run.damage + run.damageReceived > 0, "the player's hero neither hit nor was hit");
        Assert.Equal(run.killCount.ToString(CultureInfo.InvariantCulture), result.Text_TotalKillCount!.Text);
        Assert.Equal(run.damage.ToString("F1", CultureInfo.InvariantCulture), result.Text_InflictedDamage!.Text);
        Assert.Equal(run.damageReceived.ToString("F1", CultureInfo.InvariantCulture), result.Text_ReceivedDamage!.Text);
        Assert.Contains(result.Text_InflictedDamage.Text, game.Renderer.TextsLastFrame);
        Assert.InRange(result.ranking, 1, 8);
        Assert.Equal(result.ranking.ToString(CultureInfo.InvariantCulture) + " <color=#CBFFB9>(New)</color>", result.Text_UserRanking!.Text);
        var ratingAfter = BattlePvPManager.GetResultRating(result.ranking, ratingBefore, average);
        Assert.Equal(ratingAfter, Store.GetBattlePvPMMR(GameDefine.StageType.BattleRoyal), 3);
        Assert.Equal(UI_PopUp_BattleRoyalRequest_GameResult.RatingText(ratingBefore, Store.GetBattlePvPMMR(GameDefine.StageType.BattleRoyal)), result.Text_UserRating!.Text);
        Assert.Equal(1, Store.GetCurrentPvPSeasonData(GameDefine.StageType.BattleRoyal).totalBattleCount);
        Assert.Contains(result.Text_TotalKillCount!.Text, game.Renderer.TextsLastFrame);

        // The rating reached the ranking: the player is its only row, first of one, and the tier that gives is shown over the result.
        string? mine = null;
        Protocol_BattlePvPData.Request_GetMyRank(GameDefine.StageType.BattleRoyal, season, (_, text) => mine = text);
        Play(game, () => mine != null, "the ranking's answer", 600);
        Assert.Equal((1, 1L), Fenwillow.Core.ReadMyRank(mine));
        Assert.Equal((1, 1), Store.GetRateOfDailyTierData(GameDefine.StageType.BattleRoyal, season));
        Assert.True(Popups.CheckIsView(UI_PopUp_TierEffect.PopupName));
        player.Settle();
        player.Tap(Popups.Get<UI_PopUp_TierEffect>(UI_PopUp_TierEffect.PopupName)!.GameObject.Transform.FindDeep("Btn_Close")!.GameObject);
        Assert.False(Popups.CheckIsView(UI_PopUp_TierEffect.PopupName));

        // The standings of the match: all eight heroes, the player's row pinned with the rank the result named.
        player.Tap(result.GameObject.Transform.FindDeep("Btn_Ranking")!.GameObject);
        var standings = Popups.Get<UI_PopUp_BattleRoyal_RankingList>(UI_PopUp_BattleRoyal_RankingList.PopupName)!;
        Assert.Equal(8, standings.rankingList.Count);
        Assert.Equal(result.ranking.ToString(CultureInfo.InvariantCulture), standings.myRankingItem!.Text_UserRanking!.Text);
        Assert.Contains(standings.myRankingItem.Text_UserName!.Text, game.Renderer.TextsLastFrame);
        Assert.Contains(standings.rankingList, r => r.killCount >= 1 && r.damage > 0);
        player.Tap(standings.GameObject.Transform.FindDeep("Btn_Close")!.GameObject);
        Assert.False(Popups.CheckIsView(UI_PopUp_BattleRoyal_RankingList.PopupName));
        player.Tap(result.GameObject.Transform.FindDeep("Btn_Close")!.GameObject);

        // Back in the lobby on the battle-royal screen, out of the room.
        Play(game, () => menu.GameObject.ActiveSelf && Popups.CheckIsView(UI_BattleRoyal.PopupName), "the battle-royal lobby", 60 * 60);
        player.Settle();
        Assert.False(rooms.InRoom);
        lobby = Popups.Get<UI_BattleRoyal>(UI_BattleRoyal.PopupName)!;
        Assert.Contains(lobby.Text_MMR!.Text, game.Renderer.TextsLastFrame);
    }
}
