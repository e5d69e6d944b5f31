/*
 * Feeds hand-made rows to ZF_Item_Armor_BootList.ConvertData and checks either the table read back
 * from its blob or the SheetConversionException it throws. A single record type serves throughout,
 * as it has whole-number, float, text and list columns. Rows start from EmptyRow, which supplies
 * the columns, because one missing column other than Key fails the sheet; a test then changes only
 * the cell it is about. The tests near the end look one step earlier, at SheetJson.Parse, whose
 * choice of int, long or float decides how ConvertData judges a cell.
 */
using static Fenwillow.Tests.Data.DataTestKit;

namespace Fenwillow.Tests.Data;

/// <summary>The sheet converter: cell rules, row order, Key from the row key, all-or-nothing failures.</summary>
[RunsInParallel]
public sealed class SheetConverterTests
{
    /// <summary>
    /// Sends one cell through the full path: into an otherwise empty row, through ConvertData to
    /// bytes, and back into a record. The row key is fixed, and the failure test expects it in the
    /// message, so the two must change together.
    /// </summary>
    private static ZF_Item_Armor_Boot ConvertOne(string column, object? cell)
    {
        var row = EmptyRow(typeof(ZF_Item_Armor_Boot));
        row[column] = cell;
        var blob = ZF_Item_Armor_BootList.ConvertData([new("Item_Armor_Boot_7", row)]);
        return Read<ZF_Item_Armor_BootList>(blob).Items["Item_Armor_Boot_7"];
    }

