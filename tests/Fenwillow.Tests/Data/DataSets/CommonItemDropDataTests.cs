/*
 * Checks how CommonItemDropData turns the differently typed equipment rows into one record. Make
 * creates a filled row and its record from a sheet name, and the theories run it over the sheets
 * to compare type fields and shared columns. The remaining tests build rows directly to show which
 * lists are shared with the row and which are absent, and look records up in the sample content
 * through FromSheet.
 */
using Ostrel;
using static Fenwillow.Tests.Data.DataTestKit;

namespace Fenwillow.Tests.Data.DataSets;

/// <summary>The sheet-independent equipment record: what each sheet fixes, what it copies, and what it shares with the table.</summary>
public sealed class CommonItemDropDataTests
{
    /// <summary>
    /// The expected item type and armour part depend on the sheet alone, not on a column; sheets
    /// other than armour have the part None.
    /// </summary>
    public static TheoryData<string, ItemType, ArmorParts> Sheets => new()
    {
        { "Item_Weapon_Pistol", ItemType.Weapon, ArmorParts.None },
        { "Item_Bullet", ItemType.Bullet, ArmorParts.None },
        { "Item_Armor_Helmet", ItemType.Armor, ArmorParts.Helmet },
        { "Item_Armor_Body", ItemType.Armor, ArmorParts.Body },
        { "Item_Armor_Pants", ItemType.Armor, ArmorParts.Pants },
        { "Item_Armor_Boot", ItemType.Armor, ArmorParts.Boot },
        { "Item_Armor_Shoulder", ItemType.Armor, ArmorParts.Shoulder },
        { "Item_Armor_Glove", ItemType.Armor, ArmorParts.Glove },
        { "Item_Armor_Back", ItemType.Armor, ArmorParts.Back },
        { "Item_Armor_Belt", ItemType.Armor, ArmorParts.Belt },
        { "Item_Accessory_Necklace", ItemType.Accessory, ArmorParts.None },
        { "Item_Accessory_Ring", ItemType.Accessory, ArmorParts.None },
    };

    /// <summary>
    /// Taken from the class's own list, so a sheet name added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> SheetNames => new(CommonItemDropData.SheetNames);

    /// <summary>
    /// The row class is found by name, so a sheet "Item_Bullet" needs a class
    /// Fenwillow.ZF_Item_Bullet in the same assembly as the bullet row. CreateInstance then picks
    /// the constructor by the row's runtime type and throws if the record has none for it.
    /// </summary>
    private static (IEquipmentRow Row, CommonItemDropData Data) Make(string sheet, int seed = 1)
    {
        var type = typeof(ZF_Item_Bullet).Assembly.GetType("Fenwillow.ZF_" + sheet)!;
        var row = Filled(type, seed);
        return ((IEquipmentRow)row, (CommonItemDropData)Activator.CreateInstance(typeof(CommonItemDropData), row)!);
    }

    [Theory]
    [MemberData(nameof(Sheets))]
    public void Each_sheet_fixes_its_item_type_and_armour_part_and_copies_only_its_own_type_column(string sheet, ItemType type, ArmorParts part)
    {
        var (row, d) = Make(sheet);

        Assert.Equal(type, d.itemType);
        Assert.Equal(part, d.armorParts);
        // The row's interface decides whether the column counts: its number is cast to the enum
        // for armour, and other rows must give None. The accessory check below works the same way.
        Assert.Equal(row is IArmorRow a ? (ArmorType)a.ArmorType : ArmorType.None, d.armorType);
        Assert.Equal(row is IAccessoryRow c ? (AccessoryType)c.AccessoryType : AccessoryType.None, d.accessoryType);
        var weapon = row as ZF_Item_Weapon_Pistol;
        Assert.Equal(weapon is null ? WeaponType.None : (WeaponType)weapon.WeaponType, d.weaponType);
        // Only the pistol row has these columns; for every other sheet the null row makes each
        // expected value zero.
        Assert.Equal((weapon?.RangeType ?? 0, weapon?.AttackRange ?? 0f, weapon?.AttackSpeed ?? 0f, weapon?.AttackDelay ?? 0f, weapon?.BulletSpeed ?? 0f),
            (d.rangeType, d.attackRange, d.attackSpeed, d.attackDelay, d.bulletSpeed));
        // Taken from the sheet's name, because the filled row's accessory number need not match
        // its sheet.
        var accessory = sheet.EndsWith("Ring", StringComparison.Ordinal) ? AccessoryType.Ring : sheet.EndsWith("Necklace", StringComparison.Ordinal) ? AccessoryType.Necklace : AccessoryType.None;
        // The reverse lookup has to lead back to the sheet the record came from.
        Assert.Equal(sheet, CommonItemDropData.SheetNameOf(d.itemType, weapon is null ? WeaponType.None : WeaponType.Pistol, d.armorParts, accessory));
    }

