using System.Globalization;

namespace Fenwillow;

/// <summary>One value of a save file: a string (possibly null), a 32-bit integer, or a real
/// number kept as a number in memory and stored as its text (see <see cref="OfReal"/>).</summary>
public readonly record struct SaveValue(string? Text, int? Number)
{
    public static SaveValue Of(string? text) => new(text, null);
    public static SaveValue Of(int number) => new(null, number);

    /// <summary>A real number stored as the text <see cref="RealText"/> gives it ("G7" for a
    /// single, "G15" for a double): the file holds the same string as a text put there, and reads
    /// back as that text, so files written either way read the same; only no string is made for
    /// a value that changes at every kill.</summary>
    public static SaveValue OfReal(double value, bool single) => new(null, null) { Real = value, Single = single };

    /// <summary>A text held as UTF-8 bytes (<see cref="Utf8Text"/>): stored as the same string.</summary>
    public static SaveValue OfUtf8(Utf8Text text) => new(null, null) { Utf8 = text };

    public double? Real { get; private init; }
    public bool Single { get; private init; }
    public Utf8Text? Utf8 { get; private init; }

    public const int MaxRealLength = 32;

    /// <summary>Formats a real value as its stored text into <paramref name="into"/> (at least <see cref="MaxRealLength"/> long).</summary>
    public static int RealText(double value, bool single, Span<char> into)
    {
        var ok = single
            ? ((float)value).TryFormat(into, out var written, "G7", CultureInfo.InvariantCulture)
            : value.TryFormat(into, out written, "G15", CultureInfo.InvariantCulture);
        return ok ? written : throw new InvalidOperationException("a real value's text does not fit");
    }

    /// <summary>The value as the text a reader gets: the string, the integer's or the real's text.</summary>
    public string? AsText()
    {
        if (Text != null) return Text;
        if (Number is { } n) return n.ToString(CultureInfo.InvariantCulture);
        if (Utf8 != null) return Utf8.ToString();
        if (Real is not { } r) return null;
        Span<char> chars = stackalloc char[MaxRealLength];
        return new string(chars[..RealText(r, Single, chars)]);
    }
}
