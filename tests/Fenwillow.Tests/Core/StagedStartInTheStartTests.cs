using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.CoreTests;

/// <summary>The staged start as the real start-up runs it, against the stand-in server.</summary>
public sealed class StagedStartInTheStartTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: true);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_start_runs_parts_0_2_3_4_5_and_after_the_login_and_overrides_1()
    {
        var loader = _game.RunStart();
        var core = Core.Instance!;

        Assert.Equal([0, 2, 3, 4, 5, 1], core.ManagedStartParts);
        Assert.True(core.managedStartCompleted);
        Assert.True(core.appLovinMaxManager.IsInitialised);
        Assert.Equal(2, core.chattingManager.GetChat.Count);
        Assert.True(core.inAppManager.InitStarted); // part 1, after the login

        // Part 5's download never shows its view when nothing is listed; the start went on once.
        Assert.False(core.startDownloadManager.IsShown);
        Assert.Equal(0, core.startDownloadManager.downloadSize);
        Assert.Equal(Time.Clock.UtcNow.Date, core.staticSet.ClientDateTime.Date);

        // Both requests at start were answered by the server and left the queue.
        _game.RunUntil(() => core.networkManager.QueueCount == 0 && !core.networkManager.IsSending, "the queue to empty");
        Assert.True(loader.loadCompleted);
    }
}
