/*
 * Pins the binary ZeroFormatter form byte by byte and checks that damaged input is refused with a
 * fitting message. Expected bytes are put together with Le, which turns integers into four bytes
 * each. An object starts with its total size and last field index, followed by one offset per
 * field, counted from the object's start; null is written as -1. The later tests reach the same
 * serializer through reflection, bare primitives, enumerations and a record whose formatter is
 * named by an attribute.
 */
using static Fenwillow.Tests.Data.DataTestKit;

namespace Fenwillow.Tests.Data;

/// <summary>The ZeroFormatter form: objects of size, last index and offsets; counted texts, lists and maps.</summary>
[RunsInParallel]
public sealed class ZeroFormatterTests
{
    /// <summary>
    /// Runs before each test case, since xUnit makes a new instance every time, so MSPInitialize
    /// has to bear repeated calls.
    /// </summary>
    public ZeroFormatterTests() => ZFManager.MSPInitialize();

    /// <summary>
    /// BitConverter follows the byte order of the machine, so the result is little-endian on
    /// little-endian hardware only.
    /// </summary>
    private static byte[] Le(params int[] values) => values.SelectMany(BitConverter.GetBytes).ToArray();

    [Fact]
    public void A_tile_set_object_row_is_size_last_index_offsets_then_fields()
    {
        // The fields start at 8 + 3 * 4 = 20: Index takes 20 to 24, PrefabName 24 to 32 with its
        // length, ObjectType 32 to 36, which is also the total size.
        var bytes = ZeroFormatterSerializer.Serialize(new ZF_Map_Object { Index = 29, PrefabName = "Door", ObjectType = 4 });

        // 8 header bytes, 3 offsets, then 4 + (4 + 4) + 4 bytes of fields.
        byte[] expected = [.. Le(36, 2, 20, 24, 32, 29, 4), .. "Door"u8, .. Le(4)];
        Assert.Equal(expected, bytes);
    }

    [Fact]
    public void A_table_is_an_object_of_one_field_holding_the_counted_map()
    {
        var table = new ZF_Map_ObjectList { Items = new() { ["K"] = null! } };
        var bytes = ZeroFormatterSerializer.Serialize(table);
        // Size 25 is five integers, one key byte and a four-byte null row. After last index 0 and
        // offset 12 come the row count 1 and the key length 1.
        byte[] expected = [.. Le(25, 0, 12, 1, 1), (byte)'K', .. Le(-1)];
        Assert.Equal(expected, bytes);
        var back = ZeroFormatterSerializer.Deserialize<ZF_Map_ObjectList>(bytes)!;
        Assert.Null(back.Items["K"]);
    }

    [Fact]
    public void Null_values_are_minus_one()
    {
        Assert.Equal(Le(-1), ZeroFormatterSerializer.Serialize<ZF_Map_ObjectList>(null));
        // A missing map still has the object around it: size 16, last index 0, offset 12, then -1
        // where the row count would stand. A missing table is the bare -1.
        Assert.Equal(Le(16, 0, 12, -1), ZeroFormatterSerializer.Serialize(new ZF_Map_ObjectList()));
        Assert.Null(ZeroFormatterSerializer.Deserialize<ZF_Map_ObjectList>(Le(16, 0, 12, -1))!.Items);
        Assert.Null(ZeroFormatterSerializer.Deserialize<ZF_Map_ObjectList>(Le(-1)));
    }

    [Fact]
    public void Converted_sheets_keep_order_empty_texts_and_read_back()
    {
        // The cells vary in type on purpose: a null text, a number as 2.0 and a number as the text
        // 7. Conversion must give an empty text, 2 and 7.
        var rows = new List<KeyValuePair<string, object?>>
        {
            new("B", new Dictionary<string, object?> { ["Index"] = 2, ["PrefabName"] = null, ["ObjectType"] = 2.0 }),
            new("A", new Dictionary<string, object?> { ["Index"] = "7", ["PrefabName"] = "Saw", ["ObjectType"] = 3 }),
        };
        var back = ZeroFormatterSerializer.Deserialize<ZF_Map_ObjectList>(ZF_Map_ObjectList.ConvertData(rows))!;
        // The keys are given out of alphabetical order, so a sorting step in the conversion would
        // show.
        Assert.Equal(["B", "A"], back.Items.Keys);
        Assert.Equal("", back.Items["B"].PrefabName);
        Assert.Equal(2, back.Items["B"].ObjectType);
        Assert.Equal(7, back.Items["A"].Index);
        // No rows give an empty map, not a null one.
        Assert.Empty(ZeroFormatterSerializer.Deserialize<ZF_Map_ObjectList>(ZF_Map_ObjectList.ConvertData([]))!.Items);
    }

