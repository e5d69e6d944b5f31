/*
 * Fixes the MessagePack form of equipment rows, where a row is an array and an element's position
 * alone decides its column. Expected bytes are written as hex, either whole rows in DefaultRows or
 * slices at offsets computed from the header and the fixed-size columns before them. GearElements
 * builds the opposite direction, a hand-made gear row in which single elements can be replaced or
 * the length changed. Most tests use ZF_Item_Armor_Boot as the sample gear row, with round trips
 * covering the other classes. Changing the order, type or number of columns breaks these
 * expectations.
 */
using System.Globalization;
using MessagePack;
using static Fenwillow.Tests.Data.DataTestKit;

namespace Fenwillow.Tests.Data;

/// <summary>Row formatters of the equipment tables: the exact bytes written and the positional read.</summary>
[RunsInParallel]
public sealed class RecordFormatterTests
{
    private static string Repeat(string hexByte, int count) => string.Concat(Enumerable.Repeat(hexByte, count));

    /// <summary>
    /// A float zero takes five bytes, the float 32 code CA and four zero bytes, whereas an integer
    /// zero takes one.
    /// </summary>
    private const string Float0 = "CA00000000";

    /// <summary>
    /// DC is the code for an array with a 16-bit length: 005F is 95 columns, 0060 is 96 and 0065 is
    /// 101. A fresh row holds 00 for integers and C0, nil, for texts and lists. Bullet adds up to 3
    /// + 11 + 5 + 69 + 2 + 11 + 2 = 103 bytes.
    /// </summary>
    public static TheoryData<Type, string> DefaultRows => new()
    {
        // Gear: 12 integers, SellGold, 67 texts, 2 integers, a text, 8 lists, a text, a list, 2 integers.
        { typeof(ZF_Item_Armor_Boot), "DC005F" + Repeat("00", 12) + Float0 + Repeat("C0", 67) + "0000" + "C0" + Repeat("C0", 8) + "C0C0" + "0000" },
        { typeof(ZF_Item_Accessory_Ring), "DC005F" + Repeat("00", 12) + Float0 + Repeat("C0", 67) + "0000" + Repeat("C0", 11) + "0000" },
        // Bullet: 103 bytes.
        { typeof(ZF_Item_Bullet), "DC0060" + Repeat("00", 11) + Float0 + Repeat("C0", 69) + "0000" + Repeat("C0", 11) + "0000" },
        // Pistol: 128 bytes.
        { typeof(ZF_Item_Weapon_Pistol), "DC0065" + Repeat("00", 13) + string.Concat(Enumerable.Repeat(Float0, 5)) + Repeat("C0", 67) + Float0 + "0000" + Repeat("C0", 11) + "0000" },
    };

    [Theory]
    [MemberData(nameof(DefaultRows))]
    public void A_fresh_row_is_written_byte_for_byte_and_reads_back(Type record, string hex)
    {
        // Write is generic and the record is known only at run time, so the method is closed over
        // the type by reflection. Passing the row as a plain object would make T object and leave
        // the record's formatter unselected.
        var bytes = (byte[])typeof(DataTestKit).GetMethod(nameof(Write))!.MakeGenericMethod(record).Invoke(null, [Activator.CreateInstance(record)])!;
        Assert.Equal(hex, ToHex(bytes));
        var back = MessagePackSerializer.Deserialize(record, bytes, Options)!;
        AssertSameColumns(Activator.CreateInstance(record)!, back);
    }

    public static TheoryData<Type> EveryEquipmentRow => new()
    {
        typeof(ZF_Item_Accessory_Necklace), typeof(ZF_Item_Accessory_Ring), typeof(ZF_Item_Armor_Back), typeof(ZF_Item_Armor_Belt),
        typeof(ZF_Item_Armor_Body), typeof(ZF_Item_Armor_Boot), typeof(ZF_Item_Armor_Glove), typeof(ZF_Item_Armor_Helmet),
        typeof(ZF_Item_Armor_Pants), typeof(ZF_Item_Armor_Shoulder), typeof(ZF_Item_Bullet), typeof(ZF_Item_Weapon_Pistol),
    };

