using System.Collections.Concurrent;
using System.Net;
using System.Text;
using System.Threading.Channels;
using LiteNetLib;
using Microsoft.Extensions.Logging;
using Orleans.Runtime;

namespace Fenwillow.Rooms.Cluster;

/// <summary>
/// A silo's UDP gateway (LiteNetLib). A peer connects with a join token the stand-in server gave
/// its signed-in account; the gateway admits it only with a token that checks, has not expired and
/// was not used before anywhere in the cluster (the spent-token record, <see cref="ITokenLedgerGrain"/>,
/// which a peer's messages wait for), and binds the connection to the token's account, lobby and one room
/// (the named room, or the one the lobby matches or creates for it). Room operations and calls
/// travel on the reliable ordered channel, the observed stream on the unreliable sequenced one.
/// Each connection's messages reach its room grain one after another, in order; the grain answers
/// through <see cref="Deliver"/>, which sends each event down the channel it belongs to.
///
/// A peer asking for a room another silo hosts is sent on once to that silo's gateway, with a token
/// for that one room (<see cref="RedirectEvent"/>), so a room's members meet on its own silo. The
/// stream of a room this silo hosts is relayed here beside the grain, off its call path: the grain
/// publishes who may stream which view (<see cref="RoomRelay"/>) and the gateway checks each
/// snapshot against it and sends it on, on the link's own receiving thread while nothing of the
/// connection waits in its queue (no hand-over to a worker for each snapshot). A peer that stayed
/// on another gateway still reaches the room through the grain.
///
/// Bounds: the message size, messages per second and messages waiting per connection, and the
/// connections per gateway (stream snapshots have an allowance of their own; anything else is a
/// message, whichever channel it came down); a peer past one is cut off, and malformed messages count strikes as
/// the rooms' refused acts do. A peer whose room is gone (its silo stopped) is told "room lost"
/// at the next check and cut off. Bad bytes never throw.
/// </summary>
internal sealed class RoomGateway : IRoomMembers, ILifecycleParticipant<ISiloLifecycle>
{
    private readonly RoomServiceOptions _options;
    private readonly IGrainFactory _grains;
    private readonly TimeProvider _time;
    private readonly ILogger<RoomGateway> _log;
    private readonly ConcurrentDictionary<long, Connection> _connections = new();
    private readonly ConcurrentDictionary<string, RoomRelay> _relays = new(StringComparer.Ordinal);
    private long _relayed;
    private NetManager? _net;
    private IRoomMembers? _self;
    private ITimer? _check;
    private long _nextConnection;

    public RoomGateway(RoomServiceOptions options, IGrainFactory grains, TimeProvider time, ILogger<RoomGateway> log)
    {
        _options = options;
        _grains = grains;
        _time = time;
        _log = log;
    }

    /// <summary>"host:port" peers reach this gateway by (known once the silo is active).</summary>
    public string Address { get; private set; } = "";

    public int Port => _net?.LocalPort ?? 0;

    public int ConnectionCount => _connections.Count;

    /// <summary>Stream snapshots this gateway relayed beside the grains.</summary>
    public long RelayedStreams => Interlocked.Read(ref _relayed);

    /// <summary>How long the token of a redirect stays good: long enough to reconnect.</summary>
    public static readonly TimeSpan RedirectLifetime = TimeSpan.FromSeconds(30);

    public void Participate(ISiloLifecycle lifecycle) =>
        lifecycle.Subscribe(nameof(RoomGateway), ServiceLifecycleStage.Active, _ => Start(), _ => Stop());

    private sealed class Connection(long id, NetPeer peer, RoomJoinToken token, Channel<byte[]> inbox)
    {
        public long Id { get; } = id;
        public NetPeer Peer { get; } = peer;
        public RoomJoinToken Token { get; } = token;
        public Channel<byte[]> Inbox { get; } = inbox;
        public string? Room;
        public int Actor;
        public bool Entered;
        public bool InLobby;
        public byte[]? LastList;
        public int Strikes;
        public int CodeMisses;
        public long WindowStart;
        public int WindowCount;
        public int StreamCount;
        public RoomStreamAllowance Relayed;
        // Messages taken from the link and not yet handled (queued or in hand): a snapshot is relayed
        // at once, on the receiving thread, only while none is, so it keeps its place in the order.
        public int Pending;
        // Set while the receiving thread relays one of its snapshots.
        public int Relaying;
    }

