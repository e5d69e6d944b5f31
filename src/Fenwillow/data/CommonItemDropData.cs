/*
 * Turns a row of any of the twelve equipment sheets into one flat record, so that callers need not
 * know the row's own type. SheetNameOf gives a sheet name from an item's type fields, SheetHolds
 * tests a key in that sheet, and FromSheet looks the row up and hands it to the constructor for
 * its row type. Each constructor runs CopyHead, then CopyBody, then CopySpecial, and adds in
 * between what only its kind of sheet has. The enums supply the kind fields, and the names of some
 * members are also the endings of sheet names.
 */
using Fenwillow;

namespace Ostrel;

/// <summary>Kinds of items (values are stored in items and compared everywhere).</summary>
public enum ItemType
{
    /// <summary>
    /// The value 0 is a real kind here, unlike in the three enums below where it means None, so an
    /// item type that was never set reads as Weapon.
    /// </summary>
    Weapon = 0,
    Armor = 1,
    Accessory = 2,
    Bullet = 3,
    Material = 4,
    Etc = 5,
    Supporter = 6,
    Costume = 7,
    MagicDoll = 8,
    ArrowQuiver = 9,
}

/// <summary>
/// SheetNameOf accepts only Pistol from this list; a weapon of another type, such as Bow, has no
/// sheet and gives null.
/// </summary>
public enum WeaponType
{
    None = 0,
    Dagger = 1,
    OneHandedSword = 2,
    TwoHandedSword = 3,
    Spear = 4,
    Javelin = 5,
    Bow = 6,
    Knuckle = 7,
    Pistol = 8,
    Shotgun = 9,
    Rifle = 10,
    SniperRifle = 11,
}

/// <summary>
/// Light or middle armor comes from the row's own column and plays no part in choosing the sheet;
/// ArmorParts alone does that.
/// </summary>
public enum ArmorType
{
    None = 0,
    LightArmor = 1,
    MiddleArmor = 2,
}

/// <summary>
/// Member names are data: SheetNameOf appends them to "Item_Armor_", so Helmet leads to
/// "Item_Armor_Helmet". Renaming a member breaks the lookup for that part. None and undefined
/// numbers are refused first, because a cast value such as 20 would otherwise print as "20" and
/// name a sheet that does not exist.
/// </summary>
public enum ArmorParts
{
    None = 0,
    Helmet = 1,
    Body = 2,
    Pants = 3,
    Boot = 4,
    Shoulder = 5,
    Glove = 6,
    Back = 7,
    Belt = 8,
}

/// <summary>
/// Necklace and Ring are appended to "Item_Accessory_" by SheetNameOf, so their spelling must stay
/// equal to the sheet names.
/// </summary>
public enum AccessoryType
{
    None = 0,
    Necklace = 1,
    Ring = 2,
}

/// <summary>
/// One equipment row in a shape shared by all twelve equipment sheets: every field is a column of
/// the row or a constant of its sheet; nothing is parsed, clamped or rolled. The icon, model and
/// base-stat lists are the record's own (always four and six entries, in slot order); the
/// special-item lists are the row's own objects, shared with the loaded table, and must not be
/// changed.
/// </summary>
public class CommonItemDropData
{
    /// <summary>The sheet names drop lists use for the twelve equipment sheets.</summary>
    public static readonly string[] SheetNames =
    [
        "Item_Weapon_Pistol", "Item_Bullet",
        "Item_Armor_Helmet", "Item_Armor_Body", "Item_Armor_Pants", "Item_Armor_Boot",
        "Item_Armor_Shoulder", "Item_Armor_Glove", "Item_Armor_Back", "Item_Armor_Belt",
        "Item_Accessory_Necklace", "Item_Accessory_Ring",
    ];

