using System.Globalization;

namespace Fenwillow;

/// <summary>
/// Short cost texts: below a thousand the whole number with group separators, above it two
/// decimals cut off (not rounded) and a letter per power of a thousand, "a" (10^3) to "l" (10^36).
/// </summary>
public static class CurrencyUtils
{
    private static readonly string[] Letters = ["a", "b", "c", "d", "e", "f", "g", "h", "i", "j", "k", "l"];

    // Powers of a thousand; index k is 10^(3(k + 1)).
    private static readonly double[] Powers = [1e3, 1e6, 1e9, 1e12, 1e15, 1e18, 1e21, 1e24, 1e27, 1e30, 1e33, 1e36];
    private static readonly float[] PowersF = [1e3f, 1e6f, 1e9f, 1e12f, 1e15f, 1e18f, 1e21f, 1e24f, 1e27f, 1e30f, 1e33f, 1e36f];

    private static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    public static string ToCostString(float x)
    {
        for (var k = Letters.Length - 1; k >= 0; k--)
        {
            var q = x / PowersF[k];
            if (q >= 1f) return Short(q, Letters[k]);
        }
        return string.Format(Culture, "{0:n0}", x);
    }

    public static string ToCostString(double x)
    {
        for (var k = Letters.Length - 1; k >= 0; k--)
        {
            var q = x / Powers[k];
            if (q >= 1.0) return Short((float)q, Letters[k]);
        }
        return string.Format(Culture, "{0:n0}", x);
    }

    /// <summary>The integer form knows the letters a to c only.</summary>
    public static string ToCostString(int x)
    {
        for (var k = 2; k >= 0; k--)
        {
            var q = x / PowersF[k];
            if (q >= 1f) return Short(q, Letters[k]);
        }
        return string.Format(Culture, "{0:n0}", x);
    }

    private static string Short(float q, string letter)
    {
        var v = MathF.Floor(q * 100f) / 100f;
        return string.Format(Culture, "{0:0.##}", v) + letter;
    }
}
