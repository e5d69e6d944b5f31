using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Fenwillow;

/// <summary>The range a balance value must lie in, and why: the reader it protects.</summary>
public sealed record BalanceBound(double Min, double Max, string Why)
{
    public bool Allows(double value) => value >= Min && value <= Max;

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Min:R} to {Max:R} ({Why})");
}

/// <summary>
/// The stated bounds of the balance values that count or amount to something: how many items a
/// kill makes, monsters a spawn group brings, bullets a shot fires, items a stack holds, and the
/// rates and lists the game server tunes over the shipped tables. A value beyond its bound is
/// well-formed but stops the game (a drop of a hundred million items freezes the first kill), so
/// the content build refuses it, and the game applies the same bounds to the server's tuned
/// values at start (<see cref="Check(string, string?, string, double)"/> and its list forms throw
/// a <see cref="SheetConversionException"/>, a <see cref="FormatException"/>, naming the value).
/// <para>
/// The rules are tried in order and the first that matches a (sheet, row, column) decides: the
/// specific ones, then the general rule for every column named as a count or an amount
/// ("Count", "Cnt", "Quantity", "Amount"). A column no rule names is not bounded here.
/// </para>
/// </summary>
public static class BalanceBounds
{
    private sealed record Rule(string Sheet, Regex Column, Regex? Row, BalanceBound Bound);

    private static Rule R(string sheet, string column, double min, double max, string why, string? row = null) =>
        new(sheet, new Regex(column, RegexOptions.CultureInvariant), row is null ? null : new Regex(row, RegexOptions.CultureInvariant), new BalanceBound(min, max, why));

    /// <summary>Largest count of a general count column: far above any sheet, far below a freeze.</summary>
    public const double CountMax = 1_000_000;

    private const string AnySheet = "*";

    private static readonly Rule[] Rules =
    [
        R("Monster", "^DropAddCount(Min|Max)$", 0, 100, "extra drops of one kill; each is an item made at the kill"),
        R(AnySheet, "^(Item_Specific_)?DropCount$", 0, 100, "items of one drop roll"),
        R(AnySheet, @"^(Rare|Champion)?Mo[nb]\d+_Count(Min|Max)$", 0, 200, "monsters one spawn group brings"),
        R("Shot_Type", "^(Shot|Bullet)_Count$", 0, 100, "bullets of one shot"),
        R("Shot_Bullet", "^(HitCountMob|ReactionCount.*)$", 0, 100, "hits and bounces of one bullet"),
        R(AnySheet, "^StackCount$", -1, CountMax, "items of one stack; -1 is no limit"),
        R(AnySheet, "^GetEXP_", 0, 1_000_000_000, "experience of one kill"),
        // The values the game server tunes at start.
        R("Game_Base", "^Var_1$", 0, 100, "experience multiplier", row: "^Game_Base_Hero(_Anima)?_EXP_Control_Rate$"),
        R("Game_Base", "^Var_2$", -1, CountMax, "advertisement counts and seconds; -1 is no limit", row: "^Game_Base_AD_"),
        R("Guild_Base", "^Var_0$", 0, 1_000_000_000, "guild limits, costs and points", row: "^Guild_Base_"),
        R("NormalStage", "^AutoBalance_", 0, 10_000, "monster level and stat rates of a difficulty"),
        R("Sale_Limited", "^Appear_Chance$", 0, 100, "chance as a fraction; 1 or more always appears"),
        R("Sale_Limited", "^Sale_Rate$", 0, 1, "share of the price taken off"),
        R(AnySheet, "(Count|Cnt|Quantity|Amount)", -1, CountMax, "a count or an amount; -1 is no limit where its reader says so"),
    ];

    // Rules that can match a (sheet, column), found once: most cells have none.
    private static readonly ConcurrentDictionary<(string Sheet, string Column), Rule[]> Candidates = new();

    /// <summary>
    /// The bound of a value, or null when none is stated. A numbered part of a split table
    /// ("NormalStage_0") takes its table's rules.
    /// </summary>
    public static BalanceBound? For(string sheet, string? rowKey, string column)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        ArgumentNullException.ThrowIfNull(column);
        var candidates = Candidates.GetOrAdd((sheet, column), static key =>
            Rules.Where(r => (r.Sheet == AnySheet || r.Sheet == key.Sheet || IsPartOf(key.Sheet, r.Sheet)) && r.Column.IsMatch(key.Column)).ToArray());
        foreach (var rule in candidates)
            if (rule.Row is null || (rowKey is not null && rule.Row.IsMatch(rowKey))) return rule.Bound;
        return null;
    }

    /// <summary>Throws when the value lies outside its stated bound.</summary>
    public static void Check(string sheet, string? rowKey, string column, double value)
    {
        var bound = For(sheet, rowKey, column);
        if (bound is null) return;
        if (!bound.Allows(value))
            throw new SheetConversionException(SheetFailure.OutOfRange, sheet, rowKey, column,
                string.Create(CultureInfo.InvariantCulture, $"{value:R} lies outside {bound}"));
    }

    /// <summary>Throws when an element of the list lies outside the column's stated bound, naming the element.</summary>
    public static void Check<T>(string sheet, string? rowKey, string column, IEnumerable<T>? values) where T : INumberBase<T>
    {
        if (values is null) return;
        var bound = For(sheet, rowKey, column);
        if (bound is null) return;
        var index = 0;
        foreach (var v in values)
        {
            var value = double.CreateSaturating(v);
            if (!bound.Allows(value))
                throw new SheetConversionException(SheetFailure.OutOfRange, sheet, rowKey, column,
                    string.Create(CultureInfo.InvariantCulture, $"element {index}, {value:R}, lies outside {bound}"));
            index++;
        }
    }

    private static bool IsPartOf(string sheetFile, string sheet) =>
        sheetFile.Length > sheet.Length + 1 && sheetFile.StartsWith(sheet, StringComparison.Ordinal) && sheetFile[sheet.Length] == '_'
        && sheetFile.AsSpan(sheet.Length + 1).IndexOfAnyExceptInRange('0', '9') < 0;
}
