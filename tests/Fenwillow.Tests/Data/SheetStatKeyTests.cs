using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;
using Ostrel;

namespace Fenwillow.Tests.Data;

/// <summary>
/// Every stat key a sample row names reaches a number the game uses: it is a row of the
/// status-type sheet and a key the stat model reads (a typed getter of <see cref="Status"/>
/// stands for it, and the key is not one whose value only a display or a test hook reads). A row
/// that names a dead key shows its gain on its screen and gives the hero nothing.
/// </summary>
public sealed partial class SheetStatKeyTests
{
    // The columns whose values are stat type names: the hero sources' lists, the item and jewel
    // slots, the supporter slots and the status controls of skills, buffs and potions.
    [GeneratedRegex(@"^(StatusTypes|CarryStatusTypes|StatusKey|StatusType|StatusList_Key|BaseStatusTypes|UniqueStatusType|SpecialType_StatusTypes|PotionStatus|BaseStatus\d+_Type|Status\d+_StatusType|Status_\d+_Type|Status\d+_Type|Status\d+Type|StatusControl\d+_Status)$")]
    private static partial Regex StatColumn();

    // Status controls and potions also name the hero's current health, which heals act on.
    private static readonly HashSet<string> ControlNames = ["CurrentHP"];

    // Columns that hold "Status_Type_…" texts that are no stat keys: the village buildings' stat lines.
    private static readonly HashSet<(string Sheet, string Column)> NotStatColumns = [("Village_Base", "Var_5")];

    // Program keys that have getters but feed no number of the hero's: the actors move at their
    // base speed times one plus "Status_Type_MoveSpeed_Rate"; the flat value reaches only a
    // supporter's test log.
    private static readonly Dictionary<string, string> Unread = new()
    {
        ["Status_Type_MoveSpeed"] = "movement reads Status_Type_MoveSpeed_Rate",
    };

    private static string SheetsFolder() => Path.Combine(RepoFolder.Root(), "content", "sheets");

    private static IEnumerable<(string Sheet, string Row, string Column, JsonElement Value)> Cells()
    {
        foreach (var file in Directory.GetFiles(SheetsFolder(), "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            var sheet = Path.GetFileNameWithoutExtension(file);
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) continue;
            foreach (var row in doc.RootElement.EnumerateObject())
            {
                if (row.Value.ValueKind != JsonValueKind.Object) continue;
                foreach (var cell in row.Value.EnumerateObject())
                {
                    var values = cell.Value.ValueKind == JsonValueKind.Array ? cell.Value.EnumerateArray().ToList() : [cell.Value];
                    foreach (var v in values.Where(v => v.ValueKind == JsonValueKind.String)) yield return (sheet, row.Name, cell.Name, v.Clone());
                }
            }
        }
    }

    /// <summary>A key the stat model reads: a plain, range or indexed getter of the table is named after it.</summary>
    private static bool HasGetter(string key) =>
        typeof(Status).GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Any(m => m.Name == "Get" + key && m.GetParameters() is [{ ParameterType: var p }] && (p == typeof(float) || p == typeof(int)));

    private static HashSet<string> StatusTypeRows()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(SheetsFolder(), "Status_Type.json")));
        return doc.RootElement.EnumerateObject().Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
    }

    /// <summary>Why a named stat would give nothing, or null when it reaches the hero.</summary>
    private static string? Fault(string name, HashSet<string> rows)
    {
        if (ControlNames.Contains(name)) return null;
        if (!rows.Contains(name)) return "no Status_Type row";
        if (!HasGetter(name)) return "no stat of the game's";
        return Unread.TryGetValue(name, out var why) ? "no formula reads it (" + why + ")" : null;
    }

    [Fact]
    public void Every_stat_key_a_sample_row_names_is_one_the_stat_model_reads()
    {
        var rows = StatusTypeRows();
        var dead = new List<string>();
        foreach (var (sheet, row, column, value) in Cells())
        {
            if (sheet == "Status_Type") continue;
            var text = value.GetString()!;
            if (!StatColumn().IsMatch(column))
            {
                if (text.StartsWith("Status_Type_", StringComparison.Ordinal) && !NotStatColumns.Contains((sheet, column)))
                    dead.Add($"{sheet} {row} {column}: \"{text}\" stands in a column this test does not know as a stat column");
                continue;
            }
            if (text is "" or "0") continue;
            if (Fault(text, rows) is { } why) dead.Add($"{sheet} {row} {column}: {text}: {why}");
        }
        Assert.True(dead.Count == 0, "stat keys no number reads:\n" + string.Join("\n", dead));
    }

    [Theory]
    [InlineData("Status_Type_ATK_IgnoreDEF", null)]
    [InlineData("Status_Type_HP", null)]
    [InlineData("Status_Type_Vampire", null)]
    [InlineData("CurrentHP", null)]
    [InlineData("Status_Type_ATK", "no stat of the game's")]
    [InlineData("Status_Type_MoveSpeed", "no formula reads it")]
    [InlineData("Status_Type_Nothing", "no Status_Type row")]
    [InlineData("ATK", "no Status_Type row")]
    public void The_check_tells_a_read_key_from_a_dead_one(string key, string? fault)
    {
        var why = Fault(key, StatusTypeRows());
        if (fault is null) Assert.Null(why);
        else Assert.StartsWith(fault, why);
    }
}
