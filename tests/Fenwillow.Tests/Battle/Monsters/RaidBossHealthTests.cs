using System.Numerics;
using Fenwillow.Engine;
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
    private static MonsterFixture Stage(GameDefine.StageType type, GameDefine.StageClearCondition clear)
    {
        var f = new MonsterFixture();
        (f.StageData.stageType, f.StageData.stageClearType, f.Stage.RaidBossShare) = (type, clear, Left);
        return f;
    }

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

    [Theory]
    [InlineData("RaidStage_Golem_0")]
    [InlineData("RaidStage_Golem_4")]
    public void The_shipped_raid_room_brings_its_raid_boss_and_its_hits_move_the_share_the_day_keeps(string raidRow)
    {
        using var f = Stage(GameDefine.StageType.Raid, GameDefine.StageClearCondition.None);
        var row = f.Zf.zf_DungeonStageList.Items[raidRow];
        f.StageData.stageClearType = (GameDefine.StageClearCondition)row.StageType;
        var gauge = new List<float>();
        f.Manager.UpdateGauge = gauge.Add;
        // Every spawner of the raid's room as the shipped map places it (the room's own cells do not matter here).
        var map = ShippedMap(Assert.Single(row.MapData!));
        var at = 4.5f;
        foreach (var (type, index) in map.TileTypeMap!.SelectMany(kv => kv.Value.Select(i => ((T)kv.Key, i))))
        {
            if (type is not (T.Map_Object_MobSpawn or T.Map_Object_MobSpawnDB_KEY_LV or T.Map_Object_MobSpawnDB_LV)) continue;
            var parameters = new Dictionary<ZF_TilerProperty_Parameter, string>(map[index].Property!.Parameters!);
            var position = new Vector3(at, 0f, 8.5f);
            at += 2f;
            if (type == T.Map_Object_MobSpawn) f.AddTile<MonsterSpawner>(type, parameters, position);
            else if (type == T.Map_Object_MobSpawnDB_KEY_LV) f.AddTile<MonsterDB_KEY_LV_Spawner>(type, parameters, position);
            else f.AddTile<MonsterDB_LV_Spawner>(type, parameters, position);
        }
        f.Manager.StartSpawn();
        f.RunSeconds(0.5f);

        // The room's boss is the raid's boss the row names, a raid boss, and it enters with the day's share.
        var boss = Assert.Single(f.Manager.monsterList_Special);
        Assert.Equal((row.Boss_ID, GameDefine.MonsterGrade.RaidBoss), (boss.Key, boss.grade));
        Assert.True(f.Stage.IsRaidBoss(boss.grade));
        Assert.Equal(Left, boss.hp / boss.maxHp, 3);
        Assert.Equal(Left, gauge[^1], 3);
        // A hit lowers the gauge and the share a lost raid stores for the day's next run.
        boss.BeHit(GameDefine.HitType.Range, boss.maxHp * 0.1f, f.Hero);
        Assert.Equal(Left - 0.1f, gauge[^1], 2);
        Assert.Equal(Left - 0.1f, f.Manager.BossRemainingShare()!.Value, 2);
    }

    private static ZF_TileDataSet ShippedMap(string name)
    {
        foreach (var file in Directory.GetFiles(Path.Combine(RepoFolder.Root(), "content", "maps"), "*.map"))
        {
            var parsed = MapSource.Parse(File.ReadAllText(file), file);
            if (parsed.Name == name) return parsed.Data;
        }
        throw new InvalidOperationException("no map source named " + name);
    }
}
