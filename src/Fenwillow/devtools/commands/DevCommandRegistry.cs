#if DEV_TOOLS
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Every developer command, with its group, label, order and input: what the console lists and what
/// <c>--dev COMMAND[=value]</c> runs. A list of calls is read whole first and refused whole on the
/// first bad one, so nothing is half applied.
/// </summary>
public static partial class DevCommandRegistry
{
    public const string GroupDefault = "Default";
    public const string GroupEtcItems = "ETC 및 장비 아이템 제어";
    public const string GroupCheats = "치트 모음";
    public const string GroupTime = "시간 관련 테스트 모음";
    public const string GroupUserData = "유저시큐어데이터 제어";
    public const string GroupUser = "User";
    public const string GroupAbility = "AbilityUpdate";
    public const string GroupDownload = "UserData Download";
    public const string GroupFrameDrop = "프레임드랍 테스트";
    public const string GroupAds = "광고 및 인앱 테스트";
    public const string GroupOther = "기타 자잘한 테스트";
    public const string GroupTower = "무한의 탑 테스트";
    public const string GroupVillage = "영지 시스템 치트";
    public const string GroupLocalizationError = "로컬라이징 오류 검증 ex) {[0]} 등등 ";
    public const string GroupLocalizationBlank = "로컬라이징 빈곳 검증";
    public const string GroupSupportMail = "로컬라이징 메일 보내기 시도";
    public const string GroupServerLanguage = "서버 및 언어 설정";
    public const string GroupItem = "Item";
    public const string GroupSupporter = "Supporter";
    public const string GroupTimeScale = "GameTimeScale";
    public const string GroupTimeTest = "GameTimeTest";
    public const string GroupLocalNotification = "LocalNotification";
    public const string GroupProtocol = "네트워크 프로토콜 테스트";
    public const string GroupTutorial = "튜토리얼 테스트";
    public const string GroupLogEvents = "펠워스로그 테스트";
    public const string GroupSkinPopups = "스킨 팝업 테스트";
    public const string GroupAutoTest = "오토테스트";
    public const string GroupModeTest = "ModeTest";
    public const string GroupCollectionLibrary = "컬렉션 라이브러리";
    public const string GroupDolls = "인형 테스트 모음";
    public const string GroupTouchTest = "터치 테스트";
    public const string GroupAssetDownload = "에셋 다운로드 테스트";
    public const string GroupRoulette = "룰렛 관련 테스트 모음(어빌리티 등)";
    public const string GroupAdsCommands = "광고 및 인앱 테스트 모음";
    public const string DropListLabel = "좌측 상단 드랍리스트 켜/끄기";
    public const string WorldNoticeLabel = "우측 상단 타유저 드랍정보 켜/끄기";
    public const string HpNameLabel = "HP바 유저닉네임 켜/끄기";

    /// <summary>Most tickets one command adds.</summary>
    public const int MaxTickets = 1_000_000;

    /// <summary>Longest text a text setting takes.</summary>
    public const int MaxText = 256;

    // The clock's shifts stay within a century, so no step leaves the calendar.
    private const double MaxShiftSec = 100 * 366 * 86_400.0;

    /// <summary>Largest amount a command takes (beyond it a double stops counting single units).</summary>
    public const double MaxAmount = 1e100;

