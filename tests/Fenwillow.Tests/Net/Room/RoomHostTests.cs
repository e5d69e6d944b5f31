/*
 * Runs a RoomHost in memory through the peers it hands out and checks what it accepts, refuses and
 * relays. The usual path is to connect peers, put them in a room, drain the events of that setup,
 * act, then judge by the return value, the host's own queries and the events each peer drains
 * next. Time is the _now field, which the host reads through a delegate, so a rate window or block
 * moves on only when a test adds to it. Larger tables of acts are kept as delegates in theory
 * data, and one test method runs them all against the same setup.
 */
using System.Numerics;
using Fenwillow.Rooms;

namespace Fenwillow.Tests.Net.Room;

/// <summary>The room host: matching over the lobby filter, compare-and-set properties, the master and its keys, objects for late joiners, and hostile peers.</summary>
public sealed class RoomHostTests
{
    /// <summary>
    /// Clock in milliseconds. Nothing advances it but the tests, so everything sent between two
    /// changes falls in the same instant.
    /// </summary>
    private long _now = 10_000;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so rooms, strikes and rate
    /// counts never carry over from one case to the next.
    /// </summary>
    private readonly RoomHost _host;

    /// <summary>
    /// The bound of 20 messages a second is low enough for a short loop to cross: 25 sends at one
    /// instant are a flood, 18 are not. The clock goes in as a lambda over the field, so the host
    /// sees later changes to _now rather than the value at construction.
    /// </summary>
    public RoomHostTests() =>
        _host = new RoomHost(new RoomLimits { MessagesPerSecond = 20 }, new RoomRules { IsKnownEffect = e => e is "FX_Hero_Appear_01" or "FX_Charge" }, () => _now);

    /// <summary>
    /// Room properties with the numbers the filters are tried against. Callers pass C0 = 100, C2 =
    /// 900 and C3 = 1100; the rest are fixed, except C6, which defaults to 0.
    /// </summary>
    private static Dictionary<string, object?> Props(int c0, int c2, int c3, int c6 = 0) =>
        new() { ["C0"] = c0, ["C1"] = 0, ["C2"] = c2, ["C3"] = c3, ["s"] = 7, ["C4"] = 11, ["C5"] = 2, ["C6"] = c6 };

    /// <summary>
    /// The property keys the room shows to the lobby. "s" is set in Props but left out here, so it
    /// is a room property that lobby matching does not offer.
    /// </summary>
    private static readonly string[] LobbyKeys = ["C0", "C1", "C2", "C3", "C4", "C5", "C6"];

    /// <summary>
    /// Common starting point: a creates the room and so is its master and actor 1, b joins second
    /// as actor 2. Tests rely on that order for who may write master keys and who takes over.
    /// </summary>
    private (RoomPeer Master, RoomPeer Second, string Room) TwoInRoom()
    {
        var a = _host.Connect(1, "Ann");
        var b = _host.Connect(2, "Bo");
        var room = _host.CreateRoom(a, "L0", null, 8, Props(100, 900, 1100), LobbyKeys)!;
        _host.JoinRoom(b, room);
        // Both queues are emptied so that a test's later Drain holds only what its own acts
        // caused. Without this, checks for exact event lists would also see the joins.
        a.Drain();
        b.Drain();
        return (a, b, room);
    }

    /// <summary>
    /// The room offers C0 = 100, C2 = 900, C3 = 1100, C4 = 11, C5 = 2 and C6 = 0. The long row
    /// passes because 100 &gt; 97, 900 &lt; 1000, 1100 &gt; 1000 and the three equalities hold; one
    /// failing term is enough to refuse the room. An empty filter matches it too.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("C0 > 97 AND C2 < 1000 AND C3 > 1000 AND C4 = 11 AND C5 = 2 AND C6 = 0", true)]
    [InlineData("C0 > 100", false)] // the age test is strict
    [InlineData("C2 < 900", false)] // equality does not match
    [InlineData("C6 = 1", false)]
    [InlineData("C9 = 0", false)] // a key the room does not offer
    public void Random_join_matches_the_filter_over_lobby_visible_keys(string filter, bool joins)
    {
        var a = _host.Connect(1, "Ann");
        var room = _host.CreateRoom(a, "L0", null, 8, Props(100, 900, 1100), LobbyKeys);
        var b = _host.Connect(2, "Bo");
        _host.JoinRandomRoom(b, "L0", filter, 8);
        Assert.Equal(joins ? room : null, b.RoomName);
        // Single also proves that a failed match is answered once, not repeated. NoMatch means the
        // filter was understood but no room fitted it.
        if (!joins) Assert.Equal(RoomCodes.NoMatch, b.Drain().OfType<JoinFailedEvent>().Single().Code);
    }

