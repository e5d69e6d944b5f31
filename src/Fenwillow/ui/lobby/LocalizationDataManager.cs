using System.Text.RegularExpressions;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Font assets by font key, as the central object's template lists them (extended when fonts load).</summary>
public sealed class ParamDict : Dictionary<string, FontAsset>
{
    public ParamDict() : base(StringComparer.Ordinal) { }
}

/// <summary>
/// The game language and its font. On creation the language follows the device (English for a
/// language the game is not translated into); the start-up replaces it by the player's stored
/// choice; the font loader switches the localisation service once the language's font is in
/// place. It also filters typed names down to the characters the fonts can show.
/// </summary>
public sealed class LocalizationDataManager : Behaviour, ILocalizationFontData
{
    public static LocalizationDataManager? Instance { get; private set; }

    /// <summary>The built-in fonts (template entries) and those loaded since.</summary>
    public ParamDict fontAssets { get; } = new();

    /// <summary>The game language as a system-language number; English until decided.</summary>
    public int language { get; set; } = GameLanguageTable.English;

    /// <summary>The main font key of <see cref="language"/>; "font_en" until decided.</summary>
    public string fontKey { get; private set; } = GameLanguageTable.EnglishFont;

    /// <summary>A settings file of an earlier version; the data reset deletes it.</summary>
    public string savePath { get; set; } = "NzmmCsQIFz.es";

    Dictionary<string, FontAsset> ILocalizationFontData.fontAssets => fontAssets;

    private Func<string>? _interfaceLanguage;

    protected override void Awake()
    {
        Instance = this;
        // English is built in, so the first texts have a font before any content is loaded.
        fontAssets.TryAdd(GameLanguageTable.EnglishFont, new FontAsset(GameLanguageTable.EnglishFont, GameFontFiles.FileFor(GameLanguageTable.EnglishFont)));
        LocalizationService.CurrentLanguage = GameLanguage.English;
        language = GameLanguageTable.NumberOfEngineName(PlatformServices.SystemLanguage);
        FilterLanguage();
        // The default game server of an account that never chose one follows the game language.
        _interfaceLanguage = () => LanguageName;
        UserDataEnvironment.InterfaceLanguage = _interfaceLanguage;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (UserDataEnvironment.InterfaceLanguage == _interfaceLanguage)
            UserDataEnvironment.InterfaceLanguage = static () => LocalizationService.CurrentLanguage.ToString();
    }

    /// <summary>
    /// The language texts should read in now. The localisation service stays on English until the
    /// language's font step switches it, a good way into the start-up, so early texts (the loading
    /// tips) go by the language already decided: this manager's once it exists (the device's, or the
    /// player's stored choice), the device's before then; English for a language the game is not
    /// translated into.
    /// </summary>
    public static GameLanguage TextLanguage =>
        GameLanguageTable.Find(Instance?.language ?? GameLanguageTable.NumberOfEngineName(PlatformServices.SystemLanguage))?.ServiceLanguage ?? GameLanguage.English;

    /// <summary>The engine's name of the game language ("Korean", "ChineseTraditional", ...), as requests carry it.</summary>
    public string LanguageName => GameLanguageTable.EngineNameOf(language);

    /// <summary>Picks the font key of the language; a language without a translation becomes English.</summary>
    public void FilterLanguage()
    {
        if (GameLanguageTable.Find(language) is { } row)
        {
            fontKey = row.FontKey;
            return;
        }
        language = GameLanguageTable.English;
        fontKey = GameLanguageTable.EnglishFont;
    }

    /// <summary>Switches the localisation service to the language; a language without a translation leaves it as it is.</summary>
    public void UpdateLanguage()
    {
        if (GameLanguageTable.Find(language) is { } row) LocalizationService.CurrentLanguage = row.ServiceLanguage;
    }

    /// <summary>
    /// Makes <paramref name="target"/> the game language: its font key picked, then the font loader
    /// switches the texts once the font is there; without a loader, they switch now.
    /// </summary>
    public void SwitchTo(Core.GameLanguage target, TextMeshFontAssetManager? fonts)
    {
        language = (int)target;
        FilterLanguage();
        if (fonts != null) fonts.LoadFontAsset(language);
        else UpdateLanguage();
    }

    /// <summary>Takes the player's stored choice over the device language, when there is one.</summary>
    public void ApplyUserLanguage(int? stored)
    {
        if (stored is not { } number) return;
        language = number;
        FilterLanguage();
    }

    /// <summary>Stores the game language as the player's choice (synced to the server).</summary>
    public void SaveUserLanguage() => LobbyUserData.Set(UserLanguageKey, language, true);

    public const string UserLanguageKey = "UserLanguage";

    /// <summary>The font of the language, or the English font while that one is not loaded.</summary>
    public FontAsset? GetCurrentFont() =>
        fontAssets.TryGetValue(fontKey, out var font) ? font : fontAssets.GetValueOrDefault(GameLanguageTable.EnglishFont);

    /// <summary>The key of the font texts are drawn with now: the language's, the English one until it is loaded (and without a manager).</summary>
    public static string CurrentFontKey => Instance?.GetCurrentFont()?.name ?? GameLanguageTable.EnglishFont;

    private static readonly Regex Plain = new("[^a-zA-Z0-9_]", RegexOptions.Singleline | RegexOptions.CultureInvariant);
    private static readonly Regex PlainKorean = new("[^a-zA-Z0-9가-힣_]", RegexOptions.Singleline | RegexOptions.CultureInvariant);
    private static readonly Regex Spaced = new("[^a-zA-Z0-9_.?! ]", RegexOptions.Singleline | RegexOptions.CultureInvariant);
    private static readonly Regex SpacedKorean = new("[^a-zA-Z0-9가-힣_.?! ]", RegexOptions.Singleline | RegexOptions.CultureInvariant);

    /// <summary>
    /// Removes every character a typed name may not hold: letters, digits and the underscore,
    /// Hangul syllables only while the game language is Korean, and with <paramref name="isSpace"/>
    /// also blanks and ". ? !".
    /// </summary>
    public string InputTextFilter(string input, bool isSpace) => FilterText(input, isSpace, language == 23);

    public static string FilterText(string? input, bool isSpace, bool korean)
    {
        if (string.IsNullOrEmpty(input)) return "";
        var pattern = (isSpace, korean) switch
        {
            (false, false) => Plain,
            (false, true) => PlainKorean,
            (true, false) => Spaced,
            (true, true) => SpacedKorean,
        };
        return pattern.Replace(input, "");
    }
}
