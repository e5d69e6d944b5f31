using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Fenwillow.Engine;

/// <summary>
/// The engine's stored settings: small int, float and string values by key, kept in one
/// file in the user's data folder. Values are cached in memory; <see cref="Save"/> writes
/// the file atomically. A torn or corrupt file yields empty settings and a warning.
///
/// File layout: a JSON object {"v":1,"sum":"&lt;sha256 hex of body&gt;","body":{key:{"t":"i|f|s","v":...}}}.
/// </summary>
public static class StoredSettings
{
    private static readonly object Gate = new();
    private static Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private static string? _path;
    private static bool _dirty;

    /// <summary>Called with a message when the settings file could not be read.</summary>
    public static Action<string>? Warn { get; set; }

    /// <summary>The file the settings live in. Setting it reopens the store from that file.</summary>
    public static string? FilePath => _path;

    /// <summary>Opens the store on a file (created on the first save). Unsaved values are dropped.</summary>
    public static void Open(string path)
    {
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

    /// <summary>Writes the settings to their file if anything changed since the last save.</summary>
    public static void Save()
    {
        lock (Gate)
        {
            if (!_dirty || _path is null) return;
            AtomicFile.WriteAllBytes(_path, Serialize(_values), userOnly: true);
            _dirty = false;
        }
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

    private readonly record struct Entry(char Kind, double Number, string? Text);

    private static byte[] Serialize(Dictionary<string, Entry> values)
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

    private static Dictionary<string, Entry> Load(string path)
    {
        var result = new Dictionary<string, Entry>(StringComparer.Ordinal);
        if (!File.Exists(path)) return result;
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            var body = root.GetProperty("body");
            var raw = Encoding.UTF8.GetBytes(body.GetRawText());
            if (!string.Equals(Convert.ToHexString(SHA256.HashData(raw)), root.GetProperty("sum").GetString(), StringComparison.OrdinalIgnoreCase))
                throw new InvalidDataException("checksum mismatch");
            foreach (var p in body.EnumerateObject())
            {
                var kind = p.Value.GetProperty("t").GetString();
                var v = p.Value.GetProperty("v");
                result[p.Name] = kind switch
                {
                    "i" => new Entry('i', v.GetInt32(), null),
                    "f" => new Entry('f', v.GetSingle(), null),
                    "s" => new Entry('s', 0, v.GetString() ?? ""),
                    _ => throw new InvalidDataException($"unknown value kind '{kind}' for key '{p.Name}'"),
                };
            }
            return result;
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or KeyNotFoundException or InvalidOperationException or FormatException or IOException)
        {
            Warn?.Invoke(string.Create(CultureInfo.InvariantCulture, $"StoredSettings / Load / {path} is unreadable ({ex.Message}); starting from defaults"));
            return new Dictionary<string, Entry>(StringComparer.Ordinal);
        }
    }
}
