/*
 * Maps exact popup names to functions that decide what one back key press does to that popup.
 * BackKeyManager builds the map in Awake and, on a press, runs only the rule of the newest popup
 * that is still active; true makes it hide the popup and drop its entry, false ends the press
 * there. Most names sit in the tables, which Build turns into rules, while a few rules are written
 * out in Build itself. Rules that act on a popup go through CallOnPopup to CallOn, which find the
 * component and method by reflection at press time. The class keeps no state of its own between
 * presses: managers and popup objects are looked up anew when a rule runs. Names must not repeat
 * across the tables, or Build throws.
 */
using System.Reflection;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The back key's close rule of every popup that takes part in it, by exact popup name. A rule
/// returns true when the back key manager should then hide the popup itself, false when the
/// popup stays (or the rule's own action decides). Rules that call a popup's own back or
/// close operation find the popup through the popup manager and the operation by the name of
/// the popup's class and method, so popups of every screen plug in without this table knowing
/// their types; a popup without that class or method has nothing called.
/// </summary>
public static class BackKeyRules
{
    /// <summary>Plain close: the back key hides them.</summary>
    public static readonly string[] PlainClose =
    [
        "UI_Character_Inventory_Description_Equippable", "UI_Character_Inventory_Description_Etc", "UI_PopUp_CityRuinsUpgradeInfo",
        "UI_PopUp_BattleRoyal_RankingList", "UI_GameOption", "UI_GameOption_Language", UI_Pause.PopupName, "UI_PopUp_CharacterSkin",
        "UI_PopUp_CharacterSkin_Detail", "UI_Popup_CharacterSkin_SkinChange", "UI_PopUp_CharacterSkin_Description",
        "UI_Popup_CharacterStatus", "UI_PopUp_Constellation_0", "UI_PopUp_Constellation_1", "UI_PopUp_Constellation_2",
        "UI_PopUp_Constellation_Main", "UI_Popup_Coupon", "UI_Popup_Coupon_Notice", "UI_Popup_CurrencyInfo", "UI_PopUp_CurrencyRequest_NeedDiamond",
        "UI_PopUp_CurrencyRequest_NeedGold", "UI_PopUp_GuildNotice_AppointMemberComplete", "UI_PopUp_GuildNotice_CantSeeProfile",
        "UI_PopUp_GuildNotice_CreateGuildError_EnterNameAndDescription", "UI_PopUp_GuildNotice_DismissMemberComplete", "UI_PopUp_GuildNotice_LackGuildPoint",
        "UI_PopUp_CurrencyRequest_NeedBooster", "UI_PopUp_DailyBonus", "UI_PopUp_DailyBonus_Get",
        "UI_PopUp_DailyMission", "UI_Popup_DungeonNotice_InfoLVUp", "UI_Popup_DungeonNotice_CantBuyDailyPlays",
        "UI_Popup_DungeonNotice_CantUse", "UI_Popup_DungeonNotice_LevelUPComplete", "UI_Popup_DungeonNotice_Lose",
        "UI_Popup_DungeonNotice_MopupResult", "UI_Popup_DungeonRequest_BuyDailyPlays", "UI_Popup_DungeonRequest_BuyMopupTicket",
        "UI_Popup_DungeonRequest_BuyTicket", "UI_Popup_DungeonRequest_ConsumeMopupTicket", "UI_Popup_DungeonRequest_LevelUP",
        "UI_Popup_EquippedItem_NotAvailable", "UI_Popup_EquippedItem_NotAvailable_2", "UI_Popup_EquippedItem_Warning",
        "UI_PopUp_GameQuit", "UI_PopUp_GameResult", "UI_PopUp_GuildBuffList", "UI_PopUp_GuildDetailInform", "UI_PopUp_GuildNotice_CantJoinGuild_FullHeadCount",
        "UI_PopUp_GuildNotice_CantJoinGuild_LackLevel", "UI_PopUp_GuildNotice_CantJoinGuild_RefusalJoin", "UI_PopUp_GuildNotice_CantJoinGuild_RejoinDelay",
        "UI_PopUp_GuildNotice_CantCreateGuild_RejoinDelay", "UI_PopUp_GuildNotice_AppointMemberError_AlreadySubMaster",
        "UI_PopUp_GuildNotice_AppointMemberError_NotFindMember", "UI_PopUp_GuildNotice_BanishMemberComplete", "UI_PopUp_GuildNotice_BeBanishedComplete",
        "UI_PopUp_GuildNotice_CantDeleteGuild", "UI_PopUp_GuildNotice_CantDonate", "UI_PopUp_GuildNotice_CreateGuildComplete",
        "UI_PopUp_GuildNotice_CreateGuildError_SameGuildName", "UI_PopUp_GuildNotice_DelegateMemberComplete", "UI_PopUp_GuildNotice_DeleteGuildComplete",
        "UI_PopUp_GuildNotice_DonateToGuildComplete", "UI_PopUp_GuildNotice_GetGuildError_NotAvailableGuild", "UI_PopUp_GuildNotice_GuildInfo",
        "UI_PopUp_GuildNotice_JoinGuildComplete", "UI_PopUp_GuildNotice_JoinGuildError_AlreadyMember", "UI_PopUp_GuildNotice_JoinGuildError_MaxGuildMember",
        "UI_PopUp_GuildNotice_LeaveGuildComplete", "UI_PopUp_GuildRankingList", "UI_PopUp_GuildRequest_AppointJob",
        "UI_PopUp_GuildRequest_BanishMember", "UI_PopUp_GuildRequest_BuyGuildBuff", "UI_PopUp_GuildRequest_ChangeAnnouncement",
        "UI_PopUp_GuildRequest_ChangeBadge", "UI_PopUp_GuildRequest_ChangeJob", "UI_PopUp_GuildRequest_DelegateJob",
        "UI_PopUp_GuildRequest_DelegateJob_SelectSubMaster", "UI_PopUp_GuildRequest_Donate", "UI_PopUp_GuildRequest_InsertGuildInfo",
        "UI_PopUp_GuildRequest_LeaveGuild", "UI_PopUp_GuildRequest_TryDeleteGuild", "UI_PopUp_GuildRequest_UseGuildBuff",
        "UI_Popup_HasNoItem", "UI_PopUp_HeroNotice_ReachMaxLevel", "UI_PopUp_HelpInform", "UI_PopUp_HelpInform_DetailDifficulty",
        "UI_PopUp_HelpInform_Detail", "UI_PopUp_HelpInform_DetailTier", "UI_PopUp_HelpInform_DetailEvent", "UI_PopUp_Info_StatusMax",
        "UI_PopUp_InfoDisconnectAccount", "UI_Popup_Inventory_AttachJewel", "UI_Popup_Inventory_AttachJewel_Complete",
        "UI_Popup_Inventory_AttachJewel_NeedGold", "UI_Popup_Inventory_AttachJewel_NeedJewel", "UI_Popup_Inventory_AttachJewel_NoJewel",
        "UI_Popup_Inventory_AttachJewel_NoSlot", "UI_Popup_Inventory_AttachJewel_Remove", "UI_Popup_Inventory_AttachJewel_RemoveAll",
        "UI_Popup_Inventory_AttachJewel_RemoveAllComplete", "UI_Popup_Inventory_AttachJewel_RemoveComplete", "UI_Popup_Inventory_AttachJewel_Start",
        "UI_Popup_Inventory_BuySlot", "UI_Popup_InventoryClear", "UI_Popup_Inventory_Compose", "UI_Popup_Inventory_Compose_NeedSelectMaterial",
        "UI_Popup_Inventory_Compose_SelectMaterial", "UI_Popup_Inventory_Compose_UpgradeComplete", "UI_Popup_Inventory_BuyPreset",
        "UI_Popup_Inventory_Compose_UpgradeNoMagicStone", "UI_Popup_Inventory_Compose_Warning", "UI_Popup_Inventory_Compose_All",
        "UI_Popup_Inventory_Compose_All_NeedCheck", "UI_Popup_Inventory_Compose_All_NeedItem", "UI_PopUp_Inventory_Compose_All_SelectReinforce",
        "UI_Popup_Inventory_Compose_All_Warning", "UI_Popup_Inventory_Compose_All_Result",
        "UI_Popup_Inventory_EquipmentCrafting", "UI_Popup_Inventory_EquipmentCrafting_Description", "UI_Popup_Inventory_EquipmentCrafting_Filter",
        "UI_Popup_Inventory_EquipmentCrafting_NeedMaterials", "UI_Popup_Inventory_EquipmentCrafting_NeedSelectMaterial",
        "UI_Popup_Inventory_EquipmentCrafting_Result", "UI_Popup_Inventory_EquipmentCrafting_ProficiencyInfo",
        "UI_Popup_Inventory_EquipmentCrafting_SelectMaterial", "UI_Popup_Inventory_Extract", "UI_Popup_Inventory_Extract_Complete",
        "UI_Popup_Inventory_Extract_NeedCheck", "UI_Popup_Inventory_Extract_Warning", "UI_Popup_Inventory_InventoryFull",
        "UI_Popup_Inventory_Jewel", "UI_Popup_Inventory_LastCleanWarning", "UI_Popup_Inventory_MagicalAuth", "UI_Popup_Inventory_MagicalAuth_Complete",
        "UI_Popup_Inventory_MagicalAuth_NeedAdvancedOblivionBook", "UI_Popup_Inventory_MagicalAuth_NeedGold", "UI_Popup_Inventory_MagicalAuth_NeedMagicStone",
        "UI_Popup_Inventory_MagicalAuth_NeedOblivionBook", "UI_Popup_Inventory_MagicalAuth_NoMagicStone", "UI_Popup_Inventory_MagicalAuth_NoSlot",
        "UI_Popup_Inventory_MagicalAuth_Remove", "UI_Popup_Inventory_MagicalAuth_RemoveAll", "UI_Popup_Inventory_MagicalAuth_RemoveAllComplete",
        "UI_Popup_Inventory_MagicalAuth_RemoveComplete", "UI_Popup_Inventory_MagicalAuth_Start", "UI_Popup_Inventory_MagicStone",
        "UI_PopUp_Inventory_MakeEtcItemResult", "UI_Popup_Inventory_ReleaseItem_Warning", "UI_Popup_Inventory_Reinforce",
        "UI_Popup_Inventory_Reinforce_FailWithDestroy", "UI_Popup_Inventory_Reinforce_FailWithDowngrade", "UI_Popup_Inventory_Reinforce_FailWithoutPenalty",
        "UI_Popup_Inventory_Reinforce_FailWithRestore", "UI_Popup_Inventory_Reinforce_MaxReinforce", "UI_Popup_Inventory_Reinforce_NeedReinforceRestoreScroll",
        "UI_Popup_Inventory_Reinforce_NeedReinforceStone", "UI_Popup_Inventory_Reinforce_NoReinforceStone", "UI_Popup_Inventory_Reinforce_Success",
        "UI_Popup_Inventory_Reinforce_WarningDestroy", "UI_Popup_Inventory_Reinforce_WarningDowngrade", "UI_Popup_Inventory_ReinforceStone",
        "UI_Popup_Inventory_RequestCleanInventory", "UI_Popup_Inventory_Sell", "UI_Popup_Inventory_Sell_Complete",
        "UI_Popup_Inventory_Sell_NeedCheck", "UI_Popup_Inventory_Sell_NoSelectedItem", "UI_Popup_Inventory_Sell_SelectLevel",
        "UI_Popup_Inventory_Sell_Warning", "UI_Popup_Inventory_Sell_Warning2", "UI_Popup_Inventory_Start_Warning",
        "UI_Popup_InventoryNotice_BuyInventoryPresetComplete", "UI_Popup_Inventory_Advancement", "UI_Popup_Item_Description",
        "UI_Popup_ItemAcquisition", "UI_PopUp_ItemAppraisal", "UI_PopUp_ItemAppraisal_Sub_0", "UI_PopUp_ItemAppraisal_Sub_1",
        "UI_PopUp_ItemAppraisal_Sub_2", "UI_PopUp_ItemMaking", "UI_PopUp_ItemMaking_0", "UI_PopUp_ItemMaking_1",
        "UI_PopUp_ItemMaking_2", "UI_Popup_Lack_TranscendStone", "UI_Popup_LimitBreak", "UI_Popup_LimitBreak_Detail",
        "UI_Popup_LimitBreak_Fail", "UI_Popup_LimitBreak_Success", "UI_Popup_LimitBreak_Warning", "UI_PopUp_MailBox",
        "UI_Popup_Menu", "UI_Popup_MiniShop", "UI_PopUp_MuzzleExchange", "UI_PopUp_MuzzleExchange_Sub_0", "UI_PopUp_MuzzleExchange_Sub_1",
        "UI_Popup_Notice_CancelSubscription", "UI_PopUp_NthEvent_NotOpen", "UI_PopUp_NthEvent_Main", "UI_PopUp_NormalStageStart",
        "UI_PopUp_NormalStageStart_BuyDailyPlays", "UI_PopUp_NormalStageStart_CantBuyDailyPlays", "UI_PopUp_NormalStageStart_FriendShipPointEarn",
        "UI_PopUp_NormalStageStart_HelpInform", "UI_PopUp_NormalStageStart_GuildMemberSelect", "UI_PopUp_NormalStageStart_NotGuildWarning",
        "UI_PopUp_NormalStageStart_ShowAds", "UI_PopUp_NormalStageStart_ClearWarning", "UI_PopUp_MagicDoll", "UI_PopUp_MagicDollInformation",
        "UI_PopUp_ArrowQuiver", "UI_PopUp_ArrowQuiver_Description_Equipped", "UI_PopUp_ArrowQuiver_Description",
        "UI_PopUp_Arrowquiver_Reinforce", "UI_PopUp_Arrowquiver_BuyQuiver", "UI_PopUp_ArrowQuiver_ArrowQuiverChange",
        "UI_PopUp_Arrowquiver_ArrowQuiverChange_Warning", "UI_PopUp_OfflinePlay", "UI_PopUp_PlanetPower_0", "UI_PopUp_PlanetPower_1",
        "UI_PopUp_PlanetPower_2", "UI_PopUp_PlanetPower_Main", "UI_Popup_ProtectedItem_NotAvailable", "UI_PopUp_Pub_GetReward",
        "UI_Popup_RaidRequest_BuyTicket", "UI_Popup_RaidNotice_CantResurrectBoss", "UI_Popup_RaidRequest_ResurrectBoss",
        "UI_PopUp_RaidRankingList", "UI_PopUp_RandomBox_Get", "UI_PopUp_RebirthNotice_ArriveMaxRebirthTimes", "UI_PopUp_RebirthNotice_CompleteRebirth",
        "UI_PopUp_RebirthNotice_ExhaustRebirthTimes", "UI_PopUp_RebirthNotice_LackRebirthStone", "UI_PopUp_RebirthNotice_NotSatisfyRebirthLevel",
        "UI_PopUp_RebirthRequest", "UI_PopUp_RebirthRequest_LastWarning", "UI_PopUp_RebirthRequest_LevelDownWarning",
        "UI_Popup_ReturnToMainMenu", "UI_PopUp_Ruins_Initialization", "UI_PopUp_Ruins_Initialization_NeedCost",
        "UI_Popup_Ruins_Initialization_BuyDailyPlays", "UI_Popup_Ruins_Initialization_CantBuyDailyPlays", "UI_PopUp_Sale_Limited",
        "UI_Popup_Shop", "UI_PopUp_Shop_AD", "UI_Popup_Shop_US", "UI_Popup_Shop_BlackMarket_CanNotReset", "UI_Popup_Shop_BlackMarket_Reset",
        "UI_Popup_Shop_BuyComplete_Immediately", "UI_Popup_Shop_BuyComplete_MailBox", "UI_Popup_Shop_Description",
        "UI_Popup_Shop_Description_US", "UI_PopUp_Shop_DescriptionSkinBox_US", "UI_Popup_Shop_Description_ForGMNotice",
        "UI_Popup_Shop_Description_ForSale_Limited", "UI_Popup_Shop_Early", "UI_PopUp_Shop_ProbabilityOfDisclosure",
        "UI_Popup_Skill", "UI_Popup_SkillNotice_BuySkillSetComplete", "UI_Popup_SkillNotice_LevelLimit", "UI_Popup_SkillRequest_BuySkillSet",
        "UI_Popup_StageNotice_ClearFail", "UI_Popup_StageNotice_ClearResult", "UI_PopUp_StatusNotice_LackPoint",
        "UI_PopUp_StatusNotice_ReachMaxLevel", "UI_Popup_Supporter", "UI_Popup_Supporter_BuyPartyList", "UI_Popup_Supporter_BuyPartySlot",
        "UI_Popup_Supporter_Transcend", "UI_Popup_Supporter_Transcend_Complete", "UI_Popup_Supporter_Transcend_Limit",
        "UI_Popup_SupporterGet", "UI_PopUp_SpecialEvent_Main", "UI_PopUp_TemporaryStorage", "UI_PopUp_TemporaryStorage_Notice",
        "UI_PopUp_TestPrefab", "UI_PopUp_TitleMission", "UI_PopUp_TitleNickName", "UI_PopUp_TranscendNotice_ArriveMaxTranscendTimes", "UI_PopUp_TranscendNotice_CompleteTranscend",
        "UI_PopUp_TranscendNotice_NotSatisfyCondition", "UI_PopUp_TranscendRequest", "UI_PopUp_TranscendRequest_BuyTranscendStone",
        "UI_Popup_UserProfile", "UI_PopUp_Village_Acceleration", "UI_PopUp_Village_Destroy", "UI_PopUp_Village_ImmediatelyComplete",
        "UI_PopUp_Village_Information", "UI_PopUp_Village_Inventory", "UI_PopUp_Village_ItemInfo", "UI_PopUp_Village_MoveDataNotSave",
        "UI_PopUp_Village_NeedManPower", "UI_PopUp_Village_NeedMaterial", "UI_PopUp_Village_Production", "UI_PopUp_Village_StopConstruction",
        "UI_PopUp_Village_StopUpgrade", "UI_PopUp_Village_Upgrade", "UI_PopUp_Village_Warning", "UI_Popup_VIP",
        "UI_Popup_VIP_LvUp", "UI_PopUp_BattlePass", "UI_PopUp_BattlePassPurchase", "UI_Popup_BlackFridaySale",
        "UI_PopUp_Roulette_GetReward", "UI_PopUp_RoyalPassPurchase", "UI_Popup_Inventory_Compose_Jewel_Handwork_SelectJewel",
        "UI_Popup_Inventory_Jewel_ManageJewel", "UI_Popup_Inventory_Compose_Jewel_Attach_SelectJewel", "UI_PopUp_Inventory_Confirm_JewelryAttach",
        "UI_Popup_Inventory_Jewel_Detach", "UI_PopUp_Inventory_Confirm_JewelryDetach", "UI_PopUp_Shop_BonusDiamond",
        "UI_PopUp_Shop_MileagePoint", "UI_Popup_Village_Manager", "UI_PopUp_Village_CreatureHall_Information",
        "UI_PopUp_ReportRequest", "UI_Popup_Village_ResearchInfo", "UI_Popup_Village_MonsterInfo", "UI_PopUp_Village_MultiUpgrade",
        "UI_Popup_Village_GetItemAll",
    ];

