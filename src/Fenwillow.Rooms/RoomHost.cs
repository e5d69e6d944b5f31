using System.Globalization;
using System.Security.Cryptography;

namespace Fenwillow.Rooms;

/// <summary>
/// The room service's host: four lobbies "L0" to "L3" with their room lists and matching, and the
/// authoritative state of every room. Single-threaded: every operation runs on the caller's thread
/// and answers by putting events in the peers' outboxes. Each operation names the peer that acts,
/// which the transport has bound to its signed-in account; what the peer may act on is checked
/// here (master-only keys and messages, a view's owner, templates, effect names, every bound). A
/// refused act changes nothing for the others; a peer past a bound, or past its strikes, is
/// disconnected.
/// </summary>
public sealed class RoomHost
{
    public static readonly string[] LobbyNames = ["L0", "L1", "L2", "L3"];

    private readonly Dictionary<string, Room> _rooms = new(StringComparer.Ordinal);
    private readonly Func<long> _nowMs;
    private long _created;

    public RoomHost(RoomLimits? limits = null, RoomRules? rules = null, Func<long>? nowMs = null)
    {
        Limits = limits ?? new RoomLimits();
        Rules = rules ?? new RoomRules();
        _nowMs = nowMs ?? (() => Environment.TickCount64);
    }

    public RoomLimits Limits { get; }

    public RoomRules Rules { get; }

    /// <summary>What the host refused and why, newest last (for logs and tests).</summary>
    public List<string> Refusals { get; } = [];

    public int RoomCount => _rooms.Count;

    /// <summary>
    /// Moves whenever a room's players, master or networked objects change: what decides who may
    /// stream which view, so a relay of the stream is rebuilt only when this moved.
    /// </summary>
    internal long MembershipVersion { get; private set; }

    /// <summary>A peer of a signed-in account; the transport calls this once the join token checks out.</summary>
    public RoomPeer Connect(int userId, string nickName) =>
        new(this, userId, nickName.Length > Limits.MaxNameLength ? nickName[..Limits.MaxNameLength] : nickName);

    /// <summary>A new peer of a signed-in account behind the client's link seam (offline play and tests).</summary>
    public IRoomLink Link(int userId, string nickName) => new HostRoomLink(this, Connect(userId, nickName));

    /// <summary>Every peer that has spoken to this host and is still connected (for measurements and tests).</summary>
    public IEnumerable<RoomPeer> Peers => _watchers.Where(p => p.IsConnected);

    // ---- lobbies ----

    public void JoinLobby(RoomPeer peer, string lobby)
    {
        if (!Admit(peer) || !IsLobby(peer, lobby)) return;
        peer.Lobby = lobby;
        peer.Send(new JoinedLobbyEvent(lobby));
        peer.Send(new RoomListEvent(ListRooms(lobby)));
    }

    /// <summary>The listed rooms of a lobby: visible, not private, in creation order, at most the lobby's bound.</summary>
    public List<RoomListing> ListRooms(string lobby) =>
        _rooms.Values.Where(r => r.Lobby == lobby && r.IsVisible && !r.IsPrivate).OrderBy(r => r.CreatedOrder)
            .Take(Limits.RoomsPerLobby).Select(r => r.Listing).ToList();

    // ---- rooms ----

    /// <summary>The numeric room codes the host issues: eight digits, never a player's id.</summary>
    public const int FirstRoomCode = 10_000_000;

    public const int LastRoomCode = 99_999_999;

    public static bool IsRoomCode(int code) => code is >= FirstRoomCode and <= LastRoomCode;

