/*
 * Sizes, writes, reads and compares the values that room messages are made of. Encoding takes two
 * passes: Size checks the whole value and gives its exact length, then Write fills a buffer of
 * that length without checking again. Decoding is one recursive pass in which a cursor passed by
 * reference moves through the input. The type codes, the element layouts and the array limits are
 * shared by both directions, so a change to one of them has to be made in Size, Write and TryRead
 * together.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Fenwillow.Rooms;

/// <summary>
/// The values rooms carry (properties, call arguments, creation data): a 32-bit integer, a 64-bit
/// integer, a finite float, a boolean, a string, a finite three-float vector, a byte array or an
/// array of these. The wire form is a type byte and the value; the reader is bounded in sizes,
/// counts and depth, refuses NaN, infinities and unknown types, and never throws.
/// </summary>
public static class RoomValues
{
    public const int MaxArray = 64;
    /// <summary>
    /// Counts nested array levels, with the outermost array at depth 0: arrays at depths 0, 1 and 2
    /// pass and one at depth 3 is refused, even when empty. Plain values may still sit inside the
    /// third level.
    /// </summary>
    public const int MaxDepth = 3;

    /// <summary>
    /// These codes are the first byte of each encoded value, and RoomWire.TryReadStream compares
    /// raw bytes with TInt and TBytes, so renumbering them breaks peers that use the old numbers.
    /// </summary>
    internal const byte TNull = 0, TInt = 1, TFloat = 2, TBool = 3, TString = 4, TVector = 5, TArray = 6, TBytes = 7, TLong = 8;

    /// <summary>The wire size of a value, or -1 when it is not a room value or breaks the bounds.</summary>
    public static int Size(object? value, int depth = 0) => value switch
    {
        null => 1,
        int => 5,
        long => 9,
        float f => float.IsFinite(f) ? 5 : -1,
        bool => 2,
        string s => 5 + Encoding.UTF8.GetByteCount(s),
        Vector3 v => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? 13 : -1,
        byte[] b => 5 + b.Length,
        object?[] a => ArraySize(a, depth),
        _ => -1,
    };

    private static int ArraySize(object?[] a, int depth)
    {
        if (a.Length > MaxArray || depth >= MaxDepth) return -1;
        // Five bytes are the type byte and the 32-bit count. For example, [7, true] takes 5 + 5 +
        // 2 = 12 bytes.
        var total = 5;
        foreach (var e in a)
        {
            var s = Size(e, depth + 1);
            // A refused element refuses the whole array; adding its -1 to the total would hide the
            // failure and leave the buffer too short.
            if (s < 0) return -1;
            total += s;
        }
        return total;
    }

    public static byte[] Encode(object? value)
    {
        // This check has to come before Write, which has no default case and would emit nothing
        // for an unsupported type.
        var size = Size(value);
        if (size < 0) throw new ArgumentException("not a room value", nameof(value));
        var buffer = new byte[size];
        var at = 0;
        Write(buffer, ref at, value);
        return buffer;
    }

    private static void Write(byte[] b, ref int at, object? value)
    {
        switch (value)
        {
            case null: b[at++] = TNull; break;
            case int i: b[at++] = TInt; BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at), i); at += 4; break;
            case long l: b[at++] = TLong; BinaryPrimitives.WriteInt64LittleEndian(b.AsSpan(at), l); at += 8; break;
            case float f: b[at++] = TFloat; BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(at), f); at += 4; break;
            case bool x: b[at++] = TBool; b[at++] = x ? (byte)1 : (byte)0; break;
            case string s:
                b[at++] = TString;
                // The text goes in first, four bytes ahead, because its UTF-8 length is known only
                // afterwards and is then written into the gap. "hé" gives n = 3 and takes 8 bytes
                // with its type byte.
                var n = Encoding.UTF8.GetBytes(s, 0, s.Length, b, at + 4);
                BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at), n);
                at += 4 + n;
                break;
            case Vector3 v:
                b[at++] = TVector;
                BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(at), v.X);
                BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(at + 4), v.Y);
                BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(at + 8), v.Z);
                at += 12;
                break;
            case byte[] bytes:
                b[at++] = TBytes;
                BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at), bytes.Length);
                bytes.CopyTo(b, at + 4);
                at += 4 + bytes.Length;
                break;
            case object?[] a:
                b[at++] = TArray;
                BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at), a.Length);
                at += 4;
                foreach (var e in a) Write(b, ref at, e);
                break;
        }
    }

    /// <summary>Reads one value that fills <paramref name="data"/> exactly; false for anything else.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, int maxBytes, out object? value)
    {
        value = null;
        if (data.Length > maxBytes) return false;
        var at = 0;
        // Bytes left over after the first value make the result false, although value may already
        // be set by then, so callers must go by the result.
        return TryRead(data, ref at, 0, out value) && at == data.Length;
    }

    private static bool TryRead(ReadOnlySpan<byte> d, ref int at, int depth, out object? value)
    {
        value = null;
        // Also stops an array whose input ends before its last element.
        if (at >= d.Length) return false;
        var type = d[at++];
        switch (type)
        {
            case TNull: return true;
            case TInt:
                if (d.Length - at < 4) return false;
                value = BinaryPrimitives.ReadInt32LittleEndian(d[at..]);
                at += 4;
                return true;
            case TLong:
                if (d.Length - at < 8) return false;
                value = BinaryPrimitives.ReadInt64LittleEndian(d[at..]);
                at += 8;
                return true;
            case TFloat:
                {
                    if (d.Length - at < 4) return false;
                    var f = BinaryPrimitives.ReadSingleLittleEndian(d[at..]);
                    at += 4;
                    value = f;
                    return float.IsFinite(f);
                }
            case TBool:
                // Only 0 and 1 are accepted, so a boolean has a single encoding for each value.
                if (d.Length - at < 1 || d[at] > 1) return false;
                value = d[at++] == 1;
                return true;
            case TString:
            case TBytes:
                {
                    if (d.Length - at < 4) return false;
                    var n = BinaryPrimitives.ReadInt32LittleEndian(d[at..]);
                    at += 4;
                    // Comparing n with the bytes left, rather than adding it to the cursor, keeps
                    // a huge length from overflowing.
                    if (n < 0 || n > d.Length - at) return false;
                    var span = d.Slice(at, n);
                    at += n;
                    if (type == TBytes)
                    {
                        value = span.ToArray();
                        return true;
                    }
                    try
                    {
                        // The second argument makes invalid UTF-8 throw instead of turning into
                        // replacement characters; the catch below turns that into false.
                        value = new UTF8Encoding(false, true).GetString(span);
                        return true;
                    }
                    catch (DecoderFallbackException)
                    {
                        return false;
                    }
                }
            case TVector:
                {
                    if (d.Length - at < 12) return false;
                    var v = new Vector3(BinaryPrimitives.ReadSingleLittleEndian(d[at..]), BinaryPrimitives.ReadSingleLittleEndian(d[(at + 4)..]),
                        BinaryPrimitives.ReadSingleLittleEndian(d[(at + 8)..]));
                    at += 12;
                    value = v;
                    return float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
                }
            case TArray:
                {
                    if (depth >= MaxDepth || d.Length - at < 4) return false;
                    var n = BinaryPrimitives.ReadInt32LittleEndian(d[at..]);
                    at += 4;
                    // Each element needs at least its type byte, so a count above the bytes left
                    // cannot be met and is refused before the array is allocated. A count of 10
                    // with 6 bytes left fails here.
                    if (n < 0 || n > MaxArray || n > d.Length - at) return false;
                    var a = new object?[n];
                    for (var i = 0; i < n; i++)
                        if (!TryRead(d, ref at, depth + 1, out a[i])) return false;
                    value = a;
                    return true;
                }
            default:
                return false;
        }
    }

    /// <summary>Value equality of two room values (arrays and vectors by content).</summary>
    public static bool Same(object? a, object? b) => (a, b) switch
    {
        (null, null) => true,
        (byte[] x, byte[] y) => x.AsSpan().SequenceEqual(y),
        (object?[] x, object?[] y) => x.Length == y.Length && x.Zip(y).All(p => Same(p.First, p.Second)),
        _ => Equals(a, b),
    };
}
