/*
 * Drives the monster manager through its ways of spawning and checks that the stage clears once,
 * at the right death. Tests place spawner tiles through the fixture, call StartSpawn, then advance
 * time with RunSeconds and kill through the fixture. Tiles and table rows have to be ready before
 * StartSpawn. AllMonsterAmount and KillMonsterAmount are the manager's tallies, while Stage.Clears
 * counts the clears. Other tests cover ready areas, respawns, kill-count actions, placement,
 * summon flashes and broken rows.
 */
using System.Numerics;
using P = Fenwillow.ZF_TilerProperty_Parameter;
using T = Fenwillow.ZF_TileProperty_Type;

namespace Fenwillow.Tests.Battle.Monsters;

/// <summary>
/// Every way a monster reaches the map holds the stage until it is dead, and nothing else
/// does: the clear comes with the last death, never before it and never not at all.
/// </summary>
public sealed class ClearCountingTests : IDisposable
{
    private readonly MonsterFixture _f = new();

    public void Dispose() => _f.Dispose();

    private MonsterManager M => _f.Manager;

    /// <summary>Kills every live monster one by one (waiting for late arrivals) and returns the number of kills made before the clear.</summary>
    private int KillUntilClear(int maxSeconds = 20)
    {
        var kills = 0;
        // Each turn either kills one monster or lets a tenth of a second pass, so the limit is 200
        // turns by default. The loop also ends when the limit is reached without a clear, so the
        // returned count alone does not prove one; the main test checks Clears as well.
        for (var t = 0; t < maxSeconds * 10 && _f.Stage.Clears == 0; t++)
        {
            if (_f.Alive.Count > 0)
            {
                _f.KillOne();
                kills++;
            }
            else _f.RunSeconds(0.1f);
        }
        return kills;
    }