    public static IReadOnlyList<DevCommand> All { get; } =
    [
        Action(nameof(DevConsole.FPS_OFF), GroupDefault, nameof(DevConsole.FPS_OFF), 0, _ => { GameObject.Find(DevConsole.ObjectName)?.GetComponent<DevConsole>()?.FPS_OFF(); return null; }),
        Action("GetUserID", GroupDefault, "GetUserID", 1, c => c.Test_GetUserID()),
        Action("ShowIsPause", GroupDefault, "ShowIsPause", 2, _ => InGame.Instance is { } battle ? Core.LogDev(battle.IsPause ? "True" : "False") : "ShowIsPause / no battle is running"),
        Setting("IsLog_InGame", GroupDefault, "IsLog_InGame", 3, "on|off", OnOff, (_, on) => InGame.IsLogInGame = on, _ => InGame.IsLogInGame),
        Setting("IsAppEventLog_JANDI", GroupDefault, "IsAppEventLog_JANDI", 4, "on|off", OnOff, (_, on) => StaticSet.IsAppEventLog_JANDI = on, _ => StaticSet.IsAppEventLog_JANDI),
        Setting("스타트다운로드_강제실패", GroupDefault, "스타트다운로드_강제실패", 5, "on|off", OnOff, (c, on) => c.Test_ForceFail_StartDownload = on, c => c.Test_ForceFail_StartDownload),
        Setting("IsForceFailPurchase", GroupAds, "IsForceFailPurchase", 2, "on|off", OnOff, (c, on) => c.Test_ForceFailPurchase = on, c => c.Test_ForceFailPurchase),
        Setting("동영상광고강제실패", GroupAds, "동영상광고강제실패", 3, "on|off", OnOff, (c, on) => c.Test_ForceDisable_RewardedAd = on, c => c.Test_ForceDisable_RewardedAd),
        Setting(nameof(Core.Test_TargetEtcCurrency), GroupEtcItems, "ETC 아이템 키", 0, "ETC item key", EtcKey, (c, key) => c.Test_TargetEtcCurrency = key, c => c.Test_TargetEtcCurrency),
        Setting(nameof(Core.Test_TargetEtcCurrencyCount), GroupEtcItems, "ETC 아이템 수량", 1, "amount", Amount, (c, n) => c.Test_TargetEtcCurrencyCount = n, c => c.Test_TargetEtcCurrencyCount),
        Action(nameof(Core.Test_AddEtcCurrency), GroupEtcItems, "ETC 아이템 추가", 2, c => c.Test_AddEtcCurrency()),
        Action(nameof(Core.Test_ShowEtcCurrency), GroupEtcItems, "ETC 아이템 수량 보기", 3, c => c.Test_ShowEtcCurrency()),
        Action(nameof(Core.Test_AddEtcJewelCurrency), GroupEtcItems, "모든 보석 ETC 아이템 10개 추가", 4, c => c.Test_AddEtcJewelCurrency()),
        Action(nameof(Core.Test_GetAllETCItems), GroupEtcItems, "모든 ETC 아이템 획득", 5, c => c.Test_GetAllETCItems()),
        new(nameof(Core.Test_AddGoldAndDiamond), GroupCheats, "골드, 다이아, 마일리지 추가", 0, "gold,diamond,mileage",
            (_, v) => { var (g, d, m) = GoldDiamondMileage(v!); return c => c.Test_AddGoldAndDiamond(g, d, m); }),
        new(nameof(Core.Test_HeroAddExp), GroupCheats, "영웅 경험치 추가", 1, "exp",
            (_, v) => { var exp = (float)Bounded(nameof(Core.Test_HeroAddExp), v!, 0, float.MaxValue); return c => c.Test_HeroAddExp(exp); }),
        new(nameof(Core.Test_SetStageMaxReachedLevel), GroupCheats, "최고 스테이지 레벨 설정", 5, "stage level",
            (_, v) => { var level = (int)Bounded(nameof(Core.Test_SetStageMaxReachedLevel), v!, 1, 100_000); return c => c.Test_SetStageMaxReachedLevel(level); }),
        Action(nameof(Core.Test_JewelHandworkAddExp), GroupCheats, "세공 경험치 추가", 2, c => c.Test_JewelHandworkAddExp()),
        new(SupporterAddCard, GroupCheats, "서포터 카드 추가", 3, "supporter key,cards",
            (core, v) => { var (key, cards) = SupporterCards(core, v!); return c => c.SupporterAddCard(key, cards) ? string.Create(CultureInfo.InvariantCulture, $"{key} : {c.SupporterRecord(key).Count} cards") : null; }),
        new(nameof(Core.Test_ShowNthEvent), GroupCheats, "N차 이벤트 테스트 보기", 4, "tab (1 or 2)",
            (_, v) => { var tab = (int)Bounded(nameof(Core.Test_ShowNthEvent), v!, 1, 2); return c => c.Test_ShowNthEvent(tab); }),
        Setting(nameof(GameClockState.test_dateTime_enabled), GroupTime, "테스트 시계 (게임타임 정지)", 0, "on|off", OnOff, (_, on) => GameUtils.ClockSettings.test_dateTime_enabled = on, _ => GameUtils.ClockSettings.test_dateTime_enabled),
        Setting(nameof(GameClockState.test_dateTime), GroupTime, "테스트 시계 시각", 1, "UTC time, e.g. 2026-01-01T00:00:00Z", UtcTime, (_, t) => GameUtils.ClockSettings.test_dateTime = t, _ => GameUtils.ClockSettings.test_dateTime),
        Setting(nameof(GameClockState.test_deltaTimeSec), GroupTime, "테스트 시계 이동 (초)", 2, "seconds", Shift(1), (_, n) => GameUtils.ClockSettings.test_deltaTimeSec = n, _ => GameUtils.ClockSettings.test_deltaTimeSec),
        Action(nameof(Core.Test_DateTime_AddSec), GroupTime, "게임타임 변경", 3, c => c.Test_DateTime_AddSec()),
        Action(nameof(Core.Test_DateTime_ResetToUtcNow), GroupTime, "게임타임을 현재시간(UTC)으로", 4, c => c.Test_DateTime_ResetToUtcNow()),
        Setting(nameof(GameClockState.test_dateTimeUpdate_enabled), GroupTime, "게임타임 이동 (계속 흐름)", 5, "on|off", OnOff, (_, on) => GameUtils.ClockSettings.test_dateTimeUpdate_enabled = on, _ => GameUtils.ClockSettings.test_dateTimeUpdate_enabled),
        Setting(nameof(GameClockState.test_deltaTimeUpdateSec), GroupTime, "이동 (초)", 6, "seconds", Shift(1), (_, n) => GameUtils.ClockSettings.test_deltaTimeUpdateSec = n, _ => GameUtils.ClockSettings.test_deltaTimeUpdateSec),
        Setting(nameof(GameClockState.test_deltaTimeUpdateHour), GroupTime, "이동 (시간)", 7, "hours", Shift(3600), (_, n) => GameUtils.ClockSettings.test_deltaTimeUpdateHour = n, _ => GameUtils.ClockSettings.test_deltaTimeUpdateHour),
        Setting(nameof(GameClockState.test_deltaTimeUpdateDay), GroupTime, "이동 (일)", 8, "days", Shift(86_400), (_, n) => GameUtils.ClockSettings.test_deltaTimeUpdateDay = n, _ => GameUtils.ClockSettings.test_deltaTimeUpdateDay),
        Setting(nameof(Core.Test_TargetUserSecureDataKey), GroupUserData, "데이터 키", 0, "user data key", Text, (c, t) => c.Test_TargetUserSecureDataKey = t, c => c.Test_TargetUserSecureDataKey),
        Setting(nameof(Core.Test_TargetUserSecureDataValue), GroupUserData, "데이터 값", 1, "value", Text, (c, t) => c.Test_TargetUserSecureDataValue = t, c => c.Test_TargetUserSecureDataValue),
        Action(nameof(Core.Test_SetUserSecureData), GroupUserData, "데이터 수정", 2, c => c.Test_SetUserSecureData()),
        Action(nameof(Core.Test_ShowUserSecureData), GroupUserData, "데이터 보기", 3, c => c.Test_ShowUserSecureData()),
        Action(nameof(Core.Test_CommitToServer), GroupUserData, "서버에 데이터 커밋", 4, c => c.Test_CommitToServer()),
        Action(nameof(Core.Test_BackupCurrentStageUserData), GroupUserData, "현재 유저데이터 저장 (스테이지별)", 5, c => c.Test_BackupCurrentStageUserData()),
        Setting(nameof(Core.Test_RestoreUserDataTargetStage), GroupUserData, "불러올 스테이지", 6, "stage", WholeFrom(1), (c, n) => c.Test_RestoreUserDataTargetStage = n, c => c.Test_RestoreUserDataTargetStage),
        Action(nameof(Core.Test_RestoreTargetStageUserData), GroupUserData, "유저데이터 불러오기", 7, c => c.Test_RestoreTargetStageUserData()),
        Action(nameof(Core.Test_ShowUserDataTop10), GroupUserData, "유저데이터 용량 체크", 8, c => c.Test_ShowUserDataTop10()),
        Setting("TestStageLevel", GroupUser, "TestStageLevel", 0, "stage level", WholeFrom(1), (c, n) => c.Options.testStageLevel = n, c => c.Options.testStageLevel),
        Setting("TestShotTypeIndex", GroupAbility, "TestShotTypeIndex", 0, "index", WholeFrom(0), (c, n) => c.Options._TestShotTypeIndex = n, c => c.Options._TestShotTypeIndex),
        Setting("TestShotFlightIndex", GroupAbility, "TestShotFlightIndex", 1, "index", WholeFrom(0), (c, n) => c.Options._TestShotFlightIndex = n, c => c.Options._TestShotFlightIndex),
        Setting("TestShotBulletIndex", GroupAbility, "TestShotBulletIndex", 2, "index", WholeFrom(0), (c, n) => c.Options._TestShotBulletIndex = n, c => c.Options._TestShotBulletIndex),
        Setting("TestBuffIndex", GroupAbility, "TestBuffIndex", 3, "index", WholeFrom(0), (c, n) => c.Options._TestBuffIndex = n, c => c.Options._TestBuffIndex),
        Setting("TestUserID", GroupDownload, "TestUserID", 0, "test account, e.g. Alder", Named<Core.UserID>, (c, id) => c.Options.testUserID = id, c => c.Options.testUserID),
        Setting("TestServer", GroupDownload, "TestServer", 1, "server index (0 to 3)", WholeFrom(0, 3), (c, n) => c.Options.tesrServer = n, c => c.Options.tesrServer),
        Setting("TesrUserID", GroupDownload, "TesrUserID", 2, "user id", WholeFrom(0), (c, n) => c.Options.testUserID2 = n, c => c.Options.testUserID2),
        Setting("광고쿨타임", GroupAds, "광고쿨타임", 0, "seconds", (_, name, v) => (float)Bounded(name, v, 0, 86_400), (c, t) => c.Options.Test_RewardedAd_ColldownTime = t, c => c.Options.Test_RewardedAd_ColldownTime),
        Setting("메인메뉴광고룰렛키", GroupOther, "메인메뉴광고룰렛키", 0, "roulette key", (_, name, v) => TableKey(name, v.Trim()), (c, key) => c.Options.TEST_SPECFIC_ROULETTE_KEY = key, c => c.Options.TEST_SPECFIC_ROULETTE_KEY ?? ""),
        new(nameof(TutorialManager.Test_Tutorial), GroupOther, "튜토리얼 시작", 1, "tutorial type, e.g. Tutorial_005",
            (core, v) =>
            {
                var type = Named<TutorialManager.TutorialType>(core, nameof(TutorialManager.Test_Tutorial), v!);
                return c =>
                {
                    c.tutorialManager.Test_Tutorial(type);
                    return c.tutorialManager.currentPlayTutorialType.ToString();
                };
            }),
        Setting("TestEndlessTowerFloor", GroupTower, "TestEndlessTowerFloor", 0, "floor", WholeFrom(1), (c, n) => c.Options.testEndlessTowerFloor = n, c => c.Options.testEndlessTowerFloor),
        // Read as typed: the tower command checks its three parts when it is pressed.
        Setting("TestEndlessTowerChangeStat", GroupTower, "TestEndlessTowerChangeStat", 1, "bottom,top,maximum floor", Text, (c, t) => c.Options.testEndlessTowerChangeStat = t, c => c.Options.testEndlessTowerChangeStat),
        Action("무한의탑_최대층_변경", GroupTower, "무한의탑_최대층_변경", 2, c => c.Test_EndlessTowerApplyLimitText()),
        Action("무한의탑_현재층변경", GroupTower, "무한의탑_현재층변경", 3, c => c.Test_SetEndlessTowerCurrentFloor(c.Options.testEndlessTowerFloor)),
        Action("무한의탑_현재층도달시간", GroupTower, "무한의탑_현재층도달시간", 4, c => c.Test_SetEndlessTowerCurrentFloor()),
        Action("무한의탑_현재회차보기", GroupTower, "무한의탑_현재회차보기", 5, c => c.Test_SetEndlessTowerCurrentRound()),
        Action("무한의탑_횟수초기화", GroupTower, "무한의탑_횟수초기화", 6, c => c.Test_EndlessTowerPlayCountReset()),
        new(nameof(Core.Test_PlusEndlessTowerTicket), GroupTower, "티켓 +", 7, "tickets",
            (core, v) => { var n = WholeFrom(1, MaxTickets)(core, nameof(Core.Test_PlusEndlessTowerTicket), v!); return c => c.Test_PlusEndlessTowerTicket(n); }),
        // The tower's own buttons beside the console's: the floor and the limits typed with the press.
        new(nameof(Core.Test_SetEndlessTowerCurrentFloor), GroupTower, "현재 층 변경 +", 8, "floor (below 1 stores 1)",
            (core, v) => { var n = WholeFrom(int.MinValue)(core, nameof(Core.Test_SetEndlessTowerCurrentFloor), v!); return c => c.Test_SetEndlessTowerCurrentFloor(n); }),
        Action(TowerArrivalTime, GroupTower, "현재 층 도달 시간", 9, c => c.Test_SetEndlessTowerCurrentFloor()),
        Action(nameof(Core.Test_SetEndlessTowerCurrentRound), GroupTower, "회차 보기", 10, c => c.Test_SetEndlessTowerCurrentRound()),
        Action(nameof(Core.Test_EndlessTowerPlayCountReset), GroupTower, "플레이 횟수 초기화", 11, c => c.Test_EndlessTowerPlayCountReset()),
        new(nameof(Core.Test_EndlessTowerSetLimitFloor), GroupTower, "최대층 변경", 12, "bottom,top,maximum floor",
            (_, v) => { var (bottom, top, max) = TowerLimits(v!); return c => c.Test_EndlessTowerSetLimitFloor(bottom, top, max); }),
        Action(nameof(Core.Test_OnOffLeftArea_DropList), GroupInterfaceToggles, DropListLabel, 1, c => c.Test_OnOffLeftArea_DropList()),
        Action(nameof(Core.Test_OnOffTopArea_WorldNotice), GroupInterfaceToggles, WorldNoticeLabel, 2, c => c.Test_OnOffTopArea_WorldNotice()),
        Action(nameof(Core.Test_OnOff_HPsliderName), GroupInterfaceToggles, HpNameLabel, 3, c => c.Test_OnOff_HPsliderName()),
        Action("LoadStage", GroupUser, "LoadStage", 1, c => c.Test_LoadNormalStage(c.Options.testStageLevel)),
        Action("Test_GetAbility", GroupAbility, "Test_GetAbility", 4, c => c.Test_GetAbility()),
        Action("Test_ResetAbility", GroupAbility, "Test_ResetAbility", 5, c => { c.Test_ResetAbilities(); return null; }),
        Action("DownLoadUserData", GroupDownload, "DownLoadUserData", 3, c => c.Test_Protocol_DownloadUserData(0, (int)c.Options.testUserID)),
        Action("DownLoadUserData_Specific", GroupDownload, "DownLoadUserData_Specific", 4, c => c.Test_Protocol_DownloadUserData(c.Options.tesrServer, c.Options.testUserID2)),
        Action("메인메뉴광고룰렛몬스터생성", GroupOther, "메인메뉴광고룰렛몬스터생성", 1, c => c.TEST_ShowMonster()),
        Action("메인메뉴광고룰렛랜덤팝업띄우기", GroupOther, "메인메뉴광고룰렛랜덤팝업띄우기", 2, c => c.TEST_ShowADRoulette()),
        Action("메인메뉴광고룰렛특정팝업띄우기", GroupOther, "메인메뉴광고룰렛특정팝업띄우기", 3, c => c.TEST_ShowADRoulette_SpecificKey(c.Options.TEST_SPECFIC_ROULETTE_KEY)),
        Setting("TestEffectID", GroupFrameDrop, "TestEffectID", 0, "effect, e.g. FX_Heal", Named<Core.TestEffect>, (c, e) => c.Options.testEffectID = e, c => c.Options.testEffectID),
        Action("테스트이펙트_스폰", GroupFrameDrop, "테스트이펙트_스폰", 1, c =>
        {
            c.Test_EffectName = c.Options.testEffectID;
            return c.Test_SpawnEffect();
        }),
        Action("테스트이펙트_디스폰", GroupFrameDrop, "테스트이펙트_디스폰", 2, c => c.Test_DespawnEffect()),
        Action("테스트이펙트_모두디스폰", GroupFrameDrop, "테스트이펙트_모두디스폰", 3, c => c.Test_DespawnAllEffect()),
        Action("광고쿨타임적용", GroupAds, "광고쿨타임적용", 1, c => c.Test_ApplyRewardedAdCooldown()),
        Setting(nameof(SROptions.영지재료), GroupVillage, nameof(SROptions.영지재료), 0, string.Join("|", Enum.GetNames<InGameVillage.VillageMaterial>()), Named<InGameVillage.VillageMaterial>, (c, m) => c.Options.영지재료 = m, c => c.Options.영지재료),
        Setting(nameof(SROptions.아이템_개수), GroupVillage, nameof(SROptions.아이템_개수), 1, "amount", WholeFrom(int.MinValue), (c, n) => c.Options.아이템_개수 = n, c => c.Options.아이템_개수),
        Action("자원_획득", GroupVillage, "자원_획득", 2, c => c.Test_VillageAddMaterial()),
        Action("자원_찾아_생산소_1시간추가", GroupVillage, "자원_찾아_생산소_1시간추가", 3, c => c.Test_VillageAddProductionHour()),
        Action("모든_자원_가득_채우기", GroupVillage, "모든_자원_가득_채우기", 4, c => c.Test_VillageFillAllMaterials()),
        Action("모든_자원_비우기", GroupVillage, "모든_자원_비우기", 5, c => c.Test_EmptyAllVillageMaterials()),
        Action("건설_마무리", GroupVillage, "건설_마무리", 6, c => c.Test_VillageFinishConstruction()),
        Action("왼쪽아래_건물_레벨업", GroupVillage, "왼쪽아래_건물_레벨업", 8, c => c.Test_VillageLevelUpLowerLeft()),
        Action("연구_시간_단축", GroupVillage, "연구_시간_단축", 10, c => c.Test_VillageShortenTime(research: true)),
        Action("훈련_시간_단축", GroupVillage, "훈련_시간_단축", 11, c => c.Test_VillageShortenTime(research: false)),
        Action("군대캠프_채우기", GroupVillage, "군대캠프_채우기", 12, c => c.Test_VillageFillArmyCamp()),
        Action("영지_초기화", GroupVillage, "영지_초기화", 13, c => c.Test_VillageReset(buffsOnly: false)),
        Action("영지_버프_모두_초기화", GroupVillage, "영지_버프_모두_초기화", 14, c => c.Test_VillageReset(buffsOnly: true)),
        Action("영지_입장", GroupVillage, "영지_입장", 15, c => c.Test_EnterVillage()),
        Action(nameof(SROptions.CheckLocalizationError), GroupLocalizationError, nameof(SROptions.CheckLocalizationError), 0, _ => Found(nameof(SROptions.CheckLocalizationError), SROptions.CheckLocalizationError())),
        Action(nameof(SROptions.TrySendMail), GroupSupportMail, nameof(SROptions.TrySendMail), 0, _ =>
        {
            try { return Core.LogDev(nameof(SROptions.TrySendMail) + " / " + SROptions.TrySendMail()); }
            catch (Exception e) when (e is InvalidOperationException or IOException or PlatformNotSupportedException) { return Core.LogDev(nameof(SROptions.TrySendMail) + " / failed: " + e.Message); }
        }),
        Action(nameof(SROptions.CheckLocalizationBlank), GroupLocalizationBlank, nameof(SROptions.CheckLocalizationBlank), 0, _ => Found(nameof(SROptions.CheckLocalizationBlank), SROptions.CheckLocalizationBlank())),
        Action("Test_GMMessage", GroupDefault, "Test_GMMessage", 6, _ => { UIPopUpManager.Instance?.Show(UI_PopUp_GMMessage.PopupName); return null; }),
        Action("Test_TraceLog", GroupDefault, "Test_TraceLog", 7, _ => { VeskErrorManager.Instance?.DetailLog(VeskErrorManager.ErrorTitle.ETC, "Error Log"); return null; }),
        Action("ShowMeTheMoney", GroupItem, "ShowMeTheMoney", 0, c => c.Test_ShowMeTheMoney()),
        Action("AddRandomEquipment", GroupItem, "AddRandomEquipment", 1, c => c.Test_AddRandomEquipment(1)),
        Action("AddRandomEquipment_100Items", GroupItem, "AddRandomEquipment_100Items", 2, c => c.Test_AddRandomEquipment(100)),
        Action("ShowOfflinePlay_60min", GroupItem, "ShowOfflinePlay_60min", 3, c => c.Test_ShowOfflinePlay_60min()),
        Action("AddAllSupporterCards", GroupSupporter, "AddAllSupporterCards", 0, c => c.Test_AddAllSupporterCards()),
        Action("AddXP", GroupUser, "AddXP", 2, c => c.Test_AddXP()),
        Action("HeroInvincible", GroupUser, "HeroInvincible", 4, _ => Core.Test_HeroInvincible()),
        Action("SetInvincibleAndPass", GroupUser, "SetInvincibleAndPass", 5, c => c.Test_SetInvincibleAndPass()),
        Action("플레이어AI_OnOff", GroupModeTest, "플레이어AI_OnOff", 0, _ => Core.Test_PlayerAIOnOff()),
        Action("OnTestMode", GroupUser, "OnTestMode", 3, _ => InGame.Instance is { } hub ? Core.LogDev("OnTestMode / " + (hub._IsTest = !hub._IsTest)) : null),
        // The console's own views of the test clock; its two buttons are the time group's clock commands, listed here again (`AlsoListed`).
        Setting("IsTestTimeEnabled", GroupTimeTest, "IsTestTimeEnabled", 0, "on|off", OnOff, (_, on) => GameUtils.ClockSettings.test_dateTime_enabled = on, _ => GameUtils.ClockSettings.test_dateTime_enabled),
        Setting("TestDeltaTime", GroupTimeTest, "TestDeltaTime", 1, "seconds", Shift(1), (_, n) => GameUtils.ClockSettings.test_deltaTimeSec = n, _ => GameUtils.ClockSettings.test_deltaTimeSec),
        Action("Test_SetGameTimeX1", GroupTimeScale, "Test_SetGameTimeX1", 0, _ => Core.Test_SetGameTimeScale(1)),
        Action("Test_SetGameTimeX2", GroupTimeScale, "Test_SetGameTimeX2", 1, _ => Core.Test_SetGameTimeScale(2)),
        Action("Test_SetGameTimeX3", GroupTimeScale, "Test_SetGameTimeX3", 2, _ => Core.Test_SetGameTimeScale(3)),
        Action("Test_SetGameTimeX5", GroupTimeScale, "Test_SetGameTimeX5", 3, _ => Core.Test_SetGameTimeScale(5)),
        Action("Test_SetGameTimeX10", GroupTimeScale, "Test_SetGameTimeX10", 4, _ => Core.Test_SetGameTimeScale(10)),
        Action("인게임_켜_끄기", GroupFrameDrop, "인게임_켜_끄기", 4, _ => Core.Test_FlipActive("인게임_켜_끄기", InGame.Instance?.GameObject)),
        Action("프로카메라2D_켜_끄기", GroupFrameDrop, "프로카메라2D_켜_끄기", 5, c => Core.LogDev("프로카메라2D_켜_끄기 / " + (c.ProCamera2DOnOff = !c.ProCamera2DOnOff))),
        Action("인게임UI_켜_끄기", GroupFrameDrop, "인게임UI_켜_끄기", 6, _ => Core.Test_FlipActive("인게임UI_켜_끄기", OutGame.Instance?.GameObject)),
        Action("카메라전환_켜_끄기", GroupFrameDrop, "카메라전환_켜_끄기", 7, c => Core.LogDev("카메라전환_켜_끄기 / " + (c.TransitionOnOff = !c.TransitionOnOff))),
        Action("Test_ShowInterstitial", GroupAds, "Test_ShowInterstitial", 4, _ => { Core.ShowInterstitial(); return null; }),
        Action("Test_ShowInterstitial_VideoOnly", GroupAds, "Test_ShowInterstitial_VideoOnly", 5, _ => null),
        Action("Test_LocalNoti", GroupLocalNotification, "Test_LocalNoti", 0, c => c.Test_LocalNoti()),
        Action("TestCall_Protocol_EventShop", GroupProtocol, "TestCall_Protocol_EventShop", 0, _ => Core.TestCall_Protocol_EventShop()),
        // A guide already talking ends too: recorded as played, it would otherwise talk on.
        Action("Test_PassAllTutorial", GroupTutorial, "Test_PassAllTutorial", 0, c => { c.tutorialManager.Test_AddAllTutorialProgress(); c.tutorialManager.FinishRunning(); return null; }),
        Action("고행전난이도까지스킵", GroupTutorial, "고행전난이도까지스킵", 1, c => c.Test_SkipLimitedTutorials()),
        Action("모든튜토리얼스킵", GroupTutorial, "모든튜토리얼스킵", 2, c => c.Test_SkipAllTutorials()),
        // The tutorial runner's own progress buttons, by their operation names.
        TutorialProgress(nameof(TutorialManager.Test_AddTutorialProgress), 3, (t, type) => t.Test_AddTutorialProgress(type)),
        TutorialProgress(nameof(TutorialManager.Test_RemoveTutorialProgress), 4, (t, type) => t.Test_RemoveTutorialProgress(type)),
        Action(nameof(TutorialManager.Test_AddAllTutorialProgress), GroupTutorial, nameof(TutorialManager.Test_AddAllTutorialProgress), 5, c => { c.tutorialManager.Test_AddAllTutorialProgress(); return null; }),
        Action(nameof(TutorialManager.Test_RemoveAllTutorialProgress), GroupTutorial, nameof(TutorialManager.Test_RemoveAllTutorialProgress), 6, c => { c.tutorialManager.Test_RemoveAllTutorialProgress(); return null; }),
        // The runner's own check, as the lobby runs it: the first due tutorial starts, or the log says why none can.
        Action(nameof(TutorialManager.CheckAndPlayTutorial), GroupTutorial, nameof(TutorialManager.CheckAndPlayTutorial), 7, c => { c.tutorialManager.CheckAndPlayTutorial(false); return null; }),
        Action(nameof(Core.Test_HeroTranscendOnce), GroupCheats, "영웅 초월", 6, c => c.Test_HeroTranscendOnce()),
        Action("Test_Add_Ruins_Level", GroupOther, "유적 레벨 10 증가", 5, c => c.Test_MoveRuinsLevel(Core.RuinsLevelStep)),
        Action("Test_Minus_Ruins_Level", GroupOther, "유적 레벨 10 감소", 6, c => c.Test_MoveRuinsLevel(-Core.RuinsLevelStep)),
        Action(nameof(Core.Test_Get_BoosterItem), GroupOther, "부스터 3종 아이템 획득", 7, c => c.Test_Get_BoosterItem()),
        Action("획득_1주년상자", GroupItem, "획득_1주년상자", 4, c => c.Test_Get1stAnnivBoxes()),
        Action(nameof(Core.Test_OnOffAutoTest), GroupAutoTest, "오토테스트 켜기/끄기", 0, c => c.Test_OnOffAutoTest()),
        Action("Test_Show_UI_Popup_CharacterSkin_Recommend", GroupOther, "Test_Show_UI_Popup_CharacterSkin_Recommend", 8, c => c.Test_ShowCostumeRecommend(ending: false)),
        Action("Test_Show_UI_Popup_CharacterSkin_Recommend_End", GroupOther, "Test_Show_UI_Popup_CharacterSkin_Recommend_End", 9, c => c.Test_ShowCostumeRecommend(ending: true)),
        // Kept as buttons that do nothing, so the console lists what testers know.
        Action("LogEvent_Track", GroupLogEvents, "LogEvent_Track", 0, _ => null),
        Action("LogEvent_InApp", GroupLogEvents, "LogEvent_InApp", 1, _ => null),
        Action("LogEvent_af_ad_impression", GroupLogEvents, "LogEvent_af_ad_impression", 2, _ => null),
        Action("LogEvent_af_purchase", GroupLogEvents, "LogEvent_af_purchase", 3, _ => null),
        Action("테스트_엔젤워리어", GroupSkinPopups, "테스트_엔젤워리어", 0, _ => null),
        Action("테스트_다크엘프", GroupSkinPopups, "테스트_다크엘프", 1, _ => null),
        Setting("GameServer", GroupServerLanguage, "GameServer", 0, "Korean|English|Japanese|Chinese", Named<Core.GameServer>, (c, s) => c.Test_ChangeTargetServer = s, c => c.Test_ChangeTargetServer),
        Setting("GameLanguage", GroupServerLanguage, "GameLanguage", 1, "language, e.g. German", Named<Core.GameLanguage>, (c, l) => c.Test_ChangeTargetLanguage = l, c => c.Test_ChangeTargetLanguage),
        Action("SetServerAndLanguage", GroupServerLanguage, "SetServerAndLanguage", 2, c => c.Test_SetServerAndLanguage()),
        Setting(nameof(SROptions.건물_종류), GroupVillage, nameof(SROptions.건물_종류), 7, "building kind, e.g. Town_Hall", Named<GameDefine.VillageDetailType>, (c, k) => c.Options.건물_종류 = k, c => c.Options.건물_종류),
        Setting(nameof(SROptions.단축_시간_초), GroupVillage, nameof(SROptions.단축_시간_초), 9, "seconds", WholeFrom(0), (c, n) => c.Options.단축_시간_초 = n, c => c.Options.단축_시간_초),
        Action("GetAllCostumes", GroupUser, "GetAllCostumes", 6, c => c.Test_AddAllCostumes()),
        Action("Test_SelectShot", GroupUser, "Test_SelectShot", 7, _ => Core.Test_UI_Popup_SelectShot()),
        Action("Test_SelectShot_Twice", GroupUser, "Test_SelectShot_Twice", 8, _ => Core.Test_UI_Popup_SelectShot_Twice()),
        Action("Test_SelectShot_ClearBoss", GroupUser, "Test_SelectShot_ClearBoss", 9, _ => Core.Test_UI_Popup_SelectShot_ClearBoss()),
        Action("Test_SelectShot_Pub_Ads", GroupUser, "Test_SelectShot_Pub_Ads", 10, _ => Core.Show_UI_PopUp_Pub_Ads()),
        new("특정스킨획득", GroupUser, "특정스킨획득", 11, "skin key, letter case as in the table",
            (_, v) => { var key = TableKey("특정스킨획득", v!.Trim()); return c => c.Test_AddCurrentCostume(key); }),
        new(nameof(Core.Test_AddSupporter), GroupCheats, "서포터 추가", 7, "supporter,count, e.g. Supporter_Job_0,5",
            (core, v) => { var (t, n) = SupporterCount(core, v!); return c => c.Test_AddSupporter(t, n); }),
        Action(nameof(Core.Test_ShowPopUpMileagePointShop), GroupCheats, "마일리지 상점 팝업 열기", 8, _ => Core.Test_ShowPopUpMileagePointShop()),
        Action(nameof(Core.Test_UI_Popup_SelectShot), GroupRoulette, "어빌리티 팝업 (3, 6, 9 스테이지)", 0, _ => Core.Test_UI_Popup_SelectShot()),
        Action(nameof(Core.Test_UI_Popup_SelectShot_Twice), GroupRoulette, "어빌리티 팝업 (6개 중 2개 선택)", 1, _ => Core.Test_UI_Popup_SelectShot_Twice()),
        Action(nameof(Core.Test_UI_Popup_SelectShot_Tripple), GroupRoulette, "어빌리티 팝업 (9개 중 3개 선택)", 2, _ => Core.Test_UI_Popup_SelectShot_Tripple()),
        Action(nameof(Core.Test_UI_Popup_SelectShot_Bingo), GroupRoulette, "어빌리티 팝업 (25개 중 5개 선택)", 3, _ => Core.Test_UI_Popup_SelectShot_Bingo()),
        Action(nameof(Core.Test_UI_Popup_SelectShot_ClearBoss), GroupRoulette, "펍 및 알파카 (회복 2개 중 선택)", 4, _ => Core.Test_UI_Popup_SelectShot_ClearBoss()),
        Action(nameof(Core.Test_UI_Popup_SelectShot_ClearFinalBoss), GroupRoulette, "최종 보스 후 포션 팝업", 5, _ => Core.Test_UI_Popup_SelectShot_ClearFinalBoss()),
        new(nameof(Core.Test_ResetAd), GroupRoulette, "광고 횟수 초기화", 6, "ad key, e.g. Game_Base_AD_Result_x5",
            (_, v) => { var key = TableKey(nameof(Core.Test_ResetAd), v!.Trim()); return c => c.Test_ResetAd(key); }),
        new(nameof(Core.Test_SetUserSecureData_AdsViewData_Minus30Min), GroupAdsCommands, "전면광고 마지막 시청 30분 전으로", 0, "ad key, e.g. Game_Base_AD_Result_x5",
            (_, v) => { var key = TableKey(nameof(Core.Test_SetUserSecureData_AdsViewData_Minus30Min), v!.Trim()); return c => c.Test_SetUserSecureData_AdsViewData_Minus30Min(key); }),
        Setting(nameof(Core.test_timeScale), GroupTime, "타임스케일", 9, "scale (0 to 100)", (_, name, v) => (float)Bounded(name, v, 0, 100), (c, t) => c.test_timeScale = t, c => c.test_timeScale),
        Action(nameof(Core.Test_SetTimeScale), GroupTime, "타임스케일 변경", 10, c => c.Test_SetTimeScale()),
        Action("메인메뉴_왼쪽_판넬_키는_함수", GroupOther, "메인메뉴_왼쪽_판넬_키는_함수", 10, c => c.Test_EnablePanelLeft()),
        Action("Test_ShowSnowStorm", GroupOther, "Test_ShowSnowStorm", 11, _ => Core.Test_ShowSnowStorm()),
        Action("프로카메라2D지우기", GroupFrameDrop, "프로카메라2D지우기", 8, _ => Core.Test_RemoveFollowCamera()),
        Action("인게임카메라_켜_끄기", GroupFrameDrop, "인게임카메라_켜_끄기", 9, _ => Core.Test_FlipActive("인게임카메라_켜_끄기", InGame.Instance?.playerCamera?.GameObject)),
        Action("인게임카메라컴포넌트_켜_끄기", GroupFrameDrop, "인게임카메라컴포넌트_켜_끄기", 10, _ => Core.Test_FlipBattleCameraComponent()),
        Action("인게임에이스타_켜_끄기", GroupFrameDrop, "인게임에이스타_켜_끄기", 11, c => c.Test_FlipAstar()),
        Action("인게임UI캔버스_켜_끄기", GroupFrameDrop, "인게임UI캔버스_켜_끄기", 12, _ => Core.Test_FlipActive("인게임UI캔버스_켜_끄기", OutGame.Instance?.CanvasScalerHelperPortrait?.GameObject)),
        Action("Test_DownloadAssets", GroupAssetDownload, "Test_DownloadAssets", 0, c =>
        {
            if (c.gameAssetBundleManager is not { } bundles) return Core.LogDev("Test_DownloadAssets / no bundle manager");
            bundles.Test1();
            return null;
        }),
        Action("Test_RemoveAllAssets", GroupAssetDownload, "Test_RemoveAllAssets", 1, _ => Core.Test_RemoveAllAssets()),
        Action(nameof(Core.Test_GetDungeonTicket), GroupModeTest, nameof(Core.Test_GetDungeonTicket), 1, c => c.Test_GetDungeonTicket()),
        Action(nameof(Core.Test_ResetDungeonClear), GroupModeTest, nameof(Core.Test_ResetDungeonClear), 2, c => c.Test_ResetDungeonClear()),
        Action(nameof(Core.Test_OpenAllDungeon), GroupModeTest, nameof(Core.Test_OpenAllDungeon), 3, _ => Core.Test_OpenAllDungeon()),
        Action(nameof(Core.Test_MaxDungeonClear), GroupModeTest, nameof(Core.Test_MaxDungeonClear), 4, c => c.Test_MaxDungeonClear()),
        Action(nameof(Core.Test_GetRaidTicket), GroupModeTest, nameof(Core.Test_GetRaidTicket), 5, c => c.Test_GetRaidTicket()),
        Action(nameof(Core.Test_ResetRaidClear), GroupModeTest, nameof(Core.Test_ResetRaidClear), 6, c => c.Test_ResetRaidClear()),
        Action(nameof(Core.Test_HitAllBoss), GroupModeTest, nameof(Core.Test_HitAllBoss), 7, c => c.Test_HitAllBoss()),
        Action(nameof(Core.Test_StartTouchTest), GroupTouchTest, nameof(Core.Test_StartTouchTest), 0, c => c.Test_StartTouchTest()),
        Action(nameof(Core.Test_StopTouchTest), GroupTouchTest, nameof(Core.Test_StopTouchTest), 1, c => c.Test_StopTouchTest()),
        Action("획득_모든유니크아이템", GroupItem, "획득_모든유니크아이템", 5, c => c.Test_GetAllUniqueItems()),
        Action("수집되지_않은_장비_획득", GroupCollectionLibrary, "수집되지_않은_장비_획득", 0, c => c.Test_CollectionLibrary_GetNotCollectItem()),
        Action(nameof(Core.Test_CollectionLibrary_GetNotCollectItem), GroupCollectionLibrary, "수집되지 않은 장비 획득", 1, c => c.Test_CollectionLibrary_GetNotCollectItem()),
        Action("모든인형15개획득_월드노티", GroupSupporter, "모든인형15개획득_월드노티", 1, c => c.Test_MagicDoll_AddAll15WithNotice()),
        Setting(nameof(Core.test_dollNumber), GroupDolls, "인형 번호 (1-10)", 0, "position from 0", WholeFrom(0, 1000), (c, n) => c.test_dollNumber = n, c => c.test_dollNumber),
        Setting(nameof(Core.test_dollLevel), GroupDolls, "추가할 갯수", 1, "count", WholeFrom(-10_000, 10_000), (c, n) => c.test_dollLevel = n, c => c.test_dollLevel),
        Action(nameof(Core.Test_MagicDoll_AddCount), GroupDolls, "인형 카운트 추가 / 월드 노티 확인", 2, c => c.Test_MagicDoll_AddCount()),
        Action(nameof(Core.Test_MagicDoll_GetAllMagicDoll), GroupDolls, "모든 인형 획득", 3, c => c.Test_MagicDoll_GetAllMagicDoll()),
        Action(nameof(Core.Test_MagicDoll_OpenMagicDollPopUp), GroupDolls, "인형 팝업 활성화", 4, _ => Core.Test_MagicDoll_OpenMagicDollPopUp()),
        .. PanelCommands(),
        .. CheatCommands(),
        .. HeroHookCommands(),
        .. ShopCommands(),
        .. EventCommands(),
        .. RoomCommands(),
        .. FeatureCommands(),
    ];