    /// <summary>
    /// The record of row <paramref name="key"/> of the equipment sheet named <paramref name="sheet"/>
    /// (one of <see cref="SheetNames"/>); null when the sheet has no such row or the name is no
    /// equipment sheet.
    /// </summary>
    public static CommonItemDropData? FromSheet(ZFManager zf, string sheet, string key)
    {
        ArgumentNullException.ThrowIfNull(zf);
        // Names are matched exactly, including case. In each arm new(r) picks the constructor by
        // the type of r, and that choice fixes the item type and, for armor, the part. Every hit
        // builds a new record, so two calls with one key give separate objects that still share
        // the special-item lists. A new sheet needs an arm here and in SheetHolds, an entry in
        // SheetNames, a case in SheetNameOf and a constructor.
        return sheet switch
        {
            "Item_Weapon_Pistol" => zf.zf_Item_Weapon_PistolList.Items.TryGetValue(key, out var r) ? new(r) : null,
            "Item_Bullet" => zf.zf_Item_BulletList.Items.TryGetValue(key, out var r) ? new(r) : null,
            "Item_Armor_Helmet" => zf.zf_Item_Armor_HelmetList.Items.TryGetValue(key, out var r) ? new(r) : null,
            "Item_Armor_Body" => zf.zf_Item_Armor_BodyList.Items.TryGetValue(key, out var r) ? new(r) : null,
            "Item_Armor_Pants" => zf.zf_Item_Armor_PantsList.Items.TryGetValue(key, out var r) ? new(r) : null,
            "Item_Armor_Boot" => zf.zf_Item_Armor_BootList.Items.TryGetValue(key, out var r) ? new(r) : null,
            "Item_Armor_Shoulder" => zf.zf_Item_Armor_ShoulderList.Items.TryGetValue(key, out var r) ? new(r) : null,
            "Item_Armor_Glove" => zf.zf_Item_Armor_GloveList.Items.TryGetValue(key, out var r) ? new(r) : null,
            "Item_Armor_Back" => zf.zf_Item_Armor_BackList.Items.TryGetValue(key, out var r) ? new(r) : null,
            "Item_Armor_Belt" => zf.zf_Item_Armor_BeltList.Items.TryGetValue(key, out var r) ? new(r) : null,
            "Item_Accessory_Necklace" => zf.zf_Item_Accessory_NecklaceList.Items.TryGetValue(key, out var r) ? new(r) : null,
            "Item_Accessory_Ring" => zf.zf_Item_Accessory_RingList.Items.TryGetValue(key, out var r) ? new(r) : null,
            _ => null,
        };
    }

    /// <summary>True when the named sheet has a row of the key: what <see cref="FromSheet"/> finds, without copying the row.</summary>
    public static bool SheetHolds(ZFManager zf, string sheet, string key)
    {
        ArgumentNullException.ThrowIfNull(zf);
        // The arms must name the same tables as those in FromSheet; otherwise a key could be
        // reported here and still yield null there.
        return sheet switch
        {
            "Item_Weapon_Pistol" => zf.zf_Item_Weapon_PistolList.Items.ContainsKey(key),
            "Item_Bullet" => zf.zf_Item_BulletList.Items.ContainsKey(key),
            "Item_Armor_Helmet" => zf.zf_Item_Armor_HelmetList.Items.ContainsKey(key),
            "Item_Armor_Body" => zf.zf_Item_Armor_BodyList.Items.ContainsKey(key),
            "Item_Armor_Pants" => zf.zf_Item_Armor_PantsList.Items.ContainsKey(key),
            "Item_Armor_Boot" => zf.zf_Item_Armor_BootList.Items.ContainsKey(key),
            "Item_Armor_Shoulder" => zf.zf_Item_Armor_ShoulderList.Items.ContainsKey(key),
            "Item_Armor_Glove" => zf.zf_Item_Armor_GloveList.Items.ContainsKey(key),
            "Item_Armor_Back" => zf.zf_Item_Armor_BackList.Items.ContainsKey(key),
            "Item_Armor_Belt" => zf.zf_Item_Armor_BeltList.Items.ContainsKey(key),
            "Item_Accessory_Necklace" => zf.zf_Item_Accessory_NecklaceList.Items.ContainsKey(key),
            "Item_Accessory_Ring" => zf.zf_Item_Accessory_RingList.Items.ContainsKey(key),
            _ => false,
        };
    }

    /// <summary>The equipment sheet of an item's type fields; null for a combination no sheet holds.</summary>
    public static string? SheetNameOf(ItemType type, WeaponType weapon, ArmorParts part, AccessoryType accessory) => type switch
    {
        ItemType.Weapon when weapon == WeaponType.Pistol => "Item_Weapon_Pistol",
        ItemType.Bullet => "Item_Bullet",
        ItemType.Armor when part != ArmorParts.None && Enum.IsDefined(part) => "Item_Armor_" + part,
        ItemType.Accessory when accessory is AccessoryType.Necklace or AccessoryType.Ring => "Item_Accessory_" + accessory,
        _ => null,
    };

