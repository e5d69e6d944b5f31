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
            if (q >= 1f) return Short(q, k);
        }
        return x.ToString("n0", Culture);
    }

    public static string ToCostString(double x)
    {
        for (var k = Letters.Length - 1; k >= 0; k--)
        {
            var q = x / Powers[k];
            if (q >= 1.0) return Short(q, k);
        }
        return x.ToString("n0", Culture);
    }

    /// <summary>The integer form knows the letters a to c only.</summary>
    public static string ToCostString(int x)
    {
        for (var k = 2; k >= 0; k--)
        {
            var q = x / PowersF[k];
            if (q >= 1f) return Short(q, k);
        }
        return x.ToString("n0", Culture);
    }

    // Cut to two decimals; a value the cut (or a float's rounding) brings to a thousand moves on
    // to the next letter, so a cost just short of 10^18 reads "1f", never "1000e". A quotient by a
    // power of ten that a double cannot hold exactly falls a hair short of a whole hundredth
    // (1e39 / 1e36 gives 999.9999999999999): a billionth of a hundredth gives it back.
    private static string Short(double q, int k)
    {
        var v = Math.Floor(q * 100.0 + 1e-9) / 100.0;
        if (v >= 1000.0 && k + 1 < Letters.Length)
        {
            v = Math.Floor(q / 10.0) / 100.0;
            k++;
        }
        // Formatted in place with its letter: the text is the only thing made (the gold counter mid-fight).
        Span<char> chars = stackalloc char[48];
        if (!v.TryFormat(chars, out var n, "0.##", Culture)) return v.ToString("0.##", Culture) + Letters[k];
        chars[n++] = Letters[k][0];
        return new string(chars[..n]);
    }
}
