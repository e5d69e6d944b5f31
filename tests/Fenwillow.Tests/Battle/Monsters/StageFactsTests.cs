using System.Numerics;
using T = Fenwillow.ZF_TileProperty_Type;
using P = Fenwillow.ZF_TilerProperty_Parameter;

namespace Fenwillow.Tests.Battle.Monsters;

/// <summary>
/// The monsters read the stage's kind, clear condition and difficulty from the stage data the
/// stage manager holds, so a stage made current (the load chain's next stage, a test's own) is
/// the one its monsters meet: its raid boss, its boss gauge, its difficulty's status.
/// </summary>
public sealed class StageFactsTests
{
    private static readonly MonsterBalanceRates Rising = new() { HPRate = [1f, 2f, 3f] };

    [Theory]
    // stage kind, clear condition, difficulty -> a boss is the raid's boss, the strip shows a boss gauge, the balance entry read
    [InlineData(GameDefine.StageType.Raid, GameDefine.StageClearCondition.Boss, GameDefine.DifficultyType.Hard, true, true, 1)]
    [InlineData(GameDefine.StageType.Raid, GameDefine.StageClearCondition.MiddleBoss, GameDefine.DifficultyType.Normal, false, false, 0)]
    [InlineData(GameDefine.StageType.Normal, GameDefine.StageClearCondition.Boss, GameDefine.DifficultyType.Expert, false, true, 2)]
    [InlineData(GameDefine.StageType.Normal, GameDefine.StageClearCondition.Normal, GameDefine.DifficultyType.Normal, false, false, 0)]
    public void The_monsters_meet_the_kind_clear_and_difficulty_of_the_stage_made_current(
        GameDefine.StageType type, GameDefine.StageClearCondition clear, GameDefine.DifficultyType difficulty, bool raidBoss, bool bossGauge, int entry)
    {
        using var f = new MonsterFixture();
        f.Stage.UpdateStageData(new StageDataSet { stageType = type, stageClearType = clear, difficultyType = difficulty, level = 3 });
        f.Stage.Rates = Rising;
        f.AddTile<MonsterSpawner>(T.Map_Object_MobSpawn, MonsterFixture.Params("Mon_Boss_Fire_0", (P.MobSpawn_LV, "6")), new Vector3(8.5f, 0f, 8.5f));
        f.Manager.StartSpawn();
        var boss = Assert.Single(f.Manager.monsterList);

        Assert.Equal(raidBoss, f.Stage.IsRaidBoss(boss.grade));
        Assert.Equal(bossGauge, f.Manager.BossRemainingShare() is not null);
        var plain = new MonsterDataSet(f.Zf, "Mon_Boss_Fire_0", 6);
        plain.SetStatusData(GameDefine.DifficultyType.Normal, new MonsterBalanceRates());
        Assert.Equal(plain.statusData.GetStatusValue("FinalHP") * Rising.HPRate[entry], boss.maxHp, 3);
    }
}
