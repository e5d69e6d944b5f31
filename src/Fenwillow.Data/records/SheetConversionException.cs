namespace Fenwillow;

/// <summary>Why a sheet could not be turned into a table blob.</summary>
public enum SheetFailure
{
    /// <summary>The sheet, a row value or a list element is absent where a value is needed.</summary>
    MissingValue,
    /// <summary>A row lacks a column of the record.</summary>
    MissingColumn,
    /// <summary>A list column does not hold a list.</summary>
    MissingList,
    /// <summary>A cell or list element has a kind the column does not take.</summary>
    WrongType,
    /// <summary>A text cell is not a number.</summary>
    NumberFormat,
    /// <summary>A number does not fit the column.</summary>
    OutOfRange,
    /// <summary>Two rows share one row key.</summary>
    DuplicateRow,
    /// <summary>A row has a column the table does not have (often a misspelt name).</summary>
    UnknownColumn,
    /// <summary>A row key is empty.</summary>
    EmptyRowKey,
    /// <summary>A number with a fraction in a whole-number column.</summary>
    NotWhole,
}

/// <summary>A sheet conversion failed; the message names the sheet, row and column.</summary>
public sealed class SheetConversionException(SheetFailure failure, string sheet, string? rowKey, string? column, string detail)
    : FormatException(Describe(failure, sheet, rowKey, column, detail))
{
    public SheetFailure Failure { get; } = failure;
    public string Sheet { get; } = sheet;
    public string? RowKey { get; } = rowKey;
    public string? Column { get; } = column;

    /// <summary>
    /// The place in the sheet's text where the reader stopped, for a fault of the text itself (not
    /// valid JSON); null otherwise, where the content build finds the row and cell by their names.
    /// </summary>
    public (int Line, int Column)? TextPosition { get; init; }

    /// <summary>The error code the content build prints for this kind of fault ("FWCB001" ...).</summary>
    public string Code => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"FWCB{(int)Failure + 1:000}");

    private static string Describe(SheetFailure failure, string sheet, string? rowKey, string? column, string detail)
    {
        var where = sheet;
        if (rowKey is not null) where += rowKey.Length == 0 ? " / row \"\"" : $" / row {rowKey}";
        if (column is not null) where += $" / column {column}";
        return $"{where}: {failure}: {detail}";
    }
}
