/*
 * Drives a Core over a scratch user store into and out of the village, and checks the scene
 * objects, the overlay's state and what is left after a leave. The constructor puts a main menu in
 * the scene because entry is refused without one. Tests call OnVillageBuildScene first and only
 * then read InGameVillage.Instance and OutGameVillage.Instance. The last two tests need no
 * village: they check when the village button counts a stored completion time as due.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>Entering and leaving the village through the central object, and the overlay's states and move mode.</summary>
public sealed class VillageEntryTests : IDisposable
{
    private readonly VillageFixture _f = new();
    private readonly GameObject _menu;

    public VillageEntryTests()
    {
        VillageTemplates.Register();
        _menu = new GameObject(MainMenu.ObjectName);
        _menu.AddComponent<MainMenu>();
    }

    public void Dispose() => _f.Dispose();

    private Core Core => _f.Core;

    [Fact]
    public void Entering_hides_the_menu_and_builds_the_village_and_a_second_entry_does_nothing()
    {
        Core.OnVillageBuildScene();
        var village = InGameVillage.Instance!;
        var overlay = OutGameVillage.Instance!;
        Assert.True(Core.isVillageScene);
        Assert.False(_menu.ActiveSelf);
        // The first visit adds two buildings to the scenery of the starting map, hence 2 +
        // Scenery.
        Assert.Equal(2 + VillageFixture.Scenery, village.BuildedDataList.Count);

        // The extra building makes the count 3 + Scenery, so a second entry that added the first
        // two buildings again would show up as a wrong count.
        village.CreateRandomPosBuilding("Village_Production_Wood_1");
        Core.OnVillageBuildScene();

        Assert.Equal(3 + VillageFixture.Scenery, village.BuildedDataList.Count);
        Assert.Same(overlay, OutGameVillage.Instance);
    }

    [Theory]
    [InlineData(VillageBuildState.COMPLTE_BUILT, true)]
    [InlineData(VillageBuildState.CREATE_BUILT, false)] // still being raised from level 10: it counts at 10
    public void The_manager_button_opens_the_buffs_only_once_the_town_hall_stands_above_level_ten(VillageBuildState state, bool shown)
    {
        // Both rows go in before the village is entered. Level 11 finished is above 10, so the
        // button shows; level 11 in CREATE_BUILT counts as 10, and 10 is not above 10.
        var rows = _f.Tables.zf_VillageList.Items;
        rows["Village_Town_Hall_10"] = new ZF_Village { VillageDetailType = "Town_Hall", VillageLevel = 10, NextVillageID = "Village_Town_Hall_11", Size = [4, 4] };
        rows["Village_Town_Hall_11"] = new ZF_Village { VillageDetailType = "Town_Hall", VillageLevel = 11, NextVillageID = "0", Size = [4, 4] };
        Core.OnVillageBuildScene();
        var overlay = OutGameVillage.Instance!;
        // The starting hall is turned into a level 11 one by its key and state alone, without
        // playing through the upgrades.
        var hall = InGameVillage.Instance!.BuildedDataList.First(s => s.KEY == "Village_Town_Hall_1");
        (hall.KEY, hall.State) = ("Village_Town_Hall_11", (int)state);

        overlay.btnVillagemanagerButton(true);

        Assert.Equal(shown, overlay.VillageManagerButton!.ActiveSelf);
        if (shown) Assert.Equal(GameDefine.VillageManager_TabIndexType.Buff, overlay.VillagemanagerTab);
    }

    [Fact]
    public void Leaving_saves_shows_the_menu_and_the_next_entry_reuses_both_objects_and_builds_again()
    {
        // Leaving before any entry must do no harm: the menu stays visible and the entry that
        // follows works as usual.
        Core.OffVillageBuildScene();
        Assert.True(_menu.ActiveSelf);

        Core.OnVillageBuildScene();
        var village = InGameVillage.Instance!;
        var overlay = OutGameVillage.Instance!;
        var mill = village.CreateRandomPosBuilding("Village_Production_Wood_1")!;
        // Buy turns the placed mill into a building under construction. It is the third building
        // beyond the scenery that the next entry has to bring back.
        village.SelectionUI.Buy();
        Assert.Equal(VillageBuildState.CREATE_BUILT, mill.State);
        overlay.ClickCloseButton();

        Assert.False(Core.isVillageScene);
        Assert.True(_menu.ActiveSelf);
        Assert.False(village.GameObject.ActiveSelf);
        Assert.False(overlay.GameObject.ActiveSelf);

        Core.OnVillageBuildScene();
        // The same object is built a second time, so buildings left in its list from the first
        // visit would show up in the count below.
        Assert.Same(village, InGameVillage.Instance);
        Assert.Equal(3 + VillageFixture.Scenery, village.BuildedDataList.Count);
        Assert.True(overlay.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_first_entry_shows_the_players_name_and_level_on_the_top_bar_and_flown_gold_and_exp_land_there()
    {
        Core.OnVillageBuildScene();
        var bar = OutGameVillage.Instance!.ui_Top!;

        Assert.Equal(_f.Stores.Device.GetNickName(), bar._text_PlayerName!.Text);
        // Equality alone would also pass if the store and the bar both held an empty name.
        Assert.NotEmpty(bar._text_PlayerName.Text);
        Assert.StartsWith("Lv.", bar.uI_Top_Profile!.Text_Level!.Text);
        // The main menu is hidden in the village: the flight goes to the village's bar.
        var targets = UI_PopUp_GetItemEffect.ChooseBar()!.Value;
        Assert.Same(bar.GetGoldPosRect(), targets.gold());
        Assert.Same(bar.uI_Top_Profile.CharacterPos, targets.portrait());
        // Assert.Same accepts two nulls, so the gold position has to be checked for existence
        // separately.
        Assert.NotNull(bar.GetGoldPosRect());
    }

    [Fact]
    public void Without_a_main_menu_the_village_is_not_entered()
    {
        GameObject.DestroyImmediate(_menu);
        // Entry without a menu leaves the scene flag false and makes no village object at all, so
        // there is nothing to undo.
        Core.OnVillageBuildScene();
        Assert.False(Core.isVillageScene);
        Assert.Null(InGameVillage.Instance);
    }

    [Fact]
    public void An_instruction_runs_only_inside_the_village()
    {
        // One counter serves both calls. The instruction given outside the village is dropped, not
        // queued: had it run on entry, the final count would be 2.
        var runs = 0;
        Assert.False(Core.OutGameVillageInstruction(() => runs++));
        Core.OnVillageBuildScene();
        Assert.True(Core.OutGameVillageInstruction(() => runs++));
        Assert.Equal(1, runs);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Move_mode_saves_on_entry_and_on_leaving_keeps_the_moves_only_when_confirmed(bool confirm)
    {
        Core.OnVillageBuildScene();
        var village = InGameVillage.Instance!;
        var overlay = OutGameVillage.Instance!;
        overlay.ClickMovemodeButton();
        Assert.True(village.MoveMode);
        Assert.Equal(GameDefine.VillageSceneState.MoveMode, overlay.sceneState);
        Assert.True(village.Ground.OutsideTinted);
        Assert.False(overlay.MovemodeButton!.ActiveSelf);

        // The architect's building starts at pivot (10, 10), and the move to (12, 4) is accepted
        // at once. Whether it lasts is decided only by the confirm flag passed below.
        Assert.True(village.ReplaceBuildingPos((10, 10), (12, 4)));
        overlay.ClickMoveConfirmButton(confirm);

        Assert.False(village.MoveMode);
        Assert.False(village.Ground.OutsideTinted);
        Assert.Equal(GameDefine.VillageSceneState.None, overlay.sceneState);
        var at = confirm ? (12, 4) : (10, 10);
        // The null-conditional chain turns an empty cell into a null key, so a building at the
        // wrong pivot fails the comparison instead of throwing.
        Assert.Equal("Village_Architect_1", village.Mapdata_User_Village.GetInstantiatedObject(at.Item1, at.Item2)?.GetComponent<VillageBlock>()?.baseobj?.Key);
    }

    [Fact]
    public void Closing_in_move_mode_asks_first_and_a_confirmed_leave_drops_the_moves()
    {
        Core.OnVillageBuildScene();
        var overlay = OutGameVillage.Instance!;
        overlay.ClickMovemodeButton();
        // The popup manager has to exist before the close button is clicked, since closing in move
        // mode asks through a popup.
        var popups = new GameObject("UIPopUpManager").AddComponent<UIPopUpManager>();

        overlay.ClickCloseButton();

        // The click alone leaves nothing: the scene stays the village until the popup is
        // confirmed.
        Assert.True(Core.isVillageScene);
        var ask = popups.ShowAndGet<UI_PopUp_Village_MoveDataNotSave>(UI_PopUp_Village_MoveDataNotSave.PopupName)!;
        ask.Click_Confirm();
        Assert.False(Core.isVillageScene);
        // The pattern holds only for an existing village still in move mode, so a missing instance
        // passes as well as one that has left the mode.
        Assert.False(InGameVillage.Instance is { MoveMode: true });
    }

    [Fact]
    public void A_state_change_to_the_same_state_leaves_the_background_alone()
    {
        Core.OnVillageBuildScene();
        var overlay = OutGameVillage.Instance!;
        overlay.ChangeSceneState(GameDefine.VillageSceneState.Info, true);
        // The background is switched off by hand as a marker. If the repeated change to Info were
        // applied again with its true argument, the marker would be lost.
        overlay.OnOffOutBG(false);
        overlay.ChangeSceneState(GameDefine.VillageSceneState.Info, true);
        Assert.False(overlay.IsOnOutBG());
        overlay.ClickOut();
        Assert.Equal(GameDefine.VillageSceneState.None, overlay.sceneState);
    }

    /// <summary>
    /// The first value is a sign, not a time: -1 and 0 are passed on as they are and are never due,
    /// while 1 asks for a time built from the seconds. One second before now is due, an hour ahead
    /// is not.
    /// </summary>
    [Theory]
    [InlineData(-1L, -3600, false)]
    [InlineData(0L, -3600, false)]
    [InlineData(1L, -1, true)]
    [InlineData(1L, 3600, false)]
    public void The_village_button_lights_once_a_stored_completion_has_come(long positive, int secondsFromNow, bool lit)
    {
        // The clock is passed in as a constant, so the result does not depend on when the test
        // runs.
        var now = new DateTime(2026, 12, 27, 12, 0, 0);
        var t = positive <= 0 ? positive : now.AddSeconds(secondsFromNow).Ticks;
        Assert.Equal(lit, UI_PopUp_Button_Village.IsDue(t, now));
    }

    [Theory]
    [InlineData(-1L, false)]
    [InlineData(-30L, true)]
    [InlineData(3600L, false)]
    public void The_village_button_shows_its_highlight_from_the_stored_completion(long fromNowSeconds, bool lit)
    {
        // Here -1 is stored unchanged and other values become ticks relative to the game clock:
        // -30 is a completion half a minute ago and lights the button, 3600 is an hour away and
        // does not.
        _f.Store.SetVillageMinTime(fromNowSeconds == -1 ? -1 : _f.Now.AddSeconds(fromNowSeconds).Ticks);
        var button = new GameObject("Village").AddComponent<UI_PopUp_Button_Village>();
        // The highlight has to be assigned before CheckEnable, which switches it on or off.
        button.GrowthHighlight = new GameObject("GrowthHighlight");

        button.CheckEnable();

        Assert.Equal(lit, button.GrowthHighlight.ActiveSelf);
    }
}
