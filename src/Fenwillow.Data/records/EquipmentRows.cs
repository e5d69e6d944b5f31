/*
 * Gives the twelve equipment record classes common read-only views, so one piece of code can take
 * a row from whichever sheet it came. The interfaces hold no data and no logic: the partial
 * declarations at the end attach them, and the properties of each record class satisfy them by
 * matching name and type. A column added to the shared interface must therefore exist, with the
 * same type, in all twelve classes, or the build fails. The armour and accessory views extend the
 * shared one, so such a row can be passed wherever the shared view is asked for, while pistols and
 * bullets have the shared view only.
 */
namespace Fenwillow;

// The twelve equipment sheets share one layout but are twelve record classes. These views let the
// rules that read the shared columns take any of them.

/// <summary>The columns every equipment sheet has.</summary>
public interface IEquipmentRow
{
    int Index { get; }
    int TypeIndex { get; }
    /// <summary>
    /// BalanceBounds has a rule for a column of this name: -1 (no limit) to 1,000,000 pass its
    /// check, while -2 or 1,000,001 throws.
    /// </summary>
    int StackCount { get; }
    int UseHeroLV { get; }
    int DropTier { get; }
    /// <summary>
    /// The Reinforce numbers of the six base status slots (0 to 5) stand together here, apart from
    /// the text columns of the same slots further down. Each slot is a set of separate properties,
    /// so code that picks a slot at run time has to map its number to them itself.
    /// </summary>
    int BaseStatus0_Reinforce { get; }
    int BaseStatus1_Reinforce { get; }
    int BaseStatus2_Reinforce { get; }
    int BaseStatus3_Reinforce { get; }
    int BaseStatus4_Reinforce { get; }
    int BaseStatus5_Reinforce { get; }
    float SellGold { get; }
    string? ReinforceType { get; }
    string? NameText_Key { get; }
    string? DescriptionText_Key { get; }
    string? ItemIcon_0 { get; }
    string? ItemIcon_1 { get; }
    string? ItemIcon_2 { get; }
    string? ItemIcon_3 { get; }
    string? ItemPrefab_0 { get; }
    string? ItemPrefab_1 { get; }
    string? ItemPrefab_2 { get; }
    string? ItemPrefab_3 { get; }
    string? DropItemPrefab { get; }
    string? BaseStatus0_Type { get; }
    /// <summary>
    /// The four Min and four Max values of a slot are text, unlike the float lists of the special
    /// status below, so arithmetic on them needs a parse first, and each may be null.
    /// </summary>
    string? BaseStatus0_Var0_Min { get; }
    string? BaseStatus0_Var1_Min { get; }
    string? BaseStatus0_Var2_Min { get; }
    string? BaseStatus0_Var3_Min { get; }
    string? BaseStatus0_Var0_Max { get; }
    string? BaseStatus0_Var1_Max { get; }
    string? BaseStatus0_Var2_Max { get; }
    string? BaseStatus0_Var3_Max { get; }
    string? BaseStatus1_Type { get; }
    string? BaseStatus1_Var0_Min { get; }
    string? BaseStatus1_Var1_Min { get; }
    string? BaseStatus1_Var2_Min { get; }
    string? BaseStatus1_Var3_Min { get; }
    string? BaseStatus1_Var0_Max { get; }
    string? BaseStatus1_Var1_Max { get; }
    string? BaseStatus1_Var2_Max { get; }
    string? BaseStatus1_Var3_Max { get; }
    string? BaseStatus2_Type { get; }
    string? BaseStatus2_Var0_Min { get; }
    string? BaseStatus2_Var1_Min { get; }
    string? BaseStatus2_Var2_Min { get; }
    string? BaseStatus2_Var3_Min { get; }
    string? BaseStatus2_Var0_Max { get; }
    string? BaseStatus2_Var1_Max { get; }
    string? BaseStatus2_Var2_Max { get; }
    string? BaseStatus2_Var3_Max { get; }
    string? BaseStatus3_Type { get; }
    string? BaseStatus3_Var0_Min { get; }
    string? BaseStatus3_Var1_Min { get; }
    string? BaseStatus3_Var2_Min { get; }
    string? BaseStatus3_Var3_Min { get; }
    string? BaseStatus3_Var0_Max { get; }
    string? BaseStatus3_Var1_Max { get; }
    string? BaseStatus3_Var2_Max { get; }
    string? BaseStatus3_Var3_Max { get; }
    string? BaseStatus4_Type { get; }
    string? BaseStatus4_Var0_Min { get; }
    string? BaseStatus4_Var1_Min { get; }
    string? BaseStatus4_Var2_Min { get; }
    string? BaseStatus4_Var3_Min { get; }
    string? BaseStatus4_Var0_Max { get; }
    string? BaseStatus4_Var1_Max { get; }
    string? BaseStatus4_Var2_Max { get; }
    string? BaseStatus4_Var3_Max { get; }
    string? BaseStatus5_Type { get; }
    string? BaseStatus5_Var0_Min { get; }
    string? BaseStatus5_Var1_Min { get; }
    string? BaseStatus5_Var2_Min { get; }
    string? BaseStatus5_Var3_Min { get; }
    string? BaseStatus5_Var0_Max { get; }
    string? BaseStatus5_Var1_Max { get; }
    string? BaseStatus5_Var2_Max { get; }
    string? BaseStatus5_Var3_Max { get; }
    string? Key { get; }
    int ItemSpecialType { get; }
    int SpecialType_Grade { get; }
    string? SpecialType_Set_Key { get; }
    /// <summary>
    /// The name contains "Count", so the general rule of BalanceBounds covers it and the list form
    /// of Check tests each element: in [2, 2000000] element 1 is refused. A null list passes.
    /// </summary>
    List<int>? SpecialType_AdditionalStatusCount { get; }
    List<int>? SpecialType_MagicSlotCount { get; }
    List<int>? SpecialType_JewelSlotCount { get; }
    List<string>? SpecialType_StatusTypes { get; }
    /// <summary>
    /// The four VarList columns are separate lists; each can be null on its own, and their type
    /// does not tie their lengths together.
    /// </summary>
    List<float>? SpecialType_Status_VarList0_Min { get; }
    List<float>? SpecialType_Status_VarList1_Min { get; }
    List<float>? SpecialType_Status_VarList0_Max { get; }
    List<float>? SpecialType_Status_VarList1_Max { get; }
    /// <summary>
    /// One string despite its name, unlike the real list in the next column.
    /// </summary>
    string? SpecialType_BaseShot_Index_List { get; }
    List<string>? SpecialType_SpecialSkills { get; }
    int UseHeroLV_ItemUI { get; }
    int UseHeroLV_Equip { get; }
}

