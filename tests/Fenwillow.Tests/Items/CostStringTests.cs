namespace Fenwillow.Tests.Items;

public sealed class CostStringTests
{
    // Two decimals cut, not rounded; a value that reaches a thousand of a letter reads as the next letter.
    [Theory]
    [InlineData(999.0, "999")]
    [InlineData(1234.0, "1.23a")]
    [InlineData(999_999.0, "999.99a")]
    [InlineData(1e18, "1f")]
    [InlineData(9.9999999e17, "999.99e")]
    public void A_cost_is_cut_to_two_decimals_and_never_reads_a_thousand_of_a_letter(double cost, string text)
    {
        Assert.Equal(text, CurrencyUtils.ToCostString(cost));
    }

    [Fact]
    public void A_float_cost_rounded_up_to_the_next_power_moves_to_the_next_letter()
    {
        // Just short of 10^18 a float's quotient is a thousand of "e": it reads "1f".
        foreach (var cost in new[] { 9.9999999e17f, 9.999999e17f, 1e18f })
            Assert.DoesNotContain("1000", CurrencyUtils.ToCostString(cost));
        Assert.Equal("1f", CurrencyUtils.ToCostString(9.9999999e17f));
    }

    // Amounts that a float or a double holds just off a round quotient: the text is cut from the
    // amount as written (45,600 is 45.6 thousands, never 45.59), at each letter's edges.
    [Theory]
    [InlineData("float", "45600", "45.6a")]
    [InlineData("double", "45600", "45.6a")]
    [InlineData("int", "45600", "45.6a")]
    [InlineData("float", "1010", "1.01a")]
    [InlineData("float", "1000", "1a")]
    [InlineData("float", "999.99", "1,000")]
    [InlineData("float", "999999", "999.99a")]
    [InlineData("float", "1000000", "1b")]
    [InlineData("float", "1010000", "1.01b")]
    [InlineData("int", "1010000", "1.01b")]
    [InlineData("int", "999999999", "999.99b")]
    [InlineData("float", "1230000000", "1.23c")]
    [InlineData("double", "4.1e12", "4.1d")]
    [InlineData("double", "2.3e15", "2.3e")]
    [InlineData("double", "9.99e17", "999e")]
    [InlineData("float", "1e18", "1f")]
    [InlineData("double", "1.07e21", "1.07g")]
    [InlineData("float", "1e36", "1l")]
    [InlineData("float", "3.4028235e38", "340.28l")]
    [InlineData("double", "1e39", "1000l")]
    public void A_cost_near_a_letters_edge_is_cut_from_the_amount_as_written(string kind, string amount, string text)
    {
        var n = double.Parse(amount, System.Globalization.CultureInfo.InvariantCulture);
        var shown = kind switch
        {
            "int" => CurrencyUtils.ToCostString((int)n),
            "float" => CurrencyUtils.ToCostString((float)n),
            _ => CurrencyUtils.ToCostString(n),
        };
        Assert.Equal(text, shown);
    }

    // The short forms are the game's own notation, one for every language: a German or French
    // device reads "1.5a" for 1,500 gold as an English one does, never "1,5a" (the lobby's gold,
    // a stage's reward of "5a Gold").
    public static TheoryData<string, string, string> FormsInEveryLanguage()
    {
        var forms = new (string Kind, string Amount, string Text)[]
        {
            ("double", "999", "999"), ("double", "1000", "1a"), ("double", "1500", "1.5a"), ("double", "1999.99", "1.99a"),
            ("double", "5000", "5a"), ("double", "2250000", "2.25b"), ("double", "-5000", "-5,000"), ("double", "999.6", "1,000"),
            ("double", "1e39", "1000l"), ("float", "12345", "12.34a"), ("int", "1234567", "1.23b"), ("int", "2147483647", "2.14c"),
        };
        var data = new TheoryData<string, string, string>();
        foreach (var culture in new[] { "ko-KR", "en-US", "ja-JP", "zh-CN", "zh-TW", "de-DE", "ru-RU", "fr-FR" })
            foreach (var (kind, amount, text) in forms)
                data.Add(culture, kind + " " + amount, text);
        return data;
    }

    [Theory]
    [MemberData(nameof(FormsInEveryLanguage))]
    public void Every_language_reads_the_same_short_form(string culture, string amount, string text)
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo(culture);
        try
        {
            var parts = amount.Split(' ');
            var n = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            var shown = parts[0] switch
            {
                "int" => CurrencyUtils.ToCostString((int)n),
                "float" => CurrencyUtils.ToCostString((float)n),
                _ => CurrencyUtils.ToCostString(n),
            };
            Assert.Equal(text, shown);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    // The gold counter writes a new amount mid-fight, from a double or a float.
    [Theory]
    [InlineData(777.0, "777")]
    [InlineData(1_234_567.0, "1.23b")]
    [InlineData(45_500.0, "45.5a")]
    public void A_cost_text_reads_the_same_from_a_double_and_a_float(double cost, string text)
    {
        var made = CurrencyUtils.ToCostString(cost);
        var single = CurrencyUtils.ToCostString((float)cost);

        Assert.Equal((text, text), (made, single));
    }

    // The counter's own characters take the same text as the string, for every kind of amount, or
    // say they are too few; past what its storage holds the string is still whole.
    [Theory]
    [InlineData(0.0)]
    [InlineData(11.0)]
    [InlineData(999.6)]
    [InlineData(-5000.0)]
    [InlineData(1234.0)]
    [InlineData(9.9999999e17)]
    [InlineData(1e39)]
    [InlineData(1e59)]
    [InlineData(1e300)]
    [InlineData(-1e300)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    [InlineData(double.MaxValue)]
    public void A_cost_written_into_characters_is_the_cost_text(double cost)
    {
        var text = CurrencyUtils.ToCostString(cost);
        var into = new char[32];
        var n = CurrencyUtils.WriteCost(cost, into);
        if (text.Length <= into.Length) Assert.Equal(text, new string(into, 0, n));
        else Assert.Equal(-1, n);
        Assert.Equal(-1, CurrencyUtils.WriteCost(cost, new char[text.Length - 1]));
        var exact = new char[text.Length];
        Assert.Equal(text, new string(exact, 0, CurrencyUtils.WriteCost(cost, exact)));
        if (double.IsFinite(cost) && Math.Abs(cost) > 1e200) Assert.True(text.Length > 100, text);
    }
}
