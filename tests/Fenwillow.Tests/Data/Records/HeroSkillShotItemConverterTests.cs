/*
 * Runs single sheet rows through the tables' ConvertData methods and inspects the records that
 * come back. The private Convert method carries each conversion: it builds a one-row sheet,
 * converts it to a blob, deserialises the blob into the list type and returns its map from row key
 * to record. The tests then check how the Key column is filled and how absent cells, empty lists,
 * numbers in text columns and null list elements arrive after that round trip.
 */
using MessagePack;
using static Fenwillow.Tests.Data.DataTestKit;

namespace Fenwillow.Tests.Data.Records;

/// <summary>The converters of the hero, skill, shot and item tables from sheet rows to table blobs.</summary>
[RunsInParallel]
public sealed class HeroSkillShotItemConverterTests
{
    /// <summary>
    /// Works by reflection because the list type is known only at run time. An exception thrown by
    /// the converter therefore surfaces wrapped in a TargetInvocationException.
    /// </summary>
    private static System.Collections.IDictionary Convert(Type list, string rowKey, Dictionary<string, object?> row)
    {
        // Runs before every conversion, several times within some tests, so it has to tolerate
        // repeated calls.
        ZFManager.MSPInitialize();
        var convert = list.GetMethod("ConvertData")!;
        var blob = (byte[])convert.Invoke(null, [new List<KeyValuePair<string, object?>> { new(rowKey, row) }])!;
        var table = MessagePackSerializer.Deserialize(list, blob, Options)!;
        // The map property is called Items on some list types and item on others; the second
        // lookup happens only when the first finds nothing.
        return (System.Collections.IDictionary)(list.GetProperty("Items") ?? list.GetProperty("item"))!.GetValue(table)!;
    }

    // Tables whose Key column is filled from the row key, with the Key's position.
    public static TheoryData<Type, Type, int> KeyTables => new()
    {
        { typeof(ZF_Hero_Skill), typeof(ZF_Hero_SkillList), 62 },
        { typeof(ZF_Hero_Spirit), typeof(ZF_Hero_SpiritList), 0 },
        { typeof(ZF_Hero_MagicCircle), typeof(ZF_Hero_MagicCircleList), 0 },
        { typeof(ZF_Hero_Title), typeof(ZF_Hero_TitleList), 0 },
        { typeof(ZF_Hero_ChargeShot), typeof(ZF_Hero_ChargeShotList), 0 },
        { typeof(ZF_Quiver), typeof(ZF_QuiverList), 0 },
        { typeof(ZF_Item_Jewelry_Base), typeof(ZF_Item_Jewelry_BaseList), 0 },
        { typeof(ZF_Item_ETC), typeof(ZF_Item_ETCList), 28 },
        { typeof(ZF_Item_Prefix), typeof(ZF_Item_PrefixList), 12 },
        { typeof(ZF_Jewelry_Status), typeof(ZF_Jewelry_StatusList), 10 },
        { typeof(ZF_Item_Weapon_Pistol), typeof(ZF_Item_Weapon_PistolList), 84 },
        { typeof(ZF_Item_Bullet), typeof(ZF_Item_BulletList), 80 },
    };

    [Theory]
    [MemberData(nameof(KeyTables))]
    public void Key_is_the_row_key_whatever_a_Key_cell_says(Type record, Type list, int keyAt)
    {
        // Pins the position first, since the later reads go through keyAt and would otherwise
        // inspect some other column.
        Assert.Equal("Key", Columns(record)[keyAt].Name);
        var row = EmptyRow(record);
        // A decoy that differs from the row key, so a converter copying the cell would be caught.
        row["Key"] = "not the row key";
        var items = Convert(list, "Row_7", row);
        Assert.Equal("Row_7", Columns(record)[keyAt].GetValue(items["Row_7"]));

        // With the cell gone altogether, the row key must still be filled in and no missing column
        // reported.
        row.Remove("Key");
        Assert.Equal("Row_7", Columns(record)[keyAt].GetValue(Convert(list, "Row_7", row)["Row_7"]));
    }

    [Fact]
    public void Tables_without_a_Key_column_keep_the_row_key_only_in_the_map()
    {
        // Code holding one of these records cannot ask it for its row key and has to carry the key
        // from the map.
        foreach (var record in new[] { typeof(ZF_Hero_Status), typeof(ZF_Hero_StatusSpecial), typeof(ZF_Hero_Job), typeof(ZF_Shot_Type), typeof(ZF_Shot_Flight),
                     typeof(ZF_Shot_Bullet), typeof(ZF_Item_Grade_Status), typeof(ZF_Item_MagicStone_Status), typeof(ZF_Item_Choice_Boss), typeof(ZF_Jewelry_Base) })
            Assert.DoesNotContain(Columns(record), p => p.Name == "Key");
    }

    [Fact]
    public void An_absent_text_cell_becomes_the_empty_text_and_an_empty_list_stays_empty()
    {
        var row = EmptyRow(typeof(ZF_Shot_Bullet));
        var bullet = (ZF_Shot_Bullet)Convert(typeof(ZF_Shot_BulletList), "Shot_Bullet_1", row)["Shot_Bullet_1"]!;
        Assert.Equal("", bullet.ChangeValues);
        // A null list would fail this comparison, so the column must hold a real list without
        // elements.
        Assert.Equal([], bullet.New_Duration!);

        // The row is written out by hand, as ZF_Hero_Base has the single column Var_0.
        var constant = (ZF_Hero_Base)Convert(typeof(ZF_Hero_BaseList), "Hero_Base_X", new() { ["Var_0"] = new List<object?>() })["Hero_Base_X"]!;
        Assert.Equal([], constant.Var_0!);
    }

    [Fact]
    public void A_number_in_a_bound_column_is_kept_as_its_text()
    {
        var row = EmptyRow(typeof(ZF_Item_Weapon_Pistol));
        // The bound columns are text, so the float 1.5 must arrive as "1.5" and the int 3 as "3",
        // without a decimal part.
        row["BaseStatus0_Var0_Min"] = 1.5f;
        row["BaseStatus0_Var0_Max"] = 3;
        row["WeaponType"] = 2f; // a whole float fills an integer column
        var pistol = (ZF_Item_Weapon_Pistol)Convert(typeof(ZF_Item_Weapon_PistolList), "Item_Weapon_Pistol_0", row)["Item_Weapon_Pistol_0"]!;
        Assert.Equal(("1.5", "3", 2), (pistol.BaseStatus0_Var0_Min, pistol.BaseStatus0_Var0_Max, pistol.WeaponType));
    }

    [Fact]
    public void A_null_element_of_a_text_list_stays_absent()
    {
        var row = EmptyRow(typeof(ZF_Hero_Skill_Base));
        // Null and the empty text stand side by side to show they stay distinct: all three
        // elements keep their places. A whole text cell behaves differently, as its absence turns
        // into the empty text.
        row["Var_0"] = new List<object?> { "1", null, "" };
        var slots = (ZF_Hero_Skill_Base)Convert(typeof(ZF_Hero_Skill_BaseList), "Hero_SkillSlot_OpenLV", row)["Hero_SkillSlot_OpenLV"]!;
        Assert.Equal(["1", null!, ""], slots.Var_0!);
    }
}
