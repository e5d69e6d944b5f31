/*
 * Runs developer-only monster commands against a headless battle and checks the state they leave
 * behind. xUnit builds a new instance of the class for each test, so each one owns a fresh
 * fixture, torn down in Dispose. Monsters are placed directly, from a spawn plan or by a spawner
 * tile; then the test calls a command and reads the monster, the manager's list and its total.
 */
using System.Numerics;
using P = Fenwillow.ZF_TilerProperty_Parameter;
using T = Fenwillow.ZF_TileProperty_Type;

namespace Fenwillow.Tests.Battle.Monsters;

/// <summary>
/// The developer's monster commands act on the running battle as they say: the death gimmick
/// they give calls in monsters that the clear waits for (and leaves the table's row alone), the
/// plan spawn puts every slot's count on the map and lets the load go on, and a spawner counted
/// from zero spawns again.
/// </summary>
public sealed class MonsterDeveloperCommandTests : IDisposable
{
    private readonly MonsterFixture _f = new();

    public void Dispose() => _f.Dispose();

    private MonsterManager M => _f.Manager;

    [Fact]
    public void A_monster_given_the_test_death_calls_in_two_or_three_of_its_kind_which_the_clear_waits_for()
    {
        var row = _f.Zf.zf_MonsterList.Items["Mon_Normal_Land_0"];
        // Taken before the death event is set. ToList copies the values, so a change made in place
        // to the row's own list would still show in the comparison at the end.
        var (rowType, rowValues) = (row.MonsterGimmick_Type, row.MonsterGimmick_Var?.ToList());
        var m = M.SpawnMonster_Additional(new Vector3(8.5f, 0f, 8.5f), "Mon_Normal_Land_0", 1f, GameDefine.MonsterAttackType.None)!;
        m.Test_SetDeadEvent();
        _f.Kill(m);
        Assert.Equal(0, _f.Stage.Clears);
        // The total includes the first monster, so 3 or 4 means 2 or 3 called in. It is read
        // before any frame runs and compared with the living 75 frames later.
        var called = M.AllMonsterAmount - 1;
        Assert.InRange(called, 2, 3);
        _f.RunSeconds(1.5f);
        Assert.Equal(called, _f.Alive.Count);
        Assert.All(_f.Alive, a => Assert.Equal("Mon_Normal_Land_0", a.Key));
        Assert.Equal(rowType, row.MonsterGimmick_Type);
        Assert.Equal(rowValues, row.MonsterGimmick_Var?.ToList());
    }

    [Fact]
    public void The_plan_spawn_puts_every_slot_s_count_on_the_map_announces_nothing_and_goes_on_with_the_load()
    {
        // Equal minimum and maximum counts and a champion chance of 1 take the luck out of the
        // plan: 2 normals and 1 champion, all of level 3.
        var slots = new MonsterSlotColumns();
        (slots.NormalID[0], slots.NormalLVMin[0], slots.NormalLVMax[0], slots.NormalCountMin[0], slots.NormalCountMax[0]) = ("Mon_Normal_Fire_0", 3f, 3f, 2, 2);
        (slots.ChampionID[0], slots.ChampionChance[0], slots.ChampionLVMin[0], slots.ChampionLVMax[0], slots.ChampionCountMin[0], slots.ChampionCountMax[0]) = ("Mon_Normal_Land_0", 1f, 3f, 3f, 1, 1);
        M.Init(new Data_TotalMonsterSpawn(slots));
        var loaded = 0;
        M.MonsterLoadComplete = () => loaded++;
        M.StartTestSpawn();
        Assert.Equal(1, loaded);
        Assert.Null(M.MonsterLoadComplete);
        // Monsters of the plan spawn are listed but not counted: the total stays 0 with three on
        // the map.
        Assert.Equal(0, M.AllMonsterAmount);
        Assert.Equal(["Mon_Normal_Fire_0", "Mon_Normal_Fire_0", "Mon_Normal_Land_0"], M.monsterList.Select(x => x.Key).Order());
        Assert.All(M.monsterList, x => Assert.Equal(3, x.level));
        Assert.Equal(GameDefine.MonsterAttackType.AttackFirst, Assert.Single(M.monsterList, x => x.Key == "Mon_Normal_Land_0").monsterAttackType);
        Assert.All(M.monsterList.Where(x => x.Key == "Mon_Normal_Fire_0"), x => Assert.Equal(GameDefine.MonsterAttackType.None, x.monsterAttackType));
    }

    [Fact]
    public void A_monster_takes_the_test_rotate_speed_turns_see_through_and_hands_out_its_normal_attack()
    {
        var m = M.SpawnMonster_Additional(new Vector3(8.5f, 0f, 8.5f), "Mon_Normal_Fire_0", 1f, GameDefine.MonsterAttackType.None)!;
        m.Test_SetRotateSpeed();
        Assert.Equal(240f, m.RotateSpeed);
        m.TestTransparent();
        Assert.Equal(Monster.TestTransparentAlpha, m.BodyAlpha);
        Assert.Same(m.normalAttack, m.Test_NormalAttack());
    }

    [Fact]
    public void A_trigger_spawner_counted_from_zero_spawns_again_at_the_next_entry()
    {
        var tile = _f.AddTile<MonsterSpawner>(T.Map_Object_MobSpawn, MonsterFixture.Params("Mon_Normal_Fire_0", (P.MobSpawn_Spawn_Trigger, "")), new Vector3(6.5f, 0f, 6.5f));
        M.StartSpawn();
        var spawner = tile.Node.GetComponent<MonsterSpawner>()!;
        spawner.OnReadyTriggerEnter(GameDefine.AiActorType.Hero, true);
        spawner.OnReadyTriggerEnter(GameDefine.AiActorType.Hero, true);
        // The first entry uses up the spawn count, so the second adds nothing. That monster stays
        // listed, which is why the entry after the reset brings the list to 2.
        Assert.Single(M.monsterList);
        spawner.Test_ResetSpawnCount();
        spawner.OnReadyTriggerEnter(GameDefine.AiActorType.Hero, true);
        Assert.Equal(2, M.monsterList.Count);
    }
}
