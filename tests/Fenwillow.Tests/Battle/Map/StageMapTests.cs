/*
 * Loads stage maps, either empty grids made in code by Step or authored rooms read by name through
 * the serializer, and checks what the load works out from them. Each test has a GameHost of its
 * own, and physics, destruction and background loads show their results only after the test has
 * run frames. What steers a load, such as the step index, the previous step's exit or test mode,
 * is set before LoadMapStart. The grid tests share one layout, cell (x, y) at y * columns + x, and
 * OpenCellsOf applies it to the rooms that several players enter.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.Map;

/// <summary>Stage map steps: placement beside the previous step, positions, and the open-cell and placement rules.</summary>
public sealed class StageMapTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });
    private readonly TileMapSerializer _serializer;

    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees another's host or serializer.
    /// The host is a field initializer and so exists before this body creates the serializer's
    /// object.
    /// </summary>
    public StageMapTests()
    {
        _serializer = new GameObject("serializer").AddComponent<TileMapSerializer>();
        _serializer.deserialize_tileset = FenwillowTileset.Shared;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Lays a grid of columns by rows cells and loads it as a step. The bounds are inclusive and
    /// start at 0, so 20 columns run 0..19. No tiles are added, so positions that come from a door
    /// or entry tile take their fallback values.
    /// </summary>
    private static StageMap Step(int index, int columns, int rows, float cw, float ch, ZF_TileMapProperty_Direction direction, StageMap? previous = null)
    {
        var map = StageMap.Create("step" + index, FenwillowTileset.Shared);
        map.StepIndex = index;
        var set = new ZF_TileDataSet { MinGridX = 0, MaxGridX = columns - 1, MinGridY = 0, MaxGridY = rows - 1, CellSizeX = cw, CellSizeY = ch, BG = "bg", Direction = direction };
        set.Init();
        TileMapSerializer.ConvertDataToMap(map.TileMap, set);
        map.LoadMapStart(set, previous);
        return map;
    }

    [Fact]
    public void The_first_step_sits_at_the_origin_whatever_its_directions()
    {
        var first = Step(0, 20, 16, 1f, 1f, ZF_TileMapProperty_Direction.Right | ZF_TileMapProperty_Direction.Up);
        Assert.Equal(Vector3.Zero, first.FinalOffset);
        // The tile map is moved back by half its size, 20 / 2 and 16 / 2, so that the room's
        // centre and not its corner lies on the offset.
        Assert.Equal(new Vector3(-10f, 0f, -8f), first.TileMap.Transform.LocalPosition);
        Assert.Equal(ZF_TileMapProperty_Direction.Right | ZF_TileMapProperty_Direction.Up, first.CurrentExitDirection);
    }

    [Fact]
    public void A_room_that_goes_gives_back_the_physics_cells_it_laid_but_not_those_the_next_room_laid()
    {
        var first = Step(0, 20, 16, 1f, 1f, ZF_TileMapProperty_Direction.Right);
        _host.RunFrame();
        // The count of one room alone is the measure for the rest of the test: two rooms must
        // exceed it, and the room left over must match it.
        var oneRoom = Physics.CellCount;
        var next = Step(1, 20, 16, 1f, 1f, ZF_TileMapProperty_Direction.Right, first);
        _host.RunFrame();
        Assert.True(Physics.CellCount > oneRoom);
        GameObject.Destroy(first.GameObject);
        // Destroyed objects leave in the frames that follow, so the count is read only after two
        // of them have run.
        _host.RunFrames(2);
        // The same size on the same grid: as many cells as the first room alone had.
        Assert.Equal(oneRoom, Physics.CellCount);
        GameObject.Destroy(next.GameObject);
        _host.RunFrames(2);
        Assert.Equal(0, Physics.CellCount);
    }

    /// <summary>
    /// A crowd packing round the hero mid-fight: two dozen colliders come at once into one cell of
    /// the floor, which holds two of the room's own already: the cell they arrive in finds every
    /// one of them, and no new cell is laid for them.
    /// </summary>
    [Fact]
    public void A_crowd_of_two_dozen_coming_into_one_cell_of_the_floor_grows_no_cell()
    {
        // The room is needed only for the floor cells and colliders it lays, so the returned map
        // is not kept.
        Step(0, 20, 16, 1f, 1f, ZF_TileMapProperty_Direction.Right);
        var crowd = new List<Transform>();
        for (var i = 0; i < 24; i++)
        {
            var go = new GameObject("packed");
            go.AddComponent<SphereCollider>().Radius = 0.2f;
            go.Transform.Position = new Vector3(-4.5f, 0f, -3.5f);
            crowd.Add(go.Transform);
        }
        _host.RunFrames(2);
        // A first move to another cell, so the move itself has run once before the measured one.
        foreach (var t in crowd) t.Position = new Vector3(-0.5f, 0f, 4.5f);
        _host.RunFrames(2);

        var cells = Physics.CellCount;
        // All 24 arrive at one point in the same frame. The count was taken just before, so a cell
        // laid for them would raise it.
        foreach (var t in crowd) t.Position = new Vector3(3.1f, 0f, 2.9f);
        _host.RunFrame();
        Assert.Equal(cells, Physics.CellCount);
        var found = Physics.OverlapSphere(new Vector3(3.1f, 0f, 2.9f), 0.1f).Select(c => c.Transform).ToHashSet();
        // Superset, not equality: the sphere may also touch the room's own colliders, which are no
        // part of the crowd.
        Assert.Superset(crowd.ToHashSet(), found);
    }

    [Fact]
    public void A_step_through_a_right_exit_that_goes_on_up_lines_up_with_the_bottom_edge()
    {
        var first = Step(0, 20, 16, 1f, 1f, ZF_TileMapProperty_Direction.Right);
        // The exit taken out of the previous step decides on which side the next one is laid, so
        // it must be set before the next step loads.
        first.CurrentExitDirection = ZF_TileMapProperty_Direction.Right;
        first.SetPosition(new Vector3(3f, 0f, 7f));
        var next = Step(1, 7, 24, 2.5f, 1f, ZF_TileMapProperty_Direction.Up, first);
        Assert.Equal(17.5f, next.Width);
        // X adds half of each width: 20 / 2 + 17.5 / 2 = 18.75. Z lifts the taller room by half
        // the difference in height, (24 - 16) / 2 = 4, so both bottom edges lie at z = -1: 7 - 8
        // for the first and 11 - 12 for the next.
        Assert.Equal(new Vector3(3f + 18.75f, 0f, 7f + 4f), next.FinalOffset);
        Assert.Equal((1, 1), (next.xValue, next.zValue));
        // Exit points follow the step's own direction, not the one it was entered by: this step
        // goes on up, so it has an up exit and no right one.
        Assert.NotNull(next.ExitUpColliderAt);
        Assert.Null(next.ExitRightColliderAt);
    }

    [Fact]
    public void A_step_after_a_map_without_exit_or_next_direction_keeps_its_position()
    {
        var first = Step(0, 10, 10, 1f, 1f, ZF_TileMapProperty_Direction.None);
        var next = StageMap.Create("next", FenwillowTileset.Shared);
        next.StepIndex = 1;
        // Set before the load, which would replace it if it placed the step. The previous map has
        // no exit direction, so there is no side to attach to and this position stays.
        next.SetPosition(new Vector3(50f, 0f, 60f));
        var set = new ZF_TileDataSet { MaxGridX = 9, MaxGridY = 9, CellSizeX = 1, CellSizeY = 1, Direction = ZF_TileMapProperty_Direction.Left };
        set.Init();
        TileMapSerializer.ConvertDataToMap(next.TileMap, set);
        next.LoadMapStart(set, first);
        Assert.Equal(new Vector3(50f, 0f, 60f), next.FinalOffset);
        // The direction Left brings neither a right nor an up exit point, while the entry point is
        // there all the same.
        Assert.Null(next.ExitRightColliderAt);
        Assert.Null(next.ExitUpColliderAt);
        Assert.NotNull(next.EntryColliderAt);
    }

    [Fact]
    public void The_area_collider_of_a_17_5_by_16_map_is_the_base_size_and_the_fallback_exit_points_far_out()
    {
        // Seven cells of 2.5 units make the width of 17.5, and 16 cells of 1 unit make the depth.
        var map = Step(0, 7, 16, 2.5f, 1f, ZF_TileMapProperty_Direction.Right);
        var size = map.BoxCollider!.Size;
        Assert.Equal(25f, size.X, 4);
        Assert.Equal(0.002f, size.Y, 4);
        Assert.Equal(16.53105f, size.Z, 4);
        // With no door tile the way out falls back to a fixed far point, moved along with the
        // step's offset. The offset is zero here because this is a first step. StageLoadPosition
        // falls back to (1, 1, 1).
        Assert.Equal(new Vector3(1001f, 1f, 1f) + map.FinalOffset, map.GetOutPosition);
        Assert.Equal(Vector3.One, map.StageLoadPosition);
    }

    [Fact]
    public void An_authored_step_gives_its_start_door_and_boss_positions_from_its_tiles()
    {
        var map = StageMap.Create("boss", FenwillowTileset.Shared);
        Assert.NotNull(map.LoadMapStart("MapData_Chapter1_3_0", _serializer));
        // 18 x 16 cells of 1 unit, centred: cell (x, y) has its centre at (x - 8.5, y - 7.5), on the stage ground.
        Assert.Equal(new Vector3(0.5f, StageManager.GroundY, -6.5f), map.PlayerInitPositon);
        // By that rule the hero enters in cell (9, 1), the way out is cell (8, 15) in the top row,
        // and the boss stands in cell (8, 10).
        Assert.Equal(new Vector3(-0.5f, StageManager.GroundY, 7.5f), map.GetOutPosition);
        Assert.Equal(new Vector3(-0.5f, StageManager.GroundY, 2.5f), map.BossSpawnPosition);
        Assert.Equal(map.CheckHasTile(ZF_TileProperty_Type.Map_Object_Hero_In), map.CheckIsSpawnPlayer);
        // The line above holds even if tile and flag are both missing, so the flag is also
        // required to be true for this room.
        Assert.True(map.CheckIsSpawnPlayer);
        Assert.Equal(map.CheckHasTile(ZF_TileProperty_Type.Map_Object_Hero_Out), map.CheckIsDespawnPlayer);
        Assert.Null(map.PubOutObject); // no pub exit on a boss step
        Assert.True(map.CheckHasTile(ZF_TileProperty_Type.Map_Object_AreaAttack_0));
        Assert.Equal(2, map.GetComponentsFromType(ZF_TileProperty_Type.Map_Object_Stage_Load).Count);
        Assert.All(map.GetComponentsFromType(ZF_TileProperty_Type.Map_Object_Stage_Load), c => Assert.False(c.GetComponent<DoorObject>()!.IsOpen));

        // The reward character waits hidden until the boss falls; a met one stays hidden.
        Assert.False(map.CheckViewAllNPC());
        map.SetAppearNPC_AfterClear(new Dictionary<ZF_TileProperty_Type, bool> { [ZF_TileProperty_Type.Map_Object_NPC_ClearBoss] = true });
        Assert.False(map.CheckViewAllNPC());
        // Null means that no character was met before, so this time the reward character does
        // appear.
        map.SetAppearNPC_AfterClear(null);
        Assert.True(map.CheckViewAllNPC());
        map.OpenDoor();
        Assert.All(map.GetComponentsFromType(ZF_TileProperty_Type.Map_Object_Stage_Load), c => Assert.True(c.GetComponent<DoorObject>()!.IsOpen));
    }

    // The serializer's test map was read only behind a switch nothing set: test mode never loaded it.
    [Theory]
    [InlineData(false, "MapData_Chapter1_2_1")]
    [InlineData(true, "MapData_Chapter1_3_0")]
    public void In_test_mode_the_serializers_test_map_is_loaded_in_place_of_the_steps(bool testMode, string shown)
    {
        var hub = BattleScene.Build(new BattleSceneOptions { Managers = BattleManagers.None });
        var expected = StageMap.Create("expected", FenwillowTileset.Shared);
        // The expected map is loaded before test mode is switched on. Loaded later, it would
        // itself be replaced by the serializer's test map.
        expected.LoadMapStart(shown, _serializer);
        hub._IsTest = testMode;
        // The file name is set in both cases, so only _IsTest decides: when false the step loads
        // the map it was asked for, when true it loads this one.
        _serializer.deserialize_filename = "MapData_Chapter1_3_0";
        var map = StageMap.Create("step", FenwillowTileset.Shared);
        map.LoadMapStart("MapData_Chapter1_2_1", _serializer);
        // The maps are compared by size and by entry point relative to their offset, so a
        // difference in where they were placed does not count.
        Assert.Equal((expected.TileMap.Columns, expected.TileMap.Rows, expected.PlayerInitPositon - expected.FinalOffset),
            (map.TileMap.Columns, map.TileMap.Rows, map.PlayerInitPositon - map.FinalOffset));
        _serializer.deserialize_filename = "";
    }

    [Fact]
    public void Walls_water_pits_rocks_and_turrets_block_while_floor_and_hazards_stay_open()
    {
        var map = StageMap.Create("open", FenwillowTileset.Shared);
        map.LoadMapStart("MapData_Chapter1_2_1", _serializer);
        var grid = map.BuildWalkableGrid();
        var cols = map.TileMap.Columns;
        // Cells are stored row by row, so x has to stay below the column count, or the index would
        // run on into the next row.
        bool Open(int x, int y) => grid[y * cols + x];
        Assert.False(Open(0, 0));           // wall
        Assert.False(Open(4, 13));          // pit
        Assert.False(Open(4, 4));           // turret
        Assert.True(Open(1, 1));            // floor
        Assert.True(Open(9, 2));            // spikes hurt but do not block
        Assert.True(Open(11, 10));          // slow field
        var costs = map.BuildCostGrid();
        Assert.Equal(grid.Length, costs.Length);
        // Costs use the same index as the walkable grid. Plain floor costs 1, the slow field at
        // (11, 10) costs 2 and the spikes at (9, 2) cost 4, so hazards can be crossed but are
        // dearer than floor.
        Assert.Equal(1, costs[1 * cols + 1]);
        Assert.Equal(4, costs[2 * cols + 9]);
        Assert.Equal(2, costs[10 * cols + 11]);

        // Nearest open cell of a point inside the wall, and of a point on open floor.
        Assert.Equal((1, 1), map.NearestOpenCell(map.TileMap.GetCellCenterWorld(0, 1)));
        // An open cell is its own answer, while the wall cell (0, 1) gave the open cell right
        // beside it.
        Assert.Equal((5, 5), map.NearestOpenCell(map.TileMap.GetCellCenterWorld(5, 5)));
    }

    [Theory]
    [InlineData("MapData_Chapter1_1_0")]
    [InlineData("MapData_Chapter1_1_1")]
    [InlineData("MapData_Chapter1_2_0")]
    [InlineData("MapData_Chapter1_2_1")]
    [InlineData("MapData_Chapter1_3_0")]
    [InlineData("MapData_Chapter1_3_1")]
    [InlineData("MapData_Chapter1_4_0")]
    [InlineData("MapData_Chapter1_4_1")]
    [InlineData("MapData_Chapter1_5_0")]
    [InlineData("MapData_Chapter1_5_1")]
    [InlineData("MapData_Chapter2_1_0")]
    [InlineData("MapData_Chapter2_1_1")]
    [InlineData("MapData_Chapter2_2_0")]
    [InlineData("MapData_Chapter2_2_1")]
    [InlineData("MapData_Chapter2_3_0")]
    [InlineData("MapData_Chapter2_3_1")]
    [InlineData("MapData_Chapter2_4_0")]
    [InlineData("MapData_Chapter2_4_1")]
    [InlineData("MapData_Chapter2_5_0")]
    [InlineData("MapData_Chapter2_5_1")]
    public void Every_authored_step_has_a_path_from_the_hero_entry_to_the_door(string name)
    {
        var map = StageMap.Create(name, FenwillowTileset.Shared);
        map.LoadMapStart(name, _serializer);
        var grid = map.BuildNavGrid();
        var path = new List<Vector3>();
        // FindPath fills the list and returns whether the two points are joined. Both come from
        // the loaded room, so a wall or pit that cuts the entry off from the door fails here, with
        // the room's name as the message.
        Assert.True(grid.FindPath(map.PlayerInitPositon, map.GetOutPosition, path), name);
        Assert.True(path.Count >= 2);
    }

    [Theory]
    [InlineData("MapData_Square_1_0")]
    [InlineData("MapData_Square_2_0")]
    [InlineData("MapData_Square_3_0")]
    [InlineData("MapData_Square_4_0")]
    [InlineData("MapData_Square_5_0")]
    public void Players_arriving_in_a_square_each_stand_on_an_open_cell_of_their_own(string name)
    {
        // The room's own cell width is passed in, so the spots are checked at the scale of the
        // room the players really stand in. OpenCellsOf has already asserted that each cell is
        // open.
        var (map, cells) = OpenCellsOf(name, PlayerManager.SquareSpots.Count,
            (map, actor) => PlayerManager.SquareArrivalSpot(map.PlayerInitPositon, actor, map.TileMap.CellSize.X));
        // As many different cells as actors means that no two of them share one.
        Assert.Equal(cells.Count, cells.Distinct().Count());
        // The room numbers its actors on: the next round starts over at the entry.
        Assert.Equal(PlayerManager.SquareArrivalSpot(map.PlayerInitPositon, 1, 1f), PlayerManager.SquareArrivalSpot(map.PlayerInitPositon, PlayerManager.SquareSpots.Count + 1, 1f));
    }

    /// <summary>
    /// Each device places its own hero when a battle-royal room opens: from one entry cell every
    /// player stood on every other one. Each start is a random open cell, so eight players' draws
    /// spread over the room.
    /// </summary>
    [Theory]
    [InlineData("MapData_BattleRoyal_0_0")]
    [InlineData("MapData_BattleRoyal_1_0")]
    [InlineData("MapData_BattleRoyal_2_0")]
    [InlineData("MapData_BattleRoyal_3_0")]
    [InlineData("MapData_BattleRoyal_4_0")]
    public void Heroes_entering_a_battle_royal_room_start_on_open_cells_apart_not_all_on_its_entry(string name)
    {
        // Each device draws from a seed of its own.
        var (_, cells) = OpenCellsOf(name, StageManager.RoomPlaces, (map, device) =>
        {
            // A fixed seed per device makes the draws differ between devices yet repeat from run
            // to run. It must come before PlayerInitPositon is read, because that read draws the
            // start cell.
            RandomRoot.Reseed(device * 7919);
            return map.PlayerInitPositon;
        });
        // Random starts may coincide, so only half of the eight places, 4, have to be different
        // cells. If all heroes started on the entry, the count would be 1.
        Assert.True(cells.Distinct().Count() >= StageManager.RoomPlaces / 2, $"{name}: eight starts on {cells.Distinct().Count()} cells");
    }

    // The room's cells under the places of players 1 to count, each asserted open on its walkable grid.
    private (StageMap Map, List<(int X, int Y)> Cells) OpenCellsOf(string name, int count, Func<StageMap, int, Vector3> place)
    {
        var map = StageMap.Create(name, FenwillowTileset.Shared);
        map.LoadMapStart(name, _serializer);
        var grid = map.BuildWalkableGrid();
        var cols = map.TileMap.Columns;
        var cells = new List<(int X, int Y)>();
        // Numbering starts at 1 because the callers use it as an actor number or as a factor of
        // the random seed.
        for (var player = 1; player <= count; player++)
        {
            var cell = map.TileMap.WorldToCell(place(map, player));
            // The message names room, player and cell, since one theory case covers many places.
            Assert.True(grid[cell.Y * cols + cell.X], $"{name}: player {player} on a closed cell {cell}");
            cells.Add(cell);
        }
        return (map, cells);
    }

    [Fact]
    public void Placement_spots_need_a_whole_open_five_by_five_block_inside_the_map()
    {
        var set = new ZF_TileDataSet { MinGridX = 0, MaxGridX = 9, MinGridY = 0, MaxGridY = 9, CellSizeX = 1, CellSizeY = 1 };
        set.Init();
        Assert.Empty(set.GetPlaceableNodes(Vector3.Zero, 1)); // no floor at all: nowhere to stand
        for (var y = 0; y <= 9; y++)
            for (var x = 0; x <= 9; x++)
                if ((x, y) != (5, 5)) set.Add(x, y, ZF_Tile.PlaceableTileId, null, null);
        // The loops above left (5, 5) out, so the wall is the only tile in that cell.
        set.Add(5, 5, TileKinds.Wall, null, null);
        var nodes = set.GetPlaceableNodes(Vector3.Zero, 1);
        // Centres run 2..7; a wall at (5, 5) rules out every centre within 2 of it.
        var expected = new List<Vector3>();
        // Of the 6 * 6 centres the wall rules out x 3..7 with y 3..7, which is 25. The 11 left are
        // column x = 2 and row y = 2. Order counts in the comparison too: row by row, with x
        // running inside y.
        for (var y = 2; y <= 7; y++)
            for (var x = 2; x <= 7; x++)
                if (Math.Abs(x - 5) > 2 || Math.Abs(y - 5) > 2) expected.Add(new Vector3(x, 0, y));
        Assert.Equal(expected, nodes);

        var map = StageMap.Create("spots", FenwillowTileset.Shared);
        map.LoadMapStart("MapData_Chapter1_1_0", _serializer);
        var entry = map.GetComponentsFromType(ZF_TileProperty_Type.Map_Object_Hero_In)[0];
        // The neighbours are laid out from the entry itself, so their x distance from it must be a
        // multiple of 4 units, on either side.
        var around = map.zfTileDataSet!.GetPlaceableNeighbor(entry, 1);
        Assert.All(around, p => Assert.Equal(0f, (p.X - entry.WorldPosition.X) % 4f, 3));
        // The authored floors leave room for random spots.
        Assert.NotEmpty(map.zfTileDataSet!.GetPlaceableNodes(Vector3.Zero, 1));
        Assert.NotNull(map.RandomOpenPosition());
    }

    [Fact]
    public void The_local_hero_stepping_on_an_exit_marks_its_direction_and_asks_for_the_next_step()
    {
        var map = Step(0, 10, 10, 1f, 1f, ZF_TileMapProperty_Direction.Up);
        var hub = BattleScene.BuildHub();
        // Exit triggers act only for the stage manager's current map, so it has to be set before
        // the hero walks in.
        hub.stageManager.CurrentMap = map;
        // A function rather than a stored number, so that each assert reads the counter as it
        // stands at that moment.
        int asked() => hub.stageManager.NextStepRequests;
        {
            var hero = new GameObject("hero");
            var actor = hero.AddComponent<AIActor>();
            actor.IsPlayer = true;
            hero.AddComponent<SphereCollider>().Radius = 0.3f;
            // The collider's object also carries the ModelActor, whose AiActor tells the exit
            // which actor the body belongs to.
            hero.AddComponent<ModelActor>().AiActor = actor;
            hero.Transform.Position = map.ExitUpColliderAt!.Value;
            // After each move two frames run, so that the trigger has noticed the new position
            // before the asserts read it.
            _host.RunFrame();
            _host.RunFrame();
            Assert.True(map.IsOnExitUpCollider);
            Assert.Equal(ZF_TileMapProperty_Direction.Up, map.CurrentExitDirection);
            Assert.Equal(1, asked());

            hero.Transform.Position = new Vector3(100f, 0f, 100f);
            _host.RunFrame();
            _host.RunFrame();
            Assert.False(map.IsOnExitUpCollider);
            Assert.Equal(ZF_TileMapProperty_Direction.Up, map.CurrentExitDirection); // the direction stays

            var supporter = new GameObject("supporter");
            var s = supporter.AddComponent<AIActor>();
            // Built like the hero but with IsPlayer left alone, so the supporter's body reaches
            // the same exit without marking it or asking for a step.
            s.ActorType = GameDefine.AiActorType.Supporter;
            supporter.AddComponent<SphereCollider>().Radius = 0.3f;
            supporter.AddComponent<ModelActor>().AiActor = s;
            supporter.Transform.Position = map.ExitUpColliderAt!.Value;
            _host.RunFrame();
            _host.RunFrame();
            Assert.False(map.IsOnExitUpCollider);
            Assert.Equal(2, asked()); // the hero's leaving asked again; the supporter did not

            hub.stageManager.CurrentMap = null; // another step is current: this map's triggers do nothing
            hero.Transform.Position = map.ExitUpColliderAt!.Value;
            _host.RunFrame();
            _host.RunFrame();
            Assert.Equal(2, asked());
        }
    }

    [Fact]
    public void The_shown_background_completes_at_once_and_another_one_in_the_next_frame_with_every_waiting_action()
    {
        var map = Step(0, 10, 10, 1f, 1f, ZF_TileMapProperty_Direction.Up);
        var done = new List<string>();
        // Step loaded its data with the background "bg", so Map_Chapter1 is a different one and
        // has to wait for a frame. The second call asks for the same background and joins the
        // first: both actions are kept and later run in the order they were added.
        map.LoadBGStart("Map_Chapter1", () => done.Add("a"));
        map.LoadBGStart("Map_Chapter1", () => done.Add("b"));
        Assert.Empty(done);
        Assert.False(map.CheckLoadBG);
        _host.RunFrame();
        _host.RunFrame();
        Assert.Equal(["a", "b"], done);
        Assert.True(map.CheckLoadBG);
        // Map_Chapter1 is now the shown background, so the action runs inside the call itself and
        // the next assert needs no frame.
        map.LoadBGStart("Map_Chapter1", () => done.Add("c"));
        Assert.Equal(["a", "b", "c"], done);
    }
}
