#if DEV_TOOLS
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

// The battle test cheats: they act on whatever battle runs (the test scene's buttons and the
// debug console call them) and expect a hero.
public sealed partial class InGame
{
    public const string InvincibleShieldEffect = "FX_Shield_01";
    public const float TestInvincibleSeconds = 10000f;

    /// <summary>The monster grades the boss kill takes (middle boss, boss, raid boss).</summary>
    public static readonly IReadOnlySet<GameDefine.MonsterGrade> BossGrades =
        new HashSet<GameDefine.MonsterGrade> { GameDefine.MonsterGrade.MiddleBoss, GameDefine.MonsterGrade.Boss, GameDefine.MonsterGrade.RaidBoss };

    public string StatusType = "Status_Type_Strength";
    public float StatusValue = 1000f;
    public float StatusValue_0 = 1000f;
    public float StatusValue_1 = 1000f;
    public int TestStageLevel = 1;
    public GameDefine.DifficultyType TestStageDifficulty = GameDefine.DifficultyType.Normal;
    /// <summary>The supporters the random spawn puts on the field.</summary>
    public const int RandomSupporterCount = 5;

    /// <summary>
    /// Hero invincibility on or off. Off whenever the hero is invincible now (also one a skill
    /// started): the switch, the timer and the shield effects end. On: the switch keeps every
    /// actor's invincibility and the hero is invincible for 10000 seconds, with the test buff's stat
    /// (<see cref="TestInvincibleStat"/>, expired when it switches off).
    /// </summary>
    public void TestOnInvincibleHero()
    {
        if (player is not { } hero) return;
        if (hero.isInvincible)
        {
            TestInvincible = false;
            hero.invincibleTimer.Dispose();
            hero.invincibleTimer = R3.Disposable.Empty;
            hero.cantQuitInvincible = false;
            hero.isInvincible = false;
            InGamePools.Instance?.DespawnAllItems(InvincibleShieldEffect);
            hero.ReturnInvincibleShield();
            if (TestInvincibleStat is { } bag) hero.BuffExpired(bag);
            return;
        }
        TestInvincible = true;
        hero.StartInvincible(TestInvincibleSeconds);
        StartTestInvincibleBuff(hero);
    }

    /// <summary>The hero's automatic movement flipped (automatic combat follows it; obstacles stop firing while it is off).</summary>
    public void Test_AutoMoveOnOff()
    {
        if (player?.playerController is not { } controller || player is not { } hero) return;
        var old = controller.autoMove;
        AutoType = old ? GameDefine.AutomaticCombatType.None : GameDefine.AutomaticCombatType.CombatAndSelect;
        controller.autoMove = !old;
        hero.CheckObstaclesToFire = old;
    }

    /// <summary>The hero's behaviour control flipped, with its movement and automatic combat; nothing without a hero or its agent.</summary>
    public void Test_AutoMoveOnOff_AI()
    {
        if (player is not { aiAgent: { } agent } hero) return;
        var old = agent.Enabled;
        AutoType = old ? GameDefine.AutomaticCombatType.None : GameDefine.AutomaticCombatType.CombatAndSelect;
        if (hero.playerController is { } controller) controller.autoMove = !old;
        hero.CheckObstaclesToFire = old;
        hero.EnableAIAgent(!old);
        if (old) hero.ResetAITimers();
    }

    public void Test_AutoFireOnOff() => InGameTestButton_Status.FlipAutoFire();

    /// <summary>The hero dies, killed by itself, unless its resurrection check saves it.</summary>
    public void Test_Dead()
    {
        if (player is not { } hero || hero.CheckCanResurrect()) return;
        hero.OnDead(hero);
    }

    /// <summary>A critical hit of a third of the hero's maximum hit points, through the normal damage path.</summary>
    public void Test_OnHit()
    {
        if (player is { } hero) hero.ReduceHP(GameDefine.HitType.Critical, hero, hero.maxHp * 0.33333334f);
    }

    public void SetHeroSpeed()
    {
        if (player is { } hero) hero.currentSpeed = _TestHeroSpeed;
    }

    public void AddStatus_Hero() =>
        Core.Instance?.fixedStatusManager?.AddHeroPassiveSkill(InGameTestButton_Status.TestStatusBag(StatusType, StatusValue, StatusValue_0, StatusValue_1));

    public void ResetStatus_Hero()
    {
        if (Core.Instance?.fixedStatusManager is not { } layers) return;
        layers.GetStatus(FixedStatusType.Hero_Passive).ResetPools();
        layers.UpdateHeroStatus();
    }

    /// <summary>Loads normal stage <see cref="TestStageLevel"/> and stores it as the chosen normal difficulty's level.</summary>
    public void LoadStage_Map() => LoadAndStoreNormalStage(TestStageLevel);