    /// <summary>
    /// Creates a room and joins it. Without a name the host names it; a private room always gets a
    /// random code from the host, whatever name was asked for, so its code cannot be guessed. With
    /// <paramref name="codeKey"/> the host issues a numeric room code instead: the room is named by
    /// it and the code is written under that lobby-visible key, whatever the peer sent there.
    /// </summary>
    public string? CreateRoom(RoomPeer peer, string lobby, string? name, int maxPlayers, IReadOnlyDictionary<string, object?> properties,
        IEnumerable<string> lobbyKeys, bool isPrivate = false, string? codeKey = null)
    {
        if (!Admit(peer) || !IsLobby(peer, lobby)) return null;
        if (maxPlayers < 1 || maxPlayers > Limits.MaxPlayersPerRoom)
        {
            Bound(peer, "room size " + maxPlayers);
            return null;
        }
        if (properties.Count > Limits.PropertiesPerRoom || properties.Any(p => !ValueFits(p.Key, p.Value)))
        {
            Bound(peer, "creation properties");
            return null;
        }
        if (_rooms.Values.Count(r => r.Lobby == lobby) >= Limits.RoomsPerLobby)
        {
            peer.Send(new JoinFailedEvent(RoomCodes.LobbyFull, "lobby full", false));
            return null;
        }
        var code = 0;
        if (codeKey != null)
        {
            if (!RoomFilter.IsKey(codeKey))
            {
                Bound(peer, "code key");
                return null;
            }
            code = NewRoomCode();
            name = code.ToString(CultureInfo.InvariantCulture);
        }
        else if (isPrivate || string.IsNullOrEmpty(name)) name = NewCode();
        else if (name.Length > Limits.MaxNameLength)
        {
            Bound(peer, "room name");
            return null;
        }
        if (_rooms.ContainsKey(name))
        {
            peer.Send(new JoinFailedEvent(RoomCodes.Exists, "room exists", false));
            return null;
        }
        Leave(peer, "joined another room");
        var room = new Room(name, lobby, maxPlayers, isPrivate, ++_created);
        foreach (var (k, v) in properties) room.Properties[k] = v;
        foreach (var k in lobbyKeys)
            if (RoomFilter.IsKey(k)) room.LobbyKeys.Add(k);
        if (codeKey != null)
        {
            room.Properties[codeKey] = code;
            room.LobbyKeys.Add(codeKey);
        }
        _rooms[name] = room;
        Enter(peer, room);
        return name;
    }

    public void JoinRoom(RoomPeer peer, string name)
    {
        if (!Admit(peer)) return;
        if (!_rooms.TryGetValue(name, out var room))
        {
            peer.Send(new JoinFailedEvent(RoomCodes.NotFound, "no such room", false));
            return;
        }
        if (!CanEnter(peer, room, false)) return;
        Leave(peer, "joined another room");
        Enter(peer, room);
    }

    /// <summary>
    /// Looks a room up by the code a player typed: the answer is a room list holding that room
    /// (private ones too: whoever has the code may see it) or nothing. Codes that find nothing are
    /// counted, and a peer past <see cref="RoomLimits.CodeMisses"/> is disconnected, so codes cannot be
    /// walked through.
    /// </summary>
    public void LookUpRoom(RoomPeer peer, string lobby, string code)
    {
        if (!Admit(peer) || !IsLobby(peer, lobby)) return;
        if (code.Length > Limits.MaxNameLength)
        {
            Bound(peer, "room code");
            return;
        }
        if (_rooms.TryGetValue(code, out var room) && room.Lobby == lobby)
        {
            peer.Send(new RoomListEvent([room.Listing]));
            return;
        }
        if (++peer.CodeMisses > Limits.CodeMisses)
        {
            Bound(peer, "room codes");
            return;
        }
        peer.Send(new RoomListEvent([]));
    }

    public void JoinOrCreateRoom(RoomPeer peer, string lobby, string name, int maxPlayers, IReadOnlyDictionary<string, object?> properties,
        IEnumerable<string> lobbyKeys)
    {
        if (_rooms.ContainsKey(name)) JoinRoom(peer, name);
        else CreateRoom(peer, lobby, name, maxPlayers, properties, lobbyKeys);
    }

