#if DEV_TOOLS
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The settings of the balance-sheet export (run outside the game): the workbook, which sheets go
/// out in which way. The game holds only these defaults and two small operations.
/// </summary>
public sealed class GDEDataMaker : Behaviour
{
    public const string ObjectName = "GDEDataMaker";

    /// <summary>The sheets exported as balance tables, in export order (three stand in it twice).</summary>
    public static readonly IReadOnlyList<string> DefaultZeroFormatterSheetNames =
    [
        "Item_Grade_Status", "Item_MagicStone_Status", "Recipe", "DBSheetInfo", "Hero_Base", "Hero_Job", "Hero_EXP", "Hero_EXP_Anima", "Hero_Status",
        "Hero_StatusSpecial", "Hero_Skill_Base", "Hero_Skill", "Hero_Spirit", "Hero_MagicCircle", "Supporter_Base", "Supporter_Job", "Supporter_Skill",
        "Guild_Base", "Guild_Skill", "Drop_Base", "Monster", "Monster_Skill", "Monster_Drop", "NormalStage", "NormalStage_Drop", "Hero_Title",
        "DungeonStage_Base", "DungeonStage", "DungeonStage_Drop", "OfflinePlay", "City", "City_Bonus", "ItemReinforce_0", "ItemReinforce_1",
        "ItemReinforce_2", "Item_Fusion", "Item_Prefix", "Item_Grade_Base", "Item_Grade_Status", "Item_MagicStone_Base", "Item_MagicStone_Status",
        "Item_Weapon_Pistol", "Item_Bullet", "Item_Armor_Helmet", "Item_Armor_Body", "Item_Armor_Pants", "Item_Armor_Boot", "Item_Armor_Shoulder",
        "Item_Armor_Glove", "Item_Armor_Back", "Item_Armor_Belt", "Item_Accessory_Necklace", "Item_Accessory_Ring", "Item_ETC", "Recipe", "RecipeLv",
        "Inventory_Base", "Inventory", "RandomBox", "StatusEffect", "Status_Type", "Status_Calculation", "Shop", "Sale_Limited", "BlackMarket_Base",
        "VIP", "Tutorial", "Game_Base", "Map_Object", "Shot_Bullet", "Shot_Flight", "Shot_Type", "Buff_Choice", "ChoiceBuff_Base", "Buff_Choice_Boss",
        "Item_Choice_Boss", "Ruins_Base", "Ruins_Status", "MapTool_Mob", "MapTool_Mob_Dungeon", "SystemOpen", "Costume", "Mission", "Collection",
        "SkillBuff", "SummonSkill", "Roulette", "Jewelry_Status", "Jewelry_Base", "ItemAcquisition", "Village", "Village_Base", "Village_Production",
        "MagicDoll", "Quiver", "Emoticon", "BattlePvPMMR", "Village_Research", "BattlePvPTier", "Village_Battle", "BattlePvP_Base", "Trophies",
        "Decoration", "Village_Craft", "Village_Buff", "Hero_ChargeShot", "Collection_Equipment_Require",
    ];

    private static GDEDataMaker? gdeDataMaker;

    public string excelPath = "C:/Fenwillow/Balance/Fenwillow_Balance_Dev.xlsx";
    public bool makeAllSheetJSON;
    public bool makeSelectSheet;
    public string[]? makeSelectSheetNames;
    public string[] separateSheetNames = ["NormalStage", "NormalStage_Drop"];
    public int separateRowCount = 1500;
    public string[] addressableSheedNames = [];
    public string[] zeroFormatterSheetNames = [.. DefaultZeroFormatterSheetNames];

    /// <summary>The component of the object "GDEDataMaker", cached once found (an object without it is searched again next time).</summary>
    public static GDEDataMaker? Instance
    {
        get
        {
            if (gdeDataMaker is { IsDestroyed: false }) return gdeDataMaker;
            gdeDataMaker = GameObject.Find(ObjectName)?.GetComponent<GDEDataMaker>();
            return gdeDataMaker;
        }
    }

    public void InitMSP() => ZFManager.MSPInitialize();
}

/// <summary>Turns coupon rewards typed in by a developer into the JSON of a coupon item list, written to the log.</summary>
public sealed class CouponDataMaker : Behaviour
{
    public string[] itemKeys = [];
    public int[] itemCounts = [];
    public string[] titleKeys = [];
    public string[] messageKeys = [];

    /// <summary>The JSON text (also logged): one item per item key, an empty item type, the other arrays read at the same index (a missing entry as 0 or null).</summary>
    public string Make()
    {
        var list = new List<Data_CouponItem>();
        for (var i = 0; i < itemKeys.Length; i++)
        {
            list.Add(new Data_CouponItem
            {
                itemType = "",
                amount = i < itemCounts.Length ? itemCounts[i] : 0,
                itemKey = itemKeys[i],
                titleKey = i < titleKeys.Length ? titleKeys[i] : null,
                messageKey = i < messageKeys.Length ? messageKeys[i] : null,
            });
        }
        var json = ProtocolJson.ToJsonFieldOnly(list);
        GameUtils.Log(json);
        return json;
    }
}
#endif