    // A setting: its value is read (and refused) when the call is read, and stored when it runs.
    // Its widget follows its type; what it shows is read from the field that keeps it, whenever asked.
    private static DevCommand Setting<T>(string name, string group, string label, int order, string input, Func<Core?, string, string, T> read, Action<Core, T> store,
        Func<Core, T> get) =>
        new(name, group, label, order, input, (core, v) =>
        {
            var value = read(core, name, v!);
            return c => { store(c, value); return null; };
        }, WidgetOf(typeof(T)), typeof(T).IsEnum ? Enum.GetNames(typeof(T)) : null, c => Shown(get(c)));

    private static DevWidget WidgetOf(Type type) =>
        type == typeof(bool) ? DevWidget.Toggle
        : type.IsEnum ? DevWidget.Choice
        : type == typeof(int) || type == typeof(float) || type == typeof(double) ? DevWidget.Number
        : DevWidget.Text;

    // A value as its call takes it back.
    private static string Shown<T>(T value) => value switch
    {
        bool on => on ? "on" : "off",
        DateTime t => t.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        string text => text,
        System.Collections.IEnumerable list => string.Join(",", list.Cast<object>().Select(Shown)),
        null => "",
        _ => value.ToString() ?? "",
    };

    // A progress command on one tutorial type, picked from the type's names.
    private static DevCommand TutorialProgress(string name, int order, Action<TutorialManager, TutorialManager.TutorialType> run) =>
        new(name, GroupTutorial, name, order, "tutorial type, e.g. Tutorial_010", (core, v) =>
        {
            var type = Named<TutorialManager.TutorialType>(core, name, v!);
            return c => { run(c.tutorialManager, type); return null; };
        }, DevWidget.Choice, Enum.GetNames<TutorialManager.TutorialType>());

