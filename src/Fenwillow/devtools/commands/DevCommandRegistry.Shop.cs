#if DEV_TOOLS
using System.Globalization;

namespace Fenwillow;

// The shop's commands (notices, starter packages, the free box, purchases, the roulette reset, the
// skin and preset popups) and the commands of events, protocols and other checks, with the item
// group's currency setting and its button.
public static partial class DevCommandRegistry
{
    public const string GroupCrafting = "제작 테스트";

    /// <summary>Highest rating the match-making test asks around.</summary>
    public const float MaxTestRating = 100_000f;

    /// <summary>Most computer opponents the match-making test asks for.</summary>
    public const int MaxTestOpponents = 100;

    private static IEnumerable<DevCommand> ShopCommands() =>
    [
        Setting("AddEtcItemKey", GroupItem, "AddEtcItemKey", 6, "ETC item key", EtcKey, (c, key) => c.Test_TargetEtcCurrency = key, c => c.Test_TargetEtcCurrency),
        Setting("AddEtcItemCount", GroupItem, "AddEtcItemCount", 7, "amount", Amount, (c, n) => c.Test_TargetEtcCurrencyCount = n, c => c.Test_TargetEtcCurrencyCount),
        Action("AddEtcCurrency", GroupItem, "AddEtcCurrency", 8, c => c.Test_AddEtcCurrency()),
        Action(nameof(Core.Test_AddMail), GroupItem, "AddMail", 11, c => c.Test_AddMail()),
        Action("AddEtcJewelCurrency", GroupItem, "AddEtcJewelCurrency", 9, c => c.Test_AddEtcJewelCurrency()),
        Action("획득_모든재화아이템", GroupItem, "획득_모든재화아이템", 10, c => c.Test_GetAllETCItems()),
        Action("AddHandworkXP", GroupUser, "AddHandworkXP", 12, c => c.Test_JewelHandworkAddExp()),
        Action("무료상자초기화_틱", GroupOther, "무료상자초기화_틱", 12, c => c.Test_ResetToFreeBoxTicks()),
        Action("가입일대비상점팝업띄우기", GroupOther, "가입일대비상점팝업띄우기", 13, c => c.Test_ShowSpecificDay()),
        Action(nameof(Core.Test_CheckShowShopNotice_StartLoader), GroupOther, nameof(Core.Test_CheckShowShopNotice_StartLoader), 14, c => c.Test_CheckShowShopNotice_StartLoader()),
        Action(nameof(Core.Test_CheckShowShopNotice_ShopUI), GroupOther, nameof(Core.Test_CheckShowShopNotice_ShopUI), 15, c => c.Test_CheckShowShopNotice_ShopUI()),
        Action(nameof(Core.Test_Show_UI_Popup_Shop_Notice_StarterPack_0), GroupOther, nameof(Core.Test_Show_UI_Popup_Shop_Notice_StarterPack_0), 16, c => c.Test_Show_UI_Popup_Shop_Notice_StarterPack_0()),
        Action(nameof(Core.Test_Show_UI_Popup_Shop_Notice_FastGrowingPack), GroupOther, nameof(Core.Test_Show_UI_Popup_Shop_Notice_FastGrowingPack), 17, c => c.Test_Show_UI_Popup_Shop_Notice_FastGrowingPack()),
        Action(nameof(Core.Test_Show_UI_Popup_Shop_Notice_EquipmentPullingPack), GroupOther, nameof(Core.Test_Show_UI_Popup_Shop_Notice_EquipmentPullingPack), 18, c => c.Test_Show_UI_Popup_Shop_Notice_EquipmentPullingPack()),
        Action(nameof(Core.Test_Show_UI_Popup_Shop_Notice_AdvancedEnhancementPack), GroupOther, nameof(Core.Test_Show_UI_Popup_Shop_Notice_AdvancedEnhancementPack), 19, c => c.Test_Show_UI_Popup_Shop_Notice_AdvancedEnhancementPack()),
        Action("스타터패키지1번", GroupOther, "스타터패키지1번", 20, c => c.Test_OpenStarterPackage0()),
        Action("스타터패키지2번", GroupOther, "스타터패키지2번", 21, c => c.Test_OpenStarterPackage1()),
        Action("스타터패키지3번", GroupOther, "스타터패키지3번", 22, c => c.Test_OpenStarterPackage2()),
        Action(nameof(Core.Test_GetShopItemJSON), GroupOther, nameof(Core.Test_GetShopItemJSON), 23, c => c.Test_GetShopItemJSON()),
        new(nameof(Core.Test_CheckShowSaleLimitedPopup), GroupOther, "상점할인판매 팝업 보기", 24, string.Join("|", Enum.GetNames<SaleLimitedViewType>()),
            (core, v) => { var type = Named<SaleLimitedViewType>(core, nameof(Core.Test_CheckShowSaleLimitedPopup), v!); return c => c.Test_CheckShowSaleLimitedPopup(type); }),
        Action(nameof(Core.Test_ShopItemPurchase_Test_CityGetGold_10), GroupOther, "Shop_CityGetGold_10 획득", 25, c => c.Test_ShopItemPurchase_Test_CityGetGold_10()),
        Action(nameof(Core.Test_ShopItemSubscription_Test_SubscriptionADsFree), GroupOther, "강제 구독", 26, c => c.Test_ShopItemSubscription_Test_SubscriptionADsFree()),
        new(nameof(Core.Test_AddressableAssets_1), GroupOther, "Test_AddressableAssets_1", 30, "image key, e.g. newyear_kr",
            (_, v) => { var key = TableKey(nameof(Core.Test_AddressableAssets_1), v!.Trim()); return c => c.Test_AddressableAssets_1(key); }),
        Action(nameof(Core.Test_ShowUI_PopUp_Inventory_BuyPreset_Main), GroupOther, "인벤토리 프리셋 구매 팝업 열기", 27, c => c.Test_ShowUI_PopUp_Inventory_BuyPreset_Main()),
        Action(nameof(Core.Test_ShowUI_PopUp_Inventory_BuyPreset_Complete_Main), GroupOther, "인벤토리 프리셋 구매 완료 팝업 열기", 28, c => c.Test_ShowUI_PopUp_Inventory_BuyPreset_Complete_Main()),
        Action(nameof(Core.Test_Show_UI_Popup_MiniShop), GroupOther, "미니상점 테스트", 29, c => c.Test_Show_UI_Popup_MiniShop()),
        // The central object's own buttons of the commands the console lists under its names above.
        Action(nameof(Core.Test_ResetToFreeBoxTicks), GroupOther, "무료상자 초기화(틱)", 47, c => c.Test_ResetToFreeBoxTicks()),
        Action(nameof(Core.Test_ShowSpecificDay), GroupOther, "가입일 대비 상점 팝업 띄우기", 48, c => c.Test_ShowSpecificDay()),
        Action(nameof(Core.Test_OpenStarterPackage0), GroupOther, "스타터 패키지 1번 오픈", 49, c => c.Test_OpenStarterPackage0()),
        Action(nameof(Core.Test_OpenStarterPackage1), GroupOther, "스타터 패키지 2번 오픈", 50, c => c.Test_OpenStarterPackage1()),
        Action(nameof(Core.Test_OpenStarterPackage2), GroupOther, "스타터 패키지 3번 오픈", 51, c => c.Test_OpenStarterPackage2()),
        Action(nameof(Core.TEST_ShowMonster), GroupOther, "메인메뉴광고_룰렛몬스터생성", 52, c => c.TEST_ShowMonster()),
        Action(nameof(Core.TEST_ShowADRoulette), GroupOther, "메인메뉴광고_룰렛 팝업 띄우기/출현 횟수 계산X", 53, c => c.TEST_ShowADRoulette()),
        new(nameof(Core.TEST_ShowADRoulette_SpecificKey), GroupOther, "메인메뉴광고_룰렛 키로 팝업 띄우기/출현 횟수 계산X", 54, "roulette key",
            (_, v) => { var key = TableKey(nameof(Core.TEST_ShowADRoulette_SpecificKey), v!.Trim()); return c => c.TEST_ShowADRoulette_SpecificKey(key); }),
        Action(nameof(Core.Test_ResetDailyADRoulette), GroupRouletteTest, "메인메뉴광고_하루 룰렛 리셋(전부)", 3, c => c.Test_ResetDailyADRoulette()),
        Action(nameof(Core.Test_Show_UI_Popup_Shop_Notice_ChaosDemonRiel), GroupSkinPopups, "혼돈의 악마 리엘", 2, c => c.Test_Show_UI_Popup_Shop_Notice_ChaosDemonRiel()),
        Action(nameof(Core.Test_Show_UI_Popup_Shop_Notice_VampireHero), GroupSkinPopups, "영웅 뱀파이어 스킨", 3, c => c.Test_Show_UI_Popup_Shop_Notice_VampireHero()),
        Action(nameof(Core.Test_스킨자세히보기), GroupSkinPopups, "스킨자세히보기", 4, c => c.Test_스킨자세히보기()),
    ];

