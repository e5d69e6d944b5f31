using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Fenwillow.Engine;
using Org.BouncyCastle.Crypto;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

namespace Fenwillow;

/// <summary>
/// The bundle key material: a password and a salt, shared with the build tool that encrypts the
/// bundles. Read from the settings file "bundles/AESConfig.json" of the content (or the file
/// named by FENWILLOW_BUNDLE_KEYS); never logged.
/// </summary>
public sealed class AESConfig
{
    public const string ResourcePath = "bundles/AESConfig.json";
    public const string FileVariable = "FENWILLOW_BUNDLE_KEYS";

    private static AESConfig? _current;

    public AESConfig(string password, string salt)
    {
        this.password = password ?? "";
        this.salt = salt ?? "";
    }

    private readonly string password;
    private readonly string salt;

    public string Password => password;
    public string Salt => salt;

    /// <summary>The keys in force, read from the settings file on first use; empty strings when it is missing.</summary>
    public static AESConfig Current
    {
        get => _current ??= Load();
        set => _current = value;
    }

    public static AESConfig Load()
    {
        var path = Environment.GetEnvironmentVariable(FileVariable);
        var text = !string.IsNullOrWhiteSpace(path) && File.Exists(path) ? File.ReadAllText(path) : Resources.LoadText(ResourcePath);
        if (text == null) return new AESConfig("", "");
        using var doc = JsonDocument.Parse(text);
        string Read(string name) => doc.RootElement.TryGetProperty(name, out var v) ? v.GetString() ?? "" : "";
        return new AESConfig(Read("password"), Read("salt"));
    }

    public override string ToString() => "AESConfig (keys not shown)";
}

/// <summary>
/// The bundle cipher: Rijndael with a 256-bit key and a 256-bit block (not the 128-bit block of
/// AES) in CBC mode with PKCS7 padding. Key and IV are the first 32 and the next 32 bytes of
/// PBKDF2-HMAC-SHA1 over the password and salt (UTF-8), 1000 iterations.
/// </summary>
public static class AESCryption
{
    public const int KEY_SIZE = 256;
    public const int BLOCK_SIZE = 256;
    private const int Iterations = 1000;

    public static byte[] Decryption(byte[] data) => Run(data, encrypt: false, AESConfig.Current);
    public static byte[] Encryption(byte[] data) => Run(data, encrypt: true, AESConfig.Current);

    public static byte[] Decryption(byte[] data, AESConfig keys) => Run(data, encrypt: false, keys);
    public static byte[] Encryption(byte[] data, AESConfig keys) => Run(data, encrypt: true, keys);

    /// <summary>The 32-byte key and 32-byte IV of a password and salt.</summary>
    public static (byte[] Key, byte[] IV) DeriveKeyAndIV(AESConfig keys)
    {
        var salt = Encoding.UTF8.GetBytes(keys.Salt);
        if (salt.Length < 8) throw new CryptographicException("The bundle salt must be at least 8 bytes in UTF-8.");
        var stream = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(keys.Password), salt, Iterations, HashAlgorithmName.SHA1, KEY_SIZE / 8 + BLOCK_SIZE / 8);
        return (stream[..(KEY_SIZE / 8)], stream[(KEY_SIZE / 8)..]);
    }

    private static byte[] Run(byte[] data, bool encrypt, AESConfig keys)
    {
        var (key, iv) = DeriveKeyAndIV(keys);
        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(BLOCK_SIZE)), new Pkcs7Padding());
        cipher.Init(encrypt, new ParametersWithIV(new KeyParameter(key), iv));
        try { return cipher.DoFinal(data); }
        catch (InvalidCipherTextException ex) { throw new CryptographicException("The bundle did not decrypt: " + ex.Message, ex); }
        catch (DataLengthException ex) { throw new CryptographicException("The bundle did not decrypt: " + ex.Message, ex); }
    }
}
