namespace Fenwillow;

/// <summary>The grammatical number a whole count takes in a language, for picking a text's counted form.</summary>
public enum PluralForm
{
    /// <summary>The general form ("5 diamonds"; Russian 5–20, 11–14, 25 …).</summary>
    Other,

    /// <summary>The singular: 1 (Russian also 21, 31, … but not 11).</summary>
    One,

    /// <summary>Russian 2–4, 22–24 … (not 12–14); no other language of the game uses it.</summary>
    Few,
}

public static class PluralForms
{
    /// <summary>
    /// The form a count takes: Russian by its last digits (1 one, 2–4 few, the teens and the rest
    /// other), every other language singular only for exactly 1. Negative counts read as their size.
    /// </summary>
    public static PluralForm Of(GameLanguage language, long count)
    {
        var n = Math.Abs(count);
        if (language != GameLanguage.Russian) return n == 1 ? PluralForm.One : PluralForm.Other;
        var (last, lastTwo) = (n % 10, n % 100);
        if (last == 1 && lastTwo != 11) return PluralForm.One;
        if (last is >= 2 and <= 4 && lastTwo is < 12 or > 14) return PluralForm.Few;
        return PluralForm.Other;
    }

    /// <summary>The key of a text's form for a count: <paramref name="one"/>, <paramref name="few"/> or the general <paramref name="other"/>.</summary>
    public static string Key(GameLanguage language, long count, string other, string one, string few) => Of(language, count) switch
    {
        PluralForm.One => one,
        PluralForm.Few => few,
        _ => other,
    };
}
