namespace Fenwillow.SchemaGen;

/// <summary>Kinds of a column value. Lists hold elements of one scalar kind.</summary>
public enum ColumnKind { Int, Float, String, Long, Bool, Double }

public sealed record ColumnType(ColumnKind Element, bool IsList, bool IsInterfaceList)
{
    public string CSharp => IsList
        ? (IsInterfaceList ? $"IList<{Scalar(Element)}>" : $"List<{Scalar(Element)}>")
        : Scalar(Element);

    public string CSharpNullable => IsList || Element == ColumnKind.String ? CSharp + "?" : CSharp;

    public string SchemaName => IsList ? $"{(IsInterfaceList ? "ilist" : "list")}<{Name(Element)}>" : Name(Element);

    public static string Scalar(ColumnKind k) => k switch
    {
        ColumnKind.Int => "int",
        ColumnKind.Float => "float",
        ColumnKind.String => "string",
        ColumnKind.Long => "long",
        ColumnKind.Bool => "bool",
        ColumnKind.Double => "double",
        _ => throw new ArgumentOutOfRangeException(nameof(k)),
    };

    public static string Name(ColumnKind k) => Scalar(k);

    public static ColumnType? Parse(string text)
    {
        static ColumnKind? Kind(string s) => s switch
        {
            "int" => ColumnKind.Int,
            "float" => ColumnKind.Float,
            "string" => ColumnKind.String,
            "long" => ColumnKind.Long,
            "bool" => ColumnKind.Bool,
            "double" => ColumnKind.Double,
            _ => null,
        };
        foreach (var (prefix, iface) in new[] { ("list<", false), ("ilist<", true) })
        {
            if (text.StartsWith(prefix, StringComparison.Ordinal) && text.EndsWith('>'))
            {
                var inner = Kind(text[prefix.Length..^1]);
                return inner is { } k ? new ColumnType(k, true, iface) : null;
            }
        }
        return Kind(text) is { } scalar ? new ColumnType(scalar, false, false) : null;
    }
}

public sealed record Column(string Name, ColumnType Type, int Line);

public enum TableFormat { MessagePack, ZeroFormatter }

/// <summary>One balance table as its schema file describes it.</summary>
public sealed class TableSchema
{
    public required string File { get; init; }
    public required string Sheet { get; init; }
    public required string RecordClass { get; init; }
    public string ListClass => RecordClass + "List";
    /// <summary>Name of the table property on ZFManager, or null for a table the manager does not expose.</summary>
    public string? Property { get; init; }
    public string ItemsName { get; init; } = "Items";
    public TableFormat Format { get; init; } = TableFormat.MessagePack;
    /// <summary>Text column that the converter fills with the row key instead of reading it from the sheet.</summary>
    public string? RowKeyColumn { get; init; }
    public string Summary { get; init; } = "";
    /// <summary>Whether the record also gets a generated table of its columns by name ("access byname").</summary>
    public bool ByName { get; init; }
    /// <summary>Row keys the game reads by a fixed key ("require" lines, ranges expanded); the content build checks them.</summary>
    public IReadOnlyList<string> RequiredRows { get; init; } = [];
    public required IReadOnlyList<Column> Columns { get; init; }
}
