/*
 * Loads stage sets through StageDataSet's static loaders and compares them with the sample tables.
 * The loaders turn a stage kind and a number into a row key, and normal and dungeon loads throw
 * when that row is missing, so tests that need other data change the table before the load. The
 * last two tests go on from rows to rooms: they open a GameHost, give a serializer the shared
 * tileset, and load the named maps to compare their tiles with the tables.
 */
using Fenwillow.Tests.Data.DataSets;

namespace Fenwillow.Tests.Battle.Map;

/// <summary>Stage data of a run, read from the sample chapter's rows.</summary>
public sealed class StageDataSetTests : SampleTablesTest
{
    [Theory]
    [InlineData(1, GameDefine.StageClearCondition.Normal, false)]
    [InlineData(3, GameDefine.StageClearCondition.MiddleBoss, true)]
    [InlineData(5, GameDefine.StageClearCondition.Boss, true)]
    public void A_normal_stage_takes_its_row_and_picks_one_of_its_maps(int level, GameDefine.StageClearCondition clear, bool boss)
    {
        var set = StageDataSet.LoadNormalStage(level);
        Assert.Equal("NormalStage_" + level, set.stageLevel);
        Assert.Equal(clear, set.stageClearType);
        Assert.Equal(boss, set.CheckBossStage());
        Assert.Equal("Map_Chapter1", set.StageMap);
        // The current map is one pick out of the row's list, so the test asks only that it is in
        // the list, not which one it is.
        Assert.Contains(set.CurrentMapData, set.MapData);
        Assert.Equal(2, set.MapData.Count);
        Assert.Equal(3, set.StageBlockCount); // Min 3, Max 4 or 3: never the exclusive top
        // Every map a sample stage can pick is built and loads.
        foreach (var map in set.MapData) Assert.NotNull(Fenwillow.Engine.Resources.LoadBytes("MapData/" + map));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(9)] // past the last square: kept at the fifth
    public void Every_square_the_list_offers_has_its_room_built(int index)
    {
        var set = StageDataSet.LoadSquareStage(GameDefine.SquareType.ServerSquare, index);
        // The expected name holds the index to 1..5 as the loader does: 9 gives
        // MapData_Square_5_0, the same room as 5.
        Assert.Equal($"MapData_Square_{Math.Clamp(index, 1, 5)}_0", set.CurrentMapData);
        // A square whose room was missing drew an empty dark field around the players.
        Assert.NotNull(Fenwillow.Engine.Resources.LoadBytes("MapData/" + set.CurrentMapData));
    }