    [Theory]
    [MemberData(nameof(SheetNames))]
    public void Shared_columns_are_copied_in_slot_order_and_left_as_text(string sheet)
    {
        var (r, d) = Make(sheet);

        Assert.Equal((r.Key, r.Index, r.TypeIndex, r.StackCount, r.UseHeroLV_ItemUI, r.UseHeroLV_Equip, r.UseHeroLV, r.DropTier, r.SellGold),
            (d.itemKey, d.index, d.typeIndex, d.stackCount, d.useHeroLV_ItemUI, d.useHeroLV_Equip, d.useHeroLV, d.dropTier, d.sellGold));
        Assert.Equal((r.ReinforceType, r.NameText_Key, r.DescriptionText_Key, r.DropItemPrefab), (d.reinforceType, d.nameKey, d.descriptionKey, d.dropPrefabKey));
        Assert.Equal([r.ItemIcon_0, r.ItemIcon_1, r.ItemIcon_2, r.ItemIcon_3], d.iconKey);
        Assert.Equal([r.ItemPrefab_0, r.ItemPrefab_1, r.ItemPrefab_2, r.ItemPrefab_3], d.prefabKey);
        // Each status list has six slots, one for each BaseStatus number from 0 to 5.
        foreach (var list in new[] { d.baseStatus_type, d.baseStatus_var0_min, d.baseStatus_var1_min, d.baseStatus_var2_min, d.baseStatus_var3_min,
                     d.baseStatus_var0_max, d.baseStatus_var1_max, d.baseStatus_var2_max, d.baseStatus_var3_max })
            Assert.Equal(6, list.Count);
        Assert.Equal(6, d.baseStatus_reinforce.Count);
        // The BaseStatus number is the index and the Var number picks the list, so
        // BaseStatus3_Var2_Max lands in baseStatus_var2_max[3]. The checks below sample other
        // slots to catch shifted columns.
        Assert.Equal(r.BaseStatus3_Var2_Max, d.baseStatus_var2_max[3]);
        Assert.Equal(r.BaseStatus5_Var0_Min, d.baseStatus_var0_min[5]);
        Assert.Equal(r.BaseStatus0_Type, d.baseStatus_type[0]);
        Assert.Equal(r.BaseStatus4_Reinforce, d.baseStatus_reinforce[4]);
        Assert.Equal(r.BaseStatus1_Var3_Max, d.baseStatus_var3_max[1]);
        Assert.Equal((r.ItemSpecialType, r.SpecialType_Grade, r.SpecialType_Set_Key, r.SpecialType_BaseShot_Index_List),
            (d.ItemSpecialType, d.SpecialType_Grade, d.SpecialType_Set_Key, d.SpecialType_BaseShot_Index_List));
    }

    [Fact]
    public void Two_records_of_one_row_are_equal_and_share_the_rows_special_lists_but_not_their_own()
    {
        var row = (ZF_Item_Armor_Glove)Filled(typeof(ZF_Item_Armor_Glove), 3);
        var a = new CommonItemDropData(row);
        var b = new CommonItemDropData(row);

        // The special lists are the row's own objects, so changing one through a record would
        // change the table row and every other record made from it.
        Assert.Same(row.SpecialType_AdditionalStatusCount, a.SpecialType_AdditionalStatusCount);
        Assert.Same(a.SpecialType_SpecialSkills, b.SpecialType_SpecialSkills);
        Assert.Same(a.SpecialType_Status_VarList1_Max, b.SpecialType_Status_VarList1_Max);
        // Icon keys are gathered from four columns into a new list, so each record has its own,
        // equal in content.
        Assert.NotSame(a.iconKey, b.iconKey);
        Assert.Equal(a.iconKey, b.iconKey);
        Assert.Equal(a.baseStatus_var2_max, b.baseStatus_var2_max);
    }

    [Fact]
    public void A_row_without_list_columns_carries_absent_lists()
    {
        // Only the key is set. List columns stay null, but the lists built from single columns
        // keep their full length, with four null icons and six status slots.
        var d = new CommonItemDropData(new ZF_Item_Bullet { Key = "Item_Bullet_9" });
        Assert.Null(d.SpecialType_SpecialSkills);
        Assert.Null(d.SpecialType_JewelSlotCount);
        Assert.Equal([null, null, null, null], d.iconKey);
        Assert.Equal(6, d.baseStatus_type.Count);
    }

    [Fact]
    public void Sample_rows_are_found_by_sheet_name_and_key()
    {
        using var c = new SampleContent();
        var d = CommonItemDropData.FromSheet(c.Zf, "Item_Armor_Boot", "Item_Armor_Boot_1")!;
        // The boot's armour type comes from its column, where the sample row holds 2.
        Assert.Equal((ItemType.Armor, ArmorParts.Boot, ArmorType.MiddleArmor), (d.itemType, d.armorParts, d.armorType));
        // An unknown key and a sheet that is not equipment both give null, not an exception, so
        // callers must check the result.
        Assert.Null(CommonItemDropData.FromSheet(c.Zf, "Item_Armor_Boot", "Item_Armor_Boot_99"));
        Assert.Null(CommonItemDropData.FromSheet(c.Zf, "Item_ETC", "Item_ETC_Gold"));
    }
}
