#if DEV_TOOLS
using System.Globalization;

namespace Fenwillow;

// The equipment-item, battle-pass, random-box, interface, GM notice, mode-screen, guild, quiver,
// decoration, offline-play, automatic-hunting and profile commands with their inputs.
public static partial class DevCommandRegistry
{
    public const string GroupEquipment = "장비 아이템 제어";
    public const string GroupBattlePass = "배틀패스 테스트";
    public const string GroupRandomBox = "랜덤박스 테스트";
    public const string GroupInterface = "UI 테스트";
    public const string GroupGMNotice = "GMNotice데이터 테스트";
    public const string GroupDungeon = "던전 테스트";
    public const string GroupRaid = "레이드 테스트";
    public const string GroupEffectSpawn = "이펙트 스폰 테스트";
    public const string GroupMode = "모드 테스트";
    public const string GroupRouletteTest = "룰렛 테스트";
    public const string GroupGuild = "길드 테스트";
    public const string GroupQuivers = "화살집 테스트 모음";
    public const string GroupDecorations = "장식 테스트";

    /// <summary>Bounds of the equipment command's inputs.</summary>
    public const int MaxTestItems = 1000, MaxTestStage = 100_000, MaxTestGrade = 99, MaxTestReinforce = 999;

    /// <summary>The longest time away the offline command takes: a year.</summary>
    public const long MaxOfflineSeconds = 366L * 86_400;

