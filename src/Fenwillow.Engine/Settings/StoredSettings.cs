using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Fenwillow.Engine;

/// <summary>
/// The engine's stored settings: small int, float and string values by key, kept in one
/// file in the user's data folder. Values are cached in memory; <see cref="Save"/> writes
/// the file atomically.
///
/// File layout: a JSON object {"v":1,"sum":"&lt;sha256 hex of body&gt;","body":{key:{"t":"i|f|s","v":...}}}.
///
/// The file may be edited by hand. One whose checksum does not match (an edit, a torn copy)
/// keeps every value that still reads and is of its kind; the others go back to their
/// defaults. The file as found is kept beside it as "settings.json.damaged", the values kept
/// are written back at once, and one warning says how many were kept and lost.
/// </summary>
public static class StoredSettings
{
    private static readonly object Gate = new();
    private static readonly object WriteGate = new();
    private static Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private static string? _path;
    private static bool _dirty;
    private static Task _pendingSoon = Task.CompletedTask;

    /// <summary>Called with a message when the settings file could not be read.</summary>
    public static Action<string>? Warn { get; set; }

    /// <summary>The file the settings live in. Setting it reopens the store from that file.</summary>
    public static string? FilePath => _path;

    /// <summary>Opens the store on a file (created on the first save). Unsaved values are dropped.</summary>
    public static void Open(string path)
    {
        // A save still on its worker writes the file it was asked for before the store moves or rereads.
        Task pending;
        lock (Gate) pending = _pendingSoon;
        pending.Wait();
        lock (Gate)
        {
            _path = path;
            _values = Load(path);
            _dirty = false;
        }
    }

