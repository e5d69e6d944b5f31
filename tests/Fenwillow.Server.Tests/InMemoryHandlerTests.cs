using System.Net;
using System.Text;
using Fenwillow.Server.Testing;

namespace Fenwillow.Server.Tests;

/// <summary>
/// The server's in-memory handler (the game's own calls to a server in its process) answers what
/// its listener answers: the same routes, statuses, headers and store.
/// </summary>
public sealed class InMemoryHandlerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fenwillow-server-memory-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    public static TheoryData<string, string, string?> Requests => new()
    {
        { "GET", StandInServer.HealthPath, null },
        { "GET", "/no-such-page", null },
        { "GET", ProtocolSettings.Current.ProtocolPath, null },
        { "POST", ProtocolSettings.Current.ProtocolPath, "this is not a payload" },
        { "POST", ProtocolSettings.Current.ProtocolPath, "" },
        { "POST", ProtocolSettings.Current.ProviderStandInPath, "{\"provider\":\"Guest\",\"socialId\":\"x\"}" },
        { "POST", ProtocolSettings.Current.StoreStandInPath, "{\"productId\":\"no-such-product\",\"userId\":1}" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task A_request_in_memory_is_answered_as_over_the_socket(string method, string path, string? body)
    {
        await using var server = StandInServer.Start(TestStores.Options(StoreKind.Sqlite, TestStores.NewStore(StoreKind.Sqlite, _folder)));
        using var socket = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        using var memory = new HttpClient(server.InMemoryHandler()) { Timeout = TimeSpan.FromSeconds(30) };

        var overSocket = await Send(socket, server.BaseAddress + path, method, body);
        var inMemory = await Send(memory, server.BaseAddress + path, method, body);

        Assert.Equal(overSocket, inMemory);
    }

    // Bodies at the listener's bound and one byte past it, with their length declared and without
    // (sent in chunks, so only reading tells). Past the bound the protocol page answers 413, as the
    // listener does, and the server goes on answering; at the bound the call is read and answered.
    [Theory]
    [InlineData(0, true, HttpStatusCode.BadRequest)]
    [InlineData(0, false, HttpStatusCode.BadRequest)]
    [InlineData(1, true, HttpStatusCode.RequestEntityTooLarge)]
    [InlineData(1, false, HttpStatusCode.RequestEntityTooLarge)]
    [InlineData(64 * 1024, false, HttpStatusCode.RequestEntityTooLarge)]
    public async Task A_request_body_past_the_listeners_bound_is_refused_in_memory_with_413(int pastBound, bool lengthDeclared, HttpStatusCode expected)
    {
        await using var server = StandInServer.Start(TestStores.Options(StoreKind.Sqlite, TestStores.NewStore(StoreKind.Sqlite, _folder)));
        using var memory = new HttpClient(server.InMemoryHandler()) { Timeout = TimeSpan.FromSeconds(30) };
        var body = new byte[ProtocolService.MaxBodyBytes + pastBound];
        body.AsSpan().Fill((byte)'x');

        using var request = new HttpRequestMessage(HttpMethod.Post, server.ProtocolUrl)
        {
            Content = lengthDeclared ? new ByteArrayContent(body) : new StreamContent(new UnsizedStream(body)),
        };
        Assert.Equal(lengthDeclared, request.Content.Headers.ContentLength is not null);
        using var reply = await memory.SendAsync(request);
        Assert.Equal(expected, reply.StatusCode);

        // A refused body leaves the server answering the next request.
        using var health = await memory.GetAsync(server.BaseAddress + StandInServer.HealthPath);
        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
    }

    [Fact]
    public async Task A_body_past_the_bound_is_answered_in_memory_as_over_the_socket()
    {
        await using var server = StandInServer.Start(TestStores.Options(StoreKind.Sqlite, TestStores.NewStore(StoreKind.Sqlite, _folder)));
        using var socket = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        using var memory = new HttpClient(server.InMemoryHandler()) { Timeout = TimeSpan.FromSeconds(30) };
        var body = new string('x', ProtocolService.MaxBodyBytes + 1);

        // The server answers 413 as soon as it sees the declared length and closes the
        // connection; a client still writing the megabyte then meets a broken pipe, more often
        // on a loaded machine. Asking to continue first lets the refusal arrive before the body.
        var overSocket = await Send(socket, server.ProtocolUrl, "POST", body, expectContinue: true);
        var inMemory = await Send(memory, server.ProtocolUrl, "POST", body, expectContinue: true);

        Assert.Equal(413, overSocket.Status);
        Assert.Equal(overSocket, inMemory);
    }

    [Fact]
    public async Task Calls_in_memory_and_over_the_socket_share_one_store_and_a_stopped_server_refuses_in_memory()
    {
        var store = TestStores.NewStore(StoreKind.Sqlite, _folder);
        using var socket = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        HttpMessageHandler handler;
        var device = new WireClient.Device();
        await using (var server = StandInServer.Start(TestStores.Options(StoreKind.Sqlite, store)))
        {
            handler = server.InMemoryHandler();
            var memory = new WireClient(new HttpClient(handler, disposeHandler: false) { Timeout = TimeSpan.FromSeconds(30) });
            await memory.LoginAsync(server.ProtocolUrl, device);
            var write = await memory.WriteAsync(server.ProtocolUrl, device, [("HeroLevel", "7")], requestId: "memory-1");
            Assert.Equal(NetworkDefine.ResponseCode.Success, write.Code);
            // The same request id again is the same call: answered from what the first one left.
            Assert.Equal(NetworkDefine.ResponseCode.Success, (await memory.WriteAsync(server.ProtocolUrl, device, [("HeroLevel", "7")], requestId: "memory-1")).Code);

            var data = await new WireClient(socket).ReadAsync(server.ProtocolUrl, device);
            Assert.Equal("7", data["HeroLevel"]);
        }

        using var afterStop = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(30) };
        using var refused = await afterStop.GetAsync("http://127.0.0.1/" + StandInServer.HealthPath.TrimStart('/'));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, refused.StatusCode);
    }

    // A body whose length is not known before it is read (its request goes in chunks).
    private sealed class UnsizedStream(byte[] bytes) : MemoryStream(bytes, writable: false)
    {
        public override bool CanSeek => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    }

    // What a client can tell of a reply: its status, its content's type and length, and its text.
    private static async Task<(int Status, string? Type, long? Length, string Text)> Send(HttpClient client, string url, string method, string? body, bool expectContinue = false)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), url);
        if (expectContinue) request.Headers.ExpectContinue = true;
        if (body is not null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        using var reply = await client.SendAsync(request);
        var text = await reply.Content.ReadAsStringAsync();
        return ((int)reply.StatusCode, reply.Content.Headers.ContentType?.ToString(), reply.Content.Headers.ContentLength, text);
    }
}