    /// <summary>
    /// Expected values carry the column's own type, 3f and not 3 for SellGold, because they are
    /// compared as boxed objects. A whole number is accepted in the whole-number column whatever
    /// type brings it, as 3.0 or 7L, and text may have spaces around it.
    /// </summary>
    public static TheoryData<string, object?, object?> Conversions => new()
    {
        // Integer column.
        { "Index", null, 0 },
        { "Index", 42, 42 },
        { "Index", 3.0, 3 },
        { "Index", -2f, -2 },
        { "Index", 7L, 7 },
        { "Index", " -12 ", -12 },
        { "Index", "12", 12 },
        // Float column: numbers and text; integers are welcome here.
        { "SellGold", null, 0f },
        { "SellGold", 3, 3f },
        { "SellGold", 1.5f, 1.5f },
        { "SellGold", 0.1, 0.1f },
        { "SellGold", "2.5e1", 25f },
        // Text column: an absent cell becomes the empty text.
        { "NameText_Key", null, "" },
        { "NameText_Key", 12, "12" },
        { "NameText_Key", 1.5f, "1.5" },
        { "NameText_Key", "Boot", "Boot" },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Scalar_cells_convert_by_the_column_type(string column, object? cell, object? expected)
    {
        var record = ConvertOne(column, cell);
        // The column is named by a string, so its value is fetched by reflection; a name that is
        // no property would fail here with a null reference.
        Assert.Equal(expected, typeof(ZF_Item_Armor_Boot).GetProperty(column)!.GetValue(record));
    }

    /// <summary>
    /// The kind of failure depends on how the value arrives: 2.5 as a number is NotWhole, while the
    /// text "12.5" is NumberFormat because it does not parse as a whole number. 3,000,000,000 is
    /// OutOfRange in either form, being above 2,147,483,647. List elements are not converted at
    /// all, so the 2.0 that a single cell would accept is WrongType inside a list.
    /// </summary>
    public static TheoryData<string, object?, SheetFailure> Failures => new()
    {
        { "Index", "12.5", SheetFailure.NumberFormat },
        // A fraction in a whole-number column is a mistake of the sheet, never cut or rounded away.
        { "Index", 2.5, SheetFailure.NotWhole },
        { "Index", 3.5, SheetFailure.NotWhole },
        { "Index", -2.5f, SheetFailure.NotWhole },
        { "Index", 0.1f, SheetFailure.NotWhole },
        { "Index", "twelve", SheetFailure.NumberFormat },
        { "Index", 3_000_000_000L, SheetFailure.OutOfRange },
        { "Index", "3000000000", SheetFailure.OutOfRange },
        { "Index", 1e12, SheetFailure.OutOfRange },
        { "Index", double.NaN, SheetFailure.OutOfRange },
        { "Index", new List<object?> { 1 }, SheetFailure.WrongType },
        { "SellGold", "lots", SheetFailure.NumberFormat },
        // No reader wants a number that is not finite: a sheet's 1e40 reads as infinity.
        { "SellGold", float.PositiveInfinity, SheetFailure.OutOfRange },
        { "SellGold", "NaN", SheetFailure.OutOfRange },
        { "SellGold", "1e40", SheetFailure.OutOfRange },
        { "SpecialType_Status_VarList0_Min", new List<object?> { 1f, float.NegativeInfinity }, SheetFailure.OutOfRange },
        { "SellGold", new List<object?>(), SheetFailure.WrongType },
        // Lists are strict: the cell must be a list and each element of the element type.
        { "SpecialType_AdditionalStatusCount", null, SheetFailure.MissingList },
        { "SpecialType_AdditionalStatusCount", 3, SheetFailure.MissingList },
        { "SpecialType_AdditionalStatusCount", "1,2", SheetFailure.MissingList },
        { "SpecialType_AdditionalStatusCount", new List<object?> { 1, 2.0 }, SheetFailure.WrongType },
        { "SpecialType_AdditionalStatusCount", new List<object?> { 1, 2f }, SheetFailure.WrongType },
        { "SpecialType_AdditionalStatusCount", new List<object?> { 1, 5L }, SheetFailure.WrongType },
        { "SpecialType_AdditionalStatusCount", new List<object?> { "3" }, SheetFailure.WrongType },
        { "SpecialType_AdditionalStatusCount", new List<object?> { 1, null }, SheetFailure.MissingValue },
        { "SpecialType_Status_VarList0_Min", new List<object?> { 3 }, SheetFailure.WrongType },
        { "SpecialType_Status_VarList0_Min", new List<object?> { 1.5 }, SheetFailure.WrongType },
        { "SpecialType_Status_VarList0_Min", new List<object?> { null }, SheetFailure.MissingValue },
        { "SpecialType_StatusTypes", new List<object?> { "ATK", 1 }, SheetFailure.WrongType },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Bad_cells_fail_the_conversion_naming_sheet_row_and_column(string column, object? cell, SheetFailure failure)
    {
        var e = Assert.Throws<SheetConversionException>(() => ConvertOne(column, cell));
        Assert.Equal(failure, e.Failure);
        // The message must lead to the exact cell, so sheet, row and column are checked as one run
        // of text, in that order.
        Assert.Contains("Item_Armor_Boot / row Item_Armor_Boot_7 / column " + column, e.Message);
    }

    [Fact]
    public void List_cells_keep_their_elements_and_absent_texts_stay_absent()
    {
        var row = EmptyRow(typeof(ZF_Item_Armor_Boot));
        // The values include a negative number and one too large for a byte, so a narrowed element
        // type would not survive the trip.
        row["SpecialType_AdditionalStatusCount"] = new List<object?> { 3, -1, 300 };
        row["SpecialType_Status_VarList1_Max"] = new List<object?> { 0.5f, 2f };
        // In a text list null and the empty text are different values and both must last, whereas
        // a single text cell turns null into the empty text.
        row["SpecialType_StatusTypes"] = new List<object?> { "ATK", null, "" };
        var blob = ZF_Item_Armor_BootList.ConvertData([new("B", row)]);
        var r = Read<ZF_Item_Armor_BootList>(blob).Items["B"];

        Assert.Equal([3, -1, 300], r.SpecialType_AdditionalStatusCount!);
        Assert.Equal([0.5f, 2f], r.SpecialType_Status_VarList1_Max!);
        Assert.Equal(["ATK", null!, ""], r.SpecialType_StatusTypes!);
        // These two columns were not touched, so they show what EmptyRow leads to: an empty list
        // and an empty text, neither of them null.
        Assert.Empty(r.SpecialType_MagicSlotCount!);
        Assert.Equal("", r.ReinforceType);
    }

    [Fact]
    public void Rows_keep_the_sheet_order_through_the_blob()
    {
        // The keys are out of alphabetical order on purpose, so that sorted rows would be noticed.
        var rows = new[] { "B", "A", "C" }.Select(k => new KeyValuePair<string, object?>(k, EmptyRow(typeof(ZF_Item_Armor_Boot))));
        var table = Read<ZF_Item_Armor_BootList>(ZF_Item_Armor_BootList.ConvertData(rows));
        Assert.Equal(["B", "A", "C"], table.Items.Keys);
    }

    [Fact]
    public void An_empty_sheet_gives_an_empty_map_not_a_null_one()
    {
        var blob = ZF_Item_Armor_BootList.ConvertData([]);
        // In MessagePack 0x91 opens an array of one element and 0x80 is a map without entries. The
        // list is thus written as an array whose only element is the Items map; a null map would
        // have been 0xC0.
        Assert.Equal(Hex("91 80"), blob);
        Assert.Empty(Read<ZF_Item_Armor_BootList>(blob).Items);
    }

    [Fact]
    public void Key_is_the_row_key_even_when_the_row_holds_another_key()
    {
        var row = EmptyRow(typeof(ZF_Item_Armor_Boot));
        // The row's own Key cell must lose against the key the row is filed under.
        row["Key"] = "Something_Else";
        var blob = ZF_Item_Armor_BootList.ConvertData([new("Item_Armor_Boot_3", row)]);
        var table = Read<ZF_Item_Armor_BootList>(blob);
        Assert.Equal("Item_Armor_Boot_3", table.Items["Item_Armor_Boot_3"].Key);
        // The row key travels twice: as the map key and as the Key element of the record.
        Assert.Equal(2, CountOccurrences(blob, System.Text.Encoding.UTF8.GetBytes("Item_Armor_Boot_3")));
    }

    [Fact]
    public void Key_is_not_required_in_the_row_of_a_row_key_sheet()
    {
        var row = EmptyRow(typeof(ZF_Item_Armor_Boot));
        row.Remove("Key");
        // Key is the exception to the rule that a row needs its columns, since its value comes
        // from the row key. Taking out DropTier in the same way makes the conversion throw.
        Assert.NotEmpty(ZF_Item_Armor_BootList.ConvertData([new("K", row)]));
    }

    [Fact]
    public void A_row_missing_one_column_fails_the_whole_sheet()
    {
        var good = EmptyRow(typeof(ZF_Item_Armor_Boot));
        // The bad row stands between two good ones, so neither the row before it nor the one after
        // it may lead to a partial blob: the call throws and returns nothing. The exception
        // carries the row and column as separate properties, for callers that do not want to parse
        // the message.
        var bad = EmptyRow(typeof(ZF_Item_Armor_Boot));
        bad.Remove("DropTier");
        var e = Assert.Throws<SheetConversionException>(() =>
            ZF_Item_Armor_BootList.ConvertData([new("A", good), new("B", bad), new("C", good)]));
        Assert.Equal(SheetFailure.MissingColumn, e.Failure);
        Assert.Equal("B", e.RowKey);
        Assert.Equal("DropTier", e.Column);
    }

    public static TheoryData<string, object?, SheetFailure> BadRows => new()
    {
        { "a row that is no map", "text", SheetFailure.MissingValue },
        { "an absent row", null, SheetFailure.MissingValue },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_row_value_that_is_not_a_map_fails(string why, object? rowValue, SheetFailure failure)
    {
        // The text only labels the case in the test results; this assertion gives the parameter a
        // use.
        Assert.NotNull(why);
        var e = Assert.Throws<SheetConversionException>(() => ZF_Item_Armor_BootList.ConvertData([new("A", rowValue)]));
        Assert.Equal(failure, e.Failure);
    }

    [Fact]
    public void A_repeated_row_key_fails()
    {
        var row = EmptyRow(typeof(ZF_Item_Armor_Boot));
        // Both entries share one row object, so the repeated key alone is what fails.
        // SheetJson.Parse lets such repeats through, which leaves the converter to catch them.
        var e = Assert.Throws<SheetConversionException>(() => ZF_Item_Armor_BootList.ConvertData([new("A", row), new("A", row)]));
        Assert.Equal(SheetFailure.DuplicateRow, e.Failure);
    }

    [Fact]
    public void Absent_sheet_fails()
    {
        // A null sheet is an error, unlike a sheet with no rows, which converts to an empty map.
        var e = Assert.Throws<SheetConversionException>(() => ZF_Item_Armor_BootList.ConvertData(null!));
        Assert.Equal(SheetFailure.MissingValue, e.Failure);
    }

    [Fact]
    public void Sheet_files_read_numbers_as_integers_or_32_bit_floats_and_keep_repeated_rows()
    {
        // The notation decides the type. 2e3 is whole in value but has an exponent, so it becomes
        // a float; 5000000000 has neither point nor exponent but exceeds an int, so it becomes a
        // long. This matters later, because a list of floats refuses an element written as 3.
        var rows = SheetJson.Parse("S", """
            { "A": { "i": 3, "f": 1.5, "e": 2e3, "big": 5000000000, "t": "x", "n": null, "l": [1, 2.5, "a", null] },
              "A": { "i": 4 } }
            """);
        // Rows come back as a sequence of pairs, not as a dictionary, so a repeated key reaches
        // ConvertData and can be reported there.
        Assert.Equal(["A", "A"], rows.Select(r => r.Key));
        var a = (IReadOnlyDictionary<string, object?>)rows[0].Value!;
        Assert.IsType<int>(a["i"]);
        Assert.IsType<float>(a["f"]);
        Assert.IsType<float>(a["e"]);
        Assert.IsType<long>(a["big"]);
        Assert.Null(a["n"]);
        Assert.Equal(new object?[] { 1, 2.5f, "a", null }, (List<object?>)a["l"]!);
    }

    /// <summary>
    /// A column repeated inside one row fails already at parsing, unlike a repeated row. The other
    /// cases are a top level that is no object, a list within a list, text that breaks off, and a
    /// whole number of 24 digits, too long even for a long.
    /// </summary>
    [Theory]
    [InlineData("""{ "A": { "x": 1, "x": 2 } }""", SheetFailure.DuplicateRow)]
    [InlineData("""[1, 2]""", SheetFailure.WrongType)]
    [InlineData("""{ "A": { "x": [[1]] } }""", SheetFailure.WrongType)]
    [InlineData("""{ "A": { "x": 1 """, SheetFailure.WrongType)]
    [InlineData("""{ "A": { "x": 123456789012345678901234 } }""", SheetFailure.OutOfRange)]
    public void Bad_sheet_files_fail_with_the_sheet_named(string json, SheetFailure failure)
    {
        var e = Assert.Throws<SheetConversionException>(() => SheetJson.Parse("Item_Armor_Boot", json));
        Assert.Equal(failure, e.Failure);
        // The name passed as the first argument must open the message, since the JSON text itself
        // does not say which sheet it belongs to.
        Assert.StartsWith("Item_Armor_Boot", e.Message);
    }

    /// <summary>
    /// Moves one byte at a time, so overlapping matches count separately: "aa" is found twice in
    /// "aaa". A needle longer than the haystack gives 0, because the loop condition fails at the
    /// start.
    /// </summary>
    private static int CountOccurrences(byte[] haystack, byte[] needle)
    {
        var count = 0;
        for (var i = 0; i + needle.Length <= haystack.Length; i++)
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle)) count++;
        return count;
    }
}
