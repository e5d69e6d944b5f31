using System.Numerics;
using Fenwillow.Engine;
using P = Fenwillow.ZF_TilerProperty_Parameter;
using T = Fenwillow.ZF_TileProperty_Type;

namespace Fenwillow.Tests.Battle.Monsters;

public sealed class SpawningTests : IDisposable
{
    private readonly MonsterFixture _f = new();

    public void Dispose() => _f.Dispose();

    private MonsterManager M => _f.Manager;

    // The game's log lines from here on (the fixture's reset puts the sink and the switch back).
    private static MemoryLogSink Logged()
    {
        var log = new MemoryLogSink();
        GameLog.Sink = log;
        AppSwitch.IsLog = true;
        return log;
    }

    [Fact]
    public void A_plain_spawner_without_parameters_makes_the_default_monster_at_its_tile()
    {
        var tile = _f.AddTile<MonsterSpawner>(T.Map_Object_MobSpawn, [], new Vector3(5.5f, 3f, 5.5f));
        M.StartSpawn();
        var m = Assert.Single(M.monsterList);
        Assert.Equal("Mon_Normal_Fire_0", m.Key);
        Assert.Equal(1, m.level);
        Assert.Equal(new Vector3(5.5f, StageManager.GroundY, 5.5f), m.Transform.Position);
        Assert.Equal(1, M.AllMonsterAmount);
        Assert.False(m.AIEnabled);
        M.StartMonsterAI();
        Assert.True(m.AIEnabled);
        Assert.NotNull(tile);
    }

    [Fact]
    public void A_map_without_spawners_on_a_monster_stage_completes_loading_and_clears()
    {
        var loaded = 0;
        M.MonsterLoadComplete = () => loaded++;
        M.StartSpawn();
        Assert.Equal(1, loaded);
        Assert.Equal(1, _f.Stage.Clears);
        Assert.Null(M.MonsterLoadComplete);
    }

    [Fact]
    public void Table_spawners_of_one_key_share_a_cap_tested_before_each_is_asked()
    {
        _f.Stage.FirstMapId = "Map_Cap";
        _f.Zf.zf_MapTool_MobList.Items["Map_Cap"] = new ZF_MapTool_Mob { MapID = "Map_Cap", Mob0_ID = "Mon_Normal_Land_0", Mob0_CountMin = 5, Mob0_CountMax = 5, Mob0_LvMin = 3, Mob0_LvMax = 3 };
        var p = MonsterFixture.Params("Mon_Normal_Land_0", (P.MobSpawn_SpawnDB_LV, "0"));
        var tiles = new[] { 4, 3, 2 }.Select((n, i) =>
        {
            var t = _f.AddTile<MonsterDB_LV_Spawner>(T.Map_Object_MobSpawnDB_LV, new Dictionary<P, string>(p), new Vector3(3.5f + i, 0f, 8.5f));
            t.Node.GetComponent<MonsterDB_LV_Spawner>()!.totalSpawnCount = n;
            return t;
        }).ToList();
        M.StartSpawn();
        Assert.Equal(7, M.AllMonsterAmount);
        Assert.Equal(7, M.monsterList.Count);
        Assert.All(M.monsterList, m => Assert.Equal(3, m.level));
        Assert.Equal(0, tiles[2].Node.GetComponent<MonsterDB_LV_Spawner>()!.spawnCount);
    }

