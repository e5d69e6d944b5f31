using System.Globalization;
using System.Text.RegularExpressions;

namespace Fenwillow.SchemaGen;

/// <summary>A schema that cannot be used; <see cref="Where"/> is the file and line when the message starts with them.</summary>
public sealed partial class SchemaException(string message) : Exception(message)
{
    // The messages read "{file}:{line}: why" or "{file}: why".
    [GeneratedRegex(@"^(?<file>[^\n]+?\.schema)(?::(?<line>\d+))?: (?<what>.*)$", RegexOptions.Singleline)]
    private static partial Regex Placed();

    public (string File, int Line)? Where => Placed().Match(Message) is { Success: true } m
        ? (Path.GetFullPath(m.Groups["file"].Value), m.Groups["line"].Success ? int.Parse(m.Groups["line"].Value, CultureInfo.InvariantCulture) : 0)
        : null;

    /// <summary>The message without its place.</summary>
    public string What => Placed().Match(Message) is { Success: true } m ? m.Groups["what"].Value : Message;
}

/// <summary>An error line in MSBuild's form; line 0 leaves the line out.</summary>
public static class BuildError
{
    public static string Line(string file, int line, string code, string text) =>
        line > 0 ? string.Create(CultureInfo.InvariantCulture, $"{file}({line}): error {code}: {text}") : $"{file}: error {code}: {text}";
}

/// <summary>
/// Reads one schema file. Layout (one item per line, '#' starts a comment):
/// <code>
/// # optional summary lines before the first directive
/// sheet    Item_Armor_Boot        (required)
/// class    ZF_Item_Armor_Boot     (optional; default ZF_ + sheet)
/// property zf_Item_Armor_BootList (optional; default zf_ + sheet + List; "none" for no manager property)
/// items    Items                  (optional; name of the row map property)
/// format   messagepack            (optional; or zeroformatter)
/// rowkey   Key                    (optional; text column the converter fills with the row key)
/// require  Hero_Job_0             (optional, repeatable: a row the game reads by a fixed key; one
///                                  "{a..b}" range expands to a row per number, e.g. Hero_EXP_LV{0..500})
/// access   byname                 (optional; or position, the default: "byname" also generates the
///                                  record's columns by name, for rules that change columns by name)
/// columns
/// Index    int                    (one column per line, in column order)
/// </code>
/// </summary>
public static partial class SchemaParser
{
    [GeneratedRegex("^[A-Za-z_][A-Za-z0-9_]*$")]
    private static partial Regex Identifier();

    // A required row key: letters, digits and underscores, with at most one "{a..b}" range.
    [GeneratedRegex(@"^([A-Za-z0-9_]*)(?:\{(\d+)\.\.(\d+)\}([A-Za-z0-9_]*))?$")]
    private static partial Regex RequiredRow();

