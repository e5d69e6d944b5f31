using Fenwillow.Engine;

namespace Fenwillow.Engine.Tests.Rendering;

/// <summary>
/// The headless measure of scripts outside the big tables: Greek letters as wide as the window's
/// font draws them (the capitals it shares with Latin exactly as wide), combining accents adding
/// nothing to the letter they sit on, and the ideographic space as wide as an ideograph.
/// </summary>
public class TextWidthsTests
{
    [Theory]
    [InlineData("\u0391\u0392\u0395\u0396\u0397\u0399\u039A\u039C\u039D\u039F\u03A1\u03A4\u03A5\u03A7", "ABEZHIKMNOPTYX")]
    [InlineData("E\u0301ve\u0301nements", "Evenements")]
    [InlineData("Ta\u0308gliche", "Tagliche")]
    [InlineData("a\u0300\u0301\u0302\u0303", "a")]
    [InlineData("x\u20D7", "x")]
    [InlineData("\u3000", "漢")]
    [InlineData("装備\u3000強化", "装備強化漢")]
    public void ATextMeasuresAsWideAsItsCounterpart(string text, string counterpart)
    {
        var headless = new HeadlessRenderer(200, 200);
        Assert.Equal(headless.MeasureText(counterpart, 40f).X, headless.MeasureText(text, 40f).X, 3);
    }

    [Theory]
    [InlineData('\u03B1', 22)]   // α
    [InlineData('\u03C9', 28)]   // ω
    [InlineData('\u039B', 23)]   // Λ
    [InlineData('\u03A9', 26)]   // Ω
    [InlineData('\u03C2', 20)]   // ς
    public void GreekLettersTakeTheirOwnWidths(char letter, int fortieths)
    {
        Assert.Equal(fortieths / 40f, TextWidths.Share(letter), 5);
    }
}