    /// <summary>Back to the lobby's main tab, then hidden.</summary>
    public static readonly string[] BackToMainTab =
    [
        "UI_Character", "UI_Character_Inventory", "UI_Character_Hero", "UI_Character_Supporter", "UI_Character_HeroBase",
        "UI_Character_Item", "UI_City_Town", "UI_GuildJoined", "UI_GuildNotJoined", "UI_GuildNotJoined_CreateGuild",
        "UI_GuildNotJoined_GuildList", "UI_GuildNotJoined_GuildRankingList", "UI_Shop", "UI_Shop_US", "UI_World",
    ];

    /// <summary>Never closed by the back key.</summary>
    public static readonly string[] NeverByBackKey =
    [
        "UI_Popup_Inventory_Compose_UpgradeConfirm", "UI_Popup_Inventory_Compose_All_UpgradeConfirm", "UI_Popup_Inventory_Reinforce_FailAskBuyRestore",
        "UI_Popup_Inventory_Reinforce_FailAskUsingRestore", "UI_Popup_SelectShot", "UI_Popup_SelectShot_ClearBoss",
    ];

    /// <summary>The popup's own back or close operation decides (class, method); the rule answers false.</summary>
    public static readonly (string[] Names, string Class, string Method)[] OwnHandler =
    [
        (["UI_City"], "UI_City", "Close"),
        (["UI_City_Ruins"], "UI_City_Ruins", "Close"),
        // The store invitation's back key is its "later" answer: the reminder counts on as after the button.
        ([ReviewPrompt.SharePopup], nameof(User_Comment_Share), nameof(User_Comment_Share.Click_Next)),
        (["UI_Popup_Generic_BuyDailyConut"], nameof(UI_PopUp_Request), nameof(UI_PopUp_Request.Hide)),
        (["UI_BattleRoyal"], "UI_BattleRoyal", "OnBackButtonClicked"),
        (["UI_Dungeon"], "UI_Dungeon", "OnBackButtonClicked"),
        (["UI_MaterialDungeon"], "UI_MaterialDungeon", "OnBackButtonClicked"),
        (["UI_EndlessTower"], "UI_EndlessTower", "onBackButtonClicked"),
        (["UI_Popup_EndlessTowerOutGameRequest"], "UI_Popup_EndlessTowerOutGameRequest", "onBackButtonClicked"),
        (["UI_PopUp_EndlessTowerRankingList"], "UI_PopUp_EndlessTowerRankingList", "onBackButtonClicked"),
        (["UI_AbilityDataDescription"], "UI_AbilityDataDescription", "OnBackButtonClicked"),
        (["UI_PopUp_BattleRoyal_EnterRoom"], "UI_PopUp_BattleRoyal_EnterRoom", "OnCloseButtonClicked"),
        (["UI_BattleRoyalTierRanking", "UI_PopUp_BattleRoyalTierRanking"], "UI_BattleRoyalTierRanking", "OnCloseButtonClicked"),
        (["UI_PopUp_BattleRoyal_CustomRoomList"], "UI_PopUp_BattleRoyal_CustomRoomList", "OnCloseButtonClicked"),
        (["UI_PopUp_BattleRoyalRequest_Win", "UI_PopUp_BattleRoyalRequest_Lose"], "UI_PopUp_BattleRoyalRequest_GameResult", "OnCloseButtonClicked"),
        (["UI_Popup_DungeonRequest_Win", "UI_Popup_DungeonRequest_Lose"], "UI_Popup_DungeonRequest_GameResult", "OnCloseButtonClicked"),
        (["UI_PopUp_Trophies", "UI_PopUp_Decoration", "UI_PopUp_DecorationInfo_ItemDescription", "UI_Popup_EndlessTowerNotice"],
            nameof(UI_PopUp_Notice), nameof(UI_PopUp_Notice.OnCloseButtonClicked)),
        (["UI_PopUp_DecorationInfo_ItemComparation"], "UI_PopUp_DecorationInfo_ItemComparation", "OnCloseButtonClicked"),
        (["UI_Popup_EndlessTowerRequest_BuyDailyPlays", "UI_Popup_Request_BuyEmpty"], nameof(UI_PopUp_Request), nameof(UI_PopUp_Request.OnCloseButtonClicked)),
        (["UI_PopUp_Community"], "UI_PopUp_Community", "Click_CloseButton"),
        (["UI_PopUp_Community_SquareList"], "UI_PopUp_Community_SquareList", "HideSelf"),
        (["UI_Popup_Growth"], "UI_Popup_Growth", "Click_CloseButton"),
        (["UI_PopUp_Pub_Ads"], "UI_PopUp_Pub_Ads", "Click_CloseButton"),
        (["UI_Popup_Shop_Notice_EarlyShop"], "UI_Popup_Shop_Notice_EarlyShop", "Click_Hide"),
        (["UI_PopUp_CharacterSkin_Recommend"], "UI_PopUp_CharacterSkin_Recommend", "Click_Close"),
        // The offer's "close it?" question: the back key answers "no", back to the offer.
        (["UI_PopUp_CharacterSkin_Recommend_Close"], "UI_PopUp_CharacterSkin_Recommend_Close", "BackKey"),
        (["UI_PopUp_World"], "UI_PopUp_World", "Hide"),
        (["UI_PopUp_World_NormalMode"], "UI_PopUp_World_NormalMode", "Hide"),
        (["UI_PopUp_Roulette"], "UI_PopUp_Roulette", "Click_CloseButton"),
        (["UI_PopUp_AdCard"], "UI_PopUp_AdCard", "Click_Close"),
        (["UI_Raid"], "UI_Raid", "OnHideButtonClicked"),
        // The key did nothing over these three, a closing button their only way out: the key now
        // presses it (the chapter's popup then lets the lobby's next tutorial start, the temple
        // goes back to the world tab).
        ([UI_PopUp_ChapterOpened.PopupName], nameof(UI_PopUp_Notice), nameof(UI_PopUp_Notice.OnCloseButtonClicked)),
        ([UI_PopUp_CollectionLibrary.PopupName], nameof(UI_PopUp_Request), nameof(UI_PopUp_Request.OnCloseButtonClicked)),
        ([UI_PopUp_Mode_Temple.PopupName], nameof(UI_PopUp_Mode_Temple), nameof(UI_PopUp_Mode_Temple.OnButtonClicked_Close)),
        // The temple's potions and heroes views: the key presses their one closing button.
        ([UI_Popup_ModeBase_Potion.PopupName], nameof(UI_Popup_ModeBase_Potion), nameof(UI_Popup_ModeBase_Potion.OnClicked_No)),
        ([UI_PopUp_HeroesInfoViewer.PopupName], nameof(UI_PopUp_Request), nameof(UI_PopUp_Request.OnCloseButtonClicked)),
        // The name popup closes as its close button does; inside the first guide it has none and stays.
        ([UI_PopUp_SetNickName.PopupName], nameof(UI_PopUp_SetNickName), nameof(UI_PopUp_SetNickName.BackKey)),
        // The quiver change's last-copy warning (its view's name has a small "q", unlike the plain
        // table's spelling): the key presses its close button, nothing is changed.
        ([UI_PopUp_Arrowquiver_ArrowQuiverChange_Warning.PopupName], nameof(UI_PopUp_Arrowquiver_ArrowQuiverChange_Warning),
            nameof(UI_PopUp_Arrowquiver_ArrowQuiverChange_Warning.OnCloseButton)),
        // The older main menu and the screens it opens: the key presses their closing button (the
        // status screen's cancel goes back to the older menu, as its button does).
        ([UI_MainMenu.PopupName], nameof(UI_MainMenu), nameof(UI_MainMenu.Click_Btn_Close)),
        ([UI_BattleShop.PopupName], nameof(UI_BattleShop), nameof(UI_BattleShop.Click_Btn_Cancel)),
        ([UI_Popup_Status.PopupName], nameof(UI_Popup_Status), nameof(UI_Popup_Status.Click_Btn_Cancel)),
        ([UI_Costume.PopupName], nameof(UI_Costume), nameof(UI_Costume.Click_Btn_Cancel)),
        ([UI_Popup_Setting.PopupName], nameof(UI_Popup_Setting), nameof(UI_Popup_Setting.Click_Btn_Cancel)),
        // The fusion-complete notices: the key presses their OK.
        ([UI_PopUp_ArrowQuiverNotice_FusionComplete.PopupName, UI_PopUp_CharacterSkinNotice_FusionComplete.PopupName],
            nameof(UI_PopUp_Notice), nameof(UI_PopUp_Notice.OnCloseButtonClicked)),
    ];

