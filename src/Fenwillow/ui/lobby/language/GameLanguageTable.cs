using System.Globalization;

namespace Fenwillow;

/// <summary>
/// One game language: its system-language number (how it is stored and compared), the key of
/// its main font, the language the localisation service switches to and that language's name.
/// </summary>
public sealed record GameLanguageRow(int Number, string FontKey, GameLanguage ServiceLanguage, string ServiceName);

/// <summary>
/// The eight game languages and their fonts. Generic Chinese (6) shares simplified Chinese's
/// font and tables. Every other system language falls back to English.
/// </summary>
public static class GameLanguageTable
{
    public const int English = 10;
    public const string EnglishFont = "font_en";

    public static readonly IReadOnlyList<GameLanguageRow> Rows =
    [
        new(10, "font_en", GameLanguage.English, "English"),
        new(14, "font_fr", GameLanguage.French, "French"),
        new(15, "font_de", GameLanguage.German, "German"),
        new(22, "font_jp", GameLanguage.Japanese, "Japanese"),
        new(23, "font_kr", GameLanguage.Korean, "Korean"),
        new(30, "font_ru", GameLanguage.Russian, "Russian"),
        new(40, "font_cn", GameLanguage.ChineseSimplified, "Chinese"),
        new(6, "font_cn", GameLanguage.ChineseSimplified, "Chinese"),
        new(41, "font_tw", GameLanguage.ChineseTraditional, "Chinese/Taiwan"),
    ];

    /// <summary>The row of a system-language number, or null for a language the game is not translated into.</summary>
    public static GameLanguageRow? Find(int number)
    {
        foreach (var row in Rows)
            if (row.Number == number) return row;
        return null;
    }

    /// <summary>The system-language number a game language is stored as (its first row: simplified Chinese is 40).</summary>
    public static int NumberOf(GameLanguage language)
    {
        foreach (var row in Rows)
            if (row.ServiceLanguage == language) return row.Number;
        return English;
    }

    /// <summary>
    /// The engine's system-language enumeration by name, in its order (the number is the index);
    /// the device reports its language by these names.
    /// </summary>
    private static readonly string[] EngineNames =
    [
        "Afrikaans", "Arabic", "Basque", "Belarusian", "Bulgarian", "Catalan", "Chinese", "Czech", "Danish", "Dutch",
        "English", "Estonian", "Faroese", "Finnish", "French", "German", "Greek", "Hebrew", "Hungarian", "Icelandic",
        "Indonesian", "Italian", "Japanese", "Korean", "Latvian", "Lithuanian", "Norwegian", "Polish", "Portuguese", "Romanian",
        "Russian", "SerboCroatian", "Slovak", "Slovenian", "Spanish", "Swedish", "Thai", "Turkish", "Ukrainian", "Vietnamese",
        "ChineseSimplified", "ChineseTraditional", "Unknown",
    ];

    /// <summary>The number the engine gives an undetermined language.</summary>
    public const int Unknown = 42;

    /// <summary>The system-language number of an engine language name; an unknown name counts as undetermined.</summary>
    public static int NumberOfEngineName(string? name)
    {
        var i = name is null ? -1 : Array.IndexOf(EngineNames, name);
        return i < 0 ? Unknown : i;
    }

    /// <summary>
    /// The engine's name of a desktop's language ("German" for de-AT, "ChineseTraditional" for
    /// zh-TW, zh-HK and zh-MO); a language outside the enumeration, or the invariant culture, is "Unknown".
    /// </summary>
    public static string EngineNameOf(CultureInfo culture)
    {
        var name = culture.Name;
        if (name.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
        {
            var traditional = name.Contains("Hant", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase);
            return traditional ? "ChineseTraditional" : "ChineseSimplified";
        }
        for (var c = culture; !string.IsNullOrEmpty(c.Name); c = c.Parent)
        {
            var english = c.EnglishName;
            var i = Array.IndexOf(EngineNames, english);
            if (i >= 0) return EngineNames[i];
        }
        return "Unknown";
    }

    /// <summary>The engine's name of a system-language number ("Unknown" outside the enumeration).</summary>
    public static string EngineNameOf(int number) =>
        number >= 0 && number < EngineNames.Length ? EngineNames[number] : "Unknown";
}
