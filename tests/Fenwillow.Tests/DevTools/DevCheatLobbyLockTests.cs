using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// A developer command that opens features while the lobby shows: the footer's padlocks follow
/// at once, so a tab the command opened does not keep its lock until the next return to the lobby.
/// The skip leaves a save as a player at that progress has it: the sample's last stage reached on
/// every difficulty, its chapters cleared, the hero at the level it reached.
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
    public void TheTutorialSkipsOpenTheShopTabAtOnce(string skip)
    {
        SceneManager.LoadScene(GameScenes.StartLoader);
        _game.RunUntil(() => MainMenu.Instance is { GameObject.ActiveInHierarchy: true }, "the lobby to show");
        for (var i = 0; i < 5; i++) _game.Host.RunFrame();
        var footer = MainMenu.Instance!.ui_Footer!;
        // (The community tab wore the guild's padlock, though it opens for everyone: the shop tab's is watched.)
        var shop = footer.btn_Shop_LevelLock!.badge!;
        Assert.True(shop.ActiveSelf, "a new player's shop tab shows its padlock");
        var dungeons = MainMenu.Instance.ui_dungeonButton!.uiLevelLock!.badge!;
        Assert.True(dungeons.ActiveSelf, "a new player's dungeons entry shows its padlock");

        AppSwitch.IsLog = true;
        DevCommandRegistry.Run(Fenwillow.Core.Instance!, [skip]);
        _game.Host.RunFrame();

        Assert.False(shop.ActiveSelf, "the shop tab keeps its padlock after " + skip);
        Assert.Null(footer.btn_Guild_LevelLock!.badge);
        Assert.False(dungeons.ActiveSelf, "the dungeons entry keeps its padlock after " + skip);
        // The top bar's profile shows the level the skip raised the hero to.
        Assert.Equal("Lv." + Fenwillow.Core.Instance!.userSecureDataManager.GetHeroLevel(), MainMenu.Instance.ui_Top!.uI_Top_Profile!.Text_Level!.Text);
        Assert.NotEqual(1, Fenwillow.Core.Instance.userSecureDataManager.GetHeroLevel());
        Assert.False(footer.btn_Inventory_LevelLock!.badge!.ActiveSelf);
    }
}