    private static IEnumerable<DevCommand> EventCommands() =>
    [
        Action(nameof(Core.Test_GetCraftingMaterials), GroupCrafting, nameof(Core.Test_GetCraftingMaterials), 0, c => c.Test_GetCraftingMaterials()),
        Action("Test_NthEvent1_AllSkinItem", GroupOther, "N개 시스템 이벤트 1 - 테스트", 31, c => c.Test_ShowNthEvent(1)),
        Action("Test_NthEvent2_AllSkinItem", GroupOther, "N개 시스템 이벤트 2 - 테스트", 32, c => c.Test_ShowNthEvent(2)),
        Action(nameof(Core.TestCall_Protocol_EventShop_EventOpenInfoAll), GroupOther, "N개 시스템 이벤트 - 전체 이벤트 오픈정보 요청", 33, _ => Core.TestCall_Protocol_EventShop_EventOpenInfoAll()),
        Action(nameof(Core.Test_Protocol_FriendshipPoint_GetHistory), GroupOther, "프로토콜_우정포인트 테스트 (GetHistory)", 34, _ => Core.Test_Protocol_FriendshipPoint_GetHistory()),
        Action(nameof(Core.Test_Protocol_FriendshipPoint_Add_Self), GroupOther, "프로토콜_우정포인트 테스트 (Add_Self)", 35, c => c.Test_Protocol_FriendshipPoint_Add_Self()),
        Action(nameof(Core.Test_Protocol_FriendshipPoint_Use), GroupOther, "프로토콜_우정포인트 테스트 (Use)", 36, _ => Core.Test_Protocol_FriendshipPoint_Use()),
        new(nameof(Core.Test_Protocol_PVP), GroupOther, "프로토콜_PVP 테스트 (AI 매치메이킹)", 37, "mmr,mmrMin,mmrMax,reqCount, e.g. 1000,900,1100,3",
            (_, v) => { var (mmr, min, max, count) = MatchMaking(v!); return _ => Core.Test_Protocol_PVP(mmr, min, max, count); }),
        Action(nameof(Core.Test_SetLocalServer), GroupOther, "서버참조를 로컬로 변경", 38, _ => Core.Test_SetLocalServer()),
        Setting(nameof(Core.Test_EaseTypeKey), GroupOther, "Ease 커브 키", 39, "ease curve key", Text, (c, t) => c.Test_EaseTypeKey = t, c => c.Test_EaseTypeKey),
        Setting(nameof(Core.Test_EaseTypeValue), GroupOther, "Ease 커브 밸류", 40, "x", (_, name, v) => (float)Bounded(name, v, -1e6, 1e6), (c, x) => c.Test_EaseTypeValue = x, c => c.Test_EaseTypeValue),
        Action(nameof(Core.Test_EvaluateEaseType), GroupOther, "Ease 커브 시뮬레이트", 41, c => c.Test_EvaluateEaseType()),
        Setting(nameof(Core.Test_SimulationChapter), GroupOther, "시뮬레이션 챕터", 42, "chapter", WholeFrom(1, 1000), (c, n) => c.Test_SimulationChapter = n, c => c.Test_SimulationChapter),
        Setting(nameof(Core.Test_SimulationDifficulty), GroupOther, "시뮬레이션 난이도", 43, "difficulty, e.g. Normal", PlayedDifficulty, (c, d) => c.Test_SimulationDifficulty = d, c => c.Test_SimulationDifficulty),
        Action(nameof(Core.Test_SimulationMonsterDead), GroupOther, "몬스터 데드카운트 테스트", 44, c => c.Test_SimulationMonsterDead()),
        Action(nameof(Core.Test_GetMapRandomPos_ExceptObstacles), GroupOther, "현재 맵 랜덤 위치", 45, _ => Core.Test_GetMapRandomPos_ExceptObstacles()),
        Action(nameof(Core.Test_Show_UI_Popup_AdvancementEffect), GroupOther, "승급 테스트", 46, _ => Core.Test_Show_UI_Popup_AdvancementEffect()),
    ];