    [Fact]
    public void A_key_and_level_spawner_takes_key_level_and_cap_from_the_map_row()
    {
        _f.Stage.CurrentMapId = "MapData_Chapter1_4_0";
        var p = MonsterFixture.Params("ignored", (P.MobSpawn_SpawnDB_KEY_LV, "2"));
        var firstTile = _f.AddTile<MonsterDB_KEY_LV_Spawner>(T.Map_Object_MobSpawnDB_KEY_LV, p, new Vector3(6.5f, 0f, 6.5f));
        _f.AddTile<MonsterDB_KEY_LV_Spawner>(T.Map_Object_MobSpawnDB_KEY_LV, new Dictionary<P, string>(p), new Vector3(7.5f, 0f, 6.5f));
        M.StartSpawn();
        var first = M.monsterList[0];
        Assert.Equal("Mon_Normal_Wind_0", first.Key);
        Assert.InRange(first.level, 7, 11);
        var cap = firstTile.Node.GetComponent<MonsterDB_KEY_LV_Spawner>()!.maxThisMosnter;
        Assert.InRange(cap, 1, 2);
        Assert.Equal(cap, M.monsterList.Count);
    }

    /// <summary>
    /// The dungeon floors' spawners read the dungeons' monster row (MapTool_Mob_Dungeon): the boss
    /// cell's group is the floor's middle boss at its level, the pack cells keep their tile's monster
    /// with the row's level. Only normal stages were read, so a dungeon floor had no middle boss and
    /// its pack the constructed level. On a normal stage the same map is no row of the normal table.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.StageType.Dungeon, true)]
    [InlineData(GameDefine.StageType.Normal, false)]
    public void A_dungeon_floors_spawners_read_the_dungeon_row_and_a_normal_stage_reads_only_the_normal_one(GameDefine.StageType kind, bool read)
    {
        _f.StageData.stageType = kind;
        _f.Stage.CurrentMapId = _f.Stage.FirstMapId = "MapData_Dungeon1_1_0";
        var log = Logged();
        var boss = _f.AddTile<MonsterDB_KEY_LV_Spawner>(T.Map_Object_MobSpawnDB_KEY_LV, MonsterFixture.Params("x", (P.MobSpawn_SpawnDB_KEY_LV, "1")), new Vector3(8.5f, 0f, 10.5f));
        // Two pack cells of the floor's group 0, naming no monster of their own.
        foreach (var x in new[] { 4.5f, 6.5f })
            _f.AddTile<MonsterDB_LV_Spawner>(T.Map_Object_MobSpawnDB_LV, new Dictionary<P, string> { [P.MobSpawn_SpawnDB_LV] = "0" }, new Vector3(x, 0f, 4.5f));
        M.StartSpawn();
        if (read)
        {
            var middle = Assert.Single(M.monsterList, m => m.Key == "Mon_MiddleBoss_Land_0");
            Assert.Equal(8, middle.level);
            Assert.Equal(1, boss.Node.GetComponent<MonsterDB_KEY_LV_Spawner>()!.maxThisMosnter);
            // The pack cells' own monster (the default), one a start: a dungeon row leaves the maximum as it was.
            var packMonster = Assert.Single(M.monsterList, m => m.Key == SpawnParameters.DefaultMonster);
            Assert.InRange(packMonster.level, 5, 6);
            Assert.Equal(2, M.monsterList.Count);
            Assert.DoesNotContain(log.Entries, e => e.Message.Contains("Key Not Found", StringComparison.Ordinal));
        }
        else
        {
            Assert.DoesNotContain(M.monsterList, m => m.Key == "Mon_MiddleBoss_Land_0");
            Assert.Contains(log.Entries, e => e.Message == "#MonsterDB_KEY_LV_Spawner# Key Not Found MapTool_MobList : MapData_Dungeon1_1_0");
            Assert.Contains(log.Entries, e => e.Message == "#MonsterDBLV_Spawner# Key Not Found MapData_Dungeon1_1_0");
        }
    }

