/*
 * Runs one whole start against the in-process server and checks what it leaves behind. The fixture
 * is made anew for each test, RunStart runs frames until the loader reports completion, and the
 * assertions then read the loader's own record of its steps.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.CoreTests;

/// <summary>The start-up runner over the real step list, headless.</summary>
public sealed class StartLoaderTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: true);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_start_takes_its_42_steps_in_order_one_per_frame_and_shows_the_lobby()
    {
        var loader = _game.RunStart();

        Assert.Equal(42, loader.TakenSteps.Count);
        // The bar's maximum is one more than the number of steps, here 42 + 1.
        Assert.Equal(43, loader.sequentialProgressBar!.maxNum);
        Assert.Equal("StartLoader 에셋들 로딩", loader.TakenSteps[0]);
        Assert.Equal("System Loading..", loader.TakenSteps[1]);
        Assert.Equal("데이터로더 로딩", loader.TakenSteps[7]);
        Assert.Equal("Core / InitializeMissionDataSet 호출", loader.TakenSteps[^1]);
        // Never two steps in one frame.
        Assert.Equal(loader.StepFrames.Count, loader.StepFrames.Distinct().Count());
        // Pairs each frame with its successor: frames 5, 6, 8 would give (5, 6) and (6, 8), both
        // rising.
        Assert.True(loader.StepFrames.Zip(loader.StepFrames.Skip(1)).All(p => p.Second > p.First));

        Assert.False(loader.GameObject.ActiveSelf);
        Assert.True(MainMenu.Instance!.GameObject.ActiveSelf);
        Assert.NotNull(Fenwillow.Core.Instance);
        Assert.True(Fenwillow.Core.Instance!.managedStartCompleted);
        Assert.Equal(1, GameUtils.GetGameStartUpCount());
        Assert.True(_game.ReportedErrors.Count == 0, string.Join("\n", _game.ReportedErrors));
    }
}