    private static DevCommand Action(string name, string group, string label, int order, Func<Core, string?> run) =>
        new(name, group, label, order, null, (_, _) => run);

    private static string Found(string check, IReadOnlyList<string> keys) =>
        string.Create(CultureInfo.InvariantCulture, $"{check}: {keys.Count} terms") + (keys.Count == 0 ? "" : " (" + string.Join(", ", keys.Take(10)) + (keys.Count > 10 ? ", …)" : ")"));

    public static DevCommand? Find(string name) => All.FirstOrDefault(c => c.Name == name);

    /// <summary>The commands as the console lists them: by group, then order (a command with a second place in both).</summary>
    public static IEnumerable<IGrouping<string, DevCommand>> ByGroup() =>
        All.Concat(AlsoListed).OrderBy(c => c.Order).GroupBy(c => c.Group);

    /// <summary>
    /// The commands the console lists a second time, in the group of the other list that names them:
    /// the test clock's two buttons and the roulette reset in the console's own groups, the touch
    /// test, dungeon and raid buttons in the central object's groups. One command each (one name for
    /// <c>--dev</c>); only the place, label and order differ.
    /// </summary>
    public static IReadOnlyList<DevCommand> AlsoListed => SecondPlaces.Value;

    private static readonly Lazy<IReadOnlyList<DevCommand>> SecondPlaces = new(() =>
    [
        Place(nameof(Core.Test_DateTime_AddSec), GroupTimeTest, nameof(Core.Test_DateTime_AddSec), 2),
        Place(nameof(Core.Test_DateTime_ResetToUtcNow), GroupTimeTest, nameof(Core.Test_DateTime_ResetToUtcNow), 3),
        // Beside the left panel's button, before the snow storm.
        Place(nameof(Core.Test_ResetDailyRoulette), GroupOther, nameof(Core.Test_ResetDailyRoulette), 10),
        Place(nameof(Core.Test_StartTouchTest), GroupInterface, "터치 테스트 시작", 2),
        Place(nameof(Core.Test_StopTouchTest), GroupInterface, "터치 테스트 종료", 3),
        Place(nameof(Core.Test_GetDungeonTicket), GroupDungeon, "던전 티켓+", 1),
        Place(nameof(Core.Test_ResetDungeonClear), GroupDungeon, "던전 클리어리셋", 2),
        Place(nameof(Core.Test_OpenAllDungeon), GroupDungeon, "던전 모두 열기", 3),
        Place(nameof(Core.Test_MaxDungeonClear), GroupDungeon, "던전 끝까지", 4),
        Place(nameof(Core.Test_GetRaidTicket), GroupRaid, "레이드 티켓+", 1),
        Place(nameof(Core.Test_ResetRaidClear), GroupRaid, "레이드 클리어리셋", 2),
        Place(nameof(Core.Test_HitAllBoss), GroupRaid, "레이드 보스 다죽이기", 3),
    ]);

