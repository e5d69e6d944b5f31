/*
 * Enters the village scene through VillageFixture and checks what is built from the stored text,
 * the wallet and the tables. The tests of stored data put a map text, a currency or a battle
 * status in the store, call Enter, and read the resulting InGameVillage or what it wrote back. A
 * second Enter on the same fixture stands for a restart over the same store, and Advance moves the
 * clock between visits. The last tests turn to the camera: its bounds by depth, and a first view
 * that shows the back rows and the whole town hall.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.Util;

namespace Fenwillow.Tests.Village;

/// <summary>The village scene built from user data: the first visit, saving, reading back and the stored village's bad input.</summary>
public sealed class VillageSceneTests : IDisposable
{
    private readonly VillageFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Gives null both for a cell without an object and for an object without a VillageBlock, so a
    /// test can also use it to assert that a cell is empty.
    /// </summary>
    private static Object_BaseItemInfo? At(InGameVillage v, int x, int y) =>
        v.Mapdata_User_Village.GetInstantiatedObject(x, y)?.GetComponent<VillageBlock>()?.baseobj;

    /// <summary>
    /// Stored_Key and Stored_Amount are empty, so a storage written with this record has lost its
    /// material keys and the scene has to restore them.
    /// </summary>
    private static ZF_Village_Status Finished(string key, DateTime now, int ago = 0) =>
        new() { KEY = key, State = (int)VillageBuildState.COMPLTE_BUILT, buildedTime = now.AddSeconds(-ago).Ticks, CollectedTime = now.Ticks, Stored_Key = [], Stored_Amount = [] };

    [Fact]
    public void A_first_visit_places_a_finished_architect_and_town_hall_and_stores_the_starting_materials()
    {
        var v = _f.Enter();

        Assert.Equal((20, 20), (v.MAX_X, v.MAX_Y));
        var architect = At(v, 10, 10);
        Assert.Equal("Village_Architect_1", architect?.Key);
        // The town hall (4 × 4) takes the first free place from the back rows: (0, 16).
        var hall = At(v, 0, 16);
        Assert.Equal("Village_Town_Hall_1", hall?.Key);
        Assert.All(v.BuildedDataList, s => Assert.Equal((int)VillageBuildState.COMPLTE_BUILT, s.State));
        Assert.Equal(500, _f.Store.GetCurrency(VillageFixture.Wood));
        Assert.Equal(500, _f.Store.GetCurrency(VillageFixture.Stone));
        Assert.Equal(500f, VillageStorage.Stored(hall!.CurrentInfo, VillageFixture.Wood));
        Assert.False(string.IsNullOrEmpty(_f.Store.GetVillageInfo()));
        // With no construction running, the stored end time is -1.
        Assert.Equal(-1, _f.Store.SetVillageMinTime());
        Assert.NotEmpty(_f.Store.GetVillageBattleInfo()!);
    }

    [Fact]
    public void A_new_village_stands_on_the_starting_map_its_scenery_finished_and_read_back_from_the_store()
    {
        var start = MapSource.Parse(File.ReadAllText(Path.Combine(RepoFolder.Root(), "content", "maps", "village.map")), "village.map").Data;
        // A scenery tile names its building through a tile parameter; the list keeps each cell and
        // key to look for after entering.
        var scenery = start.TileData!.Select(t => (t.X, t.Y, t.Property!.Parameters![ZF_TilerProperty_Parameter.Map_Object_Village_Building_Key])).ToList();
        Assert.NotEmpty(scenery);
        // The map is drawn on the first area's grid, so none of it is cut away.
        Assert.Equal((InGameVillage.SceneWidth, (int)_f.Tables.zf_Village_BaseList.Items[InGameVillage.NewAreaKey].Var_0), (start.MaxGridX + 1, start.MaxGridY + 1));

        var v = _f.Enter();

        foreach (var (x, y, key) in scenery)
        {
            var building = At(v, x, y);
            Assert.Equal(key, building?.Key);
            Assert.Equal(VillageBuildState.COMPLTE_BUILT, building!.State);
        }
        // The scenery does not stop the first visit: the architect and the town hall still come, with the starting materials.
        Assert.Equal("Village_Architect_1", At(v, 10, 10)?.Key);
        Assert.Equal("Village_Town_Hall_1", At(v, 0, 16)?.Key);
        // The two beyond the scenery are the architect and the town hall.
        Assert.Equal(scenery.Count + 2, v.BuildedDataList.Count);
        Assert.Equal(500, _f.Store.GetCurrency(VillageFixture.Wood));
        var before = VillageFixture.Snapshot(v);

        // A second visit must neither place the first buildings again nor grant the starting
        // materials twice, so the snapshot and the 500 wood stay the same.
        Assert.Equal(before, VillageFixture.Snapshot(_f.Enter()));
        Assert.Equal(500, _f.Store.GetCurrency(VillageFixture.Wood));
    }

    [Fact]
    public void A_new_storage_holds_its_material_and_one_stored_without_its_keys_gets_them_back()
    {
        var v = _f.Enter();
        var storage = v.CreateRandomPosBuilding("Village_Repository_Wood_1")!;
        storage.CurrentInfo.State = (int)VillageBuildState.COMPLTE_BUILT;

        // The town hall holds 500 of its 1000: 1200 more fill it and put the other 700 in the new storage.
        Assert.Equal(0f, _f.Core.PushIntheBuilding(VillageFixture.Wood, 1200, false, false, v.BuildedDataList));
        Assert.Equal(700f, VillageStorage.Stored(storage.CurrentInfo, VillageFixture.Wood));

        // The hand-written map reuses the cell the scene itself chose, so the storage fits there
        // and can be found again.
        var pivot = storage.GridPos[0];
        _f.Store.SetVillageInfo(VillageFixture.MapText(20, 20,
            (10, 10, "Village_Town_Hall_1", Finished("Village_Town_Hall_1", _f.Now)), (pivot.X, pivot.Y, "Village_Repository_Wood_1", Finished("Village_Repository_Wood_1", _f.Now))));
        var again = _f.Enter();

        // The record was written with an empty Stored_Key; the visit has to fill in the storage's
        // material again.
        Assert.Equal([VillageFixture.Wood], again.BuildingAt(pivot)!.CurrentInfo.Stored_Key);
    }

    [Fact]
    public void The_stored_village_reads_back_equal_after_a_restart()
    {
        var first = _f.Enter();
        var mill = first.CreateRandomPosBuilding("Village_Production_Wood_1")!;
        // The mill is left under construction so that a running state and its start time must
        // survive the round trip too.
        mill.CurrentInfo.State = (int)VillageBuildState.CREATE_BUILT;
        mill.CurrentInfo.buildedTime = _f.Now.Ticks;
        first.Save();
        var before = VillageFixture.Snapshot(first);

        var again = _f.Enter();

        Assert.Equal(before, VillageFixture.Snapshot(again));
        // The three are the architect, the town hall and the mill; the rest is the starting map's
        // scenery.
        Assert.Equal(3 + VillageFixture.Scenery, again.BuildedDataList.Count);
        Assert.Equal(500, _f.Store.GetCurrency(VillageFixture.Wood));
    }

    [Theory]
    [InlineData(320, 320)]
    // The town hall holds 1000: more in the wallet than the storages can hold is cut to what they hold.
    [InlineData(1500, 1000)]
    public void Each_visit_puts_the_wallet_back_into_the_storages(int wallet, int kept)
    {
        // The first visit creates the village. The wallet is then changed without touching the
        // storages, so the next visit has to bring the two together.
        _f.Enter();
        _f.Store.SetCurrency(VillageFixture.Wood, wallet);

        var v = _f.Enter();

        var hall = v.Buildings.GetTownHallKey() is { } key ? v.BuildedDataList.First(s => s.KEY == key) : null;
        Assert.Equal(kept, VillageStorage.Stored(hall!, VillageFixture.Wood));
        Assert.Equal(kept, _f.Store.GetCurrency(VillageFixture.Wood));
    }

    [Fact]
    public void More_buildings_of_a_kind_than_the_town_hall_allows_are_named_in_the_log()
    {
        var first = _f.Enter();
        // Six more architects and the one from the first visit make the 7 in the log line. They
        // are marked finished before the save, because a record stored in the CREATE state is
        // dropped on reading.
        for (var i = 0; i < 6; i++) first.CreateRandomPosBuilding("Village_Architect_1")!.CurrentInfo.State = (int)VillageBuildState.COMPLTE_BUILT;
        first.Save();
        // Capture starts after the first visit, so the entry found below comes from the second
        // one.
        using var log = new LogCapture();

        _f.Enter();

        Assert.Contains(log.Entries, e => e.Message.StartsWith("More than TownHall Village_Town_Hall_1", StringComparison.Ordinal) && e.Message.Contains("Architect : 7 / ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_running_construction_is_stored_as_its_end_and_none_as_minus_one()
    {
        var v = _f.Enter();
        var t = _f.Now.Ticks;
        var mill = v.CreateRandomPosBuilding("Village_Production_Wood_1")!;
        mill.CurrentInfo.State = (int)VillageBuildState.CREATE_BUILT;
        mill.CurrentInfo.buildedTime = t;

        v.Save();

        // 600,000,000 ticks are 60 s at 10,000,000 ticks per second: the mill's construction time
        // added to its start.
        Assert.Equal(t + 600_000_000, _f.Store.SetVillageMinTime());
    }

    [Fact]
    public void Time_away_is_caught_up_on_the_first_frame_and_a_construction_ends_at_its_own_end()
    {
        var v = _f.Enter();
        var mill = v.CreateRandomPosBuilding("Village_Production_Wood_1")!;
        var start = _f.Now.Ticks;
        mill.CurrentInfo.State = (int)VillageBuildState.CREATE_BUILT;
        mill.CurrentInfo.buildedTime = start;
        v.Save();
        _f.Advance(3600);

        var back = _f.Enter();
        var record = back.BuildedDataList.Single(s => s.KEY == "Village_Production_Wood_1");
        // Enter alone does not finish the construction; the frame run next does. That is why the
        // same record is read before and after it.
        Assert.Equal((int)VillageBuildState.CREATE_BUILT, record.State);
        _f.Host.RunFrame();

        Assert.Equal((int)VillageBuildState.COMPLTE_BUILT, record.State);
        // The stamp is the construction's own end, 60 s after the start, and not the return 3600 s
        // after it. Stamping the return would lose the 3540 s between the two.
        Assert.Equal(start + 60 * TimeSpan.TicksPerSecond, record.CollectedTime);
        Assert.Equal(-1, _f.Store.SetVillageMinTime());
    }

    /// <summary>
    /// Two ways to fail: text that is not Base64, and well-formed Base64 that still does not read
    /// as a village.
    /// </summary>
    [Theory]
    [InlineData("not Base64 at all!")]
    [InlineData("AAECAwQFBgc=")]
    public void A_stored_village_that_does_not_read_is_logged_once_and_never_written_over(string stored)
    {
        _f.Store.SetVillageInfo(stored);
        using var log = new LogCapture();

        var v = _f.Enter();
        v.Save();

        // Save ran after the failed reading, yet the stored text is unchanged, so the player's
        // data is not lost. The scene still has buildings to show.
        Assert.Equal(stored, _f.Store.GetVillageInfo());
        Assert.NotEmpty(v.BuildedDataList);
        Assert.Single(log.Entries, e => e.Message.Contains("does not read", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_tile_without_a_building_record_is_taken_as_finished_and_logged_once_while_the_log_is_on(bool isLog, int lines)
    {
        var now = _f.Now;
        // The null leaves the tile at (12, 12) without a record, while the two around it have
        // theirs.
        _f.Store.SetVillageInfo(VillageFixture.MapText(30, 20,
            (10, 10, "Village_Architect_1", Finished("Village_Architect_1", now)),
            (12, 12, "Village_Production_Wood_1", null),
            (0, 16, "Village_Town_Hall_1", Finished("Village_Town_Hall_1", now))));
        using var log = new LogCapture(isLog);

        var v = _f.Enter();

        Assert.Equal(VillageBuildState.COMPLTE_BUILT, At(v, 12, 12)!.State);
        // With the log off this list is empty, so the count is 0 and the check of the message text
        // has nothing to compare.
        var missing = log.Entries.Where(e => e.Message.Contains("건물의 상태 데이터가 없습니다", StringComparison.Ordinal)).ToList();
        Assert.Equal(lines, missing.Count);
        Assert.All(missing, e => Assert.Equal("<color=red>[ERROR] Village_Production_Wood_1건물의 상태 데이터가 없습니다.\n데이터를 초기화 합니다.</color>", e.Message));
    }

    [Fact]
    public void Buildings_outside_the_grid_on_taken_cells_or_of_no_row_are_dropped_with_one_log_line_and_the_rest_kept()
    {
        var now = _f.Now;
        // Three of the five have to go: (11, 11) is covered by the architect placed at (10, 10),
        // column 25 lies outside the 20 columns, and Village_Nowhere_1 has no row.
        _f.Store.SetVillageInfo(VillageFixture.MapText(30, 20,
            (10, 10, "Village_Architect_1", Finished("Village_Architect_1", now)),
            (11, 11, "Village_Production_Wood_1", Finished("Village_Production_Wood_1", now)),
            (25, 3, "Village_Production_Wood_1", Finished("Village_Production_Wood_1", now)),
            (2, 2, "Village_Nowhere_1", null),
            (0, 16, "Village_Town_Hall_1", Finished("Village_Town_Hall_1", now))));
        using var log = new LogCapture();

        var v = _f.Enter();

        // The stored width of 30 is not taken over; the grid stays 20 columns wide.
        Assert.Equal(20, v.MAX_X);
        // Sorted, so the order in which the buildings were placed does not matter.
        Assert.Equal(["Village_Architect_1", "Village_Town_Hall_1"], v.BuildedDataList.Select(s => s.KEY).Order());
        Assert.Single(log.Entries, e => e.Message.Contains("3 stored buildings dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tile_without_its_bytes_is_a_finished_building_and_a_never_confirmed_one_is_dropped()
    {
        var now = _f.Now;
        // Only the state differs from a finished mill, so it is CREATE that gets the building
        // dropped.
        var pending = Finished("Village_Production_Wood_1", now);
        pending.State = (int)VillageBuildState.CREATE;
        _f.Store.SetVillageInfo(VillageFixture.MapText(20, 20,
            (0, 16, "Village_Town_Hall_2", null),
            (6, 6, "Village_Production_Wood_1", pending)));

        var v = _f.Enter();

        // Neither an architect nor scenery is added to this stored village, so the town hall is
        // the one record left.
        var hall = Assert.Single(v.BuildedDataList);
        Assert.Equal((int)VillageBuildState.COMPLTE_BUILT, hall.State);
        // A tile without a record is dated one hour back: 3600 × 10,000,000 ticks before now.
        Assert.Equal(now.Ticks - 3600 * TimeSpan.TicksPerSecond, hall.buildedTime);
        Assert.Null(At(v, 6, 6));
    }

    [Fact]
    public void Stamps_far_in_the_future_are_brought_back_to_now_plus_the_longest_construction()
    {
        var now = _f.Now;
        var record = Finished("Village_Town_Hall_1", now);
        record.buildedTime = record.CollectedTime = record.BuffTime = now.AddYears(30).Ticks;
        _f.Store.SetVillageInfo(VillageFixture.MapText(20, 20, (0, 16, "Village_Town_Hall_1", record)));
        // The battle status is stored apart from the map, so its two stamps need the same limit as
        // the building's three.
        var status = ZF_Village_Battle_Status.NewEmpty();
        status.ResearchTime = status.CreateStartTime = now.AddYears(30).Ticks;
        _f.Store.SetVillageBattleInfo(status.ToBase64());

        var v = _f.Enter();

        var latest = now.Ticks + 3600 * TimeSpan.TicksPerSecond; // the longest sample construction: the town hall's 1 h
        Assert.Equal(latest, v.LatestStamp(now));
        var hall = Assert.Single(v.BuildedDataList);
        Assert.Equal([latest, latest, latest], new[] { hall.buildedTime, hall.CollectedTime, hall.BuffTime });
        Assert.Equal(latest, v.Battlestatus.ResearchTime);
        Assert.Equal(latest, v.Battlestatus.CreateStartTime);
    }

    [Theory]
    [InlineData("AAECAwQ=")]
    [InlineData("not base64!")]
    public void A_damaged_production_record_is_kept_aside_and_a_new_one_gets_the_first_research_levels(string damaged)
    {
        _f.Store.SetVillageBattleInfo(damaged);

        var v = _f.Enter();

        Assert.Equal(["Village_Research_Wolf_1", "Village_Research_Bear_1"], v.Battlestatus.Research);
        Assert.NotNull(v.Battlestatus.ProductItem);
        // The damaged record (its queued creatures and research) stays on the device, and is not owed.
        const string aside = "Village_BattleStatus_info" + UserSecureDataManager.UnreadableSuffix;
        Assert.Equal(damaged, _f.Store.GetData(aside));
        Assert.DoesNotContain(aside, _f.Store.updateKeyList);
        // The main key now holds the new record. The next visit reads that one and must leave the
        // copy set aside as it was.
        Assert.NotEqual(damaged, _f.Store.GetVillageBattleInfo());
        _f.Enter();
        Assert.Equal(damaged, _f.Store.GetData(aside));
    }

    [Fact]
    public void A_stored_depth_is_kept_and_bounded()
    {
        // The town hall is 4 rows deep, so from row 20 it reaches row 23, the last of 24: it fits
        // only when the stored depth is kept.
        _f.Store.SetVillageInfo(VillageFixture.MapText(20, 24, (0, 20, "Village_Town_Hall_1", Finished("Village_Town_Hall_1", _f.Now))));
        Assert.Equal(24, _f.Enter().MAX_Y);

        // A depth of 4000 is cut to MaxDepth, which keeps a bad stored number from making a huge
        // grid.
        _f.Store.SetVillageInfo(VillageFixture.MapText(2, 4000));
        Assert.Equal(InGameVillage.MaxDepth, _f.Enter().MAX_Y);
    }

    /// <summary>
    /// The top is half the depth plus 3.5 in all three cases. The bottom lies half the depth plus
    /// 8.5 below zero for 19 and 20 rows, but half plus 7 for 18, so one formula does not fit them
    /// all. The sides stay at 11 either way.
    /// </summary>
    [Theory]
    [InlineData(18, 12.5f, -16f)]
    [InlineData(19, 13f, -18f)]
    [InlineData(20, 13.5f, -18.5f)]
    public void The_camera_bounds_follow_the_depth(int maxY, float top, float bottom)
    {
        var b = InGameVillage.CameraBounds(maxY);
        Assert.Equal((top, bottom, -11f, 11f), (b.Top, b.Bottom, b.Left, b.Right));
    }

    [Theory]
    [InlineData(450, 1000, 20)]
    [InlineData(450, 800, 20)]
    // Wide and low: the bounds leave 3.5 rows above the grid where the bar covers about 5.6; its pixels do not count.
    [InlineData(1200, 700, 20)]
    [InlineData(1200, 700, 18)]
    [InlineData(1200, 700, 40)]
    public void The_first_view_shows_the_back_rows_just_under_the_top_bar_at_every_window_shape(int width, int height, int maxY)
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true, Renderer = new HeadlessRenderer(width, height) });
        var size = InGameVillage.CameraStartSize;
        var centre = InGameVillage.StartViewCentreY(maxY, width, height, size);
        // The camera size is half the visible height, so 2 × size units fill the window from top
        // to bottom.
        var pixelsPerUnit = height / (2f * size);
        // Pixels from the window's top down to the grid's back edge, against the bar's bottom.
        var edge = (centre + size - maxY * 0.5f) * pixelsPerUnit;
        // The bar's bottom is given in interface units, so it takes this window's canvas scale
        // before it can be compared with pixels.
        var bar = VillageTemplates.TopBottom * CanvasScaler.ComputeScale(new System.Numerics.Vector2(width, height), InterfaceScale.ReferenceResolution, InterfaceScale.CanvasMatch);
        // The back edge must lie at least 1 px below the bar, so it is not hidden, and at most one
        // world unit below it, so no wide gap shows.
        Assert.InRange(edge - bar, 1f, pixelsPerUnit);

        // The camera keeps that view: its bounds hold the window below the bar, not the bar.
        var camera = new GameObject("camera").AddComponent<Camera>();
        var controller = new GameObject("controller").AddComponent<CameraController2D>();
        controller.Camera = camera;
        var target = new GameObject("target").Transform;
        controller.CameraTargets.Add(target);
        controller.StartSize = size;
        controller.ResetSize();
        controller.SetNumericBoundaries(InGameVillage.CameraBounds(maxY));
        controller.TopInset = InGameVillage.TopBarPixels(width, height);
        target.Position = new System.Numerics.Vector3(0f, centre, 0f);
        // With no input and no time passed, a change of the view could only come from the bounds
        // and the inset set above.
        controller.Step(System.Numerics.Vector2.Zero, false, 0f);
        Assert.Equal(centre, camera.View.Target.Y, 3);
    }

    // Upright windows show fewer columns than the grid has: a town hall standing near a side was cut
    // by the window's edge at 450 px wide. The first view moves across just enough to take it in.
    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(8)]
    public void The_first_view_takes_in_the_whole_town_hall_wherever_it_stands(int column)
    {
        _f.Store.SetVillageInfo(VillageFixture.MapText(20, 20, (column, 10, "Village_Town_Hall_1", Finished("Village_Town_Hall_1", _f.Now))));
        var v = _f.Enter();
        var hall = At(v, column, 10)!;
        // World x is the column less half the width: a town hall at column 0 spans -10 to -6, at
        // column 8 from -2 to 2, and at column 16 from 6 to 10.
        var left = column - v.MAX_X * 0.5f;
        var right = left + hall.Size.Width;
        var half = InGameVillage.CameraStartSize * Screen.Width / Screen.Height;
        // Guards the test's premise: if the whole grid fitted the window, the town hall would be
        // in view without any move.
        Assert.True(half * 2f < v.MAX_X, "the window shows fewer columns than the grid has");
        var target = v.CameraController!.CameraTargets[0].LocalPosition;
        // The target is where the camera is asked to go; Clamp gives the centre it keeps within
        // its bounds, so the check is made on the view really shown.
        var kept = v.CameraController.Clamp(new System.Numerics.Vector2(target.X, target.Y), new System.Numerics.Vector2(half, InGameVillage.CameraStartSize)).X;
        // The lower limit is the real check: the town hall's left edge may not lie left of the
        // view. Its own right edge only closes the range. The next line mirrors this for the other
        // side.
        Assert.InRange(left, kept - half, right);
        Assert.InRange(right, left, kept + half);
        // A town hall already in view leaves the view in the middle.
        if (column == 8) Assert.Equal(0f, kept);
    }

    // With the town hall at the far left, the first view at 450 px wide cut the builder's hut at its
    // right side. The first view frames whole each building it shows, the town hall always.
    // (A view wide enough for the builder's hut takes it in, a narrower one leaves it out.)
    [Theory]
    [InlineData(0, 9)]
    [InlineData(0, 13)]
    [InlineData(16, 4)]
    [InlineData(8, 16)]
    public void The_first_view_cuts_no_building_at_its_sides(int hallColumn, int hutColumn)
    {
        _f.Store.SetVillageInfo(VillageFixture.MapText(20, 20,
            (hallColumn, 10, "Village_Town_Hall_1", Finished("Village_Town_Hall_1", _f.Now)),
            (hutColumn, 4, "Village_Architect_1", Finished("Village_Architect_1", _f.Now))));
        var v = _f.Enter();
        var camera = v.CameraController!;
        // Uses the camera's present size and not CameraStartSize, since the first view may have
        // been widened to take in the hut.
        var half = camera.Size * Screen.Width / Screen.Height;
        var target = camera.CameraTargets[0].LocalPosition;
        var kept = camera.Clamp(new System.Numerics.Vector2(target.X, target.Y), new System.Numerics.Vector2(half, camera.Size)).X;
        var (low, high) = (kept - half, kept + half);
        foreach (var (column, row) in new[] { (hallColumn, 10), (hutColumn, 4) })
        {
            var b = At(v, column, row)!;
            var left = column - v.MAX_X * 0.5f;
            var right = left + b.Size.Width;
            // A building has to be whole inside the view or wholly beyond one side; showing a part
            // of it fails. The 0.01 lets edges that just meet the view's side pass despite
            // rounding.
            var whole = left >= low - 0.01f && right <= high + 0.01f;
            var beyond = right <= low + 0.01f || left >= high - 0.01f;
            Assert.True(whole || beyond, $"the view {low}..{high} cuts the building at column {column} over {left}..{right}");
            // Lying beyond the view is allowed for the hut but not for the town hall.
            if (column == hallColumn) Assert.True(whole, $"the view {low}..{high} leaves out the town hall at {left}..{right}");
        }
        Assert.InRange(camera.Size, camera.MinSize, camera.MaxSize);
    }

    /// <summary>
    /// The view keeps half a unit beside the town hall, so it starts at -10.5. A half width of 7.3
    /// would end at 4.1 and cut the hut at 3 to 5. With 8 allowed the view widens to -10.5 to 5.5;
    /// with 7.3 as the limit it narrows to 6.5 and ends at 2.5, half a unit before the hut.
    /// </summary>
    [Theory]
    [InlineData(8f, -2.5f, 8f)] // room to widen: the hut is taken in
    [InlineData(7.3f, -4f, 6.5f)] // no room: the view comes in short of the hut
    public void A_building_across_the_first_view_s_side_is_taken_in_or_left_out(float maxHalfWidth, float centre, float halfWidth)
    {
        var view = InGameVillage.StartView(0f, (-10f, -6f), [(-10f, -6f), (3f, 5f)], 7.3f, 3f, maxHalfWidth);
        Assert.Equal(centre, view.Centre, 3);
        Assert.Equal(halfWidth, view.HalfWidth, 3);
    }

    /// <summary>
    /// Half a unit is kept beside the town hall. At the left edge the centre is -10.5 + 5.85 =
    /// -4.65, at the right edge 10.5 - 5.85 = 4.65. From -2 to 1 it already fits, so the centre
    /// stays 0. One 12 wide does not fit a view 10 wide, so its left side wins: -10.5 + 5 = -5.5.
    /// </summary>
    [Theory]
    [InlineData(-10f, -7f, 5.85f, -4.65f)] // at the left edge, at 450 × 1000
    [InlineData(7f, 10f, 5.85f, 4.65f)] // at the right edge
    [InlineData(-2f, 1f, 5.85f, 0f)] // in view: the middle
    [InlineData(-10f, 2f, 5f, -5.5f)] // wider than the view: its left side
    public void The_first_view_moves_across_just_enough_for_the_town_hall(float left, float right, float halfWidth, float centre)
    {
        Assert.Equal(centre, InGameVillage.StartViewCentreX(0f, (left, right), halfWidth), 3);
        // Without a town hall the centre passed in is returned unmoved.
        Assert.Equal(0f, InGameVillage.StartViewCentreX(0f, null, halfWidth));
    }
}