    /// <summary>Default location: the user's data folder, under "Fenwillow".</summary>
    public static string DefaultPath()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(AppContext.BaseDirectory, "userdata");
        return Path.Combine(root, "Fenwillow", "settings.json");
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate) return _values.TryGetValue(key, out var e) && e.Kind == 'i' ? (int)e.Number : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate) return _values.TryGetValue(key, out var e) && e.Kind == 'f' ? (float)e.Number : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate) return _values.TryGetValue(key, out var e) && e.Kind == 's' ? e.Text! : defaultValue;
    }

    public static void SetInt(string key, int value) => Set(key, new Entry('i', value, null));
    public static void SetFloat(string key, float value) => Set(key, new Entry('f', value, null));
    public static void SetString(string key, string value) => Set(key, new Entry('s', 0, value ?? ""));

    public static bool HasKey(string key)
    {
        lock (Gate) return _values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        lock (Gate) _dirty |= _values.Remove(key);
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            _dirty |= _values.Count > 0;
            _values.Clear();
        }
    }

    /// <summary>
    /// Writes the settings to their file if anything changed since the last save; when it returns,
    /// every value set before the call is on storage (a write in flight on another thread is waited
    /// for). The values are read out under the store's lock and written outside it, so a reader or
    /// writer of a value never waits for the disk.
    /// </summary>
    public static void Save() => Write(soon: false);

    private static void Write(bool soon)
    {
        // One write at a time, each with the values as they were when it began: the last write
        // holds the newest values.
        lock (WriteGate)
        {
            byte[] bytes;
            string path;
            lock (Gate)
            {
                if (!_dirty || _path is null) return;
                // A write on a worker makes no folder: one gone since (a test's, swept) stays gone,
                // and the values wait for the next save.
                if (soon && !Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(_path)))) return;
                (bytes, path) = (Serialize(_values), _path);
                _dirty = false;
            }
            try { AtomicFile.WriteAllBytes(path, bytes, userOnly: true); }
            catch
            {
                // Not written: the next save tries again.
                lock (Gate) _dirty = true;
                throw;
            }
        }
    }

    /// <summary>
    /// <see cref="Save"/> on a worker, for a value that need not be on storage before the caller
    /// goes on (a count the start-up keeps): the loop's thread does not wait for the disk. A later
    /// <see cref="Save"/> or <see cref="Open"/> waits for it; a failure is told through <see cref="Warn"/>, and a folder
    /// that is gone is not made again (the next <see cref="Save"/> makes it). The task ends with the write.
    /// </summary>
    public static Task SaveSoon()
    {
        var task = Task.Run(static () =>
        {
            try { Write(soon: true); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Warn?.Invoke($"StoredSettings / SaveSoon / {_path} could not be written ({ex.Message}); the next save tries again");
            }
        });
        lock (Gate) _pendingSoon = task;
        return task;
    }

    private static void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            _values[key] = entry;
            _dirty = true;
        }
    }

    internal readonly record struct Entry(char Kind, double Number, string? Text);

    internal static byte[] Serialize(Dictionary<string, Entry> values)
    {
        var body = new MemoryStream();
        using (var w = new Utf8JsonWriter(body))
        {
            w.WriteStartObject();
            foreach (var (key, e) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                w.WriteString("t", e.Kind.ToString());
                if (e.Kind == 's') w.WriteString("v", e.Text);
                else if (e.Kind == 'i') w.WriteNumber("v", (int)e.Number);
                else w.WriteNumber("v", (float)e.Number);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        var bodyBytes = body.ToArray();
        var sum = Convert.ToHexString(SHA256.HashData(bodyBytes));
        var head = Encoding.UTF8.GetBytes($"{{\"v\":1,\"sum\":\"{sum}\",\"body\":");
        var file = new byte[head.Length + bodyBytes.Length + 1];
        head.CopyTo(file, 0);
        bodyBytes.CopyTo(file, head.Length);
        file[^1] = (byte)'}';
        return file;
    }

    /// <summary>Suffix of the copy of a file that did not check out, kept beside it.</summary>
    public const string DamagedSuffix = ".damaged";

    private static Dictionary<string, Entry> Load(string path)
    {
        var result = new Dictionary<string, Entry>(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return result;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Warn?.Invoke($"StoredSettings / Load / {path} could not be read ({ex.Message}); starting from defaults");
            return result;
        }

        var (problem, unreadable) = Read(bytes, result);
        if (problem is null) return result;
        var kept = $"{result.Count} value{(result.Count == 1 ? "" : "s")} kept";
        var lost = unreadable > 0 ? string.Create(CultureInfo.InvariantCulture, $", {unreadable} unreadable back to their defaults") : "";
        var aside = SetAside(path, bytes, result);
        Warn?.Invoke($"StoredSettings / Load / {path} {problem}: {kept}{lost}; {aside}");
        return result;
    }

    /// <summary>Keeps the file as found beside it and writes the values kept in its place.</summary>
    private static string SetAside(string path, byte[] found, Dictionary<string, Entry> kept)
    {
        try
        {
            AtomicFile.WriteAllBytes(path + DamagedSuffix, found, userOnly: true);
            AtomicFile.WriteAllBytes(path, Serialize(kept), userOnly: true);
            return $"the file as found is kept as {Path.GetFileName(path)}{DamagedSuffix}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"it could not be set aside ({ex.Message})";
        }
    }

    /// <summary>
    /// Reads every value that reads into <paramref name="into"/>: the problem with the file (null
    /// when it checks out) and how many entries were found unreadable. Reading stops where the
    /// text stops being JSON (a file cut short keeps the values before the cut); a name or a text
    /// that is not UTF-8 (a bit flip, an editor's other encoding) loses only its own entry. Any
    /// byte sequence reads: nothing here throws.
    /// </summary>
    internal static (string? Problem, int Unreadable) Read(byte[] bytes, Dictionary<string, Entry> into)
    {
        string? sum = null;
        var bodyStart = -1;
        var bodyEnd = -1;
        var unreadable = 0;
        long? brokenAt = null;
        if (bytes.Length == 0) return ("is empty", 0);
        var text = AsUtf8(bytes);
        var reader = new Utf8JsonReader(text.Span, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return ("is not a settings file", 0);
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = TextOf(ref reader);
                reader.Read();
                if (name == "sum" && reader.TokenType == JsonTokenType.String) sum = TextOf(ref reader);
                else if (name == "body" && reader.TokenType == JsonTokenType.StartObject)
                {
                    bodyStart = (int)reader.TokenStartIndex;
                    while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                    {
                        var key = TextOf(ref reader);
                        reader.Read();
                        using var value = JsonDocument.ParseValue(ref reader);
                        if (key is not null && ReadEntry(value.RootElement) is { } entry) into[key] = entry;
                        else unreadable++;
                    }
                    bodyEnd = (int)reader.BytesConsumed;
                }
                else reader.Skip();
            }
        }
        catch (JsonException ex)
        {
            brokenAt = (ex.LineNumber ?? 0) + 1;
        }

        if (brokenAt is { } line) return (string.Create(CultureInfo.InvariantCulture, $"stops being JSON on line {line}"), unreadable);
        if (bodyStart < 0) return ("has no values", unreadable);
        if (sum is null) return ("has no checksum", unreadable);
        var actual = Convert.ToHexString(SHA256.HashData(text.Span[bodyStart..bodyEnd]));
        if (!string.Equals(actual, sum, StringComparison.OrdinalIgnoreCase)) return ("does not match its checksum (edited by hand?)", unreadable);
        return (unreadable > 0 ? "holds values that do not read" : null, unreadable);
    }

    // The file's text as UTF-8: a byte-order mark is passed over, and a file an editor saved as
    // UTF-16 (it starts with that encoding's mark) is read in that encoding.
    private static ReadOnlyMemory<byte> AsUtf8(byte[] bytes)
    {
        if (bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble)) return bytes.AsMemory(Encoding.UTF8.Preamble.Length);
        Encoding? wide = bytes.AsSpan().StartsWith(Encoding.Unicode.Preamble) ? Encoding.Unicode
            : bytes.AsSpan().StartsWith(Encoding.BigEndianUnicode.Preamble) ? Encoding.BigEndianUnicode
            : null;
        return wide is null ? bytes : Encoding.UTF8.GetBytes(wide.GetString(bytes, wide.Preamble.Length, bytes.Length - wide.Preamble.Length));
    }

    // A name or text token, or null when its bytes are no UTF-8 text (or escape half a character).
    private static string? TextOf(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>One stored value, or null when it is not of a known kind or not of its kind.</summary>
    private static Entry? ReadEntry(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("t", out var t) || !e.TryGetProperty("v", out var v)) return null;
        return t.ValueKind != JsonValueKind.String ? null : TextOf(t) switch
        {
            "i" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) => new Entry('i', i, null),
            "f" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) => new Entry('f', f, null),
            "s" when v.ValueKind == JsonValueKind.String && TextOf(v) is { } text => new Entry('s', 0, text),
            _ => null,
        };
    }

    private static string? TextOf(JsonElement e)
    {
        try { return e.GetString(); }
        catch (InvalidOperationException) { return null; }
    }
}