    /// <summary>
    /// The number is how many deaths the stage has to wait for. "chance trigger" is two field
    /// bosses plus one plain monster, "death spawn" is one monster plus the three it calls in, and
    /// "summon" is one plus the two whose condition does not fail.
    /// </summary>
    public static TheoryData<string, int> Paths => new()
    {
        { "plain", 3 },
        { "trigger", 2 },
        { "delayed", 3 },
        { "bare tile", 2 },
        { "chance default", 2 },
        { "chance trigger", 3 },
        { "death spawn", 4 },
        { "summon", 3 },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_stage_clears_at_the_last_death_of_every_spawn_path(string path, int expectedKills)
    {
        // Set for each path, though it matters to the chance spawners. A chance of 1 makes the
        // roll certain, so the expected count is fixed.
        _f.Stage.FieldBoss = new Data_FieldBossMonsterSpawn { appearChance = 1f, count = 2, level = 3, monsterID = "Mon_Normal_Land_0" };
        var at = new Vector3(6.5f, 0f, 6.5f);
        switch (path)
        {
            case "plain":
                for (var i = 0; i < 3; i++) _f.AddTile<MonsterSpawner>(T.Map_Object_MobSpawn, MonsterFixture.Params(), at + new Vector3(i, 0f, 0f));
                break;
            case "trigger":
                // One counted monster now, one that waits for the hero (counted as it comes).
                _f.AddTile<MonsterSpawner>(T.Map_Object_MobSpawn, MonsterFixture.Params(), at);
                _f.AddTile<MonsterSpawner>(T.Map_Object_MobSpawn, MonsterFixture.Params("Mon_Normal_Fire_0", (P.MobSpawn_Spawn_Trigger, "")), at + Vector3.UnitX);
                break;
            case "delayed":
                // All three wait two seconds, so the map is empty after StartSpawn. The stage must
                // not take that emptiness for a clear.
                for (var i = 0; i < 3; i++) _f.AddTile<MonsterSpawner>(T.Map_Object_MobSpawn, MonsterFixture.Params("Mon_Normal_Fire_0", (P.MobSpawn_Spawn_Delay, "2")), at + new Vector3(i, 0f, 0f));
                break;
            case "bare tile":
                // These tiles are added without naming a spawner component, yet each still has to
                // yield one counted monster.
                _f.AddBareTile(T.Map_Object_MobSpawn, MonsterFixture.Params(), at);
                _f.AddBareTile(T.Map_Object_MobSpawnDB_LV, MonsterFixture.Params(), at + Vector3.UnitX);
                break;
            case "chance default":
                _f.AddTile<MonsterChanceSpawner>(T.Map_Object_MobSpawnChance, new Dictionary<P, string> { [P.MobSpawn_Spawn_Default] = "" }, at);
                break;
            case "chance trigger":
                // The field boss waits for the hero; a plain monster keeps the stage open meanwhile.
                _f.AddTile<MonsterChanceSpawner>(T.Map_Object_MobSpawnChance, [], at);
                _f.AddTile<MonsterSpawner>(T.Map_Object_MobSpawn, MonsterFixture.Params(), at + Vector3.UnitZ);
                break;
            case "death spawn":
                // One monster whose death calls in three more after growing delays.
                var row = _f.Zf.zf_MonsterList.Items["Mon_Normal_Land_0"];
                // The row is changed before the tile is added and StartSpawn runs, so the monster
                // is made with the gimmick already in place.
                row.MonsterGimmick_Type = (int)GameDefine.MonsterGimmickType.DeadSpawn_New;
                row.MonsterGimmick_Var = ["0", "Mon_Normal_Fire_0", "1", "3", "4", "1.5", "0.7"];
                _f.AddTile<MonsterSpawner>(T.Map_Object_MobSpawn, MonsterFixture.Params("Mon_Normal_Land_0"), at);
                break;
            case "summon":
                _f.AddTile<MonsterSpawner>(T.Map_Object_MobSpawn, MonsterFixture.Params(), at);
                // The tile's monster can be killed before either summon arrives, so the pending
                // summons have to hold the stage through the empty seconds.
                M.SpawnMonster_AdditionalAfterSec_SpawnEffect(at, "Mon_Normal_Fire_0", 1f, 1f, 1f, GameDefine.MonsterAttackType.AttackFirst, 1f);
                M.SpawnMonster_AdditionalAfterSec_SpawnEffect(at, "Mon_Normal_Fire_0", 1f, 1f, 1f, GameDefine.MonsterAttackType.AttackFirst, 2f);
                // A summon whose condition fails never comes and holds nothing.
                M.SpawnMonster_AdditionalAfterSec_SpawnEffect(at, "Mon_Normal_Fire_0", 1f, 1f, 1f, GameDefine.MonsterAttackType.AttackFirst, 3f, () => false);
                break;
        }
        // No clear may come from starting alone, even on the paths where nothing is alive yet.
        M.StartSpawn();
        Assert.Equal(0, _f.Stage.Clears);
        // The ready area is skipped and each spawner is told directly that the hero came. The
        // plain spawners hear it too, and the expected totals of 2 and 3 leave no room for them to
        // spawn again.
        if (path is "trigger" or "chance trigger")
            foreach (var s in _f.Stage.TileList.Select(t => t.Node.GetComponent<MonsterSpawner>()!)) s.OnReadyTriggerEnter(GameDefine.AiActorType.Hero, true);
        if (path == "chance default") _f.RunSeconds(2.1f);   // the drop from above
        Assert.Equal(0, _f.Stage.Clears);

        Assert.Equal(expectedKills, KillUntilClear());
        // Exactly one clear, which also rules out KillUntilClear having stopped at its time limit.
        Assert.Equal(1, _f.Stage.Clears);
        // The two tallies have to meet, so a monster counted twice or never counted would show
        // here.
        Assert.Equal(M.AllMonsterAmount, M.KillMonsterAmount);
    }

    [Fact]
    public void Leaving_a_demo_kills_every_monster_at_once_and_the_stage_clears()
    {
        for (var i = 0; i < 4; i++) _f.AddTile<MonsterSpawner>(T.Map_Object_MobSpawn, MonsterFixture.Params(), new Vector3(4.5f + i, 0f, 6.5f));
        M.StartSpawn();
        _f.RunSeconds(0.5f);
        Assert.Equal(4, _f.Alive.Count);
        // KillAllMonsters is called on InGame, so InGame needs this manager to reach the monsters.
        InGame.Instance!.monsterManager = M;
        InGame.Instance.KillAllMonsters();
        Assert.Empty(_f.Alive);
        // Four deaths in one call still give a single clear.
        Assert.Equal(1, _f.Stage.Clears);
        Assert.Equal(4, M.KillMonsterAmount);
        Assert.Contains("KillAllMonsters", InGame.Instance.Operations);
    }

    [Fact]
    public void A_chance_spawner_that_spawns_at_its_start_counts_each_monster_once()
    {
        _f.Stage.FieldBoss = new Data_FieldBossMonsterSpawn { appearChance = 1f, count = 2, level = 3, monsterID = "Mon_Normal_Land_0" };
        _f.AddTile<MonsterChanceSpawner>(T.Map_Object_MobSpawnChance, new Dictionary<P, string> { [P.MobSpawn_Spawn_Default] = "" }, new Vector3(6.5f, 0f, 6.5f));
        M.StartSpawn();
        _f.RunSeconds(2.1f);
        Assert.Equal(2, M.monsterList.Count);
        // The spawner makes two field bosses, so a tally of 4 would mean that they were counted
        // both when planned and when they arrived.
        Assert.Equal(2, M.AllMonsterAmount);
        // After 2.1 seconds the drop is over, and each monster has to stand at ground height to
        // three decimals.
        Assert.All(M.monsterList, m => Assert.Equal(StageManager.GroundY, m.Transform.Position.Y, 3));
    }

    // Nothing in a battle told a spawner that the hero had come near: a trigger spawner never
    // spawned. Its tile's ready area now hears bodies walking in: the monster it makes does nothing, the
    // hero's spawns the one monster with its AI on, and coming in again spawns no more.
    [Fact]
    public void A_trigger_spawner_spawns_once_when_the_hero_walks_into_its_ready_area()
    {
        var tile = _f.AddTile<MonsterSpawner>(T.Map_Object_MobSpawn, MonsterFixture.Params("Mon_Normal_Fire_0", (P.MobSpawn_Spawn_Trigger, "")), new Vector3(10.5f, 0f, 10.5f));
        // Unlike the tests that call OnReadyTriggerEnter themselves, this one uses a real ready
        // area, so the hero has to be noticed by moving into it.
        SpawnerReadyArea.Ensure(tile.Node.GetComponent<MonsterSpawner>()!);
        // The hero needs a ModelActor that points back to it, so that the body entering the area
        // can be traced to an actor.
        _f.Hero.GameObject.AddComponent<ModelActor>().AiActor = _f.Hero;
        M.StartSpawn();
        _f.RunSeconds(0.5f);
        Assert.Empty(M.monsterList);
        // The hero moves to 2 units in X and 1 in Z from the tile, which is inside the area. The
        // half second before this proved that nothing spawns while it is away.
        _f.Hero.Transform.Position = new Vector3(8.5f, 0.01f, 9.5f);
        _f.RunSeconds(0.5f);
        var m = Assert.Single(M.monsterList);
        Assert.Equal(1, M.AllMonsterAmount);
        // The hero leaves and time runs before it returns, so the second arrival is a new entry
        // and not a continued stay. The same monster must still be alone in the list.
        _f.Hero.Transform.Position = new Vector3(2.5f, 0.01f, 2.5f);
        _f.RunSeconds(0.2f);
        _f.Hero.Transform.Position = new Vector3(9.5f, 0.01f, 9.5f);
        _f.RunSeconds(0.5f);
        Assert.Same(m, Assert.Single(M.monsterList));
    }

    [Fact]
    public void A_chance_spawner_whose_roll_fails_stays_silent()
    {
        // A chance of 0 makes the roll fail for certain.
        _f.Stage.FieldBoss = new Data_FieldBossMonsterSpawn { appearChance = 0f, count = 2, monsterID = "Mon_Normal_Land_0" };
        var tile = _f.AddTile<MonsterChanceSpawner>(T.Map_Object_MobSpawnChance, [], new Vector3(6.5f, 0f, 6.5f));
        _f.AddTile<MonsterSpawner>(T.Map_Object_MobSpawn, MonsterFixture.Params(), new Vector3(3.5f, 0f, 3.5f));
        M.StartSpawn();
        // The hero's arrival must not bring the boss after a failed roll, so the plain monster
        // stays alone.
        tile.Node.GetComponent<MonsterSpawner>()!.OnReadyTriggerEnter(GameDefine.AiActorType.Hero, true);
        Assert.Single(M.monsterList);
        // One kill is enough, which shows that the silent spawner holds no place in the count.
        Assert.Equal(1, KillUntilClear());
    }

    [Fact]
    public void Respawned_monsters_come_back_without_end_but_do_not_hold_the_stage()
    {
        // The two tiles stand at X 6.5 and 3.5, so the checks below can tell their monsters apart
        // by position. This tile comes first, which is why monsterList[0] is taken as its monster.
        _f.AddTile<MonsterSpawner>(T.Map_Object_MobSpawn, MonsterFixture.Params("Mon_Normal_Fire_0", (P.MobSpawn_RespawnTime, "3")), new Vector3(6.5f, 0f, 6.5f));
        _f.AddTile<MonsterSpawner>(T.Map_Object_MobSpawn, MonsterFixture.Params(), new Vector3(3.5f, 0f, 3.5f));
        M.StartSpawn();
        _f.Kill(M.monsterList[0]);
        // The respawn time is 3 seconds, and the extra 0.6 gives the new monster time to appear.
        _f.RunSeconds(3.6f);
        var back = Assert.Single(_f.Alive, m => m.Transform.Position.X > 6f);
        // The first monster counted, but its replacement does not. Otherwise an endless respawn
        // would keep the stage from clearing.
        Assert.False(back.CountsForClear);
        Assert.Equal(10000f, back.sight);
        Assert.Equal(0, _f.Stage.Clears);
        // The respawned monster is still alive at this point, and the stage clears all the same.
        _f.Kill(_f.Alive.Single(m => m.Transform.Position.X < 6f));
        Assert.Equal(1, _f.Stage.Clears);
    }

    [Fact]
    public void A_spawner_switched_off_before_its_delay_brings_nothing_and_holds_nothing()
    {
        var tile = _f.AddTile<MonsterSpawner>(T.Map_Object_MobSpawn, MonsterFixture.Params("Mon_Normal_Fire_0", (P.MobSpawn_Spawn_Delay, "2")), new Vector3(6.5f, 0f, 6.5f));
        _f.AddTile<MonsterSpawner>(T.Map_Object_MobSpawn, MonsterFixture.Params(), new Vector3(3.5f, 0f, 3.5f));
        M.StartSpawn();
        // Switched off after StartSpawn but before its 2 second delay ends, so a spawn is already
        // pending. The 3 seconds that follow go past the moment it would have come.
        tile.Node.SetActive(false);
        _f.RunSeconds(3f);
        Assert.Single(M.monsterList);
        _f.KillOne();
        // The cancelled spawn has to be given up in the count as well, or this single kill would
        // not clear the stage.
        Assert.Equal(1, _f.Stage.Clears);
    }

    [Fact]
    public void A_kill_count_action_runs_once_at_its_count()
    {
        var runs = 0;
        // The action is due at the second kill. The third kill shows that it does not run again,
        // and its entry is gone from KillCountSpawn afterwards.
        M.AddKillCountSpawn(2, () => runs++);
        for (var i = 0; i < 3; i++) _f.AddTile<MonsterSpawner>(T.Map_Object_MobSpawn, MonsterFixture.Params(), new Vector3(3.5f + i, 0f, 3.5f));
        M.StartSpawn();
        _f.KillOne();
        Assert.Equal(0, runs);
        _f.KillOne();
        _f.KillOne();
        Assert.Equal(1, runs);
        Assert.Empty(M.KillCountSpawn);
    }

    [Fact]
    public void A_monster_placed_in_a_wall_or_outside_the_room_stands_on_the_nearest_open_cell()
    {
        // X 0.5 falls in the room's wall and X 30 lies outside the grid, so neither monster can
        // stay where it was asked for.
        var inWall = M.SpawnMonster_Additional(new Vector3(0.5f, 0f, 6.5f), "Mon_Normal_Fire_0", 1f, GameDefine.MonsterAttackType.None)!;
        var outside = M.SpawnMonster_Additional(new Vector3(30f, 0f, 6.5f), "Mon_Normal_Fire_0", 1f, GameDefine.MonsterAttackType.None)!;
        foreach (var m in new[] { inWall, outside })
        {
            // TryGetNode fails for a point outside the grid, so both halves are needed: the
            // monster is in a cell, and that cell can be walked on.
            Assert.True(_f.Grid.TryGetNode(m.Transform.Position, out var x, out var z) && _f.Grid.CanPass(x, z));
            Assert.Equal(StageManager.GroundY, m.Transform.Position.Y);
        }
    }

    // A death-spawn row without its values died silently: nothing told the row was broken.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_death_spawn_without_values_spawns_nothing_and_names_the_row(bool log)
    {
        var row = _f.Zf.zf_MonsterList.Items["Mon_Normal_Land_0"];
        row.MonsterGimmick_Type = (int)GameDefine.MonsterGimmickType.DeadSpawn_New;
        row.MonsterGimmick_Var = [];
        var reporter = new LineReporter();
        var (before, wasLog) = (PlatformServices.CrashReporter, AppSwitch.IsLog);
        (PlatformServices.CrashReporter, AppSwitch.IsLog) = (reporter, log);
        try
        {
            _f.AddTile<MonsterSpawner>(T.Map_Object_MobSpawn, MonsterFixture.Params("Mon_Normal_Land_0"), new Vector3(6.5f, 0f, 6.5f));
            M.StartSpawn();
            // The broken row calls in nothing, so the single death clears the stage.
            Assert.Equal(1, KillUntilClear());
            Assert.Equal(1, M.AllMonsterAmount);
            // The line goes to the crash reporter while IsLog is off; with IsLog on, the reporter
            // has to stay empty.
            Assert.Equal(log ? [] : ["Mon_Normal_Land_0 : DeadSpawn_New"], reporter.Lines);
        }
        finally
        {
            (PlatformServices.CrashReporter, AppSwitch.IsLog) = (before, wasLog);
        }
    }

    /// <summary>
    /// Keeps the lines passed to Log and drops exceptions and custom keys, so those cannot disturb
    /// the exact comparison of lines.
    /// </summary>
    private sealed class LineReporter : ICrashReporter
    {
        public List<string> Lines { get; } = [];
        public void RecordException(Exception exception) { }
        public void SetCustomKey(string key, string value) { }
        public void Log(string message) => Lines.Add(message);
    }

    // The summon flash showed whatever the player's graphics setting said about extra effects;
    // the summoned monster comes either way.
    [Theory]
    [InlineData(2, 1)]
    [InlineData(1, 0)]
    public void A_summon_flashes_only_while_extra_effects_show_and_its_monster_comes_either_way(int etcLevel, int flashes)
    {
        // The level is static: 2 shows the flash and 1 hides it. It is put back in the finally
        // block.
        GameEffectManager.RefreshETCEffect(etcLevel);
        try
        {
            M.SpawnMonster_AdditionalAfterSec_SpawnEffect(new Vector3(6.5f, 0f, 6.5f), "Mon_Normal_Fire_0", 1f, 1f, 1f, GameDefine.MonsterAttackType.AttackFirst, 0.2f);
            // With a delay of 0.2 seconds, the flash is due by 0.3. The monster is checked half a
            // second later, since it may follow the flash.
            _f.RunSeconds(0.3f);
            Assert.Equal(flashes, _f.Marks.Flashes.Count);
            _f.RunSeconds(0.5f);
            Assert.Single(_f.Alive);
        }
        finally
        {
            GameEffectManager.RefreshAllCachingLevel(-1);
        }
    }

    // An enemy player's hero (hero and enemy flags) counted as the player's side at a trigger
    // spawner's ready area; only the hero's allies wake it.
    [Theory]
    [InlineData(GameDefine.AiActorType.Hero, true, 1)]
    [InlineData(GameDefine.AiActorType.Supporter, true, 1)]
    [InlineData(GameDefine.AiActorType.Hero | GameDefine.AiActorType.Ally, true, 1)]
    [InlineData(GameDefine.AiActorType.Hero, false, 0)]
    [InlineData(GameDefine.AiActorType.Hero | GameDefine.AiActorType.Enemy, true, 0)]
    [InlineData(GameDefine.AiActorType.Monster, true, 0)]
    public void Only_an_active_ally_of_the_hero_wakes_a_trigger_spawner(GameDefine.AiActorType comer, bool active, int spawned)
    {
        // The comer is passed in directly, so the test covers the decision itself and not the body
        // entering an area. A hero with the Enemy flag is refused, so testing for the Hero flag
        // alone would not be enough, and an inactive hero is refused too.
        var tile = _f.AddTile<MonsterSpawner>(T.Map_Object_MobSpawn, MonsterFixture.Params("Mon_Normal_Fire_0", (P.MobSpawn_Spawn_Trigger, "")), new Vector3(6.5f, 0f, 6.5f));
        M.StartSpawn();
        // Empty before the call, so a monster counted afterwards was brought by the comer.
        Assert.Empty(M.monsterList);
        tile.Node.GetComponent<MonsterSpawner>()!.OnReadyTriggerEnter(comer, active);
        Assert.Equal(spawned, M.monsterList.Count);
    }
}