    /// <summary>
    /// Each row breaks the grammar in one way: an unsupported word or operator, trailing text, a
    /// dangling AND, a key that may not be filtered on, a number too large for an int, a doubled
    /// space, a lower-case key. The parser is exact and does not tidy its input.
    /// </summary>
    [Theory]
    [InlineData("C0 > 1 OR 1 = 1")]
    [InlineData("C0 >= 1")]
    [InlineData("C0 > 1; DROP TABLE rooms")]
    [InlineData("C0 > 1 AND")]
    [InlineData("s = 7")]
    [InlineData("C0 > 99999999999")]
    [InlineData("C0  > 1")]
    [InlineData("c0 > 1")]
    public void The_hosts_parser_refuses_any_other_text(string filter)
    {
        // Checked on the parser alone and then through the host, because the host must answer
        // BadFilter here and not NoMatch, even though a room is there to be matched.
        Assert.False(RoomFilter.TryParse(filter, out _));
        var a = _host.Connect(1, "Ann");
        _host.CreateRoom(a, "L0", null, 8, Props(100, 900, 1100), LobbyKeys);
        var b = _host.Connect(2, "Bo");
        _host.JoinRandomRoom(b, "L0", filter, 0);
        Assert.Null(b.RoomName);
        Assert.Equal(RoomCodes.BadFilter, b.Drain().OfType<JoinFailedEvent>().Single().Code);
    }

    [Fact]
    public void Closed_invisible_full_and_private_rooms_are_never_randomly_joined_or_listed()
    {
        var a = _host.Connect(1, "Ann");
        // Room for one player, so its creator fills it at once.
        var full = _host.CreateRoom(a, "L0", null, 1, Props(100, 900, 1100), LobbyKeys)!;
        var c = _host.Connect(3, "Cy");
        var priv = _host.CreateRoom(c, "L0", "3", 8, Props(100, 900, 1100), LobbyKeys, isPrivate: true)!;
        Assert.NotEqual("3", priv); // the host issues the code, never the creator's user id

        var b = _host.Connect(2, "Bo");
        _host.JoinLobby(b, "L0");
        // The full room is still listed; only the private one is missing. Being full stops the
        // random join below, not the listing.
        Assert.Equal([full], b.Drain().OfType<RoomListEvent>().Last().Rooms.Select(r => r.Name));
        _host.JoinRandomRoom(b, "L0", "", 0);
        Assert.Null(b.RoomName);

        _host.JoinRoom(b, priv); // by its code it is reachable
        Assert.Equal(priv, b.RoomName);
    }

    [Fact]
    public void A_write_of_an_existing_key_must_carry_what_the_writer_saw_and_the_writer_hears_it_too()
    {
        var (a, b, room) = TwoInRoom();
        // The first write creates the key, so no expected value is needed. From then on a write
        // must name the current value: with 1 stored, expecting 0 fails and expecting 1 succeeds.
        Assert.True(_host.SetRoomProperty(a, "CurrentAICountKey", 1));
        Assert.False(_host.SetRoomProperty(a, "CurrentAICountKey", 2)); // no expected value
        Assert.False(_host.SetRoomProperty(a, "CurrentAICountKey", 2, true, 0)); // stale
        Assert.True(_host.SetRoomProperty(a, "CurrentAICountKey", 2, true, 1));
        Assert.Equal(2, _host.GetRoomProperty(room, "CurrentAICountKey"));
        // Exactly two events in write order: the two refused writes must reach nobody, and the
        // writer learns of its own accepted writes by the same event as the others.
        Assert.Equal([1, 2], a.Drain().OfType<RoomPropertiesEvent>().Select(e => e.Value));
        Assert.Equal([1, 2], b.Drain().OfType<RoomPropertiesEvent>().Select(e => e.Value));
        Assert.True(_host.SetRoomProperty(b, "r", 1));
        Assert.True(_host.SetRoomProperty(b, "r", 1)); // the ready count is a plain set
    }

    [Fact]
    public void The_master_is_the_lowest_remaining_actor_and_room_objects_follow_it()
    {
        var (a, b, room) = TwoInRoom();
        var c = _host.Connect(3, "Cy");
        _host.JoinRoom(c, room);
        // The object belongs to the room and not to actor 1, so control of it passes to whoever is
        // master when a leaves.
        var ai = _host.CreateObject(a, "OtherPlayer_AI", [5, 0, -5, "", "{}", "Fill"], roomOwned: true);
        Assert.True(ai > 0);
        _host.LeaveRoom(a);
        Assert.Equal(b.ActorId, _host.MasterOf(room));
        // Looking for a newly built event in the queue works only while these event types compare
        // by value.
        Assert.Contains(new MasterSwitchedEvent(b.ActorId), c.Drain());
        // With a gone, b is the lowest actor and may stream the room's object, while c, still an
        // ordinary member, is refused.
        Assert.True(_host.Stream(b, ai, [1, 2, 3]));
        Assert.False(_host.Stream(c, ai, [1, 2, 3]));
        Assert.Equal(1, _host.ObjectCount(room)); // the room's object stays with the room
    }