    [Fact]
    public void A_stage_gathers_exp_and_a_raid_set_keeps_only_its_key()
    {
        var set = StageDataSet.LoadNormalStage(2);
        set.AddEXP(10.5f);
        set.AddEXP(2f);
        // Both amounts and their sum have exact float values, so no tolerance is needed.
        Assert.Equal(12.5f, set.GetEXP());
        var raid = StageDataSet.LoadStage(GameDefine.StageType.Raid, 3);
        // This loader gets a number but no raid boss name, so the set ends up with a key and
        // neither a row nor maps. LoadRaidStage takes the boss name as well and does find the row.
        Assert.Equal("NormalStage_3", raid.stageLevel);
        Assert.Null(raid.gdeNormalStageData);
        Assert.Empty(raid.MapData);
        Assert.Throws<KeyNotFoundException>(() => StageDataSet.LoadNormalStage(99));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_raid_set_keeps_its_rows_field_bosses(int step)
    {
        const string FieldBoss = """[{"ChapterClass":0,"FieldBoss":[{"MonID":["Mon_Boss"],"Count":[1],"Level":[3],"MonRate":[1]}]}]""";
        var row = Tables.zf_DungeonStageList.Items["RaidStage_Golem_" + step];
        // The text has to be in the row before the load reads it; one chapter entry with one field
        // boss must then give one spawn.
        row.FieldBoss = FieldBoss;
        var set = StageDataSet.LoadRaidStage("Golem", step);
        // Same, not Equal: the set holds the table's own row object, so a later change to the row
        // shows in the set too.
        Assert.Same(row, set.gdeZF_DungeonStage);
        Assert.Equal("Golem", set.RaidBossKey);
        var boss = Assert.Single(set.fieldBossMonsterSpawnTotalData!.GetSpawnList());
        Assert.Equal(["Mon_Boss"], boss.MonID);
    }

    // A dungeon stage loaded by its mode and number left its row's field bosses out.
    [Fact]
    public void A_dungeon_stage_loaded_by_mode_and_number_keeps_its_rows_field_bosses()
    {
        const string FieldBoss = """[{"ChapterClass":0,"FieldBoss":[{"MonID":["Mon_Boss"],"Count":[1],"Level":[3],"MonRate":[1]}]}]""";
        var rows = Tables.zf_DungeonStageList.Items;
        // A row that already lists maps is filed again under the key the loader makes from the
        // number 2, so the load has a map to pick.
        var row = rows.Values.First(r => r.MapData is { Count: > 0 });
        row.FieldBoss = FieldBoss;
        rows["NormalStage_2"] = row;
        // Its floor is counted with no dungeon kind: floors of one stage each, so stage 2 is floor 2.
        Tables.zf_DungeonStage_BaseList.Items["DungeonStage_Base_T0StagePerFloor"] = new ZF_DungeonStage_Base { Var_3 = [1, 1, 1] };
        var set = StageDataSet.LoadStage(GameDefine.StageType.Dungeon, 2);
        Assert.Same(row, set.gdeZF_DungeonStage);
        var boss = Assert.Single(set.fieldBossMonsterSpawnTotalData!.GetSpawnList());
        Assert.Equal(["Mon_Boss"], boss.MonID);
        // No such row in the dungeon table: the load refuses, as any missing stage row does.
        Assert.Throws<KeyNotFoundException>(() => StageDataSet.LoadStage(GameDefine.StageType.Dungeon, 3));
    }

    [Fact]
    public void The_tileset_matches_its_table_and_every_authored_spawner_names_a_monster_of_its_map()
    {
        using var host = new Fenwillow.Engine.GameHost(new Fenwillow.Engine.GameHostOptions { ThrowOnException = true });
        var serializer = new Fenwillow.Engine.GameObject("s").AddComponent<TileMapSerializer>();
        serializer.deserialize_tileset = FenwillowTileset.Shared;
        Assert.True(serializer.ValidateTileset(Tables.zf_Map_ObjectList.Items.Values));
        // Validation must fail for a row that gives the wall's index other fields than the tileset
        // has, and for a row whose index has no tile.
        Assert.False(serializer.ValidateTileset([new ZF_Map_Object { Index = TileKinds.Wall, PrefabName = "Tile_Wall", ObjectType = 4 }]));
        Assert.False(serializer.ValidateTileset([new ZF_Map_Object { Index = 999, PrefabName = "x" }]));
        // The spawners' monsters come from the running manager's spawn rows: the sample ones.
        var running = new Fenwillow.Engine.GameObject("Tables").AddComponent<ZFManager>().zf_MapTool_MobList.Items;
        // The manager's table is emptied first, so that only the sample rows are there when the
        // maps look up their monsters.
        running.Clear();
        foreach (var (key, row) in Tables.zf_MapTool_MobList.Items) running[key] = row;

        {
            // Five stages with two variants each make ten maps, MapData_Chapter1_1_0 to
            // MapData_Chapter1_5_1, each loaded with no previous step.
            for (var stage = 1; stage <= 5; stage++)
                for (var v = 0; v <= 1; v++)
                {
                    var name = $"MapData_Chapter1_{stage}_{v}";
                    var map = StageMap.Create(name, FenwillowTileset.Shared);
                    map.TileMap.GameObject.Name = name;
                    map.LoadMapStart(name, serializer);
                    var monsters = TileMonsterData.ConvertMapToMonsterData(map.TileMap);
                    // The map's name is the failure message, since the loops would not otherwise
                    // tell which room has no monsters.
                    Assert.True(monsters is { Count: > 0 }, name);
                    Assert.All(monsters!.TileMonsterData!, m => Assert.True(Tables.zf_MonsterList.Items.ContainsKey(m.ID!), m.ID));
                }
        }
    }

    [Fact]
    public void Each_sample_stage_loads_the_map_it_picks_and_its_boss_stages_hold_a_boss_spawn()
    {
        using var host = new Fenwillow.Engine.GameHost(new Fenwillow.Engine.GameHostOptions { ThrowOnException = true });
        var serializer = new Fenwillow.Engine.GameObject("s").AddComponent<TileMapSerializer>();
        serializer.deserialize_tileset = FenwillowTileset.Shared;
        StageMap? previous = null;
        for (var level = 1; level <= 5; level++)
        {
            var set = StageDataSet.LoadNormalStage(level);
            var map = StageMap.Create(set.CurrentMapData, FenwillowTileset.Shared);
            // Step indices run from 0 while levels run from 1, so level 1 is the first step and
            // has no previous map to lie beside.
            map.StepIndex = level - 1;
            Assert.NotNull(map.LoadMapStart(set.CurrentMapData, serializer, previous));
            // The check works both ways: a boss stage without a boss spawner fails, and so does a
            // normal stage that has one.
            Assert.Equal(set.CheckBossStage(), map.CheckHasTile(ZF_TileProperty_Type.Map_Object_MobSpawnDB_KEY_LV));
            if (previous != null) Assert.NotEqual(previous.FinalOffset, map.FinalOffset); // laid beside the step before
            previous = map;
        }
    }
}
