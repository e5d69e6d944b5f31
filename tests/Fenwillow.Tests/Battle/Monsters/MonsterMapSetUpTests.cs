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
}
