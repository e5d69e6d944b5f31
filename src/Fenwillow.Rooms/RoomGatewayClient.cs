using System.Collections.Concurrent;
using System.Net;
using System.Numerics;
using System.Text;
using LiteNetLib;

namespace Fenwillow.Rooms;

/// <summary>
/// A peer's side of the gateway: connects with a join token, sends room operations and calls on
/// the reliable ordered channel and the stream on the unreliable sequenced one, and queues what
/// the room service sends, decoded (messages that do not decode are dropped). The event that ends
/// the connection (a bound, "room lost") arrives with the disconnect. As the game's
/// <see cref="IRoomLink"/> it follows its room, actor id and master from the events it drains;
/// the lobby and the account are the join token's, so the lobby an operation names is not sent.
/// A gateway that does not serve the room asked for sends the link on to the one that does
/// (<see cref="RedirectEvent"/>): the link reconnects there once and joins, unseen by the game.
/// LiteNetLib runs its own thread: the events wait in a queue until drained.
/// </summary>
public sealed class RoomGatewayClient : IRoomLink
{
    private readonly NetManager _net;
    private NetPeer? _server;

    // A redirect is followed once: what is sent until the room's own gateway answers waits here,
    // behind the join of the room.
    private readonly List<(byte[] Message, DeliveryMethod Method)> _held = [];
    private bool _redirected;
    private bool _holding;
    private bool _redirectedRandom;
    private const int MaxHeld = 256;

    private readonly Func<string, CancellationToken, Task<IPAddress[]>> _resolve;

    /// <summary>
    /// How long either end of a room link waits on a silent other end before it drops the link:
    /// the gateway's bound for its peers and the client's for its gateway, unless set otherwise.
    /// </summary>
    public static readonly TimeSpan DefaultLinkTimeout = TimeSpan.FromSeconds(5);

    /// <summary>How long the gateway may stay silent before this link gives up on it (<see cref="DefaultLinkTimeout"/> unless set).</summary>
    public TimeSpan LinkTimeout
    {
        get => TimeSpan.FromMilliseconds(_net.DisconnectTimeout);
        init => _net.DisconnectTimeout = LinkMilliseconds(value);
    }

    /// <summary>A link bound as the network library counts it: whole milliseconds, above 0.</summary>
    public static int LinkMilliseconds(TimeSpan bound) =>
        bound > TimeSpan.Zero && bound.TotalMilliseconds <= int.MaxValue
            ? Math.Max(1, (int)bound.TotalMilliseconds)
            : throw new ArgumentOutOfRangeException(nameof(bound), bound, "a link bound must be above 0 and at most 24 days");

