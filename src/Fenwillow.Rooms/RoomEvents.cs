namespace Fenwillow.Rooms;

/// <summary>Where a named call goes: every other member, every member, every member in the host's order, or one member.</summary>
public enum RoomTarget
{
    Others = 0,
    All = 1,
    AllViaServer = 2,
    Player = 3,
}

/// <summary>What a room host tells one peer; the peer reads these from its outbox in order.</summary>
public abstract record RoomEvent;

public sealed record JoinedLobbyEvent(string Lobby) : RoomEvent;

public sealed record RoomListEvent(IReadOnlyList<RoomListing> Rooms) : RoomEvent;

/// <summary>The room joined: its name, the joiner's actor id, its master, its size as it was made (0 when an older host left it out), its properties and members.</summary>
public sealed record JoinedRoomEvent(string Room, int ActorId, int MasterId, int MaxPlayers, IReadOnlyDictionary<string, object?> Properties, IReadOnlyList<RoomMember> Players) : RoomEvent;

public sealed record JoinFailedEvent(short Code, string Message, bool Random) : RoomEvent;

public sealed record LeftRoomEvent(string Reason) : RoomEvent;

public sealed record PlayerEnteredEvent(RoomMember Player) : RoomEvent;

public sealed record PlayerLeftEvent(int ActorId) : RoomEvent;

public sealed record MasterSwitchedEvent(int ActorId) : RoomEvent;

public sealed record RoomPropertiesEvent(string Key, object? Value) : RoomEvent;

public sealed record PlayerPropertiesEvent(int ActorId, string Key, object? Value) : RoomEvent;

/// <summary>A networked object made: its view, owner, template, creation data and where its creator placed it.</summary>
public sealed record ObjectCreatedEvent(int ViewId, int OwnerActorId, string Template, object?[] Data, System.Numerics.Vector3 Position = default) : RoomEvent;

public sealed record ObjectDestroyedEvent(int ViewId) : RoomEvent;

public sealed record CallEvent(int ViewId, string Name, object?[] Args, int SenderActorId) : RoomEvent;

public sealed record StreamEvent(int ViewId, byte[] Payload, int SenderActorId) : RoomEvent;

public sealed record DisconnectedEvent(string Cause) : RoomEvent;

/// <summary>
/// The room lives behind another gateway: the peer's link reconnects there once, with the token
/// that gateway will take for this one room, and joins it (a random join's failure stays random).
/// </summary>
public sealed record RedirectEvent(string Gateway, string Token, string Room, bool Random) : RoomEvent;

/// <summary>One member of a room as every peer sees it: the account's user id and nickname, never a device id.</summary>
public sealed record RoomMember(int ActorId, int UserId, string NickName);

/// <summary>One room of a lobby's list: name, counts, flags and its lobby-visible properties.</summary>
public sealed record RoomListing(string Name, int PlayerCount, int MaxPlayers, bool IsOpen, bool IsVisible, IReadOnlyDictionary<string, object?> Properties);

/// <summary>Why a join failed, as the room service answers.</summary>
public static class RoomCodes
{
    public const short NoMatch = 32760;
    public const short RoomFull = 32765;
    public const short RoomClosed = 32764;
    public const short NotFound = 32758;
    public const short Exists = 32766;
    public const short BadFilter = -2;
    public const short LobbyFull = -3;
}
