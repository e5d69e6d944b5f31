using System.Text;

namespace Fenwillow;

/// <summary>
/// A text kept as UTF-8 bytes and rewritten in place, for a value stored again and again (a
/// record written at every kill): no string is made until someone reads it as one.
/// </summary>
public sealed class Utf8Text
{
    private byte[] _bytes;

    public Utf8Text(ReadOnlySpan<byte> utf8)
    {
        _bytes = new byte[Math.Max(64, utf8.Length)];
        Set(utf8);
    }

    public int Length { get; private set; }
    public ReadOnlySpan<byte> Span => _bytes.AsSpan(0, Length);

    /// <summary>Replaces the text; false when it already was this text.</summary>
    public bool Set(ReadOnlySpan<byte> utf8)
    {
        if (Length == utf8.Length && Span.SequenceEqual(utf8)) return false;
        if (_bytes.Length < utf8.Length) _bytes = new byte[Math.Max(utf8.Length, _bytes.Length * 2)];
        utf8.CopyTo(_bytes);
        Length = utf8.Length;
        return true;
    }

    public override string ToString() => Encoding.UTF8.GetString(Span);
}
