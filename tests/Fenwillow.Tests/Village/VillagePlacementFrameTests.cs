/*
 * Drives a village from VillageFixture through the life of a new building. CreateRandomPosBuilding
 * puts it on the grid and selects it in state CREATE, and SelectionUI then turns, buys or cancels
 * it. Buying takes the price, moves it to CREATE_BUILT and saves; until then a cancel simply
 * removes its record. CanReplace tells whether the current place is free, and decides both the
 * frame's colour and whether Buy goes through. A second Enter loads the village anew, which is how
 * tests read back what was saved.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>The placement frame on a new building and the build shop's cells, over the sample tables.</summary>
public sealed class VillagePlacementFrameTests : IDisposable
{
    private readonly VillageFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_frame_is_green_on_a_free_place_and_red_on_a_blocked_one_and_a_single_cell_gets_a_two_by_two_canvas()
    {
        var v = _f.Enter();
        v.CanReplace = false;
        Assert.Equal(new Color(215, 45, 45, 140), v.SelectionUI.GridPanelColour);
        v.CanReplace = true;
        Assert.Equal(new Color(40, 200, 40, 80), v.SelectionUI.GridPanelColour);
        Assert.Equal((2, 2), SelectBuildingUI.ButtonCanvas((1, 1)));
        Assert.Equal((1, 2), SelectBuildingUI.ButtonCanvas((1, 2)));
    }

    [Fact]
    public void A_new_building_is_not_placed_while_a_waiting_one_sits_where_it_does_not_fit()
    {
        var v = _f.Enter();
        var waiting = v.CreateRandomPosBuilding("Village_Production_Wood_1")!;
        // A waiting building on a free place gives way to the next purchase, but a blocked one
        // holds the selection: the second call returns null and leaves no record.
        v.CanReplace = false;

        Assert.Null(v.CreateRandomPosBuilding("Village_IronWall_1"));

        Assert.Same(waiting, v.selectedbuilding);
        Assert.Contains(waiting.CurrentInfo, v.BuildedDataList);
        Assert.DoesNotContain(v.BuildedDataList, s => s.KEY == "Village_IronWall_1");
    }

    [Fact]
    public void A_new_building_tints_the_outside_and_hides_the_move_mode_button_and_a_full_grid_shows_it_again_with_the_no_room_warning()
    {
        var v = _f.Enter();
        var notices = new List<string>();
        void Shown() => notices.Add("shown");
        void Hidden() => notices.Add("hidden");
        void Warned((string TextKey, object?[] Args) w) => notices.Add(w.TextKey + "(" + string.Join(",", w.Args) + ")");
        VillageOverlay.MoveModeButtonShown.Hook(Shown);
        VillageOverlay.MoveModeButtonHidden.Hook(Hidden);
        Core.VillageWarningRequested.Hook(Warned);
        // The hooks hang on static events that outlive the test, so the finally block must take
        // them off even when an assertion fails; otherwise later tests would still call into this
        // list.
        try
        {
            var mill = v.CreateRandomPosBuilding("Village_Production_Wood_1")!;
            Assert.True(v.Ground.OutsideTinted);
            Assert.Equal("hidden", notices[^1]);

            // A second purchase cancels the waiting one (the button back, the tint off) before it places.
            notices.Clear();
            var wall = v.CreateRandomPosBuilding("Village_IronWall_1")!;
            Assert.DoesNotContain(mill.CurrentInfo, v.BuildedDataList);
            Assert.Equal(["shown", "hidden"], notices);
            Assert.True(v.Ground.OutsideTinted);

            v.SelectionUI.Cancel();
            Assert.DoesNotContain(wall.CurrentInfo, v.BuildedDataList);
            // Filling each cell from (0, 0) to the map's full size leaves the next building no
            // place. The notices are cleared after it so that the one raised by Cancel is not
            // counted.
            v.Village_Grid.Occupy(VillageGrid.Footprint((0, 0), (v.MAX_X, v.MAX_Y)), "Village_Obstacle_1");
            notices.Clear();
            Assert.Null(v.CreateRandomPosBuilding("Village_IronWall_1"));
            Assert.Equal(["shown", InGameVillage.NoRoomWarning + "()"], notices);
            Assert.False(v.Ground.OutsideTinted);
        }
        finally
        {
            VillageOverlay.MoveModeButtonShown.Unhook(Shown);
            VillageOverlay.MoveModeButtonHidden.Unhook(Hidden);
            Core.VillageWarningRequested.Unhook(Warned);
        }
    }

    [Fact]
    public void The_frame_labels_its_building_lays_its_buttons_on_the_footprint_and_goes_with_the_selection()
    {
        var v = _f.Enter();
        var mill = v.CreateRandomPosBuilding("Village_Production_Wood_1")!;
        var name = mill.Row!.Name!;
        Assert.Equal((LocalizationService.GetTranslation(name) ?? name) + " LV.1", v.SelectionUI.text_info);
        Assert.Equal(SelectBuildingUI.ButtonCanvas(mill.Size), v.SelectionUI.ButtonCanvasSize);
        // A building waiting to be bought is laid out for moving; once bought it stands.
        Assert.True(v.SelectionUI.MoveModeFrame);
        v.SelectionUI.Buy();
        Assert.False(v.SelectionUI.MoveModeFrame);

        v.Select(null);
        Assert.Equal("", v.SelectionUI.text_info);
        // The wall fills a single cell, yet its buttons get two by two.
        v.CreateRandomPosBuilding("Village_IronWall_1");
        Assert.Equal((2, 2), v.SelectionUI.ButtonCanvasSize);
    }

    [Fact]
    public void Confirming_a_new_building_pays_starts_its_construction_and_saves_and_a_blocked_or_unpaid_one_stays_waiting()
    {
        var v = _f.Enter();
        var mill = v.CreateRandomPosBuilding("Village_Production_Wood_1")!;
        Assert.True(v.SelectionUI.ButtonsShown);

        // A blocked place stops Buy before anything is paid. The 450 asserted below confirms it:
        // the price of 50 left the 500 once, not twice.
        v.CanReplace = false;
        v.SelectionUI.Buy();
        Assert.Equal(VillageBuildState.CREATE, mill.State);

        v.CanReplace = true;
        v.SelectionUI.Buy();
        Assert.Equal(VillageBuildState.CREATE_BUILT, mill.State);
        Assert.Equal(_f.Now.Ticks, mill.CurrentInfo.buildedTime);
        Assert.Equal(450, _f.Store.GetCurrency(VillageFixture.Wood));
        Assert.False(v.SelectionUI.ButtonsShown);
        // A fresh Enter counts the bought building among the loaded records, so Buy must have
        // saved without a further call.
        Assert.Equal(3 + VillageFixture.Scenery, _f.Enter().BuildedDataList.Count);
    }

    [Fact]
    public void With_the_only_worker_busy_or_the_price_short_nothing_is_paid()
    {
        var v = _f.Enter();
        var first = v.CreateRandomPosBuilding("Village_Production_Wood_1")!;
        v.SelectionUI.Buy();
        Assert.Equal(VillageBuildState.CREATE_BUILT, first.State);

        // The first mill is still under construction and keeps the worker, so this Buy changes
        // neither state nor wood, although 450 would cover another 50.
        var second = v.CreateRandomPosBuilding("Village_Production_Wood_1")!;
        v.SelectionUI.Buy();
        Assert.Equal(VillageBuildState.CREATE, second.State);
        Assert.Equal(450, _f.Store.GetCurrency(VillageFixture.Wood));

        // The mill costs 50 wood, so 10 is too little; the refusal leaves the building waiting and
        // does not remove it.
        _f.Store.SetCurrency(VillageFixture.Wood, 10);
        v.SelectionUI.ConfirmBuy(second.Key!, false);
        Assert.Equal(VillageBuildState.CREATE, second.State);
    }

    [Fact]
    public void Cancel_removes_the_waiting_building()
    {
        var v = _f.Enter();
        v.CreateRandomPosBuilding("Village_Production_Wood_1");
        v.SelectionUI.Cancel();

        Assert.DoesNotContain(v.BuildedDataList, s => s.KEY == "Village_Production_Wood_1");
        Assert.Null(v.selectedbuilding);
        // The price is taken on Buy, not on placing, so a cancel has nothing to give back and the
        // 500 stay.
        Assert.Equal(500, _f.Store.GetCurrency(VillageFixture.Wood));
    }

    [Fact]
    public void A_shop_cell_shows_count_price_and_time_and_a_press_places_the_building_waiting_to_be_bought()
    {
        var v = _f.Enter();
        var parent = GameObject.CreateUI("List");
        var cell = UI_Village_Shop_Item.Build(parent.Transform, default, new System.Numerics.Vector2(640, 152));
        cell.SetView(_f.Tables.zf_VillageList.Items["Village_Production_Wood_1"]);

        Assert.StartsWith("0 / ", cell.textCount!.Text, StringComparison.Ordinal);
        Assert.Equal("00:01:00", cell.textTimer!.Text);
        // The slot shows the material's icon beside held / needed.
        Assert.Equal("500 / 50", cell._textMaterial[0].Text);
        Assert.NotNull(cell.MaterialIconKeys[0]);
        Assert.Equal(_f.Tables.zf_Item_ETCList.Items[VillageFixture.Wood].ItemIcon, cell.MaterialIconKeys[0]);
        Assert.False(cell._objMaterial[1].ActiveSelf);
        Assert.False(cell._textMaterial[1].GameObject.ActiveSelf);
        Assert.False(cell.Locked);

        // A press ends where CreateRandomPosBuilding does: the building is selected and in CREATE,
        // ready for SelectionUI.Buy.
        cell.Click_Self();
        Assert.Equal(("Village_Production_Wood_1", VillageBuildState.CREATE), (v.selectedbuilding?.Key, v.selectedbuilding!.State));
    }
    /// <summary>
    /// The given point is the middle of the plate's upper edge, and the plate hangs below it. For a
    /// text 2 wide at X 3 the plate is 2.4 wide and starts at 3 - 1 - 0.2 = 1.8; its height is a
    /// constant.
    /// </summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(7.5f)]
    public void The_name_plate_leaves_a_tenth_of_the_text_width_on_each_side_and_keeps_its_height_for_any_name(float textWidth)
    {
        var plate = SelectBuildingUI.textBG(new System.Numerics.Vector2(3f, -1f), textWidth);
        Assert.Equal(textWidth * 1.2f, plate.Width, 4);
        Assert.Equal(3f, plate.Center.X, 4);
        Assert.Equal(3f - textWidth / 2f - textWidth * 0.1f, plate.Min.X, 4);
        Assert.Equal(-1f, plate.Max.Y, 4);
        Assert.Equal(SelectBuildingUI.TextBGHeight, plate.Height, 4);
    }

    /// <summary>
    /// Each distance is half the side plus half a cell: a width of 3 gives 1.5 + 0.5 = 2, a depth
    /// of 2 gives 1 + 0.5 = 1.5. The order matters too: plus and minus across, then plus and minus
    /// along.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 2f, 1.5f)]
    [InlineData(1, 1, 1f, 1f)]
    [InlineData(1, 5, 1f, 3f)]
    public void The_move_arrows_stand_half_a_cell_beyond_each_side_of_the_frame(int width, int depth, float across, float along)
    {
        Assert.Equal([(across, 0f), (-across, 0f), (0f, along), (0f, -along)], SelectBuildingUI.ArrowPositions((width, depth)));
    }

    /// <summary>
    /// A PrefabType of 0 turns by swapping models and so needs a second one; type 1 turns the model
    /// it has, so one entry is enough.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "Mill" }, false)]
    [InlineData(0, new[] { "Mill", "Mill_Left" }, true)]
    [InlineData(1, new[] { "Wall" }, true)]
    public void Only_a_flat_building_with_a_single_model_has_no_rotate_button(int prefabType, string[] models, bool shown)
    {
        Assert.Equal(shown, SelectBuildingUI.CanRotate(new ZF_Village { PrefabType = prefabType, Prefab = [.. models] }));
    }

    [Fact]
    public void The_arrows_show_on_a_new_building_and_in_move_mode_but_never_on_an_obstacle()
    {
        var v = _f.Enter();
        var mill = v.CreateRandomPosBuilding("Village_Production_Wood_1")!;
        Assert.True(v.SelectionUI.ArrowsShown);
        Assert.Equal(mill.Size, v.SelectionUI.PanelSize);
        v.SelectionUI.Buy();
        Assert.False(v.SelectionUI.ArrowsShown);
        // Switching move mode refreshes the frame of the building already selected; no new Select
        // is needed.
        v.MoveMode = true;
        Assert.True(v.SelectionUI.ArrowsShown);

        // Move mode is still on here, so it is the obstacle's type that hides the arrows.
        v.Select(v.BuildingObjects().First(b => b.Row?.VillageType == InGameVillage.ObstacleType));
        Assert.False(v.SelectionUI.ArrowsShown);
    }

    [Fact]
    public void Turning_a_flat_building_swaps_its_model_and_facing_twice_back_and_the_facing_is_stored()
    {
        var v = _f.Enter();
        var mill = v.CreateRandomPosBuilding("Village_Production_Wood_1")!;
        // The model hangs on the block above the building. Turning a flat building replaces that
        // object, so block.obj is read again after each turn instead of being kept.
        var block = mill.Transform.Parent!.GetComponent<VillageBlock>()!;
        Assert.True(mill.CurrentInfo.directionisRight);
        Assert.Equal("Village_Production_Wood_1", block.obj!.Name);
        Assert.True(v.SelectionUI.RotateShown);

        v.SelectionUI.Rotate();
        Assert.False(mill.CurrentInfo.directionisRight);
        Assert.Equal("Village_Production_Wood_1_Left", block.obj!.Name);
        Assert.False(block.obj.GetComponent<VillageBuildingLook>()!.FacesRight);
        // The old model must leave the block, or two would stand on one place.
        Assert.Single(block.Transform.Children, c => c.GetComponent<VillageBuildingLook>() is not null);

        v.SelectionUI.Rotate();
        Assert.True(mill.CurrentInfo.directionisRight);
        Assert.Equal("Village_Production_Wood_1", block.obj!.Name);

        // A third turn ends facing left, so the reload can tell a stored facing from the
        // right-hand one a new building starts with.
        v.SelectionUI.Rotate();
        v.SelectionUI.Buy();
        var back = _f.Enter().BuildingObjects().Single(b => b.Key == "Village_Production_Wood_1");
        Assert.False(back.CurrentInfo.directionisRight);
        Assert.Equal("Village_Production_Wood_1_Left", back.Transform.Parent!.GetComponent<VillageBlock>()!.obj!.Name);
    }

    [Fact]
    public void Turning_a_turned_model_swings_it_half_round_and_leaves_the_record_alone()
    {
        var v = _f.Enter();
        var wall = v.CreateRandomPosBuilding("Village_IronWall_1")!;
        var block = wall.Transform.Parent!.GetComponent<VillageBlock>()!;
        var look = block.obj!.GetComponent<VillageBuildingLook>()!;
        // Comparing the whole record as bytes catches a change to any field written there, not
        // just the facing.
        var before = wall.CurrentInfo.ToBytes();
        Assert.True(look.FacesRight);

        v.SelectionUI.Rotate();
        Assert.False(look.FacesRight);
        Assert.Equal(before, wall.CurrentInfo.ToBytes());
        // The same component is still in place: the wall's model is turned where it stands, while
        // the flat mill gets a new one.
        Assert.Same(look, block.obj!.GetComponent<VillageBuildingLook>());

        v.SelectionUI.Rotate();
        Assert.True(look.FacesRight);
    }

    [Fact]
    public void A_moved_building_takes_its_model_along()
    {
        var v = _f.Enter();
        var mill = v.CreateRandomPosBuilding("Village_Production_Wood_1")!;
        // Turning first swaps the model, so the move is tried with one that differs from what a
        // fresh placement would show.
        v.SelectionUI.Rotate();
        var model = mill.Transform.Parent!.GetComponent<VillageBlock>()!.obj!;
        var from = mill.GridPos[0];
        // Searches the row at Y 0 for the first other cell the building may move to; First throws
        // if there is none.
        var to = Enumerable.Range(0, v.MAX_X - 1).Select(x => (X: x, Y: 0)).First(c => c != from && v.Village_Grid.CanMoveTo(mill.GridPos, c, mill.Size));
        Assert.True(v.ReplaceBuildingPos(from, to));
        // The block is looked up at the new cell, and its model must be the same live object, not
        // one rebuilt for the new place.
        var block = v.Mapdata_User_Village.GetInstantiatedObject(to.X, to.Y)!.GetComponent<VillageBlock>()!;
        Assert.Same(model, block.obj);
        Assert.False(model.GameObject.IsDestroyed);
    }
}