    private static IEnumerable<DevCommand> FeatureCommands() =>
    [
        Setting(nameof(Core.Test_AddItem_Count), GroupEtcItems, "장비 아이템 개수", 6, "count", WholeFrom(0, MaxTestItems), (c, n) => c.Test_AddItem_Count = n, c => c.Test_AddItem_Count),
        Setting(nameof(Core.Test_AddItem_TargetStage), GroupEtcItems, "장비 드랍 스테이지", 7, "normal stage", WholeFrom(1, MaxTestStage), (c, n) => c.Test_AddItem_TargetStage = n, c => c.Test_AddItem_TargetStage),
        Setting(nameof(Core.Test_AddItem_TargetGrade), GroupEtcItems, "장비 등급 (-1: 드랍 확률)", 8, "grade, -1 rolls", WholeFrom(-1, MaxTestGrade), (c, n) => c.Test_AddItem_TargetGrade = n, c => c.Test_AddItem_TargetGrade),
        Setting(nameof(Core.Test_AddItem_TargetReinforce), GroupEtcItems, "장비 강화 (-1: 드랍 확률)", 9, "reinforcement, -1 rolls", WholeFrom(-1, MaxTestReinforce), (c, n) => c.Test_AddItem_TargetReinforce = n, c => c.Test_AddItem_TargetReinforce),
        Setting(nameof(Core.Test_AddItem_TargetAppraiseForce), GroupEtcItems, "장비 감정 완료", 10, "on|off", OnOff, (c, on) => c.Test_AddItem_TargetAppraiseForce = on, c => c.Test_AddItem_TargetAppraiseForce),
        Action(nameof(Core.Test_AddItem_Items), GroupEtcItems, "장비 아이템 추가", 11, c => c.Test_AddItem_Items()),
        Action(nameof(Core.Test_CopyCurrentSelectedItemData), GroupEquipment, "선택 장비 데이터 복사 (아이템 상세 창이 열려 있어야 함)", 0, _ => Core.Test_CopyCurrentSelectedItemData()),
        Action(nameof(Core.Test_PasteCurrentSelectedItemData), GroupEquipment, "클립보드로 장비 덮어쓰기 (아이템 상세 창이 열려 있어야 함)", 1, _ => Core.Test_PasteCurrentSelectedItemData()),
        Action(nameof(Core.Test_AddBattlePassMissionProgress), GroupBattlePass, "배틀패스 진행도 추가", 0, c => c.Test_AddBattlePassMissionProgress()),
        Action(nameof(Core.Test_PurchaseBattlePass), GroupBattlePass, "배틀패스 구매 활성화/비활성화", 1, c => c.Test_PurchaseBattlePass()),
        Action(nameof(Core.Test_TryNextSeason), GroupBattlePass, "배틀패스 다음시즌", 2, c => c.Test_TryNextSeason()),
        Action(nameof(Core.Test_MixedRandomBox), GroupRandomBox, "뒤섞인 랜덤박스 열기", 0, c => c.Test_MixedRandomBox()),
        Action(nameof(Core.Test_AddRandomBox_Test), GroupRandomBox, "커스텀 랜덤박스 아이템 획득", 1, c => c.Test_AddRandomBox_Test()),
        Setting(nameof(Core.popupName), GroupInterface, "UI 팝업 이름", 0, "popup name, e.g. UI_PopUp_World", (_, name, v) => TableKey(name, v.Trim()), (c, t) => c.popupName = t, c => c.popupName),
        Action(nameof(Core.Test_ShowUI), GroupInterface, "UI 열기", 1, c => c.Test_ShowUI()),
        Action(nameof(Core.Test_OnPause), GroupInterface, "퍼즈 띄우기", 4, _ => Core.Test_OnPause()),
        Setting(nameof(Core.gmnoticeIndex), GroupGMNotice, "GMNotice데이터 인덱스", 0, "notice id", WholeFrom(0), (c, n) => c.gmnoticeIndex = n, c => c.gmnoticeIndex),
        Setting(nameof(Core.gmnoticeJson), GroupGMNotice, "GMNotice데이터 json", 1, "JSON text", Text, (c, t) => c.gmnoticeJson = t, c => c.gmnoticeJson),
        Action(nameof(Core.Test_SetGMNoticeData), GroupGMNotice, "GMNotice데이터 세팅", 2, c => c.Test_SetGMNoticeData()),
        Action(nameof(Core.Test_GetGMNoticeData), GroupGMNotice, "GMNotice데이터 읽어오기", 3, c => c.Test_GetGMNoticeData()),
        Action(nameof(Core.Test_ShowDungeonMode), GroupDungeon, "던전 팝업 보기", 0, _ => Core.Test_ShowDungeonMode()),
        Setting(nameof(Core.Test_EffectName), GroupEffectSpawn, "테스트용 이펙트", 0, "effect, e.g. FX_Heal", Named<Core.TestEffect>, (c, e) => c.Test_EffectName = e, c => c.Test_EffectName),
        Setting(nameof(Core.Test_EffectNameSTR), GroupEffectSpawn, "테스트용 특정 이펙트", 1, "pooled effect name (empty: the one above)", Text, (c, t) => c.Test_EffectNameSTR = t.Trim(), c => c.Test_EffectNameSTR),
        Action(nameof(Core.Test_SpawnEffect), GroupEffectSpawn, "이펙트 스폰", 2, c => c.Test_SpawnEffect()),
        Action(nameof(Core.Test_DespawnEffect), GroupEffectSpawn, "이펙트 디스폰", 3, c => c.Test_DespawnEffect()),
        Action(nameof(Core.Test_DespawnAllEffect), GroupEffectSpawn, "이펙트 모두 디스폰", 4, c => c.Test_DespawnAllEffect()),
        Action(nameof(Core.Test_ShowRaidMode), GroupRaid, "레이드 팝업 보기", 0, _ => Core.Test_ShowRaidMode()),
        Action(nameof(Core.Test_ShowRaidRanking), GroupRaid, "레이드랭킹 팝업 보기", 4, c => c.Test_ShowRaidRanking()),
        Action(nameof(Core.Test_GetRaidBestData), GroupRaid, "레이드 최고기록 출력", 5, c => c.Test_GetRaidBestData()),
        Action(nameof(Core.Test_ResetRaidBestData), GroupRaid, "레이드 최고기록 초기화", 6, c => c.Test_ResetRaidBestData()),
        Action(nameof(Core.Test_ShowModePopUp), GroupMode, "모드 팝업 보기", 0, _ => Core.Test_ShowModePopUp()),
        Action(nameof(Core.Test_ShowRoulette), GroupRouletteTest, "룰렛 돌리기", 0, _ => Core.Test_ShowRoulette()),
        Action(nameof(Core.Test_ResetDailyRoulette), GroupRouletteTest, "하루 룰렛 리셋", 1, c => c.Test_ResetDailyRoulette()),
        Action(nameof(Core.Test_GetRewardIndexList), GroupRouletteTest, "룰렛 보상 정보 출력", 2, _ => Core.Test_GetRewardIndexList()),
        Action(nameof(Core.Test_RemoveAllTickets), GroupBattleRoyal, "티켓 수량 0으로", 14, _ => Core.Test_RemoveAllTickets()),
        Action(nameof(Core.Test_AddBattleTickets), GroupBattleRoyal, "티켓 획득하기", 15, _ => Core.Test_AddBattleTickets()),
        Action(nameof(Core.Test_SetGuildLeftTimeTicks), GroupGuild, "길드 재가입 대기시간 초기화", 0, c => c.Test_SetGuildLeftTimeTicks()),
        Action(nameof(Core.Test_GetAllGuildSkill), GroupGuild, "길드 버프 모두 획득", 1, _ => Core.Test_GetAllGuildSkill()),
        Setting(nameof(Core.test_quiverNumber), GroupQuivers, "화살집 번호 (1-15)", 0, "position from 0", WholeFrom(0, 1000), (c, n) => c.test_quiverNumber = n, c => c.test_quiverNumber),
        Setting(nameof(Core.test_quiverLevel), GroupQuivers, "추가할 갯수", 1, "count", WholeFrom(-10_000, 10_000), (c, n) => c.test_quiverLevel = n, c => c.test_quiverLevel),
        Action(nameof(Core.Test_ArrowQuiver_AddCount), GroupQuivers, "화살집 카운트 추가 / 월드 노티 확인", 2, c => c.Test_ArrowQuiver_AddCount()),
        Action(nameof(Core.Test_ArrowQuiver_OpenPopUp), GroupQuivers, "화살집 팝업 활성화", 3, _ => Core.Test_ArrowQuiver_OpenPopUp()),
        Action(nameof(Core.Test_ArrowQuiver_GetReinforcePack), GroupQuivers, "화살집 강화팩 획득", 4, c => c.Test_ArrowQuiver_GetReinforcePack()),
        Action(nameof(Core.Test_OpenDecoPopUp), GroupDecorations, "장식 팝업 열기", 0, _ => Core.Test_OpenDecoPopUp()),
        Action(nameof(Core.Test_GetAllDeco), GroupDecorations, "모든 장식 획득", 1, c => c.Test_GetAllDeco()),
        Action(nameof(Core.Test_RemoveAllDeco), GroupDecorations, "모든 장식 지우기", 2, c => c.Test_RemoveAllDeco()),
        new(nameof(Core.Test_OfflinePlay), GroupOther, "오프라인플레이", 20, "seconds away",
            (_, v) => { var sec = (long)Bounded(nameof(Core.Test_OfflinePlay), v!, 0, MaxOfflineSeconds); return _ => Core.Test_OfflinePlay(sec); }),
        Action(nameof(Core.Test_StartAutoPlay), GroupOther, "자동사냥 시작", 21, c => c.Test_StartAutoPlay()),
        Action(nameof(Core.Test_StopAutoPlay), GroupOther, "자동사냥 종료", 22, c => c.Test_StopAutoPlay()),
        Action(nameof(Core.Test_ShowUserProfile_Self), GroupOther, "유저프로필 보기 (자기자신)", 23, _ => Core.Test_ShowUserProfile_Self()),
        new(nameof(Core.Test_ShowUserProfile), GroupOther, "유저프로필 보기 (특정유저)", 24, "user id",
            (_, v) => { var id = Whole(nameof(Core.Test_ShowUserProfile), v!.Trim()); return id >= 1 ? _ => Core.Test_ShowUserProfile(id) : throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"Developer command '{nameof(Core.Test_ShowUserProfile)}' needs a user id from 1, got {id}.")); }),
    ];
}
#endif
