/*
 * Checks how ProtocolSettings.Parse reads the roomService entry. Shipped takes the real settings
 * file from the test output folder and changes that one entry, so a result can only come from the
 * value under test. The last test parses the file unchanged.
 */
using System.Text.Json.Nodes;

namespace Fenwillow.Tests.Net.Room;

/// <summary>The setting that picks the room client's service: in process unless the gateway is named; anything else is refused.</summary>
public sealed class RoomServiceSettingTests
{
    /// <summary>
    /// Null leaves the entry out altogether, while an empty string writes it as empty; the theory
    /// below needs both cases.
    /// </summary>
    private static string Shipped(string? roomService)
    {
        var json = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", ProtocolSettings.ResourcePath)))!.AsObject();
        json.Remove("roomService");
        if (roomService != null) json["roomService"] = roomService;
        return json.ToJsonString();
    }

    [Theory]
    [InlineData(null, ProtocolSettings.InProcessRooms)]
    [InlineData("", ProtocolSettings.InProcessRooms)]
    [InlineData("in-process", ProtocolSettings.InProcessRooms)]
    [InlineData("gateway", ProtocolSettings.GatewayRooms)]
    public void The_room_service_is_in_process_unless_the_gateway_is_named(string? value, string expected)
    {
        var settings = ProtocolSettings.Parse(Shipped(value));
        Assert.Equal(expected, settings.RoomService);
        // Pointing the settings at another server must carry the chosen room service along.
        Assert.Equal(expected, settings.WithServer("http://127.0.0.1:9/").RoomService);
    }

    /// <summary>
    /// "Gateway" differs from the accepted name by its capital only, so the match is
    /// case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("Gateway")]
    [InlineData("photon")]
    [InlineData("127.0.0.1:9050")]
    public void Another_room_service_is_refused_naming_the_setting(string value)
    {
        var error = Assert.Throws<InvalidDataException>(() => ProtocolSettings.Parse(Shipped(value), "test settings"));
        Assert.Contains("roomService", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_settings_play_rooms_in_process()
    {
        Assert.Equal(ProtocolSettings.InProcessRooms, ProtocolSettings.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", ProtocolSettings.ResourcePath))).RoomService);
    }
}
