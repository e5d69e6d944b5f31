using System.Globalization;

namespace Fenwillow;

/// <summary>
/// Short cost texts: below a thousand the whole number with group separators, above it two
/// decimals cut off (not rounded) and a letter per power of a thousand, "a" (10^3) to "l" (10^36).
/// </summary>
/// <remarks>
/// The cut is taken from the amount as written (the shortest decimal that reads back as the same
/// float or double), never from a rounded quotient: 45,600 held in a float reads "45.6a", although
/// 45,600 / 1,000 as a float is 45.5999985. The letter is the largest power of a thousand that the
/// written amount reaches, so the text never reads a thousand of a letter below the last one.
/// </remarks>
public static class CurrencyUtils
{
    private static readonly string[] Letters = ["a", "b", "c", "d", "e", "f", "g", "h", "i", "j", "k", "l"];

    private static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    public static string ToCostString(float x)
    {
        if (x >= 1000f && float.IsFinite(x)) return Short(x.ToString("R", Culture));
        if (float.IsPositiveInfinity(x)) return Infinite();
        return string.Format(Culture, "{0:n0}", x);
    }

    public static string ToCostString(double x)
    {
        if (x >= 1000.0 && double.IsFinite(x)) return Short(x.ToString("R", Culture));
        if (double.IsPositiveInfinity(x)) return Infinite();
        return string.Format(Culture, "{0:n0}", x);
    }

    /// <summary>The integer form knows the letters a to c only.</summary>
    public static string ToCostString(int x)
    {
        // An int never reaches 10^12, so its letters stop at c on their own.
        if (x >= 1000) return Short(x.ToString(Culture));
        return string.Format(Culture, "{0:n0}", x);
    }

    private static string Infinite() => string.Format(Culture, "{0:0.##}", double.PositiveInfinity) + Letters[^1];

    // x is finite and at least a thousand, written as its shortest decimal (digits, a point, an
    // exponent); the cut works on those digits alone, so no division ever rounds.
    private static string Short(string written)
    {
        var e = written.IndexOfAny(['E', 'e']);
        var mantissa = e < 0 ? written : written[..e];
        var exponent = e < 0 ? 0 : int.Parse(written.AsSpan(e + 1), NumberStyles.AllowLeadingSign, Culture);
        var point = mantissa.IndexOf('.');
        var digits = (point < 0 ? mantissa : mantissa.Remove(point, 1)).TrimStart('0');
        // The amount is digits × 10^scale.
        var scale = exponent - (point < 0 ? 0 : mantissa.Length - point - 1);
        var wholeDigits = digits.Length + scale;
        var k = Math.Min((wholeDigits - 1) / 3 - 1, Letters.Length - 1);
        var shift = scale + 2 - 3 * (k + 1);
        var hundredths = shift >= 0 ? digits + new string('0', shift) : digits[..(digits.Length + shift)];
        if (hundredths.Length < 3) hundredths = hundredths.PadLeft(3, '0');
        var whole = hundredths[..^2];
        var rest = hundredths[^2..];
        if (rest == "00") return whole + Letters[k];
        if (rest[1] == '0') return whole + "." + rest[0] + Letters[k];
        return whole + "." + rest + Letters[k];
    }
}