    /// <summary>The popup's own operation runs first (class, method); then the manager hides it.</summary>
    public static readonly (string[] Names, string Class, string Method)[] OwnActionThenClose =
    [
        (["UI_PopUp_GMMessage"], "UI_PopUp_GMMessage", "Hide"),
        (["UI_PopUp_GMMessage_Detail"], "UI_PopUp_GMMessage_Detail", "Hide"),
        (["UI_PopUp_GMMessage_Send"], "UI_PopUp_GMMessage_Send", "Hide"),
        (["UI_PopUp_MailBox_Get"], "UI_PopUp_MailBox_Get", "CheckTutorial"),
        (["UI_Popup_Shop_Notice", "UI_Popup_Shop_Notice_StarterPack_0", "UI_Popup_Shop_Notice_StarterPack_30",
          "UI_Popup_Shop_Notice_FastGrowingPack", "UI_Popup_Shop_Notice_EquipmentPullingPack",
          "UI_Popup_Shop_Notice_AdvancedEnhancementPack", "UI_Popup_Shop_Notice_HalloweenSkin",
          "UI_Popup_Shop_Notice_BlackFridaySale", "UI_Popup_Shop_Notice_ChristmasSkin", "UI_Popup_Shop_Notice_NewSkin"],
            "UI_Popup_Shop_Notice", "CheckPopupDisabled"),
        (["UI_Popup_HotSaleShop"], "UI_Popup_HotSaleShop", "OnClickHideButton"),
        (["UI_Popup_ChristMasSale", "UI_PopUp_Common_Items_Get", "UI_PopUp_EventReward", "UI_PopUp_EventDayAfterCreated",
          "UI_PopUp_CollectionLibrary_SelectMaterial"], nameof(UI_PopUp_Request), nameof(UI_PopUp_Request.OnCloseButtonClicked)),
        (["UI_Popup_Inventory_EquipmentCraftAll_Result"], "UI_Popup_Inventory_EquipmentCraftAll_Result", "OnCloseButtonClicked"),
    ];

