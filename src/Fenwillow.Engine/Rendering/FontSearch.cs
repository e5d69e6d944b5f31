namespace Fenwillow.Engine;

/// <summary>
/// Which font files the window draws text with, in order of preference per character.
/// The game's languages need Latin, Cyrillic, Hangul, Kana and CJK ideographs; no single
/// Debian font file raylib can read covers them all, so the default list pairs DejaVu Sans
/// (Latin, Cyrillic) with Droid Sans Fallback (Hangul, Kana, ideographs), and each character
/// is drawn with the first file that has it. A stored setting or the environment can put
/// other files first.
/// </summary>
public static class FontSearch
{
    /// <summary>Stored-setting key: font files separated by ';', tried before the defaults.</summary>
    public const string SettingKey = "engine.fontFiles";

    /// <summary>Environment variable with the same meaning as <see cref="SettingKey"/> (':' or ';' separated).</summary>
    public const string EnvironmentVariable = "FENWILLOW_FONTS";

    /// <summary>Fonts the project may ship under content/fonts, then the Debian packages the setup script installs.</summary>
    public static IReadOnlyList<string> DefaultFiles { get; } =
    [
        Path.Combine(AppContext.BaseDirectory, "content", "fonts", "Main.ttf"),
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts-droid-fallback/truetype/DroidSansFallback.ttf",
    ];

    /// <summary>
    /// The candidate list: <paramref name="configured"/> (setting), then the environment variable,
    /// then <see cref="DefaultFiles"/>, without repeats. Files are not checked here.
    /// </summary>
    public static List<string> Candidates(string? configured, string? environment)
    {
        var list = new List<string>();
        Add(configured, [';']);
        Add(environment, [';', ':']);
        foreach (var f in DefaultFiles) if (!list.Contains(f)) list.Add(f);
        return list;

        void Add(string? joined, char[] separators)
        {
            if (string.IsNullOrWhiteSpace(joined)) return;
            foreach (var part in joined.Split(separators, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                if (!list.Contains(part)) list.Add(part);
        }
    }

    /// <summary>Candidates from the stored setting and the environment.</summary>
    public static List<string> FromSettings() =>
        Candidates(StoredSettings.GetString(SettingKey, ""), Environment.GetEnvironmentVariable(EnvironmentVariable));

    /// <summary>
    /// Loads the candidates that exist and parse. A file that is missing is passed over quietly
    /// (the list names alternatives); one that exists but cannot be read is reported through
    /// <paramref name="warn"/>. An empty result means "use the built-in font".
    /// </summary>
    public static List<FontFile> LoadAll(IEnumerable<string> candidates, Action<string> warn)
    {
        var fonts = new List<FontFile>();
        foreach (var path in candidates)
        {
            if (!File.Exists(path)) continue;
            try { fonts.Add(FontFile.Load(path)); }
            catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException or OverflowException)
            {
                warn($"FontSearch / LoadAll / skipping {path}: {ex.Message}");
            }
        }
        return fonts;
    }
}
