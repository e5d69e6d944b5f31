/*
 * Loads the sample chapter's maps by name and checks what their spawner tiles bring into the
 * stage. Load has to run before StartSpawn: it gives the active pathfinder the map's grid and has
 * the stage read the map's monsters for the fixture's manager. The tests then kill, count or run
 * those monsters through the same fixture, which xUnit builds anew for each test.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.Monsters;

/// <summary>The sample chapter's own maps spawn their monsters through the map's spawner tiles.</summary>
public sealed class SampleMapSpawnTests : IDisposable
{
    private readonly MonsterFixture _f = new();

    public void Dispose() => _f.Dispose();

    private StageManager Load(string name)
    {
        var serializer = new GameObject("TileMapSerializer").AddComponent<TileMapSerializer>();
        serializer.deserialize_tileset = FenwillowTileset.Shared;
        var map = StageMap.Create(name, FenwillowTileset.Shared);
        Assert.NotNull(map.LoadMapStart(name, serializer));
        // Needs a pathfinder already active; the ! only quiets the compiler, so a null would throw
        // here.
        Pathfinder.Active!.Grid = map.BuildNavGrid();
        _f.Stage.ReadMonsterMap(map, name, _f.Manager);
        return _f.Stage;
    }

    [Fact]
    public void The_boss_room_spawns_its_boss_at_the_boss_tile_and_clears_when_it_dies()
    {
        var stage = Load("MapData_Chapter1_5_1");
        // Set before the spawn, so Clears can be read on both sides of the boss's death: 0 while
        // it lives, 1 after the kill.
        stage.CurrentStageData.stageClearType = GameDefine.StageClearCondition.Boss;
        _f.Manager.StartSpawn();
        var boss = Assert.Single(_f.Manager.monsterList);
        Assert.Equal("Mon_Boss_Fire_0", boss.Key);
        Assert.Equal(GameDefine.MonsterGrade.Boss, boss.grade);
        Assert.InRange(boss.level, 9, 10);
        Assert.Equal(stage.MonsterMap!.BossSpawnPosition.X, boss.Transform.Position.X, 3);
        Assert.Equal(0, stage.Clears);
        _f.Kill(boss);
        Assert.Equal(1, stage.Clears);
    }

    [Fact]
    public void A_stage_map_of_spawner_tiles_announces_what_it_spawns()
    {
        var stage = Load("MapData_Chapter1_4_0");
        _f.Manager.StartSpawn();
        Assert.NotEmpty(_f.Manager.monsterList);
        Assert.Equal(_f.Manager.monsterList.Count, _f.Manager.AllMonsterAmount);
        Assert.All(_f.Manager.monsterList, m => Assert.True(_f.Zf.zf_MonsterList.Items.ContainsKey(m.Key ?? "")));
        while (_f.Alive.Count > 0) _f.KillOne();
        // One clear for the whole map, however many kills the loop took.
        Assert.Equal(1, stage.Clears);
    }

    [Fact]
    public void Monsters_of_a_loaded_map_stand_and_walk_on_the_stage_ground()
    {
        Load("MapData_Chapter1_4_0");
        _f.Manager.StartSpawn();
        Assert.NotEmpty(_f.Manager.monsterList);
        // Gives the monsters time to move, so the heights below cover walking as well as the
        // spawn.
        _f.RunSeconds(3f);
        Assert.All(_f.Manager.monsterList, m => Assert.Equal(StageManager.GroundY, m.Transform.Position.Y, 4));
        Assert.All(_f.Manager.monsterList, m => Assert.Equal(StageManager.GroundY, m.navigation.target.Y, 4));
    }
}