    [Fact]
    public void A_late_joiner_sees_every_networked_object_and_a_leavers_objects_are_purged()
    {
        var (a, b, room) = TwoInRoom();
        var hero = _host.CreateObject(a, "Player", [1, 1, "Skin_0", 0], position: new Vector3(3f, 0.01f, -2f));
        var sup = _host.CreateObject(b, "Supporter", [hero, "Sup_1", 1, 0, 1f, 1f]);
        Assert.Equal(new Vector3(3f, 0.01f, -2f), b.Drain().OfType<ObjectCreatedEvent>().Single(e => e.ViewId == hero).Position);
        // A view id carries its owner: whole division by ViewsPerActor gives the actor number, so
        // the hero's id yields 1 and the supporter's yields 2.
        Assert.Equal(1, hero / RoomRules.ViewsPerActor);
        Assert.Equal(2, sup / RoomRules.ViewsPerActor);

        var c = _host.Connect(3, "Cy");
        _host.JoinRoom(c, room);
        var seen = c.Drain().OfType<ObjectCreatedEvent>().ToList();
        // The late joiner gets the existing objects in the order they were made, with their data
        // and starting position. The supporter was made without a position, so it arrives at zero.
        Assert.Equal([hero, sup], seen.Select(e => e.ViewId));
        Assert.Equal("Skin_0", seen[0].Data[2]);
        Assert.Equal([new Vector3(3f, 0.01f, -2f), Vector3.Zero], seen.Select(e => e.Position));

        _host.LeaveRoom(b);
        Assert.Contains(new ObjectDestroyedEvent(sup), c.Drain());
        // A fourth peer joining after b has left shows that the purge also took the object out of
        // what is replayed, and did not just announce its removal to c.
        var d = _host.Connect(4, "Di");
        _host.JoinRoom(d, room);
        Assert.Equal([hero], d.Drain().OfType<ObjectCreatedEvent>().Select(e => e.ViewId));
    }

    // What each act does to the membership version a stream relay is rebuilt by (a, b in the room; a owns view v).
    public static TheoryData<string, Action<RoomHost, RoomPeer, RoomPeer, int>, bool> MembershipActs => new()
    {
        { "a third joins", (h, a, _, _) => h.JoinRoom(h.Connect(3, "Cy"), a.RoomName!), true },
        { "the second leaves", (h, _, b, _) => h.LeaveRoom(b), true },
        { "the master's link is lost", (h, a, _, _) => h.Disconnect(a, "link lost"), true },
        { "an object is made", (h, _, b, _) => h.CreateObject(b, "Player", []), true },
        { "an object is destroyed", (h, a, _, v) => h.DestroyObject(a, v), true },
        { "a room property", (h, a, _, _) => h.SetRoomProperty(a, "k", 1), false },
        { "a player property", (h, _, b, _) => h.SetPlayerProperty(b, "k", 1), false },
        { "a call", (h, a, _, v) => h.Call(a, v, "BeHitRpc", [v, 1, 5f, 0], RoomTarget.AllViaServer), false },
        { "a stream", (h, a, _, v) => h.Stream(a, v, [1, 2, 3]), false },
        { "a refused destroy", (h, _, b, v) => h.DestroyObject(b, v), false },
        { "room flags", (h, a, _, _) => h.SetRoomFlags(a, false, true), false },
    };

    [Theory]
    [MemberData(nameof(MembershipActs))]
    public void The_membership_version_moves_when_players_master_or_objects_change_and_only_then(string what,
        Action<RoomHost, RoomPeer, RoomPeer, int> act, bool moves)
    {
        var (a, b, _) = TwoInRoom();
        var view = _host.CreateObject(a, "Player", [1, 1, "Skin_0", 0]);
        // Read after the setup, so that the join and the hero's making, which move the version
        // themselves, are not mistaken for the effect of the act.
        var before = _host.MembershipVersion;
        act(_host, a, b, view);
        // Only whether the version changed is checked, not by how much, so an act that touches
        // several things at once may move it more than one step.
        Assert.True(moves == (_host.MembershipVersion != before), what);
    }

    /// <summary>
    /// Each act returns true if the host let it through. The peer passed in is the second member,
    /// not the master, and the view is the master's hero. Acts without a usable true or false are
    /// turned into one: CreateObject gives 0 when refused, and the flags act asks whether the room
    /// has vanished from the lobby list.
    /// </summary>
    public static TheoryData<string, Func<RoomHost, RoomPeer, int, bool>> HostileActs => new()
    {
        { "forged start", (h, p, _) => h.Call(p, RoomRules.ManagerViewId, "ReceiveRPC", ["StartBattleRoyal", null], RoomTarget.AllViaServer) },
        { "forged force start", (h, p, _) => h.Call(p, RoomRules.ManagerViewId, "ReceiveRPC", ["GameStartForce", null], RoomTarget.AllViaServer) },
        { "master key", (h, p, _) => h.SetRoomProperty(p, "FullRoom", true) },
        { "fill-in abilities", (h, p, _) => h.SetRoomProperty(p, "AIBaseAbilities_5", "{}") },
        { "another's death", (h, p, v) => h.Call(p, v, "DeadRpc", [v, 0], RoomTarget.AllViaServer) },
        { "another's stream", (h, p, v) => h.Stream(p, v, new byte[106]) },
        { "unknown view", (h, p, _) => h.Call(p, 4242, "BeHitRpc", [4242, 1, 5f, 0], RoomTarget.AllViaServer) },
        { "unknown effect", (h, p, v) => h.Call(p, v, "SpawnEffectRpc", [v, "../../evil", Vector3.Zero], RoomTarget.AllViaServer) },
        { "unknown template", (h, p, _) => h.CreateObject(p, "Boss_Final", []) > 0 },
        { "room object", (h, p, _) => h.CreateObject(p, "OtherPlayer_AI", [], roomOwned: true) > 0 },
        { "room flags", (h, p, _) => { h.SetRoomFlags(p, false, false); return !h.ListRooms("L0").Any() ; } },
    };