    /// <summary>
    /// The one- and two-button messages. The key answers as the only button does (OK) or as a
    /// question's No, and the message's own handler closes it. A one-button message has no other
    /// answer, so the key gives it even while a guide plays (the name's notices come up inside the
    /// first guide, where OK was their only way out); a question waits for its button then, as its
    /// answer may be the one the guide waits on.
    /// </summary>
    public static readonly (string Name, string Class, string Method, bool OneButton)[] Messages =
    [
        (UI_PopUp_SetNickName_Notice.PopupName, nameof(UI_PopUp_SetNickName_Notice), nameof(UI_PopUp_SetNickName_Notice.OnCloseButtonClicked), true),
        (UI_PopUp_Common_Alert.PopupName, nameof(UI_PopUp_Common_Alert), nameof(UI_PopUp_Common_Alert.Click_Yes), true),
        (NoticePopup, nameof(UI_PopUp_Notice), nameof(UI_PopUp_Notice.OnCloseButtonClicked), true),
        (UI_PopUp_Common_YesNo.PlainName, nameof(UI_PopUp_Common_YesNo), nameof(UI_PopUp_Common_YesNo.Click_No), false),
        (UI_PopUp_Common_YesNo.DiamondName, nameof(UI_PopUp_Common_YesNo), nameof(UI_PopUp_Common_YesNo.Click_No), false),
        (UI_PopUp_RuinsNotice_LackRuinsCoin.PopupName, nameof(UI_PopUp_Notice), nameof(UI_PopUp_Notice.OnCloseButtonClicked), true),
        (UI_Popup_ChangeNotice_CantBuyDailyChanges.PopupName, nameof(UI_PopUp_Notice), nameof(UI_PopUp_Notice.OnCloseButtonClicked), true),
        (UI_Popup_GoldLack.PopupName, nameof(UI_Popup_GoldLack), nameof(UI_Popup_GoldLack.OnClickOK), true),
        (UI_PopUp_CurrencyRequest_NeedMileagePoint.PopupName, nameof(UI_PopUp_Request), nameof(UI_PopUp_Request.OnCloseButtonClicked), true),
        (ReviewPrompt.GiftPopup, nameof(User_Comment_GiftDiamond), nameof(User_Comment_GiftDiamond.Click_OK), true),
        (UI_PopUp_ArrowQuiver_BuyQuiver.PopupName, nameof(UI_PopUp_Notice), nameof(UI_PopUp_Notice.OnCloseButtonClicked), false),
        (UI_Popup_ChangeRequest_BuyDailyChanges.PopupName, nameof(UI_PopUp_Request), nameof(UI_PopUp_Request.OnCloseButtonClicked), false),
    ];

