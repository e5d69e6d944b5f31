#if DEV_TOOLS
namespace Fenwillow;

// The battle hub's cheats and their input fields, by the hub's groups; each is named "InGame_" and
// the hub's member, and says so when no battle runs.
public static partial class DevCommandRegistry
{
    public const string GroupUseSkills = "스킬사용";
    public const string GroupHeroTests = "주인공 테스트";
    public const string GroupApplyStats = "스테이터스 적용";
    public const string GroupStageTests = "스테이지 테스트";
    public const string GroupShotTests = "샷 테스트 모음";
    public const string GroupOtherPlayers = "다른 플레이어 테스트";
    public const string GroupMonsterTests = "몬스터 테스트";
    public const string GroupCompanions = "동료";
    public const string GroupAIObjects = "AI오브젝트";
    public const string GroupOtherTests = "기타 테스트";
    public const string GroupInterfaceToggles = "광고 테스트";

    private const string Hub = "InGame_";

    private static IEnumerable<DevCommand> CheatCommands() =>
    [
        Cheat(nameof(InGame.Hero_Skill_EnergyBlaster), GroupUseSkills, "에너지블라스터", 1, h => h.Hero_Skill_EnergyBlaster()),
        Cheat(nameof(InGame.Hero_Skill_FireBreath), GroupUseSkills, "파이어브레스", 2, h => h.Hero_Skill_FireBreath()),
        Cheat(nameof(InGame.Hero_Skill_IceNova), GroupUseSkills, "아이스노바", 3, h => h.Hero_Skill_IceNova()),
        Cheat(nameof(InGame.Hero_Skill_EarthSpear), GroupUseSkills, "어스스피어", 4, h => h.Hero_Skill_EarthSpear()),
        Cheat(nameof(InGame.Hero_Skill_WindCutter), GroupUseSkills, "윈드커터", 5, h => h.Hero_Skill_WindCutter()),
        Cheat(nameof(InGame.Hero_Skill_SteamPack), GroupUseSkills, "스팀팩", 6, h => h.Hero_Skill_SteamPack()),
        Cheat(nameof(InGame.Hero_Skill_PainKiller), GroupUseSkills, "진통제", 7, h => h.Hero_Skill_PainKiller()),
        Cheat(nameof(InGame.Hero_Skill_HealKit), GroupUseSkills, "힐킷", 8, h => h.Hero_Skill_HealKit()),
        Cheat(nameof(InGame.Hero_Skill_SteamPack_Supporter), GroupUseSkills, "스팀팩 동료", 9, h => h.Hero_Skill_SteamPack_Supporter()),
        Cheat(nameof(InGame.Hero_Skill_PainKiller_Supporter), GroupUseSkills, "진통제 동료", 10, h => h.Hero_Skill_PainKiller_Supporter()),
        Cheat(nameof(InGame.Hero_Skill_HealKit_Supporter), GroupUseSkills, "힐킷 동료", 11, h => h.Hero_Skill_HealKit_Supporter()),
        Cheat(nameof(InGame.AllSkillCoolTimeReset), GroupUseSkills, "스킬 쿨타임 초기화", 12, h => h.AllSkillCoolTimeReset()),
        Cheat(nameof(InGame.AllPotionCoolTimeReset), GroupUseSkills, "포션 쿨타임 초기화", 13, h => h.AllPotionCoolTimeReset()),
        .. PanelFields<InGame>(Hub, GroupUseSkills, [(nameof(InGame.TestSkillKey), "스킬 키값")], firstOrder: 14),
        Cheat(nameof(InGame.Hero_Skill_UseForce), GroupUseSkills, "스킬 강제사용", 15, h => h.Hero_Skill_UseForce()),
        Cheat(nameof(InGame.Test_Dead), GroupHeroTests, "주인공 사망", 1, h => h.Test_Dead()),
        Cheat(nameof(InGame.Test_OnHit), GroupHeroTests, "주인공 히트", 2, h => h.Test_OnHit()),
        Cheat(nameof(InGame.Test_AutoFireOnOff), GroupHeroTests, "주인공 공격 온/오프", 3, h => h.Test_AutoFireOnOff()),
        Cheat(nameof(InGame.TestOnInvincibleHero), GroupHeroTests, "주인공 무적", 4, h => h.TestOnInvincibleHero()),
        Cheat(nameof(InGame.Test_AutoMoveOnOff), GroupHeroTests, "주인공 자동이동 온/오프", 5, h => h.Test_AutoMoveOnOff()),
        Cheat(nameof(InGame.Test_AutoMoveOnOff_AI), GroupHeroTests, "주인공 AI자동이동 온/오프", 5, h => h.Test_AutoMoveOnOff_AI()),
        .. PanelFields<InGame>(Hub, GroupApplyStats,
        [
            (nameof(InGame._TestHeroAttackRange), "주인공 사거리"),
            (nameof(InGame._TestHeroAttackDelay), "주인공 어택딜레이"),
        ]),
        .. PanelFields<InGame>(Hub, GroupApplyStats, [(nameof(InGame._TestHeroSpeed), "주인공 속도")], firstOrder: 4),
        Cheat(nameof(InGame.SetHeroSpeed), GroupApplyStats, "주인공 속도", 5, h => h.SetHeroSpeed()),
        .. PanelFields<InGame>(Hub, GroupApplyStats,
        [
            (nameof(InGame.StatusType), "스테이터스 타입"),
            (nameof(InGame.StatusValue), "스테이터스 변수0"),
            (nameof(InGame.StatusValue_0), "스테이터스 변수1"),
            (nameof(InGame.StatusValue_1), "스테이터스 변수2"),
        ], firstOrder: 6),
        Cheat(nameof(InGame.AddStatus_Hero), GroupApplyStats, "스테이터스 적용", 10, h => h.AddStatus_Hero()),
        Cheat(nameof(InGame.ResetStatus_Hero), GroupApplyStats, "스테이터스 초기화", 11, h => h.ResetStatus_Hero()),
        .. PanelFields<InGame>(Hub, GroupStageTests, [(nameof(InGame.TestStageLevel), "스테이지 레벨")]),
        Cheat(nameof(InGame.LoadStage_Map), GroupStageTests, "스테이지 로드", 2, h => h.LoadStage_Map()),
        Cheat(nameof(InGame.LoadStage_ChapterMap), GroupStageTests, "현재 챕터 스테이지 로드", 2, h => h.LoadStage_ChapterMap()),
        .. PanelFields<InGame>(Hub, GroupStageTests, [(nameof(InGame.TestStageDifficulty), "스테이지 난이도")], firstOrder: 3),
        Cheat(nameof(InGame.SetDifficulty), GroupStageTests, "스테이지 난이도 설정", 4, h => h.SetDifficulty()),
        Cheat(nameof(InGame.LoadDungeon), GroupStageTests, "던전 로드", 5, h => h.LoadDungeon()),
        Cheat(nameof(InGame.Test_GetStageStartLevel), GroupStageTests, "스테이지 시작레벨", 6, h => h.Test_GetStageStartLevel()),
        Cheat(nameof(InGame.AddCurrentChapterClearCount), GroupStageTests, "챕터 클리어횟수 증가", 7, h => h.AddCurrentChapterClearCount()),
        .. PanelFields<InGame>(Hub, GroupShotTests,
        [
            (nameof(InGame.TestShotTypeIndex), "샷타입 인덱스"),
            (nameof(InGame.TestShotFlightIndex), "비행타입 인덱스"),
            (nameof(InGame.TestShotBulletIndex), "총알타입 인덱스"),
            (nameof(InGame.TestBuffIndex), "버프타입 인덱스"),
        ]),
        Cheat(nameof(InGame.Test_UpdatePlayerShot), GroupShotTests, "능력 획득하기", 5, h => h.Test_UpdatePlayerShot()),
        Cheat(nameof(InGame.Test_ResetAbilities), GroupShotTests, "능력 초기화하기", 6, h => h.Test_ResetAbilities()),
        .. PanelFields<InGame>(Hub, GroupMonsterTests, [(nameof(InGame.TestSpawnSpecialMonster), "스페셜몬스터 스폰")]),
        Cheat(nameof(InGame.Test_MonsterAIOnOff), GroupMonsterTests, "몬스터 AI 온/오프", 1, h => h.Test_MonsterAIOnOff()),
        Cheat(nameof(InGame.TestAllDead), GroupMonsterTests, "몬스터 모두 죽이기", 2, h => h.TestAllDead()),
        Cheat(nameof(InGame.TestBossDead), GroupMonsterTests, "보스몬스터 모두 죽이기", 3, h => h.TestBossDead()),
        Cheat(nameof(InGame.TestAllDeadExceptBoss), GroupMonsterTests, "보스몬스터 제외 모두 죽이기", 4, h => h.TestAllDeadExceptBoss()),
        Cheat(nameof(MonsterManager.Test_Spawn), GroupMonsterTests, "일반 몬스터 스폰", 5, h => h.monsterManager?.Test_Spawn()),
        Cheat(nameof(MonsterManager.Test_MiddleBossSpawn), GroupMonsterTests, "중간보스 스폰", 6, h => h.monsterManager?.Test_MiddleBossSpawn()),
        Cheat(nameof(MonsterManager.Test_BossSpawn), GroupMonsterTests, "보스 스폰", 7, h => h.monsterManager?.Test_BossSpawn()),
        Cheat(nameof(InGame.SpawnRandomSupporters), GroupCompanions, "랜덤 동료 스폰", 1, h => h.SpawnRandomSupporters()),
        Cheat(nameof(InGame.SpawnAIObject_Projectile), GroupAIObjects, "공격형 AI오브젝트 스폰", 1, h => h.SpawnAIObject_Projectile()),
        Cheat(nameof(InGame.SpawnAIObject_Support), GroupAIObjects, "타겟 지원형 AI오브젝트 스폰", 2, h => h.SpawnAIObject_Support()),
        Cheat(nameof(InGame.SpawnAIObject_MassSupport), GroupAIObjects, "범위 지원형 AI오브젝트 스폰", 3, h => h.SpawnAIObject_MassSupport()),
        Cheat(nameof(InGame.SpawnAIObject_SummonMonsters), GroupAIObjects, "몬스터 스폰 스킬", 4, h => h.SpawnAIObject_SummonMonsters()),
        .. PanelFields<InGame>(Hub, GroupOtherPlayers,
        [
            (nameof(InGame.TestUserUniqueID), "다른 플레이어 유니크ID"),
            (nameof(InGame.TestUserSkinID), "다른 플레이어 스킨ID"),
            (nameof(InGame.TestUserAILevel), "플레이어 AI 레벨"),
        ]),
        Cheat(nameof(InGame.Test_SpawnOtherPlayer), GroupOtherPlayers, "서포트 플레이어 스폰", 4, h => h.Test_SpawnOtherPlayer()),
        Cheat(nameof(InGame.Test_SpawnAllyPlayer), GroupOtherPlayers, "아군 플레이어 스폰", 5, h => h.Test_SpawnAllyPlayer()),
        Cheat(nameof(InGame.Test_SpawnEnemyPlayer), GroupOtherPlayers, "적 플레이어 스폰", 6, h => h.Test_SpawnEnemyPlayer()),
        Cheat(nameof(InGame.Test_KillAllAllies), GroupOtherPlayers, "아군 플레이어 모두죽이기", 7, h => h.Test_KillAllAllies()),
        Cheat(nameof(InGame.Test_KillAllEnemies), GroupOtherPlayers, "적 플레이어 모두죽이기", 8, h => h.Test_KillAllEnemies()),
        Cheat(nameof(InGame.Test_OnOffLeftArea_DropList), GroupInterfaceToggles, DropListLabel, 1, h => h.Test_OnOffLeftArea_DropList()),
        Cheat(nameof(InGame.Test_OnOffTopArea_WorldNotice), GroupInterfaceToggles, WorldNoticeLabel, 2, h => h.Test_OnOffTopArea_WorldNotice()),
        Cheat(nameof(InGame.Test_OnOff_HPsliderName), GroupInterfaceToggles, HpNameLabel, 3, h => h.Test_OnOff_HPsliderName()),
        Cheat(nameof(InGame.Test_ChangeCameraMode), GroupOtherTests, "카메라모드 변경", 1, h => h.Test_ChangeCameraMode()),
        Cheat(nameof(InGame.Test_InGameReload), GroupOtherTests, nameof(InGame.Test_InGameReload), 2, h => h.Test_InGameReload()),
        Cheat(nameof(InGame.TestOpenAllDifficulty), GroupOtherTests, nameof(InGame.TestOpenAllDifficulty), 3, h => h.TestOpenAllDifficulty()),
    ];

    private static DevCommand Cheat(string member, string group, string label, int order, Action<InGame> run) =>
        TestPanel(Hub + member, group, label, order, run);
}
#endif
