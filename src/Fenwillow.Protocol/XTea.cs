using System.Text;

namespace Fenwillow;

/// <summary>
/// XTEA block cipher (32 cycles, big-endian words, blocks independent of each other) with the
/// length-prefixed padding of the protocol's payloads.
///
/// Enciphered form of L bytes: [L as uint32 big-endian, clear][L bytes + (N − L) zero bytes, enciphered],
/// N = ((L + 8) / 8) × 8, so 1 to 8 bytes of padding and N + 4 bytes in all.
/// </summary>
public sealed class XTea
{
    private const uint Delta = 0x9E3779B9;
    private const uint DecipherSum = 0xC6EF3720; // 32 × delta mod 2^32
    private const int Cycles = 32;

    private readonly uint[] k = new uint[4];

    public XTea() => SetKey();
    public XTea(uint k0, uint k1, uint k2, uint k3) => SetKey(k0, k1, k2, k3);
    public XTea(uint[] key) => SetKey(key);
    public XTea(string key) => SetKey(key);

    public uint[] Key => (uint[])k.Clone();

    public byte[] KeyInArray
    {
        get
        {
            var bytes = new byte[16];
            for (var i = 0; i < 4; i++) ToBytes(k[i], bytes, i * 4);
            return bytes;
        }
    }

    public void SetKey()
    {
        var random = new Random();
        for (var i = 0; i < 4; i++) k[i] = (uint)random.Next(int.MaxValue);
    }

    public void SetKey(uint k0, uint k1, uint k2, uint k3)
    {
        k[0] = k0; k[1] = k1; k[2] = k2; k[3] = k3;
    }

    public void SetKey(uint[] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        for (var i = 0; i < 4; i++) k[i] = i < key.Length ? key[i] : 0;
    }

    public void SetKey(string key) => SetKey(Encoding.UTF8.GetBytes(key ?? ""));

    public void SetKey(byte[] key)
    {
        var padded = new byte[16];
        Array.Copy(key, padded, Math.Min(16, key.Length));
        for (var i = 0; i < 4; i++) k[i] = ToUInt32(padded, i * 4);
    }

    public byte[] EncryptBinary(byte[] data) => EncryptBinary(data, 0, data.Length);