    public string? itemKey;
    public int index;
    public int typeIndex;
    /// <summary>
    /// Set from the constructor that ran, not from a column of the row.
    /// </summary>
    public ItemType itemType;
    /// <summary>
    /// Stays None except on records from the pistol sheet.
    /// </summary>
    public WeaponType weaponType;
    /// <summary>
    /// This and armorParts stay None on anything that is not armor.
    /// </summary>
    public ArmorType armorType;
    public ArmorParts armorParts;
    /// <summary>
    /// Stays None unless the record came from a necklace or ring row.
    /// </summary>
    public AccessoryType accessoryType;
    public int stackCount;
    public int useHeroLV_ItemUI;
    public int useHeroLV_Equip;
    public int useHeroLV;
    public int dropTier;
    public float sellGold;
    public string? reinforceType;
    public string? nameKey;
    public string? descriptionKey;
    /// <summary>
    /// The empty list is only a starting value; CopyBody replaces it with four entries. An entry
    /// may be null, and it keeps its place so that the index remains the slot number.
    /// </summary>
    public List<string?> iconKey = [];
    public List<string?> prefabKey = [];
    public string? dropPrefabKey;
    /// <summary>
    /// The baseStatus lists run in parallel: index i means the same stat slot in all of them. Slot
    /// 2, for example, is described by baseStatus_type[2], baseStatus_reinforce[2],
    /// baseStatus_var0_min[2] and so on. Sorting or removing entries in one list alone would mix up
    /// the slots.
    /// </summary>
    public List<string?> baseStatus_type = [];
    public List<int> baseStatus_reinforce = [];
    /// <summary>
    /// Bounds stay as the sheet's text, so a reader has to parse them and allow for null. The lower
    /// bound at index i belongs to the upper bound at the same index of baseStatus_var0_max.
    /// </summary>
    public List<string?> baseStatus_var0_min = [];
    public List<string?> baseStatus_var1_min = [];
    public List<string?> baseStatus_var2_min = [];
    public List<string?> baseStatus_var3_min = [];
    public List<string?> baseStatus_var0_max = [];
    public List<string?> baseStatus_var1_max = [];
    public List<string?> baseStatus_var2_max = [];
    public List<string?> baseStatus_var3_max = [];
    /// <summary>
    /// This and the four fields after it are filled only from pistol rows and remain 0 on other
    /// records.
    /// </summary>
    public int rangeType;
    public float attackRange;
    public float attackSpeed;
    public float attackDelay;
    public float bulletSpeed;
    public int ItemSpecialType;
    public int SpecialType_Grade;
    public string? SpecialType_Set_Key;
    /// <summary>
    /// Null when the row has no list, so check before reading. This applies to the other
    /// special-item lists too.
    /// </summary>
    public List<int>? SpecialType_AdditionalStatusCount;
    public List<int>? SpecialType_MagicSlotCount;
    public List<int>? SpecialType_JewelSlotCount;
    public List<string>? SpecialType_StatusTypes;
    public List<float>? SpecialType_Status_VarList0_Min;
    public List<float>? SpecialType_Status_VarList1_Min;
    public List<float>? SpecialType_Status_VarList0_Max;
    public List<float>? SpecialType_Status_VarList1_Max;
    /// <summary>
    /// A single text despite its name, handed on exactly as the row holds it.
    /// </summary>
    public string? SpecialType_BaseShot_Index_List;
    public List<string>? SpecialType_SpecialSkills;

    public CommonItemDropData(ZF_Item_Weapon_Pistol dropData)
    {
        CopyHead(dropData, ItemType.Weapon);
        // The cast does not check the number: 8 becomes Pistol, while a number without a member is
        // kept as it is and matches no named case later.
        weaponType = (WeaponType)dropData.WeaponType;
        CopyBody(dropData);
        rangeType = dropData.RangeType;
        attackRange = dropData.AttackRange;
        attackSpeed = dropData.AttackSpeed;
        attackDelay = dropData.AttackDelay;
        bulletSpeed = dropData.BulletSpeed;
        CopySpecial(dropData);
    }