    /// <summary>
    /// A floor's pack names one monster of each kind per cell (a second cell of a kind is kept back:
    /// one of a kind a start), and the per-key count never lets a pack's land monster take the land
    /// middle boss's place, whichever cell the map lists first. The tower reads no monster row, so
    /// the same room's boss cell brings nobody there while the named pack still comes.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.StageType.Dungeon, "Mon_MiddleBoss_Land_0:8, Mon_Normal_Fire_0, Mon_Normal_Land_0, Mon_Normal_Wind_0")]
    [InlineData(GameDefine.StageType.EndlessTower, "Mon_Normal_Fire_0, Mon_Normal_Land_0, Mon_Normal_Wind_0")]
    public void A_named_pack_keeps_its_kinds_beside_the_middle_boss_and_the_tower_has_no_boss_cell(GameDefine.StageType kind, string expected)
    {
        _f.StageData.stageType = kind;
        _f.Stage.CurrentMapId = _f.Stage.FirstMapId = "MapData_Dungeon1_1_0";
        // The pack cells as the shipped room lists them (before the boss cell): kind and the row's group of its level.
        foreach (var (x, key, group) in new[] { (3.5f, "Mon_Normal_Land_0", "0"), (5.5f, "Mon_Normal_Fire_0", "2"), (7.5f, "Mon_Normal_Wind_0", "3"), (9.5f, "Mon_Normal_Land_0", "0") })
            _f.AddTile<MonsterDB_LV_Spawner>(T.Map_Object_MobSpawnDB_LV, new Dictionary<P, string> { [P.MobSpawn_SpawnDB_LV] = group, [P.MobSpawn_ID] = key }, new Vector3(x, 0f, 4.5f));
        _f.AddTile<MonsterDB_KEY_LV_Spawner>(T.Map_Object_MobSpawnDB_KEY_LV, new Dictionary<P, string> { [P.MobSpawn_SpawnDB_KEY_LV] = "1" }, new Vector3(8.5f, 0f, 10.5f));
        M.StartSpawn();
        var found = M.monsterList.Select(m => m.grade == GameDefine.MonsterGrade.MiddleBoss ? $"{m.Key}:{m.level}" : m.Key).Order(StringComparer.Ordinal);
        Assert.Equal(expected, string.Join(", ", found));
        Assert.Equal(M.monsterList.Count, M.AllMonsterAmount);
        if (kind == GameDefine.StageType.Dungeon)
            Assert.All(M.monsterList.Where(m => m.grade != GameDefine.MonsterGrade.MiddleBoss), m => Assert.InRange(m.level, 5, 6));
    }

    /// <summary>
    /// The tower's rooms name each monster's level on its tile (the tower reads no spawn row, and its
    /// table spawners' monsters came at level 0); the tower's round adds its levels, a tile's monster
    /// no higher than the tower's cap, a table spawner's choice uncapped.
    /// </summary>
    [Theory]
    // tile level, the round's levels, the tower's cap -> the tile's monster, a level spawner's monster
    [InlineData(6, 0, 40, 6, 0)]
    [InlineData(6, 4, 40, 10, 4)]
    [InlineData(6, 4, 8, 8, 4)]
    [InlineData(9, 0, 8, 8, 0)]
    public void A_tower_floors_monsters_take_their_tiles_level_and_the_rounds_levels(int tileLevel, int roundLevels, int cap, int tileMonster, int tableMonster)
    {
        _f.StageData.stageType = GameDefine.StageType.EndlessTower;
        _f.StageData.stageClearType = GameDefine.StageClearCondition.EndlessTower;
        _f.Stage.CurrentMapId = _f.Stage.FirstMapId = "MapData_Tower1_1_0";
        (_f.Stage.TowerLevelUp, _f.Stage.TowerLevelCap) = (roundLevels, cap);
        _f.AddTile<MonsterSpawner>(T.Map_Object_MobSpawn, MonsterFixture.Params("Mon_Normal_Land_0", (P.MobSpawn_LV, tileLevel.ToString(System.Globalization.CultureInfo.InvariantCulture))), new Vector3(4.5f, 0f, 4.5f));
        _f.AddTile<MonsterDB_LV_Spawner>(T.Map_Object_MobSpawnDB_LV, new Dictionary<P, string> { [P.MobSpawn_SpawnDB_LV] = "0", [P.MobSpawn_ID] = "Mon_Normal_Wind_0" }, new Vector3(7.5f, 0f, 4.5f));
        M.StartSpawn();
        Assert.Equal(tileMonster, Assert.Single(M.monsterList, m => m.Key == "Mon_Normal_Land_0").level);
        Assert.Equal(tableMonster, Assert.Single(M.monsterList, m => m.Key == "Mon_Normal_Wind_0").level);
    }

