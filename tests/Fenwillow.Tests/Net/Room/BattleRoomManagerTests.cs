/*
 * Runs one or more PhotonManagerOst clients against an in-process RoomHost and checks what they
 * settle through room and player properties: matching, widening, fill-ins, choices, start, result
 * and leaving. A test makes clients with Manager, connects them with StartConnectInGame and then
 * moves time on in frames, because timers run, and changes reach the other clients, as frames
 * pass. The first client in a room is its master and writes the shared state; when it leaves,
 * another takes over from the room's properties. The clients of a test share one hub, one Core and
 * one set of tables.
 */
using Fenwillow.Engine;
using Fenwillow.Rooms;
using Fenwillow.Tests.Data.DataSets;

namespace Fenwillow.Tests.Net.Room;

/// <summary>
/// The game's room manager over the sample battle-royal rows (8 players, window ±100 widened
/// every 5 s up to 3 times), on an in-process room service, with a battle scene present and the
/// engine's clock driving its timers.
/// </summary>
public sealed class BattleRoomManagerTests : IDisposable
{
    /// <summary>
    /// One frame is 0.05 s, so 20 frames make a second. Tests that count frames, such as the one on
    /// join retries, rest on this value.
    /// </summary>
    private const float Frame = 1f / 20f;
    /// <summary>
    /// An exception inside an engine callback is thrown on to the test, so it cannot pass unnoticed
    /// behind a running frame.
    /// </summary>
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true, FixedFrameSeconds = Frame, FixedDeltaTime = Frame });
    private readonly SampleContent _content = new();
    private readonly RoomHost _rooms;
    private readonly InGame _hub;

    /// <summary>
    /// The field initialisers have already run, so the host and the sample tables exist before the
    /// scene's objects are made.
    /// </summary>
    public BattleRoomManagerTests()
    {
        _rooms = new RoomHost();
        _ = new GameObject(Core.ObjectName).AddComponent<Core>();
        _hub = BattleScene.BuildHub();
        _hub.StageType = GameDefine.StageType.BattleRoyal;
    }

    public void Dispose()
    {
        // The host goes first, so its objects are torn down while the tables are still loaded.
        _host.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// customRoom is the number a guest asks for, taken from the creator's C7. Left at 0 it names
    /// no room, which is what a creator passes.
    /// </summary>
    private static StageDataSet Royal(GameDefine.BattleRoyalType type = GameDefine.BattleRoyalType.Water, int customRoom = 0) => new()
    {
        stageType = GameDefine.StageType.BattleRoyal,
        BattleRoyalType = type,
        BattleType = GameDefine.BattleType.WaitForFull,
        stageCustomValue_Int = customRoom,
    };

    private PhotonManagerOst Manager(string name)
    {
        var m = new GameObject("Rooms " + name).AddComponent<PhotonManagerOst>();
        // The service must be in place before the first connect, which is why it is set here and
        // not in the tests. Core.photonManager is not set here: a test whose fill-ins are made
        // through Core assigns it itself.
        m.RoomService = _rooms;
        return m;
    }

    /// <summary>
    /// Rounds to whole frames, so 5.1 s is 102 frames. Tests add a little to a timer's length so
    /// that the timer has surely fired.
    /// </summary>
    private void Seconds(float s) => _host.RunFrames((int)Math.Round(s / Frame));

    /// <summary>
    /// The room's lower and upper rating bounds and the number of widenings so far; the last is
    /// null until the first widening.
    /// </summary>
    private static (object?, object?, object?) Window(PhotonManager m) =>
        (m.GetRoomProperty("C2"), m.GetRoomProperty("C3"), m.GetRoomProperty("MatchRatingWideCount"));

    [Fact]
    public void A_battle_royal_stage_creates_a_room_whose_filter_and_properties_match_it()
    {
        var a = Manager("A");
        a.StartConnectInGame(Royal(), null);
        Assert.True(a.InRoom);
        Assert.True(a.IsMasterClient);
        Assert.Equal((8, 80, "C6", "L0"), (a.MaxPlayerCount_Int, a.RoomTimeoutFilter, a.IsOpenedRoom, a.Lobby));
        Assert.Equal(MatchingType.WaitForFullRoom_AtInGame, a.MatchingType);
        Assert.True(a.IsAllowedAI);
        // C4 is the stage type, C5 the arena, C6 the opened flag, and C2 and C3 are the rating
        // 1000 less and plus the window of 100.
        Assert.Equal([11, 2, 0, 900, 1100], new[] { "C4", "C5", "C6", "C2", "C3" }.Select(k => (int)a.GetRoomProperty(k)!));
        // The C0 bound is the given time less the room timeout, 500 - 80 = 420, which leaves out
        // rooms that have waited too long. The player's 1000 must lie strictly inside the room's
        // window.
        Assert.Equal("C0 > 420 AND C2 < 1000 AND C3 > 1000 AND C4 = 11 AND C5 = 2 AND C6 = 0", a.BuildRandomJoinFilter(500));
        // Every peer sees the account's nickname, never the device id.
        Assert.Equal(InstantDeviceID.CurrentNickName, a.NickName);

        // A second client on the same arena joins it; another arena makes its own room.
        var b = Manager("B");
        b.StartConnectInGame(Royal(), null);
        Assert.Equal(a.RoomName, b.RoomName);
        var c = Manager("C");
        c.StartConnectInGame(Royal(GameDefine.BattleRoyalType.Fire), null);
        Assert.NotEqual(a.RoomName, c.RoomName);
    }

    [Fact]
    public void The_master_widens_the_rating_window_step_by_step_up_to_its_maximum()
    {
        var a = Manager("A");
        a.StartConnectInGame(Royal(), null);
        // Joining does not start the widening; the tests start the timer by hand. Each step moves
        // both bounds by 100, so after n steps the window is 1000 ± 100 × (n + 1), and the third
        // step, 600 to 1400, is the last.
        a.StartInGameTimer(GameDefine.StageType.BattleRoyal);
        Assert.Equal((900, 1100, null), Window(a));
        Seconds(5.1f);
        Assert.Equal((800, 1200, 1), Window(a));
        Seconds(5f);
        Assert.Equal((700, 1300, 2), Window(a));
        Seconds(5f);
        Assert.Equal((600, 1400, 3), Window(a));
        Seconds(20f);
        Assert.Equal((600, 1400, 3), Window(a));
    }

    /// <summary>
    /// Two steps have been made when the master leaves. With an own count of 0 the new master takes
    /// the room's 2, and its next step is the third: 1000 - 400 = 600. With an own count of 1 its
    /// next step is the second, which writes 700 again.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 600)] // a new master with no steps of its own resumes from the room's two
    [InlineData(1, 2, 700)] // one with its own count keeps it
    public void A_new_master_adopts_the_rooms_widening_count_only_when_its_own_is_zero(int own, int after, int low)
    {
        var a = Manager("A");
        a.StartConnectInGame(Royal(), null);
        var b = Manager("B");
        b.StartConnectInGame(Royal(), null);
        a.StartInGameTimer(GameDefine.StageType.BattleRoyal);
        Seconds(10.1f);
        Assert.Equal((700, 1300, 2), Window(b));

        b.CurrentMatchRatingWidenCount = own;
        a.Disconnect();
        // The other client learns that it is the master only when a frame delivers the change.
        _host.RunFrame();
        Assert.True(b.IsMasterClient);
        Seconds(5.1f);
        // The window is symmetric around 1000, so its upper bound is 2000 less the lower one.
        Assert.Equal((low, 2000 - low, after), Window(b));
    }

    [Fact]
    public void A_full_room_is_closed_to_newcomers_its_map_chosen_and_its_widening_stopped()
    {
        var a = Manager("A");
        a.StartConnectInGame(Royal(), null);
        var full = 0;
        a.OnFullRoom = () => full++;
        var b = Manager("B");
        b.StartConnectInGame(Royal(), null);
        a.StartInGameTimer(GameDefine.StageType.BattleRoyal);

        // Six fill-ins beside two players fill the eight places: the master counts its own
        // fill-ins, and each change of the room's count checks fullness.
        a.CurrentAICount = 5;
        a.SetRoomProperties(a.CurrentAICountKey, 5);
        Assert.Equal(0, full);
        a.CurrentAICount = 6;
        a.SetRoomProperties(a.CurrentAICountKey, 6);
        _host.RunFrame();
        Assert.Equal(1, full);
        // The opened flag C6 turns to 1, so the filter's C6 = 0 no longer finds this room. That is
        // why the third client below ends up in another one.
        Assert.Equal((true, 1, 2), (a.GetRoomProperty("FullRoom"), a.GetRoomProperty("C6"), a.GetRoomProperty("MapType")));
        // The other client counts the master's fill-ins, and one more than the places also fails.
        var failed = 0;
        b.CheckFullRoom(() => failed++);
        Assert.Equal((6, 0), (b.CurrentAICount, failed));
        a.SetRoomProperties(a.CurrentAICountKey, 7);
        _host.RunFrame();
        b.CheckFullRoom(() => failed++);
        Assert.Equal(1, failed);

        var c = Manager("C");
        c.StartConnectInGame(Royal(), null);
        Assert.NotEqual(a.RoomName, c.RoomName);
        // Longer than one widening period, so an unstopped timer would have moved the window by
        // now.
        Seconds(6f);
        Assert.Equal((900, 1100, null), Window(a));
    }

    [Fact]
    public void The_custom_start_button_declares_the_room_full_on_every_client_and_only_for_the_master()
    {
        var a = Manager("A");
        a.StartConnectInGame(Royal(GameDefine.BattleRoyalType.Custom), null);
        Assert.False(a.IsAllowedAI);
        Assert.Equal((40, "C4 = 11 AND C5 = 0 AND C6 = 0 AND C7 = 0"), (a.RoomTimeoutFilter, a.Join_ConditionRoomProperties));
        // Alone in the room even the master cannot start. The same call succeeds below once a
        // guest has joined.
        Assert.False(a.GameStartForce());
        // The code the room was given at its creation. The guest passes it on and so reaches
        // exactly this room.
        var code = (int)a.GetRoomProperty("C7")!;
        var b = Manager("B");
        b.StartConnectInGame(Royal(GameDefine.BattleRoyalType.Custom, code), null);
        Assert.Equal(a.RoomName, b.RoomName);
        var heard = 0;
        b.OnFullRoom = () => heard++;
        _host.RunFrame();

        Assert.False(b.GameStartForce());
        Assert.True(a.GameStartForce());
        _host.RunFrame();
        Assert.Equal(1, heard);
        Assert.Equal(true, b.GetRoomProperty("FullRoom"));
        // A custom room's map is one of 1 to 3, so only the range can be checked.
        Assert.InRange((int)b.GetRoomProperty("MapType")!, 1, 3);
    }

    [Fact]
    public void The_next_room_starts_its_opened_flag_and_widening_afresh()
    {
        var a = Manager("A");
        a.StartConnectInGame(Royal(), null);
        a.StartInGameTimer(GameDefine.StageType.BattleRoyal);
        Seconds(10.1f);
        Assert.Equal(2, a.CurrentMatchRatingWidenCount);
        a.Disconnect();

        // The hub's stage type and the new data set must name the same stage, so both are changed
        // before connecting again.
        _hub.StageType = GameDefine.StageType.Square;
        a.StartConnectInGame(new StageDataSet { stageType = GameDefine.StageType.Square, SquareType = GameDefine.SquareType.ServerSquare, level = 3 }, null);
        // In the square C6 carries the level, 3 here, so the opened flag lives under C9. A flag
        // name kept from the battle royal would overwrite the level.
        Assert.Equal(("C9", 0), (a.IsOpenedRoom, a.CurrentMatchRatingWidenCount));
        Assert.Equal((MatchingType.FreeForAll, false, 30, 1440), (a.MatchingType, a.IsAllowedAI, a.MaxPlayerCount_Int, a.RoomTimeoutFilter));
        // The time bound may go below zero: 500 - 1440 = -940. The square has no rating window, so
        // C2 and C3 are absent.
        Assert.Equal("C0 > -940 AND C1 = 0 AND C4 = 10 AND C5 = 1 AND C6 = 3", a.BuildRandomJoinFilter(500));
        Assert.Equal(3, a.GetRoomProperty("C6"));
    }

    [Fact]
    public void A_failed_join_is_retried_with_a_doubling_wait_then_a_room_is_created_and_past_that_the_connection_ends()
    {
        // With no rooms allowed in a lobby, joining and creating both fail, which carries the
        // client through its whole chain of retries.
        var full = new RoomHost(new RoomLimits { RoomsPerLobby = 0 });
        var a = Manager("A");
        a.RoomService = full;
        a.StartConnectInGame(Royal(), null);
        var failures = new List<long>();
        // Added after the connect, so the first failure, which comes at once, is not in the list.
        a.AddEventCallback(PhotonMatcherEvent.OnJoinRoomFailed, _ => failures.Add(Time.FrameCount));
        Assert.True(a.IsConnected);
        Assert.False(a.InRoom);
        var start = Time.FrameCount;

        Seconds(4f);
        // Retries at 0.5 s, 1.5 s and 3.5 s (the first failure came at once); the room then created at once fails too.
        Assert.Equal([10L, 30L, 70L, 70L], failures.Select(f => f - start));
        Assert.False(a.IsConnected);
        // A further retry would have to fall within these ten seconds.
        Seconds(10f);
        Assert.Equal(4, failures.Count);
    }

    [Fact]
    public void Without_a_join_token_for_the_gateway_the_waiting_stage_opens_and_no_room_is_joined_anywhere()
    {
        // The setting belongs to the whole process, so it is put back in the finally block even
        // when an assertion fails.
        var before = ProtocolSettings.Current.RoomService;
        ProtocolSettings.Current.RoomService = ProtocolSettings.GatewayRooms;
        try
        {
            // No game server to ask: the token request fails at once.
            var a = Manager("A");
            var opened = 0;
            a.StartConnectInGame(Royal(), () => opened++);
            Seconds(1f);
            // The stage must open even without a room, or the player would be left in front of a
            // stage that never starts.
            Assert.Equal(1, opened);
            Assert.False(a.IsConnected);
            Assert.False(a.InRoom);
            Assert.Equal(0, _rooms.RoomCount);
        }
        finally
        {
            ProtocolSettings.Current.RoomService = before;
        }
    }

    [Fact]
    public void A_lost_room_is_heard_and_ends_the_run_in_progress_as_lost()
    {
        var a = Manager("A");
        a.StartConnectInGame(Royal(), null);
        var causes = new List<object?>();
        a.AddEventCallback(PhotonMatcherEvent.OnDisconnected, p => causes.Add(p[0]));
        // Only a run in progress can be lost, so the condition and a level are set by hand in
        // place of playing up to that point.
        _hub.stageManager.StageProgressCondition = GameDefine.StageProgressCondition.Progress;
        _hub.stageManager.level = 1;
        Seconds(0.5f);

        _rooms.Shutdown();
        _host.RunFrame();
        Assert.Equal(["room lost"], causes);
        Assert.False(a.IsConnected);
        // The static player count must not keep the lost room's number.
        Assert.Equal(0, InGame.RoomPlayerCount);
        Assert.Equal(GameDefine.StageProgressCondition.Fail, _hub.stageManager.StageProgressCondition);
    }

    [Fact]
    public void The_stage_opens_once_the_room_is_joined_and_its_actors_have_arrived()
    {
        var a = Manager("A");
        var opened = 0;
        a.StartConnectInGame(Royal(), () => opened++);
        // Registers an arrival that is still outstanding. It holds the stage back until
        // AddDelayedSpawnFinished is called, although the room itself was joined long before.
        _hub.AddDelayedSpawnFunc(GameDefine.AiActorType.Hero, () => { });
        Seconds(1f);
        Assert.Equal(0, opened);
        _hub.AddDelayedSpawnFinished();
        Seconds(0.1f);
        Assert.Equal(0, opened);
        // The stage opens a short moment after the last arrival: not within 0.1 s, but by 0.3 s.
        Seconds(0.2f);
        Assert.Equal(1, opened);
        // The opening callback runs once; the extra second would show a second call.
        Seconds(1f);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void A_room_lost_while_the_stage_waits_for_it_opens_the_stage_and_returns_to_the_lobby()
    {
        var a = Manager("A");
        var opened = 0;
        a.StartConnectInGame(Royal(), () => opened++);
        // The arrival is never finished, so only the loss of the room can open the stage here.
        _hub.AddDelayedSpawnFunc(GameDefine.AiActorType.Hero, () => { });
        _rooms.Shutdown();
        _host.RunFrame();
        Assert.Equal(1, opened);
        // No run had begun, so there is nothing to lose and the player goes to the main menu, not
        // to the failed result of a run in progress.
        Assert.Equal(GameDefine.StageProgressCondition.MainMenu, _hub.stageManager.StageProgressCondition);
        Seconds(1f);
        Assert.Equal(1, opened);
    }

    /// <summary>
    /// The same state as in the lost-room test, but left through DisconnectInGame: the run stays in
    /// progress and is not turned into a failure.
    /// </summary>
    [Fact]
    public void Leaving_on_purpose_ends_no_run_and_tells_nothing()
    {
        var a = Manager("A");
        a.StartConnectInGame(Royal(), null);
        _hub.stageManager.StageProgressCondition = GameDefine.StageProgressCondition.Progress;
        _hub.stageManager.level = 1;
        a.DisconnectInGame();
        _host.RunFrame();
        Assert.False(a.IsConnected);
        Assert.Equal(GameDefine.StageProgressCondition.Progress, _hub.stageManager.StageProgressCondition);
    }

    [Fact]
    public void Leaving_in_game_takes_the_player_out_of_the_room_for_the_others()
    {
        var a = Manager("A");
        a.StartConnectInGame(Royal(), null);
        var b = Manager("B");
        b.StartConnectInGame(Royal(), null);
        var left = new List<object?>();
        a.AddEventCallback(PhotonMatcherEvent.OnPlayerLeftRoom, p => left.Add(((RoomMember)p[0]!).ActorId));
        b.DisconnectInGame();
        _host.RunFrame();
        Assert.False(b.IsConnected);
        // Actor ids follow the order of joining, so the second client is actor 2.
        Assert.Equal([2], left);
        Assert.Equal(1, a.CurrentPlayerCount);
    }

    // The fill-ins' entrance table and the accounts the server proposed.
    private void FillIns(string table, params int[] userIds)
    {
        // The table holds one pair per fill-in, the least and the most seconds to wait for it
        // after the one before. [[5,10],[3,3]] lets the first in after 5 to 10 s and the second
        // exactly 3 s later.
        _content.Zf.zf_battlePvPMMRList.Items["BattleLand_AIEntranceTime"].Var_5 = table;
        _hub.playerManager ??= new GameObject("PlayerManager").AddComponent<PlayerManager>();
        _hub.PvPAIDatas.Clear();
        // The id after the underscore is the account's user id, the one that later appears in the
        // room's SpawnAIIDList.
        foreach (var id in userIds) _hub.PvPAIDatas.Add(new InGame.PvPAIPlayerData("1_" + id) { nickname = "Rival " + id });
    }

    /// <summary>
    /// A room without the property has had no fill-ins yet, so a missing list reads as an empty
    /// one.
    /// </summary>
    private static List<int> Spawned(PhotonManager m) => PhotonManagerOst.ReadSpawnedList(m.GetRoomProperty("SpawnAIIDList")) ?? [];

    [Fact]
    public void Fill_ins_enter_on_the_entrance_table_and_the_room_keeps_their_count_and_ids()
    {
        FillIns("[[5,10],[3,3]]", 501, 502, 503);
        var a = Manager("A");
        a.StartConnectInGame(Royal(), null);
        a.StartInGameTimer(GameDefine.StageType.BattleRoyal);
        var start = Time.FrameCount;
        // 400 frames are 20 s, twice the longest first wait, so running out of frames means that
        // no fill-in came.
        Assert.True(_host.RunUntil(() => a.CurrentAICount == 1, 400));
        var first = (Time.FrameCount - start) * Frame;
        Assert.InRange(first, 5f, 10f);
        Assert.True(_host.RunUntil(() => a.CurrentAICount == 2, 400));
        // Compared to one decimal, because the moment is only known to a frame of 0.05 s.
        Assert.Equal(first + 3f, (Time.FrameCount - start) * Frame, 1);
        // The table has two places: no third comes.
        Seconds(30f);
        Assert.Equal(2, a.CurrentAICount);
        Assert.Equal(2, a.GetRoomProperty("CurrentAICountKey"));
        var ids = Spawned(a);
        // Three accounts are proposed for two places: which two enter is not fixed, only that they
        // differ.
        Assert.Equal(2, ids.Distinct().Count());
        Assert.All(ids, id => Assert.Contains(id, new[] { 501, 502, 503 }));
        Assert.Equal(2, _hub.playerManager!.playerList.Count);
    }

    [Fact]
    public void At_the_match_start_the_master_takes_the_fill_ins_buffs_away_and_leaves_other_people_s_heroes_theirs()
    {
        FillIns("[[5,10],[3,3]]", 501, 502, 503);
        var a = Manager("A");
        a.StartConnectInGame(Royal(), null);
        a.StartInGameTimer(GameDefine.StageType.BattleRoyal);
        Assert.True(_host.RunUntil(() => a.CurrentAICount == 2, 800));
        var row = ZFManager.Current.zf_StatusEffectList.Items.Values.First();
        var (fillIn, human) = (_hub.playerManager!.playerList[0], _hub.playerManager.playerList[1]);
        // The first stays computer-driven; the second stands for another person's hero.
        fillIn.aiDatas ??= new Ostrel.OtherPlayerAI();
        // Computer-driven data is what marks a hero as the master's to clean up; without it the
        // hero counts as somebody else's.
        human.aiDatas = null;
        // Added outright: a row's apply chance plays no part here.
        fillIn.AddBuff(row, null);
        human.AddBuff(row, null);
        Assert.NotEmpty(fillIn.currentBuffList);
        // Rules out that the hero keeps its buffs merely for being this device's own.
        Assert.NotSame(human, InGame.player);
        a.RemoveAllPlayerBuff();
        Assert.Empty(fillIn.currentBuffList);
        Assert.NotEmpty(human.currentBuffList);
    }

    [Fact]
    public void At_the_start_the_master_takes_the_last_listed_fill_ins_past_the_player_limit_out_of_the_room()
    {
        FillIns("[[1,1],[1,1],[1,1]]", 501, 502, 503);
        var a = Manager("A");
        // The fill-ins are the room's objects, made through the central object's room manager.
        Core.Instance!.photonManager = a;
        a.StartConnectInGame(Royal(), null);
        a.StartInGameTimer(GameDefine.StageType.BattleRoyal);
        Assert.True(_host.RunUntil(() => a.CurrentAICount == 3, 400));
        var heroes = _hub.playerManager!.playerList;
        Assert.Equal(3, heroes.Count);
        Assert.All(heroes, h => Assert.IsType<Ostrel.OtherPlayer>(h));
        var first = heroes[0];
        // The list holds only fill-ins here, because the local player has no hero in this test.
        // With a limit of 1 the heroes are cut from the end, so the first listed one stays.
        a.MaxPlayerCount_Int = 1;
        a.SetAIPlayerCount();
        _host.RunFrame();
        Assert.Equal([first], heroes);
        // Within the limit nothing more leaves.
        a.SetAIPlayerCount();
        _host.RunFrame();
        Assert.Single(heroes);
    }

    // The central object's manager as the master of a waiting room two fill-ins have entered.
    private PhotonManagerOst MasterWithTwoFillIns()
    {
        // Each fill-in waits exactly 1 s, so both are in after about two seconds, and the 400
        // frames allowed below are ample.
        FillIns("[[1,1],[1,1]]", 501, 502);
        var a = Manager("A");
        Core.Instance!.photonManager = a;
        a.StartConnectInGame(Royal(), null);
        a.StartInGameTimer(GameDefine.StageType.BattleRoyal);
        Assert.True(_host.RunUntil(() => a.CurrentAICount == 2, 400));
        return a;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the wipe covers before any leave started: none starts afterwards
    public void Around_the_move_to_the_match_map_the_master_makes_the_fill_ins_leave_and_land_again(bool wipeAtOnce)
    {
        var a = MasterWithTwoFillIns();
        // A copy, so the checks stay on these same heroes whatever happens to the live list.
        var heroes = _hub.playerManager!.playerList.ToList();
        a.StartAIDisappearAction();
        if (!wipeAtOnce)
        {
            // The longest random delay plus the length of the leaving show, so even the latest
            // hero has reached its end height.
            Seconds(PhotonManagerOst.DisappearDelayMax + _hub.stageManager.DespawnSec + 0.5f);
            Assert.All(heroes, h => Assert.Equal(h.DespawnPosY, h.Position.Y, 2));
        }
        // In the second case this follows the leave with no frame between. Leaves still waiting
        // for their delay must be dropped, or a hero would vanish after it had landed.
        a.StartAIAppearAction();
        Seconds(PhotonManagerOst.DisappearDelayMax + _hub.stageManager.SpawnSec + 0.5f);
        // On the new map's ground, the shows over.
        Assert.All(heroes, h => Assert.InRange(h.Position.Y, -0.05f, 0.05f));
        Assert.All(heroes, h => Assert.False(h.isEffecting));
    }

    [Fact]
    public void In_the_small_waiting_room_the_fill_ins_enter_at_free_places_apart_not_on_one_spot()
    {
        // The waiting room's map: too small to keep a wandering hero's margin from its rim.
        var map = StageMap.Create("waiting", FenwillowTileset.Shared);
        map.LoadMapStart("MapData_BattleRoyal_0_0", new GameObject("serializer").AddComponent<TileMapSerializer>());
        _hub.stageManager.CurrentMap = map;
        // Confirms the premise: with the wandering margin the map offers no place, so the entrance
        // has to fall back to a smaller one.
        Assert.Empty(map.zfTileDataSet!.GetPlaceableNodes(map.MapStartPos, Ostrel.OtherPlayer.WanderEdge));
        FillIns("[[1,1],[1,1],[1,1],[1,1]]", 501, 502, 503, 504);
        var a = Manager("A");
        Core.Instance!.photonManager = a;
        a.StartConnectInGame(Royal(), null);
        a.StartInGameTimer(GameDefine.StageType.BattleRoyal);
        Assert.True(_host.RunUntil(() => a.CurrentAICount == 4, 600));
        // Margin 1 gives the free places that the entering and wandering heroes are held to.
        var free = map.zfTileDataSet!.GetPlaceableNodes(map.MapStartPos, 1);
        var places = _hub.playerManager!.playerList.OfType<Ostrel.OtherPlayer>().Select(h => (h.Position.X, h.Position.Z)).ToList();
        Assert.Equal(4, places.Count);
        Assert.All(places, p => Assert.Contains(free, n => MathF.Abs(n.X - p.X) < 0.01f && MathF.Abs(n.Z - p.Z) < 0.01f));
        // Entering heroes may share a place in this small room, so the test only refuses all four
        // on one.
        Assert.True(places.Distinct().Count() > 1, "every fill-in on one spot: " + string.Join(" ", places));
        // Wandering there picks places over the room too (not the origin the margin left no room for).
        var wander = Enumerable.Range(0, 6).Select(_ => _hub.playerManager.playerList.OfType<Ostrel.OtherPlayer>().First().GetNewRandomPos()).ToList();
        Assert.All(wander, p => Assert.Contains(free, n => MathF.Abs(n.X - p.X) < 0.01f && MathF.Abs(n.Z - p.Z) < 0.01f));
    }

    [Fact]
    public void The_fill_ins_places_on_the_match_map_do_not_depend_on_how_long_the_waiting_room_lasted()
    {
        var a = MasterWithTwoFillIns();
        var heroes = _hub.playerManager!.playerList.ToList();
        // The Fire arena's match map, with room to stand all over it.
        var map = StageMap.Create("arena", FenwillowTileset.Shared);
        map.LoadMapStart("MapData_BattleRoyal_1_0", new GameObject("serializer").AddComponent<TileMapSerializer>());
        _hub.stageManager.CurrentMap = map;
        // With few places the positions could agree by chance, so the map must offer plenty.
        Assert.True(map.zfTileDataSet!.GetPlaceableNodes(map.MapStartPos, PhotonManagerOst.AppearEdge).Count > 10);
        // The waiting room draws as often as it lasts (wandering, fill-in delays); the match's places are its first draws.
        List<(float, float)> PlacesAfter(int waitingDraws)
        {
            // Uses up draws of the shared random sequence, as a longer waiting room would. Unless
            // the landing restarts the sequence, 3 and 250 draws would lead to different places.
            for (var i = 0; i < waitingDraws; i++) GameUtils.RandomRange(0, 1000);
            a.StartAIAppearAction();
            // The places are read without running a frame, so they must be fixed within the call
            // itself and not when the heroes' delays end.
            return [.. heroes.Select(h => (h.Position.X, h.Position.Z))];
        }
        var shortWait = PlacesAfter(3);
        // Two different places, so the equal results below do not come from both heroes always
        // landing on one default spot.
        Assert.Equal(2, shortWait.Distinct().Count());
        Assert.Equal(shortWait, PlacesAfter(250));
        Assert.Equal(shortWait, PlacesAfter(0));
    }

    [Fact]
    public void A_full_rooms_fill_ins_land_on_the_match_map_each_on_a_place_of_its_own_whatever_the_seed()
    {
        FillIns("[[1,1],[1,1],[1,1],[1,1],[1,1],[1,1],[1,1]]", 501, 502, 503, 504, 505, 506, 507);
        var a = Manager("A");
        a.MaxAICount = 7; // the game's manager lets seven in beside one player
        Core.Instance!.photonManager = a;
        a.StartConnectInGame(Royal(), null);
        a.StartInGameTimer(GameDefine.StageType.BattleRoyal);
        Assert.True(_host.RunUntil(() => a.CurrentAICount == 7, 1200));
        var heroes = _hub.playerManager!.playerList.OfType<Ostrel.OtherPlayer>().ToList();
        Assert.Equal(7, heroes.Count);
        var map = StageMap.Create("arena", FenwillowTileset.Shared);
        map.LoadMapStart("MapData_BattleRoyal_1_0", new GameObject("serializer").AddComponent<TileMapSerializer>());
        _hub.stageManager.CurrentMap = map;
        var free = map.zfTileDataSet!.GetPlaceableNodes(map.MapStartPos, PhotonManagerOst.AppearEdge);
        // Seven separate places can only be asked for if the map has at least seven.
        Assert.True(free.Count >= heroes.Count);
        // The seed source is static and shared with other tests, so it is restored in the finally
        // block.
        var seeds = InGame.BattleSeed;
        try
        {
            // Drawn with taken places left in, seven draws repeat one for several of these seeds
            // (the whole-match play's seed 7 puts two pairs on shared places).
            for (var seed = 1; seed <= 60; seed++)
            {
                // A for loop has one variable for all its rounds. The copy keeps the seed function
                // on this round's number even if it is called later.
                var s = seed;
                InGame.BattleSeed = () => s;
                a.StartAIAppearAction();
                var places = heroes.Select(h => (h.Position.X, h.Position.Z)).ToList();
                Assert.All(places, p => Assert.Contains(free, n => MathF.Abs(n.X - p.X) < 0.01f && MathF.Abs(n.Z - p.Z) < 0.01f));
                Assert.True(places.Distinct().Count() == heroes.Count, "seed " + seed + " put two fill-ins on one place: " + string.Join(" ", places));
            }
        }
        finally
        {
            InGame.BattleSeed = seeds;
        }
    }

    [Fact]
    public void A_fill_ins_abilities_are_decided_once_by_the_master_under_its_user_id_and_read_back_by_every_client()
    {
        var a = Manager("A");
        a.StartConnectInGame(Royal(), null);
        var b = Manager("B");
        b.StartConnectInGame(Royal(), null);
        var fillIn = (Ostrel.OtherPlayer)Ostrel.Player.Create(System.Numerics.Vector3.Zero, PlayerManager.OtherResource, other: true);
        fillIn.OtherPlayerData = new OtherPlayerData { UniqueID = 501 };
        // The costume decides the base abilities, so it must be set before they are asked for.
        fillIn.CostumeKey = HeroDataSet.GetBaseCostume();

        // Another client before the master: it waits for the room's record.
        b.AddAIPlayerBaseAbilities(fillIn);
        // The second client is not the master, so its call leaves the room without a record
        // instead of writing a draw of its own.
        Assert.Null(b.GetRoomProperty("AIBaseAbilities_501"));
        a.AddAIPlayerBaseAbilities(fillIn);
        _host.RunFrame();
        Assert.True(PhotonPlayerShotData.TryParse(b.GetRoomProperty("AIBaseAbilities_501") as string, out var skin));
        Assert.Equal(501, skin.UniqueID);
        // The first record is the costume's own abilities, in the costume's order.
        Assert.Equal(Core.Instance!.GetCostumeAbilityDatasList(fillIn.CostumeKey).Select(e => (e.Type, e.Index)), skin.selectedList);
        Assert.True(PhotonPlayerShotData.TryParse(b.GetRoomProperty("AISelectedAbilities_501") as string, out var extra));
        Assert.Equal(501, extra.UniqueID);
        // The second record holds the extra choices, and none of them may repeat an ability the
        // costume already gives.
        Assert.DoesNotContain(extra.selectedList, skin.selectedList.Contains);

        // A client other than the master never writes them.
        var written = a.GetRoomProperty("AIBaseAbilities_501");
        var late = (Ostrel.OtherPlayer)Ostrel.Player.Create(System.Numerics.Vector3.Zero, PlayerManager.OtherResource, other: true);
        late.OtherPlayerData = new OtherPlayerData { UniqueID = 502 };
        b.AddAIPlayerBaseAbilities(late);
        _host.RunFrame();
        Assert.Null(a.GetRoomProperty("AIBaseAbilities_502"));
        // The very same object is still stored, so the record was not written again, not even with
        // equal contents.
        Assert.Same(written, a.GetRoomProperty("AIBaseAbilities_501"));
    }

    [Fact]
    public void A_new_master_continues_the_fill_ins_from_the_room_and_never_repeats_an_account()
    {
        FillIns("[[1,1],[1,1],[1,1],[1,1],[1,1]]", 501, 502, 503, 504);
        var a = Manager("A");
        a.StartConnectInGame(Royal(), null);
        var b = Manager("B");
        b.StartConnectInGame(Royal(), null);
        a.StartInGameTimer(GameDefine.StageType.BattleRoyal);
        // The first two fill-ins are due at 1 s and 2 s, and the third not before 3 s, so the
        // master leaves between two entrances.
        Seconds(2.05f);
        Assert.Equal(2, a.CurrentAICount);
        a.Disconnect();
        _host.RunFrame();
        Assert.True(b.IsMasterClient);
        // The new master placed no fill-ins itself, so its count comes from the room. Starting
        // from 0 it would go through the table again from the beginning.
        Assert.Equal(2, b.CurrentAICount);

        // Position 2 of the table next, then 3; the four proposed accounts are used once each and
        // no fifth comes although the table and the limit have room.
        Seconds(10f);
        Assert.Equal(4, b.CurrentAICount);
        // Sorted, because the accounts are drawn in no fixed order. Four different ids for four
        // entrances show that none was used twice.
        Assert.Equal([501, 502, 503, 504], Spawned(b).Order());
    }

    [Fact]
    public void A_proposed_account_already_in_the_room_never_enters_as_a_fill_in()
    {
        FillIns("[[1,1],[1,1],[1,1]]", 77, 501);
        var a = Manager("A");
        a.StartConnectInGame(Royal(), null);
        // Joins through the service itself, so account 77 is a real member of the room without
        // needing a manager.
        _rooms.JoinRoom(_rooms.Connect(77, "Real 77"), a.RoomName!);
        a.StartInGameTimer(GameDefine.StageType.BattleRoyal);
        Seconds(5f);
        // The table has three places, but only 501 is left to use, so the other places stay empty.
        Assert.Equal([501], Spawned(a));
        Assert.Equal(1, a.CurrentAICount);
    }

    /// <summary>
    /// Drain empties the peer's queue, so each call counts only the starts since the one before.
    /// The order of these calls therefore matters in the test below.
    /// </summary>
    private static int Starts(RoomPeer peer) =>
        peer.Drain().OfType<CallEvent>().Count(c => c.Args.Length > 0 && (c.Args[0] as string) == "StartBattleRoyal");

    [Fact]
    public void Only_the_master_starts_a_full_room_once_every_player_has_chosen_and_only_without_a_start_time()
    {
        var a = Manager("A");
        a.StartConnectInGame(Royal(), null);
        var b = Manager("B");
        b.StartConnectInGame(Royal(), null);
        // A bare peer with no manager: it sees exactly the messages a client receives and makes no
        // choice until the test sets one.
        var c = _rooms.Connect(3, "C");
        _rooms.JoinRoom(c, a.RoomName!);
        _host.RunFrame();
        // Three members do not fill eight places, so the flag is set by hand.
        a.SetRoomProperties("FullRoom", true);
        var choice = new PhotonPlayerShotData(0);

        a.SetSelectAbilityFinished(choice);
        b.SetSelectAbilityFinished(choice);
        _host.RunFrame();
        b.CheckStartBattleRoyal();
        Assert.Equal(0, Starts(c));
        // The last player's choice starts the match, by the master's one message.
        _rooms.SetPlayerProperty(c, "SelectAbilityFinished", true);
        _host.RunFrame();
        Assert.Equal(1, Starts(c));
        // All have chosen by now, so only the missing mastership keeps this call from sending a
        // start.
        b.CheckStartBattleRoyal();
        Assert.Equal(0, Starts(c));

        // After the 5-s countdown the master stamps the start (in 64 bits): no start is sent again.
        Seconds(5.1f);
        Assert.IsType<long>(b.GetRoomProperty("GameStartTime"));
        // The match lasts 30 minutes and the stamp was made moments ago, so at most a second may
        // have passed.
        Assert.InRange(a.MatchSecondsLeft(), 30 * 60 - 1, 30 * 60);
        a.CheckStartBattleRoyal();
        Assert.Equal(0, Starts(c));
    }

    [Fact]
    public void Fill_ins_are_not_waited_for_and_the_fight_is_released_once_every_player_has_its_map()
    {
        var a = Manager("A");
        a.StartConnectInGame(Royal(), null);
        var b = Manager("B");
        b.StartConnectInGame(Royal(), null);
        _host.RunFrame();
        var released = 0;
        b.OnMatchStarted = () => released++;
        // Six fill-ins fill the room; they make no choice, the two players do.
        a.CurrentAICount = 6;
        // The room's property is what the other client counts by; the field above belongs to the
        // master alone.
        a.SetRoomProperties("CurrentAICountKey", 6);
        _host.RunFrame();
        Assert.Equal(true, a.GetRoomProperty("FullRoom"));
        a.SetSelectAbilityFinished(new PhotonPlayerShotData(0));
        b.SetSelectAbilityFinished(new PhotonPlayerShotData(0));
        Seconds(5.2f);
        Assert.NotNull(a.GetRoomProperty("GameStartTime"));

        a.SetPlayerProperties("ReadyToGameStart", true);
        _host.RunFrame();
        // One of the two players has its map, which is not enough. The fill-ins never report ready
        // and are not expected to.
        Assert.False(b.IsPlaying);
        b.SetPlayerProperties("ReadyToGameStart", true);
        _host.RunFrame();
        Assert.True(b.IsPlaying);
        // The release follows a countdown of its own: not over after 2.5 s, over by 3.5 s.
        Seconds(2.5f);
        Assert.Equal(0, released);
        Seconds(1f);
        Assert.Equal(1, released);
        // Asking again after the release must not begin a second countdown, so the extra seconds
        // leave the count at 1.
        b.CheckStartBattleRoyal_2();
        Seconds(4f);
        Assert.Equal(1, released);
    }

    [Fact]
    public void At_the_match_start_the_skin_the_room_gave_and_the_pause_screen_stop_covering_the_arena()
    {
        UIRoot.Create();
        // The popup manager builds a popup from its template, so both must exist before Show is
        // called.
        foreach (var name in new[] { UI_PopUp_CharacterSkin_Detail.PopupName, UI_Pause.PopupName })
            Fenwillow.Tests.UI.UITestRig.Template<Fenwillow.Tests.UI.TestPopup>(name);
        var popups = UIPopUpManager.Instance!;
        var a = Manager("A");
        a.StartConnectInGame(Royal(), null);
        _host.RunFrame();
        popups.Show(UI_PopUp_CharacterSkin_Detail.PopupName, isView: true);
        popups.Show(UI_Pause.PopupName, isView: true);
        // Seven fill-ins beside the one player fill the eight places, so the player's own choice
        // is the last one missing.
        a.CurrentAICount = 7;
        a.SetRoomProperties("CurrentAICountKey", 7);
        _host.RunFrame();
        a.SetSelectAbilityFinished(new PhotonPlayerShotData(0));
        _host.RunFrames(3);
        Assert.False(popups.CheckIsView(UI_PopUp_CharacterSkin_Detail.PopupName));
        Assert.False(popups.CheckIsView(UI_Pause.PopupName));
    }

    [Fact]
    public void A_custom_room_whose_creator_is_alone_at_the_start_goes_back_to_the_lobby()
    {
        var a = Manager("A");
        a.StartConnectInGame(Royal(GameDefine.BattleRoyalType.Custom), null);
        Seconds(0.5f);
        // GameStartForce refuses a lone master, so the flag is written directly to reach the start
        // with nobody else in the room.
        a.SetRoomProperties("FullRoom", true);
        a.SetSelectAbilityFinished(new PhotonPlayerShotData(0));
        _host.RunFrame();
        Assert.Equal(GameDefine.StageProgressCondition.MainMenu, _hub.stageManager.StageProgressCondition);
    }

    /// <summary>
    /// Popups exist for 1, 2, 3 and 12 choices, and other positive counts take the nearest: 7 is 4
    /// away from 3 and 5 from 12, while 8 is 5 away from 3 and 4 from 12.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(12, 12)]
    [InlineData(4, 3)]
    [InlineData(7, 3)] // nearer 3 than 12
    [InlineData(8, 12)]
    [InlineData(40, 12)]
    [InlineData(0, 0)] // no popup: finished at once with no choice
    [InlineData(-2, 0)]
    public void A_selection_count_without_a_popup_takes_the_nearest_or_none(int count, int popup) =>
        Assert.Equal(popup, PhotonManagerOst.SelectionCountFor(count));

    [Fact]
    public void A_full_room_whose_arena_has_nothing_to_choose_finishes_the_choice_and_starts()
    {
        // The list is read by the arena's position, so zeros throughout leave the arena nothing to
        // choose.
        _content.Zf.zf_BattlePvP_BaseList.Items["BattleLand_Base_AbilitySelectCount"].Var_2 = [0, 0, 0, 0, 0];
        var a = Manager("A");
        a.StartConnectInGame(Royal(), null);
        a.CurrentAICount = 7;
        a.SetRoomProperties("CurrentAICountKey", 7);
        _host.RunFrame();
        Assert.Equal(true, a.GetRoomProperty("FullRoom"));
        // The choice is not finished at once: it is still open after 2.7 s and done by 2.9 s.
        Seconds(2.7f);
        Assert.Null(a.GetPlayerProperty("SelectAbilityFinished"));
        Seconds(0.2f);
        Assert.Equal(true, a.GetPlayerProperty("SelectAbilityFinished"));
        // An empty record is still written, so readers of the property find a valid choice with no
        // abilities in it.
        Assert.True(PhotonPlayerShotData.TryParse(a.GetPlayerProperty("SelectedAbilities") as string, out var record));
        Assert.Empty(record.selectedList);
        // The start follows: the countdown ends with the master's start time.
        Seconds(5.2f);
        Assert.NotNull(a.GetRoomProperty("GameStartTime"));
    }

    // Everyone else left while the room moved to the match map (no clear is taken during the
    // move): the last countdown released a fight with nobody to fight, and the lone hero waited
    // for the match clock's lose result.
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void At_the_end_of_the_last_countdown_a_lone_hero_wins_and_otherwise_the_fight_is_released(int heroes, bool won)
    {
        var players = _hub.playerManager ??= new GameObject("PlayerManager").AddComponent<PlayerManager>();
        // The clear type must be the battle royal's, because the win of the last hero standing is
        // judged by the stage's own clear condition.
        _hub.stageManager.UpdateStageData(new StageDataSet
        {
            stageType = GameDefine.StageType.BattleRoyal,
            stageClearType = GameDefine.StageClearCondition.BattleRoyal,
            BattleRoyalType = GameDefine.BattleRoyalType.Water,
            BattleType = GameDefine.BattleType.WaitForFull,
        });
        for (var i = 0; i < heroes; i++)
        {
            var hero = Ostrel.Player.Create(new System.Numerics.Vector3(i * 3f, 0f, 0f), "Hero " + i);
            // Each hero gets a team of its own, so two heroes are opponents and the fight is not
            // already decided.
            hero.SetTeamIndex(i);
            if (i == 0) players.player = hero;
            players.AddPlayerToList(hero);
        }
        var a = Manager("A");
        a.StartConnectInGame(Royal(), null);
        var released = false;
        a.OnMatchStarted = () => released = true;
        a.ReleaseFight();
        // Exactly one of the two happens: the stage is cleared or the fight is released, never
        // both.
        Assert.Equal((won, !won), (_hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Clear, released));
    }

    // The top bar's stage strip with its notice, on the interface root the room manager reaches.
    private static UI_Top_StageInfo TopBar()
    {
        var root = new GameObject(OutGame.ObjectName);
        var outGame = root.AddComponent<OutGame>();
        outGame.ui_Top = root.AddComponent<UI_Top>();
        var bar = outGame.ui_Top.uI_Top_StageInfo = root.AddComponent<UI_Top_StageInfo>();
        // Only the notice text is made, since it is all that these tests read from the bar.
        bar.Text_MainTopNotice = new GameObject("Text_MainTopNotice").AddComponent<UIText>();
        return bar;
    }

    // A player leaving left the top bar on whatever it last said (the ready count, a countdown's
    // note): it says the room waits for players again.
    [Fact]
    public void A_player_leaving_puts_the_waiting_notice_on_the_top_bar()
    {
        var bar = TopBar();
        var a = Manager("A");
        a.StartConnectInGame(Royal(), null);
        var b = Manager("B");
        b.StartConnectInGame(Royal(), null);
        _host.RunFrame();
        // A different notice goes up first, so the check below proves that leaving replaced it.
        bar.SetMainTopNotice(PhotonManagerOst.ReadyCountNoticeKey, "1/8");
        b.Disconnect();
        _host.RunFrame();
        Assert.Equal(GameUtils.I2Format(PhotonManagerOst.WaitingNoticeKey), bar.Text_MainTopNotice!.Text);
        // A missing translation could hand back the key itself and still pass the line above, so
        // the text must also differ from the key.
        Assert.NotEqual(PhotonManagerOst.WaitingNoticeKey, bar.Text_MainTopNotice!.Text);
    }

    // The creator of a custom room is its master and has the Start button, yet read "The room's
    // master starts the match" as if someone else would: the master is told to start, a guest to
    // wait for the master, and the master's notice passes to whoever becomes master.
    [Fact]
    public void A_custom_rooms_waiting_notice_tells_its_master_to_start_and_a_guest_to_wait()
    {
        var bar = TopBar();
        // The waiting notice must already be on the bar, because the refresh only switches between
        // the two custom-room notices and leaves other texts alone.
        bar.SetMainTopNotice(UI_Top_StageInfo.CustomWaitingNoticeKey);
        var a = Manager("A");
        a.StartConnectInGame(Royal(GameDefine.BattleRoyalType.Custom), null);
        _host.RunFrame();
        Assert.True(a.IsMasterClient);
        Assert.Equal(GameUtils.I2Format(UI_Top_StageInfo.CustomMasterNoticeKey), bar.Text_MainTopNotice!.Text);
        Assert.NotEqual(UI_Top_StageInfo.CustomMasterNoticeKey, bar.Text_MainTopNotice!.Text);

        var b = Manager("B");
        b.StartConnectInGame(Royal(GameDefine.BattleRoyalType.Custom, (int)a.GetRoomProperty("C7")!), null);
        _host.RunFrame();
        Assert.False(b.IsMasterClient);
        // Both clients share the one bar, so it shows the notice of whichever refreshed last. Each
        // is refreshed by hand just before it is read.
        b.RefreshCustomStartButton();
        Assert.Equal(GameUtils.I2Format(UI_Top_StageInfo.CustomWaitingNoticeKey), bar.Text_MainTopNotice!.Text);
        a.RefreshCustomStartButton();
        Assert.Equal(GameUtils.I2Format(UI_Top_StageInfo.CustomMasterNoticeKey), bar.Text_MainTopNotice!.Text);
        // The notice of a player who left stays up.
        bar.SetMainTopNotice(PhotonManagerOst.WaitingNoticeKey);
        a.RefreshCustomStartButton();
        Assert.Equal(GameUtils.I2Format(PhotonManagerOst.WaitingNoticeKey), bar.Text_MainTopNotice!.Text);
    }

    [Fact]
    public void The_lobby_hears_its_room_lists_with_each_custom_rooms_number()
    {
        var lists = new List<IReadOnlyList<RoomListing>>();
        var watcher = Manager("W");
        // The watcher only enters the lobby. It is in no room, so what it knows of the custom room
        // comes from these lists.
        watcher.StartConnectLobby(GameDefine.StageType.BattleRoyal, l => lists.Add(l));
        var a = Manager("A");
        a.StartConnectInGame(Royal(GameDefine.BattleRoyalType.Custom), null);
        _host.RunFrame();
        // The latest list counts, since earlier ones may date from before the room existed.
        var listed = Assert.Single(lists[^1]);
        Assert.Equal((a.RoomName, 1, 8), (listed.Name, listed.PlayerCount, listed.MaxPlayers));
        // The room's number is the code the host issued, never the creator's id.
        Assert.Equal(a.RoomName, ((int)listed.Properties["C7"]!).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    // The wait → a rank that comes this late is still the one shown; one later shows without it.
    // A standing hero's result used to give up after 5 s, so a device whose match clock ended
    // more than 5 s before the master's showed ranks of its own instead of the room's.
    [InlineData(PhotonManagerOst.MatchEndRankWaitSeconds, 12f, true)]
    [InlineData(PhotonManagerOst.RankWaitSeconds, 3f, true)]
    [InlineData(PhotonManagerOst.RankWaitSeconds, 6f, false)]
    public void A_result_that_waits_for_the_rooms_rank_shows_the_rank_the_master_writes_within_its_wait(float wait, float masterLate, bool sawRank)
    {
        var a = Manager("A");
        a.StartConnectInGame(Royal(), null);
        var b = Manager("B");
        b.StartConnectInGame(Royal(), null);
        _host.RunFrame();
        Assert.False(b.IsMasterClient);
        // The clients run on one device and share its id, so the master writes the rank under the
        // same key the other client waits on.
        var own = InstantDeviceID.CurrentUniqueID;
        int? shown = null;
        var shows = 0;
        // The callback runs once, either when the rank arrives or when the wait is over. Counting
        // the calls shows that the second event does not bring the result up again.
        b.WhenRanked(() => (shown, shows) = (b.GetDecidedRank(own), shows + 1), wait);
        Seconds(masterLate);
        a.SetRoomProperties(PhotonManagerOst.BattleRoyalRank(own), 2);
        // A whole further wait, so the limit has surely passed and the result has been shown in
        // either case.
        Seconds(wait);
        Assert.Equal(1, shows);
        Assert.Equal(sawRank ? 2 : null, shown);
    }

    // The marks over the heroes come out of the battle's pool.
    private void Marks()
    {
        if (InGamePools.Instance == null) new GameObject("InGamePools").AddComponent<InGamePools>();
        // Must run before the room is declared full, because that is when the first marks are
        // placed.
        _hub.gameEffectManager = new GameObject("effects").AddComponent<GameEffectManager>();
    }

    // A hero of the room on the given view, owned by the given member, in the battle's hero list.
    private Ostrel.Player RoomHero(int view, int owner)
    {
        // The view id ties three things together: the hero, the member who owns it, and that
        // member's PlayerViewID property, by which a finished choice finds its hero. The hub's
        // player manager must exist before this is called.
        var hero = Ostrel.Player.Create(System.Numerics.Vector3.Zero, "Hero " + view);
        hero.ViewId = view;
        _hub.Rooms.Register(hero, view, owner);
        _hub.playerManager!.playerList.Add(hero);
        return hero;
    }

    [Fact]
    public void A_finished_choice_swaps_its_heroes_choosing_mark_and_the_masters_also_lets_the_fill_ins_go()
    {
        FillIns("[[1,1]]", 501);
        var a = Manager("A");
        Core.Instance!.photonManager = a;
        a.StartConnectInGame(Royal(), null);
        a.StartInGameTimer(GameDefine.StageType.BattleRoyal);
        Assert.True(_host.RunUntil(() => a.CurrentAICount == 1, 400));
        Marks();
        var peer = _rooms.Connect(3, "C");
        _rooms.JoinRoom(peer, a.RoomName!);
        _host.RunFrame();
        var players = _hub.playerManager!;
        var fillIn = Assert.IsType<Ostrel.OtherPlayer>(players.playerList[0], exactMatch: false);
        var mine = RoomHero(4242, a.LocalActorId);
        var theirs = RoomHero(5151, peer.ActorId);
        // Each member publishes its hero's view. Without it the other clients could not tell whose
        // mark to swap.
        a.SetPlayerProperties("PlayerViewID", 4242);
        _rooms.SetPlayerProperty(peer, "PlayerViewID", 5151);
        // Puts the choosing mark over the heroes, the fill-in's included, as the starting point
        // for the swaps below.
        a.NoticeFullRoom();
        _host.RunFrame();
        bool Marked(Ostrel.Player h, string effect) => players.CheckPlayerEffectSpawned(h, effect);
        Assert.All(new[] { fillIn, mine, theirs }, h => Assert.True(Marked(h, PhotonManagerOst.SelectingEffect)));

        // The other player's choice marks only its hero; the fill-in waits for the master.
        _rooms.SetPlayerProperty(peer, "SelectAbilityFinished", true);
        _host.RunFrame();
        Assert.True(Marked(theirs, PhotonManagerOst.SelectFinishedEffect));
        Assert.False(Marked(theirs, PhotonManagerOst.SelectingEffect));
        Assert.True(Marked(mine, PhotonManagerOst.SelectingEffect));
        Assert.True(Marked(fillIn, PhotonManagerOst.SelectingEffect));

        // The master's choice finishes the computer-driven heroes with it.
        a.SetSelectAbilityFinished(new PhotonPlayerShotData(0));
        _host.RunFrame();
        Assert.All(new[] { fillIn, mine }, h => Assert.True(Marked(h, PhotonManagerOst.SelectFinishedEffect)));
        Assert.False(Marked(fillIn, PhotonManagerOst.SelectingEffect));
    }

    // The finished-choice marks stayed over the heroes into the match: nothing took them away when
    // the start's countdown ended.
    [Fact]
    public void When_the_start_countdown_ends_every_hero_s_choice_mark_is_taken_away()
    {
        var a = Manager("A");
        Core.Instance!.photonManager = a;
        a.StartConnectInGame(Royal(), null);
        _host.RunFrame();
        Marks();
        var players = _hub.playerManager ??= new GameObject("PlayerManager").AddComponent<PlayerManager>();
        var mine = RoomHero(4242, a.LocalActorId);
        players.player = mine;
        a.SetPlayerProperties("PlayerViewID", 4242);
        a.CurrentAICount = 7;
        a.SetRoomProperties("CurrentAICountKey", 7);
        a.NoticeFullRoom();
        _host.RunFrame();
        a.SetSelectAbilityFinished(new PhotonPlayerShotData(0));
        _host.RunFrames(3);
        Assert.True(players.CheckPlayerEffectSpawned(mine, PhotonManagerOst.SelectFinishedEffect));
        // Kept now because the dictionary is emptied when the countdown ends, and the last check
        // needs the object itself.
        var mark = players.PlayerEffectDic[mine]![0];

        Seconds(PhotonManagerOst.StartCountdownSeconds + 0.5f);
        // The countdown has ended: the master stamped the match's start.
        Assert.NotNull(a.GetRoomProperty("GameStartTime"));
        Assert.False(players.CheckPlayerEffectSpawned(mine, PhotonManagerOst.SelectFinishedEffect));
        Assert.Empty(players.PlayerEffectDic);
        // Taking the mark out of the dictionary is not enough: it must also have gone back to the
        // pool, or it would still hang over the hero.
        Assert.False(InGamePools.Instance!.IsSpawned(mark.GameObject));
    }

    [Fact]
    public void A_start_check_that_finds_the_local_player_still_marked_as_choosing_without_a_choice_asks_again()
    {
        var a = Manager("A");
        Core.Instance!.photonManager = a;
        a.StartConnectInGame(Royal(), null);
        _host.RunFrame();
        Marks();
        _hub.playerManager ??= new GameObject("PlayerManager").AddComponent<PlayerManager>();
        var mine = RoomHero(4242, a.LocalActorId);
        _hub.playerManager.player = mine;
        a.NoticeFullRoom();
        _host.RunFrame();
        Assert.True(_hub.playerManager.CheckPlayerEffectSpawned(mine, PhotonManagerOst.SelectingEffect));
        // The choice was never made and the room's opened flag did not come back: the check opens the choice again.
        a.SetRoomProperties(a.IsOpenedRoom, 0);
        _host.RunFrame();
        var asked = 0;
        // Replaced only after the first notice, so the counter starts with the repeated request.
        a.OnFullRoom = () => asked++;
        a.CheckStartBattleRoyal();
        Assert.Equal(1, asked);
        // Once chosen it is never asked again.
        a.SetSelectAbilityFinished(new PhotonPlayerShotData(0));
        _host.RunFrame();
        // The flag is set back once more, so the finished choice is the only thing that differs
        // from the first check.
        a.SetRoomProperties(a.IsOpenedRoom, 0);
        _host.RunFrame();
        a.CheckStartBattleRoyal();
        Assert.Equal(1, asked);
    }
}
