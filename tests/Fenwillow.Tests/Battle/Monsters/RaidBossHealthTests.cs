using System.Numerics;
using T = Fenwillow.ZF_TileProperty_Type;

namespace Fenwillow.Tests.Battle.Monsters;

/// <summary>
/// A raid's boss across runs: the day's earlier runs left it 40% of its HP; a boss stage of the
/// sample tables ("Mon_Boss_Fire_0", a boss) with one plain monster beside it.
/// </summary>
public sealed class RaidBossHealthTests
{
    private const float Left = 0.4f;

    /// <summary>The stage with what the day's runs left of the raid's boss.</summary>
    private sealed class StoredBoss : MonsterStage
    {
        public override float RaidBossShare() => Left;
    }

    private static MonsterFixture Stage(GameDefine.StageType type, GameDefine.StageClearCondition clear) =>
        new(stage: new StoredBoss { StageType = type, ClearType = clear, AreaMin = new Vector2(2f, 2f), AreaMax = new Vector2(14f, 14f) });

    [Theory]
    // stage kind, clear condition → the boss's HP share at its entrance
    [InlineData(GameDefine.StageType.Raid, GameDefine.StageClearCondition.Boss, Left)]
    [InlineData(GameDefine.StageType.Dungeon, GameDefine.StageClearCondition.Boss, 1f)]
    [InlineData(GameDefine.StageType.Raid, GameDefine.StageClearCondition.Normal, 1f)]
    public void The_raids_boss_enters_with_what_the_days_runs_left_of_it_and_its_gauge_follows_its_hits(GameDefine.StageType type, GameDefine.StageClearCondition clear, float share)
    {
        using var f = Stage(type, clear);
        var gauge = new List<float>();
        f.Manager.UpdateGauge = gauge.Add;
        f.AddTile<MonsterSpawner>(T.Map_Object_MobSpawn, MonsterFixture.Params("Mon_Boss_Fire_0"), new Vector3(6.5f, 0f, 6.5f));
        f.AddTile<MonsterSpawner>(T.Map_Object_MobSpawn, MonsterFixture.Params(), new Vector3(9.5f, 0f, 9.5f));
        f.Manager.StartSpawn();
        f.RunSeconds(0.5f);

        var boss = Assert.Single(f.Manager.monsterList_Special);
        Assert.Equal(share, boss.hp / boss.maxHp, 3);
        var plain = f.Alive.Single(m => m.grade == GameDefine.MonsterGrade.Normal);
        Assert.Equal(plain.maxHp, plain.hp);
        if (clear == GameDefine.StageClearCondition.Normal)
        {
            Assert.Null(f.Manager.BossRemainingShare());
            return;
        }
        // Its gauge shows what it has left from its entrance on, and again after a hit.
        Assert.Equal(share, gauge[^1], 3);
        boss.BeHit(GameDefine.HitType.Range, boss.maxHp * 0.1f, f.Hero);
        Assert.Equal(share - 0.1f, gauge[^1], 2);
        Assert.Equal(gauge[^1], f.Manager.BossRemainingShare()!.Value, 4);
    }
}
