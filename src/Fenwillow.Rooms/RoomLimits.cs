namespace Fenwillow.Rooms;

/// <summary>The bounds a room host keeps every peer within; a peer past one is refused and disconnected.</summary>
public sealed record RoomLimits
{
    public int RoomsPerLobby { get; init; } = 500;
    public int MaxPlayersPerRoom { get; init; } = 30;
    public int ObjectsPerPeer { get; init; } = 64;
    public int PropertiesPerRoom { get; init; } = 256;
    public int PropertiesPerPlayer { get; init; } = 32;
    public int MaxKeyLength { get; init; } = 64;
    public int MaxValueBytes { get; init; } = 8192;
    public int MaxMessageBytes { get; init; } = 8192;
    public int MaxStreamBytes { get; init; } = 512;
    public int MaxNameLength { get; init; } = 64;

    /// <summary>
    /// Messages a peer may send in a second, counted together: lobby and room operations, calls,
    /// and every write of room state (room and player properties, networked objects made and
    /// removed, room flags). A full battle-royal room's master sends at most 14 in its busiest second.
    /// </summary>
    public int MessagesPerSecond { get; init; } = 120;

    /// <summary>
    /// Stream snapshots per second for each view a peer acts for, counted apart from its messages: the
    /// stream runs at 10 a second a view, so a master driving a full room of fill-ins is not a flood.
    /// </summary>
    public int StreamsPerViewPerSecond { get; init; } = 20;

    /// <summary>Room codes a peer may look up in vain before it is disconnected.</summary>
    public int CodeMisses { get; init; } = 10;

    /// <summary>Refused acts a peer may make (a forged master message, another's view) before it is disconnected.</summary>
    public int Strikes { get; init; } = 3;
}