    private async Task Start()
    {
        // The spent-token record begins before this gateway admits anyone (see TokenLedgerGrain).
        await Task.WhenAll(Enumerable.Range(0, TokenLedgerGrain.Shards).Select(i => _grains.GetGrain<ITokenLedgerGrain>(i).Since()));
        _self = _grains.CreateObjectReference<IRoomMembers>(this);
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += OnRequest;
        listener.NetworkReceiveEvent += OnReceive;
        listener.PeerDisconnectedEvent += OnDisconnected;
        _net = new NetManager(listener)
        {
            UnsyncedEvents = true,
            AutoRecycle = true,
            DisconnectTimeout = RoomGatewayClient.LinkMilliseconds(_options.LinkTimeout),
        };
        var v6 = _options.BindAddress.Equals(IPAddress.Loopback) ? IPAddress.IPv6Loopback : IPAddress.IPv6Any;
        if (!_net.Start(_options.BindAddress, v6, _options.Port)) throw new InvalidOperationException("the room gateway cannot listen on UDP port " + _options.Port);
        var host = _options.PublicHost.Length > 0 ? _options.PublicHost : _options.BindAddress.ToString();
        Address = host + ":" + _net.LocalPort;
        _check = _time.CreateTimer(_ => _ = Check(), null, _options.CheckPeriod, _options.CheckPeriod);
        _log.LogInformation("Room gateway listening on {Address}", Address);
    }

    private async Task Stop()
    {
        _check?.Dispose();
        // Rooms on other silos hear that these members went before this silo does.
        var leaving = _connections.Values.Select(c => Cut(c, new DisconnectedEvent("room lost"))).ToList();
        await Task.WhenAny(Task.WhenAll(leaving), Task.Delay(TimeSpan.FromSeconds(2), _time));
        _net?.Stop();
        if (_self != null) _grains.DeleteObjectReference<IRoomMembers>(_self);
    }

    // ---- the link ----

    private void OnRequest(ConnectionRequest request)
    {
        try
        {
            var bytes = request.Data.GetRemainingBytes();
            var token = bytes.Length <= RoomJoinToken.MaxTextLength ? RoomJoinToken.Check(Encoding.ASCII.GetString(bytes), _options.TokenKey, _options.TokenTime.GetUtcNow()) : null;
            if (token == null || _connections.Count >= _options.MaxConnections)
            {
                _log.LogInformation("Room gateway refused a connection from {EndPoint}", request.RemoteEndPoint);
                request.Reject();
                return;
            }
            var peer = request.Accept();
            var c = new Connection(Interlocked.Increment(ref _nextConnection), peer, token,
                Channel.CreateBounded<byte[]>(new BoundedChannelOptions(_options.QueuedPerConnection) { SingleReader = true, FullMode = BoundedChannelFullMode.DropWrite }));
            peer.Tag = c;
            _connections[c.Id] = c;
            _ = Run(c);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            _log.LogWarning(ex, "Room gateway dropped a malformed connection request");
            request.Reject();
        }
    }