    [Theory]
    [MemberData(nameof(EveryEquipmentRow))]
    public void Every_column_survives_a_round_trip(Type record)
    {
        var row = Filled(record);
        var bytes = MessagePackSerializer.Serialize(record, row, Options);
        // Filled gives neighbouring columns different values, so two columns swapped in the reader
        // or the writer show up as a difference, and the message names the column.
        AssertSameColumns(row, MessagePackSerializer.Deserialize(record, bytes, Options)!);
    }

    [Fact]
    public void A_null_row_is_nil_and_nil_reads_as_no_row_even_at_the_depth_limit()
    {
        Assert.Equal("C0", ToHex(Write<ZF_Item_Armor_Boot?>(null)));
        // With a maximum depth of 0 the first step into an object fails. Nil still has to read as
        // null, so the formatter must test for nil before it takes the depth step, and leave the
        // reader's depth at 0.
        var atLimit = Options.WithSecurity(MessagePackSecurity.TrustedData.WithMaximumObjectGraphDepth(0));
        var reader = new MessagePackReader(Hex("C0"));
        Assert.Null(new ZF_Item_Armor_BootFormatter().Deserialize(ref reader, atLimit));
        Assert.Equal(1, reader.Consumed);
        Assert.Equal(0, reader.Depth);
    }

    [Fact]
    public void A_row_read_past_the_depth_limit_fails()
    {
        var atLimit = Options.WithSecurity(MessagePackSecurity.TrustedData.WithMaximumObjectGraphDepth(0));
        Assert.Throws<InsufficientExecutionStackException>(() =>
        {
            // 90 is an empty array, so the depth step is all that can fail. The formatter is
            // called directly, without the serializer that would wrap the exception. The reader is
            // created inside the lambda because a ref struct can't be captured.
            var reader = new MessagePackReader(Hex("90"));
            new ZF_Item_Armor_BootFormatter().Deserialize(ref reader, atLimit);
        });
    }

    /// <summary>
    /// The rows sit on both sides of each size limit. Non-negative values use the unsigned codes,
    /// so 128 is CC80 in two bytes, while negatives use the signed ones: -32 still fits one byte
    /// and -33 becomes D0DF.
    /// </summary>
    [Theory]
    [InlineData(5, "05")]
    [InlineData(127, "7F")]
    [InlineData(128, "CC80")]
    [InlineData(200, "CCC8")]
    [InlineData(255, "CCFF")]
    [InlineData(256, "CD0100")]
    [InlineData(300, "CD012C")]
    [InlineData(65535, "CDFFFF")]
    [InlineData(65536, "CE00010000")]
    [InlineData(int.MaxValue, "CE7FFFFFFF")]
    [InlineData(-1, "FF")]
    [InlineData(-32, "E0")]
    [InlineData(-33, "D0DF")]
    [InlineData(-100, "D09C")]
    [InlineData(-128, "D080")]
    [InlineData(-129, "D1FF7F")]
    [InlineData(-200, "D1FF38")]
    [InlineData(-32768, "D18000")]
    [InlineData(-32769, "D2FFFF7FFF")]
    [InlineData(int.MinValue, "D280000000")]
    public void Integers_take_the_shortest_form_and_read_back(int value, string hex)
    {
        var bytes = Write(new ZF_Item_Armor_Boot { Index = value });
        // Index is the first column and so starts right after the three header bytes. For 300 the
        // hex CD012C is 3 bytes long and the slice covers bytes 0 to 5.
        Assert.Equal("DC005F" + hex, ToHex(bytes[..(3 + hex.Length / 2)]));
        Assert.Equal(value, Read<ZF_Item_Armor_Boot>(bytes).Index);
    }

    [Theory]
    [InlineData(1.5f, "CA3FC00000")]
    [InlineData(0f, "CA00000000")]
    [InlineData(float.PositiveInfinity, "CA7F800000")]
    [InlineData(-2f, "CAC0000000")]
    public void Floats_are_always_float_32(float value, string hex)
    {
        var bytes = Write(new ZF_Item_Armor_Boot { SellGold = value });
        // SellGold starts at byte 15, after 3 header bytes and 12 integer zeros of one byte each,
        // and takes 5 bytes. Even 0 and whole numbers must keep the float form.
        Assert.Equal(hex, ToHex(bytes[15..20]));
    }

