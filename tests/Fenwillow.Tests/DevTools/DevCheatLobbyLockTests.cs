using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// A developer command that opens features while the lobby shows: the footer's padlocks follow
/// at once, so a tab the command opened does not keep its lock until the next return to the lobby.
/// </summary>
public sealed class DevCheatLobbyLockTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: true, width: 1200, height: 700);

    public void Dispose()
    {
        AppSwitch.IsLog = false;
        _game.Dispose();
    }

    [Theory]
    [InlineData("모든튜토리얼스킵")]
    [InlineData("고행전난이도까지스킵")]
    public void TheTutorialSkipsOpenTheCommunityTabAtOnce(string skip)
    {
        SceneManager.LoadScene(GameScenes.StartLoader);
        _game.RunUntil(() => MainMenu.Instance is { GameObject.ActiveInHierarchy: true }, "the lobby to show");
        for (var i = 0; i < 5; i++) _game.Host.RunFrame();
        var footer = MainMenu.Instance!.ui_Footer!;
        var community = footer.btn_Guild_LevelLock!.badge!;
        Assert.True(community.ActiveSelf, "a new player's community tab shows its padlock");

        AppSwitch.IsLog = true;
        DevCommandRegistry.Run(Fenwillow.Core.Instance!, [skip]);
        _game.Host.RunFrame();

        Assert.False(community.ActiveSelf, "the community tab keeps its padlock after " + skip);
        Assert.False(footer.btn_Inventory_LevelLock!.badge!.ActiveSelf);
    }
}