    /// <summary>A token admits one connection in the whole cluster, whichever silo it reaches, before or after a restart.</summary>
    private Task<bool> Spend(RoomJoinToken token) =>
        _grains.GetGrain<ITokenLedgerGrain>(TokenLedgerGrain.ShardOf(token.Nonce)).Spend(token.Nonce, token.IssuedUnixMs, token.ExpiresUnixMs);

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (peer.Tag is not Connection c) return;
        var size = reader.AvailableBytes;
        if (size > RoomWire.MaxMessageBytes)
        {
            _ = Cut(c, new DisconnectedEvent("refused: message size " + size));
            return;
        }
        var data = new ReadOnlySpan<byte>(reader.RawData, reader.Position, size);
        var now = _options.RateMilliseconds();
        lock (c)
        {
            if (now - c.WindowStart >= 1000)
            {
                c.WindowStart = now;
                c.WindowCount = c.StreamCount = 0;
            }
            // The stream (the sequenced channel) has its own allowance: a master streams every fill-in's view.
            // Only stream snapshots take it: anything else sent down that channel counts as a message.
            var snapshot = method == DeliveryMethod.Sequenced && data.Length > 0 && data[0] == (byte)RoomOp.Stream;
            var over = snapshot ? ++c.StreamCount > _options.StreamsPerSecond : ++c.WindowCount > _options.MessagesPerSecond;
            if (over)
            {
                _ = Cut(c, new DisconnectedEvent("refused: flood"));
                return;
            }
        }
        if (RelayAtOnce(c, data, method)) return;
        var bytes = data.ToArray();
        Interlocked.Increment(ref c.Pending);
        if (c.Inbox.Writer.TryWrite(bytes)) return;
        Interlocked.Decrement(ref c.Pending);
        _ = Cut(c, new DisconnectedEvent("refused: flood"));
    }

    private void OnDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (peer.Tag is not Connection c || !_connections.TryRemove(c.Id, out _)) return;
        c.Inbox.Writer.TryComplete();
        if (c.Room != null) _ = Forget(c, "link lost");
    }

    private async Task Forget(Connection c, string cause)
    {
        var room = c.Room;
        c.Room = null;
        if (room == null) return;
        try { await _grains.GetGrain<IRoomGrain>(room).Leave(c.Actor, cause); }
        catch (Exception ex) when (ex is not OutOfMemoryException) { _log.LogInformation("Room {Room} did not hear that actor {Actor} left: {Error}", room, c.Actor, ex.Message); }
    }

    /// <summary>Ends a connection: the event goes with the disconnect, so it arrives even when nothing else will.</summary>
    /// <param name="c">The connection.</param>
    /// <param name="why">The event the peer is told.</param>
    /// <param name="roomKnows">The room has already let the member go (it cut it off, or no longer holds it).</param>
    /// <param name="before">What the room sent the member ahead of the cut, handed on before the disconnect.</param>
    private Task Cut(Connection c, DisconnectedEvent why, bool roomKnows = false, byte[][]? before = null)
    {
        if (!_connections.TryRemove(c.Id, out _)) return Task.CompletedTask;
        c.Inbox.Writer.TryComplete();
        foreach (var e in before ?? []) Send(c, e);
        if (why.Cause.StartsWith("refused", StringComparison.Ordinal)) _log.LogInformation("Room gateway cut off user {User}: {Cause}", c.Token.UserId, why.Cause);
        c.Peer.Disconnect(RoomEventWire.Encode(why));
        if (roomKnows) c.Room = null;
        return Forget(c, why.Cause);
    }

    // ---- a connection's messages, in order ----

    private async Task Run(Connection c)
    {
        try
        {
            // Nothing of a connection is carried before its token is spent.
            if (!await Spend(c.Token))
            {
                _ = Cut(c, new DisconnectedEvent("refused: join token spent"));
                return;
            }
            await foreach (var message in c.Inbox.Reader.ReadAllAsync())
            {
                try
                {
                    if (!await Handle(c, message) && ++c.Strikes >= _options.Limits.Strikes)
                        _ = Cut(c, new DisconnectedEvent("refused: malformed or forbidden messages"));
                }
                finally { Interlocked.Decrement(ref c.Pending); }
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            _log.LogWarning(ex, "Room gateway lost user {User}'s connection", c.Token.UserId);
            _ = Cut(c, new DisconnectedEvent("room lost"));
        }
    }

    /// <summary>Carries one message; false when it is malformed or outside what the token allows.</summary>
    private async Task<bool> Handle(Connection c, byte[] message)
    {
        if (!RoomWire.TryRead(message, out var kind, out var f)) return false;
        var op = (RoomOp)kind;
        switch (op)
        {
            case RoomOp.JoinLobby when RoomWire.Field<string>(f, 0) is { } lobby:
                if (lobby != c.Token.Lobby || Array.IndexOf(RoomHost.LobbyNames, lobby) < 0) return false;
                c.InLobby = true;
                Send(c, RoomEventWire.Encode(new JoinedLobbyEvent(lobby)));
                SendList(c, await _grains.GetGrain<ILobbyGrain>(lobby).Watch(_self!), true);
                return true;
            case RoomOp.LookUpRoom when RoomWire.Field<string>(f, 0) is { } code && c.Room == null:
                return await LookUp(c, code);
            case RoomOp.CreateRoom or RoomOp.JoinRoom or RoomOp.JoinOrCreateRoom or RoomOp.JoinRandomRoom:
                return await Enter(c, op, f, message);
            case >= RoomOp.LeaveRoom and <= RoomOp.Stream:
                if (c.Room == null) return op == RoomOp.Stream; // a stream packet may trail a leave
                var room = _grains.GetGrain<IRoomGrain>(c.Room);
                if (op == RoomOp.LeaveRoom)
                {
                    c.Room = null;
                    await room.Leave(c.Actor, "left");
                    return true;
                }
                if (op == RoomOp.Stream && _relays.TryGetValue(c.Room, out var relay)) return await RelayStream(c, relay, f, message);
                return await room.Act(c.Actor, message);
            default:
                return false;
        }
    }

    private async Task<bool> Enter(Connection c, RoomOp op, object?[] f, byte[] message)
    {
        var token = c.Token;
        // One token, one room: a connection that has entered a room once enters no other.
        if (c.Entered || c.Room != null) return Answer(c, RoomCodes.NotFound, "the join token was spent", op == RoomOp.JoinRandomRoom, strike: true);
        var lobby = _grains.GetGrain<ILobbyGrain>(token.Lobby);
        string name;
        if (op == RoomOp.JoinRandomRoom)
        {
            var filter = RoomWire.Field<string>(f, 0);
            var match = await lobby.Match(filter, RoomWire.Field<int>(f, 1));
            if (match == null) return Answer(c, RoomCodes.BadFilter, "bad filter", true, strike: true);
            if (token.Room.Length > 0) return Answer(c, RoomCodes.NoMatch, "the join token names a room", true, strike: true);
            if (match.Length == 0) return Answer(c, RoomCodes.NoMatch, "no match found", true);
            name = match;
            message = RoomWire.Write((byte)RoomOp.JoinRoom, name);
        }
        else
        {
            if (RoomWire.Field<string>(f, 0) is not { } asked || asked.Length > _options.Limits.MaxNameLength) return false;
            var isPrivate = op == RoomOp.CreateRoom && RoomWire.Field<bool>(f, 3);
            var codeKey = op == RoomOp.CreateRoom ? RoomWire.Field<string>(f, 4) ?? "" : "";
            if (codeKey.Length > 0 && !RoomFilter.IsKey(codeKey)) return false;
            // A private room's code is always one the service issues, so it cannot be guessed; so is
            // the numeric code of a room named for a code key.
            name = op == RoomOp.CreateRoom && (isPrivate || asked.Length == 0 || codeKey.Length > 0) && token.Room.Length == 0
                ? codeKey.Length > 0 ? await FreeRoomCode(lobby) : RoomHost.RandomCode()
                : asked;
            if (token.Room.Length > 0 && name != token.Room) return false;
            if (name.Length == 0) return false;
        }
        var at = await lobby.GatewayOf(name);
        if (op is RoomOp.CreateRoom or RoomOp.JoinOrCreateRoom && at == "" && !await lobby.HasRoomFor())
            return Answer(c, RoomCodes.LobbyFull, "lobby full", false);
        if (op != RoomOp.CreateRoom && _options.Redirect && at.Length > 0 && at != Address)
        {
            c.Entered = true;
            var pass = RoomJoinToken.Issue(token.UserId, token.NickName, token.Lobby, name, _options.TokenTime.GetUtcNow(), RedirectLifetime).Sign(_options.TokenKey);
            Send(c, RoomEventWire.Encode(new RedirectEvent(at, pass, name, op == RoomOp.JoinRandomRoom)));
            return true;
        }
        var actor = await _grains.GetGrain<IRoomGrain>(name).Enter(new RoomTicket(token.UserId, token.NickName, token.Lobby, c.Id, _self!, Address), message);
        if (actor > 0)
        {
            c.Room = name;
            c.Actor = actor;
            c.Entered = true;
        }
        return true;
    }

    private static async Task<string> FreeRoomCode(ILobbyGrain lobby)
    {
        while (true)
        {
            var code = System.Security.Cryptography.RandomNumberGenerator.GetInt32(RoomHost.FirstRoomCode, RoomHost.LastRoomCode + 1)
                .ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (await lobby.GatewayOf(code) == "") return code;
        }
    }

    /// <summary>
    /// The room of a typed code, private ones too (whoever has the code may see it), as a room list
    /// of it or of none; codes that find nothing are counted, and a peer past the rooms' bound is cut off.
    /// </summary>
    private async Task<bool> LookUp(Connection c, string code)
    {
        if (code.Length > _options.Limits.MaxNameLength) return false;
        var found = await _grains.GetGrain<ILobbyGrain>(c.Token.Lobby).LookUp(code);
        if (found == null && ++c.CodeMisses > _options.Limits.CodeMisses)
        {
            _ = Cut(c, new DisconnectedEvent("refused: room codes"));
            return true;
        }
        Send(c, found ?? RoomEventWire.Encode(new RoomListEvent([])));
        return true;
    }

    /// <summary>Tells the peer its join failed; true unless the ask was a refused act (<paramref name="strike"/>), which counts a strike.</summary>
    private static bool Answer(Connection c, short code, string why, bool random, bool strike = false)
    {
        Send(c, RoomEventWire.Encode(new JoinFailedEvent(code, why, random)));
        return !strike;
    }

    private static void SendList(Connection c, byte[] list, bool always)
    {
        lock (c)
        {
            if (!always && c.LastList != null && list.AsSpan().SequenceEqual(c.LastList)) return;
            c.LastList = list;
        }
        Send(c, list);
    }

    private IEnumerable<Connection> LobbyWatchers => _connections.Values.Where(c => c.InLobby && c.Room == null && !c.Entered);

    /// <summary>A watched lobby's list changed: its watchers here hear it at once, not at the next check.</summary>
    public Task ListChanged(string lobby, byte[] list)
    {
        foreach (var c in LobbyWatchers.Where(c => c.Token.Lobby == lobby)) SendList(c, list, false);
        return Task.CompletedTask;
    }

    // ---- the stream of this silo's rooms ----

    /// <summary>A room on this silo tells who may stream now and where its members are; null when it ended.</summary>
    public void Publish(string room, RoomRelay? relay)
    {
        if (relay == null) _relays.TryRemove(room, out _);
        else _relays[room] = relay;
    }

    /// <summary>
    /// One snapshot of a room this silo hosts, relayed to the other members without the grain, within
    /// the room's allowance per view acted for (past it the peer is cut off, and the room hears it
    /// left). A snapshot the room would refuse (past its size bound, or not from the view's acting
    /// owner) goes to the grain instead: the room judges it on its own peer, so its strikes and
    /// bounds are counted once, whichever way the peer's acts came.
    /// </summary>
    /// <returns>False when the message is malformed.</returns>
    private async Task<bool> RelayStream(Connection c, RoomRelay relay, object?[] f, byte[] message)
    {
        if (!RoomWire.Is<int>(f, 0) || f.Length != 2 || f[1] is not byte[] payload) return false;
        var view = RoomWire.Field<int>(f, 0);
        var limits = _options.Limits;
        if (!TakeStream(c, relay)) return true;
        if (payload.Length > limits.MaxStreamBytes || !relay.Owners.TryGetValue(view, out var owner) || owner != c.Actor)
            return await _grains.GetGrain<IRoomGrain>(c.Room!).Act(c.Actor, message);
        SendOn(c, relay, view, payload);
        return true;
    }

    /// <summary>
    /// A snapshot relayed on the thread that received it, with no hand-over to the connection's
    /// queue: only while nothing of the connection waits to be handled (its place in the order
    /// stays), for a room this silo relays, a well-formed snapshot the room would take. Anything
    /// else goes through the queue as before (the room's refusals and strikes, the grain's path).
    /// </summary>
    private bool RelayAtOnce(Connection c, ReadOnlySpan<byte> message, DeliveryMethod method)
    {
        if (method != DeliveryMethod.Sequenced || message.Length == 0 || message[0] != (byte)RoomOp.Stream) return false;
        if (Interlocked.CompareExchange(ref c.Relaying, 1, 0) != 0) return false;
        try
        {
            if (Volatile.Read(ref c.Pending) != 0 || c.Room is not { } room || !_relays.TryGetValue(room, out var relay)) return false;
            if (!RoomWire.TryReadStream(message, out var view, out var payload)) return false;
            if (payload.Length > _options.Limits.MaxStreamBytes || !relay.Owners.TryGetValue(view, out var owner) || owner != c.Actor) return false;
            if (TakeStream(c, relay)) SendOn(c, relay, view, payload);
            return true;
        }
        finally { Volatile.Write(ref c.Relaying, 0); }
    }

    // Counts a snapshot against the room's allowance for the views the peer acts for; past it the peer is cut off.
    private bool TakeStream(Connection c, RoomRelay relay)
    {
        var now = _options.RateMilliseconds();
        if (c.Relayed.Take(now, _options.Limits, (relay, c.Actor), static s => s.relay.ViewsOf.GetValueOrDefault(s.Actor))) return true;
        _ = Cut(c, new DisconnectedEvent("refused: flood"));
        return false;
    }

    private void SendOn(Connection c, RoomRelay relay, int view, ReadOnlySpan<byte> payload)
    {
        var e = RoomEventWire.EncodeStream(view, payload, c.Actor);
        foreach (var m in relay.Members)
        {
            if (m.ActorId == c.Actor) continue;
            if (!m.Local) _ = m.Gateway.Deliver(m.Connection, [e]);
            else if (_connections.TryGetValue(m.Connection, out var to) && to.Room == c.Room) to.Peer.Send(e, DeliveryMethod.Sequenced);
        }
        Interlocked.Increment(ref _relayed);
    }

    // ---- what rooms send ----

    public Task Deliver(long connection, byte[][] events)
    {
        if (!_connections.TryGetValue(connection, out var c)) return Task.CompletedTask;
        // A room that cuts a member off sends it the leave and then the disconnect, in one batch.
        // The connection is taken out before its room is forgotten, the leave's too: the messages
        // still queued behind the one the room refused find no room and strike, and a strike-out
        // cut that came first would tell the peer the wrong cause.
        var end = Array.FindIndex(events, e => e.Length > 0 && e[0] == RoomEventWire.Disconnected);
        if (end >= 0 && RoomEventWire.TryDecode(events[end]) is DisconnectedEvent d)
        {
            _ = Cut(c, d, roomKnows: true, before: events[..end]);
            return Task.CompletedTask;
        }
        foreach (var e in end >= 0 ? events[..end] : events)
        {
            if (e.Length > 0 && e[0] == RoomEventWire.LeftRoom) c.Room = null;
            Send(c, e);
        }
        if (end >= 0) c.Room = null;
        return Task.CompletedTask;
    }

    /// <summary>
    /// A member its room no longer holds: the room let it go and its word (on its way, one way) may
    /// not have come yet, so the peer is told the room's own cause; "room lost" only when the room
    /// does not know the member (its silo went, it ended), nothing when the member left on its own.
    /// </summary>
    private async Task LetGo(Connection c, IRoomGrain room)
    {
        string? why;
        try { why = await room.WhyGone(c.Actor); }
        catch (Exception ex) when (ex is not OutOfMemoryException) { why = null; }
        if (c.Room == null) return;
        if (why == "") c.Room = null;
        else _ = Cut(c, new DisconnectedEvent(why ?? "room lost"), roomKnows: true);
    }

    public Task<long[]> Held(long[] connections) => Task.FromResult(connections.Where(_connections.ContainsKey).ToArray());

    private static void Send(Connection c, byte[] e) =>
        c.Peer.Send(e, e.Length > 0 && e[0] == RoomEventWire.Stream ? DeliveryMethod.Sequenced : DeliveryMethod.ReliableOrdered);

    /// <summary>Every second: peers whose room no longer holds them (its silo went away) hear "room lost"; lobby watchers get a changed list the push missed.</summary>
    private async Task Check()
    {
        try
        {
            foreach (var group in _connections.Values.Where(c => c.Room != null).GroupBy(c => c.Room!))
            {
                var room = _grains.GetGrain<IRoomGrain>(group.Key);
                int[] members;
                try { members = await room.Members(); }
                catch (Exception ex) when (ex is not OutOfMemoryException) { members = []; }
                foreach (var c in group)
                    if (c.Room == group.Key && Array.IndexOf(members, c.Actor) < 0) await LetGo(c, room);
            }
            // The lists are pushed on change; this pass keeps the watch on (a lobby that moved
            // silos starts with no watchers) and catches what a lost push missed: one ask a lobby
            // answers every peer of it here.
            foreach (var lobby in LobbyWatchers.GroupBy(c => c.Token.Lobby).ToList())
            {
                var list = await _grains.GetGrain<ILobbyGrain>(lobby.Key).Watch(_self!);
                foreach (var c in lobby) SendList(c, list, false);
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            _log.LogWarning(ex, "Room gateway check failed");
        }
    }
}
