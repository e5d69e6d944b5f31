/*
 * Plays pointer and wheel input into a running village and checks selection, dragging, panning and
 * zooming. Screen turns grid coordinates into screen points, Frame feeds one pointer state and
 * runs one frame, and Drag strings frames together into a press, a path and a release. The outcome
 * is read from the village: the selected building, the grid cells, CanReplace and the camera
 * target. Tests that need the interface enter again through EnterWithOverlay and work with the
 * village it returns.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>Touching the village: taps select, a movable building follows a drag and snaps to the grid, a drag on the ground pans.</summary>
public sealed class VillageTouchTests : IDisposable
{
    /// <summary>
    /// Field initializers run from top to bottom, so the fixture exists before Input.Source is read
    /// and cast to ScriptedInput on the next line.
    /// </summary>
    private readonly VillageFixture _f = new();
    private readonly ScriptedInput _input = (ScriptedInput)Input.Source;
    private readonly InGameVillage _v;

    public VillageTouchTests()
    {
        // The camera is created before the village is entered, and Screen depends on it through
        // Camera.Main.
        new GameObject("Main Camera").AddComponent<Camera>();
        _v = _f.Enter();
        _f.Host.RunFrame();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Looked up by cell on every use, so it finds the hut only while the grid still has it at (10,
    /// 10). Tests that move it for good look at its new cell instead.
    /// </summary>
    private Object_BaseItemInfo Architect => _v.BuildingAt((10, 10))!;

    // The screen point over a cell of the grid (its lower-left corner plus an offset in cells).
    private Vector2 Screen(float x, float y) =>
        Camera.Main!.WorldToScreenPoint(_v.Mapdata_User_Village.Transform.TransformPoint(new Vector3(x, y, 0f)));

    private void Frame(Vector2 at, bool down)
    {
        _input.MousePosition = at;
        _input.SetButton(0, down);
        _f.Host.RunFrame();
    }

    /// <summary>
    /// Holds the button for one frame at each point and releases it at the last one. A single point
    /// is therefore a tap: one frame down, one frame up.
    /// </summary>
    private void Drag(params Vector2[] path)
    {
        foreach (var p in path) Frame(p, true);
        Frame(path[^1], false);
    }

    [Theory]
    [InlineData(5.5f, 2, 10, 4)]      // 4.5 rounds to the even 4
    [InlineData(6.5f, 2, 10, 6)]      // 5.5 rounds to the even 6
    [InlineData(100f, 3, 10, 7)]      // past the right edge
    [InlineData(-40f, 3, 10, 0)]      // past the left edge
    public void A_dragged_building_snaps_halves_to_even_and_stays_inside_the_grid(float localX, int width, int maxX, int pivotX)
    {
        // The pivot is the pointer minus half the width, rounded and then kept within 0 and maxX −
        // width. For width 3 and maxX 10 the limit is 7.
        Assert.Equal(pivotX, InGameVillage.SnapPivot(new Vector2(localX, 1f), (width, 1), maxX, 8).X);
    }

    [Fact]
    public void A_tap_selects_a_building_a_longer_move_does_not_and_a_tap_on_the_ground_clears_it()
    {
        // (11, 11) is the corner shared by the hut's four cells (10..11, 10..11), so it is the
        // middle of the building.
        Drag(Screen(11, 11));
        Assert.Same(Architect, _v.selectedbuilding);

        Drag(Screen(2, 2));
        Assert.Null(_v.selectedbuilding);

        // The selection was cleared just before, so null here shows that a press moved by 40
        // pixels selects nothing.
        Drag(Screen(11, 11), Screen(11, 11) + new Vector2(40, 0));
        Assert.Null(_v.selectedbuilding);
    }

    [Fact]
    public void A_new_building_waiting_to_be_bought_keeps_the_selection_and_a_tap_on_it_puts_it_down_where_it_stands()
    {
        var mill = _v.CreateRandomPosBuilding("Village_Production_Wood_1")!;
        // The place is random, so the later tap is aimed at the cell the building reports; adding
        // 0.5 hits the middle of that cell.
        var at = mill.getPivotGrid();

        Drag(Screen(11, 11));
        Assert.Same(mill, _v.selectedbuilding);

        Drag(Screen(at.X + 0.5f, at.Y + 0.5f));
        Assert.Same(mill, _v.selectedbuilding);
        Assert.Equal(at, mill.GridPos[0]);
        // The shown object must stand at its resting place, not only its grid entry.
        Assert.Equal(mill.originpos, mill.Transform.Parent!.Position);
        Assert.True(_v.CanReplace);
    }

    // A finished wall line of three at (3..5, 5), selected through its first wall, in move mode.
    private void SelectWallLine()
    {
        foreach (var x in new[] { 3, 4, 5 })
        {
            _v.CreateBuilding(x, 5, "Village_IronWall_1")!.CurrentInfo.State = (int)VillageBuildState.COMPLTE_BUILT;
            // Clears the selection after each piece, so that the tap below is what selects the
            // first wall.
            _v.Select(null);
        }
        _v.MoveMode = true;
        Drag(Screen(3.5f, 5.5f));
        _v.SelectWallLine();
        Assert.Equal([(3, 5), (4, 5), (5, 5)], _v.WallList);
    }

    /// <summary>
    /// The line covers x 3 to 5. A shift by 1 wants 4 to 6 and meets its own cells 4 and 5, whereas
    /// a shift by 3 wants 6 to 8 and is clear of them.
    /// </summary>
    [Theory]
    // Along itself onto its own cells: they count as taken, so the line goes back.
    [InlineData(1, 0, false)]
    [InlineData(-2, 0, false)]
    // Sideways, or along itself past its own cells, onto free cells: every wall moves.
    [InlineData(0, 1, true)]
    [InlineData(0, 2, true)]
    [InlineData(3, 0, true)]
    // Onto the builder's hut at (10..11, 10..11).
    [InlineData(6, 5, false)]
    public void A_dragged_wall_line_moves_whole_when_every_wall_fits_and_else_goes_back(int dx, int dy, bool moves)
    {
        SelectWallLine();

        // The path takes a small step of 0.2 cells before the jump to the target, so the drag is
        // under way when the line is carried off.
        Drag(Screen(3.5f, 5.5f), Screen(3.7f, 5.5f), Screen(3.5f + dx, 5.5f + dy));

        var expected = new List<(int X, int Y)> { (3, 5), (4, 5), (5, 5) };
        if (moves) expected = [.. expected.Select(c => (c.X + dx, c.Y + dy))];
        Assert.Equal(expected, _v.WallList);
        Assert.All(expected, c => Assert.Equal("Village_IronWall_1", _v.BuildingAt(c)?.Key));
        Assert.All(expected, c => Assert.Equal(_v.BuildingAt(c)!.originpos, _v.BuildingAt(c)!.Transform.Parent!.Position));
        Assert.Equal(expected[0], _v.selectedbuilding?.GridPos[0]);
        Assert.Equal(3, _v.BuildingObjects().Count(b => b.IsWall));
        // Cells the line has left must be empty. When it goes back, Except leaves no cells and
        // this check has nothing to test.
        Assert.All(new List<(int X, int Y)> { (3, 5), (4, 5), (5, 5) }.Except(expected), c => Assert.Null(_v.Village_Grid[c.X, c.Y]));
        // The pieces are linked along their new line.
        Assert.True(_v.BuildingAt(expected[1])!.GetComponent<Village_Wall>() is { Left: true, Right: true });
    }

    [Fact]
    public void In_move_mode_a_selected_building_follows_the_drag_and_is_put_down_on_free_cells()
    {
        Drag(Screen(11, 11));
        _v.MoveMode = true;

        // Grabbed in its middle, the hut is centred on the pointer: 14.2 − 1 rounds to 13 and 8.1
        // − 1 to 7. It then covers (13..14, 7..8), so cell (14, 8) must hold its key.
        Drag(Screen(11, 11), Screen(12, 11), Screen(14.2f, 8.1f));

        var architect = _v.BuildingAt((13, 7));
        Assert.NotNull(architect);
        Assert.Equal((13, 7), architect!.GridPos[0]);
        Assert.Null(_v.BuildingAt((10, 10)));
        Assert.Equal("Village_Architect_1", _v.Village_Grid[14, 8]);
        Assert.Null(_v.Village_Grid[10, 10]);
        Assert.True(_v.CanReplace);
    }

    [Fact]
    public void A_building_taken_away_while_dragged_leaves_taps_and_pans_working()
    {
        Drag(Screen(11, 11));
        _v.MoveMode = true;
        // The record is kept now, because after Delete the Architect lookup no longer finds the
        // building.
        var record = Architect.CurrentInfo;
        Frame(Screen(11, 11), true);
        Frame(Screen(12, 11), true);

        // The button is still down here, so the building disappears in the middle of the drag and
        // the release comes with nothing left to put down.
        _v.Delete(Architect, save: false);
        Frame(Screen(12, 11), false);

        var target = _v.CameraController!.CameraTargets[0].Position;
        Drag(Screen(5, 5), Screen(5, 5) + new Vector2(0, 60), Screen(5, 5) + new Vector2(0, 120));
        Assert.NotEqual(target, _v.CameraController.CameraTargets[0].Position);
        Assert.Equal((int)VillageBuildState.DELETE, record.State);
        Assert.DoesNotContain(record, _v.BuildedDataList);
    }

    [Fact]
    public void Outside_move_mode_a_placed_building_does_not_move_and_the_drag_pans_the_camera()
    {
        var target = _v.CameraController!.CameraTargets[0].Position;

        Drag(Screen(5, 5), Screen(5, 5) + new Vector2(0, 60), Screen(5, 5) + new Vector2(0, 120));

        Assert.Equal((10, 10), Architect.GridPos[0]);
        Assert.NotEqual(target, _v.CameraController.CameraTargets[0].Position);
    }

    [Fact]
    public void A_drop_on_taken_cells_stays_unplaceable_until_a_tap_elsewhere_sends_it_back()
    {
        Drag(Screen(11, 11));
        _v.MoveMode = true;

        // Onto the town hall (0..4, 16..20).
        Drag(Screen(11, 11), Screen(3, 18));

        // A refused drop changes only what is shown: the grid still has the hut at (10, 10), which
        // is why Architect can find it afterwards.
        Assert.False(_v.CanReplace);
        Assert.Equal((10, 10), Architect.GridPos[0]);
        Drag(Screen(8, 3));
        Assert.True(_v.CanReplace);
        Assert.Equal(Architect.originpos, Architect.Transform.Parent!.Position);
    }

    [Fact]
    public void A_building_left_where_it_does_not_fit_can_be_taken_again_from_over_a_free_cell()
    {
        Drag(Screen(11, 11));
        _v.MoveMode = true;
        // Shown at (3..4, 15..16): one cell on the town hall, the cell (4, 15) free.
        Drag(Screen(11, 11), Screen(4, 16));
        Assert.False(_v.CanReplace);

        // Taken again over the free cell, it follows the pointer (no pan) and is put down.
        Drag(Screen(4.5f, 15.5f), Screen(5, 15), Screen(8.5f, 5.5f));

        // The offset of the grab is kept. The press was half a cell right of and half a cell below
        // the middle (4, 16), so a release at (8.5, 5.5) puts the middle at (8, 6) and the pivot
        // at (7, 5).
        Assert.Equal((7, 5), _v.BuildingAt((7, 5))?.GridPos[0]);
        Assert.Same(_v.BuildingAt((7, 5)), _v.selectedbuilding);
        Assert.Null(_v.Village_Grid[10, 10]);
        Assert.True(_v.CanReplace);
    }

    // The village as the game enters it, with its overlay over it.
    private InGameVillage EnterWithOverlay()
    {
        // Templates, main menu and UI root are set up before the scene is built, and one frame
        // runs before any input. Callers use the returned village, not _v.
        VillageTemplates.Register();
        new GameObject(MainMenu.ObjectName).AddComponent<MainMenu>();
        UIRoot.Create();
        _f.Core.OnVillageBuildScene();
        _f.Host.RunFrame();
        return InGameVillage.Instance!;
    }

    [Fact]
    public void A_building_action_row_swallows_its_own_release_and_the_next_tap_on_the_map_selects_again()
    {
        var village = EnterWithOverlay();
        // Does what Screen does, but with the map of this village, since Screen is tied to _v.
        Vector2 At(float x, float y) => Camera.Main!.WorldToScreenPoint(village.Mapdata_User_Village.Transform.TransformPoint(new Vector3(x, y, 0f)));
        var hut = village.BuildingObjects().First(b => b.Key == InGameVillage.ArchitectKey);
        var hutCell = hut.getPivotGrid();
        var hall = village.BuildingObjects().First(b => b.Row?.VillageType == VillageBuildings.HomeType);
        var hallCell = hall.getPivotGrid();
        // A row of the building's panel: its press marks the release as the panel's, as the rows do.
        var row = UIBuild.Button("Row", OutGameVillage.Instance!.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80), Color.Gray, out _);
        // The click comes with the release and sets isPause, so the village must ignore that same
        // release and neither change the selection nor move TapGroundPoint.
        row.OnClick.AddListener(() => village.isPause = true);
        var rowAt = row.GameObject.RectTransform!.GetWorldRect().Center;
        void Tap(Vector2 at)
        {
            Frame(at, true);
            Frame(at, false);
        }

        Tap(At(hutCell.X + 0.5f, hutCell.Y + 0.5f));
        Assert.Same(hut, village.selectedbuilding);
        var ground = village.TapGroundPoint;

        Tap(rowAt);
        Assert.Same(hut, village.selectedbuilding);
        Assert.Equal(ground, village.TapGroundPoint);

        Tap(At(hallCell.X + 0.5f, hallCell.Y + 0.5f));
        Assert.Same(hall, village.selectedbuilding);
        // The pause covers just the one release; if it stayed set, later taps on the map would be
        // lost.
        Assert.False(village.isPause);
    }

    [Fact]
    public void A_wheel_over_the_interface_leaves_the_map_at_its_zoom_and_over_the_ground_zooms_it()
    {
        var village = EnterWithOverlay();
        var camera = village.CameraController!;
        var size = camera.Size;
        var shop = OutGameVillage.Instance!.ShopButton!.RectTransform!.GetWorldRect().Center;

        _input.MousePosition = shop;
        _input.Wheel = 1f;
        _f.Host.RunFrames(2);
        Assert.Equal(size, camera.Size);

        // The wheel is still at 1 from before, so the only thing that changes between the two
        // checks is what lies under the pointer.
        _input.MousePosition = Camera.Main!.WorldToScreenPoint(village.Mapdata_User_Village.Transform.TransformPoint(new Vector3(8f, 8f, 0f)));
        _f.Host.RunFrames(2);
        _input.Wheel = 0f;
        // A smaller camera size shows less of the map, which means zoomed in.
        Assert.True(camera.Size < size, "over the ground the wheel zooms in");
    }
}
