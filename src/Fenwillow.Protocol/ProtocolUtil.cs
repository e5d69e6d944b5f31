using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Fenwillow;

/// <summary>
/// The payload cipher of the game-server protocol and a few helpers around it. Bodies are the
/// Base64 text of the XTEA enciphered form (see <see cref="XTea"/>) of their UTF-8 bytes.
/// Every key comes from <see cref="ProtocolSettings.Current"/> (or the settings a call is given).
/// The two buffer calls (<see cref="EncryptToBase64"/>, <see cref="DecryptToUtf8"/>) share one
/// payload cipher, kept until the current settings change; every other call makes its own.
/// </summary>
public static class ProtocolUtil
{
    /// <summary>Key of the byte XOR helpers (from the settings).</summary>
    public static string Password => ProtocolSettings.Current.XorPassword;

    public static uint magic1 => ProtocolSettings.Current.TicketMagic[0];
    public static uint magic2 => ProtocolSettings.Current.TicketMagic[1];
    public static uint magic3 => ProtocolSettings.Current.TicketMagic[2];
    public static uint magic4 => ProtocolSettings.Current.TicketMagic[3];

    private static XTea PayloadCipher(ProtocolSettings? settings = null) => new((settings ?? ProtocolSettings.Current).PayloadKey);

    /// <summary>Request body: Base64 of the enciphered UTF-8 bytes of <paramref name="text"/>.</summary>
    public static string EncryptString(string text) => EncryptString(text, null);

    public static string EncryptString(string text, ProtocolSettings? settings) =>
        Convert.ToBase64String(PayloadCipher(settings).EncryptBinary(Encoding.UTF8.GetBytes(text ?? "")));

    // The payload cipher of the settings in use, made once per settings (a cipher only reads its key).
    private sealed record KeptCipher(ProtocolSettings Settings, XTea Cipher);
    private static KeptCipher? _kept;

    private static XTea KeptPayloadCipher()
    {
        var settings = ProtocolSettings.Current;
        var kept = _kept;
        if (kept is null || !ReferenceEquals(kept.Settings, settings)) _kept = kept = new KeptCipher(settings, PayloadCipher(settings));
        return kept.Cipher;
    }

    /// <summary>
    /// Request body of UTF-8 bytes: the same text <see cref="EncryptString(string)"/> gives for
    /// them, made through <paramref name="form"/> (grown when short, kept by the caller for the next).
    /// </summary>
    public static string EncryptToBase64(ReadOnlySpan<byte> utf8, ref byte[] form)
    {
        var length = XTea.FormLength(utf8.Length);
        if (form.Length < length) form = new byte[Math.Max(length, form.Length * 2)];
        utf8.CopyTo(form.AsSpan(4));
        var written = KeptPayloadCipher().EncryptInPlace(form, utf8.Length);
        return Convert.ToBase64String(form.AsSpan(0, written));
    }

    /// <summary>Reply body back to text. Throws <see cref="InvalidDataException"/> for a body that is not an enciphered form.</summary>
    public static string DecryptString(string text) => DecryptString(text, null);

    public static string DecryptString(string text, ProtocolSettings? settings)
    {
        byte[] raw;
        try { raw = Convert.FromBase64String((text ?? "").Trim()); }
        catch (FormatException) { throw new InvalidDataException("ProtocolUtil / DecryptString / the body is not Base64"); }
        var plain = PayloadCipher(settings).DecryptBinary(raw)
            ?? throw new InvalidDataException($"ProtocolUtil / DecryptString / {raw.Length} bytes are not an enciphered form");
        try { return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(plain); }
        catch (DecoderFallbackException) { throw new InvalidDataException("ProtocolUtil / DecryptString / the deciphered bytes are not UTF-8"); }
    }

    /// <summary>
    /// <see cref="DecryptString(string)"/>'s bytes without its copies: the reply body's deciphered
    /// UTF-8 bytes, made in <paramref name="buffer"/> (grown when short, kept by the caller) and
    /// valid until its next use. Throws as <see cref="DecryptString(string)"/> does.
    /// </summary>
    public static ReadOnlySpan<byte> DecryptToUtf8(string text, ref byte[] buffer)
    {
        text ??= "";
        var most = text.Length / 4 * 3 + 3;
        if (buffer.Length < most) buffer = new byte[Math.Max(most, buffer.Length * 2)];
        if (!Convert.TryFromBase64Chars(text.AsSpan().Trim(), buffer, out var raw))
            throw new InvalidDataException("ProtocolUtil / DecryptString / the body is not Base64");
        var length = KeptPayloadCipher().DecryptInPlace(buffer, raw);
        if (length < 0) throw new InvalidDataException($"ProtocolUtil / DecryptString / {raw} bytes are not an enciphered form");
        var plain = buffer.AsSpan(4, length);
        if (!System.Text.Unicode.Utf8.IsValid(plain)) throw new InvalidDataException("ProtocolUtil / DecryptString / the deciphered bytes are not UTF-8");
        return plain;
    }

    public static byte[] EncryptBinary(byte[] data) => PayloadCipher().EncryptBinary(data);
    public static byte[]? DecryptBinary(byte[] data) => PayloadCipher().DecryptBinary(data);

    public static byte[] EncryptBinary(int ticketHash, byte[] data) => TicketCipher(ticketHash).EncryptBinary(data);
    public static byte[]? DecryptBinary(int ticketHash, byte[] data) => TicketCipher(ticketHash).DecryptBinary(data);

    public static uint GetMagicKey(int number) => number switch
    {
        1 => magic1,
        2 => magic2,
        3 => magic3,
        4 => magic4,
        _ => 0,
    };

    private static XTea TicketCipher(int ticketHash)
    {
        var h = unchecked((uint)ticketHash);
        return new XTea(h ^ magic1, h ^ magic2, h ^ magic3, h ^ magic4);
    }

    public static string EncryptAES(string text)
    {
        using var aes = CreateAes();
        return Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(text ?? ""), PaddingMode.PKCS7));
    }

    public static string DecryptAES(string text)
    {
        using var aes = CreateAes();
        return Encoding.UTF8.GetString(aes.DecryptEcb(Convert.FromBase64String(text), PaddingMode.PKCS7));
    }

    private static Aes CreateAes()
    {
        var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(ProtocolSettings.Current.AesKey);
        return aes;
    }

    public static string XORencrypt(string text, string key) => Convert.ToBase64String(Xor(Encoding.UTF8.GetBytes(text ?? ""), key));

    public static string XORdecrypt(string text, string key) => Encoding.UTF8.GetString(Xor(Convert.FromBase64String(text), key));

    public static byte[] XORencrypt(byte[] data) => Xor((byte[])data.Clone(), Password);

    public static byte[] XORdecrypt(byte[] data) => XORencrypt(data);

    private static byte[] Xor(byte[] bytes, string key)
    {
        if (string.IsNullOrEmpty(key)) throw new ArgumentException("The key is empty.", nameof(key));
        for (var i = 0; i < bytes.Length; i++) bytes[i] ^= (byte)key[i % key.Length];
        return bytes;
    }

    /// <summary>The device's UTC time now; the game sets its engine clock here so that tests can drive it.</summary>
    public static Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>Whole seconds since 1970-01-01 to the device's UTC time now.</summary>
    public static uint GetServerTimeSecond() => (uint)(GetServerTime() - DateTime.UnixEpoch).TotalSeconds;

    public static DateTime GetServerTime() => UtcNow();

    public static string ConvertTimestamp(DateTime time) => time.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    public static DateTime ConvertDateTime(string text) => DateTime.Parse(text, CultureInfo.InvariantCulture);
}