    [Theory]
    [MemberData(nameof(HostileActs))]
    public void A_hostile_peer_changes_nothing_for_the_others_and_is_disconnected_after_its_strikes(string what, Func<RoomHost, RoomPeer, int, bool> act)
    {
        var (a, b, room) = TwoInRoom();
        var hero = _host.CreateObject(a, "Player", [1, 1, "Skin_0", 0]);
        a.Drain();
        // Three refused acts are the strikes that end the connection. All three must return false,
        // so the act may not slip through on a repeat either.
        for (var i = 0; i < 3; i++) Assert.False(act(_host, b, hero), what);

        // Only the kinds of event that would carry the act's effect are ruled out. The drain
        // before the loop matters, because the hero's own making is an ObjectCreatedEvent.
        Assert.DoesNotContain(a.Drain(), e => e is CallEvent or StreamEvent or RoomPropertiesEvent or ObjectCreatedEvent);
        Assert.Null(_host.GetRoomProperty(room, "FullRoom"));
        Assert.False(b.IsConnected);
        Assert.Equal(1, _host.PlayerCount(room));
    }

    [Fact]
    public void A_known_effect_from_the_owner_and_an_owner_call_are_relayed_in_host_order_to_all()
    {
        var (a, b, _) = TwoInRoom();
        var hero = _host.CreateObject(a, "Player", [1, 1, "Skin_0", 0]);
        Assert.True(_host.Call(a, hero, "SpawnEffectRpc", [hero, "FX_Hero_Appear_01", Vector3.One], RoomTarget.AllViaServer));
        Assert.True(_host.Call(a, hero, "DeadRpc", [hero, 0], RoomTarget.AllViaServer));
        // A hit may be called on another player's view, unlike DeadRpc, which is taken only from
        // the view's owner.
        Assert.True(_host.Call(b, hero, "BeHitRpc", [hero, 1, 5f, 0], RoomTarget.AllViaServer));
        // With AllViaServer the sender also hears its call from the host, so both members get the
        // same calls in the same order.
        Assert.Equal(["SpawnEffectRpc", "DeadRpc", "BeHitRpc"], b.Drain().OfType<CallEvent>().Select(c => c.Name));
        Assert.Equal(["SpawnEffectRpc", "DeadRpc", "BeHitRpc"], a.Drain().OfType<CallEvent>().Select(c => c.Name));
    }

    [Fact]
    public void The_host_relays_plain_effect_names_and_at_most_five_emoticons_a_sender_within_three_seconds()
    {
        // A higher message bound keeps the flood check out of the way, so a refusal here comes
        // from the emoticon rule. The rules argument is null, so no list of known effects is
        // supplied and names are judged by their form.
        var host = new RoomHost(new RoomLimits { MessagesPerSecond = 50 }, null, () => _now);
        var a = host.Connect(1, "Ann");
        var b = host.Connect(2, "Bo");
        var room = host.CreateRoom(a, "L0", null, 8, Props(100, 900, 1100), LobbyKeys)!;
        host.JoinRoom(b, room);
        var ann = host.CreateObject(a, "Player", [1, 1, "Skin_0", 0]);
        var bo = host.CreateObject(b, "Player", [1, 1, "Skin_0", 0]);
        a.Drain();
        bool Show(RoomPeer p, int view, string effect) => host.Call(p, view, "SpawnEffectRpc", [view, effect, Vector3.Zero], RoomTarget.AllViaServer);

        // The fifth emoticon still goes out and starts the block; the sixth, at the same instant,
        // is the first to be refused.
        Assert.All(Enumerable.Range(0, 5), _ => Assert.True(Show(a, ann, "Emoticon_3")));
        Assert.False(Show(a, ann, "Emoticon_3"));
        // The rate is the sender's: the other member and the other effects go on.
        Assert.True(Show(b, bo, "Emoticon_1"));
        Assert.All(Enumerable.Range(0, 8), _ => Assert.True(Show(a, ann, "FX_ChargeStep_1")));
        Assert.True(a.IsConnected);
        // Five emoticons of a's, one of b's and eight other effects: 14 in all. The refused sixth
        // adds nothing.
        Assert.Equal(5 + 1 + 8, a.Drain().OfType<CallEvent>().Count());
        // The fifth started a ten-second block, which outlasts the three-second window.
        _now += 3000;
        // At 3000 ms the first five no longer count toward the window, so only the longer block
        // can explain this refusal.
        Assert.False(Show(a, ann, "Emoticon_3"));
        // A name the game never sends is refused as before.
        Assert.False(Show(a, ann, "../Emoticon"));
    }

