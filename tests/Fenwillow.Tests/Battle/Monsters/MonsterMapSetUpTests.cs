using Fenwillow.Engine;
using Fenwillow.Tests.Battle.Map;
using Fenwillow.Tests.Battle.Stage;
using T = Fenwillow.ZF_TileProperty_Type;

namespace Fenwillow.Tests.Battle.Monsters;

/// <summary>
/// The stage manager lives as long as the battle scene and holds what the monsters read of the
/// current map: each map's set-up starts the map's tiles and counts over, and only a map the load
/// chain set up sends its kills and its clear on into the stage's flow.
/// </summary>
public sealed class MonsterMapSetUpTests
{
    [Fact]
    public void Each_maps_set_up_starts_its_tiles_and_counts_over_and_only_a_set_up_map_runs_the_stage_flow()
    {
        using var f = new StageFixture();
        var manager = new GameObject("MonsterManager").AddComponent<MonsterManager>();
        var monster = new GameObject("Monster").AddComponent<Monster>();
        StageManager.stageData = new StageDataSet { stageType = GameDefine.StageType.Normal };

        // A map read by hand, as a developer scene does: its kill and its clear are only counted.
        f.Stage.ReadMonsterMap(OneTileMap.Load("Map_ByHand", TileKinds.Spawner, T.Map_Object_MobSpawn), "Map_ByHand", manager);
        f.Stage.MonsterItemsDropped(monster, [new ItemData { nameKey = "Item_Gold" }], 7);
        f.Stage.MonstersCleared();
        Assert.False(f.Stage.RunsStageFlow);
        Assert.Equal((1, 7, 1), (f.Stage.Clears, f.Stage.ExpGranted, f.Stage.ItemsGranted.Count));
        Assert.Equal(GameDefine.StageProgressCondition.Progress, f.Stage.StageProgressCondition);
        Assert.Equal(T.Map_Object_MobSpawn, Assert.Single(f.Stage.Tiles).Type);

        // The next map's set-up: its own tile only, nothing counted yet, and its monsters feed the stage.
        f.Stage.CurrentMap = OneTileMap.Load("Map_Next", TileKinds.Spawner, T.Map_Object_MobSpawnChance);
        f.Stage.SetUpMonstersOfCurrentMap(manager);
        Assert.True(f.Stage.RunsStageFlow);
        var tile = Assert.Single(f.Stage.Tiles);
        Assert.Equal(T.Map_Object_MobSpawnChance, tile.Type);
        Assert.Same(manager, tile.Node.GetComponent<MonsterChanceSpawner>()!.Manager);
        Assert.Equal((0, 0, 0), (f.Stage.Clears, f.Stage.ExpGranted, f.Stage.ItemsGranted.Count));
    }

    // A wave map's area was never read from its map: the stored waves stayed in the tile's text and
    // the area had no trigger, so nothing started its waves. The monsters' reading of the map now
    // lays the stored waves onto the map's spawner tiles and gives the area its trigger box.
    [Fact]
    public void A_wave_area_reads_its_stored_waves_onto_the_maps_spawners_and_gets_its_trigger_box()
    {
        using var f = new StageFixture();
        var manager = new GameObject("MonsterManager").AddComponent<MonsterManager>();
        var map = StageMap.Create("Map_Waves", FenwillowTileset.Shared);
        var set = new ZF_TileDataSet { MinGridX = 0, MaxGridX = 7, MinGridY = 0, MaxGridY = 7, CellSizeX = 1f, CellSizeY = 1f, BG = "bg" };
        set.Init();
        set.Add(1, 1, (uint)TileKinds.Spawner, new ZF_TileProperty { Type = (int)T.Map_Object_MobSpawn }, null);
        set.Add(2, 1, (uint)TileKinds.Spawner, new ZF_TileProperty { Type = (int)T.Map_Object_MobSpawn }, null);
        const string waves = "{\"waveType\":0,\"waveList\":[{\"spawnerList\":[{\"x\":2,\"y\":1}]},{\"startCondition\":2,\"spawnerList\":[{\"x\":1,\"y\":1},{\"x\":2,\"y\":1}]}],\"colliderScale\":{\"x\":3,\"y\":1,\"z\":2}}";
        set.Add(4, 4, (uint)TileKinds.Spawner, new ZF_TileProperty
        {
            Type = (int)T.Map_Object_MobSpawnWaveManager,
            Parameters = new() { [ZF_TilerProperty_Parameter.Map_Object_MobSpawnWaveManager_Data] = waves },
        }, null);
        TileMapSerializer.ConvertDataToMap(map.TileMap, set);
        map.LoadMapStart(set, null);

        f.Stage.ReadMonsterMap(map, "Map_Waves", manager);
        var area = f.Stage.Tiles.Single(t => t.Type == T.Map_Object_MobSpawnWaveManager).Node.GetComponent<MobSpawnWaveManagerObject>()!;
        Assert.Equal([[(2, 1)], [(1, 1), (2, 1)]], area.waveList.Select(w => w.spawnerList.Select(t => t.Cell).ToList()).ToList());
        Assert.All(area.waveList.SelectMany(w => w.spawnerList), t => Assert.Equal(T.Map_Object_MobSpawn, t.Type));
        // Each spawner tile has its ready area.
        Assert.All(area.waveList[1].spawnerList, t => Assert.Same(t.Node.GetComponent<MonsterSpawner>(), Assert.Single(t.Node.GetComponentsInChildren<SpawnerReadyArea>()).Spawner));
        Assert.Equal([1, 2], area.waveList.Select(w => w.startCondition));
        var trigger = Assert.Single(area.GetComponentsInChildren<TileCollider>());
        var box = trigger.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        Assert.Equal(new System.Numerics.Vector3(3f, 1f, 2f), box.Size);
        Assert.Contains("\"x\":3", area.BuildToData(), StringComparison.Ordinal);
    }
}
