/*
 * Covers how a game learns of a server's room gateway: AskRoomGatewayAsync asks the server and
 * yields an address or null, and UseServerRoomsAsync switches the settings to the gateway when
 * there is one. The tests run them against a real StandInServer with and without its room silo,
 * against a raw TCP listener that sends one canned reply, and against a port where nobody listens.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Fenwillow.Server;

namespace Fenwillow.Tests.Net.Room;

/// <summary>
/// A game pointed at a server by its settings alone (no address on its command line) plays that
/// server's rooms when the server runs a room service, and stays on its own rooms when the server
/// names none, cannot be reached or answers something that is no gateway.
/// </summary>
public sealed class ServerRoomGatewayTests : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own folder for its
    /// databases.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("fenwillow-server-rooms-").FullName;

    public void Dispose()
    {
        // Clean-up is best effort: a database file still held open must not fail a test that
        // passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The file name follows the silo flag, so the two servers started by one test do not share a
    /// database.
    /// </summary>
    private StandInServer Start(bool silo) => StandInServer.Start(new StandInServerOptions
    {
        DatabasePath = Path.Combine(_dir, silo ? "with.db" : "without.db"),
        RoomSilo = silo,
        SampleGuilds = false,
    });

    private static ProtocolSettings PointedAt(string url, string roomService = ProtocolSettings.InProcessRooms)
    {
        var settings = ProtocolSettings.Current.WithServer(url);
        settings.RoomService = roomService;
        return settings;
    }

    [Fact]
    public async Task A_server_with_its_room_silo_names_its_gateway_and_the_game_takes_it_while_one_without_leaves_the_rooms_in_the_game()
    {
        using (var with = Start(silo: true))
        {
            Assert.Equal(with.RoomGateway, await HttpProtocolTransport.AskRoomGatewayAsync(with.ProtocolUrl, Wait));
            var settings = PointedAt(with.ProtocolUrl);
            Assert.True(await HttpProtocolTransport.UseServerRoomsAsync(settings, Wait));
            Assert.Equal(ProtocolSettings.GatewayRooms, settings.RoomService);
        }
        using var without = Start(silo: false);
        Assert.Null(await HttpProtocolTransport.AskRoomGatewayAsync(without.ProtocolUrl, Wait));
        var alone = PointedAt(without.ProtocolUrl);
        Assert.False(await HttpProtocolTransport.UseServerRoomsAsync(alone, Wait));
        Assert.Equal(ProtocolSettings.InProcessRooms, alone.RoomService);
        // Settings that name the gateway themselves keep it, whatever the server says.
        var told = PointedAt(without.ProtocolUrl, ProtocolSettings.GatewayRooms);
        // False here means that nothing was switched, not that rooms are in process: the settings
        // still name the gateway afterwards.
        Assert.False(await HttpProtocolTransport.UseServerRoomsAsync(told, Wait));
        Assert.Equal(ProtocolSettings.GatewayRooms, told.RoomService);
    }

    /// <summary>
    /// The refused rows each break one thing: a good address under a 404, markup, a port above
    /// 65535, no port, a space in the host, an empty body.
    /// </summary>
    [Theory]
    [InlineData("HTTP/1.1 200 OK", "127.0.0.1:9050", "127.0.0.1:9050")]
    [InlineData("HTTP/1.1 200 OK", "[::1]:9050", "[::1]:9050")]
    [InlineData("HTTP/1.1 404 Not Found", "127.0.0.1:9050", null)]
    [InlineData("HTTP/1.1 200 OK", "<html>rooms</html>", null)]
    [InlineData("HTTP/1.1 200 OK", "127.0.0.1:99999", null)]
    [InlineData("HTTP/1.1 200 OK", "127.0.0.1", null)]
    [InlineData("HTTP/1.1 200 OK", "evil host:9050", null)]
    [InlineData("HTTP/1.1 200 OK", "", null)]
    public async Task Only_one_plain_host_and_port_on_a_success_counts_as_a_gateway(string status, string body, string? expected)
    {
        // Port 0 lets the system pick a free port, which can be read only once the listener has
        // started.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var answering = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            using var stream = client.GetStream();
            var buffer = new byte[4096];
            // The request is read before the reply, since closing a socket with unread data can
            // reset the connection and lose the answer.
            _ = await stream.ReadAsync(buffer);
            var bytes = Encoding.UTF8.GetBytes(body);
            var head = Encoding.ASCII.GetBytes($"{status}\r\nContent-Type: text/plain\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n");
            await stream.WriteAsync(head);
            await stream.WriteAsync(bytes);
        });
        Assert.Equal(expected, await HttpProtocolTransport.AskRoomGatewayAsync($"http://127.0.0.1:{port}/Projects/Ostrel_A/Ostrel_Protocol.aspx", Wait));
        // Awaited so that an exception in the answering task fails the test instead of going
        // unseen.
        await answering;
    }

    [Fact]
    public async Task A_server_that_does_not_answer_leaves_the_rooms_in_the_game()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Starting and stopping the listener yields a port that was free a moment ago, so the
        // connection finds no server.
        listener.Stop();
        var settings = PointedAt($"http://127.0.0.1:{port}/Projects/Ostrel_A/Ostrel_Protocol.aspx");
        Assert.False(await HttpProtocolTransport.UseServerRoomsAsync(settings, TimeSpan.FromSeconds(2)));
        Assert.Equal(ProtocolSettings.InProcessRooms, settings.RoomService);
    }
}
