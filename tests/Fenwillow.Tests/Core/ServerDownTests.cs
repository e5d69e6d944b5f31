using Fenwillow.Engine;

namespace Fenwillow.Tests.CoreTests;

/// <summary>A start with the game server down: the retry popup shows, and Retry goes on once the server is back.</summary>
public sealed class ServerDownTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: true);
    private readonly SwitchableTransport _transport = new();

    public ServerDownTests() => NetworkServices.Transport = _transport;

    public void Dispose() => _game.Dispose();

    /// <summary>The real loopback exchange, or a refused connection while the server is "down".</summary>
    private sealed class SwitchableTransport : IProtocolTransport
    {
        private readonly HttpProtocolTransport _http = new();
        public bool Down { get; set; }
        public int Refused { get; private set; }

        public Task<TransportResult> PostAsync(string url, string body)
        {
            if (!Down) return _http.PostAsync(url, body);
            Refused++;
            return Task.FromResult(new TransportResult(TransportState.Error, 0, null));
        }
    }

    private static bool ErrorShown() =>
        GameObject.Find("NetworkViews")?.GetComponent<NetworkViews>()?.error is { ActiveSelf: true };

    [Fact]
    public void The_start_waits_behind_the_retry_popup_and_finishes_after_a_retry_once_the_server_answers()
    {
        _transport.Down = true;
        SceneManager.LoadScene(GameScenes.StartLoader);
        _game.Host.RunFrame();
        var loader = StartLoader.Instance!;
        _game.RunUntil(ErrorShown, "the retry popup");

        // Nothing moves while the server is unreachable: the start stays on the server-state check.
        _game.Host.RunFrames(120);
        Assert.False(loader.loadCompleted);
        Assert.Equal("데이터로더 / 서버상태 체크", loader.TakenSteps[^1]);
        Assert.Contains(_game.Renderer.TextsLastFrame, t => t == "Retry");

        // A retry while still down shows the popup again.
        _game.Clock.Advance(5);
        NetworkError.Instance!.Click_Retry();
        _game.RunUntil(ErrorShown, "the retry popup again");
        var refused = _transport.Refused;
        Assert.True(refused >= 2);

        // The server is back: the next retry goes through and the start completes.
        _transport.Down = false;
        _game.Clock.Advance(5);
        NetworkError.Instance.Click_Retry();
        Assert.False(ErrorShown());
        _game.RunUntil(() => loader.loadCompleted, "the start-up to complete after the retry");
        Assert.True(MainMenu.Instance!.GameObject.ActiveInHierarchy);
        Assert.Equal(refused, _transport.Refused);
    }
}
