namespace Fenwillow.Rooms;

/// <summary>
/// One connected client as the host knows it: the account it signed in with (the host never takes
/// a user id or nickname from the peer's own messages), the room it is in and what it is owed.
/// </summary>
public sealed class RoomPeer
{
    internal RoomPeer(RoomHost host, int userId, string nickName)
    {
        Host = host;
        UserId = userId;
        NickName = nickName;
    }

    internal RoomHost Host { get; }

    public int UserId { get; }

    public string NickName { get; }

    public bool IsConnected { get; internal set; } = true;

    public string? Lobby { get; internal set; }

    internal Room? Room { get; set; }

    public string? RoomName => Room?.Name;

    public int ActorId { get; internal set; }

    public bool IsMaster => Room != null && Room.MasterId == ActorId;

    internal readonly Dictionary<string, object?> Properties = new(StringComparer.Ordinal);

    internal int Strikes;
    internal int CodeMisses;
    internal long WindowStart;
    internal int WindowCount;

    /// <summary>Messages this peer sent that count against the messages-a-second bound, since it connected.</summary>
    public long MessagesSent { get; internal set; }

    /// <summary>Of those, the writes of room state: room and player properties, networked objects made and removed, room flags.</summary>
    public long WritesSent { get; internal set; }

    /// <summary>The most messages this peer sent inside one of the bound's one-second windows.</summary>
    public int MostMessagesInASecond { get; internal set; }

    /// <summary>Stream snapshots this peer sent for its views (bounded apart from its messages), since it connected.</summary>
    public long StreamsSent { get; internal set; }

    /// <summary>Events the host sent this peer that it took, since it connected.</summary>
    public long EventsTaken { get; private set; }
    internal RoomStreamAllowance Stream;
    /// <summary>When the peer's latest rated effects were relayed (milliseconds), oldest first.</summary>
    internal readonly Queue<long> RatedEffects = new();
    /// <summary>When the peer's rated effects were last blocked (milliseconds); null while never.</summary>
    internal long? RatedEffectsBlockedAt;

    private readonly Queue<RoomEvent> _outbox = new();

    internal void Send(RoomEvent e)
    {
        if (IsConnected || e is DisconnectedEvent) _outbox.Enqueue(e);
    }

    /// <summary>Takes every event the host has sent this peer since the last call, in order.</summary>
    public List<RoomEvent> Drain()
    {
        var list = _outbox.ToList();
        _outbox.Clear();
        EventsTaken += list.Count;
        return list;
    }
}
