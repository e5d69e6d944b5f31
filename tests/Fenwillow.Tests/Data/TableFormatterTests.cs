/*
 * Pins the MessagePack byte layout of the balance tables: a table is an array whose element 0 is a
 * map from row key to row, and a row is itself an array. Hand-written hex is read and sorted into
 * outcomes, small tables are written and compared byte for byte, and filled tables of many types
 * go through a full round trip by reflection. The remaining tests cover the resolver that supplies
 * the formatters, the process-wide default options, and two types with layouts of their own.
 * Reading, writing and hex conversion come from DataTestKit, so the tests share its options.
 */
using MessagePack;
using static Fenwillow.Tests.Data.DataTestKit;

namespace Fenwillow.Tests.Data;

/// <summary>The table formatters: one-element array holding the row map.</summary>
[RunsInParallel]
public sealed class TableFormatterTests
{
    /// <summary>
    /// Three different kinds of "nothing" are kept apart: C0 gives a null table, 91C0 a table whose
    /// Items is null, and 9180 a table whose Items is an empty dictionary. Code that reads Items
    /// has to tell the last two apart.
    /// </summary>
    public enum Outcome { NoTable, NullItems, EmptyItems, OneRow, Fails }

    /// <summary>
    /// In these bytes 9n opens an array of n elements, 8n a map of n pairs, An a string of n bytes,
    /// and C0 is nil. So 9181A14BC0 is an array of one, holding a map of one pair, "K" to nil. The
    /// two length cases announce more than they hold: DE0010 promises 16 pairs with one following,
    /// and DC005F promises 95 columns with a single byte following.
    /// </summary>
    public static TheoryData<string, string, Outcome> Reads => new()
    {
        { "nil", "C0", Outcome.NoTable },
        { "a null map", "91C0", Outcome.NullItems },
        { "an empty map", "9180", Outcome.EmptyItems },
        { "an empty array", "90", Outcome.NullItems },
        { "further elements are skipped whole", "9280 93010203", Outcome.EmptyItems },
        { "only element 0 counts", "92C0 80", Outcome.NullItems },
        { "a nil row under its key", "9181A14BC0", Outcome.OneRow },
        { "trailing bytes are not examined", "9180 FFFF", Outcome.EmptyItems },
        { "a map in place of the array", "80", Outcome.Fails },
        { "a string in place of the array", "A141", Outcome.Fails },
        { "a number in place of the array", "05", Outcome.Fails },
        { "an array as element 0", "9190", Outcome.Fails },
        { "a string as element 0", "91A141", Outcome.Fails },
        { "a number as element 0", "9105", Outcome.Fails },
        { "a repeated row key", "9182A14B90A14B90", Outcome.Fails },
        { "a nil row key", "9181C090", Outcome.Fails },
        { "an empty blob", "", Outcome.Fails },
        { "a map header beyond the bytes left", "91DE0010A14B90", Outcome.Fails },
        { "a truncated row", "9181A14BDC005F01", Outcome.Fails },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void Table_values_read_as_the_frame_says(string why, string hex, Outcome outcome)
    {
        // The label serves to name the case in the test output; this assertion is its only use in
        // the body.
        Assert.NotNull(why);
        var bytes = Hex(hex);
        if (outcome == Outcome.Fails)
        {
            // Every malformed input has to surface as this exact exception type, because
            // Assert.Throws does not accept a derived or different one.
            Assert.Throws<MessagePackSerializationException>(() => Read<ZF_Item_Armor_BeltList?>(bytes));
            return;
        }
        var table = Read<ZF_Item_Armor_BeltList?>(bytes);
        switch (outcome)
        {
            case Outcome.NoTable: Assert.Null(table); break;
            case Outcome.NullItems: Assert.Null(table!.Items); break;
            case Outcome.EmptyItems: Assert.Empty(table!.Items); break;
            // A nil row keeps its key, so a lookup of "K" succeeds and yields null instead of
            // throwing.
            case Outcome.OneRow:
                Assert.True(table!.Items.ContainsKey("K"));
                Assert.Null(table.Items["K"]);
                break;
        }
    }

    /// <summary>
    /// Missing Items is written as 91C0. The shorter 90 reads back to the same state, as the cases
    /// above show, but is not the form written.
    /// </summary>
    public static TheoryData<ZF_Item_Armor_BeltList?, string> Writes => new()
    {
        { null, "C0" },
        { new ZF_Item_Armor_BeltList(), "91C0" },
        { new ZF_Item_Armor_BeltList { Items = [] }, "9180" },
        { new ZF_Item_Armor_BeltList { Items = new() { ["K"] = null! } }, "9181A14BC0" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Tables_are_written_as_one_element_arrays(ZF_Item_Armor_BeltList? table, string hex)
    {
        Assert.Equal(hex, ToHex(Write(table)));
    }

    /// <summary>
    /// Fifteen pairs are the most a one-byte map header can hold, so sixteen is the smallest count
    /// that needs DE and a two-byte length, here 0010.
    /// </summary>
    [Fact]
    public void Sixteen_rows_take_the_map_16_header_and_keep_their_order()
    {
        var table = new ZF_Item_Armor_BeltList { Items = [] };
        // Rows go in from 15 down to 0, so a writer or reader that sorted the keys would fail the
        // order check below.
        foreach (var i in Enumerable.Range(0, 16).Reverse()) table.Items[$"Item_Armor_Belt_{i}"] = new ZF_Item_Armor_Belt { Index = i };
        var bytes = Write(table);
        Assert.Equal("91DE0010", ToHex(bytes[..4]));
        var back = Read<ZF_Item_Armor_BeltList>(bytes);
        Assert.Equal(table.Items.Keys, back.Items.Keys);
        Assert.Equal(15, back.Items["Item_Armor_Belt_15"].Index);
    }

    /// <summary>
    /// Each table type must stand beside its own record type: the test builds a dictionary of that
    /// record and assigns it to Items by reflection, which throws if the types do not match.
    /// </summary>
    public static TheoryData<Type, Type> EquipmentTables => new()
    {
        { typeof(ZF_Item_Accessory_NecklaceList), typeof(ZF_Item_Accessory_Necklace) },
        { typeof(ZF_Item_Accessory_RingList), typeof(ZF_Item_Accessory_Ring) },
        { typeof(ZF_Item_Armor_BackList), typeof(ZF_Item_Armor_Back) },
        { typeof(ZF_Item_Armor_BeltList), typeof(ZF_Item_Armor_Belt) },
        { typeof(ZF_Item_Armor_BodyList), typeof(ZF_Item_Armor_Body) },
        { typeof(ZF_Item_Armor_BootList), typeof(ZF_Item_Armor_Boot) },
        { typeof(ZF_Item_Armor_GloveList), typeof(ZF_Item_Armor_Glove) },
        { typeof(ZF_Item_Armor_HelmetList), typeof(ZF_Item_Armor_Helmet) },
        { typeof(ZF_Item_Armor_PantsList), typeof(ZF_Item_Armor_Pants) },
        { typeof(ZF_Item_Armor_ShoulderList), typeof(ZF_Item_Armor_Shoulder) },
        { typeof(ZF_Item_BulletList), typeof(ZF_Item_Bullet) },
        { typeof(ZF_Item_Weapon_PistolList), typeof(ZF_Item_Weapon_Pistol) },
        { typeof(ZF_InventoryList), typeof(ZF_Inventory) },
        { typeof(ZF_Inventory_BaseList), typeof(ZF_Inventory_Base) },
        { typeof(ZF_ItemAcquisitionList), typeof(ZF_ItemAcquisition) },
        { typeof(ZF_ItemReinforce_0List), typeof(ZF_ItemReinforce_0) },
        { typeof(ZF_ItemReinforce_1List), typeof(ZF_ItemReinforce_1) },
        { typeof(ZF_ItemReinforce_2List), typeof(ZF_ItemReinforce_2) },
        { typeof(MSP_Collection_Equipment_RequireList), typeof(MSP_Collection_Equipment_Require) },
        { typeof(ZF_DBSheetInfoList), typeof(ZF_DBSheetInfo) },
    };

    [Theory]
    [MemberData(nameof(EquipmentTables))]
    public void Whole_tables_round_trip_row_for_row(Type listType, Type recordType)
    {
        // The record type is known only at run time, so the typed dictionary is built by
        // reflection and handled through the non-generic IDictionary.
        var items = (System.Collections.IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(typeof(string), recordType))!;
        for (var i = 0; i < 3; i++) items.Add($"Row_{i}", Filled(recordType, i));
        var table = Activator.CreateInstance(listType)!;
        listType.GetProperty("Items")!.SetValue(table, items);

        var bytes = MessagePackSerializer.Serialize(listType, table, Options);
        var back = (System.Collections.IDictionary)listType.GetProperty("Items")!.GetValue(MessagePackSerializer.Deserialize(listType, bytes, Options))!;

        // 0x91 is the header of a one-element array, the frame around the row map.
        Assert.Equal(0x91, bytes[0]);
        // Sequence equality checks the order of the keys as well as their presence; the columns of
        // each row are compared after that.
        Assert.Equal(items.Keys.Cast<string>(), back.Keys.Cast<string>());
        foreach (string key in items.Keys) AssertSameColumns(items[key]!, back[key]!);
    }

    [Fact]
    public void The_resolver_hands_out_one_formatter_per_type_and_nothing_for_strangers()
    {
        // Repeated requests must give the same instance. For types it does not cover, the resolver
        // returns null instead of throwing, which is how MessagePack resolvers let another
        // resolver be tried.
        Assert.Same(GeneratedResolver.Instance.GetFormatter<ZF_Item_BulletList>(), GeneratedResolver.Instance.GetFormatter<ZF_Item_BulletList>());
        Assert.IsType<ZF_Item_BulletFormatter>(GeneratedResolver.Instance.GetFormatter<ZF_Item_Bullet>());
        Assert.NotNull(GeneratedResolver.Instance.GetFormatter<List<float>>());
        Assert.NotNull(GeneratedResolver.Instance.GetFormatter<Dictionary<string, ZF_Item_Bullet>>());
        Assert.Null(GeneratedResolver.Instance.GetFormatter<string>());
        Assert.Null(GeneratedResolver.Instance.GetFormatter<ZF_Map_Object>());
    }

    [Fact]
    public void Registration_runs_once_and_sets_the_default_options()
    {
        // DefaultOptions is a static of the MessagePack library, so this call affects the whole
        // process, and other code may already have made it. The checks therefore compare
        // references before and after a second call.
        ZFManager.MSPInitialize();
        var first = MessagePackSerializer.DefaultOptions;
        ZFManager.MSPInitialize();
        Assert.Same(first, MessagePackSerializer.DefaultOptions);
        Assert.Same(BalanceSerializers.Options, first);
        Assert.Equal(int.MaxValue, first.Security.MaximumObjectGraphDepth);
        Assert.Equal(MessagePackCompression.None, first.Compression);
    }

    [Fact]
    public void First_drop_data_is_an_array_of_one_map()
    {
        var data = new MSP_UserData_MonsterFirstDropData { datas = new() { [2] = ["Mon_A", "Mon_B"] } };
        var bytes = Write(data);
        // Read in order: array of one (91), map of one pair (81), integer key 2 (02), array of two
        // (92), then two five-byte strings (A5), "Mon_A" and "Mon_B".
        Assert.Equal("91810292A54D6F6E5F41A54D6F6E5F42", ToHex(bytes));
        Assert.Equal(["Mon_A", "Mon_B"], Read<MSP_UserData_MonsterFirstDropData>(bytes).datas![2]);
        Assert.Null(Read<MSP_UserData_MonsterFirstDropData>(Hex("90")).datas);
    }

    [Fact]
    public void The_collection_requirement_row_is_an_array_of_four()
    {
        var bytes = Write(new MSP_Collection_Equipment_Require { Key = "K", Type_0_Requirements_0 = ["a"], Grade = [1], Reinforce = [2] });
        // The four slots are "K" (A14B), ["a"] (91A161), [1] (9101) and [2] (9102). Slots are
        // found by position, so reordering them would change the stored format.
        Assert.Equal("94A14B91A1619101910 2".Replace(" ", ""), ToHex(bytes));
    }
}
