namespace Fenwillow.Rooms;

// Room state: the master's flags, room properties written against the value last seen, and each player's own.
public sealed partial class RoomHost
{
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
}
