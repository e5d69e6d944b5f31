#if DEV_TOOLS
using System.Globalization;
using Ostrel;

namespace Fenwillow;

// The battle cheats that fire skills, grant shot cards, summon objects, bring in other players'
// heroes and load stages; like the others they act on whatever battle runs and expect a hero.
public sealed partial class InGame
{
    public const float TestSkillBuffSeconds = 100f;
    public const string TestInvincibleBuff = "Buff_Choice_20003";
    /// <summary>The hero skill row the summon cheats dress as a summon.</summary>
    public const string TestSummonCarrier = "Hero_Skill_SkillBuff_10001";
    public const float TestSummonSeconds = 100f;

    public string TestSkillKey = "Hero_Skill_SkillBuff_10001";
    /// <summary>The invincibility cheat's buff bag, expired when the cheat switches off.</summary>
    public Status? TestInvincibleStat;
    public int TestShotTypeIndex;
    public int TestShotFlightIndex;
    public int TestShotBulletIndex;
    public int TestBuffIndex;
    public GameDefine.MonsterGrade TestSpawnSpecialMonster = GameDefine.MonsterGrade.None;
    public int TestUserUniqueID;
    public string TestUserSkinID = "";
    public int TestUserAILevel = 2;

    private static ZFManager TestTables => Core.Instance?.zfManager ?? ZFManager.Current;

    // The interface toggles belong to the start-up's developer commands; the battle's buttons hand on to them.
    public void Test_OnOffLeftArea_DropList() => Core.Instance?.Test_OnOffLeftArea_DropList();
    public void Test_OnOffTopArea_WorldNotice() => Core.Instance?.Test_OnOffTopArea_WorldNotice();
    public void Test_OnOff_HPsliderName() => Core.Instance?.Test_OnOff_HPsliderName();

    public void Hero_Skill_EnergyBlaster() => UseTestHeroSkill(nameof(Hero_Skill_EnergyBlaster));
    public void Hero_Skill_FireBreath() => UseTestHeroSkill(nameof(Hero_Skill_FireBreath));
    public void Hero_Skill_IceNova() => UseTestHeroSkill(nameof(Hero_Skill_IceNova));
    public void Hero_Skill_EarthSpear() => UseTestHeroSkill(nameof(Hero_Skill_EarthSpear));
    public void Hero_Skill_WindCutter() => UseTestHeroSkill(nameof(Hero_Skill_WindCutter));
    public void Hero_Skill_SteamPack() => UseTestHeroSkill(nameof(Hero_Skill_SteamPack));
    public void Hero_Skill_PainKiller() => UseTestHeroSkill(nameof(Hero_Skill_PainKiller));
    public void Hero_Skill_HealKit() => UseTestHeroSkill(nameof(Hero_Skill_HealKit));
    public void Hero_Skill_SteamPack_Supporter() => UseTestHeroSkill(nameof(Hero_Skill_SteamPack_Supporter));
    public void Hero_Skill_PainKiller_Supporter() => UseTestHeroSkill(nameof(Hero_Skill_PainKiller_Supporter));
    public void Hero_Skill_HealKit_Supporter() => UseTestHeroSkill(nameof(Hero_Skill_HealKit_Supporter));

    // Under the skill's usual rules: its cool-down and conditions apply.
    private static void UseTestHeroSkill(string key) => player?.playerSkillController.UseSkill(SkillDataSet.GetHeroSkill(key));

    /// <summary>Every skill of the hero's cool-down table ready at once.</summary>
    public void AllSkillCoolTimeReset() => ResetCoolTimes(player?.playerSkillController.SkillCoolTimer_Test);

    /// <summary>Every potion of the hero's cool-down table ready at once.</summary>
    public void AllPotionCoolTimeReset() => ResetCoolTimes(player?.playerSkillController.PotionCoolTimer_Test);

    // Over a copy of the keys: the table is written while walking.
    internal static void ResetCoolTimes<TKey>(Dictionary<TKey, DateTime>? table) where TKey : notnull
    {
        if (table is null) return;
        foreach (var k in table.Keys.ToList()) table[k] = DateTime.MinValue;
    }

    /// <summary>The buff of hero skill row <see cref="TestSkillKey"/> for 100 seconds, past its cool-down and conditions; a key with no row (or no buff row) only logs.</summary>
    public void Hero_Skill_UseForce()
    {
        if (player is not { } hero) return;
        if (!TestTables.zf_Hero_SkillList.Items.TryGetValue(TestSkillKey.Trim(), out var row))
        {
            GameUtils.Log("InGame / Hero_Skill_UseForce / no hero skill " + TestSkillKey);
            return;
        }
        var skill = new Data_HeroSkill(row);
        if (!TestTables.zf_SkillBuffList.Items.ContainsKey(skill.SkillBuffKey ?? ""))
        {
            GameUtils.Log("InGame / Hero_Skill_UseForce / no skill buff " + skill.SkillBuffKey + " for " + TestSkillKey);
            return;
        }
        hero.skillController.UseSkillBuff_Force(skill, TestSkillBuffSeconds);
    }

    // The invincibility cheat's stat buff: on with the invincibility, its bag kept to expire it when it goes off.
    private void StartTestInvincibleBuff(Player hero)
    {
        if (!TestTables.zf_Buff_ChoiceList.Items.TryGetValue(TestInvincibleBuff, out var row)) return;
        TestInvincibleStat = hero.Test_BuffStatus(hero, new Data_SelectionBuffSkill(row), TestInvincibleSeconds, null);
    }