    /// <summary>
    /// Joins the oldest open, visible, public room of the lobby with a free place whose lobby-visible
    /// properties satisfy the filter (and whose size is <paramref name="expectedMaxPlayers"/> when it
    /// is above 0). A filter that is not a plain conjunction of integer comparisons is refused.
    /// </summary>
    public void JoinRandomRoom(RoomPeer peer, string lobby, string? filter, int expectedMaxPlayers)
    {
        if (!Admit(peer) || !IsLobby(peer, lobby)) return;
        if (!RoomFilter.TryParse(filter, out var parsed))
        {
            Strike(peer, "filter " + (filter?.Length > 80 ? filter[..80] : filter));
            peer.Send(new JoinFailedEvent(RoomCodes.BadFilter, "bad filter", true));
            return;
        }
        var room = _rooms.Values.Where(r => r.Lobby == lobby && r.IsOpen && r.IsVisible && !r.IsPrivate && r.Players.Count < r.MaxPlayers
                && (expectedMaxPlayers <= 0 || r.MaxPlayers == expectedMaxPlayers) && parsed.Matches(r.LobbyProperties))
            .OrderBy(r => r.CreatedOrder).FirstOrDefault();
        if (room == null)
        {
            peer.Send(new JoinFailedEvent(RoomCodes.NoMatch, "no match found", true));
            return;
        }
        Leave(peer, "joined another room");
        Enter(peer, room);
    }

    private bool CanEnter(RoomPeer peer, Room room, bool random)
    {
        if (room.Players.Count >= room.MaxPlayers)
        {
            peer.Send(new JoinFailedEvent(RoomCodes.RoomFull, "room full", random));
            return false;
        }
        if (!room.IsOpen)
        {
            peer.Send(new JoinFailedEvent(RoomCodes.RoomClosed, "room closed", random));
            return false;
        }
        return true;
    }

    private void Enter(RoomPeer peer, Room room)
    {
        peer.Room = room;
        peer.ActorId = room.NextActor++;
        peer.Properties.Clear();
        room.Players[peer.ActorId] = peer;
        if (room.MasterId == 0) room.MasterId = peer.ActorId;
        MembershipVersion++;
        var members = room.Players.Values.Select(Member).ToList();
        peer.Send(new JoinedRoomEvent(room.Name, peer.ActorId, room.MasterId, room.MaxPlayers, new Dictionary<string, object?>(room.Properties), members));
        foreach (var other in room.Players.Values)
        {
            if (other == peer) continue;
            foreach (var (k, v) in other.Properties) peer.Send(new PlayerPropertiesEvent(other.ActorId, k, v));
            other.Send(new PlayerEnteredEvent(Member(peer)));
        }
        // A late joiner sees every networked object with its creation data.
        foreach (var o in room.Objects.Values) peer.Send(new ObjectCreatedEvent(o.ViewId, o.Owner, o.Template, o.Data, o.Position));
        ListChanged(room.Lobby);
    }

    private static RoomMember Member(RoomPeer p) => new(p.ActorId, p.UserId, p.NickName);

    /// <summary>Leaves the peer's room: its objects are destroyed for the others, and the master passes to the lowest remaining actor.</summary>
    public void LeaveRoom(RoomPeer peer)
    {
        if (peer.Room == null) return;
        Leave(peer, "left");
    }

    private void Leave(RoomPeer peer, string reason)
    {
        var room = peer.Room;
        if (room == null) return;
        room.Players.Remove(peer.ActorId);
        MembershipVersion++;
        peer.Room = null;
        peer.Properties.Clear();
        if (peer.IsConnected) peer.Send(new LeftRoomEvent(reason));
        foreach (var o in room.Objects.Values.Where(o => o.Owner == peer.ActorId).ToList())
        {
            room.Objects.Remove(o.ViewId);
            Broadcast(room, new ObjectDestroyedEvent(o.ViewId));
        }
        if (room.Players.Count == 0)
        {
            _rooms.Remove(room.Name);
        }
        else
        {
            Broadcast(room, new PlayerLeftEvent(peer.ActorId));
            if (room.MasterId == peer.ActorId)
            {
                room.MasterId = room.Players.Keys.First();
                Broadcast(room, new MasterSwitchedEvent(room.MasterId));
            }
        }
        peer.ActorId = 0;
        ListChanged(room.Lobby);
    }

