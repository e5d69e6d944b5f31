using System.Globalization;

namespace Fenwillow.Rooms;

// Rooms: created under issued codes, joined by name, code or filter, left, and ended with the host.
public sealed partial class RoomHost
{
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
}
