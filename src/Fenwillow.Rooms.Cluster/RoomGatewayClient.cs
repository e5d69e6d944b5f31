using System.Collections.Concurrent;
using System.Net;
using System.Text;
using LiteNetLib;

namespace Fenwillow.Rooms.Cluster;

/// <summary>
/// A peer's side of the gateway: connects with a join token, sends room operations and calls on
/// the reliable ordered channel and the stream on the unreliable sequenced one, and queues what
/// the room service sends, decoded (messages that do not decode are dropped). The event that ends
/// the connection (a bound, "room lost") arrives with the disconnect.
/// </summary>
public sealed class RoomGatewayClient : IDisposable
{
    private readonly NetManager _net;
    private NetPeer? _server;

    public RoomGatewayClient()
    {
        var listener = new EventBasedNetListener();
        listener.NetworkReceiveEvent += (_, reader, _, _) =>
        {
            if (RoomEventWire.TryDecode(reader.GetRemainingBytes()) is { } e) Events.Enqueue(e);
        };
        listener.PeerConnectedEvent += _ => Connected = true;
        listener.PeerDisconnectedEvent += (_, info) =>
        {
            Connected = false;
            var data = info.AdditionalData.AvailableBytes > 0 ? info.AdditionalData.GetRemainingBytes() : [];
            Events.Enqueue(RoomEventWire.TryDecode(data) as DisconnectedEvent ?? new DisconnectedEvent("link closed: " + info.Reason));
            Ended = true;
        };
        _net = new NetManager(listener) { UnsyncedEvents = true, AutoRecycle = true };
        _net.Start();
    }

    public ConcurrentQueue<RoomEvent> Events { get; } = new();

    public bool Connected { get; private set; }

    /// <summary>The link is closed (refused, cut off or lost); the reason is the last event.</summary>
    public bool Ended { get; private set; }

    /// <summary>Connects to a gateway ("host:port", as the directory tells it) with a join token's text.</summary>
    public void Connect(string gateway, string token)
    {
        var colon = gateway.LastIndexOf(':');
        var endPoint = new IPEndPoint(IPAddress.Parse(gateway[..colon]), int.Parse(gateway[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture));
        _server = _net.Connect(endPoint, Encoding.ASCII.GetBytes(token));
    }

    public void JoinLobby(string lobby) => Op(RoomOp.JoinLobby, lobby);

    /// <summary>Creates a room and enters it: with a name of "" the service names it, and a private room always gets a code the service issues.</summary>
    public void CreateRoom(string name, int maxPlayers, IReadOnlyDictionary<string, object?> properties, IEnumerable<string> lobbyKeys, bool isPrivate = false) =>
        Op(RoomOp.CreateRoom, [name, maxPlayers, lobbyKeys.ToArray<object?>(), isPrivate, .. RoomEventWire.Chunks(properties, 1)]);

    public void JoinRoom(string name) => Op(RoomOp.JoinRoom, name);

    public void JoinOrCreateRoom(string name, int maxPlayers, IReadOnlyDictionary<string, object?> properties, IEnumerable<string> lobbyKeys) =>
        Op(RoomOp.JoinOrCreateRoom, [name, maxPlayers, lobbyKeys.ToArray<object?>(), .. RoomEventWire.Chunks(properties, 1)]);

    public void JoinRandomRoom(string? filter, int expectedMaxPlayers) => Op(RoomOp.JoinRandomRoom, filter ?? "", expectedMaxPlayers);

    public void LeaveRoom() => Op(RoomOp.LeaveRoom);

    public void SetRoomProperty(string key, object? value, bool hasExpected = false, object? expected = null) =>
        Op(RoomOp.SetRoomProperty, key, value, hasExpected, expected);

    public void SetPlayerProperty(string key, object? value) => Op(RoomOp.SetPlayerProperty, key, value);

    public void SetRoomFlags(bool isOpen, bool isVisible) => Op(RoomOp.SetRoomFlags, isOpen, isVisible);

    public void CreateObject(string template, object?[] data, bool roomOwned = false) => Op(RoomOp.CreateObject, template, data, roomOwned);

    public void DestroyObject(int viewId) => Op(RoomOp.DestroyObject, viewId);

    public void Call(int viewId, string name, object?[] args, RoomTarget target, int toActor = 0) => Op(RoomOp.Call, viewId, name, args, (int)target, toActor);

    public void Stream(int viewId, byte[] payload) => SendRaw(RoomWire.Write((byte)RoomOp.Stream, viewId, payload), DeliveryMethod.Sequenced);

    /// <summary>Sends bytes as they are (a reliable message unless told otherwise).</summary>
    public void SendRaw(byte[] message, DeliveryMethod method = DeliveryMethod.ReliableOrdered) => _server?.Send(message, method);

    private void Op(RoomOp op, params object?[] fields) => SendRaw(RoomWire.Write((byte)op, fields));

    public void Dispose() => _net.Stop();
}
