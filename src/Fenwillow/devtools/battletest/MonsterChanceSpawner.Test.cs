#if DEV_TOOLS
namespace Fenwillow;

// With the log switch on, the monster panel's special-monster grade makes the stage's first
// field-boss entry whose first monster has that grade the drawn one, and it always appears as a
// monster of that grade: a draw that met another of the entry's monsters is drawn again among the
// entry's monsters of the grade by their rates (so each keeps its share of the grade's rates).
public sealed partial class MonsterChanceSpawner
{
    partial void TestForceFieldBoss()
    {
        if (!AppSwitch.IsLog || M.stageManager.FieldBossPlan is not { } plan) return;
        var grade = InGame.Of(this)?.TestSpawnSpecialMonster ?? GameDefine.MonsterGrade.None;
        if (grade == GameDefine.MonsterGrade.None) return;
        var monsters = M.Tables.zf_MonsterList.Items;
        bool OfGrade(string? key) => key != null && monsters.TryGetValue(key, out var row) && (GameDefine.MonsterGrade)row.Grade == grade;
        foreach (var entry in plan.GetSpawnList())
        {
            if (entry.MonID.Count == 0 || !OfGrade(entry.MonID[0])) continue;
            var spawn = new Data_FieldBossMonsterSpawn(entry) { appearChance = 1f };
            if (!OfGrade(spawn.monsterID)) spawn.monsterID = Data_FieldBossMonsterSpawn.DrawMonster(entry, OfGrade);
            plan.currentFieldBossMonsterSpawn = spawn;
            return;
        }
    }
}
#endif
