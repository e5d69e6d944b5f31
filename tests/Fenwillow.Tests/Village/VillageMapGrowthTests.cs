/*
 * Runs village growth end to end on the fixture's sample tables: a test enters a village, changes
 * it through InGameVillage or its Fog, then reads back the grid, the building records, the camera
 * or the purse. Calling Enter a second time acts as a later visit, which is how the tests see what
 * was really stored. Tests of the fog raise the town hall first and then call UpdateExpandCost,
 * because they read the area on sale from Fog.Area and Fog.cost after it. Tests that open popups
 * register the templates and create the UI root before they touch the popup manager.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>
/// The village scene growing and changing on the sample tables: the fog selling the next area,
/// the map moving back with its buildings, obstacles scattered and taken off, wall pieces linked,
/// and the developer aids that move its clocks.
/// </summary>
public sealed class VillageMapGrowthTests : IDisposable
{
    private const string Bush = "Village_Obstacle_Bush_1";
    private const string Wall = "Village_IronWall_1";

    private readonly VillageFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Holds each building's status object beside its key and pivot, so a later call can recognise
    /// the same building after its cell has changed. The list is built at once, so it keeps the
    /// pivots from before a move.
    /// </summary>
    private static List<(string Key, (int X, int Y) Pivot, ZF_Village_Status Record)> Buildings(InGameVillage v) =>
        [.. v.BuildingObjects().Select(b => (b.Key!, b.GridPos[0], b.CurrentInfo))];

    /// <summary>
    /// Sets the state by hand, so no building time has to pass. It ends with nothing selected; a
    /// test that needs a selection makes its own.
    /// </summary>
    private static Object_BaseItemInfo Finished(InGameVillage v, int x, int y, string key)
    {
        var b = v.CreateBuilding(x, y, key)!;
        b.CurrentInfo.State = (int)VillageBuildState.COMPLTE_BUILT;
        v.Select(null);
        return b;
    }

    // The first visit's town hall raised to level 2 in its place, finished or still being built.
    private static void RaiseTownHall(InGameVillage v, VillageBuildState state)
    {
        // Finds the hall by its kind, not its key, so the helper can run twice in one test and
        // replace the level 2 hall it made before. Single throws unless there is exactly one hall.
        var hall = v.BuildingObjects().Single(b => b.Row?.VillageDetailType == VillageFog.TownHallKind);
        // Read before the delete, because the new hall must stand on the same pivot and the old
        // one has to free its cells first.
        var pivot = hall.GridPos[0];
        v.Delete(hall, save: false);
        v.CreateBuilding(pivot.X, pivot.Y, "Village_Town_Hall_2")!.CurrentInfo.State = (int)state;
        v.Select(null);
    }

    [Fact]
    public void Opening_an_area_moves_every_building_back_scatters_its_obstacles_in_the_new_rows_and_widens_the_camera()
    {
        var v = _f.Enter();
        var before = Buildings(v);

        // Five rows are added in front, at y = 0 to 4, so a building at (x, y) must end up at (x,
        // y + 5) and the height goes from 20 to 25.
        v.ExpandMap(5);

        Assert.Equal(25, v.MAX_Y);
        var after = Buildings(v);
        foreach (var (key, (x, y), record) in before)
        {
            // Matched by status object rather than key, since several buildings can share a key.
            // Single also fails if the move lost or doubled a building.
            var moved = after.Single(a => a.Record == record);
            Assert.Equal((key, (x, y + 5)), (moved.Key, moved.Pivot));
            // The grid holds its own copy of the layout by key, so it has to follow the move as
            // well as the building objects.
            Assert.Equal(key, v.Village_Grid[x, y + 5]);
        }
        // The second area's two bushes, one in each half of the columns, in its five new front rows.
        var scattered = after.Where(a => !before.Any(b => b.Record == a.Record)).ToList();
        Assert.Equal(2, scattered.Count);
        Assert.All(scattered, s => Assert.Equal((Bush, VillageBuildState.COMPLTE_BUILT), (s.Key, (VillageBuildState)s.Record.State)));
        Assert.All(scattered, s => Assert.InRange(s.Pivot.Y, 0, 4));
        // False sorts before true, so the reversed order reads true, false only when one bush is
        // left of column 10 and the other is not. Bushes at x = 13 and x = 4 pass; x = 2 and x = 4
        // give true, true and fail.
        Assert.Equal([true, false], scattered.Select(s => s.Pivot.X < 10).Order().Reverse());
        Assert.Equal(InGameVillage.CameraBounds(25), v.CameraController!.Boundaries);
        Assert.Equal(16f, v.CameraController.Boundaries.Top);

        // Saved, the grown village reads back the same.
        v.Save();
        // Taken from the current village before Enter loads the next one, so the two sides come
        // from different visits.
        var snapshot = VillageFixture.Snapshot(v);
        var again = _f.Enter();
        Assert.Equal(25, again.MAX_Y);
        Assert.Equal(snapshot, VillageFixture.Snapshot(again));
    }

    [Fact]
    public void The_fog_sells_the_next_area_only_to_a_town_hall_of_its_level_that_is_not_still_being_built()
    {
        var v = _f.Enter();
        // The second area needs a town hall of level 2.
        Assert.Null(v.Fog.CheckCanExtend(false));
        Assert.Equal("", v.Fog.cost);

        // A hall of the right level that is still under construction does not count, so the answer
        // stays null.
        RaiseTownHall(v, VillageBuildState.CREATE_BUILT);
        Assert.Null(v.Fog.CheckCanExtend(false));

        RaiseTownHall(v, VillageBuildState.COMPLTE_BUILT);
        v.UpdateExpandCost();
        Assert.Same(_f.Tables.zf_Village_BaseList.Items["Village_Base_New_Area_2"], v.Fog.Area);
        // Compared through the same formatter the band uses, so the test checks the amount of 500
        // and not a way of writing it.
        Assert.Equal(CurrencyUtils.ToCostString(500f), v.Fog.cost);
    }

    [Theory]
    // A level-1 town hall: the warning names the town hall level that opens the area.
    [InlineData(null, VillageFog.WarningTownHallLevel, " LV.2")]
    // Its upgrade to that level under way: the warning says so, naming the town hall being raised.
    [InlineData(VillageBuildState.CREATE_BUILT, VillageFog.WarningTownHallBusy, "")]
    public void Asking_for_an_area_the_town_hall_does_not_open_yet_warns_which_level_it_needs_or_that_it_is_being_raised(VillageBuildState? raised, string key, string levelText)
    {
        var v = _f.Enter();
        if (raised is { } state) RaiseTownHall(v, state);
        var warnings = new List<(string Key, object?[] Args)>();
        // A named function lets Unhook be given a delegate equal to the one that was hooked.
        void Heard((string TextKey, object?[] Args) w) => warnings.Add(w);
        // The notice is static and outlives this test, so the finally block has to unhook the
        // listener even when an assertion fails.
        Core.VillageWarningRequested.Hook(Heard);
        try
        {
            // With false the check answers silently; only the call with true may raise a warning.
            // Both return null, because the area cannot be bought either way.
            Assert.Null(v.Fog.CheckCanExtend(false));
            Assert.Empty(warnings);
            Assert.Null(v.Fog.CheckCanExtend(true));
        }
        finally
        {
            Core.VillageWarningRequested.Unhook(Heard);
        }
        // The name comes from the level 2 row in both cases, even while the village still has its
        // level 1 hall.
        var name = VillageLabels.Translate(_f.Tables.zf_VillageList.Items["Village_Town_Hall_2"].Name);
        var (warned, args) = Assert.Single(warnings);
        Assert.Equal((key, name + levelText), (warned, (string?)Assert.Single(args)));
    }

    [Fact]
    public void The_band_shows_the_price_items_own_icon_beside_the_price()
    {
        var v = _f.Enter();
        RaiseTownHall(v, VillageBuildState.COMPLTE_BUILT);
        v.UpdateExpandCost();
        var gold = _f.Tables.zf_Item_ETCList.Items[UserSecureDataManager.GoldItemKey].ItemIcon!;
        Assert.Equal(gold, v.Fog.icon);
        Assert.NotNull(GameUtils.GetIcon(gold));

        // The headless renderer keeps the draw calls of the last frame, so the band's picture can
        // be checked without a window.
        var r = new HeadlessRenderer();
        r.BeginFrame(Color.Black);
        r.BeginWorld(Camera2D.Default);
        v.Fog.Draw(r);
        r.EndWorld();
        r.EndFrame();

        // The price's picture is the item's icon, not a coloured coin in its place.
        Assert.Single(r.DrawsLastFrame, d => d.Kind == DrawKind.Texture);
        Assert.DoesNotContain(r.DrawsLastFrame, d => d.Kind == DrawKind.Circle);
        Assert.Contains(r.DrawsLastFrame, d => d.Kind == DrawKind.Text && d.Text == v.Fog.cost);
    }

    [Fact]
    public void Buying_an_area_takes_its_price_grows_the_map_and_slides_the_band_to_the_new_front_edge()
    {
        var v = _f.Enter();
        RaiseTownHall(v, VillageBuildState.COMPLTE_BUILT);
        v.UpdateExpandCost();
        // The band sits at minus half the number of rows: 20 rows give -10, and 25 rows will give
        // -12.5.
        Assert.Equal(-10f, v.Fog.Transform.LocalPosition.Y);
        _f.Store.SetGold(600);

        v.Fog.Buy(v.Fog.Area!);
        // 240 frames of 1/60 s are four seconds, enough for the slide to end before its resting
        // place is read.
        _f.Host.RunFrames(240);

        // 600 held less the price of 500.
        Assert.Equal(100, _f.Store.GetGold());
        Assert.Equal(25, v.MAX_Y);
        Assert.Equal(-12.5f, v.Fog.Transform.LocalPosition.Y, 3);
        // The third area wants a town hall of level 3: nothing more is on sale.
        Assert.Null(v.Fog.Area);

        // The area is stored with its price: the next visit (as after the app was closed) has it.
        var next = _f.Enter();
        // The test never calls Save, so finding 25 rows here shows that Buy stored the growth
        // itself.
        Assert.Equal(25, next.MAX_Y);
        Assert.Equal(100, _f.Store.GetGold());
    }

    [Fact]
    public void The_band_slides_fast_at_first_and_settles_slowly_onto_the_new_front_edge()
    {
        var v = _f.Enter();
        RaiseTownHall(v, VillageBuildState.COMPLTE_BUILT);
        v.UpdateExpandCost();
        _f.Store.SetGold(600);
        Assert.Null(v.Fog.movetweener);

        v.Fog.Buy(v.Fog.Area!);
        // Half of the slide time turned into frames; rounding gives RunFrames a whole number.
        var frames = (int)Math.Round(VillageFog.SlideSeconds / 2 * 60);
        _f.Host.RunFrames(frames);

        // Half the time gone (frames of 1/60 s), more than half the way: -10 towards -12.5, eased.
        var expected = -10f - 2.5f * Eases.Evaluate(VillageFog.SlideEase, 0.5f);
        Assert.Equal(expected, v.Fog.Transform.LocalPosition.Y, 1);
        // A slide at constant speed would be at -11.25 by now. Asking for 0.3 more makes a linear
        // ease fail.
        Assert.True(v.Fog.Transform.LocalPosition.Y < -11.25f - 0.3f);
        // Together with the first half this runs one and a half times the slide, so the band must
        // have come to rest.
        _f.Host.RunFrames(frames * 2);
        Assert.Equal(-12.5f, v.Fog.Transform.LocalPosition.Y, 3);
        // The tweener is null before the first slide and stays set after the slide has ended, so
        // it cannot be used to ask whether the band is still moving.
        Assert.NotNull(v.Fog.movetweener);
    }

    [Fact]
    public void The_bands_trial_slide_takes_it_past_the_front_edge_in_five_seconds_and_changes_nothing_else()
    {
        var v = _f.Enter();
        _f.Store.SetGold(600);

        // A map 20 rows high: the band goes to -(20 + 2).
        v.Fog.CloudTest();
        // Stops half a second before the end, where the band must still be short of -22; the next
        // 60 frames carry it half a second past the end.
        _f.Host.RunFrames((int)(VillageFog.CloudTestSeconds * 60) - 30);
        Assert.True(v.Fog.Transform.LocalPosition.Y > -22f + 0.01f);
        _f.Host.RunFrames(60);

        Assert.Equal(-22f, v.Fog.Transform.LocalPosition.Y, 3);
        Assert.Equal((20, 600d), (v.MAX_Y, _f.Store.GetGold()));
    }

    [Fact]
    public void The_bands_question_pays_and_opens_the_area_and_a_short_purse_gets_the_gold_request_instead()
    {
        // The popups are built from registered templates and the manager is read after the root
        // exists, so these steps come before anything that shows a popup.
        VillageTemplates.Register();
        ShopRuleTemplates.Register();
        UIRoot.Create();
        var popups = UIPopUpManager.Instance!;
        var v = _f.Enter();
        RaiseTownHall(v, VillageBuildState.COMPLTE_BUILT);
        v.UpdateExpandCost();
        // 100 is below the price of 500, which sends Expand down the branch for a short purse.
        _f.Store.SetGold(100);

        // Short of gold: the shortfall goes on to the gold request, no question is asked.
        v.Fog.Expand();
        Assert.True(popups.CheckIsView(VillageConfirmPopup.NeedGoldPopup));
        Assert.False(popups.CheckIsView(UI_PopUp_Village_FogExpand.PopupName));
        popups.Hide(VillageConfirmPopup.NeedGoldPopup);

        // Exactly the price is enough to be asked, and paying it leaves zero.
        _f.Store.SetGold(500);
        v.Fog.Expand();
        var ask = popups.Get<UI_PopUp_Village_FogExpand>(UI_PopUp_Village_FogExpand.PopupName)!;
        Assert.True(popups.CheckIsView(UI_PopUp_Village_FogExpand.PopupName));
        // Showing the question changes nothing; the map grows only once Click_Yes has run.
        Assert.Equal(20, v.MAX_Y);
        ask.Click_Yes();

        Assert.Equal(0, _f.Store.GetGold());
        Assert.Equal(25, v.MAX_Y);
    }

    [Theory]
    // A diamond price is checked against the diamonds held, not the gold.
    [InlineData(UserSecureDataManager.DiamondItemKey, 0, 60, true)]
    [InlineData(UserSecureDataManager.DiamondItemKey, 60, 0, false)]
    [InlineData(UserSecureDataManager.GoldItemKey, 60, 0, true)]
    public void The_areas_question_checks_the_item_it_is_priced_in(string item, int gold, int diamonds, bool opens)
    {
        VillageTemplates.Register();
        ShopRuleTemplates.Register();
        UIRoot.Create();
        _f.Store.SetGold(gold);
        _f.Store.SetDiamond(diamonds);
        var ask = UIPopUpManager.Instance!.ShowAndGet<UI_PopUp_Village_FogExpand>(UI_PopUp_Village_FogExpand.PopupName)!;
        var ran = false;
        // The price is 50 of the given item. With 60 gold and no diamonds a diamond price must
        // leave the callback unrun, while a gold price runs it.
        ask.SetView(50, () => ran = true, item);

        ask.Click_Yes();

        Assert.Equal(opens, ran);
    }

    [Fact]
    public void Wall_pieces_link_to_their_neighbours_and_let_go_when_one_moves_away_or_goes()
    {
        var v = _f.Enter();
        var corner = Finished(v, 3, 4, Wall);
        var above = Finished(v, 3, 5, Wall);
        var right = Finished(v, 4, 4, Wall);
        var piece = corner.GetComponent<Village_Wall>()!;
        // Up means y + 1 and Right means x + 1, so the corner at (3, 4) links to the walls at (3,
        // 5) and (4, 4) and to nothing else.
        Assert.Equal((true, false, false, true, 48), (piece.Up, piece.Down, piece.Left, piece.Right, piece.CenterOrder));
        Assert.Equal((false, true), (above.GetComponent<Village_Wall>()!.Up, above.GetComponent<Village_Wall>()!.Down));
        Assert.True(right.GetComponent<Village_Wall>()!.Left);

        // At x = 6 the wall no longer touches x = 3, so both ends of the link must be dropped, not
        // just the moved wall's.
        Assert.True(v.ReplaceBuildingPos((4, 4), (6, 4)));
        Assert.False(piece.Right);
        Assert.False(right.GetComponent<Village_Wall>()!.Left);

        v.Delete(above, save: false);
        Assert.False(piece.Up);
    }

    [Fact]
    public void A_wall_put_down_where_it_does_not_fit_and_then_back_on_its_own_cell_links_to_its_neighbours_again()
    {
        var v = _f.Enter();
        var wall = Finished(v, 3, 4, Wall);
        var right = Finished(v, 4, 4, Wall);
        // Fills (3, 6), which makes that cell a place where the dragged wall cannot be put.
        Finished(v, 3, 6, Wall);
        v.Select(wall);
        var piece = wall.GetComponent<Village_Wall>()!;

        wall.Snap(3, 6);
        Assert.False(v.ReplaceBuildingPos());
        Assert.False(right.GetComponent<Village_Wall>()!.Left);

        wall.Snap(3, 4);
        // The result is false here too, as it was for the taken cell, so it does not tell the two
        // cases apart. The links do: they were dropped above and must be back now.
        Assert.False(v.ReplaceBuildingPos());
        Assert.Equal((3, 4), wall.GridPos[0]);
        Assert.True(piece.Right);
        Assert.True(right.GetComponent<Village_Wall>()!.Left);
    }

    [Fact]
    public void Selecting_a_line_puts_a_wall_dragged_away_back_in_its_place_first()
    {
        var v = _f.Enter();
        var wall = Finished(v, 3, 4, Wall);
        Finished(v, 4, 4, Wall);
        v.Select(wall);
        var tile = wall.Transform.Parent!;
        var home = wall.originpos;
        // An offset of uneven fractions leaves the tile between cells, as in the middle of a drag,
        // with no Snap or ReplaceBuildingPos to settle it.
        tile.Position = home + new System.Numerics.Vector3(2.3f, 1.1f, 0f);

        v.SelectWallLine();

        Assert.Equal(home, tile.Position);
        Assert.Equal([(3, 4), (4, 4)], v.WallList);
    }

    [Fact]
    public void Obstacles_are_all_taken_off_and_the_first_construction_is_found_in_column_order()
    {
        var v = _f.Enter();
        Assert.Null(v.GetCreateBuiltBuilding());
        // The building at x = 15 is made first, so a search in order of creation would return the
        // wrong one; x = 5 has to win.
        var late = Finished(v, 15, 8, "Village_Production_Wood_1");
        var early = Finished(v, 5, 8, "Village_Production_Wood_1");
        late.CurrentInfo.State = early.CurrentInfo.State = (int)VillageBuildState.CREATE_BUILT;
        Assert.Same(early, v.GetCreateBuiltBuilding());

        v.RemoveObstacle();

        Assert.DoesNotContain(v.BuildingObjects(), b => b.Key == Bush);
        // Enter runs before the lambda, so _f.Village is already the new visit there. No Save is
        // called here, so RemoveObstacle must have stored the change.
        Assert.DoesNotContain(Bush, VillageFixture.Snapshot(_f.Enter()).Keys.Select(p => _f.Village!.BuildingAt(p)!.Key));
    }

    [Fact]
    public void The_developer_aids_move_production_an_hour_on_finish_the_first_construction_and_scatter_obstacles_again()
    {
        var v = _f.Enter();
        var mill = Finished(v, 5, 8, "Village_Production_Wood_1");
        // Production is counted from this time, so setting it to now makes the hour added below
        // the only time that has passed.
        mill.CurrentInfo.CollectedTime = _f.Now.Ticks;
        v.Select(mill);

        v.AddMaterialTime();

        // An hour at 0.05 a second: 180 made, past the collect rate.
        Assert.True(mill.ProductionBubble);
        Assert.Equal([180f], mill.CurrentInfo.Stored_Amount);

        mill.CurrentInfo.State = (int)VillageBuildState.CREATE_BUILT;
        mill.CurrentInfo.buildedTime = _f.Now.Ticks;
        // With false the construction keeps its remaining time; with true its time is moved so
        // that it is due.
        v.GetMintimeBuilindgName(false);
        Assert.True(mill.RemainSeconds(_f.Now) > 0);
        v.GetMintimeBuilindgName(true);
        // No frames run in this test, so the check that turns a due construction into a finished
        // one is called by hand.
        mill.CheckRemainTime();
        Assert.Equal(VillageBuildState.COMPLTE_BUILT, mill.State);

        v.TestCreateObstacle(true, 2);
        // The first area's three bushes, scattered afresh: the starting map's are gone.
        Assert.Equal(3, v.BuildingObjects().Count(b => b.Key == Bush));

        // The overload that takes a key acts on research instead: the key must then be in the
        // battle status.
        v.GetMintimeBuilindgName("Village_Research_Wolf_2");
        Assert.Contains("Village_Research_Wolf_2", v.Battlestatus.Research!);
    }
}