    /// <summary>The longest wait for a gateway's host name to resolve before the link gives up.</summary>
    public TimeSpan ResolveTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <param name="resolve">Looks a host name up (the system's resolver unless a test gives its own).</param>
    public RoomGatewayClient(Func<string, CancellationToken, Task<IPAddress[]>>? resolve = null)
    {
        _resolve = resolve ?? Dns.GetHostAddressesAsync;
        var listener = new EventBasedNetListener();
        listener.NetworkReceiveEvent += (peer, reader, _, _) =>
        {
            if (peer != _server) return;
            switch (RoomEventWire.TryDecode(reader.GetRemainingBytes()))
            {
                case RedirectEvent r:
                    Redirect(r);
                    break;
                case JoinFailedEvent f when _redirectedRandom:
                    _redirectedRandom = false;
                    Events.Enqueue(f with { Random = true });
                    break;
                case { } e:
                    Events.Enqueue(e);
                    break;
            }
        };
        listener.PeerConnectedEvent += peer =>
        {
            if (peer != _server) return;
            Connected = true;
            Flush();
        };
        listener.PeerDisconnectedEvent += (peer, info) =>
        {
            // The gateway left behind by a redirect says goodbye: the link goes on elsewhere.
            if (peer != _server) return;
            var data = info.AdditionalData.AvailableBytes > 0 ? info.AdditionalData.GetRemainingBytes() : [];
            End(RoomEventWire.TryDecode(data) as DisconnectedEvent ?? new DisconnectedEvent("link closed: " + info.Reason));
        };
        _net = new NetManager(listener) { UnsyncedEvents = true, AutoRecycle = true, DisconnectTimeout = LinkMilliseconds(DefaultLinkTimeout) };
        _net.Start();
    }

    public ConcurrentQueue<RoomEvent> Events { get; } = new();

    public bool Connected { get; private set; }

    /// <summary>The link is closed (refused, cut off, lost or ended here); the reason is the last event.</summary>
    public bool Ended => Volatile.Read(ref _ended) != 0;

    private int _ended;

    // The one disconnection event of the link, whichever side ended it first.
    private void End(DisconnectedEvent why)
    {
        Connected = false;
        if (Interlocked.Exchange(ref _ended, 1) == 0) Events.Enqueue(why);
    }

    bool IRoomLink.IsConnected => Connected && !Ended;

    public string? RoomName { get; private set; }

    public int ActorId { get; private set; }

    private int _master;

    public bool IsMaster => RoomName != null && _master == ActorId;

    /// <summary>
    /// Connects to a gateway ("host:port", as the directory tells it) with a join token's text. The
    /// host is an IP address or a host name; a name is looked up first (at most
    /// <see cref="ResolveTimeout"/>), and what is sent meanwhile waits for the connection. An
    /// address that is neither, or a name that does not resolve, ends the link (its last event says so).
    /// </summary>
    public void Connect(string gateway, string token)
    {
        var colon = gateway.LastIndexOf(':');
        var host = colon > 0 ? gateway[..colon].Trim('[', ']') : "";
        if (colon <= 0 || !int.TryParse(gateway[(colon + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var port)
            || port is 0 or > 65535 || (!IPAddress.TryParse(host, out _) && Uri.CheckHostName(host) != UriHostNameType.Dns))
        {
            End(new DisconnectedEvent("not a gateway address: " + Shown(gateway)));
            return;
        }
        var key = Encoding.ASCII.GetBytes(token);
        if (IPAddress.TryParse(host, out var address))
        {
            _server = _net.Connect(new IPEndPoint(address, port), key);
            return;
        }
        // Until the name resolves there is no gateway: sends wait, and the one left behind by a
        // redirect is no longer listened to.
        lock (_held)
        {
            _server = null;
            _holding = true;
        }
        _ = ConnectByName(host, port, key);
    }

    private async Task ConnectByName(string host, int port, byte[] key)
    {
        IPAddress? address = null;
        try
        {
            using var timeout = new CancellationTokenSource(ResolveTimeout);
            var found = await _resolve(host, timeout.Token).WaitAsync(timeout.Token).ConfigureAwait(false);
            address = Array.Find(found, a => a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork) ?? found.FirstOrDefault();
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or OperationCanceledException or ArgumentException)
        {
        }
        if (Ended) return;
        if (address is null)
        {
            End(new DisconnectedEvent("gateway name does not resolve: " + Shown(host)));
            return;
        }
        _server = _net.Connect(new IPEndPoint(address, port), key);
    }

    private static string Shown(string text) => text.Length > 64 ? text[..64] : text;

    /// <summary>Whether this link was sent on to its room's gateway.</summary>
    public bool Redirected => Volatile.Read(ref _redirected);

    // The room lives behind another gateway: leave this one and join the room there; a second
    // redirect means the directory cannot settle, and the room is as good as lost.
    private void Redirect(RedirectEvent r)
    {
        if (_redirected)
        {
            Disconnect("room lost: redirected again");
            return;
        }
        var old = _server;
        lock (_held)
        {
            _redirected = _holding = true;
            _redirectedRandom = r.Random;
            _held.Insert(0, (RoomWire.Write((byte)RoomOp.JoinRoom, r.Room), DeliveryMethod.ReliableOrdered));
        }
        Connect(r.Gateway, r.Token);
        old?.Disconnect();
    }

    private void Flush()
    {
        lock (_held)
        {
            if (!_holding) return;
            _holding = false;
            foreach (var (message, method) in _held) _server?.Send(message, method);
            _held.Clear();
        }
    }

    /// <summary>Takes every event that arrived since the last call, in order, and follows the room, actor id and master they tell.</summary>
    public List<RoomEvent> Drain()
    {
        var list = new List<RoomEvent>();
        while (Events.TryDequeue(out var e))
        {
            switch (e)
            {
                case JoinedRoomEvent j:
                    (RoomName, ActorId, _master) = (j.Room, j.ActorId, j.MasterId);
                    break;
                case MasterSwitchedEvent m:
                    _master = m.ActorId;
                    break;
                case LeftRoomEvent or DisconnectedEvent:
                    (RoomName, ActorId, _master) = (null, 0, 0);
                    break;
            }
            list.Add(e);
        }
        return list;
    }

    void IRoomLink.LookUpRoom(string lobby, string code) => Op(RoomOp.LookUpRoom, code);

    void IRoomLink.CreateRoom(string lobby, string? name, int maxPlayers, IReadOnlyDictionary<string, object?> properties, IEnumerable<string> lobbyKeys,
        bool isPrivate, string? codeKey) => CreateRoom(name ?? "", maxPlayers, properties, lobbyKeys, isPrivate, codeKey);

    void IRoomLink.JoinOrCreateRoom(string lobby, string name, int maxPlayers, IReadOnlyDictionary<string, object?> properties, IEnumerable<string> lobbyKeys) =>
        JoinOrCreateRoom(name, maxPlayers, properties, lobbyKeys);

    void IRoomLink.JoinRandomRoom(string lobby, string? filter, int expectedMaxPlayers) => JoinRandomRoom(filter, expectedMaxPlayers);

    /// <summary>The view id is the service's to give: it arrives with the object's creation event.</summary>
    int IRoomLink.CreateObject(string template, object?[] data, bool roomOwned, Vector3 position)
    {
        CreateObject(template, data, roomOwned, position);
        return 0;
    }

    /// <summary>Ends the link; the gateway lets the room know the member went.</summary>
    public void Disconnect(string cause)
    {
        End(new DisconnectedEvent(cause));
        _server?.Disconnect();
    }

    public void JoinLobby(string lobby) => Op(RoomOp.JoinLobby, lobby);

    /// <summary>
    /// Creates a room and enters it: with a name of "" the service names it, and a private room
    /// always gets a code the service issues; with <paramref name="codeKey"/> the service names it
    /// by a numeric room code it writes under that key.
    /// </summary>
    public void CreateRoom(string name, int maxPlayers, IReadOnlyDictionary<string, object?> properties, IEnumerable<string> lobbyKeys, bool isPrivate = false,
        string? codeKey = null) =>
        Op(RoomOp.CreateRoom, [name, maxPlayers, lobbyKeys.ToArray<object?>(), isPrivate, codeKey ?? "", .. RoomEventWire.Chunks(properties, 1)]);

    public void JoinRoom(string name) => Op(RoomOp.JoinRoom, name);

    public void JoinOrCreateRoom(string name, int maxPlayers, IReadOnlyDictionary<string, object?> properties, IEnumerable<string> lobbyKeys) =>
        Op(RoomOp.JoinOrCreateRoom, [name, maxPlayers, lobbyKeys.ToArray<object?>(), .. RoomEventWire.Chunks(properties, 1)]);

    public void JoinRandomRoom(string? filter, int expectedMaxPlayers) => Op(RoomOp.JoinRandomRoom, filter ?? "", expectedMaxPlayers);

    public void LeaveRoom() => Op(RoomOp.LeaveRoom);

    public void SetRoomProperty(string key, object? value, bool hasExpected = false, object? expected = null) =>
        Op(RoomOp.SetRoomProperty, key, value, hasExpected, expected);

    public void SetPlayerProperty(string key, object? value) => Op(RoomOp.SetPlayerProperty, key, value);

    public void SetRoomFlags(bool isOpen, bool isVisible) => Op(RoomOp.SetRoomFlags, isOpen, isVisible);

    public void CreateObject(string template, object?[] data, bool roomOwned = false, Vector3 position = default) =>
        Op(RoomOp.CreateObject, [template, data, roomOwned, position]);

    public void DestroyObject(int viewId) => Op(RoomOp.DestroyObject, viewId);

    public void Call(int viewId, string name, object?[] args, RoomTarget target, int toActor = 0) => Op(RoomOp.Call, viewId, name, args, (int)target, toActor);

    public void Stream(int viewId, byte[] payload) => SendRaw(RoomWire.Write((byte)RoomOp.Stream, viewId, payload), DeliveryMethod.Sequenced);

    /// <summary>Sends bytes as they are (a reliable message unless told otherwise).</summary>
    public void SendRaw(byte[] message, DeliveryMethod method = DeliveryMethod.ReliableOrdered)
    {
        lock (_held)
        {
            if (_holding)
            {
                // The stream is not worth keeping: the next snapshot supersedes it.
                if (method != DeliveryMethod.ReliableOrdered) return;
                if (_held.Count < MaxHeld) _held.Add((message, method));
                else Disconnect("room lost: too much waiting for the room's gateway");
                return;
            }
        }
        _server?.Send(message, method);
    }

    private void Op(RoomOp op, params object?[] fields) => SendRaw(RoomWire.Write((byte)op, fields));

    public void Dispose()
    {
        End(new DisconnectedEvent("client"));
        _net.Stop();
    }
}