    /// <summary>The plain one-line message box.</summary>
    public const string NoticePopup = "UI_PopUp_Notice";

    /// <summary>Whether the named popup is a one-button message (the key answers it even while a guide plays).</summary>
    public static bool IsOneButtonMessage(string popupName) =>
        Array.Exists(Messages, m => m.OneButton && m.Name == popupName);

    /// <summary>The popup whose rule depends on its state: closes only while no paid reset runs.</summary>
    public const string StatusInitializeBuy = "UI_StatusInitialize_Buy";
    /// <summary>
    /// Serves both as the rule's key and as the name its rule passes to Hide, so the two cannot
    /// drift apart.
    /// </summary>
    public const string MagicDollChange = "UI_Popup_MagicDoll_MagicDollChange";
    /// <summary>
    /// Used in two roles: as an ordinary popup name with a rule in Build, and as an effect name in
    /// BackKeyManager.EffectPopups. The manager passes an effect's name to CallOn as the class name
    /// too, so this text must also match the simple name of the component's class, or the key calls
    /// nothing on the effect.
    /// </summary>
    public const string FreeBoxMainMenu = "UI_Popup_FreeBox_MainMenu";

    /// <summary>Every rule, built once per back key manager.</summary>
    public static Dictionary<string, Func<bool>> Build()
    {
        // Ordinal comparison makes the lookup exact to the letter, in step with the manager's own
        // popup list. The tables mix "UI_PopUp_" and "UI_Popup_" prefixes:
        // "UI_PopUp_CharacterSkin" has a rule, "UI_Popup_CharacterSkin" would not match it. A name
        // that misses the map counts as not closeable, so a misspelt entry shows up as a popup the
        // key leaves open.
        var rules = new Dictionary<string, Func<bool>>(StringComparer.Ordinal);
        // Every rule is registered through this local function, so a name that appears in two
        // tables, or twice in one, is caught while the map is built and not settled silently by
        // whichever entry came last.
        void Add(string name, Func<bool> rule)
        {
            // TryAdd leaves the first rule in place and returns false for a repeat, which becomes
            // an exception carrying the name. It leaves Build before the map is returned, so the
            // manager's popupFuncs would not be replaced at all: one duplicate costs all the
            // rules, not just its own. When moving a popup to another table, take it out of the
            // old one in the same change.
            if (!rules.TryAdd(name, rule)) throw new InvalidOperationException($"Back-key rule for '{name}' is listed twice.");
        }

        // These rules look at nothing and simply approve: the hiding itself is done by
        // BackKeyProcess, which calls Hide with the entry's name and then removes the entry. A
        // popup that has to run something of its own on closing belongs in OwnHandler or
        // OwnActionThenClose, since no method of the popup is called from here.
        foreach (var name in PlainClose) Add(name, static () => true);
        // The player's own profile closes like another player's.
        Add(UI_PopUp_Profile.PopupName, static () => true);
        // The rating question closes unanswered: it is asked again at the next milestone. So does the
        // feedback form a low rating leads to, which has no close of its own: a player who picked a
        // star by mistake is not held until they tick a reason, and no gift is paid.
        Add(ReviewPrompt.CheckPopup, static () => true);
        Add(ReviewPrompt.ReportPopup, static () => true);
        // One shared rule serves all these screens because it needs nothing from the popup itself,
        // only the main menu's footer.
        foreach (var name in BackToMainTab)
            Add(name, static () =>
            {
                // The tab change runs inside the rule, so it comes before the manager hides the
                // screen. If the menu or its footer is absent the call is skipped without an
                // error, and the screen is still hidden.
                MainMenu.Instance?.ui_Footer?.OnMainButtonClicked();
                // True does not depend on whether the tab change took place, so the screen closes
                // either way.
                return true;
            });
        // For IsCloseable an explicit false gives the same answer as a missing name, but listing
        // the name here records the choice and makes Add reject a second, closing rule for it. The
        // press is still used up: BackKeyProcess returns, so popups opened earlier under this one
        // are not reached.
        foreach (var name in NeverByBackKey) Add(name, static () => false);
        // One row may serve several popup names that share a component class. For example,
        // "UI_Popup_DungeonRequest_Win" and "UI_Popup_DungeonRequest_Lose" become two separate
        // rules, both calling OnCloseButtonClicked on UI_Popup_DungeonRequest_GameResult, each on
        // its own popup object.
        foreach (var (names, cls, method) in OwnHandler)
            foreach (var name in names)
            {
                // The rule runs long after this loop has ended, so it keeps the name of its own
                // popup, along with the row's class and method, in its closure.
                var popup = name;
                // This lambda cannot be static like the ones above, because it carries the popup,
                // class and method of its row.
                Add(name, () =>
                {
                    // The result is ignored. When the popup is not in the buffer list, or has no
                    // such class or public method, nothing happens and the popup stays open, so a
                    // typing error in a row shows up as a dead back key over that popup and not as
                    // an error.
                    CallOnPopup(popup, cls, method);
                    // False keeps the manager from hiding a popup whose own method may have chosen
                    // to stay or to ask a question. It also leaves the entry in popupList: if the
                    // method did close the popup, a later press finds the object inactive or
                    // destroyed, discards the entry and goes on to the next one in the same press.
                    return false;
                });
            }
        // The OneButton flag is dropped here because both kinds of message get the same rule. It
        // matters earlier in the press, when the manager asks IsOneButtonMessage whether the key
        // may get past a playing guide; only then is the rule reached.
        foreach (var (name, cls, method, _) in Messages)
        {
            var popup = name;
            Add(name, () =>
            {
                // The row's method decides the answer the key gives. With UI_PopUp_Common_YesNo
                // that is Click_No, under both of its popup names, while UI_PopUp_Common_Alert has
                // Click_Yes, so swapping a method here changes what the player is taken to have
                // answered.
                CallOnPopup(popup, cls, method);
                // As with OwnHandler, false leaves the closing to the message, and its entry is
                // cleared from popupList by a later press or replaced when AddList is called again
                // with the same name.
                return false;
            });
        }
        // The one rule that hides its popup directly and still answers false. The manager
        // therefore neither calls Hide a second time nor removes the entry in this press; the
        // entry goes once a later press finds the popup's object inactive or destroyed.
        Add(MagicDollChange, static () =>
        {
            UIPopUpManager.Instance?.Hide(MagicDollChange);
            return false;
        });
        // Same rows and same reflection call as OwnHandler, but the opposite answer, so the choice
        // of table decides who closes the popup. A row moved from there to here would be hidden
        // even when its own method meant to keep it open.
        foreach (var (names, cls, method) in OwnActionThenClose)
            foreach (var name in names)
            {
                var popup = name;
                Add(name, () =>
                {
                    // Runs before the manager's Hide, while the popup is still active, so the
                    // method can work on the open popup. An exception thrown by it passes out of
                    // the rule, and then the manager does not get as far as hiding.
                    CallOnPopup(popup, cls, method);
                    // True is returned whether or not a method was found, so a popup lacking the
                    // named class or method still closes. The manager's Hide also follows when the
                    // row's method is itself named Hide, as for "UI_PopUp_GMMessage".
                    return true;
                });
            }
        // Covers the free box when it is open as an ordinary popup. While the effect of the same
        // name is present, BackKeyProcess handles it in its effect loop and returns before any
        // popup rule is consulted, so a press normally gets here only when that loop did not find
        // the effect.
        Add(FreeBoxMainMenu, static () =>
        {
            var effects = UIEffectManager.Instance;
            // Without an effect manager there is no effect to bring up or to call, so the popup
            // falls back to a plain close.
            if (effects == null) return true;
            // The effect is shown first because BackKey is called on the effect's object, not on
            // the ordinary popup's. The check avoids a second Show if the effect is already there.
            if (effects.GetObject(FreeBoxMainMenu) == null) effects.Show(FreeBoxMainMenu);
            // Looked up again, since the object may exist only after the Show above. If it still
            // cannot be found, the call is skipped and the popup closes all the same.
            if (effects.GetObject(FreeBoxMainMenu) is { } go) CallOn(go, "UI_Popup_FreeBox_MainMenu", "BackKey");
            return true;
        });
        // The only rule whose answer depends on a flag in the popup, read afresh on each press.
        // While Initializing is true the rule gives false and the popup stays; once it is false
        // the next press gives true and the manager hides it.
        Add(StatusInitializeBuy, static () =>
        {
            var go = UIPopUpManager.Instance?.popUpBufferList.GetValueOrDefault(StatusInitializeBuy);
            // A popup missing from the buffer list has nothing running to protect, so it may
            // close. The flag is named by a string: renaming the member on the popup's class would
            // compile, but ReadFlag would then answer false and the key would close the popup
            // during a reset. Change both together.
            return go == null || !ReadFlag(go, StatusInitializeBuy, "Initializing");
        });
        // Each manager gets a fresh dictionary from its own Awake. Rules capture only strings and
        // fetch the managers when they run, so none of them holds on to a popup object or a
        // manager that has since been replaced.
        return rules;
    }

