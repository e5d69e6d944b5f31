using System.Buffers;
using System.Text;
using System.Text.Json;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The key-value save-file store: a folder of sealed files (<see cref="SaveFileCipher"/>), each
/// a map from key to value. A file is replaced whole and atomically, its previous contents
/// kept as the backup ("name.bak"): the new contents are written over the backup's name and
/// flushed to disk while the file stays whole, then the two names are swapped in one step
/// (<see cref="AtomicFile.TryExchange"/>). Where names cannot be swapped, the contents go to a
/// flushed temporary file, the current file becomes the backup and the temporary file is
/// renamed into place. A process killed at any moment leaves either the old or the new file
/// readable, and opening a damaged file falls back to its backup.
///
/// Only plain file names are accepted, so nothing outside the folder is ever opened, written
/// or deleted.
///
/// Contents (after opening the seal): a UTF-8 JSON object from key to a string, null or an
/// integer number.
/// </summary>
public sealed class SaveFileStore
{
    public const string BackupSuffix = ".bak";
    internal const string TempSuffix = ".tmp";
    private const string DamagedSuffix = ".damaged";
    private static SaveFileStore? _shared;
    private SaveFileCipher? _cipher;

    // A commit runs at the end of every frame that changed a value: the serialised contents and
    // the sealed bytes go through buffers kept for the store's life (grown to the largest file).
    // Sealing takes the first lock (the buffers are the store's); putting files in place the
    // second, which the writer's thread holds while the disk flushes, so the loop never waits on it.
    private readonly Lock _writeLock = new();
    private readonly Lock _landLock = new();
    private readonly ArrayBufferWriter<byte> _plain = new(4096);
    private Utf8JsonWriter? _json;
    private byte[] _sealed = [];
    private bool _cannotExchange;

    /// <summary>False once swapping names failed as unsupported: writes then take the temporary file and two renames (tests turn it off).</summary>
    internal bool SwapsNames
    {
        get => !_cannotExchange;
        set => _cannotExchange = !value;
    }

    public SaveFileStore(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    /// <summary>The writer the store hands its writes to, to land beside the loop (see <see cref="SaveWriter"/>);
    /// null to write on the caller's thread. <see cref="SaveWriter.Shared"/> when the store is made with <see cref="SaveWriter.Enabled"/>.</summary>
    public SaveWriter? Writer { get; init; } = SaveWriter.Enabled ? SaveWriter.Shared : null;

    /// <summary>The store the game's managers use; set once at start (tests point it at a temporary folder).</summary>
    public static SaveFileStore Shared
    {
        get => _shared ??= new SaveFileStore(DefaultRoot());
        set => _shared = value;
    }

    public static string DefaultRoot()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(AppContext.BaseDirectory, "userdata");
        return Path.Combine(root, "Fenwillow", "save");
    }

    private SaveFileCipher Cipher => _cipher ??= SaveFileCipher.OpenOrCreate(Root);

