using Fenwillow.Engine;

namespace Fenwillow.Tests.CoreTests;

/// <summary>The window is not held to the screen's pace while the start-up takes its steps, and gets it back after.</summary>
public sealed class StartUpPaceTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: true);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_start_up_runs_at_the_loading_pace_and_the_lobby_at_the_screens()
    {
        Assert.Null(Application.TargetFrameRate);
        SceneManager.LoadScene(GameScenes.StartLoader);
        _game.Host.RunFrames(3);
        Assert.Equal(StartLoader.LoadingFrameRate, Application.TargetFrameRate);

        var loader = StartLoader.Instance!;
        _game.RunUntil(() => loader.loadCompleted, "the start-up to complete");
        Assert.Null(Application.TargetFrameRate);
    }
}
