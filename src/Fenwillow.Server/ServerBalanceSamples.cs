using System.Text.Json;

namespace Fenwillow.Server;

/// <summary>
/// Balance values the server hands out while its own table holds no value under the key: the
/// sample seasons of the battle pass and the daily bonus sets, the event sales' stock. A value written through
/// <see cref="StandInServer.SetServerBalance"/> replaces the sample of its key. Loaded once at start.
/// </summary>
public sealed class ServerBalanceSamples
{
    public const string SampleFile = "ServerBalance.json";
    public const int MaxValues = 1_000;
    public const int MaxValueLength = 512 * 1024;

    // Samples are version 1: a client holding version 1 is not sent them again.
    public const int SampleVersion = 1;

    public static ServerBalanceSamples Empty { get; } = new(new Dictionary<string, string>());

    private readonly Dictionary<string, string> _values;

    public ServerBalanceSamples(IReadOnlyDictionary<string, string> values)
    {
        if (values.Count > MaxValues) throw new InvalidDataException($"{SampleFile}: {values.Count} values; at most {MaxValues}");
        _values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in values)
        {
            if (value.Length > MaxValueLength) throw new InvalidDataException($"{SampleFile}: the value of {key} is longer than {MaxValueLength}");
            _values[key] = value;
        }
    }

    /// <summary>The sample under a key, or null.</summary>
    public string? Value(string key) => _values.GetValueOrDefault(key);

    public IEnumerable<(string Key, string Data, int Version)> Values => _values.Select(kv => (kv.Key, kv.Value, SampleVersion));

    /// <summary>The file beside the server ("content/server/ServerBalance.json"); none when it is missing.</summary>
    public static ServerBalanceSamples LoadDefault()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "server", SampleFile);
        return File.Exists(path) ? Load(File.ReadAllText(path), path) : Empty;
    }

    /// <summary>Reads one JSON object of values by key: a string value is served as it stands,
    /// any other value as its JSON text.</summary>
    public static ServerBalanceSamples Load(string json, string source = SampleFile)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{source}: the balance samples are not one object");
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in doc.RootElement.EnumerateObject())
                values[property.Name] = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString()! : property.Value.GetRawText();
            return new ServerBalanceSamples(values);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{source}: the balance samples do not read ({ex.Message})", ex);
        }
    }
}
