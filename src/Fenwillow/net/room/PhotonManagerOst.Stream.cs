using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Rooms;

namespace Fenwillow;

// The observed stream of the room's actors. Ten times a second the owner of each networked actor
// (this client for its own views, the master for the room's) takes its synchroniser's tick and
// sends the snapshot, when there is one, on the unreliable sequenced channel. A snapshot that
// arrives goes to the synchroniser of the view it names, only when the sender is the view's owner
// as this client knows it; the synchroniser refuses payloads it cannot read. A player entering the
// room gets every owned actor's whole state at the next tick, resting ones included.
public sealed partial class PhotonManagerOst
{
    /// <summary>Seconds between two ticks of the stream.</summary>
    public const float StreamPeriod = 1f / Vellum.VellumSyncAIActor.SerializationRate;

    private double _nextStreamAt;

    /// <summary>Snapshots of the stream this client dropped: an unknown view, a sender not its owner, or a payload its synchroniser refused.</summary>
    public int RefusedStreams { get; private set; }

    /// <summary>Snapshots this client sent since it joined its room.</summary>
    public int SentStreams { get; private set; }

    private void StreamWhenDue()
    {
        if (!InRoom || InGame.Instance is not { } hub || Link is not { } link) return;
        var now = Time.UnscaledTime;
        if (now < _nextStreamAt) return;
        _nextStreamAt = now + StreamPeriod;
        StreamTick(hub, link);
    }

    /// <summary>
    /// One tick of the stream: every actor this client owns and synchronises sends its snapshot, if
    /// any. A synchroniser switched off on its owner still streams (the hero's reset on a new map
    /// switches its own off): off only stops replaying what others send.
    /// </summary>
    public void StreamTick()
    {
        if (InRoom && InGame.Instance is { } hub && Link is { } link) StreamTick(hub, link);
    }

    private void StreamTick(InGame hub, IRoomLink link)
    {
        foreach (var viewId in hub.Rooms.ViewIds.ToList())
        {
            if (!Owns(hub.Rooms.OwnerOf(viewId)) || hub.Rooms.Find(viewId)?.smoothSync is not { } sync) continue;
            if (sync.WriteTick() is not { } payload) continue;
            link.Stream(viewId, payload);
            SentStreams++;
        }
    }

    /// <summary>
    /// A newcomer has heard nothing of an actor at rest (its owner streams only changes): every
    /// actor this client streams sends its whole state at the next tick.
    /// </summary>
    protected override void OnPlayerEnteredRoom(RoomMember player)
    {
        ArgumentNullException.ThrowIfNull(player);
        base.OnPlayerEnteredRoom(player);
        if (InGame.Instance is not { } hub) return;
        foreach (var viewId in hub.Rooms.ViewIds.ToList())
        {
            if (!Owns(hub.Rooms.OwnerOf(viewId)) || hub.Rooms.Find(viewId)?.smoothSync is not { } sync) continue;
            sync.forceStateSend = true;
            // The newcomer starts each owned actor from where it stands, not blended from nowhere.
            if (sync.Enabled) sync.SendTeleportTo(player.ActorId);
        }
    }

    /// <summary>A synchroniser's named message on its actor's view (teleports, buffer clears): to the others, everyone or one player.</summary>
    public void SendSync(int viewId, string name, object?[] args, RoomTarget target, int toActor = 0)
    {
        if (!InRoom || Link is not { } link || viewId <= 0) return;
        link.Call(viewId, name, args, target, toActor);
    }

    // A synchroniser's message that arrived: a teleport or buffer clear from the view's owner, a
    // teleport request only from the room's master (it moves this device's own actor). False for
    // one of the wrong shape or sender.
    private bool ReceiveSyncCall(InGame hub, CallEvent call)
    {
        var a = call.Args;
        if (hub.Rooms.Find(call.ViewId)?.smoothSync is not { } sync) return false;
        var fromOwner = IsOwnerOf(hub.Rooms.OwnerOf(call.ViewId), call.SenderActorId)
            && (hub.Rooms.OwnerOf(call.ViewId) != 0 || call.SenderActorId == MasterActorId);
        switch (call.Name)
        {
            case Vellum.VellumSyncAIActor.RpcTeleportName when fromOwner && a is [Vector3 at, Vector3 turn, Vector3 size, float time]:
                sync.RpcTeleport(at, turn, size, time);
                return true;
            case Vellum.VellumSyncAIActor.RpcClearBufferName when fromOwner && a.Length == 0:
                sync.RpcClearBuffer();
                return true;
            case Vellum.VellumSyncAIActor.RpcNonServerOwnedTeleportName when call.SenderActorId == MasterActorId && call.SenderActorId != LocalActorId
                && a is [Vector3 to, Vector3 euler, Vector3 scale]:
                sync.RpcNonServerOwnedTeleportFromServer(to, euler, scale);
                return true;
            default:
                return false;
        }
    }

    // Room objects (owner 0) are streamed by the master.
    private bool Owns(int owner) => owner == LocalActorId || (owner == 0 && IsMasterClient);

    protected override void OnStream(StreamEvent stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (InGame.Instance is not { } hub || hub.Rooms.Find(stream.ViewId)?.smoothSync is not { } sync
            || !IsOwnerOf(hub.Rooms.OwnerOf(stream.ViewId), stream.SenderActorId) || !sync.ReadTick(stream.Payload))
            RefusedStreams++;
    }

    // A room object's stream is the master's: the service lets no one else send it.
    private bool IsOwnerOf(int owner, int sender) => sender != LocalActorId && (owner == sender || owner == 0);
}
