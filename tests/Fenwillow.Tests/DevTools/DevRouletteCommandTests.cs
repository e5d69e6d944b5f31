using Fenwillow.Tests.UI.Lobby.Roulette;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The console's lobby-roulette buttons: the popup of the console's key shown at once (no key, or a
/// key of no roulette row, shows nothing and says why), the random one drawn from the lobby's roulette,
/// and the daily reset of every roulette the bands list (only their "Roulette_" entries; no lobby roulette: nothing).
/// </summary>
public sealed class DevRouletteCommandTests : IDisposable
{
    private readonly RouletteFixture _f = new();

    public DevRouletteCommandTests() => AppSwitch.IsLog = true;

    public void Dispose()
    {
        AppSwitch.IsLog = false;
        _f.Dispose();
    }

    private Core C => _f.Data.Core.GetComponent<Core>()!;

    [Theory]
    [InlineData(null, "TEST_ShowADRoulette_SpecificKey / no roulette key set")]
    [InlineData("Roulette_404", "TEST_ShowADRoulette_SpecificKey / Key Not Found : Roulette_404")]
    public void WithoutARouletteRowNothingShows(string? key, string answer)
    {
        var calls = key == null ? new[] { "메인메뉴광고룰렛특정팝업띄우기" } : ["메인메뉴광고룰렛키=" + key, "메인메뉴광고룰렛특정팝업띄우기"];
        Assert.Equal([answer], DevCommandRegistry.Run(C, calls));
        Assert.Null(_f.Board);
    }

    [Fact]
    public void TheConsolesKeyShowsItsRoulette()
    {
        Assert.Empty(DevCommandRegistry.Run(C, ["메인메뉴광고룰렛키=Roulette_0", "메인메뉴광고룰렛특정팝업띄우기"]));
        Assert.NotNull(_f.Board);
    }

    [Fact]
    public void TheRandomButtonDrawsFromTheLobbysRoulette()
    {
        _f.Build();
        Assert.Empty(DevCommandRegistry.Run(C, ["메인메뉴광고룰렛랜덤팝업띄우기"]));
        Assert.NotNull(_f.Board);
    }

    [Fact]
    public void TheDailyResetClearsEveryListedRouletteAndLeavesOtherEntriesAlone()
    {
        _f.Band(1, 100, 200, ("Roulette_7", 1), ("Item_ETC_Gold", 1));
        foreach (var key in new[] { "Roulette_0", "Roulette_7", "Item_ETC_Gold" }) _f.Store.SetDailyRouletteTurnCount(key, 3);
        // Without the lobby's roulette nothing is reset.
        Assert.Equal(["Test_ResetDailyADRoulette / no lobby roulette"], DevCommandRegistry.Run(C, ["Test_ResetDailyADRoulette"]));
        Assert.Equal(3, _f.Store.GetDailyRouletteTurnCount("Roulette_0"));

        _f.Build();
        Assert.Equal(["Test_ResetDailyADRoulette / 2 roulettes"], DevCommandRegistry.Run(C, ["Test_ResetDailyADRoulette"]));
        Assert.Equal([0, 0, 3], new[] { "Roulette_0", "Roulette_7", "Item_ETC_Gold" }.Select(_f.Store.GetDailyRouletteTurnCount));
    }
}
