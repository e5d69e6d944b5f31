using System.Security.Cryptography;

namespace Fenwillow;

/// <summary>
/// Authenticated encryption of the store's files under a per-install key. The key is made
/// once, at random, and kept in its own file in the store's folder, readable only by the user.
/// The tag also serves as the checksum: a damaged or truncated file fails to open.
///
/// Key file: "FWKY" | version 1 (1 byte) | key (32 bytes) | SHA-256 of the 37 bytes before (32 bytes).
/// Sealed file: "FWSV" | version 1 (1 byte) | nonce (12 bytes) | tag (16 bytes) | ciphertext.
/// The header (magic and version) is authenticated with the contents.
/// </summary>
public sealed class SaveFileCipher
{
    public const string KeyFileName = "save.key";
    private static ReadOnlySpan<byte> KeyMagic => "FWKY"u8;
    private static ReadOnlySpan<byte> FileMagic => "FWSV"u8;
    private const byte Version = 1;
    private const int KeySize = 32, NonceSize = 12, TagSize = 16;
    private const int HeaderSize = 5, KeyFileSize = HeaderSize + KeySize + 32;
    private const int SealedOverhead = HeaderSize + NonceSize + TagSize;

    private readonly byte[] _key;

    private SaveFileCipher(byte[] key) => _key = key;

    /// <summary>Loads the key of the folder, or makes one when there is none. A damaged key file
    /// is set aside (never overwritten in place) and a new key is made; files sealed with the old
    /// key then report themselves unreadable.</summary>
    public static SaveFileCipher OpenOrCreate(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, KeyFileName);
        if (File.Exists(path))
        {
            var bytes = File.ReadAllBytes(path);
            if (TryParseKeyFile(bytes, out var key))
            {
                RestrictToUser(path);
                return new SaveFileCipher(key);
            }
            UserDataLog.Error("SaveFileCipher / OpenOrCreate / the key file is damaged; it is kept as " + KeyFileName + ".damaged and a new key is made");
            File.Move(path, path + ".damaged", overwrite: true);
        }
        var fresh = RandomNumberGenerator.GetBytes(KeySize);
        var file = new byte[KeyFileSize];
        KeyMagic.CopyTo(file);
        file[4] = Version;
        fresh.CopyTo(file, HeaderSize);
        SHA256.HashData(file.AsSpan(0, HeaderSize + KeySize)).CopyTo(file, HeaderSize + KeySize);
        SaveFileStore.WriteDurably(path, file);
        return new SaveFileCipher(fresh);
    }

    public byte[] Seal(ReadOnlySpan<byte> plain)
    {
        var sealedBytes = new byte[SealedOverhead + plain.Length];
        var span = sealedBytes.AsSpan();
        FileMagic.CopyTo(span);
        span[4] = Version;
        var nonce = span.Slice(HeaderSize, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        var tag = span.Slice(HeaderSize + NonceSize, TagSize);
        using var aes = new AesGcm(_key, TagSize);
        aes.Encrypt(nonce, plain, span[SealedOverhead..], tag, span[..HeaderSize]);
        return sealedBytes;
    }

    /// <summary>Opens a sealed file; throws <see cref="InvalidDataException"/> naming the cause when it is not intact.</summary>
    public byte[] Open(ReadOnlySpan<byte> sealedBytes, string fileName)
    {
        if (sealedBytes.Length < SealedOverhead)
            throw new InvalidDataException($"{fileName}: {sealedBytes.Length} bytes is shorter than the {SealedOverhead}-byte header");
        if (!sealedBytes[..4].SequenceEqual(FileMagic))
            throw new InvalidDataException($"{fileName}: not a save file (bad magic)");
        if (sealedBytes[4] != Version)
            throw new InvalidDataException($"{fileName}: format version {sealedBytes[4]} is not {Version}");
        var plain = new byte[sealedBytes.Length - SealedOverhead];
        try
        {
            using var aes = new AesGcm(_key, TagSize);
            aes.Decrypt(sealedBytes.Slice(HeaderSize, NonceSize), sealedBytes[SealedOverhead..],
                sealedBytes.Slice(HeaderSize + NonceSize, TagSize), plain, sealedBytes[..HeaderSize]);
        }
        catch (CryptographicException ex)
        {
            throw new InvalidDataException($"{fileName}: contents fail their check (damaged, or sealed with another key)", ex);
        }
        return plain;
    }

    private static bool TryParseKeyFile(byte[] bytes, out byte[] key)
    {
        key = [];
        if (bytes.Length != KeyFileSize || !bytes.AsSpan(0, 4).SequenceEqual(KeyMagic) || bytes[4] != Version) return false;
        var sum = SHA256.HashData(bytes.AsSpan(0, HeaderSize + KeySize));
        if (!sum.AsSpan().SequenceEqual(bytes.AsSpan(HeaderSize + KeySize))) return false;
        key = bytes.AsSpan(HeaderSize, KeySize).ToArray();
        return true;
    }

    internal static void RestrictToUser(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode userOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        if (File.GetUnixFileMode(path) != userOnly) File.SetUnixFileMode(path, userOnly);
    }
}
