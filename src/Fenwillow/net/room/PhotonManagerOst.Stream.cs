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

    /// <summary>One tick of the stream: every actor this client owns and synchronises sends its snapshot, if any.</summary>
    public void StreamTick()
    {
        if (InRoom && InGame.Instance is { } hub && Link is { } link) StreamTick(hub, link);
    }

    private void StreamTick(InGame hub, IRoomLink link)
    {
        foreach (var viewId in hub.Rooms.ViewIds.ToList())
        {
            if (!Owns(hub.Rooms.OwnerOf(viewId)) || hub.Rooms.Find(viewId)?.smoothSync is not { Enabled: true } sync) continue;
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
        base.OnPlayerEnteredRoom(player);
        if (InGame.Instance is not { } hub) return;
        foreach (var viewId in hub.Rooms.ViewIds)
            if (Owns(hub.Rooms.OwnerOf(viewId)) && hub.Rooms.Find(viewId)?.smoothSync is { } sync) sync.forceStateSend = true;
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