    [Fact]
    public void An_object_with_fewer_fields_keeps_defaults_and_one_with_more_skips_them()
    {
        // Last index 0: only Index is carried.
        var shortRow = ZeroFormatterSerializer.Deserialize<ZF_Map_Object>([.. Le(16, 0, 12, 5)])!;
        Assert.Equal((5, null, 0), (shortRow.Index, shortRow.PrefabName, shortRow.ObjectType));

        // Last index 3: a fourth field the record does not know, and a value after the object.
        byte[] longRow = [.. Le(36, 3, 24, 28, 32, 32, 1, -1, 9), .. Le(77)];
        // The header of four offsets ends at 24. Index is read there, the null text at 28 and
        // ObjectType at 32; the unknown fourth field shares offset 32 and is ignored.
        var reader = new ZeroFormatterReader(longRow);
        var row = new ZF_Map_ObjectZeroFormatter().Deserialize(reader)!;
        Assert.Equal((1, null, 9), (row.Index, row.PrefabName, row.ObjectType));
        // Reading 77 shows that the reader left the object by its size of 36 and not by the last
        // field it knew.
        Assert.Equal(77, reader.ReadInt32());
    }

    [Fact]
    public void A_field_whose_offset_is_zero_is_absent_and_keeps_its_default()
    {
        // Index and ObjectType carried, PrefabName left out (offset 0).
        var row = ZeroFormatterSerializer.Deserialize<ZF_Map_Object>([.. Le(28, 2, 20, 0, 24, 29, 4)])!;
        Assert.Equal((29, null, 4), (row.Index, row.PrefabName, row.ObjectType));

        // Every offset 0: a record of defaults, and the reader stands after it.
        var reader = new ZeroFormatterReader([.. Le(20, 2, 0, 0, 0), .. Le(77)]);
        // With no field to read, only the object's size, 20, can move the reader on to the 77 that
        // follows.
        var empty = new ZF_Map_ObjectZeroFormatter().Deserialize(reader)!;
        Assert.Equal((0, null, 0), (empty.Index, empty.PrefabName, empty.ObjectType));
        Assert.Equal(77, reader.ReadInt32());

        // A tile monster of the map files with its level left out.
        var monster = ZeroFormatterSerializer.Deserialize<ZF_TileMonster>([.. Le(22, 1, 16, 0, 2), .. "M1"u8])!;
        // Two offsets end the header at 16, where the text length 2 and M1 bring the size to 22.
        Assert.Equal(("M1", 0), (monster.ID, monster.Level));
    }

