namespace Fenwillow.ContentBuild;

/// <summary>
/// Usage: <c>Fenwillow.ContentBuild &lt;sheets dir&gt; &lt;settings file&gt; &lt;out dir&gt; [stamp file]</c>.
/// Each content/sheets/{sheet}.json goes through its table's ConvertData (a numbered part
/// "{sheet}_{n}.json" of a split table through the converter of {sheet}), is encrypted with the
/// build's settings and written as {out}/N3q2Uz_{sheet}.bytes (the resource
/// "BalanceData/N3q2Uz_{sheet}"). Unchanged outputs are left alone; outputs of removed sheets go.
/// <para>
/// Every bad sheet is reported, one line each in MSBuild's form <c>file(line,col): error FWCBnnn:
/// text</c> at the row or cell at fault; a bad command line or a bad settings file is one line.
/// A mistake in the input exits 2, a failure to write the output 1. Messages name files, sheets,
/// rows and columns, never the settings' values.
/// </para>
/// </summary>
public static class ContentBuildTool
{
    private const string Tool = "Fenwillow.ContentBuild";

    /// <summary>A sheet file that no schema declares.</summary>
    public const string NoSchemaCode = "FWCB020";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length is < 3 or > 4)
        {
            error.WriteLine($"{Tool}: error FWCB030: usage: {Tool} <sheets dir> <settings file> <out dir> [stamp file]");
            return 2;
        }
        var (sheetsDir, settingsFile, outDir) = (args[0], args[1], args[2]);
        if (!Directory.Exists(sheetsDir))
        {
            error.WriteLine($"{Tool}: error FWCB031: the sheets folder '{sheetsDir}' does not exist");
            return 2;
        }
        if (!File.Exists(settingsFile))
        {
            error.WriteLine($"{Tool}: error FWCB032: the settings file '{settingsFile}' does not exist");
            return 2;
        }
        try
        {
            BalanceDataSettings settings;
            try
            {
                settings = BalanceDataSettings.Parse(File.ReadAllText(settingsFile));
            }
            catch (FormatException e)
            {
                error.WriteLine(BuildDiagnostic.Error(Path.GetFullPath(settingsFile), 0, 0, "FWCB033", e.Message));
                return 2;
            }
            BalanceSerializers.Register();
            Directory.CreateDirectory(outDir);
            var expected = new HashSet<string>(StringComparer.Ordinal);
            var (written, failed) = (0, 0);
            foreach (var file in Directory.GetFiles(sheetsDir, "*.json").Order(StringComparer.Ordinal))
            {
                var path = Path.GetFullPath(file);
                var sheet = Path.GetFileNameWithoutExtension(file);
                var table = BalanceTables.ForSheetFile(sheet);
                if (table is null)
                {
                    error.WriteLine(BuildDiagnostic.Error(path, 0, 0, NoSchemaCode, $"no schema declares the sheet '{sheet}' (add src/Fenwillow.Data/schemas/{sheet}.schema)"));
                    failed++;
                    continue;
                }
                var json = File.ReadAllText(file);
                byte[] blob;
                try
                {
                    blob = table.ConvertData(SheetJson.Parse(sheet, json));
                }
                catch (SheetConversionException e)
                {
                    error.WriteLine(Describe(path, json, e));
                    failed++;
                    continue;
                }
                var resource = BalanceCipher.Encrypt(blob, settings);
                var target = Path.Combine(outDir, "N3q2Uz_" + sheet + ".bytes");
                expected.Add(Path.GetFullPath(target));
                if (File.Exists(target) && File.ReadAllBytes(target).AsSpan().SequenceEqual(resource)) continue;
                File.WriteAllBytes(target, resource);
                written++;
            }
            if (failed > 0)
            {
                output.WriteLine($"ContentBuild: {failed} sheet(s) failed; no resource was removed and no stamp written");
                return 2;
            }
            foreach (var stale in Directory.GetFiles(outDir, "N3q2Uz_*.bytes"))
                if (!expected.Contains(Path.GetFullPath(stale))) File.Delete(stale);
            if (args.Length > 3) File.WriteAllText(args[3], $"{expected.Count} sheets\n");
            output.WriteLine($"ContentBuild: {expected.Count} sheets, {written} resources rewritten");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{Tool}: error FWCB035: {e.Message}");
            return 1;
        }
    }

    /// <summary>One error line at the row or cell at fault (the file itself when neither is in the text).</summary>
    public static string Describe(string path, string json, SheetConversionException e)
    {
        var (line, column) = e.TextPosition ?? SheetJson.Locate(json, e.RowKey, e.Column) ?? (0, 0);
        return BuildDiagnostic.Error(path, line, column, e.Code, e.Message);
    }
}
