using System.Globalization;
using System.Text.Json;

namespace Fenwillow;

/// <summary>
/// Reads a balance sheet authored as JSON (content/sheets/{sheet}.json) into the converters'
/// input: an object of rows in sheet order, each row an object from column name to cell.
/// Cells: null (absent), integers (32-bit when they fit, else 64-bit), numbers with a fraction
/// or exponent (32-bit floats), texts, and arrays of these. Repeated row keys are kept so the
/// converter reports them; a repeated column inside one row fails here.
/// </summary>
public static class SheetJson
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 16,
    };

    public static List<KeyValuePair<string, object?>> Parse(string sheet, string json)
    {
        using var doc = ParseDocument(sheet, json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new SheetConversionException(SheetFailure.WrongType, sheet, null, null, "the sheet file must hold one JSON object of rows");
        var rows = new List<KeyValuePair<string, object?>>();
        foreach (var row in doc.RootElement.EnumerateObject())
        {
            object? value = null;
            if (row.Value.ValueKind == JsonValueKind.Object)
            {
                var cells = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (var cell in row.Value.EnumerateObject())
                {
                    if (!cells.TryAdd(cell.Name, Cell(sheet, row.Name, cell.Name, cell.Value)))
                        throw new SheetConversionException(SheetFailure.DuplicateRow, sheet, row.Name, cell.Name, "the column occurs twice in the row");
                }
                value = cells;
            }
            rows.Add(new KeyValuePair<string, object?>(row.Name, value));
        }
        return rows;
    }

    /// <summary>
    /// Where a row, or a cell of it, stands in the sheet's text: the line and column (1-based) of
    /// its name. The last row of that key counts (a repeated key is reported at its repeat), and
    /// within it the last cell of that name. Null when the text does not hold it (a row the sheet
    /// lacks) or does not read.
    /// </summary>
    public static (int Line, int Column)? Locate(string json, string? rowKey, string? column)
    {
        if (rowKey is null) return null;
        var bytes = System.Text.Encoding.UTF8.GetBytes(json);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 16 });
        long? rowAt = null, cellAt = null;
        var inRow = false;
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType != JsonTokenType.PropertyName) continue;
                if (reader.CurrentDepth == 1)
                {
                    inRow = reader.ValueTextEquals(rowKey);
                    if (inRow) (rowAt, cellAt) = (reader.TokenStartIndex, null);
                }
                else if (inRow && reader.CurrentDepth == 2 && column is not null && reader.ValueTextEquals(column))
                    cellAt = reader.TokenStartIndex;
            }
        }
        catch (JsonException)
        {
            return null;
        }
        if ((cellAt ?? rowAt) is not { } at) return null;
        var line = 1;
        var lineStart = 0;
        for (var i = 0; i < at; i++)
            if (bytes[i] == (byte)'\n') (line, lineStart) = (line + 1, i + 1);
        // Columns count characters, as editors do, not bytes.
        return (line, System.Text.Encoding.UTF8.GetCharCount(bytes, lineStart, (int)at - lineStart) + 1);
    }

    private static JsonDocument ParseDocument(string sheet, string json)
    {
        try
        {
            return JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new SheetConversionException(SheetFailure.WrongType, sheet, null, null,
                $"not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})")
            {
                TextPosition = ((int)(e.LineNumber ?? 0) + 1, (int)(e.BytePositionInLine ?? 0) + 1),
            };
        }
    }

    private static object? Cell(string sheet, string row, string column, JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Null: return null;
            case JsonValueKind.String: return e.GetString();
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            case JsonValueKind.Number:
                var raw = e.GetRawText();
                if (raw.AsSpan().IndexOfAny(".eE") < 0)
                {
                    if (int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)) return i;
                    if (long.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l)) return l;
                    throw new SheetConversionException(SheetFailure.OutOfRange, sheet, row, column, $"{raw} does not fit a 64-bit integer");
                }
                return float.Parse(raw, NumberStyles.Float, CultureInfo.InvariantCulture);
            case JsonValueKind.Array:
                var list = new List<object?>();
                foreach (var item in e.EnumerateArray())
                {
                    if (item.ValueKind is JsonValueKind.Array or JsonValueKind.Object)
                        throw new SheetConversionException(SheetFailure.WrongType, sheet, row, column, "lists hold numbers, texts or null, not nested lists or objects");
                    list.Add(Cell(sheet, row, column, item));
                }
                return list;
            default:
                throw new SheetConversionException(SheetFailure.WrongType, sheet, row, column, "an object is not a cell value");
        }
    }
}
