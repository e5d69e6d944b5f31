using Fenwillow.Engine;

namespace Fenwillow.Tests.CoreTests;

/// <summary>The window is not held to the screen's pace while the start-up or the first battle start takes its steps, and gets it back after.</summary>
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

    [Fact]
    public void The_first_battle_starts_list_runs_at_the_loading_pace_and_the_battle_at_the_screens()
    {
        _game.RunStart();
        _game.CloseTheChapterRewards();
        var menu = MainMenu.Instance!;
        Assert.Null(Application.TargetFrameRate);

        menu.OnStartButtonClicked(true);
        _game.Host.RunFrames(3);
        Assert.True(menu.IsStartingBattle);
        Assert.Equal(StartLoader.LoadingFrameRate, Application.TargetFrameRate);

        _game.RunUntil(() => InGame.Instance is { isInitialized: true } && menu.isInitialized && !menu.GameObject.ActiveSelf, "the first battle");
        Assert.Null(Application.TargetFrameRate);
    }
}
