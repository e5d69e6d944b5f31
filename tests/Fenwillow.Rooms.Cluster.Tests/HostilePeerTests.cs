using Fenwillow.Rooms.Cluster;

namespace Fenwillow.Rooms.Cluster.Tests;

/// <summary>One silo for the whole table; each case makes its own accounts and rooms.</summary>
public sealed class OneSilo : IAsyncLifetime
{
    public RoomCluster Rooms { get; private set; } = null!;

    public string Gateway => RoomCluster.GatewayOf(Rooms.Cluster.Primary!);

    public async Task InitializeAsync() => Rooms = await RoomCluster.Start(1);

    public async Task DisposeAsync() => await Rooms.DisposeAsync();
}

public sealed class HostilePeerTests(OneSilo silo) : IClassFixture<OneSilo>
{
    private static int _room;

    public static TheoryData<string, Func<int, string>> RefusedTokens => new()
    {
        { "forged signature", user => Tamper(RoomCluster.Token(user, "Nick")) },
        { "signed with another key", user => RoomCluster.Token(user, "Nick", key: "some-other-key-of-16-or-more") },
        { "expired", user => RoomCluster.Token(user, "Nick", lifetime: TimeSpan.FromSeconds(-1)) },
        { "not a token", _ => "hello" },
        { "oversize", _ => new string('A', 4000) },
    };

    [Theory]
    [MemberData(nameof(RefusedTokens))]
    public async Task A_connection_without_a_good_token_is_refused(string what, Func<int, string> token)
    {
        var peer = silo.Rooms.Connect(silo.Gateway, token(7000 + what.Length));
        await peer.Until(() => peer.Client.Ended, "the refusal of a token " + what);
        Assert.False(peer.Client.Connected);
    }

    [Fact]
    public async Task A_token_admits_one_connection_and_the_room_sees_its_account()
    {
        var text = RoomCluster.Token(4242, "Ayla|One");
        var first = silo.Rooms.Connect(silo.Gateway, text);
        await first.Until(() => first.Client.Connected);
        var again = silo.Rooms.Connect(silo.Gateway, text);
        await again.Until(() => again.Client.Ended, "the second use of a token to be refused");

        first.Client.CreateRoom("", 4, new Dictionary<string, object?>(), [], isPrivate: true);
        var joined = await first.Wait<JoinedRoomEvent>();
        Assert.Equal(new RoomMember(1, 4242, "Ayla|One"), Assert.Single(joined.Players));
        Assert.Matches("^[A-Z2-9]{8}$", joined.Room);
        // Private: not in the lobby's list, not matched at random.
        var lobby = silo.Rooms.Grains.GetGrain<ILobbyGrain>("L0");
        Assert.NotEqual(joined.Room, await lobby.Match("", 0));
        Assert.DoesNotContain(((RoomListEvent)RoomEventWire.TryDecode(await lobby.List())!).Rooms, r => r.Name == joined.Room);
    }

    /// <summary>What a hostile member does in a room of two; the other member must see nothing of it.</summary>
    public static TheoryData<string, Action<RoomGatewayClient>, string> HostileActs => new()
    {
        { "flood", c => { for (var i = 0; i < 400; i++) c.SetPlayerProperty("k", i); }, "refused: flood" },
        { "oversize message", c => c.SendRaw(new byte[RoomWire.MaxMessageBytes + 100]), "refused: message size" },
        { "malformed bytes", c => { for (var i = 0; i < 3; i++) c.SendRaw([0xEE, 1, 2, 3]); }, "refused: malformed or forbidden messages" },
        { "forged master key", c => { for (var i = 0; i < 3; i++) c.SetRoomProperty("GameStartTime", 5L); }, "refused: master key" },
        { "forged master message", c => { for (var i = 0; i < 3; i++) c.Call(RoomRules.ManagerViewId, "ReceiveRPC", ["StartBattleRoyal"], RoomTarget.All); }, "refused: control message" },
        // The stream's channel may drop a packet: more than the three strikes are sent.
        { "another's view's stream", c => { for (var i = 0; i < 20; i++) c.Stream(1001, [9]); }, "refused: stream of view" },
        { "another's view's owner call", c => { for (var i = 0; i < 3; i++) c.Call(1001, "DeadRpc", [], RoomTarget.All); }, "refused: DeadRpc on view" },
        { "oversize property", c => c.SetPlayerProperty("big", new byte[9000]), "refused: bound: player property" },
        { "a second room on one token", c => { for (var i = 0; i < 3; i++) c.JoinRoom("Elsewhere"); }, "refused: malformed or forbidden messages" },
    };