    private static DevCommand Place(string name, string group, string label, int order) =>
        (Find(name) ?? throw new InvalidOperationException("No developer command " + name + " to list again")).ShownIn(group, label, order);

    /// <summary>Reads "COMMAND" or "COMMAND=value" (a value may hold further '=').</summary>
    public static Func<Core, string?> Bind(Core? core, string call)
    {
        var eq = call.IndexOf('=', StringComparison.Ordinal);
        var name = eq < 0 ? call : call[..eq];
        var value = eq < 0 ? null : call[(eq + 1)..];
        var command = Find(name) ?? throw new FormatException($"Unknown developer command '{name}'.");
        return command.Bind(core, value);
    }

    /// <summary>
    /// Reads every call, then runs them in order; a bad call refuses the whole list before any runs.
    /// Refused while the debug switch is off: a player's run never reaches a developer command.
    /// </summary>
    public static IReadOnlyList<string> Run(Core core, IEnumerable<string> calls)
    {
        if (!AppSwitch.IsLog) throw new InvalidOperationException("Developer commands run only while the debug switch is on.");
        var actions = calls.Select(call => Bind(core, call)).ToList();
        string[] lines = [.. actions.Select(a => a(core)).OfType<string>()];
        // A command may open features (skipped tutorials, stages, levels): the lobby's locks and
        // buttons follow at once instead of at the next return to the lobby.
        // The top bar's profile follows too (a skip raises the hero's level).
        if (MainMenu.Instance is { GameObject.ActiveInHierarchy: true } lobby)
        {
            lobby.RefreshCheckEnable();
            lobby.ui_Top?.UpdateEXP();
        }
        return lines;
    }

