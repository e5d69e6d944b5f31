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

    private static readonly string InfiniteText = double.PositiveInfinity.ToString("0.##", Culture) + Letters[^1];

    public static string ToCostString(float x)
    {
        if (x >= 1000f && float.IsFinite(x))
        {
            Span<char> written = stackalloc char[32];
            return Made(x.TryFormat(written, out var n, "R", Culture) ? written[..n] : x.ToString("R", Culture));
        }
        if (float.IsPositiveInfinity(x)) return Infinite();
        return x.ToString("n0", Culture);
    }

    public static string ToCostString(double x)
    {
        Span<char> text = stackalloc char[64];
        var n = WriteCost(x, text);
        if (n >= 0) return new string(text[..n]);
        // Far past the last letter, or a whole number of many groups: written into room for any double.
        text = new char[512];
        return new string(text[..WriteCost(x, text)]);
    }

    /// <summary>
    /// Writes <see cref="ToCostString(double)"/>'s text into <paramref name="into"/> and returns its
    /// length, or -1 when it does not fit (32 characters hold every amount below 10^60 and above
    /// -10^20): a counter shows its amount without making a string.
    /// </summary>
    public static int WriteCost(double x, Span<char> into)
    {
        if (x >= 1000.0 && double.IsFinite(x))
        {
            Span<char> written = stackalloc char[32];
            return x.TryFormat(written, out var n, "R", Culture) ? Short(written[..n], into) : Short(x.ToString("R", Culture), into);
        }
        if (double.IsPositiveInfinity(x))
        {
            var infinite = Infinite();
            return infinite.AsSpan().TryCopyTo(into) ? infinite.Length : -1;
        }
        return x.TryFormat(into, out var whole, "n0", Culture) ? whole : -1;
    }

    /// <summary>The integer form knows the letters a to c only.</summary>
    public static string ToCostString(int x)
    {
        // An int never reaches 10^12, so its letters stop at c on their own.
        if (x >= 1000)
        {
            Span<char> written = stackalloc char[16];
            return Made(x.TryFormat(written, out var n, default, Culture) ? written[..n] : x.ToString(Culture));
        }
        return x.ToString("n0", Culture);
    }

    // A float or an int: its letters end at three whole digits, within a text of 32.
    private static string Made(ReadOnlySpan<char> written)
    {
        Span<char> text = stackalloc char[32];
        return new string(text[..Short(written, text)]);
    }

    private static string Infinite() => InfiniteText;

    // x is finite and at least a thousand, written as its shortest decimal (digits, a point, an
    // exponent); the cut works on those digits alone, so no division ever rounds. Worked out in
    // place, into the text's own storage.
    private static int Short(ReadOnlySpan<char> written, Span<char> text)
    {
        var e = written.IndexOfAny('E', 'e');
        var mantissa = e < 0 ? written : written[..e];
        var exponent = e < 0 ? 0 : int.Parse(written[(e + 1)..], NumberStyles.AllowLeadingSign, Culture);
        var point = mantissa.IndexOf('.');
        Span<char> all = stackalloc char[mantissa.Length];
        var count = 0;
        foreach (var c in mantissa)
            if (c != '.') all[count++] = c;
        ReadOnlySpan<char> digits = all[..count].TrimStart('0');
        // The amount is digits x 10^scale.
        var scale = exponent - (point < 0 ? 0 : mantissa.Length - point - 1);
        var wholeDigits = digits.Length + scale;
        var k = Math.Min((wholeDigits - 1) / 3 - 1, Letters.Length - 1);
        var shift = scale + 2 - 3 * (k + 1);
        // The amount in hundredths of its letter, cut: at least three digits (a whole one and two after the point).
        var length = Math.Max(3, digits.Length + shift);
        Span<char> hundredths = stackalloc char[length];
        hundredths.Fill('0');
        var kept = Math.Min(digits.Length, digits.Length + shift);
        digits[..kept].CopyTo(hundredths[(length - Math.Max(0, shift) - kept)..]);
        var whole = hundredths[..^2];
        var (tenth, hundredth) = (hundredths[^2], hundredths[^1]);
        if (text.Length < whole.Length + (hundredth != '0' ? 4 : tenth != '0' ? 3 : 1)) return -1;
        whole.CopyTo(text);
        var n = whole.Length;
        if (tenth != '0' || hundredth != '0')
        {
            text[n++] = '.';
            text[n++] = tenth;
            if (hundredth != '0') text[n++] = hundredth;
        }
        text[n++] = Letters[k][0];
        return n;
    }
}