    /// <summary>A gear row array of <paramref name="count"/> elements: the column's own kind up to 95, extras after.</summary>
    private static string GearElements(int count, Func<int, string?>? at = null)
    {
        var parts = new List<string>();
        for (var i = 0; i < count; i++)
        {
            // The callback may replace any element; null means the column keeps its usual value.
            var own = at?.Invoke(i);
            // Integer columns hold their own position, so a test can tell which element reached a
            // property. 920102 is the list [1, 2], 91A161 is ["a"], 91CA3F800000 is [1.0] and A178
            // is the text "x". The arms must match the gear column order, or valid rows would be
            // rejected.
            parts.Add(own ?? i switch
            {
                < 12 or 80 or 81 or 93 or 94 => ToHex([(byte)(i % 100)]),
                12 => "CA3FC00000",
                >= 95 => "81A178" + "93010203", // an extra element: a nested map
                83 or 84 or 85 => "920102",
                86 or 92 => "91A161",
                >= 87 and <= 90 => "91CA3F800000",
                _ => "A178",
            });
        }
        // Up to 15 elements the count fits in the code byte, so 13 gives 9D; above that comes DC
        // with four hex digits, so 95 gives DC005F.
        var header = count <= 15 ? ToHex([(byte)(0x90 | count)]) : "DC" + count.ToString("X4", CultureInfo.InvariantCulture);
        return header + string.Concat(parts);
    }

    [Fact]
    public void An_empty_array_reads_as_a_fresh_row()
    {
        AssertSameColumns(new ZF_Item_Armor_Boot(), Read<ZF_Item_Armor_Boot>(Hex("90")));
    }

    [Fact]
    public void A_short_array_fills_its_columns_and_leaves_the_rest_fresh()
    {
        // Thirteen elements cover columns 0 to 12, ending with SellGold. BaseStatus5_Reinforce is
        // column 11 and so reads 11, while ReinforceType at column 13 is the first to stay fresh.
        var row = Read<ZF_Item_Armor_Boot>(Hex(GearElements(13)));
        Assert.Equal(11, row.BaseStatus5_Reinforce);
        Assert.Equal(1.5f, row.SellGold);
        Assert.Null(row.ReinforceType);
        Assert.Null(row.SpecialType_SpecialSkills);
        Assert.Equal(0, row.UseHeroLV_Equip);
    }

    [Fact]
    public void Elements_past_the_last_column_are_skipped_whole_and_the_reader_stops_after_them()
    {
        // 97 elements are two more than the 95 columns, each extra being a map with an array
        // inside, so skipping has to take whole values and not single tokens. C3 is true and marks
        // where the next value starts.
        var bytes = Hex(GearElements(97) + "C3");
        var reader = new MessagePackReader(bytes);
        var row = new ZF_Item_Armor_BootFormatter().Deserialize(ref reader, Options)!;
        Assert.Equal(94, row.UseHeroLV_Equip);
        Assert.Equal(["a"], row.SpecialType_SpecialSkills!);
        Assert.True(reader.ReadBoolean());
        Assert.True(reader.End);
    }

    public static TheoryData<string, string, object> LenientReads => new()
    {
        { "an integer in the float column", "05", 5f },
        { "a float 64 in the float column", "CB3FF8000000000000", 1.5f },
        { "a uint 64 in range in the float column", "CF0000000000000010", 16f },
    };

    [Theory]
    [MemberData(nameof(LenientReads))]
    public void The_float_column_accepts_every_number_form(string why, string element, object expected)
    {
        Assert.NotNull(why);
        // The replaced element is the last of a 13-element row, so nothing after it can hide or
        // cause a failure.
        var row = Read<ZF_Item_Armor_Boot>(Hex(GearElements(13, i => i == 12 ? element : null)));
        Assert.Equal(expected, row.SellGold);
    }

    /// <summary>
    /// Text and list columns take nil as null, but number columns have no such state and must
    /// refuse it. The two oversized integers are 4294967296 and -4294967297, both outside the
    /// 32-bit range, and must fail instead of being cut down to fit.
    /// </summary>
    public static TheoryData<string, int, string> BadElements => new()
    {
        { "nil in an integer column", 0, "C0" },
        { "a float in an integer column", 0, "CA3FC00000" },
        { "a string in an integer column", 3, "A131" },
        { "an integer beyond 32 bits", 4, "CF0000000100000000" },
        { "a negative integer beyond 32 bits", 4, "D3FFFFFFFEFFFFFFFF" },
        { "nil in the float column", 12, "C0" },
        { "a string in the float column", 12, "A131" },
        { "a number in a text column", 13, "01" },
        { "bin in a text column", 13, "C40161" },
        { "an array in the one-text column 91", 91, "91A161" },
        { "a number in a list column", 83, "05" },
        { "nil inside an integer list", 83, "92C001" },
        { "the never-used code", 20, "C1" },
    };

