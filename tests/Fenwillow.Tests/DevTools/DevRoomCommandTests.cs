/*
 * Drives the room commands through DevCommandRegistry against a bare Core and an in-process
 * RoomHost, then reads the outcome from the room manager. The constructor creates the objects by
 * hand under a GameHost that steps a fixed twentieth of a second. Run sends a batch and then plays
 * one frame, so checks on the manager come after that frame. The tests depend on this order:
 * connect, create or join, leave, disconnect.
 */
using Fenwillow.Engine;
using Fenwillow.Rooms;
using Fenwillow.Tests.Data.DataSets;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The room-service developer commands on the in-process room service: the square channel's room
/// made and joined under one name, the lobby, leaving and disconnecting, and the chat's channel
/// list; without a room manager each only says so.
/// </summary>
public sealed class DevRoomCommandTests : IDisposable
{
    private const float Frame = 1f / 20f;
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true, FixedFrameSeconds = Frame, FixedDeltaTime = Frame });
    private readonly SampleContent _content = new();
    private readonly RoomHost _rooms = new();
    private readonly Core _core;

    public DevRoomCommandTests()
    {
        AppSwitch.IsLog = true;
        _core = new GameObject(Core.ObjectName).AddComponent<Core>();
        _core.photonManager = new GameObject("Rooms").AddComponent<PhotonManagerOst>();
        _core.photonManager.RoomService = _rooms;
    }

    public void Dispose()
    {
        // The switch is static and would otherwise stay on for later tests.
        AppSwitch.IsLog = false;
        _host.Dispose();
        _content.Dispose();
    }

    private PhotonManagerOst Rooms => _core.photonManager!;

    private IReadOnlyList<string> Run(params string[] calls)
    {
        // The answers are collected before the frame plays, so they hold only what the commands
        // returned at once.
        var answer = DevCommandRegistry.Run(_core, calls);
        _host.RunFrame();
        return answer;
    }

    [Fact]
    public void The_square_channels_room_is_made_and_joined_under_one_name_of_the_users_server()
    {
        // The channel is set first in the batch; its 3 comes back as the last part of Square_0_3.
        Run("Test_SquareChannel=3", "Test_PhotonJoinLobby");
        Assert.True(Rooms.IsConnected);
        Run("Test_PhotonCreateRoom");
        Assert.Equal("Square_0_3", Rooms.RoomName);
        Assert.Equal(_core.TestSquareRoomName, Rooms.RoomName);

        // Another member joins the same room by the same command.
        var other = new GameObject("OtherRooms").AddComponent<PhotonManagerOst>();
        // Both managers share one RoomHost, which is how the second join brings the first
        // manager's count to 2.
        other.RoomService = _rooms;
        other.Connect(_rooms, 3);
        _host.RunFrame();
        other.JoinRoom(_core.TestSquareRoomName);
        _host.RunFrame();
        Assert.Equal(2, Rooms.CurrentPlayerCount);

        Run("Test_PhotonLeaveRoom");
        Assert.False(Rooms.InRoom);
        Run("Test_PhotonDisconnect");
        Assert.False(Rooms.IsConnected);
    }

    [Fact]
    public void The_chat_check_lists_each_channel_to_join_on_its_own_line()
    {
        _core.photonChatManager.channelsToJoinOnConnect.Clear();
        _core.photonChatManager.channelsToJoinOnConnect.AddRange(["System", "World_2"]);
        // A space and a newline follow each name, the last one included.
        Assert.Equal(["CheckConnectedChannel \nSystem \nWorld_2 \n"], Run("Test_ConnectedPhotonChat"));
    }

    [Fact]
    public void Without_a_room_manager_the_room_commands_only_say_so()
    {
        _core.photonManager = null;
        Assert.All(Run("Test_PhotonJoinLobby", "Test_PhotonCreateRoom", "Test_PhotonJoinRoom", "Test_PhotonJoinRandomRoom", "Test_PhotonLeaveRoom", "Test_PhotonDisconnect"),
            line => Assert.Equal("Room test / no room manager", line));
    }
}
