/*
 * Runs the content build in a temporary workspace of sheets, settings and an output folder, then
 * checks its exit code, its error lines and the files it leaves. Most sheets start as one
 * generated good row, in which a text replacement plants a single flaw, so the expected line
 * number can be worked out from the same text. Bad sheets and bad command lines must end with exit
 * code 2, and bad sheets must leave the output folder as it was. A good sheet is decrypted and
 * deserialized again to show that the written file is readable.
 */
using Fenwillow.ContentBuild;

namespace Fenwillow.Tests.Data.Tools;

/// <summary>
/// The content build refuses a sheet the game would misread, with one line per bad sheet in
/// MSBuild's form <c>file(line,col): error FWCBnnn: text</c> at the row or cell at fault, naming
/// the sheet, row and column; a command-line mistake is one line. Both exit 2. Shared, not parallel:
/// the build encrypts, and the cipher's key-derivation count is a process-wide static.
/// </summary>
public sealed class ContentBuildToolTests
{
    /// <summary>
    /// Read from beside the test assembly, so the settings file has to be copied to the test
    /// output; if it is missing, the type fails to initialize and its tests fail with it.
    /// </summary>
    private static readonly string Settings = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "settings", "balance-data.json"));

    // One good row of a table, one column a line, so each case can point at a line.
    private static string Sheet(Type record, string key, string? replace = null, string? with = null)
    {
        // String columns get an empty text, List<string> columns an empty list, and the rest the
        // number 1. The replacements below rely on that 1, as in "Grade": 1.
        var cells = record.GetProperties().Select(p => $"    \"{p.Name}\": {(p.PropertyType == typeof(string) ? "\"\"" : p.PropertyType == typeof(List<string>) ? "[]" : "1")}");
        var text = "{\n  \"" + key + "\": {\n" + string.Join(",\n", cells) + "\n  }\n}\n";
        // Replace changes every match and does nothing when there is none, so a pattern that no
        // longer fits a column leaves a good sheet behind. The opening quote in the patterns keeps
        // them from matching the tail of a longer column name.
        return replace is null ? text : text.Replace(replace, with);
    }

    private static string Monster(string key = "Mon_Normal_Fire_0", string? replace = null, string? with = null) => Sheet(typeof(ZF_Monster), key, replace, with);

    private static int LineOf(string text, string what) => text[..text.IndexOf(what, StringComparison.Ordinal)].Count(c => c == '\n') + 1;

    /// <summary>
    /// Each case may hold only one flaw, since the test demands a single error line.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string> BadSheets()
    {
        var data = new TheoryData<string, string, string, string, string, string>();
        // (why, sheet, json, code, the text the line points at, what the message names)
        data.Add("a misspelt column", "Monster", Monster(replace: "\"Sight\"", with: "\"Sihgt\""), "FWCB008", "\"Sihgt\"", "column Sihgt: UnknownColumn: the table has no such column (did you mean Sight?)");
        // The brace in the search text matters: empty string cells also contain "", but only the
        // row key is followed by an opening brace.
        data.Add("an empty row key", "Monster", Monster(key: ""), "FWCB009", "\"\": {", "Monster / row \"\": EmptyRowKey");
        data.Add("a fraction in a whole-number column", "Monster", Monster(replace: "\"Grade\": 1", with: "\"Grade\": 2.5"), "FWCB010", "\"Grade\"", "row Mon_Normal_Fire_0 / column Grade: NotWhole: 2.5");
        data.Add("a drop count that would freeze the first kill", "Monster", Monster(replace: "\"DropAddCountMax\": 1", with: "\"DropAddCountMax\": 100000000"), "FWCB006", "\"DropAddCountMax\"", "column DropAddCountMax: OutOfRange: 100000000 lies outside 0 to 100");
        data.Add("a negative spawn count", "MapTool_Mob", Sheet(typeof(ZF_MapTool_Mob), "M", "\"Mob0_CountMax\": 1", "\"Mob0_CountMax\": -1"), "FWCB006", "\"Mob0_CountMax\"", "column Mob0_CountMax: OutOfRange");
        // The fault is a row that is absent, so there is no position to point at; the empty text
        // tells the test to expect the file name alone.
        data.Add("a row the game reads by key", "Game_Base", "{\n  \"Game_Base_Other\": { \"Var_0\": 1, \"Var_1\": 0.0, \"Var_2\": [], \"Var_3\": [], \"Var_4\": [], \"Var_5\": \"\" }\n}", "FWCB001", "", "row Game_Base_StagePerChapter: MissingValue");
        data.Add("a repeated row", "Game_Base", "{\n  \"A\": { \"Var_0\": 1, \"Var_1\": 0.0, \"Var_2\": [], \"Var_3\": [], \"Var_4\": [], \"Var_5\": \"\" },\n  \"A\": { \"Var_0\": 2, \"Var_1\": 0.0, \"Var_2\": [], \"Var_3\": [], \"Var_4\": [], \"Var_5\": \"\" }\n}", "FWCB007", "\"A\": { \"Var_0\": 2", "row A: DuplicateRow");
        data.Add("text that is not JSON", "Monster", "{\n  \"M\": { \"Grade\": }\n}", "FWCB004", "\"M\"", "Monster: WrongType: not valid JSON");
        return data;
    }

    [Theory]
    [MemberData(nameof(BadSheets))]
    public void A_bad_sheet_is_one_error_line_at_its_row_or_cell(string why, string sheet, string json, string code, string at, string names)
    {
        using var run = new ToolRun();
        var file = run.Write($"sheets/{sheet}.json", json);
        run.Write("settings.json", Settings);

        var (exit, _, errors) = run.Run(ContentBuildTool.Run, run.PathOf("sheets"), run.PathOf("settings.json"), run.PathOf("out"));

        Assert.True(exit == 2, why);
        var where = at.Length == 0 ? file : $"{file}({LineOf(json, at)},";
        Assert.StartsWith(where, Assert.Single(errors));
        Assert.Contains($": error {code}: ", errors[0]);
        Assert.Contains(names, errors[0]);
        // GetFiles throws on a missing folder, so the output folder must exist, and be empty, even
        // after a refused build.
        Assert.Empty(Directory.GetFiles(run.PathOf("out")));
    }

    [Fact]
    public void The_column_of_a_cell_is_where_its_name_starts()
    {
        var json = "{\n  \"M\": { \"Grade\": 1, \"Sihgt\": 2 }\n}";
        var e = Assert.Throws<SheetConversionException>(() => ZF_MonsterList.ConvertData(SheetJson.Parse("Monster", json)));
        // Both numbers count from 1. On the second line two spaces, the row key and the Grade cell
        // fill columns 1 to 21, so the opening quote of "Sihgt" is at 22.
        Assert.Equal((2, 22), SheetJson.Locate(json, e.RowKey, e.Column));
        Assert.Equal("FWCB008", e.Code);
    }

    [Fact]
    public void Every_bad_sheet_is_reported_and_no_output_changes()
    {
        using var run = new ToolRun();
        // Three sheets fail for different reasons: a fraction in a whole-number column, a name
        // without a schema, and a missing required row. One failure must not stop the others from
        // being reported.
        run.Write("sheets/Monster.json", Monster(replace: "\"Grade\": 1", with: "\"Grade\": 1.5"));
        run.Write("sheets/Nonsense.json", "{}");
        run.Write("sheets/Game_Base.json", "{}");
        run.Write("settings.json", Settings);
        // An output file from before the run, which must still be the only one in the folder after
        // the build fails.
        run.Write("out/N3q2Uz_Old.bytes", "old");

        var (exit, _, errors) = run.Run(ContentBuildTool.Run, run.PathOf("sheets"), run.PathOf("settings.json"), run.PathOf("out"));

        Assert.Equal(2, exit);
        Assert.Equal(3, errors.Length);
        Assert.Contains(errors, e => e.Contains("Game_Base.json: error FWCB001") && e.Contains("Game_Base_StagePerChapter"));
        Assert.Contains(errors, e => e.Contains("Monster.json(") && e.Contains("error FWCB010"));
        Assert.Contains(errors, e => e.Contains("Nonsense.json: error " + ContentBuildTool.NoSchemaCode));
        Assert.Equal(["N3q2Uz_Old.bytes"], Directory.GetFiles(run.PathOf("out")).Select(Path.GetFileName));
    }

    [Fact]
    public void A_good_sheet_is_written_and_reads_back()
    {
        using var run = new ToolRun();
        run.Write("sheets/Monster.json", Monster());
        run.Write("settings.json", Settings);

        // The fourth argument, a stamp path, is optional: the other runs leave it out.
        var (exit, output, errors) = run.Run(ContentBuildTool.Run, run.PathOf("sheets"), run.PathOf("settings.json"), run.PathOf("out"), run.PathOf("stamp"));

        Assert.Equal(0, exit);
        Assert.Empty(errors);
        Assert.Contains("1 sheets", output);
        // Decryption uses the same settings text the build was given. The value 1 read back below
        // is the one the generated row puts in number columns.
        var plain = BalanceCipher.Decrypt(File.ReadAllBytes(run.PathOf("out/N3q2Uz_Monster.bytes")), BalanceDataSettings.Parse(Settings));
        Assert.Equal(1, DataTestKit.Read<ZF_MonsterList>(plain).Items["Mon_Normal_Fire_0"].DropAddCountMax);
    }

    /// <summary>
    /// {0} stands for the run's folder, which exists only once the test is running. In the second
    /// case settings.json is missing too, yet the sheets folder is the one reported, so it is
    /// checked first.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { [], "usage:" },
        { ["{0}/no-such-folder", "{0}/settings.json", "{0}/out"], "the sheets folder '{0}/no-such-folder' does not exist" },
        { ["{0}", "{0}/no-such-settings.json", "{0}/out"], "the settings file '{0}/no-such-settings.json' does not exist" },
        { ["{0}", "{0}/settings.txt", "{0}/out"], "settings.txt: error FWCB033: " },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_is_one_line_and_exit_2(string[] args, string text)
    {
        using var run = new ToolRun();
        run.Write("settings.txt", "not the settings");
        // A plain text replacement fills in the folder, in the arguments here and in the expected
        // message below.
        var (exit, _, errors) = run.Run(ContentBuildTool.Run, args.Select(a => a.Replace("{0}", run.Folder)).ToArray());

        Assert.Equal(2, exit);
        Assert.Contains(text.Replace("{0}", run.Folder), Assert.Single(errors));
        Assert.Contains("error FWCB", errors[0]);
    }
}