    public byte[] EncryptBinary(byte[] data, int offset, int length)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        if (offset + length > data.Length) throw new ArgumentOutOfRangeException(nameof(length));
        var buffer = new byte[FormLength(length)];
        Array.Copy(data, offset, buffer, 4, length);
        EncryptInPlace(buffer, length);
        return buffer;
    }

    /// <summary>Bytes of the enciphered form of <paramref name="length"/> bytes (prefix and padding included).</summary>
    public static int FormLength(int length) => (length + 8) / 8 * 8 + 4;

    /// <summary>
    /// Turns <paramref name="length"/> bytes held at offset 4 of <paramref name="buffer"/> into their
    /// enciphered form in place (prefix written, padding zeroed); the buffer must hold
    /// <see cref="FormLength"/> bytes. Returns that length.
    /// </summary>
    public int EncryptInPlace(byte[] buffer, int length)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        var form = FormLength(length);
        if (buffer.Length < form) throw new ArgumentOutOfRangeException(nameof(length));
        ToBytes((uint)length, buffer, 0);
        Array.Clear(buffer, 4 + length, form - 4 - length);
        EncipherRange(buffer, 4, form - 4);
        return form;
    }

    /// <summary>The bytes of an enciphered form, or null when its length cannot be one.</summary>
    public byte[]? DecryptBinary(byte[] data) => data is null ? null : DecryptBinary(data, 0, data.Length);

    /// <summary>
    /// Deciphers in place and returns the declared bytes; null for fewer than 12 bytes or a body that
    /// is not whole blocks. A declared length beyond the data is an error, never a read past it.
    /// </summary>
    public byte[]? DecryptBinary(byte[] data, int offset, int length)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (offset < 0 || length < 0 || offset + length > data.Length) throw new ArgumentOutOfRangeException(nameof(length));
        if (length < 12) return null;
        var declared = ToUInt32(data, offset);
        if (!DecipherRange(data, offset + 4, length - 4)) return null;
        if (declared > (uint)(length - 4)) throw new InvalidDataException($"XTea / DecryptBinary / declared length {declared} exceeds the {length - 4} bytes present");
        var result = new byte[declared];
        Array.Copy(data, offset + 4, result, 0, (int)declared);
        return result;
    }

    /// <summary>
    /// As <see cref="DecryptBinary(byte[], int, int)"/> without a copy: the declared bytes are
    /// deciphered in place and left at offset 4 of <paramref name="data"/>; returns their count, or
    /// -1 where the result would be null.
    /// </summary>
    public int DecryptInPlace(byte[] data, int length)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (length < 0 || length > data.Length) throw new ArgumentOutOfRangeException(nameof(length));
        if (length < 12) return -1;
        var declared = ToUInt32(data, 0);
        if (!DecipherRange(data, 4, length - 4)) return -1;
        if (declared > (uint)(length - 4)) throw new InvalidDataException($"XTea / DecryptBinary / declared length {declared} exceeds the {length - 4} bytes present");
        return (int)declared;
    }

    public string EncryptBinaryWithBase64(byte[] data) => Convert.ToBase64String(EncryptBinary(data));

    public byte[]? DecryptBinaryWithBase64(string text) => DecryptBinary(Convert.FromBase64String(text));

    /// <summary>UTF-8 bytes zero-padded as in the enciphered form, enciphered, without the length prefix.</summary>
    public byte[] EncryptString(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text ?? "");
        var n = (bytes.Length + 8) / 8 * 8;
        var buffer = new byte[n];
        bytes.CopyTo(buffer, 0);
        EncipherRange(buffer, 0, n);
        return buffer;
    }

    public string? DecryptString(byte[] data) => DecryptString(data, 0, data.Length);

    /// <summary>Deciphers in place, drops trailing zeros, decodes UTF-8; null for partial blocks or all zeros.</summary>
    public string? DecryptString(byte[] data, int offset, int length)
    {
        if (!DecipherRange(data, offset, length)) return null;
        var end = offset + length;
        while (end > offset && data[end - 1] == 0) end--;
        return end == offset ? null : Encoding.UTF8.GetString(data, offset, end - offset);
    }

    public string EncryptStringWithBase64(string text) => Convert.ToBase64String(EncryptString(text));

    public string? DecryptStringWithBase64(string text) => DecryptString(Convert.FromBase64String(text));

    public static uint ToUInt32(byte[] bytes, int offset) =>
        (uint)bytes[offset] << 24 | (uint)bytes[offset + 1] << 16 | (uint)bytes[offset + 2] << 8 | bytes[offset + 3];

    /// <summary>Word from the first four characters (each below 256), most significant first.</summary>
    public static uint ToUInt32(string text)
    {
        if (text is null || text.Length < 4) throw new ArgumentException("Four characters are needed.", nameof(text));
        uint w = 0;
        for (var i = 0; i < 4; i++)
        {
            if (text[i] > 0xFF) throw new ArgumentException("Characters must be below 256.", nameof(text));
            w = w << 8 | text[i];
        }
        return w;
    }

    public static void ToBytes(uint word, byte[] bytes, int offset)
    {
        bytes[offset] = (byte)(word >> 24);
        bytes[offset + 1] = (byte)(word >> 16);
        bytes[offset + 2] = (byte)(word >> 8);
        bytes[offset + 3] = (byte)word;
    }

    public static string ToString(uint word) =>
        new([(char)(word >> 24 & 0xFF), (char)(word >> 16 & 0xFF), (char)(word >> 8 & 0xFF), (char)(word & 0xFF)]);

    private bool EncipherRange(byte[] data, int offset, int length)
    {
        if (length % 8 != 0) return false;
        for (var p = offset; p < offset + length; p += 8)
        {
            uint a = ToUInt32(data, p), b = ToUInt32(data, p + 4), sum = 0;
            for (var i = 0; i < Cycles; i++)
            {
                a += ((b << 4 ^ b >> 5) + b) ^ (sum + k[sum & 3]);
                sum += Delta;
                b += ((a << 4 ^ a >> 5) + a) ^ (sum + k[sum >> 11 & 3]);
            }
            ToBytes(a, data, p);
            ToBytes(b, data, p + 4);
        }
        return true;
    }

    private bool DecipherRange(byte[] data, int offset, int length)
    {
        if (length % 8 != 0) return false;
        for (var p = offset; p < offset + length; p += 8)
        {
            uint a = ToUInt32(data, p), b = ToUInt32(data, p + 4), sum = DecipherSum;
            for (var i = 0; i < Cycles; i++)
            {
                b -= ((a << 4 ^ a >> 5) + a) ^ (sum + k[sum >> 11 & 3]);
                sum -= Delta;
                a -= ((b << 4 ^ b >> 5) + b) ^ (sum + k[sum & 3]);
            }
            ToBytes(a, data, p);
            ToBytes(b, data, p + 4);
        }
        return true;
    }
}
