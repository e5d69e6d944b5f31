using System.Text.Json;

namespace Fenwillow.Server;

/// <summary>
/// The server's own copy of the guild buff table (the game's Guild_Skill sheet): buffs are priced
/// and timed from here, never from a client's copy. Rows in index order; loaded once at start.
/// </summary>
public sealed class ServerGuildSkillTable
{
    public const string SheetFile = "Guild_Skill.json";
    public const int MaxRows = 1_000;

    public static ServerGuildSkillTable Empty { get; } = new([]);

    public IReadOnlyList<ZF_Guild_Skill> Rows { get; }

    public ServerGuildSkillTable(IEnumerable<ZF_Guild_Skill> rows)
    {
        Rows = [.. rows.OrderBy(r => r.Index)];
        if (Rows.Count > MaxRows) throw new InvalidDataException($"the guild buff table holds {Rows.Count} rows; at most {MaxRows}");
    }

    /// <summary>The row of a buff id (its position in the table), or null.</summary>
    public ZF_Guild_Skill? Row(int buffID) => buffID >= 0 && buffID < Rows.Count ? Rows[buffID] : null;

    /// <summary>The sheet beside the server ("content/sheets/Guild_Skill.json"); an empty table when there is none.</summary>
    public static ServerGuildSkillTable LoadDefault()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "sheets", SheetFile);
        return File.Exists(path) ? Load(File.ReadAllText(path), path) : Empty;
    }

    public static ServerGuildSkillTable Load(string json, string source = SheetFile)
    {
        try
        {
            var rows = JsonSerializer.Deserialize(json, ServerSheetsJsonContext.Default.DictionaryStringZF_Guild_Skill)
                ?? throw new InvalidDataException($"{source}: the guild buff sheet is empty");
            return new ServerGuildSkillTable(rows.Values);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{source}: the guild buff sheet does not read ({ex.Message})", ex);
        }
    }
}
