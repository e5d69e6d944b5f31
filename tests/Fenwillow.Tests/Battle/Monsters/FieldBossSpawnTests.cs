using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Battle.Map;
using Fenwillow.Tests.Battle.Stage;
using P = Fenwillow.ZF_TilerProperty_Parameter;
using T = Fenwillow.ZF_TileProperty_Type;

namespace Fenwillow.Tests.Battle.Monsters;

/// <summary>
/// The field boss a chance spawner drops is the one the stage data drew, and the monster panel's
/// special-monster grade (with the log switch on) makes a listed field boss of that grade appear.
/// </summary>
public sealed class FieldBossSpawnTests
{
    // Two candidates that never appear by themselves: a normal monster first, a middle boss second.
    private const string TwoCandidates = """
        [{"ChapterClass":0,"FieldBoss":[
          {"ChapterClearCount":0,"ClearCountRate":50,"AppearChance":0,"Count":[3,4],"Level":[2,3],"MonID":["Mon_Normal_Land_0"],"MonRate":[100]},
          {"ChapterClearCount":0,"ClearCountRate":50,"AppearChance":0,"Count":[2,3],"Level":[7,8],"MonID":["Mon_MiddleBoss_Land_0"],"MonRate":[100]}]}]
        """;

    // One candidate listing a middle boss first (never drawn by its rate) and a normal monster.
    private const string MixedCandidate = """
        [{"ChapterClass":0,"FieldBoss":[
          {"ChapterClearCount":0,"ClearCountRate":50,"AppearChance":0,"Count":[2,3],"Level":[7,8],"MonID":["Mon_MiddleBoss_Land_0","Mon_Normal_Land_0"],"MonRate":[0,100]}]}]
        """;

    [Fact]
    public void The_monsters_stage_reads_the_field_boss_its_stage_data_drew()
    {
        using var f = new StageFixture();
        var plan = new Data_TotalFieldBossMonsterSpawn(TwoCandidates, GameDefine.StageType.Normal, 0, 1);
        f.Stage.CurrentMap = OneTileMap.Load("Map_FieldBoss", TileKinds.Spawner, T.Map_Object_MobSpawnChance);
        var manager = new GameObject("MonsterManager").AddComponent<MonsterManager>();

        StageManager.stageData = new StageDataSet { stageType = GameDefine.StageType.Normal, fieldBossMonsterSpawnTotalData = plan };
        f.Stage.SetUpMonstersOfCurrentMap(manager);
        var stage = f.Stage;
        Assert.Same(plan, stage.FieldBossPlan);
        Assert.Same(plan.currentFieldBossMonsterSpawn, stage.FieldBoss);
        Assert.Contains(plan.currentFieldBossMonsterSpawn.monsterID, new[] { "Mon_Normal_Land_0", "Mon_MiddleBoss_Land_0" });

        // A stage without field-boss data: the chance spawners meet chance 0.
        StageManager.stageData = new StageDataSet { stageType = GameDefine.StageType.Normal };
        f.Stage.SetUpMonstersOfCurrentMap(manager);
        var bare = f.Stage;
        Assert.Null(bare.FieldBossPlan);
        Assert.Equal((0f, 0), (bare.FieldBoss.appearChance, bare.FieldBoss.count));
    }

    public static TheoryData<string, bool, GameDefine.MonsterGrade, string?, int> Overrides => new()
    {
        { TwoCandidates, true, GameDefine.MonsterGrade.MiddleBoss, "Mon_MiddleBoss_Land_0", 2 },
        { TwoCandidates, true, GameDefine.MonsterGrade.Normal, "Mon_Normal_Land_0", 3 },
        // The entry's rates draw its normal monster: the forced field boss is still its middle boss.
        { MixedCandidate, true, GameDefine.MonsterGrade.MiddleBoss, "Mon_MiddleBoss_Land_0", 2 },
        // No listed entry of the grade, the grade unset, or the log switch off: the drawn entry (chance 0) stands.
        { TwoCandidates, true, GameDefine.MonsterGrade.Boss, null, 0 },
        { TwoCandidates, true, GameDefine.MonsterGrade.None, null, 0 },
        { TwoCandidates, false, GameDefine.MonsterGrade.MiddleBoss, null, 0 },
    };

    [Theory]
    [MemberData(nameof(Overrides))]
    public void The_special_monster_grade_makes_the_first_listed_field_boss_of_that_grade_appear(string candidates, bool log, GameDefine.MonsterGrade grade,
        string? key, int count)
    {
        using var f = new MonsterFixture();
        var wasLog = AppSwitch.IsLog;
        AppSwitch.IsLog = log;
        try
        {
            f.Stage.FieldBossPlan = new Data_TotalFieldBossMonsterSpawn(candidates, GameDefine.StageType.Normal, 0, 1);
            f.Stage.FieldBossPlan.currentFieldBossMonsterSpawn = new Data_FieldBossMonsterSpawn();
            InGame.Instance!.TestSpawnSpecialMonster = grade;
            f.AddTile<MonsterChanceSpawner>(T.Map_Object_MobSpawnChance, new Dictionary<P, string> { [P.MobSpawn_Spawn_Default] = "" }, new Vector3(6.5f, 0f, 6.5f));

            f.Manager.StartSpawn();
            f.RunSeconds(2.1f);

            Assert.Equal(count, f.Manager.monsterList.Count);
            Assert.All(f.Manager.monsterList, m => Assert.Equal(key, m.Key));
            Assert.Equal(key != null ? 1f : 0f, f.Stage.FieldBoss.appearChance);
        }
        finally { AppSwitch.IsLog = wasLog; }
    }
}
