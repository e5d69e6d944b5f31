namespace Fenwillow;

/// <summary>
/// Rows the game reads by a fixed key, checked when a sheet is turned into a table resource:
/// a sheet without one of them fails the content build (naming the sheet and the row) instead of
/// shipping a table the game would trip over at run time. The lists come from the schemas'
/// <c>require</c> lines; the table converters themselves stay plain.
/// </summary>
public static class SheetRequiredRows
{
    public static Func<IEnumerable<KeyValuePair<string, object?>>, byte[]> Check(
        string sheet, IReadOnlyList<string> required, Func<IEnumerable<KeyValuePair<string, object?>>, byte[]> convert) =>
        rows =>
        {
            SheetCells.RequireSheet(sheet, rows);
            var list = rows as IReadOnlyCollection<KeyValuePair<string, object?>> ?? rows.ToList();
            // Convert first: a bad cell is reported as such even in a sheet that also lacks a row.
            var blob = convert(list);
            var present = new HashSet<string>(list.Select(r => r.Key), StringComparer.Ordinal);
            foreach (var key in required)
                if (!present.Contains(key))
                    throw new SheetConversionException(SheetFailure.MissingValue, sheet, key, null, "the game reads this row by its key; the sheet lacks it");
            return blob;
        };
}