    [Fact]
    public void A_dungeon_map_without_a_dungeon_row_logs_the_dungeon_table_and_its_boss_cell_is_skipped()
    {
        _f.StageData.stageType = GameDefine.StageType.Dungeon;
        _f.Stage.CurrentMapId = _f.Stage.FirstMapId = "MapData_Chapter1_4_0";
        var log = Logged();
        _f.AddTile<MonsterDB_KEY_LV_Spawner>(T.Map_Object_MobSpawnDB_KEY_LV, MonsterFixture.Params("x", (P.MobSpawn_SpawnDB_KEY_LV, "0")), new Vector3(6.5f, 0f, 6.5f));
        M.StartSpawn();
        Assert.Empty(M.monsterList);
        Assert.Contains(log.Entries, e => e.Message == "#MonsterDB_KEY_LV_Spawner# Key Not Found MapTool_Mob_DungeonList MapData_Chapter1_4_0");
    }

    [Fact]
    public void A_key_and_level_spawner_on_another_stage_kind_has_no_key_and_is_skipped()
    {
        _f.StageData.stageType = GameDefine.StageType.Square;
        _f.StageData.stageClearType = GameDefine.StageClearCondition.BattleRoyal;
        _f.AddTile<MonsterDB_KEY_LV_Spawner>(T.Map_Object_MobSpawnDB_KEY_LV, MonsterFixture.Params("x", (P.MobSpawn_SpawnDB_KEY_LV, "0")), new Vector3(6.5f, 0f, 6.5f));
        M.StartSpawn();
        Assert.Empty(M.monsterList);
        Assert.Equal(0, _f.Stage.Clears);
    }

    [Fact]
    public void Bosses_come_at_the_boss_point_attacking_first_and_the_boss_gauge_moves_only_for_bosses()
    {
        var gauge = new List<float>();
        M.UpdateGauge = gauge.Add;
        _f.StageData.stageClearType = GameDefine.StageClearCondition.Boss;
        _f.Stage.BossSpawnPosition = new Vector3(8.5f, 5f, 12.5f);
        M.Init(new Data_TotalMonsterSpawn(_f.Zf.GetNormalStage("NormalStage_5")));
        var boss = Assert.Single(M.StartSpawnBoss());
        Assert.Equal(GameDefine.MonsterGrade.Boss, boss.grade);
        Assert.Equal(GameDefine.MonsterAttackType.AttackFirst, boss.monsterAttackType);
        Assert.Equal(new Vector3(8.5f, StageManager.GroundY, 12.5f), boss.Transform.Position);
        Assert.Equal(11, boss.level);
        Assert.Equal([1f], gauge);
        var normal = M.SpawnMonster_Additional(new Vector3(4.5f, 0f, 4.5f), "Mon_Normal_Fire_0", 1f, GameDefine.MonsterAttackType.None)!;
        normal.BeHit(GameDefine.HitType.Range, 1f, _f.Hero);
        Assert.Single(gauge);
        boss.BeHit(GameDefine.HitType.Range, boss.maxHp / 4f, _f.Hero);
        Assert.Equal(0.75f, gauge[^1], 3);
        Assert.True(boss.HpBarShown);
        Assert.Equal(2.0f * M.baseScale, boss.Transform.LocalScale.X, 3);
    }

