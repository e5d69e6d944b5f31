using Fenwillow;

// Usage: Fenwillow.ContentBuild <sheets dir> <settings file> <out dir> [stamp file]
// Each content/sheets/{sheet}.json goes through its table's ConvertData (a numbered part
// "{sheet}_{n}.json" of a split table through the converter of {sheet}), is encrypted with the
// build's settings and written as {out}/N3q2Uz_{sheet}.bytes (the resource
// "BalanceData/N3q2Uz_{sheet}"). Unchanged outputs are left alone; outputs of removed sheets go.
if (args.Length < 3)
{
    Console.Error.WriteLine("usage: Fenwillow.ContentBuild <sheets dir> <settings file> <out dir> [stamp]");
    return 2;
}

var (sheetsDir, settingsFile, outDir) = (args[0], args[1], args[2]);
try
{
    var settings = BalanceDataSettings.Parse(File.ReadAllText(settingsFile));
    BalanceSerializers.Register();
    Directory.CreateDirectory(outDir);
    var expected = new HashSet<string>(StringComparer.Ordinal);
    var written = 0;
    foreach (var file in Directory.GetFiles(sheetsDir, "*.json").Order(StringComparer.Ordinal))
    {
        var sheet = Path.GetFileNameWithoutExtension(file);
        var table = BalanceTables.ForSheetFile(sheet)
            ?? throw new ContentBuildException($"{file}: no schema declares the sheet '{sheet}' (add src/Fenwillow.Data/schemas/{sheet}.schema)");
        byte[] blob;
        try
        {
            blob = table.ConvertData(SheetJson.Parse(sheet, File.ReadAllText(file)));
        }
        catch (SheetConversionException e)
        {
            throw new ContentBuildException($"{file}: {e.Message}");
        }
        var resource = BalanceCipher.Encrypt(blob, settings);
        var target = Path.Combine(outDir, "N3q2Uz_" + sheet + ".bytes");
        expected.Add(Path.GetFullPath(target));
        if (File.Exists(target) && File.ReadAllBytes(target).AsSpan().SequenceEqual(resource)) continue;
        File.WriteAllBytes(target, resource);
        written++;
    }
    foreach (var stale in Directory.GetFiles(outDir, "N3q2Uz_*.bytes"))
        if (!expected.Contains(Path.GetFullPath(stale))) File.Delete(stale);
    if (args.Length > 3) File.WriteAllText(args[3], $"{expected.Count} sheets\n");
    Console.WriteLine($"ContentBuild: {expected.Count} sheets, {written} resources rewritten");
    return 0;
}
catch (Exception e) when (e is ContentBuildException or FormatException or IOException)
{
    // Never echo the settings' values: messages name files and fields only.
    Console.Error.WriteLine("error: " + e.Message);
    return 1;
}

internal sealed class ContentBuildException(string message) : Exception(message);