    // A table key as the commands take it: letters, digits and '_', at most 128.
    private static string TableKey(string command, string value)
    {
        if (value.Length == 0 || value.Length > 128 || !value.All(ch => char.IsAsciiLetterOrDigit(ch) || ch == '_'))
            throw new FormatException($"Developer command '{command}' needs a key of letters, digits and '_', got '{value}'.");
        return value;
    }

    private static string EtcKey(Core? core, string command, string value)
    {
        TableKey(command, value);
        if (core != null && !core.Zf.zf_Item_ETCList.Items.ContainsKey(value))
            throw new FormatException($"Developer command '{command}': '{value}' is not an ETC item.");
        return value;
    }

    /// <summary>Cards for one supporter: a save with a collected supporter (its first card collects it).</summary>
    public const string SupporterAddCard = "Test_SupporterAddCard";

    /// <summary>Most cards one call adds.</summary>
    public const int MaxSupporterCards = 100_000;

    private static (string Key, int Cards) SupporterCards(Core? core, string value)
    {
        var (name, cards) = SupporterAndCards(SupporterAddCard, "supporter key,cards", value);
        var key = TableKey(SupporterAddCard, name);
        if (core != null && !core.Zf.zf_Supporter_JobList.Items.ContainsKey(key))
            throw new FormatException($"Developer command '{SupporterAddCard}': '{key}' is not a supporter.");
        return (key, cards);
    }