    /// <summary>Calls a parameterless method of the popup's component of the named class (or a class it derives from).</summary>
    public static bool CallOnPopup(string popupName, string className, string method)
    {
        // A missing popup manager and a name not in the buffer list both end as null here, and the
        // caller gets false instead of an exception.
        var go = UIPopUpManager.Instance?.popUpBufferList.GetValueOrDefault(popupName);
        // The checks run left to right, so a destroyed object is never searched for components.
        // True means that a method was found and run; it says nothing about whether the popup
        // closed.
        return go != null && !go.IsDestroyed && CallOn(go, className, method);
    }

    /// <summary>
    /// Runs a named method on the first component that fits, and returns whether it ran one. The
    /// manager calls it directly for effect popups, whose objects come from the effect manager and
    /// not from the buffer list; rules for ordinary popups arrive through CallOnPopup, which does
    /// the null and destroyed checks first. A caller that comes straight here must hold a usable
    /// object.
    /// </summary>
    public static bool CallOn(GameObject go, string className, string method)
    {
        foreach (var c in go.GetComponents<Component>())
        {
            // The component's run-time type is tested, base classes included, so a row may name a
            // shared base such as UI_PopUp_Notice and still match a popup whose component is a
            // subclass of it.
            if (!IsOfClass(c.GetType(), className)) continue;
            // Only a public instance method without parameters matches, inherited ones included,
            // and the case must agree: the tables hold both "OnBackButtonClicked" and
            // "onBackButtonClicked" for different classes. Making such a method private, or giving
            // it a parameter, even an optional one, cuts it off from the back key without a
            // compile error, also where the row uses nameof.
            var m = c.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            // A component of the right class without the method does not end the search; a later
            // component may still have it.
            if (m == null) continue;
            // Any value the method returns is thrown away, so a bool from it cannot steer the
            // rule. An exception inside it comes out wrapped in a TargetInvocationException, which
            // callers that catch by type need to allow for.
            m.Invoke(c, null);
            // Stopping at the first call keeps one press to one operation, even if several
            // components match.
            return true;
        }
        return false;
    }

