using Fenwillow.Desktop;

namespace Fenwillow.Tests.Desktop;

/// <summary>
/// The start-up's warm-ups begin before the settings files are checked, the log opened or the
/// stored settings read: they read the game's own content only. Begun that early they still finish
/// whole, beside the checks, and what they made waits for the start-up's own first askers.
/// </summary>
public sealed class StartWarmUpTests : IDisposable
{
    public StartWarmUpTests() => ZFManager.ForgetReadAhead();

    public void Dispose()
    {
        ZFManager.ForgetReadAhead();
        GameStatics.Reset();
    }

    [Fact]
    public async Task Warm_ups_begun_before_the_checks_finish_whole_and_wait_for_their_askers()
    {
        var warmUps = global::Fenwillow.Desktop.Program.StartWarmUps();
        // The checks run while the warm-ups do, as in the program.
        Assert.Null(StartChecks.Problem(DesktopOptions.Parse(["--headless", "--frames", "1"])));
        await Task.WhenAll(warmUps);
        Assert.All(warmUps, t => Assert.True(t.IsCompletedSuccessfully));

        // Each table is read once a process: the start-up's own call finds the reading begun first.
        Assert.Same(warmUps[0], ZFManager.WarmUpReaders());
        Assert.Equal(ZFManager.StartUpSheets.Length, ZFManager.ReadAheadWaiting);
        var hero = new ZFManager().zf_Hero_BaseList;
        Assert.NotEmpty(hero.Items);
        Assert.Equal(ZFManager.StartUpSheets.Length - 1, ZFManager.ReadAheadWaiting);
    }
}
