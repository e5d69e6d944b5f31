using Fenwillow.Engine;

namespace Fenwillow.Tests.Desktop;

/// <summary>The placeholder start screen, run headless.</summary>
public sealed class StartSceneTests : IDisposable
{
    private readonly HeadlessRenderer _renderer = new(450, 800);
    private readonly GameHost _host;

    public StartSceneTests()
    {
        _host = new GameHost(new GameHostOptions { ThrowOnException = true, Renderer = _renderer });
        GameScenes.Register();
        SceneManager.LoadScene(GameScenes.StartLoader);
    }

    public void Dispose() => _host.Dispose();

    private float BarFillWidth() =>
        _renderer.DrawsLastFrame.Single(d => d.Kind == DrawKind.Rect && d.Color == new Color(110, 196, 120)).Bounds.Width;

    [Fact]
    public void ShowsTheNameAndItsTranslations()
    {
        _host.RunFrames(2);
        Assert.Equal(GameScenes.StartLoader, SceneManager.ActiveSceneName);
        Assert.Contains("Fenwillow", _renderer.TextsLastFrame);
        var all = string.Join("\n", _renderer.TextsLastFrame);
        Assert.Contains("펜윌로", all);
        Assert.Contains("Фенвиллоу", all);
        Assert.NotNull(GameObject.Find("StartLoader"));
    }

    [Fact]
    public void TheBarFillsOverTimeNeverEmptyAndStartsAgain()
    {
        _host.RunFrames(2);
        var early = BarFillWidth();
        _host.RunFrames(60);
        var later = BarFillWidth();
        Assert.True(later > early, $"bar did not grow: {early} → {later}");
        Assert.Contains(_renderer.TextsLastFrame, t => t.StartsWith("Loading", StringComparison.Ordinal) && t.EndsWith('%'));

        // Past one cycle the bar has started over, still showing a sliver.
        _host.RunFrames((int)(StartLoaderPlaceholder.CycleSeconds * 60) - 40);
        var restarted = BarFillWidth();
        Assert.True(restarted < later, $"bar did not start over: {later} → {restarted}");
        Assert.True(restarted > 0);
    }
}
