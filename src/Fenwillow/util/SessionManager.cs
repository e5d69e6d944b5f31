using System.Text;
using System.Text.Json;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// How the player is logged in ("Guest", "Facebook", "Google", "GameCenter"), the social
/// account's id and the provider's token for it, kept in a sealed file of the save-file store
/// (readable by the user only), written to the file and its backup alike like the device
/// identity. A session file of an earlier version (plain JSON beside the stored settings) is
/// moved into the store the first time it is read.
///
/// When the file and its backup are both unreadable the session is <see cref="IsUnreadable"/>:
/// nothing is written over it and the start-up stops at its retry popup rather than log in as a
/// guest (which would sign up a new account).
/// </summary>
public sealed class SessionManager : Behaviour
{
    public const string GuestType = "Guest";
    private const string SessionTypeKey = "SessionType";
    private const string SessionIdKey = "SessionID";
    private const string SessionTokenKey = "SessionToken";

    /// <summary>Name of the session file in the save-file store (and of the earlier plain file).</summary>
    public string savePath = "VqQdAMziqy.es";

    public static SessionManager? Instance { get; private set; }

    private SaveFileLoad _load = SaveFileLoad.New;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Folder where an earlier version kept the plain session file; the stored settings' folder unless set.</summary>
    public static string? SaveFolder { get; set; }

    private static SaveFileStore Store => SaveFileStore.Shared;

    private string LegacyPath => Path.Combine(SaveFolder ?? Path.GetDirectoryName(StoredSettings.FilePath ?? StoredSettings.DefaultPath())!, savePath);

    /// <summary>True when the session file and its backup exist but cannot be read.</summary>
    public bool IsUnreadable
    {
        get
        {
            _ = Entries;
            return _load == SaveFileLoad.Unreadable;
        }
    }

    public string GetSessionType() => Read(SessionTypeKey) is { Length: > 0 } t ? t : GuestType;
    public void SetSessionType(string sType) => Write(SessionTypeKey, sType);
    public string GetSessionID() => Read(SessionIdKey) ?? "";
    public void SetSessionID(string sID) => Write(SessionIdKey, sID);

    /// <summary>The login provider's token for the session's id (sent with the login call only; never logged).</summary>
    public string GetSessionToken() => Read(SessionTokenKey) ?? "";
    public void SetSessionToken(string token) => Write(SessionTokenKey, token);

    /// <summary>Reads the session file again (the start-up's retry after an unreadable session).</summary>
    public void Reload() => _ = Entries;

    public void Reset()
    {
        var entries = Entries;
        entries.Remove(SessionTypeKey);
        entries.Remove(SessionIdKey);
        entries.Remove(SessionTokenKey);
        Persist(entries);
    }

    private string? Read(string key) => Entries.TryGetValue(key, out var v) ? v.Text : null;

    private void Write(string key, string value)
    {
        var entries = Entries;
        entries[key] = SaveValue.Of(value ?? "");
        Persist(entries);
    }

    private void Persist(Dictionary<string, SaveValue> entries)
    {
        _read = null;
        if (_load == SaveFileLoad.Unreadable)
        {
            GameUtils.Error("SessionManager / the session file is unreadable; it is not written over");
            return;
        }
        try
        {
            Store.WriteMirrored(savePath, entries);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            PlatformServices.CrashReporter.RecordException(ex);
        }
    }

    // Read anew whenever the file or its backup changed since the last read (several objects may
    // hold a session, each writing both): every request's identity block asks for the session.
    private Dictionary<string, SaveValue>? _read;
    private FileStamp _readFile, _readBackup;
    private FilePaths? _readPaths;

    private Dictionary<string, SaveValue> Entries
    {
        get
        {
            var paths = PathsNow();
            if (_read != null && ReferenceEquals(paths, _readPaths) && Stamps(paths, out var file, out var backup) && file == _readFile && backup == _readBackup)
                return _read;
            _read = null;
            var known = Stamps(paths, out var fileBefore, out var backupBefore);
            var (load, entries, problem) = Store.Read(savePath);
            if (load is SaveFileLoad.New or SaveFileLoad.Unreadable && ReadLegacy() is { } legacy)
            {
                (load, entries) = (SaveFileLoad.Loaded, legacy);
                MoveLegacy(legacy);
                known = false;
            }
            if (load == SaveFileLoad.Unreadable) GameUtils.Error("SessionManager / " + problem);
            _load = load;
            // Only a file that was read is kept: a missing or unreadable one is looked at again (an earlier version's file may come).
            if (known && load is SaveFileLoad.Loaded or SaveFileLoad.FromBackup)
                (_read, _readFile, _readBackup, _readPaths) = (entries, fileBefore, backupBefore, paths);
            return entries;
        }
    }

    private FilePaths? _paths;
    private SaveFileStore? _pathsStore;
    private string? _pathsName;

    private FilePaths PathsNow()
    {
        var store = Store;
        if (_paths is null || !ReferenceEquals(store, _pathsStore) || !string.Equals(savePath, _pathsName, StringComparison.Ordinal))
            (_paths, _pathsStore, _pathsName) = (FilePaths.Of(store, savePath), store, savePath);
        return _paths;
    }

    private static bool Stamps(FilePaths paths, out FileStamp file, out FileStamp backup)
    {
        backup = default;
        return AtomicFile.TryStamp(paths.File, out file) && AtomicFile.TryStamp(paths.Backup, out backup);
    }

    /// <summary>The plain session file of an earlier version, or null when there is none.</summary>
    private Dictionary<string, SaveValue>? ReadLegacy()
    {
        try
        {
            var path = LegacyPath;
            if (!File.Exists(path)) return null;
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length == 0 || bytes[0] != (byte)'{') return null;
            var values = JsonSerializer.Deserialize<Dictionary<string, string?>>(Encoding.UTF8.GetString(bytes));
            if (values == null) return null;
            var result = new Dictionary<string, SaveValue>(StringComparer.Ordinal);
            foreach (var (k, v) in values) result[k] = SaveValue.Of(v ?? "");
            return result;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or ArgumentException)
        {
            PlatformServices.CrashReporter.RecordException(ex);
            return null;
        }
    }

    private void MoveLegacy(Dictionary<string, SaveValue> legacy)
    {
        try
        {
            var legacyPath = Path.GetFullPath(LegacyPath);
            Store.WriteMirrored(savePath, legacy);
            // Same folder and name: the sealed file has just replaced the plain one.
            if (!string.Equals(legacyPath, Store.PathOf(savePath), StringComparison.Ordinal)) File.Delete(legacyPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            PlatformServices.CrashReporter.RecordException(ex);
        }
    }
}
