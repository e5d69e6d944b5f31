#if DEV_TOOLS
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The monster manager's developer commands: one monster of each kind dropped at the map's centre,
// the stage row's plan spawned whole (announcing nothing, as a bare look at the plan), the
// monsters under the root listed again, and the floating hit texts cleared.
public sealed partial class MonsterManager
{
    public const string TestNormalKey = "Mon_Normal_Land_8", TestMiddleBossKey = "Mon_MiddleBoss_Land_3", TestBossKey = "Mon_Boss_Land_0";

    /// <summary>Set by the developer's panel; nothing reads it.</summary>
    public bool Test_3DMonster;

    public void Test_Spawn() => TestSpawnAtCentre(TestNormalKey);

    public void Test_MiddleBossSpawn() => TestSpawnAtCentre(TestMiddleBossKey);

    public void Test_BossSpawn() => TestSpawnAtCentre(TestBossKey);

    private void TestSpawnAtCentre(string key) =>
        SpawnMonster_Additional(stageManager.CurrentMap?.FinalOffset ?? Vector3.Zero, key, 1f, GameDefine.MonsterAttackType.AttackFirst);

    /// <summary>Every slot of the stage row's plan spawned its count of times (champions and rares attacking first), then the load goes on.</summary>
    public void StartTestSpawn()
    {
        SetMonstersAmount();
        if (spawnDataSet is { } plan)
        {
            foreach (var e in plan.ChampionMonster)
                for (var i = 0; i < e.monsterCount; i++) SpawnEliteMonster(GameDefine.MonsterGrade.Champion, e.monsterID!, e.GetRandomLV());
            foreach (var e in plan.RareMonster)
                for (var i = 0; i < e.monsterCount; i++) SpawnEliteMonster(GameDefine.MonsterGrade.Rare, e.monsterID!, e.GetRandomLV());
            foreach (var e in plan.NormalMonster)
                for (var i = 0; i < e.monsterCount; i++) SpawnMonster(GameDefine.MonsterGrade.Normal, e.monsterID!, e.GetRandomLV());
        }
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "MonsterManager MonsterLoadComplete Normal {0} / Champion {1} Rare {2}", NormalMonsterAmount, ChampionMonsterAmount, RareMonsterAmount));
        var done = MonsterLoadComplete;
        MonsterLoadComplete = null;
        done?.Invoke();
    }

    /// <summary>Lists every monster under the monster root that the list has lost.</summary>
    public void Test_AddMonster()
    {
        if (monsterPos == null) return;
        foreach (var m in monsterPos.GameObject.GetComponentsInChildren<Monster>())
            if (!monsterList.Contains(m)) AddMonsterToList(m);
    }

    /// <summary>Removes every floating hit text hanging under a monster.</summary>
    public void Test_HitText()
    {
        foreach (var m in monsterList)
            foreach (var text in m.GameObject.GetComponentsInChildren<Hit_Text>(includeInactive: true))
            {
                GameUtils.Log("Destroy HitText");
                GameObject.Destroy(text.GameObject);
            }
    }
}
#endif