    private static (Core.SupporterKeys Key, int Count) SupporterCount(Core? core, string value)
    {
        const string command = nameof(Core.Test_AddSupporter);
        var (name, count) = SupporterAndCards(command, "supporter,count", value);
        return (Named<Core.SupporterKeys>(core, command, name), count);
    }

    // A supporter command's "supporter,cards": the supporter as written (trimmed) and 1 to MaxSupporterCards cards.
    private static (string Supporter, int Cards) SupporterAndCards(string command, string shape, string value)
    {
        var parts = value.Split(',');
        if (parts.Length != 2) throw new FormatException($"Developer command '{command}' needs {shape}, got '{value}'.");
        var cards = Whole(command, parts[1].Trim());
        if (cards < 1 || cards > MaxSupporterCards)
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"Developer command '{command}' needs 1 to {MaxSupporterCards} cards, got {cards}."));
        return (parts[0].Trim(), cards);
    }

    /// <summary>The tower's arrival-time button: the floor command's overload without a floor.</summary>
    public const string TowerArrivalTime = nameof(Core.Test_SetEndlessTowerCurrentFloor) + "_ArrivalTime";

    // "bottom,top,maximum": exactly three whole numbers.
    private static (int Bottom, int Top, int Max) TowerLimits(string value)
    {
        const string name = nameof(Core.Test_EndlessTowerSetLimitFloor);
        var parts = value.Split(',');
        if (parts.Length != 3) throw new FormatException($"Developer command '{name}' needs bottom,top,maximum floor, got '{value}'.");
        return (Whole(name, parts[0].Trim()), Whole(name, parts[1].Trim()), Whole(name, parts[2].Trim()));
    }

    private static double Amount(Core? core, string command, string value) => Bounded(command, value, -MaxAmount, MaxAmount);

    // A clock shift in units of this many seconds, within a century.
    private static Func<Core?, string, string, double> Shift(double unitSeconds) =>
        (_, command, value) => Bounded(command, value, -MaxShiftSec / unitSeconds, MaxShiftSec / unitSeconds);

    private static double Bounded(string command, string value, double min, double max)
    {
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || !double.IsFinite(n) || n < min || n > max)
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"Developer command '{command}' needs a number from {min} to {max}, got '{value}'."));
        return n;
    }

    private static bool OnOff(Core? core, string command, string value) => value.Trim().ToLowerInvariant() switch
    {
        "on" or "true" or "1" => true,
        "off" or "false" or "0" => false,
        _ => throw new FormatException($"Developer command '{command}' needs on or off, got '{value}'."),
    };

    private static DateTime UtcTime(Core? core, string command, string value)
    {
        if (!DateTime.TryParse(value, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t))
            throw new FormatException($"Developer command '{command}' needs a UTC time such as 2026-01-01T00:00:00Z, got '{value}'.");
        return DateTime.SpecifyKind(t, DateTimeKind.Utc);
    }

    private static (double Gold, int Diamond, int Mileage) GoldDiamondMileage(string value)
    {
        const string name = nameof(Core.Test_AddGoldAndDiamond);
        var parts = value.Split(',');
        if (parts.Length != 3) throw new FormatException($"Developer command '{name}' needs gold,diamond,mileage, got '{value}'.");
        return (Amount(null, name, parts[0].Trim()), Whole(name, parts[1].Trim()), Whole(name, parts[2].Trim()));
    }

    private static Func<Core?, string, string, int> WholeFrom(int min, int max = int.MaxValue) => (_, command, value) =>
    {
        var n = Whole(command, value.Trim());
        if (n < min || n > max)
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"Developer command '{command}' needs a whole number from {min} to {max}, got {n}."));
        return n;
    };

    private static string Text(Core? core, string command, string value) =>
        value.Length <= MaxText && !value.Any(char.IsControl)
            ? value
            : throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"Developer command '{command}' needs a line of at most {MaxText} characters."));

    // An enumeration by its name only: a number or an undefined name is refused.
    private static T Named<T>(Core? core, string command, string value)
        where T : struct, Enum
    {
        var name = value.Trim();
        if (!Enum.GetNames<T>().Contains(name, StringComparer.Ordinal))
            throw new FormatException($"Developer command '{command}' needs one of {string.Join(", ", Enum.GetNames<T>())}, got '{value}'.");
        return Enum.Parse<T>(name);
    }

    private static int Whole(string command, string value)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw new FormatException($"Developer command '{command}' needs a whole number, got '{value}'.");
        return n;
    }
}
#endif
