/*
 * Decides whether a feature gated by progress is open, by weighing a requirement row against the
 * highest hero level and stage the player has reached. The levels come from static properties that
 * ask the current user data store, while the check takes them as arguments and touches no store,
 * so a caller reads the levels first and passes them in, hero before stage. Both thresholds are
 * inclusive: with StageLV 10 and HeroLV 5, a player at stage 12 and hero 4 fails type 3 but passes
 * type 4. A default row has CheckType 0 and so falls to the closing arm, as any unlisted type
 * does. TutorialKey takes no part in the check.
 */
namespace Fenwillow;

/// <summary>The features that open with progress; a key's name is the row key of its SystemOpen row (61 is unused).</summary>
public enum SystemOpenKey
{
    /// <summary>
    /// Because the member name doubles as a row key, renaming one breaks its match with the table,
    /// even where only the spelling changes.
    /// </summary>
    None = 0, SystemOpen_World = 1, SystemOpen_World_Dungeon = 2, SystemOpen_City = 3, SystemOpen_City_Town = 4, SystemOpen_City_Ruins = 5,
    SystemOpen_Character = 6, SystemOpen_Character_Inventory = 7, SystemOpen_Character_Inventory_Reinforce = 8,
    SystemOpen_Character_Inventory_Enchant = 9, SystemOpen_Character_Inventory_Fusion = 10, SystemOpen_Character_Hero = 11,
    SystemOpen_Character_Hero_Rebirth = 12, SystemOpen_Character_Hero_Transcend = 13, SystemOpen_Character_Supporter = 14,
    SystemOpen_Guild = 15, SystemOpen_Shop = 16, SystemOpen_Title = 17, SystemOpen_Skill = 18, SystemOpen_Potion = 19,
    SystemOpen_Character_Hero_Spirit = 20, SystemOpen_Character_Hero_MagicCircle = 21, SystemOpen_UIFooter = 22,
    SystemOpen_Inventory_Extract = 23, SystemOpen_Inventory_Craft = 24, SystemOpen_World_Raid = 25, SystemOpen_Chapter_Enter_PopUp = 26,
    SystemOpen_MaterialDungeon = 27, SystemOpen_EndlessTower = 28, SystemOpen_MagicDoll = 29, SystemOpen_Character_Hero_LimitBreak = 30,
    SystemOpen_Dominion = 31, SystemOpen_World_BattleLand = 32, SystemOpen_Quiver = 33, SystemOpen_Status_Initialize = 34,
    /// <summary>
    /// MaineMenu and MainMenu both occur among these names, so copy each exactly as it stands.
    /// </summary>
    SystemOpen_MaineMenu_Inventory = 35, SystemOpen_MaineMenu_Growth = 36, SystemOpen_MaineMenu_Community = 37,
    SystemOpen_MaineMenu_RightMenu_EarlyShop = 38, SystemOpen_MaineMenu_RightMenu_AdShop = 39, SystemOpen_MaineMenu_RightMenu_Event_L = 40,
    SystemOpen_MaineMenu_RightMenu_HotSaleShop = 41, SystemOpen_MaineMenu_RightMenu_MiniShop = 42, SystemOpen_MaineMenu_RightMenu_SpecialEvent = 43,
    SystemOpen_MaineMenu_RightTop_MailBox = 44, SystemOpen_MaineMenu_RightTop_Notice = 45, SystemOpen_MaineMenu_RightTop_DailyMission = 46,
    SystemOpen_MaineMenu_RightTop_DailyBonus = 47, SystemOpen_MaineMenu_Left_Mileage = 48, SystemOpen_MaineMenu_Left_BonusDiamond = 49,
    SystemOpen_MaineMenu_BattlePass = 50, SystemOpen_MaineMenu_Left_PackageTab = 51, SystemOpen_MaineMenu_Left_Button_RecommendPackage = 52,
    SystemOpen_SkinPopup_Public = 53, SystemOpen_SkinPopup_EarlyPaymentSystem_0 = 54, SystemOpen_MaineMenu_Skin = 55,
    SystemOpen_Community_Item_Square = 56, SystemOpen_MainMenu_Decoration = 57, SystemOpen_MainMenu_HandWork = 58,
    SystemOpen_Inventory_Tab_Item = 59, SystemOpen_Inventory_ComposeAll = 60, SystemOpen_Inventory_Sell = 62, SystemOpen_Inventory_Release = 63,
    SystemOpen_Inventory_Appraise = 64, SystemOpen_NormalStage_Difficulty = 65, SystemOpen_Inventory_Jewel = 66, SystemOpen_MaineMenu_Gold = 67,
    SystemOpen_MaineMenu_Diamond = 68, SystemOpen_FreeBox = 69, SystemOpen_CollectionLibrary = 70,
    SystemOpen_Mode_Temple = 71,
}

/// <summary>The numbers of a SystemOpen row the gates read.</summary>
public readonly record struct SystemOpenRequirement(int CheckType, int StageLV, int HeroLV, string? TutorialKey);

public partial class Core
{
    // The player's progress the gates read, from the user data store of now.
    private static UserSecureDataManager? GateStore => UserSecureDataManager.Current;

    /// <summary>
    /// Asks the store afresh on each read, so a replaced store shows at once. With no store the
    /// level is 1, which meets a HeroLV of 1 but not 2.
    /// </summary>
    public static int HeroMaxReachedLevel => GateStore?.GetHeroMaxReachedLevel() ?? 1;
    /// <summary>
    /// Falls back to 1 as the hero level does, so stage rows asking for 1 or less pass before a
    /// store exists.
    /// </summary>
    public static int StageMaxReachedLevel => GateStore?.GetStageMaxReachedLevel() ?? 1;
    /// <summary>
    /// Without a store the player counts as not having purchased.
    /// </summary>
    public static bool IsInAppPurchased => GateStore?.GetIsInAppPurchased() ?? false;

    /// <summary>
    /// Whether a row's requirement is met: type 1 the stage, 2 the hero level, 3 both, 4 either;
    /// 0 or no row never opens.
    /// </summary>
    public static bool IsRequirementMet(SystemOpenRequirement row, int heroMax, int stageMax) => row.CheckType switch
    {
        1 => stageMax >= row.StageLV,
        2 => heroMax >= row.HeroLV,
        3 => stageMax >= row.StageLV && heroMax >= row.HeroLV,
        4 => stageMax >= row.StageLV || heroMax >= row.HeroLV,
        _ => false,
    };
}
