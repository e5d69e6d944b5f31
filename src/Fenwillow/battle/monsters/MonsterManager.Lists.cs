using Fenwillow.Engine;

namespace Fenwillow;

// The monster lists and counters: joining and leaving the live list with the battle's actor index, the announced and killed counts and the stage gauge.
public sealed partial class MonsterManager
{
    // ---- Lists and counters -------------------------------------------------------------

    /// <summary>The monsters' one way in: listed, indexed among the battle's actors, its HP bar (and a special one's banner and gauge).</summary>
    public void AddMonsterToList(Monster monster)
    {
        Hub?.Actors.Add(monster);
        monsterList.Add(monster);
        Hub?.MonsterSetUp(monster);
        if (monster.grade > GameDefine.MonsterGrade.Normal)
        {
            monsterList_Special.Add(monster);
            UpdateStageInfo(monster, false);
        }
        // Once the monster is whole (its HP bar made): the room readied for the crowd's overlays
        // is then left to them.
        Hub?.actorMarkManager?.ReadyForActors();
    }

    /// <summary>A monster died: the only place kills are counted.</summary>
    public void RemoveMosterFromList(Monster monster)
    {
        Unlist(monster);
        KillMonsterAmount++;
        // The one place a kill is counted: the result's kills and its multiple offer read it.
        GameResultManager.DataInGameResult?.AddKillCount(1);
    }

    // Off the list and out of the battle's actor index, together.
    private void Unlist(Monster monster)
    {
        monsterList.Remove(monster);
        Hub?.Actors.Remove(monster);
    }

    /// <summary>A monster the room took away (its owner's object is gone): out of the battle uncounted, back to the pool.</summary>
    public void TakeAway(Monster monster)
    {
        Unlist(monster);
        monster.Init_OnDespawn();
        DespawnMonster(monster);
        Hub?.UpdateAllActorList();
    }

    public void AddAllMonster(int count) => AllMonsterAmount += count;

    public int GetTotalMonsterCount() => AllMonsterAmount;

    /// <summary>No spawn is still to come and no counted monster of the map is alive.</summary>
    public bool CheckAllDead()
    {
        if (Timers.PendingSpawns > 0) return false;
        foreach (var m in monsterList)
            if (m.isAlive && m.CountsForClear) return false;
        return true;
    }

    public bool CheckAllDead(GameDefine.MonsterGrade grade)
    {
        foreach (var m in monsterList)
            if (m.grade == grade && m.isAlive) return false;
        return true;
    }

    public void UpdateStageInfo(Monster monster, bool fromDead)
    {
        if (fromDead) CheckKillCountSpawn(KillMonsterAmount);
        if (UpdateGauge == null) return;
        var c = stageManager.stageClearType;
        var g = monster.grade;
        if ((c == GameDefine.StageClearCondition.RaidBoss && g == GameDefine.MonsterGrade.RaidBoss)
            || (c == GameDefine.StageClearCondition.Boss && g == GameDefine.MonsterGrade.Boss)
            || (c == GameDefine.StageClearCondition.MiddleBoss && g == GameDefine.MonsterGrade.MiddleBoss))
        {
            UpdateMonsterHP();
            UpdateGauge(TotalMonstersHP > 0f ? ReducedMonstersHP / TotalMonstersHP : 0f);
            return;
        }
        if (c is GameDefine.StageClearCondition.Normal or GameDefine.StageClearCondition.EndlessTower)
            UpdateGauge(RemainingShare());
    }

    private float RemainingShare() => AllMonsterAmount > 0 ? 1f - KillMonsterAmount / (float)AllMonsterAmount : 1f;

    /// <summary>
    /// The share of HP the stage's bosses (those its clear condition waits for) have left, as their
    /// gauge shows it; null on a stage without a boss condition, or before any such boss appeared.
    /// </summary>
    public float? BossRemainingShare()
    {
        if (stageManager.stageClearType is not (GameDefine.StageClearCondition.MiddleBoss or GameDefine.StageClearCondition.Boss or GameDefine.StageClearCondition.RaidBoss)) return null;
        UpdateMonsterHP();
        return TotalMonstersHP > 0f ? ReducedMonstersHP / TotalMonstersHP : null;
    }

    public void UpdateMonsterHP()
    {
        TotalMonstersHP = ReducedMonstersHP = 0f;
        var c = stageManager.stageClearType;
        // Walked in place (no query over the list): a boss's gauge is refreshed on every hit it takes.
        var (list, grade) = c switch
        {
            GameDefine.StageClearCondition.Normal => (monsterList, (GameDefine.MonsterGrade?)null),
            GameDefine.StageClearCondition.MiddleBoss => (monsterList_Special, GameDefine.MonsterGrade.MiddleBoss),
            GameDefine.StageClearCondition.Boss => (monsterList_Special, GameDefine.MonsterGrade.Boss),
            GameDefine.StageClearCondition.RaidBoss => (monsterList_Special, GameDefine.MonsterGrade.RaidBoss),
            _ => (null, null),
        };
        if (list == null) return;
        foreach (var m in list)
        {
            if (grade is { } g && m.grade != g) continue;
            ReducedMonstersHP += m.isAlive ? m.hp : 0f;
            TotalMonstersHP += m.maxHp;
        }
    }

    /// <summary>Hands the HP share of the monsters the clear type tracks to the gauge, whatever the clear type.</summary>
    public void UpdateStageInfo_Foce()
    {
        UpdateMonsterHP();
        UpdateGauge?.Invoke(TotalMonstersHP > 0f ? ReducedMonstersHP / TotalMonstersHP : 0f);
    }

    public void AddKillCountSpawn(int killCount, Action action) => KillCountSpawn.Add(killCount, action);

    public void CheckKillCountSpawn(int killCount)
    {
        if (!KillCountSpawn.Remove(killCount, out var action)) return;
        action?.Invoke();
    }
}
