/*
 * Runs several PhotonManager matchers as clients of one RoomHost and checks how they find, create,
 * fill and lose rooms. A test usually builds its matchers through Matcher, hooks its callbacks and
 * then calls Connect, because with JoinRandomRoom the join already happens inside Connect. What a
 * client does itself shows within its own call, while what others did waits until that client
 * calls Pump. The nested subclasses override hooks of the matcher to record their order or count
 * their calls.
 */
using Fenwillow.Engine;
using Fenwillow.Rooms;

namespace Fenwillow.Tests.Net.Room;

/// <summary>The game's room client against an in-process room host: filters, creation, compare-and-set, fullness and its events.</summary>
public sealed class RoomMatcherTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case starts with an empty
    /// host and can use actor ids 1 and 2 again.
    /// </summary>
    private readonly RoomHost _host = new();

    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// With the default JoinRoom, Connect enters no room and the test names one itself; with
    /// JoinRandomRoom, Connect goes straight into a room. The server check is off so that the
    /// matchers share lobby L0 and can find each other's rooms.
    /// </summary>
    private static PhotonManager Matcher(string nick, PhotonConnectType connect = PhotonConnectType.JoinRoom)
    {
        var m = new GameObject("Room " + nick).AddComponent<PhotonManager>();
        m.NickName = nick;
        m.photonConnectType = connect;
        m.IsAllowedGameServerCheck = false;
        m.MaxPlayerCount = 8;
        return m;
    }

    [Theory]
    [InlineData(false, false, false, "", "")]
    [InlineData(false, false, true, "", "C2 < 1000 AND C3 > 1000")]
    [InlineData(true, false, true, "C4 = 11 AND C5 = 2 AND C6 = 0", "C0 > 497 AND C2 < 1000 AND C3 > 1000 AND C4 = 11 AND C5 = 2 AND C6 = 0")]
    [InlineData(true, true, false, "", "C0 > 497 AND C1 = 2")]
    public void Random_join_filters_are_exact(bool age, bool server, bool rating, string join, string expected)
    {
        // The inputs are minute 500, score 1000 and server 2. The age clause becomes C0 > 497,
        // three below the minute, and the score must lie strictly between C2 and C3. The clauses
        // keep a fixed order with the caller's own condition last, and an empty condition adds no
        // stray AND.
        var m = Matcher("A");
        (m.IsAllowedRoomTimeOut, m.IsAllowedGameServerCheck, m.IsAllowedMatchmakingRating) = (age, server, rating);
        (m.MatchmakingRatingScore, m.GameServerIndex, m.SqlJoinCondition) = (1000, 2, join);
        Assert.Equal(expected, m.BuildRandomJoinFilter(500));
        // The host's own parser must accept the text too, including the empty filter of the first
        // row.
        Assert.True(RoomFilter.TryParse(expected, out _));
    }

    [Fact]
    public void Creation_carries_the_minute_server_window_and_seed_and_the_lobby_follows_the_server_check()
    {
        var m = Matcher("A");
        (m.MatchmakingRatingScore, m.GameServerIndex) = (1000, 3);
        m.InitRoomProperties["C4"] = 11;
        var props = m.CreationProperties(777, 123);
        // Score 1000 gives a window of 900 to 1100, which the filter's C2 < 1000 AND C3 > 1000
        // then matches. C1 is 0 although GameServerIndex is 3, because the server check is off at
        // this point.
        Assert.Equal([777, 0, 900, 1100, 123, 11], new[] { "C0", "C1", "C2", "C3", "s", "C4" }.Select(k => (int)props[k]!));
        Assert.Equal("L0", m.Lobby);
        m.IsAllowedGameServerCheck = true;
        Assert.Equal("L3", m.Lobby);
        Assert.Equal(("kr", "eu", "kr", "kr", "eu"), (PhotonManager.RegionOf(0), PhotonManager.RegionOf(1), PhotonManager.RegionOf(2), PhotonManager.RegionOf(3), PhotonManager.RegionOf(9)));
    }

    [Fact]
    public void A_failed_random_join_creates_the_room_the_next_one_joins()
    {
        var a = Matcher("A", PhotonConnectType.JoinRandomRoom);
        var joined = 0;
        // The host has no room yet, so the random join made by Connect fails and A ends up as
        // master of a room it created.
        a.Connect(_host, 1);
        Assert.True(a.InRoom);
        Assert.True(a.IsMasterClient);
        var seed = (int)a.GetRoomProperty(PhotonManager.RandomSeedKey)!;
        Assert.InRange(seed, 0, int.MaxValue - 1);

        var b = Matcher("B");
        // The callback is registered before the join because it runs inside JoinRandomRoom; B is
        // never pumped here, yet the count is 1.
        b.AddEventCallback(PhotonMatcherEvent.OnJoinedRoom, _ => joined++);
        b.Connect(_host, 2);
        b.JoinRandomRoom();
        Assert.Equal(a.RoomName, b.RoomName);
        Assert.Equal(1, joined);
        // A learns of B only by pumping; without this its player list would still lack B.
        a.Pump();
        Assert.Equal(["A", "B"], a.Players.OrderBy(p => p.ActorId).Select(p => p.NickName));
    }

    [Fact]
    public void A_stale_write_is_rejected_and_the_writer_hears_its_own_change()
    {
        var a = Matcher("A", PhotonConnectType.JoinRandomRoom);
        a.Connect(_host, 1);
        var b = Matcher("B", PhotonConnectType.JoinRandomRoom);
        b.Connect(_host, 2);
        var heard = new List<object?>();
        a.AddRoomPropertiesUpdateCallback("MatchRatingWideCount", v => heard.Add(v));

        a.SetRoomProperties("MatchRatingWideCount", 1);
        // A hears its own write without a Pump, while B has to pump before it can read the value.
        Assert.Equal([1], heard);
        b.Pump();
        Assert.Equal(1, b.GetRoomProperty("MatchRatingWideCount"));

        // B (not master) cannot write the master's key; A's write with what it saw goes through.
        b.SetRoomProperties("MatchRatingWideCount", 5);
        a.SetRoomProperties("MatchRatingWideCount", 2);
        // The list has no 5, so B's write never reached A's callback, and A's next write from 1 to
        // 2 still matched the host's value.
        Assert.Equal([1, 2], heard);
        Assert.True(a.CheckRoomProperty("MatchRatingWideCount", 2));
    }

    [Theory]
    [InlineData(8, 0, true, false)]
    [InlineData(7, 1, true, false)]
    [InlineData(8, 1, true, true)]
    [InlineData(6, 1, false, false)]
    public void Checking_a_full_room_notices_at_equality_and_fails_one_past(int players, int ai, bool noticed, bool failed)
    {
        var m = new CountingMatcher();
        m.MaxPlayerCount = 8;
        m.SetRoom(players, ai);
        var failedCalls = 0;
        // Players and computer-driven ones are added and compared with 8: 8+0 and 7+1 give 8 and
        // only notice, 8+1 gives 9 and also runs the failure callback, 6+1 gives 7 and does
        // neither.
        m.CheckFullRoom(() => failedCalls++);
        Assert.Equal((noticed, failed), (m.Noticed > 0, failedCalls > 0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_client_asking_for_8_that_joins_a_room_made_for_4_holds_the_rooms_4_and_sees_it_full(bool joinOrCreate)
    {
        var a = Matcher("A");
        a.MaxPlayerCount = 4;
        a.Connect(_host, 1);
        a.CreateRoom("R");
        var b = new CountingMatcher { MaxPlayerCount = 8 };
        b.Connect(_host, 2);
        if (joinOrCreate) b.JoinOrCreateRoom("R");
        else b.JoinRoom("R");
        // The limit comes from the room that was joined, so B's own 8 gives way to 4 by either way
        // of joining.
        Assert.Equal(("R", 4), (b.RoomName, b.RoomMaxPlayers));
        // A and B are already inside, so P3 and P4 bring the room to exactly 4, where the check
        // notices without needing a failure callback.
        for (var i = 3; i <= 4; i++) _host.JoinRoom(_host.Connect(i, "P" + i), "R");
        b.Pump();
        b.CheckFullRoom(null);
        Assert.Equal(1, b.Noticed);
    }

    [Fact]
    public void A_waiting_client_left_master_of_a_room_made_for_4_starts_when_the_4th_enters_and_closes_it()
    {
        var a = Matcher("A");
        a.MaxPlayerCount = 4;
        a.Connect(_host, 1);
        a.CreateRoom("R");
        var b = Matcher("B");
        b.MatchingType = MatchingType.WaitForFullRoom;
        var started = 0;
        b.OnGameStart = () => started++;
        b.Connect(_host, 2);
        b.JoinRoom("R");
        // A's departure leaves B as master of a room whose limit of 4 differs from B's own 8. The
        // game must start by the room's limit.
        a.LeaveRoom();
        b.Pump();
        Assert.True(b.IsMasterClient);
        // With A gone, B, P3 and P4 make only 3, so nothing starts and the room stays listed as
        // open. P5 is the fourth present, which starts the game once and takes the room off the
        // list.
        for (var i = 3; i <= 4; i++) _host.JoinRoom(_host.Connect(i, "P" + i), "R");
        b.Pump();
        Assert.Equal(0, started);
        Assert.Contains(_host.ListRooms(b.Lobby), r => r.Name == "R" && r.IsOpen);
        _host.JoinRoom(_host.Connect(5, "P5"), "R");
        b.Pump();
        Assert.Equal(1, started);
        Assert.DoesNotContain(_host.ListRooms(b.Lobby), r => r.Name == "R");
    }

    [Fact]
    public void A_lost_connection_is_heard_by_its_handler_before_the_tables_are_reset()
    {
        var a = Matcher("A", PhotonConnectType.JoinRandomRoom);
        string? cause = null;
        // The reset drops this registration, so the cause would stay null if the tables were
        // cleared before the handler ran. Afterwards only the OnLog entry is left.
        a.AddEventCallback(PhotonMatcherEvent.OnDisconnected, p => cause = (string?)p[0]);
        a.AddRPCCallBacks("X", (_, _) => { });
        a.Connect(_host, 1);
        _host.Shutdown();
        a.Pump();
        Assert.Equal("room lost", cause);
        Assert.False(a.InRoom);
        Assert.Empty(a.RPCCallBacks);
        Assert.Equal([PhotonMatcherEvent.OnLog], a.EventCallbacks.Keys);
    }

    [Fact]
    public void Named_messages_reach_their_handlers_with_the_sender_and_a_forged_start_reaches_none()
    {
        var a = Matcher("A", PhotonConnectType.JoinRandomRoom);
        a.Connect(_host, 1);
        var b = Matcher("B", PhotonConnectType.JoinRandomRoom);
        b.Connect(_host, 2);
        var got = new List<string>();
        foreach (var m in new[] { a, b })
        {
            m.AddRPCCallBacks("StartBattleRoyal", (_, s) => got.Add(m.NickName + "<" + s?.NickName));
            m.AddRPCCallBacks("Emote", (args, s) => got.Add(m.NickName + "<" + s?.NickName + ":" + args[0]));
        }
        // B is not the master, so its start is dropped for everyone, B included, while its Emote
        // goes through.
        b.SendRPC("StartBattleRoyal", null, RoomTarget.AllViaServer);
        b.SendRPC("Emote", [3], RoomTarget.AllViaServer);
        a.SendRPC("StartBattleRoyal", null, RoomTarget.AllViaServer);
        a.Pump();
        b.Pump();
        // B handles its own emote inside SendRPC, hence first. A then takes B's emote before its
        // own start, as they were sent, and B hears A's start at its Pump.
        Assert.Equal(["B<B:3", "A<B:3", "A<A", "B<A"], got);
    }

    [Fact]
    public void Property_checks_reads_lists_and_leavers_are_written_to_the_matcher_log()
    {
        var a = Matcher("A", PhotonConnectType.JoinRandomRoom);
        var log = new List<string>();
        a.Connect(_host, 1);
        var b = Matcher("B", PhotonConnectType.JoinRandomRoom);
        b.Connect(_host, 2);
        a.Pump();
        // The log handler is added after both joins, so the list holds only what the following
        // calls write.
        a.AddEventCallback(PhotonMatcherEvent.OnLog, p => log.Add((string)p[0]!));
        a.SetRoomProperties("K", 4);
        a.GetRoomProperty("K");
        a.CheckRoomProperty("K", 5);
        a.SetPlayerProperties("Sel", 1);
        a.CheckPlayerProperties("Sel", 1);
        b.LeaveRoom();
        a.Pump();
        Assert.Contains("PhotonMatcher / GetRoomProperty() / Property: K (4)", log);
        Assert.Contains("PhotonMatcher / CheckRoomProperty() / Property: K (5/4) / Check: False", log);
        // Only A has set Sel while B is still in the room, and the check answers False. B must
        // therefore leave after this call, not before.
        Assert.Contains("PhotonMatcher / CheckPlayerProperties() / Property: Sel (1) / Check: False [1 1]", log);
        Assert.Contains("PhotonMatcher / OnPlayerLeftRoom() / player: B(2)", log);
    }

    [Theory]
    [InlineData(MatchingType.FreeForAll)]
    [InlineData(MatchingType.WaitForFullRoom_AtInGame)]
    public void A_joined_room_sets_its_rules_before_the_game_scene_starts(MatchingType matching)
    {
        var m = new OrderMatcher { MatchingType = matching, photonConnectType = PhotonConnectType.JoinRandomRoom };
        m.OnGameStart = () => m.Order.Add("start");
        m.AddEventCallback(PhotonMatcherEvent.OnJoinedRoom, _ => m.Order.Add("event"));
        m.Connect(_host, 1);
        // The handlers are hooked before Connect because the whole join runs inside it. The rules
        // hook has to come before OnGameStart, and the joined event follows both.
        Assert.Equal(["rules", "start", "event"], m.Order);
    }

    private sealed class OrderMatcher : PhotonManager
    {
        public readonly List<string> Order = [];

        protected override void OnJoinedRoomBeforeStart() => Order.Add("rules");
    }

    private sealed class CountingMatcher : PhotonManager
    {
        public int Noticed;

        /// <summary>
        /// Fills a private host's room to the given number of players. The matcher counts as one,
        /// so the loop adds players - 1 others: for 8 it runs from 1 to 7. The matcher uses id 1000
        /// to stay clear of theirs, and the Pump lets it see them. Set MaxPlayerCount first, since
        /// CreateRoom makes the room with it.
        /// </summary>
        public void SetRoom(int players, int ai)
        {
            CurrentAICount = ai;
            var host = new RoomHost();
            Connect(host, 1000);
            CreateRoom("R");
            for (var i = 1; i < players; i++) host.JoinRoom(host.Connect(i, "P" + i), "R");
            Pump();
        }

        /// <summary>
        /// Only counts, without calling the base, so a test sees the decision to notify and not its
        /// effects.
        /// </summary>
        public override void NoticeFullRoom() => Noticed++;
    }
}