    [Theory]
    [MemberData(nameof(BadElements))]
    public void An_element_of_the_wrong_kind_fails_the_whole_read(string why, int column, string element)
    {
        Assert.NotNull(why);
        // The other 94 elements are valid for their columns, so the one replaced element is what
        // makes the read fail. No partly filled row is returned.
        Assert.Throws<MessagePackSerializationException>(() => Read<ZF_Item_Armor_Boot>(Hex(GearElements(95, i => i == column ? element : null))));
    }

    [Theory]
    [InlineData("DC005F05")]       // ends after one element
    [InlineData("DDFFFFFFFF")]     // announces more elements than bytes remain
    [InlineData("9FA5616263")]     // a string that runs past the end
    public void Truncated_rows_fail(string hex)
    {
        // These go through the serializer, which reports errors from running out of bytes as its
        // own exception type. In the last row A5 promises five bytes of text and three follow.
        Assert.Throws<MessagePackSerializationException>(() => Read<ZF_Item_Armor_Boot>(Hex(hex)));
    }

    [Fact]
    public void Text_and_lists_keep_absent_apart_from_empty()
    {
        // Null and empty have different encodings, C0 for nil against A0 for an empty text and 90
        // for an empty list, and the reader must not merge them.
        var row = Read<ZF_Item_Armor_Boot>(Write(new ZF_Item_Armor_Boot { ReinforceType = "", NameText_Key = null, SpecialType_MagicSlotCount = [], SpecialType_JewelSlotCount = null }));
        Assert.Equal("", row.ReinforceType);
        Assert.Null(row.NameText_Key);
        Assert.Empty(row.SpecialType_MagicSlotCount!);
        Assert.Null(row.SpecialType_JewelSlotCount);
    }

    [Fact]
    public void Texts_are_utf8_and_lone_surrogates_become_replacement_characters()
    {
        var bytes = Write(new ZF_Item_Armor_Boot { ReinforceType = "é\ud800" });
        // ReinforceType is column 13 and starts at byte 20, right after SellGold. The é takes two
        // bytes and the lone surrogate becomes EFBFBD, three bytes, so the length code is A5.
        Assert.Equal("A5C3A9EFBFBD", ToHex(bytes[20..26]));
    }

    [Fact]
    public void A_gear_row_does_not_read_as_a_bullet_row()
    {
        // The layouts part early: gear has its float at column 12, where a bullet row already
        // expects text, so the read fails there instead of giving a row with shifted values.
        var gear = Write(Filled(typeof(ZF_Item_Armor_Boot)) as ZF_Item_Armor_Boot);
        Assert.Throws<MessagePackSerializationException>(() => Read<ZF_Item_Bullet>(gear));
    }

    [Fact]
    public void Pistol_arrays_of_any_length_read_by_position()
    {
        var full = (ZF_Item_Weapon_Pistol)Filled(typeof(ZF_Item_Weapon_Pistol));
        var bytes = Write(full);
        // 18 elements: Index .. BulletSpeed.
        var reader = new MessagePackReader(bytes);
        // Reading the header moves past the old count of 101, so the loop below copies elements
        // only, under the new header of 18.
        reader.ReadArrayHeader();
        var sink = new System.Buffers.ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(sink);
        writer.WriteArrayHeader(18);
        for (var i = 0; i < 18; i++) writer.WriteRaw(reader.ReadRaw());
        writer.Flush();
        // Columns 0 to 17 are the 13 integers and 5 floats. BulletSpeed is the last one present,
        // which catches a reader that stops one too early; texts, the later float and the closing
        // integers keep their defaults.
        var shortRow = Read<ZF_Item_Weapon_Pistol>(sink.WrittenSpan.ToArray());
        Assert.Equal(full.BulletSpeed, shortRow.BulletSpeed);
        Assert.Null(shortRow.ReinforceType);
        Assert.Equal(0f, shortRow.MovingCoolTime);
        Assert.Equal(0, shortRow.UseHeroLV_Equip);
    }
}
