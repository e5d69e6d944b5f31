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
    public void Only_a_frame_before_a_step_or_the_completion_ends_without_waiting_out_the_loading_pace()
    {
        // Each frame's end: its number and whether it said that work waits for the next one.
        var due = new List<long>();
        var frames = 0L;
        _game.Host.FrameEnded += _ =>
        {
            frames++;
            if (Application.WorkDueNextFrame) due.Add(Time.FrameCount);
        };
        var loader = _game.RunStart();

        // A step handed over by the one before (or the first) runs on the frame after it was
        // taken: that frame said so, and the window did not hold it to the pace. (A step after
        // one that waits is taken by the reply, which may run it in the reply's own frame.)
        var steps = new List<StartLoader.DataAction>();
        loader.AddSteps(steps);
        Assert.Equal(steps.Count, loader.StepFrames.Count);
        var paced = Enumerable.Range(0, steps.Count)
            .Where(k => (k == 0 || steps[k - 1].autoNext) && !due.Contains(loader.StepFrames[k] - 1))
            .Select(k => loader.StepFrames[k] + " " + steps[k].whatText).ToList();
        Assert.True(paced.Count == 0, "steps whose frame came after a paced one: " + string.Join(", ", paced));
        // ...and the frames that only wait for the server's replies keep the pace: besides the steps'
        // frames only the completion's two (the list found empty, the bar hidden) are not paced.
        Assert.True(due.Count <= loader.StepFrames.Count + 2, $"{due.Count} unpaced frames of {frames} for {loader.StepFrames.Count} steps");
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
