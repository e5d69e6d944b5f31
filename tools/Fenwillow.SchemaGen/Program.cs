/*
 * Turns a folder of schemas into C# source. SchemaParser.Parse makes one TableSchema per file,
 * checks across tables follow, and Emitter renders the text into a path-to-text map. Output
 * folders are touched only once that map is complete, so a SchemaException from parsing, checking
 * or rendering exits 2 with the earlier output intact.
 */
using Fenwillow.SchemaGen;

// Usage: Fenwillow.SchemaGen <schemas dir> <records out> <serialization out> <manager out> [stamp file]
// Writes only files whose text changed, and removes generated files whose schema is gone.
if (args.Length < 4)
{
    Console.Error.WriteLine("Fenwillow.SchemaGen: error FWSG010: usage: Fenwillow.SchemaGen <schemas> <records out> <serialization out> <manager out> [stamp]");
    return 2;
}
if (!Directory.Exists(args[0]))
{
    Console.Error.WriteLine($"Fenwillow.SchemaGen: error FWSG011: the schemas folder '{args[0]}' does not exist");
    return 2;
}

var (schemaDir, recordsOut, serializationOut, managerOut) = (args[0], args[1], args[2], args[3]);
try
{
    var tables = new List<TableSchema>();
    // Ordinal order hands Emitter the tables in the same sequence whatever order the file system
    // lists them.
    foreach (var file in Directory.GetFiles(schemaDir, "*.schema").Order(StringComparer.Ordinal))
        tables.Add(SchemaParser.Parse(file, File.ReadAllText(file)));

    // Parse sees one schema at a time, so clashes are caught here; a repeated class would
    // overwrite the other table's entries in outputs.
    foreach (var dup in tables.GroupBy(t => t.RecordClass).Where(g => g.Count() > 1))
        throw new SchemaException($"record class {dup.Key} is declared by more than one schema");
    // Tables with "property none" have a null Property and may repeat.
    foreach (var dup in tables.Where(t => t.Property is not null).GroupBy(t => t.Property).Where(g => g.Count() > 1))
        throw new SchemaException($"manager property {dup.Key} is declared by more than one schema");

    var outputs = new Dictionary<string, string>();
    foreach (var t in tables)
    {
        outputs[Path.Combine(recordsOut, t.RecordClass + ".g.cs")] = Emitter.Records(t);
        outputs[Path.Combine(serializationOut, t.RecordClass + "Formatter.g.cs")] =
            t.Format == TableFormat.MessagePack ? Emitter.MessagePackFormatters(t) : Emitter.ZeroFormatters(t);
    }
    outputs[Path.Combine(serializationOut, "_BalanceTables.g.cs")] = Emitter.Lookup(tables);
    outputs[Path.Combine(managerOut, "ZFManager.Tables.g.cs")] = Emitter.ManagerTables(tables);

    foreach (var dir in new[] { recordsOut, serializationOut, managerOut })
    {
        Directory.CreateDirectory(dir);
        // Full paths are compared too, since folders given as "gen" and "./gen" spell the same
        // file differently and a fresh output would be deleted.
        foreach (var stale in Directory.GetFiles(dir, "*.g.cs"))
            if (!outputs.ContainsKey(stale) && !outputs.Keys.Any(k => Path.GetFullPath(k) == Path.GetFullPath(stale)))
                File.Delete(stale);
    }
    var written = 0;
    foreach (var (path, text) in outputs)
    {
        // Skipping equal text keeps the file's timestamp, so timestamp-based builds see no change.
        if (File.Exists(path) && File.ReadAllText(path) == text) continue;
        File.WriteAllText(path, text);
        written++;
    }
    // Written even when no file changed, and only after every output succeeded.
    if (args.Length > 4) File.WriteAllText(args[4], $"{tables.Count} tables\n");
    Console.WriteLine($"SchemaGen: {tables.Count} tables, {written} files rewritten");
    return 0;
}
catch (SchemaException e)
{
    // MSBuild's own error form, "file(line): error CODE: text", so the build lists the schema's
    // line and an editor jumps to it; a mistake in a schema exits 2.
    Console.Error.WriteLine(e.Where is { } where
        ? BuildError.Line(where.File, where.Line, "FWSG001", e.What)
        : "Fenwillow.SchemaGen: error FWSG001: " + e.Message);
    return 2;
}
