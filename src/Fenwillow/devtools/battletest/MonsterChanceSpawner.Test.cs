#if DEV_TOOLS
namespace Fenwillow;

// With the log switch on, the monster panel's special-monster grade makes the stage's first
// field-boss entry whose first monster has that grade the drawn one, and it always appears.
public sealed partial class MonsterChanceSpawner
{
    partial void TestForceFieldBoss()
    {
        if (!AppSwitch.IsLog || M.Stage.FieldBossPlan is not { } plan) return;
        var grade = InGame.Of(this)?.TestSpawnSpecialMonster ?? GameDefine.MonsterGrade.None;
        if (grade == GameDefine.MonsterGrade.None) return;
        var monsters = M.Tables.zf_MonsterList.Items;
        foreach (var entry in plan.GetSpawnList())
        {
            if (entry.MonID.Count == 0 || !monsters.TryGetValue(entry.MonID[0], out var row) || (GameDefine.MonsterGrade)row.Grade != grade) continue;
            plan.currentFieldBossMonsterSpawn = new Data_FieldBossMonsterSpawn(entry) { appearChance = 1f };
            return;
        }
    }
}
#endif
