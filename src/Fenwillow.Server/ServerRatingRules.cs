using System.Text.Json;

namespace Fenwillow.Server;

/// <summary>
/// The battle-royal rating rules the server holds itself (the game's BattlePvPMMR sheet beside the
/// server): a rating a client reports may move from its stored one by at most the largest change
/// one match can give (the largest rank step times the largest gap weight, at least weight 1), and
/// stays inside the table's bounds; a first report of a season starts from the base rating.
/// </summary>
public sealed class ServerRatingRules
{
    public const string SheetFile = "BattlePvPMMR.json";

    public ServerRatingRules(int baseRating = 1000, int maxStep = 45, int min = 0, int max = 5000)
    {
        (BaseRating, MaxStep, Min, Max) = (baseRating, Math.Max(0, maxStep), min, Math.Max(min, max));
    }

    public int BaseRating { get; }

    /// <summary>The largest rating change one match can give.</summary>
    public int MaxStep { get; }

    public int Min { get; }

    public int Max { get; }

    /// <summary>The rating kept for a report: within one match's change of the stored (or base) rating and the table's bounds.</summary>
    public int Bound(double? stored, int reported)
    {
        var from = stored is { } s && double.IsFinite(s) ? (long)Math.Round(s) : BaseRating;
        return (int)Math.Clamp(Math.Clamp(reported, from - MaxStep, from + MaxStep), Min, Max);
    }

    /// <summary>The sheet beside the server; the sample values when there is none.</summary>
    public static ServerRatingRules LoadDefault()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "sheets", SheetFile);
        return File.Exists(path) ? Load(File.ReadAllText(path), path) : new ServerRatingRules();
    }

    /// <summary>Reads the sheet's JSON text (one object of rows by key); rows it lacks keep the sample values.</summary>
    public static ServerRatingRules Load(string json, string source = SheetFile)
    {
        try
        {
            var rows = JsonSerializer.Deserialize(json, ServerSheetsJsonContext.Default.DictionaryStringZF_BattlePvPMMR)
                ?? throw new InvalidDataException($"{source}: the rating sheet is empty");
            var fallback = new ServerRatingRules();
            var baseRating = rows.TryGetValue("BattleLand_RatingBase", out var b) ? b.Var_0 : fallback.BaseRating;
            var steps = rows.TryGetValue("BattleLand_RatingBaseValue", out var s) ? s.Var_4 ?? [] : [];
            var weights = rows.TryGetValue("BattleLand_RatingMultipleValue", out var w) ? w.Var_4 ?? [] : [];
            var bounds = rows.TryGetValue("BattleLand_RatingMinMax", out var m) ? m.Var_2 ?? [] : [];
            var step = steps.Count == 0 ? fallback.MaxStep
                : (int)Math.Ceiling(steps.Max(v => Math.Abs(v)) * Math.Max(1f, weights.Count == 0 ? 1f : weights.Max()));
            return new ServerRatingRules(baseRating, step, bounds.Count >= 2 ? bounds[0] : fallback.Min, bounds.Count >= 2 ? bounds[1] : fallback.Max);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{source}: the rating sheet does not read ({ex.Message})", ex);
        }
    }
}