    [Theory]
    [MemberData(nameof(HostileActs))]
    public async Task A_hostile_member_changes_nothing_for_the_other_and_is_cut_off(string what, Action<RoomGatewayClient> act, string cause)
    {
        var room = "Hostile" + Interlocked.Increment(ref _room);
        var master = await silo.Rooms.Join(silo.Rooms.Cluster.Primary!);
        master.Client.CreateRoom(room, 4, new Dictionary<string, object?> { ["C0"] = 1 }, ["C0"]);
        await master.Wait<JoinedRoomEvent>();
        master.Client.CreateObject("Player", []);
        await master.Wait<ObjectCreatedEvent>();
        var hostile = await silo.Rooms.Join(silo.Rooms.Cluster.Primary!);
        hostile.Client.JoinRoom(room);
        await hostile.Wait<JoinedRoomEvent>();
        await master.Wait<PlayerEnteredEvent>();

        act(hostile.Client);

        var cut = await hostile.Wait<DisconnectedEvent>();
        Assert.True(cut.Cause.StartsWith(cause.Replace("bound: ", "", StringComparison.Ordinal), StringComparison.Ordinal), what + ": " + cut.Cause);
        Assert.Equal(2, (await master.Wait<PlayerLeftEvent>()).ActorId);
        Assert.True(await master.NeverGets<RoomEvent>(e => e is RoomPropertiesEvent or CallEvent or StreamEvent or PlayerPropertiesEvent { Key: "big" }), what);
        var members = await silo.Rooms.Grains.GetGrain<IRoomGrain>(room).Members();
        Assert.Equal([1], members);
    }

    /// <summary>
    /// Writes of room state past the room's messages-a-second bound but under the gateway's own: the
    /// room takes a second's worth, refuses the rest and cuts the writer off, so the other member never
    /// hears the writes past the bound. The rate clock is held, so all the writes fall in one window
    /// however long a loaded machine takes to carry them; the writes queued behind the refused one
    /// find no room, and the writer still hears the room's cause, not the strikes'.
    /// </summary>
    [Fact]
    public async Task A_flood_of_room_property_writes_under_the_gateway_s_bound_is_cut_off_by_the_room_s()
    {
        using var held = silo.Rooms.RateClock.Hold();
        var room = "Hostile" + Interlocked.Increment(ref _room);
        var master = await silo.Rooms.Join(silo.Rooms.Cluster.Primary!);
        master.Client.CreateRoom(room, 4, new Dictionary<string, object?>(), []);
        await master.Wait<JoinedRoomEvent>();
        var hostile = await silo.Rooms.Join(silo.Rooms.Cluster.Primary!);
        hostile.Client.JoinRoom(room);
        await hostile.Wait<JoinedRoomEvent>();
        await master.Wait<PlayerEnteredEvent>();
        // Past the second its joining counted in, so the writes start a window of their own.
        silo.Rooms.RateClock.Advance(TimeSpan.FromSeconds(1));
        for (var i = 0; i < RoomCluster.GatewayMessagesPerSecond - 10; i++) hostile.Client.SetRoomProperty("k" + i, i);

        var cut = await hostile.Wait<DisconnectedEvent>();
        Assert.Equal("refused: flood", cut.Cause);
        await master.Wait<PlayerLeftEvent>();
        await master.NeverGets<RoomPropertiesEvent>();
        var heard = master.Seen.OfType<RoomPropertiesEvent>().Select(e => e.Key).ToList();
        Assert.Equal(Enumerable.Range(0, RoomCluster.RoomMessagesPerSecond).Select(i => "k" + i), heard);
    }

    /// <summary>
    /// Lobby asks sent down the stream's channel, past the gateway's messages a second but well
    /// inside its stream allowance: only stream snapshots take that allowance, so the asker is cut off.
    /// </summary>
    [Fact]
    public async Task Messages_sent_down_the_stream_s_channel_count_as_messages()
    {
        using var held = silo.Rooms.RateClock.Hold();
        var peer = await silo.Rooms.Join(silo.Rooms.Cluster.Primary!);
        var ask = RoomWire.Write((byte)RoomOp.JoinLobby, "L0");
        for (var i = 0; i < 2 * RoomCluster.GatewayMessagesPerSecond; i++) peer.Client.SendRaw(ask, LiteNetLib.DeliveryMethod.Sequenced);

        var cut = await peer.Wait<DisconnectedEvent>();
        Assert.Equal("refused: flood", cut.Cause);
    }