/// <summary>The armour sheets' own column.</summary>
public interface IArmorRow : IEquipmentRow
{
    /// <summary>
    /// Reached only through this view, which the eight armour classes carry; a type test for it is
    /// false for a pistol, bullet, necklace or ring row.
    /// </summary>
    int ArmorType { get; }
}

/// <summary>The accessory sheets' own column.</summary>
public interface IAccessoryRow : IEquipmentRow
{
    int AccessoryType { get; }
}

public partial class ZF_Item_Weapon_Pistol : IEquipmentRow;
public partial class ZF_Item_Bullet : IEquipmentRow;
public partial class ZF_Item_Armor_Helmet : IEquipmentRow;
public partial class ZF_Item_Armor_Body : IEquipmentRow;
public partial class ZF_Item_Armor_Pants : IEquipmentRow;
public partial class ZF_Item_Armor_Boot : IEquipmentRow;
public partial class ZF_Item_Armor_Shoulder : IEquipmentRow;
public partial class ZF_Item_Armor_Glove : IEquipmentRow;
public partial class ZF_Item_Armor_Back : IEquipmentRow;
public partial class ZF_Item_Armor_Belt : IEquipmentRow;
public partial class ZF_Item_Accessory_Necklace : IEquipmentRow;
public partial class ZF_Item_Accessory_Ring : IEquipmentRow;

public partial class ZF_Item_Armor_Helmet : IArmorRow;
public partial class ZF_Item_Armor_Body : IArmorRow;
public partial class ZF_Item_Armor_Pants : IArmorRow;
public partial class ZF_Item_Armor_Boot : IArmorRow;
public partial class ZF_Item_Armor_Shoulder : IArmorRow;
public partial class ZF_Item_Armor_Glove : IArmorRow;
public partial class ZF_Item_Armor_Back : IArmorRow;
public partial class ZF_Item_Armor_Belt : IArmorRow;

public partial class ZF_Item_Accessory_Necklace : IAccessoryRow;
public partial class ZF_Item_Accessory_Ring : IAccessoryRow;