    /// <summary>
    /// Reads a bool by name from a component of the given class, trying a property before a field.
    /// False stands both for a flag that is off and for one that could not be found, so a caller
    /// cannot tell the two apart.
    /// </summary>
    private static bool ReadFlag(GameObject go, string className, string member)
    {
        foreach (var c in go.GetComponents<Component>())
        {
            if (!IsOfClass(c.GetType(), className)) continue;
            var type = c.GetType();
            // Non-public members are included so that the flag need not be exposed just for this
            // lookup. Reflection does not return private members inherited from a base class, so
            // the flag has to be declared on the component's own type or be visible to it.
            const BindingFlags flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;
            // The type pattern does two jobs: a missing property gives null and a property of
            // another type is not a bool, and both fall through to the field lookup below. A false
            // value still matches the pattern and is returned at once.
            if (type.GetProperty(member, flags)?.GetValue(c) is bool p) return p;
            if (type.GetField(member, flags)?.GetValue(c) is bool f) return f;
        }
        return false;
    }

    /// <summary>
    /// Compares simple class names without their namespace, case-sensitively, walking up from the
    /// type itself. With class B deriving from A, a component of type B matches both "B" and "A",
    /// while a component of type A does not match "B".
    /// </summary>
    private static bool IsOfClass(Type? type, string className)
    {
        // The walk ends when BaseType is null, above object, so it always finishes; a null type
        // passed in skips the loop and gives false.
        for (; type != null; type = type.BaseType)
            if (type.Name == className) return true;
        return false;
    }
}