    /// <summary>
    /// Bullets have no subtype, so the weapon, armor and accessory fields keep None, and
    /// SheetNameOf needs only the item type to find this sheet again.
    /// </summary>
    public CommonItemDropData(ZF_Item_Bullet dropData)
    {
        CopyHead(dropData, ItemType.Bullet);
        CopyBody(dropData);
        CopySpecial(dropData);
    }

    /// <summary>
    /// For armor the part is fixed by the row's type, hence one constructor per sheet, each passing
    /// its own constant. A wrong constant would make SheetNameOf point to another sheet than the
    /// one the row came from.
    /// </summary>
    public CommonItemDropData(ZF_Item_Armor_Helmet dropData) => Armor(dropData, ArmorParts.Helmet);
    public CommonItemDropData(ZF_Item_Armor_Body dropData) => Armor(dropData, ArmorParts.Body);
    public CommonItemDropData(ZF_Item_Armor_Pants dropData) => Armor(dropData, ArmorParts.Pants);
    public CommonItemDropData(ZF_Item_Armor_Boot dropData) => Armor(dropData, ArmorParts.Boot);
    public CommonItemDropData(ZF_Item_Armor_Shoulder dropData) => Armor(dropData, ArmorParts.Shoulder);
    public CommonItemDropData(ZF_Item_Armor_Glove dropData) => Armor(dropData, ArmorParts.Glove);
    public CommonItemDropData(ZF_Item_Armor_Back dropData) => Armor(dropData, ArmorParts.Back);
    public CommonItemDropData(ZF_Item_Armor_Belt dropData) => Armor(dropData, ArmorParts.Belt);
    /// <summary>
    /// Both accessory constructors are alike because the kind is read from the row's column, not
    /// implied by the sheet as it is for armor. SheetNameOf leads back to the ring sheet only if
    /// that column holds 2.
    /// </summary>
    public CommonItemDropData(ZF_Item_Accessory_Necklace dropData) => Accessory(dropData);
    public CommonItemDropData(ZF_Item_Accessory_Ring dropData) => Accessory(dropData);

    /// <summary>
    /// Works on the interface the eight armor row types share, so a change here reaches all of
    /// them.
    /// </summary>
    private void Armor(IArmorRow r, ArmorParts part)
    {
        CopyHead(r, ItemType.Armor);
        armorType = (ArmorType)r.ArmorType;
        armorParts = part;
        CopyBody(r);
        CopySpecial(r);
    }

    private void Accessory(IAccessoryRow r)
    {
        CopyHead(r, ItemType.Accessory);
        accessoryType = (AccessoryType)r.AccessoryType;
        CopyBody(r);
        CopySpecial(r);
    }

    /// <summary>
    /// The item type is a parameter because it is a constant of the sheet. The row must not be
    /// null: its first column is read here without a check.
    /// </summary>
    private void CopyHead(IEquipmentRow r, ItemType type)
    {
        itemKey = r.Key;
        index = r.Index;
        typeIndex = r.TypeIndex;
        itemType = type;
    }

