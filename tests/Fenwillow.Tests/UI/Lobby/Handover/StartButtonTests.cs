using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.UI.Lobby.Handover;

public sealed class StartButtonTests
{
    [Theory]
    [InlineData(false, false, true, false, false)]       // the continue popup: no checks at all
    [InlineData(true, true, false, false, false)]
    [InlineData(true, true, true, false, true)]
    [InlineData(true, false, false, true, false)]
    [InlineData(true, false, true, true, true)]     // the warning first, then the chapter popup
    public void The_start_button_asks_what_it_must_before_the_run_starts(bool isPopUpOK, bool weapon, bool chapterEnterOpen, bool warning, bool stagePopup)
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
        var popups = UIPopUpManager.Instance!;
        Assert.Equal(warning, popups.CheckIsView(UI_Popup_Inventory_Start_Warning.PopupName));
        if (warning)
        {
            // Nothing starts while the warning asks; its start button goes on with the start.
            Assert.False(popups.CheckIsView(UI_PopUp_NormalStageStart.PopupName));
            Assert.Empty(f.Menu.sequenceList);
            popups.Get<UI_Popup_Inventory_Start_Warning>(UI_Popup_Inventory_Start_Warning.PopupName)!.OnStartButtonClicked();
            Assert.False(popups.CheckIsView(UI_Popup_Inventory_Start_Warning.PopupName));
        }
        Assert.Equal(stagePopup, popups.CheckIsView(UI_PopUp_NormalStageStart.PopupName));
        // The stage start popup holds the run until its start button; otherwise the list is built at once.
        Assert.Equal(stagePopup ? 0 : 16, f.Menu.sequenceList.Count);
        // No restart flag stored yet: the first run keeps the stored run state.
        Assert.False(f.RunPrepared);
        Assert.Equal(!stagePopup, data.Store.GetisGameInit());
    }

    [Fact]
    public void Closing_the_no_weapon_warning_stays_in_the_lobby()
    {
        using var data = new UserDataFixture();
        using var f = new BattleStartFixture(host: data.Host);
        UIRoot.Create();
        f.Host.RunFrame();
        Fenwillow.Core.Instance!.zfManager = ZFManager.Instance!;
        Fenwillow.Core.Instance.InitializeInventoryDataSet();
        f.MarkRunPlayed();
        f.Menu.OnStartButtonClicked(true);
        var popups = UIPopUpManager.Instance!;
        popups.Get<UI_Popup_Inventory_Start_Warning>(UI_Popup_Inventory_Start_Warning.PopupName)!.OnCloseButtonClicked();
        Assert.False(popups.CheckIsView(UI_Popup_Inventory_Start_Warning.PopupName));
        Assert.Empty(f.Menu.sequenceList);
        Assert.False(data.Store.GetisGameInit());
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
