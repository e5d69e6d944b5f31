using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.Desktop;

/// <summary>The title screen the start-up runs behind, headless.</summary>
public sealed class StartSceneTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: false);

    public void Dispose() => _game.Dispose();

    /// <summary>The drawn width of the bar's fill (a sliced shape, drawn in pieces).</summary>
    private float BarFillWidth()
    {
        var pieces = _game.Renderer.DrawsLastFrame.Where(d => d.Color == new Color(110, 196, 120)).ToList();
        return pieces.Count == 0 ? 0f : pieces.Max(d => d.Bounds.X + d.Bounds.Width) - pieces.Min(d => d.Bounds.X);
    }

    [Fact]
    public void Shows_the_name_and_its_translations()
    {
        SceneManager.LoadScene(GameScenes.StartLoader);
        _game.Host.RunFrames(2);
        Assert.Equal(GameScenes.StartLoader, SceneManager.ActiveSceneName);
        Assert.Contains("Fenwillow", _game.Renderer.TextsLastFrame);
        var all = string.Join("\n", _game.Renderer.TextsLastFrame);
        Assert.Contains("펜윌로", all);
        Assert.Contains("Фенвиллоу", all);
    }

    [Fact]
    public void The_bar_grows_with_the_steps_and_shows_the_percentage_and_a_tip()
    {
        SceneManager.LoadScene(GameScenes.StartLoader);
        _game.Host.RunFrames(4);
        var early = BarFillWidth();
        _game.Host.RunFrames(10);
        var later = BarFillWidth();
        Assert.True(later > early, $"bar did not grow: {early} → {later}");
        Assert.Contains(_game.Renderer.TextsLastFrame, t => t.EndsWith('%'));
        Assert.Contains(_game.Renderer.TextsLastFrame, t => t.StartsWith("Tip:", StringComparison.Ordinal));
    }
}
