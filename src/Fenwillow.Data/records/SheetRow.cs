/*
 * Turns the loosely typed cells of a parsed sheet row into the typed values a converter asks for,
 * failing with a SheetConversionException that names the place. A numeric read goes one way: Cell
 * finds the raw value, a To... method or ListOf converts it, and Bounded or BoundedList checks the
 * result before it is returned. Bool and text reads, single or in lists, end after conversion and
 * meet no bound. SheetCells serves the table around the rows: RequireSheet refuses an absent
 * sheet, and AddRow stores finished records by key.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Fenwillow;

/// <summary>
/// The cells of one sheet row, read by column type for the converters. Scalar cells convert
/// where nothing is lost (a whole float such as 3.0 fills an integer column, 2.5 does not; text is
/// parsed with the invariant culture); list elements must already be of the element type. A row
/// with an empty key, or with a column the table does not have (a misspelt name would otherwise
/// leave the real column at 0 without a word), fails at once. Numbers are held to their stated
/// bound (<see cref="BalanceBounds"/>).
/// </summary>
public readonly struct SheetRow
{
    private readonly string _sheet;
    private readonly string _rowKey;
    /// <summary>
    /// Null when the row value was not a map. The constructor lets that pass, and Cell reports it
    /// as MissingValue at the first read.
    /// </summary>
    private readonly IReadOnlyDictionary<string, object?>? _cells;

    /// <summary>A row of <paramref name="sheet"/>; <paramref name="columns"/> are the table's columns (a cell of any other name fails), null takes every name.</summary>
    public SheetRow(string sheet, string rowKey, object? rowValue, IReadOnlySet<string>? columns = null)
    {
        _sheet = sheet;
        _rowKey = rowKey;
        // Trimming makes a key of blanks count as empty. A null key passes here and is refused by
        // SheetCells.AddRow.
        if (rowKey is not null && rowKey.Trim().Length == 0)
            throw new SheetConversionException(SheetFailure.EmptyRowKey, sheet, rowKey, null, "the row key is empty; every row needs a key the game can find it by");
        // A row value of any other kind counts as absent: the first cell read fails.
        _cells = rowValue as IReadOnlyDictionary<string, object?>;
        if (_cells is null || columns is null) return;
        // Names are checked before any cell is read, so a misspelt column is reported under the
        // name the sheet uses, with a hint, and not as the real column missing. The first unknown
        // name ends the check.
        foreach (var name in _cells.Keys)
            if (!columns.Contains(name))
                throw new SheetConversionException(SheetFailure.UnknownColumn, sheet, rowKey, name,
                    $"the table has no such column{Nearest(name, columns)}");
    }

    // The closest column name, as a hint for a typo: same letters in another case, or at most two edits away.
    private static string Nearest(string name, IReadOnlySet<string> columns)
    {
        string? best = null;
        // One more than the largest distance accepted: a column must score 0, 1 or 2 to be
        // suggested. The strict comparison below lets the earlier column win a tie.
        var bestDistance = 3;
        foreach (var c in columns)
        {
            // A difference of case alone scores 0, so "hp" finds "HP" although two letters differ.
            // The best score so far is passed as the cap, which spares the table for names whose
            // lengths already rule them out.
            var d = string.Equals(c, name, StringComparison.OrdinalIgnoreCase) ? 0 : EditDistance(c, name, bestDistance);
            if (d < bestDistance) (best, bestDistance) = (c, d);
        }
        return best is null ? "" : $" (did you mean {best}?)";
    }

    /// <summary>
    /// Counts the single-letter insertions, deletions and replacements that turn one name into the
    /// other, keeping only two rows of the table. "Levl" to "Level" gives 1. The cap is tested
    /// against the lengths only, so the result can exceed it and the caller must still compare.
    /// </summary>
    private static int EditDistance(string a, string b, int cap)
    {
        if (Math.Abs(a.Length - b.Length) >= cap) return cap;
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        // Row for an empty prefix of a: reaching the first j letters of b takes j insertions.
        for (var j = 0; j <= b.Length; j++) previous[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            (previous, current) = (current, previous);
        }
        // The rows are swapped after each pass, so the last one filled is in previous. For an
        // empty a no pass runs and this is the length of b.
        return previous[b.Length];
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write "throw Fail(...)"
    /// inside switch arms and conditional expressions.
    /// </summary>
    private SheetConversionException Fail(SheetFailure failure, string column, string detail) =>
        new(failure, _sheet, _rowKey, column, detail);

    /// <summary>
    /// A column that is present but null is not a failure: the null is returned, and the scalar
    /// readers make it 0, false or the empty text, while the list readers refuse it.
    /// </summary>
    private object? Cell(string column)
    {
        if (_cells is null) throw Fail(SheetFailure.MissingValue, column, "the row holds no map of columns");
        if (!_cells.TryGetValue(column, out var value)) throw Fail(SheetFailure.MissingColumn, column, "the row has no such column");
        return value;
    }

    public int Int(string column) => Bounded(column, ToInt(Cell(column), column));

    public long Long(string column) => Bounded(column, ToLong(Cell(column), column));

    public float Float(string column) => Bounded(column, ToFloat(Cell(column), column));

    public double Double(string column) => Bounded(column, ToDouble(Cell(column), column));

    // Every number is finite (a sheet's 1e40 reads as infinity, its "NaN" as NaN; no reader wants
    // either) and within its stated bound, if it has one.
    private T Bounded<T>(string column, T value) where T : INumberBase<T>
    {
        if (!T.IsFinite(value)) throw Fail(SheetFailure.OutOfRange, column, string.Create(CultureInfo.InvariantCulture, $"{value} is not a finite number"));
        // The check sees the value as a double, which rounds whole numbers beyond 2^53:
        // 9007199254740993 is compared as 9007199254740992. The value returned is the exact one.
        BalanceBounds.Check(_sheet, _rowKey, column, double.CreateSaturating(value));
        return value;
    }

    private List<T> BoundedList<T>(string column, List<T> values) where T : INumberBase<T>
    {
        // Finiteness is tested element by element so that the message can give the zero-based
        // index; the bound check then takes the whole list.
        for (var i = 0; i < values.Count; i++)
            if (!T.IsFinite(values[i])) throw Fail(SheetFailure.OutOfRange, column, string.Create(CultureInfo.InvariantCulture, $"element {i}, {values[i]}, is not a finite number"));
        BalanceBounds.Check(_sheet, _rowKey, column, values);
        return values;
    }

    /// <summary>
    /// Text may have blanks around it and a leading sign, nothing more: " 12 " gives 12, but the
    /// text "3.0" fails, although a float cell of 3.0 gives 3.
    /// </summary>
    private long ToLong(object? cell, string column)
    {
        return cell switch
        {
            null => 0,
            int or long or short or sbyte or byte or ushort or uint => Convert.ToInt64(cell, CultureInfo.InvariantCulture),
            float or double => WholeLong(Convert.ToDouble(cell, CultureInfo.InvariantCulture), column),
            string s => long.TryParse(s.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
                ? v : throw Fail(SheetFailure.NumberFormat, column, $"'{s}' is not an integer"),
            _ => throw Fail(SheetFailure.WrongType, column, $"a {Kind(cell)} cannot fill an integer column"),
        };
    }

    /// <summary>
    /// Narrowing to 32 bits can round, as 16777217 becomes 16777216. A double too large for a float
    /// turns into infinity here and is refused afterwards by Bounded.
    /// </summary>
    private float ToFloat(object? cell, string column)
    {
        return cell switch
        {
            null => 0f,
            float f => f,
            double d => (float)d,
            decimal m => (float)m,
            int or long or short or sbyte or byte or ushort or uint or ulong => Convert.ToSingle(cell, CultureInfo.InvariantCulture),
            string s => float.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
                ? v : throw Fail(SheetFailure.NumberFormat, column, $"'{s}' is not a number"),
            _ => throw Fail(SheetFailure.WrongType, column, $"a {Kind(cell)} cannot fill a float column"),
        };
    }

    /// <summary>
    /// A float cell is widened as it stands, so 0.1 read as a 32-bit float arrives as about
    /// 0.100000001490116, not as 0.1.
    /// </summary>
    private double ToDouble(object? cell, string column)
    {
        return cell switch
        {
            null => 0d,
            string s => double.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
                ? v : throw Fail(SheetFailure.NumberFormat, column, $"'{s}' is not a number"),
            float f => f,
            double or decimal or int or long or short or sbyte or byte or ushort or uint or ulong => Convert.ToDouble(cell, CultureInfo.InvariantCulture),
            _ => throw Fail(SheetFailure.WrongType, column, $"a {Kind(cell)} cannot fill a float column"),
        };
    }

    /// <summary>
    /// Of the numbers only a 32-bit integer is taken, with anything but 0 meaning true. Text must
    /// spell true or false in any case; the text "1" fails.
    /// </summary>
    public bool Bool(string column)
    {
        var cell = Cell(column);
        return cell switch
        {
            null => false,
            bool b => b,
            int i => i != 0,
            string s when bool.TryParse(s.Trim(), out var b) => b,
            string s => throw Fail(SheetFailure.NumberFormat, column, $"'{s}' is not true or false"),
            _ => throw Fail(SheetFailure.WrongType, column, $"a {Kind(cell)} cannot fill a bool column"),
        };
    }

    /// <summary>Text form of the cell; an absent cell gives the empty text, never null.</summary>
    public string String(string column) => TextOf(Cell(column));

    public List<int> IntList(string column) => BoundedList(column, ListOf(column, "integer", static e => e is int i ? (true, i) : (false, 0)));

    /// <summary>
    /// No conversion takes place: SheetJson reads a number without fraction or exponent as an
    /// integer, so [1, 2.5] fails at element 0 and must be written [1.0, 2.5].
    /// </summary>
    public List<float> FloatList(string column) => BoundedList(column, ListOf(column, "32-bit float", static e => e is float f ? (true, f) : (false, 0f)));

    /// <summary>
    /// Both integer widths are taken because SheetJson yields a 32-bit integer whenever the number
    /// fits, so one list can mix the two.
    /// </summary>
    public List<long> LongList(string column) => BoundedList(column, ListOf(column, "integer", static e => e is long l ? (true, l) : e is int i ? (true, i) : (false, 0L)));

    public List<double> DoubleList(string column) => BoundedList(column, ListOf(column, "float", static e => e is double d ? (true, d) : e is float f ? (true, f) : (false, 0d)));

    public List<bool> BoolList(string column) => ListOf(column, "bool", static e => e is bool b ? (true, b) : (false, false));

    /// <summary>A list of texts; an absent element stays absent.</summary>
    public List<string> StringList(string column)
    {
        var items = ListCell(column);
        var result = new List<string>();
        var index = 0;
        foreach (var e in items)
        {
            // The result can therefore hold null despite its element type, and code that walks it
            // must expect that.
            if (e is null) result.Add(null!);
            else if (e is string s) result.Add(s);
            else throw Fail(SheetFailure.WrongType, column, $"element {index} is a {Kind(e)}, not a text");
            index++;
        }
        return result;
    }

    /// <summary>
    /// The take function answers whether an element has the right type, along with its value; it is
    /// never handed null. One bad element fails the whole list, so none is dropped and positions
    /// match the sheet.
    /// </summary>
    private List<T> ListOf<T>(string column, string expected, Func<object, (bool ok, T value)> take)
    {
        var items = ListCell(column);
        var result = new List<T>();
        var index = 0;
        foreach (var e in items)
        {
            if (e is null) throw Fail(SheetFailure.MissingValue, column, $"element {index} is absent");
            var (ok, value) = take(e);
            if (!ok) throw Fail(SheetFailure.WrongType, column, $"element {index} is a {Kind(e)}, not a {expected}");
            result.Add(value);
            index++;
        }
        return result;
    }

    private IEnumerable ListCell(string column)
    {
        var cell = Cell(column);
        // Texts and maps are enumerable too, and would otherwise be walked as characters or
        // key-value pairs. An empty list passes and gives an empty result.
        if (cell is string or null || cell is not IEnumerable items || cell is IDictionary)
            throw Fail(SheetFailure.MissingList, column, cell is null ? "the cell is empty, a list is needed" : $"a {Kind(cell)} is not a list");
        return items;
    }

    /// <summary>
    /// Kinds that may exceed 32 bits go through BigInteger and FitInt, so a number too large is
    /// reported as OutOfRange and never wraps.
    /// </summary>
    private int ToInt(object? cell, string column)
    {
        switch (cell)
        {
            case null: return 0;
            case int i: return i;
            case short or sbyte or byte or ushort: return Convert.ToInt32(cell, CultureInfo.InvariantCulture);
            case long or uint or ulong:
                // An unsigned 64-bit value is taken directly, since Convert.ToInt64 throws an
                // OverflowException of its own above the signed range.
                var big = cell is ulong u ? new BigInteger(u) : new BigInteger(Convert.ToInt64(cell, CultureInfo.InvariantCulture));
                return FitInt(big, column);
            case float or double or decimal:
                var d = Convert.ToDouble(cell, CultureInfo.InvariantCulture);
                // Must precede the next step: infinity equals its own floor and would pass Whole,
                // and BigInteger cannot be built from it.
                if (double.IsNaN(d) || double.IsInfinity(d)) throw Fail(SheetFailure.OutOfRange, column, $"{d} is not a finite number");
                return FitInt(new BigInteger(Whole(d, column)), column);
            case string s:
                // Parsed without a size limit so that "3000000000" fails as OutOfRange in FitInt,
                // while "abc" fails here as NumberFormat.
                if (!BigInteger.TryParse(s.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed))
                    throw Fail(SheetFailure.NumberFormat, column, $"'{s}' is not an integer");
                return FitInt(parsed, column);
            default:
                throw Fail(SheetFailure.WrongType, column, $"a {Kind(cell)} cannot fill an integer column");
        }
    }

    private int FitInt(BigInteger value, string column) =>
        value < int.MinValue || value > int.MaxValue
            ? throw Fail(SheetFailure.OutOfRange, column, $"{value} does not fit a 32-bit integer")
            : (int)value;

    private long WholeLong(double d, string column)
    {
        // The limits are 2^63 and -2^63. The upper one is excluded because the largest long is
        // 2^63 - 1, which a double cannot hold exactly; the lower one is itself a valid long.
        if (double.IsNaN(d) || double.IsInfinity(d) || d >= 9.2233720368547758E18 || d < -9.2233720368547758E18)
            throw Fail(SheetFailure.OutOfRange, column, $"{d} does not fit a 64-bit integer");
        return (long)Whole(d, column);
    }

    // A whole-number column takes 3.0 as 3 but never cuts 2.5 to 2: the sheet meant something else.
    private double Whole(double d, string column) =>
        Math.Floor(d) == d ? d : throw Fail(SheetFailure.NotWhole, column, string.Create(CultureInfo.InvariantCulture, $"{d:R} is not a whole number"));

    /// <summary>
    /// Order matters: text must be caught before the enumerable arm, which would split it into
    /// characters. Lists are joined by commas, element by element, with null as nothing: 1, null,
    /// "a" gives "1,,a".
    /// </summary>
    private static string TextOf(object? cell) => cell switch
    {
        null => "",
        string s => s,
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        IEnumerable e => string.Join(",", e.Cast<object?>().Select(TextOf)),
        _ => cell.ToString() ?? "",
    };

    /// <summary>
    /// Names a value's kind for error messages. Text and maps come before the list arm because they
    /// are enumerable as well. Null has no arm, so callers deal with it first.
    /// </summary>
    private static string Kind(object value) => value switch
    {
        int => "32-bit integer",
        long => "64-bit integer",
        float => "32-bit float",
        double => "64-bit float",
        string => "text",
        bool => "bool",
        IDictionary => "map",
        IEnumerable => "list",
        _ => value.GetType().Name,
    };
}

/// <summary>Helpers the generated converters share.</summary>
public static class SheetCells
{
    public static void RequireSheet(string sheet, object? rows)
    {
        if (rows is null) throw new SheetConversionException(SheetFailure.MissingValue, sheet, null, null, "no sheet was given");
    }

    /// <summary>
    /// A repeated key fails and leaves the first record in place. Whether keys that differ only in
    /// case clash is decided by the comparer of the dictionary passed in.
    /// </summary>
    public static void AddRow<T>(Dictionary<string, T> items, string sheet, string rowKey, T record)
    {
        if (rowKey is null) throw new SheetConversionException(SheetFailure.MissingValue, sheet, null, null, "a row has no row key");
        if (!items.TryAdd(rowKey, record))
            throw new SheetConversionException(SheetFailure.DuplicateRow, sheet, rowKey, null, "the row key occurs twice");
    }
}