    // Send times in milliseconds from the first, and which of them the host relays: each emoticon
    // counts for three seconds, the fifth that counts still goes and blocks the sender for ten
    // seconds to the millisecond, and what the block drops does not count.
    [Theory]
    [InlineData("0 500 1000 1500 2000 2500", "11111" + "0")]
    [InlineData("0 100 200 300 3400 3500 3600 3700", "11111111")] // four, a pause past three seconds, four more
    [InlineData("0 1 2 3 4 10004 10005", "11111" + "01")] // blocked to the last millisecond of the ten seconds
    [InlineData("0 1 2 3 4 5000 9000 10005 10006", "11111" + "00" + "11")] // dropped sends do not count: free after the block
    [InlineData("0 1000 2000 3000 4000 5000 6000", "1111111")] // never five within three seconds
    [InlineData("0 1000 2000 2999 2999", "11111")] // the fifth inside the window fills it
    public void The_host_keeps_the_panels_emoticon_block_for_a_sender_whose_game_does_not(string times, string relayed)
    {
        var host = new RoomHost(new RoomLimits { MessagesPerSecond = 50 }, null, () => _now);
        var a = host.Connect(1, "Ann");
        host.CreateRoom(a, "L0", null, 8, Props(100, 900, 1100), LobbyKeys);
        var ann = host.CreateObject(a, "Player", [1, 1, "Skin_0", 0]);
        var start = _now;
        // Concat walks the lazy Select once and in order, so the clock is set just before each
        // send. The result has one digit per send, 1 for relayed and 0 for dropped, to compare
        // with the row.
        var got = string.Concat(times.Split(' ').Select(t =>
        {
            _now = start + long.Parse(t, System.Globalization.CultureInfo.InvariantCulture);
            return host.Call(a, ann, "SpawnEffectRpc", [ann, "Emoticon_2", Vector3.Zero], RoomTarget.AllViaServer) ? '1' : '0';
        }));
        Assert.Equal(relayed, got);
        // Sends dropped by the block, up to two in a row's run, do not cost the sender its
        // connection.
        Assert.True(a.IsConnected);
    }

    [Theory]
    [InlineData("oversize property")]
    [InlineData("oversize stream")]
    [InlineData("flood")]
    [InlineData("NaN value")]
    [InlineData("NaN place")]
    [InlineData("too many objects")]
    public void A_peer_past_a_bound_is_refused_and_disconnected_at_once(string what)
    {
        var (a, b, room) = TwoInRoom();
        // The object belongs to b, the peer about to be cut off, so the count of zero at the end
        // shows that it was purged.
        var hero = _host.CreateObject(b, "Player", [2, 2, "Skin_0", 0]);
        switch (what)
        {
            case "oversize property": Assert.False(_host.SetPlayerProperty(b, "BaseAbilities", new string('x', 9000))); break;
            case "oversize stream": Assert.False(_host.Stream(b, hero, new byte[4096])); break;
            case "NaN value": Assert.False(_host.SetPlayerProperty(b, "X", float.NaN)); break;
            // A refused creation returns 0, which is therefore never a valid view id.
            case "NaN place": Assert.Equal(0, _host.CreateObject(b, "Player", [2, 2, "Skin_0", 0], position: new Vector3(float.NaN, 0f, 0f))); break;
            case "too many objects":
                // Ten a second, well inside the messages-a-second bound: the object count is what stops it.
                for (var i = 0; i < 80 && b.IsConnected; i++)
                {
                    // Steps of 100 ms make ten creations a second, half the bound of 20.
                    _now += 100;
                    _host.CreateObject(b, "AIObject", [hero, 2, "Skill", 1f]);
                }
                // The reason has to be checked here, since a flood would disconnect the peer just
                // the same and the loop would look as if it had passed.
                Assert.Equal("bound: object count", _host.Refusals[^1]);
                break;
            default:
                // 25 snapshots for one view without moving the clock, five past the bound of 20.
                for (var i = 0; i < 25; i++) _host.Stream(b, hero, new byte[106]);
                break;
        }
        Assert.False(b.IsConnected, what);
        Assert.Equal(1, _host.PlayerCount(room));
        Assert.Equal(0, _host.ObjectCount(room)); // its objects went with it
        // A disconnected peer's queue can still be drained, and it holds the notice of the
        // disconnection.
        Assert.Contains(b.Drain(), e => e is DisconnectedEvent);
        Assert.True(a.IsConnected);
    }

    [Fact]
    public void The_flood_bound_is_per_second()
    {
        var (a, _, _) = TwoInRoom();
        var hero = _host.CreateObject(a, "Player", [1, 1, "Skin_0", 0]);
        // 90 snapshots in all, far more than 20, yet only 18 fall in any one second. A count that
        // was not renewed each second would cut the peer off during the second round.
        for (var s = 0; s < 5; s++)
        {
            for (var i = 0; i < 18; i++) Assert.True(_host.Stream(a, hero, new byte[106]));
            _now += 1000;
        }
        Assert.True(a.IsConnected);
    }

