using Fenwillow.Tests.UI.Lobby.Roulette;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The console's lobby-roulette buttons: the popup of the console's key shown at once (no key, or a
/// key of no roulette row, shows nothing and says why), and the random one drawn from the lobby's roulette.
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
}
