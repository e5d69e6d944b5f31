using Fenwillow;

// Usage: Fenwillow.MapBuild <source folder> <output folder> [stamp file]
// Reads every *.map source, writes <output>/<name>.bytes, reads each file back and checks it
// against the source, and fails (exit 1) naming the file on the first bad source.
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: Fenwillow.MapBuild <source folder> <output folder> [stamp file]");
    return 2;
}
var source = args[0];
var output = args[1];
Directory.CreateDirectory(output);
var names = new HashSet<string>(StringComparer.Ordinal);
try
{
    foreach (var file in Directory.GetFiles(source, "*.map").OrderBy(f => f, StringComparer.Ordinal))
    {
        var parsed = MapSource.Parse(File.ReadAllText(file), Path.GetFileName(file));
        if (!names.Add(parsed.Name)) throw new TileMapFileException($"{Path.GetFileName(file)}: the map name {parsed.Name} is used twice");
        if (parsed.Name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || parsed.Name.Contains(".."))
            throw new TileMapFileException($"{Path.GetFileName(file)}: '{parsed.Name}' cannot be a file name");
        var bytes = ZeroFormatterSerializer.Serialize(parsed.Data);
        var back = TileMapFile.Decode(bytes, parsed.Name, id => TileKinds.ById(id) != null);
        if (!bytes.AsSpan().SequenceEqual(ZeroFormatterSerializer.Serialize(back)))
            throw new TileMapFileException($"{Path.GetFileName(file)}: the written map does not read back the same");
        var target = Path.Combine(output, parsed.Name + ".bytes");
        if (!File.Exists(target) || !File.ReadAllBytes(target).AsSpan().SequenceEqual(bytes)) File.WriteAllBytes(target, bytes);
    }
    foreach (var stale in Directory.GetFiles(output, "*.bytes"))
        if (!names.Contains(Path.GetFileNameWithoutExtension(stale))) File.Delete(stale);
}
catch (TileMapFileException ex)
{
    Console.Error.WriteLine("map build: " + ex.Message);
    return 1;
}
if (args.Length > 2) File.WriteAllText(args[2], names.Count + " maps\n");
Console.WriteLine($"map build: {names.Count} maps");
return 0;