    // The graphics option that hides hit effects left the monsters' red hit flash on.
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void A_hit_flashes_the_monster_red_unless_the_graphics_option_hides_hit_effects(int level, bool flashes)
    {
        GameEffectManager.RefreshHitTextEffect(level);
        try
        {
            var monster = M.SpawnMonster_Additional(new Vector3(4.5f, 0f, 4.5f), "Mon_Normal_Fire_0", 1f, GameDefine.MonsterAttackType.None)!;
            monster.BeHit(GameDefine.HitType.Range, 1f, _f.Hero);
            Assert.True(monster.HpBarShown);
            Assert.Equal(flashes, monster.HitFlash > 0f);
        }
        finally
        {
            GameEffectManager.RefreshHitTextEffect(-1);
        }
    }

    [Fact]
    public void The_forced_gauge_update_hands_the_tracked_hp_share_over_where_the_plain_one_hands_the_kill_share()
    {
        var gauge = new List<float>();
        M.UpdateGauge = gauge.Add;
        _f.StageData.stageClearType = GameDefine.StageClearCondition.Normal;
        var a = M.SpawnMonster_Additional(new Vector3(4.5f, 0f, 4.5f), "Mon_Normal_Fire_0", 1f, GameDefine.MonsterAttackType.None)!;
        M.SpawnMonster_Additional(new Vector3(6.5f, 0f, 6.5f), "Mon_Normal_Fire_0", 1f, GameDefine.MonsterAttackType.None);
        M.AddAllMonster(2);
        a.hp = a.maxHp / 2f;
        M.UpdateStageInfo(a, false);
        M.UpdateStageInfo_Foce();
        Assert.Equal([1f, 0.75f], gauge);
    }

    [Fact]
    public void A_stage_loaded_again_after_its_clear_spawns_nothing_and_clears_after_loading()
    {
        _f.AddTile<MonsterSpawner>(T.Map_Object_MobSpawn, MonsterFixture.Params(), new Vector3(5.5f, 0f, 5.5f));
        var order = new List<string>();
        M.MonsterLoadComplete = () => order.Add("loaded");
        M.StartSpawn(loadedCleared: true);
        Assert.Empty(M.monsterList);
        Assert.Equal(["loaded"], order);
        Assert.Equal(1, _f.Stage.Clears);
    }

    // Mid-change the stage refuses a clear, so one asked for then would be lost: it waits for the
    // change to finish and, when the hero is still making its entrance, for the entrance too.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clear_due_at_load_during_a_screen_change_comes_once_the_change_and_the_hero_s_entrance_are_over(bool entering)
    {
        var hub = InGame.Instance!;
        var hero = new GameObject("Hero").AddComponent<Ostrel.Player>();
        hub.playerManager = new GameObject("Players").AddComponent<PlayerManager>();
        hub.playerManager.player = hero;
        hero.isEffecting = entering;
        hub.TransitionType = StageManager.TransitionType.Fade;
        var order = new List<string>();
        M.MonsterLoadComplete = () => order.Add("loaded");

        M.StartSpawn(loadedCleared: true);
        Assert.Equal(["loaded"], order);
        Assert.Equal(0, _f.Stage.Clears);

        hub.TransitionType = StageManager.TransitionType.None;
        hub.RunTransitionCompleteActions();
        Assert.Equal(entering ? 0 : 1, _f.Stage.Clears);
        if (entering)
        {
            hero.isEffecting = false;
            var queued = hero.EffectComplete;
            hero.EffectComplete = null;
            queued?.Invoke();
        }
        Assert.Equal(1, _f.Stage.Clears);
        Assert.Null(M.MonsterLoadComplete);
    }

    [Fact]
    public void An_unknown_monster_key_spawns_nothing_and_counts_nothing()
    {
        Assert.Null(M.SpawnMonster_Additional(new Vector3(5.5f, 0f, 5.5f), "Mon_Nobody", 1f, GameDefine.MonsterAttackType.None));
        Assert.Empty(M.monsterList);
        Assert.Equal(0, M.AllMonsterAmount);
        Assert.True(M.CheckAllDead());
    }
}
