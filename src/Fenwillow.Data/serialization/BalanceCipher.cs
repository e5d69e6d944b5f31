using System.Security.Cryptography;
using System.Text;

namespace Fenwillow;

/// <summary>
/// The encryption of balance resources: AES-256 in CBC mode with PKCS7 padding, the key derived
/// by PBKDF2 with HMAC-SHA1 (1000 iterations) from the settings' password and salt, and the
/// settings' IV for every resource. No header, length or checksum. The key is derived once per
/// (password, salt) and kept for the next resource: loading every table derives it once, not
/// once a table.
/// </summary>
public static class BalanceCipher
{
    private const int Iterations = 1000;

    private sealed record DerivedKey(string Pass, byte[] Salt, byte[] Key);

    private static volatile DerivedKey? _last;

    /// <summary>Times a key was derived (tests: one derivation serves every table of one password and salt).</summary>
    public static int Derivations => _derivations;
    private static int _derivations;

    private static byte[] DeriveKey(BalanceDataSettings s)
    {
        var last = _last;
        if (last != null && string.Equals(last.Pass, s.Pass, StringComparison.Ordinal) && last.Salt.AsSpan().SequenceEqual(s.Salt))
            return last.Key;
        var key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(s.Pass), s.Salt, Iterations, HashAlgorithmName.SHA1, BalanceDataSettings.KEY_LENGTH / 8);
        Interlocked.Increment(ref _derivations);
        _last = new DerivedKey(s.Pass, s.Salt.ToArray(), key); // our own copy of the salt: the caller's may change
        return key;
    }

    /// <summary>Encrypts a plain blob; the result is the blob padded to the next multiple of 16.</summary>
    public static byte[] Encrypt(ReadOnlySpan<byte> plain, BalanceDataSettings s)
    {
        using var aes = Aes.Create();
        aes.Key = DeriveKey(s);
        return aes.EncryptCbc(plain, s.IV, PaddingMode.PKCS7);
    }

    /// <summary>
    /// Decrypts a resource into a buffer of the input's length: the plain blob first, the last
    /// 1 to 16 bytes (the removed padding) left zero. Throws on a length that is not a positive
    /// multiple of 16 or on bad padding (wrong key, damaged resource).
    /// </summary>
    public static byte[] Decrypt(byte[] cipherText, BalanceDataSettings s)
    {
        ArgumentNullException.ThrowIfNull(cipherText);
        if (cipherText.Length == 0 || cipherText.Length % 16 != 0)
            throw new CryptographicException($"the resource is {cipherText.Length} bytes long, not a positive multiple of 16");
        using var aes = Aes.Create();
        aes.Key = DeriveKey(s);
        var output = new byte[cipherText.Length];
        var written = aes.DecryptCbc(cipherText, s.IV, output, PaddingMode.PKCS7);
        // The padding may have passed through the buffer; the tail must read as zeros.
        output.AsSpan(written).Clear();
        return output;
    }
}
