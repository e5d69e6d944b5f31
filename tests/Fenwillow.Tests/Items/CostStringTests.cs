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

    // The gold counter writes a new amount mid-fight: the text is all it makes.
    [Theory]
    [InlineData(777.0, "777")]
    [InlineData(1_234_567.0, "1.23b")]
    [InlineData(45_500.0, "45.5a")]
    public void A_cost_text_makes_only_the_text_itself(double cost, string text)
    {
        CurrencyUtils.ToCostString(cost);
        CurrencyUtils.ToCostString((float)cost);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var same = new string('x', text.Length);
        var one = GC.GetAllocatedBytesForCurrentThread() - before;

        before = GC.GetAllocatedBytesForCurrentThread();
        var made = CurrencyUtils.ToCostString(cost);
        var single = CurrencyUtils.ToCostString((float)cost);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((text, text), (made, single));
        Assert.Equal(2 * one, allocated);
        Assert.NotNull(same);
    }
}
