namespace Fenwillow.MapBuild;

/// <summary>
/// Usage: <c>Fenwillow.MapBuild &lt;source folder&gt; &lt;output folder&gt; [stamp file] [sheets folder]</c>.
/// Reads every *.map source, writes &lt;output&gt;/&lt;name&gt;.bytes, reads each file back and checks
/// it against the source. Given the sheets folder it also writes each map's monster placements,
/// &lt;output&gt;/MonsterData/&lt;name&gt;.bytes, which sweeps pay out from. A bad source stops the build with one line in MSBuild's error form
/// naming the file, line and column; a bad command line (wrong arguments, a source folder that
/// does not exist) is one line too. A mistake in the input exits 2; a failure of the tool itself
/// (a map that does not read back, an output that cannot be written) exits 1. Outputs of removed
/// sources go.
/// </summary>
public static class MapBuildTool
{
    private const string Tool = "Fenwillow.MapBuild";

    /// <summary>The written map does not read back the same: a fault of the tool, not of the source.</summary>
    private const string ReadBackCode = "FWMAP003";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length is < 2 or > 4)
        {
            error.WriteLine($"{Tool}: error FWMAP010: usage: {Tool} <source folder> <output folder> [stamp file] [sheets folder]");
            return 2;
        }
        var (source, target) = (args[0], args[1]);
        if (!Directory.Exists(source))
        {
            error.WriteLine($"{Tool}: error FWMAP011: the source folder '{source}' does not exist");
            return 2;
        }
        if (args.Length > 3 && !Directory.Exists(args[3]))
        {
            error.WriteLine($"{Tool}: error FWMAP011: the sheets folder '{args[3]}' does not exist");
            return 2;
        }
        try
        {
            var count = Build(source, target, args.Length > 3 ? MonsterPlacements.Load(args[3]) : null);
            if (args.Length > 2) File.WriteAllText(args[2], count + " maps\n");
            output.WriteLine($"map build: {count} maps");
            return 0;
        }
        catch (TileMapFileException e)
        {
            error.WriteLine(e.File is { } file
                ? BuildDiagnostic.Error(file, e.Line, e.Column, e.Code, e.What)
                : $"{Tool}: error {e.Code}: {e.Message}");
            return e.Code == ReadBackCode ? 1 : 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{Tool}: error FWMAP012: {e.Message}");
            return 1;
        }
    }

    private static int Build(string source, string target, MonsterPlacements? monsters)
    {
        Directory.CreateDirectory(target);
        var monsterTarget = Path.Combine(target, "MonsterData");
        if (monsters != null) Directory.CreateDirectory(monsterTarget);
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var found in Directory.GetFiles(source, "*.map").OrderBy(f => f, StringComparer.Ordinal))
        {
            var file = Path.GetFullPath(found);
            var parsed = MapSource.Parse(File.ReadAllText(file), file, wholeMap: true);
            if (names.TryGetValue(parsed.Name, out var other))
                throw new TileMapFileException(file, NameLine(file), 0, $"the map name {parsed.Name} is also the name of {Path.GetFileName(other)}") { Code = "FWMAP002" };
            names.Add(parsed.Name, file);
            if (parsed.Name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || parsed.Name.Contains(".."))
                throw new TileMapFileException(file, NameLine(file), 0, $"'{parsed.Name}' cannot be a file name") { Code = "FWMAP002" };
            var bytes = ZeroFormatterSerializer.Serialize(parsed.Data);
            var back = TileMapFile.Decode(bytes, parsed.Name, id => TileKinds.ById(id) != null);
            if (!bytes.AsSpan().SequenceEqual(ZeroFormatterSerializer.Serialize(back)))
                throw new TileMapFileException(file, 0, 0, "the written map does not read back the same") { Code = ReadBackCode };
            WriteChanged(Path.Combine(target, parsed.Name + ".bytes"), bytes);
            if (monsters != null) WriteChanged(Path.Combine(monsterTarget, parsed.Name + ".bytes"), ZeroFormatterSerializer.Serialize(monsters.For(file, parsed.Name, parsed.Data)));
        }
        RemoveStale(target, names);
        if (Directory.Exists(monsterTarget)) RemoveStale(monsterTarget, monsters != null ? names : []);
        return names.Count;
    }

    private static void WriteChanged(string path, byte[] bytes)
    {
        if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) File.WriteAllBytes(path, bytes);
    }

    private static void RemoveStale(string folder, Dictionary<string, string> names)
    {
        foreach (var stale in Directory.GetFiles(folder, "*.bytes"))
            if (!names.ContainsKey(Path.GetFileNameWithoutExtension(stale))) File.Delete(stale);
    }

    private static int NameLine(string file)
    {
        var lines = File.ReadAllLines(file);
        for (var i = 0; i < lines.Length; i++)
            if (lines[i].TrimStart().StartsWith("name ", StringComparison.Ordinal)) return i + 1;
        return 0;
    }
}