    /// <summary>True for a bare file name of letters, digits, '_', '-' and '.', not starting with a dot.</summary>
    public static bool IsPlainFileName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 128 || name[0] == '.' || name.Contains("..", StringComparison.Ordinal)) return false;
        foreach (var c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.')) return false;
        return true;
    }

    /// <summary>The full path of a file of the store; refuses anything but a plain name inside the folder.</summary>
    public string PathOf(string name)
    {
        if (!IsPlainFileName(name)) throw new ArgumentException($"'{name}' is not a file name of the save store", nameof(name));
        var full = Path.GetFullPath(Path.Combine(Root, name));
        if (!string.Equals(Path.GetDirectoryName(full), Root, StringComparison.Ordinal))
            throw new ArgumentException($"'{name}' resolves outside the save store", nameof(name));
        return full;
    }

    /// <summary>True when the file or its backup is on storage.</summary>
    public bool FileExists(string name)
    {
        var path = PathOf(name);
        return Writer?.IsPending(path) == true || File.Exists(path) || File.Exists(path + BackupSuffix);
    }

    /// <summary>Deletes a file with its backup and any half-written temporary file.</summary>
    public void DeleteFile(string name)
    {
        var path = PathOf(name);
        // A write still queued for it would bring it back.
        Writer?.DrainAndForget(path);
        File.Delete(path);
        File.Delete(path + BackupSuffix);
        File.Delete(path + TempSuffix);
    }

    /// <summary>The names of the files in the folder (none before it exists).</summary>
    public IReadOnlyList<string> ListFiles()
    {
        try
        {
            return Directory.Exists(Root) ? [.. Directory.EnumerateFiles(Root).Select(Path.GetFileName).OfType<string>()] : [];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            UserDataLog.Error("SaveFileStore / ListFiles / " + ex.Message);
            return [];
        }
    }

    /// <summary>
    /// Deletes the temporary file a write of <paramref name="name"/> left when its process was
    /// killed in the middle of it: the file and its backup are read, never the temporary file, so
    /// it holds nothing a read needs. A write of the file still waiting to land keeps it.
    /// </summary>
    public void DeleteTemporaryFile(string name)
    {
        var path = PathOf(name);
        if (Writer?.IsPending(path) == true) return;
        lock (_landLock) File.Delete(path + TempSuffix);
    }

    /// <summary>Copies a file's last written contents to another name (written atomically).</summary>
    public void CopyFile(string from, string to)
    {
        var (load, entries, problem) = Read(from);
        if (load == SaveFileLoad.New) throw new FileNotFoundException($"{from} does not exist in the save store");
        if (load == SaveFileLoad.Unreadable) throw new InvalidDataException(problem);
        Write(to, entries, keepBackup: true);
    }

    /// <summary>Opens a file object: the file's contents read into memory.</summary>
    public SaveFile Open(string name)
    {
        var (load, entries, problem) = Read(name);
        return new SaveFile(this, name, load, problem, entries);
    }

    /// <summary>A file object on a name that is not read from storage: empty until it is written.</summary>
    public SaveFile CreateEmpty(string name)
    {
        PathOf(name);
        return new SaveFile(this, name, SaveFileLoad.New, null, new Dictionary<string, SaveValue>(StringComparer.Ordinal));
    }

    public (SaveFileLoad Load, Dictionary<string, SaveValue> Entries, string? Problem) Read(string name)
    {
        var path = PathOf(name);
        var current = TryRead(path, name, out var currentProblem);
        if (current != null) return (SaveFileLoad.Loaded, current, null);
        var backup = TryRead(path + BackupSuffix, name + BackupSuffix, out var backupProblem);
        if (backup != null)
        {
            var why = currentProblem ?? $"{name} is missing";
            UserDataLog.Info($"SaveFileStore / Read / {why}; its backup was read instead");
            return (SaveFileLoad.FromBackup, backup, why);
        }
        if (currentProblem == null && backupProblem == null)
            return (SaveFileLoad.New, new Dictionary<string, SaveValue>(StringComparer.Ordinal), null);
        var problem = (currentProblem ?? $"{name} is missing") + "; " + (backupProblem ?? $"{name}{BackupSuffix} is missing");
        UserDataLog.Error("SaveFileStore / Read / " + problem);
        return (SaveFileLoad.Unreadable, new Dictionary<string, SaveValue>(StringComparer.Ordinal), problem);
    }

    /// <summary>Sets an unreadable file and its backup aside (as "name.damaged" and "name.bak.damaged")
    /// so a new file can be written without destroying what may still be recovered.</summary>
    public void SetAsideDamaged(string name)
    {
        var path = PathOf(name);
        Writer?.DrainAndForget(path);
        if (File.Exists(path)) File.Move(path, path + DamagedSuffix, overwrite: true);
        if (File.Exists(path + BackupSuffix)) File.Move(path + BackupSuffix, path + BackupSuffix + DamagedSuffix, overwrite: true);
    }

    /// <summary>Replaces a file with new contents. With <paramref name="keepBackup"/> the current
    /// file (known to be good) becomes the backup first; otherwise the backup is left as it is.</summary>
    public void Write(string name, IReadOnlyDictionary<string, SaveValue> entries, bool keepBackup) =>
        Write(FilePaths.Of(this, name), entries, keepBackup);

    /// <summary>Seals and writes the contents; with a <see cref="Writer"/> they are handed to
    /// the writer (the write returned) and land beside the loop, else they land before this returns (null).
    /// A write that fails there holds the requests after it back (<see cref="SaveWriter.Landed"/>) unless <paramref name="holdsBackRequests"/> is false.</summary>
    internal SaveWrite? Write(FilePaths paths, IReadOnlyDictionary<string, SaveValue> entries, bool keepBackup, bool holdsBackRequests = true) =>
        WriteSealed(paths, entries, keepBackup ? SaveWriteKind.ReplaceKeepingBackup : SaveWriteKind.Replace, holdsBackRequests);

    private SaveWrite? WriteSealed(FilePaths paths, IReadOnlyDictionary<string, SaveValue> entries, SaveWriteKind kind, bool holdsBackRequests = true)
    {
        lock (_writeLock)
        {
            var bytes = SealIntoBuffer(entries);
            if (Writer != null) return Writer.Hand(this, paths, kind, bytes, holdsBackRequests);
            Land(paths, kind, bytes);
            return null;
        }
    }

    /// <summary>Puts sealed contents in place, the way <paramref name="kind"/> says (on the writer's thread, or the caller's).</summary>
    internal void Land(FilePaths paths, SaveWriteKind kind, ReadOnlySpan<byte> bytes)
    {
        lock (_landLock)
        {
            if (kind == SaveWriteKind.Mirrored)
            {
                WriteDurably(paths.Temp, bytes);
                File.Move(paths.Temp, paths.Backup, overwrite: true);
                WriteDurably(paths.Temp, bytes);
                File.Move(paths.Temp, paths.File, overwrite: true);
                return;
            }
            var current = kind == SaveWriteKind.ReplaceKeepingBackup && File.Exists(paths.File);
            if (current && !_cannotExchange)
            {
                // One rename instead of two: the new contents are written (and flushed) over the
                // backup's name while the file itself stays whole, then the two names are swapped
                // in one atomic step, so the previous contents become the backup. A kill before
                // the swap leaves the file as it was; after it, the new file and its backup.
                WriteDurably(paths.Backup, bytes);
                if (AtomicFile.TryExchange(paths.Backup, paths.File)) return;
                _cannotExchange = true;
                File.Move(paths.Backup, paths.Temp, overwrite: true);
            }
            else WriteDurably(paths.Temp, bytes);
            if (current) File.Move(paths.File, paths.Backup, overwrite: true);
            File.Move(paths.Temp, paths.File, overwrite: true);
        }
    }

    /// <summary>Serialises and seals into the store's buffers; the span is valid until the next write.</summary>
    private ReadOnlySpan<byte> SealIntoBuffer(IReadOnlyDictionary<string, SaveValue> entries)
    {
        _plain.ResetWrittenCount();
        if (_json == null) _json = new Utf8JsonWriter(_plain);
        else _json.Reset(_plain);
        WriteEntries(_json, entries);
        _json.Flush();
        var plain = _plain.WrittenSpan;
        var length = SaveFileCipher.SealedLength(plain.Length);
        if (_sealed.Length < length) _sealed = new byte[Math.Max(length, _sealed.Length * 2)];
        return _sealed.AsSpan(0, Cipher.Seal(plain, _sealed));
    }

    /// <summary>
    /// Replaces a file and its backup with the same new contents: the backup first, then the file,
    /// each through a flushed temporary file and a rename. Used for the files that cannot be
    /// rebuilt from the server (who this device is, its login): a process killed at any moment
    /// leaves at least one copy whole, and damage to one copy never falls back to an older state.
    /// </summary>
    public void WriteMirrored(string name, IReadOnlyDictionary<string, SaveValue> entries) =>
        WriteSealed(FilePaths.Of(this, name), entries, SaveWriteKind.Mirrored);

    /// <summary>True when the store's key cannot be read while sealed files remain (see <see cref="SaveFileCipher.OpenOrCreate"/>):
    /// no file opens and nothing can be written.</summary>
    public bool IsKeyLost
    {
        get
        {
            try
            {
                _ = Cipher;
                return false;
            }
            catch (SaveKeyLostException)
            {
                return true;
            }
        }
    }

    // Direct by-key access, each read or write going to storage at once.

    public bool KeyExists(string name, string key) => ReadForDirect(name).ContainsKey(key);

    public string? LoadString(string name, string key) =>
        ReadForDirect(name).TryGetValue(key, out var v) ? v.AsText() : null;

    public int LoadInt(string name, string key)
    {
        if (!ReadForDirect(name).TryGetValue(key, out var v)) throw new KeyNotFoundException($"{name} has no key '{key}'");
        return v.Number ?? throw new InvalidDataException($"{name}: key '{key}' does not hold an integer");
    }

    public void SaveString(string name, string key, string? value) => WriteDirect(name, key, SaveValue.Of(value));

    public void SaveInt(string name, string key, int value) => WriteDirect(name, key, SaveValue.Of(value));

    private Dictionary<string, SaveValue> ReadForDirect(string name)
    {
        var (load, entries, problem) = Read(name);
        if (load == SaveFileLoad.Unreadable) throw new InvalidDataException(problem);
        return entries;
    }

    private void WriteDirect(string name, string key, SaveValue value)
    {
        var (load, entries, _) = Read(name);
        if (load == SaveFileLoad.Unreadable)
        {
            // With the key lost the file is whole: it must stay where it is.
            if (IsKeyLost) throw new SaveKeyLostException($"{name} is not written: the store's key is lost");
            SetAsideDamaged(name);
            UserDataLog.Error($"SaveFileStore / Write / {name} was unreadable and is kept as {name}{DamagedSuffix}; a new file is started");
        }
        entries[key] = value;
        Write(name, entries, keepBackup: load == SaveFileLoad.Loaded);
    }

    private Dictionary<string, SaveValue>? TryRead(string path, string label, out string? problem)
    {
        problem = null;
        byte[] bytes;
        try
        {
            // A write handed and not yet landed is what the file holds.
            if (Writer is not { } writer || !writer.TryCopyPending(path, out bytes))
            {
                if (!File.Exists(path)) return null;
                bytes = File.ReadAllBytes(path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"{label} cannot be read ({ex.Message})";
            return null;
        }
        try
        {
            return Parse(Cipher.Open(bytes, label), label);
        }
        catch (Exception ex) when (ex is InvalidDataException or JsonException or InvalidOperationException
                                       or ArgumentException or FormatException or DecoderFallbackException or IOException or UnauthorizedAccessException)
        {
            // Every way a file can fail to read (a damaged seal, a lost key, bad JSON, text that is
            // not UTF-8) takes the same way: its backup, then Unreadable.
            problem = ex is InvalidDataException ? ex.Message : $"{label}: contents cannot be read ({ex.GetType().Name}: {ex.Message})";
            return null;
        }
    }

    internal static byte[] Serialize(IReadOnlyDictionary<string, SaveValue> entries)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer)) WriteEntries(w, entries);
        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteEntries(Utf8JsonWriter w, IReadOnlyDictionary<string, SaveValue> entries)
    {
        w.WriteStartObject();
        // The store's own files are plain dictionaries: walk them without boxing their enumerator.
        if (entries is Dictionary<string, SaveValue> dictionary)
            foreach (var (key, value) in dictionary) WriteEntry(w, key, value);
        else
            foreach (var (key, value) in entries) WriteEntry(w, key, value);
        w.WriteEndObject();
    }

    private static void WriteEntry(Utf8JsonWriter w, string key, SaveValue value)
    {
        if (value.Number is { } n) w.WriteNumber(key, n);
        else if (value.Real is { } r)
        {
            Span<char> chars = stackalloc char[SaveValue.MaxRealLength];
            w.WriteString(key, chars[..SaveValue.RealText(r, value.Single, chars)]);
        }
        else if (value.Utf8 != null) w.WriteString(key, value.Utf8.Span);
        else if (value.Text is null) w.WriteNull(key);
        else w.WriteString(key, value.Text);
    }

    private static Dictionary<string, SaveValue> Parse(byte[] plain, string label)
    {
        var result = new Dictionary<string, SaveValue>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(plain);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{label}: contents are not a key-value object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            result[p.Name] = p.Value.ValueKind switch
            {
                JsonValueKind.String => SaveValue.Of(p.Value.GetString()),
                JsonValueKind.Null => SaveValue.Of((string?)null),
                JsonValueKind.Number when p.Value.TryGetInt32(out var n) => SaveValue.Of(n),
                _ => throw new InvalidDataException($"{label}: key '{p.Name}' holds a {p.Value.ValueKind}, not a string or integer"),
            };
        }
        return result;
    }

    /// <summary>Writes a whole file and flushes it to disk; on Unix the file is made readable by its owner only.</summary>
    internal static void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        // The backup's name is rewritten at every commit: in place where the system allows it.
        if (AtomicFile.TryOverwriteDurably(path, bytes)) return;
        // No stream buffer: the whole file is one write, so a buffer would only be copied through.
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UserOnlyFile;
        using var stream = new FileStream(path, options);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
        // A file that existed before keeps its old mode when truncated; make sure it is private.
        if (!OperatingSystem.IsWindows() && File.GetUnixFileMode(stream.SafeFileHandle) != UserOnlyFile)
            File.SetUnixFileMode(stream.SafeFileHandle, UserOnlyFile);
    }

    private const UnixFileMode UserOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
}

/// <summary>The paths of one file of the store: the file, its backup and its temporary file.</summary>
internal sealed class FilePaths
{
    private FilePaths(string file)
    {
        File = file;
        Backup = file + SaveFileStore.BackupSuffix;
        Temp = file + SaveFileStore.TempSuffix;
    }

    public string File { get; }
    public string Backup { get; }
    public string Temp { get; }

    public static FilePaths Of(SaveFileStore store, string name) => new(store.PathOf(name));
}
