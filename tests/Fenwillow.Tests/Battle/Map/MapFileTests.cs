/*
 * Checks map files along their whole path: MapSource parses the authored text,
 * ZeroFormatterSerializer turns the data into bytes, and TileMapSerializer decodes them onto a
 * TileMap and converts the live map back. Round trips compare bytes, so a field lost on either
 * side shows up. Damaged or inconsistent input has to end in a TileMapFileException that names the
 * file. The tests share one serializer component per instance, made in the constructor while the
 * host is alive, and build their tile maps with NewTileMap.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.Map;

/// <summary>Map files: the stored layout, the authored maps through the tool and the reader, and bad bytes failing cleanly.</summary>
public sealed class MapFileTests : IDisposable
{
    private static readonly string MapsDir = Path.Combine(RepoFolder.Root(), "content", "maps");
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });
    private readonly TileMapSerializer _serializer;

    public MapFileTests()
    {
        _serializer = new GameObject("serializer").AddComponent<TileMapSerializer>();
        // NewTileMap sets no tile set, so tests that only load a map rely on this one; those that
        // paint cells by hand set map.TileSet first.
        _serializer.deserialize_tileset = FenwillowTileset.Shared;
    }

    public void Dispose() => _host.Dispose();

    // The stage maps; the village's starting map has tests of its own (VillageSceneTests).
    public static IEnumerable<object[]> AuthoredMaps() =>
        Directory.GetFiles(Path.Combine(RepoFolder.Root(), "content", "maps"), "*.map").Order()
            .Where(f => Path.GetFileName(f) != "village.map").Select(f => new object[] { Path.GetFileName(f) });

    private static TileMap NewTileMap(string name = "map")
    {
        var go = new GameObject(name);
        var map = go.AddComponent<TileMap>();
        map.Plane = TileMapPlane.XZ;
        return map;
    }

    [Fact]
    public void A_placed_monster_is_the_26_bytes_of_the_example()
    {
        // Four-byte little-endian numbers: total size 26, last member index 1, then the offsets 16
        // and 22 of the two members. At 16 stands the text length 2 followed by M1, which ends at
        // 16 + 4 + 2 = 22, where the level 3 begins.
        byte[] expected = [0x1a, 0, 0, 0, 1, 0, 0, 0, 0x10, 0, 0, 0, 0x16, 0, 0, 0, 2, 0, 0, 0, 0x4d, 0x31, 3, 0, 0, 0];
        var bytes = ZeroFormatterSerializer.Serialize(new ZF_TileMonster { ID = "M1", Level = 3 });
        Assert.Equal(expected, bytes);
        var back = ZeroFormatterSerializer.Deserialize<ZF_TileMonster>(expected)!;
        Assert.Equal(("M1", 3), (back.ID, back.Level));
    }

    [Fact]
    public void The_sample_chapter_has_two_maps_for_each_of_its_five_stages()
    {
        var names = AuthoredMaps().Select(a => (string)a[0]).ToList();
        // Five stages with variants 0 and 1 make ten required names, chapter1_1_0.map to
        // chapter1_5_1.map; further maps in the folder do no harm.
        for (var stage = 1; stage <= 5; stage++)
            for (var variant = 0; variant <= 1; variant++)
                Assert.Contains($"chapter1_{stage}_{variant}.map", names);
    }

    [Theory]
    [MemberData(nameof(AuthoredMaps))]
    public void An_authored_map_builds_loads_and_writes_back_the_same_bytes(string file)
    {
        var parsed = MapSource.Parse(File.ReadAllText(Path.Combine(MapsDir, file)), file);
        var bytes = ZeroFormatterSerializer.Serialize(parsed.Data);
        // The build put the same bytes where the game loads them.
        Assert.Equal(bytes, Resources.LoadBytes("MapData/" + parsed.Name));

        var map = NewTileMap(parsed.Name);
        var set = _serializer.DeserializeAndApply(parsed.Name, map)!;
        Assert.NotNull(set);
        // Kinds the map does not use are counted too: each keeps an empty list, which is why the
        // checks below can index a kind and then assert that it is empty.
        Assert.Equal(29, set.TileTypeMap!.Count);
        // Converted from the live tile map, not from the set just returned, so equal bytes show
        // that the map and its tile objects carry everything the file held.
        var rewritten = _serializer.ConvertMapToData(map)!;
        Assert.Equal(bytes, ZeroFormatterSerializer.Serialize(rewritten));

        // Every authored stage map has a hero entry, an exit door and spawners, and its hazards start;
        // a battle-royal room is a closed field where heroes fight each other, and a square's a closed
        // plaza where players meet: no door, no monsters.
        Assert.NotEmpty(set.TileTypeMap[(int)ZF_TileProperty_Type.Map_Object_Hero_In]);
        // The tower's rooms name their monsters on plain spawners; the others read spawn rows.
        var spawns = set.TileTypeMap[(int)ZF_TileProperty_Type.Map_Object_MobSpawnDB_LV].Count
            + set.TileTypeMap[(int)ZF_TileProperty_Type.Map_Object_MobSpawnDB_KEY_LV].Count
            + set.TileTypeMap[(int)ZF_TileProperty_Type.Map_Object_MobSpawn].Count;
        // The file name's prefix picks the rule. A map with a prefix not named here or below is
        // held to the full stage rule at the end: at least one exit door and one spawner.
        if (file.StartsWith("battleroyal_", StringComparison.Ordinal) || file.StartsWith("square_", StringComparison.Ordinal))
        {
            Assert.Empty(set.TileTypeMap[(int)ZF_TileProperty_Type.Map_Object_Stage_Load]);
            Assert.Equal(0, spawns);
            return;
        }
        // The skin trial's room is closed too, with monsters to try the skin on: the trial never clears.
        if (file.StartsWith("demostage_", StringComparison.Ordinal))
        {
            Assert.Empty(set.TileTypeMap[(int)ZF_TileProperty_Type.Map_Object_Stage_Load]);
            Assert.True(spawns > 0, file + " has no spawner");
            return;
        }
        Assert.NotEmpty(set.TileTypeMap[(int)ZF_TileProperty_Type.Map_Object_Stage_Load]);
        Assert.True(spawns > 0, file + " has no spawner");
    }

    [Fact]
    public void The_boss_stages_hold_a_boss_room_and_the_chapter_has_every_hazard()
    {
        var kinds = new HashSet<int>();
        foreach (var file in Directory.GetFiles(MapsDir, "*.map"))
        {
            var data = MapSource.Parse(File.ReadAllText(file), file).Data;
            // Gathered before the prefix check, so the mode floors count towards the kinds
            // required after the loop as well.
            foreach (var t in data.TileData!) kinds.Add(t.TileId);
            var name = Path.GetFileNameWithoutExtension(file);
            if (!name.StartsWith("chapter", StringComparison.Ordinal)) continue; // mode floors choose their own rooms
            // For chapter1_3_0 the parts are chapter1, 3 and 0, so index 1 is the stage. Chapter
            // files must keep this pattern.
            var stage = name.Split('_')[1];
            var bosses = data.TileTypeMap![(int)ZF_TileProperty_Type.Map_Object_MobSpawnDB_KEY_LV].Count;
            // An equality, so it works both ways: stages 3 and 5 need at least one keyed spawner,
            // and the other stages must have none.
            Assert.Equal(stage is "3" or "5", bosses > 0);
        }
        foreach (var id in new[] { TileKinds.Spikes, TileKinds.Turret, TileKinds.Swamp, TileKinds.SawBlade, TileKinds.Door, TileKinds.HeroIn })
            Assert.Contains(id, kinds);
    }

    [Fact]
    public void A_map_source_error_names_the_file_and_line()
    {
        // The grid row holds a character that no tile or param line explains; the message has to
        // quote it.
        var ex = Assert.Throws<TileMapFileException>(() => MapSource.Parse("name X\ncell 1 1\ngrid\n#Q#\nend\n", "bad.map"));
        Assert.Contains("bad.map", ex.Message);
        Assert.Contains("'Q'", ex.Message);
        // Here the bad parameter name stands on the second line of the text, hence the 2 in
        // brackets after the file name.
        ex = Assert.Throws<TileMapFileException>(() => MapSource.Parse("name X\nparam ^ NoSuchParameter=1\ngrid\n^\nend\n", "bad.map"));
        Assert.Contains("bad.map(2)", ex.Message);
    }

    /// <summary>
    /// Parsed and serialized anew on each call, from a real stage map, so the damage tests work on
    /// a full-sized valid file.
    /// </summary>
    private static byte[] SampleBytes() =>
        ZeroFormatterSerializer.Serialize(MapSource.Parse(File.ReadAllText(Path.Combine(MapsDir, "chapter1_2_0.map")), "chapter1_2_0.map").Data);

    [Fact]
    public void Every_cut_of_a_map_file_fails_with_an_error_naming_the_file_and_leaves_the_map_untouched()
    {
        var bytes = SampleBytes();
        var map = NewTileMap();
        map.TileSet = FenwillowTileset.Shared;
        map.SetGridBounds(0, 0, 1, 1);
        // This wall is the mark that the last assertion looks for: a load that cleared or painted
        // the map before failing would be likely to disturb it.
        map.SetTileData(0, 0, TileKinds.Wall);
        // Tries each length from 0 to 64, where the header and offsets lie, then every seventh
        // (71, 78 and so on) to keep the run short. The full length is never tried, since that
        // file is valid.
        for (var n = 0; n < bytes.Length; n += n < 64 ? 1 : 7)
        {
            var cut = bytes[..n];
            var ex = Assert.Throws<TileMapFileException>(() => _serializer.DeserializeAndApply(cut, map, "cut.bytes"));
            Assert.StartsWith("cut.bytes", ex.Message);
        }
        Assert.Equal((uint)TileKinds.Wall, map.GetTileData(0, 0));
    }

    [Fact]
    public void Random_and_flipped_bytes_never_fail_in_any_other_way()
    {
        // The fixed seed gives the same inputs on each run, so a failure can be repeated.
        var random = new Random(1234);
        var good = SampleBytes();
        for (var i = 0; i < 400; i++)
        {
            byte[] bytes;
            // Even rounds decode pure noise of 0 to 299 bytes, which mostly tests the start of the
            // reader. Odd rounds overwrite up to three bytes of a valid file, so the damage can
            // also reach deep into the tile data.
            if (i % 2 == 0)
            {
                bytes = new byte[random.Next(0, 300)];
                random.NextBytes(bytes);
            }
            else
            {
                bytes = (byte[])good.Clone();
                for (var k = 0; k < 3; k++) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            }
            // Damaged bytes may still decode, and that is accepted. An exception of another type
            // is not caught here and fails the test.
            try { _serializer.Decode(bytes, "random.bytes"); }
            catch (TileMapFileException ex) { Assert.StartsWith("random.bytes", ex.Message); }
        }
    }

    /// <summary>
    /// A valid 4 by 4 grid with a single wall at (1, 1). The rows of Inconsistent rely on this: the
    /// wall is tile 0, it is listed under Map_Object_Block_0, and no other tile exists. Init comes
    /// before Add, which fills the lists.
    /// </summary>
    private static ZF_TileDataSet Small()
    {
        var set = new ZF_TileDataSet { MinGridX = 0, MaxGridX = 3, MinGridY = 0, MaxGridY = 3, CellSizeX = 1, CellSizeY = 1, BG = "Map_Chapter1" };
        set.Init();
        set.Add(1, 1, TileKinds.Wall, new ZF_TileProperty { Type = (int)ZF_TileProperty_Type.Map_Object_Block_0, Parameters = [] }, null);
        return set;
    }

    /// <summary>
    /// Each row holds a label, one change that spoils the map from Small, and a part of the
    /// expected message. A row should break a single rule, or another check may answer first with a
    /// different message. For instance, index 5 is past the only tile, while index 0 under
    /// Map_Object_Hero_In exists but points at a wall.
    /// </summary>
    public static TheoryData<string, Action<ZF_TileDataSet>, string> Inconsistent => new()
    {
        { "a cell outside the bounds", s => s.TileData![0].X = 9, "outside the grid bounds" },
        { "an unknown tile id", s => s.TileData![0].Data = 999, "unknown tile id 999" },
        { "a repeated cell", s => s.Add(1, 1, TileKinds.Wall, null, null), "repeats the cell" },
        { "an index past the tiles", s => s.TileTypeMap![(int)ZF_TileProperty_Type.Map_Object_Block_0].Add(5), "names tile 5" },
        { "an index of the wrong kind", s => s.TileTypeMap![(int)ZF_TileProperty_Type.Map_Object_Hero_In].Add(0), "of kind 5" },
        { "a huge grid", s => { s.MaxGridX = 100_000; s.MaxGridY = 100_000; }, "more than" },
        { "reversed bounds", s => s.MaxGridX = -5, "reversed" },
        { "a zero cell size", s => s.CellSizeX = 0, "cell size" },
    };

    [Theory]
    [MemberData(nameof(Inconsistent))]
    public void An_inconsistent_map_is_refused_before_the_tile_map_is_touched(string what, Action<ZF_TileDataSet> spoil, string message)
    {
        var set = Small();
        spoil(set);
        // Decode is given bytes and a name but no tile map, so a refusal at this step cannot have
        // changed one. Serialize has to accept the spoiled set, as the check belongs to reading.
        var ex = Assert.Throws<TileMapFileException>(() => _serializer.Decode(ZeroFormatterSerializer.Serialize(set), "bad.bytes"));
        Assert.StartsWith("bad.bytes", ex.Message);
        Assert.Contains(message, ex.Message);
        // The label serves to tell the rows apart in the test results; this assertion is its only
        // use in the body.
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public void A_list_count_far_beyond_the_bytes_fails_before_anything_is_allocated()
    {
        var bytes = ZeroFormatterSerializer.Serialize(Small());
        // The set starts with eight bytes of size and last index, followed by one four-byte offset
        // per member. Entry 6 is read at 8 + 4 * 6 = 32 and gives the place where the tile list
        // begins.
        var tileListAt = BitConverter.ToInt32(bytes, 8 + 4 * 6);
        // Overwrites the first four bytes of the list with 2147483647 and leaves the file's length
        // as it was, so the reader has to compare the number with the bytes that remain.
        BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, tileListAt);
        var ex = Assert.Throws<TileMapFileException>(() => _serializer.Decode(bytes, "count.bytes"));
        Assert.Contains("announces", ex.Message);
    }

    [Fact]
    public void A_missing_map_file_leaves_the_step_without_data()
    {
        var map = NewTileMap();
        // A name with no file behind it gives null and no exception, unlike damaged bytes, so
        // callers have to check the result.
        Assert.Null(_serializer.DeserializeAndApply("MapData_NoSuchMap", map));
    }

    [Fact]
    public void An_invalid_village_map_keeps_the_stored_text_and_a_valid_one_round_trips_its_saved_bytes()
    {
        var map = NewTileMap("Village");
        map.TileSet = FenwillowTileset.Shared;
        map.SetGridBounds(0, 0, 3, 3);
        map.SetTileData(1, 1, TileKinds.Wall);
        map.GameObject.AddComponent<TileMapProperty_Component>(); // no background: the map does not convert
        // The two calls differ on a map that does not convert: Serialize gives an empty text,
        // while SerializeKeepingStored hands back the text it was passed, so a failed save does
        // not wipe the stored village.
        Assert.Equal("", _serializer.Serialize(map));
        Assert.Equal("GOOD", _serializer.SerializeKeepingStored(map, "GOOD"));

        map.GameObject.GetComponent<TileMapProperty_Component>()!.BG = "Village_BG";
        // With a background set the map converts, so the stored text is replaced by new Base64
        // text, which is decoded below and loaded into a second map.
        var text = _serializer.SerializeKeepingStored(map, "GOOD");
        Assert.NotEqual("GOOD", text);
        var other = NewTileMap("Village2");
        var set = _serializer.DeserializeAndApply(Convert.FromBase64String(text), other);
        Assert.Equal((uint)TileKinds.Wall, other.GetTileData(1, 1));
        Assert.Equal("Village_BG", set.BG);
        Assert.Null(other.GetInstantiatedObject(1, 1)!.GetComponent<TileProperty_Component>()!.BytesData);
    }

    [Fact]
    public void Writing_puts_wave_managers_last_and_keeps_only_cells_with_objects()
    {
        // Three entries cover the cases of the writer: id 1 makes no object, id 2 makes a wave
        // manager and id 3 an ordinary wall.
        var tileset = new TileSet("t");
        tileset.Set(1, new TileSetEntry("plain", default, Color.White));
        tileset.Set(2, new TileSetEntry("wave", default, Color.White, () =>
        {
            var o = new GameObject("wave");
            o.AddComponent<TileProperty_Component>().Type = ZF_TileProperty_Type.Map_Object_MobSpawnWaveManager;
            // The live area's waves, as a stage would have read them; the writer stores these.
            var area = o.AddComponent<MobSpawnWaveManagerObject>();
            area.waveList.Add(new MobSpawnWave { startCondition = 2, spawnerList = { new MapSpawnTile { Cell = (0, 2) } } });
            return o;
        }));
        tileset.Set(3, new TileSetEntry("wall", default, Color.White, () => FenwillowTileset.MakeObject(TileKinds.ById(TileKinds.Wall)!)));
        var map = NewTileMap("Waves");
        map.TileSet = tileset;
        map.SetGridBounds(0, 0, 2, 2);
        map.GameObject.AddComponent<TileMapProperty_Component>().BG = "bg";
        map.SetTileData(0, 0, 3);
        // Painted before the wall at (0, 2) and in a lower row, so neither painting order nor row
        // order would put it last.
        map.SetTileData(1, 1, 2);
        map.SetTileData(2, 1, 1); // no object: left out
        map.SetTileData(0, 2, 3);
        var set = _serializer.ConvertMapToData(map)!;
        // The two walls come first and the wave manager after them. Its entry in TileTypeMap is
        // therefore 2, its index in the finished list, so the indexes must be those after the
        // move.
        Assert.Equal([(0, 0), (0, 2), (1, 1)], set.TileData!.Select(t => (t.X, t.Y)));
        Assert.Equal([2], set.TileTypeMap![(int)ZF_TileProperty_Type.Map_Object_MobSpawnWaveManager]);
        var stored = set.TileData![2].Property!.Parameters![ZF_TilerProperty_Parameter.Map_Object_MobSpawnWaveManager_Data];
        var wave = Assert.Single(System.Text.Json.JsonSerializer.Deserialize<MobSpawnWaveDataset>(stored)!.waveList);
        // The spawner's cell (0, 2) is stored as the separate floats x and y, here 0 and 2.
        Assert.Equal((2, 0f, 2f), (wave.startCondition, wave.spawnerList[0].x, wave.spawnerList[0].y));
    }

    [Fact]
    public void Monster_placement_takes_the_middle_level_of_a_spawn_group_and_an_unknown_monster_fails_the_map()
    {
        // The map's spawn row: group 0 levels 3 to 6, group 1 level 5.
        var tables = new Fenwillow.Engine.GameObject("Tables").AddComponent<ZFManager>();
        // The key M is the map's name as well. Group 0 gives (3 + 6) / 2 = 4.5, cut to 4, and
        // group 1 gives (5 + 5) / 2 = 5.
        tables.zf_MapTool_MobList.Items["M"] = new ZF_MapTool_Mob { Mob0_ID = "Mon_A", Mob0_LvMin = 3, Mob0_LvMax = 6, Mob1_ID = "Mon_B", Mob1_LvMin = 5, Mob1_LvMax = 5 };
        {
            // The value of each param picks the group of the row: 0 on tile m leads to Mon_A, 1 on
            // tile B to Mon_B. Both spawner kinds have to give a monster, in the order of the
            // grid.
            var parsed = MapSource.Parse("name M\nbg bg\ngrid\nmB\nend\nparam m MobSpawn_SpawnDB_LV=0\nparam B MobSpawn_SpawnDB_KEY_LV=1\n", "m.map");
            var map = NewTileMap("M");
            _serializer.DeserializeAndApply(ZeroFormatterSerializer.Serialize(parsed.Data), map);
            var monsters = TileMonsterData.ConvertMapToMonsterData(map)!;
            Assert.Equal([("Mon_A", 4), ("Mon_B", 5)], monsters.TileMonsterData!.Select(m => (m.ID!, m.Level)));
            var bytes = ZeroFormatterSerializer.Serialize(monsters);
            Assert.Equal(2, ZeroFormatterSerializer.Deserialize<ZF_TileMonsterDataSet>(bytes)!.Count);
        }

        var component = new GameObject("spawn").AddComponent<TileProperty_Component>();
        component.Type = ZF_TileProperty_Type.Map_Object_MobSpawn;
        component.Parameters[ZF_TilerProperty_Parameter.MobSpawn_ID] = "Mon_Nobody";
        // The predicate passed here knows only Mon_A, so the answer does not depend on the tables.
        Assert.False(TileMapSerializer.ValidateTileProperty(component, "m", key => key == "Mon_A"));
        // With no list given, the loaded Monster table decides.
        tables.zf_MonsterList.Items.Remove("Mon_Nobody");
        Assert.False(TileMapSerializer.ValidateTileProperty(component, "m"));
        // The same component turns valid once the table holds its id, which shows that the table
        // is read at the time of the call.
        tables.zf_MonsterList.Items["Mon_Nobody"] = new ZF_Monster();
        Assert.True(TileMapSerializer.ValidateTileProperty(component, "m"));
        // Mon_Nobody is still in the table, so this last refusal comes from the missing
        // MobSpawn_ID alone.
        component.Parameters.Clear();
        Assert.False(TileMapSerializer.ValidateTileProperty(component, "m"));
    }
}
