using Fenwillow.Engine;
using Fenwillow.Rooms;

namespace Fenwillow.Tests.Net.Room;

/// <summary>Puts the central object's room manager in a room of its in-process room service.</summary>
internal static class RoomTestSupport
{
    /// <summary>
    /// The central object's room manager (the central object and the manager made when missing),
    /// joined to a fresh room with <paramref name="players"/> players in all, itself the master.
    /// </summary>
    public static PhotonManagerOst JoinRoomWith(int players) => JoinRoomWith(players, out _);

    /// <summary>As <see cref="JoinRoomWith(int)"/>, with the other players' peers, in actor order (a room of <paramref name="maxPlayers"/> seats when given).</summary>
    public static PhotonManagerOst JoinRoomWith(int players, out List<RoomPeer> others, int maxPlayers = 0)
    {
        var core = Core.Instance ?? new GameObject(Core.ObjectName).AddComponent<Core>();
        var manager = core.photonManager ??= core.GameObject.AddComponent<PhotonManagerOst>();
        manager.photonConnectType = PhotonConnectType.JoinRoom;
        manager.IsAllowedGameServerCheck = false;
        manager.MaxPlayerCount = (byte)Math.Max(Math.Max(players, 2), maxPlayers);
        var host = manager.RoomService;
        manager.Connect(host, 1);
        manager.CreateRoom("room-" + Guid.NewGuid().ToString("N")[..8]);
        others = [];
        for (var i = 2; i <= players; i++)
        {
            var peer = host.Connect(i, "Peer " + i);
            host.JoinRoom(peer, manager.RoomName!);
            others.Add(peer);
        }
        manager.Pump();
        return manager;
    }
}
