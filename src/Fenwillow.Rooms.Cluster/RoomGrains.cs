namespace Fenwillow.Rooms.Cluster;

/// <summary>A gateway's link to the peers it serves: a room grain hands it each peer's events, encoded, in order.</summary>
public interface IRoomMembers : IGrainObserver
{
    [OneWay]
    Task Deliver(long connection, byte[][] events);

    /// <summary>Which of these connections the gateway still holds (a room lets the others go).</summary>
    Task<long[]> Held(long[] connections);

    /// <summary>A lobby this gateway watches changed its room list (a room made, filled, emptied, closed or gone): the new list on the wire.</summary>
    [OneWay]
    Task ListChanged(string lobby, byte[] list);
}

/// <summary>Who enters a room: the account the join token named, and the gateway connection (and that gateway's address) that carries it.</summary>
[GenerateSerializer, Immutable]
public sealed record RoomTicket(
    [property: Id(0)] int UserId,
    [property: Id(1)] string NickName,
    [property: Id(2)] string Lobby,
    [property: Id(3)] long Connection,
    [property: Id(4)] IRoomMembers Gateway,
    [property: Id(5)] string GatewayAddress);

/// <summary>
/// One room (keyed by its name or code): its authoritative state and rules are a room host's
/// holding this one room. Every decision the host makes (master-only keys, owners, templates,
/// effect names, bounds) is made here; the gateways only carry bytes.
/// </summary>
public interface IRoomGrain : IGrainWithStringKey
{
    /// <summary>Creates, joins or joins-or-creates this room for a peer (a <see cref="RoomOp"/> message); the actor id it got, 0 when refused.</summary>
    Task<int> Enter(RoomTicket who, byte[] op);

    /// <summary>One act of a member (a <see cref="RoomOp"/> message); false when the message is malformed.</summary>
    Task<bool> Act(int actorId, byte[] op);

    Task Leave(int actorId, string cause);

    /// <summary>The actor ids in the room now (none when this room is lost or ended).</summary>
    Task<int[]> Members();

    /// <summary>
    /// Why the room let an actor go, as it told the actor (a refusal, "room lost"), "" when the actor
    /// left on its own; null when this room never held it or no longer remembers it.
    /// </summary>
    Task<string?> WhyGone(int actorId);

    /// <summary>The gateway of the silo this room lives on.</summary>
    Task<string> Gateway();
}

/// <summary>One entry of a lobby's directory: the room's listing (<see cref="RoomEventWire.Listing"/>), whether it is private, and its gateway.</summary>
[GenerateSerializer, Immutable]
public sealed record LobbyEntry(
    [property: Id(0)] string Name,
    [property: Id(1)] byte[] Listing,
    [property: Id(2)] bool IsPrivate,
    [property: Id(3)] string Gateway);

/// <summary>
/// One lobby ("L0" to "L3"): its rooms' listings as their grains last reported them (a room not
/// heard from within <see cref="LobbyGrain.Expiry"/> is dropped, as when its silo is gone), the
/// room list, random matching over a <see cref="RoomFilter"/>, and the directory of which gateway
/// serves a room.
/// </summary>
public interface ILobbyGrain : IGrainWithStringKey
{
    Task Report(LobbyEntry entry);

    Task Remove(string room);

    /// <summary>The lobby's room list as a <see cref="RoomListEvent"/> on the wire.</summary>
    Task<byte[]> List();

    /// <summary>
    /// The gateway hears every change of the room list from now on (<see cref="IRoomMembers.ListChanged"/>);
    /// asking again keeps it on. The answer is the list now (as <see cref="List"/>), for every peer of the gateway in this lobby.
    /// </summary>
    Task<byte[]> Watch(IRoomMembers gateway);

    /// <summary>The oldest open, visible, public room with a free place whose size and lobby properties fit; "" for none, null for a filter refused.</summary>
    Task<string?> Match(string? filter, int expectedMaxPlayers);

    /// <summary>Whether the lobby may hold one more room.</summary>
    Task<bool> HasRoomFor();

    /// <summary>A room by its name or code, private ones too, as a <see cref="RoomListEvent"/> of it on the wire; null when the lobby does not know it.</summary>
    Task<byte[]?> LookUp(string room);

    /// <summary>The gateway that serves a room, "" when the lobby does not know it.</summary>
    Task<string> GatewayOf(string room);
}
