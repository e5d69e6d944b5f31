namespace Fenwillow.Rooms;

// Calls on networked objects and the stream, relayed from those allowed to send them.
public sealed partial class RoomHost
{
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
}
