using System.Security.Cryptography;
using Fenwillow.Engine;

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

    // One AES-GCM instance for the store's life: a commit runs at the end of every frame that
    // changed a value, and a new instance costs its key schedule and an allocation each time.
    private readonly AesGcm _aes;
    private readonly Lock _aesLock = new();

    private SaveFileCipher(byte[] key)
    {
        _aes = new AesGcm(key, TagSize);
    }

    /// <summary>The size of a sealed file holding <paramref name="plainLength"/> bytes.</summary>
    public static int SealedLength(int plainLength) => SealedOverhead + plainLength;

    /// <summary>
    /// Loads the key of the folder. The key is kept twice ("save.key" and "save.key.bak", each
    /// written through a flushed temporary file and a rename); a damaged or missing copy is set
    /// aside (never overwritten in place) and rewritten from the other. A new key is made only
    /// for a folder that holds no sealed file: when both copies are lost while sealed files
    /// remain, <see cref="SaveKeyLostException"/> is thrown and nothing is written, so the files
    /// stay recoverable and no new identity is made over them.
    /// </summary>
    public static SaveFileCipher OpenOrCreate(string folder)
    {
        AtomicFile.CreateUserOnlyDirectory(folder);
        var path = Path.Combine(folder, KeyFileName);
        var backup = path + SaveFileStore.BackupSuffix;
        var main = ReadKeyFile(path, out var mainBytes);
        var copy = ReadKeyFile(backup, out var copyBytes);
        if (main != null)
        {
            RestrictToUser(path);
            if (copy == null || !copy.AsSpan().SequenceEqual(main))
            {
                SetAside(backup, copyBytes != null);
                WriteKeyFile(backup, mainBytes!);
            }
            return new SaveFileCipher(main);
        }
        if (copy != null)
        {
            UserDataLog.Error("SaveFileCipher / OpenOrCreate / " + KeyFileName + " is " + (mainBytes == null ? "missing" : "damaged") + "; its backup is used and copied back");
            SetAside(path, mainBytes != null);
            WriteKeyFile(path, copyBytes!);
            return new SaveFileCipher(copy);
        }
        if (HoldsSealedFiles(folder))
        {
            UserDataLog.Error("SaveFileCipher / OpenOrCreate / " + KeyFileName + " and its backup are both unreadable while sealed files remain; no new key is made");
            throw new SaveKeyLostException($"{KeyFileName} and {KeyFileName}{SaveFileStore.BackupSuffix} cannot be read; the sealed files of this folder cannot be opened");
        }
        SetAside(path, mainBytes != null);
        SetAside(backup, copyBytes != null);
        var fresh = RandomNumberGenerator.GetBytes(KeySize);
        var file = new byte[KeyFileSize];
        KeyMagic.CopyTo(file);
        file[4] = Version;
        fresh.CopyTo(file, HeaderSize);
        SHA256.HashData(file.AsSpan(0, HeaderSize + KeySize)).CopyTo(file, HeaderSize + KeySize);
        WriteKeyFile(path, file);
        WriteKeyFile(backup, file);
        return new SaveFileCipher(fresh);
    }

    /// <summary>The key of a key file, or null when it is missing, unreadable or damaged (<paramref name="bytes"/> is null only when there is no file).</summary>
    private static byte[]? ReadKeyFile(string path, out byte[]? bytes)
    {
        bytes = null;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            bytes = [];
            return null;
        }
        return TryParseKeyFile(bytes, out var key) ? key : null;
    }

    private static void WriteKeyFile(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        SaveFileStore.WriteDurably(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }

    private static void SetAside(string path, bool exists)
    {
        if (exists && File.Exists(path)) File.Move(path, path + ".damaged", overwrite: true);
    }

    /// <summary>True when a file of the folder (other than one set aside as damaged) starts with the sealed-file magic.</summary>
    private static bool HoldsSealedFiles(string folder)
    {
        Span<byte> head = stackalloc byte[4];
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            if (file.EndsWith(".damaged", StringComparison.Ordinal)) continue;
            try
            {
                using var stream = File.OpenRead(file);
                if (stream.ReadAtLeast(head, 4, throwOnEndOfStream: false) == 4 && head.SequenceEqual(FileMagic)) return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return true; // cannot tell: better no new key than a new one over a sealed file
            }
        }
        return false;
    }

    public byte[] Seal(ReadOnlySpan<byte> plain)
    {
        var sealedBytes = new byte[SealedLength(plain.Length)];
        Seal(plain, sealedBytes);
        return sealedBytes;
    }

    /// <summary>Seals into <paramref name="destination"/> (at least <see cref="SealedLength"/> bytes); returns the bytes written.</summary>
    public int Seal(ReadOnlySpan<byte> plain, Span<byte> destination)
    {
        var span = destination[..SealedLength(plain.Length)];
        FileMagic.CopyTo(span);
        span[4] = Version;
        var nonce = span.Slice(HeaderSize, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        var tag = span.Slice(HeaderSize + NonceSize, TagSize);
        lock (_aesLock) _aes.Encrypt(nonce, plain, span[SealedOverhead..], tag, span[..HeaderSize]);
        return span.Length;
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
            lock (_aesLock) _aes.Decrypt(sealedBytes.Slice(HeaderSize, NonceSize), sealedBytes[SealedOverhead..],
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

    internal static void RestrictToUser(string path) => AtomicFile.RestrictToUser(path);
}

/// <summary>Both copies of the store's key are lost while sealed files remain: nothing of the store can be opened.</summary>
public sealed class SaveKeyLostException : IOException
{
    public SaveKeyLostException(string message) : base(message) { }
}