    /// <summary>
    /// Gathers the sheet's numbered columns into lists, so readers can loop over slots instead of
    /// naming each column.
    /// </summary>
    private void CopyBody(IEquipmentRow r)
    {
        stackCount = r.StackCount;
        useHeroLV_ItemUI = r.UseHeroLV_ItemUI;
        useHeroLV_Equip = r.UseHeroLV_Equip;
        useHeroLV = r.UseHeroLV;
        dropTier = r.DropTier;
        sellGold = r.SellGold;
        reinforceType = r.ReinforceType;
        nameKey = r.NameText_Key;
        descriptionKey = r.DescriptionText_Key;
        // A new list is built for each record, so changing it leaves the table row untouched.
        iconKey = [r.ItemIcon_0, r.ItemIcon_1, r.ItemIcon_2, r.ItemIcon_3];
        prefabKey = [r.ItemPrefab_0, r.ItemPrefab_1, r.ItemPrefab_2, r.ItemPrefab_3];
        dropPrefabKey = r.DropItemPrefab;
        baseStatus_type = [r.BaseStatus0_Type, r.BaseStatus1_Type, r.BaseStatus2_Type, r.BaseStatus3_Type, r.BaseStatus4_Type, r.BaseStatus5_Type];
        baseStatus_reinforce = [r.BaseStatus0_Reinforce, r.BaseStatus1_Reinforce, r.BaseStatus2_Reinforce, r.BaseStatus3_Reinforce, r.BaseStatus4_Reinforce, r.BaseStatus5_Reinforce];
        // In a column name the first number is the slot and the second the variable:
        // BaseStatus3_Var0_Min goes to baseStatus_var0_min[3]. Keep that order when editing these
        // long lines, since a swapped pair compiles without complaint and gives one stat the
        // bounds of another.
        baseStatus_var0_min = [r.BaseStatus0_Var0_Min, r.BaseStatus1_Var0_Min, r.BaseStatus2_Var0_Min, r.BaseStatus3_Var0_Min, r.BaseStatus4_Var0_Min, r.BaseStatus5_Var0_Min];
        baseStatus_var1_min = [r.BaseStatus0_Var1_Min, r.BaseStatus1_Var1_Min, r.BaseStatus2_Var1_Min, r.BaseStatus3_Var1_Min, r.BaseStatus4_Var1_Min, r.BaseStatus5_Var1_Min];
        baseStatus_var2_min = [r.BaseStatus0_Var2_Min, r.BaseStatus1_Var2_Min, r.BaseStatus2_Var2_Min, r.BaseStatus3_Var2_Min, r.BaseStatus4_Var2_Min, r.BaseStatus5_Var2_Min];
        baseStatus_var3_min = [r.BaseStatus0_Var3_Min, r.BaseStatus1_Var3_Min, r.BaseStatus2_Var3_Min, r.BaseStatus3_Var3_Min, r.BaseStatus4_Var3_Min, r.BaseStatus5_Var3_Min];
        baseStatus_var0_max = [r.BaseStatus0_Var0_Max, r.BaseStatus1_Var0_Max, r.BaseStatus2_Var0_Max, r.BaseStatus3_Var0_Max, r.BaseStatus4_Var0_Max, r.BaseStatus5_Var0_Max];
        baseStatus_var1_max = [r.BaseStatus0_Var1_Max, r.BaseStatus1_Var1_Max, r.BaseStatus2_Var1_Max, r.BaseStatus3_Var1_Max, r.BaseStatus4_Var1_Max, r.BaseStatus5_Var1_Max];
        baseStatus_var2_max = [r.BaseStatus0_Var2_Max, r.BaseStatus1_Var2_Max, r.BaseStatus2_Var2_Max, r.BaseStatus3_Var2_Max, r.BaseStatus4_Var2_Max, r.BaseStatus5_Var2_Max];
        baseStatus_var3_max = [r.BaseStatus0_Var3_Max, r.BaseStatus1_Var3_Max, r.BaseStatus2_Var3_Max, r.BaseStatus3_Var3_Max, r.BaseStatus4_Var3_Max, r.BaseStatus5_Var3_Max];
    }

    private void CopySpecial(IEquipmentRow r)
    {
        ItemSpecialType = r.ItemSpecialType;
        SpecialType_Grade = r.SpecialType_Grade;
        SpecialType_Set_Key = r.SpecialType_Set_Key;
        // From here on the list fields take over references, not copies; adding an entry through
        // the record would change the loaded row, and with it every later record of the same key.
        SpecialType_AdditionalStatusCount = r.SpecialType_AdditionalStatusCount;
        SpecialType_MagicSlotCount = r.SpecialType_MagicSlotCount;
        SpecialType_JewelSlotCount = r.SpecialType_JewelSlotCount;
        SpecialType_StatusTypes = r.SpecialType_StatusTypes;
        SpecialType_Status_VarList0_Min = r.SpecialType_Status_VarList0_Min;
        SpecialType_Status_VarList1_Min = r.SpecialType_Status_VarList1_Min;
        SpecialType_Status_VarList0_Max = r.SpecialType_Status_VarList0_Max;
        SpecialType_Status_VarList1_Max = r.SpecialType_Status_VarList1_Max;
        SpecialType_BaseShot_Index_List = r.SpecialType_BaseShot_Index_List;
        SpecialType_SpecialSkills = r.SpecialType_SpecialSkills;
    }
}