    /// <summary>
    /// Every kind of room-state write the master can make, as write number i, and whether write i
    /// took effect as the room and its other member see it. The removals take the room's own
    /// objects, made beforehand, which outlive a master that is cut off.
    /// </summary>
    public static TheoryData<string, Action<RoomHost, RoomPeer, int, int[]>, Func<RoomHost, string, List<RoomEvent>, int, int[], bool>> StateWrites => new()
    {
        { "room property", (h, p, i, _) => h.SetRoomProperty(p, "k" + i, i), (h, room, _, i, _) => h.GetRoomProperty(room, "k" + i) is int },
        { "player property", (h, p, i, _) => h.SetPlayerProperty(p, "k" + (i % 8), i),
            (_, _, heard, i, _) => heard.OfType<PlayerPropertiesEvent>().Any(e => e.Key == "k" + (i % 8) && e.Value is int n && n == i) },
        { "object made", (h, p, i, _) => h.CreateObject(p, "OtherPlayer_AI", [i], roomOwned: true),
            (_, _, heard, i, _) => heard.OfType<ObjectCreatedEvent>().Any(e => e.Data[0] is int n && n == i) },
        { "object removed", (h, p, i, views) => h.DestroyObject(p, views[i]), (h, room, _, i, views) => !h.StreamOwners(room).ContainsKey(views[i]) },
        // Odd writes open the room, even ones close it: each write shows in the listing.
        { "room flags", (h, p, i, _) => h.SetRoomFlags(p, i % 2 == 1, true), (h, room, _, i, _) => h.Listing(room)!.IsOpen == (i % 2 == 1) },
    };

    [Theory]
    [MemberData(nameof(StateWrites))]
    public void Room_state_writes_count_against_the_messages_a_second_bound_and_the_one_past_it_changes_nothing(string what,
        Action<RoomHost, RoomPeer, int, int[]> write, Func<RoomHost, string, List<RoomEvent>, int, int[], bool> took)
    {
        // Small and round, so the write numbers are easy to follow: 0 to 19 fill two seconds, 20
        // to 29 fill a third and 30 is the one too many.
        const int limit = 10;
        var host = new RoomHost(new RoomLimits { MessagesPerSecond = limit }, null, () => _now);
        var a = host.Connect(1, "Ann");
        var b = host.Connect(2, "Bo");
        var room = host.CreateRoom(a, "L0", null, 8, Props(100, 900, 1100), LobbyKeys)!;
        host.JoinRoom(b, room);
        // The room's objects the removals take, made a bound's worth a second.
        var views = new List<int>();
        // Removals use up one object per write, so 31 are needed: 20 for the first two seconds and
        // 11 for the third. Making them counts as writes too, so they are made in batches of 10,
        // 10, 10 and 1, each in a new second.
        while (views.Count < (3 * limit) + 1)
        {
            _now += 1000;
            for (var i = 0; i < limit && views.Count < (3 * limit) + 1; i++) views.Add(host.CreateObject(a, "OtherPlayer_AI", [-1], roomOwned: true));
        }
        int[] ids = [.. views];
        // An id of 0 would mean a creation was refused, and the removal rows would then be testing
        // nothing.
        Assert.DoesNotContain(0, ids);
        b.Drain();
        // Collects everything b hears over the whole run, because Drain empties the queue and some
        // checks look for a write's event afterwards.
        var heard = new List<RoomEvent>();
        // Runs on across the seconds, so that each write has its own number to be recognised by
        // and its own object to remove.
        var n = 0;
        // Two seconds at the bound: every write is taken and the master stays.
        for (var s = 0; s < 2; s++)
        {
            _now += 1000;
            for (var i = 0; i < limit; i++, n++)
            {
                write(host, a, n, ids);
                heard.AddRange(b.Drain());
                Assert.True(took(host, room, heard, n, ids), what + " " + n + " below the bound");
            }
        }
        Assert.True(a.IsConnected, what);

        // A third second one past it: the last write is refused whole and its writer cut off, as for any flood.
        _now += 1000;
        for (var i = 0; i < limit; i++, n++) write(host, a, n, ids);
        // Write 30, at the same instant as the ten before it.
        write(host, a, n, ids);
        heard.AddRange(b.Drain());
        // Write 29 must stand and write 30 must leave no trace. For the flags, 29 is odd and
        // opened the room while 30 would have closed it, so a room still open proves both.
        Assert.True(took(host, room, heard, n - 1, ids), what);
        Assert.False(took(host, room, heard, n, ids), what + " past the bound");
        Assert.False(a.IsConnected, what);
        Assert.Contains(new DisconnectedEvent("refused: flood"), a.Drain());
        Assert.Equal("bound: flood", host.Refusals[^1]);
        // The room lives on because b is still in it, which is also what lets the checks above
        // query it after its master was cut off.
        Assert.Equal(1, host.PlayerCount(room));
    }

