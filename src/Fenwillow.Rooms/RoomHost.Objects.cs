namespace Fenwillow.Rooms;

// Networked objects: made from known templates with views from their owner's range, destroyed, and who streams each.
public sealed partial class RoomHost
{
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
}