    // A difficulty a player plays: None names no stage table.
    private static GameDefine.DifficultyType PlayedDifficulty(Core? core, string command, string value)
    {
        var d = Named<GameDefine.DifficultyType>(core, command, value);
        return d != GameDefine.DifficultyType.None ? d : throw new FormatException($"Developer command '{command}' needs a played difficulty, got 'None'.");
    }

    // "mmr,mmrMin,mmrMax,reqCount": ratings from 0 to the most, the window around the rating, 1 to 100 opponents.
    private static (float Mmr, float Min, float Max, int Count) MatchMaking(string value)
    {
        const string name = nameof(Core.Test_Protocol_PVP);
        var parts = value.Split(',');
        if (parts.Length != 4) throw new FormatException($"Developer command '{name}' needs mmr,mmrMin,mmrMax,reqCount, got '{value}'.");
        var (mmr, min, max) = ((float)Bounded(name, parts[0].Trim(), 0, MaxTestRating), (float)Bounded(name, parts[1].Trim(), 0, MaxTestRating), (float)Bounded(name, parts[2].Trim(), 0, MaxTestRating));
        if (min > mmr || mmr > max)
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"Developer command '{name}' needs mmrMin ≤ mmr ≤ mmrMax, got {min}, {mmr}, {max}."));
        var count = WholeFrom(1, MaxTestOpponents)(null, name, parts[3]);
        return (mmr, min, max, count);
    }
}
#endif