    /// <summary>Ends a peer's connection (its own request, a lost link or a broken bound): it leaves its room first.</summary>
    public void Disconnect(RoomPeer peer, string cause)
    {
        if (!peer.IsConnected) return;
        Leave(peer, cause);
        peer.IsConnected = false;
        peer.Lobby = null;
        peer.Send(new DisconnectedEvent(cause));
    }

    /// <summary>Ends every room of this host with a "room lost" answer to each member (the host is going away).</summary>
    public void Shutdown(string cause = "room lost")
    {
        foreach (var room in _rooms.Values.ToList())
            foreach (var p in room.Players.Values.ToList()) Disconnect(p, cause);
        _rooms.Clear();
    }

    // ---- room state ----

    /// <summary>The master closes or hides its room (a free-for-all room when it is full).</summary>
    public void SetRoomFlags(RoomPeer peer, bool isOpen, bool isVisible)
    {
        if (!InRoom(peer, out var room) || !Flow(peer, write: true)) return;
        if (!peer.IsMaster)
        {
            Strike(peer, "room flags from a non-master");
            return;
        }
        room.IsOpen = isOpen;
        room.IsVisible = isVisible;
        ListChanged(room.Lobby);
    }

    /// <summary>
    /// Writes one room property. A key that exists must come with the value the writer last saw
    /// (<paramref name="hasExpected"/>): a stale write is rejected and changes nothing. Master keys
    /// are taken only from the master. An accepted change is announced to every member, the writer included.
    /// </summary>
    public bool SetRoomProperty(RoomPeer peer, string key, object? value, bool hasExpected = false, object? expected = null)
    {
        if (!InRoom(peer, out var room) || !Flow(peer, write: true)) return false;
        if (!ValueFits(key, value))
        {
            Bound(peer, "room property " + Clip(key));
            return false;
        }
        if (Rules.IsMasterKey(key) && !peer.IsMaster)
        {
            Strike(peer, "master key " + key + " from actor " + peer.ActorId);
            return false;
        }
        var exists = room.Properties.TryGetValue(key, out var current);
        if (!exists && room.Properties.Count >= Limits.PropertiesPerRoom)
        {
            Bound(peer, "room property count");
            return false;
        }
        if (exists && !Rules.PlainKeys.Contains(key) && (!hasExpected || !RoomValues.Same(current, expected)))
        {
            Refusals.Add("stale write of " + key);
            return false;
        }
        room.Properties[key] = value;
        Broadcast(room, new RoomPropertiesEvent(key, value));
        if (room.LobbyKeys.Contains(key)) ListChanged(room.Lobby);
        return true;
    }

    /// <summary>Writes one of the peer's own player properties (a peer can write no one else's).</summary>
    public bool SetPlayerProperty(RoomPeer peer, string key, object? value)
    {
        if (!InRoom(peer, out var room) || !Flow(peer, write: true)) return false;
        if (!ValueFits(key, value) || (!peer.Properties.ContainsKey(key) && peer.Properties.Count >= Limits.PropertiesPerPlayer))
        {
            Bound(peer, "player property " + Clip(key));
            return false;
        }
        peer.Properties[key] = value;
        Broadcast(room, new PlayerPropertiesEvent(peer.ActorId, key, value));
        return true;
    }

    public object? GetRoomProperty(string room, string key) =>
        _rooms.TryGetValue(room, out var r) && r.Properties.TryGetValue(key, out var v) ? v : null;