    /// <summary>
    /// The busiest second a full battle-royal room's master sent, measured (14 messages; up to 9 of a
    /// second's are writes of room state, as the room fills), four times over, for a minute: the
    /// host's own bound takes all of it.
    /// </summary>
    [Fact]
    public void Four_times_the_game_s_busiest_second_of_calls_and_writes_stays_inside_the_default_bound()
    {
        const int Margin = 4;
        // Null limits select the host's defaults, which are what is being measured here.
        var host = new RoomHost(null, null, () => _now);
        var a = host.Connect(1, "Ann");
        var b = host.Connect(2, "Bo");
        var room = host.CreateRoom(a, "L0", null, 8, Props(100, 900, 1100), LobbyKeys)!;
        host.JoinRoom(b, room);
        var hero = host.CreateObject(a, "Player", [1, 1, "Skin_0", 0]);
        // Counted from the value at this point, since making the hero is already a write.
        var writes = a.WritesSent;
        for (var s = 0; s < 60; s++)
        {
            _now += 1000;
            // Each second holds 5 * 4 = 20 calls and 9 * 4 = 36 writes, 56 messages in all. Three
            // of the writes are the object and flag acts further down, hence the 33 in the next
            // loop.
            for (var i = 0; i < 5 * Margin; i++) Assert.True(host.Call(a, hero, "BeHitRpc", [hero, 1, 5f, 0], RoomTarget.Others));
            for (var i = 0; i < (9 * Margin) - 3; i++, writes++)
                Assert.True(i % 2 == 0 ? host.SetPlayerProperty(a, "k" + (i % 4), s) : host.SetRoomProperty(a, "r", i));
            // Made and removed within the same second, so the object count does not grow over the
            // 60 rounds and run into its own bound.
            var fillIn = host.CreateObject(a, "OtherPlayer_AI", [s], roomOwned: true);
            host.DestroyObject(a, fillIn);
            host.SetRoomFlags(a, true, true);
            writes += 3;
        }
        Assert.True(a.IsConnected);
        // The busiest second must be exactly 14 * 4 = 56, which shows that calls and writes share
        // one count.
        Assert.Equal(14 * Margin, a.MostMessagesInASecond);
        Assert.Equal(writes, a.WritesSent);
        Assert.DoesNotContain(host.Refusals, r => r.StartsWith("bound", StringComparison.Ordinal));
    }

    /// <summary>What a measurement of a room's traffic reads: messages and stream snapshots counted apart, the busiest window, and the events each peer took.</summary>
    [Fact]
    public void A_peer_s_counts_keep_messages_streams_and_its_busiest_second_apart()
    {
        var (a, b, _) = TwoInRoom();
        // Baselines, because joining and the first drains have already moved both counters.
        var (sentBefore, takenBefore) = (a.MessagesSent, b.EventsTaken);
        var hero = _host.CreateObject(a, "Player", [1, 1, "Skin_0", 0]);
        // Second windows of 2 (beside the room's making), 12 and 5 calls, 30 snapshots beside them.
        foreach (var count in new[] { 2, 12, 5 })
        {
            for (var i = 0; i < count; i++) Assert.True(_host.Call(a, hero, "Hit", [i], RoomTarget.Others));
            for (var i = 0; i < 10; i++) Assert.True(_host.Stream(a, hero, new byte[106]));
            _now += 1000;
        }
        // The hero's making counts beside the calls: a write of room state is a message too.
        Assert.Equal(1 + 19, a.MessagesSent - sentBefore);
        // Only the hero's making is a write of room state; making the room does not count as one.
        Assert.Equal(1, a.WritesSent);
        Assert.Equal(30, a.StreamsSent);
        // The 12 calls of the second window are the peak. Its ten snapshots are not added, or the
        // figure would be 22.
        Assert.Equal(12, a.MostMessagesInASecond);
        Assert.Equal(_host.Peers.Count(), _host.Peers.Distinct().Count());
        Assert.Contains(a, _host.Peers);
        var heard = b.Drain().Count;
        Assert.True(heard > 0);
        Assert.Equal(heard, b.EventsTaken - takenBefore);
        // Draining an empty queue must not raise the count: EventsTaken grows by the events handed
        // over, not by the calls to Drain.
        Assert.Empty(b.Drain());
        Assert.Equal(heard, b.EventsTaken - takenBefore);
    }

    [Fact]
    public void A_master_streaming_every_fill_in_s_view_at_ten_a_second_is_no_flood_and_one_view_past_its_share_is()
    {
        var (a, b, _) = TwoInRoom();
        var views = new List<int> { _host.CreateObject(a, "Player", [1, 1, "Skin_0", 0]) };
        // With the hero this makes eight views, so the master sends 80 snapshots a second, four
        // times the message bound. That passes because each view is held to its own share, and ten
        // a second is within it.
        for (var i = 0; i < 7; i++) views.Add(_host.CreateObject(a, "OtherPlayer_AI", [100 + i, 1, "Skin_0", 0], roomOwned: true));
        var hero = _host.CreateObject(b, "Player", [2, 2, "Skin_0", 0]);
        for (var s = 0; s < 3; s++)
        {
            for (var tick = 0; tick < 10; tick++)
                foreach (var v in views) Assert.True(_host.Stream(a, v, new byte[106]));
            // The stream has its own count: the master's messages go on beside it.
            Assert.True(_host.SetPlayerProperty(a, "k", s));
            _now += 1000;
        }
        Assert.True(a.IsConnected);

        // The same 25 snapshots on a single view at one instant go past that view's share and end
        // the connection.
        for (var i = 0; i < 25; i++) _host.Stream(b, hero, new byte[106]);
        Assert.False(b.IsConnected);
    }

    [Fact]
    public void Shutting_a_host_down_tells_every_member_the_room_is_lost()
    {
        var (a, b, _) = TwoInRoom();
        _host.Shutdown();
        Assert.Equal(0, _host.RoomCount);
        Assert.Contains(new DisconnectedEvent("room lost"), a.Drain());
        Assert.Contains(new DisconnectedEvent("room lost"), b.Drain());
    }

