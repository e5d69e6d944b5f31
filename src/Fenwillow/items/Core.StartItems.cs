using Ostrel;

namespace Fenwillow;

// The starting items: once per save, a pistol, two bullets, the eight armour parts, a necklace
// and a ring, rolled like drops of the first normal stage at grade 1 and reinforcement 0, then
// equipped (the pistol with at least the stone slots the magic-stone guide fills: a grade-1 roll
// gives none, and the guide opens the worn weapon's stone screen long before a better one is worn); and a few healing potions in the first potion slot, so the battle's potion button has
// something to drink from the first run; and the hero's first skill set holds a skill in each of
// the slots that open with the skills, so those slots have something to use when they open.
public partial class Core
{
    /// <summary>The skills of the first skill set's first slots in a new save, by slot: an attack and a heal.</summary>
    public static readonly string[] StartSkillRows = ["Hero_Skill_EarthSpear", "Hero_Skill_HealKit"];

    public const string StartPotionKey = "Item_ETC_Portion_0";
    public const double StartPotionCount = 3;

    /// <summary>The stone slots the starting weapon has at least: up to the one the stone guide fills.</summary>
    public const int StartWeaponStoneSlots = TutorialManager.TutorialStoneSlot + 1;

    public static readonly (string Key, string Sheet)[] StartItemRows =
    [
        ("Item_Weapon_Pistol_0", "Item_Weapon_Pistol"), ("Item_Bullet_0", "Item_Bullet"), ("Item_Bullet_0", "Item_Bullet"),
        ("Item_Armor_Helmet_0", "Item_Armor_Helmet"), ("Item_Armor_Body_0", "Item_Armor_Body"), ("Item_Armor_Pants_0", "Item_Armor_Pants"),
        ("Item_Armor_Boot_0", "Item_Armor_Boot"), ("Item_Armor_Shoulder_0", "Item_Armor_Shoulder"), ("Item_Armor_Glove_0", "Item_Armor_Glove"),
        ("Item_Armor_Back_0", "Item_Armor_Back"), ("Item_Armor_Belt_0", "Item_Armor_Belt"),
        ("Item_Accessory_Necklace_0", "Item_Accessory_Necklace"), ("Item_Accessory_Ring_0", "Item_Accessory_Ring"),
    ];

    public void InventoryGiveStartItems()
    {
        if (!Store.IsInventoryFirstInitialized()) return;
        Store.SetInventoryFirstInitialized();
        var drop = new CommonDropData(Zf.GetNormalStageDropData("NormalStage_1_Drop_0"))
        {
            Item_Grade = [0, 1],
            Item_Reinforce = [1],
        };
        drop.DropChance_ETCItem = drop.DropChance_None = drop.DropChance_Gold = drop.DropChance_Supporter = 0;
        foreach (var (key, sheet) in StartItemRows)
        {
            if (CommonItemDropData.FromSheet(Zf, sheet, key) is not { } definition)
            {
                GameUtils.Error("Core / InventoryGiveStartItems / no row " + key + " in " + sheet);
                continue;
            }
            var item = GetItemData(definition);
            SetItemSpecification(item, drop, definition, null, null);
            if (item.itemType == ItemType.Weapon) item.magicStoneSlotCount = Math.Max(item.magicStoneSlotCount, StartWeaponStoneSlots);
            InventoryAddItem(GetInventoryDataFromItemData(item, false), AppEventManager.HowGetType.None);
        }
        InventoryAutoEquipItems();
        InventoryAddAndEquipPotions((StartPotionKey, StartPotionCount));
        GiveStartSkills();
    }

    private void GiveStartSkills()
    {
        var rows = Zf.zf_Hero_SkillList.Items;
        for (var slot = 0; slot < StartSkillRows.Length; slot++)
        {
            if (rows.GetValueOrDefault(StartSkillRows[slot]) is not { } row)
            {
                GameUtils.Error("Core / GiveStartSkills / no row " + StartSkillRows[slot]);
                continue;
            }
            if (slot < Store.GetSkillSetSkillList(0).Length) Store.AddSkillSetSkillList(0, slot, row.Index);
        }
    }

    /// <summary>Adds the potions to the stock and puts each in a potion slot (the first free one, else slot 0).</summary>
    public void InventoryAddAndEquipPotions(params (string Key, double Count)[] potions)
    {
        foreach (var (key, count) in potions) Store.AddCurrency(key, count);
        InventoryLoadEtcItems();
        foreach (var (key, _) in potions)
            if (InventoryDataSet[InventoryTabType.Etc].Values.FirstOrDefault(e => e.itemData?.itemKey == key) is { isEquipped: false } entry)
                InventoryEquipItem(entry);
    }
}