    public int MasterOf(string room) => _rooms.TryGetValue(room, out var r) ? r.MasterId : 0;

    public int PlayerCount(string room) => _rooms.TryGetValue(room, out var r) ? r.Players.Count : 0;

    // ---- networked objects ----

    /// <summary>
    /// Creates a networked object from a known template: the peer's own, or with
    /// <paramref name="roomOwned"/> the room's (master only). Its view id comes from the owner's
    /// range; its creation data and place are kept for late joiners until it is destroyed or its
    /// owner leaves. A place that is not a finite point is refused as a bound.
    /// </summary>
    public int CreateObject(RoomPeer peer, string template, object?[] data, bool roomOwned = false, System.Numerics.Vector3 position = default)
    {
        if (!InRoom(peer, out var room) || !Flow(peer, write: true)) return 0;
        if (!Rules.Templates.Contains(template) || (Rules.RoomTemplates.Contains(template) && !roomOwned))
        {
            Strike(peer, "template " + Clip(template));
            return 0;
        }
        if (roomOwned && !peer.IsMaster)
        {
            Strike(peer, "room object from a non-master");
            return 0;
        }
        if (RoomValues.Size(data) is var size && (size < 0 || size > Limits.MaxMessageBytes))
        {
            Bound(peer, "creation data");
            return 0;
        }
        if (RoomValues.Size(position) < 0)
        {
            Bound(peer, "creation place");
            return 0;
        }
        var owner = roomOwned ? 0 : peer.ActorId;
        if (room.Objects.Values.Count(o => o.Owner == owner) >= Limits.ObjectsPerPeer)
        {
            Bound(peer, "object count");
            return 0;
        }
        room.NextView.TryGetValue(owner, out var n);
        var viewId = 0;
        for (var i = 0; i < RoomRules.ViewsPerActor; i++)
        {
            n = (n % (RoomRules.ViewsPerActor - 1)) + 1;
            var candidate = (owner * RoomRules.ViewsPerActor) + n;
            if (candidate != RoomRules.ManagerViewId && !room.Objects.ContainsKey(candidate))
            {
                viewId = candidate;
                break;
            }
        }
        room.NextView[owner] = n;
        if (viewId == 0)
        {
            Bound(peer, "view ids");
            return 0;
        }
        var o = new NetObject(viewId, owner, template, data, position);
        room.Objects[viewId] = o;
        MembershipVersion++;
        Broadcast(room, new ObjectCreatedEvent(viewId, owner, template, data, position));
        return viewId;
    }

    public void DestroyObject(RoomPeer peer, int viewId)
    {
        if (!InRoom(peer, out var room) || !Flow(peer, write: true)) return;
        if (!room.Objects.TryGetValue(viewId, out var o) || room.ActingOwner(o) != peer.ActorId)
        {
            Strike(peer, "destroy of view " + viewId);
            return;
        }
        room.Objects.Remove(viewId);
        MembershipVersion++;
        Broadcast(room, new ObjectDestroyedEvent(viewId));
    }

    /// <summary>A room's listing whether or not it is listed (the cluster's directory keeps hidden rooms too).</summary>
    internal RoomListing? Listing(string room) => _rooms.TryGetValue(room, out var r) ? r.Listing : null;

    /// <summary>Who may stream each view of a room now: its creator, or the master for room objects (empty for a room not held here).</summary>
    public Dictionary<int, int> StreamOwners(string room) =>
        _rooms.TryGetValue(room, out var r) ? r.Objects.Values.ToDictionary(o => o.ViewId, r.ActingOwner) : [];

    public int ObjectCount(string room) => _rooms.TryGetValue(room, out var r) ? r.Objects.Count : 0;

    // ---- calls and the stream ----

