using Fenwillow.Server.Testing;

namespace Fenwillow.Server.Tests;

/// <summary>A server stopping under a connected chat client: the stop says goodbye to the client and ends, whoever waits on it.</summary>
public sealed class ChatStopTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fenwillow-chat-stop-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>A context whose posted work never runs, like a game loop's while its thread is blocked between frames.</summary>
    private sealed class StalledContext : SynchronizationContext
    {
        public override void Post(SendOrPostCallback d, object? state) { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_server_stopped_while_a_chat_client_is_connected_closes_the_connection_and_stops(bool stopFromAStalledContext)
    {
        // A shutdown bound far past the test's wait: only closing the connection can end the stop in time.
        var server = StandInServer.Start(new StandInServerOptions
        {
            DatabasePath = TestStores.NewStore(StoreKind.Sqlite, _folder),
            ServerSettings = new ServerSettings { ShutdownTimeout = TimeSpan.FromMinutes(10) },
        });
        var chat = new ChatListener();
        try
        {
            using (var game = new GameClient(server.ProtocolUrl))
            {
                game.Login();
                Assert.True(chat.Client.Connect(server.ChatUrl, ProtocolJson.ToJson(ProtocolRequest.FillIdentity(new ChatIdentity()))));
            }
            ChatListener.Pump([chat], () => chat.Client.CanChat);
            chat.Client.Subscribe([PhotonChatManager.SystemChannelName], 0);
            ChatListener.Pump([chat], () => chat.Subscribed.Count == 1);

            var stopping = new Thread(() =>
            {
                if (stopFromAStalledContext) SynchronizationContext.SetSynchronizationContext(new StalledContext());
                server.Dispose();
            });
            stopping.Start();
            Assert.True(stopping.Join(TimeSpan.FromSeconds(30)), "the server's stop still waits on the chat connection");

            ChatListener.Pump([chat], () => chat.Client.State == ChatState.Disconnected);
            Assert.Contains("chat closed by the service: server stopping", chat.Log);
        }
        finally
        {
            chat.Client.Disconnect();
        }
    }
}