    /// <summary>Selects the cards of the four test indexes (shot type, flight, bullet, buff choice); an index with no row is skipped.</summary>
    public void Test_UpdatePlayerShot()
    {
        var core = Core.Instance;
        var type = core?.GetShotTypeData(TestShotTypeIndex);
        var flight = core?.GetShotFlightData(TestShotFlightIndex);
        var bullet = core?.GetShotBulletData(TestShotBulletIndex);
        TestTables.zf_Buff_ChoiceList.Items.TryGetValue(ShotCardTables.BuffChoicePrefix + TestBuffIndex.ToString(CultureInfo.InvariantCulture), out var buff);
        Core.WithShotSelect(m =>
        {
            if (type != null) m.SelectCard(type);
            if (flight != null) m.SelectCard(flight);
            if (bullet != null) m.SelectCard(bullet);
            if (buff != null) m.SelectCard(buff);
        });
    }

    public void SpawnAIObject_Projectile() => TestSummon("SummonSkill_10000", s =>
    {
        s.SkillKey = "Hero_Skill_EnergyBlaster";
        s.Duration = TestSummonSeconds;
    });

    public void SpawnAIObject_Support() => TestSupportSummon(2);

    public void SpawnAIObject_MassSupport() => TestSupportSummon(201);

    public void SpawnAIObject_SummonMonsters() => TestSummon("SummonSkill_20000", null);

    private void TestSupportSummon(int attackType) => TestSummon("SummonSkill_10001", s =>
    {
        s.SkillKey = "Hero_Skill_SteamPack";
        s.Duration = TestSummonSeconds;
        s.SkillAttackType = attackType;
        if (TestTables.zf_Hero_SkillList.Items.TryGetValue("Hero_Skill_SteamPack", out var steam))
        {
            steam.StatusControl0_Var0_LVUp = 500f;
            steam.StatusControl1_Var0 = 0.5f;
        }
    });

    // The carrier skill dressed as a summon of the row; the rows' changes stay for the rest of the run, as the tables hold them.
    private static void TestSummon(string summonKey, Action<ZF_SummonSkill>? change)
    {
        if (player is not { } hero) return;
        var tables = TestTables;
        if (!tables.zf_SummonSkillList.Items.TryGetValue(summonKey, out var summon) || !tables.zf_Hero_SkillList.Items.TryGetValue(TestSummonCarrier, out var carrier))
        {
            GameUtils.Log("InGame / summon cheat / no row " + summonKey);
            return;
        }
        change?.Invoke(summon);
        var skill = new Data_HeroSkill(carrier) { skillProperty = GameDefine.SkillProperty.Summon, summonSkill_ID = summonKey };
        hero.skillController.UseSummonSkill_WithoutAnim(skill);
    }

    public void Test_SpawnOtherPlayer() => playerManager?.SpawnOtherPlayerSupporter(TestUserUniqueID, TestUserSkinID, new OtherPlayerAI(TestUserAILevel));

    public void Test_SpawnAllyPlayer() => playerManager?.SpawnOtherPlayerAlly(TestUserUniqueID, TestUserSkinID, new OtherPlayerAI(TestUserAILevel));

    public void Test_SpawnEnemyPlayer() => playerManager?.SpawnOtherPlayerEnemy(TestUserUniqueID, TestUserSkinID, new OtherPlayerAI(TestUserAILevel));

    /// <summary>Stage <see cref="TestStageLevel"/> of the current stage's chapter (1 is its first), loaded and stored as <see cref="LoadStage_Map"/> does.</summary>
    public void LoadStage_ChapterMap() =>
        LoadAndStoreNormalStage(StageDataUtils.GetChapterStartStage(StageDataUtils.GetChapter(StageManager.stageData.level)) + TestStageLevel - 1);

    /// <summary>Floor <see cref="TestStageLevel"/> of the battle's dungeon type; queued while a change is under way.</summary>
    public void LoadDungeon() => LoadStage_DungeonMap(GameDefine.StageType.Dungeon, DungeonType, TestStageLevel, null);

    /// <summary>Every normal difficulty up to the data's highest open (a higher stored one stays).</summary>
    public void TestOpenAllDifficulty() =>
        UserSecureDataManager.Instance?.SetStageDifficultyOpen(GameDefine.StageType.Normal, (GameDefine.DifficultyType)StageDataUtils.CurrentMaxDifficulty);

    /// <summary>Normal stage 1 stored, then the stage data and the monster spawning restarted on the map already loaded.</summary>
    public void Test_InGameReload()
    {
        if (UserSecureDataManager.Instance is { } store) store.SetStageLevel(store.GetStageDifficulty(GameDefine.StageType.Normal), 1);
        ZOrderManager.Init();
        stageManager.InitBase();
        Init_Items();
        SetCompleteAction_NextMap(null);
        monsterManager?.StartSpawn();
    }

    /// <summary>Spectating from the normal camera, else back to it.</summary>
    public void Test_ChangeCameraMode()
    {
        if (playerManager is not { } players) return;
        players.SetCameraMode(players.playerCameraMode == PlayerManager.CameraMode.Normal ? PlayerManager.CameraMode.Spectate : PlayerManager.CameraMode.Normal);
    }
}
#endif