    /// <summary>
    /// Relays a named call on a networked object. On the room manager's object the control messages
    /// are the master's alone; on an actor's object the owner calls are its owner's alone, and calls
    /// that carry an effect name carry only a known one.
    /// </summary>
    public bool Call(RoomPeer peer, int viewId, string name, object?[] args, RoomTarget target, int toActor = 0)
    {
        if (!InRoom(peer, out var room) || !Flow(peer)) return false;
        var size = RoomValues.Size(args);
        if (name.Length > Limits.MaxNameLength || size < 0 || size > Limits.MaxMessageBytes)
        {
            Bound(peer, "call " + Clip(name));
            return false;
        }
        if (viewId == RoomRules.ManagerViewId)
        {
            // The manager's one call: ReceiveRPC (message name, arguments).
            var message = args.Length > 0 ? args[0] as string : null;
            if (message != null && Rules.MasterKeys.Contains(message) && !peer.IsMaster)
            {
                Strike(peer, "control message " + message + " from actor " + peer.ActorId);
                return false;
            }
        }
        else
        {
            if (!room.Objects.TryGetValue(viewId, out var o))
            {
                Strike(peer, "call on unknown view " + viewId);
                return false;
            }
            if (Rules.OwnerCalls.Contains(name) && room.ActingOwner(o) != peer.ActorId)
            {
                Strike(peer, name + " on view " + viewId + " from actor " + peer.ActorId);
                return false;
            }
            if (Rules.EffectCalls.Contains(name) && (args.Length < 2 || args[1] is not string effect || !Rules.IsKnownEffect(effect)))
            {
                Strike(peer, name + " with an unknown effect");
                return false;
            }
            if (Rules.EffectCalls.Contains(name) && args[1] is string shown && Rules.IsRatedEffect(shown) && !RatedEffectAllowed(peer))
            {
                // Too many emoticons: dropped, as the sender's own game would have blocked them.
                Refusals.Add("rate: " + Clip(shown) + " from actor " + peer.ActorId);
                return false;
            }
        }
        var e = new CallEvent(viewId, name, args, peer.ActorId);
        switch (target)
        {
            case RoomTarget.Others:
                foreach (var p in room.Players.Values)
                    if (p != peer) p.Send(e);
                break;
            case RoomTarget.Player:
                if (room.Players.TryGetValue(toActor, out var one)) one.Send(e);
                break;
            default:
                Broadcast(room, e);
                break;
        }
        return true;
    }

    /// <summary>Relays one stream payload of a view to the other members: its owner's only, within the stream bound.</summary>
    public bool Stream(RoomPeer peer, int viewId, byte[] payload)
    {
        if (!InRoom(peer, out var room) || !StreamFlow(peer, room)) return false;
        if (payload.Length > Limits.MaxStreamBytes)
        {
            Bound(peer, "stream size " + payload.Length);
            return false;
        }
        if (!room.Objects.TryGetValue(viewId, out var o) || room.ActingOwner(o) != peer.ActorId)
        {
            Strike(peer, "stream of view " + viewId + " from actor " + peer.ActorId);
            return false;
        }
        var e = new StreamEvent(viewId, payload, peer.ActorId);
        foreach (var p in room.Players.Values)
            if (p != peer) p.Send(e);
        return true;
    }

    // ---- checks ----

    private static void Broadcast(Room room, RoomEvent e)
    {
        foreach (var p in room.Players.Values) p.Send(e);
    }

    private void ListChanged(string lobby)
    {
        List<RoomListing>? list = null;
        foreach (var p in LobbyWatchers(lobby))
        {
            list ??= ListRooms(lobby);
            p.Send(new RoomListEvent(list));
        }
    }

    private readonly HashSet<RoomPeer> _watchers = [];

    private IEnumerable<RoomPeer> LobbyWatchers(string lobby) => _watchers.Where(p => p.IsConnected && p.Room == null && p.Lobby == lobby);