    [Fact]
    public void Values_round_trip_and_random_bytes_never_crash_the_decoder()
    {
        // One of each kind the codec is expected to carry, including a string outside ASCII, raw
        // bytes and a nested array holding a null.
        object?[] value = [1, 2L, 1.5f, true, "héllo", new Vector3(1, 2, 3), new byte[] { 9 }, new object?[] { null, 3 }];
        Assert.True(RoomValues.TryDecode(RoomValues.Encode(value), 4096, out var back));
        Assert.True(RoomValues.Same(value, back));
        // A size of -1 means the value cannot be sent: a number that is not finite, arrays nested
        // four deep, or a type the codec does not know.
        Assert.Equal(-1, RoomValues.Size(float.PositiveInfinity));
        Assert.Equal(-1, RoomValues.Size(new object?[] { new object?[] { new object?[] { new object?[] { 1 } } } }));
        Assert.Equal(-1, RoomValues.Size(new DateTime(1)));

        // A fixed seed makes the run repeatable, so a failing input can be found again.
        var rng = new Random(57);
        for (var i = 0; i < 20_000; i++)
        {
            var bytes = new byte[rng.Next(0, 64)];
            rng.NextBytes(bytes);
            // About one time in three the first byte is forced into 0 to 8. Left to chance it
            // would fall there only 9 times in 256, and far fewer inputs would get past it.
            if (bytes.Length > 0 && rng.Next(3) == 0) bytes[0] = (byte)rng.Next(0, 9);
            // Whatever the decoder accepts must also be a value the host would send, so decoding
            // cannot let in what Size refuses.
            if (RoomValues.TryDecode(bytes, 4096, out var v)) Assert.True(RoomValues.Size(v) >= 0);
        }
        var nan = RoomValues.Encode(1f);
        // The float's bytes start after one leading byte. Overwriting them builds an encoding that
        // Encode is not asked to produce, so the decoder has to catch the NaN itself.
        BitConverter.GetBytes(float.NaN).CopyTo(nan, 1);
        Assert.False(RoomValues.TryDecode(nan, 4096, out _));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_custom_room_is_named_by_a_code_the_host_issues_and_a_private_one_is_never_listed_or_matched(bool isPrivate)
    {
        var a = _host.Connect(42, "Ann");
        var props = Props(100, 900, 1100);
        props["C7"] = 42; // a creator's claim is overwritten by the issued code
        var name = _host.CreateRoom(a, "L0", "mine", 8, props, LobbyKeys, isPrivate, codeKey: "C7")!;
        // The requested name "mine" is not used: the room's name is the issued code written in
        // digits, and the same number is stored under C7.
        var code = int.Parse(name, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(RoomHost.IsRoomCode(code));
        Assert.NotEqual(42, code);
        var b = _host.Connect(2, "Bo");
        _host.JoinLobby(b, "L0");
        var listed = b.Drain().OfType<RoomListEvent>().Single().Rooms;
        Assert.Equal(isPrivate ? [] : [code], listed.Select(r => (int)r.Properties["C7"]!));
        _host.JoinRandomRoom(b, "L0", "", 8);
        Assert.Equal(isPrivate ? null : name, b.RoomName);
        // In the public case b has just been matched into the room and must be out of it before
        // joining by name; in the private case b is in no room, and leaving has to be harmless.
        _host.LeaveRoom(b);
        _host.LookUpRoom(b, "L0", name);
        // Looking a room up by its exact code finds it even when it is private, which the listing
        // and the random match do not.
        Assert.Equal(code, (int)b.Drain().OfType<RoomListEvent>().Last().Rooms.Single().Properties["C7"]!);
        _host.JoinRoom(b, name);
        Assert.Equal(name, b.RoomName);
    }

    [Theory]
    [InlineData(10, 11, true, 10)]
    [InlineData(11, 11, false, 10)] // past its misses the peer is cut off
    public void Looking_up_codes_that_find_nothing_is_bounded(int misses, int lookUps, bool connected, int emptyAnswers)
    {
        var owner = _host.Connect(1, "Ann");
        var real = _host.CreateRoom(owner, "L0", null, 8, Props(100, 900, 1100), LobbyKeys, true, "C7")!;
        var b = _host.Connect(2, "Bo");
        // With 10 misses, look-ups 0 to 9 find nothing and the last one asks for the real code, so
        // the peer stays and has 10 empty answers. With 11, the last is a miss as well: it gets no
        // answer and the peer is cut off, so the count is still 10.
        for (var i = 0; i < lookUps; i++)
        {
            // One look-up a second keeps the message bound out of it, and shows that misses are
            // not forgotten when a new second starts.
            _now += 1000;
            _host.LookUpRoom(b, "L0", i < misses ? (10_000_000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture) : real);
        }
        Assert.Equal(connected, b.IsConnected);
        Assert.Equal(emptyAnswers, b.Drain().OfType<RoomListEvent>().Count(l => l.Rooms.Count == 0));
    }

    /// <summary>
    /// The rows sit on both sides of each limit: 10,000,000 and 99,999,999 are the smallest and
    /// largest valid codes.
    /// </summary>
    [Theory]
    [InlineData(9_999_999, false)]
    [InlineData(10_000_000, true)]
    [InlineData(99_999_999, true)]
    [InlineData(100_000_000, false)]
    [InlineData(-1, false)]
    public void Room_codes_are_eight_digits(int code, bool valid) => Assert.Equal(valid, RoomHost.IsRoomCode(code));
}
