using Fenwillow.Engine;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// Plays the game headless from an empty save, as far as the game is built, with a fixed
/// clock and frame time. This is the guard that the pieces still fit together: extend it as
/// the start-up, the lobby and the battle arrive, rather than writing a second one.
/// </summary>
public sealed class PlayFromEmptySaveTests : IDisposable
{
    private static readonly DateTime StartUtc = new(2026, 12, 27, 9, 0, 0, DateTimeKind.Utc);
    private readonly string _saveDir = Directory.CreateTempSubdirectory("fenwillow-e2e-").FullName;
    private readonly HeadlessRenderer _renderer = new(450, 800);
    private readonly GameHost _host;

    public PlayFromEmptySaveTests()
    {
        _host = new GameHost(new GameHostOptions
        {
            Renderer = _renderer,
            Clock = new ManualClock(StartUtc),
            FixedFrameSeconds = 1f / 60f,
            ThrowOnException = true,
        });
        StoredSettings.Open(Path.Combine(_saveDir, "settings.json"));
        GameScenes.Register();
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_saveDir, recursive: true);
    }

    [Fact]
    public void The_game_starts_on_the_start_loader_and_shows_loading_under_way()
    {
        SceneManager.LoadScene(GameScenes.StartLoader);
        _host.RunFrame();

        Assert.Equal(GameScenes.StartLoader, SceneManager.ActiveSceneName);
        Assert.Contains("Fenwillow", _renderer.TextsLastFrame);
        var loader = GameObject.Find("StartLoader")!.GetComponent<StartLoaderPlaceholder>()!;
        var first = loader.Progress;

        _host.RunFrames(60);
        Assert.True(loader.Progress > first, "the progress bar should move while the game loads");
        Assert.Contains(_renderer.TextsLastFrame, t => t.StartsWith("Loading", StringComparison.Ordinal));
    }
}