    private bool Admit(RoomPeer peer)
    {
        if (peer.Host != this || !peer.IsConnected) return false;
        _watchers.Add(peer);
        return Flow(peer);
    }

    private bool IsLobby(RoomPeer peer, string lobby)
    {
        if (Array.IndexOf(LobbyNames, lobby) >= 0) return true;
        Strike(peer, "lobby " + Clip(lobby));
        return false;
    }

    private bool InRoom(RoomPeer peer, out Room room)
    {
        room = peer.Room!;
        return peer.Host == this && peer.IsConnected && room != null;
    }

    private bool ValueFits(string key, object? value)
    {
        if (key.Length == 0 || key.Length > Limits.MaxKeyLength) return false;
        var size = RoomValues.Size(value);
        return size >= 0 && size <= Limits.MaxValueBytes;
    }

    // The panel's own rule, kept here for a sender whose game does not: a block counts from the
    // send that filled the window and holds to its last millisecond; what it drops does not count.
    private bool RatedEffectAllowed(RoomPeer peer)
    {
        var now = _nowMs();
        if (peer.RatedEffectsBlockedAt is { } blocked && now - blocked <= Rules.RatedEffectBlockMs) return false;
        var sent = peer.RatedEffects;
        while (sent.Count > 0 && now - sent.Peek() >= Rules.RatedEffectWindowMs) sent.Dequeue();
        sent.Enqueue(now);
        if (sent.Count >= Rules.RatedEffectsPerWindow) peer.RatedEffectsBlockedAt = now;
        return true;
    }

    /// <summary>
    /// Messages per second per peer: lobby and room operations, calls, and the writes of room state
    /// (properties, networked objects, room flags) all count in one window, checked before anything
    /// is applied. Past the bound the peer is refused and disconnected, and what it asked changes nothing.
    /// </summary>
    private bool Flow(RoomPeer peer, bool write = false)
    {
        var now = _nowMs();
        if (now - peer.WindowStart >= 1000)
        {
            peer.WindowStart = now;
            peer.WindowCount = 0;
        }
        peer.MessagesSent++;
        if (write) peer.WritesSent++;
        peer.MostMessagesInASecond = Math.Max(peer.MostMessagesInASecond, ++peer.WindowCount);
        if (peer.WindowCount <= Limits.MessagesPerSecond) return true;
        Bound(peer, "flood");
        return false;
    }

    private bool StreamFlow(RoomPeer peer, Room room)
    {
        peer.StreamsSent++;
        if (peer.Stream.Take(_nowMs(), Limits, (room, peer.ActorId), static s => s.room.Objects.Values.Count(o => s.room.ActingOwner(o) == s.ActorId))) return true;
        Bound(peer, "flood");
        return false;
    }

    private void Bound(RoomPeer peer, string what)
    {
        Refusals.Add("bound: " + what);
        Disconnect(peer, "refused: " + what);
    }

    private void Strike(RoomPeer peer, string what)
    {
        Refusals.Add(what);
        if (++peer.Strikes >= Limits.Strikes) Disconnect(peer, "refused: " + what);
    }

    private static string Clip(string s) => s.Length > 40 ? s[..40] : s;

    private int NewRoomCode()
    {
        while (true)
        {
            var code = RandomNumberGenerator.GetInt32(FirstRoomCode, LastRoomCode + 1);
            if (!_rooms.ContainsKey(code.ToString(CultureInfo.InvariantCulture))) return code;
        }
    }

    private string NewCode()
    {
        while (true)
        {
            var code = RandomCode();
            if (!_rooms.ContainsKey(code)) return code;
        }
    }

    /// <summary>A random room code of eight letters and digits that cannot be mistaken for one another.</summary>
    public static string RandomCode()
    {
        const string letters = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";
        return string.Create(8, 0, (span, _) =>
        {
            for (var i = 0; i < span.Length; i++) span[i] = letters[RandomNumberGenerator.GetInt32(letters.Length)];
        });
    }
}