    [Fact]
    public async Task A_stream_of_another_s_view_through_the_relay_counts_against_the_room_s_strikes()
    {
        var room = "Hostile" + Interlocked.Increment(ref _room);
        var master = await silo.Rooms.Join(silo.Rooms.Cluster.Primary!);
        master.Client.CreateRoom(room, 4, new Dictionary<string, object?>(), []);
        await master.Wait<JoinedRoomEvent>();
        master.Client.CreateObject("Player", []);
        await master.Wait<ObjectCreatedEvent>();
        var hostile = await silo.Rooms.Join(silo.Rooms.Cluster.Primary!);
        hostile.Client.JoinRoom(room);
        await hostile.Wait<JoinedRoomEvent>();
        await master.Wait<PlayerEnteredEvent>();

        // One strike by the stream beside the grain, two through the grain: three strikes, one peer.
        hostile.Client.Stream(1001, [9]);
        for (var i = 0; i < 2; i++) hostile.Client.SetRoomProperty("GameStartTime", 5L);

        var cut = await hostile.Wait<DisconnectedEvent>();
        Assert.StartsWith("refused: ", cut.Cause, StringComparison.Ordinal);
        var grain = silo.Rooms.Grains.GetGrain<IRoomGrain>(room);
        var members = await grain.Members();
        Assert.Equal([1], members);
        // The gateway's check that misses the peer before the room's word arrives tells it this same cause, never "room lost".
        Assert.Equal(cut.Cause, await grain.WhyGone(2));
    }

    [Fact]
    public async Task A_room_remembers_why_each_member_went_so_a_gateway_never_tells_a_refused_or_leaving_peer_its_room_was_lost()
    {
        var room = "Hostile" + Interlocked.Increment(ref _room);
        var master = await silo.Rooms.Join(silo.Rooms.Cluster.Primary!);
        master.Client.CreateRoom(room, 4, new Dictionary<string, object?>(), []);
        await master.Wait<JoinedRoomEvent>();
        var leaver = await silo.Rooms.Join(silo.Rooms.Cluster.Primary!);
        leaver.Client.JoinRoom(room);
        await leaver.Wait<JoinedRoomEvent>();
        var hostile = await silo.Rooms.Join(silo.Rooms.Cluster.Primary!);
        hostile.Client.JoinRoom(room);
        await hostile.Wait<JoinedRoomEvent>();
        var grain = silo.Rooms.Grains.GetGrain<IRoomGrain>(room);

        leaver.Client.LeaveRoom();
        Assert.Equal("left", (await leaver.Wait<DisconnectedEvent>()).Cause);
        for (var i = 0; i < 3; i++) hostile.Client.SetRoomProperty("GameStartTime", 5L);
        var cut = await hostile.Wait<DisconnectedEvent>();

        var members = await grain.Members();
        Assert.Equal([1], members);
        Assert.Equal("left", await grain.WhyGone(2));
        Assert.StartsWith("refused: master key", cut.Cause, StringComparison.Ordinal);
        Assert.Equal(cut.Cause, await grain.WhyGone(3));
        Assert.Null(await grain.WhyGone(1));
        Assert.Null(await grain.WhyGone(99));
    }

    [Fact]
    public async Task A_token_for_one_room_enters_only_that_room()
    {
        var owner = await silo.Rooms.Join(silo.Rooms.Cluster.Primary!);
        owner.Client.CreateRoom("Named1", 4, new Dictionary<string, object?>(), []);
        await owner.Wait<JoinedRoomEvent>();
        owner.Client.CreateRoom("Named2", 4, new Dictionary<string, object?>(), []);
        Assert.Equal(RoomCodes.NotFound, (await owner.Wait<JoinFailedEvent>()).Code);

        var bound = await silo.Rooms.Join(silo.Rooms.Cluster.Primary!, room: "Named1");
        bound.Client.JoinRandomRoom("", 0);
        Assert.Equal(RoomCodes.NoMatch, (await bound.Wait<JoinFailedEvent>()).Code);
        bound.Client.CreateRoom("Named3", 4, new Dictionary<string, object?>(), []);
        bound.Client.JoinRoom("Named1");
        Assert.Equal("Named1", (await bound.Wait<JoinedRoomEvent>()).Room);
        Assert.Empty(await silo.Rooms.Grains.GetGrain<IRoomGrain>("Named3").Members());
    }

    private static string Tamper(string token)
    {
        var chars = token.ToCharArray();
        chars[3] = chars[3] == 'A' ? 'B' : 'A';
        return new string(chars);
    }
}
