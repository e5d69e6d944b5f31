using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Battle.Map;
using Fenwillow.Tests.Battle.Stage;
using P = Fenwillow.ZF_TilerProperty_Parameter;
using T = Fenwillow.ZF_TileProperty_Type;

namespace Fenwillow.Tests.Battle.Monsters;

/// <summary>
/// A tower floor's monsters fight at the climb's stored round: the round picks each balance list's
/// entry (the last entry once the round runs past it), so a later floor's monsters are stronger.
/// The round had been left at the first entry whatever floor the climb had reached.
/// </summary>
public sealed class TowerMonsterStatusTests
{
    private static readonly MonsterBalanceRates Rising = new() { HPRate = [1f, 2f, 3f], ATKRate = [1f, 1.5f, 2f] };

    [Theory]
    // the climb's round -> the balance lists' entry read
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(5, 2)]
    public void A_tower_monsters_status_is_read_at_the_climbs_round(int round, int entry)
    {
        using var f = new MonsterFixture();
        f.StageData.stageType = GameDefine.StageType.EndlessTower;
        f.StageData.stageClearType = GameDefine.StageClearCondition.EndlessTower;
        f.Stage.CurrentMapId = f.Stage.FirstMapId = "MapData_Tower1_1_0";
        f.Stage.Rates = Rising;
        f.Stage.TowerRound = round;
        f.AddTile<MonsterSpawner>(T.Map_Object_MobSpawn, MonsterFixture.Params("Mon_Normal_Land_0", (P.MobSpawn_LV, "6")), new Vector3(4.5f, 0f, 4.5f));
        f.Manager.StartSpawn();
        var m = Assert.Single(f.Manager.monsterList);

        var plain = new MonsterDataSet(f.Zf, "Mon_Normal_Land_0", 6);
        plain.SetStatusData(GameDefine.DifficultyType.Normal, new MonsterBalanceRates());
        var baseHp = plain.statusData.GetStatusValue("FinalHP");
        Assert.True(baseHp > 0f);
        Assert.Equal(baseHp * Rising.HPRate[entry], m.MonsterData!.statusData.GetStatusValue("FinalHP"), 3);
        Assert.Equal(m.MonsterData.statusData.GetStatusValue("FinalHP"), m.maxHp, 3);
    }

    [Theory]
    // the stored round, the stage's kind -> the round the monsters read
    [InlineData(3, GameDefine.StageType.EndlessTower, 3)]
    [InlineData(0, GameDefine.StageType.EndlessTower, 0)]
    [InlineData(3, GameDefine.StageType.Dungeon, 0)]
    public void The_monsters_stage_of_a_tower_floor_carries_the_stored_round(int stored, GameDefine.StageType kind, int read)
    {
        using var f = new StageFixture();
        f.Store.SetEndlessTowerRound(stored);
        f.Stage.CurrentMap = OneTileMap.Load("Map_TowerRound", TileKinds.Spawner, T.Map_Object_MobSpawn);
        var manager = new GameObject("MonsterManager").AddComponent<MonsterManager>();
        StageManager.stageData = new StageDataSet { stageType = kind };
        f.Stage.SetUpMonstersOfCurrentMap(manager);
        Assert.Equal(read, f.Stage.TowerRound);
    }
}
