using System.Numerics;

namespace Fenwillow.Rooms;

/// <summary>
/// A client's link to the room service, the one seam between the game's room client and the
/// service: the in-process host (<see cref="RoomHost.Link"/>, offline play and tests) or a silo's
/// gateway over UDP (<see cref="RoomGatewayClient"/>). Operations go out in order; what the service
/// answers comes back, in order, from <see cref="Drain"/>. The account a room sees is the one the
/// link was admitted for, never one the client names.
/// </summary>
public interface IRoomLink : IDisposable
{
    /// <summary>The link is up: operations reach the service (a gateway link only once its connection is accepted).</summary>
    bool IsConnected { get; }

    /// <summary>The link will never come up or has gone down; its last event says why.</summary>
    bool Ended { get; }

    /// <summary>The room this client is in, as the service last said (null outside a room).</summary>
    string? RoomName { get; }

    /// <summary>This client's actor id in its room (0 outside a room).</summary>
    int ActorId { get; }

    /// <summary>This client is its room's master, as the service last said.</summary>
    bool IsMaster { get; }

    void JoinLobby(string lobby);

    void LookUpRoom(string lobby, string code);

    /// <summary>Creates a room and enters it; see <see cref="RoomHost.CreateRoom"/> for names, private rooms and issued codes.</summary>
    void CreateRoom(string lobby, string? name, int maxPlayers, IReadOnlyDictionary<string, object?> properties, IEnumerable<string> lobbyKeys,
        bool isPrivate, string? codeKey);

    void JoinRoom(string name);

    void JoinOrCreateRoom(string lobby, string name, int maxPlayers, IReadOnlyDictionary<string, object?> properties, IEnumerable<string> lobbyKeys);

    void JoinRandomRoom(string lobby, string? filter, int expectedMaxPlayers);

    void LeaveRoom();

    void SetRoomProperty(string key, object? value, bool hasExpected, object? expected);

    void SetPlayerProperty(string key, object? value);

    void SetRoomFlags(bool isOpen, bool isVisible);

    /// <summary>Creates a networked object; its view id, or 0 when refused or known only once the service answers (its creation event names it).</summary>
    int CreateObject(string template, object?[] data, bool roomOwned, Vector3 position);

    void DestroyObject(int viewId);

    void Call(int viewId, string name, object?[] args, RoomTarget target, int toActor = 0);

    void Stream(int viewId, byte[] payload);

    /// <summary>Ends the link; the service lets the client's room know, and the last event drained is the disconnection.</summary>
    void Disconnect(string cause);

    /// <summary>Takes every event the service sent since the last call, in order.</summary>
    List<RoomEvent> Drain();
}

/// <summary>A peer of an in-process host behind the link seam: every operation is the host's own call, answered at once.</summary>
internal sealed class HostRoomLink(RoomHost host, RoomPeer peer) : IRoomLink
{
    public RoomPeer Peer => peer;

    public bool IsConnected => peer.IsConnected;

    public bool Ended => !peer.IsConnected;

    public string? RoomName => peer.RoomName;

    public int ActorId => peer.ActorId;

    public bool IsMaster => peer.IsMaster;

    public void JoinLobby(string lobby) => host.JoinLobby(peer, lobby);

    public void LookUpRoom(string lobby, string code) => host.LookUpRoom(peer, lobby, code);

    public void CreateRoom(string lobby, string? name, int maxPlayers, IReadOnlyDictionary<string, object?> properties, IEnumerable<string> lobbyKeys,
        bool isPrivate, string? codeKey) => host.CreateRoom(peer, lobby, name, maxPlayers, properties, lobbyKeys, isPrivate, codeKey);

    public void JoinRoom(string name) => host.JoinRoom(peer, name);

    public void JoinOrCreateRoom(string lobby, string name, int maxPlayers, IReadOnlyDictionary<string, object?> properties, IEnumerable<string> lobbyKeys) =>
        host.JoinOrCreateRoom(peer, lobby, name, maxPlayers, properties, lobbyKeys);

    public void JoinRandomRoom(string lobby, string? filter, int expectedMaxPlayers) => host.JoinRandomRoom(peer, lobby, filter, expectedMaxPlayers);

    public void LeaveRoom() => host.LeaveRoom(peer);

    public void SetRoomProperty(string key, object? value, bool hasExpected, object? expected) => host.SetRoomProperty(peer, key, value, hasExpected, expected);

    public void SetPlayerProperty(string key, object? value) => host.SetPlayerProperty(peer, key, value);

    public void SetRoomFlags(bool isOpen, bool isVisible) => host.SetRoomFlags(peer, isOpen, isVisible);

    public int CreateObject(string template, object?[] data, bool roomOwned, Vector3 position) => host.CreateObject(peer, template, data, roomOwned, position);

    public void DestroyObject(int viewId) => host.DestroyObject(peer, viewId);

    public void Call(int viewId, string name, object?[] args, RoomTarget target, int toActor = 0) => host.Call(peer, viewId, name, args, target, toActor);

    public void Stream(int viewId, byte[] payload) => host.Stream(peer, viewId, payload);

    public void Disconnect(string cause) => host.Disconnect(peer, cause);

    public List<RoomEvent> Drain() => peer.Drain();

    public void Dispose() => host.Disconnect(peer, "client");
}
