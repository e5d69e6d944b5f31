using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.UI.Lobby.Handover;

public sealed class StartButtonTests
{
    [Theory]
    [InlineData(false, false, true, new string[0], false)]       // the continue popup: no checks at all
    [InlineData(true, true, false, new string[0], false)]
    [InlineData(true, true, true, new string[0], true)]
    [InlineData(true, false, false, new[] { "Show" }, false)]
    [InlineData(true, false, true, new[] { "Show" }, true)]     // the warning first, then the chapter popup
    public void The_start_button_asks_what_it_must_before_the_run_starts(bool isPopUpOK, bool weapon, bool chapterEnterOpen, string[] warnings, bool stagePopup)
    {
        using var data = new UserDataFixture();
        using var f = new BattleStartFixture(host: data.Host);
        UIRoot.Create();
        f.Host.RunFrame();
        var core = Fenwillow.Core.Instance!;
        core.zfManager = ZFManager.Instance!;
        // The chapter-enter popup's gate: its row opens from the start, or asks for a stage not reached.
        new UI.GateRows(core).Row(SystemOpenKey.SystemOpen_Chapter_Enter_PopUp, 1, chapterEnterOpen ? 0 : 9_999, 0);
        core.InitializeInventoryDataSet();
        if (weapon) core.InventoryGiveStartItems();
        Assert.Equal(weapon, core.InventoryDataSet.EquippedWeapon != null);
        f.MarkRunPlayed();

        f.Menu.OnStartButtonClicked(isPopUpOK);
        Assert.Equal(warnings, f.Timed.Where(t => t.Call == "Show").Select(t => t.Call));
        Assert.Equal(stagePopup, UIPopUpManager.Instance!.CheckIsView(UI_PopUp_NormalStageStart.PopupName));
        // The stage start popup holds the run until its start button; otherwise the list is built at once.
        Assert.Equal(stagePopup ? 0 : 16, f.Menu.sequenceList.Count);
        // No restart flag stored yet: the first run keeps the stored run state.
        Assert.False(f.RunPrepared);
        Assert.Equal(!stagePopup, data.Store.GetisGameInit());
    }

    [Fact]
    public void With_the_restart_flag_set_the_run_starts_from_a_cleared_battle_state()
    {
        using var data = new UserDataFixture();
        using var f = new BattleStartFixture(host: data.Host);
        data.Store.SetisGameInit(true);
        f.MarkRunPlayed();
        f.Menu.OnStartButtonClicked(true);
        Assert.True(f.RunPrepared);
    }

    [Fact]
    public void A_second_entry_while_the_first_list_runs_is_ignored()
    {
        using var data = new UserDataFixture();
        using var f = new BattleStartFixture(host: data.Host);
        f.Menu.OnStartButtonClicked(false);
        var left = f.Menu.sequenceList.Count;
        f.Menu.OnStartButtonClicked(false);
        f.Menu.InGameDungeonLoad(GameDefine.StageType.Dungeon, GameDefine.DungeonType.Fire, 1, null);
        Assert.Equal(left, f.Menu.sequenceList.Count);
        Assert.Equal(1, f.Menu.currentActionCount);
    }
}