    public static TableSchema Parse(string file, string text)
    {
        string? sheet = null, cls = null, property = null, items = null, rowKey = null;
        var format = TableFormat.MessagePack;
        var byName = false;
        var required = new List<string>();
        var propertySet = false;
        var summary = new List<string>();
        var columns = new List<Column>();
        var inColumns = false;
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var lineNo = i + 1;
            var raw = lines[i];
            var hash = raw.IndexOf('#');
            if (hash >= 0 && sheet is null && raw.TrimStart().StartsWith('#'))
                summary.Add(raw.TrimStart()[1..].Trim());
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;
            var parts = line.Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            SchemaException Fail(string why) => new($"{file}:{lineNo}: {why}");

            if (inColumns)
            {
                // A bare number in a column's comment is its position; keep it honest.
                if (hash >= 0 && int.TryParse(raw[(hash + 1)..].Trim(), out var stated) && stated != columns.Count)
                    throw Fail($"the comment says column {stated}, but the line is column {columns.Count}");
                if (parts.Length != 2) throw Fail($"a column line is 'Name type', got '{line}'");
                if (!Identifier().IsMatch(parts[0])) throw Fail($"'{parts[0]}' is not a valid column name");
                var type = ColumnType.Parse(parts[1])
                    ?? throw Fail($"unknown type '{parts[1]}' (int, float, string, long, bool, double, list<T>, ilist<T>)");
                if (columns.Any(c => c.Name == parts[0])) throw Fail($"column '{parts[0]}' is declared twice");
                columns.Add(new Column(parts[0], type, lineNo));
                continue;
            }

            if (parts[0] == "columns")
            {
                if (parts.Length != 1) throw Fail("'columns' stands alone on its line");
                inColumns = true;
                continue;
            }
            if (parts.Length != 2) throw Fail($"a directive is 'name value', got '{line}'");
            var value = parts[1];
            switch (parts[0])
            {
                case "sheet": sheet = value; break;
                case "class": cls = value; break;
                case "property": property = value == "none" ? null : value; propertySet = true; break;
                case "items": items = value; break;
                case "rowkey": rowKey = value; break;
                case "format":
                    format = value switch
                    {
                        "messagepack" => TableFormat.MessagePack,
                        "zeroformatter" => TableFormat.ZeroFormatter,
                        _ => throw Fail($"format is 'messagepack' or 'zeroformatter', got '{value}'"),
                    };
                    break;
                case "require":
                    var m = RequiredRow().Match(value);
                    if (!m.Success || value.Length == 0) throw Fail($"'{value}' is not a row key (letters, digits, '_', one optional {{a..b}} range)");
                    if (!m.Groups[2].Success) required.Add(value);
                    else
                    {
                        var (from, to) = (int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture));
                        if (from > to || to - from > 100_000) throw Fail($"the range {{{from}..{to}}} runs backwards or is too long");
                        for (var n = from; n <= to; n++) required.Add($"{m.Groups[1].Value}{n}{m.Groups[4].Value}");
                    }
                    break;
                case "access":
                    byName = value switch
                    {
                        "byname" => true,
                        "position" => false,
                        _ => throw Fail($"access is 'byname' or 'position', got '{value}'"),
                    };
                    break;
                default: throw Fail($"unknown directive '{parts[0]}'");
            }
            if (parts[0] is not ("format" or "access" or "require") && !(parts[0] == "property" && value == "none") && !Identifier().IsMatch(value))
                throw Fail($"'{value}' is not a valid name");
        }

        if (sheet is null) throw new SchemaException($"{file}: missing 'sheet' directive");
        var expectedFile = sheet + ".schema";
        if (!string.Equals(Path.GetFileName(file), expectedFile, StringComparison.Ordinal))
            throw new SchemaException($"{file}: the schema of sheet '{sheet}' must be named {expectedFile}");
        if (columns.Count == 0) throw new SchemaException($"{file}: no columns");
        if (rowKey is not null)
        {
            var col = columns.FirstOrDefault(c => c.Name == rowKey)
                ?? throw new SchemaException($"{file}: rowkey column '{rowKey}' is not among the columns");
            if (col.Type.IsList || col.Type.Element != ColumnKind.String)
                throw new SchemaException($"{file}: rowkey column '{rowKey}' must be a string column");
        }
        var itemsName = items ?? "Items";
        if (columns.Any(c => c.Name is "Items" or "ConvertData"))
            throw new SchemaException($"{file}: column names 'Items' and 'ConvertData' are reserved");
        if (byName && columns.FirstOrDefault(c => Emitter.ByNameMembers.Contains(c.Name)) is { } taken)
            throw new SchemaException($"{file}:{taken.Line}: column name '{taken.Name}' is taken by the by-name accessors");
        return new TableSchema
        {
            File = file,
            Sheet = sheet,
            RecordClass = cls ?? "ZF_" + sheet,
            Property = propertySet ? property : "zf_" + sheet + "List",
            ItemsName = itemsName,
            Format = format,
            RowKeyColumn = rowKey,
            Summary = string.Join(" ", summary.Where(s => s.Length > 0)),
            ByName = byName,
            RequiredRows = required.Distinct(StringComparer.Ordinal).ToList(),
            Columns = columns,
        };
    }
}