    /// <summary>Loads normal stage <paramref name="level"/> and stores it as the chosen normal difficulty's level; nothing loads during a change, the level is stored all the same.</summary>
    internal void LoadAndStoreNormalStage(int level)
    {
        LoadStage_NormalMap_Wipe(GameDefine.StageType.Normal, level, null);
        if (UserSecureDataManager.Instance is { } store)
            store.SetStageLevel(store.GetStageDifficulty(GameDefine.StageType.Normal), level);
    }

    /// <summary>Stores <see cref="TestStageDifficulty"/> as the chosen difficulty of normal stages.</summary>
    public void SetDifficulty() => UserSecureDataManager.Instance?.SetStageDifficulty(GameDefine.StageType.Normal, TestStageDifficulty);

    /// <summary>Logs the first stage of the chapter that holds <see cref="TestStageLevel"/>.</summary>
    public void Test_GetStageStartLevel() =>
        GameUtils.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Test_GetStageStartLevel {0}", StageDataUtils.GetStageStartLevel(TestStageLevel)));

    /// <summary>One clear of the current stage's chapter, always at difficulty Normal whatever difficulty is chosen.</summary>
    public void AddCurrentChapterClearCount() =>
        UserSecureDataManager.Instance?.AddChapterClearCount(GameDefine.DifficultyType.Normal, StageDataUtils.GetChapter(StageManager.stageData.level));

    public void Test_ResetAbilities() => Core.WithShotSelect(static m => m.ResetAll());

    /// <summary>The monsters' behaviour set to the opposite of the first listed monster's.</summary>
    public void Test_MonsterAIOnOff()
    {
        if (monsterManager is not { monsterList: [var first, ..] } monsters) return;
        monsters.SetAIOnOff(!(first.aiAgent?.Enabled ?? false));
    }

    public void TestAllDead() => KillMonsters(_ => true);

    public void TestBossDead() => KillMonsters(m => BossGrades.Contains(m.grade));

    public void TestAllDeadExceptBoss() => KillMonsters(m => !BossGrades.Contains(m.grade));

    // The kills are taken from a copy: a death changes the list.
    private void KillMonsters(Func<Monster, bool> filter)
    {
        if (monsterManager is not { } monsters) return;
        var hero = player;
        foreach (var m in monsters.monsterList.Where(filter).ToList()) m.OnDead(hero);
    }

    /// <summary>The players of the hero's team but the hero itself die.</summary>
    public void Test_KillAllAllies() => KillPlayers(p => p.teamIndex == player!.teamIndex && !CheckPlayer(p));

    /// <summary>The players of every other team die.</summary>
    public void Test_KillAllEnemies() => KillPlayers(p => p.teamIndex != player!.teamIndex);

    private void KillPlayers(Func<Player, bool> filter)
    {
        if (player is not { } hero || playerManager is not { } players) return;
        foreach (var p in players.playerList.Where(p => p != null).Where(filter).ToList()) p.OnDead(hero);
    }

    /// <summary>
    /// The companions on the field leave (back to their pool and out of the battle's lists), and
    /// <paramref name="count"/> of the player's supporters (at most one of each kind), in a random
    /// order, join beside the hero at their own levels or at <paramref name="level"/>.
    /// </summary>
    public void SpawnRandomSupporters(int count = RandomSupporterCount, int? level = null)
    {
        if (IsLogInGame) InGameLog("SupporterManager StartSpawnSupporter()");
        if (supporterManager is not { } supporters || player is null) return;
        supporters.DespawnAll();
        var records = Core.Instance?.GetAllSupporters() ?? [];
        var order = GameUtils.GetRandomList(records.Count);
        foreach (var i in order.Take(Math.Max(0, count)))
            if (records[i].Key is { } key) supporters.SpawnSupporter(TestSupporterCopy(supporters, key, records[i], level));
    }

    /// <summary>
    /// The battle's own copy of a supporter's record: its cards, transcendence and level (or
    /// <paramref name="level"/>) at the next party slot. The player's records are the ones the rules
    /// change and save in place, so a test level set on them would end up in the save.
    /// </summary>
    internal static SupporterData TestSupporterCopy(SupporterManager supporters, string key, SupporterData? owned, int? level) => new()
    {
        Key = key,
        Count = Math.Max(1, owned?.Count ?? 1),
        TranscendCount = owned?.TranscendCount ?? 0,
        Level = level ?? Math.Max(1, owned?.Level ?? 1),
        PartySlotIndex = supporters.supporterList.Count,
    };

    /// <summary>A clean boss test: every monster killed, a boss spawned with its behaviour off, the companions gone, the hero's fire off.</summary>
    public void SetCompletelyTest()
    {
        TestAllDead();
        if (InGameTestButton_Monster is { } monsters)
        {
            monsters.SpawnBossMonster();
            monsters.AIOff();
        }
        supporterManager?.DespawnAll();
        if (HeroFiring is { } shots) shots.autoFire = false;
    }
}
#endif