    /// <summary>
    /// Each case breaks one rule. A last index of 5 needs 8 + 6 * 4 = 32 header bytes, but the size
    /// is 12. Offsets must lie behind the header and within the object. A count must fit the bytes
    /// left, and -5 is refused although -1 means null. In the row cut short, the inner row claims
    /// 36 bytes where 9 remain.
    /// </summary>
    public static TheoryData<string, byte[], string> Damaged => new()
    {
        { "empty", [], "needs 4 bytes" },
        { "size beyond the data", Le(100, 0, 12), "has the size" },
        { "size below the header", Le(4, 0, 12), "has the size" },
        { "last index the size cannot hold", Le(12, 5, 12), "last index" },
        { "negative last index", Le(12, -2, 12), "last index" },
        { "offset outside the object", Le(16, 0, 40, 0), "has the offset" },
        { "offset inside the header", Le(16, 0, 4, 0), "has the offset" },
        { "map count beyond the bytes left", Le(16, 0, 12, 1_000_000), "announces" },
        { "negative map count", Le(16, 0, 12, -5), "has the length" },
        { "text longer than the object", [.. Le(25, 0, 12, 1, 50), (byte)'K', .. Le(-1)], "a text needs" },
        { "repeated row key", [.. Le(34, 0, 12, 2, 1), (byte)'K', .. Le(-1, 1), (byte)'K', .. Le(-1)], "repeats the key" },
        { "null row key", [.. Le(24, 0, 12, 1, -1, -1)], "null key" },
        { "row cut short", [.. Le(30, 0, 12, 1, 1), (byte)'K', .. Le(36, 2), 0], "has the size" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_tables_fail_cleanly_for_the_right_reason(string why, byte[] bytes, string cause)
    {
        Assert.NotNull(why);
        // Damage must surface as ZeroFormatterException, whatever goes wrong; an index or memory
        // error from the runtime would fail the test.
        var e = Assert.Throws<ZeroFormatterException>(() => ZeroFormatterSerializer.Deserialize<ZF_Map_ObjectList>(bytes));
        Assert.Contains(cause, e.Message);
    }

    [Fact]
    public void Every_table_column_survives_a_round_trip()
    {
        // The types are known only at run time, so the dictionary, the table and both generic
        // calls are built by reflection. A further table joins the check by adding its list and
        // record types here.
        foreach (var (list, record) in new[] { (typeof(ZF_Map_ObjectList), typeof(ZF_Map_Object)), (typeof(ZF_InventoryPresetList), typeof(ZF_InventoryPreset)) })
        {
            var items = (System.Collections.IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(typeof(string), record))!;
            // The second argument differs between the two rows, so that they need not carry the
            // same values.
            items.Add("R0", Filled(record, 0));
            items.Add("R1", Filled(record, 1));
            var table = Activator.CreateInstance(list)!;
            list.GetProperty("Items")!.SetValue(table, items);
            // Single and GetMethod by name both throw when a second public method of that name
            // exists, so an overload of either serializer method would break this lookup.
            var method = typeof(ZeroFormatterSerializer).GetMethods().Single(m => m.Name == "Serialize").MakeGenericMethod(list);
            var bytes = (byte[])method.Invoke(null, [table])!;
            var read = typeof(ZeroFormatterSerializer).GetMethod("Deserialize")!.MakeGenericMethod(list).Invoke(null, [bytes])!;
            var back = (System.Collections.IDictionary)list.GetProperty("Items")!.GetValue(read)!;
            foreach (string key in items.Keys) AssertSameColumns(items[key]!, back[key]!);
        }
    }

    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 5, 5, -1, int.MaxValue })]
    public void Integer_lists_go_to_text_and_back(int[] values)
    {
        var text = ZF_IntListData.ConvertIntsToString([.. values]);
        // Even an empty list gives text, because the object header and the count of 0 are still
        // written and then turned into Base64.
        Assert.NotEmpty(text);
        Assert.Equal(values, ZF_IntListData.ConvertStringToInts(text)!);
    }

    [Fact]
    public void The_integer_list_record_is_an_object_of_one_list()
    {
        var bytes = Convert.FromBase64String(ZF_IntListData.ConvertIntsToString([7]));
        // Size 20, last index 0, offset 12, count 1 and the value 7.
        Assert.Equal(Le(20, 0, 12, 1, 7), bytes);
        Assert.Null(ZF_IntListData.ConvertStringToInts(Convert.ToBase64String(Le(16, 0, 12, -1))));
        // The count says 2 but only one value follows inside the object, so the read must fail
        // instead of returning a short list.
        Assert.Throws<ZeroFormatterException>(() => ZF_IntListData.ConvertStringToInts(Convert.ToBase64String(Le(20, 0, 12, 2, 7))));
    }

    /// <summary>
    /// These values stand bare, without an object header. The text length counts bytes, not
    /// characters: é is one character but has length 2.
    /// </summary>
    public static TheoryData<string, byte[], object?> Primitives => new()
    {
        { "bool is one byte", [1], true },
        { "long is eight bytes", BitConverter.GetBytes(-5L), -5L },
        { "double is eight bytes", BitConverter.GetBytes(0.25), 0.25 },
        { "float is four bytes", BitConverter.GetBytes(1.5f), 1.5f },
        { "text is a byte length then UTF-8", [.. Le(2), 0xC3, 0xA9], "é" },
        { "null text", Le(-1), null },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_forms(string why, byte[] bytes, object? value)
    {
        Assert.NotNull(why);
        // A null value has no type to ask, and the only null case here is a text.
        var type = value?.GetType() ?? typeof(string);
        var read = typeof(ZeroFormatterSerializer).GetMethod("Deserialize")!.MakeGenericMethod(type).Invoke(null, [bytes]);
        Assert.Equal(value, read);
        var written = (byte[])typeof(ZeroFormatterSerializer).GetMethods().Single(m => m.Name == "Serialize").MakeGenericMethod(type).Invoke(null, [value])!;
        Assert.Equal(bytes, written);
    }

    [Fact]
    public void A_bool_byte_other_than_zero_or_one_fails()
    {
        Assert.Throws<ZeroFormatterException>(() => ZeroFormatterSerializer.Deserialize<bool>([2]));
    }

    [Fact]
    public void An_unregistered_type_is_named_in_the_error()
    {
        // The test class itself serves as a type that has no formatter.
        var e = Assert.Throws<ZeroFormatterException>(() => ZeroFormatterSerializer.Serialize(new ZeroFormatterTests()));
        Assert.Contains(nameof(ZeroFormatterTests), e.Message);
    }

    /// <summary>
    /// The numbers leave gaps, so writing a member's position instead of its value would be caught:
    /// Left is third but must be stored as 4.
    /// </summary>
    public enum Direction { None = 0, Right = 2, Left = 4 }

    /// <summary>
    /// A short underneath checks that two bytes are stored, not four, and that the sign survives.
    /// </summary>
    public enum Small : short { A = 1, B = -2 }

    /// <summary>
    /// The attribute is the only link to the formatter, and no test registers it; the collection
    /// test relies on that.
    /// </summary>
    [ZeroFormatterFormatter(typeof(PointFormatter))]
    public sealed class Point
    {
        public int X { get; set; }
        public string? Name { get; set; }
    }

    public sealed class PointFormatter : IZeroFormatter<Point>
    {
        public void Serialize(ZeroFormatterWriter writer, Point? value)
        {
            if (value is null)
            {
                writer.WriteNullObject();
                return;
            }
            // The argument is the last field index, not the count: 1 for the two fields 0 and 1. A
            // further field needs a higher number here and its own Field call.
            var obj = writer.BeginObject(1);
            // Field must come right before the value it belongs to, so that the offset noted for
            // it is where the value starts.
            obj.Field(0); writer.WriteInt32(value.X);
            obj.Field(1); writer.WriteString(value.Name);
            writer.EndObject(obj);
        }

        public Point? Deserialize(ZeroFormatterReader reader)
        {
            if (!reader.TryBeginObject(out var obj)) return null;
            // Seek tells whether the field is present; an absent one takes the default, so shorter
            // records still read.
            var x = obj.Seek(0) ? reader.ReadInt32() : 0;
            var name = obj.Seek(1) ? reader.ReadString() : null;
            // Closes the object after the last field, so the next value in a list is read from the
            // right place.
            reader.EndObject(obj);
            return new Point { X = x, Name = name };
        }
    }

    [Fact]
    public void Records_named_by_attribute_and_their_collections_need_no_registration()
    {
        // The null in the middle must keep its place, and X = -1 must not be taken for the null
        // mark.
        var points = new List<Point> { new() { X = 3, Name = "a" }, null!, new() { X = -1 } };
        var back = ZeroFormatterSerializer.Deserialize<List<Point>>(ZeroFormatterSerializer.Serialize(points))!;
        Assert.Equal([3, -1], back.Where(p => p is not null).Select(p => p.X));
        Assert.Null(back[1]);

        var byKind = new Dictionary<Direction, List<Point>> { [Direction.Left] = [new() { X = 9 }] };
        var bytes = ZeroFormatterSerializer.Serialize(byKind);
        // Map count 1, the key Left as 4, then the list count 1, twelve bytes in front of the
        // first point.
        Assert.Equal(Le(1, 4, 1), bytes[..12]);
        Assert.Equal(9, ZeroFormatterSerializer.Deserialize<Dictionary<Direction, List<Point>>>(bytes)![Direction.Left][0].X);
    }

    [Fact]
    public void Enumerations_are_stored_as_their_underlying_number()
    {
        Assert.Equal(Le(2), ZeroFormatterSerializer.Serialize(Direction.Right));
        Assert.Equal(BitConverter.GetBytes((short)-2), ZeroFormatterSerializer.Serialize(Small.B));
        Assert.Equal(Small.B, ZeroFormatterSerializer.Deserialize<Small>(BitConverter.GetBytes((short)-2)));
        // 6 is no declared member, yet it reads back as the bare number: values are not checked
        // against the enumeration.
        Assert.Equal((Direction)6, ZeroFormatterSerializer.Deserialize<Direction>(Le(6)));
    }
}
