namespace Fenwillow;

/// <summary>
/// Control rates by which the card roll weights the three shot tables. A row's
/// <c>TypeAppearControlRate</c> counts as a term when its <c>ControlRateType</c> is 1 and as a
/// factor when it is 2; other rows do not count.
/// </summary>
public static class ShotControlRates
{
    public const int Term = 1, Factor = 2;

    /// <summary>Terms × factors over one list (0 when either sum is 0).</summary>
    public static int GetShotTypesControlRate(IEnumerable<AbilityRow> currentShot)
    {
        var (terms, factors) = Sums(currentShot);
        return terms * factors;
    }

    /// <summary>One row per group (the highest level of held then offered rows); terms × (factors, or 1 when there are none).</summary>
    public static int GetControlRate(IEnumerable<AbilityRow> currentShot, IEnumerable<AbilityRow> addingList)
    {
        var chosen = new List<AbilityRow>();
        foreach (var row in currentShot.Concat(addingList))
        {
            var at = chosen.FindIndex(r => r.Group == row.Group);
            if (at < 0) chosen.Add(row);
            else if (row.GroupIndex > chosen[at].GroupIndex) chosen[at] = row;
        }
        var (terms, factors) = Sums(chosen);
        return terms * (factors == 0 ? 1 : factors);
    }

    public static int GetShotTypesControlRate(IEnumerable<ZF_Shot_Type> currentShot, IEnumerable<ZF_Shot_Type> addingList) =>
        GetControlRate(currentShot.Select(AbilityRow.Of), addingList.Select(AbilityRow.Of));

    public static int GetShotFlightsControlRate(IEnumerable<ZF_Shot_Flight> currentShot, IEnumerable<ZF_Shot_Flight> addingList) =>
        GetControlRate(currentShot.Select(AbilityRow.Of), addingList.Select(AbilityRow.Of));

    public static int GetShotBulletsControlRate(IEnumerable<ZF_Shot_Bullet> currentShot, IEnumerable<ZF_Shot_Bullet> addingList) =>
        GetControlRate(currentShot.Select(AbilityRow.Of), addingList.Select(AbilityRow.Of));

    /// <summary>The sum of the term rates over every shot type row of the table.</summary>
    public static int GetSumShotTypesControlRate(ShotRows rows) =>
        rows.Types.Values.Where(r => r.ControlRateType == Term).Sum(r => r.TypeAppearControlRate);

    /// <summary>The settings row that holds the appear bands and the largest multipliers.</summary>
    public const string SettingsRow = "ChoiceBuff_Base_TypeAppearControlRate";

    /// <summary>The appear band (min, max) of table type <paramref name="index"/> in the settings' band text, or (0, 0).</summary>
    public static (float Min, float Max) AppearBand(string? bandsText, int index)
    {
        if (string.IsNullOrEmpty(bandsText) || index < 0) return (0f, 0f);
        List<List<float>>? bands;
        try { bands = System.Text.Json.JsonSerializer.Deserialize<List<List<float>>>(bandsText); }
        catch (System.Text.Json.JsonException) { return (0f, 0f); }
        return bands != null && index < bands.Count && bands[index] is { Count: >= 2 } band ? (band[0], band[1]) : (0f, 0f);
    }

    /// <summary>The largest multiplier of table type <paramref name="index"/>; 1 past the list.</summary>
    public static float MaxMultiple(List<float>? multipliers, int index) =>
        multipliers != null && index >= 0 && index < multipliers.Count ? multipliers[index] : 1f;

    private static (int Terms, int Factors) Sums(IEnumerable<AbilityRow> rows)
    {
        int terms = 0, factors = 0;
        foreach (var r in rows)
        {
            if (r.ControlRateType == Term) terms += r.TypeAppearControlRate;
            else if (r.ControlRateType == Factor) factors += r.TypeAppearControlRate;
        }
        return (terms, factors);
    }
}
