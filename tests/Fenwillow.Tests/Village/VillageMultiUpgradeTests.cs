/*
 * Follows a wall line from selection to paid upgrade, on walls laid in a row along y = 2. The
 * constructor prepares the popups and rewrites the wall rows in the fixture's tables, so prices
 * and requirements are known before any village is entered. Walls then enters the village and lays
 * the row, and SelectAt followed by SelectWallLine turns one wall into a line. The popup takes its
 * data from the village's MultiUpgrade, so the line has to be selected before SetView is called.
 * Results are read from the cells, the popup's fields and the purse.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>
/// A selected wall line raised a level at once: selecting the run through a wall, the frame over
/// it, the walls grouped by level, their summed price and prerequisites, the purchase check and the
/// upgrade that finishes every wall without a timer.
/// </summary>
public sealed class VillageMultiUpgradeTests : IDisposable
{
    private const string Stone = VillageFixture.Stone;
    private const string WallA = "Village_IronWall_1";
    private const string WallB = "Village_IronWall_2";
    private const string WallC = "Village_IronWall_3";
    private readonly VillageFixture _f = new();
    private readonly UIPopUpManager _popups;

    /// <summary>
    /// xUnit runs this before each test. The UI root is created before the popup manager is read,
    /// and the table edits come last but still ahead of any call to Walls.
    /// </summary>
    public VillageMultiUpgradeTests()
    {
        VillageTemplates.Register();
        ShopRuleTemplates.Register();
        PopUpPools.RegisterTemplate(UI_PopUp_Common_YesNo.PlainName, () => UIBuild.Popup<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.PlainName, new System.Numerics.Vector2(400, 300)).Root);
        new GameObject(MainMenu.ObjectName).AddComponent<MainMenu>();
        UIRoot.Create();
        _popups = UIPopUpManager.Instance!;
        // A row holds the price and requirements for reaching it, not for leaving it: a WallA wall
        // pays what WallB's row says. WallC is added so that WallB walls have a level to go to.
        var rows = _f.Tables.zf_VillageList.Items;
        // Level 1 → 2 costs 100 stone a wall, 2 → 3 costs 150; nothing else is required.
        rows[WallB].ConditionQuantity = [100f];
        rows[WallB].ConditionBuilding = [];
        rows[WallB].ConditionBuildingCnt = [];
        rows[WallB].NextVillageID = WallC;
        rows[WallC] = new ZF_Village
        {
            VillageType = 6,
            VillageDetailType = "IronWall",
            VillageLevel = 3,
            Name = rows[WallB].Name,
            Size = [1, 1],
            NextVillageID = "0",
            ConditionMaterial = [Stone],
            ConditionQuantity = [150f],
            ConditionBuilding = [],
            ConditionBuildingCnt = [],
            Acceleration = "0",
        };
    }

    public void Dispose() => _f.Dispose();

    /// <summary>Finished walls of the given rows from (2, 2) to the right; the village entered through the overlay.</summary>
    private InGameVillage Walls(params string[] keys)
    {
        // The scene call has to come first, because the village and overlay instances are read
        // after it.
        _f.Core.OnVillageBuildScene();
        var v = InGameVillage.Instance!;
        // Wall i stands at x = 2 + i, so five keys fill x = 2 to 6. The state is set by hand, so
        // no wall is left occupying a builder.
        for (var i = 0; i < keys.Length; i++) v.CreateBuilding(2 + i, 2, keys[i])!.CurrentInfo.State = (int)VillageBuildState.COMPLTE_BUILT;
        v.Save();
        return v;
    }

    /// <summary>
    /// An empty cell gives null, and selecting null clears the selection.
    /// </summary>
    private static void SelectAt(InGameVillage v, int x, int y) => v.Select(v.BuildingAt((x, y)));

    /// <summary>The line through the wall at (x, 2) selected and the multi-upgrade popup opened on it as the panel opens it.</summary>
    private UI_PopUp_Village_MultiUpgrade OpenOnLine(InGameVillage v, int x)
    {
        // The order matters: one wall is selected, the line grows from it, and only then does the
        // popup read the line.
        SelectAt(v, x, 2);
        v.SelectWallLine();
        var popup = _popups.ShowAndGet<UI_PopUp_Village_MultiUpgrade>(UI_PopUp_Village_MultiUpgrade.PopupName)!;
        popup.SetView(v.MultiUpgrade);
        return popup;
    }

    [Fact]
    public void In_move_mode_a_wall_gets_a_row_to_take_its_line_then_to_turn_it_and_a_discard_undoes_the_turn()
    {
        var v = Walls(WallA, WallA, WallA);
        var overlay = OutGameVillage.Instance!;
        var item = overlay.movemodeInfoItem!;
        // Outside move mode the panel offers the line; the row beside the frame stays away.
        SelectAt(v, 3, 2);
        Assert.False(item.GameObject.ActiveSelf);
        v.Select(null);

        overlay.ClickMovemodeButton();
        // A building that is not a wall must leave the row hidden, so move mode alone is not
        // enough to show it.
        v.Select(v.BuildingObjects().First(b => b.Row?.VillageDetailType == "Town_Hall"));
        Assert.False(item.GameObject.ActiveSelf);
        SelectAt(v, 3, 2);
        Assert.True(item.GameObject.ActiveSelf);
        Assert.Equal(GameDefine.VillageInfoType.SelectLine, item.infoType);

        // One row does both jobs: the first click takes the line and changes the row's type, so
        // the second click turns the line.
        item.ClickSelf();
        Assert.Equal(3, v.GetWallLineCount());
        Assert.Equal(GameDefine.VillageInfoType.RotationLine, item.infoType);
        item.ClickSelf();
        // The filter keeps only the cells that hold a wall, so the lists match only when all three
        // cells of the column are filled.
        Assert.Equal([(3, 1), (3, 2), (3, 3)], new[] { (3, 1), (3, 2), (3, 3) }.Where(c => v.BuildingAt(c) is { IsWall: true }));

        // False discards the move. The walls must be back at y = 2, and (3, 3) must be empty
        // again.
        overlay.ClickMoveConfirmButton(false);

        Assert.Equal([(2, 2), (3, 2), (4, 2)], new[] { (2, 2), (3, 2), (4, 2) }.Where(c => v.BuildingAt(c) is { IsWall: true }));
        Assert.Null(v.BuildingAt((3, 3)));
        Assert.False(item.GameObject.ActiveSelf);
    }

    [Fact]
    public void Two_walls_of_one_level_and_three_of_another_group_by_level_and_sum_one_price_row()
    {
        var v = Walls(WallA, WallA, WallB, WallB, WallB);
        // x = 4 is the middle of x = 2 to 6, which is why the frame's offset below is zero.
        SelectAt(v, 4, 2);

        v.SelectWallLine();

        Assert.Equal(5, v.GetWallLineCount());
        Assert.Equal([new(WallA, 2), new(WallB, 3)], v.GetWallDic().ToList());
        // Both levels are paid in stone, so their prices merge into one entry: 200 + 450 = 650.
        Assert.Equal([new(Stone, 2 * 100f + 3 * 150f)], v.GetWallUpgradeCost().ToList());
        // The frame stretches over the whole line from the selected wall in its middle.
        Assert.Equal(((0f, 0f), (5, 1)), v.SelectionUI.GridPanel);
        // Filtered to three actions so the panel's other rows do not matter. With a line selected,
        // the line upgrade must replace both the single upgrade and the line selection.
        Assert.Equal([GameDefine.VillageInfoType.MultiUpgrade], OutGameVillage.Instance!.VillageInfo!.Shown.Select(r => r.infoType).Where(t => t is GameDefine.VillageInfoType.MultiUpgrade or GameDefine.VillageInfoType.Upgrade or GameDefine.VillageInfoType.SelectLine));

        var popup = _popups.ShowAndGet<UI_PopUp_Village_MultiUpgrade>(UI_PopUp_Village_MultiUpgrade.PopupName)!;
        popup.SetView(v.MultiUpgrade);

        Assert.Equal([Stone], popup._item.ConditionMaterial);
        Assert.Equal([650f], popup._item.ConditionQuantity);
        Assert.True(popup.listMaterialQuantity[0].GameObject.ActiveSelf);
        Assert.False(popup.Btn_Off!.ActiveSelf);
        // The list has one cell for each level group, not one for each of the five walls.
        Assert.Equal(2, popup.wallList!.scroller!.NumberOfCells);
    }

    [Theory]
    // The frame's centre from the selected wall: at the line's left end the centre is two cells right.
    [InlineData(2, 2f)]
    [InlineData(6, -2f)]
    public void The_frame_centres_on_the_line_from_whichever_wall_was_selected(int x, float offset)
    {
        // The walls fill x = 2 to 6 with their centre at x = 4. Selected from x = 6 the offset is
        // 4 - 6 = -2.
        var v = Walls(WallA, WallA, WallA, WallA, WallA);
        SelectAt(v, x, 2);

        v.SelectWallLine();

        Assert.Equal(((offset, 0f), (5, 1)), v.SelectionUI.GridPanel);
        // Clearing the selection must drop the frame and the line together.
        v.Select(null);
        Assert.Null(v.SelectionUI.GridPanel);
        Assert.Equal(0, v.GetWallLineCount());
    }

    [Theory]
    [InlineData(0, false, "Info Upgrade")]
    [InlineData(0, true, "Info Upgrade SelectLine")]
    [InlineData(3, true, "Info MultiUpgrade")]
    public void A_wall_offers_the_line_selection_before_and_the_line_upgrade_after(int lineCount, bool found, string expected)
    {
        var status = new ZF_Village_Status { KEY = WallA, State = (int)VillageBuildState.COMPLTE_BUILT };

        // Actions works from its arguments alone, so no village is entered. A line count of 3
        // swaps both Upgrade and SelectLine for MultiUpgrade.
        var actions = UI_Village_Info.Actions(status, _f.Tables.zf_VillageList.Items[WallA], ZF_Village_Battle_Status.NewEmpty(), _f.Now, lineCount, found);

        Assert.Equal(expected, string.Join(" ", actions));
    }

    [Theory]
    // A requirement for the level-2 town hall row: the very row or a higher level counts, a lower one not.
    [InlineData("Village_Town_Hall_2", 1, 1)]
    [InlineData("Village_Town_Hall_3", 1, 1)]
    [InlineData("Village_Town_Hall_1", 1, 0)]
    [InlineData("Village_Town_Hall_2", 2, 2)]
    public void A_required_building_is_met_by_its_own_row_or_a_higher_level_of_its_kind(string placed, int count, int satisfying)
    {
        var rows = _f.Tables.zf_VillageList.Items;
        // Only kind and level are filled in, which is all this comparison needs.
        rows["Village_Town_Hall_3"] = new ZF_Village { VillageDetailType = "Town_Hall", VillageLevel = 3 };
        var buildings = Enumerable.Range(0, count).Select(_ => new ZF_Village_Status { KEY = placed }).ToList();

        // The result is a number of buildings, not a yes or no, so two halls of the required level
        // count as 2 and can be held against a required amount.
        Assert.Equal(satisfying, UI_PopUp_Village_MultiUpgrade.CountSatisfying(buildings, "Village_Town_Hall_2"));
    }

    [Fact]
    public void A_missing_required_building_covers_yes()
    {
        // Set on WallC because the walls below are WallB and their target row is the one that is
        // checked. It must be done before SetView reads the row.
        _f.Tables.zf_VillageList.Items[WallC].ConditionBuilding = ["Village_Town_Hall_2"];
        _f.Tables.zf_VillageList.Items[WallC].ConditionBuildingCnt = [1];
        var v = Walls(WallB, WallB);
        SelectAt(v, 2, 2);
        v.SelectWallLine();

        var popup = _popups.ShowAndGet<UI_PopUp_Village_MultiUpgrade>(UI_PopUp_Village_MultiUpgrade.PopupName)!;
        popup.SetView(v.MultiUpgrade);

        Assert.True(popup.Btn_Off!.ActiveSelf);
        Assert.Equal(1, popup.conditionList!.scroller!.NumberOfCells);
    }

    [Fact]
    public void Yes_pays_the_summed_price_and_raises_every_wall_finished_at_once_and_the_village_reads_back()
    {
        var v = Walls(WallA, WallA, WallB);
        // The price is 100 + 100 + 150 = 350, so 400 leaves 50.
        _f.Store.SetCurrency(Stone, 400);
        var popup = OpenOnLine(v, 3);

        popup.Click_Yes();

        Assert.Equal(400 - 350, _f.Store.GetCurrency(Stone));
        // Looked up by cell after the upgrade, so the test does not depend on whether a raised
        // wall is still the same object.
        var keys = Enumerable.Range(2, 3).Select(x => v.BuildingAt((x, 2))!).ToList();
        Assert.Equal([WallB, WallB, WallC], keys.Select(b => b.Key));
        Assert.All(keys, b => Assert.Equal(VillageBuildState.COMPLTE_BUILT, b.State));
        // Each raised wall plays its completion and stands at its new level's hit points.
        Assert.All(keys, b => Assert.Equal((true, 0f), (b._CompleteBuild, b.CompleteAge)));
        Assert.All(keys, b => Assert.Equal(Object_BaseItemInfo.MaxHp(b.Row), b.CurrentInfo.HP));
        // The line stays selected on the raised walls.
        Assert.Equal(3, v.GetWallLineCount());
        Assert.Equal(v.BuildingAt((3, 2)), v.selectedbuilding);

        // The test does not save after the purchase, so the new levels on this visit show that the
        // upgrade stored them.
        var back = _f.Enter();
        Assert.Equal([WallB, WallB, WallC], Enumerable.Range(2, 3).Select(x => back.BuildingAt((x, 2))!.Key));
    }

    [Fact]
    public void With_every_builder_busy_yes_asks_for_the_builder_first_and_pays_nothing()
    {
        var v = Walls(WallA, WallA);
        v.CreateBuilding(12, 4, "Village_Barrack_1")!.CurrentInfo.State = (int)VillageBuildState.CREATE_BUILT;
        // Starting the barrack's construction now keeps it unfinished, so its builder stays busy
        // while the popup is used.
        v.BuildingAt((12, 4))!.CurrentInfo.buildedTime = _f.Now.Ticks;
        // 400 is more than the 200 that two walls cost, so a lack of stone cannot be what stops
        // the purchase.
        _f.Store.SetCurrency(Stone, 400);
        var popup = OpenOnLine(v, 2);

        popup.Click_Yes();

        Assert.True(_popups.CheckIsView(UI_PopUp_Village_NeedManPower.PopupName));
        Assert.Equal(400, _f.Store.GetCurrency(Stone));
        Assert.Equal(WallA, v.BuildingAt((2, 2))!.Key);
    }

    [Fact]
    public void A_line_of_three_turns_about_its_middle_wall_into_a_column_and_leaves_its_last_moved_wall_selected_alone()
    {
        var v = Walls(WallA, WallA, WallA);
        // The wall picked here is the one the line turns about, so (3, 2) keeps its place while
        // the other two move.
        SelectAt(v, 3, 2);
        v.SelectWallLine();

        Assert.True(v.LineRotation());

        Assert.Equal(WallA, v.BuildingAt((3, 1))?.Key);
        Assert.Equal(WallA, v.BuildingAt((3, 3))?.Key);
        Assert.Null(v.BuildingAt((2, 2)));
        // (2, 2) went to (3, 3), then (4, 2) to (3, 1): the last wall moved is selected, with no line.
        Assert.Same(v.BuildingAt((3, 1)), v.selectedbuilding);
        // The turn ends the line selection, so another turn needs SelectWallLine again first.
        Assert.Empty(v.WallList);
        Assert.Null(v.SelectionUI.GridPanel);
        Assert.Equal((1, 1), v.SelectionUI.PanelSize);
        // The middle wall did not move, but its neighbours did, so its links must now run up and
        // down.
        Assert.True(v.BuildingAt((3, 2))!.GetComponent<Village_Wall>() is { Up: true, Down: true });
    }
}
