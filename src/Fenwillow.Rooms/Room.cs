namespace Fenwillow.Rooms;

/// <summary>The authoritative state of one room: properties, members, master and networked objects.</summary>
internal sealed class Room
{
    public Room(string name, string lobby, int maxPlayers, bool isPrivate, long createdOrder)
    {
        Name = name;
        Lobby = lobby;
        MaxPlayers = maxPlayers;
        IsPrivate = isPrivate;
        CreatedOrder = createdOrder;
    }

    public string Name { get; }

    public string Lobby { get; }

    public int MaxPlayers { get; }

    /// <summary>Reached only by its name (the code the host issued): never listed, never randomly joined.</summary>
    public bool IsPrivate { get; }

    public long CreatedOrder { get; }

    public bool IsOpen = true;
    public bool IsVisible = true;

    public readonly Dictionary<string, object?> Properties = new(StringComparer.Ordinal);
    public readonly HashSet<string> LobbyKeys = new(StringComparer.Ordinal);
    public readonly SortedDictionary<int, RoomPeer> Players = [];
    public readonly SortedDictionary<int, NetObject> Objects = [];
    public readonly Dictionary<int, int> NextView = [];

    public int MasterId;
    public int NextActor = 1;

    public IReadOnlyDictionary<string, object?> LobbyProperties =>
        Properties.Where(p => LobbyKeys.Contains(p.Key)).ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);

    public RoomListing Listing => new(Name, Players.Count, MaxPlayers, IsOpen, IsVisible, LobbyProperties);

    /// <summary>The actor that acts for an object: its creator, or the master for room objects.</summary>
    public int ActingOwner(NetObject o) => o.Owner == 0 ? MasterId : o.Owner;
}

/// <summary>A networked object: its template, creation data and place (kept for late joiners) and owner (0 = the room).</summary>
internal sealed record NetObject(int ViewId, int Owner, string Template, object?[] Data, System.Numerics.Vector3 Position);
