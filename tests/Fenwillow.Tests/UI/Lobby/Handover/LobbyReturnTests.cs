/*
 * Runs the lobby-to-battle handover in both directions on a headless loop, using the lobby
 * template with its real start button and interface root. Each test builds a BattleStartFixture,
 * enters the battle through the button or OnStartButtonClicked, and lets RunUntilBattleBegun turn
 * frames before it looks at the hub. The way back goes through the hub's LoadMainMenu, which also
 * needs frames, so the tests wait for the menu object to become active before asserting. The last
 * test stays in the battle and switches only the game view.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Lobby.Handover;

public sealed class LobbyReturnTests
{
    /// <summary>
    /// Single throws when no button, or more than one, sits directly under an object named
    /// Button_Start, so a changed template fails here rather than pressing the wrong button.
    /// </summary>
    private static Button StartButton(MainMenu menu) =>
        menu.GameObject.GetComponentsInChildren<Button>().Single(b => b.Transform.Parent?.GameObject.Name == "Button_Start");

    [Fact]
    public void The_lobbys_start_button_goes_into_the_battle_with_the_interface_root_over_it()
    {
        using var f = new BattleStartFixture(lobbyTemplate: true);
        StartButton(f.Menu).Press();
        // The press only builds the list of loading steps; the battle does not exist until frames
        // have run them, hence the wait below.
        Assert.Equal(16, f.Menu.sequenceList.Count);
        Assert.True(f.CanvasShown);
        f.RunUntilBattleBegun();

        var outGame = OutGame.Instance!;
        Assert.True(outGame.GameObject.ActiveSelf);
        Assert.NotNull(outGame.ui_Top);
        Assert.Equal(GameDefine.StageType.Normal, InGame.Instance!.StageType);
        Assert.True(InGame.Instance.HasPlayer);
        Assert.Equal(1, BattleStartFixture.CountObjects(BattleObjects.OutGameObjectName));
    }

    [Fact]
    public void The_return_hides_the_battle_and_its_interface_and_shows_the_lobby_again()
    {
        using var f = new BattleStartFixture(lobbyTemplate: true);
        f.Menu.OnStartButtonClicked(true);
        f.RunUntilBattleBegun();
        f.Hub.LoadMainMenu(null);
        Assert.True(f.Host.RunUntil(() => f.Menu.GameObject.ActiveSelf, 300));

        Assert.False(f.Hub.GameObject.ActiveSelf);
        Assert.False(OutGame.Instance!.GameObject.ActiveSelf);
        Assert.False(f.CanvasShown);
        // The return runs the end-of-battle notice check exactly once.
        Assert.Equal(1, Fenwillow.Core.Instance!.EndOfIngameNoticeChecks);

        // Back in once more: the same objects, shown again.
        StartButton(f.Menu).Press();
        Assert.True(OutGame.Instance.GameObject.ActiveSelf);
        // The hub's log is never cleared here, so the first entry's AllLoadComplete is still in it
        // and the second entry brings the count to two.
        Assert.True(f.Host.RunUntil(() => f.Hub.Operations.Count(o => o == "AllLoadComplete") == 2, 300));
        Assert.Equal(1, BattleStartFixture.CountObjects(BattleObjects.OutGameObjectName));
    }

    // Leaving the Square or a trial play brought the skin offer up in the lobby, and with it used
    // up the offer's one turn on the way back: it belongs after a run's result.
    [Theory]
    [InlineData(GameDefine.StageType.Normal, 0, true)]
    [InlineData(GameDefine.StageType.Square, 0, false)]
    [InlineData(GameDefine.StageType.DemoPlay, 0, false)]
    [InlineData(GameDefine.StageType.BattleRoyal, 0, false)]
    [InlineData(GameDefine.StageType.BattleRoyal, 1, true)]
    public void The_way_back_looks_for_the_skin_offer_only_after_a_run(GameDefine.StageType left, int level, bool offerChecked)
    {
        using var f = new BattleStartFixture(lobbyTemplate: true);
        f.Menu.OnStartButtonClicked(true);
        f.RunUntilBattleBegun();
        StoredSettings.SetInt(MainMenu.CostumeRecommendFirstLogicKey, 1);
        // The offer is open from the first hero level, as for a new player.
        Fenwillow.Core.Instance!.Zf.zf_SystemOpenList.Items[nameof(SystemOpenKey.SystemOpen_SkinPopup_EarlyPaymentSystem_0)] = new ZF_SystemOpen { CheckType = 2, HeroLV = 1 };
        f.Hub.StageType = left;
        // The level decides only for BattleRoyal in these cases: at 0 the return does not count as
        // following a run's result, at 1 it does.
        f.Hub.stageManager.level = level;
        Assert.Equal(offerChecked, MainMenu.ReturnFollowsRunResult(f.Hub));

        f.Hub.LoadMainMenu(null);
        Assert.True(f.Host.RunUntil(() => f.Menu.GameObject.ActiveSelf, 300));
        // The offer's check moves its once-only step on; left alone, the next run's return takes it.
        Assert.Equal(offerChecked ? 2 : 1, StoredSettings.GetInt(MainMenu.CostumeRecommendFirstLogicKey, 0));
    }

    [Fact]
    public void A_full_screen_tab_hides_the_battle_view_behind_the_lobby_and_the_home_tab_shows_it_again()
    {
        using var f = new BattleStartFixture(lobbyTemplate: true);
        f.Menu.OnStartButtonClicked(true);
        f.RunUntilBattleBegun();
        var core = Fenwillow.Core.Instance!;
        var camera = f.Hub.playerCamera!.GameObject;
        var top = OutGame.Instance!.ui_Top!.GameObject;

        // Hiding twice and showing once must bring the view back, so hides are not counted against
        // shows.
        core.DisableGameView();
        core.DisableGameView();
        Assert.False(camera.ActiveSelf);
        Assert.False(top.ActiveSelf);
        core.EnableGameView();
        Assert.True(camera.ActiveSelf);
        Assert.True(top.ActiveSelf);
    }
}
