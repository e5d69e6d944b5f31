using System.Text.Json;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The languages the game is translated into.</summary>
public enum GameLanguage
{
    Korean,
    English,
    Japanese,
    ChineseSimplified,
    ChineseTraditional,
    German,
    Russian,
    French,
}

/// <summary>
/// Localisation tables: key → text per language, read from "localization/{code}.json" and each
/// area's "localization/{area}/{code}.json" under the content root (flat JSON objects of key and text). Translations carry placeholders "{[0]}",
/// "{[1]}", … which bound texts fill from their parameters "0", "1", ….
/// </summary>
public static class LocalizationService
{
    private static readonly Dictionary<GameLanguage, Dictionary<string, string>> Tables = [];
    private static GameLanguage _current = GameLanguage.English;

    /// <summary>Raised after the current language changes; bound texts re-translate themselves.</summary>
    /// <remarks>
    /// Kept as a list in subscription order: a plain event rebuilt its whole invocation list at
    /// every add and remove, and every bound text adds itself as it is enabled and leaves as it is
    /// disabled, so a banner shown or hidden mid-fight made kilobytes. Raising calls the
    /// subscribers of that moment in order, and removing takes the last subscription of the
    /// handler out, as an event's would.
    /// </remarks>
    public static event Action? LanguageChanged
    {
        add
        {
            if (value == null) return;
            lock (Subscribers) Subscribers.Add(value);
        }
        remove
        {
            if (value == null) return;
            lock (Subscribers)
            {
                var i = Subscribers.LastIndexOf(value);
                if (i >= 0) Subscribers.RemoveAt(i);
            }
        }
    }

    private static readonly List<Action> Subscribers = [];

    private static void RaiseLanguageChanged()
    {
        Action[] now;
        lock (Subscribers) now = [.. Subscribers];
        foreach (var handler in now) handler();
    }

    public static GameLanguage CurrentLanguage
    {
        get => _current;
        set
        {
            if (_current == value) return;
            _current = value;
            RaiseLanguageChanged();
        }
    }

    public static IReadOnlyList<GameLanguage> Languages { get; } = Enum.GetValues<GameLanguage>();

    /// <summary>File code of a language: the name of its table file.</summary>
    public static string Code(GameLanguage language) => language switch
    {
        GameLanguage.Korean => "ko",
        GameLanguage.English => "en",
        GameLanguage.Japanese => "ja",
        GameLanguage.ChineseSimplified => "zh-Hans",
        GameLanguage.ChineseTraditional => "zh-Hant",
        GameLanguage.German => "de",
        GameLanguage.Russian => "ru",
        GameLanguage.French => "fr",
        _ => throw new ArgumentOutOfRangeException(nameof(language), language, "unknown language"),
    };

    /// <summary>The translation of a key in the current language, or null when it has none.</summary>
    public static string? GetTranslation(string? key) => GetTranslation(key, _current);

    public static string? GetTranslation(string? key, GameLanguage language)
    {
        if (string.IsNullOrEmpty(key)) return null;
        return TableOf(language).TryGetValue(key, out var text) ? text : null;
    }

    /// <summary>One language's whole table, key to text, in the order its files list the keys.</summary>
    public static IReadOnlyDictionary<string, string> Table(GameLanguage language) => TableOf(language);

    /// <summary>Replaces one language's table (tests, or a table fetched at run time).</summary>
    public static void SetTable(GameLanguage language, IReadOnlyDictionary<string, string> entries)
    {
        lock (Tables) Tables[language] = new Dictionary<string, string>(entries, StringComparer.Ordinal);
        if (language == _current) RaiseLanguageChanged();
    }

    /// <summary>Forgets loaded tables; the next lookup reads the files again.</summary>
    public static void Reload()
    {
        lock (Tables) Tables.Clear();
        RaiseLanguageChanged();
    }

    /// <summary>Fills the "{[i]}" placeholders of a translation with named parameters "0", "1", ….</summary>
    public static string ApplyParameters(string text, IReadOnlyDictionary<string, string>? parameters)
    {
        if (parameters is null) return text;
        foreach (var (name, value) in parameters) text = text.Replace("{[" + name + "]}", value, StringComparison.Ordinal);
        return text;
    }

    private static Dictionary<string, string> TableOf(GameLanguage language)
    {
        lock (Tables)
        {
            if (Tables.TryGetValue(language, out var table)) return table;
            table = Load(language);
            Tables[language] = table;
            return table;
        }
    }

    /// <summary>
    /// The files of one language: "localization/{code}.json", then "localization/{area}/{code}.json"
    /// for every area folder in name order (each screen family keeps its texts in its own folder).
    /// </summary>
    public static IReadOnlyList<string> TablePaths(GameLanguage language)
    {
        var code = Code(language);
        var paths = new List<string> { "localization/" + code + ".json" };
        var folder = Path.Combine(Resources.ContentRoot, "localization");
        if (Directory.Exists(folder))
        {
            var areas = Directory.GetDirectories(folder).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal);
            foreach (var area in areas)
                if (Resources.Find("localization/" + area + "/" + code + ".json") is not null)
                    paths.Add("localization/" + area + "/" + code + ".json");
        }
        return paths;
    }

    private static Dictionary<string, string> Load(GameLanguage language)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in TablePaths(language)) LoadFile(path, result);
        return result;
    }

    /// <summary>Adds one file's texts; an unreadable file adds nothing and is logged, the others still count.</summary>
    private static void LoadFile(string path, Dictionary<string, string> result)
    {
        var json = Resources.LoadText(path);
        if (json is null)
        {
            GameLog.Write(GameLogLevel.Warning, "LocalizationService / Load / no table " + path);
            return;
        }
        var read = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the table is not a JSON object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String)
                    throw new JsonException($"key '{p.Name}' holds {p.Value.ValueKind}, not text");
                read[p.Name] = p.Value.GetString()!;
            }
        }
        catch (JsonException ex)
        {
            GameLog.Write(GameLogLevel.Error, "LocalizationService / Load / " + path + " is unreadable: " + ex.Message);
            return;
        }
        foreach (var (key, text) in read)
        {
            if (result.ContainsKey(key)) GameLog.Write(GameLogLevel.Warning, "LocalizationService / Load / " + path + " repeats '" + key + "'; the later text is used");
            result[key] = text;
        }
    }
}
